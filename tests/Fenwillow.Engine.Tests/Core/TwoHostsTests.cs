/*
 * Puts two GameHosts in one process and checks that static calls answer for the host of the thread
 * they are made on. The first test passes turns between two raw threads with semaphores; the
 * others queue work on HostThread, whose Run blocks until the work is done, so the test thread
 * sets the order. Hosts are made, stepped and disposed on their own threads, and the last test
 * alone paints one from the other's thread. What a thread sees is captured there, often in a small
 * record, and asserted on the test thread, which has no host.
 */
using System.Numerics;
using Fenwillow.Engine.Tests;

namespace Fenwillow.Engine.Tests.Core;

using Input = global::Fenwillow.Engine.Input;
using Physics = global::Fenwillow.Engine.Physics;

/// <summary>
/// Two hosts in one process, each made and stepped on a thread of its own, keep their worlds
/// apart: each sees only its own objects, bodies, agents, clock, physics grid and layer rules,
/// avoidance settings, walking grid, routines, tweens, cameras, event system, screen, input,
/// window focus and application flags through the static surfaces, and paints only its own graphics, even while the other
/// paints. Most frames here take turns (a handoff between the threads), so which host a static
/// call reaches is settled by the thread and flow alone; the painting test runs two frames at once.
/// </summary>
public sealed class TwoHostsTests : IDisposable
{
    public void Dispose() => EngineStatics.Reset();

    /// <summary>
    /// Record equality compares the init properties along with the positional ones, so one
    /// Assert.Equal covers the lot.
    /// </summary>
    private sealed record Seen(long Frames, double ScaledTime, float CellSize, bool Ignores3And4, int MaxNeighbours, float Tweened, bool Current)
    {
        public string Bodies { get; init; } = "";
        public int Agents { get; init; }
        public int RoutineSteps { get; init; }
        /// <summary>
        /// Left out of both expected values and so null there: a name here would mean that the
        /// lookup crossed into the other host.
        /// </summary>
        public string? Found { get; init; }
    }

    /// <summary>Counts the frames its routine ran.</summary>
    private sealed class Counter : Behaviour
    {
        public int Steps;

        protected internal override void Start() => StartCoroutine(Count());

        private System.Collections.IEnumerator Count()
        {
            // Never ends by itself. The step is counted before the yield, so the frame that starts
            // the routine counts too and 30 frames give 30 steps.
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    /// <summary>A body at the origin, an avoidance agent and a counting routine, named after their host.</summary>
    private static Counter Populate(string name)
    {
        // Call this on the host's thread after the host is made, since the new objects go to
        // whichever host is current. The body keeps its default place, where Read's sphere looks
        // for it.
        var body = new GameObject(name + " body");
        body.AddComponent<SphereCollider>();
        new GameObject(name + " walker").AddComponent<NavAgent>();
        return new GameObject(name + " counter").AddComponent<Counter>();
    }

    [Fact]
    public void Hosts_on_two_threads_see_only_their_own_objects_bodies_agents_clock_routines_and_tweens()
    {
        // Both start at zero, so B cannot begin until A has set up and A cannot step until B has.
        // turn is released and awaited 31 times, back 30 times, so neither thread is left waiting.
        using var turn = new SemaphoreSlim(0);
        using var back = new SemaphoreSlim(0);
        const int Rounds = 30;

        // Written on the two threads and read after both joins, which make the writes visible
        // here.
        Seen first = null!, second = null!;
        var a = new Thread(() =>
        {
            using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false });
            // A alone changes these settings; B's expected values are the defaults, so a setting
            // that leaked would show there.
            Physics.CellSize = 4f;
            Physics.IgnoreLayerCollision(3, 4);
            NavSimulator.MaxNeighbours = 3;
            Time.TimeScale = 0.5f;
            var value = 0f;
            Tweens.To(() => value, v => value = v, 1f, 1f);
            var counter = Populate("A");
            // B's host is made after A's setup, so A steps while the newest host is not its own.
            // Statics that merely followed the latest host would fail.
            turn.Release();              // B makes its host and steps first
            for (var i = 0; i < Rounds; i++)
            {
                back.Wait();
                host.RunFrame();
                turn.Release();
            }
            // No handoff orders the final reads: A may read, or dispose its host, while B is still
            // reading.
            first = Read(host, value, counter, "B body");
        });
        var b = new Thread(() =>
        {
            turn.Wait();
            using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false });
            var value = 0f;
            Tweens.To(() => value, v => value = v, 1f, 1f);
            var counter = Populate("B");
            for (var i = 0; i < Rounds; i++)
            {
                // Two frames to A's one, so the clocks drift apart: a shared frame count or time
                // could not match both results.
                host.RunFrames(2);
                back.Release();
                turn.Wait();
            }
            second = Read(host, value, counter, "A body");
        });
        a.Start();
        b.Start();
        // The time limit turns a stuck handoff into a failed assertion instead of an endless wait.
        Assert.True(a.Join(TimeSpan.FromSeconds(60)) && b.Join(TimeSpan.FromSeconds(60)), "the hosts' threads did not finish");

        // A: 30 frames of 1/60 s at half speed (the tween a quarter through); B: 60 at full speed (done).
        // Each sees its own body at the origin, its own agent, its routine once a frame, and not the other's object.
        Assert.Equal(new Seen(30, 0.25, 4f, true, 3, 0.25f, true) { Bodies = "A body", Agents = 1, RoutineSteps = 30 },
            first with { ScaledTime = Math.Round(first.ScaledTime, 4), Tweened = MathF.Round(first.Tweened, 4) });
        // Times are rounded because sums of 1/60 are inexact. B's tween is not rounded: once
        // finished it must hold exactly 1.
        Assert.Equal(new Seen(60, 1.0, 2f, false, NavSimulator.DefaultMaxNeighbours, 1f, true) { Bodies = "B body", Agents = 1, RoutineSteps = 60 },
            second with { ScaledTime = Math.Round(second.ScaledTime, 4) });
        // This thread never made a host, so none is current here.
        Assert.Null(GameHost.Current);
    }

    /// <summary>
    /// Must run on the host's own thread, as nearly everything comes from static calls; host serves
    /// only for the Current check. Both bodies stand at the origin, so a shared physics world would
    /// list two names in Bodies.
    /// </summary>
    private static Seen Read(GameHost host, float tweened, Counter counter, string otherBody) => new(
        Time.FrameCount, Time.ScaledTime, Physics.CellSize, Physics.GetIgnoreLayerCollision(3, 4),
        NavSimulator.MaxNeighbours, tweened, ReferenceEquals(GameHost.Current, host))
    {
        Bodies = string.Join(", ", Physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.GameObject.Name)),
        Agents = NavSimulator.AgentCount,
        RoutineSteps = counter.Steps,
        Found = GameObject.Find(otherBody)?.Name,
    };

    /// <summary>Throws from its first update.</summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void Update()
        {
            // Comes before the throw because nothing after it would run; the component then throws
            // once and not in later frames.
            Enabled = false;
            throw new InvalidOperationException("thrown in the first host");
        }
    }

    /// <summary>A thread of its own that runs what it is given, one at a time, in its own flow.</summary>
    private sealed class HostThread : IDisposable
    {
        /// <summary>
        /// Work runs in the order it was added, since a BlockingCollection is a first-in, first-out
        /// queue by default.
        /// </summary>
        private readonly System.Collections.Concurrent.BlockingCollection<(Action Work, TaskCompletionSource Done)> _work = [];
        private readonly Thread _thread;

        public HostThread()
        {
            _thread = new Thread(() =>
            {
                // Blocks while the queue is empty and ends once adding is complete and the queue
                // has run dry.
                foreach (var (work, done) in _work.GetConsumingEnumerable())
                {
                    // A failure goes to the caller through the task and leaves the thread alive,
                    // so the host can still be stepped or disposed on it afterwards.
                    try { work(); done.SetResult(); }
                    catch (Exception ex) { done.SetException(ex); }
                }
            });
            _thread.Start();
        }

        /// <summary>
        /// GetResult rethrows the work's own exception, where Wait would wrap it in an
        /// AggregateException. Calling this from the thread itself would deadlock, waiting for work
        /// that is queued behind the caller.
        /// </summary>
        public void Run(Action work) => Begin(work).GetAwaiter().GetResult();

        /// <summary>Hands the work over and returns at once: the task ends when the work has run.</summary>
        public Task Begin(Action work)
        {
            // Keeps an awaiting test's continuation from running inline on the host's thread
            // inside SetResult.
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _work.Add((work, done));
            return done.Task;
        }

        public void Dispose()
        {
            // The order matters: completing lets the loop end, the join waits for queued work to
            // finish, and only then is the collection no longer in use and free to be disposed.
            _work.CompleteAdding();
            _thread.Join();
            _work.Dispose();
        }
    }

    [Fact]
    public void An_exception_in_one_hosts_frame_is_collected_by_that_host_not_by_the_host_made_after_it()
    {
        using var first = new HostThread();
        using var second = new HostThread();
        GameHost a = null!, b = null!;
        first.Run(() =>
        {
            a = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false });
            new GameObject("thrower").AddComponent<Thrower>();
        });
        // Made after the first host and before the throw, so a collector tied to the newest host
        // would pick up the wrong exception.
        second.Run(() => b = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false }));

        // Run does not wrap exceptions, so this AggregateException is the one RunFrame itself
        // threw.
        var thrown = Assert.Throws<AggregateException>(() => first.Run(a.RunFrame));
        Assert.Equal("thrown in the first host", Assert.Single(thrown.InnerExceptions).Message);
        // This host throws on collected exceptions as well, so two quiet frames show that it
        // received none.
        second.Run(() => b.RunFrames(2));

        first.Run(a.Dispose);
        second.Run(b.Dispose);
    }

    /// <summary>What a host's frame code reads of its cameras, screen and input.</summary>
    private sealed record Surface(string? MainCamera, int Width, int Height, float Dpi, bool SpaceHeld, float Horizontal);

    /// <summary>
    /// Answers for the host of the calling thread, so call it through that host's HostThread.
    /// </summary>
    private static Surface ReadSurface() => new(Camera.Main?.GameObject.Name, Screen.Width, Screen.Height, Screen.Dpi,
        Input.GetKey(KeyCode.Space), Input.GetAxis("Horizontal"));

    [Fact]
    public void Hosts_side_by_side_each_keep_their_own_cameras_screen_and_input()
    {
        using var first = new HostThread();
        using var second = new HostThread();
        GameHost a = null!, b = null!;
        var keys = new ScriptedInput();
        first.Run(() =>
        {
            a = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false, Renderer = new HeadlessRenderer(300, 400), Input = keys });
            new GameObject("A camera").AddComponent<Camera>();
            Screen.Dpi = 160f;
            Input.SetVirtualAxis("Horizontal", 0.5f);
            // The key is never released, so it must still read as held after A's second frame,
            // with B made and stepped in between.
            keys.Press(KeyCode.Space);
            a.RunFrame();
        });
        second.Run(() =>
        {
            b = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false, Renderer = new HeadlessRenderer(500, 600) });
            new GameObject("B camera").AddComponent<Camera>();
            b.RunFrame();
        });

        Surface seenA = null!, seenB = null!;
        first.Run(() =>
        {
            a.RunFrame();
            seenA = ReadSurface();
        });
        second.Run(() =>
        {
            b.RunFrame();
            seenB = ReadSurface();
        });

        Assert.Equal(new Surface("A camera", 300, 400, 160f, true, 0.5f), seenA);
        // Default dpi, no key and a zero axis: what the first host set has not come across.
        Assert.Equal(new Surface("B camera", 500, 600, Screen.DefaultDpi, false, 0f), seenB);
        first.Run(a.Dispose);
        second.Run(b.Dispose);
    }

    [Fact]
    public void A_quit_and_the_frame_rate_asked_in_one_host_stay_its_own_and_a_quit_outside_hosts_ends_every_loop()
    {
        using var first = new HostThread();
        using var second = new HostThread();
        GameHost a = null!, b = null!;
        var quittingA = 0;
        var quittingB = 0;
        // The starting values here and below are ones the assertions reject, so a read that never
        // happened cannot pass for a right answer.
        long framesA = -1, framesB = -1;
        int? rateB = -1;
        var quitSeenByB = true;
        first.Run(() =>
        {
            a = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false });
            Application.TargetFrameRate = 30;
            Application.Quitting += () => quittingA++;
            // Asked before A's loop begins, and still pending while B is made and run.
            Application.Quit();
        });
        second.Run(() =>
        {
            b = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false });
            Application.Quitting += () => quittingB++;
            quitSeenByB = Application.QuitRequested;
            rateB = Application.TargetFrameRate;
            b.Run(3);
            framesB = Time.FrameCount;
        });
        first.Run(() =>
        {
            a.Run(10);
            framesA = Time.FrameCount;
        });
        // B ran its three frames in spite of A's quit. Quitting was raised once there too, at the
        // end of a loop that nobody had asked to quit.
        Assert.Equal((false, (int?)null, 3L, 1), (quitSeenByB, rateB, framesB, quittingB));
        // The pending quit ends A's loop before its first frame, yet Quitting is still raised.
        Assert.Equal((0L, 1), (framesA, quittingA));

        try
        {
            Application.Quit();          // this thread is in no host: a signal's
            second.Run(() =>
            {
                b.Run(10);
                framesB = Time.FrameCount;
            });
            // The frame count stays at 3 because the loop ran no further frame; the second
            // Quitting call comes from this second Run.
            Assert.Equal((3L, 2), (framesB, quittingB));
        }
        finally
        {
            // This quit belongs to no host and would outlast the test, ending loops in later ones.
            // The finally clears it even when an assertion fails.
            Application.ForgetQuitOutsideHosts();
        }
        first.Run(a.Dispose);
        second.Run(b.Dispose);
    }

    [Fact]
    public void A_focus_raised_in_one_host_reaches_only_that_hosts_listeners_and_state()
    {
        using var first = new HostThread();
        using var second = new HostThread();
        GameHost a = null!, b = null!;
        var heardA = new List<bool>();
        var heardB = new List<bool>();
        first.Run(() =>
        {
            a = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false });
            ApplicationEvents.Focus += heardA.Add;
        });
        second.Run(() =>
        {
            b = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false });
            ApplicationEvents.Focus += heardB.Add;
        });

        // Each starts as the opposite of what is expected, so both must really be read.
        bool focusA = true, focusB = false;
        first.Run(() =>
        {
            ApplicationEvents.RaiseFocus(false);
            focusA = ApplicationEvents.HasFocus;
        });
        second.Run(() => focusB = ApplicationEvents.HasFocus);

        // Joining the list checks the number of calls and their values together: "False" is one
        // call, "" is none.
        Assert.Equal((false, "False"), (focusA, string.Join(",", heardA)));
        Assert.Equal((true, ""), (focusB, string.Join(",", heardB)));
        first.Run(a.Dispose);
        second.Run(b.Dispose);
    }

    /// <summary>What a host's interface finds: its event system's name, and whether the back key's press is still there to take.</summary>
    private sealed record Pointer(string? EventSystem, bool Took, bool StillPending);

    [Fact]
    public void Each_host_has_its_own_event_system_and_takes_the_back_key_once_per_press()
    {
        using var first = new HostThread();
        using var second = new HostThread();
        GameHost a = null!, b = null!;
        var keysA = new ScriptedInput();
        var keysB = new ScriptedInput();
        first.Run(() =>
        {
            a = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false, Input = keysA });
            EventSystem.Ensure().GameObject.Name = "A events";
            keysA.Press(KeyCode.Escape);
            a.RunFrame();
        });
        string? beforeEnsureB = "unread";
        second.Run(() =>
        {
            b = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false, Input = keysB });
            // Read before Ensure, when only A has an event system: the answer must be null and not
            // A's.
            beforeEnsureB = EventSystem.Current?.GameObject.Name;
            EventSystem.Ensure().GameObject.Name = "B events";
            keysB.Press(KeyCode.Escape);
            b.RunFrame();
        });

        // A takes its press, then B takes its own in the same frame number, then A looks again.
        bool tookA = false, tookB = false;
        Pointer seenA = null!, seenB = null!;
        first.Run(() => tookA = BackKey.TakePress());
        second.Run(() => tookB = BackKey.TakePress());
        first.Run(() => seenA = new(EventSystem.Current?.GameObject.Name, tookA, BackKey.IsPending));
        second.Run(() => seenB = new(EventSystem.Current?.GameObject.Name, tookB, BackKey.IsPending));
        Assert.Null(beforeEnsureB);
        Assert.Equal(new Pointer("A events", true, false), seenA);
        Assert.Equal(new Pointer("B events", true, false), seenB);

        // B's event system going leaves A's in place.
        string? afterA = null, afterB = "unread";
        // The frame after Destroy lets the removal take effect before Current is read.
        second.Run(() =>
        {
            GameObject.Destroy(EventSystem.Current!.GameObject);
            b.RunFrame();
            afterB = EventSystem.Current?.GameObject.Name;
        });
        first.Run(() => afterA = EventSystem.Current?.GameObject.Name);
        Assert.Equal(("A events", (string?)null), (afterA, afterB));
        first.Run(a.Dispose);
        second.Run(b.Dispose);
    }

    /// <summary>What a host's frame code finds of its walking grid: the path-finding object, and a search served in its frame.</summary>
    private sealed record Walk(string? Finder, bool? PathFailed);

    // A row of five nodes; the second host's has its middle node walled.
    private static Walk AskAcrossTheRow(GameHost host)
    {
        // The answer has three states: false for a path found, true for one that failed, and null
        // when there was no grid to ask or no callback came within the frame.
        var seeker = new GameObject("seeker").AddComponent<NavSeeker>();
        var grid = Pathfinder.Active?.Grid;
        bool? failed = null;
        if (grid != null) seeker.StartPath(grid.NodePosition(0, 0), grid.NodePosition(4, 0), path => failed = path.Error);
        host.RunFrame();
        return new Walk(Pathfinder.Active?.GameObject.Name, failed);
    }

    private static Pathfinder MakeRow(string name, bool walled)
    {
        var finder = new GameObject(name).AddComponent<Pathfinder>();
        finder.Grid = new NavGrid(5, 1);
        // With a single row there is no way round node 2, so nodes 0 and 1 are cut off from 3 and
        // 4 and the search from end to end fails.
        if (walled) finder.Grid.SetWalkable(2, 0, false);
        return finder;
    }

    [Fact]
    public void Each_hosts_walking_grid_answers_its_own_queries_and_leaves_only_its_own_host()
    {
        using var first = new HostThread();
        using var second = new HostThread();
        GameHost a = null!, b = null!;
        Pathfinder finderA = null!;
        first.Run(() =>
        {
            a = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false });
            finderA = MakeRow("A grid", walled: false);
            a.RunFrame();
        });
        second.Run(() =>
        {
            b = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false });
            MakeRow("B grid", walled: true);
            b.RunFrame();
        });

        Walk seenA = null!, seenB = null!, afterA = null!, afterB = null!;
        // Asked when B's walled grid is the newest: had A's query reached it, the path would have
        // failed.
        first.Run(() => seenA = AskAcrossTheRow(a));
        second.Run(() => seenB = AskAcrossTheRow(b));
        first.Run(() =>
        {
            // Takes A's finder out of Pathfinder.Active without destroying it, so A's next
            // question finds no grid while B's is still answered.
            finderA.Enabled = false;
            afterA = AskAcrossTheRow(a);
        });
        second.Run(() => afterB = AskAcrossTheRow(b));

        Assert.Equal(new Walk("A grid", false), seenA);
        Assert.Equal(new Walk("B grid", true), seenB);
        Assert.Equal(new Walk(null, null), afterA);
        Assert.Equal(new Walk("B grid", true), afterB);
        first.Run(a.Dispose);
        second.Run(b.Dispose);
    }

    /// <summary>
    /// A world graphic that draws the view of the camera drawing it in its host's colour; once
    /// given the meeting, it first waits, mid-paint, until the other host's graphic is painting too.
    /// </summary>
    private sealed class Meeting : Graphic
    {
        /// <summary>
        /// Null until the test sets it, so earlier frames paint without waiting.
        /// </summary>
        public Barrier? Both;
        public Color Colour;
        public bool Met;

        public override void Draw(IRenderer renderer)
        {
            // On a timeout this gives false and the paint goes on, so a missing partner shows in
            // Met instead of hanging the frame.
            if (Both != null) Met = Both.SignalAndWait(TimeSpan.FromSeconds(30));
            // The rectangle is the view of the camera in use, so the recorded bounds tell which
            // camera drew.
            renderer.DrawRect(View(renderer), Colour);
        }
    }

    /// <summary>An interface square in its host's colour.</summary>
    private sealed class Swatch : Graphic
    {
        public Color Colour;

        public override void Draw(IRenderer renderer) => renderer.DrawRect(new RectF(0, 0, 10, 10), Colour);
    }

    /// <summary>
    /// Builds one world graphic and one interface graphic in the same colour, so a draw from the
    /// other host stands out. Call it on the host's thread.
    /// </summary>
    private static Meeting Scene(Color colour, Camera2D view)
    {
        new GameObject("camera").AddComponent<Camera>().View = view;
        var canvas = GameObject.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        GameObject.CreateUI("swatch", canvas.Transform).AddComponent<Swatch>().Colour = colour;
        var meeting = new GameObject("meeting").AddComponent<Meeting>();
        meeting.Colour = colour;
        return meeting;
    }

    [Fact]
    public async Task Two_hosts_painting_at_once_each_draw_only_their_own_graphics_through_their_own_camera()
    {
        using var first = new HostThread();
        using var second = new HostThread();
        // One place for each host's graphic: neither passes until both are inside Draw.
        using var both = new Barrier(2);
        var red = new Color(255, 0, 0);
        var blue = new Color(0, 0, 255);
        // Both screens have the same size, so differing world bounds can come only from the
        // cameras.
        var screenA = new HeadlessRenderer(200, 100);
        var screenB = new HeadlessRenderer(200, 100);
        GameHost a = null!, b = null!;
        Meeting meetingA = null!, meetingB = null!;
        first.Run(() =>
        {
            a = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = screenA });
            meetingA = Scene(red, new Camera2D(new Vector2(100, 0)));
        });
        second.Run(() =>
        {
            b = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = screenB });
            meetingB = Scene(blue, new Camera2D(new Vector2(-100, 0), Zoom: 2f));
        });

        // The first frames paint one host after the other; the next paints both hosts at the same moment.
        first.Run(a.RunFrame);
        second.Run(b.RunFrame);
        // Set while both threads are idle; the queued work that follows makes the value visible to
        // them.
        meetingA.Both = meetingB.Both = both;
        // Begin, not Run: Run would hold this thread in the first paint, which waits for a second
        // not yet started. The 60 seconds outlast the barrier's 30, so a missed meeting is
        // reported through Met.
        await Task.WhenAll(first.Begin(a.RunFrame), second.Begin(b.RunFrame)).WaitAsync(TimeSpan.FromSeconds(60));

        // Zoom 1 shows 200 by 100 around (100, 0), hence a corner at (0, -50). The world graphic
        // comes before the interface one.
        Assert.Equal([(true, new RectF(0, -50, 200, 100), red), (false, new RectF(0, 0, 10, 10), red)],
            screenA.DrawsLastFrame.Select(d => (d.World, d.Bounds, d.Color)));
        // Zoom 2 halves the view to 100 by 50 around (-100, 0), hence a corner at (-150, -25).
        Assert.Equal([(true, new RectF(-150, -25, 100, 50), blue), (false, new RectF(0, 0, 10, 10), blue)],
            screenB.DrawsLastFrame.Select(d => (d.World, d.Bounds, d.Color)));
        Assert.True(meetingA.Met && meetingB.Met, "the two paints did not meet");
        first.Run(a.Dispose);
        second.Run(b.Dispose);
    }

    [Fact]
    public void A_picture_of_one_host_painted_where_the_other_is_current_shows_that_host_through_its_own_camera()
    {
        using var first = new HostThread();
        using var second = new HostThread();
        var red = new Color(255, 0, 0);
        var screenA = new HeadlessRenderer(200, 100);
        GameHost a = null!, b = null!;
        first.Run(() =>
        {
            a = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = screenA });
            Scene(red, new Camera2D(new Vector2(100, 0)));
            a.RunFrame();
        });
        second.Run(() =>
        {
            b = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = new HeadlessRenderer(200, 100) });
            Scene(new Color(0, 0, 255), new Camera2D(new Vector2(-100, 0), Zoom: 2f));
            b.RunFrame();
        });

        var picture = (HeadlessRenderTexture)screenA.CreateRenderTexture(200, 100);
        var painted = false;
        // Runs where B is current, so graphics and camera have to come from the host PaintInto is
        // called on, not from the thread.
        second.Run(() => painted = a.PaintInto(picture));

        Assert.True(painted);
        // The same draws as on A's own screen; B's camera would have given (-150, -25, 100, 50),
        // and B's graphics blue.
        Assert.Equal([(true, new RectF(0, -50, 200, 100), red), (false, new RectF(0, 0, 10, 10), red)],
            picture.Draws.Select(d => (d.World, d.Bounds, d.Color)));
        first.Run(a.Dispose);
        second.Run(b.Dispose);
    }
}
