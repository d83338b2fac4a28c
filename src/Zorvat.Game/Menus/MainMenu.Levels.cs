using System.Text;
using Zorvat.Game.Data;
using Zorvat.Game.Placement;

namespace Zorvat.Game.Menus;

/// <summary>The campaign level the player picked: the match record, the level's name and the enemy's roll call.</summary>
public sealed partial class MainMenu
{
    /// <summary>Raised with the level's index once a level is chosen, so that the placement screen can load its enemy formation.</summary>
    public event Action<int>? LevelChosen;

    public void ChooseLevel(LevelButton level)
    {
        var grid = GridUI.Of(World);
        grid?.Clear();
        var match = GameDatabase.Match ??= new MatchSetup();
        match.Level = level.LevelId;
        match.CostLimit = level.CostLimit;
        match.Scene = level.Scene;
        if (grid is not null && level.LevelId < Database.Levels.Count)
        {
            LoadEnemy(grid, Database.Levels[level.LevelId]);
        }

        var counts = new List<(string Name, int Count)>();
        if (level.LevelId < Database.Levels.Count)
        {
            foreach (var slot in Database.Levels[level.LevelId].GridFormation.Slots)
            {
                if (slot is null)
                {
                    continue;
                }

                var name = slot.DisplayName;
                var i = counts.FindIndex(c => c.Name == name);
                if (i < 0)
                {
                    counts.Add((name, 1));
                }
                else
                {
                    counts[i] = (name, counts[i].Count + 1);
                }
            }
        }

        SetEnemyNames(counts);
        SetLevelName("Level " + (level.LevelId + 1));
        grid?.Refresh();
        LevelChosen?.Invoke(level.LevelId);
    }

    /// <summary>The placement screen starts the level empty on the player's side, with the level's army and flag on the enemy's.</summary>
    private static void LoadEnemy(GridUI grid, LevelZorvatData level)
    {
        grid.PlayerFormation?.Clear();
        if (grid.EnemyFormation is not { } enemy)
        {
            return;
        }

        enemy.Clear();
        var slots = level.GridFormation.Slots;
        var count = Math.Min(slots.Length, enemy.Slots.Length);
        for (var i = 0; i < count; i++)
        {
            enemy.Slots[i] = slots[i];
        }

        enemy.Flag = level._flag;
        grid.ShowFormations();
    }

    /// <summary>
    /// The chosen level's placement screen, when one is registered. Without one, the level is fought at
    /// once with a ready-made army, unless <paramref name="startWithoutPlacement"/> says to stay on the level grid.
    /// </summary>
    public void GridFormationLevelMode(bool startWithoutPlacement = true)
    {
        if (_levelFormationPanel is not null)
        {
            Open(_levelFormationPanel);
        }
        else if (startWithoutPlacement && GameDatabase.Match is { Level: >= 0 } match)
        {
            QuickBattle.Start(World, Database, match, Save);
        }
        else
        {
            LevelsPanelMode();
        }
    }

    public void SetLevelName(string name)
    {
        foreach (var text in _levelNameTexts)
        {
            text.Value = name;
        }
    }

    public void SetEnemyNames(IEnumerable<(string Name, int Count)> counts) => _enemyNames?.Type(EnemyNamesText(counts));

    /// <summary>"3 Swordsmen, 1 Archer": counts above one make a name ending in "man" into "men" and add "s" to any other.</summary>
    public static string EnemyNamesText(IEnumerable<(string Name, int Count)> counts)
    {
        var text = new StringBuilder();
        foreach (var (name, count) in counts)
        {
            if (text.Length > 0)
            {
                text.Append(", ");
            }

            var plural = count <= 1 ? name
                : name.EndsWith("man", StringComparison.Ordinal) ? name[..^3] + "men"
                : name + "s";
            text.Append(count).Append(' ').Append(plural);
        }

        return text.ToString();
    }
}
