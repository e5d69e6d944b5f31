using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The bag (popup "UI_Character_Inventory"): the worn slots, six tabs, the grid of the chosen
/// tab's owned slots six to a row (items first, then empty slots, then the expand row while
/// slots can still be bought), sort, three presets, auto-equip and the buttons of the item
/// screens. Every rule lives in <see cref="Core"/>'s item rules; the panel reads them and is
/// redrawn by the screens that change items, through the refresh operations below (each
/// fetches the panel by its popup name and calls it only when it is there).
/// </summary>
public sealed class UI_Character_Inventory : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = "UI_Character_Inventory";
    public const int ItemsPerRow = 6;
    /// <summary>The 32-bit float nearest to 86 5/6.</summary>
    public const float ItemRowHeight = 86.83333f;
    public const float ExpandRowHeight = 70f;
    public const int TabCount = 6;

    public Core? Core => core as Core;
    public int latestSelectedTab { get; private set; }
    public bool isInventoryUpgradeAvailable { get; private set; }
    public ScrollCellDataSet CellDataSet { get; } = new();
    public DateTime checkTime_quiver { get; private set; } = DateTime.MinValue;

    public ListView? listView { get; set; }
    public UI_Character_Inventory_ItemRow? RowTemplate { get; set; }
    public ListCellView? ExpandRowTemplate { get; set; }
    public UIText? Text_NoticeEmpty { get; set; }
    public List<GameObject> TabButtons_Selected { get; } = [];
    public List<GameObject> TabButtons_Normal { get; } = [];
    public List<GameObject> TabButtons_Warning { get; } = [];
    public List<GameObject> TabButtons_Full { get; } = [];
    public GameObject? Btn_Sort_Grade { get; set; }
    public GameObject? Btn_Sort_Power { get; set; }
    public GameObject? Btn_Sort_Level { get; set; }
    public GameObject? btn_preset2 { get; set; }
    public GameObject? btn_presetadd { get; set; }
    public List<GameObject> Image_Preset_Selected { get; } = [];
    /// <summary>The level locks of the second preset's button and of the add-preset button, flashed on a press before their level.</summary>
    public UI_Preset_Level_Lock? lock_preset0 { get; set; }
    public UI_Preset_Level_Lock? lock_preset1 { get; set; }
    public GameObject? AutoEquipHighlight { get; set; }

    // The level locks of the item screens' buttons, each with the button it gates.
    public UI_NewLevelLock? lock_quiver { get; set; }
    public GameObject? _obj_quiver { get; set; }
    public UI_NewLevelLock? lock_craft { get; set; }
    public GameObject? _obj_craft { get; set; }
    public UI_NewLevelLock? lock_jewelHandwork { get; set; }
    public GameObject? _obj_jewelHandwork { get; set; }
    public UI_NewLevelLock? lock_appraise { get; set; }
    public GameObject? _obj_appraise { get; set; }
    public UI_NewLevelLock? lock_release { get; set; }
    public GameObject? _obj_release { get; set; }
    public UI_NewLevelLock? lock_sell { get; set; }
    public GameObject? _obj_sell { get; set; }
    public UI_NewLevelLock? lock_extract { get; set; }
    public GameObject? _obj_extract { get; set; }
    public UI_NewLevelLock? lock_composeAll { get; set; }
    public GameObject? _obj_composeAll { get; set; }

    /// <summary>Shown while a handwork slot has a jewel to collect.</summary>
    public GameObject? growthHighlight_jewel { get; set; }
    /// <summary>Shown while a quiver can be raised, a minute after the quiver button was last pressed.</summary>
    public GameObject? growthHighlight_quiver { get; set; }

    /// <summary>How long a press of the quiver button holds its highlight off.</summary>
    public static readonly TimeSpan QuiverHoldOff = TimeSpan.FromSeconds(60);
    public UI_Panel_CharacterStatusPreview? UI_Panel_CharacterStatusPreview { get; set; }

    /// <summary>The worn slots, in the order of <see cref="SlotOrder"/>, each with its empty-slot label.</summary>
    public List<(Transform slot, GameObject label)> EquipSlots { get; } = [];

    /// <summary>What each worn slot shows: the weapon, eight armour parts, the necklace, two rings, two bullets, two potions.</summary>
    public static readonly string[] SlotOrder =
    [
        "Weapon", "Helmet", "Body", "Pants", "Boot", "Shoulder", "Glove", "Back", "Belt", "Necklace", "Ring0", "Ring1", "Bullet0", "Bullet1", "Potion0", "Potion1",
    ];

    /// <summary>Where the bullets stand in <see cref="SlotOrder"/>, and how many slots of them it holds.</summary>
    public const int FirstBulletSlot = 12, FixedBulletSlots = 2;

    /// <summary>The worn bullet slots shown, one per bullet slot the hero has (the main quiver may add some).</summary>
    public List<(Transform slot, GameObject label)> Slot_Bullet { get; } = [];

    /// <summary>Makes the worn bullet slot of an index past the fixed two, in the worn slots' grid.</summary>
    public Func<int, (Transform slot, GameObject label)>? BulletSlotTemplate { get; set; }

    // Bullet slots past the fixed two, made once and hidden while the hero has fewer.
    private readonly List<(Transform slot, GameObject label)> _moreBulletSlots = [];

    /// <summary>Rows of six entries, packed in order; a null entry is an owned empty slot.</summary>
    public sealed class ScrollCellDataSet
    {
        private readonly EnhancedScrollerCellDataSet<InventoryData?> _rows = new(ItemsPerRow);
        public int Count => _rows.Count;
        public EnhancedScrollerCellRow<InventoryData?> this[int index] => _rows[index];
        public void Clear() => _rows.Clear();
        public EnhancedScrollerCellRow<InventoryData?> GetLastOrAdd() => _rows.GetLastOrAdd();
    }

    public override void ShowCallback() => SetView();

    public override void HideCallback()
    {
        if (UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_Character_Inventory_Description_Equippable.PopupName))
            popups.Hide(UI_Character_Inventory_Description_Equippable.PopupName);
    }

    private UserSecureDataManager? Store => Core is { HasItemRules: true } c ? c.userSecureDataManager : null;

    // ---- refreshes

    public void SetView()
    {
        if (listView != null) listView.Delegate = this;
        CheckEnable();
        SetBulletSlots();
        SetSortButtons();
        SetEquippedItems();
        SetInventoryItems(latestSelectedTab);
        SetPresetSlots();
        SetStatusPreview();
        Init_InventoryWarnings();
        if (MainMenu.Instance?.ui_Footer is { } footer) footer.InventoryTabWarning = SetInventoryWarnings;
        SetGrowthHighlightJewel();
        SetGrowthHighlightQuiver();
    }

    /// <summary>Each item screen's button shown or locked by its feature's open state (asked silently).</summary>
    public void CheckEnable()
    {
        lock_quiver?.CheckToAllow(true, _obj_quiver);
        lock_craft?.CheckToAllow(true, _obj_craft);
        lock_jewelHandwork?.CheckToAllow(true, _obj_jewelHandwork);
        lock_appraise?.CheckToAllow(true, _obj_appraise);
        lock_release?.CheckToAllow(true, _obj_release);
        lock_sell?.CheckToAllow(true, _obj_sell);
        lock_extract?.CheckToAllow(true, _obj_extract);
        lock_composeAll?.CheckToAllow(true, _obj_composeAll);
    }

    public void SetGrowthHighlightJewel()
    {
        if (growthHighlight_jewel == null) return;
        growthHighlight_jewel.SetActive(false);
        growthHighlight_jewel.SetActive(Core is { HasItemRules: true } core && core.IsJewelCanGetAnyJewel());
    }

    public void SetGrowthHighlightQuiver()
    {
        if (growthHighlight_quiver is not { ActiveSelf: false } quiver || Core is not { } core) return;
        quiver.SetActive(UI_Popup_Growth.DeviceNow - checkTime_quiver > QuiverHoldOff
            && core.GetSystemOpenInfo(SystemOpenKey.SystemOpen_Quiver, false) is { isOpen: true, tutorialComplete: true }
            && core.isQuiverCanUpgrade);
    }

    /// <summary>After an item's contents or equipment changed: the worn slots, the tab and the visible rows.</summary>
    public void SetViewContentUpdate()
    {
        SetBulletSlots();
        SetEquippedItems();
        SetInventoryItemsWithoutReload(latestSelectedTab);
        SetStatusPreview();
        listView?.RefreshActiveCellViews();
    }

    /// <summary>After items left the bag.</summary>
    public void SetViewAfterSellExtract()
    {
        SetInventoryItemsWithoutReload(latestSelectedTab);
        SetStatusPreview();
        listView?.ReloadData(ScrollFactor());
    }

    /// <summary>After a lock change: the visible rows only.</summary>
    public void SetViewUpdate() => listView?.RefreshActiveCellViews();

    public void SetInventoryItems() => SetInventoryItems(latestSelectedTab);

    /// <summary>Lists the tab and reloads the grid from its start (the row count may have changed).</summary>
    public void SetInventoryItems(int tabIndex)
    {
        SetInventoryItemsWithoutReload(tabIndex);
        listView?.ReloadData();
    }

    public void SetInventoryItemsWithoutReload() => SetInventoryItemsWithoutReload(latestSelectedTab);

    /// <summary>Fills <see cref="CellDataSet"/> with one entry per owned slot of the tab: items first, in the stored sort, then empty slots.</summary>
    public void SetInventoryItemsWithoutReload(int tabIndex)
    {
        latestSelectedTab = Math.Clamp(tabIndex, 0, TabCount - 1);
        for (var i = 0; i < TabButtons_Selected.Count; i++)
        {
            TabButtons_Selected[i].SetActive(i == latestSelectedTab);
            if (i < TabButtons_Normal.Count) TabButtons_Normal[i].SetActive(i != latestSelectedTab);
        }
        CellDataSet.Clear();
        if (Core is not { HasItemRules: true } core) return;
        isInventoryUpgradeAvailable = core.Zf.zf_InventoryList.Items.TryGetValue("Inventory_" + latestSelectedTab.ToString(CultureInfo.InvariantCulture), out var row)
            && core.userSecureDataManager.GetInventorySlotUpgradeCount(latestSelectedTab) < row.BuyMaxCount;
        var sort = core.userSecureDataManager.GetLatestInventorySortType();
        var list = core.InventoryGetSortedListTab((InventoryTabType)latestSelectedTab, sort);
        var slots = Math.Max(core.InventoryGetSlotCount(latestSelectedTab), latestSelectedTab >= (int)InventoryTabType.Material ? list.Count : 0);
        Pack(CellDataSet, list, slots);
        if (Text_NoticeEmpty != null)
        {
            Text_NoticeEmpty.GameObject.SetActive(list.Count == 0);
            if (list.Count == 0) GameUtils.I2Format(Text_NoticeEmpty, InventoryTexts.NoticeEmpty);
        }
        AutoEquipHighlight?.SetActive(core.CheckCanEquipBetterItem());
    }

    /// <summary>One entry per slot, six to a row: the listed items first (only as many as there are slots), then empty slots.</summary>
    public static void Pack(ScrollCellDataSet set, IReadOnlyList<InventoryData> list, int slotCount)
    {
        set.Clear();
        for (var i = 0; i < slotCount; i++) set.GetLastOrAdd().Add(i < list.Count ? list[i] : null);
    }

    private float ScrollFactor()
    {
        if (listView == null) return 0f;
        var range = listView.ScrollRange.Y;
        return range <= 0f ? 0f : Math.Clamp(listView.Offset.Y / range, 0f, 1f);
    }

    public void SetPresetSlots()
    {
        var store = Store;
        var bought = store?.GetIsThirdInventoryPurchased() ?? false;
        btn_preset2?.SetActive(bought);
        btn_presetadd?.SetActive(!bought);
        var current = store?.GetInventoryPresetIndex() ?? 0;
        for (var i = 0; i < Image_Preset_Selected.Count; i++) Image_Preset_Selected[i].SetActive(i == current);
    }

    public void SetSortButtons()
    {
        var sort = Store?.GetLatestInventorySortType() ?? InventorySortType.Grade;
        Btn_Sort_Grade?.SetActive(sort == InventorySortType.Grade);
        Btn_Sort_Power?.SetActive(sort == InventorySortType.Power);
        Btn_Sort_Level?.SetActive(sort == InventorySortType.Level);
    }

    /// <summary>The entries worn in the current preset, in the order of <see cref="SlotOrder"/>.</summary>
    public static InventoryData?[] WornEntries(Core core)
    {
        var set = core.InventoryDataSet;
        var worn = new InventoryData?[SlotOrder.Length];
        worn[0] = set.EquippedWeapon;
        for (var i = 0; i < 8; i++) worn[1 + i] = i < set.EquippedArmors.Count ? set.EquippedArmors[i] : null;
        worn[9] = set.EquippedNecklace;
        for (var i = 0; i < 2; i++) worn[10 + i] = i < set.EquippedRings.Count ? set.EquippedRings[i] : null;
        for (var i = 0; i < 2; i++) worn[12 + i] = i < set.EquippedBullets.Count ? set.EquippedBullets[i] : null;
        for (var i = 0; i < 2; i++) worn[14 + i] = core.InventoryGetEquippedPotion(i);
        return worn;
    }

    /// <summary>One worn bullet slot per bullet slot the hero has: the fixed two of the grid, then more made after them.</summary>
    public void SetBulletSlots()
    {
        var count = Math.Max(0, Store?.GetInventoryBulletSlotCount(FixedBulletSlots) ?? FixedBulletSlots);
        while (BulletSlotTemplate != null && FixedBulletSlots + _moreBulletSlots.Count < count)
            _moreBulletSlots.Add(BulletSlotTemplate(FixedBulletSlots + _moreBulletSlots.Count));
        Slot_Bullet.Clear();
        for (var i = 0; i < FixedBulletSlots && FirstBulletSlot + i < EquipSlots.Count; i++) Slot_Bullet.Add(EquipSlots[FirstBulletSlot + i]);
        Slot_Bullet.AddRange(_moreBulletSlots);
        for (var i = 0; i < Slot_Bullet.Count; i++) Slot_Bullet[i].slot.GameObject.SetActive(i < count);
        if (Slot_Bullet.Count > count) Slot_Bullet.RemoveRange(count, Slot_Bullet.Count - count);
    }

    public void SetEquippedItems()
    {
        if (Core is not { HasItemRules: true } core) return;
        core.InventoryLoadEtcItems();
        var worn = WornEntries(core);
        for (var i = 0; i < EquipSlots.Count && i < worn.Length; i++) ShowWorn(EquipSlots[i], worn[i]);
        var bullets = core.InventoryDataSet.EquippedBullets;
        for (var i = FixedBulletSlots; i < Slot_Bullet.Count; i++) ShowWorn(Slot_Bullet[i], i < bullets.Count ? bullets[i] : null);
    }

    private static void ShowWorn((Transform slot, GameObject label) place, InventoryData? entry)
    {
        var cell = place.slot.GameObject.GetComponentInChildren<UI_Character_Inventory_Item>(includeInactive: true);
        if (cell == null) return;
        cell.SetView(entry, clickEnabled: true, equipInfoEnabled: false, gradeEnabled: true);
        place.label.SetActive(entry == null);
    }

    private void SetStatusPreview() => UI_Panel_CharacterStatusPreview?.SetView();

    // ---- fill marks

    public void Init_InventoryWarnings()
    {
        var list = MainMenu.Instance?.ui_Footer?.InventoryFullList;
        for (var t = 0; t < TabCount; t++)
            SetInventoryWarnings((InventoryTabType)t, list != null && t < list.Count ? list[t] : InventoryFullType.None);
    }

    public void SetInventoryWarnings(InventoryTabType tabType, InventoryFullType fullType)
    {
        if (IsDestroyed) return;
        var t = (int)tabType;
        if (t < 0 || t >= TabCount) return;
        if (t < TabButtons_Warning.Count) TabButtons_Warning[t].SetActive(fullType == InventoryFullType.Warning);
        if (t < TabButtons_Full.Count) TabButtons_Full[t].SetActive(fullType == InventoryFullType.Full);
    }

    // ---- list view

    public int GetNumberOfCells(ListView list) => CellDataSet.Count + (isInventoryUpgradeAvailable ? 1 : 0);

    public float GetCellViewSize(ListView list, int dataIndex) => dataIndex >= CellDataSet.Count ? ExpandRowHeight : ItemRowHeight;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        if (dataIndex >= CellDataSet.Count)
        {
            var expand = list.GetCellView(ExpandRowTemplate ?? throw new InvalidOperationException("UI_Character_Inventory: no expand-row template"));
            expand.GameObject.SetActive(true);
            return expand;
        }
        var row = (UI_Character_Inventory_ItemRow)list.GetCellView(RowTemplate ?? throw new InvalidOperationException("UI_Character_Inventory: no row template"));
        row.SetData(dataIndex, CellDataSet[dataIndex], null);
        row.GameObject.SetActive(true);
        return row;
    }

    // ---- tutorial queries

    public Transform? GetSlot_Weapon() => EquipSlots.Count > 0 ? EquipSlots[0].slot : null;

    /// <summary>Jumps the grid at once to the first row holding an item of the key; nothing when none does.</summary>
    public void JumpScrollByItemKey(string itemKey)
    {
        for (var r = 0; r < CellDataSet.Count; r++)
            for (var i = 0; i < CellDataSet[r].Count; i++)
                if (CellDataSet[r][i]?.itemData?.itemKey == itemKey)
                {
                    listView?.JumpToDataIndex(r, 0f, 0f, useSpacing: true);
                    return;
                }
    }

    public UI_Character_Inventory_Item_Base? GetInventoryItemUIByItemKey(string itemKey) =>
        listView?.GameObject.GetComponentsInChildren<UI_Character_Inventory_Item_Base>()
            .FirstOrDefault(c => c.GameObject.ActiveInHierarchy && c.Item?.itemKey == itemKey);

    // ---- buttons

    public void OnInventoryTabButtonClicked(int tab) => SetInventoryItems(tab);
    public void OnInventoryTabButtonClicked_5() => SetInventoryItems((int)InventoryTabType.Etc);

    /// <summary>Grade → Power → Level → Grade.</summary>
    public static InventorySortType? NextSort(InventorySortType shown) => shown switch
    {
        InventorySortType.Grade => InventorySortType.Power,
        InventorySortType.Power => InventorySortType.Level,
        InventorySortType.Level => InventorySortType.Grade,
        _ => null,
    };

    public void OnSortButtonClicked()
    {
        if (Store is not { } store) return;
        if (NextSort(store.GetLatestInventorySortType()) is { } next) store.SetLatestInventorySortType(next);
        SetSortButtons();
        SetInventoryItems(latestSelectedTab);
    }

    public void OnPresetButtonClicked(int preset)
    {
        if (Core is not { HasItemRules: true } core) return;
        var store = core.userSecureDataManager;
        if (preset == store.GetInventoryPresetIndex()) return;
        if (preset == 2 && !store.GetIsThirdInventoryPurchased()) return;
        if (preset >= 1 && PresetLevel(core, preset) > store.GetHeroMaxReachedLevel())
        {
            ShowPresetLock(preset == 1 ? lock_preset0 : lock_preset1, preset);
            return;
        }
        core.InventoryChangePreset(preset);
        SetPresetSlots();
        SetViewContentUpdate();
    }

    /// <summary>The inventory base row of preset 1 or 2: its opening kind, hero level and price.</summary>
    public static string PresetRowKey(int preset) => "Inventory_Base_Preset_" + preset.ToString(CultureInfo.InvariantCulture);

    /// <summary>The hero level that opens preset 1 or 2 (entry 1 of its row's Var_1).</summary>
    public static int PresetLevel(Core core, int preset) =>
        core.Zf.zf_Inventory_BaseList.Items.TryGetValue(PresetRowKey(preset), out var row)
        && row.Var_1 is { Count: > 1 } v ? (int)v[1] : 1;

    // A preset before its level: its lock flashes on the button and the toast tells the level.
    private static void ShowPresetLock(UI_Preset_Level_Lock? gate, int preset)
    {
        gate?.StartAlphaAnimation();
        UIPopUpManager.Instance?.ShowAndGet<UI_Preset_Level_Open_Info>(UI_Preset_Level_Open_Info.PopupName)?.Show(PresetRowKey(preset));
    }

    public void OnAddPresetButtonClicked()
    {
        if (Core is not { HasItemRules: true } core) return;
        if (PresetLevel(core, 2) > core.userSecureDataManager.GetHeroMaxReachedLevel())
        {
            ShowPresetLock(lock_preset1, 2);
            return;
        }
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_BuyPreset>(UI_Popup_Inventory_BuyPreset.PopupName)?.SetView(3);
    }

    public void OnAutoEquipButtonClicked()
    {
        if (Core is not { HasItemRules: true } core) return;
        var before = core.FixedStatus.GetStatus(FixedStatusType.Item_TotalStatus).GetAllAvailableStatusDictionary();
        core.InventoryAutoEquipItems();
        SetViewContentUpdate();
        var lines = core.FixedStatus.GetStatus(FixedStatusType.Item_TotalStatus).GetAllLocalizedStatus_Compare(before);
        InventoryRoutes.ShowStatusImproved(lines);
        AutoEquipHighlight?.SetActive(false);
    }

    public void OnExpandButtonClicked() =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_BuySlot>(UI_Popup_Inventory_BuySlot.PopupName)?.SetView(latestSelectedTab);

    // A locked button's touch shows its lock and what opens it, and opens nothing.
    private static bool Allows(UI_NewLevelLock? gate) => gate == null || gate.CheckToAllow(false);

    public void OnCraftButtonClicked()
    {
        if (Allows(lock_craft)) InventoryRoutes.Open(UI_Popup_Inventory_EquipmentCrafting.PopupName);
    }

    public void OnJewelButtonClicked()
    {
        if (Allows(lock_jewelHandwork)) InventoryRoutes.Open(InventoryRoutes.Jewel);
    }

    public void OnExtractButtonClicked()
    {
        if (Allows(lock_extract)) InventoryRoutes.Open(InventoryRoutes.Extract);
    }

    public void OnSellButtonClicked()
    {
        if (Allows(lock_sell)) InventoryRoutes.Open(InventoryRoutes.Sell);
    }

    public void OnComposeAllButtonClicked()
    {
        if (Allows(lock_composeAll)) InventoryRoutes.Open(InventoryRoutes.ComposeAll);
    }

    /// <summary>Every unappraised piece of the four equipment tabs, to appraise at once; the grid relists after.</summary>
    public void OnAppraiseButtonClicked()
    {
        if (Allows(lock_appraise)) UI_PopUp_ItemAppraisal.OpenAll(() => SetInventoryItems());
    }

    public void OnSkinButtonClicked()
    {
        if (LobbyButtons.OpenAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName) is { } skin) skin.SetInfoView(0);
    }

    public void OnQuiverButtonClicked()
    {
        checkTime_quiver = UI_Popup_Growth.DeviceNow;
        growthHighlight_quiver?.SetActive(false);
        if (Allows(lock_quiver)) InventoryRoutes.Open(InventoryRoutes.Quiver);
    }

    /// <summary>Asks first; yes takes off everything worn in the current preset (potions stay) and redraws.</summary>
    public void OnReleaseAllButtonClicked()
    {
        if (!Allows(lock_release)) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_ReleaseItem_Warning>(UI_Popup_Inventory_ReleaseItem_Warning.PopupName)?.SetView(ReleaseAll);
    }

    private void ReleaseAll()
    {
        if (Core is not { HasItemRules: true } core) return;
        core.InventoryUnequipAllItems();
        SetViewContentUpdate();
    }

    /// <summary>Makes every item whose pieces are all held, material by material, redrawing after each.</summary>
    public void OnCraftAllClicked()
    {
        if (Core is not { HasItemRules: true } core) return;
        foreach (var entry in core.InventoryGetSortedListTab(InventoryTabType.Material, core.userSecureDataManager.GetLatestInventorySortType()))
        {
            if (!core.IsInventoryCanMakeEtcItem(entry)) continue;
            core.InventoryMakeEctItem(entry);
            SetViewContentUpdate();
        }
    }

    /// <summary>Closes the bag: the footer goes back to its main tab.</summary>
    public void OnCloseButtonClickedPage()
    {
        if (MainMenu.Instance?.ui_Footer is { } footer) footer.OnMainButtonClicked();
        else UIPopUpManager.Instance?.Hide(PopupName);
    }
}
