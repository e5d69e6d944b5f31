using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the modes' result popups share: the run's record, the action run once the lobby is back,
/// the reward sections (pooled rows, returned before the next fill) and the way out, which hides
/// the popup and leaves the battle for the lobby with that action.
/// </summary>
public abstract class ModeResultPopup : UI_PopUp_Request
{
    public Data_InGameResult? DataInGameResult;
    public Action? finishAction;
    public float getExp;
    public List<GameObject> despawnList = [];
    public UIText? Text_TotalObtainedGold, Text_TotalObtainedEXP, Text_TotalPlayedTime, Text_TotalObtainedItems;
    public RectTransform? Rect_AnimaGauge;
    public Slider? Slider_AnimaGauge_Base;
    public GameObject? Panel_AnimaGauge_Get_0, Panel_AnimaGauge_Get_1, Panel_AnimaGauge_Bonus_0, Panel_AnimaGauge_Bonus_1;
    public RectTransform? Fill_AnimaGauge_Get_0, Fill_AnimaGauge_Get_1;
    public UIText? Text_AnimaGauge, Text_CurrentAnimaSoul, Text_ObtainedAnimaSoul;
    /// <summary>The scrolling column of the reward sections, where the result has one.</summary>
    public ScrollRect? scroll_Rewards;

    public override void ShowCallback() => UI_LeftArea.HideShownNotices();
    public override void HideCallback() { }

    protected static UserSecureDataManager? Store => UserSecureDataManager.Current;

    public override void OnCloseButtonClicked()
    {
        HideSelf();
        InGame.Instance?.LoadMainMenu(finishAction);
    }

    protected void Begin(Data_InGameResult? data, Action? closeAction)
    {
        DespawnChildren();
        DataInGameResult = data ?? new Data_InGameResult();
        finishAction = closeAction;
        getExp = (float)DataInGameResult.obtainedExp;
    }

    public void DespawnChildren()
    {
        foreach (var row in despawnList) if (!row.IsDestroyed) GameObject.DestroyImmediate(row);
        despawnList.Clear();
    }

    /// <summary>Shows a section with the merged items (granted when asked) or hides it when there are none; answers the merged list.</summary>
    protected List<ItemData> Section(Transform? content, List<ItemData>? items, AppEventManager.HowGetType? grant)
    {
        var on = items is { Count: > 0 };
        content?.Parent?.GameObject.SetActive(on);
        if (!on) return [];
        var merged = Core.Instance?.GetItemListAfterArrangeItems(items!) ?? [.. items!];
        if (content != null)
            foreach (var item in merged) despawnList.Add(BattleResultTemplates.RewardRow(content, item));
        if (grant is { } how)
            foreach (var item in merged) Core.Instance?.TryGetItem(item, how, false);
        return merged;
    }

    /// <summary>One row per equipment grade gained, in ascending grade order; hidden when none was gained.</summary>
    protected void GradeSection(Transform? content)
    {
        var map = DataInGameResult!.obtainedEquipments;
        content?.Parent?.GameObject.SetActive(map.Count > 0);
        if (content == null) return;
        foreach (var (grade, count) in map.OrderBy(p => p.Key))
        {
            var row = BattleResultTemplates.GradeRow(content);
            row.SetView(grade, (long)count);
            despawnList.Add(row.GameObject);
        }
    }

    /// <summary>The run's kills go to the missions (the progress kept in memory during the run is
    /// stored), and the material and other tabs of the inventory are read again.</summary>
    protected void ReportKills()
    {
        Store?.AddMissionProggress(GameDefine.MissionGoalType.MonsterKill, DataInGameResult!.killCount);
        Core.Instance?.MissionSaveAll();
        Core.Instance?.InventoryLoadMaterialItems();
        Core.Instance?.InventoryLoadEtcItems();
    }

    /// <summary>
    /// The hero's anima level before and after the run: the bar holds the level's share before it,
    /// the gain fills how far the run moved it (the bonus fills stay hidden on a mode's result).
    /// </summary>
    public void SetAnimaGauge()
    {
        var d = DataInGameResult!;
        var store = Store;
        var level = store?.GetHeroLevel_v2() ?? d.prevAnimaSoul;
        var r0 = Ratio(d.prevTotalAnimaExp);
        var r1 = Ratio(store?.GetHeroEXP_v2() ?? d.prevTotalAnimaExp);
        foreach (var panel in new[] { Panel_AnimaGauge_Get_0, Panel_AnimaGauge_Get_1, Panel_AnimaGauge_Bonus_0, Panel_AnimaGauge_Bonus_1 }) panel?.SetActive(false);
        Slider_AnimaGauge_Base?.SetValueWithoutNotify(r0);
        AnimaGaugeFills.Show(level - d.prevAnimaSoul, Rect_AnimaGauge?.LocalSize.X ?? 0f, Panel_AnimaGauge_Get_0, Fill_AnimaGauge_Get_0, Panel_AnimaGauge_Get_1, Fill_AnimaGauge_Get_1, r0, r1);
        Set(Text_AnimaGauge, string.Format(CultureInfo.InvariantCulture, "{0:0.0}% (+{1:0.0}%)", r1 * 100, (r1 + level - (r0 + d.prevAnimaSoul)) * 100));
        GameUtils.I2Format(Text_CurrentAnimaSoul, "UI_PopUp_GameResult_AnimaLevel", level);
        GameUtils.I2Format(Text_ObtainedAnimaSoul, "UI_PopUp_GameResult_AnimaGained", level - d.prevAnimaSoul, "");
    }

    private static float Ratio(float totalExp)
    {
        try
        {
            return HeroDataSet.GetRatioExpAtCurrentLevel_v2(totalExp);
        }
        catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException or NullReferenceException)
        {
            return 0f;
        }
    }

    protected static void Set(UIText? label, string text)
    {
        if (label != null) label.Text = text;
    }

    protected static string F1(double v) => v.ToString("F1", CultureInfo.InvariantCulture);
}

/// <summary>
/// The dungeon and endless-tower result: the run's totals, the first-clear, clear, picked-up and
/// special rewards (the picked-up ones were granted during the run; the others are granted here),
/// the equipment by grade when nothing was picked up, and how far the hero's anima level moved.
/// </summary>
public class UI_Popup_DungeonRequest_GameResult : ModeResultPopup
{
    public List<ItemData> firstRewardList = [], rewardList = [], monsterRewardList = [], specialRewardList = [];
    public Transform? scrollContent_FirstClear, scrollContent_Clear, scrollContent_Monster, scrollContent_MonsterCount, scrollContent_Special;
    public GameObject? Btn_Retry, Btn_Next;
    public UIText? Text_Retry, Text_Next;
    /// <summary>The ticket the next floor costs, on the next button.</summary>
    public ItemIcon? Img_NextTicket;

    public const string RetryKey = "UI_Popup_DungeonRequest_GameResult_Retry";
    public const string NextKey = "UI_Popup_DungeonRequest_GameResult_Next";

    /// <summary>What a press on retry or next led to.</summary>
    public enum Onward
    {
        NoFloor,
        NoPlaysLeft,
        NoTickets,
        Started,
    }

    private static InGame? Hub => InGame.Instance;
    private static GameDefine.DungeonType Type => Hub?.DungeonType ?? GameDefine.DungeonType.None;
    private static int Floor => Hub?.dungeonFloorLevel ?? 0;

    public void SetView(Data_InGameResult? data, List<ItemData>? firstRewardList, List<ItemData>? retryRewardList, List<ItemData>? monsterRewards,
        List<EndlessTowerSpecialReward>? specialRewards, Action? closeAction, bool visbieRetry)
    {
        scroll_Rewards?.SetOffset(Vector2.Zero);
        SetView_NextButton();
        Begin(data, closeAction);
        var d = DataInGameResult!;
        Set(Text_TotalObtainedGold, CurrencyUtils.ToCostString(d.obtainedGold));
        Set(Text_TotalObtainedEXP, d.obtainedExp.ToString(CultureInfo.InvariantCulture));
        Set(Text_TotalPlayedTime, d.GetTotalPlayedTimeString());
        Set(Text_TotalObtainedItems, UI_PopUp_GameResult.GainText(d.obtainedEtc, d.notPickedUpEtc));
        this.firstRewardList = Section(scrollContent_FirstClear, firstRewardList, AppEventManager.HowGetType.DungeonDrop);
        rewardList = Section(scrollContent_Clear, retryRewardList, AppEventManager.HowGetType.DungeonDrop);
        monsterRewardList = Section(scrollContent_Monster, monsterRewards, null);
        if (monsterRewardList.Count == 0) GradeSection(scrollContent_MonsterCount);
        else scrollContent_MonsterCount?.Parent?.GameObject.SetActive(false);
        var special = specialRewards is { Count: > 0 } ? Core.Instance?.MakeItemData_SpecialReward(specialRewards) : null;
        specialRewardList = Section(scrollContent_Special, special, AppEventManager.HowGetType.DungeonDrop);
        SetAnimaGauge();
        ReportKills();
        SetView_Localization();
        Btn_Retry?.SetActive(visbieRetry);
        LineUpButtons();
    }

    /// <summary>The distance between the centres of two neighbouring buttons of the bottom row.</summary>
    public const float ButtonPitch = 212f;

    // The bottom row's shown buttons (close, retry, next) stand side by side about the popup's
    // middle: a close button alone stands centred, not in the left third with the rest empty.
    private void LineUpButtons()
    {
        var close = GameObject.Transform.FindDeep("Btn_Close")?.GameObject;
        var shown = new[] { close, Btn_Retry, Btn_Next }.Where(b => b is { ActiveSelf: true, RectTransform: not null }).Select(b => b!.RectTransform!).ToList();
        for (var i = 0; i < shown.Count; i++)
            shown[i].AnchoredPosition = new Vector2((i - (shown.Count - 1) / 2f) * ButtonPitch, shown[i].AnchoredPosition.Y);
    }

    /// <summary>
    /// The next-floor button: only for an element dungeon's floor that has a floor after it (the
    /// lose variant hides it). The floor number is the first stage of the floor just played.
    /// </summary>
    public virtual void SetView_NextButton()
    {
        var next = Hub is { StageType: not GameDefine.StageType.EndlessTower } && StageDataUtils.CheckIsNotSpecialDungeon(Type) ? NextFloorStage(Type, Floor) : null;
        Btn_Next?.SetActive(next is not null);
        // The button shows what the next floor costs before it is pressed.
        if (next is { } stage && Core.Instance?.GetZF_DungeonStage(Type, stage) is { } row) ShowNextTicket(TicketManager.GetTicketType((GameDefine.DungeonType)row.DungeonKind));
    }

    private void ShowNextTicket(TicketManager.TicketType ticket)
    {
        if (Img_NextTicket == null) return;
        var key = ticket.ToString();
        Img_NextTicket.Show(ZFManager.ItemEtcRow(key) is { } row ? Core.GetItemData(row, 1) : new ItemData { itemKey = key, itemType = Ostrel.ItemType.Etc });
    }

    /// <summary>The first stage of the floor after the one holding <paramref name="stage"/>; none past the last floor.</summary>
    public static int? NextFloorStage(GameDefine.DungeonType type, int stage)
    {
        var count = Core.Instance?.GetDungeonAllStageDataByType(type).Count ?? 0;
        var next = StageDataUtils.GetFloorStartStage(type, StageDataUtils.GetDungeonFloor(type, stage) + 1);
        return next >= 1 && next <= count ? next : null;
    }

    /// <summary>The retry and next texts: the tickets held of the floor's ticket type and the tickets one play costs.</summary>
    public void SetView_Localization()
    {
        var hub = Hub;
        if (hub == null) return;
        var row = hub.StageType == GameDefine.StageType.EndlessTower
            ? ZFManager.Current.zf_DungeonStageList.Items.GetValueOrDefault(string.Create(CultureInfo.InvariantCulture, $"DungeonStage_T20_{Core.Instance?.GetEndlessTowerFloorConvertMaxMap(Floor) ?? Floor}"))
            : Core.Instance?.GetZF_DungeonStage(Type, Floor);
        if (row == null) return;
        var held = TicketManager.GetTicketCount(hub.StageType, (int)Type);
        GameUtils.I2Format(Text_Retry, RetryKey, held, row.UseTicket);
        GameUtils.I2Format(Text_Next, NextKey, held, row.UseTicket);
    }

    /// <summary>Raises the dungeon's highest cleared stage to the floor played when it is lower.</summary>
    public static void SetClearCheck()
    {
        if (Store is not { } store) return;
        var stored = store.GetSpecificDungeonClearFloors(Type);
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "UI_DungeonItem_Floor SetClearCheck {0} {1}", stored, Floor));
        if (stored < Floor) store.SetSpecificDungeonClearFloors(Type, Floor);
    }

    public override void OnConfirmButtonClicked() => Retry();

    public void OnNextButtonClicked() => Next();

    /// <summary>The same floor again, from its first stage.</summary>
    public Onward Retry() => Play(StageDataUtils.GetDungeonStartStage(Type, Floor), toMainTab: false);

    /// <summary>The floor after the one just played, from its first stage.</summary>
    public Onward Next()
    {
        var type = Type;
        var count = Core.Instance?.GetDungeonAllStageDataByType(type).Count ?? 0;
        if (count == 0) return Onward.NoFloor;
        var stage = Math.Clamp(StageDataUtils.GetFloorStartStage(type, StageDataUtils.GetDungeonFloor(type, Floor) + 1), 1, count);
        if (Core.Instance?.GetZF_DungeonStage(type, stage) is { } row) ShowNextTicket(TicketManager.GetTicketType((GameDefine.DungeonType)row.DungeonKind));
        return Play(stage, toMainTab: true);
    }

    // A play of the stage's floor: refused (with the purchase offer) when today's plays or the
    // tickets are used up, before anything is spent. The close action is dropped first: the player
    // chose to play on, so closing after a refusal goes to the lobby without the dungeon screen.
    private Onward Play(int stage, bool toMainTab)
    {
        finishAction = null;
        var type = Type;
        if (Hub is not { } hub || Core.Instance?.GetZF_DungeonStage(type, stage) is not { } row) return Onward.NoFloor;
        if ((Store?.GetDailyDungeonClear(type, stage) ?? 0) >= row.DailyPlayCount)
        {
            LobbyButtons.OpenAndGet<UI_Popup_DungeonRequest_BuyDailyPlays>(UI_DungeonItem_Floor.BuyDailyPlaysPopup)?.SetView(type, stage, null);
            return Onward.NoPlaysLeft;
        }
        var ticket = TicketManager.GetTicketType((GameDefine.DungeonType)row.DungeonKind);
        if (TicketManager.GetCurrentTicket(ticket) < row.UseTicket || !TicketManager.MinusTicket(ticket, row.UseTicket))
        {
            LobbyButtons.Open(UI_DungeonItem_Floor.BuyTicketPopup);
            return Onward.NoTickets;
        }
        UIPopUpManager.Instance?.HideAll();
        Core.Instance?.EnableGameView();
        if (toMainTab) MainMenu.Instance?.ui_Footer?.OnMainButtonClicked();
        hub.LoadStage_DungeonMap(GameDefine.StageType.Dungeon, type, stage, t => Core.Instance?.InitializeBeforeInGame(t));
        return Onward.Started;
    }
}

/// <summary>A dungeon floor was cleared: its rewards listed and granted; retry, the next floor, or closing back to the lobby.</summary>
public sealed class UI_Popup_DungeonRequest_Win : UI_Popup_DungeonRequest_GameResult
{
    public const string PopupName = nameof(UI_Popup_DungeonRequest_Win);
    public const string TitleKey = PopupName + "_Title";
    public const string TowerFloorKey = "UI_EndlessTower_Result_Floor";
    public const string TowerFloorsKey = "UI_EndlessTower_Result_Floors";

    public UIText? Text_Title { get; set; }

    /// <summary>Opens the win result of a dungeon floor; false when it could not open.</summary>
    public static bool Open((Data_InGameResult? Run, List<ItemData> First, List<ItemData> Retry, List<ItemData>? Picked, Action Back, bool CanRetry) won)
    {
        if (UIPopUpManager.Instance?.ShowAndGet<UI_Popup_DungeonRequest_Win>(PopupName) is not { } win) return false;
        win.SetView(won.Run, won.First, won.Retry, won.Picked, null, won.Back, won.CanRetry);
        return true;
    }

    /// <summary>Opens the win result of a tower climb, titled with the floors climbed; false when it could not open.</summary>
    public static bool OpenClimb((Data_InGameResult? Run, List<ItemData> First, List<ItemData>? Rewards, List<ItemData>? Picked, List<EndlessTowerSpecialReward>? Special, Action Back, (int First, int Last)? Floors) won)
    {
        if (UIPopUpManager.Instance?.ShowAndGet<UI_Popup_DungeonRequest_Win>(PopupName) is not { } win) return false;
        win.SetView(won.Run, won.First, won.Rewards, won.Picked, won.Special, won.Back, false);
        if (won.Floors is { } floors) win.NameTheClimbedFloors(floors.First, floors.Last);
        return true;
    }

    /// <summary>The title a dungeon floor's win keeps ("Floor cleared"), set again at every showing.</summary>
    public override void ShowCallback()
    {
        base.ShowCallback();
        GameUtils.I2Format(Text_Title, TitleKey);
    }

    /// <summary>A tower climb's win names the floors it climbed (one climb may take several).</summary>
    public void NameTheClimbedFloors(int first, int last)
    {
        if (first >= last) GameUtils.I2Format(Text_Title, TowerFloorKey, last);
        else GameUtils.I2Format(Text_Title, TowerFloorsKey, first, last);
    }
}

/// <summary>A dungeon or endless-tower run was lost: the run's time is saved and there is no next floor.</summary>
public sealed class UI_Popup_DungeonRequest_Lose : UI_Popup_DungeonRequest_GameResult
{
    public const string PopupName = GameResultManager.DungeonLosePopup;

    /// <summary>Opens the lose result of a dungeon or tower run.</summary>
    public static void Open((Data_InGameResult? Run, List<ItemData>? Rewards, List<ItemData> Picked, List<EndlessTowerSpecialReward>? Special, Action Back, bool Retry) lost) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_DungeonRequest_Lose>(PopupName)?.SetView(lost.Run, null, lost.Rewards, lost.Picked, lost.Special, lost.Back, lost.Retry);

    public override void SetView_NextButton()
    {
        InGame.GameResultManager?.UpdateUserData(InGame.Instance?.stageManager != null ? StageManager.stageData : null);
        Btn_Next?.SetActive(false);
    }
}

/// <summary>
/// A raid run was lost: the run's time is saved, the boss's health before and after the run is
/// shown, the boss keeps at least a sliver of health, the run joins the slot's day totals, and
/// the retry offers the same boss again for its tickets. The health after the run is what the
/// boss has left in the battle (it started from what the day's runs left of it); a run lost
/// before the boss appeared leaves its health as it was.
/// </summary>
public sealed class UI_Popup_RaidRequest_Lose : UI_Popup_RaidRequest_GameResult
{
    public const string PopupName = GameResultManager.RaidLosePopup;

    /// <summary>Opens the lose result of a raid run.</summary>
    public static void Open((Data_InGameResult? Run, List<ItemData> Picked, Action Back) lost) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_RaidRequest_Lose>(PopupName)?.SetView(lost.Run, null, null, lost.Picked, lost.Back);
    public const float LeastBossHP = 0.001f;

    /// <summary>The share of HP the raid's boss has left in the battle; null when it never appeared.</summary>
    private static float? BossLeft() => InGame.Instance?.monsterManager?.BossRemainingShare();

    public void SetView(Data_InGameResult? data, List<ItemData>? firstRewardList, List<ItemData>? retryRewardList, List<ItemData>? monsterRewards, Action? closeAction)
    {
        InGame.GameResultManager?.UpdateUserData(InGame.Instance?.stageManager != null ? StageManager.stageData : null);
        Begin(data, closeAction);
        Btn_RetryRaid?.SetActive(true);
        var slot = Slot();
        var before = Store?.GetDailyRaidBossHP(slot) ?? 1f;
        var now = BossLeft() ?? before;
        SetView_HP(before, now);
        // A lost run never leaves the boss cleared.
        SetUserSecureData(slot, Math.Clamp(now, LeastBossHP, 1f));
        SetView_DayTotals(slot);
        GameUtils.I2Format(Text_ConfirmButton, RetryKey, Store?.GetRaidTicket() ?? 0, Row()?.UseTicket ?? 0);
    }
}

/// <summary>
/// The battle royal was lost: the hero's in-run abilities are cleared, the players still alive rank
/// above the player, the player's rank and rating and the run's statistics are shown, and no
/// reward is granted. The spectate button shows only while a room is connected and there is
/// someone left to watch.
/// </summary>
public sealed class UI_PopUp_BattleRoyalRequest_Lose : UI_PopUp_BattleRoyalRequest_GameResult
{
    public const string PopupName = GameResultManager.BattleRoyalLosePopup;

    /// <summary>Opens the lose result of a battle-royal match.</summary>
    public static void Open((Data_InGameResult? Run, Action Leave) lost) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_BattleRoyalRequest_Lose>(PopupName)?.SetView(lost.Run, lost.Leave);

    public GameObject? Obj_SpectateButton;

    public override void SetView(Data_InGameResult? data, Action? closeAction)
    {
        UI_Pause.HideAllPause();
        InGame.player?.ClearAbilities();
        // A lost room decides no rank: the player falls below every hero still standing, on every device alike.
        RoomLost = Core.Instance?.photonManager is not { InRoom: true };
        RankStillAlive(playerLost: RoomLost);
        SetUp(data, closeAction);
        SetRankAndRating();
        var manager = InGame.Instance?.playerManager;
        Obj_SpectateButton?.SetActive(Core.Instance?.photonManager?.IsConnected == true && manager is { playerCameraMode: not PlayerManager.CameraMode.Spectate }
            && manager.AlivePlayerAmount >= 2 && StageInfo is { CheckBattleRoyalTimer: true });
        StageInfo?.PauseModeTimer(true);
        SendLogEvent();
    }

    /// <summary>
    /// The lose view once the battle is over for a spectator: every hero still alive gets the
    /// longest survival time, and the spectate button goes (there is nothing left to watch).
    /// </summary>
    public override void SetView_Spectate(Data_InGameResult? data, Action? closeAction)
    {
        InGame.player?.ClearAbilities();
        RoomLost = false;
        RankStillAlive();
        SetUp(data, closeAction);
        Obj_SpectateButton?.SetActive(false);
        StageInfo?.PauseModeTimer(true);
    }

    public override void SendLogEvent() { }

    /// <summary>With others still fighting the popup steps aside for the spectator's camera; with one left the match is over for the watcher.</summary>
    public void OnSpectateButtonClicked()
    {
        if ((InGame.Instance?.playerManager?.AlivePlayerAmount ?? 0) > 1)
        {
            HideSelf();
            InGame.Instance?.playerManager?.SetCameraMode(PlayerManager.CameraMode.Spectate);
            return;
        }
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_BattleRoyalRequest_Lose>(PopupName)?.SetView_Spectate(GameResultManager.DataInGameResult, GameResultManager.LeaveBattleRoyal);
    }
}
