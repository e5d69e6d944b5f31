using System.Runtime.CompilerServices;

namespace Fenwillow;

/// <summary>
/// The screens' answers to what a guide must know before it starts: the lobby (whether its footer
/// stands on the main tab, whether it is starting a battle), the battle's interface, the effect
/// popups. Each reads the screen found now, so none is a copy to keep up; with no such screen the
/// answer is "absent". Set from the start, as the battle interface's answers are.
/// </summary>
public static class TutorialScreenAnswers
{
#pragma warning disable CA2255 // the game assembly is the program's own code, not a library shared with others
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AnswerTheGuides()
    {
        TutorialScreens.LobbyAnswer = static () =>
            MainMenu.Instance is { } menu ? (menu.ui_Footer?.IsEnableMainTab() ?? false, menu.IsStartingBattle) : null;
        TutorialScreens.BattleInterfaceAnswer = static () => OutGame.Instance != null;
        TutorialScreens.EffectsAnswer = static () =>
            UIEffectManager.Instance is { } effects ? (effects.IsNetworkRun, effects.IsViewPopUps) : null;
    }
}
