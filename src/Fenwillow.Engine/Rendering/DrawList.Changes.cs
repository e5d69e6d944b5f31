using System.Numerics;
using Raylib_cs;

namespace Fenwillow.Engine;

// The parts of the screen a frame changed since the one shown: draws matched in order, what differs marked on a grid of cells and gathered into a few rectangles.
internal sealed partial class DrawList
{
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
}
