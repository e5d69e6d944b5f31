/*
 * Exercises the by-name access of the shot records: the ColumnAccess list, GetColumn, TrySetColumn
 * and CopyColumns. The list is first held against the record's real column order, then values are
 * read and written through it and checked against the typed properties. The remaining tests cover
 * refused writes, which must return false and leave the record as it was, and the copy, which is
 * shallow.
 */
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data.Records;

/// <summary>The shot records' columns by name, as the merge rules use them.</summary>
[RunsInParallel]
public sealed class ColumnsByNameTests
{
    /// <summary>
    /// ColumnAccess is a static member of each record type and cannot be reached through a Type
    /// value, so the names are taken here, per table, and passed along.
    /// </summary>
    public static TheoryData<Type, string[]> ShotTables => new()
    {
        { typeof(ZF_Shot_Type), ZF_Shot_Type.ColumnAccess.Select(c => c.Name).ToArray() },
        { typeof(ZF_Shot_Flight), ZF_Shot_Flight.ColumnAccess.Select(c => c.Name).ToArray() },
        { typeof(ZF_Shot_Bullet), ZF_Shot_Bullet.ColumnAccess.Select(c => c.Name).ToArray() },
    };

    [Theory]
    [MemberData(nameof(ShotTables))]
    public void Every_column_is_listed_once_in_column_order(Type record, string[] names)
    {
        // Sequence equality covers order and length together, so a missing, repeated or swapped
        // name fails.
        Assert.Equal(Columns(record).Select(p => p.Name), names);
    }

    [Fact]
    public void Columns_read_and_write_by_name_with_their_own_types()
    {
        var row = (ZF_Shot_Bullet)Filled(typeof(ZF_Shot_Bullet));
        foreach (var column in ZF_Shot_Bullet.ColumnAccess)
        {
            Assert.True(row.GetColumn(column.Name, out var value));
            Assert.Equal(typeof(ZF_Shot_Bullet).GetProperty(column.Name)!.GetValue(row), value);
            // Index must equal the entry's own place in the list, counted from 0.
            Assert.Equal(column.Index, ZF_Shot_Bullet.ColumnAccess.ToList().IndexOf(column));
        }

        // One write per kind of column follows: float, int, text and list of int. Each is read
        // back through the typed property, so a write that reports true but lands in another
        // column is noticed.
        Assert.True(row.TrySetColumn("BulletSpeed", 12.5f));
        Assert.Equal(12.5f, row.BulletSpeed);
        Assert.True(row.TrySetColumn("ReactionCountMob", 3));
        Assert.Equal(3, row.ReactionCountMob);
        Assert.True(row.TrySetColumn("ChangeValues", "[[2]]"));
        Assert.Equal("[[2]]", row.ChangeValues);
        Assert.True(row.TrySetColumn("New_Duration", new List<int> { 1, 2, 3 }));
        Assert.Equal([1, 2, 3], row.New_Duration!);
        // Null is accepted in a text column, whereas the int column in the cases below refuses it.
        Assert.True(row.TrySetColumn("HitFX", null));
        Assert.Null(row.HitFX);
    }

    [Theory]
    [InlineData("BulletSpeed", 3)]          // an int in a float column
    [InlineData("BulletSpeed", 3.0)]        // a double in a float column
    [InlineData("ReactionCountMob", 2f)]    // a float in an int column
    [InlineData("ReactionCountMob", null)]  // nothing in an int column
    [InlineData("HitFX", 5)]                // a number in a text column
    [InlineData("bulletSpeed", 1f)]         // names are case-sensitive
    [InlineData("NoSuchColumn", 1f)]
    public void A_value_of_another_type_or_an_unknown_name_changes_nothing(string name, object? value)
    {
        var row = (ZF_Shot_Bullet)Filled(typeof(ZF_Shot_Bullet));
        // The snapshot must be taken before the attempt, as the row itself is what a wrongly
        // accepted value would change.
        var before = row.CopyColumns();
        Assert.False(row.TrySetColumn(name, value));
        AssertSameColumns(before, row);
    }

    [Fact]
    public void A_list_of_another_element_type_is_refused()
    {
        var flight = new ZF_Shot_Flight();
        Assert.False(flight.TrySetColumn("ChangeValues", new List<int> { 1 }));
        Assert.False(flight.TrySetColumn("ChangeValues", new float[] { 1f }));
        // Still null after both attempts, so neither the int list nor the float array was stored.
        Assert.Null(flight.ChangeValues);
        // An unknown name gives false and sets the out value to null instead of throwing.
        Assert.False(flight.GetColumn("Nope", out var none));
        Assert.Null(none);
    }

    [Fact]
    public void A_copy_holds_the_same_values_and_shares_the_lists()
    {
        var source = (ZF_Shot_Type)Filled(typeof(ZF_Shot_Type), 2);
        var copy = source.CopyColumns();
        Assert.NotSame(source, copy);
        AssertSameColumns(source, copy);
        // Both records hold the same list object, so changing its elements through the copy would
        // show in the source as well.
        Assert.Same(source.MergingGroup, copy.MergingGroup);
        // A plain value belongs to each record alone. The check works only while the filled source
        // holds something other than 9 in Shot_Count.
        copy.Shot_Count = 9;
        Assert.NotEqual(9, source.Shot_Count);
    }
}
