namespace Fenwillow;

/// <summary>
/// What the data sets read and change of the player's progress and of the game rules that live
/// elsewhere (hero levels, the tower, analytics). The owning subsystems set their own
/// implementation on <see cref="DataSetServices.Hooks"/>; <see cref="LocalDataSetHooks"/> keeps
/// everything in memory.
/// </summary>
public interface IDataSetHooks
{
    /// <summary>Key of the player's hero job row ("Hero_Job_0").</summary>
    string GetHeroJobKey();

    int GetHeroRebirthTimes();
    /// <summary>Rebirths done today (reset each game day).</summary>
    int GetDailyHeroRebirthTimes();
    int GetHeroTranscendTimes();
    void SetHeroTranscendTimes(int times);

    double GetCurrency(string itemKey);
    void AddCurrency(string itemKey, double amount);

    void SetHeroStatusLevel(GameDefine.HeroStatus status, int level);
    void SetHeroSpecialAbilityLevel(GameDefine.HeroSpecialAbility ability, int level);

    /// <summary>Level of a supporter the player owns; 1 for one without a record.</summary>
    int GetSupporterLevel(string supporterKey);
    /// <summary>The player's level of the hero skill with that index.</summary>
    int GetHeroSkillLevel(int skillIndex);

    /// <summary>Clears of a chapter at a difficulty.</summary>
    int GetChapterClearCount(int chapter, int difficulty);
    /// <summary>Total dungeon level; 1 when never set.</summary>
    int GetTotalDungeonLevel();

    /// <summary>The player's current VIP row, or null when there is none.</summary>
    ZF_VIP? GetCurrentVipRow();

    /// <summary>Item-level increase of an endless-tower row: from the current round, or from the round of <paramref name="floor"/>.</summary>
    int GetEndlessTowerDropLevelUp(ZF_DungeonStage row, int? floor);
    /// <summary>Highest drop level of the endless tower.</summary>
    float GetEndlessTowerMaxDropLevel();

    /// <summary>Grants hero experience through the hero level-up, with run-result bookkeeping.</summary>
    void AddHeroExp(float exp);
    /// <summary>Sends the changed user data to the server without a loading view.</summary>
    void CommitToServer();
    void LogTranscendence();
}

/// <summary>Where the data sets find their tables and their neighbours.</summary>
public static class DataSetServices
{
    private static ZFManager? _tables;

    /// <summary>The balance tables: the one set here, else the scene's manager.</summary>
    public static ZFManager Tables
    {
        get => _tables ?? ZFManager.Instance ?? throw new InvalidOperationException("DataSetServices / no balance-table manager");
        set => _tables = value;
    }

    public static IDataSetHooks Hooks { get; set; } = new LocalDataSetHooks();

    private static IRandomSource? _random;

    /// <summary>The draws of spawn plans: the run's one generator (<see cref="Fenwillow.Engine.RandomRoot"/>) unless a test puts a source of its own (null puts the run's back).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IRandomSource Random
    {
        get => _random ?? RootRandomSource.Instance;
        set => _random = value is RootRandomSource ? null : value;
    }

    /// <summary>Back to the scene's manager, in-memory hooks and the run's generator.</summary>
    public static void Reset()
    {
        _tables = null;
        Hooks = new LocalDataSetHooks();
        _random = null;
    }

    /// <summary>Weighted draw: position p with probability weight ÷ sum; the last position when no weight is positive, −1 for none.</summary>
    public static int RandomWeighted(IReadOnlyList<int> weights)
    {
        if (weights.Count == 0) return -1;
        var total = 0L;
        foreach (var w in weights) total += w;
        if (total <= 0) return weights.Count - 1;
        var r = Random.Range(0, (int)Math.Min(total, int.MaxValue));
        var sum = 0L;
        for (var i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (r < sum) return i;
        }
        return weights.Count - 1;
    }
}

/// <summary>In-memory progress for the data sets (tests, tools, before the store is wired in).</summary>
public sealed class LocalDataSetHooks : IDataSetHooks
{
    public string HeroJobKey = "Hero_Job_0";
    public int RebirthTimes;
    public int DailyRebirthTimes;
    public int TranscendTimes;
    public readonly Dictionary<string, double> Currencies = new(StringComparer.Ordinal);
    public readonly Dictionary<GameDefine.HeroStatus, int> StatusLevels = [];
    public readonly Dictionary<GameDefine.HeroSpecialAbility, int> SpecialAbilityLevels = [];
    public readonly Dictionary<string, int> SupporterLevels = new(StringComparer.Ordinal);
    public readonly Dictionary<int, int> HeroSkillLevels = [];
    public readonly Dictionary<(int Chapter, int Difficulty), int> ChapterClears = [];
    public int TotalDungeonLevel = 1;
    public ZF_VIP? VipRow;
    public int EndlessTowerDropLevelUp;
    public float EndlessTowerMaxDropLevel;
    public readonly List<float> GrantedHeroExp = [];
    public int Commits;
    public int TranscendenceEvents;

    public string GetHeroJobKey() => HeroJobKey;
    public int GetHeroRebirthTimes() => RebirthTimes;
    public int GetDailyHeroRebirthTimes() => DailyRebirthTimes;
    public int GetHeroTranscendTimes() => TranscendTimes;
    public void SetHeroTranscendTimes(int times) => TranscendTimes = times;
    public double GetCurrency(string itemKey) => Currencies.TryGetValue(itemKey, out var v) ? v : 0;
    public void AddCurrency(string itemKey, double amount) => Currencies[itemKey] = GetCurrency(itemKey) + amount;
    public void SetHeroStatusLevel(GameDefine.HeroStatus status, int level) => StatusLevels[status] = level;
    public void SetHeroSpecialAbilityLevel(GameDefine.HeroSpecialAbility ability, int level) => SpecialAbilityLevels[ability] = level;
    public int GetSupporterLevel(string supporterKey) => SupporterLevels.TryGetValue(supporterKey, out var v) ? v : 1;
    public int GetHeroSkillLevel(int skillIndex) => HeroSkillLevels.TryGetValue(skillIndex, out var v) ? v : 1;
    public int GetChapterClearCount(int chapter, int difficulty) => ChapterClears.TryGetValue((chapter, difficulty), out var v) ? v : 0;
    public int GetTotalDungeonLevel() => TotalDungeonLevel;
    public ZF_VIP? GetCurrentVipRow() => VipRow;
    public int GetEndlessTowerDropLevelUp(ZF_DungeonStage row, int? floor) => EndlessTowerDropLevelUp;
    public float GetEndlessTowerMaxDropLevel() => EndlessTowerMaxDropLevel;
    public void AddHeroExp(float exp) => GrantedHeroExp.Add(exp);
    public void CommitToServer() => Commits++;
    public void LogTranscendence() => TranscendenceEvents++;
}
