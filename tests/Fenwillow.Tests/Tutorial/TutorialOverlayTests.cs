/*
 * Checks what the player sees and touches while a tutorial runs: the talk box with its portraits,
 * the overlay whose hole leaves one control open, and the finger pointing at that control. One
 * class drives table scripts, the talk box and the overlay directly, the other goes through
 * TutorialGuide, which labels a control, binds its action and shows the overlay. A tap on the hole
 * runs the control's action, hides the overlay and then moves the script on by one, so the tests
 * read currentPlayIndex to count steps. Positions are compared after frames have run, because
 * layout, fitting and input advance frame by frame.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;
using static Fenwillow.TutorialManager;

namespace Fenwillow.Tests.Tutorial;

/// <summary>The forced-touch overlay and the talk box on the real lobby, driven by a table row's script.</summary>
public sealed class TutorialOverlayTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the tests on window shapes dispose this one and put a fixture of
    /// another size in its place. Dispose then takes down whichever is current.
    /// </summary>
    private HubFixture _f = new();

    private TutorialManager Tm => _f.Core.Core.tutorialManager;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Makes the given script the one row of the table and loads it, but does not start it: the
    /// caller's first NextTutorialAction lands on index 0. The key is 030 because its type 5
    /// actions wait rather than going on by themselves.
    /// </summary>
    private void Playing(string script)
    {
        var table = _f.Core.Tables.zf_TutorialList.Items;
        table.Clear();
        table["Tutorial_030"] = new ZF_Tutorial { Key = "Tutorial_030", CheckType = 1, Script = script };
        _f.Store.SetTutorialProgress([]);
        Tm.Init();
        Tm.LoadTutorialAction(TutorialType.Tutorial_030);
    }

    /// <summary>A control on its own canvas, labelled with the step's tag, its click counted.</summary>
    private (RectTransform target, Func<int> clicks) Target(string tag, Vector2 anchor, Vector2 position)
    {
        // A canvas of its own keeps the control independent of the lobby's layout, so its place
        // depends on anchor, position and window size alone.
        var canvas = UIBuild.ScaledCanvas("Screen", 0);
        var go = UIBuild.Rect("Btn_Inventory", canvas.Transform, anchor, position, new Vector2(140, 90));
        go.AddComponent<Image>();
        go.Tag = tag;
        var relay = go.AddComponent<ClickTutorialTouchAddOn>();
        var clicks = 0;
        relay.onClick.AddListener(() => clicks++);
        // One frame lets the layout settle and the relay run before anyone measures or looks for
        // the control.
        _f.Rig.Host.RunFrame();
        // The count is handed out as a function, so the test reads its value at the time of asking
        // and not the 0 of this moment.
        return (go.RectTransform!, () => clicks);
    }

    private Tutorial_ForceTouch ShowOverlay() => _f.Popups.ShowAndGet<Tutorial_ForceTouch>(Tutorial_ForceTouch.PopupName)!;

    /// <summary>
    /// Press and release need a frame each: set and cleared within one frame, the button would
    /// never be seen as down. The position is set first so that the press already lands on the
    /// point.
    /// </summary>
    private void Tap(Vector2 point)
    {
        _f.Rig.Input.MousePosition = point;
        _f.Rig.Input.SetButton(0, true);
        _f.Rig.Host.RunFrame();
        _f.Rig.Input.SetButton(0, false);
        _f.Rig.Host.RunFrame();
    }

    /// <summary>
    /// A tall, a wide and a very tall window scale the canvas differently. The hole must match the
    /// control's world rectangle in each, or the tap would miss it.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void A_tap_on_the_hole_runs_the_target_hides_the_overlay_and_moves_the_script_on_once(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        Playing("[{\"ActionType\":5},{\"ActionType\":5},{\"ActionType\":5}]");
        Tm.NextTutorialAction();
        // Anchored to the lower right corner, away from the centre, so that a mistake in scaling
        // or anchoring shows up in the hole's corners.
        var (target, clicks) = Target("Tutorial_MainBT", new Vector2(1, 0), new Vector2(-120, 140));
        var overlay = ShowOverlay();
        Assert.True(overlay.FindTutorialObj_Tag("Tutorial_MainBT"));
        _f.Rig.Host.RunFrame();
        var hole = overlay.unMask!.Hole;
        var want = target.GetWorldRect();
        Assert.Equal(want.Min.X, hole.Min.X, 2);
        Assert.Equal(want.Min.Y, hole.Min.Y, 2);
        Assert.Equal(want.Max.X, hole.Max.X, 2);
        Assert.Equal(want.Max.Y, hole.Max.Y, 2);

        // A tap outside the hole does nothing.
        Tap(new Vector2(width / 2f, height - 20));
        Assert.Equal(0, clicks());
        Assert.True(_f.Popups.CheckIsView(Tutorial_ForceTouch.PopupName));

        Tap(want.Center);
        Assert.Equal(1, clicks());
        Assert.False(_f.Popups.popUpBufferList.ContainsKey(Tutorial_ForceTouch.PopupName));
        // Three waits stand in the script, so a tap that moved it twice would show as 2.
        Assert.Equal(1, Tm.currentPlayIndex);
        Assert.Equal("3", UICrashReport.CustomKeys[Tutorial_ForceTouch.StepKey]);
    }

    [Fact]
    public void The_overlay_hides_before_the_next_action_which_may_show_it_again()
    {
        Playing("[{\"ActionType\":5},{\"ActionType\":5}]");
        Tm.NextTutorialAction();
        var overlay = ShowOverlay();
        // Null until the target's action has run, so the assertion below also fails if the action
        // is never called.
        bool? shownWhenNext = null;
        var (target, _) = Target("Tutorial_028_0", new Vector2(0.5f, 0.5f), Vector2.Zero);
        target.GameObject.GetComponent<ClickTutorialTouchAddOn>()!.onClick.AddListener(() => { });
        overlay.FindTutorialObj_Tag("Tutorial_028_0");
        // The next action (a forced wait) reads nothing of the overlay; watch the popup manager instead.
        var manager = _f.Popups;
        // The listener looks at the popup list at the very moment the target's action runs, which
        // fixes the order: action, then hiding, then the script's next step. The last must come
        // after hiding, since the next action may want to show the overlay for itself.
        target.GameObject.GetComponent<ClickTutorialTouchAddOn>()!.onClick.AddListener(() => shownWhenNext = manager.popUpBufferList.ContainsKey(Tutorial_ForceTouch.PopupName));
        overlay.ClickTutorialTouch();
        Assert.True(shownWhenNext);                          // the target's action runs first, the overlay still up
        Assert.False(manager.popUpBufferList.ContainsKey(Tutorial_ForceTouch.PopupName));
        Assert.Equal(1, Tm.currentPlayIndex);
        Assert.Same(overlay, ShowOverlay());                 // the pooled view comes back
        Assert.Same(target, overlay.unMask!.FitTarget);      // with its last fit target
    }

    [Fact]
    public void An_unlabelled_fit_keeps_the_old_target_and_a_broken_one_answers_false_with_one_report()
    {
        var overlay = ShowOverlay();
        var (target, _) = Target("Tutorial_MainBT", new Vector2(0.5f, 0.5f), Vector2.Zero);
        Assert.True(overlay.FindTutorialObj_Tag("Tutorial_MainBT"));
        // An inactive control is not found by its tag, and neither is a tag nobody carries. Both
        // still answer true and leave the hole where it was, so true does not mean that the hole
        // stands on the control asked for.
        target.GameObject.SetActive(false);
        Assert.True(overlay.FindTutorialObj_Tag("Tutorial_MainBT"));
        Assert.Same(target, overlay.unMask!.FitTarget);
        Assert.True(overlay.FindTutorialObj_Tag("Tutorial_Nothing"));
        Assert.Same(target, overlay.unMask.FitTarget);

        // Counted beforehand because the list is static and may already hold reports. What matters
        // is that the failure adds one.
        var reports = UICrashReport.Exceptions.Count;
        overlay.unMask = null;
        Assert.False(overlay.FindTutorialObj_Tag("Tutorial_MainBT"));
        Assert.Equal(reports + 1, UICrashReport.Exceptions.Count);
    }

    [Fact]
    public void Without_a_fit_target_a_tap_still_hides_and_advances()
    {
        Playing("[{\"ActionType\":5},{\"ActionType\":5},{\"ActionType\":5}]");
        Tm.NextTutorialAction();
        var overlay = ShowOverlay();
        // With no control under the hole there is no action to run, but the overlay blocks the
        // screen, so the tap still has to clear it and let the script go on.
        overlay.unMask!.FitTarget = null;
        overlay.ClickTutorialTouch();
        Assert.False(_f.Popups.popUpBufferList.ContainsKey(Tutorial_ForceTouch.PopupName));
        Assert.Equal(1, Tm.currentPlayIndex);
    }

    /// <summary>
    /// Valid once the script or the test has shown the talk box. Before that there is no view to
    /// get, and the null-forgiving mark does not help.
    /// </summary>
    private UI_Tutorial_Talk Talk => _f.Popups.Get<UI_Tutorial_Talk>(TalkPopupName)!;

    [Fact]
    public void A_script_lights_the_speaker_dims_the_listener_says_its_line_and_waits_for_a_touch()
    {
        // The data of type 0 is side, picture and facing, with side 1 the right one and facing 1
        // mirrored. Type 1 takes side and brightness: 99.9 already counts as dimmed, 100 as lit.
        // Type 3 says the line and type 4 waits.
        Playing("[{\"ActionType\":0,\"ActionData\":[\"1\",\"Img_Tutorial_Robot\",\"1\"]},{\"ActionType\":0,\"ActionData\":[\"0\",\"Img_Tutorial_Hero\",\"0\"]},"
            + "{\"ActionType\":1,\"ActionData\":[\"0\",\"99.9\"]},{\"ActionType\":1,\"ActionData\":[\"1\",\"100\"]},"
            + "{\"ActionType\":3,\"ActionData\":[\"Tutorial_Talk_000_0\"]},{\"ActionType\":4,\"ActionData\":[\"0\"]},{\"ActionType\":5}]");
        Tm.NextTutorialAction();
        var talk = Talk;
        // The actions at 0 to 4 chain into each other within a single call, and the touch wait at
        // 5 stops them.
        Assert.Equal(5, Tm.currentPlayIndex);
        Assert.True(talk.rightTalker!.GameObject.ActiveSelf);
        // The size follows the picture: 170 for the robot, 256 for the hero. Mirroring is done by
        // a scale of -1 in x, so the size itself stays positive.
        Assert.Equal(new Vector2(170, 170), talk.rightTalker.GameObject.RectTransform!.SizeDelta);
        Assert.Equal(new Vector3(-1, 1, 1), talk.rightTalker.Transform.LocalScale);
        Assert.Equal(new Vector2(256, 256), talk.leftTalker!.GameObject.RectTransform!.SizeDelta);
        Assert.Equal(Vector3.One, talk.leftTalker.Transform.LocalScale);
        Assert.NotNull(talk.leftTalker.Sprite);
        Assert.Equal(new Engine.Color(75, 75, 75, 255), talk.leftTalker.Color);
        Assert.Equal(new Engine.Color(255, 255, 255, 255), talk.rightTalker.Color);
        Assert.True(talk.talkText!.GameObject.ActiveSelf);
        Assert.False(talk.talkName!.GameObject.ActiveSelf);
        Assert.True(talk.touchArea!.ActiveSelf);

        // Five seconds of game time. A wait of "0" means no timer at all, not one that fires at
        // once.
        _f.Rig.Host.RunFrames(300);
        Assert.Equal(5, Tm.currentPlayIndex);                 // no timer: only a touch goes on
        var point = talk.touchArea.RectTransform!.GetWorldRect().Center;
        Tap(point);
        Assert.Equal(6, Tm.currentPlayIndex);
        Assert.False(talk.touchArea.ActiveSelf);
    }

    /// <summary>
    /// Of the three shapes, 1200 x 700 alone has room beside the panel. In the two windows 450 wide
    /// the portraits stand on the panel's ends, and other rules apply below.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_talk_line_and_both_portraits_stand_inside_the_window_at_every_shape(int width, int height)
    {
        _f.Dispose();
        _f = new HubFixture(width, height);
        Playing("[{\"ActionType\":0,\"ActionData\":[\"1\",\"Img_Tutorial_Robot\",\"1\"]},{\"ActionType\":0,\"ActionData\":[\"0\",\"Img_Tutorial_Hero\",\"0\"]},"
            + "{\"ActionType\":3,\"ActionData\":[\"Tutorial_Talk_000_0\"]},{\"ActionType\":4,\"ActionData\":[\"0\"]},{\"ActionType\":5}]");
        Tm.NextTutorialAction();
        _f.Rig.Host.RunFrames(30);                           // the opening animation settles
        var talk = Talk;
        foreach (var part in new[] { talk.talkText!.GameObject, talk.leftTalker!.GameObject, talk.rightTalker!.GameObject })
        {
            var rect = part.RectTransform!.GetWorldRect();
            // Half a pixel of slack on each side takes up rounding from the canvas scale.
            Assert.True(rect.Min.X >= -0.5f && rect.Min.Y >= -0.5f && rect.Max.X <= Screen.Width + 0.5f && rect.Max.Y <= Screen.Height + 0.5f,
                $"{part.Name} at {rect.Min}-{rect.Max} leaves the {width} x {height} window");
        }
        // Each portrait stands on the panel's end or, where the window has room, right beside it on the
        // screen's foot: held to the panel, never off in a corner, and in a wide window clear of the lobby above.
        var panelObject = talk.talkText.GameObject.Transform.Parent!.Parent!.GameObject;
        var panel = panelObject.RectTransform!.GetWorldRect();
        var beside = width >= 1200;
        foreach (var (portrait, side) in new[] { (talk.leftTalker.GameObject, -1), (talk.rightTalker.GameObject, 1) })
        {
            var rect = portrait.RectTransform!.GetWorldRect();
            if (beside)
            {
                // Standing beside means that the inner edges meet: the left portrait's right edge
                // lies on the panel's left edge, and the other way round on the right.
                Assert.Equal(side < 0 ? panel.Min.X : panel.Max.X, side < 0 ? rect.Max.X : rect.Min.X, 1);
                var footIsMax = panel.Center.Y > Screen.Height / 2f;   // the panel stands at the screen's foot
                Assert.Equal(footIsMax ? panel.Max.Y : panel.Min.Y, footIsMax ? rect.Max.Y : rect.Min.Y, 1);
            }
            else Assert.InRange(rect.Center.X, panel.Min.X, panel.Max.X);
        }
        if (beside)
        {
            var card = _f.Menu.GameObject.Transform.FindDeep("Image_ChapterIcon")!.GameObject.RectTransform!.GetWorldRect();
            foreach (var portrait in new[] { talk.leftTalker.GameObject, talk.rightTalker.GameObject })
                Assert.False(Overlap(portrait.RectTransform!.GetWorldRect(), card), portrait.Name + " covers the chapter card's picture");
        }
        // The hero's portrait stood over START's icon in a phone's window: what shows of a portrait
        // (the part above the panel) leaves the lobby's start button clear at every shape.
        var start = _f.Menu.GameObject.Transform.FindDeep("Button_Start")!.GameObject.RectTransform!.GetWorldRect();
        foreach (var portrait in new[] { talk.leftTalker.GameObject, talk.rightTalker.GameObject })
        {
            var rect = portrait.RectTransform!.GetWorldRect();
            // Cuts off the part of the portrait lying lower than the panel's top edge, which the
            // panel hides. What is left is what the player can see over the start button.
            var shown = RectF.FromMinMax(new Vector2(rect.Min.X, MathF.Max(rect.Min.Y, panel.Max.Y)), rect.Max);
            // Siblings are drawn in order, so a lower index means the panel is painted over the
            // portrait. Without that, the cut made above would leave out a part that is in fact
            // visible.
            Assert.True(portrait.Transform.GetSiblingIndex() < panelObject.Transform.GetSiblingIndex(), portrait.Name + " is drawn over the panel");
            Assert.False(Overlap(shown, start), $"{portrait.Name} at {rect.Min}-{rect.Max} covers START at {start.Min}-{start.Max}");
        }
        // Asks the renderer for the text it drew in the last frame, so an active but unseen line
        // would not pass.
        Assert.Contains(((HeadlessRenderer)_f.Rig.Host.Renderer).TextsLastFrame, t => t.StartsWith("Welcome to Fenwillow", StringComparison.Ordinal));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that just touch do not overlap: 0 to 10 and 10 to
    /// 20 along x give false. A portrait may therefore stand edge to edge with its neighbour.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// The panel is centred, so each side needs room for the wider portrait: 680 + 2 x 256 = 1192
    /// fits and 1191 does not, although the two widths added once would need just 1106. With two
    /// portraits of 170 the limit is 1020, so 1100 fits.
    /// </summary>
    [Theory]
    [InlineData(1200, 680, 256, 170, true)]
    [InlineData(1192, 680, 256, 170, true)]
    [InlineData(1191, 680, 256, 170, false)]
    [InlineData(450, 680, 256, 170, false)]
    [InlineData(1100, 680, 170, 170, true)]
    public void The_portraits_stand_beside_the_panel_only_where_both_fit(float window, float panel, float left, float right, bool beside) =>
        Assert.Equal(beside, TalkPortraitLayout.FitsBeside(window, panel, left, right));

    /// <summary>
    /// At 60 frames to the second the touch comes after one of the two seconds. The 180 frames that
    /// follow go well past the end of the timer, so a timer still running would have pushed the
    /// index to 2.
    /// </summary>
    [Fact]
    public void A_timed_wait_goes_on_once_whether_touched_first_or_not_and_only_the_latest_timer_fires()
    {
        Playing("[{\"ActionType\":4,\"ActionData\":[\"2\"]},{\"ActionType\":5},{\"ActionType\":5},{\"ActionType\":5}]");
        Tm.NextTutorialAction();
        _f.Rig.Host.RunFrames(60);
        Talk.OnTouch();                                       // a touch at one second
        Assert.Equal(1, Tm.currentPlayIndex);
        _f.Rig.Host.RunFrames(180);
        Assert.Equal(1, Tm.currentPlayIndex);                 // the disposed timer does not fire

        // The second call replaces the first timer. After 120 frames, two seconds, the first would
        // have fired; after 220 in all, the three seconds of the second are over and it has fired
        // once. The last 240 frames show that it does not repeat.
        Talk.SetOnTouchArea(1);
        Talk.SetOnTouchArea(3);
        _f.Rig.Host.RunFrames(120);
        Assert.Equal(1, Tm.currentPlayIndex);                 // the first timer was replaced
        _f.Rig.Host.RunFrames(100);
        Assert.Equal(2, Tm.currentPlayIndex);
        _f.Rig.Host.RunFrames(240);
        Assert.Equal(2, Tm.currentPlayIndex);
    }

    [Fact]
    public void Sides_none_and_reset()
    {
        var talk = _f.Popups.ShowAndGet<UI_Tutorial_Talk>(TalkPopupName)!;
        talk.TurnOnImage("0", "Img_Tutorial_Hero", "1");
        talk.TurnOnImage("1", "Img_Tutorial_Robot", "0");
        talk.ImageColorAdjustment("0", "0");
        // The picture name "None" hides that side and leaves the other with its picture, facing
        // and colour.
        talk.TurnOnImage("1", "None", "0");
        Assert.False(talk.rightTalker!.GameObject.ActiveSelf);
        Assert.True(talk.leftTalker!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(-1, 1, 1), talk.leftTalker.Transform.LocalScale);

        // Side "2" is neither left nor right, so both calls must change nothing: the left portrait
        // is still dimmed to 75 afterwards, where a misdirected "100" would have lit it.
        talk.TurnOnImage("2", "Img_Tutorial_Robot", "0");
        talk.ImageColorAdjustment("2", "100");
        talk.TurnOnImage("0", "Img_Tutorial_Hero", "7");      // an unknown facing keeps the mirror
        Assert.Equal(new Vector3(-1, 1, 1), talk.leftTalker.Transform.LocalScale);
        Assert.Equal(new Engine.Color(75, 75, 75, 255), talk.leftTalker.Color);

        var go = GameObject.CreateUI("Portrait");
        var image = go.AddComponent<Image>();
        // The name holds both pictures' names and gets the hero's 256, so the hero is the one that
        // decides when both match.
        UI_Tutorial_Talk.SetSpriteSize(image, "Img_Tutorial_Robot_Img_Tutorial_Hero");
        Assert.Equal(new Vector2(256, 256), go.RectTransform!.SizeDelta);

        // Besides hiding the parts, a reset has to bring the colour back to white, or the next
        // tutorial's portrait would come up still dimmed.
        talk.Reset();
        Assert.False(talk.leftTalker.GameObject.ActiveSelf);
        Assert.Equal(new Engine.Color(255, 255, 255, 255), talk.leftTalker.Color);
        Assert.False(talk.talkText!.GameObject.ActiveSelf);
        Assert.False(talk.touchArea!.ActiveSelf);
        Assert.False(talk.textTouch!.ActiveSelf);
    }

    /// <summary>A relay a layout gave a tag labels its object once it first runs, so the overlay finds it by that tag; an empty tag leaves the label alone.</summary>
    [Theory]
    [InlineData("Tutorial_030_0", "Tutorial_030_0")]
    [InlineData("", "Untagged")]
    public void A_relay_s_own_tag_labels_its_object_when_it_first_runs(string clickTag, string label)
    {
        var canvas = UIBuild.ScaledCanvas("Screen", 0);
        var go = UIBuild.Rect("Btn_Inventory", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 90));
        go.AddComponent<Image>();
        go.AddComponent<ClickTutorialTouchAddOn>().clickTag = clickTag;
        // Setting clickTag changes nothing yet. The label is taken over when the relay first runs,
        // so the overlay cannot find the control by it before a frame has passed.
        Assert.Equal("Untagged", go.Tag);
        _f.Rig.Host.RunFrame();
        Assert.Equal(label, go.Tag);
        // With an empty tag there is no label to look for, so that case ends here.
        if (clickTag.Length == 0) return;
        var overlay = ShowOverlay();
        Assert.True(overlay.FindTutorialObj_Tag(clickTag));
        Assert.Same(go.RectTransform, overlay.unMask!.FitTarget);
    }
}

/// <summary>The set-up every guided click shares, on the lobby.</summary>
public sealed class GuidedStepTests : IDisposable
{
    private readonly HubFixture _f = new();

    private TutorialManager Tm => _f.Core.Core.tutorialManager;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Unlike the set-up in the overlay tests, this one also takes the first step, so the script
    /// stands at index 0 and each guided step that completes adds one. Three waits leave room to
    /// notice a step too many.
    /// </summary>
    private void Playing()
    {
        var table = _f.Core.Tables.zf_TutorialList.Items;
        table.Clear();
        table["Tutorial_030"] = new ZF_Tutorial { Key = "Tutorial_030", CheckType = 1, Script = "[{\"ActionType\":5},{\"ActionType\":5},{\"ActionType\":5}]" };
        Tm.Init();
        Tm.LoadTutorialAction(TutorialType.Tutorial_030);
        Tm.NextTutorialAction();
    }

    /// <summary>
    /// Makes a bare control without tag or relay, since adding those is the guide's work and what
    /// the tests look at. An anchorY of 0 hangs it from the screen's foot and 0.5 from the middle;
    /// y moves it up from there.
    /// </summary>
    private GameObject Control(string name, float anchorY = 0.5f, float y = 0f)
    {
        var canvas = UIBuild.ScaledCanvas("Screen", 0);
        var go = UIBuild.Rect(name, canvas.Transform, new Vector2(0.5f, anchorY), new Vector2(0f, y), new Vector2(120, 80));
        go.AddComponent<Image>();
        _f.Rig.Host.RunFrame();
        return go;
    }

    [Fact]
    public void A_step_labels_its_target_replaces_the_bound_action_poses_the_finger_and_fits_again_next_frame()
    {
        Playing();
        var target = Control("Btn_Inventory");
        var earlier = 0;
        var clicks = 0;
        // The first of two steps on the same control. The second must take over its relay rather
        // than add another, or one tap would run both actions.
        new TutorialGuide(Tm).SetUpClickStep("Tutorial_028_0", target, () => earlier++, 125);
        var refits = 0;
        var overlay = new TutorialGuide(Tm).SetUpClickStep("Tutorial_MainBT", target, () => clicks++, 125, o => { refits++; o.FindTutorialObj_Tag("Tutorial_MainBT"); })!;
        Assert.Equal("Tutorial_MainBT", target.Tag);
        Assert.Single(target.GetComponents<ClickTutorialTouchAddOn>());
        Assert.Equal(1, target.GetComponent<ClickTutorialTouchAddOn>()!.onClick.RuntimeCount);
        Assert.Equal(125f, overlay.finger!.LocalEulerAngles.Z, 2);
        Assert.Equal(Vector3.One, overlay.finger.LocalScale);
        // The fit-again callback waits for the next frame, when a control that has just been shown
        // has its final place. Two frames are then run to show that it is called once and not on
        // every frame.
        Assert.Equal(0, refits);
        _f.Rig.Host.RunFrames(2);
        Assert.Equal(1, refits);

        overlay.ClickTutorialTouch();
        Assert.Equal(1, clicks);
        Assert.Equal(0, earlier);
        Assert.Equal(1, Tm.currentPlayIndex);
    }

    // The next step's control was not shown yet, so the hole stayed on the earlier step's control,
    // and a tap there ran the earlier step's action a second time.
    [Fact]
    public void A_tap_on_a_hole_left_over_an_earlier_step_s_control_never_runs_that_step_s_action()
    {
        Playing();
        var earlierTarget = Control("Btn_Inventory");
        var earlier = 0;
        new TutorialGuide(Tm).SetUpClickStep("Tutorial_028_0", earlierTarget, () => earlier++, 125);
        var next = Control("Btn_Tab_Etc");
        // Inactive, so looking for its tag finds nothing and the hole stays on the control of the
        // step before, as the assertion on the fit target confirms.
        next.SetActive(false);
        var clicks = 0;
        var overlay = new TutorialGuide(Tm).SetUpClickStep("Tutorial_028_1", next, () => clicks++, 0)!;
        Assert.Same(earlierTarget.RectTransform, overlay.unMask!.FitTarget);

        // The tap runs no action at all: the earlier one no longer belongs to this step, and the
        // new control was never under the hole. The overlay still leaves and the script still
        // moves on, so the player is not stuck.
        overlay.ClickTutorialTouch();
        Assert.Equal(0, earlier);
        Assert.Equal(0, clicks);
        Assert.Equal(1, Tm.currentPlayIndex);                 // the script still goes on
        Assert.False(_f.Popups.popUpBufferList.ContainsKey(Tutorial_ForceTouch.PopupName));
    }

    // The finger's tip stood on the control's centre, so the arrow covered the lower half of the
    // control it pointed at, its label with it.
    [Theory]
    [InlineData(0.5f, 0f, true)]     // room below: it points up from under the control
    [InlineData(0f, 45f, false)]     // a control on the screen's foot: it points down from above it
    public void The_finger_points_at_its_control_from_outside_it_and_stays_on_the_screen(float anchorY, float y, bool fromBelow)
    {
        Playing();
        // Nothing lies around the control: the lobby's chapter card and start button under it are
        // words the finger keeps clear of.
        _f.Menu.GameObject.Transform.FindDeep("Middle")!.GameObject.SetActive(false);
        // For the second case the control is 80 high and centred 45 above the foot, so it covers 5
        // to 85 in canvas units. The 5 left under it hold no finger, which has to come from above
        // instead.
        var target = Control("Btn_Inventory", anchorY, y);
        var overlay = new TutorialGuide(Tm).SetUpClickStep("Tutorial_MainBT", target, () => { }, 0f)!;
        _f.Rig.Host.RunFrames(2);
        var control = target.RectTransform!.GetWorldRect();
        var finger = overlay.finger!.GetWorldRect();
        Assert.Equal(control.Center.X, finger.Center.X, 1);
        // The height the two rectangles share. It must be more than nothing, so that the finger
        // touches its control, and at most a fifth of the control's height, 16 of 80, with half a
        // pixel to spare.
        var covered = MathF.Min(control.Max.Y, finger.Max.Y) - MathF.Max(control.Min.Y, finger.Min.Y);
        Assert.InRange(covered, 0.5f, control.Height / 5f + 0.5f);   // the tip just inside the edge, no deeper
        Assert.Equal(fromBelow, finger.Center.Y < control.Center.Y);
        Assert.True(finger.Min.Y >= -0.5f && finger.Max.Y <= Screen.Height + 0.5f, $"the finger at {finger.Min}-{finger.Max} leaves the screen");
        // Pointing down uses a picture of its own, so the direction is checked by the sprite as
        // well as by the place.
        Assert.Same(fromBelow ? TutorialPortraits.Finger : TutorialPortraits.FingerDown, overlay.finger.GameObject.GetComponent<Image>()!.Sprite);
    }

    // The tip reached a fifth of the control's height into it: a round button's name under its
    // icon (or a footer tab's over it) lay under the arrow's tip.
    [Theory]
    [InlineData(0.5f, 0f, 0f, 10f)]     // room below, the name along the control's foot
    [InlineData(0f, 45f, 1f, -10f)]     // on the screen's foot, the name along the control's top
    public void The_finger_stops_beside_the_name_of_its_control_and_covers_none_of_it(float anchorY, float y, float labelAnchorY, float labelY)
    {
        Playing();
        var target = Control("Btn_Modes", anchorY, y);
        // The label is 20 high with its middle 10 inside the edge, so it fills the outermost 20 of
        // the control's 80. A tip reaching the usual fifth, 16, would lie on the words.
        UIBuild.Rect("Text_Name", target.Transform, new Vector2(0.5f, labelAnchorY), new Vector2(0f, labelY), new Vector2(100, 20)).AddComponent<UIText>().Text = "Modes";
        var overlay = new TutorialGuide(Tm).SetUpClickStep("Tutorial_MainBT", target, () => { }, 0f)!;
        _f.Rig.Host.RunFrames(2);
        var name = target.Transform.FindDeep("Text_Name")!.GameObject.RectTransform!.GetWorldRect();
        var finger = overlay.finger!.GetWorldRect();
        // Below zero when there is a gap between finger and name, which passes just as well as
        // edges that meet.
        var covered = MathF.Min(name.Max.Y, finger.Max.Y) - MathF.Max(name.Min.Y, finger.Min.Y);
        Assert.True(covered <= 0.5f, $"the finger at {finger.Min}-{finger.Max} covers the name at {name.Min}-{name.Max}");
        var control = target.RectTransform!.GetWorldRect();
        // Keeping clear of the name must not push the finger off altogether: it still has to reach
        // the control's edge to within half a pixel.
        Assert.True(finger.Max.Y >= control.Min.Y - 0.5f && finger.Min.Y <= control.Max.Y + 0.5f, "the tip touches the control");
    }

    [Fact]
    public void A_failed_fit_falls_back_to_the_click_and_a_missing_target_goes_on()
    {
        Playing();
        var target = Control("Btn_World");
        // The pooled overlay is fetched first and its mask taken away, so the guide gets this same
        // broken view and its fit fails. Without a hole there is nothing to tap, so the step
        // answers null, hides the overlay and lets the script go on.
        var overlay = _f.Popups.ShowAndGet<Tutorial_ForceTouch>(Tutorial_ForceTouch.PopupName)!;
        var mask = overlay.unMask;
        overlay.unMask = null;
        var clicks = 0;
        Assert.Null(new TutorialGuide(Tm).SetUpClickStep("Tutorial_MainBT", target, () => clicks++, 125));
        Assert.Equal(1, Tm.currentPlayIndex);
        Assert.False(_f.Popups.popUpBufferList.ContainsKey(Tutorial_ForceTouch.PopupName));
        overlay.unMask = mask;

        // With no control at all the script moves on as well, from 1 to 2, and the step's tag is
        // left in the crash report's keys to tell which target was missing.
        Assert.Null(new TutorialGuide(Tm).SetUpClickStep("Tutorial_028_1", null, () => clicks++, 0));
        Assert.Equal(2, Tm.currentPlayIndex);
        Assert.Equal("Tutorial_028_1", UICrashReport.CustomKeys["Tutorial missing target"]);
    }
}
