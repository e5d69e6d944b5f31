namespace Fenwillow;

/// <summary>A count per difficulty and chapter, keyed "{difficulty name}_{chapter}" (changed in memory; the caller stores it).</summary>
public class ChapterCountData
{
    public Dictionary<string, int> datas = new(StringComparer.Ordinal);

    // Debuff shares the number of Hard, so the name is fixed here rather than asked of the enumeration.
    private static string DifficultyName(GameDefine.DifficultyType difficulty) => (int)difficulty switch
    {
        -1 => "None",
        0 => "Normal",
        1 => "Hard",
        2 => "Expert",
        3 => "Master",
        var n and >= 4 and <= 13 => "Penance" + (n - 3).ToString(System.Globalization.CultureInfo.InvariantCulture),
        var n => n.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public string GetStringDataKey(GameDefine.DifficultyType difficulty, int chapter) =>
        DifficultyName(difficulty) + "_" + chapter.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private Dictionary<string, int> Map => datas ??= new(StringComparer.Ordinal);

    public void AddCount(GameDefine.DifficultyType difficulty, int chapter)
    {
        var key = GetStringDataKey(difficulty, chapter);
        Map[key] = Map.GetValueOrDefault(key) + 1;
    }

    public void RemoveCount(GameDefine.DifficultyType difficulty, int chapter) => Map.Remove(GetStringDataKey(difficulty, chapter));

    /// <summary>The count; a counter never added is added with 0.</summary>
    public int GetCount(GameDefine.DifficultyType difficulty, int chapter)
    {
        var key = GetStringDataKey(difficulty, chapter);
        if (Map.TryGetValue(key, out var count)) return count;
        Map[key] = 0;
        return 0;
    }

    public void SetCount(GameDefine.DifficultyType difficulty, int chapter, int count) => Map[GetStringDataKey(difficulty, chapter)] = count;

    /// <summary>The counts of chapters 1 to the last, in order, skipping chapters without a counter.</summary>
    public List<int> GetAllCount(GameDefine.DifficultyType difficulty)
    {
        var list = new List<int>();
        for (var chapter = 1; chapter <= StageDataUtils.CurrentMaxChapter; chapter++)
            if (Map.TryGetValue(GetStringDataKey(difficulty, chapter), out var count)) list.Add(count);
        return list;
    }

    /// <summary>Removes every counter whose key contains the stage type's name.</summary>
    public void RemoveStageType(GameDefine.StageType stageType)
    {
        var name = stageType.ToString();
        foreach (var key in Map.Keys.Where(k => k.Contains(name, StringComparison.Ordinal)).ToList()) Map.Remove(key);
    }

    public void InitStageDatas(GameDefine.StageType stageType) => RemoveStageType(stageType);
}
