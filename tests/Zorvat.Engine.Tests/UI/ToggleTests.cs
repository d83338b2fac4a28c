using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.UI;

public sealed class ToggleTests
{
    // Three toggles stacked at y 250, 300 and 350; each box is centred at x 333, each label spans x 352 to 480.
    private static (UiFixture Ui, ToggleGroup Group, Toggle[] Toggles) Regions()
    {
        var ui = new UiFixture();
        var group = ui.Canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3)
            .Select(i => UiBuilder.Toggle(ui.Canvas, $"Region{i}", $"region {i}", group: group).Position(0, -50 + (50 * i)).Component)
            .ToArray();
        ui.Frame();
        return (ui, group, toggles);
    }

    [Fact]
    public void GroupKeepsExactlyOneOnUnlessSwitchingOffIsAllowed()
    {
        var (ui, group, toggles) = Regions();
        var first = new List<bool>();
        toggles[0].OnValueChanged += first.Add;
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));

        ui.Click(333, 350);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Equal([false], first);

        ui.Click(333, 350);
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        ui.Click(333, 350);
        Assert.False(group.AnyTogglesOn());

        ui.Click(420, 300); // the label takes taps too
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.Equal([false, true, false], toggles.Select(t => t.Checkmark!.Enabled));
    }

    [Fact]
    public void SetAllOffClearsTheGroupEvenWhenItForbidsSwitchingOff()
    {
        var (_, group, toggles) = Regions();

        group.SetAllTogglesOff();
        toggles[1].IsOn = true;

        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.Equal([toggles[1]], group.ActiveToggles());
    }
}
