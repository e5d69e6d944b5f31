/*
 * Fires a map turret's shots at a hero and checks who is hit, what the hit costs and who owns the
 * projectile. Turret builds the attacker with one set of rows and steps the fixture once to make
 * it ready. Hero builds a side 0 target whose ShotTarget counts the hits while its Dummy actor
 * holds the health. Both stand in the same ShotFixture, and time passes just where a test calls
 * Steps.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>A map turret's projectile attack through the shots: it strikes the heroes' side and is never a target itself.</summary>
public sealed class TurretShotTests : IDisposable
{
    private readonly ShotFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static ShotRows Rows(float speed = 6f)
    {
        var type = ShotFixture.Type();
        type.Index = 60100;
        type.ATK_Rate_ShotType = 1f;
        var flight = ShotFixture.Flight();
        flight.Index = 60100;
        var bullet = ShotFixture.Bullet(speed);
        bullet.Index = 60100;
        bullet.BulletPrefab = "TestBullet";
        // Each table has its own key prefix, but the number 60100 is shared, so one entry of a
        // shot set finds its type, flight and bullet.
        return new ShotRows(new() { [ShotRows.TypePrefix + "60100"] = type }, new() { [ShotRows.FlightPrefix + "60100"] = flight },
            new() { [ShotRows.BulletPrefix + "60100"] = bullet });
    }

    private TurretObject Turret(Vector3 at)
    {
        var go = new GameObject("Turret");
        go.Transform.Position = at;
        var t = go.AddComponent<TurretObject>();
        t.Rows = Rows();
        t.damage = 0.1f;
        t.ShotSet = [60100, 60100, 60100]; // the collection a map turret fires when its tile names none
        _ = t.Shots; // made with the turret on a map; enabled by the next frame
        _f.Steps(1);
        return t;
    }

    private sealed class Dummy : AIActor;

    private (Dummy Hero, ShotTarget Seam) Hero(Vector3 at)
    {
        var seam = _f.Actor("Hero", at, side: 0, type: GameDefine.AiActorType.Hero);
        var hero = seam.GameObject.AddComponent<Dummy>();
        hero.actorType = GameDefine.AiActorType.Hero;
        hero.maxHp = 200f;
        hero.hp = 200f;
        seam.Actor = hero;
        hero.Initialization();
        return (hero, seam);
    }

    [Fact]
    public void A_turret_shot_flies_from_the_fire_point_and_takes_its_share_of_the_heros_max_hp()
    {
        var turret = Turret(new Vector3(0f, 0f, 0f));
        var (hero, seam) = Hero(new Vector3(0f, 0.5f, 4f));
        var spawned = new List<Projectile>();
        turret.Shots.OnSpawned = spawned.Add;
        turret.FireShots(turret.ShotSet, new Vector3(0f, 0.5f, 0.5f), Vector3.UnitZ);
        _f.Steps(2);
        var shot = Assert.Single(spawned);
        Assert.Same(turret.Shooter, shot.owner);
        // The shot has 3.5 units to cover, from z 0.5 to z 4. The steps go on long enough for it
        // to arrive, and the count of one shows that it doesn't strike twice.
        _f.Steps(60);
        Assert.Equal(1, seam.Hits);
        // The turret's damage is a share of max hp: 0.1 of 200 takes 20 and leaves 180.
        Assert.Equal(200f - 0.1f * 200f, hero.hp, 3);
        Assert.Equal(1, turret.ShotVolleys);
    }

    [Fact]
    public void The_turrets_shooter_is_no_target_for_any_shot_and_a_missing_row_fires_nothing()
    {
        var turret = Turret(new Vector3(0f, 0f, 0f));
        var heroSide = _f.Actor("Hero", new Vector3(0f, 0f, 5f), side: 0, type: GameDefine.AiActorType.Hero);
        Assert.DoesNotContain(turret.Shooter, ShotTarget.Live);
        // The turret is the one other actor this test makes, so null means it was passed over as
        // an enemy.
        Assert.Null(ShotTarget.NearestEnemy(heroSide, heroSide.Position));

        // No row has the index 1, so the volley count stays at 0.
        turret.FireShots([1, 1, 1], Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(0, turret.ShotVolleys);
    }
}
