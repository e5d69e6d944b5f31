using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A picture made at run time from RGBA pixels (rows top to bottom), turned into a texture by
/// the renderer that first draws it. <see cref="Border"/> marks the edges that a sliced image
/// keeps at their size while the middle stretches (left, bottom, right, top, in pixels).
/// </summary>
public sealed class Sprite
{
    private readonly byte[] _rgba;
    private IRenderer? _owner;
    private ITexture? _texture;

    public Sprite(int width, int height, byte[] rgba, Vector4 border = default, string name = "sprite")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, got {width}x{height}.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' of {width}x{height} needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        _rgba = rgba;
        Border = border;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public Vector4 Border { get; }
    public string Name { get; }

    /// <summary>The pixel at (x, y), counted from the top-left.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>The texture for this renderer (made on first use, remade for another renderer).</summary>
    public ITexture TextureFor(IRenderer renderer)
    {
        if (_texture != null && ReferenceEquals(_owner, renderer)) return _texture;
        _texture = renderer.CreateTexture(Width, Height, _rgba);
        _owner = renderer;
        return _texture;
    }

    /// <summary>
    /// A white rounded rectangle (tinted by the image colour), with smooth edges, slicable
    /// at its corners: <paramref name="radius"/> pixels of roundness, an optional outline of
    /// <paramref name="outline"/> pixels drawn in <paramref name="outlineShade"/> (0 black .. 1 white).
    /// </summary>
    public static Sprite RoundedRect(int radius, int outline = 0, float outlineShade = 0.6f)
    {
        radius = Math.Max(1, radius);
        var size = radius * 2 + 4; // two pixels of middle to stretch
        var px = new byte[size * size * 4];
        var c = new Vector2(size / 2f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance outside the rounded box whose corners are circles of the radius.
                var p = new Vector2(x + 0.5f, y + 0.5f) - c;
                var q = Vector2.Abs(p) - new Vector2(1f);
                var outside = Vector2.Max(q, Vector2.Zero).Length() - radius;
                var alpha = Math.Clamp(0.5f - outside, 0f, 1f);
                var shade = outline > 0 && outside > -outline ? outlineShade : 1f;
                var i = (y * size + x) * 4;
                var v = (byte)(255 * shade);
                px[i] = v;
                px[i + 1] = v;
                px[i + 2] = v;
                px[i + 3] = (byte)(255 * alpha);
            }
        var b = radius + 1;
        return new Sprite(size, size, px, new Vector4(b, b, b, b), $"rounded-{radius}-{outline}");
    }
}
