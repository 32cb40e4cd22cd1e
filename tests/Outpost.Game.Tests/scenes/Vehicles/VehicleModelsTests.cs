/*
 * Guards the geometry that several users of the vehicle models share. The first two tests work on
 * the meshes alone: size against the collider, and vertex counts of the parked model against the
 * driven vehicle's parts. The helicopter test boots the level scene, then loads the menu in the
 * same run, and passes each helicopter to AssertRotorsTurn, which checks that both use the same
 * mesh instances and that their rotors turn on the right axes.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Storage;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes;
using Outpost.Game.scenes.Level1;
using Outpost.Game.scenes.MainMenu;
using Outpost.Game.scenes.Vehicles;
using Outpost.Game.state;

namespace Outpost.Game.Tests.scenes.Vehicles;

/// <summary>The one set of vehicle models the driven vehicles, the parked props, the menu's yard and the levels share.</summary>
[Collection(GameTestCollection.Name)]
public sealed class VehicleModelsTests
{
    /// <summary>
    /// Taken from the enum, so a newly added kind is tested without a change here.
    /// </summary>
    public static TheoryData<VehicleKind> Kinds() => new(Enum.GetValues<VehicleKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_parked_vehicle_stands_on_the_ground_and_fills_the_collider_it_is_given(VehicleKind kind)
    {
        var bounds = VehicleModels.Whole(kind).Bounds;
        var size = VehicleModels.Size(kind);

        Assert.InRange(bounds.Min.Y, -0.03f, 0.03f);
        // A parked prop's collider is the model's size: no invisible wall round the mesh (a gun, a mast or a
        // rotor may reach past it).
        var extent = bounds.Size;
        // Only a mesh smaller than its collider fails, with 0.3 allowed on each axis: a collider
        // 2.5 wide needs a mesh at least 2.2 wide.
        Assert.True(extent.X >= size.X - 0.3f && extent.Y >= size.Y - 0.3f && extent.Z >= size.Z - 0.3f, $"mesh {extent}, collider {size}");
    }

    [Fact]
    public void A_parked_ground_vehicle_wears_the_driven_vehicles_body_and_wheels()
    {
        foreach (var kind in VehicleKinds.Driven)
        {
            var model = VehicleModels.For(kind);
            var wheels = 0;
            foreach (var axle in VehicleTuning.For(kind).Axles)
            {
                // Each axle carries two wheels, so three axles add six wheel meshes to the sum.
                wheels += 2 * VehicleModels.Wheel(axle.Radius, axle.Width, kind == VehicleKind.Tank).VertexCount;
            }
            // Equal totals show that no part is missing or added; positions are not compared.
            Assert.Equal(model.Body.VertexCount + model.Lamps.VertexCount + wheels, VehicleModels.Whole(kind).VertexCount);
        }
    }

    [Fact]
    public void The_level_and_the_menu_show_one_helicopter_whose_rotors_turn_on_named_children()
    {
        using var run = new FreshRun();
        // Chosen before the boot, because the level scene reads which mission to build. Mission 3
        // is the one flown by helicopter.
        Preferences.SetInt(GameConstants.Selected_level, 3);
        run.Host.Boot(BuildList.Scenes(), IndexOf(Level1Scene.Name));
        var flown = run.Host.Scenes.ActiveScene.FindByName("HelicopterData")!.FindChild("Helicopter")!;
        // The flown one's rotors turn with its engine force, and its tail rotor is part of the hull the blast hides.
        flown.GetComponent<Outpost.Game.control.HelicopterController>()!.EngineForce = 10f;
        AssertRotorsTurn(run, flown);

        run.Host.Scenes.LoadScene(MainMenuScene.Name);
        // The loaded scene is searched only after a step has let the change take place.
        run.Host.Step();
        var parked = run.Host.Scenes.ActiveScene.FindByName("Helicopter")!;
        AssertRotorsTurn(run, parked);
    }

    private static void AssertRotorsTurn(FreshRun run, SceneObject helicopter)
    {
        var body = helicopter.FindChild("Body")!;
        var main = helicopter.FindChild("MainRotor")!;
        // The tail rotor may hang from the helicopter itself or from its body, so both places are
        // tried.
        var tail = helicopter.FindChild("TailRotor") ?? body.FindChild("TailRotor")!;
        // Same, not Equal: both scenes must hold the one shared mesh, not a copy of it.
        Assert.Same(HelicopterModel.Body, body.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(HelicopterModel.MainRotor, main.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(HelicopterModel.TailRotor, tail.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(HelicopterModel.MainRotorHub, main.Transform.LocalPosition);
        Assert.Equal(HelicopterModel.TailRotorHub, tail.Transform.LocalPosition);

        var (bodyTurn, mainTurn, tailTurn) = (body.Transform.LocalRotation, main.Transform.LocalRotation, tail.Transform.LocalRotation);
        run.Host.RunFor(0.25);
        Assert.Equal(bodyTurn, body.Transform.LocalRotation);
        Assert.NotEqual(mainTurn, main.Transform.LocalRotation);
        Assert.NotEqual(tailTurn, tail.Transform.LocalRotation);
        // The main rotor turns flat about the hub's vertical, the tail rotor about the boom's cross axis.
        Assert.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, main.Transform.LocalRotation), new Vector3Comparer(1e-3f));
        // A rotation leaves its own axis where it is, so X mapped onto X proves that the tail
        // rotor turns about X alone.
        Assert.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, tail.Transform.LocalRotation), new Vector3Comparer(1e-3f));
    }

    /// <summary>
    /// Boot takes a position in the build list, not a name. A missing scene throws here, so no
    /// wrong index reaches the boot.
    /// </summary>
    private static int IndexOf(string name)
    {
        var list = BuildList.Scenes();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Name == name)
            {
                return i;
            }
        }
        throw new InvalidOperationException(name + " is not in the build list");
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
