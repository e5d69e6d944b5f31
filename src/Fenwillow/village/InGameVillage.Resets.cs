namespace Fenwillow;

// The developer's two resets of the village.
public sealed partial class InGameVillage
{
    /// <summary>What begins every village material's item key.</summary>
    public const string MaterialKeyPrefix = "Item_ETC_Village_Material_";

    /// <summary>The village materials; each name ends the material's item key.</summary>
    public enum VillageMaterial
    {
        Wood = 0,
        Stone = 1,
        Iron = 2,
        Mana = 3,
    }

    /// <summary>Item key of a village material, e.g. "Item_ETC_Village_Material_Wood".</summary>
    public static string MaterialItemKey(VillageMaterial material) => MaterialKeyPrefix + material;

    /// <summary>The item keys of every village material (the developer's reset empties them all).</summary>
    public static readonly IReadOnlyList<string> MaterialKeys = [.. Enum.GetValues<VillageMaterial>().Select(MaterialItemKey)];

    /// <summary>
    /// The developer's reset of the whole village: the materials at 0, the map emptied, the scene
    /// left, the stored village, its production record and its timer cleared, every buff at 0.
    /// The next visit is a first visit.
    /// </summary>
    public void DeleteVillage()
    {
        if (Store is { } store)
            foreach (var material in MaterialKeys) store.SetCurrency(material, 0);
        _selectItem = null;
        Mapdata_User_Village.ClearMap();
        BuildedDataList.Clear();
        Village_Grid = new VillageGrid(MAX_X, MAX_Y);
        Core.Instance?.OffVillageBuildScene();
        if (Store is { } after)
        {
            after.SetVillageInfo(null);
            after.SetVillageBattleInfo(null);
            after.SetVillageMinTime(0);
        }
        _battlestatus = null;
        DeleteVillage_BuffAll();
    }

    /// <summary>Every village buff of the buff table back at level 0.</summary>
    public void DeleteVillage_BuffAll()
    {
        if (Store is not { } store) return;
        foreach (var key in (IEnumerable<string>?)ZFManager.Instance?.zf_Village_BuffList.Items.Keys ?? [])
            store.SetVillageBuffLevel(key, (int)-store.GetVillageBuffLevel(key));
    }
}
