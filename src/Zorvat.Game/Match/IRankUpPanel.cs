using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Match;

/// <summary>The panel that announces a new rank after an online match.</summary>
public interface IRankUpPanel
{
    void ShowRank(int points, RankData rank, bool up);
}
