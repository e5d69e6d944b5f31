/*
 * Drives other players through set-up, stage steps, skill use and room messages on a HeroScene
 * that already holds the local hero. Most tests get their hero from Other, which creates,
 * registers, initialises and lands it, and then change its fields directly before calling the
 * method under test. The stage type and the stored guild member are put in place before the hero
 * is created, so that its set-up meets them. The hub, store and player manager all come from the
 * one scene, and statics are reset after each test.
 */
using System.Numerics;
using Fenwillow.Tests.Battle.Actors;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

/// <summary>
/// The other player's set-up around its model (its HP bar, the firing and its first skill), the
/// guild member's carried HP share, its readying at a stage step, its costume's PvP attack delay
/// and its HP-condition skill.
/// </summary>
public sealed class OtherPlayerSetupTests : IDisposable
{
    /// <summary>
    /// The user id Other gives a hero by default. Storing the same id with TakeAlong is what makes
    /// that hero the member taken along.
    /// </summary>
    private const int Member = 81;
    private readonly HeroScene _s = new();
    private readonly Player _own;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with its own scene and
    /// a local hero on team 0.
    /// </summary>
    public OtherPlayerSetupTests()
    {
        _own = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        _own.teamIndex = 0;
    }

    /// <summary>
    /// Static state outlives the test instance, so it is reset here as well as the scene being
    /// disposed; otherwise one test's settings could reach the next.
    /// </summary>
    public void Dispose()
    {
        GameStatics.Reset();
        _s.Dispose();
    }

    /// <summary>
    /// Gives a hero that is ready to act. Only a supporter gets the local hero as its master.
    /// Landing comes last and cannot be left out: a computer-driven hero counts as initialised only
    /// once its appear effect has ended. Tests that need two heroes pass different user ids to tell
    /// them apart.
    /// </summary>
    private OtherPlayer Other(OtherPlayerRole role, int team, string skin = "Costume_1_1", int user = Member)
    {
        var other = (OtherPlayer)Player.Create(new Vector3(9f, 0f, 5f), PlayerManager.OtherResource, other: true);
        other.OtherPlayerData = new OtherPlayerData { UniqueID = user, Nickname = "Wren", skinID = skin };
        other.otherRole = role;
        other.masterPlayer = role == OtherPlayerRole.Supporter ? _own : null;
        _s.Scene.Actors.Add(other);
        _s.Manager.AddPlayerToList(other);
        other.Init_OtherPlayer(team);
        other.SetAIDatas(new OtherPlayerAI(2));
        _s.Land(other);
        return other;
    }

    // The four set-ups were one routine choosing by team: an opponent-styled hero on the local
    // hero's own team came out as a team mate.
    [Theory]
    [InlineData("Supporter", 0, true, GameDefine.AiActorType.Hero, 0, HPSlider.AllyHero)]
    [InlineData("Ally", 0, false, GameDefine.AiActorType.Hero, 0, HPSlider.AllyHero)]
    [InlineData("Enemy", 0, false, GameDefine.AiActorType.Hero | GameDefine.AiActorType.Enemy, 3, HPSlider.EnemyHero)]
    [InlineData("AllyPlayer", 0, false, GameDefine.AiActorType.Hero | GameDefine.AiActorType.Enemy, 1, HPSlider.EnemyHero)]
    [InlineData("Supporter", 1, true, GameDefine.AiActorType.Hero, 1, HPSlider.AllyHero)]
    [InlineData("Ally", 1, false, GameDefine.AiActorType.Hero, 1, HPSlider.AllyHero)]
    [InlineData("AllyPlayer", 1, false, GameDefine.AiActorType.Hero | GameDefine.AiActorType.Enemy, 1, HPSlider.EnemyHero)]
    public void Each_set_up_gives_its_master_type_team_and_bar(string variant, int ownTeam, bool follows, GameDefine.AiActorType type, int team, string bar)
    {
        // The local hero's team is the input that varies. Supporter and Ally take it over, so they
        // move from 0 to 1 with it, while AllyPlayer is on team 1 in both cases and stays an enemy
        // type with an enemy bar even when the local hero is on team 1 too.
        _own.teamIndex = ownTeam;
        var other = (OtherPlayer)Player.Create(new Vector3(9f, 0f, 5f), PlayerManager.OtherResource, other: true);
        other.OtherPlayerData = new OtherPlayerData { UniqueID = Member, Nickname = "Wren", skinID = "Costume_1_1" };
        _s.Scene.Actors.Add(other);
        _s.Manager.AddPlayerToList(other);
        // The role-specific initialisers are called directly instead of going through Other, whose
        // Init_OtherPlayer takes the team from outside. The hero is not landed: master, type, team
        // and bar must be right as soon as the initialiser returns.
        switch (variant)
        {
            case "Supporter": other.Init_Supporter(_own); break;
            case "Ally": other.Init_Ally(); break;
            case "Enemy": other.Init_Enemy(3); break;
            default: other.Init_AllyPlayer(); break;
        }
        Assert.Equal(follows ? _own : null, other.masterPlayer);
        Assert.Equal(follows, other.HasMaster);
        Assert.Equal(type, other.actorType);
        Assert.Equal(team, other.teamIndex);
        Assert.Equal(bar, ActorHpBars.Of(other)!.GameObject.Name);
    }

    /// <summary>
    /// Stores which guild member came along and what share of its HP, from 0 to 1, it has left.
    /// Call it before creating the hero, whose starting HP depends on it.
    /// </summary>
    private void TakeAlong(int member, float share) =>
        _s.Store.SetCurrentNormalStageStartInfo(new UserSecureDataManager.NormalStageStartData { guildMemberUniqueID = member, guildMemberHP = share });

    [Theory]
    [InlineData(OtherPlayerRole.Enemy, 1, HPSlider.EnemyHero)]
    [InlineData(OtherPlayerRole.Ally, 0, HPSlider.AllyHero)]
    public void A_computer_driven_hero_gets_its_kinds_bar_with_the_other_accounts_nickname_shown_only_once_it_has_appeared(OtherPlayerRole role, int team, string template)
    {
        var other = Other(role, team);
        var bar = ActorHpBars.Of(other);
        Assert.NotNull(bar);
        Assert.Equal(template, bar!.GameObject.Name);
        Assert.Equal("Wren", bar.nickname!.Text);
        var follower = bar.GameObject.GetComponent<ActorHpBarFollower>()!;
        // The flag is switched by hand to stand for appearing and having appeared. No frames run
        // in between, so the forced refresh is what makes the bar take up each change.
        other.isEffecting = true;
        follower.Refresh(force: true);
        Assert.False(bar.IsViewHP());
        other.isEffecting = false;
        follower.Refresh(force: true);
        Assert.True(bar.IsViewHP());
    }

    [Fact]
    public void Once_its_model_is_in_its_firing_is_set_up_and_its_first_skill_is_the_normal_attack_with_its_range_and_delay()
    {
        var other = Other(OtherPlayerRole.Enemy, 1);
        Assert.NotNull(other.playerShotManager!.Data_NormalAttack);
        Assert.Same(other.playerShotManager.Data_NormalAttack, other.prioritySkill);
        // The priority values must agree with the hero's own attack delay and with GetRange for
        // the chosen skill, so a change to either calculation has to reach both places.
        Assert.Equal(other.attackDelay, other.priorityDelay, 4);
        Assert.Equal(other.GetRange(other.prioritySkill!), other.priorityAttackRange);
        // Choosing the normal attack only turns the hero: the shot manager fires it on its own timing.
        other.target = _own;
        Assert.False(other.UsePrioritySkill());
        Assert.Same(other.playerShotManager.Data_NormalAttack, other.prioritySkill);
    }

    [Theory]
    [InlineData(Member, 0.4f, 0.4f)] // the member taken along: its carried share
    [InlineData(Member + 1, 0.4f, 1f)] // someone else: full
    public void Only_the_guild_member_taken_along_starts_with_its_carried_HP_share(int member, float share, float expected)
    {
        // The hero always has the id Member. In the second case the stored id is one higher, so
        // the 0.4 belongs to someone else and the hero must start at full HP.
        TakeAlong(member, share);
        var other = Other(OtherPlayerRole.Supporter, 0);
        Assert.Equal(member == Member, other.CheckSupporterPlayer);
        Assert.Equal(expected * other.maxHp, other.hp, 3);
    }

    [Fact]
    public void The_member_taken_along_carries_its_HP_share_to_the_next_step_and_none_once_it_fell()
    {
        TakeAlong(Member, 1f);
        var other = Other(OtherPlayerRole.Supporter, 0);
        // With a quarter of its HP left, readying for the next step must write 0.25 to the store,
        // replacing the 1 it started from. Its death afterwards must overwrite that with exactly
        // 0.
        other.hp = other.maxHp * 0.25f;
        other.ReadyToMove(true);
        Assert.Equal(0.25f, _s.Store.GetCurrentNormalStageStartMember().Item2, 3);
        Assert.True(other.isAlive);
        other.OnDead(null);
        Assert.Equal(0f, _s.Store.GetCurrentNormalStageStartMember().Item2);
    }

    [Fact]
    public void At_a_stage_step_a_hero_lying_in_its_die_animation_is_taken_away_and_a_living_rival_stays()
    {
        var fallen = Other(OtherPlayerRole.Enemy, 1, user: 90);
        var standing = Other(OtherPlayerRole.Enemy, 1, user: 91);
        // The fallen state is set by hand rather than through OnDead, which would start the hero's
        // own departure. That leaves ReadyPlayer as the cause of the removal checked below.
        fallen.isAlive = false;
        fallen.animationController!.SetParameters_Die(true);
        // The animator needs scene time to enter the die state, and the test confirms it is there
        // before the stage step begins.
        _s.Scene.Run(0.1f);
        Assert.Equal(ModelAnimationController.Die, fallen.animationController.Animator.State?.Name);
        _s.Manager.ReadyPlayer(true);
        // Leaving the player list is immediate, while the object's destruction is checked only
        // after the scene has run a little further.
        Assert.DoesNotContain(fallen, _s.Manager.playerList);
        _s.Scene.Run(0.05f);
        Assert.True(fallen.IsDestroyed);
        Assert.False(standing.IsDestroyed);
        Assert.Contains(standing, _s.Manager.playerList);
    }

    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal, 0.3f)] // the costume's own delay
    [InlineData(GameDefine.StageType.Normal, 0f)] // outside player-versus-player stages none
    public void The_costumes_PvP_attack_delay_lengthens_the_attack_only_in_player_versus_player_stages(GameDefine.StageType stage, float added)
    {
        _s.Hub.StageType = stage;
        var plain = Other(OtherPlayerRole.Enemy, 1, skin: "Costume_1_1", user: 90);
        // Clearing this hero's own PvP delay makes it the yardstick: its attack delay is then the
        // bare one in either stage. The second hero must show 0.3 more in the battle royal and the
        // same value in the normal stage.
        plain.pvpAttackDelay = 0f;
        var bare = plain.attackDelay;
        var other = Other(OtherPlayerRole.Enemy, 1, skin: "Costume_1_2", user: 91);
        // The costume's delay is loaded in both stages; the stage decides only whether it is added
        // to the attack delay.
        Assert.Equal(0.3f, other.pvpAttackDelay);
        Assert.Equal(bare + added, other.attackDelay, 4);
        // A status change without a costume row falls back to half a second.
        other.CostumeKey = "Costume_None";
        other.ChangeStatus(new Status());
        Assert.Equal(OtherPlayer.DefaultPvPAttackDelay, other.pvpAttackDelay);
    }

    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal, true)]
    [InlineData(GameDefine.StageType.Normal, false)]
    public void A_rival_in_the_battle_royal_fires_from_its_costumes_magazine_and_waits_for_the_reload(GameDefine.StageType stage, bool reloads)
    {
        // The stage has to be set before the hero is created, because the shot manager takes its
        // stage type and its magazine during set-up.
        _s.Hub.StageType = stage;
        // This costume's row gives six shots, one loaded each half second.
        var other = Other(OtherPlayerRole.Enemy, 1, skin: "Costume_1_2", user: 91);
        var shots = other.playerShotManager!;
        Assert.Equal((int)stage, shots.StageType);
        // The pattern also fails on a null Reload, so this one line covers both cases: a six-shot
        // magazine in the battle royal, and no match in the normal stage.
        Assert.Equal(reloads, shots.Reload is { ReloadingType: GameDefine.ReloadingType.ReloadAndShot, Max_LoadedShots: 6f });
        if (!reloads)
        {
            Assert.Null(shots.Reload);
            return;
        }
        var magazine = shots.Reload!;
        // Takes the six loaded shots one by one down to zero, the point at which the magazine
        // refuses to fire.
        for (var i = 0; i < 6; i++) magazine.MinusLoadedShot(1);
        Assert.False(magazine.CanFire);
        // Emptied, its next normal attack waits the half second until one shot is loaded again.
        other.UpdatePriorityDelay();
        Assert.Equal(other.attackDelay + 0.5f, other.priorityDelay, 4);
    }

    // A two-step pattern whose steps start by the given chances (1 always, 0 never).
    private static Data_SkillPattern TwoSteps(params float[] chances) =>
        new(GameDefine.AiActorType.Hero, new Json_SkillPattern(), 1)
        {
            SkillDatas = [new Data_Skill { key = "P0", index = 11 }, new Data_Skill { key = "P1", index = 12 }],
            SkillStartChance = [.. chances],
            SkillStartDelay = [0f, 0.4f],
            coolTime = 5f,
        };

    [Theory]
    [InlineData(new[] { 1f, 1f }, new[] { true, false }, new[] { 1, 0 })] // both steps in turn, then the pattern starts over
    [InlineData(new[] { 0f, 1f }, new[] { false }, new[] { 0 })] // the first fails: the second is used at once without its roll, and that was the last
    [InlineData(new[] { 1f }, new[] { true, false }, new[] { 1, 0 })] // a chance list shorter than the steps: the rest without a roll
    public void A_pattern_skill_walks_its_steps_by_their_chances_and_starts_over_after_the_last(float[] chances, bool[] continues, int[] nextStep)
    {
        var other = Other(OtherPlayerRole.Enemy, 1);
        var pattern = TwoSteps(chances);
        other.SkillPatterns = [pattern];
        other.target = _own;
        // UsePrioritySkill returns true while the pattern has a step left to come, and
        // patternSkillIndex is the step the next use begins with. With chances 1 and 1 the first
        // use gives true and index 1, the second false and index 0. The priority skill is set
        // again before each use so that every round starts from the pattern itself.
        for (var i = 0; i < continues.Length; i++)
        {
            other.prioritySkill = pattern;
            Assert.Equal(continues[i], other.UsePrioritySkill());
            Assert.Equal(nextStep[i], other.patternSkillIndex);
        }
    }

    [Fact]
    public void A_pattern_whose_last_step_fails_its_chance_is_used_whole_and_starts_over()
    {
        var other = Other(OtherPlayerRole.Enemy, 1);
        var pattern = TwoSteps(1f, 0f);
        other.SkillPatterns = [pattern];
        other.target = _own;
        other.prioritySkill = pattern;
        // The first step always starts and moves the index to 1. The second has chance 0 and
        // nothing after it to fall back on, so the next use returns false and resets the index.
        // The pattern still goes on its cool time, even though its last step did not run.
        Assert.True(other.UsePrioritySkill());
        other.prioritySkill = pattern;
        Assert.False(other.UsePrioritySkill());
        Assert.Equal(0, other.patternSkillIndex);
        Assert.True(other.skillController.SkillCoolTimer.ContainsKey(pattern.index));
    }

    [Fact]
    public void The_forced_HP_check_of_a_computer_driven_hero_is_not_held_back_by_the_wait_of_an_earlier_use()
    {
        var other = Other(OtherPlayerRole.Enemy, 1);
        var uses = 0;
        // Used after a hit (0) at or below half HP.
        var skill = new Data_HeroSkill { key = "Hero_Skill_Low", coolTime = 30f, skillGimmick_Var = ["0", "0.5", "0"] };
        // The callback only counts, so the test sees when the gimmick would fire without a real
        // skill being used.
        var gimmick = new HealthConditionGimmick(other.skillController, skill, () => uses++);
        (other.maxHp, other.hp) = (100f, 30f);
        // At 30 of 100 HP the hero is below the threshold of 0.5, so the first check fires. The
        // second follows with no scene time between them, so the 30-second wait is still on and it
        // does nothing.
        gimmick.checkToActionHP(0);
        gimmick.checkToActionHP(0);
        Assert.Equal(1, uses);
        Assert.True(gimmick.Waiting);
        gimmick.checkToActionHP_Force(0);
        Assert.Equal(2, uses);
        // Past the threshold, or a heal where a hit is watched: nothing.
        other.hp = 80f;
        // 80 of 100 HP is above the threshold, so even a forced check must not fire: forcing skips
        // the wait, not the conditions.
        gimmick.checkToActionHP_Force(0);
        other.hp = 30f;
        gimmick.checkToActionHP_Force(1);
        Assert.Equal(2, uses);
    }

    [Theory]
    [InlineData(30f, new[] { "Step 1", "Step 2", "Step 3", "Step 4", "Step 5", "Step 6", "Step 7" })]
    [InlineData(80f, new[] { "Step 1", "Step 2", "Step 3" })]
    public void The_forced_HP_check_tells_crash_reports_how_far_it_came(float hp, string[] steps)
    {
        var reporter = new Fenwillow.Tests.RecordingCrashReporter();
        // The reporter is a static shared with other tests, so the earlier one is kept and put
        // back in the finally block even when an assertion fails.
        var before = PlatformServices.CrashReporter;
        PlatformServices.CrashReporter = reporter;
        try
        {
            var other = Other(OtherPlayerRole.Enemy, 1);
            var skill = new Data_HeroSkill { key = "Hero_Skill_Low", coolTime = 1f, skillGimmick_Var = ["0", "0.5", "0"] };
            var gimmick = new HealthConditionGimmick(other.skillController, skill);
            (other.maxHp, other.hp) = (100f, hp);
            // If this call recorded anything, its entry would come ahead of the next call's and
            // the comparison below would fail at the second entry.
            gimmick.checkToActionHP_Force(1); // a heal where a hit is watched: not even begun
            gimmick.checkToActionHP_Force(0);
            // Runs longer than the skill's cool time of one second before the recorded calls are
            // read.
            _s.Scene.Run(1.5f);
            // Other custom keys may be recorded too, so only those beginning with the force step
            // key are compared, in the order they were made. At 30 HP the check goes through all
            // seven steps; at 80 HP it gets no further than the third.
            Assert.Equal(steps.Select(step => HealthConditionGimmick.ForceStepKey + "=" + step),
                reporter.Calls.Where(c => c.Operation == "SetCustomKey" && c.Detail.StartsWith(HealthConditionGimmick.ForceStepKey, StringComparison.Ordinal)).Select(c => c.Detail).Take(steps.Length));
        }
        finally
        {
            PlatformServices.CrashReporter = before;
        }
    }

    [Fact]
    public void A_peers_charge_look_goes_to_the_heros_firing_and_its_leave_takes_it_away_while_other_names_are_refused()
    {
        var other = Other(OtherPlayerRole.Enemy, 1);
        // The receiver finds the hero by its owner and room id, so the calls below must use the
        // same pair, 2 and 2001.
        _s.Hub.Rooms.Register(other, 2001, ownerPlayer: 2);
        // The registry is static; emptying it keeps effects registered earlier from affecting the
        // answers below.
        ActorEffectRegistry.Clear();
        Assert.False(HeroRoomReceiver.UseChargeEffect(2, 2001, "FX_Hero_Appear_01"));
        Assert.True(HeroRoomReceiver.UseChargeEffect(2, 2001, "FX_Charge_Max"));
        Assert.Equal("FX_Charge_Max", other.ChargeEffect);
        Assert.True(HeroRoomReceiver.UseDespawnChargeEffect(2, 2001));
        Assert.Null(other.ChargeEffect);
    }

    [Fact]
    public void In_a_room_only_the_device_running_a_fallen_hero_plays_and_announces_its_leave()
    {
        var room = new RecordingActorRoom(me: 1);
        var ours = Other(OtherPlayerRole.Enemy, 1, user: 90);
        var theirs = Other(OtherPlayerRole.Enemy, 1, user: 91);
        // Device 1 is the one this test plays. The two heroes differ in their registered owner,
        // which alone decides who runs the leave.
        _s.Hub.Rooms.Register(ours, 3001, ownerPlayer: 1);
        _s.Hub.Rooms.Register(theirs, 3002, ownerPlayer: 2);
        (ours.Room, theirs.Room) = (room, room);
        var started = new List<OtherPlayer>();
        ours.TryDespawnPlayer_Photon(() => started.Add(ours));
        theirs.TryDespawnPlayer_Photon(() => started.Add(theirs));
        // Both leave the battle's lists at once, whoever runs them.
        Assert.DoesNotContain(ours, _s.Manager.playerList);
        Assert.DoesNotContain(theirs, _s.Manager.playerList);
        // The leave starts after a delay of at most RoomLeaveDelayMax, so the scene runs past that
        // before checking who started. An earlier check could miss our hero's start or pass for
        // theirs too soon.
        _s.Scene.Run(OtherPlayer.RoomLeaveDelayMax + 0.5f);
        Assert.Equal([ours], started);
        Assert.Equal(["SpawnEffectRpc 3001 " + Player.DisappearEffect], room.Sent);
        // Our hero may still be in its leave effect or may already have risen from the ground, so
        // either counts as having left. The other device's hero must show no effect here.
        Assert.True(ours.isEffecting || ours.Position.Y > 0f);
        Assert.False(theirs.isEffecting);
    }
}
