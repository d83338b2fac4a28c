using Zorvat.Game.Backend;

namespace Zorvat.Game.Tests.Backend;

/// <summary>A weekly reward of 100 gold plus 1 per point, due every Sunday at midnight.</summary>
public sealed class WeeklyTable : IWeeklyRewardTable
{
    public DayOfWeek WeeklyRewardDay => DayOfWeek.Sunday;

    public int WeeklyRewardHour => 0;

    public int WeeklyRewardAt(int multiplayerXP) => 100 + multiplayerXP;
}
