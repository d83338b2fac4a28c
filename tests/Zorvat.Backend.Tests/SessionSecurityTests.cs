/*
 * Checks how the backend guards a session: which requests it refuses, with what status and error
 * name, and what it keeps out of its log. Each test starts a BackendRig of its own, so limits,
 * clock changes and log lines do not carry over from one test to another. Refusals are read from
 * the reply through Refused, or from the status where the exact error name is not at issue.
 */
using System.Net;

namespace Zorvat.Backend.Tests;

public sealed class SessionSecurityTests
{
    /// <summary>
    /// Method and path of calls that must demand a ticket. A new protected route is covered here
    /// once it has its own row.
    /// </summary>
    public static TheoryData<string, string> ProtectedCalls => new()
    {
        { "GET", "/backend/inventory" },
        { "POST", "/backend/currency/add" },
        { "GET", "/backend/user-data" },
        { "POST", "/backend/user-data" },
        { "GET", "/backend/account" },
        { "GET", "/backend/time" },
        { "GET", "/backend/leaderboards/Points" },
        { "GET", "/backend/friends" },
        { "POST", "/backend/cloud-functions" },
        { "POST", "/backend/room-token" },
        { "POST", "/games/server-auth-code" },
        { "GET", "/games/achievements" },
    };

    [Theory]
    [MemberData(nameof(ProtectedCalls))]
    public async Task Calls_without_a_ticket_or_with_a_forged_one_are_refused(string method, string path)
    {
        await using var rig = await BackendRig.StartAsync();
        // The empty object has none of the fields other tests send, such as applicationId, so the
        // expected 401 also shows that the ticket is judged before the content.
        var body = method == "GET" ? null : new { };

        (await rig.Anonymous.SendAsync(new HttpMethod(method), path, body)).Refused(HttpStatusCode.Unauthorized, "InvalidSessionTicket");
        (await rig.Anonymous.WithTicket("forged-" + BackendRig.NewDeviceKey()).SendAsync(new HttpMethod(method), path, body))
            .Refused(HttpStatusCode.Unauthorized, "InvalidSessionTicket");
    }

    [Theory]
    [Databases]
    public async Task An_expired_ticket_is_refused(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();
        (await player.Backend.GetAsync("/backend/inventory")).Ok();

        // The same request passed a moment ago, so time is the one thing that changes. Moving by
        // exactly the lifetime means the ticket must be refused as soon as it reaches that age.
        rig.Clock.Advance(rig.Options.SessionLifetime);

        (await player.Backend.GetAsync("/backend/inventory")).Refused(HttpStatusCode.Unauthorized, "InvalidSessionTicket");
    }

    [Theory]
    [Databases]
    public async Task A_session_sending_too_fast_is_slowed_down(TestDatabase database)
    {
        // Allows a burst of 5 and then 1 request a second, so the eight requests below, sent back
        // to back, outrun the allowance.
        await using var rig = await BackendRig.StartAsync(database, o => (o.SessionRequestBurst, o.SessionRequestsPerSecond) = (5, 1));
        var player = await rig.NewPlayerAsync();

        var replies = new List<Reply>();
        for (var i = 0; i < 8; i++)
        {
            replies.Add(await player.Backend.GetAsync("/backend/time"));
        }

        // Does not say which reply is refused, because a slow run may earn back a request or two
        // between calls.
        Assert.Contains(replies, r => r.Status == HttpStatusCode.TooManyRequests && r.Error == "TooManyRequests");
        Assert.Equal(HttpStatusCode.OK, replies[0].Status);
    }

    [Theory]
    [Databases]
    public async Task A_request_body_over_the_size_cap_is_refused(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();

        // The value alone fills the cap, at one byte for each '9', and the JSON around it pushes
        // the body over.
        var reply = await player.Backend.PostAsync("/backend/user-data", new { data = new { Level = new string('9', (int)rig.Options.MaxRequestBytes) } });

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.Status);
    }

    [Theory]
    [Databases]
    public async Task A_body_that_is_not_json_gets_a_clear_error(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();
        // The JSON breaks off after the colon. It goes out as raw text through the inner Http
        // client, because serializing an object could not produce a broken body.
        using var content = new StringContent("{\"data\":", System.Text.Encoding.UTF8, "application/json");

        var response = await player.Backend.Http.PostAsync("/backend/user-data", content);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("not valid JSON", await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [Databases]
    public async Task Device_keys_codes_tickets_and_tokens_never_reach_the_log(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        // Signs in step by step because TestPlayer carries neither the device key nor the code,
        // and both are searched for in the log.
        var deviceKey = BackendRig.NewDeviceKey();
        // The code is used twice below: the first login spends it and the second must fail, which
        // puts a refusal that involves a secret into the run as well.
        var (games, code) = await rig.SignInAsync(deviceKey);
        var login = (await rig.Anonymous.PostAsync("/backend/login", new { titleId = BackendRig.TitleId, serverAuthCode = code, createAccount = true })).Ok();
        var ticket = login["sessionTicket"].GetString()!;
        var backend = rig.Anonymous.WithTicket(ticket);
        var token = (await backend.PostAsync("/backend/room-token", new { applicationId = BackendRig.ApplicationId })).Ok()["token"].GetString()!;
        (await backend.PostAsync("/backend/cloud-functions", new { functionName = "sendFriendRequest", functionParameter = new { friendDN = "Nobody" }, logAsEvent = true })).Ok();
        (await rig.Anonymous.PostAsync("/backend/login", new { titleId = BackendRig.TitleId, serverAuthCode = code, createAccount = true }))
            .Refused(HttpStatusCode.Unauthorized, "InvalidAuthCode");
        (await games.GetAsync("/backend/inventory")).Refused(HttpStatusCode.Forbidden, "WrongSessionKind");

        // Without this check an empty log would pass the search below and prove nothing.
        Assert.NotEmpty(rig.Log.Lines);
        foreach (var secret in new[] { deviceKey, code, ticket, token, rig.Options.RoomTokenKey })
        {
            Assert.DoesNotContain(rig.Log.Lines, line => line.Contains(secret, StringComparison.Ordinal));
        }
    }
}
