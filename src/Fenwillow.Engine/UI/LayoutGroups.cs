using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>Overrides the size a layout group gives a child, or keeps the child out of the layout.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout { get; set; }
    /// <summary>Negative: use the child's own size.</summary>
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
}

public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>
/// Places the active children of its rectangle. Children keep their own sizes unless the
/// group controls them; a group that fits its content sets its own length along its axis.
/// Each late frame the group lays out again only when something it reads has changed since its
/// last layout (its settings, its own or its parent's size, the screen, which children there are
/// and whether they are active or ignored, their preferred sizes, or a child's placement moved
/// from where the group put it), so a steady screen lays out nothing. <see cref="LayoutRebuilder"/>
/// lays out at once.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> _children = [];
    private readonly List<float> _laidOut = [];
    private readonly List<float> _now = [];
    private readonly List<int> _laidOutIds = [];
    private readonly List<int> _nowIds = [];

    public Padding Padding { get; set; }
    public float Spacing { get; set; }
    /// <summary>0 start (left or top), 0.5 centre, 1 end, across the layout's axis.</summary>
    public float ChildAlignment { get; set; }

    /// <summary>Times this group laid its children out (tests: a steady group lays out once).</summary>
    public int LayoutCount { get; private set; }

    protected internal override void LateUpdate()
    {
        if (!IsDirty()) return;
        SetLayout();
    }

    /// <summary>Lays the children out now.</summary>
    public void SetLayout()
    {
        LayoutCount++;
        Arrange();
        Snapshot(_laidOut, _laidOutIds);
    }

    protected abstract void Arrange();

    /// <summary>The group's own settings, added to what a change is looked for in.</summary>
    protected virtual void AddSettings(List<float> into)
    {
        into.Add(Padding.Left); into.Add(Padding.Right); into.Add(Padding.Top); into.Add(Padding.Bottom);
        into.Add(Spacing); into.Add(ChildAlignment);
    }

    private bool IsDirty()
    {
        Snapshot(_now, _nowIds);
        if (_now.Count != _laidOut.Count || _nowIds.Count != _laidOutIds.Count) return true;
        for (var i = 0; i < _now.Count; i++)
            if (!_now[i].Equals(_laidOut[i])) return true;
        for (var i = 0; i < _nowIds.Count; i++)
            if (_nowIds[i] != _laidOutIds[i]) return true;
        return false;
    }

    private void Snapshot(List<float> values, List<int> ids)
    {
        values.Clear();
        ids.Clear();
        AddSettings(values);
        values.Add(Screen.Width); values.Add(Screen.Height);
        if (GameObject.RectTransform is { } self)
        {
            Add(values, self.LocalSize);
            Add(values, self.OffsetMin);
            Add(values, self.OffsetMax);
            if (self.Parent is RectTransform p) Add(values, p.LocalSize);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ids.Add(child.InstanceId);
            ids.Add(child.GameObject.ActiveSelf ? 1 : 0);
            if (child is not RectTransform rt) continue;
            if (child.GameObject.GetComponent<LayoutElement>() is { } le)
            {
                ids.Add(le.IgnoreLayout ? 1 : 0);
                values.Add(le.PreferredWidth); values.Add(le.PreferredHeight);
            }
            Add(values, rt.AnchorMin);
            Add(values, rt.AnchorMax);
            Add(values, rt.OffsetMin);
            Add(values, rt.OffsetMax);
        }

        static void Add(List<float> into, Vector2 v) { into.Add(v.X); into.Add(v.Y); }
    }

    /// <summary>The active children the layout places, in sibling order (a list kept for reuse).</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = _children;
        list.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveSelf || child is not RectTransform rt) continue;
            if (child.GameObject.GetComponent<LayoutElement>() is { IgnoreLayout: true }) continue;
            list.Add(rt);
        }
        return list;
    }

    protected static Vector2 PreferredSize(RectTransform rt)
    {
        var size = rt.SizeDelta;
        if (rt.GameObject.GetComponent<LayoutElement>() is { } le)
        {
            if (le.PreferredWidth >= 0) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) size.Y = le.PreferredHeight;
        }
        return size;
    }

    /// <summary>Puts a child's upper-left corner at (x, y) from the group's upper-left, with a size.</summary>
    protected static void PlaceTopLeft(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.OffsetMin = new Vector2(x, -y - size.Y);
        child.OffsetMax = new Vector2(x + size.X, -y);
    }
}

/// <summary>Children side by side, left to right, or top to bottom.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>Stretch children across the layout's axis (full height of a row, full width of a column).</summary>
    public bool ChildForceExpand { get; set; }
    /// <summary>Set the group's own length along its axis to fit the children (a scroll view's content).</summary>
    public bool FitContent { get; set; }
    /// <summary>
    /// Where the children sit along the axis when together they are shorter than the group: 0 start,
    /// 0.5 centre, 1 end (a row of buttons stays centred when one of them hides). Children as long
    /// as the group or longer start at its start; a group fitting its content has no room to share.
    /// </summary>
    public float AxisAlignment { get; set; }

    protected abstract bool IsVertical { get; }

    protected override void AddSettings(List<float> into)
    {
        base.AddSettings(into);
        into.Add(ChildForceExpand ? 1 : 0);
        into.Add(FitContent ? 1 : 0);
        into.Add(AxisAlignment);
    }

    protected override void Arrange()
    {
        if (GameObject.RectTransform is not { } self) return;
        var children = LayoutChildren();
        var area = self.LocalSize;
        var across = IsVertical ? area.X - Padding.Left - Padding.Right : area.Y - Padding.Top - Padding.Bottom;
        var shift = FitContent ? 0f : Leftover(children, IsVertical ? area.Y : area.X) * AxisAlignment;
        var pos = (IsVertical ? Padding.Top : Padding.Left) + shift;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var size = PreferredSize(c);
            if (IsVertical)
            {
                if (ChildForceExpand) size.X = across;
                var x = Padding.Left + (across - size.X) * ChildAlignment;
                PlaceTopLeft(c, x, pos, size);
                pos += size.Y;
            }
            else
            {
                if (ChildForceExpand) size.Y = across;
                var y = Padding.Top + (across - size.Y) * ChildAlignment;
                PlaceTopLeft(c, pos, y, size);
                pos += size.X;
            }
            if (i < children.Count - 1) pos += Spacing;
        }
        pos += (IsVertical ? Padding.Bottom : Padding.Right) - shift;
        ContentLength = pos;
        if (FitContent) FitLength(self, pos);
    }

    // The room the children and their spacing leave along the axis, 0 when they fill it or more.
    private float Leftover(List<RectTransform> children, float length)
    {
        var used = (IsVertical ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right) + Spacing * Math.Max(0, children.Count - 1);
        foreach (var c in children) used += IsVertical ? PreferredSize(c).Y : PreferredSize(c).X;
        return Math.Max(0f, length - used);
    }

    /// <summary>The children's total length along the axis, padding included, from the last layout.</summary>
    public float ContentLength { get; private set; }

    private void FitLength(RectTransform self, float length)
    {
        // Keep the top (or left) edge where it is and move the other one.
        if (IsVertical)
        {
            var anchorSpan = (self.AnchorMax.Y - self.AnchorMin.Y) * ParentLength(self, vertical: true);
            self.OffsetMin = new Vector2(self.OffsetMin.X, self.OffsetMax.Y + anchorSpan - length);
        }
        else
        {
            var anchorSpan = (self.AnchorMax.X - self.AnchorMin.X) * ParentLength(self, vertical: false);
            self.OffsetMax = new Vector2(self.OffsetMin.X + length - anchorSpan, self.OffsetMax.Y);
        }
    }

    private static float ParentLength(RectTransform self, bool vertical)
    {
        var size = self.Parent is RectTransform p ? p.LocalSize : new Vector2(Screen.Width, Screen.Height);
        return vertical ? size.Y : size.X;
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => true;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, row by row from the upper-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    /// <summary>Spacing between columns (X) and rows (Y).</summary>
    public Vector2 GridSpacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns in use for the current child count and width.</summary>
    public int ColumnCount(int childCount, float width)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                var rows = Math.Max(1, ConstraintCount);
                return Math.Max(1, (childCount + rows - 1) / rows);
            default:
                var usable = width - Padding.Left - Padding.Right + GridSpacing.X;
                return Math.Max(1, (int)MathF.Floor(usable / (CellSize.X + GridSpacing.X) + 1e-4f));
        }
    }

    protected override void AddSettings(List<float> into)
    {
        base.AddSettings(into);
        into.Add(CellSize.X); into.Add(CellSize.Y);
        into.Add(GridSpacing.X); into.Add(GridSpacing.Y);
        into.Add((int)Constraint); into.Add(ConstraintCount);
    }

    protected override void Arrange()
    {
        if (GameObject.RectTransform is not { } self) return;
        var children = LayoutChildren();
        var columns = ColumnCount(children.Count, self.LocalSize.X);
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var x = Padding.Left + col * (CellSize.X + GridSpacing.X);
            var y = Padding.Top + row * (CellSize.Y + GridSpacing.Y);
            PlaceTopLeft(children[i], x, y, CellSize);
        }
    }
}

/// <summary>Immediate layout rebuilds (before the next frame lays things out on its own).</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the groups in the subtree, innermost first, so a group sees its children's final sizes.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        foreach (var child in root.Children)
            if (child is RectTransform rt) ForceRebuildLayoutImmediate(rt);
        foreach (var group in root.GameObject.GetComponents<LayoutGroup>())
            if (group.IsActiveAndEnabled) group.SetLayout();
    }
}
