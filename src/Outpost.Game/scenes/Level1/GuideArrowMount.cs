using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Game.level;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Keeps the guide arrows hovering over whatever is being driven or flown and shows one of them: the ground arrow while
/// the first objective it points at is out, else the helicopter arrow, which the director points at each next objective.
/// </summary>
public sealed class GuideArrowMount : Component
{
    public VehicleReadouts? Source;
    public Arrowm? Ground;
    public LookAtTargetController? Heli;
    public SceneObject? GroundLook;
    public SceneObject? HeliLook;
    public float Above = 2.2f;

    /// <summary>Extra height over the helicopter: its chase camera looks level from above the tail, and the rotor would
    /// hide an arrow at roof height.</summary>
    public float AboveRotor = 3.5f;

    private SceneObject? extentOf;
    private float front;
    private float roof;

    protected override void LateUpdate()
    {
        var driven = Source?.Driven();
        var groundTarget = Ground?.target;
        var showGround = driven is not null && groundTarget is not null && groundTarget.SceneObject.ActiveInHierarchy;
        var heliTarget = Heli?.Target;
        var showHeli = driven is not null && !showGround && heliTarget is not null && heliTarget.SceneObject.ActiveInHierarchy;
        GroundLook?.SetActive(showGround);
        HeliLook?.SetActive(showHeli);
        if (driven is null)
        {
            return;
        }
        // Ahead of the bonnet and a little above the roof: low enough on screen to stay clear of the countdown panel.
        var (front, roof) = Extent(driven);
        var ahead = driven.Transform.Forward;
        ahead = Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z) + new Vector3(0f, 1e-4f, 0f));
        var top = driven.Transform.Position + ahead * (front + 2.5f) +
                  new Vector3(0f, Above * 0.5f + roof * 0.6f + 0.15f * MathF.Sin((float)Time.Time * 3f), 0f);
        if (driven == Source!.Helicopter)
        {
            top.Y += AboveRotor;
        }
        if (Ground is not null)
        {
            Ground.Transform.Position = top;
        }
        if (Heli is not null)
        {
            Heli.Transform.Position = top;
        }
    }

    /// <summary>How far the vehicle reaches ahead of its origin and how high its roof is, from its box colliders.</summary>
    private (float Front, float Roof) Extent(SceneObject vehicle)
    {
        if (extentOf == vehicle)
        {
            return (front, roof);
        }
        front = 2f;
        roof = 2f;
        Measure(vehicle, vehicle.Transform);
        extentOf = vehicle;
        return (front, roof);
    }

    // Walks the vehicle's parts in place: a list of its colliders would be made anew for each vehicle taken over.
    private void Measure(SceneObject o, Transform vehicle)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Outpost.Engine.Physics.BoxCollider { Exists: true } box)
            {
                var centre = vehicle.InverseTransformPoint(box.Transform.TransformPoint(box.Center));
                front = MathF.Max(front, centre.Z + box.Size.Z * 0.5f);
                roof = MathF.Max(roof, centre.Y + box.Size.Y * 0.5f);
            }
        }
        for (var i = 0; i < o.ChildCount; i++)
        {
            Measure(o.GetChild(i), vehicle);
        }
    }
}
