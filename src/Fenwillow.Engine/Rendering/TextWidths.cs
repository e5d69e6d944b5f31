namespace Fenwillow.Engine;

/// <summary>
/// How wide each character is drawn, as a share of the text size, for measuring text without a
/// window on a machine that lacks the window's font files (with them, <see cref="FontAdvances"/>
/// measures exactly as the window does). The Latin, Greek, Cyrillic and punctuation rows are the advances of DejaVu Sans (the
/// window's first font for those scripts) at 40 pixels, in fortieths, and its combining marks take
/// no width; Hangul, kana, ideographs, the ideographic space and full-width forms come from Droid
/// Sans Fallback, which draws them all three quarters of the size wide. Anything else takes
/// <see cref="OtherShare"/>.
/// </summary>
public static class TextWidths
{
    /// <summary>Hangul, kana, ideographs and full-width forms.</summary>
    public const float WideShare = 0.75f;

    /// <summary>Characters outside the tables below (a middle-of-the-road Latin width).</summary>
    public const float OtherShare = 0.55f;

    // U+0020..U+017F: ASCII, Latin-1 and Latin Extended-A (controls take OtherShare's 22).
    private static ReadOnlySpan<byte> Latin =>
    [
        10, 13, 15, 28, 21, 32, 26, 9, 13, 13, 17, 28, 10, 12, 10, 11,
        21, 21, 21, 21, 21, 21, 21, 21, 21, 21, 11, 11, 28, 28, 28, 18,
        34, 23, 23, 23, 26, 21, 19, 26, 25, 10, 10, 22, 19, 29, 25, 27,
        20, 27, 23, 21, 20, 25, 23, 33, 23, 20, 23, 13, 11, 13, 28, 17,
        17, 21, 21, 18, 21, 21, 12, 21, 21, 9, 9, 19, 9, 33, 21, 21,
        21, 21, 14, 17, 13, 21, 20, 28, 20, 20, 18, 21, 11, 21, 28, 22,
        22, 22, 22, 22, 22, 22, 22, 22, 22, 22, 22, 22, 22, 22, 22, 22,
        22, 22, 22, 22, 22, 22, 22, 22, 22, 22, 22, 22, 22, 22, 22, 22,
        10, 13, 21, 21, 21, 21, 11, 17, 17, 34, 16, 21, 28, 12, 34, 17,
        17, 28, 13, 13, 17, 21, 21, 10, 17, 13, 16, 21, 33, 33, 33, 18,
        23, 23, 23, 23, 23, 23, 33, 23, 21, 21, 21, 21, 10, 10, 10, 10,
        26, 25, 27, 27, 27, 27, 27, 28, 27, 25, 25, 25, 25, 20, 20, 21,
        21, 21, 21, 21, 21, 21, 33, 18, 21, 21, 21, 21, 9, 9, 9, 9,
        21, 21, 21, 21, 21, 21, 21, 28, 21, 21, 21, 21, 21, 20, 21, 20,
        23, 21, 23, 21, 23, 21, 23, 18, 23, 18, 23, 18, 23, 18, 26, 21,
        26, 21, 21, 21, 21, 21, 21, 21, 21, 21, 21, 21, 26, 21, 26, 21,
        26, 21, 26, 21, 25, 21, 31, 23, 10, 9, 10, 9, 10, 9, 10, 9,
        10, 9, 20, 19, 10, 9, 22, 19, 19, 19, 9, 19, 9, 19, 12, 19,
        11, 19, 9, 25, 21, 25, 21, 25, 21, 27, 25, 21, 27, 21, 27, 21,
        27, 21, 36, 35, 23, 14, 23, 14, 23, 14, 21, 17, 21, 17, 21, 17,
        21, 17, 20, 13, 20, 13, 20, 13, 25, 21, 25, 21, 25, 21, 25, 21,
        25, 21, 25, 21, 33, 28, 20, 20, 20, 23, 18, 23, 18, 23, 18, 12,
    ];

    // U+0370..U+03FF: Greek and Coptic (the unassigned places take OtherShare's 22).
    private static ReadOnlySpan<byte> Greek =>
    [
        22, 19, 29, 22, 9, 9, 25, 22, 22, 22, 17, 18, 18, 18, 11, 10,
        22, 22, 22, 22, 17, 17, 23, 10, 25, 29, 14, 22, 27, 22, 28, 28,
        11, 23, 23, 19, 23, 21, 23, 25, 27, 10, 22, 23, 29, 25, 21, 27,
        25, 20, 22, 21, 20, 20, 27, 23, 27, 26, 10, 20, 22, 18, 21, 11,
        19, 22, 21, 20, 21, 18, 18, 21, 21, 11, 20, 20, 21, 19, 19, 21,
        20, 21, 20, 21, 20, 19, 22, 19, 22, 28, 11, 19, 21, 19, 28, 22,
        21, 21, 24, 28, 24, 22, 28, 22, 27, 21, 22, 20, 19, 15, 22, 22,
        29, 21, 32, 28, 26, 22, 27, 21, 23, 20, 26, 21, 24, 21, 20, 18,
        22, 21, 18, 9, 27, 21, 21, 20, 21, 23, 29, 22, 21, 24, 23, 24,
    ];

    // U+0400..U+045F: the Cyrillic letters Russian and its neighbours use.
    private static ReadOnlySpan<byte> Cyrillic =>
    [
        21, 21, 27, 20, 23, 21, 10, 10, 10, 37, 35, 27, 24, 25, 20, 25,
        23, 23, 23, 20, 26, 21, 37, 22, 25, 25, 24, 25, 29, 25, 27, 25,
        20, 23, 20, 20, 29, 23, 26, 23, 36, 37, 28, 30, 23, 23, 37, 23,
        21, 21, 20, 18, 23, 21, 30, 18, 22, 22, 20, 21, 25, 22, 21, 22,
        21, 18, 20, 20, 29, 20, 23, 20, 31, 32, 24, 27, 20, 18, 28, 20,
        21, 21, 21, 18, 18, 17, 9, 9, 9, 31, 30, 22, 20, 22, 20, 22,
    ];

    // U+2010..U+2027: dashes, quotes, bullets and the ellipsis.
    private static ReadOnlySpan<byte> Punctuation =>
    [
        12, 12, 21, 17, 34, 34, 17, 17, 10, 10, 10, 10, 17, 17, 17, 17,
        17, 17, 20, 20, 11, 22, 34, 10,
    ];

    /// <summary>The width of <paramref name="codepoint"/> as a share of the text size.</summary>
    public static float Share(int codepoint)
    {
        if (codepoint >= 0x20 && codepoint <= 0x17F) return Latin[codepoint - 0x20] / 40f;
        if (codepoint >= 0x370 && codepoint <= 0x3FF) return Greek[codepoint - 0x370] / 40f;
        if (IsCombining(codepoint)) return 0f;
        if (codepoint >= 0x400 && codepoint <= 0x45F) return Cyrillic[codepoint - 0x400] / 40f;
        if (codepoint >= 0x2010 && codepoint <= 0x2027) return Punctuation[codepoint - 0x2010] / 40f;
        return IsWide(codepoint) ? WideShare : OtherShare;
    }

    /// <summary>
    /// The combining marks (accents drawn over the letter before them, as in a decomposed "é"):
    /// they take no room of their own.
    /// </summary>
    public static bool IsCombining(int codepoint) =>
        codepoint is >= 0x300 and <= 0x36F
            or >= 0x1AB0 and <= 0x1AFF
            or >= 0x1DC0 and <= 0x1DFF
            or >= 0x20D0 and <= 0x20FF
            or >= 0xFE20 and <= 0xFE2F;

    /// <summary>Hangul, kana, CJK ideographs and symbols (the ideographic space among them), and the full-width forms.</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is >= 0x1100 and <= 0x11FF
            or >= 0x2E80 and <= 0x9FFF
            or >= 0xA960 and <= 0xA97F
            or >= 0xAC00 and <= 0xD7AF
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF01 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6;
}
