using Zorvat.Game.Replays;

namespace Zorvat.Game.Match;

/// <summary>
/// The battle's frames and the player's inputs that changed it, counted in driver frames: recorded as
/// the battle is played, or fed back from a replay, in which case the live inputs are not read.
/// </summary>
public sealed class BattleInputs
{
    private readonly Dictionary<int, SteerFrame> _steering = [];
    private readonly List<ReplayEvent> _events = [];
    private readonly List<float> _deltas = [];

    /// <summary>The driver frame under way: -1 before the first.</summary>
    public int Frame { get; private set; } = -1;

    public bool Replaying { get; private set; }

    /// <summary>The real time each driver frame stepped by.</summary>
    public IReadOnlyList<float> Deltas => _deltas;

    public IReadOnlyList<ReplayEvent> Events => _events;

    public IEnumerable<SteerFrame> Steering => _steering.Values.OrderBy(s => s.Frame);

    /// <summary>Inputs that come from a replay: nothing is recorded and the live ones are ignored.</summary>
    public void Feed(IEnumerable<ReplayEvent> events, IEnumerable<SteerFrame> steering)
    {
        Replaying = true;
        _events.Clear();
        _events.AddRange(events);
        _steering.Clear();
        foreach (var frame in steering)
        {
            _steering[frame.Frame] = frame;
        }
    }

    /// <summary>The driver starts a frame of <paramref name="realDelta"/> seconds.</summary>
    public void BeginFrame(float realDelta)
    {
        Frame++;
        if (!Replaying)
        {
            _deltas.Add(realDelta);
        }
    }

    /// <summary>A live input: a tap applies in this frame, anything else before the next one.</summary>
    public void Record(string kind, System.Numerics.Vector3 point = default, int number = 0, System.Numerics.Vector3 origin = default, System.Numerics.Vector3 direction = default)
    {
        if (!Replaying)
        {
            _events.Add(new ReplayEvent(kind == ReplayEvent.Tap ? Frame : Frame + 1, kind, point, number, origin, direction));
        }
    }

    /// <summary>The replayed events of <paramref name="kind"/> group: taps of a frame, or what applies before it.</summary>
    public IEnumerable<ReplayEvent> At(int frame, bool taps) =>
        Replaying ? _events.Where(e => e.Frame == frame && (e.Kind == ReplayEvent.Tap) == taps) : [];

    /// <summary>What a steered unit reads this frame: the live values (recorded) or the replayed ones; none where none was read.</summary>
    public SteerFrame? Steer(Func<SteerFrame>? live)
    {
        if (Replaying)
        {
            return _steering.TryGetValue(Frame, out var replayed) ? replayed : null;
        }

        if (live is null)
        {
            return null;
        }

        var read = live() with { Frame = Frame };
        _steering[Frame] = read;
        return read;
    }
}
