using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>
/// The skill buttons' names in every language at the window shapes players use: the special
/// skills' small buttons drew their names at 7.5 px at 450 wide, the set's smaller slots at 8.8 px,
/// and every name in light letters straight on the pale rim.
/// </summary>
public sealed class SkillNameShapeTests
{
    // The hero's own skills' names (the supporters' copies are never on the hero's buttons).
    private static List<string> NameKeys(GameLanguage language) =>
        [.. LocalizationService.Table(language).Keys.Where(k => k.StartsWith("Hero_Skill_", StringComparison.Ordinal) && k.EndsWith("_Name", StringComparison.Ordinal)
            && !k.EndsWith("_Supporter_Name", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    /// <summary>The contrast a name needs against what is drawn behind it (light letters on the pale rim were about 1.4).</summary>
    private const double MinContrast = 4.5;

    /// <summary>Lines of <paramref name="label"/> whose colour stands out too little from the pictures drawn behind their middle.</summary>
    private static IEnumerable<string> FaintLines(Label label, IReadOnlyList<DrawRecord> draws)
    {
        var box = label.GameObject.RectTransform!.GetWorldRect();
        for (var i = 0; i < draws.Count; i++)
        {
            var line = draws[i];
            if (line.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(line.Text) || !box.Contains(line.Bounds.Center)
                || !label.Text.Contains(line.Text.TrimEnd('-').Trim(), StringComparison.Ordinal)) continue;
            var behind = Behind(draws, i, line.Bounds.Center);
            var ratio = Contrast(line.Color, behind);
            if (ratio < MinContrast) yield return $"\"{line.Text}\" {line.Color} on {behind}: contrast {ratio:0.0}";
        }
    }

    // The colour under a point just before draw number `upTo`: every filled shape over it laid in order on black.
    private static (double R, double G, double B) Behind(IReadOnlyList<DrawRecord> draws, int upTo, System.Numerics.Vector2 at)
    {
        (double R, double G, double B) c = (0, 0, 0);
        for (var i = 0; i < upTo; i++)
        {
            var d = draws[i];
            if (d.Kind is not (DrawKind.Rect or DrawKind.Circle or DrawKind.Texture) || !d.Bounds.Contains(at)) continue;
            if (d.Clip is { } clip && !clip.Contains(at)) continue;
            var a = d.Color.A / 255.0;
            c = (c.R + (d.Color.R - c.R) * a, c.G + (d.Color.G - c.G) * a, c.B + (d.Color.B - c.B) * a);
        }
        return c;
    }

    private static double Contrast(Color text, (double R, double G, double B) back)
    {
        static double Channel(double v)
        {
            v /= 255.0;
            return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        }
        static double Luminance(double r, double g, double b) => 0.2126 * Channel(r) + 0.7152 * Channel(g) + 0.0722 * Channel(b);
        var a = Luminance(text.R, text.G, text.B);
        var b = Luminance(back.R, back.G, back.B);
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_skill_buttons_name_is_readable_stands_out_from_the_button_and_stays_in_its_room(GameLanguage language, int width, int height)
    {
        LocalizationService.CurrentLanguage = language;
        LocalizationService.Reload();
        try
        {
            using var f = new HudFixture(width, height);
            var bar = f.Bar;
            bar.GameObject.SetActive(true);
            bar.SpecialSkillSet!.SetActive(true);
            var buttons = bar.SkillIconList.Concat(bar.SpecialSkillIconList).Select(b => b!).ToList();
            var faults = new List<string>();
            var keys = NameKeys(language);
            Assert.True(keys.Count >= 10, $"{keys.Count} skill names");
            foreach (var key in keys)
            {
                foreach (var button in buttons) button.SetSkillWithoutLevel(new Data_HeroSkill { Text_NameKey = key });
                f.Host.RunFrames(2);
                var draws = ((HeadlessRenderer)f.Host.Renderer).DrawsLastFrame;
                foreach (var button in buttons)
                {
                    var name = button.Text_SkillName!;
                    Assert.Equal(LocalizationService.GetTranslation(key), name.Text);
                    faults.AddRange(ScreenChecks.TextOutsideRoom(name, draws, $"{button.GameObject.Name}'s name room").Select(x => $"{button.GameObject.Name}: {x}"));
                    faults.AddRange(FaintLines(name, draws).Select(x => $"{button.GameObject.Name}: {x}"));
                }
                faults.AddRange(ScreenChecks.OutsideWindow(bar.GameObject, width, height));
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            LocalizationService.CurrentLanguage = GameLanguage.English;
            LocalizationService.Reload();
        }
    }
}
