using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Game.control;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Keeps the helicopter's chase camera (a <see cref="FollowTargetCamera"/> on the same object) out of the hull and
/// the ground: when it is shown it starts at its mount instead of sweeping in from where it was saved, and after
/// each frame's following it is pulled in front of anything solid between the helicopter and itself and kept
/// <see cref="Clearance"/> above the ground under it.
/// </summary>
public sealed class ChaseCameraGuard : Component
{
    /// <summary>The helicopter the camera films; the ray runs from a point above its middle.</summary>
    public SceneObject? Helicopter;

    public float Clearance = 1.5f;

    protected override void OnEnable()
    {
        if (GetComponent<FollowTargetCamera>()?.Target is { } mount)
        {
            var f = mount.Forward;
            f.Y = 0f;
            Transform.SetPositionAndRotation(mount.Position, Transform.LookRotation(f.LengthSquared() > 0f ? f : Vector3.UnitZ, Vector3.UnitY));
        }
    }

    protected override void LateUpdate()
    {
        if (Helicopter is null)
        {
            return;
        }
        var from = Helicopter.Transform.TransformPoint(new Vector3(0f, 2.5f, 0f));
        var to = Transform.Position;
        var along = to - from;
        var length = along.Length();
        var own = Helicopter.GetComponent<Rigidbody>();
        if (length > 0.01f && Physics.Raycast(from, along / length, length, out var hit, own))
        {
            to = hit.Point - along / length * 0.5f;
        }
        if (Physics.Raycast(to + new Vector3(0f, 50f, 0f), -Vector3.UnitY, 50f + Clearance, out var ground, own) && ground.Point.Y + Clearance > to.Y)
        {
            to.Y = ground.Point.Y + Clearance;
        }
        Transform.Position = to;
    }
}
