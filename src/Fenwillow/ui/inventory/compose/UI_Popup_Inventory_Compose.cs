using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// Compose: the item it was opened on and a second material picked from the free items of an
/// inventory tab (its candidate list is shown inside the popup), the predicted result (kinds,
/// grade or grade range with the grade-up chance and its stone, levels, reinforcement, prefixes)
/// and the gold. The button checks (both materials, the gold), asks, composes and shows the
/// compose effect; a grade-up offer the player can pay is asked first.
/// </summary>
public sealed class UI_Popup_Inventory_Compose : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Compose);
    public const string WarningKey = "UI_Popup_Inventory_Compose_Warning";
    public const string UpgradeConfirmKey = "UI_Popup_Inventory_Compose_UpgradeConfirm";
    public const string UpgradeCompleteName = "UI_Popup_Inventory_Compose_UpgradeComplete";
    public const string CostRuleKey = "UI_Popup_Inventory_Compose_CostRule";
    public const string WornInPlaceKey = "UI_Popup_ComposeEffect_WornInPlace";
    public const string SlotEmptyKey = "UI_Popup_ComposeEffect_SlotEmpty";

    public ItemIcon? item_Material1 { get; set; }
    public ItemIcon? item_Material2 { get; set; }
    public GameObject? obj_needSelect { get; set; }
    public UIText? text_prediction { get; set; }
    public UIText? text_upgradable { get; set; }
    public UIText? text_cost { get; set; }
    /// <summary>Why the cost is what it is: each material's price by its grade, the second one's "?" until it is chosen.</summary>
    public UIText? text_costRule { get; set; }
    public GameObject? listContent { get; set; }
    public InventoryData? _item1 { get; private set; }
    public InventoryData? _item2 { get; private set; }
    public List<InventoryData> Candidates { get; } = [];
    public InventoryComposeResultData? LastResult { get; private set; }

    private Core? Rules => core as Core ?? Core.Instance;

    public static UI_Popup_Inventory_Compose? Open(InventoryData item)
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Compose>(PopupName);
        popup?.SetView(item);
        return popup;
    }

    /// <summary>The second materials of a tab: free, appraised, ordinary items other than the first, below grade 8, best grade then level first.</summary>
    public static List<InventoryData> MaterialCandidates(Core core, InventoryData first, InventoryTabType tab) =>
        [.. core.InventoryDataSet[tab].OrderBy(p => p.Key).Select(p => p.Value)
            .Where(e => e.itemData != null && !e.isLocked && !e.isEquipped && e.isAppraised && !ReferenceEquals(e, first) && e.id != first.id
                && e.itemData.ItemSpecialType is 0 or 1 && e.itemData.grade < 8)
            .OrderByDescending(e => e.itemData!.grade)
            .ThenByDescending(e => Core.ItemGetDropData(e.itemData!)?.useHeroLV_ItemUI ?? e.itemData!.useHeroLV)];

    /// <summary>The grade-up chance of two materials of one grade, as the text shows it (× 100, one decimal); null for unequal grades or no chance.</summary>
    public static string? GradeUpChanceText(Core core, InventoryData a, InventoryData b)
    {
        if (a.itemData!.grade != b.itemData!.grade) return null;
        var chances = core.Zf.zf_Item_FusionList.Items.GetValueOrDefault("Item_Fusion_GradeUp_Chance")?.Var_0 ?? [];
        var g = a.itemData.grade;
        var p = g >= 0 && g < chances.Count && float.TryParse(chances[g], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
        return p > 0 ? (p * 100f).ToString("F1", CultureInfo.CurrentCulture) : null;
    }

    public void SetView(InventoryData item)
    {
        _item1 = item;
        _item2 = null;
        if (item.itemData != null) item_Material1?.Show(item.itemData);
        item_Material2?.GameObject.SetActive(false);
        obj_needSelect?.SetActive(true);
        SetInventoryTabView(item.itemData?.inventoryTabType ?? InventoryTabType.Weapon);
        SetPredictionView();
    }

    public void SetInventoryTabView(InventoryTabType tab)
    {
        Candidates.Clear();
        if (_item1 == null || Rules is not { HasItemRules: true } c) return;
        Candidates.AddRange(MaterialCandidates(c, _item1, tab));
        if (listContent != null) ItemGrowthCells.Fill(listContent, Candidates, e => ReferenceEquals(e, _item2), SetMaterial2);
    }

    public void SetMaterial2(InventoryData item)
    {
        _item2 = item;
        if (item.itemData != null) item_Material2?.Show(item.itemData);
        item_Material2?.GameObject.SetActive(true);
        obj_needSelect?.SetActive(false);
        if (listContent != null) ItemGrowthCells.Fill(listContent, Candidates, e => ReferenceEquals(e, _item2), SetMaterial2);
        SetPredictionView();
    }

    public void SetPredictionView()
    {
        if (Rules is not { HasItemRules: true } c || _item1?.itemData is not { } a) return;
        if (text_cost != null) text_cost.Text = UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetGold(), c.InventoryGetComposeCost(_item1, _item2));
        GameUtils.I2Format(text_costRule, CostRuleKey, CurrencyUtils.ToCostString(c.InventoryGetComposeCost(_item1, null)),
            _item2 == null ? "?" : CurrencyUtils.ToCostString(c.InventoryGetComposeCost(null, _item2)));
        if (text_upgradable != null) text_upgradable.Text = "";
        if (_item2?.itemData is not { } b)
        {
            if (text_prediction != null) GameUtils.I2Format(text_prediction, "UI_Popup_Inventory_Compose_Prediction", "?", "?", "?", "?");
            return;
        }
        static string Range(int x, int y) => Math.Min(x, y) == Math.Max(x, y)
            ? x.ToString(CultureInfo.CurrentCulture)
            : Math.Min(x, y).ToString(CultureInfo.CurrentCulture) + " ~ " + Math.Max(x, y).ToString(CultureInfo.CurrentCulture);
        var la = Core.ItemGetDropData(a)?.useHeroLV_ItemUI ?? a.useHeroLV;
        var lb = Core.ItemGetDropData(b)?.useHeroLV_ItemUI ?? b.useHeroLV;
        if (text_prediction != null) GameUtils.I2Format(text_prediction, "UI_Popup_Inventory_Compose_Prediction", Range(a.grade, b.grade), Range(la, lb), Range(a.reinforce, b.reinforce), Range(a.prefixCount, b.prefixCount));
        if (text_upgradable != null && GradeUpChanceText(c, _item1, _item2) is { } chance)
            GameUtils.I2Format(text_upgradable, "UI_Popup_Inventory_Compose_Upgradable", a.grade + 1, chance);
    }

    /// <summary>The compose button: both materials, the gold, then the question; answers the notice shown, or null.</summary>
    public string? Click_ComposeButton()
    {
        if (_item1 == null || _item2 == null) return Notice(UI_Popup_Inventory_Compose_All_Warning.NeedSelectName);
        if (Rules is not { HasItemRules: true } c || !c.IsInventoryCanCompose(_item1, _item2)) return Notice(UI_Popup_Inventory_Reinforce.NeedGoldName);
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)?.Init().SetTextKey(WarningKey).SetYesCallback(() => Compose());
        return null;
    }

    private static string Notice(string name)
    {
        ItemGrowthNotice.Show(name);
        return name;
    }

    /// <summary>The confirmed compose: checked again, made, then the effect (after the grade-up question when it can be paid).</summary>
    public InventoryComposeResultData? Compose()
    {
        if (_item1 == null || _item2 == null) { Notice(UI_Popup_Inventory_Compose_All_Warning.NeedSelectName); return null; }
        if (Rules is not { HasItemRules: true } c || !c.IsInventoryCanCompose(_item1, _item2)) { Notice(UI_Popup_Inventory_Reinforce.NeedGoldName); return null; }
        var worn = _item1.isEquipped ? _item1 : _item2.isEquipped ? _item2 : null;
        var r = c.InventoryCompose(_item1, _item2);
        LastResult = r;
        _wornNote = r.result == InventoryComposeResultData.Result.Fail ? null : WearInPlace(c, worn, r);
        switch (r.result)
        {
            case InventoryComposeResultData.Result.Success:
                ShowResultUI(r);
                break;
            case InventoryComposeResultData.Result.Success_GradeUp when c.IsInventoryCanComposeGradeUp(r):
                var stone = c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(r.useCurrency ?? "")?.NameText_Key ?? r.useCurrency;
                UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)?.Init()
                    .SetTextKey(UpgradeConfirmKey, GameUtils.I2Format(stone), UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetCurrency(r.useCurrency!), r.useCurrencyCount, plain: true))
                    .SetYesCallback(() => GradeUp(r)).SetNoCallback(() => ShowResultUI(r));
                break;
            case InventoryComposeResultData.Result.Success_GradeUp:
                ShowResultUI(r);
                ItemGrowthNotice.Show(UI_Popup_Inventory_Compose_All_Warning.NoMagicStoneName);
                break;
        }
        return r;
    }

    private string? _wornNote;

    /// <summary>
    /// Composing the worn piece takes it off (both materials go): the new piece is worn in its place
    /// when it is of that slot and the hero's level allows it, so the hero is not left without it;
    /// answers what the effect tells (worn in its place, or the slot left empty), or null.
    /// </summary>
    public static string? WearInPlace(Core c, InventoryData? worn, InventoryComposeResultData r)
    {
        if (worn?.itemData is not { } old || r.resultInventoryData is not { itemData: { } made } entry) return null;
        if (c.InventoryGetEquippedItem(worn) != null) return null;
        var sameSlot = made.inventoryTabType == old.inventoryTabType && made.armorParts == old.armorParts && made.accessoryType == old.accessoryType;
        if (!sameSlot || !c.IsInventoryCanEquipItem(entry)) return SlotEmptyKey;
        c.InventoryEquipItem(entry);
        return WornInPlaceKey;
    }

    public void GradeUp(InventoryComposeResultData r)
    {
        Rules?.InventoryComposeGradeUp(r);
        ShowResultUI(r);
        ItemGrowthNotice.Show(UpgradeCompleteName);
    }

    private void ShowResultUI(InventoryComposeResultData r)
    {
        UIPopUpManager.Instance?.Hide(ItemGrowthScreens.DescriptionName);
        UIPopUpManager.Instance?.Hide(PopupName);
        ItemGrowthScreens.ItemChanged(null);
        // Two pieces left the bag for one: its grid lists anew, or it keeps showing the materials.
        ItemGrowthScreens.ItemsLeft();
        UIEffectManager.Instance?.Show<UI_Popup_ComposeEffect>(UI_Popup_ComposeEffect.PopupName)?.SetView(r, _wornNote);
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
