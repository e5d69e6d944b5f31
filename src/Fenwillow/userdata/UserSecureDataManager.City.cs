using System.Globalization;

namespace Fenwillow;

// City buildings, village victory points and the ruins.
public sealed partial class UserSecureDataManager
{
    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    // Keys written during a battle with the word "synced outside battle" are kept on the device
    // there. So that such a change still reaches the server, they are remembered (also on the
    // device, under a local key, in case the run ends first) and listed once no battle runs: at
    // the next such write, or at the first frame outside battle.
    private const string KeysWrittenInBattleKey = "KeysWrittenInBattle";
    private List<string>? _keysWrittenInBattle;

    private List<string> KeysWrittenInBattle => _keysWrittenInBattle ??= ReadKeysWrittenInBattle();

    // Room for the keys a battle writes (the city's buildings, the wallet), made at the first read.
    private const int KeysWrittenInBattleRoom = 16;

    // Read once, outside battle (the first frame outside battle reads it): the list has room and
    // the save has bytes ready for its text, so the first key a battle writes makes nothing.
    private List<string> ReadKeysWrittenInBattle()
    {
        var keys = ReadJson<List<string>>(KeysWrittenInBattleKey) ?? [];
        keys.Capacity = Math.Max(keys.Capacity, KeysWrittenInBattleRoom);
        file?.ReadyUtf8(FileKey(KeysWrittenInBattleKey));
        return keys;
    }

    // The list's text as the JSON writer gives it, written into kept buffers.
    private static readonly Action<List<string>, System.Text.Json.Utf8JsonWriter> WriteKeys = static (keys, w) =>
    {
        w.WriteStartArray();
        foreach (var key in keys) w.WriteStringValue(key);
        w.WriteEndArray();
    };

    /// <summary>Writes with the word "synced outside battle", remembering in-battle writes for the server.</summary>
    internal void SetDataSyncedOutsideBattle(string key, string? data)
    {
        if (UserDataLog.IsLog && data is { Length: > MaxValueLength })
            UserDataLog.Error(string.Format(CultureInfo.InvariantCulture, "UserSecureDataManager / {0} is {1} long", key, data.Length));
        SetDataSyncedOutsideBattle(key, SaveValue.Of(data));
    }

    private void SetDataSyncedOutsideBattle(string key, SaveValue data)
    {
        if (InGame.IsBattleActive)
        {
            Put(key, data, false);
            if (!KeysWrittenInBattle.Contains(key))
            {
                KeysWrittenInBattle.Add(key);
                SetJsonData(KeysWrittenInBattleKey, KeysWrittenInBattle, WriteKeys, false);
            }
            return;
        }
        Put(key, data, true);
        ListKeysWrittenInBattle();
    }

    /// <summary>Lists the keys written during a battle (once it is over) for the next sync.</summary>
    public void ListKeysWrittenInBattle()
    {
        if (KeysWrittenInBattle.Count == 0 || InGame.IsBattleActive) return;
        foreach (var key in KeysWrittenInBattle) AddUpdateKeyList(key);
        KeysWrittenInBattle.Clear();
        SetData(KeysWrittenInBattleKey, null, false);
        file?.ReadyUtf8(FileKey(KeysWrittenInBattleKey));
    }

    // At the first frame outside battle the keys written in battle are listed (called from the late update).
    private void ListKeysWrittenInBattleOnceOut()
    {
        if (IsAvailable && (_keysWrittenInBattle == null || _keysWrittenInBattle.Count > 0)) ListKeysWrittenInBattle();
    }

    public int GetCityLevel(int index) => GetData_Int(Inv($"City_level_{index}"), -1);
    public void SetCityLevel(int index, int level) => SetData(Inv($"City_level_{index}"), level, true);
    public void AddCityLevel(int index, int level) => SetCityLevel(index, GetCityLevel(index) + level);

    public float GetCityProgressTime(int index) => GetData_Float(CityProgressKey(index), 0f);

    /// <summary>
    /// Stores the progress truncated toward zero, as the text of the whole number (a whole real
    /// reads as that text): the city's minute tick, mid-fight too, makes no key and no text.
    /// </summary>
    public void SetCityProgressTime(int index, float progress) =>
        SetDataSyncedOutsideBattle(CityProgressKey(index), SaveValue.OfReal((int)progress, single: false));

    private static readonly Dictionary<int, string> CityProgressKeys = [];
    private static string CityProgressKey(int index) =>
        CityProgressKeys.TryGetValue(index, out var key) ? key : CityProgressKeys[index] = Inv($"City_progress_{index}");

    public bool GetCityBonusReceived(int index, int level) => GetBool(Inv($"City_bonus_{index}_{level}"), false);
    public void SetCityBonusReceived(int index, int level, bool received) => SetData(Inv($"City_bonus_{index}_{level}"), BoolText(received), true);

    // The city's frame timer asks every bought item's flag each frame: its key is made once.
    private static readonly Dictionary<int, string> CityAutoKeys = [];
    private static string CityAutoKey(int index) =>
        CityAutoKeys.TryGetValue(index, out var key) ? key : CityAutoKeys[index] = Inv($"City_auto_{index}");

    public bool GetCityIsAutoReceive(int index) => GetBool(CityAutoKey(index), false);
    public void SetCityIsAutoReceive(int index, bool isAuto) => SetData(CityAutoKey(index), BoolText(isAuto), true);

    public float GetVillageVictoryPoint() => GetData_Float("Village_VictoryPoint", 0f);
    public void SetVillageVictoryPoint(float point) => SetData("Village_VictoryPoint", point, true);

    public int GetUserRuinsLevel(int ruinsIndex) => GetData_Int(Inv($"GetUserRuinsLevel_{ruinsIndex}"), 0);
    public void SetUserRuinsLevel(int ruinsIndex, int level) => SetData(Inv($"GetUserRuinsLevel_{ruinsIndex}"), level, true);

    public Dictionary<int, int> GetUserRuinsNotGetCount()
    {
        return TryReadJson<Dictionary<int, int>?>("UserRuinsNotGetCount", out var counts) && counts != null ? counts : [];
    }

    public void SetUserRuinsNotGetCount(Dictionary<int, int> counts) => SetData("UserRuinsNotGetCount", UserDataJson.Serialize(counts), true);

    /// <summary>False the first time an account asks, true from then on.</summary>
    public bool GetIsOldUserReceivedRuinsCoin()
    {
        var received = GetBool("OldUserReceivedRuinsCoin", false);
        SetData("OldUserReceivedRuinsCoin", BoolText(true), true);
        return received;
    }

    public int GetDailyRuinsInitTimes() =>
        GetDailyRecord("DailyRuinsInitTimes", true, static () => new DailyRuinsInitData(0, 0)).count;

    public void AddDailyRuinsInitTimes()
    {
        var count = GetDailyRuinsInitTimes();
        SetDailyRecord("DailyRuinsInitTimes", new DailyRuinsInitData(UserDataEnvironment.GameDayStart().Ticks, count + 1), true);
    }

    /// <summary>Restarts today's count; a counter never written stays missing.</summary>
    public void SetDailyRuinsInitTimes()
    {
        if (GetData("DailyRuinsInitTimes") == null) return;
        SetDailyRecord("DailyRuinsInitTimes", new DailyRuinsInitData(UserDataEnvironment.GameDayStart().Ticks, 0), true);
    }

    public int GetDailyRuinsInitChargeTimes() =>
        GetDailyRecord("DailyRuinsInitChargeTimes", true, static () => new DailyRuinsInitChargeData(0, 0)).count;

    public void AddDailyRuinsInitChargeTimes()
    {
        var count = GetDailyRuinsInitChargeTimes();
        SetDailyRecord("DailyRuinsInitChargeTimes", new DailyRuinsInitChargeData(UserDataEnvironment.GameDayStart().Ticks, count + 1), true);
    }
}
