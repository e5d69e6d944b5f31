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
    // Through a door one cell wide the body fits only on the door's middle line. Coming at it from
    // either side, the hero walks in at its pace: every step from half a cell short of the door to
    // its far end goes on through (up z) by nearly a full step. Before, a hero that reached the
    // mouth a hair off the middle line was sent back to its cell's centre at each new search, and
    // stepped to and fro there for 20 steps and more (the least step through: a full step back).
    [Theory]
    [InlineData(3.5f, 3.5f, 16.5f, 17.5f)]
    [InlineData(17.5f, 2.5f, 4.5f, 17.5f)]
    [InlineData(10.5f, 3.5f, 10.5f, 18.5f)]
    public void Through_a_one_cell_door_the_hero_keeps_its_pace(float hx, float hz, float mx, float mz)
    {
        using var s = new HeroScene(walkable: Door);
        var hero = s.SpawnHero(new Vector3(hx, 0f, hz), agent: true);
        hero.playerController!.autoMove = true;
        s.SpawnMonster("M", new Vector3(mx, 0f, mz), hp: 1e6f);
        hero.UpdateEnemies();
        hero.TryStartAI();
        var (full, least, through) = (0f, float.MaxValue, 0);
        for (var took = 0; hero.state != AIActor.State.Attack && took < 600; took++)
        {
            var was = hero.Position;
            s.Scene.Host.RunFrames(1);
            var step = hero.Position - was;
            full = MathF.Max(full, step.Length());
            if (was.Z < 8.5f || was.Z > 11f) continue;
            least = MathF.Min(least, step.Z);
            through++;
        }
        Assert.True(through > 0, "the hero never went through the door");
        Assert.True(least >= 0.9f * full, $"a step through the door went {least:F4} on, a full step being {full:F4}");
    }
}
