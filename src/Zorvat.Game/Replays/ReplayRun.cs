using Zorvat.Engine.Core;
using Zorvat.Game.Headless;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Replays;

/// <summary>
/// A replay fought again: the battle prepared as it was, then stepped frame by frame with the recorded
/// real times, the recorded inputs applied where they were; nothing live changes it.
/// </summary>
public sealed class ReplayRun
{
    private double _seconds;
    private int _frame;

    private ReplayRun(ReplayFile file, HeadlessBattle battle)
    {
        File = file;
        Battle = battle;
    }

    public ReplayFile File { get; }

    public HeadlessBattle Battle { get; }

    /// <summary>Frames run so far.</summary>
    public int Frame => _frame;

    /// <summary>Frames the recorded battle ran.</summary>
    public int Frames => File.Deltas.Count;

    public bool Done => Frame >= Frames;

    /// <summary>Prepares the battle, in a new world or in the one given (the window's); a content mismatch is a replay problem.</summary>
    public static ReplayRun Prepare(ReplayFile file, World? into = null, int? helpers = null)
    {
        // A world that played this battle before holds its armies from then; the grids must find this one's.
        foreach (var old in into?.FindObjectsOfType<GridFormation>(includeInactive: true) ?? [])
        {
            into!.DestroyImmediate(old.GameObject);
        }

        HeadlessBattle battle;
        try
        {
            battle = HeadlessBattle.Prepare(file.Request(helpers), into);
        }
        catch (BattleInputException e)
        {
            throw new ReplayException($"the replay's battle cannot be set up with this game's content: {e.Message}");
        }

        battle.Manager.Inputs.Feed(file.Events, file.Steering);
        return new ReplayRun(file, battle);
    }

    /// <summary>Fights the replay headless to its end; the outcome and whether it is the recorded one.</summary>
    public static (BattleOutcome Outcome, bool Matches) Check(ReplayFile file)
    {
        var run = Prepare(file);
        while (!run.Done)
        {
            run.Step();
        }

        var outcome = run.Outcome();
        return (outcome, Same(outcome, file.Result));
    }

    /// <summary>The next recorded frame, with the inputs that apply before it.</summary>
    public void Step()
    {
        if (!Done)
        {
            Battle.Host.Frame(BeginFrame());
        }
    }

    /// <summary>Applies the inputs due before the next recorded frame and gives its real time; the caller steps the world by it.</summary>
    public float BeginFrame()
    {
        var delta = File.Deltas[_frame];
        Battle.Manager.ApplyReplayed(_frame);
        _frame++;
        _seconds += delta;
        return delta;
    }

    /// <summary>While held the world may step (its interface and cameras live on) and the battle stands still.</summary>
    public void Hold(bool hold)
    {
        var manager = Battle.Manager;
        if (manager.Held == hold)
        {
            return;
        }

        manager.Held = hold;
        if (hold)
        {
            _heldScale = manager.Time.TimeScale;
            manager.Time.TimeScale = 0f;
        }
        else
        {
            manager.Time.TimeScale = _heldScale;
        }
    }

    private float _heldScale = 1f;

    public BattleOutcome Outcome() => BattleOutcome.Of(Battle.Manager, Frame, _seconds);

    /// <summary>Two outcomes of one battle agree: the same winner after the same frames, the same armies left.</summary>
    public static bool Same(BattleOutcome a, BattleOutcome b) =>
        (a.Winner, a.Frames, a.Players, a.Enemies, a.PlayersAlive, a.EnemiesAlive) == (b.Winner, b.Frames, b.Players, b.Enemies, b.PlayersAlive, b.EnemiesAlive);
}
