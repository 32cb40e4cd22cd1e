namespace Outpost.Game.scenes.World;

/// <summary>A fixed-seed generator for placing scenery, so the map is the same on every run whatever the game's seed.</summary>
internal sealed class WorldRandom(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value => (Next() >> 8) * (1f / (1 << 24));

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int maxExclusive) => min + (int)(Next() % (uint)Math.Max(1, maxExclusive - min));

    /// <summary>A smooth-ish value noise in [0, 1] at a ground point, for colour patches.</summary>
    public static float Noise(float x, float z, float cell)
    {
        var gx = x / cell;
        var gz = z / cell;
        var ix = (int)MathF.Floor(gx);
        var iz = (int)MathF.Floor(gz);
        var fx = gx - ix;
        var fz = gz - iz;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        var a = Hash(ix, iz);
        var b = Hash(ix + 1, iz);
        var c = Hash(ix, iz + 1);
        var d = Hash(ix + 1, iz + 1);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    private static float Hash(int x, int z)
    {
        var h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
