/*
 * Drives a stage's screen transitions on simulated time: the fade, the wipe and the round focus
 * window, with the actions they run on completion. The first class works through one stage
 * fixture, creating the transition objects in its constructor and then stepping frames or seconds
 * between a request and its checks. The second renders into a headless renderer and looks at the
 * last frame's draws outside the world, to tell when an overlay is really painted. The checks sit
 * on either side of a moment or a threshold, so a change to a delay, a tween length or a cutoff
 * limit shows up here.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Stage;

public sealed class TransitionsTests : IDisposable
{
    private readonly StageFixture _f = new();

    /// <summary>
    /// The transition objects have to exist before the first frame, because the tests below go
    /// straight to FadeCamera, WipeCamera and screenTransition.
    /// </summary>
    public TransitionsTests()
    {
        S.CreateTransitionObjects();
        _f.Run(1);
    }

    public void Dispose() => _f.Dispose();

    private StageManager S => _f.Stage;

    /// <summary>
    /// With the switch off, the opening runs its action inside the call, before any frame passes,
    /// and leaves the fade camera disabled. The closing still honours its delay: nothing at 0.45 s,
    /// then the action by 0.55 s.
    /// </summary>
    [Fact]
    public void With_transitions_switched_off_an_opening_runs_its_action_at_once_and_a_closing_after_its_delay()
    {
        _f.Items.Core.TransitionOnOff = false;
        var runs = new List<string>();
        S.OpenTransition_Fade(() => runs.Add("open"));
        Assert.Equal(["open"], runs);
        Assert.False(S.FadeCamera!.Enabled);

        S.CloseTransitionDelay_Fade = 0.5f;
        S.CloseTransition_Fade(() => runs.Add("close"));
        _f.RunSeconds(0.45f);
        Assert.Equal(["open"], runs);
        _f.RunSeconds(0.1f);
        Assert.Equal(["open", "close"], runs);
    }

    /// <summary>
    /// The closing counter is checked again after the opening, so a finished action that was kept
    /// and run a second time would give 2.
    /// </summary>
    [Fact]
    public void A_fade_covers_then_clears_the_screen_and_each_run_completes_once()
    {
        var closed = 0;
        var opened = 0;
        S.CloseTransition_Fade(() => closed++);
        _f.Run(1);
        Assert.True(S.FadeCamera!.Enabled);
        // One frame and 0.15 s in, the cover is near half; by about 0.45 s the fade is over and
        // its action has run once.
        _f.RunSeconds(0.15f);
        Assert.InRange(S.FadeCamera.Coverage, 0.3f, 0.7f);
        _f.RunSeconds(0.3f);
        Assert.Equal(1, closed);
        Assert.Equal(1f, S.FadeCamera.Coverage);
        Assert.True(S.FadeCamera.Enabled); // the screen stays covered

        S.OpenTransition_Fade(() => opened++);
        _f.RunSeconds(1f);
        Assert.Equal((1, 1), (closed, opened));
        Assert.False(S.FadeCamera.Enabled);
        Assert.Equal(0f, S.FadeCamera.Coverage);
    }

    /// <summary>
    /// The delay is about one second: the wipe is idle at 0.98 s and running at 1.03 s. The
    /// following opening is given no action, and the closing count must stay at 1, so the earlier
    /// action is not picked up again.
    /// </summary>
    [Fact]
    public void Without_a_hero_a_closing_wipe_starts_right_after_its_delay()
    {
        var closed = 0;
        S.CloseTransition_UpDown(() => closed++);
        _f.RunSeconds(0.98f);
        Assert.False(S.WipeCamera!.IsRunning);
        _f.RunSeconds(0.05f);
        Assert.True(S.WipeCamera.IsRunning);
        Assert.Same(S.WipeCamera.InRun, S.WipeCamera.CurrentRun);
        Assert.Same(S.Texture_TopToBottom, S.WipeCamera.InWipe.Mask);
        _f.RunSeconds(0.5f);
        Assert.Equal(1, closed);

        S.OpenTransition_UpDown(null);
        _f.RunSeconds(0.6f);
        Assert.False(S.WipeCamera.Enabled);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The same closing that starts after about one second without a hero is still waiting at 1.6 s
    /// here, and runs by 2.0 s.
    /// </summary>
    [Fact]
    public void With_a_hero_the_closing_wipe_waits_for_its_leave_stage_effect()
    {
        _f.AddHero(new Vector3(1f, 0.01f, 1f));
        S.CloseTransition_UpDown(null);
        _f.RunSeconds(1.6f);
        Assert.False(S.WipeCamera!.IsRunning);
        _f.RunSeconds(0.4f);
        Assert.True(S.WipeCamera.IsRunning);
    }

    /// <summary>
    /// The opening wipe is requested two frames into the closing fade, before that fade can finish.
    /// Both actions must survive the overlap, and TransitionComplete must end up null so that no
    /// action is left over for a later run.
    /// </summary>
    [Fact]
    public void Runs_that_overlap_each_complete_with_their_own_action_once()
    {
        var runs = new List<string>();
        S.CloseTransition_Fade(() => runs.Add("first"));
        _f.Run(2);
        S.OpenTransition_UpDown(() => runs.Add("second"));
        _f.RunSeconds(1f);
        Assert.Equal(["first", "second"], runs);
        Assert.Null(S.TransitionComplete);
    }

    /// <summary>
    /// There is a single waiting place. Request 1 runs, request 2 waits, and request 3 takes its
    /// place, so action 2 is dropped and the cutoff ends at 2.5. The last 1.5 s cover the rest of
    /// the first half-second tween and the whole of the third request.
    /// </summary>
    [Fact]
    public void Cutoff_requests_wait_behind_the_running_tween_and_only_the_last_waiting_one_runs()
    {
        var done = new List<int>();
        S.SetCutoff(0f, 1f, 0.5f, () => done.Add(1));
        S.SetCutoff(1f, 2f, 0.5f, () => done.Add(2));
        S.SetCutoff(1f, 2.5f, 0.5f, () => done.Add(3));
        Assert.True(S.screenTransition!.Transitioning);

        _f.RunSeconds(0.25f);
        Assert.InRange(S.screenTransition.Cutoff, 0.3f, 0.7f);
        _f.RunSeconds(1.5f);

        Assert.Equal([1, 3], done);
        Assert.Equal(2.5f, S.screenTransition.Cutoff);
        Assert.Null(S.NextTransition);
    }

    /// <summary>
    /// The limit lies between the two rows: a tween that ends at 1.55 switches the effect off, and
    /// one that ends at 1.65 leaves it on.
    /// </summary>
    [Theory]
    [InlineData(1.55f, false)]
    [InlineData(1.65f, true)]
    public void A_cutoff_tween_ending_near_the_open_cutoff_switches_the_focus_off(float end, bool stillOn)
    {
        S.SetCutoff(0f, end, 0.2f, null);
        _f.RunSeconds(0.3f);
        Assert.Equal(stillOn, S.screenTransition!.Transitioning);
    }

    /// <summary>
    /// Setting the focus looks at the cutoff held at that moment, so each SetCutoff has to come
    /// before its SetTransitionFocus: at maxCutOff the effect stays on, at 1.2 it goes off.
    /// </summary>
    [Fact]
    public void A_new_focus_switches_the_focus_effect_off_when_the_cutoff_is_at_or_below_the_open_cutoff()
    {
        var hero = new GameObject("Focus").Transform;
        S.SetCutoff(S.maxCutOff);
        S.SetTransitionFocus(hero);
        Assert.True(S.screenTransition!.Transitioning);
        Assert.Same(hero, S.screenTransition.Focus);
        S.SetCutoff(1.2f);
        S.SetTransitionFocus(hero);
        Assert.False(S.screenTransition.Transitioning);
    }

    /// <summary>
    /// Arguments are the band's mask value, the run's progress and the softness. Progress 0.5
    /// covers value 0.4 but not value 1. At progress 1 even value 1 is covered, and at progress 0 a
    /// soft edge of 0.2 lets nothing show early. A band level with the progress is half covered.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, 1f)]
    [InlineData(0.4f, 0.5f, 0f, 1f)]
    [InlineData(1f, 0.5f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 1f)]
    [InlineData(1f, 0f, 0.2f, 0f)]
    [InlineData(0.5f, 0.5f, 0.1f, 0.5f)]
    public void A_wipe_covers_each_band_once_the_run_passes_its_value(float value, float t, float softness, float expected) =>
        Assert.Equal(expected, CameraWipe.CellCoverage(value, t, softness), 3);

    /// <summary>
    /// On this square screen distances are taken as shares of the half diagonal, about 283 pixels.
    /// With cutoff 0.5 a point at 0.3 (85 pixels) is clear and one at 0.55 (156 pixels) is fully
    /// covered. With cutoff 1.5 even the corner, at 1.0, is clear.
    /// </summary>
    [Fact]
    public void The_focus_window_is_clear_near_its_focus_and_covered_beyond_its_cutoff()
    {
        var focus = new FocusTransition { Cutoff = 0.5f };
        var centre = new Vector2(200, 200);
        var halfDiagonal = MathF.Sqrt(2f) * 200f;
        Assert.Equal(0f, focus.CoverageAt(centre, 400, 400));
        Assert.Equal(0f, focus.CoverageAt(centre + new Vector2(0.3f * halfDiagonal, 0), 400, 400));
        Assert.Equal(1f, focus.CoverageAt(centre + new Vector2(0.55f * halfDiagonal, 0), 400, 400));
        focus.Cutoff = 1.5f;
        Assert.Equal(0f, focus.CoverageAt(Vector2.Zero, 400, 400));
    }

    // The next stage after a clear, asked with the skip check: with the stage-start skip chosen the
    // run jumps to the chapter's next boss stage and a toast says so in the player's language.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_on_with_the_stage_skip_jumps_to_the_boss_stage_and_says_so(bool skip)
    {
        UIRoot.Create();
        _f.Run(1);
        var start = _f.Store.GetCurrentNormalStageStartInfo();
        start.isBoosterOn = [skip];
        _f.Store.SetCurrentNormalStageStartInfo(start);

        // The plain successor of stage 1 would be stage 2, so a level above 2 shows that the skip
        // was taken.
        var next = S.GetNextStageData(GameDefine.StageType.Normal, 1, checkSkip: true);
        _f.Run(1);

        var toast = UIPopUpManager.Instance!.CheckIsView(UI_Level_Open_Info.PopupName)
            ? UIPopUpManager.Instance.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.viewText?.Text
            : null;
        Assert.Equal(skip ? "The portal takes you ahead to the boss stage." : null, toast);
        Assert.Equal(skip, next.level > 2);
    }
}

public sealed class TransitionDrawingTests
{
    /// <summary>
    /// The focus window draws only where it can cover something: the battle's open cutoff over a
    /// tall screen with the focus at the centre or off it covers nothing and draws nothing; a
    /// window whose soft edge reaches a corner, or a smaller one, draws its texture.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, 0f, false)]
    [InlineData(2.5f, 120f, -200f, false)]
    [InlineData(2.0f, 0f, 0f, false)]
    [InlineData(2.5f, 225f, 400f, true)]
    [InlineData(1.5f, 0f, 0f, true)]
    [InlineData(1.5f, 60f, 0f, true)]
    [InlineData(1.0f, 0f, 0f, true)]
    public void The_focus_window_draws_only_while_some_pixel_of_the_screen_lies_past_its_clear_middle(float cutoff, float dx, float dy, bool drawn)
    {
        var renderer = new HeadlessRenderer(450, 800);
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = renderer });
        var root = GameObject.CreateUI("Transitions");
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>();
        var focus = root.AddComponent<FocusTransition>();
        new GameObject("Camera").AddComponent<Camera>();
        var target = new GameObject("Focus").Transform;
        // A flat camera at one pixel a unit over the origin: the focus sits dx, dy pixels from the centre.
        target.Position = new Vector3(dx, dy, 0f);
        (focus.Focus, focus.Cutoff, focus.Transitioning) = (target, cutoff, true);
        host.RunFrames(2);
        var at = focus.FocusPoint(450, 800);
        Assert.True(Vector2.Distance(at, new Vector2(225f + dx, 400f + dy)) < 0.01f, $"focus at {at}");
        // Samples one point in each 5 by 5 pixel square, 90 columns by 160 rows. It guards the
        // saving made by not drawing: a window left undrawn must cover none of these points.
        var covers = Enumerable.Range(0, 450 * 800 / 25).Any(i => focus.CoverageAt(new Vector2(i % 90 * 5f, i / 90 * 5f), 450, 800) > 0f);
        Assert.Equal(drawn, renderer.DrawsLastFrame.Any(d => !d.World));
        if (!drawn) Assert.False(covers, "a pixel the window covers was left undrawn");
    }

    [Fact]
    public void The_focus_window_and_the_fade_draw_over_the_world_only_while_on()
    {
        var renderer = new HeadlessRenderer(400, 400);
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = renderer });
        var stage = BattleScene.BuildHub().stageManager;
        stage.CreateTransitionObjects();
        host.RunFrame();
        Assert.DoesNotContain(renderer.DrawsLastFrame, d => !d.World);

        stage.SetCutoff(0.5f);
        host.RunFrames(2);
        Assert.Contains(renderer.DrawsLastFrame, d => d.Kind == DrawKind.Texture && !d.World);

        // The focus window goes off first, so that the fade's rectangle is the only overlay left
        // for Assert.Single. After 30 frames the fade is complete and stays up at full alpha
        // across the whole width.
        stage.SetTransition(false);
        stage.CloseTransition_Fade(null);
        host.RunFrames(30);
        var cover = Assert.Single(renderer.DrawsLastFrame, d => !d.World);
        Assert.Equal((DrawKind.Rect, 400f, 255), (cover.Kind, cover.Bounds.Width, (int)cover.Color.A));
    }
}
