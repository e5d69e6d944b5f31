using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>An inventory entry as the footers' equip hook sees it.</summary>
public readonly record struct LobbyInventoryItem(InventoryTabType inventoryTabType, string itemKey);

/// <summary>
/// The inventory fill marks and the equip hooks both footers share: the central object reports
/// each tab's fill state through the fill hook, and every equip or unequip through the equip hook,
/// which refreshes what the running battle shows of the item.
/// </summary>
public static class InventoryMarks
{
    public const int PotionEtcType = 6;

    /// <summary>The tabs whose fill state is tracked, in declaration order.</summary>
    public static readonly IReadOnlyList<InventoryTabType> Tabs =
        [.. Enum.GetValues<InventoryTabType>().Where(t => t != InventoryTabType.None)];

    /// <summary>Sets the fill hook, then asks for each tab's state afresh (the list starts over, one entry per tab).</summary>
    public static void InitWarning(List<InventoryFullType> list, Action<InventoryTabType, InventoryFullType> hook)
    {
        var core = Items;
        list.Clear();
        if (core != null) core.doInventoryFull = hook;
        foreach (var tab in Tabs)
        {
            list.Add(InventoryFullType.None);
            // Without the item rules every tab has room to spare.
            if (core != null) core.CheckInventoryFull(tab);
            else hook(tab, InventoryFullType.None);
        }
    }

    /// <summary>The central object, when it has its stores and item rules.</summary>
    private static Core? Items => Core.Instance is { HasItemRules: true } core ? core : null;

    /// <summary>Stores a tab's state and returns the greatest state of all tabs.</summary>
    public static InventoryFullType Store(List<InventoryFullType> list, InventoryTabType tab, InventoryFullType state)
    {
        var index = (int)tab;
        if (index >= 0)
        {
            while (list.Count <= index) list.Add(InventoryFullType.None);
            list[index] = state;
        }
        return list.Count == 0 ? InventoryFullType.None : list.Max();
    }

    /// <summary>Full shows only the full mark; Warning only the warning mark; None neither.</summary>
    public static void ShowMarks(InventoryFullType greatest, GameObject? full, GameObject? warning)
    {
        if (greatest == InventoryFullType.Full)
        {
            full?.SetActive(true);
            warning?.SetActive(false);
            return;
        }
        full?.SetActive(false);
        warning?.SetActive(greatest == InventoryFullType.Warning);
    }

    /// <summary>Hooks the central object's equip and unequip reports (nothing to hook without its item rules).</summary>
    public static void InitEquipHooks()
    {
        if (Items is not { } core) return;
        core.doInventoryEquipItem = (e, i) => OnEquipChanged(Of(e), i);
        core.doInventoryUnequipItem = (e, i) => OnEquipChanged(Of(e), i);
    }

    private static LobbyInventoryItem Of(InventoryData e) => new(e.itemData?.inventoryTabType ?? InventoryTabType.None, e.itemData?.itemKey ?? "");

    /// <summary>The ETC type of a miscellaneous item row, or null without such a row.</summary>
    private static int? EtcType(string itemKey) =>
        Items is { } core && core.Zf.zf_Item_ETCList.Items.TryGetValue(itemKey, out var row) ? row.ETCType : null;

    /// <summary>The running battle's heroes, when it has a hero.</summary>
    private static PlayerManager? Heroes => InGame.Instance is { HasPlayer: true } hub ? hub.playerManager : null;

    /// <summary>An equip or unequip: the battle's weapon, bullets or potion bar follow the change.</summary>
    public static void OnEquipChanged(LobbyInventoryItem item, int index)
    {
        switch (item.inventoryTabType)
        {
            case InventoryTabType.Weapon:
                Heroes?.InitHeroWeapon();
                break;
            case InventoryTabType.Bullet:
                Heroes?.InitHeroBullet();
                break;
            case InventoryTabType.Etc:
                if (EtcType(item.itemKey) == PotionEtcType && OutGame.Instance?.ui_SkillAndPotion is { } bar) bar.SetPotionList();
                break;
        }
    }
}
