using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The game's text element: an interface label that the localisation binding can fill
/// (<see cref="GameUtils.I2Format(ILocalizableText?, string?, object?[])"/>), with the key of the
/// font its language draws with. Game texts wrap at word boundaries and shrink to fit their box.
/// </summary>
public class UIText : Label, ILocalizableText
{
    public UIText()
    {
        Wrap = true;
        BestFit = true;
    }

    public string? FontKey { get; set; }
}
