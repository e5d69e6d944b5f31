using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Stage arithmetic and progress questions. Normal stage numbers run on across chapters
/// (chapter 1 holds stages 1 to c1, chapter 2 the next c2, …, the counts from the balance row
/// "Game_Base_StagePerChapter"); the stages of one dungeon kind run on across its floors the
/// same way (row "DungeonStage_Base_T{kind}StagePerFloor"). Every operation has a form over an
/// explicit list, which the table forms call with the list read afresh.
/// </summary>
public static partial class StageDataUtils
{
    /// <summary>The stage counts used while the balance tables have no chapter row (565 normal stages in 12 chapters).</summary>
    public static readonly IReadOnlyList<int> DefaultStagesPerChapter = [30, 40, 45, 45, 50, 50, 50, 50, 50, 50, 50, 55];

    public static int CurrentMaxChapter = 12;

    /// <summary>The chapter stage counts the lobby and the stage flow use: the balance row when the tables are loaded and have it, else the defaults.</summary>
    public static IReadOnlyList<int> StagesPerChapter =>
        ZFManager.GameBaseRow("Game_Base_StagePerChapter")?.Var_2 is { Count: > 0 } list ? list : DefaultStagesPerChapter;

    /// <summary>Floor counts of a dungeon kind (the balance row; a missing row is a key-not-found error).</summary>
    private static IReadOnlyList<int> FloorCounts(GameDefine.DungeonType kind)
    {
        var key = string.Create(CultureInfo.InvariantCulture, $"DungeonStage_Base_T{(int)kind}StagePerFloor");
        return ZFManager.DungeonBaseRow(key) is { } row ? (IReadOnlyList<int>?)row.Var_3 ?? [] : throw new KeyNotFoundException(key);
    }

    // ---- walking a count list: S0 = 0, Sk = c1 + … + ck ----

    /// <summary>The smallest k with Sk ≥ level; 0 for level ≤ 0; n past the end.</summary>
    public static int GroupOf(int level, IReadOnlyList<int> counts)
    {
        if (level <= 0) return 0;
        var sum = 0;
        for (var i = 0; i < counts.Count; i++)
        {
            sum += counts[i];
            if (sum >= level) return i + 1;
        }
        return counts.Count;
    }

    /// <summary>S(k) for k from 0 to n (k past n gives Sn).</summary>
    public static int SumOf(int k, IReadOnlyList<int> counts)
    {
        var sum = 0;
        for (var i = 0; i < k && i < counts.Count; i++) sum += counts[i];
        return sum;
    }

    private static bool Beyond(int level, IReadOnlyList<int> counts) => level > SumOf(counts.Count, counts);

    // ---- chapters ----

    public static int GetChapter(int stageLevel) => GetChapter(stageLevel, StagesPerChapter);
    public static int GetChapter(int stageLevel, IReadOnlyList<int> c) => GroupOf(stageLevel, c);

    public static int GetStageStartLevel(int stageLevel) => GetStageStartLevel(stageLevel, StagesPerChapter);
    public static int GetStageStartLevel(int stageLevel, IReadOnlyList<int> c) =>
        stageLevel <= 0 || Beyond(stageLevel, c) ? 1 : SumOf(GroupOf(stageLevel, c) - 1, c) + 1;

    public static int GetStageLastLevel(int stageLevel) => GetStageLastLevel(stageLevel, StagesPerChapter);
    public static int GetStageLastLevel(int stageLevel, IReadOnlyList<int> c) =>
        stageLevel <= 0 ? SumOf(1, c) : SumOf(GroupOf(stageLevel, c), c); // past the end: the tables' last stage

    public static int GetChapterStage(int stageLevel) => GetChapterStage(stageLevel, StagesPerChapter);
    public static int GetChapterStage(int stageLevel, IReadOnlyList<int> c) =>
        stageLevel <= 0 ? stageLevel : Beyond(stageLevel, c) ? stageLevel - SumOf(c.Count, c) : stageLevel - SumOf(GroupOf(stageLevel, c) - 1, c);

    public static int GetChapterStartStage(int chapterLevel) => GetChapterStartStage(chapterLevel, StagesPerChapter);
    public static int GetChapterStartStage(int chapterLevel, IReadOnlyList<int> c) =>
        chapterLevel >= 1 && chapterLevel <= c.Count ? SumOf(chapterLevel - 1, c) + 1 : SumOf(c.Count, c) + 1;

    public static int GetChapterLastStage(int chapterLevel) => GetChapterLastStage(chapterLevel, StagesPerChapter);
    public static int GetChapterLastStage(int chapterLevel, IReadOnlyList<int> c) =>
        chapterLevel >= 1 && chapterLevel <= c.Count ? SumOf(chapterLevel, c) : SumOf(c.Count, c);

    /// <summary>The stages of a chapter (0 outside the list).</summary>
    public static int GetStageCountOfChapter(int chapterLevel, IReadOnlyList<int> c) =>
        chapterLevel >= 1 && chapterLevel <= c.Count ? c[chapterLevel - 1] : 0;

    /// <summary>S12: the stages of the first <see cref="CurrentMaxChapter"/> chapters (an index error with a shorter list).</summary>
    public static int CurrentMaxStage
    {
        get
        {
            var c = StagesPerChapter;
            var sum = 0;
            for (var i = 0; i < CurrentMaxChapter; i++) sum += c[i];
            return sum;
        }
    }

    public static bool CheckChapterFirstStage(int stageLevel) => stageLevel == GetStageStartLevel(stageLevel);
    public static bool CheckChapterLastStage(int stageLevel) => stageLevel == GetStageLastLevel(stageLevel);

    /// <summary>Stages reached within a chapter: all once it is cleared, else the reached level's place in it, kept within 0 and its count.</summary>
    public static int GetReachedStage(int stageLevel, int chapterNum, bool chapterCleared, IReadOnlyList<int> c)
    {
        var total = c[chapterNum - 1];
        return chapterCleared ? total : Math.Clamp(stageLevel - SumOf(chapterNum - 1, c), 0, total);
    }

    /// <summary>The first boss stage from a stage to its chapter's end; the chapter's last stage when there is none.</summary>
    public static int GetNextBossNormalStage(int stageLevel, Func<int, GameDefine.StageClearCondition> stageType)
    {
        var last = GetStageLastLevel(stageLevel);
        for (var s = stageLevel; s <= last; s++)
            if (stageType(s) is GameDefine.StageClearCondition.MiddleBoss or GameDefine.StageClearCondition.Boss or GameDefine.StageClearCondition.RaidBoss)
                return s;
        return last;
    }

    // ---- clears ----

    /// <summary>The highest chapter, the last one included, cleared at least once on a difficulty; 0 when none.</summary>
    public static int GetMaxClearChapter(Func<int, int> clearCount)
    {
        var max = 0;
        for (var chapter = 1; chapter <= CurrentMaxChapter; chapter++)
            if (clearCount(chapter) >= 1) max = chapter;
        return max;
    }

    /// <summary>True when the highest reached stage is the first stage of a chapter that begins after the stage.</summary>
    public static bool CheckChapterClear_Stage(int maxReached, int stageLevel, IReadOnlyList<int> c)
    {
        var sum = 0;
        for (var j = 0; j < c.Count; j++)
        {
            if (sum >= stageLevel && maxReached == sum + 1) return true;
            sum += c[j];
        }
        return false;
    }

    public static bool CheckChapterClear_Stage(GameDefine.DifficultyType difficulty, int stageLevel) =>
        UserSecureDataManager.Instance is { } user && CheckChapterClear_Stage(user.GetStageMaxReachedLevel(difficulty), stageLevel, StagesPerChapter);

    public static bool CheckChapterClear(GameDefine.DifficultyType difficulty, int chapterLevel) =>
        (UserSecureDataManager.Instance?.GetChapterClearCount(difficulty, chapterLevel) ?? 0) > 0;

    public static bool CheckChapterClear_StageReward(GameDefine.DifficultyType difficulty, int level) =>
        UserSecureDataManager.Instance?.GetNormalChapterClear(difficulty, GetChapter(level)) ?? false;

    public static bool CheckDungeonFloorClear(GameDefine.DungeonType kind, int floorLevel) =>
        (UserSecureDataManager.Instance?.GetSpecificDungeonClearFloors(kind) ?? 0) >= floorLevel;

    // ---- dungeon floors: F0 = 0, Fk = f1 + … + fk ----

    public static int GetDungeonFloor(GameDefine.DungeonType kind, int stageLevel) => GroupOf(stageLevel, FloorCounts(kind));
    /// <summary>
    /// <see cref="GetDungeonFloor"/>, with the floor row it reads named to the crash reporter first
    /// (a fault while naming it is reported and the count goes on).
    /// </summary>
    public static int GetDungeonFloorFromStage(GameDefine.DungeonType kind, int stageLevel)
    {
        var crash = PlatformServices.CrashReporter;
        try { crash.SetCustomKey("GetDungeonFloorFromStage", string.Create(CultureInfo.InvariantCulture, $"DungeonStage_Base_T{(int)kind}StagePerFloor")); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { crash.RecordException(ex); }
        return GetDungeonFloor(kind, stageLevel);
    }

    public static int GetDungeonStartStage(GameDefine.DungeonType kind, int dungeonLevel) => GetStageStartLevel(dungeonLevel, FloorCounts(kind));

    public static int GetStageCountOfFloor(GameDefine.DungeonType kind, int floor) => GetStageCountOfFloor(floor, FloorCounts(kind));
    public static int GetStageCountOfFloor(int floor, IReadOnlyList<int> f) =>
        f.Count == 0 ? 0 : floor >= 1 && floor <= f.Count ? f[floor - 1] : f[^1];

    public static int GetFloorStartStage(GameDefine.DungeonType kind, int floor) => GetChapterStartStage(floor, FloorCounts(kind));
    public static int GetFloorLastStage(GameDefine.DungeonType kind, int floor) => GetChapterLastStage(floor, FloorCounts(kind));
    public static int GetFloorStage(GameDefine.DungeonType kind, int stageLevel) => GetChapterStage(stageLevel, FloorCounts(kind));

    public static bool CheckIsNotSpecialDungeon(GameDefine.DungeonType kind) =>
        kind is not (GameDefine.DungeonType.Gold or GameDefine.DungeonType.Reinforce or GameDefine.DungeonType.Material or GameDefine.DungeonType.Unique);

    // ---- other rules ----

    public static GameDefine.MonsterGrade GetMonsterGradeFromClearCondition(GameDefine.StageClearCondition condition) => condition switch
    {
        GameDefine.StageClearCondition.MiddleBoss => GameDefine.MonsterGrade.MiddleBoss,
        GameDefine.StageClearCondition.Boss => GameDefine.MonsterGrade.Boss,
        GameDefine.StageClearCondition.RaidBoss => GameDefine.MonsterGrade.RaidBoss,
        _ => GameDefine.MonsterGrade.None,
    };

    public static Color GetDifficultyColor(GameDefine.DifficultyType d) => d switch
    {
        GameDefine.DifficultyType.Normal => Rgba(1f, 1f, 1f),
        GameDefine.DifficultyType.Hard => Rgba(1f, 0.75f, 0.5f),
        GameDefine.DifficultyType.Expert => Rgba(1f, 0.5f, 0.3f),
        GameDefine.DifficultyType.Master => Rgba(1f, 0.25f, 0.2f),
        _ => Rgba(1f, 0f, 0f),
    };

    public static Color GetDifficultyBGColor(GameDefine.DifficultyType d) => d switch
    {
        GameDefine.DifficultyType.Normal => Rgba(0.023f, 1f, 0.9f),
        GameDefine.DifficultyType.Hard => Rgba(0.24f, 1f, 0.5f),
        GameDefine.DifficultyType.Expert => Rgba(1f, 1f, 1f),
        GameDefine.DifficultyType.Master => Rgba(1f, 0.93f, 0.023f),
        _ => Rgba(1f, 0.023f, 0.317f),
    };

    private static Color Rgba(float r, float g, float b) => new((byte)MathF.Round(r * 255f), (byte)MathF.Round(g * 255f), (byte)MathF.Round(b * 255f));

    /// <summary>"{stage type}_{game server}_{level}".</summary>
    public static string GetRoomName(GameDefine.StageType stageType, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{stageType}_{UserSecureDataManager.Instance?.GetGameServer() ?? 0}_{level}");
}
