using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

/// <summary>
/// The lobby's square entries in the room the window gives their columns, in every language at the
/// three window shapes: a step clear of the chapter card and START, a glyph that reads as an icon,
/// and names standing whole (short words on one line, long ones broken only where their
/// translation marks it, nothing cut short).
/// </summary>
public sealed class SquareColumnRoomTests
{
    /// <summary>The least size of a square's glyph, in window pixels.</summary>
    private const float GlyphPixels = 24f;

    /// <summary>The longest word, in letters, a square's name shows whole on one line.</summary>
    private const int ShortWordLetters = 9;

    // At 1200 x 700 in Japanese the right column's squares touched START, and at 450 x 800 the left
    // column stood 0.3 px from the chapter card.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_square_columns_stand_their_own_step_clear_of_the_chapter_card_and_start(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var layout = ShowEveryEntry(hub);
        var middle = new[] { ("the chapter card", layout.chapterPanel!.GetWorldRect()), ("START", layout.startButton!.GetWorldRect()) };
        var faults = new List<string>();
        foreach (var column in new[] { layout.leftEntries!, layout.rightEntries! })
        {
            var shown = column.View.GetWorldRect();
            var step = layout.entrySpacing * MathF.Abs(column.View.LossyScale.X);
            foreach (var (name, box) in middle)
            {
                // (beside it, or above or below it)
                var apart = MathF.Max(MathF.Max(box.Min.X - shown.Max.X, shown.Min.X - box.Max.X), MathF.Max(box.Min.Y - shown.Max.Y, shown.Min.Y - box.Max.Y));
                if (apart < step - 0.5f)
                    faults.Add($"{column.GameObject.Name} {shown} stands {apart:0.#} px from {name} {box}, less than its step of {step:0.#} px");
            }
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    // The kind's glyph over a square's name drew about 19 px on a 450 x 800 window: a dot, not an icon.
    [Theory]
    [MemberData(nameof(WindowShapeTests.PlayerWindowShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_square_s_glyph_reads_as_an_icon_above_its_name(int width, int height)
    {
        using var hub = new HubFixture(width, height);
        var layout = ShowEveryEntry(hub);
        var squares = new[] { layout.leftEntries!, layout.rightEntries! }
            .SelectMany(c => Enumerable.Range(0, c.Content!.Transform.ChildCount).Select(i => c.Content.Transform.GetChild(i)))
            .Where(s => s.Find("Glyph") != null).ToList();
        Assert.NotEmpty(squares);
        var faults = new List<string>();
        foreach (var square in squares)
        {
            var glyph = square.Find("Glyph")!.GameObject.RectTransform!.GetWorldRect();
            var band = square.Find("NameBand")!.GameObject.RectTransform!.GetWorldRect();
            var tile = square.GameObject.RectTransform!.GetWorldRect();
            var name = square.GameObject.Name;
            if (glyph.Width < GlyphPixels - 0.01f || glyph.Height < GlyphPixels - 0.01f)
                faults.Add($"{name}'s glyph is {glyph.Width:0.#} × {glyph.Height:0.#} px");
            if (ScreenChecks.Intersect(glyph, band) is { Width: > 0.5f, Height: > 0.5f })
                faults.Add($"{name}'s glyph lies over its name's band");
            if (glyph.Min.X < tile.Min.X - 0.5f || glyph.Max.X > tile.Max.X + 0.5f || glyph.Min.Y < tile.Min.Y - 0.5f || glyph.Max.Y > tile.Max.Y + 0.5f)
                faults.Add($"{name}'s glyph reaches past its square");
        }
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }

    // At 450 wide "Diamants" drew as "Dia-/mants", "Événement" as "Événe-/ment", "Christmas" as
    // "Christ-/mas" and "Бонусные" as "Бонус-/ные"; cut short with "…" they read "Dia-/mants…" and
    // "Ново-/годня…"; "Облик ко Дню святого Валентина" took five lines.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_square_s_name_stands_whole_short_words_on_one_line(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var squares = SquareNameBandTests.EverySquareName(hub);
        var renderer = hub.Rig.Host.Renderer;
        float Measure(string s, float z) => renderer.MeasureText(s, z).X;
        var draws = ((HeadlessRenderer)renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        foreach (var (key, square, label) in squares)
        {
            var text = RichText.Strip(label.Text);
            var name = $"{key} \"{text.Replace("\n", "/", StringComparison.Ordinal).Replace(RichText.SoftHyphen.ToString(), "", StringComparison.Ordinal)}\"";
            var lines = ScreenChecks.DrawnLines(label, draws, square.RectTransform!.GetWorldRect()).Select(l => l.Text!.Trim()).ToList();
            if (lines.Count == 0) { faults.Add($"{name} was not drawn on its square"); continue; }
            var shown = string.Join(" / ", lines);
            // Every letter of the name is drawn, and nothing else ("…").
            if (Letters(string.Concat(lines)) != Letters(text)) faults.Add($"{name} is not drawn whole: {shown}");
            // A short word stands whole on one line; in Japanese and Chinese, which write no spaces,
            // a piece between the name's own breaks, where it fits the line at the least size.
            var box = label.GameObject.RectTransform!.GetWorldRect().Width;
            var least = LobbyButtonTemplates.NameLeastPixels;
            var spaced = !WritesWithoutSpaces(language);
            bool Short(string w) => spaced ? w.Count(char.IsLetterOrDigit) <= ShortWordLetters : Measure(w, least) <= box + 0.01f;
            foreach (var word in Words(text).Where(Short))
                if (!lines.Any(l => l.Contains(word, StringComparison.Ordinal)))
                    faults.Add($"{name}: \"{word}\" is not whole on one line: {shown}");
            // (in Japanese a katakana run is one word: "バレンタイン" broke as "バレンタ/イン")
            if (BrokenOffAMark(text, lines, spaced ? _ => true : Katakana) is { } off) faults.Add($"{name} breaks inside a word at \"{off}\": {shown}");
            // Two lines where the square's name box holds it so with whole words at the least size,
            // by the label's own layout; three at most.
            var two = RichText.Layout(label.Text, least, box, Measure);
            var twoHold = two.Count <= 2 && two.All(l => l.Sum(r => Measure(r.Text, least)) <= box + 0.01f);
            if (lines.Count > 3 || lines.Count > 2 && twoHold) faults.Add($"{name} takes {lines.Count} lines: {shown}");
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    private static bool WritesWithoutSpaces(GameLanguage language) =>
        language is GameLanguage.Japanese or GameLanguage.ChineseSimplified or GameLanguage.ChineseTraditional;

    /// <summary>Every entry of both side columns shown, and the frames run; the lobby's layout.</summary>
    private static LobbyLayout ShowEveryEntry(HubFixture hub)
    {
        var layout = hub.Menu.GetComponentInChildren<LobbyLayout>()!;
        foreach (var column in new[] { layout.leftEntries!, layout.rightEntries! })
            for (var i = 0; i < column.Content!.Transform.ChildCount; i++)
                column.Content.Transform.GetChild(i).GameObject.SetActive(true);
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        return layout;
    }

    // The name's letters and signs, without its spaces, break marks and hyphens (a break adds one).
    private static string Letters(string text) =>
        new([.. text.Where(c => !char.IsWhiteSpace(c) && c is not '-' and not RichText.SoftHyphen and not RichText.ZeroWidthSpace)]);

    // The words of a name: between spaces and line ends, a compound's parts after its own hyphen,
    // each without its translation's break marks.
    private static IEnumerable<string> Words(string text) =>
        text.Split([' ', '\n', RichText.ZeroWidthSpace], StringSplitOptions.RemoveEmptyEntries)
            .SelectMany(w => w.Split('-', StringSplitOptions.RemoveEmptyEntries))
            .Select(w => w.Replace(RichText.SoftHyphen.ToString(), "", StringComparison.Ordinal));

    private static bool Katakana(char c) => c is >= '\u30a1' and <= '\u30fa' or >= '\u30fc' and <= '\u30ff';

    // The first line that ends inside a word where the translation marks no break (a space, a line
    // end, the compound's own hyphen or a soft hyphen), or null.
    private static string? BrokenOffAMark(string text, IReadOnlyList<string> lines, Func<char, bool> inWord)
    {
        // Where in the text each letter stands.
        var at = new List<int>();
        for (var i = 0; i < text.Length; i++)
            if (!char.IsWhiteSpace(text[i]) && text[i] is not '-' and not RichText.SoftHyphen and not RichText.ZeroWidthSpace) at.Add(i);
        var done = 0;
        for (var k = 0; k < lines.Count - 1; k++)
        {
            done += Letters(lines[k]).Length;
            if (done <= 0 || done >= at.Count) return null;
            // Between the line's last letter and the next line's first: something the text breaks at.
            var between = text[(at[done - 1] + 1)..at[done]];
            if (inWord(text[at[done - 1]]) && inWord(text[at[done]]) && !between.Any(c => char.IsWhiteSpace(c) || c is '-' or RichText.SoftHyphen or RichText.ZeroWidthSpace)) return lines[k];
        }
        return null;
    }
}
