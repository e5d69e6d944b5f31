/*
 * Runs behaviours through a GameHost and compares the order of their callbacks with their declared
 * order and the order they joined the loop. The behaviours write to one static list, which the
 * tests filter by callback kind. Tests create objects, set orders, run frames and read the list,
 * clearing it first when only the latest frame matters.
 */
using System.Globalization;

namespace Fenwillow.Engine.Tests.Core;

/// <summary>The loop calls behaviours in (declared execution order, join order).</summary>
public sealed class StepOrderTests : IDisposable
{
    /// <summary>
    /// Static because the loop's behaviours hold no reference to the test instance. xUnit builds a
    /// new instance for each case, so the constructor's clear gives every case an empty list.
    /// </summary>
    private static readonly List<string> Calls = [];
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public StepOrderTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    private class Step : Behaviour
    {
        /// <summary>
        /// Tests assign this after AddComponent has returned, so they rely on the loop reading the
        /// order later than that. Unassigned, it is 0.
        /// </summary>
        public int Order;
        public override int ExecutionOrder => Order;
        protected internal override void Start() => Calls.Add("start " + Name);
        protected internal override void FixedUpdate() => Calls.Add("fixed " + Name);
        protected internal override void Update() => Calls.Add(Name);
        protected internal override void LateUpdate() => Calls.Add("late " + Name);
    }

    [ExecutionOrder(-100)]
    private sealed class Input : Behaviour
    {
        protected internal override void Update() => Calls.Add("input");
    }

    [ExecutionOrder(50)]
    private class Effects : Behaviour
    {
        protected internal override void Update() => Calls.Add("effects");
    }

    /// <summary>
    /// Carries no attribute itself, so its order of 50 can only come from its base class.
    /// </summary>
    private sealed class LateEffects : Effects { }

    /// <summary>
    /// Update calls are logged as the bare name and the others as a prefix, a space and the name,
    /// so the space tells them apart. Object names used here must therefore contain no space.
    /// </summary>
    private static List<string> Updates() => Calls.Where(c => !c.Contains(' ')).ToList();

    [Theory]
    // Declared orders in creation order → update order.
    [InlineData("0,0,0", "a,b,c")]
    [InlineData("5,-5,0", "b,c,a")]
    [InlineData("1,0,1,0", "b,d,a,c")]
    [InlineData("3,2,1,0", "d,c,b,a")]
    [InlineData("-1,-1,2,-1,0", "a,b,d,e,c")]
    public void Behaviours_run_by_declared_order_then_creation_order(string orders, string expected)
    {
        // In the row 1,0,1,0 objects b and d have order 0 and a and c order 1, giving b,d,a,c.
        // Names are picked from five letters, so a row can have at most five orders.
        var list = orders.Split(',');
        for (var i = 0; i < list.Length; i++)
            new GameObject("abcde"[i].ToString()).AddComponent<Step>().Order = int.Parse(list[i], CultureInfo.InvariantCulture);
        _host.RunFrame();
        Assert.Equal(expected.Split(','), Updates());
        var starts = Calls.Where(c => c.StartsWith("start ", StringComparison.Ordinal)).Select(c => c[6..]);
        Assert.Equal(expected.Split(','), starts);
        var lates = Calls.Where(c => c.StartsWith("late ", StringComparison.Ordinal)).Select(c => c[5..]);
        Assert.Equal(expected.Split(','), lates);
    }

    [Fact]
    public void The_attribute_declares_the_order_and_is_inherited()
    {
        new GameObject("fx").AddComponent<LateEffects>();
        new GameObject("a").AddComponent<Step>();
        new GameObject("in").AddComponent<Input>();
        _host.RunFrame();
        Assert.Equal(["input", "a", "effects"], Updates());
        Assert.Equal(50, Behaviour.DeclaredOrder(typeof(LateEffects)));
    }

    [Fact]
    public void A_behaviour_joining_later_runs_after_those_of_its_order_and_before_higher_orders()
    {
        new GameObject("a").AddComponent<Step>().Order = 0;
        new GameObject("z").AddComponent<Step>().Order = 10;
        // This frame puts a and z in the loop first. The later b must then go between them and m
        // ahead of both, not simply at the end.
        _host.RunFrame();
        new GameObject("b").AddComponent<Step>().Order = 0;
        new GameObject("m").AddComponent<Step>().Order = -1;
        Calls.Clear();
        _host.RunFrame();
        Assert.Equal(["m", "a", "b", "z"], Updates());
    }

    [Fact]
    public void An_object_made_ahead_and_held_joins_at_its_activation_as_one_made_then_would()
    {
        // Both made ahead and switched off; only the held one (and its child) waits to join.
        var kept = new GameObject("kept");
        kept.AddComponent<Step>();
        kept.SetActive(false);
        var held = new GameObject("held");
        held.AddComponent<Step>();
        var child = new GameObject("child");
        child.AddComponent<Step>();
        child.Transform.SetParent(held.Transform, worldPositionStays: false);
        held.SetActive(false);
        held.JoinLoopWhenActive();
        new GameObject("a").AddComponent<Step>();
        // These frames start a while kept, held and child are switched off. That is why a is
        // missing from the starts checked below.
        _host.RunFrames(3);

        new GameObject("b").AddComponent<Step>();
        held.SetActive(true);
        kept.SetActive(true);
        new GameObject("c").AddComponent<Step>();
        Calls.Clear();
        _host.RunFrame();
        // Held is switched on before kept, yet kept runs first: it holds the place from its
        // creation, while held and its child join between b and c, where the activation happened.
        Assert.Equal(["kept", "a", "b", "held", "child", "c"], Updates());
        var starts = Calls.Where(c => c.StartsWith("start ", StringComparison.Ordinal)).Select(c => c[6..]);
        Assert.Equal(["kept", "b", "held", "child", "c"], starts);

        // Switched off and on again, it keeps the place it joined at.
        held.SetActive(false);
        held.SetActive(true);
        Calls.Clear();
        _host.RunFrame();
        Assert.Equal(["kept", "a", "b", "held", "child", "c"], Updates());
    }

    [Fact]
    public void Fixed_steps_run_in_the_same_order()
    {
        new GameObject("a").AddComponent<Step>().Order = 2;
        new GameObject("b").AddComponent<Step>().Order = 1;
        _host.RunFrames(3);
        // Only the first two fixed calls are compared, which is one step's pair, so the number of
        // fixed steps in three frames does not matter.
        var fixedCalls = Calls.Where(c => c.StartsWith("fixed ", StringComparison.Ordinal)).Take(2).ToList();
        Assert.Equal(["fixed b", "fixed a"], fixedCalls);
    }
}
