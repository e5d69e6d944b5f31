using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Arranges the bag's sections for the window's shape: stacked on a tall screen (worn slots, tools,
/// tabs, grid, item buttons; the worn slots six across, larger, where the grid keeps four rows under
/// them, else eight), and on a wide one the worn slots in a column at the left, the tools in the
/// title bar beside the hero's status, the tabs and grid beside the column and the item buttons along
/// the foot across the whole width. The grid
/// always shows whole rows filling its height: at least two, drawn a little larger or smaller than
/// their own size to fill it (<see cref="GridScale"/>). It re-arranges only when the body's size changes.
/// While the character screen is up the bag keeps above its tab bar and leaves the dimming to it, so
/// the tabs stay in sight and in reach.
/// </summary>
public sealed class InventoryPageLayout : Behaviour
{
    public RectTransform? Equipped { get; set; }
    public GridLayoutGroup? EquippedGrid { get; set; }
    public RectTransform? Tools { get; set; }
    public RectTransform? Tabs { get; set; }
    public RectTransform? Grid { get; set; }
    public RectTransform? Actions { get; set; }
    public GridLayoutGroup? ActionsGrid { get; set; }
    public GameObject? Dim { get; set; }
    public RectTransform? StatusPreview { get; set; }

    /// <summary>The fewest whole rows the grid shows.</summary>
    public const int MinRows = 2;

    /// <summary>The grid's padding above the first row and below the last.</summary>
    public const float GridPadding = 8f;

    /// <summary>The width a row's six cells take at their own size.</summary>
    public const float RowCellsWidth = UI_Character_Inventory.ItemsPerRow * (InventoryTemplates.CellSize + 4) + 8f;

    /// <summary>The whole rows a grid of <paramref name="area"/> shows, and the scale its rows are drawn at to fill its height.</summary>
    /// <remarks>As many rows as fit at their own size (at least <see cref="MinRows"/>), then the scale that makes them fill the height; more rows when that scale would make the six cells wider than the grid.</remarks>
    public static (int Rows, float Scale) GridScale(Vector2 area)
    {
        const float row = UI_Character_Inventory.ItemRowHeight;
        if (area.X <= 0 || area.Y <= GridPadding) return (MinRows, 1f);
        var rows = Math.Max(MinRows, (int)MathF.Floor((area.Y - GridPadding) / row));
        var widest = area.X / RowCellsWidth;
        while (area.Y / (rows * row + GridPadding) > widest) rows++;
        return (rows, area.Y / (rows * row + GridPadding));
    }

    /// <summary>The panel's bottom when the bag is shown by itself: just over the footer.</summary>
    public const float AloneBottom = InventoryTemplates.FooterHeight + 8;

    private Vector2 _applied = new(float.NaN);
    private int _appliedSlots;

    // The worn slots shown: the bullet slots follow the hero's count, so the box grows a row when needed.
    private int SlotCount()
    {
        if (Equipped == null) return UI_Character_Inventory.SlotOrder.Length;
        var shown = 0;
        foreach (var child in Equipped.Children) if (child.GameObject.ActiveSelf) shown++;
        return shown;
    }

    /// <summary>Wide when the body is at least this much wider than it is tall.</summary>
    public const float WideRatio = 1.25f;

    public bool IsWide { get; private set; }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>The side margins of the bag's panel by itself (over the character screen it takes that screen's frame's).</summary>
    public const float AloneMargin = 10f;

    // The character screen's frame let out to the bag's width while the bag is up over it.
    private readonly CharacterFrameWidth _frameWidth = new();

    private void KeepClearOfCharacterTabs(RectTransform body)
    {
        if (body.Parent is not RectTransform frame) return;
        var behind = _frameWidth.Keep(wide: true);
        var beside = behind != null;
        var margin = behind?.Margin ?? AloneMargin;
        var wide = behind?.GetComponentInParent<ShapeLayout>()?.IsWide == true;
        frame.OffsetMin = new Vector2(margin, beside ? CharacterTemplates.TabPanelBottomFor(wide) : AloneBottom);
        frame.OffsetMax = frame.OffsetMax with { X = -margin };
        if (Dim != null && Dim.ActiveSelf == beside) Dim.SetActive(!beside);
    }

    protected override void OnDisable() => _frameWidth.GiveBack();

    public void Apply()
    {
        if (GameObject.RectTransform is not { } rt) return;
        KeepClearOfCharacterTabs(rt);
        var size = rt.LocalSize;
        var slotCount = SlotCount();
        if ((size == _applied && slotCount == _appliedSlots) || size.X <= 0 || size.Y <= 0) return;
        _applied = size;
        _appliedSlots = slotCount;
        IsWide = size.X >= size.Y * WideRatio;
        const float title = 80f;
        if (!IsWide)
        {
            if (ActionsGrid != null)
            {
                ActionsGrid.ConstraintCount = TallActionColumns;
                ActionsGrid.CellSize = new Vector2((650f - (TallActionColumns - 1) * 8f) / TallActionColumns, ActionHeight);
            }
            // A body narrower than the sections shrinks them evenly; the grid takes what is left.
            var k = Math.Min(1f, (size.X - 16f) / 650f);
            Scale(k, Tools, Tabs, Actions);
            var bottom = 16 + (2 * ActionHeight + 8) * k;
            // The worn slots fill the sections' width: eight across, or six (larger, their "Ур.1" and
            // "Зелье" easier to read) where the grid still shows its tall rows beneath them.
            float SlotsHeight(Vector2 box) => box.Y * k * 650f / box.X;
            var six = SlotsBox(6);
            var gridUnderSix = size.Y - bottom - title - SlotsHeight(six) - (76 + TabsHeight) * k;
            var columns = (gridUnderSix - GridPadding) / UI_Character_Inventory.ItemRowHeight >= TallGridRows ? 6 : 8;
            if (EquippedGrid != null) EquippedGrid.ConstraintCount = columns;
            var slots = SlotsBox(columns);
            var slotsHeight = SlotsHeight(slots);
            Scale(k * 650f / slots.X, Equipped);
            PlaceTop(Equipped, 0.5f, 0f, title, slots);
            PlaceTop(Tools, 0.5f, 0f, title + slotsHeight + 8 * k, new Vector2(650, 54));
            PlaceTop(Tabs, 0.5f, 0f, title + slotsHeight + 68 * k, new Vector2(650, TabsHeight));
            PlaceBottom(Actions, 0.5f, 0f, 8, new Vector2(650, 2 * ActionHeight + 8));
            if (StatusPreview != null) StatusPreview.OffsetMax = new Vector2(-60, StatusPreview.OffsetMax.Y);
            PlaceGrid(size, 10, bottom, 10, title + slotsHeight + (76 + TabsHeight) * k);
        }
        else
        {
            if (EquippedGrid != null) EquippedGrid.ConstraintCount = WideSlotColumns;
            Scale(1f, Tools, Tabs, Actions);
            // The item buttons take the body's whole width under the worn slots and the grid: eight
            // beside the column alone were some 100 units wide, and "Alles herstellen" took three lines.
            var actionsWidth = Math.Min(size.X - 20f, ActionCount * 156 + (ActionCount - 1) * 8);
            if (ActionsGrid != null)
            {
                ActionsGrid.ConstraintCount = ActionCount;
                ActionsGrid.CellSize = new Vector2((actionsWidth - (ActionCount - 1) * 8) / ActionCount, ActionHeight);
            }
            PlaceBottom(Actions, 0.5f, 0f, 6, new Vector2(actionsWidth, ActionHeight));
            // The worn slots' column, six across, shrinks to the height left above the buttons
            // (shorter above the character screen's tabs).
            var slots = SlotsBox(WideSlotColumns);
            Scale(Math.Min(1f, (size.Y - title - ActionHeight - 16f) / slots.Y), Equipped);
            var column = slots.X + 20f;
            PlaceTop(Equipped, 0f, 10 + column / 2f, title, slots);
            var rest = size.X - column - 20f;
            // The tools ride in the title bar, right of the hero's status and clear of the close button,
            // so the grid under the tabs has the height of two whole rows on a short window.
            PlaceTop(Tools, 1f, -(ToolsRight + 650 / 2f), 18, new Vector2(650, 54));
            if (StatusPreview != null) StatusPreview.OffsetMax = new Vector2(-(ToolsRight + 650 + 10), StatusPreview.OffsetMax.Y);
            PlaceTop(Tabs, 0f, column + 10 + rest / 2f, title + 4, new Vector2(Math.Min(rest, 760), TabsHeight));
            PlaceGrid(size, column + 10, 12 + ActionHeight, 10, title + 8 + TabsHeight);
        }
    }

    /// <summary>The item screens' buttons: in one row on a wide window, two rows of <see cref="TallActionColumns"/> on a tall one.</summary>
    public const int ActionCount = 10, TallActionColumns = 5;

    /// <summary>The grid's rows, at their own size, a tall window keeps under six worn slots across.</summary>
    public const int TallGridRows = 4;

    /// <summary>The worn slots' box in <paramref name="columns"/> columns of 76-unit slots 6 apart.</summary>
    private Vector2 SlotsBox(int columns)
    {
        var rows = Math.Max(1, (_appliedSlots + columns - 1) / columns);
        return new Vector2(columns * 76 + (columns - 1) * 6, rows * 76 + (rows - 1) * 6);
    }

    /// <summary>The worn slots' columns on a wide window: three rows of six, wide and low enough to leave the item buttons the body's foot.</summary>
    public const int WideSlotColumns = 6;

    /// <summary>How far the tools keep from the body's right edge on a wide window: past the close button.</summary>
    public const float ToolsRight = 80f;

    /// <summary>
    /// The height of the tab row, and of an item action's button: room for a name's two lines at
    /// the readable size (a long word, "Accessoires", takes a second line rather than shrinking).
    /// </summary>
    public const float TabsHeight = 62f, ActionHeight = 60f;

    /// <summary>Places the grid in the body's room left after the given insets, its whole rows scaled to fill it.</summary>
    private void PlaceGrid(Vector2 body, float left, float bottom, float right, float top)
    {
        if (Grid == null) return;
        var area = new Vector2(body.X - left - right, body.Y - top - bottom);
        var (_, k) = GridScale(area);
        Grid.AnchorMin = Grid.AnchorMax = new Vector2(0f, 1f);
        Grid.Pivot = new Vector2(0f, 1f);
        Grid.SizeDelta = area / k;
        Grid.AnchoredPosition = new Vector2(left, -top);
        Grid.LocalScale = new Vector3(k, k, 1f);
    }

    private static void Scale(float k, params RectTransform?[] parts)
    {
        foreach (var rt in parts)
            if (rt != null) rt.LocalScale = new Vector3(k, k, 1f);
    }

    private static void PlaceTop(RectTransform? rt, float anchorX, float x, float top, Vector2 size)
    {
        if (rt == null) return;
        rt.AnchorMin = rt.AnchorMax = new Vector2(anchorX, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(x, -top);
    }

    private static void PlaceBottom(RectTransform? rt, float anchorX, float x, float bottom, Vector2 size)
    {
        if (rt == null) return;
        rt.AnchorMin = rt.AnchorMax = new Vector2(anchorX, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(x, bottom);
    }

}
