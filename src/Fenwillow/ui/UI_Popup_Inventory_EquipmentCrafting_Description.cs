using System.Globalization;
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

    /// <summary>
    /// The rows of what an equipment result can roll, in order: the reinforcement and prefix bonuses
    /// of the making (the prefixes capped by the result's item level), the base statuses with their
    /// grade's ranges, the unique part (statuses, skills, base shots), then the additional-status,
    /// magic-stone and jewel slot counts, each with its making bonus. A result without an equipment
    /// definition (an ETC one) rolls none of these, and shows no rows.
    /// </summary>
    public static void BuildRows(ScrollCellDataSet rows, Core core, InventoryCraftData data, InventoryCraftProficiencyBonus? bonus, Ostrel.CommonItemDropData? definition)
    {
        rows.Clear();
        if (data.equipmentData is not { } d) return;
        var b = bonus ?? new InventoryCraftProficiencyBonus();
        void Title(string key) => rows.Add(new ScrollCellData { type = ScrollCellData.Type.Type, text = GameUtils.I2Format(key) });
        void Line() => rows.Add(new ScrollCellData { type = ScrollCellData.Type.Line });
        void Text(string text) => rows.Add(new ScrollCellData { type = ScrollCellData.Type.Text, text = text });
        void Bonus(string value) => Text(GameUtils.I2Format(BonusKey, value));
        static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
        string OneOrSpan(int min, int max) => max == min + 1 ? F(BonusOne, min) : F(BonusSpan, min, max - 1);

        if (b.reinforce_max > 1)
        {
            Title(ReinforceTitleKey);
            Bonus(OneOrSpan(b.reinforce_min, b.reinforce_max));
            Line();
        }
        if (b.prefix_max > 1)
        {
            Title(PrefixTitleKey);
            int lo = b.prefix_min, hi = b.prefix_max - 1;
            if (definition != null && core.Zf.zf_Item_Grade_BaseList.Items.ContainsKey(Core.PrefixCapRow))
            {
                hi = Math.Max(0, Math.Min(hi, core.PrefixCap(definition.useHeroLV_ItemUI)));
                lo = Math.Max(0, Math.Min(lo, hi));
            }
            Bonus(lo == hi ? F(BonusOne, hi) : F(BonusSpan, lo, hi));
            Line();
        }

        Title(InventoryTexts.SectionAbility);
        foreach (var line in core.CraftBaseStatusLines(data, d)) Text(line);

        var statuses = core.CraftSpecialStatusLines(d);
        var skills = d.SpecialType_SpecialSkills is { Count: > 0 } s && s[0] != "0" ? s : null;
        var shots = d.SpecialType_BaseShot_Index_List is { Length: > 0 } json && json != "0" ? Core.CraftBaseShots(json) : null;
        var hasStatuses = d.SpecialType_StatusTypes is { Count: > 0 } types && types[0] != "0";
        if (hasStatuses || skills != null || shots != null)
        {
            Line();
            Title(InventoryTexts.SectionUnique);
            foreach (var line in statuses) Text(line);
            foreach (var skill in skills ?? [])
            {
                if (skill == "0") continue;
                var name = core.Zf.zf_Hero_SkillList.Items.TryGetValue(skill, out var row) ? GameUtils.I2Format(row.NameText_Key) : skill;
                rows.Add(new ScrollCellData { type = ScrollCellData.Type.Icon_Clickable, skillKey = skill, text = name });
            }
            var tables = shots is { Count: > 0 } ? ShotCardTables.FromManager(core.Zf) : null;
            foreach (var (group, value) in shots ?? [])
            {
                var slot = new SlotData(tables!, group, value);
                rows.Add(new ScrollCellData { type = ScrollCellData.Type.Icon_Clickable, abilitySlotData = slot, text = slot.name });
            }
        }

        // The grade's count range of a kind (for a normal or magic result) or the result's own (for
        // a unique one), then what the making adds.
        (int Min, int Max) Counts(string what, List<int>? own)
        {
            if (data.recipe.ResultItem_SpecialType is 0 or 1)
            {
                var key = F("Item_Grade_Base_Grade{0}_{1}", data.recipe.ResultItem_Grade, what);
                return core.Zf.zf_Item_Grade_BaseList.Items.GetValueOrDefault(key)?.Var_0 is { Count: >= 2 } v ? ((int)v[0], (int)v[1]) : (0, 0);
            }
            return data.recipe.ResultItem_SpecialType == 2 && own is { Count: 2 } pair ? (pair[0], pair[1]) : (0, 0);
        }
        void Section(string titleKey, (int Min, int Max) counts, int bonusMin, int bonusMax, Func<int, int, string> bonusText)
        {
            if (counts.Max >= 2 || bonusMax >= 2)
            {
                Line();
                Title(titleKey);
            }
            if (counts.Max > 1)
                Text(counts.Max == counts.Min + 1 ? F("<color=#8EFF88>{0}</color>", counts.Min) : F("<color=#CBFFB9>{0}</color> ~ <color=#8EFF88>{1}</color>", counts.Min, counts.Max - 1));
            if (bonusMax > 1) Bonus(bonusText(bonusMin, bonusMax));
        }
        Section(AdditionalTitleKey, Counts("StatusCountMinMax", d.SpecialType_AdditionalStatusCount), b.addStatus_min, b.addStatus_max,
            (min, max) => max == min + 1 ? F("+ <color=#CBFFB9>{0}</color>", min) : F("+ <color=#CBFFB9>{0}</color> ~ <color=#CBFFB9>{1}</color>", min, max - 1));
        Section(MagicTitleKey, Counts("MagicSlotCountMinMax", d.SpecialType_MagicSlotCount), b.magicSlot_min, b.magicSlot_max, OneOrSpan);
        Section(JewelTitleKey, Counts("JewelSlotCountMinMax", d.SpecialType_JewelSlotCount), b.jewelSlot_min, b.jewelSlot_max, OneOrSpan);
    }

    /// <summary>The row list's source: the rows and the five row templates, each kind reused for rows of its kind.</summary>
    public sealed class DescriptionScroller : IListViewDataSource
    {
        public ScrollCellDataSet Rows { get; } = new();
        public UI_Inventory_ItemStatRow_CellView? TypeCellView { get; set; }
        public ListCellView? LineCellView { get; set; }
        public UI_Inventory_ItemStatRow_CellView? TextCellView { get; set; }
        public UI_Inventory_ItemStatRow_CellView? IconCellView { get; set; }
        public UI_Inventory_ItemStatRow_CellView? Icon_ClickableCellView { get; set; }

        public int GetNumberOfCells(ListView list) => Rows.Count;

        public float GetCellViewSize(ListView list, int dataIndex) => UI_Popup_Item_Description.RowHeight(Rows[dataIndex]);

        public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
        {
            var row = Rows[dataIndex];
            return UI_Popup_Item_Description.BindRow(list, row,
                UI_Popup_Item_Description.TemplateOf(row.type, TypeCellView, LineCellView, TextCellView, IconCellView, Icon_ClickableCellView), PopupName);
        }
    }

    /// <summary>The result's grade in its colour, after the unique and set tags.</summary>
    public static string GradeLine(int grade, bool unique, bool set)
    {
        var prefix = "";
        if (unique) prefix += "<color=#FF9500>[" + GameUtils.I2Format(InventoryTexts.UniqueTag) + "]</color> ";
        if (set) prefix += "<color=#07F109>[" + GameUtils.I2Format(InventoryTexts.SetTag) + "]</color> ";
        return prefix + Core.GetItemGradeText(grade);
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

    /// <summary>
    /// Crafts one result. The checks come first, in order: every material held (the short ones are
    /// listed), then each equipment material chosen and still free; a chosen piece gone, locked or
    /// worn drops every choice. A craft shows what it made, redraws the crafting list and closes
    /// this description.
    /// </summary>
    public void Click_Craft()
    {
        if (Data == null || Core.Instance is not { HasItemRules: true } core) return;
        if (!core.IsInventoryCanCraft(Data.materialList, Data.materialList_new))
        {
            Refuse(1);
            return;
        }
        if (!ChoicesHold(core)) return;
        if (CraftOne(core, Data)) Done();
    }

    /// <summary>Whether every equipment material has a chosen piece still in its slot, unlocked and not worn; a refusal shows its notice.</summary>
    private bool ChoicesHold(Core core)
    {
        for (var k = 0; k < Data!.materialList_new.Count; k++)
        {
            if (Data.materialList_new[k].type is not (>= 1 and <= 12)) continue;
            if (!SelectMaterial_equipment.TryGetValue(k, out var pick))
            {
                Refuse(3);
                return false;
            }
            if (!core.InventoryDataSet[pick.tab].TryGetValue(pick.slot, out var entry) || entry.itemData == null || entry.isLocked || entry.isEquipped)
            {
                Refuse(3);
                ResetSelectedMaterial();
                SetView(Data);
                return false;
            }
        }
        return true;
    }

    /// <summary>One craft by the result's kind; false when it was refused (its notice shown) and this description stays.</summary>
    private bool CraftOne(Core core, InventoryCraftData data)
    {
        switch (data.recipe.ResultItem_Type)
        {
            case >= 1 and <= 12:
                var entry = core.InventoryCraft_Equipment(data, SelectMaterial_equipment, out var except);
                if (entry == null || except != 0)
                {
                    Refuse(except == 0 ? 1 : except);
                    if (except == 3) SetView(data);
                    return false;
                }
                Message(Core.GetItemExpressionName(entry.itemData!));
                if (entry.itemData?.itemType is Ostrel.ItemType.Weapon or Ostrel.ItemType.Armor or Ostrel.ItemType.Accessory or Ostrel.ItemType.Bullet)
                    UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Result>(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName)?.SetView(entry);
                ItemGrowthScreens.ItemsLeft();
                return true;
            case 13:
                // An ETC result is counted, not placed: no room means nothing made, and no item is read.
                var etc = core.InventoryCraft_ETC(data);
                if (etc?.itemData is not { } made)
                {
                    Refuse(core.IsInventoryCanCraft(data.materialList, data.materialList_new) ? 2 : 1);
                    return false;
                }
                Message(Core.GetItemExpressionName(made));
                if (made.itemType is Ostrel.ItemType.Material or Ostrel.ItemType.Etc)
                    UIPopUpManager.Instance?.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)?.SetView(etc, true);
                ItemGrowthScreens.ItemsLeft();
                return true;
            case 14:
                if (core.InventoryCraft_Supporter(data) is not { } supporter)
                {
                    Refuse(1);
                    return false;
                }
                Message(data.name);
                UIPopUpManager.Instance?.ShowAndGet<UI_Popup_SupporterGet>(UI_Popup_SupporterGet.PopupName)?.SetView(supporter, true);
                UIPopUpManager.Instance?.Get<UI_Character_Supporter>(UI_Character_Supporter.PopupName)?.SetView();
                return true;
            case 15:
                Message(data.name);
                ShowCraftedSkin(core, data);
                return true;
            default:
                return true;
        }
    }

    /// <summary>A refusal by the craft code (1 materials short, 2 no room, 3 an equipment material not chosen or no longer usable): its popup, and the status line.</summary>
    private void Refuse(int except)
    {
        var key = except switch { 2 => InventoryFullKey, 3 => NeedSelectKey, _ => NeedMaterialsKey };
        if (text_message != null) GameUtils.I2Format(text_message, key, "");
        if (except == 1 && Data != null)
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_NeedMaterials>(NeedMaterialsKey)?.SetView(Data.materialList, Data.materialList_new);
        else ItemGrowthNotice.Show(key);
    }

    private void Message(string? made)
    {
        if (text_message != null) GameUtils.I2Format(text_message, CraftedKey, made ?? "");
    }

    /// <summary>The end of a craft: the crafting list drawn again and this description closed.</summary>
    private static void Done()
    {
        UIPopUpManager.Instance?.Get<UI_Popup_Inventory_EquipmentCrafting>(UI_Popup_Inventory_EquipmentCrafting.PopupName)?.SetView();
        UIPopUpManager.Instance?.Hide(PopupName);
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
    /// Crafts as many as the materials allow, under the loading view. The first piece that does not
    /// fit ends the run with "InventoryFull"; the pieces made are kept, listed, and only their
    /// materials are spent. An ETC, supporter or skin recipe makes one. Answers the rule's code (0
    /// made all, 1 materials missing, 2 no room, 3 a chosen piece no longer usable).
    /// </summary>
    public int Click_CraftAll()
    {
        if (Data == null || Core.Instance is not { HasItemRules: true } core) return 1;
        NetworkLoadingUI.Instance?.Show_FullLoading();
        try
        {
            return CraftAll(core, Data);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            GameUtils.Error("UI_Popup_Inventory_EquipmentCrafting_Description / Click_CraftAll: " + ex.Message);
            PlatformServices.CrashReporter.RecordException(ex);
            return 1;
        }
        finally
        {
            NetworkLoadingUI.Instance?.Hide();
        }
    }

    private int CraftAll(Core core, InventoryCraftData data)
    {
        var count = core.InventoryGetCraftCount(data.recipe);
        if (!core.IsInventoryCanCraft(count, data.materialList, data.materialList_new))
        {
            Refuse(1);
            return 1;
        }
        if (!ChoicesHold(core)) return 3;
        if (data.recipe.ResultItem_Type is not (>= 1 and <= 12))
        {
            if (!CraftOne(core, data)) return 1;
            Done();
            return 0;
        }
        var made = core.InventoryCraft_Equipment(data, SelectMaterial_equipment, count, out var except) ?? [];
        Message(made.Count.ToString(System.Globalization.CultureInfo.CurrentCulture));
        if (made.Count > 0)
        {
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_EquipmentCraftAll_Result>(UI_Popup_Inventory_EquipmentCraftAll_Result.PopupName)?.SetView(made);
            ItemGrowthScreens.ItemsLeft();
            Done();
        }
        if (except != 0) Refuse(except);
        if (except == 3) SetView(data);
        if (except == 0) Done();
        return except;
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
