/*
 * Assembles a small flight scene for the control tests and exposes its parts as properties. The
 * constructor starts a FreshRun, builds the objects inside a scene load and runs one frame, so a
 * test gets components that have already been stepped once. After that a test changes inputs
 * through Host, Panel or Stick, advances time with Frames and reads the results. Disposing the rig
 * disposes the run it owns.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Ui;
using Outpost.Game.control;
using Outpost.Game.platform.joystick;

namespace Outpost.Game.Tests.control;

/// <summary>
/// A control panel with the helicopter's on-screen controls, and optionally a helicopter flown by it: a 1000 kg box
/// body with a controller, two rotors and an engine sound. Frames are 0.02 s, one physics step each.
/// </summary>
internal sealed class FlightRig : IDisposable
{
    public const float Dt = 0.02f;

    /// <summary>
    /// Without a helicopter Heli, Body, Engine, Main and Tail stay null despite their types, so
    /// only tests that ask for one may touch them. A kinematic body keeps forces and gravity from
    /// moving it, leaving just the controller's own numbers to check.
    /// </summary>
    public FlightRig(bool helicopter = true, bool kinematic = false)
    {
        Run = new FreshRun();
        Host.Scenes.LoadNow("Flight", _ => Build(helicopter, kinematic));
        Host.Step(Dt);
    }

    public FreshRun Run { get; }

    public Outpost.Engine.Hosting.HeadlessHost Host => Run.Host;

    public ControlPanel Panel { get; private set; } = null!;

    public VirtualJoystick Stick => Panel.joystickValue!;

    public SceneObject Controls { get; private set; } = null!;

    public AudioSource Music { get; private set; } = null!;

    public HelicopterController Heli { get; private set; } = null!;

    public Rigidbody Body { get; private set; } = null!;

    public AudioSource Engine { get; private set; } = null!;

    public HeliRotorController Main { get; private set; } = null!;

    public HeliRotorController Tail { get; private set; } = null!;

    /// <summary>Everything the panel published, one entry per raise.</summary>
    public List<PressedKeyCode[]> Raised { get; } = new();

    public void Frames(int n) => Host.StepFrames(n, Dt);

    public void Dispose() => Run.Dispose();

    private void Build(bool helicopter, bool kinematic)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panelObject = new SceneObject("ControlPanel");
        Panel = panelObject.AddComponent<ControlPanel>();
        Music = panelObject.AddComponent<AudioSource>();
        // The clip is half a second of silence: playback state can be checked without a sound
        // asset. Volume 0 is the state in which the music key has something to switch on.
        Music.Clip = AudioClip.Synthesize("music", 0.5f, _ => 0f);
        Music.Volume = 0f;
        Panel.MusicSound = Music;
        // Each entry is a copy, so it keeps the codes as they were at the raise even if the sender
        // reuses its array.
        Panel.KeyPressed += codes => Raised.Add((PressedKeyCode[])codes.Clone());
        Controls = FlightControls.Build(canvas, Panel);
        Controls.SetActive(true);
        if (!helicopter)
        {
            return;
        }
        var o = new SceneObject("Helicopter") { Tag = "Player" };
        o.Transform.Position = new Vector3(0f, 20f, 0f);
        Body = o.AddComponent<Rigidbody>();
        Body.Mass = 1000f;
        Body.IsKinematic = kinematic;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 6f);
        // Raising the centre by half the height puts the bottom of the box at the object's origin,
        // so the position's y is the height of the skids.
        box.Center = new Vector3(0f, 1f, 0f);
        Engine = o.AddComponent<AudioSource>();
        Engine.Clip = AudioClip.Synthesize("engine", 0.5f, _ => 0f);
        Engine.Loop = true;
        Main = new SceneObject("MainRotor", o).AddComponent<HeliRotorController>();
        Main.RotateAxis = HeliRotorController.Axis.Y;
        Tail = new SceneObject("TailRotor", o).AddComponent<HeliRotorController>();
        Heli = o.AddComponent<HelicopterController>();
        Heli.ControlPanel = Panel;
        Heli.HelicopterModel = Body;
        Heli.HelicopterSound = Engine;
        Heli.MainRotorController = Main;
        Heli.SubRotorController = Tail;
        // The body starts at 20, well under this ceiling, so lift isn't cut off unless a test
        // changes the limits.
        Heli.maxHeight = 60f;
        Heli.floatStrength = 0f;
        Heli.speed = 2f;
    }
}
