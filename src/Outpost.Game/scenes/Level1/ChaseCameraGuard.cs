using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Game.control;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Keeps the helicopter's chase camera (a <see cref="FollowTargetCamera"/> on the same object) out of the hull and
/// the ground: when it is shown it starts at its mount instead of sweeping in from where it was saved, and after
/// each frame's following it is pulled in front of anything solid between the helicopter and itself and kept
/// <see cref="Clearance"/> above the ground under it. Once the helicopter has blown up, the camera stops where it was,
/// steps back and watches the wreck burn instead of following a mount that the tipped hull has swung skywards.
/// </summary>
public sealed class ChaseCameraGuard : Component
{
    /// <summary>The helicopter the camera films; the ray runs from a point above its middle.</summary>
    public SceneObject? Helicopter;

    public float Clearance = 1.5f;

    /// <summary>The helicopter's flight model; its blast freezes the camera on the wreck.</summary>
    public HelicopterController? Flight;

    private Vector3? watchFrom;

    protected override void OnEnable()
    {
        watchFrom = null;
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
        var wreck = Helicopter.Transform.Position;
        if (Flight is { IsBlasted: true })
        {
            if (watchFrom is null)
            {
                var back = Transform.Position - wreck;
                back.Y = 0f;
                back = back.LengthSquared() > 0.01f ? Vector3.Normalize(back) : -Vector3.UnitZ;
                watchFrom = Transform.Position + back * 8f + new Vector3(0f, 3f, 0f);
            }
            Transform.Position = watchFrom.Value;
            // Level toward the wreck: it burns in the lower part of the view, below the fail dialog.
            var toward = wreck - watchFrom.Value;
            toward.Y = 0f;
            if (toward.LengthSquared() > 0.01f)
            {
                Transform.Rotation = Transform.LookRotation(toward, Vector3.UnitY);
            }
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
