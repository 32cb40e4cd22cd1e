using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>A slow sway of the menu camera around its home position, always looking at <see cref="Target"/>.</summary>
public sealed class CameraDrift : Component
{
    public Vector3 Home { get; set; }

    public Vector3 Target { get; set; }

    /// <summary>How far the camera sways sideways and up, in metres.</summary>
    public Vector2 Amplitude { get; set; } = new(2.2f, 0.5f);

    /// <summary>Moves the camera to where it is now due, at once (after <see cref="Home"/> or <see cref="Target"/> changed).</summary>
    public void Snap() => Place(Time.Time);

    protected override void Awake() => Place(0.0);

    protected override void LateUpdate() => Place(Time.Time);

    private void Place(double t)
    {
        var side = (float)Math.Sin(t * 0.11) * Amplitude.X;
        var up = (float)Math.Sin(t * 0.17 + 1.0) * Amplitude.Y;
        Transform.Position = Home + new Vector3(side, up, 0f);
        Transform.LookAt(Target);
    }
}
