/*
 * Feeds scripted mouse and key input to a game host and checks which UI objects receive the
 * resulting events. The constructor builds the host, an event system and a stretched canvas; the
 * pointer tests place boxes on it, set the input and run frames, because input is acted on only
 * when a frame runs. Probe behaviours append their callbacks to a log, so the assertions cover
 * both which events arrived and their order. The back key test uses the same input and host but
 * polls for the press itself.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.UI;

/// <summary>A hit box that logs every pointer event it receives.</summary>
internal sealed class Probe : Behaviour, IRaycastTarget, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Log = [];
    public bool RaycastTarget { get; set; } = true;
    public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}:down");
    public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}:up");
    public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}:click");
}

/// <summary>
/// Implements no raycast target, so a pointer cannot hit it directly: it gets its drag events
/// through a child that is hit. Begin logs the absolute position and drag logs the movement, which
/// lets a test check both.
/// </summary>
internal sealed class DragProbe : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log = [];
    public void OnInitializePotentialDrag(PointerEventData e) => Log.Add("init");
    public void OnBeginDrag(PointerEventData e) => Log.Add($"begin@{e.Position.Y}");
    public void OnDrag(PointerEventData e) => Log.Add($"drag{e.Delta.Y}");
    public void OnEndDrag(PointerEventData e) => Log.Add("end");
}

/// <summary>
/// Can be hit but handles nothing, so a press on it has to look further up the hierarchy for a
/// handler.
/// </summary>
internal sealed class HitBox : Behaviour, IRaycastTarget
{
    public bool RaycastTarget => true;
}

public sealed class PointerEventTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly GameHost _host;
    private readonly GameObject _canvas;

    public PointerEventTests()
    {
        _host = new GameHost(new GameHostOptions { ThrowOnException = true, Input = _input });
        EventSystem.Ensure();
        _canvas = GameObject.CreateUI("canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.RectTransform!.Stretch();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Anchor and pivot are both zero, so x and y place the box's minimum corner in its parent:
    /// (50, 50) with size 100 by 100 covers 50 to 150 on both axes.
    /// </summary>
    private GameObject Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return go;
    }

    /// <summary>
    /// Press and release need a frame each; set within one frame, the button would be back up
    /// before the host looked at it.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _input.MousePosition = at;
        _input.SetButton(0, true);
        _host.RunFrame();
        _input.SetButton(0, false);
        _host.RunFrame();
    }

    [Fact]
    public void The_later_sibling_covers_the_earlier_one_and_gets_the_click()
    {
        var under = Box("under", _canvas.Transform, 0, 0, 200, 200).AddComponent<Probe>();
        var over = Box("over", _canvas.Transform, 50, 50, 100, 100).AddComponent<Probe>();
        // (100, 100) lies in both boxes, 0 to 200 and 50 to 150, while the later tap at (20, 20)
        // lies only in the lower one.
        Tap(new Vector2(100, 100));
        Assert.Empty(under.Log);
        Assert.Equal(new[] { "over:down", "over:up", "over:click" }, over.Log);
        Tap(new Vector2(20, 20));
        Assert.Equal(new[] { "under:down", "under:up", "under:click" }, under.Log);
    }

    [Fact]
    public void Events_go_to_the_nearest_ancestor_that_handles_them()
    {
        var button = Box("button", _canvas.Transform, 0, 0, 200, 100).AddComponent<Probe>();
        // With its own hits switched off, the button can only be reached through the label, which
        // covers (20, 20).
        button.RaycastTarget = false;
        Box("label", button.Transform, 10, 10, 50, 20).AddComponent<HitBox>();
        Tap(new Vector2(20, 20));
        Assert.Equal(new[] { "button:down", "button:up", "button:click" }, button.Log);
    }

    [Fact]
    public void Releasing_outside_the_pressed_object_is_no_click()
    {
        var a = Box("a", _canvas.Transform, 0, 0, 100, 100).AddComponent<Probe>();
        _input.MousePosition = new Vector2(50, 50);
        _input.SetButton(0, true);
        _host.RunFrame();
        _input.MousePosition = new Vector2(500, 500);
        // A frame with the button still held moves the pointer off the box before the release; the
        // up event still goes to the object that was pressed.
        _host.RunFrame();
        _input.SetButton(0, false);
        _host.RunFrame();
        Assert.Equal(new[] { "a:down", "a:up" }, a.Log);
    }

    [Theory]
    [InlineData(9f, false)]   // below the threshold: still a click
    [InlineData(10f, true)]   // at the threshold: a drag, and the press is cancelled
    public void A_drag_starts_at_the_threshold_and_cancels_the_click(float move, bool drags)
    {
        var list = Box("list", _canvas.Transform, 0, 0, 300, 300);
        var drag = list.AddComponent<DragProbe>();
        // The cell is hit and takes the press, while its parent list takes the drag: one gesture
        // serves two objects.
        var cell = Box("cell", list.Transform, 0, 0, 300, 50).AddComponent<Probe>();
        EventSystem.Current!.PixelDragThreshold = 10;

        _input.MousePosition = new Vector2(100, 20);
        _input.SetButton(0, true);
        _host.RunFrame();
        _input.MousePosition = new Vector2(100, 20 + move);
        _host.RunFrame();
        _input.SetButton(0, false);
        _host.RunFrame();

        if (drags)
        {
            // The single move from 20 to 30 both begins the drag and delivers its first delta. The
            // potential drag is announced at the press, so "init" appears below the threshold too.
            Assert.Equal(new[] { "init", "begin@30", $"drag{move}", "end" }, drag.Log);
            // The release at y = 30 is still inside the cell's 0 to 50, so the click is missing
            // because of the drag and not because the pointer left.
            Assert.Equal(new[] { "cell:down", "cell:up" }, cell.Log);
        }
        else
        {
            Assert.Equal(new[] { "init" }, drag.Log);
            Assert.Equal(new[] { "cell:down", "cell:up", "cell:click" }, cell.Log);
        }
    }

    [Fact]
    public void Masks_and_canvas_groups_stop_hits()
    {
        var viewport = Box("viewport", _canvas.Transform, 0, 0, 100, 100);
        viewport.AddComponent<RectMask>();
        var inside = Box("inside", viewport.Transform, 0, 50, 100, 100).AddComponent<Probe>();
        Tap(new Vector2(50, 120)); // on the cell, outside the viewport
        Assert.Empty(inside.Log);
        Tap(new Vector2(50, 70));
        Assert.Contains("inside:click", inside.Log);

        // Without clearing, the click logged by the second tap would fail the last assertion.
        inside.Log.Clear();
        viewport.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Tap(new Vector2(50, 70));
        Assert.Empty(inside.Log);
    }

    [Fact]
    public void A_canvas_of_higher_sort_order_is_hit_first()
    {
        var top = GameObject.CreateUI("top");
        top.AddComponent<Canvas>().SortOrder = 10;
        top.RectTransform!.Stretch();
        // Both boxes fill the same square on separate canvases, so the tap hits both rectangles
        // and canvas order has to decide.
        var covered = Box("covered", _canvas.Transform, 0, 0, 100, 100).AddComponent<Probe>();
        var cover = Box("cover", top.Transform, 0, 0, 100, 100).AddComponent<Probe>();
        Tap(new Vector2(50, 50));
        Assert.Empty(covered.Log);
        Assert.Contains("cover:click", cover.Log);
    }

    [Fact]
    public void The_back_key_is_taken_once_per_press()
    {
        var taken = new List<long>();
        _input.Press(KeyCode.Escape);
        // The key stays down for three frames, yet only frame 1 yields a press. A second take in
        // the same frame would add a negative number and fail the comparison.
        for (var i = 0; i < 3; i++)
        {
            _host.RunFrame();
            if (BackKey.TakePress()) taken.Add(Time.FrameCount);
            if (BackKey.TakePress()) taken.Add(-Time.FrameCount); // a second listener in the same frame
        }
        // Frame 4 sees the key up, which makes the press in frame 5 a new one.
        _input.Release(KeyCode.Escape);
        _host.RunFrame();
        _input.Press(KeyCode.Escape);
        _host.RunFrame();
        if (BackKey.TakePress()) taken.Add(Time.FrameCount);
        Assert.Equal(new long[] { 1, 5 }, taken);
    }
}
