using System.Numerics;
using System.Reflection;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

/// <summary>The names on the lobby's square entries (events, sales, shops) in every language on a small phone.</summary>
public sealed class SquareNameTests
{

    // Every label key a square of the side columns can carry: the squares' own and the package types'.
    internal static IEnumerable<string> LabelKeys()
    {
        var rows = typeof(LobbyButtonTemplates.Squares).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => f.GetValue(null)?.GetType().GetProperty("LabelKey")?.GetValue(f.GetValue(null)) as string);
        var packages = UI_Button_Package.Rules.Values.Select(r => r.LabelKey);
        return rows.Concat(packages).Concat(["UI_Lobby_Button_Package", "UI_Button_ChristmasSkin"])
            .OfType<string>().Distinct().Order(StringComparer.Ordinal);
    }

    private const double MinContrast = 4.5;

    /// <summary>
    /// The least room, in window pixels, a square's name leaves between its lines and its face's
    /// sides; and the room a name is fitted to keep, of which half a pixel may go to the rounding
    /// of the size it is drawn at.
    /// </summary>
    private const float InnerMargin = 2f, FittedMargin = 2.5f;

    /// <summary>The longest word a square's name must show whole.</summary>
    private const int ShortWord = 9;

    internal static Color Over(Color back, Color top)
    {
        var a = top.A / 255f;
        return new Color((byte)(back.R + (top.R - back.R) * a), (byte)(back.G + (top.G - back.G) * a), (byte)(back.B + (top.B - back.B) * a));
    }

    // The contrast ratio of two colours' relative luminances (1 to 21).
    internal static double Contrast(Color a, Color b)
    {
        double L(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        double Linear(byte v) => v / 255.0 <= 0.04045 ? v / 255.0 / 12.92 : Math.Pow((v / 255.0 + 0.055) / 1.055, 2.4);
        var (x, y) = (L(a), L(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    // The first drawn line ending in a hyphen the text does not have where no soft hyphen marks a break, or null.
    private static string? AddedHyphenOffAMark(string text, IEnumerable<string> lines)
    {
        static bool Skipped(char c) => c is ' ' or '\n' or RichText.SoftHyphen or RichText.ZeroWidthSpace;
        var (marks, letters) = (new HashSet<int>(), 0);
        foreach (var c in text)
        {
            if (c == RichText.SoftHyphen) marks.Add(letters);
            else if (!Skipped(c)) letters++;
        }
        var bare = new string(text.Where(c => !Skipped(c)).ToArray());
        var done = 0;
        foreach (var line in lines)
        {
            var shown = new string(line.Where(c => !Skipped(c)).ToArray());
            var end = done + shown.Length - 1;
            if (shown.EndsWith('-') && (end >= bare.Length || bare[end] != '-'))
            {
                if (!marks.Contains(end)) return line;
                done = end;
            }
            else done += shown.Length;
        }
        return null;
    }

    private static bool WritesWithoutSpaces(GameLanguage language) =>
        language is GameLanguage.Japanese or GameLanguage.ChineseSimplified or GameLanguage.ChineseTraditional;

    // The names shrank to 14 units: at the lobby's entry scale on a 450 × 800 window "Événement" drew
    // at about 8 px and "Neujahrsroulette" spilled past its square; later, grown back, names such as
    // "Событие" reached the frame's outer edge. Korean names drew at 10 px, their
    // syllables about 8 px tall, pale on the event squares' light purple.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_square_s_name_is_readable_and_stays_on_its_face(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var column = hub.Menu.GameObject.Transform.FindDeep("RightButtons")!;
        var labels = new List<(string Key, UIText Label)>();
        foreach (var key in LabelKeys())
        {
            var entry = LobbyButtonTemplates.Icon("Square_" + key, column, Vector2.Zero, Vector2.Zero, key, LobbyButtonTemplates.ShopFill, out _, out var label, out _);
            entry.SetActive(true);
            labels.Add((key, label));
        }
        // The squares whose name shares the face with a caption along the foot.
        var storage = LobbyButtonTemplates.TemporaryStorage(column, Vector2.Zero, Vector2.Zero);
        var pass = LobbyButtonTemplates.BattlePass(column, Vector2.Zero, Vector2.Zero);
        hub.Rig.Host.RunFrame();
        foreach (var captioned in new Behaviour[] { storage, pass })
        {
            captioned.GameObject.SetActive(true);
            labels.Add((captioned.GameObject.Name, captioned.GameObject.Transform.Find("NameBand")!.Find("Text")!.GameObject.GetComponent<UIText>()!));
        }
        column.GameObject.SetActive(true);
        hub.Rig.Host.RunFrame();

        Assert.True(labels.Count > 20);
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = new List<string>();
        foreach (var (key, label) in labels)
        {
            Assert.True(label.IsActiveAndEnabled, key);
            var scale = MathF.Abs(label.Transform.LossyScale.Y);
            var pixels = label.DrawnFontSize * scale;
            if (pixels < ScreenChecks.MinTextPixels - 0.01f) faults.Add($"{key} \"{label.Text}\" is {pixels:0.#} px");
            faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{key}: {f}"));
            var box = label.GameObject.RectTransform!.GetWorldRect();
            // Its own lines: drawn under its column's clip (a square scrolled over the footer lies over a tab's name).
            var clip = RectMask.ClipOf(label.GameObject);
            // (not the count on a square's corner badge, which lies over the corner of the name's box)
            var badge = label.Transform.Parent!.Parent!.Find("Highlight")?.GameObject;
            var badgeBox = badge is { ActiveInHierarchy: true } ? badge.RectTransform!.GetWorldRect() : (RectF?)null;
            var lines = draws.Where(d => box.Contains(d.Bounds.Center) && d.Clip == clip && badgeBox?.Contains(d.Bounds.Center) != true).ToList();
            Assert.NotEmpty(lines);
            foreach (var line in lines.Where(l => l.Bounds.Min.X < box.Min.X - 0.5f || l.Bounds.Max.X > box.Max.X + 0.5f))
                faults.Add($"{key}: \"{line.Text}\" runs past its square");
            var own = ScreenChecks.DrawnLines(label, lines);
            // Drawn to the frame's outer edge ("Событие" at 450 x 1000), a name reads as cut off; only
            // a name with a line too wide for the face less its margins even at the readable minimum
            // may come closer.
            var faceBox = label.Transform.Parent!.GameObject.RectTransform!.GetWorldRect();
            var needsTheRim = own.Any(l => l.Bounds.Width * ScreenChecks.MinTextPixels / pixels > faceBox.Width - 2 * FittedMargin);
            foreach (var line in own.Where(l => !needsTheRim && (l.Bounds.Min.X < faceBox.Min.X + InnerMargin - 0.01f || l.Bounds.Max.X > faceBox.Max.X - InnerMargin + 0.01f)))
                faults.Add($"{key}: \"{line.Text}\" at {line.Bounds.Min.X:0.#}–{line.Bounds.Max.X:0.#} px comes within {InnerMargin} px of its face's sides at {faceBox.Min.X:0.#}–{faceBox.Max.X:0.#} px");
            foreach (var line in own.Where(l => l.Bounds.Height < ScreenChecks.MinTextPixels - 0.01f))
                faults.Add($"{key}: \"{line.Text}\" is drawn {line.Bounds.Height:0.#} px tall");
            // Against the face and against its shine along the top, whichever is lighter.
            var face = label.Transform.Parent!.GameObject.GetComponent<Image>()!.Color;
            var shine = label.Transform.Parent.Find("Shine")?.GameObject.GetComponent<Image>()?.Color;
            foreach (var back in shine is { } sh ? new[] { face, Over(face, sh) } : [face])
                foreach (var line in own.Where(l => Contrast(l.Color, back) < MinContrast))
                    faults.Add($"{key}: \"{line.Text}\" {line.Color} on {back} has a contrast of {Contrast(line.Color, back):0.0}");
            if (TextLayout.BlockHeight(lines.Count, pixels) > box.Height + 1f) faults.Add($"{key} \"{label.Text}\" is taller than its face");
            // A name written with spaces is cut inside a word only when the word is long (a
            // compound) or too wide for its band at the least size a square's name is drawn at:
            // the event square read "Événe-" over "ment" where the whole word had room.
            var renderer = hub.Rig.Host.Renderer;
            bool Fits(string w) => renderer.MeasureText(RichText.Strip(w), LobbyButtonTemplates.NameLeastPixels).X <= box.Width + 0.5f;
            // (a compound's part measured with its own hyphen, as it stands at a line's end)
            var wordsFit = label.Text.Replace(RichText.SoftHyphen.ToString(), "", StringComparison.Ordinal).Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries)
                .SelectMany(w => w.Replace("-", "-\n", StringComparison.Ordinal).Split('\n', StringSplitOptions.RemoveEmptyEntries))
                .All(w => w.TrimEnd('-').Length <= ShortWord && Fits(w));
            if (!WritesWithoutSpaces(language) && language != GameLanguage.Korean && wordsFit
                && own.Any(l => (l.Text ?? "").TrimEnd().EndsWith('-') && !label.Text.Contains((l.Text ?? "").Trim(), StringComparison.Ordinal)))
                faults.Add($"{key} \"{label.Text}\" is cut inside a word: " + string.Join(" / ", own.Select(l => l.Text)));
            // A translation marks where its long word may break ("Neujahrs\u00ADroulette"): a hyphen the
            // cut adds stands at such a mark, never inside a syllable ("Neujahr-" over "sroulette").
            if (RichText.HasSoftBreak(label.Text) && AddedHyphenOffAMark(label.Text, own.Select(l => l.Text ?? "")) is { } off)
                faults.Add($"{key} \"{label.Text}\" is cut off its marks at \"{off}\": " + string.Join(" / ", own.Select(l => l.Text)));
            if (own.Any(l => (l.Text ?? "").AsSpan().IndexOfAny(RichText.SoftHyphen, RichText.ZeroWidthSpace) >= 0))
                faults.Add($"{key} draws its break marks: " + string.Join(" / ", own.Select(l => l.Text)));
            // Japanese and Chinese write no spaces: a line break the name does not give itself falls
            // inside a word ("ホットセー" over "ル"), so a two-word name carries its own break.
            if (WritesWithoutSpaces(language) && label.Text.Split('\n').All(Fits) && lines.Count(l => label.Text.Contains((l.Text ?? "").Trim(), StringComparison.Ordinal)) > label.Text.Split('\n').Length)
                faults.Add($"{key} \"{label.Text}\" breaks inside a word: " + string.Join(" / ", lines.Select(l => l.Text)));
        }
        Assert.True(faults.Count == 0, language + ":\n" + string.Join("\n", faults.Distinct()));
    }
}

/// <summary>The lobby's tiles as a player meets them in the side columns, in every language at the three window shapes.</summary>
public sealed class LobbyTileNameTests
{
    // The New Year Roulette tile drew "Ново-/годняя/рулетка" and "Roulette/Nouvel/An" in three
    // small lines on a tile too narrow for "Новогодняя" at the least size: now the tile is as wide
    // as the side room holds and a name that can take two lines takes two.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_new_year_roulettes_name_takes_two_lines_at_most_whole_inside_its_tile(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var tile = hub.Menu.UI_Button_PackageList.OfType<UI_Button_Package>().Single(p => p.packageButtonType == UI_Button_Package.PackageButtonType.NewYearRoulette);
        var label = tile.Transform.Find("NameBand")!.Find("Text")!.GameObject.GetComponent<UIText>()!;
        // Named as its sale days show it.
        GameUtils.I2Format(label, UI_Button_Package.Rules[UI_Button_Package.PackageButtonType.NewYearRoulette].LabelKey!);
        tile.GameObject.SetActive(true);
        for (var i = 0; i < 5; i++) hub.Rig.Host.RunFrame();
        var face = tile.Transform.Find("NameBand")!.GameObject.RectTransform!.GetWorldRect();
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var faults = ScreenChecks.TextOutsideRoom(label, draws, "its tile", face).ToList();
        var lines = ScreenChecks.DrawnLines(label, draws, face);
        // Two lines, or three where two cannot hold it at the least size a square's name is drawn
        // at: "Новогодняя" over "рулетка" at 10 px touched the tile's rim on a 450-wide window.
        var renderer = hub.Rig.Host.Renderer;
        var twoHold = RichText.Layout(label.Text, LobbyButtonTemplates.NameLeastPixels, face.Width - 2 * RimMargin, (t, z) => renderer.MeasureText(t, z).X).Count <= 2;
        if (lines.Count > 3 || lines.Count == 3 && twoHold)
            faults.Add($"\"{label.Text}\" takes {lines.Count} lines at {ScreenChecks.DrawnPixels(label):0.#} px: " + string.Join(" / ", lines.Select(l => l.Text)));
        // (half a pixel of it may go to the rounding of the size it is drawn at)
        foreach (var line in lines.Where(l => l.Bounds.Min.X < face.Min.X + RimMargin - 0.5f || l.Bounds.Max.X > face.Max.X - RimMargin + 0.5f))
            faults.Add($"\"{line.Text}\" at {line.Bounds.Min.X:0.#}–{line.Bounds.Max.X:0.#} px comes within {RimMargin} px of the tile's rim at {face.Min.X:0.#}–{face.Max.X:0.#} px");
        // A written word stands whole on its line: no hyphen the name does not have, but at a break its translation marks.
        static bool Marked(string text, string line) => text.Contains(line.Trim().TrimEnd('-') + RichText.SoftHyphen, StringComparison.Ordinal);
        foreach (var line in lines.Where(l => l.Text!.TrimEnd().EndsWith('-') && !label.Text.Contains(l.Text.Trim() + " ", StringComparison.Ordinal) && !Marked(label.Text, l.Text)))
            faults.Add($"\"{label.Text}\" is cut at \"{line.Text}\"");
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>The least room between the roulette's name and its tile's rim, in window pixels.</summary>
    private const float RimMargin = 4f;
}
