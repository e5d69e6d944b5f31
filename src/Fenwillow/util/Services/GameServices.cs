using System.Text.Json.Nodes;

namespace Fenwillow;

/// <summary>
/// Platform port: the device's secure store of the player's progress, as the shared utilities
/// read it. The start-up wires the user data store in; until then (and on a machine without one)
/// <see cref="OfflineUserData"/> stands in.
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

/// <summary>Platform port: the device identity (numeric user id, system device id and nickname); <see cref="OfflineDeviceIdentity"/> until the installation's identity is wired in.</summary>
public interface IDeviceIdentity
{
    int GetUniqueID();
    void SetUniqueID(int id);
    int temporaryUniqueID { get; set; }
    string GetRealDeviceID();
    string GetNickName();
}

/// <summary>Platform port: the device's preferences kept beside the save file; <see cref="OfflineLocalSettings"/> until the settings file is wired in.</summary>
public interface ILocalSettings
{
    int GetData(string key, int defaultValue);
    void SetData(string key, string value);
}

/// <summary>
/// The neighbours the shared utilities lean on, each behind a narrow interface. The subsystems
/// that own them set themselves here at start; the defaults keep everything local.
/// </summary>
public static class GameServices
{
    public static IUserSecureData UserData { get; set; } = new OfflineUserData();
    public static IDeviceIdentity Device { get; set; } = new OfflineDeviceIdentity();
    public static ILocalSettings LocalSettings { get; set; } = new OfflineLocalSettings();

    /// <summary>Puts every neighbour back to its local stand-in.</summary>
    public static void ResetToLocal()
    {
        UserData = new OfflineUserData();
        Device = new OfflineDeviceIdentity();
        LocalSettings = new OfflineLocalSettings();
    }
}
