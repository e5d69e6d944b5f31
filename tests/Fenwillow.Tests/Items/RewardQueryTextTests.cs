/*
 * Checks how the core turns stage, tower and sweep data into reward items, and how it lists,
 * filters, merges, names and colours items. Tests edit table rows or a stage's drop data in place
 * and compare what comes back, so the expected values mostly follow from numbers written in the
 * test. The second class asks StageDataSet for its rewards, where the cleared chapter, the PvP
 * season and the kind of stage decide whether any are given, and also checks how finished item
 * names are reused. xUnit builds a new instance, and so a new fixture, for each test case.
 */
using Ostrel;

namespace Fenwillow.Tests.Items;

public sealed class RewardQueryTextTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    private ItemDropStage Stage() => ItemDropStage.FromNormalStage(_f.Zf, 1);

    [Fact]
    public void Clear_rewards_by_type()
    {
        // One stage object serves the whole test, so fields set for an earlier case stay in force
        // unless they are overwritten.
        var stage = Stage();
        stage.dropData.clearRewardType = Data_StageDrop.ClearRewardType.Material;
        // The ID "0" stands for no reward and gives an empty list, not a failed lookup.
        stage.dropData.clearRewardItemID = "0";
        Assert.Empty(C.MakeItemData_StageClearReward(stage));
        stage.dropData.clearRewardItemID = "Item_ETC_Portion_0";
        stage.dropData.clearRewardCount = 4;
        Assert.Equal([("Item_ETC_Portion_0", 4.0)], C.MakeItemData_StageClearReward(stage).Select(i => (i.itemKey, i.count)));
        // The type is decisive: None gives nothing although a valid ID and a count are still set.
        stage.dropData.clearRewardType = Data_StageDrop.ClearRewardType.None;
        Assert.Empty(C.MakeItemData_StageClearReward(stage));
        stage.dropData.clearRewardType = Data_StageDrop.ClearRewardType.Supporter;
        stage.dropData.clearRewardItemID = "Supporter_Job_0";
        // The count of 4 is left over from the material case, since the supporter case changes
        // just the type and the ID.
        Assert.Equal([(ItemType.Supporter, 4.0, Fenwillow.Core.SupporterDropPrefab)], C.MakeItemData_StageClearReward(stage).Select(i => (i.itemType, i.count, i.dropPrefabKey)));
        stage.dropData.clearRewardType = Data_StageDrop.ClearRewardType.Equipment;
        stage.dropData.clearRewardItemType = ["Item_Armor_Boot"];
        stage.dropData.clearRewardItemTier = [1, 2, 3];
        stage.dropData.clearRewardGrade = [0, 1];
        // Fractions are cut off, not rounded: 9.9 starts at level 9 and 20.7 ends at level 20,
        // where rounding would give 10 and 21.
        stage.dropData.clearRewardLVMin = 9.9f;
        stage.dropData.clearRewardLVMax = 20.7f;
        var boot = Assert.Single(C.MakeItemData_StageClearReward(stage));
        // Levels 9 to 20 hold boot 1 alone; it is a special item, so its grade is its own.
        Assert.Equal(("Item_Armor_Boot_1", 3), (boot.itemKey, boot.grade));
    }

    [Fact]
    public void Battle_rewards_by_rank_and_special_rewards_by_their_count_range()
    {
        var stage = Stage();
        // The outer index is the rank minus one, and the IDs and counts run in parallel within a
        // rank.
        stage.dropData.battleRewardItemIDs = [["Item_ETC_Portion_0"], ["Item_ETC_Gold", "Supporter_Job_0", "Nothing"]];
        stage.dropData.battleRewardItemCounts = [[1], [30, 0, 5]];
        // Rank 2 reads the second row. The unknown key "Nothing" is skipped despite its count of
        // 5, while the supporter is kept with a count of 0. Rank 3 lies beyond the two rows and
        // gives an empty list.
        Assert.Equal([("Item_ETC_Gold", 30.0), ("Supporter_Job_0", 0.0)], C.MakeItemData_BattleReward(stage, 2).Select(i => (i.itemKey!, i.count)));
        Assert.Empty(C.MakeItemData_BattleReward(stage, 3));
        var special = C.MakeItemData_SpecialReward(
        [
            new EndlessTowerSpecialReward { reward = "Item_ETC_Portion_0", rewardMin = 1, rewardMax = 2 },
            new EndlessTowerSpecialReward { reward = "Item_ETC_Gold", rewardMin = 0, rewardMax = 1 },
            new EndlessTowerSpecialReward { reward = "Supporter_Job_0", rewardMin = 0, rewardMax = 1 },
        ]);
        // The upper bound is not drawn, so 1 to 2 always gives 1 and 0 to 1 always gives 0. A zero
        // count removes the gold but not the supporter.
        Assert.Equal([("Item_ETC_Portion_0", 1.0), ("Supporter_Job_0", 0.0)], special.Select(i => (i.itemKey!, i.count)));
    }

    [Fact]
    public void Retry_rewards_give_items_of_their_rolled_counts()
    {
        var stage = Stage();
        stage.dropData.clearRewardType = Data_StageDrop.ClearRewardType.Material;
        stage.dropData.retryClearRewardItemID = ["Item_ETC_Portion_0", "Item_ETC_Gold"];
        // The four retry lists are matched by index. A rate of 1 always gives the portion and a
        // rate of 0 never gives the gold.
        stage.dropData.retryClearRewardRate = [1f, 0f];
        stage.dropData.retryClearRewardCount_Min = [2, 5];
        stage.dropData.retryClearRewardCount_Max = [3, 6];
        var items = C.MakeItemData_RetryStageClearReward(stage);
        Assert.Equal("Item_ETC_Portion_0", Assert.Single(items).itemKey);
        stage.dropData.clearRewardType = Data_StageDrop.ClearRewardType.Equipment;
        // The retry lists are still filled here, so the empty result comes from the Equipment type
        // alone.
        Assert.Empty(C.MakeItemData_RetryStageClearReward(stage));
    }

    [Fact]
    public void A_sweep_yields_each_placement_s_monster_part_then_a_stage_part_in_placement_order()
    {
        var placements = new ZF_TileMonsterDataSet();
        placements.Init();
        // The boss is placed first and third, so handling placements grouped by ID would change
        // the order and fail the comparison.
        foreach (var id in new[] { "Mon_Boss_Fire_0", "Mon_Normal_Fire_0", "Mon_Boss_Fire_0" }) placements.Add(new ZF_TileMonster { ID = id, Level = 1 });
        var stage = Stage();
        // The generator is seeded right before the sweep and again before the replay, so both
        // start from the same random state. The lists match only if the sweep draws in the same
        // order as the loop below; an added or moved draw shifts the rolls after it.
        ItemsFixture.Seed(3);
        var swept = C.MakeDungeonMopupDropData(stage, placements);
        ItemsFixture.Seed(3);
        var expected = new List<ItemData>();
        foreach (var id in new[] { "Mon_Boss_Fire_0", "Mon_Normal_Fire_0", "Mon_Boss_Fire_0" })
        {
            expected.AddRange(C.MakeItemData_Monster(stage, id));
            var m = _f.Zf.zf_MonsterList.Items[id];
            // C# evaluates arguments first, so the extra count is drawn before the stage part
            // makes its own rolls, and after the monster's part.
            expected.AddRange(C.MakeItemData_Stage(stage, EngineRandom.Range(m.DropAddCountMin, m.DropAddCountMax)));
        }
        Assert.Equal(expected.Select(i => (i.itemKey, i.count)), swept.Select(i => (i.itemKey, i.count)));
        // A map name that has no data gives an empty list instead of an exception.
        Assert.Empty(C.MakeDungeonMopupDropData(new ItemDropStage { dropData = stage.dropData, CurrentMapData = "NoSuchMap" }));
    }

    /// <summary>
    /// The search starts from a lowest of 10000 and a highest of 1, and those starting values show
    /// through. With no matching row they are returned as they are; a single shown level of 0
    /// lowers the first to 0 but cannot raise the second above 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12, 15, 12 }, 12, 15)]
    [InlineData(new[] { 40 }, 40, 40)]
    [InlineData(new[] { 0 }, 0, 1)]
    [InlineData(new int[0], 10000, 1)]
    public void The_drop_preview_gives_the_lowest_and_highest_shown_level(int[] shown, int lowest, int highest)
    {
        var rows = _f.Zf.zf_Item_BulletList.Items.Values.ToList();
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].UseHeroLV = 5;
            // Rows past the given levels move to tier 9, outside the wanted tier 1, so just the
            // first rows count. UseHeroLV is 5 throughout, inside the 1 to 10 asked for, while the
            // result is read from UseHeroLV_ItemUI.
            rows[i].DropTier = i < shown.Length ? 1 : 9;
            if (i < shown.Length) rows[i].UseHeroLV_ItemUI = shown[i];
        }
        // Boots are listed as well but add nothing to the result, as the case with no levels shows
        // by returning the bare starting values.
        var drop = new CommonDropData { Item_Type = ["Item_Bullet", "Item_Armor_Boot"], Item_DropTier = [1] };
        Assert.Equal((lowest, highest), Fenwillow.Core.GetItemDropUILevel(drop, 1, 10));
    }

    [Fact]
    public void The_tab_list_puts_the_current_preset_first_then_equipped_appraised_and_power()
    {
        var strong = _f.Place(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", ItemsFixture.Fixed(grade: 5)));
        var worn = _f.Place(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", ItemsFixture.Fixed(grade: 0)));
        var other = _f.Place(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", ItemsFixture.Fixed(grade: 2)));
        C.InventoryEquipItem(worn);
        // Power is written by hand so that the order does not hang on computed values. The worn
        // pistol is the lowest in both power (1) and grade (0), so it can come first only because
        // it is equipped.
        worn.itemData!.TotalPower = 1;
        strong.itemData!.TotalPower = 100;
        other.itemData!.TotalPower = 50;
        other.isAppraised = false;
        Assert.Equal([worn, strong, other], C.InventoryGetSortedListTab(InventoryTabType.Weapon, InventorySortType.Power));
        Assert.Equal([worn, strong, other], C.InventoryGetSortedListTab(InventoryTabType.Weapon, InventorySortType.Grade));
    }

    [Fact]
    public void Queries_filter_by_grade_level_reinforcement_prefixes_and_kept_special_types()
    {
        var boots = Enumerable.Range(0, 3).Select(i => _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(grade: 1)))).ToList();
        // The three boots differ in one respect each: the first is plain, the second locked and
        // the third of special type 3. With both flags on, just the plain one is taken.
        boots[1].isLocked = true;
        boots[2].itemData!.ItemSpecialType = 3;
        var taken = C.InventoryGetQueriedItems([ArmorParts.Boot], [1], [0], [1, 1], null, true, true, null);
        Assert.Equal([boots[0]], taken);
        Assert.Empty(C.InventoryGetQueriedItems([ArmorParts.Helmet], [1], [0], [1, 1], null, false, false, null));
        // The range [1, 1] took a boot above, so both ends are inclusive; [2, 5] misses the same
        // boots.
        Assert.Empty(C.InventoryGetQueriedItems([ArmorParts.Boot], [1], [0], [2, 5], null, false, false, null));
        var weapon = _f.Place(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", ItemsFixture.Fixed(grade: 1)));
        // The tabs are walked as given and the results are not made distinct, so naming a tab
        // twice returns its weapon twice.
        Assert.Equal([weapon, weapon], C.InventoryGetQueriedItems([InventoryTabType.Weapon, InventoryTabType.Weapon], [1], [0], [1, 1], [0, 0], false, false, null));
    }

    /// <summary>
    /// The comparison is strict: for a count of 2, two free entries fail and three pass. The extra
    /// locked boot must not count, or the first case would reach three and pass.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_presence_test_with_a_count_needs_more_than_that_many_free_entries(int free, bool expected)
    {
        for (var i = 0; i < free; i++) _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        var locked = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        locked.isLocked = true;
        Assert.Equal(expected, C.IsInventoryHasItem(1, "Item_Armor_Boot_0", 2));
        Assert.True(C.IsInventoryHasItem(1, "Item_Armor_Boot_0"));
    }

    [Fact]
    public void Skins_count_as_locked_only_as_the_rules_say()
    {
        // The Lock flag is not enough by itself. With none owned, Costume_1_1 is locked while
        // Costume_1_2 is not; Costume_1_2 counts as locked once its count is 2.
        Assert.True(C.IsSkinLocked(new CharacterSkinData { Key = "Costume_1_1", Count = 0, Lock = true }));
        Assert.False(C.IsSkinLocked(new CharacterSkinData { Key = "Costume_1_1", Count = 0, Lock = false }));
        Assert.False(C.IsSkinLocked(new CharacterSkinData { Key = "Costume_1_2", Count = 0, Lock = true }));
        Assert.True(C.IsSkinLocked(new CharacterSkinData { Key = "Costume_1_2", Count = 2, Lock = true }));
    }

    [Fact]
    public void Merging_gained_items_adds_stackable_counts_into_the_first()
    {
        var etc = _f.Zf.zf_Item_ETCList.Items;
        var gold = Fenwillow.Core.GetItemData(etc["Item_ETC_Gold"], 100);
        var boot = _f.Make("Item_Armor_Boot", "Item_Armor_Boot_0");
        var merged = C.GetItemListAfterArrangeItems([gold, boot, Fenwillow.Core.GetItemData(etc["Item_ETC_Gold"], 50)]);
        // The second gold entry is folded into the first object, which is changed in place from
        // 100 to 150, and the rest keep their order.
        Assert.Equal([gold, boot], merged);
        Assert.Equal(150.0, gold.count);
        // With a stack size of 1 the portions no longer stack, so two equal ones stay separate.
        etc["Item_ETC_Portion_0"].StackCount = 1;
        var a = Fenwillow.Core.GetItemData(etc["Item_ETC_Portion_0"], 1);
        var b = Fenwillow.Core.GetItemData(etc["Item_ETC_Portion_0"], 1);
        Assert.Equal([a, b], C.GetItemListAfterArrangeItems([a, b]));
    }

    [Fact]
    public void Names_colours_and_slot_kinds()
    {
        // The tag carries red, green and blue in hex and leaves out alpha: 255, 170, 0 becomes
        // FFAA00.
        Assert.Equal("<color=#FFAA00>", Fenwillow.Core.GetTextMeshProColor(new ItemTextColor(255, 170, 0, 255)));
        Assert.Equal(new ItemTextColor(255, 170, 0, 255), Fenwillow.Core.GetInGameTextColorFromGrade(4));
        Assert.Equal(new Fenwillow.Engine.Color(0x9C, 0x27, 0xB0, 255), Fenwillow.Core.GetPopupTextColor32FromGrade(3));
        // Reinforcement 0 and count 1 add no text, so the name is the grade colour, the text and
        // the closing white tag. A "+5 " goes inside the colour, right after the opening tag.
        var boot = new ItemData { itemType = ItemType.Armor, armorParts = ArmorParts.Belt, grade = 4, reinforce = 0, count = 1, nameKey = "No_Such_Key" };
        var name = Fenwillow.Core.GetItemExpressionName(boot);
        Assert.StartsWith("<color=#FFAA00>", name);
        Assert.EndsWith(Fenwillow.Core.WhiteTag, name);
        boot.reinforce = 5;
        Assert.StartsWith("<color=#FFAA00>+5 ", Fenwillow.Core.GetItemExpressionName(boot));
        var bullets = new ItemData { itemType = ItemType.Bullet, count = 3, nameKey = "x" };
        // A count is written after the white tag, so it does not take the grade colour. Bullets
        // show the plain number, while materials go through ToCostString.
        Assert.EndsWith(Fenwillow.Core.WhiteTag + " 3", Fenwillow.Core.GetItemExpressionName(bullets));
        var stones = new ItemData { itemType = ItemType.Material, count = 1500, nameKey = "x" };
        Assert.EndsWith(" " + CurrencyUtils.ToCostString(1500.0), Fenwillow.Core.GetItemExpressionName(stones));
        // Armour and accessories are numbered by their part, bullets by their type, and a type
        // without a slot kind gives -1.
        Assert.Equal([10, 12, 2, -1], new[]
        {
            new ItemData { itemType = ItemType.Armor, armorParts = ArmorParts.Belt },
            new ItemData { itemType = ItemType.Accessory, accessoryType = AccessoryType.Ring },
            new ItemData { itemType = ItemType.Bullet },
            new ItemData { itemType = ItemType.Etc },
        }.Select(Fenwillow.Core.GetDetailItemType));
        Assert.Equal("", Fenwillow.Core.InventoryGetItemTypeI2Key(new ItemData { itemType = ItemType.Weapon, weaponType = WeaponType.Bow }));
        Assert.Equal("ItemType_Boot", Fenwillow.Core.InventoryGetItemTypeI2Key(new ItemData { itemType = ItemType.Armor, armorParts = ArmorParts.Boot }));
        // Slot 7 is listed under both Status_2 and Status_4, and the lower number is the answer;
        // slot 8 is in neither list, which gives -1.
        var jewel = new ZF_Jewelry_Status { Status_2_Eqip_Slot = [7], Status_4_Eqip_Slot = [7] };
        Assert.Equal(2, Fenwillow.Core.GetActiveJewelryStatusType(jewel, 7));
        Assert.Equal(-1, Fenwillow.Core.GetActiveJewelryStatusType(jewel, 8));
    }
}

/// <summary>A stage's own clear rewards: the first-clear list until its chapter is cleared, the retry list always.</summary>
public sealed class StageClearRewardTests : IDisposable
{
    /// <summary>
    /// StageDataSet is loaded through static calls that are not handed this fixture, yet its
    /// answers follow the fixture's store and tables, so the fixture has to exist before a stage is
    /// used.
    /// </summary>
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_first_clear_reward_is_given_until_the_chapter_is_cleared_and_the_retry_reward_always()
    {
        var boss = StageDataSet.LoadNormalStage(5, GameDefine.DifficultyType.Normal);
        var first = boss.GetFirstRewardList();
        Assert.NotEmpty(first);
        Assert.Equal(first.Select(i => (i.itemKey, i.count)), boss.GetFirstRewardList_View().Select(i => (i.itemKey, i.count)));
        // The retry reward rolls its count in the row's range each time.
        var retry = Assert.Single(boss.GetRetryRewardList());
        Assert.Equal("Item_ETC_Gold", retry.itemKey);
        Assert.InRange(retry.count, 10, 20);

        // The clear is stored by difficulty and chapter, not by stage. The stage object loaded
        // earlier then answers differently, so the clear is looked up at the time of asking and
        // not kept from loading.
        _f.Store.SetNormalChapterClear(GameDefine.DifficultyType.Normal, StageDataUtils.GetChapter(5));
        Assert.Empty(boss.GetFirstRewardList());
        Assert.NotEmpty(boss.GetFirstRewardList_View()); // the preview ignores the clear
        Assert.Equal("Item_ETC_Gold", Assert.Single(boss.GetRetryRewardList()).itemKey);

        // Another difficulty of the same chapter is still uncleared.
        Assert.NotEmpty(StageDataSet.LoadNormalStage(5, GameDefine.DifficultyType.Hard).GetFirstRewardList());
    }

    [Theory]
    [InlineData("Beta", 1, new[] { "Item_ETC_Portion_0" })]
    [InlineData("Beta", 2, new[] { "Item_ETC_Gold" })]
    [InlineData("Beta", 3, new string[0])]                  // a rank beyond the rows
    [InlineData("1", 1, new string[0])]                     // the season that holds the rank rewards back
    public void A_battle_s_rank_rewards_come_from_the_stage_s_rows_unless_the_season_holds_them_back(string season, int rank, string[] keys)
    {
        var stage = StageDataSet.LoadNormalStage(5, GameDefine.DifficultyType.Normal);
        stage.dropData!.battleRewardItemIDs = [["Item_ETC_Portion_0"], ["Item_ETC_Gold"]];
        stage.dropData.battleRewardItemCounts = [[1], [30]];
        // The season is set after the stage is loaded and still takes effect. Ranks count from 1,
        // and rank 1 appears with both seasons, so the season alone makes that difference.
        _f.Store.SetCurrentPvPSeason(GameDefine.StageType.BattleRoyal, season);
        Assert.Equal(keys, stage.GetBattleRewardList(rank).Select(i => i.itemKey!));
    }

    [Fact]
    public void Only_a_tower_floor_asks_for_special_rewards()
    {
        Assert.Empty(StageDataSet.LoadNormalStage(5, GameDefine.DifficultyType.Normal).GetEndlessTowerSpecialReward());
        // Floor 1 (where a new player stands) carries a special reward.
        _f.Zf.zf_DungeonStage_BaseList.Items[Fenwillow.Core.TowerStatusRow] = new ZF_DungeonStage_Base { Var_1 = [50f, 40f, 0.5f], Var_3 = [], Var_5 = [] };
        _f.Zf.zf_DungeonStage_BaseList.Items[Fenwillow.Core.TowerFloorRow] = new ZF_DungeonStage_Base
        {
            Var_0 = 20f,
            Var_2 = 100,
            Var_3 = [1],
            Var_4 = """[[["Item_ETC_Diamond","2","5"]]]""",
            Var_5 = ["2", "3", "3"],
            Var_1 = [],
        };
        _f.Core.InitEndlessTowerStat();
        Assert.Empty(new StageDataSet { stageType = GameDefine.StageType.EndlessTower }.GetEndlessTowerSpecialReward());
        var tower = new StageDataSet { stageType = GameDefine.StageType.EndlessTower, gdeZF_DungeonStage = new ZF_DungeonStage() };
        // Only the tower stage with its floor row reads the special rewards of the floor the player stands on.
        Assert.Equal(["Item_ETC_Diamond"], tower.GetEndlessTowerSpecialReward().Select(r => r.reward));
    }

    [Fact]
    public void A_row_name_is_kept_until_what_it_shows_changes_its_translation_colour_reinforcement_or_count()
    {
        ItemData Boot(string key = "Item_Armor_Boot_0")
        {
            var made = _f.Make("Item_Armor_Boot", key, ItemsFixture.Fixed(2));
            (made.reinforce, made.count) = (1, 1);
            return made;
        }
        var boot = Boot();
        Assert.NotNull(LocalizationService.GetTranslation(boot.nameKey));
        var first = Fenwillow.Core.GetItemExpressionName(boot);
        var same = Boot();
        var again = Fenwillow.Core.GetItemExpressionName(same);
        // This compares references, so a newly built string with the same text would fail.
        Assert.Same(first, again);

        // Each change the name shows makes it anew.
        var other = Boot("Item_Armor_Boot_1").nameKey;
        foreach (var change in new Action<ItemData>[] { b => b.grade = 3, b => b.reinforce = 2, b => b.count = 4, b => b.nameKey = other })
        {
            var changed = Boot();
            change(changed);
            Assert.NotEqual(first, Fenwillow.Core.GetItemExpressionName(changed));
        }
        var row = _f.Zf.zf_Drop_BaseList.Items["Drop_Base_ItemGrade_InGameTextColor"];
        // The list is copied first because the next line changes the live row in place; the copy
        // is put back at the end.
        var colours = row.Var_0!.ToList();
        row.Var_0![2] = "123456";
        // The boot itself is unchanged, so the new text proves that the colour is read from the
        // row again before a kept name is reused. Index 2 matches the value the boot was made
        // with.
        Assert.StartsWith("<color=#123456>+1 ", Fenwillow.Core.GetItemExpressionName(boot));
        row.Var_0 = colours;
    }
}
