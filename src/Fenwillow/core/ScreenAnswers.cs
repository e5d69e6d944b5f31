namespace Fenwillow;

/// <summary>
/// What the battle and the guides must know of the screens, each answered by the screens' side
/// (<c>ScreenAnswerSources</c>, once, at module load): the lobby (whether its first battle start's
/// list has ended, whether its footer stands on the main tab, whether it is starting a battle), the
/// battle's interface, and the effect popups (a random-box request on its way, an effect showing).
/// The answers read the screens found now, so nothing here is a copy to keep up; an answer left
/// unset reads as the screen being absent.
/// </summary>
public static class ScreenAnswers
{
    private static Func<(bool FirstStartDone, bool MainTab, bool StartingBattle)?>? _lobby;
    private static Func<bool>? _battleInterface;
    private static Func<(bool NetworkRun, bool Showing)?>? _effects;

    /// <summary>Sets the three answers; the screens' side calls this once, from the start.</summary>
    public static void AnsweredBy(
        Func<(bool FirstStartDone, bool MainTab, bool StartingBattle)?> lobby,
        Func<bool> battleInterface,
        Func<(bool NetworkRun, bool Showing)?> effects) =>
        (_lobby, _battleInterface, _effects) = (lobby, battleInterface, effects);

    /// <summary>The lobby's answer: null without a lobby.</summary>
    public static (bool FirstStartDone, bool MainTab, bool StartingBattle)? Lobby() => _lobby?.Invoke();

    /// <summary>The battle interface's answer: whether one is up.</summary>
    public static bool BattleInterfaceUp() => _battleInterface?.Invoke() == true;

    /// <summary>The effect popups' answer: null without their manager.</summary>
    public static (bool NetworkRun, bool Showing)? Effects() => _effects?.Invoke();

    /// <summary>Whether a random-box request is on its way or an effect popup is showing.</summary>
    public static bool EffectRunningOrShowing() => Effects() is { } fx && (fx.NetworkRun || fx.Showing);
}
