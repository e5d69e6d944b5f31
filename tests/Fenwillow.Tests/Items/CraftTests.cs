/*
 * Covers crafting from recipe row to finished piece: reading the material lists, checking and
 * spending materials, making the item, gaining crafting experience, and the texts and recipe list
 * the player sees. Most tests build a small recipe in code, put an exact number of stones or boots
 * in the store or inventory, and call Core. An equipment material also needs a selection, a map
 * from the material's index to a tab and slot. The crafting calls hand back null and a reason
 * number when nothing is made, and a refused craft must leave the materials as they were.
 */
using System.Globalization;
using Ostrel;

namespace Fenwillow.Tests.Items;

public sealed class CraftTests : IDisposable
{
    private const string Stone = "Item_ETC_OblivionBook_0";
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    /// <summary>
    /// Looked up in the shared table, so an edit made through it is what Core decodes. Tests change
    /// the row before they ask for the proficiency data.
    /// </summary>
    private ZF_RecipeLv Level1 => _f.Zf.zf_RecipeLvList.Items["RecipeLv_1_Lv_1"];

    /// <summary>
    /// A recipe that needs three stones and earns 40 experience. Material slots 1 and 2 hold "0"
    /// and "", the two spellings of an empty slot. The three NewMaterial lists are read by the same
    /// index, so they must have equal length.
    /// </summary>
    private static ZF_Recipe Recipe(float stones = 3, List<int>? types = null, List<string>? ids = null, List<float>? counts = null) => new()
    {
        Key = "Recipe_T",
        Recipe_Type = 1,
        ResultItem_Type = 1,
        ResultItem_ID = "Item_Weapon_Pistol_0",
        ResultItem_Grade = 2,
        ResultItem_SpecialType = 1,
        UI_Tab_Type = 1,
        GetLvExp = 40,
        Material_0_ID = Stone,
        Material_0_Count = stones,
        Material_1_ID = "0",
        Material_2_ID = "",
        NewMaterial_Type = types ?? [],
        NewMaterial_ID = ids ?? [],
        NewMaterial_Count = counts ?? [],
    };

    // The weapons tab had listed boots, a helm and a ring; the "Ember Ring" recipe made "Ring I" and
    // its base stats read "0.0 ~ 0.0" (a ring has no defence, the one figure armour is shown by).
    [Fact]
    public void The_sample_recipes_stand_in_the_tab_of_their_kind_named_as_what_they_make()
    {
        var equipment = _f.Zf.zf_RecipeList.Items.Values.Where(r => r.ResultItem_Type is >= 1 and <= 12).ToList();
        // Makes sure the sample still has a recipe of type 12; without one the loop below would
        // pass without covering that kind.
        Assert.Contains(equipment, r => r.ResultItem_Type == 12);
        foreach (var r in equipment)
        {
            // Result types 1 and 2 belong in tab 1 and types 3 to 12 in tab 2.
            Assert.Equal(r.ResultItem_Type <= 2 ? 1 : 2, r.UI_Tab_Type);
            Assert.True(_f.Zf.zf_RecipeLvList.Items.ContainsKey("RecipeLv_" + r.UI_Tab_Type.ToString(CultureInfo.InvariantCulture) + "_Lv_1"), r.Key + ": its tab has crafting levels");
            var data = C.InventoryGetCraftData(r);
            // Its first material had named no ETC row ("Item_ETC_ReinforceStone_0"), so it could never be made.
            Assert.All(data.materialList, m => Assert.True(_f.Zf.zf_Item_ETCList.Items.ContainsKey(m.key) || m.key == UserSecureDataManager.GoldItemKey, r.Key + " needs " + m.key));
            Assert.Equal(GameUtils.I2Format(data.equipmentData!.nameKey), data.name);
            var stat = C.InventoryGetCraftLocalize_BasicStat(data);
            Assert.DoesNotContain("0.0 ~ 0.0", stat, StringComparison.Ordinal);
            Assert.NotEqual("", stat);
        }
    }

    [Fact]
    public void Material_lists_leave_out_empty_slots_and_type_zero_and_keep_unknown_types()
    {
        // The entry of type 0 is left out together with its id and count. If the lists lost step,
        // the stone would be given the count 1 instead of 2.
        var r = Recipe(types: [0, 13, 16], ids: ["x", Stone, "y"], counts: [1, 2, 3]);
        Assert.Equal([(Stone, 3f)], Fenwillow.Core.InventoryGetCraftMaterialList(r));
        Assert.Equal([(13, Stone, 2f), (16, "y", 3f)], Fenwillow.Core.InventoryGetCraftMaterialList_New(r));
    }

    [Theory]
    [InlineData(7, 1, true)]
    [InlineData(7, 2, true)]
    [InlineData(7, 3, false)]
    [InlineData(7, 0, false)]
    public void Craft_counts_follow_the_held_materials(double held, double craftCount, bool can)
    {
        _f.Store.SetCurrency(Stone, held);
        var r = Recipe();
        // Seven stones at three a craft give 2 whole crafts. Two crafts use 6 and pass, three
        // would need 9 and fail, and a request for zero crafts is refused although it costs
        // nothing.
        Assert.Equal(2, C.InventoryGetCraftCount(r));
        Assert.Equal(can, C.IsInventoryCanCraft(craftCount, Fenwillow.Core.InventoryGetCraftMaterialList(r), null));
    }

    [Fact]
    public void A_supporter_card_material_never_passes_and_counts_zero_crafts()
    {
        // With a stone count of 0, the card of type 14 is what decides the answer.
        var r = Recipe(stones: 0, types: [14], ids: ["Supporter_0"], counts: [1]);
        var data = C.InventoryGetCraftData(r);
        Assert.False(C.IsInventoryCanCraft(data.materialList, data.materialList_new));
        Assert.Equal(0, C.InventoryGetCraftCount(r));
    }

    [Fact]
    public void An_equipment_material_needs_its_count_of_free_appraised_pieces_a_valid_selection_and_spends_that_many()
    {
        var r = Recipe(stones: 0, types: [6], ids: ["Item_Armor_Boot_0"], counts: [2]);
        var data = C.InventoryGetCraftData(r);
        var boot = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        Assert.False(C.IsInventoryCanCraft(data.materialList, data.materialList_new)); // one boot of the two
        _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        var third = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        Assert.True(C.IsInventoryCanCraft(data.materialList, data.materialList_new));
        C.InventoryLockItem(boot, true);
        C.InventoryLockItem(third, true);
        // Three boots are held and two are locked, so one free boot is left for a recipe that
        // needs two.
        Assert.False(C.IsInventoryCanCraft(data.materialList, data.materialList_new));
        C.InventoryLockItem(boot, false);

        var slot = C.InventoryGetIndex(boot, 1);
        // The check above looks at what is held; this one wants a piece chosen for the equipment
        // material, so an empty selection fails even with enough boots.
        Assert.False(C.IsInventoryCanCraft_CheckSelected(data.materialList_new, []));
        Assert.True(C.IsInventoryCanCraft_CheckSelected(data.materialList_new, new() { [0] = (1, slot) }));
        // The same selection does not carry two crafts, which would take 2 × 2 = 4 boots.
        Assert.False(C.IsInventoryCanCraft_CheckSelected(data.materialList_new, new() { [0] = (1, slot) }, 2));

        // the selected boot and one more free boot go; the locked one stays
        C.InventoryCraft_ConsumeMaterials(data.materialList, data.materialList_new, new() { [0] = (1, slot) });
        var left = C.InventoryDataSet[1].Values.Where(e => e.itemData?.itemKey == "Item_Armor_Boot_0").ToList();
        Assert.Equal([third], left);
    }

    [Theory]
    [InlineData("[[1,1],[1,1],[1,1],[1,1],[1,1]]", "[[0,5,0,3],[0],[0],[0],[0]]", false, 0, 0)]
    [InlineData("[[0,2],[0,2],[0,2],[0,2],[0,2]]", "[[0,5,0,3],[0,5,0,3],[0],[0],[0]]", true, 1, 4)]
    [InlineData("[[0,2],[0,2],[0,2],[0,2],[0,2]]", "[[7],[7],[7],[7],[7]]", true, 0, 0)]
    public void A_level_row_decodes_into_making_bonuses(string bonus, string prefix, bool has, int prefixMin, int prefixMax)
    {
        // Each column holds a list of weights as text, where the position is the amount that can
        // be drawn. [0,5,0,3] can give 1 or 3, and the range reads 1 and 4: the lower end is the
        // first position with weight and the upper end is one past the last. A lone [7] gives 0
        // and 0 for prefixes.
        Level1.MakingBonus_Count = bonus;
        Level1.Making_Prefix_Rate = prefix;
        Level1.Making_MagicSlotCount = "[[1],[1],[1],[1],[1]]";
        var d = C.InventoryGetInventoryCraftProficiencyData(1)!.Items[1];
        Assert.Equal(has, d.hasMakingBonus);
        // Without a making bonus the ranges carry no meaning, so the first row ends here.
        if (!has) return;
        var (pmin, pmax, _, _) = Fenwillow.Core.CraftBonusRanges(d);
        Assert.Equal((prefixMin, prefixMax), (pmin, pmax));
        // The magic slot list [1] has its weight at position 0, which gives 0 and, one past it, 1.
        Assert.Equal((0, 1), (d.magicSlot_min, d.magicSlot_max));
    }

    // The decoded level kept the weights alone: the crafting description had no ranges to show.
    [Theory]
    [InlineData("[[0,5,0,3],[0,5,0,3],[0],[0],[0]]", "[[7],[7],[7],[7],[7]]", 1, 4, 0, 0)]
    [InlineData("[[7],[7],[7],[7],[7]]", "[[2,0,1],[2,0,1],[0],[0],[0]]", 0, 0, 0, 3)]
    public void A_level_row_gives_the_display_ranges_of_its_weights(string prefix, string reinforce, int prefixMin, int prefixMax, int reinforceMin, int reinforceMax)
    {
        Level1.MakingBonus_Count = "[[0,2],[0,2],[0,2],[0,2],[0,2]]";
        Level1.Making_Prefix_Rate = prefix;
        Level1.Making_Reinforce_Rate = reinforce;
        var d = C.InventoryGetInventoryCraftProficiencyData(1)!.Items[1];
        // The reinforcement weights [2,0,1] follow the same rule as the prefixes: positions 0 and
        // 2 can be drawn, so the range is 0 and 3.
        Assert.Equal((prefixMin, prefixMax, reinforceMin, reinforceMax), (d.prefix_min, d.prefix_max, d.reinforce_min, d.reinforce_max));
    }

    [Fact]
    public void A_craft_pays_the_materials_gives_the_piece_and_caps_the_experience_at_the_level()
    {
        _f.Store.SetCurrency(Stone, 7);
        _f.Store.SetInventoryCraftProficiencyData(1, new InventoryCraftProficiencyData { currentLevel = 1, currentExp = 95 });
        var entry = C.InventoryCraft_Equipment(C.InventoryGetCraftData(Recipe()), [], out var except);
        // The out number tells how the craft ended: 0 here for success, 1 for missing materials, 2
        // when fewer pieces fit than were asked for, and 3 for a missing selection.
        Assert.Equal(0, except);
        Assert.Equal(2, entry!.itemData!.grade);
        Assert.True(entry.isAppraised);
        Assert.Equal((int)AppEventManager.HowGetType.Craft, entry.itemData.howGetType);
        Assert.Equal(4, _f.Store.GetCurrency(Stone));
        // 95 + 40 would be 135, but the gauge stops at the level's 100 and the rest is lost.
        Assert.Equal(100, _f.Store.GetInventoryCraftProficiencyData(1).currentExp);
    }

    [Fact]
    public void Crafting_three_where_two_fit_keeps_two_and_pays_for_two()
    {
        // Leaves the tab with two slots, so the third piece has nowhere to go.
        var row = _f.Zf.zf_InventoryList.Items["Inventory_0"];
        row.BaseInventoryCount = 2;
        row.BuyInventoryCount = 0;
        _f.Store.SetCurrency(Stone, 9);
        var made = C.InventoryCraft_Equipment(C.InventoryGetCraftData(Recipe()), [], 3, out var except);
        Assert.Equal(2, except);
        Assert.Equal(2, made!.Count);
        // Payment and experience follow the pieces made, not the pieces asked for: 9 - 2 × 3 = 3
        // stones left, and 2 × 40 = 80 experience.
        Assert.Equal(3, _f.Store.GetCurrency(Stone));
        Assert.Equal(80, _f.Store.GetInventoryCraftProficiencyData(1).currentExp);
    }

    [Fact]
    public void Missing_materials_or_a_missing_selection_consume_nothing()
    {
        _f.Store.SetCurrency(Stone, 2);
        Assert.Null(C.InventoryCraft_Equipment(C.InventoryGetCraftData(Recipe()), [], out var e1));
        Assert.Equal(1, e1);
        // The boot is held and the stones suffice, so the missing selection is the one thing left
        // to refuse the craft.
        _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        _f.Store.SetCurrency(Stone, 9);
        Assert.Null(C.InventoryCraft_Equipment(C.InventoryGetCraftData(Recipe(types: [6], ids: ["Item_Armor_Boot_0"], counts: [1])), [], out var e3));
        Assert.Equal(3, e3);
        Assert.Equal(9, _f.Store.GetCurrency(Stone));
    }

    [Fact]
    public void Consuming_cards_and_counts_for_several_crafts_truncates_the_product()
    {
        _f.Store.SetCurrency(Stone, 100);
        // The count is multiplied first and cut afterwards: 2.7 × 3 = 8.1 takes 8 and 1.5 × 3 =
        // 4.5 takes 4. Cutting first would take 6 and 3. The selection may be null because no
        // material is a piece of equipment.
        C.InventoryCraft_ConsumeMaterials(3, [(Stone, 2.7f)], [(13, Stone, 1.5f)], null);
        Assert.Equal(100 - 8 - 4, _f.Store.GetCurrency(Stone));
    }

    [Fact]
    public void The_level_rises_only_with_a_full_gauge_and_the_gold()
    {
        // Each refusal misses one condition by one while the other is met: 99 of 100 experience
        // with plenty of gold, then a full gauge with 999 of 1000 gold.
        _f.Store.SetInventoryCraftProficiencyData(1, new InventoryCraftProficiencyData { currentLevel = 1, currentExp = 99 });
        _f.Store.SetGold(5000);
        Assert.False(C.InventoryCraftLevelUp(1));
        _f.Store.SetInventoryCraftProficiencyData(1, new InventoryCraftProficiencyData { currentLevel = 1, currentExp = 100 });
        _f.Store.SetGold(999);
        Assert.False(C.InventoryCraftLevelUp(1));
        _f.Store.SetGold(1000);
        Assert.True(C.InventoryCraftLevelUp(1));
        // A level-up takes the 1000 gold and empties the gauge, so the next level starts from 0.
        Assert.Equal((2, 0f, 0.0), (_f.Store.GetInventoryCraftProficiencyData(1).currentLevel, _f.Store.GetInventoryCraftProficiencyData(1).currentExp, _f.Store.GetGold()));
    }
}

public sealed class CraftTextTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds craft data with a single base status whose bounds the test chooses. It changes the
    /// grade bonus in the shared table and the looked-up definition, so the numbers in a text
    /// follow from the arguments. Both bonus entries are equal, so the recipe's grade 1 reads the
    /// wanted value. The second variable is set to 0.
    /// </summary>
    private InventoryCraftData Data(int type, string id, string status, string min, string max, float gradeBonus)
    {
        _f.Zf.zf_Item_Grade_BaseList.Items["Item_Grade_Base_BaseStatusBonus"].Var_0 = [gradeBonus, gradeBonus];
        var recipe = new ZF_Recipe { Key = "R", ResultItem_Type = type, ResultItem_ID = id, ResultItem_Grade = 1 };
        var definition = Fenwillow.Core.ItemGetDropDataFromKey(id)!;
        definition.baseStatus_type = [status];
        definition.baseStatus_var0_min = [min];
        definition.baseStatus_var0_max = [max];
        definition.baseStatus_var1_min = ["0"];
        definition.baseStatus_var1_max = ["0"];
        return new InventoryCraftData { recipe = recipe, equipmentData = definition };
    }

    [Fact]
    public void A_one_value_attack_status_shows_its_midpoint_per_second_and_a_defence_status_its_bounds()
    {
        _f.Zf.zf_Item_Weapon_PistolList.Items["Item_Weapon_Pistol_0"].AttackDelay = 1f;
        _f.Zf.zf_Status_TypeList.Items["Status_Type_Weapon_ATK"].UseVar = [0];
        var weapon = Data(1, "Item_Weapon_Pistol_0", "Status_Type_Weapon_ATK", "10", "20", 0f);
        // The attack text is a figure per second: the midpoint of 10 and 20 is 15, with a delay of
        // 1 and no grade bonus. It stands on both sides of the range.
        Assert.Equal(15.0.ToString("F1", CultureInfo.InvariantCulture) + " ~ " + 15.0.ToString("F1", CultureInfo.InvariantCulture), _f.Core.InventoryGetCraftLocalize_BasicStat(weapon));
        var boot = Data(6, "Item_Armor_Boot_0", "Status_Type_DEF_Physical", "4", "6", 0.5f);
        // A defence status keeps its two bounds, each raised by the grade bonus: 4 × 1.5 = 6 and 6
        // × 1.5 = 9.
        Assert.Equal(6.0.ToString("F1", CultureInfo.InvariantCulture) + " ~ " + 9.0.ToString("F1", CultureInfo.InvariantCulture), _f.Core.InventoryGetCraftLocalize_BasicStat(boot));
        // An id with no weapon row falls back to a delay of 0.5, and the unknown result type on
        // the next line gives the text "ERROR" instead of an exception.
        Assert.Equal(0.5f, _f.Core.CraftItemGetWeaponAttackDelay(new InventoryCraftData { recipe = new ZF_Recipe { ResultItem_ID = "none" } }));
        Assert.Equal("ERROR", _f.Core.InventoryGetCraftLocalize_BasicStat(new InventoryCraftData { recipe = new ZF_Recipe { ResultItem_Type = 99 } }));
    }

    [Fact]
    public void The_full_text_lists_each_base_status_the_special_pairs_and_the_grade_counts()
    {
        LocalizationService.Reload();
        // The assertions below compare English sentences, so the language is fixed before a text
        // is built.
        LocalizationService.CurrentLanguage = GameLanguage.English;
        var boot = Data(6, "Item_Armor_Boot_0", "Status_Type_DEF_Physical", "4", "6", 0.5f);
        // The upper count is exclusive: 1 and 4 are shown to the player as "1 to 3".
        _f.Zf.zf_Item_Grade_BaseList.Items["Item_Grade_Base_Grade1_StatusCountMinMax"].Var_0 = [1f, 4f];
        _f.Zf.zf_Status_TypeList.Items["Status_Type_Weapon_ATK"].UIMultiplicationRatio = 1;
        boot.equipmentData!.SpecialType_StatusTypes = ["Status_Type_Weapon_ATK"];
        boot.equipmentData.SpecialType_Status_VarList0_Min = [5];
        boot.equipmentData.SpecialType_Status_VarList0_Max = [5];
        boot.equipmentData.SpecialType_Status_VarList1_Min = [1];
        boot.equipmentData.SpecialType_Status_VarList1_Max = [3];
        // The base shots: the base shot 10000 and the empty buff 0 are skipped, the buff choice 10 gets its line.
        boot.equipmentData.SpecialType_BaseShot_Index_List = "[[10000],[],[10000],[0, 10]]";
        var text = _f.Core.InventoryGetCraftLocalize(boot);
        Assert.Contains(" - Move speed +10% for the run.", text);
        Assert.DoesNotContain("Attack +10%", text);
        Assert.Contains("Additional stats: 1 to 3", text);
        Assert.Contains("Special effects", text);
        // Equal bounds are shown as one number in the upper bound's colour, and without brackets
        // even though the last argument asks for them.
        Assert.Equal("<color=#8EFF88>5</color>", Fenwillow.Core.CraftSpecialArgument(5, 5, 1, true));
        // Each pair is a position in the outer list and a value found there. 10000 and 0 are
        // passed over, which leaves 3 at position 1 and 2 at position 3.
        Assert.Equal([(1, 3), (3, 2)], Fenwillow.Core.CraftBaseShots("[[10000],[3],[10000],[0,2]]"));
        // A text with two inner lists instead of four is refused with an exception rather than
        // read in part.
        Assert.Throws<FormatException>(() => Fenwillow.Core.CraftBaseShots("[[1],[2]]"));
        Assert.Equal("[<color=#CBFFB9>1</color>~<color=#8EFF88>3</color>]", Fenwillow.Core.CraftSpecialArgument(1, 3, 1, true));
        // The third argument scales both bounds, so 1 and 3 become 10 and 30. With the last
        // argument false the brackets go and the tilde gets spaces.
        Assert.Equal("<color=#CBFFB9>10</color> ~ <color=#8EFF88>30</color>", Fenwillow.Core.CraftSpecialArgument(1, 3, 10, false));
    }
}

/// <summary>
/// Checks supporter cards on both sides of a recipe, as the thing made and as a material spent.
/// </summary>
public sealed class CraftResultKindTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_supporter_card_craft_gives_one_card_and_cards_spent_as_material_never_go_below_none()
    {
        // Two stones pay for exactly one craft, so the second attempt below finds none and returns
        // null.
        _f.Store.SetCurrency("Item_ETC_OblivionBook_0", 2);
        var recipe = new ZF_Recipe { Key = "R", ResultItem_Type = 14, ResultItem_ID = "Supporter_A", Material_0_ID = "Item_ETC_OblivionBook_0", Material_0_Count = 2, UI_Tab_Type = 3 };
        var data = new InventoryCraftData { recipe = recipe, materialList = Fenwillow.Core.InventoryGetCraftMaterialList(recipe) };
        Assert.Equal(1, _f.Core.InventoryCraft_Supporter(data)!.Count);
        Assert.Equal(0, _f.Store.GetCurrency("Item_ETC_OblivionBook_0"));
        Assert.Null(_f.Core.InventoryCraft_Supporter(data));

        // Three crafts at 2.7 cards ask for 8, but one card is held. The count stops at 0 instead
        // of going negative.
        _f.Core.InventoryCraft_ConsumeMaterials(3, [], [(14, "Supporter_A", 2.7f)], null);
        Assert.Equal(0, _f.Store.GetSupporterData("Supporter_A").Count);
    }
}

public sealed class CraftListTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_list_puts_held_key_recipes_first_hides_type_three_without_its_key_and_sorts_each_group()
    {
        var recipes = _f.Zf.zf_RecipeList.Items;
        // The shipped recipes are cleared so that the expected orders contain just the four made
        // here.
        recipes.Clear();
        ZF_Recipe R(string key, int type, int index, int grade) => recipes[key] = new ZF_Recipe
        {
            Key = key,
            Recipe_Type = type,
            Index_UI = index,
            ResultItem_Grade = grade,
            UI_Tab_Type = 1,
            ResultItem_Type = 1,
            ResultItem_SpecialType = 1,
            Material_0_ID = "Item_ETC_OblivionBook_0",
            Material_0_Count = 1,
        };
        R("a", 1, 3, 1);
        R("b", 2, 1, 2);
        R("c", 3, 2, 3);
        R("d", 1, 1, 4);
        var filter = new InventoryCraftFilterData();
        // No stone is held, so c, the type 3 recipe, is hidden. The type 1 recipes come first by
        // Index_UI, d with 1 and a with 3, and b of type 2 follows although its index is also 1.
        Assert.Equal(["d", "a", "b"], _f.Core.InventoryGetCraftRecipeList(filter).Select(r => r.Key));
        _f.Store.SetCurrency("Item_ETC_OblivionBook_0", 1);
        // One stone serves as the material of all four, so c appears and they are sorted together
        // by Index_UI: 1, 1, 2, 3. b and d tie, and b was added to the table earlier.
        Assert.Equal(["b", "d", "c", "a"], _f.Core.InventoryGetCraftRecipeList(filter).Select(r => r.Key));
        filter.sort = InventoryCraftFilterData.Sort.Grade_Descending;
        // Sorting by grade replaces the index order: 4, 3, 2, 1.
        Assert.Equal(["d", "c", "b", "a"], _f.Core.InventoryGetCraftRecipeList(filter).Select(r => r.Key));
        filter.filter_grade = [];
        // The new filter's unset grade group let all grades through; an empty list lets none
        // through.
        Assert.Empty(_f.Core.InventoryGetCraftRecipeList(filter));
    }
}
