using Zorvat.Game.Cameras;
using Zorvat.Game.Data;

namespace Zorvat.Game.Headless;

/// <summary>
/// One battle to run without a window: a campaign level (numbered from 1, its enemy from the level)
/// or a scene with both formations given.
/// </summary>
public sealed record OnlineOpponent(GridSlot?[] Slots, int CostLimit);

public sealed record BattleRequest
{
    public int? Level { get; init; }

    public string? Scene { get; init; }

    /// <summary>The player's formation; for a level, a default one when none is given.</summary>
    public FormationFile? Player { get; init; }

    public FormationFile? Enemy { get; init; }

    /// <summary>An online match: the opponent's formation as its machine sent it, and the agreed cost limit; the scene is the match's.</summary>
    public OnlineOpponent? Online { get; init; }

    public int? Seed { get; init; }

    /// <summary>Units made at each occupied position; 0 keeps the global setup's clone amount.</summary>
    public int CloneAmount { get; init; }

    /// <summary>Metres between a position's clones, on a disc around it; 0 keeps the global setup's (all on the position).</summary>
    public float CloneSpacing { get; init; }

    public float FramesPerSecond { get; init; } = 30f;

    public float MaxSeconds { get; init; } = 600f;

    /// <summary>Switches area mode on or off for this battle; the global setup decides when none.</summary>
    public bool? AreaMode { get; init; }

    /// <summary>A unit type the enemy also receives in growing waves from its grid's spawn points; no waves when none.</summary>
    public string? Waves { get; init; }

    /// <summary>A shipped special the player launches by itself a few seconds in; none when none.</summary>
    public string? Special { get; init; }

    /// <summary>Whether the special launches by itself; false leaves it to the player's taps (a replay of a battle from the menu).</summary>
    public bool SpecialLaunchesItself { get; init; } = true;

    /// <summary>How the battle is watched in a window; first or third person take the player's first unit after a second.</summary>
    public BattleView View { get; init; }

    /// <summary>A save file to read and write; none is touched without it.</summary>
    public string? SavePath { get; init; }

    /// <summary>Threads that help the battle's own (a new world's; one a core when none). The battle is the same whatever the count.</summary>
    public int? Helpers { get; init; }

    /// <summary>The last kill slows game time for a moment, as in the window; the numbers of the battle are the same either way, its frames more.</summary>
    public bool LastKillSlowMotion { get; init; }

    /// <summary>Upgrade levels by unit type id in force instead of a save's (a replay's); none takes them from the save, if any.</summary>
    public int[]? UpgradeLevels { get; init; }

    /// <summary>The content folder; the one shipped beside the program when none.</summary>
    public string? ContentRoot { get; init; }
}
