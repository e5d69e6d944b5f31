using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Growth;
using Ostrel;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>
/// The crafting description's checks before a craft, in their order, and what it shows of the
/// result; and the item description's modes the crafting and compose screens open it in.
/// </summary>
public sealed class CraftingDescriptionTests : IDisposable
{
    private readonly GrowthFixture _f = new();
    private const string Pistol = "Item_Weapon_Pistol_0";

    public CraftingDescriptionTests()
    {
        ItemGrowthTemplates.RegisterAll();
        ItemPopupTemplates.RegisterAll();
        InventoryTemplates.RegisterAll();
    }

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Owners.Core;
    private UIPopUpManager Popups => _f.Rig.Popups;

    /// <summary>A copy of the sample pistol recipe that also takes one free pistol as an equipment material.</summary>
    private ZF_Recipe PistolFromPistol()
    {
        var recipes = _f.Owners.Tables.zf_RecipeList.Items;
        var recipe = new ZF_Recipe();
        foreach (var p in typeof(ZF_Recipe).GetProperties()) p.SetValue(recipe, p.GetValue(recipes["Recipe_0"]));
        recipe.Key = "Recipe_PistolFromPistol_T";
        recipe.NewMaterial_Type = [1, .. recipe.NewMaterial_Type!];
        recipe.NewMaterial_ID = [Pistol, .. recipe.NewMaterial_ID!];
        recipe.NewMaterial_Count = [1f, .. recipe.NewMaterial_Count!];
        recipes[recipe.Key] = recipe;
        return recipe;
    }

    private InventoryData FreePistol()
    {
        var definition = CommonItemDropData.FromSheet(_f.Owners.Tables, "Item_Weapon_Pistol", Pistol)!;
        var item = Fenwillow.Core.GetItemData(definition);
        C.SetItemSpecification(item, Fenwillow.Tests.Items.ItemsFixture.Fixed(grade: 1), definition, null, null);
        var entry = C.GetInventoryDataFromItemData(item, true);
        Assert.True(C.InventoryAddItem(entry, AppEventManager.HowGetType.Test));
        return entry;
    }

    // A craft had answered every refusal with a line under its buttons and stayed open after a
    // craft: the short materials were never listed, a chosen piece locked since was taken as if
    // free, and the crafting list under it kept the old counts.
    [Theory]
    // stones held, free pistols held, the first chosen, the chosen one locked since → the popup shown, description still open, choices left
    [InlineData(0, 0, false, false, UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.PopupName, true, 0)]
    [InlineData(50, 0, false, false, UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.PopupName, true, 0)]
    [InlineData(50, 1, false, false, UI_Popup_Inventory_EquipmentCrafting_Description.NeedSelectKey, true, 0)]
    [InlineData(50, 2, true, true, UI_Popup_Inventory_EquipmentCrafting_Description.NeedSelectKey, true, 0)]
    [InlineData(50, 1, true, true, UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.PopupName, true, 1)]
    [InlineData(50, 1, true, false, UI_Popup_Inventory_EquipmentCrafting_Result.PopupName, false, 0)]
    public void A_craft_checks_materials_then_the_chosen_pieces_and_closes_once_made(int stones, int pistols, bool chosen, bool lockedSince, string shown, bool stillOpen, int choicesLeft)
    {
        var recipe = PistolFromPistol();
        _f.Owners.Store.SetCurrency(recipe.Material_0_ID!, stones);
        _f.Owners.Store.SetGold(10_000);
        var held = Enumerable.Range(0, pistols).Select(_ => FreePistol()).ToList();
        var pistol = held.FirstOrDefault();
        var pistolHeld = pistols > 0 && !lockedSince;
        UI_Popup_Inventory_EquipmentCrafting.Open();
        var description = Popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)!;
        description.SetView(C.InventoryGetCraftData(recipe));
        if (chosen) description.SelectMaterial_Equipment(0, 0, C.InventoryGetIndex(pistol!, 0));
        if (lockedSince) pistol!.isLocked = true;

        description.Click_Craft();

        Assert.True(Popups.CheckIsView(shown), shown + " shows");
        Assert.Equal(stillOpen, Popups.CheckIsView(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName));
        Assert.Equal(choicesLeft, description.SelectMaterial_equipment.Count);
        Assert.Equal(stillOpen, held.All(p => C.InventoryGetIndex(p, 0) >= 0));
        if (shown == UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.PopupName)
        {
            // The short ones only: the pistol (when none is free) before the counted stones; the gold suffices.
            var need = Popups.Get<UI_Popup_Inventory_EquipmentCrafting_NeedMaterials>(UI_Popup_Inventory_EquipmentCrafting_NeedMaterials.PopupName)!;
            List<string> expected = [.. pistolHeld ? [] : new[] { Pistol }, .. stones < recipe.Material_0_Count ? [recipe.Material_0_ID!] : Array.Empty<string>()];
            Assert.Equal(expected, need.CellDataSet_Materials.Select(m => m.key));
        }
    }

    // A choice outlived the visit: the next recipe opened found the piece still picked.
    [Fact]
    public void An_unchosen_piece_keeps_the_others_and_hiding_drops_every_choice()
    {
        var recipe = PistolFromPistol();
        var description = Popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)!;
        description.SetView(C.InventoryGetCraftData(recipe));
        description.SelectMaterial_Equipment(0, 0, C.InventoryGetIndex(FreePistol(), 0));
        description.SetView(C.InventoryGetCraftData(recipe));
        Assert.Single(description.SelectMaterial_equipment);
        description.OnCloseButtonClicked();
        Assert.Empty(description.SelectMaterial_equipment);
    }

    // Crafting all at once was offered on every recipe, also where a chosen piece or a unique result
    // makes one at a time the only sound craft.
    [Theory]
    [InlineData("Recipe_1", 1, true)]
    [InlineData("Recipe_1", 2, false)]
    [InlineData("Recipe_1", 3, true)]
    [InlineData("Recipe_1", 4, false)]
    [InlineData("Recipe_0", 1, false)]
    public void Craft_all_is_offered_without_typed_materials_and_never_for_a_unique_result(string key, int specialType, bool offered)
    {
        var recipe = _f.Owners.Tables.zf_RecipeList.Items[key];
        recipe.ResultItem_SpecialType = specialType;
        var description = Popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)!;
        description.SetView(C.InventoryGetCraftData(recipe));
        Assert.Equal(offered, description._obj_craftAll!.ActiveSelf);
        Assert.Equal(specialType is 2 or 4, description.Image_Frame_Unique!.ActiveSelf);
        Assert.Equal(specialType is 3 or 4, description.Image_Frame_Set!.ActiveSelf);
        var grade = description.text_itemGrade!.Text;
        Assert.Equal(specialType is 2 or 4, grade.Contains(GameUtils.I2Format(InventoryTexts.UniqueTag), StringComparison.Ordinal));
        Assert.Equal(specialType is 3 or 4, grade.Contains(GameUtils.I2Format(InventoryTexts.SetTag), StringComparison.Ordinal));
        Assert.EndsWith(Fenwillow.Core.GetItemGradeText(recipe.ResultItem_Grade), grade, StringComparison.Ordinal);
    }

    // A press in the list of pieces took the piece at once: the player never saw what would be spent.
    [Fact]
    public void A_pressed_piece_shows_its_card_whose_select_button_makes_the_choice()
    {
        var recipe = PistolFromPistol();
        var pistol = FreePistol();
        var description = Popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)!;
        description.SetView(C.InventoryGetCraftData(recipe));
        description.Cells[0].Click_Select();
        var select = Popups.Get<UI_Popup_Inventory_EquipmentCrafting_SelectMaterial>(UI_Popup_Inventory_EquipmentCrafting_SelectMaterial.PopupName)!;
        var slot = C.InventoryGetIndex(pistol, 0);

        select.listContent!.Transform.FindDeep("Piece_" + slot)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Empty(description.SelectMaterial_equipment);
        // The card is the item description, drawn with the select button in place of its action buttons.
        Assert.True(Popups.CheckIsView(UI_Popup_Item_Description.PopupName));
        var card = Popups.Get<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!;
        Assert.True(card.Btn_SelectCraftMaterial!.ActiveInHierarchy);
        Assert.False(card.Set_Buttons!.ActiveSelf);
        Assert.False(card.Btn_SelectComposeMaterial!.ActiveSelf);
        Assert.False(card.Btn_Common_SelectMaterial!.ActiveSelf);

        card.Click_SelectCraftMaterial();
        Assert.Equal((0, slot), description.SelectMaterial_equipment[0]);
        Assert.False(Popups.CheckIsView(UI_Popup_Inventory_EquipmentCrafting_SelectMaterial.PopupName));
        Assert.False(Popups.CheckIsView(UI_Popup_Item_Description.PopupName));
    }

    // The box reward, the compose candidate and the crafting piece were drawn with the full set of
    // action buttons (or by another popup): a reward could be sold from the box, a candidate equipped.
    [Theory]
    [InlineData("plain", true, false, false)]
    [InlineData("box", false, false, false)]
    [InlineData("box worn", false, false, false)]
    [InlineData("compose", false, true, false)]
    [InlineData("craft", false, false, true)]
    public void Each_mode_draws_only_its_own_buttons(string mode, bool actions, bool selectCompose, bool selectCraft)
    {
        var entry = FreePistol();
        var tab = (int)entry.itemData!.inventoryTabType;
        var d = Popups.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!;
        d.SetView_SelectComposeMaterial(entry);   // a mode left over from the last showing
        switch (mode)
        {
            case "plain": d.SetView(entry, false); break;
            case "box": d.SetView_RandomBox(entry); break;
            case "box worn": d.SetView_RandomBoxEquipped(entry); break;
            case "compose": d.SetView_SelectComposeMaterial(entry); break;
            case "craft": d.SetView_SelectCraftMaterial(entry, 1, tab); break;
        }
        Assert.Equal(actions, d.Set_Buttons!.ActiveSelf);
        Assert.Equal(selectCompose, d.Btn_SelectComposeMaterial!.ActiveSelf);
        Assert.Equal(selectCraft, d.Btn_SelectCraftMaterial!.ActiveSelf);
        Assert.False(d.Btn_Common_SelectMaterial!.ActiveSelf);
        Assert.False(d.Btn_Equip_RandomBox!.ActiveSelf);
        Assert.True(d.Set_Appraised!.ActiveSelf);

        d.SetView_GetItem();
        Assert.False(d.Set_Buttons.ActiveSelf);
        Assert.False(d.Btn_SelectComposeMaterial.ActiveSelf || d.Btn_SelectCraftMaterial.ActiveSelf);
    }

    // A piece its tab does not hold offered no way to tell: its choice would have taken the tab's first slot.
    [Fact]
    public void A_crafting_piece_its_tab_does_not_hold_has_no_select_button()
    {
        var entry = FreePistol();
        var other = ((int)entry.itemData!.inventoryTabType + 1) % 6;
        var d = Popups.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!;
        d.SetView_SelectCraftMaterial(entry, 0, other);
        Assert.False(d.Btn_SelectCraftMaterial!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_description_closes_the_crafted_result_under_it()
    {
        var entry = FreePistol();
        Popups.Show(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName);
        Popups.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!.SetView(entry, true);
        UI_Popup_Item_Description.Hide();
        Assert.False(Popups.CheckIsView(UI_Popup_Item_Description.PopupName));
        Assert.False(Popups.CheckIsView(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName));
    }

    private const string Bonus = "Crafting bonus ";

    /// <summary>The sample pistol recipe's rows with one making bonus of the tab's proficiency set to [min, max).</summary>
    private List<ScrollCellData> PistolRows(string kind, int min, int max)
    {
        var bonus = new InventoryCraftProficiencyBonus { hasMakingBonus = true, makingBonus_min = 0, makingBonus_max = 2 };
        switch (kind)
        {
            case "reinforce": (bonus.reinforce_min, bonus.reinforce_max) = (min, max); break;
            case "prefix": (bonus.prefix_min, bonus.prefix_max) = (min, max); break;
            case "add": (bonus.addStatus_min, bonus.addStatus_max) = (min, max); break;
            case "magic": (bonus.magicSlot_min, bonus.magicSlot_max) = (min, max); break;
            default: (bonus.jewelSlot_min, bonus.jewelSlot_max) = (min, max); break;
        }
        var data = C.InventoryGetCraftData(_f.Owners.Tables.zf_RecipeList.Items["Recipe_0"]);
        var rows = new ScrollCellDataSet();
        UI_Popup_Inventory_EquipmentCrafting_Description.BuildRows(rows, C, data, bonus, Fenwillow.Core.ItemGetDropDataFromKey(Pistol));
        return rows._datas;
    }

    private static List<string> Titles(List<ScrollCellData> rows) => [.. rows.Where(r => r.type == ScrollCellData.Type.Type).Select(r => r.text)];

    /// <summary>The rows under a title, up to the next line.</summary>
    private static List<string> Under(List<ScrollCellData> rows, string title) =>
        [.. rows.SkipWhile(r => r.type != ScrollCellData.Type.Type || r.text != title).Skip(1).TakeWhile(r => r.type != ScrollCellData.Type.Line).Select(r => r.text)];

    // The description showed the result's name and main figure only: nothing said what the making
    // could add. The sample pistol (grade 1, item level 1) rolls 0 to 1 additional statuses, no
    // magic stone or jewel slot, and the prefix cap of its level is 0.
    [Theory]
    [InlineData("reinforce", 1, 2, "Reinforcement", "+ <color=#8EFF88>1</color>")]
    [InlineData("reinforce", 0, 2, "Reinforcement", "+ <color=#CBFFB9>0</color> ~ <color=#8EFF88>1</color>")]
    [InlineData("reinforce", 0, 1, null, null)]
    [InlineData("prefix", 1, 4, "Prefixes", "+ <color=#8EFF88>0</color>")]
    [InlineData("add", 1, 3, "Additional stats", "+ <color=#CBFFB9>1</color> ~ <color=#CBFFB9>2</color>")]
    [InlineData("magic", 2, 3, "Magic stone slots", "+ <color=#8EFF88>2</color>")]
    [InlineData("jewel", 0, 3, "Jewel slots", "+ <color=#CBFFB9>0</color> ~ <color=#8EFF88>2</color>")]
    public void The_row_list_shows_each_making_bonus_range_under_its_title(string kind, int min, int max, string? title, string? line)
    {
        var rows = PistolRows(kind, min, max);
        var titles = Titles(rows);
        Assert.Contains(GameUtils.I2Format(InventoryTexts.SectionAbility), titles);
        Assert.Contains(GameUtils.I2Format(UI_Popup_Inventory_EquipmentCrafting_Description.AdditionalTitleKey), titles);
        Assert.Contains("<color=#CBFFB9>0</color> ~ <color=#8EFF88>1</color>", Under(rows, "Additional stats"));
        if (title == null)
        {
            Assert.DoesNotContain("Reinforcement", titles);
            return;
        }
        Assert.Contains(Bonus + line, Under(rows, title));
        Assert.Equal(titles.Distinct().Count(), titles.Count);
    }

    // A unique result counts its slots from its own row, and lists its own statuses (a fixed first
    // value alone, a ranged second one in brackets), its skills and its base shots.
    [Fact]
    public void A_unique_result_lists_its_own_statuses_skills_shots_and_counts()
    {
        var recipes = _f.Owners.Tables.zf_RecipeList.Items;
        var recipe = new ZF_Recipe();
        foreach (var p in typeof(ZF_Recipe).GetProperties()) p.SetValue(recipe, p.GetValue(recipes["Recipe_0"]));
        recipe.ResultItem_SpecialType = 2;
        var data = C.InventoryGetCraftData(recipe);
        var d = data.equipmentData!;
        d.SpecialType_StatusTypes = ["Status_Type_Weapon_ATK"];
        d.SpecialType_Status_VarList0_Min = [5];
        d.SpecialType_Status_VarList0_Max = [5];
        d.SpecialType_Status_VarList1_Min = [1];
        d.SpecialType_Status_VarList1_Max = [3];
        d.SpecialType_SpecialSkills = ["Hero_Skill_EarthSpear"];
        d.SpecialType_BaseShot_Index_List = "[[10000],[],[10000],[0, 10]]";
        d.SpecialType_AdditionalStatusCount = [2, 4];
        d.SpecialType_JewelSlotCount = [1, 2];
        var rows = new ScrollCellDataSet();
        UI_Popup_Inventory_EquipmentCrafting_Description.BuildRows(rows, C, data, null, null);

        var unique = rows._datas.SkipWhile(r => r.text != GameUtils.I2Format(InventoryTexts.SectionUnique)).Skip(1).TakeWhile(r => r.type != ScrollCellData.Type.Line).ToList();
        Assert.Equal([ScrollCellData.Type.Text, ScrollCellData.Type.Icon_Clickable, ScrollCellData.Type.Icon_Clickable], unique.Select(r => r.type));
        Assert.Equal("Weapon damage <color=#8EFF88>5</color> ~ [<color=#CBFFB9>1</color>~<color=#8EFF88>3</color>]", unique[0].text);
        Assert.Equal("Hero_Skill_EarthSpear", unique[1].skillKey);
        Assert.Equal(new SlotData(ShotCardTables.FromManager(_f.Owners.Tables), 3, 10).name, unique[2].text);
        Assert.Equal(["<color=#CBFFB9>2</color> ~ <color=#8EFF88>3</color>"], Under(rows._datas, "Additional stats"));
        Assert.Equal(["<color=#8EFF88>1</color>"], Under(rows._datas, "Jewel slots"));
        Assert.DoesNotContain("Magic stone slots", Titles(rows._datas));
    }

    // Shown, the description draws its rows in its list; an ETC result rolls none of them.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_description_draws_its_rows_for_an_equipment_result_only(bool etc, bool rowsShown)
    {
        var recipe = new ZF_Recipe();
        foreach (var p in typeof(ZF_Recipe).GetProperties()) p.SetValue(recipe, p.GetValue(_f.Owners.Tables.zf_RecipeList.Items["Recipe_0"]));
        if (etc) (recipe.ResultItem_Type, recipe.ResultItem_ID) = (13, recipe.Material_0_ID);
        var description = Popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)!;
        description.SetView(C.InventoryGetCraftData(recipe));
        _f.Rig.Host.RunFrame();
        var shown = description.scrollView_description!.Content!.GetComponentsInChildren<UI_Inventory_ItemStatRow_CellView>()
            .Where(c => c.GameObject.ActiveInHierarchy).Select(c => c.Text!.Text).ToList();
        Assert.Equal(rowsShown, shown.Contains(GameUtils.I2Format(InventoryTexts.SectionAbility)));
        Assert.Equal(rowsShown, description.CellDataSet_Description.Count > 0);
    }

    // A skin recipe showed an empty description above its materials: its skin panel stands in the
    // item panel's place, and goes again for an item recipe shown next.
    [Theory]
    [InlineData(15, true, false)]
    [InlineData(1, false, true)]
    [InlineData(14, false, false)]
    public void A_skin_result_shows_the_skin_panel_in_place_of_the_item_panel(int resultType, bool skinShown, bool itemShown)
    {
        var tables = _f.Owners.Tables;
        var recipe = new ZF_Recipe();
        foreach (var p in typeof(ZF_Recipe).GetProperties()) p.SetValue(recipe, p.GetValue(tables.zf_RecipeList.Items["Recipe_0"]));
        var skinKey = tables.zf_CostumeList.Items.Keys.Last();
        if (resultType != 1) (recipe.ResultItem_Type, recipe.ResultItem_ID) = (resultType, resultType == 15 ? skinKey : tables.zf_Supporter_JobList.Items.Keys.First());
        var description = Popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)!;
        description.SetView(C.InventoryGetCraftData(_f.Owners.Tables.zf_RecipeList.Items["Recipe_0"]));
        description.SetView(C.InventoryGetCraftData(recipe));

        var skin = description.panel_result_skin!;
        Assert.Equal(skinShown, skin.GameObject.ActiveInHierarchy);
        Assert.Equal(itemShown, description.panel_result_item!.ActiveInHierarchy);
        Assert.Equal(itemShown, description.text_stat!.GameObject.ActiveInHierarchy);
        if (skinShown)
        {
            Assert.Equal(skinKey, skin.characterSkinData.Key);
            Assert.Equal(GameUtils.I2Format(tables.zf_CostumeList.Items[skinKey].NameText_Key), skin.Text_SkinName!.Text);
        }
    }
}
