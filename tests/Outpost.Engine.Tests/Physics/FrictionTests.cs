/*
 * Checks Rigidbody.Friction in two ways: by the distance a crate slides before it stops, and by
 * the values the property keeps when given bad input.
 */
using System.Numerics;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

/// <summary>A 1 m crate slid along a static floor at 5 m/s stops after v² / (2 μ g), μ being the larger of its own
/// friction and the floor's 0.2.</summary>
public sealed class FrictionTests
{
    /// <summary>
    /// At μ = 0.2 the crate should slide 25 / (2·0.2·9.81) ≈ 6.37 m in about 127 steps, at 0.6
    /// about 2.12 m. In the last row the crate's own 0.05 must lose to the floor's 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(0.05f, 0.2f)]
    public void A_sliding_crate_stops_where_the_larger_friction_of_the_pair_says(float friction, float expectedMu)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Body("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 20f);
        crate.Friction = friction;
        scene.Step(10);
        crate.Velocity = new Vector3(5f, 0f, 0f);
        scene.Step(200);
        var expected = 25f / (2f * expectedMu * PhysicsScene.G);
        var slid = crate.Transform.Position.X;
        Assert.True(MathF.Abs(slid - expected) < expected * 0.15f, $"slid {slid:0.00} m, expected about {expected:0.00} m");
        Assert.True(crate.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Friction_is_kept_within_zero_and_ten()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Body("Crate", new Vector3(0f, 5f, 0f), Vector3.One);
        Assert.Equal(Rigidbody.DefaultFriction, crate.Friction);
        crate.Friction = -1f;
        Assert.Equal(0f, crate.Friction);
        // NaN falls back to the default, not to either end of the range.
        crate.Friction = float.NaN;
        Assert.Equal(Rigidbody.DefaultFriction, crate.Friction);
        crate.Friction = 50f;
        Assert.Equal(10f, crate.Friction);
    }
}
