/*
 * Checks the rules for setting a display name through the HTTP API: accepted lengths, refused
 * shapes and uniqueness. A test starts its own backend on the given database, creates players
 * through the rig, puts names and then checks the account or the refusal. Success is read back
 * with a separate request, so the name must have been stored and not just echoed.
 */
using System.Net;

namespace Zorvat.Backend.Tests;

public sealed class DisplayNameTests
{
    [Theory]
    [Databases("abc")]
    [Databases("abcdefghijklmnopqrstuvwx")]
    public async Task Names_of_3_to_24_characters_are_set_and_shown_in_the_account(TestDatabase database, string name)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();
        // A player created without a name has a JSON null here, which proves that the later value
        // comes from the PUT.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, (await player.Backend.GetAsync("/backend/account")).Ok()["titleDisplayName"].ValueKind);

        (await player.Backend.PutAsync("/backend/account/display-name", new { displayName = name })).Ok();

        Assert.Equal(name, (await player.Backend.GetAsync("/backend/account")).Ok()["titleDisplayName"].GetString());
    }

    /// <summary>
    /// The first two names have 2 and 25 characters, one outside each end of the range. The last
    /// two have 8 each, so it is the outer spaces and the tab that get them refused.
    /// </summary>
    [Theory]
    [Databases("ab")]
    [Databases("abcdefghijklmnopqrstuvwxy")]
    [Databases(" padded ")]
    [Databases("tab\tname")]
    public async Task Names_too_short_too_long_or_malformed_are_not_allowed(TestDatabase database, string name)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();

        var reply = (await player.Backend.PutAsync("/backend/account/display-name", new { displayName = name }))
            .Refused(HttpStatusCode.BadRequest, "NameNotAllowed");

        Assert.Equal(1234, reply["code"].GetInt32());
    }

    [Theory]
    [Databases]
    public async Task A_name_taken_in_any_letter_case_is_not_available_but_its_owner_may_set_it_again(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var owner = await rig.NewPlayerAsync("Warlord");
        var other = await rig.NewPlayerAsync();

        var reply = (await other.Backend.PutAsync("/backend/account/display-name", new { displayName = "WARLORD" }))
            .Refused(HttpStatusCode.Conflict, "NameNotAvailable");
        // The order matters below: the owner first changes its own name's case, then moves to
        // "Warlord2", and that rename frees "Warlord" for the other player.
        Assert.Equal(1058, reply["code"].GetInt32());
        (await owner.Backend.PutAsync("/backend/account/display-name", new { displayName = "warlord" })).Ok();
        (await owner.Backend.PutAsync("/backend/account/display-name", new { displayName = "Warlord2" })).Ok();
        (await other.Backend.PutAsync("/backend/account/display-name", new { displayName = "Warlord" })).Ok();
    }
}
