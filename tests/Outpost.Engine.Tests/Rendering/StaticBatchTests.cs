/*
 * Checks how static mesh renderers are merged into batches, both through a RenderSystem fed by
 * scene loads and through StaticBatchBuilder called directly with parts. The system tests place
 * boxes or planes in a scene builder, ask for the batches, then hide, move or unload objects and
 * ask again, because GetStaticBatches is where changes show up. The builder tests look at triangle
 * order within a mesh, which the shadow pass relies on to draw only the parts that cast. One test
 * also follows replaced meshes to the list from which the window frees them.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Outpost.Engine.Tests.Rendering;

public class StaticBatchTests
{
    /// <summary>
    /// Puts a unit box, with a mesh of its own, centred on the position. The position is set before
    /// the renderer is added, so the renderer never exists at the origin first.
    /// </summary>
    private static MeshRenderer Place(string name, Vector3 position, Material material, bool isStatic = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o.AddComponent(new MeshRenderer(Primitives.Box(Vector3.One), material, isStatic));
    }

    [Fact]
    public void Static_renderers_merge_per_area_and_texture_with_colours_baked_in()
    {
        using var host = new HeadlessHost();
        var system = RenderSystem.For(host.Runtime);
        var red = new Material(new Color(255, 0, 0, 255));
        var checker = new Material(new Color(255, 255, 255, 255), Texture.Checker(new Color(0, 0, 0, 255), new Color(255, 255, 255, 255)));
        host.Scenes.LoadNow("batch", _ =>
        {
            Place("a", new Vector3(1, 0, 1), red);
            Place("b", new Vector3(3, 0, 1), red);
            Place("c", new Vector3(5, 0, 1), checker);
            // Three chunk sizes along x puts this box in another area, so it can't join the other
            // red ones.
            Place("far", new Vector3(RenderSystem.StaticChunkSize * 3, 0, 1), red);
            Place("moving", new Vector3(0, 2, 0), red, isStatic: false);
        });

        var batches = system.GetStaticBatches();
        Assert.Equal(4, system.StaticRendererCount);
        Assert.Single(system.DynamicRenderers);
        // One batch for a and b, one for the checker texture, one for the far box. The moving box
        // counts only as dynamic.
        Assert.Equal(3, batches.Count);
        var plain = batches.Single(b => b.Texture is null && b.Bounds.Center.X < 10);
        Assert.Equal(2, plain.SourceCount);
        Assert.All(plain.Mesh.Colors!, c => Assert.Equal(new Color(255, 0, 0, 255), c));
        // World-space vertices: the two boxes span x 0.5..3.5.
        Assert.Equal(0.5f, plain.Mesh.Bounds.Min.X, 4);
        Assert.Equal(3.5f, plain.Mesh.Bounds.Max.X, 4);
        Assert.Same(checker.Texture, batches.Single(b => b.Texture is not null).Texture);
        // With nothing changed, a second call returns the same list instead of building again.
        Assert.Same(batches, system.GetStaticBatches());
    }

    [Fact]
    public void Hiding_a_static_renderer_removes_it_from_its_batch_and_showing_it_puts_it_back()
    {
        using var host = new HeadlessHost();
        var system = RenderSystem.For(host.Runtime);
        var grey = new Material(new Color(128, 128, 128, 255));
        MeshRenderer? b = null;
        host.Scenes.LoadNow("batch", _ =>
        {
            Place("a", new Vector3(1, 0, 1), grey);
            b = Place("b", new Vector3(3, 0, 1), grey);
        });
        Assert.Equal(2, system.GetStaticBatches().Single().SourceCount);

        b!.SceneObject.SetActive(false);
        Assert.Equal(1, system.GetStaticBatches().Single().SourceCount);
        Assert.False(b.IsBatched);

        // Moved while hidden: the batch has to take the new position when the box is shown again,
        // so its right edge is at 6 + 0.5 = 6.5.
        b.Transform.Position = new Vector3(6, 0, 1);
        b.SceneObject.SetActive(true);
        var batch = system.GetStaticBatches().Single();
        Assert.Equal(2, batch.SourceCount);
        Assert.Equal(6.5f, batch.Mesh.Bounds.Max.X, 4);
    }

    [Fact]
    public void Transparent_static_renderers_are_drawn_one_by_one()
    {
        using var host = new HeadlessHost();
        var system = RenderSystem.For(host.Runtime);
        // Alpha 120 makes the material transparent, which overrides the static flag: the pane is
        // listed as dynamic and gets no batch.
        host.Scenes.LoadNow("glass", _ => Place("pane", Vector3.Zero, new Material(new Color(200, 220, 255, 120))));
        Assert.Empty(system.GetStaticBatches());
        Assert.Single(system.DynamicRenderers);
    }

    [Fact]
    public void A_scene_load_leaves_no_batch_of_the_old_scene()
    {
        using var host = new HeadlessHost();
        var system = RenderSystem.For(host.Runtime);
        host.Scenes.LoadNow("one", _ => Place("a", Vector3.Zero, new Material()));
        // Builds a batch for the first scene, so that the second load has something to remove.
        Assert.Single(system.GetStaticBatches());
        host.Scenes.LoadNow("two", _ => { });
        Assert.Empty(system.GetStaticBatches());
        Assert.Equal(0, system.StaticRendererCount);
    }

    [Fact]
    public void Batches_replaced_by_a_rebuild_or_a_scene_load_are_handed_to_the_window_to_free_once()
    {
        using var host = new HeadlessHost();
        var system = RenderSystem.For(host.Runtime);
        var grey = new Material(new Color(128, 128, 128, 255));
        MeshRenderer? b = null;
        host.Scenes.LoadNow("one", _ =>
        {
            Place("a", new Vector3(1, 0, 1), grey);
            b = Place("b", new Vector3(3, 0, 1), grey);
            Place("far", new Vector3(RenderSystem.StaticChunkSize * 3, 0, 1), grey);
        });
        // The meshes are copied to a list of their own, so the later comparisons don't depend on
        // what a rebuild does to the batch list.
        var first = system.GetStaticBatches().Select(x => x.Mesh).ToList();
        Assert.Empty(system.TakeRetiredBatchMeshes());
        // As if the window had drawn (uploaded) the near batch only.
        var near = first.Single(m => m.Bounds.Center.X < 10);
        // Any non-null GpuData marks a mesh as uploaded. The far mesh is left without it and so
        // never appears among the retired ones, as it has nothing to free.
        near.GpuData = new object();

        b!.SceneObject.SetActive(false);
        var rebuilt = system.GetStaticBatches();
        Assert.Equal([near], system.TakeRetiredBatchMeshes());
        // Whoever takes the meshes empties the list afterwards. Without this, the near mesh would
        // still be listed after the scene load and could be freed twice.
        system.TakeRetiredBatchMeshes().Clear();
        var replacement = rebuilt.Single(x => x.Bounds.Center.X < 10).Mesh;
        Assert.NotSame(near, replacement);
        replacement.GpuData = new object();

        host.Scenes.LoadNow("two", _ => { });
        Assert.Empty(system.GetStaticBatches());
        // The scene load retires only the uploaded replacement: near was already handed over, and
        // far was never uploaded.
        Assert.Equal([replacement], system.TakeRetiredBatchMeshes());
    }

    [Fact]
    public void Standing_parts_come_first_and_only_they_throw_shadows()
    {
        var grey = new Raylib_cs.Color(128, 128, 128, 255);
        var pad = Primitives.Plane(10f, 10f);
        var box = Primitives.Box(Vector3.One);
        // The box sits between two pads, so getting its triangles to the front takes real
        // reordering.
        var parts = new[]
        {
            new StaticPart(pad, Matrix4x4.Identity, grey, null, false),
            new StaticPart(box, Matrix4x4.CreateTranslation(3f, 0.5f, 0f), grey, null, false),
            new StaticPart(pad, Matrix4x4.CreateTranslation(20f, 0f, 0f), grey, null, false),
        };

        var batch = StaticBatchBuilder.Build("yard", parts).Single();

        Assert.Equal(box.TriangleCount, batch.CasterTriangles);
        // Flat pads stay in the mesh but come after the casters and add nothing to the caster
        // count or bounds.
        Assert.Equal(box.TriangleCount + 2 * pad.TriangleCount, batch.Mesh.TriangleCount);
        Assert.Equal(2.5f, batch.CasterBounds.Min.X, 4);
        Assert.Equal(3.5f, batch.CasterBounds.Max.X, 4);
        // The box's triangles are the first ones: every vertex they use lies in the box.
        for (var i = 0; i < batch.CasterTriangles * 3; i++)
        {
            // Looking at x is enough: the pads' corners are at -5, 5, 15 and 25, outside the box's
            // 2.5 to 3.5.
            Assert.InRange(batch.Mesh.Vertices[batch.Mesh.Indices[i]].X, 2.5f - 1e-4f, 3.5f + 1e-4f);
        }
        Assert.Equal(0, StaticBatchBuilder.Build("paint", [parts[0]]).Single().CasterTriangles);
    }

    [Fact]
    public void Standing_parts_are_kept_in_runs_by_square_so_the_shadow_pass_can_draw_the_near_ones_only()
    {
        var grey = new Raylib_cs.Color(128, 128, 128, 255);
        var box = Primitives.Box(Vector3.One);
        // Positions are given relative to the cell size, so the squares stay distinct if that
        // constant grows.
        var cell = StaticBatchBuilder.CasterCellSize;
        StaticPart At(float x, float z) => new(box, Matrix4x4.CreateTranslation(x, 0.5f, z), grey, null, false);
        // One box in the next square along x, one a row further, then two in the first square; a flat pad last.
        var parts = new[] { At(cell + 5f, 5f), At(5f, cell + 5f), At(5f, 5f), At(10f, 10f), new StaticPart(Primitives.Plane(4f, 4f), Matrix4x4.Identity, grey, null, false) };

        var batch = StaticBatchBuilder.Build("yard", parts).Single();

        var runs = batch.CasterRanges;
        var t = box.TriangleCount;
        // A box has 12 triangles, so the runs start at 0, 12 and 24 and hold 12, 12 and 24. They
        // come in the order in which their squares first appear in parts, and the two boxes of the
        // first square share the last run.
        Assert.Equal([0, t, 2 * t], runs.Select(r => r.FirstTriangle));
        Assert.Equal([t, t, 2 * t], runs.Select(r => r.TriangleCount));
        Assert.Equal(cell + 4.5f, runs[0].Bounds.Min.X, 4);
        Assert.Equal(cell + 4.5f, runs[1].Bounds.Min.Z, 4);
        Assert.Equal(4.5f, runs[2].Bounds.Min.X, 4);
        Assert.Equal(10.5f, runs[2].Bounds.Max.X, 4);
        // Four boxes make 48 caster triangles; the pad is not among them.
        Assert.Equal(4 * t, batch.CasterTriangles);
    }

    [Fact]
    public void Wide_flat_scenery_is_the_ground_layer_drawn_upper_layers_first_and_a_long_fence_is_not()
    {
        using var host = new HeadlessHost();
        var system = RenderSystem.For(host.Runtime);
        var wide = RenderSystem.StaticChunkSize * 3;
        host.Scenes.LoadNow("ground", _ =>
        {
            var grass = new SceneObject("grass");
            grass.AddComponent(new MeshRenderer(Primitives.Plane(wide, wide), new Material(), isStatic: true));
            var road = new SceneObject("road");
            road.Transform.Position = new Vector3(0f, 0.03f, 0f);
            // The road spans y 0.02 to 0.04, wholly above the grass at 0, so the height of one
            // vertex tells the two apart.
            road.AddComponent(new MeshRenderer(Primitives.Box(wide * 0.8f, 0.02f, 8f), new Material(), isStatic: true));
            var fence = new SceneObject("fence");
            // At 2.2 high the fence is no ground layer, however long it is, and it must still cast
            // a shadow.
            fence.AddComponent(new MeshRenderer(Primitives.Box(wide * 0.5f, 2.2f, 0.15f), new Material(), isStatic: true));
        });

        var batches = system.GetStaticBatches();
        // Grass and road share one ground batch although both are wider than a chunk.
        var ground = batches.Single(b => b.Ground);
        Assert.Equal(2, ground.SourceCount);
        Assert.Equal(0, ground.CasterTriangles);
        // The road (above the grass) is drawn first, so the depth test skips the grass it covers.
        Assert.True(ground.Mesh.Vertices[ground.Mesh.Indices[0]].Y > 0.01f);
        var fence = batches.Single(b => !b.Ground);
        Assert.Equal(1, fence.SourceCount);
        Assert.True(fence.CasterTriangles > 0);
    }
}
