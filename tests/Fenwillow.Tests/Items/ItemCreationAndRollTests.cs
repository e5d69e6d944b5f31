/*
 * Checks how a sheet definition becomes an item: the key decides kind, sub-kind and tab,
 * GetItemData fills in the fixed properties, and SetItemSpecification then rolls grade, slot
 * counts, prefixes and stats from drop weights. Tests of random results seed the generator right
 * before the roll, either to repeat one result or to run through many draws. Several tests rewrite
 * table rows or definition lists in place, which has to happen before the call that reads them.
 */
using Ostrel;

namespace Fenwillow.Tests.Items;

public sealed class ItemCreationAndRollTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    /// <summary>
    /// FromSheet gives null for a key that the sheet does not hold, so n must be the number of an
    /// existing boot row.
    /// </summary>
    private CommonItemDropData Boot(int n) => CommonItemDropData.FromSheet(_f.Zf, "Item_Armor_Boot", "Item_Armor_Boot_" + n)!;

    [Fact]
    public void Items_built_from_one_definition_differ_only_in_a_shared_appearance_variant()
    {
        var d = Boot(0);
        for (var seed = 0; seed < 20; seed++)
        {
            ItemsFixture.Seed(seed);
            var item = Fenwillow.Core.GetItemData(d);
            // The icon found in the item tells which variant was drawn, and the same index must
            // give the prefab. Two separate draws would pair an icon with the wrong prefab for
            // some seed. An icon missing from the list gives -1 and fails the range check.
            var v = d.iconKey.IndexOf(item.iconKey);
            Assert.InRange(v, 0, 3);
            Assert.Equal(d.prefabKey[v], item.prefabKey);
            Assert.Equal((ItemType.Armor, InventoryTabType.Armor, ArmorParts.Boot, 1.0, 1), (item.itemType, item.inventoryTabType, item.armorParts, item.count, item.level));
            // Stats stay null at this stage because SetItemSpecification is the step that rolls
            // them.
            Assert.Null(item.baseStatus);
        }
    }

    /// <summary>
    /// A key with no known prefix gives -1, so callers must allow for a value outside the item
    /// types.
    /// </summary>
    [Theory]
    [InlineData("Item_Armor_Boot_0", 1)]
    [InlineData("item_armor_boot_0", 1)]
    [InlineData("Item_ETC_Gold", 5)]
    [InlineData("Costume_5_5002", -1)]
    [InlineData("Item_Bullet_0", 3)]
    public void The_kind_of_a_key_is_its_prefix_without_regard_to_case(string key, int kind) =>
        Assert.Equal(kind, Fenwillow.Core.FindItemType(key));

    /// <summary>
    /// The magic stone, random box and jewel keys contain ETC as well, so the more specific names
    /// have to be tried before ETC. Otherwise each of them would come out as plain ETC.
    /// </summary>
    [Theory]
    [InlineData("Item_ETC_MagicStone_2", EtcType.MagicStone)]
    [InlineData("Item_ETC_Gold", EtcType.ETC)]
    [InlineData("Item_ETC_RandomBox_0", EtcType.RandomBox)]
    [InlineData("Item_ETC_Jewelry_Pullout_3", EtcType.Jewel)]
    public void The_sub_kind_is_the_first_name_found_in_the_key(string key, EtcType expected) =>
        Assert.Equal(expected, Fenwillow.Core.FindETCType(key));

    /// <summary>
    /// Types without a tab of their own, even an undefined value such as -1, fall back to the Etc
    /// tab.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Bullet, InventoryTabType.Bullet)]
    [InlineData(ItemType.Material, InventoryTabType.Material)]
    [InlineData(ItemType.Supporter, InventoryTabType.Etc)]
    [InlineData((ItemType)(-1), InventoryTabType.Etc)]
    public void Item_types_map_to_their_tabs(ItemType type, InventoryTabType tab) =>
        Assert.Equal(tab, Fenwillow.Core.InventoryGetTabTypeFromItemType(type));

    [Fact]
    public void Display_items_by_key_and_keys_with_counts()
    {
        // Grade 3 and reinforce 2 are the arguments passed in; level 11 is not passed and comes
        // from the definition.
        var boot = Fenwillow.Core.GetItemData("Item_Armor_Boot_1", 3, 2, (int)AppEventManager.HowGetType.RandomBox);
        Assert.Equal((ItemType.Armor, ArmorParts.Boot, 11, 3, 2, 2), (boot.itemType, boot.armorParts, boot.level, boot.grade, boot.reinforce, boot.ItemSpecialType));
        // An unknown key gives a stand-alone item with an empty name and no tab instead of null,
        // unlike the overload with a count below.
        var none = Fenwillow.Core.GetItemData("Nothing_0", 1, 0, 0);
        Assert.Equal((ItemType.Etc, InventoryTabType.None, "", 1), (none.itemType, none.inventoryTabType, none.nameKey, none.level));
        // The out flag tells the kind of key, not success: a piece key without a row returns null
        // and still sets it.
        Assert.Null(Fenwillow.Core.GetItemData("Item_ETC_Piece_404", out var isPiece, 3));
        Assert.True(isPiece);
        Assert.Equal(7.0, Fenwillow.Core.GetItemData("Item_ETC_Portion_0", out isPiece, 7)!.count);
        // The overload with a count does not support equipment keys and throws for them.
        Assert.Throws<NotImplementedException>(() => Fenwillow.Core.GetItemData("Item_Weapon_Pistol_0", out _, 1));
        Assert.Equal("", Fenwillow.Core.FindAndGetNameKey("Costume_5_5002"));
        Assert.Equal("Item_Armor_Boot_0_Name", Fenwillow.Core.FindAndGetNameKey("Item_Armor_Boot_0"));
    }

    // (first stat's min, max, rolled value before the grade bonus, craft grade index): thresholds 0, 0.5, 0.9 give 1, 2, 3;
    // a recipe without a range (0/0) gets the lowest index, where the scan once ran to the top
    [Theory]
    [InlineData("10", "20", 10f, 1)]
    [InlineData("10", "20", 16f, 2)]
    [InlineData("10", "20", 20f, 3)]
    [InlineData("10", "10", 10f, 0)]
    [InlineData("0", "0", 0f, 0)]
    [InlineData("10", "10", 12f, 0)]
    public void The_craft_grade_index_places_the_roll_within_the_first_stat_range(string min, string max, float rolled, int expected)
    {
        // For a range of 10 to 20, a roll of 16 lies at 0.6, past 0.5 but short of 0.9, which
        // gives 2. A roll of 20 lies at 1.0 and gives 3. When min equals max there is no width to
        // divide by, and the result is 0 even for a roll of 12.
        _f.Zf.zf_Game_BaseList.Items["Game_Base_RecipeLv_NamedCondition_GradeRatio"] = new ZF_Game_Base { Var_4 = [0f, 0.5f, 0.9f], Var_2 = [1, 2, 3] };
        var d = Boot(0);
        // The stat lists are parallel, so all of them are emptied and refilled with one element
        // each. This makes the defence stat the first and sole one, and keeps one index valid
        // across the lists.
        foreach (var list in new[] { d.baseStatus_type, d.baseStatus_var0_min, d.baseStatus_var0_max, d.baseStatus_var1_min, d.baseStatus_var1_max,
            d.baseStatus_var2_min, d.baseStatus_var2_max, d.baseStatus_var3_min, d.baseStatus_var3_max }) list.Clear();
        d.baseStatus_type.Add("Status_Type_DEF_Physical");
        d.baseStatus_var0_min.Add(min);
        d.baseStatus_var0_max.Add(max);
        foreach (var list in new[] { d.baseStatus_var1_min, d.baseStatus_var1_max, d.baseStatus_var2_min, d.baseStatus_var2_max, d.baseStatus_var3_min, d.baseStatus_var3_max }) list.Add("0");
        var item = new ItemData { itemKey = "Item_Armor_Boot_0", grade = 0, baseStatus = new Status(GameDefine.StatusOwnerType.Item) };
        // An item's base stat includes its grade bonus, so the roll is multiplied by the bonus
        // here and the index must be worked out with the bonus taken off again.
        var k = 1f + _f.Zf.zf_Item_Grade_BaseList.Items["Item_Grade_Base_BaseStatusBonus"].Var_0![0];
        item.baseStatus.SetValue("Status_Type_DEF_Physical", rolled * k);
        Assert.Equal(expected, C.CraftGradeIndex(item, d));
    }

    /// <summary>
    /// With weights 0, 0, 5 just index 2 can be drawn, whatever the seed. With a total of zero
    /// there is nothing to draw from, and the last index is returned.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 5 }, 2)]
    [InlineData(new[] { 0, 0, 0 }, 2)]
    public void The_grade_is_a_weighted_pick_and_all_zero_weights_give_the_last(int[] weights, int grade)
    {
        for (var seed = 0; seed < 10; seed++)
        {
            ItemsFixture.Seed(seed);
            Assert.Equal(grade, Fenwillow.Core.GetItemGrade(new CommonDropData { Item_Grade = [.. weights] }));
        }
    }

    [Theory]
    [InlineData(25, 2)]
    [InlineData(40, 3)]
    [InlineData(0, 0)]
    public void The_prefix_count_is_capped_by_the_item_level(int level, int cap)
    {
        // Var_0 holds the level thresholds and Var_1 the caps. Level 25 passes 1 and 20 but not
        // 40, so the cap is 2; level 40 meets its threshold exactly and gets 3; level 0 is below
        // the first and gets 0.
        var row = _f.Zf.zf_Item_Grade_BaseList.Items[Fenwillow.Core.PrefixCapRow];
        row.Var_0 = [1f, 20f, 40f];
        row.Var_1 = [1, 2, 3];
        // The whole weight is on index 5, so the draw is five prefixes and the result shows the
        // cap itself.
        Assert.Equal(cap, C.GetItemPrefixCount(new CommonDropData { Item_Prefix = [0, 0, 0, 0, 0, 1] }, level));
    }

    /// <summary>
    /// Weights stay whole numbers: a multiplier of 2 takes 10 to 20, while 0.1 leaves 3 at 3 and 0
    /// leaves 7 at 7.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "2", 10, 20)]
    [InlineData(0.5f, "0.1", 3, 3)]
    [InlineData(0.5f, "0", 7, 7)]
    public void A_killer_with_a_magic_item_rate_raises_the_grade_weights(float rate, string multiplier, int weight, int expected)
    {
        _f.Zf.zf_Drop_BaseList.Items["Drop_Base_DropChance_MagicItem"].Var_0 = [multiplier];
        var killer = new Status();
        killer.SetValue("Status_Type_DropChance_MagicItem_Rate_0", rate);
        killer.SetValue("Status_Type_DropChance_MagicItem_Rate_1", rate);
        Assert.Equal([expected], C.GetItemGrade_Additional(new CommonDropData { Item_Grade = [weight] }, killer));
        // Rate_0 by itself leaves the weight alone, even at 0.9, which is higher than the 0.5 used
        // above together with Rate_1.
        var lowOnly = new Status();
        lowOnly.SetValue("Status_Type_DropChance_MagicItem_Rate_0", 0.9f);
        Assert.Equal([weight], C.GetItemGrade_Additional(new CommonDropData { Item_Grade = [weight] }, lowOnly));
    }

    [Fact]
    public void Slot_counts_are_drawn_below_the_row_maximum()
    {
        _f.Zf.zf_Item_Grade_BaseList.Items["Item_Grade_Base_Grade1_StatusCountMinMax"].Var_0 = [1f, 3f];
        var item = new ItemData { grade = 1 };
        var seen = new HashSet<int>();
        // The upper bound is exclusive, so a row of 1 to 3 yields 1 or 2. Sixty seeds give both
        // values the chance to turn up.
        for (var seed = 0; seed < 60; seed++)
        {
            ItemsFixture.Seed(seed);
            seen.Add(C.GetItemAdditionalStatusCount(item));
        }
        Assert.Equal([1, 2], seen.Order());
    }

    [Fact]
    public void A_special_item_takes_its_grade_and_counts_from_its_definition()
    {
        var d = Boot(1); // special type 2, grade 3, additional status count range [0, 1)
        // The range [2, 3) leaves 2 as its one possible count. The drop data asks for grade 1, but
        // the definition's grade 3 wins.
        d.SpecialType_AdditionalStatusCount = [2, 3];
        var item = Fenwillow.Core.GetItemData(d);
        C.SetItemSpecification(item, ItemsFixture.Fixed(grade: 1), d, null, null);
        Assert.Equal((3, 2), (item.grade, item.additionalStatusCount));
        Assert.Equal(2, item.additionalStatus!.Count);
        Assert.NotEmpty(item.uniqueStatus!.statusData);
        var ordinary = _f.Make("Item_Armor_Boot", "Item_Armor_Boot_0");
        Assert.NotNull(ordinary.uniqueStatus);
        // An ordinary item gets an empty unique table and not null, so code that sums the parts
        // can read it.
        Assert.Empty(ordinary.uniqueStatus!.statusData);
        var other = Boot(0);
        // Special type 5 gets no slots of any kind, and its additional stats are an empty
        // collection, not null.
        other.ItemSpecialType = 5;
        var odd = Fenwillow.Core.GetItemData(other);
        C.SetItemSpecification(odd, ItemsFixture.Fixed(grade: 2), other, null, null);
        Assert.Equal((0, 0, 0, 0), (odd.additionalStatusCount, odd.magicStoneSlotCount, odd.jewelSlotCount, odd.additionalStatus!.Count));
    }

    [Fact]
    public void An_item_with_three_prefixes_has_one_of_each_tier()
    {
        // Without the cap row the item level cannot cut the prefix count below three.
        _f.Zf.zf_Item_Grade_BaseList.Items.Remove(Fenwillow.Core.PrefixCapRow);
        var item = _f.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(grade: 1, prefixes: 3));
        Assert.Equal([0, 1, 2], item.prefix!.Keys.Order());
        // The dictionary key of a prefix must equal the Grade of its table row, so each tier from
        // 0 to 2 is filled once.
        Assert.All(item.prefix, p => Assert.Equal(p.Key, _f.Zf.zf_Item_PrefixList.Items[p.Value.prefixKey!].Grade));
    }

    [Fact]
    public void The_roll_repeats_exactly_from_a_seed_and_scales_base_stats_by_the_grade_bonus()
    {
        ItemsFixture.Seed(42);
        var a = _f.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(grade: 2));
        // Seeding again restarts the sequence, so both items see the same draws. Comparing
        // serialized bytes then covers all stored fields at once.
        ItemsFixture.Seed(42);
        var b = _f.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(grade: 2));
        Assert.Equal(ZeroFormatterSerializer.Serialize(a), ZeroFormatterSerializer.Serialize(b));
        // Boot 0 rolls DEF_Physical in [10, 15]; grade 2 adds 20 %.
        Assert.InRange(a.baseStatus!.GetStatusValue("Status_Type_DEF_Physical"), 12f, 18f);
        Assert.Equal(["Status_Type_DEF_Physical", "Status_Type_HP"], a.affectedStatByReinforce);
        Assert.Equal(0f, a.baseStatus.reinforceBonusRate);
    }

    [Fact]
    public void Specific_items_need_matching_lists_and_skip_empty_keys()
    {
        var list = new List<ItemData>();
        // Three keys against two chances do not pair up, so the call adds nothing, although the
        // first key is valid.
        C.MakeEquipmentItem_Specific(new CommonDropData { Item_Specific_DropCount = 2, Item_Specific_Key = ["Item_Armor_Boot_0", "0", "x"], Item_Specific_DropChance = [1, 1] }, list);
        Assert.Empty(list);
        // A drop count of 2 with one certain key gives that item twice: the count is the number of
        // draws, not of different keys.
        C.MakeEquipmentItem_Specific(new CommonDropData { Item_Specific_DropCount = 2, Item_Specific_Key = ["Item_Armor_Boot_0"], Item_Specific_DropChance = [1], Item_Grade = [1] }, list);
        Assert.Equal(["Item_Armor_Boot_0", "Item_Armor_Boot_0"], list.Select(i => i.itemKey));
        list.Clear();
        // The key "0" marks an unused entry, so it is skipped even with a chance of 1.
        C.MakeEquipmentItem_Specific(new CommonDropData { Item_Specific_DropCount = 3, Item_Specific_Key = ["0"], Item_Specific_DropChance = [1] }, list);
        Assert.Empty(list);
    }
}
