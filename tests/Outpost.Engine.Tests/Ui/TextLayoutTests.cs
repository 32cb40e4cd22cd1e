/*
 * Checks how a Text widget splits its value into lines, and how the approximate text measurer
 * responds to size, weight and letters. MakeText puts a label of the given width under the root of
 * a headless UiScene, and the tests read LineCount and GetLine straight away, without stepping a
 * frame. The width check measures at size 20 and regular weight, so it must change together with
 * the FontSize set in MakeText.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Ui;

namespace Outpost.Engine.Tests.Ui;

public class TextLayoutTests
{
    private static Text MakeText(UiScene ui, float width, string value, bool wrap = true)
    {
        var o = UiScene.Element("Label", ui.Root, 0, 0, width, 300);
        var text = o.AddComponent<Text>();
        text.FontSize = 20;
        text.Wrap = wrap;
        text.Value = value;
        return text;
    }

    [Fact]
    public void Wrapped_lines_fit_the_rect_break_at_spaces_and_keep_every_word()
    {
        using var ui = new UiScene();
        const string sentence = "Drive the truck to the parking zone before the timer runs out";
        var text = MakeText(ui, 200, sentence);

        var lines = Enumerable.Range(0, text.LineCount).Select(text.GetLine).ToList();

        Assert.True(lines.Count >= 3, string.Join(" | ", lines));
        foreach (var line in lines)
        {
            var width = ApproximateTextMeasurer.Instance.MeasureWidth(line, 0, line.Length, 20, false);
            Assert.True(width <= 200, $"'{line}' is {width} wide");
            Assert.False(line.StartsWith(' ') || line.EndsWith(' '), $"'{line}'");
        }
        // Joining with single spaces restores the sentence only if no word was cut or lost and
        // each break used up exactly one space.
        Assert.Equal(sentence, string.Join(" ", lines));
    }

    [Fact]
    public void Newlines_always_break_a_word_wider_than_the_rect_is_cut_and_unwrapped_text_stays_on_one_line()
    {
        using var ui = new UiScene();
        var text = MakeText(ui, 120, "Level 3\n\nSupercalifragilistic");

        Assert.Equal("Level 3", text.GetLine(0));
        Assert.Equal(string.Empty, text.GetLine(1));
        // The newlines alone give three lines, the second empty, so a fourth proves the long word
        // was cut.
        Assert.True(text.LineCount >= 4);
        var rest = string.Concat(Enumerable.Range(2, text.LineCount - 2).Select(text.GetLine));
        Assert.Equal("Supercalifragilistic", rest);

        text.Wrap = false;
        // Two newlines make three lines; the count must follow Wrap without a new Value being set.
        Assert.Equal(3, text.LineCount);
        Assert.Equal("Supercalifragilistic", text.GetLine(2));
    }

    [Fact]
    public void Widths_grow_with_size_and_bold()
    {
        var m = ApproximateTextMeasurer.Instance;
        var regular = m.MeasureWidth("Outpost", 0, 7, 20, false);
        Assert.Equal(2 * regular, m.MeasureWidth("Outpost", 0, 7, 40, false), 3);
        Assert.True(m.MeasureWidth("Outpost", 0, 7, 20, true) > regular);
        Assert.True(m.MeasureWidth("WWW", 0, 3, 20, false) > m.MeasureWidth("iii", 0, 3, 20, false));
    }
}
