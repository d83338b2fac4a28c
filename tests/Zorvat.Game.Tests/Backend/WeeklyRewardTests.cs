/*
 * Checks the weekly reward's timing as plain date arithmetic, with no clock or service involved.
 * MomentOf finds the latest reward moment that is not after now, and IsDue tells whether a player
 * last paid at a given time may be paid again.
 */
using Zorvat.Game.Backend;

namespace Zorvat.Game.Tests.Backend;

public sealed class WeeklyRewardTests
{
    // 2026-12-23 is a Wednesday.
    [Theory]
    [InlineData("2026-12-23T15:42:17.5", DayOfWeek.Sunday, 0, "2026-12-20T00:00:17.5")]    // seconds and fractions stay
    [InlineData("2026-12-23T15:42:00", DayOfWeek.Wednesday, 9, "2026-12-23T09:00:00")]
    [InlineData("2026-12-23T15:42:00", DayOfWeek.Wednesday, 18, "2026-12-16T18:00:00")]   // later today: last week's moment
    [InlineData("2026-12-23T15:42:00", DayOfWeek.Saturday, 12, "2026-12-19T12:00:00")]
    [InlineData("2026-12-20T00:00:00", DayOfWeek.Sunday, 0, "2026-12-20T00:00:00")]
    public void TheRewardMomentIsTheLatestOneNotAfterNow(string now, DayOfWeek day, int hour, string moment) =>
        Assert.Equal(DateTime.Parse(moment), WeeklyReward.MomentOf(DateTime.Parse(now), day, hour));

    [Fact]
    public void APlayerPaidAtTheMomentIsNotDueAgainUntilNextWeek()
    {
        // Five minutes after Sunday's moment. Adding 6.9 days gives Saturday 21:41, before the
        // next moment, and 7 days gives Sunday 00:05, just past it.
        var paid = new DateTime(2026, 12, 20, 0, 5, 0);
        Assert.False(WeeklyReward.IsDue(paid, paid.AddDays(6.9), DayOfWeek.Sunday, 0));
        Assert.True(WeeklyReward.IsDue(paid, paid.AddDays(7), DayOfWeek.Sunday, 0));
        // DateTime.MinValue lies before any reward moment, so such a player is due.
        Assert.True(WeeklyReward.IsDue(DateTime.MinValue, paid, DayOfWeek.Sunday, 0));
    }
}
