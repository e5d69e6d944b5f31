using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The game servers (Korean 0, English 1, Japanese 2, Chinese 3) and the default of an account
/// that never chose one, which follows the game language.
/// </summary>
public static class GameServerChoice
{
    public const string GameServerIndexKey = "GameServerIndex";
    public const int Count = 4;

    /// <summary>The server a game language points to: Korean 0, Japanese 2, any Chinese 3, every other 1.</summary>
    public static int DefaultFor(int language) => language switch
    {
        23 => 0,
        22 => 2,
        6 or 40 or 41 => 3,
        _ => 1,
    };

    /// <summary>The localisation key that names server <paramref name="index"/>.</summary>
    public static string NameKey(int index) => string.Format(CultureInfo.InvariantCulture, LanguageTemplates.ServerKeyFormat, index);

    /// <summary>Stores the chosen server (synced to the server), through the central object when there is one.</summary>
    public static void Select(int index)
    {
        if (Core.Instance is { } core) core.SelectGameServer(index);
        else LobbyUserData.Set(GameServerIndexKey, index, true);
    }

    /// <summary>The stored server, or the one the game language points to.</summary>
    public static int Current() => Core.Instance is { } core ? (int)core.CurrentServer : LobbyUserData.GameServer();
}

/// <summary>
/// The log-in menu's server button. <see cref="isChange"/> records that the player picked a
/// server during this start-up, so the start-up downloads the account's data for it again.
/// </summary>
public sealed class Button_ServerChange : Behaviour
{
    /// <summary>The server button of the log-in menu now on screen.</summary>
    public static Button_ServerChange? Current { get; private set; }

    public UIText? textCurrentServer { get; set; }
    public bool isChange { get; set; }

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    public void SetType() { }

    protected override void OnEnable() { }
}

/// <summary>The server list of the log-in menu: one button per game server.</summary>
public sealed class UI_PopUp_ServerList : Behaviour
{
    public const string PopupName = "UI_PopUp_ServerList";

    /// <summary>The server buttons' selected marks by index, so the current server stands out.</summary>
    public Dictionary<int, GameObject> SelectedMarks { get; } = [];

    protected override void OnEnable()
    {
        var current = GameServerChoice.Current();
        foreach (var (index, mark) in SelectedMarks) mark.SetActive(index == current);
    }

    public void Click_ServerIndex(int index)
    {
        // The title screen's log-in menu: its server button marks the change, and it shows again
        // (refreshing its account and server buttons) once the list closes.
        var loginMenu = DataLoader.Instance?.dataLoaderLoginMenu;
        if ((loginMenu?.button_ServerChange ?? Button_ServerChange.Current) is { } button) button.isChange = true;
        GameServerChoice.Select(index);
        UIPopUpManager.Instance?.Hide(PopupName);
        loginMenu?.Show();
    }
}
