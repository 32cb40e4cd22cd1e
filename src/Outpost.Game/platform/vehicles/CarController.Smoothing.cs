using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Game.platform.vehicles;

// Drawing between physics steps: without it a vehicle advances in 20 ms jumps on a 60 Hz (or faster) display and the
// follow camera, easing after it, makes the jumps show as a shudder.
public sealed partial class CarController
{
    /// <summary>Farther than this between two steps is a teleport (a spawn, a reset): drawn at once, not eased.</summary>
    private const float TeleportDistance = 3f;

    private static readonly string[] SmoothedParts = ["Body", "Wheels", "Lights"];

    private readonly List<Transform> smoothed = new(3);
    private Vector3 stepFromPosition;
    private Quaternion stepFromRotation = Quaternion.Identity;
    private bool hasStepStart;

    /// <summary>Where the vehicle is drawn now: between the pose before and after the last physics step, by how far
    /// scaled time has moved past that step. The physics pose itself when frozen or before the first step.</summary>
    public void GetDrawnPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        position = t.Position;
        rotation = t.Rotation;
        if (!hasStepStart || body is null || body.IsKinematic || !Runtime.HasCurrent)
        {
            return;
        }
        var time = Time;
        if (Vector3.DistanceSquared(stepFromPosition, position) > TeleportDistance * TeleportDistance || !(time.FixedDeltaTime > 0f))
        {
            return;
        }
        var alpha = (float)Math.Clamp((time.Time - time.FixedTime) / time.FixedDeltaTime, 0.0, 1.0);
        position = Vector3.Lerp(stepFromPosition, position, alpha);
        rotation = Quaternion.Slerp(stepFromRotation, rotation, alpha);
    }

    private void RecordStepStart()
    {
        var t = Transform;
        stepFromPosition = t.Position;
        stepFromRotation = t.Rotation;
        hasStepStart = true;
    }

    private void FindSmoothedParts()
    {
        smoothed.Clear();
        foreach (var name in SmoothedParts)
        {
            if (SceneObject.FindChild(name) is { } part)
            {
                smoothed.Add(part.Transform);
            }
        }
    }

    /// <summary>Offsets the drawn parts from the physics pose to the drawn pose (their rest pose is the root's).</summary>
    private void SmoothVisuals()
    {
        if (smoothed.Count == 0)
        {
            return;
        }
        GetDrawnPose(out var drawnPosition, out var drawnRotation);
        var t = Transform;
        var inverse = Quaternion.Inverse(t.Rotation);
        var localPosition = Vector3.Transform(drawnPosition - t.Position, inverse);
        var localRotation = Quaternion.Normalize(inverse * drawnRotation);
        for (var i = 0; i < smoothed.Count; i++)
        {
            var part = smoothed[i];
            if (part.LocalPosition != localPosition)
            {
                part.LocalPosition = localPosition;
            }
            if (part.LocalRotation != localRotation)
            {
                part.LocalRotation = localRotation;
            }
        }
    }
}
