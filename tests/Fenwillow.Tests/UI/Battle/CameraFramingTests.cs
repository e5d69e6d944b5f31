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
