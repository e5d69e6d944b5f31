namespace Fenwillow.Tests.Data.Records;

/// <summary>
/// What the content build does with a bad sheet: it converts each sheet through the table's entry
/// in <see cref="BalanceTables"/>, and a wrong cell, a missing or misspelt column, or a missing row
/// the game reads by key ends the build with the sheet, row and column named.
/// </summary>
[RunsInParallel]
public sealed class BadSheetTests
{
    private const string Job = """
        "RespawnTime": 3.0, "MoveSpeed": 5.0, "Prefab": "Hero_Gunner", "NormalAttack": "Hero_Skill_NormalAttack_000",
        "AttackRange": 6.0, "LongAttackRange": 9.0, "Size3DForGame": 1.0, "SizeFX_Rate": 1.0
        """;

    private static byte[] Build(string sheet, string json)
    {
        ZFManager.MSPInitialize();
        return BalanceTables.Find(sheet)!.ConvertData(SheetJson.Parse(sheet, json));
    }

    public static TheoryData<string, string, SheetFailure, string?, string?> BadSheets => new()
    {
        // A text that is no number in a float column.
        { "Hero_Job", "{ \"Hero_Job_0\": {" + Job.Replace("\"MoveSpeed\": 5.0", "\"MoveSpeed\": \"fast\"") + "} }", SheetFailure.NumberFormat, "Hero_Job_0", "MoveSpeed" },
        // A misspelt column is named as such (before the record's own column is found missing).
        { "Hero_Job", "{ \"Hero_Job_0\": {" + Job.Replace("\"MoveSpeed\"", "\"MoveSped\"") + "} }", SheetFailure.UnknownColumn, "Hero_Job_0", "MoveSped" },
        // A column left out of the row.
        { "Hero_Job", "{ \"Hero_Job_0\": {" + Job.Replace("\"MoveSpeed\": 5.0,", "") + "} }", SheetFailure.MissingColumn, "Hero_Job_0", "MoveSpeed" },
        // An empty row key: nothing could find the row.
        { "Hero_Job", "{ \"\": {" + Job + "} }", SheetFailure.EmptyRowKey, "", null },
        { "Hero_Job", "{ \"  \": {" + Job + "} }", SheetFailure.EmptyRowKey, "  ", null },
        // The starting job is read by its key.
        { "Hero_Job", "{ \"Hero_Job_1\": {" + Job + "} }", SheetFailure.MissingValue, "Hero_Job_0", null },
        // A bad cell is reported ahead of a missing row.
        { "Hero_Job", "{ \"Hero_Job_1\": {" + Job.Replace("\"Size3DForGame\": 1.0", "\"Size3DForGame\": [1.0]") + "} }", SheetFailure.WrongType, "Hero_Job_1", "Size3DForGame" },
        // List elements are taken strictly.
        { "Hero_Skill_Base", "{ \"Hero_SkillSlot_OpenLV\": { \"Var_0\": [1, 5] } }", SheetFailure.WrongType, "Hero_SkillSlot_OpenLV", "Var_0" },
        { "Hero_Skill_Base", "{ \"Hero_SkillSlot_OpenLV\": { \"Var_0\": \"1\" } }", SheetFailure.MissingList, "Hero_SkillSlot_OpenLV", "Var_0" },
        { "Hero_Skill_Base", "{ \"Hero_SkillSlot_OpenLV\": { \"Var_0\": [\"1\"] }, \"Hero_SkillSet_DefaultCount\": { \"Var_0\": [\"1\"] }, \"Hero_SkillSet_MaxCount\": { \"Var_0\": [\"3\"] } }",
          SheetFailure.MissingValue, "Hero_SkillSet_CountBuyCost", null },
        { "Item_Fusion", "{ \"Item_Fusion_UseGold\": { \"Var_0\": [\"100\", 200] } }", SheetFailure.WrongType, "Item_Fusion_UseGold", "Var_0" },
        { "Jewelry_Base", "{ \"Jewelry_Base_Craft_Level\": { \"Var_0\": [1, 2.5], \"Var_1\": [], \"Var_2\": [] } }", SheetFailure.WrongType, "Jewelry_Base_Craft_Level", "Var_0" },
        // An integer too large for an int column.
        { "Inventory", "{ \"Inventory_0\": { \"BaseInventoryCount\": 3000000000, \"BuyInventoryCount\": 1, \"BuyInventoryCountCost_Base\": 1, \"BuyInventoryCountCost_LVUp\": 1, \"BuyMaxCount\": 1 } }",
          SheetFailure.OutOfRange, "Inventory_0", "BaseInventoryCount" },
    };

    [Theory]
    [MemberData(nameof(BadSheets))]
    public void A_bad_sheet_fails_naming_sheet_row_and_column(string sheet, string json, SheetFailure failure, string? row, string? column)
    {
        var e = Assert.Throws<SheetConversionException>(() => Build(sheet, json));
        Assert.Equal((failure, sheet, row, column), (e.Failure, e.Sheet, e.RowKey, e.Column));
        Assert.Contains(sheet, e.Message);
        if (row is not null) Assert.Contains(row, e.Message);
        if (column is not null) Assert.Contains(column, e.Message);
    }

    [Fact]
    public void A_gap_in_the_experience_curve_names_the_missing_level()
    {
        var rows = string.Join(",", Enumerable.Range(0, 501).Where(n => n != 250)
            .Select(n => $"\"Hero_EXP_LV{n}\": {{ \"Var_0\": 1.0, \"Var_1\": 1.0, \"Var_2\": 0.0 }}"));
        var e = Assert.Throws<SheetConversionException>(() => Build("Hero_EXP", "{" + rows + "}"));
        Assert.Equal("Hero_EXP_LV250", e.RowKey);
    }

    [Fact]
    public void The_table_converter_itself_stays_plain()
    {
        ZFManager.MSPInitialize();
        // The content build's check is outside ConvertData: an empty sheet converts to an empty table.
        var table = DataTestKit.Read<ZF_Hero_JobList>(ZF_Hero_JobList.ConvertData([]));
        Assert.Empty(table.Items);
    }

    public static TheoryData<IReadOnlyList<string>, int, string, string> Required => new()
    {
        { ZF_Hero_EXPList.RequiredRows, 501, "Hero_EXP_LV0", "Hero_EXP_LV500" },
        { ZF_Hero_BaseList.RequiredRows, 37, "Hero_Base_HeroLv_DefaultMax", "Hero_Base_Transcend_Use_TranscendStone_LVUp" },
        { ZF_Hero_StatusList.RequiredRows, 6, "Hero_Status_0", "Hero_Status_5" },
        { ZF_Hero_StatusSpecialList.RequiredRows, 4, "Hero_StatusSpecial_0", "Hero_StatusSpecial_3" },
        { ZF_Hero_SkillList.RequiredRows, 13, "Hero_Skill_NormalAttack_000", "Hero_Skill_WindCutter" },
        { ZF_Item_ETCList.RequiredRows, 46, "Item_ETC_Gold", "Item_ETC_Village_Material_Mana" },
        { ZF_Shot_BulletList.RequiredRows, 1, "Shot_Bullet_10000", "Shot_Bullet_10000" },
        { ZF_InventoryList.RequiredRows, 6, "Inventory_0", "Inventory_5" },
        { ZF_Item_Weapon_PistolList.RequiredRows, 1, "Item_Weapon_Pistol_0", "Item_Weapon_Pistol_0" },
    };

    [Theory]
    [MemberData(nameof(Required))]
    public void Required_rows_are_listed_with_ranges_expanded(IReadOnlyList<string> rows, int count, string first, string last)
    {
        Assert.Equal(count, rows.Count);
        Assert.Equal(first, rows[0]);
        Assert.Equal(last, rows[^1]);
        Assert.Equal(rows.Count, rows.Distinct().Count());
    }
}
