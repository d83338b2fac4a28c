namespace Zorvat.Backend.Sessions;

/// <summary>A new ticket as handed to its holder once; only its hash is kept.</summary>
public sealed record IssuedSession(string Ticket, DateTimeOffset ExpiresAt);
