namespace Fenwillow;

/// <summary>
/// The academy's research, one item at a time, finished from its stored start at the first update
/// after its time is up. The village keeps, per research line, the key of the level reached.
/// </summary>
public sealed class VillageResearch(IReadOnlyDictionary<string, ZF_Village_Research> researches)
{
    public static VillageResearch? FromTables(ZFManager? tables) => tables is null ? null : new(tables.zf_Village_ResearchList.Items);

    /// <summary>
    /// Finishes the running research when its time is up (an end exactly now counts): it replaces
    /// the level its line had in the reached list, in place, or joins the list's end. True when it
    /// finished, so the caller saves the record and commits. A key the table lacks is a data error.
    /// </summary>
    public bool UpdateResearch(ZF_Village_Battle_Status status, DateTime now)
    {
        if (status.Researching is not { } key) return false;
        var row = researches.TryGetValue(key, out var r) ? r : throw new InvalidDataException("Village_Research / no row \"" + key + "\" for the research in progress");
        if (status.ResearchTime + row.ResearchTime * TimeSpan.TicksPerSecond - now.Ticks > 0) return false;
        var reached = status.Research ??= [];
        var i = reached.FindIndex(k => researches.TryGetValue(k, out var done) && done.ResearchDetailType == row.ResearchDetailType);
        if (i >= 0) reached[i] = key;
        else reached.Add(key);
        status.Researching = null;
        return true;
    }

    /// <summary>Time left of the running research; zero when none runs or its time is up.</summary>
    public TimeSpan RemainTime(ZF_Village_Battle_Status status, DateTime now) =>
        status.Researching is { } key && researches.TryGetValue(key, out var row)
            ? Core.VillageRemainTime(status.ResearchTime, row.ResearchTime, now)
            : TimeSpan.Zero;
}
