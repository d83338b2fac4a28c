namespace Zorvat.Game.Services;

/// <summary>The game's online backend as the match end reaches it: gold, the player's record, ranked points, the abandon penalty and achievements.</summary>
public interface IBackend
{
    void OnGoldChanged(int amount, bool notify);

    /// <summary>Sends the whole save to the backend.</summary>
    void PushData();

    void PushMultiplayerXP();

    /// <summary>What leaving the current online match would cost; cleared once its result is known.</summary>
    void SetAbandonGamePenalty(int gold, int xp);

    void ReportAchievement(string id, double completion);
}
