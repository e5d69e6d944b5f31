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

    /// <summary>Height of a block of <paramref name="lineCount"/> lines at <paramref name="size"/>.</summary>
    public static float BlockHeight(int lineCount, float size) =>
        lineCount <= 0 ? 0f : size + (lineCount - 1) * size * LineSpacing;
}
