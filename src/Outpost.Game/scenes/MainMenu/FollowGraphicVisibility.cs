using Outpost.Engine.Core;
using Outpost.Engine.Ui;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>Shows <see cref="Target"/> exactly while <see cref="Source"/> is enabled (a label that belongs to an overlay).</summary>
public sealed class FollowGraphicVisibility : Component
{
    public Graphic? Source { get; set; }

    public Graphic? Target { get; set; }

    protected override void LateUpdate()
    {
        if (Source is null || Target is null)
        {
            return;
        }
        var shown = Source.Enabled;
        if (Target.Enabled != shown)
        {
            Target.Enabled = shown;
        }
    }
}
