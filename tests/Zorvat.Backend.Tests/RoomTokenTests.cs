/*
 * Checks room tokens from both ends: the backend issues one to a logged-in player, and a verifier
 * built from the shared options alone must accept it. The two database tests start their own
 * BackendRig, and expiry comes from advancing the rig's clock instead of waiting. The last test
 * leaves the backend out and races eight workers over the key file that RoomTokenKey keeps in a
 * folder.
 */
using System.Net;
using System.Security.Cryptography;
using Microsoft.Extensions.DependencyInjection;
using Zorvat.Backend.Rooms;

namespace Zorvat.Backend.Tests;

public sealed class RoomTokenTests
{
    [Theory]
    [Databases]
    public async Task A_token_names_the_account_and_application_and_verifies_with_the_shared_key(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();

        var token = (await player.Backend.PostAsync("/backend/room-token", new { applicationId = BackendRig.ApplicationId })).Ok()["token"].GetString();
        var verified = RoomServiceSide(rig, rig.Clock).Verify(token);

        Assert.NotNull(verified);
        Assert.Equal((player.AccountId, BackendRig.ApplicationId), (verified.AccountId, verified.ApplicationId));
        (await player.Backend.PostAsync("/backend/room-token", new { applicationId = Guid.NewGuid().ToString() }))
            .Refused(HttpStatusCode.BadRequest, "UnknownApplication");
    }

    [Theory]
    [Databases]
    public async Task Forged_tampered_foreign_and_expired_tokens_are_refused(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var tokens = rig.Services.GetRequiredService<RoomTokens>();
        var token = tokens.Issue("ACCOUNT1").Token;
        var (payload, signature) = (token.Split('.')[0], token.Split('.')[1]);
        // Both halves are genuine but come from different tokens, so the refusal must come from
        // the signature not covering this payload.
        var otherPayload = tokens.Issue("ACCOUNT2").Token.Split('.')[0];
        // This verifier has a random key; otherApp below has the shared key but another
        // application id, so the two refusals test separate checks.
        var otherKey = new RoomTokens(RandomNumberGenerator.GetBytes(32), BackendRig.ApplicationId, TimeSpan.FromMinutes(2), rig.Clock);
        var otherApp = new RoomTokens(Convert.FromBase64String(rig.Options.RoomTokenKey), Guid.NewGuid().ToString(), TimeSpan.FromMinutes(2), rig.Clock);

        Assert.Null(tokens.Verify(otherPayload + "." + signature));
        // The first character carries six whole bits of the signature, so changing it always changes the bytes
        // (the last ones hold padding bits: replacing them could leave the signature as it was).
        Assert.Null(tokens.Verify(payload + "." + (signature[0] == 'A' ? 'B' : 'A') + signature[1..]));
        Assert.Null(tokens.Verify("not a token"));
        Assert.Null(otherKey.Verify(token));
        Assert.Null(otherApp.Verify(token));
        // Has to run before the clock moves: it shows the token itself was good, so the refusals
        // above come from what was altered.
        Assert.NotNull(tokens.Verify(token));
        // Moving by exactly the lifetime tests the edge: a token that has just reached that age
        // must already be refused.
        rig.Clock.Advance(rig.Options.RoomTokenLifetime);
        Assert.Null(tokens.Verify(token));
    }

    [Fact]
    public void Processes_making_the_shared_key_at_the_same_moment_all_get_the_same_whole_key()
    {
        for (var round = 0; round < 20; round++)
        {
            var folder = Directory.CreateTempSubdirectory("zorvat-key-").FullName;
            try
            {
                // Lets nobody through until eight workers have arrived, so the degree of
                // parallelism below must stay at eight or the test would hang.
                using var start = new Barrier(8);
                var keys = Enumerable.Range(0, 8).AsParallel().WithDegreeOfParallelism(8)
                    .Select(_ => { start.SignalAndWait(); return Convert.ToBase64String(RoomTokenKey.InFolder(folder)); })
                    .ToList();

                Assert.Single(keys.Distinct());
                Assert.Equal(keys[0], File.ReadAllText(Path.Combine(folder, RoomTokenKey.FileName)).Trim());
                // One file may remain, so a loser of the race must not leave a temporary file
                // behind.
                Assert.Single(Directory.GetFiles(folder));
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static RoomTokens RoomServiceSide(BackendRig rig, TimeProvider clock) =>
        new(Convert.FromBase64String(rig.Options.RoomTokenKey), rig.Options.RoomServiceApplicationId, rig.Options.RoomTokenLifetime, clock);
}
