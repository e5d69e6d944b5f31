#if DEV_TOOLS
namespace Fenwillow;

// A map spawner's developer commands: read its tile's parameters again, and count its monsters
// from zero so that its ready area spawns once more.
public partial class MonsterSpawner
{
    public void GetDatasFromTileParameters()
    {
        if (Tile is { } tile) Init(tile.Parameters);
    }

    public void Test_ResetSpawnCount() => spawnCount = 0;
}
#endif
