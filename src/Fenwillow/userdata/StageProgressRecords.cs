using System.Globalization;

namespace Fenwillow;

/// <summary>The stage to load after a transition, kept across the scene change (and a restart).</summary>
public sealed class StageLoadData
{
    public bool IsStageCleared;
    public bool IsPub;
    public Dictionary<ZF_TileProperty_Type, bool> npcEncounter = [];
    public GameDefine.StageType loadStageType = GameDefine.StageType.Normal;
    public GameDefine.DungeonType loadDungeonType = GameDefine.DungeonType.Fire;
    public string? RaidBossKey;
    public int loadStageLevel = 1;
    public Dictionary<string, bool> mopupCheck = [];

    /// <summary>Both flags go false whatever is passed, and both maps are emptied.</summary>
    public void InitStageLoadData(bool cleared, bool pub)
    {
        IsStageCleared = false;
        IsPub = false;
        npcEncounter = [];
        mopupCheck = [];
    }

    public void SetCleared(bool cleared) => IsStageCleared = cleared;

    public void SetPub(bool pub) => IsPub = pub;

    public void InitStageDatas(GameDefine.StageType stageType, int level)
    {
        loadStageType = stageType;
        loadStageLevel = level;
        npcEncounter = [];
    }

    public void InitStageDatas(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level)
    {
        loadStageType = stageType;
        loadDungeonType = dungeonType;
        loadStageLevel = level;
        npcEncounter = [];
    }

    public void InitStageDatas(GameDefine.StageType stageType, string? raidBossKey, int level)
    {
        loadStageType = stageType;
        RaidBossKey = raidBossKey;
        loadStageLevel = level;
        npcEncounter = [];
    }

    /// <summary>Records the running battle's stage and the encounter flag of a tile kind.</summary>
    public void AddNPCEncounter(RunningStage running, ZF_TileProperty_Type tile, bool flag)
    {
        loadStageType = running.StageType;
        loadStageLevel = running.Level;
        if (running.StageType is GameDefine.StageType.Dungeon or GameDefine.StageType.EndlessTower) loadDungeonType = running.DungeonType;
        if (running.StageType == GameDefine.StageType.Raid) RaidBossKey = running.RaidBossKey;
        (npcEncounter ??= [])[tile] = flag;
    }

    public void AddStageMopupCheck((int from, int to) range, bool flag) => (mopupCheck ??= [])[MopupKey(range.from, range.to)] = flag;

    /// <summary>Whether the skipped stages from <paramref name="start"/> to <paramref name="last"/> were recorded as paid (the pair in that order).</summary>
    public bool CheckStageMopup(int start, int last) => mopupCheck?.GetValueOrDefault(MopupKey(start, last)) ?? false;

    private static string MopupKey(int from, int to) => string.Create(CultureInfo.InvariantCulture, $"({from}, {to})");

    public void InitNPCEncounter() => npcEncounter = [];

    public void InitMopupCheck() => mopupCheck = [];
}

/// <summary>The stage of the battle being played, as the stage-load record copies it.</summary>
public readonly record struct RunningStage(GameDefine.StageType StageType, int Level, GameDefine.DungeonType DungeonType, string? RaidBossKey);

/// <summary>Drop repeat counters, keyed "{stage type name}_{level}_{drop type name}".</summary>
public sealed class StageCountData
{
    public Dictionary<string, int> datas = [];

    public static string CounterKey(GameDefine.StageType stageType, int level, string dropType) =>
        string.Create(CultureInfo.InvariantCulture, $"{stageType}_{level}_{dropType}");

    public int GetCount(string counterKey)
    {
        datas ??= [];
        if (datas.TryGetValue(counterKey, out var n)) return n;
        datas[counterKey] = 0;
        return 0;
    }

    public void AddCount(string counterKey)
    {
        datas ??= [];
        // A counter at the top stays there rather than wrapping to the most negative count.
        datas[counterKey] = datas.TryGetValue(counterKey, out var n) ? (n == int.MaxValue ? n : n + 1) : 1;
    }

    public void RemoveCount(string counterKey) => datas?.Remove(counterKey);
}

/// <summary>The result record of one battle run.</summary>
public sealed partial class Data_InGameResult
{
    public GameDefine.StageType stageType;
    public int chapter;
    public GameDefine.DifficultyType difficultyType;
    public double obtainedGold;
    public Dictionary<int, double> obtainedEquipments = [];
    public double obtainedEtc;
    public double obtainedExp;
    public double obtainedSupporter;
    /// <summary>Drops the run could not hold (bag and overflow storage full): left on the field, not gained.</summary>
    public double notPickedUpEquipments;
    public double notPickedUpEtc;
    public int killCount;
    public double damage;
    public double damageReceived;
    public double heal;
    public int usePotionCount;
    public int resurrectionCount;
    public Dictionary<int, long> playedTimeTicks = [];
    public int assistCount;
    public bool afterSelectAbilities;
    public int prevAnimaSoul;
    public float prevTotalAnimaExp;

    /// <summary>Equipment gained over all grades (written with the record, not read back).</summary>
    [System.Text.Json.Serialization.JsonPropertyOrder(1)]
    public double GetTotalObtainedEquipments_Grade
    {
        get
        {
            if (obtainedEquipments == null) return 0;
            // Walked by its pairs: the values' view is a new object on a record's fresh counts,
            // and the sum is written at every kill.
            var sum = 0.0;
            foreach (var (_, count) in obtainedEquipments) sum += count;
            return sum;
        }
    }

    /// <summary>
    /// Writes the record as the store's JSON serialiser writes it (<see cref="UserDataJson"/>: the
    /// same members, order and number forms), without making anything: the record is stored at every
    /// kill. Reading stays with the serialiser; a member added above must be added here too (a test
    /// compares the two on a record with every member set).
    /// </summary>
    public void WriteJson(System.Text.Json.Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("stageType", (int)stageType);
        w.WriteNumber("chapter", chapter);
        w.WriteNumber("difficultyType", (int)difficultyType);
        WriteReal(w, "obtainedGold", obtainedGold);
        w.WritePropertyName("obtainedEquipments");
        WriteCounts(w, obtainedEquipments);
        WriteReal(w, "obtainedEtc", obtainedEtc);
        WriteReal(w, "obtainedExp", obtainedExp);
        WriteReal(w, "obtainedSupporter", obtainedSupporter);
        WriteReal(w, "notPickedUpEquipments", notPickedUpEquipments);
        WriteReal(w, "notPickedUpEtc", notPickedUpEtc);
        w.WriteNumber("killCount", killCount);
        WriteReal(w, "damage", damage);
        WriteReal(w, "damageReceived", damageReceived);
        WriteReal(w, "heal", heal);
        w.WriteNumber("usePotionCount", usePotionCount);
        w.WriteNumber("resurrectionCount", resurrectionCount);
        w.WritePropertyName("playedTimeTicks");
        if (playedTimeTicks == null) w.WriteNullValue();
        else
        {
            w.WriteStartObject();
            Span<char> key = stackalloc char[11];
            foreach (var (level, ticks) in playedTimeTicks) w.WriteNumber(Key(level, key), ticks);
            w.WriteEndObject();
        }
        w.WriteNumber("assistCount", assistCount);
        w.WriteBoolean("afterSelectAbilities", afterSelectAbilities);
        w.WriteNumber("prevAnimaSoul", prevAnimaSoul);
        if (float.IsFinite(prevTotalAnimaExp)) w.WriteNumber("prevTotalAnimaExp", prevTotalAnimaExp);
        else w.WriteString("prevTotalAnimaExp", NamedReal(prevTotalAnimaExp));
        WriteReal(w, "GetTotalObtainedEquipments_Grade", GetTotalObtainedEquipments_Grade);
        w.WriteEndObject();
    }

    private static void WriteCounts(System.Text.Json.Utf8JsonWriter w, Dictionary<int, double>? counts)
    {
        if (counts == null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        Span<char> key = stackalloc char[11];
        foreach (var (grade, count) in counts) WriteReal(w, Key(grade, key), count);
        w.WriteEndObject();
    }

    private static ReadOnlySpan<char> Key(int key, Span<char> into) =>
        into[..(key.TryFormat(into, out var n, default, CultureInfo.InvariantCulture) ? n : 0)];

    // The serialiser's named literals (its options allow them) for what is not a finite number.
    private static void WriteReal(System.Text.Json.Utf8JsonWriter w, ReadOnlySpan<char> name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteString(name, NamedReal(value));
    }

    private static string NamedReal(double value) => double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    /// <summary>Starts a new run: gains and counters to zero, the hero's level and experience remembered.</summary>
    public void Init_Data(int heroLevel, float heroTotalExp)
    {
        obtainedGold = obtainedEtc = obtainedExp = obtainedSupporter = 0;
        notPickedUpEquipments = notPickedUpEtc = 0;
        obtainedEquipments = [];
        playedTimeTicks = [];
        killCount = usePotionCount = resurrectionCount = assistCount = 0;
        damage = damageReceived = heal = 0;
        afterSelectAbilities = false;
        prevAnimaSoul = heroLevel;
        prevTotalAnimaExp = heroTotalExp;
    }

    /// <summary>Keeps the best of this record and <paramref name="other"/>, field by field: the
    /// larger gains, kills and damage dealt, the smaller damage taken, healing, potions, revives
    /// and played time. Ties keep this record's value; the stage fields stay.</summary>
    public void UpdateBestData(Data_InGameResult other)
    {
        if (obtainedGold < other.obtainedGold) obtainedGold = other.obtainedGold;
        if (obtainedEtc < other.obtainedEtc) obtainedEtc = other.obtainedEtc;
        if (obtainedExp < other.obtainedExp) obtainedExp = other.obtainedExp;
        if (obtainedSupporter < other.obtainedSupporter) obtainedSupporter = other.obtainedSupporter;
        if (killCount < other.killCount) killCount = other.killCount;
        if (damage < other.damage) damage = other.damage;
        if (GetTotalObtainedEquipments_Grade < other.GetTotalObtainedEquipments_Grade) obtainedEquipments = other.obtainedEquipments;
        if (damageReceived > other.damageReceived) damageReceived = other.damageReceived;
        if (heal > other.heal) heal = other.heal;
        if (usePotionCount > other.usePotionCount) usePotionCount = other.usePotionCount;
        if (resurrectionCount > other.resurrectionCount) resurrectionCount = other.resurrectionCount;
        // Totals bounded as shown: the battle-royal win marker is the largest value.
        if (other.GetTotalPlayedTime() < GetTotalPlayedTime()) playedTimeTicks = other.playedTimeTicks;
    }
}
