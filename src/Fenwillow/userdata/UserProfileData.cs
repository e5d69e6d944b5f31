using System.Globalization;

namespace Fenwillow;

/// <summary>
/// Another player's profile, read from the synchronised user data the server keeps for each
/// player. The hero's final stats are read into a stat table (a bounded read: a damaged text
/// gives an empty table); the equipment and supporter records and the guild member's JSON are
/// kept as the stored texts until their owners' readers exist.
/// </summary>
public sealed class UserProfileData
{
    /// <summary>Empty slots a profile shows for an armour or bullet group that was never stored.</summary>
    public const int MissingArmorSlots = 8;
    /// <summary>Empty slots a profile shows for a ring or potion group that was never stored.</summary>
    public const int MissingRingSlots = 2;

    public string? Nickname;
    public int Level;
    /// <summary>The stored text of the hero's final stats (Base64 of the stat table's stored form); null when never stored.</summary>
    public string? HeroStatusText;
    private Ostrel.Status? _heroStatus;

    /// <summary>The hero's final stat table, read once from <see cref="HeroStatusText"/>: an empty table when never stored or unreadable (logged).</summary>
    public Ostrel.Status HeroStatus => _heroStatus ??= Ostrel.StatusStoredForm.FromBase64(HeroStatusText, "UserProfileData") ?? new Ostrel.Status();
    public long LastLoginTicks;
    public string? skinID;
    public int JoinedGuildID;
    /// <summary>The JSON of the player's guild member record, when a guild was asked for and answered.</summary>
    public string? GuildMemberText;
    /// <summary>The player's guild as the opener knows it; none hides the profile's guild panel.</summary>
    public Data_GuildItem? GuildData;
    private Data_GuildMember? _guildMember;
    private bool _guildMemberRead;

    /// <summary>The player's member record: the one the opener set, else the stored entry read once (none when absent or unreadable).</summary>
    public Data_GuildMember? GuildMemberData
    {
        get
        {
            if (!_guildMemberRead)
            {
                _guildMemberRead = true;
                _guildMember ??= ReadMember(GuildMemberText);
            }
            return _guildMember;
        }
        set
        {
            _guildMemberRead = true;
            _guildMember = value;
        }
    }

    /// <summary>Whether a final stat table was stored at all (a profile without one keeps the preview as it was).</summary>
    public bool HasHeroStatus => !string.IsNullOrEmpty(HeroStatusText);

    /// <summary>The last login as a moment; ticks out of range read as the earliest moment.</summary>
    public DateTime LastLogin => LastLoginTicks >= DateTime.MinValue.Ticks && LastLoginTicks <= DateTime.MaxValue.Ticks ? new DateTime(LastLoginTicks) : DateTime.MinValue;
    public int BulletSlotCount;
    /// <summary>Base64 of one inventory entry, or of a list of them; null when not stored (see the slot constants).</summary>
    public string? EquippedWeapon;
    public string? EquippedArmors;
    public string? EquippedNecklace;
    public string? EquippedRings;
    public string? EquippedPotions;
    public string? EquippedBullets;
    public List<UserProfileSupporter> SupporterData = [];
    public int PartyCount;
    public int PartyIndex;
    public List<int> PartySlotCountList = [];

    /// <summary>
    /// The supporter table values the profile needs, from the balance tables: the job keys in the
    /// job table's order and the supporter base numbers; none without the tables (or with a sheet
    /// that cannot be read).
    /// </summary>
    public static UserProfileTables Tables()
    {
        if (ZFManager.Instance is not { } zf) return new UserProfileTables([], 0, 0, 0);
        try
        {
            var jobs = zf.zf_Supporter_JobList.Items.Keys.ToList();
            var bases = zf.zf_Supporter_BaseList.Items;
            int First(string key) =>
                bases.TryGetValue(key, out var row) && row.Var_0 is { Count: > 0 } values
                && int.TryParse(values[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
            return new UserProfileTables(jobs, First("PartyMaxCount"), First("PartyDefaultCount"), First("PartySlotDefaultCount"));
        }
        catch (BalanceTableException)
        {
            return new UserProfileTables([], 0, 0, 0);
        }
    }

    /// <summary>The entries to ask the server for, in the order the profile screen expects them.</summary>
    public static List<REQ_GetDynamoDBData_Control> MakeRequestData(int userID, int? guildID, int? gameServer = null)
    {
        var tables = Tables();
        var server = gameServer ?? UserSecureDataManager.CurrentGameServer;
        var serverPartition = string.Create(CultureInfo.InvariantCulture, $"73_{server}");
        var userPartition = string.Create(CultureInfo.InvariantCulture, $"{serverPartition}_{userID}");
        var dataPartition = userPartition + "_UserData";
        var list = new List<REQ_GetDynamoDBData_Control>();
        void Add(string key, string sort) => list.Add(new REQ_GetDynamoDBData_Control { keyID = key, sortID = sort, data = null });

        Add(serverPartition, string.Create(CultureInfo.InvariantCulture, $"FindNickName_{userID}"));
        Add(dataPartition, "HeroLevel");
        Add(dataPartition, "HeroFinalStatus_DisplayOnly");
        Add(userPartition, "LastConnectionTime");
        Add(dataPartition, "CurrentCostumeData");
        Add(dataPartition, "JoinedGuildID");
        if (guildID is { } guild)
            Add(string.Create(CultureInfo.InvariantCulture, $"{userPartition}_ClanID_{guild}"), string.Create(CultureInfo.InvariantCulture, $"ClanMember_{userID}"));
        foreach (var key in EquipmentKeys) Add(dataPartition, key);
        foreach (var job in tables.JobKeys) Add(dataPartition, "SupporterData_" + job);
        Add(dataPartition, "UserSupporterPartyBuyCount");
        Add(dataPartition, "UserSupporterPartyIndex");
        for (var n = 0; n < tables.PartyMaxCount; n++) Add(dataPartition, SlotKey(n));
        return list;
    }

    private static readonly string[] EquipmentKeys =
    [
        "InventoryBulletSlotCount", "EquippedWeapon_DisplayOnly", "EquippedArmors_DisplayOnly", "EquippedNecklace_DisplayOnly",
        "EquippedRings_DisplayOnly", "EquippedPotions_DisplayOnly", "EquippedBullets_DisplayOnly",
    ];

    private static string SlotKey(int n) => string.Create(CultureInfo.InvariantCulture, $"UserSupporterPartySlotBuyCount_{n}");

    /// <summary>Builds the profile from the answered entries; an entry not answered leaves its field at the start value.</summary>
    public static UserProfileData ParseResponseData(List<REQ_GetDynamoDBData_Control> entries)
    {
        var tables = Tables();
        var profile = new UserProfileData
        {
            PartySlotCountList = Enumerable.Repeat(0, Math.Max(0, tables.PartyMaxCount)).ToList(),
            SupporterData = tables.JobKeys.Select(job => new UserProfileSupporter(job, null)).ToList(),
        };
        foreach (var entry in entries)
        {
            if (entry?.sortID is not { } sort) continue;
            var data = entry.data;
            if (sort.Contains("FindNickName_", StringComparison.Ordinal)) profile.Nickname = data;
            else if (sort == "HeroLevel") profile.Level = TryInt(data, 1);
            else if (sort == "HeroFinalStatus_DisplayOnly") profile.HeroStatusText = data;
            else if (sort == "LastConnectionTime") profile.LastLoginTicks = long.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) ? ticks : 1;
            else if (sort == "CurrentCostumeData") profile.skinID = string.IsNullOrEmpty(data) ? tables.BaseCostume : data;
            else if (sort == "JoinedGuildID") profile.JoinedGuildID = TryInt(data, 0);
            else if (sort.Contains("ClanMember_", StringComparison.Ordinal)) { if (data != null) profile.GuildMemberText = data; }
            else if (sort == "InventoryBulletSlotCount") profile.BulletSlotCount = data == null ? 2 : TryInt(data);
            else if (sort == "EquippedWeapon_DisplayOnly") profile.EquippedWeapon = data;
            else if (sort == "EquippedNecklace_DisplayOnly") profile.EquippedNecklace = data;
            else if (sort == "EquippedArmors_DisplayOnly") profile.EquippedArmors = data;
            else if (sort == "EquippedBullets_DisplayOnly") profile.EquippedBullets = data;
            else if (sort == "EquippedRings_DisplayOnly") profile.EquippedRings = data;
            else if (sort == "EquippedPotions_DisplayOnly") profile.EquippedPotions = data;
            else if (sort.Contains("SupporterData_", StringComparison.Ordinal))
            {
                var index = profile.SupporterData.FindIndex(s => sort.Contains(s.Key, StringComparison.Ordinal));
                if (index >= 0 && data != null && data != "NoData") profile.SupporterData[index] = new UserProfileSupporter(profile.SupporterData[index].Key, data);
            }
            else if (sort == "UserSupporterPartyBuyCount") profile.PartyCount = TryInt(data) + tables.PartyDefaultCount;
            else if (sort == "UserSupporterPartyIndex") profile.PartyIndex = TryInt(data);
            else if (sort.Contains("UserSupporterPartySlotBuyCount_", StringComparison.Ordinal))
            {
                for (var n = 0; n < tables.PartyMaxCount; n++)
                {
                    if (SlotKey(n) != sort) continue;
                    profile.PartySlotCountList[n] = TryInt(data) + tables.PartySlotDefaultCount;
                    break;
                }
            }
        }
        return profile;
    }

    public InventoryData? WeaponEntry => ReadEntry(EquippedWeapon, nameof(EquippedWeapon));
    public InventoryData? NecklaceEntry => ReadEntry(EquippedNecklace, nameof(EquippedNecklace));
    public List<InventoryData?>? ArmorEntries => ReadEntries(EquippedArmors, nameof(EquippedArmors));
    public List<InventoryData?>? RingEntries => ReadEntries(EquippedRings, nameof(EquippedRings));
    public List<InventoryData?>? PotionEntries => ReadEntries(EquippedPotions, nameof(EquippedPotions));
    public List<InventoryData?>? BulletEntries => ReadEntries(EquippedBullets, nameof(EquippedBullets));

    /// <summary>The supporters whose stored records could be read, in the job table's order.</summary>
    public List<SupporterData> Supporters => SupporterData.Select(s => s.Read()).OfType<SupporterData>().ToList();

    /// <summary>Largest stored text read as another player's equipment or supporter.</summary>
    public const int MaxStoredLength = 64 * 1024;

    private static InventoryData? ReadEntry(string? text, string field) => Read<InventoryData>(text, field);

    private static List<InventoryData?>? ReadEntries(string? text, string field) => Read<List<InventoryData?>>(text, field);

    /// <summary>Another player's stored record, read with the bounded reader; absent, oversized or damaged reads as none (one log line).</summary>
    internal static T? Read<T>(string? text, string field) where T : class
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (text.Length > MaxStoredLength)
        {
            GameUtils.Log("UserProfileData / " + field + " / too long, not read");
            return null;
        }
        try
        {
            return ZeroFormatterSerializer.Deserialize<T>(Convert.FromBase64String(text));
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            GameUtils.Log("UserProfileData / " + field + " / unreadable: " + e.Message);
            return null;
        }
    }

    private static Data_GuildMember? ReadMember(string? json) =>
        json is { Length: <= MaxStoredLength } && ProtocolJson.TryFromJson<Data_GuildMemeber_Info>(json) is { } info ? GuildDataConvertor.ToLocalData(info) : null;

    // Another player's texts come from the server as they were stored: a bad one reads as the default.
    private static int TryInt(string? text, int fallback = 0) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;
}

/// <summary>One supporter of a profile: its job key and the Base64 of its stored record (null: an empty supporter).</summary>
public sealed record UserProfileSupporter(string Key, string? Data)
{
    /// <summary>The stored record, read with the bounded reader; none when empty or damaged.</summary>
    public SupporterData? Read() => UserProfileData.Read<SupporterData>(Data, "SupporterData_" + Key);
}

/// <summary>Supporter table values: the job keys in table order and the first values of "PartyMaxCount",
/// "PartyDefaultCount" and "PartySlotDefaultCount".</summary>
public sealed record UserProfileTables(IReadOnlyList<string> JobKeys, int PartyMaxCount, int PartyDefaultCount, int PartySlotDefaultCount)
{
    /// <summary>The hero's base skin, shown when a player stored none.</summary>
    public string BaseCostume { get; init; } = "Costume_1_1";
}
