using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.state;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// The loading screen's progress bar. While the menu's own loading screen runs it fills over the time that
/// screen stays up (4 s on the first visit of a run, 7 s later); once a level is being loaded it follows that
/// load's progress.
/// </summary>
public sealed class LoadingBar : Component
{
    public Image? Fill { get; set; }

    public Menus_Script_Handler? Menu { get; set; }

    private float elapsed;
    private float expected = 4f;

    protected override void OnEnable()
    {
        elapsed = 0f;
        expected = GameConstants.GameJustStarted ? 4f : 7f;
        if (Fill is not null)
        {
            Fill.FillAmount = 0f;
        }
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
    }
}
