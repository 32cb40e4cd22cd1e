using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+Z), with +X to the right of the picture and
/// +Y up. Of the cameras enabled on active objects, the one of highest <see cref="Depth"/> draws the frame (on equal
/// depth, the one enabled last).
/// </summary>
/// <remarks>
/// <para>The engine's axes read left-handed (a positive yaw turns +Z toward +X, a right turn seen from above) while
/// the numbers are plain System.Numerics; the view matrix mirrors Z so that a point at the camera's +X appears on the
/// right of the screen. <see cref="GetViewMatrix"/> and <see cref="GetProjectionMatrix"/> are the exact matrices the
/// renderer draws with, and <see cref="WorldToScreenPoint(Vector3)"/> goes through them.</para>
/// <para>Screen points are window pixels with the origin at the top left and Y down, as the pointer reports them.
/// The clip planes and field of view may change at any time; out-of-range values are clamped where they are used
/// (near at least 0.01, far at least near + 0.01, field of view within 1°–179°).</para>
/// </remarks>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Among enabled cameras the highest depth draws.</summary>
    public float Depth { get; set; }

    /// <summary>The enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main => Runtime.HasCurrent ? RenderSystem.For(Runtime.Current).MainCamera : null;

    /// <summary>The camera that draws the frame (highest depth), or null when none is enabled.</summary>
    public static Camera? Current => Runtime.HasCurrent ? RenderSystem.For(Runtime.Current).ActiveCamera : null;

    internal long EnableOrder { get; set; }

    public float EffectiveNear => MathF.Max(NearClipPlane, 0.01f);

    public float EffectiveFar => MathF.Max(FarClipPlane, EffectiveNear + 0.01f);

    public float EffectiveFieldOfView => Math.Clamp(FieldOfView, 1f, 179f);

    /// <summary>Width over height of the current runtime's screen.</summary>
    public float Aspect
    {
        get
        {
            var s = Runtime.Current.Screen;
            return (float)s.Width / s.Height;
        }
    }

    /// <summary>World to eye space of the renderer (eye looks down −Z, +X right, +Y up), row-vector convention.
    /// The Z mirror that turns the engine's left-handed reading into the GL view lives here.</summary>
    public Matrix4x4 GetViewMatrix()
    {
        var t = Transform;
        return Matrix4x4.CreateTranslation(-t.Position) *
               Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation)) *
               Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>A GL perspective projection (clip depth −1..1) for <paramref name="aspect"/>, row-vector convention.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect) => GetProjectionMatrix(aspect, EffectiveFar);

    /// <summary>The projection with the far plane at <paramref name="far"/> (the renderer's draw distance).</summary>
    internal Matrix4x4 GetProjectionMatrix(float aspect, float far)
    {
        var near = EffectiveNear;
        far = MathF.Max(far, near + 0.01f);
        var f = 1f / MathF.Tan(EffectiveFieldOfView * MathF.PI / 360f);
        aspect = aspect > 0f ? aspect : 1f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Window pixels (x right, y down from the top left) of a world point; z is its distance in front of the
    /// camera along the view axis (negative behind it, where x and y are meaningless).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Runtime.Current.Screen;
        return WorldToScreenPoint(world, s.Width, s.Height);
    }

    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), GetViewMatrix() * GetProjectionMatrix((float)screenWidth / screenHeight));
        var w = clip.W;
        var inv = MathF.Abs(w) > 1e-12f ? 1f / w : 0f;
        var x = (clip.X * inv + 1f) * 0.5f * screenWidth;
        var y = (1f - clip.Y * inv) * 0.5f * screenHeight;
        return new Vector3(x, y, w);
    }

    /// <summary>The ray from the camera through a screen point (window pixels, origin top left).</summary>
    public ViewRay ScreenPointToRay(Vector2 screen)
    {
        var s = Runtime.Current.Screen;
        return ScreenPointToRay(screen, s.Width, s.Height);
    }

    public ViewRay ScreenPointToRay(Vector2 screen, int screenWidth, int screenHeight)
    {
        var local = LocalDirection(screen, screenWidth, screenHeight);
        var t = Transform;
        return new ViewRay(t.Position, Vector3.Normalize(Vector3.Transform(local, t.Rotation)));
    }

    /// <summary>The world point at <paramref name="screen"/> (x, y in window pixels) and z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = Runtime.Current.Screen;
        var local = LocalDirection(new Vector2(screen.X, screen.Y), s.Width, s.Height) * screen.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    protected internal override void OnSceneBuilt() => RenderSystem.For(Runtime.Current).Expect(this);

    protected internal override void OnEnable() => RenderSystem.For(Runtime.Current).Add(this);

    protected internal override void OnDisable() => RenderSystem.For(Runtime.Current).Remove(this);

    /// <summary>Direction in camera space (x right, y up, z forward) with z = 1.</summary>
    private Vector3 LocalDirection(Vector2 screen, int width, int height)
    {
        var tanY = MathF.Tan(EffectiveFieldOfView * MathF.PI / 360f);
        var tanX = tanY * width / height;
        var ndcX = screen.X / width * 2f - 1f;
        var ndcY = 1f - screen.Y / height * 2f;
        return new Vector3(ndcX * tanX, ndcY * tanY, 1f);
    }
}
