/*
 * Runs the map build tool in-process on small map texts and checks its exit code, its error lines
 * and the files it leaves. A test makes a ToolRun, writes sources under maps and, where needed,
 * sheets or stale outputs, then passes paths by position: source folder, output folder, stamp
 * file, sheet folder. The last two may be left out. Tests that expect a map decode the written
 * bytes, so they rest on TileMapFile and the ZeroFormatter classes as well as on the tool.
 */
using Fenwillow.MapBuild;

namespace Fenwillow.Tests.Data.Tools;

/// <summary>
/// The map tool refuses a source the game could not play, in one line an editor jumps from:
/// <c>file(line,col): error FWMAP001: ...</c>; a command-line mistake is one line too. Both exit 2.
/// </summary>
[RunsInParallel]
public sealed class MapBuildToolTests
{
    private const string Head = "name MapData_T\nbg bg\ncell 1 1\ngrid\n";

    public static TheoryData<string, string, int, int, string> BadSources => new()
    {
        // grid lines start at line 5.
        { "no hero entry", Head + "###\n#.#\n###\nend\n", 5, 0, "no hero entry" },
        { "two hero entries", Head + "####\n#H.#\n#.H#\n####\nend\n", 7, 3, "second hero entry at the cell (2, 1)" },
        { "a row cut short", Head + "#####\n#H..#\n#..\n#####\nend\n", 7, 4, "the cell (3, 1) is missing" },
        { "an empty row", Head + "###\n\n#H#\nend\n", 6, 1, "the cell (0, 1) is missing" },
        { "a letter that is no tile", Head + "###\n#HQ\n###\nend\n", 6, 3, "'Q' at the cell (2, 1)" },
        { "a bad header line", "name MapData_T\ncell 1 x\ngrid\n#H#\nend\n", 2, 0, "'x' is not a number" },
        { "a cell parameter on no tile", Head + "# H\nend\nat 1 0 MobSpawn_SpawnDB_LV=1\n", 7, 0, "the cell (1, 0), which has no tile" },
        // A village map has no hero; it holds buildings and free ground, each building naming its row.
        { "a village building naming no row", Head + "..V\nV..\nend\nat 2 1 Map_Object_Village_Building_Key=Village_A\n", 6, 1, "the building at the cell (0, 0) names no row" },
        { "a stage tile in a village map", Head + ".V#\nend\nparam V Map_Object_Village_Building_Key=Village_A\n", 5, 3, "holds '#' at the cell (2, 0)" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_map_is_refused_in_one_line_naming_file_line_and_cell(string why, string source, int line, int column, string text)
    {
        using var run = new ToolRun();
        var file = run.Write("maps/bad.map", source);

        var (exit, _, errors) = run.Run(MapBuildTool.Run, run.PathOf("maps"), run.PathOf("out"));

        Assert.True(exit == 2, why);
        var expected = column > 0 ? $"{file}({line},{column}): error FWMAP001: " : $"{file}({line}): error FWMAP001: ";
        Assert.StartsWith(expected, Assert.Single(errors));
        Assert.Contains(text, errors[0]);
        // GetFiles throws on a missing folder and the test never creates it, so this also needs
        // the tool to make the output folder for a refused build.
        Assert.Empty(Directory.GetFiles(run.PathOf("out")));
    }

    [Fact]
    public void A_good_map_is_written_and_a_stale_one_removed()
    {
        using var run = new ToolRun();
        run.Write("maps/good.map", Head + "#####\n#H. #\n#####\nend\n");
        // Planted under a name that no source produces, so its absence after the run shows that
        // outputs without a source are removed.
        run.Write("out/MapData_Old.bytes", "old");

        var (exit, output, errors) = run.Run(MapBuildTool.Run, run.PathOf("maps"), run.PathOf("out"), run.PathOf("stamp"));

        Assert.Equal(0, exit);
        Assert.Empty(errors);
        Assert.Contains("1 maps", output);
        Assert.Equal(["MapData_T.bytes"], Directory.GetFiles(run.PathOf("out")).Select(Path.GetFileName));
        // MaxGridY is the highest row index, 2 for three rows, hence the added 1.
        Assert.Equal(3, TileMapFile.Decode(File.ReadAllBytes(run.PathOf("out/MapData_T.bytes")), "t").MaxGridY + 1);
    }

    [Fact]
    public void A_village_map_is_written_without_a_hero_its_free_ground_carrying_no_tile()
    {
        using var run = new ToolRun();
        // Row 0 is the bottom row: the V in the top line is cell (0, 2), the one in the last line
        // is cell (1, 0).
        run.Write("maps/village.map", Head + "V..\n...\n.V.\nend\nat 0 2 Map_Object_Village_Building_Key=Village_A\nat 1 0 Map_Object_Village_Building_Key=Village_B\n");

        var (exit, _, errors) = run.Run(MapBuildTool.Run, run.PathOf("maps"), run.PathOf("out"));

        Assert.Equal(0, exit);
        Assert.Empty(errors);
        var set = TileMapFile.Decode(File.ReadAllBytes(run.PathOf("out/MapData_T.bytes")), "t");
        Assert.Equal((3, 3), (set.MaxGridX + 1, set.MaxGridY + 1));
        // Two tiles for nine cells: the seven dots leave nothing behind. The expected order runs
        // from the bottom row up, so tile order is checked too.
        Assert.Equal(
            [(1, 0, "Village_B"), (0, 2, "Village_A")],
            set.TileData!.Select(t => (t.X, t.Y, t.Property!.Parameters![ZF_TilerProperty_Parameter.Map_Object_Village_Building_Key])));
        Assert.All(set.TileData!, t => Assert.Equal((TileKinds.Village, (int)ZF_TileProperty_Type.Map_Object_Village), (t.TileId, t.Property!.Type)));
    }

    /// <summary>
    /// One map row with two numbered groups: group 0 spans levels 1 to 6, group 1 only level 8. The
    /// number in a tile's spawn parameter picks the group.
    /// </summary>
    private const string SpawnRow = """{ "MapData_T": { "Mob0_ID": "Mon_A", "Mob0_LvMin": 1, "Mob0_LvMax": 6, "Mob1_ID": "Mon_B", "Mob1_LvMin": 8, "Mob1_LvMax": 8 } }""";

    [Fact]
    public void Given_the_sheets_each_map_gets_its_monster_placements_and_a_stale_one_goes()
    {
        using var run = new ToolRun();
        // Two spawners of the first group and one of the boss group.
        run.Write("maps/good.map", Head + "#####\n#mBm#\n#H..#\n#####\nend\nparam m MobSpawn_SpawnDB_LV=0\nparam B MobSpawn_SpawnDB_KEY_LV=1\n");
        run.Write("sheets/MapTool_Mob_Dungeon.json", SpawnRow);
        run.Write("out/MonsterData/MapData_Old.bytes", "old");

        var (exit, _, errors) = run.Run(MapBuildTool.Run, run.PathOf("maps"), run.PathOf("out"), run.PathOf("stamp"), run.PathOf("sheets"));

        // Checked before the exit code, so a failing run shows the tool's own message.
        Assert.Empty(errors);
        Assert.Equal(0, exit);
        Assert.Equal(["MapData_T.bytes"], Directory.GetFiles(run.PathOf("out/MonsterData")).Select(Path.GetFileName));
        var placed = ZeroFormatterSerializer.Deserialize<ZF_TileMonsterDataSet>(File.ReadAllBytes(run.PathOf("out/MonsterData/MapData_T.bytes")));
        // The two m tiles use group 0 and the B tile group 1. Level 3 agrees with the whole-number
        // midpoint of 1 and 6, 7 / 2 = 3. Sorting keeps the check free of placement order.
        Assert.Equal(["Mon_A:3", "Mon_A:3", "Mon_B:8"], placed!.TileMonsterData!.Select(m => $"{m.ID}:{m.Level}").Order(StringComparer.Ordinal));
    }

    public static TheoryData<string, string, string> UnresolvedSpawners => new()
    {
        { "no row for the map", """{ "MapData_Other": {} }""", "is a row of neither MapTool_Mob nor MapTool_Mob_Dungeon" },
        { "a group the row lacks", """{ "MapData_T": { "Mob0_ID": "Mon_A", "Mob0_LvMin": 1, "Mob0_LvMax": 6 } }""", "names the spawn group 1" },
    };

    [Theory]
    [MemberData(nameof(UnresolvedSpawners))]
    public void A_spawner_the_spawn_groups_cannot_resolve_stops_the_build(string why, string sheet, string text)
    {
        using var run = new ToolRun();
        run.Write("maps/good.map", Head + "#####\n#H.B#\n#####\nend\nparam B MobSpawn_SpawnDB_KEY_LV=1\n");
        // Only one of the two spawn sheets is written, so the tool must reach this error with the
        // other one absent.
        run.Write("sheets/MapTool_Mob.json", sheet);

        var (exit, _, errors) = run.Run(MapBuildTool.Run, run.PathOf("maps"), run.PathOf("out"), run.PathOf("stamp"), run.PathOf("sheets"));

        Assert.True(exit == 2, why);
        Assert.Contains("error FWMAP004", Assert.Single(errors));
        Assert.Contains(text, errors[0]);
        // A stamp left by a failed run could make a later build take the output as up to date.
        Assert.False(File.Exists(run.PathOf("stamp")));
    }

    /// <summary>
    /// {0} marks the scratch folder, which does not exist yet when this static data is built; the
    /// test puts it into the arguments and the expected text alike.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { [], "usage:" },
        { ["only-one"], "usage:" },
        { ["{0}/no-such-folder", "{0}/out"], "the source folder '{0}/no-such-folder' does not exist" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_is_one_line_and_exit_2(string[] args, string text)
    {
        using var run = new ToolRun();
        var (exit, _, errors) = run.Run(MapBuildTool.Run, args.Select(a => a.Replace("{0}", run.Folder)).ToArray());

        Assert.Equal(2, exit);
        Assert.Contains(text.Replace("{0}", run.Folder), Assert.Single(errors));
        Assert.Contains("error FWMAP", errors[0]);
    }
}
