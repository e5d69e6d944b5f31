using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The result of a normal chapter: chapter, difficulty, gold, equipment, other items, played
/// time, EXP, the anima gauge, the chapter's rewards and the equipment by grade, and once per
/// opening the offer to multiply the run's gold and EXP by a rewarded video or for diamonds.
/// The win and lose screens differ only in how they fill it. Closing it in battle leads back to
/// the lobby through the battle's way out, unless that way out has already started.
/// </summary>
public class UI_PopUp_GameResult : UI_PopUp_Request
{
    public const string AdKey = "Game_Base_AD_Result_x5";
    public const string RateRow = "Game_Base_ResultPopUp_Rate";
    public const string RateDiamondRow = "Game_Base_ResultPopUp_Rate_Diamond";
    public const string GradeRowName = "UI_PopUp_GameResultItem_ObtainedGrade";
    public const string BoosterHighlight = "#CBFFB9";

    public UIText? Text_Chapter, Text_Difficulty, Text_TotalObtainedGold, Text_TotalObtainedEquipments, Text_TotalObtainedItems,
        Text_TotalPlayedTime, Text_TotalObtainedEXP, Text_ObtainMultipleCount, Text_AD_ObtainMultipleCount, Text_BuyItemCost, Text_MultipleDescription;
    public GameObject? Btn_MultipleReward;
    public Data_InGameResult? DataInGameResult;
    public int ObtainMultipleCount = 5;
    public double Cost_BuyObtain = 50;
    public bool GetMultipleReward;
    public List<ItemData> firstRewardList = [], rewardList = [];
    public Transform? scrollContent_FirstClear, scrollContent_Clear, scrollContent_MonsterCount;
    public List<GameObject> despawnList = [];
    public RectTransform? Rect_Root, Rect_Items;
    public UIText? Text_CurrentAnimaSoul, Text_ObtainedAnimaSoul;
    public RectTransform? Rect_AnimaGauge;
    public Slider? Slider_AnimaGauge_Base;
    public GameObject? Panel_AnimaGauge_Get_0, Panel_AnimaGauge_Get_1, Panel_AnimaGauge_Bonus_0, Panel_AnimaGauge_Bonus_1;
    public RectTransform? Fill_AnimaGauge_Get_0, Fill_AnimaGauge_Get_1, Fill_AnimaGauge_Bonus_0, Fill_AnimaGauge_Bonus_1;
    public UIText? Text_AnimaGauge;
    public int _getAnimaSoul, _bonusAnimaSoul_0;
    public float _getAnimaGauge, _baseAnimaGauge_total;
    public float Panel_RootHeight = 900, Panel_RetryRootHeight = 975, Panel_ItemsHeight = 130, Panel_RetryItemsHeight = 280;
    public GameObject? _obj_addReward_ADButton, _obj_addReward_ADFree;
    public string _ca_ad_rb_scene = "";
    public UI_PopUp_GetItemEffect? getItemEffect;

    /// <summary>The first-clear and retry-clear rewards of the stage's chapter.</summary>
    protected static (List<ItemData> first, List<ItemData> retry) ChapterRewards(StageDataSet? stageData) =>
        stageData == null ? ([], []) : (stageData.GetFirstRewardList(), stageData.GetRetryRewardList());

    protected static UserSecureDataManager? S => UserSecureDataManager.Current;
    protected virtual string Heading => "UI_PopUp_GameResult_Title";

    public override void ShowCallback() => UI_LeftArea.HideShownNotices();

    public virtual void SetView(StageDataSet? stageData, Data_InGameResult? data) =>
        Fill(data, gaugeFirst: false, () =>
        {
            var (first, retry) = ChapterRewards(stageData);
            SetView_ItemList(first, retry);
        });

    /// <summary>The steps every variant takes: the offer, the best record, the header, the EXP text
    /// and the gauge (in the variant's order), the offer's texts, the variant's rows, the booster's EXP.</summary>
    protected void Fill(Data_InGameResult? data, bool gaugeFirst, Action rows)
    {
        DataInGameResult = data ?? new Data_InGameResult();
        SetData();
        S?.UpdateGameBestResultData(DataInGameResult);
        SetHeader();
        if (gaugeFirst) SetAnimaSoulView_First();
        Set(Text_TotalObtainedEXP, GetEXPValue());
        if (!gaugeFirst) SetAnimaSoulView_First();
        SetMultipleTexts();
        rows();
        ApplyAdditionalEXP();
    }

    // Chapter, difficulty and the four value lines (steps shared by the three variants).
    protected void SetHeader()
    {
        var d = DataInGameResult!;
        Set(Text_Chapter, d.chapter.ToString(CultureInfo.InvariantCulture));
        if (Text_Difficulty != null)
        {
            GameUtils.I2Format(Text_Difficulty, "DifficultyType_" + d.difficultyType);
            Text_Difficulty.Color = StageDataUtils.GetDifficultyColor(d.difficultyType);
        }
        Set(Text_TotalObtainedGold, CurrencyUtils.ToCostString(d.obtainedGold));
        Set(Text_TotalObtainedEquipments, GainText(d.GetTotalObtainedEquipments(), d.notPickedUpEquipments));
        Set(Text_TotalObtainedItems, GainText(d.obtainedEtc, d.notPickedUpEtc));
        Set(Text_TotalPlayedTime, d.GetTotalPlayedTimeString());
    }

    public const string NotPickedUpKey = "UI_PopUp_GameResult_NotPickedUp";

    /// <summary>A gained count, followed in red by the drops left on the field when some could not be held.</summary>
    public static string GainText(double gained, double notPickedUp) =>
        notPickedUp > 0
            ? gained.ToString(CultureInfo.InvariantCulture) + " <color=#FF5A5A>" + GameUtils.I2Format(NotPickedUpKey, notPickedUp.ToString(CultureInfo.InvariantCulture)) + "</color>"
            : gained.ToString(CultureInfo.InvariantCulture);

    protected void SetMultipleTexts()
    {
        GameUtils.I2Format(Text_ObtainMultipleCount, "UI_PopUp_GameResult_Multiple", ObtainMultipleCount);
        GameUtils.I2Format(Text_AD_ObtainMultipleCount, "UI_PopUp_GameResult_Multiple_AD", ObtainMultipleCount);
        Set(Text_BuyItemCost, CurrencyUtils.ToCostString(Cost_BuyObtain));
    }

    protected static void Set(UIText? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>Reads the multiple and its price and sets up the offer's buttons; a run without kills is offered none.</summary>
    public void SetData()
    {
        SetUpOffer();
        SetUserSecureData();
    }

    // The offer's controls alone: the ad button's refusal sets them up again without counting the kills a second time.
    private void SetUpOffer()
    {
        ObtainMultipleCount = (int)(ZFManager.GameBaseRow(RateRow)?.Var_1 ?? ObtainMultipleCount);
        Cost_BuyObtain = ZFManager.GameBaseRow(RateDiamondRow)?.Var_1 ?? Cost_BuyObtain;
        var description = Text_MultipleDescription?.GameObject;
        if (DataInGameResult!.killCount == 0)
        {
            GetMultipleReward = true;
            description?.SetActive(false);
            Btn_MultipleReward?.SetActive(false);
            _obj_addReward_ADButton?.SetActive(false);
        }
        else
        {
            GetMultipleReward = false;
            description?.SetActive(true);
            _obj_addReward_ADFree?.SetActive(S?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false);
            var video = Core.Instance?.CheckShowAds_Video(AdKey) ?? false;
            _obj_addReward_ADButton?.SetActive(video);
            Btn_MultipleReward?.SetActive(!video);
            // Only one offer shows at a time: it takes the middle, over the OK button.
            foreach (var offer in new[] { Btn_MultipleReward?.RectTransform, _obj_addReward_ADButton?.RectTransform })
                if (offer != null) offer.AnchoredPosition = new System.Numerics.Vector2(0f, offer.AnchoredPosition.Y);
        }
    }

    /// <summary>The run's kills go to the missions.</summary>
    public void SetUserSecureData()
    {
        var store = S;
        if (store == null) return;
        store.AddMissionProggress(GameDefine.MissionGoalType.MonsterKill, DataInGameResult!.killCount);
        // The mission progress of the run was kept in memory until its result.
        Core.Instance?.MissionSaveAll();
        Core.Instance?.InventoryLoadMaterialItems();
        Core.Instance?.InventoryLoadEtcItems();
    }

    /// <summary>The EXP booster's multiple bought at the stage start (1 without booster).</summary>
    protected static int BoosterMultiple => S?.GetCurrentNormalStageStartEXP() ?? 1;

    public string GetEXPValue()
    {
        var exp = DataInGameResult!.obtainedExp;
        var b = BoosterMultiple;
        var plain = exp.ToString(CultureInfo.InvariantCulture);
        if (b < 2 || exp <= 0) return plain;
        var extra = (float)(exp * (b - 1));
        return plain + "<color=" + BoosterHighlight + "> + " + extra.ToString(CultureInfo.InvariantCulture) + "</color>";
    }

    public void ApplyAdditionalEXP()
    {
        var b = BoosterMultiple;
        if (b < 2) return;
        Core.Instance?.HeroTryLevelUp(DataInGameResult!.obtainedExp * (b - 1), false);
        SetAnimaSoulView_AfterApplyAdditional();
    }

    // ---- the anima gauge ----

    private float W => Rect_AnimaGauge?.LocalSize.X ?? 0f;
    private static int L => S?.GetHeroLevel_v2() ?? 1;
    private static float R(float exp) => HeroDataSet.GetRatioExpAtCurrentLevel_v2(exp);
    private static float NowRatio => R(S?.GetHeroEXP_v2() ?? 0f);

    private void Gauge(int levels, GameObject? panel0, RectTransform? fill0, GameObject? panel1, RectTransform? fill1, float from, float to) =>
        AnimaGaugeFills.Show(levels, W, panel0, fill0, panel1, fill1, from, to);

    public void SetAnimaSoulView_First()
    {
        _getAnimaSoul = _bonusAnimaSoul_0 = 0;
        _getAnimaGauge = _baseAnimaGauge_total = 0;
        foreach (var p in new[] { Panel_AnimaGauge_Get_0, Panel_AnimaGauge_Get_1, Panel_AnimaGauge_Bonus_0, Panel_AnimaGauge_Bonus_1 }) p?.SetActive(false);
        var d = DataInGameResult!;
        var l = L;
        var g = _getAnimaSoul = l - d.prevAnimaSoul;
        var s0 = R(d.prevTotalAnimaExp);
        var s1 = _getAnimaGauge = NowRatio;
        _baseAnimaGauge_total = s0 + d.prevAnimaSoul;
        Slider_AnimaGauge_Base?.SetValueWithoutNotify(s0);
        Gauge(g, Panel_AnimaGauge_Get_0, Fill_AnimaGauge_Get_0, Panel_AnimaGauge_Get_1, Fill_AnimaGauge_Get_1, s0, s1);
        Set(Text_AnimaGauge, string.Format(CultureInfo.InvariantCulture, "{0:0.0}% (+{1:0.0}%)", s1 * 100, (s1 + l - (s0 + d.prevAnimaSoul)) * 100));
        GameUtils.I2Format(Text_CurrentAnimaSoul, "UI_PopUp_GameResult_AnimaLevel", l);
        GameUtils.I2Format(Text_ObtainedAnimaSoul, "UI_PopUp_GameResult_AnimaGained", g, "");
    }

    private (int l, float s2) Bonus(int levels)
    {
        var s2 = NowRatio;
        Gauge(levels, Panel_AnimaGauge_Bonus_0, Fill_AnimaGauge_Bonus_0, Panel_AnimaGauge_Bonus_1, Fill_AnimaGauge_Bonus_1, _getAnimaGauge, s2);
        return (L, s2);
    }

    public void SetAnimaSoulView_AfterApplyAdditional()
    {
        var d = DataInGameResult!;
        var b = _bonusAnimaSoul_0 = L - _getAnimaSoul - d.prevAnimaSoul;
        var (l, s2) = Bonus(b);
        Set(Text_AnimaGauge, string.Format(CultureInfo.InvariantCulture, "{0:0.0}% (<color=" + BoosterHighlight + ">+{1:0.0}%</color>)", s2 * 100, (s2 + l - _baseAnimaGauge_total) * 100));
        GameUtils.I2Format(Text_CurrentAnimaSoul, "UI_PopUp_GameResult_AnimaLevel", l);
        GameUtils.I2Format(Text_ObtainedAnimaSoul, "UI_PopUp_GameResult_AnimaGained", _getAnimaSoul,
            b >= 1 ? string.Format(CultureInfo.InvariantCulture, "<color=" + BoosterHighlight + ">+{0}</color>", b) : "");
    }

    public void SetAnimaSoulView_AfterGetMultiple()
    {
        var d = DataInGameResult!;
        var m = L - _getAnimaSoul - d.prevAnimaSoul;
        var (l, s2) = Bonus(m);
        Set(Text_AnimaGauge, string.Format(CultureInfo.InvariantCulture, "{0:0.0}% (<color=green>+{1:0.0}%</color>)", s2 * 100, (s2 + l - _baseAnimaGauge_total) * 100));
        GameUtils.I2Format(Text_CurrentAnimaSoul, "UI_PopUp_GameResult_AnimaLevel", l);
        var extra = _bonusAnimaSoul_0 < 1
            ? string.Format(CultureInfo.InvariantCulture, "+{0}", m)
            : string.Format(CultureInfo.InvariantCulture, "<color=" + BoosterHighlight + ">+{0}</color> +{1}", _bonusAnimaSoul_0, m);
        GameUtils.I2Format(Text_ObtainedAnimaSoul, "UI_PopUp_GameResult_AnimaGained", _getAnimaSoul, extra);
    }

    // ---- reward and drop rows ----

    public virtual void SetView_ItemList(List<ItemData> first, List<ItemData> retry)
    {
        DespawnChildren();
        firstRewardList.Clear();
        rewardList.Clear();
        var hasFirst = first.Count > 0;
        Section(scrollContent_FirstClear, hasFirst);
        if (hasFirst)
        {
            firstRewardList = Core.Instance?.GetItemListAfterArrangeItems(first) ?? [.. first];
            SetItemView(firstRewardList, scrollContent_FirstClear);
            GetItems(firstRewardList);
        }
        if (retry.Count > 0)
        {
            Section(scrollContent_Clear, true);
            rewardList = Core.Instance?.GetItemListAfterArrangeItems(retry) ?? [.. retry];
            SetItemView(rewardList, scrollContent_Clear);
            GetItems(rewardList);
            SetView_Size(true);
        }
        else
        {
            Section(scrollContent_Clear, false);
            SetView_Size(hasFirst);
        }
    }

    private static void Section(Transform? content, bool on) => content?.Parent?.GameObject.SetActive(on);

    public void SetItemView(List<ItemData> reward, Transform? scrollContent)
    {
        if (scrollContent == null) return;
        foreach (var item in reward)
        {
            var row = BattleResultTemplates.RewardRow(scrollContent, item);
            despawnList.Add(row);
        }
        FitRows(scrollContent);
    }

    // A wrapping section takes the height of the rows its chips wrap into before the popup sizes itself to its sections.
    private void FitRows(Transform? content)
    {
        if (Rect_Items != null && content?.Parent?.GameObject.GetComponent<BattleResultTemplates.RewardSectionRows>() is { } rows)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(Rect_Items);
            rows.Fit();
        }
    }

    public void GetItems(List<ItemData> rewards)
    {
        foreach (var item in rewards) Core.Instance?.TryGetItem(item, AppEventManager.HowGetType.Drop, false);
    }

    public void DespawnChildren()
    {
        foreach (var row in despawnList) if (!row.IsDestroyed) GameObject.DestroyImmediate(row);
        despawnList.Clear();
    }

    public virtual void SetView_Size(bool HasRetryReward)
    {
        _sizedForRetry = HasRetryReward;
        if (Rect_Items != null) Rect_Items.SizeDelta = new Vector2(Rect_Items.SizeDelta.X, HasRetryReward ? Panel_RetryItemsHeight : Panel_ItemsHeight);
        FitItemsToSections();
    }

    private bool _sizedForRetry;

    /// <summary>Keeps the panel's shape to the window as it is resized.</summary>
    protected override void LateUpdate() => ShapePanel();

    // The heights above hold up to two reward sections; a first clear that also found equipment
    // opens three, so the area and the popup grow by what the open sections need and the offer
    // along the bottom never covers the last one.
    private void FitItemsToSections()
    {
        if (Rect_Items == null) return;
        var need = 0f;
        var open = 0;
        foreach (var child in Rect_Items.Transform.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            need += child.GameObject.GetComponent<LayoutElement>()?.PreferredHeight ?? 0f;
            open++;
        }
        if (open > 1) need += (open - 1) * (Rect_Items.GameObject.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f);
        var items = _sizedForRetry ? Panel_RetryItemsHeight : Panel_ItemsHeight;
        var root = _sizedForRetry ? Panel_RetryRootHeight : Panel_RootHeight;
        var grow = MathF.Max(0f, need - items);
        Rect_Items.SizeDelta = new Vector2(Rect_Items.SizeDelta.X, items + grow);
        TallRootHeight = root + grow;
        ShapePanel();
    }

    /// <summary>The panel's height in its portrait shape, the reward area under the gauge.</summary>
    public float TallRootHeight { get; private set; } = 900;

    /// <summary>Whether the panel stands in its wide shape now: the run's values and the gauge on the left, the rewards beside them.</summary>
    public bool WideShape { get; private set; }

    // Where the columns sit in the body, in its units: each column as wide as the portrait's rows,
    // so the gauge and the drop chips keep the widths they were filled at.
    public const float ColumnWidth = 618, ColumnInset = 16, ItemsTop = 510, WideItemsTop = 146, LeftColumnHeight = 358;
    public const float TallWidth = 660, WideWidth = 5 + ColumnInset + ColumnWidth + ColumnInset + ColumnWidth + ColumnInset + 5;

    /// <summary>
    /// Gives the panel the shape that lets it be drawn the larger in the room it stands in: the
    /// phone's portrait panel, or in a wide, short window a landscape one whose reward area stands
    /// beside the values and the gauge (the portrait panel shrank there to about two thirds, its
    /// headings and reward names to about 11 px).
    /// </summary>
    public void ShapePanel()
    {
        if (Rect_Root == null || Rect_Items == null) return;
        // A mode's result built in its own shape keeps it, growing with its sections.
        if (LeftColumn.Count == 0)
        {
            if (!Rect_Root.SizeDelta.Y.Equals(TallRootHeight)) Rect_Root.SizeDelta = new Vector2(Rect_Root.SizeDelta.X, TallRootHeight);
            return;
        }
        var items = Rect_Items.SizeDelta.Y;
        var bottom = TallRootHeight - ItemsTop - items;
        var tall = new Vector2(TallWidth, TallRootHeight);
        var wide = new Vector2(WideWidth, WideItemsTop + MathF.Max(items, LeftColumnHeight) + bottom);
        var room = (Rect_Root.Parent as RectTransform)?.LocalSize ?? Vector2.Zero;
        WideShape = room.X > room.Y && FitScale(wide, room) > FitScale(tall, room) + 0.01f;
        var size = WideShape ? wide : tall;
        if (Rect_Root.SizeDelta != size) Rect_Root.SizeDelta = size;
        var left = WideShape ? new Vector2(ColumnInset + ColumnWidth, 0) : new Vector2(-ColumnInset, 0);
        foreach (var column in LeftColumn)
        {
            var max = new Vector2(WideShape ? 0f : 1f, 1f);
            if (column.AnchorMax != max) column.AnchorMax = max;
            var offset = new Vector2(left.X, column.OffsetMax.Y);
            if (column.OffsetMax != offset) column.OffsetMax = offset;
        }
        var (min, top) = WideShape ? (new Vector2(ColumnInset + ColumnWidth + ColumnInset, 0), WideItemsTop) : (new Vector2(ColumnInset, 0), ItemsTop);
        if (Rect_Items.OffsetMin.X != min.X || Rect_Items.OffsetMax.Y != -top)
        {
            Rect_Items.OffsetMin = new Vector2(min.X, -top - items);
            Rect_Items.OffsetMax = new Vector2(-ColumnInset, -top);
        }
    }

    // The even scale a panel of this size is drawn at in the room (the popups' fit, never above 1).
    private static float FitScale(Vector2 size, Vector2 room) =>
        MathF.Min(1f, MathF.Min((room.X - 16f) / size.X, (room.Y - 16f) / size.Y));

    /// <summary>The rows that stand in the left column of the wide shape (the values and the gauge).</summary>
    public List<RectTransform> LeftColumn { get; } = [];

    /// <summary>One row per equipment grade gained, in ascending grade order; the section hides when none was gained.</summary>
    public void SetView_DropList()
    {
        var map = DataInGameResult?.obtainedEquipments;
        var on = map is { Count: > 0 };
        Section(scrollContent_MonsterCount, on);
        if (on && scrollContent_MonsterCount != null)
            foreach (var (grade, count) in map!.OrderBy(p => p.Key))
            {
                var row = BattleResultTemplates.GradeRow(scrollContent_MonsterCount);
                row.SetView(grade, (long)count);
                despawnList.Add(row.GameObject);
            }
        if (on) FitRows(scrollContent_MonsterCount);
        FitItemsToSections();
    }

    // ---- the multiple ----

    /// <summary>Buys the multiple with diamonds (once per opening).</summary>
    public override void OnConfirmButtonClicked()
    {
        if (!CurrencyPopupManager.CheckCanBuy_Diamond((float)Cost_BuyObtain) || GetMultipleReward) return;
        SetView_AfterGetMultiple();
        S?.AddDiamond(-(int)Cost_BuyObtain);
        GrantMultiple();
        AppEventManager.Instance?.LogEvent_BuyItem("ResultPopUp_Rate_Diamond", 1, AppEventManager.UseGoodsType.Diamond,
            Cost_BuyObtain.ToString(CultureInfo.InvariantCulture), AppEventManager.ItemBuyWhereType.GameResultPopUp);
    }

    // Gold and EXP times (N − 1), the fly-in, and the gauge after it.
    private void GrantMultiple()
    {
        var n = ObtainMultipleCount;
        S?.AddGold(DataInGameResult!.obtainedGold * (n - 1));
        Core.Instance?.HeroTryLevelUp(DataInGameResult!.obtainedExp * (n - 1), false);
        if (Text_BuyItemCost != null) getItemEffect?.Init(Text_BuyItemCost.GameObject.RectTransform!.GetWorldRect().Center, 4, 9);
        GetMultipleReward = true;
        SetAnimaSoulView_AfterGetMultiple();
    }

    /// <summary>Takes the multiple through a rewarded video.</summary>
    public void OnClickedADButton()
    {
        if (string.IsNullOrEmpty(_ca_ad_rb_scene)) _ca_ad_rb_scene = "GameResult";
        if (!(Core.Instance?.CheckShowAds_Video(AdKey) ?? false))
        {
            _obj_addReward_ADButton?.SetActive(false);
            SetUpOffer();
            return;
        }
        _obj_addReward_ADButton?.SetActive(false);
        Btn_MultipleReward?.SetActive(false);
        void Grant()
        {
            SetView_AfterGetMultiple();
            GrantMultiple();
        }
        if (!(S?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false)) Core.Instance?.appLovinMaxManager.ShowRewardedAd(Grant, AdKey, _ca_ad_rb_scene);
        else
        {
            Core.Instance?.CountAdView(AdKey);
            Grant();
        }
    }

    public virtual void SetView_AfterGetMultiple()
    {
        Text_MultipleDescription?.GameObject.SetActive(false);
        Btn_MultipleReward?.SetActive(false);
        _obj_addReward_ADButton?.SetActive(false);
        var d = DataInGameResult!;
        var n = ObtainMultipleCount;
        Set(Text_TotalObtainedGold, CurrencyUtils.ToCostString(d.obtainedGold) + "<color=green> + " + CurrencyUtils.ToCostString(d.obtainedGold * (n - 1)) + "</color>");
        Set(Text_TotalObtainedEXP, GetEXPValue() + "<color=green> + " + (d.obtainedExp * (n - 1)).ToString(CultureInfo.InvariantCulture) + "</color>");
    }

    /// <summary>
    /// Closes the result and leads back to the lobby behind the loading view: a battle already on its
    /// way out (a chapter's end sets out as its result opens) goes at once, without the wipe it waited on.
    /// </summary>
    public override void OnCloseButtonClicked()
    {
        HideSelf();
        if (InGame.Instance is { } hub && hub.GameObject.ActiveInHierarchy && hub.stageManager != null)
            hub.LoadMainMenuBehindLoadingView();
    }

}

/// <summary>The chapter was completed: grants the chapter's rewards and shows the drops.</summary>
public sealed class UI_PopUp_GameResult_Win : UI_PopUp_GameResult
{
    public const string PopupName = GameResultManager.WinPopup;

    /// <summary>Opens the win result of a normal run's cleared stage.</summary>
    public static void Open((StageDataSet Stage, Data_InGameResult? Run) won) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GameResult_Win>(StageManager.WinPopupName)?.SetView(won.Stage, won.Run);

    public override void SetView(StageDataSet? stageData, Data_InGameResult? data)
    {
        Core.Instance?.CheckShowSaleLimitedPopup(SaleLimitedViewType.ChapterClear);
        Fill(data, gaugeFirst: true, () =>
        {
            var (first, retry) = ChapterRewards(stageData);
            SetView_ItemList(first, retry);
            SetView_DropList();
        });
        _ca_ad_rb_scene = "GameResult_Win";
        AutoTestManager.OnRunResult(AppEventManager.TryType.Win, data);
    }
}

/// <summary>The run failed: the stage's time is saved first, and no chapter reward is granted.</summary>
public sealed class UI_PopUp_GameResult_Lose : UI_PopUp_GameResult
{
    public const string PopupName = GameResultManager.LosePopup;

    /// <summary>Opens the lose result of a normal or pub stage.</summary>
    public static void Open((StageDataSet? Stage, Data_InGameResult? Run) lost) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GameResult_Lose>(PopupName)?.SetView(lost.Stage, lost.Run);

    public override void SetView(StageDataSet? stageData, Data_InGameResult? data)
    {
        InGame.GameResultManager?.UpdateUserData(stageData);
        Core.Instance?.CheckShowSaleLimitedPopup(SaleLimitedViewType.ChapterFailed);
        // No chapter reward is granted: only the drops are listed.
        Fill(data, gaugeFirst: false, () =>
        {
            DespawnChildren();
            firstRewardList.Clear();
            rewardList.Clear();
            scrollContent_FirstClear?.Parent?.GameObject.SetActive(false);
            scrollContent_Clear?.Parent?.GameObject.SetActive(false);
            SetView_Size(false);
            SetView_DropList();
        });
        _ca_ad_rb_scene = "GameResult_Lose";
        AutoTestManager.OnRunResult(AppEventManager.TryType.Lose, data);
    }
}

/// <summary>One equipment grade of the run and how many items of it were gained.</summary>
public sealed class UI_PopUp_GameResultItem_ObtainedGrade : Behaviour
{
    public UIText? Text_ItemGrade, Text_ItemCount;

    public void SetView(int grade, long count)
    {
        if (Text_ItemGrade != null) GameUtils.SetLocalizeText(Text_ItemGrade, GradeText(grade));
        if (Text_ItemCount != null) Text_ItemCount.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The grade's name in its colour; the plain name when the grade colours are not loaded.</summary>
    public static string GradeText(int grade)
    {
        try
        {
            return Core.GetItemGradeText(grade);
        }
        catch (Exception ex) when (ex is KeyNotFoundException or NullReferenceException or ArgumentOutOfRangeException or InvalidOperationException)
        {
            return GameUtils.I2Format(string.Format(CultureInfo.InvariantCulture, "Name_Grade{0}", grade));
        }
    }
}
