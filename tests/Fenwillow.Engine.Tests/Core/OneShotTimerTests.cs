using Fenwillow.Engine;
using R3;

namespace Fenwillow.Engine.Tests.Core;

/// <summary>
/// A re-armed one-shot timer fires where a fresh R3 timer made at the same call would (frame and
/// order among the timers of a run) and disarms on dispose.
/// </summary>
public sealed class OneShotTimerTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.01f });

    public void Dispose() => _host.Dispose();

    private TimeProvider Clock => _host.ScaledTimeProvider;

    /// <summary>
    /// Two chains of timers, each link arming the next from inside its own callback (as a hazard's
    /// cycle does): one chain of fresh R3 timers, one re-arming a <see cref="OneShotTimer"/> whose
    /// loop timer was made long before. Both write the frame of each firing and the order.
    /// </summary>
    [Theory]
    [InlineData(0.0)]    // armed at 0 from inside a run: waits for the next run, as a new timer does
    [InlineData(0.01)]
    [InlineData(0.035)]
    [InlineData(0.1)]
    public void A_rearmed_chain_fires_in_the_frames_and_order_of_a_chain_of_fresh_timers(double seconds)
    {
        var timer = new OneShotTimer();
        timer.Start(Clock, TimeSpan.FromSeconds(0.01), static () => { });
        _host.RunFrames(3);   // its loop timer now stands early in the provider's list

        var fresh = new List<long>();
        var rearmed = new List<long>();
        var log = new List<string>();
        var due = TimeSpan.FromSeconds(seconds);
        void FreshLink()
        {
            fresh.Add(Time.FrameCount);
            log.Add("fresh");
            if (fresh.Count < 6) Observable.Timer(due, Clock).Subscribe(_ => FreshLink());
        }
        void RearmedLink()
        {
            rearmed.Add(Time.FrameCount);
            log.Add("rearmed");
            if (rearmed.Count < 6) timer.Start(Clock, due, RearmedLink);
        }
        // The fresh chain is made first, so in a run both fire in it goes first, unless the
        // re-armed timer kept its old place in the order.
        Observable.Timer(due, Clock).Subscribe(_ => FreshLink());
        timer.Start(Clock, due, RearmedLink);
        _host.RunFrames(80);

        Assert.Equal(6, rearmed.Count);
        Assert.Equal(fresh, rearmed);
        Assert.Equal(Enumerable.Repeat(new[] { "fresh", "rearmed" }, 6).SelectMany(x => x), log);
    }

    [Fact]
    public void Armed_due_now_by_an_earlier_timer_of_the_same_run_it_waits_for_the_next_run()
    {
        long armedAt = -1, freshAt = -1, rearmedAt = -1;
        var timer = new OneShotTimer();
        Observable.Timer(TimeSpan.FromSeconds(0.05), Clock).Subscribe(_ =>
        {
            armedAt = Time.FrameCount;
            timer.Start(Clock, TimeSpan.Zero, () => rearmedAt = Time.FrameCount);
            Observable.Timer(TimeSpan.Zero, Clock).Subscribe(_ => freshAt = Time.FrameCount);
        });
        // Made after the first timer, so it is checked later in the same run.
        timer.Start(Clock, TimeSpan.FromSeconds(0.01), static () => { });
        _host.RunFrames(20);
        Assert.True(armedAt > 0);
        Assert.Equal(armedAt + 1, freshAt);
        Assert.Equal(freshAt, rearmedAt);
    }

    [Fact]
    public void Arming_again_replaces_the_waiting_action_and_dispose_disarms()
    {
        var timer = new OneShotTimer();
        var calls = new List<string>();
        timer.Start(Clock, TimeSpan.FromSeconds(0.05), () => calls.Add("first"));
        timer.Start(Clock, TimeSpan.FromSeconds(0.02), () => calls.Add("second"));
        Assert.True(timer.Armed);
        _host.RunFrames(10);
        Assert.Equal(["second"], calls);
        Assert.False(timer.Armed);

        timer.Start(Clock, TimeSpan.FromSeconds(0.02), () => calls.Add("third"));
        timer.Dispose();
        _host.RunFrames(10);
        Assert.Equal(["second"], calls);
        // Disposed is not dead: it arms again.
        timer.Start(Clock, TimeSpan.FromSeconds(0.02), () => calls.Add("fourth"));
        _host.RunFrames(10);
        Assert.Equal(["second", "fourth"], calls);

        // Cancelled, it does not fire either, and arming it again then makes nothing.
        Action fifth = () => calls.Add("fifth");
        timer.Start(Clock, TimeSpan.FromSeconds(0.02), fifth);
        timer.Cancel();
        Assert.False(timer.Armed);
        _host.RunFrames(10);
        Assert.Equal(["second", "fourth"], calls);
        timer.Start(Clock, TimeSpan.FromSeconds(0.02), fifth);
        _host.RunFrames(10);
        Assert.Equal(["second", "fourth", "fifth"], calls);
    }

    [Fact]
    public void On_another_clock_each_arming_is_a_fresh_timer_of_that_clock()
    {
        var clock = new SteppedTimeProvider();
        var timer = new OneShotTimer();
        var fired = 0;
        timer.Start(clock, TimeSpan.FromSeconds(1), () => fired++);
        timer.Start(clock, TimeSpan.FromSeconds(2), () => fired += 10);
        clock.Advance(1.5);
        Assert.Equal(0, fired);
        clock.Advance(1);
        Assert.Equal(10, fired);
        timer.Start(clock, TimeSpan.FromSeconds(1), () => fired += 100);
        timer.Dispose();
        clock.Advance(5);
        Assert.Equal(10, fired);
    }

    [Fact]
    public void Rearming_from_its_own_callback_on_the_loop_keeps_the_chain_firing()
    {
        var timer = new OneShotTimer();
        var fired = 0;
        Action link = null!;
        link = () =>
        {
            fired++;
            timer.Start(Clock, TimeSpan.FromSeconds(0.02), link);
        };
        timer.Start(Clock, TimeSpan.FromSeconds(0.02), link);
        _host.RunFrames(20);
        var firedBefore = fired;
        _host.RunFrames(40);
        Assert.True(fired > firedBefore + 10, "the chain stopped");
    }

    /// <summary>A clock that moves only when told, firing its timers in the order they were made.</summary>
    private sealed class SteppedTimeProvider : TimeProvider
    {
        private readonly List<Stepped> _timers = [];
        private double _now;

        public void Advance(double seconds)
        {
            _now += seconds;
            foreach (var t in _timers.ToArray()) t.FireIfDue(_now);
        }

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            var t = new Stepped(this, callback, state);
            t.Change(dueTime, period);
            _timers.Add(t);
            return t;
        }

        private sealed class Stepped(SteppedTimeProvider owner, TimerCallback callback, object? state) : ITimer
        {
            private double _due = double.PositiveInfinity;

            public bool Change(TimeSpan dueTime, TimeSpan period)
            {
                _due = dueTime == Timeout.InfiniteTimeSpan ? double.PositiveInfinity : owner._now + dueTime.TotalSeconds;
                return true;
            }

            public void FireIfDue(double now)
            {
                if (now < _due) return;
                _due = double.PositiveInfinity;
                callback(state);
            }

            public void Dispose() => _due = double.PositiveInfinity;

            public ValueTask DisposeAsync()
            {
                Dispose();
                return ValueTask.CompletedTask;
            }
        }
    }
}
