using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;

namespace Outpost.Game.ui;

/// <summary>
/// Makes a button feel physical: it grows a little under the pointer and sinks while pressed, easing on real
/// time so it also works while the game is paused.
/// </summary>
public sealed class PressFeel : Component
{
    public float HoverScale { get; set; } = 1.04f;

    public float PressedScale { get; set; } = 0.95f;

    public Selectable? Target { get; set; }

    private float scale = 1f;

    protected override void LateUpdate()
    {
        var target = Target ?? GetComponent<Selectable>();
        if (target is null)
        {
            return;
        }
        var goal = !target.IsInteractable ? 1f : target.IsPressed ? PressedScale : target.IsHovered ? HoverScale : 1f;
        if (Math.Abs(goal - scale) < 1e-4f)
        {
            return;
        }
        var k = Math.Min(1f, Time.UnscaledDeltaTime * 20f);
        scale += (goal - scale) * k;
        if (Math.Abs(goal - scale) < 1e-3f)
        {
            scale = goal;
        }
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
