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
        foreach (var canvas in canvases) PaintTree(renderer, canvas.GameObject, canvas);
        renderer.EndInterface();
        renderer.EndFrame();
    }

    private static void PaintTree(IRenderer renderer, GameObject go, Canvas root)
    {
        if (!go.ActiveInHierarchy) return;
        var nested = go.GetComponent<Canvas>();
        if (nested != null && nested != root && nested.IsActiveAndEnabled) return; // drawn on its own
        foreach (var g in go.GetComponents<Graphic>())
            if (g.IsActiveAndEnabled) Draw(renderer, g);
        foreach (var child in go.Transform.Children) PaintTree(renderer, child.GameObject, root);
    }

    private static void Draw(IRenderer renderer, Graphic g)
    {
        try { g.Draw(renderer); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }
}
