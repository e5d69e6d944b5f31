#if DEV_TOOLS
using System.Globalization;
using System.Text;

namespace Fenwillow;

// Developer commands for the shared square, the room service step by step and the battle royal:
// entering a square channel or a match directly, the room manager's own operations, the rating
// reset and checks, the ratings of chosen accounts, the server's computer-driven opponents, and
// the battle-royal popups. Everything goes through the room manager, the chat manager, the lobby
// and the battle hub, as the game's own screens do.
public sealed partial class Core
{
    /// <summary>The square channel the square, chat and room commands use.</summary>
    public int Test_SquareChannel = 1;

    /// <summary>The tier check's rank and total of players.</summary>
    public int test_currentPlayer;
    public int test_maxPlayer = 1;

    /// <summary>The rating <see cref="Test_ResetRating"/> stores.</summary>
    public const float TestResetRatingValue = 1000f;

    /// <summary>The rating window and count the AI-player fetch asks for.</summary>
    public const float TestAIRating = 1000f, TestAIRatingMin = 900f, TestAIRatingMax = 1100f;
    public const int TestAICount = 7;

    /// <summary>
    /// The representative accounts whose ratings the rating fetch reads after the test accounts
    /// (all on the Korean server): eight Japanese, one English, one Chinese.
    /// </summary>
    public static IReadOnlyList<(int UserID, int Server)> TestRatingAccounts { get; set; } =
    [
        (27, 2), (28, 2), (29, 2), (30, 2), (31, 2), (32, 2), (33, 2), (34, 2), (35, 1), (36, 3),
    ];

    /// <summary>The square channel's room name on the user's game server.</summary>
    public string TestSquareRoomName => StageDataUtils.GetRoomName(GameDefine.StageType.Square, Test_SquareChannel);

    public string? Test_LoadSquare()
    {
        if (MainMenu.Instance is not { } menu) return LogDev("Test_LoadSquare / not in the lobby");
        menu.InGameSquareLoad(GameDefine.StageType.Square, GameDefine.SquareType.ServerSquare, Test_SquareChannel, null);
        return null;
    }

    public string? Test_TryConnectPhoton()
    {
        photonChatManager.Init_WorldChannel(Test_SquareChannel);
        return null;
    }

    /// <summary>Logs the channels the chat joins on connecting, one a line.</summary>
    public string? Test_ConnectedPhotonChat()
    {
        var text = new StringBuilder("CheckConnectedChannel \n");
        foreach (var channel in photonChatManager.channelsToJoinOnConnect) text.Append(channel).Append(" \n");
        return LogDev(text.ToString());
    }

    public static string? Test_PhotonLobbyPopUp()
    {
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Community_SquareList>(UI_PopUp_Community_SquareList.PopupName)?.SetView();
        return null;
    }

    public string? Test_PhotonJoinLobby() => WithRooms(m => m.StartConnectLobby(GameDefine.StageType.Square, null));

    public string? Test_PhotonDisconnect() => WithRooms(m => m.Disconnect());

    public string? Test_PhotonCreateRoom() => WithRooms(m => m.CreateRoom(TestSquareRoomName));

    public string? Test_PhotonJoinRoom() => WithRooms(m => m.JoinRoom(TestSquareRoomName));

    public string? Test_PhotonJoinRandomRoom() => WithRooms(m => m.JoinRandomRoom());

    public string? Test_PhotonLeaveRoom() => WithRooms(m => m.LeaveRoom());

    private string? WithRooms(Action<PhotonManagerOst> act)
    {
        if (photonManager is not { } rooms) return LogDev("Room test / no room manager");
        act(rooms);
        return null;
    }

    /// <summary>The battle-royal kind a test entry draws: one of the four arenas, never the custom room.</summary>
    public static GameDefine.BattleRoyalType TestDrawBattleRoyalType() => (GameDefine.BattleRoyalType)GameUtils.RandomRange(1, 5);

    /// <summary>Commits, closes every popup, clears the battle state and enters a drawn arena waiting for a full room.</summary>
    public string? Test_LoadBattleRoyal()
    {
        if (MainMenu.Instance is not { } menu) return LogDev("Test_LoadBattleRoyal / not in the lobby");
        DevStore.CommitToServer(NetworkDefine.LoadingType.None);
        UIPopUpManager.Instance?.HideAll();
        InitializeBeforeInGame(GameDefine.StageType.None);
        var kind = TestDrawBattleRoyalType();
        menu.InGameBattleRoyalLoad(GameDefine.StageType.BattleRoyal, GameDefine.BattleType.WaitForFull, kind, 0, null);
        return LogDev("Test_LoadBattleRoyal / " + kind);
    }

    /// <summary>The fire arena's first map behind the wipe in the running battle (a change already running drops it); nothing without a battle.</summary>
    public static string? Test_LoadBattleRoyal_NextStage()
    {
        if (InGame.Instance is not { } battle) return LogDev("Test_LoadBattleRoyal_NextStage / no battle is running");
        battle.LoadStage_BattleRoyalMap_Wipe(GameDefine.StageType.BattleRoyal, GameDefine.BattleType.WaitForFull, GameDefine.BattleRoyalType.Fire, 1, null, null);
        return null;
    }

    public static string? Test_OpenPopup_BattleRoyal() => ShowDevPopup(UI_BattleRoyal.PopupName);

    /// <summary>The battle-royal rating back to 1000, committed (the server keeps its own rating within its bounds).</summary>
    public string? Test_ResetRating()
    {
        DevStore.SetBattlePvPMMR(GameDefine.StageType.BattleRoyal, TestResetRatingValue);
        return null;
    }

    /// <summary>The test accounts on the Korean server, then the representative accounts, as two parallel lists.</summary>
    public static (List<int> UserIDs, List<int> Servers) TestRatingAccountList()
    {
        var ids = new List<int>();
        var servers = new List<int>();
        foreach (var id in Enum.GetValues<UserID>())
        {
            ids.Add((int)id);
            servers.Add((int)GameServer.Korean);
        }
        foreach (var (id, server) in TestRatingAccounts)
        {
            ids.Add(id);
            servers.Add(server);
        }
        return (ids, servers);
    }

    /// <summary>Reads every listed account's final stats and logs "{server}_{id} {rating}" for each; a failed read logs nothing.</summary>
    public string? Test_GetAIPlayerRatings()
    {
        var (ids, servers) = TestRatingAccountList();
        NetworkLoadingUI.Instance?.Show_FullLoading();
        Protocol_GetDynamoDBData.Request((code, text) =>
        {
            try
            {
                if (code == NetworkDefine.ResponseCode.Success) GameUtils.Log(TestRatingsText(text, ids, servers));
            }
            finally
            {
                NetworkLoadingUI.Instance?.Hide();
            }
        }, OtherPlayerData.MakeDummyStatusRequestData(ids, servers));
        return null;
    }

    /// <summary>The rating fetch's text: each answered entry by position, its stats read as the game reads a profile's.</summary>
    public static string TestRatingsText(string? reply, IReadOnlyList<int> ids, IReadOnlyList<int> servers)
    {
        var text = new StringBuilder("대표플레이어 테스트용 레이팅 가져오기");
        var entries = ProtocolJson.TryFromJson<RES_GetDynamoDBData>(reply)?.serverDataList ?? [];
        for (var i = 0; i < entries.Count && i < ids.Count; i++)
        {
            var status = Ostrel.StatusStoredForm.FromBase64(entries[i]?.data, "Test_GetAIPlayerRatings") ?? new Ostrel.Status();
            text.Append('\n').Append(string.Format(CultureInfo.InvariantCulture, "{0}_{1} {2}", servers[i], ids[i], GetTestMatchMakingRating(status)));
        }
        return text.ToString();
    }

    /// <summary>Asks the server for seven computer-driven opponents around 1000 and logs them (a plain failure only as "rCode 실패").</summary>
    public static string? Test_GetAIPlayerList()
    {
        Protocol_BattlePvPData.Request_GetAIPlayerList((code, text) =>
        {
            if (TestAIPlayersText(code, text) is { } line) GameUtils.Log(line);
        }, TestAIRating, TestAIRatingMin, TestAIRatingMax, TestAICount);
        return null;
    }

    /// <summary>The AI-player fetch's text, or null for a code that is neither a success nor a plain failure.</summary>
    public static string? TestAIPlayersText(NetworkDefine.ResponseCode code, string? reply)
    {
        var text = new StringBuilder("AI플레이어 가져오기");
        if (code == NetworkDefine.ResponseCode.Fail) return text.Append("rCode 실패").ToString();
        if (code != NetworkDefine.ResponseCode.Success) return null;
        var answer = ProtocolJson.TryFromJson<RES_PVP>(reply);
        if (answer is null || answer.reqType != REQ_PVPType.AIMatchMaking)
            return text.Append(string.Create(CultureInfo.InvariantCulture, $"reqType {answer?.reqType.ToString() ?? "none"} 실패")).ToString();
        var list = ProtocolJson.TryFromJson<RES_PVP_AIMatchMaking>(answer.json) ?? new RES_PVP_AIMatchMaking();
        foreach (var d in InGame.GetPvPAIDatas(list))
            text.Append('\n').Append(string.Format(CultureInfo.InvariantCulture, "{0} {1}_{2} -> {3}", d.nickname, d.serverID, d.userID, d.mmr));
        return text.ToString();
    }

    public static string? Test_ShowRankingView()
    {
        UIPopUpManager.Instance?.ShowAndGet<UI_BattleRoyalTierRanking>(UI_BattleRoyalTierRanking.PopupName)?.SetView();
        return null;
    }

    public string? Test_GetCurrentTier() =>
        LogDev(string.Format(CultureInfo.InvariantCulture, " Test_GetCurrentTier : Current:{0}, Max:{1} -> {2}", test_currentPlayer, test_maxPlayer,
            BattlePvPManager.GetCurrentTier(GameDefine.StageType.BattleRoyal, test_currentPlayer, test_maxPlayer)));

    /// <summary>Flips the switch that opens every dungeon and arena today (the dungeons' own switch).</summary>
    public static string? Test_OpenAllBattleRoyal() => LogDev("Test_OpenAllBattleRoyal / " + (StageDataUtils.Test_DungeonOpened = !StageDataUtils.Test_DungeonOpened));

    public static string? Test_OpenTrophyPopUp() => ShowDevPopup(UI_PopUp_Trophies.PopupName);

    /// <summary>The season-end notice of season "1" going to "2" (which also puts the rating back at the base rating).</summary>
    public string? Test_OpenSeasonLastTierPopUp()
    {
        var tier = DevStore.GetDailyZFTierData(GameDefine.StageType.BattleRoyal, "1");
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_PvPNotcie_SeasonLastTier>(UI_PopUp_PvPNotcie_SeasonLastTier.PopupName)?.SetView(tier, "1", "2");
        return null;
    }

    public static string? Test_GetRatingMinMax()
    {
        var (min, max) = BattlePvPManager.MinMaxRating;
        return LogDev(string.Format(CultureInfo.InvariantCulture, "배틀로얄 레이팅 Min/Max 출력 ->({0}, {1})", min, max));
    }
}
#endif
