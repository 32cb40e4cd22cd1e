using Outpost.Engine.Core;
using Outpost.Engine.Ui;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>Shows the <see cref="Targets"/> exactly while <see cref="Source"/> is enabled (the parts of an overlay that
/// are not the overlay's own image).</summary>
public sealed class FollowGraphicVisibility : Component
{
    public Graphic? Source { get; set; }

    public Graphic[] Targets { get; set; } = Array.Empty<Graphic>();

    protected override void LateUpdate()
    {
        if (Source is null)
        {
            return;
        }
        var shown = Source.Enabled;
        foreach (var target in Targets)
        {
            if (target.Enabled != shown)
            {
                target.Enabled = shown;
            }
        }
    }
}
