using System.Numerics;
using System.Text;

namespace Fenwillow.Engine;

/// <summary>
/// How wide the window draws a text, worked out from the font files alone, so the headless
/// renderer lays text out to the pixel as the window does. The rules are the text drawer's:
/// each character takes the first file of the chain that has a glyph for it (none has it: the
/// first file, which draws nothing and moves on nothing); a line is rasterised at one pixel size
/// (<see cref="TextDrawer.BucketFor"/>) where each glyph advances its horizontal metric scaled
/// to that size and cut down to whole pixels, as the rasteriser gives it, and the sum is scaled
/// to the size asked for. Tabs are spaces, other control characters are dropped, and there is
/// no kerning (the drawer places glyphs by their advances only).
/// The basic plane is looked up 256 codepoints at a time, a page when a character of it is first
/// measured, into a table of (font, advance in font units); a page once made is never changed, so
/// a measure afterwards allocates nothing and may run on any thread (two threads meeting a new
/// page at once each make it, alike, and one is kept).
/// </summary>
public sealed class FontAdvances : ILineWidths
{
    private const int PageSize = 256;
    private const int Pages = 0x10000 / PageSize;
    private const int Found = 1 << 24;

    private static readonly Lazy<FontAdvances> InstalledChain =
        new(() => new FontAdvances(FontSearch.LoadAll(FontSearch.DefaultFiles, EngineLog.Warning)));

    private readonly FontFile[] _fonts;
    private readonly int[]?[] _pages = new int[Pages][];   // per codepoint of the basic plane: Found | font << 16 | advance units

    public FontAdvances(IReadOnlyList<FontFile> fonts) => _fonts = [.. fonts];

    /// <summary>The window's default chain (<see cref="FontSearch.DefaultFiles"/>), loaded once; empty where none is installed.</summary>
    public static FontAdvances Installed => InstalledChain.Value;

    /// <summary>False when no font file could be read: the window then draws with raylib's built-in font.</summary>
    public bool HasFonts => _fonts.Length > 0;

    public IReadOnlyList<FontFile> Fonts => _fonts;

    /// <summary>Index of the font that draws <paramref name="codepoint"/>: the first that has it, else the first font.</summary>
    public int FontFor(int codepoint) => (Entry(codepoint) >> 16) & 0xFF;

    /// <summary>
    /// Whole pixels <paramref name="codepoint"/> advances rasterised at <paramref name="pixelSize"/>:
    /// the font's advance times the rasteriser's scale (pixel size over ascent to descent), cut
    /// down; zero for a codepoint no font has.
    /// </summary>
    public int Advance(int codepoint, int pixelSize)
    {
        var e = Entry(codepoint);
        if ((e & Found) == 0) return 0;
        return _fonts[(e >> 16) & 0xFF].PixelAdvance(e & 0xFFFF, pixelSize);
    }

    /// <summary>Size of the block in the units of <paramref name="size"/>, as the window measures it at <paramref name="pixelsPerUnit"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, float pixelsPerUnit = 1f) => TextLayout.Measure(text, size, pixelsPerUnit, this);

    /// <summary>Width of one line drawn at <paramref name="size"/> from glyphs rasterised at <paramref name="bucket"/> pixels.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float size, int bucket)
    {
        var scale = size / bucket;
        var w = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var cp = Drawn(rune);
            if (cp >= 0) w += Advance(cp, bucket) * scale;
        }
        return w;
    }

    /// <summary>The codepoint the drawer draws for <paramref name="rune"/> (a tab as a space), or -1 for a control character it drops.</summary>
    public static int Drawn(Rune rune)
    {
        var cp = rune.Value;
        if (cp == '\t') return ' ';
        return Rune.IsControl(rune) && cp != ' ' ? -1 : cp;
    }

    private int Entry(int codepoint)
    {
        if (_fonts.Length == 0) return 0;
        if ((uint)codepoint >= Pages * PageSize) return Look(codepoint);
        var page = Volatile.Read(ref _pages[codepoint / PageSize]) ?? MakePage(codepoint / PageSize);
        return page[codepoint % PageSize];
    }

    private int[] MakePage(int index)
    {
        var page = new int[PageSize];
        for (var i = 0; i < PageSize; i++) page[i] = Look(index * PageSize + i);
        return Interlocked.CompareExchange(ref _pages[index], page, null) ?? page;
    }

    private int Look(int codepoint)
    {
        for (var i = 0; i < _fonts.Length && i < 256; i++)
            if (_fonts[i].HasGlyph(codepoint))
                return Found | i << 16 | (_fonts[i].AdvanceUnits(codepoint) ?? 0);
        return 0;
    }
}
