using Outpost.Engine.Core;
using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>
/// The window's fonts: the regular and bold faces, each loaded lazily at a few pixel sizes with bilinear
/// filtering; a text uses the smallest size at least as large as it is drawn. The font files are looked for when the
/// first text is drawn, so a first screen without text never waits on them, and rasterised ahead on a worker thread
/// (<see cref="PrepareInBackground"/>). Window only.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };

    // ASCII, Latin-1, and the punctuation and symbols UI strings use (dashes, quotes, bullet, ellipsis,
    // euro, arrows, check, star, play).
    private static readonly int[] Codepoints = BuildCodepoints();

    // Room for every size from the start: a size first drawn in play (a dialog's title) adds no table entry space.
    private readonly Dictionary<int, Font>[] loaded = { new(Sizes.Length), new(Sizes.Length) };
    private string? regularPath;
    private string? boldPath;
    private bool located;
    private bool fallbackLogged;

    private void Locate()
    {
        located = true;
        regularPath = FontLocator.Find(bold: false);
        boldPath = FontLocator.Find(bold: true);
        if (regularPath is null && boldPath is null)
        {
            LogFallback("no TrueType font found (DejaVu Sans paths, fc-match)");
        }
        else
        {
            Log.Info($"UI fonts: {regularPath ?? boldPath} and {boldPath ?? regularPath}.");
        }
    }

    /// <summary>The face for text drawn <paramref name="pixelSize"/> pixels high.</summary>
    public Font Get(bool bold, float pixelSize)
    {
        var size = Sizes[^1];
        foreach (var s in Sizes)
        {
            if (s >= pixelSize)
            {
                size = s;
                break;
            }
        }
        var table = loaded[bold ? 1 : 0];
        if (table.TryGetValue(size, out var font))
        {
            return font;
        }
        if (!located)
        {
            Locate();
        }
        var path = bold ? boldPath ?? regularPath : regularPath ?? boldPath;
        font = path is null ? Raylib.GetFontDefault() : Load(path, size);
        table[size] = font;
        return font;
    }

    public void Dispose()
    {
        var defaultTexture = Raylib.GetFontDefault().Texture.Id;
        foreach (var table in loaded)
        {
            foreach (var font in table.Values)
            {
                if (font.Texture.Id != defaultTexture)
                {
                    Raylib.UnloadFont(font);
                }
            }
            table.Clear();
        }
    }

    /// <summary>Starts rasterising both faces at the sizes screens mostly draw (up to 64 px) on a worker thread (see
    /// <see cref="FontRasteriser"/>), smallest first: the window calls this as it opens, so that its first text only
    /// uploads atlases. Larger sizes are rasterised when first drawn.</summary>
    public static void PrepareInBackground() => FontRasteriser.Start(Array.FindAll(Sizes, static s => s <= 64), Codepoints);

    private Font Load(string path, int size)
    {
        var font = FontRasteriser.TryTake(path, size, out var made) ? made : Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            LogFallback($"font '{path}' could not be loaded at {size} px");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private void LogFallback(string why)
    {
        if (!fallbackLogged)
        {
            fallbackLogged = true;
            Log.Warn($"UI: {why}; drawing text with Raylib's built-in font.");
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605, 0x25B6 });
        return list.ToArray();
    }
}
