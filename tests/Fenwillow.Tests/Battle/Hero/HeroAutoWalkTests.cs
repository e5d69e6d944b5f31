using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

/// <summary>
/// The hero's automatic walk to an enemy beyond a wall, step by step on a small map of one-unit
/// cells: its body (radius 0.5) never over a wall tile, and it gets there in about the steps the
/// plain walk took.
/// </summary>
public class HeroAutoWalkTests
{
    // A slab from the left edge to x = 14 across z 9 to 11: the way round is past its end.
    private static bool SlabEnd(int x, int z) => !(x <= 13 && z is >= 9 and <= 10);

    // A wall across z 9 to 11 with a door one cell wide at x = 10.
    private static bool Door(int x, int z) => !(z is >= 9 and <= 10 && x != 10);

    // The ground distance from a point to the nearest blocked cell.
    private static float Clearance(NavGrid g, Vector3 p)
    {
        var best = float.MaxValue;
        for (var z = 0; z < g.Depth; z++)
            for (var x = 0; x < g.Width; x++)
            {
                if (g.IsWalkable(x, z)) continue;
                var ox = MathF.Max(0f, MathF.Max(x - p.X, p.X - (x + 1)));
                var oz = MathF.Max(0f, MathF.Max(z - p.Z, p.Z - (z + 1)));
                best = MathF.Min(best, MathF.Sqrt(ox * ox + oz * oz));
            }
        return best;
    }

    // map, hero, enemy, the nearest its centre may come to a wall, the steps it may take to stand
    // and shoot. Before the walk kept clear, its centre came to 0.14 of the slab's end (the body
    // 0.36 over the tiles; 413 steps) and 0.16 of the door's jamb (cutting through it; 246 steps).
    // Through a door one cell wide the body fits only on the door's middle line, so it slows there.
    [Theory]
    [InlineData("slab end", 3.5f, 2.5f, 3.5f, 17.5f, 0.5f, 450)]
    [InlineData("door", 3.5f, 3.5f, 16.5f, 17.5f, 0.5f, 330)]
    public void The_automatic_walk_keeps_the_body_off_the_walls_and_gets_there_in_time(string map, float hx, float hz, float mx, float mz, float nearest, int steps)
    {
        using var s = new HeroScene(walkable: map == "door" ? Door : SlabEnd);
        var hero = s.SpawnHero(new Vector3(hx, 0f, hz), agent: true);
        hero.playerController!.autoMove = true;
        s.SpawnMonster("M", new Vector3(mx, 0f, mz), hp: 1e6f);
        hero.UpdateEnemies();
        hero.TryStartAI();
        var closest = float.MaxValue;
        var took = 0;
        while (hero.state != AIActor.State.Attack && took < 2 * steps)
        {
            s.Scene.Host.RunFrames(1);
            took++;
            closest = MathF.Min(closest, Clearance(s.Scene.Grid, hero.Position));
        }
        Assert.True(closest >= nearest - 0.01f, $"{map}: the hero's centre came {closest:F3} from a wall");
        Assert.True(took <= steps, $"{map}: {took} steps to stand and shoot");
    }
}
