using System.Numerics;

namespace Outpost.Game.automation;

/// <summary>
/// Flies the helicopter to one objective the way a player on the keys would: climbs off the ground, turns toward the
/// objective on the yaw buttons, flies forward (forward flight rides up to the cruise ceiling, clear of the hills),
/// slows in time, then either holds a hover at <see cref="HoverHeight"/> inside an air zone or settles onto a landing
/// pad, meeting it at under 2 m/s. It only decides; <see cref="FlightKeys"/> puts the decision on the controls.
/// </summary>
public sealed class FlightFollower
{
    private const float RadToDeg = 180f / MathF.PI;

    public FlightFollower(Vector3 objective, float? hoverHeight)
    {
        Objective = objective;
        HoverHeight = hoverHeight;
    }

    /// <summary>The point to reach: an air zone's centre or a landing pad's deck centre.</summary>
    public Vector3 Objective { get; }

    /// <summary>Height to hover at over an air zone, or null to land on the objective.</summary>
    public float? HoverHeight { get; }

    /// <summary>Height to climb to before heading off.</summary>
    public float TakeOffHeight { get; set; } = 14f;

    /// <summary>Horizontal distance within which the helicopter counts as over the objective, metres.</summary>
    public float OverRadius { get; set; } = 1.5f;

    /// <summary>The last step's horizontal distance to the objective.</summary>
    public float Distance { get; private set; } = float.PositiveInfinity;

    /// <summary>The last step's heading error toward the objective, degrees, right positive.</summary>
    public float HeadingError { get; private set; }

    /// <summary>One frame's controls for a helicopter at <paramref name="position"/>, moving at
    /// <paramref name="velocity"/>, facing <paramref name="forward"/>, yawing at <paramref name="yawRate"/> rad/s
    /// (right positive), touching something when <paramref name="onGround"/>.</summary>
    public FlightCommand Step(Vector3 position, Vector3 velocity, Vector3 forward, float yawRate, bool onGround)
    {
        var to = Objective - position;
        var flatTo = new Vector2(to.X, to.Z);
        Distance = flatTo.Length();
        var flatForward = new Vector2(forward.X, forward.Z);
        HeadingError = Distance < 0.01f || flatForward.LengthSquared() < 1e-6f ? 0f : Signed(flatForward, flatTo);
        var groundSpeed = new Vector2(velocity.X, velocity.Z).Length();
        var height = position.Y - Objective.Y;
        var goal = HoverHeight ?? 0f;

        // Off the ground first: direction input does nothing while touching anything.
        var leaving = Distance > 12f && (onGround || (height < TakeOffHeight && velocity.Y > -0.5f && Distance > 40f));
        if (leaving)
        {
            return new FlightCommand(LiftUp: height < TakeOffHeight, LiftDown: false, Forward: false, Back: false, YawLeft: false, YawRight: false);
        }

        // Turn toward the objective; a yaw keeps going for a moment after the button is let go, so look ahead by it.
        var predicted = HeadingError - yawRate * RadToDeg * 0.45f;
        var aim = Distance > OverRadius * 2f;
        var yawRight = aim && predicted > 4f;
        var yawLeft = aim && predicted < -4f;

        // Speed toward the objective that still lets the helicopter stop over it (drag and the stick's return).
        var along = Distance > 0.01f ? Vector2.Dot(new Vector2(velocity.X, velocity.Z), flatTo / Distance) : 0f;
        var wanted = MathF.Min(40f, MathF.Max(0f, (Distance - OverRadius) * 0.7f));
        var facing = MathF.Abs(HeadingError) < (Distance > 30f ? 25f : 12f);
        var forwardKey = aim && facing && along < wanted - 1f;
        var back = along > wanted + 2f || (!aim && groundSpeed > 0.8f && along > 0f);

        // Height: hold the hover height over an air zone, or come down over the pad at under 2 m/s.
        var liftUp = false;
        var liftDown = false;
        if (!forwardKey)
        {
            var settled = Distance < OverRadius * 2f && groundSpeed < 1.5f;
            var target = HoverHeight is not null ? goal : settled ? -1f : MathF.Max(height, 10f);
            var maxDescent = height > 10f ? 3f : 1.6f;
            if (height > target + 1.5f && -velocity.Y < maxDescent)
            {
                liftDown = true;
            }
            else if (height < target - 1.5f && velocity.Y < 4f && position.Y < 38f)
            {
                liftUp = true;
            }
        }
        return new FlightCommand(liftUp, liftDown, forwardKey, back && !forwardKey, yawLeft, yawRight);
    }

    private static float Signed(Vector2 from, Vector2 to)
    {
        // Headings measured from +Z toward +X, as the helicopter turns right for a positive yaw.
        var a = MathF.Atan2(from.X, from.Y);
        var b = MathF.Atan2(to.X, to.Y);
        var d = (b - a) * RadToDeg;
        while (d > 180f)
        {
            d -= 360f;
        }
        while (d < -180f)
        {
            d += 360f;
        }
        return d;
    }
}
