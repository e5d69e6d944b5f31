using System.Globalization;

namespace Fenwillow;

// The hero's limit break on the central object: a daily exchange of rebirth stones ("soul gear")
// plus anima levels ("anima soul") or diamonds for a bonus added to every primary status (the
// status track) or for ruins coins (the ruins track). The steps come from hero base lists; a
// refusal is a negative code and changes nothing.
public partial class Core
{
    public const string RuinsCoinKey = "Item_ETC_RuinsCoin";

    /// <summary>Result codes of <see cref="CanHeroLimitBreak"/>, in the order they are checked.</summary>
    public static class LimitBreakCode
    {
        public const int Allowed = 1;
        public const int DailyLimit = -1;
        public const int NotAvailable = -99;
        public const int AnimaSoul = -2;
        public const int SoulGear = -3;
        public const int Diamond = -4;
        public const int StatusMax = -5;
    }

    public int GetHeroLimitBreak_DailyLimit(GameDefine.LimitBreakType type)
    {
        var vip = GetVIPCurrentLvGDE() is { } row ? (int)row.Hero_Base_Rebirth_RebirthLV_Max_UP : 0;
        return type switch
        {
            GameDefine.LimitBreakType.Status => vip + HeroBase.Int("Hero_Base_LimitBreak_Status_DailyLimit"),
            GameDefine.LimitBreakType.Ruins => vip + HeroBase.Int("Hero_Base_LimitBreak_Ruins_DailyLimit"),
            _ => vip,
        };
    }

    public float GetHeroLimitBreak_MaxStatus() => HeroBaseList<float>("Hero_Base_LimitBreak_Status_StatusMax")[0];

    /// <summary>The first status step whose threshold is above the total status, else the last; 0 for no steps.</summary>
    public int GetHeroLimitBreak_StatusStep()
    {
        var steps = HeroBaseList<float>("Hero_Base_LimitBreak_Status_StatusStep");
        if (steps.Count == 0) return 0;
        var total = Growth.GetHeroLimitBreakTotalStatus();
        for (var i = 0; i < steps.Count; i++)
            if (steps[i] > total) return i;
        return steps.Count - 1;
    }

    public int GetHeroLimitBreak_Status_AnimaSoulStep() => AnimaStep("Hero_Base_LimitBreak_Status_AnimaSoulStep");

    public int GetHeroLimitBreak_Ruins_AnimaSoulStep() => AnimaStep("Hero_Base_LimitBreak_Ruins_AnimaSoulStep");

    // The last step, in list order, whose threshold the anima level reaches; 0 when none.
    private int AnimaStep(string key)
    {
        var steps = HeroBaseList<int>(key);
        var anima = Growth.GetHeroLevel_v2();
        var step = 0;
        for (var i = 0; i < steps.Count; i++)
            if (steps[i] <= anima) step = i;
        return step;
    }

    /// <summary>The status reward of an anima step, cut to the room left below the maximum.</summary>
    public float GetHeroLimitBreak_Status_GetStatusReward(int animaStep) =>
        Math.Clamp(HeroBaseList<float>("Hero_Base_LimitBreak_Status_AnimaSoulStep_GetStatusReward")[animaStep], 0f,
            Math.Max(0f, GetHeroLimitBreak_MaxStatus() - Growth.GetHeroLimitBreakTotalStatus()));

    public int GetHeroLimitBreak_Status_UseSoulGear(int statusStep) => HeroBaseList<int>("Hero_Base_LimitBreak_Status_StatusStep_UseSoulGear")[statusStep];
    public int GetHeroLimitBreak_Status_UseAnimaSoul(int animaStep) => HeroBaseList<int>("Hero_Base_LimitBreak_Status_AnimaSoulStep")[animaStep];
    public int GetHeroLimitBreak_Status_UseDiamond(int animaStep) => HeroBaseList<int>("Hero_Base_LimitBreak_Status_AnimaSoulStep_UseDiamond")[animaStep];
    public int GetHeroLimitBreak_Ruins_GetRuinsCoin(int animaStep) => HeroBaseList<int>("Hero_Base_LimitBreak_Ruins_AnimaSoulStep_GetRuinsCoin")[animaStep];
    public int GetHeroLimitBreak_Ruins_UseSoulGear(int animaStep) => HeroBaseList<int>("Hero_Base_LimitBreak_Ruins_AnimaSoulStep_UseSoulGear")[animaStep];
    public int GetHeroLimitBreak_Ruins_UseAnimaSoul(int animaStep) => HeroBaseList<int>("Hero_Base_LimitBreak_Ruins_AnimaSoulStep")[animaStep];
    public int GetHeroLimitBreak_Ruins_UseDiamond(int animaStep) => HeroBaseList<int>("Hero_Base_LimitBreak_Ruins_AnimaSoulStep_UseDiamond")[animaStep];
    public int GetHeroLimitBreak_Status_MinimumAnimaSoul() => HeroBaseList<int>("Hero_Base_LimitBreak_Status_AnimaSoulStep")[0];
    public int GetHeroLimitBreak_Ruins_MinimumAnimaSoul() => HeroBaseList<int>("Hero_Base_LimitBreak_Ruins_AnimaSoulStep")[0];

    /// <summary>The three amounts a limit break of the track costs now (soul gear from the status step on the status track).</summary>
    public (int SoulGear, int AnimaSoul, int Diamond) GetHeroLimitBreakCosts(GameDefine.LimitBreakType type)
    {
        switch (type)
        {
            case GameDefine.LimitBreakType.Status:
                var a = GetHeroLimitBreak_Status_AnimaSoulStep();
                return (GetHeroLimitBreak_Status_UseSoulGear(GetHeroLimitBreak_StatusStep()), GetHeroLimitBreak_Status_UseAnimaSoul(a), GetHeroLimitBreak_Status_UseDiamond(a));
            case GameDefine.LimitBreakType.Ruins:
                var r = GetHeroLimitBreak_Ruins_AnimaSoulStep();
                return (GetHeroLimitBreak_Ruins_UseSoulGear(r), GetHeroLimitBreak_Ruins_UseAnimaSoul(r), GetHeroLimitBreak_Ruins_UseDiamond(r));
            default:
                return (0, 0, 0);
        }
    }

    /// <summary>Whether a limit break is possible now: 1, or the first refusal in the order −1, −99, −2, −3, −4, −5.</summary>
    public int CanHeroLimitBreak(GameDefine.LimitBreakType type, GameDefine.LimitBreakCostType costType)
    {
        var store = Growth;
        if (store.GetHeroDailyLimitBreakCount(type) >= GetHeroLimitBreak_DailyLimit(type)) return LimitBreakCode.DailyLimit;
        if (type == GameDefine.LimitBreakType.Skill) return LimitBreakCode.NotAvailable;
        var (soulGear, animaSoul, diamond) = GetHeroLimitBreakCosts(type);
        if (store.GetHeroLevel_v2() < animaSoul) return LimitBreakCode.AnimaSoul;
        if (store.GetCurrency(Data_Rebirth.RebirthStoneKey) < soulGear) return LimitBreakCode.SoulGear;
        if (costType == GameDefine.LimitBreakCostType.Diamond && store.GetDiamond() < diamond) return LimitBreakCode.Diamond;
        if (type == GameDefine.LimitBreakType.Status && store.GetHeroLimitBreakTotalStatus() >= GetHeroLimitBreak_MaxStatus()) return LimitBreakCode.StatusMax;
        return LimitBreakCode.Allowed;
    }

    /// <summary>Checks again, then counts the day, grants the track's reward, pays, logs, rebuilds the hero's stats and commits; answers the code.</summary>
    public int HeroLimitBreak(GameDefine.LimitBreakType type, GameDefine.LimitBreakCostType costType)
    {
        var code = CanHeroLimitBreak(type, costType);
        if (code != LimitBreakCode.Allowed) return code;
        var store = Growth;
        store.AddHeroDailyLimitBreakCount(type);
        var (soulGear, animaSoul, diamond) = GetHeroLimitBreakCosts(type);
        if (type == GameDefine.LimitBreakType.Ruins)
            store.AddCurrency(RuinsCoinKey, GetHeroLimitBreak_Ruins_GetRuinsCoin(GetHeroLimitBreak_Ruins_AnimaSoulStep()));
        else
            store.SetHeroLimitBreakTotalStatus(store.GetHeroLimitBreakTotalStatus() + GetHeroLimitBreak_Status_GetStatusReward(GetHeroLimitBreak_Status_AnimaSoulStep()));
        store.AddCurrency(Data_Rebirth.RebirthStoneKey, -soulGear);
        if (costType == GameDefine.LimitBreakCostType.Diamond) store.AddDiamond(-diamond);
        else
        {
            store.SetHeroLevel_v2(Math.Max(0, store.GetHeroLevel_v2() - animaSoul));
            store.SetHeroCurrentEXP_v2(0f);
        }
        store.AddHeroLimitBreakLog(type, costType, soulGear, animaSoul, diamond);
        RebuildHeroBase(force: true);
        store.CommitToServer(NetworkDefine.LoadingType.None);
        AppEventManager.Instance?.LogEvent_LimitBreak(type, costType, soulGear,
            costType == GameDefine.LimitBreakCostType.AnimaSoul ? animaSoul : 0,
            costType == GameDefine.LimitBreakCostType.Diamond ? diamond : 0);
        return LimitBreakCode.Allowed;
    }

    /// <summary>Some track and cost type can be limit-broken now.</summary>
    public bool CanHeroLimitBreak_Any()
    {
        if (userSecureDataManager == null || ZFManager.FindTable(z => z.zf_Hero_BaseList.Items) is not { } rows
            || !rows.ContainsKey("Hero_Base_LimitBreak_Status_DailyLimit") || !rows.ContainsKey("Hero_Base_LimitBreak_Ruins_DailyLimit")) return false;
        foreach (var type in new[] { GameDefine.LimitBreakType.Status, GameDefine.LimitBreakType.Ruins, GameDefine.LimitBreakType.Skill })
            foreach (var cost in new[] { GameDefine.LimitBreakCostType.AnimaSoul, GameDefine.LimitBreakCostType.Diamond })
                if (CanHeroLimitBreak(type, cost) == LimitBreakCode.Allowed) return true;
        return false;
    }

    // A hero base row's whole list, each entry parsed; a missing row or an unreadable entry is a balance error naming it.
    private static List<T> HeroBaseList<T>(string key) where T : IParsable<T>
    {
        var items = ZFManager.Current.zf_Hero_BaseList.Items;
        if (!items.TryGetValue(key, out var row)) throw new KeyNotFoundException($"Hero_Base / row \"{key}\" is missing");
        var list = new List<T>();
        foreach (var text in row.Var_0 ?? [])
            list.Add(T.TryParse(text, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"Hero_Base / row \"{key}\" / Var_0: \"{text}\" does not parse"));
        return list;
    }
}
