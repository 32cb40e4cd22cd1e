using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Vehicles;

namespace Outpost.Game.Tests.platform.vehicles;

/// <summary>A fresh run with a flat floor and one vehicle of the game settled on it at the origin, facing +Z; the drive
/// controls too when asked (then the vehicle answers theirs, else an input of its own). Steps are one physics step
/// (0.02 s) per frame.</summary>
internal sealed class DriveRange : IDisposable
{
    public const double Step = 0.02;

    public DriveRange(VehicleKind kind = VehicleKind.Jeep, bool controls = false)
    {
        Run = new FreshRun();
        var ground = new SceneObject("Ground") { Tag = "Terren" };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        if (controls)
        {
            Controls = DriveControls.Build();
        }
        Input = Controls?.GetComponent<DriveControls>()!.DriveInput ?? new DriveInput();
        Vehicle = VehiclePrefabs.Build(kind);
        Vehicle.GetChild(VehiclePrefabs.IntroCameraChild).SetActive(false);
        Car = Vehicle.GetComponent<CarController>()!;
        Car.DriveInput = Input;
        Body = Vehicle.GetComponent<Rigidbody>()!;
        Seconds(1.0);
    }

    public FreshRun Run { get; }

    public SceneObject? Controls { get; }

    /// <summary>What the vehicle drives by.</summary>
    public DriveInput Input { get; }

    public SceneObject Vehicle { get; }

    public CarController Car { get; }

    public Rigidbody Body { get; }

    public Transform Pose => Vehicle.Transform;

    public void Seconds(double seconds) => Run.Host.RunFor(seconds, Step);

    public void Frames(int count) => Run.Host.StepFrames(count, Step);

    /// <summary>Heading about the vertical, degrees (0 along +Z, positive towards +X).</summary>
    public float Heading
    {
        get
        {
            var f = Pose.Forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    public void Dispose() => Run.Dispose();
}
