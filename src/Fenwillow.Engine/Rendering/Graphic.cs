namespace Fenwillow.Engine;

/// <summary>
/// Something drawn each frame. World graphics (no rect transform) are drawn through the main
/// camera, lowest <see cref="SortOrder"/> first. Interface graphics (on an object with a
/// <see cref="RectTransform"/>) are drawn under their <see cref="Canvas"/> in hierarchy order,
/// so later siblings cover earlier ones.
/// </summary>
public abstract class Graphic : Behaviour
{
    public int SortOrder { get; set; }
    public bool IsInterface => GameObject.RectTransform != null;

    public abstract void Draw(IRenderer renderer);
}

/// <summary>The root of an interface tree; canvases draw after the world, lowest sort order first.</summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }
}

/// <summary>The view of the world: a top-down 2D camera and the colour the frame is cleared to.</summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> Active = [];

    public Camera2D View { get; set; } = Camera2D.Default;
    public Color Background { get; set; } = new(24, 28, 36);

    /// <summary>The first enabled camera, or null.</summary>
    public static Camera? Main => Active.Count > 0 ? Active[0] : null;

    protected internal override void OnEnable() => Active.Add(this);
    protected internal override void OnDisable() => Active.Remove(this);
    internal static void Reset() => Active.Clear();
}
