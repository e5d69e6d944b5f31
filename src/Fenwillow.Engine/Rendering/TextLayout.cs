namespace Fenwillow.Engine;

/// <summary>
/// Line rules every renderer shares, so layout code measures the same in the window and headless:
/// lines break at '\n' only, a line box is one text size tall, and each further line adds
/// <see cref="LineSpacing"/> times the size.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.2f;

    public static string[] Lines(string text) => text.Replace("\r\n", "\n").Split('\n');

    /// <summary>
    /// The next line of <paramref name="rest"/> (the same lines as <see cref="Lines"/>, without
    /// allocating): false once the text is used up. Start with the whole text and a flag set.
    /// </summary>
    public static bool NextLine(ref ReadOnlySpan<char> rest, ref bool more, out ReadOnlySpan<char> line)
    {
        if (!more) { line = default; return false; }
        var end = rest.IndexOf('\n');
        if (end < 0) { line = rest; rest = default; more = false; }
        else { line = rest[..end]; rest = rest[(end + 1)..]; }
        if (end >= 0 && line.Length > 0 && line[^1] == '\r') line = line[..^1];
        return true;
    }

    /// <summary>
    /// Size of a block of text in the units of <paramref name="size"/>: its widest line, as
    /// <paramref name="widths"/> measures a line from glyphs rasterised at the pixel size the text is
    /// drawn from (<see cref="TextDrawer.BucketFor"/> of its size at <paramref name="pixelsPerUnit"/>),
    /// and its lines' height. The one walk over a block's lines, in the window and headless alike.
    /// </summary>
    public static System.Numerics.Vector2 Measure<TWidths>(ReadOnlySpan<char> text, float size, float pixelsPerUnit, TWidths widths)
        where TWidths : ILineWidths
    {
        if (text.IsEmpty || !(size > 0f)) return System.Numerics.Vector2.Zero;
        var bucket = TextDrawer.BucketFor(size * pixelsPerUnit, crisp: pixelsPerUnit == 1f);
        var widest = 0f;
        var lines = 0;
        var rest = text;
        var more = true;
        while (NextLine(ref rest, ref more, out var line))
        {
            widest = Math.Max(widest, widths.LineWidth(line, size, bucket));
            lines++;
        }
        return new System.Numerics.Vector2(widest, BlockHeight(lines, size));
    }

    /// <summary>Height of a block of <paramref name="lineCount"/> lines at <paramref name="size"/>.</summary>
    public static float BlockHeight(int lineCount, float size) =>
        lineCount <= 0 ? 0f : size + (lineCount - 1) * size * LineSpacing;
}

/// <summary>How wide one line of text is drawn at a size, from glyphs rasterised at a pixel size (<see cref="TextLayout.Measure"/>).</summary>
public interface ILineWidths
{
    float LineWidth(ReadOnlySpan<char> line, float size, int bucket);
}
