using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Fenwillow.Engine;

/// <summary>
/// The glyphs of one font file at one pixel size, rasterised when first asked for and packed
/// into one texture in rows ("shelves"). The texture starts small and doubles when full, so a
/// screen of Korean text costs a few hundred glyphs, not the tens of thousands the font holds.
/// Pixels are kept in memory too (white, alpha = coverage) so a grown texture is rebuilt
/// without rasterising again.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    /// <summary>Where a glyph sits in the atlas and how to place it, in pixels at <see cref="PixelSize"/>.</summary>
    public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);

    private const int Padding = 1;   // empty pixels round each glyph so filtering never bleeds a neighbour in
    private const int MaxSide = 4096;

    private readonly FontFile _font;
    // Room for a script's worth of glyphs from the start: a new glyph mid-fight grows nothing.
    private readonly Dictionary<int, Glyph> _glyphs = new(256);
    private readonly List<int> _missing = new(16);
    private byte[] _pixels;          // gray+alpha, two bytes a pixel
    private readonly ShelfPacker _packer = new(256, 256, MaxSide, Padding);
    private int _width = 256, _height = 256;
    private Texture2D _texture;
    private bool _textureStale = true;
    private bool _full;

    public GlyphAtlas(FontFile font, int pixelSize)
    {
        _font = font;
        PixelSize = pixelSize;
        _pixels = new byte[_width * _height * 2];
    }

    public int PixelSize { get; }
    public int GlyphCount => _glyphs.Count;
    public Texture2D Texture => _texture;

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>
    /// Rasterises the codepoints not yet in the atlas (all in one call) and uploads the texture if
    /// it changed; true when it did (the texture may be a new one, so a frame drawn before is stale).
    /// </summary>
    public unsafe bool Ensure(ReadOnlySpan<int> codepoints)
    {
        var missing = _missing;
        missing.Clear();
        foreach (var cp in codepoints)
            if (!_glyphs.ContainsKey(cp) && !missing.Contains(cp)) missing.Add(cp);
        if (missing.Count > 0)
        {
            var cps = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(missing);
            GlyphInfo* infos;
            fixed (byte* data = _font.Data)
            fixed (int* cpPtr = cps)
                infos = Raylib.LoadFontData(data, _font.Data.Length, PixelSize, cpPtr, cps.Length, FontType.Default);
            if (infos == null)
            {
                EngineLog.Warning($"GlyphAtlas / Ensure / {_font.Name} gave no glyphs at {PixelSize}px");
                foreach (var cp in cps) _glyphs[cp] = default; // do not ask again every frame
            }
            else
            {
                try
                {
                    for (var i = 0; i < cps.Length; i++) Add(cps[i], infos[i]);
                }
                finally { Raylib.UnloadFontData(infos, cps.Length); }
                _textureStale = true;
            }
        }
        if (!_textureStale) return false;
        Upload();
        return true;
    }

    private unsafe void Add(int codepoint, GlyphInfo info)
    {
        var w = info.Image.Data == null ? 0 : info.Image.Width;
        var h = info.Image.Data == null ? 0 : info.Image.Height;
        // raylib leaves some advances out (the ideographic space came back as nothing); the
        // font's own metrics fill them, so a combining accent keeps its zero and sits over its
        // letter rather than pushing the next one along.
        var advance = info.AdvanceX > 0 ? info.AdvanceX : _font.Advance(codepoint, PixelSize) ?? w;
        if (w == 0 || h == 0)
        {
            _glyphs[codepoint] = new Glyph(default, 0, 0, advance);
            return;
        }
        if (!Reserve(w, h, out var x, out var y))
        {
            if (!_full) EngineLog.Warning($"GlyphAtlas / Add / {_font.Name} at {PixelSize}px is full ({_width}x{_height}); new glyphs are left out");
            _full = true;
            _glyphs[codepoint] = new Glyph(default, 0, 0, advance);
            return;
        }
        var src = (byte*)info.Image.Data;
        for (var row = 0; row < h; row++)
        {
            var o = ((y + row) * _width + x) * 2;
            for (var col = 0; col < w; col++, o += 2)
            {
                _pixels[o] = 255;
                _pixels[o + 1] = src[row * w + col];
            }
        }
        _glyphs[codepoint] = new Glyph(new Rectangle(x, y, w, h), info.OffsetX, info.OffsetY, advance);
    }

    /// <summary>Reserves room; when the packer grew the sheet, copies the pixels into a larger buffer.</summary>
    private bool Reserve(int w, int h, out int x, out int y)
    {
        var ok = _packer.TryReserve(w, h, out x, out y);
        if (_packer.Width != _width || _packer.Height != _height)
        {
            var grown = new byte[_packer.Width * _packer.Height * 2];
            for (var row = 0; row < _height; row++)
                Array.Copy(_pixels, row * _width * 2, grown, row * _packer.Width * 2, _width * 2);
            _pixels = grown;
            _width = _packer.Width;
            _height = _packer.Height;
            _textureStale = true;
        }
        return ok;
    }

    private unsafe void Upload()
    {
        _textureStale = false;
        // Quads already queued still point at the old pixels (or an id about to be freed): draw them first.
        Rlgl.DrawRenderBatchActive();
        if (_texture.Id != 0 && _texture.Width == _width && _texture.Height == _height)
        {
            fixed (byte* p = _pixels) Raylib.UpdateTexture(_texture, p);
            return;
        }
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        fixed (byte* p = _pixels)
        {
            var image = new RlImage { Data = p, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (_texture.Id != 0 && Raylib.IsWindowReady()) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
