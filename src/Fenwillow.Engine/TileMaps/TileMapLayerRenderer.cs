using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Draws one layer of a <see cref="TileMap"/>: only the painted cells that fall inside the main
/// camera's view, each from its tile's place in the tileset's atlas (or as a flat colour when
/// the tileset has no atlas). One graphic per layer, whatever the number of cells.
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
        var view = ViewOverride ?? CameraView(renderer);
        var cell = map.CellSize;
        // The map's lower-left corner on the drawing plane; the map is not rotated or scaled here.
        var origin3 = map.Transform.Position;
        var origin = map.Plane == TileMapPlane.XY ? new Vector2(origin3.X, origin3.Y) : new Vector2(origin3.X, origin3.Z);
        var c0 = Math.Max(0, (int)MathF.Floor((view.Min.X - origin.X) / cell.X));
        var c1 = Math.Min(map.Columns - 1, (int)MathF.Floor((view.Min.X + view.Size.X - origin.X) / cell.X));
        var r0 = Math.Max(0, (int)MathF.Floor((view.Min.Y - origin.Y) / cell.Y));
        var r1 = Math.Min(map.Rows - 1, (int)MathF.Floor((view.Min.Y + view.Size.Y - origin.Y) / cell.Y));
        if (c0 > c1 || r0 > r1) return;
        var tileset = map.TileSet;
        var atlas = tileset?.Atlas?.TextureFor(renderer);
        var columns = map.Columns;
        for (var r = r0; r <= r1; r++)
        {
            var first = Math.Max(c0, layer.RowFirst[r]);
            var last = Math.Min(c1, layer.RowLast[r]);
            if (layer.RowFirst[r] < 0) continue;
            for (var c = first; c <= last; c++)
            {
                var word = layer.Cells[r * columns + c];
                if (TileWord.IsEmpty(word)) continue;
                var dest = new RectF(origin.X + c * cell.X, origin.Y + r * cell.Y, cell.X, cell.Y);
                var tile = tileset?.Get(TileWord.TileId(word));
                if (tile == null) renderer.DrawRect(dest, new Color(255, 0, 255));
                else if (atlas != null) renderer.DrawTexture(atlas, Oriented(tile.Source, word), dest, tile.Color);
                else renderer.DrawRect(dest, tile.Color);
                LastDrawnCells++;
            }
        }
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

    /// <summary>The world rectangle the main camera shows (a square around it when the view is turned).</summary>
    private static RectF CameraView(IRenderer renderer)
    {
        var cam = Camera.Main?.View ?? Camera2D.Default;
        var zoom = cam.Zoom > 0 ? cam.Zoom : 1f;
        var half = new Vector2(renderer.Width, renderer.Height) / (2f * zoom);
        if (cam.RotationDegrees % 360f != 0f) half = new Vector2(half.Length());
        return RectF.FromMinMax(cam.Target - half, cam.Target + half);
    }
}
