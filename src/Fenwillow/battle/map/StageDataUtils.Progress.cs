using System.Text.Json;

namespace Fenwillow;

/// <summary>Progress questions, open days and the per-stage drop counters.</summary>
public static partial class StageDataUtils
{
    public static int MaxDailyRaidIndex = 5;

#if DEV_TOOLS
    /// <summary>When true every dungeon and arena counts as open on every day (developer switch).</summary>
    public static bool Test_DungeonOpened;
#endif

    /// <summary>Whether the developer's every-day opening holds now: only while the debug switch is on, never in a shipping build.</summary>
#if DEV_TOOLS
    public static bool OpenEveryDayForTest => AppSwitch.IsLog && Test_DungeonOpened;
#else
    public static bool OpenEveryDayForTest => false;
#endif

    /// <summary>The stage drop counters of this run of the application (not saved).</summary>
    public static StageCountData StageCountData { get; } = new();

    private static UserSecureDataManager? User => UserSecureDataManager.Instance;

    private static GameDefine.DifficultyType NormalDifficulty => User?.GetStageDifficulty(GameDefine.StageType.Normal) ?? GameDefine.DifficultyType.Normal;

    /// <summary>The first stage of the chapter holding the player's stage on the current Normal difficulty.</summary>
    public static int GetCurrentStageStartLevel => GetStageStartLevel(User?.GetStageLevel(NormalDifficulty) ?? 1);

    /// <summary>Reached stages of a chapter from the saved progress of the current Normal difficulty.</summary>
    public static int GetReachedStage(int stageLevel, int chapterNum) =>
        GetReachedStage(stageLevel, chapterNum, (User?.GetChapterClearCount(NormalDifficulty, chapterNum) ?? 0) > 0, StagesPerChapter);

    /// <summary>Cleared on some difficulty from Normal up to and including the highest.</summary>
    public static bool CheckChapterClear(int chapterLevel)
    {
        for (var d = GameDefine.DifficultyType.Normal; (int)d <= CurrentMaxDifficulty; d++)
            if (CheckChapterClear(d, chapterLevel)) return true;
        return false;
    }

    public static int GetMaxClearChapter(GameDefine.DifficultyType difficulty) =>
        GetMaxClearChapter(chapter => User?.GetChapterClearCount(difficulty, chapter) ?? 0);

    public static bool CheckChapterClear_WithAllDifficulty(int chapterLevel)
    {
        for (var d = GameDefine.DifficultyType.Normal; (int)d <= CurrentMaxDifficulty; d++)
            if (GetMaxClearChapter(d) >= chapterLevel) return true;
        return false;
    }

    /// <summary>Whether the start-up offers to continue an unfinished stage.</summary>
    public static bool CheckGameProgress()
    {
        if (User is not { } user) return false;
        if (!CheckChapterFirstStage(user.GetStageLevel(NormalDifficulty))) return true;
        var load = user.GetStageLoadData();
        if (load.loadStageType != GameDefine.StageType.Normal) return false;
        if (load.IsStageCleared || (load.npcEncounter?.Values.Any(v => v) ?? false)) return true;
        return Math.Abs(user.GetStageHeroCurrentHP()) < 0.1f;
    }

    private static GameDefine.StageType RunningStage => InGame.Instance?.StageType ?? GameDefine.StageType.None;

    /// <summary>The running normal (or pub) stage began with a stage skip.</summary>
    public static bool CheckNormalStageSkip() =>
        RunningStage is GameDefine.StageType.Normal or GameDefine.StageType.Pub && (User?.CheckCurrentNormalStageStartSkip() ?? false);

    /// <summary>The running normal stage began with the start-ability bonus.</summary>
    public static bool CheckNormalStageAbility() =>
        RunningStage == GameDefine.StageType.Normal && (User?.CheckCurrentNormalStageStartAbility() ?? false);

    /// <summary>The running normal stage began with start buffs.</summary>
    public static bool CheckNormalStageBuff() =>
        RunningStage == GameDefine.StageType.Normal && (User?.GetCurrentNormalStageStartBuffList().Count ?? 0) > 0;

    // ---- open days ----

    private static List<List<int>> DayLists(string key)
    {
        var text = ZFManager.DungeonBaseRow(key)?.Var_4 ?? throw new KeyNotFoundException(key);
        return JsonSerializer.Deserialize<List<List<int>>>(text) ?? [];
    }

    private static int Today => (int)GameUtils.GetGameTime().DayOfWeek;

    private static string OpenRow(GameDefine.DungeonType kind) =>
        CheckIsNotSpecialDungeon(kind) ? "DungeonStage_Base_DailyOpenDungeon" : "DungeonStage_Base_DailyOpenMaterialDungeon";

    public static bool CheckDungeonOpened(GameDefine.DungeonType kind) =>
        OpenEveryDayForTest || DayLists(OpenRow(kind))[Today].Contains((int)kind);

    public static List<int> GetDungeonOpenDays(GameDefine.DungeonType kind) => OpenDays(DayLists(OpenRow(kind)), (int)kind);

    /// <summary>Today's entry of an open-days row (a row short of today opens nothing).</summary>
    public static List<int> GetOpenToday(string key) => DayLists(key) is var days && Today < days.Count ? days[Today] ?? [] : [];

    public static bool CheckStageOpened(GameDefine.StageType stageType, int index) =>
        OpenEveryDayForTest || DayLists(stageType == GameDefine.StageType.BattleRoyal ? "BattleStage_Base_DailyOpenBattle" : "")[Today].Contains(index);

    public static List<int> GetStageOpenDays(GameDefine.StageType stageType, int index) =>
        stageType == GameDefine.StageType.BattleRoyal && index == 0
            ? [0, 1, 2, 3, 4, 5, 6]
            : OpenDays(DayLists(stageType == GameDefine.StageType.BattleRoyal ? "BattleStage_Base_DailyOpenBattle" : ""), index);

    private static List<int> OpenDays(List<List<int>> days, int value)
    {
        var result = new List<int>();
        for (var d = 0; d < days.Count; d++)
            if (days[d]?.Contains(value) ?? false) result.Add(d);
        return result;
    }

    public static int GetDailyFreeRaidCount()
    {
        var row = ZFManager.DungeonBaseRow("RaidStage_Base_DailyFreeRaidCount") ?? throw new KeyNotFoundException("RaidStage_Base_DailyFreeRaidCount");
        return (row.Var_3 ?? [])[(int)GameUtils.GetFlooredGameTime_Day().DayOfWeek];
    }

    // ---- drop counters: "{stage type}_{level}_{drop type}" ----

    public static string GetStringDataKey(GameDefine.StageType stageType, int stageLevel, Ostrel.ItemDropType dropType) =>
        StageCountData.CounterKey(stageType, stageLevel, dropType.ToString());

    public static string GetStringDataKey(StageDataSet set, Ostrel.ItemDropType dropType) => GetStringDataKey(set.stageType, set.level, dropType);

    public static StageCountData GetStageDropData() => StageCountData;
    public static int GetStageDropCount(StageDataSet set, Ostrel.ItemDropType d) => StageCountData.GetCount(GetStringDataKey(set, d));
    public static void AddStageDropCount(StageDataSet set, Ostrel.ItemDropType d) => StageCountData.AddCount(GetStringDataKey(set, d));
    public static void RemoveStageDropCount(StageDataSet set, Ostrel.ItemDropType d) => StageCountData.RemoveCount(GetStringDataKey(set, d));
    public static void SetStageDropCount(StageDataSet set, Ostrel.ItemDropType d, int count) => (StageCountData.datas ??= [])[GetStringDataKey(set, d)] = count;

    public static void RemoveAllStageDropCount(StageDataSet set)
    {
        foreach (var d in Enum.GetValues<Ostrel.ItemDropType>()) RemoveStageDropCount(set, d);
    }

    /// <summary>Removes the counters of every stage of the set's stage type.</summary>
    public static void RemoveStageType(StageDataSet set)
    {
        var name = set.stageType.ToString();
        foreach (var key in (StageCountData.datas ?? []).Keys.Where(k => k.Contains(name, StringComparison.Ordinal)).ToList())
            StageCountData.datas!.Remove(key);
    }
}
