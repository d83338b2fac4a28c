using Zorvat.Engine.Animation;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Templates;
using Zorvat.Game.Ads;
using Zorvat.Game.Backend;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Match;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Content;

/// <summary>
/// Checks a content folder as a designer would before shipping it: every data file loads, every unit
/// type's shop card is what its template does, every unit type fights, every level can be set up.
/// Each file, card, unit and level gets a line, so one fault does not hide the next.
/// </summary>
public static class ContentValidator
{
    /// <summary>
    /// The units a unit type duels, in turn until one of them sees a blow struck: plain melee first, then
    /// a bow for the flyers and hunters of flyers that a sword never meets.
    /// </summary>
    public static readonly IReadOnlyList<string> DuelOpponents = ["Swordsman", "Archer"];

    public const string DuelScene = "Desert";

    public const string UnitsFolder = "Units";

    /// <summary>Game seconds a duel may take before the unit type is called harmless.</summary>
    public const float DuelSeconds = 40f;

    private const float DuelFramesPerSecond = 15f;

    public static IReadOnlyList<ContentCheck> Validate(string? root = null)
    {
        root ??= GameContent.DefaultRoot;
        using var quiet = Log.Capture();
        var checks = new List<ContentCheck>();
        var catalog = GameContent.Open(new World(), root);
        foreach (var file in Directory.EnumerateFiles(catalog.Root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = TemplateLibrary.NormalizePath(Path.GetRelativePath(catalog.Root, file));
            checks.Add(new ContentCheck("file", path + ".json", Attempt(() => LoadFile(catalog, path))));
        }

        GameDatabase database;
        try
        {
            database = catalog.Load<GameDatabase>(GameContent.DatabasePath);
        }
        catch (ContentException)
        {
            // Already reported against its file; without a database there are no units or levels to try.
            return checks;
        }

        checks.AddRange(LoadedTypes(catalog).Select(t => new ContentCheck("shop", t.Path + ".json", ShopCard(catalog, t.Path, t.Type))));
        checks.AddRange(database.Units.Select(unit => new ContentCheck("unit", unit.Name, Attempt(() => Duels(root, unit)))));
        for (var i = 0; i < database.Levels.Count; i++)
        {
            var level = database.Levels[i];
            checks.Add(new ContentCheck("level", $"{i + 1} {level.Name}", Attempt(() => CheckLevel(catalog, database, level, i))));
        }

        return checks;
    }

    private static string? Attempt(Func<string?> check)
    {
        try
        {
            return check();
        }
        catch (Exception e) when (e is ContentException or BattleInputException)
        {
            return e.Message;
        }
    }

    private static string? Attempt(Action check) => Attempt(() =>
    {
        check();
        return null;
    });

    /// <summary>Reads a file as what its folder holds; the reader names file, entry and field of a fault.</summary>
    private static void LoadFile(AssetCatalog catalog, string path)
    {
        var folder = path.Contains('/') ? path[..path.IndexOf('/')] : "";
        switch (folder, path)
        {
            case ("Templates", _):
                var template = path["Templates/".Length..];
                _ = catalog.Templates!.Load(template) ?? throw new ContentException(path + ".json", "", "", $"the template '{template}' does not load");
                break;
            case ("Units", _):
                catalog.Load<GridSlot>(path);
                break;
            case ("Levels", _):
                catalog.Load<LevelZorvatData>(path);
                break;
            case (BattleScenes.MapsFolder, _):
                catalog.Load<BattleMapData>(path);
                break;
            case ("Animations", _):
                catalog.Load<AnimatorController>(path);
                break;
            case ("", GameContent.DatabasePath):
                catalog.Load<GameDatabase>(path);
                break;
            case ("", GameContent.SetupPath):
                catalog.Load<GameSetup>(path);
                break;
            case ("", AdSettings.Path):
                catalog.Load<AdSettings>(path);
                break;
            case ("", MultiplayerSettings.Path):
                catalog.Load<MultiplayerSettings>(path);
                break;
            default:
                throw new ContentException(path + ".json", "", "", "no part of the game reads a file here");
        }
    }

    /// <summary>The unit type files that load; the others were reported against their file.</summary>
    private static IEnumerable<(string Path, GridSlot Type)> LoadedTypes(AssetCatalog catalog)
    {
        foreach (var path in catalog.PathsUnder(UnitsFolder))
        {
            GridSlot? type = null;
            try
            {
                type = catalog.Load<GridSlot>(path);
            }
            catch (ContentException)
            {
            }

            if (type is not null)
            {
                yield return (path, type);
            }
        }
    }

    /// <summary>The figures of a unit type's card that its template does not make true, named by file, entry and field.</summary>
    private static string? ShopCard(AssetCatalog catalog, string path, GridSlot type)
    {
        var where = $"{path}.json, entry '{type.Name}', ";
        try
        {
            var wrong = ShopFigures.Disagreements(type, catalog.Templates!.Load(type.UnitPath)!);
            return wrong.Count == 0 ? null : where + string.Join("; ", wrong);
        }
        catch (ArgumentException e)
        {
            return where + $"field '_unitPath': {e.Message}";
        }
    }

    private static string? Duels(string root, GridSlot unit) =>
        DuelOpponents.Any(opponent => Duel(root, unit, opponent))
            ? null
            : $"no one was hurt in {DuelSeconds} seconds of a duel with a {string.Join(" or a ", DuelOpponents)}";

    /// <summary>One of the unit type against one <paramref name="opponent"/>: true when someone got hurt before the time was up.</summary>
    private static bool Duel(string root, GridSlot unit, string opponent)
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest
        {
            ContentRoot = root,
            Scene = DuelScene,
            Player = FormationFile.Of([(0, unit.Name)]),
            Enemy = FormationFile.Of([(0, opponent)]),
            Seed = 1,
            CloneAmount = 1,
            FramesPerSecond = DuelFramesPerSecond,
            MaxSeconds = DuelSeconds,
        });
        var maxFrames = (int)(DuelSeconds * DuelFramesPerSecond);
        for (var frame = 0; frame < maxFrames; frame++)
        {
            battle.Step();
            var manager = battle.Manager;
            if (manager.BattleEnded || manager.Allies.Concat(manager.Enemies).Any(c => c.lives < c.MaxLives)
                || manager.Allies.Count < manager.AllPlayerUnits || manager.Enemies.Count < manager.AllEnemyUnits)
            {
                return true;
            }
        }

        return false;
    }

    private static string? CheckLevel(AssetCatalog catalog, GameDatabase database, LevelZorvatData level, int index)
    {
        var file = $"Levels/Level{index + 1}.json";
        var scene = level.Scene.ToString();
        var map = $"{BattleScenes.MapsFolder}/{scene}";
        if (!File.Exists(Path.Combine(catalog.Root, map + ".json")))
        {
            return $"{file}, field '_scene': there is no map '{map}.json' for the scene '{scene}'";
        }

        var grid = catalog.Load<BattleMapData>(map)._enemyGrid;
        var slots = level.GridFormation.Slots;
        if (slots.Length > grid.Count)
        {
            return $"{file}, field '_gridFormation._slots': {slots.Length} positions do not fit the {grid.Count} of {scene}'s enemy grid";
        }

        if (slots.All(s => s is null))
        {
            return $"{file}, field '_gridFormation._slots': the enemy fields no unit";
        }

        if (level.PlayerCostLimit <= 0)
        {
            return $"{file}, field '_playerCostLimit': {level.PlayerCostLimit} leaves the player no army";
        }

        if (level.Flag is not { } flag || !database.Flags.Any(f => f.Name == flag.Name))
        {
            return $"{file}, field '_flag': '{level.Flag?.Name}' is not one of the database's flags";
        }

        if (level.AchievementId.Length > 0 && AchievementIds.All.All(a => a.Id != level.AchievementId))
        {
            return $"{file}, field '_achievementId': '{level.AchievementId}' is no achievement (there are {string.Join(", ", AchievementIds.All.Select(a => a.Id))})";
        }

        return null;
    }
}
