using Outpost.Engine.Core;

namespace Outpost.Game.scenes.Level1;

/// <summary>Turns its object about its own vertical axis (a rotor, a radar dish, a beacon).</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 720f;

    private float angle;

    protected override void Update()
    {
        angle = (angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Engine.Core.Transform.FromEuler(0f, angle, 0f);
    }
}
