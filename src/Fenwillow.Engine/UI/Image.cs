namespace Fenwillow.Engine;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,
    /// <summary>The sprite's border kept at its size (scaled with the canvas), the middle stretched: panels and buttons.</summary>
    Sliced,
}

/// <summary>
/// Fills its rect transform's rectangle with a colour, or with a texture or run-time sprite
/// tinted by that colour. The simplest interface graphic: backgrounds, panels, bars.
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

    /// <summary>A picture made at run time; drawn in place of <see cref="Texture"/> when set.</summary>
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;

    public override void Draw(IRenderer renderer)
    {
        var rt = GameObject.RectTransform;
        if (rt == null || Color.A == 0) return;
        var rect = rt.GetWorldRect();
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (Sprite != null)
        {
            var texture = Sprite.TextureFor(renderer);
            if (Type == ImageType.Sliced) DrawSliced(renderer, texture, Sprite.Border, rect, MathF.Abs(Transform.LossyScale.Y));
            else renderer.DrawTexture(texture, new RectF(0, 0, Sprite.Width, Sprite.Height), rect, Color);
        }
        else if (Texture != null)
            renderer.DrawTexture(Texture, TextureSource ?? new RectF(0, 0, Texture.Width, Texture.Height), rect, Color);
        else
            renderer.DrawRect(rect, Color);
    }

    /// <summary>Nine parts: corners at the border size, edges stretched one way, the middle both.</summary>
    private void DrawSliced(IRenderer renderer, ITexture texture, System.Numerics.Vector4 border, RectF rect, float scale)
    {
        // Borders shrink together when the rectangle is smaller than both of them.
        var fit = MathF.Min(1f, MathF.Min(rect.Width / ((border.X + border.Z) * scale), rect.Height / ((border.Y + border.W) * scale)));
        var s = scale * fit;
        Span<float> srcX = [0, border.X, texture.Width - border.Z, texture.Width];
        Span<float> srcY = [0, border.W, texture.Height - border.Y, texture.Height];     // texture rows run top to bottom
        Span<float> dstX = [rect.Min.X, rect.Min.X + border.X * s, rect.Max.X - border.Z * s, rect.Max.X];
        Span<float> dstY = [rect.Max.Y, rect.Max.Y - border.W * s, rect.Min.Y + border.Y * s, rect.Min.Y]; // top to bottom on screen
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var sw = srcX[col + 1] - srcX[col];
                var sh = srcY[row + 1] - srcY[row];
                var dw = dstX[col + 1] - dstX[col];
                var dh = dstY[row] - dstY[row + 1];
                if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) continue;
                renderer.DrawTexture(texture, new RectF(srcX[col], srcY[row], sw, sh), new RectF(dstX[col], dstY[row + 1], dw, dh), Color);
            }
    }
}
