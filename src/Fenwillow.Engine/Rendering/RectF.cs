/*
 * Stores a minimum corner and a size, from which the far corner and centre are computed on each
 * read.
 */
using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>An axis-aligned rectangle by its minimum corner and size.</summary>
public readonly record struct RectF(Vector2 Min, Vector2 Size)
{
    public RectF(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height)) { }

    /// <summary>
    /// Corners are not reordered: x from 5 to 3 gives width -2.
    /// </summary>
    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min, max - min);

    public float X => Min.X;
    public float Y => Min.Y;
    public float Width => Size.X;
    public float Height => Size.Y;
    public Vector2 Max => Min + Size;
    public Vector2 Center => Min + Size * 0.5f;

    /// <summary>
    /// All four edges count as inside, so touching rectangles share border points.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Max.X && p.Y <= Max.Y;
}
