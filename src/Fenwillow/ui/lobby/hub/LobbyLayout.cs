using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Keeps the lobby's middle (the chapter panel and the start button) inside the room the top bar
/// and the footer leave. On a portrait screen the panel stands above the start button; on a wide
/// screen they stand side by side. Both shrink together when the room is too small for them.
/// </summary>
public sealed class LobbyLayout : Behaviour
{
    public RectTransform? chapterPanel { get; set; }
    public RectTransform? startButton { get; set; }
    public float topReserved { get; set; } = 160f;
    public float bottomReserved { get; set; } = 150f;
    /// <summary>The footer: the side columns' entries and the roulette may reach down to its top edge.</summary>
    public RectTransform? footer { get; set; }
    /// <summary>Room kept free at the sides for the columns of round buttons (their rings and names about <see cref="columnEdge"/>).</summary>
    public float sideReserved { get; set; } = 112f;
    public Vector2 panelSize { get; set; } = new(520, 480);
    public Vector2 startSize { get; set; } = new(440, 120);
    public float gap { get; set; } = 44f;

    /// <summary>The round buttons of the side columns, top to bottom; a column too long for the room wraps inwards.</summary>
    public List<RectTransform> leftButtons { get; } = [];
    public List<RectTransform> rightButtons { get; } = [];
    public float buttonStep { get; set; } = 106f;
    /// <summary>
    /// From one column to the next inwards: as wide as a round button's name, so a long name
    /// ("Évènements") keeps to its own column on a wide window.
    /// </summary>
    public float columnStep { get; set; } = 108f;
    /// <summary>
    /// The outer column's middle, from the window's side: the entry squares' half width at the
    /// entries' scale and a little more, so the wide squares stand whole inside the window.
    /// </summary>
    public float columnEdge { get; set; } = 70f;

    /// <summary>
    /// The columns of entry buttons (each a clipped, scrolling view over a column stacking only its
    /// shown entries): below the round buttons, scrolling the entries that do not fit there, or one
    /// column inwards when not even the first fits (a short window).
    /// </summary>
    public LobbyEntryColumn? leftEntries { get; set; }
    public LobbyEntryColumn? rightEntries { get; set; }
    /// <summary>
    /// The dungeons' entry: under the modes' entry (the right column's first) on a wide window, at
    /// the head of the left column on a portrait one, where the room below the right column's round
    /// buttons holds the modes' entry alone and the dungeons' lay below the fold.
    /// </summary>
    public RectTransform? dungeonEntry { get; set; }
    /// <summary>The height of the chevron under a scrolling column, in the column's own units.</summary>
    public float cueHeight { get; set; } = 40f;
    public float entryScale { get; set; } = 0.75f;
    /// <summary>An entry's height plus the spacing of its column, in the column's own units.</summary>
    public float entryStep { get; set; } = 126f;
    public float entrySpacing { get; set; } = 14f;

    /// <summary>
    /// The advertisement roulette over the lobby: its portals and monster stand in the band between
    /// the footer's room and the lowest thing above it, shrunk (not below <see cref="rouletteMinScale"/>)
    /// when the band is lower than a portal; the layout places its path markers.
    /// </summary>
    public MainMenu_ADRoulette? roulette { get; set; }
    /// <summary>The tallest piece the roulette shows (its portal), in the roulette's own units.</summary>
    public Vector2 roulettePieceSize { get; set; } = new(150, 170);
    public float rouletteMinScale { get; set; } = 0.6f;
    /// <summary>How far a side button's name hangs below its centre.</summary>
    public float buttonReach { get; set; } = 64f;

    public bool IsWide { get; private set; }
    /// <summary>The roulette's scale now (1 when its pieces fit the band whole).</summary>
    public float RouletteScale { get; private set; } = 1f;
    /// <summary>Columns each side uses now.</summary>
    public int SideColumns { get; private set; } = 1;
    public float Scale { get; private set; } = 1f;

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        var rt = GameObject.RectTransform;
        if (rt == null || chapterPanel == null || startButton == null) return;
        var size = rt.LocalSize;
        IsWide = size.X > size.Y;
        PlaceDungeonEntry();
        (_leftReach, _rightReach, _entriesTop, _leftNames, _rightNames) = (0f, 0f, float.NegativeInfinity, 0f, 0f);
        var leftColumns = PlaceColumn(leftButtons, leftEntries, size, left: true);
        var rightColumns = PlaceColumn(rightButtons, rightEntries, size, left: false);
        SideColumns = Math.Max(leftColumns, rightColumns);
        var high = size.Y - topReserved;
        var roomY = high - MiddleFloor;
        Vector2 panelAt, startAt;
        float startScale;
        if (IsWide)
        {
            // Each side keeps its own columns: the panel stands beside the left ones, START beside the right.
            var leftSide = MathF.Max(MathF.Max(Reserved(leftColumns), _leftNames), _leftReach);
            var rightSide = MathF.Max(MathF.Max(Reserved(rightColumns), _rightNames), _rightReach);
            var roomX = size.X - leftSide - rightSide;
            if (roomX <= 0 || roomY <= 0) return;
            var need = MiddleNeed(wide: true);
            var centre = new Vector2(leftSide + roomX / 2f, MiddleFloor + roomY / 2f);
            Scale = startScale = MathF.Min(1f, MathF.Min(roomX / need.X, roomY / need.Y));
            var left = centre.X - need.X * Scale / 2f;
            panelAt = new Vector2(left + panelSize.X * Scale / 2f, centre.Y);
            startAt = new Vector2(left + (panelSize.X + gap + startSize.X / 2f) * Scale, centre.Y - (panelSize.Y - startSize.Y) * Scale / 2f + 20f * Scale);
        }
        else
        {
            // The panel beside the round buttons, START (narrower) beside the entry squares below
            // them, a little smaller where it needs to be; the two rise together until the panel's
            // foot stands a step above the squares, and where the room is too low for that the
            // panel keeps clear of them at the sides too.
            var side = MathF.Max(Reserved(SideColumns), MathF.Max(_leftNames, _rightNames));
            var entrySide = MathF.Max(side, MathF.Max(_leftReach, _rightReach));
            if (size.X - 2 * entrySide <= 0 || roomY <= 0) return;
            var need = MiddleNeed(wide: false);
            var scale = MathF.Min(1f, MathF.Min((size.X - 2 * side) / panelSize.X, roomY / need.Y));
            var bottom = MiddleFloor + (roomY - need.Y * scale) / 2f;
            var clear = _entriesTop + entrySpacing * entryScale;
            var panelFoot = bottom + (startSize.Y + gap) * scale;
            if (entrySide > side && panelFoot < clear)
            {
                if (clear + panelSize.Y * scale <= high) bottom += clear - panelFoot;
                else
                {
                    scale = MathF.Min(scale, (size.X - 2 * entrySide) / panelSize.X);
                    bottom = MiddleFloor + (roomY - need.Y * scale) / 2f;
                }
            }
            Scale = scale;
            startScale = MathF.Min(scale, (size.X - 2 * entrySide) / startSize.X);
            startAt = new Vector2(size.X / 2f, bottom + startSize.Y * startScale / 2f);
            panelAt = new Vector2(size.X / 2f, bottom + (startSize.Y + gap + panelSize.Y / 2f) * Scale);
        }
        Place(chapterPanel, panelAt, panelSize, Scale);
        Place(startButton, startAt, startSize, startScale);
        PlaceRoulette(size, MathF.Min(panelAt.Y - panelSize.Y * Scale / 2f, startAt.Y - startSize.Y * startScale / 2f));
    }

    // The roulette's rectangle covers the lobby at the pieces' scale, so its own units are the
    // lobby's divided by that scale; the path runs from just inside one edge to the other.
    private void PlaceRoulette(Vector2 size, float middleBottom)
    {
        if (roulette?.GameObject.RectTransform is not { } rt) return;
        var ceiling = MathF.Min(middleBottom, MathF.Min(LowestButton(leftButtons, leftEntries), LowestButton(rightButtons, rightEntries)));
        var s = RouletteScale = Math.Clamp((ceiling - Floor) / roulettePieceSize.Y, rouletteMinScale, 1f);
        var half = roulettePieceSize * s / 2f;
        var low = Floor + half.Y;
        var high = MathF.Max(low, ceiling - half.Y);
        var edge = half.X + PortalEdge;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = size / s;
        rt.LocalScale = new Vector3(s, s, 1f);
        Mark(roulette._leftBottomPivot, new Vector2(edge, low) / s);
        Mark(roulette._leftTopPivot, new Vector2(edge, high) / s);
        Mark(roulette._rightBottomPivot, new Vector2(size.X - edge, low) / s);
        Mark(roulette._rightTopPivot, new Vector2(size.X - edge, high) / s);
        // A square opening under way moves the band: what the roulette shows follows it.
        var placed = new Vector4(s, low, high, size.X);
        if (placed == _placedPath) return;
        _placedPath = placed;
        roulette.FollowPath();
    }

    private Vector4 _placedPath;

    // The portals' gap to the window's sides.
    private const float PortalEdge = 6f;

    // Just above the footer's top edge (the middle keeps its larger reserve).
    private float Floor => (footer != null ? footer.OffsetMax.Y : bottomReserved - 14f) + 2f;

    // The top of the band the roulette's monster walks across the whole window in, at its smallest.
    // A wide window's middle and entry columns stand above it (its footer leaves only a thin band,
    // and the monster crossed START and the stage label); a portrait one has room to spare below.
    private float WalkTop => roulette != null && IsWide ? Floor + roulettePieceSize.Y * rouletteMinScale : 0f;

    private float MiddleFloor => MathF.Max(bottomReserved, WalkTop);

    private static void Mark(RectTransform? marker, Vector2 at) => marker?.Place(Vector2.Zero, at, marker.SizeDelta);

    // The lowest point a side column's shown buttons (with their names) or entries reach.
    private float LowestButton(List<RectTransform> buttons, LobbyEntryColumn? entries)
    {
        var lowest = float.MaxValue;
        foreach (var b in buttons)
            if (b.GameObject.ActiveSelf) lowest = MathF.Min(lowest, (b.OffsetMin.Y + b.OffsetMax.Y) / 2f - buttonReach - NameExtra(b));
        if (entries is { Content: { } column, View: var view } && entries.GameObject.ActiveSelf && HasActiveChild(column))
        {
            // The chevron under the view reaches lower; beside it, no lower than its foot.
            var cue = entries.Cue is { GameObject.ActiveSelf: true, Pivot.Y: > 0.5f } ? cueHeight : 0f;
            lowest = MathF.Min(lowest, view.OffsetMax.Y - (view.OffsetMax.Y - view.OffsetMin.Y + cue) * entryScale);
        }
        return lowest;
    }

    /// <summary>
    /// Stacks the buttons from below the top bar, each a step below the one above and as much again
    /// as that one's name takes past one line; returns the number of columns used.
    /// </summary>
    private int PlaceColumn(List<RectTransform> buttons, LobbyEntryColumn? entries, Vector2 size, bool left)
    {
        var firstY = size.Y - topReserved - buttonStep / 2f + 6f;
        // A column holds the whole steps that fit between the top bar and the footer's reserve.
        var room = MathF.Floor((size.Y - topReserved - bottomReserved) / buttonStep) * buttonStep;
        var columns = 1;
        var column = 0;
        var used = 0f;
        var lastY = float.NaN;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            var step = buttonStep + PlaceButton(b, column, used, firstY, size, left);
            if (used > 0f && used + step > room + 0.5f)
            {
                column++;
                used = 0f;
                step = buttonStep + PlaceButton(b, column, used, firstY, size, left);
            }
            columns = Math.Max(columns, column + 1);
            if (b.GameObject.ActiveSelf && b.GameObject.GetComponent<SideButtonName>() is { } name)
            {
                // The middle keeps a step of the entry columns clear of the name's inner edge too.
                var reach = columnEdge + column * columnStep + name.Reach + entrySpacing * entryScale;
                if (left) _leftNames = MathF.Max(_leftNames, reach);
                else _rightNames = MathF.Max(_rightNames, reach);
            }
            lastY = firstY - used;
            used += step;
        }
        if (entries is { Content: { } entryColumn })
        {
            // Below the last round button when the first shown entry fits there whole: the entries
            // that do not fit scroll inside the view, so they never take room from the middle. Only
            // a window too short for even one entry there moves the column inwards from the top (a
            // wide one, whose band for the roulette's walk leaves none: there a column of their own
            // shows several entries at once, where the corner below the round buttons held one).
            // The top stands under the last button's name, which hangs below its cell (a square
            // started at the cell's foot cut the foot of "Discord" above it).
            var top = buttons.Count == 0 ? firstY + buttonStep / 2f - 4f : lastY - buttonReach - NameExtra(buttons[^1]) - 4f;
            column = columns - 1;
            if (top - EntryFloor(entries, column) < TallestEntryHeight(entryColumn) * entryScale)
            {
                top = firstY + buttonStep / 2f;
                column = columns;
            }
            var x = columnEdge + column * columnStep;
            // A whole number of entries in view, never half of one. When the rest scroll, the
            // chevron stands under the view, or beside its foot on the inner side where the room
            // holds no more than the first entry (a wide window: the middle stands higher there).
            var entryRoom = (top - EntryFloor(entries, column)) / entryScale;
            var shown = ShownEntriesHeight(entryColumn);
            var scrolls = shown > entryRoom + 0.5f;
            var cueUnder = scrolls && entryRoom - cueHeight >= TallestEntryHeight(entryColumn);
            var height = FittingHeight(entryColumn, cueUnder ? entryRoom - cueHeight : entryRoom);
            var view = entries.View;
            var at = new Vector2(left ? x : size.X - x, top);
            view.Place(Vector2.Zero, at, new Vector2(view.SizeDelta.X, height), new Vector2(0.5f, 1f));
            view.LocalScale = new Vector3(entryScale, entryScale, 1f);
            entries.FitColumn(EndAlignedHeight(entryColumn, shown, height));
            if (entries.Cue is { } cue)
            {
                var cueSize = new Vector2(cueHeight * 1.6f, cueHeight);
                var inwards = cueUnder ? 0f : (view.SizeDelta.X + cueSize.X) / 2f * entryScale;
                var foot = top - height * entryScale;
                cue.Place(Vector2.Zero, new Vector2(at.X + (left ? inwards : -inwards), foot), cueSize, new Vector2(0.5f, cueUnder ? 1f : 0f));
                cue.LocalScale = view.LocalScale;
            }
            entries.RefreshCue();
            // The entries stack only their visible buttons: an empty column takes no room from the middle.
            if (column == columns && HasActiveChild(entryColumn)) columns++;
            // Where they take room (below the round buttons, shown or not, so that a square opening
            // moves nothing), the middle keeps a step of the column clear of their inner edge.
            if (column < columns)
            {
                var reach = x + (view.SizeDelta.X / 2f + entrySpacing) * entryScale;
                if (left) _leftReach = MathF.Max(_leftReach, reach);
                else _rightReach = MathF.Max(_rightReach, reach);
                _entriesTop = MathF.Max(_entriesTop, top);
            }
        }
        return buttons.Count == 0 ? 1 : columns;
    }

    // Puts a button in its column, used units below the column's first, and fits its name there;
    // returns how much more than one line the name takes.
    private float PlaceButton(RectTransform button, int column, float used, float firstY, Vector2 size, bool left)
    {
        var x = columnEdge + column * columnStep;
        button.Place(Vector2.Zero, new Vector2(left ? x : size.X - x, firstY - used), button.SizeDelta);
        if (button.GameObject.GetComponent<SideButtonName>() is not { } name) return 0f;
        name.Fit();
        return name.ExtraHeight;
    }

    // How far a button's name hangs below one line's (0 for a name on one line).
    private static float NameExtra(RectTransform button) => button.GameObject.GetComponent<SideButtonName>()?.ExtraHeight ?? 0f;

    // The lowest an entry column reaches: above the footer, and where the roulette's portal stands
    // at the window's edge, above the portal at its smallest; on a wide window, above the band the
    // roulette's monster crosses.
    private float EntryFloor(LobbyEntryColumn entries, int column)
    {
        if (roulette == null) return Floor;
        if (IsWide) return WalkTop;
        var inner = columnEdge + column * columnStep - entries.View.SizeDelta.X * entryScale / 2f;
        return inner < PortalEdge + roulettePieceSize.X * rouletteMinScale ? Floor + roulettePieceSize.Y * rouletteMinScale : Floor;
    }

    // The height of the shown entries that fit whole in room (entries differ in height), and never
    // less than the tallest, which scrolled to the head must stand whole too (a Mini Shop whose name
    // took a taller second line never did under a World entry of one line); with none shown, as
    // many square entries as fit.
    private float FittingHeight(RectTransform entries, float room)
    {
        var fit = Stacked(entries, room, out var any);
        if (!any) fit = MathF.Floor((room + entrySpacing) / entryStep) * entryStep - entrySpacing;
        return MathF.Max(entryStep - entrySpacing, MathF.Max(TallestEntryHeight(entries), fit));
    }

    // The column's height for a view of viewHeight: at the scroll's end an entry's top stands at
    // the view's head, with room left at the foot where the last entries are shorter than the view
    // (ending on the last entry's foot cut the one above it at the head when the squares differ in height).
    private float EndAlignedHeight(Transform entries, float shown, float viewHeight)
    {
        var top = 0f;
        for (var i = 0; i < entries.ChildCount; i++)
        {
            var child = entries.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.RectTransform is not { } rt) continue;
            if (top + viewHeight >= shown - 0.5f) break;
            top += rt.SizeDelta.Y + entrySpacing;
        }
        return MathF.Max(shown, top + viewHeight);
    }

    // The shown entries stacked with their spacing (a square entry when none is shown).
    private float ShownEntriesHeight(Transform entries)
    {
        var height = Stacked(entries, float.MaxValue, out var any);
        return any ? height : entryStep - entrySpacing;
    }

    // The height of the shown entries, from the first, that fit whole in room.
    private float Stacked(Transform entries, float room, out bool any)
    {
        float used = 0f, fit = 0f;
        any = false;
        for (var i = 0; i < entries.ChildCount; i++)
        {
            var child = entries.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.RectTransform is not { } rt) continue;
            used += (any ? entrySpacing : 0f) + rt.SizeDelta.Y;
            any = true;
            if (used > room) break;
            fit = used;
        }
        return fit;
    }

    private void PlaceDungeonEntry()
    {
        if (dungeonEntry == null || leftEntries?.Content is not { } left || rightEntries?.Content is not { } right) return;
        var (column, index) = IsWide ? (right, 1) : (left, 0);
        if (dungeonEntry.Parent == column) return;
        dungeonEntry.SetParent(column, worldPositionStays: false);
        dungeonEntry.SetSiblingIndex(Math.Min(index, column.ChildCount - 1));
    }

    // The room the side buttons' columns keep at a side.
    private float Reserved(int columns) => sideReserved + (columns - 1) * columnStep;

    // How far from the window's side each side's column of entries reaches inwards, a step of it
    // kept clear beside it (their squares touched the chapter card and START), and the
    // top of the highest column of them.
    private float _leftReach, _rightReach, _entriesTop;

    // How far from the window's side each side's shown round buttons' names reach inwards, a step kept clear beside them.
    private float _leftNames, _rightNames;

    // Side by side on a wide screen, the panel above the start button on a portrait one.
    private Vector2 MiddleNeed(bool wide) => wide
        ? new Vector2(panelSize.X + gap + startSize.X, MathF.Max(panelSize.Y, startSize.Y))
        : new Vector2(MathF.Max(panelSize.X, startSize.X), panelSize.Y + gap + startSize.Y);

    // The tallest shown entry's height (a square entry when none is shown): the column goes below
    // the round buttons only when each entry, scrolled to the head, fits there whole.
    private float TallestEntryHeight(RectTransform entries)
    {
        var tallest = 0f;
        for (var i = 0; i < entries.ChildCount; i++)
            if (entries.GetChild(i).GameObject is { ActiveSelf: true, RectTransform: { } rt }) tallest = MathF.Max(tallest, rt.SizeDelta.Y);
        return tallest > 0f ? tallest : entryStep - entrySpacing;
    }

    private static bool HasActiveChild(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) return true;
        return false;
    }

    private static void Place(RectTransform target, Vector2 centre, Vector2 size, float scale)
    {
        target.Place(Vector2.Zero, centre, size);
        target.LocalScale = new Vector3(scale, scale, 1f);
    }
}
