using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The raid screen's ranking button before today's rank has come: its "getting the ranking" text
/// stands whole in the button in every language on the window shapes players use. It was one
/// unwrapped line that ran past both edges of the button ("Getting the ranking..." cut at "Gett"
/// and "ng...").
/// </summary>
public sealed class RaidRankingButtonShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_getting_the_ranking_text_fits_its_button(GameLanguage language, int width, int height)
    {
        using var rig = new LobbyButtonsRig(width, height);
        RaidTemplates.RegisterIfMissing();
        rig.Gates.OpenAll();
        rig.Core.ticketManager.Init();
        try
        {
            LocalizationService.CurrentLanguage = language;
            var screen = UIPopUpManager.Instance!.ShowAndGet<UI_Raid>(UI_Raid.PopupName)!;
            rig.Host.RunFrames(3);
            var label = screen.RaidBossList[0].Text_UserRanking!;
            Assert.Equal(GameUtils.I2Format("UI_Raid_GetDailyRankingProgress"), label.Text);
            var button = screen.RaidBossList[0].Transform.FindDeep("Btn_Ranking")!.GameObject.RectTransform!.GetWorldRect();
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            var faults = ScreenChecks.TextOutsideRoom(label, draws, "its box").ToList();
            faults.AddRange(ScreenChecks.DrawnLines(label, draws)
                .Where(l => l.Bounds.Min.X < button.Min.X || l.Bounds.Max.X > button.Max.X)
                .Select(l => $"\"{l.Text}\" runs past the button"));
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
        finally
        {
            LocalizationService.CurrentLanguage = GameLanguage.English;
            rig.Core.ticketManager.DisposeTimers();
        }
    }
}
