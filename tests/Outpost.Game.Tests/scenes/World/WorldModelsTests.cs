using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Game.scenes.World;
using Outpost.Game.Tests.scenes.Level1;

namespace Outpost.Game.Tests.scenes.World;

[Collection(GameTestCollection.Name)]
public sealed class WorldModelsTests : IDisposable
{
    public void Dispose() => WorldModels.ResetForTests();

    /// <summary>What is made ahead of a first load is what a level scene places: laying the map out and loading a level
    /// make no model that was not made ahead, and every model made ahead is shown by the map or the level.</summary>
    [Fact]
    public void The_models_made_ahead_are_the_models_the_map_and_a_level_place()
    {
        WorldModels.ResetForTests();
        WorldModels.PrepareNow();
        var prepared = WorldModels.MadeKeys().Order(StringComparer.Ordinal).ToList();
        var preparedMeshes = WorldModels.MadeModels();

        var layout = WorldMapBuilder.Lay();
        using var run = new FreshRun();
        var boot = Level1Boot.Start(run, 1);

        Assert.Equal(prepared, WorldModels.MadeKeys().Order(StringComparer.Ordinal).ToList());
        var shown = new HashSet<Mesh>(layout.Nodes.Where(n => n.Mesh is not null).Select(n => n.Mesh!));
        var renderers = new List<MeshRenderer>();
        boot.Scene.FindComponents(renderers);
        shown.UnionWith(renderers.Where(r => r.Mesh is not null).Select(r => r.Mesh!));
        Assert.All(preparedMeshes, m => Assert.Contains(m, shown));
    }

    [Fact]
    public void A_model_asked_for_from_several_threads_at_once_is_made_once()
    {
        WorldModels.ResetForTests();
        var meshes = new Mesh[8];
        Parallel.For(0, meshes.Length, i => meshes[i] = WorldModels.Headquarters());
        Assert.All(meshes, m => Assert.Same(meshes[0], m));
        // Boulders and houses come in a few looks: the variants that look alike share one mesh.
        Assert.Same(WorldModels.Boulder(0), WorldModels.Boulder(6));
        Assert.NotSame(WorldModels.Boulder(0), WorldModels.Boulder(1));
        Assert.Same(WorldModels.House(1), WorldModels.House(4));
    }
}
