using System.Numerics;
using static Fenwillow.Shapes;

namespace Fenwillow;

// The pictures of the things that wore a letter on a plate: the quivers, the stones, the tickets and
// passes, the potions, the village's buildings, the decorations and the run's abilities. Each is a
// silhouette on the 64 × 64 canvas (y runs down) and, where it has one, a lighter heart.
public sealed partial class IconCatalogue
{
    // A property, not a field: the catalogue's list of shapes reads it while its own statics are set up.
    private static string[] PictureShapeNames =>
    [
        // a quiver of arrows, the transcendence crystals, the rebirth seed, a pass's medal, a wrapped
        // package, a house, the automatic play's turning arrow
        "quiver", "crystal", "seed", "medal", "gift", "house", "autoplay",
        // the potions: a first-aid case, a capsule, a syringe; a heart, a spell book, a sparkle
        "medkit", "pill", "syringe", "heart", "tome", "sparkle",
        // the decorations: a health bar, footprints, an aura, a flying arrow
        "hpbar", "footprints", "aura", "arrow",
        // the abilities: a heavy shot, a fan of three, a swift arrow, a seeking one, a piercing one,
        // a bouncing one, a sharp arrowhead, a winged boot, a keen eye
        "powershot", "spread", "swift", "seeking", "pierce", "bounce", "arrowhead", "wingboot", "eye",
        // the village's buildings: the town hall, the academy, the architect's hut, the army camp,
        // the barrack, the wall, a bush, the lumber mill, the wood store
        "townhall", "academy", "architect", "tent", "barrack", "wall", "bush", "mill", "storehouse",
        // the dolls that are no bear or fox: a cat, a little knight, an owl with its lantern
        "cat", "knight", "owl",
    ];

    private static Func<Vector2, float> PictureShape(string shape) => shape switch
    {
        // a leaning tube with three fletched arrows standing out of its mouth, a strap across it
        "quiver" => Union(Box(V(30, 40), V(11, 20), 4, -0.3f), Arrow(V(24, 24), V(17, 5)), Arrow(V(32, 22), V(31, 3)), Arrow(V(39, 25), V(46, 7))),
        // a tall crystal between two smaller ones
        "crystal" => Union(Polygon(V(32, 2), V(43, 16), V(43, 50), V(32, 62), V(21, 50), V(21, 16)),
            Polygon(V(12, 24), V(20, 32), V(20, 56), V(12, 62), V(4, 56), V(4, 32)), Polygon(V(52, 24), V(60, 32), V(60, 56), V(52, 62), V(44, 56), V(44, 32))),
        // an egg-shaped stone with a sprout of two leaves at its crown
        "seed" => Union(Circle(V(32, 42), 19), Polygon(V(15, 38), V(32, 20), V(49, 38)), Segment(V(32, 24), V(32, 12), 4),
            Polygon(V(32, 14), V(20, 3), V(12, 10), V(22, 16)), Polygon(V(32, 14), V(44, 3), V(52, 10), V(42, 16))),
        // a round medal on two ribbon tails
        "medal" => Union(Circle(V(32, 24), 20), Polygon(V(19, 36), V(12, 62), V(21, 57), V(28, 62), V(31, 42)), Polygon(V(45, 36), V(52, 62), V(43, 57), V(36, 62), V(33, 42))),
        // a box tied with a ribbon, its bow on top
        "gift" => Union(Box(V(32, 42), V(26, 19), 3), Box(V(32, 24), V(29, 5), 2), Circle(V(22, 13), 8), Circle(V(42, 13), 8)),
        // a house: a pitched roof over its walls, a chimney
        "house" => Union(Polygon(V(2, 32), V(32, 5), V(62, 32)), Box(V(32, 46), V(22, 16), 1), Box(V(48, 14), V(4, 8))),
        // a round arrow turning clockwise, its head at the top right
        "autoplay" => Union(Intersect(Ring(V(32, 32), 22, 10), p => -MathF.Max(p.X - 32f, 32f - p.Y) - 4f), Polygon(V(32, 0), V(48, 10), V(32, 22))),
        // a first-aid case with its handle
        "medkit" => Union(Box(V(32, 40), V(28, 20), 5), Intersect(Ring(V(32, 20), 11, 6), p => p.Y - 20f)),
        // a capsule lying across the picture
        "pill" => Box(V(32, 32), V(28, 13), 13, -MathF.PI / 4f),
        // a syringe pointing down to the left: plunger, barrel, needle
        "syringe" => Union(Box(V(36, 28), V(21, 9), 3, -MathF.PI / 4f), Segment(V(17, 47), V(4, 60), 3.5f), Segment(V(50, 14), V(56, 8), 6), Box(V(57, 7), V(7, 3), 1.5f, MathF.PI / 4f)),
        "heart" => Heart(V(32, 34), 1f),
        // a closed book, its spine at the left and its clasp at the right
        "tome" => Union(Box(V(34, 32), V(23, 28), 4), Box(V(12, 32), V(5, 28), 3)),
        // a four-pointed sparkle with a smaller one at its corner
        "sparkle" => Union(Sparkle(V(29, 35), 27, 8), Sparkle(V(52, 11), 10, 3)),
        // a health bar with a heart at its head
        "hpbar" => Union(Box(V(38, 34), V(23, 10), 5), Heart(V(15, 32), 0.62f)),
        // two bare footprints, one ahead of the other
        "footprints" => Union(Foot(V(20, 44), 1.25f), Foot(V(44, 22), 1.25f)),
        // a glowing ring round a small figure
        "aura" => Union(Ring(V(32, 34), 24, 8), Circle(V(32, 22), 7), Polygon(V(22, 50), V(25, 33), V(39, 33), V(42, 50))),
        // one arrow flying up to the right, its glowing trail behind it
        "arrow" => Union(Arrow(V(16, 48), V(58, 6)), Segment(V(6, 58), V(24, 40), 14)),
        // a thick arrow in front of a burst
        "powershot" => Union(Star(V(40, 24), 23, 11), Segment(V(10, 54), V(36, 28), 9), Polygon(V(46, 18), V(30, 22), V(42, 34))),
        // three arrows fanning out from one point
        "spread" => Union(Arrow(V(32, 60), V(32, 6)), Arrow(V(28, 60), V(6, 14)), Arrow(V(36, 60), V(58, 14))),
        // an arrow flying right, speed lines trailing behind it
        "swift" => Union(Arrow(V(14, 32), V(62, 32)), Segment(V(4, 18), V(28, 18), 8), Segment(V(4, 46), V(28, 46), 8), Segment(V(12, 8), V(26, 8), 7), Segment(V(12, 56), V(26, 56), 7)),
        // a curving arrow homing in on a target
        "seeking" => Union(Ring(V(44, 20), 14, 8), Circle(V(44, 20), 4), Intersect(Ring(V(44, 56), 36, 9), p => MathF.Max(p.X - 40f, p.Y - 56f)), Polygon(V(34, 16), V(40, 30), V(28, 30))),
        // an arrow driven through a plate
        "pierce" => Union(Box(V(32, 32), V(6, 24), 2), Arrow(V(4, 32), V(62, 32))),
        // an arrow glancing off a wall: in from the lower left, out to the lower right
        "bounce" => Union(Box(V(32, 8), V(28, 5), 2), Segment(V(6, 58), V(30, 18), 9), Segment(V(34, 18), V(50, 46), 9), Polygon(V(58, 60), V(44, 50), V(56, 42))),
        // a broad, sharp arrowhead on a short shaft
        "arrowhead" => Union(Polygon(V(32, 2), V(56, 40), V(32, 32), V(8, 40)), Box(V(32, 48), V(5, 14), 2)),
        // a boot with a wing at its heel
        "wingboot" => Union(Box(V(34, 26), V(10, 20), 2), Polygon(V(24, 38), V(48, 38), V(62, 48), V(62, 60), V(24, 60)),
            Polygon(V(24, 14), V(2, 6), V(6, 16), V(2, 22), V(8, 28), V(4, 34), V(24, 34))),
        // an eye, wide open
        "eye" => Intersect(Circle(V(32, 62), 44), Circle(V(32, 2), 44)),
        // a hall with a tower and its flag in the middle
        "townhall" => Union(Box(V(32, 48), V(29, 14), 1), Polygon(V(2, 36), V(32, 22), V(62, 36)), Box(V(32, 26), V(8, 14), 1), Polygon(V(24, 12), V(32, 4), V(40, 12)), Polygon(V(33, 4), V(33, 0), V(44, 2))),
        // a hall of learning: a domed roof over columns
        "academy" => Union(Intersect(Circle(V(32, 26), 18), p => p.Y - 26f), Box(V(32, 28), V(26, 3), 1), Box(V(16, 43), V(4, 13)), Box(V(32, 43), V(4, 13)), Box(V(48, 43), V(4, 13)), Box(V(32, 58), V(29, 4), 1)),
        // a hammer crossed over a builder's square
        "architect" => Union(Segment(V(12, 52), V(40, 24), 9), Box(V(45, 17), V(14, 7), 2, -MathF.PI / 4f), Segment(V(7, 8), V(7, 57), 9), Segment(V(7, 57), V(57, 57), 9)),
        // a pitched tent with its pole
        "tent" => Union(Polygon(V(32, 8), V(62, 58), V(2, 58)), Segment(V(32, 10), V(32, 2), 3), Polygon(V(33, 2), V(33, 0), V(44, 3))),
        // a fort: a wall between two towers, battlements on top
        "barrack" => Union(Box(V(32, 44), V(22, 16)), Box(V(10, 36), V(8, 24)), Box(V(54, 36), V(8, 24)), Box(V(4, 10), V(3, 3)), Box(V(16, 10), V(3, 3)), Box(V(48, 10), V(3, 3)), Box(V(60, 10), V(3, 3))),
        // a stretch of stone wall
        "wall" => Union(Box(V(32, 40), V(30, 20), 1), Box(V(8, 18), V(6, 4)), Box(V(32, 18), V(6, 4)), Box(V(56, 18), V(6, 4))),
        // a round bush of three lumps
        "bush" => Union(Circle(V(20, 40), 16), Circle(V(44, 40), 16), Circle(V(32, 26), 18), Box(V(32, 50), V(26, 10), 6)),
        // a saw blade over a log
        "mill" => Union(Circle(V(32, 24), 18), Polygon(Rays(V(32, 24), 23, 16, 12)), Box(V(32, 52), V(28, 9), 9)),
        // a store shed with its wide doors
        "storehouse" => Union(Polygon(V(2, 26), V(32, 6), V(62, 26)), Box(V(32, 43), V(26, 19), 1)),
        // a cat's round face, its pointed ears standing close together
        "cat" => Union(Circle(V(32, 38), 22), Polygon(V(11, 32), V(14, 4), V(31, 19)), Polygon(V(53, 32), V(50, 4), V(33, 19))),
        // a little knight: a round helm with its plume, the shoulders and chest below
        "knight" => Union(Circle(V(32, 24), 17), Polygon(V(29, 9), V(40, 0), V(53, 6), V(38, 12)), Polygon(V(9, 62), V(14, 42), V(50, 42), V(55, 62))),
        // an owl with ear tufts and a round belly, a lantern hanging at its side
        "owl" => Union(Circle(V(28, 30), 19), Circle(V(28, 47), 16), Polygon(V(11, 22), V(9, 2), V(24, 13)), Polygon(V(45, 22), V(47, 2), V(32, 13)),
            Box(V(54, 47), V(7, 9), 2), Segment(V(54, 33), V(54, 38), 2.5f)),
        _ => GoodsShape(shape) ?? Union(Circle(V(32, 26), 22), Polygon(V(14, 38), V(26, 62), V(32, 50), V(38, 62), V(50, 38))),
    };

    // The lighter heart of the pictures that have one.
    private static Func<Vector2, float>? PictureDetail(string shape) => shape switch
    {
        // the ticket's stub line of punched holes, a star printed beside it
        "ticket" => Union(Star(V(38, 32), 12, 5), Circle(V(17, 18), 2.5f), Circle(V(17, 27), 2.5f), Circle(V(17, 37), 2.5f), Circle(V(17, 46), 2.5f)),
        "quiver" => Box(V(30, 40), V(12, 3), 1, -0.3f),
        "crystal" => Polygon(V(32, 10), V(37, 18), V(37, 46), V(32, 52), V(27, 46), V(27, 18)),
        "seed" => Circle(V(26, 40), 5),
        "medal" => Star(V(32, 24), 12, 5),
        "gift" => Union(Box(V(32, 42), V(5, 19)), Box(V(32, 24), V(5, 5))),
        "house" => Union(Box(V(32, 52), V(6, 10), 1), Box(V(20, 42), V(5, 5)), Box(V(44, 42), V(5, 5))),
        "autoplay" => Polygon(V(25, 22), V(43, 32), V(25, 42)),
        "medkit" => Union(Box(V(32, 40), V(12, 4)), Box(V(32, 40), V(4, 12))),
        "pill" => Intersect(Box(V(32, 32), V(25, 10), 10, -MathF.PI / 4f), p => p.X + p.Y - 64f),
        "syringe" => Box(V(33, 31), V(11, 4), 1, -MathF.PI / 4f),
        "heart" => Circle(V(22, 26), 5),
        "tome" => Union(Box(V(36, 22), V(14, 3)), Box(V(36, 32), V(14, 3)), Box(V(36, 42), V(10, 3))),
        "sparkle" => Sparkle(V(29, 35), 11, 3),
        "hpbar" => Box(V(34, 34), V(16, 5), 3),
        "aura" => Union(Circle(V(32, 22), 4), Polygon(V(25, 47), V(27, 36), V(37, 36), V(39, 47))),
        "powershot" => Circle(V(40, 24), 7),
        "seeking" => Circle(V(44, 20), 2.5f),
        "arrowhead" => Polygon(V(32, 12), V(44, 34), V(32, 28), V(20, 34)),
        "wingboot" => Union(Segment(V(8, 14), V(22, 18), 3), Segment(V(8, 22), V(22, 24), 3), Segment(V(8, 30), V(22, 30), 3)),
        "eye" => Circle(V(32, 32), 11),
        "townhall" => Union(Box(V(32, 52), V(6, 10), 1), Circle(V(32, 26), 4)),
        "academy" => Box(V(32, 18), V(8, 4), 2),
        "tent" => Polygon(V(32, 30), V(42, 58), V(22, 58)),
        "barrack" => Box(V(32, 52), V(7, 8), 1),
        "wall" => Union(Box(V(18, 32), V(10, 4)), Box(V(46, 32), V(10, 4)), Box(V(32, 44), V(10, 4)), Box(V(8, 56), V(4, 4)), Box(V(56, 56), V(4, 4))),
        "bush" => Union(Circle(V(24, 24), 4), Circle(V(42, 34), 3)),
        "mill" => Union(Circle(V(32, 24), 5), Ring(V(56, 52), 4, 2.5f)),
        "storehouse" => Union(Box(V(22, 46), V(8, 14), 1), Box(V(42, 46), V(8, 14), 1)),
        // the cat's inner ears and its muzzle, the knight's star on its chest, the owl's eye discs and lit lantern
        "cat" => Union(Polygon(V(16, 26), V(17, 11), V(26, 20)), Polygon(V(48, 26), V(47, 11), V(38, 20)), Circle(V(32, 47), 8)),
        "knight" => Star(V(32, 53), 8, 3.5f),
        "owl" => Union(Circle(V(20, 29), 8), Circle(V(36, 29), 8), Circle(V(54, 47), 4)),
        _ => GoodsDetail(shape),
    };

    // The dark marks of the pictures that have them: the eye's pupil, the capsule's seam.
    private static Func<Vector2, float>? PictureFeatures(string shape) => shape switch
    {
        "eye" => Circle(V(32, 32), 5),
        "pill" => Segment(V(23, 41), V(41, 23), 2.5f),
        // the cat's eyes, nose and whiskers; the slit of the knight's visor; the owl's pupils and beak
        "cat" => Union(Circle(V(23, 35), 3), Circle(V(41, 35), 3), Polygon(V(29, 43), V(35, 43), V(32, 47)),
            Segment(V(8, 44), V(22, 46), 1.5f), Segment(V(56, 44), V(42, 46), 1.5f)),
        "knight" => Segment(V(22, 25), V(42, 25), 3),
        "owl" => Union(Circle(V(20, 29), 3.5f), Circle(V(36, 29), 3.5f), Polygon(V(25, 35), V(31, 35), V(28, 42))),
        _ => GoodsFeatures(shape),
    };

    // An arrow from its nock to its point: a shaft, a head and two feathers at its tail.
    private static Func<Vector2, float> Arrow(Vector2 from, Vector2 to)
    {
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        var head = to - dir * 14f;
        return Union(Segment(from, head, 9), Polygon(to, head + side * 9f - dir * 2f, head - side * 9f - dir * 2f),
            Polygon(from, from + dir * 12f, from + dir * 8f + side * 7f, from - dir * 2f + side * 6f),
            Polygon(from, from + dir * 12f, from + dir * 8f - side * 7f, from - dir * 2f - side * 6f));
    }

    // A heart standing on its point, <paramref name="scale"/> of the full picture's size.
    private static Func<Vector2, float> Heart(Vector2 c, float scale) =>
        Union(Circle(c + new Vector2(-13, -10) * scale, 15 * scale), Circle(c + new Vector2(13, -10) * scale, 15 * scale),
            Polygon(c + new Vector2(-27, -4) * scale, c + new Vector2(27, -4) * scale, c + new Vector2(0, 27) * scale));

    // A four-pointed star: long points up, down and to the sides, pinched to <paramref name="waist"/>.
    private static Func<Vector2, float> Sparkle(Vector2 c, float reach, float waist) =>
        Polygon(Rays(c, reach, waist, 4));

    // A bare footprint: the sole and four toes above it.
    private static Func<Vector2, float> Foot(Vector2 c, float scale) =>
        Union(Box(c + new Vector2(0, 6) * scale, new Vector2(8, 12) * scale, 8 * scale), Circle(c + new Vector2(-7, -12) * scale, 3.5f * scale),
            Circle(c + new Vector2(-1, -14) * scale, 3.5f * scale), Circle(c + new Vector2(5, -13) * scale, 3f * scale), Circle(c + new Vector2(10, -9) * scale, 2.5f * scale));
}
