/*
 * Drives a camera controller by hand, through direct calls to its Step with a pointer position, a
 * held flag and a wheel value, then reads the result from the camera's View and the target
 * transform. The constructor links one camera, one target and the controller in a headless 400 ×
 * 300 host and runs one frame, so tests start at size 10, centred on the origin. Size is half the
 * window's height in units, which makes 300 / (2 · 10) = 15 pixels a unit, the scale behind the
 * expected numbers. A second class checks that the screen-to-plane conversion undoes the
 * plane-to-screen one.
 */
using System.Numerics;

namespace Fenwillow.Engine.Tests.Rendering;

/// <summary>The 2D camera controller: panning by a held pointer, wheel zoom, its switches, numeric bounds and the size reset.</summary>
public sealed class CameraController2DTests : IDisposable
{
    /// <summary>
    /// Built by the field initialiser, so the host exists before the constructor body makes its
    /// game objects. ThrowOnException is set so that an exception inside a frame fails the test.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, Renderer = new HeadlessRenderer(400, 300) });
    private readonly Camera _camera;
    private readonly CameraController2D _controller;
    private readonly Transform _target;

    public CameraController2DTests()
    {
        _camera = new GameObject("camera").AddComponent<Camera>();
        _controller = new GameObject("controller").AddComponent<CameraController2D>();
        _controller.Camera = _camera;
        _target = new GameObject("target").Transform;
        _controller.CameraTargets.Add(_target);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Plays one whole gesture: held at each point in turn, then let go at the last one, so the
    /// release adds no motion of its own. The path needs at least one point, as path[^1] throws on
    /// an empty array.
    /// </summary>
    private void Drag(params Vector2[] path)
    {
        foreach (var p in path) _controller.Step(p, held: true, wheel: 0f);
        _controller.Step(path[^1], held: false, wheel: 0f);
    }

    [Fact]
    public void A_held_pointer_pans_against_its_motion_from_the_second_frame_and_the_view_follows()
    {
        // Size 10 on a 300-pixel-high window: 15 pixels a unit.
        Drag(new Vector2(200, 150), new Vector2(230, 120));

        // The pointer moved by (30, -30) pixels, which is (2, -2) units at 15 pixels a unit, and
        // the target moves by the opposite.
        Assert.Equal(15f, _controller.Zoom);
        Assert.Equal(new Vector3(-2f, 2f, 0f), _target.Position);
        Assert.Equal(new Vector2(-2f, 2f), _camera.View.Target);
        Assert.Equal(15f, _camera.View.Zoom);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Panning_needs_pan_and_zoom_touch_input_and_the_owners_leave(bool panZoom, bool touch, bool allow)
    {
        _controller.PanZoomEnabled = panZoom;
        _controller.TouchInput = touch;
        _controller.AllowPan = allow;

        // With all three switches on, these 60 pixels would move the target 4 units to the left;
        // each row turns one switch off.
        Drag(new Vector2(200, 150), new Vector2(260, 150));

        Assert.Equal(Vector3.Zero, _target.Position);
    }

    [Fact]
    public void Switching_pan_and_zoom_off_ends_a_pan_so_the_next_press_starts_afresh()
    {
        // This step only notes where the press began. Had the pan lived on through the switch
        // going off and on, the step at x = 160 would move the target by -60 / 15 = -4 units.
        _controller.Step(new Vector2(100, 100), true, 0f);
        _controller.PanZoomEnabled = false;
        _controller.PanZoomEnabled = true;
        _controller.Step(new Vector2(160, 100), true, 0f);

        Assert.Equal(Vector3.Zero, _target.Position);
    }

    /// <summary>
    /// One notch changes the size by one unit, and a positive wheel shrinks it, which zooms in.
    /// Twenty notches would reach -10 or 30, so the last two rows show the limits 5 and 16.
    /// </summary>
    [Theory]
    [InlineData(1f, 9f)]
    [InlineData(-1f, 11f)]
    [InlineData(20f, 5f)]
    [InlineData(-20f, 16f)]
    public void The_wheel_zooms_within_the_size_range_and_the_reset_returns_to_the_start_size(float wheel, float size)
    {
        _controller.Step(Vector2.Zero, false, wheel);
        Assert.Equal(size, _controller.Size, 3);

        _controller.ResetSize();
        Assert.Equal(10f, _controller.Size);
    }

    [Theory]
    // The window is 26.67 × 20 units at size 10.
    [InlineData(100f, 100f, 6.6666f, 20f)]     // inside bounds 40 wide, 60 tall: the centre stops where the window's edges meet them
    [InlineData(-100f, -100f, -6.6666f, -20f)]
    [InlineData(3f, 4f, 3f, 4f)]
    public void Numeric_bounds_keep_the_window_inside_them(float x, float y, float cx, float cy)
    {
        // Half the window is 13.33 by 10 units, so its centre may go as far as x = 20 - 13.33 =
        // 6.67 and y = 30 - 10 = 20.
        _controller.SetNumericBoundaries(new CameraBoundaries(Top: 30f, Bottom: -30f, Left: -20f, Right: 20f));
        _target.Position = new Vector3(x, y, 0f);

        _controller.Step(Vector2.Zero, false, 0f);

        Assert.Equal(cx, _camera.View.Target.X, 3);
        Assert.Equal(cy, _camera.View.Target.Y, 3);
        // The target itself is held back along with the view, so its position does not run on past
        // the bounds.
        Assert.Equal(cx, _target.Position.X, 3);
    }

    [Theory]
    // 15 pixels a unit: 60 covered pixels let the window's top go 4 units past the top bound.
    [InlineData(0f, 20f)]
    [InlineData(60f, 24f)]
    public void Pixels_an_overlay_covers_at_the_top_let_the_window_reach_past_the_top_bound(float inset, float centre)
    {
        _controller.SetNumericBoundaries(new CameraBoundaries(Top: 30f, Bottom: -30f, Left: -20f, Right: 20f));
        _controller.TopInset = inset;
        _target.Position = new Vector3(0f, 100f, 0f);

        _controller.Step(Vector2.Zero, false, 0f);

        Assert.Equal(centre, _camera.View.Target.Y, 3);
        // The bottom bound is untouched.
        _target.Position = new Vector3(0f, -100f, 0f);
        _controller.Step(Vector2.Zero, false, 0f);
        Assert.Equal(-20f, _camera.View.Target.Y, 3);
    }

    [Fact]
    public void A_window_wider_than_the_bounds_centres_on_them()
    {
        // The bounds are 22 units wide against a window of 26.67, so x goes to their middle, (-11
        // + 11) / 2 = 0. They are 31 tall against 20, so y is only clamped to -8..3, and 0 stays.
        _controller.SetNumericBoundaries(new CameraBoundaries(Top: 13f, Bottom: -18f, Left: -11f, Right: 11f));
        _target.Position = new Vector3(5f, 0f, 0f);

        _controller.Step(Vector2.Zero, false, 0f);

        Assert.Equal(0f, _camera.View.Target.X, 3);
        Assert.Equal(0f, _camera.View.Target.Y, 3);
    }

    [Fact]
    public void Without_a_camera_or_a_target_nothing_moves()
    {
        var view = _camera.View;
        _controller.CameraTargets.Clear();
        // A wheel of 1 would bring the size to 9. It must stay at 10 both with a camera but no
        // target and, below, with a target but no camera.
        _controller.Step(new Vector2(1, 1), true, 1f);
        _controller.Camera = null;
        _controller.CameraTargets.Add(_target);
        _controller.Step(new Vector2(1, 1), true, 1f);

        Assert.Equal(10f, _controller.Size);
        Assert.Equal(view, _camera.View);
    }
}

/// <summary>Screen points back onto the drawing plane.</summary>
public sealed class ScreenToPlaneTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, Renderer = new HeadlessRenderer(400, 300) });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The view is off the origin and scaled, and the last row also turns it by 30°, so the way
    /// back has to undo the shift, the zoom and the rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, -2f, 0f)]
    [InlineData(-5f, 7f, 30f)]
    public void A_plane_point_taken_to_the_screen_and_back_is_the_same_point(float x, float y, float degrees)
    {
        _host.RunFrame();
        var view = new Camera2D(new Vector2(1f, 2f), 15f, degrees);
        var back = Camera.ScreenToPlane(view, Camera.PlaneToScreen(view, new Vector2(x, y)));
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
    }
}
