using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Core;

/// <summary>GetComponent keeps its last answers per object: they must follow every change of the components.</summary>
public sealed class ComponentLookupTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    private sealed class A : Behaviour;
    private sealed class B : Behaviour;
    private sealed class C : Behaviour;
    private sealed class D : Behaviour;
    private sealed class E : Behaviour;

    [Fact]
    public void An_answer_of_none_turns_into_the_component_added_later()
    {
        var go = new GameObject("go");
        Assert.Null(go.GetComponent<A>());
        var a = go.AddComponent<A>();
        Assert.Same(a, go.GetComponent<A>());
    }

    [Fact]
    public void A_destroyed_component_gives_way_to_the_next_of_its_type()
    {
        var go = new GameObject("go");
        var first = go.AddComponent<A>();
        var second = go.AddComponent<A>();
        Assert.Same(first, go.GetComponent<A>());
        GameObject.Destroy(first);
        Assert.Same(first, go.GetComponent<A>());   // gone at the end of the frame
        _host.RunFrame();
        Assert.Same(second, go.GetComponent<A>());
        GameObject.DestroyImmediate(second);
        Assert.Null(go.GetComponent<A>());
    }

    [Fact]
    public void A_component_asked_for_while_it_is_torn_down_is_not_answered_after()
    {
        var go = new GameObject("go");
        var a = go.AddComponent<SelfAsking>();
        GameObject.DestroyImmediate(a);
        Assert.Same(a, a.SeenInDisable);   // not yet marked destroyed while it disables
        Assert.Null(go.GetComponent<SelfAsking>());
    }

    [Fact]
    public void More_types_than_the_answers_kept_are_all_answered_right()
    {
        var go = new GameObject("go");
        var a = go.AddComponent<A>();
        var c = go.AddComponent<C>();
        var e = go.AddComponent<E>();
        for (var round = 0; round < 3; round++)
        {
            Assert.Same(a, go.GetComponent<A>());
            Assert.Null(go.GetComponent<B>());
            Assert.Same(c, go.GetComponent<C>());
            Assert.Null(go.GetComponent<D>());
            Assert.Same(e, go.GetComponent<E>());
            Assert.Same(a, go.GetComponent<Behaviour>());
            Assert.Same(go.Transform, go.GetComponent<Transform>());
        }
    }

    [Fact]
    public void The_first_questions_to_an_object_made_earlier_are_answered_and_a_change_still_clears_the_answers()
    {
        // A wall or a band made with its room, asked about for the first time when a shot meets it.
        var go = new GameObject("wall");
        var a = go.AddComponent<A>();
        // Each type's first question in the process aside.
        var warm = new GameObject("warm");
        warm.AddComponent<A>();
        Assert.NotNull(warm.GetComponent<A>());
        Assert.Null(warm.GetComponent<B>());

        var none = go.GetComponent<B>();
        var found = go.GetComponent<A>();

        Assert.Null(none);
        Assert.Same(a, found);
        var b = go.AddComponent<B>();
        Assert.Same(b, go.GetComponent<B>());
    }

    /// <summary>Asks its object for its own type while it is disabled by its destruction.</summary>
    private sealed class SelfAsking : Behaviour
    {
        public object? SeenInDisable;
        protected internal override void OnDisable() => SeenInDisable = GameObject.GetComponent<SelfAsking>();
    }
}
