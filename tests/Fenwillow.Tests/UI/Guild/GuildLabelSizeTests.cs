using Fenwillow.Engine;
using Fenwillow.Tests.Companions;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Guild;

/// <summary>
/// The guild lobby's tab labels and the guild form's badge button read at 14 px or more in every
/// language at the window shapes players use: at 450 × 800 the badge's "紋章" was drawn at 11 px.
/// </summary>
public sealed class GuildLabelSizeTests
{
    public static TheoryData<GameLanguage, int, int> Cases()
    {
        var data = new TheoryData<GameLanguage, int, int>();
        foreach (var language in LocalizationService.Languages)
            foreach (var (w, h) in new[] { (450, 800), (1200, 700), (450, 1000) })
                data.Add(language, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Guild_tab_and_badge_labels_are_at_least_14_px(GameLanguage language, int width, int height)
    {
        LocalizationService.CurrentLanguage = language;
        LocalizationService.Reload();
        try
        {
            using var r = new CompanionRig(width, height);
            var lobby = r.Show<UI_GuildNotJoined>(UI_GuildNotJoined.PopupName).GameObject;
            var form = r.Show<UI_GuildNotJoined_CreateGuild>(UI_GuildNotJoined_CreateGuild.PopupName).GameObject;
            r.Frames(3);
            var labels = lobby.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled && b.GameObject.Name.StartsWith("Tab_", StringComparison.Ordinal))
                .Concat(form.GetComponentsInChildren<Button>().Where(b => b.GameObject.Name == "Btn_Badge"))
                .Select(b => (b.GameObject.Name, Label: b.GetComponentInChildren<UIText>()!)).ToList();
            Assert.True(labels.Count >= 4, $"{labels.Count} labels shown");
            var faults = labels.Select(l => (l.Name, l.Label.Text, Pixels: ScreenChecks.DrawnPixels(l.Label)))
                .Where(l => l.Pixels < 14f - 0.01f).Select(l => $"{l.Name} \"{l.Text}\" is {l.Pixels:0.#} px").ToList();
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
        finally
        {
            LocalizationService.CurrentLanguage = GameLanguage.English;
            LocalizationService.Reload();
        }
    }
}
