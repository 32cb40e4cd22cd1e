using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;

namespace Outpost.Game.scenes.Level1;

/// <summary>Dresses the parking bar: the unfilled part shows a dark track and a label gives the percentage.</summary>
public sealed class ParkingBarTrack : Component
{
    private static readonly string[] Percents = MakePercents();

    public Image? Bar;
    public Image? Track;
    public Text? Percent;

    protected override void LateUpdate()
    {
        var fill = Bar!.FillAmount;
        Track!.FillAmount = 1f - fill;
        if (Percent is not null)
        {
            Percent.Value = Percents[(int)MathF.Round(fill * 100f)];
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
