/*
 * Checks a placed building from its bare calculations up to its behaviour in an entered village.
 * The static helpers of Object_BaseItemInfo and VillageDrawOrder are called with hand-made rows
 * and a fixed time. The other tests place a building, write its state and start times into
 * CurrentInfo or Battlestatus relative to the fixture's clock, and then run a timer check, a frame
 * or a collection to see what follows. Time passes by moving the stored start back, not by
 * waiting, so the state and the times must be set before the check runs. Payments are read from
 * the fixture's store.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>A placed building: what it makes over time, its cap and bubble, its construction's end and an obstacle's reward.</summary>
public sealed class VillageBuildingObjectTests : IDisposable
{
    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Used only by the calculations that take the time as an argument; tests on an entered village
    /// use the fixture's own clock.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 27, 12, 0, 0);

    /// <summary>
    /// A row with one material: output is per second, and the cap is the most it holds uncollected.
    /// </summary>
    private static ZF_Village_Production Production(float output, int cap) =>
        new() { Material = [VillageFixture.Wood], Output = [output], MaxReserve = [cap] };

    [Theory]
    [InlineData(1f, 100_000, 3 * 3600, 0L, 10800)]        // three hours at one a second
    [InlineData(1f, 5000, 3 * 3600, 0L, 5000)]            // the reserve caps it
    [InlineData(0.5f, 100_000, 3600, 0L, 1800)]
    [InlineData(1f, 100_000, 3600, 1800L, 5400)]          // the first half hour accelerated twice over: 1800 × 2 + 1800
    [InlineData(0.75f, 100_000, 2, 1L, 1)]                 // 1 s accelerated (1.5) and 1 s plain (0.75) truncate apart: 1, not 2
    [InlineData(0.75f, 100_000, 2, 3L, 3)]                 // still running: every second at twice the output, 3
    public void Made_since_the_last_collection_is_floored_capped_and_accelerated(float output, int cap, int seconds, long acceleratedSeconds, int made)
    {
        var info = new ZF_Village_Status { CollectedTime = Now.AddSeconds(-seconds).Ticks };
        ZF_Village_Base? accel = null;
        if (acceleratedSeconds > 0)
        {
            // The acceleration lasts Var_0 hours from BuffTime; 1 h from half an hour before the collection.
            info.BuffTime = Now.AddSeconds(-seconds - 3600 + acceleratedSeconds).Ticks;
            // With 3600 s made and 1800 s accelerated, BuffTime lies 5400 s before Now, so its
            // hour ends 1800 s before Now and covers the first half of the span. With 2 s made and
            // 3 s asked for, it ends one second after Now and is still running.
            accel = new ZF_Village_Base { Var_0 = 1, Var_1 = 2f };
        }

        var result = Object_BaseItemInfo.CollectedItems(Production(output, cap), info, accel, Now);

        Assert.Equal((made, cap), result[VillageFixture.Wood]);
    }

    [Fact]
    public void Nothing_is_listed_before_anything_is_made_or_when_the_row_makes_nothing()
    {
        // No time has passed, so the result has no entry at all rather than an entry of 0. The
        // second half lets an hour pass with an output of 0 and expects the same.
        var info = new ZF_Village_Status { CollectedTime = Now.Ticks };
        Assert.Empty(Object_BaseItemInfo.CollectedItems(Production(1f, 100), info, null, Now));
        info.CollectedTime = Now.AddHours(-1).Ticks;
        Assert.Empty(Object_BaseItemInfo.CollectedItems(Production(0f, 100), info, null, Now));
    }

    [Theory]
    [InlineData(51, true)]
    [InlineData(50, false)]
    [InlineData(0, false)]
    public void The_bubble_shows_strictly_above_the_collect_rates_share_of_the_cap(int amount, bool shown)
    {
        // Half of the cap of 100 is 50, so 51 shows the bubble and exactly 50 does not.
        var made = new Dictionary<string, (int Amount, int Cap)> { [VillageFixture.Wood] = (amount, 100) };
        Assert.Equal(shown, Object_BaseItemInfo.ShowsBubble([VillageFixture.Wood], made, 0.5f));
        // A producer of two materials shows it only once both are past their share.
        made[VillageFixture.Stone] = (40, 100);
        Assert.False(Object_BaseItemInfo.ShowsBubble([VillageFixture.Wood, VillageFixture.Stone], made, 0.5f));
    }

    [Fact]
    public void A_finished_construction_is_collected_from_its_own_end_and_saves_the_village()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        // The mill takes 60 s to build, so it was done 30 s ago. Counting from now instead of from
        // start + 60 s would lose those 30 s of production.
        var start = _f.Now.AddSeconds(-90).Ticks;
        mill.CurrentInfo.State = (int)VillageBuildState.CREATE_BUILT;
        mill.CurrentInfo.buildedTime = start;

        mill.CheckRemainTime();

        Assert.Equal(VillageBuildState.COMPLTE_BUILT, mill.State);
        Assert.Equal(start + 60 * TimeSpan.TicksPerSecond, mill.CurrentInfo.CollectedTime);
        // Counts on a second entry rather than on v, so that the finished state has to outlast the
        // first visit.
        Assert.Equal(3 + VillageFixture.Scenery, _f.Enter().BuildedDataList.Count(s => s.State == (int)VillageBuildState.COMPLTE_BUILT));
    }

    [Fact]
    public void A_finished_producers_timer_keeps_its_bubble_and_made_count_and_a_collection_clears_both()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        mill.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        mill.CurrentInfo.CollectedTime = _f.Now.AddSeconds(-100).Ticks;
        // A frame runs the building's own timer, so the bubble and the stored amount are filled
        // without calling a check directly.
        _f.Host.RunFrame();
        // 100 s at 0.05 a second: 5 made, past the collect rate's share (0.01 of 200).
        Assert.True(mill.ProductionBubble);
        Assert.Equal([5f], mill.CurrentInfo.Stored_Amount);

        Assert.True(mill.getProductionItem());

        Assert.False(mill.ProductionBubble);
        Assert.Equal([0f], mill.CurrentInfo.Stored_Amount);
    }

    [Fact]
    public void A_producers_bubble_shows_the_picture_of_what_it_makes_once_its_timer_has_ended()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        mill.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        mill.CurrentInfo.CollectedTime = _f.Now.AddSeconds(-100).Ticks;
        v.Select(null);
        // The look is not on the building itself: it is reached through obj on the parent block.
        var look = mill.Transform.Parent!.GetComponent<VillageBlock>()!.obj!.GetComponent<VillageBuildingLook>()!;
        _f.Host.RunFrame();
        Assert.True(mill.ProductionBubble);

        // The roof wears the mill's picture; the bubble holds the wood's beside it.
        var pictures = VillageFixture.Drawn(look).Where(d => d.Kind == DrawKind.Texture).ToList();
        Assert.True(pictures.Count == 2, $"{pictures.Count} pictures on a mill with its bubble up: the bubble should hold the wood's");
        Assert.Equal("Icon_Village_Material_Wood", mill.ProductionIcon);
        // Two materials have no single picture, so they share the mixed icon; the next check makes
        // sure that icon can really be loaded.
        Assert.Equal(Object_BaseItemInfo.MixedProductionIcon,
            Object_BaseItemInfo.ProductionIconOf(new ZF_Village_Production { Material = [VillageFixture.Wood, VillageFixture.Stone], Output = [1, 1] }));
        Assert.NotNull(GameUtils.GetIcon(Object_BaseItemInfo.MixedProductionIcon));
    }

    [Theory]
    [InlineData(1, 1, 0f)]
    [InlineData(5, 1, 0.8f)]   // the level-5 mark stands higher
    [InlineData(6, 2, 0f)]     // from level 6 the double mark
    public void A_researching_academys_mark_follows_its_level(int level, int sparks, float lift)
    {
        var v = _f.Enter();
        var academy = v.CreateRandomPosBuilding("Village_Academy_1")!;
        academy.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        v.Select(null);
        v.Battlestatus.Researching = "Village_Research_Running";
        academy.OnOffEffect();
        var look = academy.Transform.Parent!.GetComponent<VillageBlock>()!.obj!.GetComponent<VillageBuildingLook>()!;
        // Finds the marks among all that the look draws by their white colour and their width of
        // 0.16. Being a function, it draws the look anew at each call.
        List<DrawRecord> Sparks() => [.. VillageFixture.Drawn(look).Where(d => d.Kind == DrawKind.Circle && d.Color == Color.White && MathF.Abs(d.Bounds.Size.X - 0.16f) < 1e-4f)];
        // Taken at the level the table gives, before the row is changed, as the height the others
        // are measured from.
        var plain = Sparks();

        // The level is changed in the row alone and OnOffEffect is not called again, so the look
        // has to read the level while drawing.
        _f.Tables.zf_VillageList.Items["Village_Academy_1"].VillageLevel = level;
        var shown = Sparks();

        Assert.Single(plain);
        Assert.Equal(sparks, shown.Count);
        // Compares the first mark's height to three decimals. At level 6 the first of the two
        // stands at the plain height, hence a lift of 0.
        Assert.Equal(lift, shown[0].Bounds.Center.Y - plain[0].Bounds.Center.Y, 3);
    }

    [Theory]
    [InlineData("Village_Obstacle_Bush_1", 50f)]   // no battle row: the hit points it has stay
    [InlineData("Village_Town_Hall_1", -1f)]       // a battle row: its monster's hit points
    public void A_buildings_hit_points_follow_its_battle_row_and_stay_without_one(string key, float kept)
    {
        var v = _f.Enter();
        var building = v.CreateRandomPosBuilding(key)!;
        // A value set by hand beforehand shows whether the update replaced it or left it alone.
        building.CurrentInfo.HP = 50f;

        building.UpdateStatusData();

        // A negative kept means that the expected value comes from the building's row through
        // MaxHp; the line after it makes sure that this is not simply 0.
        Assert.Equal(kept >= 0 ? kept : Object_BaseItemInfo.MaxHp(building.Row), building.CurrentInfo.HP);
        if (kept < 0) Assert.True(building.CurrentInfo.HP > 0f);
    }

    [Fact]
    public void A_cleared_obstacle_pays_its_drop_once_and_goes()
    {
        var v = _f.Enter();
        // With a single drop of weight 1 the draw has one possible outcome, so the payment is
        // exactly 25 wood.
        _f.Tables.zf_VillageList.Items["Village_Obstacle_Bush_1"].DropItemKey = [VillageFixture.Wood];
        _f.Tables.zf_VillageList.Items["Village_Obstacle_Bush_1"].DropItemCnt = [25];
        _f.Tables.zf_VillageList.Items["Village_Obstacle_Bush_1"].DropItemRate = [1];
        var bush = v.CreateBuilding(3, 3, "Village_Obstacle_Bush_1")!;
        bush.CurrentInfo.State = (int)VillageBuildState.DELETE;
        // Clearing the bush takes 10 s, so at 11 s it is overdue.
        bush.CurrentInfo.buildedTime = _f.Now.AddSeconds(-11).Ticks;
        var wood = _f.Store.GetCurrency(VillageFixture.Wood);

        bush.CheckRemainTime();
        // The second check meets an obstacle that is already gone and must not pay again.
        bush.CheckRemainTime();

        Assert.Equal(wood + 25, _f.Store.GetCurrency(VillageFixture.Wood));
        Assert.DoesNotContain(bush.CurrentInfo, v.BuildedDataList);
        // The cell is free again, so something else can be built there.
        Assert.Null(v.Village_Grid[3, 3]);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 5 }, 2)]
    [InlineData(new[] { 0, 0, 0 }, -1)]
    public void A_drop_is_picked_by_weight_and_a_row_without_weights_drops_nothing(int[] rates, int index)
    {
        // Weights of 0, 0 and 5 leave only the third entry to pick, whatever the random numbers
        // are. Weights that add up to 0 give null.
        var row = new ZF_Village { DropItemKey = ["a", "b", "c"], DropItemCnt = [1, 2, 3], DropItemRate = [.. rates] };
        var drop = Object_BaseItemInfo.PickDrop(row, new Random(1));
        Assert.Equal(index < 0 ? null : (row.DropItemKey[index], row.DropItemCnt[index]), drop);
    }

    [Theory]
    [InlineData(20, 0, 60)]
    [InlineData(20, 19, 3)]
    [InlineData(18, 5, 39)]
    public void Front_rows_draw_over_back_rows(int maxY, int pivotRow, int band)
    {
        // Each row in front adds 3: 3 × (20 − 0) = 60, 3 × (20 − 19) = 3 and 3 × (18 − 5) = 39.
        // The gap leaves room for effects at one above their building and still below the next
        // row's building.
        Assert.Equal(band, VillageDrawOrder.Building(maxY, pivotRow));
        Assert.Equal(band + 1, VillageDrawOrder.Effects(maxY, pivotRow));
    }

    [Fact]
    public void A_finished_construction_replays_its_completion_and_a_collection_floats_its_gain()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        mill.CurrentInfo.State = (int)VillageBuildState.CREATE_BUILT;
        // 60 s of building and 100 s of production have passed since this start.
        mill.CurrentInfo.buildedTime = _f.Now.AddSeconds(-160).Ticks;
        Assert.False(mill._CompleteBuild);

        mill.CheckRemainTime();

        Assert.True(mill._CompleteBuild && mill._CompleteBuild_Glow && mill._CompleteBuild_Ray);
        // 100 s made at 0.05 a second since the construction ended.
        Assert.True(mill.getProductionItem());
        Assert.Equal("+ 5", mill._GetProductionText);
        // The floating text starts with its whole fade time left.
        Assert.Equal(Object_BaseItemInfo.FadeSeconds, mill.FadeLeft);
        // The second number is the bonus, 40 × 0.25 = 10, shown in green beside the amount and not
        // added to it.
        mill.DoFadeMatarial(VillageFixture.Wood, 40, 0.25f);
        Assert.Equal("+ 40<color=green> (10)</color>", mill._GetProductionText);
    }

    [Fact]
    public void An_obstacle_about_to_go_pays_its_drop_with_a_floating_gain_and_not_again_when_it_goes()
    {
        var v = _f.Enter();
        var row = _f.Tables.zf_VillageList.Items["Village_Obstacle_Bush_1"];
        (row.DropItemKey, row.DropItemCnt, row.DropItemRate) = ([VillageFixture.Wood], [25], [1]);
        var bush = v.CreateBuilding(3, 3, "Village_Obstacle_Bush_1")!;
        bush.CurrentInfo.State = (int)VillageBuildState.DELETE;
        // Leaves 0.3 s of the removal. That is close enough to the end for the drop to be paid,
        // while the record is still in the village's list.
        bush.CurrentInfo.buildedTime = _f.Now.AddSeconds(-row.BuildTime + 0.3).Ticks;
        var wood = _f.Store.GetCurrency(VillageFixture.Wood);

        bush.CheckRemainTime();
        Assert.Equal("+ 25", bush._GetProductionText);
        Assert.Contains(bush.CurrentInfo, v.BuildedDataList);
        // Moves the start back past the end, so this check removes the bush. The balance below has
        // to show one payment of 25, not 50.
        bush.CurrentInfo.buildedTime = _f.Now.AddSeconds(-row.BuildTime - 1).Ticks;
        bush.CheckRemainTime();

        Assert.Equal(wood + 25, _f.Store.GetCurrency(VillageFixture.Wood));
        Assert.DoesNotContain(bush.CurrentInfo, v.BuildedDataList);
    }

    [Theory]
    [InlineData(20, 7, 40)]
    [InlineData(20, 0, 61)]
    public void Effects_draw_just_above_their_building(int maxY, int pivotRow, int order)
    {
        var v = _f.Enter();
        var b = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        // Only the pivot row is moved. SetEffectOrder is compared using the village's real highest
        // row, while the given maxY serves only the bare calculation: 3 × (20 − 7) + 1 = 40 and 3
        // × 20 + 1 = 61.
        b.UpdateGridPos((0, pivotRow));
        Assert.Equal(VillageDrawOrder.Effects(v.GetMax_Y(), pivotRow), b.SetEffectOrder());
        Assert.Equal(order, VillageDrawOrder.Effects(maxY, pivotRow));
    }

    [Fact]
    public void Selecting_raises_the_collider_and_deselecting_puts_it_back()
    {
        var v = _f.Enter();
        var b = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        // A new building comes selected, and keeps the selection until it is bought.
        b.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        v.Select(null);
        // Read while nothing is selected, so these are the resting values that selecting changes
        // by +1 and −4 and deselecting must restore exactly.
        var (height, centre) = (b.ColliderHeight, b.ColliderCentreZ);
        v.Select(b);
        Assert.Equal((height + 1, centre - 4), (b.ColliderHeight, b.ColliderCentreZ));
        v.Select(null);
        Assert.Equal((height, centre), (b.ColliderHeight, b.ColliderCentreZ));
    }

    [Fact]
    public void An_academy_counts_its_research_down_and_a_barrack_shows_its_running_acceleration()
    {
        var v = _f.Enter();
        var academy = v.CreateRandomPosBuilding("Village_Academy_1")!;
        academy.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        var research = _f.Tables.zf_Village_ResearchList.Items.First();
        v.Battlestatus!.Researching = research.Key;
        v.Battlestatus.ResearchTime = _f.Now.AddSeconds(-10).Ticks;

        academy.CheckRemainResearchTime();

        // 10 s have gone by, and a second either way is allowed.
        Assert.InRange(academy.RemainTime.TotalSeconds, research.Value.ResearchTime - 11, research.Value.ResearchTime - 9);
        // With no research named, the next check has to clear the time left and the icon, not
        // leave the last values standing.
        v.Battlestatus.Researching = "";
        academy.CheckRemainResearchTime();
        Assert.Equal(TimeSpan.Zero, academy.RemainTime);
        Assert.Null(academy.ResearchIcon);

        var barrack = v.CreateRandomPosBuilding("Village_Barrack_1")!;
        barrack.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        barrack.CheckAccelEffect(GameDefine.VillageDetailType.Barrack);
        // The expectation comes from the barrack's row: without an acceleration, given as null or
        // "0", a running BarrackAccelTime must show no effect.
        var accelerated = barrack.Row!.Acceleration is { } a && a != "0";
        v.Battlestatus.BarrackAccelTime = _f.Now.Ticks;
        barrack.CheckAccelEffect(GameDefine.VillageDetailType.Barrack);
        Assert.Equal(accelerated, barrack.AccelerationEffect);
    }

    [Fact]
    public void A_producers_speed_up_mark_shows_while_its_acceleration_runs_and_goes_when_it_ends()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        mill.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        mill.CurrentInfo.CollectedTime = _f.Now.AddSeconds(-100).Ticks;
        // Var_0 is how long the acceleration lasts, in hours. The first BuffTime is a minute old
        // and so still running; the second puts the end one second in the past.
        var hours = _f.Tables.zf_Village_BaseList.Items[mill.Row!.Acceleration!].Var_0;
        mill.CurrentInfo.BuffTime = _f.Now.AddMinutes(-1).Ticks;

        mill.CheckCurrentProductionCount();
        Assert.True(mill.AccelerationEffect);

        mill.CurrentInfo.BuffTime = _f.Now.AddHours(-hours).AddSeconds(-1).Ticks;
        mill.CheckCurrentProductionCount();
        Assert.False(mill.AccelerationEffect);
    }

    [Fact]
    public void The_test_aids_add_an_hour_of_production_and_print_the_record()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        mill.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        mill.CurrentInfo.CollectedTime = _f.Now.Ticks;

        mill.MaximunGet();

        // An hour at 0.05 a second is 3600 × 0.05 = 180, still under the mill's reserve of 200.
        Assert.Equal([180f], mill.CurrentInfo.Stored_Amount);
        Assert.Contains("Village_Production_Wood_1\n=========수집==========\n" + VillageFixture.Wood + " : 180", mill.InfoText());
    }

    /// <summary>
    /// Chooses which start time the test moves: the building's own buildedTime for a construction
    /// or a removal, the village's ResearchTime for a research. It has to be public because a
    /// public test method takes it as a parameter.
    /// </summary>
    public enum Timer { Construction, Removal, Research }

    [Theory]
    [InlineData(Timer.Construction)]
    [InlineData(Timer.Removal)]
    [InlineData(Timer.Research)]
    public void A_running_timer_shows_its_gauge_and_time_left_over_the_building_until_it_ends(Timer timer)
    {
        var v = _f.Enter();
        var key = timer switch { Timer.Construction => "Village_Production_Wood_1", Timer.Removal => "Village_Obstacle_Bush_1", _ => "Village_Academy_1" };
        var b = v.CreateBuilding(3, 3, key)!;
        var info = b.CurrentInfo;
        int length;
        double left = 0;
        if (timer == Timer.Research)
        {
            info.State = (int)VillageBuildState.COMPLTE_BUILT;
            // The research must last longer than the 45.5 s that are to be left, or its start
            // would lie in the future.
            var research = _f.Tables.zf_Village_ResearchList.Items.First(r => r.Value.ResearchTime > 60);
            length = research.Value.ResearchTime;
            left = 45.5;
            v.Battlestatus!.Researching = research.Key;
            v.Battlestatus.ResearchTime = _f.Now.AddSeconds(-length + left).Ticks;
        }
        else
        {
            info.State = (int)(timer == Timer.Removal ? VillageBuildState.DELETE : VillageBuildState.CREATE_BUILT);
            length = b.Row!.BuildTime;
            // The mill's 60 s leave 45.5 s, and the bush's 10 s leave min(45.5, 5.5) = 5.5 s. The
            // half second keeps the shown whole seconds, 45 and 05, away from a boundary.
            left = Math.Min(45.5, length - 4.5); // the bush takes 10 s
            info.buildedTime = _f.Now.AddSeconds(-length + left).Ticks;
        }
        // An academy gets both checks, so its research time has to be in place after the
        // building's own check has run as well.
        void Tick()
        {
            b.CheckRemainTime();
            if (timer == Timer.Research) b.CheckRemainResearchTime();
        }

        v.Select(null);
        var look = b.Transform.Parent!.GetComponent<VillageBlock>()!.obj!.GetComponent<VillageBuildingLook>()!;
        // The scaffold's two beams cross a building at work: a construction or a removal, not a research.
        int Scaffold() => VillageFixture.Drawn(look).Count(d => d.Kind == DrawKind.Line && d.Color == new Color(214, 178, 110));

        Tick();
        Assert.Equal(left > 10 ? "45" : "05", b.timetext);
        // The gauge holds the share already done, give or take half a second. For the mill that is
        // (60 − 45.5) / 60, about 0.24, with 0.233 to 0.25 accepted.
        Assert.InRange(b.CommonGauge!.Value, (length - left - 0.5) / length, (length - left + 0.5) / length);
        Assert.Equal(timer == Timer.Research ? 0 : 2, Scaffold());

        // Sets the start one second past the whole length, so the next tick finds the timer over
        // and must clear both the text and the gauge.
        if (timer == Timer.Research) v.Battlestatus!.ResearchTime = _f.Now.AddSeconds(-length - 1).Ticks;
        else info.buildedTime = _f.Now.AddSeconds(-length - 1).Ticks;
        Tick();
        Assert.Null(b.timetext);
        Assert.Null(b.CommonGauge);
        // A removal ends with the building gone, so its look is not drawn again.
        if (timer != Timer.Removal) Assert.Equal(0, Scaffold());
    }

    /// <summary>
    /// A single material gives its own burst and several give mana's; gold alone has none and gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData(new[] { VillageFixture.Wood }, VillageFixture.Wood)]
    [InlineData(new[] { VillageFixture.Stone }, VillageFixture.Stone)]
    [InlineData(new[] { VillageFixture.Wood, VillageFixture.Stone }, "Item_ETC_Village_Material_Mana")]
    [InlineData(new[] { "Item_ETC_Gold" }, null)]
    public void A_producer_s_collection_burst_is_its_material_s_and_mana_s_for_several(string[] materials, string? burst) =>
        Assert.Equal(burst, Object_BaseItemInfo.ProductionEffectOf(new ZF_Village_Production { Material = [.. materials], Output = [.. materials.Select(_ => 1f)] }));

    [Fact]
    public void A_collection_replays_the_producer_s_burst_and_one_that_takes_nothing_does_not()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        mill.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        // Collected at this very moment, so nothing has been made: the collection reports false
        // and starts no burst.
        mill.CurrentInfo.CollectedTime = _f.Now.Ticks;
        Assert.False(mill.getProductionItem());
        Assert.Null(mill.ProductionEffect);

        mill.CurrentInfo.CollectedTime = _f.Now.AddHours(-1).Ticks;
        Assert.True(mill.getProductionItem());

        // An age of 0 means that the burst has just been started from its beginning.
        Assert.Equal((VillageFixture.Wood, 0f), (mill.ProductionEffect, mill.ProductionEffectAge));
    }
    // A mill that has made 100 wood with a half bonus (150 to pay) and storages with this much room.
    private Object_BaseItemInfo MillOverNearlyFullStorages(InGameVillage v, int room)
    {
        _f.Tables.zf_Village_BaseList.Items[Core.UseMaterialsKey] = new ZF_Village_Base { Var_5 = [VillageFixture.Wood] };
        // With an increase of 0 the bonus stays at one half, so 100 made pay 100 × 1.5 = 150.
        _f.Tables.zf_Village_BuffList.Items["Half_Wood"] = new ZF_Village_Buff { type = 2, Item_Key = [VillageFixture.Wood], Item_Bonus_Cnt_Base = [0.5f], Item_Bonus_Cnt_Increase = [0f] };
        _f.Store.SetVillageBuffLevel("Half_Wood", 1);
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        mill.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        // 2000 × 0.05 = 100 made, under the reserve of 200, so the cap does not cut it.
        mill.CurrentInfo.CollectedTime = _f.Now.AddSeconds(-2000).Ticks;   // 2000 s at 0.05 a second
        var repositories = VillageRepositories.FromTables(_f.Tables)!;
        // Adds up the room for wood in all its storages; one without a capacity for wood counts as
        // 0.
        var capacity = repositories.GetRepositoryBuilding(v.BuildedDataList, VillageFixture.Wood, false).Sum(s => repositories.Capacity(s, VillageFixture.Wood) ?? 0);
        // Sets the amount stored rather than adding to it, which is also how the tests below empty
        // the storages with 0.
        v.getproductionItem(VillageFixture.Wood, capacity - room);
        return mill;
    }

    [Theory]
    [InlineData(30, 30, 120)]     // stores less than the made count: the rest stays, not the part stored
    [InlineData(60, 60, 90)]      // stores more than it but not all: the rest stays to collect
    [InlineData(1000, 150, 0)]    // everything fits: nothing is left
    public void A_collection_into_nearly_full_storages_pays_each_unit_once_and_keeps_the_rest(int room, int first, int second)
    {
        var v = _f.Enter();
        var mill = MillOverNearlyFullStorages(v, room);
        var before = _f.Store.GetCurrency(VillageFixture.Wood);

        Assert.True(mill.getProductionItem());
        // The bonus is part of what is stored. Room for 30 therefore uses up 30 / 1.5 = 20 of the
        // 100 made, and the 80 left pay 120 later.
        Assert.Equal(first, _f.Store.GetCurrency(VillageFixture.Wood) - before, 3);

        // The storages are emptied: the second collection pays only what the first left.
        v.getproductionItem(VillageFixture.Wood, 0);
        // When the first collection took everything, the second has nothing to pay and returns
        // false.
        Assert.Equal(second > 0, mill.getProductionItem());
        // The storages were just emptied, so the whole balance is the second payment.
        Assert.Equal(second, _f.Store.GetCurrency(VillageFixture.Wood), 3);
    }

    [Fact]
    public void Collecting_every_mill_into_nearly_full_storages_pays_what_they_made_once()
    {
        var v = _f.Enter();
        var first = MillOverNearlyFullStorages(v, 30);
        // Made by hand, because the helper would set the stored amount a second time. It shares
        // the first mill's collection time, so both have made 100.
        var second = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        second.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        second.CurrentInfo.CollectedTime = first.CurrentInfo.CollectedTime;
        var before = _f.Store.GetCurrency(VillageFixture.Wood);

        v.GetProductionMaterial(first.Row!.VillageDetailType, false);
        // Must be read before the storages are emptied, which wipes the first payment from the
        // balance.
        var paid = _f.Store.GetCurrency(VillageFixture.Wood) - before;
        v.getproductionItem(VillageFixture.Wood, 0);
        v.GetProductionMaterial(first.Row!.VillageDetailType, false);

        // Two mills of 100 made with the half bonus: 300 over both collections, whichever mill took the room.
        Assert.Equal(30, paid, 3);
        Assert.Equal(300, paid + _f.Store.GetCurrency(VillageFixture.Wood), 3);
    }

    [Fact]
    public void A_bought_acceleration_does_not_speed_up_what_was_made_before_it()
    {
        var v = _f.Enter();
        // Brings a mill with 100 made, a bonus of one half and room for only 30, so the collection
        // that comes with the speed-up cannot take everything.
        var mill = MillOverNearlyFullStorages(v, 30);
        var accel = _f.Tables.zf_Village_BaseList.Items[mill.Row!.Acceleration!];
        accel.Var_1 = 2f;

        mill.StartAcceleration(_f.Now);

        Assert.Equal(_f.Now.Ticks, mill.CurrentInfo.BuffTime);
        // The 30 units that fit cost 30 / 1.5 = 20 of the 100 made, so 80 remain under the reserve
        // of 200. They are counted at the plain rate: the doubled output applies only from
        // BuffTime on.
        Assert.Equal((80, 200), mill.GetCurrentCollectedItemCount(_f.Now)[VillageFixture.Wood]);
    }
}
