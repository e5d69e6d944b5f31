using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// A reduced equipment description for a caller that places it itself: the same view steps, rows
/// and actions as <see cref="UI_Popup_Item_Description"/>, without the advancement button, with
/// three older level locks, compose offered to ordinary items of any grade, and no lock gate on
/// sale, extraction and jewels. Its status rows are built and sized but not drawn. Closing
/// deactivates its own object.
/// </summary>
public sealed class UI_Popup_Inventory_AvailableEquipment : Behaviour, IListViewDataSource
{
    public const string PopupName = nameof(UI_Popup_Inventory_AvailableEquipment);

    /// <summary>One row of the status list.</summary>
    public sealed class ScrollCellData
    {
        public enum Type { Type = 0, Line = 1, Text = 2, Icon = 3, Icon_Clickable = 4 }

        public Type type;
        public string iconPrefab = "";
        public string text = "";
        public float cellSize;
        public object? abilitySlotData;
        public string skillKey = "";
    }

    public sealed class ScrollCellDataSet
    {
        private readonly List<ScrollCellData> _datas = [];
        public void Clear() => _datas.Clear();
        public void Add(ScrollCellData data) => _datas.Add(data);
        public ScrollCellData this[int index] => _datas[index];
        public int Count => _datas.Count;
    }

    public Core? core { get; private set; }
    public InventoryData? _data { get; private set; }
    public bool _isPreview { get; private set; }
    public ScrollCellDataSet CellDataSet { get; } = new();
    public bool _calculateLayout { get; private set; }
    public int _craft_materialIndex { get; private set; }
    public int _craft_tabIndex { get; private set; }

    public UI_Character_Inventory_Item? Item { get; set; }
    public UIText? Text_Grade { get; set; }
    public UIText? Text_Type { get; set; }
    public UIText? Text_UseHeroLV_Equip { get; set; }
    public UIText? Text_Prefix { get; set; }
    public UIText? Text_Name { get; set; }
    public UIText? Text_Name_NonAppraised { get; set; }
    public GameObject? Set_Appraised { get; set; }
    public GameObject? Set_NonAppraised { get; set; }
    public GameObject? Set_Buttons { get; set; }
    public GameObject? Btn_Locked { get; set; }
    public GameObject? Btn_Unlocked { get; set; }
    public GameObject? Btn_Equip { get; set; }
    public GameObject? Btn_Unequip { get; set; }
    public GameObject? Btn_CannotEquip { get; set; }
    public GameObject? Btn_Compose { get; set; }
    public GameObject? Btn_Appraise { get; set; }
    public GameObject? Btn_Equip_RandomBox { get; set; }
    public GameObject? Btn_SelectComposeMaterial { get; set; }
    public GameObject? Btn_SelectCraftMaterial { get; set; }
    public ListView? Scroll_Status { get; set; }
    public ListView? Scroll_Status_Preview { get; set; }
    public ListCellView? EmptyCellView { get; set; }

    public UI_Level_Lock? btn_LevelLock_Compose { get; set; }
    public UI_Level_Lock? btn_LevelLock_Reinforce { get; set; }
    public UI_Level_Lock? btn_LevelLock_MagicalAuth { get; set; }

    private Core? Rules => core is { HasItemRules: true } c ? c : Core.Instance is { HasItemRules: true } i ? i : null;

    /// <summary>The most action buttons shown at once: one of equip, take off and too low, one of lock and unlock, six more.</summary>
    public const int MostButtons = 8;

    /// <summary>How far below the body's top the head starts (under the title), and above its foot the buttons end (over the close button).</summary>
    public const float HeadTop = 86f, ButtonsBottom = 84f;

    private (Vector2 Size, float Scale, bool Prefixed) _arranged = (new Vector2(float.NaN), float.NaN, false);

    /// <summary>Fits the head and buttons to the scale the panel is drawn at, again when it or the item's prefix line changes.</summary>
    protected override void LateUpdate()
    {
        if (Set_Buttons?.Transform.Parent?.GameObject.RectTransform is not { } body) return;
        var arranged = (body.LocalSize, MathF.Abs(body.LossyScale.Y), !string.IsNullOrWhiteSpace(Text_Prefix?.Text));
        if (arranged == _arranged || arranged.Item1.X <= 0) return;
        _arranged = arranged;
        ItemDescriptionLayout.Arrange(this, arranged.Item1, HeadTop, ButtonsBottom, arranged.Item2);
    }

    protected override void Awake()
    {
        core = Core.Instance;
        if (Scroll_Status != null) Scroll_Status.Delegate = this;
        if (Scroll_Status_Preview != null) Scroll_Status_Preview.Delegate = this;
    }

    /// <summary>Compose is offered to ordinary items (special types 0 and 1) whatever the grade.</summary>
    public static bool CanShowCompose(ItemData item) => item.ItemSpecialType is 0 or 1;

    /// <summary>The status rows of an item: those of the item description, kind by kind.</summary>
    public static void BuildRows(ScrollCellDataSet rows, ItemData item, CommonItemDropData? drop, ZFManager? zf)
    {
        var shared = new Fenwillow.ScrollCellDataSet();
        UI_Popup_Item_Description.BuildRows(shared, item, drop, zf);
        rows.Clear();
        for (var i = 0; i < shared.Count; i++)
        {
            var r = shared[i];
            rows.Add(new ScrollCellData { type = (ScrollCellData.Type)(int)r.type, text = r.text, iconPrefab = r.iconPrefab, abilitySlotData = r.abilitySlotData, skillKey = r.skillKey });
        }
    }

    // ---- filling

    public void SetView(InventoryData data, bool isPreview)
    {
        _isPreview = isPreview;
        _data = data;
        var item = data.itemData;
        if (item == null) return;
        var drop = Fenwillow.Core.ItemGetDropData(item);
        Btn_SelectComposeMaterial?.SetActive(false);
        Btn_SelectCraftMaterial?.SetActive(false);
        Btn_Equip_RandomBox?.SetActive(false);
        if (Text_Grade != null)
        {
            var colour = ZFManager.Instance?.zf_Drop_BaseList.Items.GetValueOrDefault("Drop_Base_ItemGrade_PopUpTextColor")?.Var_0 is { } colours && item.grade >= 0 && item.grade < colours.Count ? colours[item.grade] : "FFFFFF";
            GameUtils.SetLocalizeText(Text_Grade, UI_Popup_Item_Description.GradeTags(item.ItemSpecialType) + "<color=#" + colour + ">"
                + GameUtils.I2Format("Name_Grade" + item.grade.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "</color>");
        }
        if (Text_Type != null) GameUtils.I2Format(Text_Type, Fenwillow.Core.InventoryGetItemTypeI2Key(data));
        if (Text_UseHeroLV_Equip != null) GameUtils.I2Format(Text_UseHeroLV_Equip, InventoryTexts.UseLevel, drop?.useHeroLV_Equip ?? item.useHeroLV);
        DrawItem(!isPreview);

        if (!data.isAppraised)
        {
            Set_Appraised?.SetActive(false);
            Set_NonAppraised?.SetActive(true);
            if (Text_Name_NonAppraised != null) GameUtils.SetLocalizeText(Text_Name_NonAppraised, UI_Popup_Item_Description.NameText(item));
            Btn_Appraise?.SetActive(!isPreview);
            Set_Buttons?.SetActive(false);
            CellDataSet.Clear();
            Scroll_Status?.ReloadData();
            return;
        }
        Set_Appraised?.SetActive(true);
        Set_NonAppraised?.SetActive(false);
        Btn_Appraise?.SetActive(false);
        if (Text_Prefix != null) GameUtils.SetLocalizeText(Text_Prefix, UI_Popup_Item_Description.PrefixText(item, UI_Popup_Item_Description.PrefixName));
        if (Text_Name != null) GameUtils.SetLocalizeText(Text_Name, UI_Popup_Item_Description.NameText(item));
        SetButtons();
        Set_Buttons?.SetActive(!isPreview);
        Scroll_Status?.GameObject.SetActive(!isPreview);
        Scroll_Status_Preview?.GameObject.SetActive(isPreview);
        BuildRows(CellDataSet, item, drop, ZFManager.Instance);
        if ((isPreview ? Scroll_Status_Preview : Scroll_Status) is { } list) ReloadScroller(list);
    }

    private void DrawItem(bool equipInfo)
    {
        if (_data != null) Item?.SetView(_data, clickEnabled: false, equipInfoEnabled: equipInfo, gradeEnabled: true);
    }

    public void SetView_RandomBox(InventoryData data)
    {
        SetView(data, true);
        Set_Buttons?.SetActive(false);
        DrawItem(true);
    }

    public void SetView_RandomBoxEquipped(InventoryData data) => SetView_RandomBox(data);

    public void SetView_SelectComposeMaterial(InventoryData data)
    {
        SetView(data, false);
        Set_Buttons?.SetActive(false);
        DrawItem(false);
        Btn_SelectComposeMaterial?.SetActive(true);
    }

    public void SetView_SelectCraftMaterial(InventoryData data, int materialIndex, int tabIndex)
    {
        _craft_materialIndex = materialIndex;
        _craft_tabIndex = tabIndex;
        SetView(data, false);
        Set_Buttons?.SetActive(false);
        DrawItem(false);
        // A piece its tab does not hold cannot be chosen: choosing it would take whatever sits in slot 0.
        var found = CraftSlot() != null;
        if (!found) GameUtils.Log("UI_Popup_Inventory_AvailableEquipment / the crafting tab " + tabIndex + " does not hold " + data.itemData?.itemKey);
        Btn_SelectCraftMaterial?.SetActive(found);
    }

    public void SetView_GetItem()
    {
        Set_Appraised?.SetActive(true);
        Set_NonAppraised?.SetActive(false);
        Set_Buttons?.SetActive(false);
        Btn_SelectComposeMaterial?.SetActive(false);
        Btn_SelectCraftMaterial?.SetActive(false);
        Btn_Equip_RandomBox?.SetActive(false);
    }

    private void SetButtons()
    {
        if (_data?.itemData is not { } item) return;
        Btn_Locked?.SetActive(_data.isLocked);
        Btn_Unlocked?.SetActive(!_data.isLocked);
        var preset = Rules?.userSecureDataManager.GetInventoryPresetIndex() ?? 0;
        var equipped = _data.equippedPresetIndex?.Contains(preset) == true;
        var canEquip = Rules?.IsInventoryCanEquipItem(_data) ?? false;
        Btn_Unequip?.SetActive(equipped);
        Btn_Equip?.SetActive(!equipped && canEquip);
        Btn_CannotEquip?.SetActive(!equipped && !canEquip);
        Btn_Compose?.SetActive(CanShowCompose(item));
    }

    /// <summary>The first slot of the crafting tab that holds the shown entry; none when the tab does not hold it.</summary>
    public int? CraftSlot() => CraftSlotOf(Rules, _data, _craft_tabIndex);

    /// <summary>The first slot of inventory tab <paramref name="tab"/> that holds the entry; none when the tab does not hold it.</summary>
    public static int? CraftSlotOf(Core? rules, InventoryData? data, int tab)
    {
        if (data == null || rules is not { } c || tab is < 0 or >= 6) return null;
        foreach (var (slot, entry) in c.InventoryDataSet.UserData[tab].OrderBy(p => p.Key))
            if (ReferenceEquals(entry, data)) return slot;
        return null;
    }

    // ---- the lists

    /// <summary>Measures the rows with the list stretched, then lays them out.</summary>
    public void ReloadScroller(ListView list)
    {
        _calculateLayout = true;
        try
        {
            list.ReloadDataMeasured();
        }
        finally
        {
            _calculateLayout = false;
        }
    }

    public int GetNumberOfCells(ListView list) => CellDataSet.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellDataSet[dataIndex].type switch
    {
        ScrollCellData.Type.Type or ScrollCellData.Type.Icon_Clickable => UI_Popup_Item_Description.TypeRowHeight,
        ScrollCellData.Type.Line => UI_Popup_Item_Description.LineRowHeight,
        _ => CellDataSet[dataIndex].cellSize,
    };

    /// <summary>The rows are not drawn here: every row gets an empty cell, never none.</summary>
    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        EmptyCellView ??= EmptyCell(PopupName + "/Empty", GameObject.Transform);
        EmptyCellView.GameObject.SetActive(false);
        return list.GetCellView(EmptyCellView);
    }

    /// <summary>A cell with nothing in it; also how the lists copy their template.</summary>
    public static ListCellView EmptyCell(string identifier, Transform? parent = null)
    {
        var cell = GameObject.CreateUI("EmptyCell", parent).AddComponent<ListCellView>();
        cell.CellIdentifier = identifier;
        return cell;
    }

    // ---- buttons

    private static bool Open(UI_Level_Lock? gate) => gate == null || gate.CheckToAllow();

    private bool Locked()
    {
        if (_data?.isLocked != true) return false;
        InventoryRoutes.ShowProtected();
        return true;
    }

    private bool EquippedRefusal()
    {
        if (_data?.isEquipped != true) return false;
        InventoryRoutes.ShowNotice(InventoryRoutes.EquippedNotAvailable2, InventoryTexts.EquippedNotAvailable2);
        return true;
    }

    /// <summary>For an equipped item: no other piece for its slot refuses, else the warning asks first; either way the click ends.</summary>
    private bool SlotCheck(UI_Popup_EquippedItem_Warning.ViewType view)
    {
        if (_data?.isEquipped != true) return false;
        InventoryRoutes.ShowEquippedWarning(Rules, _data, view);
        return true;
    }

    private void Lock(bool isLock)
    {
        if (_data == null || Rules is not { } c) return;
        c.InventoryLockItem(_data, isLock);
        SetButtons();
        DrawItem(!_isPreview);
        InventoryRoutes.Panel?.SetViewUpdate();
    }

    public void Click_LockedButton() => Lock(false);
    public void Click_UnlockedButton() => Lock(true);

    public void Click_SellButton()
    {
        if (_data == null || Locked() || EquippedRefusal()) return;
        InventoryRoutes.Open(InventoryRoutes.SellWarning, _data);
    }

    public void Click_ExtractButton()
    {
        if (_data == null || Locked() || EquippedRefusal()) return;
        InventoryRoutes.Open(InventoryRoutes.ExtractWarning, _data);
    }

    public void Click_ComposeButton()
    {
        if (_data == null || !Open(btn_LevelLock_Compose) || Locked() || SlotCheck(UI_Popup_EquippedItem_Warning.ViewType.Compose)) return;
        InventoryRoutes.Open(InventoryRoutes.Compose, _data);
    }

    public void Click_ReinforceButton()
    {
        if (_data == null || !Open(btn_LevelLock_Reinforce) || Locked() || SlotCheck(UI_Popup_EquippedItem_Warning.ViewType.Reinforce)) return;
        InventoryRoutes.Open(InventoryRoutes.Reinforce, _data);
    }

    public void Click_MagicalAuthButton()
    {
        if (_data == null || !Open(btn_LevelLock_MagicalAuth) || Locked()) return;
        InventoryRoutes.Open(InventoryRoutes.MagicalAuth, _data);
    }

    public void Click_AttachJewelButton()
    {
        if (_data == null || Locked()) return;
        InventoryRoutes.Open(InventoryRoutes.ManageJewel, _data);
    }

    public void Click_PrefixButton() => Locked();

    public void Click_AppraiseButton()
    {
        if (_data is not { } entry) return;
        UI_PopUp_ItemAppraisal.Open([entry], () =>
        {
            InventoryRoutes.Panel?.SetInventoryItems();
            SetView(entry, false);
        });
    }

    public void Click_EquipButton()
    {
        if (_data == null || Rules is not { } c) return;
        InventoryRoutes.EquipFromDescription(c, _data, Hide);
    }

    public void Click_UnequipButton()
    {
        if (_data == null || Rules is not { } c) return;
        InventoryRoutes.UnequipFromDescription(c, _data, Hide);
    }

    public void Click_Equip_RandomBoxButton()
    {
        UI_Popup_RandomBox_01.GetShowing()?.Click_CloseButton();
    }

    public void Click_SelectComposeMaterial()
    {
        if (_data == null) return;
        Hide();
        UIPopUpManager.Instance?.Get<UI_Popup_Inventory_Compose>(UI_Popup_Inventory_Compose.PopupName)?.SetMaterial2(_data);
        UIPopUpManager.Instance?.Hide("UI_Popup_Inventory_Compose_SelectMaterial");
    }

    /// <summary>Takes the shown piece as the crafting material; a piece its tab does not hold selects nothing.</summary>
    public void Click_SelectCraftMaterial()
    {
        Hide();
        if (CraftSlot() is not { } slot)
        {
            GameUtils.Log("UI_Popup_Inventory_AvailableEquipment / nothing selected: the crafting tab " + _craft_tabIndex + " does not hold the piece");
            Btn_SelectCraftMaterial?.SetActive(false);
            return;
        }
        var popups = UIPopUpManager.Instance;
        if (popups != null && popups.CheckIsView(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName))
            popups.Get<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)?.SelectMaterial_Equipment(_craft_materialIndex, _craft_tabIndex, slot);
        popups?.Hide(UI_Popup_Inventory_EquipmentCrafting_SelectMaterial.PopupName);
    }

    public void Click_CloseButton()
    {
        Hide();
        GameObject.SetActive(false);
    }

    /// <summary>Closes the descriptions this one stands in for (the box reward list has no compare panel to close); this popup stays until its own close.</summary>
    public static void Hide()
    {
        UI_Popup_Item_Description.Hide();
        var popups = UIPopUpManager.Instance;
        if (popups != null && popups.CheckIsView(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName)) popups.Hide(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName);
    }
}
