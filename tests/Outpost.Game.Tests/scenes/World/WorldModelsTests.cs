using Outpost.Game.scenes.World;
using Outpost.Game.Tests.scenes.Level1;

namespace Outpost.Game.Tests.scenes.World;

[Collection(GameTestCollection.Name)]
public sealed class WorldModelsTests : IDisposable
{
    public void Dispose() => WorldModels.ResetForTests();

    /// <summary>What is made ahead of a first load is exactly what a level scene places: nothing it places is left to
    /// be made during the load, and nothing is made for nothing.</summary>
    [Fact]
    public void The_models_made_ahead_are_the_models_a_level_places()
    {
        WorldModels.ResetForTests();
        WorldModels.PrepareNow();
        var prepared = WorldModels.MadeKeys().Order(StringComparer.Ordinal).ToList();

        WorldModels.ResetForTests();
        using var run = new FreshRun();
        Level1Boot.Start(run, 1);
        var placed = WorldModels.MadeKeys().Order(StringComparer.Ordinal).ToList();

        Assert.Equal(placed, prepared);
    }

    [Fact]
    public void A_model_asked_for_from_several_threads_at_once_is_made_once()
    {
        WorldModels.ResetForTests();
        var meshes = new Outpost.Engine.Rendering.Mesh[8];
        Parallel.For(0, meshes.Length, i => meshes[i] = WorldModels.Headquarters());
        Assert.All(meshes, m => Assert.Same(meshes[0], m));
        // Boulders and houses come in a few looks: the variants that look alike share one mesh.
        Assert.Same(WorldModels.Boulder(0), WorldModels.Boulder(6));
        Assert.NotSame(WorldModels.Boulder(0), WorldModels.Boulder(1));
        Assert.Same(WorldModels.House(1), WorldModels.House(4));
    }
}
