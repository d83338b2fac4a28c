/*
 * Fuzzes the backend over HTTP with two players and checks the stored state after each request.
 * The test picks a valid request from Templates, bends its path, body or credentials, sends it and
 * judges the answer. StateAsync gives a text snapshot of both players, which must be unchanged
 * after a refusal and becomes the new baseline after a success. All choices in the loop come from
 * one seeded Random passed through the helpers, so adding or reordering a draw changes every later
 * request.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Zorvat.Backend.Accounts;
using Zorvat.Backend.Economy;
using Zorvat.Backend.PlayerData;
using Zorvat.Backend.Social;
using Zorvat.Backend.Statistics;

namespace Zorvat.Backend.Tests;

/// <summary>
/// Thousands of mutated requests, from a fixed seed: every answer is below 500, every refusal carries the
/// error body, and a refused request leaves both players' stored state exactly as it was.
/// </summary>
public sealed class BackendFuzzTests
{
    private const int Requests = 2500;

    /// <summary>
    /// Strings likely to upset parsing, storage or display: empty and blank text, names with a
    /// meaning in the requests, SQL and path fragments, control and direction characters, overlong
    /// text and numbers written as text. They serve as path parts, tickets, property names and
    /// values.
    /// </summary>
    private static readonly string[] Oddities =
    [
        "", " ", "x", "AU", "Points", "Requested", "NewAccepted", "'; DROP TABLE accounts; --", "\u0000", "\u202e", "%00", "../../etc/passwd",
        new string('z', 300), new string('y', 5000), "😀😀", "-1", "1e309", "NaN", "null",
    ];

    [Theory]
    [Databases]
    public async Task Mutated_requests_never_fail_inside_the_service_and_a_refused_one_changes_nothing(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        // Two players are needed because some templates name the other one, and the friend request
        // sent next gives the friend routes an existing relation to work on.
        var (a, b) = (await rig.NewPlayerAsync("Alpha"), await rig.NewPlayerAsync("Bravo"));
        (await a.Backend.PostAsync("/backend/cloud-functions", new { functionName = "sendFriendRequest", functionParameter = new { friendDN = "Bravo" } })).Ok();
        var templates = Templates(a, b);
        // The fixed seed repeats the sequence of choices on each run, though account ids and
        // device keys still differ.
        var random = new Random(20270105);
        // The baseline is taken after the setup, so that the first refusal is compared with the
        // state the setup left behind.
        var state = await StateAsync(rig, a, b);
        var refused = 0;

        for (var i = 0; i < Requests; i++)
        {
            var (method, path, body) = templates[random.Next(templates.Length)];
            // Of ten draws, one is anonymous, one is the second player, one is the first player's
            // platform session and seven are the first player's backend session. Many requests
            // thus get past authentication, while some reach a route with the wrong kind of
            // session.
            var client = random.Next(10) switch { 0 => rig.Anonymous.Http, 1 => b.Backend.Http, 2 => a.Games.Http, _ => a.Backend.Http };
            using var request = new HttpRequestMessage(new HttpMethod(method), MutatePath(random, path));
            // Only the credentials of the chosen client are taken over; the request itself goes
            // out through the anonymous client, which adds none of its own.
            request.Headers.Authorization = client.DefaultRequestHeaders.Authorization;
            if (random.Next(20) == 0)
            {
                // About one request in twenty carries a ticket made from an odd string. Escaping
                // keeps it legal as a header value, and the trailing x keeps it from being blank
                // when the odd string is empty.
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Uri.EscapeDataString(Oddities[random.Next(Oddities.Length)]) + "x");
            }

            var sent = "";
            // A template without a body still gets one in about one of eight draws, built from an
            // empty object, so routes that expect no body meet one too.
            if (body is not null || random.Next(8) == 0)
            {
                var bytes = MutateBody(random, body ?? new JsonObject());
                // Kept for the failure message only and cut to 300 bytes, since a mutated body may
                // hold thousands. Bytes that are not UTF-8 show up as replacement characters.
                sent = Encoding.UTF8.GetString(bytes[..Math.Min(bytes.Length, 300)]);
                request.Content = new ByteArrayContent(bytes);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue(random.Next(25) == 0 ? "text/plain" : "application/json");
            }

            using var response = await rig.Anonymous.Http.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            var status = (int)response.StatusCode;
            // The message carries the method, address and start of the body, because a failure
            // deep in the sequence is otherwise hard to tie to one request.
            Assert.True(status < 500, $"{method} {request.RequestUri} with '{sent}' answered {status}: {text}");
            if (status >= 400)
            {
                refused++;
                Assert.True(IsRefusal(text), $"{method} {request.RequestUri} answered {status} with '{text}'");
                // A refusal must not leave part of its work behind. The snapshot covers both
                // players, so a change to the other one is caught as well.
                Assert.Equal(state, await StateAsync(rig, a, b));
            }
            else
            {
                // An accepted request may legitimately change something, so its outcome becomes
                // the state that the next refusal is held against.
                state = await StateAsync(rig, a, b);
            }
        }

        // Guards the test itself: with 2500 requests at least 626 must be refused, otherwise the
        // refusal checks above would hardly have been exercised.
        Assert.True(refused > Requests / 4, $"only {refused} of {Requests} mutated requests were refused: the mutations hardly mutate");
    }

    /// <summary>
    /// Requires a JSON object with both error and message. An empty answer or one that is not JSON
    /// fails to parse and counts as no refusal body, so the caller's assertion can report the text.
    /// </summary>
    private static bool IsRefusal(string text)
    {
        try
        {
            var body = JsonDocument.Parse(text).RootElement;
            return body.ValueKind == JsonValueKind.Object && body.TryGetProperty("error", out _) && body.TryGetProperty("message", out _);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Each entry is a well-formed starting point, so that a single mutation can get past the outer
    /// checks and reach deeper code. The ids come from the live players, since made-up ones would
    /// stop at the lookup. The nodes are shared by all requests and must not be changed in place.
    /// </summary>
    private static (string Method, string Path, JsonNode? Body)[] Templates(TestPlayer a, TestPlayer b) =>
    [
        ("POST", "/backend/currency/add", Json(new { currency = "AU", amount = 5, idempotencyKey = "key-1" })),
        ("POST", "/backend/currency/subtract", Json(new { currency = "AU", amount = 3, idempotencyKey = "key-2" })),
        ("GET", "/backend/inventory", null),
        ("POST", "/backend/user-data", Json(new { data = new Dictionary<string, string?> { ["Level"] = "3", ["Units"] = "1,0,1" } })),
        ("GET", "/backend/user-data", null),
        ("GET", "/backend/account", null),
        ("PUT", "/backend/account/display-name", Json(new { displayName = "Alpha" })),
        ("GET", "/backend/time", null),
        ("POST", "/backend/statistics", Json(new { statistics = new[] { new { name = "Points", value = 5 } } })),
        ("GET", "/backend/statistics?names=Points", null),
        ("GET", "/backend/leaderboards/Points?start=0&maxRows=10", null),
        ("GET", "/backend/leaderboards/Points/around-me?maxRows=5", null),
        ("GET", "/backend/friends", null),
        ("PUT", $"/backend/friends/{b.AccountId}/tags", Json(new { tags = new[] { "Pending" } })),
        ("DELETE", $"/backend/friends/{b.AccountId}", null),
        ("POST", "/backend/cloud-functions", Json(new { functionName = "sendFriendRequest", functionParameter = new { friendDN = "Bravo" }, logAsEvent = true })),
        ("POST", "/backend/cloud-functions", Json(new { functionName = "replyFriendRequest", functionParameter = new { friendID = a.AccountId, reply = true }, logAsEvent = false })),
        ("POST", "/backend/room-token", Json(new { applicationId = BackendRig.ApplicationId })),
        ("POST", "/backend/login", Json(new { titleId = BackendRig.TitleId, serverAuthCode = "code", createAccount = true, infoRequest = new { getUserData = true, getAccountInfo = true, getTitleData = true } })),
        ("POST", "/games/sign-in", Json(new { deviceKey = BackendRig.NewDeviceKey() })),
        ("POST", "/games/server-auth-code", null),
        ("POST", "/games/achievements/achievement_one_0001/progress", Json(new { progress = 10.0 })),
        ("GET", "/games/achievements", null),
    ];

    private static JsonNode Json(object value) => JsonSerializer.SerializeToNode(value, new JsonSerializerOptions(JsonSerializerDefaults.Web))!;

    private static string MutatePath(Random random, string path)
    {
        // Three out of four paths stay as they are, so that body mutations are also tried on
        // routes that exist.
        if (random.Next(4) != 0)
        {
            return path;
        }

        // A NUL in the request line is turned away by the HTTP server before the service sees it.
        var odd = Uri.EscapeDataString(Oddities[random.Next(Oddities.Length)].Replace("\u0000", "0", StringComparison.Ordinal));
        // The cases replace the first query value and what follows it, or add a query; replace the
        // fourth piece of the split path; append a segment; or replace the statistic's name. In
        // /backend/friends/ID/tags the piece at index 3 is ID, because the leading slash yields an
        // empty first piece. Paths without such a piece or name come back unchanged.
        return random.Next(4) switch
        {
            0 => path.Contains('?') ? path[..(path.IndexOf('=') + 1)] + odd : path + "?maxRows=" + odd,
            1 => string.Join('/', path.Split('/').Select((segment, i) => i == 3 ? odd : segment)),
            2 => path + "/" + odd,
            _ => path.Replace("Points", odd, StringComparison.Ordinal),
        };
    }

    private static byte[] MutateBody(Random random, JsonNode template)
    {
        // The template is used again by later requests, so the edits must go to a copy.
        var body = template.DeepClone();
        // One to three edits are made in a row. An edit may replace the whole body with a scalar
        // or null, and the next one then starts from that.
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            body = MutateNode(random, body);
        }

        // A JSON null is represented by a null node, so it has to be written out by hand.
        var bytes = Encoding.UTF8.GetBytes(body?.ToJsonString() ?? "null");
        // One body in twelve is cut at a random length, possibly to nothing, one gets trailing
        // garbage and one is replaced by 1 to 63 random bytes. The rest stay valid JSON, so that
        // they test the handling of values and not just the parser.
        return random.Next(12) switch
        {
            0 => bytes[..random.Next(bytes.Length + 1)],
            1 => [.. bytes, .. Encoding.UTF8.GetBytes("}{,")],
            2 => Enumerable.Range(0, random.Next(1, 64)).Select(_ => (byte)random.Next(256)).ToArray(),
            _ => bytes,
        };
    }

    /// <summary>Replaces, removes or adds one value somewhere in the tree.</summary>
    private static JsonNode? MutateNode(Random random, JsonNode? node)
    {
        var containers = new List<JsonNode>();
        Collect(node, containers);
        // Without an object or array there is nothing to edit inside, so the whole node is
        // replaced; otherwise that happens once in six draws.
        if (containers.Count == 0 || random.Next(6) == 0)
        {
            return OddValue(random);
        }

        var target = containers[random.Next(containers.Count)];
        if (target is JsonObject obj)
        {
            // The keys are copied to a list first, which allows picking one by index and then
            // changing the object.
            var keys = obj.Select(p => p.Key).ToList();
            // An empty object cannot lose a property, so draw 0 then falls to the default branch,
            // which leaves it as it is.
            switch (random.Next(3))
            {
                case 0 when keys.Count > 0:
                    obj.Remove(keys[random.Next(keys.Count)]);
                    break;
                case 1:
                    // The digit makes new names vary, and makes a known name such as Points into
                    // an unknown one such as Points3.
                    obj[Oddities[random.Next(Oddities.Length)] + random.Next(9)] = OddValue(random);
                    break;
                default:
                    if (keys.Count > 0)
                    {
                        obj[keys[random.Next(keys.Count)]] = OddValue(random);
                    }

                    break;
            }
        }
        else if (target is JsonArray array)
        {
            if (array.Count > 0 && random.Next(2) == 0)
            {
                array[random.Next(array.Count)] = OddValue(random);
            }
            else
            {
                // Adds 1 to 39 elements at once, to go past list sizes that ordinary requests
                // would have.
                for (var i = random.Next(1, 40); i > 0; i--)
                {
                    array.Add(OddValue(random));
                }
            }
        }

        // The edit was made inside the tree, so the root is returned as it came in.
        return node;
    }

    /// <summary>
    /// Lists containers at all depths, parents before children, so a nested object is as likely to
    /// be picked as the root. Scalars and nulls are skipped because they can only be replaced
    /// through their container.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node is JsonObject obj)
        {
            into.Add(obj);
            foreach (var (_, child) in obj)
            {
                Collect(child, into);
            }
        }
        else if (node is JsonArray array)
        {
            into.Add(array);
            foreach (var child in array)
            {
                Collect(child, into);
            }
        }
    }

    /// <summary>
    /// The values cover wrong types, the limits of long, a number far beyond any integer type, a
    /// fraction, empty containers and deep nesting. The last arm takes draws 10 and 11, so strings
    /// come up twice as often as any other kind.
    /// </summary>
    private static JsonNode? OddValue(Random random) => random.Next(12) switch
    {
        0 => null,
        1 => JsonValue.Create(true),
        2 => JsonValue.Create(-1),
        3 => JsonValue.Create(long.MaxValue),
        4 => JsonValue.Create(long.MinValue),
        5 => JsonValue.Create(1.5e300),
        6 => JsonValue.Create(0.5),
        7 => new JsonArray(),
        8 => new JsonObject(),
        9 => Deep(random.Next(10, 200)),
        _ => JsonValue.Create(Oddities[random.Next(Oddities.Length)]),
    };

    /// <summary>
    /// Wraps an empty array depth times, so 10 gives 11 nested arrays. The caller's 10 to 199 lies
    /// on both sides of the 64 levels System.Text.Json reads by default.
    /// </summary>
    private static JsonNode Deep(int depth)
    {
        JsonNode node = new JsonArray();
        for (var i = 0; i < depth; i++)
        {
            node = new JsonArray(node);
        }

        return node;
    }

    /// <summary>Everything either player has stored, as one text.</summary>
    private static async Task<string> StateAsync(BackendRig rig, TestPlayer a, TestPlayer b)
    {
        // Most parts are read straight from the service's own stores, so the snapshot does not
        // depend on the routes being fuzzed; only the achievements come over HTTP, with the
        // player's own session.
        var services = rig.Services;
        var parts = new List<object>();
        foreach (var player in new[] { a, b })
        {
            parts.Add(await services.GetRequiredService<Wallet>().GetBalancesAsync(player.AccountId));
            parts.Add(await services.GetRequiredService<UserDataStore>().GetAsync(player.AccountId));
            parts.Add(await services.GetRequiredService<FriendStore>().ListAsync(player.AccountId));
            parts.Add(await services.GetRequiredService<PlayerStatistics>().GetAsync(player.AccountId, []));
            parts.Add(await services.GetRequiredService<AccountReader>().GetAsync(player.AccountId));
            parts.Add((await player.Games.GetAsync("/games/achievements")).Body.GetRawText());
        }

        // One string makes the comparison a plain equality and lets a failed assertion show where
        // the texts differ. The parts are added in a fixed order, which the comparison relies on.
        return JsonSerializer.Serialize(parts);
    }
}
