using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.level;
using Outpost.Game.scenes.World;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Loose supply crates for a vehicle's bed: each a 60 kg rigid body with a solid box, tagged "LevelFailTrigger" (a crate
/// in the river fails the level), with a fall sensor a little larger than itself that fails the level when it touches
/// the ground (<see cref="CargoFallTriggerScript"/>). The crates' friction is <see cref="CrateFriction"/>, so a crate
/// lying loose on another slides once the bed swings sideways harder than that times gravity.
/// </summary>
public static class Cargo
{
    public const float CrateSize = 0.8f;

    public const float CrateMass = 60f;

    /// <summary>A crate on a crate stays put up to 0.45 g sideways (4.4 m/s²): a careful driver corners at under 3.</summary>
    public const float CrateFriction = 0.45f;

    private static readonly Material Wood = new() { Name = "Crate" };
    private static Mesh? crateMesh;

    /// <summary>The loader and its crates under <paramref name="parent"/>; <paramref name="spots"/> are crate centres in
    /// the vehicle's own space.</summary>
    public static CargoLoad Build(SceneObject parent, SceneObject vehicle, IReadOnlyList<Vector3> spots)
    {
        var o = new SceneObject("Cargo", parent);
        var loader = o.AddComponent<CargoLoad>();
        loader.Vehicle = vehicle;
        for (var i = 0; i < spots.Count; i++)
        {
            loader.Loads.Add(Crate(o, "Crate" + i));
            loader.Spots.Add(spots[i]);
        }
        return loader;
    }

    private static SceneObject Crate(SceneObject parent, string name)
    {
        var crate = new SceneObject(name, parent) { Tag = "LevelFailTrigger" };
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = CrateMass;
        body.Friction = CrateFriction;
        crate.AddComponent<BoxCollider>().Size = new Vector3(CrateSize);
        crate.AddComponent(new MeshRenderer(CrateMesh(), Wood));
        var sensor = new SceneObject("FallSensor", crate) { Tag = "LevelFailTrigger" };
        var box = sensor.AddComponent<BoxCollider>();
        box.Size = new Vector3(CrateSize + 0.1f);
        box.IsTrigger = true;
        sensor.AddComponent<CargoFallTriggerScript>();
        crate.SetActive(false);
        return crate;
    }

    private static Mesh CrateMesh()
    {
        if (crateMesh is not null)
        {
            return crateMesh;
        }
        var b = new MeshBuilder();
        var s = CrateSize;
        b.Box(Vector3.Zero, new Vector3(s * 0.96f), WorldPalette.Wood);
        // Dark edge battens on the four upright edges and round the top and bottom.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            b.Box(new Vector3(x * s * 0.46f, 0f, z * s * 0.46f), new Vector3(0.1f, s, 0.1f), WorldPalette.WoodDark);
        }
        foreach (var y in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0f, y * s * 0.46f, s * 0.46f), new Vector3(s, 0.1f, 0.1f), WorldPalette.WoodDark);
            b.Box(new Vector3(0f, y * s * 0.46f, -s * 0.46f), new Vector3(s, 0.1f, 0.1f), WorldPalette.WoodDark);
            b.Box(new Vector3(s * 0.46f, y * s * 0.46f, 0f), new Vector3(0.1f, 0.1f, s), WorldPalette.WoodDark);
            b.Box(new Vector3(-s * 0.46f, y * s * 0.46f, 0f), new Vector3(0.1f, 0.1f, s), WorldPalette.WoodDark);
        }
        b.Box(new Vector3(0f, 0f, s * 0.485f), new Vector3(s * 0.8f, 0.12f, 0.02f), Engine.Core.Transform.FromEuler(0f, 0f, 45f), WorldPalette.WoodDark);
        return crateMesh = b.Build("Supply crate");
    }
}
