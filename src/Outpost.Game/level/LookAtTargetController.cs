// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Game.level;

/// <summary>The helicopter's guide arrow: turns toward its target late in every frame, smoothly (by frame time times
/// <see cref="damping"/>, clamped to [0, 1]) or at once.</summary>
public class LookAtTargetController : Component
{
    public Transform? Target;
    public bool smooth = true;
    public float damping = 6f;

    protected override void LateUpdate()
    {
        if (Target is null)
        {
            return;
        }
        var direction = Target.Position - Transform.Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        if (smooth)
        {
            var wanted = Transform.LookRotation(direction, Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(Time.DeltaTime * damping, 0f, 1f));
        }
        else
        {
            Transform.LookAt(Target.Position);
        }
    }
}
