/*
 * Pins down how rows behave when they differ in length or element kind from the array layout their
 * formatter expects. Row builds an arbitrary MessagePack array, and Read decodes it as a record
 * type, so columns are matched purely by position. Where a row is long, the test writes a record,
 * decodes it to loose elements, cuts or alters those and encodes them again. The remaining tests
 * check exact bytes through Write and ToHex.
 */
using MessagePack;
using MessagePack.Resolvers;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data.Records;

/// <summary>
/// Rows of other lengths and kinds than the layout: missing trailing columns keep their defaults,
/// extra elements are skipped, and an element of the wrong kind fails the read.
/// </summary>
[RunsInParallel]
public sealed class ShortAndLongRowTests
{
    /// <summary>
    /// Elements are encoded by their runtime type, so 50 and 50f give different wire kinds. An
    /// object array passed alone becomes the whole row, not a nested first element.
    /// </summary>
    private static byte[] Row(params object?[] elements) => MessagePackSerializer.Serialize(elements, ContractlessStandardResolver.Options);

    [Fact]
    public void Experience_rows_of_two_and_four_elements()
    {
        var shortRow = Read<ZF_Hero_EXP>(Row(1.5f, 2.5f));
        Assert.Equal((1.5f, 2.5f, 0f), (shortRow.Var_0, shortRow.Var_1, shortRow.Var_2));
        var longRow = Read<ZF_Hero_EXP_Anima>(Row(1.5f, 2.5f, 3.5f, 4.5f));
        Assert.Equal((1.5f, 2.5f, 3.5f), (longRow.Var_0, longRow.Var_1, longRow.Var_2));
    }

    [Fact]
    public void The_two_experience_formatters_write_the_same_bytes()
    {
        var hero = Write(new ZF_Hero_EXP { Var_0 = 100f, Var_1 = 250f, Var_2 = 0f });
        var anima = Write(new ZF_Hero_EXP_Anima { Var_0 = 100f, Var_1 = 250f, Var_2 = 0f });
        // 93 opens an array of three and each CA precedes a big-endian float: 42C80000 is 100,
        // 437A0000 is 250. Zero is still written in full.
        Assert.Equal("93CA42C80000CA437A0000CA00000000", ToHex(hero));
        Assert.Equal(hero, anima);
    }

    [Fact]
    public void A_constant_row_reads_its_first_element_only()
    {
        Assert.Equal(["7"], Read<ZF_Hero_Base>(Row(new object?[] { "7" }, 99)).Var_0!);
        Assert.Null(Read<ZF_Hero_Base>(Row()).Var_0);
        // The cast to object makes the empty array one element, giving an empty list; without it
        // the row would have no elements, as in the null case above.
        Assert.Equal([], Read<ZF_Hero_Skill_Base>(Row((object)Array.Empty<object>())).Var_0!);
    }

    [Fact]
    public void The_two_stat_tables_keep_their_own_layouts()
    {
        // Position decides the meaning: 40 at index 2 is UseHeroLV here but MaxLV in the plain
        // table, where index 3 is a float.
        var special = Read<ZF_Hero_StatusSpecial>(Row(3, 0, 40, 50));
        Assert.Equal((40, 50), (special.UseHeroLV, special.MaxLV));
        var plain = Read<ZF_Hero_Status>(Row(3, 0, 40, 50f));
        Assert.Equal((40, 50f), (plain.MaxLV, plain.BaseStatus_Var_0));
    }

    [Fact]
    public void Element_two_is_a_text_for_spirits_and_an_integer_for_constellation_stars()
    {
        Assert.Throws<MessagePackSerializationException>(() => Read<ZF_Hero_Spirit>(Row("Hero_Spirit_0", 0, 2)));
        Assert.Equal(2, Read<ZF_Hero_MagicCircle>(Row("Hero_MagicCircle_0_2", 0, 2)).IndexType);
        Assert.Equal("Icon", Read<ZF_Hero_Spirit>(Row("Hero_Spirit_0", 0, "Icon")).Icon);
    }

    [Fact]
    public void A_charge_shot_without_its_skill_text_reads_it_absent()
    {
        // The nil holds index 1 open, so the list and the level after it still land in their own
        // columns.
        var row = Read<ZF_Hero_ChargeShot>(Row("Hero_ChargeShot_0", null, new object?[] { 1f }, 2));
        Assert.Null(row.Skill_Key);
        Assert.Equal([1f], row.MaxChargeTime!);
        Assert.Equal(2, row.MaxChargeLevel);
    }

    [Fact]
    public void A_bare_integer_where_a_skill_list_belongs_fails()
    {
        // Starting from a row the formatter wrote itself keeps the other elements acceptable, so
        // the failure comes from element 82 alone.
        var elements = MessagePackSerializer.Deserialize<object?[]>(Write(new ZF_Hero_Skill()), ContractlessStandardResolver.Options);
        elements[82] = 3;
        Assert.Throws<MessagePackSerializationException>(() => Read<ZF_Hero_Skill>(Row(elements)));
    }

    [Fact]
    public void A_bullet_row_of_45_elements_leaves_the_later_columns_absent()
    {
        var full = (ZF_Shot_Bullet)Filled(typeof(ZF_Shot_Bullet), 5);
        var elements = MessagePackSerializer.Deserialize<object?[]>(Write(full), ContractlessStandardResolver.Options);
        // The slice keeps indexes 0 to 44, so a column from 45 on has no element to read.
        var row = Read<ZF_Shot_Bullet>(Row(elements[..45]));
        Assert.Equal(full.ControlRateType, row.ControlRateType);
        Assert.Null(row.ReactionCountMob_Gimmick);
        Assert.Null(row.CrashReactionType_Gimmick);
        Assert.Null(row.DurationReaction_FX);
        Assert.Null(row.OverrideStatusEffect);
    }

    [Fact]
    public void A_flight_row_of_16_elements_leaves_the_change_lists_absent_and_later_ints_zero()
    {
        var full = (ZF_Shot_Flight)Filled(typeof(ZF_Shot_Flight), 6);
        var elements = MessagePackSerializer.Deserialize<object?[]>(Write(full), ContractlessStandardResolver.Options);
        var row = Read<ZF_Shot_Flight>(Row(elements[..16]));
        Assert.Equal(full.BulletSpeed_Rate, row.BulletSpeed_Rate);
        Assert.Null(row.ChangeColumns);
        Assert.Null(row.ChangeValues);
        Assert.Null(row.ChangeTypes);
        Assert.Equal((0, 0, 0), (row.UniqueID, row.Trajectory_RicochetType, row.ControlRateType));
        // A seventeenth element that is present but nil gives the same null as one that is
        // missing.
        Assert.Null(Read<ZF_Shot_Flight>(Row(elements[..16].Append(null).ToArray())).ChangeColumns);
    }

    /// <summary>
    /// The values sit where the encoding widens: -32 still fits one byte, -33 needs D0 and one
    /// byte, -129 needs D1 and two, -32769 needs D2 and four.
    /// </summary>
    [Theory]
    [InlineData(-1, "FF")]
    [InlineData(-32, "E0")]
    [InlineData(-33, "D0DF")]
    [InlineData(-129, "D1FF7F")]
    [InlineData(-32769, "D2FFFF7FFF")]
    public void Negative_shot_ids_keep_their_value_in_their_shortest_form(int id, string hex)
    {
        var bytes = Write(new ZF_Shot_Bullet { New_Duration = [id, 0, id] });
        // The list is one column inside a longer row, hence a search instead of a full comparison.
        // For -33 the text is 93D0DF00D0DF: three elements, with zero as 00.
        Assert.Contains("93" + hex + "00" + hex, ToHex(bytes));
        Assert.Equal([id, 0, id], Read<ZF_Shot_Bullet>(bytes).New_Duration!);
    }
}
