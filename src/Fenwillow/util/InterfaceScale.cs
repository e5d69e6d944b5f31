using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The interface's scale, read by the screens and by the worlds drawn under them (the village's
/// top bar and building names): the reference the canvases are laid out in, how a scaled canvas
/// weighs width against height, and the least sizes of a text in Hangul, kana or ideographs.
/// </summary>
public static class InterfaceScale
{
    /// <summary>The reference the canvases are laid out in (portrait).</summary>
    public static readonly Vector2 ReferenceResolution = new(720, 1280);

    /// <summary>How a scaled canvas weighs the screen's width against its height.</summary>
    public const float CanvasMatch = 0.5f;

    /// <summary>The least size, in window pixels, of a text in Hangul, kana or ideographs (<see cref="Label.InkMinPixels"/>).</summary>
    public const float InkPixels = 14f;

    /// <summary>
    /// The least size, in window pixels, at which a text in Hangul, kana or ideographs stands as tall
    /// as Latin letters on an <see cref="InkPixels"/> line: the fonts drawing them fill less of their
    /// line (Droid Sans Fallback 0.76 against DejaVu Sans's 0.86), so on a 14 px line "일반" and
    /// "보유순" were 11 px letters beside 12 px Latin ones. <see cref="InkPixels"/> where no font is installed.
    /// </summary>
    public static float InkLetterPixels => InkLetterLine.Value;

    private static readonly Lazy<float> InkLetterLine = new(() =>
    {
        var fonts = FontAdvances.Installed;
        if (!fonts.HasFonts) return InkPixels;
        var latin = fonts.Fonts[fonts.FontFor('a')].EmShare;
        var ink = MathF.Min(fonts.Fonts[fonts.FontFor('가')].EmShare, MathF.Min(fonts.Fonts[fonts.FontFor('あ')].EmShare, fonts.Fonts[fonts.FontFor('中')].EmShare));
        return ink <= 0f || ink >= latin ? InkPixels : MathF.Ceiling(InkPixels * latin / ink * 4f) / 4f;
    });
}
