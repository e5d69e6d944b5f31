using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The game's text element: an interface label that the localisation binding can fill
/// (<see cref="GameUtils.I2Format(ILocalizableText?, string?, object?[])"/>), with the key of the
/// font its language draws with. Game texts wrap at word boundaries and shrink to fit their box.
/// </summary>
public class UIText : Label, ILocalizableText
{
    /// <summary>
    /// The readable floor, in window pixels: no game text is drawn smaller, however small its window
    /// shrinks its panel or however long its translation (a text too long for its box at this size
    /// takes more lines or runs over its box rather than shrink out of sight).
    /// </summary>
    public const float FloorPixels = 9f;

    public UIText()
    {
        Wrap = true;
        BestFit = true;
        MinPixels = FloorPixels;
    }

    public string? FontKey { get; set; }
}
