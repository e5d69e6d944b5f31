using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// One spin's prize table of a roulette row (<c>GetItems_JSON</c> is an array of these, one per
/// spin of the day): the six prizes' item keys, counts and weights, index for index.
/// </summary>
public sealed class Json_RouletteGetItem
{
    public const int MaxTables = 16;
    public const int MaxPrizes = 12;
    public const int MaxTextLength = 16 * 1024;

    public List<string> ItemKey { get; set; } = [];
    public List<double> ItemCount { get; set; } = [];
    public List<int> ItemChance { get; set; } = [];

    /// <summary>The number of prizes the three lists agree on.</summary>
    public int Count => Math.Min(ItemKey.Count, Math.Min(ItemCount.Count, ItemChance.Count));

    /// <summary>
    /// The prize tables of a row's text; tables past <see cref="MaxTables"/>, prizes past
    /// <see cref="MaxPrizes"/> and negative weights are not read. Text that does not parse gives none (logged).
    /// </summary>
    public static List<Json_RouletteGetItem> ParseAll(string? rowKey, string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return [];
        if (json.Length > MaxTextLength)
        {
            GameUtils.Error("Roulette / " + rowKey + " / GetItems_JSON is " + json.Length + " characters: not read");
            return [];
        }
        try
        {
            var tables = JsonSerializer.Deserialize<List<Json_RouletteGetItem>>(json, Options) ?? [];
            if (tables.Count > MaxTables) tables.RemoveRange(MaxTables, tables.Count - MaxTables);
            foreach (var t in tables)
            {
                t.ItemKey ??= [];
                t.ItemCount ??= [];
                t.ItemChance ??= [];
                Trim(t.ItemKey);
                Trim(t.ItemCount);
                Trim(t.ItemChance);
                for (var i = 0; i < t.ItemChance.Count; i++) t.ItemChance[i] = Math.Max(0, t.ItemChance[i]);
            }
            return tables;
        }
        catch (JsonException ex)
        {
            GameUtils.Error("Roulette / " + rowKey + " / GetItems_JSON does not read: " + ex.Message);
            return [];
        }
    }

    private static void Trim<T>(List<T> list)
    {
        if (list.Count > MaxPrizes) list.RemoveRange(MaxPrizes, list.Count - MaxPrizes);
    }

    private static readonly JsonSerializerOptions Options = new() { MaxDepth = 4 };
}
