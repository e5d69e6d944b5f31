using System.Numerics;
using Fenwillow.Engine;
using Dir = Fenwillow.ZF_TileMapProperty_Direction;
using Side = Fenwillow.StageManager.FogDirection;

namespace Fenwillow.Tests.Battle.Stage;

public sealed class FogTests : IDisposable
{
    private readonly StageFixture _f = new();

    public FogTests() => StageManager.stageData = new StageDataSet { stageType = GameDefine.StageType.Normal };

    public void Dispose() => _f.Dispose();

    private StageManager S => _f.Stage;

    private Transform Fog(Side side) => Assert.Single(S.FogList[side]);
    private static StageFog Of(Transform t) => t.GetComponent<StageFog>()!;
    private static float Alpha(Transform t) => Of(t).FogSprite.Alpha;

    // A 20 × 12 map centred at the origin.
    private void Lay(Dir previousExit, Dir next, Vector3? centre = null) => S.SetStageFogImage(previousExit, next, centre ?? Vector3.Zero, 20f, 12f);

    // A first stage going on to the right, its fog settled, drawn once at 1200 x 700 in the battle's
    // tilted view (the ground's depth drawn up the screen).
    private (Camera Camera, HeadlessRenderer Renderer) DrawTheFogOfAStageGoingRight()
    {
        Lay(Dir.None, Dir.Right);
        _f.RunSeconds(2.1f);
        var camera = Camera.Main ?? new GameObject("Camera").AddComponent<Camera>();
        camera.Projection = new TiltedGroundProjection();
        var renderer = new HeadlessRenderer(1200, 700);
        renderer.BeginFrame(Color.Black);
        foreach (var t in S.FogList.Values.SelectMany(l => l)) Of(t).FogSprite.Draw(renderer);
        renderer.EndFrame();
        return (camera, renderer);
    }

    [Fact]
    public void Each_side_gets_one_fog_image_placed_and_sized_around_the_map()
    {
        Lay(Dir.None, Dir.Right);
        _f.RunSeconds(2.1f);

        Assert.False(S.FogList.ContainsKey(Side.Top));
        Assert.Equal(-14.5f, Fog(Side.Left).Position.X, 3);
        Assert.Equal(new Vector2(6f, 19.5f), Of(Fog(Side.Left)).FogSprite.Size);
        Assert.Equal(-11.5f, Fog(Side.Bottom).Position.Z, 3);
        Assert.Equal(new Vector2(7f, 29f), Of(Fog(Side.Bottom)).FogSprite.Size);
        Assert.Equal(14.5f, Fog(Side.Right).Position.X, 3);
        Assert.Equal(new Vector3(29f - 0.7f, 1.5f, 7f - 0.7f), Of(Fog(Side.Bottom)).FogBox.Size);
        Assert.All(S.FogList.Values.SelectMany(l => l), t => Assert.Equal(InGame.ObstaclesLayer, t.GameObject.Layer));
    }

    [Fact]
    public void A_stage_going_on_to_the_right_slides_the_fog_behind_in_fades_the_fog_ahead_and_shows_the_side_at_once()
    {
        Lay(Dir.None, Dir.Right);
        Assert.Equal(-24.5f, Fog(Side.Left).Position.X, 3);
        Assert.Equal(1f, Alpha(Fog(Side.Bottom)));
        Assert.Equal(0f, Alpha(Fog(Side.Right)));

        _f.RunSeconds(1f);
        Assert.InRange(Fog(Side.Left).Position.X, -24f, -15f);
        Assert.InRange(Alpha(Fog(Side.Right)), 0.4f, 0.6f);
        Assert.True(Of(Fog(Side.Right)).FogBox.Enabled);

        _f.RunSeconds(1.1f);
        Assert.Equal(-14.5f, Fog(Side.Left).Position.X, 3);
        Assert.Equal(1f, Alpha(Fog(Side.Right)));
        Assert.Equal(1f, Alpha(Fog(Side.Left)));
    }

    // Far past the fog beside the 20 × 12 map, where a wide window zoomed out to fit the room looks:
    // left, right, below, the corner below on the left, and past the left fog beside the bottom one.
    // It showed the mist there as a flat light grey plain out to the window's sides; it is the dark,
    // covered (not the bare background between two sheets).
    [Theory]
    [InlineData(-40f, 0f)]
    [InlineData(40f, 0f)]
    [InlineData(0f, -30f)]
    [InlineData(-40f, -30f)]
    [InlineData(-24f, -12f)]
    public void Past_the_fog_band_a_wide_window_sees_the_fog_s_dark_and_not_a_grey_plain(float x, float z)
    {
        var (camera, renderer) = DrawTheFogOfAStageGoingRight();

        var at = camera.Projection.Project(new Vector3(x, 0f, z));
        var cover = renderer.DrawsLastFrame.Where(d => d.Kind == DrawKind.Rect && d.Color.A >= 230 && d.Bounds.Contains(at)).ToList();
        Assert.NotEmpty(cover);
        Assert.True(cover[^1].Color.R < 60 && cover[^1].Color.B < 70, $"({x}, {z}) is covered in {cover[^1].Color}");
    }

    // Every puff of every side was drawn whether the camera saw it or not: on a narrow window at
    // the battle's zoom most of them lie off the view, about a hundred circles a frame for the
    // window to throw away.
    [Fact]
    public void The_fog_draws_the_puffs_the_camera_sees_and_none_wholly_outside_its_view()
    {
        Lay(Dir.None, Dir.Right);
        _f.RunSeconds(2.1f);
        var camera = Camera.Main ?? new GameObject("Camera").AddComponent<Camera>();
        camera.Projection = new TiltedGroundProjection();
        List<RectF> Puffs(float zoom)
        {
            camera.View = new Camera2D(camera.Projection.Project(new Vector3(-12f, 0f, -4f)), zoom);
            var renderer = new HeadlessRenderer(450, 800);
            renderer.BeginFrame(Color.Black);
            foreach (var t in S.FogList.Values.SelectMany(l => l)) Of(t).FogSprite.Draw(renderer);
            renderer.EndFrame();
            return renderer.DrawsLastFrame.Where(d => d.Kind == DrawKind.Circle).Select(d => d.Bounds).ToList();
        }
        var all = Puffs(zoom: 1f);
        var near = Puffs(zoom: 40f);
        var view = RectF.FromMinMax(camera.View.Target - new Vector2(225f, 400f) / 40f, camera.View.Target + new Vector2(225f, 400f) / 40f);
        static bool Meets(RectF a, RectF b) => a.X <= b.Max.X && b.X <= a.Max.X && a.Y <= b.Max.Y && b.Y <= a.Max.Y;
        Assert.All(near, p => Assert.True(Meets(p, view), $"a puff at {p} is drawn off the view {view}"));
        Assert.InRange(near.Count, 1, all.Count / 2);
        Assert.Equal(all.Count(p => Meets(p, view)), near.Count);
    }

    // The full mist was translucent, so past a corner, where the left and the bottom fog's sheets
    // lie over each other, a wide window showed a lighter slab than beside one side.
    [Fact]
    public void The_fog_shows_one_tone_where_two_sides_meet_past_a_corner()
    {
        var (camera, renderer) = DrawTheFogOfAStageGoingRight();

        Vector3 Tone(float x, float z) => ToneOver(camera, renderer, Vector3.Zero, x, z);
        var beside = Tone(-40f, 0f);
        Assert.True(beside.X < 60f, $"no dark beside the map: {beside}");
        foreach (var (x, z) in new[] { (-40f, -30f), (40f, -30f), (0f, -30f) })
            Assert.True(Vector3.Distance(beside, Tone(x, z)) < 3f, $"({x}, {z}) shows {Tone(x, z)} beside {beside}");
    }

    // The sheets' colour over a ground colour at a point, laid one over another in drawing order.
    private static Vector3 ToneOver(Camera camera, HeadlessRenderer renderer, Vector3 ground, float x, float z)
    {
        var at = camera.Projection.Project(new Vector3(x, 0f, z));
        var c = ground;
        foreach (var d in renderer.DrawsLastFrame)
            if (d.Kind == DrawKind.Rect && d.Bounds.Contains(at))
                c = Vector3.Lerp(c, new Vector3(d.Color.R, d.Color.G, d.Color.B), d.Color.A / 255f);
        return c;
    }

    // The band's mist rose to a pale grey in its middle and thinned again toward both edges, so a
    // wide window showed light stripes down each side of the room between the dark and the floor.
    // Across the band from the dark to the map the floor shows through more at every step, and
    // the band is never lighter than the floor under it.
    [Fact]
    public void The_side_fog_darkens_evenly_toward_its_outer_edge_without_light_stripes()
    {
        var (camera, renderer) = DrawTheFogOfAStageGoingRight();
        var floor = new Vector3(110f, 150f, 90f);

        var previous = ToneOver(camera, renderer, floor, -20f, 0f);
        Assert.True(previous.Y < 60f, $"no dark past the band: {previous}");
        for (var x = -17.4f; x < -11.5f; x += 0.3f)
        {
            var tone = ToneOver(camera, renderer, floor, x, 0f);
            Assert.True(tone.Y >= previous.Y - 0.5f, $"lighter at {x - 0.3f} ({previous}) than at {x} ({tone})");
            Assert.True(tone.X <= floor.X + 0.5f && tone.Y <= floor.Y + 0.5f, $"a light stripe at {x}: {tone}");
            previous = tone;
        }
    }

    [Fact]
    public void A_stage_going_on_upwards_has_a_top_fog_that_fades_in_and_a_bottom_fog_sliding_in_from_below()
    {
        Lay(Dir.None, Dir.Up);
        Assert.Equal(-21.5f, Fog(Side.Bottom).Position.Z, 3);
        Assert.Equal(0f, Alpha(Fog(Side.Top)));
        Assert.Equal(1f, Alpha(Fog(Side.Left)));
        Assert.Equal(1f, Alpha(Fog(Side.Right)));

        _f.RunSeconds(2.1f);
        Assert.Equal(11.5f, Fog(Side.Top).Position.Z, 3);
        Assert.Equal(1f, Alpha(Fog(Side.Top)));
        Assert.Equal(-11.5f, Fog(Side.Bottom).Position.Z, 3);
    }

    [Fact]
    public void Fog_laid_during_a_screen_transition_is_shown_at_once_in_place()
    {
        _f.Hub.TransitionType = StageManager.TransitionType.UpDown;
        Lay(Dir.None, Dir.Up);

        foreach (var t in S.FogList.Values.SelectMany(l => l)) Assert.Equal(1f, Alpha(t));
        Assert.Equal(-11.5f, Fog(Side.Bottom).Position.Z, 3);
    }

    [Fact]
    public void Leaving_through_the_right_exit_slides_the_right_fog_out_while_all_of_the_old_fog_fades()
    {
        Lay(Dir.None, Dir.Right);
        _f.RunSeconds(2.1f);
        var old = S.FogList.ToDictionary(p => p.Key, p => p.Value[0]);

        Lay(Dir.Right, Dir.Right, new Vector3(30f, 0f, 0f));
        Assert.DoesNotContain(old[Side.Right], S.FogList.Values.SelectMany(l => l));
        Assert.False(Of(old[Side.Right]).FogBox.Enabled);

        _f.RunSeconds(1.05f);
        Assert.All(old.Values, t => Assert.Equal(0f, Alpha(t)));
        Assert.False(old[Side.Left].GameObject.ActiveInHierarchy);
        Assert.True(old[Side.Right].GameObject.ActiveInHierarchy);
        Assert.InRange(old[Side.Right].Position.X, 17f, 24.5f);
        Assert.False(old[Side.Bottom].GameObject.ActiveInHierarchy);

        _f.RunSeconds(1f);
        Assert.All(old.Values, t => Assert.False(t.GameObject.ActiveInHierarchy));
        Assert.Equal(3, S.FogList.Count);
    }

    [Fact]
    public void Entering_a_pub_returns_every_fog_at_once_and_lays_none()
    {
        Lay(Dir.None, Dir.Up);
        var old = S.FogList.Values.SelectMany(l => l).ToList();
        StageManager.stageData = new StageDataSet { stageType = GameDefine.StageType.Pub };

        Lay(Dir.Up, Dir.Right);

        Assert.Empty(S.FogList);
        Assert.All(old, t => Assert.False(t.GameObject.ActiveInHierarchy));
        Assert.Equal(4, _f.Pools.despawnPoolList[StageFog.PoolName].Count);
    }

    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(0f, 0.95f, true)]
    [InlineData(0f, 0.05f, false)]
    [InlineData(2f, 1f, true)]
    public void A_fade_sets_the_collider_at_its_start_and_a_short_one_sets_the_alpha_at_once(float seconds, float alpha, bool collider)
    {
        Lay(Dir.None, Dir.Right);
        var fog = Of(Fog(Side.Bottom));
        fog.FogBox.Enabled = !collider;
        fog.SetAlpha(0.5f);

        fog.StartFade(seconds, alpha);

        Assert.Equal(collider, fog.FogBox.Enabled);
        Assert.Equal(seconds < 0.1f ? alpha : 0.5f, fog.FogSprite.Alpha, 3);
    }

    [Fact]
    public void A_fade_replaced_by_another_never_runs_its_action()
    {
        Lay(Dir.None, Dir.Right);
        var fog = Of(Fog(Side.Bottom));
        var done = new List<string>();
        fog.StartFade(1f, 0f, () => done.Add("first"));
        _f.RunSeconds(0.3f);
        fog.StartFade(0.5f, 1f, () => done.Add("second"));
        _f.RunSeconds(1.5f);

        Assert.Equal(["second"], done);
        Assert.Equal(1f, fog.FogSprite.Alpha);
    }

    [Fact]
    public void The_tiled_layout_lays_columns_and_three_rows_of_pieces_in_whole_steps()
    {
        _f.Hub.TransitionType = StageManager.TransitionType.Fade; // shown in place
        S.SetStageFogImages(Dir.None, Dir.Right, Vector3.Zero, 20f, 12f);

        // Corners at x ±14.5, z ±11.5; pieces every 6 units.
        Assert.Equal([-11f, -5f, 1f, 7f], S.FogList[Side.Left].Select(t => t.Position.Z));
        Assert.All(S.FogList[Side.Left], t => Assert.Equal(-15f, t.Position.X, 3));
        Assert.Equal(3 * 7, S.FogList[Side.Bottom].Count); // x = -20, -14, ..., 16, below 20.5
        Assert.Equal([-11.5f, -17f, -22.5f], S.FogList[Side.Bottom].Select(t => t.Position.Z).Distinct());
        Assert.False(S.FogList.ContainsKey(Side.Top));
        Assert.All(S.FogList.Values.SelectMany(l => l), t => Assert.Equal(new Vector2(6f, 7f), Of(t).FogSprite.Size));
    }

    [Fact]
    public void The_obstacle_loader_places_the_stage_block_count_away_from_the_hero_and_completes_once()
    {
        var hero = _f.AddHero(new Vector3(0f, 0.01f, 0f));
        S.Obstacle_Parent = new GameObject("Obstacles").Transform;
        var done = 0;
        StageManager.stageData = new StageDataSet { StageBlockCount = 3 };
        S.ObstaclesLoadComplete = () => done++;
        S.LoadObstaclesStart();
        Assert.Equal(0, done);
        _f.Run(2);

        Assert.Equal(1, done);
        Assert.Equal(3, S.Obstacle_Parent.Children.Count);
        Assert.All(S.Obstacle_Parent.Children, t =>
        {
            Assert.True(new Vector2(t.Position.X, t.Position.Z).Length() >= StageObstacle.HeroClearance);
            Assert.Equal(InGame.ObstaclesLayer, t.GameObject.Layer);
        });
        Assert.Null(S.ObstaclesLoadComplete);

        StageManager.stageData = new StageDataSet { StageBlockCount = 0 };
        S.ObstaclesLoadComplete = () => done++;
        S.LoadObstaclesStart();
        Assert.Equal(2, done);
        _f.Run(1);
        Assert.Empty(S.Obstacle_Parent.Children);
        Assert.True(hero.GameObject.ActiveInHierarchy);
    }
}
