using System.Text.Json.Nodes;

namespace Fenwillow;

/// <summary>
/// What the shared utilities need of the player's saved progress. The user data store implements
/// this; until it is wired in, <see cref="InMemoryUserData"/> stands in.
/// </summary>
public interface IUserSecureData
{
    /// <summary>The stored text of a key, or null when it was never stored.</summary>
    string? GetData(string key);
    int GetData_Int(string key, int defaultValue);
    void SetData(string key, string value, bool allowAddUpdateKeyList = false);
    void SetData(string key, int value, bool allowAddUpdateKeyList = false);

    /// <summary>Game-server index: Korean 0, English 1, Japanese 2, Chinese 3.</summary>
    int GetGameServer();

    /// <summary>Account creation time in ticks, 0 when missing.</summary>
    long GetCreateDate();
    int GetHeroRebirthTimes();
    int GetHeroMaxReachedLevel();
    int GetStageMaxReachedLevel(int difficulty);
    int GetMaxReachedDifficultyType();
    void AddDiamond(int amount);

    List<LocalNotificationItem> GetLocalNotificationList();
    void SetLocalNotificationList(List<LocalNotificationItem> list);

    /// <summary>Mailbox gifts received by push, as their JSON records.</summary>
    List<JsonObject> GetPushGiftData();
    void SetPushGiftData(List<JsonObject> list);
}

/// <summary>One scheduled local notification as the save file keeps it.</summary>
public sealed class LocalNotificationItem
{
    public int notiID { get; set; }
    public string titleText { get; set; } = "";
    public string viewText { get; set; } = "";
    /// <summary>Due time in game-clock ticks.</summary>
    public long showTime { get; set; }
    public long effectTime_Start { get; set; }
    public long effectTime_End { get; set; }
    public Dictionary<string, string> userData { get; set; } = [];
}

/// <summary>The device identity: numeric user id, system device id and nickname.</summary>
public interface IDeviceIdentity
{
    int GetUniqueID();
    void SetUniqueID(int id);
    int temporaryUniqueID { get; set; }
    string GetRealDeviceID();
    string GetNickName();
}

/// <summary>Local settings of the device kept beside the save file.</summary>
public interface ILocalSettings
{
    int GetData(string key, int defaultValue);
    void SetData(string key, string value);
}

/// <summary>Popups opened and hidden by name.</summary>
public interface IPopupService
{
    void Show(string popUpName, bool isView = true);
    void Hide(string popUpName);
    void HideAll();
    bool IsShown(string popUpName);
    T? ShowAndGet<T>(string popUpName, bool isView = true) where T : class;
}

/// <summary>The start-up and scene flow the platform logins resume.</summary>
public interface ISceneFlow
{
    void SetLoadingView(bool show);
    void LoadScene(string name);

    /// <summary>Resumes the start-up step list; false when no start loader exists.</summary>
    bool TryRunFirstSequence();

    /// <summary>Shows the network-error panel (pausing a running battle).</summary>
    void ShowNetworkError();
}

/// <summary>The server protocol's payload cipher (text ↔ encrypted Base64).</summary>
public interface IPayloadCipher
{
    string EncryptString(string text);
    string DecryptString(string text);
}

/// <summary>
/// The neighbours the shared utilities lean on, each behind a narrow interface. The subsystems
/// that own them set themselves here at start; the defaults keep everything local.
/// </summary>
public static class GameServices
{
    public static IUserSecureData UserData { get; set; } = new InMemoryUserData();
    public static IDeviceIdentity Device { get; set; } = new LocalDeviceIdentity();
    public static ILocalSettings LocalSettings { get; set; } = new InMemoryLocalSettings();
    public static IPopupService Popups { get; set; } = new UIPopUpService();
    public static ISceneFlow SceneFlow { get; set; } = new GameSceneFlow();
    public static IPayloadCipher? Cipher { get; set; }

    /// <summary>Puts every neighbour back to its local stand-in.</summary>
    public static void ResetToLocal()
    {
        UserData = new InMemoryUserData();
        Device = new LocalDeviceIdentity();
        LocalSettings = new InMemoryLocalSettings();
        Popups = new UIPopUpService();
        SceneFlow = new GameSceneFlow();
        Cipher = null;
    }
}
