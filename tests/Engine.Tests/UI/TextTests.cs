using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests : UIFixture
{
    Text MakeText(string content, Vector2 size, float fontSize = 40)
    {
        var canvas = MakeCanvas();
        canvas.GetComponent<CanvasScaler>()!.UIScaleMode = ScaleMode.ConstantPixelSize; // one unit, one pixel
        var text = Make<Text>("Label", canvas.Transform, size);
        text.FontSize = fontSize;
        text.Content = content;
        return text;
    }

    static string[] RunTexts(UIDrawList list)
    {
        var runs = new List<string>();
        // A run only refers to characters held by the list, so they are copied into a string here.
        foreach (var run in list.TextRuns) runs.Add(list.CharsOf(run).ToString());
        return runs.ToArray();
    }

    [Fact]
    public void Text_set_from_a_character_buffer_shows_that_slice()
    {
        var text = MakeText("", new Vector2(400, 100));
        var buffer = "xx+1234yy".ToCharArray();
        text.SetText(buffer, 2, 5);
        Assert.Equal("+1234", text.Content);
        Assert.Equal(["+1234"], RunTexts(UI.DrawList));

        var version = UI.DrawList.Version;
        text.SetText(buffer, 2, 5); // the same characters again change nothing
        Assert.Equal(version, UI.DrawList.Version);
        // Start 6 plus length 5 is 11, past the nine characters of the buffer.
        Assert.Throws<ArgumentOutOfRangeException>(() => text.SetText(buffer, 6, 5));
    }

    [Fact]
    public void Words_wrap_to_the_width_and_lines_align()
    {
        // 20 units per character at size 40: ten characters fit in 200.
        var text = MakeText("hello big world", new Vector2(200, 300));
        text.Alignment = TextAnchor.UpperRight;
        var list = UI.DrawList;
        Assert.Equal(["hello big", "world"], RunTexts(list));
        var left = 540 / 2f - 100;
        var top = 960 / 2f + 150;
        // A run's origin is the upper-left corner of its first character. Aligned right, the nine
        // characters take 180 of the 200 units and so start 20 in from the left edge.
        Assert.Equal(new Vector2(left + 200 - 9 * 20, top), list.TextRuns[0].Origin);
        Assert.Equal(new Vector2(left + 200 - 5 * 20, top - 48), list.TextRuns[1].Origin);
        // Replacing X leaves only the height to be compared: two lines of 48. The preferred width
        // below is that of the unwrapped text.
        Assert.Equal(new Vector2(200, 96), text.PreferredSize with { X = 200 });
        Assert.Equal(15 * 20, text.PreferredWidth);
    }

    [Fact]
    public void Rich_text_tags_split_runs_by_style_and_unknown_tags_show_as_written()
    {
        var text = MakeText("a<b>b</b><color=#FF000080>c</color><size=50%>d</size><x>", new Vector2(2000, 100));
        var list = UI.DrawList;
        Assert.Equal(["a", "b", "c", "d", "<x>"], RunTexts(list));
        var runs = list.TextRuns;
        Assert.Equal(FontStyle.Bold, runs[1].Style);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), runs[2].Color);
        Assert.Equal(20f, runs[3].FontSize);
        // The ascent is 0.9 of the font size, 36 against 18, so the smaller run starts 18 units
        // lower.
        Assert.Equal(runs[0].Origin.Y - (0.9f * 40 - 0.9f * 20), runs[3].Origin.Y, 3); // smaller text shares the baseline

        text.RichText = false;
        Assert.Single(UI.DrawList.TextRuns.ToArray());
    }

    /// <summary>
    /// The box is seven characters wide and one line high, so "one two" fits exactly and "three"
    /// does not. The ellipsis needs a place of its own and takes that of the last "o".
    /// </summary>
    [Theory]
    [InlineData(TextOverflow.Overflow, new[] { "one two", "three" })]
    [InlineData(TextOverflow.Truncate, new[] { "one two" })]
    [InlineData(TextOverflow.Ellipsis, new[] { "one tw…" })]
    public void Lines_that_do_not_fit_follow_the_overflow_mode(TextOverflow overflow, string[] expected)
    {
        var text = MakeText("one two three", new Vector2(140, 50));
        text.Overflow = overflow;
        Assert.Equal(expected, RunTexts(UI.DrawList));
    }

    [Fact]
    public void Text_is_measured_by_the_registered_font_metrics()
    {
        // The metrics are registered before the text is created; each character is now as wide as
        // the font size, giving 120 instead of 60.
        world.SetService<IFontMetrics>(new WideMetrics());
        var text = MakeText("abc", new Vector2(1000, 100));
        Assert.Equal(3 * 40f, text.PreferredWidth);
    }

    sealed class WideMetrics : IFontMetrics
    {
        public float GetAdvance(FontAsset? font, char c, float fontSize, bool bold) => fontSize;
        public float GetLineHeight(FontAsset? font, float fontSize) => fontSize;
        public float GetAscent(FontAsset? font, float fontSize) => fontSize;
    }
}
