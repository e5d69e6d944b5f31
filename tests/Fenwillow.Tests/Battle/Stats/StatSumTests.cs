/*
 * Builds small stat tables with the base class helpers, adds them to a CalculatedStatus and checks
 * the values it stores. A sum takes members through AddStatus and RemoveStatus but keeps the
 * values of its last rebuild, so a test must call Calculate or ForceUpdate before it can read a
 * change. Reinforced reads are checked beside the sums: a bonus rate scales a value only where the
 * table flags its key. The base constructor runs before each test, so a test may edit the sample
 * rows.
 */
using Ostrel;

namespace Fenwillow.Tests.Battle.Stats;

/// <summary>Reads through the getter table and sums over member tables, by option type.</summary>
public sealed class StatSumTests : StatTablesTest
{
    /// <summary>
    /// AddStatus only registers a member; the values appear with Calculate. The sum comes back
    /// already built, so a later change to a member needs another rebuild.
    /// </summary>
    private static CalculatedStatus Sum(params Status[] members)
    {
        var s = new CalculatedStatus();
        foreach (var m in members) s.AddStatus(m);
        s.Calculate();
        return s;
    }

    public static TheoryData<string, float, float, float> Sums => new()
    {
        // key, member 1, member 2, sum
        { "HP_Rate", 0.3f, 0.5f, 0.8f },                 // option 0: added
        { "Damage_Physical_Rate", 0.3f, 0.5f, 0.65f },   // option 2: 1 − 0.7 × 0.5
        { "Damage_Physical_Rate", -0.5f, -0.5f, -1f },   // 1 − 1.5 × 1.5, clamped
        { "Damage_Physical_Rate", 1.5f, 0f, 1f },        // a single 1.5 clamped
        { "Strength", 10f, -4f, 6f },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Members_combine_by_the_option_type_of_their_stat(string key, float a, float b, float expected)
    {
        var sum = Sum(Table((key, a)), Table((key, b)));
        // Compared to five decimals, because adding or multiplying floats such as 0.3 and 0.5 need
        // not give the exact literal.
        Assert.Equal(expected, Value(sum, key), 5);
    }

    [Fact]
    public void A_stat_of_another_option_type_never_enters_a_sum()
    {
        // The row is edited before the sum is built, so the rebuild meets the changed option type.
        Tables.zf_Status_TypeList.Items["Status_Type_Luck"].OptionType = 5;
        var sum = Sum(Table(("Luck", 3f)), Table(("Luck", 4f)));
        // The key must be missing altogether; a stored 0 would fail here.
        Assert.False(sum.statusData.ContainsKey(Status.ConvertStringKeyToIndex("Status_Type_Luck")));
    }

    [Fact]
    public void Reinforced_members_contribute_their_scaled_value()
    {
        var m = Table(("HP", 10f));
        Flag(m, "HP");
        m.reinforceBonusRate = 0.2f;
        // The flag lets the bonus in: 10 × (1 + 0.2) = 12. Without it the member would add its
        // plain 10.
        Assert.Equal(12f, Value(Sum(m), "HP"), 5);
    }

    [Fact]
    public void Getter_table_scales_flagged_values_draws_ranges_and_answers_zero_without_a_getter()
    {
        var t = Table(("HP_Rate", 0.2f), ("Restrict_Move", 1f), ("Vampire", 5f), ("Arrow_Equip_Count", 2f), ("ATK_Magic_0", 10f), ("ATK_Magic_1", 20f));
        t.reinforceBonusRate = 0.5f;
        Flag(t, "HP_Rate");
        // Flagged like HP_Rate, yet it still reads 1 below, while HP_Rate becomes 0.2 × 1.5 = 0.3.
        Flag(t, "Restrict_Move");
        Assert.Equal(0.3f, t.GetStatus_Reinforced("Status_Type_HP_Rate"), 5);
        Assert.Equal(1f, t.GetStatus_Reinforced("Status_Type_Restrict_Move"));
        // The table stores 5 for this key, so the 0 comes from the missing getter and not from a
        // missing value.
        Assert.Equal(0f, t.GetStatus_Reinforced("Status_Type_Vampire"));
        Assert.Equal(2f, t.GetStatus_Reinforced("Status_Type_Arrow_Equip_Count"));
        var draws = Enumerable.Range(0, 50).Select(_ => t.GetStatus_Reinforced("Status_Type_ATK_Magic")).ToList();
        Assert.All(draws, v => Assert.InRange(v, 10f, 20f));
        // The range check alone would also pass if one end were returned every time; differing
        // values prove a draw.
        Assert.True(draws.Distinct().Count() > 1);
        Assert.Equal(10f, t.GetStatus_Reinforced("Status_Type_ATK_Magic_0"));
        // A key outside the map throws, unlike a known key without a getter, which answers 0.
        Assert.Throws<KeyNotFoundException>(() => t.GetStatus_Reinforced("Status_Type_Nothing"));
    }

    [Fact]
    public void Membership_marks_a_sum_and_only_a_rebuild_changes_its_values()
    {
        var a = Table(("Strength", 5f));
        var sum = Sum(a);
        sum.AddStatus(a);
        Assert.False(sum.IsChange);
        var twin = Table(("Strength", 100f));
        // Sharing the id makes the twin count as the member already present, although it is
        // another object with another value; Pools keeps one entry.
        twin.id = a.id;
        sum.AddStatus(twin);
        Assert.Single(sum.Pools);

        var b = Table(("Strength", 7f));
        sum.AddStatus(b);
        Assert.Equal(5f, Value(sum, "Strength")); // not rebuilt yet
        sum.Calculate();
        // 5 + 7 = 12: the rejected twin's 100 has no part in it.
        Assert.Equal(12f, Value(sum, "Strength"));

        sum.RemoveStatus(a);
        sum.RemoveStatus(b);
        sum.ForceUpdate();
        // Removing the last member leaves the key in place with the value 0, so a reader can't
        // take the key's presence as a sign of a contributing member.
        Assert.True(sum.statusData.ContainsKey(Status.ConvertStringKeyToIndex("Status_Type_Strength")));
        Assert.Equal(0f, Value(sum, "Strength"));
    }

    [Fact]
    public void Nested_sums_follow_an_inner_change_only_when_rebuilt_innermost_first()
    {
        var leaf = Table(("Agility", 1f));
        var inner = Sum(leaf);
        var outer = Sum(inner);
        leaf.SetValue("Status_Type_Agility", 9f);
        // Rebuilding the outer sum reads the inner one's stored value, still 1, and does not
        // rebuild the inner sum first.
        outer.ForceUpdate();
        Assert.Equal(1f, Value(outer, "Agility"));
        inner.ForceUpdate();
        outer.ForceUpdate();
        Assert.Equal(9f, Value(outer, "Agility"));
    }

    [Fact]
    public void A_rebuild_pushes_the_sums_owner_type_onto_its_members()
    {
        var m = Table(("Luck", 1f));
        var sum = new CalculatedStatus { statusOwnerType = GameDefine.StatusOwnerType.Supporter };
        sum.AddStatus(m);
        sum.Calculate();
        Assert.Equal(GameDefine.StatusOwnerType.Supporter, m.statusOwnerType);
    }

    [Fact]
    public void CopyStatusValue_keeps_a_private_copy_of_stored_values_and_clamps_chance_stats()
    {
        var t = Table(("Strength", 4f), ("Damage_Physical_Rate", 1.5f));
        Flag(t, "Strength");
        // A rate of 1 would double the flagged Strength to 8; the copy's 4 shows that stored
        // values are taken, not reinforced ones.
        t.reinforceBonusRate = 1f;
        var copy = new CalculatedStatus();
        copy.CopyStatusValue(t);
        Assert.Equal(4f, Value(copy, "Strength"));
        Assert.Equal(1f, Value(copy, "Damage_Physical_Rate"));
        t.SetValue("Status_Type_Strength", 100f);
        // Even a forced rebuild keeps 4, so the copy does not go back to its source table.
        copy.ForceUpdate();
        Assert.Equal(4f, Value(copy, "Strength"));
    }

    [Fact]
    public void ClearStatusValue_keeps_keys_and_flags()
    {
        var t = Table(("Strength", 4f), ("Luck", 2f));
        Flag(t, "Luck");
        t.ClearStatusValue();
        Assert.Equal(2, t.Count);
        Assert.All(t.statusData.Values, v => Assert.Equal(0f, v));
        Assert.True(t.IsReinforceAffected("Status_Type_Luck"));
        // Starting from the cleared 0, the buff leaves −3: the result is not held at zero.
        t.BuffStatus("Status_Type_Luck", -3f);
        Assert.Equal(-3f, Value(t, "Luck"));
    }

    [Fact]
    public void SetStatus_writes_one_value_types_under_the_key_and_two_value_types_under_their_components()
    {
        var t = new Status();
        t.SetStatus("Status_Type_Strength", 3f, 9f, 9f, 9f);
        // The first two numbers go to the _0 and _1 keys, and the plain key reads 0; the last two
        // are dropped.
        t.SetStatus("Status_Type_ATK_Magic", 10f, 20f, 9f, 9f);
        // An unknown key is ignored without an exception, which the count of 3 below confirms.
        t.SetStatus("Status_Type_Nothing", 1f, 1f, 1f, 1f);
        Assert.Equal(3f, Value(t, "Strength"));
        Assert.Equal((10f, 20f, 0f), (Value(t, "ATK_Magic_0"), Value(t, "ATK_Magic_1"), Value(t, "ATK_Magic")));
        Assert.Equal(3, t.Count);
    }

    [Fact]
    public void Reinforced_getters_take_the_flag_of_the_key_they_read()
    {
        var t = Table(("DropGoldUp_Rate_0", 5f), ("DropGoldUp_Rate_1", 9f), ("Strength", 10f));
        t.reinforceBonusRate = 1f;
        Flag(t, "DropGoldUp_Rate_0");
        Assert.Equal(10f, Status.GetStatus_Type_DropGoldUp_Rate_0_Reinforced(t, null, 0f));
        // Reading component 0 through the two-value getter looks at the flag of the plain key,
        // which is not set here, so 5 stays 5; the component's own getter above doubles it.
        Assert.Equal(5f, Status.GetStatus_Type_DropGoldUp_Rate_Reinforced(t, 0, 0f));
        Assert.All(Enumerable.Range(0, 20), _ => Assert.InRange(Status.GetStatus_Type_DropGoldUp_Rate_Reinforced(t, null, 0f), 5f, 9f));

        var u = Table(("DropGoldUp_Rate_0", 5f), ("DropGoldUp_Rate_1", 9f));
        u.reinforceBonusRate = 1f;
        // The reverse case: with the plain key flagged, the two-value getter doubles 9 to 18 and
        // draws from 10 to 18, while the component's own getter still gives 9.
        Flag(u, "DropGoldUp_Rate");
        Assert.Equal(18f, Status.GetStatus_Type_DropGoldUp_Rate_Reinforced(u, 1, 0f));
        Assert.Equal(9f, Status.GetStatus_Type_DropGoldUp_Rate_1_Reinforced(u, null, 0f));
        Assert.All(Enumerable.Range(0, 20), _ => Assert.InRange(Status.GetStatus_Type_DropGoldUp_Rate_Reinforced(u, null, 0f), 10f, 18f));

        Flag(t, "Strength");
        t.reinforceBonusRate = -1f;
        Assert.Equal(7f, Status.GetStatus_Type_Strength_Reinforced(t, null, 7f)); // brought to 0: the default
        // A negative stored value is returned as it is; the default 7 does not replace it.
        Assert.Equal(-3f, Status.GetStatus_Type_Restrict_Attack(Table(("Restrict_Attack", -3f)), null, 7f));
        // Only components 0 and 1 have keys, so index 2 fails the key lookup instead of giving the
        // default.
        Assert.Throws<KeyNotFoundException>(() => Status.GetStatus_Type_DropGoldUp_Rate_Reinforced(t, 2, 0f));
    }
}
