/*
 * Checks how label text becomes bold and regular runs, and where those runs land. The parsing
 * tests pass strings straight to RichText, while the layout tests build a label in a UiWorld and
 * hand it to TextLayout.Arrange. ApproxTextMeasurer gives widths by character count, so expected
 * positions can be worked out by hand.
 */
using Vexa.Platform.UI;

namespace Vexa.Platform.Tests.UI;

public class RichTextTests
{
    // Runs written as text|b|line, separated by " / ".
    [Theory]
    [InlineData("plain", false, "plain|0|0")]
    [InlineData("<b>Bold</b> rest", false, "Bold|1|0 /  rest|0|0")]
    [InlineData("a<b>b<b>c</b>d</b>e", false, "a|0|0 / b|1|0 / c|1|0 / d|1|0 / e|0|0")]
    [InlineData("open <b>to the end", false, "open |0|0 / to the end|1|0")]
    [InlineData("stray</b> close", false, "stray|0|0 /  close|0|0")]
    [InlineData("<i>kept</i> <color>", false, "<i>kept</i> <color>|0|0")]
    [InlineData("one\n<b>two</b>\n\nfour", false, "one|0|0 / two|1|1 / |0|2 / four|0|3")]
    [InlineData("<b>line\nbreak</b>", false, "line|1|0 / break|1|1")]
    [InlineData("all", true, "all|1|0")]
    [InlineData("<b></b>", false, "|0|0")]
    public void Bold_tags_split_text_into_runs(string text, bool baseBold, string expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, baseBold, runs);
        Assert.Equal(expected, string.Join(" / ", runs.Select(r => $"{r.Text}|{(r.Bold ? 1 : 0)}|{r.Line}")));
    }

    [Fact]
    public void Plain_text_drops_only_the_bold_tags()
    {
        Assert.Equal("<CAR> Energy: 50 <i>", RichText.Plain("<b><CAR></b> Energy: <b>50</b> <i>"));
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, -100f, 50f)]
    [InlineData(TextAlign.Center, -23.6f, 11.5f)]
    [InlineData(TextAlign.BottomRight, 52.8f, -27f)]
    public void Alignment_places_the_text_block_inside_the_rectangle(TextAlign align, float x, float top)
    {
        // Set by the build callback, which has run once the UiWorld constructor returns.
        Label label = null!;
        using var world = new UiWorld(u =>
        {
            label = Ui.Label(u.Root, "l", "<b>ab</b>cd", 20f, align);
            label.Rect.SetSize(200, 100);
        });
        var placed = new List<PlacedRun>();
        TextLayout.Arrange(label, ApproxTextMeasurer.Instance, placed);
        // 20 px: bold 12.4 per char, regular 11.2 per char → 24.8 + 22.4 = 47.2 wide, 23 high.
        Assert.Equal(2, placed.Count);
        // Coordinates start at the rectangle's centre with y upwards, so BottomRight gives x = 100
        // - 47.2 = 52.8 and top = -50 + 23 = -27.
        Assert.Equal(x, placed[0].TopLeft.X, 1);
        Assert.Equal(top, placed[0].TopLeft.Y, 1);
        Assert.Equal(placed[0].TopLeft.X + placed[0].Width, placed[1].TopLeft.X, 3);
    }

    [Fact]
    public void Long_text_shrinks_into_a_narrow_rectangle()
    {
        Label label = null!;
        using var world = new UiWorld(u =>
        {
            label = Ui.Label(u.Root, "l", new string('x', 40), 20f);
            label.Rect.SetSize(224, 40);
        });
        var placed = new List<PlacedRun>();
        TextLayout.Arrange(label, ApproxTextMeasurer.Instance, placed);
        // At 20 px the text needs 40 × 11.2 = 448, twice the 224 available, so the size halves to
        // 10.
        Assert.Equal(10f, placed[0].Size, 3);
        Assert.Equal(224f, placed[0].Width, 2);
    }
}
