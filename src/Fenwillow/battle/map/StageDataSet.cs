using System.Globalization;

namespace Fenwillow;

/// <summary>
/// One stage as a run plays it: its mode and number, the balance row it was read from, the maps
/// it may use and the one chosen for this visit, the obstacle block count, the clear condition,
/// the drop plan, the monster spawn sets and balance rates, and the EXP gathered. Every random
/// choice is made once, when the set is built.
/// </summary>
public sealed partial class StageDataSet
{
    private float totalEXP;

    public ZF_NormalStage? gdeNormalStageData;
    public ZF_DungeonStage? gdeZF_DungeonStage;
    /// <summary>The dungeon parameters of a dungeon, raid or tower stage (none on other stages).</summary>
    public Data_Dungeon? dungeonData;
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
    public Data_TotalFieldBossMonsterSpawn? fieldBossMonsterSpawnTotalData;
    public GameDefine.SquareType SquareType;
    public GameDefine.BattleRoyalType BattleRoyalType;
    public GameDefine.BattleType BattleType;
    public GameDefine.DemoType DemoType;
    public int stageCustomValue_Int;
    public string? stageCustomValue_String;
    public int level;
    /// <summary>The boss key of a raid stage ("" elsewhere).</summary>
    public string RaidBossKey = "";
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
        set.FieldBosses(StageDataUtils.GetChapter(level));
        set.IsClearedChapter = StageDataUtils.CheckChapterClear_Stage(difficulty, level);
        return set;
    }

    /// <summary>A stage of a mode by its number (the two-argument family).</summary>
    public static StageDataSet LoadStage(GameDefine.StageType stageType, int level)
    {
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"InGame StageDataSet LoadStage {stageType} {level}"));
        var set = new StageDataSet { stageType = stageType, level = level, difficultyType = Difficulty(stageType) };
        switch (stageType)
        {
            case GameDefine.StageType.Normal:
                set.FillNormal(Key("NormalStage_{0}", level));
                set.FieldBosses(StageDataUtils.GetChapter(level));
                break;
            case GameDefine.StageType.Dungeon:
                // A dungeon row under a normal stage's key: its floor counted with no dungeon kind.
                set.FillDungeon(Key("NormalStage_{0}", level));
                set.FieldBosses(StageDataUtils.GetDungeonFloor(set.dungeonType, level));
                break;
            case GameDefine.StageType.Raid:
                set.stageLevel = Key("NormalStage_{0}", level);
                break;
            case GameDefine.StageType.Pub:
                set.difficultyType = Difficulty(GameDefine.StageType.Normal);
                set.FillNormal(Key("ETCStage_{0}", 4));
                set.FieldBosses(StageDataUtils.GetChapter(level));
                break;
            case GameDefine.StageType.EndlessTower:
                set.FillDungeon(string.Create(CultureInfo.InvariantCulture, $"DungeonStage_T20_{level}"));
                set.FieldBosses(1);
                break;
        }
        set.IsClearedChapter = StageDataUtils.CheckChapterClear_Stage(set.difficultyType, level);
        return set;
    }

    public static StageDataSet LoadEndlessTowerStage(int floor)
    {
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"InGame StageDataSet LoadEndlessTowerStage {GameDefine.StageType.EndlessTower} {floor}"));
        var set = new StageDataSet { stageType = GameDefine.StageType.EndlessTower, level = floor, difficultyType = Difficulty(GameDefine.StageType.EndlessTower) };
        // The tower's maps repeat: a floor plays the map its place in the cycle names.
        var map = Core.Instance?.GetEndlessTowerFloorConvertMaxMap(floor) ?? floor;
        set.FillDungeon(string.Create(CultureInfo.InvariantCulture, $"DungeonStage_T20_{map}"));
        set.FieldBosses(1);
        return set;
    }

    /// <summary>
    /// A raid boss at a daily slot: the boss's row "RaidStage_{key}_{slot}" (the slot is the
    /// difficulty), its difficulty-0 row when the slot has none.
    /// </summary>
    public static StageDataSet LoadRaidStage(string key, int index)
    {
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"InGame StageDataSet LoadRaidStage {key} {index}"));
        var set = new StageDataSet { stageType = GameDefine.StageType.Raid, RaidBossKey = key, level = index, difficultyType = Difficulty(GameDefine.StageType.Raid) };
        var rows = ZFManager.Current.zf_DungeonStageList.Items;
        var row = Core.GetRaidStage(key, index);
        set.FillDungeon(rows.ContainsKey(row) ? row : Core.GetRaidStage(key, 0));
        // A raid's field bosses are counted by its difficulty step, as a chapter is elsewhere.
        set.FieldBosses(index);
        return set;
    }

    /// <summary>A room of the shared square: the first normal stage's row with the square's own map (number kept within 1 and 5).</summary>
    public static StageDataSet LoadSquareStage(GameDefine.SquareType squareType, int index)
    {
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"InGame StageDataSet LoadSquareStage {squareType} {index}"));
        var set = new StageDataSet { stageType = GameDefine.StageType.Square, SquareType = squareType, level = index, difficultyType = Difficulty(GameDefine.StageType.Square) };
        set.FillNormal("NormalStage_1");
        set.MapData = [Key("MapData_Square_{0}_0", Math.Clamp(index, 1, 5))];
        set.CurrentMapData = set.MapData[0];
        return set;
    }

    /// <summary>An arena of the battle royal; custom rooms (created or entered) have level 0 and wait to be full. A created room's code is 0 until the room host issues it.</summary>
    public static StageDataSet LoadBattleRoyalStage(GameDefine.BattleType type, GameDefine.BattleRoyalType royalType, int index)
    {
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"InGame StageDataSet LoadBattleRoyalStage {type} {index}"));
        var set = new StageDataSet { stageType = GameDefine.StageType.BattleRoyal, level = index, difficultyType = Difficulty(GameDefine.StageType.BattleRoyal) };
        if (royalType == GameDefine.BattleRoyalType.Custom && type is GameDefine.BattleType.CustomEnter or GameDefine.BattleType.CustomCreate)
        {
            set.stageCustomValue_Int = type == GameDefine.BattleType.CustomEnter ? index : 0;
            set.level = 0;
            type = GameDefine.BattleType.WaitForFull;
        }
        set.BattleRoyalType = royalType;
        set.BattleType = type;
        var key = Key("BattleStage_T{0}_1", (int)royalType);
        set.stageLevel = key;
        var row = DungeonRow(key);
        set.gdeZF_DungeonStage = row;
        set.StageMap = row.StageMap ?? "";
        set.MapData = [Key("MapData_BattleRoyal_{0}_0", set.level)];
        set.CurrentMapData = set.MapData[0];
        set.StageBlockCount = GameUtils.RandomRange(row.StageBlock_Min, row.StageBlock_Max);
        set.stageClearType = set.level != 0 ? GameDefine.StageClearCondition.BattleRoyal : GameDefine.StageClearCondition.None;
        set.dropData = new Data_StageDrop(row);
        set.Rates(row.AutoBalance_MobLv_Rate, row.AutoBalance_MobLv_Rate_New, row.AutoBalance_MobATK_Rate, row.AutoBalance_MobDEF_Rate, row.AutoBalance_MobHP_Rate, row.AutoBalance_MobEXP_Rate);
        set.monsterSpawnTotalData = new Data_TotalMonsterSpawn(row);
        return set;
    }

    /// <summary>A demo play: the demo row with the given map kept as the map to play, whatever the row lists.</summary>
    public static StageDataSet LoadDemoStage(GameDefine.DemoType demoType, string targetSkin, string targetMap)
    {
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"InGame StageDataSet LoadDemoStage {demoType} {targetMap}"));
        var set = new StageDataSet { stageType = GameDefine.StageType.DemoPlay, level = 0, difficultyType = Difficulty(GameDefine.StageType.DemoPlay) };
        set.stageLevel = "DemoStage_T0_0";
        var row = DungeonRow(set.stageLevel);
        set.gdeZF_DungeonStage = row;
        set.StageMap = row.StageMap ?? "";
        set.MapData = [.. row.MapData ?? []];
        set.CurrentMapData = targetMap;
        set.StageBlockCount = GameUtils.RandomRange(row.StageBlock_Min, row.StageBlock_Max);
        set.stageClearType = GameDefine.StageClearCondition.None;
        set.dropData = new Data_StageDrop(row);
        set.Rates(row.AutoBalance_MobLv_Rate, row.AutoBalance_MobLv_Rate_New, row.AutoBalance_MobATK_Rate, row.AutoBalance_MobDEF_Rate, row.AutoBalance_MobHP_Rate, row.AutoBalance_MobEXP_Rate);
        set.monsterSpawnTotalData = new Data_TotalMonsterSpawn(row);
        set.stageCustomValue_String = targetSkin;
        set.DemoType = demoType;
        return set;
    }

    /// <summary>One set per stage of the dungeon floor that holds <paramref name="startStage"/>, in order.</summary>
    public static List<StageDataSet> LoadDungeonFloors(GameDefine.DungeonType kind, int startStage)
    {
        var first = StageDataUtils.GetDungeonStartStage(kind, startStage);
        var count = StageDataUtils.GetStageCountOfFloor(kind, StageDataUtils.GetDungeonFloor(kind, startStage));
        var result = new List<StageDataSet>(Math.Max(0, count));
        for (var level = first; level < first + count; level++) result.Add(LoadDungeonStage(kind, level));
        return result;
    }

    /// <summary>A set with the defaults only.</summary>
    public static StageDataSet LoadStageForce(string _) => new();

    private static string Key(string format, int n) => string.Format(CultureInfo.InvariantCulture, format, n);

    private static ZF_DungeonStage DungeonRow(string key) =>
        ZFManager.Current.zf_DungeonStageList.Items.TryGetValue(key, out var r) ? r : throw new KeyNotFoundException(key);

    private void FieldBosses(int chapter)
    {
        var text = gdeNormalStageData?.FieldBoss ?? gdeZF_DungeonStage?.FieldBoss;
        fieldBossMonsterSpawnTotalData = new Data_TotalFieldBossMonsterSpawn(text, stageType, (int)difficultyType, chapter);
    }

    private void Rates(float lv, IEnumerable<float>? lvNew, IEnumerable<float>? atk, IEnumerable<float>? def, IEnumerable<float>? hp, IEnumerable<float>? exp)
    {
        autoBalanceMobLvRate = lv;
        autoBalanceMobLvRate_New = [.. lvNew ?? []];
        autoBalanceMobATKRate = [.. atk ?? []];
        autoBalanceMobDEFRate = [.. def ?? []];
        autoBalanceMobHPRate = [.. hp ?? []];
        autoBalanceMobEXPRate = [.. exp ?? []];
    }

    public static StageDataSet LoadDungeonStage(GameDefine.DungeonType kind, int level)
    {
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"InGame StageDataSet LoadDungeonStage {kind} {level}"));
        var set = new StageDataSet { stageType = GameDefine.StageType.Dungeon, dungeonType = kind, level = level, difficultyType = Difficulty(GameDefine.StageType.Dungeon) };
        set.FillDungeon(DungeonStageKey(kind, level));
        set.FieldBosses(StageDataUtils.GetDungeonFloor(kind, level));
        return set;
    }

    /// <summary>A dungeon stage of the dungeon kind given by its number.</summary>
    public static StageDataSet LoadDungeonStage(int kind, int level) => LoadDungeonStage((GameDefine.DungeonType)kind, level);

    private static string DungeonStageKey(GameDefine.DungeonType kind, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"DungeonStage_T{(int)kind}_{level}");

    /// <summary>Whether the dungeon type has a stage row of that number (the last floor's last room has none after it).</summary>
    public static bool HasDungeonStage(GameDefine.DungeonType kind, int level) =>
        ZFManager.Current.zf_DungeonStageList.Items.ContainsKey(DungeonStageKey(kind, level));

    private static GameDefine.DifficultyType Difficulty(GameDefine.StageType type) =>
        UserSecureDataManager.Instance?.GetStageDifficulty(type) ?? GameDefine.DifficultyType.Normal;

    private void FillNormal(string key)
    {
        stageLevel = key;
        var row = ZFManager.Current.GetNormalStage(key);
        gdeNormalStageData = row;
        FillCommon(row.StageMap, row.MapData, row.StageBlock_Min, row.StageBlock_Max, row.StageType);
        dropData = new Data_StageDrop(row, (int)difficultyType);
        Rates(row.AutoBalance_MobLv_Rate, row.AutoBalance_MobLv_Rate_New, row.AutoBalance_MobATK_Rate, row.AutoBalance_MobDEF_Rate, row.AutoBalance_MobHP_Rate, row.AutoBalance_MobEXP_Rate);
        monsterSpawnTotalData = new Data_TotalMonsterSpawn(row);
    }

    private void FillDungeon(string key)
    {
        stageLevel = key;
        var row = DungeonRow(key);
        gdeZF_DungeonStage = row;
        dungeonData = new Data_Dungeon(row, Core.Instance?.towerStat);
        FillCommon(row.StageMap, row.MapData, row.StageBlock_Min, row.StageBlock_Max, row.StageType);
        dropData = new Data_StageDrop(row);
        Rates(row.AutoBalance_MobLv_Rate, row.AutoBalance_MobLv_Rate_New, row.AutoBalance_MobATK_Rate, row.AutoBalance_MobDEF_Rate, row.AutoBalance_MobHP_Rate, row.AutoBalance_MobEXP_Rate);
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
