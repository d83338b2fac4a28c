/*
 * Carries a match from the grid screen into battle by publishing this machine's progress as
 * properties and reacting when properties change. SendGridData, LoadComplete and
 * SendGridSetupStage write player properties; OnPlayerPropertiesChanged then checks what the
 * players in the room currently hold and raises the event of a completed stage. The master alone
 * adds the map and seed as room properties, which OnRoomPropertiesChanged hands on. Units take a
 * separate path: Instantiate makes one here and announces it through the room, OnObjectCreated
 * makes the counterpart of a received one, and both finish in Link.
 */
using System.Collections;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Routines;
using Zorvat.Engine.Services;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Multiplayer;

/// <summary>The match itself: the grid, loading and battle-start handshakes, in-match events and the units both machines create.</summary>
public sealed partial class MultiplayerManager
{
    /// <summary>
    /// Raised from the handler set up in Start, after TakeResult has looked at the same event, so
    /// OpponentWinner is already set when a valid match result reaches a subscriber.
    /// </summary>
    public event Action<byte, object?[]>? EventReceived;

    /// <summary>
    /// Reads 0 without a client or a room, so SendEvent and the wait for the other machine's result
    /// need no check of their own.
    /// </summary>
    public int PlayerCount => Client?.Room?.Players.Count ?? 0;

    bool IMatchNetwork.IsMaster => IsMaster();

    public double NetworkTime => Client?.NetworkTime ?? 0;

    public RewardSetup Rewards => rewardSetup;

    /// <summary>The battle scene this machine publishes as master instead of a random one (the headless client's choice).</summary>
    public string? ChosenScene { get; set; }

    /// <summary>The seed this machine publishes as master instead of a random one.</summary>
    public int? ChosenSeed { get; set; }

    public string LocalNickname => Save._displayName;

    public string OpponentNickname => GetOpponentNickname();

    /// <summary>Publishes "Ready"; with <paramref name="final"/> the whole grid in one table, and on the master the match's map and seed right behind it.</summary>
    public void SendGridData(bool final)
    {
        var table = new Dictionary<string, object?> { [MatchKeys.Ready] = true };
        if (final)
        {
            foreach (var (key, value) in UpgradedUnitTypes.Entries(Database, Save._units, Save._upgrades))
            {
                table[key] = value;
            }

            table[MatchKeys.Flag] = Save._flag;
            table[MatchKeys.Color] = TeamColorText.Encode(Save._teamColor);
            table[MatchKeys.Setup] = FormationSetup.Encode(Formation);
            // Final travels with the data it vouches for: BuildOpponentFormation reads the flag,
            // setup and upgrade keys as soon as Final arrives, so sending it ahead of them would
            // build a formation from missing values.
            table[MatchKeys.Final] = true;
        }

        Room.SetPlayerProperties(table);
        // Only the master writes these, so the two machines cannot publish competing maps or
        // seeds. The seed has to stay an int, because OnRoomPropertiesChanged passes over any
        // other type.
        if (final && IsMaster())
        {
            Room.SetRoomProperties(new Dictionary<string, object?>
            {
                [MatchKeys.Map] = ChosenScene ?? MatchSetup.RandomScene(),
                [MatchKeys.Seed] = ChosenSeed ?? MatchDraws.Seed(DateTime.Now.Ticks),
            });
        }
    }

    /// <summary>
    /// Flag and time go out in one table because LoadedWalk needs both, and it accepts the time
    /// only as a double.
    /// </summary>
    public void LoadComplete() =>
        Room.SetPlayerProperties(new Dictionary<string, object?> { [MatchKeys.Loaded] = true, [MatchKeys.LoadedTime] = Room.NetworkTime });

    public void SendGridSetupStage() =>
        Room.SetPlayerProperties(new Dictionary<string, object?> { [MatchKeys.GridSetup] = true });

    /// <summary>
    /// Drops the event when no opponent is in the room, so callers such as Conclude may call it
    /// after the other player has left.
    /// </summary>
    public void SendEvent(MultiplayerEvents code, object[] content, int sequenceChannel)
    {
        if (PlayerCount >= 2)
        {
            Room.RaiseEvent((byte)code, content, sequenceChannel);
        }
    }

    /// <summary>
    /// XP that no rank covers gives index 0 with an empty description instead of null.
    /// </summary>
    public RankData GetRankData(int xp) =>
        multiplayerSettings.GetRankData(xp) is { } rank ? new RankData(rank.index, rank.description) : new RankData(0, "");

    /// <summary>Creates a unit here and, through the room service, on the other machine; the object streams through its view.</summary>
    public GameObject Instantiate(string path, Vector3 position, Quaternion rotation, byte group)
    {
        // The template is looked up first, so an unknown path throws before anything is created
        // here or announced to the other machine.
        var template = World.Templates.Load(path) ?? throw new InvalidOperationException($"No object template at '{path}'.");
        var created = World.Instantiate(template, position, rotation);
        Link(created, Room.Instantiate(path, position, rotation, group));
        return created;
    }

    /// <summary>A unit the other machine created: made here from the same template and handed to the enemy grid.</summary>
    private void OnObjectCreated(INetworkObject networkObject)
    {
        // Instantiate has already made and linked this machine's own objects; going on would
        // create a second copy.
        if (networkObject.IsMine)
        {
            return;
        }

        // A path unknown here is logged and the object skipped, whereas Instantiate throws for it.
        var template = World.Templates.Load(networkObject.Path);
        if (template is null)
        {
            Log.Error($"The other player created '{networkObject.Path}', which this game does not have.");
            return;
        }

        var created = World.Instantiate(template, networkObject.Position, networkObject.Rotation);
        Link(created, networkObject);
        // Objects without a Character need no grid and are complete once linked.
        if (created.GetComponent<Character>() is not { } unit)
        {
            return;
        }

        var own = World.Find(Manager.PlayerGridName)?.GetComponent<BattleGrid>();
        var enemy = World.Find(Manager.EnemyGridName)?.GetComponent<BattleGrid>();
        if (own is null || enemy is null)
        {
            Log.Error("Could not find grids!");
            return;
        }

        // The grid is picked by its Team, not its name, so the unit reaches the enemy side even
        // when the grid found under the player's name is the one playing as Enemy.
        try
        {
            (own.Team == BattleGrid.teamside.Enemy ? own : enemy).RemoteUnitSetUp(unit);
        }
        catch (InvalidOperationException e)
        {
            // A unit beyond the opponent's formation is no part of this battle.
            Log.Error(e.Message);
            World.Destroy(created);
        }
    }

    /// <summary>
    /// Serves own and received objects alike: the view keeps the link, and a unit's OnSerializeView
    /// becomes the callback the network object serializes through.
    /// </summary>
    private static void Link(GameObject created, INetworkObject networkObject)
    {
        created.AddComponent<NetworkObjectView>().Link = networkObject;
        if (created.GetComponent<Character>() is { } unit)
        {
            networkObject.Serialize = unit.OnSerializeView;
        }
    }

    private void OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            switch (key)
            {
                // A value that is not a string stores an empty scene name.
                case MatchKeys.Map:
                    if (GameDatabase.MatchOf(World) is { } match)
                    {
                        match.Scene = value as string ?? "";
                    }

                    Log.Info("Multiplayer map: " + value);
                    break;
                case MatchKeys.Seed when value is int seed:
                    SeedMatch?.Invoke(seed);
                    break;
                case MatchKeys.Invite when value is bool accepted:
                    // A refusal takes this machine out of the room, but only the side that sent
                    // the invitation raises onInviteRejected.
                    if (!accepted)
                    {
                        Room.LeaveRoom();
                        if (gameType == GameType.Inviting)
                        {
                            onInviteRejected?.Invoke();
                        }
                    }
                    else if (IsMaster())
                    {
                        FixCostLimit();
                    }

                    break;
                // The limit is the last thing settled before the grid, for searches and
                // invitations alike, so its arrival is the signal to start.
                case MatchKeys.CostLimit:
                    onGameReadyToStart?.Invoke();
                    break;
            }
        }
    }

    private void OnPlayerPropertiesChanged(IRoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        if (!player.IsLocal)
        {
            lastCachedOpponentNickname = player.Nickname;
        }

        var players = Room.Room?.Players ?? [];
        // Only the keys of the change are used. The tests read the players' current properties, so
        // a key that OnConnectedToMaster has reset to null fails the "is true" checks.
        foreach (var key in changes.Keys)
        {
            switch (key)
            {
                case MatchKeys.Ready:
                    ReadyWalk(players);
                    break;
                case MatchKeys.Final:
                    // The opponent's formation is built before onReadyFinalized is raised, so
                    // subscribers can already read it. This machine's own Final runs the same
                    // check, and whichever arrives last completes the stage.
                    if (!player.IsLocal && player.Properties.GetValueOrDefault(MatchKeys.Final) is true)
                    {
                        BuildOpponentFormation(player);
                    }

                    if (players.All(p => p.Properties.GetValueOrDefault(MatchKeys.Final) is true))
                    {
                        onReadyFinalized?.Invoke();
                    }

                    break;
                case MatchKeys.Loaded:
                    LoadedWalk(players);
                    break;
                case MatchKeys.GridSetup:
                    if (players.All(p => p.Properties.GetValueOrDefault(MatchKeys.GridSetup) is true))
                    {
                        onGridSetupStage?.Invoke();
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Stops at the first player who is not ready. Since the final grid sends Ready again,
    /// subscribers may hear onOtherReady and onReadyPressedByBoth more than once in a match.
    /// </summary>
    private void ReadyWalk(IReadOnlyList<IRoomPlayer> players)
    {
        foreach (var player in players)
        {
            if (player.Properties.GetValueOrDefault(MatchKeys.Ready) is not true)
            {
                return;
            }

            if (!player.IsLocal)
            {
                onOtherReady?.Invoke();
            }
        }

        onReadyPressedByBoth?.Invoke();
    }

    /// <summary>
    /// Takes the later of the loading times: 120.5 and 121.0 give 121.0. A player without a flag or
    /// time ends the walk, and a later Loaded change starts it afresh.
    /// </summary>
    private void LoadedWalk(IReadOnlyList<IRoomPlayer> players)
    {
        var latest = -1f;
        foreach (var player in players)
        {
            if (player.Properties.GetValueOrDefault(MatchKeys.Loaded) is not true || player.Properties.GetValueOrDefault(MatchKeys.LoadedTime) is not double at)
            {
                return;
            }

            latest = MathF.Max(latest, (float)at);
        }

        // A repeated change replaces the pending wait, so onLoadedByBoth is not raised by two
        // routines.
        StopCoroutine(_loadedWait);
        _loadedWait = StartCoroutine(LoadedByBoth(latest));
    }

    private IEnumerator LoadedByBoth(float latest)
    {
        // Both machines leave the loading screen half a second after the later one finished, by the shared clock.
        var wait = latest + 0.5f - (float)Room.NetworkTime;
        // With a latest time of 121.0 the target is 121.5: at 121.25 this waits 0.25 real seconds,
        // and at 122.0 the difference is negative, so it only yields once.
        yield return wait > 0f ? new WaitForSecondsRealtime(wait) : null;
        _loadedWait = null;
        onLoadedByBoth?.Invoke();
    }

    /// <summary>
    /// A missing flag becomes 0 and a missing setup an empty formation. The ids are decoded against
    /// types built from the opponent's own upgrade keys, not this player's, and the formation gets
    /// one slot per id.
    /// </summary>
    private void BuildOpponentFormation(IRoomPlayer opponent)
    {
        var properties = opponent.Properties;
        OpponentFlag = properties.GetValueOrDefault(MatchKeys.Flag) is int flag ? flag : 0;
        var types = UpgradedUnitTypes.OpponentTypes(Database, properties);
        if (properties.GetValueOrDefault(MatchKeys.Setup) is int[] ids)
        {
            OpponentFormation = new GridSlot?[ids.Length];
            FormationSetup.Decode(ids, types, OpponentFormation);
        }
        else
        {
            OpponentFormation = [];
        }
    }
}
