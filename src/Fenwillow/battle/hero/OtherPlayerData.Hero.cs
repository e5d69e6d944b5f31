namespace Fenwillow;

/// <summary>What a hero standing for another player reads of that player's data: its skin, decorations and guild.</summary>
public partial class OtherPlayerData
{
    /// <summary>Longest guild name or emblem key kept from another player's entry.</summary>
    public const int MaxGuildText = 64;

    private string? _skinID;
    private List<string>? _decorationKeys;
    private UserSecureDataManager.Data_GuildItem_Temp? _guild;
    private bool _guildRead;

    /// <summary>
    /// The player's guild ("JoinedGuildData_Temp"): null without one or when the entry does not
    /// read; its texts cut to <see cref="MaxGuildText"/> and its level never below 0.
    /// </summary>
    public UserSecureDataManager.Data_GuildItem_Temp? GuildData
    {
        get
        {
            if (_guildRead) return _guild;
            _guildRead = true;
            var json = Values.GetValueOrDefault("JoinedGuildData_Temp");
            if (string.IsNullOrEmpty(json)) return null;
            try { _guild = UserDataJson.Deserialize<UserSecureDataManager.Data_GuildItem_Temp>(json); }
            catch (System.Text.Json.JsonException) { GameUtils.Warning("OtherPlayerData / unreadable guild of " + UniqueID.ToString(System.Globalization.CultureInfo.InvariantCulture)); }
            if (_guild == null || string.IsNullOrEmpty(_guild.name)) return _guild = null;
            return _guild = new(Clip(_guild.image), Math.Max(0, _guild.level), Clip(_guild.name));
        }
    }

    /// <summary>
    /// The player's hero level ("HeroLevel"): 1 when missing or unreadable, never past the level
    /// any hero can reach (the cap of this device's hero depends on its own transcendences).
    /// </summary>
    public int Level =>
        int.TryParse(Values.GetValueOrDefault("HeroLevel"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var level)
            ? Math.Clamp(level, 1, Math.Max(1, Core.Instance?.GetHeroHighestLevel() ?? int.MaxValue)) : 1;

    /// <summary>The player's own hero job ("HeroJob"): a row of the job table, else the base job; never this device's.</summary>
    public string HeroJob =>
        Values.GetValueOrDefault("HeroJob") is { Length: > 0 and <= 64 } job && ZFManager.Current?.zf_Hero_JobList.Items.ContainsKey(job) == true ? job : BaseJob;

    public const string BaseJob = "Hero_Job_0";

    private static string? Clip(string? text) => text is { Length: > MaxGuildText } ? text[..MaxGuildText] : text;

    /// <summary>
    /// The worn costume key ("CurrentCostumeData"), or one set in its place: none when the answer
    /// had no costume row, the base costume when the row came without a key.
    /// </summary>
    public string? skinID
    {
        get => _skinID ?? (Values.TryGetValue("CurrentCostumeData", out var key) ? string.IsNullOrEmpty(key) ? HeroDataSet.GetBaseCostume() : key : null);
        set => _skinID = value;
    }

    /// <summary>Rating of a player whose answer carried no rating row.</summary>
    public const float UnknownRating = 1000f;

    /// <summary>The nickname of a hero whose player data has not come.</summary>
    public const string UnknownNickName = "0";

    /// <summary>
    /// The battle-royal rating ("BattlePvPMMR_11"): <see cref="UnknownRating"/> without the row, the
    /// rules' base rating when the row came without a number.
    /// </summary>
    public float UserRating =>
        !Values.TryGetValue("BattlePvPMMR_11", out var text) ? UnknownRating
        : float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var rating) && float.IsFinite(rating) ? rating
        : BattlePvPManager.BaseRating;

    /// <summary>The player's last connection in ticks ("LastConnectionTime"): 0 without the row, 1 when it holds no number.</summary>
    public long LastLoginTicks =>
        !Values.TryGetValue("LastConnectionTime", out var text) ? 0
        : long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var ticks) ? ticks : 1;

    /// <summary>Most decorations read from another player's entry.</summary>
    public const int MaxDecorations = 16;

    /// <summary>
    /// The shown decorations ("CurrentDecorationData", the JSON array of keys the player's own
    /// store writes), at most <see cref="MaxDecorations"/>; empty when missing or unreadable.
    /// </summary>
    public List<string> DecorationKeys
    {
        get => _decorationKeys ??= ReadDecorationKeys(Values.GetValueOrDefault("CurrentDecorationData"));
        set => _decorationKeys = value ?? [];
    }

    private List<string> ReadDecorationKeys(string? json)
    {
        if (string.IsNullOrEmpty(json)) return [];
        try
        {
            return (UserDataJson.Deserialize<List<string?>>(json) ?? [])
                .OfType<string>().Where(k => k.Length is > 0 and <= MaxGuildText).Take(MaxDecorations).ToList();
        }
        catch (System.Text.Json.JsonException)
        {
            GameUtils.Warning("OtherPlayerData / unreadable decorations of " + UniqueID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return [];
        }
    }
}
