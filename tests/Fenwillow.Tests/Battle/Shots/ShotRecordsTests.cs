using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>
/// Where a shot keeps its per-step record: in the store of the battle it flies in, so no two
/// battles (one after the other, or side by side) ever hold each other's shots, and a shot
/// parked in the pool through one battle takes its record (trail and all) into the next.
/// </summary>
public sealed class ShotRecordsTests
{
    [Fact]
    public void Two_battles_side_by_side_each_hold_only_their_own_shots()
    {
        using var f = new ShotFixture();
        var (left, right) = (f.Hub, BattleScene.BuildHub());
        right.Transform.Position = new Vector3(100f, 0f, 0f);
        f.Steps(1);
        Projectile Fire(InGame battle, Vector3 heading)
        {
            var p = f.Pools.Spawn<Projectile>("TestBullet", true, battle.Transform)!;
            p.Init(null, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 5f, duration: 2f));
            p.Throw(battle.Transform.Position, heading, Vector3.Zero, null);
            return p;
        }
        var lefts = new[] { Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ }.Select(h => (Shot: Fire(left, h), Heading: h)).ToArray();
        var rights = new[] { -Vector3.UnitX, Vector3.UnitZ }.Select(h => (Shot: Fire(right, h), Heading: h)).ToArray();
        Assert.Equal(3, left.ShotSteps.Count);
        Assert.Equal(2, right.ShotSteps.Count);

        f.Steps(30);
        // One battle's shots going leaves the other's records standing.
        GameObject.DestroyImmediate(rights[0].Shot.GameObject);
        Assert.Equal((3, 1), (left.ShotSteps.Count, right.ShotSteps.Count));
        f.Steps(30);
        foreach (var (shot, heading) in lefts.Concat(rights.Skip(1)))
        {
            var from = InGame.Of(shot)!.Transform.Position;
            Assert.True(Vector3.Distance(from + heading * 5f, shot.Position) < 0.1f, $"{shot.Position} from {from} toward {heading}");
        }
    }

    [Fact]
    public void A_shot_parked_through_one_battle_flies_the_next_from_that_battles_records()
    {
        using var f = new ShotFixture();
        var first = f.Hub;
        var p = f.Spawn(null, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 5f, duration: 2f));
        var trail = p.Trail;
        p.Throw(Vector3.Zero, Vector3.UnitX, Vector3.Zero, null);
        f.Steps(10);
        f.Pools.Despawn(p.GameObject);
        GameObject.DestroyImmediate(first.GameObject);

        var next = BattleScene.BuildHub();
        f.Steps(1);
        var again = f.Spawn(null, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 5f, duration: 2f));
        Assert.Same(p, again);
        // The record moved: the new battle holds it, the old one gave its slot back, and what the
        // record carried between flights (the trail) came along.
        Assert.Equal(1, next.ShotSteps.Count);
        Assert.Equal(0, first.ShotSteps.Count);
        Assert.NotNull(trail);
        Assert.Same(trail, again.Trail);
        again.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        f.Steps(60);
        Assert.Equal(5f, again.Position.Z, 1);
        Assert.Equal(0f, again.Position.X, 3);
    }

    // Shots made where no battle is (a developer scene without a hub) keep a record each of their own.
    [Fact]
    public void Shots_outside_any_battle_each_fly_their_own_flight()
    {
        using var host = new GameHost(new GameHostOptions { FixedFrameSeconds = ShotFixture.Dt, FixedDeltaTime = ShotFixture.Dt, RandomSeed = 5, Paint = false, ThrowOnException = true });
        try
        {
            ProjectileTemplates.Register("LoneBullet", ProjectileLook.Bullet, Color.White);
            var headings = new[] { Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX };
            var shots = headings.Select(_ => GameObject.Instantiate(InGamePools.InGamePath + "LoneBullet")!.GetComponent<Projectile>()!).ToArray();
            Assert.Null(InGame.Instance);
            for (var i = 0; i < shots.Length; i++)
            {
                shots[i].Init(null, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 5f, duration: 2f));
                shots[i].Throw(Vector3.Zero, headings[i], Vector3.Zero, null);
            }
            host.RunFrames(60);
            for (var i = 0; i < shots.Length; i++) Assert.True(Vector3.Distance(headings[i] * 5f, shots[i].Position) < 0.1f, $"shot {i} at {shots[i].Position}");
        }
        finally
        {
            GameStatics.Reset();
        }
    }
}
