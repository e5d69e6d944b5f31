using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A picture drawn as large as it fits in its rectangle without being stretched, centred in it: a
/// portrait on a card whose shape follows the window.
/// </summary>
public sealed class SquarePicture : Graphic
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    public override void Draw(IRenderer r)
    {
        if (Sprite is not { } picture || Color.A == 0 || GameObject.RectTransform is not { } rt) return;
        var rect = rt.GetWorldRect();
        var side = MathF.Min(rect.Width, rect.Height);
        if (side <= 0f) return;
        var c = rect.Center;
        r.DrawTexture(picture.TextureFor(r), new RectF(0, 0, picture.Width, picture.Height), new RectF(c.X - side / 2f, c.Y - side / 2f, side, side), Color);
    }
}
