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
}
