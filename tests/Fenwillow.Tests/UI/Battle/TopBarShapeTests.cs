using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>
/// The battle's top bar at the window shapes players use: the hero's level, the EXP share on its
/// bar and the two balances each drawn inside its box at the size a lone word or number needs.
/// At 1200 × 700 the share "25.0%" was about 12 px on its 18-unit bar, and past the middle its
/// light letters stood on the light green fill.
/// </summary>
public sealed class TopBarShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_level_the_exp_share_and_the_balances_read_at_a_lone_words_size(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var f = new HudFixture(width, height);
            var top = f.OutGame.ui_Top!;
            var profile = top.uI_Top_Profile!;
            var currency = top.uI_Top_Currency!;
            GameUtils.I2Format(profile.Text_Level, GameUtils.LevelShortKey, 27);
            currency.Text_Gold!.Text = UI_Top_Currency.GoldText(123456);
            currency.Text_Diamond!.Text = "12,345";
            var faults = new List<string>();
            // The share stands over the bar's dark track and, past the middle, over its fill.
            foreach (var share in new[] { 0.25f, 0.8f })
            {
                profile.Text_EXP!.Text = UI_Top_Profile.ExpText(share * 100f);
                profile.Slider_EXP!.SetValueWithoutNotify(share);
                f.Host.RunFrames(2);
                var draws = ((HeadlessRenderer)f.Host.Renderer).DrawsLastFrame;
                foreach (var label in new[] { profile.Text_Level!, profile.Text_EXP, currency.Text_Gold, currency.Text_Diamond })
                {
                    var pixels = ScreenChecks.DrawnPixels(label);
                    if (pixels < ScreenChecks.LeastPixels(label.Text) - 0.01f) faults.Add($"{label.Name} \"{label.Text}\" is {pixels:0.0} px");
                    faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Select(x => $"{label.Name}: {x}"));
                    faults.AddRange(ScreenChecks.FaintLines(label, draws, 4.5).Select(x => $"{label.Name}: {x}"));
                }
            }
            faults.AddRange(ScreenChecks.OutsideWindow(top.GameObject, width, height));
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }
}
