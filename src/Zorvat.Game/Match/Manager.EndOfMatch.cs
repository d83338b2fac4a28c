using System.Collections;
using Zorvat.Engine.Routines;

namespace Zorvat.Game.Match;

/// <summary>The end check: half a second after a side falls empty the result is confirmed and the battle stops.</summary>
public sealed partial class Manager
{
    /// <summary>Seconds of game time between a side falling empty and the result being confirmed.</summary>
    public const float ConfirmSeconds = 0.5f;

    private IEnumerator EndOfMatch()
    {
        yield return new WaitForSeconds(ConfirmSeconds);

        // A side that gained units meanwhile is not beaten.
        if (_allies.Count > 0)
        {
            gameOver = false;
        }

        if (_enemies.Count > 0)
        {
            victory = false;
        }

        if (!GameSet)
        {
            isGameConcluded = false;
            yield break;
        }

        _paused = true;
        ConcludeMatch();

        // Every kind of match has run its end-of-match work by now, whatever it paid.
        BattleEnded = true;

        // The tour of the battle ends with it: its steps would point at a battle that is over, over the result panel.
        Tutorials?.EndTutorial(0);
    }

    /// <summary>Rewards, saves and the result panels of the decided match, by the kind of match; the match end fills this in.</summary>
    partial void ConcludeMatch();
}
