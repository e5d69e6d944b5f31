namespace Fenwillow;

public sealed partial class StageManager
{
    /// <summary>
    /// The monsters' view of the running stage on its current map: kind, clear condition and
    /// difficulty from the stage data, the map's spawner tiles and open spots, the stage's drop
    /// rows for the kills; the kills and the clear come back to this stage manager.
    /// </summary>
    public MonsterStage MonsterStageOfCurrentMap(MonsterManager manager)
    {
        var data = stageData;
        return new StageMapMonsterStage(currentMap ?? throw new InvalidOperationException("StageManager / MonsterStageOfCurrentMap / no current map"), MapTileName, manager)
        {
            Owner = this,
            StageType = data.stageType,
            ClearType = data.stageClearType,
            Difficulty = data.difficultyType,
            // The stage row's auto-balance lists, read at the difficulty for every monster it spawns.
            Rates = StageDataUtils.RatesOf(data),
            IsStageCleared = Store?.GetStageLoadData().IsStageCleared ?? false,
            FirstMapId = data.MapData.Count > 0 ? data.MapData[0] : MapTileName,
            // The stage data's own plan, so the field boss it drew is the one the chance spawners meet.
            FieldBossPlan = data.fieldBossMonsterSpawnTotalData,
            Core = Core.Instance,
            // A tower floor's round raises its monsters' levels, a tile's up to the tower's cap.
            TowerLevelUp = data.stageType == GameDefine.StageType.EndlessTower && data.gdeZF_DungeonStage is { } row ? Core.GetEndlessTowerDungeonLVMobLVUp(row) : 0,
            TowerLevelCap = data.stageType == GameDefine.StageType.EndlessTower ? Core.Instance?.towerStat?.maxMonsterLevel : null,
            // The status of a tower floor's monsters is the climb's stored round (a lost round reads as the first).
            TowerRound = data.stageType == GameDefine.StageType.EndlessTower ? Math.Max(0, Store?.GetEndlessTowerRound() ?? 1) : 0,
            // What a kill drops: the running stage's drop rows (none for a stage without them).
            DropStage = ItemDropStage.From(data),
        };
    }
}
