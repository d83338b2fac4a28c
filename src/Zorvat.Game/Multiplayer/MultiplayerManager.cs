/*
 * Drives the online connection as a set of callbacks that Start hooks onto the room client and
 * Update keeps serviced. TryConnect fetches a token and connects; OnConnectedToMaster then resets
 * the player's properties and, unless a search is running, joins the private lobby where
 * invitations appear. A search goes from ConnectToGame through a random join or an own room to
 * MatchFound, while an invitation waits for ReplyToInvite; both end in FixCostLimit on the master.
 * The flags isMatchmaking, killASAP and reconnect decide what each callback does, so they must be
 * set before the room call that triggers it.
 */
using System.Collections;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Routines;
using Zorvat.Engine.Services;
using Zorvat.Game.Data;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Multiplayer;

/// <summary>The kind of online match; the two invitation kinds come after <see cref="Betting"/>.</summary>
public enum GameType
{
    /// <summary>
    /// The numeric order matters: OnRoomJoined and OnPlayerEntered test for gameType &lt;= Betting
    /// to tell a search from an invitation, so the number of a new kind decides which path it
    /// takes.
    /// </summary>
    Ranked = 0,
    Betting = 1,
    Inviting = 2,
    Invited = 3,
}

/// <summary>
/// The game's one online connection: signs in to the room service with a backend token, waits in the
/// player's private lobby, finds an opponent (same rank first, then anyone) or sets up an invitation,
/// fixes the cost limit and carries both machines through the grid, loading and battle-start handshakes.
/// </summary>
public sealed partial class MultiplayerManager : Component, IMatchNetwork, IRoomService, IOnlineResults
{
    /// <summary>Seconds between leaving a same-rank room and the unfiltered search.</summary>
    private const float WidenPauseSeconds = 0.7f;

    /// <summary>
    /// Handles of the running routines, kept so that StopMatchRoutines can end them when a match is
    /// found, the search is dropped or the connection goes.
    /// </summary>
    private Routine? _widening;
    private Routine? _loadedWait;
    /// <summary>
    /// Set once the master server was reached, which lets OnDisconnected tell a lost connection
    /// from one that was never made.
    /// </summary>
    private bool _wasConnected;

    public event Action? onProgressConnected;
    public event Action? onProgressFailedToConnect;
    public event Action? onGameReadyToStart;
    public event Action? onOpponentFindFail;
    public event Action? onReadyPressedByBoth;
    public event Action? onReadyFinalized;
    public event Action? onOtherReady;
    public event Action? onLoadedByBoth;
    public event Action? onOtherDisconnected;
    public event Action? onPlayerDisconnected;
    public event Action? onUpdatedFriendsList;
    public event Action? onReceivedInvite;
    public event Action? onInviteRejected;
    public event Action? onGridSetupStage;

    public MultiplayerSettings multiplayerSettings = new();
    /// <summary>
    /// Set by ConnectToGame and cleared by MatchFound and BackToLobby. While it is set, a failed
    /// random join creates a room, and arriving at the master server does not lead into the private
    /// lobby.
    /// </summary>
    public bool isMatchmaking;
    /// <summary>
    /// Keeps CreateSearchRoom from starting a second Widen when the unfiltered search also ends in
    /// an own room.
    /// </summary>
    public bool triedSameRank;
    /// <summary>
    /// True between reaching the master server and joining a lobby or room; Widen waits for it
    /// before searching again.
    /// </summary>
    public bool isConnectedToMasterServer;
    /// <summary>
    /// Makes the next OnDisconnected destroy this object, unless reconnect is set as well, which is
    /// checked first.
    /// </summary>
    public bool killASAP;
    public bool reconnect;
    public string lastCachedOpponentNickname = "";

    /// <summary>
    /// A rank set through SetRankData overrides the one worked out from the saved XP when
    /// searching; null means none was set.
    /// </summary>
    private MultiplayerSettings.Rank? rankData;

    /// <summary>The room service connection; set before the first frame.</summary>
    public IRoomClient? Client { get; set; }

    /// <summary>The backend that signs the player in to the room service.</summary>
    public IRoomTokenSource? Tokens { get; set; }

    /// <summary>The room service's application id the token must name.</summary>
    public string ApplicationId { get; set; } = "";

    public SaveData Save { get; set; } = new();

    public GameDatabase Database { get; set; } = new();

    /// <summary>The formation the grid screen has placed; "Setup" is made from it.</summary>
    public IReadOnlyList<GridSlot?> Formation { get; set; } = [];

    /// <summary>Where the match's battle scene and random seed go.</summary>
    public Action<int>? SeedMatch { get; set; }

    public MultiplayerSettings.Rank? RankData => rankData;

    public GameType gameType { get; private set; }

    public RewardSetup rewardSetup { get; set; } = new(0, 0, 0, 0, 0, 0);

    public bool IsDisconnecting => killASAP;

    public bool IsConnecting { get; private set; }

    /// <summary>The opponent's formation and flag index, built when its final grid arrived.</summary>
    public GridSlot?[] OpponentFormation { get; private set; } = [];

    public int OpponentFlag { get; private set; }

    /// <summary>
    /// Throws when Client is missing, so methods going through it need the connection set
    /// beforehand; Update and PlayerCount read Client directly and tolerate null.
    /// </summary>
    private IRoomClient Room => Client ?? throw new InvalidOperationException("The multiplayer manager has no room service connection.");

    public void SetRankData(MultiplayerSettings.Rank rank) => rankData = rank;

    public void TryConnect()
    {
        // A pending shutdown turns into a reconnect: if the old connection is still closing, the
        // method returns below and OnDisconnected calls it again.
        if (killASAP)
        {
            Log.Info("CANCELLING DISCONNECT");
            killASAP = false;
            reconnect = true;
        }

        if (IsConnecting || Room.State != RoomConnectionState.Disconnected)
        {
            return;
        }

        IsConnecting = true;
        // The region is read before the token request, so a change made while the token is on its
        // way does not affect this attempt.
        var region = Save._region;
        var tokens = Tokens ?? throw new InvalidOperationException("The multiplayer manager has no backend to sign in with.");
        tokens.RequestRoomToken(ApplicationId, token =>
        {
            Room.Connect(new RoomCredentials(tokens.UserId, token), multiplayerSettings.version.ToString(System.Globalization.CultureInfo.InvariantCulture), region);
        }, error =>
        {
            IsConnecting = false;
            Log.Error("The room service token request failed: " + error);
        });
    }

    /// <summary>
    /// The flags are set before the join because its failure handler reads them: OnOperationFailed
    /// creates a room only while isMatchmaking holds, and CreateSearchRoom starts Widen only while
    /// triedSameRank is false.
    /// </summary>
    public void ConnectToGame(GameType type)
    {
        gameType = type;
        isMatchmaking = true;
        triedSameRank = false;
        JoinSearchRoom(filtered: true);
    }

    /// <summary>
    /// The room is created in the lobby named after the invited player's id, where that player's
    /// OnRoomListUpdated finds it.
    /// </summary>
    public void InvitePlayer(string id)
    {
        gameType = GameType.Inviting;
        Room.CreateRoom(new RoomOptions { Lobby = id, MaxPlayers = 2, PlayerTtl = 0, EmptyRoomTtl = 0, CleanupOnLeave = false });
    }

    /// <summary>
    /// If the accepting machine is not the master, the master fixes the limit when the Invite
    /// property reaches its OnRoomPropertiesChanged.
    /// </summary>
    public void ReplyToInvite(bool accept)
    {
        Room.SetRoomProperties(new Dictionary<string, object?> { [MatchKeys.Invite] = accept });
        if (accept && IsMaster())
        {
            FixCostLimit();
        }
    }

    public void BackToLobby()
    {
        // Cleared before leaving, because the return to the master server runs
        // OnConnectedToMaster, which joins the private lobby only when no search is on.
        isMatchmaking = false;
        StopMatchRoutines();
        if (Room.Room is not null)
        {
            Log.Info("AM IN ROOM; LEAVING");
            Room.LeaveRoom();
        }
        else
        {
            Log.Info("AM  NOT IN ROOM; JOINING LOBBY");
            Room.JoinLobby(Room.UserId);
        }
    }

    public void Disconnect()
    {
        // Set even when nothing is connected yet: a shutdown asked for while the token request is
        // pending is carried out by OnConnectedToMaster.
        killASAP = true;
        if (Room.State != RoomConnectionState.Disconnected)
        {
            Room.Disconnect();
        }
    }

    public void SetRegion(int code)
    {
        Save._region = code;
        IsConnecting = true;
        reconnect = true;
        if (Room.State != RoomConnectionState.Disconnected)
        {
            // With reconnect set and killASAP cleared, the disconnect ends in OnDisconnected
            // calling TryConnect, which reads the region just saved.
            killASAP = false;
            Room.Disconnect();
        }
        else
        {
            killASAP = true;
        }
    }

    public bool IsMaster() => Room.Room?.LocalPlayer.IsMaster ?? false;

    /// <summary>
    /// Falls back to the cached name, so the opponent can still be named after leaving the room.
    /// </summary>
    public string GetOpponentNickname() => Opponent()?.Nickname ?? lastCachedOpponentNickname;

    public int GetOpponentXP() => Opponent()?.Properties.GetValueOrDefault(MatchKeys.MultiplayerXP) is int xp ? xp : 0;

    /// <summary>
    /// Returns 10000 with unlimited units, otherwise the room's limit; before the master has
    /// published one, it logs an error and gives 0.
    /// </summary>
    public int GetCostLimit()
    {
        if (multiplayerSettings.unlimitedUnits)
        {
            return 10000;
        }

        if (Room.Room?.Properties.GetValueOrDefault(MatchKeys.CostLimit) is int limit)
        {
            return limit;
        }

        Log.Error("Cost limit not set!");
        return 0;
    }

    public Engine.Mathematics.Color? GetOpponentColor() => TeamColorText.Decode(Opponent()?.Properties.GetValueOrDefault(MatchKeys.Color));

    /// <summary>
    /// The object survives scene loads, so the connection lasts from the menu into the battle
    /// scene.
    /// </summary>
    protected override void Awake() => World.Scenes.DontDestroyOnLoad(GameObject);

    protected override void Start()
    {
        var room = Room;
        room.ConnectedToMaster += OnConnectedToMaster;
        room.Disconnected += OnDisconnected;
        room.LobbyJoined += _ => { isConnectedToMasterServer = false; onProgressConnected?.Invoke(); };
        room.RoomListUpdated += OnRoomListUpdated;
        room.RoomJoined += OnRoomJoined;
        room.OperationFailed += OnOperationFailed;
        room.PlayerEntered += OnPlayerEntered;
        room.PlayerLeft += OnPlayerLeft;
        room.RoomPropertiesChanged += OnRoomPropertiesChanged;
        room.PlayerPropertiesChanged += OnPlayerPropertiesChanged;
        room.EventReceived += (code, content, _) =>
        {
            // The result is stored before the event is passed on, so subscribers see
            // OpponentWinner up to date.
            TakeResult(code, content);
            EventReceived?.Invoke(code, content);
        };
        room.ObjectCreated += OnObjectCreated;
        room.FriendsUpdated += _ => onUpdatedFriendsList?.Invoke();
    }

    protected override void Update() => Client?.Service();

    /// <summary>
    /// Null until a second player is in the room, which is why the opponent getters each have a
    /// fallback.
    /// </summary>
    private IRoomPlayer? Opponent() => Room.Room is { Players.Count: >= 2 } room ? room.Players.FirstOrDefault(p => !p.IsLocal) : null;

    private void JoinSearchRoom(bool filtered)
    {
        var expected = filtered ? new Dictionary<string, object?> { [MatchKeys.Rank] = RankIndex } : null;
        Room.JoinRandomRoom(MatchKeys.RankedLobby, expected, 2, MatchmakingMode.FillRoom);
    }

    private int RankIndex => (rankData ?? multiplayerSettings.GetRankData(Save._multiplayerXP))?.index ?? 0;

    private void OnConnectedToMaster()
    {
        _wasConnected = true;
        if (killASAP)
        {
            Room.Disconnect();
        }

        IsConnecting = false;
        Room.SetNickname(Save._displayName);
        // Every property left from an earlier match is set to null, since an old Ready, Final or
        // Loaded would complete the next match's handshakes too early. XP is written back in the
        // same table for the opponent's FixCostLimit.
        var cleared = Room.LocalPlayerProperties.Keys.ToDictionary(k => k, _ => (object?)null);
        cleared[MatchKeys.MultiplayerXP] = Save._multiplayerXP;
        Room.SetPlayerProperties(cleared);
        isConnectedToMasterServer = true;
        if (!isMatchmaking && !killASAP)
        {
            Room.JoinLobby(Room.UserId);
        }
    }

    private void OnDisconnected(RoomDisconnect why)
    {
        isConnectedToMasterServer = false;
        // Worked out before the two flags it depends on are reset.
        var wasConnecting = IsConnecting && !_wasConnected;
        IsConnecting = false;
        _wasConnected = false;
        StopMatchRoutines();
        if (reconnect)
        {
            Log.Info("DISCONNECTED BUT RECONNECTING");
            // Both flags are cleared before the new attempt: with killASAP still set, TryConnect
            // would ask for yet another reconnect.
            killASAP = false;
            reconnect = false;
            TryConnect();
        }
        else if (killASAP)
        {
            Destroy(GameObject);
        }
        else if (wasConnecting)
        {
            Log.Error("Could not connect to the room service: " + why.Cause + " " + why.Reason);
            onProgressFailedToConnect?.Invoke();
        }
        else
        {
            onPlayerDisconnected?.Invoke();
        }
    }

    private void OnRoomListUpdated()
    {
        // A room in this player's own lobby is an invitation. The kind is set before joining
        // because OnRoomJoined reads it to choose between MatchFound and onReceivedInvite.
        if (Room.RoomList.Count > 0 && Room.Room is null && Room.Lobby == Room.UserId)
        {
            gameType = GameType.Invited;
            Room.JoinRandomRoom(null, null, 0, MatchmakingMode.FillRoom);
        }
    }

    private void OnOperationFailed(RoomOperation operation, string reason)
    {
        // During a search a failed random join is an expected outcome: no fitting room was open,
        // so this machine opens one and waits in it.
        if (operation == RoomOperation.JoinRandomRoom && isMatchmaking)
        {
            CreateSearchRoom();
        }
        else if (operation == RoomOperation.CreateRoom)
        {
            Log.Error("Could not create room");
            onOpponentFindFail?.Invoke();
        }
        else
        {
            Log.Warning($"Room operation {operation} failed: {reason}");
        }
    }

    private void CreateSearchRoom()
    {
        Room.CreateRoom(new RoomOptions
        {
            Lobby = MatchKeys.RankedLobby,
            MaxPlayers = 2,
            Properties = new Dictionary<string, object?> { [MatchKeys.Rank] = RankIndex },
            LobbyProperties = [MatchKeys.Rank],
            PlayerTtl = 0,
            EmptyRoomTtl = 0,
            CleanupOnLeave = false,
        });
        if (!triedSameRank)
        {
            triedSameRank = true;
            _widening = StartCoroutine(Widen());
        }
    }

    /// <summary>
    /// Leaves the same-rank room for the search of any rank. Two searches that started together would
    /// widen together too, each missing the other's room and waiting in its own for good; so the pause
    /// before each search has a random part, and a search still alone after a while looks again.
    /// </summary>
    private IEnumerator Widen()
    {
        yield return new WaitForSeconds(multiplayerSettings.waitForSameRankPlayer);
        while (isMatchmaking)
        {
            // The room is hidden before leaving so that other searches are not matched into it on
            // the way out.
            Room.SetRoomFlags(visible: false, open: Room.Room?.Open ?? true);
            Room.LeaveRoom();
            while (Room.Room is not null || !isConnectedToMasterServer)
            {
                yield return null;
            }

            yield return new WaitForSeconds(WidenPauseSeconds + (float)Random.Shared.NextDouble());
            JoinSearchRoom(filtered: false);
            // If no room fits, OnOperationFailed creates one, so this wait ends in either case.
            // Finding an opponent stops the whole routine through MatchFound.
            while (Room.Room is null && isMatchmaking)
            {
                yield return null;
            }

            yield return new WaitForSeconds(multiplayerSettings.waitForSameRankPlayer + (float)Random.Shared.NextDouble());
        }

        _widening = null;
    }

    private void OnRoomJoined()
    {
        isConnectedToMasterServer = false;
        var room = Room.Room!;
        Log.Info("Room joined. Other players = " + (room.Players.Count - 1) + " Room ID: " + room.Name);
        // One player means this machine has just created the room and waits for OnPlayerEntered.
        // The machine that makes it two closes the room to further joins.
        if (room.Players.Count != 2)
        {
            return;
        }

        Room.SetRoomFlags(visible: false, open: false);
        if (gameType <= GameType.Betting)
        {
            MatchFound();
        }
        else
        {
            onReceivedInvite?.Invoke();
        }
    }

    private void OnPlayerEntered(IRoomPlayer player)
    {
        Log.Info("Player joined: " + player.Nickname);
        // An inviting machine does nothing here, because its match depends on the Invite answer.
        if (gameType <= GameType.Betting)
        {
            MatchFound();
        }
    }

    private void MatchFound()
    {
        isMatchmaking = false;
        // Widen must stop here, or it would leave the room just matched.
        StopMatchRoutines();
        if (IsMaster())
        {
            FixCostLimit();
        }
    }

    private void OnPlayerLeft(IRoomPlayer player)
    {
        lastCachedOpponentNickname = player.Nickname;
        if (gameType == GameType.Inviting)
        {
            onInviteRejected?.Invoke();
        }

        onOtherDisconnected?.Invoke();
    }

    private void FixCostLimit()
    {
        var room = Room.Room;
        // An existing limit is kept, so repeated calls, such as from both ReplyToInvite and the
        // Invite change, do not redraw a limit the room already shows.
        if (room is null || room.Properties.ContainsKey(MatchKeys.CostLimit))
        {
            return;
        }

        // The weaker player sets the rank: with 900 XP here and 300 there, the limit is drawn from
        // the rank for 300. An opponent without an XP property is left out. A draw of 52 is
        // published as 50, and 53 as 55.
        var lowest = Save._multiplayerXP;
        foreach (var player in room.Players)
        {
            if (!player.IsLocal && player.Properties.GetValueOrDefault(MatchKeys.MultiplayerXP) is int xp)
            {
                lowest = Math.Min(lowest, xp);
            }
        }

        var rank = multiplayerSettings.GetRankData(lowest) ?? throw new InvalidOperationException($"No rank holds {lowest} XP.");
        Room.SetRoomProperties(new Dictionary<string, object?> { [MatchKeys.CostLimit] = MatchDraws.CostLimit(rank, Random.Shared) });
    }

    private void StopMatchRoutines()
    {
        StopCoroutine(_widening);
        StopCoroutine(_loadedWait);
        _widening = null;
        _loadedWait = null;
    }
}
