/*
 * Loads the widget gallery scene in a headless host, runs three frames and inspects the draw list
 * that the event system collects. Since nearly all checks start from drawn graphics, a widget that
 * exists but is not drawn does not count.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.UI;
using Zorvat.Game.Showcase;

namespace Zorvat.Game.Tests.Showcase;

public sealed class UiGalleryTests
{
    [Fact]
    public void TheGalleryShowsEveryWidgetKindInEachLookWithNothingOutsideTheScreen()
    {
        var world = new World();
        var events = EventSystem.Install(world);
        events.Input.ScreenSize = new Vector2(1280f, 720f);
        UiGallery.Register(world);
        world.Scenes.LoadScene(UiGallery.Name);
        new HeadlessHost(world, 60f).RunFrames(3);

        var drawn = new List<UiDrawItem>();
        events.CollectDrawList(drawn);
        var graphics = drawn.Select(d => d.Graphic).ToArray();
        // Several graphics can belong to one control, such as a button's image and its label, so
        // each is mapped to its nearest Selectable and the duplicates are dropped.
        Selectable[] controls = [.. graphics.Select(g => g.GetComponentInParent<Selectable>()).OfType<Selectable>().Distinct()];

        // Sorting the distinct states makes the comparison independent of draw order, and it fails
        // if any of the four looks is missing.
        Assert.Equal(
            [SelectionState.Normal, SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Disabled],
            controls.OfType<Button>().Select(b => b.State).Distinct().Order());
        Assert.Single(world.FindObjectsOfType<ToggleGroup>().SelectMany(g => g.ActiveToggles()));
        Assert.True(controls.OfType<Slider>().Count() >= 2);
        Assert.Contains(controls.OfType<InputField>(), f => f.IsFocused);
        Assert.NotEmpty(graphics.Select(g => g.GetComponentInParent<Joystick>()).OfType<Joystick>());
        Assert.Equal(
            Enum.GetValues<FillMethod>(),
            graphics.OfType<Image>().Where(i => i.Type == ImageType.Filled).Select(i => i.FillMethod).Distinct().Order());
        // One single text must mix at least four combinations of colour, bold and italic. Four
        // plain texts in different colours would not pass.
        Assert.Contains(graphics.OfType<Text>(), t => t.Layout.Lines.SelectMany(l => l.Runs).Select(r => (r.Color, r.Bold, r.Italic)).Distinct().Count() >= 4);

        // The list is longer than its view, and the view clips it.
        var list = world.FindObjectsOfType<ScrollRect>().Single();
        Assert.True(list.Content!.Rect.Height > list.Viewport.Rect.Height);
        Assert.Contains(drawn, d => d.Clip is not null);

        foreach (var item in drawn)
        {
            var rect = item.Graphic.RectTransform.ScreenRect;
            // The limits are the screen size set above. Items that are clipped are checked by
            // their full rectangle too.
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= 1280f && rect.Y + rect.Height <= 720f, $"'{item.Graphic.Name}' at {rect} leaves the screen");
        }
    }
}
