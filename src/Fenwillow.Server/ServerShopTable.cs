using System.Text.Json;

namespace Fenwillow.Server;

/// <summary>
/// The server's own copy of the shop table (the game's Shop sheet, read through the balance data
/// library's row record): purchases are priced, limited and credited with VIP experience from
/// here, never from the copy of the row a client sends. Loaded once at start.
/// </summary>
public sealed class ServerShopTable
{
    public const string SheetFile = "Shop.json";
    public const int MaxRows = 10_000;

    private readonly Dictionary<string, ZF_Shop> _rows;

    public ServerShopTable(IReadOnlyDictionary<string, ZF_Shop> rows)
    {
        if (rows.Count > MaxRows) throw new InvalidDataException($"the shop table holds {rows.Count} rows; at most {MaxRows}");
        _rows = new Dictionary<string, ZF_Shop>(StringComparer.Ordinal);
        foreach (var (key, row) in rows)
        {
            row.Key = key;
            _rows[key] = row;
        }
    }

    /// <summary>The sheet beside the server ("content/sheets/Shop.json" under its folder); an empty table when there is none.</summary>
    public static ServerShopTable LoadDefault()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "sheets", SheetFile);
        return File.Exists(path) ? Load(File.ReadAllText(path), path) : new ServerShopTable(new Dictionary<string, ZF_Shop>());
    }

    /// <summary>Reads the sheet's JSON text (one object of rows by key).</summary>
    public static ServerShopTable Load(string json, string source = SheetFile)
    {
        try
        {
            var rows = JsonSerializer.Deserialize(json, ServerSheetsJsonContext.Default.DictionaryStringZF_Shop)
                ?? throw new InvalidDataException($"{source}: the shop sheet is empty");
            return new ServerShopTable(rows);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{source}: the shop sheet does not read ({ex.Message})", ex);
        }
    }

    public int Count => _rows.Count;

    /// <summary>The row of a key, or null.</summary>
    public ZF_Shop? Row(string? key) => key is { Length: > 0 and <= 128 } && _rows.TryGetValue(key, out var row) ? row : null;

    /// <summary>Some row sells the product through the store (payment kinds 2 and 5).</summary>
    public bool SellsInStore(string productID) =>
        _rows.Values.Any(r => r.UseGoodsType is 2 or 5 && string.Equals(r.InAppKey, productID, StringComparison.Ordinal));

    /// <summary>The rows of the sample hot-sale offers: counted game-currency rows, by key.</summary>
    public IReadOnlyList<ZF_Shop> HotSaleRows(int count) =>
        [.. _rows.Values.Where(r => r.UseGoodsType is 3 or 4 && r.BuyType is 1 or 3 or 4 && r.BuyCount > 0)
            .OrderBy(r => r.Key, StringComparer.Ordinal).Take(Math.Max(0, count))];

    /// <summary>The server's copy of a row as the protocol carries it.</summary>
    public static Data_BuyItem Copy(ZF_Shop row) => ShopRowCopy.From(row);
}
