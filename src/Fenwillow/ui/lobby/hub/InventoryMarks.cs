using Fenwillow.Engine;

namespace Fenwillow;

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
        var game = LobbyGame.Current;
        list.Clear();
        game.SetInventoryFullHook(hook);
        foreach (var tab in Tabs)
        {
            list.Add(InventoryFullType.None);
            game.CheckInventoryFull(tab);
        }
    }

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

    public static void InitEquipHooks() => LobbyGame.Current.SetInventoryEquipHooks(OnEquipChanged, OnEquipChanged);

    /// <summary>The running battle's heroes, when it has a hero.</summary>
    private static PlayerManager? Heroes => InGame.Instance is { HasPlayer: true } hub ? hub.playerManager ?? PlayerManager.Instance : null;

    /// <summary>An equip or unequip: the battle's weapon, bullets or potion bar follow the change.</summary>
    public static void OnEquipChanged(LobbyInventoryItem item, int index)
    {
        var game = LobbyGame.Current;
        switch (item.inventoryTabType)
        {
            case InventoryTabType.Weapon:
                Heroes?.InitHeroWeapon();
                break;
            case InventoryTabType.Bullet:
                Heroes?.InitHeroBullet();
                break;
            case InventoryTabType.Etc:
                if (game.GetEtcType(item.itemKey) == PotionEtcType && OutGame.Instance?.ui_SkillAndPotion is { } bar) bar.SetPotionList();
                break;
        }
    }
}
