/*
 * Exercises the spectator view end to end: scripted mouse input goes in, frames run, and the tests
 * read where the battle camera's view ends up. The constructor loads a map, spawns a hero off its
 * centre and switches the manager to spectate mode, so each test starts with the rig already
 * framing the map. Drags are played through Drag, which calls Frame once for each pointer state.
 * Expected positions are worked out from the camera's own projection, zoom and half extent, so
 * they don't depend on a fixed window size.
 */
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

/// <summary>The spectator's rig over the battle's camera: it frames the map, a drag pans it within its bounds, a press on the interface pans nothing.</summary>
public sealed class SpectateCameraTests : IDisposable
{
    private readonly HeroScene _s = new();
    /// <summary>
    /// Field initializers run in textual order, so the scene is built before the input source is
    /// read; the cast throws if that source is not a scripted one.
    /// </summary>
    private readonly ScriptedInput _input = (ScriptedInput)Input.Source;
    private readonly Camera _camera;
    private readonly StageMap _map;

    public SpectateCameraTests()
    {
        _s.Scene.ShowHitTexts();
        _camera = _s.Hub.playerCamera!;
        _map = StageMap.Create("SpectateMap", FenwillowTileset.Shared);
        var set = new ZF_TileDataSet { MinGridX = 0, MaxGridX = 19, MinGridY = 0, MaxGridY = 29, CellSizeX = 1f, CellSizeY = 1f, BG = "bg" };
        set.Init();
        TileMapSerializer.ConvertDataToMap(_map.TileMap, set);
        _map.LoadMapStart(set, null);
        _s.Stage.CurrentMap = _map;
        _s.Store.SetPlayerCameraDistance(10f);
        // Standing 4 and 6 units off the map's offset, the hero gives a following camera a
        // different view from the spectator's, which the tests rely on to tell the two apart.
        _s.SpawnHero(_map.FinalOffset + new Vector3(-4f, 0f, -6f));
        _s.Scene.Host.RunFrames(3);
        _s.Manager.SetCameraMode(PlayerManager.CameraMode.Spectate);
        _s.Scene.Host.RunFrame();
    }

    public void Dispose()
    {
        // A test that fails in the middle of a drag would otherwise leave the button held in the
        // scripted input.
        _input.SetButton(0, false);
        _s.Dispose();
    }

    /// <summary>
    /// In projected world units, not pixels, so ground points go through the camera's projection
    /// before they are compared with it.
    /// </summary>
    private Vector2 View => _camera.View.Target;

    private void Frame(Vector2 at, bool down)
    {
        _input.MousePosition = at;
        _input.SetButton(0, down);
        _s.Scene.Host.RunFrame();
    }

    /// <summary>
    /// The release comes at the last held position and so adds no travel: a drag by 30 pixels is
    /// seen at 0, 15, 30 and 30.
    /// </summary>
    private void Drag(Vector2 from, Vector2 by)
    {
        Frame(from, true);
        Frame(from + by / 2f, true);
        Frame(from + by, true);
        Frame(from + by, false);
    }

    [Fact]
    public void Spectating_looks_at_the_maps_centre_at_the_stored_distance_and_stops_following_the_hero()
    {
        var rig = _s.Manager.spectateCamera!.GameObject.GetComponent<SpectateCamera>()!;
        Assert.NotNull(rig);
        // The stored distance is half the visible height: 10 gives 20 units over the screen's
        // height, and zoom is pixels per unit.
        Assert.Equal(Screen.Height / 20f, _camera.View.Zoom, 3);
        var centre = _camera.Projection.Project(_map.FinalOffset + new Vector3(0f, SpectateCamera.TargetRaise, 0f));
        Assert.Equal(centre.X, View.X, 2);
        Assert.Equal(centre.Y, View.Y, 2);
        // The hero walks on; the view stays where the spectator left it.
        _s.Manager.player!.Transform.Position += new Vector3(3f, 0f, 3f);
        _s.Scene.Host.RunFrames(5);
        Assert.Equal(centre, View);
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(0f, -40f)]
    [InlineData(-25f, 35f)]
    public void A_drag_moves_the_view_against_the_finger_so_the_ground_stays_under_it(float dx, float dy)
    {
        var before = View;
        var zoom = _camera.View.Zoom;
        Drag(new Vector2(Screen.Width / 2f, Screen.Height / 2f), new Vector2(dx, dy));
        // Dividing by zoom turns the finger's pixels into view units.
        Assert.Equal(before.X - dx / zoom, View.X, 2);
        Assert.Equal(before.Y - dy / zoom, View.Y, 2);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0f, 1f)]
    public void A_long_drag_stops_where_the_window_reaches_the_map_and_half_a_screen_beyond(float x, float y)
    {
        var rig = _s.Manager.spectateCamera!.GameObject.GetComponent<SpectateCamera>()!;
        var from = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // Each drag starts again from the middle, so the six add up to 2400 pixels of travel.
        for (var i = 0; i < 6; i++) Drag(from, new Vector2(x, y) * 400f);
        var half = _camera.HalfExtent;
        // Left and Right compare directly with the view's X, while Top and Bottom are ground
        // depths and must be projected first. With x = -1 the view moves right, so View.X + half.X
        // should equal Right and leave an edge of 0.
        var b = rig.cameraBoundaries;
        // The finger moves one way, the view the other: its edge rests on the bound it moves to.
        var edge = x < 0f ? View.X + half.X - b.Right : x > 0f ? View.X - half.X - b.Left
            : y < 0f ? View.Y + half.Y - _camera.Projection.Project(new Vector3(0f, 0f, b.Top)).Y
            : View.Y - half.Y - _camera.Projection.Project(new Vector3(0f, 0f, b.Bottom)).Y;
        Assert.Equal(0f, edge, 2);
    }

    [Fact]
    public void A_press_on_the_interface_pans_nothing_and_the_normal_camera_comes_back_without_the_rig()
    {
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var screen = (RectTransform)canvas.Transform;
        screen.AnchorMin = screen.AnchorMax = screen.Pivot = Vector2.Zero;
        screen.SizeDelta = new Vector2(Screen.Width, Screen.Height);
        // The battle's drag stick under the whole view, as the interface lays it (its canvas left shown).
        var pad = MovementStickArea.Build(canvas.Transform);
        var button = GameObject.CreateUI("Button");
        button.Transform.SetParent(canvas.Transform, false);
        var rect = (RectTransform)button.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(100f, 100f);
        button.AddComponent<Image>();
        _s.Scene.Host.RunFrame();
        var on = rect.GetWorldRect().Center;
        // Proves the drag below begins on the button; on the stick area it would pan.
        Assert.Same(button, EventSystem.Raycast(on));
        var before = View;
        Drag(on, new Vector2(60f, 60f));
        Assert.Equal(before, View);
        var ground = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // The stick area is hit here too, yet the view must move: being over some interface
        // element is not enough to block a pan.
        Assert.NotNull(EventSystem.Raycast(ground)?.GetComponent<MovementStickArea>());
        Drag(ground, new Vector2(60f, 60f));
        Assert.NotEqual(before, View);
        Assert.True(pad.UIControl_Canvas!.ActiveSelf);
        // Taken again because the ground drag has moved the view.
        before = View;

        var rig = _s.Manager.spectateCamera!.GameObject;
        _s.Manager.SetCameraMode(PlayerManager.CameraMode.Normal);
        Assert.False(rig.ActiveSelf);
        Assert.True(_s.Follow.Enabled);
        _s.Scene.Host.RunFrame();
        Assert.NotEqual(before, View);
    }
}
