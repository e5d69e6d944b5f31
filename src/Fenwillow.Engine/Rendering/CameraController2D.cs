using System.Numerics;

namespace Fenwillow.Engine;

// The 2D camera controller. Contract:
// - It drives one camera (Camera): each late frame the view centres on the first of its targets
//   (CameraTargets[0], projected) at a zoom that shows 2 × Size units from the bottom to the top
//   of the window. Without a camera or a target it does nothing.
// - Pan and zoom run only while PanZoomEnabled is on. Panning needs TouchInput on and AllowPan
//   true for that frame (the owner decides, frame by frame, whether a held pointer pans): while
//   the primary pointer is held, the first target moves against the pointer's motion so the
//   ground stays under the finger. The press frame only records the pointer. Zooming follows
//   the mouse wheel (MouseInput on), within MinSize..MaxSize.
// - With numeric boundaries on, the first target is kept where the window stays inside them; a
//   window larger than the bounds on an axis centres on them there. TopInset pixels at the
//   window's top (covered by an overlay) do not count: the uncovered part stays inside the top
//   bound, so what lies just under that bound can be brought out from under the overlay.
// - Switching PanZoomEnabled off ends a pan at once (the next press starts afresh); ResetSize
//   puts the size back to StartSize. Nothing here knows what it looks at.

/// <summary>The part of the drawing plane a camera may show: top, bottom, left and right edges.</summary>
public readonly record struct CameraBoundaries(float Top, float Bottom, float Left, float Right);

/// <summary>Pans and zooms a camera over a plane within numeric bounds (see the contract above).</summary>
public sealed class CameraController2D : Behaviour
{
    private bool _panEnabled = true;
    private Vector2? _lastPointer;

    public Camera? Camera { get; set; }
    public List<Transform> CameraTargets { get; } = [];

    public bool PanZoomEnabled
    {
        get => _panEnabled;
        set
        {
            _panEnabled = value;
            if (!value) _lastPointer = null;
        }
    }

    public bool TouchInput { get; set; } = true;
    public bool MouseInput { get; set; } = true;

    /// <summary>Whether a held pointer pans this frame; the owner sets it each frame.</summary>
    public bool AllowPan { get; set; } = true;

    public bool UseNumericBoundaries { get; set; }
    public CameraBoundaries Boundaries { get; private set; }

    /// <summary>Pixels at the window's top that an overlay covers; the top bound holds the window below them.</summary>
    public float TopInset { get; set; }

    public float StartSize { get; set; } = 10f;
    public float MinSize { get; set; } = 5f;
    public float MaxSize { get; set; } = 16f;

    /// <summary>Size change per wheel notch, as a share of the size.</summary>
    public float WheelStep { get; set; } = 0.1f;

    /// <summary>Half the window's height in plane units.</summary>
    public float Size { get; private set; } = 10f;

    public void SetNumericBoundaries(CameraBoundaries bounds)
    {
        Boundaries = bounds;
        UseNumericBoundaries = true;
    }

    public void ResetSize() => Size = StartSize;

    /// <summary>Pixels per plane unit at the present size.</summary>
    public float Zoom => Screen.Height / (2f * Math.Max(0.01f, Size));

    protected internal override void LateUpdate() => Step(Input.MousePosition, Input.GetMouseButton(0), Input.MouseWheel);

    /// <summary>One frame of the controller with this pointer state (tests call it directly).</summary>
    public void Step(Vector2 pointer, bool held, float wheel)
    {
        if (Camera == null || CameraTargets.Count == 0 || CameraTargets[0] is not { IsDestroyed: false } target) return;
        if (PanZoomEnabled)
        {
            if (MouseInput && wheel != 0f) Size = Math.Clamp(Size * (1f - wheel * WheelStep), MinSize, MaxSize);
            if (held && TouchInput && AllowPan)
            {
                if (_lastPointer is { } last)
                {
                    var move = (pointer - last) / Zoom;
                    target.Position -= new Vector3(move.X, move.Y, 0f);
                }
                _lastPointer = pointer;
            }
            else _lastPointer = null;
        }
        var centre = Camera.Projection.Project(target.Position);
        var half = new Vector2(Screen.Width, Screen.Height) / (2f * Zoom);
        var kept = Clamp(centre, half);
        if (kept != centre) target.Position += new Vector3(kept.X - centre.X, kept.Y - centre.Y, 0f);
        Camera.View = Camera.View with { Target = kept, Zoom = Zoom };
    }

    /// <summary>The nearest view centre whose window of half-size <paramref name="half"/> stays inside the bounds.</summary>
    public Vector2 Clamp(Vector2 centre, Vector2 half)
    {
        if (!UseNumericBoundaries) return centre;
        var b = Boundaries;
        var covered = Math.Max(0f, TopInset) / Zoom;
        return new Vector2(KeepAxis(centre.X, b.Left, b.Right, half.X), KeepAxis(centre.Y, b.Bottom, b.Top + covered, half.Y));
    }

    /// <summary>One axis of a view centre kept so its half-window <paramref name="h"/> stays in min..max (centred when it cannot).</summary>
    internal static float KeepAxis(float v, float min, float max, float h) =>
        max - min <= 2f * h ? (min + max) / 2f : Math.Clamp(v, min + h, max - h);
}
