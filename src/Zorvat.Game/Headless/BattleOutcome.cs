using System.Globalization;
using Zorvat.Game.Match;

namespace Zorvat.Game.Headless;

/// <summary>
/// How a headless battle went: who won (None when time ran out), how long it took, the armies before and
/// after, the gold it paid, and what went wrong reading or writing the save it was given (not in the JSON line).
/// </summary>
public sealed record BattleOutcome(string Winner, double Seconds, int Frames, int Players, int Enemies, int PlayersAlive, int EnemiesAlive, int Gold, string? SaveProblem = null)
{
    /// <summary>How the driver's battle stands after <paramref name="frames"/> frames: None while it is undecided.</summary>
    public static BattleOutcome Of(Manager manager, int frames, double seconds)
    {
        var outcome = manager.Outcome;
        var winner = !manager.BattleEnded ? "None"
            : outcome.Victory && outcome.GameOver ? "Draw"
            : outcome.Victory ? "Player" : "Enemy";
        return new BattleOutcome(
            winner, seconds, frames, (int)manager.AllPlayerUnits, (int)manager.AllEnemyUnits, manager.Allies.Count, manager.Enemies.Count, manager.GoldGained);
    }

    /// <summary>One JSON line with the fields in a fixed order, so that equal battles print equal lines.</summary>
    public string ToJson() => string.Create(
        CultureInfo.InvariantCulture,
        $$"""{"winner":"{{Winner}}","seconds":{{Seconds:0.###}},"frames":{{Frames}},"players":{{Players}},"enemies":{{Enemies}},"playersAlive":{{PlayersAlive}},"enemiesAlive":{{EnemiesAlive}},"gold":{{Gold}}}""");
}
