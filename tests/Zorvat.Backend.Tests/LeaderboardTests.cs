/*
 * Covers statistics and the two leaderboard reads built on them, the top list and the window
 * around the caller. The ranking tests first create players whose names carry their index and post
 * one "Points" value for each. They then read entries as position, name and value, so expected
 * ranks can be written as plain numbers.
 */
using System.Net;

namespace Zorvat.Backend.Tests;

public sealed class LeaderboardTests
{
    [Theory]
    [Databases]
    public async Task Statistics_are_written_and_read_back_by_name(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();
        // A statistic that was never written is absent from the reply rather than reported as 0.
        Assert.Equal(0, (await player.Backend.GetAsync("/backend/statistics?names=Points")).Ok()["statistics"].GetArrayLength());

        (await player.Backend.PostAsync("/backend/statistics", new { statistics = new[] { new { name = "Points", value = 1200 } } })).Ok();

        var stat = (await player.Backend.GetAsync("/backend/statistics?names=Points")).Ok()["statistics"][0];
        Assert.Equal(("Points", 1200L), (stat.GetProperty("name").GetString(), stat.GetProperty("value").GetInt64()));
        (await player.Backend.PostAsync("/backend/statistics", new { statistics = new[] { new { name = "Gold", value = 1 } } }))
            .Refused(HttpStatusCode.BadRequest, "UnknownStatistic");
        (await player.Backend.GetAsync("/backend/statistics?names=Gold")).Refused(HttpStatusCode.BadRequest, "UnknownStatistic");
    }

    [Theory]
    [Databases]
    public async Task The_top_list_ranks_by_points_highest_first_with_names(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var players = await PlayersWithPointsAsync(rig, 30, 10, 20);

        var entries = await EntriesAsync(players[0], "/backend/leaderboards/Points?maxRows=10");

        // Positions count from 0. With points 30, 10 and 20 for players 0, 1 and 2, the order
        // becomes Player0, Player2, Player1, which differs from the order of creation.
        Assert.Equal([(0, "Player0", 30L), (1, "Player2", 20L), (2, "Player1", 10L)], entries.Select(e => (e.Position, e.Name, e.Value)));
    }

    /// <summary>
    /// Each case gives the caller's rank, the row count and the expected positions among ten
    /// players. Rank 4 with 3 rows is centred on 3 to 5. Rank 0 and rank 9 shift the window inward,
    /// to 0 to 2 and 7 to 9, so it keeps 3 rows. An even count puts the extra row above the caller:
    /// rank 5 with 4 rows gives 3 to 6. Asking for 50 returns all ten.
    /// </summary>
    [Theory]
    [Databases(0, 3, new[] { 0, 1, 2 })]
    [Databases(4, 3, new[] { 3, 4, 5 })]
    [Databases(9, 3, new[] { 7, 8, 9 })]
    [Databases(5, 4, new[] { 3, 4, 5, 6 })]
    [Databases(5, 50, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public async Task The_around_player_window_is_centred_and_stays_full_at_the_ends(TestDatabase database, int player, int maxRows, int[] positions)
    {
        await using var rig = await BackendRig.StartAsync(database);
        // Player i has rank i: points fall with the index.
        var players = await PlayersWithPointsAsync(rig, Enumerable.Range(0, 10).Select(i => 1000 - i * 10).ToArray());

        // The path holds no player id; the centre of the window comes from the session of the
        // player who asks.
        var entries = await EntriesAsync(players[player], $"/backend/leaderboards/Points/around-me?maxRows={maxRows}");

        Assert.Equal(positions, entries.Select(e => e.Position));
        Assert.Equal(positions.Select(p => $"Player{p}"), entries.Select(e => e.Name));
    }

    /// <summary>
    /// The values 0 and 101 lie outside the accepted row counts and -1 is a negative start. Each is
    /// refused with its own error rather than clamped.
    /// </summary>
    [Theory]
    [Databases("/backend/leaderboards/Points?maxRows=0", "InvalidMaxRows")]
    [Databases("/backend/leaderboards/Points?maxRows=101", "InvalidMaxRows")]
    [Databases("/backend/leaderboards/Points?start=-1", "InvalidStart")]
    [Databases("/backend/leaderboards/Gold", "UnknownStatistic")]
    public async Task Bad_leaderboard_reads_are_refused(TestDatabase database, string path, string error)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();

        (await player.Backend.GetAsync(path)).Refused(HttpStatusCode.BadRequest, error);
    }

    /// <summary>
    /// Creates one player for each value, in order, so that points[i] belongs to "Player{i}" at
    /// index i of the result. The tests rely on that match between index and name.
    /// </summary>
    private static async Task<TestPlayer[]> PlayersWithPointsAsync(BackendRig rig, params int[] points)
    {
        var players = new TestPlayer[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            players[i] = await rig.NewPlayerAsync($"Player{i}");
            (await players[i].Backend.PostAsync("/backend/statistics", new { statistics = new[] { new { name = "Points", value = points[i] } } })).Ok();
        }

        return players;
    }

    /// <summary>
    /// Keeps the server's order, since the order of the entries is part of what the tests check.
    /// </summary>
    private static async Task<(int Position, string Name, long Value)[]> EntriesAsync(TestPlayer player, string path) =>
        (await player.Backend.GetAsync(path)).Ok()["entries"].EnumerateArray()
            .Select(e => (e.GetProperty("position").GetInt32(), e.GetProperty("displayName").GetString()!, e.GetProperty("value").GetInt64()))
            .ToArray();
}
