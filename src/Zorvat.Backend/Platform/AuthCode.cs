namespace Zorvat.Backend.Platform;

/// <summary>A one-use server authorization code the game hands to the backend login.</summary>
public sealed record AuthCode(string Code, DateTimeOffset ExpiresAt);
