using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The game's text element: an interface label that the localisation binding can fill
/// (<see cref="GameUtils.I2Format(ILocalizableText?, string?, object?[])"/>), with the key of the
/// font its language draws with. It reads colour tags, wraps at word boundaries and, with
/// <see cref="BestFit"/>, shrinks until the text fits its box.
/// </summary>
public class UIText : Label, ILocalizableText
{
    public string? FontKey { get; set; }
    public bool Wrap { get; set; } = true;
    public bool BestFit { get; set; } = true;
    public float MinFontSize { get; set; } = 14f;

    /// <summary>The size the text was drawn at last frame (smaller than <see cref="Label.FontSize"/> when shrunk to fit).</summary>
    public float DrawnFontSize { get; private set; }

    public override void Draw(IRenderer renderer)
    {
        var rt = GameObject.RectTransform;
        if (rt == null || string.IsNullOrEmpty(Text) || Color.A == 0 || FontSize <= 0) return;
        // Sizes are in interface units: a canvas scaled to the screen scales the text with it.
        var scale = MathF.Abs(Transform.LossyScale.Y);
        if (scale <= 0f) return;
        DrawnFontSize = RichText.Draw(renderer, rt.GetWorldRect(), Text, FontSize * scale, Color, Alignment, Wrap, BestFit, MinFontSize * scale) / scale;
    }
}
