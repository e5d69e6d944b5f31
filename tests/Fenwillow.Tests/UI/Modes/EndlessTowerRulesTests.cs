/*
 * Checks the endless tower's arithmetic, its screen rows and the reading of player records against
 * small fixed tables. The constructor writes the two tower rows and then has Core load them into
 * towerStat, which the rules read from there on. xUnit builds a new instance for each case, so a
 * floor or round stored by one case does not reach the next. Tests of stored state follow one
 * order: write to the store, call the rule, compare. The layout, floor state and record tests call
 * static methods and pass what they need as arguments.
 */
namespace Fenwillow.Tests.UI.Modes;

/// <summary>The endless tower's rules and records: floors to maps, rounds, a run's rewards, the screen's rows and members read by key.</summary>
public sealed class EndlessTowerRulesTests : IDisposable
{
    private readonly ModesFixture _f = new();
    private Core Core => _f.Core;

    // 20 maps, 100 floors, 2 rows below and 3 above, 3 open floors; floor 4 is special.
    public EndlessTowerRulesTests()
    {
        _f.Tables.zf_DungeonStage_BaseList.Items[Core.TowerStatusRow] = new ZF_DungeonStage_Base { Var_1 = [50f, 40f, 0.5f], Var_3 = [], Var_5 = [] };
        // The six-row window checked below comes from here: 2 rows below, 3 above and the floor
        // reached itself.
        _f.Tables.zf_DungeonStage_BaseList.Items[Core.TowerFloorRow] = new ZF_DungeonStage_Base
        {
            Var_0 = 20f,
            Var_2 = 100,
            Var_3 = [4],
            Var_4 = """[[["Item_ETC_Diamond","2","5"]]]""",
            Var_5 = ["2", "3", "3"],
            Var_1 = [],
        };
        // Must follow both row writes, since the settings are taken from the tables at this call.
        Core.InitEndlessTowerStat();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Floors wrap every 20 maps, but a multiple of 20 lands on map 20 and not 0: 40 gives 20, 41
    /// would start again at 1. Zero and negative floors do not wrap backwards; -3 gives 20, where
    /// plain wrapping would give 17.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 20)]
    [InlineData(21, 1)]
    [InlineData(40, 20)]
    [InlineData(0, 20)]
    [InlineData(-3, 20)]
    public void Floors_repeat_the_maps(int floor, int map) => Assert.Equal(map, Core.GetEndlessTowerFloorConvertMaxMap(floor));

    [Fact]
    public void The_settings_come_from_the_rows()
    {
        var s = Core.towerStat!;
        Assert.Equal((40f, 50, 50f, 3, 20, 100, 3, 2, 6), (s.maxDroplevel, s.maxMonsterLevel, s.maxGoldRate, s.rewardViewFloor, s.choiceEndlessTowerMapValue, s.maxFloor, s.topFloor, s.downFloor, s.floorlen));
        Assert.Equal(TicketManager.TicketType.Item_ETC_EndlessTowerTicket, s.ticketType);
        Assert.True(Core.IsSpecialFloorRewardFloor(4));
        // The one reward entry holds key, minimum and maximum as strings; they come back as
        // numbers, paired with the special floor 4.
        Assert.Equal(("Item_ETC_Diamond", 2, 5, 4), Core.GetEndlessTowerSpecialReward(4).Select(r => (r.reward, r.rewardMin, r.rewardMax, r.floor)).Single());
    }

    /// <summary>
    /// The last floor of a set still belongs to its round: 20 is round 0 and 21 is round 1. Floor
    /// 45 gives (45 - 1) / 20 = 2, with the fraction dropped.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(45, 2)]
    public void The_stored_round_follows_the_floor_reached(int floor, int round)
    {
        _f.Store.SetData("SpecificDungeonClearFloors_20", floor, true);
        // The round is worked out from the stored floor, so the floor has to be written before
        // this call.
        Core.RefreshRoundLevel();
        Assert.Equal(round, _f.Store.GetEndlessTowerRound());
    }

    /// <summary>
    /// The end floor is not paid: 3 to 6 covers 3, 4 and 5, of which 4 is special, leaving 3 and 5
    /// as normal floors. Equal start and end give null for both lists, while a start above the end
    /// gives lists that are empty but not null.
    /// </summary>
    [Theory]
    [InlineData(3, 6, new[] { 3, 5 }, 1)]
    [InlineData(5, 5, null, -1)]
    [InlineData(6, 3, new int[0], 0)]
    public void A_runs_reward_is_the_normal_floors_items_and_the_special_floors_rewards(int start, int end, int[]? normalFloors, int specials)
    {
        _f.Store.SetEndlessTowerStartEndFloor(start, end);
        var asked = new List<int>();
        // The callback supplies a normal floor's items. Here it notes which floors it was asked
        // for and returns none, so the test checks the choice of floors and not the items.
        var (items, special) = Core.GetEndlessTowerTotalReward(f =>
        {
            asked.Add(f);
            return [];
        });
        if (normalFloors is null)
        {
            Assert.Null(items);
            Assert.Null(special);
            return;
        }
        Assert.Equal(normalFloors, asked);
        Assert.Equal(specials, special!.Count);
    }

    /// <summary>
    /// The window runs from c - 2 to c + 3 and shifts to stay within 1 to 100. At 10 it is 8 to 13;
    /// at 99 it would be 97 to 102, so it becomes 95 to 100 with the roof added as a seventh row.
    /// At 97 it ends exactly on 100 and gets no roof, just as 3 starts on 1 and gets no door.
    /// </summary>
    [Theory]
    [InlineData(1, "D,1,2,3,4,5,6")]
    [InlineData(2, "D,1,2,3,4,5,6")]
    [InlineData(3, "1,2,3,4,5,6")]
    [InlineData(10, "8,9,10,11,12,13")]
    [InlineData(97, "95,96,97,98,99,100")]
    [InlineData(99, "95,96,97,98,99,100,H")]
    [InlineData(100, "95,96,97,98,99,100,H")]
    public void The_screen_keeps_the_rows_around_the_floor_reached_with_the_door_and_the_roof_near_the_ends(int c, string rows)
    {
        var layout = EndlessTowerFloorStat.Layout(c, 100, 3, 2);
        // The states are flags that can be combined, so the door and roof are found by masking and
        // not by equality.
        Assert.Equal(rows, string.Join(",", layout.Select(r =>
            (r.floorState & EndlessTowerFloorStat.FloorState.IsDoor) != 0 ? "D" : (r.floorState & EndlessTowerFloorStat.FloorState.IsHead) != 0 ? "H" : r.floor.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// With a view count of 3 and floor 10 reached, floors 10 to 12 are open and 13 has no state.
    /// The floor reached carries both the current and the open flag.
    /// </summary>
    [Theory]
    [InlineData(10, 10, EndlessTowerFloorStat.FloorState.IsCurrent | EndlessTowerFloorStat.FloorState.IsOpen)]
    [InlineData(12, 10, EndlessTowerFloorStat.FloorState.IsOpen)]
    [InlineData(13, 10, EndlessTowerFloorStat.FloorState.None)]
    [InlineData(9, 10, EndlessTowerFloorStat.FloorState.IsClear)]
    public void A_floor_is_open_up_to_the_view_count_and_cleared_below_the_floor_reached(int f, int c, EndlessTowerFloorStat.FloorState state) =>
        Assert.Equal(state, EndlessTowerFloorStat.StateOf(f, c, 3, false));

    [Fact]
    public void Six_entries_are_asked_per_player_with_the_date_entry_last()
    {
        var ask = EndlessTowerData.makeRequestData([7, 9], 1);
        Assert.Equal(12, ask.Count);
        Assert.Equal(["FindNickName_7", "HeroLevel", "CurrentCostumeData", "SpecificDungeonClearFloors_20_ArrivalTime", "SpecificDungeonClearFloors_20", "EndlessTowerCurrentDate"],
            ask.Take(6).Select(e => e.sortID));
        // The last key ends with player 9's id between underscores; the next test tells the
        // players apart by that part of the key.
        Assert.Equal("73_1_9_UserData", ask[11].keyID);
    }

    [Fact]
    public void A_players_missing_date_entry_does_not_merge_them_with_the_next_player()
    {
        var reply = EndlessTowerData.makeRequestData([7, 9], 1);
        // Player 9's level is left empty to check that it falls back to 1. The arrival time
        // matches no named case and gets null.
        foreach (var e in reply) e.data = e.sortID switch
        {
            "HeroLevel" => e.keyID!.Contains("_7_", StringComparison.Ordinal) ? "30" : "",
            "SpecificDungeonClearFloors_20" => e.keyID!.Contains("_7_", StringComparison.Ordinal) ? "12" : "44",
            "EndlessTowerCurrentDate" => """{"year":2026,"week":11}""",
            "CurrentCostumeData" => "",
            _ => e.sortID!.StartsWith("FindNickName_", StringComparison.Ordinal) ? "name" + e.sortID[^1] : null,
        };
        // Eleven entries remain, so cutting the reply into sixes would give player 7 the first
        // entry of player 9.
        reply.RemoveAt(5); // player 7's date entry
        var players = EndlessTowerData.ParseResponseDataList(reply);
        // Without a date player 7 is still listed but does not count for the week; player 9's date
        // matches and does.
        Assert.Equal([(7, "name7", 30, 12, false), (9, "name9", 1, 44, true)],
            players.Select(p => (p.uniqueID, p.nickname, p.level, p.endlessTowerFloor, p.CountsFor(new EndlessTowerDateStat(2026, 11)))));
        Assert.All(players, p => Assert.Equal("Costume_1_1", p.skinKey));
    }

    [Fact]
    public void A_reply_is_read_only_up_to_its_bounds()
    {
        var ids = Enumerable.Range(1, EndlessTowerData.MaxPlayers + 20).ToList();
        // Built one player at a time so that the request's own limit does not shorten the reply
        // before the parser sees it.
        var reply = ids.SelectMany(u => EndlessTowerData.makeRequestData(u, 1)).ToList();
        Assert.Equal(EndlessTowerData.MaxPlayers, EndlessTowerData.ParseResponseDataList(reply).Count);
        Assert.Equal(EndlessTowerData.MaxPlayers * 6, EndlessTowerData.makeRequestData(ids, 1).Count);
    }
    // stored round -> (monsters, gold, drops by the stored round, drops of a stage played)
    [Theory]
    [InlineData(2, 4, 0.2f, 3, 3)]
    [InlineData(1, 2, 0.1f, 1, 1)]
    [InlineData(0, 0, 0f, 0, 0)]
    public void The_round_bonuses_grow_with_the_stored_round(int round, int mobs, float gold, int drops, int played)
    {
        // Each bonus is the row's step times the stored round: round 2 gives 2 × 2 = 4 levels and
        // 2 × 1.5 = 3 drops. At round 1 the drop bonus of 1.5 is cut to 1.
        _f.Store.SetEndlessTowerRound(round);
        var row = new ZF_DungeonStage { DungeonKind = 20, DungeonType = 20, DungeonLVMobLVUp = 2f, DungeonLVDropItemLVUp = 1.5f, DungeonLVDropGoldUp_Rate = 0.1f };
        var stage = new StageDataSet { stageType = GameDefine.StageType.EndlessTower, dungeonData = new Data_Dungeon(row, null) };
        Assert.Equal((mobs, gold, drops, played),
            (Core.GetEndlessTowerDungeonLVMobLVUp(row), Core.GetEndlessTowerDungeonDropGoldUp_Rate(row), Core.GetEndlessTowerDungeonLVDropItemLV(row), Core.GetEndlessTowerDungeonLVDropItemLV(stage)));
    }

    [Fact]
    public void A_stage_that_is_no_tower_floor_or_has_no_dungeon_data_gets_no_drop_bonus()
    {
        // A round of 3 with a step of 1 would give 3, so a 0 below comes from the stage being
        // refused and not from an empty bonus.
        _f.Store.SetEndlessTowerRound(3);
        var row = new ZF_DungeonStage { DungeonKind = 20, DungeonType = 20, DungeonLVDropItemLVUp = 1f };
        Assert.Equal(0, Core.GetEndlessTowerDungeonLVDropItemLV(new StageDataSet { stageType = GameDefine.StageType.Dungeon, dungeonData = new Data_Dungeon(row, null) }));
        Assert.Equal(0, Core.GetEndlessTowerDungeonLVDropItemLV(new StageDataSet { stageType = GameDefine.StageType.EndlessTower }));
        Assert.Equal(3, Core.GetEndlessTowerDungeonLVDropItemLV(new StageDataSet { stageType = GameDefine.StageType.EndlessTower, dungeonData = new Data_Dungeon(row, null) }));
    }

    [Fact]
    public void A_stages_dungeon_parameters_copy_its_row_and_a_tower_floors_gold_rate_stops_at_the_cap()
    {
        var row = new ZF_DungeonStage { DungeonKind = 3, DungeonLVMobLVUp = 2f, DungeonLVDropItemLVUp = 1f, DungeonLVDropGoldUp_Rate = 0.1f, UseTicket = 1, UseMopupTicket = 2, DailyPlayCount = 3, DailyPlayChargeCount = 4, DailyPlayChargeDiamond = 50, DailyPlayChargeDiamondUp = 25 };
        var d = new Data_Dungeon(row, Core.towerStat);
        Assert.Equal((GameDefine.ElementalType.Land, 2f, 1f, 0.1f, 1, 2, 3, 4, 50, 25),
            (d.dungeonKind, d.dungeonMobLvUp, d.dungeonDropLvUp, d.dungeonGoldUp_Rate, d.useTicket, d.useMopupTicket, d.dailyPlayCount, d.dailyPlayChargeCount, d.dailyPlayChargeDiamond, d.dailyPlayChargeDiamondUp));

        // The rate of 80 lies above the cap of 50 from the settings, so the cap is what comes
        // back.
        var floor = new ZF_DungeonStage { DungeonKind = 20, DungeonType = 20, DungeonLVDropGoldUp_Rate = 80f };
        Assert.Equal(Core.towerStat!.maxGoldRate, new Data_Dungeon(floor, Core.towerStat).dungeonGoldUp_Rate);
    }
}
