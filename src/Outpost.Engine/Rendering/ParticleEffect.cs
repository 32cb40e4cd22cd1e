using System.Numerics;
using Outpost.Engine.Core;
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>
/// Simple CPU particles: born at a rate and in bursts from an emitter shape, moving with a start speed within a
/// spread around a direction, pulled by gravity and slowed by drag, changing size and colour over their life.
/// Good for rain, smoke and fire. Simulated at the end of each frame on scaled game time (frozen at time scale 0),
/// with a random source seeded from the runtime's, so a seeded run repeats exactly; drawn by the window as
/// camera-facing quads in one draw call per effect.
/// </summary>
/// <remarks>
/// <para>Playback: <see cref="Play"/> starts emitting (and emits <see cref="BurstCount"/> at once); a non-looping effect stops
/// emitting after <see cref="Duration"/> seconds. <see cref="Stop"/> stops emitting and lets the live particles finish;
/// <see cref="Clear"/> removes them. When <see cref="MaxParticles"/> are alive, new ones are not born. Hiding the object
/// stops the effect and clears it; showing it again plays it when <see cref="PlayOnEnable"/> is set.</para>
/// <para>Particles born during a frame are spread over that frame, so a stream stays even at low frame rates.</para>
/// </remarks>
public sealed class ParticleEffect : Component
{
    private Particle[] particles = new Particle[200];
    private int alive;
    private float emitAccumulator;
    private float playTime;
    private readonly Rng rng = new(1);
    private Color[] colorOverLife = { new(255, 255, 255, 255), new(255, 255, 255, 0) };

    public bool PlayOnEnable { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds a non-looping effect emits for.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Particles born per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles born at once when playback starts.</summary>
    public int BurstCount { get; set; }

    /// <summary>At most this many particles live at once (changing it keeps the oldest that fit).</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            var n = Math.Max(1, value);
            if (n == particles.Length)
            {
                return;
            }
            Array.Resize(ref particles, n);
            alive = Math.Min(alive, n);
        }
    }

    public FloatRange Lifetime { get; set; } = new(1.5f, 2.5f);

    /// <summary>Metres per second at birth.</summary>
    public FloatRange StartSpeed { get; set; } = new(1f, 2f);

    /// <summary>Width in metres at birth.</summary>
    public FloatRange StartSize { get; set; } = new(0.3f, 0.5f);

    /// <summary>Size at the end of life as a multiple of the start size (1 keeps it, 3 grows to three times).</summary>
    public float SizeAtEnd { get; set; } = 1f;

    /// <summary>Colours spread evenly over a particle's life, blended between (alpha included). Null or empty means white.</summary>
    public Color[] ColorOverLife
    {
        get => colorOverLife;
        set => colorOverLife = value is { Length: > 0 } ? value : new[] { new Color(255, 255, 255, 255) };
    }

    /// <summary>The emitter's own direction of travel (normalised when used).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone of start directions around <see cref="Direction"/> (0 straight, 180 any way).</summary>
    public float Spread { get; set; } = 15f;

    /// <summary>World acceleration in m/s² (rain: strongly down; smoke: slightly up).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second (velocity × (1 − drag·dt), not below 0).</summary>
    public float Drag { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Point;

    /// <summary>Box size, or the radius in X for spheres and cones.</summary>
    public Vector3 ShapeSize { get; set; } = Vector3.One;

    /// <summary>Particles stay where they were born when the emitter moves (true), or move with it (false).</summary>
    public bool WorldSpace { get; set; } = true;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>For <see cref="ParticleRenderMode.Stretched"/>: extra length in metres per metre per second of speed.</summary>
    public float StretchFactor { get; set; } = 0.05f;

    public ParticleBlendMode Blend { get; set; } = ParticleBlendMode.Alpha;

    /// <summary>Soft round puffs (true) or hard-edged squares.</summary>
    public bool Round { get; set; } = true;

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsAlive => IsPlaying || alive > 0;

    public int AliveCount => alive;

    /// <summary>The window's GPU buffer for this effect (opaque to everything else).</summary>
    internal object? GpuData { get; set; }

    /// <summary>The live particles (in no particular order).</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, alive);

    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }
        IsPlaying = true;
        playTime = 0f;
        emitAccumulator = 0f;
        if (BurstCount > 0)
        {
            Emit(BurstCount);
        }
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear() => alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as far as <see cref="MaxParticles"/> allows.</summary>
    public void Emit(int count)
    {
        var frame = WorldSpace ? Transform.LocalToWorld : Matrix4x4.Identity;
        for (var i = 0; i < count && alive < particles.Length; i++)
        {
            Spawn(frame, 0f);
        }
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages and moves particles, removes the dead, emits.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        var gravity = Gravity;
        if (!WorldSpace && gravity != Vector3.Zero)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Conjugate(Transform.Rotation));
        }
        var keep = MathF.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!IsPlaying)
        {
            return;
        }
        var emitTime = dt;
        playTime += dt;
        if (!Looping && playTime >= Duration)
        {
            emitTime = MathF.Max(0f, dt - (playTime - Duration));
            IsPlaying = false;
        }
        emitAccumulator += MathF.Max(0f, EmissionRate) * emitTime;
        var count = (int)emitAccumulator;
        emitAccumulator -= count;
        if (count <= 0)
        {
            return;
        }
        var frame = WorldSpace ? Transform.LocalToWorld : Matrix4x4.Identity;
        for (var k = 0; k < count && alive < particles.Length; k++)
        {
            // Spread births over the frame: the k-th of n was born (k + 0.5) / n of the way back from now.
            Spawn(frame, emitTime * (k + 0.5f) / count);
        }
    }

    protected internal override void OnSceneBuilt() => RenderSystem.For(Runtime.Current).Expect(this);

    protected internal override void Awake()
    {
        // One draw from the runtime's source seeds this effect's own, so particles never shift the game's sequence.
        rng.Reseed(Runtime.Current.Random.NextUInt());
    }

    protected internal override void OnEnable()
    {
        RenderSystem.For(Runtime.Current).Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        RenderSystem.For(Runtime.Current).Remove(this);
        IsPlaying = false;
        alive = 0;
    }

    private void Spawn(Matrix4x4 frame, float age)
    {
        var dir = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        Vector3 position;
        Vector3 heading;
        switch (Shape)
        {
            case EmitterShape.Box:
                position = new Vector3(rng.Range(-0.5f, 0.5f) * ShapeSize.X, rng.Range(-0.5f, 0.5f) * ShapeSize.Y, rng.Range(-0.5f, 0.5f) * ShapeSize.Z);
                heading = InCone(dir, Spread);
                break;
            case EmitterShape.Sphere:
                heading = InCone(dir, 180f);
                position = heading * (ShapeSize.X * MathF.Cbrt(rng.Value));
                break;
            case EmitterShape.Cone:
                var (u, v) = Basis(dir);
                var angle = rng.Value * MathF.Tau;
                var radius = ShapeSize.X * MathF.Sqrt(rng.Value);
                position = (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius;
                heading = InCone(dir, Spread);
                break;
            default:
                position = Vector3.Zero;
                heading = InCone(dir, Spread);
                break;
        }
        var speed = StartSpeed.Pick(rng);
        var velocity = heading * speed;
        if (WorldSpace)
        {
            position = Vector3.Transform(position, frame);
            velocity = Vector3.TransformNormal(velocity, frame);
        }
        ref var p = ref particles[alive++];
        p.Lifetime = MathF.Max(1e-3f, Lifetime.Pick(rng));
        p.StartSize = StartSize.Pick(rng);
        p.Age = age;
        p.Velocity = velocity;
        p.Position = position + velocity * age;
    }

    /// <summary>A random unit vector within <paramref name="halfAngle"/> degrees of <paramref name="axis"/>, uniform over the cap.</summary>
    private Vector3 InCone(Vector3 axis, float halfAngle)
    {
        var cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, 180f) * MathF.PI / 180f);
        var cos = 1f - rng.Value * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = rng.Value * MathF.Tau;
        var (u, v) = Basis(axis);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }

    private static (Vector3, Vector3) Basis(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return (u, v);
    }
}
