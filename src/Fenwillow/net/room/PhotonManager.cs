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
public partial class PhotonManager : Behaviour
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
}
