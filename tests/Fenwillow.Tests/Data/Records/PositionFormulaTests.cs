using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data.Records;

/// <summary>
/// Layouts stated as formulas: the grade and magic-stone stat pools (a weight, eight bounds and a
/// stat key per grade) and the six base-stat groups of the gear sheets (nine texts per slot).
/// </summary>
[RunsInParallel]
public sealed class PositionFormulaTests
{
    // Pool table, number of grade groups, first bound column, first stat-key column.
    public static TheoryData<Type, int, int, int> Pools => new()
    {
        { typeof(ZF_Item_Grade_Status), 11, 12, 100 },
        { typeof(ZF_Item_MagicStone_Status), 7, 8, 64 },
    };

    [Theory]
    [MemberData(nameof(Pools))]
    public void Every_grade_group_of_a_stat_pool_sits_where_its_formula_says(Type record, int groups, int firstBound, int firstKey)
    {
        var names = Columns(record).Select(p => p.Name).ToArray();
        Assert.Equal(firstKey + groups, names.Length);
        Assert.Equal("Type", names[0]);
        for (var n = 0; n < groups; n++)
        {
            Assert.Equal($"Status{n}_AppearChance", names[1 + n]);
            for (var k = 0; k < 4; k++)
            {
                Assert.Equal($"Status{n}_Var{k}_Min", names[firstBound + 8 * n + k]);
                Assert.Equal($"Status{n}_Var{k}_Max", names[firstBound + 4 + 8 * n + k]);
            }
            Assert.Equal($"Status{n}_StatusType", names[firstKey + n]);
        }
    }

    [Theory]
    [InlineData(typeof(ZF_Item_Grade_Status), 3, 1, 37, 41, 103)]
    [InlineData(typeof(ZF_Item_Grade_Status), 10, 3, 95, 99, 110)]
    [InlineData(typeof(ZF_Item_MagicStone_Status), 2, 0, 24, 28, 66)]
    [InlineData(typeof(ZF_Item_MagicStone_Status), 6, 2, 58, 62, 70)]
    public void Sample_positions_of_the_stat_pools(Type record, int n, int k, int min, int max, int key)
    {
        var names = Columns(record).Select(p => p.Name).ToArray();
        Assert.Equal($"Status{n}_Var{k}_Min", names[min]);
        Assert.Equal($"Status{n}_Var{k}_Max", names[max]);
        Assert.Equal($"Status{n}_StatusType", names[key]);
    }

    private static readonly string[] GroupTail =
        ["Type", "Var0_Min", "Var1_Min", "Var2_Min", "Var3_Min", "Var0_Max", "Var1_Max", "Var2_Max", "Var3_Max"];

    // Gear sheet, first column of base-stat group 0, position of Key.
    public static TheoryData<Type, int, int> Gear => new()
    {
        { typeof(ZF_Item_Armor_Helmet), 25, 79 }, { typeof(ZF_Item_Armor_Body), 25, 79 }, { typeof(ZF_Item_Armor_Pants), 25, 79 },
        { typeof(ZF_Item_Armor_Boot), 25, 79 }, { typeof(ZF_Item_Armor_Shoulder), 25, 79 }, { typeof(ZF_Item_Armor_Glove), 25, 79 },
        { typeof(ZF_Item_Armor_Belt), 25, 79 }, { typeof(ZF_Item_Armor_Back), 25, 79 },
        { typeof(ZF_Item_Accessory_Necklace), 25, 79 }, { typeof(ZF_Item_Accessory_Ring), 25, 79 },
        { typeof(ZF_Item_Bullet), 26, 80 }, { typeof(ZF_Item_Weapon_Pistol), 30, 84 },
    };

    [Theory]
    [MemberData(nameof(Gear))]
    public void Base_stat_group_n_starts_nine_columns_after_group_n_minus_one(Type record, int first, int key)
    {
        var columns = Columns(record);
        var names = columns.Select(p => p.Name).ToArray();
        for (var n = 0; n < 6; n++)
            for (var j = 0; j < 9; j++)
            {
                Assert.Equal($"BaseStatus{n}_{GroupTail[j]}", names[first + 9 * n + j]);
                Assert.Equal(typeof(string), columns[first + 9 * n + j].PropertyType);
            }
        Assert.Equal("Key", names[key]);
        Assert.Equal(key, first + 54);
        // The reinforcement flags are six integers in slot order, right after the level and tier columns.
        var flag0 = Array.IndexOf(names, "BaseStatus0_Reinforce");
        for (var n = 0; n < 6; n++) Assert.Equal($"BaseStatus{n}_Reinforce", names[flag0 + n]);
    }
}
