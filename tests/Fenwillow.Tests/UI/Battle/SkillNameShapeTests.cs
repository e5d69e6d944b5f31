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

    /// <summary>The most of a skill button's face, from its foot up, its name may cover.</summary>
    private const float MostCovered = 0.34f;

    // "Trousse de / soin", "Аптечка" and "Копьё земли" each lay on a band two lines tall that hid
    // most of their icon; a name of one line takes one line of band, and a second line grows the
    // band down past the foot rather than up the icon.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_skill_buttons_name_leaves_most_of_its_icon_seen(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var f = new HudFixture(width, height);
            var bar = f.Bar;
            bar.GameObject.SetActive(true);
            bar.SpecialSkillSet!.SetActive(true);
            var buttons = bar.SkillIconList.Concat(bar.SpecialSkillIconList).Select(b => b!).ToList();
            var faults = new List<string>();
            foreach (var key in NameKeys(language))
            {
                foreach (var button in buttons) button.SetSkillWithoutLevel(new Data_HeroSkill { Text_NameKey = key });
                f.Host.RunFrames(2);
                var draws = ((HeadlessRenderer)f.Host.Renderer).DrawsLastFrame;
                foreach (var button in buttons)
                {
                    var name = button.Text_SkillName!;
                    var face = button.Image_SkillImage!.GameObject.RectTransform!.GetWorldRect();
                    var band = name.Transform.Parent!.GameObject.RectTransform!.GetWorldRect();
                    var covered = (MathF.Min(band.Max.Y, face.Max.Y) - MathF.Max(band.Min.Y, face.Min.Y)) / face.Height;
                    if (covered > MostCovered)
                        faults.Add($"{button.GameObject.Name}: \"{name.Text}\" in {name.DrawnLineCount} lines covers {covered:P0} of its icon");
                    // The band holds the lines drawn, with none cut off and no empty line's room left.
                    var lines = ScreenChecks.DrawnLines(name, draws, band);
                    if (lines.Count == 0 || lines.Count != name.DrawnLineCount)
                        faults.Add($"{button.GameObject.Name}: \"{name.Text}\" draws {lines.Count} of its {name.DrawnLineCount} lines on its band");
                    if (TextLayout.BlockHeight(name.DrawnLineCount + 1, ScreenChecks.DrawnPixels(name)) <= band.Height)
                        faults.Add($"{button.GameObject.Name}: \"{name.Text}\" leaves a line's room empty on its band");
                }
                faults.AddRange(ScreenChecks.OutsideWindow(bar.GameObject, width, height));
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }

    // In Korean on a phone "회복 키트" and "대지의 창" under the set's slots drew 8-9 px letters, the
    // locked slots' "Lv 10" and the potions' counts stood under the readable line as well.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_skill_name_lock_level_and_potion_count_draws_its_letters_at_the_readable_size(GameLanguage language, int width, int height)
    {
        LocalizationService.CurrentLanguage = language;
        LocalizationService.Reload();
        try
        {
            using var f = new HudFixture(width, height);
            var bar = f.Bar;
            bar.GameObject.SetActive(true);
            bar.SpecialSkillSet!.SetActive(true);
            bar.PotionSet!.SetActive(true);
            var buttons = bar.SkillIconList.Concat(bar.SpecialSkillIconList).Select(b => b!).ToList();
            var faults = new List<string>();
            foreach (var key in NameKeys(language))
            {
                foreach (var button in buttons) button.SetSkillWithoutLevel(new Data_HeroSkill { Text_NameKey = key });
                f.Host.RunFrames(2);
                foreach (var button in buttons)
                {
                    var name = button.Text_SkillName!;
                    // A long Latin or Cyrillic name too ("Рассекатель ветра" and "Обезболивающее" were 10 px lines on the small buttons).
                    faults.AddRange(ScreenChecks.BelowReadable(name).Select(x => $"{button.GameObject.Name}: {x}"));
                }
            }
            // The locks and counts: each slot locked at its opening level, the potions holding few and many.
            for (var i = 0; i < bar.SkillIconList.Length; i++)
            {
                bar.SetSkillLock(i, true);
                GameUtils.I2Format(bar.Text_SkillLock[i]!, "UI_SkillSlot_OpenLevel", Math.Max(10, SkillSetEditor.SlotOpenLevel(i)));
            }
            foreach (var count in new[] { "2", "99" })
            {
                foreach (var text in bar.Text_PotionCount) text!.Text = count;
                f.Host.RunFrames(2);
                var draws = ((HeadlessRenderer)f.Host.Renderer).DrawsLastFrame;
                foreach (var label in bar.Text_SkillLock.Concat(bar.Text_PotionCount).Select(l => l!))
                {
                    var where = $"{label.Transform.Parent!.Parent!.GameObject.Name}/{label.GameObject.Name}";
                    faults.AddRange(ScreenChecks.BelowReadable(label).Select(x => $"{where}: {x}"));
                    faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its button", label.Transform.Parent!.GameObject.RectTransform!.GetWorldRect()).Select(x => $"{where}: {x}"));
                }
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
