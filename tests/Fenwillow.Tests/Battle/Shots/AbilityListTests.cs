/*
 * Checks which ability cards a hero starts with, the rates that steer the card roll, and the extra
 * and developer-given cards. A card is a pair of table type and row index, with types 0 to 3 for
 * shot types, flights, bullets and buff choices, and most results are compared as such pairs or as
 * one list per type. Each class builds its own fixture and writes the few rows it needs, so the
 * expected numbers can be traced from the test itself. Cards of one group are levels of one
 * ability, which is why duplicates turn into a higher row instead of staying twice.
 */
using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>
/// Starting abilities of equipment and costume, over the items fixture with small shot and
/// buff choice tables of our own: group 5 of the shot types has levels 0 to 2 (rows 20 to 22),
/// buff choices 40 and 41 are levels 0 and 1 of group 9.
/// </summary>
public sealed class AbilityListTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public AbilityListTests()
    {
        var types = _f.Zf.zf_Shot_TypeList.Items;
        // The fixture's own shot rows are cleared, so that levels and groups come only from the
        // rows below. Row 10000 is the base shot, which does not count as an ability.
        types.Clear();
        types["Shot_Type_10000"] = new ZF_Shot_Type { Index = 10000, Group = 0 };
        for (var level = 0; level < 3; level++)
            types["Shot_Type_" + (20 + level)] = new ZF_Shot_Type { Index = 20 + level, Group = 5, GroupIndex = level };
        var buffs = _f.Zf.zf_Buff_ChoiceList.Items;
        buffs.Clear();
        buffs["Buff_Choice_40"] = new ZF_Buff_Choice { Index = 40, Group = 9, GroupIndex = 0 };
        buffs["Buff_Choice_41"] = new ZF_Buff_Choice { Index = 41, Group = 9, GroupIndex = 1 };
        _f.Store.SetCurrentCostumeData("Costume_1_1");
        _f.Store.SetCurrentSelectedCostumeData("");
        // The worn costume is stripped of its abilities, so tests about equipment see only what
        // the rings and necklaces give.
        Costume("Costume_1_1").Ability_Type = [];
        Costume("Costume_1_1").Ability_ID = [];
    }

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    private ZF_Costume Costume(string key) => _f.Zf.zf_CostumeList.Items[key];

    // Buff choices are cards as the shot rows are: two levels of one buff were told apart as of
    // different groups, and the root object had no look-up of a buff choice row.
    [Theory]
    [InlineData(3, 40, 41, true)]
    [InlineData(3, 40, 99, false)]      // no such buff choice
    [InlineData(0, 20, 22, true)]
    [InlineData(0, 20, 10000, false)]
    [InlineData(4, 40, 41, false)]      // no table of that type
    public void Two_abilities_share_a_group_in_any_of_the_four_card_tables(int type, int index0, int index1, bool same)
    {
        Assert.Equal(same, C.CheckAbilityGroup(type, index0, index1));
        // The look-up keeps order and duplicates and drops an index without a row: 40, 99, 40
        // gives 40 twice.
        Assert.Equal([40, 40], C.GetBuffChoiceData([40, 99, 40]).Select(r => r.Index));
        Assert.Null(C.GetBuffChoiceData(99));
    }

    /// <summary>
    /// Equips a new ring that grants the given cards. The cards are written to the table row and
    /// not to the ring, so two rings made with one key share the text given last.
    /// </summary>
    private InventoryData Ring(string key, string shots)
    {
        _f.Zf.zf_Item_Accessory_RingList.Items[key].SpecialType_BaseShot_Index_List = shots;
        var entry = _f.Place(_f.Make("Item_Accessory_Ring", key, ItemsFixture.Fixed(1)));
        C.InventoryEquipItem(entry);
        return entry;
    }

    /// <summary>
    /// Writes a table as "type:indexes" parts in the order the dictionary lists them, so a
    /// comparison covers missing keys and order as well as the values.
    /// </summary>
    private static string Show(Dictionary<int, List<int>> table) =>
        string.Join(" ", table.Select(kv => kv.Key + ":" + string.Join(",", kv.Value)));

    /// <summary>
    /// The base index 10000 and the index 0 are dropped, while 99 stays although no row has it:
    /// this step reads text and looks nothing up. A fifth array is ignored, and null or a bare 0
    /// counts as no abilities.
    /// </summary>
    [Theory]
    [InlineData(null, "0: 1: 2: 3:")]
    [InlineData("", "0: 1: 2: 3:")]
    [InlineData("0", "0: 1: 2: 3:")]
    [InlineData("[[10000],[10000],[10000],[0]]", "0: 1: 2: 3:")]
    [InlineData("[[10000,3],[10000],[7,99],[0,4]]", "0:3 1: 2:7,99 3:4")]
    [InlineData("[[1],[2],[3],[4],[5]]", "0:1 1:2 2:3 3:4")]
    public void Item_text_grants_its_rows_without_the_base_and_empty_ones(string? text, string expected) =>
        Assert.Equal(expected, Show(Fenwillow.Core.ItemAbilityDatas(text)));

    /// <summary>
    /// Too few arrays, or an object in place of an array, must fail loudly instead of passing as an
    /// item without abilities. ThrowsAny accepts any exception type, so the test does not fix which
    /// one.
    /// </summary>
    [Theory]
    [InlineData("[[1],[2],[3]]")]
    [InlineData("{\"a\":1}")]
    public void Item_text_that_is_not_four_arrays_is_a_data_error(string text) =>
        Assert.ThrowsAny<Exception>(() => Fenwillow.Core.ItemAbilityDatas(text));

    /// <summary>
    /// A missing entry gives no keys at all, unlike an item without abilities, which gives four
    /// empty lists. Code that indexes the result by type has to allow for this.
    /// </summary>
    [Fact]
    public void Empty_inventory_slot_gives_a_table_without_keys() => Assert.Empty(C.GetItemAbilityDatas((InventoryData?)null));

    [Fact]
    public void No_equipment_and_an_empty_costume_give_four_empty_lists()
    {
        Assert.Equal("0: 1: 2: 3:", Show(C.GetCurrentAbilityDatas()));
        Assert.Empty(C.GetCurrentAbilityList());
    }

    [Fact]
    public void Two_rings_of_one_group_collapse_to_the_next_level()
    {
        Ring("Item_Accessory_Ring_0", "[[20],[10000],[10000],[40]]");
        Ring("Item_Accessory_Ring_0", "[[20],[10000],[10000],[40]]");
        // Makes sure that the second ring went into a slot of its own. Had it replaced the first,
        // there would be nothing to collapse.
        Assert.Equal(2, C.InventoryDataSet.EquippedRings.Count(e => e != null));
        // Two copies of level 0 add up to level 1: 20 and 20 in group 5 become 21, and 40 and 40
        // in group 9 become 41.
        Assert.Equal("0:21 1: 2: 3:41", Show(C.GetCurrentAbilityDatas()));
        Assert.Equal([(0, 21), (3, 41)], C.GetCurrentAbilityList());
        Assert.Equal([21], C.GetCurrentShotTypeDatas().Select(r => r.Index));
        Assert.Equal([41], C.GetCurrentBuffChoiceDatas().Select(r => r.Index));
        Assert.Empty(C.GetCurrentShotFlightDatas());
    }

    // A buff card with a UniqueID does not add up across equipment: two pieces granting the unique
    // card 50 gave its level-1 row 51, as a plain card of one group does. The first piece is a ring,
    // the second a necklace (the necklace's cards are read first).
    [Theory]
    [InlineData("[[0],[10000],[10000],[50]]", "[[0],[10000],[10000],[50]]", "3:50")]
    [InlineData("[[0],[10000],[10000],[51]]", "[[0],[10000],[10000],[50]]", "3:51")]
    [InlineData("[[0],[10000],[10000],[50]]", "[[0],[10000],[10000],[40]]", "3:40 3:50")]
    [InlineData("[[0],[10000],[10000],[40]]", "[[0],[10000],[10000],[50]]", "3:40 3:50")]   // unique cards after the others
    public void A_ring_and_a_necklace_granting_one_unique_buff_card_count_it_once_at_its_highest_level(string first, string second, string expected)
    {
        // Rows 50 and 51 are two levels of one group and share a UniqueID. Two copies of 50 stay
        // 50, and 51 with 50 gives 51, the higher of the two; by the rule for plain cards, two
        // copies of 50 would have become 51.
        var buffs = _f.Zf.zf_Buff_ChoiceList.Items;
        buffs["Buff_Choice_50"] = new ZF_Buff_Choice { Index = 50, Group = 12, GroupIndex = 0, UniqueID = 7 };
        buffs["Buff_Choice_51"] = new ZF_Buff_Choice { Index = 51, Group = 12, GroupIndex = 1, UniqueID = 7 };
        // The ring is equipped before the necklace, yet the expected order does not follow that:
        // in both mixed cases the plain card 40 comes before the unique card 50.
        Ring("Item_Accessory_Ring_0", first);
        _f.Zf.zf_Item_Accessory_NecklaceList.Items["Item_Accessory_Necklace_0"].SpecialType_BaseShot_Index_List = second;
        C.InventoryEquipItem(_f.Place(_f.Make("Item_Accessory_Necklace", "Item_Accessory_Necklace_0", ItemsFixture.Fixed(1))));
        Assert.Equal(expected, string.Join(' ', C.GetCurrentAbilityList().Select(p => $"{p.Type}:{p.Index}")));
    }

    [Fact]
    public void Unknown_equipment_rows_are_passed_over()
    {
        Ring("Item_Accessory_Ring_0", "[[77],[10000],[10000],[0]]");
        // Index 77 is dropped only when indexes are turned into rows; the item's own table, read
        // next, still lists it.
        Assert.Empty(C.GetCurrentShotTypeDatas());
        Assert.Equal([77], C.GetItemAbilityDatas(C.InventoryDataSet.EquippedRings[0])[0]);
    }

    /// <summary>
    /// In the second case Costume_1_2 is worn but Costume_1_1 is selected for battle, and the
    /// result is the empty lists of Costume_1_1: a selection wins over what is worn.
    /// </summary>
    [Theory]
    [InlineData("", "Costume_1_2", "0:20 1: 2: 3:40")]
    [InlineData("Costume_1_1", "Costume_1_2", "0: 1: 2: 3:")]
    public void Costume_in_use_is_the_battle_selection_else_the_worn_one(string selected, string worn, string expected)
    {
        // The two arrays are read in pairs by position: (0, 20), (3, 40), (3, 999) and (1, 5). The
        // last two do not appear in the result, so a costume's abilities need an existing row,
        // which an item's text does not.
        Costume("Costume_1_2").Ability_Type = [0, 3, 3, 1];
        Costume("Costume_1_2").Ability_ID = [20, 40, 999, 5];
        _f.Store.AddCostumeCount("Costume_1_2", 1);
        _f.Store.SetCurrentCostumeData(worn);
        _f.Store.SetCurrentSelectedCostumeData(selected);
        Assert.Equal(expected, Show(C.GetCostumeAbilityDatas()));
    }

    [Fact]
    public void Costume_list_flattens_in_table_order_and_an_unknown_key_is_an_error()
    {
        // The costume names its buff choice before its shot type, but the list comes back ordered
        // by type, with (0, 22) first.
        Costume("Costume_1_2").Ability_Type = [3, 0];
        Costume("Costume_1_2").Ability_ID = [40, 22];
        Assert.Equal([(0, 22), (3, 40)], C.GetCostumeAbilityDatasList("Costume_1_2"));
        // An unknown costume key throws, unlike an unknown ability index, which is passed over.
        Assert.Throws<InvalidOperationException>(() => C.GetCostumeAbilityDatas("Costume_None"));
    }
}

/// <summary>The control-rate operations of the root object over the items fixture's tables.</summary>
public sealed class ControlRateTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    /// <summary>
    /// Var_2 holds one pair of minimum and maximum per index, and Var_3 one multiplier per index.
    /// Their lengths differ, two against three, so the tests can tell which list an index has run
    /// past.
    /// </summary>
    public ControlRateTests() =>
        _f.Zf.zf_ChoiceBuff_BaseList.Items["ChoiceBuff_Base_TypeAppearControlRate"] = new ZF_ChoiceBuff_Base { Var_2 = "[[0.1,0.5],[0.2,0.6]]", Var_3 = [2f, 3f, 4f] };

    public void Dispose()
    {
        // Tests here write static fields such as AppSwitch.IsLog and Data_HeroJob.normalAttack,
        // which outlive the test object, so the statics are reset before the fixture goes.
        GameStatics.Reset();
        _f.Dispose();
    }

    private Fenwillow.Core C => _f.Core;

    /// <summary>
    /// With the log switch on, index 0 takes the tester's 0.3 and 0.9 because both ends are set.
    /// Index 1 has only a minimum and keeps the 0.2 and 0.6 of the settings. Index 2 is past the
    /// list and gives 0 and 0, with the switch on or off.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0.1f, 0.5f)]
    [InlineData(false, 1, 0.2f, 0.6f)]
    [InlineData(false, 2, 0f, 0f)]
    [InlineData(true, 0, 0.3f, 0.9f)]
    [InlineData(true, 1, 0.2f, 0.6f)]
    [InlineData(true, 2, 0f, 0f)]
    public void Appear_band_comes_from_the_settings_unless_a_tester_override_applies(bool log, int index, float min, float max)
    {
        AppSwitch.IsLog = log;
        C.Test_ShotTypeAppearMin = 0.3f;
        C.Test_ShotTypeAppearMax = 0.9f;
        C.Test_ShotBulletAppearMin = 0.4f; // half an override: ignored
        Assert.Equal((min, max), C.GetShotAppearMinMaxReachRate(index));
        // The card roll weighs by the same band and multiplier (it read the settings by itself, without the tester's band).
        var cards = C.GameObject.AddComponent<ShotSelectManager>();
        // The card manager works from tables of its own, so it is given the same ones before the
        // two answers are compared.
        cards.Tables = ShotCardTables.FromManager(_f.Zf);
        Assert.Equal((min, max), cards.GetShotAppearMinMaxReachRate(index));
        Assert.Equal(C.GetMaxMultipleShotControlRate(index), cards.GetMaxMultipleShotControlRate(index));
    }

    /// <summary>
    /// Index 3 is past the three multipliers and gives 1, which leaves a rate unchanged when
    /// multiplied.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 1f)]
    public void Largest_multiplier_is_one_past_the_list(int index, float expected) =>
        Assert.Equal(expected, C.GetMaxMultipleShotControlRate(index));

    /// <summary>
    /// The index is made of group and level, such as 11 for group 1 at level 1, so each row stays
    /// distinct and the group can be read from it.
    /// </summary>
    private static ZF_Shot_Type Row(int group, int level, int rate, int type) =>
        new() { Index = group * 10 + level, Group = group, GroupIndex = level, TypeAppearControlRate = rate, ControlRateType = type };

    [Fact]
    public void Two_list_rate_keeps_the_highest_level_per_group()
    {
        var a0 = Row(1, 0, 10, 1);
        var a1 = Row(1, 1, 30, 1);
        var b0 = Row(2, 0, 2, 2);
        // In group 1 the level-1 row replaces the level-0 row, so 30 counts and 10 does not. Row
        // b0 has rate type 2 and multiplies: 30 × 2 = 60.
        Assert.Equal(60, C.GetShotTypesControlRate([a0], [a1, b0]));
        Assert.Equal(30, C.GetShotTypesControlRate([a0], [a1]));
        // A single row of rate type 1, passed as the only list, gives 0. With the multiplying row
        // beside it the result is 10 × 2 = 20.
        Assert.Equal(0, C.GetShotTypesControlRate([a0]));
        Assert.Equal(20, C.GetShotTypesControlRate([a0, b0]));
    }

    [Fact]
    public void Total_rate_is_that_of_the_normal_attack_base_shot()
    {
        var zf = _f.Zf;
        // The positions in New_Bullet select the table: 7 is looked up as a shot type, 8 as a
        // flight and 9 as a bullet.
        zf.zf_Hero_SkillList.Items["Test_Normal"] = new ZF_Hero_Skill { New_Bullet = [7, 8, 9] };
        zf.zf_Shot_TypeList.Items["Shot_Type_7"] = new ZF_Shot_Type { Index = 7, TypeAppearControlRate = 70 };
        zf.zf_Shot_FlightList.Items["Shot_Flight_8"] = new ZF_Shot_Flight { Index = 8, TypeAppearControlRate = 80 };
        // Row 9 is removed so that the bullet look-up must throw; a missing base row is an error
        // here and not a rate of zero.
        zf.zf_Shot_BulletList.Items.Remove("Shot_Bullet_9");
        Data_HeroJob.normalAttack = "Test_Normal";
        Assert.Equal(70, C.GetTotalShotTypesControlRate());
        Assert.Equal(80, C.GetTotalShotFlightsControlRate());
        Assert.Throws<InvalidOperationException>(() => C.GetTotalShotBulletsControlRate());
        Data_HeroJob.normalAttack = "Missing";
        Assert.Throws<InvalidOperationException>(() => C.GetTotalShotTypesControlRate());
    }
}

/// <summary>Extra abilities for computer-driven players and the developer card operations, over the card manager's small tables.</summary>
public sealed class PlusAlphaAbilityTests : IDisposable
{
    private readonly Fenwillow.Tests.Battle.ShotSelect.ShotSelectFixture _f = new();
    private readonly Fenwillow.Core _core;

    public PlusAlphaAbilityTests()
    {
        // The core reads cards through the manager and saves through the store, so both are
        // attached before a test calls it.
        _core = _f.Rules.Core;
        _core.userSecureDataManager = _f.Store;
        _core.shotSelectManager = _f.Manager;
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void Extra_abilities_come_from_the_roll_and_leave_out_the_exceptions(int count)
    {
        // The exceptions are cards the player already has, as pairs of type and index; both
        // numbers must match for a card to be left out.
        List<(int, int)> except = [(0, 10010), (3, 0)];
        var extra = _core.GetPlusAlphaAbilityDatasList(except, count);
        // The roll may return fewer cards than asked for, but not none and not more than the
        // count.
        Assert.InRange(extra.Count, 1, count);
        Assert.DoesNotContain(extra, e => except.Contains((e.Type, e.Index)));
        Assert.All(extra, e => Assert.NotNull(_f.Tables.GetCard(e.Type, e.Index)));

        // A second, fresh fixture must give the same list in the same order: the roll is
        // repeatable from an equal starting state, so code that draws an extra random number on
        // the way would break this.
        using var again = new Fenwillow.Tests.Battle.ShotSelect.ShotSelectFixture();
        var core = again.Rules.Core;
        core.shotSelectManager = again.Manager;
        Assert.Equal(extra, core.GetPlusAlphaAbilityDatasList(except, count));
    }

    [Fact]
    public void No_count_or_no_card_manager_gives_none()
    {
        Assert.Empty(_core.GetPlusAlphaAbilityDatasList([], 0));
        // Without a card manager there is nothing to roll from, and the answer is an empty list
        // instead of an exception.
        _core.shotSelectManager = null;
        Assert.Empty(_core.GetPlusAlphaAbilityDatasList([], 3));
    }

    [Fact]
    public void The_consoles_ability_button_takes_its_four_indexes_in_order()
    {
        AppSwitch.IsLog = true;
        try
        {
            // The arguments run from left to right, so the four values are set before the command
            // that uses them. 99999 has no flight row, which is why type 1 is missing from the
            // cards held.
            DevCommandRegistry.Run(_core, ["TestShotTypeIndex=10011", "TestShotFlightIndex=99999", "TestShotBulletIndex=30001", "TestBuffIndex=10", "Test_GetAbility"]);
            Assert.Equal([(0, 10011), (2, 30001), (3, 10)], Fenwillow.Core.HeldCards(_f.Manager.shotData));
            DevCommandRegistry.Run(_core, ["Test_ResetAbility"]);
            Assert.Empty(Fenwillow.Core.HeldCards(_f.Manager.shotData));
        }
        finally { AppSwitch.IsLog = false; }
    }

    [Fact]
    public void Developer_update_takes_only_rows_that_exist_and_reset_starts_over()
    {
        // The arguments go by type: shot type, flight, bullet, buff choice. The unknown flight
        // 99999 is skipped without stopping the two that follow it.
        _core.Test_UpdatePlayerShot(10011, 99999, 30001, 10);
        var d = _f.Manager.shotData;
        Assert.Equal([10011], d.currentShotType);
        Assert.Empty(d.currentShotFlight);
        Assert.Equal([30001], d.currentShotBullet);
        Assert.Equal([10], d.currentBuffChoice);
        // The same cards must be in the store as well as in the manager, or they would differ once
        // the stored data is read again.
        Assert.Equal([(0, 10011), (2, 30001), (3, 10)], Fenwillow.Core.HeldCards(_f.Store.GetCurrentShotData()));

        _core.Test_ResetAbilities();
        Assert.Empty(Fenwillow.Core.HeldCards(_f.Manager.shotData));
    }

    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal, true)]
    [InlineData(GameDefine.StageType.Normal, false)]
    public void In_a_room_stage_the_developer_update_publishes_the_taken_pairs_as_the_players_chosen_abilities(GameDefine.StageType stage, bool published)
    {
        var rooms = new Fenwillow.Rooms.RoomHost();
        var m = new Fenwillow.Engine.GameObject("Rooms").AddComponent<PhotonManagerOst>();
        m.Connect(rooms, InstantDeviceID.CurrentUniqueID);
        m.CreateRoom("Square_0_1");
        // The room is entered while a frame runs, not inside CreateRoom, so one frame must pass
        // before InRoom can be true.
        _f.Host.RunFrame();
        Assert.True(m.InRoom);
        _core.photonManager = m;
        var hub = InGame.Instance!;
        // The stage type is the only thing that differs between the two cases: the room is joined
        // in both, so being in a room is not enough to publish.
        hub.StageType = stage;
        hub.playerManager = new Fenwillow.Engine.GameObject("PlayerManager").AddComponent<PlayerManager>();
        hub.playerManager.player = new Fenwillow.Engine.GameObject("Hero").AddComponent<Ostrel.Player>();

        _core.Test_UpdatePlayerShot(10011, 99999, 30001, 10);
        // The property is read only after another frame, so that the room has had time to deliver
        // it.
        _f.Host.RunFrame();

        var text = m.GetPlayerProperty(m.SelectedAbilities) as string;
        Assert.Equal(published, text != null);
        // In the normal stage nothing was published, so there is no text to parse below.
        if (!published) return;
        // Parsing the text back checks what another player's client would read: the sender's ID
        // and the three cards that exist, without the unknown flight.
        Assert.True(PhotonPlayerShotData.TryParse(text, out var record));
        Assert.Equal(InstantDeviceID.CurrentUniqueID, record.UniqueID);
        Assert.Equal([(0, 10011), (2, 30001), (3, 10)], record.selectedList);
    }
}
