using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A soft circular window around a focus object, the rest of the screen covered.
/// <para>
/// Contract: drawn only while <see cref="Transitioning"/> is on and the component is enabled.
/// <see cref="Cutoff"/> is the window's size in half-diagonals of the screen: the screen is clear
/// within two thirds of Cutoff × half-diagonal of the focus point, covered beyond Cutoff ×
/// half-diagonal, and shades smoothly between. With the focus at the centre, a cutoff of 1.5 or
/// more leaves the whole screen clear and 0 covers it. The focus point is the focus object's
/// screen point through the main camera (the screen's centre without a focus or a camera).
/// While the clear share reaches past every corner of the screen nothing is drawn.
/// </para>
/// </summary>
public sealed class FocusTransition : Graphic
{
    /// <summary>Share of the window's radius that is fully clear.</summary>
    public const float ClearShare = 2f / 3f;
    private const int TextureSize = 128;

    private ITexture? _texture;
    private IRenderer? _textureOwner;

    public bool Transitioning { get; set; }
    public float Cutoff { get; set; } = 1.5f;
    public Transform? Focus { get; set; }
    public Color Color { get; set; } = new(0, 0, 0);

    /// <summary>The focus point on screen (interface pixels).</summary>
    public Vector2 FocusPoint(int width, int height)
    {
        if (Focus is { IsDestroyed: false } f && Camera.Main is { } camera) return camera.WorldToScreenPoint(f.Position);
        return new Vector2(width / 2f, height / 2f);
    }

    /// <summary>How much a screen point is covered (0 clear, 1 covered).</summary>
    public float CoverageAt(Vector2 point, int width, int height)
    {
        var outer = Cutoff * HalfDiagonal(width, height);
        if (outer <= 0f) return 1f;
        var r = Vector2.Distance(point, FocusPoint(width, height)) / outer;
        return Ramp(r);
    }

    private static float HalfDiagonal(int width, int height) => MathF.Sqrt(width * (float)width + height * (float)height) / 2f;

    // 0 inside the clear share, 1 at the window's edge and beyond, a smooth step between.
    private static float Ramp(float r)
    {
        var k = Math.Clamp((r - ClearShare) / (1f - ClearShare), 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    public override void Draw(IRenderer renderer)
    {
        if (!Transitioning) return;
        int w = renderer.Width, h = renderer.Height;
        var radius = Cutoff * HalfDiagonal(w, h);
        if (radius <= 0.5f)
        {
            renderer.DrawRect(new RectF(0, 0, w, h), Color);
            return;
        }
        var c = FocusPoint(w, h);
        // A window open past every corner of the screen covers nothing: drawn, it would only
        // blend clear texels over the whole screen.
        if (ClearOver(c, radius, w, h)) return;
        var texture = Texture(renderer);
        var box = new RectF(c.X - radius, c.Y - radius, radius * 2f, radius * 2f);
        renderer.DrawTexture(texture, new RectF(0, 0, TextureSize, TextureSize), box, Color);
        // Around the window's square everything is covered.
        Cover(renderer, new RectF(0, 0, w, box.Y));
        Cover(renderer, new RectF(0, box.Y + box.Height, w, h - (box.Y + box.Height)));
        Cover(renderer, new RectF(0, box.Y, box.X, box.Height));
        Cover(renderer, new RectF(box.X + box.Width, box.Y, w - (box.X + box.Width), box.Height));
    }

    // True when every texel the screen's pixels sample lies in the fully clear share: the farthest
    // corner from the focus, plus the reach of filtering (a texel's diagonal), inside it.
    private static bool ClearOver(Vector2 focus, float radius, int width, int height)
    {
        var far = MathF.Max(MathF.Max(Vector2.Distance(focus, Vector2.Zero), Vector2.Distance(focus, new Vector2(width, 0))),
            MathF.Max(Vector2.Distance(focus, new Vector2(0, height)), Vector2.Distance(focus, new Vector2(width, height))));
        var texel = radius * 2f / TextureSize;
        return far + texel * MathF.Sqrt(2f) <= ClearShare * radius;
    }

    private void Cover(IRenderer renderer, RectF rect)
    {
        if (rect.Width > 0f && rect.Height > 0f) renderer.DrawRect(rect, Color);
    }

    // One white texture whose alpha follows the ramp, tinted by the colour when drawn.
    private ITexture Texture(IRenderer renderer)
    {
        if (_texture != null && ReferenceEquals(_textureOwner, renderer)) return _texture;
        _texture?.Dispose();
        var pixels = new byte[TextureSize * TextureSize * 4];
        const float half = TextureSize / 2f;
        for (var y = 0; y < TextureSize; y++)
            for (var x = 0; x < TextureSize; x++)
            {
                var r = MathF.Sqrt(MathF.Pow(x + 0.5f - half, 2) + MathF.Pow(y + 0.5f - half, 2)) / half;
                var i = (y * TextureSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(Ramp(r) * 255f);
            }
        _texture = renderer.CreateTexture(TextureSize, TextureSize, pixels);
        _textureOwner = renderer;
        return _texture;
    }

    protected internal override void OnDestroy()
    {
        _texture?.Dispose();
        _texture = null;
    }
}
