using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.state;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// The loading screen's progress bar and its percentage. While the menu's own loading screen runs it fills over the
/// time that screen stays up (4 s on the first visit of a run, 7 s later); once a level is being loaded it follows
/// that load's progress, which the scene manager reports up to 0.9 until the level takes over.
/// </summary>
public sealed class LoadingBar : Component
{
    private static readonly string[] Percents = BuildPercents();

    public Image? Fill { get; set; }

    /// <summary>Shows the bar's share as "64%"; written only when the whole percent changes.</summary>
    public Text? Percent { get; set; }

    public Menus_Script_Handler? Menu { get; set; }

    private float elapsed;
    private float expected = 4f;
    private int shownPercent = -1;

    protected override void OnEnable()
    {
        elapsed = 0f;
        expected = GameConstants.GameJustStarted ? 4f : 7f;
        if (Fill is not null)
        {
            Fill.FillAmount = 0f;
        }
        Show(0f);
    }

    protected override void Update()
    {
        if (Fill is null)
        {
            return;
        }
        elapsed += Time.DeltaTime;
        var t = Math.Clamp(elapsed / expected, 0f, 1f);
        // Ease out: quick at first, slowing towards the end, as loading bars do.
        var shown = 1f - (1f - t) * (1f - t);
        if (Menu?.LevelLoad is { } load)
        {
            shown = Math.Max(Fill.FillAmount, Math.Clamp(load.Progress / 0.9f, 0f, 1f));
        }
        Fill.FillAmount = shown;
        Show(shown);
    }

    private void Show(float share)
    {
        var percent = (int)MathF.Floor(Math.Clamp(share, 0f, 1f) * 100f);
        if (Percent is null || percent == shownPercent)
        {
            return;
        }
        shownPercent = percent;
        Percent.Value = Percents[percent];
    }

    private static string[] BuildPercents()
    {
        var all = new string[101];
        for (var i = 0; i <= 100; i++)
        {
            all[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }
        return all;
    }
}
