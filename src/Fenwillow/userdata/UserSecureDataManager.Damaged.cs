using System.Globalization;
using System.Text.Json;
using MessagePack;

namespace Fenwillow;

// Stored values that do not read as what their key holds (a damaged or hostile save, a bad
// download). Every read answers a valid value or the key's default and never throws: the damaged
// text is moved to "<key>_Unreadable" (device only, so nothing is lost), the key reads as
// missing, and it is no longer owed to the server, so the damage is never sent back as if valid.
public sealed partial class UserSecureDataManager
{
    public const string UnreadableSuffix = "_Unreadable";

    /// <summary>The ranges the game relies on, by key (a key also covers its "_"-suffixed variants,
    /// such as the difficulty levels and "HeroLevel_v2").</summary>
    private static readonly (string Key, double Min, double Max)[] ValueBounds =
    [
        ("NormalStageLevel", 1, 1_000_000),
        ("HeroLevel", 1, 100_000),
        ("HeroMaxReachedLevel", 1, 100_000),
        ("UserGold", 0, MaxGold),
        ("UserDiamond", 0, int.MaxValue),
        ("GameServerIndex", 0, 3),
        // The tower's round counts up from 0: it picks the floor's drop row and the monsters' rise.
        ("EndlessTowerRound", 0, int.MaxValue),
        // Seconds into the building's cycle (the city finishes a cycle at most once, whatever it holds).
        ("City_progress", 0, float.MaxValue),
    ];

    /// <summary>Keys stored as JSON text, with the kind of their JSON value (records are objects,
    /// lists arrays, record bytes a Base64 string).</summary>
    private static readonly Dictionary<string, JsonValueKind> JsonKeys = new(StringComparer.Ordinal)
    {
        ["StageLoadCheck"] = JsonValueKind.Object,
        ["ChapterClearCount"] = JsonValueKind.Object,
        ["CurrentShotData_v2"] = JsonValueKind.Object,
        ["InGameResultData"] = JsonValueKind.Object,
        ["LevelUpTime"] = JsonValueKind.Object,
        ["BuffChoiceBossList"] = JsonValueKind.Object,
        [FirstDropKey] = JsonValueKind.String,
        [KeysWrittenInBattleKey] = JsonValueKind.Array,
        ["PurchasedCharacterList"] = JsonValueKind.Array,
    };

    /// <summary>
    /// Keys holding a record, each with its reader's own parse: a value is valid only when it reads
    /// as the record the game reads there. Exact keys first; a name ending in "_" covers a family
    /// of keys ("CostumeData_" every costume's record).
    /// </summary>
    private static readonly Dictionary<string, Func<string, object?>> RecordForms = new(StringComparer.Ordinal)
    {
        ["EventDayAfterCreateData"] = MessagePackJson<EventDayAfterCreatedData>,
        ["MainMenuADRouletteData"] = MessagePackJson<MainMeun_ADRouletteData>,
        ["MainMenu_FreeBoxData"] = MessagePackJson<MainMenuFreeBoxData>,
        ["MainMenuEventRewardData"] = MessagePackJson<MainMenu_EventReward>,
        ["CollectionLibraryData"] = MessagePackJson<CollectionLibraryData>,
        ["DailyReward_Week"] = Json<DailyRewardData>,
        ["DailyReward_Month"] = Json<DailyRewardData>,
        ["DailyRouletteTurnCount"] = Json<DailyRouletteListTurnCount>,
        ["DailySkinChangeCount"] = Json<DailyInitData>,
        ["DailyFreeRaidCount"] = Json<DailyInitData>,
        ["DailyRuinsInitTimes"] = Json<DailyRuinsInitData>,
        ["DailyRuinsInitChargeTimes"] = Json<DailyRuinsInitChargeData>,
        ["DailyHeroRebirthTimes"] = Json<DailyHeroRebirthData>,
        ["DailyGuildDonateCount"] = Json<DailyGuildDonateData>,
        ["DailyAccompanyMemberTimes"] = Json<DailyAccompanyMemberData>,
        ["DailyAccompanyMemberChargeTimes"] = Json<DailyAccompanyMemberChargeData>,
        ["DailyAccompanyMemberLists"] = Json<DailyAccompanyMemberListsData>,
        ["UserRuinsNotGetCount"] = Json<Dictionary<int, int>>,
        ["EndlessTowerStartEndFloor"] = Json<(int, int)>,
        ["EndlessTowerCurrentDate"] = Json<EndlessTowerDateStat>,
        ["RequestJoinGuildIDList"] = Json<(int, DateTime)[]>,
        ["JoinedGuildData_Temp"] = Json<Data_GuildItem_Temp>,
        ["Data_GuildBuff_Info"] = Json<Data_GuildBuff_Info>,
        ["GuildDonateIndexList"] = Json<List<int>>,
        ["HeroRebirthLevelList"] = Json<List<int>>,
        ["HeroLimitBreakLog"] = Json<List<HeroLimitBreakLog>>,
        ["StageFailCheck"] = Json<(bool, int)>,
        ["ServerGiftData"] = Json<List<MailBoxDataItem>>,
        ["PushGiftData"] = Json<List<MailBoxDataItem>>,
        ["GMNoticeDatas"] = Json<List<GMNoticeData>>,
        ["GMNoticeItemBuyHistory"] = Json<List<string>>,
        ["ItemPurchaseListDatas"] = Json<Dictionary<string, DataItemPurchase>>,
        ["BonusDiamondBuyHistory"] = Json<Dictionary<string, bool>>,
        ["CurrentEmoticonKeys"] = Json<List<string>>,
        ["CurrentDecorationData"] = Json<List<string>>,
        ["BuyCharacterList"] = Json<List<int>>,
        ["SelectedBulletList"] = Json<List<int>>,
        ["LatestItemGetTime"] = Json<Dictionary<string, long>>,
        ["LocalNotificationList"] = Json<List<UserSecureData_LocalNotification>>,
        ["ShotTypeAppearRate"] = Json<List<int>>,
        ["CostumeData_"] = Json<CharacterSkinData>,
        ["QuiverData_"] = Json<ArrowQuiverData>,
        ["MagicDollData_"] = Json<MagicDollData>,
        ["OwnedDecorationData_"] = Json<DecorationData>,
        ["BuyEventItemData_"] = Json<EventBuyData>,
        ["DailyAdsInfo_"] = Json<DataAdsView>,
        ["PvPSeasonStartDate_"] = Json<(long, int)>,
        ["SkillSetSkillList_"] = Json<List<int>>,
        ["DailyRaidBestResult_"] = Json<RaidBestSaveData>,
        ["DailyRaidInitCharge_"] = Json<DailyInitData>,
        ["RaidRankingTemp_"] = Json<DailyInitData>,
        ["DailyRaidBossHP_"] = Json<DailyHPRatioData>,
        ["DailyRaidTryCount_"] = Json<DailyRaidData>,
        // "NoData" marks a supporter never gained: valid, and read as a new record.
        ["SupporterData_"] = text => text == "NoData" ? null : ReadSupporterText(text),
    };

    private static object? Json<T>(string text) => UserDataJson.Deserialize<T>(text);

    private static object? MessagePackJson<T>(string text)
    {
        ZFManager.MSPInitialize();
        return FromMessagePackJson<T>(text);
    }

    private static Func<string, object?>? RecordFormOf(string key)
    {
        if (RecordForms.TryGetValue(key, out var exact)) return exact;
        var cut = key.IndexOf('_', StringComparison.Ordinal);
        while (cut > 0)
        {
            if (RecordForms.TryGetValue(key[..(cut + 1)], out var family)) return family;
            cut = key.IndexOf('_', cut + 1);
        }
        return null;
    }

    private readonly HashSet<string> _damagedKeys = new(StringComparer.Ordinal);

    private static (double Min, double Max)? BoundsOf(string key)
    {
        foreach (var (name, min, max) in ValueBounds)
            if (key.Length >= name.Length && key.StartsWith(name, StringComparison.Ordinal) && (key.Length == name.Length || key[name.Length] == '_'))
                return (min, max);
        return null;
    }

    private static bool InBounds(string key, double value) =>
        double.IsFinite(value) && (BoundsOf(key) is not { } b || (value >= b.Min && value <= b.Max));

    /// <summary>Whether a stored text is a valid value of its key: a number within the key's bounds
    /// for bounded keys, a text its reader reads for record keys, JSON of the key's kind for JSON
    /// keys, anything else for the rest.</summary>
    public static bool IsValidStoredValue(string key, string? text)
    {
        if (text == null) return true;
        if (BoundsOf(key) != null)
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && InBounds(key, n);
        if (RecordFormOf(key) is { } form)
        {
            try
            {
                _ = form(text);
                return true;
            }
            catch (Exception ex) when (IsDamage(ex))
            {
                return false;
            }
        }
        if (!JsonKeys.TryGetValue(key, out var kind)) return true;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == kind;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Stores a downloaded value, or sets it aside when it is not a valid value of its key;
    /// a valid value the device already holds under the key then stays as it is.</summary>
    public void SetDownloadedData(string key, string? text)
    {
        if (IsValidStoredValue(key, text)) SetData(key, text, false);
        else SetAsideDamaged(key, text!, "the server's value is not valid", keepValidValue: true);
    }

    /// <summary>The stored text of <paramref name="key"/> read by <paramref name="parse"/>; false when
    /// missing, and false with the text set aside when it does not read.</summary>
    private bool TryReadStored<T>(string key, Func<string, T> parse, out T value)
    {
        value = default!;
        var text = GetData(key);
        if (text == null) return false;
        try
        {
            value = parse(text);
            return true;
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            SetAsideDamaged(key, text, ex.GetType().Name + ": " + ex.Message);
            return false;
        }
    }

    private static bool IsDamage(Exception ex) =>
        ex is JsonException or FormatException or OverflowException or NotSupportedException or InvalidOperationException
            or ArgumentException or InvalidDataException or MessagePackSerializationException or IndexOutOfRangeException;

    private long? ReadWhole(string key, long min, long max)
    {
        var text = GetData(key);
        if (text == null) return null;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max && InBounds(key, v)) return v;
        SetAsideDamaged(key, text, $"not a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} within the key's bounds");
        return null;
    }

    private double? ReadReal(string key, double min, double max)
    {
        if (Buffered(key) is { Real: { } real } held)
        {
            // A real number written as such reads as its stored text would (no string made).
            Span<char> chars = stackalloc char[SaveValue.MaxRealLength];
            var read = double.Parse(chars[..SaveValue.RealText(real, held.Single, chars)], NumberStyles.Float, CultureInfo.InvariantCulture);
            if (read >= min && read <= max && InBounds(key, read)) return read;
        }
        var text = GetData(key);
        if (text == null) return null;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max && InBounds(key, v)) return v;
        SetAsideDamaged(key, text, "not a finite number within the key's bounds");
        return null;
    }

    /// <summary>Whether the key reads as missing because its damaged text was moved aside.</summary>
    private bool IsSetAside(string key) => GetData(key) == null && GetData(key + UnreadableSuffix) != null;

    /// <summary>Moves a damaged text aside (logged once per key): the key then reads as missing and is
    /// not owed; with <paramref name="keepValidValue"/>, a valid value the key still holds (the text
    /// came from elsewhere) stays, owed or not as it was.</summary>
    private void SetAsideDamaged(string key, string text, string why, bool keepValidValue = false)
    {
        if (keepValidValue && GetData(key) is { } held && IsValidStoredValue(key, held))
        {
            if (_damagedKeys.Add(key))
                UserDataLog.Error($"UserSecureDataManager / {key} was given a value that does not read ({why}); it is kept as {key}{UnreadableSuffix} and the device's own value stays");
            SetData(key + UnreadableSuffix, text, false);
            return;
        }
        if (_damagedKeys.Add(key))
            UserDataLog.Error($"UserSecureDataManager / {key} holds a value that does not read ({why}); it is kept as {key}{UnreadableSuffix} and the key reads its default");
        SetData(key + UnreadableSuffix, text, false);
        SetData(key, null, false);
        if (updateKeyList.RemoveAll(k => string.Equals(k, key, StringComparison.Ordinal)) > 0) PersistUpdateKeyList();
    }
}
