/*
 * Adapts the backend manager to the room service's sign-in interface: calls and state queries go
 * straight to the manager, whose login events are raised again as this class's own.
 */
using Zorvat.Game.Backend;

namespace Zorvat.Game.Multiplayer;

/// <summary>The room service sign-in through the game's backend account.</summary>
public sealed class BackendSignIn : IRoomSignIn
{
    private readonly BackendManager _backend;

    public BackendSignIn(BackendManager backend)
    {
        _backend = backend;
        // The lambda reads LoggedIn when the backend raises its event, so handlers added after
        // construction are still called.
        backend.onBackendLogin += () => LoggedIn?.Invoke();
        backend.onBackendLoginFailed += () => LoginFailed?.Invoke();
    }

    public event Action? LoggedIn;

    public event Action? LoginFailed;

    public string UserId => Tokens.UserId;

    public bool IsLoggedIn => _backend.IsLoggedIn;

    public bool IsLoggingIn => _backend.IsLoggingIn;

    public void LogIn() => _backend.LogIn();

    public void SetDisplayName(string name, Action<string?> answer) => _backend.SetDisplayName(name, answer);

    public void RequestRoomToken(string applicationId, Action<string> ok, Action<string> fail) =>
        Tokens.RequestRoomToken(applicationId, ok, fail);

    /// <summary>
    /// Views the manager as its token interface, which also reaches members implemented explicitly.
    /// </summary>
    private IRoomTokenSource Tokens => _backend;
}
