using MergeType = Fenwillow.GameDefine.ShotMergeType;

namespace Fenwillow.Tests.Battle.Shots;

// Not beside the others: its attack-rate case makes a game object, which joins the engine's shared scene.
public sealed class ShotRowsTests
{
    private static ZF_Shot_Type T(int index, int group, int level, int unique = 0, int mergingType = 0, int target = 0) =>
        new() { Index = index, Group = group, GroupIndex = level, UniqueID = unique, MergingType = mergingType, MergingTargetGroup = target, Shot_Count = 1, Bullet_Count = 1, MergingGroup = [0] };

    /// <summary>Base 10000; group 5 at levels 0..2 (rows 100..102); group 6 at 0 (row 103, right after group 5); group 7 at 0..1 (rows 200, 201).</summary>
    private static ShotRows Rows(params ZF_Shot_Type[] extra)
    {
        var types = new Dictionary<string, ZF_Shot_Type>();
        foreach (var r in new[] { T(10000, 0, 0), T(100, 5, 0), T(101, 5, 1), T(102, 5, 2), T(103, 6, 0), T(200, 7, 0), T(201, 7, 1) }.Concat(extra))
            types[ShotRows.Key(ShotRows.TypePrefix, r.Index)] = r;
        var flights = new Dictionary<string, ZF_Shot_Flight> { ["Shot_Flight_10000"] = new() { Index = 10000 }, ["Shot_Flight_5"] = new() { Index = 5 } };
        var bullets = new Dictionary<string, ZF_Shot_Bullet> { ["Shot_Bullet_10000"] = new() { Index = 10000, CrashReactionType_Obj = [1], ReactionTypeFX_Obj = ["x"] } };
        return new ShotRows(types, flights, bullets);
    }

    [Fact]
    public void Lookups_pass_over_missing_rows_and_clones_are_shallow()
    {
        var rows = Rows();
        Assert.Equal(10000, rows.GetShotTypeData(10000)!.Index);
        Assert.Null(rows.GetShotTypeData(-1));
        Assert.Equal([5, 5], rows.GetShotFlightData([5, 999999, 5]).Select(f => f.Index));
        var clone = ShotRows.CloneShot(rows.BaseType);
        clone.Shot_Count = 9;
        Assert.Equal(1, rows.BaseType.Shot_Count);
        Assert.Same(rows.BaseType.MergingGroup, clone.MergingGroup);
        Assert.True(rows.CheckAbilityGroup(0, 100, 102));
        Assert.False(rows.CheckAbilityGroup(0, 100, 555));
        Assert.False(rows.CheckAbilityGroup(4, 100, 101));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-7)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void A_row_is_found_by_the_key_its_index_names_whatever_the_tables_comparer(int index)
    {
        foreach (var comparer in new IEqualityComparer<string>?[] { null, StringComparer.Ordinal, StringComparer.OrdinalIgnoreCase, new LengthBlind() })
        {
            var row = new ZF_Shot_Bullet { Index = index };
            var rows = new ShotRows([], [], new Dictionary<string, ZF_Shot_Bullet>(comparer) { [ShotRows.Key(ShotRows.BulletPrefix, index)] = row });
            Assert.Same(row, rows.GetShotBulletData(index));
            Assert.Null(rows.GetShotBulletData(index == 0 ? 1 : 0));
            Assert.Null(rows.GetShotTypeData(index));
            Assert.Same(row, rows.GetShotBulletData(index));
        }
    }

    // A comparer without a look-up by characters: keys equal by their own rule only.
    private sealed class LengthBlind : IEqualityComparer<string>
    {
        public bool Equals(string? x, string? y) => string.Equals(x, y, StringComparison.Ordinal);
        public int GetHashCode(string obj) => 0;
    }

    [Theory]
    [InlineData(100, 1, 101)]
    [InlineData(200, 5, 201)]      // past the group's end, nothing above: the highest level
    [InlineData(100, 5, -1)]       // the nearest row found belongs to another group
    [InlineData(102, 1, -1)]
    [InlineData(101, -1, 100)]
    public void Next_level_card_stays_in_its_group(int from, int add, int expected) =>
        Assert.Equal(expected, Rows().GetNextLevelCard(0, from, add).Index);

    [Fact]
    public void Every_current_row_carries_the_product_of_each_groups_latest_rate()
    {
        var rows = Rows();
        rows.BaseType.ATK_Rate_ShotType = 1f;
        foreach (var (index, rate) in new[] { (100, 1.2f), (101, 1.3f), (200, 1.5f) }) rows.GetShotTypeData(index)!.ATK_Rate_ShotType = rate;
        var m = new Fenwillow.Engine.GameObject("shots").AddComponent<ShotControllerManager>();
        Assert.Equal(1f, m.FinalShotATKRate);   // no rates yet
        m.InitRows(new ShotMerge(rows));
        Assert.Equal(new Dictionary<int, float> { [0] = 1f }, m.ShotATKRates);
        m.UpdateShot(rows.GetShotTypeData(100)!);
        m.UpdateShot(rows.GetShotTypeData(200)!);
        Assert.Equal(1.8f, m.FinalShotATKRate, 4);
        // A higher level of group 5 replaces its factor instead of adding one.
        m.UpdateShot(rows.GetShotTypeData(101)!);
        Assert.Equal(1.95f, m.FinalShotATKRate, 4);
        Assert.All(m.CurrentShotTypes.Values, t => Assert.Equal(1.95f, t.ATK_Rate_ShotType, 4));
        m.InitRows(m.Merge!);
        Assert.Equal(new Dictionary<int, float> { [0] = 1f }, m.ShotATKRates);
        Assert.All(m.CurrentShotTypes.Values, t => Assert.Equal(1f, t.ATK_Rate_ShotType));
    }

    [Fact]
    public void An_unforced_start_keeps_the_merged_rows_and_a_forced_one_starts_over_from_the_base_rows()
    {
        var rows = Rows();
        rows.BaseType.ATK_Rate_ShotType = 1f;
        rows.GetShotTypeData(100)!.ATK_Rate_ShotType = 1.2f;
        var m = new Fenwillow.Engine.GameObject("shots").AddComponent<ShotControllerManager>();
        Assert.False(m.isInitialized);
        m.InitRows(new ShotMerge(rows));
        m.UpdateShot(rows.GetShotTypeData(100)!);
        var merged = m.CurrentShotTypes[0];

        m.InitManager(false);
        Assert.Same(merged, m.CurrentShotTypes[0]);
        Assert.Equal(2, m.ShotATKRates.Count);

        m.InitManager(true);
        Assert.NotSame(merged, m.CurrentShotTypes[0]);
        Assert.NotSame(rows.BaseType, m.CurrentShotTypes[0]);
        Assert.Equal(new Dictionary<int, float> { [0] = 1f }, m.ShotATKRates);
    }

    [Fact]
    public void Despawning_one_controller_drops_its_group_alone_and_a_stranger_is_refused()
    {
        var m = new Fenwillow.Engine.GameObject("shots").AddComponent<ShotControllerManager>();
        var one = new Fenwillow.Engine.GameObject("one").AddComponent<ShotController>();
        var two = new Fenwillow.Engine.GameObject("two").AddComponent<ShotController>();
        m.ShotControllers.Add(1000, one);
        m.ShotControllers.Add(2000, two);
        var fired = 0;
        new Fenwillow.Engine.GameObject("empty").AddComponent<ShotControllerManager>().Fire(() => fired++);

        m.DespawnItem(one);
        Assert.Equal([2000], m.ShotControllers.Keys);
        Assert.Throws<ArgumentException>(() => m.DespawnItem(one));
        Assert.Equal(0, fired);   // a manager without controllers fires nothing and calls back nothing
    }

    [Theory]
    [InlineData(1, 2f, 1.5f, 4)]   // 3.5 rounds to the even 4
    [InlineData(1, 1f, 1.5f, 2)]   // 2.5 rounds to 2
    [InlineData(2, 1f, 3f, 3)]
    [InlineData(3, 2f, 5f, 2)]     // Multi leaves the column as it was
    public void Shot_type_merge_writes_whole_numbers_to_even(int type, float start, float value, int expected)
    {
        var m = new ShotMerge(Rows());
        var current = new ZF_Shot_Type { Shot_Count = (int)start };
        var card = new ZF_Shot_Type { Index = 100, Group = 5, ChangeColumns = ["Shot_Count"], ChangeValues = [value], ChangeTypes = [type] };
        m.GetMergeShotType(current, card, firstAdd: false);
        Assert.Equal(expected, current.Shot_Count);
    }

    [Fact]
    public void FirstReplace_applies_only_when_a_group_is_created_and_skipped_entries_change_nothing()
    {
        var m = new ShotMerge(Rows());
        var card = new ZF_Shot_Type { Index = 100, Group = 5, MergingGroup = [7], ChangeColumns = ["0", "Shot_Delay"], ChangeValues = [9f, 0.5f], ChangeTypes = [1, (int)MergeType.FirstReplace] };
        var map = new Dictionary<int, ZF_Shot_Type>();
        m.GetMergeShotTypeDic(map, card);
        Assert.Equal(0.5f, map[7].Shot_Delay);
        Assert.Equal(1, map[7].Shot_Count);
        map[7].Shot_Delay = 0.1f;
        m.GetMergeShotTypeDic(map, card);
        Assert.Equal(0.1f, map[7].Shot_Delay);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picked_card_is_raised_once_by_held_cards_whether_its_group_is_new_or_not(bool groupExists)
    {
        // A held card targeting group 5 raises a pick of row 100 one level, to row 101; twice would reach row 102.
        static ZF_Shot_Type Sets(ZF_Shot_Type r, int count)
        {
            (r.ChangeColumns, r.ChangeValues, r.ChangeTypes) = (["Shot_Count"], [count], [2]);
            return r;
        }
        var m = new ShotMerge(Rows(T(410, 12, 0, target: 5), Sets(T(101, 5, 1), 11), Sets(T(102, 5, 2), 12))) { HeldCards = _ => [410] };
        var map = new Dictionary<int, ZF_Shot_Type>();
        if (groupExists) map[0] = new ZF_Shot_Type { Shot_Count = 1 };
        m.GetMergeShotTypeDic(map, T(100, 5, 0));
        Assert.Equal(11, map[0].Shot_Count);
    }

    [Theory]
    [InlineData(MergeType.FirstReplace)]
    [InlineData(MergeType.Multi)]
    [InlineData(MergeType.None)]
    public void Flight_merge_of_other_types_writes_zero(MergeType type)
    {
        var m = new ShotMerge(Rows());
        var current = new ZF_Shot_Flight { Guided_AngleChangeMax = 30f };
        m.GetMergeShotFlight(current, new ZF_Shot_Flight { Index = 5, ChangeColumns = ["Guided_AngleChangeMax"], ChangeValues = [10f], ChangeTypes = [(int)type] });
        Assert.Equal(0f, current.Guided_AngleChangeMax);
    }

    [Fact]
    public void Bullet_merge_replaces_arrays_and_keeps_decimal_speeds()
    {
        var rows = Rows();
        var m = new ShotMerge(rows);
        var current = ShotRows.CloneShot(rows.BaseBullet);
        m.GetMergeShotBullet(current, new ZF_Shot_Bullet
        {
            Index = 10000,
            ChangeColumns = ["CrashReactionType_Obj", "ReactionTypeFX_Obj", "BulletSpeed"],
            ChangeValues = "[[3, 1.6], [\"a\", 1], [2.5]]",
            ChangeTypes = [(int)MergeType.ArrayReplace, (int)MergeType.ArrayReplace, (int)MergeType.Replace],
        });
        Assert.Equal([3, 2], current.CrashReactionType_Obj);
        Assert.Equal(["a", "1"], current.ReactionTypeFX_Obj);
        Assert.Equal(2.5f, current.BulletSpeed);
        Assert.Equal([1], rows.BaseBullet.CrashReactionType_Obj);
    }

    [Fact]
    public void Level_adjustment_by_held_cards()
    {
        var rows = Rows(T(300, 9, 0, mergingType: 0, target: 7), T(301, 9, 1, target: 7), T(400, 8, 2, mergingType: 1, target: 7), T(410, 12, 0, target: 5));
        var held = new List<int>();
        var m = new ShotMerge(rows) { HeldCards = _ => held };
        // A plain card of group 7 while two cards targeting group 7 (levels 0 and 1) are held: raised by 3, capped at the group's top.
        held.AddRange([300, 301]);
        Assert.Equal(201, m.AdjustedIndex(0, AbilityRow.Of(rows.GetShotTypeData(200)!)));
        // Raised into another group's range: the picked row is kept.
        held.Clear();
        held.Add(410);
        Assert.Equal(102, m.AdjustedIndex(0, AbilityRow.Of(rows.GetShotTypeData(101)!)));
        held.AddRange([410, 410]);
        Assert.Equal(101, m.AdjustedIndex(0, AbilityRow.Of(rows.GetShotTypeData(101)!)));
        // An ApplyTargetAbility card of level 2 for group 7 (levels 0 and 1), none held: the highest level at or below 2.
        held.Clear();
        Assert.Equal(201, m.AdjustedIndex(0, AbilityRow.Of(rows.GetShotTypeData(400)!)));
        // With the level-0 row held: three levels above it, capped at the group's end.
        held.Add(200);
        Assert.Equal(201, m.AdjustedIndex(0, AbilityRow.Of(rows.GetShotTypeData(400)!)));
    }

    [Fact]
    public void Index_lists_collapse_per_group_and_unique_ids_keep_their_best_row()
    {
        var rows = Rows(T(500, 11, 0, unique: 3), T(501, 11, 1, unique: 3));
        var m = new ShotMerge(rows);
        Assert.Equal(101, m.GetMergeShotTypeData(100, 100));
        Assert.Equal(100, m.GetMergeShotTypeData(100, 200));
        Assert.Equal(102, m.GetMergeShotTypeDatas([100, 200, 101])[0]);
        Assert.Equal([102, 200], m.GetMergeShotTypeDatas([100, 200, 101]));
        Assert.Equal([100, 501], m.GetMergeShotTypeDatas([501, 100, 500, 77777]));
    }

    [Fact]
    public void Control_rates_choose_one_row_per_group()
    {
        var a0 = new AbilityRow(1, 1, 0, 0, 0, 0, 10, 1);
        var a1 = new AbilityRow(2, 1, 1, 0, 0, 0, 30, 1);
        var b0 = new AbilityRow(3, 2, 0, 0, 0, 0, 2, 2);
        Assert.Equal(60, ShotControlRates.GetControlRate([a0], [a1, b0]));
        Assert.Equal(30, ShotControlRates.GetControlRate([a0], [a1]));
        Assert.Equal(0, ShotControlRates.GetShotTypesControlRate([a0]));
        Assert.Equal(20, ShotControlRates.GetShotTypesControlRate([a0, b0]));
    }
}
