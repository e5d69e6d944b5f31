/*
 * Writes table rows with MessagePack and reads them back, comparing column by column through the
 * helpers of DataTestKit. Two theories run over the same list of row and table types and build
 * everything by reflection: one checks whole tables with their row order, the other single rows
 * with empty values. The remaining tests work on the raw element array of a row, since a row is
 * stored as an array whose positions stand for its columns. They change its length or the kind of
 * one element and check what the typed reader makes of it.
 */
using MessagePack;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data.Records;

/// <summary>Every table of the hero, skill, shot and item sheets written and read back through its formatters.</summary>
[RunsInParallel]
public sealed class RoundTripTests
{
    /// <summary>
    /// Each row type stands beside the table type that holds it. The pair must match, because the
    /// test assigns a Dictionary of string and row type to the table's map property. A type missing
    /// here is not covered by either theory.
    /// </summary>
    public static TheoryData<Type, Type> Tables => new()
    {
        { typeof(ZF_Hero_Skill), typeof(ZF_Hero_SkillList) },
        { typeof(ZF_Hero_Skill_Base), typeof(ZF_Hero_Skill_BaseList) },
        { typeof(ZF_Hero_Status), typeof(ZF_Hero_StatusList) },
        { typeof(ZF_Hero_StatusSpecial), typeof(ZF_Hero_StatusSpecialList) },
        { typeof(ZF_Hero_Spirit), typeof(ZF_Hero_SpiritList) },
        { typeof(ZF_Hero_MagicCircle), typeof(ZF_Hero_MagicCircleList) },
        { typeof(ZF_Hero_Title), typeof(ZF_Hero_TitleList) },
        { typeof(ZF_Hero_Base), typeof(ZF_Hero_BaseList) },
        { typeof(ZF_Hero_EXP), typeof(ZF_Hero_EXPList) },
        { typeof(ZF_Hero_EXP_Anima), typeof(ZF_Hero_EXP_AnimaList) },
        { typeof(ZF_Hero_Job), typeof(ZF_Hero_JobList) },
        { typeof(ZF_Hero_ChargeShot), typeof(ZF_Hero_ChargeShotList) },
        { typeof(ZF_Shot_Type), typeof(ZF_Shot_TypeList) },
        { typeof(ZF_Shot_Flight), typeof(ZF_Shot_FlightList) },
        { typeof(ZF_Shot_Bullet), typeof(ZF_Shot_BulletList) },
        { typeof(ZF_Quiver), typeof(ZF_QuiverList) },
        { typeof(ZF_Item_Grade_Base), typeof(ZF_Item_Grade_BaseList) },
        { typeof(ZF_Item_Grade_Status), typeof(ZF_Item_Grade_StatusList) },
        { typeof(ZF_Item_MagicStone_Base), typeof(ZF_Item_MagicStone_BaseList) },
        { typeof(ZF_Item_MagicStone_Status), typeof(ZF_Item_MagicStone_StatusList) },
        { typeof(ZF_Item_Jewelry_Base), typeof(ZF_Item_Jewelry_BaseList) },
        { typeof(ZF_Item_Jewelry_Status), typeof(ZF_Item_Jewelry_StatusList) },
        { typeof(ZF_Item_ETC), typeof(ZF_Item_ETCList) },
        { typeof(ZF_Item_Choice_Boss), typeof(ZF_Item_Choice_BossList) },
        { typeof(ZF_Item_Fusion), typeof(ZF_Item_FusionList) },
        { typeof(ZF_Item_Prefix), typeof(ZF_Item_PrefixList) },
        { typeof(ZF_Jewelry_Base), typeof(ZF_Jewelry_BaseList) },
        { typeof(ZF_Jewelry_Status), typeof(ZF_Jewelry_StatusList) },
    };

    /// <summary>
    /// The map property is called Items, except on ZF_Item_Jewelry_BaseList, where it is item;
    /// GetProperty is case-sensitive, so both names are tried. A table with neither fails with its
    /// type name instead of a null reference later.
    /// </summary>
    private static System.Reflection.PropertyInfo RowMap(Type list) =>
        list.GetProperty("Items") ?? list.GetProperty("item") ?? throw new InvalidOperationException(list.Name);

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_reads_back_with_every_column_and_its_row_order(Type record, Type list)
    {
        // The row type is known only at run time, so the dictionary type is closed by reflection
        // and used through the non-generic IDictionary.
        var map = (System.Collections.IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), record))!;
        // Rows added B, A, C come back B, A, C; a fresh row keeps its absent texts and lists.
        map.Add("B", Filled(record, 1));
        map.Add("A", Filled(record, 2));
        // Row C is left as constructed, to show that null columns survive the trip.
        map.Add("C", Activator.CreateInstance(record));
        var table = Activator.CreateInstance(list)!;
        RowMap(list).SetValue(table, map);

        var bytes = MessagePackSerializer.Serialize(list, table, Options);
        var back = (System.Collections.IDictionary)RowMap(list).GetValue(MessagePackSerializer.Deserialize(list, bytes, Options))!;

        // The keys are out of alphabetical order on purpose: a formatter that sorted them would
        // give A, B, C and fail here.
        Assert.Equal(["B", "A", "C"], back.Keys.Cast<string>());
        foreach (var key in new[] { "B", "A", "C" }) AssertSameColumns(map[key]!, back[key]!);
        // Reference columns of the untouched row must come back as null, not as empty texts or
        // lists. Value columns are left out since they cannot be null.
        Assert.All(Columns(record).Where(p => !p.PropertyType.IsValueType), p => Assert.Null(p.GetValue(back["C"])));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Empty_texts_and_lists_stay_empty_not_absent(Type record, Type list)
    {
        // The table type comes with the shared data but is not needed: this test serializes a bare
        // row.
        Assert.NotNull(list);
        var row = Activator.CreateInstance(record)!;
        // Texts are set by hand because string has no parameterless constructor for Activator to
        // call; any other reference column must be a type that has one, such as List.
        foreach (var p in Columns(record).Where(p => !p.PropertyType.IsValueType))
            p.SetValue(row, p.PropertyType == typeof(string) ? "" : Activator.CreateInstance(p.PropertyType));
        var back = MessagePackSerializer.Deserialize(record, MessagePackSerializer.Serialize(record, row, Options), Options)!;
        AssertSameColumns(row, back);
        Assert.All(Columns(record).Where(p => !p.PropertyType.IsValueType), p => Assert.NotNull(p.GetValue(back)));
    }

    [Fact]
    public void The_jewel_base_map_is_named_item_and_travels_like_any_other()
    {
        var table = new ZF_Item_Jewelry_BaseList { item = new() { ["Item_Jewelry_Base_A"] = new ZF_Item_Jewelry_Base { Key = "Item_Jewelry_Base_A", Var_0 = [1.5f] } } };
        var bytes = Write(table);
        // 91 is a MessagePack array of one element and 81 a map of one entry: the table is an
        // array whose only element is the row map.
        Assert.StartsWith("9181", ToHex(bytes));
        var back = Read<ZF_Item_Jewelry_BaseList>(bytes);
        Assert.Equal([1.5f], back.item["Item_Jewelry_Base_A"].Var_0!);
    }

    [Theory]
    [InlineData("A Hero_Skill row of 63 elements", 63)]
    [InlineData("A Hero_Skill row of 87 elements", 87)]
    public void Hero_skill_rows_of_other_lengths_read_by_position(string why, int length)
    {
        // The text only labels the case in the test results.
        Assert.NotNull(why);
        var full = Filled(typeof(ZF_Hero_Skill), 4);
        // Reading the typed row as plain objects gives one array element per column, which can
        // then be cut, extended or replaced without the typed formatter.
        var elements = MessagePackSerializer.Deserialize<object?[]>(Write((ZF_Hero_Skill)full), MessagePack.Resolvers.ContractlessStandardResolver.Options);
        // A map is appended after the row's own elements before the cut. Length 63 drops the tail
        // columns, while length 87 must still hold every column.
        var resized = elements.Concat(new object?[] { new Dictionary<string, int> { ["x"] = 1 } }).Take(length).ToArray();
        var row = Read<ZF_Hero_Skill>(MessagePackSerializer.Serialize(resized, MessagePack.Resolvers.ContractlessStandardResolver.Options));
        var expected = (ZF_Hero_Skill)full;
        Assert.Equal(expected.Key, row.Key);
        Assert.Equal(expected.StatusControl1_Status, row.StatusControl1_Status);
        if (length == 63)
        {
            // Columns beyond the end of a short row take their defaults: null for lists and texts,
            // 0 for numbers.
            Assert.Null(row.New_Bullet);
            Assert.Null(row.ReactionCountSkill);
            Assert.Equal(0, row.GuideLinesType);
            Assert.Equal(0f, row.SkillATK_Critical_Rate_Base);
        }
        else
        {
            // With the longer row every column must match, so an element past the last known
            // column may not disturb the read.
            AssertSameColumns(expected, row);
        }
    }

    [Fact]
    public void Change_values_differ_in_kind_between_flight_and_bullet()
    {
        // Element 17 of a flight row is a list of floats, element 35 of a bullet row a text.
        var flight = MessagePackSerializer.Deserialize<object?[]>(Write(new ZF_Shot_Flight { ChangeValues = [1.5f] }), MessagePack.Resolvers.ContractlessStandardResolver.Options);
        // The same column name has two stored forms, so code that merges changes cannot treat the
        // two row types alike.
        Assert.IsType<object?[]>(flight[17]);
        var bullet = MessagePackSerializer.Deserialize<object?[]>(Write(new ZF_Shot_Bullet { ChangeValues = "[[1]]" }), MessagePack.Resolvers.ContractlessStandardResolver.Options);
        Assert.Equal("[[1]]", bullet[35]);

        flight[17] = ""; // a text where the list belongs
        var textInFlight = MessagePackSerializer.Serialize(flight, MessagePack.Resolvers.ContractlessStandardResolver.Options);
        // The reader refuses the wrong kind of element instead of converting it or leaving the
        // column empty.
        Assert.Throws<MessagePackSerializationException>(() => Read<ZF_Shot_Flight>(textInFlight));
        bullet[35] = new object?[] { 1 }; // a list where the text belongs
        var listInBullet = MessagePackSerializer.Serialize(bullet, MessagePack.Resolvers.ContractlessStandardResolver.Options);
        Assert.Throws<MessagePackSerializationException>(() => Read<ZF_Shot_Bullet>(listInBullet));
    }
}
