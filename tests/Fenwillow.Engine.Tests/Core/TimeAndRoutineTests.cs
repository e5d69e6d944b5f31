/*
 * Checks game time, coroutine waits, R3 operators and awaited tasks against a GameHost that moves
 * its virtual clock 0.01 seconds per frame. Tests start work on a Runner or subscribe to an
 * observable, run a counted number of frames, then compare what resumed and in which frame.
 * Because time comes from the frame count, expected frames can be worked out exactly. The await
 * test is the exception: its delay passes in real time, so it polls.
 */
using System.Collections;
using Fenwillow.Engine;
using R3;

namespace Fenwillow.Engine.Tests.Core;

internal sealed class Runner : Behaviour
{
    public int FixedSteps;
    protected internal override void FixedUpdate() => FixedSteps++;
}

public sealed class TimeAndRoutineTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.01f });

    public void Dispose() => _host.Dispose();

    private static Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    [Theory]
    [InlineData(1f, 100, 50)]   // 1 s of 0.01 s frames at 0.02 s steps
    [InlineData(0.5f, 100, 25)]
    [InlineData(0f, 100, 0)]    // stopped time runs no fixed steps
    [InlineData(2f, 100, 100)]
    public void Fixed_steps_follow_scaled_time(float scale, int frames, int expectedSteps)
    {
        // Frames times 0.01 times scale, divided by the 0.02 step, gives the count: at scale 0.5,
        // 100 frames make 0.5 scaled seconds and 25 steps. Unscaled time and time since startup
        // ignore the scale and follow the virtual clock, not the machine's.
        var runner = NewRunner();
        Time.TimeScale = scale;
        _host.RunFrames(frames);
        Assert.Equal(expectedSteps, runner.FixedSteps);
        Assert.Equal(frames * 0.01 * scale, Time.ScaledTime, 6);
        Assert.Equal(frames * 0.01, Time.UnscaledTime, 6);
        Assert.Equal(frames * 0.01, Time.RealtimeSinceStartup, 6);
    }

    [Fact]
    public void Time_scale_rejects_negative_values() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);

    [Fact]
    public void A_manual_clock_date_set_back_goes_on_from_there_while_its_seconds_keep_counting()
    {
        var clock = new ManualClock(new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc));
        clock.Advance(30);
        clock.SetUtcNow(new DateTime(2026, 3, 14, 11, 0, 0, DateTimeKind.Utc));
        Assert.Equal(new DateTime(2026, 3, 14, 11, 0, 0, DateTimeKind.Utc), clock.UtcNow);
        // Setting the date moves only the date: the 30 seconds already counted stay, and the next
        // 5 are added to both.
        Assert.Equal(30, clock.Seconds);

        clock.Advance(5);
        Assert.Equal(new DateTime(2026, 3, 14, 11, 0, 5, DateTimeKind.Utc), clock.UtcNow);
        Assert.Equal(35, clock.Seconds);
        // A local date is taken as the moment it names.
        var local = new DateTime(2026, 3, 14, 13, 0, 0, DateTimeKind.Utc).ToLocalTime();
        clock.SetUtcNow(local);
        Assert.Equal(new DateTime(2026, 3, 14, 13, 0, 0, DateTimeKind.Utc), clock.UtcNow);
    }

    [Fact]
    public async Task The_clock_time_provider_reads_the_hosts_virtual_date_from_any_thread()
    {
        var provider = new ClockTimeProvider();
        var start = _host.ManualClock!.UtcNow;
        _host.RunFrames(150);
        // The read is made on a thread pool thread while no frame is running. The 150 frames
        // before it put the date 1.5 seconds past the start.
        var read = await Task.Run(provider.GetUtcNow);
        Assert.Equal(_host.ManualClock.UtcNow, read.UtcDateTime);
        Assert.Equal(1.5, (read.UtcDateTime - start).TotalSeconds, 3);
        Assert.Equal(TimeSpan.Zero, read.Offset);
    }

    private static IEnumerator Script(List<string> log, Func<bool> gate)
    {
        log.Add($"start@{Time.FrameCount}");
        yield return null;
        log.Add($"next@{Time.FrameCount}");
        yield return new WaitForSeconds(0.05f);
        log.Add($"seconds@{Time.FrameCount}");
        yield return new WaitUntil(gate);
        log.Add($"until@{Time.FrameCount}");
        // Yielding another enumerator runs it to its end before this one goes on.
        yield return Nested(log);
        log.Add($"after-nested@{Time.FrameCount}");
        yield return WaitForEndOfFrame.Instance;
        log.Add($"end-of-frame@{Time.FrameCount}");
    }

    private static IEnumerator Nested(List<string> log)
    {
        log.Add($"nested@{Time.FrameCount}");
        yield return null;
    }

    [Fact]
    public void Routine_waits_resume_in_the_right_frames()
    {
        var runner = NewRunner();
        var log = new List<string>();
        var open = false;
        _host.RunFrame(); // frame 1
        var routine = runner.StartCoroutine(Script(log, () => open));
        // StartCoroutine runs the body up to its first yield at once, so the start is logged in
        // frame 1 without a further frame.
        Assert.Equal(["start@1"], log);

        _host.RunFrame(); // 2: resumes after a null
        Assert.Equal("next@2", log[^1]);
        _host.RunFrames(4); // 3..6: 0.04 s gone, still waiting
        Assert.Equal("next@2", log[^1]);
        _host.RunFrame(); // 7: 0.05 s after frame 2
        Assert.Equal("seconds@7", log[^1]);
        _host.RunFrames(3);
        Assert.Equal("seconds@7", log[^1]);
        // Frames 8 to 10 passed with the gate closed. Opening it between frames lets the condition
        // be seen in frame 11, and the nested routine begins in that same frame.
        open = true;
        _host.RunFrame(); // 11
        Assert.Equal(["until@11", "nested@11"], log.Skip(3));
        _host.RunFrame(); // 12
        // The nested routine's null wait ends in frame 12, and its parent resumes without losing a
        // frame. The end-of-frame wait, begun during frame 12, is also met in that frame.
        Assert.Equal(["after-nested@12", "end-of-frame@12"], log.Skip(5));
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Real_time_waits_ignore_time_scale_and_scaled_waits_freeze()
    {
        var runner = NewRunner();
        var scaledDone = false;
        var realDone = false;
        runner.StartCoroutine(Wait(new WaitForSeconds(0.05f), () => scaledDone = true));
        runner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.05f), () => realDone = true));
        Time.TimeScale = 0f;
        // Ten frames are 0.1 real seconds, enough for the 0.05 wait, but no scaled time at all.
        // The six frames after the scale returns to 1 give 0.06 scaled seconds, one frame more
        // than needed.
        _host.RunFrames(10);
        Assert.True(realDone);
        Assert.False(scaledDone);
        Time.TimeScale = 1f;
        _host.RunFrames(6);
        Assert.True(scaledDone);
    }

    private static IEnumerator Wait(object instruction, Action done)
    {
        yield return instruction;
        done();
    }

    [Fact]
    public void Fixed_step_wait_resumes_inside_a_fixed_step()
    {
        var runner = NewRunner();
        // Null means the routine never resumed, which fails the assertion just as false does.
        // Three frames make 0.03 seconds, enough for one 0.02 step.
        bool? inFixed = null;
        runner.StartCoroutine(Body());
        _host.RunFrames(3);
        Assert.True(inFixed);

        IEnumerator Body()
        {
            yield return WaitForFixedUpdate.Instance;
            inFixed = Time.InFixedStep;
        }
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Disabling_or_destroying_the_owner_ends_routines_and_bound_timers(string how)
    {
        var runner = NewRunner();
        var ticks = 0;
        var timerTicks = 0;
        var frames = 0;
        runner.StartCoroutine(Forever(() => ticks++));
        Observable.Interval(TimeSpan.FromSeconds(0.02)).Subscribe(_ => timerTicks++).AddTo(runner);
        Observable.EveryUpdate().Subscribe(_ => frames++).AddTo(runner);
        _host.RunFrames(10);
        // Shows that all three kinds of work were running first; otherwise unchanged counts later
        // would prove nothing. In 0.1 seconds the 0.02 timer is due about five times, and the
        // limits leave room for one tick less.
        Assert.True(ticks >= 9 && timerTicks >= 4 && frames >= 9, $"ticks {ticks}, timer {timerTicks}, frames {frames}");

        switch (how)
        {
            case "disable": runner.Enabled = false; break;
            case "deactivate": runner.GameObject.SetActive(false); break;
            default: GameObject.Destroy(runner.GameObject); break;
        }
        // The counts are taken after one more frame, so a last tick in the frame right after the
        // change is allowed. From then on nothing may tick, and the frame provider must hold no
        // leftover work.
        _host.RunFrame();
        (int t, int tt, int f) = (ticks, timerTicks, frames);
        _host.RunFrames(10);
        Assert.Equal((t, tt, f), (ticks, timerTicks, frames));
        Assert.Equal(0, _host.FrameProvider.Count);
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            // Ticks before yielding, so the first tick happens inside StartCoroutine. The loop has
            // no exit of its own: only the owner's end can stop it.
            tick();
            yield return null;
        }
    }

    [Fact]
    public void R3_frame_and_time_operators_run_on_the_loop()
    {
        var runner = NewRunner();
        long? timerFrame = null;
        long? delayFrame = null;
        // Neither call names a provider, so R3 uses its default ones, and the result depends on
        // those following the host. Subscribed before any frame, 0.1 seconds at 0.01 per frame
        // falls due in frame 10.
        Observable.Timer(TimeSpan.FromSeconds(0.1)).Subscribe(_ => timerFrame = Time.FrameCount).AddTo(runner);
        Observable.TimerFrame(5).Subscribe(_ => delayFrame = Time.FrameCount).AddTo(runner);
        _host.RunFrames(20);
        Assert.Equal(10, timerFrame);
        Assert.Equal(5, delayFrame);
    }

    [Fact]
    public void Await_in_game_code_resumes_on_the_loop_inside_a_frame()
    {
        var runner = NewRunner();
        var loopThread = Environment.CurrentManagedThreadId;
        int? resumedThread = null;
        SynchronizationContext? resumedContext = null;
        long startedFrame = 0;
        runner.StartCoroutine(Kick());
        // Only a deadline for a fault: the continuation of a 1 ms delay lands in a frame or two.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (resumedThread == null && DateTime.UtcNow < deadline)
        {
            _host.RunFrame();
            // The task's delay needs real time, which virtual frames do not give. Sleeping lets it
            // pass, and the repeated frames let the loop run the continuation once it is posted.
            Thread.Sleep(1);
        }

        Assert.Equal(loopThread, resumedThread);
        // Posted work runs while the loop drains it, never on the timer's thread.
        Assert.Same(_host.SyncContext, resumedContext);
        Assert.True(startedFrame >= 1);

        IEnumerator Kick()
        {
            // Waiting one frame makes Body start from inside the loop. Its await captures the
            // synchronization context current at that moment, and that decides where the rest of
            // Body runs.
            yield return null;
            startedFrame = Time.FrameCount;
            _ = Body();
        }

        async Task Body()
        {
            await Task.Delay(1);
            resumedThread = Environment.CurrentManagedThreadId;
            resumedContext = SynchronizationContext.Current;
        }
    }
}
