using System.Numerics;

namespace Fenwillow;

/// <summary>
/// What the monsters read of the running stage: its kind, clear condition and difficulty, the
/// current map's spawner tiles and open spots (through the map's own monster view), and where
/// their kills and the stage's clear go (the stage manager's drops and clear).
/// </summary>
public sealed class StageMonsterLink : IMonsterStage
{
    private readonly StageManager _stage;
    private readonly StageMapMonsterStage _map;

    public StageMonsterLink(StageManager stage, MonsterManager manager)
    {
        _stage = stage;
        var data = StageManager.stageData;
        _map = new StageMapMonsterStage(stage.currentMap ?? throw new InvalidOperationException("StageMonsterLink / no current map"), stage.MapTileName, manager)
        {
            StageType = data.stageType,
            ClearType = data.stageClearType,
            Difficulty = data.difficultyType,
            IsStageCleared = StageManager.Store?.GetStageLoadData().IsStageCleared ?? false,
            FirstMapId = data.MapData.Count > 0 ? data.MapData[0] : stage.MapTileName,
            Core = Core.Instance,
            // What a kill drops: the running stage's drop rows (none for a stage without them).
            DropStage = data.dropData is { } drops
                ? new ItemDropStage
                {
                    stageType = data.stageType,
                    difficultyType = (int)data.difficultyType,
                    stageLevel = string.IsNullOrEmpty(data.stageLevel) ? data.level.ToString(System.Globalization.CultureInfo.InvariantCulture) : data.stageLevel,
                    level = data.level,
                    dropData = drops,
                    CurrentMapData = data.CurrentMapData,
                }
                : null,
        };
    }

    public GameDefine.StageType StageType => _map.StageType;
    public GameDefine.StageClearCondition ClearType => _map.ClearType;
    public GameDefine.DifficultyType Difficulty => _map.Difficulty;
    public MonsterBalanceRates Rates => _map.Rates;
    public bool IsStageCleared => _map.IsStageCleared;
    public float GroundY => _map.GroundY;
    public string CurrentMapId => _map.CurrentMapId;
    public string FirstMapId => _map.FirstMapId;
    public Vector3 BossSpawnPosition => _map.BossSpawnPosition;
    public Data_FieldBossMonsterSpawn FieldBoss => _map.FieldBoss;
    public IReadOnlyList<MapSpawnTile> Tiles => _map.Tiles;
    public Vector3 RandomPosition() => _map.RandomPosition();
    public IReadOnlyList<Vector3> PlaceableNeighbours(MapSpawnTile tile, int range) => _map.PlaceableNeighbours(tile, range);
    public List<ItemData> MakeItemData(Monster monster, GameDefine.StatusAIActorType killer) => _map.MakeItemData(monster, killer);

    /// <summary>Kills granted so far on this map (experience and items), for the run's figures.</summary>
    public int ExpGranted => _map.ExpGranted;

    public void ItemsDropped(Monster monster, List<ItemData> items, int exp)
    {
        _map.ItemsDropped(monster, items, exp);
        _stage.ItemsDropped(monster, items, exp);
    }

    /// <summary>Every counted monster of the map is dead, or the map had none: the stage clears.</summary>
    public void TryClearStage() => _stage.TryClear_Stage();
}
