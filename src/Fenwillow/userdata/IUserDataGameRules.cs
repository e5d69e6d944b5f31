namespace Fenwillow;

/// <summary>
/// What the feature keys of the store take from game rules that live elsewhere (hero level caps,
/// collection events, the lobby's top bars, the hero in battle) and the balance tables they read.
/// Set once at start-up (<see cref="UserDataGameRules.Current"/>); tests set a fake.
/// </summary>
public interface IUserDataGameRules
{
    ZF_Game_BaseList? GameBaseTable { get; }
    ZF_Hero_EXPList? HeroExpTable { get; }
    ZF_Hero_EXP_AnimaList? HeroExpAnimaTable { get; }
    ZF_Hero_Skill_BaseList? HeroSkillBaseTable { get; }
    ZF_Hero_SkillList? HeroSkillTable { get; }
    ZF_MagicDollList? MagicDollTable { get; }
    ZF_Status_TypeList? StatusTypeTable { get; }

    /// <summary>The most skill sets a player can own (7 until the tables are read).</summary>
    int MaxSkillSetCount { get; }

    /// <summary>The highest chapter number of normal stages.</summary>
    int CurrentMaxChapter { get; }

    int GetHeroMaxLevel();
    int GetHeroMaxAnimaLevel();
    float GetHeroStatusRebirthBonus();

    /// <summary>The shop tab numbers of the current game server.</summary>
    IReadOnlyList<int> GetLocalizedShopTabList();

    /// <summary>Analytics: the hero reached <paramref name="level"/> after <paramref name="timeTaken"/>.</summary>
    void OnHeroLevelUpTime(int level, TimeSpan timeTaken);

    /// <summary>Asks the lobby's top bars to show the hero's EXP again.</summary>
    void RefreshTopBarExp();

    void OnSkinGet();
    void OnSkinConsume();
    void OnQuiverGet();
    void OnQuiverConsume();

    /// <summary>All quiver records of the quiver table (each read through the store).</summary>
    List<ArrowQuiverData> BuildQuiverDataSet(UserSecureDataManager store);

    /// <summary>All doll records of the doll table that are on offer (each read through the store).</summary>
    List<MagicDollData> BuildDollDataSet(UserSecureDataManager store);

    /// <summary>Starts a timed stat on the battle hero that calls <paramref name="onComplete"/> when
    /// <paramref name="maxTime"/> seconds have run out; false when no hero is in battle.</summary>
    bool TryAddHeroTimeStat(float maxTime, Action onComplete);

    /// <summary>The interface language's number, stored as the chosen language.</summary>
    int CurrentLanguageNumber();

    /// <summary>Formats a localisation key with its arguments.</summary>
    string I2Format(string key, params object?[] args);
}

/// <summary>The rules the feature keys use; the default reads the loaded balance tables and knows no hero.</summary>
public static class UserDataGameRules
{
    public static IUserDataGameRules Current { get; set; } = new TableGameRules();

    /// <summary>Balance tables through <see cref="ZFManager"/>; the hero and lobby rules are hooks the owning
    /// code replaces (their defaults cap nothing and raise nothing).</summary>
    public class TableGameRules : IUserDataGameRules
    {
        public virtual ZF_Game_BaseList? GameBaseTable => ZFManager.Instance?.zf_Game_BaseList;
        public virtual ZF_Hero_EXPList? HeroExpTable => ZFManager.Instance?.zf_Hero_EXPList;
        public virtual ZF_Hero_EXP_AnimaList? HeroExpAnimaTable => ZFManager.Instance?.zf_Hero_EXP_AnimaList;
        public virtual ZF_Hero_Skill_BaseList? HeroSkillBaseTable => ZFManager.Instance?.zf_Hero_Skill_BaseList;
        public virtual ZF_Hero_SkillList? HeroSkillTable => ZFManager.Instance?.zf_Hero_SkillList;
        public virtual ZF_MagicDollList? MagicDollTable => ZFManager.Instance?.zf_magicDollList;
        public virtual ZF_Status_TypeList? StatusTypeTable => ZFManager.Instance?.zf_Status_TypeList;

        public virtual int MaxSkillSetCount
        {
            get
            {
                var row = HeroSkillBaseTable?.Items?.GetValueOrDefault("Hero_SkillSet_MaxCount");
                return row?.Var_0 is { Count: > 0 } v && int.TryParse(v[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 7;
            }
        }

        public virtual int CurrentMaxChapter => 0;
        public virtual int GetHeroMaxLevel() => int.MaxValue;
        public virtual int GetHeroMaxAnimaLevel() => int.MaxValue;
        public virtual float GetHeroStatusRebirthBonus() => 0f;
        public virtual IReadOnlyList<int> GetLocalizedShopTabList() => [0];
        public virtual void OnHeroLevelUpTime(int level, TimeSpan timeTaken) => AppEventManager.Instance?.LogEvent_HeroLevelUpTime(level, timeTaken);
        public virtual void RefreshTopBarExp() { }
        public virtual void OnSkinGet() { }
        public virtual void OnSkinConsume() { }
        public virtual void OnQuiverGet() { }
        public virtual void OnQuiverConsume() { }

        public virtual List<ArrowQuiverData> BuildQuiverDataSet(UserSecureDataManager store)
        {
            var list = new List<ArrowQuiverData>();
            var table = ZFManager.Instance?.zf_quiverList;
            if (table?.Items == null) return list;
            foreach (var (key, row) in table.Items)
            {
                if (row.IsDefault == -99) continue;
                var data = store.GetQuiverData(key);
                data.Key = key;
                list.Add(data);
            }
            return list;
        }

        public virtual List<MagicDollData> BuildDollDataSet(UserSecureDataManager store)
        {
            var list = new List<MagicDollData>();
            if (MagicDollTable?.Items == null) return list;
            foreach (var (key, row) in MagicDollTable.Items)
            {
                if (row.IsDefault == -99) continue;
                var data = store.GetMagicDollData(key);
                data.Key = key;
                if (data.Count < 1 && !IsOnOffer(row.LimitedPeriod, UserDataEnvironment.GameTime())) continue;
                list.Add(data);
            }
            return list;
        }

        /// <summary>A doll with a limited period ("yyMMdd" start and end day, the end day included) is
        /// offered only within it; a row without two dates is always offered.</summary>
        public static bool IsOnOffer(IList<int>? limitedPeriod, DateTime now)
        {
            if (limitedPeriod is not { Count: >= 2 } || limitedPeriod[0] <= 0 || limitedPeriod[1] <= 0) return true;
            if (!TryDay(limitedPeriod[0], out var start) || !TryDay(limitedPeriod[1], out var end)) return true;
            return now >= start && now < end.AddDays(1);
        }

        private static bool TryDay(int yyMMdd, out DateTime day) =>
            DateTime.TryParseExact(yyMMdd.ToString("000000", System.Globalization.CultureInfo.InvariantCulture), "yyMMdd",
                System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out day);

        public virtual bool TryAddHeroTimeStat(float maxTime, Action onComplete) => false;
        // Stored as the system-language number the rest of the game compares against (English 10, Korean 23, ...).
        public virtual int CurrentLanguageNumber() => LocalizationService.CurrentLanguage switch
        {
            GameLanguage.Korean => 23,
            GameLanguage.Japanese => 22,
            GameLanguage.ChineseSimplified => 40,
            GameLanguage.ChineseTraditional => 41,
            GameLanguage.German => 15,
            GameLanguage.Russian => 30,
            GameLanguage.French => 14,
            _ => 10,
        };
        public virtual string I2Format(string key, params object?[] args) => GameUtils.I2Format(key, args);
    }
}
