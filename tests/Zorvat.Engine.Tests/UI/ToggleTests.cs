/*
 * Checks how a ToggleGroup keeps its toggles exclusive, both for taps and for changes made from
 * code. Regions builds three toggles in one group and runs a frame, after which the first is on
 * although nothing here sets it. The tests then compare the IsOn flags of the three in order.
 */
using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.UI;

public sealed class ToggleTests
{
    // Three toggles stacked at y 240, 300 and 360; each box is centred at x 242, each label spans x 277 to 580.
    private static (UiFixture Ui, ToggleGroup Group, Toggle[] Toggles) Regions()
    {
        var ui = new UiFixture();
        var group = ui.Canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3)
            .Select(i => UiBuilder.Toggle(ui.Canvas, $"Region{i}", $"region {i}", group: group).Position(0, -60 + (60 * i)).Component)
            .ToArray();
        ui.Frame();
        return (ui, group, toggles);
    }

    [Fact]
    public void GroupKeepsExactlyOneOnUnlessSwitchingOffIsAllowed()
    {
        var (ui, group, toggles) = Regions();
        var first = new List<bool>();
        // Subscribed after Regions has run, so the list holds just the later switch to off and not
        // the initial state.
        toggles[0].OnValueChanged += first.Add;
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));

        ui.Click(242, 360);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Equal([false], first);

        // Tapping the toggle that is already on changes nothing while the group forbids an empty
        // choice.
        ui.Click(242, 360);
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        ui.Click(242, 360);
        Assert.False(group.AnyTogglesOn());

        ui.Click(420, 300); // the label takes taps too
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.Equal([false, true, false], toggles.Select(t => t.Checkmark!.Enabled));
    }

    [Fact]
    public void SetAllOffClearsTheGroupEvenWhenItForbidsSwitchingOff()
    {
        var (_, group, toggles) = Regions();

        // Called from code, this does not need AllowSwitchOff, which the test leaves at its
        // default.
        group.SetAllTogglesOff();
        toggles[1].IsOn = true;

        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.Equal([toggles[1]], group.ActiveToggles());
    }
}
