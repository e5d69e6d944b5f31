/*
 * Checks that a skill's callbacks run when the playing clip reaches its marks, and that resets,
 * repeats and competing skills leave no callback to run twice. A test builds an AnimationEvent
 * from a skill and its delegates, hands it to the controller through TriggerSkill or to the
 * EventManager through SetSkillEvent, then steps the controller or calls the mark methods
 * directly. The delegates write to local lists or counters, which the test compares with the
 * expected order. The scene serves just the test that needs a living actor.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Actors;
using Mark = Fenwillow.Engine.AnimationEvent;

namespace Fenwillow.Tests.Battle.Skills;

/// <summary>The clip's marks time a skill's callbacks through the actor's animation event manager.</summary>
public sealed class AnimationEventTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly ActorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static Data_Skill Skill(int index, GameDefine.SkillProperty property = GameDefine.SkillProperty.Attack) =>
        new() { index = index, skillProperty = property };

    // A controller on a clip of our own for the skill's state.
    private static (ModelAnimationController c, AnimatorController a) WithClip(int index, params Mark[] marks)
    {
        var c = new ModelAnimationController();
        var a = new AnimatorController();
        a.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        // The controller plays the skill with index n in the state "Skill_n", so a clip of our own
        // must carry that name to be found.
        var name = "Skill_" + index;
        // The way back to Idle at the clip's end is what lets a test see that the skill is over.
        a.AddState(name, new AnimationClip(name, 1f, loop: false, marks)).OnEnd("Idle");
        c.Init(a);
        return (c, a);
    }

    private static void Run(ModelAnimationController c, float seconds)
    {
        // The small slack absorbs the rounding of summed steps, which could otherwise add one
        // more. Time that isn't a whole number of steps is rounded up to the next one.
        for (var t = 0f; t < seconds - 1e-4f; t += Dt) c.Step(Dt);
    }

    [Fact]
    public void A_clips_marks_run_the_events_callbacks_in_mark_order_at_the_marks_times()
    {
        // The marks are given out of order on purpose: 0.25 comes before 0.05 and must still run
        // later. The three at 0.05 share a time and run in the order given.
        var (c, a) = WithClip(3,
            new Mark(0.25f, "FX_Action"), new Mark(0.05f, "FX_Start"), new Mark(0.05f, "SFX_Start"), new Mark(0.05f, "FX_Warning"),
            new Mark(0.4f, "AnimEvent_AttackTo", 2), new Mark(0.7f, "AnimEvent_AttackTo", 5));
        var skill = Skill(3);
        var log = new List<(string What, float At)>();
        var clock = 0f;
        // The outer delegate runs at the action mark and returns the one for the hits. That second
        // delegate then receives the number on each attack mark, here 2 and 5.
        var ev = AnimationEvent.GetAttackEvent(skill, () =>
        {
            log.Add(("action", clock));
            return v => log.Add(("hit " + v, clock));
        });
        ev.FX_Start = _ => log.Add(("start", clock));
        ev.SFX_Start = () => log.Add(("sound", clock));
        ev.FX_Warning = _ => log.Add(("warning", clock));
        a.Play("Skill_3");
        c.EventManager.SetSkillEvent(skill, ev);
        Assert.True(c.EventManager.IsAnimating);
        // 62 steps of 1/60 s make about 1.03 s, just past the end of the 1 s clip, so the return
        // to Idle is seen as well.
        for (var i = 0; i < 62; i++)
        {
            // The clock moves before the step, so a callback logs the time at the end of the step
            // that reached its mark. That is why a time may lie up to one Dt after the mark.
            clock += Dt;
            c.Step(Dt);
        }
        Assert.Equal(["start", "sound", "warning", "action", "hit 2", "hit 5"], log.Select(l => l.What));
        float[] marks = [0.05f, 0.05f, 0.05f, 0.25f, 0.4f, 0.7f];
        for (var i = 0; i < marks.Length; i++)
            Assert.InRange(log[i].At, marks[i] - 1e-4f, marks[i] + Dt + 1e-4f); // the step that reaches the mark
        Assert.False(c.EventManager.IsAnimating);
        Assert.Equal("Idle", c.Current);
    }

    [Theory]
    [InlineData(GameDefine.SkillProperty.Attack, false, new[] { "action", "hit 1" })]
    [InlineData(GameDefine.SkillProperty.NormalAttack, false, new[] { "action", "hit 1" })]
    [InlineData(GameDefine.SkillProperty.Attack, true, new[] { "action", "hit 1", "hit 0" })]
    public void The_skill_clips_time_an_attack_by_its_marks(GameDefine.SkillProperty property, bool trigger, string[] expected)
    {
        var c = new ModelAnimationController();
        var skill = Skill(4, property);
        if (trigger) skill.skillGimmick_Type = GameDefine.SkillGimmickType.WithTick;
        var log = new List<string>();
        // At speed 1 the clip's time and the stepped time agree, which the moments used below
        // depend on.
        c.animator.Speed = 1f;
        c.TriggerSkill(skill, AnimationEvent.GetAttackEvent(skill, () =>
        {
            log.Add("action");
            return v => log.Add("hit " + v);
        }));
        // A normal attack plays Skill_0 whatever its index, here 4; another attack plays the state
        // of its own index.
        Assert.Equal(property == GameDefine.SkillProperty.NormalAttack ? "Skill_0" : "Skill_4", c.Current);
        // Ends one step short of the effect moment, where nothing may have run yet. The next run
        // adds that step again and reaches the action moment.
        Run(c, ModelAnimationController.EffectMoment - Dt);
        Assert.Empty(log);
        Run(c, ModelAnimationController.ActionMoment - ModelAnimationController.EffectMoment + Dt);
        Assert.Equal(expected[..2], log);
        // The tick skill's closing "hit 0" belongs to this stretch, after the first hit; the other
        // two cases add nothing here.
        Run(c, 0.5f);
        Assert.Equal(expected, log);
        Assert.Equal("Idle", c.Current);
    }

    [Fact]
    public void A_reset_drops_pending_callbacks_and_first_ends_a_held_support_with_0_once()
    {
        var c = new ModelAnimationController();
        var skill = Skill(2, GameDefine.SkillProperty.Support);
        var ends = new List<int>();
        var applied = 0;
        // The first delegate makes the effect and returns what ends it, here ends.Add; the second
        // applies the support and is counted in applied.
        c.TriggerSkill(skill, AnimationEvent.GetSupportEvent(skill, () => ends.Add, _ => applied++));
        Run(c, ModelAnimationController.EffectMoment + Dt); // the action effect is made, the support still pending
        Assert.Empty(ends);
        c.ResetEvents();
        Assert.Equal([0], ends);
        Assert.Equal("Idle", c.Current);
        // The reset has let go of both the effect and the pending support, so another reset and
        // late marks find nothing to run: applied stays 0 and the list keeps its single 0.
        c.EventManager.ResetEvent();
        c.EventManager.AnimEvent_SupportTo(0);
        c.EventManager.FX_Action();
        Run(c, 1f);
        Assert.Equal(0, applied);
        Assert.Equal([0], ends);
    }

    [Fact]
    public void A_support_ends_with_the_marks_index_and_a_second_action_mark_first_ends_the_previous_effect()
    {
        var c = new ModelAnimationController();
        var m = c.EventManager;
        var skill = Skill(2, GameDefine.SkillProperty.Support);
        var ends = new List<string>();
        var made = 0;
        Action? end = null;
        m.SetSkillEvent(skill, AnimationEvent.GetSupportEvent(skill, () =>
        {
            // Each effect keeps its own number, so "1:0" reads as the first effect ended with 0
            // and "2:2" as the second ended with 2.
            var n = ++made;
            return v => ends.Add($"{n}:{v}");
        }, done => end = done));
        m.FX_Action();
        // A second action mark makes a new effect while the first is still held, so the first is
        // ended with 0 before it is replaced.
        m.FX_Action();
        Assert.Equal(["1:0"], ends);
        m.AnimEvent_SupportTo(2);
        end!(); // the applier ends it with 0; the mark's index reaches the effect
        Assert.Equal(["1:0", "2:2"], ends);
        Assert.False(m.IsAnimating);
    }

    [Fact]
    public void A_normal_attack_is_refused_while_a_skill_waits_for_its_action_mark_in_another_skill_state()
    {
        var c = new ModelAnimationController();
        var fired = new List<string>();
        var skill = Skill(3);
        c.TriggerSkill(skill, AnimationEvent.GetFireEvent(skill, () => fired.Add("skill")));
        // One step puts the skill into its state with the action mark still ahead, which is the
        // condition for refusing the normal attack.
        c.Step(Dt);
        var normal = Skill(0, GameDefine.SkillProperty.NormalAttack);
        c.TriggerSkill(normal, AnimationEvent.GetFireEvent(normal, () => fired.Add("normal")));
        Assert.Equal("Skill_0", c.Current); // the trigger is not taken back
        Assert.True(c.EventManager.IsAnimating);
        // Long enough for either callback to run, so the missing "normal" means that its event was
        // refused and not merely late.
        Run(c, ModelAnimationController.ActionMoment + Dt);
        Assert.Equal(["skill"], fired); // the skill's fire callback stayed
    }

    [Fact]
    public void The_attack_guide_is_drawn_once_for_an_active_actor_and_its_remover_runs_once()
    {
        var hero = _scene.Spawn("hero", new Vector3(5, 0, 5), GameDefine.AiActorType.Hero, hp: 100f, agent: false);
        var c = new ModelAnimationController { aiActor = hero };
        // Init comes after aiActor is set, and from then on the hero holds this controller's event
        // manager.
        c.Init(c.animator);
        var m = c.EventManager;
        Assert.Same(m, hero.animationEventManager);
        var skill = Skill(5);
        var drawn = 0;
        var removed = 0;
        var ev = AnimationEvent.GetAttackEvent(skill, () => null);
        // Drawing the guide returns the delegate that removes it, so the manager has to keep that
        // remover until the guide goes.
        ev.GuideAttackTo = _ =>
        {
            drawn++;
            return () => removed++;
        };
        m.SetSkillEvent(skill, ev);
        m.AnimEvent_GuideAttackTo();
        m.AnimEvent_GuideAttackTo();
        Assert.Equal(1, drawn);
        m.FX_Action(); // the line goes as the action effect appears
        // The action effect has already used up the remover, so these three further ways to clear
        // the guide leave the count at 1.
        m.TryDespawnGuide();
        m.ResetEvent();
        m.TryDespawnGuide();
        Assert.Equal(1, removed);
    }

    [Fact]
    public void Forced_idle_closes_a_behaviour_fires_trigger_and_leaves_a_model_in_idle_alone()
    {
        var c = new ModelAnimationController();
        var m = c.EventManager;
        var triggers = new List<int>();
        // Set on the manager directly, so the test hears the 0 that closes the trigger when idle
        // is forced.
        m.AnimEvent_AttackTrigger_Delegate = triggers.Add;
        c.SetIdle_Force();
        Assert.Empty(triggers); // already idle: nothing reset
        var skill = Skill(6, GameDefine.SkillProperty.Pattern);
        c.TriggerSkill(skill, AnimationEvent.GetBehaviourFireEvent(skill, () => { }, () => { }));
        Assert.True(m.IsAnimating);
        c.SetIdle_Force();
        Assert.Equal([0], triggers);
        Assert.False(m.IsAnimating);
        Assert.Equal("Idle", c.Current);
    }

    [Theory]
    [InlineData("Idle", 3, true)]
    [InlineData("Skill_0", 3, true)]
    [InlineData("Skill_3", 3, true)]
    [InlineData("Skill_2", 3, false)]
    public void A_skill_may_start_from_idle_the_normal_attack_or_its_own_state(string state, int index, bool can)
    {
        var c = new ModelAnimationController();
        if (state != "Idle")
        {
            // "Skill_3" without its first six characters gives 3. Index 0 has to be a normal
            // attack, since that is the kind that plays Skill_0.
            var n = int.Parse(state[6..], System.Globalization.CultureInfo.InvariantCulture);
            var s = Skill(n, n == 0 ? GameDefine.SkillProperty.NormalAttack : GameDefine.SkillProperty.Attack);
            c.TriggerSkill(s, AnimationEvent.GetFireEvent(s, () => { }));
        }
        Assert.Equal(state, c.Current);
        Assert.Equal(can, c.CanPlayingAnimation(index));
        // Binds in the Skill_2 case alone: there a negative index is refused just as 3 is.
        Assert.False(c.CanPlayingAnimation(-5) && state == "Skill_2");
    }

    [Fact]
    public void A_clip_override_replaces_the_clip_by_its_base_name_and_a_missing_name_changes_nothing()
    {
        var c = new ModelAnimationController();
        // Must come first, since the overrides and the animator controller read below are expected
        // to exist after this call.
        c.SetAnimtorController();
        var o = c.clipOverrides!;
        var clip = new AnimationClip("Walk_Hero", 1f, loop: true);
        o["Walk"] = clip;
        // There is no base clip of this name, so the entry is dropped, and reading it gives null
        // just as a base clip without an override does.
        o["Nothing"] = clip;
        Assert.Same(clip, o["Walk"]);
        Assert.Null(o["Idle"]);
        Assert.Null(o["Nothing"]);
        // Up to here the clip stands in the override table; this call puts it into the animator's
        // Walk state.
        c.animatorController!.ApplyOverrides(o);
        Assert.Same(clip, c.animator.FindState("Walk")!.Clip);
        Assert.True(ModelAnimationController.CheckAnimationClips(c.animatorController.Clips, "Idle"));
        // The check goes by base names, so the replacing clip's own name isn't found even while it
        // is in use.
        Assert.False(ModelAnimationController.CheckAnimationClips(c.animatorController.Clips, "Walk_Hero"));
    }
}
