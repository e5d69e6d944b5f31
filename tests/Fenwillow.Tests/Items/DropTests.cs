/*
 * Checks how Fenwillow.Core turns kills and stages into item drops: which rows a sheet offers,
 * which drop row a stage uses, how supporter, gold, event and capped drops are decided, and when a
 * find is announced. The tests share one pattern: ItemsFixture supplies tables, a store and a
 * clock, a test edits those in place, then calls Core and compares the resulting items or weights.
 * Calls through C depend on that fixture state, while the static calls take their input as
 * arguments. Random draws are either reseeded per iteration or counted against a tolerance band.
 */
using Ostrel;

namespace Fenwillow.Tests.Items;

public sealed class DropTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so table edits, stored counters
    /// and clock moves made through this fixture start afresh with the next case; Dispose then
    /// releases it.
    /// </summary>
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    /// <summary>
    /// The stage is built from normal-stage data and only its type is overwritten afterwards, so a
    /// Dungeon or Raid stage made here differs from a Normal one in stageType alone until the test
    /// sets more.
    /// </summary>
    private ItemDropStage Stage(GameDefine.StageType type = GameDefine.StageType.Normal, int difficulty = 0)
    {
        var s = ItemDropStage.FromNormalStage(_f.Zf, 1, difficulty);
        s.stageType = type;
        return s;
    }

    /// <summary>
    /// Item_Type and Item_DropTier are parallel lists. Two of the three entries name boots, so
    /// about 200 of 300 draws should be armor; the band of 170 to 230 leaves over three standard
    /// deviations on both sides.
    /// </summary>
    [Fact]
    public void A_drop_row_draws_a_listed_sheet_by_its_share_and_levels_are_inclusive()
    {
        var drop = new CommonDropData { Item_Type = ["Item_Armor_Boot", "Item_Armor_Boot", "Item_Bullet"], Item_DropTier = [1, 2, 3] };
        var boots = 0;
        for (var seed = 0; seed < 300; seed++)
        {
            // A different seed for each pass spreads the draws yet keeps the count repeatable from
            // run to run.
            ItemsFixture.Seed(seed);
            if (Fenwillow.Core.GetCommonItemDropData(drop, 1, 30)!.itemType == ItemType.Armor) boots++;
        }
        Assert.InRange(boots, 170, 230);
        // The range 11 to 21 finds two boots and 12 to 20 finds none, so both rows sit exactly on
        // the outer levels and each bound must be inclusive.
        Assert.Equal(["Item_Armor_Boot_1", "Item_Armor_Boot_2"], Fenwillow.Core.GetItemDataList("Item_Armor_Boot", 11, 21).Select(r => r.Key).Order());
        Assert.Empty(Fenwillow.Core.GetItemDataList("Item_Armor_Boot", 12, 20));
        // A reversed level range matches no row and gives null instead of throwing. The same holds
        // for a sheet name in the wrong letter case, because names are matched exactly.
        Assert.Null(Fenwillow.Core.GetCommonItemDropData(drop, 30, 1));
        Assert.Null(Fenwillow.Core.GetCommonItemDropData(new CommonDropData { Item_Type = ["item_armor_boot"], Item_DropTier = [1] }, 1, 30));
    }

    /// <summary>
    /// The sheet is picked from the type fields, not from the key: the pistol key finds nothing
    /// once weaponType says Bow, and the boot key finds nothing when armorParts is None.
    /// </summary>
    [Fact]
    public void Rows_of_items_and_keys_follow_the_sheet_order_and_kinds_without_a_sheet_give_nothing()
    {
        Assert.Equal(ItemType.Bullet, Fenwillow.Core.ItemGetDropDataFromKey("Item_Bullet_1")!.itemType);
        Assert.Null(Fenwillow.Core.ItemGetDropDataFromKey("Item_ETC_Gold"));
        Assert.Null(Fenwillow.Core.ItemGetDropData(new ItemData { itemKey = "Item_Weapon_Pistol_0", itemType = ItemType.Weapon, weaponType = WeaponType.Bow }));
        Assert.Null(Fenwillow.Core.ItemGetDropData(new ItemData { itemKey = "Item_Armor_Boot_0", itemType = ItemType.Armor, armorParts = ArmorParts.None }));
    }

    /// <summary>Each sheet's own list form, beside the sheet it must read.</summary>
    public static readonly TheoryData<string, Func<int, int, List<IEquipmentRow>>> SheetListForms = new()
    {
        { "Item_Weapon_Pistol", Fenwillow.Core.GetItemDataList_ZF_Item_Weapon_Pistol },
        { "Item_Bullet", Fenwillow.Core.GetItemDataList_ZF_Item_Bullet },
        { "Item_Armor_Helmet", Fenwillow.Core.GetItemDataList_ZF_Item_Armor_Helmet },
        { "Item_Armor_Body", Fenwillow.Core.GetItemDataList_ZF_Item_Armor_Body },
        { "Item_Armor_Pants", Fenwillow.Core.GetItemDataList_ZF_Item_Armor_Pants },
        { "Item_Armor_Boot", Fenwillow.Core.GetItemDataList_ZF_Item_Armor_Boot },
        { "Item_Armor_Shoulder", Fenwillow.Core.GetItemDataList_ZF_Item_Armor_Shoulder },
        { "Item_Armor_Glove", Fenwillow.Core.GetItemDataList_ZF_Item_Armor_Glove },
        { "Item_Armor_Back", Fenwillow.Core.GetItemDataList_ZF_Item_Armor_Back },
        { "Item_Armor_Belt", Fenwillow.Core.GetItemDataList_ZF_Item_Armor_Belt },
        { "Item_Accessory_Necklace", Fenwillow.Core.GetItemDataList_ZF_Item_Accessory_Necklace },
        { "Item_Accessory_Ring", Fenwillow.Core.GetItemDataList_ZF_Item_Accessory_Ring },
    };

    /// <summary>
    /// Comparing each form with the generic lookup by sheet name, in order, catches a form wired to
    /// the wrong table as well as one that reorders rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(SheetListForms))]
    public void A_sheet_s_list_form_reads_that_sheet_only_within_the_level_range(string sheet, Func<int, int, List<IEquipmentRow>> form)
    {
        var all = form(int.MinValue, int.MaxValue);
        // Needed because Assert.All passes on an empty list, which would let the prefix check
        // below succeed without looking at a row.
        Assert.NotEmpty(all);
        Assert.All(all, r => Assert.StartsWith(sheet + "_", r.Key, StringComparison.Ordinal));
        Assert.Equal(Fenwillow.Core.GetItemDataList(sheet, int.MinValue, int.MaxValue).Select(r => r.Key), all.Select(r => r.Key));
        var level = all[0].UseHeroLV;
        Assert.All(form(level, level), r => Assert.Equal(level, r.UseHeroLV));
        // The bounds are crossed around a level known to be in use, so a form that swapped them
        // would return rows here; for level 11 the call asks for 12 to 10.
        Assert.Empty(form(level + 1, level - 1));
    }

    /// <summary>
    /// The difficulty is the index into the drop list: with three entries, index 1 finds "B", while
    /// index 3 is past the end and counts as no drop rather than an error.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(1, true)]
    public void Drop_presence_reads_the_difficulty_entry(int difficulty, bool expected)
    {
        var monster = new ZF_Monster { DropID_List = ["A", "B", "C"], FirstDropID_List = ["0"] };
        Assert.Equal(expected, Fenwillow.Core.IsDropData(Stage(difficulty: difficulty), monster, false));
        // With the first-drop flag set the other list is read, and its entry "0" stands for no
        // drop.
        Assert.False(Fenwillow.Core.IsDropData(Stage(difficulty: 0), monster, true));
        Assert.True(Fenwillow.Core.IsDropData(Stage(), new ZF_Monster { DropID_List = [""] }, false));
    }

    /// <summary>
    /// A stored repeat counter near its bounds (the counters are synced, so any number can arrive)
    /// never makes the supporter weight negative nor wraps it: it stops at 0 below and at the
    /// ceiling above, in both forms, and one more counted repeat never lowers it.
    /// </summary>
    [Theory]
    [InlineData(100, 5, 2, 110)]
    [InlineData(100, 5, -19, 5)]
    [InlineData(100, 5, -20, 0)]
    [InlineData(100, 5, -30, 0)]
    [InlineData(0, 5, int.MinValue, 0)]
    [InlineData(100, 5, int.MaxValue - 1, Fenwillow.Core.SupporterWeightCeiling)]
    [InlineData(100, 1, int.MaxValue, Fenwillow.Core.SupporterWeightCeiling)]
    public void The_supporter_weight_stays_between_zero_and_its_ceiling_whatever_the_stored_repeat_count(int baseWeight, int chanceUp, int repeats, int expected)
    {
        // The weight is the base plus chance-up times repeats: 100 + 5 × 2 = 110, and 100 - 5 × 19
        // = 5. At -20 it reaches 0 and at -30 it would be -50, so it is held at 0. The rows near
        // int.MaxValue exceed the int range before the ceiling applies.
        var stage = Stage(GameDefine.StageType.Dungeon);
        var drop = new CommonDropData { DropChance_Supporter = baseWeight, Supporter_ChanceUp = chanceUp, Supporter_DropMax = 1 };
        var counter = StageCountData.CounterKey(stage.stageType, stage.level, "Supporter");
        // Writing the serialized counter directly lets a row start from values such as
        // int.MinValue. The key must be built from the same type, level and name that
        // AddStageRepeatCount receives below, or the two would touch different counters.
        _f.Store.SetData("StageRepeatCount", UserDataJson.Serialize(new StageCountData { datas = { [counter] = repeats } }), true);
        var killer = new Status();

        Assert.Equal(expected, C.GetDropChance(stage, drop, ItemDropType.Supporter));
        Assert.Equal(expected, C.GetDropChance(stage, drop, killer, ItemDropType.Supporter));
        // Two repeats are added because a counter at int.MaxValue - 1 only reaches the maximum
        // with the first; the second is the one that could wrap to a negative number.
        _f.Store.AddStageRepeatCount(stage.stageType, stage.level, "Supporter");
        _f.Store.AddStageRepeatCount(stage.stageType, stage.level, "Supporter");
        Assert.True(C.GetDropChance(stage, drop, ItemDropType.Supporter) >= expected, "a counted repeat lowered the weight");
    }

    /// <summary>
    /// Two repeats give 100 + 2 × 5 = 110 without a killer. The killer form adds 25, a quarter of
    /// the base: half the base would give 160, and a quarter of the 110 would give 137.5.
    /// </summary>
    [Fact]
    public void The_supporter_weight_grows_with_the_killer_rate_and_the_pity_counter_until_the_stage_cap()
    {
        var stage = Stage(GameDefine.StageType.Dungeon);
        var drop = new CommonDropData { DropChance_Supporter = 100, Supporter_ChanceUp = 5, Supporter_DropMax = 1 };
        _f.Store.AddStageRepeatCount(stage.stageType, stage.level, "Supporter");
        _f.Store.AddStageRepeatCount(stage.stageType, stage.level, "Supporter");
        var killer = new Status();
        killer.SetValue("Status_Type_DropChance_Supporter_Rate_0", 0.25f);
        killer.SetValue("Status_Type_DropChance_Supporter_Rate_1", 0.25f);
        Assert.Equal(135, C.GetDropChance(stage, drop, killer, ItemDropType.Supporter));
        Assert.Equal(110, C.GetDropChance(stage, drop, ItemDropType.Supporter));
        // One recorded drop reaches Supporter_DropMax of 1, and from then on the weight is 0
        // whatever the killer's rates or the repeats.
        StageDataUtils.AddStageDropCount(stage, "Supporter");
        Assert.Equal(0, C.GetDropChance(stage, drop, killer, ItemDropType.Supporter));
        Assert.Equal(0, C.GetDropChance(stage, drop, ItemDropType.Gold));
    }

    /// <summary>
    /// A chance of 250 in 1000 should pass about 500 of 2000 draws, and 420 to 580 is roughly four
    /// standard deviations each way. At 1000 a draw cannot fail, and a null drop row gives false.
    /// </summary>
    [Fact]
    public void Gold_passes_by_its_chance_in_thousandths()
    {
        var drop = new CommonDropData { DropChance_Gold = 250 };
        var passes = Enumerable.Range(0, 2000).Count(_ => Fenwillow.Core.GetDropChance_Gold(drop));
        Assert.InRange(passes, 420, 580);
        Assert.True(Fenwillow.Core.GetDropChance_Gold(new CommonDropData { DropChance_Gold = 1000 }));
        Assert.False(Fenwillow.Core.GetDropChance_Gold(null));
    }

    /// <summary>
    /// The cap is counted per item key. Three grants pass and the fourth is refused; nine minutes
    /// later the key is still blocked, and at eleven minutes the window has run out. A costume key
    /// has no such cap in this setup.
    /// </summary>
    [Fact]
    public void The_ten_minute_cap_turns_extra_etc_drops_into_gold_on_normal_stages_only()
    {
        var key = "Item_ETC_Portion_0";
        _f.Zf.zf_Item_ETCList.Items[key].DropTenMinuteMaxCount = 3;
        var trigger = C.itemDropMemoryTrigger;
        Assert.Equal([true, true, true, false], Enumerable.Range(0, 4).Select(_ => trigger.IsGetItem(key)));
        _f.Now = _f.Now.AddMinutes(9);
        Assert.False(trigger.IsGetItem(key));
        _f.Now = _f.Now.AddMinutes(2);
        Assert.True(trigger.IsGetItem(key));
        Assert.True(trigger.IsGetItem("Costume_1_1"));

        var drop = new CommonDropData { ETCItem_DropTier = [_f.Zf.zf_Item_ETCList.Items[key].DropTier], GoldMin = 1, GoldMax = 1 };
        // Moving all other rows to tier -5 leaves the key as the only candidate for the tier
        // listed in the drop, so the outcome does not depend on a random pick.
        _f.Zf.zf_Item_ETCList.Items.Values.Where(r => r.Key != key).ToList().ForEach(r => r.DropTier = -5);
        // Puts the key back under its limit without using up three more grants. The normal stage
        // then yields gold in its place, while the dungeon call still yields the item, which the
        // order of the list shows.
        trigger.dataList[key].limitTimeTick = _f.Now.AddMinutes(5).Ticks;
        var list = new List<ItemData>();
        C.MakeItemEtc_Stage(Stage(GameDefine.StageType.Normal), drop, list, null);
        C.MakeItemEtc_Stage(Stage(GameDefine.StageType.Dungeon), drop, list, null);
        Assert.Equal(["Item_ETC_Gold", key], list.Select(i => i.itemKey));
    }

    [Fact]
    public void Raid_gold_adds_the_killer_rate_and_the_dungeon_rate()
    {
        // Without VIP rows no VIP bonus can mix into the sum.
        _f.Zf.zf_VIPList.Items.Clear();
        var stage = Stage(GameDefine.StageType.Raid);
        stage.dungeonGoldUp_Rate = 0.5f;
        var killer = new Status();
        killer.SetValue("Status_Type_DropGoldUp_Rate_0", 0.1f);
        killer.SetValue("Status_Type_DropGoldUp_Rate_1", 0.1f);
        var list = new List<ItemData>();
        C.MakeItemGold(stage, new CommonDropData { GoldMin = 100, GoldMax = 100 }, killer, list);
        // The rates are added before multiplying: 100 × (1 + 0.1 + 0.5) = 160, where multiplying
        // them in turn would give 165. Three decimals of tolerance absorb the float rates.
        Assert.Equal(160.0, list.Single().count, 3);
    }

    // (stored VIP level, gold of a 100-gold drop): the player's own row raises it, a level without a row gives none
    [Theory]
    [InlineData(0, 110.0)]
    [InlineData(2, 150.0)]
    [InlineData(9, 100.0)]
    public void Monster_gold_takes_the_VIP_row_of_the_players_level(int vipLevel, double gold)
    {
        // The table is emptied first so that levels 0 and 2 are the only ones with a row. Equal
        // gold bounds fix the amount at 100, leaving the VIP rate as the only thing that varies,
        // and the killer may be null.
        _f.Zf.zf_VIPList.Items.Clear();
        _f.Zf.zf_VIPList.Items["VIP_0"] = new ZF_VIP { Monster_GetGold_UP_Rate = 0.1f };
        _f.Zf.zf_VIPList.Items["VIP_2"] = new ZF_VIP { Monster_GetGold_UP_Rate = 0.5f };
        _f.Store.SetVIPLevel(vipLevel);
        var list = new List<ItemData>();
        C.MakeItemGold(Stage(GameDefine.StageType.Normal), new CommonDropData { GoldMin = 100, GoldMax = 100 }, null, list);
        Assert.Equal(gold, list.Single().count, 3);
    }

    /// <summary>
    /// Range(1, 3) can give 1 or 2 but not 3. Equal bounds are the exception to the exclusive upper
    /// end: Range(2, 2) returns 2.
    /// </summary>
    [Theory]
    [InlineData(1, 3, new[] { 1, 2 })]
    [InlineData(2, 2, new[] { 2 })]
    public void Extra_stage_draws_exclude_the_upper_bound(int min, int max, int[] allowed)
    {
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            ItemsFixture.Seed(seed);
            seen.Add(EngineRandom.Range(min, max));
        }
        Assert.Equal(allowed, seen.Order());
    }

    [Fact]
    public void A_kill_rolls_the_stage_part_then_the_monster_part_and_a_missing_first_drop_uses_the_normal_one()
    {
        var stage = Stage();
        for (var seed = 0; seed < 30; seed++)
        {
            ItemsFixture.Seed(seed);
            var items = C.MakeItemData(stage, null, "Mon_Normal_Fire_0");
            Assert.All(items, i => Assert.True(i.itemType is ItemType.Etc or ItemType.Weapon or ItemType.Armor or ItemType.Bullet or ItemType.Supporter));
        }
        // The first-drop entry "0" falls back to the normal drop row.
        ItemsFixture.Seed(1);
        // Both calls start from the same seed, since the first consumes random numbers; without
        // reseeding, two identical drop rows could still give different items.
        var first = C.MakeItemData_Monster(stage, null, "Mon_Normal_Fire_0", isFirstDrop: true);
        ItemsFixture.Seed(1);
        var normal = C.MakeItemData_Monster(stage, null, "Mon_Normal_Fire_0", isFirstDrop: false);
        Assert.Equal(normal.Select(i => (i.itemKey, i.count)), first.Select(i => (i.itemKey, i.count)));
    }

    /// <summary>
    /// Normal and Raid stages index the list by difficulty, and 4 with three entries falls back to
    /// the last, Row_2. The endless tower uses the stored round instead, held between 1 and the
    /// last index: 9 gives Row_4 and -3 gives Row_1. A Square stage has no row.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.Normal, 4, 3, 1, "Row_2")]
    [InlineData(GameDefine.StageType.Raid, 1, 3, 1, "Row_1")]
    [InlineData(GameDefine.StageType.EndlessTower, 0, 5, 2, "Row_2")]
    [InlineData(GameDefine.StageType.EndlessTower, 0, 5, 5, "Row_4")]
    [InlineData(GameDefine.StageType.EndlessTower, 0, 5, 9, "Row_4")]
    [InlineData(GameDefine.StageType.EndlessTower, 0, 5, -3, "Row_1")]
    [InlineData(GameDefine.StageType.Square, 0, 5, 1, null)]
    public void The_stage_drop_row_is_chosen_by_type_difficulty_and_tower_round(GameDefine.StageType type, int difficulty, int entries, int round, string? used)
    {
        var stage = Stage(type);
        stage.difficultyType = difficulty;
        stage.dropData.DropID_List = Enumerable.Range(0, entries).Select(i => "Row_" + i).ToList();
        _f.Store.SetData("EndlessTowerRound", round, true);
        Assert.Equal(used, C.StageDropKey(stage));
        // A chosen entry of "0" means no drop row, for each of the stage types above.
        stage.dropData.DropID_List = ["0"];
        Assert.Null(C.StageDropKey(stage));
    }

    [Fact]
    public void A_stage_without_drop_ids_yields_nothing_and_never_fails_the_kill()
    {
        var stage = Stage();
        stage.dropData.DropID_List = [];
        Assert.Empty(C.MakeItemData_Stage(stage, null, 2));
        // The crash key records how far the method got; "0" shows it stopped at the beginning
        // instead of failing later.
        Assert.Equal("0", C.ItemCrashKeys["MakeItemData_Stage Step"]);
    }

    /// <summary>
    /// A rate of 1 makes the event item certain, so each list holds exactly one entry. The maximum
    /// count is exclusive: 3 to 5 yields 3 or 4.
    /// </summary>
    [Fact]
    public void Event_drops_count_only_inside_their_dates()
    {
        var drop = new CommonDropData
        {
            EventDrop_Period = [260301, 260401],
            EventDrop_ItemID = ["Item_ETC_Portion_0"],
            EventDrop_Rate = [1f],
            EventDrop_MinCount = [3],
            EventDrop_MaxCount = [5],
        };
        var counts = new HashSet<double>();
        for (var i = 0; i < 30; i++)
        {
            var list = new List<ItemData>();
            C.MakePeriodDropItem(drop, list);
            counts.Add(list.Single().count);
        }
        Assert.Equal([3.0, 4.0], counts.Order());
        // The end date 260401 means the very start of 1 April 2026, so one second past midnight is
        // already outside the period.
        _f.Now = new DateTime(2026, 4, 1, 0, 0, 1);
        var after = new List<ItemData>();
        C.MakePeriodDropItem(drop, after);
        Assert.Empty(after);
    }

    /// <summary>
    /// Grade 3 misses the costume threshold of 5 but meets the general one of 3, which is enough
    /// for a notice. The same costume gained as a battle reward is not announced, so the way it was
    /// obtained also decides.
    /// </summary>
    [Fact]
    public void World_notices_fall_through_to_the_general_grade()
    {
        var game = _f.Zf.zf_Game_BaseList.Items;
        game["Game_Base_CostumeGrade"] = new ZF_Game_Base { Var_0 = 5 };
        game["Game_Base_Grade"] = new ZF_Game_Base { Var_0 = 3 };
        var costume = new ItemData { itemType = ItemType.Costume, grade = 3 };
        Assert.True(C.IsWorldNotice(costume, AppEventManager.HowGetType.RandomBox));
        Assert.False(C.IsWorldNotice(costume, AppEventManager.HowGetType.BattleReward));
    }
}
