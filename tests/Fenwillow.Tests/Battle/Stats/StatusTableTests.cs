/*
 * Checks the static key map shared by the stat tables: a two-value stat takes consecutive indexes
 * that lead to one row, and a computed key has an index but no row.
 */
using Ostrel;

namespace Fenwillow.Tests.Battle.Stats;

public sealed class StatusTableTests : StatTablesTest
{
    [Fact]
    public void Key_map_numbers_rows_in_order_with_three_indexes_for_two_value_types()
    {
        var i = Status.ConvertStringKeyToIndex("Status_Type_ATK_Magic");
        Assert.Equal(i + 1, Status.ConvertStringKeyToIndex("Status_Type_ATK_Magic_0"));
        Assert.Equal(i + 2, Status.ConvertStringKeyToIndex("Status_Type_ATK_Magic_1"));
        Assert.Same(Status.GetGDEByIndex((ushort)i), Status.GetGDEByIndex((ushort)(i + 2)));
        var calc = Status.ConvertStringKeyToIndex("FinalHP");
        // Computed keys are numbered after the last row index, so a lookup by such an index gives
        // null.
        Assert.True(calc > Status.statusTypeDataList.Keys.Max());
        Assert.Null(Status.GetGDEByIndex(calc));
        Assert.False(Status.IsStringKeyContain("Status_Type_Nothing"));
        Assert.Throws<KeyNotFoundException>(() => Status.ConvertStringKeyToIndex("Status_Type_Nothing"));
        var count = Status.stringKeyList.Count;
        var a = new Status();
        var b = new Status();
        Assert.NotEqual(a.id, b.id);
        // Constructing further tables gives new ids but must not register the keys again.
        Assert.Equal(count, Status.stringKeyList.Count);
    }
}
