using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>
/// A trigger zone that glows while a vehicle is inside: its floor and lamps light up and pulse while any collider
/// tagged "Player" overlaps the trigger, and dim again once none has for a few physics steps.
/// </summary>
/// <remarks>Presence is taken from the enter and stay reports rather than counted enters and exits, so a vehicle
/// hidden or switched away inside the zone (which reports no exit) does not leave it lit.</remarks>
public sealed class GlowZone : Component
{
    private static readonly Color FloorOff = new(40, 90, 60, 255);
    private static readonly Color FloorOn = new(90, 255, 130, 255);
    private static readonly Color LampOff = new(60, 90, 70, 255);
    private static readonly Color LampOn = new(170, 255, 190, 255);

    private double lastSeen = double.NegativeInfinity;

    public Material? Floor { get; set; }

    public Material? Lamps { get; set; }

    /// <summary>A vehicle was inside at one of the last physics steps.</summary>
    public bool IsOccupied => Time.Time - lastSeen <= 3.5 * Time.FixedDeltaTime;

    /// <summary>How many times a vehicle has driven in.</summary>
    public int Entries { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Player")
        {
            if (!IsOccupied)
            {
                Entries++;
            }
            lastSeen = Time.Time;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag == "Player")
        {
            lastSeen = Time.Time;
        }
    }

    protected override void Update()
    {
        var on = IsOccupied;
        var pulse = on ? 0.75f + 0.25f * MathF.Sin((float)Time.Time * 6f) : 0f;
        if (Floor is not null)
        {
            Floor.BaseColor = on ? Mix(FloorOff, FloorOn, pulse) : FloorOff;
        }
        if (Lamps is not null)
        {
            Lamps.BaseColor = on ? LampOn : LampOff;
        }
    }

    private static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);
}
