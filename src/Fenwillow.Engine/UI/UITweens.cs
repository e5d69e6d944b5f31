namespace Fenwillow.Engine;

/// <summary>Fade and colour tweens of interface graphics and canvas groups; each targets the component and links to its object.</summary>
public static class UITweens
{
    public static Tweener<Color> ColorTo(this Image image, Color end, float seconds) =>
        TweenShortcuts.Bind(Tweens.To(() => image.Color, c => image.Color = c, end, seconds), image);

    public static Tweener<Color> ColorTo(this Label label, Color end, float seconds) =>
        TweenShortcuts.Bind(Tweens.To(() => label.Color, c => label.Color = c, end, seconds), label);

    /// <summary>Changes only the alpha (0..1) of the colour.</summary>
    public static Tweener<float> FadeTo(this Image image, float alpha, float seconds) =>
        TweenShortcuts.Bind(Tweens.To(() => image.Color.A / 255f, a => image.Color = image.Color.WithAlpha(a), alpha, seconds), image);

    public static Tweener<float> FadeTo(this Label label, float alpha, float seconds) =>
        TweenShortcuts.Bind(Tweens.To(() => label.Color.A / 255f, a => label.Color = label.Color.WithAlpha(a), alpha, seconds), label);

    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float seconds) =>
        TweenShortcuts.Bind(Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, seconds), group);
}
