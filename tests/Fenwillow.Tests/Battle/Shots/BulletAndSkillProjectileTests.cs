/*
 * Throws bullets and skill projectiles through a stepped battle and checks what they carry, whom
 * they hit and which effects they leave. The constructor registers the looks and a trail, builds
 * shot rows under the indexes 7 and 8 and gives them to one SelfShotManager. Some tests spawn a
 * projectile from the fixture's pool, initialise it, throw it and step the fixture; others launch
 * through a fighter's skill controller or through the manager, which picks rows by the numbers in
 * a shot collection. A projectile must be initialised before it is thrown. xUnit builds a new
 * instance for each test, but the templates and effect levels are set through static calls.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.Battle.Shots;

using HitType = Fenwillow.GameDefine.HitType;

/// <summary>Hero and supporter bullets, skill projectiles, and skills' shots going out through the self-shot manager.</summary>
public sealed class BulletAndSkillProjectileTests : SampleTablesTest
{
    /// <summary>
    /// C# runs field initialisers before the base constructor, so this fixture exists before
    /// SampleTablesTest's constructor runs and cannot count on anything set up there.
    /// </summary>
    private readonly ShotFixture _f = new();
    /// <summary>
    /// Kept as a field because the bounce test adds a bullet row after the manager has been given
    /// this object, and the manager must find that row.
    /// </summary>
    private readonly ShotRows _rows;
    private readonly SelfShotManager _manager;

    public BulletAndSkillProjectileTests()
    {
        // The names are the pool keys. The kind has to match the component a test asks for:
        // ProjectileBullet under the first name, ProjectileSkill under the second.
        ProjectileTemplates.Register("TestHeroBullet", ProjectileLook.Arrow, Color.White, kind: ProjectileKind.Bullet);
        ProjectileTemplates.Register("TestSkillShot", ProjectileLook.Orb, Color.White, kind: ProjectileKind.Skill);
        ProjectileTemplates.RegisterTrail("TestTrail");
        // A fan of three shots, which is why launches from row 7 expect three projectiles and
        // three guide lines. Changing the count here breaks those tests.
        var fan = ShotFixture.Type(shots: 3);
        fan.Index = 7;
        fan.AppearType = (int)GameDefine.SkillAppearType.FirePos;
        fan.Shot_AngleChange = 30f;
        fan.Shot_AngleChangeType = (int)GameDefine.ShotAngleChangeType.LeftAndRight;
        // Two shots that start above random map points. Only the last test uses this row, and it
        // reads both entries of the grid.
        var rain = ShotFixture.Type(shots: 2);
        rain.Index = 8;
        rain.AppearType = (int)GameDefine.SkillAppearType.MapRandomOverHead;
        var flight = ShotFixture.Flight();
        flight.Index = 7;
        var bullet = ShotFixture.Bullet(speed: 4f, duration: 1f);
        bullet.Index = 7;
        // Must be the name registered above, since the tests find what the manager fired by
        // looking up this name in the pool.
        bullet.BulletPrefab = "TestSkillShot";
        // The number in a key is what a shot collection refers to, in the order type, flight,
        // bullet: [8, 7, 7] takes Shot_Type_8, Shot_Flight_7 and Shot_Bullet_7.
        _rows = new ShotRows(new() { ["Shot_Type_7"] = fan, ["Shot_Type_8"] = rain }, new() { ["Shot_Flight_7"] = flight }, new() { ["Shot_Bullet_7"] = bullet });
        _manager = new GameObject("SelfShotManager").AddComponent<SelfShotManager>();
        _manager.Rows = _rows;
        _f.Host.RunFrame();
    }

    /// <summary>
    /// The fixture is taken down first, so the base class's own clean-up runs last.
    /// </summary>
    public override void Dispose()
    {
        _f.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Costume_1_2 is not written here but comes from the sample tables. With a shot rate of 1 its
    /// shares arrive unchanged, 0.3 melee and 0.7 ranged, and the larger one names the main type.
    /// </summary>
    [Fact]
    public void The_costume_table_s_shares_reach_the_bullet()
    {
        var b = HeroBullet();
        var type = ShotFixture.Type();
        type.ATK_Rate_ShotType = 1f;
        b.InitBullet(Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero), null, new Data_ProjectileBullet { costumeKey = "Costume_1_2" }, 0, type, ShotFixture.Flight(), ShotFixture.Bullet());
        Assert.Equal(HitType.Range, b.MainMixedHitType);
        Assert.Equal(0.3f, b.AttackHitTypes[HitType.Melee], 4);
        Assert.Equal(0.7f, b.AttackHitTypes[HitType.Range], 4);
    }

    // A costume row of the balance tables with its shares of melee, ranged and magic damage.
    private void Costume(string key, float melee, float range, float magic) =>
        Tables.zf_CostumeList.Items[key] = new ZF_Costume { MeleeAttackRatio = melee, RangeAttackRatio = range, MagicAttackRatio = magic };

    /// <summary>
    /// Builds an actor that shots can strike: a trigger sphere of radius 0.4, a ShotTarget that
    /// counts hits and an initialised skill controller. Type and collider are set before the actor
    /// goes to ShotTarget.Of and to Init, so neither is handed a half-built one. The name is only a
    /// label; the type decides the side.
    /// </summary>
    private static AIActor Fighter(string name, Vector3 at, GameDefine.AiActorType type)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var body = go.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        body.IsTrigger = true;
        var a = go.AddComponent<AIActor>();
        a.actorType = type;
        a.collider = body;
        ShotTarget.Of(a);
        a.skillController.Init(a, force: true);
        return a;
    }

    /// <summary>
    /// Looks only at root objects of the scenes, by name, so a line parented under another object
    /// would not be counted. Destroyed objects are left out.
    /// </summary>
    private static int LiveLines() =>
        SceneManager.AllScenes.SelectMany(s => s.RootObjects).Count(g => g.Name == "DrawnLine3D" && !g.IsDestroyed);

    /// <summary>
    /// The bullet comes without owner, rows or hit types, so a test has to call InitBullet before
    /// it throws the bullet.
    /// </summary>
    private ProjectileBullet HeroBullet() => _f.Pools.Spawn<ProjectileBullet>("TestHeroBullet")!;

    /// <summary>
    /// Returns a new object at each call, so a test may change its fields without touching another
    /// skill. The collection [7, 7, 7] selects the fan of three.
    /// </summary>
    private static Data_HeroSkill LaunchSkill(GameDefine.SkillLaunchType launch = GameDefine.SkillLaunchType.Launch) => new()
    {
        key = "Test_Shot_Skill",
        index = 41,
        skillType = GameDefine.SkillType.Active,
        skillProperty = GameDefine.SkillProperty.Attack,
        skillLaunchType = launch,
        skillTarget = GameDefine.SkillTargetType.AllEnemies,
        ShotCollection = [7, 7, 7],
        statusEffect_ID = "0",
    };

    /// <summary>
    /// The largest share names the main type, and the even split of 0.5 and 0.5 goes to melee. A
    /// share of zero leaves no entry at all. With the rate of 2, shares of 0.3 and 0.7 are stored
    /// as 0.6 and 1.4.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.7f, 0f, HitType.Range, new[] { HitType.Melee, HitType.Range })]
    [InlineData(0.5f, 0.5f, 0f, HitType.Melee, new[] { HitType.Melee, HitType.Range })]
    [InlineData(0f, 0f, 1f, HitType.Magic, new[] { HitType.Magic })]
    public void A_costume_s_ratios_give_the_main_hit_type_and_the_shares_times_the_shot_rate(float melee, float range, float magic, HitType main, HitType[] types)
    {
        Costume("Costume_T", melee, range, magic);
        var hero = Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero);
        var type = ShotFixture.Type();
        type.ATK_Rate_ShotType = 2f;
        var b = HeroBullet();
        b.InitBullet(hero, null, new Data_ProjectileBullet { costumeKey = "Costume_T" }, 0, type, ShotFixture.Flight(), ShotFixture.Bullet());
        Assert.Equal(main, b.MainMixedHitType);
        // The keys are sorted by enum value, so the test does not depend on the order in which
        // they were added; the expected arrays must follow the enum's order.
        Assert.Equal(types, b.AttackHitTypes.Keys.Order().ToArray());
        if (melee > 0f) Assert.Equal(melee * 2f, b.AttackHitTypes[HitType.Melee], 4);
        if (range > 0f) Assert.Equal(range * 2f, b.AttackHitTypes[HitType.Range], 4);
        // The same costume at the same shot rate leaves the table as it stands.
        b.AttackHitTypes[HitType.Magic] = 9f;
        // The 9 is a marker no real calculation here yields. In the magic case a rebuild would put
        // 1 x 2 = 2 in its place, so its survival shows that an unchanged costume and rate skip
        // the work.
        b.SetHitTypes("Costume_T");
        Assert.Equal(9f, b.AttackHitTypes[HitType.Magic]);
    }

    [Fact]
    public void A_costume_without_shares_leaves_no_hit_types_and_keeps_the_main_type()
    {
        Costume("C", 0f, 0f, 0f);
        var b = HeroBullet();
        // Set before InitBullet on purpose: with three zero shares no type wins, and the value
        // already on the bullet has to stay.
        b.MainMixedHitType = HitType.Magic;
        b.InitBullet(Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero), null, new Data_ProjectileBullet { costumeKey = "C" }, 0, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet());
        Assert.Empty(b.AttackHitTypes);
        Assert.Equal(HitType.Magic, b.MainMixedHitType);
    }

    [Theory]
    [InlineData(180f, true)]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    public void A_hero_facing_left_fires_mirrored_bullets(float eulerZ, bool mirrored)
    {
        // The facing is read from the node in rotationPos, not from the hero's own transform. A
        // half turn about Z counts as left, a quarter turn does not, and mirroring shows as a
        // negative X scale.
        var hero = Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero);
        var node = new GameObject("RotatePos");
        node.Transform.SetParent(hero.Transform, worldPositionStays: false);
        node.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, eulerZ * MathF.PI / 180f);
        hero.rotationPos = node.Transform;
        var b = HeroBullet();
        b.InitBullet(hero, null, null, 0, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet());
        Assert.Equal(mirrored, b.finalScale.X < 0f);
    }

    // (look's own effect, look index, fired bullet item, expected): the slot index never picks the row
    [Theory]
    [InlineData("0", 0, "Item_Bullet_2", "FX_Item_2")]
    [InlineData("0", 2, "Item_Bullet_5", "")]
    [InlineData("0", 2, "", "")]
    [InlineData("", -1, "Item_Bullet_2", "FX_Skill")]
    [InlineData("FX_Own", 2, "Item_Bullet_2", "FX_Own")]
    public void A_look_without_hit_effect_takes_the_skill_s_or_the_fired_bullet_item_row_s_by_its_key(string own, int index, string item, string expected)
    {
        // Key and Index both say 2, so a lookup by either would find this row. The second case
        // tells them apart: slot index 2 with the key Item_Bullet_5 must not end up with
        // FX_Item_2.
        Tables.zf_Item_BulletList.Items["Item_Bullet_2"] = new ZF_Item_Bullet { Index = 2, HitFX = "FX_Item_2" };
        // The skill names an effect in every case, so the first case shows that a look marked "0"
        // still goes to the bullet item's row, and the last that a look's own effect beats both.
        var skill = new Data_HeroSkill { hitFX = "FX_Skill", skillProperty = GameDefine.SkillProperty.NormalAttack };
        var b = HeroBullet();
        b.InitBullet(Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero), skill, new Data_ProjectileBullet { hitEffect = own, bulletItemKey = item }, index, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet());
        Assert.Equal(expected, b.hitFX);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_bullet_look_s_trail_follows_the_bullet_unless_the_projectile_option_hides_it(int hiddenLevel, bool hasTrail)
    {
        // These levels are static and outlive a test, so both are set here. The general call comes
        // first so that the projectile option under test has the last word.
        GameEffectManager.RefreshAllCachingLevel(0);
        GameEffectManager.RefreshPlayerProjectile(hiddenLevel);
        var b = HeroBullet();
        b.InitBullet(Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero), null, new Data_ProjectileBullet { Key_Trail = "TestTrail" }, 0, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 5f, duration: 1f));
        b.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        // The trail needs movement to gather more than one point, while the bullet must still be
        // in flight when it is checked. The pattern on Trail also fails for null, so the hidden
        // case passes with no trail or with one too short to see.
        _f.Steps(5);
        Assert.Equal(hasTrail, b.Trail is { Count: > 1 });
        Assert.Equal(hasTrail, b.currentTrail is { ActiveSelf: true });
    }

    [Fact]
    public void A_bullet_made_by_the_pool_takes_its_trail_at_its_first_flight()
    {
        GameEffectManager.RefreshAllCachingLevel(0);
        GameEffectManager.RefreshPlayerProjectile(0);
        var b = HeroBullet();
        b.InitBullet(Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero), null, new Data_ProjectileBullet { Key_Trail = "TestTrail" }, 0, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 5f, duration: 1f));

        // Called directly, without Throw, so the trail has to be made and hung under the bullet by
        // this call alone.
        b.SpawnTrailEffect();

        Assert.Same(b.Transform, b.currentTrail?.Transform.Parent);
        Assert.True(b.currentTrail!.ActiveSelf);
    }

    [Fact]
    public void A_hero_bullet_deals_the_mixed_roll_to_the_monster_it_hits()
    {
        Costume("Costume_Range", 0f, 1f, 0f);
        // The shooter stands 30 behind the origin while the bullet is thrown from the origin, so
        // the bullet does not start inside its owner's body.
        var hero = Fighter("hero", new Vector3(0f, 0f, -30f), GameDefine.AiActorType.Hero);
        var mob = Fighter("mob", new Vector3(0f, 0f, 2f), GameDefine.AiActorType.Monster);
        var b = HeroBullet();
        b.InitBullet(hero, null, new Data_ProjectileBullet { costumeKey = "Costume_Range" }, 0, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 6f, duration: 1f));
        b.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        // The body's near side lies at 2 - 0.4 = 1.6, which a bullet of speed 6 reaches in under
        // 0.3 seconds, well inside its duration of 1. The steps continue after the landing, so a
        // second hit by the same bullet would show in the count.
        _f.Steps(40);
        Assert.Equal(1, mob.GetComponent<ShotTarget>()!.Hits);
        Assert.False(b.GameObject.ActiveSelf);
    }

    // A summoned object's bullet took the turrets' rule and dealt its damage factor (10) as shares
    // of the victim's maximum HP: ten lives at a hit. Only an object of nobody's side (a map
    // object) deals a share of maximum HP.
    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 0f)]
    public void Only_a_map_object_s_bullet_deals_a_share_of_the_victim_s_maximum_hp(bool summoned, float share)
    {
        var hero = Fighter("hero", new Vector3(0f, 0f, -40f), GameDefine.AiActorType.Hero);
        var go = new GameObject("object");
        go.Transform.Position = new Vector3(0f, 0f, -30f);
        var shooter = go.AddComponent<AIObject>();
        shooter.collider = go.AddComponent<SphereCollider>();
        // The owner alone separates the two cases: with the hero as owner the object is a summoned
        // one on the hero's side, without an owner it belongs to the map.
        shooter.owner = summoned ? hero : null;
        shooter.InitStatus(false);
        // Set after InitStatus so that the value given here is the one the bullet uses.
        shooter.damage = summoned ? 10f : 0.1f;
        ShotTarget.Of(shooter);
        // A summoned object of the hero's side shoots a monster; a map object shoots the heroes.
        var mob = Fighter("victim", new Vector3(0f, 0f, 2f), summoned ? GameDefine.AiActorType.Monster : GameDefine.AiActorType.Supporter);
        mob.maxHp = mob.hp = 1000f;
        var type = ShotFixture.Type();
        type.ATK_Rate_ShotType = 1f;
        var b = HeroBullet();
        b.InitBullet(shooter, null, new Data_ProjectileBullet(), 0, type, ShotFixture.Flight(), ShotFixture.Bullet(speed: 6f, duration: 1f));
        b.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(40);
        Assert.Equal(1, mob.GetComponent<ShotTarget>()!.Hits);
        // A share of 0.1 takes 100 of the 1000 HP and leaves 900. For the summoned object the
        // exact damage does not matter, only that the victim survives.
        if (share > 0f) Assert.Equal(1000f * (1f - share), mob.hp, 2);
        else Assert.True(mob.hp > 0f && mob.isAlive);
    }

    // A shot landing on an actor showed nothing where it landed: a skill's shot now shows its
    // bullet row's hit effect there, and a hero's bullet its bullet item's.
    [Theory]
    [InlineData(false, EffectTemplates.HitDefault)]
    [InlineData(true, EffectTemplates.HitBulletItem0)]
    public void A_shot_landing_on_an_actor_shows_its_hit_effect_on_the_body(bool heroBullet, string shown)
    {
        EffectTemplates.Register();
        // A hit effect needs the hub's parent transform and an effect manager. The manager is
        // given the fixture's own pools because the effect is looked up there at the end.
        _f.Hub.hitFX = new GameObject("HitFX").Transform;
        (_f.Hub.gameEffectManager = new GameObject("GameEffectManager").AddComponent<GameEffectManager>()).Pools = _f.Pools;
        var shooter = Fighter("shooter", new Vector3(0f, 0f, -30f), heroBullet ? GameDefine.AiActorType.Hero : GameDefine.AiActorType.Monster);
        var victim = Fighter("victim", new Vector3(0f, 0f, 2f), heroBullet ? GameDefine.AiActorType.Monster : GameDefine.AiActorType.Hero);
        var bullet = ShotFixture.Bullet(speed: 6f, duration: 1f);
        // Set in both cases, so the hero's case also proves that the bullet item's effect is
        // preferred to the one on the bullet row.
        bullet.HitFX = EffectTemplates.HitDefault;
        Projectile p;
        if (heroBullet)
        {
            var b = HeroBullet();
            b.InitBullet(shooter, null, new Data_ProjectileBullet { bulletItemKey = "Item_Bullet_0" }, 0, ShotFixture.Type(), ShotFixture.Flight(), bullet);
            p = b;
        }
        else
        {
            var s = _f.Pools.Spawn<ProjectileSkill>("TestSkillShot")!;
            s.Init(shooter, null, ShotFixture.Type(), ShotFixture.Flight(), bullet);
            p = s;
        }
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        var seam = victim.GetComponent<ShotTarget>()!;
        // Stepping stops at the hit, while the effect is still among the spawned items. The limit
        // of 60 ends the loop if nothing is struck, and the next check then fails.
        for (var i = 0; i < 60 && seam.Hits == 0; i++) _f.Steps(1);   // the look lasts a quarter of a second
        Assert.Equal(1, seam.Hits);
        var fx = Assert.Single(_f.Pools.GetSpawnedItems(shown));
        // The body's radius is 0.4, so an effect at the point of contact on its surface passes,
        // while one left at the shooter or at the origin does not.
        Assert.True(Vector3.Distance(fx.Transform.Position, victim.collider!.Bounds.Center) < 0.5f, $"the effect at {fx.Transform.Position}");
    }

    // A skill's projectile hit as a plain attack: the skill's status effect never took hold. It
    // now lands as its skill (status effect, skill damage, push); a plain shot carries no status.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skill_projectile_lands_its_skill_s_status_effect_and_a_plain_shot_none(bool withSkill)
    {
        var mob = Fighter("mob", new Vector3(0f, 0f, -30f), GameDefine.AiActorType.Monster);
        var hero = Fighter("hero", new Vector3(0f, 0f, 2f), GameDefine.AiActorType.Hero);
        var skill = LaunchSkill();
        skill.statusEffect_ID = "StatusEffect_Burn_2";   // taken at every hit
        var type = ShotFixture.Type();
        type.ATK_Rate_ShotType = 1f;
        var p = _f.Pools.Spawn<ProjectileSkill>("TestSkillShot")!;
        p.Init(mob, withSkill ? skill : null, type, ShotFixture.Flight(), ShotFixture.Bullet(speed: 6f, duration: 1f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(40);
        // Checked in both cases, so that a missing status effect on the plain shot cannot come
        // from a miss.
        Assert.Equal(1, hero.GetComponent<ShotTarget>()!.Hits);
        Assert.Equal(withSkill, hero.currentBuffList.Values.Any(b => b.data.Key == "StatusEffect_Burn_2"));
    }

    // An exploding skill projectile hit every enemy within a unit itself, with no effect of its
    // own. It now leaves its explosion effect where it lands, a blast of its shooter's carrying the
    // projectile's status effect, which hits what it touches (the one it struck and one beside it).
    [Fact]
    public void An_exploding_skill_projectile_leaves_its_blast_which_hits_what_it_touches_with_the_projectile_s_status_effect()
    {
        var mob = Fighter("mob", new Vector3(0f, 0f, -30f), GameDefine.AiActorType.Monster);
        var hero = Fighter("hero", new Vector3(0f, 0f, 2f), GameDefine.AiActorType.Hero);
        // The supporter stands 0.85 beside the line of flight, which leaves a gap of 0.45 to its
        // body, and about 1.04 from the hero's centre: out of the projectile's way but near enough
        // for the blast. The other one, 3 behind the hero, has to stay out of reach.
        var mate = Fighter("mate", new Vector3(0.85f, 0f, 1.4f), GameDefine.AiActorType.Supporter);
        var far = Fighter("far", new Vector3(0f, 0f, 5f), GameDefine.AiActorType.Supporter);
        foreach (var a in new[] { mob, hero, mate, far }) _f.Hub.Actors.Add(a);
        var skill = LaunchSkill();
        var bullet = ShotFixture.Bullet(speed: 6f, duration: 1f, onActor: GameDefine.ShotBulletCrashActorReaction.Explosion);
        bullet.ExplosionFX = EffectTemplates.ExplosionDefault;
        // The skill's own status effect is "0", so a burn found later can only have come from this
        // bullet row.
        bullet.OverrideStatusEffect = "StatusEffect_Burn_2";
        var p = _f.Pools.Spawn<ProjectileSkill>("TestSkillShot")!;
        p.Init(mob, skill, ShotFixture.Type(), ShotFixture.Flight(), bullet);
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        // Stops as soon as the blast exists, before it has acted, so the next checks see the
        // moment of landing.
        for (var i = 0; i < 40 && mob.skillController.Particles.Count == 0; i++) _f.Steps(1);
        var blast = Assert.IsType<SkillParticleHit>(Assert.Single(mob.skillController.Particles));
        Assert.Equal("StatusEffect_Burn_2", blast.overrideStatusEffectID);
        Assert.True(Vector3.Distance(blast.Position, hero.Position) < 1f);
        // At this point nobody may have been hit: the projectile deals nothing itself when it
        // explodes and leaves the damage to the blast.
        Assert.Equal(0, hero.GetComponent<ShotTarget>()!.Hits + mate.GetComponent<ShotTarget>()!.Hits);
        // Only the shooter's controller is stepped from here on, so the hits that follow are the
        // blast's work.
        for (var i = 0; i < 5; i++) mob.skillController.Step(ShotFixture.Dt);
        Assert.Equal([hero, mate], blast.beHitActors);
        Assert.Contains(hero.currentBuffList.Values, b => b.data.Key == "StatusEffect_Burn_2");
        Assert.Equal(far.maxHp, far.hp);
    }

    [Fact]
    public void A_hero_launch_skill_fires_skill_projectiles_carrying_the_skill_and_the_controller_goes_back()
    {
        var hero = Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero);
        var skill = LaunchSkill();
        // Without an animation there is no fire moment to wait for, so the three projectiles must
        // be in the pool as soon as the call returns.
        hero.skillController.UseSkill_ForceWithoutAnim(skill, -1);
        var shots = _f.Pools.GetSpawnedItems("TestSkillShot").Select(g => g.GetComponent<ProjectileSkill>()!).ToList();
        Assert.Equal(3, shots.Count);
        Assert.All(shots, s => Assert.Same(skill, s.DataSkill));
        Assert.All(shots, s => Assert.Same(hero, s.owner!.Actor));
        // The controller is needed only for the launch; one left in this list after firing would
        // pile up with each skill used.
        Assert.Empty(_manager.ShotControllers);
    }

    // A hero at the origin aiming at a monster 6 ahead along +Z.
    private (AIActor Hero, AIActor Mob, SkillController C) HeroFacingMob()
    {
        var hero = Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero);
        var mob = Fighter("mob", new Vector3(0f, 0f, 6f), GameDefine.AiActorType.Monster);
        hero.target = mob;
        return (hero, mob, hero.skillController);
    }

    [Fact]
    public void An_animated_launch_fires_the_grid_laid_out_when_it_was_triggered()
    {
        var (_, mob, c) = HeroFacingMob();
        // Only starts the animation. The grid is laid out now, but nothing may be spawned until
        // the controller is stepped to the fire moment.
        c.UseSkill_Force(LaunchSkill(), -1);
        Assert.Empty(_f.Pools.GetSpawnedItems("TestSkillShot"));
        mob.Transform.Position = new Vector3(6f, 0f, 0f);   // the target steps aside before the fire moment
        // Thirty steps of 0.02 make 0.6 seconds, long enough to pass the clip's fire moment.
        for (var i = 0; i < 30; i++) c.Step(0.02f);
        var shots = _f.Pools.GetSpawnedItems("TestSkillShot").Select(g => g.GetComponent<Projectile>()!).ToList();
        Assert.Equal(3, shots.Count);
        // The target now stands along +X, but one shot of the fan must still fly along +Z, where
        // it stood at the trigger. A dot product above 0.99 allows about 8 degrees.
        Assert.Contains(shots, s => Vector3.Dot(Vector3.Normalize(s.direction), Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_plan_the_animation_still_holds_keeps_its_grid_while_the_next_is_laid_out_and_a_free_plan_is_used_again()
    {
        var (hero, mob, c) = HeroFacingMob();
        var skill = LaunchSkill();
        var events = c.AnimationController.EventManager;

        var shotController = _manager.ActorController(hero);

        // Plan lays out a grid at once and returns the callback that will fire it. The hero's
        // controller then shows the newest grid, so the first one is remembered before the second
        // plan replaces it.
        var first = SkillShots.Plan(c, skill)!;
        var firstGrid = shotController.DataPositionDirections;
        // A plan counts as in use while the event manager holds its callback; this assignment is
        // what keeps the next Plan from overwriting the first grid.
        events.AnimEvent_FireTo_Delegate = first;   // the animation holds it until it takes another
        mob.Transform.Position = new Vector3(6f, 0f, 0f);
        var second = SkillShots.Plan(c, skill)!;
        Assert.NotSame(first, second);
        Assert.NotSame(firstGrid, shotController.DataPositionDirections);
        first();   // a later fire mark of the first clip fires the first grid
        Assert.Equal(3, _f.Pools.GetSpawnedItems("TestSkillShot").Count);
        Assert.Same(firstGrid, shotController.CurrentShotItem!.positionDirections);

        events.AnimEvent_FireTo_Delegate = second;
        // With the second callback held, the first is free and comes back as the same delegate.
        // The check after it swaps the roles, so two plans take turns without new ones being made.
        Assert.Same(first, SkillShots.Plan(c, skill));   // held by no one any more
        events.AnimEvent_FireTo_Delegate = first;
        Assert.Same(second, SkillShots.Plan(c, skill));
    }

    [Fact]
    public void Launching_again_hands_the_animation_the_same_effect_callbacks_once_both_plans_were_used()
    {
        var (_, _, c) = HeroFacingMob();
        var skill = LaunchSkill();
        skill.ShotCollection = [];   // no shots of its own: fired through the owner's controller at the fire moment
        (skill.startFX, skill.warnFX, skill.soundFX) = ("FX_Test_Start", "FX_Test_Warning", "SFX_Test");
        var events = c.AnimationController.EventManager;
        c.UseAttackSkill(skill);
        // Taken before the next launch, which puts its own callbacks into the same event manager.
        var (start, warning, sound, fire) = (events.FX_Start_Delegate, events.FX_Warning_Delegate, events.SFX_Start_Delegate, events.AnimEvent_FireTo_Delegate);
        Assert.NotNull(start);
        Assert.NotNull(warning);
        Assert.NotNull(sound);
        c.UseAttackSkill(skill);
        Assert.NotSame(fire, events.AnimEvent_FireTo_Delegate);   // the first may still fire at a later mark of its clip

        // The first launch took one plan and the second another, because the first was still held.
        // Now the second is held, so the third launch gets the first plan back together with its
        // start, warning and sound callbacks.
        c.UseAttackSkill(skill);
        Assert.Same(fire, events.AnimEvent_FireTo_Delegate);
        Assert.Same(start, events.FX_Start_Delegate);
        Assert.Same(warning, events.FX_Warning_Delegate);
        Assert.Same(sound, events.SFX_Start_Delegate);
        Assert.Same(skill, events.skill);
    }

    // A bounce that spawns follow-up shots handed them the bounced bullet's own status effect, so
    // the follow-ups poisoned where their rows and the skill name none.
    [Fact]
    public void A_bounce_s_follow_up_shots_take_no_status_effect_of_the_bounced_bullet_s_row()
    {
        var hero = Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero);
        var poison = ShotFixture.Bullet(speed: 4f, duration: 3f);
        poison.Index = 9;
        poison.BulletPrefab = "TestSkillShot";
        poison.OverrideStatusEffect = "Poison";
        // The rows for the shots spawned at a bounce. They use bullet row 7 and not 9, so they
        // share neither the poison nor a further spawn of their own.
        poison.New_CrashObject = [7, 7, 7];
        _rows.Bullets["Shot_Bullet_9"] = poison;
        _manager.Init(hero, Vector3.Zero, Vector3.UnitZ, LaunchSkill(), [7, 7, 9], null, "");
        var first = _f.Pools.GetSpawnedItems("TestSkillShot").Select(g => g.GetComponent<Projectile>()!).ToList();
        Assert.All(first, s => Assert.Equal("Poison", s.overrideStatusEffectID));
        var wall = _f.Wall(new Vector3(0f, 0.5f, 3f), new Vector3(20f, 1f, 1f));

        // The bounce is triggered by hand, so no flight to the wall is needed. Only this one of
        // the three bullets bounces, and its fan gives three new shots.
        first[0].StartRicochet(wall.GetComponent<BoxCollider>()!, spawn: true);
        // The first three are still spawned under the same name, so they are taken out by
        // reference to leave the new ones.
        var followUps = _f.Pools.GetSpawnedItems("TestSkillShot").Select(g => g.GetComponent<Projectile>()!).Except(first).ToList();
        Assert.Equal(3, followUps.Count);
        Assert.All(followUps, s => Assert.Equal("", s.overrideStatusEffectID));
    }

    [Fact]
    public void The_status_effect_override_rides_on_a_copy_of_the_skill()
    {
        var hero = Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero);
        var skill = LaunchSkill();
        // The last argument is the override. It has to reach the projectiles through a copy,
        // because writing it into the given skill would leave later launches of that skill burning
        // too.
        _manager.Init(hero, Vector3.Zero, Vector3.UnitZ, skill, [7, 7, 7], null, "Burn");
        var shots = _f.Pools.GetSpawnedItems("TestSkillShot").Select(g => g.GetComponent<Projectile>()!).ToList();
        Assert.All(shots, s => Assert.Equal("Burn", s.overrideStatusEffectID));
        Assert.All(shots, s => Assert.NotSame(skill, s.DataSkill));
        Assert.Equal("0", skill.statusEffect_ID);
    }

    [Fact]
    public void Init_only_fires_exactly_the_given_grid()
    {
        var hero = Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero);
        // A single entry, although type row 7 asks for three shots: the count must follow the grid
        // and not the row.
        var grid = new Data_PositionDirection[1, 1];
        grid[0, 0] = new Data_PositionDirection(Vector3.Zero, -Vector3.UnitX, Vector3.Zero);
        _manager.Init_Only(hero, Vector3.Zero, Vector3.UnitZ, LaunchSkill(), grid, null);
        var p = Assert.Single(_f.Pools.GetSpawnedItems("TestSkillShot")).GetComponent<Projectile>()!;
        // (0, 0, 1) plus (-1, 0, 0) gives (-1, 0, 1). The sum is not normalised, so its length is
        // about 1.41, and code reading the direction has to allow for that.
        Assert.Equal(new Vector3(-1f, 0f, 1f), p.direction);   // the start direction plus the grid's own turn
    }

    [Fact]
    public void Guide_lines_are_drawn_per_bullet_for_guided_skills_and_never_for_turret_shots()
    {
        var lines = new GameObject("lines").AddComponent<VectrosityManager>();
        _f.Hub.BattleLines = lines;
        var hero = Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero);
        var skill = LaunchSkill();
        skill.HasGuideLines = true;
        // Lays out the grid without firing, which leaves room to draw the lines first. Firing gets
        // the same grid because its entries hold the actions that remove the lines.
        var c = _manager.Init_ShotController(hero, skill, null)!;
        _manager.DrawFireLine_ShotController(c);
        Assert.Equal(3, LiveLines());
        _manager.Fire_ShotController(c, c.DataPositionDirections);
        _f.Host.RunFrame();
        Assert.Equal(0, LiveLines());   // each bullet takes its line away as it leaves
        // Without a skill there is nothing to ask for guide lines, so the entries must carry no
        // removal action either.
        var turret = _manager.Init(hero, Vector3.Zero, Vector3.UnitZ, null, [7, 7, 7], null, "")!;
        Assert.Equal(0, LiveLines());
        Assert.All(turret.DataPositionDirections.Cast<Data_PositionDirection>(), e => Assert.Null(e.RemoveLine));
    }

    [Fact]
    public void A_pattern_falling_at_random_map_points_starts_overhead_and_marks_its_landing_with_circles()
    {
        var lines = new GameObject("lines").AddComponent<VectrosityManager>();
        _f.Hub.BattleLines = lines;
        // An 8 x 8 map round the path grid's centre (3, 4): each bullet draws its own point on it.
        var hub = _f.Hub;
        hub.Height_OverHeadProjectile = 12f;   // the battle's own height, read by the shots
        hub.stageManager.GridGrapth_Center = new Vector3(3f, 0f, 4f);
        hub.stageManager.CurrentMap = Fenwillow.Tests.Battle.Map.OneTileMap.Load("MapData_Random", 1, ZF_TileProperty_Type.None);
        var hero = Fighter("hero", Vector3.Zero, GameDefine.AiActorType.Hero);
        var skill = LaunchSkill();
        // The first number selects type row 8 with its two overhead shots; flight and bullet stay
        // those of row 7.
        skill.ShotCollection = [8, 7, 7];
        var c = _manager.Init_ShotController(hero, skill, null)!;
        var grid = c.DataPositionDirections;
        // The map's offset is added to the grid centre on X and Z only, since the height comes
        // from the hub. From this centre an 8 x 8 map reaches 4 to each side, the range checked
        // below.
        var centre = new Vector3(3f, 0f, 4f) + new Vector3(hub.stageManager.CurrentMap.FinalOffset.X, 0f, hub.stageManager.CurrentMap.FinalOffset.Z);
        foreach (var p in new[] { grid[0, 0].shotPosition, grid[1, 0].shotPosition })
        {
            Assert.Equal(12f, p.Y);
            Assert.InRange(p.X, centre.X - 4f, centre.X + 4f);
            Assert.InRange(p.Z, centre.Z - 4f, centre.Z + 4f);
        }
        // Equal points would mean that one random draw was shared by the whole pattern.
        Assert.NotEqual(grid[0, 0].shotPosition, grid[1, 0].shotPosition);
        Assert.Equal(-Vector3.UnitY, grid[0, 0].shotRotation);
        c.DrawGuidLines();
        Assert.Equal(0, LiveLines());   // circles, not lines
        // Each entry still needs its removal action, because a circle has to be taken away again
        // just as a line does.
        Assert.All(grid.Cast<Data_PositionDirection>(), e => Assert.NotNull(e.RemoveLine));
    }
}
