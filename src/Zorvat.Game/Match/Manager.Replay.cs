using Zorvat.Game.Cameras;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Replays;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>The battle's replay: what it was, captured as it starts, and handed to the window's replay shelf when it ends or is left.</summary>
public sealed partial class Manager
{
    [NonSerialized]
    private ReplayFile? _replaySetup;

    [NonSerialized]
    private bool _replayKept;

    /// <summary>The replay of the battle so far, ending with <paramref name="result"/>; none before the battle started.</summary>
    public ReplayFile? Replay(BattleOutcome result) => _replaySetup is null ? null : _replaySetup with
    {
        Deltas = Inputs.Deltas.Take(result.Frames).ToList(),
        Events = Inputs.Events.Where(e => e.Frame < result.Frames).ToList(),
        Steering = Inputs.Steering.Where(s => s.Frame < result.Frames).ToList(),
        Result = result,
    };

    /// <summary>Before any unit draws: an offline battle not seeded for itself gets a seed, so that its replay can draw the same.</summary>
    private void SeedForReplay()
    {
        var draws = World.Local<SyncedDraws>();
        if ((draws.Seed is null || draws.Drawn) && Network is null)
        {
            draws.SetSeed(Environment.TickCount);
        }
    }

    private void CaptureReplaySetup(MatchSetup match)
    {
        static List<(int, string)> Slots(GridFormation? formation) =>
            formation is null ? [] : formation.Slots.Select((slot, i) => (i, slot?.Name)).Where(s => s.Name is not null).Select(s => (s.i, s.Name!)).ToList();

        var formations = World.FindObjectsOfType<GridFormation>(includeInactive: true).Where(f => !f.IsDestroyed).ToList();
        _replaySetup = new ReplayFile
        {
            Recorded = DateTime.UtcNow,
            Mode = match.Level >= 0 ? "campaign" : match.Level == MatchSetup.OnlineLevel ? "online" : "custom",
            Level = match.Level >= 0 ? match.Level + 1 : null,
            Scene = match.Scene,
            Seed = World.Local<SyncedDraws>().Seed ?? 0,
            CloneAmount = GameSetup._cloneAmount,
            AreaMode = GameSetup._useAreaMode,
            Special = Database?.Specials.FirstOrDefault(s => s.Special is not null && s.Special == match.SpecialA)?.Name,
            SpecialLaunchesItself = World.FindObjectOfType<Specials.SpecialCall>() is not null,
            View = World.FindObjectOfType<OpeningView>()?._view ?? BattleView.Overhead,
            Upgrades = (UpgradeLevels ?? Save?.Data.Upgrades)?.ToArray(),
            Player = Slots(formations.FirstOrDefault(f => f.Team == BattleGrid.teamside.Player)),
            Enemy = Slots(formations.FirstOrDefault(f => f.Team == BattleGrid.teamside.Enemy)),
            Result = new BattleOutcome("None", 0, 0, 0, 0, 0, 0, 0),
        };
    }

    /// <summary>
    /// Once per battle, a battle played (not a replay watched) goes to the shelf, if the window keeps one.
    /// An online match is not kept: what the other machine sent is not recorded yet, and without it the
    /// replay would not fight the same.
    /// </summary>
    private void KeepReplay(int frames)
    {
        if (_replayKept || Inputs.Replaying || Network is not null || World.GetSystem<ReplayShelf>() is not { } shelf)
        {
            return;
        }

        _replayKept = true;
        var seconds = Inputs.Deltas.Take(frames).Sum(d => (double)d);
        if (Replay(BattleOutcome.Of(this, frames, seconds)) is { } replay)
        {
            shelf.Keep(replay);
        }
    }
}
