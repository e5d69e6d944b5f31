using System.Numerics;
using static Fenwillow.Shapes;

namespace Fenwillow;

// The pictures of goods that come in kinds, where one shared picture told the kinds apart by
// nothing (the magic stones drew the diamond's gem, every box one brown plate, every ticket one
// stub): each kind has an outline of its own. With them, the battle royal's arenas, the temple
// board's places and the sweep ticket.
public sealed partial class IconCatalogue
{
    private static string[] GoodsShapeNames =>
    [
        // the magic stones: a pebble crowned with fire, a frost shard, a storm orb, a rune tablet
        "emberstone", "froststone", "stormstone", "runestone",
        // the boxes: a wooden crate, a chest, a chest with a gem on its lid, one with a crown, one
        // with a sword standing out of it (the equipment box), one with a star (events)
        "crate", "chest", "gemchest", "crownchest", "gearchest", "starchest",
        // the temple board: the start's flag, crossed swords, a skull, a mug, a winged goddess, a wagon
        "flag", "swords", "skull", "mug", "goddess", "wagon",
        // a ticket with a fast-forward mark: the sweep, which clears a floor at once
        "sweepticket",
    ];

    // A chest: its body and its rounded lid.
    private static Func<Vector2, float> ChestBody() => Union(Box(V(32, 45), V(28, 15), 3), Box(V(32, 28), V(28, 11), 10));

    private static Func<Vector2, float>? GoodsShape(string shape) => shape switch
    {
        // a round stone under a crown of three tongues of fire
        "emberstone" => Union(Circle(V(32, 42), 20), Polygon(V(14, 36), V(20, 16), V(27, 24), V(32, 3), V(38, 22), V(45, 14), V(50, 36))),
        // a leaning shard of ice
        "froststone" => Polygon(V(26, 2), V(46, 8), V(59, 34), V(42, 62), V(17, 60), V(5, 30)),
        // an orb on a small stand
        "stormstone" => Union(Circle(V(32, 28), 24), Box(V(32, 56), V(16, 6), 3)),
        // a rounded tablet
        "runestone" => Box(V(32, 32), V(22, 29), 9),
        // a crate with a lid that overhangs it
        "crate" => Union(Box(V(32, 40), V(26, 20), 2), Box(V(32, 17), V(30, 5), 2)),
        "chest" => ChestBody(),
        "gemchest" => Union(ChestBody(), Polygon(V(32, 0), V(43, 10), V(32, 22), V(21, 10))),
        "crownchest" => Union(ChestBody(), Polygon(V(17, 20), V(17, 2), V(25, 10), V(32, 0), V(39, 10), V(47, 2), V(47, 20))),
        "gearchest" => Union(ChestBody(), Segment(V(50, 24), V(50, 4), 6), Box(V(50, 14), V(9, 2.5f), 1), Circle(V(50, 3), 3.5f)),
        "starchest" => Union(ChestBody(), Star(V(32, 12), 12, 5)),
        // a flag on its pole
        "flag" => Union(Segment(V(14, 4), V(14, 62), 6), Polygon(V(16, 5), V(58, 16), V(16, 32)), Box(V(14, 60), V(10, 3), 1)),
        // two swords crossed, hilts down
        "swords" => Union(Segment(V(8, 6), V(46, 44), 8), Segment(V(56, 6), V(18, 44), 8), Segment(V(34, 50), V(52, 32), 6), Segment(V(12, 32), V(30, 50), 6),
            Segment(V(44, 46), V(54, 56), 5), Segment(V(20, 46), V(10, 56), 5)),
        // a skull over its jaw
        "skull" => Union(Circle(V(32, 27), 24), Box(V(32, 50), V(15, 11), 4)),
        // a mug of ale under its foam, the handle at its right
        "mug" => Union(Box(V(27, 40), V(18, 21), 4), Intersect(Ring(V(45, 40), 12, 7), p => 45f - p.X), Circle(V(15, 17), 8), Circle(V(27, 13), 9), Circle(V(39, 17), 8)),
        // a winged figure under a halo
        "goddess" => Union(Circle(V(32, 24), 10), Polygon(V(16, 62), V(22, 36), V(42, 36), V(48, 62)), Intersect(Ring(V(32, 12), 14, 4), p => p.Y - 10f),
            Polygon(V(22, 38), V(2, 24), V(5, 50)), Polygon(V(42, 38), V(62, 24), V(59, 50))),
        // a covered wagon on two wheels
        "wagon" => Union(Box(V(32, 38), V(28, 8), 2), Intersect(Circle(V(32, 32), 25), p => p.Y - 32f), Circle(V(16, 52), 10), Circle(V(48, 52), 10)),
        "sweepticket" => ShapeOf("ticket"),
        _ => null,
    };

    private static Func<Vector2, float>? GoodsDetail(string shape) => shape switch
    {
        // the ember's glowing heart, the shard's facets, the storm's bolt, the tablet's rune
        "emberstone" => Union(Circle(V(32, 44), 8), Polygon(V(27, 38), V(32, 22), V(37, 38))),
        "froststone" => Union(Segment(V(32, 18), V(32, 46), 3), Segment(V(20, 25), V(44, 39), 3), Segment(V(20, 39), V(44, 25), 3)),
        "stormstone" => Polygon(V(36, 8), V(20, 30), V(31, 30), V(26, 48), V(44, 24), V(33, 24), V(40, 8)),
        "runestone" => Star(V(32, 32), 14, 6),
        // the crate's planks, the chests' band and lock plate, the gem's shine, the star's heart
        "crate" => Union(Box(V(32, 32), V(24, 2)), Box(V(32, 46), V(24, 2))),
        "chest" or "gearchest" => Union(Box(V(32, 34), V(28, 2.5f)), Box(V(32, 40), V(5, 6), 1.5f)),
        "gemchest" => Union(Box(V(32, 34), V(28, 2.5f)), Box(V(32, 40), V(5, 6), 1.5f), Polygon(V(32, 4), V(38, 10), V(32, 16), V(26, 10))),
        "crownchest" => Union(Box(V(32, 34), V(28, 2.5f)), Box(V(32, 40), V(5, 6), 1.5f), Circle(V(32, 6), 3)),
        "starchest" => Union(Box(V(32, 34), V(28, 2.5f)), Box(V(32, 40), V(5, 6), 1.5f), Star(V(32, 12), 5, 2.5f)),
        "flag" => Circle(V(30, 17), 5),
        "goddess" => Circle(V(32, 24), 5),
        "wagon" => Union(Circle(V(16, 52), 3.5f), Circle(V(48, 52), 3.5f), Box(V(32, 22), V(16, 2))),
        "mug" => Union(Box(V(21, 42), V(2.5f, 14)), Box(V(33, 42), V(2.5f, 14))),
        // the sweep's stub holes and two chevrons pointing on
        "sweepticket" => Union(Circle(V(17, 18), 2.5f), Circle(V(17, 27), 2.5f), Circle(V(17, 37), 2.5f), Circle(V(17, 46), 2.5f),
            Polygon(V(27, 22), V(37, 32), V(27, 42), V(27, 36), V(31, 32), V(27, 28)), Polygon(V(38, 22), V(48, 32), V(38, 42), V(38, 36), V(42, 32), V(38, 28))),
        _ => null,
    };

    private static Func<Vector2, float>? GoodsFeatures(string shape) => shape switch
    {
        // the skull's eyes, nose and teeth
        "skull" => Union(Circle(V(22, 28), 6), Circle(V(42, 28), 6), Polygon(V(32, 35), V(28, 43), V(36, 43)),
            Segment(V(26, 52), V(26, 60), 2), Segment(V(32, 52), V(32, 60), 2), Segment(V(38, 52), V(38, 60), 2)),
        _ => null,
    };
}
