using System.Numerics;

namespace Zorvat.Engine.Services;

/// <summary>The room the client is in, as it knows it.</summary>
public interface IRoomView
{
    string Name { get; }

    int MaxPlayers { get; }

    bool Visible { get; }

    bool Open { get; }

    /// <summary>Players in actor order, the local one included.</summary>
    IReadOnlyList<IRoomPlayer> Players { get; }

    IRoomPlayer LocalPlayer { get; }

    int MasterActor { get; }

    IReadOnlyDictionary<string, object?> Properties { get; }

    IReadOnlyList<INetworkObject> Objects { get; }
}

public interface IRoomPlayer
{
    int Actor { get; }

    string UserId { get; }

    string Nickname { get; }

    bool IsLocal { get; }

    bool IsMaster { get; }

    /// <summary>
    /// True while the player's connection is lost and the room keeps its place (its player time to live):
    /// <see cref="IRoomClient.PlayerLeft"/> was raised for it, and <see cref="IRoomClient.PlayerEntered"/> is when it returns.
    /// </summary>
    bool IsInactive => false;

    IReadOnlyDictionary<string, object?> Properties { get; }
}

/// <summary>An object created through the room service, on every client of the room.</summary>
public interface INetworkObject
{
    int ViewId { get; }

    int OwnerActor { get; }

    bool IsMine { get; }

    string Path { get; }

    Vector3 Position { get; }

    Quaternion Rotation { get; }

    byte Group { get; }

    object?[] Data { get; }

    /// <summary>Streams the owner's state (unreliable, only on change) while set.</summary>
    bool Streaming { get; set; }

    /// <summary>Writes the state on the owner (at the send rate) and reads it elsewhere (on arrival).</summary>
    Action<IStateStream>? Serialize { get; set; }
}

/// <summary>One state message of an object: written value by value on the owner, read in the same order elsewhere.</summary>
public interface IStateStream
{
    bool IsWriting { get; }

    void SendNext(object? value);

    object? ReceiveNext();
}
