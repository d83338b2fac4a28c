using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using OpenTelemetry.Metrics;

namespace Zorvat.Backend.Operations;

/// <summary>Liveness, readiness and the Prometheus scrape endpoint, each switched by a setting.</summary>
public static class ServiceOperations
{
    public const string LivePath = "/health/live";
    public const string ReadyPath = "/health/ready";
    public const string MetricsPath = "/metrics";
    private const string ReadyTag = "ready";

    public static bool IsOperationalPath(PathString path) =>
        path.StartsWithSegments("/health") || path.StartsWithSegments(MetricsPath);

    public static void AddServices(WebApplicationBuilder builder, BackendOptions options)
    {
        builder.Services.AddSingleton<BackendMetrics>();
        if (options.HealthEnabled)
        {
            builder.Services.AddHealthChecks().AddCheck<DatabaseHealthCheck>("database", tags: [ReadyTag]);
        }

        if (options.MetricsEnabled)
        {
            builder.Services.AddOpenTelemetry().WithMetrics(metrics => metrics
                .AddMeter(BackendMetrics.MeterName, "Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel")
                .AddPrometheusExporter());
        }
    }

    /// <summary>Adds the management address, and keeps each side's endpoints on its own port; call before any other middleware.</summary>
    public static void UseManagementPort(WebApplication app, BackendOptions options)
    {
        if (options.ManagementUrl.Length > 0)
        {
            app.Urls.Add(options.ManagementUrl);
            app.UseMiddleware<ManagementPort>(new Uri(options.ManagementUrl).Port);
        }
    }

    public static void Map(WebApplication app, BackendOptions options)
    {
        if (options.HealthEnabled)
        {
            // Live: the process serves requests. Ready: it can also reach what it needs to do its work.
            app.MapHealthChecks(LivePath, new HealthCheckOptions { Predicate = _ => false }).DisableRateLimiting();
            app.MapHealthChecks(ReadyPath, new HealthCheckOptions { Predicate = check => check.Tags.Contains(ReadyTag) }).DisableRateLimiting();
        }

        if (options.MetricsEnabled)
        {
            app.MapPrometheusScrapingEndpoint(MetricsPath).DisableRateLimiting();
        }
    }
}
