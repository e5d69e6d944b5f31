namespace Fenwillow;

// Tolerant reads of the running manager's tables for the rules that treat a missing row as "none".
public partial class ZFManager
{
    /// <summary>
    /// A row of a table of the running manager, or null: no manager, no such row, or a table that
    /// cannot be read (its read has logged why).
    /// </summary>
    public static T? FindRow<T>(Func<ZFManager, Dictionary<string, T>?> items, string key) where T : class =>
        FindTable(items) is { } map && map.TryGetValue(key, out var row) ? row : null;

    /// <summary>A table of the running manager, or null when there is no manager or the table cannot be read.</summary>
    public static T? FindTable<T>(Func<ZFManager, T?> table) where T : class
    {
        var manager = Instance;
        if (manager == null) return null;
        try
        {
            return table(manager);
        }
        catch (BalanceTableException)
        {
            return null;
        }
    }

    /// <summary>A named-constant row of the game base table, or null.</summary>
    public static ZF_Game_Base? GameBaseRow(string key) => FindRow(z => z.zf_Game_BaseList.Items, key);

    /// <summary>A named-constant row of the dungeon base table, or null.</summary>
    public static ZF_DungeonStage_Base? DungeonBaseRow(string key) => FindRow(z => z.zf_DungeonStage_BaseList.Items, key);

    /// <summary>The ETC item row of an item key (a currency), or null.</summary>
    public static ZF_Item_ETC? ItemEtcRow(string key) => FindRow(z => z.zf_Item_ETCList.Items, key);
}
