using System.Text.Json;

namespace Fenwillow;

/// <summary>The monster slot columns of a stage row, read the same way from normal and dungeon stages.</summary>
public sealed class MonsterSlotColumns
{
    public readonly string?[] NormalID = new string?[5];
    public readonly float[] NormalLVMin = new float[5], NormalLVMax = new float[5];
    public readonly int[] NormalCountMin = new int[5], NormalCountMax = new int[5];
    public string? BossID;
    public float BossLVMin, BossLVMax;
    public readonly string?[] ChampionID = new string?[3], RareID = new string?[3];
    public readonly float[] ChampionChance = new float[3], ChampionLVMin = new float[3], ChampionLVMax = new float[3];
    public readonly int[] ChampionCountMin = new int[3], ChampionCountMax = new int[3];
    public readonly float[] RareChance = new float[3], RareLVMin = new float[3], RareLVMax = new float[3];
    public readonly int[] RareCountMin = new int[3], RareCountMax = new int[3];

    /// <summary>Monster level increase per dungeon level (0 for normal stages).</summary>
    public float DungeonLVMobLVUp;

    /// <summary>The endless tower's monster bonus of the current round (0 off the tower).</summary>
    public int TowerLVMobLVUp;

    public static MonsterSlotColumns From(ZF_NormalStage r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var c = new MonsterSlotColumns();
        c.Normal(0, r.Mon0_ID, r.Mon0_LVMin, r.Mon0_LVMax, r.Mon0_CountMin, r.Mon0_CountMax);
        c.Normal(1, r.Mon1_ID, r.Mon1_LVMin, r.Mon1_LVMax, r.Mon1_CountMin, r.Mon1_CountMax);
        c.Normal(2, r.Mon2_ID, r.Mon2_LVMin, r.Mon2_LVMax, r.Mon2_CountMin, r.Mon2_CountMax);
        c.Normal(3, r.Mon3_ID, r.Mon3_LVMin, r.Mon3_LVMax, r.Mon3_CountMin, r.Mon3_CountMax);
        c.Normal(4, r.Mon4_ID, r.Mon4_LVMin, r.Mon4_LVMax, r.Mon4_CountMin, r.Mon4_CountMax);
        (c.BossID, c.BossLVMin, c.BossLVMax) = (r.Boss_ID, r.Boss_LVMin, r.Boss_LVMax);
        c.Champion(0, r.ChampionMon0_ID, r.ChampionMon0_Chance, r.ChampionMon0_LVMin, r.ChampionMon0_LVMax, r.ChampionMon0_CountMin, r.ChampionMon0_CountMax);
        c.Champion(1, r.ChampionMon1_ID, r.ChampionMon1_Chance, r.ChampionMon1_LVMin, r.ChampionMon1_LVMax, r.ChampionMon1_CountMin, r.ChampionMon1_CountMax);
        c.Champion(2, r.ChampionMon2_ID, r.ChampionMon2_Chance, r.ChampionMon2_LVMin, r.ChampionMon2_LVMax, r.ChampionMon2_CountMin, r.ChampionMon2_CountMax);
        c.Rare(0, r.RareMon0_ID, r.RareMon0_Chance, r.RareMon0_LVMin, r.RareMon0_LVMax, r.RareMon0_CountMin, r.RareMon0_CountMax);
        c.Rare(1, r.RareMon1_ID, r.RareMon1_Chance, r.RareMon1_LVMin, r.RareMon1_LVMax, r.RareMon1_CountMin, r.RareMon1_CountMax);
        c.Rare(2, r.RareMon2_ID, r.RareMon2_Chance, r.RareMon2_LVMin, r.RareMon2_LVMax, r.RareMon2_CountMin, r.RareMon2_CountMax);
        return c;
    }

    public static MonsterSlotColumns From(ZF_DungeonStage r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var c = new MonsterSlotColumns { DungeonLVMobLVUp = r.DungeonLVMobLVUp, TowerLVMobLVUp = Core.GetEndlessTowerDungeonLVMobLVUp(r) };
        c.Normal(0, r.Mon0_ID, r.Mon0_LVMin, r.Mon0_LVMax, r.Mon0_CountMin, r.Mon0_CountMax);
        c.Normal(1, r.Mon1_ID, r.Mon1_LVMin, r.Mon1_LVMax, r.Mon1_CountMin, r.Mon1_CountMax);
        c.Normal(2, r.Mon2_ID, r.Mon2_LVMin, r.Mon2_LVMax, r.Mon2_CountMin, r.Mon2_CountMax);
        c.Normal(3, r.Mon3_ID, r.Mon3_LVMin, r.Mon3_LVMax, r.Mon3_CountMin, r.Mon3_CountMax);
        c.Normal(4, r.Mon4_ID, r.Mon4_LVMin, r.Mon4_LVMax, r.Mon4_CountMin, r.Mon4_CountMax);
        (c.BossID, c.BossLVMin, c.BossLVMax) = (r.Boss_ID, r.Boss_LVMin, r.Boss_LVMax);
        c.Champion(0, r.ChampionMon0_ID, r.ChampionMon0_Chance, r.ChampionMon0_LVMin, r.ChampionMon0_LVMax, r.ChampionMon0_CountMin, r.ChampionMon0_CountMax);
        c.Champion(1, r.ChampionMon1_ID, r.ChampionMon1_Chance, r.ChampionMon1_LVMin, r.ChampionMon1_LVMax, r.ChampionMon1_CountMin, r.ChampionMon1_CountMax);
        c.Champion(2, r.ChampionMon2_ID, r.ChampionMon2_Chance, r.ChampionMon2_LVMin, r.ChampionMon2_LVMax, r.ChampionMon2_CountMin, r.ChampionMon2_CountMax);
        c.Rare(0, r.RareMon0_ID, r.RareMon0_Chance, r.RareMon0_LVMin, r.RareMon0_LVMax, r.RareMon0_CountMin, r.RareMon0_CountMax);
        c.Rare(1, r.RareMon1_ID, r.RareMon1_Chance, r.RareMon1_LVMin, r.RareMon1_LVMax, r.RareMon1_CountMin, r.RareMon1_CountMax);
        c.Rare(2, r.RareMon2_ID, r.RareMon2_Chance, r.RareMon2_LVMin, r.RareMon2_LVMax, r.RareMon2_CountMin, r.RareMon2_CountMax);
        return c;
    }

    private void Normal(int i, string? id, float lvMin, float lvMax, int countMin, int countMax) =>
        (NormalID[i], NormalLVMin[i], NormalLVMax[i], NormalCountMin[i], NormalCountMax[i]) = (id, lvMin, lvMax, countMin, countMax);

    private void Champion(int i, string? id, float chance, float lvMin, float lvMax, int countMin, int countMax) =>
        (ChampionID[i], ChampionChance[i], ChampionLVMin[i], ChampionLVMax[i], ChampionCountMin[i], ChampionCountMax[i]) = (id, chance, lvMin, lvMax, countMin, countMax);

    private void Rare(int i, string? id, float chance, float lvMin, float lvMax, int countMin, int countMax) =>
        (RareID[i], RareChance[i], RareLVMin[i], RareLVMax[i], RareCountMin[i], RareCountMax[i]) = (id, chance, lvMin, lvMax, countMin, countMax);
}

/// <summary>One monster slot of a stage: key, level range and the count drawn when the plan is made.</summary>
public class Data_MonsterSpawn
{
    public string? monsterID;
    public float monsterLVMin;
    public float monsterLVMax;
    public int monsterCountMin;
    public int monsterCountMax;
    /// <summary>Drawn from [min, max) when the entry is built (min when the range is empty).</summary>
    public int monsterCount;

    /// <summary>
    /// Dungeon stages raise the levels by the player's total dungeon level; on the endless tower a
    /// regular slot also takes the round's bonus as it stands, the boss slot that bonus as more
    /// dungeon levels, and the champion and rare slots none of it.
    /// </summary>
    protected void Fill(string? id, float lvMin, float lvMax, int countMin, int countMax, MonsterSlotColumns row, TowerShare tower)
    {
        monsterID = id;
        var u = row.DungeonLVMobLVUp;
        var dungeonLevels = (DataSetServices.Store?.GetTotalDungeonLevel() ?? 1) - 1;
        var up = u == 0f ? 0f : tower switch
        {
            TowerShare.AsLevels => u * (dungeonLevels + row.TowerLVMobLVUp),
            TowerShare.AsItStands => u * dungeonLevels + row.TowerLVMobLVUp,
            _ => u * dungeonLevels,
        };
        monsterLVMin = lvMin + up;
        monsterLVMax = lvMax + up;
        monsterCountMin = countMin;
        monsterCountMax = countMax;
        monsterCount = countMax > countMin ? DataSetServices.Random.Range(countMin, countMax) : countMin;
    }

    internal static bool IsSet(string? id) => !string.IsNullOrEmpty(id) && id != "0";

    /// <summary>How a slot takes the endless tower's monster bonus.</summary>
    protected enum TowerShare { None, AsItStands, AsLevels }
}

public class Data_NormalMonsterSpawn : Data_MonsterSpawn
{
    public Data_NormalMonsterSpawn(MonsterSlotColumns row, int i) =>
        Fill(row.NormalID[i], row.NormalLVMin[i], row.NormalLVMax[i], row.NormalCountMin[i], row.NormalCountMax[i], row, TowerShare.AsItStands);
}

public class Data_BossMonsterSpawn : Data_MonsterSpawn
{
    public Data_BossMonsterSpawn(MonsterSlotColumns row, int i)
    {
        if (i != 0) throw new ArgumentOutOfRangeException(nameof(i), i, "a stage has one boss slot");
        Fill(row.BossID, row.BossLVMin, row.BossLVMax, 1, 1, row, TowerShare.AsLevels);
    }
}

public class Data_ChampionMonsterSpawn : Data_MonsterSpawn
{
    public float monsterChance;

    public Data_ChampionMonsterSpawn(MonsterSlotColumns row, int i)
    {
        Fill(row.ChampionID[i], row.ChampionLVMin[i], row.ChampionLVMax[i], row.ChampionCountMin[i], row.ChampionCountMax[i], row, TowerShare.None);
        monsterChance = row.ChampionChance[i];
    }
}

public class Data_RareMonsterSpawn : Data_MonsterSpawn
{
    public float monsterChance;

    public Data_RareMonsterSpawn(MonsterSlotColumns row, int i)
    {
        Fill(row.RareID[i], row.RareLVMin[i], row.RareLVMax[i], row.RareCountMin[i], row.RareCountMax[i], row, TowerShare.None);
        monsterChance = row.RareChance[i];
    }
}

/// <summary>The regular monsters a stage may spawn, in four groups; empty slots ("0" or empty) are left out.</summary>
public class Data_TotalMonsterSpawn
{
    public static readonly int NormalMonsterAmount = 5;
    public static readonly int BossMonsterAmount = 1;
    public static readonly int ChampionMonsterAmount = 3;
    public static readonly int RareMonsterAmount = 3;

    public List<Data_NormalMonsterSpawn> NormalMonster = [];
    public List<Data_BossMonsterSpawn> BossMonster = [];
    public List<Data_ChampionMonsterSpawn> ChampionMonster = [];
    public List<Data_RareMonsterSpawn> RareMonster = [];

    public Data_TotalMonsterSpawn(ZF_NormalStage row) : this(MonsterSlotColumns.From(row)) { }

    public Data_TotalMonsterSpawn(ZF_DungeonStage row) : this(MonsterSlotColumns.From(row)) { }

    public Data_TotalMonsterSpawn(MonsterSlotColumns slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        for (var i = 0; i < NormalMonsterAmount; i++)
            if (Data_MonsterSpawn.IsSet(slots.NormalID[i])) NormalMonster.Add(new Data_NormalMonsterSpawn(slots, i));
        for (var i = 0; i < BossMonsterAmount; i++)
            if (Data_MonsterSpawn.IsSet(slots.BossID)) BossMonster.Add(new Data_BossMonsterSpawn(slots, i));
        for (var i = 0; i < ChampionMonsterAmount; i++)
            if (Data_MonsterSpawn.IsSet(slots.ChampionID[i])) ChampionMonster.Add(new Data_ChampionMonsterSpawn(slots, i));
        for (var i = 0; i < RareMonsterAmount; i++)
            if (Data_MonsterSpawn.IsSet(slots.RareID[i])) RareMonster.Add(new Data_RareMonsterSpawn(slots, i));
    }
}

/// <summary>One field-boss candidate as the stage row's FieldBoss JSON writes it.</summary>
public class Json_FieldBossMonsterSpawn
{
    public int ChapterClearCount = 1;
    public int ClearCountRate = 40;
    public float AppearChance = 0.3f;
    public List<int> Count = [];
    public List<int> Level = [];
    public List<string> MonID = [];
    public List<int> MonRate = [];
}

/// <summary>The field-boss candidates of one difficulty.</summary>
public class Json_FieldBossMonsterSpawn_DifficultyType
{
    public int ChapterClass;
    public List<Json_FieldBossMonsterSpawn> FieldBoss = [];
}

/// <summary>The field boss drawn for a stage: appear chance, count, level and monster key.</summary>
public class Data_FieldBossMonsterSpawn
{
    public float appearChance;
    public int count;
    public int level = 1;
    public string? monsterID;

    /// <summary>No field boss: appear chance 0, count 0, level 1.</summary>
    public Data_FieldBossMonsterSpawn() { }

    public Data_FieldBossMonsterSpawn(Json_FieldBossMonsterSpawn json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var random = DataSetServices.Random;
        appearChance = json.AppearChance;
        count = json.Count.Count >= 2 ? random.Range(json.Count[0], json.Count[1]) : 0;
        level = json.Level.Count >= 2 ? random.Range(json.Level[0], json.Level[1]) : 1;
        monsterID = DrawMonster(json);
    }

    /// <summary>
    /// One of the entry's monsters drawn by its rate (a monster past the rate list weighs 0), among
    /// those <paramref name="among"/> keeps when given; none when no monster is left to draw.
    /// </summary>
    public static string? DrawMonster(Json_FieldBossMonsterSpawn json, Func<string, bool>? among = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        var kept = Enumerable.Range(0, json.MonID.Count).Where(i => among is null || among(json.MonID[i])).ToList();
        if (kept.Count == 0) return null;
        var weights = kept.Select(i => i < json.MonRate.Count ? json.MonRate[i] : 0).ToList();
        return json.MonID[kept[DataSetServices.RandomWeighted(weights)]];
    }
}

/// <summary>
/// Whether a field boss may appear in a stage and which one: the candidates of the chosen
/// difficulty that the player's chapter clears have unlocked are weighted, and one is drawn.
/// </summary>
public class Data_TotalFieldBossMonsterSpawn
{
    public List<Json_FieldBossMonsterSpawn> FieldBossMonsterSpawns = [];
    public Data_FieldBossMonsterSpawn currentFieldBossMonsterSpawn = new();

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    public Data_TotalFieldBossMonsterSpawn(string? json, GameDefine.StageType stageType, int difficulty, int chapter)
    {
        if (string.IsNullOrEmpty(json) || json == "0") return;
        List<Json_FieldBossMonsterSpawn_DifficultyType>? groups;
        try
        {
            groups = JsonSerializer.Deserialize<List<Json_FieldBossMonsterSpawn_DifficultyType>>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            // A broken text means no field boss rather than no stage.
            GameUtils.Error($"Data_TotalFieldBossMonsterSpawn / FieldBoss text does not parse: {e.Message}");
            return;
        }
        if (groups is null || groups.Count == 0)
        {
            GameUtils.Error("Data_TotalFieldBossMonsterSpawn / FieldBoss text holds no difficulty group");
            return;
        }
        var group = groups.FirstOrDefault(g => g.ChapterClass == difficulty) ?? groups[^1];
        FieldBossMonsterSpawns = group.FieldBoss ?? [];
        Init(stageType, difficulty, chapter);
    }

    /// <summary>Draws the field boss anew.</summary>
    public void Init(GameDefine.StageType stageType, int difficulty, int chapter)
    {
        var unlocked = new List<Json_FieldBossMonsterSpawn>();
        var weights = new List<int>();
        if (stageType == GameDefine.StageType.Normal)
        {
            var clears = DataSetServices.Store?.GetChapterClearCount((GameDefine.DifficultyType)difficulty, chapter) ?? 0;
            foreach (var candidate in FieldBossMonsterSpawns)
            {
                if (clears < candidate.ChapterClearCount) continue;
                unlocked.Add(candidate);
                weights.Add(candidate.ClearCountRate);
            }
        }
        // The draw is among the unlocked candidates only, whatever order the list has.
        currentFieldBossMonsterSpawn = weights.Count > 0
            ? new Data_FieldBossMonsterSpawn(unlocked[DataSetServices.RandomWeighted(weights)])
            : new Data_FieldBossMonsterSpawn();
    }

    public List<Json_FieldBossMonsterSpawn> GetSpawnList() => FieldBossMonsterSpawns;
}
