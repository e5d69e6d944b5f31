using System.Globalization;

namespace Fenwillow;

/// <summary>
/// One stage as a run plays it: its mode and number, the balance row it was read from, the maps
/// it may use and the one chosen for this visit, the obstacle block count, the clear condition,
/// the drop plan, the monster spawn sets and balance rates, and the EXP gathered. Every random
/// choice is made once, when the set is built. Built here for the normal and dungeon modes.
/// </summary>
public sealed class StageDataSet
{
    private float totalEXP;

    public ZF_NormalStage? gdeNormalStageData;
    public ZF_DungeonStage? gdeZF_DungeonStage;
    public string stageLevel = "";
    public GameDefine.DungeonType dungeonType;
    public bool IsClearedChapter;
    public string StageMap = "";
    public string CurrentMapData = "";
    public List<string> MapData = [];
    public int StageBlockCount;
    public GameDefine.StageType stageType;
    public GameDefine.StageClearCondition stageClearType;
    public Data_StageDrop? dropData;
    public Data_TotalMonsterSpawn? monsterSpawnTotalData;
    public int level;
    public float autoBalanceMobLvRate;
    public List<float> autoBalanceMobLvRate_New = [], autoBalanceMobATKRate = [], autoBalanceMobDEFRate = [], autoBalanceMobHPRate = [], autoBalanceMobEXPRate = [];
    public float playLimitTime;
    public GameDefine.DifficultyType difficultyType;

    public static StageDataSet LoadNormalStage(int level) => LoadNormalStage(level, Difficulty(GameDefine.StageType.Normal));

    public static StageDataSet LoadNormalStage(int level, GameDefine.DifficultyType difficulty)
    {
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"InGame StageDataSet LoadZF_NormalStage {level}"));
        var set = new StageDataSet { stageType = GameDefine.StageType.Normal, level = level, difficultyType = difficulty };
        set.FillNormal(string.Create(CultureInfo.InvariantCulture, $"NormalStage_{level}"));
        set.IsClearedChapter = StageDataUtils.CheckChapterClear_Stage(difficulty, level);
        return set;
    }

    public static StageDataSet LoadDungeonStage(GameDefine.DungeonType kind, int level)
    {
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"InGame StageDataSet LoadDungeonStage {kind} {level}"));
        var set = new StageDataSet { stageType = GameDefine.StageType.Dungeon, dungeonType = kind, level = level, difficultyType = Difficulty(GameDefine.StageType.Dungeon) };
        set.FillDungeon(string.Create(CultureInfo.InvariantCulture, $"DungeonStage_T{(int)kind}_{level}"));
        return set;
    }

    private static GameDefine.DifficultyType Difficulty(GameDefine.StageType type) =>
        UserSecureDataManager.Instance?.GetStageDifficulty(type) ?? GameDefine.DifficultyType.Normal;

    private void FillNormal(string key)
    {
        stageLevel = key;
        var row = DataSetServices.Tables.GetNormalStage(key);
        gdeNormalStageData = row;
        FillCommon(row.StageMap, row.MapData, row.StageBlock_Min, row.StageBlock_Max, row.StageType);
        dropData = new Data_StageDrop(row, (int)difficultyType);
        autoBalanceMobLvRate = row.AutoBalance_MobLv_Rate;
        autoBalanceMobLvRate_New = [.. row.AutoBalance_MobLv_Rate_New ?? []];
        autoBalanceMobATKRate = [.. row.AutoBalance_MobATK_Rate ?? []];
        autoBalanceMobDEFRate = [.. row.AutoBalance_MobDEF_Rate ?? []];
        autoBalanceMobHPRate = [.. row.AutoBalance_MobHP_Rate ?? []];
        autoBalanceMobEXPRate = [.. row.AutoBalance_MobEXP_Rate ?? []];
        monsterSpawnTotalData = new Data_TotalMonsterSpawn(row);
    }

    private void FillDungeon(string key)
    {
        stageLevel = key;
        var row = DataSetServices.Tables.zf_DungeonStageList.Items.TryGetValue(key, out var r) ? r : throw new KeyNotFoundException(key);
        gdeZF_DungeonStage = row;
        FillCommon(row.StageMap, row.MapData, row.StageBlock_Min, row.StageBlock_Max, row.StageType);
        dropData = new Data_StageDrop(row);
        autoBalanceMobLvRate = row.AutoBalance_MobLv_Rate;
        autoBalanceMobLvRate_New = [.. row.AutoBalance_MobLv_Rate_New ?? []];
        autoBalanceMobATKRate = [.. row.AutoBalance_MobATK_Rate ?? []];
        autoBalanceMobDEFRate = [.. row.AutoBalance_MobDEF_Rate ?? []];
        autoBalanceMobHPRate = [.. row.AutoBalance_MobHP_Rate ?? []];
        autoBalanceMobEXPRate = [.. row.AutoBalance_MobEXP_Rate ?? []];
        playLimitTime = row.PlayLimitTime;
        monsterSpawnTotalData = new Data_TotalMonsterSpawn(row);
    }

    private void FillCommon(string? map, IEnumerable<string>? maps, int blockMin, int blockMax, int clear)
    {
        StageMap = map ?? "";
        MapData = [.. maps ?? []];
        CurrentMapData = GetRandomMapData();
        StageBlockCount = GameUtils.RandomRange(blockMin, blockMax);
        stageClearType = (GameDefine.StageClearCondition)clear;
    }

    /// <summary>A uniformly drawn entry of <see cref="MapData"/> (an index error for an empty list).</summary>
    public string GetRandomMapData() => MapData[GameUtils.RandomRange(0, MapData.Count)];

    public void AddEXP(float exp) => totalEXP += exp;
    public float GetEXP() => totalEXP;

    public bool CheckBossStage() =>
        stageClearType is GameDefine.StageClearCondition.MiddleBoss or GameDefine.StageClearCondition.Boss or GameDefine.StageClearCondition.RaidBoss;
}
