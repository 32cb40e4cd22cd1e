// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Numerics;
using Outpost.Engine.Core;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.control;

/// <summary>
/// A chase camera: every physics step it eases toward its <see cref="Target"/> mount point and turns to look along the
/// mount's horizontal forward direction, with world up. The camera should not be a child of what it follows.
/// </summary>
public class FollowTargetCamera : Component
{
    public Transform? Target;
    public float PositionFolowForce = 5f;
    public float RotationFolowForce = 5f;

    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        var f = Target!.Forward;
        f.Y = 0f;
        f = f.Length() > 0f ? Vector3.Normalize(f) : Vector3.UnitZ;
        var t = Math.Clamp(PositionFolowForce * dt, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, Target.Position, t);
        var look = Transform.LookRotation(f, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(RotationFolowForce * dt, 0f, 1f));
    }
}
