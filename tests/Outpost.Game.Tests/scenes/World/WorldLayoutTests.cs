using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Game.scenes.World;
using Outpost.Game.Tests.scenes.Level1;

namespace Outpost.Game.Tests.scenes.World;

[Collection(GameTestCollection.Name)]
public sealed class WorldLayoutTests : IDisposable
{
    public WorldLayoutTests()
    {
        PreparedStaticBatches.Clear();
        PreparedStaticBatches.Enabled = true;
    }

    public void Dispose()
    {
        PreparedStaticBatches.Clear();
        PreparedStaticBatches.Enabled = false;
    }

    /// <summary>The scenery merged ahead from the map's layout is what a level's first frame draws: every area of the
    /// map takes its prepared batches, except the few that a level's own props share.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void A_level_draws_the_scenery_merged_ahead_from_the_map_layout(int level)
    {
        PreparedStaticBatches.Prepare(WorldLayout.Current.StaticParts());
        using var run = new FreshRun();
        var boot = Level1Boot.Start(run, level);
        var system = RenderSystem.For(run.Host.Runtime);

        var batches = system.GetStaticBatches();

        var fromLayout = batches.Where(b => b.Prepared).Sum(b => b.SourceCount);
        var world = new List<MeshRenderer>();
        boot.Scene.FindByName("World")!.GetComponentsInChildren(world);
        var worldStatic = world.Count(r => r.IsBatched);
        Assert.True(PreparedStaticBatches.Taken > 0);
        Assert.True(fromLayout >= worldStatic * 9 / 10, $"{fromLayout} of {worldStatic} world renderers drawn from prepared batches");
        Assert.Equal(system.StaticRendererCount, batches.Sum(b => b.SourceCount));
    }

    /// <summary>Every load puts the same world into the scene: the layout's objects under one root, in its order, at its
    /// places, the dummies and the water where the levels look for them.</summary>
    [Fact]
    public void Each_load_makes_one_object_per_layout_node_in_layout_order()
    {
        var layout = WorldLayout.Current;
        using var run = new FreshRun();
        for (var load = 0; load < 2; load++)
        {
            var boot = Level1Boot.Start(run, 1);
            var root = boot.Scene.FindByName("World")!;
            var made = new List<SceneObject>();
            Collect(root, made);
            Assert.Equal(layout.Nodes.Select(n => n.Name), made.Select(o => o.Name));
            for (var i = 0; i < made.Count; i++)
            {
                var n = layout.Nodes[i];
                Assert.Equal(n.Parent < 0 ? null : made[n.Parent], made[i].Parent);
                Assert.Equal(n.Position, made[i].Transform.LocalPosition);
                Assert.Same(n.Mesh, made[i].GetComponent<MeshRenderer>() is { IsStatic: true } r ? r.Mesh : null);
            }
            Assert.Equal("DummyTruck", made[layout.DummyTruck.Index].Name);
            Assert.Equal("DummyHeli", made[layout.DummyHeli.Index].Name);
            Assert.True(made[layout.Water.Index].GetComponent<Outpost.Engine.Physics.BoxCollider>() is { IsTrigger: true });
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Children)
        {
            Collect(child, into);
        }
    }
}
