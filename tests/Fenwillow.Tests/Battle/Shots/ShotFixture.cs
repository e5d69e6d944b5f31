/*
 * Builds the small headless world in which shot tests run: a host, a battle hub, object pools and
 * one registered bullet look. Static helpers make table rows with plain defaults that a test can
 * alter, while instance helpers put projectiles, targets and walls into the running host. After
 * the constructor's single frame, time moves only when a test calls Steps. Dispose has to close
 * each test, since it ends the host and resets the static game state.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>A headless host at one fixed step of 1/60 s per frame, with shot rows made in place.</summary>
public sealed class ShotFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public ShotFixture()
    {
        // Frame time and delta time are equal, so n frames are n/60 s of game time on any machine,
        // and the fixed seed makes random draws repeat from run to run.
        Host = new GameHost(new GameHostOptions { FixedFrameSeconds = Dt, FixedDeltaTime = Dt, RandomSeed = 5, Paint = false, ThrowOnException = true });
        Hub = BattleScene.BuildHub();
        Pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        // Spawn below and the tests' FirePrefab ask for a bullet by this name, so the look has to
        // be registered before the first shot.
        ProjectileTemplates.Register("TestBullet", ProjectileLook.Bullet, Color.White);
        Host.RunFrame();
    }

    public GameHost Host { get; }
    /// <summary>The battle the targets join.</summary>
    public InGame Hub { get; }
    public InGamePools Pools { get; }

    /// <summary>
    /// Each call makes a new row with its own list, so a test may set delays or angles on it
    /// without touching another test's row.
    /// </summary>
    public static ZF_Shot_Type Type(int shots = 1, int bullets = 1) => new() { Index = 1, Shot_Count = shots, Bullet_Count = bullets, AppearType = 1, MergingGroup = [1000] };

    public static ZF_Shot_Flight Flight(GameDefine.ShotFlightType type = GameDefine.ShotFlightType.Straight) =>
        new() { Index = 1, FlightType = (int)type, EaseType = "Linear", BulletSpeed_Rate = 1f };

    /// <summary>
    /// At the defaults a bullet covers 5 × 2 = 10 units in its life, about 0.083 a frame. It reacts
    /// to the same tile type that Wall makes by default.
    /// </summary>
    public static ZF_Shot_Bullet Bullet(float speed = 5f, float duration = 2f, GameDefine.ShotBulletCrashActorReaction onActor = GameDefine.ShotBulletCrashActorReaction.Hit, int count = 1) =>
        new()
        {
            Index = 1,
            BulletSpeed = speed,
            BulletDuration = duration,
            CrashReactionType_Mob = (int)onActor,
            ReactionCountMob = count,
            BulletHitTiming = (int)GameDefine.SkillHitTiming.Always,
            HitCountMob = 1,
            ObjectType = [(int)ZF_TileProperty_Type.Map_Object_Block_0],
            CrashReactionType_Obj = [(int)GameDefine.ShotBulletCrashOBJReaction.Disappear],
        };

    /// <summary>
    /// The bullet gets its rows here but no start or direction; the caller gives those with Throw
    /// before stepping the host.
    /// </summary>
    public Projectile Spawn(ShotTarget? owner, ZF_Shot_Type t, ZF_Shot_Flight f, ZF_Shot_Bullet b)
    {
        var p = Pools.Spawn<Projectile>("TestBullet")!;
        p.Init(owner, t, f, b);
        return p;
    }

    /// <summary>
    /// Tests put the hero on side 0 and monsters on side 1. The radius decides what a shot can
    /// touch, so a very small one makes a target that shots pass by.
    /// </summary>
    public ShotTarget Actor(string name, Vector3 at, int side, float radius = 0.4f, GameDefine.AiActorType type = GameDefine.AiActorType.Monster)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        var t = go.AddComponent<ShotTarget>();
        t.Side = side;
        t.ActorType = type;
        return t;
    }

    /// <summary>A map tile of the given type with its obstacle; returns the obstacle's object (the one shots touch).</summary>
    public GameObject Wall(Vector3 at, Vector3 size, ZF_TileProperty_Type type = ZF_TileProperty_Type.Map_Object_Block_0)
    {
        var go = new GameObject("wall");
        go.Transform.Position = at;
        go.AddComponent<TileProperty_Component>().Type = type;
        return FenwillowTileset.AddObstacle(go, size).GameObject;
    }

    public void Steps(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        // The host goes first, while the static state its objects may use is still in place; the
        // reset then leaves nothing for the next test to inherit.
        Host.Dispose();
        GameStatics.Reset();
    }
}
