using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow;

/// <summary>
/// The room manager the game uses (<c>Core.Instance.photonManager</c>): it readies the room client
/// for the square and the battle royal (room properties, join condition, player limit, room-age
/// and rating windows, matching type), joins or creates the room, widens the rating window while
/// the room waits, declares the room full, takes over the master's duties on a master switch and
/// tells the battle scene when loading has ended. Every room it joins starts from a clean slate:
/// the opened flag's key, the widening count and the join retries belong to one room.
/// </summary>
public sealed partial class PhotonManagerOst : PhotonManager
{
    public const string DefaultOpenedKey = "C9";

    /// <summary>Join retries after a failed join, each after twice the last wait, before a room is created instead.</summary>
    public const int MaxJoinRetries = 3;

    public const float FirstRetrySeconds = 0.5f;

    public List<(int Min, int Max)> AddingAISec = [];
    public List<int> SpawnedAIIDList = [];
    private string _IsOpenedRoom = DefaultOpenedKey;
    public bool IsPlaying;
    public bool Join_CheckRoomProperties;
    public string Join_ConditionRoomProperties = "";
    public int MaxPlayerCount_Int = 30;

    /// <summary>How long a silent gateway is waited on before the room link gives up: the gateway's own bound for its peers unless set.</summary>
    public TimeSpan LinkTimeout { get; set; } = RoomGatewayClient.DefaultLinkTimeout;
    public IDisposable? CheckLoadTimer;
    public IDisposable? AISpawnTimer;
    public IDisposable? MatchRatingWidenTimer;
    public int CurrentMatchRatingWidenCount;
    public Dictionary<int, string> PlayerAbilityList = [];
    public Dictionary<int, string> PlayerSelectedAbilityList = [];
    public Dictionary<int, string> PlayerCostumeDatas = [];

    private IDisposable? _retryTimer;
    private int _joinRetries;
    private StageDataSet? _stage;
    private string? _lookUpCode;
    private Action? _pendingLoad;
    private bool _leaving;

    // The ticket spent to enter the room being reached. It outlives the room's reset (the stage
    // starts from a clean slate after the spend) and is handed back when the room is lost before
    // the stage had it, so a player never pays for a match that never began.
    private (TicketManager.TicketType Type, int Count)? _entryTicket;

    /// <summary>The notice a player gets when the room service drops the room or the connection.</summary>
    public const string RoomLostKey = "UI_Room_Lost";

    /// <summary>
    /// The room service this manager joins: the in-process host by default (the same service plays
    /// offline with one peer; its message rates counted on the engine's clock, as the game sends
    /// them), or the one a test or the desktop hands in before connecting.
    /// </summary>
    public RoomHost RoomService { get => _roomService ??= new RoomHost(nowMs: EngineMilliseconds); set => _roomService = value; }

    private static long EngineMilliseconds() => (long)(Time.Clock.Seconds * 1000.0);

    private RoomHost? _roomService;

    // ---- key and message names ----

    public string RoomCurrentCostume => "RoomCurrentCostume";
    public string PlayerViewID => "PlayerViewID";
    public string FullRoom => "FullRoom";
    public string GameStartTime => "GameStartTime";
    public string MapType => "MapType";
    public string CurrentAICountKey => "CurrentAICountKey";
    public string SpawnAIIDList => "SpawnAIIDList";
    public string MatchRatingWidenCount => "MatchRatingWideCount";
    public string SelectAbilityFinished => "SelectAbilityFinished";
    public string BaseAbilities => "BaseAbilities";
    public string SelectedAbilities => "SelectedAbilities";
    public string ReadyToGameStart => "ReadyToGameStart";
    public string CurrentCostume => "CurrentCostume";
    public string StartBattleRoyal => "StartBattleRoyal";
    public string GameStartForceName => "GameStartForce";
    public string IsOpenedRoom => _IsOpenedRoom;

    public void SetOpenCheck(string key) => _IsOpenedRoom = key;

    public static string AIBaseAbilities(int userId) => "AIBaseAbilities_" + userId.ToString(CultureInfo.InvariantCulture);

    public static string AISelectedAbilities(int userId) => "AISelectedAbilities_" + userId.ToString(CultureInfo.InvariantCulture);

    public static int GetRandomMapIndex() => RandomRoot.View.Next(1, 4);

    private static bool IsBattleRoyal(GameDefine.StageType type) => type == GameDefine.StageType.BattleRoyal;

    private GameDefine.StageType StageType => _stage?.stageType ?? GameDefine.StageType.None;

    // ---- handlers ----

    private void SetHandlers(StageDataSet stage)
    {
        if (!IsBattleRoyal(stage.stageType) || InGame.Instance == null) return;
        if (stage.BattleType == GameDefine.BattleType.WaitForFull)
            AddRPCCallBacks(GameStartForceName, (_, _) => NoticeFullRoom());
        if (IsAllowedAI) AddRoomPropertiesUpdateCallback(CurrentAICountKey, OnFillInCount);
        SetMatchStartHandlers(stage);
    }

    // ---- networked objects ----

    /// <summary>Creates a networked object this player owns, with its creation data for every client; its view id (0 when refused, outside a room, or until a remote service answers).</summary>
    public int Spawn(string template, Vector3 position, byte group, object?[] data)
    {
        GameUtils.Log("PhotonManagerOst Spawn");
        return Link is { } link && InRoom ? link.CreateObject(template, data, false, position) : 0;
    }

    /// <summary>Creates a networked object the room owns (the master's to make); its view id (0 when refused).</summary>
    public int SpawnSceneObject(string template, Vector3 position, byte group, object?[] data)
    {
        GameUtils.Log("PhotonManagerOst SpawnSceneObject");
        return Link is { } link && InRoom ? link.CreateObject(template, data, true, position) : 0;
    }

    protected override void Update()
    {
        Pump();
        StreamWhenDue();
    }

    protected override void OnDestroy()
    {
        GameUtils.Log("PhotonMatcher / OnDestroy()");
        Init();
        DisposeTimer();
        // A gateway link runs a network thread of its own: it ends with its manager.
        Link?.Dispose();
    }
}
