/*
 * Runs one chosen scene in an uncapped window for a set time and leaves the frame statistics to
 * the window host. Main turns the arguments into host options and a scene definition, and returns
 * the host's exit code. The field scenes share one builder, Field, which differs between them only
 * in the static flag that Place hands to each box and cylinder renderer, so their figures can be
 * compared directly.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;
using Outpost.Game.scenes.ProvingGround;
using Color = Raylib_cs.Color;

namespace RenderBench;

/// <summary>
/// Measures the renderer under a window: the proving ground, and a field of 300 boxes and 50 cylinders drawn either
/// merged (static) or one by one, plus 20 moving objects. Writes the window host's frame statistics to the given path.
/// Usage: RenderBench proving|static|dynamic STATS.json [SECONDS]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: RenderBench proving|static|dynamic STATS.json [SECONDS]");
            return 1;
        }
        // Parsed with the invariant culture, so "2.5" reads the same under any locale; text that
        // is not a number throws.
        var seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10;
        var options = new WindowHostOptions
        {
            Seed = 1,
            Uncapped = true,
            FrameStatsPath = args[1],
            FrameStatsWarmupSeconds = 2,
            QuitAfterSeconds = seconds,
        };
        // An unknown scene name throws here, before a window host is created, whereas too few
        // arguments return 1.
        SceneDefinition scene = args[0] switch
        {
            "proving" => new SceneDefinition(ProvingGroundScene.Name, ProvingGroundScene.Build),
            "static" => new SceneDefinition("Field", s => Field(s, isStatic: true)),
            "dynamic" => new SceneDefinition("Field", s => Field(s, isStatic: false)),
            _ => throw new ArgumentException($"unknown scene '{args[0]}'"),
        };
        return new WindowHost(options).Run([scene]);
    }

    private static void Field(Scene scene, bool isStatic)
    {
        _ = scene;
        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = Transform.FromEuler(40, 30, 0);
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FarClipPlane = 300f;
        camera.AddComponent(new OrbitCamera { Radius = 40f, Height = 14f, Target = Vector3.Zero, DegreesPerSecond = 10f });
        // The ground is static in both variants, so it does not add to the difference between
        // them.
        Place(Primitives.Plane(400, 400), Vector3.Zero, new Color(110, 150, 90, 255), true);
        var box = Primitives.Box(Vector3.One);
        var cylinder = Primitives.Cylinder(0.5f, 2f, 12);
        // 20 columns by 15 rows, 3 m apart: x runs from -30 to 27 and z from -21 to 21. The colour
        // repeats every 7 boxes.
        for (var i = 0; i < 300; i++)
        {
            var x = (i % 20 - 10) * 3f;
            var z = (i / 20 - 7) * 3f;
            Place(box, new Vector3(x, 0.5f, z), new Color(120 + i % 7 * 15, 100, 80, 255), isStatic);
        }
        for (var i = 0; i < 50; i++)
        {
            // The 1.5 m offsets put each cylinder midway between box columns and rows, the first
            // at x = -28.5, z = -16.5, so none cuts into a box.
            Place(cylinder, new Vector3((i % 10 - 5) * 6f + 1.5f, 1f, (i / 10 - 2) * 9f + 1.5f), new Color(80, 110, 160, 255), isStatic);
        }
        for (var i = 0; i < 20; i++)
        {
            // Passed as not static whatever the variant, since the clip below turns it on each
            // frame.
            var mover = Place(box, new Vector3(i * 2f - 20f, 3f, -25f), new Color(220, 200, 60, 255), false);
            // One full turn in 2 s; 0 and 360 degrees are the same pose, so the loop has no
            // visible jump.
            var clip = new AnimationClip("Spin", AnimationWrapMode.Loop)
                .EulerAngles("", TrackInterpolation.Linear, (0f, Vector3.Zero), (2f, new Vector3(0, 360, 0)));
            mover.AddComponent(new Animation { Clip = clip });
        }
    }

    private static SceneObject Place(Mesh mesh, Vector3 position, Color color, bool isStatic)
    {
        var o = new SceneObject(mesh.Name);
        o.Transform.Position = position;
        o.AddComponent(new MeshRenderer(mesh, new Material(color), isStatic));
        return o;
    }
}
