using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The crafting description of one recipe: the result's name and base-stat range, the rows of
/// what the result can roll (the making bonuses the tab's proficiency adds, its base and unique
/// statuses, its additional-status, magic-stone and jewel slot counts), one material cell per
/// material (typed materials first, then the counted ones as ETC items), and the craft button. A
/// skin result shows the skin's own panel instead. Crafting answers with the result's name or the
/// reason it was refused.
/// </summary>
public sealed partial class UI_Popup_Inventory_EquipmentCrafting_Description : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_EquipmentCrafting_Description);
    public const string NeedMaterialsKey = "UI_Popup_Inventory_EquipmentCrafting_NeedMaterials";
    public const string InventoryFullKey = "UI_Popup_Inventory_InventoryFull";
    public const string NeedSelectKey = "UI_Popup_Inventory_EquipmentCrafting_NeedSelectMaterial";
    public const string CraftedKey = "UI_Popup_Inventory_EquipmentCrafting_Crafted";
    public const string BasicStatKey = "UI_Popup_Inventory_EquipmentCrafting_BasicStat";

    public UIText? text_name { get; set; }
    public UIText? text_stat { get; set; }
    public UIText? text_message { get; set; }
    public UIText? text_itemType { get; set; }
    public UIText? text_itemGrade { get; set; }
    public UIText? text_UseHeroLV_ItemUI { get; set; }
    public UIText? text_UseHeroLV_Equip { get; set; }
    public UIText? text_StatType { get; set; }
    public Image? image_itemBG { get; set; }
    public Image? image_itemIcon { get; set; }
    public GameObject? Image_Frame_Unique { get; set; }
    public GameObject? Image_Frame_Set { get; set; }
    public GameObject? panel_result_item { get; set; }
    /// <summary>The skin panel a costume result shows in place of the item panel.</summary>
    public UI_PopUp_CharacterSkin_Description? panel_result_skin { get; set; }
    public GameObject? obj_canCraft { get; set; }
    public GameObject? _obj_craftAll { get; set; }
    public GameObject? materialContent { get; set; }

    /// <summary>Titles and the bonus line of the row list.</summary>
    public const string ReinforceTitleKey = "UI_Popup_Inventory_EquipmentCrafting_Description_Title_Reinforce";
    public const string PrefixTitleKey = "UI_Popup_Inventory_EquipmentCrafting_Description_Title_Prefix";
    public const string AdditionalTitleKey = "UI_Popup_Inventory_EquipmentCrafting_Description_Title_AdditionalStatus";
    public const string MagicTitleKey = "UI_Popup_Inventory_EquipmentCrafting_Description_Title_MagicSlot";
    public const string BonusKey = "UI_Popup_Inventory_EquipmentCrafting_Description_Text_4";
    public const string JewelTitleKey = "UI_Popup_Inventory_EquipmentCrafting_Description_Text_5";

    /// <summary>A bonus of one value, and of a range (lowest, highest).</summary>
    public const string BonusOne = "+ <color=#8EFF88>{0}</color>";
    public const string BonusSpan = "+ <color=#CBFFB9>{0}</color> ~ <color=#8EFF88>{1}</color>";

    /// <summary>The row list of what the result can roll.</summary>
    public ListView? scrollView_description { get; set; }
    public DescriptionScroller descriptionScroller { get; } = new();
    public ScrollCellDataSet CellDataSet_Description => descriptionScroller.Rows;

    /// <summary>The equipment pieces picked as materials: material index → (inventory tab, slot).</summary>
    public Dictionary<int, (int tab, int slot)> SelectMaterial_equipment { get; } = [];

    public InventoryCraftData? Data { get; private set; }
    public List<UI_Popup_Inventory_EquipmentCrafting_Description_Item> Cells { get; } = [];

    public void SetView(InventoryCraftData data, string? statLine = null)
    {
        Data = data;
        if (text_name != null) GameUtils.SetLocalizeText(text_name, data.name ?? data.recipe.Key ?? "");
        var stat = statLine ?? (Core.Instance is { HasItemRules: true } core ? core.InventoryGetCraftLocalize_BasicStat(data) : "");
        if (text_stat != null) GameUtils.I2Format(text_stat, BasicStatKey, stat);
        if (text_message != null) text_message.Text = "";
        ShowResult(data);
        RefreshMaterials();
    }

    /// <summary>Whether a recipe offers crafting all at once: only without typed materials, and never for a unique result.</summary>
    public static bool OffersCraftAll(InventoryCraftData data) =>
        data.materialList_new is not { Count: > 0 } && data.recipe.ResultItem_SpecialType is not (2 or 4);

    /// <summary>
    /// What the recipe makes: its kind, its grade (tagged unique or set), the hero levels it asks,
    /// its main figure's name, its grade's plate and picture; and the marks of craft-all and of
    /// every material held.
    /// </summary>
    private void ShowResult(InventoryCraftData data)
    {
        var recipe = data.recipe;
        _obj_craftAll?.SetActive(OffersCraftAll(data));
        bool unique = recipe.ResultItem_SpecialType is 2 or 4, set = recipe.ResultItem_SpecialType is 3 or 4;
        Image_Frame_Unique?.SetActive(false);
        Image_Frame_Set?.SetActive(false);
        var item = recipe.ResultItem_Type is >= 1 and <= 13;
        panel_result_item?.SetActive(item);
        text_stat?.GameObject.SetActive(item);
        if (panel_result_skin != null)
        {
            panel_result_skin.GameObject.SetActive(recipe.ResultItem_Type == 15);
            if (recipe.ResultItem_Type == 15 && recipe.ResultItem_ID is { Length: > 0 } skinKey) panel_result_skin.SetSkinInfoView(skinKey);
        }
        if (item)
        {
            Image_Frame_Unique?.SetActive(unique);
            Image_Frame_Set?.SetActive(set);
            if (text_itemGrade != null)
                GameUtils.SetLocalizeText(text_itemGrade, GradeLine(recipe.ResultItem_Grade, unique, set));
            if (text_itemType != null) GameUtils.I2Format(text_itemType, Core.InventoryGetItemTypeI2Key_RecipeItemType(recipe.ResultItem_Type));
            if (image_itemBG != null)
            {
                image_itemBG.Sprite = GameUtils.IconTexture(GameUtils.GetItemBG(recipe.ResultItem_Grade));
                if (image_itemBG.Sprite != null) image_itemBG.Color = Color.White;
            }
            GameUtils.SetIconImage(image_itemIcon, recipe.Icon);
            var definition = recipe.ResultItem_ID is { Length: > 0 } id ? Core.ItemGetDropDataFromKey(id) : null;
            text_UseHeroLV_ItemUI?.GameObject.SetActive(definition != null);
            text_UseHeroLV_Equip?.GameObject.SetActive(definition != null);
            if (definition != null)
            {
                GameUtils.I2Format(text_UseHeroLV_ItemUI, "UI_Level_Short", definition.useHeroLV_ItemUI);
                GameUtils.I2Format(text_UseHeroLV_Equip, InventoryTexts.UseLevel, definition.useHeroLV_Equip);
            }
            var statKey = recipe.ResultItem_Type switch
            {
                1 => InventoryTexts.StatTypeWeapon,
                2 => InventoryTexts.StatTypeBullet,
                >= 3 and <= 12 => InventoryTexts.StatTypeArmor,
                _ => null,
            };
            if (statKey != null && text_StatType != null) GameUtils.I2Format(text_StatType, statKey);
            if (Core.Instance is { HasItemRules: true } rules)
            {
                var bonus = rules.InventoryGetInventoryCraftProficiencyData(recipe.UI_Tab_Type)?.Items.GetValueOrDefault(recipe.ResultItem_SpecialType);
                BuildRows(CellDataSet_Description, rules, data, bonus, definition);
            }
            else CellDataSet_Description.Clear();
            if (scrollView_description != null)
            {
                scrollView_description.Delegate = descriptionScroller;
                scrollView_description.ReloadDataMeasured();
            }
        }
        obj_canCraft?.SetActive(Core.Instance is { HasItemRules: true } c && c.IsInventoryCanCraft(data.materialList, data.materialList_new));
    }

    /// <summary>The material cells: typed materials at their index, then the counted ones as ETC items.</summary>
    public void RefreshMaterials()
    {
        if (materialContent == null || Data == null) return;
        foreach (var cell in Cells) GameObject.Destroy(cell.GameObject);
        Cells.Clear();
        var rows = Data.materialList_new.Select(m => (m.type, m.key, m.count))
            .Concat(Data.materialList.Select(m => (type: 13, m.key, m.count))).ToList();
        for (var i = 0; i < rows.Count; i++)
        {
            var go = ItemPopupTemplates.MaterialCell(materialContent.Transform);
            var cell = go.GetComponent<UI_Popup_Inventory_EquipmentCrafting_Description_Item>()!;
            cell.SetData(rows[i].type, rows[i].key, rows[i].count);
            cell.SetData_Additional(this, i);
            Cells.Add(cell);
        }
        materialContent.RectTransform!.SizeDelta = new System.Numerics.Vector2(544, rows.Count * 78 + 24);
    }

    /// <summary>Takes the piece in the given inventory slot as material <paramref name="materialIndex"/>.</summary>
    public void SelectMaterial_Equipment(int materialIndex, int tabIndex, int slot)
    {
        SelectMaterial_equipment[materialIndex] = (tabIndex, slot);
        RefreshMaterials();
    }

    /// <summary>Draws the recipe on view again (what a visit to one of its sources may have changed).</summary>
    public void UpdateView()
    {
        if (Data != null) SetView(Data);
    }

    /// <summary>Drops every equipment material chosen.</summary>
    public void ResetSelectedMaterial()
    {
        SelectMaterial_equipment.Clear();
        RefreshMaterials();
    }

    /// <summary>Choices never outlive one visit: hiding the description drops them.</summary>
    public override void HideCallback()
    {
        base.HideCallback();
        SelectMaterial_equipment.Clear();
    }

#if DEV_TOOLS
    /// <summary>Developer switch only: every counted material of the recipe on view added to the holdings, the view drawn again.</summary>
    public void Test_GetMaterials()
    {
        if (!AppSwitch.IsLog || Data == null || UserSecureDataManager.Instance is not { } store) return;
        foreach (var (key, count) in Data.materialList) store.AddCurrency(key, count);
        SetView(Data);
    }
#endif
}
