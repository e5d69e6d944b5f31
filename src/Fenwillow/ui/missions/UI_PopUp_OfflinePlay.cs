/*
 * Turns a number of seconds away into rewards and shows them in a popup with a multiplier choice.
 * SetView does the work in one pass: it notes the hero's anima state, resets the view, computes
 * the paid periods, rolls the drops, writes the base reward to the user store and fills the
 * labels. The unmultiplied amounts stay in fields, from which the selection buttons only preview a
 * multiple, while the claim buttons add the remaining shares through GrantMultiplied. The gauge
 * methods depend on order: SetAnimaSoulView_Init before any grant, SetAnimaSoulView_x1 after it,
 * SetAnimaSoulView_xN last, as each reads what the one before stored.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The offline reward "UI_PopUp_OfflinePlay": the time away paid as if the hero had kept fighting
/// on the highest normal stage reached, one drop roll per whole drop period up to the cap. The base
/// reward (gold, items, hero and anima experience) is granted while the popup fills itself; the
/// buttons only decide whether 2, 5 or 10 times the gold and experience are paid (for diamonds or an
/// advertisement). Items are given once, whatever the multiplier.
/// </summary>
public sealed class UI_PopUp_OfflinePlay : Behaviour
{
    public const string PopupName = Core.OfflinePopupName;
    /// <summary>
    /// One key serves every multiplier: the availability check, the daily view count and the
    /// rewarded ad itself all use it.
    /// </summary>
    public const string AdKey = "Game_Base_AD_OfflinePlay_x5";
    public const string AdPlacement = "OfflinePlay";
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";
    public const string CapRow = "OfflinePlay_OnceOfflineMax_Minute";
    public const string NoneAddRow = "OfflinePlay_DropChance_None_Add";
    public const string GoldAddRow = "OfflinePlay_DropChance_Gold_Add";
    public const string CityRateRow = "OfflinePlay_AutoGetCity_Rate";
    public const string HeroExpRateRow = "OfflinePlay_GetHeroExp_Rate";
    public const string AnimaRateRow = "OfflinePlay_GetHeroExpAnimaBonus_Rate";
    /// <summary>
    /// The order matters: CostOf reads index 0 for 2 times, 1 for 5 times and 2 for 10 times.
    /// </summary>
    public static readonly string[] CostRows = ["OfflinePlay_BonusReward_UseCost_0", "OfflinePlay_BonusReward_UseCost_1", "OfflinePlay_BonusReward_UseCost_2"];

    /// <summary>
    /// These three hold the base, unmultiplied reward. Previews multiply them and GrantMultiplied
    /// pays from them, so they must not be overwritten with a multiplied amount.
    /// </summary>
    public int getExp;
    public float getAnimaExp;
    public double getGold;
    public int selectedRatio = 1;
    public int minEffectCount = 3;
    public int maxEffectCount = 4;

    /// <summary>
    /// The anima level and total experience before the grant, the baseline for both gauge views.
    /// </summary>
    public int prevAnimaSoul;
    public float prevTotalAnimaExp;
    /// <summary>
    /// Results of SetAnimaSoulView_x1 that SetAnimaSoulView_xN builds on: levels gained by the base
    /// reward, the starting level plus its gauge fraction, and the gauge fraction after the base
    /// reward.
    /// </summary>
    public int _getAnimaSoul;
    public float _baseAnimaGauge_total;
    public float _getAnimaGauge;

    public UIText? text_time, text_lv, text_exp, text_animaExp, text_gold, text_doubleRewardCost, text_btn_Reward_add, text_btn_Reward_AD;
    public UIText? Text_CurrentAnimaSoul, Text_ObtainedAnimaSoul, Text_AnimaGauge;
    public Transform? scrollContent;
    public GameObject? btn_selectReward, btn_selectReward_x2, btn_selectReward_x5, btn_selectReward_x10;
    public GameObject? btn_Reward, btn_Reward_add, btn_Reward_AD, _obj_AdFree_Icon;
    public RectTransform? Rect_AnimaGauge;
    public Slider? Slider_AnimaGauge_Base;
    public GameObject? Panel_AnimaGauge_Get_0, Panel_AnimaGauge_Get_1, Panel_AnimaGauge_Bonus_0, Panel_AnimaGauge_Bonus_1;
    public RectTransform? Fill_AnimaGauge_Get_0, Fill_AnimaGauge_Get_1, Fill_AnimaGauge_Bonus_0, Fill_AnimaGauge_Bonus_1;
    public UI_PopUp_GetItemEffect? getItemEffect;

    /// <summary>The items of the last reward, as listed.</summary>
    public List<ItemData> RewardItems { get; private set; } = [];

    /// <summary>
    /// Both accessors look the instance up on each use and may give null, so callers have to handle
    /// its absence.
    /// </summary>
    private static Core? Game => Core.Instance;
    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;

    /// <summary>
    /// A missing row or a NaN or infinite value reads as 0, so a missing cap, period or rate pays
    /// nothing instead of throwing.
    /// </summary>
    public static float Var(string row) =>
        ZFManager.FindRow(z => z.zf_OfflinePlayList.Items, row)?.Var_0 is { } v && float.IsFinite(v) ? v : 0f;

    /// <summary>The time paid and the rolls: minutes away capped, and whole drop periods in them.</summary>
    public static (float Minutes, int Rolls) PaidTime(long sec)
    {
        // Negative seconds count as 0, then the cap applies. With a cap of 480 and a period of 20,
        // 5400 seconds give 90 minutes and 4 rolls; the returned minutes stay 90, including the 10
        // that earn no roll.
        var minutes = Math.Min(Math.Max(0L, sec) / 60f, Var(CapRow));
        var delay = Var(Core.OfflineDelayRow);
        // A period of 0 would divide by zero; it gives no rolls instead, and SetView then closes
        // the popup.
        var rolls = delay > 0 ? (int)MathF.Floor(minutes / delay) : 0;
        return (minutes, rolls);
    }

    /// <summary>The village's automatic gold for the paid periods (only whole periods count).</summary>
    public static double CityGold(double goldPerSec, int rolls) =>
        goldPerSec * (int)(Var(Core.OfflineDelayRow) * rolls * 60f) * Var(CityRateRow);

    /// <summary>The diamond price of a multiplier; 0 for one that is not offered.</summary>
    public static int CostOf(int ratio) => ratio switch
    {
        2 => (int)Var(CostRows[0]),
        5 => (int)Var(CostRows[1]),
        10 => (int)Var(CostRows[2]),
        _ => 0,
    };

    /// <summary>Opens the popup for <paramref name="sec"/> seconds away.</summary>
    public static void Open(long sec) => UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_OfflinePlay>(PopupName)?.SetView(sec);

    public void SetView(long sec)
    {
        try
        {
            // Must come before any grant below, because the gauge later shows the difference
            // between this snapshot and the store.
            SetAnimaSoulView_Init();
            ClearIcons();
            // Returns the buttons to the single reward, so a multiplier picked at an earlier
            // opening does not carry over. The amounts it prints are replaced further down.
            Click_RewardButton();
            var (minutes, rolls) = PaidTime(sec);
            var goldPerSec = Game?.CityGetGoldPerSec() ?? 0;
            // Nothing has been granted up to here, so less than one whole period, or a missing
            // manager, closes the popup without paying.
            if (rolls == 0 || Game is not { } core || Store is not { } store || (core.zfManager ?? ZFManager.Instance) is not { } zf)
            {
                Hide();
                return;
            }
            var difficulty = store.GetStageDifficulty(GameDefine.StageType.Normal);
            var n = store.GetStageMaxReachedLevel(difficulty);
            var stage = zf.GetNormalStage(string.Format(CultureInfo.InvariantCulture, "NormalStage_{0}", n));
            var drop = zf.GetNormalStageDropData(stage.DropID_List?.FirstOrDefault() ?? "");
            var monster = ZFManager.FindRow(z => z.zf_MonsterList.Items, stage.Mon0_ID ?? "");
            // Positions correspond to the switch below: 0 nothing, 1 equipment, 2 ETC item, 3
            // supporter. The added value raises only the weight of nothing, which makes items
            // rarer than the drop row alone would.
            int[] weights = [(int)Var(NoneAddRow) + drop.DropChance_None, drop.DropChance_Item, drop.DropChance_ETCItem, drop.DropChance_Supporter];
            var gold = CityGold(goldPerSec, rolls);
            var items = new List<ItemData>();
            for (var i = 0; i < rolls; i++)
            {
                // Gold is rolled apart from the item, so one period can pay both, either or
                // neither. The chance is a sum over 1000: 50 added to 250 passes 0.3. The amount
                // lies between GoldMin and GoldMax; a random 0.25 between 100 and 300 gives 150.
                if (GameUtils.RandomBoolFromPercent(((int)Var(GoldAddRow) + drop.DropChance_Gold) / 1000f))
                    gold += drop.GoldMin + GameUtils.SysRand.NextSingle() * (drop.GoldMax - drop.GoldMin);
                var made = GameUtils.RandomWeightedList(weights) switch
                {
                    1 => core.MakeEquipmentItemWithoutUserData(stage, drop),
                    2 => core.MakeETCItem(stage, drop),
                    3 => core.MakeSupporterItem(stage, drop),
                    _ => null,
                };
                if (made != null) items.Add(made);
            }
            // Read before the experience is added, so that the label can show the level before and
            // after.
            var levelBefore = store.GetHeroLevel();
            store.AddGold(gold);
            getGold = gold;
            // Each period counts as one kill of the stage's first monster at its lowest level.
            // With 4 rolls, base 10, 2 per level and level 5 this is 4 × (10 + 10) = 80; rates of
            // 0.5 and 0.25 then give 40 hero and 20 anima experience, fractions cut off.
            var monsterExp = (float)(rolls * ((monster?.GetEXP_Base ?? 0) + (monster?.GetEXP_LVUp ?? 0) * (int)stage.Mon0_LVMin));
            getExp = (int)(Var(HeroExpRateRow) * monsterExp);
            getAnimaExp = (int)(Var(AnimaRateRow) * monsterExp);
            core.HeroTryLevelUp((float)getExp, false);
            store.AddHeroCurrentEXP_v2(getAnimaExp);
            var levelAfter = store.GetHeroLevel();
            // Hours, remaining minutes and the cap in whole hours: 90 minutes under a cap of 480
            // show 1, 30 and 8.
            Param(text_time, (int)(minutes / 60f), (int)(minutes % 60f), (int)Var(CapRow) / 60);
            Param(text_lv, levelBefore, levelAfter);
            Param(text_exp, getExp);
            // Shows the sum of both amounts, the same sum the multiplied preview counts towards
            // the anima gauge.
            Param(text_animaExp, getAnimaExp + getExp);
            Param(text_gold, CurrencyUtils.ToCostString(getGold));
            // Has to follow the experience grants, since it reads the new level and gauge from the
            // store.
            SetAnimaSoulView_x1();
            if (text_doubleRewardCost != null) text_doubleRewardCost.Text = CurrencyUtils.ToCostString(CostOf(2));
            RewardItems = core.GetItemListAfterArrangeItems(items);
            foreach (var item in RewardItems)
            {
                // The icon is only display: AddIcon may return without making one, and the item is
                // still granted by the next call.
                AddIcon(item);
                core.TryGetItem(item, AppEventManager.HowGetType.OfflineReward, false);
            }
        }
        catch (Exception ex)
        {
            // An exception is logged and reported, and the popup closes rather than staying half
            // filled.
            GameUtils.LogException(ex);
            UICrashReport.RecordException(ex);
            Hide();
        }
    }

    /// <summary>The pooled item cell of each reward but a supporter.</summary>
    public const string ItemCellName = UI_Popup_UserProfile.ItemPool;

    // The last reward's icons: pooled cells go back to their pool, supporter icons are dropped.
    private void ClearIcons()
    {
        if (scrollContent == null) return;
        var pools = InGamePools.Instance;
        // Runs from the last child down, so removing one does not shift the indexes still to be
        // visited.
        for (var i = scrollContent.ChildCount - 1; i >= 0; i--)
        {
            var child = scrollContent.GetChild(i).GameObject;
            if (pools != null && pools.IsSpawned(child))
            {
                pools.Despawn(child);
                continue;
            }
            // Detached first, so the old icon is out of the content whenever the destruction
            // itself takes effect.
            child.Transform.SetParent(null, false);
            GameObject.Destroy(child);
        }
    }

    private void AddIcon(ItemData item)
    {
        if (scrollContent == null) return;
        // A supporter shows as its icon, which opens the supporter (the item description has no supporter view).
        if (item.itemType == ItemType.Supporter)
        {
            CompanionTemplates.SupporterIcon(scrollContent, new Vector2(0.5f, 0.5f), Vector2.Zero, 96f).SetView(item);
            return;
        }
        if (InGamePools.Instance?.OutGameSpawn<UI_Character_Inventory_Item>(ItemCellName, true, scrollContent) is not { } cell) return;
        cell.Transform.LocalScale = Vector3.One;
        cell.SetView_Preview(item, clickEnabled: true, gradeEnabled: true, UI_Character_Inventory_Item.OpenPreview);
    }

    /// <summary>
    /// Selects the single reward and restores the plain labels. It writes nothing to the store, so
    /// switching back and forth between multipliers is free.
    /// </summary>
    public void Click_RewardButton()
    {
        selectedRatio = 1;
        btn_selectReward?.SetActive(true);
        btn_selectReward_x2?.SetActive(false);
        btn_selectReward_x5?.SetActive(false);
        btn_selectReward_x10?.SetActive(false);
        btn_Reward?.SetActive(true);
        btn_Reward_add?.SetActive(false);
        btn_Reward_AD?.SetActive(false);
        Param(text_exp, getExp);
        Param(text_animaExp, getAnimaExp + getExp);
        Param(text_gold, CurrencyUtils.ToCostString(getGold));
        SetAnimaSoulView_x1();
    }

    /// <summary>
    /// Previews a multiplier without paying anything. A ratio other than 2, 5 or 10 lights no
    /// selection mark and has a price of 0.
    /// </summary>
    public void Click_RewardButton_add(int ratio)
    {
        selectedRatio = ratio;
        btn_selectReward?.SetActive(false);
        btn_selectReward_x2?.SetActive(false);
        btn_selectReward_x5?.SetActive(false);
        btn_selectReward_x10?.SetActive(false);
        btn_Reward?.SetActive(false);
        // Decides between the two claim buttons: the advertisement one when an ad can be shown,
        // otherwise the diamond one.
        var adReady = Game?.CheckShowAds_Video(AdKey) ?? false;
        btn_Reward_add?.SetActive(!adReady);
        btn_Reward_AD?.SetActive(adReady);
        _obj_AdFree_Icon?.SetActive(Store?.IsUserADFree(GameDefine.ADFreeType.Reward) ?? false);
        (ratio switch { 10 => btn_selectReward_x10, 5 => btn_selectReward_x5, 2 => btn_selectReward_x2, _ => null })?.SetActive(true);
        if (text_doubleRewardCost != null) text_doubleRewardCost.Text = CurrencyUtils.ToCostString(CostOf(ratio));
        Param(adReady ? text_btn_Reward_AD : text_btn_Reward_add, ratio.ToString(CultureInfo.InvariantCulture));
        // The green figures are totals including the base reward already paid: 40 experience at 5
        // times shows 200, although claiming adds 160.
        Param(text_exp, string.Format(CultureInfo.InvariantCulture, "<color=green>{0}</color>", getExp * ratio));
        Param(text_animaExp, string.Format(CultureInfo.InvariantCulture, "<color=green>{0}</color>", (getAnimaExp + getExp) * ratio));
        Param(text_gold, "<color=green>" + CurrencyUtils.ToCostString(getGold * ratio) + "</color>");
        SetAnimaSoulView_xN();
    }

    private Vector2 EffectPosition => text_doubleRewardCost?.GameObject.RectTransform?.GetWorldRect().Center ?? Vector2.Zero;

    public void Click_GetRewardButton()
    {
        // Only plays the effect and closes; SetView has already paid the single reward.
        getItemEffect?.InitWithoutOndisable(EffectPosition, minEffectCount, maxEffectCount);
        Hide();
    }

    /// <summary>The multiplied part: (m − 1) more times the gold and experience; the items are not repeated.</summary>
    private void GrantMultiplied()
    {
        // The ratio is read when the grant runs. At 5, four more shares are added to the one
        // SetView paid, making five.
        var m = selectedRatio;
        if (Store is not { } store) return;
        store.AddGold(getGold * (m - 1));
        // The effect grows with the multiplier: with the default counts, 5 times passes 8 and 10
        // where the plain claim passes 3 and 4.
        getItemEffect?.InitWithoutOndisable(EffectPosition, m + minEffectCount, m + maxEffectCount + 1);
        Game?.HeroTryLevelUp((float)getExp * (m - 1), false);
        store.AddHeroCurrentEXP_v2(getAnimaExp * (m - 1));
        Hide();
    }

    /// <summary>
    /// Charges for whichever multiplier is selected, not just double. A balance equal to the price
    /// is enough; a smaller one opens the diamond popup and leaves this one open with its
    /// selection.
    /// </summary>
    public void Click_GetDoubleRewardButton()
    {
        if (Store is not { } store) return;
        var cost = CostOf(selectedRatio);
        if (store.GetDiamond() < cost)
        {
            UIPopUpManager.Instance?.Show(NeedDiamondPopup);
            return;
        }
        store.AddDiamond(-cost);
        GrantMultiplied();
    }

    public void Click_GetDoubleRewardButtonToAD()
    {
        if (Game is not { } core || Store is not { } store) return;
        // Checked again because availability can change after the selection was made; if no ad is
        // ready, the diamond button is offered.
        if (!core.CheckShowAds_Video(AdKey))
        {
            btn_Reward_add?.SetActive(true);
            return;
        }
        // An ad-free user gets the reward without watching, but the view is still counted and
        // timed in the daily ad data. A missing record skips the count, not the reward.
        if (store.IsUserADFree(GameDefine.ADFreeType.Reward))
        {
            if (core.GetAdsViewData(AdKey) is { } view)
            {
                view.showedCount++;
                view.showedTime = GameUtils.GetGameTime();
                store.SetDailyAdsInfo(view, AdKey);
            }
            GrantMultiplied();
            return;
        }
        // GrantMultiplied goes along as the callback, so this method pays nothing itself and
        // leaves the popup open.
        core.appLovinMaxManager.ShowRewardedAd(GrantMultiplied, AdKey, AdPlacement);
    }

    public void Click_CloseButton() => Hide();

    public void CheckFailed() => Hide();

    private static void Param(UIText? text, params object?[] args)
    {
        if (text != null) GameUtils.I2SetLocalizeParam(text, args);
    }

    private static void Hide() => UIPopUpManager.Instance?.Hide(PopupName);

    public void SetAnimaSoulView_Init()
    {
        SetPanels(false, false, false, false);
        _getAnimaSoul = 0;
        _baseAnimaGauge_total = 0;
        _getAnimaGauge = 0;
        prevAnimaSoul = Store?.GetHeroLevel_v2() ?? 0;
        prevTotalAnimaExp = Store?.GetHeroEXP_v2() ?? 0;
    }

    private void SetPanels(bool get0, bool get1, bool bonus0, bool bonus1)
    {
        Panel_AnimaGauge_Get_0?.SetActive(get0);
        Panel_AnimaGauge_Get_1?.SetActive(get1);
        Panel_AnimaGauge_Bonus_0?.SetActive(bonus0);
        Panel_AnimaGauge_Bonus_1?.SetActive(bonus1);
    }

    private float GaugeWidth => Rect_AnimaGauge?.GetUnscaledRect().Width ?? 0f;

    /// <summary>Spans a fill over [a, b] of the gauge: left offset a, right offset b − W.</summary>
    public void Span(RectTransform? fill, float a, float b)
    {
        if (fill == null) return;
        var w = GaugeWidth;
        fill.OffsetMin = new Vector2(a, fill.OffsetMin.Y);
        // The right offset is measured from the gauge's right edge, hence negative inside it: with
        // width 200, a span from 50 to 120 sets 50 and -80.
        fill.OffsetMax = new Vector2(b - w, fill.OffsetMax.Y);
    }

    /// <summary>
    /// Compares the store with the snapshot. From level 3 at 0.6 to level 4 at 0.2, gained is 1:
    /// the first fill runs from 0.6 of the width to the end, the second from 0 to 0.2, and the text
    /// reads 20.0% (+60.0%).
    /// </summary>
    public void SetAnimaSoulView_x1()
    {
        SetPanels(false, false, false, false);
        var levelNow = Store?.GetHeroLevel_v2() ?? 0;
        var gained = levelNow - prevAnimaSoul;
        _getAnimaSoul = gained;
        var pr = HeroDataSet.GetRatioExpAtCurrentLevel_v2(prevTotalAnimaExp);
        var nr = HeroDataSet.GetRatioExpAtCurrentLevel_v2(Store?.GetHeroEXP_v2() ?? 0);
        _getAnimaGauge = nr;
        // Level and fraction in one number, such as 3.6, so that progress across levels is a plain
        // subtraction.
        _baseAnimaGauge_total = pr + prevAnimaSoul;
        if (Slider_AnimaGauge_Base != null) Slider_AnimaGauge_Base.Value = pr;
        var w = GaugeWidth;
        if (gained == 0)
        {
            SetPanels(true, false, false, false);
            Span(Fill_AnimaGauge_Get_0, pr * w, nr * w);
        }
        else if (gained >= 1)
        {
            SetPanels(true, true, false, false);
            // After two or more levels the starting fraction no longer matters, so the first fill
            // covers the whole gauge.
            Span(Fill_AnimaGauge_Get_0, gained == 1 ? pr * w : 0, w);
            Span(Fill_AnimaGauge_Get_1, 0, nr * w);
        }
        if (Text_AnimaGauge != null)
            Text_AnimaGauge.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.0}% (+{1:0.0}%)", nr * 100, (nr + levelNow - (pr + prevAnimaSoul)) * 100);
        Param(Text_CurrentAnimaSoul, levelNow);
        Param(Text_ObtainedAnimaSoul, gained, "");
    }

    /// <summary>
    /// Adds the bonus fills on top of the single-reward fills, which stay as SetAnimaSoulView_x1
    /// left them. The levels come from a simulation, so the store is not changed.
    /// </summary>
    public void SetAnimaSoulView_xN()
    {
        Panel_AnimaGauge_Bonus_0?.SetActive(false);
        Panel_AnimaGauge_Bonus_1?.SetActive(false);
        if (Store is not { } store) return;
        var m = selectedRatio;
        // Only the shares beyond the base one, already in the store: at 5 times, 20 anima and 40
        // hero experience give 80 + 160 = 240.
        var extra = getAnimaExp * (m - 1) + (m - 1) * getExp;
        var (sl, se) = store.AddHeroCurrentEXP_v2_Simulate(extra);
        var sr = HeroDataSet.GetRatioExpAtCurrentLevel_v2(store.GetHeroEXP_v2_Simulate(sl, se));
        // Levels beyond those the base reward brought. Starting at 3.6 with the base reward ending
        // at 4.2, a simulated level 5 at 0.5 gives 5 - 1 - 3 = 1, and the text shows 50.0%
        // (+190.0%).
        var more = sl - _getAnimaSoul - prevAnimaSoul;
        var nr = _getAnimaGauge;
        var w = GaugeWidth;
        if (more == 0)
        {
            Panel_AnimaGauge_Bonus_0?.SetActive(true);
            Span(Fill_AnimaGauge_Bonus_0, nr * w, sr * w);
        }
        else if (more >= 1)
        {
            Panel_AnimaGauge_Bonus_0?.SetActive(true);
            Panel_AnimaGauge_Bonus_1?.SetActive(true);
            Span(Fill_AnimaGauge_Bonus_0, more == 1 ? nr * w : 0, w);
            Span(Fill_AnimaGauge_Bonus_1, 0, sr * w);
        }
        if (Text_AnimaGauge != null)
            Text_AnimaGauge.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.0}% (<color=green>+{1:0.0}%</color>)", sr * 100, (sr + sl - _baseAnimaGauge_total) * 100);
        // Without a further level the numbers stay plain; otherwise the new level turns green and
        // the extra levels follow the base gain as a separate "+" part.
        if (more < 1)
        {
            Param(Text_CurrentAnimaSoul, sl);
            Param(Text_ObtainedAnimaSoul, _getAnimaSoul, "");
        }
        else
        {
            Param(Text_CurrentAnimaSoul, string.Format(CultureInfo.InvariantCulture, "<color=green>{0}</color>", sl));
            Param(Text_ObtainedAnimaSoul, _getAnimaSoul, string.Format(CultureInfo.InvariantCulture, "+{0}", more));
        }
    }
}
