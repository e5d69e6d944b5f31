namespace Fenwillow;

/// <summary>What a gate answers for a feature, from its open state: the screens act on the answer.</summary>
public enum GateAnswer
{
    /// <summary>The feature has no row, or a row that never opens: refused for good.</summary>
    ComingSoon,
    /// <summary>A paying player may use it before its level.</summary>
    OpenedByPurchase,
    /// <summary>Its level or stage is not reached yet: refused.</summary>
    Locked,
    /// <summary>Open and its guide done: allowed.</summary>
    Open,
    /// <summary>Open, its guide still to come, another guide playing (whose steps may lead here): allowed.</summary>
    OpenWhileAGuidePlays,
    /// <summary>Open, its guide still to come, touched in a battle: refused, nothing shown (the guide is the lobby's).</summary>
    GuideWaitsForTheLobby,
    /// <summary>Open, its guide still to come, touched in the lobby: refused, the guide takes the touch.</summary>
    JustOpened,
}

/// <summary>
/// The rules of the level gates: a feature's open state (from the central object's content unlock),
/// what opens it, the lock's requirement text, the answer to a touch, and the feature's guide started
/// when the touch comes just as the feature opens. The gates on screen (`ui/LevelGates.cs`) show the
/// lock, the toast and the lobby's world tab by these answers.
/// </summary>
public static class LevelGateRules
{
    public const string LockLevelKey = "UI_Level_Lock_Level";
    public const string LockStageKey = "UI_Level_Lock_Stage";
    public const string LockNoneKey = "UI_Level_Lock_None";

    /// <summary>Whether the central object exists (without it every gate refuses).</summary>
    public static bool HasCore => Core.Instance != null;

    /// <summary>The feature's open state from the central object; without one, coming soon.</summary>
    public static SystemOpenInfo GetSystemOpenInfo(SystemOpenKey key, bool notUseClearCheck) =>
        Core.Instance?.GetSystemOpenInfo(key, notUseClearCheck) ?? new SystemOpenInfo { comingSoon = true };

    /// <summary>The row's requirement, or null when the table has no row for the key (or there is no central object).</summary>
    public static SystemOpenRequirement? GetRequirement(SystemOpenKey key) =>
        Core.Instance?.SystemOpenRow(key) is { } row ? new SystemOpenRequirement(row.CheckType, row.StageLV, row.HeroLV, row.TutorialKey) : null;

    public static bool IsTutorialPlaying => Core.Instance?.tutorialManager.IsShowTutorial() ?? false;

    /// <summary>
    /// The lock's requirement text: for "both" the requirement still farther away, for "either"
    /// the nearer one (a tie shows the stage); null for any other check type.
    /// </summary>
    public static (string Key, object[] Args)? RequirementText(SystemOpenRequirement row, int heroMax, int stageMax)
    {
        var heroGap = row.HeroLV - heroMax;
        var stageGap = row.StageLV - stageMax;
        bool? stage = row.CheckType switch
        {
            1 => true,
            2 => false,
            3 => !(stageGap < heroGap),
            4 => heroMax >= row.HeroLV || (stageMax < row.StageLV && heroGap >= stageGap),
            _ => null,
        };
        if (stage is not { } s) return null;
        if (!s) return (LockLevelKey, [row.HeroLV]);
        return (LockStageKey, [StageDataUtils.GetChapter(row.StageLV), StageDataUtils.GetChapterStage(row.StageLV)]);
    }

    /// <summary>
    /// The answer to a check of a refreshed open state. <paramref name="purchaseOpens"/>: the gate lets
    /// a paying player in early (by the row's conditions, or by the older lock's fixed list).
    /// </summary>
    public static GateAnswer Answer(SystemOpenInfo info, bool purchaseOpens)
    {
        if (info.comingSoon) return GateAnswer.ComingSoon;
        if (purchaseOpens && Core.IsInAppPurchased) return GateAnswer.OpenedByPurchase;
        if (!info.isOpen) return GateAnswer.Locked;
        if (info.tutorialComplete) return GateAnswer.Open;
        if (IsTutorialPlaying) return GateAnswer.OpenWhileAGuidePlays;
        return InGame.IsBattleActive ? GateAnswer.GuideWaitsForTheLobby : GateAnswer.JustOpened;
    }

    /// <summary>
    /// A feature touched just as it opens: its guide starts now, whatever guide this return to the
    /// lobby has had already (the player asked for the feature, and its guide is the way in). The
    /// touch itself is refused either way, so the feature is never entered before its guide: a guide
    /// that something on screen holds back (a reward flying in, the loading view) starts once the lobby
    /// stands bare, or at the next touch. True when the guide plays now.
    /// </summary>
    public static bool StartFeatureGuide(SystemOpenKey key)
    {
        if (Core.Instance?.tutorialManager is not { } tutorials) return false;
        tutorials.CheckAndPlaySpecificTutorial(GetRequirement(key)?.TutorialKey ?? "", false);
        return tutorials.IsShowTutorial();
    }
}
