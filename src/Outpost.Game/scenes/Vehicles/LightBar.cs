using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Game.scenes.World;

namespace Outpost.Game.scenes.Vehicles;

/// <summary>Flashes a light bar's two lamps in turn, blue then red, about three times a second on game time.</summary>
public sealed class LightBar : Component
{
    public Material? Left { get; set; }

    public Material? Right { get; set; }

    /// <summary>Flashes per second of each lamp.</summary>
    public float Rate { get; set; } = 3f;

    protected override void Update()
    {
        var phase = Time.Time * Rate;
        var leftOn = phase - Math.Floor(phase) < 0.5;
        if (Left is not null)
        {
            Left.BaseColor = leftOn ? WorldPalette.BeaconBlue : WorldPalette.BeaconOff;
        }
        if (Right is not null)
        {
            Right.BaseColor = leftOn ? WorldPalette.BeaconOff : WorldPalette.BeaconRed;
        }
    }
}
