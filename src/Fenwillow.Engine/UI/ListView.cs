using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>What a <see cref="ListView"/> shows: the number of cells, each cell's size along the scroll axis, and its view.</summary>
public interface IListViewDataSource
{
    int GetNumberOfCells(ListView list);
    float GetCellViewSize(ListView list, int dataIndex);
    /// <summary>The filled view of a cell; get a recycled one with <see cref="ListView.GetCellView"/>.</summary>
    ListCellView GetCellView(ListView list, int dataIndex, int cellIndex);
}

/// <summary>A cell of a <see cref="ListView"/>; cells made from the same template are reused for other rows.</summary>
public class ListCellView : Behaviour
{
    /// <summary>Identifies the template the cell came from, so it is reused only for that kind.</summary>
    public string CellIdentifier { get; set; } = "";
    public int DataIndex { get; internal set; } = -1;
    public int CellIndex { get; internal set; } = -1;

    /// <summary>Called when the cell is shown again without being rebuilt.</summary>
    public virtual void RefreshCellView() { }
}

/// <summary>
/// A scrolling list that makes views only for the cells in sight (plus a margin), and reuses
/// the views of cells that scroll away. Vertical lists run top to bottom, horizontal lists
/// left to right. <see cref="ReloadData"/> after the data changes; <see cref="JumpToDataIndex(int)"/>
/// scrolls a cell to the start of the view at once, the longer form eases there over a time and
/// may place the cell anywhere in the view. Rows whose height comes from wrapped text reload with
/// <see cref="ReloadDataMeasured"/>: a first pass with the view stretched to
/// <see cref="MeasureLength"/> binds every row while <see cref="IsMeasuring"/> is set, so the data
/// source can record each row's measured size; the second pass lays the rows out at those sizes.
/// An eased jump runs in <see cref="LateUpdate"/> on unscaled time; a drag or a new reload ends it.
/// The content spans the view across the scroll direction, and follows it when the view is resized.
/// </summary>
public sealed class ListView : ScrollRect
{
    private readonly List<float> _offsets = [];
    private readonly Dictionary<int, ListCellView> _active = [];
    private readonly List<ListCellView> _recycled = [];
    private Vector2 _lastOffset = new(float.NaN);
    private float _lastViewLength = float.NaN;

    public IListViewDataSource? Delegate { get; set; }
    public float Spacing { get; set; }
    /// <summary>Padding before the first and after the last cell.</summary>
    public float PaddingStart { get; set; }
    public float PaddingEnd { get; set; }
    /// <summary>Extra length beyond the view where cells are kept alive.</summary>
    public float LookAhead { get; set; } = 100f;

    /// <summary>The view's length while rows measure themselves.</summary>
    public const float MeasureLength = 99999f;

    /// <summary>True during the first pass of <see cref="ReloadDataMeasured"/>.</summary>
    public bool IsMeasuring { get; private set; }

    /// <summary>True while an eased jump is under way.</summary>
    public bool IsTweening => _tween != null;

    private sealed class Tween(float from, float to, float duration, Action? done)
    {
        public readonly float From = from, To = to, Duration = duration;
        public readonly Action? Done = done;
        public float Elapsed;
    }

    private Tween? _tween;

    public int NumberOfCells => _offsets.Count;
    public IReadOnlyCollection<ListCellView> ActiveCells => _active.Values;
    public int RecycledCount => _recycled.Count;

    private bool IsVertical => Vertical || !Horizontal;

    /// <summary>A recycled view made from the same template, or a fresh copy of it; parented to the content.</summary>
    public ListCellView GetCellView(ListCellView template)
    {
        for (var i = 0; i < _recycled.Count; i++)
        {
            var c = _recycled[i];
            if (c.CellIdentifier != template.CellIdentifier || c.IsDestroyed) continue;
            _recycled.RemoveAt(i);
            c.GameObject.SetActive(true);
            return c;
        }
        var made = Clone(template);
        made.Transform.SetParent(Content, worldPositionStays: false);
        made.GameObject.SetActive(true);
        return made;
    }

    /// <summary>How a template is copied; cells are usually built in code, so the owner supplies this.</summary>
    public Func<ListCellView, ListCellView> Clone { get; set; } =
        _ => throw new InvalidOperationException("ListView.Clone is not set: tell the list how to make a cell view.");

    /// <summary>Re-reads the cell count and sizes, recycles every view and shows the cells at the scroll position (0..1 from the start).</summary>
    public void ReloadData(float scrollPositionFactor = 0f)
    {
        _tween = null;
        foreach (var cell in _active.Values) Recycle(cell);
        _active.Clear();
        _offsets.Clear();
        var count = Delegate?.GetNumberOfCells(this) ?? 0;
        var pos = PaddingStart;
        var sizes = new List<float>(count);
        for (var i = 0; i < count; i++)
        {
            _offsets.Add(pos);
            var size = Delegate!.GetCellViewSize(this, i);
            sizes.Add(size);
            pos += size + (i < count - 1 ? Spacing : 0);
        }
        _sizes = sizes;
        var total = pos + PaddingEnd;
        if (Content != null)
        {
            var view = ViewRect.LocalSize;
            AnchorContentTopLeft(Content, IsVertical ? new Vector2(view.X, total) : new Vector2(total, view.Y));
        }
        var range = IsVertical ? ScrollRange.Y : ScrollRange.X;
        var offset = range * Math.Clamp(scrollPositionFactor, 0f, 1f);
        SetOffset(IsVertical ? new Vector2(0, offset) : new Vector2(offset, 0));
        _lastOffset = new Vector2(float.NaN);
        Refresh();
    }

    private List<float> _sizes = [];

    /// <summary>Scrolls so the cell starts at the beginning of the view (clamped at the end).</summary>
    public void JumpToDataIndex(int dataIndex)
    {
        _tween = null;
        if (_offsets.Count == 0) return;
        var i = Math.Clamp(dataIndex, 0, _offsets.Count - 1);
        StopMovement();
        SetOffset(IsVertical ? new Vector2(0, _offsets[i]) : new Vector2(_offsets[i], 0));
        Refresh();
    }

    /// <summary>
    /// Scrolls so that the point <paramref name="cellOffset"/> (0 its start, 1 its end) of the cell
    /// stands at <paramref name="scrollerOffset"/> of the view (0 its start, 1 its end), clamped to
    /// the scroll range. With <paramref name="useSpacing"/> the gap before the cell shows too. A
    /// positive <paramref name="tweenTime"/> eases there (quadratic ease-out) over that many seconds
    /// of unscaled time; <paramref name="jumpComplete"/> is called when the list stands there.
    /// </summary>
    public void JumpToDataIndex(int dataIndex, float scrollerOffset, float cellOffset, bool useSpacing = true,
        float tweenTime = 0f, Action? jumpComplete = null)
    {
        _tween = null;
        if (_offsets.Count == 0)
        {
            jumpComplete?.Invoke();
            return;
        }
        StopMovement();
        var target = GetJumpPosition(dataIndex, scrollerOffset, cellOffset, useSpacing);
        var now = IsVertical ? Offset.Y : Offset.X;
        if (tweenTime <= 0f || MathF.Abs(target - now) < 0.01f)
        {
            SetAxisOffset(target);
            Refresh();
            jumpComplete?.Invoke();
            return;
        }
        _tween = new Tween(now, target, tweenTime, jumpComplete);
    }

    /// <summary>Where <see cref="JumpToDataIndex(int, float, float, bool, float, Action?)"/> puts the view's start for a cell.</summary>
    public float GetJumpPosition(int dataIndex, float scrollerOffset, float cellOffset, bool useSpacing = true)
    {
        if (_offsets.Count == 0) return 0f;
        var i = Math.Clamp(dataIndex, 0, _offsets.Count - 1);
        var viewLength = IsVertical ? ViewRect.LocalSize.Y : ViewRect.LocalSize.X;
        var gap = useSpacing && i > 0 ? Spacing * (1f - Math.Clamp(cellOffset, 0f, 1f)) : 0f;
        var position = _offsets[i] + cellOffset * _sizes[i] - scrollerOffset * viewLength - gap;
        var range = IsVertical ? ScrollRange.Y : ScrollRange.X;
        return Math.Clamp(position, 0f, Math.Max(0f, range));
    }

    /// <summary>The view bound to the cell at <paramref name="dataIndex"/>, or null when that cell is out of sight.</summary>
    public ListCellView? GetCellViewAtDataIndex(int dataIndex) => _active.GetValueOrDefault(dataIndex);

    /// <summary>
    /// Reloads in two passes for rows that size themselves: first with the view stretched to
    /// <see cref="MeasureLength"/> and <see cref="IsMeasuring"/> set, so every row gets a view and
    /// the data source records its size; then with the view's own size and the measured sizes.
    /// </summary>
    public void ReloadDataMeasured(float scrollPositionFactor = 0f)
    {
        var rt = GameObject.RectTransform;
        var size = rt?.SizeDelta ?? default;
        if (rt != null) rt.SizeDelta = IsVertical ? size with { Y = MeasureLength } : size with { X = MeasureLength };
        IsMeasuring = true;
        try
        {
            ReloadData();
        }
        finally
        {
            if (rt != null) rt.SizeDelta = size;
            IsMeasuring = false;
        }
        ReloadData(scrollPositionFactor);
    }

    private void SetAxisOffset(float position) => SetOffset(IsVertical ? new Vector2(0, position) : new Vector2(position, 0));

    private void StepTween()
    {
        if (_tween is not { } tween) return;
        if (IsDragging)
        {
            _tween = null;
            return;
        }
        tween.Elapsed += Time.UnscaledDeltaTime;
        var t = Math.Clamp(tween.Elapsed / tween.Duration, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        StopMovement();
        SetAxisOffset(tween.From + (tween.To - tween.From) * eased);
        if (t < 1f) return;
        _tween = null;
        Refresh();
        tween.Done?.Invoke();
    }

    /// <summary>Position of a cell from the content's start.</summary>
    public float GetScrollPositionForDataIndex(int dataIndex) => _offsets[dataIndex];

    /// <summary>Calls <see cref="ListCellView.RefreshCellView"/> on every view in sight.</summary>
    public void RefreshActiveCellViews()
    {
        foreach (var c in _active.Values) c.RefreshCellView();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        StepTween();
        FollowViewAcross();
        var viewLength = IsVertical ? ViewRect.LocalSize.Y : ViewRect.LocalSize.X;
        if (Offset != _lastOffset || viewLength != _lastViewLength) Refresh();
    }

    // The content spans the view across the scroll: a view narrowed or widened after the last
    // reload (its owner laid out again) keeps its rows as wide as itself, not as it was then.
    private void FollowViewAcross()
    {
        if (Content == null || Content.AnchorMin != Content.AnchorMax) return;
        var view = ViewRect.LocalSize;
        var size = Content.SizeDelta;
        if (IsVertical ? size.X == view.X : size.Y == view.Y) return;
        Content.SizeDelta = IsVertical ? size with { X = view.X } : size with { Y = view.Y };
    }

    /// <summary>Shows the cells inside the view (and the look-ahead), recycling the rest.</summary>
    public void Refresh()
    {
        if (Delegate == null || Content == null) return;
        var view = ViewRect.LocalSize;
        var viewLength = IsVertical ? view.Y : view.X;
        var start = (IsVertical ? Offset.Y : Offset.X) - LookAhead;
        var end = (IsVertical ? Offset.Y : Offset.X) + viewLength + LookAhead;
        _lastOffset = Offset;
        _lastViewLength = viewLength;

        var wanted = new HashSet<int>();
        for (var i = 0; i < _offsets.Count; i++)
        {
            var a = _offsets[i];
            var b = a + _sizes[i];
            if (b <= start) continue;
            if (a >= end) break;
            wanted.Add(i);
        }
        foreach (var (index, cell) in _active.ToArray())
        {
            if (wanted.Contains(index)) continue;
            Recycle(cell);
            _active.Remove(index);
        }
        foreach (var i in wanted.Order())
        {
            if (_active.ContainsKey(i)) continue;
            var cell = Delegate.GetCellView(this, i, i);
            cell.DataIndex = i;
            cell.CellIndex = i;
            Place(cell, i, view);
            _active[i] = cell;
        }
    }

    private void Place(ListCellView cell, int i, Vector2 view)
    {
        if (cell.GameObject.RectTransform is not { } rt) return;
        if (rt.Parent != Content) rt.SetParent(Content, worldPositionStays: false);
        rt.Pivot = new Vector2(0, 1);
        if (IsVertical)
        {
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.OffsetMin = new Vector2(0, -_offsets[i] - _sizes[i]);
            rt.OffsetMax = new Vector2(0, -_offsets[i]);
        }
        else
        {
            rt.AnchorMin = new Vector2(0, 0);
            rt.AnchorMax = new Vector2(0, 1);
            rt.OffsetMin = new Vector2(_offsets[i], 0);
            rt.OffsetMax = new Vector2(_offsets[i] + _sizes[i], 0);
        }
    }

    private void Recycle(ListCellView cell)
    {
        cell.DataIndex = -1;
        cell.GameObject.SetActive(false);
        _recycled.Add(cell);
    }
}
