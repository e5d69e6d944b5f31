using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A spawner-carrying tile of the current map: its kind, parameters, grid cell and scene node.</summary>
public sealed class MapSpawnTile
{
    public ZF_TileProperty_Type Type;
    public Dictionary<ZF_TilerProperty_Parameter, string> Parameters = [];
    public GameObject Node = null!;
    public (int X, int Y) Cell;
}

/// <summary>
/// What the monsters need of the stage flow and the current map: the stage's kind, clear
/// condition and difficulty, the map's spawner tiles and free points, the ground height, the
/// drop rolls and the clear. The stage manager answers it; tests and the developer scene use
/// <see cref="MonsterStage"/>.
/// </summary>
public interface IMonsterStage
{
    GameDefine.StageType StageType { get; }
    GameDefine.StageClearCondition ClearType { get; }
    GameDefine.DifficultyType Difficulty { get; }
    MonsterBalanceRates Rates { get; }
    /// <summary>The stage was cleared before and is being loaded again.</summary>
    bool IsStageCleared { get; }
    float GroundY { get; }
    string CurrentMapId { get; }
    string FirstMapId { get; }
    Vector3 BossSpawnPosition { get; }
    Data_FieldBossMonsterSpawn FieldBoss { get; }
    IReadOnlyList<MapSpawnTile> Tiles { get; }
    /// <summary>A random obstacle-free point of the stage area.</summary>
    Vector3 RandomPosition();
    /// <summary>Placeable points within <paramref name="range"/> neighbour steps of a tile.</summary>
    IReadOnlyList<Vector3> PlaceableNeighbours(MapSpawnTile tile, int range);
    /// <summary>The drops one kill yields for a killer (the item rules roll them when the monster is set up).</summary>
    List<ItemData> MakeItemData(Monster monster, GameDefine.StatusAIActorType killer);
    /// <summary>A kill's experience and items reach the player (the stage turns them into drop objects).</summary>
    void ItemsDropped(Monster monster, List<ItemData> items, int exp);
    /// <summary>Every counted monster of the map (all waves) is dead.</summary>
    void TryClearStage();
}

/// <summary>A plain stage: one map, fixed values, drops through the item rules when a <see cref="Core"/> and a drop stage are given.</summary>
public class MonsterStage : IMonsterStage
{
    public GameDefine.StageType StageType { get; set; } = GameDefine.StageType.Normal;
    public GameDefine.StageClearCondition ClearType { get; set; } = GameDefine.StageClearCondition.Normal;
    public GameDefine.DifficultyType Difficulty { get; set; } = GameDefine.DifficultyType.Normal;
    public MonsterBalanceRates Rates { get; set; } = new();
    public bool IsStageCleared { get; set; }
    public float GroundY { get; set; } = 0.01f;
    public string CurrentMapId { get; set; } = "";
    public string FirstMapId { get; set; } = "";
    public Vector3 BossSpawnPosition { get; set; }
    public Data_FieldBossMonsterSpawn FieldBoss { get; set; } = new();
    public List<MapSpawnTile> TileList { get; } = [];
    public IReadOnlyList<MapSpawnTile> Tiles => TileList;
    /// <summary>The area random points are drawn in (x–z, min and max corners).</summary>
    public Vector2 AreaMin { get; set; } = new(1f, 1f);
    public Vector2 AreaMax { get; set; } = new(9f, 9f);
    public Core? Core { get; set; }
    public ItemDropStage? DropStage { get; set; }
    public int Clears { get; private set; }
    public int ExpGranted { get; private set; }
    public List<ItemData> ItemsGranted { get; } = [];

    public virtual Vector3 RandomPosition() =>
        new(EngineRandom.Range(AreaMin.X, AreaMax.X), GroundY, EngineRandom.Range(AreaMin.Y, AreaMax.Y));

    public virtual IReadOnlyList<Vector3> PlaceableNeighbours(MapSpawnTile tile, int range)
    {
        var list = new List<Vector3>();
        var p = tile.Node.Transform.Position;
        for (var i = -range; i <= range; i++)
            for (var j = -range; j <= range; j++)
                if (i != 0 || j != 0) list.Add(new Vector3(p.X + i, GroundY, p.Z + j));
        return list;
    }

    public virtual List<ItemData> MakeItemData(Monster monster, GameDefine.StatusAIActorType killer) =>
        Core != null && DropStage != null ? Core.MakeItemData(DropStage, null, monster.Key ?? "") : [];

    public virtual void ItemsDropped(Monster monster, List<ItemData> items, int exp)
    {
        ExpGranted += exp;
        ItemsGranted.AddRange(items);
    }

    public virtual void TryClearStage() => Clears++;
}
