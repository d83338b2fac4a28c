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
using Zorvat.Game.Menus;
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

    /// <summary>The files without which the game does not start.</summary>
    public static readonly IReadOnlyList<string> RequiredFiles = [GameContent.DatabasePath + ".json", GameContent.SetupPath + ".json"];

    public static IReadOnlyList<ContentCheck> Validate(string? root = null)
    {
        root ??= GameContent.DefaultRoot;
        using var quiet = Log.Capture();
        var catalog = GameContent.Open(new World(), root);
        var files = Directory.EnumerateFiles(catalog.Root, "*.json", SearchOption.AllDirectories)
            .Select(file => TemplateLibrary.NormalizePath(Path.GetRelativePath(catalog.Root, file)))
            .Order(StringComparer.Ordinal)
            .Select(path => Run("file", path + ".json", path + ".json", () => LoadFile(catalog, path)))
            .ToList();
        files.AddRange(RequiredFiles.Where(f => !File.Exists(Path.Combine(catalog.Root, f)))
            .Select(f => new Outcome("file", f, f, "missing: the game cannot start without it", null)));

        // A file is broken when the fault lies in the file itself; a fault in a file it refers to is that file's.
        var broken = files.Where(f => f.IsOwnFault).Select(f => f.Subject).ToHashSet(StringComparer.Ordinal);
        var checks = files.Select(f => f.ToCheck(broken)).ToList();

        // A card is checked against its template; both files were checked on their own above.
        checks.AddRange(catalog.PathsUnder(UnitsFolder).Select(path => Run("shop", path + ".json", null, () => ShopCard(catalog, path)).ToCheck(broken)));

        GameDatabase database;
        try
        {
            database = catalog.Load<GameDatabase>(GameContent.DatabasePath);
        }
        catch (ContentException e)
        {
            // Already reported against its file; without a database no unit or level can be tried.
            var needs = broken.Contains(e.File) ? e.File : RequiredFiles[0];
            checks.AddRange(UncheckedRoster.Of(catalog.Root, RequiredFiles[0], needs));
            return checks;
        }

        checks.AddRange(database.Units.Select(unit => Run("unit", unit.Name, null, () => Duels(catalog, root, database, unit)).ToCheck(broken)));
        for (var i = 0; i < database.Levels.Count; i++)
        {
            var level = database.Levels[i];
            var index = i;
            checks.Add(Run("level", $"{i + 1} {level.Name}", LevelFile(i), () => CheckLevel(catalog, database, level, index)).ToCheck(broken));
        }

        return checks;
    }

    private static string LevelFile(int index) => $"Levels/Level{index + 1}.json";

    /// <summary>Runs one check to its end whatever it throws, so one fault never stops the checks after it.</summary>
    private static Outcome Run(string kind, string subject, string? ownFile, Func<string?> check)
    {
        try
        {
            return new Outcome(kind, subject, ownFile, check(), null);
        }
        catch (Exception e)
        {
            return new Outcome(kind, subject, ownFile, null, e);
        }
    }

    private static Outcome Run(string kind, string subject, string? ownFile, Action check) => Run(kind, subject, ownFile, () =>
    {
        check();
        return null;
    });

    /// <summary>What one check found, before it is known which files are broken on their own.</summary>
    private sealed record Outcome(string Kind, string Subject, string? OwnFile, string? Problem, Exception? Fault)
    {
        public bool IsOwnFault => Problem is not null || (Fault is not null && (Fault is not ContentException content || content.File == OwnFile));

        public ContentCheck ToCheck(IReadOnlySet<string> broken) => Fault switch
        {
            null => new ContentCheck(Kind, Subject, Problem),
            ContentException e when e.File != OwnFile && broken.Contains(e.File) => new ContentCheck(Kind, Subject, null, e.File),
            ContentException or BattleInputException => new ContentCheck(Kind, Subject, Fault.Message),
            _ => new ContentCheck(Kind, Subject, $"the check broke down ({Fault.GetType().Name}: {Fault.Message})"),
        };
    }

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

    /// <summary>The figures of a unit type's card that its template does not make true, named by file, entry and field.</summary>
    private static string? ShopCard(AssetCatalog catalog, string path)
    {
        var type = catalog.Load<GridSlot>(path);
        var where = $"{path}.json, entry '{type.Name}', ";
        try
        {
            var template = catalog.Templates!.Load(type.UnitPath)
                ?? throw new ContentException(path + ".json", type.Name, "_unitPath", $"there is no object template '{type.UnitPath}'");
            var wrong = ShopFigures.Disagreements(type, template);
            return wrong.Count == 0 ? null : where + string.Join("; ", wrong);
        }
        catch (ArgumentException e)
        {
            return where + $"field '_unitPath': {e.Message}";
        }
    }

    private static string? Duels(AssetCatalog catalog, string root, GameDatabase database, GridSlot unit)
    {
        RequireTemplate(catalog, unit);
        foreach (var opponent in DuelOpponents)
        {
            if (database.Units.FirstOrDefault(u => u.Name == opponent) is { } type)
            {
                RequireTemplate(catalog, type);
            }

            var (hurt, error) = Duel(root, unit, opponent);
            if (error is not null)
            {
                return $"the duel with a {opponent} went wrong: {error}";
            }

            if (hurt)
            {
                return null;
            }
        }

        return $"no one was hurt in {DuelSeconds} seconds of a duel with a {string.Join(" or a ", DuelOpponents)}";
    }

    /// <summary>Reads the unit's template first, so a fault in it is charged to its file: inside the battle it would only be logged.</summary>
    private static void RequireTemplate(AssetCatalog catalog, GridSlot type) => catalog.Templates!.Load(type.UnitPath);

    /// <summary>One of the unit type against one <paramref name="opponent"/>: whether someone got hurt before the time was up, and the first error the battle logged.</summary>
    private static (bool Hurt, string? Error) Duel(string root, GridSlot unit, string opponent)
    {
        using var log = Log.Capture();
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
        var hurt = false;
        for (var frame = 0; frame < maxFrames && !hurt; frame++)
        {
            battle.Step();
            var manager = battle.Manager;
            hurt = manager.BattleEnded || manager.Allies.Concat(manager.Enemies).Any(c => c.lives < c.MaxLives)
                || manager.Allies.Count < manager.AllPlayerUnits || manager.Enemies.Count < manager.AllEnemyUnits;
        }

        // A unit that fails to appear would pass for a casualty; the error it logged says what went wrong.
        var error = log.Errors.FirstOrDefault();
        return (hurt, error?.Split('\n')[0]);
    }

    private static string? CheckLevel(AssetCatalog catalog, GameDatabase database, LevelZorvatData level, int index)
    {
        var file = LevelFile(index);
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
