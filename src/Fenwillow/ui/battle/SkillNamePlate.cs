using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The dark band behind a skill button's name, as tall as the lines the name was drawn in: its top
/// stays at <see cref="TopAbove"/> over the button's foot and a second line grows it down past the
/// foot, so a short name ("Аптечка") covers no more of the icon than one line and a long one
/// ("Trousse de soin") no more either. A band two lines tall on every button hid most of its icon.
/// Resized after each frame's updates from the lines last drawn (a new name settles a frame later).
/// </summary>
public sealed class SkillNamePlate : Behaviour
{
    /// <summary>The room round the name's lines, top and bottom together.</summary>
    public const float Padding = 4f;

    /// <summary>The name drawn on the band.</summary>
    public UIText? Text { get; set; }

    /// <summary>How far over the button's foot the band's top stands, in units.</summary>
    public float TopAbove { get; set; }

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (Text is not { } name || GameObject.RectTransform is not { } band) return;
        var lines = Math.Max(1, name.DrawnLineCount);
        var size = name.DrawnFontSize > 0f ? name.DrawnFontSize : name.FontSize;
        var height = TextLayout.BlockHeight(lines, size) + Padding;
        var at = new Vector2(0f, TopAbove - height / 2f);
        if (band.SizeDelta.Y != height) band.SizeDelta = new Vector2(band.SizeDelta.X, height);
        if (band.AnchoredPosition != at) band.AnchoredPosition = at;
    }
}
