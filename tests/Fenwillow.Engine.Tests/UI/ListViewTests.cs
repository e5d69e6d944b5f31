using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.UI;

/// <summary>The list view's jumps, its cell lookup and its two-pass reload of rows that size themselves.</summary>
public sealed class ListViewTests : IDisposable
{
    private readonly GameHost _host;
    private readonly GameObject _canvas;

    public ListViewTests()
    {
        _host = new GameHost(new GameHostOptions { ThrowOnException = true, Input = new ScriptedInput(), Renderer = new HeadlessRenderer(720, 1280) });
        _canvas = GameObject.CreateUI("canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Rows of a given size; in the measuring pass each bound row records the size it "measured".</summary>
    private sealed class Rows(int count, Func<int, float> size) : IListViewDataSource
    {
        public readonly Dictionary<int, float> Measured = [];
        public readonly List<int> BoundWhileMeasuring = [];
        public ListCellView Template = null!;
        public Func<int, float>? Measure;
        public int GetNumberOfCells(ListView list) => count;
        public float GetCellViewSize(ListView list, int dataIndex) => Measured.TryGetValue(dataIndex, out var m) ? m : size(dataIndex);
        public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
        {
            var cell = list.GetCellView(Template);
            if (list.IsMeasuring && Measure != null)
            {
                BoundWhileMeasuring.Add(dataIndex);
                Measured[dataIndex] = Measure(dataIndex);
            }
            return cell;
        }
    }

    private (ListView list, Rows rows) List(int count, Func<int, float> size, float spacing = 0f)
    {
        var viewport = GameObject.CreateUI("list", _canvas.Transform);
        viewport.RectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 400), Vector2.Zero);
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<Image>();
        var list = viewport.AddComponent<ListView>();
        list.LookAhead = 0;
        list.Spacing = spacing;
        list.Content = GameObject.CreateUI("content", viewport.Transform).RectTransform;
        var rows = new Rows(count, size);
        var template = GameObject.CreateUI("template").AddComponent<ListCellView>();
        template.GameObject.SetActive(false);
        rows.Template = template;
        list.Clone = _ => GameObject.CreateUI("cell").AddComponent<ListCellView>();
        list.Delegate = rows;
        list.ReloadData();
        return (list, rows);
    }

    [Theory]
    // rows 100 high, 10 apart: row i starts at 110 i; the view is 400 long
    [InlineData(5, 0f, 0f, false, 550f)]
    [InlineData(5, 0f, 0f, true, 540f)]      // the gap before the row shows
    [InlineData(5, 0.5f, 0.5f, false, 400f)] // the row's middle at the view's middle: 550 + 50 - 200
    [InlineData(5, 1f, 1f, false, 250f)]     // the row's end at the view's end
    [InlineData(0, 0.5f, 0f, true, 0f)]      // clamped at the start
    [InlineData(49, 0f, 0f, true, 5490f - 400f)] // clamped at the end
    [InlineData(99, 0f, 0f, true, 5490f - 400f)] // an index past the end is the last row
    public void A_jump_puts_the_cells_point_at_the_views_point_within_the_scroll_range(int index, float scrollerOffset, float cellOffset,
        bool useSpacing, float expected)
    {
        var (list, _) = List(50, _ => 100f, spacing: 10f);
        list.JumpToDataIndex(index, scrollerOffset, cellOffset, useSpacing);
        Assert.Equal(expected, list.Offset.Y, 3);
        Assert.False(list.IsTweening);
    }

    // A description popup laid its list out again after the rows were loaded: the rows kept the
    // width the list had at the reload, a narrow column inside a wide list (or past a narrow one).
    [Theory]
    [InlineData(300f, 80f)]
    [InlineData(300f, 620f)]
    public void Rows_follow_the_lists_width_when_it_is_resized_after_a_reload_and_keep_their_scroll(float before, float after)
    {
        var (list, _) = List(50, _ => 100f);
        Assert.Equal(before, list.Content!.LocalSize.X, 3);
        list.JumpToDataIndex(3);
        list.GameObject.RectTransform!.SizeDelta = new Vector2(after, 400f);
        _host.RunFrames(2);
        Assert.Equal(after, list.Content.LocalSize.X, 3);
        Assert.Equal(300f, list.Offset.Y, 3);
        var width = list.GameObject.RectTransform!.GetWorldRect().Width;
        Assert.All(list.ActiveCells, c => Assert.Equal(width, c.GameObject.RectTransform!.GetWorldRect().Width, 1));
    }

    [Fact]
    public void An_eased_jump_moves_over_its_time_eases_out_and_tells_when_it_stands()
    {
        var (list, _) = List(50, _ => 100f);
        var done = 0;
        list.JumpToDataIndex(20, 0f, 0f, useSpacing: false, tweenTime: 0.5f, jumpComplete: () => done++);
        Assert.True(list.IsTweening);
        Assert.Equal(0f, list.Offset.Y);
        _host.RunFrames(15); // half the time: an ease-out has gone three quarters of the way
        Assert.InRange(list.Offset.Y, 2000f * 0.70f, 2000f * 0.80f);
        Assert.Equal(0, done);
        _host.RunFrames(20);
        Assert.Equal(2000f, list.Offset.Y, 3);
        Assert.Equal(1, done);
        Assert.False(list.IsTweening);
        Assert.NotNull(list.GetCellViewAtDataIndex(20));
    }

    [Fact]
    public void A_reload_or_an_instant_jump_ends_an_eased_jump_without_telling_it_done()
    {
        var (list, _) = List(50, _ => 100f);
        var done = 0;
        list.JumpToDataIndex(30, 0f, 0f, tweenTime: 1f, jumpComplete: () => done++);
        _host.RunFrames(5);
        list.JumpToDataIndex(2);
        _host.RunFrames(90);
        Assert.Equal(200f, list.Offset.Y, 3);
        list.JumpToDataIndex(30, 0f, 0f, tweenTime: 1f, jumpComplete: () => done++);
        list.ReloadData();
        _host.RunFrames(90);
        Assert.Equal(0f, list.Offset.Y, 3);
        Assert.Equal(0, done);
    }

    [Fact]
    public void The_cell_of_an_index_is_its_bound_view_while_in_sight_and_none_otherwise()
    {
        var (list, _) = List(50, _ => 100f);
        var first = list.GetCellViewAtDataIndex(0);
        Assert.NotNull(first);
        Assert.Equal(0, first!.DataIndex);
        Assert.Null(list.GetCellViewAtDataIndex(10));
        Assert.Null(list.GetCellViewAtDataIndex(-1));
        list.JumpToDataIndex(10);
        Assert.Equal(10, list.GetCellViewAtDataIndex(10)!.DataIndex);
        Assert.Null(list.GetCellViewAtDataIndex(0));
    }

    [Fact]
    public void A_measured_reload_binds_every_row_once_at_the_huge_length_then_lays_them_out_at_their_measured_sizes()
    {
        var (list, rows) = List(30, _ => 10f);
        rows.Measure = i => 20f + i;
        var size = list.GameObject.RectTransform!.SizeDelta;
        list.ReloadDataMeasured();
        Assert.Equal(Enumerable.Range(0, 30), rows.BoundWhileMeasuring);
        Assert.False(list.IsMeasuring);
        Assert.Equal(size, list.GetComponent<RectTransform>()!.SizeDelta);
        // Sizes 20..49 laid end to end: row 10 starts after 20 + ... + 29.
        Assert.Equal(Enumerable.Range(20, 10).Sum(), list.GetScrollPositionForDataIndex(10), 3);
        Assert.Equal(Enumerable.Range(20, 30).Sum() - 400f, list.ScrollRange.Y, 3);
        // Only the rows in sight keep views after the second pass.
        Assert.True(list.ActiveCells.Count < 30);
    }
}
