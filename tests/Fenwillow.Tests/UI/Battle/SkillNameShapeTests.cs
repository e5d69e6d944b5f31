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

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_skill_buttons_name_is_readable_stands_out_from_the_button_and_stays_in_its_room(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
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
                    faults.AddRange(ScreenChecks.FaintLines(name, draws, MinContrast).Select(x => $"{button.GameObject.Name}: {x}"));
                }
                faults.AddRange(ScreenChecks.OutsideWindow(bar.GameObject, width, height));
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }
}
