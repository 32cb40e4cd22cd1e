using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Engine.Ui;
using Outpost.Game.control;
using Outpost.Game.scenes.Vehicles;
using Raylib_cs;

namespace Outpost.Tools.FlightTest;

/// <summary>
/// One flight on a flat test ground: a fresh headless host, a wide ground tagged "Terren", a 20 m landing pad (not
/// terrain) at the origin, the helicopter's real controls and control panel, and the scene's helicopter standing on
/// the pad facing +Z. It is flown only by holding the controls' keys, as a player would.
/// </summary>
internal sealed class FlightGround : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>Top of the pad's deck.</summary>
    public const float PadTop = 0.4f;

    /// <summary>Half the pad's width.</summary>
    public const float PadHalf = 10f;

    /// <summary>A second pad to fly to, off to the north-east and behind the start's heading.</summary>
    public static readonly Vector3 SecondPad = new(240f, 0f, -160f);

    public FlightGround()
    {
        Host = new HeadlessHost(seed: 5);
        Host.Scenes.LoadNow("FlightTest", _ =>
        {
            var ground = new SceneObject("Ground") { Tag = "Terren" };
            ground.Transform.Position = new Vector3(0f, -1f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(8000f, 2f, 8000f);
            foreach (var at in new[] { Vector3.Zero, SecondPad })
            {
                var pad = new SceneObject("Pad");
                pad.Transform.Position = at + new Vector3(0f, PadTop * 0.5f, 0f);
                pad.AddComponent<BoxCollider>().Size = new Vector3(PadHalf * 2f, PadTop, PadHalf * 2f);
            }

            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var panelObject = new SceneObject("ControlPanel");
            var panel = panelObject.AddComponent<ControlPanel>();
            FlightControls.Build(canvas, panel).SetActive(true);
            var engine = new SceneObject("HeliSound").AddComponent<AudioSource>();
            engine.Loop = true;
            var heli = HelicopterPrefab.Build(null, panel, engine);
            heli.Transform.Position = new Vector3(0f, PadTop + 0.02f, 0f);
            Heli = heli.GetComponent<HelicopterController>()!;
        });
        Body = Heli!.HelicopterModel!;
        Run(1.0);
    }

    public HeadlessHost Host { get; }

    public HelicopterController? Heli { get; private set; }

    public Rigidbody Body { get; }

    public double Seconds => Host.Time.Time;

    /// <summary>Height of the body's origin above the pad's deck.</summary>
    public float Height => Body.Transform.Position.Y - PadTop;

    public float VerticalSpeed => Body.Velocity.Y;

    /// <summary>Horizontal speed in km/h.</summary>
    public float GroundSpeed => new Vector2(Body.Velocity.X, Body.Velocity.Z).Length() * 3.6f;

    /// <summary>Heading in degrees, unwrapped by the caller.</summary>
    public float Heading
    {
        get
        {
            var f = Body.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>Holds the keys of <paramref name="c"/> for the coming frame and lets go of the others.</summary>
    public void Apply(Outpost.Game.automation.FlightCommand c)
    {
        Set(KeyboardKey.Space, c.LiftUp);
        Set(KeyboardKey.C, c.LiftDown);
        Set(KeyboardKey.W, c.Forward);
        Set(KeyboardKey.S, c.Back);
        Set(KeyboardKey.Q, c.YawLeft);
        Set(KeyboardKey.E, c.YawRight);
    }

    private void Set(KeyboardKey key, bool down)
    {
        if (down)
        {
            Hold(key);
        }
        else
        {
            Release(key);
        }
    }

    public void Hold(KeyboardKey key) => Host.Input.PressKey(key);

    public void Release(KeyboardKey key) => Host.Input.ReleaseKey(key);

    public void Step() => Host.Step(Frame);

    public void Run(double seconds)
    {
        var end = Seconds + seconds;
        while (Seconds < end)
        {
            Step();
        }
    }

    /// <summary>Holds <paramref name="key"/> until <paramref name="done"/> or <paramref name="limit"/> seconds; returns
    /// the seconds it took, or null.</summary>
    public double? HoldUntil(KeyboardKey key, Func<bool> done, double limit)
    {
        var start = Seconds;
        Hold(key);
        try
        {
            while (Seconds - start < limit)
            {
                Step();
                if (done())
                {
                    return Seconds - start;
                }
            }
            return null;
        }
        finally
        {
            Release(key);
        }
    }

    public void Dispose() => Host.Dispose();
}
