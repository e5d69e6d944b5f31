using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The toggles of the bulk screens (sale, compose all): groups of marks that flip one by one, a
/// pair where exactly one is on (the whole range or the chosen one), the marks drawn from their
/// flags, and the highest level and reinforcement of the free-standing equipment tabs.
/// </summary>
public static class ItemFilterToggles
{
    /// <summary>The four equipment tabs a bulk screen scans, in their order: weapon, armour, accessory, bullet.</summary>
    public static readonly InventoryTabType[] EquipmentTabs = [InventoryTabType.Weapon, InventoryTabType.Armor, InventoryTabType.Accessory, InventoryTabType.Bullet];

    /// <summary>Flips one toggle; an index outside the group changes nothing and answers false.</summary>
    public static bool Flip(bool[] toggles, int index)
    {
        if (index < 0 || index >= toggles.Length) return false;
        toggles[index] = !toggles[index];
        return true;
    }

    /// <summary>Turns on exactly one toggle of the group (the index clamped into it).</summary>
    public static void Only(bool[] toggles, int index)
    {
        Array.Fill(toggles, false);
        toggles[Math.Clamp(index, 0, toggles.Length - 1)] = true;
    }

    /// <summary>Shows each mark whose toggle is on.</summary>
    public static void Marks(List<GameObject> marks, bool[] toggles)
    {
        for (var i = 0; i < marks.Count && i < toggles.Length; i++) marks[i].SetActive(toggles[i]);
    }

    /// <summary>The indexes of the toggles that are on, each moved by <paramref name="offset"/> (grades count from 1).</summary>
    public static List<int> On(bool[] toggles, int offset = 0) => [.. Enumerable.Range(0, toggles.Length).Where(i => toggles[i]).Select(i => i + offset)];

    /// <summary>The level range in the player's language ("Lv.0 ~ Lv.30", "St.0 ~ St.30").</summary>
    public static string LevelRange(int min, int max) =>
        GameUtils.LevelShort(min) + " ~ " + GameUtils.LevelShort(max);

    /// <summary>Opens the level picker on the whole range and the chosen one; OK hands back the new choice.</summary>
    public static void PickLevels(int realMin, int realMax, int min, int max, Action<int, int> chosen) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Sell_SelectLevel>(UI_Popup_Inventory_Sell_SelectLevel.PopupName)?
            .SetView(realMin, realMax, min, max, chosen);

    /// <summary>The highest shown level and the highest reinforcement among the items of the equipment tabs; (0, 0) without item rules.</summary>
    public static (int Level, int Reinforce) Highest(Core? rules)
    {
        int level = 0, reinforce = 0;
        if (rules is not { HasItemRules: true } c) return (level, reinforce);
        foreach (var tab in EquipmentTabs)
            foreach (var e in c.InventoryDataSet[tab].Values)
            {
                if (e.itemData is not { } item) continue;
                level = Math.Max(level, Core.ItemGetDropData(item)?.useHeroLV_ItemUI ?? item.useHeroLV);
                reinforce = Math.Max(reinforce, item.reinforce);
            }
        return (level, reinforce);
    }
}
