namespace Fenwillow.Engine;

/// <summary>
/// Packs rectangles into a sheet row by row ("shelves"), each row as tall as its tallest item,
/// with a gap round every item. When nothing fits, the sheet doubles its shorter side; earlier
/// places never move, so pixels already in the sheet stay valid after it grows.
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
            if (Fits(_x, _y, w, h))
            {
                (x, y) = (_x, _y);
                _x += w + _gap;
                _rowHeight = Math.Max(_rowHeight, h);
                return true;
            }
            var nextY = _y + _rowHeight + _gap;
            if (_rowHeight > 0 && Fits(_gap, nextY, w, h))
            {
                // Next shelf.
                (_x, _y, _rowHeight) = (_gap, nextY, 0);
                continue;
            }
            // Growing keeps the current shelf open, so a wider sheet lets it run on.
            if (!Grow(wider: _x + w + _gap > Width))
            {
                (x, y) = (0, 0);
                return false;
            }
        }
    }

    private bool Fits(int x, int y, int w, int h) => x + w + _gap <= Width && y + h + _gap <= Height;

    /// <summary>Doubles the shorter side (the width when the item needs more width and the height is no shorter).</summary>
    private bool Grow(bool wider)
    {
        var growWidth = Width < Height || (wider && Width <= Height);
        if (growWidth && Width < _maxSide) Width *= 2;
        else if (Height < _maxSide) Height *= 2;
        else if (Width < _maxSide) Width *= 2;
        else return false;
        return true;
    }
}
