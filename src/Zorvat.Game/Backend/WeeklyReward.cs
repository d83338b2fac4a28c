namespace Zorvat.Game.Backend;

/// <summary>When the weekly gold reward last fell due, on the backend's clock.</summary>
public static class WeeklyReward
{
    /// <summary>
    /// The latest reward moment not after <paramref name="now"/>: <paramref name="now"/> with its minutes
    /// dropped (seconds and fractions stay), moved to <paramref name="hour"/> of <paramref name="day"/> of
    /// its week (weeks run Sunday to Saturday), and a week back when that is still to come, so that a
    /// reward paid now is not due again before next week's moment.
    /// </summary>
    public static DateTime MomentOf(DateTime now, DayOfWeek day, int hour)
    {
        var moment = now.AddMinutes(-now.Minute).AddHours(hour - now.Hour).AddDays((int)day - (int)now.DayOfWeek);
        return moment > now ? moment.AddDays(-7) : moment;
    }

    /// <summary>A player last paid before the latest moment is due one.</summary>
    public static bool IsDue(DateTime lastPaid, DateTime now, DayOfWeek day, int hour) => lastPaid < MomentOf(now, day, hour);
}
