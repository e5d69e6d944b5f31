/*
 * Runs summoned objects through their whole life in a headless scene, from the summon row to the
 * despawn. AIObjectManager creates the objects from a row and keeps them in its Live list; each
 * object then picks a target by the row's rule, fires its skill or gives its area's status, and
 * goes when its time ends. Time passes only when a test runs the scene, so each check depends on
 * how long was run before it. Tests that need quick shots change the skill's table row before they
 * summon.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Stats;
using A = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow.Tests.Battle.Actors;

/// <summary>
/// Summoned objects in a headless battle: the skill they fire, at whom and how often, the statuses
/// their area gives allies, how many a row makes, and how they go (their time, a stage load, a
/// summoner that dies first).
/// </summary>
public sealed class SummonedObjectTests : StatTablesTest
{
    private const string Blaster = "Hero_Skill_EnergyBlaster";
    private const string SteamPack = "Hero_Skill_SteamPack";
    private readonly ActorScene _scene = new();

    public override void Dispose()
    {
        _scene.Dispose();
        base.Dispose();
    }

    // A row of one object at once at the summoner, firing the hero skill it names.
    private static ZF_SummonSkill Row(int attackType, string skill = Blaster, float duration = 6f, float range = 5f, string min = "1", string max = "1", string step = "0") => new()
    {
        Index = 77,
        SummonedTargetType = 1,
        Is3DObject = 0,
        SummonedTargetValue = ["AIObject", "1.0", min, max, "0", step],
        Duration = duration,
        AttackRange = range,
        SkillAttackType = attackType,
        SkillKeyActorType = 1,
        SkillKey = skill,
    };

    /// <summary>
    /// Works only for a row that creates an object at once: the new object is taken to be the last
    /// one in the live list after a single step.
    /// </summary>
    private AIObject SummonOne(AIActor summoner, ZF_SummonSkill row)
    {
        AIObjectManager.SummonTarget(summoner, row, summoner.Position);
        _scene.Run(ActorScene.Step);
        return AIObjectManager.Live[^1];
    }

    // The sample blaster with a short cool time, its blast reaching every enemy where it lands (the target).
    private void QuickBlaster()
    {
        // Changes the row in the tables of this test. Call it before summoning, because the object
        // takes its delay between shots from this cool time when it is set up.
        var blaster = Tables.zf_Hero_SkillList.Items[Blaster];
        blaster.CoolTime = 1f;
        blaster.TargetType = (int)GameDefine.SkillTargetType.AllEnemies;
    }

    [Fact]
    public void An_object_fires_its_skill_at_the_nearest_enemy_in_range_once_per_cool_time_until_its_time_ends()
    {
        QuickBlaster();
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, hp: 1000f, agent: false);
        // Around the object at (10, 0, 10) the monsters stand 2, 4 and 6 away. With a range of 5
        // the first two can be reached and the third cannot.
        var near = _scene.Spawn("near", new Vector3(12, 0, 10), A.Monster, hp: 1000f, agent: false);
        var farther = _scene.Spawn("farther", new Vector3(6, 0, 10), A.Monster, hp: 1000f, agent: false);
        var outside = _scene.Spawn("outside", new Vector3(10, 0, 16), A.Monster, hp: 1000f, agent: false);

        var o = SummonOne(hero, Row(attackType: 1));
        Assert.Equal(Blaster, o.prioritySkill?.key);
        Assert.Equal(1f, o.priorityDelay);
        var fires = new List<double>();
        // A changed attack time is the sign of a shot, so the loop notes the battle clock at each
        // change.
        var last = o.AttackTime;
        // The object lasts 6 s and ends the loop by despawning; the frame limit only stops a run
        // in which it never goes.
        for (var frame = 0; frame < 7 * 60 && !o.Despawned; frame++)
        {
            _scene.Host.RunFrame();
            if (o.AttackTime == last) continue;
            last = o.AttackTime;
            fires.Add(InGame.Instance!.Clock.Now);
        }

        // Six seconds at a little over one second a shot leave room for four to six shots.
        Assert.InRange(fires.Count, 4, 6);
        // A gap may not be shorter than the cool time. It may be longer by one retry wait and two
        // frames, since readiness is only noticed at the next try.
        for (var i = 1; i < fires.Count; i++)
            Assert.InRange(fires[i] - fires[i - 1], 1.0, 1.0 + AIObject.RetrySeconds + 2 * ActorScene.Step);
        // One entry for each shot: none missed the nearest monster, and none hit it twice.
        Assert.Equal(fires.Count, near.Log.Count);
        Assert.Equal(1000f, farther.hp);
        Assert.Equal(1000f, outside.hp);
        Assert.Equal(1000f, hero.hp);
        Assert.True(o.Despawned);
    }

    // (the row's targeting rule): 1 the owner's nearest enemy in sight, 2 its nearest ally, 5 and 201 the object, any other none
    [Theory]
    [InlineData(1, "enemy")]
    [InlineData(2, "ally")]
    [InlineData(5, "self")]
    [InlineData(201, "self")]
    [InlineData(3, "none")]
    public void The_row_s_targeting_rule_picks_the_object_s_target(int attackType, string expected)
    {
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, agent: false);
        var ally = _scene.Spawn("ally", new Vector3(11, 0, 11), A.Supporter, agent: false);
        var enemy = _scene.Spawn("enemy", new Vector3(12, 0, 9), A.Monster, agent: false);
        // Stands 8 away, beyond the range of 5, so it can never be the right answer.
        _scene.Spawn("far enemy", new Vector3(10, 0, 18), A.Monster, agent: false);
        var o = SummonOne(hero, Row(attackType));
        // Drops the target found during the set-up step, so that the pick below comes from the
        // rule alone.
        o.target = null;
        var picked = o.GetPriorityTarget();
        // The ally case expects the hero itself, which is at distance 0, while the other ally
        // stands about 1.4 away.
        AIActor? want = expected switch { "enemy" => enemy, "ally" => hero, "self" => o, _ => null };
        // The hero stands on the object: of the owner's allies it is the nearest.
        Assert.Same(want, picked);
        Assert.NotSame(ally, picked);
    }

    [Fact]
    public void An_object_that_targets_itself_for_good_stays_in_attack_and_never_fires()
    {
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, agent: false);
        _scene.Spawn("enemy", new Vector3(12, 0, 10), A.Monster, hp: 1000f, agent: false);
        var o = SummonOne(hero, Row(AIObject.SelfNeverFires));
        var before = o.AttackTime;
        // Three seconds with an enemy only 2 away, so a missing target is not the reason for the
        // silence.
        _scene.Run(3f);
        Assert.Equal(AIActor.State.Attack, o.state);
        Assert.Same(o, o.target);
        Assert.Equal(before, o.AttackTime);
    }

    [Fact]
    public void An_ally_in_the_area_holds_the_skill_s_status_and_loses_it_on_leaving_and_when_the_object_s_time_ends()
    {
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, agent: false);
        var enemy = _scene.Spawn("enemy", new Vector3(11, 0, 10), A.Monster, agent: false);
        var row = Tables.zf_SummonSkillList.Items["SummonSkill_10002"];
        var o = SummonOne(hero, row);
        _scene.Run(0.2f);
        Assert.True(hero.IsActivatingDuration(SteamPack));
        // The dictionary leads from an ally to the stat bags the object gave it. The single bag
        // must also be a key in the hero's own buffs, which is how the object can take back
        // exactly what it gave.
        var bag = Assert.Single(Assert.Contains(hero, o.MassSupportDic));
        Assert.True(hero.buffDictionary.ContainsKey(bag));
        Assert.False(enemy.IsActivatingDuration(SteamPack));
        Assert.False(o.IsActivatingDuration(SteamPack));

        // Six away from the object and out of its area. The status has to go with the bag, and the
        // hero's entry must leave the dictionary.
        hero.Transform.Position = new Vector3(10, 0, 16);
        _scene.Run(0.2f);
        Assert.False(hero.IsActivatingDuration(SteamPack));
        Assert.Empty(hero.buffDictionary);
        Assert.Empty(o.MassSupportDic);

        hero.Transform.Position = new Vector3(10, 0, 10);
        _scene.Run(0.2f);
        Assert.True(hero.IsActivatingDuration(SteamPack));
        // The whole duration runs again on top of the time already spent, so the object's end is
        // certainly passed while the hero still stands in the area.
        _scene.Run(row.Duration);
        Assert.True(o.Despawned);
        Assert.False(hero.IsActivatingDuration(SteamPack));
        Assert.Empty(hero.buffDictionary);
    }

    /// <summary>
    /// Builds a control from "Kind:Name", split at the first colon: "HealPerSec:CurrentHP" gives
    /// the type HealPerSec and the name CurrentHP. An empty spec or "0" keeps that text as its
    /// name, which is what marks the control as empty for the object. Other text without a colon,
    /// or with an unknown kind, throws.
    /// </summary>
    private static Data_Skill_StatusControl? Control(string spec)
    {
        if (spec.Length == 0 || spec == "0") return new Data_Skill_StatusControl { name = spec, type = GameDefine.SkillStatusControlType.BuffStatus };
        var (kind, name) = (spec[..spec.IndexOf(':')], spec[(spec.IndexOf(':') + 1)..]);
        return new Data_Skill_StatusControl { name = name, type = Enum.Parse<GameDefine.SkillStatusControlType>(kind), var0 = 0.3f, duration_Base = 1f };
    }

    // (first control, second control, the skill active): the stat bags an ally standing in the area
    // holds, and whether a heal over time runs on after it left
    [Theory]
    [InlineData("0", "BuffStatus:Status_Type_ATK_Speed", true, 0, false)]
    [InlineData("BuffStatus:Status_Type_ATK_Speed", "", true, 1, false)]
    [InlineData("BuffStatus:Status_Type_ATK_Speed", "BuffStatus:Status_Type_DEF", true, 2, false)]
    [InlineData("BuffStatus:Status_Type_ATK_Speed", "BuffStatus:Status_Type_DEF", false, 0, false)]
    [InlineData("HealPerSec:CurrentHP", "BuffStatus:Status_Type_DEF", true, 1, true)]
    [InlineData("HealRatioPerSec:CurrentHP", "", true, 0, true)]
    public void The_area_gives_the_skill_s_controls_in_order_up_to_an_empty_one_and_takes_back_only_the_bags(string first, string second, bool active, int bags, bool heals)
    {
        // The object appears at the hero and is then moved 6 away with a range of 3, so the hero
        // begins outside the area and nothing has been given before the skill is swapped.
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 16), A.Hero, hp: 1000f, agent: false);
        // With this rule the object never fires, so whatever the hero receives comes from the
        // area.
        var o = SummonOne(hero, Row(AIObject.SelfNeverFires, range: 3f));
        o.Transform.Position = new Vector3(10, 0, 10);
        o.prioritySkill = new Data_HeroSkill
        {
            key = "Test_Area_Skill",
            skillType = active ? GameDefine.SkillType.Active : GameDefine.SkillType.Passive,
            skillProperty = GameDefine.SkillProperty.Support,
            skillStatusControl0 = Control(first),
            skillStatusControl1 = Control(second),
        };
        // Half health leaves room for a heal to run.
        hero.hp = 500f;
        _scene.Run(0.1f);
        hero.Transform.Position = new Vector3(10, 0, 10);
        _scene.Run(0.1f);
        // A hero who got no bag has no entry at all, which counts as 0 here. A heal is not a bag:
        // the row with a heal and a defence control expects one bag and a running heal.
        Assert.Equal(bags, o.MassSupportDic.TryGetValue(hero, out var held) ? held.Count : 0);
        Assert.Equal(bags, hero.buffDictionary.Count);
        Assert.Equal(heals, hero.IsHealing("Test_Area_Skill"));

        hero.Transform.Position = new Vector3(10, 0, 16);
        _scene.Run(0.1f);
        Assert.Empty(hero.buffDictionary);
        // The entry itself has to go, not just its contents.
        Assert.False(o.MassSupportDic.ContainsKey(hero));
        // Leaving takes the bags back but does not stop the heal, which lasts 1 s and is checked
        // well within that time.
        Assert.Equal(heals, hero.IsHealing("Test_Area_Skill"));
    }

    [Fact]
    public void Enemies_and_inactive_allies_in_the_area_get_nothing()
    {
        // The hero is summoned from outside the area, so the object, once moved, has only the
        // enemy and the dead ally near it.
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 16), A.Hero, agent: false);
        var enemy = _scene.Spawn("enemy", new Vector3(10, 0, 10), A.Monster, agent: false);
        var dead = _scene.Spawn("dead ally", new Vector3(11, 0, 10), A.Supporter, agent: false);
        // Only this flag changes; the ally's object stays in the scene and in the area, so it is
        // the flag that has to keep the status away.
        dead.isAlive = false;
        var o = SummonOne(hero, Tables.zf_SummonSkillList.Items["SummonSkill_10002"]);
        o.Transform.Position = new Vector3(10, 0, 10);
        _scene.Run(0.2f);
        Assert.Empty(o.MassSupportDic);
        Assert.Empty(enemy.buffDictionary);
        Assert.Empty(dead.buffDictionary);
        // The object stands at the centre of its own area and must not support itself.
        Assert.Empty(o.buffDictionary);
    }

    [Fact]
    public void The_timer_bar_starts_full_and_drains_over_the_duration_and_the_object_dies_when_it_is_empty()
    {
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, agent: false);
        var o = SummonOne(hero, Row(1, duration: 4f));
        var ring = ActorHpBars.Of(o)?.gauge_TimerBG;
        Assert.NotNull(ring);
        Assert.True(o.hpSlider!.IsViewHP());
        // One step has already passed since the summon, so the ring may be a little under full.
        Assert.InRange(ring.fillAmount, 0.98f, 1f);
        _scene.Run(2f);
        // 2 s of 4 are gone, which leaves about half.
        Assert.InRange(ring.fillAmount, 0.47f, 0.52f);
        _scene.Run(1.9f);
        // After 3.9 s about 0.1 of 4 s is left, roughly 0.025 of the ring, and the object must
        // still be there. The next 0.2 s take it past the end.
        Assert.False(o.Despawned);
        Assert.InRange(ring.fillAmount, 0f, 0.04f);
        _scene.Run(0.2f);
        Assert.True(o.Despawned);
        Assert.True(o.IsDestroyed);
    }

    // (count minimum, maximum exclusive): the objects one summon makes, none held against a cap
    [Theory]
    [InlineData("2", "2", 2, 2)]
    [InlineData("1", "3", 1, 2)]
    [InlineData("0", "1", 0, 0)]
    [InlineData("5", "5", 5, 5)]
    public void A_row_makes_its_count_of_objects_and_objects_are_never_capped(string min, string max, int least, int most)
    {
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, agent: false);
        // Objects last 60 s here, so each round adds to those before it and a cap would show by
        // the second or third round: five a round have to make fifteen.
        for (var round = 0; round < 3; round++)
        {
            var before = AIObjectManager.Live.Count;
            AIObjectManager.SummonTarget(hero, Row(1, min: min, max: max, duration: 60f), hero.Position);
            _scene.Run(ActorScene.Step);
            Assert.InRange(AIObjectManager.Live.Count - before, least, most);
        }
        // The objects leave no entry in this record of summons.
        Assert.Empty(InGame.Instance!.SummonedBySkill);
    }

    // (the summon skill's appear type): where its summons gather, on the ground
    [Theory]
    [InlineData(GameDefine.SkillAppearType.FirePos, "fire point")]
    [InlineData(GameDefine.SkillAppearType.EffectPos, "fire point")]
    [InlineData(GameDefine.SkillAppearType.TargetCenterWorld, "target")]
    [InlineData(GameDefine.SkillAppearType.TargetOverHead, "target")]
    [InlineData(GameDefine.SkillAppearType.Center, "summoner")]
    [InlineData(GameDefine.SkillAppearType.RandomTargetCenterRange, "summoner")]
    public void A_summon_gathers_where_its_skill_appears(GameDefine.SkillAppearType appear, string where)
    {
        // Summoner and target both stand at height 0.5, so a result on the ground shows that the
        // height is replaced and not copied.
        var hero = _scene.Spawn("hero", new Vector3(10, 0.5f, 10), A.Hero, agent: false);
        var mob = _scene.Spawn("mob", new Vector3(14, 0.5f, 12), A.Monster, agent: false);
        var fire = new GameObject("firePos");
        fire.Transform.SetParent(hero.Transform, worldPositionStays: false);
        // One unit in front of the unturned hero, so the fire point is at (10, 0.5, 11) in the
        // world.
        fire.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        hero.firePos = fire.Transform;
        hero.target = mob;
        var at = AIObjectManager.GetSummonPosition(hero, new Data_HeroSkill { skillAppearType = appear });
        var want = where switch { "fire point" => new Vector3(10, 0, 11), "target" => new Vector3(14, 0, 12), _ => new Vector3(10, 0, 10) };
        Assert.Equal(want with { Y = StageManager.GroundY }, at);
        // Without a target the place falls back to the summoner's own, still on the ground.
        hero.target = null;
        if (where == "target") Assert.Equal(new Vector3(10, StageManager.GroundY, 10), AIObjectManager.GetSummonPosition(hero, new Data_HeroSkill { skillAppearType = appear }));
    }

    [Fact]
    public void A_stage_load_leaves_no_summoned_object_nor_any_status_it_gave()
    {
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, agent: false);
        var row = Tables.zf_SummonSkillList.Items["SummonSkill_10002"];
        // The step of 0.5 spreads three objects over a second, so some are still waiting to be
        // made when the stage load comes 0.2 s later.
        AIObjectManager.SummonTarget(hero, Row(1, min: "3", max: "3", step: "0.5", duration: 60f), hero.Position);
        // Summoned last, so the object returned is the one whose area gives the status.
        var o = SummonOne(hero, row);
        _scene.Run(0.2f);
        Assert.True(hero.IsActivatingDuration(SteamPack));
        // A copy, because the live list is emptied by the load and the objects still have to be
        // checked afterwards.
        var objects = AIObjectManager.Live.ToList();
        var timers = InGame.Instance!.Clock.Count;

        InGame.Instance.Init_Items();
        // Long enough for the waiting creations to have come up if the load had left them running.
        _scene.Run(2f);

        Assert.Empty(AIObjectManager.Live);
        Assert.Empty(_scene.Actors.Summons);
        Assert.All(objects, x => Assert.True(x.IsDestroyed));
        Assert.False(hero.IsActivatingDuration(SteamPack));
        Assert.Empty(hero.buffDictionary);
        // Fewer timers than before the load shows that work scheduled for the summons went with
        // them.
        Assert.True(InGame.Instance.Clock.Count < timers);
        Assert.Null(o.owner);
    }

    // An object that went left the guide line of its last attack drawn on the ground, and told
    // crash reports nothing of how far its reset came.
    [Fact]
    public void A_despawned_object_takes_its_guide_line_away_and_reports_each_step_of_its_reset()
    {
        var reporter = new RecordingCrashReporter();
        // The reporter is shared by the whole process, so it is put back in the finally block even
        // when a check fails; later tests would otherwise write into this one.
        var before = PlatformServices.CrashReporter;
        PlatformServices.CrashReporter = reporter;
        try
        {
            var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, agent: false);
            var o = SummonOne(hero, Row(1, duration: 60f));
            var guides = 0;
            // Counts the calls in place of the usual removal: the reset has to ask for it once,
            // not once for each step.
            o.skillController.AnimationController.EventManager.DespawnGuide = () => guides++;

            InGame.Instance!.Init_Items();
            _scene.Run(0.2f);

            Assert.True(o.IsDestroyed);
            Assert.Equal(1, guides);
            // The steps have to be reported in order and none twice, so the last one in a crash
            // report tells how far the reset came.
            Assert.Equal(["Step=1", "Step=2", "Step=3", "Step=4"],
                reporter.Calls.Where(c => c.Operation == "SetCustomKey" && c.Detail.StartsWith("Step=", StringComparison.Ordinal)).Select(c => c.Detail));
            Assert.DoesNotContain(reporter.Calls, c => c.Operation == "RecordException");
        }
        finally
        {
            PlatformServices.CrashReporter = before;
        }
    }

    // A summoned object had no model: it faced nowhere at set-up, a 3D one never turned its model
    // and it fired while it should still have been turning toward its target.
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_3D_object_s_model_faces_its_summoner_s_way_and_turns_to_its_target_before_it_fires(int is3D, bool turns)
    {
        QuickBlaster();
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, hp: 1000f, agent: false);
        // The summoner faces along X, so a model left at its default facing along Z would be
        // noticed.
        hero.rotationPos!.Rotation = EulerAngles.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var row = Row(attackType: 1);
        row.Is3DObject = is3D;

        var o = SummonOne(hero, row);
        var model = Assert.IsType<ModelActor>(o.ModelActor);
        Assert.Same(o, model.AiActor);
        Assert.True(Vector3.Distance(Vector3.UnitX, model.Transform.Forward) < 1e-3f, $"set up facing {model.Transform.Forward}");
        // Spawned after the facing check, and straight along -Z from the object, so a 3D model has
        // to make a quarter turn before its first shot.
        var enemy = _scene.Spawn("enemy", new Vector3(10, 0, 7), A.Monster, hp: 1000f, agent: false);

        var turned = false;
        var fired = false;
        var start = o.AttackTime;
        for (var frame = 0; frame < 3 * 60 && !fired; frame++)
        {
            _scene.Host.RunFrame();
            // Gathered over the frames up to the shot, because a turn that has ended can no longer
            // be seen when the shot comes.
            turned |= model.IsRotating;
            // Never a shot while the model is still turning.
            if (model.IsRotating) Assert.Equal(start, o.AttackTime);
            // The frame with the first shot ends the loop, so the facing checked below is the one
            // the object fired with.
            fired = o.AttackTime != start;
        }

        Assert.True(fired);
        Assert.Equal(turns, turned);
        var toEnemy = Vector3.Normalize(enemy.Position - o.Position);
        if (turns) Assert.True(Vector3.Distance(toEnemy, model.Transform.Forward) < 1e-2f, $"fired facing {model.Transform.Forward}");
        else Assert.True(Vector3.Distance(Vector3.UnitX, model.Transform.Forward) < 1e-3f, "a flat model mirrors and never turns");
    }

    [Fact]
    public void An_object_that_loses_its_target_mid_turn_stops_turning_and_may_turn_again()
    {
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, hp: 1000f, agent: false);
        var row = Row(attackType: 1);
        row.Is3DObject = 1;
        var o = SummonOne(hero, row);
        var model = o.ModelActor!;
        // Starts a turn by hand instead of waiting for a target. While it runs, the object refuses
        // to begin another.
        model.TryModelRotate_2D(-Vector3.UnitZ, 1f, null, Ease.Linear);
        Assert.False(o.CanRotate);

        o.target = null;
        // Finishing an attack without a target goes back to standing by and has to end the turn
        // too; otherwise CanRotate would stay false and the next target could not be faced.
        Assert.Equal(AIActor.State.StandBy, o.AttackFinish());
        Assert.False(model.IsRotating);
        Assert.True(o.CanRotate);
    }

    [Fact]
    public void A_summoner_that_dies_first_leaves_its_objects_fighting_and_going_in_their_time()
    {
        QuickBlaster();
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, hp: 50f, agent: false);
        var mob = _scene.Spawn("mob", new Vector3(12, 0, 10), A.Monster, hp: 1000f, agent: false);
        // The two objects come a second apart, so only the first exists when the hero dies at 0.2
        // s.
        AIObjectManager.SummonTarget(hero, Row(1, min: "2", max: "2", step: "1", duration: 4f), hero.Position);
        _scene.Run(0.2f);
        // Taking the health away and reporting the death are two calls here, and the test makes
        // both itself.
        hero.BeReduceHP(1000f);
        hero.OnDead(mob);
        Assert.False(hero.isAlive);

        _scene.Run(1.5f);
        // The second object came up after the death: a dead summoner whose game object still
        // exists goes on creating.
        Assert.Equal(2, AIObjectManager.Live.Count);
        _scene.Run(1.5f);
        Assert.True(mob.hp < 1000f);
        // Over 6 s have passed since the summon by now, more than the last object's second of
        // delay and its 4 s of life.
        _scene.Run(3f);
        Assert.Empty(AIObjectManager.Live);

        // Its object gone, a summoner's delayed creations make nothing.
        AIObjectManager.SummonTarget(hero, Row(1, min: "2", max: "2", step: "1"), hero.Position);
        _scene.Run(0.2f);
        Assert.Single(AIObjectManager.Live);
        // Destroying the game object, unlike dying, has to cancel the creation that is still due
        // after one second.
        GameObject.Destroy(hero.GameObject);
        _scene.Run(1.5f);
        // The first object lasts 6 s and is still there, so a count of one means the second was
        // never made.
        Assert.Single(AIObjectManager.Live);
    }

    // (set up while paused): a battle pause stops a summoned object's fighting, and the resume starts
    // it again, also for one that came up during the pause
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_summoned_object_holds_its_fire_while_the_battle_is_paused_and_fights_again_after_the_resume(bool summonedWhilePaused)
    {
        QuickBlaster();
        var hub = InGame.Instance!;
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, hp: 1000f, agent: false);
        var mob = _scene.Spawn("mob", new Vector3(12, 0, 10), A.Monster, hp: 1000f, agent: false);
        // Paused before the summon, so the object is set up during the pause and has to take that
        // state over.
        if (summonedWhilePaused) hub.PauseInGameBattle(true);
        // With 30 s of life the object cannot go during the test, so silence can only come from
        // the pause.
        var o = SummonOne(hero, Row(attackType: 1, duration: 30f));
        if (!summonedWhilePaused)
        {
            _scene.Run(1.5f);
            Assert.NotEmpty(mob.Log);
            hub.PauseInGameBattle(true);
        }
        // Gives a shot already on its way time to land before the attack time and the hits are
        // noted.
        _scene.Run(0.5f);
        var fired = o.AttackTime;
        var hits = mob.Log.Count;

        // Three cool times pass, enough for several shots if the pause did not hold.
        _scene.Run(3f);
        Assert.Equal(fired, o.AttackTime);
        Assert.Equal(hits, mob.Log.Count);

        hub.PauseInGameBattle(false);
        _scene.Run(3f);
        Assert.NotEqual(fired, o.AttackTime);
        // Hits as well as a new attack time are required, so the object really fights again and
        // does not merely restart its timer.
        Assert.True(mob.Log.Count > hits);
    }
}
