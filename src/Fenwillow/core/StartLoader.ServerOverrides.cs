using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The balance values tuned on the server and the A/B test values, asked for once per start after
/// the login. Neither request holds the start: each reply is applied whenever it arrives, and the
/// balance tables read the stored values the next time they load.
/// </summary>
public sealed partial class StartLoader
{
    /// <summary>Stored setting: the A/B test types already received, as a JSON list.</summary>
    public const string DownloadedABTestDataKey = "DownloadedABTestData";

    // The sale offers the balance tables take from the server, then the last group's tail once
    // more: the server has always been sent it that way.
    private static readonly int[] RepeatedSaleLimitedIds = [104001, 104002, 104003, 104004];

    /// <summary>The balance keys asked for, in the order sent, for a given highest chapter stage.</summary>
    public static List<string> ServerBalanceKeys(int maxChapterStage)
    {
        // The same keys, in the same order, that the balance tables read the stored values of.
        var keys = new List<string>(ZFManager.GameBaseAdvertisementKeys);
        for (var stage = 1; stage <= maxChapterStage; stage++)
            keys.Add("AutoBalance_NormalStage_" + stage.ToString(CultureInfo.InvariantCulture));
        keys.Add(ZFManager.HeroExpControlRateKey);
        keys.Add(ZFManager.HeroAnimaExpControlRateKey);
        keys.Add("Game_Base_CurrentMaxDifficulty");
        foreach (var id in ZFManager.SaleLimitedIds.Concat(RepeatedSaleLimitedIds))
            keys.Add("AutoBalance_Sale_Limited_" + id.ToString(CultureInfo.InvariantCulture));
        keys.Add("PvP_BattleLand_AIStatusMax");
        var square = ((int)GameDefine.StageType.Square).ToString(CultureInfo.InvariantCulture);
        keys.Add("PhotonLobby_" + square + "_MaxRoomCount");
        keys.Add("PhotonRoom_" + square + "_TimeFilter");
        keys.Add("PhotonRoom_" + square + "_MaxPlayerCount");
        keys.AddRange(ZFManager.GuildBaseKeys.Select(k => k.Key));
        return keys;
    }

    /// <summary>Builds the override request (every key with the version held, 0 when none) and sends it.</summary>
    public void GetServerBalanceData() => SendServerBalanceRequest();

    public static void SendServerBalanceRequest()
    {
        if (!AppSwitch.IsGetServerBalance) return;
        var store = UserSecureDataManager.Instance;
        if (store == null)
        {
            GameUtils.Error("StartLoader / GetServerBalanceData / no user data store; no overrides asked for");
            return;
        }
        var list = BuildServerBalanceRequest(store.GetServerBalanceDataVersions(), StageDataUtils.CurrentMaxChapterStage);
        Protocol_GetServerBalanceDBData.Request(OnServerBalanceData, list);
    }

    /// <summary>One entry per balance key, in the order sent, each with the version the device holds.</summary>
    public static List<REQ_GetServerBalanceDBData_Control> BuildServerBalanceRequest(Dictionary<string, int> versions, int maxChapterStage)
    {
        var list = new List<REQ_GetServerBalanceDBData_Control>();
        foreach (var key in ServerBalanceKeys(maxChapterStage))
            AddREQGetServerBalanceDBDataControl(list, versions, key);
        return list;
    }

    public static void AddREQGetServerBalanceDBDataControl(List<REQ_GetServerBalanceDBData_Control> list, Dictionary<string, int> versions, string key) =>
        list.Add(new REQ_GetServerBalanceDBData_Control
        {
            keyID = key,
            version = versions.TryGetValue(key, out var version) ? version : 0,
        });

    /// <summary>
    /// Stores each value under its key (not synchronised) and its version, in list order, so a later
    /// entry of the same key wins. A reply that failed, is empty or does not parse changes nothing;
    /// one entry that cannot be stored is logged and the others still apply.
    /// </summary>
    public static void OnServerBalanceData(NetworkDefine.ResponseCode code, string? text) => StoreServerBalance(code, text, synchronise: false);

    /// <summary>
    /// The reply handling of <see cref="OnServerBalanceData"/>, each value marked for the server when
    /// <paramref name="synchronise"/> is on. Every entry the server sends is stored, asked for or not.
    /// </summary>
    public static void StoreServerBalance(NetworkDefine.ResponseCode code, string? text, bool synchronise)
    {
        if (text == null || code != NetworkDefine.ResponseCode.Success) return;
        var reply = ProtocolJson.TryFromJson<RES_GetServerBalanceDBData>(text);
        if (reply?.serverDataList is not { Count: > 0 } entries) return;
        var store = UserSecureDataManager.Instance;
        if (store == null) return;

        var versions = store.GetServerBalanceDataVersions();
        foreach (var entry in entries)
        {
            if (entry?.keyID is not { Length: > 0 } key)
            {
                GameUtils.Warning("StartLoader / GetServerBalanceData / an entry without a key is skipped");
                continue;
            }
            try
            {
                store.SetData(key, entry.data, synchronise);
                versions[key] = entry.version;
            }
            catch (Exception ex)
            {
                GameUtils.Error("StartLoader / GetServerBalanceData / " + key + " / not stored: " + ex.Message);
                GameUtils.LogException(ex);
            }
        }
        store.SetServerBalanceDataVersions(versions);
    }

    /// <summary>The device's test group: "A" for an odd user id, "B" for an even one (0 included).</summary>
    public static string ABTestGroup(int userId) => userId % 2 != 0 ? "A" : "B";

    /// <summary>The test types received at earlier starts, each once (lists stored with repeats read
    /// without them); an unreadable entry counts as none.</summary>
    public static List<string> DownloadedABTestTypes()
    {
        var text = StoredSettings.GetString(DownloadedABTestDataKey, "");
        if (string.IsNullOrEmpty(text)) return [];
        try
        {
            return JsonSerializer.Deserialize<List<string?>>(text)?.Where(t => t != null).Select(t => t!).Distinct(StringComparer.Ordinal).ToList() ?? [];
        }
        catch (JsonException ex)
        {
            GameUtils.Error("StartLoader / " + DownloadedABTestDataKey + " is unreadable and counts as empty: " + ex.Message);
            return [];
        }
    }

    /// <summary>The loading view of the A/B request: the full view while it is in flight (the start does not wait for it).</summary>
    public static NetworkDefine.LoadingType ABTestLoadingType = NetworkDefine.LoadingType.Full;

    /// <summary>Sends the device's group and the test types already received, behind the full loading view.</summary>
    public void GetABTestData() => SendABTestRequest();

    public static void SendABTestRequest()
    {
        var group = ABTestGroup(InstantDeviceID.CurrentUniqueID);
        Protocol_GetABTestData.Request(OnABTestData, group, DownloadedABTestTypes(), ABTestLoadingType);
    }

    /// <summary>
    /// Adds each received test type to the stored list (once: a type received again is not
    /// appended again, so the list cannot grow without limit) and stores its values
    /// (not synchronised); a failed or empty reply changes nothing.
    /// </summary>
    public static void OnABTestData(NetworkDefine.ResponseCode code, string? text)
    {
        if (code != NetworkDefine.ResponseCode.Success || string.IsNullOrEmpty(text)) return;
        var reply = ProtocolJson.TryFromJson<RES_GetABTestData>(text);
        if (reply?.abTestDataList is not { Count: > 0 } tests) return;
        var store = UserSecureDataManager.Instance;

        var received = DownloadedABTestTypes();
        foreach (var (type, records) in tests)
        {
            if (!received.Contains(type, StringComparer.Ordinal)) received.Add(type);
            foreach (var record in records ?? [])
            {
                if (record?.KeyData is not { Length: > 0 } key) continue;
                try
                {
                    store?.SetData(key, record.ValueData, false);
                }
                catch (Exception ex)
                {
                    GameUtils.Error("StartLoader / GetABTestData / " + type + " / " + key + " / not stored: " + ex.Message);
                    GameUtils.LogException(ex);
                }
            }
        }
        StoredSettings.SetString(DownloadedABTestDataKey, JsonSerializer.Serialize(received));
    }
}
