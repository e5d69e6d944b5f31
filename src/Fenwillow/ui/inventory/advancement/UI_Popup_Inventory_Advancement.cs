using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Grade advancement of one item: the item as it is now (its grade in the grade's colour, type,
/// levels, prefixes, name and main figure), the material (named, with its icon) and the diamonds it
/// costs against the holding, each red when short, and the rows of what the step gives. The button runs the final check: too little material shows its
/// notice, too few diamonds asks for diamonds (both keep the popup open); any other refusal closes
/// the popup; a pass advances the item and shows the reveal.
/// </summary>
public sealed partial class UI_Popup_Inventory_Advancement : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Advancement);
    public const string NoticeMaterialKey = "UI_Popup_Inventory_Advancement_Notice_1";

    public ItemIcon? item_view { get; set; }
    public UIText? Text_Grade { get; set; }
    public UIText? Text_Type { get; set; }
    public UIText? Text_UseHeroLV_ItemUI { get; set; }
    public UIText? Text_UseHeroLV_Equip { get; set; }
    public UIText? Text_Bound { get; set; }
    public UIText? Text_Prefix { get; set; }
    public UIText? Text_Name { get; set; }
    public UIText? Text_BasicStat { get; set; }
    public UIText? Text_StatType { get; set; }
    public ItemIcon? Image_Cost_Scroll { get; set; }
    public UIText? Text_Cost_ScrollName { get; set; }
    public UIText? Text_Cost_Scroll { get; set; }
    public UIText? Text_Cost_Diamond { get; set; }
    /// <summary>The content of the scrolling list the rows are drawn into.</summary>
    public GameObject? listContent { get; set; }
    public InventoryData? _data { get; private set; }

    private Core? Rules => core as Core ?? Core.Instance;

    public static UI_Popup_Inventory_Advancement? Open(InventoryData item)
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Advancement>(PopupName);
        popup?.SetView(item);
        return popup;
    }

    public void SetView(InventoryData item)
    {
        if (Rules is not { HasItemRules: true } c || item.itemData is not { } data) return;
        _data = item;
        item_view?.Show(data);
        if (Text_Grade != null) GameUtils.SetLocalizeText(Text_Grade, UI_Popup_Item_Description.GradeName(data));
        if (Text_Type != null) GameUtils.I2Format(Text_Type, Core.InventoryGetItemTypeI2Key(item));
        if (Core.ItemGetDropData(data) is { } drop)
        {
            if (Text_UseHeroLV_ItemUI != null) GameUtils.I2Format(Text_UseHeroLV_ItemUI, ItemLevelKey, drop.useHeroLV_ItemUI);
            if (Text_UseHeroLV_Equip != null) GameUtils.I2Format(Text_UseHeroLV_Equip, InventoryTexts.UseLevel, drop.useHeroLV_Equip);
        }
        GameUtils.I2Format(Text_Bound, BoundKey);
        if (Text_Prefix != null) GameUtils.SetLocalizeText(Text_Prefix, UI_Popup_Item_Description.PrefixText(data, UI_Popup_Item_Description.PrefixName));
        if (Text_Name != null) GameUtils.SetLocalizeText(Text_Name, UI_Popup_Item_Description.NameText(data));
        if (UI_Popup_Item_Description.MainStat(data) is var (value, statKey))
        {
            if (Text_BasicStat != null) Text_BasicStat.Text = value;
            GameUtils.I2Format(Text_StatType, statKey);
        }
        if (c.InventoryGetAdvancementCost(item) is var (diamonds, key, count))
        {
            var material = c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(key);
            if (Text_Cost_ScrollName != null) GameUtils.SetLocalizeText(Text_Cost_ScrollName, GameUtils.I2Format(material?.NameText_Key ?? key));
            if (material != null) Image_Cost_Scroll?.Show(new ItemData { itemKey = key, itemType = Ostrel.ItemType.Etc, grade = material.TypeGrade });
            var held = c.Store.GetCurrency(key);
            if (Text_Cost_Scroll != null) Text_Cost_Scroll.Text = Short(held >= count, CurrencyUtils.ToCostString(held) + " / " + count.ToString("N0", CultureInfo.CurrentCulture));
            var diamondsHeld = c.Store.GetDiamond();
            if (Text_Cost_Diamond != null)
                Text_Cost_Diamond.Text = Short(diamonds <= diamondsHeld, diamondsHeld.ToString("N0", CultureInfo.CurrentCulture) + " / " + diamonds.ToString("N0", CultureInfo.CurrentCulture));
        }
        BuildPreviewRows(CellDataSet, data, c.Zf);
        DrawRows();
    }

    /// <summary>The label of the item's own level ("Lv.{0}", as its cell writes it) and of a bound item.</summary>
    public const string ItemLevelKey = "UI_Level_Short";
    public const string BoundKey = "UI_Popup_Item_Description_Text_Bound";

    // A cost the holding covers is drawn plain, one it does not in red.
    private static string Short(bool covered, string text) => covered ? text : "<color=red>" + text + "</color>";

    /// <summary>One row object per row: the text on the left, the next grade's figures on the right, over the row's background.</summary>
    private void DrawRows()
    {
        if (listContent == null) return;
        foreach (var child in listContent.Transform.Children.ToList()) GameObject.Destroy(child.GameObject);
        var height = 0f;
        for (var i = 0; i < CellDataSet.Count; i++)
        {
            var data = CellDataSet[i];
            var h = data.type switch
            {
                ScrollCellData.Type.Line => 8f,
                ScrollCellData.Type.Empty => 12f,
                ScrollCellData.Type.Text_Sub_Horizontal => 30f * (1 + data.text.Count(ch => ch == '\n')),
                _ => 32f,
            };
            var row = GameObject.CreateUI("Row_" + i.ToString(CultureInfo.InvariantCulture), listContent.Transform);
            row.AddComponent<LayoutElement>().PreferredHeight = h;
            height += h + 2;
            if (data.bgColor is { } bg) UIBuild.Fill(row, bg);
            if (data.type == ScrollCellData.Type.Line)
            {
                UIBuild.Fill(UIBuild.Inset("Line", row.Transform, 0, 3, 0, 3), new Color(255, 255, 255, 60));
                continue;
            }
            if (data.type == ScrollCellData.Type.Empty) continue;
            var size = data.fontSize ?? 18f;
            var colour = data.type == ScrollCellData.Type.Type ? UIBuild.TextGold : UIBuild.TextLight;
            var left = data.type == ScrollCellData.Type.Icon ? 34 : 10;
            // A slot row shows its stone's or jewel's picture; an empty slot shows none.
            if (data.type == ScrollCellData.Type.Icon && data.iconPrefab.Length > 0)
            {
                var icon = UIBuild.Fill(UIBuild.Rect("Icon", row.Transform, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(22, 22)), new Color(120, 200, 255), UIBuild.ButtonShape);
                icon.RaycastTarget = false;
                GameUtils.SetIconImage(icon, data.iconPrefab);
            }
            UIBuild.Text("Text", row.Transform, left, 0, data.text_sub.Length > 0 ? 240 : 10, 0, size, colour, TextAnchor.MiddleLeft).Text = data.text;
            if (data.text_sub.Length > 0) UIBuild.Text("Text_Sub", row.Transform, 300, 0, 10, 0, size, UIBuild.TextLight, TextAnchor.MiddleRight).Text = data.text_sub;
        }
        if (listContent.RectTransform is { } rt) rt.SizeDelta = new Vector2(rt.SizeDelta.X, height + 16);
    }

    /// <summary>
    /// What the step may add to a count: top = the next grade's upper bound − 1, low = the larger of
    /// its lower bound and the count now; "top − cur" when both ends agree, else "low − cur ~ top − cur".
    /// Null when nothing can be added (or the grade has no row).
    /// </summary>
    public static string? GainText(int cur, IReadOnlyList<float>? bounds)
    {
        if (bounds is not { Count: >= 2 }) return null;
        var top = (int)bounds[1] - 1;
        var low = Math.Max((int)bounds[0], cur);
        if (top - cur < 1) return null;
        return low - cur == top - cur
            ? (top - cur).ToString(CultureInfo.CurrentCulture)
            : string.Format(CultureInfo.CurrentCulture, "{0} ~ {1}", low - cur, top - cur);
    }

    /// <summary>The gain rows of the additional statuses, magic stone slots and jewel slots, for the grade after this one.</summary>
    public static List<string> GainRows(Core c, ItemData data)
    {
        var rows = new List<string>();
        foreach (var (format, cur, key) in new[]
        {
            ("Item_Grade_Base_Grade{0}_StatusCountMinMax", data.additionalStatusCount, "UI_Popup_Inventory_Advancement_Content_AdditionalStatus"),
            ("Item_Grade_Base_Grade{0}_MagicSlotCountMinMax", data.magicStoneSlotCount, "UI_Popup_Inventory_Advancement_Content_MagicSlot_1"),
            ("Item_Grade_Base_Grade{0}_JewelSlotCountMinMax", data.jewelSlotCount, "UI_Popup_Inventory_Advancement_Content_JewelSlot_1"),
        })
        {
            var row = c.Zf.zf_Item_Grade_BaseList.Items.GetValueOrDefault(string.Format(CultureInfo.InvariantCulture, format, data.grade + 1));
            if (GainText(cur, row?.Var_0) is { } gain) rows.Add(GameUtils.I2Format(key, gain));
        }
        return rows;
    }

    /// <summary>The advancement button; answers the final check's code (1 when the item advanced).</summary>
    public int Click_Advancement()
    {
        if (_data == null || Rules is not { HasItemRules: true } c) return 0;
        var code = c.IsInventoryCanAdvancement_2_Final(_data);
        switch (code)
        {
            case -6:
                UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Notice>("UI_PopUp_Notice")?.SetView_LocalizeKey(NoticeMaterialKey);
                return code;
            case -5:
                ItemGrowthNotice.Show(UI_Popup_Inventory_Jewel.NeedDiamondName);
                return code;
            case < 1:
                UIPopUpManager.Instance?.Hide(PopupName);
                return code;
        }
        var result = c.InventoryAdvancement(_data);
        if (result != null) UIEffectManager.Instance?.Show<UI_Popup_AdvancementEffect>(UI_Popup_AdvancementEffect.PopupName)?.SetView(result);
        UIPopUpManager.Instance?.Hide(PopupName);
        ItemGrowthScreens.ItemChanged(_data);
        return result != null ? 1 : 0;
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
