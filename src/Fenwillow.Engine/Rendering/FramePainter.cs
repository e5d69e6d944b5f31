namespace Fenwillow.Engine;

/// <summary>Draws one frame: world graphics through the main camera, then each canvas's tree.</summary>
internal static class FramePainter
{
    private static readonly List<Graphic> World = [];
    private static readonly List<Canvas> Canvases = [];

    public static void Paint(IRenderer renderer, IReadOnlyList<Behaviour> live)
    {
        World.Clear();
        Canvases.Clear();
        foreach (var b in live)
        {
            if (!b.IsActiveAndEnabled) continue;
            if (b is Canvas c) Canvases.Add(c);
            else if (b is Graphic g && !g.IsInterface) World.Add(g);
        }
        // Stable sorts: equal orders keep the order the objects were made in.
        var world = World.OrderBy(g => g.SortOrder).ToList();
        var canvases = Canvases.OrderBy(c => c.SortOrder).ToList();

        var camera = Camera.Main;
        renderer.BeginFrame(camera?.Background ?? new Color(24, 28, 36));
        renderer.BeginWorld(camera?.View ?? Camera2D.Default);
        foreach (var g in world) Draw(renderer, g);
        renderer.EndWorld();

        renderer.BeginInterface();
        foreach (var canvas in canvases)
        {
            // A nested canvas draws on its own but still fades and clips with the tree above it.
            var above = canvas.Transform.Parent?.GameObject;
            var alpha = above == null ? 1f : CanvasGroup.AlphaOf(above);
            var clip = above == null ? null : RectMask.ClipOf(above);
            PaintTree(renderer, canvas.GameObject, canvas, alpha, clip);
        }
        renderer.Opacity = 1f;
        renderer.SetClip(null);
        renderer.EndInterface();
        renderer.EndFrame();
    }

    /// <summary>Draws an interface subtree in hierarchy order, carrying canvas-group alpha and mask clips down.</summary>
    private static void PaintTree(IRenderer renderer, GameObject go, Canvas root, float alpha, RectF? clip)
    {
        if (!go.ActiveInHierarchy) return;
        var nested = go.GetComponent<Canvas>();
        if (nested != null && nested != root && nested.IsActiveAndEnabled) return; // drawn on its own
        foreach (var group in go.GetComponents<CanvasGroup>())
            if (group.IsActiveAndEnabled) alpha *= group.Alpha;
        if (alpha <= 0f) return; // nothing below can show
        if (go.RectTransform is { } rt)
            foreach (var mask in go.GetComponents<RectMask>())
                if (mask.IsActiveAndEnabled)
                {
                    var r = rt.GetWorldRect();
                    clip = clip is { } c ? RectMask.Intersect(c, r) : r;
                }
        if (clip is { Width: <= 0 } or { Height: <= 0 }) return; // clipped away entirely

        var graphics = go.GetComponents<Graphic>();
        if (graphics.Count > 0)
        {
            renderer.Opacity = alpha;
            renderer.SetClip(clip);
            foreach (var g in graphics)
                if (g.IsActiveAndEnabled) Draw(renderer, g);
        }
        foreach (var child in go.Transform.Children) PaintTree(renderer, child.GameObject, root, alpha, clip);
    }

    private static void Draw(IRenderer renderer, Graphic g)
    {
        try { g.Draw(renderer); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }
}
