namespace Zorvat.Backend.Accounts;

/// <summary>The answer to a backend login.</summary>
public sealed record BackendLogin(string AccountId, bool NewlyCreated, string SessionTicket, DateTimeOffset ExpiresAt);
