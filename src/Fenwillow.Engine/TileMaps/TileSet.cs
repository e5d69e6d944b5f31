// Contract of the tile-map runtime (TileSet, TileWord, TileMap, TileMapLayerRenderer):
// - A TileSet lists tiles by id (0 up to 0xFFFE): a name, a source rectangle in one shared
//   atlas picture, a flat colour used when there is no atlas, and optionally an object template.
// - A cell word is 32 bits: tile id in bits 0-15, brush id in 16-27, bit 29 turned 90 degrees,
//   bit 30 flipped horizontally, bit 31 flipped vertically. Any word with tile id 0xFFFF is an
//   empty cell; 0xFFFFFFFF is the empty word. The runtime keeps words unchanged.
// - A TileMap has grid bounds (inclusive min and max column and row), a cell size and one or more
//   layers of words. Writing a word whose tile has an object template into the object layer
//   (layer 0) makes one tile object, a child of the map placed at the cell's centre; writing
//   another word there, clearing the map or shrinking the bounds removes it. Writes outside the
//   bounds fail; bounds are capped at MaxCells cells so a bad file cannot make a huge map.
// - Rebuild() recomputes each layer's row spans of painted cells; it runs by itself before a
//   draw after any change. Each layer is drawn by one graphic (TileMapLayerRenderer), which draws
//   only the painted cells inside the main camera's view, from the atlas in one texture (a tile
//   marked not drawn, such as open floor over a ground layer, is skipped).
// - The map lies in the plane x–y (cell rows along +y) or on the ground x–z (rows along +z); its
//   local origin is the lower-left corner of the cell (MinGridX, MinGridY). The renderer places
//   cells through the projection of the camera drawing them (flat, or the tilted battle ground).
using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>One tile of a tileset.</summary>
public sealed class TileSetEntry
{
    public TileSetEntry(string name, RectF source, Color color, Func<GameObject>? objectTemplate = null)
    {
        Name = name;
        Source = source;
        Color = color;
        ObjectTemplate = objectTemplate;
    }

    public string Name { get; }

    /// <summary>Where the tile's picture sits in the tileset's atlas, in atlas pixels from its top-left.</summary>
    public RectF Source { get; }

    /// <summary>The colour drawn when the tileset has no atlas, and the tint of the atlas picture otherwise (white = as drawn).</summary>
    public Color Color { get; }

    /// <summary>Makes the object of a cell painted with this tile; null for a tile without object.</summary>
    public Func<GameObject>? ObjectTemplate { get; }

    /// <summary>False for a tile with no picture of its own (what lies under it shows); it is not drawn.</summary>
    public bool Drawn { get; init; } = true;
}

/// <summary>Tiles by id, with the atlas picture they are drawn from.</summary>
public sealed class TileSet
{
    private readonly List<TileSetEntry?> _tiles = [];

    public TileSet(string name, Sprite? atlas = null)
    {
        Name = name;
        Atlas = atlas;
    }

    public string Name { get; }
    public Sprite? Atlas { get; set; }

    /// <summary>One past the highest tile id in use.</summary>
    public int Count => _tiles.Count;

    /// <summary>Puts a tile at an id (below 0xFFFF, the empty id).</summary>
    public void Set(int id, TileSetEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (id < 0 || id >= TileWord.EmptyId) throw new ArgumentOutOfRangeException(nameof(id), id, "tile ids run from 0 to 65534");
        while (_tiles.Count <= id) _tiles.Add(null);
        _tiles[id] = entry;
    }

    /// <summary>The tile of an id, or null for an id the set does not have.</summary>
    public TileSetEntry? Get(int id) => id >= 0 && id < _tiles.Count ? _tiles[id] : null;

    public bool Contains(int id) => Get(id) != null;
}

/// <summary>The bits of a cell word.</summary>
public static class TileWord
{
    public const uint Empty = 0xFFFFFFFF;
    public const int EmptyId = 0xFFFF;

    public static int TileId(uint word) => (int)(word & 0xFFFF);
    public static int BrushId(uint word) => (int)((word >> 16) & 0xFFF);
    public static bool IsEmpty(uint word) => TileId(word) == EmptyId;
    public static bool IsRotated90(uint word) => (word & (1u << 29)) != 0;
    public static bool IsFlippedX(uint word) => (word & (1u << 30)) != 0;
    public static bool IsFlippedY(uint word) => (word & (1u << 31)) != 0;

    /// <summary>A word from its parts.</summary>
    public static uint Make(int tileId, int brushId = 0, bool rotated90 = false, bool flipX = false, bool flipY = false) =>
        ((uint)tileId & 0xFFFF) | (((uint)brushId & 0xFFF) << 16)
        | (rotated90 ? 1u << 29 : 0) | (flipX ? 1u << 30 : 0) | (flipY ? 1u << 31 : 0);
}

/// <summary>Which world plane a tile map lies in.</summary>
public enum TileMapPlane
{
    /// <summary>The x–y plane: rows along +y.</summary>
    XY,
    /// <summary>The ground: rows along +z (y up), as the battle camera sees it.</summary>
    XZ,
}

/// <summary>A layer's painted cells: the words and, per row, the first and last painted column.</summary>
public sealed class TileMapLayer
{
    internal uint[] Cells = [];
    internal int[] RowFirst = [];
    internal int[] RowLast = [];

    internal TileMapLayer(string name, int sortOrder)
    {
        Name = name;
        SortOrder = sortOrder;
    }

    public string Name { get; }
    public int SortOrder { get; set; }

    /// <summary>Painted cells, as of the last rebuild.</summary>
    public int PaintedCount { get; internal set; }

    /// <summary>The graphic that draws this layer.</summary>
    public TileMapLayerRenderer? Renderer { get; internal set; }

    internal Vector2 CellSizeCache;
}
