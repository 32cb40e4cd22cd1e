using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Engine.Tests.Ui;

/// <summary>
/// A headless run with one live scene holding a root canvas at the 1280×720 reference, so screen pixels
/// equal canvas units until a test resizes the screen. Log files go to a temporary folder.
/// </summary>
internal sealed class UiScene : IDisposable
{
    private readonly string temp;

    public UiScene()
    {
        temp = Path.Combine(Path.GetTempPath(), "outpost-ui-tests-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(temp, "config"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(temp, "data"));
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(temp, "state"));
        Log.Reset();
        Guard.Reset();
        Host = new HeadlessHost();
        Host.Scenes.LoadNow("ui", _ => { });
        Root = new SceneObject("Canvas");
        Canvas = Root.AddComponent<Canvas>();
        Ui = UiSystem.Get(Host.Runtime);
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui { get; }

    public Screen Screen => Host.Runtime.Screen;

    /// <summary>An object with a top-left anchored rect at (x, y) of size (w, h) in its parent.</summary>
    public static SceneObject Element(string name, SceneObject parent, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return o;
    }

    /// <summary>A button with an image as target graphic; its events append to <paramref name="log"/>.</summary>
    public Button AddButton(string name, float x, float y, float w, float h, List<string>? log = null, SceneObject? parent = null)
    {
        var o = Element(name, parent ?? Root, x, y, w, h);
        var image = o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        if (log is not null)
        {
            button.OnPress.AddListener(() => log.Add(name + " press"));
            button.OnRelease.AddListener(() => log.Add(name + " release"));
            button.OnClick.AddListener(() => log.Add(name + " click"));
        }
        return button;
    }

    public void Frame() => Host.Step();

    public void MovePointer(float x, float y)
    {
        Host.Input.MovePointer(new Vector2(x, y));
        Frame();
    }

    public void PressPointer()
    {
        Host.Input.PressPointer();
        Frame();
    }

    public void ReleasePointer()
    {
        Host.Input.ReleasePointer();
        Frame();
    }

    public void ClickAt(float x, float y)
    {
        MovePointer(x, y);
        PressPointer();
        ReleasePointer();
    }

    public void PressKey(KeyboardKey key)
    {
        Host.Input.PressKey(key);
        Frame();
    }

    public void ReleaseKey(KeyboardKey key)
    {
        Host.Input.ReleaseKey(key);
        Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Reset();
        try
        {
            Directory.Delete(temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
