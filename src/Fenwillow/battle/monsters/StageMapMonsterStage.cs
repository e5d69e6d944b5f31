/*
 * Builds the monster stage from a loaded map, almost entirely in the constructor. It copies the
 * map's boss point and bounds, then walks the spawner tiles kind by kind, attaches the matching
 * component to each tile's object and records the tile in TileList. After that, only random
 * positions still query the map.
 */
using System.Numerics;
using Fenwillow.Engine;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow;

/// <summary>
/// The monsters' view of a loaded stage map: its spawner tiles (each tile object gets the
/// spawner of its kind, as the map files name no components), its boss point and
/// open spots, and its map id for the monster rows.
/// </summary>
public sealed class StageMapMonsterStage : MonsterStage
{
    /// <summary>
    /// Tiles are listed in this order, grouped by kind. A kind added here also needs an arm in the
    /// constructor's switch, or its tiles get a wave manager object instead of a spawner.
    /// </summary>
    private static readonly T[] SpawnerKinds =
    [
        T.Map_Object_MobSpawn, T.Map_Object_MobSpawnDB_KEY_LV, T.Map_Object_MobSpawnDB_LV,
        T.Map_Object_MobSpawnChance, T.Map_Object_MobSpawnWaveManager,
    ];

    public StageMapMonsterStage(StageMap map, string mapId, MonsterManager manager)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(manager);
        Map = map;
        CurrentMapId = mapId;
        FirstMapId = mapId;
        BossSpawnPosition = map.BossSpawnPosition;
        var min = map.MapStartPos;
        // Keeps the area one unit inside each map edge, with world Z stored in the vector's Y: a
        // start X of 0 and a width of 10 give 1 to 9.
        AreaMin = new Vector2(min.X + 1f, min.Z + 1f);
        AreaMax = new Vector2(min.X + map.Width - 1f, min.Z + map.Height - 1f);
        foreach (var kind in SpawnerKinds)
            foreach (var (parameters, transform) in map.GetPropertiesFromType(kind))
            {
                var tile = new MapSpawnTile { Type = kind, Parameters = parameters, Node = transform.GameObject };
                // A spawner already on the object is reused, so it never gets a second one here;
                // null is left for the wave manager kind.
                MonsterSpawner? spawner = kind switch
                {
                    T.Map_Object_MobSpawn => transform.GameObject.GetComponent<MonsterSpawner>() ?? transform.GameObject.AddComponent<MonsterSpawner>(),
                    T.Map_Object_MobSpawnDB_KEY_LV => transform.GameObject.GetComponent<MonsterDB_KEY_LV_Spawner>() ?? transform.GameObject.AddComponent<MonsterDB_KEY_LV_Spawner>(),
                    T.Map_Object_MobSpawnDB_LV => transform.GameObject.GetComponent<MonsterDB_LV_Spawner>() ?? transform.GameObject.AddComponent<MonsterDB_LV_Spawner>(),
                    T.Map_Object_MobSpawnChance => transform.GameObject.GetComponent<MonsterChanceSpawner>() ?? transform.GameObject.AddComponent<MonsterChanceSpawner>(),
                    _ => null,
                };
                if (spawner != null)
                {
                    spawner.Manager = manager;
                    spawner.Tile = tile;
                }
                else if (transform.GameObject.GetComponent<MobSpawnWaveManagerObject>() == null) transform.GameObject.AddComponent<MobSpawnWaveManagerObject>();
                TileList.Add(tile);
            }
    }

    public StageMap Map { get; }

    public override Vector3 RandomPosition() => Map.RandomOpenPosition() ?? base.RandomPosition();
}
