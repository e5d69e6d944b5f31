/*
 * Supplies the in-memory implementations that GameServices starts with and that ResetToLocal
 * creates anew, which drops whatever the earlier instances held. The user data store and the
 * settings store keep text under case-sensitive keys and turn it into numbers on reading. Progress
 * figures, diamonds and lists sit in properties of their own, apart from the keyed values, so
 * writing a key does not alter them. Nothing is written to disk.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Fenwillow;

/// <summary>The secure store held in memory: the offline stand-in until the save-file store is wired in (and before it opens).</summary>
public sealed class OfflineUserData : IUserSecureData
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys written with the synchronisation flag, in order.</summary>
    public List<string> UpdateKeys { get; } = [];

    public int Diamonds { get; set; }
    /// <summary>
    /// Index 1 is the English server in the interface's numbering.
    /// </summary>
    public int GameServer { get; set; } = 1;
    public long CreateDate { get; set; }
    public int HeroRebirthTimes { get; set; }
    public int HeroMaxReachedLevel { get; set; } = 1;
    public Dictionary<int, int> StageMaxReachedLevel { get; } = [];
    public List<LocalNotificationItem> LocalNotifications { get; set; } = [];
    public List<JsonObject> PushGifts { get; set; } = [];

    public string? GetData(string key) => Values.TryGetValue(key, out var v) ? v : null;

    /// <summary>
    /// Falls back to defaultValue when the key is missing or its text does not parse as an int, so
    /// a bad entry cannot be told from an absent one.
    /// </summary>
    public int GetData_Int(string key, int defaultValue) =>
        Values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : defaultValue;

    public void SetData(string key, string value, bool allowAddUpdateKeyList = false)
    {
        Values[key] = value;
        // The key is added at each flagged write, so one written twice is listed twice.
        if (allowAddUpdateKeyList) UpdateKeys.Add(key);
    }

    public void SetData(string key, int value, bool allowAddUpdateKeyList = false) =>
        SetData(key, value.ToString(CultureInfo.InvariantCulture), allowAddUpdateKeyList);

    public int GetGameServer() => GameServer;
    public long GetCreateDate() => CreateDate;
    public int GetHeroRebirthTimes() => HeroRebirthTimes;
    public int GetHeroMaxReachedLevel() => HeroMaxReachedLevel;
    public int GetStageMaxReachedLevel(int difficulty) => StageMaxReachedLevel.TryGetValue(difficulty, out var v) ? v : 1;

    /// <summary>
    /// Level 1 is the starting level, so an entry counts only above it: {0: 5, 3: 1} gives 0, and
    /// {0: 5, 3: 2} gives 3.
    /// </summary>
    public int GetMaxReachedDifficultyType()
    {
        var best = 0;
        foreach (var (difficulty, level) in StageMaxReachedLevel)
            if (level > 1 && difficulty > best) best = difficulty;
        return best;
    }

    /// <summary>
    /// Adds the amount as given, with no lower bound: a negative amount lowers the balance.
    /// </summary>
    public void AddDiamond(int amount) => Diamonds += amount;

    /// <summary>
    /// Returns a new list over the same item objects, so a caller that adds or removes entries has
    /// to pass the list to SetLocalNotificationList for the change to be kept.
    /// </summary>
    public List<LocalNotificationItem> GetLocalNotificationList() => [.. LocalNotifications];
    public void SetLocalNotificationList(List<LocalNotificationItem> list) => LocalNotifications = [.. list];
    public List<JsonObject> GetPushGiftData() => [.. PushGifts];
    public void SetPushGiftData(List<JsonObject> list) => PushGifts = [.. list];
}

/// <summary>The device identity held in memory: the offline stand-in until the installation's identity is wired in.</summary>
public sealed class OfflineDeviceIdentity : IDeviceIdentity
{
    public int UniqueID { get; set; }
    public string RealDeviceID { get; set; } = "local-device";
    public string NickName { get; set; } = "Guest";
    /// <summary>
    /// Held apart from UniqueID: setting either one leaves the other as it was.
    /// </summary>
    public int temporaryUniqueID { get; set; }

    public int GetUniqueID() => UniqueID;
    public void SetUniqueID(int id) => UniqueID = id;
    public string GetRealDeviceID() => RealDeviceID;
    public string GetNickName() => NickName;
}

/// <summary>The device's preferences held in memory: the offline stand-in until the settings file is wired in.</summary>
public sealed class OfflineLocalSettings : ILocalSettings
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the text that SetData stored and parses it with the invariant culture, so the device's
    /// regional format does not affect the result.
    /// </summary>
    public int GetData(string key, int defaultValue) =>
        Values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : defaultValue;

    public void SetData(string key, string value) => Values[key] = value;
}
