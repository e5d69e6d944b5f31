using System.Text.Json;

namespace Fenwillow;

// The village's rule questions asked before anything is placed, upgraded or trained: limits, the
// highest level of a kind, the shop's rows and what the player cannot pay. Read-only.
public partial class Core
{
    private static VillageLimits? Limits() => VillageLimits.FromTables(ZFManager.Instance);

    public bool CheckCanBuildMaximun(string DetailTypekey, VillageBuildings village) => Limits()?.CheckCanBuildMaximun(village, DetailTypekey) == true;

    public int GetMaxVillageCount(string DetailTypekey, VillageBuildings village) => Limits()?.GetMaxVillageCount(village, DetailTypekey) ?? 0;

    public ZF_Village? GetMaxLevelbuilding(GameDefine.VillageDetailType detailtype, bool PrevBuildingCheck, IReadOnlyList<ZF_Village_Status> buildings) =>
        Limits()?.GetMaxLevelbuilding(buildings, detailtype.ToString(), PrevBuildingCheck);

    public List<ZF_Village> GetVillageShop(GameDefine.VillageBuildingType shopTabType, VillageBuildings? village = null) =>
        Limits()?.GetVillageShop(shopTabType, village) ?? [];

    /// <summary>Whether the player holds a diamond price as it is charged (whole diamonds: 10.5 needs 10).</summary>
    public bool IsVillageCanPurchaseDiamond(float count) => UserData is { } store && store.GetDiamond() >= ChargedDiamonds(count);

    public bool IsVillageCanPurchaseGold(float count) => UserData is { } store && store.GetGold() >= count;

    public bool IsVillageCanPurchaseQuantity(string key, float count) => UserData is { } store && store.GetCurrency(key) >= count;

    /// <summary>The materials of a row's price the player cannot pay, in price order; an entry with no amount is affordable.</summary>
    public List<string> IsVillageCanPurchaseMaterial(ZF_Village item)
    {
        var keys = item.ConditionMaterial ?? [];
        var counts = item.ConditionQuantity ?? [];
        var lacking = new List<string>();
        for (var i = 0; i < keys.Count; i++)
            if (i < counts.Count && !CanPurchase(keys[i], counts[i])) lacking.Add(keys[i]);
        return lacking;
    }

    public bool IsVillageCanPurchase(ZF_Village item) => UserData is not null && IsVillageCanPurchaseMaterial(item).Count == 0;

    /// <summary>
    /// The training materials of a creature the player cannot pay at a level, read from its price
    /// row (material keys, and per level one JSON array of amounts). A damaged or missing price
    /// lacks every material, so nothing trains for free.
    /// </summary>
    public List<string> IsVillageCanTraining(string Monsterkey, int level)
    {
        var row = ZFManager.FindRow(z => z.zf_Village_BaseList.Items, VillageLimits.BasePrefix + Monsterkey);
        var materials = row?.Var_5 ?? [];
        var amounts = TrainingPrice(row?.Var_2, level);
        var lacking = new List<string>();
        for (var i = 0; i < materials.Count; i++)
            if (amounts is null || i >= amounts.Length || !CanPurchase(materials[i], amounts[i])) lacking.Add(materials[i]);
        return lacking;
    }

    private static int[]? TrainingPrice(string? json, int level)
    {
        try
        {
            var levels = string.IsNullOrEmpty(json) ? null : JsonSerializer.Deserialize<int[][]>(json);
            return levels is not null && level >= 0 && level < levels.Length ? levels[level] : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private bool CanPurchase(string key, float count) => key switch
    {
        UserSecureDataManager.DiamondItemKey => IsVillageCanPurchaseDiamond(count),
        UserSecureDataManager.GoldItemKey => IsVillageCanPurchaseGold(count),
        _ => IsVillageCanPurchaseQuantity(key, count),
    };
}
