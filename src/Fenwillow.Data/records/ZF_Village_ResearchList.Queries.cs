namespace Fenwillow;

public partial class ZF_Village_ResearchList
{
    /// <summary>
    /// Row keys of the first level of every research line of <paramref name="researchType"/>, in
    /// table order: the rows that no row names as its NextResearchID. A new village record starts
    /// its research list with those of type 1.
    /// </summary>
    public List<string> FirstLevels(int researchType)
    {
        var items = Items ?? [];
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in items.Values)
            if (row?.NextResearchID is { } next) named.Add(next);
        var result = new List<string>();
        foreach (var (key, row) in items)
            if (row is not null && row.ResearchType == researchType && !named.Contains(key)) result.Add(key);
        return result;
    }
}
