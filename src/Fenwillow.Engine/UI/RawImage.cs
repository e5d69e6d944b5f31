namespace Fenwillow.Engine;

/// <summary>
/// An interface picture of a whole texture: fills its rect transform's rectangle with the part
/// <see cref="UvRect"/> of a texture (a renderer's <see cref="Texture"/>, or the texture of a
/// run-time <see cref="SpriteTexture"/>, which wins when both are set), tinted by
/// <see cref="Color"/>; with neither it fills the rectangle with the colour. Unlike
/// <see cref="Image"/> it never slices. It is drawn only on an interface object under a canvas
/// (on a world object it draws nothing), in hierarchy order, and the pointer hits it only while
/// <see cref="RaycastTarget"/> is on. Drawing allocates nothing once the texture is made.
/// </summary>
public sealed class RawImage : Graphic, IRaycastTarget
{
    /// <summary>The whole texture, in shares of its size from the top-left.</summary>
    public static readonly RectF WholeTexture = new(0f, 0f, 1f, 1f);

    /// <summary>Whether the pointer can hit this graphic (hits go to the nearest handler at or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public Color Color { get; set; } = Color.White;

    public ITexture? Texture { get; set; }

    /// <summary>A picture made at run time whose texture is drawn, whole, in place of <see cref="Texture"/> when set.</summary>
    public Sprite? SpriteTexture { get; set; }

    /// <summary>The part of the texture drawn, in shares of its width and height from its top-left.</summary>
    public RectF UvRect { get; set; } = WholeTexture;

    public override void Draw(IRenderer renderer)
    {
        if (GameObject.RectTransform is not { } rt || Color.A == 0) return;
        var rect = rt.GetWorldRect();
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var texture = SpriteTexture?.TextureFor(renderer) ?? Texture;
        if (texture is null)
        {
            renderer.DrawRect(rect, Color);
            return;
        }
        var uv = UvRect;
        renderer.DrawTexture(texture, new RectF(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height), rect, Color);
    }
}
