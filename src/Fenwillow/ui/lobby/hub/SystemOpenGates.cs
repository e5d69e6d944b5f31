using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The features' open state read from the balance table "SystemOpen" and the player's progress,
/// for the level gates: a feature's row names how it opens (1 a stage, 2 a hero level, 3 both,
/// 4 either; no row or 0: coming soon), the conditions that may open it early (a purchase) and
/// what a refused touch shows. The lobby puts it in place when the game has no gate answers of its
/// own; without the central object it answers as if none existed.
/// </summary>
public sealed class SystemOpenGates : IGateGame
{
    /// <summary>Puts these gates in place unless the game already answers the gates itself.</summary>
    public static void EnsureInPlace()
    {
        if (!LevelGates.Game.HasCore && Core.Instance != null) LevelGates.Game = new SystemOpenGates();
    }

    private static UserSecureDataManager? User => Core.Instance?.userSecureDataManager ?? UserSecureDataManager.Instance;

    public bool HasCore => Core.Instance != null;

    private static ZF_SystemOpen? Row(SystemOpenKey key)
    {
        var manager = ZFManager.Instance;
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

    public SystemOpenInfo GetSystemOpenInfo(SystemOpenKey key, bool notUseClearCheck)
    {
        var info = new SystemOpenInfo();
        if (Row(key) is { } row)
        {
            info.data = row;
            info.conditionState = Flags<SystemOpenInfo.ConditionState>(row.AppendCondition, key);
            info.conditionToActionState = Flags<SystemOpenInfo.ConditionToActionState>(row.ConditionToAction, key);
        }
        if (!notUseClearCheck) TryClearCheck(key, info);
        return info;
    }

    /// <summary>The OR of the named flags; NONE adds nothing, and a name that is no flag is logged
    /// and skipped, so one bad cell does not drop the flags named beside it.</summary>
    public static T Flags<T>(IReadOnlyList<string>? names, SystemOpenKey key) where T : struct, Enum
    {
        var value = 0;
        foreach (var name in names ?? [])
        {
            if (!Enum.TryParse<T>(name, ignoreCase: false, out var flag))
            {
                GameUtils.Error("SystemOpen / " + key + " / not a flag: " + name);
                continue;
            }
            value |= Convert.ToInt32(flag, System.Globalization.CultureInfo.InvariantCulture);
        }
        return (T)Enum.ToObject(typeof(T), value);
    }

    public void TryClearCheck(SystemOpenKey key, SystemOpenInfo info)
    {
        var row = Row(key);
        if (row == null || row.CheckType == 0)
        {
            info.comingSoon = true;
            return;
        }
        info.isOpen = LevelGates.IsRequirementMet(new SystemOpenRequirement(row.CheckType, row.StageLV, row.HeroLV, row.TutorialKey),
            HeroMaxReachedLevel, StageMaxReachedLevel) || (row.CheckType is < 1 or > 4 && info.isOpen);
        if (!info.isOpen && info.CheckConditionState(SystemOpenInfo.ConditionState.INAPPPURCHASED)) info.isOpen = IsInAppPurchased;
        // The game has no tutorials yet, so no feature waits for one.
        info.tutorialComplete = true;
    }

    public SystemOpenRequirement? GetRequirement(SystemOpenKey key) =>
        Row(key) is { } row ? new SystemOpenRequirement(row.CheckType, row.StageLV, row.HeroLV, row.TutorialKey) : null;

    public int HeroMaxReachedLevel => User?.GetHeroMaxReachedLevel() ?? 1;
    public int StageMaxReachedLevel => User?.GetStageMaxReachedLevel() ?? 1;
    public bool IsInAppPurchased => User?.GetIsInAppPurchased() ?? false;
    public bool IsTutorialPlaying => false;
    public bool IsBattleActive => InGame.IsBattleActive;
    public void FooterToWorldWithoutTutorial() => MainMenu.Instance?.ui_Footer?.OnWorldButtonClicked_WithoutTutorial();
    public void PlaySpecificTutorial(string? tutorialKey) { }
}
