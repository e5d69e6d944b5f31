using System.Buffers.Binary;

namespace Fenwillow.Engine;

/// <summary>
/// What the text drawer needs to know about a TrueType/OpenType font file before it asks
/// raylib to rasterise anything: which codepoints the font has glyphs for (its character
/// map), where the baseline sits (ascent as a share of the line height) and how far each glyph
/// advances (its horizontal metrics), and how large its em is beside the line raylib sizes it by.
/// Only single-font files are read; raylib cannot rasterise collections (.ttc), so those
/// are refused with a message rather than half-used.
/// </summary>
public sealed class FontFile
{
    private readonly CharMap _map;

    private readonly ushort[] _advances;
    private readonly int _lineHeight;

    private FontFile(string name, byte[] data, CharMap map, float ascentShare, float emShare, ushort[] advances, int lineHeight)
    {
        Name = name;
        Data = data;
        _map = map;
        AscentShare = ascentShare;
        EmShare = emShare;
        _advances = advances;
        _lineHeight = lineHeight;
    }

    /// <summary>File name, for messages.</summary>
    public string Name { get; }

    /// <summary>The whole file, handed to raylib when glyphs are rasterised.</summary>
    public byte[] Data { get; }

    /// <summary>Ascent / (ascent - descent): where the baseline falls in a line box of height 1.</summary>
    public float AscentShare { get; }

    /// <summary>
    /// The em (units per em) / (ascent - descent): how large the letters are drawn at a size, since
    /// raylib's size is the whole line. Droid Sans Fallback's ideographs come out at 0.76 of the size,
    /// DejaVu Sans's letters at 0.86, so a Japanese label reads smaller than a Latin one of the same size.
    /// </summary>
    public float EmShare { get; }

    public bool HasGlyph(int codepoint) => _map.GlyphIndex(codepoint) != 0;

    /// <summary>
    /// How far <paramref name="codepoint"/> advances at <paramref name="pixelSize"/> (raylib's size:
    /// the line from ascent to descent), by the font's own metrics and in whole pixels as
    /// <see cref="PixelAdvance"/> gives them: zero for a combining accent, which sits over the
    /// letter before it; null without metrics for it.
    /// </summary>
    public int? Advance(int codepoint, int pixelSize) => AdvanceUnits(codepoint) is { } units ? PixelAdvance(units, pixelSize) : null;

    /// <summary>The advance of <paramref name="codepoint"/>'s glyph in font units; null when the font has no glyph (or no metrics) for it.</summary>
    public ushort? AdvanceUnits(int codepoint)
    {
        var glyph = _map.GlyphIndex(codepoint);
        if (glyph == 0 || _advances.Length == 0 || _lineHeight <= 0) return null;
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>
    /// An advance of <paramref name="units"/> at <paramref name="pixelSize"/> in whole pixels, as
    /// the rasteriser works it out: a scale of the pixel size over the line height (both as
    /// single-precision numbers), the product cut down.
    /// </summary>
    public int PixelAdvance(int units, int pixelSize) => _lineHeight <= 0 ? 0 : (int)(units * ((float)pixelSize / _lineHeight));

    public static FontFile Load(string path) => Parse(Path.GetFileName(path), File.ReadAllBytes(path));

    /// <summary>Reads the tables this class needs; throws <see cref="InvalidDataException"/> naming the table and fault.</summary>
    public static FontFile Parse(string name, byte[] data)
    {
        var r = new Reader(name, data);
        var tag = r.Tag(0);
        if (tag == "ttcf") throw new InvalidDataException($"{name}: font collections (.ttc) are not supported; use a single .ttf/.otf file");
        if (tag != "\0\u0001\0\0" && tag != "OTTO" && tag != "true")
            throw new InvalidDataException($"{name}: not a TrueType/OpenType font (header '{Printable(tag)}')");

        var numTables = r.U16(4, "header", "numTables");
        int cmap = -1, cmapLen = 0, hhea = -1, hmtx = -1, hmtxLen = 0, head = -1;
        for (var i = 0; i < numTables; i++)
        {
            var rec = 12 + i * 16;
            var t = r.Tag(rec);
            var offset = checked((int)r.U32(rec + 8, "table directory", t + ".offset"));
            var length = checked((int)r.U32(rec + 12, "table directory", t + ".length"));
            r.Need(offset, length, t, "table body");
            if (t == "cmap") (cmap, cmapLen) = (offset, length);
            else if (t == "hhea") hhea = offset;
            else if (t == "hmtx") (hmtx, hmtxLen) = (offset, length);
            else if (t == "head" && length >= 20) head = offset;
        }
        if (cmap < 0) throw new InvalidDataException($"{name}: no 'cmap' table (character map)");
        if (hhea < 0) throw new InvalidDataException($"{name}: no 'hhea' table (line metrics)");

        var ascent = r.S16(hhea + 4, "hhea", "ascender");
        var descent = r.S16(hhea + 6, "hhea", "descender");
        var height = ascent - descent;
        var share = height > 0 ? ascent / (float)height : 0.8f;
        var unitsPerEm = head >= 0 ? r.U16(head + 18, "head", "unitsPerEm") : 0;
        var em = height > 0 && unitsPerEm > 0 ? unitsPerEm / (float)height : 0.8f;

        // Advances: the first numberOfHMetrics glyphs have their own, the rest repeat the last.
        var advances = Array.Empty<ushort>();
        if (hmtx >= 0)
        {
            var count = Math.Min(r.U16(hhea + 34, "hhea", "numberOfHMetrics"), hmtxLen / 4);
            advances = new ushort[count];
            for (var i = 0; i < count; i++) advances[i] = r.U16(hmtx + i * 4, "hmtx", "advanceWidth");
        }

        return new FontFile(name, data, CharMap.Read(r, cmap, cmapLen), share, em, advances, height);
    }

    private static string Printable(string tag) => string.Concat(tag.Select(c => c < ' ' || c > '~' ? '?' : c));

    /// <summary>Big-endian reads that check every offset against the bytes there are.</summary>
    internal readonly struct Reader(string name, byte[] data)
    {
        public string Name => name;
        public byte[] Data => data;

        public void Need(int offset, int length, string table, string field)
        {
            if (offset < 0 || length < 0 || offset > data.Length - length)
                throw new InvalidDataException($"{name}: {table}.{field} needs {length} bytes at {offset}, file has {data.Length}");
        }

        public string Tag(int offset)
        {
            Need(offset, 4, "header", "tag");
            return string.Create(4, (data, offset), static (s, st) =>
            {
                for (var i = 0; i < 4; i++) s[i] = (char)st.data[st.offset + i];
            });
        }

        public ushort U16(int offset, string table, string field)
        {
            Need(offset, 2, table, field);
            return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));
        }

        public short S16(int offset, string table, string field)
        {
            Need(offset, 2, table, field);
            return BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset));
        }

        public uint U32(int offset, string table, string field)
        {
            Need(offset, 4, table, field);
            return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset));
        }
    }

    /// <summary>
    /// The Unicode character map: format 12 (full range) when the font has one, else format 4
    /// (basic plane). Lookups binary-search the ranges; glyph 0 means "not in this font".
    /// </summary>
    private sealed class CharMap
    {
        // One range of codepoints: [Start, End] → glyph via Delta (format 12, and format 4 without a glyph array)
        // or via a glyph array index (format 4 with idRangeOffset).
        private readonly record struct Range(int Start, int End, int Delta, int ArrayIndex);

        private readonly Range[] _ranges;
        private readonly ushort[] _glyphArray;
        private readonly bool _full;

        private CharMap(Range[] ranges, ushort[] glyphArray, bool full)
        {
            _ranges = ranges;
            _glyphArray = glyphArray;
            _full = full;
        }

        public int GlyphIndex(int cp)
        {
            int lo = 0, hi = _ranges.Length - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) >>> 1;
                var g = _ranges[mid];
                if (cp < g.Start) hi = mid - 1;
                else if (cp > g.End) lo = mid + 1;
                else if (_full) return g.Delta + (cp - g.Start);
                else if (g.ArrayIndex < 0) return (cp + g.Delta) & 0xFFFF;
                else
                {
                    var at = g.ArrayIndex + (cp - g.Start);
                    if (at < 0 || at >= _glyphArray.Length) return 0;
                    var glyph = _glyphArray[at];
                    return glyph == 0 ? 0 : (glyph + g.Delta) & 0xFFFF;
                }
            }
            return 0;
        }

        public static CharMap Read(Reader r, int cmap, int cmapLen)
        {
            var count = r.U16(cmap + 2, "cmap", "numTables");
            int best = -1, bestRank = 0;
            for (var i = 0; i < count; i++)
            {
                var rec = cmap + 4 + i * 8;
                var platform = r.U16(rec, "cmap", $"record {i}.platformID");
                var encoding = r.U16(rec + 2, "cmap", $"record {i}.encodingID");
                var offset = checked((int)r.U32(rec + 4, "cmap", $"record {i}.offset"));
                if (offset >= cmapLen) throw new InvalidDataException($"{r.Name}: cmap record {i} points past the table ({offset} >= {cmapLen})");
                var format = r.U16(cmap + offset, "cmap", $"subtable {i}.format");
                // Prefer the full-range Unicode map, then any basic-plane Unicode map.
                var rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                    (3, 1, 4) or (0, 3, 4) => 2,
                    (0, _, 4) => 1,
                    _ => 0,
                };
                if (rank > bestRank) (best, bestRank) = (cmap + offset, rank);
            }
            if (best < 0) throw new InvalidDataException($"{r.Name}: cmap has no Unicode subtable of format 4 or 12");
            return bestRank == 3 ? ReadFormat12(r, best) : ReadFormat4(r, best);
        }

        private static CharMap ReadFormat12(Reader r, int at)
        {
            var groups = checked((int)r.U32(at + 12, "cmap format 12", "numGroups"));
            r.Need(at + 16, checked(groups * 12), "cmap format 12", "groups");
            var ranges = new Range[groups];
            for (var i = 0; i < groups; i++)
            {
                var g = at + 16 + i * 12;
                var start = (int)r.U32(g, "cmap format 12", $"group {i}.start");
                var end = (int)r.U32(g + 4, "cmap format 12", $"group {i}.end");
                var glyph = (int)r.U32(g + 8, "cmap format 12", $"group {i}.startGlyph");
                if (end < start) throw new InvalidDataException($"{r.Name}: cmap format 12 group {i} ends before it starts ({end} < {start})");
                ranges[i] = new Range(start, end, glyph, -1);
            }
            Array.Sort(ranges, (a, b) => a.Start.CompareTo(b.Start));
            return new CharMap(ranges, [], full: true);
        }

        private static CharMap ReadFormat4(Reader r, int at)
        {
            var length = r.U16(at + 2, "cmap format 4", "length");
            r.Need(at, length, "cmap format 4", "subtable");
            var segCount = r.U16(at + 6, "cmap format 4", "segCountX2") / 2;
            var ends = at + 14;
            var starts = ends + segCount * 2 + 2;
            var deltas = starts + segCount * 2;
            var rangeOffsets = deltas + segCount * 2;
            var glyphArrayAt = rangeOffsets + segCount * 2;
            r.Need(ends, glyphArrayAt - ends, "cmap format 4", "segment arrays");

            var arrayLen = Math.Max(0, (at + length - glyphArrayAt) / 2);
            var glyphArray = new ushort[arrayLen];
            for (var i = 0; i < arrayLen; i++) glyphArray[i] = r.U16(glyphArrayAt + i * 2, "cmap format 4", "glyphIdArray");

            var ranges = new List<Range>(segCount);
            for (var i = 0; i < segCount; i++)
            {
                int end = r.U16(ends + i * 2, "cmap format 4", $"segment {i}.endCode");
                int start = r.U16(starts + i * 2, "cmap format 4", $"segment {i}.startCode");
                int delta = r.S16(deltas + i * 2, "cmap format 4", $"segment {i}.idDelta");
                int rangeOffset = r.U16(rangeOffsets + i * 2, "cmap format 4", $"segment {i}.idRangeOffset");
                if (start > end || start == 0xFFFF) continue;
                // idRangeOffset counts bytes from its own slot; turn it into an index into the glyph array.
                var arrayIndex = rangeOffset == 0 ? -1 : (rangeOffsets + i * 2 + rangeOffset - glyphArrayAt) / 2;
                ranges.Add(new Range(start, end, delta, arrayIndex));
            }
            ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
            return new CharMap([.. ranges], glyphArray, full: false);
        }
    }
}
