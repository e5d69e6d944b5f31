namespace Fenwillow;

/// <summary>
/// The tutorial: scripted steps from the tutorial table, guided clicks and talk. Not built yet:
/// no tutorial plays, and its calls answer "nothing yet".
/// </summary>
public sealed class TutorialManager
{
    /// <summary>The tutorials by name (the names are what tables and saves store).</summary>
    public enum TutorialType
    {
        None = 0,
        Tutorial_000 = 1,
        Tutorial_001 = 2,
        Tutorial_002 = 3,
        Tutorial_003 = 4,
        Tutorial_004 = 5,
        Tutorial_005 = 6,
        Tutorial_006 = 7,
        Tutorial_007 = 8,
        Tutorial_008 = 9,
        Tutorial_009 = 10,
        Tutorial_010 = 11,
        Tutorial_011 = 12,
        Tutorial_012 = 13,
        Tutorial_013 = 14,
        Tutorial_014 = 15,
        Tutorial_015 = 16,
        Tutorial_016 = 17,
        Tutorial_017 = 18,
        Tutorial_018 = 19,
        Tutorial_019 = 20,
        Tutorial_020 = 21,
        Tutorial_021 = 22,
        Tutorial_022 = 23,
        Tutorial_023 = 24,
        Tutorial_024 = 25,
        Tutorial_025 = 26,
        Tutorial_026 = 27,
        Tutorial_027 = 28,
        Tutorial_028 = 29,
        Tutorial_029 = 30,
        Tutorial_030 = 31,
        Tutorial_031 = 32,
        Tutorial_032 = 33,
        Tutorial_033 = 34,
        Tutorial_034 = 35,
        Tutorial_035 = 36,
        Tutorial_036 = 37,
        Tutorial_037 = 38,
        Tutorial_038 = 39,
        Tutorial_039 = 40,
        Tutorial_040 = 41,
        Tutorial_041 = 42,
        Tutorial_042 = 43,
        Tutorial_043 = 44,
        Tutorial_044 = 45,
        Tutorial_045 = 46,
        Tutorial_046 = 47,
        Tutorial_500 = 48,
        Tutorial_501 = 49,
        Tutorial_502 = 50,
        Tutorial_503 = 51,
        Tutorial_504 = 52,
        Tutorial_505 = 53,
        Tutorial_506 = 54,
        Tutorial_507 = 55,
        Tutorial_508 = 56,
        Tutorial_509 = 57,
        Tutorial_510 = 58,
        Tutorial_511 = 59,
        Tutorial_512 = 60,
        Tutorial_513 = 61,
        Tutorial_514 = 62,
        Tutorial_515 = 63,
        Tutorial_516 = 64,
        Tutorial_517 = 65,
        Tutorial_518 = 66,
        Tutorial_519 = 67,
        Tutorial_520 = 68,
        Tutorial_521 = 69,
        Tutorial_522 = 70,
        Tutorial_523 = 71,
        Tutorial_524 = 72,
        Tutorial_525 = 73,
        Tutorial_526 = 74,
        Tutorial_527 = 75,
        Tutorial_528 = 76,
        Tutorial_529 = 77,
        Tutorial_530 = 78,
        Rate_000 = 79,
        Rate_001 = 80,
        Rate_002 = 81,
    }

    /// <summary>The running tutorial; None while none plays (a battle started from the lobby sets None).</summary>
    public TutorialType currentPlayTutorialType = TutorialType.None;

    /// <summary>
    /// The tutorials still to play, by name: the tutorial table's rows the player has not finished,
    /// filled by <see cref="Init"/>. Not built yet: nothing fills it, so no tutorial waits.
    /// </summary>
    public readonly List<string> tutorialCheckList = [];

    /// <summary>Whether the tutorial that introduces a feature still waits to be played (a feature waits for it).</summary>
    public bool IsTutorialWaiting(string? tutorialKey) => !string.IsNullOrEmpty(tutorialKey) && tutorialCheckList.Contains(tutorialKey);

    public void Init() => NotBuilt.Call(nameof(TutorialManager));

    /// <summary>The central object's tutorial plays none from now on (a battle started from the lobby runs outside any tutorial).</summary>
    public static void SetNone()
    {
        if (Core.Instance is { } core) core.tutorialManager.currentPlayTutorialType = TutorialType.None;
    }

    /// <summary>Starts the next due tutorial: nothing yet.</summary>
    public void CheckAndPlayTutorial(bool isLevelUp) => NotBuilt.Call(nameof(TutorialManager));

    /// <summary>Starts the tutorial named by a key: nothing yet.</summary>
    public void CheckAndPlaySpecificTutorial(string key, bool isLevelUp) => NotBuilt.Call(nameof(TutorialManager), key);

    /// <summary>Whether a stage tutorial is due at the stage level now (the stage map shows its tutorial points then); none is, yet.</summary>
    public bool CheckShowStageTutorial(int stageLevel) => NotBuilt.Answer(nameof(TutorialManager), false, stageLevel);

    /// <summary>True while a tutorial plays.</summary>
    public bool IsShowTutorial()
    {
        GameUtils.Log("IsShowTutorial() / " + currentPlayTutorialType);
        return currentPlayTutorialType != TutorialType.None;
    }

    /// <summary>Advances the running tutorial script after the nickname step: nothing yet.</summary>
    public void OnComplte_ForceAction_Tutorial_001() => NotBuilt.Call(nameof(TutorialManager));
}

public partial class Core
{
    private TutorialManager? _tutorialManager;

    public TutorialManager tutorialManager => _tutorialManager ??= new TutorialManager();
}
