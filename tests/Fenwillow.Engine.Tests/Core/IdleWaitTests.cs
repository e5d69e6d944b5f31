using System.Collections;
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Core;

/// <summary>
/// A headless run's loop sleeping on the tasks its routines wait for (a reply in flight) instead
/// of spinning frames, and only then.
/// </summary>
public sealed class IdleWaitTests : IDisposable
{
    private GameHost? _host;

    public void Dispose() => _host?.Dispose();

    private GameHost NewHost(TimeSpan? idleWait) =>
        _host = new GameHost(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 1f / 60f, IdleWaitOnTasks = idleWait });

    private sealed class Waiter : Behaviour
    {
        public long YieldedAt = -1, ResumedAt = -1;

        public IEnumerator WaitFor(Task task)
        {
            YieldedAt = Time.FrameCount;
            yield return task;
            ResumedAt = Time.FrameCount;
            Application.Quit();
        }

        public IEnumerator QuitAfter(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Application.Quit();
        }
    }

    private static Waiter NewWaiter() => new GameObject("waiter").AddComponent<Waiter>();

    [Fact]
    public void A_reply_awaited_takes_a_frame_or_two_when_the_loop_sleeps_on_it()
    {
        // The cap is only a deadline: the loop wakes when the reply lands.
        var host = NewHost(TimeSpan.FromMinutes(1));
        var waiter = NewWaiter();
        var reply = Task.Delay(150);
        waiter.StartCoroutine(waiter.WaitFor(reply));
        host.Run(maxFrames: 1_000_000);

        Assert.True(reply.IsCompleted);
        // The frame after the yield, the one that finds the task done.
        Assert.InRange(waiter.ResumedAt - waiter.YieldedAt, 1, 3);
    }

    [Fact]
    public void A_loop_not_told_to_sleep_runs_its_frames_through_an_unfinished_reply()
    {
        var host = NewHost(null);
        var waiter = NewWaiter();
        var never = new TaskCompletionSource();
        waiter.StartCoroutine(waiter.WaitFor(never.Task));
        // A loop that slept on the task would go on only once this finishes it, and the routine would resume.
        using var release = new Timer(_ => never.TrySetResult(), null, TimeSpan.FromSeconds(20), Timeout.InfiniteTimeSpan);
        host.Run(maxFrames: 200);

        Assert.False(never.Task.IsCompleted, "the run waited for the task");
        Assert.Equal(200, Time.FrameCount);
        Assert.Equal(-1, waiter.ResumedAt);
    }

    public static TheoryData<string> NothingToSleepOn => ["no routine waits", "the task has finished", "work is due next frame", "work was posted to the loop"];

    [Theory]
    [MemberData(nameof(NothingToSleepOn))]
    public void The_loop_does_not_sleep_when_the_next_frame_has_something_to_do(string situation)
    {
        var host = NewHost(TimeSpan.FromSeconds(30));
        var waiter = NewWaiter();
        var never = new TaskCompletionSource().Task;
        if (situation != "no routine waits") waiter.StartCoroutine(waiter.WaitFor(situation == "the task has finished" ? Task.CompletedTask : never));
        host.RunFrame();
        if (situation == "work is due next frame") Application.ExpectWorkNextFrame();
        if (situation == "work was posted to the loop") host.SyncContext.Post(_ => { }, null);

        Assert.False(host.WaitWhileIdle(TimeSpan.FromSeconds(30)), situation);
    }

    [Fact]
    public void A_task_that_never_finishes_holds_each_frame_no_longer_than_the_cap_so_game_time_still_passes()
    {
        var host = NewHost(TimeSpan.FromMilliseconds(2));
        var waiter = NewWaiter();
        var never = new TaskCompletionSource();
        waiter.StartCoroutine(waiter.WaitFor(never.Task));
        // Half a second of game time is 30 frames: the run ends on them, the task still unfinished.
        waiter.StartCoroutine(waiter.QuitAfter(0.5f));
        using var release = new Timer(_ => never.TrySetResult(), null, TimeSpan.FromSeconds(20), Timeout.InfiniteTimeSpan);
        host.Run(maxFrames: 1_000);

        Assert.False(never.Task.IsCompleted, "the run waited for the task instead of its cap");
        Assert.InRange(Time.FrameCount, 30, 32);
        Assert.Equal(-1, waiter.ResumedAt);
    }
}
