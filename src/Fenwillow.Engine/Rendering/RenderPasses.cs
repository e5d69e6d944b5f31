namespace Fenwillow.Engine;

/// <summary>
/// Draws one frame: the world pass through the main camera, then the interface pass.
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
/// </summary>
internal static class FramePainter
{
    public static void Paint(IRenderer renderer)
    {
        var camera = Camera.Main;
        renderer.BeginFrame(camera?.Background ?? new Color(24, 28, 36));
        WorldPass.Paint(renderer, camera);
        InterfacePass.Paint(renderer);
        renderer.EndFrame();
    }

    public static void Reset()
    {
        WorldPass.Reset();
        InterfacePass.Reset();
    }

    internal static void Draw(IRenderer renderer, Graphic g)
    {
        try { g.Draw(renderer); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }
}

/// <summary>
/// The world's graphics in drawing order: by (<see cref="Graphic.SortOrder"/>, greater
/// <see cref="Graphic.Depth"/> first, join order). The list is kept sorted and sorted again only
/// when a graphic joins, changes layer or depth; leavers are dropped in one sweep before drawing.
/// </summary>
internal static class WorldPass
{
    private static readonly List<Graphic> Items = [];
    private static readonly Comparison<Graphic> Order = Compare;
    private static bool _unsorted;
    private static bool _leavers;
    private static long _nextJoin;
    private static Camera? _drawing;

    /// <summary>The projection of the camera drawing now (flat outside the pass or without a camera).</summary>
    public static CameraProjection Projection => _drawing?.Projection ?? Camera.Main?.Projection ?? CameraProjection.Flat;

    /// <summary>The graphics in the order the next frame draws them (tests).</summary>
    public static IReadOnlyList<Graphic> Ordered
    {
        get
        {
            Tidy(Camera.Main);
            return Items;
        }
    }

    /// <summary>Times the list was sorted again since the host started (tests: steady frames sort nothing).</summary>
    public static int Sorts { get; private set; }

    public static void MarkUnsorted() => _unsorted = true;

    public static void Join(Graphic g)
    {
        if (g.IsInterface) return;
        g.InWorldPass = true;
        if (g.JoinOrder < 0) g.JoinOrder = _nextJoin++;
        if (g.ListedInWorldPass) return; // left and came back before the sweep: same place
        g.ListedInWorldPass = true;
        Items.Add(g);
        _unsorted = true;
    }

    public static void Leave(Graphic g)
    {
        if (!g.InWorldPass) return;
        g.InWorldPass = false;
        _leavers = true;
    }

    public static void Reset()
    {
        foreach (var g in Items) g.ListedInWorldPass = g.InWorldPass = false;
        Items.Clear();
        _unsorted = _leavers = false;
        _nextJoin = 0;
        _drawing = null;
        Sorts = 0;
    }

    public static void Paint(IRenderer renderer, Camera? camera)
    {
        Tidy(camera);
        _drawing = camera;
        renderer.BeginWorld(camera?.View ?? Camera2D.Default);
        var count = Items.Count; // graphics joining while drawing wait for the next frame
        for (var i = 0; i < count; i++)
        {
            var g = Items[i];
            if (g.InWorldPass && g.InLoop) FramePainter.Draw(renderer, g);
        }
        renderer.EndWorld();
        _drawing = null;
    }

    /// <summary>Drops leavers, refreshes depths taken from the camera, and sorts when something changed.</summary>
    private static void Tidy(Camera? camera)
    {
        if (_leavers)
        {
            Items.RemoveAll(static g =>
            {
                if (g.InWorldPass) return false;
                g.ListedInWorldPass = false;
                return true;
            });
            _leavers = false;
        }
        var projection = camera?.Projection ?? CameraProjection.Flat;
        for (var i = 0; i < Items.Count; i++)
        {
            var g = Items[i];
            if (g.DepthFromCamera) g.Depth = projection.Depth(g.Transform.Position);
        }
        if (!_unsorted) return;
        _unsorted = false;
        Sorts++;
        InsertionSortOrFull(Items);
    }

    /// <summary>
    /// Insertion sort (a few movers in an ordered list cost next to nothing); when the list is far
    /// from ordered it hands over to the full sort. Keys are unique (join order), so both give one answer.
    /// </summary>
    private static void InsertionSortOrFull(List<Graphic> list)
    {
        var budget = 8 * list.Count + 64;
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
                if (--budget < 0)
                {
                    list[j + 1] = item;
                    list.Sort(Order);
                    return;
                }
            }
            list[j + 1] = item;
        }
    }

    private static int Compare(Graphic a, Graphic b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder ? -1 : 1;
        if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
        return a.JoinOrder.CompareTo(b.JoinOrder);
    }
}

/// <summary>
/// The interface: each enabled canvas by (<see cref="Canvas.SortOrder"/>, join order), its tree
/// drawn in hierarchy order with canvas-group alpha and mask clips carried down. What each node
/// holds (its groups, masks, graphics and a nested canvas) is read once and kept until the
/// node's components change. A nested canvas draws on its own, after the trees above it, and
/// still fades and clips with them.
/// </summary>
internal static class InterfacePass
{
    private static readonly List<Canvas> Items = [];
    private static readonly Comparison<Canvas> Order = Compare;
    private static bool _unsorted;
    private static bool _leavers;
    private static long _nextJoin;

    public static IReadOnlyList<Canvas> Ordered
    {
        get
        {
            Tidy();
            return Items;
        }
    }

    public static void MarkUnsorted() => _unsorted = true;

    public static void Join(Canvas c)
    {
        c.InInterfacePass = true;
        if (c.JoinOrder < 0) c.JoinOrder = _nextJoin++;
        if (c.ListedInInterfacePass) return;
        c.ListedInInterfacePass = true;
        Items.Add(c);
        _unsorted = true;
    }

    public static void Leave(Canvas c)
    {
        if (!c.InInterfacePass) return;
        c.InInterfacePass = false;
        _leavers = true;
    }

    public static void Reset()
    {
        foreach (var c in Items) c.ListedInInterfacePass = c.InInterfacePass = false;
        Items.Clear();
        _unsorted = _leavers = false;
        _nextJoin = 0;
    }

    public static void Paint(IRenderer renderer)
    {
        Tidy();
        renderer.BeginInterface();
        var count = Items.Count;
        for (var i = 0; i < count; i++)
        {
            var canvas = Items[i];
            if (!canvas.InInterfacePass || !canvas.InLoop) continue;
            var above = canvas.Transform.Parent?.GameObject;
            var alpha = above == null ? 1f : CanvasGroup.AlphaOf(above);
            var clip = above == null ? null : RectMask.ClipOf(above);
            PaintTree(renderer, canvas.GameObject, canvas, alpha, clip);
        }
        renderer.Opacity = 1f;
        renderer.SetClip(null);
        renderer.EndInterface();
    }

    private static void Tidy()
    {
        if (_leavers)
        {
            Items.RemoveAll(static c =>
            {
                if (c.InInterfacePass) return false;
                c.ListedInInterfacePass = false;
                return true;
            });
            _leavers = false;
        }
        if (!_unsorted) return;
        _unsorted = false;
        Items.Sort(Order);
    }

    private static int Compare(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder ? -1 : 1;
        return a.JoinOrder.CompareTo(b.JoinOrder);
    }

    /// <summary>Draws a subtree whose parent is known to be active.</summary>
    private static void PaintTree(IRenderer renderer, GameObject go, Canvas root, float alpha, RectF? clip)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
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
                if (graphics[i].IsActiveAndEnabled) FramePainter.Draw(renderer, graphics[i]);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) PaintTree(renderer, children[i].GameObject, root, alpha, clip);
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
