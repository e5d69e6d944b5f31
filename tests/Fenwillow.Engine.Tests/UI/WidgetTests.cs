/*
 * Exercises the engine's interface widgets and layout groups without a window: canvas scaling,
 * buttons, toggles, sliders, input fields, layouts, lists and scroll views. The constructor opens
 * a host on a headless renderer with one canvas, and tests hang their widgets under it through
 * Box. Pointer and key state is written to the shared scripted input and takes effect when a frame
 * runs, so a test sets input, runs frames and then reads values or world rectangles. Coordinates
 * have their origin at the lower left with y upward, so expectations about a top edge are counted
 * down from the parent's height.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.UI;

/// <summary>
/// xUnit builds a new instance for each test and each theory row, so the constructor and Dispose
/// bracket every case and no widget or input state carries over.
/// </summary>
public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// The host holds this same instance, so a change made here is what its next frame reads.
    /// </summary>
    private readonly ScriptedInput _input = new();
    private readonly GameHost _host;
    private readonly GameObject _canvas;

    public WidgetTests()
    {
        // The renderer's size equals the scaler's reference resolution below, which makes the
        // canvas scale 1: a unit in a test's numbers is one pixel. Keep the two in step, or the
        // rectangles and tap points expected by the tests shift.
        _host = new GameHost(new GameHostOptions { ThrowOnException = true, Input = _input, Renderer = new HeadlessRenderer(720, 1280) });
        _canvas = GameObject.CreateUI("canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Anchor and pivot are both zero, so x and y give the box's lower-left corner measured from
    /// its parent's lower-left corner.
    /// </summary>
    private GameObject Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return go;
    }

    /// <summary>
    /// Press and release each get a frame of their own; set and cleared before a single frame, the
    /// button would never be seen down. The pointer stays at the tapped point afterwards.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _input.MousePosition = at;
        _input.SetButton(0, true);
        _host.RunFrame();
        _input.SetButton(0, false);
        _host.RunFrame();
    }

    /// <summary>
    /// The blend is linear in the logarithms of the two ratios. For 1440×1280 against 720×1280 the
    /// ratios are 2 and 1, their base-2 logs 1 and 0: a match of 0.5 gives 2^0.5 = 1.41421, and a
    /// match of 2 runs past the height to 2^-1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0f, 1f)]
    [InlineData(1440, 2560, 0f, 2f)]
    [InlineData(1440, 1280, 0f, 2f)]    // match width
    [InlineData(1440, 1280, 1f, 1f)]    // match height
    [InlineData(1440, 1280, 0.5f, 1.41421f)]
    [InlineData(1440, 1280, 2f, 0.5f)]  // the weight is not clamped
    public void The_canvas_scale_blends_width_and_height_on_a_log_scale(int w, int h, float match, float expected) =>
        Assert.Equal(expected, CanvasScaler.ComputeScale(new Vector2(w, h), new Vector2(720, 1280), match), 4);

    [Fact]
    public void A_scaled_canvas_places_children_in_reference_units()
    {
        // The fixture's host is closed before another is opened, and Dispose closes it again after
        // the test, so GameHost must accept a second disposal.
        _host.Dispose();
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = new HeadlessRenderer(1440, 2560) });
        var canvas = GameObject.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        var panel = GameObject.CreateUI("panel", canvas.Transform).RectTransform!;
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
        var inset = GameObject.CreateUI("inset", panel).RectTransform!;
        inset.Stretch();
        inset.OffsetMin = new Vector2(20, 20);
        inset.OffsetMax = new Vector2(-20, -20);
        host.RunFrame();
        // At scale 2 the 600×400 panel covers 1200×800 pixels, centred at x (1440 - 1200) / 2 =
        // 120 and y (2560 - 800) / 2 = 880. The inset's 20 units become 40 pixels a side: 160, 920
        // and 1120×720.
        Assert.Equal(new RectF(0, 0, 1440, 2560), canvas.RectTransform!.GetWorldRect());
        Assert.Equal(new RectF(120, 880, 1200, 800), panel.GetWorldRect());
        Assert.Equal(new RectF(160, 920, 1120, 720), inset.GetWorldRect());
    }

    [Fact]
    public void A_button_clicked_through_the_pointer_runs_its_listeners_only_while_interactable()
    {
        var go = Box("button", _canvas.Transform, 100, 100, 200, 80);
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The point lies inside the button's box, x 100 to 300 and y 100 to 180. The same point is
        // tapped again once the button is disabled, so only Interactable can account for the
        // unchanged count.
        Tap(new Vector2(150, 120));
        Assert.Equal(1, clicks);
        button.Interactable = false;
        Tap(new Vector2(150, 120));
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, image.Color);
    }

    [Fact]
    public void Toggles_of_a_group_keep_one_on()
    {
        var group = _canvas.AddComponent<ToggleGroup>();
        // ToArray matters: the Select creates objects, and left lazy it would build three more
        // toggles at each enumeration.
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var go = Box("t" + i, _canvas.Transform, i * 100, 0, 90, 90);
            go.AddComponent<Image>();
            var t = go.AddComponent<Toggle>();
            t.Group = group;
            return t;
        }).ToArray();
        // The listener is added before the first toggle is switched on, so it records that change
        // too. Tapping x 150 hits the second toggle (100 to 190), and the group then switches the
        // first one off, which gives the "0:False".
        var changes = new List<string>();
        toggles[0].OnValueChanged.AddListener(v => changes.Add("0:" + v));
        toggles[0].IsOn = true;
        Tap(new Vector2(150, 40));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Tap(new Vector2(150, 40)); // the one on stays on: switching off is not allowed
        Assert.True(toggles[1].IsOn);
        Assert.Equal(new[] { "0:True", "0:False" }, changes);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_snaps_to_whole_numbers()
    {
        var go = Box("slider", _canvas.Transform, 0, 0, 400, 40);
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var fill = GameObject.CreateUI("fill", go.Transform).RectTransform!;
        slider.FillRect = fill;
        // x 130 of 400 on a range up to 10 is 3.25, snapped to 3. The fill follows the snapped
        // value, not the pointer: 3 / 10 of 400 is 120.
        Tap(new Vector2(130, 20));
        Assert.Equal(3f, slider.Value);
        Assert.Equal(120f, fill.GetWorldRect().Width, 3);
    }

    [Fact]
    public void An_input_field_validates_each_character_and_reports_the_end_of_the_edit()
    {
        var go = Box("input", _canvas.Transform, 0, 0, 300, 60);
        go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        field.CharacterLimit = 5;
        // Returning '\0' refuses the character. Refused ones don't count towards the limit: from
        // "ab c!d12345" the space and "!" drop out, "abcd1" reaches 5, and "2345" finds no room.
        field.OnValidateInput = (_, _, c) => char.IsLetterOrDigit(c) ? c : '\0';
        string? ended = null;
        field.OnEndEdit.AddListener(t => ended = t);
        Tap(new Vector2(50, 30));
        Assert.True(field.IsFocused);
        field.Type("ab c!d12345");
        Assert.Equal("abcd1", field.Text);
        Tap(new Vector2(600, 600)); // a click elsewhere ends the edit
        Assert.False(field.IsFocused);
        Assert.Equal("abcd1", ended);
    }

    // Without a select-all a whole nickname had to be backspaced away one character at a time.
    [Theory]
    [InlineData("x", "x", false)]
    [InlineData("!x", "x", false)]       // a refused character keeps the selection for the next one
    [InlineData("\b", "", false)]
    [InlineData("\bq", "q", false)]
    [InlineData("", "abcde", true)]      // nothing typed: the text stays, still selected
    public void Ctrl_a_selects_the_whole_text_and_the_next_edit_replaces_it(string keys, string text, bool stillSelected)
    {
        var go = Box("input", _canvas.Transform, 0, 0, 300, 60);
        go.AddComponent<Image>();
        var label = GameObject.CreateUI("label", go.Transform).AddComponent<Label>();
        var field = go.AddComponent<InputField>();
        field.TextComponent = label;
        field.CharacterLimit = 5;
        field.OnValidateInput = (_, _, c) => char.IsLetterOrDigit(c) ? c : '\0';
        Tap(new Vector2(50, 30));
        field.Type("abcde");
        // Both keys must be down in the same frame for the shortcut to be seen; they are released
        // before the edits so that no later frame selects again.
        _input.Press(KeyCode.LeftControl);
        _input.Press(KeyCode.A);
        _host.RunFrame();
        _input.ReleaseAll();
        _host.RunFrame();
        Assert.True(field.AllSelected);
        // While selected, the label shows the text in a colour tag followed by the caret; the
        // field's own Text stays plain.
        Assert.Equal("<color=" + InputField.SelectionColor + ">abcde</color>|", label.Text);
        // The text already fills the limit of 5, so a typed "x" gets in only by replacing the
        // selection. A backspace removes the whole selection, not one character.
        foreach (var k in keys)
            if (k == '\b') field.Backspace();
            else field.Type(k.ToString());
        Assert.Equal((text, stillSelected), (field.Text, field.AllSelected));
        // Ending the edit drops the selection even when nothing was typed, and the label returns
        // to the bare text without tag or caret.
        field.EndEdit();
        Assert.Equal((text, false), (label.Text, field.AllSelected));
    }

    [Fact]
    public void A_vertical_layout_stacks_children_and_can_fit_its_content()
    {
        var column = Box("column", _canvas.Transform, 0, 0, 300, 1000);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(10, 10, 20, 20);
        layout.Spacing = 5;
        layout.ChildForceExpand = true;
        layout.FitContent = true;
        var a = Box("a", column.Transform, 0, 0, 50, 100).RectTransform!;
        var b = Box("b", column.Transform, 0, 0, 50, 60).RectTransform!;
        // Lays the column out at once, with no frame run. Fitting shrinks it from 1000 to 205, so
        // the children are checked against its measured top: the first starts 20 + 100 below it,
        // the second a further 5 + 60. Their width grows from 50 to 300 - 10 - 10 = 280.
        LayoutRebuilder.ForceRebuildLayoutImmediate(column.RectTransform!);
        Assert.Equal(20 + 100 + 5 + 60 + 20, column.RectTransform!.GetWorldRect().Height, 3);
        var top = column.RectTransform!.GetWorldRect().Max.Y;
        Assert.Equal(new RectF(10, top - 120, 280, 100), a.GetWorldRect());
        Assert.Equal(new RectF(10, top - 185, 280, 60), b.GetWorldRect());
    }

    // A row 600 wide of two buttons 200 wide, 40 apart: the buttons left when the second hides.
    [Theory]
    [InlineData(0f, true, new[] { 0f, 240f })]
    [InlineData(0.5f, true, new[] { 80f, 320f })]
    [InlineData(0.5f, false, new[] { 200f })]       // a lone button in the middle
    [InlineData(1f, false, new[] { 400f })]
    [InlineData(0f, false, new[] { 0f })]
    public void A_row_places_its_shown_children_by_its_axis_alignment(float alignment, bool both, float[] lefts)
    {
        var row = Box("row", _canvas.Transform, 0, 0, 600, 100);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40;
        layout.AxisAlignment = alignment;
        var a = Box("a", row.Transform, 0, 0, 200, 80);
        var b = Box("b", row.Transform, 0, 0, 200, 80);
        b.SetActive(both);
        _host.RunFrame();
        // A hidden child takes neither width nor spacing. Two buttons use 440 and leave 160 to
        // share out, so 0.5 starts at 80; one leaves 400, so 0.5 starts at 200.
        var shown = new[] { a, b }.Where(g => g.ActiveSelf).Select(g => g.RectTransform!.GetWorldRect().Min.X);
        Assert.Equal(lefts, shown);
        Assert.Equal(both ? 440f : 200f, layout.ContentLength, 3);

        // Showing the second button again lays the row out anew.
        b.SetActive(true);
        _host.RunFrame();
        Assert.Equal(new[] { 0f, 240f }.Select(x => x + 160f * alignment), new[] { a, b }.Select(g => g.RectTransform!.GetWorldRect().Min.X));
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 7, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 4)]
    [InlineData(GridConstraint.Flexible, 0, 7, 4)]  // (500 - 20 + 10) / 110 → 4 columns
    public void A_grid_fills_rows_by_its_constraint(GridConstraint constraint, int count, int children, int expectedColumns)
    {
        // Seven children in two fixed rows need 7 / 2 rounded up, 4 columns. The second child sits
        // in the top row in every case, at x 10 + 100 + 10 = 120, and the cell size overrides its
        // own 1×1.
        var grid = Box("grid", _canvas.Transform, 0, 0, 500, 500).AddComponent<GridLayoutGroup>();
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.CellSize = new Vector2(100, 100);
        grid.GridSpacing = new Vector2(10, 10);
        grid.Padding = Padding.All(10);
        for (var i = 0; i < children; i++) Box("c" + i, grid.Transform, 0, 0, 1, 1);
        Assert.Equal(expectedColumns, grid.ColumnCount(children, 500));
        grid.SetLayout();
        var second = grid.Transform.GetChild(1) as RectTransform;
        Assert.Equal(new RectF(120, 500 - 110, 100, 100), second!.GetWorldRect());
    }

    /// <summary>
    /// A source of equally tall rows, 100 each. It asks the list for a view, which is either a
    /// reused one or a new one from the list's Clone; Made is raised in that callback alone, so it
    /// counts views created, not rows shown.
    /// </summary>
    private sealed class Rows(int count) : IListViewDataSource
    {
        /// <summary>
        /// Must be set before the list loads, since GetCellView hands it to the list.
        /// </summary>
        public ListCellView Template = null!;
        public int Made;
        public int GetNumberOfCells(ListView list) => count;
        public float GetCellViewSize(ListView list, int dataIndex) => 100f;
        public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
        {
            var cell = list.GetCellView(Template);
            cell.GameObject.Name = "row" + dataIndex;
            return cell;
        }
    }

    [Fact]
    public void A_list_makes_views_only_for_rows_in_sight_and_reuses_them()
    {
        var viewport = Box("list", _canvas.Transform, 0, 0, 300, 400);
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<Image>();
        var list = viewport.AddComponent<ListView>();
        // No rows are kept beyond the edges, which makes the counts of active cells below exact.
        list.LookAhead = 0;
        list.Content = GameObject.CreateUI("content", viewport.Transform).RectTransform;
        var rows = new Rows(50);
        var template = GameObject.CreateUI("template").AddComponent<ListCellView>();
        template.GameObject.SetActive(false);
        rows.Template = template;
        list.Clone = _ =>
        {
            rows.Made++;
            return GameObject.CreateUI("cell").AddComponent<ListCellView>();
        };
        list.Delegate = rows;
        list.ReloadData();
        Assert.Equal(4, list.ActiveCells.Count);   // rows 0..3 fill 400 px
        Assert.Equal(5000 - 400, list.ScrollRange.Y);

        // Rows 20 to 23 share none with rows 0 to 3, so all four views have to change rows, and
        // Made staying at 4 proves the reuse.
        list.JumpToDataIndex(20);
        Assert.Equal(new[] { 20, 21, 22, 23 }, list.ActiveCells.Select(c => c.DataIndex).Order());
        Assert.Equal(4, rows.Made);                // the first views were reused
        var row20 = list.ActiveCells.Single(c => c.DataIndex == 20).GameObject.RectTransform!;
        Assert.Equal(400f, row20.GetWorldRect().Max.Y, 3); // at the top of the view

        // Row 49 at the top would need an offset of 4900, but the range ends at 4600, so the last
        // four rows show and the normalized position is 0, the bottom.
        list.JumpToDataIndex(49);                  // clamped at the end
        Assert.Equal(0f, list.VerticalNormalizedPosition, 4);
        Assert.Equal(new[] { 46, 47, 48, 49 }, list.ActiveCells.Select(c => c.DataIndex).Order());
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_within_its_edges()
    {
        var viewport = Box("scroll", _canvas.Transform, 0, 0, 300, 400);
        viewport.AddComponent<Image>();
        var scroll = viewport.AddComponent<ScrollRect>();
        // Without this the content could go on moving after the release and the offset would no
        // longer equal the drag.
        scroll.Inertia = false;
        scroll.Content = GameObject.CreateUI("content", viewport.Transform).RectTransform;
        ScrollRect.AnchorContentTopLeft(scroll.Content!, new Vector2(300, 1000));
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        _input.MousePosition = new Vector2(100, 100);
        _input.SetButton(0, true);
        _host.RunFrame();
        // Six moves carry the pointer from y 100 to 400, and the content follows by the full 300.
        // The range is 1000 - 400 = 600, so the position of -3 set afterwards is clamped to 0, the
        // bottom, at offset 600.
        for (var y = 150; y <= 400; y += 50)
        {
            _input.MousePosition = new Vector2(100, y);
            _host.RunFrame();
        }
        _input.SetButton(0, false);
        _host.RunFrame();
        Assert.Equal(300f, scroll.Offset.Y, 3);
        scroll.VerticalNormalizedPosition = -3f;
        Assert.Equal(600f, scroll.Offset.Y, 3);
    }
}
