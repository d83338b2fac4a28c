/*
 * Runs the backend's HTTP calls against a real PostgreSQL server, to show that concurrent currency
 * writes stay exact and that the main features work there too. Each test starts its own rig,
 * creates its players through it and speaks to the service through their clients, so the tests
 * share no state in this class. Two tests fire a batch of requests with Task.WhenAll and then read
 * the stored balance; the third walks through the features in order, with later steps building on
 * data left by earlier ones.
 */
using System.Net;

namespace Zorvat.Backend.Tests;

/// <summary>The same service on PostgreSQL, where writes really run side by side and races must resolve in SQL.</summary>
public sealed class PostgresTests
{
    [PostgresFact]
    public async Task Hundred_concurrent_subtractions_of_10_from_500_leave_0_with_50_refused()
    {
        await using var rig = await BackendRig.StartOnPostgresAsync();
        var player = await rig.NewPlayerAsync();

        // Each request has its own key, c0 to c99, so none counts as a repeat of another. Together
        // they ask for 1000 from a balance of 500, so 50 must succeed and 50 must be refused.
        var replies = await Task.WhenAll(Enumerable.Range(0, 100).Select(i =>
            player.Backend.PostAsync("/backend/currency/subtract", new { currency = "AU", amount = 10, idempotencyKey = $"c{i}" })));

        Assert.Equal(50, replies.Count(r => r.Status == HttpStatusCode.OK));
        Assert.Equal(50, replies.Count(r => r.Status == HttpStatusCode.Conflict && r.Error == "InsufficientFunds"));
        // The reply counts alone would not show a lost update, where 50 calls report success but
        // the stored balance stays above 0.
        Assert.Equal(0, (await player.Backend.GetAsync("/backend/inventory")).Ok()["virtualCurrency"].GetProperty("AU").GetInt64());
    }

    [PostgresFact]
    public async Task One_key_sent_twenty_times_at_once_applies_once()
    {
        await using var rig = await BackendRig.StartOnPostgresAsync();
        var player = await rig.NewPlayerAsync();

        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ =>
            player.Backend.PostAsync("/backend/currency/add", new { currency = "AU", amount = 7, idempotencyKey = "once" })));

        // Repeats succeed and report the balance of the one real write, 500 + 7 = 507. A second
        // application would give 514.
        Assert.All(replies, r => Assert.Equal(507, r.Ok()["balance"].GetInt64()));
        Assert.Equal(507, (await player.Backend.GetAsync("/backend/inventory")).Ok()["virtualCurrency"].GetProperty("AU").GetInt64());
    }

    [PostgresFact]
    public async Task Accounts_data_names_friends_leaderboards_and_achievements_work_end_to_end()
    {
        await using var rig = await BackendRig.StartOnPostgresAsync();
        var (a, b) = (await rig.NewPlayerAsync("Alpha"), await rig.NewPlayerAsync("Bravo"));

        var v1 = (await a.Backend.PostAsync("/backend/user-data", new { data = new Dictionary<string, string> { ["Level"] = "2" } })).Ok()["dataVersion"].GetInt64();
        var v2 = (await a.Backend.PostAsync("/backend/user-data", new { data = new Dictionary<string, string> { ["Level"] = "3" } })).Ok()["dataVersion"].GetInt64();
        Assert.True(v2 > v1);
        (await a.Backend.PostAsync("/backend/user-data", new { data = Enumerable.Range(0, 11).ToDictionary(i => $"K{i}", _ => "x") }))
            .Refused(HttpStatusCode.BadRequest, "TooManyKeys");
        // The new name differs from Alpha's only in case, so it counts as taken.
        Assert.Equal(1058, (await b.Backend.PutAsync("/backend/account/display-name", new { displayName = "ALPHA" }))
            .Refused(HttpStatusCode.Conflict, "NameNotAvailable")["code"].GetInt32());

        (await a.Backend.PostAsync("/backend/cloud-functions", new { functionName = "sendFriendRequest", functionParameter = new { friendDN = "Bravo" } })).Ok();
        (await b.Backend.PostAsync("/backend/cloud-functions", new { functionName = "replyFriendRequest", functionParameter = new { friendID = a.AccountId, reply = true } })).Ok();
        Assert.Equal("NewAccepted", (await a.Backend.GetAsync("/backend/friends")).Ok()["friends"][0].GetProperty("tags")[0].GetString());
        Assert.Equal("Accepted", (await b.Backend.GetAsync("/backend/friends")).Ok()["friends"][0].GetProperty("tags")[0].GetString());

        (await a.Backend.PostAsync("/backend/statistics", new { statistics = new[] { new { name = "Points", value = 5 } } })).Ok();
        (await b.Backend.PostAsync("/backend/statistics", new { statistics = new[] { new { name = "Points", value = 9 } } })).Ok();
        // Two rows are enough for both players. Bravo's 9 comes before Alpha's 5, so the highest
        // value is listed first.
        var around = (await a.Backend.GetAsync("/backend/leaderboards/Points/around-me?maxRows=2")).Ok()["entries"];
        Assert.Equal(["Bravo", "Alpha"], around.EnumerateArray().Select(e => e.GetProperty("displayName").GetString()));

        (await a.Games.PostAsync("/games/achievements/achievement_one_0001/progress", new { progress = 60.0 })).Ok();
        // A lower report is accepted, not refused, but the stored progress stays at 60.
        var kept = (await a.Games.PostAsync("/games/achievements/achievement_one_0001/progress", new { progress = 20.0 })).Ok();
        Assert.Equal(60.0, kept["progress"].GetDouble());
    }
}
