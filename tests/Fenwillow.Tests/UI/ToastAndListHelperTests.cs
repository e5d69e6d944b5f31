/*
 * Checks the toast popup's timing and two list helpers, the row-cutting data set and the nested
 * scroll view, each test on a fresh UITestRig disposed after it. Tests advance by running frames,
 * counted at 60 to the second, so durations are asserted as frame counts. The toast tests open the
 * popup through the rig's popup manager and read back its fade fraction, while the drag test
 * scripts the mouse frame by frame.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

public sealed class ToastTests : IDisposable
{
    private readonly UITestRig _rig = new();

    /// <summary>
    /// The field initialiser has built the rig before this body runs. English is set because one
    /// test compares a whole English sentence.
    /// </summary>
    public ToastTests()
    {
        LocalizationService.Reload(); // the shipped tables, in English
        LocalizationService.CurrentLanguage = GameLanguage.English;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Makes a show request on every call; the replacement test relies on the second call reaching
    /// the popup object it already holds.
    /// </summary>
    private UI_Level_Open_Info Toast() => _rig.Popups.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!;
    private bool Open => _rig.Popups.CheckIsView(UI_Level_Open_Info.PopupName);

    [Theory]
    [InlineData(0.2f, 1f, 84)]   // 1.4 s at 60 frames a second
    [InlineData(0.4f, 4f, 288)]  // 4.8 s
    public void Show_Duration_closes_after_fade_hold_fade_in_real_time_even_while_paused(float fade, float hold, int frames)
    {
        // Scaled time stands still at zero, so closing within the expected frames shows that the
        // toast counts real time.
        Time.TimeScale = 0f;
        var done = 0;
        Toast().Show_Duration("UI_Dev_ToastText", 0.8f, fade, hold, () => done++);
        // Pins the close to a window of three frames: an 84-frame toast is still open after 82 and
        // closed by 85.
        _rig.Host.RunFrames(frames - 2);
        Assert.True(Open);
        Assert.Equal(0, done);
        _rig.Host.RunFrames(3);
        Assert.False(Open);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_fade_rises_to_its_maximum_holds_and_falls_back()
    {
        var toast = Toast();
        toast.Show("UI_Dev_ToastText", 0.8f);   // 0.2 in, 2 hold, 0.4 out
        // Six frames are 0.1 s, half of the 0.2 s rise, hence half of 0.8.
        _rig.Host.RunFrames(6);
        Assert.Equal(0.5f * 0.8f, toast.Fraction, 2);
        _rig.Host.RunFrames(30);
        Assert.Equal(0.8f, toast.Fraction, 3);
        // The alpha follows the fraction: 0.8 of 255 is 204.
        Assert.Equal(new Color(255, 236, 190, 204), toast.viewText!.Color);
        // Now 144 frames, or 2.4 s, have run; the fall began at 2.2 s and takes 0.4 s.
        _rig.Host.RunFrames(108);
        Assert.Equal(0.4f, toast.Fraction, 2);  // half way down
    }

    [Fact]
    public void A_second_request_replaces_the_first_drops_its_completion_and_shows_at_full_colour_at_once()
    {
        var first = 0;
        var toast = Toast();
        toast.Show("UI_Dev_ToastText", 0.8f, () => first++);
        _rig.Host.RunFrames(6);
        Toast().ShowParams("UI_Dev_ToastText", 0.8f, ["30"]);
        Assert.Equal(1f, toast.Fraction);
        Assert.Equal("Reach hero level 30 to open this feature", toast.viewText!.Text);
        _rig.Host.RunFrames(156 - 2);   // one full duration (2.6 s) after the second call
        Assert.True(Open);
        _rig.Host.RunFrames(3);
        Assert.False(Open);
        // Asserted after the close, when a completion that had been kept would have run.
        Assert.Equal(0, first);
    }

    [Fact]
    public void The_toast_neither_pauses_nor_answers_the_back_key_nor_takes_touches()
    {
        Toast().Show("UI_Dev_ToastText", 0.8f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_rig.BackKey.popupList.ContainsKey(UI_Level_Open_Info.PopupName));
        Assert.Null(EventSystem.Raycast(new Vector2(360, 410)));
    }
}

public sealed class ListHelperTests : IDisposable
{
    private readonly UITestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(3, 7, new[] { 3, 3, 1 })]
    [InlineData(4, 8, new[] { 4, 4 })]
    [InlineData(2, 0, new int[0])]
    public void Items_are_cut_into_rows_of_the_set_width(int width, int items, int[] rows)
    {
        var set = new EnhancedScrollerCellDataSet<int>(width);
        // A full row makes the next call add another: at width 3, items 0-2 and 3-5 fill two rows
        // and item 6 starts a third.
        for (var i = 0; i < items; i++) set.GetLastOrAdd().Add(i);
        Assert.Equal(rows, Enumerable.Range(0, set.Count).Select(r => set[r].Count));
        if (items > 0) Assert.Equal(items - 1, set[set.Count - 1][set[set.Count - 1].Count - 1]);
    }

    [Fact]
    public void GetLastOrAdd_returns_the_last_unfilled_row_or_makes_the_first()
    {
        var set = new EnhancedScrollerCellDataSet<string>(3);
        var first = set.GetLastOrAdd();
        // A new row belongs to the set while still empty, and with one place of three taken it is
        // handed out again.
        Assert.Equal(1, set.Count);
        first.Add("a");
        Assert.Same(first, set.GetLastOrAdd());
    }

    private sealed class OuterDrags : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log = [];
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Log.Add("drag");
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    [Theory]
    [InlineData(60f, 0f, true)]    // sideways on a vertical-only view: handed out
    [InlineData(0f, 60f, false)]   // along its axis: its own
    [InlineData(40f, 40f, false)]  // a tie stays inside
    public void A_nested_view_hands_cross_drags_to_the_views_around_it(float dx, float dy, bool routed)
    {
        var canvas = GameObject.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        canvas.RectTransform!.Stretch();
        var outer = GameObject.CreateUI("outer", canvas.Transform);
        outer.RectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 600), Vector2.Zero);
        var outerLog = outer.AddComponent<OuterDrags>();
        var inner = GameObject.CreateUI("inner", outer.Transform);
        inner.RectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 300), Vector2.Zero);
        inner.AddComponent<Image>();
        var nested = inner.AddComponent<NestedScrollView>();
        // Without inertia the content stays where the pointer left it, so the offset after release
        // can be compared with dy.
        nested.Inertia = false;
        nested.Content = GameObject.CreateUI("content", inner.Transform).RectTransform;
        // Content 900 high in a view of 300 leaves 600 to scroll, well beyond the 60 dragged.
        ScrollRect.AnchorContentTopLeft(nested.Content!, new Vector2(300, 900));
        _rig.Host.RunFrame();

        _rig.Input.MousePosition = new Vector2(100, 100);
        // Press, move and release each get their own frame, so a routed drag logs exactly one
        // "drag".
        _rig.Input.SetButton(0, true);
        _rig.Host.RunFrame();
        _rig.Input.MousePosition = new Vector2(100 + dx, 100 + dy);
        _rig.Host.RunFrame();
        _rig.Input.SetButton(0, false);
        _rig.Host.RunFrame();

        Assert.Equal(routed ? new[] { "begin", "drag", "end" } : [], outerLog.Log);
        Assert.Equal(routed ? 0f : dy, nested.Offset.Y, 3);
        // Routing lasts for one drag only; left on, it would send the next one outward too.
        Assert.False(nested.routeToParent);
    }
}
