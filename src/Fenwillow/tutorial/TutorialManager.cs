namespace Fenwillow;

/// <summary>
/// The tutorial: scripted steps from the tutorial table, guided clicks and talk. Not built yet:
/// no tutorial plays, and its calls answer "nothing yet".
/// </summary>
public sealed class TutorialManager
{
    public enum TutorialType
    {
        None = 0,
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
