using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Game.platform.paths;

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> at <see cref="Speed"/> units per second of game time, facing
/// along the path, once per physics step (so a kinematic body and its trigger move in step with physics).
/// An open path stops at its end; a looped one goes round for ever.
/// </summary>
/// <remarks>
/// <see cref="Pause"/> with a duration of 0 holds until <see cref="Resume"/>; a positive duration resumes by itself
/// after that many seconds. Pausing a paused mover keeps it paused (a timed pause can become a hold, never the
/// reverse). <see cref="Resume"/> continues from the distance where it stopped.
/// </remarks>
public sealed class SplinePathMover : Component
{
    private float pauseLeft;

    public SplinePath? Path { get; set; }

    public float Speed { get; set; } = 6f;

    /// <summary>Distance travelled along the path.</summary>
    public float Distance { get; set; }

    /// <summary>Keep the object upright: turn only about the vertical axis.</summary>
    public bool KeepUpright { get; set; } = true;

    /// <summary>Height added to the path points (the path runs on the road; the body's origin may sit above it).</summary>
    public float HeightOffset { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>True once an open path has reached its end.</summary>
    public bool IsAtEnd => Path is not null && !Path.Closed && Distance >= Path.Length;

    public void Pause(float duration)
    {
        if (IsPaused)
        {
            // Already held: only a hold (0) may replace a timed pause, and a timed pause never shortens a hold.
            if (duration <= 0f)
            {
                pauseLeft = 0f;
            }
            return;
        }
        IsPaused = true;
        pauseLeft = Math.Max(0f, duration);
    }

    public void Resume()
    {
        IsPaused = false;
        pauseLeft = 0f;
    }

    protected override void Start() => Place();

    protected override void FixedUpdate()
    {
        if (Path is null)
        {
            return;
        }
        if (IsPaused)
        {
            if (pauseLeft > 0f)
            {
                pauseLeft -= Time.DeltaTime;
                if (pauseLeft <= 0f)
                {
                    Resume();
                }
            }
            return;
        }
        if (IsAtEnd)
        {
            return;
        }
        Distance = Path.Closed ? Path.Wrap(Distance + Speed * Time.DeltaTime) : Math.Min(Path.Length, Distance + Speed * Time.DeltaTime);
        Place();
    }

    private void Place()
    {
        if (Path is null)
        {
            return;
        }
        Path.Sample(Distance, out var point, out var direction);
        Transform.Position = point + new Vector3(0f, HeightOffset, 0f);
        if (KeepUpright)
        {
            direction.Y = 0f;
        }
        if (direction.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }
    }
}
