using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The shipped roulette's prize names on its wheel, in every language at the window shapes
/// players use: in Chinese ("地下城券 x1", "金幣 x500") they were drawn about 8 px tall at
/// 450 × 800, their strokes running together.
/// </summary>
public sealed class RouletteCellShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_prize_name_keeps_its_letters_readable_inside_its_cell(GameLanguage language, int width, int height)
    {
        using var rig = new UITestRig(width, height);
        using var owners = new LobbyCore();
        using (TestLanguage.Use(language, reload: true))
        {
            GameUtils.ClockSettings.test_dateTime_enabled = true;
            GameUtils.ClockSettings.test_dateTime = new DateTime(2026, 12, 30, 12, 0, 0);
            var popup = rig.Popups.ShowAndGet<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName)!;
            popup.InitView("Roulette_10000", null, null, isShowRemainCount: true);
            rig.Host.RunFrames(2);
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            var faults = new List<string>();
            var names = popup.itemList.Select(c => c.text_name!).Where(t => t.IsActiveAndEnabled && t.Text.Length > 0).ToList();
            Assert.NotEmpty(names);
            foreach (var name in names)
            {
                var cell = name.Transform.Parent!.GameObject;
                faults.AddRange(ScreenChecks.TextOutsideRoom(name, draws, cell.Name, cell.RectTransform!.GetWorldRect()));
                // Letters told apart by their strokes stand as tall as the Latin ones beside them.
                if (name.Text.Any(c => TextWidths.IsWide(c)) && ScreenChecks.DrawnPixels(name) < InterfaceScale.InkLetterPixels - 0.01f)
                    faults.Add($"\"{name.Text}\" is drawn on a {ScreenChecks.DrawnPixels(name):0.0} px line, under {InterfaceScale.InkLetterPixels:0.0}");
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }
}
