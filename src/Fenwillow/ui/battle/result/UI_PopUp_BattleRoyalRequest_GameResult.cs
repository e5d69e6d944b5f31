using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the battle royal's two results share: the player's rank in the match, the rating it moves
/// (stored, counted for the season and sent to the ranking, whose reply may show the tier effect),
/// the run's statistics and the rank rewards. A match's rating moves once, in <see cref="SetView"/>;
/// the spectator's form never touches it. Closing leaves for the lobby, where the close action
/// leaves the room and opens the arena.
/// </summary>
public class UI_PopUp_BattleRoyalRequest_GameResult : ModeResultPopup
{
    public const string NewMark = " <color=#CBFFB9>(New)</color>";
    /// <summary>Shown in place of the rank when the match ranking holds no row for the player.</summary>
    public const string NoRank = "-";

    public UIText? Text_UserRanking, Text_UserRating, Text_TotalKillCount, Text_TotalAssistCount, Text_TotalSurvivalTime,
        Text_InflictedDamage, Text_ReceivedDamage, Text_RecoveryAmount;
    public GameObject? Btn_RetryBattleRoyal, Obj_Text_Kor, Obj_Text_Eng;
    public int ranking;
    public List<ItemData> rewardList = [];
    public Transform? scrollContent;
    /// <summary>The win's framed panel: as tall as its rank rewards need, the reward box's height shorter without them.</summary>
    public RectTransform? Panel_Body;
    /// <summary>The height the reward box takes in the win's panel.</summary>
    public const float RewardsHeight = 140f;
    /// <summary>The height of the win's column of rank rewards: two rows of chips; a longer list scrolls.</summary>
    public static float RewardsColumnHeight => BattleResultTemplates.RewardSectionRows.HeightFor(2, BattleResultTemplates.ModeChipSize.Y);
    private float _fullHeight;

    private const GameDefine.StageType Royal = GameDefine.StageType.BattleRoyal;

    protected static UI_Top_StageInfo? StageInfo => OutGame.Instance?.ui_Top?.uI_Top_StageInfo;

    /// <summary>
    /// The room was lost under the player: the match is over for the player though the hero
    /// stands, so it is ranked below the standing heroes and its survival reads as a time.
    /// </summary>
    protected bool RoomLost;

    /// <summary>The win: rank, rating and its change, statistics, and the rank's rewards, granted.</summary>
    public virtual void SetView(Data_InGameResult? data, Action? closeAction)
    {
        UI_Pause.HideAllPause();
        SetUp(data, closeAction);
        if (SetRankAndRating()) SetRewards(InGame.Instance?.stageManager != null ? StageManager.stageData : null);
        else SetRewards(null);
        StageInfo?.PauseModeTimer(true);
        SendLogEvent();
    }

    /// <summary>The end of a match the player watched: statistics only; rank, rating and rewards stay as they were.</summary>
    public virtual void SetView_Spectate(Data_InGameResult? data, Action? closeAction)
    {
        Core.Instance?.shotSelectManager?.ResetAll();
        RankStillAlive();
        SetUp(data, closeAction);
        StageInfo?.PauseModeTimer(true);
    }

    public virtual void SendLogEvent() { }

    public virtual void SetUserSecureData()
    {
        Core.Instance?.MissionSaveAll();
        Core.Instance?.InventoryLoadMaterialItems();
        Core.Instance?.InventoryLoadEtcItems();
    }

    public virtual void SetView_RetryRaidButton() => Btn_RetryBattleRoyal?.SetActive(false);

    public virtual void SetView_Localization()
    {
        var korean = Core.Instance?.IsKoreanLanugage == true;
        Obj_Text_Kor?.SetActive(korean);
        Obj_Text_Eng?.SetActive(!korean);
        var d = DataInGameResult!;
        if (Text_TotalSurvivalTime != null)
        {
            if (InGame.player is { isAlive: true } && !RoomLost) GameUtils.I2Format(Text_TotalSurvivalTime, "UI_Tooltip_StillSurvived");
            else GameUtils.SetLocalizeText(Text_TotalSurvivalTime, GameUtils.GetTimeString(d.GetTotalPlayedTime()));
        }
        Set(Text_TotalKillCount, d.killCount.ToString(CultureInfo.InvariantCulture));
        Set(Text_TotalAssistCount, d.assistCount.ToString(CultureInfo.InvariantCulture));
        Set(Text_InflictedDamage, F1(d.damage));
        Set(Text_ReceivedDamage, F1(d.damageReceived));
        Set(Text_RecoveryAmount, F1(d.heal));
    }

    /// <summary>The result's record, the close action, the saved missions and the statistics (every form's common start).</summary>
    protected void SetUp(Data_InGameResult? data, Action? closeAction)
    {
        SetView_RetryRaidButton();
        Begin(data, closeAction);
        SetUserSecureData();
        SetView_Localization();
    }

    /// <summary>
    /// Every hero still alive gets the longest survival time, so it ranks above the player. With
    /// <paramref name="playerLost"/> the player's own hero is not among them though it stands: its
    /// room was lost, which ended the match for it alone.
    /// </summary>
    protected static void RankStillAlive(bool playerLost = false)
    {
        if (InGame.Instance?.playerManager is not { } manager) return;
        foreach (var p in manager.playerList.ToArray())
            if (p is { isAlive: true } && !(playerLost && p == InGame.player)) manager.TryAddSurvivalTime_RankingDic(p, long.MaxValue);
    }

    /// <summary>
    /// The player's rank and, in a rated room, the rating update. A ranking without the player's
    /// row shows no rank and moves nothing: rank 0 would otherwise rate as a win. Answers whether
    /// the player was ranked.
    /// </summary>
    protected bool SetRankAndRating()
    {
        var own = PlayerManager.OwnUniqueID();
        var row = InGame.Instance?.playerManager?.GetRankings.FirstOrDefault(r => r.userID == own);
        ranking = row?.userRanking ?? 0;
        if (row == null)
        {
            Set(Text_UserRanking, NoRank);
            SetStoredRating();
            return false;
        }
        SetUserRank(ranking);
        var royalType = InGame.Instance?.stageManager != null ? StageManager.stageData?.BattleRoyalType ?? GameDefine.BattleRoyalType.Custom : GameDefine.BattleRoyalType.Custom;
        if (royalType == GameDefine.BattleRoyalType.Custom) SetStoredRating();
        else SetUserRating();
        return true;
    }

    // A custom room rates nothing: the stored rating, whole, with its change of none.
    private void SetStoredRating()
    {
        var stored = (int)(Store?.GetBattlePvPMMR(Royal) ?? 1000f);
        Set(Text_UserRating, RatingText(stored, stored));
    }

    public void SetUserRank(long rank) => Set(Text_UserRanking, rank.ToString(CultureInfo.InvariantCulture) + NewMark);

    /// <summary>The rating text: the new rating and, in white brackets, its change (green when it rose, red otherwise).</summary>
    public static string RatingText(float old, float now)
    {
        var change = now - old;
        var text = change > 0
            ? "<color=green>+" + change.ToString(CultureInfo.InvariantCulture) + "</color>"
            : "<color=red>" + change.ToString(CultureInfo.InvariantCulture) + "</color>";
        return now.ToString(CultureInfo.InvariantCulture) + "<color=white>(" + text + ")</color>";
    }

    /// <summary>The match moves the rating by rank and the room's average, counts the battle for the season and sends it to the ranking.</summary>
    public void SetUserRating()
    {
        var old = Store?.GetBattlePvPMMR(Royal) ?? 1000f;
        var now = BattlePvPManager.SetUserRating(ranking, InGame.Instance?.playerManager?.GetAverageRating ?? 1000f);
        Set(Text_UserRating, RatingText(old, now));
        if (Store is not { } store) return;
        store.AddBattlePvPWinRate(Royal, now, ranking == 1);
        // A developer's matches stay off the ranking.
        if (AppSwitch.IsLog) return;
        Protocol_BattlePvPData.Request_PutBattleRankingToServer(Royal, store.GetCurrentPvPSeason(Royal), (int)now, store.GetBattlePvPWinRate(Royal),
            Protocol_PutRankingToServerComplete);
    }

    /// <summary>The ranking's reply: the new position against the stored one may show the tier effect, then it is stored. A failure only takes the loading view down.</summary>
    public void Protocol_PutRankingToServerComplete(NetworkDefine.ResponseCode code, string? text)
    {
        if (text == null) NetworkLoadingUI.Instance?.Hide_Force();
        if (code == NetworkDefine.ResponseCode.Fail)
        {
            NetworkLoadingUI.Instance?.Hide_Force();
            return;
        }
        if (code != NetworkDefine.ResponseCode.Success || Core.ReadMyRank(text) is not var (position, total)) return;
        var season = Store?.GetCurrentPvPSeason(Royal) ?? "Beta";
        Core.Instance?.SetCurrentRank_Effect(Royal, position, total, season);
    }

    // The rank's rewards of the stage, shown and granted; without a rank, in a room that rewards
    // nothing or in the rewardless season the box is not shown at all (an empty box reads as a fault).
    private void SetRewards(StageDataSet? stage)
    {
        var list = stage != null && ranking > 0 ? stage.GetBattleRewardList(ranking) : [];
        rewardList = Section(scrollContent, list, AppEventManager.HowGetType.BattleReward);
        scrollContent?.Parent?.GameObject.SetActive(list.Count > 0);
        // A new list starts at its first row.
        scroll_Rewards?.SetOffset(Vector2.Zero);
        // Without the box the panel closes up, so no empty band sits between the values and the buttons.
        if (Panel_Body is not { } panel) return;
        if (_fullHeight == 0) _fullHeight = panel.SizeDelta.Y;
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, list.Count > 0 ? _fullHeight : _fullHeight - RewardsHeight);
    }

    public void OnRankingButtonClicked() => Core.Instance?.OnBattleRoyalRankingButtonClicked();

    /// <summary>Confirm closes: the result offers nothing else (no raid tickets are asked for here).</summary>
    public override void OnConfirmButtonClicked() => OnCloseButtonClicked();

    public override void OnCloseButtonClicked()
    {
        InGame.Instance?.playerManager?.SetCameraMode(PlayerManager.CameraMode.Normal);
        UIPopUpManager.Instance?.Hide(UI_PopUp_TierEffect.PopupName);
        base.OnCloseButtonClicked();
        InGame.player?.animationController?.SetParameters_Die(false);
    }
}
