/*
 * Exercises the core's mission and title logic against a real store. Each test adds rows to the
 * two tables, may plant stored slot text, then builds the set with InitializeMissionDataSet or
 * checks a static calculation. It goes on to raise game events, progress or claims and reads the
 * result from the slots and the store. Rows, stored text and period marks have to be in place
 * before the build, because the build is what reads them. The game clock is a static delegate
 * shared with the store, so it is replaced for the test and put back on disposal.
 */
using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The mission data set, its goals and events and the daily update-all, on the central
/// object with a real store, a fixed game clock and small mission and title tables.</summary>
public sealed class MissionRulesTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    /// <summary>
    /// Both tables become empty dictionaries, so a test sees just the rows it adds itself and exact
    /// key lists can be asserted.
    /// </summary>
    public MissionRulesTests()
    {
        _f.Zf.zf_MissionList.Items = new(StringComparer.Ordinal);
        _f.Zf.zf_Hero_TitleList.Items = new(StringComparer.Ordinal);
        // Wednesday 2021-03-10, noon.
        _f.Now = new DateTime(2021, 3, 10, 12, 0, 0);
        UserDataEnvironment.GameTime = GameUtils.GetGameTime; // the store reads the same game clock
    }

    /// <summary>
    /// Field initialisers run in textual order before the constructor body, so this captures the
    /// delegate left after the fixture was created and before the constructor replaces it.
    /// </summary>
    private readonly Func<DateTime> _storeClock = UserDataEnvironment.GameTime;

    public void Dispose()
    {
        // GameTime is static and would otherwise carry this test's fixed clock into whichever test
        // runs next.
        UserDataEnvironment.GameTime = _storeClock;
        _f.Dispose();
    }

    private Fenwillow.Core C => _f.Core;
    private UserSecureDataManager Store => _f.Store;

    /// <summary>
    /// The defaults describe a daily goal of 10 kills of any monster, open on all seven weekdays
    /// and paying 500 gold. The returned row is the very object held in the table, so a caller can
    /// still change it before the set is built.
    /// </summary>
    private ZF_Mission Mission(string key, int type = 1, int condition = 2, string parameters = "[0,\"\"]", int goal = 10, string reward = "Item_ETC_Gold", float amount = 500)
    {
        var row = new ZF_Mission
        {
            Key = key,
            MissionType = type,
            DailyOpen = [1, 1, 1, 1, 1, 1, 1],
            ConditionType = condition,
            ConditionVar_0 = parameters,
            ConditionCount = goal,
            RewardItem = [reward],
            RewardCount = [amount],
        };
        _f.Zf.zf_MissionList.Items[key] = row;
        return row;
    }

    /// <summary>
    /// Index is taken before the row is inserted, so the first title gets 1, the second 2. The
    /// default condition is the same kill-anything goal as for a mission.
    /// </summary>
    private ZF_Hero_Title Title(string key, int grade = 2, int condition = 2, string parameters = "[0,\"\"]", float goal = 10)
    {
        var row = new ZF_Hero_Title { Key = key, Index = _f.Zf.zf_Hero_TitleList.Items.Count + 1, GradeType = grade, ConditionType = condition, ConditionVar_0 = parameters, ConditionCount = goal };
        _f.Zf.zf_Hero_TitleList.Items[key] = row;
        return row;
    }

    /// <summary>
    /// Writes the slot's encoded text straight under its index key, without going through the core,
    /// so the next build finds it as saved data. The default expiry is one that the clock cannot
    /// reach.
    /// </summary>
    private void Stored(int index, string key, float progress = 0, long expire = long.MaxValue) =>
        Store.SetData(ZF_MissionData.SlotKey(index), ZF_MissionData.ToSlotText(new ZF_MissionData { Key = key, ProgressCount = progress, expireTimeTicks = expire }), false);

    // Today's day, week and month already opened (the stored slots are this period's).
    private void PeriodsOpened()
    {
        Store.SetMissionResetDate_Day();
        Store.SetMissionResetDate_Week();
        Store.SetMissionResetDate_Month();
        Store.SetTitleMissionInitData();
    }

    /// <summary>
    /// Single throws when no slot or more than one has the key, so each lookup also proves that the
    /// key is in the set exactly once. Look a slot up again after a rebuild, since a renewed daily
    /// is another object.
    /// </summary>
    private ZF_MissionData Slot(string key) => C.MissionDataSet.Values.Single(s => s.Key == key);

    /// <summary>
    /// The data comes from whichever monster row is first in the table, which must not be empty.
    /// Key and grade are then overwritten, as they are what the kill goals under test compare.
    /// </summary>
    private MonsterDataSet Monster(string key, GameDefine.MonsterGrade grade)
    {
        var monster = new MonsterDataSet(_f.Zf, _f.Zf.zf_MonsterList.Items.Keys.First(), 1) { key = key };
        monster.MonsterGrade = grade;
        return monster;
    }

    /// <summary>
    /// "M" is stored at 3 with progress 4 and at 5 with progress 9, and the slot at 3 wins.
    /// "Nowhere" is in neither table, so index 8 is dropped.
    /// </summary>
    [Fact]
    public void A_build_keeps_the_lower_duplicate_makes_a_key_of_both_tables_a_title_and_adds_at_the_lowest_free_index()
    {
        Mission("M");
        Mission("Both");
        Title("Both");
        Stored(3, "M", 4);
        Stored(5, "M", 9);
        Stored(7, "Both");
        Stored(8, "Nowhere");
        PeriodsOpened();
        C.InitializeMissionDataSet();

        // The mission row "Both" has no slot (its stored key became a title): the gap fill gives it index 0.
        Assert.Equal([0, 3, 7], C.MissionDataSet.Keys.Order());
        Assert.Equal(4f, C.MissionDataSet[3].ProgressCount);
        Assert.NotNull(C.MissionDataSet[7].Title);
        Assert.Null(C.MissionDataSet[7].Mission);
        Assert.Equal("Both", C.MissionDataSet[0].Mission?.Key);

        // Indexes 0, 3 and 7 are in use, so the new slot goes to 1.
        var added = new ZF_MissionData { Key = "X", Mission = Mission("X") };
        C.MissionAdd(added);
        Assert.Equal(1, C.MissionGetIndex(added));
        // An equal key is not enough to be found: this slot was never added, so the answer is -1.
        Assert.Equal(-1, C.MissionGetIndex(new ZF_MissionData { Key = "X" }));
        // Removing at the not-found index changes nothing; the four slots at 0, 1, 3 and 7 remain.
        C.MissionRemove(-1);
        Assert.Equal(4, C.MissionDataSet.Count);
    }

    /// <summary>
    /// The unreadable text still occupies index 0. The gap fill has to step over it and place "M"
    /// at 1, or the player's stored text would be lost.
    /// </summary>
    [Fact]
    public void A_damaged_stored_slot_is_left_out_and_never_written_over()
    {
        Store.SetTitleMissionInitData();
        Store.SetData(ZF_MissionData.SlotKey(0), "not base64 at all!", false);
        Mission("M");
        C.InitializeMissionDataSet();

        Assert.Equal(1, C.MissionGetIndex(Slot("M")));
        Assert.Equal("not base64 at all!", Store.GetData(ZF_MissionData.SlotKey(0)));
    }

    [Fact]
    public void Progress_stops_at_the_goal_and_a_title_reaching_it_confirms_its_grade_digit()
    {
        Mission("M");
        Title("T", grade: 3);
        Store.SetTitleMissionInitData();
        C.InitializeMissionDataSet();
        var mission = Slot("M");
        var title = Slot("T");

        mission.ProgressCount = 9;
        // 9 + 5 would be 14; the goal of 10 caps it.
        C.MissionUpdateProgress(mission, 5);
        Assert.Equal(10f, mission.ProgressCount);

        title.ProgressCount = 9;
        C.MissionUpdateProgress(title, 1);
        Assert.Equal(10f, title.ProgressCount);
        // Grade 3 sets the third of the six digits.
        Assert.Equal("001000", Store.GetConfirmTitle());

        // At the goal: nothing moves and nothing is written.
        Store.updateKeyList.Clear();
        C.MissionUpdateProgress(title, 1);
        Assert.Equal(10f, title.ProgressCount);
        Assert.Empty(Store.updateKeyList);
        // Outside a battle progress is stored at once.
        var stored = Store.GetMissionData(C.MissionGetIndex(mission))!;
        Assert.Equal(10f, stored.ProgressCount);
    }

    /// <summary>
    /// The first parameter picks the target kind: -1 compares the monster's key with the second
    /// parameter, 0 accepts any monster, and 5 accepts a boss while 4 and 7 do not. A number
    /// written as text with no second element is still read as 0. Text that is not JSON makes a
    /// goal that counts nothing, without throwing.
    /// </summary>
    [Theory]
    [InlineData("[-1,\"Wolf\"]", "Wolf", GameDefine.MonsterGrade.Normal, 1f)]
    [InlineData("[-1,\"Wolf\"]", "Bat", GameDefine.MonsterGrade.Normal, 0f)]
    [InlineData("[0,\"\"]", "Bat", GameDefine.MonsterGrade.Rare, 1f)]
    [InlineData("[5,\"\"]", "Bat", GameDefine.MonsterGrade.Boss, 1f)]
    [InlineData("[4,\"\"]", "Bat", GameDefine.MonsterGrade.Boss, 0f)]
    [InlineData("[7,\"\"]", "Bat", GameDefine.MonsterGrade.Boss, 0f)]
    [InlineData("[\"0\"]", "Bat", GameDefine.MonsterGrade.Normal, 1f)]
    [InlineData("not json", "Bat", GameDefine.MonsterGrade.Normal, 0f)]
    public void A_kill_goal_counts_by_its_target_kind(string parameters, string monster, GameDefine.MonsterGrade grade, float progress)
    {
        Mission("Kill", parameters: parameters);
        Store.SetTitleMissionInitData();
        C.InitializeMissionDataSet();
        C.MissionEvent_OnKillMonster(Monster(monster, grade));
        Assert.Equal(progress, Slot("Kill").ProgressCount);
    }

    /// <summary>
    /// The third parameter chooses entries (0) or clears (1). A mop-up counts as both, so one entry
    /// plus one mop-up gives 2, and one clear plus one mop-up gives 2. "Dungeon" stays at 0 because
    /// its first parameter, 1, does not match a normal stage.
    /// </summary>
    [Fact]
    public void Stage_goals_count_entries_or_clears_by_their_flag()
    {
        Mission("Enter", condition: 3, parameters: "[0,-1,0,[\"NormalStage_3\"]]");
        Mission("Clear", condition: 3, parameters: "[0,-1,1,[\"NormalStage_3\"]]");
        Mission("Dungeon", condition: 3, parameters: "[1,-1,1,[\"NormalStage_3\"]]");
        Store.SetTitleMissionInitData();
        C.InitializeMissionDataSet();
        var stage = new StageDataSet { stageType = GameDefine.StageType.Normal, stageLevel = "NormalStage_3" };
        C.MissionEvent_OnStageEnter(stage);
        C.MissionEvent_OnStageClear(stage);
        C.MissionEvent_OnDungeonMopup([stage], []);
        Assert.Equal((2f, 2f, 0f), (Slot("Enter").ProgressCount, Slot("Clear").ProgressCount, Slot("Dungeon").ProgressCount));
    }

    [Fact]
    public void A_spend_goal_counts_what_was_spent_and_not_what_was_gained()
    {
        // The goal is far above the amounts used, so the cap cannot hide a wrong count. Setting
        // the balance and gaining 300 add nothing; the change of -500 counts as 500.
        Mission("Spend", condition: 5, parameters: "[[\"Item_ETC_Gold\"]]", goal: 10_000);
        Store.SetTitleMissionInitData();
        C.InitializeMissionDataSet();
        Store.SetGold(1000);
        Store.AddCurrency("Item_ETC_Gold", -500);
        Store.AddCurrency("Item_ETC_Gold", 300);
        Assert.Equal(500f, Slot("Spend").ProgressCount);
    }

    /// <summary>
    /// At 0 of 2 the claim is refused and no highlight shows. At 2 of 2 the first claim pays 500
    /// and the second is refused, so the balance ends at 500, not 1000.
    /// </summary>
    [Fact]
    public void A_claim_grants_once_and_is_refused_when_not_ready_or_taken()
    {
        Mission("M", goal: 2, amount: 500);
        Store.SetTitleMissionInitData();
        C.InitializeMissionDataSet();
        var slot = Slot("M");
        Store.SetGold(0);

        Assert.False(C.MissionGetReward(slot));
        Assert.False(C.MissionIsHighlightOn);
        C.MissionUpdateProgress(slot, 2);
        Assert.True(C.MissionIsHighlightOn);
        Assert.True(C.MissionGetReward(slot));
        Assert.False(C.MissionGetReward(slot));
        Assert.Equal(500.0, Store.GetGold());
        Assert.False(C.MissionIsHighlightOn);
        Assert.True(Store.GetMissionData(C.MissionGetIndex(slot))!.AlreadyGetReward);

        // A slot kept from before a rebuild is no longer in the set.
        _f.Now = _f.Now.AddDays(1);
        C.TryInitializeMissionDataSet();
        Assert.False(C.MissionGetReward(slot));
    }

    /// <summary>
    /// The first kill completes "A" but leaves "B" at 1 of 2, so the group stays at 0. The second
    /// completes "B" and the group counts 1. Neither the group's own 1 of 3 nor the unfinished
    /// weekly goal holds it back.
    /// </summary>
    [Fact]
    public void A_daily_group_goal_counts_once_when_its_group_completes_and_not_again_afterwards()
    {
        Mission("Group", condition: 1, parameters: "[0]", goal: 3);
        Mission("A", goal: 1);
        Mission("B", goal: 2);
        Mission("Weekly", type: 2, goal: 5);
        Store.SetTitleMissionInitData();
        C.InitializeMissionDataSet();
        var group = Slot("Group");

        C.MissionEvent_OnKillMonster(Monster("Bat", GameDefine.MonsterGrade.Normal));
        Assert.Equal(0f, group.ProgressCount);
        C.MissionEvent_OnKillMonster(Monster("Bat", GameDefine.MonsterGrade.Normal));
        Assert.Equal(1f, group.ProgressCount);
        // Later events (the weekly kill goal still moving) find the group complete: no second count.
        C.MissionEvent_OnKillMonster(Monster("Bat", GameDefine.MonsterGrade.Normal));
        C.MissionEvent_OnUpdateMissionProgress(null);
        Assert.Equal(1f, group.ProgressCount);
    }

    /// <summary>
    /// "[]" is valid JSON but has no element to name the group. Every one of the five kills scans
    /// both group goals again, yet each is logged once. "A" has a goal of 1000 so that it keeps
    /// moving and raising those scans.
    /// </summary>
    [Fact]
    public void An_unreadable_group_goal_is_logged_once_and_a_warm_kill_still_counts_on_the_kept_slots()
    {
        using var log = new Fenwillow.Tests.Util.LogCapture();
        Title("Titles", condition: 1, parameters: "[]", goal: 1);
        Mission("Group", condition: 1, parameters: "[]", goal: 3);
        Mission("A", goal: 1000);
        Store.SetTitleMissionInitData();
        C.InitializeMissionDataSet();
        var bat = Monster("Bat", GameDefine.MonsterGrade.Normal);
        for (var i = 0; i < 5; i++) C.MissionEvent_OnKillMonster(bat);

        Assert.Equal(5f, Slot("A").ProgressCount);
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("mission goal Titles has unreadable parameters", StringComparison.Ordinal)));
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("mission goal Group has unreadable parameters", StringComparison.Ordinal)));

        // The kill's scans (the kill goals, then the group goals the progress raises) reuse their copies of the slots.
        AppSwitch.IsLog = false;
        C.MissionEvent_OnKillMonster(bat);
        Assert.Equal(6f, Slot("A").ProgressCount);
    }

    /// <summary>
    /// From Wednesday 10 March a daily slot ends at the next midnight, a weekly one on Sunday the
    /// 14th, because weeks start on Sunday, and a monthly one on 1 April. Types outside 1 to 3 have
    /// no period and give zero ticks.
    /// </summary>
    public static TheoryData<int, DateTime> Expiries => new()
    {
        { 1, new DateTime(2021, 3, 11) },
        { 2, new DateTime(2021, 3, 14) },
        { 3, new DateTime(2021, 4, 1) },
        { 0, new DateTime(0) },
        { 4, new DateTime(0) },
    };

    [Theory]
    [MemberData(nameof(Expiries))]
    public void A_new_slot_expires_at_the_end_of_its_period(int type, DateTime expiry) =>
        Assert.Equal(expiry.Ticks, Fenwillow.Core.MissionExpireTicks(new ZF_Mission { MissionType = type }, new DateTime(2021, 3, 10, 12, 0, 0)));

    [Fact]
    public void The_first_update_all_opens_the_periods_creates_titles_with_their_catch_up_and_commits_once()
    {
        Mission("Daily");
        // The array starts at Sunday, so the zero at index 3 is Wednesday.
        Mission("Closed").DailyOpen = [1, 1, 1, 0, 1, 1, 1]; // closed on Wednesdays
        Mission("Weekly", type: 2);
        Title("Level", condition: 11, parameters: "[1]", goal: 50);
        // The level has to be stored before the build: the new title takes its starting progress
        // from it, 12 of 50.
        Store.SetHeroMaxReachedLevel(12);
        C.InitializeMissionDataSet();

        Assert.Equal(["Daily", "Level", "Weekly"], C.MissionDataSet.Values.Select(s => s.Key).Order());
        Assert.Equal(12f, Slot("Level").ProgressCount);
        Assert.Equal(ZF_MissionData.NeverExpires, Slot("Level").expireTimeTicks);
        Assert.Equal(new DateTime(2021, 3, 11).Ticks, Slot("Daily").expireTimeTicks);

        // Crossing midnight: the claimed daily goes, today's dailies start again at 0, titles stay.
        var daily = Slot("Daily");
        C.MissionUpdateProgress(daily, 10);
        C.MissionGetReward(daily);
        // One second past the daily expiry of midnight. It is now Thursday, index 4 of DailyOpen,
        // so "Closed" gets a slot as well.
        _f.Now = new DateTime(2021, 3, 11, 0, 0, 1);
        C.TryInitializeMissionDataSet();
        Assert.Equal(["Closed", "Daily", "Level", "Weekly"], C.MissionDataSet.Values.Select(s => s.Key).Order());
        Assert.Equal((0f, false), (Slot("Daily").ProgressCount, Slot("Daily").AlreadyGetReward));
        Assert.Equal(12f, Slot("Level").ProgressCount);

        // Nothing changed since: a second update-all keeps every slot object.
        var before = C.MissionDataSet.Values.ToList();
        C.MissionUpdateAll();
        Assert.Equal(before, C.MissionDataSet.Values.ToList());
    }

    /// <summary>
    /// "Done" and "T" are both stored at 1 of 1. The finished mission gets no parsed parameters,
    /// while the finished title does.
    /// </summary>
    [Fact]
    public void The_parameter_load_parses_titles_whatever_their_progress_and_only_open_missions()
    {
        Mission("Done", goal: 1);
        Mission("Open", parameters: "[-1,\"Wolf\"]");
        Title("T", parameters: "[5,\"\"]", goal: 1);
        Stored(0, "Done", 1, long.MaxValue);
        Stored(1, "T", 1, long.MaxValue);
        PeriodsOpened();
        C.InitializeMissionDataSet();
        Assert.False(C.missionEvent_OnKillMonster_Parameters.ContainsKey("Done"));
        Assert.Equal("Wolf", C.missionEvent_OnKillMonster_Parameters["Open"].targetKey);
        Assert.Equal(5, C.missionEvent_OnKillMonster_Parameters["T"].targetType);
    }
}
