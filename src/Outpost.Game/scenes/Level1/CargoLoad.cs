using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Puts a level's loose loads on its vehicle's bed when that vehicle appears (the level's set-up or a mid-level switch
/// shows and places it), at rest relative to the bed; from then on they ride, slide and fall by physics alone. When the
/// vehicle is hidden the loads go with it, and they are loaded afresh if it appears again.
/// </summary>
public sealed class CargoLoad : Component
{
    private bool loaded;

    /// <summary>The vehicle that carries the loads.</summary>
    public SceneObject? Vehicle { get; set; }

    /// <summary>The loads, each a rigid body, hidden until loaded.</summary>
    public List<SceneObject> Loads { get; } = new();

    /// <summary>Where each load sits, in the vehicle's own space (the centre of the load).</summary>
    public List<Vector3> Spots { get; } = new();

    /// <summary>True once the loads are on the bed.</summary>
    public bool IsLoaded => loaded;

    protected override void Update()
    {
        if (Vehicle is null)
        {
            return;
        }
        var shown = Vehicle.ActiveInHierarchy;
        if (shown && !loaded)
        {
            Load();
        }
        else if (!shown && loaded)
        {
            foreach (var load in Loads)
            {
                load.SetActive(false);
            }
            loaded = false;
        }
    }

    private void Load()
    {
        var frame = Vehicle!.Transform.LocalToWorld;
        var rotation = Vehicle.Transform.Rotation;
        for (var i = 0; i < Loads.Count && i < Spots.Count; i++)
        {
            var load = Loads[i];
            load.Transform.Position = Vector3.Transform(Spots[i], frame);
            load.Transform.Rotation = rotation;
            load.SetActive(true);
            if (load.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        loaded = true;
    }
}
