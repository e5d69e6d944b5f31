using System.Runtime.CompilerServices;

namespace Fenwillow;

/// <summary>
/// The screens' answers to what the battle and the guides ask of them (<see cref="ScreenAnswers"/>):
/// the lobby (its first battle start's list ended, its footer on the main tab, a battle being
/// started), the battle's interface, the effect popups; and the lobby's canvas turned off when the
/// battle's first load ends after the lobby's list. Each reads the screen found now, so none is a
/// copy to keep up; with no such screen the answer is "absent". Set from the start, as the battle
/// interface's answers are, so a headless battle behaves as a drawn one.
/// </summary>
public static class ScreenAnswerSources
{
#pragma warning disable CA2255 // the game assembly is the program's own code, not a library shared with others
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AnswerTheRules()
    {
        ScreenAnswers.AnsweredBy(
            lobby: static () => MainMenu.Instance is { } menu
                ? (menu.isInitialized, menu.ui_Footer?.IsEnableMainTab() ?? false, menu.IsStartingBattle)
                : null,
            battleInterface: static () => OutGame.Instance != null,
            effects: static () => UIEffectManager.Instance is { } effects ? (effects.IsNetworkRun, effects.IsViewPopUps) : null);
        InGame.LobbyCanvasTurnedOff.Hook(static () => MainMenu.Instance?.TurnOffCanvas());
    }
}
