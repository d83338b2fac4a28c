namespace Zorvat.Backend.Sessions;

/// <summary>A live session: whose it is (platform player or backend account) and until when.</summary>
public sealed record Session(string TicketHash, string Realm, string SubjectId, long ExpiresAt);
