using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>What the title screen's start button asks of the title screen's loader.</summary>
public interface ITitleScreenLoader
{
    /// <summary>Downloads the account's user data when it must, then runs <paramref name="onComplete"/>.</summary>
    void CheckUserDataDownload(Action onComplete);
    void MoveToGameScene();
}

/// <summary>The title screen's start button: the first press downloads the account's data and enters the game; later presses do nothing.</summary>
public sealed class Button_GameStart : Behaviour
{
    /// <summary>The title screen's loader (the data loader sets itself here).</summary>
    public static ITitleScreenLoader? Loader { get; set; }

    public bool flagClick_Start { get; private set; }

    public void Click_Start()
    {
        if (flagClick_Start) return;
        flagClick_Start = true;
        if (Loader is { } loader) loader.CheckUserDataDownload(loader.MoveToGameScene);
        else GameUtils.Warning("Button_GameStart / no title screen loader");
    }
}
