/*
 * Holds a car up on four downward rays and drives it round a circle, as load for the physics
 * benchmark. Start fetches the Rigidbody that must sit on the same object, and each FixedUpdate
 * then casts one ray per wheel and pushes the body at each ground hit with spring, grip and drive
 * forces. Wheels without a hit add no force.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Bench.PhysicsBench;

/// <summary>A ray-cast car driving a circle at 12 m/s: the per-step work a vehicle controller does.</summary>
internal sealed class RayCar : Component
{
    private const float RayLength = 0.85f;
    private const float Stiffness = 40000f;
    private const float Damping = 4500f;
    /// <summary>
    /// Order matters: FixedUpdate steers indices 0 and 1 (front, z = 1.5) and drives indices 2 and
    /// 3.
    /// </summary>
    private static readonly Vector3[] Wheels =
    {
        new(-0.8f, -0.3f, 1.5f), new(0.8f, -0.3f, 1.5f), new(-0.8f, -0.3f, -1.5f), new(0.8f, -0.3f, -1.5f),
    };

    private Rigidbody? body;

    public int Grounded { get; private set; }

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        var rb = body!;
        var t = Transform;
        var up = t.Up;
        var forward = t.Forward;
        var right = t.Right;
        var dt = Time.DeltaTime;
        // Front wheels steered 0.12 rad to the left: a circle of about wheelbase / tan(0.12) = 25 m.
        var steered = Vector3.Transform(right, Quaternion.CreateFromAxisAngle(up, -0.12f));
        var grounded = 0;
        for (var i = 0; i < Wheels.Length; i++)
        {
            var point = t.TransformPoint(Wheels[i]);
            if (!Physics.Raycast(point, -up, RayLength, out var hit, rb))
            {
                continue;
            }
            grounded++;
            var velocity = rb.GetPointVelocity(point);
            // A hit at 0.75 m gives 40000 * 0.1 = 4000 N. Rising at 1 m/s takes off 4500 N, and
            // the floor of 0 keeps the spring from pulling the car down.
            var spring = MathF.Max(0f, Stiffness * (RayLength - hit.Distance) - Damping * Vector3.Dot(velocity, up));
            var side = i < 2 ? steered : right;
            // The force that would cancel 60% of a quarter car's sideways speed in one step: 1 m/s
            // at 0.02 s asks for 11250 N, which a 4000 N spring load then limits to 4800 N.
            var grip = -Vector3.Dot(velocity, side) * (rb.Mass / 4f) / dt * 0.6f;
            var limit = spring * 1.2f;
            grip = Math.Clamp(grip, -limit, limit);
            // Rear wheels push in proportion to the missing speed, 1600 N each at 10 m/s, and
            // brake above 12 m/s.
            var drive = i < 2 ? 0f : Math.Clamp((12f - Vector3.Dot(rb.Velocity, forward)) * 800f, -limit, limit);
            rb.AddForceAtPosition(up * spring + side * grip + forward * drive, hit.Point);
        }
        Grounded = grounded;
    }
}
