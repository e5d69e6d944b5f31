/*
 * Stores and reads the player's stage progress as single entries in the user data store, each
 * under a text key that may carry a difficulty, stage type or chapter number. Plain numbers and
 * flags go through SetData and the GetData readers. Records are loaded by a getter that supplies a
 * usable one when nothing is stored, then changed in memory and written back, so a method that
 * changes a record must end with its store call. Level setters cap against the stage table, while
 * floors are applied on reading. The penance lock joins a limit from the balance table with the
 * chapter clear counters kept here.
 */
using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

// Progress through the stage modes: levels, difficulties, the stage to load, fail and
// resurrection checks, repeat counters, chapter clear flags, run results and first drops.
public sealed partial class UserSecureDataManager
{
    /// <summary>The stage the battle hub is playing (the stage-load record copies it); none without a hub.</summary>
    private static RunningStage? RunningStageOfBattle =>
        InGame.Instance is { } hub ? new RunningStage(hub.StageType, hub.stageManager.level, hub.DungeonType, hub.RaidBossKey) : null;

    /// <summary>
    /// Normal keeps the bare key and another difficulty appends its number, so a difficulty
    /// numbered 3 turns NormalStageLevel into NormalStageLevel_3. Changing this form would leave
    /// values already stored under the old keys unread.
    /// </summary>
    private static string DifficultyKey(string baseKey, GameDefine.DifficultyType difficulty) =>
        difficulty == GameDefine.DifficultyType.Normal ? baseKey : string.Create(CultureInfo.InvariantCulture, $"{baseKey}_{(int)difficulty}");

    /// <summary>
    /// Levels count from 1: a stored 0 or -5 reads as 1, while 2 and above pass unchanged.
    /// </summary>
    private static int AtLeastOne(int level) => level < 2 ? 1 : level;

    /// <summary>
    /// Only the lower bound is applied on reading; the upper one is applied by SetStageLevel when
    /// it writes.
    /// </summary>
    public int GetStageLevel(GameDefine.DifficultyType difficulty) => AtLeastOne(GetData_Int(DifficultyKey("NormalStageLevel", difficulty), 1));

    /// <summary>
    /// Moves the current level and lifts the reached mark with it. With a mark of 50, setting level
    /// 30 stores 30 as current and leaves the mark at 50.
    /// </summary>
    public void SetStageLevel(GameDefine.DifficultyType difficulty, int level)
    {
        var max = MaxGDEData.stageData;
        // The cap comes before the mark is compared, so the reached mark cannot take an uncapped
        // level either. With a table size of 100, both 100 and 120 become 99.
        if (level >= max) level = max - 1;
        SetStageMaxReachedLevel(difficulty, Math.Max(level, GetStageMaxReachedLevel(difficulty)));
        SetData(DifficultyKey("NormalStageLevel", difficulty), level, false);
    }

    /// <summary>
    /// Has no floor, unlike GetStageLevel: a stored 0 comes back as 0.
    /// </summary>
    public int GetStageMaxReachedLevel(GameDefine.DifficultyType difficulty) => GetData_Int(DifficultyKey("NormalStageMaxReachedLevel", difficulty), 1);

    /// <summary>
    /// Writes the level as given, so a direct call can lower the mark. The rule that it only rises
    /// is kept by the Math.Max in SetStageLevel.
    /// </summary>
    public void SetStageMaxReachedLevel(GameDefine.DifficultyType difficulty, int level) =>
        SetData(DifficultyKey("NormalStageMaxReachedLevel", difficulty), level, true);

    /// <summary>The highest stage level reached over all offered difficulties.</summary>
    public int GetStageMaxReachedLevel()
    {
        // Starting at 1 makes 1 the lowest possible answer, whatever the single marks hold.
        var best = 1;
        for (var d = 0; d <= StageDataUtils.CurrentMaxDifficulty; d++)
            best = Math.Max(best, GetStageMaxReachedLevel((GameDefine.DifficultyType)d));
        return best;
    }

    public GameDefine.DifficultyType GetMaxReachedDifficultyType()
    {
        // Searches downwards so that the first hit is the hardest difficulty. A mark must exceed 1
        // because 1 is also what an unwritten mark reads as: with 1 at difficulty 5 and 40 at
        // difficulty 4, the answer is 4. The range is fixed here and does not follow
        // CurrentMaxDifficulty.
        for (var d = 19; d >= 0; d--)
            if (GetStageMaxReachedLevel((GameDefine.DifficultyType)d) > 1) return (GameDefine.DifficultyType)d;
        return GameDefine.DifficultyType.Normal;
    }

    /// <summary>
    /// The number is appended for every stage type, Normal included, unlike DifficultyKey, which
    /// leaves Normal's key bare.
    /// </summary>
    private static string StageTypeKey(string baseKey, GameDefine.StageType stageType) =>
        string.Create(CultureInfo.InvariantCulture, $"{baseKey}_{(int)stageType}");

    public GameDefine.DifficultyType GetStageDifficulty(GameDefine.StageType stageType)
    {
        var stored = GetData_Int(StageTypeKey("StageDifficultyType", stageType), 0);
        // The Math.Min below limits only the top and would let -1 through as a difficulty, so -1
        // is turned into Normal first.
        if (stored == -1) return GameDefine.DifficultyType.Normal;
        // A stored choice above the offered maximum is lowered in the answer only: a stored 9 with
        // a maximum of 6 gives 6, and the entry keeps its 9.
        return (GameDefine.DifficultyType)Math.Min(stored, StageDataUtils.CurrentMaxDifficulty);
    }

    public void SetStageDifficulty(GameDefine.StageType stageType, GameDefine.DifficultyType difficulty) =>
        SetData(StageTypeKey("StageDifficultyType", stageType), (int)difficulty, false);

    /// <summary>
    /// For Normal the answer is the offered maximum, and a value stored for it by
    /// SetStageDifficultyOpen is not consulted. IsGreaterLimitPenance relies on this branch.
    /// </summary>
    public GameDefine.DifficultyType GetStageDifficultyOpen(GameDefine.StageType stageType) =>
        stageType == GameDefine.StageType.Normal
            ? (GameDefine.DifficultyType)StageDataUtils.CurrentMaxDifficulty
            : (GameDefine.DifficultyType)GetData_Int(StageTypeKey("StageDifficultyOpen", stageType), (int)GameDefine.DifficultyType.Penance5);

    /// <summary>Raises the opened difficulty; never lowers it.</summary>
    public void SetStageDifficultyOpen(GameDefine.StageType stageType, GameDefine.DifficultyType difficulty)
    {
        var key = StageTypeKey("StageDifficultyOpen", stageType);
        if ((int)difficulty > GetData_Int(key, 0)) SetData(key, (int)difficulty, true);
    }

    public float GetStageHeroCurrentHP()
    {
        var hp = GetData_Float("StageHeroCurrentHP", 500);
        // Float remainders close to zero on either side count as 0, so 0.05 reads as 0 while 0.1
        // and -3 are returned as stored.
        return Math.Abs(hp) < 0.1f ? 0 : hp;
    }

    public void SetStageHeroCurrentHP(float hp) => SetData("StageHeroCurrentHP", hp, false);

    public int GetStageLevel_Old() => AtLeastOne(GetData_Int("StageLevel", 1));

    /// <summary>
    /// Follows the same cap and rising mark as SetStageLevel, but on keys without a difficulty
    /// part, so the two sets of values do not affect each other.
    /// </summary>
    public void SetStageLevel_Old(int level)
    {
        var max = MaxGDEData.stageData;
        if (level >= max) level = max - 1;
        SetStageMaxReachedLevel_Old(Math.Max(level, GetStageMaxReachedLevel_Old()));
        SetData("StageLevel", level, true);
    }

    public int GetStageMaxReachedLevel_Old() => GetData_Int("StageMaxReachedLevel", 1);

    public void SetStageMaxReachedLevel_Old(int level) => SetData("StageMaxReachedLevel", level, true);

    public int GetStageStartLevel() => AtLeastOne(GetData_Int("StageStartLevel", 1));

    public void SetStageStartLevel(int level)
    {
        var max = MaxGDEData.stageData;
        // Capped like SetStageLevel, but the reached mark is left alone. A level below 1 is stored
        // as given and raised to 1 by GetStageStartLevel.
        SetData("StageStartLevel", level < max ? level : max - 1, true);
    }

    // --- the stage to load after a transition

    // The record's changes are kept on the device. During a battle the key can still leave the
    // list (a level-up's sync sends it mid-run), so changes made there are remembered like the
    // keys synced outside battle and listed once no battle runs, also after a restart.
    private void SetStageLoadDataLocal(StageLoadData record)
    {
        if (InGame.IsBattleActive) SetDataSyncedOutsideBattle("StageLoadCheck", UserDataJson.Serialize(record));
        else SetJsonData("StageLoadCheck", record, false);
    }

    /// <summary>
    /// Reading can also write: without a readable record a new one is stored at once, so callers
    /// get a record and need no null check.
    /// </summary>
    public StageLoadData GetStageLoadData()
    {
        var record = GetJsonData<StageLoadData>("StageLoadCheck");
        if (record != null) return record;
        record = new StageLoadData();
        SetJsonData("StageLoadCheck", record, true);
        return record;
    }

    public void InitStageLoadData()
    {
        var record = GetStageLoadData();
        record.InitStageLoadData(false, false);
        // Stored directly, without the battle check of SetStageLoadDataLocal that the other
        // changes to this record go through.
        SetJsonData("StageLoadCheck", record, true);
    }

    public void SetStageLoadDataCleared(bool cleared)
    {
        var record = GetStageLoadData();
        record.SetCleared(cleared);
        SetStageLoadDataLocal(record);
    }

    /// <summary>
    /// This overload marks the record as cleared, while the dungeon and raid boss overloads mark it
    /// as not cleared, so the choice of overload decides more than the stage fields.
    /// </summary>
    public void SetETCStageLoadData(bool pub, GameDefine.StageType stageType, int level)
    {
        var record = GetStageLoadData();
        record.SetCleared(true);
        record.SetPub(pub);
        record.InitStageDatas(stageType, level);
        SetStageLoadDataLocal(record);
    }

    public void SetETCStageLoadData(bool pub, GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level)
    {
        var record = GetStageLoadData();
        record.SetCleared(false);
        record.SetPub(pub);
        record.InitStageDatas(stageType, dungeonType, level);
        SetStageLoadDataLocal(record);
    }

    public void SetETCStageLoadData(bool pub, GameDefine.StageType stageType, string raidBossKey, int level)
    {
        var record = GetStageLoadData();
        record.SetCleared(false);
        record.SetPub(pub);
        record.InitStageDatas(stageType, raidBossKey, level);
        SetStageLoadDataLocal(record);
    }

    public void SetNPCEncounterData(ZF_TileProperty_Type tile, bool encountered)
    {
        var record = GetStageLoadData();
        // During a battle the encounter belongs to the stage the hub is playing. Without a hub the
        // record's own stage to load stands in for it.
        var running = RunningStageOfBattle ?? new RunningStage(record.loadStageType, record.loadStageLevel, record.loadDungeonType, record.RaidBossKey);
        record.AddNPCEncounter(running, tile, encountered);
        SetStageLoadDataLocal(record);
    }

    public void SetStageMopupCheckData((int from, int to) range, bool flag)
    {
        var record = GetStageLoadData();
        record.AddStageMopupCheck(range, flag);
        SetStageLoadDataLocal(record);
    }

    public void InitNPCEncounterData()
    {
        var record = GetStageLoadData();
        record.InitNPCEncounter();
        SetStageLoadDataLocal(record);
    }

    // --- fail check and resurrections

    public void SetStageFailCheck(bool failed, int level) => SetJsonData("StageFailCheck", (failed, level), true);

    /// <summary>
    /// Gives the failed level, or 1 when the last run did not fail or the entry cannot be read:
    /// (true, 37) gives 37, (false, 37) gives 1. A 1 therefore does not prove a failure at level 1;
    /// GetStageFailCheck tells them apart.
    /// </summary>
    public int GetStageFailCheck_Stage()
    {
        return TryReadJson<(bool failed, int level)>("StageFailCheck", out var pair) && pair.failed ? pair.level : 1;
    }

    /// <summary>Whether the last stage run ended in failure.</summary>
    public bool GetStageFailCheck()
    {
        return TryReadJson<(bool failed, int level)>("StageFailCheck", out var pair) && pair.failed;
    }

    // A pair that does not read is set aside: the run starts with no resurrection used.
    private int GetResurrectionCount(string key, int startLevel) =>
        TryReadJson<(int start, int count)>(key, out var pair) && pair.start == startLevel ? pair.count : 0;

    /// <summary>
    /// The count holds only for the start level it was stored with: after (10, 2), asking for 10
    /// gives 2 and asking for 11 gives 0. A run from another start level thus begins at 0 without a
    /// reset.
    /// </summary>
    public int GetStageResurrectionCount(int startLevel) => GetResurrectionCount("StageResurrectionCount", startLevel);

    /// <summary>
    /// One pair is kept, so storing a count for a new start level replaces that of the previous
    /// one.
    /// </summary>
    public void SetStageResurrectionCount(int startLevel, int count) => SetJsonData("StageResurrectionCount", (startLevel, count), false);

    /// <summary>
    /// Kept under its own key, so this count and the one above advance separately.
    /// </summary>
    public int GetStageResurrectionCount_AD(int startLevel) => GetResurrectionCount("StageResurrectionCount_AD", startLevel);

    public void SetStageResurrectionCount_AD(int startLevel, int count) => SetJsonData("StageResurrectionCount_AD", (startLevel, count), false);

    // --- drop repeat counters

    public StageCountData GetStageRepeatData()
    {
        var record = GetJsonData<StageCountData>("StageRepeatCount");
        if (record != null) return record;
        record = new StageCountData();
        SetJsonData("StageRepeatCount", record, true);
        return record;
    }

    /// <summary>
    /// Even this query can write, since GetStageRepeatData stores an empty record on first use.
    /// Adding and removing must build the key with the same CounterKey call, or they would touch
    /// another counter.
    /// </summary>
    public int GetStageRepeatCount(GameDefine.StageType stageType, int level, string dropType) =>
        GetStageRepeatData().GetCount(StageCountData.CounterKey(stageType, level, dropType));

    public void AddStageRepeatCount(GameDefine.StageType stageType, int level, string dropType)
    {
        var record = GetStageRepeatData();
        record.AddCount(StageCountData.CounterKey(stageType, level, dropType));
        SetJsonData("StageRepeatCount", record, true);
    }

    public void RemoveStageRepeatCount(GameDefine.StageType stageType, int level, string dropType)
    {
        var record = GetStageRepeatData();
        record.RemoveCount(StageCountData.CounterKey(stageType, level, dropType));
        SetJsonData("StageRepeatCount", record, true);
    }

    // --- chapter clear counters

    public ChapterCountData GetChapterClearData()
    {
        var record = GetJsonData<ChapterCountData>("ChapterClearCount");
        if (record != null) return record;
        record = new ChapterCountData();
        SetJsonData("ChapterClearCount", record, true);
        return record;
    }

    public int GetChapterClearCount(GameDefine.DifficultyType difficulty, int chapter) => GetChapterClearData().GetCount(difficulty, chapter);

    /// <summary>
    /// Counts clears in a record of its own, apart from the flag written by SetNormalChapterClear.
    /// The penance lock checks read this counter, not the flag.
    /// </summary>
    public void AddChapterClearCount(GameDefine.DifficultyType difficulty, int chapter)
    {
        var record = GetChapterClearData();
        record.AddCount(difficulty, chapter);
        SetJsonData("ChapterClearCount", record, true);
    }

    public void RemoveChapterClearCount(GameDefine.DifficultyType difficulty, int chapter)
    {
        var record = GetChapterClearData();
        record.RemoveCount(difficulty, chapter);
        SetJsonData("ChapterClearCount", record, true);
    }

    // --- chapter clear flags and the penance lock

    private static string ChapterClearKey(int chapter, GameDefine.DifficultyType difficulty) =>
        string.Create(CultureInfo.InvariantCulture, $"NormalChapterClear_{chapter}_{(int)difficulty}");

    /// <summary>
    /// False does not prove the chapter is uncleared: SetNormalChapterClear writes nothing for a
    /// difficulty whose reward is not open.
    /// </summary>
    public bool GetNormalChapterClear(GameDefine.DifficultyType difficulty, int chapter) => GetBool(ChapterClearKey(chapter, difficulty), false);

    /// <summary>Marks a chapter cleared, for difficulties whose clear reward is open.</summary>
    public void SetNormalChapterClear(GameDefine.DifficultyType difficulty, int chapter)
    {
        var open = ZFManager.GameBaseRow("Game_Base_NormalStage_ClearRewardOpenDifficultyType")?.Var_2;
        var index = (int)difficulty;
        // Var_2 is indexed by difficulty number and a nonzero entry means open. With entries 0, 1
        // only difficulty 1 gets past; difficulty 0 is closed, and 2 lies outside the list and
        // counts as closed too.
        if (open == null || index < 0 || index >= open.Count || open[index] == 0) return;
        if (GetNormalChapterClear(difficulty, chapter)) return;
        SetData(ChapterClearKey(chapter, difficulty), BoolText(true), true);
    }

    /// <summary>The stage lock of normal stages (difficulty and chapter), or (Penance6, 12) without its row.</summary>
    public static (GameDefine.DifficultyType difficulty, int chapter) GetLimitPenance()
    {
        var row = ZFManager.GameBaseRow("Game_Base_NormalStage_Lock");
        // The row holds the chapter in Var_0 and the difficulty in Var_1, the reverse of the order
        // returned.
        if (row != null) return ((GameDefine.DifficultyType)(int)row.Var_1, row.Var_0);
        UserDataLog.Log("Key Not Found : Game_Base_NormalStage_Lock");
        return (GameDefine.DifficultyType.Penance6, 12);
    }

    /// <summary>
    /// Chapter 5 steps back to chapter 4 of the same difficulty; chapter 1 steps back to the last
    /// chapter of the difficulty below. No lower bound is checked, so the caller must rule out the
    /// first chapter of the lowest difficulty.
    /// </summary>
    public static (GameDefine.DifficultyType difficulty, int chapter) GetPrevStageDifAndChapter(GameDefine.DifficultyType difficulty, int chapter) =>
        chapter <= 1 ? (difficulty - 1, StageDataUtils.CurrentMaxChapter) : (difficulty, chapter - 1);

    public bool IsGreaterLimitPenance()
    {
        var (d, c) = GetLimitPenance();
        // Needs both an offered difficulty above the limit and at least one clear of the limit
        // chapter itself.
        return d < GetStageDifficultyOpen(GameDefine.StageType.Normal) && GetChapterClearCount(d, c) > 0;
    }

    public bool IsClearPrevStageToLimitPenance(GameDefine.DifficultyType difficulty, int chapter)
    {
        var (d, _) = GetLimitPenance();
        // Difficulties up to and including the limit are not held back, so the previous stage is
        // looked up only above it. The limit's chapter plays no part here.
        if (d >= difficulty) return true;
        var (pd, pc) = GetPrevStageDifAndChapter(difficulty, chapter);
        // For chapter 1 of the difficulty just above the limit, this asks for a clear of the limit
        // difficulty's last chapter. The previous difficulty must also lie within the offered
        // range.
        return GetChapterClearCount(pd, pc) >= 1 && (GameDefine.DifficultyType)StageDataUtils.CurrentMaxDifficulty >= pd;
    }

    // --- run results

    public Data_InGameResult GetGameResultData()
    {
        var record = GetJsonData<Data_InGameResult>("InGameResultData");
        if (record != null) return record;
        record = new Data_InGameResult();
        SetJsonData("InGameResultData", record, false);
        return record;
    }

    /// <summary>
    /// Call this as a run starts, before gains are added, because the level and experience read
    /// here become the run's starting point.
    /// </summary>
    public void InitGameResultData()
    {
        var record = GetGameResultData();
        // The run remembers the hero's level and total experience as it starts.
        record.Init_Data(GetHeroLevel_v2(), GetHeroEXP_v2());
        SetJsonData("InGameResultData", record, false);
    }

    // Stored at every kill of a battle (the run's gains): through the record's own writer.
    public void SetGameResultData(Data_InGameResult record) =>
        SetJsonData("InGameResultData", record, static (r, w) => r.WriteJson(w), false);

    /// <summary>The best result of the record's stage type, chapter and difficulty; the first one
    /// offered is stored and kept.</summary>
    public Data_InGameResult GetGameBestResultData(Data_InGameResult record)
    {
        var key = BestResultKey(record);
        var stored = GetJsonData<Data_InGameResult>(key);
        if (stored != null) return stored;
        // On first use the caller gets back the same object it passed in, so later changes to that
        // object also show in the returned result.
        SetJsonData(key, record, true);
        return record;
    }

    private static string BestResultKey(Data_InGameResult record) =>
        string.Create(CultureInfo.InvariantCulture, $"InGameBestResultData_{(int)record.stageType}_{record.chapter}_{(int)record.difficultyType}");

    /// <summary>Merges a run into the best result of its stage type, chapter and difficulty (the
    /// run itself when none is stored yet) and stores it.</summary>
    public void UpdateGameBestResultData(Data_InGameResult record)
    {
        // Shares BestResultKey with GetGameBestResultData; a key built differently would split the
        // best results over two entries.
        var key = BestResultKey(record);
        var best = GetJsonData<Data_InGameResult>(key);
        if (best == null) best = record;
        else best.UpdateBestData(record);
        SetJsonData(key, best, true);
    }

    // --- monster first drops

    private const string FirstDropKey = "UserData_MonsterFristDropData";

    public MSP_UserData_MonsterFirstDropData GetFirstDropRecordData(GameDefine.DifficultyType difficulty)
    {
        TryReadStored(FirstDropKey, text =>
        {
            // The entry is JSON text holding a byte array, and those bytes are a MessagePack
            // record, so it is unpacked in two steps that mirror SetFirstDropRecordData.
            var bytes = JsonSerializer.Deserialize<byte[]>(text) ?? [];
            ZFManager.MSPInitialize();
            return MessagePack.MessagePackSerializer.Deserialize<MSP_UserData_MonsterFirstDropData>(bytes, BalanceSerializers.UntrustedOptions);
        }, out var record);
        // The outcome of the read is not checked: an entry that is missing or gives no record
        // leaves null here, and an empty record takes its place. Unlike the other record getters,
        // this one does not store what it creates.
        record ??= new MSP_UserData_MonsterFirstDropData();
        // From here on the method ensures that the dictionary and the list of the asked difficulty
        // exist, which the two callers below rely on when they index without a check.
        record.datas ??= [];
        // A difficulty stored without its list (nil) has given no first drop yet.
        if (!record.datas.TryGetValue((int)difficulty, out var given) || given == null) record.datas[(int)difficulty] = [];
        return record;
    }

    public void SetFirstDropRecordData(MSP_UserData_MonsterFirstDropData record)
    {
        ZFManager.MSPInitialize();
        var bytes = MessagePack.MessagePackSerializer.Serialize(record, BalanceSerializers.Options);
        // The serialiser writes a byte array as a quoted Base64 string, so bytes 1, 2, 3 are
        // stored as "AQID". Changing either layer here needs the same change in the reader.
        SetData(FirstDropKey, JsonSerializer.Serialize(bytes), true);
    }

    /// <summary>
    /// Monster keys are compared exactly, including case. The whole record is decoded on each call,
    /// which matters if this is asked often.
    /// </summary>
    public bool IsRecordFirstDropData(GameDefine.DifficultyType difficulty, string monsterKey) =>
        GetFirstDropRecordData(difficulty).datas![(int)difficulty].Contains(monsterKey, StringComparer.Ordinal);

    public void TryAddToFirstDropRecord(GameDefine.DifficultyType difficulty, string monsterKey)
    {
        var record = GetFirstDropRecordData(difficulty);
        var list = record.datas![(int)difficulty];
        // Leaving here keeps a key from being listed twice and spares the log line and the rewrite
        // of the record.
        if (list.Contains(monsterKey, StringComparer.Ordinal)) return;
        UserDataLog.Log("#FRISTDROP# Record MobKey " + monsterKey);
        list.Add(monsterKey);
        SetFirstDropRecordData(record);
    }
}
