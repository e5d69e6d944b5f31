/*
 * Checks the dungeon and endless tower records of the user data store: levels, cleared floors,
 * daily counts, extra play prices and the weekly restart. Tests change values through the store's
 * typed methods and often read the raw text with GetData, which pins key names and JSON shapes
 * that existing saves depend on. Both classes start the clock on 18 March 2026 at 10:00 and move
 * it to cross a day or a week. _f.Listed gathers the changed keys, so a test empties it before
 * checking what a single read lists.
 */
using System.Globalization;
using static Fenwillow.GameDefine;
using static Fenwillow.UserSecureDataManager;

namespace Fenwillow.Tests.UserData;

public sealed class DungeonKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);

    public DungeonKeyTests() => _f.Now = new DateTime(2026, 3, 18, 10, 0, 0);

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    /// <summary>
    /// A missing level counts as 1 and so rises to 2. From 98 it reaches the top value of 99 and
    /// stays there, and a stored 150 is brought down to 99.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData("97", 98)]
    [InlineData("98", 99)]
    [InlineData("99", 99)]
    [InlineData("150", 99)]
    public void Dungeon_level_rises_by_one_up_to_the_maximum_minus_one(string? stored, int after)
    {
        if (stored != null) Store.SetData("TotalDungeonLevel", stored, true);
        Store.AddTotalDungeonLevel();
        Assert.Equal(after, Store.GetTotalDungeonLevel());
    }

    [Fact]
    public void Fresh_store_defaults_and_floor_keys_by_kind_number()
    {
        Assert.Equal(1, Store.GetTotalDungeonLevel());
        Assert.Equal(0, Store.GetSpecificDungeonClearFloors(DungeonType.Fire));
        Store.SetSpecificDungeonClearFloors(DungeonType.Gold, 14);
        // The key ends in the number of the dungeon kind. Gold is 10, so the overload taking a
        // plain 10 reads the same value, and renumbering the enum would detach saved floors from
        // their kind.
        Assert.Equal("14", Store.GetData("SpecificDungeonClearFloors_10"));
        Assert.Equal(14, Store.GetSpecificDungeonClearFloors(10));
        Assert.Equal(0, Store.GetDailyDungeonClear(DungeonType.Fire, 1));
        // The daily count read just above gave 0 without listing a daily key.
        Assert.DoesNotContain(_f.Listed, k => k.StartsWith("Daily", StringComparison.Ordinal));
    }

    [Fact]
    public void Daily_clears_add_per_floor_and_restart_on_the_next_game_day()
    {
        Store.PlusDailyDungeonClear(DungeonType.Water, 3);
        Store.PlusDailyDungeonClear(DungeonType.Water, 3);
        // The last argument is the amount to add, and 1 when left out: floor 3 gets 1 + 1 + 3 = 5.
        Store.PlusDailyDungeonClear(DungeonType.Water, 3, 3);
        Store.PlusDailyDungeonClear(DungeonType.Water, 4);
        Assert.Equal(5, Store.GetDailyDungeonClear(DungeonType.Water, 3));
        // Resets the one floor by setting it to 0. Its entry stays in the JSON and floor 4 keeps
        // its 1.
        Store.InitDailyDungeonClear(DungeonType.Water, 3);
        Assert.Equal(0, Store.GetDailyDungeonClear(DungeonType.Water, 3));
        Assert.Equal(1, Store.GetDailyDungeonClear(DungeonType.Water, 4));
        Assert.Equal($"{{\"date\":{new DateTime(2026, 3, 18).Ticks},\"count\":{{\"3\":0,\"4\":1}}}}", Store.GetData("DailyDungeonClear_2"));

        _f.Now = new DateTime(2026, 3, 19, 0, 0, 1);
        _f.ClearListed();
        // Reading on the new day is enough to restart the record and list its key. Floor 4 then
        // counts from 0, so the next clear gives 1 and not 2.
        Assert.Equal(0, Store.GetDailyDungeonClear(DungeonType.Water, 4));
        Assert.Equal(["DailyDungeonClear_2"], _f.Listed);
        Store.PlusDailyDungeonClear(DungeonType.Water, 4);
        Assert.Equal(1, Store.GetDailyDungeonClear(DungeonType.Water, 4));
    }

    [Fact]
    public void Bought_clears_count_per_floor_and_empty_together()
    {
        Store.PlusDailyDungeonClearCharge(DungeonType.Land, 1);
        Store.PlusDailyDungeonClearCharge(DungeonType.Land, 2);
        Store.PlusDailyDungeonClearCharge(DungeonType.Land, 2);
        Assert.Equal(2, Store.GetDailyDungeonClearCharge(DungeonType.Land, 2));
        // This reset takes no floor: it empties the whole map, unlike InitDailyDungeonClear, and
        // the record itself stays stored.
        Store.InitDailyDungeonClearCharge(DungeonType.Land);
        Assert.Empty(Store.GetDailyDungeonClearChargeData(DungeonType.Land).count);
        Assert.NotNull(Store.GetData("DailyDungeonClearCharge_3"));
    }
}

public sealed class EndlessTowerKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);

    public EndlessTowerKeyTests() => _f.Now = new DateTime(2026, 3, 18, 10, 0, 0); // Wednesday, week 12

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    /// <summary>
    /// Adds the rule rows for extra plays: the maximum goes into Var_2 of one row, the price list
    /// into Var_3 of the other. A null leaves its row out, which is how the tests get missing rows.
    /// </summary>
    private void Prices(int? max, params int[]? prices)
    {
        if (max is { } m) _f.Rules.DungeonBaseRows["DungeonStage_Base_T20DailyPlayChargeCount"] = new ZF_DungeonStage_Base { Var_2 = m };
        if (prices != null) _f.Rules.DungeonBaseRows["DungeonStage_Base_T20DailyPlayChargeDiamond"] = new ZF_DungeonStage_Base { Var_3 = [.. prices] };
    }

    [Fact]
    public void Fresh_store_reads_floor_one_round_one_and_no_climb()
    {
        Assert.Equal(1, Store.GetEndlessTowerCurFloors());
        Assert.Equal(1, Store.GetEndlessTowerRound());
        // Minus one for both floors means that nothing is stored. Init stores zeros, which still
        // do not count as a climb. Only raising the end floor makes the pair valid.
        Assert.Equal((-1, -1), Store.GetEndlessTowerStartEndFloor());
        Assert.False(Store.IsValidEndlessTowerStartEndFloorData());
        Store.InitEndlessTowerStartEndFloor();
        Assert.Equal((0, 0), Store.GetEndlessTowerStartEndFloor());
        // The pair is saved under the tuple's field names Item1 and Item2, so turning it into a
        // type with other names would change the saved format.
        Assert.Equal("{\"Item1\":0,\"Item2\":0}", Store.GetData("EndlessTowerStartEndFloor"));
        Assert.False(Store.IsValidEndlessTowerStartEndFloorData());
        Store.PlusEndlessTowerEndFloor();
        Assert.True(Store.IsValidEndlessTowerStartEndFloorData());
        Assert.DoesNotContain("EndlessTowerStartEndFloor", _f.Listed);
    }

    /// <summary>
    /// Floors 0 and 1 both end up as 1. The arrival time equals _f.Now to the tick, because the
    /// clock stands still during the test.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    public void Floors_below_two_are_stored_as_one_with_their_arrival_time(int floor, int stored)
    {
        Store.SetEndlessTowerCurFloors(floor);
        Assert.Equal(stored.ToString(CultureInfo.InvariantCulture), Store.GetData("SpecificDungeonClearFloors_20"));
        Assert.Equal(_f.Now.Ticks, Store.GetEndlessTowerFloorArrivalTime());
        Store.PlusEndlessTowerCurFloors();
        Assert.Equal(stored + 1, Store.GetEndlessTowerCurFloors());
    }

    /// <summary>
    /// In these cases the round goes up by one every five floors: 6 gives 1 and 11 gives 2. The
    /// overload without a floor reads the stored round, which is 1 in a fresh store, while floor 1
    /// works out to 0 here.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(6, 1)]
    [InlineData(11, 2)]
    public void Round_of_a_floor_follows_the_map_choice_interval(int floor, int round) =>
        Assert.Equal(round, Store.GetEndlessTowerRound(floor));

    [Fact]
    public void Daily_counts_reset_on_the_first_floor_of_a_new_game_day()
    {
        // Settles the current day before the counts grow. Setting floor 4 on the same day then
        // leaves both at 1, and setting floor 5 on the 19th clears them.
        Store.SetEndlessTowerCurFloors(3);
        Store.PlusEndlessTowerDailyPlayCount();
        Store.PlusEndlessTwerDailyPlayChargeCount();
        Store.SetEndlessTowerCurFloors(4);
        Assert.Equal((1, 1), (Store.GetEndlessTowerDailyPlayCount(), Store.GetEndlessTowerDailyPlayChargeCount()));
        _f.Now = new DateTime(2026, 3, 19, 0, 5, 0);
        Store.SetEndlessTowerCurFloors(5);
        Assert.Equal((0, 0), (Store.GetEndlessTowerDailyPlayCount(), Store.GetEndlessTowerDailyPlayChargeCount()));
        // The stored day is midnight of the 19th, not the 00:05 at which the floor was set.
        Assert.Equal(new DateTime(2026, 3, 19).Ticks, Store.GetData_Long("DailyEndlessTowerClearDay", 0));
    }

    // (charge count, price)
    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 100)]
    [InlineData(2, 200)]
    [InlineData(3, 200)]
    public void Next_extra_play_price_repeats_the_last_one_at_the_maximum(int charges, int price)
    {
        // The number of charges picks the price: 0 gives 50, 1 gives 100, 2 gives 200. At the
        // maximum of 3 the list has run out, so the last price repeats and no further charge is
        // allowed.
        Prices(3, 50, 100, 200);
        Store.SetData("EndlessTowerDailyPlayChargeCount", charges, true);
        Assert.Equal(price, Store.GetEndlessTowerDailyPlayChargeCountResetCost());
        Assert.Equal(charges < 3, Store.CanEndlessTowerDailyChargeCountReset());
    }

    [Theory]
    [InlineData(null, null, 0, -1)]
    [InlineData(null, new[] { 50, 100 }, 0, 50)]
    [InlineData(5, new[] { 50, 100 }, 4, 100)]
    public void Missing_rows_and_short_price_lists_keep_the_price_answerable(int? max, int[]? prices, int charges, int price)
    {
        // Without a price row the answer is -1. Without a maximum the first price still applies,
        // and with a maximum of 5 but two prices, the fifth charge costs the last one, 100.
        Prices(max, prices);
        Store.SetData("EndlessTowerDailyPlayChargeCount", charges, true);
        Assert.Equal(price, Store.GetEndlessTowerDailyPlayChargeCountResetCost());
        // Prices adds no row for the daily play maximum. It reads as -1 and no play is allowed.
        Assert.False(Store.CanEndlessTowerDailyPlayCount());
        Assert.Equal(-1, Store.GetEndlessTowerDailyPlayMaxCount());
    }

    [Fact]
    public void Weekly_restart_happens_once_a_week_and_at_most_once_a_day()
    {
        // Floor, round and climb are set to values that the restart does not produce, so each
        // check below shows a real change.
        Store.SetEndlessTowerCurFloors(30);
        Store.SetEndlessTowerRound(5);
        Store.SetEndlessTowerStartEndFloor(10, 30);

        // No week is stored yet, so this counts as a new one. The round becomes 0 here, although a
        // store without a round reads 1.
        Store.CheckResetToEndlessTower();
        Assert.Equal("{\"year\":2026,\"week\":12}", Store.GetData("EndlessTowerCurrentDate"));
        Assert.Equal(1, Store.GetEndlessTowerCurFloors());
        Assert.Equal(0, Store.GetEndlessTowerRound());
        Assert.Equal(0, Store.GetEndlessTowerFloorArrivalTime());
        Assert.Equal((0, 0), Store.GetEndlessTowerStartEndFloor());
        Assert.Equal(new DateTime(2026, 3, 18), Store.GetEndlessTowerResetDay());

        Store.SetEndlessTowerCurFloors(8);
        // The stored week is now the current one, so a second check leaves floor 8 alone.
        Store.CheckResetToEndlessTower();
        Assert.Equal(8, Store.GetEndlessTowerCurFloors());

        // A new week within a day of the last restart: only the week is stored.
        Store.SetData("EndlessTowerCurrentDate", "{\"year\":2026,\"week\":11}", true);
        Store.CheckResetToEndlessTower();
        Assert.Equal(8, Store.GetEndlessTowerCurFloors());
        Assert.Equal(12, Store.GetEndlessTowerCurrentDateStat()!.week);

        // The week has changed and the last restart was four days ago, so both conditions hold and
        // the floor goes back to 1.
        _f.Now = new DateTime(2026, 3, 22, 9, 0, 0); // Sunday, week 13
        Store.CheckResetToEndlessTower();
        Assert.Equal(1, Store.GetEndlessTowerCurFloors());
        Assert.Equal(13, Store.GetEndlessTowerCurrentDateStat()!.week);
    }
}
