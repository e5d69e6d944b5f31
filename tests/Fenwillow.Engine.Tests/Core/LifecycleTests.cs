/*
 * Pins down when the engine makes a behaviour's life-cycle calls and in what order, from waking
 * through the frames to destruction. Most tests let behaviours write into one shared journal, then
 * switch, move or destroy objects or run frames through the host, and compare the journal with the
 * expected sequence. The journal is often cleared after the setup so that only the step under test
 * is compared. Each test gets its own host, made before its objects and disposed after it.
 */
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Core;

/// <summary>Records every life-cycle call into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal { get; set; } = [];
    public string Tag { get; set; } = "p";
    public Action<Probe>? OnUpdate { get; set; }

    private void Note(string what) => Journal.Add($"{Tag}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    /// <summary>
    /// Notes the call before running the hook, so whatever the hook journals comes after this
    /// probe's own Update entry.
    /// </summary>
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// At this frame length the expected journals hold one FixedUpdate per frame. ThrowOnException
    /// makes RunFrame throw what a behaviour threw, so an unexpected exception fails the test.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets the journal and tag before attaching, because adding to an active object calls Awake
    /// and OnEnable at once. With AddComponent by type those two notes would land in the probe's
    /// own default list and the test would miss them.
    /// </summary>
    private static Probe Add(GameObject go, List<string> journal, string tag = "p")
    {
        var p = new Probe { Journal = journal, Tag = tag };
        go.AddComponent(p);
        return p;
    }

    [Fact]
    public void Calls_come_in_engine_order_across_the_first_frames()
    {
        var journal = new List<string>();
        Add(new GameObject("a"), journal);
        Assert.Equal(["p.Awake", "p.OnEnable"], journal);

        _host.RunFrame();
        // Start waits for the first frame and comes before that frame's FixedUpdate; the second
        // frame below has no Start.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], journal);

        journal.Clear();
        _host.RunFrame();
        Assert.Equal(["p.FixedUpdate", "p.Update", "p.LateUpdate"], journal);
    }

    [Fact]
    public void Inactive_object_wakes_only_when_first_activated_and_start_runs_once()
    {
        var journal = new List<string>();
        var go = new GameObject("a");
        go.SetActive(false);
        Add(go, journal);
        // Even Awake is held back while the object is inactive, so two whole frames leave the
        // journal empty.
        _host.RunFrames(2);
        Assert.Empty(journal);

        go.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], journal);
        _host.RunFrame();
        // An off and on after Start adds one OnDisable and a second OnEnable, the first having
        // come from the activation above, but must not bring back Awake or Start.
        go.SetActive(false);
        go.SetActive(true);
        _host.RunFrame();
        Assert.Equal(1, journal.Count(e => e == "p.Start"));
        Assert.Equal(1, journal.Count(e => e == "p.Awake"));
        Assert.Equal(2, journal.Count(e => e == "p.OnEnable"));
        Assert.Equal(1, journal.Count(e => e == "p.OnDisable"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_but_leaves_inactive_children_alone()
    {
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var active = new GameObject("active");
        var idle = new GameObject("idle");
        active.Transform.SetParent(parent.Transform);
        idle.Transform.SetParent(parent.Transform);
        // Switched off before its probe is added, so that probe never wakes. Toggling the parent
        // must leave this object's own switch off, which is why the expected journal has no entry
        // tagged "i".
        idle.SetActive(false);
        Add(active, journal, "a");
        Add(idle, journal, "i");

        parent.SetActive(false);
        parent.SetActive(true);

        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable"], journal);
        Assert.False(idle.ActiveInHierarchy);
    }

    // Each step changes one input of the activity three levels down (root > mid > leaf > tip):
    // the expected activity of mid, leaf and tip after it.
    public static TheoryData<string, bool, bool, bool> ActivitySteps => new()
    {
        { "root off", false, false, false },
        { "mid off", false, false, false },
        { "root on", false, false, false },   // mid still off itself
        { "mid on", true, true, true },
        { "leaf off", true, false, false },
        { "tip to root", true, false, true },  // out from under the inactive leaf
        { "tip to leaf", true, false, false },
        { "leaf on", true, true, true },
        { "leaf to none", true, true, true },
        { "mid off", false, true, true },      // the leaf no longer under it
        { "leaf to mid", false, false, false },
        { "mid on", true, true, true },
        { "destroy leaf", true, false, false },
    };

    /// <summary>
    /// The rows are played in sequence on one hierarchy, not as separate theory cases, since each
    /// expectation rests on the state the earlier rows left. "root on", for example, still reads
    /// false three times because "mid off" came before it. Moving or inserting a row means working
    /// out again the rows after it.
    /// </summary>
    [Fact]
    public void Activity_down_a_hierarchy_follows_every_switch_move_and_destruction_above_it()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        var tip = new GameObject("tip");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        tip.Transform.SetParent(leaf.Transform);
        foreach (var row in ActivitySteps)
        {
            var (step, midActive, leafActive, tipActive) = ((string)row[0], (bool)row[1], (bool)row[2], (bool)row[3]);
            switch (step)
            {
                case "root off": root.SetActive(false); break;
                case "root on": root.SetActive(true); break;
                case "mid off": mid.SetActive(false); break;
                case "mid on": mid.SetActive(true); break;
                case "leaf off": leaf.SetActive(false); break;
                case "leaf on": leaf.SetActive(true); break;
                case "tip to root": tip.Transform.SetParent(root.Transform); break;
                case "tip to leaf": tip.Transform.SetParent(leaf.Transform); break;
                case "leaf to none": leaf.Transform.SetParent(null); break;
                case "leaf to mid": leaf.Transform.SetParent(mid.Transform); break;
                // The last step leaves both leaf and tip destroyed, and the check below still
                // reads them: a destroyed object must answer ActiveInHierarchy with false, not
                // throw.
                case "destroy leaf": GameObject.DestroyImmediate(leaf); break;
            }
            // Compares the three flags at once through Assert.True, so that a failure can name the
            // step it happened at.
            Assert.True((midActive, leafActive, tipActive) == (mid.ActiveInHierarchy, leaf.ActiveInHierarchy, tip.ActiveInHierarchy),
                $"after '{step}': mid, leaf, tip read {(mid.ActiveInHierarchy, leaf.ActiveInHierarchy, tip.ActiveInHierarchy)}, expected {(midActive, leafActive, tipActive)}");
        }
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_included()
    {
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        Add(parent, journal, "parent");
        Add(child, journal, "child");
        _host.RunFrame();
        journal.Clear();

        var destroyed = false;
        parent.GetComponent<Probe>()!.OnUpdate = p =>
        {
            // Lets the hook ask for the destruction only once, however often Update runs.
            if (destroyed) return;
            destroyed = true;
            GameObject.Destroy(p.GameObject);
            Assert.False(p.GameObject.IsDestroyed); // still there for the rest of the frame
        };
        _host.RunFrame();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("parent"));
        // The child still gets its LateUpdate in the frame whose Update asked for its parent's
        // destruction.
        Assert.Contains("child.LateUpdate", journal);
        // Teardown goes from the bottom up: the child has both its calls before the parent has its
        // first, and each object is disabled before it is destroyed.
        Assert.Equal(["child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy"],
            journal.Where(e => e.EndsWith("OnDisable", StringComparison.Ordinal) || e.EndsWith("OnDestroy", StringComparison.Ordinal)));

        journal.Clear();
        _host.RunFrame();
        Assert.Empty(journal);
    }

    [Fact]
    public void Destroy_immediate_calls_disable_and_destroy_before_returning()
    {
        var journal = new List<string>();
        var go = new GameObject("a");
        Add(go, journal);
        GameObject.DestroyImmediate(go);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnDestroy"], journal);
        // A later frame must neither repeat the teardown nor give a Start to a probe destroyed
        // before its first frame, so the count stays at four.
        _host.RunFrame();
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void Component_added_during_update_joins_at_the_next_frame()
    {
        var journal = new List<string>();
        var go = new GameObject("a");
        var first = Add(go, journal, "first");
        Probe? late = null;
        first.OnUpdate = p =>
        {
            // Without this guard the second frame's Update would add another probe under the same
            // tag and spoil the expected list.
            if (late != null) return;
            late = Add(p.GameObject, journal, "late");
        };
        _host.RunFrame();
        // Awake and OnEnable run inside the add, even in the middle of an Update. The new probe
        // gets no LateUpdate in that same frame: its Start and its frame calls all wait for the
        // next one.
        Assert.Equal(["late.Awake", "late.OnEnable"], journal.Where(e => e.StartsWith("late", StringComparison.Ordinal)));
        _host.RunFrame();
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate"],
            journal.Where(e => e.StartsWith("late", StringComparison.Ordinal)));
    }

    [Fact]
    public void Exception_in_one_behaviour_does_not_stop_the_others()
    {
        var journal = new List<string>();
        var bad = Add(new GameObject("bad"), journal, "bad");
        Add(new GameObject("good"), journal, "good");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        // The exception surfaces from RunFrame wrapped in an AggregateException, and only after
        // the frame has gone on: the good probe has its Update and LateUpdate in the journal by
        // then.
        var error = Assert.Throws<AggregateException>(() => _host.RunFrame());
        Assert.Contains(error.InnerExceptions, e => e.Message == "boom");
        Assert.Contains("good.Update", journal);
        Assert.Contains("good.LateUpdate", journal);
    }

    /// <summary>Switches another object on from its own OnEnable.</summary>
    private sealed class Chain : Behaviour
    {
        public GameObject? Next { get; set; }
        protected internal override void OnEnable() => Next?.SetActive(true);
    }

    [Fact]
    public void An_object_switched_on_from_an_OnEnable_mid_walk_enables_all_of_its_own_and_the_rest_of_the_first()
    {
        var journal = new List<string>();
        var other = new GameObject("other");
        var otherChild = new GameObject("otherChild");
        otherChild.Transform.SetParent(other.Transform, false);
        Add(other, journal, "o");
        Add(otherChild, journal, "oc");
        other.SetActive(false);
        var root = new GameObject("root");
        // Adding the Chain to an active object runs its OnEnable while Next is still null, so
        // nothing is switched on yet. It is added ahead of probe "r", so that on the later
        // activation the other object is switched on before the walk reaches "r".
        root.AddComponent<Chain>().Next = other;
        Add(root, journal, "r");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform, false);
        Add(child, journal, "c");
        root.SetActive(false);
        journal.Clear();
        root.SetActive(true);
        // The inner activation runs to its end, child included, inside the first OnEnable of the
        // outer one, which then carries on with "r" and "c". If the inner walk disturbed the outer
        // one's state, those last two would be lost or repeated.
        Assert.Equal(["o.OnEnable", "oc.OnEnable", "r.OnEnable", "c.OnEnable"], journal.Where(j => j.EndsWith("OnEnable", StringComparison.Ordinal)).ToArray());
        root.SetActive(false);
        Assert.Contains("c.OnDisable", journal);
    }
    /// <summary>Runs an action from its OnEnable (after noting it).</summary>
    private sealed class EnableHook : Behaviour
    {
        public List<string> Journal { get; set; } = [];
        public Action? Then { get; set; }

        protected internal override void OnEnable()
        {
            Journal.Add("hook.OnEnable");
            Then?.Invoke();
        }
    }

    public static TheoryData<string, int, int> WideAndDeep => new()
    {
        // Behaviours on the root, depth of the chain of children under it.
        { "one object with many behaviours", 150, 0 },
        { "a long chain of children", 1, 150 },
        { "both, chained from an OnEnable", 90, 90 },
    };

    /// <summary>
    /// Covers 150 behaviours on one object, a chain 150 children deep, and 90 of each together,
    /// which makes 180 entries per switch. The expected order is the root's behaviours as they were
    /// added, then the children from the top down. The row's name is a mere label, hence the
    /// discarded parameter.
    /// </summary>
    [Theory]
    [MemberData(nameof(WideAndDeep))]
    public void Switching_a_wide_or_deep_object_on_and_off_reaches_every_behaviour_once_in_order(string _, int behaviours, int depth)
    {
        var journal = new List<string>();
        var root = new GameObject("root");
        var expected = new List<string>();
        for (var i = 0; i < behaviours; i++) { Add(root, journal, "r" + i); expected.Add("r" + i); }
        var parent = root.Transform;
        for (var d = 0; d < depth; d++)
        {
            var go = new GameObject("c" + d);
            go.Transform.SetParent(parent, false);
            Add(go, journal, "c" + d);
            expected.Add("c" + d);
            parent = go.Transform;
        }
        // The probes woke and were enabled as they were added. Switching off and clearing the
        // journal first leaves one OnEnable each for the next switch, without any Awake.
        root.SetActive(false);
        journal.Clear();
        root.SetActive(true);
        Assert.Equal(expected.Select(t => t + ".OnEnable"), journal);
        journal.Clear();
        root.SetActive(false);
        // Disabling runs in the same order as enabling, from the root down, unlike destruction,
        // where the children go first.
        Assert.Equal(expected.Select(t => t + ".OnDisable"), journal);
    }

    [Fact]
    public void A_walk_goes_over_the_components_and_children_there_were_when_it_began()
    {
        var journal = new List<string>();
        var root = new GameObject("root");
        var hook = root.AddComponent<EnableHook>();
        hook.Journal = journal;
        var doomed = Add(root, journal, "doomed");
        var kept = Add(root, journal, "kept");
        root.SetActive(false);
        journal.Clear();
        Probe? added = null;
        GameObject? lateChild = null;
        // Set only now, with the root off: the hook's OnEnable already ran once when it was added,
        // and must not have made these changes then.
        hook.Then = () =>
        {
            // A later behaviour destroyed, one added and a child made while the walk is at the first.
            GameObject.DestroyImmediate(doomed);
            added = Add(root, journal, "added");
            lateChild = new GameObject("late");
            lateChild.Transform.SetParent(root.Transform, false);
            Add(lateChild, journal, "late");
        };
        root.SetActive(true);
        // The root already counts as active when the hook runs, so the added probe and the late
        // child wake and enable within their own adds. The outer walk then goes straight on to
        // "kept" and does not visit them, or their OnEnable would appear twice. Entries of the
        // doomed probe are left out here, since its destruction may write some; the next check
        // makes sure it was not enabled.
        Assert.Equal(["hook.OnEnable", "added.Awake", "added.OnEnable", "late.Awake", "late.OnEnable", "kept.OnEnable"],
            journal.Where(j => !j.StartsWith("doomed", StringComparison.Ordinal)).ToArray());
        Assert.DoesNotContain("doomed.OnEnable", journal);
        Assert.True(added!.IsActiveAndEnabled);
        Assert.True(lateChild!.ActiveInHierarchy);
    }

    /// <summary>Notes its Start and, from it, switches something on.</summary>
    private sealed class Starter : Behaviour
    {
        public int Order { get; set; }
        /// <summary>
        /// Lower orders start first, and equal orders start in the order they joined, as the
        /// loop-order test below shows.
        /// </summary>
        public override int ExecutionOrder => Order;
        public List<string> Journal { get; set; } = [];
        public string Tag { get; set; } = "s";
        public Action? OnStart { get; set; }

        protected internal override void Start()
        {
            Journal.Add(Tag);
            OnStart?.Invoke();
        }
    }

    public static TheoryData<string, int, string[], string[]> StartWalks => new()
    {
        // What the first Start ("a", order 0) switches on, the other's order, then each frame's starts.
        { "an object further on in the order", 10, ["a", "b"], [] },
        { "an object before it in the order", -10, ["a"], ["b"] },
        { "a disabled behaviour further on", 10, ["a", "b"], [] },
        { "a disabled behaviour before it", -10, ["a"], ["b"] },
        { "an object under an active parent, further on", 10, ["a", "b"], [] },
    };

    /// <summary>
    /// Each row has "a", at order 0, switch on "b" from its Start. With "b" at 10 the walk has not
    /// yet reached its place, so both start in one frame. With "b" at -10 its place has passed, so
    /// the first frame starts "a" alone and "b" follows in the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(StartWalks))]
    public void A_Start_that_switches_on_another_starts_it_in_the_same_walk_only_when_it_comes_later_in_the_order(string what, int order, string[] first, string[] second)
    {
        var journal = new List<string>();
        var otherObject = new GameObject("other");
        var other = new Starter { Order = order, Journal = journal, Tag = "b" };
        otherObject.AddComponent(other);
        var parent = new GameObject("parent");
        // The row's wording picks how "b" is kept off below and how it is switched on here: by
        // Enabled, by moving from an inactive parent to an active one, or by SetActive. A new row
        // with other wording falls through to SetActive, so both chains of conditions must be kept
        // in step.
        Action switchOn = what switch
        {
            _ when what.StartsWith("a disabled", StringComparison.Ordinal) => () => other.Enabled = true,
            _ when what.Contains("parent", StringComparison.Ordinal) => () => otherObject.Transform.SetParent(parent.Transform),
            _ => () => otherObject.SetActive(true),
        };
        if (what.StartsWith("a disabled", StringComparison.Ordinal)) other.Enabled = false;
        else if (what.Contains("parent", StringComparison.Ordinal))
        {
            var idle = new GameObject("idle");
            idle.SetActive(false);
            otherObject.Transform.SetParent(idle.Transform);
        }
        else otherObject.SetActive(false);
        var starter = new GameObject("a");
        // Off before its Starter is added, so "a" cannot start, and so switch on "b", during the
        // three frames run first.
        starter.SetActive(false);
        starter.AddComponent(new Starter { Journal = journal, Tag = "a", OnStart = switchOn });
        // Both in the loop and off for a few frames first: the other's turn must still come when it is switched on.
        _host.RunFrames(3);
        Assert.Empty(journal);
        starter.SetActive(true);
        _host.RunFrame();
        Assert.Equal(first, journal);
        journal.Clear();
        // Two frames, not one, so that a start repeated in the frame after would also show.
        _host.RunFrames(2);
        Assert.Equal(second, journal);
    }

    [Fact]
    public void Behaviours_start_once_each_in_loop_order_however_often_they_are_switched_before_their_first_frame()
    {
        var journal = new List<string>();
        var objects = new List<GameObject>();
        // Joined in turn with orders 5, -5, 5, -5, ...: the starts go by order, then by joining.
        for (var i = 0; i < 6; i++)
        {
            var go = new GameObject($"o{i}");
            go.AddComponent(new Starter { Order = i % 2 == 0 ? 5 : -5, Journal = journal, Tag = $"o{i}" });
            go.SetActive(false);
            objects.Add(go);
        }
        _host.RunFrame();
        // Switches the objects in reverse, and on twice each, to show that neither the sequence
        // nor the number of switches counts. The odd ones have order -5 and go first as o1, o3,
        // o5; the even ones have 5 and follow as o0, o2, o4.
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            objects[i].SetActive(true);
            objects[i].SetActive(false);
            objects[i].SetActive(true);
        }
        _host.RunFrames(2);
        Assert.Equal(["o1", "o3", "o5", "o0", "o2", "o4"], journal);
        // Once an object has started, switching it off and on does not earn it another Start, so
        // the journal keeps its six entries.
        objects[0].SetActive(false);
        objects[0].SetActive(true);
        _host.RunFrame();
        Assert.Equal(6, journal.Count);
    }

    // Classes that take their enable and disable calls in each way a class can: its own
    // overrides, one inherited from a base, one override only, none, and a graphic with none.
    private class Counting : Behaviour
    {
        public int Enables, Disables;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() => Disables++;
    }

    private sealed class InheritsCounting : Counting
    {
    }

    private class EnableOnly : Behaviour
    {
        public int Enables;
        protected internal override void OnEnable() => Enables++;
    }

    private sealed class SealsEnableOnly : EnableOnly
    {
        /// <summary>
        /// Adds 10 without calling the base, so the total tells which override ran: three calls
        /// give 30, where the base alone would give 3 and both together 33.
        /// </summary>
        protected internal sealed override void OnEnable() => Enables += 10;
    }

    private sealed class DisableOnly : Behaviour
    {
        public int Disables;
        protected internal override void OnDisable() => Disables++;
    }

    private sealed class Plain : Behaviour
    {
    }

    private sealed class Blank : Graphic
    {
        public override void Draw(IRenderer renderer) { }
    }

    /// <summary>
    /// Three enables against two disables, because adding to an active object already enables the
    /// behaviour once before the two switches off and on.
    /// </summary>
    public static TheoryData<string, int, int> EnableCallers => new()
    {
        // class, OnEnable calls and OnDisable calls over two switches off and on
        { nameof(Counting), 3, 2 },
        { nameof(InheritsCounting), 3, 2 },
        { nameof(EnableOnly), 3, 0 },
        { nameof(SealsEnableOnly), 30, 0 },
        { nameof(DisableOnly), 0, 2 },
        { nameof(Plain), 0, 0 },
        { nameof(Blank), 0, 0 },
    };

    // Each class behind the object's other behaviours of another class, so an answer kept for
    // one class that leaked to the next would show; a graphic is in the world pass only while on.
    [Theory]
    [MemberData(nameof(EnableCallers))]
    public void Each_class_gets_the_enable_and_disable_calls_it_overrides_and_no_others(string kind, int enables, int disables)
    {
        var go = new GameObject(kind);
        var before = go.AddComponent<Plain>();
        var first = go.AddComponent<Counting>();
        Behaviour b = kind switch
        {
            nameof(Counting) => go.AddComponent<Counting>(),
            nameof(InheritsCounting) => go.AddComponent<InheritsCounting>(),
            nameof(EnableOnly) => go.AddComponent<EnableOnly>(),
            nameof(SealsEnableOnly) => go.AddComponent<SealsEnableOnly>(),
            nameof(DisableOnly) => go.AddComponent<DisableOnly>(),
            nameof(Plain) => go.AddComponent<Plain>(),
            _ => go.AddComponent<Blank>(),
        };
        var inPass = new List<bool>();
        for (var i = 0; i < 2; i++)
        {
            go.SetActive(false);
            // Anything that is not a graphic records false at all four readings; a graphic must be
            // out of the pass after each switch off and back in after each switch on.
            inPass.Add(b is Graphic g && g.Pass.In);
            go.SetActive(true);
            inPass.Add(b is Graphic h && h.Pass.In);
        }
        // The patterns match derived classes too: InheritsCounting is read through Counting and
        // SealsEnableOnly through EnableOnly. Plain and Blank keep no counters and fall to zeros.
        var (gotEnables, gotDisables) = b switch
        {
            Counting c => (c.Enables, c.Disables),
            EnableOnly e => (e.Enables, 0),
            DisableOnly d => (0, d.Disables),
            _ => (0, 0),
        };
        Assert.Equal((enables, disables), (gotEnables, gotDisables));
        // The Counting placed ahead of the tested behaviour must keep its own 3 and 2 whatever
        // class comes after it.
        Assert.Equal((3, 2), (first.Enables, first.Disables));
        // Plain overrides neither call, yet the engine must still mark it as enabled.
        Assert.True(before.EnabledCalled);
        Assert.Equal(b is Graphic ? [false, true, false, true] : [false, false, false, false], inPass);
    }
}
