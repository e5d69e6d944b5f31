using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Animation;

public class AnimatorControllerTests
{
    private static (AnimatorController a, List<string> fired) Build()
    {
        var a = new AnimatorController();
        var fired = new List<string>();
        a.EventFired += e => fired.Add($"{a.State!.Name}:{e}");
        a.AddState("Idle", new AnimationClip("Idle", 1f, loop: true, new AnimationEvent(0f, "Start")))
            .To("Attack", c => c.ConsumeTrigger("Attack"))
            .To("Run", c => c.GetBool("Run"));
        a.AddState("Run", new AnimationClip("Run", 0.5f, loop: true, new AnimationEvent(0.1f, "Step"), new AnimationEvent(0.35f, "Step")))
            .To("Idle", c => !c.GetBool("Run"));
        a.AddState("Attack", new AnimationClip("Attack", 0.3f, loop: false, new AnimationEvent(0.12f, "Fire"), new AnimationEvent(0.3f, "End")))
            .OnEnd("Idle");
        return (a, fired);
    }

    [Fact]
    public void A_copy_starts_at_the_first_state_and_plays_apart_from_its_original()
    {
        var (a, fired) = Build();
        a.AddAnyStateTrigger("Attack", "Force");
        var longAttack = new AnimationClip("LongAttack", 0.5f, loop: false);
        a.FindState("Attack")!.Override = longAttack;
        a.SetBool("Run", true);
        a.Advance(0.2f);
        a.Speed = 3f;
        Assert.Equal("Run", a.State!.Name);
        fired.Clear();

        var copy = a.Copy();

        Assert.Equal(("Idle", 0f, 1f, false), (copy.State!.Name, copy.Time, copy.Speed, copy.GetBool("Run")));
        Assert.Equal(a.Clips, copy.Clips);
        Assert.Same(longAttack, copy.FindState("Attack")!.Clip);
        Assert.NotSame(a.FindState("Attack"), copy.FindState("Attack"));

        copy.SetTrigger("Force"); // an any-state trigger came along
        copy.Advance(0f);
        Assert.Equal("Attack", copy.State!.Name);
        a.FindState("Attack")!.Override = null; // the original's attack is short again; the copy's stays long
        copy.Advance(0.4f);
        Assert.Equal("Attack", copy.State!.Name);
        copy.Advance(0.2f);
        Assert.Equal("Idle", copy.State!.Name);

        Assert.Equal("Run", a.State!.Name);
        Assert.True(a.GetBool("Run"));
        Assert.Empty(fired); // the copy's events reach no listener of the original
    }

    [Fact]
    public void Events_fire_once_at_their_times_however_the_steps_fall()
    {
        var (a, fired) = Build();
        a.Play("Attack");
        a.Advance(0.1f);
        Assert.Empty(fired);
        a.Advance(0.02f); // exactly 0.12
        Assert.Equal(["Attack:Fire"], fired);
        a.Advance(0.05f);
        a.Advance(0.05f);
        Assert.Equal(["Attack:Fire"], fired);
        a.Advance(1f); // past the end: the end event once, then back to idle (its start event)
        Assert.Equal(["Attack:Fire", "Attack:End", "Idle:Start"], fired);
        Assert.Equal("Idle", a.State!.Name);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_loop_even_in_one_long_step()
    {
        var (a, fired) = Build();
        a.SetBool("Run", true);
        a.Play("Run");
        a.Advance(1.2f); // loops at 0.5 and 1.0: steps at 0.1, 0.35, 0.6, 0.85, 1.1
        Assert.Equal(5, fired.Count(f => f == "Run:Step"));
        Assert.Equal(0.2f, a.Time, 3);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_reads_it_and_bools_hold()
    {
        var (a, fired) = Build();
        a.Play("Idle");
        a.SetTrigger("Attack");
        a.Advance(0.01f);
        Assert.Equal("Attack", a.State!.Name);
        Assert.False(a.HasTrigger("Attack"));
        a.Advance(0.5f);
        Assert.Equal("Idle", a.State.Name);
        a.SetBool("Run", true);
        a.Advance(0.01f);
        Assert.Equal("Run", a.State.Name);
        a.SetBool("Run", false);
        a.Advance(0.01f);
        Assert.Equal("Idle", a.State.Name);
        Assert.Contains("Attack:Fire", fired);
    }

    [Fact]
    public void An_any_state_transition_interrupts_and_does_not_restart_itself()
    {
        var (a, _) = Build();
        a.AddState("Die", new AnimationClip("Die", 0.6f, loop: false));
        a.AddAnyStateTransition("Die", c => c.GetBool("Die"));
        a.Play("Run");
        a.SetBool("Die", true);
        a.Advance(0.1f);
        Assert.Equal("Die", a.State!.Name);
        a.Advance(0.2f);
        Assert.Equal(0.2f, a.Time, 3);
    }

    [Fact]
    public void Marks_pass_their_integer_and_marks_at_one_time_keep_their_given_order()
    {
        var a = new AnimatorController();
        var marks = new List<(string, int)>();
        a.MarkFired += m => marks.Add((m.Name, m.Int));
        a.AddState("Hit", new AnimationClip("Hit", 1f, loop: false,
            new AnimationEvent(0.5f, "AttackTo", 0), new AnimationEvent(0.2f, "Action"), new AnimationEvent(0.2f, "AttackTo", 1), new AnimationEvent(0.2f, "Behaviour")));
        a.Play("Hit");
        a.Advance(0.3f);
        Assert.Equal([("Action", 0), ("AttackTo", 1), ("Behaviour", 0)], marks);
        a.Advance(0.3f);
        Assert.Equal(("AttackTo", 0), marks[^1]);
        Assert.Equal(4, marks.Count);
    }

    [Fact]
    public void An_override_replaces_a_states_clip_and_keeps_its_transitions_and_a_self_transition_restarts_it()
    {
        var a = new AnimatorController();
        var fired = new List<string>();
        a.EventFired += fired.Add;
        var idle = new AnimationClip("Idle", 1f, loop: true);
        var baseSkill = new AnimationClip("Skill_1", 0.6f, loop: false, new AnimationEvent(0.3f, "Base"));
        a.AddState("Idle", idle);
        a.AddState("Skill_1", baseSkill).OnEnd("Idle");
        a.AddAnyStateTransition("Skill_1", c => c.ConsumeTrigger("Skill_1"), canTransitionToSelf: true);
        var pairs = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        a.GetOverrides(pairs);
        Assert.Equal([idle, baseSkill], pairs.Select(p => p.Key));
        Assert.All(pairs, p => Assert.Null(p.Value));
        a.ApplyOverrides([new(baseSkill, new AnimationClip("Skill_Fire", 0.4f, loop: false, new AnimationEvent(0.1f, "Fire")))]);

        a.SetTrigger("Skill_1");
        a.Advance(0f);
        Assert.Equal("Skill_Fire", a.State!.Clip.Name);
        a.Advance(0.2f);
        a.SetTrigger("Skill_1");
        a.Advance(0f); // into itself: from the start again
        Assert.Equal(0f, a.Time);
        a.Advance(0.15f);
        Assert.Equal(["Fire", "Fire"], fired);
        a.Advance(0.3f);
        Assert.Equal("Idle", a.State.Name); // the base clip's end transition holds for the override

        a.ApplyOverrides([new(baseSkill, null)]);
        a.Play("Skill_1");
        a.Advance(0.3f);
        Assert.Equal("Base", fired[^1]);
    }
    // The any-state walk passes over transitions on a trigger alone while no trigger is set; it
    // must still take them in their place among the others, and see a trigger set mid-walk.
    [Theory]
    [InlineData("Idle", "", false, false, "Idle", false)]
    [InlineData("Idle", "Hit", false, false, "Hit", true)]
    [InlineData("Idle", "Skill", true, false, "Die", true)]
    [InlineData("Idle", "Hit,Skill", true, false, "Hit", true)]
    [InlineData("Idle", "", false, true, "Skill", true)]
    [InlineData("Skill", "Skill", false, false, "Skill", true)]
    [InlineData("Skill", "", false, false, "Skill", false)]
    [InlineData("Idle", "Attack", false, false, "Attack", true)]
    public void Any_state_triggers_are_taken_in_their_order_among_the_conditions(string from, string triggers, bool die, bool arm, string expected, bool started)
    {
        var (a, _) = Build();
        a.AddState("Hit", new AnimationClip("Hit", 0.4f, loop: false)).OnEnd("Idle");
        a.AddState("Die", new AnimationClip("Die", 0.6f, loop: false));
        a.AddState("Skill", new AnimationClip("Skill", 0.6f, loop: false)).OnEnd("Idle");
        a.AddAnyStateTrigger("Hit", "Hit");
        a.AddAnyStateTransition("Die", c => c.GetBool("Die") && c.State!.Name != "Die");
        // A condition that arms a trigger for a transition after it in the same walk.
        a.AddAnyStateTransition("Run", c =>
        {
            if (c.GetBool("Arm")) c.SetTrigger("Skill");
            return false;
        });
        a.AddAnyStateTrigger("Skill", "Skill", canTransitionToSelf: true);
        a.Play(from);
        a.Advance(0.2f);
        foreach (var t in triggers.Split(',', StringSplitOptions.RemoveEmptyEntries)) a.SetTrigger(t);
        a.SetBool("Die", die);
        a.SetBool("Arm", arm);
        a.Advance(0.1f);
        Assert.Equal(expected, a.State!.Name);
        // A state just entered starts from its beginning; one kept plays on.
        Assert.Equal(started ? 0f : 0.3f, a.Time, 3);
    }

    [Fact]
    public void A_clip_without_marks_plays_to_its_end_and_leaves()
    {
        var (a, fired) = Build();
        a.AddState("Hit", new AnimationClip("Hit", 0.4f, loop: false)).OnEnd("Idle");
        a.AddAnyStateTrigger("Hit", "Hit");
        a.Advance(0.05f);
        fired.Clear();
        a.SetTrigger("Hit");
        a.Advance(0.05f);
        Assert.Equal("Hit", a.State!.Name);
        Assert.False(a.HasTrigger("Hit"));
        a.Advance(0.3f);
        Assert.Equal("Hit", a.State.Name);
        Assert.Equal(0.3f, a.Time, 3);
        a.Advance(0.2f);
        Assert.Equal(["Idle:Start"], fired);
        Assert.Equal("Idle", a.State.Name);
    }

    // A step reads what it needs of the playing state from the controller itself: every change to
    // that state (its clip replaced, a transition added to it, the triggers set and taken back)
    // must reach the next step. Each case changes the state playing ("Idle": 1 s, looping, no
    // marks, no transitions) after it has started, then steps 0.4 s.
    [Theory]
    [InlineData("override with a mark", "Idle", 0.6f, "Beat")]
    [InlineData("override that holds", "Idle", 0.25f, "")]
    [InlineData("override through the pairs", "Idle", 0.6f, "Beat")]
    [InlineData("override taken back", "Idle", 0.6f, "")]
    [InlineData("transition added", "Run", 0f, "")]
    [InlineData("trigger reset", "Idle", 0.6f, "")]
    [InlineData("other trigger taken", "Idle", 0.6f, "")]
    [InlineData("trigger set", "Hit", 0f, "")]
    public void Changes_to_the_state_playing_reach_its_next_step(string change, string state, float time, string fired)
    {
        var a = new AnimatorController();
        var marks = new List<string>();
        a.EventFired += marks.Add;
        var idle = new AnimationClip("Idle", 1f, loop: true);
        var idleState = a.AddState("Idle", idle);
        a.AddState("Run", new AnimationClip("Run", 0.5f, loop: true));
        a.AddState("Hit", new AnimationClip("Hit", 0.4f, loop: false)).OnEnd("Idle");
        a.AddAnyStateTrigger("Hit", "Hit");
        a.Advance(0.3f);
        a.Advance(0.9f); // looped once: at 0.2
        var beat = new AnimationClip("Beat", 1f, loop: true, new AnimationEvent(0.5f, "Beat"));
        switch (change)
        {
            case "override with a mark": idleState.Override = beat; break;
            case "override that holds": idleState.Override = new AnimationClip("Hold", 0.25f, loop: false); break;
            case "override through the pairs": a.ApplyOverrides([new(idle, beat)]); break;
            case "override taken back":
                idleState.Override = beat;
                idleState.Override = null;
                break;
            case "transition added": idleState.To("Run", _ => true); break;
            case "trigger reset":
                a.SetTrigger("Hit");
                a.ResetTrigger("Hit");
                break;
            case "other trigger taken":
                a.SetTrigger("Hit");
                Assert.False(a.ConsumeTrigger("Skill"));
                Assert.True(a.ConsumeTrigger("Hit"));
                break;
            case "trigger set": a.SetTrigger("Hit"); break;
        }
        a.Advance(0.4f);
        Assert.Equal((state, fired), (a.State!.Name, string.Join(",", marks)));
        Assert.Equal(time, a.Time, 4);
    }

    // A time run backwards (a negative speed) wraps into the clip by whole lengths, staying below 0.
    [Theory]
    [InlineData(-1f, 0.25f, -0.25f)]
    [InlineData(-1f, 2.5f, -0.5f)]
    [InlineData(-2f, 1.6f, -0.2f)]
    [InlineData(1f, 2.5f, 0.5f)]
    public void A_looping_clip_played_backwards_keeps_within_one_length(float speed, float step, float expected)
    {
        var a = new AnimatorController();
        a.AddState("Spin", new AnimationClip("Spin", 1f, loop: true));
        a.Speed = speed;
        // Time starts at 0 and moves by speed × step (negative speeds count down).
        a.Advance(step);
        Assert.Equal(expected, a.Time, 4);
    }

    // A step too far past a looping clip's length to count its passes one by one (a huge or an
    // endless speed) ends, with the time back within the clip.
    [Theory]
    [InlineData(1e9f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    public void A_looping_clip_stepped_past_counting_still_ends_within_its_length(float speed)
    {
        var a = new AnimatorController();
        var fired = 0;
        a.EventFired += _ => fired++;
        a.AddState("Spin", new AnimationClip("Spin", 1f, loop: true, new AnimationEvent(0.5f, "Half")));
        a.Speed = speed;
        a.Advance(0.02f);
        Assert.InRange(a.Time, 0f, 1f);
        Assert.Equal("Spin", a.State!.Name);
        // The passes it could count fired their marks; the rest went at once.
        Assert.InRange(fired, 0, 1 << 25);
    }
}
