using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Something drawn each frame. World graphics (no rect transform) join the world pass when the
/// engine enables them and leave it when disabled; the pass draws them through the main camera
/// by (<see cref="SortOrder"/>, farther <see cref="Depth"/> first, join order). Interface graphics
/// (on an object with a <see cref="RectTransform"/>) are drawn under their <see cref="Canvas"/> in
/// hierarchy order, so later siblings cover earlier ones.
/// <para>
/// A world graphic draws on the renderer's drawing plane: it turns its world points into that
/// plane with <see cref="Project"/>, which is the projection of the camera drawing it, so the
/// same graphic draws top-down under a flat camera and on the tilted ground under a battle camera.
/// </para>
/// </summary>
public abstract class Graphic : Behaviour, IPassMember
{
    private int _sortOrder;
    private float _depth;

    PassSlot IPassMember.Pass => Pass;
    internal readonly PassSlot Pass = new();

    /// <summary>The layer of the world pass (lower draws first); for interface graphics it has no effect.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            Pass.Owner?.MarkUnsorted();
        }
    }

    /// <summary>Distance from the viewer inside a layer: greater depths draw first (behind).</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            Pass.Owner?.MarkUnsorted();
        }
    }

    /// <summary>When on, the world pass sets <see cref="Depth"/> each frame from the camera's projection of the object's position.</summary>
    public bool DepthFromCamera { get; set; }

    public bool IsInterface => GameObject.RectTransform != null;

    public abstract void Draw(IRenderer renderer);

    /// <summary>A world point on the drawing plane of the camera drawing this frame (flat when there is none).</summary>
    protected static Vector2 Project(Vector3 world) => WorldPass.Projection.Project(world);

    /// <summary>
    /// The rectangle of the drawing plane the camera drawing this frame shows (a square around it
    /// when the view is turned): a world graphic leaves out what lies wholly outside it.
    /// </summary>
    protected static RectF View(IRenderer renderer) => WorldPass.ViewOn(renderer);

    /// <summary>False when a drawing within <paramref name="reach"/> of <paramref name="centre"/> (drawing plane) lies wholly outside <see cref="View"/>.</summary>
    protected static bool InView(IRenderer renderer, Vector2 centre, float reach)
    {
        var view = WorldPass.ViewOn(renderer);
        return centre.X + reach >= view.X && centre.X - reach <= view.Max.X && centre.Y + reach >= view.Y && centre.Y - reach <= view.Max.Y;
    }

    /// <summary>False when a drawing within <paramref name="box"/> (drawing plane) lies wholly outside <see cref="View"/>.</summary>
    protected static bool InView(IRenderer renderer, RectF box)
    {
        var view = WorldPass.ViewOn(renderer);
        return box.Max.X >= view.X && box.X <= view.Max.X && box.Max.Y >= view.Y && box.Y <= view.Max.Y;
    }
}

/// <summary>The root of an interface tree; canvases draw after the world, lowest sort order first, then in join order.</summary>
public sealed class Canvas : Behaviour, IPassMember
{
    private int _sortOrder;

    PassSlot IPassMember.Pass => Pass;
    internal readonly PassSlot Pass = new();

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            Pass.Owner?.MarkUnsorted();
        }
    }
}
