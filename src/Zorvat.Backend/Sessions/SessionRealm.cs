namespace Zorvat.Backend.Sessions;

/// <summary>Which service a session ticket opens: the platform games service or the game backend.</summary>
public static class SessionRealm
{
    public const string Games = "games";
    public const string Backend = "backend";
}
