using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Game.scenes.World;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// People of the map, each one mesh (one draw) standing on its origin and facing +Z: soldiers in olive with a helmet,
/// villagers in plain clothes. Their clips move the "Figure" child: "Idle" (a slow sway), "March" (a bob and sway in
/// step), "Wave" (a lean and back), and "death" (a fall onto the back, kept at its last pose).
/// </summary>
public static class PeopleModels
{
    public const string FigureChild = "Figure";

    private static readonly Dictionary<string, Mesh> Meshes = new();
    private static readonly Material Skin = new() { Name = "People" };

    private static readonly Color Face = WorldPalette.Skin;
    private static readonly Color Boots = WorldPalette.Boots;

    /// <summary>A soldier: olive uniform, dark helmet, a rifle across the chest.</summary>
    public static Mesh Soldier => Cached("Soldier", () => Figure(WorldPalette.Olive, WorldPalette.OliveDark, WorldPalette.OliveDark, helmet: true, rifle: true));

    /// <summary>A villager in a coloured shirt (<paramref name="variant"/> picks the colours).</summary>
    public static Mesh Villager(int variant) => Cached("Villager" + (variant % 3), () => (variant % 3) switch
    {
        0 => Figure(WorldPalette.ShirtRed, WorldPalette.TrousersNavy, WorldPalette.WoodDark, helmet: false, rifle: false),
        1 => Figure(WorldPalette.ShirtBlue, WorldPalette.TrousersBrown, WorldPalette.Black, helmet: false, rifle: false),
        _ => Figure(WorldPalette.ShirtStraw, WorldPalette.TrousersGreen, WorldPalette.Wood, helmet: false, rifle: false),
    });

    /// <summary>A person under <paramref name="parent"/> at <paramref name="at"/> facing <paramref name="heading"/>
    /// degrees: the object carries the animation (default clip <paramref name="defaultClip"/>) and its child
    /// <see cref="FigureChild"/> the mesh.</summary>
    public static SceneObject Person(SceneObject parent, string name, Mesh mesh, Vector3 at, float heading, string defaultClip = "Idle")
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        o.Transform.Rotation = Engine.Core.Transform.FromEuler(0f, heading, 0f);
        var figure = new SceneObject(FigureChild, o);
        var renderer = figure.AddComponent(new MeshRenderer(mesh, Skin));
        renderer.CullDistance = 140f;
        var anim = o.AddComponent<Animation>();
        anim.AddClip(Idle());
        anim.AddClip(March());
        anim.AddClip(Wave());
        anim.AddClip(Death());
        anim.Clip = anim.GetClip(defaultClip);
        return o;
    }

    public static AnimationClip Idle() => new AnimationClip("Idle", AnimationWrapMode.Loop)
        .EulerAngles(FigureChild, TrackInterpolation.Smooth, (0f, Vector3.Zero), (1.6f, new Vector3(0f, 0f, 2f)), (3.2f, Vector3.Zero));

    public static AnimationClip March() => new AnimationClip("March", AnimationWrapMode.Loop)
        .Positions(FigureChild, TrackInterpolation.Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0.07f, 0f)), (0.5f, Vector3.Zero), (0.75f, new Vector3(0f, 0.07f, 0f)), (1f, Vector3.Zero))
        .EulerAngles(FigureChild, TrackInterpolation.Smooth, (0f, new Vector3(0f, 0f, -3f)), (0.5f, new Vector3(0f, 0f, 3f)), (1f, new Vector3(0f, 0f, -3f)));

    public static AnimationClip Wave() => new AnimationClip("Wave", AnimationWrapMode.Loop)
        .EulerAngles(FigureChild, TrackInterpolation.Smooth, (0f, Vector3.Zero), (0.4f, new Vector3(-6f, 0f, 8f)), (0.8f, new Vector3(-6f, 0f, -4f)), (1.2f, new Vector3(-6f, 0f, 8f)), (1.6f, Vector3.Zero), (3f, Vector3.Zero));

    /// <summary>Falls backwards over a second and stays down.</summary>
    public static AnimationClip Death() => new AnimationClip("death", AnimationWrapMode.ClampForever)
        .EulerAngles(FigureChild, TrackInterpolation.Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(-12f, 0f, 6f)), (1f, new Vector3(-88f, 0f, 10f)))
        .Positions(FigureChild, TrackInterpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(0f, 0.18f, -0.2f)));

    private static Mesh Figure(Color shirt, Color trousers, Color hat, bool helmet, bool rifle)
    {
        var b = new MeshBuilder();
        // Legs, boots, body, arms, head: 1.8 m tall.
        b.Box(new Vector3(-0.12f, 0.45f, 0f), new Vector3(0.18f, 0.8f, 0.22f), trousers);
        b.Box(new Vector3(0.12f, 0.45f, 0f), new Vector3(0.18f, 0.8f, 0.22f), trousers);
        b.Box(new Vector3(-0.12f, 0.06f, 0.04f), new Vector3(0.2f, 0.12f, 0.3f), Boots);
        b.Box(new Vector3(0.12f, 0.06f, 0.04f), new Vector3(0.2f, 0.12f, 0.3f), Boots);
        b.Box(new Vector3(0f, 1.15f, 0f), new Vector3(0.5f, 0.62f, 0.28f), shirt);
        b.Box(new Vector3(-0.32f, 1.12f, 0f), new Vector3(0.13f, 0.6f, 0.15f), shirt);
        b.Box(new Vector3(0.32f, 1.12f, 0f), new Vector3(0.13f, 0.6f, 0.15f), shirt);
        b.Box(new Vector3(0f, 1.58f, 0f), new Vector3(0.24f, 0.26f, 0.24f), Face);
        if (helmet)
        {
            b.Box(new Vector3(0f, 1.74f, 0f), new Vector3(0.32f, 0.12f, 0.34f), hat);
        }
        else
        {
            b.Box(new Vector3(0f, 1.73f, 0f), new Vector3(0.26f, 0.08f, 0.26f), hat);
        }
        if (rifle)
        {
            b.Box(new Vector3(0f, 1.15f, 0.2f), new Vector3(0.08f, 0.08f, 0.9f), Engine.Core.Transform.FromEuler(50f, 0f, 0f), WorldPalette.Black);
        }
        return b.Build(helmet ? "Soldier" : "Villager");
    }

    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var m))
            {
                Meshes[key] = m = make();
            }
            return m;
        }
    }
}
