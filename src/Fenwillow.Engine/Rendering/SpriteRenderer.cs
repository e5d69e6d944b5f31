using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A world picture: draws a <see cref="Sprite"/>, tinted by <see cref="Color"/>, centred on the
/// object's position on the camera's drawing plane. Its size is <see cref="Size"/> world units
/// (when unset, the sprite's pixels over <see cref="PixelsPerUnit"/>) times the object's scale on
/// x and y. It is layered in the world pass by <see cref="Graphic.SortOrder"/> and
/// <see cref="Graphic.Depth"/> as every world graphic, and left out when it lies wholly outside
/// the view. On an object with a rect transform (an interface picture turned into a sprite) it
/// fills that rectangle instead. It never takes pointer input. Nothing is drawn without a sprite,
/// with a clear colour or with no size. Drawing allocates nothing once the sprite's texture is made.
/// </summary>
public sealed class SpriteRenderer : Graphic
{
    /// <summary>Pixels of a sprite that make one world unit when no <see cref="Size"/> is given.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units before the object's scale; null takes the sprite's own size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Pixels of the sprite per world unit, for a renderer without a <see cref="Size"/>.</summary>
    public float PixelsPerUnit { get; set; } = DefaultPixelsPerUnit;

    /// <summary>Where the picture lands: world units on the drawing plane, or the rectangle of an interface object; null when it has no size.</summary>
    public RectF? Bounds
    {
        get
        {
            if (Sprite is not { } sprite) return null;
            RectF rect;
            if (GameObject.RectTransform is { } rt) rect = rt.GetWorldRect();
            else
            {
                var own = Size ?? (PixelsPerUnit > 0f ? new Vector2(sprite.Width, sprite.Height) / PixelsPerUnit : Vector2.Zero);
                var scale = Transform.LossyScale;
                var size = own * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                rect = new RectF(Project(Transform.Position) - size / 2f, size);
            }
            return rect.Width > 0f && rect.Height > 0f ? rect : null;
        }
    }

    public override void Draw(IRenderer renderer)
    {
        if (Sprite is not { } sprite || Color.A == 0 || Bounds is not { } rect) return;
        if (!IsInterface && !InView(renderer, rect)) return;
        renderer.DrawTexture(sprite.TextureFor(renderer), new RectF(0, 0, sprite.Width, sprite.Height), rect, Color);
    }
}
