namespace Zorvat.Game.Multiplayer;

/// <summary>
/// The account the multiplayer menu signs in with before it reaches the room service: the backend's
/// login, its two outcomes, the public display name, and the room tokens it issues once logged in.
/// </summary>
public interface IRoomSignIn : IRoomTokenSource
{
    event Action? LoggedIn;

    event Action? LoginFailed;

    bool IsLoggedIn { get; }

    bool IsLoggingIn { get; }

    void LogIn();

    /// <summary>Sets the account's public name; the answer is null when it took, else the reason it did not ("Unknown" for any failure but a refusal).</summary>
    void SetDisplayName(string name, Action<string?> answer);
}
