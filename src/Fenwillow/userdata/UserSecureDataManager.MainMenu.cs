using System.Text.Json;
using MessagePack;

namespace Fenwillow;

// The lobby's reward keys: the free box, the claimed event rewards and their popup, the
// advertisement views per placement and the result screen's star count.
public sealed partial class UserSecureDataManager
{
    /// <summary>The "JSON-wrapped MessagePack" form: a JSON string literal of the Base64 of the record's bytes.</summary>
    public static string ToMessagePackJson<T>(T value) =>
        JsonSerializer.Serialize(MessagePackSerializer.Serialize(value, BalanceSerializers.Options));

    public static T? FromMessagePackJson<T>(string text)
    {
        var bytes = JsonSerializer.Deserialize<byte[]>(text) ?? throw new FormatException("user data holds a JSON null where record bytes were expected");
        // The text comes from the save file or the server: read as untrusted data.
        return MessagePackSerializer.Deserialize<T>(bytes, BalanceSerializers.UntrustedOptions);
    }

    public void SetMainMenu_FreeBox(MainMenuFreeBoxData data) => SetData("MainMenu_FreeBoxData", ToMessagePackJson(data), true);

    /// <summary>The free box record; a new game day restarts the daily count (stamped in <c>lastBuyTick</c>).</summary>
    public MainMenuFreeBoxData GetMainMenu_FreeBoxData()
    {
        if (!TryReadStored("MainMenu_FreeBoxData", FromMessagePackJson<MainMenuFreeBoxData>, out var stored))
        {
            var fresh = new MainMenuFreeBoxData();
            SetMainMenu_FreeBox(fresh);
            return fresh;
        }
        var data = stored ?? new MainMenuFreeBoxData();
        if (IsSameGameDay(data.lastBuyTick)) return data;
        data.lastBuyTick = UserDataEnvironment.GameDayStart().Ticks;
        data.dailyCount = 0;
        SetMainMenu_FreeBox(data);
        return data;
    }

    // Marks saves whose chapter-1 claims were renumbered (stage 1 of old saves became stage 0).
    private const string EventRewardRenumberedKey = "MainMenuEventRewardData_Renumbered";

    public void SetMainMenuEventRewardData(MainMenu_EventReward data) => SetData("MainMenuEventRewardData", ToMessagePackJson(data), true);

    /// <summary>
    /// The claimed event rewards. Saves from before stage numbers began at 0 hold the first
    /// stage of chapter 1 as 1: that entry is renumbered to 0 once per save, so a later claim of
    /// stage 1 is never renumbered back (which would make it claimable again).
    /// </summary>
    public MainMenu_EventReward GetMainMenuEventRewardData()
    {
        if (!TryReadStored("MainMenuEventRewardData", FromMessagePackJson<MainMenu_EventReward>, out var stored))
        {
            var fresh = new MainMenu_EventReward { data = [] };
            SetMainMenuEventRewardData(fresh);
            SetData(EventRewardRenumberedKey, BoolText(true), true);
            return fresh;
        }
        var record = stored ?? new MainMenu_EventReward { data = [] };
        if (GetBool(EventRewardRenumberedKey, false)) return record;
        try
        {
            if (record.data != null && record.data.TryGetValue(1, out var chapter1) && chapter1 != null && !chapter1.Contains(0))
            {
                var at = chapter1.IndexOf(1);
                if (at >= 0)
                {
                    chapter1.RemoveAt(at);
                    chapter1.Insert(0, 0);
                    SetMainMenuEventRewardData(record);
                    UserDataLog.Log("기존 유저 예외처리 로직 작동.");
                }
            }
            SetData(EventRewardRenumberedKey, BoolText(true), true);
        }
        catch (Exception ex)
        {
            UserDataLog.Error(ex.Message);
        }
        return record;
    }

    /// <summary>Records one claimed reward; a stage claimed already is not added twice.</summary>
    public void SetMainMenuEventRewardData(int chapter, int normalStage, string key)
    {
        var record = GetMainMenuEventRewardData();
        record.data ??= [];
        if (!record.data.TryGetValue(chapter, out var list) || list == null) record.data[chapter] = list = [];
        if (list.Contains(normalStage))
        {
            if (UserDataLog.IsLog)
                UserDataLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Is Valid Key chapter {0}, noramlStage {1}, key {2}", chapter, normalStage, key));
        }
        else list.Add(normalStage);
        SetMainMenuEventRewardData(record);
    }

    /// <summary>The claimed stages of a chapter (read through the store held by the game), or null.</summary>
    public List<int>? GetMainMenuEventChapterRewardDatas(int chapter)
    {
        var store = Instance ?? this;
        var record = store.GetMainMenuEventRewardData();
        return record.data != null && record.data.TryGetValue(chapter, out var list) ? list : null;
    }

    public void SetMainMenuEventRewardPopupShowData(long ticks) => SetData("MainMenuEventRewardPopupShowData", ticks, true);

    /// <summary>True once per game day: the first call of a day stamps the day.</summary>
    public bool CanOpenMainMenuEventRewardPopup()
    {
        var stamp = GetData_Long("MainMenuEventRewardPopupShowData", 0);
        if (IsSameGameDay(stamp)) return false;
        SetMainMenuEventRewardPopupShowData(UserDataEnvironment.GameDayStart().Ticks);
        return true;
    }

    public void SetDailyAdsInfo(DataAdsView data, string adsKey) => SetData("DailyAdsInfo_" + adsKey, UserDataJson.Serialize(data), true);

    public DataAdsView GetDailyAdsInfo(string adsKey)
    {
        return TryReadJson<DataAdsView?>("DailyAdsInfo_" + adsKey, out var views) && views != null ? views : new DataAdsView();
    }

    public void SetStarCount(int count) => SetData("StarCount", count, true);
    public int GetStarCount() => GetData_Int("StarCount", 0);
}
