using System.Collections;
using Zorvat.Engine.Core;
using Zorvat.Engine.Routines;
using Zorvat.Game.Data;
using Zorvat.Game.Services;

namespace Zorvat.Game.Match;

/// <summary>The result panel two seconds after the match is decided, then the after-match advertisement.</summary>
public sealed partial class Manager
{
    /// <summary>Seconds of game time between the decided match and its result panel.</summary>
    public const float ResultDelaySeconds = 2f;

    private IEnumerator ResultDisplay(GameObject? panel, bool rankUp)
    {
        yield return new WaitForSeconds(ResultDelaySeconds);
        _hud.GamePanel?.SetActive(false);
        foreach (var text in panel?.GetComponentsInChildren<Engine.UI.Text>(includeInactive: true) ?? [])
        {
            if (text.Name == BattleHudLayout.SummaryName)
            {
                text.Value = Summary.Text;
            }
        }

        Show(panel);
        PlayResultCue();
        if (rankUp)
        {
            Show(_hud.MultiplayerRankUpPanel);
        }

        if (GameSetup.AlwaysShowAds)
        {
            AdPolicy.Run(World.FindObjectOfType<IAdService>(includeInactive: true), Save, Record);
        }
    }

    // A draw has no fanfare of either kind.
    private void PlayResultCue()
    {
        var cue = (Outcome.Victory, Outcome.GameOver) switch
        {
            (true, false) => SoundBank.Victory,
            (false, true) => SoundBank.Defeat,
            _ => null,
        };
        if (cue is not null)
        {
            BattleAudio?.PlayInterface(SoundBank.Require(cue));
        }
    }

    private static void Show(GameObject? panel)
    {
        if (panel is null)
        {
            return;
        }

        panel.SetActive(true);
        panel.GetComponent<IOpeningAnimation>()?.Open();
    }
}
