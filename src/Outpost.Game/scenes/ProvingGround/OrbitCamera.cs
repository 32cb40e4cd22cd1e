using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>Circles the camera slowly around a point, looking at it, on scaled game time.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Target { get; set; } = new(0f, 2.5f, 0f);

    public float Radius { get; set; } = 26f;

    public float Height { get; set; } = 5f;

    /// <summary>Degrees per second; positive moves the camera toward +X from its start at −Z.</summary>
    public float DegreesPerSecond { get; set; } = 4f;

    /// <summary>Angle at time 0, in degrees: 0 puts the camera on −Z looking along +Z.</summary>
    public float StartAngle { get; set; }

    protected override void Awake() => Place(0.0);

    protected override void LateUpdate() => Place(Time.Time);

    private void Place(double time)
    {
        var angle = (StartAngle + DegreesPerSecond * (float)time) * MathF.PI / 180f;
        Transform.Position = Target + new Vector3(Radius * MathF.Sin(angle), Height - Target.Y, -Radius * MathF.Cos(angle));
        Transform.LookAt(Target);
    }
}
