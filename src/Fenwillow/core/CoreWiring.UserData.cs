using System.Text.Json.Nodes;

namespace Fenwillow;

/// <summary>
/// The shared utilities' view of the player's progress, the device identity and the local
/// settings, read through the central object's stores. Until the central object exists the
/// local stand-ins answer, so nothing early in the start touches a store that is not open yet.
/// </summary>
internal sealed class CoreUserData : IUserSecureData
{
    private readonly OfflineUserData _early = new();

    private IUserSecureData? Early => Core.Instance?.userSecureDataManager is { } ? null : _early;
    private static UserSecureDataManager Store => Core.Instance!.userSecureDataManager;

    public string? GetData(string key) => Early is { } early ? early.GetData(key) : Store.GetData(key);
    public int GetData_Int(string key, int defaultValue) => Early?.GetData_Int(key, defaultValue) ?? Store.GetData_Int(key, defaultValue);

    public void SetData(string key, string value, bool allowAddUpdateKeyList = false)
    {
        if (Early is { } early) early.SetData(key, value, allowAddUpdateKeyList);
        else Store.SetData(key, value, allowAddUpdateKeyList);
    }

    public void SetData(string key, int value, bool allowAddUpdateKeyList = false)
    {
        if (Early is { } early) early.SetData(key, value, allowAddUpdateKeyList);
        else Store.SetData(key, value, allowAddUpdateKeyList);
    }

    public int GetGameServer() => Early?.GetGameServer() ?? Store.GetGameServer();
    public long GetCreateDate() => Early?.GetCreateDate() ?? Store.GetCreateDate();
    public int GetHeroRebirthTimes() => Early?.GetHeroRebirthTimes() ?? Store.GetHeroRebirthTimes();
    public int GetHeroMaxReachedLevel() => Early?.GetHeroMaxReachedLevel() ?? Store.GetHeroMaxReachedLevel();
    public int GetStageMaxReachedLevel(int difficulty) =>
        Early?.GetStageMaxReachedLevel(difficulty) ?? Store.GetStageMaxReachedLevel((GameDefine.DifficultyType)difficulty);
    public int GetMaxReachedDifficultyType() => Early?.GetMaxReachedDifficultyType() ?? (int)Store.GetMaxReachedDifficultyType();

    public void AddDiamond(int amount)
    {
        if (Early is { } early) early.AddDiamond(amount);
        else Store.AddDiamond(amount);
    }

    // The store keeps these lists in its own record types; the utilities see them through JSON.
    public List<LocalNotificationItem> GetLocalNotificationList() =>
        Early?.GetLocalNotificationList() ?? Convert<List<LocalNotificationItem>>(Store.GetLocalNotificationList()) ?? [];

    public void SetLocalNotificationList(List<LocalNotificationItem> list)
    {
        if (Early is { } early) early.SetLocalNotificationList(list);
        else Store.SetLocalNotificationList(Convert<List<UserSecureData_LocalNotification>>(list) ?? []);
    }

    public List<JsonObject> GetPushGiftData() =>
        Early?.GetPushGiftData() ?? Store.GetPushGiftData().Select(m => JsonNode.Parse(ProtocolJson.ToJson(m))!.AsObject()).ToList();

    public void SetPushGiftData(List<JsonObject> list)
    {
        if (Early is { } early) early.SetPushGiftData(list);
        else Store.SetPushGiftData(list.Select(o => ProtocolJson.FromJson<MailBoxDataItem>(o.ToJsonString())!).ToList());
    }

    private static T? Convert<T>(object value) => ProtocolJson.FromJson<T>(ProtocolJson.ToJson(value));
}

/// <summary>The device identity of the central object (the local stand-in before it exists).</summary>
internal sealed class CoreDeviceIdentity : IDeviceIdentity
{
    private readonly OfflineDeviceIdentity _early = new();
    private static InstantDeviceID? Device => Core.Instance?.instantDeviceID;

    public int GetUniqueID() => Device?.GetUniqueID() ?? _early.GetUniqueID();

    public void SetUniqueID(int id)
    {
        if (Device is { } d) d.SetUniqueID(id);
        else _early.SetUniqueID(id);
    }

    public int temporaryUniqueID
    {
        get => Device?.temporaryUniqueID ?? _early.temporaryUniqueID;
        set
        {
            if (Device is { } d) d.temporaryUniqueID = value;
            else _early.temporaryUniqueID = value;
        }
    }

    public string GetRealDeviceID() => Device?.GetRealDeviceID() ?? _early.GetRealDeviceID();
    public string GetNickName() => Device?.GetNickName() ?? _early.GetNickName();
}

/// <summary>The local settings file of the central object (the local stand-in before it exists).</summary>
internal sealed class CoreLocalSettings : ILocalSettings
{
    private readonly OfflineLocalSettings _early = new();
    private static GameDataManager? Settings => Core.Instance?.gameDataManager;

    public int GetData(string key, int defaultValue) => Settings?.GetData(key, defaultValue) ?? _early.GetData(key, defaultValue);

    public void SetData(string key, string value)
    {
        if (Settings is { } s) s.SetData(key, value);
        else _early.SetData(key, value);
    }
}
