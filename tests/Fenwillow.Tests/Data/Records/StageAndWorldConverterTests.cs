/*
 * Runs small in-memory sheets through the ConvertData methods of the tables and reads the bytes
 * back to see which cells reach the records. Sheet makes a single row whose cells a test may edit
 * first, often planting a value that must not survive. Most tables are read back as MessagePack,
 * while the map tool tables go through ZeroFormatter and have their header bytes checked as well.
 * Two lookups computed on loaded rows, the map tool level and the first research levels, are
 * tested on records built by hand.
 */
using MessagePack;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data.Records;

/// <summary>How the sheet converters of these tables fill Key-like columns, and the production-only village table.</summary>
[RunsInParallel]
public sealed class StageAndWorldConverterTests
{
    /// <summary>
    /// The edit changes the cell dictionary in place before it is wrapped, so it can add, overwrite
    /// or remove cells. The row key is kept beside the cells, not among them.
    /// </summary>
    private static List<KeyValuePair<string, object?>> Sheet(Type record, string rowKey, Action<Dictionary<string, object?>>? edit = null)
    {
        var row = EmptyRow(record);
        edit?.Invoke(row);
        return [new(rowKey, row)];
    }

    /// <summary>
    /// T appears only in the return type, so callers have to name the list type that the
    /// converter's bytes decode to.
    /// </summary>
    private static T Convert<T>(Func<IEnumerable<KeyValuePair<string, object?>>, byte[]> convert, List<KeyValuePair<string, object?>> sheet) =>
        Read<T>(convert(sheet));

    [Theory]
    [InlineData(typeof(ZF_StatusEffect), "StatusEffect")]
    [InlineData(typeof(ZF_Status_Type), "Status_Type")]
    [InlineData(typeof(ZF_Tutorial), "Tutorial")]
    [InlineData(typeof(ZF_Mission), "Mission")]
    [InlineData(typeof(ZF_Supporter_Skill), "Supporter_Skill")]
    [InlineData(typeof(ZF_Monster_Skill), "Monster_Skill")]
    [InlineData(typeof(ZF_MagicDoll), "MagicDoll")]
    [InlineData(typeof(ZF_Shop), "Shop")]
    [InlineData(typeof(ZF_RandomBox), "RandomBox")]
    [InlineData(typeof(ZF_Recipe), "Recipe")]
    [InlineData(typeof(ZF_RecipeLv), "RecipeLv")]
    [InlineData(typeof(ZF_DungeonStage), "DungeonStage")]
    public void Key_is_the_row_key_whatever_a_Key_cell_holds(Type record, string sheet)
    {
        var table = BalanceTables.Find(sheet)!;
        // The planted Key cell differs from the row key, so a converter that copied the cell would
        // fail the assertion.
        var rows = Sheet(record, "Row_7", r => r["Key"] = "something else");
        // The list type is known only at run time, so Items is fetched by reflection and indexed
        // through the non-generic dictionary interface.
        var back = (System.Collections.IDictionary)table.ListType.GetProperty("Items")!.GetValue(
            MessagePackSerializer.Deserialize(table.ListType, table.ConvertData(rows), Options))!;
        Assert.Equal("Row_7", record.GetProperty("Key")!.GetValue(back["Row_7"]));
    }

    [Theory]
    [InlineData(typeof(ZF_Trophies), "Trophies")]
    [InlineData(typeof(ZF_Decoration), "Decoration")]
    [InlineData(typeof(ZF_Emoticon), "Emoticon")]
    public void Key_comes_from_the_sheet_cell_where_the_sheet_carries_its_own(Type record, string sheet)
    {
        var table = BalanceTables.Find(sheet)!;
        // Here the two keys part ways: the entry is still found under Row_7, while the Key column
        // inside the record holds Cell_Key.
        var rows = Sheet(record, "Row_7", r => r["Key"] = "Cell_Key");
        var back = (System.Collections.IDictionary)table.ListType.GetProperty("Items")!.GetValue(
            MessagePackSerializer.Deserialize(table.ListType, table.ConvertData(rows), Options))!;
        Assert.Equal("Cell_Key", record.GetProperty("Key")!.GetValue(back["Row_7"]));

        // Without the cell the row fails like any row missing a column.
        var missing = Sheet(record, "Row_7", r => r.Remove("Key"));
        Assert.Throws<SheetConversionException>(() => table.ConvertData(missing));
    }

    [Fact]
    public void Village_rows_take_VillageKey_from_the_row_key_and_ignore_a_VillageKey_cell()
    {
        var rows = Sheet(typeof(ZF_Village), "Village_Town_Hall_1", r => r["VillageKey"] = "Wrong");
        var back = Convert<ZF_VillageList>(ZF_VillageList.ConvertData, rows);
        Assert.Equal("Village_Town_Hall_1", back.Items["Village_Town_Hall_1"].VillageKey);
    }

    [Fact]
    public void The_production_only_table_keeps_three_columns_and_writes_the_rest_fresh()
    {
        var rows = Sheet(typeof(ZF_Village_Production), "Village_Production_Production_Wood_1", r =>
        {
            r["Material"] = new List<object?> { "Item_ETC_Village_Material_Wood" };
            r["Output"] = new List<object?> { 0.5f };
            r["MaxReserve"] = new List<object?> { 200 };
            // These two cells carry values that differ from the defaults, so reading back 0 and
            // null proves that the converter did not copy them.
            r["UsePickRate"] = 9;
            r["StorageIconWood"] = "Icon";
        });
        var bytes = ZF_VillageProductionList.ConvertData(rows);
        var row = Read<ZF_VillageProductionList>(bytes).Items["Village_Production_Production_Wood_1"];
        Assert.Equal(["Item_ETC_Village_Material_Wood"], row.Material!);
        Assert.Equal([0.5f], row.Output!);
        Assert.Equal([200], row.MaxReserve!);
        Assert.Equal(0, row.UsePickRate);
        Assert.Null(row.StorageIconWood);

        // On the wire: the one-element table array, the row array of 8 with nil icons.
        var elements = MessagePackSerializer.Deserialize<object?[]>(bytes, MessagePack.Resolvers.ContractlessStandardResolver.Options);
        // Single also fails if the table array holds more than one element. Decoding without the
        // record type exposes the raw row, where indexes 4 to 7 are nil, leaving the first four
        // for the three lists and UsePickRate.
        var record = (object?[])((System.Collections.IDictionary)elements.Single()!)["Village_Production_Production_Wood_1"]!;
        Assert.Equal(8, record.Length);
        Assert.All(record[4..], e => Assert.Null(e));
    }

    [Fact]
    public void Both_map_tool_tables_write_the_same_bytes_from_the_same_rows()
    {
        // Both converters receive this same list, so any difference in the bytes would come from
        // the converters and not from the input.
        var rows = Sheet(typeof(ZF_MapTool_Mob), "MapData_DemoStage_T0_0_0", r =>
        {
            r["MapID"] = "MapData_DemoStage_T0_0_0";
            r["Mob0_ID"] = "Mon_Normal_Fire_0";
            r["Mob0_LvMin"] = 3;
            r["Mob0_LvMax"] = 8;
        });
        var normal = ZF_MapTool_MobList.ConvertData(rows);
        Assert.Equal(normal, ZF_MapTool_Mob_DungeonList.ConvertData(rows));

        // Table object of last index 0, then the map: a count of one entry.
        Assert.Equal(0, BitConverter.ToInt32(normal, 4));
        // The header is the byte size at 0, the last index at 4 and one offset at 8, so the map
        // starts at 12 with its entry count.
        Assert.Equal(1, BitConverter.ToInt32(normal, 12));
        var back = ZeroFormatterSerializer.Deserialize<ZF_MapTool_MobList>(normal)!.Items["MapData_DemoStage_T0_0_0"];
        Assert.Equal("", back.Mob1_ID);
        Assert.False(back.Group(1).HasMonster);
        // Only the Mob0 cells were filled, with bounds 3 and 8: half of 5 truncates to 2, and 3 +
        // 2 gives 5.
        Assert.Equal(5, back.Group(0).MapToolLevel);
    }

    /// <summary>
    /// Integer division truncates toward zero, which shows when the bounds are reversed: 10 and 3
    /// give 10 + (-7 / 2) = 10 - 3 = 7, whereas halving the sum 13 would give 6.
    /// </summary>
    [Theory]
    [InlineData(3, 8, 5)]
    [InlineData(1, 1, 1)]
    [InlineData(4, 7, 5)]
    [InlineData(10, 3, 7)]
    public void The_map_tool_level_is_the_lower_bound_plus_half_the_difference(int min, int max, int level)
    {
        var row = new ZF_MapTool_Mob_Dungeon { Mob4_ID = "Mon_Boss_Fire_0", Mob4_LvMin = min, Mob4_LvMax = max };
        Assert.Equal(level, row.Group(4).MapToolLevel);
        // Group 4 reads the Mob4 columns and is the last valid index; 5 is rejected with an
        // exception instead of an empty group.
        Assert.Throws<ArgumentOutOfRangeException>(() => row.Group(5));
    }

    [Fact]
    public void An_empty_map_tool_sheet_reads_back_as_an_empty_map()
    {
        var bytes = ZF_MapTool_MobList.ConvertData([]);
        // An empty sheet still writes the table object and a map with count 0, so Items comes back
        // empty and not null.
        Assert.Equal(0, BitConverter.ToInt32(bytes, 12));
        Assert.Empty(ZeroFormatterSerializer.Deserialize<ZF_MapTool_MobList>(bytes)!.Items);
    }

    [Fact]
    public void First_research_levels_are_the_rows_no_row_names_next_in_table_order()
    {
        // Wolf_2 and Trap_2 are named by another row and so are not first levels. Bear_1 is a line
        // of one level: nothing points to it and its own next id, "0", matches no row. Later
        // levels stand before earlier ones on purpose, so position alone cannot give the answer.
        var table = new ZF_Village_ResearchList
        {
            Items = new()
            {
                ["Trap_2"] = new() { ResearchType = 2, NextResearchID = "0" },
                ["Wolf_2"] = new() { ResearchType = 1, NextResearchID = "0" },
                ["Wolf_1"] = new() { ResearchType = 1, NextResearchID = "Wolf_2" },
                ["Bear_1"] = new() { ResearchType = 1, NextResearchID = "0" },
                ["Trap_1"] = new() { ResearchType = 2, NextResearchID = "Trap_2" },
            },
        };
        // Wolf_1 comes before Bear_1 because it stands earlier in the table; ordering by name
        // would swap them.
        Assert.Equal(["Wolf_1", "Bear_1"], table.FirstLevels(1));
        Assert.Equal(["Trap_1"], table.FirstLevels(2));

        // The blob keeps the order it holds; nothing sorts the levels of a line.
        var back = Read<ZF_Village_ResearchList>(Write(table));
        // The keys are compared as a sequence, so a writer or reader that reordered entries would
        // fail here, and FirstLevels depends on that order.
        Assert.Equal(["Trap_2", "Wolf_2", "Wolf_1", "Bear_1", "Trap_1"], back.Items.Keys);
    }
}
