using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The lobby's chapter texts and looks: the chapter-clear test over all difficulties, the
/// difficulty and chapter keys, the world-map icons and the difficulties' colours. The chapter
/// arithmetic itself is <see cref="StageDataUtils"/>'s.
/// </summary>
public static class LobbyChapters
{
    /// <summary>True when the chapter is cleared at some difficulty; chapter 0 (before the first) always is.</summary>
    public static bool CheckChapterClear_WithAllDifficulty(int chapter, Func<GameDefine.DifficultyType, int, int> clearCount, GameDefine.DifficultyType maxDifficulty)
    {
        if (chapter <= 0) return true;
        for (var d = GameDefine.DifficultyType.Normal; d <= maxDifficulty; d++)
            if (clearCount(d, chapter) > 0) return true;
        return false;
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
