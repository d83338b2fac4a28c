/*
 * Tests how a platform sign-in becomes a backend account. The rig signs a device key in and yields
 * a server auth code, which the anonymous client then exchanges at the login endpoint. The tests
 * cover account creation, later logins, refusals and the optional info block, and one more
 * compares the backend's reported time with the rig's clock.
 */
using System.Net;

namespace Zorvat.Backend.Tests;

public sealed class LoginTests
{
    [Theory]
    [Databases]
    public async Task The_first_login_creates_the_account_and_later_ones_find_it(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        // The same key is used for both sign-ins. It is what ties the second login to the first
        // account.
        var key = BackendRig.NewDeviceKey();

        // A code is good for one successful login, so the second login below needs a fresh one
        // from another sign-in.
        var (_, code) = await rig.SignInAsync(key);
        var first = (await rig.Anonymous.PostAsync("/backend/login", new
        {
            titleId = BackendRig.TitleId,
            serverAuthCode = code,
            createAccount = true,
            infoRequest = new { getUserData = true, getAccountInfo = true, getTitleData = true },
        })).Ok();
        (_, code) = await rig.SignInAsync(key);
        var second = (await rig.Anonymous.PostAsync("/backend/login", new { titleId = BackendRig.TitleId, serverAuthCode = code, createAccount = true })).Ok();

        Assert.True(first["newlyCreated"].GetBoolean());
        Assert.False(second["newlyCreated"].GetBoolean());
        Assert.Equal(first["accountId"].GetString(), second["accountId"].GetString());
        var info = first["info"];
        Assert.Equal(first["accountId"].GetString(), info.GetProperty("accountInfo").GetProperty("accountId").GetString());
        // Nothing has been written for this new account, so its data version is 0. The info parts
        // appear because the request asked for them by flag.
        Assert.Equal(0, info.GetProperty("userData").GetProperty("dataVersion").GetInt64());
        Assert.Equal("1", info.GetProperty("titleData").GetProperty("Season").GetString());
    }

    [Theory]
    [Databases]
    public async Task Login_without_create_refuses_a_missing_account_and_keeps_the_code_usable(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        // One code serves both logins below. The refusal must not use it up, or a client could not
        // ask the player first and then retry with createAccount set to true.
        var (_, code) = await rig.SignInAsync(BackendRig.NewDeviceKey());

        (await rig.Anonymous.PostAsync("/backend/login", new { titleId = BackendRig.TitleId, serverAuthCode = code, createAccount = false }))
            .Refused(HttpStatusCode.NotFound, "AccountNotFound");
        (await rig.Anonymous.PostAsync("/backend/login", new { titleId = BackendRig.TitleId, serverAuthCode = code, createAccount = true })).Ok();
    }

    [Theory]
    [Databases("XX99", "valid", HttpStatusCode.BadRequest, "UnknownTitle")]
    [Databases(BackendRig.TitleId, "made-up-code", HttpStatusCode.Unauthorized, "InvalidAuthCode")]
    [Databases(BackendRig.TitleId, null, HttpStatusCode.BadRequest, "MissingAuthCode")]
    public async Task Login_refuses_a_wrong_title_or_code(TestDatabase database, string titleId, string? codeKind, HttpStatusCode status, string error)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var (_, code) = await rig.SignInAsync(BackendRig.NewDeviceKey());
        // Attribute arguments must be constants, so "valid" stands for the code obtained at run
        // time. Other values go out as they are: "made-up-code" is unknown and null counts as
        // missing. The wrong title is paired with a good code so that the title alone causes that
        // refusal.
        var serverAuthCode = codeKind == "valid" ? code : codeKind;

        (await rig.Anonymous.PostAsync("/backend/login", new { titleId, serverAuthCode, createAccount = true })).Refused(status, error);
    }

    [Theory]
    [Databases]
    public async Task The_server_time_is_the_backend_clock(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();

        var time = (await player.Backend.GetAsync("/backend/time")).Ok()["time"].GetDateTime();

        // The rig's clock moves only when a test advances it, so exact equality works without a
        // tolerance. ToUniversalTime keeps the time zone of the parsed value from mattering.
        Assert.Equal(rig.Clock.GetUtcNow().UtcDateTime, time.ToUniversalTime());
    }
}
