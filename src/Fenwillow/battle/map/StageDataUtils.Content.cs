using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Whether the installed content holds a chapter: the lobby offers only chapters a run can play.</summary>
public static partial class StageDataUtils
{
    /// <summary>
    /// Every stage of the chapter has its balance row and each map the row names is installed.
    /// False for a chapter outside the stage list; true while the balance tables are not up (nothing to judge by).
    /// </summary>
    public static bool HasChapterContent(int chapter)
    {
        if (ZFManager.Instance is not { } tables) return true;
        var perChapter = StagesPerChapter;
        if (chapter < 1 || chapter > perChapter.Count || perChapter[chapter - 1] <= 0) return false;
        var rows = tables.zf_NormalStageList.Items;
        for (var stage = GetChapterStartStage(chapter, perChapter); stage <= GetChapterLastStage(chapter, perChapter); stage++)
        {
            var key = string.Create(CultureInfo.InvariantCulture, $"NormalStage_{stage}");
            if (!rows.TryGetValue(key, out var row) || row.MapData is not { Count: > 0 } maps) return false;
            foreach (var map in maps)
                if (Resources.Find("MapData/" + map) == null) return false;
        }
        return true;
    }

    /// <summary>The highest chapter from 1 up whose content is installed, every chapter before it too; 1 when even the first is missing.</summary>
    public static int LastPlayableChapter()
    {
        var last = 1;
        for (var chapter = 2; chapter <= StagesPerChapter.Count && HasChapterContent(chapter); chapter++) last = chapter;
        return last;
    }
}
