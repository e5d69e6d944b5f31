using System.Globalization;
using System.Text;
using System.Text.Json;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// One piece of equipment described: grade line (with the unique and set tags), type, levels,
/// name with prefixes and reinforcement, the basic figures of its tab, and the status list
/// (crafter, prefixes, base status, unique status and skills, additional statuses, magic stones,
/// jewels), measured in two passes. Its buttons start every action on the item; each action
/// checks in the order gate → locked → equipped and stops at the first refusal. Shown alone
/// (popup "UI_Popup_Item_Description") or twice inside the comparison popup.
/// </summary>
public sealed class UI_Popup_Item_Description : Behaviour, IListViewDataSource
{
    public const string PopupName = nameof(UI_Popup_Item_Description);
    public const string UniqueTagColor = "#FF9500";
    public const string SetTagColor = "#07F109";
    public const float TypeRowHeight = 23f;
    public const float LineRowHeight = 15f;

    public InventoryData? _data { get; private set; }
    public bool _isPreview { get; private set; }
    public ScrollCellDataSet CellDataSet { get; } = new();

    public UI_Inventory_ItemStatRow_CellView? TypeCellView { get; set; }
    public ListCellView? LineCellView { get; set; }
    public UI_Inventory_ItemStatRow_CellView? TextCellView { get; set; }
    public UI_Inventory_ItemStatRow_CellView? IconCellView { get; set; }
    public UI_Inventory_ItemStatRow_CellView? Icon_ClickableCellView { get; set; }
    public ListView? Scroll_Status { get; set; }
    /// <summary>The status list a preview shows in place of <see cref="Scroll_Status"/>: the same rows, no buttons beside them.</summary>
    public ListView? Scroll_Status_Preview { get; set; }

    /// <summary>The status list the current fill draws into.</summary>
    public ListView? ShownStatusList => _isPreview && Scroll_Status_Preview != null ? Scroll_Status_Preview : Scroll_Status;

    public UIText? Text_Heading { get; set; }
    public UIText? Text_Grade { get; set; }
    public UIText? Text_Type { get; set; }
    /// <summary>The hero level the item needs to be worn.</summary>
    public UIText? Text_UseHeroLV { get; set; }
    /// <summary>The item's own level (the hero level it drops for), beside the level it needs.</summary>
    public UIText? Text_UseHeroLV_ItemUI { get; set; }
    /// <summary>Drawn on every item: equipment is bound to the one who holds it.</summary>
    public UIText? Text_Bound { get; set; }
    /// <summary>Shown only for a set piece (special types 3 and 4) of a known drop table.</summary>
    public UIText? Text_Set { get; set; }
    public UIText? Text_Prefix { get; set; }
    public UIText? Text_Name { get; set; }
    public UIText? Text_BasicStat { get; set; }
    public UIText? Text_StatType { get; set; }
    public UIText? Text_Stat0 { get; set; }
    public UIText? Text_Stat1 { get; set; }
    public UIText? Text_Name_NonAppraised { get; set; }
    public UI_Character_Inventory_Item? Item { get; set; }
    public GameObject? Set_Appraised { get; set; }
    public GameObject? Set_NonAppraised { get; set; }
    public GameObject? Set_Buttons { get; set; }
    public GameObject? Btn_Locked { get; set; }
    public GameObject? Btn_Unlocked { get; set; }
    public GameObject? Btn_Equip { get; set; }
    public GameObject? Btn_Unequip { get; set; }
    public GameObject? Btn_CannotEquip { get; set; }
    public GameObject? Btn_Compose { get; set; }
    public GameObject? Btn_Advancement { get; set; }

    // The level locks of the item screens' buttons, each with the button it gates.
    public UI_NewLevelLock? btn_LevelLock_Sell { get; set; }
    public GameObject? _obj_Sell { get; set; }
    public UI_NewLevelLock? btn_LevelLock_Extract { get; set; }
    public GameObject? _obj_Extract { get; set; }
    public UI_NewLevelLock? btn_LevelLock_Compose { get; set; }
    public GameObject? _obj_Compose { get; set; }
    public UI_NewLevelLock? btn_LevelLock_Reinforce { get; set; }
    public GameObject? _obj_Reinforce { get; set; }
    public UI_NewLevelLock? btn_LevelLock_MagicalAuth { get; set; }
    public GameObject? _obj_MagicalAuth { get; set; }
    public UI_NewLevelLock? btn_LevelLock_Jewel { get; set; }
    public GameObject? _obj_Jewel { get; set; }
    public GameObject? Btn_Appraise { get; set; }
    public GameObject? Btn_Common_SelectMaterial { get; set; }
    public GameObject? Btn_SelectComposeMaterial { get; set; }
    public GameObject? Btn_SelectCraftMaterial { get; set; }
    /// <summary>Hidden by every fill; its press closes the box reward list.</summary>
    public GameObject? Btn_Equip_RandomBox { get; set; }

    /// <summary>The material slot and inventory tab of the crafting choice shown.</summary>
    public int _craft_materialIndex { get; private set; }
    public int _craft_tabIndex { get; private set; }

    /// <summary>What the select button does for the item shown; forgotten once it has run.</summary>
    public Action<InventoryData>? _selectMaterialCallback { get; private set; }

    private static Core? Core => Core.Instance is { HasItemRules: true } c ? c : null;

    // ---- texts

    /// <summary>The unique and set tags in front of the grade: "[Unique]" for special types 2 and 4, "[Set]" for 3 and 4.</summary>
    public static string GradeTags(int specialType)
    {
        var tags = new StringBuilder();
        if (specialType is 2 or 4) tags.Append("<color=").Append(UniqueTagColor).Append(">[").Append(GameUtils.I2Format(InventoryTexts.UniqueTag)).Append("]</color> ");
        if (specialType is 3 or 4) tags.Append("<color=").Append(SetTagColor).Append(">[").Append(GameUtils.I2Format(InventoryTexts.SetTag)).Append("]</color> ");
        return tags.ToString();
    }

    /// <summary>The prefix names from the highest slot down, each followed by a blank.</summary>
    public static string PrefixText(ItemData item, Func<string?, string> name)
    {
        var text = new StringBuilder();
        for (var i = item.prefixCount - 1; i >= 0; i--)
            if (item.prefix != null && item.prefix.TryGetValue(i, out var p)) text.Append(name(p.prefixKey)).Append(' ');
        return text.ToString();
    }

    public static string PrefixName(string? prefixKey) =>
        prefixKey != null && ZFManager.Instance?.zf_Item_PrefixList.Items.GetValueOrDefault(prefixKey) is { } row ? GameUtils.I2Format(row.NameText_Key) : "";

    /// <summary>The name of the item's grade in the grade's colour (row "Drop_Base_ItemGrade_PopUpTextColor").</summary>
    public static string GradeName(ItemData item)
    {
        var colour = ZFManager.Instance?.zf_Drop_BaseList.Items.GetValueOrDefault("Drop_Base_ItemGrade_PopUpTextColor")?.Var_0 is { } colours && item.grade >= 0 && item.grade < colours.Count ? colours[item.grade] : "FFFFFF";
        return "<color=#" + colour + ">" + GameUtils.I2Format("Name_Grade" + item.grade.ToString(CultureInfo.InvariantCulture)) + "</color>";
    }

    /// <summary>
    /// The item's main figure with one decimal and its label key: attacks a second for a weapon, the
    /// mean damage for a bullet, defence for armour and accessories; null for any other tab.
    /// </summary>
    public static (string value, string key)? MainStat(ItemData item)
    {
        static string F1(float v) => v.ToString("F1", CultureInfo.InvariantCulture);
        return item.inventoryTabType switch
        {
            InventoryTabType.Weapon => (F1(item.RealATKPerSec), InventoryTexts.StatTypeWeapon),
            InventoryTabType.Bullet => (F1((item.RealATKMin + item.RealATKMax) * 0.5f), InventoryTexts.StatTypeBullet),
            InventoryTabType.Armor or InventoryTabType.Accessory => (F1(item.RealDEF), InventoryTexts.StatTypeArmor),
            _ => null,
        };
    }

    /// <summary>"+N name" from reinforcement 1, else the name alone.</summary>
    public static string NameText(ItemData item) =>
        item.reinforce >= 1
            ? string.Format(CultureInfo.InvariantCulture, "+{0} {1}", item.reinforce, GameUtils.I2Format(item.nameKey))
            : GameUtils.I2Format(item.nameKey);

    /// <summary>
    /// The base-shot rows of a drop record's list: a JSON array of four integer arrays (shot type,
    /// flight, bullet, buff choice); 10000 in the first three and 0 in the last mean "none".
    /// </summary>
    public static List<(int array, int value)> BaseShotRows(string? list)
    {
        var rows = new List<(int, int)>();
        if (string.IsNullOrWhiteSpace(list) || list.Trim() == "0") return rows;
        try
        {
            using var doc = JsonDocument.Parse(list);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return rows;
            var a = 0;
            foreach (var array in doc.RootElement.EnumerateArray())
            {
                if (a > 3) break;
                if (array.ValueKind == JsonValueKind.Array)
                    foreach (var v in array.EnumerateArray())
                        if (v.TryGetInt32(out var value) && !(a < 3 && value == 10000) && !(a == 3 && value == 0)) rows.Add((a, value));
                a++;
            }
        }
        catch (JsonException ex)
        {
            GameUtils.Log("UI_Popup_Item_Description / base-shot list does not read: " + ex.Message);
        }
        return rows;
    }

    /// <summary>Compose is offered to ordinary items (special types 0 and 1) below grade 8.</summary>
    public static bool CanShowCompose(ItemData item) => item.ItemSpecialType is 0 or 1 && item.grade < 8;

    /// <summary>What stops an action on an item, checked in this order.</summary>
    public enum Refusal { None, Gate, Locked, Equipped }

    public static Refusal Check(bool gateAllows, bool checksEquipped, InventoryData entry)
    {
        if (!gateAllows) return Refusal.Gate;
        if (entry.isLocked) return Refusal.Locked;
        if (checksEquipped && entry.isEquipped) return Refusal.Equipped;
        return Refusal.None;
    }

    // ---- the status list

    /// <summary>The background of a row that an advancement added.</summary>
    public static readonly Color NewRowColour = new(25, 27, 51);

    /// <summary>
    /// The rows of the status list, section by section; sections are divided by one line. After an
    /// advancement (<paramref name="advanced"/>) what it added is drawn to fade in on the new-row
    /// background: every line of a new additional status, and each new slot that is still empty.
    /// </summary>
    public static void BuildRows(ScrollCellDataSet rows, ItemData item, CommonItemDropData? drop, ZFManager? zf, InventoryAdvancementResultData? advanced = null)
    {
        rows.Clear();
        void Title(string key) => rows.Add(new ScrollCellData { type = ScrollCellData.Type.Type, text = GameUtils.I2Format(key) });
        void Line() => rows.Add(new ScrollCellData { type = ScrollCellData.Type.Line });
        void Lines(Status? status, ScrollCellData.Type type = ScrollCellData.Type.Text, string icon = "", Color? bg = null)
        {
            if (status == null) return;
            foreach (var l in status.GetAllLocalizedStatus()) rows.Add(new ScrollCellData { type = type, text = l, iconPrefab = icon, bgColor = bg });
        }
        void EmptySlot(bool isNew) => rows.Add(isNew
            ? new ScrollCellData { type = ScrollCellData.Type.Icon_Fade, text = GameUtils.I2Format(InventoryTexts.SlotEmpty), bgColor = NewRowColour }
            : new ScrollCellData { type = ScrollCellData.Type.Icon, text = GameUtils.I2Format(InventoryTexts.SlotEmpty) });

        if (!string.IsNullOrEmpty(item.craftRecipeLvKey) && !string.IsNullOrEmpty(item.craftAuthor)
            && zf?.zf_RecipeLvList.Items.GetValueOrDefault(item.craftRecipeLvKey) is { } recipe)
        {
            Title(InventoryTexts.SectionAuthor);
            rows.Add(new ScrollCellData
            {
                type = ScrollCellData.Type.Text,
                text = GameUtils.I2Format(InventoryTexts.SectionAuthor + "_Grade_" + item.craftGradeIndex.ToString(CultureInfo.InvariantCulture),
                    GameUtils.I2Format(recipe.RecipeLvName), item.craftAuthor),
            });
            Line();
        }
        if (item.prefixCount > 0)
        {
            Title(InventoryTexts.SectionPrefix);
            if (item.prefix != null) foreach (var p in item.prefix.Values) Lines(p.status);
            Line();
        }
        Title(InventoryTexts.SectionAbility);
        Lines(item.baseStatus);

        var skills = drop?.SpecialType_SpecialSkills;
        var shots = BaseShotRows(drop?.SpecialType_BaseShot_Index_List);
        var hasUnique = (item.uniqueStatus?.GetAllLocalizedStatus().Count ?? 0) > 0
            || (skills is { Count: > 0 } && skills[0] != "0")
            || shots.Count > 0;
        if (hasUnique)
        {
            Line();
            Title(InventoryTexts.SectionUnique);
            Lines(item.uniqueStatus);
            if (skills is { Count: > 0 } && skills[0] != "0")
                foreach (var s in skills.Where(s => s != "0"))
                    rows.Add(new ScrollCellData { type = ScrollCellData.Type.Icon_Clickable, skillKey = s, text = GameUtils.I2Format(s) });
            var tables = shots.Count > 0 && zf != null ? ShotCardTables.FromManager(zf) : null;
            foreach (var (array, value) in shots)
            {
                var slot = tables != null ? new SlotData(tables, array, value) : null;
                rows.Add(new ScrollCellData { type = ScrollCellData.Type.Icon_Clickable, abilitySlotData = slot, text = slot?.name ?? "#" + value.ToString(CultureInfo.InvariantCulture) });
            }
        }
        if (item.additionalStatus is { Count: > 0 } extra)
        {
            Line();
            Title(InventoryTexts.SectionAdditional);
            // Counted by status: a status of several lines that was there before stays plain.
            for (var i = 0; i < extra.Count; i++)
            {
                var isNew = advanced != null && i + 1 > advanced.beforeAdditionalStatusCount;
                Lines(extra[i]?.status, isNew ? ScrollCellData.Type.Text_Fade : ScrollCellData.Type.Text, bg: isNew ? NewRowColour : null);
            }
        }
        if (item.magicStoneSlotCount > 0)
        {
            Line();
            Title(InventoryTexts.SectionMagic);
            for (var i = 0; i < item.magicStoneSlotCount; i++)
            {
                if (item.magicStone != null && item.magicStone.TryGetValue(i, out var stone) && stone.itemKey != null)
                    Lines(stone.status, ScrollCellData.Type.Icon, zf?.zf_Item_ETCList.Items.GetValueOrDefault(stone.itemKey)?.ItemIcon ?? "");
                else EmptySlot(advanced != null && i + 1 > advanced.beforeMagicSlotCount);
            }
        }
        if (item.jewelSlotCount > 0)
        {
            Line();
            Title(InventoryTexts.SectionJewelry);
            for (var i = 0; i < item.jewelSlotCount; i++)
            {
                if (item.jewel != null && item.jewel.TryGetValue(i, out var jewel) && jewel.itemKey != null)
                {
                    var etc = zf?.zf_Jewelry_StatusList.Items.GetValueOrDefault(jewel.itemKey)?.Item_ETC_Key;
                    Lines(jewel.status, ScrollCellData.Type.Icon, etc != null ? zf?.zf_Item_ETCList.Items.GetValueOrDefault(etc)?.ItemIcon ?? "" : "");
                }
                else EmptySlot(advanced != null && i + 1 > advanced.beforeJewelSlotCount);
            }
        }
    }

    // ---- filling

    /// <summary>Each gated button shown or locked by its feature's open state (asked silently).</summary>
    public void CheckEnable()
    {
        btn_LevelLock_Extract?.CheckToAllow(true, _obj_Extract);
        btn_LevelLock_Sell?.CheckToAllow(true, _obj_Sell);
        btn_LevelLock_Compose?.CheckToAllow(true, _obj_Compose);
        btn_LevelLock_Reinforce?.CheckToAllow(true, _obj_Reinforce);
        btn_LevelLock_MagicalAuth?.CheckToAllow(true, _obj_MagicalAuth);
        btn_LevelLock_Jewel?.CheckToAllow(true, _obj_Jewel);
    }

    // A locked button's touch shows its lock and what opens it, and opens nothing.
    private static bool Allows(UI_NewLevelLock? gate, GameObject? button) => gate == null || gate.CheckToAllow(false, button);

    public void SetView(InventoryData data, bool isPreview)
    {
        CheckEnable();
        HideModeButtons();
        _isPreview = isPreview;
        _data = data;
        var item = data.itemData;
        if (item == null) return;
        var drop = Core.ItemGetDropData(item);
        if (Text_Grade != null) GameUtils.SetLocalizeText(Text_Grade, GradeTags(item.ItemSpecialType) + GradeName(item));
        if (Text_Type != null) GameUtils.I2Format(Text_Type, Core.InventoryGetItemTypeI2Key(data));
        if (Text_UseHeroLV != null) GameUtils.I2Format(Text_UseHeroLV, InventoryTexts.UseLevel, drop?.useHeroLV_Equip ?? item.useHeroLV);
        // The item's own level needs its drop record; without one the line stays empty.
        if (Text_UseHeroLV_ItemUI != null)
        {
            if (drop != null) GameUtils.I2Format(Text_UseHeroLV_ItemUI, InventoryTexts.ItemLevel, drop.useHeroLV_ItemUI);
            else GameUtils.SetLocalizeText(Text_UseHeroLV_ItemUI, "");
        }
        if (Text_Bound != null) GameUtils.I2Format(Text_Bound, InventoryTexts.Bound);
        ShowSetLabel(item, drop);
        Item?.SetView(data, clickEnabled: false, equipInfoEnabled: !isPreview, gradeEnabled: true);

        if (!data.isAppraised)
        {
            Set_Appraised?.SetActive(false);
            Set_NonAppraised?.SetActive(true);
            if (Text_Name_NonAppraised != null) GameUtils.SetLocalizeText(Text_Name_NonAppraised, NameText(item));
            Btn_Appraise?.SetActive(!isPreview);
            Set_Buttons?.SetActive(false);
            CellDataSet.Clear();
            Scroll_Status?.ReloadData();
            return;
        }
        Set_Appraised?.SetActive(true);
        Set_NonAppraised?.SetActive(false);
        Btn_Appraise?.SetActive(false);
        if (Text_Prefix != null) GameUtils.SetLocalizeText(Text_Prefix, PrefixText(item, PrefixName));
        if (Text_Name != null) GameUtils.SetLocalizeText(Text_Name, NameText(item));
        SetBasicFigures(item);
        SetButtons();
        Set_Buttons?.SetActive(!isPreview);
        if (Scroll_Status_Preview != null)
        {
            Scroll_Status?.GameObject.SetActive(!isPreview);
            Scroll_Status_Preview.GameObject.SetActive(isPreview);
        }
        BuildRows(CellDataSet, item, drop, ZFManager.Instance);
        if (ShownStatusList is { } list) ReloadScroller(list);
    }

    /// <summary>True when the item shows the set label: a set piece (special types 3 and 4) with a drop record.</summary>
    public static bool ShowsSetLabel(ItemData item, CommonItemDropData? drop) => item.ItemSpecialType is 3 or 4 && drop != null;

    private void ShowSetLabel(ItemData item, CommonItemDropData? drop)
    {
        if (Text_Set == null) return;
        var shown = ShowsSetLabel(item, drop);
        if (shown) GameUtils.I2Format(Text_Set, InventoryTexts.SetLabel);
        Text_Set.GameObject.SetActive(shown);
    }

    /// <summary>The item offered as a material: no action buttons, the item cell without its worn marks, one select button.</summary>
    public void SetView_Common_SelectMaterial(InventoryData data, Action<InventoryData> callback)
    {
        _selectMaterialCallback = callback;
        SetView_Material(data, Btn_Common_SelectMaterial, true);
    }

    // A material's view: no action buttons, the item cell without its worn marks, and the mode's select button.
    private void SetView_Material(InventoryData data, GameObject? selectButton, bool selectable)
    {
        SetView(data, false);
        Set_Buttons?.SetActive(false);
        Item?.SetView(data, clickEnabled: false, equipInfoEnabled: false, gradeEnabled: true);
        selectButton?.SetActive(selectable);
    }

    private void HideModeButtons()
    {
        Btn_Common_SelectMaterial?.SetActive(false);
        Btn_SelectComposeMaterial?.SetActive(false);
        Btn_SelectCraftMaterial?.SetActive(false);
        Btn_Equip_RandomBox?.SetActive(false);
    }

    /// <summary>A box reward shown as a preview: no action buttons, the item cell with its worn marks.</summary>
    public void SetView_RandomBox(InventoryData data)
    {
        SetView(data, true);
        Set_Buttons?.SetActive(false);
        Item?.SetView(data, clickEnabled: false, equipInfoEnabled: true, gradeEnabled: true);
    }

    /// <summary>The worn side of a box reward's comparison.</summary>
    public void SetView_RandomBoxEquipped(InventoryData data) => SetView_RandomBox(data);

    /// <summary>A candidate for the compose's second material, with its select button.</summary>
    public void SetView_SelectComposeMaterial(InventoryData data) => SetView_Material(data, Btn_SelectComposeMaterial, true);

    /// <summary>
    /// A piece offered for a crafting material: its select button is shown only when the tab holds
    /// the piece (choosing one it does not hold would take whatever sits in the tab's first slot).
    /// </summary>
    public void SetView_SelectCraftMaterial(InventoryData data, int materialIndex, int tabIndex)
    {
        _craft_materialIndex = materialIndex;
        _craft_tabIndex = tabIndex;
        SetView_Material(data, Btn_SelectCraftMaterial, UI_Popup_Inventory_AvailableEquipment.CraftSlotOf(Core, data, tabIndex) != null);
    }

    /// <summary>The appraised view without buttons, as last filled (a drop notice's item).</summary>
    public void SetView_GetItem()
    {
        Set_Appraised?.SetActive(true);
        Set_NonAppraised?.SetActive(false);
        Set_Buttons?.SetActive(false);
        HideModeButtons();
    }

    public void Click_Equip_RandomBox() => UI_Popup_RandomBox_01.GetShowing()?.Click_CloseButton();

    public void Click_SelectComposeMaterial()
    {
        if (_data is not { } data) return;
        Hide();
        var popups = UIPopUpManager.Instance;
        popups?.Get<UI_Popup_Inventory_Compose>(UI_Popup_Inventory_Compose.PopupName)?.SetMaterial2(data);
        popups?.Hide("UI_Popup_Inventory_Compose_SelectMaterial");
    }

    /// <summary>Takes the shown piece as the crafting material and closes the material list; a piece its tab does not hold selects nothing.</summary>
    public void Click_SelectCraftMaterial()
    {
        Hide();
        if (UI_Popup_Inventory_AvailableEquipment.CraftSlotOf(Core, _data, _craft_tabIndex) is not { } slot) return;
        var popups = UIPopUpManager.Instance;
        if (popups == null) return;
        if (popups.CheckIsView(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName))
            popups.Get<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)?.SelectMaterial_Equipment(_craft_materialIndex, _craft_tabIndex, slot);
        popups.Hide(UI_Popup_Inventory_EquipmentCrafting_SelectMaterial.PopupName);
    }

    public void Click_Common_SelectMaterial()
    {
        if (_data == null || _selectMaterialCallback is not { } select) return;
        _selectMaterialCallback = null;
        select(_data);
    }

    private void SetBasicFigures(ItemData item)
    {
        static string F1(float v) => v.ToString("F1", CultureInfo.InvariantCulture);
        if (MainStat(item) is not var (value, key)) return;
        Set(Text_BasicStat, value);
        if (Text_StatType != null) GameUtils.I2Format(Text_StatType, key);
        if (item.inventoryTabType == InventoryTabType.Weapon)
        {
            if (Text_Stat0 != null) GameUtils.I2Format(Text_Stat0, InventoryTexts.Stat0, F1(item.RealATKMin), F1(item.RealATKMax));
            if (Text_Stat1 != null) GameUtils.I2Format(Text_Stat1, InventoryTexts.Stat1, item.RealATKSpeed.ToString("F2", CultureInfo.InvariantCulture));
            return;
        }
        Set(Text_Stat0, "");
        Set(Text_Stat1, "");
    }

    private static void Set(UIText? text, string value)
    {
        if (text != null) GameUtils.SetLocalizeText(text, value);
    }

    private void SetButtons()
    {
        if (_data?.itemData is not { } item) return;
        Btn_Locked?.SetActive(_data.isLocked);
        Btn_Unlocked?.SetActive(!_data.isLocked);
        var preset = Core?.userSecureDataManager.GetInventoryPresetIndex() ?? 0;
        var equipped = _data.equippedPresetIndex?.Contains(preset) == true;
        var canEquip = Core?.IsInventoryCanEquipItem(_data) ?? false;
        Btn_Unequip?.SetActive(equipped);
        Btn_Equip?.SetActive(!equipped && canEquip);
        Btn_CannotEquip?.SetActive(!equipped && !canEquip);
        Btn_Compose?.SetActive(CanShowCompose(item));
        Btn_Advancement?.SetActive((Core?.IsInventoryCanAdvancement_0_ShowButton(_data) ?? 0) > 0);
    }

    /// <summary>Measures the text rows with the list stretched, then lays them out.</summary>
    public void ReloadScroller(ListView list) => list.ReloadDataMeasured();

    public int GetNumberOfCells(ListView list) => CellDataSet.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => RowHeight(CellDataSet[dataIndex]);

    /// <summary>A status row's height: headings and clickable rows fixed, the line thin, text rows as measured.</summary>
    public static float RowHeight(ScrollCellData row) => row.type switch
    {
        ScrollCellData.Type.Type or ScrollCellData.Type.Icon_Clickable => TypeRowHeight,
        ScrollCellData.Type.Line => LineRowHeight,
        _ => Math.Max(row.cellSize, TypeRowHeight),
    };

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = CellDataSet[dataIndex];
        return BindRow(list, row, TemplateOf(row.type, TypeCellView, LineCellView, TextCellView, IconCellView, Icon_ClickableCellView), PopupName);
    }

    /// <summary>The row template of a status row's kind; a fading kind takes its own template, or the plain one of its kind.</summary>
    public static ListCellView? TemplateOf(ScrollCellData.Type type, ListCellView? heading, ListCellView? line, ListCellView? text, ListCellView? icon,
        ListCellView? clickable, ListCellView? textFade = null, ListCellView? iconFade = null) => type switch
        {
            ScrollCellData.Type.Type => heading,
            ScrollCellData.Type.Line => line,
            ScrollCellData.Type.Icon => icon,
            ScrollCellData.Type.Icon_Clickable => clickable,
            ScrollCellData.Type.Text_Fade => textFade ?? text,
            ScrollCellData.Type.Icon_Fade => iconFade ?? icon,
            _ => text,
        };

    /// <summary>
    /// A status row's view from its template, bound by its kind (a clickable row shows its skill or
    /// ability, a fading one is drawn to fade in, the others plainly; the measuring pass records
    /// the text's height) and shown.
    /// </summary>
    public static ListCellView BindRow(ListView list, ScrollCellData row, ListCellView? template, string owner)
    {
        var cell = list.GetCellView(template ?? throw new InvalidOperationException(owner + ": no cell template for " + row.type));
        if (cell is UI_Inventory_ItemStatRow_CellView view)
        {
            if (row.type == ScrollCellData.Type.Icon_Clickable) view.SetData_Icon_Clickable(row);
            else if (row.type is ScrollCellData.Type.Text_Fade or ScrollCellData.Type.Icon_Fade) view.SetData_FadeIn(row, list.IsMeasuring);
            else view.SetData(row, list.IsMeasuring);
        }
        cell.GameObject.SetActive(true);
        return cell;
    }

    // ---- buttons

    private bool Refused(Refusal refusal, bool equippedToo, InventoryData entry, UI_Popup_EquippedItem_Warning.ViewType? warned)
    {
        switch (refusal)
        {
            case Refusal.Gate:
                return true;
            case Refusal.Locked:
                InventoryRoutes.ShowProtected();
                return true;
            case Refusal.Equipped when warned is { } view:
                InventoryRoutes.ShowEquippedWarning(Core, entry, view);
                return true;
            case Refusal.Equipped:
                InventoryRoutes.ShowNotice(InventoryRoutes.EquippedNotAvailable2, InventoryTexts.EquippedNotAvailable2);
                return true;
            default:
                return false;
        }
    }

    private void Act(bool gateAllows, bool checksEquipped, UI_Popup_EquippedItem_Warning.ViewType? warned, Action<InventoryData> act)
    {
        if (_data == null) return;
        if (Refused(Check(gateAllows, checksEquipped, _data), checksEquipped, _data, warned)) return;
        act(_data);
    }

    public void Click_Lock(bool isLock)
    {
        if (_data == null || Core is not { } core) return;
        core.InventoryLockItem(_data, isLock);
        SetButtons();
        Item?.SetView(_data, clickEnabled: false, equipInfoEnabled: !_isPreview, gradeEnabled: true);
        InventoryRoutes.Panel?.SetViewUpdate();
    }

    public void Click_Sell() => Act(Allows(btn_LevelLock_Sell, _obj_Sell), true, null, e => InventoryRoutes.Open(InventoryRoutes.SellWarning, e));
    public void Click_Extract() => Act(Allows(btn_LevelLock_Extract, _obj_Extract), true, null, e => InventoryRoutes.Open(InventoryRoutes.ExtractWarning, e));
    public void Click_ComposeButton() => Act(Allows(btn_LevelLock_Compose, _obj_Compose), true, UI_Popup_EquippedItem_Warning.ViewType.Compose, e => InventoryRoutes.Open(InventoryRoutes.Compose, e));
    public void Click_ReinforceButton() => Act(Allows(btn_LevelLock_Reinforce, _obj_Reinforce), true, UI_Popup_EquippedItem_Warning.ViewType.Reinforce, e => InventoryRoutes.Open(InventoryRoutes.Reinforce, e));
    public void Click_MagicalAuthButton() => Act(Allows(btn_LevelLock_MagicalAuth, _obj_MagicalAuth), false, null, e => InventoryRoutes.Open(InventoryRoutes.MagicalAuth, e));
    public void Click_Jewel() => Act(Allows(btn_LevelLock_Jewel, _obj_Jewel), false, null, e => InventoryRoutes.Open(InventoryRoutes.ManageJewel, e));
    public void Click_Appraise() { if (_data != null) InventoryRoutes.Open(InventoryRoutes.Appraisal, _data); }

    public void Click_Advancement() => Act(true, false, null, e =>
    {
        if ((Core?.IsInventoryCanAdvancement_1_ClickButton(e) ?? 0) > 0) InventoryRoutes.Open(InventoryRoutes.Advancement, e);
        else
        {
            var need = ZFManager.Instance?.zf_Item_Grade_BaseList.Items.GetValueOrDefault("Item_Grade_Base_Advancement_Grade_" + (e.itemData?.grade ?? 0).ToString(CultureInfo.InvariantCulture))?.Var_1 is { Count: > 1 } v ? v[1] : 0;
            UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Notice>("UI_PopUp_Notice")?.SetView_LocalizeKey("UI_Popup_Inventory_Advancement_Notice_0", need);
        }
    });

    public void Click_Acquisition()
    {
        if (_data?.itemData?.itemKey is { } key)
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_ItemAcquisition>(UI_Popup_ItemAcquisition.PopupName)?.SetView(key);
    }

    public void Click_Equip()
    {
        if (_data == null || Core is not { } core) return;
        InventoryRoutes.EquipFromDescription(core, _data, Hide);
    }

    public void Click_Unequip()
    {
        if (_data == null || Core is not { } core) return;
        InventoryRoutes.UnequipFromDescription(core, _data, Hide);
    }

    /// <summary>Closes the description, alone or inside the comparison, the crafted item's result under it, and the box reward list's comparison.</summary>
    public static void Hide()
    {
        var popups = UIPopUpManager.Instance;
        if (popups == null) return;
        foreach (var name in new[] { PopupName, UI_Popup_Inventory_EquipmentCrafting_Result.PopupName, UI_Character_Inventory_Description_Equippable.PopupName })
            if (popups.CheckIsView(name)) popups.Hide(name);
        UI_Popup_RandomBox_01.GetShowing()?.HideCompare();
    }
}
