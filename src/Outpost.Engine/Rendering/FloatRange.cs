namespace Outpost.Engine.Rendering;

/// <summary>An inclusive range of floats from which a value is picked uniformly (equal ends give that value).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Pick(Core.Rng rng) => Min == Max ? Min : rng.Range(Min, Max);
}
