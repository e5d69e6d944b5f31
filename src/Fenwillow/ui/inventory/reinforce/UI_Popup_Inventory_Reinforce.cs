using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The reinforce popup: one item at its level and as it would be after a success with the chosen
/// stone, the stone and its count, the gold and the restore-scroll option. The button checks in
/// order (stone, restore scrolls, gold), warns before a risky level and then makes the attempt,
/// whose outcome the reinforce effect shows.
/// </summary>
public sealed class UI_Popup_Inventory_Reinforce : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Reinforce);
    public const string MaxReinforceName = "UI_Popup_Inventory_Reinforce_MaxReinforce";
    public const string NeedStoneName = "UI_Popup_Inventory_Reinforce_NeedReinforceStone";
    public const string NoStoneName = "UI_Popup_Inventory_Reinforce_NoReinforceStone";
    public const string NeedScrollName = "UI_Popup_Inventory_Reinforce_NeedReinforceRestoreScroll";
    public const string NeedGoldName = "UI_PopUp_CurrencyRequest_NeedGold";

    public ItemIcon? item_before { get; set; }
    public ItemIcon? item_after { get; set; }
    public UIText? text_before_prefix { get; set; }
    public UIText? text_before_name { get; set; }
    public UIText? text_before_stat { get; set; }
    public UIText? text_before_statType { get; set; }
    public UIText? text_after_prefix { get; set; }
    public UIText? text_after_name { get; set; }
    public UIText? text_after_stat { get; set; }
    public UIText? text_after_statType { get; set; }
    public UIText? text_restoreScrollCount { get; set; }
    public GameObject? check_useRestoreScroll_on { get; set; }
    public GameObject? check_useRestoreScroll_off { get; set; }
    public UIText? text_reinforceStone { get; set; }
    public UIText? text_reinforceStoneCount { get; set; }
    public UIText? text_cost { get; set; }
    public UIText? text_chance { get; set; }

    public InventoryData? _item { get; private set; }
    /// <summary>The last attempt's outcome (for the tests and the tutorial).</summary>
    public InventoryReinforceResultData? LastResult { get; private set; }

    private Core? Rules => core as Core ?? Core.Instance;

    // What the view last drew of the player's purse: stones of the chosen kind, restore scrolls and
    // gold. Stones bought in the shop or handed out by a guide while the popup stays open redraw it.
    private (string stone, double stones, double scrolls, double gold)? _drawnHeld;

    /// <summary>Opens the popup on <paramref name="item"/>: the entry point of the item description's reinforce button.</summary>
    public static UI_Popup_Inventory_Reinforce? Open(InventoryData item)
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Reinforce>(PopupName);
        popup?.SetView(item);
        return popup;
    }

    public void SetView(InventoryData item)
    {
        _item = item;
        if (Rules is not { HasItemRules: true } c || item.itemData is not { } data) return;
        if (c.InventoryGetReinforceViewStone(item) is not var (stone, n))
        {
            ItemGrowthNotice.Show(MaxReinforceName);
            UIPopUpManager.Instance?.Hide(PopupName);
            return;
        }
        var rule = c.InventoryGetReinforceData(data, data.reinforce + 1)!;
        var store = c.Store;
        var row = c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(stone);
        var need = Core.IsSuperreinforceStone(stone) ? rule.UseReinforceStoneCountSuper_G1 : rule.UseReinforceStoneCount_G1;
        if (text_reinforceStone != null) GameUtils.SetLocalizeText(text_reinforceStone, GameUtils.I2Format(row?.NameText_Key ?? stone));
        if (text_reinforceStoneCount != null) text_reinforceStoneCount.Text = HeldOfCost(store.GetCurrency(stone), need, plain: true);
        var gold = double.TryParse(rule.UseGoldCount_G1, NumberStyles.Float, CultureInfo.InvariantCulture, out var g) ? g : 0;
        if (text_cost != null) text_cost.Text = HeldOfCost(store.GetGold(), gold);
        if (text_restoreScrollCount != null) text_restoreScrollCount.Text = HeldOfCost(store.GetCurrency(Core.RestoreScrollKey), rule.UseRestoreCount_G1);
        _drawnHeld = Held(c, stone);
        var on = store.GetItemReinforceRestoreScrollEnabled();
        check_useRestoreScroll_on?.SetActive(on);
        check_useRestoreScroll_off?.SetActive(!on);
        var chance = Core.IsSuperreinforceStone(stone) ? rule.ReinforceChanceSuper_G1
            : Core.InventoryGetReinforceChanceUp(stone) ? rule.ReinforceChanceBonus_G1 : rule.ReinforceChance_G1;
        if (text_chance != null) GameUtils.I2Format(text_chance, "UI_Popup_Inventory_Reinforce_Chance", (chance * 100f).ToString("F1", CultureInfo.CurrentCulture));

        SetItemView(item, item_before, text_before_prefix, text_before_name, text_before_stat, text_before_statType, also: text_after_prefix);
        var origin = data.reinforce;
        c.InventoryUpdateItemReinforce(item, origin + n);
        SetItemView(item, item_after, text_after_prefix, text_after_name, text_after_stat, text_after_statType);
        c.InventoryUpdateItemReinforce(item, origin);
    }

    private static (string, double, double, double) Held(Core c, string stone) =>
        (stone, c.Store.GetCurrency(stone), c.Store.GetCurrency(Core.RestoreScrollKey), c.Store.GetGold());

    protected override void Update()
    {
        if (_item == null || _drawnHeld is not { } drawn || Rules is not { HasItemRules: true } c) return;
        if (Held(c, drawn.stone) != drawn) SetView(_item);
    }

    /// <summary>"held / cost", the held part red when it falls short.</summary>
    public static string HeldOfCost(double held, double cost, bool plain = false)
    {
        var h = plain ? held.ToString(CultureInfo.CurrentCulture) : CurrencyUtils.ToCostString(held);
        var text = h + " / " + (plain ? cost.ToString(CultureInfo.CurrentCulture) : CurrencyUtils.ToCostString(cost));
        return held < cost ? "<color=red>" + text + "</color>" : text;
    }

    /// <summary>The cost alone, red when the amount held falls short of it.</summary>
    public static string CostOf(double held, double cost)
    {
        var text = CurrencyUtils.ToCostString(cost);
        return held < cost ? "<color=red>" + text + "</color>" : text;
    }

    /// <summary>"+{0} {1}" from level 1 on, the bare name at level 0.</summary>
    public static string LevelName(int level, string name) => level >= 1 ? "+" + level.ToString(CultureInfo.CurrentCulture) + " " + name : name;

    /// <summary>The item's main stat and its label key by inventory tab; null for a tab without one.</summary>
    public static (string stat, string labelKey)? MainStat(ItemData item) => item.inventoryTabType switch
    {
        InventoryTabType.Weapon => (item.RealATKPerSec.ToString("F1", CultureInfo.CurrentCulture), "UI_Popup_Item_Description_Text_StatType_Weapon"),
        InventoryTabType.Bullet => (item.RealATKMin.ToString("F1", CultureInfo.CurrentCulture) + " ~ " + item.RealATKMax.ToString("F1", CultureInfo.CurrentCulture),
            "UI_Popup_Item_Description_Text_StatType_Bullet"),
        InventoryTabType.Armor or InventoryTabType.Accessory => (item.RealDEF.ToString("F1", CultureInfo.CurrentCulture), "UI_Popup_Item_Description_Text_StatType_Armor"),
        _ => null,
    };

    /// <summary>The prefixes' names from the last to the first, each followed by a blank.</summary>
    public static string PrefixLine(ItemData item)
    {
        var line = new System.Text.StringBuilder();
        for (var i = item.prefixCount - 1; i >= 0; i--)
            if (item.prefix != null && item.prefix.TryGetValue(i, out var p) && p?.prefixKey is { } key
                && ZFManager.Instance?.zf_Item_PrefixList.Items.GetValueOrDefault(key) is { } row)
                line.Append(GameUtils.I2Format(row.NameText_Key)).Append(' ');
        return line.ToString();
    }

    private static void SetItemView(InventoryData entry, ItemIcon? icon, UIText? prefix, UIText? name, UIText? stat, UIText? statType, UIText? also = null)
    {
        var item = entry.itemData!;
        icon?.Show(item);
        var p = PrefixLine(item);
        if (prefix != null) prefix.Text = p;
        if (also != null) also.Text = p;
        if (name != null) GameUtils.SetLocalizeText(name, LevelName(item.reinforce, GameUtils.I2Format(item.nameKey)));
        if (MainStat(item) is var (s, key))
        {
            if (stat != null) stat.Text = s;
            if (statType != null) GameUtils.I2Format(statType, key);
        }
    }

    public void Click_UseRestoreButton()
    {
        if (Rules is not { HasItemRules: true } c) return;
        var on = !c.Store.GetItemReinforceRestoreScrollEnabled();
        c.Store.SetItemReinforceRestoreScrollEnabled(on);
        check_useRestoreScroll_on?.SetActive(on);
        check_useRestoreScroll_off?.SetActive(!on);
    }

    public void Click_ChangeReinforceStoneButton()
    {
        if (_item?.itemData is not { } data || Rules is not { HasItemRules: true } c) return;
        var stones = c.InventoryGetReinforceData(data, data.reinforce)?.UseReinforceStoneID_G1 ?? [];
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_ReinforceStone>(UI_Popup_Inventory_ReinforceStone.PopupName)?.SetView(_item, stones);
    }

    /// <summary>Starts an attempt after the checks, in order; answers what stopped it (None when it ran or waits for a warning's answer).</summary>
    public Core.ReinforceRefusal Click_StatButton()
    {
        if (_item?.itemData is not { } data || Rules is not { HasItemRules: true } c) return Core.ReinforceRefusal.UnknownStone;
        var rule = c.InventoryGetReinforceData(data, data.reinforce + 1);
        if (rule == null)
        {
            ItemGrowthNotice.Show(MaxReinforceName);
            return Core.ReinforceRefusal.UnknownStone;
        }
        var check = c.InventoryCheckReinforce(_item, rule);
        switch (check)
        {
            case Core.ReinforceRefusal.UnknownStone: break;
            case Core.ReinforceRefusal.NeedStone: ItemGrowthNotice.Show(NeedStoneName); break;
            case Core.ReinforceRefusal.NoStone: ItemGrowthNotice.Show(NoStoneName); break;
            case Core.ReinforceRefusal.NeedRestoreScroll: ItemGrowthNotice.Show(NeedScrollName); break;
            case Core.ReinforceRefusal.NeedGold: ItemGrowthNotice.Show(NeedGoldName); break;
            case Core.ReinforceRefusal.WarnDestroy:
                Ask<UI_Popup_Inventory_Reinforce_WarningDestroy>(UI_Popup_Inventory_Reinforce_WarningDestroy.PopupName, rule);
                break;
            case Core.ReinforceRefusal.WarnDowngrade:
                Ask<UI_Popup_Inventory_Reinforce_WarningDowngrade>(UI_Popup_Inventory_Reinforce_WarningDowngrade.PopupName, rule);
                break;
            default:
                Attempt(rule);
                break;
        }
        return check;
    }

    // The risk warning of the level, with the item and the stat line shown now.
    private void Ask<T>(string name, CommonItemReinforceData rule) where T : ReinforceRiskWarning
    {
        if (_item != null) UIPopUpManager.Instance?.ShowAndGet<T>(name)?.SetView(_item, rule, text_before_stat?.Text ?? "");
    }

    /// <summary>The attempt itself: the rule, then the effect of its outcome and the redraw.</summary>
    public void Attempt(CommonItemReinforceData rule, string? beforeStatText = null)
    {
        if (_item == null || Rules is not { HasItemRules: true } c) return;
        var result = Reinforce(c, _item, rule, beforeStatText ?? text_before_stat?.Text ?? "");
        LastResult = result;
        if (result.result != InventoryReinforceResultData.Result.Fail_Destroy) UpdateUI();
        else ItemGrowthScreens.ItemChanged(null);
    }

    /// <summary>A risk warning's start: the attempt on the popup that asked, or on the item alone when that popup shows another.</summary>
    public static void AttemptFromWarning(InventoryData item, CommonItemReinforceData rule, string beforeStatText)
    {
        if (UIPopUpManager.Instance?.Get<UI_Popup_Inventory_Reinforce>(PopupName) is { } screen && ReferenceEquals(screen._item, item))
        {
            screen.Attempt(rule, beforeStatText);
            return;
        }
        if (Core.Instance is not { HasItemRules: true } c) return;
        var result = Reinforce(c, item, rule, beforeStatText);
        ItemGrowthScreens.ItemChanged(result.result == InventoryReinforceResultData.Result.Fail_Destroy ? null : item);
    }

    // The rule's attempt and the effect of its outcome: a level that can lose shows the risk view,
    // whatever the outcome; a refused attempt shows none.
    private static InventoryReinforceResultData Reinforce(Core c, InventoryData item, CommonItemReinforceData rule, string beforeStatText)
    {
        var result = c.InventoryReinforce(item, rule);
        result.beforeStatText = beforeStatText;
        if (result.result != InventoryReinforceResultData.Result.CannotReinforce)
        {
            var view = result.result == InventoryReinforceResultData.Result.Success && rule.Penalty_G1 == 0
                ? UI_Popup_ReinforceEffect.ViewType.Normal : UI_Popup_ReinforceEffect.ViewType.Risk;
            UIEffectManager.Instance?.Show<UI_Popup_ReinforceEffect>(UI_Popup_ReinforceEffect.PopupName)?.SetView(result, view);
        }
        return result;
    }

    /// <summary>Redraws the screens below, then this popup.</summary>
    public void UpdateUI()
    {
        ItemGrowthScreens.ItemChanged(_item);
        if (_item != null && GameObject.ActiveSelf) SetView(_item);
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
