using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Fenwillow.Engine;

/// <summary>
/// Lays out and draws text for the window renderer with a chain of font files: each character
/// is drawn with the first file that has a glyph for it, so one line can mix Latin, Hangul and
/// ideographs. Glyphs are rasterised on demand at a few fixed pixel sizes and scaled to the size
/// asked for. With no usable font file it falls back to raylib's built-in font (Latin only).
/// Coordinates here are raylib's: y grows downwards from the top-left of the text block.
/// </summary>
internal sealed class TextDrawer : IDisposable, ILineWidths
{
    // Rasterising sizes; a request uses the smallest one at least as large (scaling down looks
    // better than up), so the number of atlases stays small however sizes and zoom vary.
    private static readonly int[] Buckets = [12, 14, 16, 18, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];

    private readonly List<FontFile> _fonts;
    private readonly Dictionary<(int Font, int Size), GlyphAtlas> _atlases = [];
    // Room for a long line from the start: a line measured mid-fight grows none of these.
    private readonly List<(int Font, int Codepoint)> _runScratch = new(256);
    private readonly List<(int Font, int Codepoint)> _wanted = new(64);
    private readonly List<int> _wantedOfFont = new(64);
    private readonly FontAdvances _chain;

    public TextDrawer(List<FontFile> fonts)
    {
        _fonts = fonts;
        _chain = new FontAdvances(fonts);
    }

    public bool UsesBuiltInFont => _fonts.Count == 0;
    public IReadOnlyList<FontFile> Fonts => _fonts;

    /// <summary>Times an atlas texture was uploaded (grown or given new glyphs): a frame drawn before may show stale glyphs.</summary>
    public long AtlasChanges { get; private set; }

    /// <summary>Glyphs rasterised so far, over all atlases (tests and diagnostics).</summary>
    public int GlyphCount => _atlases.Values.Sum(a => a.GlyphCount);

    /// <summary>
    /// The pixel size to rasterise at: for <paramref name="crisp"/> text (the interface's) the size
    /// itself when it is a whole number of pixels up to 64, drawn crisp at its own size; else the
    /// nearest bucket at or above it. World text is always scaled, so it always takes a bucket: a
    /// growing or zooming text would otherwise build an atlas for each whole size it passes.
    /// </summary>
    public static int BucketFor(float pixels, bool crisp = true)
    {
        var whole = MathF.Round(pixels);
        if (crisp && whole >= 6 && whole <= 64 && MathF.Abs(pixels - whole) < 0.01f) return (int)whole;
        foreach (var b in Buckets) if (b >= pixels) return b;
        return Buckets[^1];
    }

    /// <summary>The buckets world text drawn anywhere from <paramref name="fromPixels"/> to <paramref name="toPixels"/> tall is rasterised at, smallest first.</summary>
    public static List<int> WorldBucketsBetween(float fromPixels, float toPixels)
    {
        var (low, high) = (BucketFor(Math.Min(fromPixels, toPixels), crisp: false), BucketFor(Math.Max(fromPixels, toPixels), crisp: false));
        return Buckets.Where(b => b >= low && b <= high).ToList();
    }

    /// <summary>Rasterises the glyphs of <paramref name="characters"/> at every bucket world text from <paramref name="fromPixels"/> to <paramref name="toPixels"/> tall uses.</summary>
    public void PrepareWorldSizes(string characters, float fromPixels, float toPixels)
    {
        if (UsesBuiltInFont || string.IsNullOrEmpty(characters) || !(fromPixels > 0f) || !(toPixels > 0f)) return;
        foreach (var bucket in WorldBucketsBetween(fromPixels, toPixels)) Prepare(characters, bucket);
    }

    /// <summary>Index of the font that draws <paramref name="codepoint"/>: the first that has it, else the first font.</summary>
    public int FontFor(int codepoint) => _chain.FontFor(codepoint);

    /// <summary>Size of the block in the units of <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size, float pixelsPerUnit = 1f) => Measure(text.AsSpan(), size, pixelsPerUnit);

    /// <summary>Size of a piece of a text, as <see cref="Measure(string, float, float)"/> measures it.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, float pixelsPerUnit = 1f) => TextLayout.Measure(text, size, pixelsPerUnit, this);

    /// <summary>Draws the block with its top-left at <paramref name="topLeft"/> (raylib coordinates).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, float pixelsPerUnit, Raylib_cs.Color tint)
    {
        if (text.IsEmpty || size <= 0) return;
        if (UsesBuiltInFont)
        {
            var lines = TextLayout.Lines(text.ToString());
            for (var i = 0; i < lines.Length; i++)
                Raylib.DrawTextEx(Raylib.GetFontDefault(), lines[i], topLeft + new Vector2(0, i * size * TextLayout.LineSpacing), size, BuiltInSpacing(size), tint);
            return;
        }

        var bucket = BucketFor(size * pixelsPerUnit, crisp: pixelsPerUnit == 1f);
        var scale = size / bucket;
        var baseline = _fonts[0].AscentShare;
        // Interface text at its natural size lands on whole pixels, which keeps it crisp.
        var snap = pixelsPerUnit == 1f;
        var rest = text;
        var more = true;
        for (var li = 0; TextLayout.NextLine(ref rest, ref more, out var lineText); li++)
        {
            Prepare(lineText, bucket);
            var x = topLeft.X;
            var top = topLeft.Y + li * size * TextLayout.LineSpacing;
            if (snap) { x = MathF.Round(x); top = MathF.Round(top); }
            for (var ri = 0; ri < _runScratch.Count; ri++)
            {
                var (font, cp) = _runScratch[ri];
                var atlas = _atlases[(font, bucket)];
                if (!atlas.TryGet(cp, out var g)) continue;
                if (g.Source.Width > 0)
                {
                    // Glyph offsets are from the top of that font's own line box; shift so every
                    // font shares the first font's baseline.
                    var shift = (baseline - _fonts[font].AscentShare) * size;
                    var dest = new Rectangle(x + g.OffsetX * scale, top + shift + g.OffsetY * scale, g.Source.Width * scale, g.Source.Height * scale);
                    if (snap && scale == 1f) { dest.X = MathF.Round(dest.X); dest.Y = MathF.Round(dest.Y); }
                    Raylib.DrawTexturePro(atlas.Texture, g.Source, dest, Vector2.Zero, 0f, tint);
                }
                x += g.Advance * scale;
            }
        }
    }

    /// <summary>Width of one line drawn at <paramref name="size"/> from glyphs rasterised at <paramref name="bucket"/> pixels (raylib's own font: at the size itself).</summary>
    public float LineWidth(ReadOnlySpan<char> line, float size, int bucket)
    {
        if (UsesBuiltInFont) return Raylib.MeasureTextEx(Raylib.GetFontDefault(), line.ToString(), size, BuiltInSpacing(size)).X;
        Prepare(line, bucket);
        var scale = size / bucket;
        var w = 0f;
        for (var i = 0; i < _runScratch.Count; i++)
        {
            var (font, cp) = _runScratch[i];
            if (_atlases[(font, bucket)].TryGet(cp, out var g)) w += g.Advance * scale;
        }
        return w;
    }

    /// <summary>Splits the line into (font, codepoint) pairs and makes sure each atlas holds its glyphs.</summary>
    /// <remarks>
    /// Glyphs an atlas lacks are gathered in kept lists, so a text meeting new glyphs mid-fight (an
    /// amount laid out at a size it was not drawn at before) makes nothing on the managed heap unless
    /// it needs a new atlas or a larger sheet; the rasteriser's own buffers are native.
    /// </remarks>
    private void Prepare(ReadOnlySpan<char> line, int bucket)
    {
        _runScratch.Clear();
        _wanted.Clear();
        foreach (var rune in line.EnumerateRunes())
        {
            var cp = FontAdvances.Drawn(rune);
            if (cp < 0) continue;
            var font = FontFor(cp);
            _runScratch.Add((font, cp));
            if (!_atlases.TryGetValue((font, bucket), out var atlas))
                _atlases[(font, bucket)] = atlas = new GlyphAtlas(_fonts[font], bucket);
            if (!atlas.TryGet(cp, out _)) _wanted.Add((font, cp));
        }
        // One font's wanted glyphs at a time, in the order first met.
        while (_wanted.Count > 0)
        {
            var font = _wanted[0].Font;
            _wantedOfFont.Clear();
            var kept = 0;
            for (var i = 0; i < _wanted.Count; i++)
            {
                var (f, cp) = _wanted[i];
                if (f == font) _wantedOfFont.Add(cp);
                else _wanted[kept++] = (f, cp);
            }
            _wanted.RemoveRange(kept, _wanted.Count - kept);
            if (_atlases[(font, bucket)].Ensure(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_wantedOfFont))) AtlasChanges++;
        }
    }

    private static float BuiltInSpacing(float size) => size / 10f;

    public void Dispose()
    {
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
    }
}
