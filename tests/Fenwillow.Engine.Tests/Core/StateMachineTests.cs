/*
 * Drives a StateMachine over a small Monster record and checks when states change and in what
 * order their callbacks run. Most tests get a four-state machine from Build, start it, set the
 * owner's distance or health, step, then compare the current state or the owner's log. The tests
 * on changes made inside enter and on which conditions get asked wire their own states. Start must
 * come before the first step, since it puts the machine in a state and runs that state's enter.
 */
namespace Fenwillow.Engine.Tests.Core;

public sealed class StateMachineTests
{
    private sealed class Monster
    {
        /// <summary>
        /// The starting values hold no transition out of idle: 10 is not below 8, and health is
        /// above 0. A test has to change one of them to cause a move.
        /// </summary>
        public float Distance = 10f;
        public float Hp = 100f;
        public readonly List<string> Log = [];
    }

    private static (StateMachine<Monster> Machine, Monster Owner, BehaviourState<Monster>[] States) Build()
    {
        var owner = new Monster();
        // The callbacks write to the owner's log rather than to a captured list, so the log also
        // shows that the machine passes its owner to each of them.
        BehaviourState<Monster> State(string name) => new(name,
            enter: m => m.Log.Add("enter " + name),
            step: (m, _) => m.Log.Add("step " + name),
            exit: m => m.Log.Add("exit " + name));
        var idle = State("idle");
        var chase = State("chase");
        var attack = State("attack");
        var dead = State("dead");
        // Chase's two exits leave a gap: from 1 up to but not including 8 neither holds, so a
        // monster at distance 3 stays in chase. The move to dead belongs to no single state, and
        // dead has no way out of its own.
        var machine = new StateMachine<Monster>(owner)
            .AddAnyTransition(dead, m => m.Hp <= 0)
            .AddTransition(idle, chase, m => m.Distance < 8)
            .AddTransition(chase, attack, m => m.Distance < 1)
            .AddTransition(chase, idle, m => m.Distance >= 8)
            .AddTransition(attack, chase, m => m.Distance >= 1);
        return (machine, owner, [idle, chase, attack, dead]);
    }

    [Theory]
    // distance and hp per step → the state after each step
    [InlineData(new[] { 10f, 5f, 0.5f, 0.5f, 3f, 9f }, new[] { 100f, 100f, 100f, 100f, 100f, 100f }, "idle chase attack attack chase idle")]
    // One transition per step: from idle, a target right beside goes to chase first, attack next.
    [InlineData(new[] { 0.5f, 0.5f, 0.5f }, new[] { 100f, 100f, 100f }, "chase attack attack")]
    // Death is checked before the state's own transitions and is never re-entered.
    [InlineData(new[] { 5f, 0.5f, 20f, 20f }, new[] { 100f, 0f, 0f, 0f }, "chase dead dead dead")]
    public void Transitions_follow_their_conditions_one_per_step(float[] distances, float[] hps, string expected)
    {
        // Third row: at distance 0.5 with health 0, both chase to attack and the move to dead
        // hold, and dead must win. At distance 20 it then stays dead.
        var (machine, owner, states) = Build();
        machine.Start(states[0]);
        var seen = new List<string>();
        for (var i = 0; i < distances.Length; i++)
        {
            owner.Distance = distances[i];
            owner.Hp = hps[i];
            machine.Step(0.1f);
            seen.Add(machine.Current!.Name);
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void A_change_runs_exit_then_enter_then_the_new_state_steps()
    {
        // The second step of 0.25 both changes the state and steps the new one, so chase already
        // has 0.25 in state when that call returns: time restarts at the change and counts the
        // whole step. The next 0.5 brings it to 0.75.
        var (machine, owner, states) = Build();
        machine.Start(states[0]);
        machine.Step(0.25f);
        owner.Distance = 5f;
        machine.Step(0.25f);
        Assert.Equal(["enter idle", "step idle", "exit idle", "enter chase", "step chase"], owner.Log);
        Assert.Same(states[0], machine.Previous);
        Assert.Equal(0.25f, machine.TimeInState);
        machine.Step(0.5f);
        Assert.Equal(0.75f, machine.TimeInState);
    }

    [Fact]
    public void A_step_without_transitions_steps_the_state_even_while_a_condition_holds()
    {
        var (machine, owner, states) = Build();
        machine.Start(states[0]);
        // Both idle to chase (5 is below 8) and the move to dead now hold, so staying in idle
        // shows that neither was acted on. Time in state still adds up, 0.25 + 0.5 = 0.75.
        owner.Distance = 5f;
        owner.Hp = 0f;
        machine.StepWithoutTransitions(0.25f);
        machine.StepWithoutTransitions(0.5f);
        Assert.Same(states[0], machine.Current);
        Assert.Equal(0.75f, machine.TimeInState);
        Assert.Equal(["enter idle", "step idle", "step idle"], owner.Log);
        // The next tested step takes what holds (death first), as if the skipped steps were never asked.
        machine.Step(0.1f);
        Assert.Same(states[3], machine.Current);
    }

    [Fact]
    public void A_change_asked_inside_enter_waits_until_enter_returns()
    {
        var owner = new Monster();
        // Declared before it is built because a's enter captures the variable, which must be set
        // by the time Start runs that callback.
        StateMachine<Monster>? machine = null;
        var b = new BehaviourState<Monster>("b", enter: m => m.Log.Add("enter b"), exit: m => m.Log.Add("exit b"));
        var a = new BehaviourState<Monster>("a", enter: m => { m.Log.Add("enter a begins"); machine!.ChangeState(b); m.Log.Add("enter a ends"); }, exit: m => m.Log.Add("exit a"));
        machine = new StateMachine<Monster>(owner);
        machine.Start(a);
        // No step is made here: Start itself finishes the waiting change before it returns. State
        // a still gets its exit, after its enter has ended.
        Assert.Equal(["enter a begins", "enter a ends", "exit a", "enter b"], owner.Log);
        Assert.Same(b, machine.Current);
    }

    [Fact]
    public void States_that_change_forever_from_their_enter_are_stopped()
    {
        var owner = new Monster();
        StateMachine<Monster>? machine = null;
        // The two states refer to each other, so b is declared first and filled in after a. Each
        // enter asks for the other state, and Start has to throw instead of looping without end.
        BehaviourState<Monster>? b = null;
        var a = new BehaviourState<Monster>("a", enter: _ => machine!.ChangeState(b!));
        b = new BehaviourState<Monster>("b", enter: _ => machine!.ChangeState(a));
        machine = new StateMachine<Monster>(owner);
        Assert.Throws<InvalidOperationException>(() => machine.Start(a));
    }

    [Fact]
    public void A_step_tests_only_the_current_states_transitions_and_one_added_to_it_after_it_was_entered()
    {
        var owner = new Monster();
        var tested = new List<string>();
        // Wraps a condition so that asking it leaves its name in the list, whether it holds or
        // not.
        Func<Monster, bool> Test(string name, Func<Monster, bool> holds) => m => { tested.Add(name); return holds(m); };
        var idle = new BehaviourState<Monster>("idle");
        var chase = new BehaviourState<Monster>("chase");
        var flee = new BehaviourState<Monster>("flee");
        var machine = new StateMachine<Monster>(owner)
            .AddTransition(idle, chase, Test("idle>chase", m => m.Distance < 8))
            .AddTransition(chase, idle, Test("chase>idle", m => m.Distance >= 8))
            .AddTransition(flee, idle, Test("flee>idle", _ => true));
        machine.Start(idle);
        machine.Step(0.1f);
        Assert.Equal(["idle>chase"], tested);
        owner.Distance = 5f;
        machine.Step(0.1f);
        Assert.Same(chase, machine.Current);
        // A state that had none of its own when it was entered gets one now: the next step tests it, in the order added.
        machine.AddTransition(chase, flee, Test("chase>flee", m => m.Hp < 50));
        tested.Clear();
        owner.Hp = 10f;
        machine.Step(0.1f);
        // At distance 5 chase to idle fails, so chase to flee is asked next and holds at health
        // 10. The condition from flee to idle would hold too, but it is absent from the list: a
        // state entered in this step is not asked until the next one.
        Assert.Equal(["chase>idle", "chase>flee"], tested);
        Assert.Same(flee, machine.Current);
        // A state first given transitions while it is the current one.
        var stunned = new BehaviourState<Monster>("stunned");
        machine.ChangeState(stunned);
        machine.AddTransition(stunned, idle, Test("stunned>idle", _ => true));
        tested.Clear();
        machine.Step(0.1f);
        Assert.Equal(["stunned>idle"], tested);
        Assert.Same(idle, machine.Current);
    }
}
