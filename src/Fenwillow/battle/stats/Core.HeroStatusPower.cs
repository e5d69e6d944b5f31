using System.Globalization;

namespace Fenwillow;

// The power of the hero's base stats, as the base-stat source writes them.
public partial class Core
{
    /// <summary>A primary stat: its row's base value plus its growth times the stored level, plus the limit-break total.</summary>
    public static float GetHeroStatusPower(GameDefine.HeroStatus status)
    {
        var row = ZFManager.Current.zf_Hero_StatusList.Items["Hero_Status_" + ((int)status).ToString(CultureInfo.InvariantCulture)];
        var store = Instance?.userSecureDataManager ?? UserSecureDataManager.Instance ?? throw new InvalidOperationException("Core / GetHeroStatusPower / no user data store");
        return row.BaseStatus_Var_0 + row.LVUpStatus_Var_0 * store.GetHeroStatusLevel(status) + store.GetHeroLimitBreakTotalStatus();
    }

    /// <summary>The special abilities give no power yet: 0 at every level.</summary>
    public static float GetHeroStatusSpecialPower(GameDefine.HeroSpecialAbility ability)
    {
        _ = (Instance?.userSecureDataManager ?? UserSecureDataManager.Instance)?.GetHeroSpecialAbilityLevel(ability);
        return 0f;
    }
}
