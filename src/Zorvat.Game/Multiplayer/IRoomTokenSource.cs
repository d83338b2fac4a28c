namespace Zorvat.Game.Multiplayer;

/// <summary>Where the room service's sign-in comes from: the backend's user id and a token it issues for the room service.</summary>
public interface IRoomTokenSource
{
    string UserId { get; }

    void RequestRoomToken(string applicationId, Action<string> ok, Action<string> fail);
}
