namespace Zorvat.Backend.Platform;

/// <summary>The answer to a device sign-in at the platform games service.</summary>
public sealed record PlatformSignIn(string PlayerId, bool NewlyCreated, string SessionTicket, DateTimeOffset ExpiresAt);
