using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The title screen's start button: the first press downloads the account's data and enters the game; later presses do nothing.</summary>
public sealed class Button_GameStart : Behaviour
{
    public bool flagClick_Start { get; private set; }

    public void Click_Start()
    {
        if (flagClick_Start) return;
        flagClick_Start = true;
        if (DataLoader.Instance is { } loader) loader.CheckUserDataDownload(loader.MoveToGameScene);
        else GameUtils.Warning("Button_GameStart / no title screen loader");
    }
}
