using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Game.platform.vehicles;

/// <summary>The running state of one ray-cast wheel; wheels 2i and 2i + 1 are the left and right of axle i.</summary>
internal sealed class WheelState
{
    public WheelState(VehicleTuning tuning, AxleTuning axle, bool left)
    {
        Axle = axle;
        Left = left;
        Mount = new Vector3(left ? -axle.HalfTrack : axle.HalfTrack, tuning.MountHeight(axle), axle.Z);
        RayLength = tuning.SuspensionTravel + axle.Radius;
        HitDistance = RayLength - tuning.Sag;
        Compression = tuning.Sag;
    }

    public AxleTuning Axle { get; }

    public bool Left { get; }

    /// <summary>Top of the suspension in the root's frame: where the wheel's ray starts.</summary>
    public Vector3 Mount { get; }

    /// <summary>Ray length: travel plus radius.</summary>
    public float RayLength { get; }

    public bool Grounded;

    /// <summary>Metres the spring is compressed from full extension.</summary>
    public float Compression;

    public float HitDistance;

    public Vector3 Point;

    public Vector3 Normal;

    public Vector3 PointVelocity;

    public float SpringForce;

    /// <summary>Rolling speed at the contact along the wheel, m/s.</summary>
    public float RollSpeed;

    /// <summary>0 while the tyre grips; towards 1 as it slides or spins.</summary>
    public float Slip;

    /// <summary>Spin about the axle, degrees, and its rate in degrees per second.</summary>
    public float SpinAngle;

    public float SpinRate;

    public Transform? Pivot;

    public Transform? Spinner;
}
