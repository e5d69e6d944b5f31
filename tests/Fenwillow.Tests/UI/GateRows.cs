using Fenwillow;

namespace Fenwillow.Tests.UI;

/// <summary>
/// The level gates' state written where the game keeps it: the central object's "SystemOpen" rows,
/// the player's best hero level and purchase flag in its store, and the tutorials its tutorial
/// manager still has to play. The gates then answer through the real owners.
/// </summary>
internal sealed class GateRows(Core core)
{
    private Dictionary<string, ZF_SystemOpen> Rows => (core.zfManager ?? ZFManager.Instance!).zf_SystemOpenList.Items;

    /// <summary>Writes the feature's row (replacing any it had).</summary>
    public ZF_SystemOpen Row(SystemOpenKey key, int checkType, int stageLv, int heroLv, string? tutorialKey = null,
        SystemOpenInfo.ConditionToActionState actions = SystemOpenInfo.ConditionToActionState.NONE,
        SystemOpenInfo.ConditionState conditions = SystemOpenInfo.ConditionState.NONE)
    {
        var row = new ZF_SystemOpen
        {
            CheckType = checkType,
            StageLV = stageLv,
            HeroLV = heroLv,
            TutorialKey = tutorialKey,
            ConditionToAction = Names(actions),
            AppendCondition = Names(conditions),
        };
        Rows[key.ToString()] = row;
        return row;
    }

    private static List<string> Names<T>(T flags) where T : struct, Enum =>
        [.. Enum.GetValues<T>().Where(f => Convert.ToInt32(f, System.Globalization.CultureInfo.InvariantCulture) != 0 && flags.HasFlag(f)
            && IsSingleBit(Convert.ToInt32(f, System.Globalization.CultureInfo.InvariantCulture))).Select(f => f.ToString())];

    private static bool IsSingleBit(int v) => (v & (v - 1)) == 0;

    /// <summary>Every feature open from the start, its tutorial played, with the given action flags.</summary>
    public void OpenAll(SystemOpenInfo.ConditionToActionState actions = SystemOpenInfo.ConditionToActionState.NONE)
    {
        foreach (var key in Enum.GetValues<SystemOpenKey>())
            if (key != SystemOpenKey.None) Row(key, 1, 0, 0, null, actions);
    }

    /// <summary>Every feature's row with the same columns.</summary>
    public void All(int checkType, int stageLv, int heroLv, SystemOpenInfo.ConditionToActionState actions = SystemOpenInfo.ConditionToActionState.NONE)
    {
        foreach (var key in Enum.GetValues<SystemOpenKey>())
            if (key != SystemOpenKey.None) Row(key, checkType, stageLv, heroLv, null, actions);
    }

    /// <summary>The action flags of every row there is.</summary>
    public SystemOpenInfo.ConditionToActionState Actions
    {
        set
        {
            foreach (var row in Rows.Values) row.ConditionToAction = Names(value);
        }
    }

    /// <summary>The feature has no row: coming soon.</summary>
    public void Remove(SystemOpenKey key) => Rows.Remove(key.ToString());

    /// <summary>The feature's row asks for a stage and a hero level no player reaches (its other columns kept).</summary>
    public void Close(SystemOpenKey key)
    {
        var row = Existing(key);
        row.StageLV = row.HeroLV = 9_999;
    }

    /// <summary>The feature's row opens from the start (its other columns kept).</summary>
    public void Open(SystemOpenKey key)
    {
        var row = Existing(key);
        row.StageLV = row.HeroLV = 0;
    }

    /// <summary>The feature's introducing tutorial is still to play.</summary>
    public void TutorialWaits(SystemOpenKey key)
    {
        var row = Existing(key);
        if (string.IsNullOrEmpty(row.TutorialKey) || row.TutorialKey == "0") row.TutorialKey = "Tutorial_" + key;
        // A tutorial's row waits on its first action (a forced action that tutorial has none of).
        var waiting = TutorialManager.TryParseType(row.TutorialKey, out _)
            ? new ZF_Tutorial { Key = row.TutorialKey, CheckType = 1, Script = "[{\"ActionType\":5}]" }
            : null;
        core.tutorialManager.tutorialCheckList.Add(row.TutorialKey, waiting);
    }

    /// <summary>The feature's introducing tutorial has been played.</summary>
    public void TutorialPlayed(SystemOpenKey key) => core.tutorialManager.tutorialCheckList.Remove(Existing(key).TutorialKey ?? "");

    public int HeroMaxReachedLevel { set => core.userSecureDataManager.SetHeroMaxReachedLevel(value); }

    /// <summary>The best stage reached (at the normal difficulty).</summary>
    public int StageMaxReachedLevel { set => core.userSecureDataManager.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, value); }

    /// <summary>The player makes a real-money purchase.</summary>
    public void Purchase() => core.userSecureDataManager.SetIsInAppPurchased("Test_Purchase");

    private ZF_SystemOpen Existing(SystemOpenKey key) =>
        Rows.TryGetValue(key.ToString(), out var row) ? row : Row(key, 1, 0, 0);
}
