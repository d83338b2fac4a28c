/*
 * Measures laid-out text in the real menus, opened and clicked through a MenuRig. One test checks
 * the level names against the width of their cards, the other the gap between the mark and the
 * number on each unit's cost badge, going through the categories one by one.
 */
using Zorvat.Engine.UI;
using Zorvat.Game.Placement;

namespace Zorvat.Game.Tests.Menus;

/// <summary>Words that must stay clear of what stands beside them, with the shipped content.</summary>
public sealed class TextFitTests
{
    [Fact]
    public void EveryLevelNameStaysOnOneLineInsideItsCard()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        rig.Click("Home");
        rig.Click("Campaign");

        var names = rig.Menu._levelsUI!.Levels.Select(l => l.Transform.Find("Name")!.GameObject.GetComponent<Text>()!).ToList();
        // Assert.All passes on an empty list, so one long shipped name is asked for first.
        Assert.Contains(names, n => n.Value == "Wings over the dunes");
        Assert.All(names, n =>
        {
            Assert.Single(n.Layout.Lines);
            Assert.True(n.Layout.Width <= n.RectTransform.Rect.Width, $"'{n.Value}' is {n.Layout.Width} wide in {n.RectTransform.Rect.Width}");
        });
    }

    [Fact]
    public void EveryCostBadgeShowsItsValueClearOfItsMark()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        rig.Click("Home");
        rig.Click("Custom Battle");
        var grid = GridUI.Of(rig.World)!;

        var checkedValues = new List<string>();
        foreach (var category in Enum.GetNames<Zorvat.Game.Data.GridSlot.category>())
        {
            rig.Click(category);
            foreach (var unit in grid.CreatedUnits.Where(u => u.ActiveInHierarchy))
            {
                var glyph = unit.Transform.Find("Cost/Glyph")!.GameObject.GetComponent<Text>()!;
                var value = unit.Transform.Find("Cost/Value")!.GameObject.GetComponent<Text>()!;
                // Where the ink ends, not the box: a box at 100 with its line starting at 4 and 12
                // wide ends at 116. At font size 20 the value may then start at 136 or later.
                var glyphRight = glyph.RectTransform.ScreenRect.X + glyph.Layout.Lines[0].X + glyph.Layout.Width;
                var valueLeft = value.RectTransform.ScreenRect.X + value.Layout.Lines[0].X;
                // An em apart in these average metrics: the window's font draws the mark and the digits wider.
                Assert.True(glyphRight + value.FontSize <= valueLeft, $"cost {value.Value}: its mark ends at {glyphRight}, its value starts at {valueLeft}");
                checkedValues.Add(value.Value);
            }
        }

        // Makes sure that a cost of three digits or more was among those measured.
        Assert.Contains(checkedValues, v => v.Length >= 3);
    }
}
