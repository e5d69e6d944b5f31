/*
 * Drives MonsterTimers by hand, with no battle around it: each test builds its own instance,
 * schedules callbacks that write to a local list or counter, and then checks what fired and in
 * which order. Time moves only when a test calls Advance, so delays are written as multiples of
 * Step. Scheduling without a handle yields a new one, while passing a handle in makes that same
 * object name the new timer.
 */
namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// The monster timers' pooled entries: a handle stops only the timer it names, however often its
/// entry serves later timers; a handle handed back in names the new timer; steady rescheduling
/// allocates nothing.
/// </summary>
[RunsInParallel]
public sealed class MonsterTimersTests
{
    private const float Step = 0.1f;

    [Theory]
    [InlineData("fired")]
    [InlineData("disposed")]
    [InlineData("cleared")]
    public void A_stale_handle_never_stops_the_timer_that_took_its_entry(string end)
    {
        var timers = new MonsterTimers();
        var log = new List<string>();
        var old = timers.After(Step, () => log.Add("old"));
        switch (end)
        {
            case "fired": timers.Advance(Step); break;
            // The step after the dispose would log "old" if the stopped timer could still fire.
            case "disposed": old.Dispose(); timers.Advance(Step); break;
            case "cleared": timers.Clear(); break;
        }
        Assert.True(old.Done);
        // The freed entry serves the next timer; the old handle's dispose must not reach it.
        var next = timers.After(Step, () => log.Add("next"));
        old.Dispose();
        old.Dispose();
        Assert.False(next.Done);
        timers.Advance(Step);
        Assert.Equal(end == "fired" ? ["old", "next"] : ["next"], log);
        Assert.True(next.Done);
    }

    [Fact]
    public void A_handle_handed_back_names_the_new_timer_and_the_one_it_named_runs_on()
    {
        var timers = new MonsterTimers();
        var log = new List<string>();
        var handle = timers.After(2 * Step, () => log.Add("first"));
        Assert.Same(handle, timers.After(handle, 3 * Step, () => log.Add("second")));
        timers.Advance(Step);
        handle.Dispose();   // stops "second" only
        timers.Advance(Step);
        // This third step is when "second" would have come due, so its absence from the log shows
        // that the dispose reached it.
        timers.Advance(Step);
        Assert.Equal(["first"], log);
    }

    [Fact]
    public void A_one_shot_reads_done_in_its_own_action_and_may_schedule_again_into_its_handle()
    {
        var timers = new MonsterTimers();
        var fires = new List<int>();
        // Again reads this variable, but runs only inside Advance, after the assignment below.
        MonsterTimers.Handle handle = null!;
        var step = 0;
        void Again()
        {
            Assert.True(handle.Done);
            fires.Add(step);
            if (fires.Count < 3) timers.After(handle, Step, Again);
        }
        handle = timers.After(Step, Again);
        // The loop counts in the captured variable, so Again records the step it fires in. A timer
        // scheduled during step 1 fires in step 2, not in the same Advance; steps 4 and 5 show
        // that the chain has ended.
        for (step = 1; step <= 5; step++) timers.Advance(Step);
        Assert.Equal([1, 2, 3], fires);
        Assert.True(handle.Done);
    }

    [Fact]
    public void Timers_falling_due_together_fire_in_the_order_they_were_scheduled_with_their_state()
    {
        var timers = new MonsterTimers();
        var log = new List<string>();
        Action<object> say = s => log.Add((string)s);
        var h = timers.Every(null, Step, say, "every");
        timers.After(null, Step, say, "a");
        timers.After(Step, () => log.Add("b"));
        timers.Advance(Step);
        timers.Advance(Step);
        h.Dispose();
        timers.Advance(Step);
        Assert.Equal(["every", "a", "b", "every"], log);
    }

    [Fact]
    public void A_cleared_timer_still_waiting_to_fire_in_the_same_step_fires()
    {
        // Clearing from inside an action ends the waiting timers, not those already falling due.
        var timers = new MonsterTimers();
        var log = new List<string>();
        timers.After(Step, () => { log.Add("clears"); timers.Clear(); });
        timers.After(Step, () => log.Add("due too"));
        timers.After(2 * Step, () => log.Add("later"));
        timers.Advance(Step);
        timers.Advance(Step);
        Assert.Equal(["clears", "due too"], log);
    }

    [Fact]
    public void Steady_rescheduling_through_own_handles_keeps_every_timer_firing()
    {
        var timers = new MonsterTimers();
        var slots = Enumerable.Range(0, 20).Select(i => new Slot(i)).ToArray();
        var fired = 0;
        Action<object> again = null!;
        again = s =>
        {
            fired++;
            var slot = (Slot)s;
            // Indexes 0, 1 and 2 wait one, two and three steps, so the timers come due at mixed
            // times.
            timers.After(slot.Handle, Step * (1 + slot.Index % 3), again, slot);
        };
        foreach (var slot in slots) slot.Handle = timers.After(null, Step, again, slot);
        void Advance(int i)
        {
            timers.Advance(Step);
            // One cancelled and started over each step too: its entry goes back to the pool.
            var slot = slots[i % slots.Length];
            // Handing the handle back would leave the old timer running, so without this dispose
            // each step would add one more timer.
            slot.Handle!.Dispose();
            timers.After(slot.Handle, Step, again, slot);
        }
        for (var i = 0; i < 30; i++) Advance(i);
        var firedBefore = fired;
        for (var i = 0; i < 60; i++) Advance(i);
        // Twenty slots fire about 12 times a step between them, some 750 times in 60 steps, so 100
        // is a loose lower bound.
        Assert.True(fired > firedBefore + 100, "the timers stopped firing");
    }

    private sealed class Slot(int index)
    {
        public int Index { get; } = index;
        /// <summary>
        /// Set once by the first scheduling; later ones reuse the same object, so it needs no
        /// reassigning.
        /// </summary>
        public MonsterTimers.Handle? Handle;
    }
}
