using System.Numerics;
using Raylib_cs;
using RlCamera2D = Raylib_cs.Camera2D;
using RlColor = Raylib_cs.Color;

namespace Fenwillow.Engine;

internal enum DrawOp : byte
{
    Rect,
    RectLines,
    Circle,
    Line,
    Text,
    Texture,
    RenderTexture,
    BeginWorld,
    EndWorld,
    Clip,
    EndClip,
}

/// <summary>
/// One recorded draw, in raylib's y-down space with the pass's flip and opacity already applied.
/// Shapes use <see cref="Area"/> as their rectangle (a circle: centre and radius in X, Y, Width;
/// a line: its ends in X, Y and Width, Height; text: its top-left in X, Y, its size and the pass's
/// pixels a unit in Width, Height, its measured block in the size of <see cref="Source"/>). A texture is told by <see cref="Serial"/>, which no other
/// texture of the window shares even when the graphics library hands out the same id again;
/// a render texture adds how often it was filled (<see cref="Version"/>).
/// </summary>
internal struct DrawCommand
{
    public DrawOp Kind;
    public Rectangle Area;
    public Rectangle Source;
    public RlColor Color;
    public float Thickness;
    public Texture2D Texture;
    public long Serial;
    public int Version;
    public string? Text;
    /// <summary>A text drawn from characters instead: they lie in the frame's list (<see cref="DrawList.Keep"/>).</summary>
    public char[]? Chars;
    public int CharStart, CharLength;
    public RlCamera2D Camera;
    public bool Opaque;
    /// <summary>The texture's clear middle, left out when it is drawn (same texture, same serial: not compared).</summary>
    public ClearMiddle? Middle;

    public readonly bool SameAs(in DrawCommand o) =>
        Kind == o.Kind && Serial == o.Serial && Version == o.Version && Thickness == o.Thickness
        && Same(Area, o.Area) && Same(Source, o.Source)
        && Color.R == o.Color.R && Color.G == o.Color.G && Color.B == o.Color.B && Color.A == o.Color.A
        && SameCamera(Camera, o.Camera)
        && (ReferenceEquals(Text, o.Text) && Chars == null && o.Chars == null || Shown.SequenceEqual(o.Shown));

    /// <summary>The text drawn, from its string or its characters.</summary>
    public readonly ReadOnlySpan<char> Shown => Chars != null ? Chars.AsSpan(CharStart, CharLength) : Text.AsSpan();

    public static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    public static bool SameCamera(RlCamera2D a, RlCamera2D b) =>
        a.Offset == b.Offset && a.Target == b.Target && a.Rotation == b.Rotation && a.Zoom == b.Zoom;
}

/// <summary>
/// A window frame's draws, recorded as the passes make them and sent to the graphics library at
/// the frame's end. Recording first lets the frame leave out what would not show, which is most
/// of the work of a software rasteriser (every pixel filled and blended costs processor time):
/// <list type="bullet">
/// <item>a frame whose draws are those of the frame before, over the same clear colour, is not
/// drawn again (the target still holds it: <see cref="SameAs"/>);</item>
/// <item>a draw wholly outside the screen or its clip, or wholly under a later opaque rectangle or
/// opaque texture (full tint, full opacity, no clip cutting it short), is skipped
/// (<see cref="MarkHidden"/>). The covering draws are looked for in the interface pass and in a
/// world pass whose camera does not turn; a cover of the whole screen hides everything under it.</item>
/// <item>a plain rectangle partly under later opaque covers that span it from side to side (a
/// bar of the interface over the world's ground) is cut back to the part that shows and a pixel
/// more under the cover (<see cref="IsTrimmed"/>, <see cref="Trimmed"/>): the cover paints over
/// what was cut, so no pixel changes and the fill under it is saved;</item>
/// <item>a frame that differs from the one before in a few draws is drawn again only in the parts
/// of the screen those draws touch, before and after (<see cref="ChangedRegions"/>): the rest of
/// the target already holds the same pixels. A rectangle of one colour that slid or changed size
/// touches only the strips between its old and new edges; a line, the boxes along it.</item>
/// </list>
/// Draw order is kept as recorded: skipping a draw that cannot be seen changes no pixel.
/// </summary>
internal sealed class DrawList
{
    // Covers kept while walking back: the largest few, since one full-screen layer hides most.
    private const int MaxCovers = 8;
    // Rectangles smaller than this (pixels) are not worth testing others against.
    private const float MinCoverArea = 1024f;

    // Changed parts of the screen drawn again one by one, while they cover at most this share of it
    // (the fog's fade changes 55-60 % of a narrow window a frame, and those parts cost less than the
    // whole frame; parts over 85 % of a wide one cost more). What changed is marked on a grid of
    // small cells, then gathered into rectangles.
    private const int MaxRegions = 8;
    private const float WholeShare = 0.75f;
    private const int Cell = 4;
    // Rectangles gathered from the marked cells are joined pair by pair down from at most this many.
    private const int MaxWeighed = 64;
    // A line is dirtied by boxes along it, each over about this many pixels of its length (at most MaxPieces).
    private const float PieceLength = 24f;
    private const int MaxPieces = 16;
    // How far ahead a draw that came or went is looked for before the two lists are taken as differing there.
    private const int Lookahead = 16;

    private DrawCommand[] _items = new DrawCommand[256];
    // The characters of the texts drawn from characters this frame; kept until the list is reset.
    private char[] _chars = new char[256];
    private int _charCount;
    private bool[] _hidden = new bool[256];
    private bool[] _trimmed = new bool[256];
    private readonly Rectangle[] _covers = new Rectangle[MaxCovers];
    private Rectangle[] _visible = [];
    private bool[] _known = [];
    // A trimmed rectangle's screen rectangle as measured, before MarkHidden cut it back.
    private Rectangle[] _untrimmed = [];
    // The screen size the draws were last measured for; none once the list changes. The list of the
    // frame shown before was measured when it was drawn, so the next frame's comparison reads it as it is.
    private (int W, int H) _measuredFor;
    private readonly Rectangle[] _regions = new Rectangle[MaxRegions];
    private int _regionCount;
    private float _limit;
    private bool[] _cells = [];
    private int _columns, _rows, _dirtyCells;
    private readonly List<(int X0, int X1, int Y0, int Y1)> _runs = [];

    public int Count { get; private set; }
    public RlColor Clear { get; set; }

    public ref DrawCommand this[int index] => ref _items[index];

    /// <summary>True when the draw at <paramref name="index"/> would not show (after <see cref="MarkHidden"/>).</summary>
    public bool IsHidden(int index) => _hidden[index];

    /// <summary>True when the rectangle at <paramref name="index"/> is drawn cut back (after <see cref="MarkHidden"/>).</summary>
    public bool IsTrimmed(int index) => _trimmed[index];

    /// <summary>How many rectangles the last <see cref="MarkHidden"/> cut back.</summary>
    public int TrimmedCount { get; private set; }

    /// <summary>
    /// The rectangle at <paramref name="index"/> as it is drawn when trimmed: its own area cut to
    /// the screen part that shows, a pixel wider on every side (so no edge it keeps moves by a
    /// rounding), in its own space (the world camera's, when it is drawn under one).
    /// </summary>
    public DrawCommand Trimmed(int index)
    {
        var c = _items[index];
        var v = _visible[index];
        v = new Rectangle(v.X - 1, v.Y - 1, v.Width + 2, v.Height + 2);
        if (_states[index].Camera is { } cam)
            v = new Rectangle((v.X - cam.Offset.X) / cam.Zoom + cam.Target.X, (v.Y - cam.Offset.Y) / cam.Zoom + cam.Target.Y, v.Width / cam.Zoom, v.Height / cam.Zoom);
        var a = c.Area;
        if (a.Width < 0) a = a with { X = a.X + a.Width, Width = -a.Width };
        if (a.Height < 0) a = a with { Y = a.Y + a.Height, Height = -a.Height };
        c.Area = Intersect(a, v);
        return c;
    }

    public void Reset()
    {
        Array.Clear(_items, 0, Count); // drops the texts held
        Count = 0;
        _measuredFor = default;
        _charCount = 0;
    }

    /// <summary>
    /// Keeps a copy of <paramref name="text"/> with the frame's draws, for a text drawn from
    /// characters: they stay as they are until the list is reset (two frames on, the lists taking
    /// turns), so a draw can be compared with the frame before.
    /// </summary>
    public (char[] Chars, int Start) Keep(ReadOnlySpan<char> text)
    {
        if (_charCount + text.Length > _chars.Length)
        {
            // The draws kept so far hold the old storage, which stays as it is.
            _chars = new char[Math.Max(_chars.Length * 2, text.Length)];
            _charCount = 0;
        }
        var start = _charCount;
        text.CopyTo(_chars.AsSpan(start));
        _charCount += text.Length;
        return (_chars, start);
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _hidden, Count * 2);
            Array.Resize(ref _trimmed, Count * 2);
        }
        _items[Count++] = command;
        _measuredFor = default;
    }

    /// <summary>The same draws in the same order over the same clear colour.</summary>
    public bool SameAs(DrawList other)
    {
        if (other.Count != Count || !SameColor(Clear, other.Clear)) return false;
        for (var i = 0; i < Count; i++)
            if (!_items[i].SameAs(other._items[i])) return false;
        return true;
    }

    /// <summary>Marks the draws that would not show on a <paramref name="width"/> × <paramref name="height"/> screen; returns how many.</summary>
    public int MarkHidden(int width, int height)
    {
        Array.Clear(_hidden, 0, Count);
        MeasureScreen(width, height);
        var covers = 0;
        var hidden = 0;
        // Walking back from the last draw, each cover met hides only what was drawn before it.
        for (var i = Count - 1; i >= 0; i--)
        {
            ref readonly var c = ref _items[i];
            if (IsState(c.Kind) || !_known[i]) continue; // no rectangle known: drawn as it is
            var visible = _visible[i];
            if (visible.Width <= 0 || visible.Height <= 0 || Inside(visible, covers))
            {
                _hidden[i] = true;
                hidden++;
                continue;
            }
            if (c.Kind == DrawOp.Rect && covers > 0 && Trim(ref visible, covers))
            {
                _untrimmed[i] = _visible[i];
                _visible[i] = visible;
                _trimmed[i] = true;
                TrimmedCount++;
            }
            if (!c.Opaque || visible.Width * visible.Height < MinCoverArea) continue;
            if (covers < MaxCovers) _covers[covers++] = visible;
            else
            {
                var smallest = 0;
                for (var k = 1; k < covers; k++)
                    if (Size(_covers[k]) < Size(_covers[smallest])) smallest = k;
                if (Size(_covers[smallest]) < Size(visible)) _covers[smallest] = visible;
            }
        }
        return hidden;
    }

    /// <summary>
    /// The parts of the screen where this frame's picture may differ from <paramref name="shown"/>'s,
    /// in whole pixels (raylib's y-down space), at most <see cref="MaxRegions"/> of them; -1 when
    /// the frame is to be drawn whole (too much changed, or a changed draw's place is not known).
    /// The two lists are matched in order, each draw with an equal one under the same clip and
    /// camera; a pixel outside every unmatched draw sees the same draws in the same order in both
    /// frames, so it keeps its colour. Call after <see cref="MarkHidden"/> on this list.
    /// </summary>
    public int ChangedRegions(DrawList shown, int width, int height)
    {
        if (!SameColor(Clear, shown.Clear)) return -1;
        shown.MeasuredAgain(width, height);
        _regionCount = 0;
        _limit = width * height * WholeShare;
        (_columns, _rows) = ((width + Cell - 1) / Cell, (height + Cell - 1) / Cell);
        if (_cells.Length < _columns * _rows) _cells = new bool[_columns * _rows];
        Array.Clear(_cells, 0, _columns * _rows);
        // Room for the most runs the gathering can hold: a run a row when taken by whole rows, and
        // one past the few weighed pair by pair; made once for the screen's size, not mid-fight.
        _runs.EnsureCapacity(Math.Max(MaxWeighed + 1, _rows));
        _dirtyCells = 0;
        var (i, j) = (0, 0);
        while (i < Count && j < shown.Count)
        {
            if (Matches(i, shown, j))
            {
                i++;
                j++;
                continue;
            }
            // A few draws came or went: find where the lists meet again.
            var (added, removed) = (0, 0);
            for (var d = 1; d <= Lookahead && added + removed == 0; d++)
            {
                if (j + d < shown.Count && Matches(i, shown, j + d)) removed = d;
                else if (i + d < Count && Matches(i + d, shown, j)) added = d;
            }
            if (added + removed == 0)
            {
                // One draw in place of another: a plain rectangle that moved or changed size
                // changes only the pixels between its old and its new edges.
                if (!(Reshaped(i, shown, j) ? DirtyReshaped(shown, i++, j++) : Dirty(this, i++) && Dirty(shown, j++))) return -1;
                continue;
            }
            for (var k = 0; k < added; k++)
                if (!Dirty(this, i++)) return -1;
            for (var k = 0; k < removed; k++)
                if (!Dirty(shown, j++)) return -1;
        }
        while (i < Count)
            if (!Dirty(this, i++)) return -1;
        while (j < shown.Count)
            if (!Dirty(shown, j++)) return -1;
        return Gather(width, height);
    }

    /// <summary>A region found by <see cref="ChangedRegions"/>.</summary>
    public Rectangle Region(int index) => _regions[index];

    /// <summary>True when the draw at <paramref name="index"/> may touch <paramref name="region"/> (after <see cref="MarkHidden"/>).</summary>
    public bool Touches(int index, Rectangle region)
    {
        if (!_known[index]) return true;
        var v = _visible[index];
        return v.Width > 0 && v.Height > 0 && v.X < region.X + region.Width && region.X < v.X + v.Width
            && v.Y < region.Y + region.Height && region.Y < v.Y + v.Height;
    }

    private bool Matches(int i, DrawList shown, int j)
    {
        if (!_items[i].SameAs(shown._items[j])) return false;
        var (clip, camera) = _states[i];
        var (theirClip, theirCamera) = shown._states[j];
        return clip.HasValue == theirClip.HasValue && (clip is not { } a || DrawCommand.Same(a, theirClip!.Value))
            && camera.HasValue == theirCamera.HasValue && (camera is not { } k || DrawCommand.SameCamera(k, theirCamera!.Value));
    }

    // Marks the screen a draw of that list covers; false when the frame is to be drawn whole.
    private bool Dirty(DrawList list, int index)
    {
        ref readonly var c = ref list._items[index];
        if (IsState(c.Kind)) return true;
        if (!list._known[index]) return false;
        var v = list._visible[index];
        if (v.Width <= 0 || v.Height <= 0) return true;
        return c.Kind == DrawOp.Line ? DirtyLine(list, index) : DirtyBox(v);
    }

    // A long slanted line's bounding box is mostly empty: it is marked by boxes along it instead,
    // each around a piece of the line as wide as the line's reach (inside the same clip).
    private bool DirtyLine(DrawList list, int index)
    {
        ref readonly var c = ref list._items[index];
        var (clip, camera) = list._states[index];
        var (from, to, half) = (new Vector2(c.Area.X, c.Area.Y), new Vector2(c.Area.Width, c.Area.Height), c.Thickness / 2f);
        if (camera is { } cam)
        {
            from = (from - cam.Target) * cam.Zoom + cam.Offset;
            to = (to - cam.Target) * cam.Zoom + cam.Offset;
            half *= cam.Zoom;
        }
        var reach = half + 1f;
        var span = to - from;
        var pieces = (int)Math.Clamp(MathF.Ceiling(MathF.Min(MathF.Abs(span.X), MathF.Abs(span.Y)) / PieceLength), 1, MaxPieces);
        var bounds = list._visible[index];
        for (var k = 0; k < pieces; k++)
        {
            var (a, b) = (from + span * ((float)k / pieces), from + span * ((float)(k + 1) / pieces));
            var box = new Rectangle(MathF.Min(a.X, b.X) - reach, MathF.Min(a.Y, b.Y) - reach, MathF.Abs(b.X - a.X) + 2 * reach, MathF.Abs(b.Y - a.Y) + 2 * reach);
            // Inside the line's whole box (its clip and the screen), and a pixel more for the pieces' rounding.
            box = Intersect(box, new Rectangle(bounds.X - 1, bounds.Y - 1, bounds.Width + 2, bounds.Height + 2));
            if (clip is { } cl) box = Intersect(box, cl);
            if (box.Width > 0 && box.Height > 0 && !DirtyBox(box)) return false;
        }
        return true;
    }

    // A plain rectangle of one colour in place of another of the same colour, under the same clip
    // and camera: a pixel inside what shows of both is filled the same in both frames. (What a
    // later opaque cover hides of either is the cover's in both, or the cover moved and is marked.)
    private bool Reshaped(int i, DrawList shown, int j)
    {
        ref readonly var a = ref _items[i];
        ref readonly var b = ref shown._items[j];
        if (a.Kind != DrawOp.Rect || b.Kind != DrawOp.Rect || !SameColor(a.Color, b.Color)) return false;
        if (!_known[i] || !shown._known[j]) return false;
        var (clip, camera) = _states[i];
        var (theirClip, theirCamera) = shown._states[j];
        return clip.HasValue == theirClip.HasValue && (clip is not { } k || DrawCommand.Same(k, theirClip!.Value))
            && camera.HasValue == theirCamera.HasValue && (camera is not { } m || DrawCommand.SameCamera(m, theirCamera!.Value));
    }

    // Marks the pixels a reshaped rectangle changes: between its old and new edge, on each side
    // where the two differ, across both rectangles' span. (A pixel in one and not the other lies
    // past one of the other's edges, so between that side's two edges.)
    private bool DirtyReshaped(DrawList shown, int i, int j)
    {
        var (now, was) = (_visible[i], shown._visible[j]);
        if (now.Width <= 0 || now.Height <= 0) return Dirty(shown, j);
        if (was.Width <= 0 || was.Height <= 0) return Dirty(this, i);
        var (ownNow, ownWas) = (Normal(_items[i].Area), Normal(shown._items[j].Area));
        var (x0, x1) = (MathF.Min(now.X, was.X), MathF.Max(now.X + now.Width, was.X + was.Width));
        var (y0, y1) = (MathF.Min(now.Y, was.Y), MathF.Max(now.Y + now.Height, was.Y + was.Height));
        // An edge counts as moved when it moved on the screen or in the rectangle's own space (a
        // move too small to show in the screen's arithmetic may still cross a pixel's centre).
        bool Moved(float screenNow, float screenWas, float ownA, float ownB) => screenNow != screenWas || ownA != ownB;
        Span<Rectangle> strips = stackalloc Rectangle[4];
        var count = 0;
        if (Moved(now.X, was.X, ownNow.X, ownWas.X)) strips[count++] = Between(now.X, was.X, y0, y1, vertical: true);
        if (Moved(now.X + now.Width, was.X + was.Width, ownNow.X + ownNow.Width, ownWas.X + ownWas.Width))
            strips[count++] = Between(now.X + now.Width, was.X + was.Width, y0, y1, vertical: true);
        if (Moved(now.Y, was.Y, ownNow.Y, ownWas.Y)) strips[count++] = Between(now.Y, was.Y, x0, x1, vertical: false);
        if (Moved(now.Y + now.Height, was.Y + was.Height, ownNow.Y + ownNow.Height, ownWas.Y + ownWas.Height))
            strips[count++] = Between(now.Y + now.Height, was.Y + was.Height, x0, x1, vertical: false);
        var area = 0f;
        foreach (var strip in strips[..count]) area += Size(strip);
        // Strips as large as the two rectangles (a jump): the two rectangles themselves.
        if (area >= Size(now) + Size(was)) return DirtyBox(now) && DirtyBox(was);
        foreach (var strip in strips[..count])
            if (!DirtyBox(strip)) return false;
        return true;
    }

    private static Rectangle Between(float a, float b, float from, float to, bool vertical) =>
        vertical ? new Rectangle(MathF.Min(a, b), from, MathF.Abs(a - b), to - from) : new Rectangle(from, MathF.Min(a, b), to - from, MathF.Abs(a - b));

    private static Rectangle Normal(Rectangle r)
    {
        if (r.Width < 0) r = r with { X = r.X + r.Width, Width = -r.Width };
        if (r.Height < 0) r = r with { Y = r.Y + r.Height, Height = -r.Height };
        return r;
    }

    // Marks the cells of the whole pixels around a box, and one pixel more (so no rounding of an
    // edge by the rasteriser reaches past them); false once they cover too much of the screen.
    private bool DirtyBox(Rectangle v)
    {
        var cx0 = Math.Max(0, (int)MathF.Floor((MathF.Floor(v.X) - 1) / Cell));
        var cy0 = Math.Max(0, (int)MathF.Floor((MathF.Floor(v.Y) - 1) / Cell));
        var cx1 = Math.Min(_columns, (int)MathF.Ceiling((MathF.Ceiling(v.X + v.Width) + 1) / Cell));
        var cy1 = Math.Min(_rows, (int)MathF.Ceiling((MathF.Ceiling(v.Y + v.Height) + 1) / Cell));
        for (var y = cy0; y < cy1; y++)
            for (var x = cx0; x < cx1; x++)
            {
                ref var cell = ref _cells[y * _columns + x];
                if (cell) continue;
                cell = true;
                _dirtyCells++;
            }
        return _dirtyCells * (float)(Cell * Cell) <= _limit;
    }

    // The marked cells as at most MaxRegions rectangles: runs along each row, joined down while a
    // run below spans the same cells; then the two rectangles whose joining adds least are joined,
    // until few enough are left. Too many runs to weigh pair by pair, and each row's marked cells
    // are taken from its first to its last, neighbouring rows joined first. -1 past the share.
    private int Gather(int width, int height)
    {
        if (!Runs(wholeRows: false)) Runs(wholeRows: true);
        while (_runs.Count > MaxWeighed) JoinCheapest(neighboursOnly: true);
        while (_runs.Count > MaxRegions) JoinCheapest(neighboursOnly: false);
        var area = 0f;
        var screen = new Rectangle(0, 0, width, height);
        foreach (var run in _runs)
        {
            var r = Intersect(Pixels(run), screen);
            area += Size(r);
            _regions[_regionCount++] = r;
        }
        return area <= _limit ? _regionCount : -1;
    }

    // The marked cells' runs, row by row (or each row from its first marked cell to its last),
    // each joined to the rectangle ending just above it over the same cells; false past a few
    // times the regions drawn (too many to weigh pair by pair: those are then taken by whole rows).
    private bool Runs(bool wholeRows)
    {
        _runs.Clear();
        for (var y = 0; y < _rows; y++)
        {
            var row = y * _columns;
            for (var x = 0; x < _columns; x++)
            {
                if (!_cells[row + x]) continue;
                var end = x + 1;
                if (!wholeRows)
                    while (end < _columns && _cells[row + end]) end++;
                else
                    for (var e = end; e < _columns; e++)
                        if (_cells[row + e]) end = e + 1;
                Join(x, end, y);
                if (!wholeRows && _runs.Count > MaxWeighed) return false;
                x = end;
            }
        }
        return _runs.Count <= MaxRegions || wholeRows;
    }

    private void Join(int x0, int x1, int y)
    {
        for (var k = _runs.Count - 1; k >= 0; k--)
        {
            var r = _runs[k];
            if (r.Y1 == y && r.X0 == x0 && r.X1 == x1)
            {
                _runs[k] = r with { Y1 = y + 1 };
                return;
            }
        }
        _runs.Add((x0, x1, y, y + 1));
    }

    private void JoinCheapest(bool neighboursOnly)
    {
        var (best, other, bestGrowth) = (0, 1, float.MaxValue);
        for (var a = 0; a + 1 < _runs.Count; a++)
            for (var b = a + 1; b < (neighboursOnly ? a + 2 : _runs.Count); b++)
            {
                var (ra, rb) = (_runs[a], _runs[b]);
                var growth = (float)(Math.Max(ra.X1, rb.X1) - Math.Min(ra.X0, rb.X0)) * (Math.Max(ra.Y1, rb.Y1) - Math.Min(ra.Y0, rb.Y0))
                    - (float)(ra.X1 - ra.X0) * (ra.Y1 - ra.Y0) - (float)(rb.X1 - rb.X0) * (rb.Y1 - rb.Y0);
                if (growth < bestGrowth) (best, other, bestGrowth) = (a, b, growth);
            }
        var (x, y) = (_runs[best], _runs[other]);
        _runs[best] = (Math.Min(x.X0, y.X0), Math.Max(x.X1, y.X1), Math.Min(x.Y0, y.Y0), Math.Max(x.Y1, y.Y1));
        _runs.RemoveAt(other);
    }

    private static Rectangle Pixels((int X0, int X1, int Y0, int Y1) run) =>
        new(run.X0 * Cell, run.Y0 * Cell, (run.X1 - run.X0) * Cell, (run.Y1 - run.Y0) * Cell);

    // The draws' screen rectangles as MeasureScreen gives them: kept from the last measure at this
    // size (its trimmed rectangles put back as measured), else measured.
    private void MeasuredAgain(int width, int height)
    {
        if (_measuredFor != (width, height))
        {
            MeasureScreen(width, height);
            return;
        }
        if (TrimmedCount == 0) return;
        for (var i = 0; i < Count; i++)
            if (_trimmed[i])
            {
                _visible[i] = _untrimmed[i];
                _trimmed[i] = false;
            }
        TrimmedCount = 0;
    }

    // The screen rectangle each draw can touch, inside its clip and the screen; unknown under a turning camera.
    private void MeasureScreen(int width, int height)
    {
        if (_visible.Length < _items.Length)
        {
            _visible = new Rectangle[_items.Length];
            _known = new bool[_items.Length];
            _untrimmed = new Rectangle[_items.Length];
        }
        Array.Clear(_trimmed, 0, Count);
        TrimmedCount = 0;
        var screen = new Rectangle(0, 0, width, height);
        var states = ScreenStates(width, height);
        for (var i = 0; i < Count; i++)
        {
            ref readonly var c = ref _items[i];
            var (clip, camera) = states[i];
            var area = default(Rectangle);
            _known[i] = !IsState(c.Kind) && OnScreen(c, camera, out area);
            _visible[i] = _known[i] ? Intersect(area, clip ?? screen) : default;
        }
        _measuredFor = (width, height);
    }

    private static bool IsState(DrawOp kind) => kind is DrawOp.BeginWorld or DrawOp.EndWorld or DrawOp.Clip or DrawOp.EndClip;

    private (Rectangle? Clip, RlCamera2D? Camera)[] _states = [];

    private (Rectangle? Clip, RlCamera2D? Camera)[] ScreenStates(int width, int height)
    {
        if (_states.Length < Count) _states = new (Rectangle?, RlCamera2D?)[_items.Length];
        Rectangle? clip = null;
        RlCamera2D? camera = null;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var c = ref _items[i];
            switch (c.Kind)
            {
                case DrawOp.Clip: clip = Intersect(c.Area, new Rectangle(0, 0, width, height)); break;
                case DrawOp.EndClip: clip = null; break;
                case DrawOp.BeginWorld: camera = c.Camera; clip = null; break;
                case DrawOp.EndWorld: camera = null; clip = null; break;
            }
            _states[i] = (clip, camera);
        }
        return _states;
    }

    /// <summary>The draw's rectangle on the screen, when it is known (a turning world camera: not).</summary>
    private static bool OnScreen(in DrawCommand c, RlCamera2D? camera, out Rectangle area)
    {
        area = c.Kind switch
        {
            DrawOp.Rect or DrawOp.RectLines or DrawOp.Texture or DrawOp.RenderTexture => c.Area,
            DrawOp.Circle => new Rectangle(c.Area.X - c.Area.Width, c.Area.Y - c.Area.Width, 2 * c.Area.Width, 2 * c.Area.Width),
            DrawOp.Line => Around(c.Area, c.Thickness),
            // Glyphs may reach a little past the measured block (overhangs, accents).
            DrawOp.Text => new Rectangle(c.Area.X - c.Area.Width / 2, c.Area.Y - c.Area.Width / 2, c.Source.Width + c.Area.Width, c.Source.Height + c.Area.Width),
            _ => default,
        };
        // Negative sizes (a mirrored draw) cover the same pixels as their positive form.
        if (area.Width < 0) area = area with { X = area.X + area.Width, Width = -area.Width };
        if (area.Height < 0) area = area with { Y = area.Y + area.Height, Height = -area.Height };
        if (camera is not { } cam) return true;
        if (cam.Rotation != 0f) return false;
        area = new Rectangle((area.X - cam.Target.X) * cam.Zoom + cam.Offset.X, (area.Y - cam.Target.Y) * cam.Zoom + cam.Offset.Y,
            area.Width * cam.Zoom, area.Height * cam.Zoom);
        return true;
    }

    private static Rectangle Around(Rectangle line, float thickness)
    {
        var half = thickness / 2f + 1f;
        var x0 = MathF.Min(line.X, line.Width) - half;
        var y0 = MathF.Min(line.Y, line.Height) - half;
        var x1 = MathF.Max(line.X, line.Width) + half;
        var y1 = MathF.Max(line.Y, line.Height) + half;
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    // Cuts off the edges of r that covers spanning it from side to side lie over, all but a pixel
    // under each; true when that took off at least a few pixels' strip.
    private bool Trim(ref Rectangle r, int covers)
    {
        var (x0, y0, x1, y1) = (r.X, r.Y, r.X + r.Width, r.Y + r.Height);
        for (var pass = 0; pass < 2; pass++)
            for (var k = 0; k < covers; k++)
            {
                var c = _covers[k];
                var (cx0, cy0, cx1, cy1) = (c.X, c.Y, c.X + c.Width, c.Y + c.Height);
                if (cx0 <= x0 && cx1 >= x1)
                {
                    if (cy0 <= y0 && cy1 - 1 > y0) y0 = MathF.Min(cy1 - 1, y1);
                    if (cy1 >= y1 && cy0 + 1 < y1) y1 = MathF.Max(cy0 + 1, y0);
                }
                if (cy0 <= y0 && cy1 >= y1)
                {
                    if (cx0 <= x0 && cx1 - 1 > x0) x0 = MathF.Min(cx1 - 1, x1);
                    if (cx1 >= x1 && cx0 + 1 < x1) x1 = MathF.Max(cx0 + 1, x0);
                }
            }
        var cut = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        if (Size(r) - Size(cut) < MinTrim) return false;
        r = cut;
        return true;
    }

    // Less fill than this saved (pixels) is not worth a rectangle of its own.
    private const float MinTrim = 256f;

    private bool Inside(Rectangle r, int covers)
    {
        for (var k = 0; k < covers; k++)
        {
            var c = _covers[k];
            if (r.X >= c.X && r.Y >= c.Y && r.X + r.Width <= c.X + c.Width && r.Y + r.Height <= c.Y + c.Height) return true;
        }
        return false;
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static float Size(Rectangle r) => r.Width * r.Height;

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    private static bool SameColor(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
