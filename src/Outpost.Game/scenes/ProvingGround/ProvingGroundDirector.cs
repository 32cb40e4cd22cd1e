using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Vehicles;
using Raylib_cs;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>
/// Runs the proving ground: one of the six parked vehicles is driven at a time; keys 1–6 or the "Next vehicle"
/// button switch (the follow camera cuts to the new one), R or the "Reset" button resets the driven one. The first
/// vehicle opens on its intro camera for a few seconds, as in a level. The HUD shows the vehicle, its speed and gear,
/// and whether the bay is lit.
/// </summary>
public sealed class ProvingGroundDirector : Component
{
    private static readonly KeyboardKey[] Digits =
        [KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four, KeyboardKey.Five, KeyboardKey.Six];

    // PERF: the HUD shows whole numbers; their texts are made once instead of every frame.
    private static readonly string[] SpeedTexts = MakeSpeedTexts();

    private double introEnds;
    private bool introShown;
    private int shownSpeed = int.MinValue;
    private int shownGear = int.MinValue;
    private int shownZone = -1;

    /// <summary>The vehicles, by <see cref="VehicleKind"/> index.</summary>
    public List<CarController> Vehicles { get; } = new();

    public VehicleCamera? FollowCamera { get; set; }

    public GlowZone? Zone { get; set; }

    public Text? NameLabel { get; set; }

    public Text? SpeedLabel { get; set; }

    public Text? GearLabel { get; set; }

    public Text? ZoneLabel { get; set; }

    /// <summary>The vehicle driven first.</summary>
    public int StartVehicle { get; set; } = (int)VehicleKind.Jeep;

    /// <summary>Seconds the first vehicle is seen through its intro camera.</summary>
    public float IntroSeconds { get; set; } = 3f;

    public int ActiveIndex { get; private set; } = -1;

    public CarController? ActiveVehicle => ActiveIndex >= 0 && ActiveIndex < Vehicles.Count ? Vehicles[ActiveIndex] : null;

    /// <summary>Drives vehicle <paramref name="index"/> from now on; the others stand parked and silent.</summary>
    public void Activate(int index)
    {
        if (index < 0 || index >= Vehicles.Count || index == ActiveIndex)
        {
            return;
        }
        if (ActiveVehicle is { } previous)
        {
            previous.AcceptsDriveInput = false;
            IntroCamera(previous)?.SetActive(false);
        }
        ActiveIndex = index;
        var vehicle = Vehicles[index];
        vehicle.AcceptsDriveInput = true;
        FollowCamera?.SetTarget(vehicle.SceneObject);
        if (NameLabel is not null)
        {
            NameLabel.Value = (vehicle.Tuning?.Name ?? vehicle.SceneObject.Name).ToUpperInvariant();
        }
        shownSpeed = shownGear = int.MinValue;
    }

    public void Next() => Activate((ActiveIndex + 1) % Math.Max(1, Vehicles.Count));

    public void ResetActive() => ActiveVehicle?.ResetVehicle();

    protected override void Start()
    {
        foreach (var v in Vehicles)
        {
            v.AcceptsDriveInput = false;
            IntroCamera(v)?.SetActive(false);
        }
        Activate(StartVehicle);
        if (ActiveVehicle is { } first && IntroSeconds > 0f)
        {
            IntroCamera(first)?.SetActive(true);
            introShown = true;
            introEnds = Time.Time + IntroSeconds;
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < Digits.Length && i < Vehicles.Count; i++)
        {
            if (Input.GetKeyDown(Digits[i]))
            {
                Activate(i);
            }
        }
        if (introShown && Time.Time >= introEnds)
        {
            introShown = false;
            if (ActiveVehicle is { } v)
            {
                IntroCamera(v)?.SetActive(false);
            }
        }
        UpdateHud();
    }

    private void UpdateHud()
    {
        if (ActiveVehicle is not { } v)
        {
            return;
        }
        var speed = (int)MathF.Round(MathF.Abs(v.Speed));
        if (speed != shownSpeed && SpeedLabel is not null)
        {
            shownSpeed = speed;
            SpeedLabel.Value = SpeedTexts[Math.Clamp(speed, 0, SpeedTexts.Length - 1)];
        }
        if (v.Gear != shownGear && GearLabel is not null)
        {
            shownGear = v.Gear;
            GearLabel.Value = v.Gear switch
            {
                < 0 => "Gear R",
                0 => "Gear N",
                1 => "Gear 1",
                2 => "Gear 2",
                3 => "Gear 3",
                4 => "Gear 4",
                5 => "Gear 5",
                6 => "Gear 6",
                7 => "Gear 7",
                _ => "Gear 8",
            };
        }
        var zone = Zone?.IsOccupied == true ? 1 : 0;
        if (zone != shownZone && ZoneLabel is not null)
        {
            shownZone = zone;
            ZoneLabel.Value = zone == 1 ? "Bay: vehicle inside" : "Bay: empty";
            ZoneLabel.Color = zone == 1 ? new Color(120, 255, 150, 255) : new Color(183, 198, 214, 255);
        }
    }

    private static SceneObject? IntroCamera(CarController v) =>
        v.SceneObject.ChildCount > VehiclePrefabs.IntroCameraChild ? v.SceneObject.GetChild(VehiclePrefabs.IntroCameraChild) : null;

    private static string[] MakeSpeedTexts()
    {
        var texts = new string[301];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + " km/h";
        }
        return texts;
    }
}
