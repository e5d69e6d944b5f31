using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Chapter arithmetic of the normal stages as the lobby's chapter panel and the world map's
/// cells use it: stage levels count from 1 across all chapters, each chapter holding the number
/// of stages its entry of "Game_Base_StagePerChapter" gives. Also the difficulties' colours.
/// </summary>
public static class LobbyChapters
{
    /// <summary>The stage counts used while the base table has no row (565 normal stages in 12 chapters).</summary>
    public static readonly IReadOnlyList<int> DefaultStagesPerChapter = [30, 40, 45, 45, 50, 50, 50, 50, 50, 50, 50, 55];

    /// <summary>The chapter holding a stage level; levels past the last chapter belong to the last one.</summary>
    public static int GetChapter(int stageLevel, IReadOnlyList<int> perChapter)
    {
        var sum = 0;
        for (var i = 0; i < perChapter.Count; i++)
        {
            sum += Math.Max(0, perChapter[i]);
            if (stageLevel <= sum) return i + 1;
        }
        return Math.Max(1, perChapter.Count);
    }

    /// <summary>The first stage level of a chapter (1 for chapter 1).</summary>
    public static int GetChapterStartStage(int chapter, IReadOnlyList<int> perChapter) => StagesBefore(chapter, perChapter) + 1;

    public static int GetChapterLastStage(int chapter, IReadOnlyList<int> perChapter) => StagesBefore(chapter, perChapter) + StagesOf(chapter, perChapter);

    /// <summary>The stage number inside its chapter.</summary>
    public static int GetChapterStage(int stageLevel, IReadOnlyList<int> perChapter) =>
        stageLevel - StagesBefore(GetChapter(stageLevel, perChapter), perChapter);

    public static int StagesOf(int chapter, IReadOnlyList<int> perChapter) =>
        chapter >= 1 && chapter <= perChapter.Count ? Math.Max(0, perChapter[chapter - 1]) : 0;

    /// <summary>
    /// Stages reached within a chapter: all of them once the chapter is cleared at the shown
    /// difficulty, else the reached level's place in the chapter, kept within 0 and the chapter's count.
    /// </summary>
    public static int GetReachedStage(int maxReachedLevel, int chapter, bool chapterCleared, IReadOnlyList<int> perChapter)
    {
        var total = StagesOf(chapter, perChapter);
        if (chapterCleared) return total;
        return Math.Clamp(maxReachedLevel - StagesBefore(chapter, perChapter), 0, total);
    }

    /// <summary>True when the chapter is cleared at some difficulty; chapter 0 (before the first) always is.</summary>
    public static bool CheckChapterClear_WithAllDifficulty(int chapter, Func<GameDefine.DifficultyType, int, int> clearCount, GameDefine.DifficultyType maxDifficulty)
    {
        if (chapter <= 0) return true;
        for (var d = GameDefine.DifficultyType.Normal; d <= maxDifficulty; d++)
            if (clearCount(d, chapter) > 0) return true;
        return false;
    }

    private static int StagesBefore(int chapter, IReadOnlyList<int> perChapter)
    {
        var sum = 0;
        for (var i = 0; i < chapter - 1 && i < perChapter.Count; i++) sum += Math.Max(0, perChapter[i]);
        return sum;
    }

    /// <summary>The localisation key of a difficulty's name, e.g. "DifficultyType_Hard".</summary>
    public static string DifficultyKey(GameDefine.DifficultyType d) => "DifficultyType_" + d;

    /// <summary>The chapter name key, e.g. "NormalStage_Chapter_3_Name".</summary>
    public static string ChapterNameKey(int chapter) =>
        string.Format(CultureInfo.InvariantCulture, "NormalStage_Chapter_{0}_Name", chapter);

    /// <summary>The world-map icon of a chapter, e.g. "Icons/WorldMap/Img_Map_02" for chapter 3.</summary>
    public static string ChapterIconPath(int chapter) =>
        string.Format(CultureInfo.InvariantCulture, "Icons/WorldMap/Img_Map_{0:D2}", chapter - 1);

    public static bool IsPenance(GameDefine.DifficultyType d) => d > GameDefine.DifficultyType.Master;

    /// <summary>The colour of a difficulty's texts.</summary>
    public static Color GetDifficultyColor(GameDefine.DifficultyType d) => d switch
    {
        GameDefine.DifficultyType.Normal => new Color(150, 232, 120),
        GameDefine.DifficultyType.Hard => new Color(110, 196, 255),
        GameDefine.DifficultyType.Expert => new Color(206, 150, 255),
        GameDefine.DifficultyType.Master => new Color(255, 196, 84),
        _ when IsPenance(d) => Color.Lerp(new Color(255, 132, 116), new Color(255, 66, 96), PenanceStep(d)),
        _ => new Color(238, 236, 228),
    };

    /// <summary>The colour the lobby's backdrop takes for a difficulty.</summary>
    public static Color GetDifficultyBGColor(GameDefine.DifficultyType d) => d switch
    {
        GameDefine.DifficultyType.Normal => new Color(70, 128, 112),
        GameDefine.DifficultyType.Hard => new Color(60, 96, 150),
        GameDefine.DifficultyType.Expert => new Color(96, 70, 150),
        GameDefine.DifficultyType.Master => new Color(150, 104, 52),
        _ when IsPenance(d) => Color.Lerp(new Color(140, 48, 56), new Color(84, 20, 44), PenanceStep(d)),
        _ => new Color(70, 90, 110),
    };

    private static float PenanceStep(GameDefine.DifficultyType d) =>
        Math.Clamp((d - GameDefine.DifficultyType.Penance1) / 15f, 0f, 1f);
}
