using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Rooms;
using R3;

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

    // ---- preparing a room ----

    /// <summary>
    /// Readies the manager for a square or battle-royal stage the battle scene has loaded and joins
    /// a room (or creates one); <paramref name="loadComplete"/> runs once the room's actors are made.
    /// </summary>
    public void StartConnectInGame(StageDataSet stage, Action? loadComplete)
    {
        Init();
        _stage = stage;
        (RoomCodeKey, IsPrivateRoom, _lookUpCode) = (null, false, null);
        InitRoomProperties.Clear();
        InitRoomProperties["C4"] = (int)stage.stageType;
        Join_CheckRoomProperties = true;
        IsAllowedRoomTimeOut = true;
        var inv = CultureInfo.InvariantCulture;
        if (IsBattleRoyal(stage.stageType))
        {
            (IsAllowedMatchmakingRating, IsAllowedGameServerCheck) = (true, false);
            InitRoomProperties["C5"] = (int)stage.BattleRoyalType;
            Join_ConditionRoomProperties = string.Create(inv, $"C4 = {(int)stage.stageType} AND C5 = {(int)stage.BattleRoyalType}");
            _IsOpenedRoom = "C6";
            InitRoomProperties["C6"] = 0;
            Join_ConditionRoomProperties += " AND C6 = 0";
            if (stage.BattleRoyalType == GameDefine.BattleRoyalType.Custom)
            {
                IsAllowedMatchmakingRating = false;
                RoomCodeKey = stage.stageCustomValue_Int == 0 ? CustomRooms.CodeKey : null;
                IsPrivateRoom = Store?.GetBattlePvPRoomPrivate(stage.stageType) == true;
                InitRoomProperties["C7"] = stage.stageCustomValue_Int;
                Join_ConditionRoomProperties += string.Create(inv, $" AND C7 = {stage.stageCustomValue_Int}");
                InitRoomProperties["C8"] = Store?.GetBattlePvPRoomPrivate(stage.stageType) == true
                    ? "True"
                    : GameUtils.I2Format("UI_BattleLand_CustomArenaName", OwnNickName);
            }
        }
        else if (stage.stageType == GameDefine.StageType.Square)
        {
            (IsAllowedMatchmakingRating, IsAllowedGameServerCheck) = (false, true);
            InitRoomProperties["C5"] = (int)stage.SquareType;
            InitRoomProperties["C6"] = stage.level;
            Join_ConditionRoomProperties = string.Create(inv, $"C4 = {(int)stage.stageType} AND C5 = {(int)stage.SquareType} AND C6 = {stage.level}");
        }
        SetAllowedAI(stage);
        SetServerBalance(stage.stageType, stage.BattleRoyalType);
        SetMatchingType(stage);
        SetMatchMakingData(stage.stageType);
        SetHandlers(stage);
        Prepare();
        _pendingLoad = loadComplete ?? (() => { });
        OnGameStart = () => LoadCompleted(loadComplete);
        if (IsCustom)
        {
            photonConnectType = PhotonConnectType.JoinRoom;
            if (IsConnected) JoinCustomRoom();
            else ConnectAsAccount();
            return;
        }
        if (IsConnected)
        {
            JoinRandomRoom();
            return;
        }
        photonConnectType = PhotonConnectType.JoinRandomRoom;
        ConnectAsAccount();
    }

    private bool IsCustom => _stage is { stageType: GameDefine.StageType.BattleRoyal, BattleRoyalType: GameDefine.BattleRoyalType.Custom };

    /// <summary>
    /// A custom room is never matched at random: its creator has the host issue its code, a friend
    /// joins by that code, and a code outside the host's range is not even asked for.
    /// </summary>
    private void JoinCustomRoom()
    {
        var code = _stage?.stageCustomValue_Int ?? 0;
        if (code == 0) CreateRandomRoom();
        else if (RoomHost.IsRoomCode(code)) JoinRoom(code.ToString(CultureInfo.InvariantCulture));
        else
        {
            GameUtils.Error(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / JoinCustomRoom() / not a room code: {code}"));
            Disconnect();
        }
    }

    /// <summary>The creator learns the code the host issued: the battle shows it for friends to type.</summary>
    protected override void OnCreatedRoom()
    {
        if (IsCustom && _stage != null && int.TryParse(RoomName, NumberStyles.None, CultureInfo.InvariantCulture, out var code))
        {
            _stage.stageCustomValue_Int = code;
            if (InGame.Instance?.stageManager != null) OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.SetBattleRoyalInfoText();
        }
        base.OnCreatedRoom();
    }

    /// <summary>Connects and looks up the room of a typed code, so that <paramref name="onRooms"/> hears it (or an empty list).</summary>
    public void StartLookUpRoom(GameDefine.StageType stageType, int code, Action<IReadOnlyList<RoomListing>>? onRooms)
    {
        StartConnectLobby(stageType, onRooms, code.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Connects and joins the lobby of a room mode, so that <paramref name="onRooms"/> hears its room lists.</summary>
    public void StartConnectLobby(GameDefine.StageType stageType, Action<IReadOnlyList<RoomListing>>? onRooms) => StartConnectLobby(stageType, onRooms, null);

    private void StartConnectLobby(GameDefine.StageType stageType, Action<IReadOnlyList<RoomListing>>? onRooms, string? lookUpCode)
    {
        Init();
        _stage = null;
        (RoomCodeKey, IsPrivateRoom, _lookUpCode) = (null, false, lookUpCode);
        OnRoomUpdated = onRooms;
        // A code is looked up for a custom room: its time-out is the custom rooms' one.
        SetServerBalance(stageType, lookUpCode == null ? null : GameDefine.BattleRoyalType.Custom);
        Prepare();
        MatchingType = MatchingType.FreeForAll;
        IsAllowedAI = false;
        IsAllowedMatchmakingRating = false;
        // The lobby of the rooms the battle makes: battle-royal rooms are not split by game server.
        IsAllowedGameServerCheck = !IsBattleRoyal(stageType);
        photonConnectType = lookUpCode == null ? PhotonConnectType.JoinLobby : PhotonConnectType.JoinRoom;
        if (!IsConnected) ConnectAsAccount();
        else if (lookUpCode == null) JoinLobby();
        else LookUpRoom(lookUpCode);
    }

    private void SetAllowedAI(StageDataSet stage)
    {
        if (stage.stageType is GameDefine.StageType.Square or GameDefine.StageType.BattleRoyal)
            IsAllowedAI = IsBattleRoyal(stage.stageType) && stage.BattleRoyalType != GameDefine.BattleRoyalType.Custom;
    }

    private void SetServerBalance(GameDefine.StageType type, GameDefine.BattleRoyalType? royalType)
    {
        MaxPlayerCount_Int = Store?.GetPhotonMaxPlayerCount(type) ?? 30;
        RoomTimeoutFilter = Store?.GetPhotonRoomTimeFilter(type) ?? 1440;
        if (IsBattleRoyal(type))
        {
            RoomTimeoutFilter = royalType == GameDefine.BattleRoyalType.Custom ? 40 : BattlePvPManager.GetMaxWatingSec;
            MaxPlayerCount_Int = BattlePvPManager.GetBattleLandMaxPlayerCount;
        }
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"PhotonInGameManager SetServerBalance {type} -> 플레이어수:{MaxPlayerCount_Int} 방입장제한:{RoomTimeoutFilter}"));
    }

    private void SetMatchingType(StageDataSet stage)
    {
        if (stage.stageType == GameDefine.StageType.Square) MatchingType = MatchingType.FreeForAll;
        else if (IsBattleRoyal(stage.stageType))
            MatchingType = InGame.Instance != null && stage.BattleType == GameDefine.BattleType.WaitForFull ? MatchingType.WaitForFullRoom_AtInGame : MatchingType.FreeForAll;
    }

    private void SetMatchMakingData(GameDefine.StageType type)
    {
        MatchmakingRatingScore = (int)(Store?.GetBattlePvPMMR(type) ?? 1000f);
        if (IsBattleRoyal(type))
        {
            MatchmakingRatingScoreAllowRange_Min = (int)BattlePvPManager.MatchMakingMin;
            MatchmakingRatingScoreAllowRange_Max = (int)BattlePvPManager.MatchMakingMax;
        }
        MatchmakingRatingScore_Min = MatchmakingRatingScore + MatchmakingRatingScoreAllowRange_Min;
        MatchmakingRatingScore_Max = MatchmakingRatingScore + MatchmakingRatingScoreAllowRange_Max;
    }

    // Offline off, the byte limit, the version and the nickname every peer sees: the account's own
    // nickname (the device id never leaves the device).
    private void Prepare()
    {
        IsOfflineMode = false;
        MaxPlayerCount = (byte)Math.Clamp(MaxPlayerCount_Int, 1, byte.MaxValue);
        GameVersion = (Core.Instance?.staticSet?.PhotonChatWorldChannelVersion ?? 1).ToString(CultureInfo.InvariantCulture);
        NickName = OwnNickName;
        GameServerIndex = Store?.GetGameServer() ?? 0;
    }

    private static string OwnNickName => InstantDeviceID.CurrentNickName;

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    /// <summary>
    /// Connects as the signed-in account: the room sees its user id and nickname. In process by
    /// default; with the gateway room service the game server first issues a join token for this
    /// lobby and names the gateway, and a refused token ends the attempt as a lost connection.
    /// </summary>
    private void ConnectAsAccount()
    {
        var attempt = ++_connectAttempt;
        if (ProtocolSettings.Current.RoomService != ProtocolSettings.GatewayRooms)
        {
            Connect(RoomService, InstantDeviceID.CurrentUniqueID);
            return;
        }
        Protocol_RoomJoinToken.Request((code, json) =>
        {
            // A reply for an attempt given up since (left, or connected again) is not ours.
            if (attempt != _connectAttempt || IsConnected) return;
            if (code != NetworkDefine.ResponseCode.Success || ProtocolJson.TryFromJson<RES_RoomJoinToken>(json) is not { token: { Length: > 0 } token, gateway: { Length: > 0 } gateway })
            {
                OnDisconnected("no join token");
                return;
            }
            var link = new RoomGatewayClient { LinkTimeout = LinkTimeout };
            link.Connect(gateway, token);
            Connect(link);
        }, Lobby);
    }

    private int _connectAttempt;

    // ---- joining ----

    protected override void OnConnectedToMaster()
    {
        _joinRetries = 0;
        base.OnConnectedToMaster();
        if (photonConnectType != PhotonConnectType.JoinRoom || !IsConnected) return;
        if (_lookUpCode != null) LookUpRoom(_lookUpCode);
        else if (IsCustom) JoinCustomRoom();
    }

    /// <summary>The random join with the room's join condition appended when it is switched on.</summary>
    public override void JoinRandomRoom()
    {
        SqlJoinCondition = Join_CheckRoomProperties ? Join_ConditionRoomProperties : "";
        base.JoinRandomRoom();
    }

    /// <summary>
    /// A failed join is tried again after a wait that doubles each time (0.5 s, 1 s, 2 s); past the
    /// retries a room is created instead, and when even that fails the connection ends, which the
    /// battle hears as a lost room.
    /// </summary>
    protected override void OnJoinRoomFailed(short code, string message)
    {
        base.OnJoinRoomFailed(code, message);
        _retryTimer?.Dispose();
        if (IsCustom)
        {
            // The friend's room is gone, full or started: no other room will do.
            Disconnect();
            return;
        }
        if (_joinRetries > MaxJoinRetries)
        {
            GameUtils.Error("PhotonMatcher / OnJoinRoomFailed() / no room after retries: " + message);
            Disconnect();
            return;
        }
        var attempt = _joinRetries++;
        if (attempt == MaxJoinRetries)
        {
            CreateRandomRoom();
            return;
        }
        var wait = TimeSpan.FromSeconds(FirstRetrySeconds * (1 << attempt));
        _retryTimer = Observable.Timer(wait).Subscribe(_ =>
        {
            if (IsConnected && !InRoom) JoinRandomRoom();
        });
    }

    protected override void OnJoinedRoom()
    {
        _joinRetries = 0;
        Log("PhotonMatcher / playerList: " + string.Join("", Players.OrderBy(p => p.ActorId).Select(p => p.NickName + "(" + p.UserId.ToString(CultureInfo.InvariantCulture) + "), "))
            + " / self: " + NickName + "(" + InstantDeviceID.CurrentUniqueID.ToString(CultureInfo.InvariantCulture) + ")");
        base.OnJoinedRoom();
        RefreshCustomStartButton();
        ApplyGameRulesOnJoin();
        InGame.Instance?.playerManager?.AskRoomView();
    }

    // ---- load completion ----

    private void LoadCompleted(Action? loadComplete)
    {
        var hub = InGame.Instance;
        hub?.StartDelayedSpawn();
        StartInGameTimer(StageType);
        SetUI(StageType);
        DisposeTimer();
        var unscaled = GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System;
        CheckLoadTimer = Observable.EveryUpdate()
            .Where(_ => InGame.Instance?.CheckAllDelayedSpawn() ?? true)
            .Take(1)
            .Delay(TimeSpan.FromSeconds(0.2), unscaled)
            .Subscribe(_ =>
            {
                InGame.Instance?.ClearDelayedSpawnFunc();
                _pendingLoad = null;
                _entryTicket = null;
                loadComplete?.Invoke();
                DisposeTimer();
            });
    }

    public void DisposeTimer()
    {
        CheckLoadTimer?.Dispose();
        CheckLoadTimer = null;
    }

    public void StartInGameTimer(GameDefine.StageType type)
    {
        if (IsBattleRoyal(type))
        {
            GameUtils.Log("PhotonInGameManager StartConnectInGame");
            if (!IsMasterClient) return;
            StartAIEntranceTimer();
            StartMatchRatingWidenTimer();
        }
        else if (type == GameDefine.StageType.Square)
        {
            var created = GetRoomProperty("C0") is int c0 ? c0 : GameUtils.GetServerTimeMin();
            var left = ((long)(RoomTimeoutFilter + created) * 60) - ServerSecond();
            OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.StartSquareTimer(left);
            GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"PhotonInGameManager StartConnectInGame RoomTimeOut {RoomTimeoutFilter} {left}"));
        }
    }

    /// <summary>The game clock in whole seconds, in 64 bits (a 32-bit count of seconds since year 1 wraps).</summary>
    public static long ServerSecond() => GameUtils.GetGameTime().Ticks / TimeSpan.TicksPerSecond;

    /// <summary>
    /// In a battle royal, refreshes the top gauge and the plate's count of the heroes standing:
    /// in the waiting room as in the match, on the master as on every guest.
    /// </summary>
    public void SetUI(GameDefine.StageType type)
    {
        if (!IsBattleRoyal(type)) return;
        InGame.Instance?.playerManager?.UpdateStageInfo();
    }

    // ---- rating widening ----

    private bool NotFull => GetRoomProperty(FullRoom) is not true;

    /// <summary>The master widens the room's rating window one step at a time while the room waits.</summary>
    public void StartMatchRatingWidenTimer()
    {
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"PhotonInGameManager StartMatchRatingWidenTimer {IsAllowedMatchmakingRating}/{NotFull}/{CurrentMatchRatingWidenCount}"));
        if (!IsAllowedMatchmakingRating || !NotFull || !IsMasterClient) return;
        if (CurrentMatchRatingWidenCount == 0 && GetRoomProperty(MatchRatingWidenCount) is int resumed) CurrentMatchRatingWidenCount = resumed;
        if (CurrentMatchRatingWidenCount >= BattlePvPManager.MathMakingWidenMaxCount) return;
        MatchRatingWidenTimer?.Dispose();
        MatchRatingWidenTimer = Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, BattlePvPManager.MathMakingWidenTime))).Subscribe(_ => WidenOnce());
    }

    private void WidenOnce()
    {
        if (!InRoom || !NotFull || InGame.Instance == null) return;
        var n = ++CurrentMatchRatingWidenCount;
        MatchmakingRatingScore_Min = MatchmakingRatingScore + (MatchmakingRatingScoreAllowRange_Min * (n + 1));
        MatchmakingRatingScore_Max = MatchmakingRatingScore + (MatchmakingRatingScoreAllowRange_Max * (n + 1));
        SetRoomProperties("C2", MatchmakingRatingScore_Min);
        SetRoomProperties("C3", MatchmakingRatingScore_Max);
        SetRoomProperties(MatchRatingWidenCount, n);
        StartMatchRatingWidenTimer();
    }

    // ---- fullness ----

    public override void CheckFullRoom(Action? onFail)
    {
        if (!IsMasterClient || CurrentAICount == 0) CurrentAICount = GetRoomProperty(CurrentAICountKey) as int? ?? 0;
        base.CheckFullRoom(onFail);
    }

    /// <summary>
    /// A battle royal waiting for a full room is full: the master closes it to newcomers (the
    /// opened flag) and picks the map; every client goes on to the ability choice.
    /// </summary>
    public override void NoticeFullRoom()
    {
        if (_stage is not { stageType: GameDefine.StageType.BattleRoyal, BattleType: GameDefine.BattleType.WaitForFull } stage || InGame.Instance is not { } hub) return;
        Log(string.Create(CultureInfo.InvariantCulture, $"PhotonMatcher / NoticeFullRoom() Player: {CurrentPlayerCount}, AI: {CurrentAICount}"));
        if (IsMasterClient)
        {
            OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.SetTryGameStartButton(false);
            SetRoomProperties(FullRoom, true);
            SetRoomProperties(_IsOpenedRoom, 1);
            SetRoomProperties(MapType, stage.BattleRoyalType != GameDefine.BattleRoyalType.Custom ? (int)stage.BattleRoyalType : GetRandomMapIndex());
            hub.playerManager?.SetAIOnOff(false);
        }
        if (GetPlayerProperty(SelectAbilityFinished) is true)
        {
            Log("이미 능력 선택했음");
            CheckStartBattleRoyal();
            return;
        }
        if (UIPopUpManager.Instance is { } popups && (popups.CheckIsView(UI_Popup_SelectShot_Tripple.PopupName) || popups.CheckIsView(UI_Popup_SelectShot_BinGo.PopupName)))
        {
            Log("팝업이 열려있음");
            return;
        }
        MarkHeroesSelecting(hub);
        GameResultManager.DataInGameResult?.SetAbilitiesSelected();
        OnFullRoom?.Invoke();
        if (hub.IsActiveAndEnabled) StartApplyGameRule();
    }

    /// <summary>Every client hears the room become full, just before its ability choice starts.</summary>
    public Action? OnFullRoom;

    /// <summary>
    /// The custom battle's start button: the master with company asks every client to treat the room
    /// as full; anyone else, or a master alone, starts nothing.
    /// </summary>
    public bool GameStartForce()
    {
        if (!CanForceTheStart) return false;
        SendRPC(GameStartForceName, [], RoomTarget.AllViaServer);
        return true;
    }

    /// <summary>In a room, its master, with at least one other player.</summary>
    public bool CanForceTheStart => InRoom && IsMasterClient && CurrentPlayerCount >= 2;

    /// <summary>
    /// A custom room's start button on the top bar: shown on the master of the waiting area while
    /// the room is open and holds a friend, hidden in every other custom-room case (matched rooms
    /// leave it alone). The waiting notice over it tells the master to start and a guest to wait.
    /// </summary>
    public void RefreshCustomStartButton()
    {
        if (!IsCustom || OutGame.Instance?.ui_Top?.uI_Top_StageInfo is not { } bar) return;
        bar.SetTryGameStartButton(InGame.CheckCustomBattle && CanForceTheStart && GetRoomProperty(_IsOpenedRoom) is 0);
        bar.ShowCustomWaitingNotice(InRoom && IsMasterClient);
    }

    // ---- handlers ----

    private void SetHandlers(StageDataSet stage)
    {
        if (!IsBattleRoyal(stage.stageType) || InGame.Instance == null) return;
        if (stage.BattleType == GameDefine.BattleType.WaitForFull)
            AddRPCCallBacks(GameStartForceName, (_, _) => NoticeFullRoom());
        if (IsAllowedAI) AddRoomPropertiesUpdateCallback(CurrentAICountKey, OnFillInCount);
        SetMatchStartHandlers(stage);
    }

    // ---- master switch, leaving, losing the room ----

    protected override void OnMasterClientSwitched(int actorId)
    {
        if (actorId == LocalActorId)
        {
            CurrentAICount = GetRoomProperty(CurrentAICountKey) as int? ?? 0;
            if (NotFull)
            {
                if (CurrentPlayerCount + CurrentAICount < RoomMaxPlayers)
                {
                    if (IsBattleRoyal(StageType))
                    {
                        StartAIEntranceTimer();
                        StartMatchRatingWidenTimer();
                    }
                }
                else
                {
                    SetRoomProperties(FullRoom, true);
                    SetRoomProperties(_IsOpenedRoom, 1);
                }
            }
            InGame.Instance?.playerManager?.SetAIOnOff(true);
            RefreshCustomStartButton();
            RankStandingWhenTimeIsUp();
        }
        RestoreMasterStatus();
        base.OnMasterClientSwitched(actorId);
    }

    /// <summary>Resets everything that belongs to one room; the next room starts its widening, retries and opened flag afresh.</summary>
    public override void Init()
    {
        PlayerAbilityList.Clear();
        PlayerSelectedAbilityList.Clear();
        PlayerCostumeDatas.Clear();
        base.Init();
        SpawnedAIIDList.Clear();
        IsPlaying = false;
        OnFullRoom = null;
        OnMatchStarted = null;
        CurrentMatchRatingWidenCount = 0;
        ResetRanks();
        _IsOpenedRoom = DefaultOpenedKey;
        _joinRetries = 0;
        _pendingLoad = null;
        foreach (var timer in new[] { _countdown, _selectTimer, MatchRatingWidenTimer, AISpawnTimer, _retryTimer }) timer?.Dispose();
        (_countdown, _selectTimer, MatchRatingWidenTimer, AISpawnTimer, _retryTimer) = (null, null, null, null, null);
        DisposeTimer();
    }

    public override void Disconnect()
    {
        Log("PhotonMatcher / Disconnect() / " + NickName);
        _connectAttempt++;
        UIPopUpManager.Instance?.Hide("UI_Popup_SelectShot_Tripple");
        UIPopUpManager.Instance?.Hide("UI_Popup_SelectShot_BinGo");
        Init();
        // Left before the stage had its room (given up after the join retries, or the player
        // went back): nothing was played for the ticket.
        RefundEntryTicket();
        _leaving = true;
        try { base.Disconnect(); }
        finally { _leaving = false; }
    }

    /// <summary>Switches off the local hero's synchronisation, then leaves the room service.</summary>
    public void DisconnectInGame()
    {
        if (InGame.player?.smoothSync is { } sync) sync.Enabled = false;
        if (IsConnected) Disconnect();
    }

    /// <summary>
    /// A lost connection: its handler hears it and the tables are reset. Unless the player left,
    /// the player is told, and a run in progress ends lost; a stage still waiting for its room
    /// opens and goes straight back to the lobby.
    /// </summary>
    protected override void OnDisconnected(string cause)
    {
        Log("PhotonMatcher / OnDisconnected() / " + cause);
        ClearRoom();
        EventCallback(PhotonMatcherEvent.OnDisconnected, cause);
        var waiting = _pendingLoad;
        Init();
        ForgetRoomViews();
        if (_leaving) return;
        GameUtils.Warning("PhotonMatcher / room lost: " + cause);
        LevelGates.ShowToast(RoomLostKey, 0.8f);
        if (waiting == null)
        {
            LoseRunInProgress();
            return;
        }
        RefundEntryTicket();
        waiting();
        InGame.Instance?.LoadMainMenu(null);
    }

    /// <summary>Keeps the entry ticket just spent, to be handed back if its room is never reached.</summary>
    public void HoldEntryTicket(TicketManager.TicketType type, int count) => _entryTicket = count > 0 ? (type, count) : null;

    private void RefundEntryTicket()
    {
        if (_entryTicket is not { } spent) return;
        _entryTicket = null;
        TicketManager.AddTicketcount(spent.Type, spent.Count);
        Store?.CommitToServer(UserDataSync.LoadingType.None);
    }

    protected override void OnLeftRoom()
    {
        base.OnLeftRoom();
        if (!_leaving) LoseRunInProgress();
        ForgetRoomViews();
    }

    // The room's views end with it: no actor of the battle (the hero kept standing for the next
    // run above all) speaks into the next room under a view of this one, where the room service
    // knows no such view and strikes the sender out.
    private static void ForgetRoomViews()
    {
        if (InGame.Instance is not { } hub) return;
        hub.Rooms.ReleaseAll();
        hub.playerManager?.ForgetRoomView();
    }

    // While the stage changes the change's end decides: the move to the arena ends the match lost as the arena opens.
    private static void LoseRunInProgress()
    {
        if (InGame.Instance is not { IsActiveAndEnabled: true } hub || hub.Transitioning) return;
        if (hub.stageManager is not { StageProgressCondition: GameDefine.StageProgressCondition.Progress }) return;
        if (!hub.CheckNeedPhoton) return;
        InGame.GameResultManager?.SetViewLosePopUp(true);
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
