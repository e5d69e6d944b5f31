using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow;

// Readying the room client for a room: its properties, join condition, player limit, windows and matching type.
public sealed partial class PhotonManagerOst
{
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
}
