namespace Fenwillow.Engine;

/// <summary>
/// Fills its rect transform's rectangle with a colour, or with a texture tinted by that colour.
/// The simplest interface graphic: backgrounds, panels, bars.
/// </summary>
public class Image : Graphic, IRaycastTarget
{
    /// <summary>Whether the pointer can hit this graphic (hits go to the nearest handler at or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn stretched over the rectangle when set; otherwise the rectangle is filled with <see cref="Color"/>.</summary>
    public ITexture? Texture { get; set; }

    /// <summary>Part of <see cref="Texture"/> to draw, in texture pixels from its top-left; the whole texture when null.</summary>
    public RectF? TextureSource { get; set; }

    public override void Draw(IRenderer renderer)
    {
        var rt = GameObject.RectTransform;
        if (rt == null || Color.A == 0) return;
        var rect = rt.GetWorldRect();
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (Texture != null)
            renderer.DrawTexture(Texture, TextureSource ?? new RectF(0, 0, Texture.Width, Texture.Height), rect, Color);
        else
            renderer.DrawRect(rect, Color);
    }
}
