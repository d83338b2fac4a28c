/*
 * Checks that UiBuilder takes colours, sizes and styles from the theme registered as a system of
 * the world, and from UiTheme.Default when there is none. The custom theme is added before the
 * themed widgets are built. The last test measures bold text, whose width shows whether boldness
 * reached the layout.
 */
using System.Numerics;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.UI;

public sealed class UiThemeTests
{
    [Fact]
    public void TheBuilderStylesWidgetsFromTheWorldsTheme()
    {
        var ui = new UiFixture();
        // A copy made with "with" leaves the shared Default untouched, which the next test
        // compares against.
        var theme = UiTheme.Default with { Button = Color.Red, ButtonText = Color.Blue, ControlRadius = 3f, ButtonSize = new Vector2(250f, 70f), FontSize = 17 };
        ui.World.AddSystem(theme);

        var button = UiBuilder.Button(ui.Canvas, "Buy", "Buy");
        var label = button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        var background = button.GameObject.GetComponent<Image>()!;

        Assert.Equal((Color.Red, theme.ControlStyle, new Vector2(250f, 70f)), (background.Color, background.Style, button.Rect.SizeDelta));
        // Checked as a plain number too, because comparing with theme.ControlStyle alone would not
        // show that ControlRadius feeds into it.
        Assert.Equal(3f, background.Style.CornerRadius);
        Assert.Equal(theme.Tints, button.Component.Colors);
        Assert.Equal((Color.Blue, true), (label.Color, label.Bold));
        Assert.Equal(17, UiBuilder.Text(ui.Canvas, "Note", "hi").Component.FontSize);

        // Restyles the finished button, so background and label must both change on the existing
        // components.
        button.Primary();
        Assert.Equal((theme.Accent, theme.AccentText), (background.Color, label.Color));
    }

    [Fact]
    public void WithoutAThemeOfItsOwnAWorldUsesTheDefault()
    {
        var ui = new UiFixture();

        var panel = UiBuilder.Panel(ui.Canvas, "Shop").Component;

        Assert.Same(UiTheme.Default, UiTheme.Of(ui.World));
        Assert.Equal((UiTheme.Default.Panel, UiTheme.Default.PanelStyle), (panel.Color, panel.Style));
        // A bare image is not themed, unlike the panel above.
        Assert.Equal(default, UiBuilder.Image(ui.Canvas, "Icon").Component.Style);
    }

    // Headless metrics: half the font size a character, bold a tenth wider.
    [Theory]
    [InlineData(false, "Gold 50", 70f)]
    [InlineData(true, "Gold 50", 77f)]
    [InlineData(true, "Gold <b>50</b>", 77f)]
    [InlineData(false, "Gold <b>50</b>", 72f)]
    public void BoldTextIsBoldThroughoutAndMeasuredSo(bool bold, string value, float width)
    {
        var ui = new UiFixture();
        var text = UiBuilder.Text(ui.Canvas, "Gold", value, fontSize: 20).Size(400, 30).Bold(bold).Component;

        // With bold off this check lets any span pass, and the width decides. At 10 a character,
        // 11 when bold, seven characters take 70 or 77, and two bold ones among them 5 x 10 + 2 x
        // 11 = 72. Bold tags inside bold text add nothing further.
        Assert.All(text.Spans, s => Assert.True(s.Bold || !bold));
        Assert.Equal(width, text.Layout.Width, 3);
    }
}
