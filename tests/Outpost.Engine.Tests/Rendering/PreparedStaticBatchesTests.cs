/*
 * Tests that static batches merged ahead of a load are used when the scene places the same parts,
 * and that an area with different parts merges its own. A test calls Prepare with the parts, loads
 * a scene that places them as static renderers, and then asks the RenderSystem for its batches.
 * PreparedStaticBatches is static state, so the constructor and Dispose reset it around each test.
 * Matching is decided per area, which is why the parts cover two areas.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Outpost.Engine.Tests.Rendering;

/// <summary>
/// Tests within one xUnit collection run one after another, so they do not clear the shared static
/// state under each other.
/// </summary>
[Collection(nameof(PreparedStaticBatchesTests))]
public sealed class PreparedStaticBatchesTests : IDisposable
{
    private static readonly Color Grey = new(128, 128, 128, 255);
    private readonly Mesh box = Primitives.Box(Vector3.One);
    private readonly Mesh pad = Primitives.Plane(6f, 6f);
    /// <summary>
    /// Three chunk sizes along X put the last part in another area than the three near the origin.
    /// </summary>
    private readonly float far = RenderSystem.StaticChunkSize * 3;

    public PreparedStaticBatchesTests()
    {
        PreparedStaticBatches.Clear();
        PreparedStaticBatches.Enabled = true;
    }

    public void Dispose()
    {
        // Leaves the feature empty and off for whatever runs next in the same process.
        PreparedStaticBatches.Clear();
        PreparedStaticBatches.Enabled = false;
    }

    /// <summary>Two areas: three parts near the origin (one a flat pad), one far along X.</summary>
    private StaticPart[] Parts() =>
    [
        new(box, Matrix4x4.CreateTranslation(1f, 0.5f, 1f), Grey, null, false),
        new(pad, Matrix4x4.CreateTranslation(4f, 0f, 2f), Grey, null, false),
        new(box, Matrix4x4.CreateFromYawPitchRoll(0.7f, 0f, 0f) * Matrix4x4.CreateTranslation(6f, 0.5f, 3f), Grey, null, false),
        new(box, Matrix4x4.CreateTranslation(far, 0.5f, 1f), Grey, null, false),
    ];

    /// <summary>
    /// Splits the world matrix into the scale, rotation and position that a transform takes, which
    /// works only for matrices without shear. The rebuilt matrix may differ from the given one by
    /// rounding, so matching has to tolerate that.
    /// </summary>
    private static void Place(StaticPart part, Vector3? moveBy = null)
    {
        Matrix4x4.Decompose(part.World, out var scale, out var rotation, out var position);
        var o = new SceneObject("part");
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalPosition = position + (moveBy ?? Vector3.Zero);
        o.AddComponent(new MeshRenderer(part.Mesh, new Material(part.Color), isStatic: true));
    }

    [Fact]
    public void A_scene_that_places_the_prepared_parts_draws_the_batches_merged_ahead_which_match_its_own_merge()
    {
        var parts = Parts();
        PreparedStaticBatches.Prepare(parts);
        using var host = new HeadlessHost();
        var system = RenderSystem.For(host.Runtime);
        host.Scenes.LoadNow("scenery", _ =>
        {
            foreach (var p in parts)
            {
                Place(p);
            }
        });

        var batches = system.GetStaticBatches();

        // One batch is taken for the near area and one for the far area.
        Assert.Equal(2, PreparedStaticBatches.Taken);
        Assert.All(batches, b => Assert.True(b.Prepared));
        var near = batches.Single(b => b.Bounds.Center.X < 10f);
        // The first three parts are the near area, merged here directly as the reference. Indices
        // must be equal, but vertices get a tolerance because the scene's transforms went through
        // Place.
        var own = StaticBatchBuilder.Build("own", parts[..3]).Single();
        Assert.Equal(own.Mesh.Indices, near.Mesh.Indices);
        Assert.Equal(own.CasterTriangles, near.CasterTriangles);
        for (var i = 0; i < own.Mesh.VertexCount; i++)
        {
            Assert.True(Vector3.Distance(own.Mesh.Vertices[i], near.Mesh.Vertices[i]) < 1e-4f, $"vertex {i}");
        }

        // The next load of the same scenery takes the same batches again, and the load does not hand them to the
        // window to free.
        near.Mesh.GpuData = new object();
        host.Scenes.LoadNow("again", _ =>
        {
            foreach (var p in parts)
            {
                Place(p);
            }
        });
        Assert.Contains(near, system.GetStaticBatches());
        Assert.Empty(system.TakeRetiredBatchMeshes());
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("extra")]
    [InlineData("missing")]
    public void An_area_whose_parts_differ_from_the_prepared_ones_merges_its_own(string change)
    {
        var parts = Parts();
        PreparedStaticBatches.Prepare(parts);
        using var host = new HeadlessHost();
        var system = RenderSystem.For(host.Runtime);
        host.Scenes.LoadNow("scenery", _ =>
        {
            for (var i = 0; i < parts.Length; i++)
            {
                if (change == "missing" && i == 1)
                {
                    continue;
                }
                // A shift of 0.01 on the third part is already enough to count as a different
                // area, unlike mere rounding.
                Place(parts[i], change == "moved" && i == 2 ? new Vector3(0.01f, 0f, 0f) : null);
            }
            if (change == "extra")
            {
                Place(new StaticPart(box, Matrix4x4.CreateTranslation(8f, 0.5f, 8f), Grey, null, false));
            }
        });

        var batches = system.GetStaticBatches();

        // Only the near area is changed, so the far one still takes its prepared batch.
        Assert.Equal(1, PreparedStaticBatches.Taken);
        Assert.True(batches.Single(b => b.Bounds.Center.X > 10f).Prepared);
        var near = batches.Single(b => b.Bounds.Center.X < 10f);
        Assert.False(near.Prepared);
        // The near area has three parts: one extra makes 4, leaving out the pad makes 2, and
        // moving one keeps 3.
        Assert.Equal(change switch { "extra" => 4, "missing" => 2, _ => 3 }, near.SourceCount);
    }

    [Fact]
    public void Nothing_is_merged_ahead_unless_a_window_draws_the_batches()
    {
        // Overrides the constructor's setting, and has to come before Prepare for that call to
        // have no effect.
        PreparedStaticBatches.Enabled = false;
        var parts = Parts();
        PreparedStaticBatches.Prepare(parts);
        using var host = new HeadlessHost();
        host.Scenes.LoadNow("scenery", _ =>
        {
            foreach (var p in parts)
            {
                Place(p);
            }
        });

        // The scene still gets its batches, merged by its own load.
        Assert.All(RenderSystem.For(host.Runtime).GetStaticBatches(), b => Assert.False(b.Prepared));
        Assert.Equal(0, PreparedStaticBatches.Taken);
    }
}
