using System.Globalization;

namespace Fenwillow;

// The power of the hero's base stats, as the base-stat source writes them: a row's base value plus
// its growth per level. The six primary statuses also carry the limit-break total; the four special
// abilities read their own rows the same way (they are bought with ancient gold, so they must give
// what their rows say).
public partial class Core
{
    /// <summary>A primary stat at its stored level, plus the limit-break total.</summary>
    public static float GetHeroStatusPower(GameDefine.HeroStatus status)
    {
        var store = Instance?.userSecureDataManager ?? UserSecureDataManager.Instance ?? throw new InvalidOperationException("Core / GetHeroStatusPower / no user data store");
        return GetHeroStatusPower(status, store.GetHeroStatusLevel(status)) + store.GetHeroLimitBreakTotalStatus();
    }

    /// <summary>A primary stat at <paramref name="currentLevel"/>, without the limit-break total.</summary>
    public static float GetHeroStatusPower(GameDefine.HeroStatus status, int currentLevel)
    {
        var row = HeroStatusRow(status);
        return row.BaseStatus_Var_0 + row.LVUpStatus_Var_0 * currentLevel;
    }

    /// <summary>The value of the status row's stat in a stat bag (0 when the bag lacks it).</summary>
    public static float GetHeroStatusPower(GameDefine.HeroStatus status, Ostrel.Status bag)
    {
        ArgumentNullException.ThrowIfNull(bag);
        return HeroStatusRow(status).StatusType is { } key ? bag.GetStatusValue(key) : 0f;
    }

    /// <summary>A special ability at its stored level.</summary>
    public static float GetHeroStatusSpecialPower(GameDefine.HeroSpecialAbility ability)
    {
        var store = Instance?.userSecureDataManager ?? UserSecureDataManager.Instance ?? throw new InvalidOperationException("Core / GetHeroStatusSpecialPower / no user data store");
        return GetHeroStatusSpecialPower(ability, store.GetHeroSpecialAbilityLevel(ability));
    }

    /// <summary>A special ability at <paramref name="currentLevel"/>: its row's base value plus its growth times the level.</summary>
    public static float GetHeroStatusSpecialPower(GameDefine.HeroSpecialAbility ability, int currentLevel)
    {
        var row = HeroStatusSpecialRow(ability);
        return row.BaseStatus_Var_0 + row.LVUpStatus_Var_0 * currentLevel;
    }

    /// <summary>The value of the special row's stat in a stat bag (0 when the bag lacks it).</summary>
    public static float GetHeroStatusSpecialPower(GameDefine.HeroSpecialAbility ability, Ostrel.Status bag)
    {
        ArgumentNullException.ThrowIfNull(bag);
        return HeroStatusSpecialRow(ability).StatusType is { } key ? bag.GetStatusValue(key) : 0f;
    }

    /// <summary>The status row "Hero_Status_{n}"; a missing row is a balance error naming it.</summary>
    public static ZF_Hero_Status HeroStatusRow(GameDefine.HeroStatus status)
    {
        var key = "Hero_Status_" + ((int)status).ToString(CultureInfo.InvariantCulture);
        return ZFManager.Current.zf_Hero_StatusList.Items.TryGetValue(key, out var row)
            ? row
            : throw new KeyNotFoundException("Hero_Status / row \"" + key + "\" is missing");
    }

    /// <summary>The special row "Hero_StatusSpecial_{n}"; a missing row is a balance error naming it.</summary>
    public static ZF_Hero_StatusSpecial HeroStatusSpecialRow(GameDefine.HeroSpecialAbility ability)
    {
        var key = "Hero_StatusSpecial_" + ((int)ability).ToString(CultureInfo.InvariantCulture);
        return ZFManager.Current.zf_Hero_StatusSpecialList.Items.TryGetValue(key, out var row)
            ? row
            : throw new KeyNotFoundException("Hero_StatusSpecial / row \"" + key + "\" is missing");
    }
}
