namespace Zorvat.Game.Backend;

/// <summary>The tags the friend operations keep on friend list entries.</summary>
public static class FriendTags
{
    /// <summary>That player asked to become a friend and awaits this player's reply.</summary>
    public const string Requested = "Requested";

    /// <summary>This player asked and awaits that player's reply.</summary>
    public const string Pending = "Pending";

    public const string Accepted = "Accepted";

    /// <summary>That player has just accepted this player's request; the game announces it and re-tags it "Accepted".</summary>
    public const string NewAccepted = "NewAccepted";

    /// <summary>That player declined; the game announces it and removes the entry.</summary>
    public const string Rejected = "Rejected";
}
