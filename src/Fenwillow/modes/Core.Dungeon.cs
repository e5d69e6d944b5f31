using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The dungeon rules: the stage rows of a dungeon type and their floors (consecutive stages, row
/// "DungeonStage_Base_T{type}StagePerFloor"), weekday openings, daily plays and their purchase,
/// the account's dungeon level and the levels of clear rewards.
/// </summary>
public partial class Core
{
    private static ZFManager DungeonTables => ZFManager.Current;

    /// <summary>Every stage row of the type, in table order.</summary>
    public List<ZF_DungeonStage> GetDungeonAllStageDataByType(GameDefine.DungeonType type) =>
        [.. DungeonTables.zf_DungeonStageList.Items.Values.Where(r => r.DungeonKind == (int)type)];

    /// <summary>The type's row whose key ends with "_{floor}" (stage 1 does not match "_11"), or none.</summary>
    public ZF_DungeonStage? GetZF_DungeonStage(GameDefine.DungeonType type, int floor)
    {
        var suffix = string.Create(CultureInfo.InvariantCulture, $"_{floor}");
        foreach (var (key, row) in DungeonTables.zf_DungeonStageList.Items)
            if (row.DungeonKind == (int)type && key.EndsWith(suffix, StringComparison.Ordinal)) return row;
        return null;
    }

    /// <summary>The first stage number of each floor, in floor order (1, 1 + c1, 1 + c1 + c2, ...).</summary>
    public static List<int> GetDungeonFloorFirstStages(GameDefine.DungeonType type)
    {
        var counts = ZFManager.DungeonBaseRow(string.Create(CultureInfo.InvariantCulture, $"DungeonStage_Base_T{(int)type}StagePerFloor"))?.Var_3 ?? [];
        var result = new List<int>(counts.Count);
        var first = 1;
        foreach (var c in counts)
        {
            result.Add(first);
            first += c;
        }
        return result;
    }

    /// <summary>The row of each floor's first stage (none where no row matches).</summary>
    public List<ZF_DungeonStage?> GetDungeonAllFloorStageByType(GameDefine.DungeonType type) =>
        [.. GetDungeonFloorFirstStages(type).Select(s => GetZF_DungeonStage(type, s))];

    /// <summary>True only for the type's last stage number.</summary>
    public bool IsMaxDungeonFloor(GameDefine.DungeonType type, int floor) => floor == GetDungeonAllStageDataByType(type).Count;

    public bool CheckDungeonDailyOpen(GameDefine.DungeonType type) => StageDataUtils.CheckDungeonOpened(type);

    /// <summary>Purchases of extra plays the stage allows today: the row's count plus the VIP bonus, truncated.</summary>
    public int GetDungeonDailyResetMaxCount(GameDefine.DungeonType type, int floor)
    {
        var row = GetZF_DungeonStage(type, floor) ?? throw new KeyNotFoundException($"DungeonStage / {type} stage {floor}");
        var bonus = GetVIPCurrentLvGDE() is { } vip ? (int)MathF.Truncate(vip.DungeonStage_DailyPlayChargeCount_UP) : 0;
        return row.DailyPlayChargeCount + bonus;
    }

    public bool IsDungeonCanResetDailyPlay_Count(GameDefine.DungeonType type, int floor) =>
        (userSecureDataManager?.GetDailyDungeonClearCharge(type, floor) ?? 0) < GetDungeonDailyResetMaxCount(type, floor);

    /// <summary>The diamond price of the next purchase today: base + (purchases today + 1) × step.</summary>
    public int GetDungeonDailyResetCost(GameDefine.DungeonType type, int floor)
    {
        var row = GetZF_DungeonStage(type, floor) ?? throw new KeyNotFoundException($"DungeonStage / {type} stage {floor}");
        return DailyResetCost(row, userSecureDataManager?.GetDailyDungeonClearCharge(type, floor) ?? 0);
    }

    public static int DailyResetCost(ZF_DungeonStage row, int boughtToday) => row.DailyPlayChargeDiamond + (boughtToday + 1) * row.DailyPlayChargeDiamondUp;

    public bool IsDungeonCanResetDailyPlay_Cost(GameDefine.DungeonType type, int floor) =>
        (userSecureDataManager?.GetDiamond() ?? 0) >= GetDungeonDailyResetCost(type, floor);

    /// <summary>
    /// Every dungeon type, the material family included, is cleared exactly to its last stage. Kind
    /// None is left out: no dungeon stage row uses it, it holds the tower's and the raid's first
    /// clears, and a finished climb raises it, so asking it to be 0 would shut the level-up for good.
    /// The level-up itself still resets it with every other kind.
    /// </summary>
    public bool IsDungeonCanLevelUp()
    {
        foreach (var type in Enum.GetValues<GameDefine.DungeonType>())
            if (type != GameDefine.DungeonType.None && (userSecureDataManager?.GetSpecificDungeonClearFloors(type) ?? 0) != GetDungeonAllStageDataByType(type).Count) return false;
        return true;
    }

    /// <summary>The item levels of clear rewards, raised by the row's step for each dungeon level above 1.</summary>
    public (int Min, int Max) GetDungeonClearReward_LvMinMax(ZF_DungeonStage row)
    {
        var level = userSecureDataManager?.GetTotalDungeonLevel() ?? 1;
        var offset = (int)MathF.Truncate(row.DungeonLVDropItemLVUp * (level - 1));
        return (offset + (int)MathF.Truncate(row.ClearReward_LVMin), offset + (int)MathF.Truncate(row.ClearReward_LVMax));
    }

    /// <summary>The highest grade whose weight in the drop row is at least 1 (0 when none is).</summary>
    public static int GetDungeonDrop_MaxGrade(ZF_DungeonStage_Drop row)
    {
        var grades = row.Item_Grade ?? [];
        for (var g = grades.Count - 1; g >= 0; g--)
            if (grades[g] >= 1) return g;
        return 0;
    }
}
