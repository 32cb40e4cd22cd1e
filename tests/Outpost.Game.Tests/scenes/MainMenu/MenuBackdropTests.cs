using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Ui;
using Raylib_cs;

namespace Outpost.Game.Tests.scenes.MainMenu;

/// <summary>The 3D yard behind the main menu, seen through its swaying camera at the window sizes players use.</summary>
[Collection(GameTestCollection.Name)]
public sealed class MenuBackdropTests : IDisposable
{
    /// <summary>Ground-level layers that may lie under the menu: they are the floor and the horizon, not props.</summary>
    private static readonly HashSet<string> Floor = new(StringComparer.Ordinal) { "Ground", "Apron", "Road", "Markings", "Hills" };

    private static readonly string[] Vehicles = { "Truck (parked)", "Jeep (parked)", "Ambulance (parked)", "Tank (parked)", "Helicopter" };

    private static readonly (int Width, int Height)[] Windows =
    {
        (1280, 720), (1920, 1080), (1600, 900), (1366, 768), (1280, 800), (1024, 768), (1280, 1024), (2560, 1080),
    };

    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_yards_props_stay_clear_of_the_title_and_the_buttons_at_every_window_shape_as_the_camera_sways()
    {
        f.LoadMenu();
        var props = PropVertices();
        Assert.Contains(props, p => p.Name == "Props"); // the flag, fence and sandbags are among what is checked
        var faults = new List<string>();
        var seen = new HashSet<string>();
        // The sway repeats after a few minutes; a sample every 6 s over six minutes covers its extremes.
        for (var sample = 0; sample < 60; sample++)
        {
            f.Host.RunFor(6.0, 1.0 / 3.0);
            foreach (var (w, h) in Windows)
            {
                f.Host.Runtime.Screen.Resize(w, h);
                f.Host.Step(0.02);
                var camera = Camera.Main!;
                var keepClear = KeepClear();
                foreach (var prop in props)
                {
                    var screen = Project(camera, prop.Vertices, w, h);
                    foreach (var (what, rect) in keepClear)
                    {
                        if (Covering(screen, prop, rect) is { } box && seen.Add($"{w}x{h} {prop.Name} {what}"))
                        {
                            faults.Add($"{w}×{h} at {f.Host.Runtime.Time.Time:0} s: {prop.Name} {Show(box)} is behind {what} {Show(rect)}");
                        }
                    }
                }
                foreach (var vehicle in Vehicles)
                {
                    var box = Box(Project(camera, props.Where(p => p.Name == vehicle).SelectMany(p => p.Vertices).ToArray(), w, h));
                    if (box is not { } b || b.X + b.Width / 2f > w || b.X + b.Width / 2f < 0f || b.Y + b.Height / 2f > h)
                    {
                        faults.Add($"{w}×{h}: the {vehicle} is out of view");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
    }

    /// <summary>Every prop of the backdrop as world-space vertices, named by its top object.</summary>
    private List<Prop> PropVertices()
    {
        var renderers = new List<MeshRenderer>();
        f.Host.Scenes.ActiveScene.FindComponents(renderers);
        var props = new List<Prop>();
        foreach (var r in renderers)
        {
            if (r.Mesh is null || !r.SceneObject.ActiveInHierarchy || r.SceneObject.GetComponentInParent<Canvas>() is not null)
            {
                continue;
            }
            var top = r.SceneObject;
            while (top.Parent is not null)
            {
                top = top.Parent;
            }
            if (Floor.Contains(top.Name))
            {
                continue;
            }
            var m = r.Transform.LocalToWorld;
            props.Add(new Prop(top.Name, r.Mesh.Vertices.Select(v => Vector3.Transform(v, m)).ToArray(), r.Mesh.Indices));
        }
        return props;
    }

    /// <summary>The title, tagline, badges and buttons of the main menu, in window pixels.</summary>
    private List<(string What, Rectangle Rect)> KeepClear()
    {
        UiSystem.Get(f.Host.Runtime).RefreshLayout();
        var screen = f.Object("MainMenuScreen");
        var canvas = screen.GetComponentInParent<Canvas>()!;
        var list = new List<(string, Rectangle)>();
        foreach (var path in new[] { "Logo/Badge", "Logo/Outpost", "Logo/Missions", "Tagline", "Xp" })
        {
            var o = screen.Find(path)!;
            var name = o.Name;
            var rect = o.GetComponent<UiRect>()!.Rect;
            if (o.GetComponent<Text>() is { } text && text.Alignment == TextAlignment.MiddleLeft)
            {
                // A left-aligned line inks only its own width (5 % on top for the measure).
                rect.Width = Math.Min(rect.Width, text.PreferredWidth * 1.05f);
            }
            list.Add((name, ToScreen(canvas, rect)));
        }
        var buttons = new List<Button>();
        screen.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            list.Add((b.SceneObject.Name, ToScreen(canvas, b.Rect)));
        }
        return list;
    }

    private static Rectangle ToScreen(Canvas canvas, Rectangle r)
    {
        var a = canvas.CanvasToScreen(new Vector2(r.X, r.Y));
        var b = canvas.CanvasToScreen(new Vector2(r.X + r.Width, r.Y + r.Height));
        return new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>
    /// The box of the first triangle of <paramref name="prop"/> that covers part of <paramref name="rect"/>, or null.
    /// Triangle by triangle, since one mesh holds many props; one reaching behind the camera is out of view here.
    /// </summary>
    private static Rectangle? Covering(Vector3[] screen, Prop prop, Rectangle rect)
    {
        for (var i = 0; i + 2 < prop.Indices.Length; i += 3)
        {
            Vector3 a = screen[prop.Indices[i]], b = screen[prop.Indices[i + 1]], c = screen[prop.Indices[i + 2]];
            if (a.Z <= 0f || b.Z <= 0f || c.Z <= 0f)
            {
                continue;
            }
            var x0 = MathF.Min(a.X, MathF.Min(b.X, c.X));
            var y0 = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
            var box = new Rectangle(x0, y0, MathF.Max(a.X, MathF.Max(b.X, c.X)) - x0, MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - y0);
            if (Overlap(box, rect))
            {
                return box;
            }
        }
        return null;
    }

    /// <summary>Window pixels of each vertex, as the renderer draws it; z is the depth in front of the camera (≤ 0 behind it).</summary>
    private static Vector3[] Project(Camera camera, Vector3[] vertices, int w, int h)
    {
        var viewProjection = camera.GetViewMatrix() * camera.GetProjectionMatrix((float)w / h);
        var near = camera.EffectiveNear;
        var screen = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var clip = Vector4.Transform(new Vector4(vertices[i], 1f), viewProjection);
            screen[i] = clip.W <= near ? Vector3.Zero : new Vector3((clip.X / clip.W + 1f) * 0.5f * w, (1f - clip.Y / clip.W) * 0.5f * h, clip.W);
        }
        return screen;
    }

    private static Rectangle? Box(Vector3[] screen)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in screen)
        {
            if (p.Z <= 0f)
            {
                continue;
            }
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return x0 > x1 ? null : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private sealed record Prop(string Name, Vector3[] Vertices, int[] Indices);

    private static string Show(Rectangle r) => $"({r.X:0},{r.Y:0})–({r.X + r.Width:0},{r.Y + r.Height:0})";
}
