using System.Text.Json;

namespace Fenwillow.Tests.UserData;

/// <summary>Game rules with hand-set tables and counters of the events the keys raise.</summary>
internal sealed class FakeGameRules : IUserDataGameRules
{
    public ZF_Game_BaseList? GameBaseTable { get; set; } = new() { Items = new(StringComparer.Ordinal) };
    public ZF_Hero_EXPList? HeroExpTable { get; set; }
    public ZF_Hero_EXP_AnimaList? HeroExpAnimaTable { get; set; }
    public ZF_Hero_Skill_BaseList? HeroSkillBaseTable { get; set; } = new()
    {
        Items = new(StringComparer.Ordinal)
        {
            ["Hero_SkillSet_DefaultCount"] = new ZF_Hero_Skill_Base { Var_0 = ["2"] },
            ["Hero_SkillSlot_OpenLV"] = new ZF_Hero_Skill_Base { Var_0 = ["1", "5", "10", "20"] },
        },
    };
    public ZF_Hero_SkillList? HeroSkillTable { get; set; }
    public ZF_MagicDollList? MagicDollTable { get; set; }
    public ZF_Status_TypeList? StatusTypeTable { get; set; }
    public int MaxSkillSetCount { get; set; } = 7;
    public int CurrentMaxChapter { get; set; } = 3;
    public int MaxLevel { get; set; } = 100;
    public int MaxAnimaLevel { get; set; } = 100;
    public float RebirthBonus { get; set; } = 2.5f;
    public List<int> ShopTabs { get; set; } = [4, 1];
    public List<string> Events { get; } = [];
    public List<(int level, TimeSpan time)> LevelUpTimes { get; } = [];
    public bool HasHero { get; set; }
    public List<(float time, Action done)> TimeStats { get; } = [];
    public int Language { get; set; } = 10;

    public int GetHeroMaxLevel() => MaxLevel;
    public int GetHeroMaxAnimaLevel() => MaxAnimaLevel;
    public float GetHeroStatusRebirthBonus() => RebirthBonus;
    public IReadOnlyList<int> GetLocalizedShopTabList() => ShopTabs;
    public void OnHeroLevelUpTime(int level, TimeSpan timeTaken) => LevelUpTimes.Add((level, timeTaken));
    public void RefreshTopBarExp() => Events.Add("TopBarExp");
    public void OnSkinGet() => Events.Add("SkinGet");
    public void OnSkinConsume() => Events.Add("SkinConsume");
    public void OnQuiverGet() => Events.Add("QuiverGet");
    public void OnQuiverConsume() => Events.Add("QuiverConsume");
    public List<ArrowQuiverData> BuildQuiverDataSet(UserSecureDataManager store) => [];
    public List<MagicDollData> BuildDollDataSet(UserSecureDataManager store) => [];

    public bool TryAddHeroTimeStat(float maxTime, Action onComplete)
    {
        if (!HasHero) return false;
        TimeStats.Add((maxTime, onComplete));
        return true;
    }

    public int CurrentLanguageNumber() => Language;
    public string I2Format(string key, params object?[] args) => key + "(" + string.Join("|", args) + ")";

    public static ZF_Hero_EXPList ExpTable(params float[] needs) => new()
    {
        Items = needs.Select((n, i) => (n, i)).ToDictionary(p => $"Hero_EXP_LV{p.i + 1}", p => new ZF_Hero_EXP { Var_0 = p.n, Var_1 = p.i * 1000 }, StringComparer.Ordinal),
    };
}

/// <summary>The store on a temporary folder (the user-data fixture) with fake game rules in place.</summary>
internal sealed class KeysFixture : IDisposable
{
    public KeysFixture()
    {
        UserDataGameRules.Current = Rules;
        UserDataEnvironment.IsInBattle = () => InBattle;
        Store.updateKeyList.Clear();
    }

    public UserDataFixture Data { get; } = new();
    public FakeGameRules Rules { get; } = new();
    public bool InBattle { get; set; }
    public UserSecureDataManager Store => Data.Store;
    public List<string> Listed => Store.updateKeyList;

    public DateTime Now
    {
        get => Data.Now;
        set => Data.Now = value;
    }

    public static string Json<T>(T value) => JsonSerializer.Serialize(value, UserDataJson.Options);

    public void Dispose()
    {
        GameStatics.Reset();
        Data.Dispose();
    }
}
