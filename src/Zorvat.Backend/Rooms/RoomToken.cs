namespace Zorvat.Backend.Rooms;

/// <summary>What a verified room-service token says: whose it is, for which application, until when.</summary>
public sealed record RoomToken(string AccountId, string ApplicationId, DateTimeOffset ExpiresAt);
