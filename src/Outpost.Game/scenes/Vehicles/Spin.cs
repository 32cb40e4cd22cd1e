using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Game.scenes.Vehicles;

/// <summary>Turns its object about a local axis at a steady rate on scaled game time (rotors, radar dishes).</summary>
public sealed class Spin : Component
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float DegreesPerSecond { get; set; } = 360f;

    private Quaternion start;

    protected override void Awake() => start = Transform.LocalRotation;

    protected override void LateUpdate()
    {
        var angle = (float)(Time.Time * DegreesPerSecond % 360.0) * MathF.PI / 180f;
        Transform.LocalRotation = start * Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), angle);
    }
}
