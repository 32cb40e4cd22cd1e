/*
 * Tests that DrawList sorts its seen items by ascending distance, keeps unseen ones behind them,
 * and grows without losing items. A list is filled with Add and AddUnseen, then sorted before it
 * is read by index.
 */
using System.Numerics;
using Outpost.Engine.Rendering;

namespace Outpost.Engine.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void Items_come_out_nearest_first_with_the_unseen_ones_after_and_a_refill_allocates_nothing()
    {
        var list = new DrawList();
        var meshes = new[] { Primitives.Box(Vector3.One), Primitives.Box(Vector3.One * 2), Primitives.Box(Vector3.One * 3) };
        var hidden = Primitives.Box(Vector3.One * 4);
        // The meshes are made outside, so a refill measures only the list and the building of
        // items.
        void Fill()
        {
            list.Clear();
            list.Add(Item(meshes[0]), 30f);
            list.AddUnseen(Item(hidden));
            list.Add(Item(meshes[1]), 5f);
            list.Add(Item(meshes[2]), 12f);
            list.Sort();
        }
        Fill();
        Assert.Equal(3, list.Count);
        Assert.Equal(4, list.CountWithUnseen);
        Assert.Same(meshes[1], list.At(0).Mesh);
        Assert.Same(meshes[2], list.At(1).Mesh);
        Assert.Same(meshes[0], list.At(2).Mesh);
        Assert.Same(hidden, list.AtWithUnseen(3).Mesh);

        // The first Fill has already grown the storage, so the baseline is taken after it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            Fill();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_list_grows_past_its_first_size_and_keeps_every_item()
    {
        var list = new DrawList();
        var mesh = Primitives.Box(Vector3.One);
        for (var i = 0; i < 200; i++)
        {
            // Distances run from 200 down to 1, the exact reverse of the sorted order.
            list.Add(Item(mesh), 200 - i);
        }
        list.Sort();
        Assert.Equal(200, list.Count);
        for (var i = 1; i < list.Count; i++)
        {
            Assert.Same(mesh, list.At(i).Mesh);
        }
    }

    private static DrawItem Item(Mesh mesh) => new(mesh, null, Vector4.One, false, Matrix4x4.Identity, Vector3.Zero, 1f, mesh.TriangleCount, Vector3.Zero, 1f);
}
