namespace Zorvat.Game.Backend;

/// <summary>An entry of the player's friend list as the backend keeps it.</summary>
/// <param name="FriendId">The friend's backend account id (also their room-service user id).</param>
/// <param name="TitleDisplayName">The friend's public name, or null when they set none.</param>
/// <param name="Tags">"Requested", "Pending", "Accepted", "NewAccepted" or "Rejected" (see <see cref="FriendTags"/>).</param>
public sealed record FriendRecord(string FriendId, string? TitleDisplayName, IReadOnlyList<string> Tags)
{
    /// <summary>A confirmed friend, or one who has just accepted this player's request.</summary>
    public bool IsAccepted => Tags.Contains(FriendTags.Accepted) || Tags.Contains(FriendTags.NewAccepted);
}
