using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// Compose: the item it was opened on and a second material picked in the material list (the
/// second slot opens it), the predicted result (kinds, grade or grade range with the grade-up
/// chance and its stone, levels, reinforcement, prefixes) and the gold. The button checks (both
/// materials, the gold), asks in the compose warning, composes and shows the compose effect; a
/// grade-up offer the player can pay is asked first.
/// </summary>
public sealed class UI_Popup_Inventory_Compose : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Compose);
    public const string UpgradeConfirmKey = "UI_Popup_Inventory_Compose_UpgradeConfirm";
    public const string UpgradeCompleteName = "UI_Popup_Inventory_Compose_UpgradeComplete";
    public const string CostRuleKey = "UI_Popup_Inventory_Compose_CostRule";
    public const string WornInPlaceKey = "UI_Popup_ComposeEffect_WornInPlace";
    public const string SlotEmptyKey = "UI_Popup_ComposeEffect_SlotEmpty";

    public ItemIcon? item_Material1 { get; set; }
    public ItemIcon? item_Material2 { get; set; }
    public GameObject? obj_needSelect { get; set; }
    public UIText? text_name1 { get; set; }
    public UIText? text_name2 { get; set; }
    public UIText? Text_Result_Type { get; set; }
    public UIText? Text_Result_Grade { get; set; }
    public UIText? Text_Result_Upgradable1 { get; set; }
    public UIText? Text_Result_Upgradable2 { get; set; }
    public UIText? Text_Result_Level { get; set; }
    public UIText? Text_Result_Reinforce { get; set; }
    public UIText? Text_Result_Prefix { get; set; }
    public UIText? text_cost { get; set; }
    /// <summary>Why the cost is what it is: each material's price by its grade, the second one's "?" until it is chosen.</summary>
    public UIText? text_costRule { get; set; }
    public InventoryData? _item1 { get; private set; }
    public InventoryData? _item2 { get; private set; }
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

    public const string ResultTypeKey = "UI_Popup_Inventory_Compose_Result_Type";
    public const string ResultGradeKey = "UI_Popup_Inventory_Compose_Result_Grade";
    public const string ResultLevelKey = "UI_Popup_Inventory_Compose_Result_Level";
    public const string ResultReinforceKey = "UI_Popup_Inventory_Compose_Result_Reinforce";
    public const string ResultPrefixKey = "UI_Popup_Inventory_Compose_Result_Prefix";
    public const string Upgradable1Key = "UI_Popup_Inventory_Compose_Result_Upgradable1";
    public const string Upgradable2Key = "UI_Popup_Inventory_Compose_Result_Upgradable2";
    public const string OrKey = "CommonText_Or";

    /// <summary>The grade-up chance of two materials of one grade (a fraction); -1 for unequal grades.</summary>
    public static float GradeUpChance(Core core, int gradeA, int gradeB)
    {
        if (gradeA != gradeB) return -1f;
        var chances = core.Zf.zf_Item_FusionList.Items.GetValueOrDefault("Item_Fusion_GradeUp_Chance")?.Var_0 ?? [];
        return gradeA >= 0 && gradeA < chances.Count && float.TryParse(chances[gradeA], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
    }

    /// <summary>The grade-up chance of two materials of one grade, as the text shows it (× 100, one decimal); null for unequal grades or no chance.</summary>
    public static string? GradeUpChanceText(Core core, InventoryData a, InventoryData b) =>
        GradeUpChance(core, a.itemData!.grade, b.itemData!.grade) is > 0 and var p ? (p * 100f).ToString("F1", CultureInfo.CurrentCulture) : null;

    /// <summary>The kinds the new item may take: the one kind, or both joined by "or".</summary>
    public static string KindText(string kindA, string kindB) =>
        kindA == kindB ? "<color=white>" + kindA + "</color>" : "<color=white>" + kindA + "</color> " + GameUtils.I2Format(OrKey) + " <color=white>" + kindB + "</color>";

    /// <summary>The grade, or the range of grades, each name in its grade's colour.</summary>
    public static string GradeText(int gradeA, int gradeB)
    {
        var (low, high) = (Math.Min(gradeA, gradeB), Math.Max(gradeA, gradeB));
        return low == high ? GradeName(low) : GradeName(low) + " ~ " + GradeName(high);
    }

    // A grade's name in its colour; a grade the colour row does not reach is drawn white.
    private static string GradeName(int grade) => UI_Popup_Item_Description.GradeName(new ItemData { grade = grade });

    /// <summary>One green number when both materials agree, else the lower, a tilde and the higher.</summary>
    public static string RangeText(int a, int b)
    {
        var (low, high) = (Math.Min(a, b), Math.Max(a, b));
        return low == high
            ? string.Format(CultureInfo.CurrentCulture, "<color=#8EFF88>{0}</color>", low)
            : string.Format(CultureInfo.CurrentCulture, "<color=#CBFFB9>{0}</color> ~ <color=#8EFF88>{1}</color>", low, high);
    }

    public void SetView(InventoryData item)
    {
        _item1 = item;
        _item2 = null;
        if (item.itemData != null) item_Material1?.Show(item.itemData);
        SetName(text_name1, item);
        item_Material2?.GameObject.SetActive(false);
        if (text_name2 != null) text_name2.Text = "";
        obj_needSelect?.SetActive(true);
        SetPredictionView();
    }

    /// <summary>The second slot: the material list for the first material.</summary>
    public void Click_Material2_Button()
    {
        if (_item1 != null)
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Compose_SelectMaterial>(UI_Popup_Inventory_Compose_SelectMaterial.PopupName)?.SetView(_item1);
    }

    public void SetMaterial2(InventoryData item)
    {
        _item2 = item;
        if (item.itemData != null) item_Material2?.Show(item.itemData);
        SetName(text_name2, item);
        item_Material2?.GameObject.SetActive(true);
        obj_needSelect?.SetActive(false);
        SetPredictionView();
    }

    /// <summary>A material's name as the slot shows it: "+N name" once reinforced, else the name.</summary>
    public static string NameText(ItemData item) => item.reinforce >= 1
        ? string.Format(CultureInfo.CurrentCulture, "+{0} {1}", item.reinforce, GameUtils.I2Format(item.nameKey ?? ""))
        : GameUtils.I2Format(item.nameKey ?? "");

    private static void SetName(UIText? text, InventoryData item)
    {
        if (text != null && item.itemData != null) GameUtils.SetLocalizeText(text, NameText(item.itemData));
    }

    public void SetPredictionView()
    {
        if (Rules is not { HasItemRules: true } c || _item1?.itemData is not { } a) return;
        if (text_cost != null) text_cost.Text = UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetGold(), c.InventoryGetComposeCost(_item1, _item2));
        GameUtils.I2Format(text_costRule, CostRuleKey, CurrencyUtils.ToCostString(c.InventoryGetComposeCost(_item1, null)),
            _item2 == null ? "?" : CurrencyUtils.ToCostString(c.InventoryGetComposeCost(null, _item2)));
        Text_Result_Upgradable1?.GameObject.SetActive(false);
        Text_Result_Upgradable2?.GameObject.SetActive(false);
        if (_item2?.itemData is not { } b)
        {
            foreach (var (text, key) in ResultLines) GameUtils.I2Format(text, key, "?");
            return;
        }
        var la = Core.ItemGetDropData(a)?.useHeroLV_ItemUI ?? a.useHeroLV;
        var lb = Core.ItemGetDropData(b)?.useHeroLV_ItemUI ?? b.useHeroLV;
        GameUtils.I2Format(Text_Result_Type, ResultTypeKey, KindText(GameUtils.I2Format(Core.InventoryGetItemTypeI2Key(a)), GameUtils.I2Format(Core.InventoryGetItemTypeI2Key(b))));
        GameUtils.I2Format(Text_Result_Grade, ResultGradeKey, GradeText(a.grade, b.grade));
        GameUtils.I2Format(Text_Result_Level, ResultLevelKey, RangeText(la, lb));
        GameUtils.I2Format(Text_Result_Reinforce, ResultReinforceKey, RangeText(a.reinforce, b.reinforce));
        GameUtils.I2Format(Text_Result_Prefix, ResultPrefixKey, RangeText(a.prefixCount, b.prefixCount));
        var p = GradeUpChance(c, a.grade, b.grade);
        if (p <= 0) return;
        var stones = c.Zf.zf_Item_FusionList.Items.GetValueOrDefault("Item_Fusion_GradeUp_UseMagicStone")?.Var_0 ?? [];
        var stone = a.grade < stones.Count ? c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(stones[a.grade]) : null;
        Text_Result_Upgradable1?.GameObject.SetActive(true);
        GameUtils.I2Format(Text_Result_Upgradable1, Upgradable1Key, GradeName(Math.Max(a.grade, b.grade) + 1), GradeUpChanceText(c, _item1, _item2));
        Text_Result_Upgradable2?.GameObject.SetActive(true);
        GameUtils.I2Format(Text_Result_Upgradable2, Upgradable2Key, GameUtils.I2Format(stone?.NameText_Key ?? ""), 1);
    }

    private IEnumerable<(UIText? text, string key)> ResultLines =>
        [(Text_Result_Type, ResultTypeKey), (Text_Result_Grade, ResultGradeKey), (Text_Result_Level, ResultLevelKey), (Text_Result_Reinforce, ResultReinforceKey), (Text_Result_Prefix, ResultPrefixKey)];

    /// <summary>The compose button: both materials, the gold, then the question; answers the notice shown, or null.</summary>
    public string? Click_ComposeButton()
    {
        if (_item1 == null || _item2 == null) return Notice(UI_Popup_Inventory_Compose_All_Warning.NeedSelectName);
        if (Rules is not { HasItemRules: true } c || !c.IsInventoryCanCompose(_item1, _item2)) return Notice(UI_Popup_Inventory_Reinforce.NeedGoldName);
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Compose_Warning>(UI_Popup_Inventory_Compose_Warning.PopupName)?.SetView(_item1, _item2);
        return null;
    }

    private static string Notice(string name)
    {
        ItemGrowthNotice.Show(name);
        return name;
    }

    /// <summary>The confirmed compose: checked again, made, then the effect (after the grade-up question when it can be paid).</summary>
    public InventoryComposeResultData? Compose() => Compose(_item1, _item2);

    /// <summary>Composes the two materials the warning was asked about.</summary>
    public InventoryComposeResultData? Compose(InventoryData? item1, InventoryData? item2)
    {
        if (item1 == null || item2 == null) { Notice(UI_Popup_Inventory_Compose_All_Warning.NeedSelectName); return null; }
        if (Rules is not { HasItemRules: true } c || !c.IsInventoryCanCompose(item1, item2)) { Notice(UI_Popup_Inventory_Reinforce.NeedGoldName); return null; }
        var worn = item1.isEquipped ? item1 : item2.isEquipped ? item2 : null;
        var r = c.InventoryCompose(item1, item2);
        LastResult = r;
        _wornNote = r.result == InventoryComposeResultData.Result.Fail ? null : WearInPlace(c, worn, r);
        switch (r.result)
        {
            case InventoryComposeResultData.Result.Success:
                ShowResultUI(r);
                break;
            case InventoryComposeResultData.Result.Success_GradeUp when c.IsInventoryCanComposeGradeUp(r):
                UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Compose_UpgradeConfirm>(UI_Popup_Inventory_Compose_UpgradeConfirm.PopupName)?.SetView(r);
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

    /// <summary>Closes the compose screens and shows the new item in the compose effect.</summary>
    public void ShowResultUI(InventoryComposeResultData r)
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
