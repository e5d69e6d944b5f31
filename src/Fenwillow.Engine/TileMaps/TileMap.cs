using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A grid of cell words in layers, with the tile objects of the object layer. See the contract
/// at the top of TileSet.cs.
/// </summary>
public sealed class TileMap : Behaviour
{
    /// <summary>The largest number of cells a map may span (a 1024 x 1024 grid).</summary>
    public const long MaxCells = 1L << 20;

    private readonly List<TileMapLayer> _layers = [];
    private GameObject?[] _objects = [];
    private bool _dirty = true;

    public TileSet? TileSet { get; set; }
    public TileMapPlane Plane { get; set; } = TileMapPlane.XY;

    public int MinGridX { get; private set; }
    public int MinGridY { get; private set; }
    public int MaxGridX { get; private set; } = -1;
    public int MaxGridY { get; private set; } = -1;
    public Vector2 CellSize { get; private set; } = Vector2.One;

    public int Columns => MaxGridX - MinGridX + 1;
    public int Rows => MaxGridY - MinGridY + 1;

    /// <summary>Width and height of the grid in world units.</summary>
    public Vector2 Size => new(CellSize.X * Math.Max(0, Columns), CellSize.Y * Math.Max(0, Rows));

    public IReadOnlyList<TileMapLayer> Layers
    {
        get
        {
            EnsureObjectLayer();
            return _layers;
        }
    }

    /// <summary>Times the map was rebuilt (tests and tools watch it).</summary>
    public int RebuildCount { get; private set; }

    public bool IsDirty => _dirty;

    public void SetCellSize(Vector2 size)
    {
        if (!(size.X > 0) || !(size.Y > 0) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
            throw new ArgumentOutOfRangeException(nameof(size), size, "a cell size must be finite and above 0");
        CellSize = size;
        _dirty = true;
    }

    /// <summary>
    /// Sets the grid bounds (inclusive). Cells inside both the old and the new bounds keep their
    /// words; tile objects of cells that fall outside are destroyed.
    /// </summary>
    public void SetGridBounds(int minX, int minY, int maxX, int maxY)
    {
        var columns = (long)maxX - minX + 1;
        var rows = (long)maxY - minY + 1;
        if (columns < 0 || rows < 0 || (columns == 0) != (rows == 0))
            throw new ArgumentOutOfRangeException(nameof(maxX), $"the bounds {minX}..{maxX} x {minY}..{maxY} are reversed");
        if (columns * rows > MaxCells)
            throw new ArgumentOutOfRangeException(nameof(maxX), $"the bounds {minX}..{maxX} x {minY}..{maxY} span {columns * rows} cells, more than {MaxCells}");
        EnsureObjectLayer();
        var oldMinX = MinGridX; var oldMinY = MinGridY; var oldMaxX = MaxGridX; var oldMaxY = MaxGridY; var oldColumns = Columns;
        var count = (int)(columns * rows);
        var objects = new GameObject?[count];
        foreach (var layer in _layers)
        {
            var cells = new uint[count];
            Array.Fill(cells, TileWord.Empty);
            for (var y = Math.Max(minY, oldMinY); y <= Math.Min(maxY, oldMaxY); y++)
                for (var x = Math.Max(minX, oldMinX); x <= Math.Min(maxX, oldMaxX); x++)
                    cells[(y - minY) * (int)columns + (x - minX)] = layer.Cells[(y - oldMinY) * oldColumns + (x - oldMinX)];
            layer.Cells = cells;
        }
        for (var y = oldMinY; y <= oldMaxY; y++)
            for (var x = oldMinX; x <= oldMaxX; x++)
            {
                var obj = _objects[(y - oldMinY) * oldColumns + (x - oldMinX)];
                if (obj == null) continue;
                if (x >= minX && x <= maxX && y >= minY && y <= maxY) objects[(y - minY) * (int)columns + (x - minX)] = obj;
                else GameObject.DestroyImmediate(obj);
            }
        _objects = objects;
        MinGridX = minX; MinGridY = minY; MaxGridX = maxX; MaxGridY = maxY;
        for (var i = 0; i < _objects.Length; i++) PlaceObject(i);
        _dirty = true;
    }

    public bool InBounds(int x, int y) => x >= MinGridX && x <= MaxGridX && y >= MinGridY && y <= MaxGridY;

    /// <summary>Adds a drawing layer above the others (the object layer is layer 0).</summary>
    public TileMapLayer AddLayer(string name, int sortOrder)
    {
        EnsureObjectLayer();
        return MakeLayer(name, sortOrder);
    }

    /// <summary>Empties every cell of every layer and destroys the tile objects; the bounds stay.</summary>
    public void ClearMap()
    {
        EnsureObjectLayer();
        foreach (var layer in _layers) Array.Fill(layer.Cells, TileWord.Empty);
        for (var i = 0; i < _objects.Length; i++)
        {
            if (_objects[i] != null) GameObject.DestroyImmediate(_objects[i]);
            _objects[i] = null;
        }
        _dirty = true;
    }

    /// <summary>The word of a cell; the empty word outside the bounds.</summary>
    public uint GetTileData(int x, int y, int layer = 0)
    {
        EnsureObjectLayer();
        return InBounds(x, y) ? _layers[layer].Cells[Index(x, y)] : TileWord.Empty;
    }

    /// <summary>Writes the word of a cell (a cell outside the bounds fails). On the object layer it makes or removes the cell's tile object.</summary>
    public void SetTileData(int x, int y, uint word, int layer = 0)
    {
        EnsureObjectLayer();
        if (!InBounds(x, y))
            throw new ArgumentOutOfRangeException(nameof(x), $"the cell ({x}, {y}) is outside the map's bounds {MinGridX}..{MaxGridX} x {MinGridY}..{MaxGridY}");
        if ((uint)layer >= (uint)_layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "no such layer");
        var i = Index(x, y);
        _layers[layer].Cells[i] = word;
        _dirty = true;
        if (layer != 0) return;
        if (_objects[i] != null)
        {
            GameObject.DestroyImmediate(_objects[i]);
            _objects[i] = null;
        }
        if (TileWord.IsEmpty(word) || TileSet?.Get(TileWord.TileId(word))?.ObjectTemplate is not { } make) return;
        var obj = make();
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        _objects[i] = obj;
        PlaceObject(i);
    }

    /// <summary>The tile object of a cell, or null (no object template, empty cell, outside the bounds).</summary>
    public GameObject? GetInstantiatedObject(int x, int y)
    {
        EnsureObjectLayer();
        if (!InBounds(x, y)) return null;
        var obj = _objects[Index(x, y)];
        return obj == null || obj.IsDestroyed ? null : obj;
    }

    /// <summary>The centre of a cell in the map's local space.</summary>
    public Vector3 GetCellCenterLocal(int x, int y)
    {
        var u = (x - MinGridX + 0.5f) * CellSize.X;
        var v = (y - MinGridY + 0.5f) * CellSize.Y;
        return Plane == TileMapPlane.XY ? new Vector3(u, v, 0f) : new Vector3(u, 0f, v);
    }

    public Vector3 GetCellCenterWorld(int x, int y) => Transform.TransformPoint(GetCellCenterLocal(x, y));

    /// <summary>The cell holding a world point (it may lie outside the bounds).</summary>
    public (int X, int Y) WorldToCell(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var v = Plane == TileMapPlane.XY ? local.Y : local.Z;
        return ((int)MathF.Floor(local.X / CellSize.X) + MinGridX, (int)MathF.Floor(v / CellSize.Y) + MinGridY);
    }

    /// <summary>Recomputes each layer's painted row spans. Runs by itself before a draw after a change.</summary>
    public void RefreshAllTiles()
    {
        EnsureObjectLayer();
        var columns = Math.Max(0, Columns);
        var rows = Math.Max(0, Rows);
        foreach (var layer in _layers)
        {
            if (layer.RowFirst.Length != rows)
            {
                layer.RowFirst = new int[rows];
                layer.RowLast = new int[rows];
            }
            var painted = 0;
            for (var r = 0; r < rows; r++)
            {
                int first = -1, last = -1;
                for (var c = 0; c < columns; c++)
                {
                    if (TileWord.IsEmpty(layer.Cells[r * columns + c])) continue;
                    if (first < 0) first = c;
                    last = c;
                    painted++;
                }
                layer.RowFirst[r] = first;
                layer.RowLast[r] = last;
            }
            layer.PaintedCount = painted;
            layer.CellSizeCache = CellSize;
        }
        RebuildCount++;
        _dirty = false;
    }

    internal void RefreshIfDirty()
    {
        if (_dirty) RefreshAllTiles();
    }

    internal int Index(int x, int y) => (y - MinGridY) * Columns + (x - MinGridX);

    protected internal override void OnDestroy()
    {
        foreach (var obj in _objects)
            if (obj != null && !obj.IsDestroyed) GameObject.DestroyImmediate(obj);
        _objects = [];
    }

    private void PlaceObject(int i)
    {
        if (_objects[i] is not { } obj) return;
        obj.Transform.LocalPosition = GetCellCenterLocal(MinGridX + i % Columns, MinGridY + i / Columns);
    }

    private void EnsureObjectLayer()
    {
        if (_layers.Count == 0) MakeLayer("Objects", 0);
    }

    private TileMapLayer MakeLayer(string name, int sortOrder)
    {
        var layer = new TileMapLayer(name, sortOrder);
        var count = Math.Max(0, Columns) * Math.Max(0, Rows);
        layer.Cells = new uint[count];
        Array.Fill(layer.Cells, TileWord.Empty);
        if (_objects.Length != count) _objects = new GameObject?[count];
        var child = new GameObject("Layer " + name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        var renderer = child.AddComponent<TileMapLayerRenderer>();
        renderer.Map = this;
        renderer.Layer = layer;
        renderer.SortOrder = sortOrder;
        layer.Renderer = renderer;
        _layers.Add(layer);
        _dirty = true;
        return layer;
    }
}
