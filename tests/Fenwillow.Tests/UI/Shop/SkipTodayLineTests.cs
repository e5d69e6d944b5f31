using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Buttons;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// "Don't show today" under the shop's notices and the yes-or-no question, in every language at
/// the window shapes players use: its letters 14 px tall, its words in their row beside the check
/// box. On a 450 × 800 window "今日は表示しない" stood 16 px a line, its letters 12 px.
/// </summary>
public sealed class SkipTodayLineTests
{
    /// <summary>The least height of the letters, in window pixels (the em, not the line).</summary>
    private const float LetterPixels = 14f;

    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Dont_show_today_draws_its_letters_at_14_px_beside_its_box(GameLanguage language, int width, int height)
    {
        using var shop = new LobbyButtonsRig(width, height);
        var rig = shop.Ui;
        using (TestLanguage.Use(language))
        {
            var notice = rig.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(nameof(Fenwillow.UI_Popup_Shop_Notice))!;
            rig.Host.RunFrames(2);
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            var faults = Check(notice.GameObject, draws).Select(f => "notice: " + f).ToList();
            rig.Popups.Hide(nameof(Fenwillow.UI_Popup_Shop_Notice));
            var question = rig.Popups.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)!.Init().SetToggle();
            rig.Host.RunFrames(2);
            draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            faults.AddRange(Check(question.GameObject, draws).Select(f => "question: " + f));
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
    }

    private static IEnumerable<string> Check(GameObject popup, IReadOnlyList<DrawRecord> draws)
    {
        var label = popup.GetComponentsInChildren<UIText>().Single(t => t.GameObject.Name == "Text_Toggle");
        Assert.Equal(GameUtils.I2Format(PopUpTemplates.SkipTodayKey), label.Text);
        var em = ScreenChecks.EmPixels(label);
        if (em < LetterPixels - 0.01f) yield return $"\"{label.Text}\" draws its letters {em:0.#} px tall";
        var row = label.Transform.Parent!.GameObject.RectTransform!.GetWorldRect();
        foreach (var fault in ScreenChecks.TextOutsideRoom(label, draws, "its row", row)) yield return fault;
        var box = popup.GetComponentsInChildren<Toggle>().Single().GameObject.RectTransform!.GetWorldRect();
        foreach (var line in ScreenChecks.DrawnLines(label, draws, row).Where(l => l.Bounds.Overlaps(box)))
            yield return $"\"{line.Text}\" lies over the check box";
    }
}
