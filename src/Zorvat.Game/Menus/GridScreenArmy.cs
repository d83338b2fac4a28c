/*
 * Fills the placement screen with a known army. Start puts the GridUI into custom or campaign
 * mode, then Place presses the grid's own slot buttons instead of writing units into the
 * formation, and Refresh follows once the armies are in. The mode has to be set before the first
 * Place, which reads IsCustomMatchOpen to pick the side.
 */
using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Placement;

namespace Zorvat.Game.Menus;

/// <summary>Sets the placement screen's visual test up once the screen has started: the first campaign level or a custom battle, and armies placed by tapping.</summary>
public sealed class GridScreenArmy : Component
{
    public GridUI? _grid;
    public bool _custom;

    protected override void Start()
    {
        var ui = _grid!;
        var database = ui.Database!;
        if (_custom)
        {
            ui.IsCustomMatchOpen = true;
            ui.RefreshUnitListByCategory((int)GridSlot.category.Medieval);
            ui.SetupCustom(clear: true);
            Place(ui, ui.GridIconsA, database, ("Archer", 10), ("Swordsman", 8), ("Giant", 1));
            Place(ui, ui.GridIconsB, database, ("Peasant", 12), ("Crossbowman", 6), ("Champion", 2));
        }
        else
        {
            var level = database.Levels[0];
            var match = ui.Match;
            match.Level = 0;
            match.CostLimit = level.PlayerCostLimit;
            match.Scene = level.Scene.ToString();
            // The array is cloned so that entries replaced on the screen do not change the level
            // held in the database.
            ui.EnemyFormation!.Slots = (GridSlot?[])level.GridFormation.Slots.Clone();
            Place(ui, ui.GridIcons, database, ("Archer", 2), ("Peasant", 2));
        }

        ui.Refresh();
    }

    /// <summary>Taps positions front row first, skipping the edges, as a player would.</summary>
    private static void Place(GridUI ui, IReadOnlyList<GridSlotButton> buttons, GameDatabase database, params (string Unit, int Count)[] army)
    {
        // The position runs on from one unit to the next: with two archers and two peasants, the
        // archers get 2 and 3 and the peasants 4 and 5.
        var next = 2;
        foreach (var (unit, count) in army)
        {
            // First throws if the database has no unit of this name.
            ui.SelectedUnit = database.Units.First(u => u.Name == unit);
            for (var i = 0; i < count && next < buttons.Count; i++, next++)
            {
                if (next % 10 is 0 or 9)
                {
                    next++;
                }

                if (buttons[next].Unit is null)
                {
                    // The side is told by list identity, so the opponent's army needs the very
                    // list GridIconsB returns.
                    if (ui.IsCustomMatchOpen && ReferenceEquals(buttons, ui.GridIconsB))
                    {
                        buttons[next].SetOpponent();
                    }
                    else
                    {
                        buttons[next].Set();
                    }
                }
            }
        }
    }
}
