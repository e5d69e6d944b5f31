/*
 * Tests the mission record and the list of progress and completed missions on objects built
 * directly in memory. A record limits its own progress, while the list finds records by key or by
 * goal type and drops them by mission type. The store comes in just for the reset test, which
 * saves the list and loads it again. The crash key test swaps a static service and has to put it
 * back itself.
 */
using static Fenwillow.GameDefine;

namespace Fenwillow.Tests.UserData;

/// <summary>The progress records and their list, as the battle pass and the kill count use them (no pass data set).</summary>
public sealed class MissionRecordTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_pass_record_of_a_game_without_a_pass_set_has_goal_one_and_no_goal_type()
    {
        var key = MissionDataUtils.GetBattlePassMissionKey(BattlePassType.Normal);
        Assert.Equal("BattlePass_Normal", key);
        // The key alone sets no goal here. In MissionKeyTests the PassGoal rule gives the record
        // under this same key a goal of 250.
        var record = new Data_Mission(key);
        Assert.Equal((1f, MissionGoalType.None, MissionType.None, MissionRepeatType.None), (record.GoalProgress, record.MissionGoalType, record.MissionType, record.MissionRepeatType));
    }

    [Theory]
    // start, added, goal → progress
    [InlineData(8f, 5f, 10f, 10f)]
    [InlineData(10f, -20f, 10f, 0f)]
    [InlineData(2f, 3f, 10f, 5f)]
    public void Progress_stays_within_zero_and_the_goal(float start, float added, float goal, float expected)
    {
        // The initializer sets the starting progress directly; the limits are applied by
        // AddProgress: 8 + 5 = 13 is cut to the goal of 10, and 10 - 20 is raised to 0.
        var record = new Data_Mission("M") { CurrentProgress = start, GoalProgress = goal };
        record.AddProgress(added);
        Assert.Equal(expected, record.CurrentProgress);
    }

    /// <summary>
    /// 9.995 is 0.005 short of the goal and counts as reached, while 9.98 is 0.02 short and does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(9.995f, true)]
    [InlineData(9.98f, false)]
    [InlineData(10f, true)]
    public void The_goal_is_reached_within_a_hundredth(float progress, bool reached) =>
        Assert.Equal(reached, new Data_Mission("M") { CurrentProgress = progress, GoalProgress = 10f }.CheckReachGoal());

    // A crash while a record was made or restarted left no trace of where it stopped.
    [Fact]
    public void Making_and_restarting_a_record_leave_their_steps_in_the_crash_reports_keys()
    {
        var crash = new RecordingCrashReporter();
        PlatformServices.CrashReporter = crash;
        try
        {
            var list = new Data_MissionList();
            // The two calls take different branches: a new key reports step 2, and a key already
            // in the list reports step 1. Both then construct a Data_Mission, so a restart builds
            // a fresh record.
            list.AddProgressMission("Kills");
            list.AddProgressMission("Kills");
            var keys = crash.Calls.Where(c => c.Operation == "SetCustomKey").Select(c => c.Detail).ToList();
            // Order and spelling must match exactly, including the missing space in the step 0
            // text, so rewording a step in the code breaks this test.
            Assert.Equal(
            [
                "AddProgressMissionStep=0", "AddProgressMission Step=2", "Data_Mission=Step 1", "Data_Mission=Step 5", "AddProgressMission Step=3",
                "AddProgressMissionStep=0", "AddProgressMission Step=1", "Data_Mission=Step 1", "Data_Mission=Step 5", "AddProgressMission Step=3",
            ], keys);
        }
        finally
        {
            // The reporter is static, so it is restored even when an assertion fails; otherwise
            // later tests would go on writing to this recorder.
            PlatformServices.ResetToOffline();
        }
    }

    [Fact]
    public void Adding_by_key_makes_the_record_and_adding_it_again_starts_it_from_zero()
    {
        var list = new Data_MissionList();
        // The list creates the missing record itself, whereas the store's AddMissionProggress
        // leaves its stored list unchanged for an absent key. The new record has a goal of 1, so
        // 0.5 is not cut.
        list.AddMissionProgress("Kills", 0.5f);
        Assert.Equal(0.5f, list.ProgressMissions["Kills"].CurrentProgress);
        list.AddProgressMission("Kills");
        Assert.Equal((0f, 1f), (list.ProgressMissions["Kills"].CurrentProgress, list.ProgressMissions["Kills"].GoalProgress));
    }

    [Fact]
    public void Adding_by_goal_type_touches_only_records_of_that_type()
    {
        var list = new Data_MissionList();
        list.ProgressMissions["Clear"] = new Data_Mission("Clear") { MissionGoalType = MissionGoalType.StageClear, GoalProgress = 50 };
        // The result tells whether a record of that goal type was found: false while the list has
        // just "Clear", true once "Kill" is there.
        Assert.False(list.AddMissionProgress(MissionGoalType.MonsterKill, 12));
        Assert.Equal(0f, list.ProgressMissions["Clear"].CurrentProgress);
        list.ProgressMissions["Kill"] = new Data_Mission("Kill") { MissionGoalType = MissionGoalType.MonsterKill, GoalProgress = 50 };
        Assert.True(list.AddMissionProgress(MissionGoalType.MonsterKill, 12));
        Assert.Equal((12f, 0f), (list.ProgressMissions["Kill"].CurrentProgress, list.ProgressMissions["Clear"].CurrentProgress));
    }

    [Fact]
    public void Resets_remove_only_records_of_the_type_so_a_record_of_no_type_stays()
    {
        var list = new Data_MissionList();
        list.AddProgressMission(MissionDataUtils.GetBattlePassMissionKey(BattlePassType.Normal));
        list.ProgressMissions["Day"] = new Data_Mission("Day") { MissionType = MissionType.Daily };
        list.AddCompleteMission("Week", new Data_Mission("Week") { MissionType = MissionType.Weekly, Cleared = true });
        list.AddCompleteMission("Day", new Data_Mission("Day") { MissionType = MissionType.Daily, RewardProvided = true });
        // The record has the battle pass key, but its MissionType is None, so a reset by type does
        // not match it.
        list.ResetProgressList(MissionType.BattlePass);
        list.ResetProgressList(MissionType.Daily);
        // The two lists are reset separately: "Day" stays among the completed missions although
        // the Daily progress missions were just removed.
        list.ResetCompleteList(MissionType.Weekly);
        Assert.Equal(["BattlePass_Normal"], list.ProgressMissions.Keys);
        Assert.Equal(["Day"], list.CompleteMissions.Keys);
        // The flags no operation writes survive a save and a load.
        _f.Store.SetMissionDataList(list);
        var back = _f.Store.GetMissionDataList();
        Assert.True(back.CompleteMissions["Day"].RewardProvided);
        Assert.Equal(MissionType.Daily, back.CompleteMissions["Day"].MissionType);
    }

    /// <summary>
    /// The cap is the last level value, 30, and not the number of entries, 3; an empty list gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 5, 10, 30 }, 30)]
    public void The_pass_level_cap_is_the_last_open_level(int[] open, int cap) =>
        Assert.Equal(cap, new BattlePassDataSet { LevelOpen = [.. open] }.GetMaxLevel());
}
