using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// A game update that changes the starting village map: a stored village is read back as it was
/// (the new map's scenery on its buildings' cells, a bush the new map no longer has, a shallower
/// map), and a new village on the new map puts its first buildings where the scenery leaves room.
/// The new map lives in a scratch copy of the content (links to the shipped files, the map replaced).
/// </summary>
public sealed class VillageStartingMapTests : IDisposable
{
    private const string Bush = "Village_Obstacle_Bush_1";

    private readonly VillageFixture _f = new();
    private readonly string _shipped = Resources.ContentRoot;
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "fenwillow-startmap-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Resources.ContentRoot = _shipped;
        _f.Dispose();
        if (Directory.Exists(_scratch)) Directory.Delete(_scratch, recursive: true);
    }

    // The shipped content with the starting map replaced by one of the given depth and bushes.
    private void ShipStartingMap(int depth, params (int X, int Y)[] bushes)
    {
        Directory.CreateDirectory(_scratch);
        foreach (var entry in Directory.EnumerateFileSystemEntries(_shipped))
        {
            var name = Path.GetFileName(entry);
            if (name == "MapData") continue;
            var link = Path.Combine(_scratch, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        var maps = Directory.CreateDirectory(Path.Combine(_scratch, "MapData")).FullName;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(_shipped, "MapData")))
            if (!Path.GetFileNameWithoutExtension(file).Equals(InGameVillage.StartMapName, StringComparison.Ordinal))
                File.CreateSymbolicLink(Path.Combine(maps, Path.GetFileName(file)), file);
        var text = VillageFixture.MapText(InGameVillage.SceneWidth, depth, [.. bushes.Select(b => (b.X, b.Y, Bush, (ZF_Village_Status?)null))]);
        File.WriteAllBytes(Path.Combine(maps, InGameVillage.StartMapName + ".bytes"), Convert.FromBase64String(text));
        Resources.ContentRoot = _scratch;
    }

    private static List<(int X, int Y)> Bushes(InGameVillage v) => [.. v.BuildingObjects().Where(b => b.Key == Bush).Select(b => b.GridPos[0]).Order()];

    [Fact]
    public void A_stored_village_reads_back_whole_after_the_starting_map_changes_under_it()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        v.SelectionUI.Buy();
        var millAt = mill.GridPos[0];
        var architectAt = v.BuildingObjects().Single(b => b.Key == InGameVillage.ArchitectKey).GridPos[0];
        var before = VillageFixture.Snapshot(v);
        var bushesBefore = Bushes(v);
        Assert.Contains((3, 2), bushesBefore);

        // The new map puts bushes on the mill's and the architect's cells, drops the bush at (3, 2) and is five rows shallower.
        ShipStartingMap(15, millAt, architectAt, (0, 0));
        var again = _f.Enter();

        Assert.Equal(before, VillageFixture.Snapshot(again));
        Assert.Equal(bushesBefore, Bushes(again));
        Assert.Equal(20, again.MAX_Y);
        Assert.Equal(VillageBuildState.CREATE_BUILT, again.BuildingAt(millAt)!.State);
    }

    [Fact]
    public void A_new_village_on_a_changed_starting_map_puts_its_architect_beside_the_bush_in_the_middle_and_overlaps_nothing()
    {
        var middle = (InGameVillage.SceneWidth / 2, 10);
        ShipStartingMap(20, middle, (0, 0));
        var v = _f.Enter();

        Assert.Equal([(0, 0), middle], Bushes(v));
        var architect = v.BuildingObjects().Single(b => b.Key == InGameVillage.ArchitectKey);
        Assert.NotEqual(middle, architect.GridPos[0]);
        Assert.Equal(VillageBuildState.COMPLTE_BUILT, architect.State);
        var cells = v.BuildingObjects().SelectMany(b => b.GridPos).ToList();
        Assert.Equal(cells.Count, cells.Distinct().Count());
        Assert.All(v.BuildingObjects(), b => Assert.All(b.GridPos, c => Assert.Equal(b.Key, v.Village_Grid[c.X, c.Y])));
    }
}
