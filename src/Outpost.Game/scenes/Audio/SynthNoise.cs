namespace Outpost.Game.scenes.Audio;

/// <summary>A seeded white-noise source (xorshift), so synthesised clips are the same on every run.</summary>
public struct SynthNoise
{
    private ulong state;

    public SynthNoise(ulong seed)
    {
        state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;
    }

    /// <summary>The next sample, uniform in [-1, 1).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 11) * (2.0 / (1UL << 53)) - 1.0;
    }
}
