using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Rooms;
using R3;

namespace Fenwillow;

// A room that waits: its rating window widening, and the room declared full.
public sealed partial class PhotonManagerOst
{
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
}
