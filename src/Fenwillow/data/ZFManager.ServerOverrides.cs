using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// Values the game server tunes over the shipped tables: the stage auto-balance rates, the
/// advertisement and experience constants of Game_Base, the guild constants and the limited
/// sales. Each applies once, right after its table is first read and cached; a value stored
/// later in the run reaches the table only in the next run. A value that does not read, or lies
/// outside the bound the content build holds the shipped tables to (<see cref="BalanceBounds"/>),
/// is logged and skipped: every other value still applies, and its row keeps what it had.
/// </summary>
public partial class ZFManager
{
    /// <summary>
    /// The tuned value stored under <paramref name="key"/> (the start-up's balance download keeps
    /// each one as text in the user data store), or null when none was stored or no store is open.
    /// </summary>
    public static string? ServerTunedValue(string key) => UserSecureDataManager.Instance?.GetData(key);

    /// <summary>The Game_Base advertisement rows whose <c>Var_2</c> the server replaces, in the order applied.</summary>
    public static readonly string[] GameBaseAdvertisementKeys =
    [
        "Game_Base_AD_Interstitial_NormalStage",
        "Game_Base_AD_Movie_0",
        "Game_Base_AD_Movie_Pub_0",
        "Game_Base_AD_Movie_Hero_Resurrection",
    ];

    public const string HeroExpControlRateKey = "Game_Base_Hero_EXP_Control_Rate";
    public const string HeroAnimaExpControlRateKey = "Game_Base_Hero_Anima_EXP_Control_Rate";

    /// <summary>
    /// The Guild_Base rows the server replaces, in the order applied; true where the stored text is
    /// wrapped in brackets before parsing (a bare number or a comma list becomes an array).
    /// </summary>
    public static readonly (string Key, bool Wrapped)[] GuildBaseKeys =
    [
        ("Guild_Base_SubMasterCountMax", true),
        ("Guild_Base_MemberCountMax", true),
        ("Guild_Base_GuildLVMax", true),
        ("Guild_Base_UserDonateCountMax", true),
        ("Guild_Base_CreateUseGold", true),
        ("Guild_Base_JoinLimitLV", false),
        ("Guild_Base_RejoinDelayTime", true),
        ("Guild_Base_GuildLVEXP", false),
        ("Guild_Base_Donate0_UseCount", false),
        ("Guild_Base_Donate0_GetGuild_GuildEXP", false),
        ("Guild_Base_Donate0_GetGuild_GuildPoint", false),
        ("Guild_Base_Donate0_GetGuild_RankingScore", false),
        ("Guild_Base_Donate0_GetUser_Contributiveness", false),
    ];

    /// <summary>The 24 limited-sale offers the server tunes, in increasing order.</summary>
    public static readonly int[] SaleLimitedIds =
    [
        100000, 100001, 100002, 100003,
        101000, 101001, 101002, 101003, 101004,
        102000, 102001, 102002, 102003, 102004,
        103000, 103001, 103002, 103003, 103004,
        104000, 104001, 104002, 104003, 104004,
    ];

    /// <summary>Applies one stored value; a bad one is logged and skipped so the pass goes on.</summary>
    private static void ApplyOne(string sheet, Action apply)
    {
        try
        {
            apply();
        }
        catch (Exception e) when (e is FormatException or KeyNotFoundException or JsonException or OverflowException)
        {
            DataLog.Error($"ZFManager / ServerOverride / {sheet}: {e.Message}");
            DataLog.Exception(e);
        }
    }

    static ZFManager()
    {
        RegisterServerOverride(ZF_NormalStageList.SheetName, (zf, t) => zf.ApplyStageAutoBalance((ZF_NormalStageList)t));
        RegisterServerOverride(ZF_Game_BaseList.SheetName, (_, t) => ApplyGameBaseOverrides((ZF_Game_BaseList)t));
        RegisterServerOverride(ZF_Guild_BaseList.SheetName, (_, t) => ApplyGuildBaseOverrides((ZF_Guild_BaseList)t));
        RegisterServerOverride(ZF_Sale_LimitedList.SheetName, (zf, t) => zf.ApplySaleLimitedOverrides((ZF_Sale_LimitedList)t));
    }

    // ---- stage auto-balance ----

    /// <summary>
    /// Writes the stored auto-balance rates of every normal stage over part 0: five arrays (level,
    /// attack, defence, health, experience rate), each indexed by difficulty and extended to cover
    /// every difficulty by doubling its last entry step by step. A bad value (not JSON, fewer than
    /// five arrays, an empty array to extend, a stage without a row) is logged and that stage keeps
    /// its rates; the other stages take theirs.
    /// </summary>
    public void ApplyStageAutoBalance(ZF_NormalStageList part)
    {
        for (var stage = 1; stage <= StageDataUtils.CurrentMaxChapterStage; stage++)
        {
            var number = stage;
            ApplyOne(ZF_NormalStageList.SheetName, () => ApplyStageAutoBalance(part, number));
        }
    }

    private static void ApplyStageAutoBalance(ZF_NormalStageList part, int stage)
    {
        {
            var key = "AutoBalance_NormalStage_" + ServerTunedJson.Invariant(stage);
            var text = ServerTunedValue(key);
            if (text is null) return;
            List<List<float>> arrays;
            try
            {
                arrays = ServerTunedJson.ToElements(ServerTunedJson.Parse(text)).Select(ServerTunedJson.ToFloatList).ToList();
            }
            catch (Exception e) when (e is JsonException or FormatException)
            {
                throw new FormatException($"ZFManager / AutoBalance / {key}: not a JSON array of number arrays: {e.Message}", e);
            }
            if (arrays.Count < 5) throw new FormatException($"ZFManager / AutoBalance / {key}: {arrays.Count} arrays, five needed");
            for (var i = 0; i < 5; i++) ExtendByDoubling(arrays[i], StageDataUtils.CurrentMaxDifficulty + 1, key);

            var rowKey = "NormalStage_" + ServerTunedJson.Invariant(stage);
            if (!part.Items.TryGetValue(rowKey, out var row))
                throw new KeyNotFoundException($"ZFManager / AutoBalance / {key}: no normal stage \"{rowKey}\"");
            string[] columns = [nameof(row.AutoBalance_MobLv_Rate_New), nameof(row.AutoBalance_MobATK_Rate), nameof(row.AutoBalance_MobDEF_Rate), nameof(row.AutoBalance_MobHP_Rate), nameof(row.AutoBalance_MobEXP_Rate)];
            for (var i = 0; i < columns.Length; i++) BalanceBounds.Check("NormalStage", rowKey, columns[i], arrays[i]);
            row.AutoBalance_MobLv_Rate_New = arrays[0];
            row.AutoBalance_MobATK_Rate = arrays[1];
            row.AutoBalance_MobDEF_Rate = arrays[2];
            row.AutoBalance_MobHP_Rate = arrays[3];
            row.AutoBalance_MobEXP_Rate = arrays[4];
        }
    }

    /// <summary>Appends entries, each twice the last one, until <paramref name="count"/> entries are there.</summary>
    public static void ExtendByDoubling(List<float> values, int count, string what = "")
    {
        var missing = count - values.Count;
        if (missing <= 0) return;
        if (values.Count == 0) throw new FormatException($"ZFManager / AutoBalance / {what}: an empty rate array cannot be extended");
        for (var n = 0; n < missing; n++) values.Add(values[^1] * 2f);
    }

    // ---- Game_Base ----

    /// <summary>
    /// Advertisement lists (<c>Var_2</c>) and the two experience-control rates (<c>Var_1</c>); the
    /// anima rate's row is created when the table lacks it. A value for any other missing row, or
    /// one that does not parse, is logged and skipped.
    /// </summary>
    public static void ApplyGameBaseOverrides(ZF_Game_BaseList table)
    {
        const string sheet = ZF_Game_BaseList.SheetName;
        foreach (var key in GameBaseAdvertisementKeys)
        {
            var text = ServerTunedValue(key);
            if (text is null) continue;
            ApplyOne(sheet, () =>
            {
                var list = Parsed(key, text, ServerTunedJson.ToIntList);
                BalanceBounds.Check(sheet, key, nameof(ZF_Game_Base.Var_2), list);
                Row(table, key).Var_2 = list;
            });
        }

        var exp = ServerTunedValue(HeroExpControlRateKey);
        if (exp is not null)
            ApplyOne(sheet, () =>
            {
                var rate = Parsed(HeroExpControlRateKey, exp, ServerTunedJson.ToFloat);
                BalanceBounds.Check(sheet, HeroExpControlRateKey, nameof(ZF_Game_Base.Var_1), rate);
                Row(table, HeroExpControlRateKey).Var_1 = rate;
            });

        var anima = ServerTunedValue(HeroAnimaExpControlRateKey);
        if (anima is not null)
        {
            ApplyOne(sheet, () =>
            {
                var rate = Parsed(HeroAnimaExpControlRateKey, anima, ServerTunedJson.ToFloat);
                BalanceBounds.Check(sheet, HeroAnimaExpControlRateKey, nameof(ZF_Game_Base.Var_1), rate);
                if (table.Items.TryGetValue(HeroAnimaExpControlRateKey, out var row)) row.Var_1 = rate;
                else table.Items[HeroAnimaExpControlRateKey] = new ZF_Game_Base { Var_1 = rate };
            });
        }
    }

    private static ZF_Game_Base Row(ZF_Game_BaseList table, string key) =>
        table.Items.TryGetValue(key, out var row)
            ? row
            : throw new KeyNotFoundException($"ZFManager / ServerOverride / Game_Base: a value is stored for \"{key}\", which the table lacks");

    private static T Parsed<T>(string key, string text, Func<JsonElement, T> convert)
    {
        try
        {
            return convert(ServerTunedJson.Parse(text));
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException)
        {
            throw new FormatException($"ZFManager / ServerOverride / {key}: the stored value does not read ({e.Message})", e);
        }
    }

    // ---- Guild_Base ----

    /// <summary>
    /// The 13 guild constants (<c>Var_0</c>). A bad value is logged and its row keeps what it had;
    /// the other constants still apply. A key with no stored value: a wrapped
    /// key would read an empty array, which every reader of these rows would trip over, so a
    /// missing value leaves the row as shipped.
    /// </summary>
    public static void ApplyGuildBaseOverrides(ZF_Guild_BaseList table)
    {
        foreach (var (key, wrapped) in GuildBaseKeys)
        {
            var text = ServerTunedValue(key);
            if (text is null) continue;
            ApplyOne(ZF_Guild_BaseList.SheetName, () =>
            {
                var list = Parsed(key, wrapped ? "[" + text + "]" : text, ServerTunedJson.ToFloatList);
                BalanceBounds.Check(ZF_Guild_BaseList.SheetName, key, nameof(ZF_Guild_Base.Var_0), list);
                if (!table.Items.TryGetValue(key, out var row))
                    throw new KeyNotFoundException($"ZFManager / ServerOverride / Guild_Base: a value is stored for \"{key}\", which the table lacks");
                row.Var_0 = list;
            });
        }
    }

    // ---- Sale_Limited ----

    private void ApplySaleLimitedOverrides(ZF_Sale_LimitedList table)
    {
        foreach (var id in SaleLimitedIds)
            ApplyOne(ZF_Sale_LimitedList.SheetName, () =>
                SetSaleLimitedData(table, "AutoBalance_Sale_Limited_" + ServerTunedJson.Invariant(id), "Sale_Limited_" + ServerTunedJson.Invariant(id)));
    }

    /// <summary>Applies the stored value under <paramref name="serverDataKey"/> to the limited-sale row <paramref name="saleDataKey"/>.</summary>
    public void SetSaleLimitedData(string serverDataKey, string saleDataKey) =>
        SetSaleLimitedData(zf_Sale_LimitedList, serverDataKey, saleDataKey);

    /// <summary>
    /// The stored text is a JSON array of seven elements: appear type, appear chance, condition
    /// type, condition values, comparison, sale items and sale rates. The three lists may each be
    /// an array or a text holding one. Nothing stored leaves the row alone; a value that does not
    /// read changes nothing of the row.
    /// </summary>
    public static void SetSaleLimitedData(ZF_Sale_LimitedList table, string serverDataKey, string saleDataKey)
    {
        var text = ServerTunedValue(serverDataKey);
        if (text is null) return;
        var e = Parsed(serverDataKey, text, ServerTunedJson.ToElements);
        if (e.Count < 7) throw new FormatException($"ZFManager / SetSaleLimitedData / {serverDataKey}: {e.Count} elements, seven needed");
        if (!table.Items.TryGetValue(saleDataKey, out var row))
            throw new KeyNotFoundException($"ZFManager / SetSaleLimitedData / {serverDataKey}: no limited sale \"{saleDataKey}\"");
        var appearType = Parsed(serverDataKey, e[0], ServerTunedJson.ToInt);
        var appearChance = Parsed(serverDataKey, e[1], ServerTunedJson.ToFloat);
        var conditionType = Parsed(serverDataKey, e[2], ServerTunedJson.ToInt);
        var conditionVar = Parsed(serverDataKey, e[3], ServerTunedJson.ToFloatList);
        var compare = Parsed(serverDataKey, e[4], ServerTunedJson.ToInt);
        var items = Parsed(serverDataKey, e[5], ServerTunedJson.ToStringList);
        var rates = Parsed(serverDataKey, e[6], ServerTunedJson.ToFloatList);
        BalanceBounds.Check(ZF_Sale_LimitedList.SheetName, saleDataKey, nameof(row.Appear_Chance), appearChance);
        BalanceBounds.Check(ZF_Sale_LimitedList.SheetName, saleDataKey, nameof(row.Sale_Rate), rates);
        row.Appear_Type = appearType;
        row.Appear_Chance = appearChance;
        row.Condition_Type = conditionType;
        row.Condition_Var = conditionVar;
        row.Condition_Compare = compare;
        row.SaleItem = items;
        row.Sale_Rate = rates;
    }

    private static T Parsed<T>(string key, JsonElement element, Func<JsonElement, T> convert)
    {
        try
        {
            return convert(element);
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidOperationException)
        {
            throw new FormatException($"ZFManager / SetSaleLimitedData / {key}: {element.GetRawText()} does not read ({e.Message})", e);
        }
    }
}
