/*
 * Covers the platform side of the service: device key sign-in, server auth codes, achievements,
 * ticket kinds and the owner proof. Tests sign in with a new random device key, then use the
 * returned games client or hand its code to the backend login. The platform and the backend issue
 * separate tickets, and neither accepts the other's. Time-dependent behaviour is tested by moving
 * the rig's clock instead of waiting.
 */
using System.Net;

namespace Zorvat.Backend.Tests;

public sealed class PlatformServiceTests
{
    [Theory]
    [Databases]
    public async Task A_device_key_signs_in_to_the_same_player_every_time(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var key = BackendRig.NewDeviceKey();

        var first = (await rig.Anonymous.PostAsync("/games/sign-in", new { deviceKey = key })).Ok();
        var second = (await rig.Anonymous.PostAsync("/games/sign-in", new { deviceKey = key })).Ok();

        Assert.True(first["newlyCreated"].GetBoolean());
        Assert.False(second["newlyCreated"].GetBoolean());
        Assert.Equal(first["playerId"].GetString(), second["playerId"].GetString());
        // The player is the same but the ticket is new, so a sign-in opens another session rather
        // than returning the earlier one.
        Assert.NotEqual(first["sessionTicket"].GetString(), second["sessionTicket"].GetString());
    }

    /// <summary>
    /// The null is wrapped in an array because a bare null would be taken as the whole params array
    /// and not as one null argument. The last key is long enough, so its spaces are what get it
    /// refused.
    /// </summary>
    [Theory]
    [Databases(new object?[] { null })]
    [Databases("short")]
    [Databases("this key has spaces in it and is long enough")]
    public async Task A_weak_or_malformed_device_key_is_refused(TestDatabase database, string? deviceKey)
    {
        await using var rig = await BackendRig.StartAsync(database);

        (await rig.Anonymous.PostAsync("/games/sign-in", new { deviceKey })).Refused(HttpStatusCode.BadRequest, "InvalidDeviceKey");
    }

    [Theory]
    [Databases]
    public async Task A_server_auth_code_logs_in_once_and_not_after_it_expires(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var (games, code) = await rig.SignInAsync(BackendRig.NewDeviceKey());
        // The same body is posted twice on purpose: the first login uses the code up, so the
        // second must fail although no time has passed.
        var login = new { titleId = BackendRig.TitleId, serverAuthCode = code, createAccount = true };

        (await rig.Anonymous.PostAsync("/backend/login", login)).Ok();
        (await rig.Anonymous.PostAsync("/backend/login", login)).Refused(HttpStatusCode.Unauthorized, "InvalidAuthCode");

        // This code is never used before the clock moves, so its refusal can be due to age alone
        // and not to an earlier login.
        var late = (await games.PostAsync("/games/server-auth-code")).Ok()["code"].GetString();
        // Goes one second past the configured lifetime, so the test still holds when that setting
        // changes.
        rig.Clock.Advance(rig.Options.AuthCodeLifetime + TimeSpan.FromSeconds(1));
        (await rig.Anonymous.PostAsync("/backend/login", new { titleId = BackendRig.TitleId, serverAuthCode = late, createAccount = true }))
            .Refused(HttpStatusCode.Unauthorized, "InvalidAuthCode");
    }

    [Theory]
    [Databases]
    public async Task Achievement_progress_only_rises_stops_at_100_and_lists_every_achievement(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var (games, _) = await rig.SignInAsync(BackendRig.NewDeviceKey());

        (await games.PostAsync("/games/achievements/achievement_one_0001/progress", new { progress = 40.0 })).Ok();
        // A lower report is not an error: it succeeds and returns the stored 40, so a client may
        // safely send stale progress.
        var lower = (await games.PostAsync("/games/achievements/achievement_one_0001/progress", new { progress = 10.0 })).Ok();
        Assert.Equal(40.0, lower["progress"].GetDouble());
        var over = (await games.PostAsync("/games/achievements/achievement_two_0002/progress", new { progress = 140.0 })).Ok();
        // The reported 140 is cut to 100, and reaching 100 is what unlocks the achievement.
        Assert.Equal(100.0, over["progress"].GetDouble());
        Assert.True(over["unlocked"].GetBoolean());

        var list = (await games.GetAsync("/games/achievements")).Ok()["achievements"].EnumerateArray()
            .Select(a => (a.GetProperty("id").GetString(), a.GetProperty("progress").GetDouble(), a.GetProperty("unlocked").GetBoolean()))
            .ToArray();
        // The array comparison checks order and completeness as well as values. The first entry
        // must still show 40 and be locked after the report of 10.
        Assert.Equal([("achievement_one_0001", 40.0, false), ("achievement_two_0002", 100.0, true)], list);
    }

    /// <summary>
    /// An unknown id is a 404, while a negative value for a known id is a 400. Too low is therefore
    /// refused, although too high is merely capped.
    /// </summary>
    [Theory]
    [Databases("not_an_achievement", 10.0, HttpStatusCode.NotFound, "UnknownAchievement")]
    [Databases("achievement_one_0001", -1.0, HttpStatusCode.BadRequest, "InvalidProgress")]
    public async Task Bad_achievement_reports_are_refused(TestDatabase database, string id, double progress, HttpStatusCode status, string error)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var (games, _) = await rig.SignInAsync(BackendRig.NewDeviceKey());

        (await games.PostAsync($"/games/achievements/{id}/progress", new { progress })).Refused(status, error);
    }

    [Theory]
    [Databases]
    public async Task Each_service_accepts_only_its_own_tickets(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        // The player holds one client for each service, both signed in. The refusals below are 403
        // with "WrongSessionKind", so the ticket is recognised but belongs to the other service.
        var player = await rig.NewPlayerAsync();

        (await player.Backend.GetAsync("/games/achievements")).Refused(HttpStatusCode.Forbidden, "WrongSessionKind");
        (await player.Games.GetAsync("/backend/inventory")).Refused(HttpStatusCode.Forbidden, "WrongSessionKind");
    }

    [Fact]
    public async Task The_service_proves_its_owner_key_only_when_it_has_one()
    {
        // The key is generated here and handed to the backend through its options, so the test can
        // check the proof with the same key.
        var key = Platform.OwnerProof.NewKey();
        await using (var keyed = await BackendRig.StartAsync(o => o.OwnerProofKey = key))
        {
            // The proof answers this particular challenge. It must verify with the backend's key
            // and fail with another, otherwise it would say nothing about who holds the key.
            var challenge = Platform.OwnerProof.NewChallenge();
            var proof = (await keyed.Anonymous.PostAsync("/games/owner-proof", new { challenge })).Ok()["proof"].GetString();
            Assert.True(Platform.OwnerProof.Verify(key, challenge, proof));
            Assert.False(Platform.OwnerProof.Verify(Platform.OwnerProof.NewKey(), challenge, proof));
            (await keyed.Anonymous.PostAsync("/games/owner-proof", new { challenge = "short" })).Refused(HttpStatusCode.BadRequest, "InvalidChallenge");
        }

        await using var plain = await BackendRig.StartAsync();
        // Without a configured key the endpoint answers 404, even though this challenge is well
        // formed. The short one above got a 400 from the keyed backend.
        Assert.Equal(HttpStatusCode.NotFound, (await plain.Anonymous.PostAsync("/games/owner-proof", new { challenge = Platform.OwnerProof.NewChallenge() })).Status);
    }
}
