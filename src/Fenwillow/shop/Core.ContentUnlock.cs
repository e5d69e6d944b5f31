using Fenwillow.Engine;

namespace Fenwillow;

// Content unlock: a feature's open state read from the balance table "SystemOpen" and the player's
// progress, for the level gates and every screen that shows a feature only when it is open. A
// feature's row names how it opens (1 a stage, 2 a hero level, 3 both, 4 either; no row or 0:
// coming soon), the conditions that may open it early (a purchase) and what a refused touch shows.
public partial class Core
{
    /// <summary>The feature's row of the "SystemOpen" table, or null when the table has none (or cannot be read).</summary>
    public ZF_SystemOpen? SystemOpenRow(SystemOpenKey key)
    {
        var manager = zfManager ?? ZFManager.Instance;
        if (manager == null) return null;
        try
        {
            var items = manager.zf_SystemOpenList.Items;
            return items != null && items.TryGetValue(key.ToString(), out var row) ? row : null;
        }
        catch (BalanceTableException)
        {
            return null;
        }
    }

    /// <summary>
    /// A new open state of the feature: its row and the row's flag sets; the progress check runs on
    /// it unless <paramref name="notUseClearCheck"/> (a caller that keeps the state refreshes it
    /// with <see cref="TryClearCheck"/> at each check).
    /// </summary>
    public SystemOpenInfo GetSystemOpenInfo(SystemOpenKey key, bool notUseClearCheck)
    {
        var info = new SystemOpenInfo();
        if (SystemOpenRow(key) is { } row)
        {
            info.data = row;
            info.conditionState = SystemOpenFlags<SystemOpenInfo.ConditionState>(row.AppendCondition, key);
            info.conditionToActionState = SystemOpenFlags<SystemOpenInfo.ConditionToActionState>(row.ConditionToAction, key);
        }
        if (!notUseClearCheck) TryClearCheck(info);
        return info;
    }

    /// <summary>
    /// The OR of the named flags, read in order: a NONE clears the set and ends the reading (a row
    /// can switch its flags off that way), and a name that is no flag is logged and leaves the set
    /// NONE as well.
    /// </summary>
    public static T SystemOpenFlags<T>(IReadOnlyList<string>? names, SystemOpenKey key) where T : struct, Enum
    {
        var value = 0;
        foreach (var name in names ?? [])
        {
            if (!Enum.TryParse<T>(name, ignoreCase: false, out var flag))
            {
                GameUtils.Error("SystemOpen / " + key + " / not a flag: " + name);
                return default;
            }
            var bits = Convert.ToInt32(flag, System.Globalization.CultureInfo.InvariantCulture);
            if (bits == 0) return default;
            value |= bits;
        }
        return (T)Enum.ToObject(typeof(T), value);
    }

    /// <summary>Moves a piece of the interface to a local position over a second; <paramref name="OnComplete"/> runs when it arrives.</summary>
    public static Tweener<System.Numerics.Vector3> HideUITo(Transform UI, System.Numerics.Vector3 to, Action? OnComplete)
    {
        var tween = UI.LocalMoveTo(to, 1f);
        if (OnComplete != null) tween.OnComplete(OnComplete);
        return tween;
    }

    /// <summary>
    /// Whether the feature a <c>Game_Base</c> row names in <c>Var_5</c> is open: a row naming none is
    /// no gate (open); a missing row, or a name that is no feature, is a data fault (logged, closed).
    /// </summary>
    public bool checkSystemOpen(string key)
    {
        if (GameBaseRowOrReport(key) is not { } row) return false;
        if (string.IsNullOrEmpty(row.Var_5)) return true;
        if (Enum.TryParse<SystemOpenKey>(row.Var_5, ignoreCase: false, out var feature)) return checkSystemOpen(feature);
        GameUtils.Error("DB ERROR : [" + key + ", SystemOpenKey : " + row.Var_5 + "]");
        return false;
    }

    /// <summary>
    /// Recomputes the state's <c>comingSoon</c>, <c>isOpen</c> and <c>tutorialComplete</c> from the
    /// player's best hero level and stage, the purchase flag and the tutorials.
    /// </summary>
    public void TryClearCheck(SystemOpenInfo info)
    {
        var row = info.data;
        if (row == null || row.CheckType == 0)
        {
            info.comingSoon = true;
            return;
        }
        info.isOpen = IsRequirementMet(new SystemOpenRequirement(row.CheckType, row.StageLV, row.HeroLV, row.TutorialKey),
            HeroMaxReachedLevel, StageMaxReachedLevel) || (row.CheckType is < 1 or > 4 && info.isOpen);
        if (!info.isOpen && info.CheckConditionState(SystemOpenInfo.ConditionState.INAPPPURCHASED)) info.isOpen = IsInAppPurchased;
        info.tutorialComplete = !tutorialManager.IsTutorialWaiting(row.TutorialKey);
    }
}
