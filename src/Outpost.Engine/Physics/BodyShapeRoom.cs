using System.Reflection;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outpost.Engine.Physics;

/// <summary>Room in a Jitter body's own list of shapes, made before the body is used: the list starts with room for
/// one and grows as shapes are added, so a vehicle that joins the world in play (the level's first vehicle at the end
/// of its opening shot) allocated as its shapes went on. Jitter keeps the list internal; when a version of it names the
/// list otherwise, bodies simply grow it as before.</summary>
internal static class BodyShapeRoom
{
    /// <summary>Shapes a body made ahead has room for: more than any of the game's vehicles has.</summary>
    public const int Shapes = 16;

    private static readonly FieldInfo? List =
        typeof(JBody).GetField("InternalShapes", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    public static void Reserve(JBody body, int shapes = Shapes)
    {
        if (List?.GetValue(body) is List<RigidBodyShape> list)
        {
            list.EnsureCapacity(shapes);
        }
    }
}
