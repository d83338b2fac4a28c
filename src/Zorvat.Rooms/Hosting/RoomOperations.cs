using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Logging;
using OpenTelemetry.Metrics;
using Zorvat.Rooms.Server;

namespace Zorvat.Rooms.Hosting;

/// <summary>
/// The room service with its management address: liveness, readiness (on a game server, its link to the
/// master) and the Prometheus scrape over HTTP, beside the service's own UDP port.
/// </summary>
public sealed class RoomOperations : IAsyncDisposable
{
    public const string LivePath = "/health/live";
    public const string ReadyPath = "/health/ready";
    public const string MetricsPath = "/metrics";

    private readonly WebApplication _app;

    private RoomOperations(WebApplication app, RoomServer server)
    {
        _app = app;
        Server = server;
        ManagementAddress = new Uri(app.Urls.First());
    }

    public RoomServer Server { get; }

    /// <summary>Fires when the host is asked to stop (SIGTERM, Ctrl+C): its handler takes the signal, so the process does not end by itself.</summary>
    public CancellationToken Stopping => _app.Lifetime.ApplicationStopping;

    /// <summary>Where health and metrics answer, with the port it was given when the setting asked for port 0.</summary>
    public Uri ManagementAddress { get; }

    public static async Task<RoomOperations> StartAsync(RoomServerOptions options, TimeProvider? time = null, CancellationToken cancellation = default)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton(services => RoomServer.Start(options, time, services.GetRequiredService<System.Diagnostics.Metrics.IMeterFactory>()));
        builder.Services.AddHealthChecks().AddCheck<MasterLinkCheck>("master link", tags: ["ready"]);
        if (options.MetricsEnabled)
        {
            builder.Services.AddOpenTelemetry().WithMetrics(metrics => metrics.AddMeter(RoomMetrics.MeterName).AddPrometheusExporter());
        }

        var app = builder.Build();
        app.Urls.Add(options.ManagementUrl);
        if (options.HealthEnabled)
        {
            app.MapHealthChecks(LivePath, new HealthCheckOptions { Predicate = _ => false });
            app.MapHealthChecks(ReadyPath, new HealthCheckOptions { Predicate = check => check.Tags.Contains("ready") });
        }

        if (options.MetricsEnabled)
        {
            app.MapPrometheusScrapingEndpoint(MetricsPath);
        }

        var server = app.Services.GetRequiredService<RoomServer>();
        try
        {
            await app.StartAsync(cancellation);
        }
        catch
        {
            server.Dispose();
            await app.DisposeAsync();
            throw;
        }

        return new RoomOperations(app, server);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    /// <summary>Ready while the service can take new rooms: a game server needs its master.</summary>
    private sealed class MasterLinkCheck(RoomServer server) : IHealthCheck
    {
        public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default) =>
            Task.FromResult(server.MasterLinkUp ? HealthCheckResult.Healthy() : HealthCheckResult.Unhealthy("no link to the master server"));
    }
}
