namespace Zorvat.Game.Backend;

/// <summary>What the weekly gold reward reads from the multiplayer tuning: its day and hour, and the reward of each rank.</summary>
public interface IWeeklyRewardTable
{
    DayOfWeek WeeklyRewardDay { get; }

    /// <summary>The hour of the day (0-23, backend clock).</summary>
    int WeeklyRewardHour { get; }

    /// <summary>The weekly gold of the rank held at <paramref name="multiplayerXP"/> points.</summary>
    int WeeklyRewardAt(int multiplayerXP);
}
