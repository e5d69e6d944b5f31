using System.Globalization;
using System.Text;
using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow;

/// <summary>How a room starts: when full, on joining, or on joining with fullness tested in the battle.</summary>
public enum MatchingType
{
    WaitForFullRoom = 0,
    FreeForAll = 1,
    WaitForFullRoom_AtInGame = 2,
}

/// <summary>What the matcher does once connected: join the lobby, nothing (the caller joins by name), or a random join.</summary>
public enum PhotonConnectType
{
    JoinLobby = 0,
    JoinRoom = 1,
    JoinRandomRoom = 2,
}

/// <summary>The matcher's own notifications to the rest of the game (never sent to the room).</summary>
public enum PhotonMatcherEvent
{
    OnLog = 0,
    OnConnectedToMaster = 1,
    OnDisconnected = 2,
    OnJoinRandomFailed = 3,
    OnJoinRoomFailed = 4,
    OnCreatedRoom = 5,
    OnJoinedLobby = 6,
    OnJoinedRoom = 7,
    OnLeftRoom = 8,
    OnPlayerEnteredRoom = 9,
    OnPlayerLeftRoom = 10,
}

/// <summary>
/// The game's client of the room service and its matcher: it picks the lobby by game server,
/// creates rooms whose lobby-visible properties carry the creation minute, the game server and a
/// rating window, joins random rooms through the lobby filter, writes room properties
/// compare-and-set, and passes what the room says to four handler tables (room properties,
/// player properties, named messages, its own events). It speaks to the room service through one
/// link (<see cref="IRoomLink"/>: the in-process host, or a silo's gateway) admitted for the
/// signed-in account; a link that is still connecting is waited for at every pump.
/// </summary>
public class PhotonManager : Behaviour
{
    public const string ReadyKey = "r";
    public const string RandomSeedKey = "s";
    public const int ManagerViewId = RoomRules.ManagerViewId;

    public delegate void PhotonEventCallback(object?[] parameters);

    public delegate void PhotonRoomPropertyUpdateCallback(object? value);

    public delegate void PhotonPlayerPropertyUpdateCallback(RoomMember player, object? value);

    public delegate void RPCDelegate(object?[] args, RoomMember? sender);

    public delegate bool DisconnectConditionDelegate();

    public PhotonConnectType photonConnectType = PhotonConnectType.JoinRandomRoom;
    public Action? OnGameStart;
    public Action<IReadOnlyList<RoomListing>>? OnRoomUpdated;
    public string GameLevel = "06_GamePlay_Battle_0";
    public bool IsOfflineMode;
    public int RoomTimeoutFilter = 3;
    public List<string> LobbyNames = [.. RoomHost.LobbyNames];
    public MatchingType MatchingType = MatchingType.WaitForFullRoom;
    public bool IsAllowedAI = true;
    public bool IsAllowedRoomTimeOut = true;
    public bool IsAllowedMatchmakingRating;
    public bool IsAllowedGameServerCheck = true;
    public int MatchmakingRatingScoreAllowRange_Max = 100;
    public int MatchmakingRatingScoreAllowRange_Min = -100;
    public int MatchmakingRatingScore;
    public int MatchmakingRatingScore_Min;
    public int MatchmakingRatingScore_Max;
    public string NickName = "UserName";
    public string GameVersion = "1";
    public byte MaxPlayerCount = 30;
    public int CurrentAICount;
    public int MaxAICount = 5;

    /// <summary>The join condition the battle-room manager builds at set-up, appended last to the random-join filter.</summary>
    public string SqlJoinCondition = "";

    /// <summary>The next room this client creates is reached only by its code: never listed, never randomly joined.</summary>
    public bool IsPrivateRoom;

    /// <summary>When set, the next room this client creates is named by a code the host issues and writes under this key.</summary>
    public string? RoomCodeKey;

    public Dictionary<string, object?> InitRoomProperties = new(StringComparer.Ordinal);
    public DisconnectConditionDelegate DisconnectConditionChecker = () => false;

    public Dictionary<PhotonMatcherEvent, PhotonEventCallback> EventCallbacks = [];
    public Dictionary<string, PhotonRoomPropertyUpdateCallback> RoomPropertiesUpdateCallback = new(StringComparer.Ordinal);
    public Dictionary<string, PhotonPlayerPropertyUpdateCallback> PlayerPropertiesUpdateCallback = new(StringComparer.Ordinal);
    public Dictionary<string, RPCDelegate> RPCCallBacks = new(StringComparer.Ordinal);

    /// <summary>The game server index the lobby and the filter use (0 Korean, 1 English, 2 Japanese, 3 Chinese).</summary>
    public int GameServerIndex;

    /// <summary>While off, what the room says waits on the link (none is lost) until it is on again.</summary>
    public bool IsMessageQueueRunning = true;

    /// <summary>Each room-property notice (key, new value), after the handler table: for a room scene's own component.</summary>
    public event Action<string, object?>? RoomPropertiesUpdated;

    /// <summary>Each player-property notice of a player of the room (player, key, new value), after the handler table.</summary>
    public event Action<RoomMember, string, object?>? PlayerPropertiesUpdated;

    /// <summary>
    /// Named calls on the room's shared scene view under a name other than the manager's own
    /// "ReceiveRPC" (call name, arguments, sender when in the room): a room scene's component
    /// speaks there under its own call name (<see cref="CallSceneView"/>).
    /// </summary>
    public event Action<string, object?[], RoomMember?>? SceneCallReceived;

    private IRoomLink? _link;
    private bool _awaitingLink;
    private readonly Dictionary<string, object?> _roomProperties = new(StringComparer.Ordinal);
    private readonly Dictionary<int, RoomMember> _players = [];
    private readonly Dictionary<int, Dictionary<string, object?>> _playerProperties = [];
    private int _roomMaxPlayers;
    private bool _creating;

    public PhotonManager() => InitEventCallbacks();

    public bool IsConnected => _link is { IsConnected: true };

    /// <summary>The link to the room service this client speaks through (none before the first connection).</summary>
    protected IRoomLink? Link => _link;

    /// <summary>The room's maximum players, as it was when this client joined (0 outside a room).</summary>
    public int RoomMaxPlayers => InRoom ? _roomMaxPlayers : 0;

    public bool InRoom => _link?.RoomName != null;

    public string? RoomName => _link?.RoomName;

    public int LocalActorId => _link?.ActorId ?? 0;

    public bool IsMasterClient => _link?.IsMaster ?? false;

    /// <summary>The actor id of the room's master, as the service last said (0 outside a room).</summary>
    public int MasterActorId => InRoom ? _masterActorId : 0;

    private int _masterActorId;

    public int LobbyIndex => IsAllowedGameServerCheck ? GameServerIndex : 0;

    public string Lobby => LobbyNames[Math.Clamp(LobbyIndex, 0, LobbyNames.Count - 1)];

    public int CurrentPlayerCount => _players.Count;

    public IReadOnlyCollection<RoomMember> Players => _players.Values;

    /// <summary>The region a game server connects to: "eu" for the English server and any unknown one, "kr" otherwise.</summary>
    public static string RegionOf(int gameServer) => gameServer is 0 or 2 or 3 ? "kr" : "eu";

    // ---- handler tables ----

    public virtual void Init()
    {
        RPCCallBacks.Clear();
        RoomPropertiesUpdateCallback.Clear();
        PlayerPropertiesUpdateCallback.Clear();
        InitEventCallbacks();
        CurrentAICount = 0;
        OnGameStart = null;
        OnRoomUpdated = null;
    }

    public void InitEventCallbacks()
    {
        EventCallbacks = new() { [PhotonMatcherEvent.OnLog] = p => GameUtils.Log(p.Length > 0 ? p[0]?.ToString() ?? "" : "") };
    }

    public void AddEventCallback(PhotonMatcherEvent e, PhotonEventCallback handler)
    {
        Log("PhotonMatcher / AddEventCallback() / PhotonMatcherEvent: " + e);
        EventCallbacks[e] = handler;
    }

    public void EventCallback(PhotonMatcherEvent e, params object?[] parameters)
    {
        if (EventCallbacks.TryGetValue(e, out var handler)) handler(parameters);
    }

    public void Log(string text) => EventCallback(PhotonMatcherEvent.OnLog, text);

    public void AddRoomPropertiesUpdateCallback(string key, PhotonRoomPropertyUpdateCallback handler)
    {
        Log("PhotonMatcher / AddRoomPropertiesUpdateCallback() / Key: " + key);
        RoomPropertiesUpdateCallback[key] = handler;
    }

    public void AddPlayerPropertiesUpdateCallback(string key, PhotonPlayerPropertyUpdateCallback handler)
    {
        Log("PhotonMatcher / AddPlayerPropertiesUpdateCallback() / Key: " + key);
        PlayerPropertiesUpdateCallback[key] = handler;
    }

    public void AddRPCCallBacks(string name, RPCDelegate handler) => RPCCallBacks[name] = handler;

    // ---- connection and rooms ----

    /// <summary>Connects to an in-process room host as the signed-in account.</summary>
    public void Connect(RoomHost host, int userId)
    {
        ArgumentNullException.ThrowIfNull(host);
        Connect(host.Link(userId, NickName));
    }

    /// <summary>
    /// Speaks through this link from now on (a link still connecting is waited for: the matcher
    /// goes on once it is up, or hears the disconnection when it never comes up). An earlier
    /// link is ended without a word to the handlers.
    /// </summary>
    public void Connect(IRoomLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        Log("PhotonMatcher / Connect()");
        if (_link is { } old && old != link)
        {
            old.Disconnect("client");
            old.Dispose();
        }
        _link = link;
        ClearRoom();
        _awaitingLink = true;
        Pump();
    }

    public virtual void Disconnect()
    {
        Log("PhotonMatcher / Disconnect() / " + NickName);
        _link?.Disconnect("client");
        Pump();
    }

    protected virtual void OnConnectedToMaster()
    {
        Log("PhotonMatcher / OnConnectedToMaster() / self: " + NickName);
        if (DisconnectConditionChecker())
        {
            Log("PhotonMatcher / Call Disconnect()");
            Disconnect();
            return;
        }
        if (photonConnectType == PhotonConnectType.JoinLobby) JoinLobby();
        else if (photonConnectType == PhotonConnectType.JoinRandomRoom) JoinRandomRoom();
        EventCallback(PhotonMatcherEvent.OnConnectedToMaster);
    }

    /// <summary>The creation set: C0 the server minute, C1 the game server, C2/C3 the rating window, "s" the seed, then the initial properties.</summary>
    public Dictionary<string, object?> CreationProperties(int serverMinute, int seed)
    {
        var props = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["C0"] = serverMinute,
            ["C1"] = LobbyIndex,
            ["C2"] = MatchmakingRatingScore + MatchmakingRatingScoreAllowRange_Min,
            ["C3"] = MatchmakingRatingScore + MatchmakingRatingScoreAllowRange_Max,
            [RandomSeedKey] = seed,
        };
        foreach (var (k, v) in InitRoomProperties) props[k] = v;
        return props;
    }

    private IEnumerable<string> LobbyKeys => new[] { "C0", "C1", "C2", "C3" }.Concat(InitRoomProperties.Keys);

    public virtual void CreateRandomRoom() => Create(null, "CreateRandomRoom");

    public virtual void CreateRoom(string name) => Create(name, "CreateRoom");

    private void Create(string? name, string what)
    {
        Log("PhotonMatcher / " + what + "() / " + NickName);
        if (_link == null) return;
        var props = CreationProperties(GameUtils.GetServerTimeMin(), RandomRoot.View.Next(0, int.MaxValue));
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / CreateRoom() / C0: {props["C0"]}, C1: {props["C1"]}, C2: {MatchmakingRatingScore}{MatchmakingRatingScoreAllowRange_Min}, C3: {MatchmakingRatingScore}{MatchmakingRatingScoreAllowRange_Max}"));
        // The room is ours once the service says we entered it (at once in process, later over a gateway).
        _creating = true;
        _link.CreateRoom(Lobby, name, MaxPlayerCount, props, LobbyKeys, IsPrivateRoom, RoomCodeKey);
        Pump();
    }

    public virtual void JoinOrCreateRoom(string name)
    {
        Log("PhotonMatcher / JoinOrCreateRoom() / " + NickName);
        if (_link == null) return;
        _link.JoinOrCreateRoom(Lobby, name, MaxPlayerCount, CreationProperties(GameUtils.GetServerTimeMin(), RandomRoot.View.Next(0, int.MaxValue)), LobbyKeys);
        Pump();
    }

    public virtual void JoinRoom(string name)
    {
        if (_link == null) return;
        _link.JoinRoom(name);
        Pump();
    }

    /// <summary>Asks the lobby for the room of a typed code; the answer arrives as a room list of that room or none.</summary>
    public void LookUpRoom(string code)
    {
        if (_link == null) return;
        _link.LookUpRoom(Lobby, code);
        Pump();
    }

    public virtual void JoinLobby()
    {
        Log("PhotonMatcher / JoinLobby() / " + Lobby + " / " + NickName);
        if (_link == null) return;
        _link.JoinLobby(Lobby);
        Pump();
    }

    /// <summary>The random-join filter: room age, game server, rating window and the join condition, each when switched on.</summary>
    public string BuildRandomJoinFilter(int serverMinute)
    {
        var sb = new StringBuilder();
        void Part(string text)
        {
            if (sb.Length > 0) sb.Append(" AND ");
            sb.Append(text);
        }
        var inv = CultureInfo.InvariantCulture;
        if (IsAllowedRoomTimeOut) Part("C0 > " + (serverMinute - RoomTimeoutFilter).ToString(inv));
        if (IsAllowedGameServerCheck) Part("C1 = " + LobbyIndex.ToString(inv));
        if (IsAllowedMatchmakingRating)
            Part("C2 < " + MatchmakingRatingScore.ToString(inv) + " AND " + "C3 > " + MatchmakingRatingScore.ToString(inv));
        if (SqlJoinCondition.Length > 0) Part(SqlJoinCondition);
        return sb.ToString();
    }

    public virtual void JoinRandomRoom()
    {
        Log("PhotonMatcher / JoinRandomRoom() / " + NickName);
        if (_link == null) return;
        var filter = BuildRandomJoinFilter(GameUtils.GetServerTimeMin());
        Log("PhotonMatcher / JoinRandomRoom() / sqlLobbyFilter: " + filter);
        _link.JoinRandomRoom(Lobby, filter, MaxPlayerCount);
        Pump();
    }

    public virtual void LeaveRoom()
    {
        if (_link == null) return;
        _link.LeaveRoom();
        Pump();
    }

    public void SetReady(int count) => SetRoomProperties(ReadyKey, count);

    /// <summary>
    /// Writes one room property: an existing key goes with the value this client sees, so a change
    /// another client made meanwhile wins and this one is rejected (no local retry).
    /// </summary>
    public void SetRoomProperties(string key, object? value)
    {
        if (_link == null || !InRoom)
        {
            Log("PhotonMatcher / SetRoomProperties() Fail CurrentRoom is null");
            return;
        }
        var exists = _roomProperties.TryGetValue(key, out var current);
        _link.SetRoomProperty(key, value, exists, current);
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / SetRoomProperties() / Property: {key} ({value})"));
        Pump();
    }

    public object? GetRoomProperty(string key) => _roomProperties.TryGetValue(key, out var v) ? v : null;

    public bool CheckRoomProperty(string key, object? value) =>
        _roomProperties.TryGetValue(key, out var v) && RoomValues.Same(v, value);

    public void SetPlayerProperties(string key, object? value)
    {
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / SetPlayerProperties() / Property: {key} ({value})"));
        if (_link == null || !InRoom) return;
        _link.SetPlayerProperty(key, value);
        Pump();
    }

    public object? GetPlayerProperty(string key) =>
        _playerProperties.TryGetValue(LocalActorId, out var p) && p.TryGetValue(key, out var v) ? v : null;

    /// <summary>The value a player of the room published under the key, or null (also for an actor not in the room).</summary>
    public object? GetPlayerProperty(int actorId, string key) =>
        _players.ContainsKey(actorId) && _playerProperties.TryGetValue(actorId, out var p) && p.TryGetValue(key, out var v) ? v : null;

    /// <summary>One entry per player of the room, in actor order: the player's value or null.</summary>
    public List<object?> GetPlayerProperties(string key) =>
        _players.Keys.Order().Select(id => _playerProperties.TryGetValue(id, out var p) && p.TryGetValue(key, out var v) ? v : null).ToList();

    public bool CheckPlayerProperties(string key, object? value)
    {
        var ok = true;
        foreach (var id in _players.Keys)
            ok &= _playerProperties.TryGetValue(id, out var p) && p.TryGetValue(key, out var v) && RoomValues.Same(v, value);
        return ok;
    }

    /// <summary>Sends a named message on the manager's object: its name and arguments, to the chosen target.</summary>
    public void SendRPC(string name, object?[]? args, RoomTarget target)
    {
        if (_link == null || !InRoom) return;
        _link.Call(ManagerViewId, "ReceiveRPC", [name, args], target);
        Pump();
    }

    /// <summary>Sends a call on the room's shared scene view under a call name of a room scene's component.</summary>
    public void CallSceneView(string callName, object?[] args, RoomTarget target)
    {
        if (_link == null || !InRoom) return;
        _link.Call(ManagerViewId, callName, args, target);
        Pump();
    }

    /// <summary>Players and fill-ins against the room's maximum: a full room is noticed, one past it also fails.</summary>
    public virtual void CheckFullRoom(Action? onFail)
    {
        var players = CurrentPlayerCount;
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / CheckFullRoom() Player: {players}, AI: {CurrentAICount} => Max: {_roomMaxPlayers}"));
        if (players + CurrentAICount >= _roomMaxPlayers) NoticeFullRoom();
        if (onFail != null && players + CurrentAICount > _roomMaxPlayers) onFail();
    }

    public virtual void NoticeFullRoom() { }

    public virtual void StartGameScene()
    {
        Log("PhotonMatcher / StartGameScene() / GameLevel: " + GameLevel);
        if (IsMasterClient)
        {
            if (MatchingType == MatchingType.WaitForFullRoom) _link?.SetRoomFlags(false, false);
        }
        else if (MatchingType is not (MatchingType.FreeForAll or MatchingType.WaitForFullRoom_AtInGame))
        {
            return;
        }
        if (OnGameStart is { } start)
        {
            OnGameStart = null;
            start();
        }
    }

    // ---- what the room says ----

    /// <summary>
    /// Hands every event the service sent this client to the matcher's notifications, in order;
    /// first, once a new link is up, the matcher goes on as connected.
    /// </summary>
    public void Pump()
    {
        if (_link is not { } link || !IsMessageQueueRunning) return;
        if (_awaitingLink && link.IsConnected)
        {
            _awaitingLink = false;
            OnConnectedToMaster();
        }
        if (_link != link) return;
        foreach (var e in link.Drain()) Dispatch(e);
    }

    private void Dispatch(RoomEvent e)
    {
        switch (e)
        {
            case JoinedRoomEvent j:
                ClearRoom();
                // The room's own size: a join by name or code may land in a room made for another count than this client asks.
                _roomMaxPlayers = j.MaxPlayers > 0 ? j.MaxPlayers : MaxPlayerCount;
                _masterActorId = j.MasterId;
                foreach (var (k, v) in j.Properties) _roomProperties[k] = v;
                foreach (var p in j.Players) _players[p.ActorId] = p;
                if (_creating)
                {
                    _creating = false;
                    OnCreatedRoom();
                }
                OnJoinedRoom();
                break;
            case JoinFailedEvent f when f.Random:
                OnJoinRandomFailed(f.Code, f.Message);
                break;
            case JoinFailedEvent f:
                _creating = false;
                OnJoinRoomFailed(f.Code, f.Message);
                break;
            case JoinedLobbyEvent:
                EventCallback(PhotonMatcherEvent.OnJoinedLobby);
                break;
            case RoomListEvent list:
                OnRoomUpdated?.Invoke(list.Rooms);
                break;
            case PlayerEnteredEvent p:
                _players[p.Player.ActorId] = p.Player;
                OnPlayerEnteredRoom(p.Player);
                break;
            case PlayerLeftEvent p:
                if (_players.Remove(p.ActorId, out var left))
                {
                    _playerProperties.Remove(p.ActorId);
                    EventCallback(PhotonMatcherEvent.OnPlayerLeftRoom, left);
                }
                break;
            case MasterSwitchedEvent m:
                _masterActorId = m.ActorId;
                OnMasterClientSwitched(m.ActorId);
                break;
            case RoomPropertiesEvent rp:
                _roomProperties[rp.Key] = rp.Value;
                if (RoomPropertiesUpdateCallback.TryGetValue(rp.Key, out var rh)) rh(rp.Value);
                RoomPropertiesUpdated?.Invoke(rp.Key, rp.Value);
                break;
            case PlayerPropertiesEvent pp:
                if (!_playerProperties.TryGetValue(pp.ActorId, out var table)) _playerProperties[pp.ActorId] = table = new(StringComparer.Ordinal);
                table[pp.Key] = pp.Value;
                if (_players.TryGetValue(pp.ActorId, out var who))
                {
                    if (PlayerPropertiesUpdateCallback.TryGetValue(pp.Key, out var ph)) ph(who, pp.Value);
                    PlayerPropertiesUpdated?.Invoke(who, pp.Key, pp.Value);
                }
                break;
            case ObjectCreatedEvent o:
                OnObjectCreated(o);
                break;
            case ObjectDestroyedEvent d:
                OnObjectDestroyed(d);
                break;
            case CallEvent c when c.ViewId == ManagerViewId && c.Name == "ReceiveRPC":
                ReceiveRPC(c);
                break;
            case CallEvent c when c.ViewId == ManagerViewId:
                _players.TryGetValue(c.SenderActorId, out var caller);
                SceneCallReceived?.Invoke(c.Name, c.Args, caller);
                break;
            case CallEvent c:
                OnActorCall(c);
                break;
            case StreamEvent st:
                OnStream(st);
                break;
            case LeftRoomEvent:
                ClearRoom();
                OnLeftRoom();
                break;
            case DisconnectedEvent d:
                _awaitingLink = _creating = false;
                OnDisconnected(d.Cause);
                break;
        }
    }

    private void ReceiveRPC(CallEvent c)
    {
        if (c.Args.Length < 1 || c.Args[0] is not string name) return;
        var args = c.Args.Length > 1 && c.Args[1] is object?[] a ? a : [];
        _players.TryGetValue(c.SenderActorId, out var sender);
        Log("PhotonMatcher / ReceiveRPC / RPC: " + name + ", Sender: " + (sender?.NickName ?? "?") + " (" + DateTime.Now.ToString("HH:mm:ss.ffff", CultureInfo.InvariantCulture) + ")");
        if (RPCCallBacks.TryGetValue(name, out var handler)) handler(args, sender);
    }

    /// <summary>The room made a networked object (this client's own included); the matcher alone has none to build.</summary>
    protected virtual void OnObjectCreated(ObjectCreatedEvent created) { }

    /// <summary>A named call on a networked object's view (the service checked owner-only calls and effect names); the matcher alone has no object to call.</summary>
    protected virtual void OnActorCall(CallEvent call) { }

    /// <summary>A snapshot of a networked object's stream from its owner (the service checked the owner); the matcher alone has no object to move.</summary>
    protected virtual void OnStream(StreamEvent stream) { }

    /// <summary>The room took a networked object away (destroyed by its owner, or its owner left).</summary>
    protected virtual void OnObjectDestroyed(ObjectDestroyedEvent destroyed) { }

    protected virtual void OnJoinedRoom()
    {
        Log("PhotonMatcher / OnJoinedRoom() / room: " + RoomName);
        if (MatchingType is MatchingType.FreeForAll or MatchingType.WaitForFullRoom_AtInGame)
        {
            StartGameScene();
            if (MatchingType == MatchingType.WaitForFullRoom_AtInGame)
                CheckFullRoom(() => GameUtils.Error(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / OnJoinedRoom() / 현재 플레이어가 더 많음 {CurrentPlayerCount} > {_roomMaxPlayers}")));
        }
        EventCallback(PhotonMatcherEvent.OnJoinedRoom);
    }

    protected virtual void OnJoinRoomFailed(short code, string message)
    {
        Log("PhotonMatcher / OnJoinRoomFailed()");
        EventCallback(PhotonMatcherEvent.OnJoinRoomFailed, code, message);
    }

    protected virtual void OnCreatedRoom()
    {
        Log("PhotonMatcher / OnCreatedRoom()");
        EventCallback(PhotonMatcherEvent.OnCreatedRoom);
    }

    protected virtual void OnLeftRoom()
    {
        Log("PhotonMatcher / OnLeftRoom()");
        EventCallback(PhotonMatcherEvent.OnLeftRoom);
    }

    protected virtual void OnJoinRandomFailed(short code, string message)
    {
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / OnJoinRandomFailed() {code} {message}"));
        CreateRandomRoom();
        EventCallback(PhotonMatcherEvent.OnJoinRandomFailed, code, message);
    }

    protected virtual void OnPlayerEnteredRoom(RoomMember player)
    {
        Log("PhotonMatcher / OnPlayerEnteredRoom() / player: " + player.NickName + "(" + player.UserId.ToString(CultureInfo.InvariantCulture) + ")");
        // The room's own size: a client that joined a room made for fewer players than it asks
        // for (by name, or left master by its maker) would otherwise wait for places that never come.
        if (CurrentPlayerCount + CurrentAICount >= _roomMaxPlayers)
        {
            if (MatchingType == MatchingType.WaitForFullRoom) StartGameScene();
            else if (MatchingType == MatchingType.FreeForAll && IsMasterClient) _link?.SetRoomFlags(false, false);
        }
        EventCallback(PhotonMatcherEvent.OnPlayerEnteredRoom, player);
    }

    protected virtual void OnMasterClientSwitched(int actorId) =>
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / OnMasterClientSwitched() / Property: {actorId} ({DateTime.Now:HH:mm:ss.ffff})"));

    /// <summary>A lost or ended connection: the handlers hear it first, and only then are the tables reset.</summary>
    protected virtual void OnDisconnected(string cause)
    {
        Log("PhotonMatcher / OnDisconnected() / " + cause);
        ClearRoom();
        EventCallback(PhotonMatcherEvent.OnDisconnected, cause);
        Init();
    }

    protected void ClearRoom()
    {
        _masterActorId = 0;
        _roomProperties.Clear();
        _players.Clear();
        _playerProperties.Clear();
    }
}
