namespace Zorvat.Backend;

/// <summary>Every setting of the backend; bound from the "Backend" section of appsettings.json and environment variables.</summary>
public sealed class BackendOptions
{
    /// <summary>Where the service listens; port 0 picks a free one.</summary>
    public string Url { get; set; } = "http://127.0.0.1:5180";

    /// <summary>The SQLite file; empty means backend.db in the player's data folder.</summary>
    public string DatabasePath { get; set; } = "";

    /// <summary>A PostgreSQL connection string; when set, the backend keeps its tables there instead of SQLite.</summary>
    public string PostgresConnectionString { get; set; } = "";

    /// <summary>Connections the backend opens to PostgreSQL at most; keep it under the server's max_connections.</summary>
    public int PostgresMaxConnections { get; set; } = 32;

    /// <summary>The 4-character id the game presents at login.</summary>
    public string TitleId { get; set; } = "";

    /// <summary>The room service's application id, named in every room-service token.</summary>
    public string RoomServiceApplicationId { get; set; } = "";

    /// <summary>Base64 HMAC key shared with the room service (at least 32 bytes); empty means a key file kept beside the database.</summary>
    public string RoomTokenKey { get; set; } = "";

    public string CurrencyCode { get; set; } = "AU";

    public long StartingBalance { get; set; }

    /// <summary>The largest single add or subtract.</summary>
    public long MaxCurrencyChange { get; set; } = 1_000_000;

    public string[] StatisticNames { get; set; } = ["Points"];

    /// <summary>The platform service's achievement ids.</summary>
    public string[] AchievementIds { get; set; } = [];

    /// <summary>Title-wide key/value data returned with the login when asked.</summary>
    public Dictionary<string, string> TitleData { get; set; } = [];

    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(12);

    public TimeSpan AuthCodeLifetime { get; set; } = TimeSpan.FromMinutes(2);

    public TimeSpan RoomTokenLifetime { get; set; } = TimeSpan.FromMinutes(2);

    public long MaxRequestBytes { get; set; } = 16 * 1024;

    /// <summary>Sustained requests per second allowed to one session.</summary>
    public int SessionRequestsPerSecond { get; set; } = 20;

    /// <summary>Requests one session may make at once above the sustained rate.</summary>
    public int SessionRequestBurst { get; set; } = 60;

    /// <summary>Sign-ins and logins per minute allowed from one network address.</summary>
    public int AnonymousRequestsPerMinute { get; set; } = 120;

    public int MaxLeaderboardRows { get; set; } = 100;

    /// <summary>Keys one player's user data may hold.</summary>
    public int MaxUserDataKeys { get; set; } = 100;

    /// <summary>Characters of keys and values one player's user data may hold together.</summary>
    public long MaxUserDataCharacters { get; set; } = 64 * 1024;

    /// <summary>
    /// Base64 key (at least 32 bytes) with which the service proves who started it: it answers
    /// POST /games/owner-proof with an HMAC of the caller's challenge. Empty: no such call.
    /// </summary>
    public string OwnerProofKey { get; set; } = "";

    /// <summary>Serve /health/live and /health/ready.</summary>
    public bool HealthEnabled { get; set; } = true;

    /// <summary>Serve the Prometheus scrape endpoint /metrics.</summary>
    public bool MetricsEnabled { get; set; } = true;

    /// <summary>A second listening address (with its own port) that alone serves health and metrics; empty: they share Url.</summary>
    public string ManagementUrl { get; set; } = "";

    /// <summary>How long readiness waits for the database before it reports not ready.</summary>
    public TimeSpan HealthTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Checks every setting; a bad one fails with its name.</summary>
    public void Validate()
    {
        Require(Uri.TryCreate(Url, UriKind.Absolute, out _), nameof(Url), $"'{Url}' is not an absolute address");
        Require(ManagementUrl.Length == 0 || (Uri.TryCreate(ManagementUrl, UriKind.Absolute, out var management) && management.Port > 0
            && (!Uri.TryCreate(Url, UriKind.Absolute, out var url) || url.Port != management.Port)), nameof(ManagementUrl), "must be an absolute address with a port of its own, not Url's");
        Require(HealthTimeout > TimeSpan.Zero, nameof(HealthTimeout), "must be positive");
        Require(TitleId.Length == 4, nameof(TitleId), "must be 4 characters");
        Require(Guid.TryParse(RoomServiceApplicationId, out _), nameof(RoomServiceApplicationId), "must be a GUID");
        Require(!string.IsNullOrWhiteSpace(CurrencyCode), nameof(CurrencyCode), "must not be empty");
        Require(StartingBalance >= 0, nameof(StartingBalance), "must not be negative");
        Require(MaxCurrencyChange > 0, nameof(MaxCurrencyChange), "must be positive");
        Require(StatisticNames.Length > 0 && StatisticNames.All(n => !string.IsNullOrWhiteSpace(n)), nameof(StatisticNames), "must name at least one statistic");
        Require(SessionLifetime > TimeSpan.Zero, nameof(SessionLifetime), "must be positive");
        Require(AuthCodeLifetime > TimeSpan.Zero, nameof(AuthCodeLifetime), "must be positive");
        Require(RoomTokenLifetime > TimeSpan.Zero, nameof(RoomTokenLifetime), "must be positive");
        Require(MaxRequestBytes >= 1024, nameof(MaxRequestBytes), "must be at least 1024");
        Require(SessionRequestsPerSecond > 0 && SessionRequestBurst > 0, nameof(SessionRequestsPerSecond), "rate and burst must be positive");
        Require(AnonymousRequestsPerMinute > 0, nameof(AnonymousRequestsPerMinute), "must be positive");
        Require(PostgresMaxConnections > 0, nameof(PostgresMaxConnections), "must be positive");
        Require(MaxLeaderboardRows > 0, nameof(MaxLeaderboardRows), "must be positive");
        Require(MaxUserDataKeys > 0 && MaxUserDataCharacters > 0, nameof(MaxUserDataKeys), "the user data limits must be positive");
        Require(OwnerProofKey.Length == 0 || Platform.OwnerProof.IsKey(OwnerProofKey), nameof(OwnerProofKey), "must be base64 of at least 32 bytes");
    }

    private static void Require(bool condition, string setting, string problem)
    {
        if (!condition)
        {
            throw new InvalidOperationException($"Backend setting {setting}: {problem}");
        }
    }
}
