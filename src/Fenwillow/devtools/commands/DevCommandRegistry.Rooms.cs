#if DEV_TOOLS
namespace Fenwillow;

// The square, room-service and battle-royal commands with their inputs, and the console's three
// battle-land buttons that call them.
public static partial class DevCommandRegistry
{
    public const string GroupSquare = "광장 테스트";
    public const string GroupLobby = "로비 테스트";
    public const string GroupBattleRoyal = "배틀로얄 테스트";
    public const string GroupRealtime = "실시간 테스트";

    /// <summary>The highest square channel and tier-check count the settings take.</summary>
    public const int MaxSquareChannel = 1000, MaxTierPlayers = 10_000_000;

    private static IEnumerable<DevCommand> RoomCommands() =>
    [
        Setting(nameof(Core.Test_SquareChannel), GroupSquare, "테스트용 광장 채널", 0, "channel", WholeFrom(1, MaxSquareChannel), (c, n) => c.Test_SquareChannel = n, c => c.Test_SquareChannel),
        Action(nameof(Core.Test_LoadSquare), GroupSquare, "광장 들어가기", 1, c => c.Test_LoadSquare()),
        Action(nameof(Core.Test_TryConnectPhoton), GroupSquare, "광장 채팅 들어가기", 2, c => c.Test_TryConnectPhoton()),
        Action(nameof(Core.Test_ConnectedPhotonChat), GroupSquare, "채팅 접속 체크", 3, c => c.Test_ConnectedPhotonChat()),
        Action(nameof(Core.Test_PhotonLobbyPopUp), GroupLobby, "로비 팝업 테스트", 0, _ => Core.Test_PhotonLobbyPopUp()),
        Action(nameof(Core.Test_PhotonJoinLobby), GroupLobby, "로비 접속 테스트", 1, c => c.Test_PhotonJoinLobby()),
        Action(nameof(Core.Test_PhotonDisconnect), GroupLobby, "접속 해제 테스트", 2, c => c.Test_PhotonDisconnect()),
        Action(nameof(Core.Test_PhotonCreateRoom), GroupLobby, "특정 방 생성 테스트", 3, c => c.Test_PhotonCreateRoom()),
        Action(nameof(Core.Test_PhotonJoinRoom), GroupLobby, "특정 방 참가 테스트", 4, c => c.Test_PhotonJoinRoom()),
        Action(nameof(Core.Test_PhotonJoinRandomRoom), GroupLobby, "랜덤 방 참가 테스트", 5, c => c.Test_PhotonJoinRandomRoom()),
        Action(nameof(Core.Test_PhotonLeaveRoom), GroupLobby, "방 나가기 테스트", 6, c => c.Test_PhotonLeaveRoom()),
        Action(nameof(Core.Test_LoadBattleRoyal), GroupBattleRoyal, "배틀로얄 들어가기", 0, c => c.Test_LoadBattleRoyal()),
        Action(nameof(Core.Test_LoadBattleRoyal_NextStage), GroupBattleRoyal, "배틀로얄 다음단계", 1, _ => Core.Test_LoadBattleRoyal_NextStage()),
        Action(nameof(Core.Test_OpenPopup_BattleRoyal), GroupBattleRoyal, "배틀로얄 팝업열기", 2, _ => Core.Test_OpenPopup_BattleRoyal()),
        Action(nameof(Core.Test_ResetRating), GroupBattleRoyal, "배틀로얄 레이팅 초기화", 3, c => c.Test_ResetRating()),
        Action(nameof(Core.Test_GetAIPlayerRatings), GroupBattleRoyal, "대표플레이어 레이팅 가져오기", 4, c => c.Test_GetAIPlayerRatings()),
        Action(nameof(Core.Test_GetAIPlayerList), GroupBattleRoyal, "AI플레이어 가져오기", 5, _ => Core.Test_GetAIPlayerList()),
        Action(nameof(Core.Test_ShowRankingView), GroupBattleRoyal, "배틀로얄 랭킹 팝업열기", 6, _ => Core.Test_ShowRankingView()),
        Setting(nameof(Core.test_currentPlayer), GroupBattleRoyal, "배틀로얄 티어체크 현재순위", 7, "rank", WholeFrom(0, MaxTierPlayers), (c, n) => c.test_currentPlayer = n, c => c.test_currentPlayer),
        Setting(nameof(Core.test_maxPlayer), GroupBattleRoyal, "배틀로얄 티어체크 총인원", 8, "players", WholeFrom(1, MaxTierPlayers), (c, n) => c.test_maxPlayer = n, c => c.test_maxPlayer),
        Action(nameof(Core.Test_GetCurrentTier), GroupBattleRoyal, "배틀로얄 티어체크", 9, c => c.Test_GetCurrentTier()),
        Action(nameof(Core.Test_OpenAllBattleRoyal), GroupBattleRoyal, "배틀로얄 모두 열기", 10, _ => Core.Test_OpenAllBattleRoyal()),
        Action(nameof(Core.Test_OpenTrophyPopUp), GroupBattleRoyal, "트로피 팝업 열기", 11, _ => Core.Test_OpenTrophyPopUp()),
        Action(nameof(Core.Test_OpenSeasonLastTierPopUp), GroupBattleRoyal, "시즌 마지막 팝업 열기", 12, c => c.Test_OpenSeasonLastTierPopUp()),
        Action(nameof(Core.Test_GetRatingMinMax), GroupBattleRoyal, "배틀로얄 레이팅 Min/Max 출력", 13, _ => Core.Test_GetRatingMinMax()),
        Action("배틀랜드들어가기", GroupRealtime, "배틀랜드들어가기", 0, c => c.Test_LoadBattleRoyal()),
        Action("배틀랜드다음스테이지", GroupRealtime, "배틀랜드다음스테이지", 1, _ => Core.Test_LoadBattleRoyal_NextStage()),
        Action("배틀랜드레이팅초기화", GroupRealtime, "배틀랜드레이팅초기화", 2, c => c.Test_ResetRating()),
    ];
}
#endif
