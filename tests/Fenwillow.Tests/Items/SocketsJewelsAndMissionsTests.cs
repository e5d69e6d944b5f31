/*
 * Exercises equipment sockets, jewel tables, character choice, mission goals and jewel handwork
 * through the core of an ItemsFixture. Most tests put exact balances or table values in place,
 * call one core method and read the result back from the store or the item, so a balance of zero
 * proves the full price was taken. The second class follows a handwork slot from start to
 * collection, moving the fixture's clock instead of waiting. xUnit builds a new instance, and with
 * it a new fixture, for each test.
 */
using Ostrel;

namespace Fenwillow.Tests.Items;

public sealed class SocketsJewelsAndMissionsTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    /// <summary>
    /// The boot is placed in the inventory because the socket methods take the inventory entry, not
    /// the bare item.
    /// </summary>
    private InventoryData Boot() => _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));

    [Fact]
    public void A_stone_goes_in_for_exactly_its_price_and_an_empty_slot_costs_nothing_to_clear()
    {
        var boot = Boot();
        var stone = _f.Zf.zf_Item_ETCList.Items["Item_ETC_MagicStone_0"];
        // The price is asked for before attaching and becomes the whole gold balance. Together
        // with a single stone, this makes both balances end at zero only if exactly the price and
        // one stone are taken.
        var price = C.InventoryGetAttachMagicStoneCost(boot, stone.TypeIndex);
        _f.Store.SetGold(price);
        _f.Store.SetCurrency(stone.Key!, 1);
        C.InventoryAttachMagicStone(boot, 0, stone);
        Assert.True(boot.itemData!.magicStone!.ContainsKey(0));
        Assert.Equal((0.0, 0.0), (_f.Store.GetGold(), _f.Store.GetCurrency(stone.Key!)));

        // Slot 1 was never filled: clearing it costs 0 and must leave the stone in slot 0 alone.
        Assert.Equal(0, C.InventoryGetMagicStoneRemoveCost_Gold(boot, 1));
        C.InventoryRemoveMagicStone(boot, 1);
        Assert.True(boot.itemData.magicStone.ContainsKey(0));

        // Both balances are set far above need, so that a shortage cannot be what decides the
        // removal.
        _f.Store.SetGold(1e9);
        _f.Store.SetCurrency(Fenwillow.Core.OblivionBookAll, 1e6);
        C.InventoryRemoveAllMagicStones(boot);
        Assert.Empty(boot.itemData.magicStone);
        Assert.Equal(0, C.InventoryGetMagicStoneRemoveAllCost_Gold(boot));
    }

    [Fact]
    public void A_jewel_the_player_does_not_hold_is_not_attached()
    {
        var boot = Boot();
        var jewel = _f.Zf.zf_Jewelry_StatusList.Items["Jewelry_Status_Ruby_1"];
        C.InventoryAttachJewel(boot, 0, jewel);
        // Read with null checks because the jewel table of the item may be missing, or may lack
        // slot 0, when nothing was attached.
        Assert.Null(boot.itemData!.jewel?.GetValueOrDefault(0));
        // Jewels are held under the Item_ETC_Key of the row, not under the row's own key such as
        // Jewelry_Status_Ruby_1.
        _f.Store.SetCurrency(jewel.Item_ETC_Key!, 1);
        C.InventoryAttachJewel(boot, 0, jewel);
        Assert.NotNull(boot.itemData.jewel![0]);
        Assert.Equal(0, _f.Store.GetCurrency(jewel.Item_ETC_Key!));
    }

    /// <summary>
    /// Gold is no jewel and gives 0, which is also Ruby's number in the name and icon lookups, so a
    /// result of 0 does not by itself tell that a key is a jewel.
    /// </summary>
    [Theory]
    [InlineData("Item_ETC_Jewelry_Pearl_3", 4)]
    [InlineData("Item_ETC_Jewelry_Amethyst_1", 6)]
    [InlineData("Item_ETC_Gold", 0)]
    public void A_jewel_key_names_its_kind(string key, int type) => Assert.Equal(type, C.GetJewelDataType(key));

    [Fact]
    public void Handwork_levels_slots_and_finish_prices_follow_the_table()
    {
        // The level is the whole number at the end of the key: 12 here, not its last digit.
        Assert.Equal(12, Fenwillow.Core.GetJewelLevel("Item_ETC_Jewelry_Topaz_12"));
        // Asking for the level after 3 gives 3 again in both methods, so the answer stays at the
        // top level.
        Assert.Equal(3, C.GetJewelNextLevel(0, 3));
        Assert.Equal(3, C.GetJewelHWNextLevel(3));
        // The index is the handwork level and the value the number of open slots. Level 0 has one
        // slot and the next rise is at index 2; level 2 has two slots and the next rise is at
        // index 4; after level 4 there is no rise, hence -1.
        _f.Zf.zf_Jewelry_BaseList.Items["Jewelry_Base_Crafting_Slot"].Var_2 = [1, 1, 2, 2, 3];
        Assert.Equal((2, 4, -1), (C.GetJewelHWOpenSlotNextLevel(0), C.GetJewelHWOpenSlotNextLevel(2), C.GetJewelHWOpenSlotNextLevel(4)));

        _f.Zf.zf_Game_BaseList.Items["Game_Base_Jewelry_ImmediatelyEnd_Diamonds"] = new ZF_Game_Base { Var_0 = 2 };
        // Read once, so the four finish times below are measured from the same moment.
        var now = GameUtils.GetGameTime();
        Assert.Equal(0, C.GetJewelHWImmediateNeedDiamond(now, 1));
        // Half a minute left is charged as one started minute, at the 2 diamonds set in Var_0.
        Assert.Equal(2, C.GetJewelHWImmediateNeedDiamond(now.AddSeconds(30), 1));
        Assert.Equal(10, C.GetJewelHWImmediateNeedDiamond(now.AddHours(2), 1));
        Assert.Equal(10, C.GetJewelHWImmediateNeedDiamond(now.AddDays(1).AddSeconds(30), 1)); // whole days count: not the 2 of half a minute

        _f.Store.SetCurrency(C.GetJewelOriginKey(0, 1), 2);
        Assert.True(C.IsJewelCanHandwork(0, 1, 2));
    }

    /// <summary>
    /// Two levels of one kind and a second kind, so a lookup that ignored either the level or the
    /// kind would return another row's values.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Item_ETC_Jewelry_Ruby_1")]
    [InlineData(0, 3, "Item_ETC_Jewelry_Ruby_3")]
    [InlineData(1, 2, "Item_ETC_Jewelry_Sapphire_2")]
    public void A_jewel_s_name_and_icon_are_those_of_its_own_row(int type, int level, string origin)
    {
        var row = _f.Zf.zf_Item_ETCList.Items[origin];
        Assert.Equal(row.NameText_Key, C.GetJewelNameKey(type, level));
        Assert.Equal(row.ItemIcon, C.GetJewelIcon(type, level)?.Path);
        Assert.Equal(row.ItemIcon, C.GetJewelIcon(origin)?.Path);
    }

    /// <summary>
    /// The level passed is the one wanted, not the current one: 2 gives Topaz_2. A level past the
    /// table is lowered to its last row.
    /// </summary>
    [Theory]
    [InlineData(2, "Item_ETC_Jewelry_Topaz_2")]
    [InlineData(99, "Item_ETC_Jewelry_Topaz_3")] // above the highest level: the highest
    public void The_next_level_entry_stays_within_the_table_s_levels(int level, string expected)
    {
        var entry = C.GetJewelNextLevelInventoryData("Item_ETC_Jewelry_Topaz_", level);
        Assert.Equal(expected, entry.itemData!.itemKey);
        Assert.Equal(1, entry.itemData.count);
    }

    [Fact]
    public void A_finish_time_equal_to_the_clock_is_ready()
    {
        // The boundary case: a comparison that needed the finish time to be strictly in the past
        // could fail here.
        _f.Store.SetJewelHandworkList([new JewelInfo { jewelInfoSlotType = JewelInfo.JewelInfoSlotType.Open, finishTime = GameUtils.GetGameTime() }]);
        Assert.True(C.IsJewelCanGetAnyJewel());
    }

    [Fact]
    public void Choosing_a_character_stores_its_key_and_index_and_the_game_view_follows_the_last_call()
    {
        // The index is read from the number at the end of the key, so "character12" stores 12.
        C.SelectCharacter("character12");
        Assert.Equal("character12", _f.Store.GetSelectedCharacter());
        Assert.Equal(12, _f.Store.GetSelectChatacterIndex());
        C.SelectCharacter("characterX"); // no number: neither half changes
        Assert.Equal(("character12", 12), (_f.Store.GetSelectedCharacter(), _f.Store.GetSelectChatacterIndex()));
        // Hiding twice and showing once ends with the view shown: the state is a plain switch, not
        // a count of calls.
        C.DisableGameView();
        C.DisableGameView();
        Assert.False(C.GameViewShown);
        C.EnableGameView();
        Assert.True(C.GameViewShown);
    }

    private static MissionEvent_Item_Parameters Goal(string json) => MissionEvent_Item_Parameters.Parse(json)!;

    /// <summary>
    /// In these rows the second entry lists the accepted item types, the fourth the accepted armour
    /// parts and the last the reinforce level, where 9 passes and 8 does not. An empty list sets no
    /// condition. An item whose part is None passes the part filter, which is why the weapon in the
    /// sixth row counts although that goal also names part 3.
    /// </summary>
    public static TheoryData<string, ItemType, ArmorParts, int, bool> Goals => new()
    {
        { "[4,[4],1,[],[],[],[9]]", ItemType.Weapon, ArmorParts.None, 9, true },
        { "[4,[4],1,[],[],[],[9]]", ItemType.Weapon, ArmorParts.None, 8, false },
        { "[4,[1],1,[3],[],[],[]]", ItemType.Armor, ArmorParts.Helmet, 0, true },
        { "[4,[1],1,[3],[],[],[]]", ItemType.Armor, ArmorParts.Boot, 0, false },
        { "[4,[1],1,[3],[],[],[]]", ItemType.Armor, ArmorParts.None, 0, true },
        { "[4,[1,4],2,[3],[],[],[9]]", ItemType.Weapon, ArmorParts.None, 9, true },
        { "[4,[1],3,[0],[],[],[]]", ItemType.Weapon, ArmorParts.None, 0, false },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void An_item_goal_filters_by_kind_grade_key_and_level(string json, ItemType type, ArmorParts part, int reinforce, bool counts)
    {
        // Grade and key are the same for all rows, so the differing results come from type, part
        // and reinforce level.
        var item = new ItemData { itemType = type, armorParts = part, reinforce = reinforce, itemKey = "K", grade = 1 };
        Assert.Equal(counts, Fenwillow.Core.ItemGoalMatches(Goal(json), item));
    }

    [Fact]
    public void Only_open_single_row_records_gain_progress()
    {
        // The goal needs 5, so one matching event leaves the record at 1, well short of
        // completion.
        ZF_Mission Row(string key) => new() { Key = key, ConditionType = 6, ConditionVar_0 = "[6,[],1,[],[],[],[]]", ConditionCount = 5 };
        var open = new ZF_MissionData { Mission = Row("M1") };
        var taken = new ZF_MissionData { Mission = Row("M2"), AlreadyGetReward = true };
        // This record carries a title with its own goal besides the mission. Both goals would
        // match the event, yet the record gains nothing.
        var both = new ZF_MissionData { Mission = Row("M3"), Title = new ZF_Hero_Title { Key = "T", ConditionType = 6, ConditionVar_0 = "[6,[],1,[],[],[],[]]" } };
        C._missionDataSet = new() { [0] = open, [1] = taken, [2] = both };
        C.MissionEvent_Item(6, new ItemData());
        // An event of another type than the goals' 6 must add nothing; otherwise the open record
        // would stand at 2.
        C.MissionEvent_Item(5, new ItemData());
        Assert.Equal((1f, 0f, 0f), (open.ProgressCount, taken.ProgressCount, both.ProgressCount));
    }
}

/// <summary>
/// Covers the life of a handwork slot: Empty, working, then Empty again after collection, or
/// finished early for diamonds. Time moves only when a test assigns the fixture's Now.
/// </summary>
public sealed class JewelHandworkSlotTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    [Fact]
    public void Work_takes_two_jewels_and_the_gold_waits_then_gives_one_jewel_of_the_next_level_and_exp()
    {
        var material = C.GetJewelOriginKey(0, 1);
        var result = C.GetJewelOriginKey(0, 2);
        _f.Store.SetCurrency(material, 2);
        // Two jewels and 1000 gold are exactly what the work takes, so both balances read zero
        // once it has started.
        _f.Store.SetGold(1000);
        Assert.Equal(JewelInfo.JewelInfoSlotType.Empty, C.JewelHandworkSlots()[0].jewelInfoSlotType);
        Assert.True(C.JewelHandworkStart(0, 1));
        Assert.Equal((0.0, 0.0), (_f.Store.GetCurrency(material), _f.Store.GetGold()));
        // With the jewels and the gold spent, a second start in the same slot is refused.
        Assert.False(C.JewelHandworkStart(0, 1));

        // Collecting too early returns false and leaves the work in place, since the same call
        // succeeds ten minutes later.
        Assert.False(C.JewelHandworkCollect(0));
        // Exactly the length of the work: a finish time equal to the clock already counts as
        // ready.
        _f.Now = _f.Now.AddMinutes(10);
        Assert.True(C.JewelHandworkCollect(0));
        Assert.Equal(1, _f.Store.GetCurrency(result));
        Assert.Equal(10, _f.Store.GetJewelHandworkInfo().jewelHandworkExp);
        Assert.Equal(JewelInfo.JewelInfoSlotType.Empty, C.JewelHandworkSlots()[0].jewelInfoSlotType);
    }

    [Fact]
    public void Finishing_now_needs_the_diamonds_and_buying_a_slot_opens_one_more()
    {
        // At one diamond a minute the price equals the number of minutes charged, which makes the
        // 10 and 11 below direct to read.
        _f.Zf.zf_Game_BaseList.Items["Game_Base_Jewelry_ImmediatelyEnd_Diamonds"] = new ZF_Game_Base { Var_0 = 1 };
        _f.Store.SetCurrency(C.GetJewelOriginKey(0, 1), 2);
        _f.Store.SetGold(1000);
        Assert.True(C.JewelHandworkStart(0, 1));
        // Ten minutes of work cost eleven minutes' diamonds (the minute under way counts).
        _f.Store.SetDiamond(10);
        Assert.False(C.JewelHandworkFinishNow(0));
        _f.Store.SetDiamond(11);
        Assert.True(C.JewelHandworkFinishNow(0));
        Assert.Equal(0, _f.Store.GetDiamond());

        // The slot list includes closed slots, so its length says nothing about a purchase; the
        // slots that are not Close are counted instead.
        var before = C.JewelHandworkSlots().Count(s => s.jewelInfoSlotType != JewelInfo.JewelInfoSlotType.Close);
        // One diamond short of the price of 100, to show that the limit is exact.
        _f.Store.SetDiamond(99);
        Assert.False(C.JewelHandworkBuySlot());
        _f.Store.SetDiamond(100);
        Assert.True(C.JewelHandworkBuySlot());
        Assert.Equal(before + 1, C.JewelHandworkSlots().Count(s => s.jewelInfoSlotType != JewelInfo.JewelInfoSlotType.Close));
    }
}
