namespace Zorvat.Engine.Timing;

/// <summary>
/// The world's clocks. Scaled time follows <see cref="TimeScale"/> (0 stops it and the physics steps);
/// unscaled time follows the real frame time. Inside a physics step the delta and the time are the
/// step's own, as the step methods expect.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private double _time;
    private double _fixedTime;
    private double _unscaledTime;
    private double _levelLoadTime;
    private float _deltaTime;

    /// <summary>Scaled seconds since the last frame; the fixed step inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed scaled frame time, for read-outs that should not flicker.</summary>
    public float SmoothDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The longest a single frame may advance scaled time; a slow frame never spirals.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Physics steps one frame may run before the rest of its time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale cannot be negative.") : value;
    }

    /// <summary>Scaled seconds since the world started; the step's time inside a physics step.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;

    public float FixedTime => (float)_fixedTime;

    public float UnscaledTime => (float)_unscaledTime;

    public double UnscaledTimeAsDouble => _unscaledTime;

    public float TimeSinceLevelLoad => (float)(_time - _levelLoadTime);

    public int FrameCount { get; private set; }

    /// <summary>Frames per second the window aims at; -1 leaves it to the platform.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool InFixedStep { get; internal set; }

    /// <summary>True for a frame whose physics steps hit the cap and dropped time.</summary>
    public bool IsRunningSlowly { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        realDelta = MathF.Max(0f, realDelta);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _unscaledTime += realDelta;
        _deltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        _time += _deltaTime;
        SmoothDeltaTime = FrameCount == 1 ? _deltaTime : SmoothDeltaTime + ((_deltaTime - SmoothDeltaTime) * 0.2f);
        IsRunningSlowly = false;
    }

    /// <summary>How many physics steps this frame owes; drops the backlog beyond the cap.</summary>
    internal int TakeFixedSteps()
    {
        var step = (double)FixedDeltaTime;
        // A small tolerance so that 1/50 s frames give exactly one step despite rounding.
        var owed = (int)Math.Floor(((_time - _fixedTime) / step) + 1e-6);
        if (owed > MaxFixedStepsPerFrame)
        {
            IsRunningSlowly = true;
            _fixedTime = _time - (MaxFixedStepsPerFrame * step);
            owed = MaxFixedStepsPerFrame;
        }

        return Math.Max(0, owed);
    }

    internal void AdvanceFixedTime() => _fixedTime += FixedDeltaTime;

    internal void MarkLevelLoaded() => _levelLoadTime = _time;

    /// <summary>
    /// Scaled time and the physics steps start again from 0, as they do in a new world: what runs from
    /// here on is the same whatever ran before it. Real time goes on.
    /// </summary>
    public void RestartScaledClock()
    {
        _time = 0d;
        _fixedTime = 0d;
        _levelLoadTime = 0d;
        _deltaTime = 0f;
        SmoothDeltaTime = 0f;
    }
}
