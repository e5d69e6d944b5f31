/*
 * Checks the raid rules in Core against a small hand-made world: a weekly boss table, a free-raid
 * row and two stage rows, which the constructor writes into a ModesFixture for each test. The
 * tests then change stored state, table rows or the fixture's clock and ask Core again, without
 * opening a screen. The clock starts on a Sunday, so expectations read entry 0 of both weekly
 * lists until a test moves it. The server number also decides which boss fills an open slot.
 */
namespace Fenwillow.Tests.UI.Modes;

/// <summary>The daily raid's rules: the day's slots and their shared pick, stage rows by difficulty, clears, resurrections and free raids.</summary>
public sealed class RaidRulesTests : IDisposable
{
    private readonly ModesFixture _f = new();
    private Core Core => _f.Core;

    // Four keys; every slot of every day is filled by the server's pick, except Monday's slot 1.
    private const string FourKeys = """[["0","0","0","0","0"],["A","B","0","C","D"],["","0","0","0","0"],["0","0","0","0","0"],["0","0","0","0","0"],["0","0","0","0","0"],["0","0","0","0","0"]]""";

    public RaidRulesTests()
    {
        _f.Base(Core.RaidDailyOpenRow, var4: FourKeys);
        _f.Base("RaidStage_Base_DailyFreeRaidCount", var3: [2, 1, 1, 1, 1, 1, 3]);
        // A has a row for difficulty 0 alone and B for difficulty 1 alone, so the fallback test
        // can tell a direct hit from a fallback.
        Stage("RaidStage_A_0");
        Stage("RaidStage_B_1");
        _f.Now = new DateTime(2023, 1, 1, 10, 0, 0); // a Sunday, day 1 of the month and of the year
    }

    public void Dispose() => _f.Dispose();

    private void Stage(string key) =>
        _f.Tables.zf_DungeonStageList.Items[key] = new ZF_DungeonStage { DailyPlayChargeCount = 2, DailyPlayChargeDiamond = 100, DailyPlayChargeDiamondUp = 50 };

    /// <summary>
    /// The pick walks the four keys and wraps. On this day server 1 starts at B, so slot 4 is key
    /// (1 + 4) % 4 = 1, B again.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "B", "C", "D", "A", "B" })]
    [InlineData(0, new[] { "A", "B", "C", "D", "A" })]
    public void Open_slots_take_the_servers_pick_of_the_day(int server, string[] expected)
    {
        _f.Store.SetGameServer(server);
        Assert.Equal(["A", "B", "C", "D"], Core.GetAllRaidKeys(System.Text.Json.JsonSerializer.Deserialize<List<List<string>>>(FourKeys)!));
        Assert.Equal(expected, Core.GetDailyRaidList());
        Assert.Equal(expected, Core.GetDailyRaidList()); // the same all day
        // The raw table entry comes back here, still "0", while GetRaidKeyFromIndex below gives
        // the boss picked for it.
        Assert.Equal("0", Core.GetDailyRaidList_Key(0));
        Assert.Equal("B", Core.GetDailyRaidList_Key(1, 1));
        Assert.Equal(expected[2], Core.GetRaidKeyFromIndex(0, 2));
    }

    [Fact]
    public void A_raid_is_open_only_at_its_own_slot_today()
    {
        _f.Store.SetGameServer(1);
        Assert.True(Core.CheckRaidExist("D"));
        Assert.False(Core.CheckRaidExist("0"));
        Assert.True(Core.CheckRaidDailyOpen("B", 0));
        // B also stands at slot 4 today, but slot 1 holds C: key and slot must match together.
        // Slot 5, past the end, counts as closed instead of throwing.
        Assert.False(Core.CheckRaidDailyOpen("B", 1));
        Assert.False(Core.CheckRaidDailyOpen("B", 5));
        // Monday's row names B at slot 1 outright, so the server's pick plays no part.
        _f.Now = _f.Now.AddDays(1);
        Assert.True(Core.CheckRaidDailyOpen("B", 1));
    }

    [Fact]
    public void Content_without_a_raid_table_has_no_raid()
    {
        _f.Tables.zf_DungeonStage_BaseList.Items.Remove(Core.RaidDailyOpenRow);
        Assert.False(Core.CheckRaidExist("A"));
        Assert.False(Core.CheckRaidDailyOpen("A", 0));
        Assert.Throws<KeyNotFoundException>(() => Core.GetDailyRaidList());
    }

    [Fact]
    public void A_missing_difficulty_falls_back_to_difficulty_zero_once()
    {
        // The key is built without a lookup; the fallback happens when GetZF_RaidStage reads the
        // row. C has neither difficulty 2 nor 0, so it throws.
        Assert.Equal("RaidStage_A_3", Core.GetRaidStage("A", 3));
        Assert.Same(_f.Tables.zf_DungeonStageList.Items["RaidStage_A_0"], Core.GetZF_RaidStage("A", 3));
        Assert.Same(_f.Tables.zf_DungeonStageList.Items["RaidStage_B_1"], Core.GetZF_RaidStage("B", 1));
        Assert.Throws<KeyNotFoundException>(() => Core.GetZF_RaidStage("C", 2));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.0001f, false)]
    [InlineData(1f, false)]
    public void Only_exactly_no_health_left_is_a_clear(float hp, bool cleared)
    {
        _f.Store.SetDailyRaidBossHP(2, hp);
        Assert.Equal(cleared, Core.CheckDailyRaidClear(2));
        Assert.False(Core.CheckDailyRaidClear(3)); // nothing stored is full health
    }

    [Fact]
    public void Resurrections_cost_more_each_time_and_stop_at_the_cap()
    {
        _f.Store.SetGameServer(0); // slot 0 is "A" today
        _f.Store.SetDiamond(150);
        // The cost is 100 + 50 * (bought + 1): 150 at first, which a balance of exactly 150
        // covers, then 200.
        Assert.Equal(150, Core.GetRaidDailyResurrectCost(0));
        Assert.True(Core.IsRaidCanResurrectDailyBoss_Cost(0));
        _f.Store.PlusDailyRaidInitCharge(0);
        Assert.Equal(200, Core.GetRaidDailyResurrectCost(0));
        Assert.False(Core.IsRaidCanResurrectDailyBoss_Cost(0));
        Assert.True(Core.IsRaidCanResurrectDailyBoss_Count(0));
        _f.Store.PlusDailyRaidInitCharge(0);
        Assert.False(Core.IsRaidCanResurrectDailyBoss_Count(0));

        // The VIP bonus loses its fraction: 2 + 1.9 gives a cap of 3, so a third resurrection
        // opens after two.
        _f.Tables.zf_VIPList.Items["VIP_3"] = new ZF_VIP { DungeonStage_DailyPlayChargeCount_UP = 1.9f };
        _f.Store.SetVIPLevel(3);
        Assert.Equal(3, Core.GetRaidDailyResurrectMaxCount(0));
        Assert.True(Core.IsRaidCanResurrectDailyBoss_Count(0));
    }

    [Fact]
    public void Free_raids_follow_the_days_count()
    {
        // Sunday's entry is 2, so two uses leave none.
        Assert.True(Core.CheckCanFreeRaid(GameDefine.RaidType.Solo));
        _f.Store.PlusDailyFreeRaidCount((int)GameDefine.RaidType.Solo);
        Assert.True(Core.CheckCanFreeRaid(GameDefine.RaidType.Solo));
        _f.Store.PlusDailyFreeRaidCount((int)GameDefine.RaidType.Solo);
        Assert.False(Core.CheckCanFreeRaid(GameDefine.RaidType.Solo));
    }
}
