using System.Numerics;

namespace Fenwillow.Tests.Battle.Stage;

/// <summary>
/// A supporter's set-up and small hooks: the skill patterns read from its job, the set-up by key,
/// the hit flash, its HP bar, the test hook that finds the model's nodes, and the room's creation
/// of a peer's supporter on this device.
/// </summary>
public sealed class SupporterSetUpTests
{
    private const string Job = SupporterRunTests.Job;
    private const string TwoPatterns =
        "[{\"SkillPriority\":1,\"SkillStartType\":\"0\",\"SkillID\":[\"Supporter_Skill_Supporter_Job_0_T1_0\"],\"SkillStartDelay\":[0.5],\"SkillTrigger\":[11],\"SkillStartChance\":[1.0]},"
        + "{\"SkillPriority\":2,\"SkillStartType\":\"0\",\"SkillID\":[\"Supporter_Skill_Supporter_Job_0_T2_0\"],\"SkillStartDelay\":[1.0],\"SkillTrigger\":[12],\"SkillStartChance\":[0.5]}]";

    [Theory]
    [InlineData("0", new int[0])]
    [InlineData("", new int[0])]
    [InlineData(TwoPatterns, new[] { 1, 2 })]
    public void The_skill_patterns_are_rebuilt_from_the_job_with_pattern_k_at_position_k_minus_one(string json, int[] priorities)
    {
        var (data, f) = SupporterRunTests.Begin([], SupporterRunTests.Member(Job, inParty: false));
        using (data)
        using (f)
        {
            var s = f.Hub.supporterManager!.supporterList[0];
            var job = new ZF_Supporter_Job { Skill_JSON = json };
            // Twice: the list is rebuilt, not added to, and the skill controller keeps reading it.
            s.SetSkillPatterns(job);
            s.SetSkillPatterns(job);
            Assert.Equal(priorities, s.SkillPatterns.Select(p => p.SkillPriority));
            Assert.Equal(Enumerable.Range(1, priorities.Length), s.SkillPatterns.Select(p => p.index));
            Assert.Same(s.SkillPatterns, s.supporterSkillController.Patterns);
        }
    }

    [Fact]
    public void A_supporter_set_up_by_key_fights_from_its_job_with_no_record_no_slot_and_no_countdown()
    {
        var (data, f) = SupporterRunTests.Begin([], SupporterRunTests.Member(Job, slot: 3, inParty: false));
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var s = manager.supporterList[0];
            s.Init(InGame.player!, Job, 7, ZFManager.Current);
            Assert.Equal((GameDefine.AiActorType.Supporter, 0, -1), (s.actorType, s.actorIndex, s.slot));
            Assert.Null(s.supporterData);
            Assert.Null(s.SummonSkill);
            Assert.Same(ZFManager.Current.zf_Supporter_JobList.Items[Job], s.supporterJob);
            Assert.NotNull(s.normalAttack);
            Assert.Null(manager.GetSupporter(3));
            f.Host.RunFrames(60 * 30);
            Assert.True(s.isAlive);
            Assert.Equal(0f, s.DeadTimerPart);
            Assert.False(s.CheckRespawnStart()());
        }
    }

    [Fact]
    public void A_hit_flashes_the_supporter_red_and_fades_back_to_white_in_a_quarter_second_showing_its_bar_at_its_share()
    {
        var (data, f) = SupporterRunTests.Begin([], SupporterRunTests.Member(Job, inParty: false));
        using (data)
        using (f)
        {
            var s = f.Hub.supporterManager!.supporterList[0];
            var white = new Fenwillow.Engine.Color(255, 255, 255, 255);
            Assert.Equal(white, s.SpriteColor);
            var bar = ActorHpBars.Of(s)!;
            bar.SetHPBar(false);
            s.hp = s.maxHp / 4f;
            s.StartBeHitEffect();
            s.UpdateUI();
            Assert.Equal(s.beHitColor, s.SpriteColor);
            Assert.True(bar.IsViewHP());
            Assert.Equal(0.25f, bar.gaugeSlider!.value, 3);
            f.Host.RunFrames(6);
            Assert.NotEqual(s.beHitColor, s.SpriteColor);
            Assert.NotEqual(white, s.SpriteColor);
            f.Host.RunFrames(12);
            Assert.Equal(white, s.SpriteColor);
        }
    }

    [Fact]
    public void The_test_hook_takes_the_fire_point_and_the_animator_from_the_model_s_named_nodes_inactive_ones_too()
    {
        var (data, f) = SupporterRunTests.Begin([], SupporterRunTests.Member(Job, inParty: false));
        using (data)
        using (f)
        {
            var s = f.Hub.supporterManager!.supporterList[0];
            var model = new Fenwillow.Engine.GameObject("Model");
            model.Transform.SetParent(s.Transform, worldPositionStays: false);
            var fire = new Fenwillow.Engine.GameObject("Fire_Position");
            fire.Transform.SetParent(model.Transform, worldPositionStays: false);
            fire.SetActive(false);
            var animation = new Fenwillow.Engine.GameObject("Animation_Object");
            animation.Transform.SetParent(model.Transform, worldPositionStays: false);
            var controller = animation.AddComponent<ModelAnimationController>();
            Assert.Null(s.modelAnimator);
            s.TestAutoSetPos();
            Assert.Same(controller.animator, s.modelAnimator);
            Assert.Same(fire.Transform, s.firePos);
        }
    }

    // (job's 3D flag, a forced turn running): the loaded model carries the model component, bound
    // to the supporter; a 3D supporter's turn leans its model 30 degrees that way unless a forced
    // turn runs, and a flat one mirrors and leaves the model as it stands
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_supporter_s_model_turns_with_it_when_its_job_is_3D_and_mirrors_when_flat(int is3D, bool forced)
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            var s = SetUpBesideTheHero(is3D);
            var model = s.ModelActor;
            Assert.NotNull(model);
            Assert.Same(s, model.AiActor);
            Assert.Same(s.Model, model.GameObject);
            Assert.Equal(is3D == 0, s.Is2D);
            if (forced) model.IsRotating = true;
            s.Rotate(s.Position + new Vector3(-3f, 0f, 0f));
            var forward = Vector3.Normalize(model.Transform.Forward with { Y = 0f });
            var turns = is3D != 0 && !forced;
            Assert.True(Vector3.Dot(forward, turns ? -Vector3.UnitX : Vector3.UnitZ) > 0.99f);
            Assert.Equal(turns ? MathF.Cos(MathF.PI / 6f) : 1f, model.Transform.Up.Y, 3);
            Assert.Equal(is3D == 0 ? -1f : 1f, s.ModelScaleX);
        }
    }

    // A supporter of the test job, flat (0) or 3D (1), set up beside the hero.
    private static Supporter SetUpBesideTheHero(int is3D)
    {
        ZFManager.Current.zf_Supporter_JobList.Items[Job].Is3DObject = is3D;
        var s = SupporterManager.Create(InGame.player!.Position + new Vector3(1f, 0f, 0f));
        s.Init(InGame.player!, Job, 1, ZFManager.Current);
        return s;
    }

    // A supporter's turning point was its body, which nothing turned: what it fired without a
    // target flew along the map's +Z. It now faces what the supporter looks at, flat or 3D, and
    // the body keeps its rotation.
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_supporter_s_turning_point_faces_what_it_looks_at_and_its_body_stays_unturned(int is3D)
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            var s = SetUpBesideTheHero(is3D);
            s.Rotate(s.Position + new Vector3(-3f, 0f, 0f));
            Assert.NotSame(s.Transform, s.rotationPos);
            Assert.True(Vector3.Dot(Vector3.Normalize(s.rotationPos!.Forward with { Y = 0f }), -Vector3.UnitX) > 0.99f);
            Assert.True(Vector3.Dot(Vector3.Normalize(s.Transform.Forward with { Y = 0f }), Vector3.UnitZ) > 0.99f);
        }
    }

    // A 3D supporter's turn before a skill's rush never reported finished: the rush waited for
    // its grace time whatever the model did. The supporter turns at once, so the turn's completion
    // runs at once (flat or 3D, its model turning or held by a forced turn).
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_supporter_s_turn_before_a_rush_reports_finished_at_once(int is3D, bool forced)
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            var s = SetUpBesideTheHero(is3D);
            if (forced) s.ModelActor!.IsRotating = true;
            var turned = 0;
            s.skillController.SetRotateDirection(1, new Vector3(-3f, 0f, 0f), () => turned++);
            Assert.Equal(is3D, turned);
            s.Rotate(s.Position + new Vector3(0f, 0f, -3f), checkTarget: false, () => turned++);
            Assert.Equal(is3D + 1, turned);
            Assert.True(Vector3.Dot(Vector3.Normalize(s.rotationPos!.Forward with { Y = 0f }), -Vector3.UnitZ) > 0.99f);
        }
    }

    [Fact]
    public void The_set_up_gives_the_supporter_its_bar_under_the_job_s_name_and_its_shot_and_animation_controllers_before_it_is_fielded()
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            var s = SupporterManager.Create(InGame.player!.Position + new Vector3(1f, 0f, 0f));
            Assert.Null(s.hpSlider);
            s.Init(InGame.player!, Job, 1, ZFManager.Current);
            // Not fielded: no list holds it, yet it carries its own bar, hidden until it joins the fight.
            Assert.DoesNotContain(s, f.Hub.supporterManager!.supporterList);
            var bar = s.hpSlider!;
            Assert.Same(bar, ActorHpBars.Of(s));
            Assert.False(bar.IsViewHP());
            var name = ZFManager.Current.zf_Supporter_JobList.Items[Job].NameText_Key!;
            Assert.Equal(LocalizationService.GetTranslation(name) ?? name, ActorHpBars.Of(s)!.nickname!.Text);
            Assert.Same(s.supporterShotController, s.shotController);
            Assert.IsType<SupporterModelAnimationController>(s.animationController);
            // A second set-up of the pooled object keeps the one bar.
            s.Init(InGame.player!, Job, 1, ZFManager.Current);
            Assert.Same(bar, s.hpSlider);
        }
    }

    [Theory]
    [InlineData(20f, 16f, false)]
    [InlineData(9f, 16f, true)]
    [InlineData(20f, 25f, true)]
    public void A_following_supporter_has_caught_up_by_the_supporter_manager_s_distance_not_its_own(float managerMin, float squaredGap, bool stillFollows)
    {
        var (data, f) = SupporterRunTests.Begin([], SupporterRunTests.Member(Job, inParty: false));
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var s = manager.supporterList[0];
            manager.fromPlayerDistanceMin = managerMin;
            // Its own field keeps the object's value and decides nothing.
            Assert.Equal((8f, 40f), (s.fromPlayerDistanceMin, s.fromPlayerDistanceMax));
            s.fromPlayerDistanceMin = 1000f;
            s.Transform.Position = InGame.player!.Position + new Vector3(MathF.Sqrt(squaredGap), 0f, 0f);
            Assert.Equal(stillFollows, s.FollowFinish() == AIActor.State.Follow);
        }
    }

    [Theory]
    [InlineData(GameDefine.StageType.Square, true)]
    [InlineData(GameDefine.StageType.Normal, false)]
    public void The_room_s_creation_of_a_peer_s_supporter_finishes_it_only_in_a_room_battle(GameDefine.StageType stage, bool made)
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            f.Hub.StageType = stage;
            var manager = f.Hub.supporterManager!;
            var hero = InGame.player!;
            hero.ViewId = 1001;
            f.Hub.Rooms.Register(hero, 1001, ownerPlayer: 1);
            var peer = SupporterManager.Create(hero.Position + new Vector3(1f, 0f, 0f));
            Assert.Equal(made, peer.OnPhotonInstantiate(1, [1001, Job, 0, 30001, 1.5f, 0.5f]));
            Assert.Equal(made, manager.supporterList.Contains(peer));
            Assert.Equal(made ? Job : null, peer.Key);
        }
    }
}

/// <summary>The supporters when their hero's stage fails: their own behaviour stops and they keep to the hero.</summary>
public sealed class SupporterFollowOnFailTests
{
    [Fact]
    public void When_the_failure_is_accepted_the_supporters_stop_fighting_and_walk_back_beside_their_hero_and_a_lifted_pause_leaves_them_so()
    {
        var (data, f) = SupporterRunTests.Begin([], SupporterRunTests.Member(SupporterRunTests.Job, inParty: false));
        using (data)
        using (f)
        {
            for (var i = 0; i < 600 && f.Hub.IsTransiting; i++) f.Host.RunFrame();
            var s = f.Hub.supporterManager!.supporterList[0];
            s.TryStartAI();
            Assert.True(s.CheckAI);
            var hero = InGame.player!;
            s.Transform.Position = hero.Position + new Vector3(6f, 0f, 0f);
            hero.hp = 0f;
            f.Hub.stageManager!.FailStage();
            f.Host.RunFrames(60 * 3);
            UIPopUpManager.Instance?.Get<UI_PopUp_ResurrectionRequest>(UI_PopUp_ResurrectionRequest.PopupName)?.TimerComplete();
            // The offer's pause is lifted after its close action: that must not start them again.
            f.Hub.PauseInGame(true);
            f.Hub.PauseInGame(false);
            f.Hub.supporterManager.SetAIOnOff(true);
            s.TryStartAI();
            Assert.False(s.CheckAI);
            f.Host.RunFrames(120);
            Assert.False(s.CheckAI);
            var gap = s.Place() - s.Transform.Position;
            gap.Y = 0f;
            Assert.True(gap.Length() < 0.1f, $"{gap.Length()} from its place beside the hero");
        }
    }
}

/// <summary>Overlays over pooled actors: they go back to the mark manager's pool with the actor.</summary>
public sealed class OverlayPoolLinkTests
{
    [Theory]
    [InlineData(false)] // the bubble stands when the actor goes
    [InlineData(true)]  // the bubble went first: the actor's later return leaves its next user alone
    public void A_bubble_over_a_pooled_supporter_goes_back_with_it_without_its_action(bool removedFirst)
    {
        var (data, f) = SupporterRunTests.Begin([], SupporterRunTests.Member(SupporterRunTests.Job, inParty: false));
        using (data)
        using (f)
        {
            var manager = f.Hub.supporterManager!;
            var marks = f.Hub.actorMarkManager!;
            var s = manager.supporterList[0];
            var ran = 0;
            var bubble = marks.AddBubbleAction(s, ActorMarkManager.SpeechBubbleType.Talk, "hello", () => ran++, 30f)!;
            Assert.True(InGamePools.Instance!.HaveLinkedDespawnItem(s.GameObject));
            var hero = InGame.player!;
            SpeechBubble? other = null;
            if (removedFirst)
            {
                marks.RemoveBubble(s);
                Assert.False(InGamePools.Instance.HaveLinkedDespawnItem(s.GameObject));
                // Its object now stands over the hero (not pooled, so not linked).
                other = marks.SetBubble(hero, "mine", null);
                Assert.Same(bubble, other);
            }
            manager.DespawnAll();
            Assert.False(marks.IsSpeeching(s));
            Assert.False(InGamePools.Instance.HaveLinkedDespawnItem(s.GameObject));
            if (removedFirst)
            {
                Assert.Equal(1, ran);
                Assert.Same(other, marks.GetSpeechBubble(hero));
                Assert.True(other!.GameObject.ActiveSelf);
            }
            else
            {
                Assert.Equal(0, ran);
                Assert.False(bubble.GameObject.ActiveSelf);
                // Back in the mark manager's pool: the next bubble takes the same object.
                Assert.Same(bubble, marks.SetBubble(hero, "next", null));
            }
        }
    }
}
