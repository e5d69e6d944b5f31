using System.Text.RegularExpressions;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>What a player would call broken on a shown screen: parts outside the window, unreadable text, raw text.</summary>
internal static partial class ScreenChecks
{
    /// <summary>The smallest text a player can read, in window pixels.</summary>
    public const float MinTextPixels = 10f;

    /// <summary>
    /// The smallest size for a short word standing alone (a grade on a chip), in window pixels: with
    /// no sentence around it, it is read by its letters, and "l" and "i" part only from about here.
    /// </summary>
    public const float MinLoneWordPixels = 14f;

    /// <summary>The longest word held to <see cref="MinLoneWordPixels"/>; a longer one may shrink to fit its room.</summary>
    public const int LoneWordLetters = 8;

    /// <summary>The least size, in window pixels, for <paramref name="text"/>: a short word standing alone is read by its letters.</summary>
    public static float LeastPixels(string text)
    {
        var plain = RichText.Strip(text).Trim();
        return plain.Length <= LoneWordLetters && !plain.Contains(' ', StringComparison.Ordinal) ? MinLoneWordPixels : MinTextPixels;
    }

    /// <summary>Drawn parts (pictures and texts) of the shown objects under <paramref name="root"/> that leave the window.</summary>
    public static IEnumerable<string> OutsideWindow(GameObject root, int width, int height)
    {
        var window = new RectF(0, 0, width, height);
        foreach (var graphic in root.GetComponentsInChildren<Graphic>())
        {
            var colour = graphic switch { Image i => i.Color, Label l => l.Color, _ => Color.White };
            if (!graphic.IsActiveAndEnabled || colour.A == 0 || graphic is Label { Text.Length: 0 }) continue;
            if (IsSoftGlow(graphic.GameObject)) continue;
            var rect = graphic.GameObject.RectTransform!.GetWorldRect();
            if (RectMask.ClipOf(graphic.GameObject) is { } clip) rect = Intersect(rect, clip);
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            if (rect.Min.X < window.Min.X - 1 || rect.Min.Y < window.Min.Y - 1 || rect.Max.X > window.Max.X + 1 || rect.Max.Y > window.Max.Y + 1)
                yield return $"{PathOf(graphic.GameObject)} at {rect} leaves the {width}x{height} window";
        }
    }

    // Light rays fade to nothing before their edge: running past the window shows no cut.
    private static bool IsSoftGlow(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name == "Obj_LightRay") return true;
        return false;
    }

    /// <summary>Shown texts drawn below the readable minimum.</summary>
    public static IEnumerable<string> TooSmall(GameObject root)
    {
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            if (!label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrWhiteSpace(label.Text) || label.DrawnFontSize <= 0) continue;
            if (RectMask.ClipOf(label.GameObject) is { } clip && Intersect(label.GameObject.RectTransform!.GetWorldRect(), clip).Height <= 0) continue;
            var pixels = DrawnPixels(label);
            if (pixels < MinTextPixels - 0.01f) yield return $"{PathOf(label.GameObject)} \"{label.Text}\" is {pixels:0.#} px";
        }
    }

    /// <summary>The size a label was last drawn at, in window pixels.</summary>
    public static float DrawnPixels(Label label) => label.DrawnFontSize * MathF.Abs(label.Transform.LossyScale.Y);

    /// <summary>
    /// How large a label's letters were last drawn, in window pixels: the em of the font that draws
    /// them, the smallest where its characters come from two fonts. The window sizes text by its
    /// whole line, so a label of 15 px draws Latin letters at 13 px and kana and ideographs at
    /// 11.5 px; a phone's "14 px" is the em. With no font installed, 0.8 of the size.
    /// </summary>
    public static float EmPixels(Label label) => EmPixels(label.Text, DrawnPixels(label));

    /// <summary>How large the letters of <paramref name="text"/> stand on a line of <paramref name="linePixels"/> (see the label's).</summary>
    public static float EmPixels(string text, float linePixels)
    {
        var fonts = FontAdvances.Installed;
        if (!fonts.HasFonts) return linePixels * 0.8f;
        var share = 1f;
        foreach (var c in RichText.Strip(text))
            if (!char.IsWhiteSpace(c) && !char.IsPunctuation(c) && !char.IsSurrogate(c))
                share = MathF.Min(share, fonts.Fonts[fonts.FontFor(c)].EmShare);
        return linePixels * share;
    }

    /// <summary>The readable line, in window pixels: the interface's readable size on a 450-wide window.</summary>
    public const float ReadablePixels = 14f;

    /// <summary>
    /// How tall Latin letters stand on a <see cref="ReadablePixels"/> line: the em of the font that
    /// draws "a" (0.8 of the line with no font installed). Hangul, kana and ideographs are held to it:
    /// their font fills less of the line, so on a 14 px line they stood 11 px tall beside 12 px Latin.
    /// </summary>
    public static float ReadableLetterPixels
    {
        get
        {
            var fonts = FontAdvances.Installed;
            return ReadablePixels * (fonts.HasFonts ? fonts.Fonts[fonts.FontFor('a')].EmShare : 0.8f);
        }
    }

    /// <summary>
    /// What keeps a shown label from reading at the readable size: its line under
    /// <see cref="ReadablePixels"/>, or its letters under <see cref="ReadableLetterPixels"/>.
    /// </summary>
    public static IEnumerable<string> BelowReadable(Label label)
    {
        var line = DrawnPixels(label);
        if (line < ReadablePixels - 0.01f) yield return $"\"{label.Text}\" is drawn on a {line:0.0} px line";
        var em = EmPixels(label);
        if (em < ReadableLetterPixels - 0.01f) yield return $"\"{label.Text}\" draws its letters {em:0.0} px tall";
    }

    /// <summary>
    /// The lines drawn for <paramref name="label"/>: texts that are a piece of its own (a cut word's
    /// hyphen left out) centred in <paramref name="room"/> (its own box unless given), so that
    /// other texts drawn behind or beside it are not counted.
    /// </summary>
    public static List<DrawRecord> DrawnLines(Label label, IEnumerable<DrawRecord> draws, RectF? room = null)
    {
        var box = room ?? label.GameObject.RectTransform!.GetWorldRect();
        // (a translation's break marks are not drawn)
        var text = label.Text.Replace(RichText.SoftHyphen.ToString(), "", StringComparison.Ordinal).Replace(RichText.ZeroWidthSpace.ToString(), "", StringComparison.Ordinal);
        return [.. draws.Where(d => d.Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(d.Text) && box.Contains(d.Bounds.Center)
            && text.Contains(d.Text.TrimEnd('-').Trim(), StringComparison.Ordinal))];
    }

    /// <summary>
    /// What a player would call wrong with a shown label in its room (its own box unless given):
    /// drawn below the readable minimum, not drawn at all, a line running past the room's sides,
    /// or more lines than the room's height holds (<paramref name="rows"/>).
    /// </summary>
    public static IEnumerable<string> TextOutsideRoom(Label label, IEnumerable<DrawRecord> draws, string roomName, RectF? room = null, bool rows = true)
    {
        var box = room ?? label.GameObject.RectTransform!.GetWorldRect();
        var pixels = DrawnPixels(label);
        if (pixels < MinTextPixels - 0.01f) yield return $"\"{label.Text}\" is {pixels:0.#} px";
        var lines = DrawnLines(label, draws, box);
        if (lines.Count == 0)
        {
            yield return $"\"{label.Text}\" was not drawn in {roomName}";
            yield break;
        }
        foreach (var line in lines.Where(l => l.Bounds.Min.X < box.Min.X - 0.5f || l.Bounds.Max.X > box.Max.X + 0.5f))
            yield return $"\"{line.Text}\" runs past {roomName}";
        if (rows && TextLayout.BlockHeight(lines.Count, pixels) > box.Height + 1f)
            yield return $"\"{label.Text}\" takes {lines.Count} lines, taller than {roomName}";
    }

    /// <summary>
    /// Shown texts whose drawn lines leave the window, measured by <paramref name="measure"/> at the
    /// size they were drawn: a wrapped line is as wide as its box at most, and sits in it by its
    /// alignment (a box may reach past the window while its text stays inside).
    /// </summary>
    public static IEnumerable<string> TextOutsideWindow(GameObject root, IRenderer measure, int width)
    {
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            if (!label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrWhiteSpace(label.Text) || label.DrawnFontSize <= 0) continue;
            var box = label.GameObject.RectTransform!.GetWorldRect();
            var size = DrawnPixels(label);
            foreach (var line in label.Text.Split('\n'))
            {
                var drawn = measure.MeasureText(line, size).X;
                if (label.Wrap) drawn = MathF.Min(drawn, box.Width);
                var left = ((int)label.Alignment % 3) switch
                {
                    0 => box.Min.X,
                    1 => box.Center.X - drawn / 2f,
                    _ => box.Max.X - drawn,
                };
                if (left < -1 || left + drawn > width + 1)
                    yield return $"{PathOf(label.GameObject)} \"{line}\" is drawn from {left:0} to {left + drawn:0} px in a {width} px window";
            }
        }
    }

    /// <summary>Shown texts that still hold a placeholder, a missing-key note or a bare key.</summary>
    public static IEnumerable<string> RawTexts(GameObject root)
    {
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            if (!label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrEmpty(label.Text)) continue;
            if (IsRaw(label.Text)) yield return $"{PathOf(label.GameObject)} shows \"{label.Text}\"";
        }
    }

    public static bool IsRaw(string text) => text.Contains("{[") || text.Contains("I2 key") || BareKey().IsMatch(text);

    [GeneratedRegex(@"^(UI|MainMenu|ComingSoon|DifficultyType|Common)_[A-Za-z0-9_]+$")]
    private static partial Regex BareKey();

    /// <summary>
    /// Lines of <paramref name="label"/> whose colour stands out less than <paramref name="least"/>
    /// from what is drawn behind their middle; a cover drawn over the line tints both the letters
    /// and what lies behind them.
    /// </summary>
    public static IEnumerable<string> FaintLines(Label label, IReadOnlyList<DrawRecord> draws, double least)
    {
        var box = label.GameObject.RectTransform!.GetWorldRect();
        for (var i = 0; i < draws.Count; i++)
        {
            var line = draws[i];
            if (line.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(line.Text) || !box.Contains(line.Bounds.Center)
                || !label.Text.Contains(line.Text.TrimEnd('-').Trim(), StringComparison.Ordinal)) continue;
            var at = line.Bounds.Center;
            var behind = Layered(draws, 0, i, at, (0, 0, 0));
            var letters = Layered(draws, i + 1, draws.Count, at, (line.Color.R, line.Color.G, line.Color.B));
            behind = Layered(draws, i + 1, draws.Count, at, behind);
            var ratio = Contrast(letters, behind);
            if (ratio < least) yield return $"\"{line.Text}\" {Rgb(letters)} on {Rgb(behind)}: contrast {ratio:0.0}";
        }
    }

    // The colour at a point after the filled shapes of draws `from` to `upTo` over it are laid in order on `under`.
    private static (double R, double G, double B) Layered(IReadOnlyList<DrawRecord> draws, int from, int upTo, System.Numerics.Vector2 at, (double R, double G, double B) under)
    {
        var c = under;
        for (var i = from; i < upTo; i++)
        {
            var d = draws[i];
            if (d.Kind is not (DrawKind.Rect or DrawKind.Circle or DrawKind.Texture) || !d.Bounds.Contains(at)) continue;
            if (d.Clip is { } clip && !clip.Contains(at)) continue;
            var a = d.Color.A / 255.0;
            c = (c.R + (d.Color.R - c.R) * a, c.G + (d.Color.G - c.G) * a, c.B + (d.Color.B - c.B) * a);
        }
        return c;
    }

    private static string Rgb((double R, double G, double B) c) => $"({c.R:0}, {c.G:0}, {c.B:0})";

    /// <summary>The contrast ratio of two colours by their relative luminance (1 to 21).</summary>
    public static double Contrast((double R, double G, double B) front, (double R, double G, double B) back)
    {
        static double Channel(double v)
        {
            v /= 255.0;
            return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        }
        static double Luminance((double R, double G, double B) c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var a = Luminance(front);
        var b = Luminance(back);
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    /// <summary>
    /// Reward sections of a result whose chips do not stand two to a row: the second chip of a
    /// section laid on a row of its own, below the first.
    /// </summary>
    public static IEnumerable<string> RewardChipsNotTwoToARow(GameObject popup)
    {
        foreach (var grid in popup.GetComponentsInChildren<GridLayoutGroup>())
        {
            if (grid.CellSize != BattleResultTemplates.ModeChipSize || !grid.IsActiveAndEnabled) continue;
            var chips = grid.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.RectTransform!.GetWorldRect()).Take(2).ToList();
            if (chips.Count == 2 && MathF.Abs(chips[0].Center.Y - chips[1].Center.Y) > 0.5f)
                yield return $"{PathOf(grid.Transform.Parent!.GameObject)}: its second chip {chips[1]} stands under the first {chips[0]}, not beside it";
        }
    }

    /// <summary>The part two rectangles share (empty when they do not meet).</summary>
    public static RectF Intersect(RectF a, RectF b)
    {
        var minX = MathF.Max(a.Min.X, b.Min.X);
        var minY = MathF.Max(a.Min.Y, b.Min.Y);
        var maxX = MathF.Min(a.Max.X, b.Max.X);
        var maxY = MathF.Min(a.Max.Y, b.Max.Y);
        return new RectF(minX, minY, MathF.Max(0, maxX - minX), MathF.Max(0, maxY - minY));
    }

    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts.Skip(Math.Max(0, parts.Count - 4)));
    }
}
