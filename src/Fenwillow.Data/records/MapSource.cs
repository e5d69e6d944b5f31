using System.Globalization;

namespace Fenwillow;

/// <summary>
/// A map file or map source that cannot be read; the message names the file, and for a source
/// also the line and the column of the text (1-based; 0 where no one place is at fault).
/// </summary>
public sealed class TileMapFileException : Exception
{
    public TileMapFileException(string message, Exception? inner = null) : base(message, inner) => What = message;

    public TileMapFileException(string file, int line, int column, string what)
        : base(BuildDiagnostic.Where(file, line, column) + ": " + what)
    {
        File = file;
        Line = line;
        Column = column;
        What = what;
    }

    /// <summary>The source file at fault, or null for a message that names the file itself.</summary>
    public string? File { get; }

    public int Line { get; }

    public int Column { get; }

    /// <summary>The fault without its place.</summary>
    public string What { get; }

    /// <summary>The map tool's error code for the fault: "FWMAP001", a source the game cannot use, unless said otherwise.</summary>
    public string Code { get; init; } = "FWMAP001";
}

/// <summary>
/// The readable map source of content/maps: a few header lines, a grid of letters (first line
/// = top row), and optional parameter lines. Turned into the map file's data set exactly as the
/// map writer lays it out (scan order row by row from the lowest row, wave-manager and village
/// tiles last, one index list per object kind).
/// <code>
/// name MapData_Chapter1_1_0      # the map's resource name
/// bg Map_Chapter1                # background sprite
/// cell 1 1                       # cell width and height in world units
/// direction Up                   # towards the next map: None, Right, Left, Up, Down (several with +)
/// theme 1
/// grid
/// #######
/// #H._^.#
/// #######
/// end
/// param ^ Map_Object_SpearField_0_Start_Delay=0.5   # every tile of that letter
/// at 3 1 MobSpawn_SpawnDB_LV=2                      # one cell (column, row from the bottom)
/// </code>
/// '.' is open floor (the placeable tile) and ' ' a cell without a tile (outside the room); every
/// other letter must be one of <see cref="TileKinds"/>. Every grid row is as wide as the widest:
/// cells outside the room are spaces written out, so a row cut short by an editor is refused
/// rather than read as a room with a missing wall. A whole map (the map tool's) also holds
/// exactly one hero entry ('H'), unless it is a village map: one whose grid holds village
/// buildings ('V'), which then holds nothing else but free ground ('.', no tile there) and
/// names each building's row (<c>Map_Object_Village_Building_Key</c>). Errors name the file, the line and the column.
/// </summary>
public static class MapSource
{
    // The open floor's letter; in a village map, free ground without a tile.
    private const char FreeGround = '.';

    /// <summary>The largest grid a source may hold (columns, rows).</summary>
    public const int MaxSide = 256;

    public sealed class Parsed
    {
        public string Name = "";
        public ZF_TileDataSet Data = new();
    }

    /// <summary>
    /// Reads a source. <paramref name="wholeMap"/> asks for a map the game can play (one hero
    /// entry); fragments built in tests leave it off.
    /// </summary>
    public static Parsed Parse(string text, string fileName, bool wholeMap = false)
    {
        var result = new Parsed();
        float cw = 1f, ch = 1f;
        string? bg = null;
        var direction = ZF_TileMapProperty_Direction.None;
        var theme = 0;
        var rows = new List<string>();
        var rowLines = new List<int>();
        var letterParams = new Dictionary<char, Dictionary<ZF_TilerProperty_Parameter, string>>();
        var cellParams = new Dictionary<(int, int), Dictionary<ZF_TilerProperty_Parameter, string>>();
        var pendingAt = new List<(int Line, int X, int Y, Dictionary<ZF_TilerProperty_Parameter, string> P)>();
        var inGrid = false;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var raw = lines[n];
            if (inGrid)
            {
                if (raw.Trim() == "end") { inGrid = false; continue; }
                if (rows.Count >= MaxSide || raw.Length > MaxSide) throw Fail(fileName, n, $"the grid is larger than {MaxSide} x {MaxSide}");
                rows.Add(raw.TrimEnd('\r'));
                rowLines.Add(n);
                continue;
            }
            var line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "name": result.Name = Need(parts, 1, fileName, n); break;
                case "bg": bg = Need(parts, 1, fileName, n); break;
                case "cell":
                    cw = Number(Need(parts, 1, fileName, n), fileName, n);
                    ch = Number(Need(parts, 2, fileName, n), fileName, n);
                    if (!(cw > 0) || !(ch > 0) || !float.IsFinite(cw) || !float.IsFinite(ch)) throw Fail(fileName, n, "the cell size must be above 0");
                    break;
                case "direction":
                    foreach (var d in Need(parts, 1, fileName, n).Split('+'))
                        direction |= Enum.TryParse<ZF_TileMapProperty_Direction>(d, ignoreCase: true, out var v) && Enum.IsDefined(v)
                            ? v : throw Fail(fileName, n, $"'{d}' is not a direction");
                    break;
                case "theme": theme = Whole(Need(parts, 1, fileName, n), fileName, n); break;
                case "grid": inGrid = true; break;
                case "param":
                    {
                        var letter = Need(parts, 1, fileName, n);
                        if (letter.Length != 1 || TileKinds.ByLetter(letter[0]) is null) throw Fail(fileName, n, $"'{letter}' is not a tile letter");
                        letterParams[letter[0]] = Params(parts, 2, fileName, n);
                        break;
                    }
                case "at":
                    pendingAt.Add((n, Whole(Need(parts, 1, fileName, n), fileName, n), Whole(Need(parts, 2, fileName, n), fileName, n), Params(parts, 3, fileName, n)));
                    break;
                default: throw Fail(fileName, n, $"unknown line '{parts[0]}'");
            }
        }
        if (inGrid) throw Fail(fileName, lines.Length - 1, "the grid has no 'end' line");
        if (result.Name.Length == 0) throw Fail(fileName, -1, "the map has no 'name' line");
        if (rows.Count == 0) throw Fail(fileName, -1, "the map has no grid");
        var columns = rows.Max(r => r.Length);
        var height = rows.Count;
        for (var r = 0; r < rows.Count; r++)
            if (rows[r].Length < columns)
                throw new TileMapFileException(fileName, rowLines[r] + 1, rows[r].Length + 1,
                    $"the grid row is {rows[r].Length} cells wide, the grid {columns}: the cell ({rows[r].Length}, {height - 1 - r}) is missing (write cells outside the room as spaces)");
        foreach (var (line, x, y, p) in pendingAt)
        {
            if (x < 0 || x >= columns || y < 0 || y >= height) throw Fail(fileName, line, $"the cell ({x}, {y}) is outside the grid {columns} x {height}");
            cellParams[(x, y)] = p;
        }

        var village = rows.Any(r => r.Contains(TileKinds.VillageBuilding.Letter, StringComparison.Ordinal));
        if (village) CheckVillage(rows, rowLines, fileName, letterParams, cellParams);
        else if (wholeMap) CheckHeroEntry(rows, rowLines, fileName);

        var set = new ZF_TileDataSet
        {
            MinGridX = 0,
            MaxGridX = columns - 1,
            MinGridY = 0,
            MaxGridY = height - 1,
            CellSizeX = cw,
            CellSizeY = ch,
            BG = bg,
            Direction = direction,
            Theme = theme,
        };
        set.Init();
        var late = new List<(int X, int Y, TileKinds.Kind Kind, Dictionary<ZF_TilerProperty_Parameter, string> P)>();
        for (var y = 0; y < height; y++)
        {
            var row = rows[height - 1 - y];
            for (var x = 0; x < columns; x++)
            {
                var c = row[x];
                // A village's free ground is drawn by the village itself: its '.' cells carry no tile.
                if (c == ' ' || (village && c == FreeGround)) continue;
                var line = rowLines[height - 1 - y] + 1;
                var kind = TileKinds.ByLetter(c) ?? throw new TileMapFileException(fileName, line, x + 1, $"the letter '{c}' at the cell ({x}, {y}) is not a tile");
                var p = new Dictionary<ZF_TilerProperty_Parameter, string>();
                if (letterParams.TryGetValue(c, out var lp)) foreach (var (k, v) in lp) p[k] = v;
                if (cellParams.Remove((x, y), out var cp)) foreach (var (k, v) in cp) p[k] = v;
                if (kind.Type is ZF_TileProperty_Type.Map_Object_MobSpawnWaveManager or ZF_TileProperty_Type.Map_Object_Village)
                {
                    late.Add((x, y, kind, p));
                    continue;
                }
                set.Add(x, y, (uint)kind.Id, new ZF_TileProperty { Type = (int)kind.Type, Parameters = p }, null);
            }
        }
        foreach (var (x, y, kind, p) in late)
            set.Add(x, y, (uint)kind.Id, new ZF_TileProperty { Type = (int)kind.Type, Parameters = p }, null);
        if (cellParams.Count > 0)
        {
            var (cx, cy) = cellParams.Keys.First();
            var atLine = pendingAt.Last(a => a.X == cx && a.Y == cy).Line;
            throw Fail(fileName, atLine, $"the 'at {cx} {cy}' line names the cell ({cx}, {cy}), which has no tile");
        }

        result.Data = set;
        return result;
    }

    // A village map holds buildings only, each naming its row: the village has no hero, no doors and no monsters.
    private static void CheckVillage(List<string> rows, List<int> rowLines, string fileName,
        Dictionary<char, Dictionary<ZF_TilerProperty_Parameter, string>> letterParams,
        Dictionary<(int, int), Dictionary<ZF_TilerProperty_Parameter, string>> cellParams)
    {
        var letter = TileKinds.VillageBuilding.Letter;
        const ZF_TilerProperty_Parameter building = ZF_TilerProperty_Parameter.Map_Object_Village_Building_Key;
        var named = letterParams.TryGetValue(letter, out var lp) && lp.TryGetValue(building, out var all) && all.Length > 0;
        for (var r = 0; r < rows.Count; r++)
            for (var x = 0; x < rows[r].Length; x++)
            {
                var c = rows[r][x];
                if (c is ' ' or FreeGround) continue;
                var y = rows.Count - 1 - r;
                if (c != letter)
                    throw new TileMapFileException(fileName, rowLines[r] + 1, x + 1,
                        $"the village map holds '{c}' at the cell ({x}, {y}): a village map holds buildings ('{letter}') and free ground ('{FreeGround}') only");
                if (!named && !(cellParams.TryGetValue((x, y), out var cp) && cp.TryGetValue(building, out var one) && one.Length > 0))
                    throw new TileMapFileException(fileName, rowLines[r] + 1, x + 1,
                        $"the building at the cell ({x}, {y}) names no row: give it 'at {x} {y} {building}=<row key>'");
            }
    }

    // Exactly one hero entry, reported in reading order (the second one in the text is the extra one).
    private static void CheckHeroEntry(List<string> rows, List<int> rowLines, string fileName)
    {
        var letter = TileKinds.ById(TileKinds.HeroIn)!.Letter;
        (int Row, int X)? first = null;
        for (var r = 0; r < rows.Count; r++)
        {
            for (var x = rows[r].IndexOf(letter); x >= 0; x = rows[r].IndexOf(letter, x + 1))
            {
                if (first is not { } f)
                {
                    first = (r, x);
                    continue;
                }
                int Y(int row) => rows.Count - 1 - row;
                throw new TileMapFileException(fileName, rowLines[r] + 1, x + 1,
                    $"a second hero entry at the cell ({x}, {Y(r)}); the first is at ({f.X}, {Y(f.Row)}) on line {rowLines[f.Row] + 1}: a map has one");
            }
        }
        if (first is null)
            throw new TileMapFileException(fileName, rowLines[0] + 1, 0, $"the grid has no hero entry ('{letter}'): the hero would have nowhere to start");
    }

    private static string StripComment(string line)
    {
        var i = line.IndexOf('#');
        // '#' starts a comment only at the line's start or after a space (walls are '#' in the grid).
        while (i > 0 && line[i - 1] != ' ' && line[i - 1] != '\t') i = line.IndexOf('#', i + 1);
        return i < 0 ? line : line[..i];
    }

    private static Dictionary<ZF_TilerProperty_Parameter, string> Params(string[] parts, int from, string file, int line)
    {
        var p = new Dictionary<ZF_TilerProperty_Parameter, string>();
        for (var i = from; i < parts.Length; i++)
        {
            var eq = parts[i].IndexOf('=');
            if (eq <= 0) throw Fail(file, line, $"'{parts[i]}' is not Name=Value");
            var name = parts[i][..eq];
            if (!Enum.TryParse<ZF_TilerProperty_Parameter>(name, out var key) || !Enum.IsDefined(key) || int.TryParse(name, out _))
                throw Fail(file, line, $"'{name}' is not a tile parameter");
            p[key] = parts[i][(eq + 1)..];
        }
        return p;
    }

    private static string Need(string[] parts, int i, string file, int line) =>
        i < parts.Length ? parts[i] : throw Fail(file, line, $"'{parts[0]}' needs {i} value(s)");

    private static float Number(string s, string file, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw Fail(file, line, $"'{s}' is not a number");

    private static int Whole(string s, string file, int line) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw Fail(file, line, $"'{s}' is not a whole number");

    // line is 0-based here (an index into the text); -1 for a fault of the whole file.
    private static TileMapFileException Fail(string file, int line, string what) => new(file, line + 1, 0, what);
}

/// <summary>
/// Reading a map file's bytes safely: a size cap, the decoder's own bounds (every count and
/// offset is checked against the bytes left before anything is allocated), then the checks of
/// a consistent map. Every failure is a <see cref="TileMapFileException"/> naming the file.
/// </summary>
public static class TileMapFile
{
    /// <summary>The largest map file read (a full 1024 x 1024 map stays well below it).</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>The largest grid a map may span, in cells.</summary>
    public const long MaxCells = 1L << 20;

    public static ZF_TileDataSet Decode(byte[] bytes, string fileName, Func<int, bool>? isKnownTileId = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > MaxBytes) throw new TileMapFileException($"{fileName}: the map file is {bytes.Length} bytes, more than {MaxBytes}");
        ZF_TileDataSet? set;
        try { set = ZeroFormatterSerializer.Deserialize<ZF_TileDataSet>(bytes); }
        catch (ZeroFormatterException ex) { throw new TileMapFileException($"{fileName}: the map file is damaged: {ex.Message}", ex); }
        if (set is null) throw new TileMapFileException($"{fileName}: the map file holds no map");
        Check(set, fileName, isKnownTileId);
        return set;
    }

    /// <summary>Fails when the map's bounds, cell size, tiles or type index do not agree.</summary>
    public static void Check(ZF_TileDataSet set, string fileName, Func<int, bool>? isKnownTileId = null)
    {
        long columns = (long)set.MaxGridX - set.MinGridX + 1, rows = (long)set.MaxGridY - set.MinGridY + 1;
        if (columns < 0 || rows < 0 || (columns == 0) != (rows == 0))
            throw new TileMapFileException($"{fileName}: the grid bounds {set.MinGridX}..{set.MaxGridX} x {set.MinGridY}..{set.MaxGridY} are reversed");
        if (columns * rows > MaxCells)
            throw new TileMapFileException($"{fileName}: the grid spans {columns * rows} cells, more than {MaxCells}");
        if (!(set.CellSizeX > 0) || !(set.CellSizeY > 0) || !float.IsFinite(set.CellSizeX) || !float.IsFinite(set.CellSizeY))
            throw new TileMapFileException($"{fileName}: the cell size ({set.CellSizeX}, {set.CellSizeY}) is not above 0");
        var tiles = set.TileData ?? [];
        var seen = new HashSet<(int, int)>();
        for (var i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i] ?? throw new TileMapFileException($"{fileName}: tile {i} is missing");
            if (t.X < set.MinGridX || t.X > set.MaxGridX || t.Y < set.MinGridY || t.Y > set.MaxGridY)
                throw new TileMapFileException($"{fileName}: tile {i} at ({t.X}, {t.Y}) lies outside the grid bounds");
            if (!seen.Add((t.X, t.Y)))
                throw new TileMapFileException($"{fileName}: tile {i} repeats the cell ({t.X}, {t.Y})");
            if (t.TileId != ZF_Tile.EmptyTileId && isKnownTileId != null && !isKnownTileId(t.TileId))
                throw new TileMapFileException($"{fileName}: tile {i} at ({t.X}, {t.Y}) has the unknown tile id {t.TileId}");
        }
        if (set.TileTypeMap is null) return;
        foreach (var (type, indexes) in set.TileTypeMap)
        {
            if (indexes is null) continue;
            foreach (var index in indexes)
            {
                if (index < 0 || index >= tiles.Count)
                    throw new TileMapFileException($"{fileName}: the index of kind {type} names tile {index}, but the map has {tiles.Count} tiles");
                if ((tiles[index].Property?.Type ?? 0) != type)
                    throw new TileMapFileException($"{fileName}: the index of kind {type} names tile {index}, which is of kind {tiles[index].Property?.Type ?? 0}");
            }
        }
    }
}
