/*
 * Checks that a kept StepTimer, started over and over on a BattleClock, behaves like a timer made
 * anew for each start. One test plays the same script both ways and compares the logs; the others
 * count runs on their own clocks, which move only when a test calls Advance.
 */
using Fenwillow;
using R3;
using Xunit;

namespace Fenwillow.Tests.Battle;

public class BattleClockStepTimerTests
{
    private const float Step = 1f / 60f;

    // The same script run with a kept timer and with fresh per-step timers: "k" is restarted
    // between advances, inside another timer's run and inside its own.
    private static string Run(bool kept)
    {
        var clock = new BattleClock();
        var log = new List<string>();
        IDisposable k = Disposable.Empty;
        var timer = new BattleClock.StepTimer(() => log.Add("k"));
        void StartK()
        {
            // Ending the previous run first leaves at most one k live in either mode; without it
            // the fresh timers would pile up.
            k.Dispose();
            k = kept ? clock.Start(timer) : clock.EachStep(() => log.Add("k"));
        }
        clock.EachStep(() => log.Add("a"));
        StartK();
        var b = clock.EachStep(() =>
        {
            log.Add("b");
            // Half a step of margin on either side lets this match only the step at 3 * Step,
            // despite float rounding.
            if (clock.Now > 2.5 * Step && clock.Now < 3.5 * Step) StartK();
        });
        for (var i = 0; i < 6; i++)
        {
            if (i == 1) StartK();
            if (i == 4) k.Dispose();
            if (i == 5) StartK();
            clock.Advance(Step);
            // The bar closes each step, so a callback running in the wrong step changes the log
            // even when the overall order matches.
            log.Add("|");
        }
        b.Dispose();
        return string.Join(" ", log);
    }

    [Fact]
    public void A_kept_step_timer_restarted_runs_in_the_order_and_the_steps_a_fresh_per_step_timer_would()
    {
        Assert.Equal(Run(kept: false), Run(kept: true));
    }

    [Fact]
    public void Disposing_a_kept_timer_again_after_its_run_ended_never_stops_the_timer_that_reuses_its_entry()
    {
        var clock = new BattleClock();
        var runs = (first: 0, second: 0);
        var first = new BattleClock.StepTimer(() => runs.first++);
        var second = new BattleClock.StepTimer(() => runs.second++);
        clock.Start(first);
        clock.Advance(Step);
        first.Dispose();
        clock.Advance(Step);
        clock.Start(second);
        // This handle is stale by now: if it reached the second timer, runs would end at (1, 0)
        // instead of (1, 1).
        first.Dispose();
        clock.Advance(Step);
        Assert.Equal((1, 1), runs);
        Assert.True(second.Running);
    }

    [Fact]
    public void A_kept_step_timer_restarted_again_and_again_runs_once_each_time()
    {
        var clock = new BattleClock();
        var runs = 0;
        var timer = new BattleClock.StepTimer(() => runs++);
        clock.Start(timer);
        clock.Advance(Step);
        clock.Start(timer);
        clock.Advance(Step);
        for (var i = 0; i < 100; i++)
        {
            clock.Start(timer);
            clock.Advance(Step);
        }
        // 1 + 1 + 100 advances, one run each; a restart that left an earlier registration behind
        // would count higher.
        Assert.Equal(102, runs);
    }
}
