using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.level;
using Outpost.Game.platform.vehicles;
using Outpost.Game.state;

namespace Outpost.Game.scenes.Level1;

/// <summary>The HUD's speed and next-objective readouts for whatever is being driven or flown: on a ground leg the
/// distance along the roads, in the air the straight distance.</summary>
public sealed class VehicleReadouts : Component
{
    private const int MaxSpeed = 200;
    private const int MaxDistanceTens = 600;
    private static readonly string[] Speeds = Numbers(MaxSpeed, 1, "");
    private static readonly string[] Distances = Numbers(MaxDistanceTens, 10, " m");

    public List<SceneObject> Vehicles = new();
    public SceneObject? Helicopter;
    public Arrowm? GroundArrow;
    public LookAtTargetController? HeliArrow;
    public Text? SpeedText;
    public Text? DistanceText;

    /// <summary>The route to the objective: on a ground leg "Next stop" is the distance along the roads.</summary>
    public Guidance.RouteGuide? Guide;

    /// <summary>The unit under the speed; follows the speed-units setting.</summary>
    public Text? UnitText { get; set; }

    // Touching the tables here builds them during the load, not in the frame the first vehicle is shown.
    protected override void Awake() => _ = Speeds.Length + Distances.Length;

    protected override void LateUpdate()
    {
        var driven = Driven();
        if (driven is null)
        {
            return;
        }
        if (SpeedText is not null)
        {
            var c = driven.GetComponent<IVehicleController>();
            var shown = c is null ? 0 : (int)MathF.Min(MaxSpeed, GameSettings.SpeedFromKmh(MathF.Abs(c.Speed)));
            SpeedText.Value = Speeds[shown];
            if (UnitText is not null)
            {
                UnitText.Value = GameSettings.SpeedUnit;
            }
        }
        if (DistanceText is not null)
        {
            var target = GroundArrow?.target is { } g && g.SceneObject.ActiveInHierarchy ? g : HeliArrow?.Target;
            var along = Guide is not null && driven != Helicopter ? Guide.Remaining(driven.Transform.Position) : -1f;
            if (along >= 0f)
            {
                DistanceText.Value = Distances[(int)MathF.Min(MaxDistanceTens, MathF.Round(along / 10f))];
            }
            else if (target is not null)
            {
                var d = target.Position - driven.Transform.Position;
                var tens = (int)MathF.Min(MaxDistanceTens, MathF.Round(new Vector2(d.X, d.Z).Length() / 10f));
                DistanceText.Value = Distances[tens];
            }
        }
    }

    /// <summary>The ground vehicle being driven, else the helicopter when it is out, else null.</summary>
    public SceneObject? Driven()
    {
        var n = GameConstants.vehicleNo;
        if (n >= 0 && n < Vehicles.Count && Vehicles[n].ActiveInHierarchy)
        {
            return Vehicles[n];
        }
        return Helicopter is { ActiveInHierarchy: true } ? Helicopter : null;
    }

    private static string[] Numbers(int count, int step, string unit)
    {
        var s = new string[count + 1];
        for (var i = 0; i <= count; i++)
        {
            s[i] = (i * step).ToString(CultureInfo.InvariantCulture) + unit;
        }
        return s;
    }
}
