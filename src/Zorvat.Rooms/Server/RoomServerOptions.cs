namespace Zorvat.Rooms.Server;

/// <summary>Every setting of the room service; bound from the "Rooms" section of appsettings.json and Rooms__* variables.</summary>
public sealed class RoomServerOptions
{
    /// <summary>Address to listen on; loopback unless the service is meant to be reached from other machines.</summary>
    public string Address { get; set; } = "127.0.0.1";

    /// <summary>UDP port; 0 picks a free one.</summary>
    public int Port { get; set; } = 5190;

    public RoomServerRole Role { get; set; } = RoomServerRole.All;

    /// <summary>For a game server: its master's address, "host:port".</summary>
    public string MasterAddress { get; set; } = "";

    /// <summary>For a game server: the "host:port" clients reach it at; empty: the listening address and port.</summary>
    public string PublicAddress { get; set; } = "";

    /// <summary>The application id every token must name (the backend's RoomServiceApplicationId).</summary>
    public string ApplicationId { get; set; } = "";

    /// <summary>Base64 HMAC key shared with the backend (its RoomTokenKey); empty: read <see cref="TokenKeyFile"/>.</summary>
    public string TokenKey { get; set; } = "";

    /// <summary>The backend's key file (room-token.key beside its database), used when <see cref="TokenKey"/> is empty.</summary>
    public string TokenKeyFile { get; set; } = "";

    /// <summary>
    /// Base64 key (at least 32 bytes) with which a service a game started proves so to the user's other
    /// games: it answers an owner-proof probe with the HMAC of the challenge. Empty: no such answer.
    /// </summary>
    public string OwnerProofKey { get; set; } = "";

    public int MaxPlayersPerRoom { get; set; } = 16;

    public int MaxRoomsPerLobby { get; set; } = 5000;

    public int MaxPropertiesPerPlayer { get; set; } = 64;

    public int MaxPropertiesPerRoom { get; set; } = 64;

    /// <summary>Largest encoded property value, key included.</summary>
    public int MaxPropertyBytes { get; set; } = 1024;

    /// <summary>Largest message a client may send; larger ones disconnect it.</summary>
    public int MaxPacketBytes { get; set; } = 8192;

    public int EventsPerSecond { get; set; } = 1000;

    /// <summary>Object states a client may stream per second (one object's state is one message).</summary>
    public int StreamMessagesPerSecond { get; set; } = 3000;

    public int ConnectionsPerAddress { get; set; } = 64;

    /// <summary>Unreadable messages a client may send before it is disconnected.</summary>
    public int MaxMalformedMessages { get; set; } = 20;

    public int MaxObjectsPerRoom { get; set; } = 2000;

    public int MaxCachedEventsPerRoom { get; set; } = 1000;

    /// <summary>Seconds without a packet before a client counts as gone.</summary>
    public int DisconnectTimeoutSeconds { get; set; } = 10;

    /// <summary>An HTTP address (its own port) serving /health/live, /health/ready and /metrics; empty: none of them.</summary>
    public string ManagementUrl { get; set; } = "";

    /// <summary>With a management address: serve the health answers.</summary>
    public bool HealthEnabled { get; set; } = true;

    /// <summary>With a management address: serve the Prometheus scrape.</summary>
    public bool MetricsEnabled { get; set; } = true;

    /// <summary>Checks every setting; a bad one fails with its name.</summary>
    public void Validate()
    {
        Require(System.Net.IPAddress.TryParse(Address, out _), nameof(Address), $"'{Address}' is not an IP address");
        Require(Port is >= 0 and <= 65535, nameof(Port), "must be 0 to 65535");
        Require(Role != RoomServerRole.Game || System.Net.IPEndPoint.TryParse(MasterAddress, out _), nameof(MasterAddress), $"'{MasterAddress}' is not host:port (a game server needs its master)");
        Require(Guid.TryParse(ApplicationId, out _), nameof(ApplicationId), "must be a GUID");
        Require(OwnerProofKey.Length == 0 || DecodesToKey(OwnerProofKey), nameof(OwnerProofKey), "must be base64 of at least 32 bytes");
        Require(MaxPlayersPerRoom >= 2, nameof(MaxPlayersPerRoom), "must be at least 2");
        Require(MaxRoomsPerLobby > 0, nameof(MaxRoomsPerLobby), "must be positive");
        Require(MaxPropertiesPerPlayer > 0 && MaxPropertiesPerRoom > 0, nameof(MaxPropertiesPerRoom), "property counts must be positive");
        Require(MaxPropertyBytes >= 16, nameof(MaxPropertyBytes), "must be at least 16");
        Require(MaxPacketBytes >= 256, nameof(MaxPacketBytes), "must be at least 256");
        Require(EventsPerSecond > 0 && StreamMessagesPerSecond > 0, nameof(EventsPerSecond), "rates must be positive");
        Require(ConnectionsPerAddress > 0, nameof(ConnectionsPerAddress), "must be positive");
        Require(MaxObjectsPerRoom > 0 && MaxCachedEventsPerRoom >= 0, nameof(MaxObjectsPerRoom), "must be positive");
        Require(DisconnectTimeoutSeconds > 0, nameof(DisconnectTimeoutSeconds), "must be positive");
        Require(ManagementUrl.Length == 0 || Uri.TryCreate(ManagementUrl, UriKind.Absolute, out _), nameof(ManagementUrl), $"'{ManagementUrl}' is not an absolute address");
    }

    /// <summary>The token key: the setting, else the key file; fails naming the setting when neither holds one.</summary>
    public byte[] ResolveTokenKey()
    {
        var (text, source) = TokenKey.Length > 0 ? (TokenKey, "Rooms setting TokenKey")
            : TokenKeyFile.Length > 0 && File.Exists(TokenKeyFile) ? (File.ReadAllText(TokenKeyFile).Trim(), TokenKeyFile)
            : throw new InvalidOperationException("Rooms setting TokenKey is empty and TokenKeyFile names no file: the service cannot check tokens");
        try
        {
            var key = Convert.FromBase64String(text);
            return key.Length >= 32 ? key : throw new InvalidOperationException($"{source} holds {key.Length} bytes; at least 32 are needed");
        }
        catch (FormatException)
        {
            throw new InvalidOperationException($"{source} is not base64");
        }
    }

    private static bool DecodesToKey(string base64)
    {
        var bytes = new byte[base64.Length];
        return Convert.TryFromBase64String(base64, bytes, out var length) && length >= 32;
    }

    private static void Require(bool condition, string setting, string problem)
    {
        if (!condition)
        {
            throw new InvalidOperationException($"Rooms setting {setting}: {problem}");
        }
    }
}
