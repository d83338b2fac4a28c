namespace Zorvat.Backend.Social;

/// <summary>The tags the game reads on a friend entry.</summary>
public static class FriendTags
{
    /// <summary>That friend asked to become a friend and awaits this player's reply.</summary>
    public const string Requested = "Requested";

    /// <summary>A confirmed friend.</summary>
    public const string Accepted = "Accepted";

    /// <summary>That friend has just accepted this player's request.</summary>
    public const string NewAccepted = "NewAccepted";

    /// <summary>That friend declined this player's request.</summary>
    public const string Rejected = "Rejected";

    /// <summary>This player asked that friend and awaits their reply.</summary>
    public const string Pending = "Pending";

    /// <summary>The tags the friend requests keep on both lists; a player's own tag writes may not forge them.</summary>
    public static readonly IReadOnlySet<string> Protocol = new HashSet<string>(StringComparer.Ordinal) { Requested, Accepted, NewAccepted, Rejected, Pending };

    public const int MaxTags = 10;
    public const int MaxTagLength = 32;
}
