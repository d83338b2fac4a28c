/*
 * Tests what an operator relies on: health probes, the metrics scrape, a separate management
 * address, the switches that turn these off, and the log format. Most tests start a backend with
 * changed options and probe it over plain HTTP, looking at status codes or scrape text. The log
 * format test needs no running backend and inspects the configured services instead. Two private
 * helpers read a metric value and find a free port.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Options;
using Zorvat.Backend.Operations;

namespace Zorvat.Backend.Tests;

public sealed class OperationsTests
{
    [Theory]
    [Databases]
    public async Task Ready_fails_while_the_database_is_down_and_live_does_not(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var http = rig.Anonymous.Http;
        // Confirms readiness before the outage, so the failure seen below can be put down to the
        // database.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health/ready")).StatusCode);

        // The outage lasts as long as this block; disposing the returned object ends it. Readiness
        // must fail meanwhile, but liveness must hold, because restarting the process would not
        // bring the database back.
        await using (await rig.TakeDatabaseDownAsync())
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await http.GetAsync("/health/ready")).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health/live")).StatusCode);
        }

        // Connections the outage broke are dropped one failed use at a time; a few probes see it back.
        var ready = false;
        for (var probe = 0; probe < 10 && !ready; probe++)
        {
            ready = (await http.GetAsync("/health/ready")).StatusCode == HttpStatusCode.OK;
        }
        Assert.True(ready);
    }

    [Fact]
    public async Task The_scrape_lists_requests_by_route_currency_changes_and_logins()
    {
        await using var rig = await BackendRig.StartAsync();
        var player = await rig.NewPlayerAsync();
        (await player.Backend.PostAsync("/backend/currency/add", new { currency = "AU", amount = 5, idempotencyKey = "m1" })).Ok();
        (await player.Backend.PostAsync("/backend/currency/subtract", new { currency = "AU", amount = 2, idempotencyKey = "m2" })).Ok();
        (await player.Backend.GetAsync("/backend/inventory")).Ok();

        var scrape = await rig.Anonymous.Http.GetStringAsync("/metrics");

        Assert.Contains("http_server_request_duration_seconds_count{", scrape);
        Assert.Contains("http_route=\"/backend/currency/add\"", scrape);
        // Backends of other tests in this process feed series of the same names: at least ours is counted.
        Assert.InRange(Value(scrape, "zorvat_currency_changes_total", "direction=\"add\""), 1, long.MaxValue);
        // This series sums amounts rather than counting calls, so the single subtraction of 2
        // gives a minimum of 2.
        Assert.InRange(Value(scrape, "zorvat_currency_amount_total", "direction=\"subtract\""), 2, long.MaxValue);
        Assert.InRange(Value(scrape, "zorvat_logins_total", "account=\"new\""), 1, long.MaxValue);
    }

    [Fact]
    public async Task A_management_address_alone_serves_health_and_metrics()
    {
        // The port must be known before the start, because the same number goes into the option
        // and into the second client.
        var port = FreeLoopbackPort();
        await using var rig = await BackendRig.StartAsync(o => o.ManagementUrl = $"http://127.0.0.1:{port}");
        using var management = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}") };
        var open = rig.Anonymous.Http;

        Assert.Equal(HttpStatusCode.OK, (await management.GetAsync("/health/ready")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await management.GetAsync("/metrics")).StatusCode);
        // The split works both ways: the management address does not serve the game endpoints, and
        // the public address answers 404 for health and metrics.
        Assert.Equal(HttpStatusCode.NotFound, (await management.PostAsync("/games/sign-in", null)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await open.GetAsync("/health/live")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await open.GetAsync("/metrics")).StatusCode);
    }

    [Fact]
    public async Task Health_and_metrics_switched_off_are_not_served()
    {
        await using var rig = await BackendRig.StartAsync(o => (o.HealthEnabled, o.MetricsEnabled) = (false, false));

        Assert.Equal(HttpStatusCode.NotFound, (await rig.Anonymous.Http.GetAsync("/health/ready")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await rig.Anonymous.Http.GetAsync("/metrics")).StatusCode);
    }

    [Theory]
    [InlineData("json", "json")]
    [InlineData(null, "simple")]
    public void The_log_format_setting_picks_the_console_formatter(string? format, string formatter)
    {
        var builder = WebApplication.CreateSlimBuilder();
        // A null value stands for a missing setting.
        builder.Configuration["Logging:Format"] = format;
        JsonLogs.UseWhenAsked(builder);
        using var services = builder.Services.BuildServiceProvider();

        // Without the setting no formatter name is configured, and the console logger then uses
        // its simple format, hence the fallback to "simple".
        Assert.Equal(formatter, services.GetRequiredService<IOptionsMonitor<ConsoleLoggerOptions>>().CurrentValue.FormatterName ?? "simple");
    }

    /// <summary>
    /// Returns the highest value among the series of that name, or 0 if none matches. The label
    /// must be the last one in the braces, because the closing brace is part of the search. For a
    /// line such as name_total{direction="add"} 5, the text after the last space is parsed, giving
    /// 5. A value with a decimal point would make long.Parse throw.
    /// </summary>
    private static long Value(string scrape, string name, string label) =>
        scrape.Split('\n').Where(line => line.StartsWith(name + "{", StringComparison.Ordinal) && line.Contains(label + "}", StringComparison.Ordinal))
            .Select(line => long.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture))
            .DefaultIfEmpty(0).Max();

    /// <summary>
    /// Binding to port 0 lets the operating system pick a free port. The number is read while the
    /// listener is open, and the listener is closed on return so that the backend can bind to the
    /// port.
    /// </summary>
    private static int FreeLoopbackPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
