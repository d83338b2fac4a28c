/*
 * Tests the currency routes from the outside, on each configured database. Each test starts its
 * own rig, so a new player begins with the 500 AU set there, and the expected balances are
 * calculated from that. Changes are posted with an idempotency key, and the tests check the reply
 * and, where it matters, the balance read back from the inventory. Together they pin down the
 * arithmetic, the refusals, the replay of keys and the behaviour under concurrent requests.
 */
using System.Net;

namespace Zorvat.Backend.Tests;

public sealed class CurrencyTests
{
    [Theory]
    [Databases]
    public async Task Adds_and_subtracts_report_the_new_balance_and_the_signed_change(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();

        var start = (await player.Backend.GetAsync("/backend/inventory")).Ok()["virtualCurrency"].GetProperty("AU").GetInt64();
        var added = (await player.Backend.PostAsync("/backend/currency/add", Change(120, "a1"))).Ok();
        var taken = (await player.Backend.PostAsync("/backend/currency/subtract", Change(70, "s1"))).Ok();

        Assert.Equal(500, start);
        Assert.Equal((620L, 120L), (added["balance"].GetInt64(), added["change"].GetInt64()));
        // 500 + 120 - 70 = 550. The request sends a positive 70, and the reply gives the change
        // its sign.
        Assert.Equal((550L, -70L), (taken["balance"].GetInt64(), taken["change"].GetInt64()));
        // Read again through the inventory, to show that the balance was stored and not just
        // calculated for the reply.
        Assert.Equal(550, (await player.Backend.GetAsync("/backend/inventory")).Ok()["virtualCurrency"].GetProperty("AU").GetInt64());
    }

    [Theory]
    [Databases]
    public async Task A_subtraction_below_zero_changes_nothing(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();

        (await player.Backend.PostAsync("/backend/currency/subtract", Change(501, "s1"))).Refused(HttpStatusCode.Conflict, "InsufficientFunds");
        // Taking the full 500 succeeds only if the refused 501 took nothing. It also reuses the
        // key s1 with another amount, so a refused change must not use up its key.
        var exact = (await player.Backend.PostAsync("/backend/currency/subtract", Change(500, "s1"))).Ok();

        Assert.Equal(0, exact["balance"].GetInt64());
    }

    [Theory]
    [Databases]
    public async Task A_retried_change_with_the_same_key_applies_once(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();

        var first = (await player.Backend.PostAsync("/backend/currency/add", Change(30, "retry-me"))).Ok();
        // Same key, amount and direction, as a client would resend after losing the first reply.
        var retry = (await player.Backend.PostAsync("/backend/currency/add", Change(30, "retry-me"))).Ok();

        Assert.Equal(first["balance"].GetInt64(), retry["balance"].GetInt64());
        // The flag tells a repeated answer from a newly applied change, which the equal balances
        // alone do not show to the client.
        Assert.True(retry["replayed"].GetBoolean());
        // One addition of 30 gives 530, where applying both would give 560. The subtraction that
        // follows reuses the key for a different operation and must be refused, not answered as a
        // replay.
        Assert.Equal(530, (await player.Backend.GetAsync("/backend/inventory")).Ok()["virtualCurrency"].GetProperty("AU").GetInt64());
        (await player.Backend.PostAsync("/backend/currency/subtract", Change(30, "retry-me"))).Refused(HttpStatusCode.Conflict, "IdempotencyKeyReused");
    }

    [Theory]
    [Databases]
    public async Task Keys_belong_to_one_player_so_another_player_may_use_the_same_key(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var a = await rig.NewPlayerAsync();
        var b = await rig.NewPlayerAsync();

        (await a.Backend.PostAsync("/backend/currency/add", Change(10, "shared"))).Ok();
        var other = (await b.Backend.PostAsync("/backend/currency/add", Change(10, "shared"))).Ok();

        // Had keys been shared between players, the second addition would have come back as a
        // replay and left this balance at 500.
        Assert.False(other["replayed"].GetBoolean());
        Assert.Equal(510, other["balance"].GetInt64());
    }

    /// <summary>
    /// Each row breaks one field and leaves the others acceptable, so the expected error can come
    /// only from that field. The amounts cover zero, a negative number and one that is too large.
    /// </summary>
    [Theory]
    [Databases("GOLD", 10, "k", "UnknownCurrency")]
    [Databases("AU", 0, "k", "InvalidAmount")]
    [Databases("AU", -5, "k", "InvalidAmount")]
    [Databases("AU", 1_000_001, "k", "InvalidAmount")]
    [Databases("AU", 10, "", "InvalidIdempotencyKey")]
    public async Task Malformed_changes_are_refused(TestDatabase database, string currency, long amount, string idempotencyKey, string error)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();

        (await player.Backend.PostAsync("/backend/currency/add", new { currency, amount, idempotencyKey })).Refused(HttpStatusCode.BadRequest, error);
    }

    [Theory]
    [Databases]
    public async Task Hundred_concurrent_subtractions_of_10_from_500_leave_0_with_50_refused(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();

        // The requests are started together so that they compete for one balance. Each has its own
        // key, c0 to c99, because a shared key would turn the later ones into replays.
        var replies = await Task.WhenAll(Enumerable.Range(0, 100).Select(i =>
            player.Backend.PostAsync("/backend/currency/subtract", Change(10, $"c{i}"))));

        // 500 / 10 = 50 can succeed. More would mean that two requests spent the same money, and
        // fewer that a request was turned away while funds remained.
        Assert.Equal(50, replies.Count(r => r.Status == HttpStatusCode.OK));
        // The other half must be refused for lack of funds specifically; a lock or timeout error
        // would not count.
        Assert.Equal(50, replies.Count(r => r.Status == HttpStatusCode.Conflict && r.Error == "InsufficientFunds"));
        Assert.Equal(0, (await player.Backend.GetAsync("/backend/inventory")).Ok()["virtualCurrency"].GetProperty("AU").GetInt64());
    }

    /// <summary>
    /// The property names become the JSON field names, so renaming a parameter changes the request.
    /// The amount is passed without a sign, as the route decides the direction.
    /// </summary>
    private static object Change(long amount, string idempotencyKey) => new { currency = "AU", amount, idempotencyKey };
}
