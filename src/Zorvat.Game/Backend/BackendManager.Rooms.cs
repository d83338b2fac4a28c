using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Backend;

/// <summary>The room service's sign-in comes from the logged-in backend account.</summary>
public sealed partial class BackendManager : IRoomTokenSource
{
    string IRoomTokenSource.UserId => BackendId;

    void IRoomTokenSource.RequestRoomToken(string applicationId, Action<string> ok, Action<string> fail) =>
        RequestRoomToken(applicationId, ok, error => fail(error.ToString()));
}
