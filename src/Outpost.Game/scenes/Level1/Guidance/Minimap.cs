using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;

namespace Outpost.Game.scenes.Level1.Guidance;

/// <summary>
/// The HUD's minimap: the roads round the vehicle being driven, its heading, the next stop and the route to it along
/// the roads, repainted <see cref="PaintsPerSecond"/> times a second into <see cref="Image"/>'s texture. North-up or
/// heading-up is the player's setting (<see cref="HeadingUpKey"/> in the store), switched with <see cref="Toggle"/>
/// (the minimap's own button).
/// </summary>
public sealed class Minimap : Component
{
    /// <summary>Stored int: 1 turns the map with the vehicle, 0 (the default) keeps north up.</summary>
    public const string HeadingUpKey = "MinimapHeadingUp";

    public const int PaintsPerSecond = 20;

    public RouteGuide? Guide;
    public VehicleReadouts? Readouts;
    public Image? Image;
    public Text? ModeText;

    private MinimapPainter? painter;
    private UiTexture? texture;
    private float sincePaint = float.MaxValue;

    /// <summary>The painter, made when the minimap first paints.</summary>
    public MinimapPainter? Painter => painter;

    /// <summary>The stored setting: the map turns with the vehicle.</summary>
    public static bool HeadingUp => Preferences.GetInt(HeadingUpKey, 0) == 1;

    /// <summary>Switches between north-up and heading-up and stores the choice.</summary>
    public void Toggle()
    {
        Preferences.SetInt(HeadingUpKey, HeadingUp ? 0 : 1);
        sincePaint = float.MaxValue;
    }

    protected override void Awake()
    {
        painter = new MinimapPainter(192, 260f);
        texture = UiTexture.FromPixels("Minimap", painter.Size, painter.Size, painter.Pixels);
        if (Image is not null)
        {
            Image.Texture = texture;
        }
    }

    protected override void LateUpdate()
    {
        sincePaint += Time.UnscaledDeltaTime;
        if (sincePaint < 1f / PaintsPerSecond || painter is null || texture is null || Readouts?.Driven() is not { } driven)
        {
            return;
        }
        sincePaint = 0f;
        var headingUp = HeadingUp;
        var f = driven.Transform.Forward;
        var yaw = MathF.Atan2(f.X, f.Z);
        var position = driven.Transform.Position;
        RouteTrack? track = null;
        var from = 0f;
        CurrentStop(out var stop);
        if (Guide is { Track: { } t, Leg.Mode: RouteMode.Drive } guide && driven != Readouts.Helicopter)
        {
            guide.Remaining(position);
            track = t;
            from = guide.Progress;
        }
        painter.Paint(position, yaw, headingUp, track, from, stop);
        texture.MarkChanged();
        if (ModeText is not null)
        {
            ModeText.Value = headingUp ? "HEADING UP" : "NORTH UP";
        }
    }

    private void CurrentStop(out System.Numerics.Vector3? stop)
    {
        stop = null;
        if (Readouts?.GroundArrow?.target is { } g && g.SceneObject.ActiveInHierarchy)
        {
            stop = g.Position;
        }
        else if (Readouts?.HeliArrow?.Target is { } h)
        {
            stop = h.Position;
        }
    }
}
