/*
 * Builds small TrueType files byte by byte and checks what FontFile.Parse reads from them: which
 * code points have a glyph, the ascent and em shares of the line, and the message given for broken
 * data. TinyFont writes one character-map subtable and wraps it with the metric tables and a table
 * directory, so each expected value follows from numbers in the test. The last class works on the
 * fonts installed on the machine instead. It loads them once through FontSearch, shares the list
 * between its tests, and checks the coverage of sample sentences and the font TextDrawer picks for
 * a character.
 */
using System.Buffers.Binary;
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Rendering;

/// <summary>Builds tiny font files holding only the tables the reader looks at.</summary>
internal static class TinyFont
{
    /// <summary>A font whose character map is one format-4 subtable with the given segments.</summary>
    public static byte[] Format4(short ascent, short descent, params (ushort Start, ushort End, short Delta)[] segments) =>
        Format4(0, ascent, descent, segments);

    /// <summary>The same with a 'head' table giving <paramref name="unitsPerEm"/> (none when 0).</summary>
    public static byte[] Format4(ushort unitsPerEm, short ascent, short descent, params (ushort Start, ushort End, short Delta)[] segments)
    {
        // Format 4 needs a last segment ending at 0xFFFF. Its delta of 1 wraps 0xFFFF round to 0,
        // the missing glyph, so it adds no character to the font.
        var segs = segments.Append((Start: (ushort)0xFFFF, End: (ushort)0xFFFF, Delta: (short)1)).ToArray();
        var sub = new List<byte>();
        // Seven 16-bit fields: format, length, language, twice the segment count, and three search
        // hints left at 0. The length is also 0 here and is filled in once the subtable is
        // complete.
        U16(sub, 4); U16(sub, 0); U16(sub, 0); U16(sub, (ushort)(segs.Length * 2)); U16(sub, 0); U16(sub, 0); U16(sub, 0);
        foreach (var s in segs) U16(sub, s.End);
        // The format puts a reserved zero between the end codes and the start codes; without it,
        // everything after would be read two bytes off.
        U16(sub, 0);
        foreach (var s in segs) U16(sub, s.Start);
        foreach (var s in segs) U16(sub, (ushort)s.Delta);
        // A zero range offset means the glyph is the code plus the delta, modulo 65536, with no
        // glyph array to follow.
        foreach (var _ in segs) U16(sub, 0);
        // The length sits at byte 2. One given segment plus the closing one makes 14 + 4 + 2 + 4 +
        // 4 + 4 = 32 bytes. The span looks straight into the list's storage, so nothing may be
        // added to the list while it is in use.
        BinaryPrimitives.WriteUInt16BigEndian(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(sub)[2..], (ushort)sub.Count);
        return Build(ascent, descent, 3, 1, sub, unitsPerEm);
    }

    /// <summary>A font whose character map is one format-12 subtable with the given groups.</summary>
    public static byte[] Format12(params (uint Start, uint End, uint Glyph)[] groups)
    {
        var sub = new List<byte>();
        // The header takes 16 bytes and each group 12, so the length is known beforehand: two
        // groups give 40.
        U16(sub, 12); U16(sub, 0); U32(sub, (uint)(16 + groups.Length * 12)); U32(sub, 0); U32(sub, (uint)groups.Length);
        foreach (var g in groups) { U32(sub, g.Start); U32(sub, g.End); U32(sub, g.Glyph); }
        // Platform 3 with encoding 10 marks a map of the whole Unicode range, where the format-4
        // font uses encoding 1 for 16-bit codes. The metrics give an ascent share of 900 / 1200 =
        // 0.75.
        return Build(900, -300, 3, 10, sub);
    }

    /// <summary>
    /// Joins the tables into one file. The directory stores absolute offsets, so every table is
    /// completed first and its size then fixes where the next one starts.
    /// </summary>
    private static byte[] Build(short ascent, short descent, ushort platform, ushort encoding, List<byte> sub, ushort unitsPerEm = 0)
    {
        var cmap = new List<byte>();
        // The map header takes 4 bytes and its single encoding record 8, which is why the subtable
        // starts at offset 12.
        U16(cmap, 0); U16(cmap, 1); U16(cmap, platform); U16(cmap, encoding); U32(cmap, 12);
        cmap.AddRange(sub);
        var hhea = new List<byte>();
        // Ascent lands at byte 4 and descent at byte 6. The cast keeps the bits of a negative
        // descent, so -200 is stored as 0xFF38.
        U32(hhea, 0x00010000); U16(hhea, (ushort)ascent); U16(hhea, (ushort)descent);
        while (hhea.Count < 36) hhea.Add(0);

        var head = new List<byte>();
        if (unitsPerEm > 0)
        {
            while (head.Count < 18) head.Add(0);
            // The units per em belong at byte 18 of 'head', hence the padding before them; the
            // padding after brings the table to its 54 bytes.
            U16(head, unitsPerEm);
            while (head.Count < 54) head.Add(0);
        }

        var tables = head.Count > 0 ? 3 : 2;
        var file = new List<byte>();
        U32(file, 0x00010000); U16(file, (ushort)tables); U16(file, 0); U16(file, 0); U16(file, 0);
        // The file header is 12 bytes and each directory entry 16, so the first table starts at 44
        // with two tables and at 60 with three.
        var cmapAt = 12 + tables * 16;
        var hheaAt = cmapAt + cmap.Count;
        Table(file, "cmap", cmapAt, cmap.Count);
        Table(file, "hhea", hheaAt, hhea.Count);
        if (head.Count > 0) Table(file, "head", hheaAt + hhea.Count, head.Count);
        // The bodies must follow in the same order as the offsets computed above. An empty 'head'
        // adds nothing.
        file.AddRange(cmap);
        file.AddRange(hhea);
        file.AddRange(head);
        return [.. file];
    }

    /// <summary>
    /// Writes one 16-byte directory entry: tag, checksum (left at 0), offset, length. The tag must
    /// be four ASCII characters, or the later fields shift.
    /// </summary>
    private static void Table(List<byte> file, string tag, int offset, int length)
    {
        file.AddRange(tag.Select(c => (byte)c));
        U32(file, 0); U32(file, (uint)offset); U32(file, (uint)length);
    }

    /// <summary>
    /// Font files are big-endian, so the high byte goes first: 0x0416 becomes 04 16.
    /// </summary>
    private static void U16(List<byte> b, ushort v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
    private static void U32(List<byte> b, uint v) { U16(b, (ushort)(v >> 16)); U16(b, (ushort)v); }
}

public class FontFileTests
{
    /// <summary>
    /// '@' and 'D' lie one code outside either end of the first segment, so they catch a bound that
    /// is off by one.
    /// </summary>
    [Theory]
    [InlineData('A', true)]
    [InlineData('C', true)]
    [InlineData('D', false)]
    [InlineData('@', false)]
    [InlineData(0x0416, true)]  // Ж
    [InlineData(0x0430, false)]
    public void Format4MapsItsSegments(int codepoint, bool expected)
    {
        // 'A'..'C' → glyphs 1..3, 'Ж' → glyph 40.
        var font = FontFile.Parse("tiny", TinyFont.Format4(800, -200, (0x41, 0x43, -0x40), (0x416, 0x416, unchecked((short)(40 - 0x416)))));
        Assert.Equal(expected, font.HasGlyph(codepoint));
        Assert.Equal(0.8f, font.AscentShare, 3);
    }

    /// <summary>
    /// A group numbers its glyphs upwards from its first: 0x21 is one past 0x20 and gets glyph 1,
    /// and 0x1F602 gets 5 + 2 = 7.
    /// </summary>
    [Theory]
    [InlineData(0x1F600, true)]
    [InlineData(0x1F602, true)]
    [InlineData(0x1F603, false)]
    [InlineData(0x20, false)]     // mapped to glyph 0: the font has no glyph
    [InlineData(0x21, true)]
    public void Format12CoversTheFullRange(int codepoint, bool expected)
    {
        var font = FontFile.Parse("tiny12", TinyFont.Format12((0x20, 0x21, 0), (0x1F600, 0x1F602, 5)));
        Assert.Equal(expected, font.HasGlyph(codepoint));
        Assert.Equal(0.75f, font.AscentShare, 3);
    }

    // Raylib sizes a font by its whole line (ascent to descent): the letters' em is the share of
    // that line the font's units per em take; a file without its 'head' table counts as 0.8.
    [Theory]
    [InlineData(1000, 800, -200, 1f)]
    [InlineData(2048, 1901, -483, 0.859f)]
    [InlineData(256, 267, -68, 0.764f)]
    [InlineData(0, 800, -200, 0.8f)]
    public void The_em_is_the_share_of_the_line_its_units_per_em_take(int unitsPerEm, int ascent, int descent, float share)
    {
        // For the second row the share is 2048 / (1901 + 483) = 0.859. A value of 0 makes the
        // builder leave 'head' out, which leads to the 0.8 of the last row.
        var font = FontFile.Parse("tiny", TinyFont.Format4((ushort)unitsPerEm, (short)ascent, (short)descent, (0x41, 0x43, -0x40)));
        Assert.Equal(share, font.EmShare, 3);
    }

    public static TheoryData<string, byte[], string> Broken()
    {
        var good = TinyFont.Format4(800, -200, (0x41, 0x43, -0x40));
        // The directory fills bytes 0 to 43 and 'cmap' should run from 44 to 87. Cutting at 50
        // keeps the directory whole but ends the file inside the table.
        var cutInCmap = good[..50];
        var collection = "ttcf"u8.ToArray().Concat(new byte[12]).ToArray();
        var notAFont = "%PDF-1.7 not a font at all"u8.ToArray();
        var noTables = good[..12].ToArray();
        // Bytes 4 and 5 hold the table count. Setting it to 0 makes the bare header consistent, so
        // the parser gets as far as missing 'cmap'.
        noTables[4] = 0; noTables[5] = 0;
        return new()
        {
            { "empty", [], "header.tag" },
            { "collection", collection, ".ttc" },
            { "not a font", notAFont, "not a TrueType" },
            { "table past the end", cutInCmap, "cmap.table body" },
            { "no tables", noTables, "no 'cmap'" },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenFilesAreRefusedWithTheReason(string name, byte[] data, string reason)
    {
        // Assert.Throws accepts this exact exception type only, so an index or range error leaking
        // out of the parser fails the test.
        var ex = Assert.Throws<InvalidDataException>(() => FontFile.Parse(name, data));
        Assert.Contains(name, ex.Message);
        Assert.Contains(reason, ex.Message);
    }
}

/// <summary>
/// The fonts the setup script installs cover every script of the game's languages. These read
/// the real files, so they fail on a machine the setup script has not prepared.
/// </summary>
public class InstalledFontTests
{
    public static TheoryData<string, string> Languages() => new()
    {
        { "Korean", "설정을 저장했습니다. 던전에 입장하시겠습니까?" },
        { "English", "Settings saved. Enter the dungeon?" },
        { "Japanese", "設定を保存しました。ダンジョンに入りますか？" },
        { "Chinese (simplified)", "设置已保存。要进入地下城吗？" },
        { "Chinese (traditional)", "設定已儲存。要進入地下城嗎？" },
        { "German", "Einstellungen gespeichert. Größe, Übung, ß." },
        { "Russian", "Настройки сохранены. Войти в подземелье?" },
        { "French", "Paramètres enregistrés. Entrer dans le donjon ? « œ ç »" },
    };

    /// <summary>
    /// Loaded on first use and then shared. The assertion runs inside the factory, and Lazy keeps a
    /// thrown exception, so one broken font fails each test that asks for the list.
    /// </summary>
    private static readonly Lazy<List<FontFile>> Fonts = new(() =>
    {
        var warnings = new List<string>();
        var fonts = FontSearch.LoadAll(FontSearch.DefaultFiles, warnings.Add);
        Assert.Empty(warnings);
        return fonts;
    });

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryCharacterHasAFontThatDrawsIt(string language, string sample)
    {
        Assert.True(Fonts.Value.Count >= 2, "the Latin/Cyrillic and the CJK fonts are not installed: run scripts/setup.sh");
        // Works on runes rather than chars, so a character stored as a surrogate pair is looked up
        // as one code point. One font having it is enough.
        var missing = sample.EnumerateRunes()
            .Where(r => !System.Text.Rune.IsWhiteSpace(r))
            .Where(r => !Fonts.Value.Any(f => f.HasGlyph(r.Value)))
            .Select(r => r.ToString()).Distinct().ToList();
        Assert.True(missing.Count == 0, $"{language}: no installed font has {string.Join(" ", missing)}");
    }

    [Theory]
    [InlineData('A', "DejaVuSans.ttf")]
    [InlineData('Я', "DejaVuSans.ttf")]
    [InlineData('é', "DejaVuSans.ttf")]
    [InlineData('한', "DroidSansFallback")]   // only the smaller Droid file has Hangul
    [InlineData('あ', "DroidSansFallback")]
    [InlineData('中', "DroidSansFallback")]
    public void EachScriptGoesToAFontThatHasIt(char c, string expectedFile)
    {
        using var drawer = new TextDrawer(Fonts.Value);
        // FontFor returns an index into the list given to the drawer, so it must be applied to
        // that same list.
        var font = Fonts.Value[drawer.FontFor(c)];
        Assert.StartsWith(expectedFile, font.Name);
        Assert.True(font.HasGlyph(c));
    }
}
