/*
 * Sends battle-pass, box and notice commands as text through the command registry and checks what
 * they change in the core and the store. Each test case gets its own items fixture, which supplies
 * both objects. A test first plants the state it needs, such as a held season or a mission goal,
 * then runs one or more commands and reads the store again or compares the answer lines. The
 * logging switch is static, so it is set for each case and cleared afterwards.
 */
using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The battle-pass, random-box and GM notice developer commands over the sample tables: the next
/// season from the built-in sets (the period's set, else the last "Base" one) with the pass reset,
/// progress kept within its goal, the purchase flag, the custom test boxes, the mixed box opened four
/// times, a notice written then read, and names and values refused before anything runs.
/// </summary>
public sealed class DevBattlePassCommandTests : IDisposable
{
    private const GameDefine.BattlePassType Normal = GameDefine.BattlePassType.Normal;
    private readonly ItemsFixture _f = new();

    public DevBattlePassCommandTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    private Core C => _f.Core;
    private UserSecureDataManager S => _f.Store;

    [Fact]
    public void The_built_in_sets_are_two_of_twenty_one_levels_with_the_same_rewards()
    {
        var sets = System.Text.Json.JsonSerializer.Deserialize<List<BattlePassDataSet>>(Core.TestBattlePassSets)!;
        // The order matters as well as the content, as the checks below address the Base set as
        // index 0 and the set of period 1 as index 1.
        Assert.Equal(["Base", "1"], sets.Select(s => s.EventPeriodType));
        Assert.All(sets, s =>
        {
            Assert.Equal((1, 14, 21, 400), ((int)s.LevelType, s.SeasonDay, s.Level, s.LevelExp));
            Assert.Equal([3, 6, 9, 12, 15, 18, 21], s.LevelOpen);
            Assert.Equal(21, s.ItemIds!.Count);
            Assert.Equal(21, s.ItemCounts_BattlePass!.Count);
            Assert.Null(s.ItemIds_RoyalPass);
        });
        // The two sets share their free rewards, so the samples below are read from the first one
        // only: index 1 is the second level and index 20 the last of 21.
        Assert.Equal(sets[0].ItemIds, sets[1].ItemIds);
        Assert.Equal(("Item_ETC_RandomBox_69000", 1f, "Item_ETC_ReinforceStoneWeapon_0", 15f),
            (sets[0].ItemIds![1], sets[0].ItemCounts![1], sets[0].ItemIds_BattlePass![1], sets[0].ItemCounts_BattlePass![1]));
        Assert.Equal(("Item_ETC_RandomBox_69000", 3f, "Item_ETC_RebirthStone", 15f),
            (sets[0].ItemIds![20], sets[0].ItemCounts![20], sets[0].ItemIds_BattlePass![20], sets[0].ItemCounts_BattlePass![20]));
    }

    /// <summary>
    /// Season 0 moves to 1, which has a set of its own. Seasons 2 and 10 have none and fall back to
    /// Base; 9 to 10 also shows that the season is counted as a number and not as text.
    /// </summary>
    [Theory]
    [InlineData("0", "1", "1")]
    [InlineData("1", "2", "Base")]
    [InlineData("9", "10", "Base")]
    public void The_next_season_takes_its_periods_set_else_the_base_one_and_resets_the_pass(string held, string next, string period)
    {
        // The held season is written both to the core's set and to the stored pass, so the two
        // agree before the command. The pass is also marked as purchased, so that the reset has
        // something to undo.
        C.battlePassDataSet_1 = new BattlePassDataSet { CurrentSeason = held, EventPeriodType = "Base", Level = 21, LevelOpen = [21], LevelExp = 400 };
        var data = S.GetBattlePassData(Normal);
        data.currentSeason = held;
        data.purchaseBattlePass = true;
        S.SetBattlePassData(Normal, data);

        DevCommandRegistry.Run(C, ["Test_TryNextSeason"]);

        var set = C.battlePassDataSet_1!;
        Assert.Equal((next, period), (set.CurrentSeason, set.EventPeriodType));
        Assert.Equal(GameUtils.GetFlooredGameTime_Week(), set.OpenDay);
        var stored = S.GetBattlePassData(Normal);
        Assert.Equal(next, stored.currentSeason);
        Assert.False(stored.purchaseBattlePass);
        // The free-reward list must have one entry for each of the 21 levels.
        Assert.Equal(21, stored.receivedFreeReward!.Count);
        // The level mission of the new season: the experience of the levels open today.
        Assert.Equal(400 * set.LevelOpen![Math.Min(C.GetBattlePassDayIndex(), 6)], S.GetBattlePassMission(Normal).GoalProgress);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Beta")]
    public void Without_a_numbered_season_the_next_season_only_says_so(string? held)
    {
        // Two ways of having no season number are covered: no set at all, and a set whose season
        // is not numeric. The held season must come out unchanged in both.
        C.battlePassDataSet_1 = held == null ? null : new BattlePassDataSet { CurrentSeason = held };
        var answer = DevCommandRegistry.Run(C, ["Test_TryNextSeason"]);
        Assert.StartsWith("Test_TryNextSeason / the held season is not a season number", Assert.Single(answer));
        Assert.Equal(held, C.battlePassDataSet_1?.CurrentSeason);
    }

    [Theory]
    [InlineData(1, 450f)]
    [InlineData(3, 1200f)]
    public void Battle_pass_progress_adds_four_hundred_fifty_within_the_goal(int presses, float progress)
    {
        var mission = S.GetBattlePassMission(Normal);
        // The goal is fixed at 1200 and stored back, so that the cap can be worked out: one press
        // gives 450, while three would give 1350 and are cut to 1200.
        mission.GoalProgress = 1200;
        S.SetSpecificMission(MissionDataUtils.GetBattlePassMissionKey(Normal), mission);
        for (var i = 0; i < presses; i++) DevCommandRegistry.Run(C, ["Test_AddBattlePassMissionProgress"]);
        Assert.Equal(progress, S.GetBattlePassMission(Normal).CurrentProgress);
    }

    [Fact]
    public void The_purchase_flag_flips_on_each_press()
    {
        // The first press must turn the flag on and the second off, so the command flips the
        // stored value instead of setting it.
        DevCommandRegistry.Run(C, ["Test_PurchaseBattlePass"]);
        Assert.True(S.GetBattlePassData(Normal).purchaseBattlePass);
        DevCommandRegistry.Run(C, ["Test_PurchaseBattlePass"]);
        Assert.False(S.GetBattlePassData(Normal).purchaseBattlePass);
    }

    [Fact]
    public void The_custom_box_button_adds_eleven_of_each_test_box()
    {
        DevCommandRegistry.Run(C, ["Test_AddRandomBox_Test"]);
        Assert.Equal((11d, 11d), (S.GetCurrency("Item_ETC_RandomBox_Test_001"), S.GetCurrency("Item_ETC_RandomBox_Test_002")));
    }

    [Fact]
    public void The_mixed_box_is_opened_four_times_each_row_within_its_counts()
    {
        var box = Core.TestMixedBox();
        Assert.Equal([1, 2, 2, 3, 4, 10], box.Mixed_ChangeRandom_Chance_List);
        var opener = new ItemRandomBox(C);
        // The draw is random, so it is repeated 50 times.
        for (var i = 0; i < 50; i++)
            foreach (var item in opener.Test_OpenItemRandomBox(box, []).Items)
            {
                // The row found by item key selects the matching minimum and maximum, as the lists
                // run in parallel. An item that is not in the box gives -1, and the indexer then
                // throws, so a foreign item fails too.
                var row = box.Mixed_ChangeRandom_ID_List!.IndexOf(item.itemKey!);
                Assert.InRange(item.count, box.Mixed_ChangeRandom_Count_Min_List![row], box.Mixed_ChangeRandom_Count_Max_List![row]);
            }

        var before = S.GetDiamond();
        var answer = Assert.Single(DevCommandRegistry.Run(C, ["Test_MixedRandomBox"]));
        // The item count varies with the draw, so any number from 0 to 4 is accepted for the four
        // openings. For the same reason the diamonds are only required not to fall.
        Assert.Matches(@"^Test_MixedRandomBox / [0-4] items$", answer);
        Assert.True(S.GetDiamond() >= before);
    }

    [Fact]
    public void A_gm_notice_written_is_read_back_and_replaces_the_one_of_its_id()
    {
        // The index is given once and serves both writes, since a field keeps its value between
        // commands. The second write under id 7 must replace the first, which leaves a single
        // notice with the later text.
        DevCommandRegistry.Run(C, ["gmnoticeIndex=7", "gmnoticeJson={\"a\":1}", "Test_SetGMNoticeData", "gmnoticeJson={\"a\":2}", "Test_SetGMNoticeData"]);
        Assert.Equal(["GetGMNoticeData 7 {\"a\":2}"], DevCommandRegistry.Run(C, ["Test_GetGMNoticeData"]));
        Assert.Single(S.GetGMNoticeDats(), n => n.noticeID == 7);
        // No notice was written under id 8, so the answer ends after the number and its space.
        Assert.Equal(["GetGMNoticeData 8 "], DevCommandRegistry.Run(C, ["gmnoticeIndex=8", "Test_GetGMNoticeData"]));
    }

    [Theory]
    [InlineData("popupName=../UI_Pause", "'popupName' needs a key of letters, digits and '_'")]
    [InlineData("popupName=", "'popupName' needs a key")]
    [InlineData("gmnoticeIndex=-1", "'gmnoticeIndex' needs a whole number from 0")]
    [InlineData("Test_TryNextSeason=2", "'Test_TryNextSeason' takes no value")]
    public void A_bad_input_is_refused_before_anything_runs(string bad, string message)
    {
        // A valid purchase command stands before the bad input. The flag must still be off
        // afterwards, which shows that the whole batch is checked before its first command runs.
        var e = Assert.Throws<FormatException>(() => DevCommandRegistry.Run(C, ["Test_PurchaseBattlePass", bad]));
        Assert.Contains(message, e.Message);
        Assert.False(S.GetBattlePassData(Normal).purchaseBattlePass);
    }
}
