using Fenwillow.Engine;
using Fenwillow.Tests.Companions;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Guild;

/// <summary>
/// The guild lobby's tab labels and the guild form's badge button read at 14 px or more in every
/// language at the window shapes players use (at 450 × 800 the badge's "紋章" was drawn at 11 px),
/// and the detail popup's description at 12.
/// </summary>
public sealed class GuildLabelSizeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Guild_tab_and_badge_labels_are_at_least_14_px(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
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
    }

    // The detail popup's description stood at 19 units, about 11.9 px on a phone's window. A
    // description as guilds write one reads at 12 px; the longest one allowed still reads.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_detail_popups_description_reads_at_12_px_and_the_longest_at_10(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var r = new CompanionRig(width, height);
            var detail = r.Show<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName);
            var intro = detail.Text_guildIntro!;
            var faults = new List<string>();
            foreach (var (text, least) in new[] { ("We clear the forest stages together. Everyone welcome, old and new!", 12f), (string.Concat(Enumerable.Repeat("Raid nights. ", 16))[..GuildDataSet.TextLimit], 10f) })
            {
                intro.Text = RichText.Escape(text);
                r.Frames(2);
                var draws = ((HeadlessRenderer)r.Rig.Host.Renderer).DrawsLastFrame;
                if (ScreenChecks.DrawnPixels(intro) < least - 0.01f) faults.Add($"{text.Length} letters: {ScreenChecks.DrawnPixels(intro):0.#} px");
                faults.AddRange(ScreenChecks.TextOutsideRoom(intro, draws, "its room").Select(f => $"{text.Length} letters: {f}"));
            }
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        }
    }
}
