/*
 * Loads every shipped map that has a door and compares the door cells with the exit triggers the
 * loaded stage reports. MapsWithDoors reads the map files and supplies the file names for the
 * theory. For each name the test parses the map, loads it into a StageMap, sorts the doors into
 * top and right wall, then checks each wall's trigger and the cells in front. The game host has to
 * exist first, since the serializer and the map are game objects.
 */
using System.Numerics;
using Fenwillow.Engine;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>
/// The shipped maps' exit doors against the triggers the stage lays: a door opening stands across
/// the line its exit's trigger is on, so the exit arrow points at the doorway's middle and a hero
/// walking at the arrow goes straight through, and the cells in front of the door are open ground.
/// </summary>
public sealed class ExitDoorPlacementTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up when the serializer
    /// object is made.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly TileMapSerializer _serializer;

    public ExitDoorPlacementTests()
    {
        _serializer = new GameObject("serializer").AddComponent<TileMapSerializer>();
        _serializer.deserialize_tileset = FenwillowTileset.Shared;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sorted by path, so the cases come in the same order whatever order the file system lists
    /// them in. Maps without a door cell are left out, as they have nothing to compare.
    /// </summary>
    public static IEnumerable<object[]> MapsWithDoors() =>
        Directory.GetFiles(Path.Combine(RepoFolder.Root(), "content", "maps"), "*.map").Order()
            .Where(f => MapSource.Parse(File.ReadAllText(f), Path.GetFileName(f)).Data.TileTypeMap![(int)T.Map_Object_Stage_Load].Count > 0)
            .Select(f => new object[] { Path.GetFileName(f) });

    [Fact]
    public void Every_exit_of_a_stage_map_has_a_door()
    {
        // Without this the table below could shrink to nothing and pass.
        var names = MapsWithDoors().Select(a => (string)a[0]).ToList();
        Assert.Contains("chapter1_1_0.map", names);
        Assert.Contains("chapter1_1_1.map", names);
        Assert.Contains("material1_1_0.map", names);
        Assert.Contains("tower1_1_0.map", names);
    }

    [Theory]
    [MemberData(nameof(MapsWithDoors))]
    public void The_door_opening_is_centred_on_its_exit_trigger_with_open_ground_in_front(string file)
    {
        var parsed = MapSource.Parse(File.ReadAllText(Path.Combine(RepoFolder.Root(), "content", "maps", file)), file);
        var step = StageMap.Create(parsed.Name, FenwillowTileset.Shared);
        // The door components, the tile data set and the trigger positions are read from the
        // loaded map, so this must come before them.
        step.LoadMapStart(parsed.Name, _serializer);
        var tiles = step.TileMap;
        var set = step.zfTileDataSet!;
        var cellW = set.CellSizeX;
        var cellH = set.CellSizeY;

        var up = new List<(int X, int Y, Vector3 At)>();
        var right = new List<(int X, int Y, Vector3 At)>();
        foreach (var door in step.GetComponentsFromType(T.Map_Object_Stage_Load))
        {
            var (x, y) = (door.ZFTile!.X, door.ZFTile.Y);
            // The top row is tested first, so a door in the corner cell would count as an up door.
            // A door in any other wall fails the test instead of being skipped.
            if (y == set.MaxGridY) up.Add((x, y, door.Transform.Position));
            else if (x == set.MaxGridX) right.Add((x, y, door.Transform.Position));
            else Assert.Fail($"{file}: the door cell ({x}, {y}) is in neither the top nor the right wall");
        }

        // Holds both ways: doors without a trigger could not be left through, and a trigger
        // without doors would lie behind solid wall.
        Assert.Equal(up.Count > 0, step.ExitUpColliderAt.HasValue);
        Assert.Equal(right.Count > 0, step.ExitRightColliderAt.HasValue);
        if (step.ExitUpColliderAt is { } upTrigger)
        {
            var middle = up.Average(d => d.At.X);
            // Half a cell of play allows for the middle of an even number of cells. Doors at x 7.5
            // and 8.5 have their middle at 8, and with cells 1 wide a trigger from 7.5 to 8.5
            // passes.
            Assert.True(MathF.Abs(middle - upTrigger.X) <= cellW / 2f,
                $"{file}: the up door's middle is at x {middle}, its trigger at x {upTrigger.X}");
            foreach (var (x, y, _) in up)
                Assert.True(StageMap.IsWalkableTile(tiles.GetTileData(x, y - 1)), $"{file}: the cell ({x}, {y - 1}) under the up door is blocked");
        }
        if (step.ExitRightColliderAt is { } rightTrigger)
        {
            // Grid rows run along the world's z axis, so doors in the right wall are averaged over
            // z and compared with half a cell's height.
            var middle = right.Average(d => d.At.Z);
            Assert.True(MathF.Abs(middle - rightTrigger.Z) <= cellH / 2f,
                $"{file}: the right door's middle is at z {middle}, its trigger at z {rightTrigger.Z}");
            foreach (var (x, y, _) in right)
                Assert.True(StageMap.IsWalkableTile(tiles.GetTileData(x - 1, y)), $"{file}: the cell ({x - 1}, {y}) left of the right door is blocked");
        }
    }
}
