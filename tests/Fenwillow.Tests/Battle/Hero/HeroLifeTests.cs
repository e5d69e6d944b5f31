/*
 * Follows a hero's life in battle: HP on stage entry, stats and reaches, damage, death,
 * resurrection, and what is cleaned up or carried over between stages. Each test that needs a
 * battle builds its own HeroScene, spawns heroes and monsters into it, acts on them and then reads
 * the hero, the saved HP and the scene's failure count. Delayed steps such as a revival happen
 * while Scene.Run moves time on, so the order and length of those runs matter. Stage flags and
 * saved HP must be set before the SpawnHero or InitStatus call that reads them.
 */
using System.Numerics;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public class HeroLifeTests
{
    /// <summary>
    /// The maximum is 500 in each row. A first stage ignores the saved 120 and writes 500 back,
    /// whereas a later stage reads the saved value, clamps the hero's HP and leaves the store as it
    /// was, which is why float.MaxValue is still there.
    /// </summary>
    [Theory]
    [InlineData(true, 120f, 500f, 500f)]   // a chapter's first stage starts full and saves it
    [InlineData(false, 320f, 320f, 320f)]  // a later stage carries the saved HP
    [InlineData(false, float.MaxValue, 500f, float.MaxValue)] // "full" is clamped to the maximum
    [InlineData(false, 500f, 500f, 500f)]  // a missing value reads 500
    public void Stage_entry_sets_hp_from_the_carried_value(bool firstStage, float saved, float expectedHp, float expectedSaved)
    {
        using var s = new HeroScene { FirstStage = firstStage, SavedHP = saved };
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        Assert.Equal(500f, hero.maxHp);
        Assert.Equal(expectedHp, hero.hp);
        // The tolerance scales with the value, about 0.0003 at 320, because a fixed one would be
        // far too tight for float.MaxValue.
        Assert.Equal(expectedSaved, s.SavedHP, Math.Abs(expectedSaved) * 1e-6); // the store keeps seven digits
        Assert.True(hero.isAlive);
        Assert.Equal(0, s.Failures);
    }

    // In a battle royal where each keeps its own stats, the local hero fought with neither the
    // added HP nor its costume's extra attack delay, which every computer-driven rival had.
    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal, 40f, 0.3f)]
    [InlineData(GameDefine.StageType.Normal, 0f, 0f)]
    public void A_battle_royal_gives_the_local_hero_the_added_hp_and_its_costumes_attack_delay_as_every_rival(GameDefine.StageType stage, float addedHp, float addedDelay)
    {
        using var s = new HeroScene { FirstStage = true };
        var mmr = ZFManager.Current.zf_battlePvPMMRList.Items;
        // The row sits in a static table that other tests share, hence the removal in the finally
        // block. It is present for the normal stage too, where it must have no effect.
        mmr["BattleLand_Balance_AddHP"] = new ZF_BattlePvPMMR { Var_1 = 40f };
        try
        {
            // The stage type is held in two places, the hub and the stage data, and both are set
            // before the hero is spawned.
            s.Hub.StageType = stage;
            s.Stage.UpdateStageData(new Fenwillow.StageDataSet { stageType = stage, level = 1, BattleRoyalType = GameDefine.BattleRoyalType.Fire });
            var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
            hero.CostumeKey = "Costume_1_2";
            // Spawning has already set up the stats once, so the extra delay is put back to zero
            // before the bare delay is read. Otherwise the costume's 0.3 could be counted in both
            // sides of the comparison.
            hero.pvpAttackDelay = 0f;
            var bare = hero.attackDelay;
            hero.InitStatus(false);
            // In a battle royal this is 500 + 40 = 540, and the hero starts full at the raised
            // maximum. In a normal stage it stays 500.
            Assert.Equal(500f + addedHp, hero.maxHp);
            Assert.Equal(hero.maxHp, hero.hp);
            Assert.Equal(bare + addedDelay, hero.attackDelay, 4);
        }
        finally
        {
            mmr.Remove("BattleLand_Balance_AddHP");
        }
    }

    [Fact]
    public void Hp_carries_across_stages_and_a_zero_carry_fails_the_next_stage()
    {
        using var s = new HeroScene { FirstStage = true };
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var monster = s.SpawnMonster("M", new Vector3(8f, 0f, 5f));
        // 500 - 180 leaves 320, which the next lines store and the second InitStatus must bring
        // back now that the stage is no longer a first one.
        hero.BeHit(GameDefine.HitType.Melee, 180f, monster);
        s.SavedHP = hero.hp; // the stage clear stores the hero's HP
        s.FirstStage = false;
        hero.InitStatus(false);
        Assert.Equal(320f, hero.hp, 3);

        // 0.05 is above zero, yet the hero enters the stage dead and the failure is counted at
        // once. The cut-off for being alive is therefore not zero itself.
        s.SavedHP = 0.05f;
        hero.InitStatus(false);
        Assert.False(hero.isAlive);
        Assert.Equal(1, s.Failures);
    }

    [Fact]
    public void The_avoidance_radius_follows_the_stats_at_every_stat_set_up_and_refresh()
    {
        using var s = new HeroScene { FirstStage = true };
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        // Uses the agent the hero already has, or adds one, since the radius can't be observed
        // without it.
        var agent = hero.navigationController ??= hero.GameObject.AddComponent<Fenwillow.Engine.NavAgent>();
        float Radius() => agent.Radius;
        hero.InitStatus(false);
        Assert.Equal(0.5f, Radius());

        // With the ignore-collision stat on, the radius drops to 0 at the next UpdateStatus, so
        // that call is needed after the stat is changed.
        hero.status.SetStatus_Type_Move_MOB_IgnoreCollision(1f);
        hero.UpdateStatus(false);
        Assert.Equal(0f, Radius());

        hero.status.SetStatus_Type_Move_MOB_IgnoreCollision(0f);
        // A radius set by hand lasts until the next stat set-up: InitStatus works it out again
        // from the stats and 0.2 becomes 0.5.
        hero.SetAvoidRadius(0.2f);
        hero.InitStatus(false);
        Assert.Equal(0.5f, Radius());
    }

    [Theory]
    [InlineData(null, 0f)]
    [InlineData(null, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(4f, 2f)]
    public void Both_reaches_are_the_equipped_weapons_range_else_the_jobs_plus_the_stat_squared(float? weaponRange, float stat)
    {
        using var s = new HeroScene { FirstStage = true };
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        hero.gdeCurrentWeapon = weaponRange is { } r ? new ZF_Item_Weapon_Pistol { AttackRange = r } : null;
        hero.status.SetValue("Status_Type_AttackRange", stat);
        // Reaches are kept squared, so the stat is added before squaring: weapon range 4 with stat
        // 2 gives 36, not 18 or 20. They have to be compared with squared distances.
        float Sq(float v) => (v + stat) * (v + stat);
        // A job range of zero or less counts as unset and falls back to 6 near and 8 far. An
        // equipped weapon replaces both, so near and far reach are then equal.
        var job = (Near: Data_HeroJob.AttackRange > 0f ? Data_HeroJob.AttackRange : 6f, Far: Data_HeroJob.LongAttackRange > 0f ? Data_HeroJob.LongAttackRange : 8f);
        Assert.Equal(Sq(weaponRange ?? job.Near), hero.attackRange, 3);
        Assert.Equal(Sq(weaponRange ?? job.Far), hero.longAttackRange, 3);
    }

    // The first shot after a walk waited the normal attack's moving cool time whatever the
    // equipped weapon's own said.
    [Theory]
    [InlineData(null, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.3f, 0.5f)]
    public void The_first_shot_after_a_walk_waits_the_weapons_moving_cool_time_else_the_normal_attacks_less_the_attack_speed(float? weaponMoving, float speedRate)
    {
        using var s = new HeroScene { FirstStage = true };
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var shots = hero.playerShotManager;
        var added = shots?.CurrentShotType?.CoolTimeAdd ?? 0f;
        var normal = shots?.Data_NormalAttack?.movingCoolTime ?? 0f;
        // The attack delay of 0.8 differs from the moving cool time, so a hero that took the wrong
        // one of the two would fail the test.
        hero.gdeCurrentWeapon = weaponMoving is { } m ? new ZF_Item_Weapon_Pistol { MovingCoolTime = m, AttackDelay = 0.8f } : null;
        hero.status.SetValue("Status_Type_AttackSpeed_Rate", speedRate);
        // The shot type's extra time is added to whichever base applies, the weapon's or the
        // normal attack's.
        var first = (weaponMoving ?? normal) + added;
        Assert.Equal(first, hero.firstAttackDelay, 4);
        // The attack speed rate shortens the total and leaves firstAttackDelay alone: with no
        // added time, 0.3 at a rate of 0.5 gives 0.15.
        Assert.Equal(first * (1f - speedRate), hero.totalFirstAttackDelay, 4);
    }

    // Another player's hero whose data has not come named itself with nothing, where every other
    // answer of its identity has a stand-in.
    [Fact]
    public void Another_players_hero_without_its_data_answers_the_stand_ins_of_its_identity()
    {
        using var s = new HeroScene { FirstStage = true };
        var other = s.SpawnHero(new Vector3(8f, 0f, 5f), local: false);
        // Both lines are needed for the case: the hero must not count as the local player, and its
        // record must be missing.
        other.IsPlayer = false;
        other.OtherPlayerData = null;
        Assert.Equal((0, 0, "0", 1000f), (other.UniqueID, other.ServerID, other.NickName, other.Rating));
    }

    // (tester on): the automatic play tester spares the local hero half of each hit's HP loss; the
    // attacker's record still holds the whole hit, as does everything but the hit points
    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 80f)]
    public void The_play_tester_spares_the_local_hero_hp_only_and_the_attacker_is_recorded_with_the_whole_hit(bool tester, float hpAfter)
    {
        using var s = new HeroScene { FirstStage = true };
        var auto = s.Core.autoTestManager = s.Core.GameObject.AddComponent<AutoTestManager>();
        auto.TestModeOnOff = tester;
        // Half of the 40 damage is spared when the tester is on, so 100 falls to 80 and not to 60.
        // With the tester off the same setting must do nothing.
        auto.damageReduced = 0.5f;
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var monster = s.SpawnMonster("M", new Vector3(6f, 0f, 5f));
        hero.maxHp = hero.hp = 100f;

        hero.BeHit(GameDefine.HitType.Range, 40f, monster);

        Assert.Equal(hpAfter, hero.hp, 3);
        // There must be exactly one record with this hero as victim, and it holds 40 in both
        // cases: the reduction is applied to the HP loss, after or apart from the recording.
        var entry = Assert.Single(AggroSystem.AggroDatas, e => ReferenceEquals(e.victim, hero));
        Assert.Equal(40f, entry.totalDamage, 3);
    }

    [Fact]
    public void The_local_heros_death_saves_the_run_with_the_stages_played_time()
    {
        using var s = new HeroScene { FirstStage = true };
        var clock = new GameClockState { test_dateTime_enabled = true, test_dateTime = new DateTime(2026, 5, 1, 10, 0, 0) };
        // The test keeps its reference to the same clock object, so changing test_dateTime further
        // down moves the game's time without any real waiting.
        GameUtils.ClockSettings = clock;
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        // Read while the clock stands at its starting time. The 12 seconds added next are then the
        // played time that the death has to save.
        InGame.GameResultManager!.GetUserData(StageManager.stageData);
        clock.test_dateTime = clock.test_dateTime.AddSeconds(12);

        // A death without a killer is allowed and goes through the same failure and saving steps.
        hero.OnDead(null);

        Assert.Equal(1, s.Failures);
        Assert.Equal(TimeSpan.FromSeconds(12).Ticks, s.Store.GetGameResultData().playedTimeTicks[1]);
    }

    [Fact]
    public void The_heros_model_animation_controller_is_its_skills_own_and_looks_for_a_clip_per_skill_of_the_set()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        ModelAnimationController c = hero.animationController!;
        Assert.Same(hero, c.aiActor);
        Assert.Same(c, hero.playerSkillController.AnimationController);

        var asked = new List<string>();
        var found = new Fenwillow.Engine.AnimationClip("Found", 0.5f, loop: false);
        // Stands in for the clip loader and records the paths asked for. The first request gets a
        // clip and later ones get null, so the test can see whether an earlier find is kept.
        hero.animationController!.LoadClip = path =>
        {
            asked.Add(path);
            return asked.Count == 1 ? found : null;
        };
        c.SetAnimation();
        var skills = hero.animationController.SkillList;
        // One path per skill, in the order of the skill list and with the current job in it. A
        // missing clip does not stop the search for the next.
        Assert.Equal(skills.Select(k => "Animations/Hero/" + s.Store.GetHeroJob() + "/Skill/" + k.key), asked);
        // The last clip looked for was missing: none is held.
        Assert.Equal(skills.Count > 1 ? null : found, hero.animationController.animationClip);
    }

    [Fact]
    public void A_status_change_copies_the_new_stats_refills_hp_and_leaves_the_shared_final_layer_alone()
    {
        using var s = new HeroScene { FirstStage = true };
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var final = hero.GetBaseStatus;
        // For the local hero the base status is the very object in use, not a copy, so writing
        // into it would change the shared layer. The rest of the test guards against that.
        Assert.Same(hero.status, final); // the local hero hands on its final layer
        // A copy of the values, not a second reference, so that a later write to the shared table
        // would show up in the comparison.
        var before = new Dictionary<ushort, float>(final.statusData);
        var other = s.SpawnHero(new Vector3(8f, 0f, 5f), local: false);
        Assert.Same(other.status, other.GetBaseStatus); // no player record: its own table

        var doubled = new Status();
        foreach (var (k, v) in final.statusData) doubled.statusData[k] = v * 2f;
        // The hit comes before the status change, so that full HP afterwards proves a refill and
        // not just an untouched hero.
        other.BeHit(GameDefine.HitType.Melee, 100f, s.SpawnMonster("M", new Vector3(9f, 0f, 5f)));
        other.ChangeStatus(doubled);
        Assert.Equal(Fenwillow.Core.GetFinalHP(doubled, null, 0f), other.maxHp, 3);
        Assert.Equal(other.maxHp, other.hp);
        Assert.Equal(before, final.statusData); // the copy went into a table of the hero's own, not the shared layer

        other.OtherPlayerData = new OtherPlayerData();
        var fromRecord = other.GetBaseStatus;
        // With a player record in place the base status no longer is the hero's own table, unlike
        // the case above without a record.
        Assert.NotSame(other.status, fromRecord);
        Assert.Equal(GameDefine.StatusOwnerType.Hero, fromRecord.statusOwnerType);
    }

    [Fact]
    public void The_set_up_gives_the_hero_its_own_skill_controller_ready_for_the_battle()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var skills = hero.playerSkillController;
        Assert.Same(skills, hero.skillController);
        Assert.True(skills.IsInitialized);
        Assert.Same(hero, skills.player);
        // The potion's timer entry exists right after the set-up, before any potion has been used.
        Assert.Contains("Item_ETC_Portion_0", skills.PotionCoolTimer.Keys);
        var fire = SkillDataSet.GetHeroSkill("Hero_Skill_FireBreath");
        Assert.True(skills.UseSkill(fire));
        // UseSkill reports a refusal by returning false. The hero's next Init clears the
        // cool-down, and the same skill goes through again without any time passing.
        Assert.False(skills.UseSkill(fire)); // cooling down
        // The next battle's set-up starts every cool-down afresh.
        hero.Init("");
        Assert.True(skills.UseSkill(fire));
    }

    [Fact]
    public void Death_runs_the_failure_flow_once()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var monster = s.SpawnMonster("M", new Vector3(6f, 0f, 5f));
        var died = 0;
        hero.Died += _ => died++;
        hero.BeHit(GameDefine.HitType.Melee, 10_000f, monster);
        // The second killing hit and the direct OnDead call reach a hero that is already dead.
        // Neither may add a failure, a Died event or a kill for the monster.
        hero.BeHit(GameDefine.HitType.Melee, 10_000f, monster);
        hero.OnDead(monster);
        Assert.False(hero.isAlive);
        Assert.Equal(1, s.Failures);
        Assert.Equal(1, died);
        Assert.Equal(1, monster.killCount);
        // The animator's flag is read after a short run, as the animation follows the death in the
        // scene's updates.
        s.Scene.Run(0.1f);
        Assert.True(hero.animationController!.Animator.GetBool(PlayerModelAnimationController.Die));
    }

    // the mode failing: none runs an earlier normal stage's fail action after the retreat bubble (a normal stage sets its own)
    [Theory]
    [InlineData(GameDefine.StageType.Normal)]
    [InlineData(GameDefine.StageType.Raid)]
    [InlineData(GameDefine.StageType.Dungeon)]
    [InlineData(GameDefine.StageType.EndlessTower)]
    public void A_failure_outside_normal_stages_runs_no_stale_normal_stage_fail_action(GameDefine.StageType type)
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var monster = s.SpawnMonster("M", new Vector3(6f, 0f, 5f));
        var stale = 0;
        // Plays the part of an action left by an earlier normal stage. It counts its calls, so a
        // single late one would be noticed.
        s.Hub.stageManager.failAction = () => stale++;
        StageManager.stageData.stageType = type;
        hero.BeHit(GameDefine.HitType.Melee, 10_000f, monster);
        // A long run after the death gives anything delayed time to fire before the stale count is
        // checked. The failure itself must still be counted once.
        s.Scene.Run(6f);
        Assert.Equal(1, s.Failures);
        Assert.Equal(0, stale);
    }

    /// <summary>
    /// The vars are read by position: chance second, HP share third, invincible seconds fourth.
    /// They are written with the invariant culture, since a locale with a decimal comma would turn
    /// 0.3 into "0,3".
    /// </summary>
    private static Data_HeroSkill Resurrect(int index, float chance, float ratio, float invincible) => new()
    {
        index = index,
        key = "Hero_Skill_Resurrect_" + index,
        skillGimmick_Type = GameDefine.SkillGimmickType.Resurrection,
        skillGimmick_Var = ["0", chance.ToString(System.Globalization.CultureInfo.InvariantCulture), ratio.ToString(System.Globalization.CultureInfo.InvariantCulture), invincible.ToString(System.Globalization.CultureInfo.InvariantCulture)],
    };

    [Fact]
    public void A_resurrection_skill_brings_the_hero_back_once_and_saves_an_hp_amount()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var monster = s.SpawnMonster("M", new Vector3(6f, 0f, 5f));
        var skill = Resurrect(7, chance: 1f, ratio: 0.3f, invincible: 3f);
        hero.AddSpecialSkill(GameDefine.SkillGimmickType.Resurrection, skill);

        hero.BeHit(GameDefine.HitType.Melee, 10_000f, monster);
        // While the revival is pending the hero counts as dead, but no failure has been recorded
        // and the skill's use is already spent.
        Assert.False(hero.isAlive);
        Assert.Equal(0, s.Failures);
        Assert.Equal(1, hero.SpecialSkillUses(skill));
        // Brackets the delay: still dead after 1.9 seconds, alive after 2.1, so the revival falls
        // in between.
        s.Scene.Run(1.9f);
        Assert.False(hero.isAlive);
        s.Scene.Run(0.2f);
        Assert.True(hero.isAlive);
        Assert.Equal(150f, hero.hp, 2);
        Assert.Equal(150f, s.SavedHP, 2); // an HP amount, not the 0.3 share
        Assert.True(hero.isInvincible);
        // The invincibility of 3 seconds must be over before the next hit, or the second death
        // could not be tested.
        s.Scene.Run(3.1f);
        Assert.False(hero.isInvincible);

        hero.BeHit(GameDefine.HitType.Melee, 10_000f, monster);
        // The use was spent on the first death, so a certain chance no longer helps: the second
        // death fails the stage and the count stays at 1.
        Assert.Equal(1, s.Failures);
        Assert.Equal(1, hero.SpecialSkillUses(skill));
    }

    // A skin's resurrection was never counted as a resurrection request.
    [Theory]
    [InlineData(GameDefine.StageType.Normal, 1)]
    [InlineData(GameDefine.StageType.Dungeon, 1)]
    [InlineData(GameDefine.StageType.Square, 0)]
    [InlineData(GameDefine.StageType.BattleRoyal, 0)]
    public void A_resurrection_skill_counts_its_request_outside_the_room_modes(GameDefine.StageType type, int logged)
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var monster = s.SpawnMonster("M", new Vector3(6f, 0f, 5f));
        // Installed before the event manager is created and before the analytics service is
        // fetched, as the cast below needs the recording one.
        Fenwillow.Tests.RecordingPlatform.Install();
        AppEventManager.RegisterTemplate();
        _ = Fenwillow.Engine.Resources.Instantiate(AppEventManager.TemplatePath)!;
        var analytics = (Fenwillow.Tests.RecordingAnalyticsService)PlatformServices.Analytics;
        hero.AddSpecialSkill(GameDefine.SkillGimmickType.Resurrection, Resurrect(9, chance: 1f, ratio: 0.5f, invincible: 1f));
        // The type is changed after the spawn and in both places that hold it, so the hero's
        // set-up is the same in all four cases and just the death sees the mode.
        s.Hub.StageType = type;
        StageManager.stageData.stageType = type;

        hero.BeHit(GameDefine.HitType.Melee, 10_000f, monster);

        var requests = analytics.Calls.Where(c => c.Operation == "LogEvent" && c.Detail.StartsWith("RESSURECTION_REQUEST", StringComparison.Ordinal)).ToList();
        Assert.Equal(logged, requests.Count);
        if (logged == 1) Assert.StartsWith("RESSURECTION_REQUEST TYPE=RESURRECT_SKILL, STAGE_TYPE=" + type, requests[0].Detail, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_chance_roll_lets_the_hero_die_and_keeps_the_skill_unused()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var monster = s.SpawnMonster("M", new Vector3(6f, 0f, 5f));
        // A chance of -1 makes the roll fail on every run, so the outcome doesn't hang on random
        // numbers. A failed roll must not use up the skill.
        var skill = Resurrect(8, chance: -1f, ratio: 0.5f, invincible: 1f);
        hero.AddSpecialSkill(GameDefine.SkillGimmickType.Resurrection, skill);
        hero.BeHit(GameDefine.HitType.Melee, 10_000f, monster);
        Assert.Equal(1, s.Failures);
        Assert.Equal(0, hero.SpecialSkillUses(skill));
    }

    [Fact]
    public void The_offer_resurrection_refills_and_saves_full_hp_and_restarts_auto_combat()
    {
        using var s = new HeroScene { FirstStage = false, SavedHP = 400f };
        // The agent is asked for because the test reads its Enabled flag, and auto-move is
        // switched on next so that the revival has something to restart.
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f), agent: true);
        hero.playerController!.autoMove = true;
        var monster = s.SpawnMonster("M", new Vector3(6f, 0f, 5f));
        hero.BeHit(GameDefine.HitType.Melee, 10_000f, monster);
        Assert.False(hero.aiAgent!.Enabled);
        // Called directly, this revives at once, without the skill's delay or HP share: 500 of
        // 500, and the 400 saved earlier is overwritten.
        hero.Resurrection();
        Assert.True(hero.isAlive);
        Assert.Equal(500f, hero.hp);
        Assert.Equal(500f, s.SavedHP);
        Assert.True(hero.aiAgent.Enabled);
    }

    // The hero's death left its speech bubble, the effects it wore, its HP bar and the fired
    // volley's callback behind, and a flat model seen from behind stayed so; the offer's
    // resurrection then brought the hero back without a bar, in the swamp's footprints.
    [Fact]
    public void Death_takes_away_what_the_hero_wore_and_the_offers_resurrection_gives_it_a_new_bar_and_plain_footprints()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var marks = s.Hub.actorMarkManager = new Fenwillow.Engine.GameObject("ActorMarkManager").AddComponent<ActorMarkManager>();
        s.Scene.ShowHitTexts();
        EffectTemplates.RegisterEffect("FX_Test_Worn", EffectShape.Ring, Fenwillow.Engine.Color.White, Fenwillow.Engine.Color.White, 1f, 0.5f, 4, loop: true);
        s.Hub.gameEffectManager = new Fenwillow.Engine.GameObject("effects").AddComponent<GameEffectManager>();
        Assert.NotNull(s.Manager.SpawnPlayerEffect(hero, "FX_Test_Worn"));
        marks.SetBubble(hero, "Onward!", null);
        var bar = ActorHpBars.AttachHero(hero, local: true);
        hero.CostumeKey = "Costume_3_1"; // a flat skin, with a back view
        Assert.Equal(2, hero.Dimension);
        hero.SetModelForward(false);
        hero.playerEffect!.SetFootPrint(FootPrintType.Swamp);
        var volleyHeard = 0;
        var shots = hero.GameObject.AddComponent<PlayerShotControllerManager>();
        var controller = new Fenwillow.Engine.GameObject("ShotController_99").AddComponent<ShotController>();
        shots.ShotControllers[99] = controller;
        // Counts its calls, so the checks can tell that the death dropped the callback and did not
        // run it: it must be null with the count still at 0.
        controller.OnShotComplete = () => volleyHeard++;

        // Goes straight to the HP loss and not through BeHit, so the clean-up must hang on the
        // death itself.
        hero.ReduceHP(GameDefine.HitType.Melee, s.SpawnMonster("M", new Vector3(6f, 0f, 5f)), 10_000f);
        s.Scene.Run(0.1f);

        Assert.False(s.Manager.CheckPlayerEffectSpawned(hero, "FX_Test_Worn"));
        Assert.Null(marks.GetSpeechBubble(hero));
        Assert.Null(ActorHpBars.Of(hero));
        Assert.True(bar.GameObject.IsDestroyed);
        Assert.Null(controller.OnShotComplete);
        Assert.True(hero.IsFront);
        Assert.Equal(0, volleyHeard);

        hero.Resurrection();
        // The old bar was destroyed with the death, so this has to be looked up again. The
        // reference in bar is dead from here on.
        var again = ActorHpBars.Of(hero);
        Assert.NotNull(again);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal(FootPrintType.Base, hero.playerEffect.currentFootPrint);
    }

    [Fact]
    public void A_hero_whose_death_took_its_bar_has_one_again_at_the_next_battles_set_up()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        hero.OnDead(null);
        Assert.Null(ActorHpBars.Of(hero));

        hero.Init("");
        // The bar is looked for after both the set-up and the landing, the steps a hero goes
        // through at the start of a battle.
        s.Land(hero);

        var bar = ActorHpBars.Of(hero);
        Assert.NotNull(bar);
        Assert.True(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void Timed_entries_complete_once_and_die_with_their_target()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var done = 0;
        var orphan = 0;
        var target = new Fenwillow.Engine.GameObject("Target");
        // An entry without a target depends on the hero alone, while the next one is tied to an
        // object and is dropped unrun when that object is inactive.
        hero.AddTimeStat(0.5f, () => done++);
        hero.AddTimeStat(target, 0.5f, () => orphan++);
        s.Scene.Run(0.2f);
        // Switched off at 0.2 seconds, before the 0.5 are up. By 0.8 the first entry has run and
        // the tied one has left the list without running.
        target.SetActive(false);
        s.Scene.Run(0.6f);
        Assert.Equal(1, done);
        Assert.Equal(0, orphan);
        Assert.Empty(hero.TimeStats);
        // The loop doesn't stop the moment the list empties. It goes on idling for a while, and
        // this run is long enough to see it end.
        s.Scene.Run(5.5f);
        Assert.False(hero.IsTimeStatLoopRunning);

        // A hero switched off drops its entries unrun; switched on again, a new entry runs.
        hero.AddTimeStat(0.5f, () => done++);
        hero.GameObject.SetActive(false);
        s.Scene.Run(1f);
        Assert.Equal(1, done);
        Assert.False(hero.IsTimeStatLoopRunning);
        hero.GameObject.SetActive(true);
        hero.AddTimeStat(0.5f, () => done++);
        s.Scene.Run(1f);
        Assert.Equal(2, done);
    }
}

public sealed class SkinResurrectionTests
{
    [Fact]
    public void A_skin_resurrection_skill_brings_the_hero_back_with_its_share_of_the_maximum_hp_once()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var monster = s.SpawnMonster("M", new Vector3(6f, 0f, 5f));
        // Checked first so that the skill found after the model change is known to come from the
        // new skin.
        Assert.False(hero.CheckSpecialSkill(GameDefine.SkillGimmickType.Resurrection));

        hero.ChangeModel("Costume_5_5007", null); // the sample skin carries a resurrection skill (share 0.3)
        Assert.True(hero.CheckSpecialSkill(GameDefine.SkillGimmickType.Resurrection));
        hero.BeHit(GameDefine.HitType.Melee, 10_000f, monster);
        // A little over the 2 second delay of the revival, as in the tests with a hand-made skill.
        s.Scene.Run(2.1f);
        Assert.True(hero.isAlive);
        Assert.Equal(0.3f * hero.maxHp, hero.hp, 2);
        Assert.Equal(0.3f * hero.maxHp, s.SavedHP, 2);

        // A skin change keeps the use count: the skin's revival is spent for this run.
        hero.ChangeModel("Costume_5_5007", null);
        // Lets the invincibility that follows a revival run out, so the next hit can kill.
        s.Scene.Run(3.5f);
        hero.BeHit(GameDefine.HitType.Melee, 10_000f, monster);
        Assert.Equal(1, s.Failures);
    }
}

public sealed class PlayerManagerRosterTests
{
    [Fact]
    public void Serving_heroes_are_told_by_identity_and_destroying_the_others_leaves_the_local_hero_alone()
    {
        using var s = new HeroScene();
        var mine = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var serving = s.SpawnHero(new Vector3(8f, 0f, 5f), local: false);
        var stranger = s.SpawnHero(new Vector3(9f, 0f, 5f), local: false);
        // This reference is what makes a hero serve another. The checks below show that a hero
        // does not serve itself and that a null master matches nobody.
        serving.masterPlayer = mine;
        Assert.True(PlayerManager.CheckMasterPlayer(mine, serving));
        Assert.False(PlayerManager.CheckMasterPlayer(mine, stranger));
        Assert.False(PlayerManager.CheckMasterPlayer(mine, mine));
        Assert.False(PlayerManager.CheckMasterPlayer(null, serving));

        mine.Transform.Position = new Vector3(1f, 0f, 1f);
        s.Manager.SetPlayerPos();
        // SetPlayerPos moves the local hero back to the start position from wherever it stands,
        // here from a spot set by hand.
        Assert.Equal(s.Manager.GetPlayerInitPos(), mine.Transform.Position);

        s.Manager.DestroyOthers();
        // A short run lets the destruction take effect before the list and the flags are checked.
        s.Scene.Run(0.05f);
        Assert.Equal([mine], s.Manager.playerList);
        Assert.True(serving.IsDestroyed && stranger.IsDestroyed);
        Assert.False(mine.IsDestroyed);
        Assert.Same(mine, s.Manager.player);
    }
}

public sealed class HeroSmallComponentTests
{
    [Fact]
    public void A_reused_trail_starts_empty_the_heros_body_is_marked_and_the_base_model_is_the_worn_costume()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        Assert.NotNull(hero.GameObject.GetComponent<PlayerCollider>());

        ProjectileTemplates.RegisterTrail("TestTrail");
        var trail = Fenwillow.Engine.Resources.Instantiate(InGamePools.InGamePath + "TestTrail")!;
        var points = trail.GetComponent<ProjectileTrailObject>()!.Trail;
        points.Push(Vector3.One);
        points.Push(Vector3.UnitX);
        trail.SetActive(false);
        // The points are still there after the trail is switched off. Switching it on is what
        // empties it, so a trail taken from a pool doesn't draw a line from its last place.
        Assert.Equal(2, points.Count);
        trail.SetActive(true);
        Assert.Equal(0, points.Count);

        var worn = s.Store.GetCurrentCostumeData();
        var model = TransformationManager.GetBaseModel;
        Assert.Equal(worn, model.key);
        // Two reads give two objects, so code that wants to know whether it has the base model
        // must compare keys and not references.
        Assert.NotSame(model, TransformationManager.GetBaseModel);
    }
}
