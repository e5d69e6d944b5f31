/*
 * Tests the rules behind the village manager directly on table rows and status objects, without
 * building a screen. The constructor seeds a VillageRig with linked building levels, two creatures
 * and the shared settings, and tests add or change rows before they ask for a rule object. Rule
 * objects are made from the tables by FromTables, and the results are compared with figures worked
 * out by hand from the seeded numbers. Time is passed in as a fixed moment, so elapsed seconds are
 * exact. Many calls change the status they are given, so the order of steps within a test matters.
 */
using static Fenwillow.Tests.Village.VillageRig;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The village manager's rules: which tab opens, the currency row's capacity, the barrack queue
/// (cells, fullness, time, cancels), the research grid and start, the academy's crafts and the buffs' prices.
/// </summary>
public sealed class VillageManagerRuleTests : IDisposable
{
    /// <summary>
    /// A fixed moment, so that starts and ends can be compared tick for tick.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0);
    private readonly VillageRig _v = new();

    public VillageManagerRuleTests()
    {
        // The next key links a level to the one above it. The first barrack trains the wolf alone
        // and the second adds the bear, which is what the lock test relies on.
        _v.Row("Village_Barrack_1", "Barrack", 1, new ZF_Village_Production { Material = ["Mon_Wolf"], Output = [0], MaxReserve = [10] }, next: "Village_Barrack_2");
        _v.Row("Village_Barrack_2", "Barrack", 2, new ZF_Village_Production { Material = ["Mon_Wolf", "Mon_Bear"], Output = [0, 0], MaxReserve = [20] });
        // Room for 20 population: the fullness cases count against this number.
        _v.Row("Village_Army_Camp_1", "Army_Camp", 1, new ZF_Village_Production { Material = [], Output = [], MaxReserve = [20] });
        _v.Row("Village_Academy_1", "Academy", 1, new ZF_Village_Production { Material = [], Output = [], MaxReserve = [0] }, next: "Village_Academy_2");
        _v.Row("Village_Academy_2", "Academy", 2, new ZF_Village_Production { Material = [], Output = [], MaxReserve = [0] });
        _v.Row("Village_Town_Hall_10", "Town_Hall", 10, next: "Village_Town_Hall_11");
        _v.Row("Village_Town_Hall_11", "Town_Hall", 11);
        // The one building of the maker type, which gives the research tests a single worker.
        _v.Row("Village_Architect_1", "Architect", 1, type: VillageBuildings.MakerType);
        // UiIndex 3 stands for the wolf and 4 for the bear in the status lists below. A wolf takes
        // 3 population and costs 7 wood.
        _v.Rows["Village_Creature_Wolf_1"] = new ZF_Village
        {
            VillageKey = "Village_Creature_Wolf_1",
            VillageType = 7,
            UiIndex = 3,
            Population = 3,
            BuildTime = 100,
            BattleID = "Battle_Wolf",
            ConditionMaterial = [Wood],
            ConditionQuantity = [7],
            ResearchID = ["Research_Wolf_1"],
        };
        _v.Rows["Village_Creature_Bear_1"] = new ZF_Village
        {
            VillageKey = "Village_Creature_Bear_1",
            VillageType = 7,
            UiIndex = 4,
            Population = 5,
            BuildTime = 90,
            BattleID = "Battle_Bear",
            ConditionMaterial = [Wood],
            ConditionQuantity = [10],
            ResearchID = ["Research_Bear_1"],
        };
        // Links a creature to the monster name that the barracks list: the creature's BattleID
        // finds this row, and its ReferKey is the name to look for in Material.
        _v.Tables.zf_Village_BattleList.Items["Battle_Wolf"] = new ZF_Village_Battle { ReferKey = "Mon_Wolf" };
        _v.Tables.zf_Village_BattleList.Items["Battle_Bear"] = new ZF_Village_Battle { ReferKey = "Mon_Bear" };
        // Craft places by academy level: the first level has 0 and the second 2, which is why
        // crafting stays shut until level 2.
        _v.Bases[VillageManagerTabs.WaitLineKey] = new ZF_Village_Base { Var_3 = [0, 2, 3] };
        // A cancel gives back half the price: 3.5 of the wolf's 7 wood.
        _v.Bases[VillageBarrackQueue.CancelRateKey] = new ZF_Village_Base { Var_1 = 0.5f };
    }

    public void Dispose() => _v.Dispose();

    private List<ZF_Village_Status> Village(params (string Key, VillageBuildState State)[] buildings) =>
        [.. buildings.Select(b => _v.Building(b.Key, b.State))];

    /// <summary>
    /// Built anew from the tables on every read, here and in Barracks, so a row changed inside a
    /// test is seen by the next call.
    /// </summary>
    private VillageManagerTabs Tabs => VillageManagerTabs.FromTables(_v.Tables)!;
    private VillageBarrackQueue Barracks => VillageBarrackQueue.FromTables(_v.Tables)!;

    public static TheoryData<string, string[], int[], string?, bool> Gates => new()
    {
        // tab, buildings, their states, refusal key (none when it opens), lock flash
        { "Barrack", ["Village_Barrack_1"], [1], "UI_PopUp_Village_Warning_Description_12", false },   // being built: no flash
        { "Barrack", [], [], "UI_PopUp_Village_Warning_Description_9", true },
        { "Barrack", ["Village_Barrack_1", "Village_Barrack_2"], [1, 2], null, false },
        { "Research", ["Village_Academy_1"], [1], null, false },                                     // an academy in any state
        { "Research", [], [], "UI_PopUp_Village_Warning_Description_9", true },
        { "Craft", ["Village_Academy_1"], [2], "UI_PopUp_Village_Warning_Description_2", true },      // level 1 has no place
        { "Craft", ["Village_Academy_2"], [2], null, false },
        { "Craft", ["Village_Academy_2"], [1], "UI_PopUp_Village_Warning_Description_2", true },      // upgrading: counts as level 1
        { "Buff", ["Village_Town_Hall_10"], [2], "UI_PopUp_Village_Warning_Description_2", true },
        { "Buff", ["Village_Town_Hall_11"], [2], null, false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_tab_opens_only_for_the_buildings_it_needs(string tab, string[] keys, int[] states, string? refusal, bool flash)
    {
        // Keys and states are parallel arrays joined by index, so each row of the data needs as
        // many states as keys.
        var buildings = Village([.. keys.Select((k, i) => (k, (VillageBuildState)states[i]))]);
        var answer = Tabs.CheckTab(Enum.Parse<GameDefine.VillageManager_TabIndexType>(tab), buildings);
        // A null answer means the tab opens; it has neither a key nor a flash.
        Assert.Equal(refusal, answer?.Key);
        Assert.Equal(flash, answer?.Flash ?? false);
    }

    [Fact]
    public void Refused_tabs_name_the_building_and_the_level_that_opens_them()
    {
        // The pattern wants some name in front of the level, so an empty building name fails. The
        // level is the first one that would open the tab, not the one standing: academy 1 gives
        // LV.2 and town hall 10 gives LV.11.
        Assert.Matches(@"\S LV\.1$", Tabs.CheckTab(GameDefine.VillageManager_TabIndexType.Barrack, [])!.Value.Argument);
        Assert.Matches(@"\S LV\.2$", Tabs.CheckTab(GameDefine.VillageManager_TabIndexType.Craft, Village(("Village_Academy_1", VillageBuildState.COMPLTE_BUILT)))!.Value.Argument);
        Assert.Matches(@"\S LV\.11$", Tabs.CheckTab(GameDefine.VillageManager_TabIndexType.Buff, Village(("Village_Town_Hall_10", VillageBuildState.COMPLTE_BUILT)))!.Value.Argument);
    }

    [Fact]
    public void The_currency_row_counts_each_storage_by_the_materials_place_not_the_slots()
    {
        // A storage listing stone first: wood's cap is its second entry whatever slot shows wood.
        _v.Row("Village_Repository_Mixed_1", "Repository_Wood", 1, Storage(1, (Stone, 100), (Wood, 300)), next: "Village_Repository_Mixed_2");
        _v.Row("Village_Repository_Mixed_2", "Repository_Wood", 2, Storage(1, (Stone, 500), (Wood, 900)));
        var built = Village(("Village_Repository_Mixed_1", VillageBuildState.COMPLTE_BUILT));
        // The amount is looked up by where the material stands in the row's own list: wood is
        // second, so 300, and stone first, so 100.
        Assert.Equal(300f, Tabs.MaterialCapacity(built, Wood));
        Assert.Equal(100f, Tabs.MaterialCapacity(built, Stone));

        // Under upgrade it counts the level it had; a first level still being built counts nothing.
        var upgrading = Village(("Village_Repository_Mixed_2", VillageBuildState.CREATE_BUILT), ("Village_Repository_Mixed_1", VillageBuildState.CREATE_BUILT));
        // The second level in progress counts as the first, 300, and the first level in progress
        // adds 0. Counting both as finished would give 900 + 300.
        Assert.Equal(300f, Tabs.MaterialCapacity(upgrading, Wood));
    }

    /// <summary>
    /// A third of 100 s is 33 s after truncation, and it is taken four times less one for each
    /// barrack, but at least once: no barrack gives 4 × 33 = 132 and two give 66. With four or more
    /// the factor stays at one.
    /// </summary>
    [Theory]
    [InlineData(0, 132)]
    [InlineData(1, 99)]
    [InlineData(2, 66)]
    [InlineData(3, 33)]
    [InlineData(4, 33)]   // a fourth barrack gives no 0 s training
    [InlineData(6, 33)]   // nor a sixth a negative one
    public void A_creature_trains_a_third_of_its_build_time_per_missing_barrack_never_at_or_below_zero(int barracks, int seconds) =>
        Assert.Equal(seconds, VillageProduction.TrainingSeconds(100, barracks, 1f));

    [Fact]
    public void The_queue_lists_waiting_creatures_first_then_the_training_runs_with_the_head_at_zero()
    {
        // Neighbours of the same creature merge into a run, so 3, 3, 4 becomes two wolves and one
        // bear. Waiting cells carry -1 in place of a training position, while the training runs
        // are numbered from 0.
        var status = new ZF_Village_Battle_Status { Barrack = [3, 3, 4], Temp = [4], Creature = [] };
        Assert.Equal(
            [new("Village_Creature_Bear_1", 1, -1, true), new("Village_Creature_Wolf_1", 2, 0, false), new("Village_Creature_Bear_1", 1, 1, false)],
            Barracks.Cells(status));
    }

    [Fact]
    public void A_cancel_refunds_the_rate_as_a_float_while_waiting_and_truncated_while_training()
    {
        var status = new ZF_Village_Battle_Status { Barrack = [3, 3], Temp = [3], Creature = [], CreateStartTime = Now.AddSeconds(-20).Ticks };
        // The index counts cells as the queue shows them: 0 is the waiting wolf and 1 the training
        // run. 7 × 0.5 stays 3.5 for the waiting one.
        Assert.Equal([(Wood, 3.5f)], Barracks.Cancel(status, 0)!.Refund);
        var training = Barracks.Cancel(status, 1)!;
        // One creature's refund, although the run holds two: 3.5 truncated to 3.
        Assert.Equal([(Wood, 3f)], training.Refund);

        // One of a head run of two leaves: the other keeps the elapsed time; the last one alone restarts the clock.
        VillageBarrackQueue.Remove(status, training, 2, Now);
        Assert.Equal(Now.AddSeconds(-20).Ticks, status.CreateStartTime);
        // The waiting wolf is still at cell 0, so the run is found at 1 again, now with a single
        // creature. Taking that one empties the run, and the start moves to now.
        VillageBarrackQueue.Remove(status, Barracks.Cancel(status, 1)!, 1, Now);
        Assert.Equal(Now.Ticks, status.CreateStartTime);
        Assert.Empty(status.Barrack);
        // A place past the end yields no cancel instead of throwing.
        Assert.Null(Barracks.Cancel(status, 5));
    }

    [Fact]
    public void A_cancel_whose_refund_overflows_the_storages_is_told_before_anything_is_lost()
    {
        _v.Row("Village_Repository_Wood_1", "Repository_Wood", 1, Storage(1, (Wood, 10)));
        var buildings = new List<ZF_Village_Status> { _v.Building("Village_Repository_Wood_1", stored: 9) };
        var status = new ZF_Village_Battle_Status { Barrack = [], Temp = [3], Creature = [] };
        var cancel = Barracks.Cancel(status, 0)!;
        // The storage holds 9 of 10, so 1 of the 3.5 wood fits and 2.5 would be lost. The loss is
        // worked out from the refund before Remove is called.
        var loss = Core.VillageDepositLoss(_v.Repositories, buildings, cancel.Refund);
        Assert.Equal([(Wood, 2.5f)], loss);
        Assert.NotEqual("", Core.VillageCancelLossText(loss));
    }

    [Theory]
    [InlineData(new[] { 3, 3, 3, 3, 3 }, new int[0], 3, false)]   // 15 + head 3 = 18 of 20
    [InlineData(new[] { 3, 3, 3, 3, 3, 3 }, new int[0], 3, true)]  // 18 + 3 > 20
    [InlineData(new int[0], new[] { 3 }, 3, true)]                  // a creature waiting for room
    [InlineData(new[] { 3, 3, 3, 3, 3, 3 }, new int[0], 0, false)]  // no head: 18 of 20
    public void The_camps_are_full_when_the_head_would_not_fit_or_creatures_wait(int[] camp, int[] waiting, int head, bool full)
    {
        // A head of 0 means that nothing is in training. The same camp of 18 is then not full,
        // while a wolf at the head would bring it to 21 of 20.
        var status = new ZF_Village_Battle_Status { Creature = [.. camp], Temp = [.. waiting], Barrack = head == 0 ? [] : [head] };
        Assert.Equal(full, Barracks.IsFull(Village(("Village_Army_Camp_1", VillageBuildState.COMPLTE_BUILT)), status));
    }

    [Fact]
    public void The_label_and_the_training_read_the_highest_finished_barracks_acceleration()
    {
        _v.Rows["Village_Barrack_1"].Acceleration = "Accel_1";
        _v.Rows["Village_Barrack_2"].Acceleration = "Accel_2";
        // Var_0 is how many hours the boost lasts and Var_1 how many times faster training runs.
        // The two rows differ in both, so reading the wrong barrack's row shows up in either
        // check.
        _v.Bases["Accel_1"] = new ZF_Village_Base { Var_0 = 1, Var_1 = 2f };
        _v.Bases["Accel_2"] = new ZF_Village_Base { Var_0 = 3, Var_1 = 4f };
        var buildings = Village(("Village_Barrack_1", VillageBuildState.COMPLTE_BUILT), ("Village_Barrack_2", VillageBuildState.COMPLTE_BUILT));
        var status = new ZF_Village_Battle_Status { Barrack = [3], Temp = [], Creature = [], BarrackAccelTime = Now.Ticks, CreateStartTime = Now.Ticks };
        // Both barracks are finished and the higher level wins; its row also sets the end, 3 hours
        // after BarrackAccelTime.
        Assert.Same(_v.Bases["Accel_2"], Barracks.Production.AccelerationRow(buildings).Row);
        Assert.Equal(Now.AddHours(3).Ticks, Barracks.Production.AccelerationEnd(buildings, status));
        // Two barracks train the wolf (66 s) at four times the speed: 17 s.
        Assert.Equal(TimeSpan.FromSeconds(17), Barracks.Remaining(buildings, status, Now));
    }

    [Fact]
    public void The_queue_bar_measures_against_the_queues_own_length()
    {
        var buildings = Village(("Village_Barrack_1", VillageBuildState.COMPLTE_BUILT));
        // With one barrack a wolf takes 99 s, so a start 99 s ago puts the head exactly at its end
        // with the second wolf untouched.
        var status = new ZF_Village_Battle_Status { Barrack = [3, 3], Temp = [], Creature = [], CreateStartTime = Now.AddSeconds(-99).Ticks };
        // 99 s each: 99 of 198 left.
        Assert.Equal(TimeSpan.FromSeconds(99), Barracks.Remaining(buildings, status, Now));
        Assert.Equal(0.6f, Barracks.QueueFill(buildings, status, Now), 3);
        // At its exact end the head has nothing left and a full bar; it is still in the list, as
        // these reads do not move creatures.
        var (left, done) = Barracks.Head(buildings, status, Now);
        Assert.Equal(TimeSpan.Zero, left);
        Assert.Equal(1f, done);
        // An empty queue counts as a full bar, so no division by a zero length can decide the
        // result.
        Assert.Equal(1f, Barracks.QueueFill(buildings, new ZF_Village_Battle_Status { Barrack = [] }, Now));
    }

    [Fact]
    public void A_creature_locks_behind_the_first_barrack_that_trains_it_unless_an_upgrade_past_it_runs()
    {
        var limits = VillageLimits.FromTables(_v.Tables)!;
        var bear = _v.Rows["Village_Creature_Bear_1"];
        // The answer holds whether the creature is open, the barrack it waits for (null once open)
        // and the unlocking mark. The bear's monster is first listed by the second barrack, so
        // that is the key named.
        Assert.Equal((false, "Village_Barrack_2", false), Barracks.Lock(Village(("Village_Barrack_1", VillageBuildState.COMPLTE_BUILT)), limits, bear));
        Assert.Equal((true, null, false), Barracks.Lock(Village(("Village_Barrack_2", VillageBuildState.COMPLTE_BUILT)), limits, bear));
        // Upgrading to exactly the needed level shows the lock, not the unlocking mark.
        Assert.Equal((false, "Village_Barrack_2", false), Barracks.Lock(Village(("Village_Barrack_2", VillageBuildState.CREATE_BUILT)), limits, bear));
    }

    // ---- research ----

    private void ResearchChain(string line, int type, params string[] keys)
    {
        // Links the keys in the order given, each to the next. The last gets "0", which ends the
        // chain: A, B, C become A to B, B to C, C to "0".
        for (var i = 0; i < keys.Length; i++)
            _v.Tables.zf_Village_ResearchList.Items[keys[i]] = new ZF_Village_Research
            {
                ResearchDetailType = line,
                ResearchType = type,
                NextResearchID = i + 1 < keys.Length ? keys[i + 1] : "0",
                ConditionBuilding = ["Village_Academy_1"],
                ConditionBuildingCnt = [1],
                ConditionMaterial = [Wood],
                ConditionQuantity = [50],
                ResearchTime = 60,
            };
    }

    /// <summary>
    /// Completion of a lower level is not required: C alone counts as the highest finished level,
    /// so the walk does not go back to A.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "A")]
    [InlineData(new[] { "A" }, "B")]
    [InlineData(new[] { "A", "B" }, "C")]
    [InlineData(new[] { "C" }, "C")]   // a finished chain stays at its last level
    public void A_grid_entry_is_its_chain_advanced_past_the_highest_completed_level(string[] done, string entry)
    {
        ResearchChain("Wolf", 1, "A", "B", "C");
        ResearchChain("Trap", 2, "T1", "T2");
        var grid = VillageResearchGrid.FromTables(_v.Tables)!;
        // The grid index is one below ResearchType: index 0 reads the type 1 chain and index 1 the
        // type 2 chain, which the finished wolf levels leave untouched.
        Assert.Equal([entry], grid.Entries(0, [.. done]));
        Assert.Equal(["T1"], grid.Entries(1, [.. done]));
    }

    /// <summary>
    /// Two cells make a row, rounded up. Five entries against two traps give 3 rows from the
    /// entries alone, whereas counting both would need 4; one entry and three traps fill 2 rows
    /// together, and equal lengths also take the sum, 8 cells in 4 rows.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3)]
    [InlineData(1, 3, 2)]
    [InlineData(4, 4, 4)]
    [InlineData(0, 0, 0)]
    public void The_grid_has_its_own_rows_when_longer_than_the_trap_list_else_both_together(int entries, int traps, int rows) =>
        Assert.Equal(rows, VillageResearchGrid.Rows(entries, traps));

    [Fact]
    public void Grid_places_show_the_entries_then_the_trap_list_then_nothing()
    {
        // One line of places across both lists: E0 is at 0, T0 at 1, T1 at 2. The flag is true for
        // a research entry and false for a trap, and a place past both gives a null key.
        string[] entries = ["E0"], traps = ["T0", "T1"];
        Assert.Equal(("E0", true), VillageResearchGrid.CellAt(0, entries, traps));
        Assert.Equal(("T1", false), VillageResearchGrid.CellAt(2, entries, traps));
        Assert.Equal(((string?)null, false), VillageResearchGrid.CellAt(3, entries, traps));
    }

    public static TheoryData<string?, bool, bool, float, float, VillageResearchStart> Starts => new()
    {
        // running research, worker free, academy standing, wood held, diamond price (0 = none) → outcome
        { "A", true, true, 100, 0, VillageResearchStart.AlreadyRunning },
        { "X", true, true, 100, 0, VillageResearchStart.FinishFirst },
        { null, false, true, 100, 0, VillageResearchStart.Start },                // every worker busy: a research takes none
        { null, true, false, 100, 0, VillageResearchStart.MissingBuilding },      // no academy standing
        { null, true, true, 100, 0, VillageResearchStart.Start },
        { null, true, true, 10, 0, VillageResearchStart.NeedMaterial },
        { null, true, true, 100, 5, VillageResearchStart.AskDiamonds },
        { null, true, true, 10, 5, VillageResearchStart.NeedDiamond },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_research_start_checks_the_running_one_the_buildings_and_the_whole_price_but_no_worker(string? running, bool worker, bool academy, float wood, float diamonds,
        VillageResearchStart outcome)
    {
        ResearchChain("Wolf", 1, "A", "B");
        var research = _v.Tables.zf_Village_ResearchList.Items["A"];
        research.ConditionMaterial = [Wood, UserSecureDataManager.GoldItemKey];
        // The price in every case is 50 wood and 30 gold. A diamond price is added as a third
        // material when the case has one; the player holds 10 diamonds, enough for the 5 asked.
        research.ConditionQuantity = [50, 30];
        if (diamonds > 0)
        {
            research.ConditionMaterial.Add(UserSecureDataManager.DiamondItemKey);
            research.ConditionQuantity.Add(diamonds);
        }
        _v.Store.SetCurrency(Wood, wood);
        // Adding the difference sets the balance to exactly 30, whatever the rig started with. The
        // Start outcome therefore also shows that a balance equal to the price is enough.
        _v.Store.AddGold(30 - _v.Store.GetGold());
        _v.Store.AddDiamond(10 - _v.Store.GetDiamond());
        var village = new VillageBuildings(_v.Rows);
        village.BuildedDataList.Add(_v.Building("Village_Architect_1"));
        if (academy) village.BuildedDataList.Add(_v.Building("Village_Academy_1"));
        // A building in progress keeps the single architect busy. The case that uses it still
        // expects Start.
        if (!worker) village.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Barrack_1", State = (int)VillageBuildState.CREATE_BUILT, buildedTime = Now.Ticks });
        var status = new ZF_Village_Battle_Status { Researching = running, Research = [] };
        // Research A is asked for in all cases, so "A" running is a repeat and "X" running is a
        // different one to finish first. With a diamond price, too little wood gives NeedDiamond
        // instead of NeedMaterial.
        Assert.Equal(outcome, VillageResearchGrid.CheckStart("A", research, status, village, _v.Core));
    }

    [Fact]
    public void A_start_short_of_gold_alone_is_not_started()
    {
        ResearchChain("Wolf", 1, "A");
        var research = _v.Tables.zf_Village_ResearchList.Items["A"];
        research.ConditionMaterial = [UserSecureDataManager.GoldItemKey];
        research.ConditionQuantity = [30];
        // Leaves 10 gold against a price of 30. Gold is the sole cost here, so a check that looked
        // at storage materials alone would let the start through.
        _v.Store.AddGold(10 - _v.Store.GetGold());
        var village = new VillageBuildings(_v.Rows);
        village.BuildedDataList.Add(_v.Building("Village_Architect_1"));
        village.BuildedDataList.Add(_v.Building("Village_Academy_1"));
        Assert.Equal(VillageResearchStart.NeedMaterial, VillageResearchGrid.CheckStart("A", research, new ZF_Village_Battle_Status { Research = [] }, village, _v.Core));
    }

    /// <summary>
    /// The unit changes exactly at its own length, 60 s being 1 minute, and the rest is dropped:
    /// 3599 s reads 59 minutes and 90000 s, a little over a day, reads 1 day.
    /// </summary>
    [Theory]
    [InlineData(59, "DurationInfo_Seconds", 59)]
    [InlineData(60, "DurationInfo_Minutes", 1)]
    [InlineData(3599, "DurationInfo_Minutes", 59)]
    [InlineData(86399, "DurationInfo_Hours", 23)]
    [InlineData(90000, "DurationInfo_Days", 1)]
    public void A_research_time_reads_in_its_largest_whole_unit(int seconds, string key, int value) =>
        Assert.Equal((key, value), VillageResearchGrid.DurationText(seconds));

    // ---- crafts ----

    private VillageCrafts Crafts()
    {
        // Both recipes make stone and take one place each, but differ in count (2 and 3) and time
        // (100 s and 10 s), so a mix-up changes the results. The rows are written to the tables
        // before FromTables reads them.
        _v.Tables.zf_Village_Craft.Items["Craft_A"] = new ZF_Village_Craft { Item_Key = Stone, Craft_Cnt = 2, Craft_Time = 100, Craft_Wait_line = 1, Craft_Cost_Key = [Wood], Craft_Cost_Cnt = [40] };
        _v.Tables.zf_Village_Craft.Items["Craft_B"] = new ZF_Village_Craft { Item_Key = Stone, Craft_Cnt = 3, Craft_Time = 10, Craft_Wait_line = 1, Craft_Cost_Key = [Wood], Craft_Cost_Cnt = [10] };
        return VillageCrafts.FromTables(_v.Tables)!;
    }

    /// <summary>
    /// Craft_A ends at 100 and Craft_B at 110, both ends included, so 109 still leaves B queued.
    /// The start moves to the end of the last finished craft and not to the time of the call: after
    /// 9999 s it reads 110.
    /// </summary>
    [Theory]
    [InlineData(50, new[] { "Craft_A", "Craft_B" }, new string[0], 0)]
    [InlineData(100, new[] { "Craft_B" }, new[] { "Craft_A" }, 100)]
    [InlineData(109, new[] { "Craft_B" }, new[] { "Craft_A" }, 100)]
    [InlineData(110, new string[0], new[] { "Craft_A", "Craft_B" }, 110)]
    [InlineData(9999, new string[0], new[] { "Craft_A", "Craft_B" }, 110)]   // time away: all in order, each timed from the last
    public void Crafts_finish_in_order_each_timed_from_the_end_of_the_one_before(int after, string[] queued, string[] done, int startAfter)
    {
        var crafts = Crafts();
        var status = new ZF_Village_Battle_Status { ProductItem = ["Craft_A", "Craft_B"], CompleteProductItem = [], ProductTime = Now.Ticks };
        crafts.MoveFinished(status, Now.AddSeconds(after));
        Assert.Equal(queued, status.ProductItem);
        Assert.Equal(done, status.CompleteProductItem);
        Assert.Equal(Now.AddSeconds(startAfter).Ticks, status.ProductTime);
    }

    [Fact]
    public void Finished_crafts_hold_their_wait_line_places_until_collected()
    {
        var crafts = Crafts();
        var status = new ZF_Village_Battle_Status { ProductItem = [], CompleteProductItem = ["Craft_A", "Craft_B", "Craft_B"], ProductTime = Now.Ticks };
        // Three uncollected crafts of one place each fill a line of 3, although nothing is being
        // made. Collecting one leaves 2, and 2 + 1 fits.
        Assert.False(crafts.HasRoomFor(status, crafts.Recipe("Craft_A")!, 3));
        crafts.CollectOne(status, 0, _v.Store, () => { });
        Assert.True(crafts.HasRoomFor(status, crafts.Recipe("Craft_A")!, 3));

        // A start on an empty queue times from now; behind another it leaves the start alone.
        VillageCrafts.Enqueue(status, "Craft_A", Now.AddSeconds(5));
        VillageCrafts.Enqueue(status, "Craft_B", Now.AddSeconds(9));
        // Two finished crafts are still uncollected here; they do not count as a queue, so Craft_A
        // sets the start at 5 s and Craft_B does not move it to 9 s.
        Assert.Equal(Now.AddSeconds(5).Ticks, status.ProductTime);
    }

    [Fact]
    public void Collecting_merges_counts_of_one_item_in_the_order_first_met()
    {
        var crafts = Crafts();
        // 2 + 3 + 2 stones make 7 in a single entry. A key without a recipe is passed over.
        Assert.Equal([(Stone, 7)], crafts.Merge(["Craft_A", "Craft_B", "Craft_A", "Gone"]));
    }

    [Fact]
    public void A_stopped_craft_is_saved_and_the_head_restarts_the_next_from_now()
    {
        var crafts = Crafts();
        var status = new ZF_Village_Battle_Status { ProductItem = ["Craft_A", "Craft_B"], CompleteProductItem = [], ProductTime = Now.AddSeconds(-30).Ticks };
        var saves = 0;
        // Craft_B waits behind the head, so the 30 s already spent on Craft_A are kept. The
        // stopped recipe is returned, recognised here by its time of 10 s.
        Assert.Equal(10, crafts.Stop(status, 1, Now, () => saves++)!.Craft_Time);   // Craft_B
        Assert.Equal(["Craft_A"], status.ProductItem);
        Assert.Equal(Now.AddSeconds(-30).Ticks, status.ProductTime);
        // Stopping the head drops its elapsed time: the start moves to now, even though nothing is
        // left in the queue.
        crafts.Stop(status, 0, Now, () => saves++);
        Assert.Equal(Now.Ticks, status.ProductTime);
        Assert.Equal(2, saves);
        // With an empty queue there is nothing to stop, and the answer is null.
        Assert.Null(crafts.Stop(status, 0, Now, () => saves++));
    }

    // ---- buffs ----

    private static ZF_Village_Buff Buff(int max, params (string Type, float Base, float Step)[] costs) => new()
    {
        Level_Max = max,
        Cost_Type = [.. costs.Select(c => c.Type)],
        Cost_Base = [.. costs.Select(c => c.Base)],
        Cost_Increase = [.. costs.Select(c => c.Step)],
    };

    /// <summary>
    /// Base 100 and step 50: level 2 costs 100 + 2 × 50 = 200. The level is the one held before the
    /// raise, so the first raise costs the bare base.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 150f)]
    [InlineData(2, 200f)]
    public void A_raise_costs_the_base_plus_a_step_per_level(int level, float price) =>
        Assert.Equal([price], VillageBuffs.Price(Buff(5, (Wood, 100, 50)), level));

    /// <summary>
    /// The result is the largest number of levels whose summed price every material covers, also
    /// limited by the levels left to the maximum. From level 0 the prices are 100, 150, 200, so 300
    /// wood pays for two at 250 and the third would need 450.
    /// </summary>
    [Theory]
    [InlineData(0, 300.0, 1e9, 2, 250f)]     // running sums 0, 100, 250 pass, 450 stops
    [InlineData(7, 1e9, 1e9, 3, 0f)]         // from the top minus 3 with plenty: 3 levels
    [InlineData(0, 1e9, 250.0, 2, 250f)]     // the second material pays for 2 of the first's many
    [InlineData(0, 50.0, 1e9, 0, 0f)]        // nothing affordable: no level, no price
    public void The_max_control_buys_what_every_material_pays_for(long level, double wood, double stone, int levels, float woodPrice)
    {
        var buff = Buff(10, (Wood, 100, 50), (Stone, 100, 50));
        // The held amounts come through a lookup by material key, so the rule needs no store.
        var (n, price) = VillageBuffs.MaxLevels(buff, level, k => k == Wood ? wood : stone);
        Assert.Equal(levels, n);
        // The price is the sum over the levels bought, 100 + 150 = 250 for two. It is compared for
        // cases starting at level 0, so the 0f in the level 7 case is not checked.
        if (level == 0) Assert.Equal(woodPrice, price[0]);
    }
}
