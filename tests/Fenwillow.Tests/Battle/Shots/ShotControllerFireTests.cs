/*
 * Drives a ShotController inside the fixture's host and collects the projectiles it spawns through
 * the OnSpawned hook. One test fires the same volley twice and checks the record kept in
 * CurrentShotItem; the other skips Fire, hands StartSpawnBullet a grid and item of its own, and
 * checks that just the chosen row of the grid is shot. xUnit makes a new instance of the class for
 * each test case, so each case gets its own fixture, which Dispose tears down.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>A controller's volley record and the bullet loop of one shot started on its own.</summary>
public sealed class ShotControllerFireTests : IDisposable
{
    private readonly ShotFixture _f = new();

    public void Dispose() => _f.Dispose();

    private (ShotController Shots, List<Projectile> Spawned) Controller(ZF_Shot_Type type)
    {
        var owner = _f.Actor("Owner", Vector3.Zero, side: 0, type: GameDefine.AiActorType.Hero);
        var shots = owner.GameObject.AddComponent<ShotController>();
        shots.FirePrefab = "TestBullet";
        var spawned = new List<Projectile>();
        // The returned list is the one the hook adds to, so it keeps filling as later calls and
        // frames spawn bullets.
        shots.OnSpawned = spawned.Add;
        shots.InitTypes(owner, type, ShotFixture.Flight(), ShotFixture.Bullet(), null, Vector3.UnitZ);
        return (shots, spawned);
    }

    [Fact]
    public void A_fire_keeps_the_volley_it_fired_with_its_start_and_rows()
    {
        var type = ShotFixture.Type(shots: 2, bullets: 2);
        var (shots, spawned) = Controller(type);
        shots.Fire();
        var item = shots.CurrentShotItem!;
        Assert.Same(shots.DataPositionDirections, item.positionDirections);
        Assert.Same(type, item.shotType);
        Assert.Equal(shots.InitPos, item.initPosition);
        // No frame has run since Fire, so all 2 shots × 2 bullets = 4 must come out inside the
        // call itself.
        Assert.Equal(4, spawned.Count);
        shots.Fire();
        // Firing again without a new lay-out must keep the same record object, not build a second
        // one.
        Assert.Same(item, shots.CurrentShotItem);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 0f)]
    [InlineData(1, 0.1f)]
    public void Starting_one_shots_bullet_loop_spawns_that_shots_bullets_only_then_marks_the_shot_finished(int shot, float bulletDelay)
    {
        var type = ShotFixture.Type(shots: 3, bullets: 2);
        type.Bullet_Delay = bulletDelay;
        var (shots, spawned) = Controller(type);
        var grid = shots.DataPositionDirections;
        // Each shot's row stands apart sideways, so a bullet tells which row it came from.
        for (var s = 0; s < 3; s++)
            for (var b = 0; b < 2; b++) grid[s, b].shotPosition = new Vector3(10f * s, 0f, 0f);
        // The item is built by hand on the controller's grid and no volley is started, so whatever
        // spawns comes from the single loop below.
        var item = new Data_ShotItem(grid);
        item.SetData(new Vector3(0f, ShotController.StartHeight, 0f), Vector3.UnitZ, type, ShotFixture.Flight(), ShotFixture.Bullet());
        var done = false;
        shots.OnShotComplete = () => done = true;

        shots.StartSpawnBullet(item, shot);
        // Without a delay the loop runs to its end inside the call; with 0.1 s between bullets the
        // second one is still due, so the shot can't be finished yet.
        Assert.Equal(bulletDelay > 0f, !item.CurrentShotFinished);
        // 30 frames are 0.5 s, well past the 0.1 s delay and well short of the bullets' 2 s life.
        _f.Steps(30);

        Assert.True(item.CurrentShotFinished);
        Assert.Equal(2, spawned.Count);
        // The volley's own callback belongs to a whole volley, not to one of its shots.
        Assert.False(done);
        // The bullets fly along Z, so X still shows the row after the flight: shot 2 stands at X =
        // 20.
        Assert.All(spawned, p => Assert.Equal(10f * shot, p.Position.X, 2));
    }
}
