namespace Outpost.Engine.Ui;

/// <summary>Measures the advance width of text, for line wrapping and alignment.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in the units of <paramref name="fontSize"/> of <paramref name="length"/> characters of
    /// <paramref name="text"/> from <paramref name="start"/>, drawn in one line.</summary>
    float MeasureWidth(string text, int start, int length, float fontSize, bool bold);
}
