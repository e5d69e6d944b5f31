using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using static Fenwillow.Shapes;

namespace Fenwillow;

/// <summary>One family of icons: the names it takes, the shape and colour they are painted in, and the mark drawn on them.</summary>
public sealed record IconFamily(string Pattern, string Shape, Color? Colour, string Mark, int Line)
{
    /// <summary>True when <paramref name="name"/> is this family's: each * takes any run of letters ("Icon_*Ticket*").</summary>
    public bool Takes(string name)
    {
        var parts = Pattern.Split('*');
        if (parts.Length == 1) return name == Pattern;
        if (!name.StartsWith(parts[0], StringComparison.Ordinal)) return false;
        var at = parts[0].Length;
        for (var i = 1; i < parts.Length; i++)
        {
            if (i == parts.Length - 1) return parts[i].Length == 0 || name.EndsWith(parts[i], StringComparison.Ordinal) && name.Length - parts[i].Length >= at;
            var found = name.IndexOf(parts[i], at, StringComparison.Ordinal);
            if (found < 0) return false;
            at = found + parts[i].Length;
        }
        return true;
    }
}

/// <summary>
/// The icon pictures of the game, described one family a line in <c>content/icons/Icons.txt</c>
/// (no picture files ship): an icon is found by its file name without the folder, since the tables
/// give bare names and the screens put their own folders in front, and painted once when first shown.
/// </summary>
public sealed partial class IconCatalogue
{
    public const string FileName = "icons/Icons.txt";
    public const int Size = 64;

    public static readonly IReadOnlyList<string> ShapeNames =
    [
        "coin", "gem", "box", "shield", "star", "drop", "ticket", "face", "hex", "scroll", "ring", "badge",
        // the dungeons' kinds: fire, water, land, wind, light, dark, spirit and the reinforcement forge
        "flame", "wave", "mountain", "gust", "sun", "moon", "wisp", "anvil",
        // a hero from the chest up, in the colours of what it wears (the skins)
        "figure",
        // the battle start's boosters: a glowing gate, a flask, a sword
        "portal", "flask", "sword",
        // the raid's stone giant from the chest up
        "golem",
        // the kinds of the worn slots, drawn dim in an empty slot
        "pistol", "helmet", "armour", "trousers", "boot", "pauldron", "glove", "cloak", "belt", "necklace", "bullet",
        // the monsters by their kind, the village's creatures and dolls, and a horned face for a monster with none yet
        "slime", "drake", "beetle", "bat", "bear", "wolf", "fox", "monster", "paw",
        // a supporter with the weapon of its job, and the hero with its pistol
        "archer", "hero",
        // the skills by what they throw, the village's materials and the city's buildings, the trap's bomb
        "snowflake", "bolt", "comet", "bomb", "log", "rock", "ingot", "stall", "bread",
        .. PictureShapeNames,
        .. GoodsShapeNames,
    ];

    private readonly Dictionary<string, Sprite?> _painted = new(StringComparer.Ordinal);

    public IconCatalogue(IReadOnlyList<IconFamily> families) => Families = families;

    public IReadOnlyList<IconFamily> Families { get; }

    /// <summary>
    /// Reads the descriptions; a line that does not read (an unknown shape, a bad colour, a mark of
    /// more than two letters) stops with its line number, so a broken catalogue is found at once.
    /// </summary>
    public static IconCatalogue Parse(string text)
    {
        var families = new List<IconFamily>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var cells = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length != 4) throw Bad(i, "needs a name, a shape, a colour and a mark");
            var (name, shape, colour, mark) = (cells[0], cells[1], cells[2], cells[3]);
            if (!ShapeNames.Contains(shape)) throw Bad(i, $"no shape '{shape}'");
            Color? fill = null;
            if (colour != "grade")
            {
                if (colour.Length != 6 || !uint.TryParse(colour, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)) throw Bad(i, $"'{colour}' is not RRGGBB");
                fill = new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            }
            if (mark is not ("-" or "#" or "#1") && (mark.Length > 2 || mark.Any(c => !Glyphs.ContainsKey(char.ToUpperInvariant(c))))) throw Bad(i, $"the mark '{mark}' is not one or two letters");
            families.Add(new IconFamily(name, shape, fill, mark, i + 1));
        }
        return new IconCatalogue(families);
    }

    private static FormatException Bad(int line, string what) => new($"{FileName} line {line + 1}: {what}");

    /// <summary>The family of an icon path ("Icons/Items/Icon_Gold" and "Icon_Gold" alike), or null when none is described.</summary>
    public IconFamily? Find(string path)
    {
        var name = path.Replace('\\', '/').TrimEnd('/');
        name = name[(name.LastIndexOf('/') + 1)..];
        return name.Length == 0 ? null : Families.FirstOrDefault(f => f.Takes(name));
    }

    /// <summary>The picture of an icon path, painted on first use and shared after; null when no family takes it.</summary>
    public Sprite? Picture(string path)
    {
        lock (_painted)
        {
            if (_painted.TryGetValue(path, out var done)) return done;
            var family = Find(path);
            var name = path[(path.LastIndexOf('/') + 1)..];
            var picture = family is null ? null : Paint(family, name);
            _painted[path] = picture;
            return picture;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static Sprite Paint(IconFamily family, string name)
    {
        var number = TrailingNumber(name);
        var colour = family.Colour ?? Item_DropNotice.GradeColor(number is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 1);
        var canvas = new PixelCanvas(Size, Size);
        var shape = ShapeOf(family.Shape);
        // A dark rim, the body a little inside it, and a light sheen across the top.
        canvas.Fill(shape, UIBuild.Darker(UIBuild.Darker(colour)));
        canvas.Fill(p => shape(p) + 3f, colour);
        canvas.Fill(Intersect(p => shape(p) + 6f, Circle(V(26, 10), 24)), new Color(255, 255, 255, 70));
        if (Detail(family.Shape) is { } detail) canvas.Fill(detail, Heart(colour));
        if (Features(family.Shape) is { } features) canvas.Fill(features, new Color(50, 40, 40));
        if (family.Shape == "golem")
        {
            // Eyes that glow out of the stone, and the seams between its blocks.
            var glow = new Color(255, 214, 110);
            var seam = UIBuild.Darker(UIBuild.Darker(colour));
            canvas.Fill(Segment(V(17, 38), V(18, 58), 1.5f), seam).Fill(Segment(V(47, 38), V(46, 58), 1.5f), seam).Fill(Segment(V(24, 36), V(40, 36), 1.5f), seam);
            canvas.Fill(Box(V(26, 21), V(4, 2.5f), 1), glow).Fill(Box(V(38, 21), V(4, 2.5f), 1), glow);
        }
        if (family.Shape is "figure" or "archer" or "hero")
        {
            // The face under the hood of the skin's colour, and its eyes.
            var eyes = new Color(50, 40, 40);
            var x = family.Shape == "figure" ? 32f : 27f;
            canvas.Fill(Circle(V(x, 22), 9), new Color(244, 208, 172)).Fill(Circle(V(x - 4, 22), 2), eyes).Fill(Circle(V(x + 4, 22), 2), eyes);
        }
        var mark = MarkOf(family, name);
        if (mark.Length > 0) DrawMark(canvas, mark);
        return canvas.ToSprite("icon-" + name);
    }

    /// <summary>
    /// The letters drawn on an icon: none for "-", the name's trailing number for "#" (its last two
    /// digits), that number counted from one for "#1" (keys that count their tiers from zero, as the
    /// reinforce stones do, so stone 0 wears the "1" its name's "I" says), else the family's own letters.
    /// </summary>
    public static string MarkOf(IconFamily family, string name)
    {
        var number = TrailingNumber(name);
        return family.Mark switch
        {
            "-" => "",
            "#" => number is { } digits ? digits[Math.Max(0, digits.Length - 2)..] : "",
            "#1" => number is { } zeroBased ? ((long.Parse(zeroBased[Math.Max(0, zeroBased.Length - 2)..], CultureInfo.InvariantCulture) + 1) % 100).ToString(CultureInfo.InvariantCulture) : "",
            var m => m.ToUpperInvariant(),
        };
    }

    private static string? TrailingNumber(string name)
    {
        var end = name.Length;
        while (end > 0 && char.IsAsciiDigit(name[end - 1])) end--;
        return end == name.Length ? null : name[end..];
    }

    private static Func<Vector2, float> ShapeOf(string shape)
    {
        var m = V(32, 32);
        return shape switch
        {
            "coin" => Circle(m, 29),
            "gem" => Polygon(V(32, 3), V(60, 26), V(32, 61), V(4, 26)),
            "box" => Box(m, V(27, 24), 6),
            "shield" => Polygon(V(7, 6), V(57, 6), V(57, 32), V(32, 60), V(7, 32)),
            "star" => Star(V(32, 34), 31, 14),
            "drop" => Union(Circle(V(32, 40), 21), Polygon(V(32, 2), V(13, 33), V(51, 33))),
            "ticket" => Subtract(Box(m, V(29, 19), 4), Union(Circle(V(3, 32), 7), Circle(V(61, 32), 7))),
            "face" => Circle(m, 29),
            "hex" => Polygon(V(32, 3), V(57, 17), V(57, 47), V(32, 61), V(7, 47), V(7, 17)),
            "scroll" => Union(Box(m, V(21, 22), 3), Box(V(32, 9), V(27, 6), 6), Box(V(32, 55), V(27, 6), 6)),
            "ring" => Ring(m, 21, 14),
            // a tall tongue of fire with a smaller one at its side, on a round foot
            "flame" => Union(Circle(V(32, 44), 17), Polygon(V(30, 2), V(49, 36), V(15, 36)), Polygon(V(48, 12), V(52, 40), V(38, 34))),
            // a water drop (its ripples are its heart)
            "wave" => Union(Circle(V(32, 40), 21), Polygon(V(32, 2), V(13, 33), V(51, 33))),
            // two peaks, the right one higher
            "mountain" => Polygon(V(3, 58), V(22, 22), V(31, 34), V(44, 8), V(61, 58)),
            // three streaks of wind, the middle one longest
            "gust" => Union(Segment(V(10, 17), V(42, 17), 9), Segment(V(6, 32), V(56, 32), 9), Segment(V(14, 47), V(46, 47), 9)),
            // a round sun ringed by eight rays
            "sun" => Union(Circle(m, 17), Polygon(Rays(m, 30, 18, 8))),
            // a crescent moon
            "moon" => Subtract(Circle(m, 28), Circle(V(44, 24), 22)),
            // a floating spirit: a round head trailing a tail to one side
            "wisp" => Union(Circle(V(34, 24), 19), Polygon(V(16, 28), V(52, 28), V(30, 62), V(30, 46), V(14, 52))),
            // an anvil: a horned top, a waist and a broad foot
            // a round head over broad shoulders
            "figure" => Union(Circle(V(32, 19), 14), Polygon(V(6, 62), V(10, 44), V(22, 35), V(42, 35), V(54, 44), V(58, 62))),
            "anvil" => Union(Polygon(V(6, 14), V(58, 14), V(58, 28), V(22, 28)), Box(V(36, 38), V(9, 10)), Box(V(36, 53), V(20, 6), 2)),
            // a square stone head sunk into broad block shoulders that widen to the arms
            "golem" => Union(Box(V(32, 21), V(12, 13), 3), Polygon(V(8, 31), V(56, 31), V(61, 61), V(3, 61))),
            // a pistol pointing right: barrel, hammer and a grip slanting down
            "pistol" => Union(Box(V(36, 22), V(22, 7), 2), Box(V(13, 17), V(4, 4), 1), Polygon(V(13, 24), V(31, 24), V(27, 57), V(9, 57))),
            // a round helm whose cheek guards flare down on both sides
            "helmet" => Union(Intersect(Circle(V(32, 36), 26), p => p.Y - 42f), Polygon(V(6, 36), V(22, 36), V(21, 58), V(9, 56)), Polygon(V(42, 36), V(58, 36), V(55, 56), V(43, 58))),
            // a breastplate with a V neck and short sleeves
            "armour" => Polygon(V(13, 7), V(24, 7), V(32, 15), V(40, 7), V(51, 7), V(60, 22), V(50, 29), V(50, 59), V(14, 59), V(14, 29), V(4, 22)),
            // a pair of trousers, the legs parting below the seat
            "trousers" => Polygon(V(14, 6), V(50, 6), V(56, 60), V(38, 60), V(32, 27), V(26, 60), V(8, 60)),
            // a boot seen from the side, the toe to the right
            "boot" => Union(Box(V(28, 26), V(11, 22), 2), Polygon(V(17, 38), V(44, 38), V(59, 47), V(59, 60), V(17, 60))),
            // a shoulder guard seen from the front: a plate arching over the shoulder, a second lame below
            "pauldron" => Union(Intersect(Circle(V(34, 50), 28), p => p.Y - 46f), Polygon(V(8, 44), V(60, 44), V(56, 58), V(14, 58))),
            // an open glove, fingers up, the thumb to the side, a cuff at the wrist
            "glove" => Union(Box(V(28, 40), V(15, 13), 4), Box(V(17, 20), V(5, 12), 4), Box(V(28, 16), V(5, 14), 4), Box(V(39, 19), V(5, 12), 4),
                Segment(V(40, 44), V(55, 29), 12), Box(V(28, 57), V(16, 5), 2)),
            // a cloak hanging from its clasp, widening to a ragged hem
            "cloak" => Polygon(V(23, 6), V(41, 6), V(59, 58), V(45, 54), V(32, 60), V(19, 54), V(5, 58)),
            // a belt across with its square buckle (the buckle's opening is its heart)
            "belt" => Union(Box(V(32, 32), V(30, 7), 2), Box(V(32, 32), V(10, 12), 2)),
            // a chain hanging in a curve with a pendant at its foot
            "necklace" => Union(Intersect(Ring(V(32, 18), 21, 9), p => 18f - p.Y), Segment(V(11, 5), V(11, 18), 9), Segment(V(53, 5), V(53, 18), 9),
                Polygon(V(32, 34), V(44, 48), V(32, 62), V(20, 48))),
            // a cartridge standing upright, its pointed head on top
            "bullet" => Union(Box(V(32, 44), V(12, 15), 1), Circle(V(32, 28), 12), Polygon(V(20, 28), V(44, 28), V(32, 4)), Box(V(32, 59), V(14, 3), 1)),
            // a drop of jelly settled on the ground, a little peak on its crown
            "slime" => Union(Circle(V(32, 38), 21), Box(V(32, 51), V(28, 9), 8), Polygon(V(25, 21), V(33, 5), V(39, 21))),
            // a dragon's head from the front: swept-back horns, fins at the cheeks, a long snout
            "drake" => Union(Circle(V(32, 32), 17), Box(V(32, 49), V(12, 11), 5), Polygon(V(18, 24), V(5, 2), V(26, 18)), Polygon(V(46, 24), V(59, 2), V(38, 18)),
                Polygon(V(16, 30), V(2, 40), V(18, 44)), Polygon(V(48, 30), V(62, 40), V(46, 44))),
            // a beetle seen from above: a round shell, a small head with one horn, three legs a side
            "beetle" => Union(Circle(V(32, 40), 19), Circle(V(32, 18), 9), Polygon(V(28, 12), V(32, 1), V(36, 12)),
                Segment(V(14, 30), V(4, 24), 4), Segment(V(13, 40), V(3, 42), 4), Segment(V(15, 50), V(6, 59), 4),
                Segment(V(50, 30), V(60, 24), 4), Segment(V(51, 40), V(61, 42), 4), Segment(V(49, 50), V(58, 59), 4)),
            // a bat with its wings spread, its pointed ears up
            "bat" => Union(Circle(V(32, 32), 10), Polygon(V(24, 26), V(24, 12), V(31, 23)), Polygon(V(40, 26), V(40, 12), V(33, 23)),
                Polygon(V(30, 26), V(3, 14), V(8, 30), V(2, 46), V(14, 40), V(21, 50), V(30, 40)), Polygon(V(34, 26), V(61, 14), V(56, 30), V(62, 46), V(50, 40), V(43, 50), V(34, 40))),
            // a bear's round head and round ears (its muzzle is its heart)
            "bear" => Union(Circle(V(32, 37), 22), Circle(V(13, 17), 9), Circle(V(51, 17), 9)),
            // a wolf's long face from the front, its ears pricked
            "wolf" => Polygon(V(10, 24), V(15, 3), V(27, 16), V(37, 16), V(49, 3), V(54, 24), V(52, 40), V(32, 62), V(12, 40)),
            // a fox's face: tall ears wide apart and the ruff flaring at its cheeks
            "fox" => Polygon(V(3, 4), V(24, 20), V(40, 20), V(61, 4), V(56, 32), V(63, 42), V(32, 58), V(1, 42), V(8, 32)),
            // a horned face with a fanged grin
            "monster" => Union(Circle(V(32, 37), 24), Polygon(V(13, 24), V(8, 2), V(25, 16)), Polygon(V(51, 24), V(56, 2), V(39, 16))),
            // a paw print: the pad and four toes
            "paw" => Union(Circle(V(32, 44), 15), Circle(V(12, 26), 7), Circle(V(24, 13), 7), Circle(V(40, 13), 7), Circle(V(52, 26), 7)),
            // a hooded figure a little to the left, a drawn bow at its right
            "archer" => Union(Circle(V(27, 19), 14), Polygon(V(3, 62), V(6, 44), V(17, 35), V(37, 35), V(46, 44), V(48, 62)),
                Intersect(Ring(V(34, 32), 24, 8), p => 48f - p.X), Segment(V(50, 12), V(50, 52), 2.5f)),
            // the hooded figure with its pistol raised beside it
            "hero" => Union(Circle(V(27, 19), 14), Polygon(V(3, 62), V(6, 44), V(17, 35), V(37, 35), V(46, 44), V(48, 62)),
                Box(V(49, 37), V(12, 5), 1.5f), Box(V(58, 30), V(2.5f, 3), 0.5f), Polygon(V(40, 40), V(50, 40), V(47, 56), V(38, 56))),
            // a six-armed snowflake, each arm forked near its tip
            "snowflake" => Snowflake(m),
            // a lightning bolt striking down to the left
            "bolt" => Polygon(V(38, 1), V(8, 38), V(27, 38), V(18, 63), V(57, 22), V(38, 22), V(50, 1)),
            // a shot flying up to the right, its blaze trailing behind
            "comet" => Union(Circle(V(42, 22), 15), Polygon(V(30, 12), V(52, 34), V(5, 60))),
            // a round bomb, its cap and a lit fuse
            "bomb" => Union(Circle(V(29, 39), 22), Box(V(43, 18), V(7, 5), 1.5f, MathF.PI / 4f), Segment(V(46, 14), V(55, 5), 3)),
            // a log lying on its side, its cut end to the right (the rings are its heart)
            "log" => Union(Box(V(29, 34), V(24, 14), 12), Circle(V(47, 34), 14)),
            // a rough boulder
            "rock" => Polygon(V(5, 54), V(10, 32), V(24, 14), V(42, 10), V(56, 24), V(60, 54)),
            // an ingot seen from the side, its top narrower than its foot
            "ingot" => Polygon(V(15, 20), V(49, 20), V(61, 48), V(3, 48)),
            // a market stall: a striped awning over its counter
            "stall" => Union(Polygon(V(3, 26), V(12, 6), V(52, 6), V(61, 26)), Box(V(32, 46), V(24, 14), 2)),
            // a loaf of bread, scored across its crust
            "bread" => Union(Intersect(Circle(V(32, 42), 27), p => p.Y - 50f), Box(V(32, 48), V(27, 7), 5)),
            // an arched gate standing on the ground (its glow is its heart)
            "portal" => Union(Circle(V(32, 26), 23), Box(V(32, 45), V(23, 16), 2)),
            // a round-bellied flask with a neck and a stopper
            "flask" => Union(Circle(V(32, 41), 21), Box(V(32, 16), V(8, 10)), Box(V(32, 6), V(12, 5), 2)),
            // a sword raised to the upper right: blade, cross-guard, grip and pommel
            "sword" => Union(Segment(V(22, 42), V(54, 10), 13), Segment(V(12, 34), V(30, 52), 10), Segment(V(20, 44), V(11, 53), 8), Circle(V(9, 55), 7)),
            _ => PictureShape(shape),
        };
    }

    // The lighter heart some shapes carry: the flame's inner tongue, the sun's face.
    private static Func<Vector2, float>? Detail(string shape) => shape switch
    {
        "flame" => Union(Circle(V(31, 47), 9), Polygon(V(30, 22), V(40, 44), V(22, 44))),
        "sun" => Circle(V(32, 32), 10),
        "portal" => Union(Circle(V(32, 28), 13), Box(V(32, 46), V(13, 13))),
        // the draught filling the flask's belly, two bubbles rising from it
        "flask" => Union(Intersect(Circle(V(32, 41), 15), p => 36f - p.Y), Circle(V(29, 30), 2.5f), Circle(V(35, 24), 2f)),
        // the blade's bright edge
        "sword" => Segment(V(27, 37), V(51, 13), 3),
        // the belt buckle's opening
        "belt" => Box(V(32, 32), V(4, 6), 1),
        // the slime's shine, the bear's and the wolf's muzzles, the fox's white cheeks
        "slime" => Circle(V(24, 32), 5),
        "bear" => Circle(V(32, 45), 10),
        "wolf" => Polygon(V(23, 40), V(41, 40), V(32, 59)),
        "fox" => Union(Polygon(V(6, 40), V(26, 40), V(32, 56)), Polygon(V(58, 40), V(38, 40), V(32, 56))),
        "beetle" => Circle(V(32, 18), 5),
        // the comet's hot head, the log's cut end, the ingot's top, the stall's stripes and the loaf's cuts
        "comet" => Circle(V(43, 21), 8),
        "log" => Ring(V(47, 34), 6, 3),
        "ingot" => Polygon(V(19, 25), V(45, 25), V(49, 33), V(15, 33)),
        "stall" => Union(Polygon(V(16, 8), V(23, 8), V(20, 24), V(11, 24)), Polygon(V(30, 8), V(36, 8), V(36, 24), V(28, 24)), Polygon(V(43, 8), V(49, 8), V(54, 24), V(45, 24))),
        "bread" => Union(Segment(V(17, 36), V(23, 28), 3), Segment(V(29, 33), V(35, 25), 3), Segment(V(41, 36), V(47, 28), 3)),
        // a rune glowing on the golem's chest
        "golem" => Polygon(V(32, 41), V(38, 48), V(32, 55), V(26, 48)),
        // two ripples across the drop, each of three short arcs
        "wave" => Union(Ripple(36), Ripple(48)),
        _ => PictureDetail(shape),
    };

    // The dark features a face carries: its eyes, and a mouth, a nose or a seam where the kind has one.
    private static Func<Vector2, float>? Features(string shape) => shape switch
    {
        "face" => Union(Circle(V(23, 28), 4), Circle(V(41, 28), 4), Segment(V(22, 42), V(42, 42), 4)),
        "slime" => Union(Circle(V(25, 40), 4), Circle(V(39, 40), 4)),
        "drake" => Union(Segment(V(20, 30), V(27, 33), 4), Segment(V(44, 30), V(37, 33), 4), Circle(V(28, 52), 2), Circle(V(36, 52), 2)),
        "beetle" => Union(Segment(V(32, 29), V(32, 58), 2.5f), Circle(V(29, 19), 1.5f), Circle(V(35, 19), 1.5f)),
        "bat" => Union(Circle(V(28, 31), 2.5f), Circle(V(36, 31), 2.5f)),
        "bear" => Union(Circle(V(24, 32), 3), Circle(V(40, 32), 3), Circle(V(32, 41), 4)),
        "wolf" => Union(Segment(V(21, 28), V(27, 31), 3.5f), Segment(V(43, 28), V(37, 31), 3.5f), Circle(V(32, 54), 3.5f)),
        "fox" => Union(Circle(V(23, 32), 3), Circle(V(41, 32), 3), Circle(V(32, 52), 3)),
        "monster" => Union(Circle(V(23, 33), 4), Circle(V(41, 33), 4), Segment(V(20, 46), V(44, 46), 3.5f), Polygon(V(24, 46), V(28, 46), V(26, 52)), Polygon(V(36, 46), V(40, 46), V(38, 52))),
        _ => PictureFeatures(shape),
    };

    // A ripple line across the drop at height <paramref name="y"/>: three rising and falling strokes.
    private static Func<Vector2, float> Ripple(float y) =>
        Union(Segment(V(17, y + 2), V(25, y - 2), 3.5f), Segment(V(25, y - 2), V(33, y + 2), 3.5f), Segment(V(33, y + 2), V(41, y - 2), 3.5f), Segment(V(41, y - 2), V(47, y + 1), 3.5f));

    // The heart's colour: the body's, halfway to a warm white.
    private static Color Heart(Color c) => new((byte)((c.R + 255) / 2), (byte)((c.G + 240) / 2), (byte)((c.B + 200) / 2));

    // Three bars crossing at the middle make six arms; each arm forks two short twigs near its tip.
    private static Func<Vector2, float> Snowflake(Vector2 c)
    {
        var parts = new List<Func<Vector2, float>> { Circle(c, 10) };
        for (var k = 0; k < 6; k++)
        {
            var a = -MathF.PI / 2f + k * MathF.PI / 3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var fork = c + dir * 18f;
            parts.Add(Segment(c, c + dir * 29f, 10));
            foreach (var side in new[] { -1f, 1f })
            {
                var b = a + side * MathF.PI / 4f;
                parts.Add(Segment(fork, fork + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 10f, 8));
            }
        }
        return Union([.. parts]);
    }

    // The points of a ray-ringed star of <paramref name="count"/> rays, outer and inner radii alternating.
    private static Vector2[] Rays(Vector2 c, float outer, float inner, int count)
    {
        var pts = new Vector2[count * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2f + i * MathF.PI / count;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    // Letters of three by five cells, drawn white over a dark shadow so they read on any colour.
    private static void DrawMark(PixelCanvas canvas, string mark)
    {
        var cell = mark.Length == 1 ? 6f : 5f;
        var width = mark.Length * 3 * cell + (mark.Length - 1) * cell;
        var left = (Size - width) / 2f;
        var top = (Size - 5 * cell) / 2f + 2f;
        var cells = new List<Func<Vector2, float>>();
        for (var k = 0; k < mark.Length; k++)
        {
            var rows = Glyphs[mark[k]];
            for (var y = 0; y < 5; y++)
                for (var x = 0; x < 3; x++)
                    if (rows[y * 3 + x] == '1')
                        cells.Add(Box(V(left + (k * 4 + x + 0.5f) * cell, top + (y + 0.5f) * cell), V(cell / 2f, cell / 2f)));
        }
        var letters = Union([.. cells]);
        canvas.Fill(p => letters(p - V(1.5f, 1.5f)) - 1f, new Color(30, 24, 30, 200));
        canvas.Fill(letters, Color.White);
    }

    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = "010101111101101",
        ['B'] = "110101110101110",
        ['C'] = "011100100100011",
        ['D'] = "110101101101110",
        ['E'] = "111100110100111",
        ['F'] = "111100110100100",
        ['G'] = "011100101101011",
        ['H'] = "101101111101101",
        ['I'] = "111010010010111",
        ['J'] = "001001001101010",
        ['K'] = "101101110101101",
        ['L'] = "100100100100111",
        ['M'] = "101111111101101",
        ['N'] = "110101101101101",
        ['O'] = "010101101101010",
        ['P'] = "110101110100100",
        ['Q'] = "010101101110011",
        ['R'] = "110101110101101",
        ['S'] = "011100010001110",
        ['T'] = "111010010010010",
        ['U'] = "101101101101111",
        ['V'] = "101101101101010",
        ['W'] = "101101111111101",
        ['X'] = "101101010101101",
        ['Y'] = "101101010010010",
        ['Z'] = "111001010100111",
        ['0'] = "111101101101111",
        ['1'] = "010110010010111",
        ['2'] = "110001010100111",
        ['3'] = "110001010001110",
        ['4'] = "101101111001001",
        ['5'] = "111100110001110",
        ['6'] = "011100111101111",
        ['7'] = "111001010010010",
        ['8'] = "111101111101111",
        ['9'] = "111101111001110",
        ['?'] = "110001010000010",
        ['+'] = "000010111010000",
    };

    private static readonly Dictionary<string, IconCatalogue> Loaded = new(StringComparer.Ordinal);

    /// <summary>
    /// The catalogue under the content root, read once per root; a catalogue that cannot be read
    /// is logged and answers no icon, so the screens keep their empty frames rather than fail.
    /// </summary>
    public static IconCatalogue ForContent(string contentRoot)
    {
        var file = Path.GetFullPath(Path.Combine(contentRoot, FileName));
        lock (Loaded)
        {
            if (Loaded.TryGetValue(file, out var known)) return known;
            IconCatalogue catalogue;
            try
            {
                catalogue = Parse(File.ReadAllText(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                GameUtils.Warning("IconCatalogue / " + e.Message);
                catalogue = new IconCatalogue([]);
            }
            Loaded[file] = catalogue;
            return catalogue;
        }
    }
}
