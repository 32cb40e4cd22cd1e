using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// A landing pad's cut-scene (its <c>Cutscene</c>): a camera above every other that circles the pad slowly, low and
/// close at first, then higher and wider, while the landing's bar fills. Hidden as saved; the pad shows it.
/// </summary>
internal static class LandingCutscene
{
    public const float Seconds = 14f;

    /// <summary>Builds the cut-scene under <paramref name="pad"/>, whose deck lies <paramref name="deck"/> metres from
    /// the pad object's origin (negative: below it).</summary>
    public static SceneObject Build(SceneObject pad, float deck)
    {
        var o = new SceneObject("LandingCutscene", pad);
        var cam = new SceneObject("LandingCamera", o);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 10f;
        camera.FieldOfView = 48f;
        camera.FarClipPlane = 700f;
        cam.AddComponent<AudioListener>();

        var clip = new AnimationClip("LandingOrbit", AnimationWrapMode.Loop);
        var at = clip.AddTrack("LandingCamera", TrackProperty.Position, TrackInterpolation.Smooth);
        var look = clip.AddTrack("LandingCamera", TrackProperty.Rotation, TrackInterpolation.Smooth);
        var focus = new Vector3(0f, deck + 1.8f, 0f);
        const int keys = 14;
        for (var i = 0; i <= keys; i++)
        {
            var t = Seconds * i / keys;
            var a = MathF.PI * 0.25f + MathF.Tau * 0.75f * i / keys;
            var u = MathF.Sin(MathF.PI * i / keys);
            var radius = 17f + 7f * u;
            var p = new Vector3(MathF.Sin(a) * radius, deck + 5f + 5f * u, MathF.Cos(a) * radius);
            at.AddKey(t, p);
            look.AddKey(t, Transform.LookRotation(focus - p, Vector3.UnitY));
        }
        cam.Transform.LocalPosition = new Vector3(MathF.Sin(MathF.PI * 0.25f) * 17f, deck + 5f, MathF.Cos(MathF.PI * 0.25f) * 17f);
        o.AddComponent<Animation>().Clip = clip;
        o.SetActive(false);
        return o;
    }
}
