using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Monsters;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>
/// A closed door is part of the wall and an open one is not: a monster standing in the doorway is
/// inside an obstacle only while the door is shut (so only then does a dash from it stop at once),
/// and the doorway's cell is closed to the path grid until the door opens, and again when it shuts.
/// </summary>
public sealed class DoorObstacleTests
{
    private static readonly Vector3 Doorway = new(8.5f, 0f, 8.5f);

    // The map's own door tile in the middle of the monsters' open floor (no stage map: no path grid of its own).
    private static DoorObject Door(MonsterFixture f)
    {
        var tile = FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.Door)!);
        tile.Transform.Position = Doorway;
        var door = tile.GetComponent<DoorObject>()!;
        door.Init(null);
        f.Host.RunFrame();
        return door;
    }

    private static Monster MonsterIn(MonsterFixture f) =>
        f.Manager.SpawnMonster_Additional(Doorway with { Y = StageManager.GroundY }, "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;

    [Fact]
    public void A_monster_in_the_doorway_is_inside_an_obstacle_only_while_the_door_is_shut()
    {
        using var f = new MonsterFixture();
        var door = Door(f);
        var m = MonsterIn(f);
        foreach (var (open, inside) in new[] { (false, true), (true, false), (false, true), (true, false) })
        {
            door.OpenCloseDoor(open);
            f.Host.RunFrame();
            Assert.Equal(open, door.IsOpen);
            Assert.True(inside == m.IsEnteredInObstacles(), $"door open {open}: inside an obstacle {!inside}");
        }
    }

    [Theory]
    [InlineData(false, true)]    // shut: the dash ends on its first step past the ignore time
    [InlineData(true, false)]    // open: it runs its second to the end
    public void A_slow_dash_out_of_the_doorway_stops_at_once_only_when_the_door_is_shut(bool open, bool cut)
    {
        using var f = new MonsterFixture();
        var door = Door(f);
        var m = MonsterIn(f);
        door.OpenCloseDoor(open);
        f.Host.RunFrame();
        var completed = 0;
        m.TryActionCharge(0.5f, Vector3.UnitX, 1f, () => completed++);
        f.RunSeconds(0.4f);
        Assert.Equal(cut, !m.IsForceRunning(AIActor.ForceKind.Action));
        Assert.Equal(cut ? 1 : 0, completed);
        f.RunSeconds(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_doorways_cell_opens_to_the_path_grid_with_the_door_and_closes_with_it()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        var map = BattleScene.Build(new BattleSceneOptions { Map = "MapData_Chapter1_1_0" }).stageManager.currentMap!;
        var path = Pathfinder.Active!;
        var doors = map.GetComponentsFromType(ZF_TileProperty_Type.Map_Object_Stage_Load).Select(c => c.GetComponent<DoorObject>()!).ToList();
        Assert.Equal(2, doors.Count);
        var cols = map.TileMap.Columns;

        bool CellOpen(DoorObject d)
        {
            var (x, y) = map.TileMap.WorldToCell(d.Transform.Position);
            return map.BuildWalkableGrid()[(y - map.TileMap.MinGridY) * cols + x - map.TileMap.MinGridX];
        }
        bool NodeOpen(DoorObject d) => path.Grid.TryGetNode(d.Transform.Position, out var x, out var z) && path.Grid.CanPass(x, z);

        Assert.All(doors, d => Assert.False(CellOpen(d) || NodeOpen(d), "a shut door lets walkers through"));
        map.OpenDoor();
        Assert.All(doors, d => Assert.True(CellOpen(d) && NodeOpen(d), "an open door is still closed to walkers"));
        doors[0].OpenCloseDoor(false);
        Assert.False(CellOpen(doors[0]) || NodeOpen(doors[0]));
        Assert.True(CellOpen(doors[1]) && NodeOpen(doors[1]));
        // The cell left of the doorway is wall whatever the doors do.
        var (wx, wy) = map.TileMap.WorldToCell(doors.MinBy(d => d.Transform.Position.X)!.Transform.Position);
        var wall = map.TileMap.GetCellCenterWorld(wx - 1, wy);
        Assert.True(path.Grid.TryGetNode(wall, out var nx, out var nz) && !path.Grid.CanPass(nx, nz));
    }
}
