using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Core;

/// <summary>
/// Components made by type: the same bytes and the same calls whenever they are made, before
/// or after a garbage collection.
/// </summary>
public sealed class ComponentMakingTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    private sealed class Plain : Component;
    private sealed class Stepping : Behaviour;

    private sealed class WithFields : Behaviour
    {
        public readonly int[] Slots = new int[8];
        public float Speed = 2f;
    }

    private sealed class Calls : Behaviour
    {
        public readonly List<string> Seen = [];
        public Calls() => Seen.Add("made");
        protected internal override void Awake() => Seen.Add("Awake");
        protected internal override void OnEnable() => Seen.Add("OnEnable");
    }

    public static TheoryData<string> Kinds => ["plain", "stepping", "fields"];

    private static Component Add(GameObject go, string kind) => kind switch
    {
        "plain" => go.AddComponent<Plain>(),
        "stepping" => go.AddComponent<Stepping>(),
        _ => go.AddComponent<WithFields>(),
    };

    private static long Measure(string kind)
    {
        var go = new GameObject("go");
        var before = GC.GetAllocatedBytesForCurrentThread();
        Add(go, kind);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_type_made_again_after_a_collection_costs_what_it_cost_before(string kind)
    {
        Measure(kind);
        var warm = Measure(kind);
        Assert.Equal(warm, Measure(kind));

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var afterCollection = Measure(kind);

        Assert.Equal(warm, afterCollection);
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
