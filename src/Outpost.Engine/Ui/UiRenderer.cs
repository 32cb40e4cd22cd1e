/*
 * Draws a frame's list of UI graphics in list order, and owns the GPU copies of their textures and
 * the fonts their text uses. Draw sets the scissor for each graphic's mask, then calls the
 * graphic, which calls back into DrawImage or DrawText. Those push the graphic's matrix, draw in
 * canvas units and pop it again, so pushes and pops must stay paired on each path. Textures are
 * uploaded when first drawn and stamped with the frame number, which the eviction at the end of
 * Draw compares with the current frame.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Outpost.Engine.Ui;

/// <summary>
/// Draws graphics with Raylib between BeginDrawing and EndDrawing. Each graphic is drawn in canvas units
/// under its own canvas-to-window matrix (scale, and any turn), pushed on Raylib's matrix stack; masks
/// become scissor boxes. Window only.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int RoundSegments = 8;

    // RL_QUADS.
    private const int QuadsMode = 7;

    // Frames a texture may go undrawn before its GPU copy is freed (10 s at 60 frames per second).
    private const long EvictAfterFrames = 600;

    private readonly UiSystem system;
    private readonly FontLibrary fonts = new();
    /// <summary>
    /// Textures that hold a live GPU copy. Upload adds them; Evict and Dispose unload the copy,
    /// clear the texture's Uploaded flag and drop it from here.
    /// </summary>
    private readonly List<UiTexture> uploaded = new();
    private long frame;
    private Scene? drawnScene;
    /// <summary>
    /// What Raylib is clipping to now. It can differ from maskOn and mask, the current graphic's
    /// own clip, while a part-filled rounded bar narrows the box.
    /// </summary>
    private bool scissorOn;
    private Rectangle scissor;
    private bool maskOn;
    private Rectangle mask;

    public UiRenderer(UiSystem system)
    {
        this.system = system;
        // Text is measured with the same fonts it is drawn with. A text laid out earlier with
        // another measurer is laid out again, since its layout compares the measurer by reference.
        system.TextMeasurer = new FontTextMeasurer(fonts);
    }

    /// <summary>Draws <paramref name="graphics"/>. After the first frame of a new <paramref name="scene"/>, the textures
    /// that frame did not draw (the old scene's) are freed at once rather than after the usual wait.</summary>
    public void Draw(List<Graphic> graphics, Scene scene)
    {
        // Advanced before drawing, so that a texture drawn in this call carries the same number
        // Evict compares with.
        frame++;
        maskOn = false;
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            SetMask(g.HasClip, g.ClipRect);
            g.Draw(this);
        }
        // Ends any scissor left by the last graphic, so that what is drawn afterwards is not
        // clipped.
        SetMask(false, default);
        var newScene = !ReferenceEquals(scene, drawnScene);
        drawnScene = scene;
        // With 0, a texture stays only if it was stamped in this very frame. This must follow the
        // loop, which does the stamping.
        Evict(newScene ? 0 : EvictAfterFrames);
    }

    /// <summary>Room among the uploaded textures for <paramref name="graphics"/> graphics of the scene, shown or not.</summary>
    public void Expect(int graphics) => uploaded.EnsureCapacity(graphics);

    public void Dispose()
    {
        foreach (var t in uploaded)
        {
            Raylib.UnloadTexture(t.Gpu);
            t.Uploaded = false;
        }
        uploaded.Clear();
        fonts.Dispose();
    }

    public void DrawImage(Image image)
    {
        var r = image.LayoutRect;
        // An empty rect stops here because the roundness and the texture coordinates below divide
        // by its width and height.
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }
        var tint = image.TintSource?.CurrentTint ?? Color.White;
        var color = UiColor.Multiply(image.Color, tint);
        var m = image.LayoutToScreen;
        var axisAligned = m.M12 == 0f && m.M21 == 0f;
        var amount = image.FillMethod == ImageFillMethod.None ? 1f : image.FillAmount;
        // An unfilled image still goes on when it has a border, since the border is drawn whole
        // whatever the fill amount.
        if (amount <= 0f && image.BorderWidth <= 0f)
        {
            return;
        }
        var radius = Math.Min(image.CornerRadius, Math.Min(r.Width, r.Height) * 0.5f);
        // Raylib takes roundness as a fraction of half the shorter side. A 200 × 40 rect with
        // radius 10 gives 2 · 10 / 40 = 0.5; a radius of 20 or more gives 1.
        var roundness = radius <= 0f ? 0f : Math.Min(1f, 2f * radius / Math.Min(r.Width, r.Height));
        Push(m);
        if (amount > 0f && color.A > 0)
        {
            // A disposed texture falls through to the plain colour branches. The corner radius
            // shapes neither textured nor radial fills.
            if (image.Texture is { IsDisposed: false } texture)
            {
                DrawTextured(image, texture, r, amount, color, m);
            }
            else if (image.FillMethod == ImageFillMethod.Radial360)
            {
                DrawRadial(r, Rlgl.GetTextureIdDefault(), amount, image.FillOrigin, image.FillClockwise, color, m);
            }
            else
            {
                var part = amount >= 1f ? r : FillPart(r, image.FillMethod, image.FillOrigin, amount);
                if (roundness <= 0f)
                {
                    Raylib.DrawRectangleRec(part, color);
                }
                else if (amount >= 1f)
                {
                    Raylib.DrawRectangleRounded(r, roundness, RoundSegments, color);
                }
                else if (axisAligned)
                {
                    // A rounded bar filled part way keeps its rounded ends: clip the whole shape.
                    PopForScissor();
                    // Scissor boxes are in window pixels, so the filled part is converted, then
                    // cut by the graphic's mask to keep the bar from showing outside it.
                    var box = UiSystem.ScreenBounds(part, m);
                    SetScissor(maskOn ? UiSystem.Intersect(box, mask) : box);
                    Push(m);
                    Raylib.DrawRectangleRounded(r, roundness, RoundSegments, color);
                    Rlgl.PopMatrix();
                    // Puts the graphic's own clip back, or ends the scissor if it has none. The
                    // matrix is then pushed again for the border and the final pop.
                    SetMask(maskOn, mask);
                    Push(m);
                }
                else
                {
                    // A scissor box cannot follow a turned bar, so the filled part is drawn as a
                    // rounded shape of its own. A part 10 wide and 40 high with radius 10 gives 2,
                    // capped to 1; the floor on the divisor covers a part of almost no width.
                    var partRoundness = Math.Min(1f, 2f * radius / Math.Max(1e-3f, Math.Min(part.Width, part.Height)));
                    Raylib.DrawRectangleRounded(part, partRoundness, RoundSegments, color);
                }
            }
        }
        if (image.BorderWidth > 0f)
        {
            var border = UiColor.Multiply(image.BorderColor, tint);
            var w = Math.Min(image.BorderWidth, Math.Min(r.Width, r.Height) * 0.5f);
            var inner = new Rectangle(r.X + w * 0.5f, r.Y + w * 0.5f, r.Width - w, r.Height - w);
            if (roundness <= 0f)
            {
                Raylib.DrawRectangleLinesEx(r, w, border);
            }
            else
            {
                // The radius shrinks by the same half width as the rect, keeping the corner arcs
                // on the same centres. For 200 × 40, radius 10 and border 4, the inner rect is 196
                // × 36 with radius 8, so 16 / 36 ≈ 0.44.
                var innerRoundness = Math.Min(1f, 2f * Math.Max(0f, radius - w * 0.5f) / Math.Max(1e-3f, Math.Min(inner.Width, inner.Height)));
                Raylib.DrawRectangleRoundedLinesEx(inner, innerRoundness, RoundSegments, w, border);
            }
        }
        Rlgl.PopMatrix();
    }

    public unsafe void DrawText(Text text)
    {
        var r = text.LayoutRect;
        // Must come before the UTF-8 buffer is read, because a new layout may replace that buffer.
        // Unchanged inputs cost only a comparison.
        text.UpdateLayout(r.Width, system.TextMeasurer);
        var layout = text.Layout;
        var color = text.DrawColor;
        if (layout.Count == 0 || color.A == 0)
        {
            return;
        }
        var m = text.LayoutToScreen;
        // The determinant is the area scale, so its root is the mean length scale: 1.5 on both
        // axes gives 2.25, then 1.5. The font is thus asked for at its size in window pixels, and
        // a mirrored matrix still gives a positive size.
        var pixelScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var size = text.FontSize;
        var font = fonts.Get(text.Bold, size * pixelScale);
        var lineHeight = size * text.LineSpacing;
        // The last line adds only its glyph height: three lines of size 20 with spacing 1.5 take
        // 20 + 2 · 30 = 80.
        var blockHeight = size + (layout.Count - 1) * lineHeight;
        // Relies on the order of TextAlignment, three columns to a row. MiddleRight is 5, so
        // column 2 (right) and row 1 (middle); reordering the enum would move text.
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.Y + r.Height - blockHeight,
        };
        // Shadow and outline fade with the text: a shadow alpha of 140 under a text alpha of 128
        // becomes 70.
        var alpha = color.A / 255f;
        var shadow = UiColor.WithAlpha(text.ShadowColor, text.ShadowColor.A / 255f * alpha);
        var outline = UiColor.WithAlpha(text.OutlineColor, text.OutlineColor.A / 255f * alpha);
        var outlineWidth = text.OutlineWidth;
        Push(m);
        // Pinned because Raylib reads each line through a raw pointer, from its offset up to the
        // zero byte that ends it.
        fixed (byte* utf8 = layout.Utf8)
        {
            for (var i = 0; i < layout.Count; i++)
            {
                var width = layout.LineWidth(i);
                var x = column switch
                {
                    0 => r.X,
                    1 => r.X + (r.Width - width) * 0.5f,
                    _ => r.X + r.Width - width,
                };
                var line = (sbyte*)(utf8 + layout.Utf8Offsets[i]);
                var at = new Vector2(x, y + i * lineHeight);
                if (text.ShadowOffset != Vector2.Zero)
                {
                    Raylib.DrawTextEx(font, line, at + text.ShadowOffset, size, 0f, shadow);
                }
                if (outlineWidth > 0f)
                {
                    // The outline is eight copies of the line, 45 degrees apart at the outline's
                    // width. They go over the shadow and under the text itself, which is drawn
                    // last.
                    for (var k = 0; k < 8; k++)
                    {
                        var angle = k * MathF.PI / 4f;
                        var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth;
                        Raylib.DrawTextEx(font, line, at + offset, size, 0f, outline);
                    }
                }
                Raylib.DrawTextEx(font, line, at, size, 0f, color);
            }
        }
        Rlgl.PopMatrix();
    }

    private void DrawTextured(Image image, UiTexture texture, Rectangle r, float amount, Color color, Matrix3x2 m)
    {
        var gpu = Upload(texture);
        var tw = (float)texture.Width;
        var th = (float)texture.Height;
        if (image.FillMethod == ImageFillMethod.Radial360)
        {
            DrawRadial(r, gpu.Id, amount, image.FillOrigin, image.FillClockwise, color, m);
            return;
        }
        var src = new Rectangle(0f, 0f, tw, th);
        var dst = r;
        if (amount < 1f)
        {
            dst = FillPart(r, image.FillMethod, image.FillOrigin, amount);
            // The source is cut in the same proportion, so a fill uncovers the picture instead of
            // squeezing it. A quarter fill from the right of a 200-wide rect starts at 150; on a
            // 64-pixel texture that is source x 48, width 16.
            src = new Rectangle((dst.X - r.X) / r.Width * tw, (dst.Y - r.Y) / r.Height * th, dst.Width / r.Width * tw, dst.Height / r.Height * th);
        }
        Raylib.DrawTexturePro(gpu, src, dst, Vector2.Zero, 0f, color);
    }

    /// <summary>The part of <paramref name="r"/> a horizontal or vertical fill shows.</summary>
    private static Rectangle FillPart(Rectangle r, ImageFillMethod method, ImageFillOrigin origin, float amount)
    {
        if (method == ImageFillMethod.Vertical)
        {
            var h = r.Height * amount;
            return origin == ImageFillOrigin.Top ? new Rectangle(r.X, r.Y, r.Width, h) : new Rectangle(r.X, r.Y + r.Height - h, r.Width, h);
        }
        var w = r.Width * amount;
        return origin == ImageFillOrigin.Right ? new Rectangle(r.X + r.Width - w, r.Y, w, r.Height) : new Rectangle(r.X, r.Y, w, r.Height);
    }

    /// <summary>
    /// A pie slice of the rect about its centre as a triangle fan. The rect's outline is straight between
    /// corners, so the slice's edge points are its two ends plus the corners it passes: exact, at most six.
    /// </summary>
    private static void DrawRadial(Rectangle r, uint textureId, float amount, ImageFillOrigin origin, bool clockwise, Color color, Matrix3x2 m)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        // Angles in radians, y down: increasing angle turns clockwise on screen.
        var start = origin switch
        {
            ImageFillOrigin.Right => 0f,
            ImageFillOrigin.Bottom => MathF.PI * 0.5f,
            ImageFillOrigin.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        var dir = clockwise ? 1f : -1f;
        var sweep = MathF.Tau * amount;
        // Angles from the start, in ascending order: the start, up to four corners, and the end. A
        // square filled half way clockwise from the top gets 0, π/4, 3π/4 and π, hence three
        // triangles.
        Span<float> deltas = stackalloc float[6];
        var n = 0;
        deltas[n++] = 0f;
        Span<float> corners = stackalloc float[4];
        corners[0] = MathF.Atan2(-hh, hw);
        corners[1] = MathF.Atan2(hh, hw);
        corners[2] = MathF.Atan2(hh, -hw);
        corners[3] = MathF.Atan2(-hh, -hw);
        foreach (var a in corners)
        {
            // The remainder keeps its sign in C#, so negatives are lifted by a full turn.
            // Clockwise from the top of a square, the top-left corner gives −π/4, which becomes
            // 7π/4 and so comes last.
            var d = ((a - start) * dir) % MathF.Tau;
            if (d < 0f)
            {
                d += MathF.Tau;
            }
            // Corners at either end of the slice are left out, as they would only add triangles of
            // no area.
            if (d > 1e-5f && d < sweep - 1e-5f)
            {
                var k = n++;
                deltas[k] = d;
                // Insertion sort that stops at index 1, so the start stays first.
                while (k > 1 && deltas[k - 1] > deltas[k])
                {
                    (deltas[k - 1], deltas[k]) = (deltas[k], deltas[k - 1]);
                    k--;
                }
            }
        }
        deltas[n++] = sweep;
        // Raylib culls triangles that are clockwise on screen; the matrix may mirror.
        var mirrored = m.GetDeterminant() < 0f;
        // Quads with a repeated last corner, as Raylib draws triangles itself: a change of draw mode would
        // reset the batch's texture to the default one.
        Rlgl.CheckRenderBatchLimit(4 * n);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < n; i++)
        {
            var p = EdgePoint(c, hw, hh, start + dir * deltas[i]);
            var q = EdgePoint(c, hw, hh, start + dir * deltas[i + 1]);
            // With y down, a positive cross product means c, p, q run clockwise: p to the right
            // and q below gives 1. Such a triangle is swapped unless the matrix mirrors it, when
            // the opposite order is needed.
            var cross = (p.X - c.X) * (q.Y - c.Y) - (p.Y - c.Y) * (q.X - c.X);
            if (cross > 0f != mirrored)
            {
                (p, q) = (q, p);
            }
            Vertex(c, r);
            Vertex(p, r);
            Vertex(q, r);
            Vertex(q, r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 EdgePoint(Vector2 c, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Stretches the unit direction until it meets the nearer side. With half sizes 100 and 20
        // at 45 degrees, k is about 28.3 and the point lies at (20, 20) from the centre, on the
        // bottom edge.
        var k = 1f / Math.Max(MathF.Abs(d.X) / Math.Max(hw, 1e-6f), MathF.Abs(d.Y) / Math.Max(hh, 1e-6f));
        return c + d * k;
    }

    private static void Vertex(Vector2 p, Rectangle r)
    {
        // Texture coordinates are the point's fractions of the rect, so a slice shows its own
        // portion of the picture. They are set before the vertex because rlgl attaches the current
        // ones to it.
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private unsafe Texture2D Upload(UiTexture t)
    {
        // Stamped before the early return, so that a texture already on the GPU also counts as
        // drawn and is not evicted.
        t.LastDrawnFrame = frame;
        if (t.Uploaded && t.UploadedVersion == t.Version)
        {
            return t.Gpu;
        }
        // The pixels changed since the last upload, so the old copy is freed and its entry
        // removed; otherwise the texture would be listed twice.
        if (t.Uploaded)
        {
            Raylib.UnloadTexture(t.Gpu);
            uploaded.RemoveSame(t);
        }
        // The pixels need to stay pinned only for the load, which copies them to the GPU. The
        // format reads four bytes per pixel.
        fixed (byte* pixels = t.Pixels)
        {
            var image = new RlImage
            {
                Data = pixels,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t.Gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t.Gpu, TextureFilter.Bilinear);
        // Clamp so a stretched gradient does not pick up the opposite edge along its border.
        Raylib.SetTextureWrap(t.Gpu, TextureWrap.Clamp);
        t.Uploaded = true;
        t.UploadedVersion = t.Version;
        uploaded.Add(t);
        return t.Gpu;
    }

    private void Evict(long afterFrames)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited. With a wait
        // of 600, a texture last drawn in frame 100 goes in frame 701; a disposed one goes at the
        // next check.
        for (var i = uploaded.Count - 1; i >= 0; i--)
        {
            var t = uploaded[i];
            if (t.IsDisposed || frame - t.LastDrawnFrame > afterFrames)
            {
                Raylib.UnloadTexture(t.Gpu);
                t.Uploaded = false;
                uploaded.RemoveAt(i);
            }
        }
    }

    private static unsafe void Push(Matrix3x2 m)
    {
        Rlgl.PushMatrix();
        // Column-major 4×4, as rlMultMatrixf reads it.
        var f = stackalloc float[16];
        // Laid out so that x becomes x·M11 + y·M21 + M31 and y becomes x·M12 + y·M22 + M32, as
        // Vector2.Transform computes it. z is unchanged.
        f[0] = m.M11;
        f[1] = m.M12;
        f[2] = 0f;
        f[3] = 0f;
        f[4] = m.M21;
        f[5] = m.M22;
        f[6] = 0f;
        f[7] = 0f;
        f[8] = 0f;
        f[9] = 0f;
        f[10] = 1f;
        f[11] = 0f;
        f[12] = m.M31;
        f[13] = m.M32;
        f[14] = 0f;
        f[15] = 1f;
        Rlgl.MultMatrixf(f);
    }

    private static void PopForScissor() => Rlgl.PopMatrix();

    private void SetMask(bool on, Rectangle box)
    {
        maskOn = on;
        mask = box;
        if (on)
        {
            SetScissor(box);
        }
        else if (scissorOn)
        {
            Raylib.EndScissorMode();
            scissorOn = false;
        }
    }

    private void SetScissor(Rectangle box)
    {
        // Changing the scissor makes Raylib flush its batch, so neighbours under the same mask
        // keep the box already set.
        if (scissorOn && box.X == scissor.X && box.Y == scissor.Y && box.Width == scissor.Width && box.Height == scissor.Height)
        {
            return;
        }
        if (scissorOn)
        {
            Raylib.EndScissorMode();
        }
        // Rounds outwards so that partly covered edge pixels are kept: x 10.4 with width 20.2
        // becomes 10 to 31, width 21. A negative size is passed on as 0.
        var x0 = (int)MathF.Floor(box.X);
        var y0 = (int)MathF.Floor(box.Y);
        var x1 = (int)MathF.Ceiling(box.X + box.Width);
        var y1 = (int)MathF.Ceiling(box.Y + box.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        scissor = box;
        scissorOn = true;
    }
}
