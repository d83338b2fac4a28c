/*
 * Checks that a flag button shows the icon given to Setup and, when pressed, reports its flag
 * number to the IFlagChoice in the world.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Menus;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Tests.Menus;

public sealed class FlagButtonTests
{
    [Fact]
    public void AFlagButtonShowsItsIconAndAClickMakesItsFlagThePlayers()
    {
        var world = new World();
        // Setup is given no reference to this probe, so the button has to find its receiver by
        // itself.
        var choice = new GameObject(world, "Menu").AddComponent<FlagChoiceProbe>();
        var go = new GameObject(world, "Flag button");
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var flagButton = go.AddComponent<FlagButton>();
        var icon = new Sprite("Flag 3");

        flagButton.Setup(3, icon);
        button.Press();

        Assert.Same(icon, image.Sprite);
        Assert.Equal([3], choice.Chosen);
    }

    private sealed class FlagChoiceProbe : Component, IFlagChoice
    {
        /// <summary>
        /// A list and not a single value, so a press reported twice would fail the test.
        /// </summary>
        public List<int> Chosen { get; } = [];

        public void SetFlag(int flag) => Chosen.Add(flag);
    }
}
