/*
 * Shows the helicopter's state as HUD text by picking ready-made strings, so a frame formats no
 * numbers. The static tables are filled once by Numbers; LateUpdate then rounds and clamps each
 * reading to a table index. Each limit constant sizes its table and also bounds its index, so the
 * two must change together.
 */
using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.control;
using Outpost.Game.level;

namespace Outpost.Game.scenes.Level1;

/// <summary>The helicopter's HUD readouts beside the countdown: height above the ground, vertical speed, engine force
/// and, when the ground HUD's "Next stop" box is not shown, the distance to the helicopter arrow's objective.</summary>
public sealed class HeliReadouts : Component
{
    private const int MaxAltitude = 400;
    private const int MaxClimbTenths = 300;
    private const int MaxDistanceTens = 600;
    private static readonly string[] Altitudes = Numbers(0, MaxAltitude, 1, "", " m");
    private static readonly string[] Climbs = Numbers(-MaxClimbTenths, MaxClimbTenths, 0.1f, "0.0", " m/s");
    /// <summary>
    /// Indexed by half units: a force of 37.3 gives index 75, "37.5", and the table ends at "50.0".
    /// </summary>
    private static readonly string[] Forces = Numbers(0, 100, 0.5f, "0.0", "");
    private static readonly string[] Distances = Numbers(0, MaxDistanceTens, 10, "", " m");

    public HelicopterController? Helicopter;
    public LookAtTargetController? Arrow;
    public Text? AltitudeText;
    public Text? ClimbText;
    public Text? EngineText;
    public Text? DistanceText;
    public SceneObject? DistanceRow;

    /// <summary>The ground HUD's own "Next stop" box; while it is shown this panel leaves the distance to it.</summary>
    public SceneObject? GroundNextStop;

    protected override void LateUpdate()
    {
        // Without a helicopter body the texts and the distance row stay as they last were.
        if (Helicopter is null || Helicopter.HelicopterModel is not { } body)
        {
            return;
        }
        var p = body.Transform.Position;
        var altitude = (int)Math.Clamp(MathF.Round(p.Y), 0f, MaxAltitude);
        AltitudeText!.Value = Altitudes[altitude];
        var tenths = (int)Math.Clamp(MathF.Round(body.Velocity.Y * 10f), -MaxClimbTenths, MaxClimbTenths);
        // The offset moves negative climbs into the table: -2.34 m/s gives -23 tenths, index 277,
        // "-2.3 m/s".
        ClimbText!.Value = Climbs[tenths + MaxClimbTenths];
        EngineText!.Value = Forces[(int)Math.Clamp(MathF.Round(Helicopter.EngineForce * 2f), 0f, 100f)];
        var showDistance = GroundNextStop is not { ActiveInHierarchy: true } && Arrow?.Target is { } t && t.SceneObject.ActiveInHierarchy;
        DistanceRow?.SetActive(showDistance);
        if (showDistance)
        {
            var d = Arrow!.Target!.Position - p;
            // Height is left out, so this is ground distance in tens: 1234 m reads "1230 m", and
            // beyond 6000 m it stays at "6000 m".
            var tens = (int)MathF.Min(MaxDistanceTens, MathF.Round(MathF.Sqrt(d.X * d.X + d.Z * d.Z) / 10f));
            DistanceText!.Value = Distances[tens];
        }
    }

    private static string[] Numbers(int from, int to, float step, string format, string unit)
    {
        var s = new string[to - from + 1];
        for (var i = from; i <= to; i++)
        {
            var v = i * step;
            var text = format.Length == 0 ? ((int)v).ToString(CultureInfo.InvariantCulture) : v.ToString(format, CultureInfo.InvariantCulture);
            // Only climbs above zero get a plus sign; negative values bring their own minus.
            s[i - from] = (v > 0f && step < 1f && unit == " m/s" ? "+" : "") + text + unit;
        }
        return s;
    }
}
