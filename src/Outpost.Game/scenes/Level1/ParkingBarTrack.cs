using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;

namespace Outpost.Game.scenes.Level1;

/// <summary>Dresses the parking bar: the unfilled part shows a dark track, a label gives the percentage, and the caption
/// says what is being waited for: parking, a hover in an air zone, or a landing (the helicopter out, its controls
/// hidden by the pad).</summary>
public sealed class ParkingBarTrack : Component
{
    public const string ParkingCaption = "PARKING - HOLD STILL";
    public const string HoverCaption = "HOVER - HOLD STEADY";
    public const string LandingCaption = "LANDING - ENGINE DOWN";

    private static readonly string[] Percents = MakePercents();

    public Image? Bar;
    public Image? Track;
    public Text? Percent;
    public Text? Caption;
    public SceneObject? Helicopter;
    public SceneObject? HeliControls;

    protected override void LateUpdate()
    {
        var fill = Bar!.FillAmount;
        Track!.FillAmount = 1f - fill;
        if (Percent is not null)
        {
            Percent.Value = Percents[(int)MathF.Round(fill * 100f)];
        }
        if (Caption is not null)
        {
            Caption.Value = Helicopter is not { ActiveInHierarchy: true } ? ParkingCaption
                : HeliControls is { ActiveInHierarchy: true } ? HoverCaption
                : LandingCaption;
        }
    }

    private static string[] MakePercents()
    {
        var s = new string[101];
        for (var i = 0; i <= 100; i++)
        {
            s[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }
        return s;
    }
}
