/*
 * Declares the options that describe a battle and turns their parsed values into a BattleRequest.
 * Each option is created once per instance and checks its own text while parsing, so Read deals
 * only with missing values and formation files. Parsing and Read must use the same instance,
 * because values are looked up by option object. The root command registers these options through
 * All and refuses them without the battle flag.
 */
using System.CommandLine;
using Zorvat.Game.Cameras;
using Zorvat.Game.Headless;
using static Zorvat.Desktop.CheckedOption;

namespace Zorvat.Desktop;

/// <summary>What describes a battle, for `zorvat battle` and for a battle in the window (whose scene is the window's --scene).</summary>
internal sealed class BattleOptions
{
    public Option<int?> Level { get; } = Value("--level", "N", "campaign level N (from 1): its scene, enemy and cost limit, against --player FILE or a default army",
        "a whole number of 1 or more", t => Whole(t, 1));

    public Option<string?> Player { get; } = Text("--player", "FILE", "the player's formation file");

    public Option<string?> Enemy { get; } = Text("--enemy", "FILE", "the enemy's formation file (with --scene)");

    /// <summary>
    /// With int.MinValue as the lower bound no int is too small, so -5 passes; only text that is no
    /// int is refused.
    /// </summary>
    public Option<int?> Seed { get; } = Value("--seed", "S", "seed of the battle's synchronized random draws; the same command shows the same battle",
        "a whole number", t => Whole(t, int.MinValue));

    /// <summary>
    /// Zero passes the check and survives Read, since ?? replaces null alone.
    /// </summary>
    public Option<int?> Clone { get; } = Value("--clone", "N", $"units made at each occupied grid position, at most {HeadlessBattle.MaxCloneAmount}",
        "a whole number of 0 or more", t => Whole(t, 0));

    /// <summary>
    /// Positive refuses a typed 0; leaving the option out is what selects the default.
    /// </summary>
    public Option<float?> CloneSpacing { get; } = Value("--clone-spacing", "M", "clones on a disc around their position, M metres apart (default 0: all on it)",
        "a number above 0", Positive);

    /// <summary>
    /// The default named in the help is only text. The value used comes from a new BattleRequest,
    /// so change both together.
    /// </summary>
    public Option<float?> Fps { get; } = Value("--fps", "F", "fixed frame rate of the simulation (default 30)", "a number above 0", Positive);

    public Option<float?> MaxSeconds { get; } = Value("--max-seconds", "T", "game seconds before the battle is called off (default 600)", "a number above 0", Positive);

    public Option<string?> Save { get; } = Text("--save", "FILE", "a save file to read and write (none is touched without it)", "a file name", t => t.Length > 0);

    // Read as text: a yes-or-no option would take only true or false for its value.
    public Option<string?> AreaMode { get; } = Text("--area-mode", "on|off", "switch area mode on or off for this battle", "on or off", t => t is "on" or "off");

    public Option<string?> Waves { get; } = Text("--waves", "UNIT", "the enemy also receives growing waves of this unit type");

    public Option<string?> Special { get; } = Text("--special", "NAME", "with --level: the player launches the shipped special NAME by itself four seconds in");

    /// <summary>
    /// Matching is exact, so "Overhead" is refused. The cast in the last arm makes the switch
    /// nullable, and its null is what Value reports as an error.
    /// </summary>
    public Option<BattleView?> View { get; } = Value("--view", "V",
        "in the window: overhead (default), or first-person or third-person on the player's first unit, taken under control after a second",
        "overhead, first-person or third-person", t => t switch
        {
            "overhead" => BattleView.Overhead,
            "first-person" => BattleView.FirstPerson,
            "third-person" => BattleView.ThirdPerson,
            _ => (BattleView?)null,
        });

    /// <summary>
    /// An option missing from this list is neither registered on the root command nor caught by its
    /// check for battle options given without the battle flag.
    /// </summary>
    public IEnumerable<Option> All => [Level, Player, Enemy, Seed, Clone, CloneSpacing, Fps, MaxSeconds, Save, AreaMode, Waves, Special, View];

    /// <summary>The battle the parsed options describe; a formation file that cannot be read throws <see cref="BattleInputException"/>.</summary>
    public BattleRequest Read(ParseResult result, string? scene)
    {
        // An untouched request supplies the fallbacks, so the defaults are not repeated here.
        var defaults = new BattleRequest();
        // Options left out read as null. Some fall back to the defaults, while the others pass the
        // null on: area mode becomes true for "on", false for "off" and null when not given, which
        // keeps "off" distinct from no choice.
        return new BattleRequest
        {
            Level = result.GetValue(Level),
            Scene = scene,
            Player = result.GetValue(Player) is { } player ? FormationFile.Read(player) : null,
            Enemy = result.GetValue(Enemy) is { } enemy ? FormationFile.Read(enemy) : null,
            Seed = result.GetValue(Seed),
            CloneAmount = result.GetValue(Clone) ?? defaults.CloneAmount,
            CloneSpacing = result.GetValue(CloneSpacing) ?? defaults.CloneSpacing,
            FramesPerSecond = result.GetValue(Fps) ?? defaults.FramesPerSecond,
            MaxSeconds = result.GetValue(MaxSeconds) ?? defaults.MaxSeconds,
            SavePath = result.GetValue(Save),
            AreaMode = result.GetValue(AreaMode) is { } areaMode ? areaMode == "on" : null,
            Waves = result.GetValue(Waves),
            Special = result.GetValue(Special),
            View = result.GetValue(View) ?? defaults.View,
        };
    }
}
