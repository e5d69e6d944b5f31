/*
 * Steps a game host in fixed frames and compares tweened values, callback counts and active states
 * with results worked out by hand. Tweens are started through static methods or shortcuts on
 * engine objects, register themselves for the host's frames and write through the setter they were
 * given. Tests therefore only create a tween, run a number of frames and look at the captured
 * variables. Running tweens are shared static state that ends with its host, so every test gets a
 * host of its own and disposes it.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.UI;

public sealed class TweenTests : IDisposable
{
    // 0.1 s frames keep the arithmetic readable.
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.1f });

    public void Dispose() => _host.Dispose();

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 4);
        // Just before the end the curve must already be close to one; an ease that was right only
        // at exactly 1 would show a visible jump in its last frame.
        Assert.Equal(1f, Eases.Evaluate(ease, 0.99999f), 1);
    }

    /// <summary>
    /// Reads the cases from the enum, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    /// <summary>
    /// Case is ignored, and an unknown or null name falls back to Linear instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("OutBack", Ease.OutBack)]
    [InlineData("inoutquad", Ease.InOutQuad)]
    [InlineData("nonsense", Ease.Linear)]
    [InlineData(null, Ease.Linear)]
    public void Eases_are_found_by_name(string? name, Ease expected) => Assert.Equal(expected, Eases.Parse(name));

    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, true)]
    public void A_shake_swings_within_its_strength_fades_and_ends_still(float randomness, bool fadeOut)
    {
        var seen = new List<float>();
        var done = 0;
        // The seeded generator makes the random swings the same on every run.
        Tweens.Shake(1f, 2f, 5, randomness, fadeOut, seen.Add, new Random(3)).OnComplete(() => done++);
        // Ten frames make up the duration; the eleventh is spare, so rounding in the summed time
        // cannot leave the shake unfinished.
        _host.RunFrames(11);
        Assert.Equal(1, done);
        Assert.All(seen, v => Assert.InRange(v, -2f, 2f));
        Assert.Contains(seen, v => v > 0.5f);
        Assert.Contains(seen, v => v < -0.5f);
        Assert.Equal(0f, seen[^1]);
        // Without randomness or fading every swing peaks at full strength, the signs alternating.
        float[] full = [1f, 1f, 1f];
        // Three swings share the duration, so their peaks lie at 1/6, 1/2 and 5/6.
        Assert.Equal(2f, Tweens.ShakeAt(1f / 6f, 2f, false, full), 4);
        Assert.Equal(-2f, Tweens.ShakeAt(0.5f, 2f, false, full), 4);
        // Strength 2 fades to 1 at half time; the second swing's negative sign times its factor of
        // -1 makes the result positive.
        Assert.Equal(1f, Tweens.ShakeAt(0.5f, 2f, true, [1f, -1f, 1f]), 4); // half faded, a swing drawn to the far side
    }

    [Fact]
    public void A_value_tween_reaches_its_end_after_its_duration_and_completes_once()
    {
        var value = 0f;
        var completed = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).OnComplete(() => completed++);
        _host.RunFrames(5);
        Assert.Equal(5f, value, 3);
        Assert.True(tween.IsPlaying);
        _host.RunFrames(5);
        Assert.Equal(10f, value, 3);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        // Frames past the end would raise the count again if a finished tween were still being
        // stepped.
        _host.RunFrames(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_when_the_delay_ends()
    {
        var value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f);
        _host.RunFrames(3);
        value = 4f; // changed during the delay: the tween starts from here
        _host.RunFrames(3);
        // Six frames are 0.6 s, 0.1 s past the delay: a tenth of the way from 4 to 10 gives 4.6.
        // The default ease is therefore linear.
        Assert.Equal(4f + 6f * 0.1f, value, 3);
    }

    [Theory]
    [InlineData(false, 0f)]  // stopped scaled time: nothing moves
    [InlineData(true, 5f)]   // real time: half way after 0.5 s
    public void Unscaled_tweens_ignore_a_stopped_clock(bool unscaled, float expected)
    {
        Time.TimeScale = 0f;
        var value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetUnscaled(unscaled);
        _host.RunFrames(5);
        Assert.Equal(expected, value, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 23, 3f, 2)]   // third loop 0.3 s in, two loops finished
    [InlineData(LoopType.Yoyo, 23, 3f, 2)]      // third loop runs forwards again
    [InlineData(LoopType.Yoyo, 17, 3f, 1)]      // second loop runs backwards: 0.7 s in → 1 - 0.7
    [InlineData(LoopType.Yoyo, 13, 7f, 1)]
    [InlineData(LoopType.Restart, 10, 10f, 1)]  // a loop boundary shows the end of the loop
    public void Loops_restart_or_run_back(LoopType type, int frames, float expected, int stepsCompleted)
    {
        var value = 0f;
        var steps = 0;
        // A count of -1 loops without end, so progress shows through the step callback; From fixes
        // the start at 0.
        Tweens.To(() => value, v => value = v, 10f, 1f).From(0f).SetLoops(-1, type).OnStepComplete(() => steps++);
        _host.RunFrames(frames);
        Assert.Equal(expected, value, 3);
        Assert.Equal(stepsCompleted, steps);
    }

    [Theory]
    [InlineData(false, 3f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_stands_or_completes(bool complete, float expected, int completions)
    {
        var value = 0f;
        var completed = 0;
        var killed = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        _host.RunFrames(3);
        tween.Kill(complete);
        // Frames after the kill show that nothing moves any more. Completing jumps to 10 and runs
        // OnComplete, a plain kill leaves the 3 reached after 0.3 s, and OnKill runs once either
        // way.
        _host.RunFrames(5);
        Assert.Equal(expected, value, 3);
        Assert.Equal(completions, completed);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void A_sequence_plays_its_items_in_order_with_joins_intervals_and_callbacks()
    {
        var a = 0f;
        var b = 0f;
        var log = new List<string>();
        // Join starts b together with a at 0, and the interval waits for the longer of the two: b
        // ends at 1.0, the callback comes at 1.5 and the last tween ends at 2.0.
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.5f))
            .Join(Tweens.To(() => b, v => b = v, 2f, 1f))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"callback a={a:0.0} b={b:0.0}"))
            .Append(Tweens.To(() => a, v => a = v, 0f, 0.5f));
        seq.OnComplete(() => log.Add("done"));
        Assert.Equal(2f, seq.Duration, 4);

        _host.RunFrames(5);
        Assert.Equal(1f, a, 3);
        Assert.Equal(1f, b, 3);
        // Brings the time to 1.5 s, the moment of the callback, with the final tween yet to move
        // a.
        _host.RunFrames(10);
        Assert.Equal(new[] { "callback a=1.0 b=2.0" }, log);
        _host.RunFrames(5);
        Assert.Equal(0f, a, 3);
        Assert.Equal(new[] { "callback a=1.0 b=2.0", "done" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_later_tween_of_the_same_value_takes_over_only_when_it_starts()
    {
        var f = 0f;
        // Both tweens write f and the second has its own start of 0.8, which must not be written
        // while the first is still rising from 0.
        Tweens.Sequence()
            .Append(Tweens.To(() => f, v => f = v, 0.8f, 0.5f).From(0f))
            .AppendInterval(1f)
            .Append(Tweens.To(() => f, v => f = v, 0f, 0.5f).From(0.8f));
        _host.RunFrames(10); // in the hold
        Assert.Equal(0.8f, f, 3);
        _host.RunFrames(5);
        Assert.Equal(0.8f, f, 3);
        _host.RunFrames(3);
        // Frame 18 is 0.3 s into the last 0.5 s tween, so 60% of the fall is done and 40% of 0.8
        // remains.
        Assert.Equal(0.8f * 0.4f, f, 3);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children()
    {
        var a = 0f;
        var child = Tweens.To(() => a, v => a = v, 1f, 1f);
        var seq = Tweens.Sequence().Append(child);
        _host.RunFrames(2);
        seq.Kill();
        Assert.False(child.IsActive);
        // Were the child released to run alone instead of killed, it would climb past 0.2 here.
        _host.RunFrames(3);
        Assert.Equal(0.2f, a, 3);
    }

    /// <summary>
    /// An empty behaviour, there only to be something a tween can be bound to and that can be
    /// disabled.
    /// </summary>
    private sealed class Owner : Behaviour;

    [Fact]
    public void Tweens_end_with_the_object_or_behaviour_they_are_bound_to()
    {
        var go = new GameObject("moved");
        // The transform shortcut ties the tween to its object by itself; the plain value tween
        // below needs AddTo.
        var linked = go.Transform.MoveTo(new Vector3(10, 0, 0), 1f);
        var owner = new GameObject("owner").AddComponent<Owner>();
        var value = 0f;
        var bound = Tweens.To(() => value, v => value = v, 1f, 1f).AddTo(owner);
        _host.RunFrames(2);

        // Disabling the bound behaviour is enough to end its tween, without destroying it, and the
        // value stays at 0.2 instead of jumping to its end.
        owner.Enabled = false;
        GameObject.Destroy(go);
        _host.RunFrames(2);
        Assert.False(bound.IsActive);
        Assert.False(linked.IsActive);
        Assert.Equal(0.2f, value, 3);
    }

    [Fact]
    public void A_tween_linked_to_pause_waits_while_its_object_is_inactive()
    {
        var go = new GameObject("panel");
        var tween = go.Transform.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetLink(go, LinkBehaviour.PauseOnDisable);
        _host.RunFrames(2);
        go.SetActive(false);
        // These five frames do not count towards the tween's time: it resumes at 2 and reaches 4
        // two frames later.
        _host.RunFrames(5);
        Assert.Equal(2f, go.Transform.LocalPosition.X, 3);
        go.SetActive(true);
        _host.RunFrames(2);
        Assert.Equal(4f, go.Transform.LocalPosition.X, 3);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Kill_by_target_stops_every_shortcut_on_that_transform()
    {
        var go = new GameObject("x");
        go.Transform.LocalMoveTo(Vector3.One, 1f);
        go.Transform.ScaleTo(2f, 1f);
        Assert.True(Tweens.IsTweening(go.Transform));
        // The shortcuts use the transform as their target, so one call ends both the move and the
        // scale and returns how many it killed.
        Assert.Equal(2, go.Transform.KillTweens());
        Assert.False(Tweens.IsTweening(go.Transform));
    }

    [Fact]
    public void A_new_host_starts_without_the_tweens_of_the_last()
    {
        Tweens.To(() => 0f, _ => { }, 1f, 10f);
        Assert.Equal(1, Tweens.PlayingCount);
        // Disposed early to hand over to the next host. The test class disposes it again
        // afterwards, so a second call has to be accepted.
        _host.Dispose();
        using var next = new GameHost(new GameHostOptions { ThrowOnException = true });
        Tweens.To(() => 0f, _ => { }, 1f, 10f);
        // A tween surviving from the first host would make this 2, as its ten seconds are far from
        // over.
        Assert.Equal(1, Tweens.PlayingCount);
    }

    [Fact]
    public void Fades_change_only_the_alpha_and_canvas_groups_fade_their_subtree()
    {
        var go = GameObject.CreateUI("panel");
        var image = go.AddComponent<Image>();
        image.Color = new Color(10, 20, 30, 255);
        var group = go.AddComponent<CanvasGroup>();
        image.FadeTo(0f, 1f);
        group.FadeTo(0.5f, 1f);
        _host.RunFrames(5);
        // Half way from 255 to 0 is 127.5, stored as 128; the group goes from 1 to 0.5 and stands
        // at 0.75.
        Assert.Equal(new Color(10, 20, 30, 128), image.Color);
        Assert.Equal(0.75f, group.Alpha, 3);
        Assert.Equal(0.75f, CanvasGroup.AlphaOf(go), 3);
    }

    [Fact]
    public void A_kept_tween_played_again_starts_over_towards_its_new_end_with_its_callbacks_once_a_play()
    {
        var value = 0f;
        var completed = 0;
        var tween = Tweens.To(() => value, v => value = v, 2f, 0.5f).SetRelative().OnComplete(() => completed++);
        _host.RunFrames(6);
        Assert.Equal(2f, value, 3);
        Assert.False(tween.IsActive);

        // A relative end counts from the new start, not from the end the last play reached.
        tween.Restart(4f, 0.4f);
        Assert.True(tween.IsPlaying);
        _host.RunFrames(2);
        // The second play starts at 2 and ends 4 higher, at 6, so half of its 0.4 s gives 4.
        Assert.Equal(4f, value, 3);
        _host.RunFrames(3);
        Assert.Equal(6f, value, 3);
        Assert.Equal(2, completed);

        // Started over mid-play: the earlier play is dropped, its completion never runs.
        tween.Restart(1f, 1f);
        _host.RunFrames(3);
        tween.Restart(1f, 0.2f);
        _host.RunFrames(3);
        // Two full plays and the last short one make three; the play cut off after 0.3 s adds
        // none.
        Assert.Equal(3, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_that_starts_itself_again_as_it_completes_keeps_playing()
    {
        var rounds = 0;
        Tweener<float>? tween = null;
        // The callback captures the variable, not its value: it is still null while the chain is
        // built, but assigned before a frame can run the callback.
        tween = Tweens.Float(0f, 1f, 0.2f, _ => { }).OnComplete(() =>
        {
            // Restarts after the first and second completion and lets the third stand. Clearing
            // away the finished tween after its callback must not remove the play just begun.
            if (++rounds < 3) tween!.Restart(1f, 0.2f);
        });
        _host.RunFrames(20);
        Assert.Equal(3, rounds);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_started_again_by_another_during_the_frame_s_step_waits_for_the_next_step_as_a_new_one_would()
    {
        var seen = new List<float>();
        var kept = Tweens.Float(0f, 1f, 1f, seen.Add);
        kept.Kill();
        Tweens.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => kept.Restart(1f, 1f));
        var fresh = new List<float>();
        Tweens.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => Tweens.Float(0f, 1f, 1f, fresh.Add));
        // Both short tweens complete in frame 1 and start their followers, which take their first
        // step in frame 2. Frames 2 to 4 then give three equal values each; a step already in
        // frame 1 would make four.
        _host.RunFrames(4);
        Assert.Equal(fresh, seen);
        Assert.Equal(3, seen.Count);

        var inner = Tweens.Float(0f, 1f, 1f, _ => { });
        Tweens.Sequence().Append(inner);
        // Once appended, a tween gets its time from the sequence, so restarting it alone is
        // refused.
        Assert.Throws<InvalidOperationException>(() => inner.Restart(1f));
    }
}
