/*
 * Checks where elements land on screen: canvas scaling, anchors, pivots, turned elements and the
 * layout groups. Most tests build a small tree on the fixture's 800 x 600 canvas and compare
 * screen rectangles, with y growing downwards. They read those rectangles without running a frame
 * first, so the layout must be up to date whenever it is asked for.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Match 0 follows the width ratio and 1 the height ratio. For 3840 x 1080 these are 2 and 1,
    /// and halfway lies their geometric mean, the square root of 2, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 0f, 1f)]
    [InlineData(960f, 540f, 0.5f, 0.5f)]
    [InlineData(3840f, 1080f, 0f, 2f)]
    [InlineData(3840f, 1080f, 1f, 1f)]
    [InlineData(3840f, 1080f, 0.5f, 1.41421356f)]
    public void ScalerFitsTheReferenceLayoutToTheWindow(float width, float height, float match, float scale)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.GameObject.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(1920, 1080);
        ui.Canvas.GameObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        var corner = UiBuilder.Image(ui.Canvas, "Corner").Anchor(AnchorPreset.BottomRight).Size(200, 100).Position(-20, -10);

        Assert.Equal(scale, ui.Canvas.Component.ScaleFactor, 4);
        // The offset and the size both count back from the corner, 20 + 200 and 10 + 100, and
        // scale together. At 960 x 540 the scale is 0.5, so the image starts at (850, 485).
        RectAssert.Near(new Rect(width - (220 * scale), height - (110 * scale), 200 * scale, 100 * scale), corner.Rect.ScreenRect);
    }

    [Fact]
    public void WindowResizeMovesAnchoredElementsInTheSameFrame()
    {
        var ui = new UiFixture();
        var bar = UiBuilder.Image(ui.Canvas, "Bar").Anchor(AnchorPreset.StretchBottom).Height(50);
        RectAssert.Near(new Rect(0, 550, 800, 50), bar.Rect.ScreenRect);

        // Doubling both sides of the window doubles the scale, so the bar's 50 units become 100
        // pixels and its top is at 1200 - 100. No frame runs in between.
        ui.Input.ScreenSize = new Vector2(1600, 1200);

        RectAssert.Near(new Rect(0, 1100, 1600, 100), bar.Rect.ScreenRect);
    }

    [Fact]
    public void StretchedAndPinnedElementsFollowTheirAnchors()
    {
        var ui = new UiFixture();
        // The insets are left, top, right and bottom: 800 - 10 - 30 = 760 wide and 600 - 20 - 40 =
        // 540 high.
        var panel = UiBuilder.Panel(ui.Canvas, "Panel").Stretch(10, 20, 30, 40);
        // The panel's right edge is at 770; 5 of offset and 50 of width put the left edge at 715.
        var close = UiBuilder.Image(panel, "Close").Anchor(AnchorPreset.TopRight).Size(50, 50).Position(-5, 5);
        var header = UiBuilder.Image(panel, "Header").Anchor(AnchorPreset.StretchTop).Height(60);

        RectAssert.Near(new Rect(10, 20, 760, 540), panel.Rect.ScreenRect);
        RectAssert.Near(new Rect(715, 25, 50, 50), close.Rect.ScreenRect);
        RectAssert.Near(new Rect(10, 20, 760, 60), header.Rect.ScreenRect);
        Assert.Equal(new Vector2(10, 20), panel.Rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), panel.Rect.OffsetMax);

        // Moving an element by its screen position changes only its offset from the anchors.
        close.Rect.Position = new Vector2(700, 100);
        // Position is that of the pivot, here the top right corner, measured from the anchor at
        // (770, 20): 700 - 770 = -70 and 100 - 20 = 80.
        Assert.Equal(new Vector2(-70, 80), close.Rect.AnchoredPosition);
    }

    [Fact]
    public void ScaleAndRotationTurnTheElementAboutItsPivotForDrawingAndHits()
    {
        var ui = new UiFixture();
        var clicks = 0;
        var spinner = UiBuilder.Button(ui.Canvas, "Spinner", "").Size(200, 20).OnClick(() => clicks++);
        spinner.GameObject.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);
        spinner.GameObject.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        Assert.Equal(90f, spinner.Rect.ScreenRotation, 3);
        // Scaling makes 200 x 20 into 100 x 40, and the quarter turn swaps the sides to 40 x 100
        // around (400, 300).
        RectAssert.Near(new Rect(380, 250, 40, 100), spinner.Rect.ScreenRect);
        // Inside the turned rectangle, but below the unturned one, which would end at y = 310 even
        // without the scale.
        ui.Click(400, 340);
        ui.Click(460, 300); // inside the unturned rectangle, outside the turned one
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void VerticalGroupStacksActiveChildrenAndFitterGrowsTheContent()
    {
        var ui = new UiFixture();
        var list = UiBuilder.Node(ui.Canvas, "List").Anchor(AnchorPreset.TopLeft).Width(300)
            .Add<VerticalLayoutGroup>(g =>
            {
                g.Padding = Padding.All(10);
                g.Spacing = 5;
                g.ChildControlWidth = true;
                g.ChildForceExpandWidth = true;
            })
            .Add<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var first = UiBuilder.Image(list, "First").Size(50, 40);
        UiBuilder.Image(list, "Hidden").Size(50, 500).Active(false);
        var second = UiBuilder.Image(list, "Second").Size(50, 60);

        // The height is 10 + 40 + 5 + 60 + 10 = 125: the hidden child adds neither its 500 nor a
        // second gap.
        RectAssert.Near(new Rect(0, 0, 300, 125), list.Rect.ScreenRect);
        RectAssert.Near(new Rect(10, 10, 280, 40), first.Rect.ScreenRect);
        // The top is 10 + 40 + 5 = 55, and the width is 300 less both paddings, overriding the
        // child's own 50.
        RectAssert.Near(new Rect(10, 55, 280, 60), second.Rect.ScreenRect);
    }

    [Fact]
    public void HorizontalGroupAlignsFixedChildrenAndSharesRoomByFlexibleWeight()
    {
        var ui = new UiFixture();
        var row = UiBuilder.Node(ui.Canvas, "Row").Anchor(AnchorPreset.TopLeft).Size(400, 100)
            .Add<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = 10;
                g.ChildAlignment = TextAnchor.MiddleCenter;
            });
        var cells = Enumerable.Range(0, 3).Select(i => UiBuilder.Image(row, $"Cell{i}").Size(50, 50)).ToArray();

        // Three cells and two gaps take 170 of 400, so the row starts at 230 / 2 = 115 and
        // advances by 60.
        Assert.Equal([115f, 175f, 235f], cells.Select(c => c.Rect.ScreenRect.X));
        Assert.All(cells, c => Assert.Equal(25f, c.Rect.ScreenRect.Y));

        var group = row.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        group.ChildControlWidth = true;
        cells[0].Add<LayoutElement>(e => e.PreferredWidth = 100);
        cells[1].Add<LayoutElement>(e =>
        {
            e.PreferredWidth = 50;
            e.FlexibleWidth = 1;
        });
        cells[2].Active(false);

        // With widths under the group's control the first cell gets its preferred 100. The second,
        // the only one with a flexible weight, takes the rest: 400 - 100 - 10 = 290. Heights are
        // not controlled and stay 50.
        RectAssert.Near(new Rect(0, 25, 100, 50), cells[0].Rect.ScreenRect);
        RectAssert.Near(new Rect(110, 25, 290, 50), cells[1].Rect.ScreenRect);
    }

    [Fact]
    public void GridFillsRowsAndCentresTheBlock()
    {
        var ui = new UiFixture();
        var grid = UiBuilder.Node(ui.Canvas, "Levels").Anchor(AnchorPreset.TopLeft).Size(340, 200)
            .Add<GridLayoutGroup>(g =>
            {
                g.CellSize = new Vector2(100, 50);
                g.Spacing = new Vector2(10, 10);
                g.ChildAlignment = TextAnchor.UpperCenter;
            });
        var levels = Enumerable.Range(0, 5).Select(i => UiBuilder.Image(grid, $"Level{i}").Size(1, 1)).ToArray();

        // Three columns need 320 of the 340, and the 20 left over are split on both sides. The
        // cell size replaces each child's own 1 x 1.
        RectAssert.Near(new Rect(10, 0, 100, 50), levels[0].Rect.ScreenRect);
        RectAssert.Near(new Rect(230, 0, 100, 50), levels[2].Rect.ScreenRect);
        // The short last row starts at the block's left edge and is not centred by itself.
        RectAssert.Near(new Rect(10, 60, 100, 50), levels[3].Rect.ScreenRect);
        RectAssert.Near(new Rect(120, 60, 100, 50), levels[4].Rect.ScreenRect);
    }

    [Fact]
    public void BadSettingsFailWithTheElementsName()
    {
        var ui = new UiFixture();
        var scaler = ui.Canvas.GameObject.GetComponent<CanvasScaler>()!;
        var image = UiBuilder.Image(ui.Canvas, "Bar").Component;

        Assert.Contains("'Canvas'", Assert.Throws<ArgumentOutOfRangeException>(() => scaler.MatchWidthOrHeight = 2f).Message);
        Assert.Contains("'Bar'", Assert.Throws<ArgumentOutOfRangeException>(() => image.FillOrigin = 2).Message);
        // Adding the image to an object without a RectTransform succeeds; the error comes when its
        // rectangle is first needed.
        var loose = new GameObject(ui.World, "Loose").AddComponent<Image>();
        Assert.Contains("'Loose' needs a RectTransform", Assert.Throws<InvalidOperationException>(() => _ = loose.DrawRect).Message);
    }
}
