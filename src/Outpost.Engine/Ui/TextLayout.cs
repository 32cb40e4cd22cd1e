using System.Text;

namespace Outpost.Engine.Ui;

/// <summary>
/// The lines of one <see cref="Text"/> for a given string, size and width, kept until one of them changes.
/// Each line is also stored as null-terminated UTF-8 in one shared buffer, so drawing allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<(int Start, int Length, float Width)> lines = new();
    private string? text;
    private float fontSize;
    private float maxWidth;
    private bool wrap;
    private bool bold;
    private ITextMeasurer? measurer;

    public byte[] Utf8 = new byte[64];
    public readonly List<int> Utf8Offsets = new();

    public int Count => lines.Count;

    public float LineWidth(int i) => lines[i].Width;

    public (int Start, int Length) Line(int i) => (lines[i].Start, lines[i].Length);

    /// <summary>Room for the lines of <paramref name="value"/>: a line ends at a line break or, when wrapping, where a
    /// space is dropped, so there are at most that many lines plus one, each taking its bytes and a terminator (a word
    /// wider than the whole width, cut between characters, may still need more).</summary>
    public void Reserve(string value, bool wrapLines)
    {
        var span = value.AsSpan();
        var lineCount = 1 + span.Count('\n') + (wrapLines ? span.Count(' ') : 0);
        lines.EnsureCapacity(Math.Max(4, lineCount));
        Utf8Offsets.EnsureCapacity(Math.Max(4, lineCount));
        var bytes = Encoding.UTF8.GetByteCount(value) + lineCount;
        if (Utf8.Length < bytes)
        {
            Utf8 = new byte[bytes];
        }
    }

    /// <summary>Recomputes the lines when any input differs from the last call.</summary>
    public void Update(string value, float size, float width, bool wrapLines, bool boldFace, ITextMeasurer m)
    {
        if (string.Equals(value, text, StringComparison.Ordinal) && size == fontSize && width == maxWidth && wrapLines == wrap && boldFace == bold && ReferenceEquals(m, measurer))
        {
            return;
        }
        text = value;
        fontSize = size;
        maxWidth = width;
        wrap = wrapLines;
        bold = boldFace;
        measurer = m;
        Build(value, size, width, wrapLines, boldFace, m);
        Encode(value);
    }

    private void Build(string s, float size, float width, bool wrapLines, bool boldFace, ITextMeasurer m)
    {
        lines.Clear();
        var paragraphStart = 0;
        while (true)
        {
            var newline = s.IndexOf('\n', paragraphStart);
            var paragraphEnd = newline < 0 ? s.Length : newline;
            if (!wrapLines)
            {
                Add(s, paragraphStart, paragraphEnd - paragraphStart, size, boldFace, m);
            }
            else
            {
                WrapParagraph(s, paragraphStart, paragraphEnd, size, width, boldFace, m);
            }
            if (newline < 0)
            {
                break;
            }
            paragraphStart = newline + 1;
        }
    }

    private void WrapParagraph(string s, int start, int end, float size, float width, bool boldFace, ITextMeasurer m)
    {
        var lineStart = start;
        var lineEnd = start;
        var i = start;
        while (i < end)
        {
            var wordStart = i;
            while (i < end && s[i] != ' ')
            {
                i++;
            }
            var wordEnd = i;
            if (lineEnd > lineStart && m.MeasureWidth(s, lineStart, wordEnd - lineStart, size, boldFace) > width)
            {
                Add(s, lineStart, lineEnd - lineStart, size, boldFace, m);
                lineStart = wordStart;
            }
            // A word wider than the whole line is cut between characters.
            while (wordEnd - lineStart > 1 && m.MeasureWidth(s, lineStart, wordEnd - lineStart, size, boldFace) > width)
            {
                var fit = 1;
                while (fit < wordEnd - lineStart && m.MeasureWidth(s, lineStart, fit + 1, size, boldFace) <= width)
                {
                    fit++;
                }
                if (char.IsHighSurrogate(s[lineStart + fit - 1]) && fit < wordEnd - lineStart)
                {
                    fit++;
                }
                Add(s, lineStart, fit, size, boldFace, m);
                lineStart += fit;
            }
            lineEnd = wordEnd;
            while (i < end && s[i] == ' ')
            {
                i++;
            }
        }
        Add(s, lineStart, lineEnd - lineStart, size, boldFace, m);
    }

    private void Add(string s, int start, int length, float size, bool boldFace, ITextMeasurer m) =>
        lines.Add((start, length, m.MeasureWidth(s, start, length, size, boldFace)));

    private void Encode(string s)
    {
        Utf8Offsets.Clear();
        var needed = 0;
        foreach (var (start, length, _) in lines)
        {
            needed += Encoding.UTF8.GetByteCount(s.AsSpan(start, length)) + 1;
        }
        if (Utf8.Length < needed)
        {
            Utf8 = new byte[Math.Max(needed, Utf8.Length * 2)];
        }
        var at = 0;
        foreach (var (start, length, _) in lines)
        {
            Utf8Offsets.Add(at);
            at += Encoding.UTF8.GetBytes(s.AsSpan(start, length), Utf8.AsSpan(at));
            Utf8[at++] = 0;
        }
    }
}
