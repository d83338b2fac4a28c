namespace Zorvat.Game.Multiplayer;

/// <summary>What the match end needs of the multiplayer manager: the match's rewards, the ranks, both nicknames, and leaving the room.</summary>
public interface IOnlineResults
{
    RewardSetup Rewards { get; }

    string LocalNickname { get; }

    string OpponentNickname { get; }

    /// <summary>The rank held at <paramref name="xp"/> points.</summary>
    RankData GetRankData(int xp);

    void Disconnect();

    /// <summary>The match is over with <paramref name="winner"/> (Player, Enemy or Draw, as this machine saw it): tells the other machine, then leaves.</summary>
    void Conclude(string winner);
}
