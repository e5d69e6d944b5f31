/*
 * Keeps player data, device identity, preferences, popup calls and scene calls in plain
 * collections and properties, with no file, screen or network behind them. The two stores hold
 * numbers as invariant-culture text, so a value set as an int and one set as text are read back
 * through the same path. The popup and scene classes append a line to Calls for what they are
 * asked to do, and callers can read that list afterwards. State lives in each instance and is gone
 * with it.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Fenwillow;

/// <summary>User data held in memory: the stand-in until the save-file store is wired in.</summary>
public sealed class InMemoryUserData : IUserSecureData
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Gold" and "gold" are two entries.
    /// </summary>
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys written with the synchronisation flag, in order.</summary>
    public List<string> UpdateKeys { get; } = [];

    public int Diamonds { get; set; }
    public int GameServer { get; set; } = 1;
    public long CreateDate { get; set; }
    public int HeroRebirthTimes { get; set; }
    public int HeroMaxReachedLevel { get; set; } = 1;
    public Dictionary<int, int> StageMaxReachedLevel { get; } = [];
    public List<LocalNotificationItem> LocalNotifications { get; set; } = [];
    public List<JsonObject> PushGifts { get; set; } = [];

    public string? GetData(string key) => Values.TryGetValue(key, out var v) ? v : null;

    /// <summary>
    /// Parses the stored text on each read. A missing key, text that is no integer, or a number
    /// outside the int range gives defaultValue: "12" reads as 12, while "1.5" and "3000000000"
    /// fall back.
    /// </summary>
    public int GetData_Int(string key, int defaultValue) =>
        Values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : defaultValue;

    public void SetData(string key, string value, bool allowAddUpdateKeyList = false)
    {
        Values[key] = value;
        if (allowAddUpdateKeyList) UpdateKeys.Add(key);
    }

    /// <summary>
    /// Goes through the text overload, so the flag is handled in one place and GetData sees the
    /// number as text.
    /// </summary>
    public void SetData(string key, int value, bool allowAddUpdateKeyList = false) =>
        SetData(key, value.ToString(CultureInfo.InvariantCulture), allowAddUpdateKeyList);

    public int GetGameServer() => GameServer;
    public long GetCreateDate() => CreateDate;
    public int GetHeroRebirthTimes() => HeroRebirthTimes;
    public int GetHeroMaxReachedLevel() => HeroMaxReachedLevel;
    /// <summary>
    /// A difficulty with no entry counts as level 1, the same level that
    /// GetMaxReachedDifficultyType treats as not yet progressed.
    /// </summary>
    public int GetStageMaxReachedLevel(int difficulty) => StageMaxReachedLevel.TryGetValue(difficulty, out var v) ? v : 1;

    public int GetMaxReachedDifficultyType()
    {
        var best = 0;
        // Picks the highest difficulty whose level is above 1, whatever the dictionary's order.
        // With levels {0: 40, 1: 12, 2: 1} the result is 1; an empty dictionary gives 0.
        foreach (var (difficulty, level) in StageMaxReachedLevel)
            if (level > 1 && difficulty > best) best = difficulty;
        return best;
    }

    public void AddDiamond(int amount) => Diamonds += amount;

    /// <summary>
    /// Getters and setters copy the list but not its items: adding to a returned list changes
    /// nothing here until it is set back, while editing an item shows at once.
    /// </summary>
    public List<LocalNotificationItem> GetLocalNotificationList() => [.. LocalNotifications];
    public void SetLocalNotificationList(List<LocalNotificationItem> list) => LocalNotifications = [.. list];
    public List<JsonObject> GetPushGiftData() => [.. PushGifts];
    public void SetPushGiftData(List<JsonObject> list) => PushGifts = [.. list];
}

public sealed class LocalDeviceIdentity : IDeviceIdentity
{
    public int UniqueID { get; set; }
    public string RealDeviceID { get; set; } = "local-device";
    public string NickName { get; set; } = "Guest";
    public int temporaryUniqueID { get; set; }

    public int GetUniqueID() => UniqueID;
    public void SetUniqueID(int id) => UniqueID = id;
    public string GetRealDeviceID() => RealDeviceID;
    public string GetNickName() => NickName;
}

public sealed class InMemoryLocalSettings : ILocalSettings
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Settings are written only as text, so the number is parsed here, with defaultValue for a
    /// missing or unparsable entry.
    /// </summary>
    public int GetData(string key, int defaultValue) =>
        Values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : defaultValue;

    public void SetData(string key, string value) => Values[key] = value;
}

/// <summary>Popup calls kept as a list, with a set of names currently shown.</summary>
public sealed class RecordingPopupService : IPopupService
{
    public List<string> Calls { get; } = [];
    public HashSet<string> Shown { get; } = new(StringComparer.Ordinal);

    /// <summary>Views handed out by <see cref="ShowAndGet{T}"/>, by popup name.</summary>
    public Dictionary<string, object> Views { get; } = new(StringComparer.Ordinal);

    public void Show(string popUpName, bool isView = true)
    {
        Calls.Add("Show " + popUpName);
        Shown.Add(popUpName);
    }

    public void Hide(string popUpName)
    {
        Calls.Add("Hide " + popUpName);
        // The call is logged even when the popup was not shown; Remove then does nothing.
        Shown.Remove(popUpName);
    }

    public void HideAll()
    {
        Calls.Add("HideAll");
        Shown.Clear();
    }

    public bool IsShown(string popUpName) => Shown.Contains(popUpName);

    public T? ShowAndGet<T>(string popUpName, bool isView = true) where T : class
    {
        Show(popUpName, isView);
        // The popup is logged and marked shown before the lookup, so a null result, from a name
        // without a view or a view of another type, still leaves it shown.
        return Views.TryGetValue(popUpName, out var view) ? view as T : null;
    }
}

public sealed class RecordingSceneFlow : ISceneFlow
{
    public List<string> Calls { get; } = [];
    public bool HasStartLoader { get; set; }

    public void SetLoadingView(bool show) => Calls.Add("SetLoadingView " + show);
    public void LoadScene(string name) => Calls.Add("LoadScene " + name);
    public void ShowNetworkError() => Calls.Add("ShowNetworkError");

    public bool TryRunFirstSequence()
    {
        // Without a start loader the method reports false and logs nothing, so Calls holds only
        // sequences that ran.
        if (!HasStartLoader) return false;
        Calls.Add("RunFirstSequence");
        return true;
    }
}
