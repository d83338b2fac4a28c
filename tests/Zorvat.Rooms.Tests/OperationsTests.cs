/*
 * Checks what an operator sees of a room server: the readiness and liveness endpoints, the metrics
 * scrape and the console log format. The HTTP tests start servers with a management address on a
 * free loopback port and query them with a plain HttpClient. BecomesAsync polls readiness because
 * link changes take time, and Value picks one sample out of the scrape text. The log test needs no
 * server; it captures the output in a StringWriter.
 */
using System.Net;
using Zorvat.Rooms.Hosting;
using Zorvat.Rooms.Server;

namespace Zorvat.Rooms.Tests;

public sealed class OperationsTests
{
    [Fact]
    public async Task A_game_server_is_ready_only_while_its_master_link_stands()
    {
        // Not in a using, because the test itself disposes the master halfway to break the link.
        var master = new RoomTestBed(o => o.Role = RoomServerRole.Master, withOperations: true);
        // The game server is given the master's port, application id and key; the one-second
        // timeout keeps the wait for the lost link short enough for BecomesAsync.
        await using var game = await RoomOperations.StartAsync(new RoomServerOptions
        {
            Role = RoomServerRole.Game, Port = 0, MasterAddress = $"127.0.0.1:{master.Server.Port}", ManagementUrl = "http://127.0.0.1:0",
            ApplicationId = master.ApplicationId, TokenKey = Convert.ToBase64String(master.Key), DisconnectTimeoutSeconds = 1,
        });
        using var http = new HttpClient { BaseAddress = game.ManagementAddress };

        Assert.True(await BecomesAsync(http, HttpStatusCode.OK));
        Assert.Equal(HttpStatusCode.OK, (await new HttpClient { BaseAddress = master.Operations!.ManagementAddress }.GetAsync(RoomOperations.ReadyPath)).StatusCode);

        master.Dispose();

        Assert.True(await BecomesAsync(http, HttpStatusCode.ServiceUnavailable));
        // Losing the master takes away readiness only: the process still reports itself as live.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(RoomOperations.LivePath)).StatusCode);
    }

    [Fact]
    public async Task The_scrape_lists_rooms_players_relayed_events_and_what_the_caps_dropped()
    {
        using var bed = new RoomTestBed(o => o.EventsPerSecond = 5, withOperations: true);
        var (a, b) = bed.Pair();
        var received = 0;
        b.EventReceived += (_, _, _) => received++;

        // Twelve at a cap of five a second: whichever seconds they fall in, some pass and some are dropped.
        for (var i = 0; i < 12; i++)
        {
            a.RaiseEvent(0, [i], 0);
        }

        RoomTestBed.Settle(a, b);
        using var http = new HttpClient { BaseAddress = bed.Operations!.ManagementAddress };
        var scrape = await http.GetStringAsync(RoomOperations.MetricsPath);
        var relayed = Value(scrape, "zorvat_rooms_events_relayed_total{otel_scope_name=\"Zorvat.Rooms\"}");
        var dropped = Value(scrape, "zorvat_rooms_packets_dropped_total{otel_scope_name=\"Zorvat.Rooms\",cap=\"events\"}");
        // The relayed counter must match what b really received, so this times out if the two
        // never agree.
        RoomTestBed.Pump(() => received == relayed, a, b);

        Assert.Contains("zorvat_rooms_open{otel_scope_name=\"Zorvat.Rooms\"} 1", scrape);
        Assert.Matches("zorvat_rooms_players\\{otel_scope_name=\"Zorvat.Rooms\"\\} [12]\n", scrape);
        // Twelve quick events fall into at most two one-second windows of five, so no more than 10
        // pass and at least 2 are dropped.
        Assert.InRange(relayed, 1, 10);
        // Relayed and dropped together cannot exceed the twelve sent: with 5 relayed, between 2
        // and 7 may be dropped.
        Assert.InRange(dropped, 2, 12 - relayed);
    }

    [Theory]
    [InlineData("json")]
    [InlineData(null)]
    public void The_log_is_one_json_object_a_line_when_asked(string? format)
    {
        var output = new StringWriter();
        // The random part makes the line findable among others, while the plus sign, brackets and
        // quotes test that the text survives JSON escaping.
        var marker = "lost link " + Guid.NewGuid().ToString("N") + " (+\"quoted\")";
        // The block ends the sink before the output is read.
        using (ConsoleLog.Start(format, output))
        {
            Zorvat.Engine.Logging.Log.Error(marker);
        }

        // The sink is the process's: other tests' lines may pass through it too.
        var line = output.ToString().Split('\n').Single(l => l.Contains(marker.Split(' ')[2], StringComparison.Ordinal)).TrimEnd();
        if (format is null)
        {
            Assert.Equal("ERROR: " + marker, line);
            return;
        }

        var json = System.Text.Json.JsonDocument.Parse(line).RootElement;
        Assert.Equal((marker, "Error", "Zorvat.Rooms"), (json.GetProperty("Message").GetString(), json.GetProperty("LogLevel").GetString(), json.GetProperty("Category").GetString()));
        Assert.True(DateTimeOffset.TryParse(json.GetProperty("Timestamp").GetString(), out _));
    }

    /// <summary>
    /// The space after the series name stops a longer name from matching, and the number is the
    /// second space-separated field, so label values passed in must hold no spaces. Single throws
    /// when the series is missing or listed twice.
    /// </summary>
    private static long Value(string scrape, string series) =>
        scrape.Split('\n').Where(line => line.StartsWith(series + " ", StringComparison.Ordinal))
            .Select(line => long.Parse(line.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).Single();

    /// <summary>Asks for readiness until it answers <paramref name="status"/>; links come and go over a few network round trips.</summary>
    private static async Task<bool> BecomesAsync(HttpClient http, HttpStatusCode status)
    {
        // 300 tries with 10 ms between them wait about three seconds, plus the time of the
        // requests, before giving up with false.
        for (var attempt = 0; attempt < 300; attempt++)
        {
            if ((await http.GetAsync(RoomOperations.ReadyPath)).StatusCode == status)
            {
                return true;
            }

            await Task.Delay(10);
        }

        return false;
    }
}
