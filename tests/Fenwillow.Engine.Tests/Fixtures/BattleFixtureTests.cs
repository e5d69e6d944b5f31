/*
 * Checks that a BattleFixture depends on nothing but its seed: Run plays a number of steps and
 * returns the fingerprint, which must match between two runs of one seed. The first run is also
 * inspected, so that a battle in which nothing happens cannot pass. Each battle is disposed before
 * the next is built.
 */
using Fenwillow.Engine.Fixtures;

namespace Fenwillow.Engine.Tests.Fixtures;

public sealed class BattleFixtureTests
{
    private const int Steps = 600;

    /// <summary>
    /// The caller owns the returned battle and has to dispose it.
    /// </summary>
    private static (string Fingerprint, BattleFixture Battle) Run(int seed, int steps = Steps)
    {
        // Drawing changes nothing of the state, so the replay runs the logic alone.
        var battle = new BattleFixture(seed, paint: false);
        battle.RunSteps(steps);
        return (battle.Fingerprint(), battle);
    }

    [Fact]
    public void The_same_seed_plays_the_same_600_steps_and_another_seed_does_not()
    {
        var (first, battle) = Run(7);
        try
        {
            // The battle really happened: shots hit, monsters died and came back, walks ended.
            Assert.True(battle.Monsters.Sum(m => m.Hits) > 100, first);
            Assert.True(battle.Monsters.Sum(m => m.Deaths) > 0, first);
            Assert.True(battle.Monsters.Sum(m => m.Arrivals) > 20, first);
            // The collider count is static, so colliders left over from another battle would break
            // this sum.
            Assert.Equal(BattleFixture.MonsterCount + BattleFixture.ShotCount + WallCount(battle), Engine.Physics.ColliderCount);
            Assert.All(battle.Monsters, m =>
                Assert.True(battle.Grid.TryGetNode(m.Transform.Position, out var x, out var z) && battle.IsFloor(x, z), $"{m.Name} stands in a wall at {m.Transform.Position}"));
        }
        finally { battle.Dispose(); }

        var (again, replay) = Run(7);
        replay.Dispose();
        Assert.Equal(first, again);

        // Another seed lays out another battle from the start.
        var (start7, a) = Run(7, 0);
        a.Dispose();
        var (start8, b) = Run(8, 0);
        b.Dispose();
        Assert.NotEqual(start7, start8);
    }

    /// <summary>
    /// Counts one wall for each unbroken run of non-floor cells along x, at the cell where the run
    /// starts. A row of wall, wall, floor, wall gives 2; runs are not joined across rows.
    /// </summary>
    private static int WallCount(BattleFixture battle)
    {
        var walls = 0;
        for (var z = 0; z < BattleFixture.MapSize; z++)
            for (var x = 0; x < BattleFixture.MapSize; x++)
                if (!battle.IsFloor(x, z) && (x == 0 || battle.IsFloor(x - 1, z))) walls++;
        return walls;
    }
}
