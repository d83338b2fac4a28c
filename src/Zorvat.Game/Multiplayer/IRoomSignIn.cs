namespace Zorvat.Game.Multiplayer;

/// <summary>
/// The account the multiplayer menu signs in with before it reaches the room service: the backend's
/// login, its two outcomes, and the room tokens it issues once logged in.
/// </summary>
public interface IRoomSignIn : IRoomTokenSource
{
    event Action? LoggedIn;

    event Action? LoginFailed;

    bool IsLoggedIn { get; }

    bool IsLoggingIn { get; }

    void LogIn();
}
