/*
 * Checks that TriggerRelay passes a child collider's contacts up to an ITriggerListener on an
 * ancestor. The relay sits with the trigger sphere on "area", and Holder sits two levels up on
 * "actor"; "middle" has no listener, so the search must go past the direct parent.
 */
using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

public sealed class TriggerRelayTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });

    public void Dispose() => _host.Dispose();

    private sealed class Holder : Behaviour, ITriggerListener
    {
        public List<string> Heard { get; } = [];
        public void OnChildTriggerEnter(Collider own, Collider other) => Heard.Add($"enter {own.GameObject.Name} {other.GameObject.Name}");
        public void OnChildTriggerExit(Collider own, Collider other) => Heard.Add($"exit {own.GameObject.Name} {other.GameObject.Name}");
    }

    [Fact]
    public void A_child_collider_s_contacts_reach_the_listener_above_it()
    {
        var actor = new GameObject("actor");
        var holder = actor.AddComponent<Holder>();
        var middle = new GameObject("middle");
        middle.Transform.SetParent(actor.Transform, worldPositionStays: false);
        var area = new GameObject("area");
        area.Transform.SetParent(middle.Transform, worldPositionStays: false);
        var sphere = area.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        area.AddComponent<TriggerRelay>();

        var visitor = new GameObject("visitor");
        visitor.Transform.Position = new Vector3(5, 0, 0);
        visitor.AddComponent<SphereCollider>().Radius = 0.2f;
        // A first step out of contact: 5 is more than the radii 1 + 0.2, while the later 0.5 is
        // well within them.
        _host.RunFrame();
        visitor.Transform.Position = new Vector3(0.5f, 0, 0);
        _host.RunFrame();
        visitor.Transform.Position = new Vector3(5, 0, 0);
        _host.RunFrame();

        // The first name is the object holding the collider, "area", not the listener's own.
        Assert.Equal(["enter area visitor", "exit area visitor"], holder.Heard);
    }
}
