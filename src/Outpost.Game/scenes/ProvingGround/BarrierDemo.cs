using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>
/// Opens and closes the proving ground's barrier by cross-fading between its "Open" and "Close" clips every few
/// seconds; the clips' end events turn the lamp green or amber.
/// </summary>
public sealed class BarrierDemo : Component
{
    private float next;
    private bool open;

    public float Interval { get; set; } = 3.5f;

    /// <summary>The lamp whose colour shows the barrier's state.</summary>
    public Material? Lamp { get; set; }

    protected override void Start() => next = (float)Time.Time + Interval;

    protected override void Update()
    {
        if (Time.Time < next)
        {
            return;
        }
        next += Interval;
        open = !open;
        GetComponent<Animation>()?.CrossFade(open ? "Open" : "Close", 0.4f);
    }

    /// <summary>Animation event at the end of "Open".</summary>
    public void BarrierOpened() => SetLamp(new Color(70, 230, 90, 255));

    /// <summary>Animation event at the end of "Close".</summary>
    public void BarrierClosed() => SetLamp(new Color(255, 160, 40, 255));

    private void SetLamp(Color color)
    {
        if (Lamp is not null)
        {
            Lamp.BaseColor = color;
        }
    }
}
