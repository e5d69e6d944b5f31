namespace Fenwillow;

public static partial class LobbyTemplates
{
    // The lobby's start button hands over to the battle through the hub's start chain.
    static partial void PressStartButton(MainMenu menu, ref bool handled)
    {
        menu.OnStartButtonClicked(true);
        handled = true;
    }
}
