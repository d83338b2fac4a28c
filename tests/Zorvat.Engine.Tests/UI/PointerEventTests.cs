/*
 * Checks how pointer input finds its target and what follows: clicks, tints, drags, blocked or
 * passed rays, and the draw list that shares the same order. Overlapping supplies two buttons that
 * cover each other in part, and the tests pick points in the shared or the uncovered area to tell
 * which one answered. Handlers only add to counters or lists, which the tests read after the
 * simulated press and release.
 */
using System.Numerics;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.UI;

public sealed class PointerEventTests
{
    /// <summary>Two 200 x 100 buttons at the canvas centre, the later sibling over the earlier one; click counts by name.</summary>
    private static (UiFixture Ui, UiNode<Button> Back, UiNode<Button> Front, Dictionary<string, int> Clicks) Overlapping()
    {
        var ui = new UiFixture();
        var clicks = new Dictionary<string, int> { ["Back"] = 0, ["Front"] = 0 };
        var back = UiBuilder.Button(ui.Canvas, "Back", "back").Size(200, 100).OnClick(() => clicks["Back"]++);
        // The back button spans x 300 to 500 and the front one 350 to 550, so x = 320 hits only
        // the back, 400 both and 520 only the front.
        var front = UiBuilder.Button(ui.Canvas, "Front", "front").Size(200, 100).Position(50, 0).OnClick(() => clicks["Front"]++);
        ui.Frame();
        return (ui, back, front, clicks);
    }

    [Fact]
    public void ClickOnOverlappingButtonsReachesOnlyTheTopOne()
    {
        var (ui, _, _, clicks) = Overlapping();

        ui.Click(400, 300); // both cover it
        ui.Click(320, 300); // only the back one
        ui.Click(400, 300);

        Assert.Equal(1, clicks["Back"]);
        Assert.Equal(2, clicks["Front"]);
    }

    [Fact]
    public void CanvasWithHigherSortOrderIsOnTopWhateverTheOrderOfCreation()
    {
        var (ui, _, _, clicks) = Overlapping();
        var overlay = UiBuilder.Canvas(ui.World, "Overlay", new Vector2(800, 600), 0f, sortOrder: 5);
        var popupClicks = 0;
        UiBuilder.Button(overlay, "Popup", "ok").Size(100, 100).OnClick(() => popupClicks++);
        // The overlay was created later with order 5, so raising this canvas to 10 must put it on
        // top, and dropping it to 0 must give the popup the same point.
        ui.Canvas.Component.SortOrder = 10;

        ui.Click(400, 300);
        Assert.Equal((0, 1), (popupClicks, clicks["Front"]));

        ui.Canvas.Component.SortOrder = 0;
        ui.Click(400, 300);
        Assert.Equal((1, 1), (popupClicks, clicks["Front"]));
    }

    [Fact]
    public void NonInteractableGroupTakesNoClicksButStillStopsThem()
    {
        var (ui, _, front, clicks) = Overlapping();
        var group = front.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;

        ui.Click(400, 300);
        // The disabled front button swallows the click, so the one behind it must not get it
        // either.
        Assert.Equal(0, clicks["Front"] + clicks["Back"]);
        Assert.True(ui.Events.IsPointerOverUi);
        Assert.Equal(SelectionState.Disabled, front.Component.State);

        // A group that lets rays through hands the click to what lies beneath.
        group.BlocksRaycasts = false;
        ui.Click(400, 300);
        Assert.Equal((1, 0), (clicks["Back"], clicks["Front"]));
    }

    [Fact]
    public void InactivePanelTakesNoClicks()
    {
        var (ui, _, front, clicks) = Overlapping();
        front.Active(false);

        ui.Click(400, 300);

        Assert.Equal((1, 0), (clicks["Back"], clicks["Front"]));
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameElementAndBubblesFromItsLabel()
    {
        var (ui, _, _, clicks) = Overlapping();

        // Both buttons cover x = 480, and the front one takes the press. The release over the
        // other button must click neither.
        ui.Press(480, 300);   // front
        ui.MoveTo(320, 300);  // back
        ui.Release();
        Assert.Equal(0, clicks["Back"] + clicks["Front"]);

        // The label takes no rays itself, and a raycast label would bubble to the button anyway.
        ui.World.Find("Canvas/Front/Text")!.GetComponent<Text>()!.RaycastTarget = true;
        ui.Click(450, 300);
        Assert.Equal(1, clicks["Front"]);
    }

    [Fact]
    public void PointerOverUiCountsOnlyGraphicsThatStopRays()
    {
        var ui = new UiFixture();
        // The label covers the point (50, 25), yet a text takes no rays by default, so the pointer
        // does not count as over the UI there.
        UiBuilder.Text(ui.Canvas, "Gold", "1,000").Anchor(AnchorPreset.TopLeft).Size(200, 50);
        UiBuilder.Button(ui.Canvas, "Special", "Fire").Anchor(AnchorPreset.BottomRight).Size(100, 100);

        ui.MoveTo(50, 25);
        Assert.False(ui.Events.IsPointerOverUi);
        ui.MoveTo(750, 550);
        Assert.True(ui.Events.IsPointerOverUi);
        // Nothing but the canvas itself lies here, and that alone must not count.
        ui.MoveTo(400, 300);
        Assert.False(ui.Events.IsPointerOverUi);
    }

    [Fact]
    public void ButtonTintFollowsPointerAndIsFadedByGroups()
    {
        var (ui, _, front, _) = Overlapping();
        var image = front.GameObject.GetComponent<Image>()!;
        var colors = front.Component.Colors;

        // The tint goes into DrawColor only; Color keeps its value, so the expected result can be
        // worked out from it at each state.
        Assert.Equal(Tinted(image.Color, colors.Normal), image.DrawColor);
        ui.MoveTo(450, 300);
        Assert.Equal(Tinted(image.Color, colors.Highlighted), image.DrawColor);
        ui.Press(450, 300);
        Assert.Equal(Tinted(image.Color, colors.Pressed), image.DrawColor);
        ui.Release();

        ui.Canvas.Add<CanvasGroup>(g => g.Alpha = 0.5f);
        // The pointer still rests on the button, so the disabled tint must win over the
        // highlighted one. The group's alpha on the canvas is multiplied on top.
        front.Component.Interactable = false;
        Assert.Equal(Tinted(Tinted(image.Color, colors.Disabled), new Color(1f, 1f, 1f, 0.5f)), image.DrawColor);
    }

    [Fact]
    public void DragPastThresholdScrollsInsteadOfClicking()
    {
        var ui = new UiFixture();
        // Without inertia the content stays where the drag leaves it, which makes the exact offset
        // below testable.
        var list = UiBuilder.ScrollView(ui.Canvas, "List").Size(300, 400).With(s => s.Inertia = false);
        var content = list.Component.Content!;
        var clicks = 0;
        for (var i = 0; i < 10; i++)
        {
            UiBuilder.Button(content, $"Row{i}", $"row {i}").Height(100).OnClick(() => clicks++);
        }

        ui.Frame();

        ui.Drag(new Vector2(400, 150), new Vector2(400, 145)); // 5 px: a tap
        Assert.Equal(1, clicks);
        Assert.Equal(0f, content.AnchoredPosition.Y);

        // The press starts on a row as before, but passing the threshold hands the gesture to the
        // scroll view: no click is added and the content follows the pointer by the 30 px.
        ui.Drag(new Vector2(400, 150), new Vector2(400, 120)); // 30 px: a drag
        Assert.Equal(1, clicks);
        Assert.Equal(-30f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ThrowingHandlerIsReportedAndTheFrameGoesOn()
    {
        var (ui, back, front, clicks) = Overlapping();
        var reported = new List<Exception>();
        ui.World.UnhandledException += (e, _) => reported.Add(e);
        // Added beside the counting handler, which was registered first and so still counts this
        // click before the exception.
        front.OnClick(() => throw new InvalidOperationException("broken screen"));

        using var log = Logging.Log.Capture();
        ui.Click(450, 300);
        // A click on the other button after the failure shows that event handling goes on.
        ui.Click(320, 300);

        Assert.Equal("broken screen", Assert.Single(reported).Message);
        Assert.Equal((1, 1), (clicks["Front"], clicks["Back"]));
    }

    [Fact]
    public void DrawListFollowsCanvasOrderAndHierarchyAndCarriesClipRects()
    {
        var ui = new UiFixture();
        // Created after the fixture's canvas, but its lower sort order must put it first in the
        // draw list.
        var hud = UiBuilder.Canvas(ui.World, "Hud", new Vector2(800, 600), 0f, sortOrder: -1);
        UiBuilder.Image(hud, "HudBar");
        var panel = UiBuilder.Panel(ui.Canvas, "Panel").Color(Color.Black).Add<CanvasGroup>(g => g.Alpha = 0.5f);
        UiBuilder.Image(panel, "Hidden").Active(false);
        UiBuilder.Image(panel, "FadedOut").Add<CanvasGroup>(g => g.Alpha = 0f);
        var list = UiBuilder.ScrollView(panel, "List").Size(300, 200);
        UiBuilder.Image(list.Component.Content!, "Row").Height(500);
        UiBuilder.Image(list.Component.Content!, "BelowTheView").Height(500);

        var drawn = new List<UiDrawItem>();
        ui.Events.CollectDrawList(drawn);

        // Left out are the inactive image, the one faded to zero and the second row, which starts
        // below the 200 visible units because the first is 500 high.
        Assert.Equal(["HudBar", "Panel", "List", "Row"], drawn.Select(d => d.Graphic.Name));
        Assert.Equal((new Color(0, 0, 0, 0.5f), null), (drawn[1].Color, drawn[1].Clip));
        RectAssert.Near(new Rect(250, 200, 300, 200), drawn[3].Clip!.Value);
        // A draw item must agree with what its graphic reports for itself.
        Assert.Equal(drawn[3].Clip, drawn[3].Graphic.ClipRect);
        Assert.Equal(drawn[3].Color, drawn[3].Graphic.DrawColor);
    }

    [Fact]
    public void CopiesOfAHiddenTemplateAreIndependentControls()
    {
        var ui = new UiFixture();
        var list = UiBuilder.Node(ui.Canvas, "List").Stretch().Add<VerticalLayoutGroup>(g =>
        {
            g.ChildControlWidth = true;
            g.ChildForceExpandWidth = true;
        });
        var template = UiBuilder.Button(list, "Entry", "template").Height(100).Active(false);
        var pressed = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var copy = ui.World.Instantiate(template.GameObject, Vector3.Zero, Quaternion.Identity, list.Rect.Transform);
            // A copy of the hidden template is made inactive too, so each has to be switched on.
            copy.SetActive(true);
            // Declared inside the loop so that each handler captures its own text; capturing i
            // would make them all report its final value.
            var name = $"entry {i}";
            copy.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value = name;
            copy.GetComponent<Button>()!.OnClick += () => pressed.Add(name);
        }

        ui.MoveTo(400, 150);
        ui.Click(400, 150); // the second copy: the hidden template takes no room

        Assert.Equal(["entry 1"], pressed);
        // The hidden template is still child 0, although it takes no room, so the second copy is
        // child 2.
        var second = list.Rect.Transform.GetChild(2).GameObject;
        var secondImage = second.GetComponent<Image>()!;
        Assert.Equal(Tinted(secondImage.Color, second.GetComponent<Button>()!.Colors.Highlighted), secondImage.DrawColor);
        var templateImage = template.GameObject.GetComponent<Image>()!;
        // The copy's highlight must colour the copy's own image; a reference still pointing at the
        // template would tint this one.
        Assert.Equal(templateImage.Color, templateImage.DrawColor);
        Assert.Equal("template", template.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Multiplies channel by channel, alpha included, so a tint of (1, 1, 1, 0.5) halves only the
    /// opacity.
    /// </summary>
    private static Color Tinted(Color color, Color tint) => new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
}
