using Outpost.Engine.Core;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Outpost.Engine.Ui;

/// <summary>
/// Rasterises the UI faces ahead of their first use, on one worker thread: the glyphs and their atlas image, which are
/// most of the cost of loading a font, are made off the window's thread, so that a first screen with text only uploads
/// the atlas. Raylib's own steps for a TrueType file (LoadFontEx), split at the upload.
/// </summary>
internal static unsafe class FontRasteriser
{
    // Raylib's FONT_TTF_DEFAULT_CHARS_PADDING.
    private const int Padding = 4;

    private static readonly Dictionary<(string Path, int Size), Rasterised> Ready = new();
    private static Task? running;

    /// <summary>Starts rasterising both faces at <paramref name="sizes"/> (in that order) on a worker thread; returns at
    /// once. Only the first call starts anything.</summary>
    public static void Start(int[] sizes, int[] codepoints)
    {
        lock (Ready)
        {
            if (running is not null)
            {
                return;
            }
            running = Task.Run(() => Rasterise(sizes, codepoints));
        }
    }

    /// <summary>The face at <paramref name="size"/> made into a font with its atlas uploaded, when it has been
    /// rasterised; false (and the caller loads it itself) when it has not, yet or at all.</summary>
    public static bool TryTake(string path, int size, out Font font)
    {
        Rasterised? r;
        lock (Ready)
        {
            if (!Ready.Remove((path, size), out r))
            {
                font = default;
                return false;
            }
        }
        font = new Font
        {
            BaseSize = size,
            GlyphCount = r.Count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(r.Atlas),
            Recs = r.Recs,
            Glyphs = r.Glyphs,
        };
        Raylib.UnloadImage(r.Atlas);
        return true;
    }

    private static void Rasterise(int[] sizes, int[] codepoints)
    {
        try
        {
            var faces = new[] { FontLocator.Find(bold: true), FontLocator.Find(bold: false) };
            var files = new Dictionary<string, byte[]>();
            foreach (var size in sizes)
            {
                foreach (var path in faces)
                {
                    if (path is null)
                    {
                        continue;
                    }
                    if (!files.TryGetValue(path, out var bytes))
                    {
                        files[path] = bytes = File.ReadAllBytes(path);
                    }
                    if (Make(bytes, size, codepoints) is { } made)
                    {
                        lock (Ready)
                        {
                            Ready[(path, size)] = made;
                        }
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The window loads what is missing when it first draws it, and says so there if it cannot.
            Log.Info($"UI fonts: not rasterised ahead ({e.Message}).");
        }
    }

    private static Rasterised? Make(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return null;
        }
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // As Raylib does: each glyph's image becomes its piece of the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new Rasterised(glyphs, recs, atlas, codepoints.Length);
    }

    private sealed class Rasterised(GlyphInfo* glyphs, Rectangle* recs, RlImage atlas, int count)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public RlImage Atlas { get; } = atlas;

        public int Count { get; } = count;
    }
}
