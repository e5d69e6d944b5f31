/*
 * Checks how the store keeps mission slots, reset dates, the mission list and battle pass records
 * as text under string keys. A test writes through the store's setters, then compares up to three
 * views of the result: the raw text from GetData, the typed getter and the keys in the fixture's
 * Listed. Several getters write when their key is missing, so the order of reads matters as much
 * as the order of writes. Clock and pass rules are set on the fixture before the calls that use
 * them.
 */
using static Fenwillow.GameDefine;
using static Fenwillow.UserSecureDataManager;

namespace Fenwillow.Tests.UserData;

public sealed class MissionKeyTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so a case starts with its own fixture
    /// and cannot see keys stored by another.
    /// </summary>
    private readonly KeysFixture _f = new(KeyRows.Stages);

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    [Fact]
    public void Mission_slots_store_base64_zeroformatter_or_empty()
    {
        var entry = new ZF_MissionData { Key = "Mission_Daily_3", ProgressCount = 2.5f, AlreadyGetReward = true, expireTimeTicks = 638_000_000_000_000_000 };
        var map = new Dictionary<int, ZF_MissionData?> { [4] = entry, [5] = null };
        // Slot 4 has an entry, slot 5 holds null and slot 6 has no key in the map; the last two
        // both end as the text "Empty".
        Store.SetMissionData(map, 4);
        Store.SetMissionData(map, 5);
        Store.SetMissionData(map, 6);
        // Saving a null entry also removes its key from the caller's dictionary, so the map passed
        // in is changed by the call.
        Assert.False(map.ContainsKey(5));
        Assert.Equal("Empty", Store.GetData("MissionData_5"));
        Assert.Equal("Empty", Store.GetData("MissionData_6"));
        Assert.Null(Store.GetMissionData(5));
        // Slot 7 was never written: an absent slot and one holding "Empty" both read as null.
        Assert.Null(Store.GetMissionData(7));
        var read = Store.GetMissionData(4)!;
        // Encoding the record that was read back must give the stored text again, so the slot
        // loses nothing that the encoder writes.
        Assert.Equal(Store.GetData("MissionData_4"), ZF_MissionData.ToSlotText(read));
        Assert.Equal(("Mission_Daily_3", 2.5f, true, 638_000_000_000_000_000L), (read.Key, read.ProgressCount, read.AlreadyGetReward, read.expireTimeTicks));
        Assert.Equal(["MissionData_4", "MissionData_5", "MissionData_6"], _f.Listed);
    }

    [Fact]
    public void Reset_dates_store_zero_when_missing_and_the_period_starts_when_set()
    {
        _f.Now = new DateTime(2026, 3, 18, 15, 30, 0); // a Wednesday
        // The first read of a missing date writes "0" and lists the key; zero ticks is
        // DateTime.MinValue.
        Assert.Equal(DateTime.MinValue, Store.GetMissionResetDate_Week());
        Assert.Equal("0", Store.GetData("MissionResetDate_Week"));
        Assert.Equal(["MissionResetDate_Week"], _f.Listed);
        Store.SetMissionResetDate_Day();
        Store.SetMissionResetDate_Week();
        Store.SetMissionResetDate_Month();
        Assert.Equal(new DateTime(2026, 3, 18), Store.GetMissionResetDate_Day());
        // The week starts on Sunday: from Wednesday the 18th that is three days back, the 15th at
        // midnight.
        Assert.Equal(new DateTime(2026, 3, 15), Store.GetMissionResetDate_Week());
        Assert.Equal(new DateTime(2026, 3, 1), Store.GetMissionResetDate_Month());
        Assert.False(Store.GetTitleMissionInitData());
        Store.SetTitleMissionInitData();
        Assert.True(Store.GetTitleMissionInitData());
    }

    [Fact]
    public void A_missing_progress_list_is_stored_at_once_and_an_unreadable_one_is_replaced_in_memory()
    {
        Assert.Empty(Store.GetMissionDataList().ProgressMissions);
        // The getter itself stored this text, so reading an absent list is also a write.
        Assert.Equal("{\"CompleteMissions\":{},\"ProgressMissions\":{}}", Store.GetData("MissionDataList"));

        var crashes = new RecordingCrashReporter();
        PlatformServices.CrashReporter = crashes;
        // Text that is present but cannot be parsed is handled differently from a missing key: the
        // getter returns an empty list, leaves the stored text alone and passes that text to the
        // crash reporter.
        Store.SetData("MissionDataList", "{broken", true);
        Assert.Empty(Store.GetMissionDataList().ProgressMissions);
        Assert.Equal("{broken", Store.GetData("MissionDataList"));
        Assert.Equal([new PlatformCall("SetCustomKey", "str={broken")], crashes.Calls.Where(c => c.Operation == "SetCustomKey"));
    }

    [Fact]
    public void An_unreadable_mission_list_is_kept_aside_before_the_next_save_replaces_it()
    {
        Store.SetData("MissionDataList", "{broken", true);
        // Adding a mission loads the list, fails on the broken text and then saves a new list over
        // it, so the old text has to be copied to its own key first.
        Store.AddProgressMission("Kill");

        Assert.Equal("{broken", Store.GetData(UnreadableMissionListKey));
        Assert.NotEqual("{broken", Store.GetData("MissionDataList"));
        // The copy stays off the list of changed keys, unlike the mission list it was taken from.
        Assert.DoesNotContain(UnreadableMissionListKey, _f.Listed);
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("CQAAAAMAAA==")]
    public void A_mission_slot_that_cannot_be_read_reads_as_empty(string text)
    {
        // The first text contains an exclamation mark, which Base64 does not allow. Both texts
        // must give null and not an exception.
        Store.SetData(ZF_MissionData.SlotKey(3), text, true);
        Assert.Null(Store.GetMissionData(3));
    }

    // (start progress, goal, added, expected)
    [Theory]
    [InlineData(0f, 10f, 4f, 4f)]
    [InlineData(8f, 10f, 5f, 10f)]
    [InlineData(3f, 10f, -5f, 0f)]
    public void Progress_stays_within_zero_and_the_goal(float start, float goal, float added, float expected)
    {
        Store.SetSpecificMission("Kill", new Data_Mission("Kill") { MissionGoalType = MissionGoalType.MonsterKill, CurrentProgress = start, GoalProgress = goal });
        Store.SetSpecificMission("Clear", new Data_Mission("Clear") { MissionGoalType = MissionGoalType.StageClear, GoalProgress = goal });
        Store.AddMissionProggress("Kill", added);
        Assert.Equal(expected, Store.GetMissionData("Kill").CurrentProgress);
        // The second add goes by goal type and starts from the first result. With start 8, goal 10
        // and 5 added, 13 is cut to 10, and the next 15 is cut to 10 again.
        Store.AddMissionProggress(MissionGoalType.MonsterKill, added);
        Assert.Equal(Math.Clamp(expected + added, 0, goal), Store.GetMissionData("Kill").CurrentProgress);
        // "Clear" has another goal type, so the add by type passes it over.
        Assert.Equal(0f, Store.GetMissionData("Clear").CurrentProgress);
    }

    [Fact]
    public void Progress_of_an_absent_mission_changes_nothing_and_the_pass_mission_is_made_in_memory()
    {
        _f.Rules.PassGoal = (MissionGoalType.MonsterKill, 250f);
        // This read stores the empty list, so the text compared below is real JSON and not null.
        Store.GetMissionDataList();
        var before = Store.GetData("MissionDataList");
        // Neither this key nor the goal type on the next line matches a record, and the stored
        // list must stay the same to the letter.
        Store.AddMissionProggress("BattlePass_Normal", 5);
        Store.AddMissionProggress(MissionGoalType.UsePotion, 5);
        Assert.Equal(before, Store.GetData("MissionDataList"));

        var pass = Store.GetBattlePassMission(BattlePassType.Normal);
        Assert.Equal(("BattlePass_Normal", MissionGoalType.MonsterKill, MissionRepeatType.ClearRepeat, 250f), (pass.Key, pass.MissionGoalType, pass.MissionRepeatType, pass.GoalProgress));
        // The getter built the pass record from the PassGoal rule but did not save it.
        Assert.Equal(before, Store.GetData("MissionDataList"));
        Assert.Equal(1f, Store.GetMissionData("Other").GoalProgress);
    }

    [Fact]
    public void Resetting_a_mission_type_removes_only_its_progress_missions()
    {
        Store.SetSpecificMission("D", new Data_Mission("D") { MissionType = MissionType.Daily });
        Store.SetSpecificMission("W", new Data_Mission("W") { MissionType = MissionType.Weekly });
        Store.AddProgressMission("D2");
        Store.InitMissionDataList(MissionType.Daily);
        // "D2" was made by key alone and so is not Daily; it survives the reset along with the
        // weekly mission.
        Assert.Equal(["W", "D2"], Store.GetMissionDataList().ProgressMissions.Keys);
    }

    [Fact]
    public void Battle_pass_records_initialise_take_rewards_and_reject_an_index_out_of_range()
    {
        Assert.Equal("", Store.GetBattlePassData(BattlePassType.Normal).currentSeason);
        // The absent record read as one with an empty season, and that read stored nothing.
        Assert.Null(Store.GetData("BattlePassData_Normal"));
        // Both purchase flags start as true so that the false values expected below show that
        // initialising clears them.
        Store.SetBattlePassData(BattlePassType.Normal, new BattlePassData { purchaseBattlePass = true, purchaseRoyalPass = true });
        // The length 3 gives each of the three reward lists three false entries, which is why
        // indexes 0 to 2 work below.
        Store.InitializeBattlePassData(BattlePassType.Normal, "S3", 3);
        Store.SetBattlePassData_FreeReward(BattlePassType.Normal, 0);
        Store.SetBattlePassData_PassReward(BattlePassType.Normal, 2);
        Store.SetBattlePassData_RoyalPassReward(BattlePassType.Normal, 1);
        Assert.Equal("{\"currentSeason\":\"S3\",\"purchaseBattlePass\":false,\"purchaseRoyalPass\":false,\"receivedFreeReward\":[true,false,false],\"receivedPassReward\":[false,false,true],\"receivedRoyalPassReward\":[false,true,false]}",
            Store.GetData("BattlePassData_Normal"));
        var before = Store.GetData("BattlePassData_Normal");
        // Index 3 is one past the end of a list of three. The call throws before it saves, so the
        // stored text is unchanged.
        Assert.Throws<ArgumentOutOfRangeException>(() => Store.SetBattlePassData_FreeReward(BattlePassType.Normal, 3));
        Assert.Equal(before, Store.GetData("BattlePassData_Normal"));
    }

    // (royal entries before, pass length, royal entries after)
    [Theory]
    [InlineData(new[] { true, false, true }, 3, new[] { true, false, true })]
    [InlineData(new[] { true, true }, 4, new[] { true, true, false, false })]
    [InlineData(new[] { true, false, true, true }, 2, new[] { true, false })]
    [InlineData(null, 2, new[] { false, false })]
    public void Royal_pass_migration_keeps_rewards_already_taken(bool[]? before, int maxLevel, bool[] after)
    {
        // A null list stands for a record with no royal rewards at all. Migration fits the list to
        // the pass length: two entries become four with false added at the end, and four become
        // the first two.
        Store.SetBattlePassData(BattlePassType.Normal, new BattlePassData { currentSeason = "S1", receivedFreeReward = [true], receivedRoyalPassReward = before?.ToList()! });
        _f.ClearListed();
        Store.CheckRoyalPassDataMigration(BattlePassType.Normal, maxLevel);
        var data = Store.GetBattlePassData(BattlePassType.Normal);
        Assert.Equal(after, data.receivedRoyalPassReward);
        // The free list keeps its single entry even where the pass is longer, because migration
        // touches the royal list alone.
        Assert.Equal([true], data.receivedFreeReward);
    }
}
