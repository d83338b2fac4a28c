/*
 * Turns the options into a WebApplication that is configured but not yet listening. Build first
 * chooses the database and registers the services as singletons, so requests share one instance of
 * each. It then adds the middleware, whose order decides what a refused request passes through,
 * and maps the endpoints last. BackendHost calls it and then starts the app.
 */
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.DataProtection;
using Zorvat.Backend.Accounts;
using Zorvat.Backend.Api;
using Zorvat.Backend.Economy;
using Zorvat.Backend.Operations;
using Zorvat.Backend.Platform;
using Zorvat.Backend.PlayerData;
using Zorvat.Backend.Rooms;
using Zorvat.Backend.Sessions;
using Zorvat.Backend.Social;
using Zorvat.Backend.Statistics;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend;

/// <summary>Wires the service: storage, sessions, limits and every endpoint.</summary>
public static class BackendApp
{
    public static WebApplication Build(WebApplicationBuilder builder, BackendOptions options, TimeProvider time)
    {
        // Runs before anything is opened or registered, so a bad setting stops startup with an
        // exception that names it.
        options.Validate();
        // Worked out even when PostgreSQL holds the tables, because RoomTokenKey.Resolve below
        // takes the path too.
        var databasePath = string.IsNullOrWhiteSpace(options.DatabasePath)
            ? Path.Combine(DataFolder.Path, "backend.db")
            : options.DatabasePath;
        IDatabase database = string.IsNullOrWhiteSpace(options.PostgresConnectionString)
            ? new SqliteDatabase(databasePath)
            : new PostgresDatabase(options.PostgresConnectionString, options.PostgresMaxConnections);

        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(time);
        services.AddSingleton(database);
        // Built here rather than on first use, so the key is resolved during startup.
        services.AddSingleton(new RoomTokens(RoomTokenKey.Resolve(options.RoomTokenKey, databasePath), options.RoomServiceApplicationId, options.RoomTokenLifetime, time));
        services.AddSingleton<SessionStore>();
        services.AddSingleton<PlatformAccounts>();
        services.AddSingleton<Achievements>();
        services.AddSingleton<AccountLogin>();
        services.AddSingleton<AccountReader>();
        services.AddSingleton<DisplayNames>();
        services.AddSingleton<Wallet>();
        services.AddSingleton<UserDataStore>();
        services.AddSingleton<PlayerStatistics>();
        services.AddSingleton<Leaderboards>();
        services.AddSingleton<FriendStore>();
        services.AddSingleton<FriendRequests>();
        services.AddSingleton<CloudFunctions>();
        ServiceOperations.AddServices(builder, options);

        // Nothing here is protected with data-protection keys; ephemeral ones keep key files off the disk.
        services.AddDataProtection().UseEphemeralDataProtectionProvider();
        services.AddAuthentication(SessionTicketHandler.SchemeName)
            .AddScheme<AuthenticationSchemeOptions, SessionTicketHandler>(SessionTicketHandler.SchemeName, null);
        // The realm claim must match the policy, so a Games session cannot make /backend calls,
        // nor a Backend session the protected /games ones.
        services.AddAuthorizationBuilder()
            .AddPolicy(SessionRealm.Games, p => p.RequireAuthenticatedUser().RequireClaim(SessionTicketHandler.RealmClaim, SessionRealm.Games))
            .AddPolicy(SessionRealm.Backend, p => p.RequireAuthenticatedUser().RequireClaim(SessionTicketHandler.RealmClaim, SessionRealm.Backend));
        services.AddRateLimiter(limiter => RequestLimits.Configure(limiter, options));
        // A body that cannot be bound throws instead of ending in a bare 400, so the failure
        // travels out through ErrorMiddleware, which wraps the endpoints.
        services.Configure<RouteHandlerOptions>(o => o.ThrowOnBadRequest = true);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = options.MaxRequestBytes);

        var app = builder.Build();
        app.Urls.Add(options.Url);
        // The container does not dispose an instance that was handed to AddSingleton, so the
        // database is closed here, after the host has stopped.
        app.Lifetime.ApplicationStopped.Register(database.Dispose);
        // Stands first, so a request on the wrong port leaves with a bare 404 before the error
        // body, authentication or limits come into play.
        ServiceOperations.UseManagementPort(app, options);
        // Acts only on error statuses that have no body yet, such as the 401 from authorization,
        // and leaves answers already written as they are.
        app.UseStatusCodePages(pages => BodylessRefusals.WriteAsync(pages.HttpContext));
        app.UseMiddleware<ErrorMiddleware>();
        app.UseMiddleware<BodyLimits>();
        app.UseAuthentication();
        // Limits come after authentication so they partition by session, and before authorization so forged tickets are limited too.
        app.UseRateLimiter();
        app.UseAuthorization();

        PlatformEndpoints.Map(app, options);
        // The policy sits on the group, so a call mapped on it needs a Backend session without
        // saying so itself.
        var backend = app.MapGroup("/backend").RequireAuthorization(SessionRealm.Backend);
        AccountEndpoints.Map(app, backend);
        PlayerEndpoints.Map(backend);
        SocialEndpoints.Map(backend);
        ServiceOperations.Map(app, options);
        return app;
    }
}
