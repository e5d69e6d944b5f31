using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Battle;

public sealed class CameraFramingTests
{
    /// <summary>A flat camera at 10 pixels a unit following a target 4 units below the hero, in an 800-pixel window.</summary>
    private static (CameraFollow Follow, BattleCameraFraming Framing) Rig(HudFixture f)
    {
        var cam = new GameObject("Cam");
        var camera = cam.AddComponent<Camera>();
        camera.View = new Camera2D(Vector2.Zero, 10f);
        var follow = cam.AddComponent<CameraFollow>();
        follow.Target = new GameObject("Target").Transform;
        follow.Target.Position = new Vector3(0f, -4f, 0f);
        var framing = f.OutGame.GetComponentInChildren<BattleCameraFraming>()!;
        return (follow, framing);
    }

    [Theory]
    // Hero 40 px above the centre: open band up to 400 - top - 110 px.
    [InlineData(0f, 0f, 0f)]      // nothing covers: the hero stays where the camera puts it
    [InlineData(200f, 0f, 0f)]    // band ends at 90 px above the centre: 40 px is clear
    [InlineData(300f, 0f, 5f)]    // band ends at -10 px: shift 50 px = 5 units up
    [InlineData(300f, 400f, 1.5f)] // no band at all (the limits cross at -10 and 60 px): the hero goes midway, 25 px
    public void The_hero_is_kept_in_the_band_the_covers_leave_open(float top, float bottom, float units)
    {
        using var f = new HudFixture();
        var (follow, framing) = Rig(f);
        var shift = framing.Shift(follow, Vector3.Zero, Vector2.Zero, 800f, top, bottom);
        Assert.Equal(units, shift, 3);
    }

    // A tall narrow window fitted only the room's depth: a room wider than the window ran past both
    // sides (its floor sign and the boss room's walls cut). The zoom now goes out until the room
    // fits the window's width too, so it shows whole wall to wall; an arena deeper than the window
    // at the camera's distance keeps its depth fit (the follow shows the rest across), a camera
    // already showing more is left as it is, and a view kept at a side wall stays inside it.
    [Theory]
    [InlineData(450, 800, 18f, 16f, 32f, 25f)]     // the whole width fits at 25
    [InlineData(450, 1000, 18f, 16f, 40f, 25f)]    // a taller phone shows the same whole width
    [InlineData(450, 1200, 18f, 16f, 40f, 25f)]
    [InlineData(450, 1000, 20f, 16f, 40f, 22.5f)]  // a room wider still shows whole too (it showed 18 of its 20)
    [InlineData(300, 1000, 18f, 12f, 40f, 16.667f)] // a narrower window: the whole width (it showed 13.5 of 18)
    [InlineData(450, 1000, 12f, 16f, 40f, 37.5f)]  // a narrower room shows whole at 37.5
    [InlineData(450, 800, 14f, 14f, 32f, 32f)]     // it already fits across: the camera's 32 stays
    [InlineData(450, 1000, 18f, 40f, 40f, 25f)]    // a deep arena: the depth fit rules
    [InlineData(450, 800, 38f, 28f, 32f, 28.571f)] // an arena deeper than the window keeps the depth fit, not a far-off view of its width
    [InlineData(1200, 700, 18f, 16f, 28f, 28f)]    // a wide window shows the whole room at the camera's distance
    [InlineData(1200, 700, 20f, 40f, 30f, 17.5f)]  // the depth rules on a wide window
    [InlineData(450, 1000, 18f, 24f, 40f, 25f)]    // as deep as the window at the camera's distance: still a room, shown whole at the width fit
    [InlineData(450, 1000, 18f, 16f, 40f, 25f, 470f)] // the skill arc and top bar leave 530: the depth fit (33) showed 13.5 of its 18 across
    [InlineData(450, 800, 18f, 16f, 32f, 23.75f, 420f)] // at 450 x 800 the band's depth fit already shows it whole
    public void A_room_wider_than_the_window_is_shown_whole_and_an_arena_deeper_than_it_is_followed(int width, int height, float roomWidth, float roomDepth, float zoom, float expected, float covered = 0f)
    {
        using var f = new HudFixture(width, height);
        var (follow, _) = Rig(f);
        var camera = follow.GameObject.GetComponent<Camera>()!;
        camera.Projection = new TiltedGroundProjection();
        follow.Bounds = RectF.FromMinMax(new Vector2(-roomWidth / 2f, -1e6f), new Vector2(roomWidth / 2f, 1e6f));
        // The view kept at the room's right wall at the camera's own zoom.
        camera.View = new Camera2D(follow.Clamp(new Vector2(roomWidth, 0f), new Vector2(width, height) / (2f * zoom)), zoom);

        BattleCameraFraming.FitZoom(follow, (-roomDepth / 2f, roomDepth / 2f), roomWidth, height, covered / 2f, covered / 2f);

        Assert.Equal(expected, camera.View.Zoom, 3);
        var half = camera.HalfExtent.X;
        if (2f * half <= roomWidth) Assert.InRange(camera.View.Target.X + half, roomWidth / 2f - 0.001f, roomWidth / 2f + 0.001f);
    }

    [Fact]
    public void The_shift_rides_on_the_offset_the_hero_manager_sets_and_is_taken_back_when_clear()
    {
        using var f = new HudFixture();
        var (follow, framing) = Rig(f);
        follow.Offset = new Vector2(1f, 0f);
        framing.Apply(follow, Vector3.Zero, 800f, 300f, 0f);
        Assert.Equal(new Vector2(1f, 5f), follow.Offset);
        // A new stage's framing replaces the offset: it becomes the base, the shift is added once.
        follow.Offset = new Vector2(0f, 2f);
        framing.Apply(follow, Vector3.Zero, 800f, 300f, 0f);
        Assert.Equal(new Vector2(0f, 2f + 3f), follow.Offset);
        framing.Apply(follow, Vector3.Zero, 800f, 0f, 0f);
        Assert.Equal(new Vector2(0f, 2f), follow.Offset);
    }

    [Fact]
    public void The_covers_are_measured_from_the_shown_widgets()
    {
        using var f = new HudFixture();
        var framing = f.OutGame.GetComponentInChildren<BattleCameraFraming>()!;
        f.Strip.SetStageInfo(HudFixture.Stage());
        f.Host.RunFrame();
        var withStrip = framing.CoveredFromTop(Screen.Height);
        Assert.InRange(withStrip, 150f, Screen.Height / 2f);
        f.Strip.GameObject.SetActive(false);
        Assert.True(framing.CoveredFromTop(Screen.Height) < withStrip);
        Assert.Equal(0f, framing.CoveredFromBottom());
    }

    [Theory]
    // A text 40 px wide and 20 px tall rising 2 units (20 px), on a 720 x 1280 window at 10 px a unit, centred on (0, 0).
    [InlineData(0f, 0f, 0f, 0f)]       // the window's middle: left where it is
    [InlineData(0f, 60f, 0f, -1f)]     // 600 px up, under the top bar: moved down below it
    [InlineData(-40f, 0f, 6f, 0f)]     // 40 px past the left edge: moved in 60 px, until the whole text shows
    [InlineData(0f, -70f, 0f, 7f)]     // 60 px below the bottom edge: lifted 70 px
    public void A_hit_text_starts_where_its_whole_flight_stays_in_the_open_view(float x, float y, float dx, float dy)
    {
        using var f = new HudFixture();
        var framing = f.OutGame.GetComponentInChildren<BattleCameraFraming>()!;
        f.Strip.GameObject.SetActive(false);
        f.Host.RunFrame();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.View = new Camera2D(Vector2.Zero, 10f);
        var top = framing.CoveredFromTop(Screen.Height);
        var at = new Vector3(x, y, 0f);
        var kept = framing.KeepInOpenView(camera, at, new Vector2(20f, 10f), 2f);
        var screen = camera.WorldToScreenPoint(kept);
        Assert.InRange(screen.X, 20f, Screen.Width - 20f);
        Assert.InRange(screen.Y, 10f, Screen.Height - top - 10f - 20f);
        Assert.Equal(dx, kept.X - x, 3);
        if (dy < 0f) Assert.True(kept.Y < y, "moved down from under the top covers");
        else Assert.Equal(dy, kept.Y - y, 3);
    }
}
