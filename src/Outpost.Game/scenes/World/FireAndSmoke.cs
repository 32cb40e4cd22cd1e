using System.Numerics;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.World;

/// <summary>The world's one look for flames and for dark smoke, at any size: the accident site, a burning wreck and a
/// camp fire differ only in scale.</summary>
public static class FireAndSmoke
{
    /// <summary>Flames licking upward, drawn additively; <paramref name="scale"/> 1 is a burning truck.</summary>
    public static ParticleEffect Flames(float scale) => new()
    {
        Shape = EmitterShape.Cone,
        ShapeSize = new Vector3(0.7f * scale),
        EmissionRate = 40f * scale,
        MaxParticles = (int)(90 * scale) + 10,
        Lifetime = new FloatRange(0.6f, 1.1f),
        StartSpeed = new FloatRange(1.2f, 2.2f),
        Spread = 12f,
        StartSize = new FloatRange(0.5f * scale, 0.9f * scale),
        SizeAtEnd = 0.3f,
        Gravity = new Vector3(0f, 1.2f, 0f),
        Blend = ParticleBlendMode.Additive,
        ColorOverLife =
        [
            new Color(255, 220, 120, 0),
            new Color(255, 170, 50, 230),
            new Color(230, 70, 20, 160),
            new Color(120, 30, 10, 0),
        ],
    };

    /// <summary>A slow column of dark smoke drifting with the wind; <paramref name="scale"/> 1 is a burning truck.</summary>
    public static ParticleEffect Smoke(float scale) => new()
    {
        Shape = EmitterShape.Cone,
        ShapeSize = new Vector3(0.6f * scale),
        EmissionRate = 8f * scale,
        MaxParticles = (int)(60 * scale) + 10,
        Lifetime = new FloatRange(3.5f, 5.5f),
        StartSpeed = new FloatRange(0.8f, 1.4f),
        Spread = 16f,
        StartSize = new FloatRange(0.8f * scale, 1.2f * scale),
        SizeAtEnd = 5f,
        Gravity = new Vector3(0.3f, 0.3f, 0.1f),
        Drag = 0.2f,
        ColorOverLife =
        [
            new Color(60, 58, 56, 0),
            new Color(70, 68, 66, 170),
            new Color(120, 120, 120, 100),
            new Color(170, 170, 170, 0),
        ],
    };
}
