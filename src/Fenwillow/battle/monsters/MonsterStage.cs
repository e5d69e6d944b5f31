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
/// What the monsters read of the running stage and its current map: the stage's kind, clear
/// condition and difficulty, the map's spawner tiles and free points, the drop rolls (the ground
/// height is the stage manager's <see cref="StageManager.GroundY"/>). A kill's experience and
/// items and the stage's clear are counted here and handed to the stage manager that set the
/// stage up (<see cref="Owner"/>); a stage without one (the developer scene, tests of the monsters
/// alone) only counts them.
/// </summary>
public class MonsterStage
{
    public GameDefine.StageType StageType { get; set; } = GameDefine.StageType.Normal;
    public GameDefine.StageClearCondition ClearType { get; set; } = GameDefine.StageClearCondition.Normal;
    public GameDefine.DifficultyType Difficulty { get; set; } = GameDefine.DifficultyType.Normal;
    public MonsterBalanceRates Rates { get; set; } = new();
    public bool IsStageCleared { get; set; }
    public string CurrentMapId { get; set; } = "";
    public string FirstMapId { get; set; } = "";
    public Vector3 BossSpawnPosition { get; set; }
    /// <summary>The stage's field-boss plan, the stage data's own (none: the stage has no field boss).</summary>
    public Data_TotalFieldBossMonsterSpawn? FieldBossPlan { get; set; }
    /// <summary>The field boss the plan drew for the stage, read by the chance spawners (chance 0 without a plan); setting it replaces the plan's entry.</summary>
    public Data_FieldBossMonsterSpawn FieldBoss
    {
        get => FieldBossPlan?.currentFieldBossMonsterSpawn ?? new();
        set => (FieldBossPlan ??= new Data_TotalFieldBossMonsterSpawn(null, StageType, (int)Difficulty, 0)).currentFieldBossMonsterSpawn = value;
    }
    public List<MapSpawnTile> TileList { get; } = [];
    public IReadOnlyList<MapSpawnTile> Tiles => TileList;
    /// <summary>The area random points are drawn in (x–z, min and max corners).</summary>
    public Vector2 AreaMin { get; set; } = new(1f, 1f);
    public Vector2 AreaMax { get; set; } = new(9f, 9f);
    public Core? Core { get; set; }
    /// <summary>On an endless-tower floor, the levels the tower's round adds to its monsters (0 elsewhere).</summary>
    public int TowerLevelUp { get; set; }
    /// <summary>On an endless-tower floor, the highest level a tile's monster reaches with the round's levels (none elsewhere).</summary>
    public int? TowerLevelCap { get; set; }
    /// <summary>On an endless-tower floor, the climb's round the monsters' status is read at (each balance list's index).</summary>
    public int TowerRound { get; set; }
    public ItemDropStage? DropStage { get; set; }
    /// <summary>The stage manager the kills and the clear go to (none: they are only counted).</summary>
    public StageManager? Owner { get; set; }
    public int Clears { get; private set; }
    public int ExpGranted { get; private set; }
    public List<ItemData> ItemsGranted { get; } = [];

    /// <summary>Makes room in <see cref="ItemsGranted"/> for a room's rolled rewards, at its load, so a kill's grant does not grow the list mid-fight.</summary>
    public void ReadyForItems(int count)
    {
        if (count > 0) ItemsGranted.EnsureCapacity(ItemsGranted.Count + count);
    }

    public virtual Vector3 RandomPosition() =>
        new(EngineRandom.Range(AreaMin.X, AreaMax.X), StageManager.GroundY, EngineRandom.Range(AreaMin.Y, AreaMax.Y));

    public IReadOnlyList<Vector3> PlaceableNeighbours(MapSpawnTile tile, int range)
    {
        var list = new List<Vector3>();
        var p = tile.Node.Transform.Position;
        for (var i = -range; i <= range; i++)
            for (var j = -range; j <= range; j++)
                if (i != 0 || j != 0) list.Add(new Vector3(p.X + i, StageManager.GroundY, p.Z + j));
        return list;
    }

    /// <summary>The drops of the monster for that killer: its gold-up, magic-item and supporter-drop rates raise the roll.</summary>
    public List<ItemData> MakeItemData(Monster monster, AIActor? killer) =>
        Core != null && DropStage != null ? Core.MakeItemData(DropStage, killer?.status, monster.Key ?? "") : [];

    /// <summary>A kill's experience and items reach the player (the stage manager turns them into drop objects).</summary>
    public void ItemsDropped(Monster monster, List<ItemData> items, int exp)
    {
        ExpGranted += exp;
        ItemsGranted.AddRange(items);
        Owner?.ItemsDropped(monster, items, exp);
    }

    /// <summary>A raid boss started an attack: the raid's result uploads how many it started in the run.</summary>
    public void RaidBossAttackStarted()
    {
        if (StageType == GameDefine.StageType.Raid) Owner?.CountRaidBossAttack();
    }

    /// <summary>
    /// The share of HP the raid's boss starts with: what the day's earlier runs left of it (1 before
    /// its first run, and on a stage no stage manager set up).
    /// </summary>
    public virtual float RaidBossShare() => Owner != null ? StageManager.RaidBossShare() : 1f;

    /// <summary>The raid's boss: a raid boss, or the boss the raid's clear condition waits for.</summary>
    public bool IsRaidBoss(GameDefine.MonsterGrade grade) =>
        StageType == GameDefine.StageType.Raid
        && (grade == GameDefine.MonsterGrade.RaidBoss || grade == StageDataUtils.GetMonsterGradeFromClearCondition(ClearType));

    /// <summary>Every counted monster of the map (all waves) is dead, or the map had none: the stage clears.</summary>
    public void TryClearStage()
    {
        Clears++;
        Owner?.TryClear_Stage();
    }
}
