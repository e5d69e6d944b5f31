namespace Fenwillow.Engine;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,
    /// <summary>The sprite's border kept at its size (scaled with the canvas), the middle stretched: panels and buttons.</summary>
    Sliced,
    /// <summary>
    /// A slice of the circle inside the rectangle, <see cref="Image.FillAmount"/> of the whole turn
    /// from <see cref="Image.FillOriginDegrees"/>, clockwise unless <see cref="Image.FillClockwise"/>
    /// is off: timers and sectors. The slice is drawn in <see cref="Image.Color"/> alone; a texture
    /// or sprite is not cut to it.
    /// </summary>
    Radial,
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

    /// <summary>The share of the whole turn a <see cref="ImageType.Radial"/> image fills, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Where a radial fill starts, in degrees from +X counter-clockwise (90: the top).</summary>
    public float FillOriginDegrees { get; set; } = 90f;

    public bool FillClockwise { get; set; } = true;

    public override void Draw(IRenderer renderer)
    {
        var rt = GameObject.RectTransform;
        if (rt == null || Color.A == 0) return;
        var rect = rt.GetWorldRect();
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (Type == ImageType.Radial)
        {
            DrawRadial(renderer, rect.Center, MathF.Min(rect.Width, rect.Height) / 2f, FillAmount, FillOriginDegrees, FillClockwise, Color);
            return;
        }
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

    /// <summary>
    /// A radial fill: <paramref name="fillAmount"/> (clamped to 0..1) of the circle from
    /// <paramref name="originDegrees"/>, clockwise or not; nothing at 0. World drawings that show a
    /// filled sector (on the ground, say) draw it with the same rule.
    /// </summary>
    public static void DrawRadial(IRenderer renderer, System.Numerics.Vector2 center, float radius, float fillAmount, float originDegrees, bool clockwise, Color color)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var sweep = Math.Clamp(fillAmount, 0f, 1f) * 360f;
        if (sweep <= 0f || radius <= 0f) return;
        renderer.DrawSector(center, radius, originDegrees, clockwise ? -sweep : sweep, color);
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
