using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Hero;
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>
/// The charge shot on the hero's firing: charging steps fill the gauge level by level, a shot
/// fires the skills of the level reached, the pause after it, the clear on a stop, and the set-up
/// from the costume's charge key.
/// </summary>
public sealed class ChargeShotTests : SampleTablesTest
{
    // A step of a binary fraction, so that seconds of movement add up exactly.
    private const float Dt = 0.25f;
    private const string Skill = "Hero_Skill_NormalAttack_000";

    private readonly GameHost _host;
    private readonly AIActor _hero;
    private readonly PlayerShotControllerManager _m;
    private readonly Data_HeroSkill _skill;

    public ChargeShotTests()
    {
        _host = new GameHost(new GameHostOptions { FixedFrameSeconds = Dt, FixedDeltaTime = Dt, RandomSeed = 5, Paint = false, ThrowOnException = true });
        new GameObject("InGamePools").AddComponent<InGamePools>();
        ProjectileTemplates.Register("ChargeBullet", ProjectileLook.Orb, Color.White, kind: ProjectileKind.Skill);
        var (type, flight, bullet) = (ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet());
        type.Index = flight.Index = bullet.Index = 10000;
        bullet.BulletPrefab = "ChargeBullet";
        BattleScene.BuildHub();
        var rows = new GameObject("SelfShotManager").AddComponent<SelfShotManager>();
        rows.Rows = new ShotRows(new() { ["Shot_Type_10000"] = type }, new() { ["Shot_Flight_10000"] = flight }, new() { ["Shot_Bullet_10000"] = bullet });
        _hero = new GameObject("hero").AddComponent<AIActor>();
        _hero.actorType = GameDefine.AiActorType.Hero;
        _m = _hero.GameObject.AddComponent<PlayerShotControllerManager>();
        _m.Owner = ShotTarget.Of(_hero);
        _skill = new Data_HeroSkill(Tables.zf_Hero_SkillList.Items[Skill]) { skillLaunchType = GameDefine.SkillLaunchType.Launch, ShotCollection = [10000, 10000, 10000] };
        _host.RunFrame();
    }

    public override void Dispose()
    {
        GameStatics.Reset();
        _host.Dispose();
        base.Dispose();
    }

    private static ZF_Hero_ChargeShot Row(GameDefine.ChargeActionType action, float[] maxTimes, float[] ratios) => new()
    {
        Key = "Charge_T",
        ActionType = (int)action,
        MaxChargeLevel = maxTimes.Length,
        MaxChargeTime = [.. maxTimes],
        ActionAmountRatio = [.. ratios],
        ChargeDelay = 0.5f,
        UIType = 0,
    };

    // One skill per level, so the controller a shot used names the level list it fired.
    private void Set(ZF_Hero_ChargeShot row, PlayerShotControllerManager? m = null)
    {
        var levels = string.Join(", ", Enumerable.Repeat($"[[\"{Skill}\"]]", row.MaxChargeLevel));
        row.Skill_Key = $"[{levels}]";
        (m ?? _m).SetChargeShot(row, _ => _skill, SelfShotManager.OfBattle!.Rows);
    }

    // The level lists fired so far, by their controllers.
    private string Fired(PlayerShotControllerManager? m = null) => string.Join(",", (m ?? _m).Transform.Children.Select(t => t.GameObject.Name)
        .Where(n => n.StartsWith("ChargeShotController_", StringComparison.Ordinal)).Select(n => n["ChargeShotController_".Length..]).Order(StringComparer.Ordinal));

    public static TheoryData<GameDefine.ChargeActionType, int, float[], float[], int, float, string> Steps() => new()
    {
        // fire motion: each step adds the level's ratio; the step after the gauge is full completes the level
        { GameDefine.ChargeActionType.FireMotion, 1, [1f, 1f], [0.5f, 0.5f], 0, 0.5f, "" },
        { GameDefine.ChargeActionType.FireMotion, 2, [1f, 1f], [0.5f, 0.5f], 0, 1f, "" },
        { GameDefine.ChargeActionType.FireMotion, 3, [1f, 1f], [0.5f, 0.5f], 1, 0f, "0" },
        { GameDefine.ChargeActionType.FireMotion, 5, [1f, 1f], [0.5f, 0.5f], 1, 1f, "0" },
        { GameDefine.ChargeActionType.FireMotion, 6, [1f, 1f], [0.5f, 0.5f], 2, 0f, "1" },
        // at the top nothing more charges (the row does not fire by itself)
        { GameDefine.ChargeActionType.FireMotion, 9, [1f, 1f], [0.5f, 0.5f], 2, 0f, "1" },
        { GameDefine.ChargeActionType.FireMotion, 6, [1f, 1f, 1f], [1f, 1f, 1f], 3, 0f, "2" },
        // a zero ratio is a data error and counts as a step of 1
        { GameDefine.ChargeActionType.FireMotion, 2, [2f], [0f], 0, 2f, "" },
        // movement: each step adds the fixed step time
        { GameDefine.ChargeActionType.Movement, 2, [0.5f, 1f], [1f, 1f], 0, 0.5f, "" },
        { GameDefine.ChargeActionType.Movement, 3, [0.5f, 1f], [1f, 1f], 1, 0f, "0" },
        { GameDefine.ChargeActionType.Movement, 7, [0.5f, 1f], [1f, 1f], 1, 1f, "0" },
        { GameDefine.ChargeActionType.Movement, 8, [0.5f, 1f], [1f, 1f], 2, 0f, "1" },
        // a zero charge time is a data error and counts as 1 s, not a division by zero
        { GameDefine.ChargeActionType.Movement, 4, [0f], [1f], 0, 1f, "" },
        { GameDefine.ChargeActionType.Movement, 5, [0f], [1f], 1, 0f, "0" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Charging_steps_reach_a_level_and_gauge_and_the_shot_fires_the_list_below_that_level(
        GameDefine.ChargeActionType action, int steps, float[] maxTimes, float[] ratios, int level, float gauge, string fired)
    {
        Set(Row(action, maxTimes, ratios));
        for (var i = 0; i < steps; i++) _m.AddChargeTime();
        Assert.Equal((level, gauge), (_m.CurChargeLevel, _m.ChargeGauge));

        _m.FireChargeShot(false, true, false);
        Assert.Equal(fired, Fired());
        // A shot clears the gauge (no target to keep it for); without a level nothing fired and nothing cleared.
        Assert.Equal(level > 0 ? (0, 0f) : (0, gauge), (_m.CurChargeLevel, _m.ChargeGauge));
        Assert.Equal(level > 0, _m.IsChargeDelay);
    }

    [Fact]
    public void A_forced_shot_at_level_0_fires_the_first_list_and_a_self_firing_row_fires_at_the_top_by_itself()
    {
        Set(Row(GameDefine.ChargeActionType.FireMotion, [1f, 1f], [1f, 1f]));
        _m.FireChargeShot(true, false, false);
        Assert.Equal("0", Fired());

        var auto = Row(GameDefine.ChargeActionType.FireMotion, [1f], [1f]);
        auto.Use_AutoActive = 1;
        Set(auto);
        _host.RunFrame();   // the old controllers go at the frame's end
        Assert.Equal("", Fired());
        _m.AddChargeTime();
        _m.AddChargeTime();
        Assert.Equal((1, ""), (_m.CurChargeLevel, Fired()));
        _m.AddChargeTime();
        Assert.Equal((0, "0"), (_m.CurChargeLevel, Fired()));
    }

    [Theory]
    // level asked (−1: the top) → list fired, "" for a level past the configured ones
    [InlineData(-1, "1")]
    [InlineData(1, "0")]
    [InlineData(3, "")]
    public void A_forced_top_level_shot_fills_the_gauge_up_to_the_level_and_fires_it(int level, string fired)
    {
        Set(Row(GameDefine.ChargeActionType.FireMotion, [1f, 2f], [1f, 1f]));
        var sent = new List<float>();
        _m.chargeGaugeEvent = sent.Add;
        _m.ForcedFireMaxLevelChargeShot(level);
        Assert.Equal(fired, Fired());
        Assert.Equal(fired switch { "1" => [1f, 2f], "0" => [1f], _ => [] }, sent);
        Assert.Equal((0, 0f), (_m.CurChargeLevel, _m.ChargeGauge));
    }

    [Fact]
    public void A_charge_shot_key_in_a_hero_skill_s_other_skill_chain_fires_the_charge_shot_at_its_top_level()
    {
        var hero = new GameObject("player").AddComponent<Ostrel.Player>();
        hero.actorType = GameDefine.AiActorType.Hero;
        var m = hero.GameObject.AddComponent<PlayerShotControllerManager>();
        m.Owner = ShotTarget.Of(hero);
        var row = Row(GameDefine.ChargeActionType.FireMotion, [1f, 2f], [1f, 1f]);
        Set(row, m);
        Tables.zf_Hero_ChargeShotList.Items[row.Key!] = row;
        hero.skillController.Init(hero, force: true);
        var chain = new ZF_Hero_Skill
        {
            Key = "Test_Chain_Charge",
            Index = 8,
            SkillProperty = (int)GameDefine.SkillProperty.Attack,
            SkillGimmick_Type = (int)GameDefine.SkillGimmickType.OtherSKillAction,
            SkillGimmick_Var = ["No_Such_Key", row.Key!],
        };
        hero.skillController.UseSkill_ForceWithoutAnim(new Data_HeroSkill(chain), -1);
        Assert.Equal("1", Fired(m));
    }

    [Fact]
    public void The_gauge_panel_follows_the_charge_and_hides_for_rows_without_a_gauge()
    {
        var panel = new GameObject("panel");
        panel.SetActive(false);
        var gauge = new GameObject("gauge").AddComponent<ChargeGaugeManager>();
        gauge.Panel = panel;
        gauge.Views = [new GameObject("view").AddComponent<UI_ChargeGauge_Type_0>()];
        var row = Row(GameDefine.ChargeActionType.FireMotion, [3f, 3f], [1f, 1f]);
        Set(row);
        gauge.TryInit(row, _m.ChargeShotDatas);
        _m.chargeGaugeEvent = gauge.AddGaugeEvent;
        _m.clearChargeEvent = gauge.ClearGaugeEvent;
        Assert.True(panel.ActiveSelf);
        _m.AddChargeTime();
        _m.AddChargeTime();
        Assert.Equal(2f, gauge.Value);
        _m.ClearChargeTime();
        Assert.Equal(0f, gauge.Value);

        row.UIType = -1;
        gauge.TryInit(row, _m.ChargeShotDatas);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void During_the_pause_charging_steps_are_ignored_and_the_gauge_does_not_drain()
    {
        var row = Row(GameDefine.ChargeActionType.FireMotion, [4f, 4f], [1f, 1f]);
        row.ReductionWaitType = 1;
        row.ReductionWaitTime = 0f;
        row.ReductionWaitAmount = 1f;
        Set(row);
        _m.AddChargeTime();
        _m.FireChargeShot(true, false, false);   // forced, no clear: the gauge stays
        Assert.True(_m.IsChargeDelay);
        _m.AddChargeTime();
        _host.RunFrames(2);                      // 0.5 s of pause
        Assert.Equal((true, 1f), (_m.IsChargeDelay, _m.ChargeGauge));

        _host.RunFrame();                        // the pause has ended: the idle gauge drains by 1 a second
        Assert.Equal((false, 0.75f), (_m.IsChargeDelay, _m.ChargeGauge));
        _host.RunFrames(2);
        Assert.Equal(0.25f, _m.ChargeGauge);
        _m.AddChargeTime();
        Assert.Equal(1.25f, _m.ChargeGauge);
    }

    [Theory]
    // target, shot to no target, level reached → gauge kept, fired
    [InlineData(true, false, true, true, "")]
    [InlineData(false, false, true, false, "")]
    [InlineData(false, true, true, false, "0")]
    [InlineData(false, true, false, false, "")]
    public void A_stop_clears_the_charge_unless_a_target_waits_and_a_level_fires_first_when_the_row_allows_it(
        bool target, bool noTarget, bool levelReached, bool kept, string fired)
    {
        var row = Row(GameDefine.ChargeActionType.Movement, [0.25f, 1f], [1f, 1f]);
        row.CanShotToNoTarget = noTarget ? 1 : 0;
        if (target) _hero.target = new GameObject("enemy").AddComponent<AIActor>();
        var nav = _hero.GameObject.AddComponent<NavigationController>();
        Set(row);
        nav.SetDestination(_hero.Position + new Vector3(5f, 0f, 0f), null);
        if (levelReached) nav.SetDestination(_hero.Position + new Vector3(-5f, 0f, 0f), null);
        var before = (_m.CurChargeLevel, _m.ChargeGauge);
        Assert.Equal(levelReached ? (1, 0f) : (0, 0.25f), before);

        nav.SetDestinationHear();
        Assert.Equal(kept ? before : (0, 0f), (_m.CurChargeLevel, _m.ChargeGauge));
        Assert.Equal(fired, Fired());
    }

    [Fact]
    public void The_costume_charge_key_sets_the_charge_up_and_a_new_set_up_resets_it_and_hooks_once()
    {
        _m.CheckSetChargeData("Costume_1_2");
        Assert.True(_m.IsCharging);
        Assert.Equal("Hero_ChargeShot_0", _m.ChargeShotRow!.Key);
        Assert.Equal([1, 2], _m.ChargeShotDatas.Select(l => l.Count));
        _hero.RaiseChargeEvent();
        _hero.RaiseChargeEvent();
        Assert.Equal((1, 0f), (_m.CurChargeLevel, _m.ChargeGauge));

        // Set up again: everything back to the start, and one attack adds one step, not two.
        _m.CheckSetChargeData("Costume_1_2");
        Assert.Equal((0, 0f, false), (_m.CurChargeLevel, _m.ChargeGauge, _m.IsChargeDelay));
        _hero.RaiseChargeEvent();
        Assert.Equal(1f, _m.ChargeGauge);

        // A costume without a charge key does not charge and hears no attack.
        _m.CheckSetChargeData("Costume_1_1");
        Assert.False(_m.IsCharging);
        Assert.Null(_m.ChargeShotRow);
        _hero.RaiseChargeEvent();
        Assert.Equal((0, 0f), (_m.CurChargeLevel, _m.ChargeGauge));
    }
}

/// <summary>A hero wearing the sample charge costume charges with its attacks and then fires its charge skill instead.</summary>
public sealed class ChargeCostumeBattleTests : SampleTablesTest
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void The_charge_costume_charges_with_each_attack_and_its_third_attack_is_the_charge_shot()
    {
        using var scene = new HeroScene();
        var clock = new ManualClock();
        new GameObject("InGamePools").AddComponent<InGamePools>();
        var hero = scene.SpawnHero(new Vector3(10f, 0f, 10f));
        hero.weaponAttackDelay = 0.3f;
        var manager = hero.GameObject.AddComponent<PlayerShotControllerManager>();
        manager.Clock = clock;
        manager.Random = new Random(3);
        manager.EquippedBulletSource = () => [];
        var shots = new List<Projectile>();
        var rows = new ShotRows(
            new Dictionary<string, ZF_Shot_Type> { ["Shot_Type_10000"] = ShotFixture.Type() },
            new Dictionary<string, ZF_Shot_Flight> { ["Shot_Flight_10000"] = ShotFixture.Flight() },
            new Dictionary<string, ZF_Shot_Bullet> { ["Shot_Bullet_10000"] = ShotFixture.Bullet(speed: 0.01f, duration: 30f) });
        manager.InitRows(new ShotMerge(rows));
        manager.OnSpawned = shots.Add;
        manager.Enabled = false;
        hero.FireStep = _ => manager.FixedUpdate_Fire(Dt);
        manager.Init();
        manager.CheckSetChargeData("Costume_1_2");
        scene.SpawnMonster("M", new Vector3(10f, 0f, 14f), hp: 1e6f);
        hero.UpdateEnemies();

        var levels = new List<int>();
        var volleys = 0;
        for (var t = 0f; t < 6f && !manager.IsChargeDelay; t += Dt)
        {
            clock.Advance(Dt);
            scene.Scene.Host.RunFrame();
            if (shots.Count > volleys)
            {
                volleys = shots.Count;
                levels.Add(manager.CurChargeLevel);
            }
        }
        // Two normal volleys fill level 0 (ratio 1 of 1 s each) and the level completes at the next
        // step; the third attack uses the level's skill (Hero_Skill_EnergyBlaster) instead of a volley.
        Assert.True(manager.IsChargeDelay);
        Assert.Equal([0, 1], levels);
        Assert.Equal(2, volleys);
        Assert.Equal((0, 0f), (manager.CurChargeLevel, manager.ChargeGauge));
    }
}
