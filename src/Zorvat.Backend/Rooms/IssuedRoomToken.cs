/*
 * Pairs a newly signed room token with the moment it expires.
 */
namespace Zorvat.Backend.Rooms;

public sealed record IssuedRoomToken(string Token, DateTimeOffset ExpiresAt);
