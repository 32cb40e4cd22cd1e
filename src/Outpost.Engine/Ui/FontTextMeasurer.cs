/*
 * Sums glyph advances from one face at a fixed size and scales them, so a range's width grows in
 * proportion to the font size.
 */
using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>Text widths from the window's loaded fonts, by the same sum of advances Raylib draws with.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    private const float MeasureSize = 64f;

    private readonly FontLibrary fonts;

    public FontTextMeasurer(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    public unsafe float MeasureWidth(string text, int start, int length, float fontSize, bool bold)
    {
        var font = fonts.Get(bold, MeasureSize);
        if (font.BaseSize <= 0 || font.GlyphCount <= 0)
        {
            return ApproximateTextMeasurer.Instance.MeasureWidth(text, start, length, fontSize, bold);
        }
        // Uses the font's own BaseSize because Get can return Raylib's built-in font; with 64, a
        // fontSize of 16 scales by 0.25.
        var scale = fontSize / font.BaseSize;
        var sum = 0f;
        var end = Math.Min(text.Length, start + length);
        for (var i = Math.Max(0, start); i < end; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                // Steps past the low surrogate so the pair counts as one glyph.
                i++;
            }
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var advance = font.Glyphs[index].AdvanceX;
            // Raylib's built-in font stores zero advances, so the glyph's atlas width stands in.
            sum += (advance != 0 ? advance : font.Recs[index].Width) * scale;
        }
        return sum;
    }
}
