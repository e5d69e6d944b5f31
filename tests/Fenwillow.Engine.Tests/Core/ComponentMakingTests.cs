/*
 * Checks that AddComponent by type builds a component through its constructors and then runs Awake
 * and OnEnable before returning. One test reads the call order from a list the component fills
 * itself; the other adds one type twice to the same object and compares the two instances.
 */
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Core;

/// <summary>
/// Components made by type: the same calls whenever they are made.
/// </summary>
public sealed class ComponentMakingTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    private sealed class Calls : Behaviour
    {
        public readonly List<string> Seen = [];
        public Calls() => Seen.Add("made");
        protected internal override void Awake() => Seen.Add("Awake");
        protected internal override void OnEnable() => Seen.Add("OnEnable");
    }

    [Fact]
    public void A_component_made_by_type_is_constructed_then_woken_then_enabled()
    {
        var go = new GameObject("go");
        var calls = go.AddComponent<Calls>();
        Assert.Equal(["made", "Awake", "OnEnable"], calls.Seen);
        Assert.Same(calls, go.GetComponent<Calls>());
        Assert.Same(go, calls.GameObject);
    }

    private class Counted : Behaviour
    {
        public static int Made;
        /// <summary>
        /// Made is static and is not reset here, so the test compares the two orders with each
        /// other and not with fixed numbers.
        /// </summary>
        public readonly int Order = ++Made;
        public int Hits;
    }

    private sealed class CountedMore : Counted
    {
        public readonly List<int> Marks = [7];
    }

    [Fact]
    public void Each_component_made_by_type_is_built_afresh_through_its_whole_constructor_chain()
    {
        var go = new GameObject("go");
        var first = go.AddComponent<CountedMore>();
        // Alters the first instance before the second is made: a second one copied from it would
        // show 5 hits and marks 7 and 9.
        first.Hits = 5;
        first.Marks.Add(9);
        var second = go.AddComponent<CountedMore>();

        Assert.Equal(first.Order + 1, second.Order);
        Assert.Equal(0, second.Hits);
        Assert.Equal([7], second.Marks);
        Assert.NotSame(first.Marks, second.Marks);
        Assert.NotEqual(first.InstanceId, second.InstanceId);
        Assert.Equal([first, second], go.GetComponents<CountedMore>());
    }
}
