using Raylib_cs;

namespace Fenwillow.Engine;

/// <summary>
/// The wholly transparent middle of a texture (a vignette, a frame), as runs of texel rows each
/// with the span of columns that stays clear even under bilinear filtering. A texture stretched
/// over the screen is then drawn as the pieces around its middle: a software rasteriser blends
/// every pixel it is asked to, the clear ones too, and leaving them out changes none.
/// </summary>
internal sealed class ClearMiddle
{
    // Rows of texels a run spans: fine enough to follow a round hole, few enough to stay cheap.
    private const int Runs = 8;
    // A draw smaller than this (pixels) is drawn whole: splitting it saves less than it costs.
    private const float MinArea = 65536f;

    private readonly int _width, _height;
    // Per run: its first and last-plus-one texel row, and the clear span [Left, Right) in texels (Right ≤ Left: none).
    private readonly (int Top, int Bottom, int Left, int Right)[] _runs;

    private ClearMiddle(int width, int height, (int, int, int, int)[] runs)
    {
        _width = width;
        _height = height;
        _runs = runs;
    }

    /// <summary>Most pieces <see cref="Split"/> makes.</summary>
    public const int MaxPieces = 2 * Runs;

    /// <summary>The clear middle of an RGBA texture, or null when it has none worth skipping.</summary>
    public static ClearMiddle? Find(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 16 || height < 16) return null;
        // Worked out on the stack: most textures have no clear middle and keep nothing.
        Span<(int, int, int, int)> runs = stackalloc (int, int, int, int)[Runs];
        var any = false;
        for (var r = 0; r < Runs; r++)
        {
            var top = r * height / Runs;
            var bottom = (r + 1) * height / Runs;
            // A sample in these rows reads the rows beside them; one more each side allows for the
            // rounding of a piece's edge to whole pixels.
            var from = Math.Max(0, top - 2);
            var to = Math.Min(height - 1, bottom + 1);
            var (left, right) = LongestClearSpan(rgba, width, from, to);
            // Texels left..right-1 are clear: samples in [left + 1, right - 1] read only them, and one
            // texel more each side again allows for rounding.
            var l = left + 2;
            var rr = right - 2;
            runs[r] = (top, bottom, l, rr);
            any |= rr > l;
        }
        return any ? new ClearMiddle(width, height, runs.ToArray()) : null;
    }

    private static (int Left, int Right) LongestClearSpan(ReadOnlySpan<byte> rgba, int width, int fromRow, int toRow)
    {
        int bestLeft = 0, bestRight = 0, start = -1;
        for (var x = 0; x <= width; x++)
        {
            var clear = x < width;
            for (var y = fromRow; clear && y <= toRow; y++) clear = rgba[(y * width + x) * 4 + 3] == 0;
            if (clear)
            {
                if (start < 0) start = x;
                continue;
            }
            if (start >= 0 && x - start > bestRight - bestLeft) (bestLeft, bestRight) = (start, x);
            start = -1;
        }
        return (bestLeft, bestRight);
    }

    /// <summary>
    /// The pieces of a draw of the whole texture into <paramref name="area"/> (y down) that may
    /// show, source and destination each; 0 when the draw is better made whole (small, shrunk, or
    /// not of the whole texture).
    /// </summary>
    public int Split(Rectangle source, Rectangle area, Span<(Rectangle Source, Rectangle Area)> pieces)
    {
        if (source.X != 0 || source.Y != 0 || source.Width != _width || source.Height != _height) return 0;
        if (area.Width < _width || area.Height < _height || area.Width * area.Height < MinArea) return 0;
        var sx = area.Width / _width;
        var sy = area.Height / _height;
        var count = 0;
        var y0 = area.Y;
        for (var r = 0; r < Runs; r++)
        {
            var (_, bottom, left, right) = _runs[r];
            // Piece edges on whole pixels, so each pixel's centre falls in one piece only.
            var y1 = r == Runs - 1 ? area.Y + area.Height : MathF.Round(area.Y + bottom * sy);
            if (y1 <= y0) continue;
            var x0 = area.X;
            var x3 = area.X + area.Width;
            var x1 = MathF.Ceiling(area.X + left * sx);
            var x2 = MathF.Floor(area.X + right * sx);
            if (x2 - x1 < 1f) pieces[count++] = Piece(area, x0, x3, y0, y1, sx, sy);
            else
            {
                pieces[count++] = Piece(area, x0, x1, y0, y1, sx, sy);
                pieces[count++] = Piece(area, x2, x3, y0, y1, sx, sy);
            }
            y0 = y1;
        }
        return count;
    }

    private static (Rectangle, Rectangle) Piece(Rectangle area, float x0, float x1, float y0, float y1, float sx, float sy) =>
        (new Rectangle((x0 - area.X) / sx, (y0 - area.Y) / sy, (x1 - x0) / sx, (y1 - y0) / sy), new Rectangle(x0, y0, x1 - x0, y1 - y0));
}
