using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Match;

/// <summary>A unit that notes each step the match driver gives it in a shared log.</summary>
public sealed class RecordingUnit : Character
{
    public List<string>? Log;

    public override void ManageUpdate()
    {
        Log?.Add("frame " + Name);
        base.ManageUpdate();
    }

    public override void ManageFixedUpdate()
    {
        Log?.Add("step " + Name);
        base.ManageFixedUpdate();
    }
}
