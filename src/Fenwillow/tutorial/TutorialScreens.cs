namespace Fenwillow;

/// <summary>
/// What a guide must know of the screens before it starts, each answered by the screens' side
/// (set once, at the start): the lobby (whether its footer stands on the main tab, whether it is
/// starting a battle), the battle's interface, and the effect popups (a random-box request on its
/// way, an effect showing). The answers read the screens themselves, so nothing here is a copy to
/// keep up; an answer left unset reads as the screen being absent.
/// </summary>
public static class TutorialScreens
{
    /// <summary>The lobby's answer: null without a lobby.</summary>
    public static Func<(bool MainTab, bool StartingBattle)?>? LobbyAnswer { get; set; }

    /// <summary>The battle interface's answer: whether one is up.</summary>
    public static Func<bool>? BattleInterfaceAnswer { get; set; }

    /// <summary>The effect popups' answer: null without their manager.</summary>
    public static Func<(bool NetworkRun, bool Showing)?>? EffectsAnswer { get; set; }

    public static (bool MainTab, bool StartingBattle)? Lobby() => LobbyAnswer?.Invoke();

    public static bool BattleInterfaceUp() => BattleInterfaceAnswer?.Invoke() == true;

    public static (bool NetworkRun, bool Showing)? Effects() => EffectsAnswer?.Invoke();
}
