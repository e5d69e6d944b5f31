namespace Fenwillow.Tests.Data.Tools;

/// <summary>
/// The stated bounds of counts and amounts: one table the content build and the game's start
/// (over the server's tuned values) both hold values to.
/// </summary>
[RunsInParallel]
public sealed class BalanceBoundsTests
{
    public static TheoryData<string, string?, string, double, bool> Values => new()
    {
        // A kill's extra drops: each is an item made at the kill.
        { "Monster", "Mon_A", "DropAddCountMax", 3, true },
        { "Monster", "Mon_A", "DropAddCountMax", 100, true },
        { "Monster", "Mon_A", "DropAddCountMax", 101, false },
        { "Monster", "Mon_A", "DropAddCountMax", 100_000_000, false },
        { "Monster", "Mon_A", "DropAddCountMin", -1, false },
        { "Monster_Drop", "D", "DropCount", 1_000, false },
        // Spawn groups of every stage table, a numbered part of a split table included.
        { "NormalStage_0", "NormalStage_1", "Mon0_CountMax", 201, false },
        { "MapTool_Mob", "M", "Mob4_CountMin", 200, true },
        { "DungeonStage", "D", "ChampionMon2_CountMax", 1e9, false },
        // The general rule of every count or amount column: -1 is "no limit".
        { "Item_ETC", "Item_ETC_Gold", "StackCount", -1, true },
        { "Item_ETC", "Item_ETC_Gold", "StackCount", -2, false },
        { "Shop", "S", "UseGoodsCount", 1e7, false },
        { "Village", "V", "ConditionBuildingCnt", double.NaN, false },
        { "Village", "V", "ConditionQuantity", double.PositiveInfinity, false },
        // A value no rule names is not bounded here.
        { "Monster", "Mon_A", "FinalHP", 1e30, true },
        // The rows the game server tunes at start.
        { "Game_Base", "Game_Base_Hero_EXP_Control_Rate", "Var_1", 2, true },
        { "Game_Base", "Game_Base_Hero_Anima_EXP_Control_Rate", "Var_1", 1e6, false },
        { "Game_Base", "Game_Base_Other", "Var_1", 1e6, true },
        { "Game_Base", "Game_Base_AD_Movie_0", "Var_2", -5, false },
        { "Sale_Limited", "Sale_Limited_100000", "Sale_Rate", 1.5, false },
        { "NormalStage", "NormalStage_3", "AutoBalance_MobHP_Rate", -1, false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_is_held_to_its_stated_bound(string sheet, string? row, string column, double value, bool allowed)
    {
        if (allowed)
        {
            BalanceBounds.Check(sheet, row, column, value);
            return;
        }
        var e = Assert.Throws<SheetConversionException>(() => BalanceBounds.Check(sheet, row, column, value));
        Assert.Equal((SheetFailure.OutOfRange, sheet, row, column), (e.Failure, e.Sheet, e.RowKey, e.Column));
        Assert.Contains(BalanceBounds.For(sheet, row, column)!.Why, e.Message);
    }

    [Fact]
    public void A_tuned_list_names_its_element_out_of_bounds()
    {
        BalanceBounds.Check("Game_Base", "Game_Base_AD_Movie_0", "Var_2", new List<int> { 3, 1, 60 });
        var e = Assert.Throws<SheetConversionException>(() =>
            BalanceBounds.Check("Game_Base", "Game_Base_AD_Movie_0", "Var_2", new List<float> { 3, float.NaN }));
        Assert.Contains("element 1", e.Message);
        // The game's override pass catches FormatException for a value that does not read.
        Assert.IsAssignableFrom<FormatException>(e);
    }

    [Fact]
    public void The_content_build_holds_list_cells_to_the_bound_too()
    {
        var row = DataTestKit.EmptyRow(typeof(ZF_Item_Armor_Boot));
        row["SpecialType_AdditionalStatusCount"] = new List<object?> { 1, 2_000_000 };
        var e = Assert.Throws<SheetConversionException>(() => ZF_Item_Armor_BootList.ConvertData([new("B", row)]));
        Assert.Equal((SheetFailure.OutOfRange, "SpecialType_AdditionalStatusCount"), (e.Failure, e.Column));
    }
}
