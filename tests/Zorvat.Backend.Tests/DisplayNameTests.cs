/*
 * Checks which display names the backend accepts, and that a name belongs to one player at a time.
 * Names are set through the account endpoint and read back from the account, and refusals are
 * matched by status, error name and numeric code.
 */
using System.Net;

namespace Zorvat.Backend.Tests;

public sealed class DisplayNameTests
{
    /// <summary>
    /// The two names are 3 and 24 characters long, the ends of the accepted range.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("abcdefghijklmnopqrstuvwx")]
    public async Task Names_of_3_to_24_characters_are_set_and_shown_in_the_account(string name)
    {
        await using var rig = await BackendRig.StartAsync();
        var player = await rig.NewPlayerAsync();
        Assert.Equal(System.Text.Json.JsonValueKind.Null, (await player.Backend.GetAsync("/backend/account")).Ok()["titleDisplayName"].ValueKind);

        (await player.Backend.PutAsync("/backend/account/display-name", new { displayName = name })).Ok();

        Assert.Equal(name, (await player.Backend.GetAsync("/backend/account")).Ok()["titleDisplayName"].GetString());
    }

    /// <summary>
    /// The first two names are 2 and 25 characters, one step outside the range. The other two are 8
    /// characters each, so their length is fine and only the outer spaces or the tab can cause the
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("ab")]
    [InlineData("abcdefghijklmnopqrstuvwxy")]
    [InlineData(" padded ")]
    [InlineData("tab\tname")]
    public async Task Names_too_short_too_long_or_malformed_are_not_allowed(string name)
    {
        await using var rig = await BackendRig.StartAsync();
        var player = await rig.NewPlayerAsync();

        var reply = (await player.Backend.PutAsync("/backend/account/display-name", new { displayName = name }))
            .Refused(HttpStatusCode.BadRequest, "NameNotAllowed");

        Assert.Equal(1234, reply["code"].GetInt32());
    }

    [Fact]
    public async Task A_name_taken_in_any_letter_case_is_not_available_but_its_owner_may_set_it_again()
    {
        await using var rig = await BackendRig.StartAsync();
        var owner = await rig.NewPlayerAsync("Warlord");
        var other = await rig.NewPlayerAsync();

        var reply = (await other.Backend.PutAsync("/backend/account/display-name", new { displayName = "WARLORD" }))
            .Refused(HttpStatusCode.Conflict, "NameNotAvailable");
        // The order below matters: the owner may change the case of its own name, and only after
        // it moves to "Warlord2" is the old name free for the other player.
        Assert.Equal(1058, reply["code"].GetInt32());
        (await owner.Backend.PutAsync("/backend/account/display-name", new { displayName = "warlord" })).Ok();
        (await owner.Backend.PutAsync("/backend/account/display-name", new { displayName = "Warlord2" })).Ok();
        (await other.Backend.PutAsync("/backend/account/display-name", new { displayName = "Warlord" })).Ok();
    }
}
