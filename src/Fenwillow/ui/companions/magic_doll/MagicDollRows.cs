namespace Fenwillow;

/// <summary>
/// The doll lists' ordering and row cutting, shared by the doll list and the fusion list: display
/// orders over the doll table and the rows of four they are cut into.
/// </summary>
public static class MagicDollRows
{
    /// <summary>
    /// The doll list's order: copies owned (highest first), then grade (up for sort 0, down for sort
    /// 1; any other sort keeps table order), then table order. The sorts are stable.
    /// </summary>
    public static List<MagicDollData> ListOrder(IEnumerable<MagicDollData> dolls, int sortingType, IReadOnlyDictionary<string, ZF_MagicDoll> table)
    {
        int Grade(MagicDollData d) => table.GetValueOrDefault(d.Key)?.Grade ?? 0;
        var list = dolls.ToList();
        IEnumerable<MagicDollData> byGrade = sortingType switch
        {
            0 => list.OrderBy(Grade),
            1 => list.OrderByDescending(Grade),
            _ => list,
        };
        return [.. byGrade.OrderByDescending(d => d.Count)];
    }

    /// <summary>Cuts records into rows of four.</summary>
    public static List<List<MagicDollData>> Rows(IEnumerable<MagicDollData> records)
    {
        var rows = new List<List<MagicDollData>>();
        foreach (var r in records) CellRowPacker.GetLastOrCreate(rows, row => row.Count < 4, () => []).Add(r);
        return rows;
    }

    /// <summary>The pick counter's target: the picks raised to the next whole batch (a batch when nothing is picked).</summary>
    public static int CounterTarget(int picked, int batch) => batch <= 0 ? 0 : batch * ((picked - 1) / batch + 1);

    /// <summary>Copies a doll can give to a fusion: one stays back when it is locked or equipped.</summary>
    public static int FreeCopies(MagicDollData d) => d.Count - (d.Lock || d.Slot != -1 ? 1 : 0);
}
