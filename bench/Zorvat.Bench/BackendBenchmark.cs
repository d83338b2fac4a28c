/*
 * Load-tests a real backend host over HTTP and proves its bookkeeping after each round. RunAsync
 * discards one warm-up round and reports medians over the rest. RoundAsync starts a host on a new
 * database, runs one PlayAsync task per player, stops the host, and hands the database with the
 * players' last known balances to Check. CallAsync sends the requests and collects their
 * latencies, and a failed request or a wrong balance ends the benchmark with an exception instead
 * of a figure.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Dapper;
using Microsoft.Data.Sqlite;
using Zorvat.Backend;

namespace Zorvat.Bench;

/// <summary>
/// Simulated players against the SQLite backend on loopback, all at once: each signs in, logs in,
/// makes 20 currency changes and 5 data merges (read, then write). Afterwards every balance must equal
/// the starting balance plus its ledger, and what each player was told it holds.
/// </summary>
public sealed class BackendBenchmark : IBenchmark
{
    private const int Players = 1000;
    private const int WarmupPlayers = Players;
    private const int Rounds = 3;
    private const int CurrencyChanges = 20;
    private const int DataMerges = 5;
    private const long StartingBalance = 100;
    private const string TitleId = "BN01";

    public string Name => "backend";

    public string Description => "1,000 concurrent players: login, 20 currency changes, 5 data merges each, on SQLite over loopback";

    public void Run(TextWriter output) => RunAsync(output).GetAwaiter().GetResult();

    private static async Task RunAsync(TextWriter output)
    {
        await RoundAsync(WarmupPlayers);
        var rounds = new List<(double Rps, double P99, int Requests)>();
        for (var round = 0; round < Rounds; round++)
        {
            var result = await RoundAsync(Players);
            rounds.Add(result);
            output.WriteLine($"round {round + 1}: {result.Requests} requests, {result.Rps:F0} requests/s, p99 {result.P99:F1} ms");
        }

        // With three rounds, index 1 of the ordered values is the median. Throughput and latency
        // are ordered separately, so the two figures may come from different rounds.
        var rps = rounds.Select(r => r.Rps).Order().ElementAt(Rounds / 2);
        var p99 = rounds.Select(r => r.P99).Order().ElementAt(Rounds / 2);
        output.WriteLine($"backend: {Players} concurrent players, median {rps:F0} requests/s, p99 latency {p99:F1} ms");
    }

    private static async Task<(double Rps, double P99, int Requests)> RoundAsync(int players)
    {
        // A new folder per round means each one starts with no accounts, which Check relies on
        // when it compares the account count with the player count.
        var folder = Path.Combine(Path.GetTempPath(), "zorvat-backend-bench", Guid.NewGuid().ToString("N"));
        var databasePath = Path.Combine(folder, "backend.db");
        // Port 0 lets the system pick a free port, so clients must use the host's BaseAddress. The
        // anonymous limit grows with the players, 10,000 a minute for 1,000, because they all sign
        // in at once from one machine.
        var options = new BackendOptions
        {
            Url = "http://127.0.0.1:0",
            DatabasePath = databasePath,
            TitleId = TitleId,
            RoomServiceApplicationId = Guid.NewGuid().ToString(),
            RoomTokenKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
            StartingBalance = StartingBalance,
            AnonymousRequestsPerMinute = players * 10,
        };
        // Each task writes just its own index here and in the balances, so the arrays need no
        // lock.
        var latencies = new List<double>[players];
        var believed = new (string AccountId, long Balance)[players];
        // Shared by all players. With 1,000 players and 512 connections, some requests wait for a
        // connection, and that wait counts in their latency.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 512 };
        double seconds;
        await using (var host = await BackendHost.StartAsync(options))
        {
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, players).Select(i => Task.Run(async () =>
            {
                latencies[i] = [];
                // Each player has its own client because the ticket is kept in the client's
                // default headers; disposeHandler is false so that no client can close the shared
                // handler.
                believed[i] = await PlayAsync(new HttpClient(handler, disposeHandler: false) { BaseAddress = host.BaseAddress }, i, latencies[i]);
            })));
            // Read inside the block, so neither starting nor stopping the host counts towards
            // throughput.
            seconds = clock.Elapsed.TotalSeconds;
        }

        Check(databasePath, believed);
        // Pooled connections can keep the database file open, which would make deleting the folder
        // fail on some systems.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
        var all = latencies.SelectMany(l => l).Order().ToArray();
        // Nearest-rank percentile: a player sends 3 + 20 + 5 * 2 = 33 requests, so 1,000 players
        // give 33,000 and the value at index 32,669 is taken.
        return (all.Length / seconds, all[(int)Math.Ceiling(all.Length * 0.99) - 1], all.Length);
    }

    /// <summary>
    /// Plays one player's session strictly in sequence, since each step needs the reply before it:
    /// the sign-in ticket authorizes the code request, the code buys the login, and the login's
    /// ticket replaces the first for the rest.
    /// </summary>
    private static async Task<(string, long)> PlayAsync(HttpClient http, int index, List<double> latencies)
    {
        var signIn = await CallAsync(http, latencies, HttpMethod.Post, "/games/sign-in", new { deviceKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)) });
        Authorize(http, signIn.GetProperty("sessionTicket").GetString()!);
        var code = (await CallAsync(http, latencies, HttpMethod.Post, "/games/server-auth-code", new { })).GetProperty("code").GetString();
        var login = await CallAsync(http, latencies, HttpMethod.Post, "/backend/login", new { titleId = TitleId, serverAuthCode = code, createAccount = true });
        Authorize(http, login.GetProperty("sessionTicket").GetString()!);

        var balance = StartingBalance;
        for (var change = 0; change < CurrencyChanges; change++)
        {
            // Mostly gains with some spending, as a player's shop and match rewards go.
            var spend = change % 4 == 3;
            // Every fourth change spends 25, the others gain 10 to 16. Player 0 gains 15 * 10 and
            // spends 5 * 25, ending at 100 + 150 - 125 = 125, without dropping below 100 on the
            // way. The key differs for each change within a player.
            var result = await CallAsync(http, latencies, HttpMethod.Post, spend ? "/backend/currency/subtract" : "/backend/currency/add",
                new { currency = "AU", amount = spend ? 25 : 10 + index % 7, idempotencyKey = $"change-{change}" });
            balance = result.GetProperty("balance").GetInt64();
        }

        for (var merge = 0; merge < DataMerges; merge++)
        {
            var data = await CallAsync(http, latencies, HttpMethod.Get, "/backend/user-data", null);
            // A new account has no Level yet and counts as 0, so each merge depends on the value
            // stored by the one before.
            var level = data.GetProperty("data").TryGetProperty("Level", out var stored) ? int.Parse(stored.GetString()!) : 0;
            await CallAsync(http, latencies, HttpMethod.Post, "/backend/user-data", new
            {
                data = new Dictionary<string, string>
                {
                    ["Level"] = (level + 1).ToString(),
                    ["Units"] = "t,t,f,f,t,f,t,f",
                    ["Upgrades"] = "1,0,2,0,3,0,0,1",
                    ["Wins"] = merge.ToString(),
                },
            });
        }

        return (login.GetProperty("accountId").GetString()!, balance);
    }

    private static void Authorize(HttpClient http, string ticket) => http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", ticket);

    /// <summary>
    /// The time runs until the JSON body is read, and is recorded before the status is checked. A
    /// failure status throws with the reply's text, which fails the player's task and with it the
    /// round.
    /// </summary>
    private static async Task<JsonElement> CallAsync(HttpClient http, List<double> latencies, HttpMethod method, string path, object? body)
    {
        using var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) };
        var started = Stopwatch.GetTimestamp();
        using var response = await http.SendAsync(request);
        var json = await response.Content.ReadFromJsonAsync<JsonElement>();
        latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        return response.IsSuccessStatusCode ? json : throw new InvalidOperationException($"{method} {path} failed with {(int)response.StatusCode}: {json}");
    }

    /// <summary>
    /// Checks each stored balance twice: against the starting balance plus its ledger, and against
    /// the last balance its player was told. An account with no ledger rows sums to 0. An account
    /// that fails both tests counts twice in the message.
    /// </summary>
    private static void Check(string databasePath, (string AccountId, long Balance)[] believed)
    {
        using var connection = new SqliteConnection($"Data Source={databasePath};Mode=ReadOnly");
        var stored = connection.Query<(string Id, long Balance, long Ledger)>(
                "SELECT a.id, a.balance, COALESCE((SELECT SUM(change) FROM ledger l WHERE l.account_id = a.id), 0) FROM accounts a")
            .ToDictionary(r => r.Id);
        var wrong = stored.Values.Count(r => r.Balance != StartingBalance + r.Ledger)
            + believed.Count(b => !stored.TryGetValue(b.AccountId, out var row) || row.Balance != b.Balance);
        // The count is compared as well, because an extra account with a consistent ledger would
        // not show up in either test.
        if (stored.Count != believed.Length || wrong != 0)
        {
            throw new InvalidOperationException($"{wrong} balances differ from starting balance + ledger ({stored.Count} accounts for {believed.Length} players)");
        }
    }
}
