using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The central object over a throw-away store with empty village tables the test fills: storage,
/// producer and barrack rows in a few words, and building records in any state.
/// </summary>
internal sealed class VillageRig : IDisposable
{
    public const string Wood = "Item_ETC_Village_Material_Wood";
    public const string Stone = "Item_ETC_Village_Material_Stone";

    public readonly KeysFixture Keys = new(KeyRows.Stages);

    public VillageRig()
    {
        foreach (var table in new[]
                 {
                     nameof(ZFManager.zf_VillageList), nameof(ZFManager.zf_Village_ProductionList), nameof(ZFManager.zf_Village_BaseList),
                     nameof(ZFManager.zf_Village_BattleList), nameof(ZFManager.zf_Village_BuffList), nameof(ZFManager.zf_Village_ResearchList),
                     nameof(ZFManager.zf_Village_Craft),
                 })
            StoreOwners.StartEmpty(Tables, table);
        foreach (var key in new[] { Wood, Stone, UserSecureDataManager.GoldItemKey, UserSecureDataManager.DiamondItemKey })
            Keys.Rules.EtcRow(key);
    }

    public ZFManager Tables => Keys.Rules.Tables;
    public Core Core => Keys.Rules.Core;
    public UserSecureDataManager Store => Keys.Store;
    public Dictionary<string, ZF_Village> Rows => Tables.zf_VillageList.Items;
    public Dictionary<string, ZF_Village_Production> Productions => Tables.zf_Village_ProductionList.Items;
    public Dictionary<string, ZF_Village_Base> Bases => Tables.zf_Village_BaseList.Items;
    public VillageRepositories Repositories => VillageRepositories.FromTables(Tables)!;

    /// <summary>A building row of a kind and level, its production row under the same key when given.</summary>
    public ZF_Village Row(string key, string detail, int level, ZF_Village_Production? production = null, string? next = null, int type = 1, int buildTime = 60)
    {
        if (production is not null) Productions[key] = production;
        return Rows[key] = new ZF_Village
        {
            VillageKey = key,
            VillageDetailType = detail,
            VillageLevel = level,
            VillageType = type,
            BuildTime = buildTime,
            ProductionID = production is null ? "0" : key,
            NextVillageID = next ?? "0",
            ConditionBuilding = ["0"],
            ConditionBuildingCnt = [0],
        };
    }

    /// <summary>A storage level holding materials up to the caps, with a pick rate.</summary>
    public static ZF_Village_Production Storage(int pickRate, params (string Material, int Cap)[] holds) => new()
    {
        Material = [.. holds.Select(h => h.Material)],
        Output = [.. holds.Select(_ => 0f)],
        MaxReserve = [.. holds.Select(h => h.Cap)],
        UsePickRate = pickRate,
    };

    public static ZF_Village_Production Producer(params (string Material, float PerSecond, int Cap)[] makes) => new()
    {
        Material = [.. makes.Select(h => h.Material)],
        Output = [.. makes.Select(h => h.PerSecond)],
        MaxReserve = [.. makes.Select(h => h.Cap)],
    };

    /// <summary>A building record holding amounts of its row's materials.</summary>
    public ZF_Village_Status Building(string key, VillageBuildState state = VillageBuildState.COMPLTE_BUILT, params float[] stored)
    {
        var materials = Productions.TryGetValue(Rows[key].ProductionID!, out var p) ? p.Material! : [];
        return new ZF_Village_Status
        {
            KEY = key,
            State = (int)state,
            Stored_Key = [.. materials],
            Stored_Amount = [.. materials.Select((_, i) => i < stored.Length ? stored[i] : 0f)],
        };
    }

    public void Dispose() => Keys.Dispose();
}
