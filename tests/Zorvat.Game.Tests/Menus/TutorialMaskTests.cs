/*
 * Tests how two tutorial masks that share one button hand over to each other. The active mask lays
 * the shared area over its element and enters itself and its successor on the button; a release
 * over the element then passes the area and the button to the next mask after a short delay. The
 * Mask helper wires each mask before it can become active.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;
using Zorvat.Game.Menus.Tutorials;

namespace Zorvat.Game.Tests.Menus;

public sealed class TutorialMaskTests
{
    [Fact]
    public void AReleaseOverTheExposedElementHandsOverToTheNextMaskAMomentLater()
    {
        var world = new World();
        var input = EventSystem.Install(world).Input;
        input.ScreenSize = new Vector2(1920f, 1080f);
        var host = new HeadlessHost(world, 50f);
        var canvas = UiBuilder.Canvas(world, "Screen", new Vector2(1920f, 1080f));
        var first = UiBuilder.Node(canvas, "First element").Size(200f, 100f).Position(-500f, 0f).Rect;
        var second = UiBuilder.Node(canvas, "Second element").Size(300f, 80f).Position(400f, 200f).Rect;
        var area = UiBuilder.Node(canvas, "Area").Rect;
        var button = UiBuilder.Node(area, "Mask button").GameObject.AddComponent<TutorialButton>();
        // Built first because the mask below needs it as its successor, and left inactive so that
        // it does not claim the shared button yet.
        var later = Mask(canvas, "Later", second, button, next: null, active: false);
        var now = Mask(canvas, "Now", first, button, next: later, active: true);
        host.Frame();
        Assert.Equal((first.ScreenRect, now, later), (area.ScreenRect, button.Current, button.Next));

        input.MovePointer(first.ScreenRect.Center);
        input.PressPointer(PointerButton.Primary);
        host.Frame();
        input.ReleasePointer(PointerButton.Primary);
        host.Frame();
        // The frame of the release must still show the old mask. Seven more frames, 0.14 seconds
        // at 50 a second, are enough for the hand-over.
        Assert.True(now.GameObject.ActiveSelf);
        host.RunFrames(6);
        host.Frame();

        Assert.Equal((false, true, later), (now.GameObject.ActiveSelf, later.GameObject.ActiveSelf, button.Current));
        Assert.Equal(second.ScreenRect, area.ScreenRect);
    }

    private static TutorialMask Mask(RectTransform parent, string name, RectTransform element, TutorialButton button, TutorialMask? next, bool active)
    {
        var go = UiBuilder.Node(parent, name).GameObject;
        // Adding the component to an inactive object lets its element, button and successor be set
        // before activation puts them to use.
        go.SetActive(false);
        var mask = go.AddComponent<TutorialMask>();
        mask.Element = element;
        mask.MaskButton = button;
        mask.Next = next;
        go.SetActive(active);
        return mask;
    }
}
