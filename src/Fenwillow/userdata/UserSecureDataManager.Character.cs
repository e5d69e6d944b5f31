using System.Numerics;

namespace Fenwillow;

// Characters bought and selected, room-service region, bundle play, play-map position, local
// notifications, finished tutorials, selected bullets, the temple attempt and free-item times.
public sealed partial class UserSecureDataManager
{
    /// <summary>A temple floor attempt under way.</summary>
    public sealed class TempleTempData
    {
        public bool IsTry;
        public bool IsClear;
        public short TryPosX;
        public short TryPosY;

        public TempleTempData() { }
        public TempleTempData(bool isTry, bool isClear, short x, short y) { IsTry = isTry; IsClear = isClear; TryPosX = x; TryPosY = y; }
    }

    private T? ReadJson<T>(string key) where T : class => GetJsonData<T>(key);

    private void WriteJson<T>(string key, T value, bool synced) => SetData(key, UserDataJson.Serialize(value), synced);

    public List<string> GetPurchasedCharacterList() => ReadJson<List<string>>("PurchasedCharacterList") ?? ["character0"];
    public void SetPurchasedCharacterList(List<string> list) => WriteJson("PurchasedCharacterList", list, true);

    public string GetSelectedCharacter() => GetData("SelectedCharacter") ?? "character0";
    public void SetSelectedCharacter(string key) => SetData("SelectedCharacter", key, true);

    public int GetSelectChatacterIndex() => GetData_Int("SelectChatacterIndex", 0);
    public void SetSelectChatacterIndex(int index) => SetData("SelectChatacterIndex", index, true);

    public void AddBuyCharacterList(int number)
    {
        var list = ReadJson<List<int>>("BuyCharacterList");
        if (list == null) list = [];
        else if (list.Contains(number)) return;
        list.Add(number);
        WriteJson("BuyCharacterList", list, true);
    }

    /// <summary>The bought characters; a fresh account stores and reads the first two.</summary>
    public int[] GetBuyCharacterList()
    {
        if (GetData("BuyCharacterList") == null)
        {
            AddBuyCharacterList(0);
            AddBuyCharacterList(1);
        }
        return (ReadJson<List<int>>("BuyCharacterList") ?? []).ToArray();
    }

    public bool IsBuyCharacter(int number) => ReadJson<List<int>>("BuyCharacterList")?.Contains(number) ?? false;

    public void SetBundleGamePlay() => SetData("BundleGamePlay", 1, true);
    public bool IsBundleGamePlay() => GetData_Int("BundleGamePlay", 0) != 0;

    public string GetSelectedCountry() => GetData("SelectedCountry") ?? "photon_kr";
    public void SetSelectedCountry(string region) => SetData("SelectedCountry", region, true);

    public Vector2 GetPlayMapSpawnPosition()
    {
        var xy = ReadJson<float[]>("PlayMap_SpawnPosition");
        return xy is { Length: >= 2 } ? new Vector2(xy[0], xy[1]) : Vector2.Zero;
    }

    public void SetPlayMapSpawnPosition(Vector2 position) => WriteJson("PlayMap_SpawnPosition", new[] { position.X, position.Y }, true);

    public List<UserSecureData_LocalNotification> GetLocalNotificationList() => ReadJson<List<UserSecureData_LocalNotification>>("LocalNotificationList") ?? [];
    public void SetLocalNotificationList(List<UserSecureData_LocalNotification> list) => WriteJson("LocalNotificationList", list, true);

    /// <summary>
    /// The finished tutorials' names. A damaged list keeps every name read before the damage
    /// (entries that are no text are passed over), so one bad write never replays the tutorials.
    /// </summary>
    public List<string> GetTutorialProgress() => ReadNames(GetData("TutorialProgress"));

    private static List<string> ReadNames(string? json)
    {
        List<string> names = [];
        if (string.IsNullOrEmpty(json)) return names;
        var reader = new System.Text.Json.Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json));
        try
        {
            if (!reader.Read() || reader.TokenType != System.Text.Json.JsonTokenType.StartArray) return names;
            while (reader.Read() && reader.TokenType != System.Text.Json.JsonTokenType.EndArray)
            {
                if (reader.TokenType == System.Text.Json.JsonTokenType.String) names.Add(reader.GetString()!);
                else if (reader.TokenType is System.Text.Json.JsonTokenType.StartArray or System.Text.Json.JsonTokenType.StartObject) reader.Skip();
            }
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException)
        {
            // Cut short or garbled (or a name that is no text): the names before the damage stand.
        }
        return names;
    }
    public void SetTutorialProgress(List<string> list) => WriteJson("TutorialProgress", list, true);

    /// <summary>The selected bullets; when never stored, one normal bullet (-1) per bullet slot.</summary>
    public List<int> GetSelectedBulletList()
    {
        var list = ReadJson<List<int>>("SelectedBulletList");
        if (list != null) return list;
        return Enumerable.Repeat(-1, Math.Max(0, GetInventoryBulletSlotCount(2))).ToList();
    }

    public int GetInventoryBulletSlotCount(int defaultCount) => GetData_TryInt("InventoryBulletSlotCount", defaultCount);

    public void SetTempleTempData(bool isTry, bool isClear, short x, short y) =>
        WriteJson("TempleTempData", new TempleTempData(isTry, isClear, x, y), true);

    public TempleTempData? GetTempleTempData() => ReadJson<TempleTempData>("TempleTempData");

    public void InitTempData() => SetTempleTempData(false, false, 0, 0);

    private static long GameTimeMs() => UserDataEnvironment.GameTime().Ticks / TimeSpan.TicksPerMillisecond;

    public void SetLatestItemGetTime(string itemKey)
    {
        var map = ReadJson<Dictionary<string, long>>("LatestItemGetTime") ?? [];
        map[itemKey] = GameTimeMs();
        WriteJson("LatestItemGetTime", map, true);
    }

    /// <summary>When the item was last obtained for free; the first query records now.</summary>
    public long GetLatestItemGetTime(string itemKey)
    {
        var map = ReadJson<Dictionary<string, long>>("LatestItemGetTime") ?? [];
        if (map.TryGetValue(itemKey, out var ms)) return ms;
        ms = GameTimeMs();
        map[itemKey] = ms;
        WriteJson("LatestItemGetTime", map, true);
        return ms;
    }
}
