/*
 * Checks that a joined unit type name reaches the player split into words, first through
 * DisplayNames alone and then in the text of a running menu, where the placement lists and the
 * shop are read into one set of shown names.
 */
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;
using Zorvat.Game.Placement;

namespace Zorvat.Game.Tests.Menus;

public sealed class UnitNamesOnScreenTests
{
    [Theory]
    [InlineData("SwarmDrone", "Swarm Drone")]
    [InlineData("MachineGunner", "Machine Gunner")]
    [InlineData("EnergyTitan", "Energy Titan")]
    [InlineData("Shieldbearer", "Shieldbearer")]
    [InlineData("Peasant", "Peasant")]
    [InlineData("", "")]
    public void AJoinedNameReadsAsItsWords(string name, string shown) => Assert.Equal(shown, DisplayNames.Of(name));

    [Fact]
    public void ThePlacementListsAndTheShopShowEveryUnitTypeByItsWords()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        rig.Click("Home");
        rig.Click("Custom Battle");
        var grid = GridUI.Of(rig.World)!;
        var shown = new HashSet<string>();
        foreach (var category in Enum.GetNames<GridSlot.category>())
        {
            // Cards are read after each click and just while active, so the set holds names that
            // were on view, not names of cards merely created.
            rig.Click(category);
            shown.UnionWith(grid.CreatedUnits.Where(u => u.ActiveInHierarchy).Select(u => u.Transform.Find("Name")!.GameObject.GetComponent<Text>()!.Value));
        }

        rig.Press(Engine.Input.Key.Escape);
        rig.Click("Shop");
        shown.UnionWith(Shop.Of(rig.World)!.UnitCards.Select(c => c.GetComponentsInChildren<Text>().First(t => t.Name == "Name").Value));

        var units = rig.Menu.Database.Units;
        Assert.Contains("Swarm Drone", shown);
        Assert.All(units, u => Assert.Contains(u.DisplayName, shown));
        // Types such as Peasant, whose two names are equal, are exempt; a card reading
        // "SwarmDrone" fails.
        Assert.DoesNotContain(shown, s => units.Any(u => u.Name == s && u.DisplayName != s));
    }
}
