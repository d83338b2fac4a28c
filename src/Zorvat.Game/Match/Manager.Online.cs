using Zorvat.Engine.Storage;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>The battle's side of an online match: events of the other machine reach the units they name, the other player's leaving frees its units, and the drift check runs.</summary>
public sealed partial class Manager
{
    private IRoomService? _room;

    /// <summary>The once-a-second comparison of both machines' battles, run while both are in the room; none offline.</summary>
    public DriftMonitor? Drift { get; private set; }

    private void ListenOnline(IMatchNetwork network)
    {
        network.EventReceived += OnNetworkEvent;
        _room = World.FindObjectOfType<IRoomService>(includeInactive: true);
        if (_room is not null)
        {
            _room.onOtherDisconnected += OnOtherDisconnected;
        }

        var folder = Save is { } save ? Path.GetDirectoryName(save.FilePath) ?? StoragePaths.UserDataFolder : StoragePaths.UserDataFolder;
        Drift = new DriftMonitor(DriftSnapshotAt, (code, content) => network.SendEvent(code, content, 0), folder);
    }

    private void StopListeningOnline()
    {
        if (Network is not null)
        {
            Network.EventReceived -= OnNetworkEvent;
        }

        if (_room is not null)
        {
            _room.onOtherDisconnected -= OnOtherDisconnected;
        }
    }

    private void OnNetworkEvent(byte code, object?[] content)
    {
        if (code == (byte)MultiplayerEvents.LaunchSpecial)
        {
            OnSpecialLaunched(content, Network!);
            return;
        }

        if (Drift?.Receive(code, content) == true || content is not [int addressed, ..])
        {
            return;
        }

        // A hit on an own unit and a change of an opponent unit may name the same number; each unit keeps to its side.
        for (var i = 0; i < _worldCharacters.Count; i++)
        {
            if (_worldCharacters[i] is { IsDestroyed: false } unit && unit.netID == addressed)
            {
                unit.OnRemoteMessage(code, content);
            }
        }
    }

    private void OnOtherDisconnected()
    {
        foreach (var unit in _worldCharacters.ToArray())
        {
            if (!unit.IsDestroyed)
            {
                unit.OnRemotePlayerDisconnected();
            }
        }
    }

    /// <summary>Both sides' units, the master's side first whichever machine this is, and each side's gold in living units.</summary>
    /// <summary>What the drift check compares, as this machine sees the battle now, filed under <paramref name="second"/>.</summary>
    public DriftSnapshot DriftSnapshotAt(int second)
    {
        var master = Network?.IsMaster ?? true;
        var units = new List<UnitDrift>();
        var gold = new int[2];
        void Add(IReadOnlyList<Character> side, int index)
        {
            foreach (var unit in side)
            {
                units.Add(new UnitDrift(index, unit.netID, !unit.Dead, DriftSnapshot.Tenths(unit.lives)));
                if (!unit.Dead && unit.UnitType is { } type)
                {
                    gold[index] += type.Gold;
                }
            }
        }

        Add(_allies, master ? 0 : 1);
        Add(_enemies, master ? 1 : 0);
        return new DriftSnapshot(second, units, gold[0], gold[1]);
    }
}
