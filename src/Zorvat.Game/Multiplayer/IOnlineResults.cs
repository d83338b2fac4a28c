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
}
