using Zorvat.Engine.Timing;

namespace Zorvat.Engine.Routines;

/// <summary>What a routine yields to say when it wants to go on. Yielding null waits one frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the routine would otherwise resume; true holds it for another frame.</summary>
    internal abstract bool KeepWaiting(GameTime time);

    /// <summary>Called once when the routine yields this instruction.</summary>
    internal virtual void Begin(GameTime time)
    {
    }

    internal virtual ResumePoint Point => ResumePoint.AfterUpdate;
}

internal enum ResumePoint
{
    AfterUpdate,
    EndOfFrame,
    AfterFixedStep,
}

/// <summary>Waits a number of scaled seconds; holds while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double _until;

    public float Seconds { get; } = seconds;

    internal override void Begin(GameTime time) => _until = time.TimeAsDouble + Seconds;

    internal override bool KeepWaiting(GameTime time) => time.TimeAsDouble < _until;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private double _until;

    public float Seconds { get; } = seconds;

    internal override void Begin(GameTime time) => _until = time.UnscaledTimeAsDouble + Seconds;

    internal override bool KeepWaiting(GameTime time) => time.UnscaledTimeAsDouble < _until;
}

/// <summary>Resumes after the frame has been drawn, before the next one begins.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override ResumePoint Point => ResumePoint.EndOfFrame;

    internal override bool KeepWaiting(GameTime time) => false;
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal override ResumePoint Point => ResumePoint.AfterFixedStep;

    internal override bool KeepWaiting(GameTime time) => false;
}

/// <summary>Checked once per frame; resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting(GameTime time) => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting(GameTime time) => condition();
}
