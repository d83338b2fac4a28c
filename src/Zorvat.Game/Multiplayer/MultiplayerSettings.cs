using Zorvat.Engine.Assets;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Backend;

namespace Zorvat.Game.Multiplayer;

/// <summary>
/// Online tuning and the rank table: how long a search waits and a placement lasts, the XP of a ranked
/// result, when the weekly gold falls due, and each rank's XP, cost limits and gold.
/// </summary>
[Asset]
public sealed class MultiplayerSettings : IValidatedAsset, IWeeklyRewardTable
{
    public const string Path = "MultiplayerSettings";

    /// <summary>One row of the rank table.</summary>
    public sealed class Rank
    {
        public int index;
        public int xp;
        public Sprite? icon;
        public string description = "";
        public int unitLimitMin;
        public int unitLimitMax;
        public int winReward;
        public int loseReward;
        public int drawReward;
        public int weeklyReward;
    }

    public int version = 1;
    public int waitForSameRankPlayer = 10;
    public int gridSetupTime = 90;
    public int xpPointsOnWin = 25;
    public int xpPointsOnLoss = -25;
    public int xpPointsOnDraw;
    public DayOfWeek weeklyRewardDay = DayOfWeek.Sunday;
    public int weeklyRewardHour = 2;
    public bool unlimitedUnits;
    public int maxBettingGold = 1000;
    public Rank[] ranks = [];

    public IReadOnlyList<Rank> Ranks => ranks;

    public DayOfWeek WeeklyRewardDay => weeklyRewardDay;

    public int WeeklyRewardHour => weeklyRewardHour;

    /// <summary>Of the ranks whose XP is reached, the one with the largest index (the earlier of equals); none below the first.</summary>
    public Rank? GetRankData(int multiplayerXP)
    {
        Rank? best = null;
        foreach (var rank in ranks)
        {
            if (rank.xp <= multiplayerXP && (best is null || rank.index > best.index))
            {
                best = rank;
            }
        }

        return best;
    }

    public int WeeklyRewardAt(int multiplayerXP) => GetRankData(multiplayerXP)?.weeklyReward ?? 0;

    public void Validate(ReadContext context)
    {
        if ((uint)weeklyRewardHour > 23)
        {
            throw context.InField("weeklyRewardHour").Fail($"{weeklyRewardHour} is not an hour 0..23");
        }

        if (gridSetupTime <= 0)
        {
            throw context.InField("gridSetupTime").Fail($"a placement of {gridSetupTime} seconds leaves no time to place");
        }

        // XP never falls below 0, and every reader takes the rank at any XP without a check.
        if (ranks.Length == 0 || ranks[0].xp != 0)
        {
            throw context.InField("ranks").Fail("the rank table must start with a rank at 0 XP");
        }

        for (var i = 0; i < ranks.Length; i++)
        {
            var rank = ranks[i];
            var at = context.InField("ranks").AtIndex(i);
            if (i > 0 && (rank.xp <= ranks[i - 1].xp || rank.index <= ranks[i - 1].index))
            {
                throw at.Fail($"rank '{rank.description}' ({rank.index}, {rank.xp} XP) must come after '{ranks[i - 1].description}' ({ranks[i - 1].index}, {ranks[i - 1].xp} XP) in both index and XP");
            }

            if (rank.unitLimitMin > rank.unitLimitMax || rank.unitLimitMin <= 0)
            {
                throw at.InField("unitLimitMin").Fail($"rank '{rank.description}' has a cost limit range {rank.unitLimitMin}..{rank.unitLimitMax}");
            }

            if (string.IsNullOrWhiteSpace(rank.description))
            {
                throw at.InField("description").Fail("every rank needs a shown name");
            }
        }
    }
}
