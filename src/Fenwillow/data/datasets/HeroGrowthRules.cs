using System.Globalization;

namespace Fenwillow;

/// <summary>Reads of the hero base table's named constants (first value, decimal integer text).</summary>
internal static class HeroBase
{
    public static int Int(string rowKey)
    {
        var row = ZFManager.RequiredRow(ZFManager.Current.zf_Hero_BaseList.Items, "Hero_Base", rowKey);
        var text = row.Var_0 is { Count: > 0 } values ? values[0] : null;
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw ZFManager.DamagedRow("Hero_Base", $"row \"{rowKey}\" / Var_0: \"{text}\" is no integer");
    }
}

/// <summary>
/// Rebirth rules: prices, limits and the status gains per rebirth, shown and checked by the hero
/// screens. Rebirth itself is switched off. The negative starting values hold until the hero data
/// set loads the table values.
/// </summary>
public static class Data_Rebirth
{
    /// <summary>A free rebirth sets the hero level back to 1; a paid one keeps it for diamonds.</summary>
    public enum Type { Free = 0, Pay = 1 }

    public static int minRebirthLevel = -10;
    public static int addedStatusPoint = -5;
    public static int addedStatusMaxLevel = -1;
    public static int maxRebirthTimes = -5;
    public static int usedRebirthStone = -20;
    public static int addedUsedRebirthStone = -30;
    public static int usedDiamondToKeepHeroLevel = -1000;

    public const string RebirthStoneKey = "Item_ETC_RebirthStone";

    /// <summary>Loads the rule values from the hero base table.</summary>
    public static void LoadFromTable()
    {
        minRebirthLevel = HeroBase.Int("Hero_Base_Rebirth_Use_HeroLV");
        addedStatusPoint = HeroBase.Int("Hero_Base_Rebirth_RebirthLV_StatusLVPoint");
        addedStatusMaxLevel = HeroBase.Int("Hero_Base_Rebirth_RebirthLV_StatusLVMax");
        maxRebirthTimes = HeroBase.Int("Hero_Base_Rebirth_RebirthLV_Max");
        usedRebirthStone = HeroBase.Int("Hero_Base_Rebirth_Use_RebirthStone_Base");
        addedUsedRebirthStone = HeroBase.Int("Hero_Base_Rebirth_Use_RebirthStone_LVUp");
        usedDiamondToKeepHeroLevel = HeroBase.Int("Hero_Base_Rebirth_Use_HeroLV_KeepUseDiamond");
    }

    /// <summary>Rebirth is blocked: logs an error and performs nothing.</summary>
    public static bool Rebirth(int rebirthType)
    {
        GameUtils.Error(string.Format(CultureInfo.InvariantCulture, "Data_Rebirth / Rebirth / rebirth is blocked (type {0})", rebirthType));
        return false;
    }

    /// <summary>Every hero status and special ability back to level 1; the caller commits.</summary>
    public static void InitHeroStatus()
    {
        var store = DataSetServices.RequireStore;
        foreach (var s in Enum.GetValues<GameDefine.HeroStatus>())
            if (s != GameDefine.HeroStatus.None) store.SetHeroStatusLevel(s, 1);
        foreach (var a in Enum.GetValues<GameDefine.HeroSpecialAbility>())
            if (a != GameDefine.HeroSpecialAbility.None) store.SetHeroSpecialAbilityLevel(a, 1);
    }

    public static int GetAddedStatusPoint(int rebirthTimes) => rebirthTimes * addedStatusPoint;

    public static int GetAddedStatusMaxLevel(int rebirthTimes) => rebirthTimes * addedStatusMaxLevel;

    public static float GetNextFreeRebirthCost() =>
        usedRebirthStone + addedUsedRebirthStone * (DataSetServices.RequireStore.GetHeroRebirthTimes() + 1);

    public static float GetNextPayRebirthCost() => usedDiamondToKeepHeroLevel;

    public static bool CheckCanBuy() => DataSetServices.RequireStore.GetCurrency(RebirthStoneKey) >= GetNextFreeRebirthCost();

    public static bool CheckLowerThanMaxRebirth() => DataSetServices.RequireStore.GetHeroRebirthTimes() < maxRebirthTimes;

    /// <summary>The table's daily allowance plus the current VIP row's bonus, truncated.</summary>
    public static int GetDailyAvailableRebirthTimes()
    {
        var times = HeroBase.Int("Hero_Base_Rebirth_DailyRebirthMaxCount");
        var vip = Core.VipRowOf(ZFManager.Current, UserSecureDataManager.Current?.GetVIPLevel() ?? 0);
        if (vip is not null) times += (int)vip.Hero_Base_Rebirth_RebirthLV_Max_UP;
        return times;
    }

    public static bool CheckCanDailyRebirth() => DataSetServices.RequireStore.GetDailyHeroRebirthTimes() < GetDailyAvailableRebirthTimes();
}

/// <summary>
/// Transcendence rules: each transcendence raises the hero's level cap and costs transcend
/// stones, more each time; the first also grants hero experience.
/// </summary>
public static class Data_Transcend
{
    public static int addedHeroMaxLevel = -10;
    public static int maxTranscendTimes = -10;
    public static int usedTranscendStone = -10;
    public static int addedUsedTranscendStone = -20;

    public const string TranscendStoneKey = "Item_ETC_TranscendStone";

    public static void LoadFromTable()
    {
        addedHeroMaxLevel = HeroBase.Int("Hero_Base_Transcend_TranscendLV_HeroLv_Max");
        maxTranscendTimes = HeroBase.Int("Hero_Base_Transcend_TranscendLV_Max");
        usedTranscendStone = HeroBase.Int("Hero_Base_Transcend_Use_TranscendStone_Base");
        addedUsedTranscendStone = HeroBase.Int("Hero_Base_Transcend_Use_TranscendStone_LVUp");
    }

    /// <summary>
    /// One transcendence. The transcendence screen checks level, count and price first; this pays,
    /// counts, grants the first-time experience, commits and reports. It refuses (false, nothing
    /// changed) when the stones do not cover the price: currencies stop at 0, so paying anyway
    /// would transcend for whatever the player has.
    /// </summary>
    public static bool Transcend()
    {
        var store = DataSetServices.RequireStore;
        if (!CheckCanBuy())
        {
            GameUtils.Error("Data_Transcend / not enough " + TranscendStoneKey + " for the next transcendence");
            return false;
        }
        var cost = GetNextTranscendCost();
        store.AddCurrency(TranscendStoneKey, -cost);
        store.AddHeroTranscendTimes();
        var times = store.GetHeroTranscendTimes();
        if (times == 1)
        {
            var items = ZFManager.Current.zf_Hero_EXPList.Items;
            if (!items.TryGetValue("Hero_EXP_LV500", out var row))
                throw new KeyNotFoundException("Hero_EXP / row \"Hero_EXP_LV500\" is missing");
            store.AddHeroCurrentEXP(row.Var_0);
        }
        store.CommitToServer(UserDataSync.LoadingType.None);
        AppEventManager.Instance?.LogEvent_Transcendence();
        return true;
    }

    public static float GetNextTranscendCost() =>
        usedTranscendStone + addedUsedTranscendStone * (DataSetServices.RequireStore.GetHeroTranscendTimes() + 1);

    /// <summary>Default level cap plus one step per transcendence, including the next one.</summary>
    public static int GetAfterMaxLevel() =>
        HeroBase.Int("Hero_Base_HeroLv_DefaultMax")
        + HeroBase.Int("Hero_Base_Transcend_TranscendLV_HeroLv_Max") * (DataSetServices.RequireStore.GetHeroTranscendTimes() + 1);

    public static int GetAfterMaxLevel_Limited() => Math.Min(GetAfterMaxLevel(), HeroBase.Int("Hero_Base_HeroLv_ReallyMax"));

    public static bool CheckCanBuy() => DataSetServices.RequireStore.GetCurrency(TranscendStoneKey) >= GetNextTranscendCost();
}

/// <summary>The hero job values of the player's job (the store's hero job row), set when the hero data set starts.</summary>
public static class Data_HeroJob
{
    public static string? normalAttack;
    public static float respawnTime;
    public static float moveSpeed;
    public static float size3DForGame;
    public static string? prefab;
    public static float AttackRange;
    public static float LongAttackRange;
    public static float sizeOfSkill;
}
