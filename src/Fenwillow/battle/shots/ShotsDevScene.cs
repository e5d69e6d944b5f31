/*
 * Builds a test battle scene in which a hero and four helpers fire pooled projectiles at nine
 * moving monsters between two walls. Registering stores the build callback under the scene name,
 * and the callback then creates the hub, camera, floor, pool and projectile templates before the
 * actors that refer to them. Small factory methods make the shot, flight and bullet rows in code,
 * and each shooter receives one of each through InitRows. One random generator is shared by the
 * monster layout and all the shooters. The behaviour and the two graphics at the end move the
 * monsters and draw the floor and walls.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;
using Flight = Fenwillow.GameDefine.ShotFlightType;

namespace Fenwillow;

/// <summary>
/// Developer scene "Dev_Shots" (<c>--shots-dev</c> on the desktop program): the hero fires fans
/// of arrows at a pack of wandering monsters while four helpers show the other flights (guided
/// orbs, lobbed arcs, side arcs bouncing off the walls and a boomerang), all from the pool, so
/// shots in flight can be looked at (and screenshotted) without a real battle.
/// </summary>
public static class ShotsDevScene
{
    public const string Name = "Dev_Shots";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        var hub = BattleScene.Build(new BattleSceneOptions { Camera = BattleCameraMode.Free, CameraBackground = new Color(30, 38, 34) });
        hub.playerCamera!.View = new Camera2D(new Vector2(0f, 6.5f), 30f);
        new GameObject("Floor").AddComponent<ShotsDevFloor>().SortOrder = -100;

        new GameObject("InGamePools").AddComponent<InGamePools>();
        // These keys are what the shooters name in FirePrefab below, so a renamed template has to
        // be renamed there too.
        ProjectileTemplates.Register("Dev_Arrow", ProjectileLook.Arrow, new Color(255, 236, 170));
        ProjectileTemplates.Register("Dev_Orb", ProjectileLook.Orb, new Color(150, 200, 255));
        ProjectileTemplates.Register("Dev_Bomb", ProjectileLook.Orb, new Color(255, 150, 80));
        ProjectileTemplates.Register("Dev_Bullet", ProjectileLook.Bullet, new Color(255, 230, 120));
        ProjectileTemplates.Register("Dev_Boomerang", ProjectileLook.Bullet, new Color(190, 255, 150));

        // The fixed seed gives the monsters the same homes on every build. The shooters draw from
        // this generator afterwards, so an extra draw here shifts the numbers they get.
        var random = new Random(29);
        Wall(new Vector3(-6.3f, 0.5f, 7f), new Vector3(0.6f, 1f, 16f));
        Wall(new Vector3(6.3f, 0.5f, 7f), new Vector3(0.6f, 1f, 16f));

        var hero = Actor("Hero", new Vector3(0f, 0f, 0f), 0, GameDefine.AiActorType.Hero, 0.55f, new Color(80, 150, 255));
        for (var i = 0; i < 9; i++)
        {
            // Five monsters stand in the front row and four in the back, which is shifted half a
            // step. For i = 7 the column is 2 and the row is 1, so x = -4.5 + 4.4 + 1.1 = 1.0 and
            // z = 11.5 plus a jitter below 1.
            var home = new Vector3(-4.5f + i % 5 * 2.2f + (i / 5) * 1.1f, 0f, 8f + (i / 5) * 3.5f + (float)random.NextDouble());
            // The casts hold for nine monsters: i = 8 gives red 230 and green 104. Index 10 would
            // reach 260 and no longer fit a byte.
            var m = Actor("Monster" + i, home, 1, GameDefine.AiActorType.Monster, 0.45f + i % 3 * 0.1f, new Color((byte)(110 + i * 15), (byte)(200 - i * 12), 90));
            var w = m.GameObject.AddComponent<ShotsDevWanderer>();
            w.Home = home;
            w.Phase = i * 0.7f;
        }

        var heroShots = hero.GameObject.AddComponent<PlayerShotControllerManager>();
        heroShots.Owner = hero;
        heroShots.FirePrefab = "Dev_Arrow";
        heroShots.Random = random;
        heroShots.AttackDelay = 0.35f;
        heroShots.AttackRange = 20f;
        heroShots.InitRows(Rows(), Fan(3, 14f), Flight_(Flight.Straight), Bullet(10f, 1.5f, GameDefine.ShotBulletCrashActorReaction.Penetration, 1));

        Helper("Guide", new Vector3(-3.5f, 0f, 1f), "Dev_Orb", 0.9f, Fan(2, 30f), Guided(), Bullet(5f, 3f, GameDefine.ShotBulletCrashActorReaction.Hit, 0), random);
        Helper("Mortar", new Vector3(3.5f, 0f, 1f), "Dev_Bomb", 1.1f, Fan(1, 0f), Arc(), Bullet(5f, 4f, GameDefine.ShotBulletCrashActorReaction.Hit, 0), random);
        Helper("Curver", new Vector3(-2f, 0f, -1f), "Dev_Bullet", 0.5f, Fan(1, 0f), SideArc(), Ricochet(), random);
        Helper("Thrower", new Vector3(2f, 0f, -1f), "Dev_Boomerang", 1.6f, Fan(1, 0f), Flight_(Flight.Boomerang), Bullet(7f, 2.4f, GameDefine.ShotBulletCrashActorReaction.Penetration, 9), random);
    }

    /// <summary>
    /// Makes new tables with one plain straight shot under the 10000 keys, so no two shooters share
    /// row objects. The rows that set a shooter apart are passed to InitRows beside this.
    /// </summary>
    private static ShotMerge Rows()
    {
        var types = new Dictionary<string, ZF_Shot_Type> { ["Shot_Type_10000"] = Fan(1, 0f) };
        var flights = new Dictionary<string, ZF_Shot_Flight> { ["Shot_Flight_10000"] = Flight_(Flight.Straight) };
        var bullets = new Dictionary<string, ZF_Shot_Bullet> { ["Shot_Bullet_10000"] = Bullet(8f, 1.5f, GameDefine.ShotBulletCrashActorReaction.Hit, 0) };
        return new ShotMerge(new ShotRows(types, flights, bullets));
    }

    /// <summary>
    /// The angle picks the change type and the parity of the count picks the centre: Fan(3, 14) is
    /// LeftAndRight and Odd, Fan(2, 30) LeftAndRight and Even, Fan(1, 0) type 0 and Odd.
    /// </summary>
    private static ZF_Shot_Type Fan(int shots, float angle) => new()
    {
        Index = 10000,
        Shot_Count = shots,
        Bullet_Count = 1,
        AppearType = 1,
        ATK_Rate_ShotType = 1f,
        Shot_AngleChange = angle,
        Shot_AngleChangeType = angle > 0f ? (int)GameDefine.ShotAngleChangeType.LeftAndRight : 0,
        Shot_AngleCenter = shots % 2 == 0 ? (int)GameDefine.ShotAngleCenter.Even : (int)GameDefine.ShotAngleCenter.Odd,
        MergingGroup = [ShotControllerManager.NormalAttackGroup],
    };

    /// <summary>
    /// Without the underscore the method would hide the Flight alias inside this class, and
    /// expressions such as Flight.Straight would not compile.
    /// </summary>
    private static ZF_Shot_Flight Flight_(Flight type) => new() { Index = 10000, FlightType = (int)type, EaseType = "Linear", BulletSpeed_Rate = 1f };

    private static ZF_Shot_Flight Guided()
    {
        var f = Flight_(Flight.Guided);
        f.Guided_AngleChangeCheck = 0.12f;
        f.Guided_AngleChangeCount = 20;
        f.Guided_AngleChangeMax = 25f;
        f.Guided_AngleChangeTime = 0.1f;
        return f;
    }

    private static ZF_Shot_Flight Arc()
    {
        var f = Flight_(Flight.Arc);
        f.Trajectory_Angle = 55f;
        f.Trajectory_BaseDistance = 8f;
        return f;
    }

    private static ZF_Shot_Flight SideArc()
    {
        // The Curve flight is set up through the same Guided_ columns as the guided one, with 4
        // angle changes instead of 20.
        var f = Flight_(Flight.Curve);
        f.Guided_AngleChangeCheck = 0.3f;
        f.Guided_AngleChangeCount = 4;
        f.Guided_AngleChangeMax = 20f;
        f.Guided_AngleChangeTime = 0.25f;
        return f;
    }

    /// <summary>
    /// The object type listed here is the one Wall puts on its tiles, and the default reaction to
    /// it is Disappear.
    /// </summary>
    private static ZF_Shot_Bullet Bullet(float speed, float duration, GameDefine.ShotBulletCrashActorReaction onActor, int count) => new()
    {
        Index = 10000,
        BulletSpeed = speed,
        BulletDuration = duration,
        CrashReactionType_Mob = (int)onActor,
        ReactionCountMob = count,
        BulletHitTiming = (int)GameDefine.SkillHitTiming.Always,
        HitCountMob = 1,
        ObjectType = [(int)ZF_TileProperty_Type.Map_Object_Block_0],
        CrashReactionType_Obj = [(int)GameDefine.ShotBulletCrashOBJReaction.Disappear],
    };

    private static ZF_Shot_Bullet Ricochet()
    {
        var b = Bullet(7f, 3f, GameDefine.ShotBulletCrashActorReaction.Hit, 0);
        // Replaces the whole reaction list, still one entry for the one object type. Bullet
        // returns a new row each time, so other shooters keep Disappear.
        b.CrashReactionType_Obj = [(int)GameDefine.ShotBulletCrashOBJReaction.Ricochet];
        b.ReactionCountObj = 3;
        return b;
    }

    private static void Helper(string name, Vector3 at, string prefab, float delay, ZF_Shot_Type type, ZF_Shot_Flight flight, ZF_Shot_Bullet bullet, Random random)
    {
        var helper = Actor(name, at, 0, GameDefine.AiActorType.Supporter, 0.35f, new Color(120, 190, 230));
        var shots = helper.GameObject.AddComponent<PlayerShotControllerManager>();
        shots.Owner = helper;
        shots.FirePrefab = prefab;
        shots.Random = random;
        shots.AttackDelay = delay;
        shots.AttackRange = 20f;
        shots.InitRows(Rows(), type, flight, bullet);
    }

    /// <summary>
    /// Side 0 is the hero and helpers, side 1 the monsters. The collider takes the same radius as
    /// the drawn body, so what is seen matches what can be hit.
    /// </summary>
    private static ShotTarget Actor(string name, Vector3 at, int side, GameDefine.AiActorType type, float radius, Color body)
    {
        var a = DevActor.Make(name, type, GameDefine.MonsterGrade.None, at, radius, body);
        a.GameObject.AddComponent<SphereCollider>().Radius = radius;
        var t = a.GameObject.AddComponent<ShotTarget>();
        t.Side = side;
        t.ActorType = type;
        // Each hit sets the flash end to 0.08 after the current scaled time, so rapid hits prolong
        // the flash without adding up.
        t.OnHit = (_, _) => a.FlashUntil = (float)Time.ScaledTime + 0.08f;
        return t;
    }

    /// <summary>
    /// The obstacle and the drawn rectangle get the same size. The walls at x = ±6.3, 0.6 wide,
    /// have their inner faces at ±6, the edges of the floor.
    /// </summary>
    private static void Wall(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = centre;
        go.AddComponent<TileProperty_Component>().Type = ZF_TileProperty_Type.Map_Object_Block_0;
        FenwillowTileset.AddObstacle(go, size);
        go.AddComponent<ShotsDevWall>().Size = size;
    }
}

/// <summary>A monster of the developer scene: walks a small loop around its home.</summary>
[ExecutionOrder(BattleExecutionOrder.Monsters)]
public sealed class ShotsDevWanderer : Behaviour
{
    private float _t;
    public Vector3 Home { get; set; }
    public float Phase { get; set; }

    protected override void FixedUpdate()
    {
        _t += Time.FixedDeltaTime;
        var a = _t * 0.6f + Phase;
        // The position is computed from Home each step, not added to the last one, so it can't
        // drift. Homes span x from -4.5 to 4.3 and the swing is 1.4, which keeps centres between
        // -5.9 and 5.7, inside the walls. The 1.3 factor makes the z swing faster than the x
        // swing, so the path is not a plain ellipse.
        Transform.Position = Home + new Vector3(MathF.Cos(a) * 1.4f, 0f, MathF.Sin(a * 1.3f) * 0.9f);
    }
}

/// <summary>The checkered floor, drawn tile by tile through the camera's projection.</summary>
public sealed class ShotsDevFloor : Graphic
{
    public override void Draw(IRenderer r)
    {
        for (var x = -6; x < 6; x++)
            for (var z = -3; z < 16; z++)
            {
                // The lowest bit alternates correctly for negative sums too: -9 & 1 is 1, where -9
                // % 2 would be -1.
                var dark = ((x + z) & 1) == 0;
                var a = Project(new Vector3(x, 0f, z));
                var b = Project(new Vector3(x + 1, 0f, z + 1));
                // Projection can reverse an axis, so the corners are sorted into minimum and
                // maximum before the rectangle is made.
                r.DrawRect(RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), dark ? new Color(50, 66, 54) : new Color(57, 75, 61));
            }
    }
}

/// <summary>A wall of the developer scene.</summary>
public sealed class ShotsDevWall : Graphic
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override void Draw(IRenderer r)
    {
        // Only the footprint at ground height is drawn; Size.Y and the wall's own height play no
        // part.
        var p = Transform.Position;
        var a = Project(new Vector3(p.X - Size.X / 2f, 0f, p.Z - Size.Z / 2f));
        var b = Project(new Vector3(p.X + Size.X / 2f, 0f, p.Z + Size.Z / 2f));
        var rect = RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        r.DrawRect(rect, new Color(96, 88, 80));
        r.DrawRectLines(rect, 0.06f, new Color(62, 58, 54));
    }
}
