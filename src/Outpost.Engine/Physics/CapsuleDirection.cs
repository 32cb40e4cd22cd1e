namespace Outpost.Engine.Physics;

/// <summary>The local axis along which a <see cref="CapsuleCollider"/> stands.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}
