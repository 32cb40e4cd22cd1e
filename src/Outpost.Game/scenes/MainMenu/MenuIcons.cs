using Outpost.Engine.Ui;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>Small white icons drawn into textures at start-up (tint them with the image colour).</summary>
public static class MenuIcons
{
    private static UiTexture? padlock;
    private static UiTexture? play;

    /// <summary>A padlock: a rounded body with a keyhole under a shackle.</summary>
    public static UiTexture Padlock() => padlock ??= Draw("padlock", 96, 112, static (x, y) =>
    {
        // Body: rounded rect from y 48 to 108.
        var body = RoundedBox(x, y, 10, 48, 86, 108, 12);
        // Shackle: a ring of outer radius 30, inner 19, centred at (48, 48), top half, with legs down to the body.
        var dx = x - 48;
        var dy = y - 46;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var ring = dy <= 0 ? Band(r, 19, 30) : (Band(MathF.Abs(dx), 19, 30) * Step(52 - y));
        var keyhole = Disc(x, y, 48, 72, 8) + Box(x, y, 45, 72, 51, 92);
        return Math.Clamp(Math.Max(body, ring) - Math.Min(1f, keyhole), 0f, 1f);
    });

    /// <summary>A play triangle inside a ring.</summary>
    public static UiTexture PlayBadge() => play ??= Draw("play", 96, 96, static (x, y) =>
    {
        var dx = x - 48;
        var dy = y - 48;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var ring = Band(r, 38, 46);
        // Triangle pointing right: left edge x = 36, apex at x = 68.
        var inside = x >= 36 && x <= 68 && MathF.Abs(dy) <= (68 - x) * 0.62f ? 1f : 0f;
        return Math.Max(ring, inside);
    });

    private static UiTexture Draw(string name, int w, int h, Func<float, float, float> alpha)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // 2×2 supersampling for smooth edges.
                var a = 0f;
                for (var s = 0; s < 4; s++)
                {
                    a += alpha(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1));
                }
                var i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)Math.Round(Math.Clamp(a / 4f, 0f, 1f) * 255f);
            }
        }
        return UiTexture.FromPixels(name, w, h, px);
    }

    private static float Band(float v, float lo, float hi) => v >= lo && v <= hi ? 1f : 0f;

    private static float Step(float v) => v >= 0 ? 1f : 0f;

    private static float Box(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1 ? 1f : 0f;

    private static float Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r ? 1f : 0f;

    private static float RoundedBox(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        var qx = Math.Max(Math.Max(x0 + r - x, x - (x1 - r)), 0f);
        var qy = Math.Max(Math.Max(y0 + r - y, y - (y1 - r)), 0f);
        return qx * qx + qy * qy <= r * r && x >= x0 && x <= x1 && y >= y0 && y <= y1 ? 1f : 0f;
    }
}
