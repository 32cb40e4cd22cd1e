using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Game.automation;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Vehicles;
using Outpost.Game.state.Bindings;
using Raylib_cs;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Tools.DriveTest;

/// <summary>
/// One run on a flat test ground: a fresh headless host, a wide static floor, the real drive controls and one
/// vehicle at the origin facing +Z. The vehicle is driven only by holding the controls' keys through the automation's
/// input overlay, as a player would.
/// </summary>
internal sealed class TestGround : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    // Feathers the accelerator within 1 km/h of the speed asked for, never braking.
    private static readonly SpeedKeeper Feather = SpeedKeeper.AcceleratorOnly(band: 1f);

    private readonly InputOverlay keys;

    public TestGround(VehicleKind kind, bool withRamp = false)
    {
        Host = new HeadlessHost(seed: 3);
        keys = InputOverlay.On(Host.Runtime);
        Host.Scenes.LoadNow("DriveTest", _ =>
        {
            var ground = new SceneObject("Ground") { Tag = "Terren" };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(8000f, 1f, 8000f);
            if (withRamp)
            {
                // The proving ground's hump, 300 m down the road: 8 m up to 1.2 m, a 4 m table, 8 m down.
                Slab(300f, 0f, 308f, 1.2f);
                Slab(308f, 1.2f, 312f, 1.2f);
                Slab(312f, 1.2f, 320f, 0f);
            }
            var controls = DriveControls.Build().GetComponent<DriveControls>()!;
            Vehicle = VehiclePrefabs.Build(kind);
            Vehicle.GetComponent<CarController>()!.DriveInput = controls.DriveInput;
        });
        Controller = Vehicle!.GetComponent<CarController>()!;
        // The intro camera has no part in a drive.
        Vehicle.GetChild(VehiclePrefabs.IntroCameraChild).SetActive(false);
        Settle();
    }

    public HeadlessHost Host { get; }

    public SceneObject? Vehicle { get; private set; }

    public CarController Controller { get; }

    public Transform Body => Vehicle!.Transform;

    /// <summary>Speed in km/h, as the game reads it.</summary>
    public float Speed => Controller.Speed;

    /// <summary>The lowest up-axis height (cosine of the tilt from upright) seen so far.</summary>
    public float LowestUp { get; private set; } = 1f;

    public float MaxTiltDegrees => MathF.Acos(Math.Clamp(LowestUp, -1f, 1f)) * 180f / MathF.PI;

    public double Seconds => Host.Time.Time;

    public void Hold(KeyboardKey key) => keys.Hold(key, true);

    public void Let(KeyboardKey key) => keys.Hold(key, false);

    public void LetAll() => keys.ReleaseAll();

    /// <summary>Runs one frame and watches the tilt.</summary>
    public void Step()
    {
        Host.Step(Frame);
        LowestUp = MathF.Min(LowestUp, Body.Up.Y);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        var end = Seconds + seconds;
        while (Seconds < end)
        {
            if (done())
            {
                return true;
            }
            Step();
        }
        return done();
    }

    public void Run(double seconds) => RunUntil(static () => false, seconds);

    /// <summary>Keeps the speed near <paramref name="kmh"/> with the accelerator, like a driver feathering it.</summary>
    public void Cruise(float kmh)
    {
        var held = Host.Runtime.Input.GetKey(KeyBindings.Primary(KeyAction.Accelerate));
        keys.Hold(KeyBindings.Primary(KeyAction.Accelerate), Feather.Keep(Speed, kmh, held).Throttle);
    }

    public void Dispose() => Host.Dispose();

    private static void Slab(float z0, float y0, float z1, float y1)
    {
        var dy = y1 - y0;
        var dz = z1 - z0;
        var length = MathF.Sqrt(dy * dy + dz * dz);
        var normal = new Vector3(0f, dz / length, -dy / length);
        var o = new SceneObject("Ramp");
        o.Transform.Position = new Vector3(0f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f) - normal * 0.5f;
        o.Transform.Rotation = Transform.FromEuler(MathF.Atan2(-dy, dz) * 180f / MathF.PI, 0f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, length);
    }

    private void Settle()
    {
        Run(1.0);
        LowestUp = 1f;
    }
}
