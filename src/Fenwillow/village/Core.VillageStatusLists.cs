/*
 * Answers read-only questions about village rows for display and for production. Each lookup goes
 * through ZFManager.FindRow or FindTable, and a missing row gives an empty or shorter result
 * instead of an error. GetVillageStatusList branches on the row's village type: creatures and
 * traps take their lines from a stat row's texts, while other buildings go on to their battle and
 * production rows. GetVillageStatusFixedList shares the text mapping in MapStatusTexts but reads
 * one of two constant rows. GetVillageMaterialBuff stands apart, as it also depends on the
 * player's buff levels in UserData.
 */
namespace Fenwillow;

// The stat lines a building's information and upgrade screens show, chosen by its rows, and the
// extra material the bought village buffs add to every production collection.
public partial class Core
{
    /// <summary>
    /// A key into zf_Village_BaseList; the row's Var_5 holds the stat texts, which MapStatusTexts
    /// turns into lines.
    /// </summary>
    public const string MonsterStatusFixedKey = "Village_Base_Monster_Status_Fixed";
    public const string TrapStatusFixedKey = "Village_Base_Trap_Status_Fixed";
    /// <summary>
    /// The Var_5 of this row is the list of materials a buff may raise; GetVillageMaterialBuff
    /// ignores items outside it.
    /// </summary>
    public const string UseMaterialsKey = "Village_Base_UseMaterials_1";

    // The stat texts of a creature's or trap's stat row and the line each shows as.
    private static readonly Dictionary<string, GameDefine.VillageBuildingStatus> StatusTexts = new(StringComparer.Ordinal)
    {
        ["FinalCriticalATK"] = GameDefine.VillageBuildingStatus.FinalCriticalATK,
        ["FinalNormalMeleeATK"] = GameDefine.VillageBuildingStatus.FinalNormalMeleeATK,
        ["FinalNormalRangeATK"] = GameDefine.VillageBuildingStatus.FinalNormalRangeATK,
        ["FinalNormalMagicATK"] = GameDefine.VillageBuildingStatus.FinalNormalMagicATK,
        ["FinalPhysicalMeleeDEF"] = GameDefine.VillageBuildingStatus.FinalPhysicalMeleeDEF,
        ["FinalPhysicalRangeDEF"] = GameDefine.VillageBuildingStatus.FinalPhysicalRangeDEF,
        ["FinalMagicDEF"] = GameDefine.VillageBuildingStatus.FinalMagicDEF,
        ["FinalFireATK"] = GameDefine.VillageBuildingStatus.FinalFireATK,
        ["FinalWaterATK"] = GameDefine.VillageBuildingStatus.FinalWaterATK,
        ["FinalLandATK"] = GameDefine.VillageBuildingStatus.FinalLandATK,
        ["FinalWindATK"] = GameDefine.VillageBuildingStatus.FinalWindATK,
        ["FinalLightATK"] = GameDefine.VillageBuildingStatus.FinalLightATK,
        ["FinalDarkATK"] = GameDefine.VillageBuildingStatus.FinalDarkATK,
        ["FinalSpiritATK"] = GameDefine.VillageBuildingStatus.FinalSpiritATK,
        ["FinalFireDEF"] = GameDefine.VillageBuildingStatus.FinalFireDEF,
        ["FinalWaterDEF"] = GameDefine.VillageBuildingStatus.FinalWaterDEF,
        ["FinalLandDEF"] = GameDefine.VillageBuildingStatus.FinalLandDEF,
        ["FinalWindDEF"] = GameDefine.VillageBuildingStatus.FinalWindDEF,
        ["FinalLightDEF"] = GameDefine.VillageBuildingStatus.FinalLightDEF,
        ["FinalDarkDEF"] = GameDefine.VillageBuildingStatus.FinalDarkDEF,
        ["FinalSpiritDEF"] = GameDefine.VillageBuildingStatus.FinalSpiritDEF,
        ["Status_Type_MoveSpeed"] = GameDefine.VillageBuildingStatus.Status_Type_MoveSpeed,
        ["Status_Type_Elemental"] = GameDefine.VillageBuildingStatus.Status_Type_Elemental,
        ["Status_Type_Attack_Range"] = GameDefine.VillageBuildingStatus.Status_Type_Sight,
        ["Status_Type_Population"] = GameDefine.VillageBuildingStatus.Population,
    };

    // The stat texts a trap's full information shows (its hit points and elements are left out).
    private static readonly HashSet<string> TrapFullTexts = new(StringComparer.Ordinal)
    {
        "FinalNormalMeleeATK", "FinalNormalRangeATK", "FinalNormalMagicATK", "FinalPhysicalMeleeDEF", "FinalPhysicalRangeDEF", "FinalMagicDEF", "FinalCriticalATK",
    };

    /// <summary>The lines of a building's information (full) or its short card (summary), in display order.</summary>
    public List<GameDefine.VillageBuildingStatus> GetVillageStatusList(string key, bool isSummary)
    {
        var list = new List<GameDefine.VillageBuildingStatus>();
        if (ZFManager.FindRow(z => z.zf_VillageList.Items, key) is not { } row) return list;
        // A null InfoStatus, an unknown row and a null Var_5 all end as an empty list, so the
        // cases below need no null checks. Only creatures and traps use it.
        var stats = (row.InfoStatus is { } info ? ZFManager.FindRow(z => z.zf_Village_BaseList.Items, info)?.Var_5 : null) ?? [];
        switch ((GameDefine.VillageBuildingType)row.VillageType)
        {
            case GameDefine.VillageBuildingType.Monster when isSummary:
                // The three lines are the same whatever the texts say; the stat row only decides
                // whether they show at all.
                if (stats.Count > 0) list.AddRange([GameDefine.VillageBuildingStatus.FinalHP, GameDefine.VillageBuildingStatus.FinalATK, GameDefine.VillageBuildingStatus.FinalDEF]);
                return list;
            case GameDefine.VillageBuildingType.Monster:
                list.AddRange(MapStatusTexts(stats));
                // One cost line is added per material, so a creature needing three materials gets
                // TrainCost three times.
                list.AddRange((row.ConditionMaterial ?? []).Select(_ => GameDefine.VillageBuildingStatus.TrainCost));
                // Added even when the stats and materials are empty, so a creature's full list
                // always has at least this line.
                list.Add(GameDefine.VillageBuildingStatus.TrainTime);
                return list;
            case GameDefine.VillageBuildingType.Trap:
                // Each matching text adds its own line, in row order and without merging: on a
                // card, FinalHP, FinalNormalMeleeATK, FinalMagicDEF gives FinalHP, FinalATK,
                // FinalDEF.
                foreach (var text in stats)
                {
                    if (!isSummary)
                    {
                        // The direct index throws on a missing key, so a text added to
                        // TrapFullTexts needs an entry in StatusTexts too.
                        if (TrapFullTexts.Contains(text)) list.Add(StatusTexts[text]);
                    }
                    else if (text == "FinalHP") list.Add(GameDefine.VillageBuildingStatus.FinalHP);
                    else if (text is "FinalNormalMeleeATK" or "FinalNormalRangeATK" or "FinalNormalMagicATK") list.Add(GameDefine.VillageBuildingStatus.FinalATK);
                    else if (text is "FinalPhysicalMeleeDEF" or "FinalPhysicalRangeDEF" or "FinalMagicDEF") list.Add(GameDefine.VillageBuildingStatus.FinalDEF);
                }
                return list;
        }
        // From here on isSummary no longer matters: the card and the full information get the same
        // lines.
        if (row.BattleID is not { } battle || ZFManager.FindRow(z => z.zf_Village_BattleList.Items, battle) is null) return list;
        list.Add(GameDefine.VillageBuildingStatus.FinalHP);
        if (row.ProductionID is not { } id || ZFManager.FindRow(z => z.zf_Village_ProductionList.Items, id) is not { } production) return list;
        // The detail type is stored as text and compared with the enum member's name, so renaming
        // a member breaks the match with the tables.
        if (row.VillageDetailType == nameof(GameDefine.VillageDetailType.Barrack)) list.Add(GameDefine.VillageBuildingStatus.BarrackCapacity);
        else if (row.VillageDetailType == nameof(GameDefine.VillageDetailType.Army_Camp)) list.Add(GameDefine.VillageBuildingStatus.ArmyCapacity);
        else list.AddRange((production.Material ?? []).Select(_ => GameDefine.VillageBuildingStatus.Repository));
        // One line however many outputs there are; outputs that sum to zero show none.
        if ((production.Output ?? []).Sum() > 0) list.Add(GameDefine.VillageBuildingStatus.Production);
        return list;
    }

    /// <summary>The fixed lines every creature or every trap shows; none for other rows.</summary>
    public List<GameDefine.VillageBuildingStatus> GetVillageStatusFixedList(string key)
    {
        // The cast to a nullable type lets an unknown key reach the default arm as null, giving an
        // empty list.
        var fixedKey = (GameDefine.VillageBuildingType?)ZFManager.FindRow(z => z.zf_VillageList.Items, key)?.VillageType switch
        {
            GameDefine.VillageBuildingType.Monster => MonsterStatusFixedKey,
            GameDefine.VillageBuildingType.Trap => TrapStatusFixedKey,
            _ => null,
        };
        return fixedKey is null ? [] : MapStatusTexts(ZFManager.FindRow(z => z.zf_Village_BaseList.Items, fixedKey)?.Var_5 ?? []);
    }

    /// <summary>
    /// Filtering first keeps the index from throwing: texts without an entry, such as FinalHP, are
    /// dropped, and the rest keep their order and repeats.
    /// </summary>
    private static List<GameDefine.VillageBuildingStatus> MapStatusTexts(IEnumerable<string> texts) =>
        [.. texts.Where(StatusTexts.ContainsKey).Select(t => StatusTexts[t])];

    /// <summary>
    /// The extra share of each material a production collection adds, from the bought item buffs:
    /// base plus increase per level, summed over buffs and kept to 4 decimals; only the village's
    /// own materials.
    /// </summary>
    public Dictionary<string, float> GetVillageMaterialBuff()
    {
        var bonus = new Dictionary<string, float>(StringComparer.Ordinal);
        var used = ZFManager.FindRow(z => z.zf_Village_BaseList.Items, UseMaterialsKey)?.Var_5 ?? [];
        foreach (var (buffKey, row) in ZFManager.FindTable(z => z.zf_Village_BuffList.Items) ?? [])
        {
            // Without user data the level counts as 0, so the buff is skipped below.
            float level = UserData?.GetVillageBuffLevel(buffKey) ?? 0;
            if (level < 1 || row.type is not (2 or 4)) continue;
            var items = row.Item_Key ?? [];
            foreach (var item in items.Where(used.Contains))
            {
                // The item's position also selects its base and increase, so the three lists of a
                // buff row must stay in the same order.
                var i = items.IndexOf(item);
                var value = At(row.Item_Bonus_Cnt_Base, i) + At(row.Item_Bonus_Cnt_Increase, i) * level;
                // Rounding after each addition keeps float residue from building up. With base
                // 0.05, increase 0.01 and level 3 the value is 0.08; a second buff worth 0.02
                // brings the item to 0.1.
                bonus[item] = MathF.Round((bonus.GetValueOrDefault(item) + value) * 10000f, MidpointRounding.ToEven) / 10000f;
            }
        }
        return bonus;
    }
}
