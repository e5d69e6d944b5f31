using System.Numerics;

namespace Fenwillow.Engine;

// Cameras. A camera joins the camera list when the engine enables it and leaves when it is
// disabled or destroyed; the first in the list is Camera.Main and draws the world pass. Its
// projection turns world points into the drawing plane (flat: x, y; tilted battle ground: x and
// z + y, depth z), and its 2D view puts the view's target at the window's centre at its zoom. No
// graphic knows how the world is seen: each asks the projection of the camera drawing it, so the
// same effect draws on a top-down map and on the battle ground. CameraFollow moves the view in
// LateUpdate, after everything has moved, and never past its bounds.

/// <summary>
/// How a camera turns world points into points of the renderer's drawing plane, and how far from
/// the viewer each point lies (the world pass draws farther graphics first when they ask for
/// their depth from the camera).
/// </summary>
public abstract class CameraProjection
{
    /// <summary>The top-down view of the X/Y plane: (x, y), no depth.</summary>
    public static readonly CameraProjection Flat = new FlatProjection();

    public abstract Vector2 Project(Vector3 world);

    /// <summary>Greater is farther from the viewer.</summary>
    public abstract float Depth(Vector3 world);
}

/// <summary>The X/Y plane seen from straight above; every point at depth 0, so graphics keep their own depths.</summary>
public sealed class FlatProjection : CameraProjection
{
    public override Vector2 Project(Vector3 world) => new(world.X, world.Y);
    public override float Depth(Vector3 world) => 0f;
}

/// <summary>
/// A battle view: the ground is the x–z plane with y up, seen from above at a tilt. Ground depth
/// (z) goes up the screen by <see cref="GroundShare"/> and height (y) by <see cref="HeightShare"/>;
/// a point farther along z is farther from the viewer, so it draws behind nearer ones.
/// </summary>
public sealed class TiltedGroundProjection(float groundShare = 1f, float heightShare = 1f) : CameraProjection
{
    public float GroundShare { get; } = groundShare;
    public float HeightShare { get; } = heightShare;

    /// <summary>The shares of a camera looking down at <paramref name="degreesFromGround"/> (90 = straight down).</summary>
    public static TiltedGroundProjection FromTilt(float degreesFromGround)
    {
        var (sin, cos) = MathF.SinCos(degreesFromGround * MathF.PI / 180f);
        return new TiltedGroundProjection(sin, cos);
    }

    public override Vector2 Project(Vector3 world) => new(world.X, world.Z * GroundShare + world.Y * HeightShare);
    public override float Depth(Vector3 world) => world.Z;
}

/// <summary>
/// The view of the world: a projection onto the drawing plane, a 2D view of that plane
/// (<see cref="View"/>: its target at the window's centre, zoom in pixels per unit) and the colour
/// the frame is cleared to. A camera joins the camera list when the engine enables it; the first
/// enabled camera is <see cref="Main"/> and draws the world pass. The list is the current host's
/// (<see cref="EnabledList{T}"/>): a camera stays in the list of the host it was made in.
/// </summary>
public sealed class Camera : Behaviour, IEnabledListMember
{
    bool IEnabledListMember.Listed { get; set; }

    public Camera2D View { get; set; } = Camera2D.Default;
    public Color Background { get; set; } = new(24, 28, 36);
    public CameraProjection Projection { get; set; } = CameraProjection.Flat;

    /// <summary>The first enabled camera, or null.</summary>
    public static Camera? Main => EngineWorld.Current.Cameras.First;

    /// <summary>A world point as a screen point (lower-left origin, +Y up), as this camera draws it.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => PlaneToScreen(View, Projection.Project(world));

    /// <summary>A point of the drawing plane as a screen point through a 2D view.</summary>
    public static Vector2 PlaneToScreen(Camera2D view, Vector2 plane)
    {
        var offset = plane - view.Target;
        if (view.RotationDegrees != 0f)
        {
            // Turning the camera one way turns the world on screen the other way.
            var (sin, cos) = MathF.SinCos(-view.RotationDegrees * MathF.PI / 180f);
            offset = new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        }
        var zoom = view.Zoom > 0f ? view.Zoom : 1f;
        return new Vector2(Screen.Width / 2f, Screen.Height / 2f) + offset * zoom;
    }

    /// <summary>The point of the drawing plane under a screen point (lower-left origin): the inverse of <see cref="PlaneToScreen"/>.</summary>
    public static Vector2 ScreenToPlane(Camera2D view, Vector2 screen)
    {
        var zoom = view.Zoom > 0f ? view.Zoom : 1f;
        var offset = (screen - new Vector2(Screen.Width / 2f, Screen.Height / 2f)) / zoom;
        if (view.RotationDegrees != 0f)
        {
            var (sin, cos) = MathF.SinCos(view.RotationDegrees * MathF.PI / 180f);
            offset = new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        }
        return view.Target + offset;
    }

    /// <summary>Half the size of the window in drawing-plane units at this camera's zoom.</summary>
    public Vector2 HalfExtent => new Vector2(Screen.Width, Screen.Height) / (2f * (View.Zoom > 0f ? View.Zoom : 1f));

}

/// <summary>
/// Keeps the camera on its object over a target: each late frame the view's target moves toward
/// the target's projected position (plus <see cref="Offset"/>), closing the gap across and up
/// the window with time constants of <see cref="HorizontalSmoothing"/> and
/// <see cref="VerticalSmoothing"/> seconds (0 snaps), and stops where the window would show
/// past <see cref="Bounds"/> (a view larger than the bounds centres on them).
/// </summary>
public sealed class CameraFollow : Behaviour
{
    private bool _placed;

    public Transform? Target { get; set; }
    public Vector2 Offset { get; set; }
    public float HorizontalSmoothing { get; set; } = 0.15f;
    public float VerticalSmoothing { get; set; } = 0.15f;

    /// <summary>Both smoothing time constants at once (reads the horizontal one).</summary>
    public float Smoothing
    {
        get => HorizontalSmoothing;
        set => HorizontalSmoothing = VerticalSmoothing = value;
    }

    /// <summary>
    /// From the camera's point over the plane to the point its view centres on: a camera tilted
    /// down from a height sees the ground ahead of where it stands.
    /// </summary>
    public Vector2 LookAhead { get; set; }

    /// <summary>The part of the drawing plane the window may show; null for no limit.</summary>
    public RectF? Bounds { get; set; }

    protected internal override void OnEnable() => _placed = false;

    protected internal override void LateUpdate() => Follow(Time.DeltaTime);

    /// <summary>Moves the view one frame of <paramref name="dt"/> seconds toward the target (the first call snaps).</summary>
    public void Follow(float dt)
    {
        var camera = GameObject.GetComponent<Camera>();
        if (camera == null || Target == null || Target.IsDestroyed) return;
        var goal = Clamp(camera.Projection.Project(Target.Position) + Offset + LookAhead, camera.HalfExtent);
        var view = camera.View;
        var k = new Vector2(Closing(HorizontalSmoothing, dt), Closing(VerticalSmoothing, dt));
        view.Target += (goal - view.Target) * k;
        camera.View = view;
        _placed = true;
    }

    // The share of the gap closed in a frame; the first frame snaps.
    private float Closing(float smoothing, float dt) =>
        !_placed || smoothing <= 0f ? 1f : 1f - MathF.Exp(-Math.Max(0f, dt) / smoothing);

    /// <summary>The nearest view target whose window stays inside the bounds.</summary>
    public Vector2 Clamp(Vector2 goal, Vector2 half)
    {
        if (Bounds is not { } b) return goal;
        return new Vector2(CameraController2D.KeepAxis(goal.X, b.Min.X, b.Max.X, half.X), CameraController2D.KeepAxis(goal.Y, b.Min.Y, b.Max.Y, half.Y));
    }
}
