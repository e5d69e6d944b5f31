using System.Numerics;

namespace Fenwillow.Engine;

// Render passes. A frame draws the world pass through the main camera, then the interface pass.
// Membership follows the life cycle: enabling puts a graphic (or canvas) into its pass and
// disabling or destroying takes it out, whatever the behaviour's own OnEnable does. The world
// pass orders by (layer, depth far to near, join order) and the interface pass canvases by
// (sort order, join order), each tree in hierarchy order; both sort only after a change, read an
// object's components only after they change, and allocate nothing in a steady frame. A draw
// that throws is logged and the frame goes on. Between frames the same two passes, as they stand
// at that moment, can be painted into a render texture the size of the window, one subtree left
// out (GameHost.PaintInto): a picture of the screen that already shows what the update changed.
// Each host keeps its own passes and its own drawing under way (HostPainter, on its world).

/// <summary>
/// Draws one frame of a host: the world pass through its main camera, then the interface pass.
/// <para>
/// Graphics and canvases join their pass in the life cycle itself: when the engine enables them
/// (their object active in the hierarchy, the component enabled) and leave when it disables or
/// destroys them; no override of <see cref="Behaviour.OnEnable"/> can skip it. As before passes
/// existed, a world graphic or canvas made during a frame is first drawn in the next frame, once
/// it has joined the loop. Join order is the
/// order of first joining, kept across a disable and enable, so a graphic shown again keeps its place.
/// </para>
/// <para>
/// A steady frame (nothing joined, left, re-layered or moved in depth) sorts nothing, asks no
/// object for its components and allocates nothing.
/// </para>
/// <para>
/// Each <see cref="EngineWorld"/> keeps its own painter: its passes and the drawing under way
/// (the camera drawing now and the view it shows), so two hosts may paint at the same moment.
/// </para>
/// </summary>
internal sealed class HostPainter
{
    private static readonly Color NoCameraBackground = new(24, 28, 36);
    private readonly EnabledList<Camera> _cameras;

    public HostPainter(EnabledList<Camera> cameras)
    {
        _cameras = cameras;
        World = new HostWorldPass(cameras);
    }

    public HostWorldPass World { get; }
    public HostInterfacePass Interface { get; } = new();

    public void Paint(IRenderer renderer)
    {
        var camera = _cameras.First;
        renderer.BeginFrame(camera?.Background ?? NoCameraBackground);
        World.Paint(renderer, camera, null);
        Interface.Paint(renderer, null);
        renderer.EndFrame();
    }

    /// <summary>
    /// Paints both passes as they stand now into <paramref name="target"/>, which must be the
    /// renderer's size, cleared opaque to the camera's background as a frame is; graphics and
    /// canvases inside <paramref name="leaveOut"/> are not drawn. Between frames only.
    /// </summary>
    public void PaintInto(IRenderer renderer, IRenderTexture target, Transform? leaveOut)
    {
        if (target.Width != renderer.Width || target.Height != renderer.Height)
            throw new ArgumentException(
                $"A picture of the screen needs a {renderer.Width}x{renderer.Height} texture, not {target.Width}x{target.Height}.", nameof(target));
        var camera = _cameras.First;
        renderer.BeginTextureMode(target, (camera?.Background ?? NoCameraBackground).WithAlpha(1f));
        try
        {
            World.Paint(renderer, camera, leaveOut);
            Interface.Paint(renderer, leaveOut);
        }
        finally { renderer.EndTextureMode(); }
    }

    internal static bool LeftOut(Transform t, Transform? leaveOut) => leaveOut != null && t.IsChildOf(leaveOut);

    internal static void Draw(IRenderer renderer, Graphic g)
    {
        try { g.Draw(renderer); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }
}

/// <summary>The current host's painter, for code that draws a frame by hand (benchmarks).</summary>
internal static class FramePainter
{
    public static void Paint(IRenderer renderer) => EngineWorld.Current.Painter.Paint(renderer);
}

/// <summary>
/// What graphics read of the world pass of the current host while they draw (the camera
/// drawing now), and what tests read of its order.
/// </summary>
internal static class WorldPass
{
    /// <summary>The projection of the camera drawing now (flat outside the pass or without a camera).</summary>
    public static CameraProjection Projection => EngineWorld.Current.Painter.World.Projection;

    /// <inheritdoc cref="HostWorldPass.ViewOn"/>
    public static RectF ViewOn(IRenderer renderer) => EngineWorld.Current.Painter.World.ViewOn(renderer);

    /// <summary>The graphics in the order the next frame draws them (tests).</summary>
    public static IReadOnlyList<Graphic> Ordered => EngineWorld.Current.Painter.World.Ordered;

    /// <summary>Times the list was sorted again since the host started (tests: steady frames sort nothing).</summary>
    public static int Sorts => EngineWorld.Current.Painter.World.Sorts;
}

/// <summary>What tests read of the interface pass of the current host.</summary>
internal static class InterfacePass
{
    public static IReadOnlyList<Canvas> Ordered => EngineWorld.Current.Painter.Interface.Ordered;
}

/// <summary>
/// The world's graphics of one host in drawing order: by (<see cref="Graphic.SortOrder"/>, greater
/// <see cref="Graphic.Depth"/> first, join order). The list is kept sorted and sorted again only
/// when a graphic joins, changes layer or depth; leavers are dropped in one sweep before drawing.
/// </summary>
internal sealed class HostWorldPass(EnabledList<Camera> cameras)
{
    private readonly PassList<Graphic> _items = new(Compare);
    private Camera? _drawing;
    private RectF _view;

    /// <summary>The projection of the camera drawing now (flat outside the pass or without a camera).</summary>
    public CameraProjection Projection => _drawing?.Projection ?? cameras.First?.Projection ?? CameraProjection.Flat;

    /// <summary>The graphics in the order the next frame draws them (tests).</summary>
    public IReadOnlyList<Graphic> Ordered
    {
        get
        {
            Tidy(cameras.First);
            return _items.List;
        }
    }

    /// <summary>Times the list was sorted again since the host started (tests: steady frames sort nothing).</summary>
    public int Sorts => _items.Sorts;

    public void Join(Graphic g)
    {
        if (!g.IsInterface) _items.Join(g);
    }

    public void Leave(Graphic g) => _items.Leave(g);

    /// <summary>
    /// The rectangle of the drawing plane the camera drawing now shows on <paramref name="renderer"/>
    /// (a square around it when the view is turned); outside the pass, the main camera's.
    /// </summary>
    public RectF ViewOn(IRenderer renderer) => _drawing != null ? _view : ViewOf(cameras.First?.View ?? Camera2D.Default, renderer);

    private static RectF ViewOf(Camera2D cam, IRenderer renderer)
    {
        var zoom = cam.Zoom > 0 ? cam.Zoom : 1f;
        var half = new Vector2(renderer.Width, renderer.Height) / (2f * zoom);
        if (cam.RotationDegrees % 360f != 0f) half = new Vector2(half.Length());
        return RectF.FromMinMax(cam.Target - half, cam.Target + half);
    }

    public void Paint(IRenderer renderer, Camera? camera, Transform? leaveOut)
    {
        Tidy(camera);
        _view = ViewOf(camera?.View ?? Camera2D.Default, renderer);
        _drawing = camera;
        renderer.BeginWorld(camera?.View ?? Camera2D.Default);
        var list = _items.List;
        var count = list.Count; // graphics joining while drawing wait for the next frame
        for (var i = 0; i < count; i++)
        {
            var g = list[i];
            if (g.Pass.In && g.InLoop && !HostPainter.LeftOut(g.Transform, leaveOut)) HostPainter.Draw(renderer, g);
        }
        renderer.EndWorld();
        _drawing = null;
    }

    /// <summary>Drops leavers, refreshes depths taken from the camera, and sorts when something changed.</summary>
    private void Tidy(Camera? camera)
    {
        _items.DropLeavers();
        var projection = camera?.Projection ?? CameraProjection.Flat;
        var list = _items.List;
        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.DepthFromCamera) g.Depth = projection.Depth(g.Transform.Position);
        }
        _items.SortIfChanged();
    }

    private static int Compare(Graphic a, Graphic b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder ? -1 : 1;
        if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
        return a.Pass.JoinOrder.CompareTo(b.Pass.JoinOrder);
    }
}

/// <summary>
/// The interface of one host: each enabled canvas by (<see cref="Canvas.SortOrder"/>, join order), its tree
/// drawn in hierarchy order with canvas-group alpha and mask clips carried down. What each node
/// holds (its groups, masks, graphics and a nested canvas) is read once and kept until the
/// node's components change. A nested canvas draws on its own, after the trees above it, and
/// still fades and clips with them.
/// </summary>
internal sealed class HostInterfacePass
{
    private readonly PassList<Canvas> _items = new(Compare);

    public IReadOnlyList<Canvas> Ordered
    {
        get
        {
            Tidy();
            return _items.List;
        }
    }

    public void Join(Canvas c) => _items.Join(c);
    public void Leave(Canvas c) => _items.Leave(c);

    public void Paint(IRenderer renderer, Transform? leaveOut)
    {
        Tidy();
        renderer.BeginInterface();
        var list = _items.List;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var canvas = list[i];
            if (!canvas.Pass.In || !canvas.InLoop || HostPainter.LeftOut(canvas.Transform, leaveOut)) continue;
            var above = canvas.Transform.Parent?.GameObject;
            var alpha = above == null ? 1f : CanvasGroup.AlphaOf(above);
            var clip = above == null ? null : RectMask.ClipOf(above);
            PaintTree(renderer, canvas.GameObject, canvas, alpha, clip, leaveOut);
        }
        renderer.Opacity = 1f;
        renderer.SetClip(null);
        renderer.EndInterface();
    }

    private void Tidy()
    {
        _items.DropLeavers();
        _items.SortIfChanged();
    }

    private static int Compare(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder ? -1 : 1;
        return a.Pass.JoinOrder.CompareTo(b.Pass.JoinOrder);
    }

    /// <summary>Draws a subtree whose parent is known to be active.</summary>
    private static void PaintTree(IRenderer renderer, GameObject go, Canvas root, float alpha, RectF? clip, Transform? leaveOut)
    {
        if (!go.ActiveSelf || go.IsDestroyed || go.Transform == leaveOut) return;
        var node = go.Node;
        if (node.Canvas is { } nested && nested != root && nested.IsActiveAndEnabled) return; // drawn on its own
        var groups = node.Groups;
        for (var i = 0; i < groups.Count; i++)
            if (groups[i].IsActiveAndEnabled) alpha *= groups[i].Alpha;
        if (alpha <= 0f) return; // nothing below can show
        var masks = node.Masks;
        if (masks.Count > 0 && go.RectTransform is { } rt)
            for (var i = 0; i < masks.Count; i++)
                if (masks[i].IsActiveAndEnabled)
                {
                    var r = rt.GetWorldRect();
                    clip = clip is { } c ? RectMask.Intersect(c, r) : r;
                }
        if (clip is { Width: <= 0 } or { Height: <= 0 }) return; // clipped away entirely

        var graphics = node.Graphics;
        if (graphics.Count > 0)
        {
            renderer.Opacity = alpha;
            renderer.SetClip(clip);
            for (var i = 0; i < graphics.Count; i++)
                if (graphics[i].IsActiveAndEnabled) HostPainter.Draw(renderer, graphics[i]);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) PaintTree(renderer, children[i].GameObject, root, alpha, clip, leaveOut);
    }
}

/// <summary>A member's place in its pass: in it now, still in the list, and when it first joined.</summary>
internal sealed class PassSlot
{
    public bool In;
    public bool Listed;
    public long JoinOrder = -1;

    /// <summary>The pass whose list holds the member (its host's), while <see cref="Listed"/>.</summary>
    public IPassOrder? Owner;
}

/// <summary>A pass whose order a member's change of key puts out of date.</summary>
internal interface IPassOrder
{
    void MarkUnsorted();
}

internal interface IPassMember
{
    PassSlot Pass { get; }
}

/// <summary>
/// The members of one pass, kept in their drawing order. Joining appends (a member that left
/// and came back before the sweep keeps its place), leaving only marks, and the leavers are
/// dropped in one sweep; the list is sorted again only after a join or a change of key, by an
/// insertion sort (a few movers in an ordered list cost next to nothing) that hands over to the
/// full sort when the list is far from ordered. Keys end in the unique join order, so both sorts
/// give one answer.
/// </summary>
internal sealed class PassList<T>(Comparison<T> order) : IPassOrder where T : class, IPassMember
{
    private readonly List<T> _items = [];
    private bool _unsorted;
    private bool _leavers;
    private long _nextJoin;

    public List<T> List => _items;
    public int Sorts { get; private set; }

    public void MarkUnsorted() => _unsorted = true;

    public void Join(T member)
    {
        var slot = member.Pass;
        slot.In = true;
        if (slot.JoinOrder < 0) slot.JoinOrder = _nextJoin++;
        if (slot.Listed) return;
        slot.Listed = true;
        slot.Owner = this;
        _items.Add(member);
        _unsorted = true;
    }

    public void Leave(T member)
    {
        var slot = member.Pass;
        if (!slot.In) return;
        slot.In = false;
        _leavers = true;
    }

    public void DropLeavers()
    {
        if (!_leavers) return;
        _leavers = false;
        _items.RemoveAll(static m =>
        {
            if (m.Pass.In) return false;
            m.Pass.Listed = false;
            m.Pass.Owner = null;
            return true;
        });
    }

    public void SortIfChanged()
    {
        if (!_unsorted) return;
        _unsorted = false;
        Sorts++;
        var list = _items;
        var budget = 8 * list.Count + 64;
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && order(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
                if (--budget < 0)
                {
                    list[j + 1] = item;
                    list.Sort(order);
                    return;
                }
            }
            list[j + 1] = item;
        }
    }
}

/// <summary>
/// What the passes and interface queries need of one object's components, read again only
/// after a component was added, removed or destroyed there.
/// </summary>
internal sealed class NodeComponents
{
    public readonly List<CanvasGroup> Groups = [];
    public readonly List<RectMask> Masks = [];
    public readonly List<Graphic> Graphics = [];
    public Canvas? Canvas;
    internal int Version = -1;

    internal void Refresh(IReadOnlyList<Component> components, int version)
    {
        Groups.Clear();
        Masks.Clear();
        Graphics.Clear();
        Canvas = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case CanvasGroup g: Groups.Add(g); break;
                case RectMask m: Masks.Add(m); break;
                case Graphic gr: Graphics.Add(gr); break;
                case Canvas cv: Canvas ??= cv; break;
            }
        }
        Version = version;
    }
}
