namespace Fenwillow;

/// <summary>
/// Chapters of the normal stages, counted by the per-chapter stage counts of the balance row
/// "Game_Base_StagePerChapter" (column Var_2). Without that row every stage counts as chapter 1,
/// so the hand-over and the battle view still work on a build whose tables lack it.
/// </summary>
public static class StageChapters
{
    public const string RowKey = "Game_Base_StagePerChapter";

    /// <summary>The stage counts of chapters 1, 2, …; null or empty when unknown. Replaceable by tests.</summary>
    public static Func<IReadOnlyList<int>?> StagesPerChapter { get; set; } = ReadFromTables;

    /// <summary>The chapter holding <paramref name="stageLevel"/>: the smallest k whose first k counts reach it; 0 for a level of 0 or less; the last chapter beyond the end.</summary>
    public static int GetChapter(int stageLevel)
    {
        if (stageLevel <= 0) return 0;
        var counts = StagesPerChapter();
        if (counts is null || counts.Count == 0) return 1;
        var sum = 0;
        for (var i = 0; i < counts.Count; i++)
        {
            sum += Math.Max(0, counts[i]);
            if (sum >= stageLevel) return i + 1;
        }
        return counts.Count;
    }

    /// <summary>The first stage level of <paramref name="chapter"/> (1 for chapter 1 or below).</summary>
    public static int GetChapterStartStage(int chapter)
    {
        var counts = StagesPerChapter();
        if (chapter <= 1 || counts is null || counts.Count == 0) return 1;
        var sum = 0;
        for (var i = 0; i < chapter - 1 && i < counts.Count; i++) sum += Math.Max(0, counts[i]);
        return sum + 1;
    }

    /// <summary>The stage number inside its chapter.</summary>
    public static int GetChapterStage(int stageLevel) =>
        stageLevel <= 0 ? 0 : stageLevel - GetChapterStartStage(GetChapter(stageLevel)) + 1;

    private static IReadOnlyList<int>? ReadFromTables()
    {
        var zf = Core.Instance?.zfManager ?? ZFManager.Instance;
        if (zf is null) return null;
        try
        {
            return zf.zf_Game_BaseList.Items.TryGetValue(RowKey, out var row) ? row.Var_2 : null;
        }
        catch (BalanceTableException)
        {
            // The table names its own failure in the log; the chapters fall back to one.
            return null;
        }
    }
}
