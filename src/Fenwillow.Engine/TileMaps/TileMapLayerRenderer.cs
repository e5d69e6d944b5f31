using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Draws one layer of a <see cref="TileMap"/>: only the painted cells that fall inside the main
/// camera's view, each from its tile's place in the tileset's atlas (or as a flat colour when
/// the tileset has no atlas), placed through the camera's projection (a ground map under the
/// battle camera lies on the tilted ground). One graphic per layer, whatever the number of cells.
/// </summary>
public sealed class TileMapLayerRenderer : Graphic
{
    public TileMap? Map { get; internal set; }
    public TileMapLayer? Layer { get; internal set; }

    /// <summary>Cells drawn by the last frame (tests and the benchmarks read it).</summary>
    public int LastDrawnCells { get; private set; }

    /// <summary>A view rectangle used instead of the main camera's (tools and tests).</summary>
    public RectF? ViewOverride { get; set; }

    public override void Draw(IRenderer renderer)
    {
        LastDrawnCells = 0;
        if (Map is not { } map || Layer is not { } layer || map.Columns <= 0 || map.Rows <= 0) return;
        map.RefreshIfDirty();
        if (layer.PaintedCount == 0) return;
        var view = ViewOverride ?? View(renderer);
        // The grid on the drawing plane: the map's lower-left corner and one cell's step along a
        // row and up a column, through the camera's projection (the map is not turned or scaled).
        var cell = map.CellSize;
        var corner = map.Transform.Position;
        var rowAxis = map.Plane == TileMapPlane.XY ? new Vector3(0f, cell.Y, 0f) : new Vector3(0f, 0f, cell.Y);
        var origin = Project(corner);
        var stepX = Project(corner + new Vector3(cell.X, 0f, 0f)) - origin;
        var stepY = Project(corner + rowAxis) - origin;
        if (!CellRange(view, origin, stepX, stepY, map.Columns, map.Rows, out var c0, out var c1, out var r0, out var r1)) return;
        var tileset = map.TileSet;
        var atlas = tileset?.Atlas?.TextureFor(renderer);
        var columns = map.Columns;
        for (var r = r0; r <= r1; r++)
        {
            if (layer.RowFirst[r] < 0) continue;
            var first = Math.Max(c0, layer.RowFirst[r]);
            var last = Math.Min(c1, layer.RowLast[r]);
            for (var c = first; c <= last; c++)
            {
                var word = layer.Cells[r * columns + c];
                if (TileWord.IsEmpty(word)) continue;
                var at = origin + stepX * c + stepY * r;
                var dest = RectF.FromMinMax(Vector2.Min(at, at + stepX + stepY), Vector2.Max(at, at + stepX + stepY));
                var tile = tileset?.Get(TileWord.TileId(word));
                if (tile is { Drawn: false }) continue;
                if (tile == null) renderer.DrawRect(dest, new Color(255, 0, 255));
                else if (atlas != null) renderer.DrawTexture(atlas, Oriented(tile.Source, word), dest, tile.Color);
                else renderer.DrawRect(dest, tile.Color);
                LastDrawnCells++;
            }
        }
    }

    /// <summary>
    /// The columns and rows whose cells can touch the view: the view's corners taken back through
    /// the grid's steps (an axis-aligned or turned grid alike), kept inside the map.
    /// </summary>
    private static bool CellRange(RectF view, Vector2 origin, Vector2 stepX, Vector2 stepY, int columns, int rows,
        out int c0, out int c1, out int r0, out int r1)
    {
        c0 = c1 = r0 = r1 = 0;
        var det = stepX.X * stepY.Y - stepX.Y * stepY.X;
        if (MathF.Abs(det) < 1e-12f) return false;
        float uMin = float.MaxValue, uMax = float.MinValue, vMin = float.MaxValue, vMax = float.MinValue;
        Span<Vector2> corners = [view.Min, view.Min + new Vector2(view.Size.X, 0f), view.Min + new Vector2(0f, view.Size.Y), view.Min + view.Size];
        foreach (var q in corners)
        {
            var d = q - origin;
            var u = (d.X * stepY.Y - d.Y * stepY.X) / det;
            var v = (stepX.X * d.Y - stepX.Y * d.X) / det;
            uMin = MathF.Min(uMin, u); uMax = MathF.Max(uMax, u);
            vMin = MathF.Min(vMin, v); vMax = MathF.Max(vMax, v);
        }
        c0 = Math.Max(0, (int)MathF.Floor(uMin));
        c1 = Math.Min(columns - 1, (int)MathF.Floor(uMax));
        r0 = Math.Max(0, (int)MathF.Floor(vMin));
        r1 = Math.Min(rows - 1, (int)MathF.Floor(vMax));
        return c0 <= c1 && r0 <= r1;
    }

    /// <summary>Flips become a mirrored source rectangle (negative size).</summary>
    private static RectF Oriented(RectF source, uint word)
    {
        var min = source.Min;
        var size = source.Size;
        if (TileWord.IsFlippedX(word)) { min.X += size.X; size.X = -size.X; }
        if (TileWord.IsFlippedY(word)) { min.Y += size.Y; size.Y = -size.Y; }
        return new RectF(min, size);
    }
}
