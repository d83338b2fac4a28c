/*
 * Checks rich text from markup to drawn lines. The first tests call RichTextParser directly and
 * compare its spans; the rest build a Text on a fixture canvas and read its Layout straight away,
 * without running a frame. Expected positions and sizes can be worked out by hand from the fixed
 * headless metrics.
 */
using System.Numerics;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.UI;

// Headless metrics: each character is half the font size wide, a line 1.2 font sizes high.
public sealed class TextTests
{
    /// <summary>
    /// What #FFD700 must parse to: hex D7 is 215, hence the green of 215/255.
    /// </summary>
    private static readonly Color Gold = new(1f, 215f / 255f, 0f);

    [Fact]
    public void ColourTagsSplitTheTextIntoStyledSpans()
    {
        var spans = RichTextParser.Parse("Gold: <color=#FFD700>1,000</color> <b>now</b>");

        Assert.Equal(
            [
                new TextSpan("Gold: ", null, false, false, null),
                new TextSpan("1,000", Gold, false, false, null),
                new TextSpan(" ", null, false, false, null),
                new TextSpan("now", null, true, false, null),
            ],
            spans);
    }

    /// <summary>
    /// Closing the inner colour goes back to the red around it, not to no colour, so "c" is red
    /// again. The hex alpha 80 is 128 of 255.
    /// </summary>
    [Fact]
    public void TagsNestAndEachClosesItsOwnKind()
    {
        var spans = RichTextParser.Parse("<color=red>a<color=#00FF0080><size=30>b</size></color><i>c</i></color>");

        Assert.Equal(
            [
                new TextSpan("a", Color.Red, false, false, null),
                new TextSpan("b", new Color(0f, 1f, 0f, 128f / 255f), false, false, 30f),
                new TextSpan("c", Color.Red, false, true, null),
            ],
            spans);
    }

    /// <summary>
    /// A bare bracket, an unknown colour, a closing tag with nothing open, a five-digit hex colour
    /// and a value on a bold tag. Each must come back as one span with the source unchanged,
    /// including the closing tag of a rejected opening one.
    /// </summary>
    [Theory]
    [InlineData("a < b")]
    [InlineData("<color=nope>x</color>")]
    [InlineData("</b>stray")]
    [InlineData("<color=#12345>x")]
    [InlineData("<b=1>x")]
    public void TagsThatAreNotTagsStayText(string source)
    {
        var spans = RichTextParser.Parse(source);

        Assert.Equal(source, Assert.Single(spans).Text);
    }

    [Fact]
    public void RunsOfALineSitSideBySideWithTheirColours()
    {
        var ui = new UiFixture();
        var text = UiBuilder.Text(ui.Canvas, "Reward", "+<color=#FFD700>50</color> gold", fontSize: 20).Size(400, 24).Color(Color.White).Component;
        ui.Canvas.Add<CanvasGroup>(g => g.Alpha = 0.5f);

        var runs = Assert.Single(text.Layout.Lines).Runs;

        // At size 20 a character is 10 wide, so the runs start after 0, 1 and 3 characters. The
        // group's alpha of 0.5 applies to the tagged run and to the one in the Text's own colour.
        Assert.Equal(["+", "50", " gold"], runs.Select(r => r.Text));
        Assert.Equal([0f, 10f, 30f], runs.Select(r => r.Position.X));
        Assert.Equal(Gold with { A = 0.5f }, text.DrawColorOf(runs[1]));
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), text.DrawColorOf(runs[2]));
    }

    [Fact]
    public void WrappedLinesAreAlignedInTheBox()
    {
        var ui = new UiFixture();
        var text = UiBuilder.Text(ui.Canvas, "Hint", "aaaa bbbb cccc", fontSize: 20).Size(100, 100).Align(TextAnchor.MiddleCenter).Component;

        var lines = text.Layout.Lines;

        // Ten characters of 10 fill the 100 wide box. The space that ends the first line stays in
        // its run but is left out of centring: (100 - 90) / 2 = 5. Two lines of 24 leave (100 -
        // 48) / 2 = 26 above them. Caret 12 stands two characters into "cccc", which starts at
        // index 10.
        Assert.Equal(["aaaa bbbb ", "cccc"], lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
        Assert.Equal([5f, 30f], lines.Select(l => l.X));
        Assert.Equal([26f, 50f], lines.Select(l => l.Y));
        Assert.Equal((new Vector2(30f + 20f, 50f), 24f), text.GetCaret(12));
    }

    [Fact]
    public void BestFitTakesTheLargestSizeThatFits()
    {
        var ui = new UiFixture();
        var text = UiBuilder.Text(ui.Canvas, "Title", "aaaaaaaaaa").Size(100, 30).With(t =>
        {
            t.BestFit = true;
            t.MinSize = 10;
            t.MaxSize = 40;
        }).Component;

        // Ten characters take 5 x size, so the width of 100 allows 20. Once the box is 300 wide
        // the height decides: 30 / 1.2 = 25, an exact fit that still counts.
        Assert.Equal(20, text.Layout.FontSize);

        text.RectTransform.SizeDelta = new Vector2(300, 30);
        Assert.Equal(25, text.Layout.FontSize);
    }
}
