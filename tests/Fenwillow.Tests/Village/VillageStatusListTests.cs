/*
 * Checks which stat names a building's screens are given and how much the bought buffs add per
 * material. The constructor fills a VillageRig with small made-up tables: base rows name the
 * stats, and village rows reach them through InfoStatus, BattleID and ProductionID. The tests then
 * ask the rig's Core by row key and compare the lists in order. xUnit builds the class anew for
 * every test case, so each starts from a fresh rig.
 */
using static Fenwillow.Tests.Village.VillageRig;
using S = Fenwillow.GameDefine.VillageBuildingStatus;

namespace Fenwillow.Tests.Village;

/// <summary>The stat lines a building's screens show, and the material bonus of the bought buffs.</summary>
public sealed class VillageStatusListTests : IDisposable
{
    private readonly VillageRig _v = new();

    public VillageStatusListTests()
    {
        // "Unknown" names no stat, and the detailed Wolf case expects it to be passed over without
        // an error. The attack range comes out as Status_Type_Sight there.
        _v.Bases["Village_Base_Wolf_Status"] = new ZF_Village_Base { Var_5 = ["FinalNormalMeleeATK", "Status_Type_Attack_Range", "Unknown", "Status_Type_Population"] };
        _v.Bases["Village_Base_Empty_Status"] = new ZF_Village_Base { Var_5 = [] };
        // The two views filter these six names differently. The summary folds melee and magic
        // attack into two FinalATK lines and magic defence into FinalDEF, while the detailed list
        // leaves out HP and fire attack.
        _v.Bases["Village_Base_Trap_Status"] = new ZF_Village_Base { Var_5 = ["FinalHP", "FinalNormalMeleeATK", "FinalNormalMagicATK", "FinalMagicDEF", "FinalFireATK", "FinalCriticalATK"] };
        _v.Bases[Core.MonsterStatusFixedKey] = new ZF_Village_Base { Var_5 = ["Status_Type_MoveSpeed", "FinalDarkDEF"] };
        _v.Bases[Core.TrapStatusFixedKey] = new ZF_Village_Base { Var_5 = ["FinalLightATK"] };
        // Two condition materials give two TrainCost lines before the TrainTime; Ghost, with one
        // material, gets one.
        _v.Rows["Wolf"] = new ZF_Village { VillageType = 7, InfoStatus = "Village_Base_Wolf_Status", ConditionMaterial = [Wood, Stone] };
        _v.Rows["Ghost"] = new ZF_Village { VillageType = 7, InfoStatus = "Village_Base_Empty_Status", ConditionMaterial = [Wood] };
        _v.Rows["Spikes"] = new ZF_Village { VillageType = 8, InfoStatus = "Village_Base_Trap_Status" };
        _v.Tables.zf_Village_BattleList.Items["Battle"] = new ZF_Village_Battle();
        _v.Productions["Store"] = Storage(1, (Wood, 10), (Stone, 10));
        _v.Productions["Make"] = Producer((Wood, 0.5f, 10));
        _v.Productions["Camp"] = new ZF_Village_Production { Material = [], Output = [], MaxReserve = [5] };
        // With "0" for both IDs the wall has no lines at all. A battle row brings FinalHP, and a
        // storage adds one Repository line per material, hence two for Storehouse.
        _v.Rows["Wall"] = new ZF_Village { VillageType = 6, BattleID = "0", ProductionID = "0" };
        _v.Rows["Hut"] = new ZF_Village { VillageType = 5, BattleID = "Battle", ProductionID = "0" };
        _v.Rows["Storehouse"] = new ZF_Village { VillageType = 1, BattleID = "Battle", ProductionID = "Store", VillageDetailType = "Repository_Wood" };
        _v.Rows["Sawmill"] = new ZF_Village { VillageType = 1, BattleID = "Battle", ProductionID = "Make", VillageDetailType = "Production_Wood" };
        _v.Rows["Camp"] = new ZF_Village { VillageType = 3, BattleID = "Battle", ProductionID = "Camp", VillageDetailType = "Army_Camp" };
    }

    public void Dispose() => _v.Dispose();

    public static TheoryData<string, bool, S[]> Lists => new()
    {
        { "Wolf", false, [S.FinalNormalMeleeATK, S.Status_Type_Sight, S.Population, S.TrainCost, S.TrainCost, S.TrainTime] },
        { "Wolf", true, [S.FinalHP, S.FinalATK, S.FinalDEF] },
        { "Ghost", true, [] },
        { "Ghost", false, [S.TrainCost, S.TrainTime] },
        { "Spikes", true, [S.FinalHP, S.FinalATK, S.FinalATK, S.FinalDEF] },
        { "Spikes", false, [S.FinalNormalMeleeATK, S.FinalNormalMagicATK, S.FinalMagicDEF, S.FinalCriticalATK] },
        { "Wall", false, [] },
        { "Hut", true, [S.FinalHP] },
        { "Storehouse", false, [S.FinalHP, S.Repository, S.Repository] },
        { "Sawmill", false, [S.FinalHP, S.Repository, S.Production] },
        { "Camp", true, [S.FinalHP, S.ArmyCapacity] },
        { "Missing", false, [] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_buildings_stat_lines_follow_its_kind(string key, bool summary, S[] lines) =>
        Assert.Equal(lines, _v.Core.GetVillageStatusList(key, summary));

    [Fact]
    public void Creatures_and_traps_have_fixed_lines_and_other_rows_none()
    {
        // The row's VillageType picks the fixed list: 7 reads the monster key and 8 the trap key,
        // whatever InfoStatus says.
        Assert.Equal([S.Status_Type_MoveSpeed, S.FinalDarkDEF], _v.Core.GetVillageStatusFixedList("Wolf"));
        Assert.Equal([S.FinalLightATK], _v.Core.GetVillageStatusFixedList("Spikes"));
        Assert.Empty(_v.Core.GetVillageStatusFixedList("Hut"));
    }

    [Fact]
    public void Bought_item_buffs_add_up_per_material_to_4_decimals()
    {
        _v.Bases[Core.UseMaterialsKey] = new ZF_Village_Base { Var_5 = [Wood, Stone] };
        var buffs = _v.Tables.zf_Village_BuffList.Items;
        // At level 1 this gives 0.01 + 0.02 × 1 = 0.03 for wood. The second item is not among the
        // use materials, so it must not become a key.
        buffs["A"] = new ZF_Village_Buff { type = 2, Item_Key = [Wood, "Item_ETC_Other"], Item_Bonus_Cnt_Base = [0.01f, 1], Item_Bonus_Cnt_Increase = [0.02f, 1] };
        buffs["B"] = new ZF_Village_Buff { type = 4, Item_Key = [Wood], Item_Bonus_Cnt_Base = [0f], Item_Bonus_Cnt_Increase = [0.033333f] };
        buffs["C"] = new ZF_Village_Buff { type = 1, Item_Key = [Stone], Item_Bonus_Cnt_Base = [0.5f], Item_Bonus_Cnt_Increase = [0.5f] };   // a stat buff
        buffs["D"] = new ZF_Village_Buff { type = 2, Item_Key = [Stone], Item_Bonus_Cnt_Base = [0.5f], Item_Bonus_Cnt_Increase = [0.5f] };   // level 0
        _v.Store.SetVillageBuffLevel("A", 1);
        _v.Store.SetVillageBuffLevel("B", 2);
        _v.Store.SetVillageBuffLevel("C", 3);

        var bonus = _v.Core.GetVillageMaterialBuff();
        // Stone stays out because C has a level but the wrong type, and D has the right type but
        // no level.
        Assert.Equal([Wood], bonus.Keys);
        // The sum 0.096666 must be rounded up, since truncation would give 0.0966. Comparing at 5
        // decimals also rejects the unrounded value.
        Assert.Equal(0.0967f, bonus[Wood], 5);   // 0.03 + 0.066666 cut to 4 decimals
    }
}
