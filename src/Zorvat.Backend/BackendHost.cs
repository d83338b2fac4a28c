namespace Zorvat.Backend;

/// <summary>The backend running inside another process (the game, tests, benchmarks).</summary>
public sealed class BackendHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private BackendHost(WebApplication app)
    {
        _app = app;
        BaseAddress = new Uri(app.Urls.First());
    }

    /// <summary>Where it listens, with the port it was given when the setting asked for port 0.</summary>
    public Uri BaseAddress { get; }

    public IServiceProvider Services => _app.Services;

    /// <summary>Starts the service with these settings; <paramref name="time"/> replaces the clock, <paramref name="logging"/> routes its log.</summary>
    public static async Task<BackendHost> StartAsync(
        BackendOptions options, TimeProvider? time = null, Action<ILoggingBuilder>? logging = null, CancellationToken cancellation = default)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        logging?.Invoke(builder.Logging);
        var app = BackendApp.Build(builder, options, time ?? TimeProvider.System);
        await app.StartAsync(cancellation);
        return new BackendHost(app);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
