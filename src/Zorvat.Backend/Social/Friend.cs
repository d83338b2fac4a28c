namespace Zorvat.Backend.Social;

/// <summary>An entry of a player's friend list.</summary>
public sealed record Friend(string FriendId, string? TitleDisplayName, IReadOnlyList<string> Tags);
