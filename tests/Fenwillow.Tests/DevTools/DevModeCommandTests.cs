/*
 * Runs the dungeon and raid commands through DevCommandRegistry against a fixture's Core, then
 * reads the result back from the fixture's user data store. Most tests first store values that
 * differ from the expected ones, so that a command that did nothing would fail. The debug switch
 * and the open-all switch are static and are turned off in Dispose, while the stored data belongs
 * to the fixture. The touch path test stands apart: it builds its own objects and calls Core
 * directly.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The dungeon and raid developer commands: tickets, the clears reset on the floors of each kind
/// of dungeon, the highest floors maxed, the open-all switch, the raid bosses worn down within 0,
/// and the touch test's path of the pressed object.
/// </summary>
public sealed class DevModeCommandTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);

    public DevModeCommandTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        // Some tests leave this static switch on, and it would otherwise stay on for the tests
        // that follow.
        StageDataUtils.Test_DungeonOpened = false;
        _f.Dispose();
    }

    private Core C => _f.Rules.Core;
    private UserSecureDataManager S => _f.Store;

    [Fact]
    public void The_ticket_buttons_add_a_thousand_of_each_ticket()
    {
        DevCommandRegistry.Run(C, ["Test_GetDungeonTicket", "Test_GetRaidTicket"]);
        Assert.Equal((1000d, 1000d, 1000d),
            (S.GetCurrency("Item_ETC_DungeonTicket"), S.GetCurrency("Item_ETC_DungeonTicketSweep"), S.GetCurrency("Item_ETC_RaidTicket")));
    }

    /// <summary>
    /// The kept floors lie between or beyond the reset ones. Fire resets every tenth floor from 1
    /// to 51, so 2, 3 and 9 must keep their clears; Gold resets the odd floors from 1 to 9, so 2
    /// and 11 must.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.DungeonType.Fire, new[] { 1, 11, 21, 31, 41, 51 }, new[] { 2, 3, 9 })]
    [InlineData(GameDefine.DungeonType.Gold, new[] { 1, 3, 5, 7, 9 }, new[] { 2, 11 })]
    [InlineData(GameDefine.DungeonType.None, new[] { 1, 11, 51 }, new[] { 3 })]
    public void A_dungeon_reset_clears_its_kinds_floors_only_and_puts_the_highest_floor_at_one(GameDefine.DungeonType kind, int[] reset, int[] kept)
    {
        // Every floor starts with 2 clears, so a 0 later shows a reset and a 2 shows a floor left
        // alone. The highest floor starts at 40 for the same reason.
        foreach (var floor in reset.Concat(kept)) S.PlusDailyDungeonClear(kind, floor, 2);
        S.SetSpecificDungeonClearFloors(kind, 40);

        DevCommandRegistry.Run(C, ["Test_ResetDungeonClear"]);

        Assert.All(reset, floor => Assert.Equal(0, S.GetDailyDungeonClear(kind, floor)));
        Assert.All(kept, floor => Assert.Equal(2, S.GetDailyDungeonClear(kind, floor)));
        Assert.Equal(1, S.GetSpecificDungeonClearFloors(kind));
    }

    [Theory]
    [InlineData(GameDefine.DungeonType.Fire, 60)]
    [InlineData(GameDefine.DungeonType.Spirit, 60)]
    [InlineData(GameDefine.DungeonType.None, 60)]
    [InlineData(GameDefine.DungeonType.Gold, 10)]
    [InlineData(GameDefine.DungeonType.Unique, 10)]
    public void The_dungeons_to_the_end_take_sixty_floors_and_the_special_ones_ten(GameDefine.DungeonType kind, int floors)
    {
        DevCommandRegistry.Run(C, ["Test_MaxDungeonClear"]);
        Assert.Equal(floors, S.GetSpecificDungeonClearFloors(kind));
    }

    [Fact]
    public void Opening_all_dungeons_twice_returns_the_switch()
    {
        // The command flips the switch rather than setting it, so the second press has to undo the
        // first.
        DevCommandRegistry.Run(C, ["Test_OpenAllDungeon"]);
        Assert.True(StageDataUtils.Test_DungeonOpened);
        DevCommandRegistry.Run(C, ["Test_OpenAllDungeon"]);
        Assert.False(StageDataUtils.Test_DungeonOpened);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // the switch left on opens nothing once the debug switch is off
    public void The_open_all_switch_acts_only_while_the_debug_switch_is_on(bool debugSwitch, bool open)
    {
        // The open-all switch is flipped on in both rows; only the debug switch set afterwards
        // differs, so the result shows that both must be on.
        DevCommandRegistry.Run(C, ["Test_OpenAllDungeon"]);
        AppSwitch.IsLog = debugSwitch;
        Assert.Equal(open, StageDataUtils.OpenEveryDayForTest);
    }

    /// <summary>
    /// One press on 0.3 would give -0.1 and is held at 0. One press on 1 leaves 0.6, and three give
    /// 0.6, 0.2 and then 0 instead of -0.2.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1, 0f)]
    [InlineData(1f, 1, 0.6f)]
    [InlineData(1f, 3, 0f)]
    public void Hitting_every_raid_boss_takes_point_four_and_never_goes_below_zero(float hp, int presses, float left)
    {
        for (var i = 0; i < StageDataUtils.MaxDailyRaidIndex; i++) S.SetDailyRaidBossHP(i, hp);
        for (var p = 0; p < presses; p++) DevCommandRegistry.Run(C, ["Test_HitAllBoss"]);
        // Compared to four decimals, because 1 - 0.4 in float need not be exactly 0.6.
        for (var i = 0; i < StageDataUtils.MaxDailyRaidIndex; i++) Assert.Equal(left, S.GetDailyRaidBossHP(i), 4);
    }

    [Fact]
    public void A_raid_reset_fills_every_bosss_hp_again()
    {
        for (var i = 0; i < StageDataUtils.MaxDailyRaidIndex; i++) S.SetDailyRaidBossHP(i, 0.2f);
        DevCommandRegistry.Run(C, ["Test_ResetRaidClear"]);
        for (var i = 0; i < StageDataUtils.MaxDailyRaidIndex; i++) Assert.Equal(1f, S.GetDailyRaidBossHP(i));
    }

    [Fact]
    public void The_raid_best_record_is_logged_a_field_a_line_and_the_reset_clears_every_slot()
    {
        var run = RaidSaveData.New();
        (run.CurrentSkin, run.RaidTryCount, run.RaidPlayedTime, run.InflictedDamage, run.ReceivedDamage) = ("Skin_7", 2, 950, 1234.5, 67);
        // Each slot gets its own clone, so no two slots share one record. TrySet must answer true
        // here, or the log and reset below would have nothing to work on.
        for (var i = 0; i < StageDataUtils.MaxDailyRaidIndex; i++) Assert.True(S.TrySetDailyRaidBestResult(i, run.Clone(), GameDefine.RaidRankingType.Today));

        // The command gives one answer with line breaks inside it: the command's name, then the
        // five fields set above in that order, then the try date that New filled in.
        var lines = DevCommandRegistry.Run(C, ["Test_GetRaidBestData"]).Single().Split('\n');
        Assert.Equal(["Test_GetRaidBestData", "Skin_7", "2", "950", "1234.5", "67", run.TryDateTime!], lines);

        DevCommandRegistry.Run(C, ["Test_ResetRaidBestData"]);
        // The Today entry can still be read after the reset; a try count of 0, down from 2, marks
        // it as cleared.
        for (var i = 0; i < StageDataUtils.MaxDailyRaidIndex; i++)
            Assert.Equal(0, S.GetDailyRaidBestResultData(i)[GameDefine.RaidRankingType.Today].RaidTryCount);
    }

    [Fact]
    public void The_touch_path_names_the_object_and_at_most_two_parents()
    {
        // Four levels, one more than a path may show, so the leaf's path has to drop "Canvas". The
        // shorter chains show that missing parents leave no empty parts or extra slashes.
        var top = new GameObject("Canvas");
        var mid = new GameObject("Panel");
        var low = new GameObject("Row");
        var leaf = new GameObject("Button");
        mid.Transform.SetParent(top.Transform);
        low.Transform.SetParent(mid.Transform);
        leaf.Transform.SetParent(low.Transform);

        Assert.Equal("Panel/Row/Button", Core.TouchPath(leaf));
        Assert.Equal("Canvas/Panel", Core.TouchPath(mid));
        Assert.Equal("Canvas", Core.TouchPath(top));
        Assert.Equal("null", Core.TouchPath(null));
        // Only the root is destroyed here, as the other three objects hang under it.
        GameObject.DestroyImmediate(top);
    }
}
