namespace Fenwillow.Engine;

/// <summary>
/// Packs rectangles into a sheet row by row ("shelves"), each row as tall as its tallest item,
/// with a gap round every item. When nothing fits, the sheet doubles in height (or in width,
/// for an item wider than the sheet or once the height is at its limit); earlier places never
/// move, so pixels already in the sheet stay valid after it grows.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly int _maxSide;
    private readonly int _gap;
    private int _x, _y, _rowHeight;

    public ShelfPacker(int width, int height, int maxSide, int gap = 1)
    {
        if (width <= 0 || height <= 0 || width > maxSide || height > maxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sheet {width}x{height} must be positive and at most {maxSide}.");
        Width = width;
        Height = height;
        _maxSide = maxSide;
        _gap = gap;
        _x = _y = gap;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>A place for a w×h item, growing the sheet when needed; false when it cannot grow any more.</summary>
    public bool TryReserve(int w, int h, out int x, out int y)
    {
        while (true)
        {
            if (_x + w + _gap > Width && _x > _gap)
            {
                // Next shelf.
                _y += _rowHeight + _gap;
                _x = _gap;
                _rowHeight = 0;
            }
            if (_x + w + _gap <= Width && _y + h + _gap <= Height)
            {
                (x, y) = (_x, _y);
                _x += w + _gap;
                _rowHeight = Math.Max(_rowHeight, h);
                return true;
            }
            if (!Grow(wider: w + 2 * _gap > Width))
            {
                (x, y) = (0, 0);
                return false;
            }
        }
    }

    private bool Grow(bool wider)
    {
        if ((wider || Height >= _maxSide) && Width < _maxSide) Width *= 2;
        else if (Height < _maxSide && !wider) Height *= 2;
        else return false;
        return true;
    }
}
