using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The crafting description of one recipe: the result's name and base-stat range, one material
/// cell per material (typed materials first, then the counted ones as ETC items), and the craft
/// button. Crafting answers with the result's name or the reason it was refused.
/// </summary>
public sealed class UI_Popup_Inventory_EquipmentCrafting_Description : UI_PopUp_Request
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
    public GameObject? materialContent { get; set; }

    /// <summary>The equipment pieces picked as materials: material index → (inventory tab, slot).</summary>
    public Dictionary<int, (int tab, int slot)> SelectMaterial_equipment { get; } = [];

    public InventoryCraftData? Data { get; private set; }
    public List<UI_Popup_Inventory_EquipmentCrafting_Description_Item> Cells { get; } = [];

    public void SetView(InventoryCraftData data, string? statLine = null)
    {
        Data = data;
        SelectMaterial_equipment.Clear();
        if (text_name != null) GameUtils.SetLocalizeText(text_name, data.name ?? data.recipe.Key ?? "");
        var stat = statLine ?? (Core.Instance is { HasItemRules: true } core ? core.InventoryGetCraftLocalize_BasicStat(data) : "");
        if (text_stat != null) GameUtils.I2Format(text_stat, BasicStatKey, stat);
        if (text_message != null) text_message.Text = "";
        RefreshMaterials();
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

    public void Click_Craft()
    {
        if (Data == null || Core.Instance is not { HasItemRules: true } core) return;
        string? made;
        int except;
        switch (Data.recipe.ResultItem_Type)
        {
            case 13:
                // An ETC result is counted, not placed: no room means nothing made, and no item is read.
                var etc = core.InventoryCraft_ETC(Data);
                except = etc != null ? 0 : core.IsInventoryCanCraft(Data.materialList, Data.materialList_new) ? 2 : 1;
                made = etc?.itemData is { } e ? Core.GetItemExpressionName(e) : null;
                break;
            case 14:
                var supporter = core.InventoryCraft_Supporter(Data);
                except = supporter != null ? 0 : 1;
                made = supporter != null ? Data.name : null;
                break;
            case 15:
                except = core.IsInventoryCanCraft(Data.materialList, Data.materialList_new) ? 0 : 1;
                if (except == 0) ShowCraftedSkin(core, Data);
                made = except == 0 ? Data.name : null;
                break;
            default:
                var entry = core.InventoryCraft_Equipment(Data, SelectMaterial_equipment, out except);
                made = entry?.itemData is { } item ? Core.GetItemExpressionName(item) : null;
                if (entry != null)
                    UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Result>(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName)?.SetView(entry);
                break;
        }
        var key = except switch { 1 => NeedMaterialsKey, 2 => InventoryFullKey, 3 => NeedSelectKey, _ => CraftedKey };
        if (text_message != null) GameUtils.I2Format(text_message, key, made ?? "");
        AfterCraft();
    }

    /// <summary>The skin made: its description popup, and the skin screen (when it is held) back on its list.</summary>
    private static void ShowCraftedSkin(Core core, InventoryCraftData data)
    {
        core.InventoryCraft_Skin(data);
        var popups = UIPopUpManager.Instance;
        popups?.ShowAndGet<UI_PopUp_CharacterSkin_Description>(UI_PopUp_CharacterSkin_Description.PopupName)?.SetSkinInfoView(data.recipe.ResultItem_ID);
        popups?.Get<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)?.SetInfoView(0);
    }

    /// <summary>
    /// Crafts as many as the materials allow, at once. The first piece that does not fit ends the run
    /// with "InventoryFull"; the pieces made are kept and only their materials are spent. Answers the
    /// rule's code (0 made all, 1 materials missing, 2 no room, 3 a chosen piece no longer usable).
    /// </summary>
    public int Click_CraftAll()
    {
        if (Data == null || Core.Instance is not { HasItemRules: true } core) return 1;
        if (Data.recipe.ResultItem_Type is not (>= 1 and <= 12))
        {
            Click_Craft();
            return 0;
        }
        var count = Math.Max(1, core.InventoryGetCraftCount(Data.recipe));
        var made = core.InventoryCraft_Equipment(Data, SelectMaterial_equipment, count, out var except) ?? [];
        var key = except switch { 1 => NeedMaterialsKey, 2 => InventoryFullKey, 3 => NeedSelectKey, _ => CraftedKey };
        if (text_message != null) GameUtils.I2Format(text_message, key, made.Count.ToString(System.Globalization.CultureInfo.CurrentCulture));
        if (made.Count > 0)
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_EquipmentCraftAll_Result>(UI_Popup_Inventory_EquipmentCraftAll_Result.PopupName)?.SetView(made);
        if (except == 2) ItemGrowthNotice.Show(InventoryFullKey);
        AfterCraft();
        return except;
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

    private void AfterCraft()
    {
        // The bag under the crafting screens lists what was made and what was spent.
        ItemGrowthScreens.ItemsLeft();
        SelectMaterial_equipment.Clear();
        RefreshMaterials();
        UIPopUpManager.Instance?.Get<UI_Popup_Inventory_EquipmentCrafting>(UI_Popup_Inventory_EquipmentCrafting.PopupName)?.SetView();
    }
}

/// <summary>One material of a crafting description: its name, held and needed counts, and the selection controls of an equipment material.</summary>
public sealed class UI_Popup_Inventory_EquipmentCrafting_Description_Item : Behaviour
{
    public const string SelectPopupName = "UI_Popup_Inventory_EquipmentCrafting_SelectMaterial";

    public UIText? text_itemName { get; set; }
    public GameObject? image_check { get; set; }
    public GameObject? panel_select { get; set; }
    public GameObject? btn_change { get; set; }
    public GameObject? btn_info { get; set; }

    public int _itemType { get; private set; }
    public string _itemKey { get; private set; } = "";
    public float _itemCount { get; private set; }
    public bool _hasMaterial { get; private set; }
    public UI_Popup_Inventory_EquipmentCrafting_Description? _parent { get; private set; }
    public int _materialIndex { get; private set; }
    public int _tabIndex { get; private set; }

    public void SetData(int itemType, string itemKey, float itemCount)
    {
        _parent = null;
        _itemType = itemType;
        _itemKey = itemKey;
        _itemCount = itemCount;
        foreach (var g in new[] { image_check, panel_select, btn_change, btn_info }) g?.SetActive(false);
        SetView();
        CheckAcquisitionInfo();
    }

    public void SetData_Additional(UI_Popup_Inventory_EquipmentCrafting_Description parent, int materialIndex)
    {
        _parent = parent;
        _materialIndex = materialIndex;
        if (_itemType is not (>= 1 and <= 12)) return;
        if (parent.SelectMaterial_equipment.ContainsKey(materialIndex))
        {
            image_check?.SetActive(true);
            btn_change?.SetActive(true);
        }
        else if (_hasMaterial) panel_select?.SetActive(true);
    }

    public void SetView()
    {
        _tabIndex = (int)Core.CraftCodeTab(_itemType);
        var owned = Owned(_itemType, _itemKey);
        _hasMaterial = owned >= _itemCount;
        var name = GameUtils.I2Format(NameKeyOf(_itemKey));
        if (text_itemName != null) GameUtils.SetLocalizeText(text_itemName, name + CountText(_itemKey, owned, _itemCount, _hasMaterial));
    }

    /// <summary>" (held/needed)", red when short; gold is written in the short cost notation.</summary>
    public static string CountText(string key, double owned, double need, bool held)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        var format = key == UserSecureDataManager.GoldItemKey
            ? held ? " ({0}/{1:N0})" : " <color=red>({0}/{1:N0})</color>"
            : held ? " ({0:N0}/{1:N0})" : " <color=red>({0:N0}/{1:N0})</color>";
        object first = key == UserSecureDataManager.GoldItemKey ? CurrencyUtils.ToCostString(owned) : owned;
        return string.Format(culture, format, first, need);
    }

    private static string NameKeyOf(string key)
    {
        try
        {
            return Core.FindAndGetNameKey(key) is { Length: > 0 } k ? k : key;
        }
        catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException or BalanceTableException)
        {
            return key;
        }
    }

    /// <summary>
    /// How many of a material the player holds (recipe item type, key): free appraised pieces in the
    /// inventory, the currency, the supporter's spare copies or the free skins; none without the item rules.
    /// </summary>
    public static double Owned(int type, string key)
    {
        if (Core.Instance is not { HasItemRules: true } core) return 0;
        return type switch
        {
            >= 1 and <= 12 => core.InventoryDataSet[Core.CraftCodeTab(type)].Values
                .Count(e => e.itemData?.itemKey == key && !e.isLocked && !e.isEquipped && e.isAppraised),
            13 => core.Store.GetCurrency(key),
            14 => core.GetSupporterData(key) is { } s ? s.Count - (s.IsInParty ? 1 : 0) : 0,
            15 => core.CostumeFree(key),
            _ => 0,
        };
    }

    /// <summary>Where to get a material the player lacks: its acquisition row; none without the tables.</summary>
    public static ZF_ItemAcquisition? Acquisition(string key)
    {
        try
        {
            return (Core.Instance?.zfManager ?? ZFManager.Instance)?.zf_ItemAcquisitionList?.Items.GetValueOrDefault("ItemAcquisition_" + key);
        }
        catch (BalanceTableException)
        {
            return null;
        }
    }

    /// <summary>The acquisition row of a material, when it names a way to get it.</summary>
    private ZF_ItemAcquisition? AcquisitionOfKey() =>
        !string.IsNullOrEmpty(_itemKey) && Acquisition(_itemKey) is { GetType: { Count: > 0 } ways } row && ways[0] != 0 ? row : null;

    /// <summary>Shows the "where to get it" control for a material the player lacks and can get somewhere.</summary>
    public void CheckAcquisitionInfo() => btn_info?.SetActive(!_hasMaterial && AcquisitionOfKey() != null);

    public void Click_AcquisitionInfo()
    {
        if (AcquisitionOfKey() == null)
        {
            btn_info?.SetActive(false);
            return;
        }
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_ItemAcquisition>(UI_Popup_ItemAcquisition.PopupName)?.SetView(AcquisitionOfKey());
    }

    /// <summary>Opens the piece list of this equipment material, whose choice comes back to the description.</summary>
    public void Click_Select()
    {
        if (_parent == null) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_SelectMaterial>(SelectPopupName)?
            .SetView(_materialIndex, _tabIndex, _itemKey, _parent);
    }
}
