namespace Fenwillow;

/// <summary>
/// The run-time parameters of one dungeon stage, taken from its stage row when the stage's data
/// set is made. On a tower floor (kind 20) the gold rate grows with the tower's round, up to the
/// tower settings' maximum gold rate.
/// </summary>
public sealed class Data_Dungeon
{
    public const int EndlessTowerKind = (int)GameDefine.StageType.EndlessTower;

    public GameDefine.ElementalType dungeonKind;
    public float dungeonMobLvUp;
    public float dungeonDropLvUp;
    public float dungeonGoldUp_Rate;
    public int useTicket;
    public int useMopupTicket;
    public int dailyPlayCount;
    public int dailyPlayChargeCount;
    public int dailyPlayChargeDiamond;
    public int dailyPlayChargeDiamondUp;

    public Data_Dungeon() { }

    public Data_Dungeon(ZF_DungeonStage row, EndElessTowerStat? tower)
    {
        dungeonKind = (GameDefine.ElementalType)row.DungeonKind;
        dungeonMobLvUp = row.DungeonLVMobLVUp;
        dungeonDropLvUp = row.DungeonLVDropItemLVUp;
        dungeonGoldUp_Rate = row.DungeonLVDropGoldUp_Rate;
        if (row.DungeonKind == EndlessTowerKind)
        {
            dungeonGoldUp_Rate += Core.GetEndlessTowerDungeonDropGoldUp_Rate(row);
            if (tower != null) dungeonGoldUp_Rate = MathF.Min(dungeonGoldUp_Rate, tower.maxGoldRate);
        }
        useTicket = row.UseTicket;
        useMopupTicket = row.UseMopupTicket;
        dailyPlayCount = row.DailyPlayCount;
        dailyPlayChargeCount = row.DailyPlayChargeCount;
        dailyPlayChargeDiamond = row.DailyPlayChargeDiamond;
        dailyPlayChargeDiamondUp = row.DailyPlayChargeDiamondUp;
    }
}
