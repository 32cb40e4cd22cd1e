using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Game.scenes.Vehicles;

/// <summary>Swings the intro camera slowly round its vehicle, always looking at the vehicle's focus point, so the
/// opening shot is not a still. Works in the vehicle's own frame (the camera is the vehicle's child).</summary>
public sealed class IntroCameraDolly : Component
{
    private Vector3 start;

    /// <summary>The point looked at, in the vehicle's frame.</summary>
    public Vector3 Focus { get; set; }

    /// <summary>Degrees per second round the vehicle (positive moves the camera towards the vehicle's right).</summary>
    public float DegreesPerSecond { get; set; } = 6f;

    private double startTime;

    protected override void OnEnable()
    {
        start = Transform.LocalPosition;
        startTime = Time.Time;
    }

    protected override void OnDisable() => Transform.LocalPosition = start;

    protected override void LateUpdate()
    {
        var angle = (float)(Time.Time - startTime) * DegreesPerSecond * MathF.PI / 180f;
        var offset = start - Focus;
        var turned = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        Transform.LocalPosition = Focus + turned;
        Transform.LocalRotation = Transform.LookRotation(-turned, Vector3.UnitY);
    }
}
