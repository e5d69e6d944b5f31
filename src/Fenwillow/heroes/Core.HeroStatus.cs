using System.Globalization;

namespace Fenwillow;

// The hero's six primary statuses and four special abilities on the central object: the point
// budget that grows with the hero level, the level cap, the cost curve (gold for statuses, ancient
// gold for special abilities), the purchase and the most levels a purchase can buy, and what a
// status reset gives back. Every read is afresh from the store and the tables.
public partial class Core
{
    public const string AncientGoldKey = "Item_ETC_AncientGold";

    /// <summary>The statuses a player raises (every primary status but None), in value order.</summary>
    public static readonly IReadOnlyList<GameDefine.HeroStatus> RaisedStatuses =
        [.. Enum.GetValues<GameDefine.HeroStatus>().Where(s => s != GameDefine.HeroStatus.None).Order()];

    /// <summary>The special abilities a player raises (all but None), in value order.</summary>
    public static readonly IReadOnlyList<GameDefine.HeroSpecialAbility> RaisedAbilities =
        [.. Enum.GetValues<GameDefine.HeroSpecialAbility>().Where(a => a != GameDefine.HeroSpecialAbility.None).Order()];

    private UserSecureDataManager Growth => userSecureDataManager ?? throw new InvalidOperationException("Core / hero growth / no user data store");

    /// <summary>The status level cap: the default cap plus the per-level step times the hero level.</summary>
    public int GetHeroMaxStatusLevel() =>
        HeroBase.Int("Hero_Base_LimitBreak_Base_DefaultStatusMaxLevel") + Growth.GetHeroLevel() * HeroBase.Int("Hero_Base_HeroLv_StatusLVMax");

    /// <summary>The status points earned: the default points plus the per-level points times the hero level.</summary>
    public int GetHeroMaxStatusPoint() =>
        HeroBase.Int("Hero_Base_LimitBreak_Base_DefaultStatusPoint") + Growth.GetHeroLevel() * HeroBase.Int("Hero_Base_HeroLv_StatusLVPoint");

    /// <summary>The status points spent: every status's levels above 1 (special abilities are paid in ancient gold, not points).</summary>
    public int GetHeroUseStatusPoint()
    {
        var store = Growth;
        return RaisedStatuses.Sum(s => store.GetHeroStatusLevel(s) - 1);
    }

    /// <summary>Points are left and some status, in value order, is below the cap with gold for one more level.</summary>
    public bool CheckCanUpgradeHeroStatus()
    {
        if (userSecureDataManager is not { } store || !HasHeroBaseRows("Hero_Base_LimitBreak_Base_DefaultStatusPoint", "Hero_Base_HeroLv_StatusLVPoint",
                "Hero_Base_LimitBreak_Base_DefaultStatusMaxLevel", "Hero_Base_HeroLv_StatusLVMax")) return false;
        if (GetHeroMaxStatusPoint() - GetHeroUseStatusPoint() <= 0) return false;
        var cap = GetHeroMaxStatusLevel();
        var gold = store.GetGold();
        foreach (var s in RaisedStatuses)
        {
            var level = store.GetHeroStatusLevel(s);
            if (level + 1 <= cap && HeroSkillUpgrade.Covers(gold, GetHeroStatusUpgradeCost(s, level, 1))) return true;
        }
        return false;
    }

    /// <summary>Gold for <paramref name="levelUpCount"/> levels of a status from <paramref name="currentLevel"/>.</summary>
    public float GetHeroStatusUpgradeCost(GameDefine.HeroStatus heroStatus, int currentLevel, int levelUpCount)
    {
        var row = HeroStatusRow(heroStatus);
        return LevelCost(row.LVUpUseGold_Var_0, row.LVUpUseGold_Var_1, row.LVUpUseGold_Var_2, row.LVUpUseGold_Var_3, currentLevel, levelUpCount);
    }

    /// <summary>Ancient gold for <paramref name="levelUpCount"/> levels of a special ability from <paramref name="currentLevel"/>.</summary>
    public float GetHeroStatusSpecialUpgradeCost(GameDefine.HeroSpecialAbility ability, int currentLevel, int levelUpCount)
    {
        var row = HeroStatusSpecialRow(ability);
        return LevelCost(row.LVUpUseAncientGold_Var_0, row.LVUpUseAncientGold_Var_1, row.LVUpUseAncientGold_Var_2, row.LVUpUseAncientGold_Var_3, currentLevel, levelUpCount);
    }

    /// <summary>
    /// The growth cost of <paramref name="count"/> levels from <paramref name="level"/>: the sum over
    /// x = level, level + 1, ... of v0 + (x / v1)^v2 ÷ (x / v1)^v3, in single precision, the two
    /// powers taken apart; 0 below one level.
    /// </summary>
    public static float LevelCost(float v0, float v1, float v2, float v3, int level, int count)
    {
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            var x = (level + i) / v1;
            sum += v0 + MathF.Pow(x, v2) / MathF.Pow(x, v3);
        }
        return sum;
    }

    /// <summary>Pays the gold, raises the status and rebuilds the hero's stats. The caller checks cap, points and gold first.</summary>
    public void UpgradeHeroStatus(GameDefine.HeroStatus heroStatus, int levelUpCount)
    {
        var store = Growth;
        var cost = GetHeroStatusUpgradeCost(heroStatus, store.GetHeroStatusLevel(heroStatus), levelUpCount);
        store.AddGold(-cost);
        store.AddHeroStatusLevel(heroStatus, levelUpCount);
        RebuildHeroBase(force: false);
    }

    /// <summary>Pays the ancient gold, raises the special ability and rebuilds the hero's stats. The caller checks first.</summary>
    public void UpgradeHeroStatusSpecial(GameDefine.HeroSpecialAbility ability, int levelUpCount)
    {
        var store = Growth;
        var cost = GetHeroStatusSpecialUpgradeCost(ability, store.GetHeroSpecialAbilityLevel(ability), levelUpCount);
        store.AddCurrency(AncientGoldKey, -cost);
        store.AddHeroSpecialAbilityLevel(ability, levelUpCount);
        RebuildHeroBase(force: false);
    }

    /// <summary>The hero base layer takes the new status powers (all of them when forced), then the hero's layers are rebuilt.</summary>
    public void RebuildHeroBase(bool force)
    {
        if (fixedStatusManager is not { } layers) return;
        var layer = layers.GetStatus(FixedStatusType.Hero_Base);
        if (force) layer.SetHeroBaseStatus_Force();
        else layer.SetHeroBaseStatus();
        layers.UpdateHeroStatus();
    }

    /// <summary>The most status levels the gold pays for (1 to 1000; at least 1 even when none is affordable).</summary>
    public int GetStatusMaxUpgradeCount_ByCost(GameDefine.HeroStatus heroStatus) =>
        GetStatusMaxUpgradeCount_ByCost(heroStatus, 1, HeroSkillUpgrade.MaxCountByCostLimit);

    /// <summary>The same search between <paramref name="startCount"/> and <paramref name="endCount"/>.</summary>
    public int GetStatusMaxUpgradeCount_ByCost(GameDefine.HeroStatus heroStatus, int startCount, int endCount)
    {
        var store = Growth;
        var level = store.GetHeroStatusLevel(heroStatus);
        return HeroSkillUpgrade.MaxCountByCost(n => GetHeroStatusUpgradeCost(heroStatus, level, n), store.GetGold(), startCount, endCount);
    }

    /// <summary>The most special-ability levels the ancient gold pays for (1 to 1000).</summary>
    public int GetStatusMaxUpgradeCount_ByCost(GameDefine.HeroSpecialAbility ability)
    {
        var store = Growth;
        var level = store.GetHeroSpecialAbilityLevel(ability);
        return HeroSkillUpgrade.MaxCountByCost(n => GetHeroStatusSpecialUpgradeCost(ability, level, n), store.GetCurrency(AncientGoldKey));
    }

    /// <summary>The gold spent on every status's levels above 1, each status's sum truncated toward zero.</summary>
    public double GetHeroStatusReturnGold()
    {
        var store = Growth;
        return RaisedStatuses.Sum(s => Math.Truncate((double)GetHeroStatusUpgradeCost(s, 1, store.GetHeroStatusLevel(s) - 1)));
    }

    /// <summary>The ancient gold spent on every special ability's levels above 1, each truncated toward zero (a status reset returns it too).</summary>
    public double GetHeroStatusSpecialReturnAncientGold()
    {
        var store = Growth;
        return RaisedAbilities.Sum(a => Math.Truncate((double)GetHeroStatusSpecialUpgradeCost(a, 1, store.GetHeroSpecialAbilityLevel(a) - 1)));
    }

    /// <summary>The five old user statuses give nothing: always false.</summary>
    public bool IsPossibleUserStatusUpgrade() => false;

    /// <summary>The old user statuses give nothing.</summary>
    public float GetUserStatusPower(int index) => 0f;

    /// <summary>The old user statuses give nothing.</summary>
    public float GetUserStatusPower(int index, int level) => 0f;

    // A badge polled by menus answers no when the tables it reads are not there, instead of stopping the menu.
    private static bool HasHeroBaseRows(params string[] keys) =>
        ZFManager.FindTable(z => z.zf_Hero_BaseList.Items) is { } rows && keys.All(rows.ContainsKey)
        && ZFManager.FindTable(z => z.zf_Hero_StatusList.Items) is { } statuses
        && RaisedStatuses.All(s => statuses.ContainsKey("Hero_Status_" + ((int)s).ToString(CultureInfo.InvariantCulture)));
}
