/*
 * Checks how world points become drawing-plane and screen points, and how a follow camera steers
 * its View. Projections are called directly or observed through a small graphic whose recorded
 * draw shows where it landed. The follow tests call Follow with a chosen time step in place of
 * running frames, so the smoothing can be worked out exactly. They depend on call order, since the
 * first Follow snaps and later ones smooth.
 */
using System.Numerics;

namespace Fenwillow.Engine.Tests.Rendering;

/// <summary>Camera projections, screen points and the follow camera.</summary>
public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Kept apart from the host so that tests can read the draws it recorded in the last frame. The
    /// host is made in the constructor because a field initialiser cannot use another instance
    /// field.
    /// </summary>
    private readonly HeadlessRenderer _renderer = new(400, 300);
    private readonly GameHost _host;

    public CameraTests() => _host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = _renderer });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Draws a circle centred on its projected position, so the centre of the recorded bounds is
    /// the projection's result.
    /// </summary>
    private sealed class Dot : Graphic
    {
        public override void Draw(IRenderer renderer) => renderer.DrawCircle(Project(Transform.Position), 0.5f, Color.White);
    }

    [Theory]
    // world (x, y, z) → drawing plane, and depth, for the default battle ground and a 60° tilt.
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 90f)]
    [InlineData(2f, 1f, 3f, 2f, 4f, 3f, 90f)]
    [InlineData(0f, 2f, 4f, 0f, 4f * 0.8660254f + 2f * 0.5f, 4f, 60f)]
    public void The_battle_projection_puts_ground_depth_and_height_up_the_screen(float x, float y, float z, float px, float py, float depth, float tilt)
    {
        // A tilt of 90 in the table only selects the default projection, which adds y and z in
        // full: (2, 1, 3) gives y = 4. The 60° row weighs z by sin 60° and y by cos 60°: 4 · 0.866
        // + 2 · 0.5 = 4.464. Depth is z in every row.
        CameraProjection p = tilt == 90f ? new TiltedGroundProjection() : TiltedGroundProjection.FromTilt(tilt);
        var at = p.Project(new Vector3(x, y, z));
        Assert.Equal(px, at.X, 4);
        Assert.Equal(py, at.Y, 4);
        Assert.Equal(depth, p.Depth(new Vector3(x, y, z)), 4);
        Assert.Equal(new Vector2(x, y), CameraProjection.Flat.Project(new Vector3(x, y, z)));
    }

    [Fact]
    public void Graphics_draw_through_the_projection_of_the_camera_drawing_them()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        var dot = new GameObject("dot").AddComponent<Dot>();
        dot.Transform.Position = new Vector3(1f, 2f, 3f);
        _host.RunFrame();
        // Without a projection set, z is dropped. Single also fails if the dot was drawn twice or
        // not at all.
        Assert.Equal(new Vector2(1f, 2f), _renderer.DrawsLastFrame.Single().Bounds.Center);

        camera.Projection = new TiltedGroundProjection();
        _host.RunFrame();
        Assert.Equal(new Vector2(1f, 5f), _renderer.DrawsLastFrame.Single().Bounds.Center);
        // Looking straight at the projected point (1, 2 + 3) must put it in the middle of the 400
        // × 300 window, whatever the zoom.
        camera.View = new Camera2D(new Vector2(1f, 5f), 10f);
        Assert.Equal(new Vector2(200f, 150f), camera.WorldToScreenPoint(dot.Transform.Position));
    }

    [Fact]
    public void The_follow_camera_snaps_first_then_smooths_and_keeps_the_window_inside_its_bounds()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Projection = new TiltedGroundProjection();
        camera.View = new Camera2D(Vector2.Zero, 10f); // the window is 40 × 30 units
        var follow = camera.GameObject.AddComponent<CameraFollow>();
        var hero = new GameObject("hero").Transform;
        hero.Position = new Vector3(50f, 0f, 40f);
        follow.Target = hero;
        follow.Smoothing = 0.5f;
        follow.Bounds = new RectF(0, 0, 100, 100);

        // The first call goes straight to the target despite the smoothing of 0.5. The hero
        // projects to (50, 0 + 40), within the range 20..80 by 15..85 that the bounds leave the
        // window's centre.
        follow.Follow(0.1f);
        Assert.Equal(new Vector2(50f, 40f), camera.View.Target);

        hero.Position = new Vector3(60f, 0f, 40f);
        follow.Follow(0.5f);
        // A step covers 1 - e^(-time / smoothing) of the way left. With 0.5 / 0.5 that is about
        // 0.632, so x comes to 56.32.
        Assert.Equal(50f + 10f * (1f - MathF.Exp(-1f)), camera.View.Target.X, 3);

        hero.Position = new Vector3(-30f, 0f, 99f);
        // Zero smoothing jumps the whole way, so the result shows the clamping alone.
        follow.Smoothing = 0f;
        follow.Follow(0.1f);
        Assert.Equal(new Vector2(20f, 85f), camera.View.Target); // 20 = half the width, 85 = 100 − half the height

        follow.Bounds = new RectF(0, 0, 10, 10); // smaller than the window: centred
        follow.Follow(0.1f);
        Assert.Equal(new Vector2(5f, 5f), camera.View.Target);
    }

    [Fact]
    public void The_follow_camera_smooths_across_and_up_the_window_apart()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Projection = new TiltedGroundProjection();
        var follow = camera.GameObject.AddComponent<CameraFollow>();
        var hero = new GameObject("hero").Transform;
        follow.Target = hero;
        // Uses up the first snap at the origin, so that the next call smooths. Then x, with no
        // smoothing, arrives at 10 at once, while y covers 0.632 of its way, to 6.32.
        follow.Follow(0.1f);
        (follow.HorizontalSmoothing, follow.VerticalSmoothing) = (0f, 0.5f);
        hero.Position = new Vector3(10f, 0f, 10f);
        follow.Follow(0.5f);
        Assert.Equal(10f, camera.View.Target.X, 3);
        Assert.Equal(10f * (1f - MathF.Exp(-1f)), camera.View.Target.Y, 3);
    }

    [Fact]
    public void The_first_enabled_camera_is_the_main_one()
    {
        var a = new GameObject("a").AddComponent<Camera>();
        var b = new GameObject("b").AddComponent<Camera>();
        Assert.Same(a, Camera.Main);
        a.Enabled = false;
        Assert.Same(b, Camera.Main);
        // Enabling a again puts it behind b: the order is that of being enabled, not of being
        // created.
        a.Enabled = true;
        Assert.Same(b, Camera.Main);
    }
}
