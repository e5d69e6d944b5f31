/*
 * Drives a real hero's shot controller frame by frame on a hand-advanced clock and checks when
 * volleys leave, which bullet looks they carry and how the controllers are torn down and rebuilt.
 * Tests build a Firing, which wires the scene, clock, shot rows and callbacks and initialises the
 * controller; most then place a monster and step until a bullet appears. Spawned projectiles
 * collect in Shots, so timing is measured as the stepped time until that list grows. Looks are
 * built from the equipped bullets at initialisation, so a test that changes equipment, costume or
 * decoration has to trigger a rebuild before checking them.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Actors;
using Fenwillow.Tests.Battle.Hero;
using Ostrel;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>
/// The hero's firing on a real hero: the attack's timing (full delay after a restart, the first
/// shot after steering by hand, nothing while steered, a moving shot at once), the attack clip
/// releasing the volley, the normal attack and the bullet looks the bullets carry.
/// </summary>
public sealed class HeroFiringTests
{
    /// <summary>
    /// Seconds in one step. The manual clock and the fire step both use it, so time read from the
    /// clock and time counted in steps agree.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The world of one test, with its own clock and shot list; disposing it disposes the scene
    /// underneath.
    /// </summary>
    private sealed class Firing : IDisposable
    {
        public readonly HeroScene Scene = new();
        public readonly ManualClock Clock = new();
        /// <summary>
        /// Filled by the OnSpawned callback in firing order and not emptied here, so tests compare
        /// counts or index from the start or the end.
        /// </summary>
        public readonly List<Projectile> Shots = [];
        public readonly Player Hero;
        public readonly PlayerShotControllerManager Manager;

        /// <summary>
        /// Rows, callbacks and the bullet source are set before Init. The bullet sequence is
        /// captured rather than copied, so a list the test changes later is seen at the next
        /// rebuild; null stands for nothing equipped.
        /// </summary>
        public Firing(IEnumerable<InventoryData?>? bullets = null, float delay = 0.5f, bool computerDriven = false)
        {
            new GameObject("InGamePools").AddComponent<InGamePools>();
            // Distances in the tests are laid out from this spot: a monster at (10, 0, 14) stands
            // 4 units away along +Z.
            Hero = computerDriven ? ComputerDriven(new Vector3(10f, 0f, 10f)) : Scene.SpawnHero(new Vector3(10f, 0f, 10f));
            Hero.weaponAttackDelay = delay;
            Manager = Hero.GameObject.AddComponent<PlayerShotControllerManager>();
            Manager.Clock = Clock;
            // A fixed seed makes the draws from this generator the same on each run.
            Manager.Random = new Random(3);
            Manager.EquippedBulletSource = () => bullets ?? [];
            // One row of each kind is enough for the normal attack. The very low speed and the 30
            // s duration keep bullets close to where they started and in flight for the few
            // seconds a test runs.
            var rows = new ShotRows(
                new Dictionary<string, ZF_Shot_Type> { ["Shot_Type_10000"] = ShotFixture.Type() },
                new Dictionary<string, ZF_Shot_Flight> { ["Shot_Flight_10000"] = ShotFixture.Flight() },
                new Dictionary<string, ZF_Shot_Bullet> { ["Shot_Bullet_10000"] = ShotFixture.Bullet(speed: 0.01f, duration: 30f) });
            Manager.InitRows(new ShotMerge(rows));
            Manager.OnSpawned = Shots.Add;
            // The component is switched off and fired through the hero's FireStep instead, so
            // firing follows the hero's own step. The hook ignores its argument and passes the
            // fixed Dt.
            Manager.Enabled = false;
            Hero.FireStep = _ => Manager.FixedUpdate_Fire(Dt);
            Manager.Init();
            // One step with the pad released: the controller has heard that nobody steers.
            Scene.Scene.Host.RunFrame();
        }

        // Another player's hero its own behaviour drives, beside the local hero standing far off.
        private Player ComputerDriven(Vector3 at)
        {
            // About 57 units from the hero under test, since the two differ by 40 on both X and Z.
            Scene.SpawnHero(new Vector3(-30f, 0f, -30f));
            // This hero is created directly and not through SpawnHero, so listing it, initialising
            // it and landing it are done by hand here.
            var other = Player.Create(at, PlayerManager.OtherResource, other: true);
            Scene.Scene.Actors.Add(other);
            Scene.Manager.AddPlayerToList(other);
            other.Init("");
            Scene.Land(other);
            return other;
        }

        public Fighter Monster(Vector3 at)
        {
            // A million hit points let it outlast the volleys of a test. The hero's enemies are
            // refreshed right after the spawn so that it can be targeted.
            var m = Scene.SpawnMonster("M", at, hp: 1e6f);
            Hero.UpdateEnemies();
            return m;
        }

        /// <summary>Steps until a volley went out (or the limit); the seconds it took.</summary>
        public float UntilShot(float limit)
        {
            // The loop ends on the first step that adds a bullet, however many that volley holds.
            // A result at or above the limit is how callers recognise that nothing was fired: with
            // a limit of 1 s, a quiet hero gives 1 s or slightly more.
            var before = Shots.Count;
            var t = 0f;
            while (Shots.Count == before && t < limit) t += Step();
            return t;
        }

        public float Step()
        {
            // The clock moves before the frame runs, so the frame already sees the new time.
            Clock.Advance(Dt);
            Scene.Scene.Host.RunFrame();
            return Dt;
        }

        public void Run(float seconds)
        {
            // Takes whole steps until the sum reaches the asked time, so it can overrun by up to a
            // step; 0.5 s is about 30 steps.
            for (var t = 0f; t < seconds; t += Dt) Step();
        }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// The number goes into the three keys, and the prefab key gets a further 0: item 1 gives the
    /// prefab Bullet_10 and item 0 gives Bullet_00. The looks expected in the tests follow from
    /// these names.
    /// </summary>
    private static InventoryData BulletItem(int i) => new()
    {
        itemData = new ItemData
        {
            itemKey = "Item_Bullet_" + i,
            iconKey = "Icons/Items/Icon_Bullet_" + i + "_0",
            prefabKey = "Bullet_" + i + "0",
        },
    };

    [Fact]
    public void After_a_restart_the_first_attack_waits_the_full_delay_and_the_volley_leaves_at_the_clips_release()
    {
        using var f = new Firing(delay: 0.5f);
        var target = f.Monster(new Vector3(10f, 0f, 14f));
        Assert.True(f.Manager.IsInitialized);
        Assert.Equal("Hero_Skill_NormalAttack_000", f.Manager.Data_NormalAttack!.key);

        var waited = f.UntilShot(2f);
        // 0.5 s of attack delay, then the clip's release (0.12 s into the attack clip at speed 1).
        Assert.InRange(waited, 0.5f + 0.1f, 0.5f + 0.2f);
        var bullet = Assert.IsType<ProjectileBullet>(Assert.Single(f.Shots));
        Assert.Same(f.Manager.Data_NormalAttack, bullet.DataSkill);
        // The hero turned to its target and stands while the clip plays.
        Assert.Same(target, f.Hero.target);
        // The target lies straight along +Z, so an aim within about 8 degrees of it gives a dot
        // product above 0.99.
        Assert.True(Vector3.Dot(f.Hero.playerController!.Aim, Vector3.UnitZ) > 0.99f);

        // The next attack keeps the pace; the pause keeps the time since the last attack.
        var next = f.UntilShot(2f);
        // The pace runs from attack to attack, not from release to attack. Attacks begin at about
        // 0.5 s and 1.0 s and release at 0.62 s and 1.12 s, so the gap between volleys is the bare
        // delay.
        Assert.InRange(next, 0.5f, 0.5f + 0.05f);
        // The volley has only just left, so the time since the attack began equals the clip's
        // release time, about 0.12 s. The key is the attack's index.
        var (index, elapsed) = Assert.Single(f.Manager.GetNormalAttackCoolTime());
        Assert.Equal(0, index);
        Assert.InRange(elapsed, 0.1f, 0.15f);
    }

    [Fact]
    public void A_hero_nobody_steers_on_this_device_fires_on_the_attack_delay()
    {
        // A computer-driven hero reads no pad here: nothing may count it as steered by hand.
        using var f = new Firing(delay: 0.5f, computerDriven: true);
        Assert.IsType<OtherPlayer>(f.Hero);
        f.Monster(new Vector3(10f, 0f, 14f));
        // The same bounds as for the local hero: delay plus release for the first volley, then the
        // delay alone.
        Assert.InRange(f.UntilShot(2f), 0.5f + 0.1f, 0.5f + 0.2f);
        Assert.InRange(f.UntilShot(2f), 0.5f, 0.5f + 0.05f);
    }

    [Fact]
    public void Steered_by_hand_it_holds_fire_and_once_released_the_first_shot_skips_the_attack_delay()
    {
        // The 2 s delay is shorter than the 2.5 s walk, so an empty shot list after the walk shows
        // that steering held the fire, not the delay.
        using var f = new Firing(delay: 2f);
        // Where the 2.5 s walk to the right ends, in reach.
        f.Monster(new Vector3(16f, 0f, 16f));
        var pad = f.Hero.playerController!.Joystick;
        pad.Press(Vector2.Zero);
        pad.Drag(new Vector2(40f, 0f));
        f.Run(2.5f);
        Assert.Empty(f.Shots);
        // Holding fire must not use up the first shot, or the release below would have to wait the
        // full delay.
        Assert.True(f.Manager.IsFirstShot);

        pad.Release();
        // The last attack was at the restart, 2.5 s ago, but no first shot was ever spent: it goes at once.
        f.Manager.SetNormalAttackCoolTime(f.Clock.UtcNow);
        var waited = f.UntilShot(1f);
        // Only the clip's release time remains. Had the 2 s delay applied, the 1 s limit would
        // have run out and the range would fail.
        Assert.InRange(waited, 0.1f, 0.2f);
        Assert.False(f.Manager.IsFirstShot);
        // The rule is spent: the next attack waits the full 2 s again.
        Assert.True(f.UntilShot(1.5f) >= 1.5f);
    }

    [Fact]
    public void With_the_moving_shot_stat_the_hero_fires_while_steered_at_the_first_attack_pace_without_the_clip()
    {
        using var f = new Firing(delay: 2f);
        f.Monster(new Vector3(10f, 0f, 16f));
        // Far below the 2 s attack delay, so the interval measured further down tells which of the
        // two sets the pace.
        f.Manager.Data_NormalAttack!.movingCoolTime = 0.2f;
        f.Hero.status.SetValue("Status_Type_Moving_Shot", 1f);
        var pad = f.Hero.playerController!.Joystick;
        pad.Press(Vector2.Zero);
        pad.Drag(new Vector2(40f, 0f));
        // No first shot was ever spent: the first goes at once, the next ones every first-attack delay.
        Assert.True(f.UntilShot(1f) <= 2 * Dt);
        // The first moving shot is already spent, so this measures a regular interval; the upper
        // bound leaves three steps of slack.
        var waited = f.UntilShot(1f);
        Assert.True(waited is >= 0.2f and <= 0.25f, "waited " + waited);
        Assert.NotEqual(PlayerModelAnimationController.Attack, f.Hero.animationController!.Animator.State?.Name);
        Assert.False(f.Hero.playerController.IsNavMove, "the hero keeps walking while it shoots");
    }

    /// <summary>
    /// The expected speed is 1 / (1 - rate): 0.5 gives 1 / 0.5 = 2. A rate of 0.95 is taken as 0.9
    /// and gives 10, where the uncapped value would be 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.95f, 10f)] // the rate is capped at 0.9
    public void The_attack_clip_plays_faster_by_the_attack_speed_rate(float rate, float speed)
    {
        using var f = new Firing();
        f.Hero.status.SetValue("Status_Type_AttackSpeed_Rate", rate);
        Assert.Equal(speed, PlayerShotControllerManager.AttackAnimatorSpeed(f.Hero), 3);
    }

    [Fact]
    public void A_battle_royal_hero_with_no_loaded_shot_cannot_fire_and_a_peaceful_map_lets_nobody_fire()
    {
        using var f = new Firing(delay: 0.2f);
        f.Monster(new Vector3(10f, 0f, 14f));
        // The loaded-shot rule is tied to this stage type, so the stage is set along with a reload
        // manager holding one shot.
        f.Manager.StageType = ReloadManager.BattleRoyalStage;
        f.Manager.Reload = new ReloadManager();
        f.Manager.Reload.InitReload(1, 100f);
        // Puts the last attack a second back, well past the 0.2 s delay, so the loaded shot alone
        // decides CanFire in the next checks.
        f.Manager.SetNormalAttackCoolTime(f.Clock.UtcNow.AddSeconds(-1));
        Assert.True(f.Manager.CanFire);
        f.Manager.Reload.MinusLoadedShot(1);
        Assert.False(f.Manager.CanFire);
        // Battle-royal attacks go out as room messages: nothing is fired here without a room.
        f.Manager.Reload.InitReload(1, 100f);
        Assert.True(f.UntilShot(1f) >= 1f);

        // Leaves the battle-royal setup with no shots loaded. CanFire still turns true at the end,
        // so an ordinary stage does not ask for a loaded shot.
        f.Manager.Reload.InitReload(0, 0f);
        f.Manager.StageType = 0;
        f.Manager.IsPacific = true;
        // The delay is cleared again, which leaves IsPacific as the one thing that changes between
        // the two checks.
        f.Manager.SetNormalAttackCoolTime(f.Clock.UtcNow.AddSeconds(-1));
        Assert.False(f.Manager.CanFire);
        f.Manager.IsPacific = false;
        Assert.True(f.Manager.CanFire);
    }

    [Fact]
    public void Two_equipped_bullets_alternate_volley_by_volley_with_the_items_trails()
    {
        // The empty slot in the middle must be skipped without leaving a gap: three entries give
        // two looks, numbered 0 and 1.
        using var f = new Firing([BulletItem(0), null, BulletItem(1)], delay: 0.3f);
        f.Monster(new Vector3(10f, 0f, 14f));
        // The worn costume names no bullet of its own: each item's picture and trail stand.
        Assert.Equal(2, f.Manager.bulletList.Count);
        Assert.Equal(["Bullet_00", "Bullet_10"], f.Manager.bulletList.Select(b => b.PrefabName));
        Assert.Equal(["FX_Trail_Bullet_0", "FX_Trail_Bullet_1"], f.Manager.bulletList.Select(b => b.Key_Trail));
        // The item's own icon is Icons/Items/Icon_Bullet_0_0; the look keeps the file name but
        // takes it from the projectile folder.
        Assert.Equal("Icons/Projectiles/Icon_Bullet_0_0", f.Manager.bulletList[0].IconKey);

        // Each call stops at one volley, and a volley here is a single bullet, so four calls give
        // the four bullets compared below.
        for (var i = 0; i < 4; i++) f.UntilShot(2f);
        var bullets = f.Shots.Cast<ProjectileBullet>().ToList();
        Assert.Equal([0, 1, 0, 1], bullets.Select(b => b.bulletIndex));
        Assert.Equal(["FX_Trail_Bullet_0", "FX_Trail_Bullet_1", "FX_Trail_Bullet_0", "FX_Trail_Bullet_1"], bullets.Select(b => b.data_ProjectileBullet!.Key_Trail));
        // The bullet item's hit effect stands in for the costume's empty one.
        Assert.Equal("FX_Hit_Bullet_1", bullets[1].hitFX);
    }

    [Fact]
    public void The_costumes_own_bullet_and_a_shown_projectile_decoration_take_precedence_over_the_items_look()
    {
        using var f = new Firing([BulletItem(0)]);
        // The costume row is edited in place. The looks were already built by Init, so the edits
        // show only after InitBullet runs again.
        var costume = ZFManager.Current.zf_CostumeList.Items[f.Hero.CostumeKey];
        costume.BulletIcon = "Icons/Projectiles/Icon_Costume";
        costume.BulletTrailFX = "FX_Trail_Costume";
        costume.FX_HitEffect = "FX_Hit_Costume";
        f.Manager.InitBullet();
        var look = Assert.Single(f.Manager.bulletList);
        Assert.Equal(("Icons/Projectiles/Icon_Costume", HeroDataSet.GetCurrentCostumeBulletPrefab(f.Hero.CostumeKey), "FX_Trail_Costume", "FX_Hit_Costume"),
            (look.IconKey, look.PrefabName, look.Key_Trail, look.hitEffect));

        var decorations = ZFManager.Current.zf_DecorationList.Items;
        // The decoration has to be of the projectile type, be listed among the hero's keys and be
        // reported as the current one; the lines below supply the last two.
        decorations["Deco_Arrow"] = new ZF_Decoration { Key = "Deco_Arrow", Type = (int)GameDefine.DecorationType.Projectile, ProjectileIcon = "Icons/Deco", Prefab = "Deco_Arrow_Prefab", Effect = "0" };
        f.Hero.DecorationKeys = ["Deco_Arrow"];
        f.Manager.CurrentProjectileDecoration = () => new DecorationData("Deco_Arrow");
        f.Manager.InitBullet();
        // Picture and prefab now come from the decoration, while trail and hit effect are settled
        // separately, each with its own fallback.
        look = Assert.Single(f.Manager.bulletList);
        // No trail of its own ("0"): the item's trail; the hit effect stays the costume's.
        Assert.Equal(("Icons/Deco", "Deco_Arrow_Prefab", "FX_Trail_Bullet_0", "FX_Hit_Costume"), (look.IconKey, look.PrefabName, look.Key_Trail, look.hitEffect));

        // A decoration not in use falls back to the costume rule.
        f.Manager.CurrentProjectileDecoration = () => null;
        f.Manager.InitBullet();
        Assert.Equal("FX_Trail_Costume", Assert.Single(f.Manager.bulletList).Key_Trail);
    }

    [Fact]
    public void An_equip_change_during_the_battle_rebuilds_the_looks_and_an_index_past_the_new_count_starts_over()
    {
        // The fixture holds this same list, so removing an item later changes what the next
        // rebuild reads.
        var worn = new List<InventoryData?> { BulletItem(0), BulletItem(1) };
        using var f = new Firing(worn, delay: 0.3f);
        f.Monster(new Vector3(10f, 0f, 14f));
        f.UntilShot(2f);
        // The first volley used look 0 and stepped the index to 1, which is out of range once a
        // single look is left.
        Assert.Equal(1, f.Manager.projectileIndex);
        worn.RemoveAt(1);
        // The rebuild goes through the player manager, the way an equipment change reaches the
        // hero, and not through the shot controller directly.
        f.Scene.Manager.InitHeroBullet();
        Assert.Equal(["Bullet_00"], f.Manager.bulletList.Select(b => b.PrefabName));
        Assert.Equal(0, f.Manager.projectileIndex);
        f.UntilShot(2f);
        Assert.Equal(0, ((ProjectileBullet)f.Shots[^1]).bulletIndex);
    }

    [Fact]
    public void The_straight_throws_fly_one_bullet_of_the_current_rows_and_only_the_aimed_ones_step_the_look_on()
    {
        using var f = new Firing([BulletItem(0), BulletItem(1)]);
        var enemy = f.Monster(new Vector3(14f, 0f, 10f));

        // The throws are called directly, so no attack delay or clip is involved and each bullet
        // is returned at once.
        var aimed = Assert.IsType<ProjectileBullet>(f.Manager.FireToTarget(enemy));
        Assert.Same(f.Manager.Data_NormalAttack, aimed.DataSkill);
        Assert.Equal(0, aimed.bulletIndex);
        Assert.Equal(1, f.Manager.projectileIndex);
        // The direction is deliberately not of unit length; the flight check at the end relies
        // only on where it points.
        var along = Assert.IsType<ProjectileBullet>(f.Manager.FireToDir(new Vector3(0f, 0f, -3f)));
        Assert.Equal(1, along.bulletIndex);
        // At the count the index starts over before the throw, then steps on.
        Assert.Equal(2, f.Manager.projectileIndex);
        // Two looks exist and the index stands at 2, so it wraps to 0, throws look 0 and moves on
        // to 1.
        Assert.Equal(0, Assert.IsType<ProjectileBullet>(f.Manager.FireToDir(Vector3.UnitX)).bulletIndex);
        Assert.Equal(1, f.Manager.projectileIndex);
        // The forward throw keeps the look where it is; a zero direction throws nothing.
        f.Manager.FireToForward();
        Assert.Equal(1, f.Manager.projectileIndex);
        Assert.Null(f.Manager.FireToDir(Vector3.Zero));
        // One aimed at the enemy, two along a direction and one forward; the zero direction added
        // nothing.
        Assert.Equal(4, f.Shots.Count);

        var starts = f.Shots.Select(s => s.Position).ToList();
        f.Run(0.5f);
        // The bullets are very slow, so the thresholds are tiny: the first must gain on X and the
        // second lose on Z, with less than 0.001 of sideways drift.
        Assert.True(f.Shots[0].Position.X - starts[0].X > 0.001f && MathF.Abs(f.Shots[0].Position.Z - starts[0].Z) < 1e-3f);
        Assert.True(f.Shots[1].Position.Z < starts[1].Z - 0.001f && MathF.Abs(f.Shots[1].Position.X - starts[1].X) < 1e-3f);
    }

    [Fact]
    public void Rotate_fire_turns_the_rotation_point_toward_the_point_by_one_steps_share_of_the_attack_turning_speed()
    {
        using var f = new Firing();
        var pivot = f.Hero.rotationPos!;
        // Starting from identity makes the pivot face +Z, so the turn toward +X is exactly 90
        // degrees.
        pivot.Rotation = Quaternion.Identity;
        f.Hero.attackRotSpeed = 30f;
        // Toward +X: a quarter turn, of which one fixed step at speed 30 covers about half.
        f.Manager.Rotate_Fire(Vector3.UnitX);
        var forward = pivot.Forward;
        // Halfway, both parts would be about 0.71. The loose 0.3 bounds only rule out a pivot that
        // barely moved or one that snapped all the way.
        Assert.True(forward.X > 0.3f && forward.Z > 0.3f, $"{forward}");
        for (var i = 0; i < 40; i++) f.Manager.Rotate_Fire(Vector3.Zero);
        // A zero point keeps turning toward the last one.
        Assert.True(Vector3.Dot(pivot.Forward, Vector3.UnitX) > 0.99f, $"{pivot.Forward}");
    }

    [Fact]
    public void Despawn_all_takes_every_controller_away_and_the_next_volley_makes_them_again()
    {
        using var f = new Firing(delay: 0.3f);
        f.Monster(new Vector3(10f, 0f, 14f));
        f.UntilShot(2f);
        // One attack has one controller. It is kept so that its destruction, and its replacement
        // by a different object, can be checked.
        var before = Assert.Single(f.Manager.ShotControllers).Value;

        f.Manager.DespawnAll();
        f.Step();
        Assert.Empty(f.Manager.ShotControllers);
        Assert.True(before.IsDestroyed);
        Assert.Equal(0, f.Manager.ChargeShotControllerCount);
        // Twice is harmless.
        f.Manager.DespawnAll();

        // Shots still holds the bullets from before the despawn, so a new volley shows only as a
        // higher count.
        var shots = f.Shots.Count;
        f.UntilShot(2f);
        Assert.True(f.Shots.Count > shots);
        Assert.NotSame(before, Assert.Single(f.Manager.ShotControllers).Value);
    }

    [Fact]
    public void Resetting_the_shots_takes_the_controllers_away_and_starts_the_rows_over()
    {
        using var f = new Firing(delay: 0.3f);
        f.Monster(new Vector3(10f, 0f, 14f));
        f.UntilShot(2f);
        var before = Assert.Single(f.Manager.ShotControllers).Value;
        var rows = f.Manager.CurrentShotTypes.Values.First();

        f.Manager.ResetAll();
        f.Step();
        Assert.Empty(f.Manager.ShotControllers);
        Assert.True(before.IsDestroyed);
        // Compares references, not values: the current row must be a newly made object even if its
        // columns read the same.
        Assert.NotSame(rows, f.Manager.CurrentShotTypes.Values.First());

        var shots = f.Shots.Count;
        f.UntilShot(2f);
        Assert.True(f.Shots.Count > shots);
    }

    [Fact]
    public void The_three_row_shot_test_merges_type_flight_and_bullet_outside_the_test_scene_only()
    {
        using var f = new Firing();
        var type = ShotFixture.Type();
        // Each row changes one column by the Replace merge. Flight rows list their values as
        // numbers, whereas the bullet row below takes them as text in nested brackets.
        var flight = new ZF_Shot_Flight { Index = 5, ChangeColumns = ["FlightType"], ChangeValues = [(float)GameDefine.ShotFlightType.Guided], ChangeTypes = [(int)GameDefine.ShotMergeType.Replace] };
        var bullet = new ZF_Shot_Bullet { Index = 7, ChangeColumns = ["BulletSpeed"], ChangeValues = "[[2.5]]", ChangeTypes = [(int)GameDefine.ShotMergeType.Replace] };
        var hub = InGame.Instance!;
        try
        {
            // With the test flag set, the three-row call must leave the current values exactly as
            // they were.
            hub._IsTest = true;
            var (shots, flights, speed) = (f.Manager.CurrentShotType!.Shot_Count, f.Manager.CurrentShotFlight.FlightType, f.Manager.CurrentShotBullet.BulletSpeed);
            f.Manager.SetCurrentShotData(type, flight, bullet);
            Assert.Equal((shots, flights, speed), (f.Manager.CurrentShotType!.Shot_Count, f.Manager.CurrentShotFlight.FlightType, f.Manager.CurrentShotBullet.BulletSpeed));

            hub._IsTest = false;
            // A second fixture merges the same rows one at a time and serves as the reference for
            // the combined call.
            var byHand = new Firing();
            byHand.Manager.SetCurrentShotData(type);
            byHand.Manager.SetCurrentShotData(flight);
            byHand.Manager.SetCurrentShotData(bullet);
            f.Manager.SetCurrentShotData(type, flight, bullet);
            Assert.Equal(byHand.Manager.CurrentShotType!.Shot_Count, f.Manager.CurrentShotType!.Shot_Count);
            Assert.Equal(byHand.Manager.CurrentShotFlight.FlightType, f.Manager.CurrentShotFlight.FlightType);
            Assert.Equal(byHand.Manager.CurrentShotBullet.BulletSpeed, f.Manager.CurrentShotBullet.BulletSpeed);
            // Guards against an empty pass: if neither way of merging changed anything, the
            // equalities above would hold as well.
            Assert.NotEqual((shots, flights, speed), (f.Manager.CurrentShotType!.Shot_Count, f.Manager.CurrentShotFlight.FlightType, f.Manager.CurrentShotBullet.BulletSpeed));
            byHand.Dispose();
        }
        finally
        {
            // The hub is reached through a static instance, so the flag is cleared even when an
            // assertion fails, lest it leak into later tests.
            hub._IsTest = false;
        }
    }

    [Fact]
    public void A_volley_puffs_a_pooled_smoke_at_the_fire_point_that_goes_back_and_is_reused()
    {
        using var f = new Firing(delay: 0.5f);
        f.Monster(new Vector3(10f, 0f, 14f));
        f.UntilShot(2f);
        var pools = InGamePools.Instance!;
        // The smoke is looked up under the hero by the start of its name, and the lookup fails
        // unless exactly one matches.
        var smoke = f.Hero.GameObject.GetComponentsInChildren<EffectParticles>().Select(e => e.GameObject)
            .Single(g => g.Name.StartsWith(EffectTemplates.GunFireSmoke, StringComparison.Ordinal));
        Assert.True(smoke.ActiveSelf);
        Assert.Same(f.Hero.firePos ?? f.Hero.Transform, smoke.Transform.Parent);
        Assert.Equal(new Vector3(4f), smoke.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, smoke.Transform.LocalPosition);
        Assert.Equal(InGame.ObjectLayer, smoke.Layer);

        // It has played out before the next volley, which takes the same object from the pool.
        f.Run(0.4f);
        Assert.False(pools.IsSpawned(smoke));
        f.UntilShot(2f);
        Assert.True(pools.IsSpawned(smoke));
        Assert.Same(f.Hero.firePos ?? f.Hero.Transform, smoke.Transform.Parent);
    }
}
