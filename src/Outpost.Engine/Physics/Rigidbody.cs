using Outpost.Engine.Core;

namespace Outpost.Engine.Physics;

/// <summary>A simulated body; its colliders on its object and children form one physics body.</summary>
public class Rigidbody : Component
{
    public bool IsKinematic { get; set; }
}
