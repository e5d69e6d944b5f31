/*
 * Pins down when trigger contacts begin and end, who is told and in what order. Zone makes a box
 * at the origin and Mover a sphere, each with a ContactLog writing to one shared list. Frame
 * empties that list, runs one fixed step and returns the lines as they were written, so the
 * expected arrays check order as well as content. A test that wants events sent between frames
 * must read the list before it calls Frame again. xUnit builds a new instance for each case, so
 * host and log start fresh.
 */
using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

using Physics = Fenwillow.Engine.Physics;

/// <summary>Writes "name+other" on enter and "name-other" on exit into a shared log.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Log { get; set; } = [];
    /// <summary>
    /// Called after the line is logged, so a callback that destroys or disables something cannot
    /// lose the line of its own event.
    /// </summary>
    public Action<Collider>? OnEnter { get; set; }
    public Action<Collider>? OnExit { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Log.Add($"{Name}+{other.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Log.Add($"{Name}-{other.Name}");
        OnExit?.Invoke(other);
    }
}

/// <summary>Inherits its callbacks from <see cref="ContactLog"/>'s base: writes "name:exit" on exit only.</summary>
internal class ExitOnly : Behaviour
{
    public List<string> Log { get; set; } = [];
    /// <summary>
    /// The colon sets these lines apart from ContactLog's "name-other" when both listeners sit on
    /// one object.
    /// </summary>
    protected internal override void OnTriggerExit(Collider other) => Log.Add($"{GameObject.Name}:exit");
}

/// <summary>
/// Declares no callback itself, so it is heard only if the override is found through its base
/// class.
/// </summary>
internal sealed class ExitOnlyChild : ExitOnly;

/// <summary>Overrides nothing: must never be told anything (and cost nothing).</summary>
internal sealed class Deaf : Behaviour;

public sealed class TriggerTests : IDisposable
{
    // One fixed step (0.02 s) per frame, so each frame is one trigger check.
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    private GameObject Zone(string name = "zone", bool trigger = true, Vector3? at = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at ?? Vector3.Zero;
        go.AddComponent<BoxCollider>().IsTrigger = trigger;
        go.AddComponent(new ContactLog { Log = _log });
        return go;
    }

    private GameObject Mover(string name = "mover", float x = 5f, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent);
        go.Transform.Position = new Vector3(x, 0, 0);
        go.AddComponent<SphereCollider>().IsTrigger = trigger;
        // Added after the collider on purpose: the DestroyObject case counts on the log still
        // being enabled when the collider goes.
        go.AddComponent(new ContactLog { Log = _log });
        return go;
    }

    /// <summary>
    /// Lines come back unsorted. Whatever was logged between two frames is dropped here.
    /// </summary>
    private string[] Frame()
    {
        _log.Clear();
        _host.RunFrame();
        return [.. _log];
    }

    [Theory]
    // Mover x per frame (zone is the unit box around the origin, mover a sphere of radius 0.5;
    // touching counts as contact).
    [InlineData(new[] { 5f, 0f, 0.5f, 5f, 5f, 0f }, new[] { "", "enter", "", "exit", "", "enter" })]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { "enter", "", "" })]
    [InlineData(new[] { 1f, 1.01f, 1f }, new[] { "enter", "exit", "enter" })]
    [InlineData(new[] { 5f, -5f, 5f }, new[] { "", "", "" })]
    public void Enter_and_exit_come_once_per_contact_on_both_objects(float[] path, string[] expected)
    {
        Zone();
        var mover = Mover();
        // Contact reaches to x = 1, half the box (0.5) plus the radius (0.5), so 1 enters and 1.01
        // exits. Positions are sampled at the step and not swept: going from 5 to -5 jumps over
        // the zone unheard.
        for (var i = 0; i < path.Length; i++)
        {
            mover.Transform.Position = new Vector3(path[i], 0, 0);
            string[] want = expected[i] switch
            {
                "enter" => ["zone+mover", "mover+zone"],
                "exit" => ["zone-mover", "mover-zone"],
                _ => [],
            };
            Assert.Equal(want, Frame());
        }
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void Only_pairs_with_a_trigger_report(bool zoneTrigger, bool moverTrigger, bool reports)
    {
        Zone(trigger: zoneTrigger);
        Mover(x: 0f, trigger: moverTrigger);
        // One trigger in the pair is enough, and both objects are told whichever of them has the
        // flag.
        Assert.Equal(reports ? ["zone+mover", "mover+zone"] : [], Frame());
    }

    [Fact]
    public void Colliders_on_one_object_never_touch_each_other()
    {
        var zone = Zone();
        // The sphere overlaps the zone's trigger box, so this pair would report if the two were on
        // different objects.
        zone.AddComponent<SphereCollider>();
        Assert.Empty(Frame());
    }

    [Fact]
    public void Exits_of_a_step_come_before_its_enters_each_in_world_order()
    {
        Zone("a", at: new Vector3(-10, 0, 0));
        Zone("b", at: new Vector3(10, 0, 0));
        var first = Mover("m1", x: -10f);
        var second = Mover("m2", x: 10f);
        Assert.Equal(["a+m1", "m1+a", "b+m2", "m2+b"], Frame());

        // Both movers change places between two steps, so a single step has two contacts to end
        // and two to begin.
        first.Transform.Position = new Vector3(10, 0, 0);
        second.Transform.Position = new Vector3(-10, 0, 0);
        // Within the exits and within the enters, pairs follow the order in which the colliders
        // joined the world: a before b, whichever mover is involved.
        Assert.Equal(["a-m1", "m1-a", "b-m2", "m2-b", "a+m2", "m2+a", "b+m1", "m1+b"], Frame());
    }

    [Fact]
    public void No_fixed_steps_under_time_scale_zero_means_no_events()
    {
        Zone();
        var mover = Mover();
        Frame();
        // The overlap exists from here on, but no step runs to notice it until the time scale is
        // back at 1.
        mover.Transform.Position = Vector3.Zero;
        Time.TimeScale = 0f;
        for (var i = 0; i < 5; i++) Assert.Empty(Frame());
        Time.TimeScale = 1f;
        Assert.Equal(["zone+mover", "mover+zone"], Frame());
    }

    [Fact]
    public void Ignored_layer_pairs_do_not_touch_until_restored()
    {
        Zone().Layer = 4;
        Mover(x: 0f).Layer = 6;
        Physics.IgnoreLayerCollision(4, 6);
        Assert.Empty(Frame());
        // Given in the other order than above: the layer pair is unordered, so (6, 4) restores (4,
        // 6).
        Physics.IgnoreLayerCollision(6, 4, ignore: false);
        Assert.Equal(["zone+mover", "mover+zone"], Frame());
    }

    [Fact]
    public void A_layer_changed_while_in_the_world_ends_and_starts_contacts_for_every_collider_of_the_object()
    {
        // The zone has two colliders (the second joins after the first); the mover carries a child
        // with a collider of its own, and the layers change only once all are in the world.
        var zone = Zone();
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        var mover = Mover(x: 0f);
        var child = Mover("child", x: 0f, parent: mover.Transform);
        Physics.IgnoreLayerCollision(4, 6);
        // Each pair tells both objects; the zone's box pairs first, then its sphere.
        string[] Both(string sign, params string[] others) =>
            [.. from _ in new[] { "box", "sphere" } from other in others from e in new[] { $"zone{sign}{other}", $"{other}{sign}zone" } select e];
        // Eight lines: two zone colliders times two others times two sides. Mover and child
        // overlap as well, but neither is a trigger.
        Assert.Equal(Both("+", "mover", "child"), Frame());
        zone.Layer = 4;
        // Reaches the child too, so all four collider pairs now fall under the ignored layers 4
        // and 6 and end together.
        mover.SetLayerRecursively(6);
        Assert.Equal(Both("-", "mover", "child"), Frame());
        // A layer the ignored pair leaves alone again, on either side: those contacts start over.
        child.Layer = 5;
        Assert.Equal(Both("+", "child"), Frame());
        zone.Layer = 0;
        // Zone on 0 and mover on 6 are not an ignored pair, so the mover's contacts begin. The
        // child's contacts, already going on, add no line.
        Assert.Equal(Both("+", "mover"), Frame());
        Assert.Empty(Frame());
    }

    /// <summary>
    /// A pair may touch when each side's mask shares a bit with the other side's groups. For 6, 4,
    /// 5, 4: zone mask 4 &amp; mover groups 5 is 4, and mover mask 4 &amp; zone groups 6 is 4, so
    /// they touch. With mover groups 0, even mask -1 gives 0 and the pair stays apart.
    /// </summary>
    [Theory]
    // zone groups, zone mask, mover groups, mover mask, touching
    [InlineData(1, -1, 1, -1, true)]           // the defaults: everything touches
    [InlineData(2, ~2, 2, ~2, false)]          // a group that leaves itself out of its mask never meets itself
    [InlineData(2, ~2, 1, -1, true)]           // ... but meets everyone else
    [InlineData(1, 1, 2, -1, false)]           // the zone's mask lacks the mover's group
    [InlineData(2, -1, 1, 1, false)]           // the mover's mask lacks the zone's group
    [InlineData(6, 4, 5, 4, true)]             // one shared bit on each side is enough
    [InlineData(1, -1, 0, -1, false)]          // no group at all touches nothing
    public void Contact_groups_keep_pairs_apart_only_when_a_mask_lacks_the_other_side(int zoneGroups, int zoneMask, int moverGroups, int moverMask, bool touching)
    {
        // Both ways round: the rule must not depend on which collider joined the world first.
        foreach (var zoneFirst in new[] { true, false })
        {
            // A separate host and log for each order, disposed at the end of the turn, so the
            // second order meets no colliders left from the first.
            using var host = new GameHost(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });
            var log = new List<string>();
            GameObject Make(string name, bool trigger, int groups, int mask)
            {
                var go = new GameObject(name);
                Collider c = name == "zone" ? go.AddComponent<BoxCollider>() : go.AddComponent<SphereCollider>();
                c.IsTrigger = trigger;
                c.ContactGroups = groups;
                c.ContactMask = mask;
                go.AddComponent(new ContactLog { Log = log });
                return go;
            }
            if (zoneFirst)
            {
                Make("zone", true, zoneGroups, zoneMask);
                Make("mover", false, moverGroups, moverMask);
            }
            else
            {
                Make("mover", false, moverGroups, moverMask);
                Make("zone", true, zoneGroups, zoneMask);
            }
            host.RunFrame();
            // The object whose collider joined first is told first, so the expected lines turn
            // round with the creation order.
            string[] want = touching ? (zoneFirst ? ["zone+mover", "mover+zone"] : ["mover+zone", "zone+mover"]) : [];
            Assert.Equal(want, log);
            // Queries do not read the filter.
            Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 0.1f).Length);
        }
    }

    [Fact]
    public void Changing_a_contact_filter_mid_contact_ends_it_at_the_next_step_and_undoing_it_starts_a_new_one()
    {
        Zone();
        var mover = Mover(x: 0f).GetComponent<SphereCollider>()!;
        Assert.Equal(["zone+mover", "mover+zone"], Frame());
        // Emptied so that the next check sees only what the assignment itself might send.
        _log.Clear();
        // Drops bit 0, the zone's default group 1. One side refusing is enough to end the contact.
        mover.ContactMask = ~1;
        Assert.Empty(_log);   // nothing happens before the step
        Assert.Equal(["zone-mover", "mover-zone"], Frame());
        Assert.Empty(Frame());
        mover.ContactMask = Physics.AllLayers;
        Assert.Equal(["zone+mover", "mover+zone"], Frame());
        mover.ContactGroups = 8;
        mover.ContactGroups = 1;   // changed and changed back between two steps: the contact goes on
        // The filter is judged at the step and not at the assignment, so a passing change leaves
        // neither exit nor enter behind.
        Assert.Empty(Frame());
    }

    [Fact]
    public void A_filter_set_while_out_of_the_world_holds_when_the_collider_comes_back()
    {
        var zone = Zone().GetComponent<BoxCollider>()!;
        var mover = Mover(x: 0f).GetComponent<SphereCollider>()!;
        Frame();
        // Disabling sends the exits at once; the clear below throws them away, as they are not
        // what is tested here.
        mover.Enabled = false;
        _log.Clear();
        mover.ContactGroups = 4;
        // Mask ~4 and groups 4 share no bit. Both are set while the mover is out of the world, so
        // nothing of the old filter may be remembered when it returns.
        zone.ContactMask = ~4;
        mover.Enabled = true;
        Assert.Empty(Frame());
        // The mover's mask still admits the zone's default group, so changing this one side is
        // enough to start the contact.
        zone.ContactMask = 4;
        Assert.Equal(["zone+mover", "mover+zone"], Frame());
    }

    [Fact]
    public void A_collider_too_large_for_the_grid_keeps_to_the_filter_too()
    {
        var huge = Zone("huge");
        // Reaches to x = 250, so it touches both the mover at 0 and the other at 30.
        huge.GetComponent<BoxCollider>()!.Size = new Vector3(500f, 1f, 500f);
        var mover = Mover(x: 0f).GetComponent<SphereCollider>()!;
        Mover("other", x: 30f);
        Assert.Equal(["huge+mover", "mover+huge", "huge+other", "other+huge"], Frame());
        mover.ContactMask = 0;
        // Mask 0 admits no group. The contact with "other" goes on, which shows in its having no
        // line here.
        Assert.Equal(["huge-mover", "mover-huge"], Frame());
    }

    [Fact]
    public void Listeners_are_the_behaviours_overriding_a_callback_as_the_object_stands_when_each_event_goes_out()
    {
        var zone = Zone();
        zone.AddComponent<Deaf>();
        var mover = Mover(x: 0f);
        var zoneLog = zone.GetComponent<ContactLog>()!;
        // Inside its enter, the zone gains an exit-only listener (inherited callback) and loses its log:
        // neither changes the event in progress, both hold from the next one.
        zoneLog.OnEnter = _ =>
        {
            zone.AddComponent(new ExitOnlyChild { Log = _log });
            // Destroys the log whose callback is running. The mover must still be told of this
            // same enter, as the next assertion checks.
            GameObject.DestroyImmediate(zoneLog);
        };
        Assert.Equal(["zone+mover", "mover+zone"], Frame());
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        // The zone's line now comes from the listener added inside the callback, as the log that
        // would have written "zone-mover" is gone.
        Assert.Equal(["zone:exit", "mover-zone"], Frame());
        // A listener added to an object that already took part in contacts is heard too.
        mover.AddComponent(new ExitOnly { Log = _log });
        mover.Transform.Position = Vector3.Zero;
        // The zone has only an exit listener left, so its side of the enter is silent.
        Assert.Equal(["mover+zone"], Frame());
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        // The mover's two listeners are told in the order they were added.
        Assert.Equal(["zone:exit", "mover-zone", "mover:exit"], Frame());
    }

    [Fact]
    public void Turning_off_the_trigger_flag_ends_the_contact_at_the_next_step()
    {
        var zone = Zone();
        Mover(x: 0f);
        Frame();
        // Leaves the pair without a trigger. Unlike disabling the collider this sends nothing at
        // once: the exits appear after Frame has emptied the log.
        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        Assert.Equal(["zone-mover", "mover-zone"], Frame());
        Assert.Empty(Frame());
    }

    [Theory]
    [InlineData(false, new[] { "zone+mover", "mover+zone" })]
    // Back in the world after the mover: the mover comes first in world order.
    [InlineData(true, new[] { "mover+zone", "zone+mover" })]
    public void Turning_on_the_trigger_flag_in_or_out_of_the_world_starts_the_contact_at_the_next_step(bool outOfTheWorld, string[] enters)
    {
        var zone = Zone(trigger: false).GetComponent<BoxCollider>()!;
        Mover(x: 0f);
        // The two overlap already, but without a trigger there is no contact to report.
        Assert.Empty(Frame());
        if (outOfTheWorld) zone.Enabled = false;
        zone.IsTrigger = true;
        if (outOfTheWorld) zone.Enabled = true;
        Assert.Equal(enters, Frame());
    }

    /// <summary>
    /// Ways for the mover to leave the world. Disabling, deactivating and destroying immediately
    /// send the exit inside the call; plain Destroy takes effect during the next frame. An object
    /// that was deactivated, itself or through its parent, is not told of its own exit, so only the
    /// zone's line is expected.
    /// </summary>
    public enum Leave { DisableCollider, DeactivateObject, DeactivateParent, DestroyObject, DestroyObjectNow, DestroyCollider }

    [Theory]
    [InlineData(Leave.DisableCollider, true, new[] { "zone-mover", "mover-zone" })]
    [InlineData(Leave.DeactivateObject, true, new[] { "zone-mover" })]
    [InlineData(Leave.DeactivateParent, true, new[] { "zone-mover" })]
    // Destroying the object disables its components in order: the log after the collider still hears it.
    [InlineData(Leave.DestroyObject, false, new[] { "zone-mover", "mover-zone" })]
    [InlineData(Leave.DestroyObjectNow, true, new[] { "zone-mover", "mover-zone" })]
    [InlineData(Leave.DestroyCollider, false, new[] { "zone-mover", "mover-zone" })]
    public void A_collider_leaving_the_world_in_contact_sends_exit_once(Leave how, bool atOnce, string[] exits)
    {
        Zone();
        var rig = new GameObject("rig");
        var mover = Mover(x: 0f, parent: rig.Transform);
        Frame();
        _log.Clear();

        var collider = mover.GetComponent<SphereCollider>()!;
        switch (how)
        {
            case Leave.DisableCollider: collider.Enabled = false; break;
            case Leave.DeactivateObject: mover.SetActive(false); break;
            case Leave.DeactivateParent: rig.SetActive(false); break;
            case Leave.DestroyObject: GameObject.Destroy(mover); break;
            case Leave.DestroyObjectNow: GameObject.DestroyImmediate(mover); break;
            case Leave.DestroyCollider: GameObject.Destroy(collider); break;
        }
        // Read before any frame runs, to tell exits sent inside the call from those that wait.
        Assert.Equal(atOnce ? exits : [], _log);

        var next = Frame();
        // The exits must show up in exactly one of the two places, never in both.
        Assert.Equal(atOnce ? [] : exits, next);
        Assert.Empty(Frame());
        // The collider must be gone from queries as well as from contacts.
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 0.1f).Count(c => c.Name == "mover"));

        // Coming back in contact is a new contact.
        if (how == Leave.DisableCollider) collider.Enabled = true;
        else if (how == Leave.DeactivateObject) mover.SetActive(true);
        else if (how == Leave.DeactivateParent) rig.SetActive(true);
        else return;
        Assert.Equal(["zone+mover", "mover+zone"], Frame());
    }

    [Fact]
    public void Enter_for_a_pair_destroyed_by_an_earlier_callback_is_dropped()
    {
        var zone = Zone();
        Mover("m1", x: 0f);
        var m2 = Mover("m2", x: 0.2f);
        // Both movers begin to touch in the same step. When m1's enter destroys m2, the enter for
        // m2 is still waiting; it is dropped, and as it was never told, no exit follows.
        zone.GetComponent<ContactLog>()!.OnEnter = other => { if (other.Name == "m1") GameObject.DestroyImmediate(m2); };

        Assert.Equal(["zone+m1", "m1+zone"], Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void Collider_disabled_inside_its_enter_hears_enter_before_exit_on_both_sides()
    {
        var zone = Zone();
        Mover("m1", x: 0f);
        Mover("m2", x: 0.2f);
        var box = zone.GetComponent<BoxCollider>()!;
        // Ends the contact while its enter is still being told: the mover must hear that enter
        // before the exits go out. The pair with m2 has not been told yet, so it yields no line at
        // all.
        zone.GetComponent<ContactLog>()!.OnEnter = _ => box.Enabled = false;

        Assert.Equal(["zone+m1", "m1+zone", "zone-m1", "m1-zone"], Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void Collider_made_inside_a_callback_joins_at_the_next_step()
    {
        var zone = Zone();
        Mover(x: 0f);
        zone.GetComponent<ContactLog>()!.OnEnter = other =>
        {
            // The zone hears "extra" enter at the next step; without this test it would then make
            // another one.
            if (other.Name != "mover") return;
            var extra = new GameObject("extra");
            extra.AddComponent<SphereCollider>().IsTrigger = true;
        };

        Assert.Equal(["zone+mover", "mover+zone"], Frame());
        // The new trigger overlaps both objects, which gives two pairs; it has no log of its own,
        // so its sides write nothing.
        Assert.Equal(["zone+extra", "mover+extra"], Frame().Where(e => e.StartsWith("zone", StringComparison.Ordinal) || e.StartsWith("mover", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1.1f, false)]
    [InlineData(0.9f, true)]
    public void Crossed_capsules_touch_by_the_distance_between_their_axes(float gap, bool touching)
    {
        var across = new GameObject("across");
        across.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        across.AddComponent<CapsuleCollider>().Height = 6f;
        across.AddComponent(new ContactLog { Log = _log });
        var along = new GameObject("along");
        // Set off by 1 along the other capsule, so the nearest points are not both centres: at gap
        // 0.9 the centres are about 1.35 apart, yet the capsules touch because their axes are only
        // 0.9 apart.
        along.Transform.Position = new Vector3(1, gap, 0);
        var capsule = along.AddComponent<CapsuleCollider>();
        capsule.Height = 6f;
        // Lays this capsule along z, while the other is turned to lie along x, so the axes cross
        // at right angles.
        capsule.Direction = 2;
        capsule.IsTrigger = true;
        along.AddComponent(new ContactLog { Log = _log });

        Assert.Equal(touching ? ["across+along", "along+across"] : [], Frame());
    }
}
