/*
 * Reads and writes the hero's progress as keyed entries of the save, with a default where a key is
 * missing. An EXP gain enters through AddHeroExp or, for the separate anima track, AddHeroExp_v2;
 * each reads level and EXP, lets RunLevelUps spend the EXP at the balance tables' costs, then
 * stores both. SetHeroLevel also keeps the highest level reached, which stands in as the anima
 * level until one is stored. At a rebirth, AddHeroRebirthLevelList has to run before the level is
 * lowered and, on a save without the list, before AddHeroRebirthTimes, because it reads both
 * values.
 */
using System.Globalization;

namespace Fenwillow;

// The hero's growth: job, EXP and levels (hero and anima), level-reached times, limit break,
// rebirth, transcendence, status points and special abilities.
public sealed partial class UserSecureDataManager
{
    /// <summary>
    /// Bounds one run of RunLevelUps. Rows that cost 0 would never use up the EXP, and without a
    /// central object there is no real cap to stop at, so this limit ends the loop.
    /// </summary>
    public const int MaxLevelUpsPerGain = 10000;
    public const int MaxHeroLimitBreakLogCount = 150;

    /// <summary>One limit break as the log keeps it.</summary>
    public sealed class HeroLimitBreakLog
    {
        /// <summary>
        /// Game time in ticks.
        /// </summary>
        public long date;
        public GameDefine.LimitBreakType type;
        public GameDefine.LimitBreakCostType costType;
        /// <summary>
        /// The three amounts are kept as passed in, so costType tells whether the anima soul or the
        /// diamonds were added to the running totals.
        /// </summary>
        public int useSoulGear;
        public int useAnimaSoul;
        public int useDiamond;
    }

    public void SetStatusLevel(int index, int level) => SetData(Inv($"StatusLevel_{index}"), level, true);
    public int GetStatusLevel(int index) => GetData_Int(Inv($"StatusLevel_{index}"), 1);
    /// <summary>
    /// Unset levels count as 1, so a new save gives 3.
    /// </summary>
    public int GetStatus012Level() => GetStatusLevel(0) + GetStatusLevel(1) + GetStatusLevel(2);

    public void SetHeroJob(int jobIndex) => SetData("HeroJob", Inv($"Hero_Job_{jobIndex}"), true);

    public string GetHeroJob()
    {
        var job = GetData("HeroJob");
        if (job != null) return job;
        // The first read stores job 0, so later reads find "Hero_Job_0". The second GetData relies
        // on the stored value being readable at once.
        SetHeroJob(0);
        return GetData("HeroJob")!;
    }

    public float GetHeroCurrentEXP() => GetData_Float("HeroCurrentEXP", 0f);

    public void SetHeroCurrentEXP(float exp)
    {
        SetData("HeroCurrentEXP", exp, true);
        RefreshTopBarExp();
    }

    /// <summary>
    /// AddHeroExp picks between the two overloads by casting to float or not; GetHeroCurrentEXP
    /// reads either back as a float.
    /// </summary>
    public void SetHeroCurrentEXP(double exp)
    {
        SetData("HeroCurrentEXP", exp, true);
        RefreshTopBarExp();
    }

    /// <summary>
    /// Math.Clamp throws when its upper bound is below its lower one, so the cap is raised to at
    /// least 1. With a cap of 100, a stored 120 reads as 100 and a stored 0 as 1; the stored value
    /// itself is not changed.
    /// </summary>
    public int GetHeroLevel() => Math.Clamp(GetData_Int("HeroLevel", 1), 1, Math.Max(1, HeroMaxLevel()));

    /// <summary>Stores the level; a new highest level also records when it was reached.</summary>
    public void SetHeroLevel(int level)
    {
        // A level at or below the record leaves both the record and the reached times alone.
        if (level > GetHeroMaxReachedLevel())
        {
            SetHeroMaxReachedLevel(level);
            var times = GetLevelReachedTimes();
            var now = UserDataEnvironment.GameTime();
            times[level] = now;
            SetLevelReachedTimes(times);
            // A gain can jump several levels and sets just the last one, so the level below may
            // have no time: going from a record of 5 straight to 8 stores times[8], finds no 7 and
            // sends no event.
            if (times.TryGetValue(level - 1, out var previous))
                AppEventManager.Instance?.LogEvent_HeroLevelUpTime(level, now - previous);
        }
        SetData("HeroLevel", level, true);
    }

    public int GetHeroMaxReachedLevel() => GetData_Int("HeroMaxReachedLevel", 1);
    public void SetHeroMaxReachedLevel(int level) => SetData("HeroMaxReachedLevel", level, true);

    /// <summary>When each level was first reached; levels 0 and 1 read "now" until stored.</summary>
    public Dictionary<int, DateTime> GetLevelReachedTimes()
    {
        if (GetJsonData<Dictionary<int, DateTime>>("LevelUpTime") is { } stored) return stored;
        var now = UserDataEnvironment.GameTime();
        return new Dictionary<int, DateTime> { [0] = now, [1] = now };
    }

    public void SetLevelReachedTimes(Dictionary<int, DateTime> times) => SetData("LevelUpTime", UserDataJson.Serialize(times), false);

    partial void OnFirstRunCleared()
    {
        var now = UserDataEnvironment.GameTime();
        var times = GetLevelReachedTimes();
        // The starting times move to this moment, so the time to level 2 is counted from here;
        // times of higher levels are kept.
        times[0] = now;
        times[1] = now;
        SetLevelReachedTimes(times);
    }

    public float GetHeroCurrentEXP_v2() => GetData_Float("HeroCurrentEXP_v2", 0f);
    public void SetHeroCurrentEXP_v2(float exp) => SetData("HeroCurrentEXP_v2", exp, true);
    public void SetHeroCurrentEXP_v2(double exp) => SetData("HeroCurrentEXP_v2", exp, true);

    public int GetHeroLevel_v2()
    {
        // Until an anima level is stored, it follows the highest hero level: a record of 80 reads
        // as 80, or as the anima cap if that is lower. Reading does not store it.
        var stored = GetData("HeroLevel_v2") == null ? GetHeroMaxReachedLevel() : GetData_Int("HeroLevel_v2", 1);
        return Math.Min(stored, HeroMaxAnimaLevel());
    }

    public void SetHeroLevel_v2(int level) => SetData("HeroLevel_v2", level, true);

    // The hero's level caps are the central object's growth rules; without one nothing is capped.
    private static int HeroMaxLevel() => Core.Instance?.GetHeroMaxLevel() ?? int.MaxValue;
    private static int HeroMaxAnimaLevel() => Core.Instance?.GetHeroMaxAnimaLevel() ?? int.MaxValue;

    // The lobby's top bars (the out-of-game hub's and the main menu's) show the hero's EXP again.
    private static void RefreshTopBarExp()
    {
        OutGame.Instance?.ui_Top?.UpdateEXP();
        MainMenu.Instance?.ui_Top?.UpdateEXP();
    }

    /// <summary>
    /// A missing row or table gives 1, which leaves the costs as they are.
    /// </summary>
    private static float ControlRate(string row) =>
        ZFManager.Instance?.zf_Game_BaseList.Items?.GetValueOrDefault(row)?.Var_1 ?? 1f;

    /// <summary>
    /// The cost of going from this level to the next. A missing row costs float.MaxValue, so
    /// levelling stops where the table ends instead of running on for free.
    /// </summary>
    private static float HeroExpNeed(int level) =>
        ZFManager.Instance?.zf_Hero_EXPList.Items?.GetValueOrDefault(HeroExpRows.Of(level))?.Var_0 ?? float.MaxValue;

    private static float AnimaExpNeed(int level) =>
        ZFManager.Instance?.zf_Hero_EXP_AnimaList.Items?.GetValueOrDefault(AnimaExpRows.Of(level))?.Var_0 ?? float.MaxValue;

    // Every kill asks for the need of the current level: the rows' keys are made once per level.
    private static readonly LevelRowKeys HeroExpRows = new("Hero_EXP_LV");
    private static readonly LevelRowKeys AnimaExpRows = new("Hero_EXP_Anima_LV");

    private sealed class LevelRowKeys(string prefix)
    {
        private readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> _keys = new();

        /// <summary>
        /// The lookup comes first so that the text is not built again for a known level. If two
        /// threads add the same level at once, GetOrAdd gives both the one stored key.
        /// </summary>
        public string Of(int level) =>
            _keys.TryGetValue(level, out var key) ? key : _keys.GetOrAdd(level, prefix + level.ToString(CultureInfo.InvariantCulture));
    }

    // The level-up loop: spends EXP on levels until it runs short, the cap is met (surplus dropped)
    // or the step limit is reached (remainder kept).
    private static (int level, double exp) RunLevelUps(int level, int max, double exp, Func<int, float> need, float rate, bool single)
    {
        // Expects a level below max: the cap is tested after a level is gained, so starting at the
        // cap could add one more. With costs of 100 and 120 at levels 1 and 2, 250 EXP leaves 150
        // at level 2 and 30 at level 3, where the loop breaks if level 3 costs more than 30.
        for (var step = 0; step < MaxLevelUpsPerGain; step++)
        {
            var cost = need(level) * rate;
            if (exp < cost) break;
            level++;
            if (level >= max) return (level, 0);
            // In single mode the remainder is rounded to float at every step, so a float gain
            // stays in float precision throughout; otherwise it is kept as a double.
            exp = single ? (float)((float)exp - cost) : exp - cost;
        }
        return (level, exp);
    }

    private void AddHeroExp(double amount, bool single)
    {
        var level = GetHeroLevel();
        var max = HeroMaxLevel();
        // At the cap the gain is dropped: nothing is stored and the top bars are not refreshed.
        if (level >= max) return;
        double exp = single ? GetHeroCurrentEXP() + (float)amount : GetHeroCurrentEXP() + amount;
        (level, exp) = RunLevelUps(level, max, exp, HeroExpNeed, ControlRate("Game_Base_Hero_EXP_Control_Rate"), single);
        // The level goes first because SetHeroCurrentEXP refreshes the top bars, and the new level
        // should be in place by then.
        SetHeroLevel(level);
        if (single) SetHeroCurrentEXP((float)exp); else SetHeroCurrentEXP(exp);
    }

    public void AddHeroCurrentEXP(float amount) => AddHeroExp(amount, true);
    public void AddHeroCurrentEXP(double amount) => AddHeroExp(amount, false);

    /// <summary>
    /// Same steps as AddHeroExp with the anima rows, rate and cap, but it records no reached times
    /// and refreshes no top bar.
    /// </summary>
    private void AddHeroExp_v2(double amount, bool single)
    {
        var level = GetHeroLevel_v2();
        var max = HeroMaxAnimaLevel();
        if (level >= max) return;
        double exp = single ? GetHeroCurrentEXP_v2() + (float)amount : GetHeroCurrentEXP_v2() + amount;
        (level, exp) = RunLevelUps(level, max, exp, AnimaExpNeed, ControlRate("Game_Base_Hero_Anima_EXP_Control_Rate"), single);
        SetHeroLevel_v2(level);
        if (single) SetHeroCurrentEXP_v2((float)exp); else SetHeroCurrentEXP_v2(exp);
    }

    public void AddHeroCurrentEXP_v2(float amount) => AddHeroExp_v2(amount, true);
    public void AddHeroCurrentEXP_v2(double amount) => AddHeroExp_v2(amount, false);

    /// <summary>The anima level and EXP that adding <paramref name="amount"/> would give; stores nothing.</summary>
    public (int level, float exp) AddHeroCurrentEXP_v2_Simulate(float amount)
    {
        var level = GetHeroLevel_v2();
        var max = HeroMaxAnimaLevel();
        // At the cap the result is 0 EXP, whatever EXP is stored.
        if (level >= max) return (level, 0f);
        // Uses the loop, costs and rate of AddHeroExp_v2 in float precision, so below the cap the
        // preview matches what the float overload would store.
        var (newLevel, exp) = RunLevelUps(level, max, GetHeroCurrentEXP_v2() + amount, AnimaExpNeed, ControlRate("Game_Base_Hero_Anima_EXP_Control_Rate"), true);
        return (newLevel, (float)exp);
    }

    public float GetHeroEXP()
    {
        // Var_1 of the row one level below is taken as the EXP spent to reach the current level,
        // scaled by the same rate as the costs. At level 5, with 1000 in the level 4 row, a rate
        // of 0.5 and 30 current EXP, the result is 530. A missing row counts as 0.
        var row = ZFManager.Instance?.zf_Hero_EXPList.Items?.GetValueOrDefault(HeroExpRows.Of(GetHeroLevel() - 1));
        return (row?.Var_1 ?? 0f) * ControlRate("Game_Base_Hero_EXP_Control_Rate") + GetHeroCurrentEXP();
    }

    public float GetHeroEXP_v2() => GetHeroEXP_v2_Simulate(GetHeroLevel_v2(), GetHeroCurrentEXP_v2());

    public float GetHeroEXP_v2_Simulate(int level, float currentExp)
    {
        // Levels 0 and 1 both read row 0, so the key never gets a negative number.
        var row = ZFManager.Instance?.zf_Hero_EXP_AnimaList.Items?.GetValueOrDefault(Inv($"Hero_EXP_Anima_LV{Math.Max(0, level - 1)}"));
        return (row?.Var_1 ?? 0f) * ControlRate("Game_Base_Hero_Anima_EXP_Control_Rate") + currentExp;
    }

    public float GetHeroLimitBreakTotalStatus()
    {
        // The first read takes the rebirth bonus as the starting total and stores it; later
        // changes to that bonus do not reach the stored total.
        if (GetData("HeroLimitBreakTotalStatus") == null)
            SetHeroLimitBreakTotalStatus(Core.Instance?.GetHeroStatusRebirthBonus() ?? 0f);
        return GetData_Float("HeroLimitBreakTotalStatus", 0f);
    }

    public void SetHeroLimitBreakTotalStatus(float total) => SetData("HeroLimitBreakTotalStatus", total, true);

    /// <summary>
    /// The key holds the type's name, so renaming an enum member would leave its stored count
    /// behind.
    /// </summary>
    private static string LimitBreakCountKey(GameDefine.LimitBreakType type) => "HeroDailyLimitBreakCount_" + type;

    public int GetHeroDailyLimitBreakCount(GameDefine.LimitBreakType type) =>
        GetDailyRecord(LimitBreakCountKey(type), true, static () => new DailyHeroRebirthData(0, 0)).count;

    public void AddHeroDailyLimitBreakCount(GameDefine.LimitBreakType type)
    {
        var count = GetHeroDailyLimitBreakCount(type);
        // The new record carries the start of the current game day, which ties the count to that
        // day.
        SetDailyRecord(LimitBreakCountKey(type), new DailyHeroRebirthData(UserDataEnvironment.GameDayStart().Ticks, count + 1), true);
    }

    /// <summary>Today's limit breaks of the track back to none (a developer action); a track never used keeps no record.</summary>
    public void ResetHeroDailyLimitBreakCount(GameDefine.LimitBreakType type)
    {
        if (GetData(LimitBreakCountKey(type)) == null) return;
        SetDailyRecord(LimitBreakCountKey(type), new DailyHeroRebirthData(UserDataEnvironment.GameDayStart().Ticks, 0), true);
    }

    private void AddFloat(string key, float amount) => SetData(key, GetData_Float(key, 0f) + amount, true);

    public void AddHeroLimitBreakLog(GameDefine.LimitBreakType type, GameDefine.LimitBreakCostType costType, int soulGear, int animaSoul, int diamond)
    {
        // The prefix ends with an underscore and the suffixes begin with one, so the stored keys
        // contain two. Dropping either would start the totals again from 0.
        var prefix = "HeroLimitBreak_" + type + "_";
        AddFloat(prefix + "_UseSoulGear", soulGear);
        if (costType == GameDefine.LimitBreakCostType.Diamond) AddFloat(prefix + "_UseDiamond", diamond);
        else if (costType == GameDefine.LimitBreakCostType.AnimaSoul) AddFloat(prefix + "_UseAnimaSoul", animaSoul);

        var log = GetHeroLimitBreakLogList();
        // Makes room for the new entry at the front and cuts the oldest from the end. With 150
        // entries it removes 1 from index 149, with 153 it removes 4; 149 remain and the insert
        // brings the log to 150.
        if (log.Count >= MaxHeroLimitBreakLogCount) log.RemoveRange(MaxHeroLimitBreakLogCount - 1, log.Count - MaxHeroLimitBreakLogCount + 1);
        log.Insert(0, new HeroLimitBreakLog
        {
            date = UserDataEnvironment.GameTime().Ticks,
            type = type,
            costType = costType,
            useSoulGear = soulGear,
            useAnimaSoul = animaSoul,
            useDiamond = diamond,
        });
        SetData("HeroLimitBreakLog", UserDataJson.Serialize(log), true);
    }

    public List<HeroLimitBreakLog> GetHeroLimitBreakLogList() => GetJsonData<List<HeroLimitBreakLog>>("HeroLimitBreakLog") ?? [];

    public int GetHeroRebirthTimes() => GetData_Int("HeroRebirthTimes", 0);
    public void SetHeroRebirthTimes(int times) => SetData("HeroRebirthTimes", times, true);

    public void AddHeroRebirthTimes()
    {
        var times = GetHeroRebirthTimes();
        // Raises the daily count as well, so a caller should not add the daily one separately.
        AddDailyHeroRebirthTimes();
        SetHeroRebirthTimes(times + 1);
    }

    public int GetDailyHeroRebirthTimes() =>
        GetDailyRecord("DailyHeroRebirthTimes", true, static () => new DailyHeroRebirthData(0, 0)).count;

    public void AddDailyHeroRebirthTimes()
    {
        var count = GetDailyHeroRebirthTimes();
        SetDailyRecord("DailyHeroRebirthTimes", new DailyHeroRebirthData(UserDataEnvironment.GameDayStart().Ticks, count + 1), true);
    }

    /// <summary>The level of each rebirth; saves from before the list read 100 per rebirth (stored then).</summary>
    public List<int> GetHeroRebirthLevelList()
    {
        if (TryReadJson<List<int>?>("HeroRebirthLevelList", out var levels)) return levels ?? [];
        // Enumerable.Repeat throws on a negative count, hence the floor of 0. Three rebirths give
        // [100, 100, 100]. A stored list that reads as null counts as empty and is not rebuilt
        // this way.
        var list = Enumerable.Repeat(100, Math.Max(0, GetHeroRebirthTimes())).ToList();
        SetHeroRebirthLevelList(list);
        return list;
    }

    public void SetHeroRebirthLevelList(List<int> list) => SetData("HeroRebirthLevelList", UserDataJson.Serialize(list), true);

    public void AddHeroRebirthLevelList()
    {
        var list = GetHeroRebirthLevelList();
        // With 2 rebirths, no stored list and level 130, this stores [100, 100, 130]. Had the
        // rebirth count been raised first, the list would hold one 100 too many.
        list.Add(GetHeroLevel());
        SetHeroRebirthLevelList(list);
    }

    /// <summary>
    /// At level 30 after rebirths at 100 and 120, this gives 250.
    /// </summary>
    public int GetHeroTotalRebirthLevel() => GetHeroLevel() + GetHeroRebirthLevelList().Sum();

    public int GetHeroTranscendTimes() => GetData_Int("HeroTranscendTimes_v2", 0);
    public void AddHeroTranscendTimes() => SetData("HeroTranscendTimes_v2", GetHeroTranscendTimes() + 1, true);

    /// <summary>
    /// The key holds the enum's number, so renumbering the statuses would hand one status the
    /// stored level of another.
    /// </summary>
    private static string HeroStatusKey(GameDefine.HeroStatus status) => Inv($"HeroStatusLevel_{(int)status}");
    // Levels start at 1: a damaged value below it would hand back points never earned.
    public int GetHeroStatusLevel(GameDefine.HeroStatus status) => Math.Max(1, GetData_Int(HeroStatusKey(status), 1));
    public void SetHeroStatusLevel(GameDefine.HeroStatus status, int level) => SetData(HeroStatusKey(status), level, true);
    public void AddHeroStatusLevel(GameDefine.HeroStatus status) => AddHeroStatusLevel(status, 1);
    /// <summary>
    /// Adds to the level as read, floor included: a stored 0 counts as 1, so adding 2 stores 3.
    /// </summary>
    public void AddHeroStatusLevel(GameDefine.HeroStatus status, int count) => SetHeroStatusLevel(status, GetHeroStatusLevel(status) + count);

    private static string SpecialAbilityKey(GameDefine.HeroSpecialAbility ability) => Inv($"HeroSpecialAbilityLevel_{(int)ability}");
    /// <summary>
    /// Has the same floor of 1 as the status levels.
    /// </summary>
    public int GetHeroSpecialAbilityLevel(GameDefine.HeroSpecialAbility ability) => Math.Max(1, GetData_Int(SpecialAbilityKey(ability), 1));
    public void SetHeroSpecialAbilityLevel(GameDefine.HeroSpecialAbility ability, int level) => SetData(SpecialAbilityKey(ability), level, true);
    public void AddHeroSpecialAbilityLevel(GameDefine.HeroSpecialAbility ability) => AddHeroSpecialAbilityLevel(ability, 1);
    public void AddHeroSpecialAbilityLevel(GameDefine.HeroSpecialAbility ability, int count) =>
        SetHeroSpecialAbilityLevel(ability, GetHeroSpecialAbilityLevel(ability) + count);
}
