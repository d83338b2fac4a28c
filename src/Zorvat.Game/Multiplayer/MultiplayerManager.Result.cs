using System.Collections;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Routines;

namespace Zorvat.Game.Multiplayer;

/// <summary>The match's end: both machines tell each other the winner they saw before either leaves the room.</summary>
public sealed partial class MultiplayerManager
{
    /// <summary>Real seconds a finished machine waits for the other's result before it leaves anyway.</summary>
    public const float ResultWaitSeconds = 10f;

    /// <summary>The winner the other machine saw, in its own terms (its Player is this machine's Enemy); null until it arrives.</summary>
    public string? OpponentWinner { get; private set; }

    /// <summary>This machine's winner once the match ended; null before.</summary>
    public string? LocalWinner { get; private set; }

    public void Conclude(string winner)
    {
        LocalWinner = winner;
        SendEvent(MultiplayerEvents.MatchResult, [winner], 0);
        StartCoroutine(LeaveWhenResultsCrossed());
    }

    private IEnumerator LeaveWhenResultsCrossed()
    {
        var waited = 0f;
        while (OpponentWinner is null && PlayerCount >= 2 && waited < ResultWaitSeconds)
        {
            yield return new WaitForSecondsRealtime(0.05f);
            waited += 0.05f;
        }

        if (OpponentWinner is null && PlayerCount >= 2)
        {
            Log.Warning("The other machine's match result did not arrive; leaving without it");
        }

        // The other machine may still wait for this one's result: give the room a moment to carry it.
        yield return new WaitForSecondsRealtime(0.2f);
        Disconnect();
    }

    private void TakeResult(byte code, object?[] content)
    {
        if (code == (byte)MultiplayerEvents.MatchResult)
        {
            if (content is [string winner] && winner is "Player" or "Enemy" or "Draw")
            {
                OpponentWinner = winner;
            }
            else
            {
                Log.Error("A match result event that is not one winner (Player, Enemy or Draw) was ignored");
            }
        }
    }
}
