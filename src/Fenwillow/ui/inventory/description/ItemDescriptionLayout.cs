using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Fits the equipment descriptions to the window. On a tall window the panel keeps its phone shape
/// (shrunk evenly when it must be) and each description stacks its head, status list and buttons.
/// On a wide one the panel takes the window's height at full size and more of its width: one
/// description alone spans the panel, two stand side by side, and each puts its buttons beside the
/// status list under the head instead of below it, so nothing is drawn smaller than on a phone.
/// It re-arranges when the panel's size or the descriptions shown change.
/// </summary>
public sealed class ItemDescriptionLayout : Behaviour
{
    /// <summary>The room is wide when it is at least this much wider than it is tall.</summary>
    public const float WideRatio = 1.25f;

    /// <summary>The widest a description stands on a wide window.</summary>
    public const float WideDescriptionWidth = 640f;

    /// <summary>How far the head (heading, item, name lines and the main stat lines) reaches below a description's top.</summary>
    public const float HeadHeight = InventoryTemplates.HeadBottom + 5f;

    public const float ButtonHeight = 56f, ButtonSpacing = 6f;

    /// <summary>
    /// The narrowest button: its name at the description's line size, "Verstärken" or "Самоцветы",
    /// stands whole on its face (three to a line in a phone's column cut them to 9 px).
    /// </summary>
    public const float LeastButtonWidth = 150f;

    /// <summary>The most buttons a description shows at once (one of equip, take off and too low, one of lock and unlock, eight more).</summary>
    public const int MostButtons = 10;

    /// <summary>The least height of a status list that is worth reading (six rows), and the least width beside its buttons.</summary>
    public const float LeastListHeight = 150f, LeastListWidth = 250f;

    /// <summary>How many buttons stand on a line <paramref name="width"/> wide, and the height of <see cref="MostButtons"/> of them.</summary>
    public static (int Columns, float Height) ButtonGrid(float width)
    {
        var columns = Math.Clamp((int)((width + ButtonSpacing) / (LeastButtonWidth + ButtonSpacing)), 1, MostButtons);
        var rows = (MostButtons + columns - 1) / columns;
        return (columns, rows * ButtonHeight + (rows - 1) * ButtonSpacing);
    }

    /// <summary>The descriptions, in column order (the comparison's worn item first).</summary>
    public List<UI_Popup_Item_Description> Views { get; } = [];

    /// <summary>The phone-shaped panel size, kept on a tall window.</summary>
    public Vector2 TallSize { get; set; }

    /// <summary>One description alone keeps the middle half of a tall panel (the comparison); else it fills the panel.</summary>
    public bool AloneInTheMiddle { get; set; }

    /// <summary>The panel's fit, run first so the body has its size for this window before the views are placed.</summary>
    public PanelFit? Fit { get; set; }

    /// <summary>Room under the views for the close button.</summary>
    public float FooterHeight { get; set; } = 84f;

    private (Vector2 Size, int Shown) _applied = (new Vector2(float.NaN), -1);

    public static bool IsWideRoom(Vector2 room) => room.Y > 0 && room.X >= room.Y * WideRatio;

    /// <summary>The panel's size for <paramref name="room"/>: its phone shape on a tall window, else the room's height and the width its columns need.</summary>
    public Vector2 PanelSizeFor(Vector2 room, int columns)
    {
        if (!IsWideRoom(room)) return TallSize;
        var margin = 2 * 16f;
        var width = Math.Min(room.X - margin, columns * WideDescriptionWidth + 22f);
        return new Vector2(Math.Max(TallSize.X, width), Math.Min(room.Y - margin, TallSize.Y));
    }

    /// <summary>How many descriptions are shown (at least one column is kept).</summary>
    public int ShownCount => Math.Max(1, Views.Count(v => v.GameObject.ActiveSelf));

    private int ShownMask()
    {
        var mask = 0;
        for (var i = 0; i < Views.Count; i++)
            if (Views[i].GameObject.ActiveSelf) mask |= 1 << i;
        return mask;
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GameObject.RectTransform is not { } body) return;
        Fit?.Apply();
        var size = body.LocalSize;
        var shown = ShownMask();
        if (size.X <= 0 || size.Y <= 0 || (size == _applied.Size && shown == _applied.Shown)) return;
        _applied = (size, shown);
        var visible = Views.Where(v => v.GameObject.ActiveSelf).ToList();
        var wide = body.Parent?.Parent is RectTransform room && IsWideRoom(room.LocalSize);
        for (var i = 0; i < visible.Count; i++)
        {
            if (visible[i].GameObject.RectTransform is not { } rt) continue;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            var (left, right) = wide ? WideInsets(size.X, i, visible.Count) : TallInsets(size.X, i, visible.Count);
            rt.OffsetMin = new Vector2(left, FooterHeight);
            rt.OffsetMax = new Vector2(-right, -6f);
        }
        foreach (var view in visible)
            if (view.GameObject.RectTransform is { } rt)
                Arrange(view, new Vector2(size.X + rt.OffsetMax.X - rt.OffsetMin.X, size.Y - FooterHeight - 6f));
    }

    // Tall: the phone panel's halves, one description alone in the middle half (or across a single panel).
    private (float Left, float Right) TallInsets(float width, int index, int count)
    {
        var half = width / 2f + 5f;
        if (count > 1) return index == 0 ? (6f, half) : (half, 6f);
        return AloneInTheMiddle ? (width / 4f + 5f, width / 4f + 5f) : (6f, 6f);
    }

    // Wide: the panel's width shared evenly; one description alone spans it.
    private static (float Left, float Right) WideInsets(float width, int index, int count)
    {
        var column = width / count;
        return (index == 0 ? 6f : index * column + 3f, index == count - 1 ? 6f : width - (index + 1) * column + 3f);
    }

    /// <summary>Puts a description's status list and buttons under its head: stacked when it is tall enough, else side by side.</summary>
    public static void Arrange(UI_Popup_Item_Description view, Vector2 area)
    {
        var list = view.Scroll_Status?.GameObject.RectTransform;
        var buttons = view.Set_Buttons?.RectTransform;
        var grid = view.Set_Buttons?.GetComponent<GridLayoutGroup>();
        if (list == null || buttons == null || grid == null) return;
        var stacked = ButtonGrid(area.X - 12f);
        var beside = 2 * LeastButtonWidth + ButtonSpacing;
        if (area.Y >= HeadHeight + LeastListHeight + stacked.Height + 20f || area.X < beside + LeastListWidth + 22f)
        {
            var top = 6f + stacked.Height;
            Stretch(list, Vector2.Zero, Vector2.One, new Vector2(8, top + 8f), new Vector2(-8, -HeadHeight));
            Stretch(buttons, Vector2.Zero, new Vector2(1, 0), new Vector2(6, 6), new Vector2(-6, top));
            Cells(grid, area.X - 12f, stacked.Columns);
            return;
        }
        // Two buttons to a line beside the list, which takes the rest of the width.
        var split = area.X - 8f - beside;
        Stretch(list, Vector2.Zero, new Vector2(0, 1), new Vector2(8, 8), new Vector2(split - 6f, -HeadHeight));
        Stretch(buttons, Vector2.Zero, new Vector2(1, 1), new Vector2(split, 8), new Vector2(-8, -HeadHeight));
        Cells(grid, beside, 2);
    }

    private static void Cells(GridLayoutGroup grid, float width, int columns)
    {
        grid.ConstraintCount = columns;
        grid.CellSize = new Vector2(MathF.Floor((width - (columns - 1) * ButtonSpacing) / columns), ButtonHeight);
    }

    private static void Stretch(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
    }
}
