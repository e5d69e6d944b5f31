namespace Fenwillow;

/// <summary>
/// The endless tower's limits (drop level, monster level and gold rate caps, floor counts), built by
/// <see cref="Core.InitEndlessTowerStat"/> when the tower screen first opens; until then no cap applies.
/// </summary>
public sealed class EndElessTowerStat(float inMaxDropLvl, int inMaxMonsterLvl, float inMaxGoldRate, int inRewardViewFloor,
    int inChoiceEndlessTowerMapValue, int inMaxFloor, int inTopFloor, int inDownFloor)
{
    public float maxDroplevel = inMaxDropLvl;
    public int maxMonsterLevel = inMaxMonsterLvl;
    public float maxGoldRate = inMaxGoldRate;
    public int rewardViewFloor = inRewardViewFloor;
    public int choiceEndlessTowerMapValue = inChoiceEndlessTowerMapValue;
    public int maxFloor = inMaxFloor;
    public int topFloor = inTopFloor;
    public int downFloor = inDownFloor;
    public TicketManager.TicketType ticketType = TicketManager.GetTicketType(GameDefine.StageType.EndlessTower, 0);

    /// <summary>The floor rows the tower screen keeps: the window around the floor reached, at most the whole tower.</summary>
    public int floorlen => Math.Min(maxFloor, topFloor + downFloor + 1);
}

public partial class Core
{
    /// <summary>The endless tower's current limits; none until the tower screen builds them.</summary>
    public EndElessTowerStat? towerStat;

    /// <summary>
    /// The item-level rise of a tower stage: 0 unless the row is of the endless tower (20); else its
    /// <c>DungeonLVDropItemLVUp</c> × the player's round (the stored one, or that of <paramref name="floor"/>), rounded down; 0 without a save.
    /// </summary>
    public static int GetEndlessTowerDungeonLVDropItemLV(ZF_DungeonStage row, int? floor = null)
    {
        if (row.DungeonType != (int)GameDefine.StageType.EndlessTower || DataSetServices.Store is not { } store) return 0;
        var round = floor is int f ? store.GetEndlessTowerRound(f) : store.GetEndlessTowerRound();
        return (int)MathF.Floor(row.DungeonLVDropItemLVUp * round);
    }

    /// <summary>
    /// The item-level rise of a stage being played: 0 unless it is an endless-tower stage with
    /// dungeon data; else its dungeon data's drop-level rise × the stored round, rounded down.
    /// </summary>
    public static int GetEndlessTowerDungeonLVDropItemLV(StageDataSet stage)
    {
        if (stage.stageType != GameDefine.StageType.EndlessTower || stage.dungeonData is not { } dungeon || DataSetServices.Store is not { } store) return 0;
        return (int)MathF.Floor(dungeon.dungeonDropLvUp * store.GetEndlessTowerRound());
    }
}
