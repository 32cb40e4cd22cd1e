using Outpost.Engine.Core;
using Outpost.Engine.Rendering;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// Keeps the menu camera's picture as wide as on a 16:9 window. On a narrower window (4:3, 5:4) the canvas keeps the
/// menu's left column at the same share of the width, so the view opens up and down instead of closing in at the
/// sides, and the yard stays where it was composed. A wider window keeps the vertical field and sees more at the sides.
/// </summary>
public sealed class ViewWidthKeeper : Component
{
    /// <summary>The vertical field of view, in degrees, on a window of <see cref="ReferenceAspect"/> or wider.</summary>
    public float VerticalFieldOfView { get; set; } = 46f;

    public float ReferenceAspect { get; set; } = 16f / 9f;

    /// <summary>The vertical field of view that shows at least the reference's width at <paramref name="aspect"/>.</summary>
    public static float VerticalFor(float vertical, float referenceAspect, float aspect)
    {
        if (aspect >= referenceAspect || aspect <= 0f)
        {
            return vertical;
        }
        var tanHalf = MathF.Tan(vertical * MathF.PI / 360f) * referenceAspect / aspect;
        return MathF.Atan(tanHalf) * 360f / MathF.PI;
    }

    private Camera? camera;

    protected override void Awake()
    {
        camera = SceneObject.GetComponent<Camera>();
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (camera is not null)
        {
            camera.FieldOfView = VerticalFor(VerticalFieldOfView, ReferenceAspect, camera.Aspect);
        }
    }
}
