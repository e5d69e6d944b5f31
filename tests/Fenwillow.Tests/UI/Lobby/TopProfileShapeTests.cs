/*
 * Sets the lowest and highest experience shares in turn and checks that the drawn text is large
 * enough, stays in its box and overlaps neither the bar nor the player's name.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The lobby's profile in the top bar, in every language at the window shapes players use: the
/// experience share under the bar ("0.0%") was drawn at 18 units, 7 px capitals at 450 × 1000.
/// </summary>
public sealed class TopProfileShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_experience_share_reads_at_the_readable_size_under_its_bar_and_clear_of_the_name(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        var profile = hub.Top.uI_Top_Profile!;
        var bar = profile.Slider_EXP!.GameObject.RectTransform!.GetWorldRect();
        var name = hub.Top.text_NickName!;
        // A fixed name gives the overlap check real text to measure in each language.
        name.Text = "Bertram_1";
        var faults = new List<string>();
        // The two ends of the range give the shortest and longest texts, so a share between them
        // needs no more room.
        foreach (var share in new[] { 0f, 100f })
        {
            profile.Text_EXP!.Text = UI_Top_Profile.ExpText(share);
            hub.Rig.Host.RunFrames(2);
            // Taken inside the loop because each share is a new text, drawn only once the two
            // frames have run.
            var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame;
            faults.AddRange(ScreenChecks.BelowReadable(profile.Text_EXP));
            faults.AddRange(ScreenChecks.TextOutsideRoom(profile.Text_EXP, draws, "its box"));
            foreach (var line in ScreenChecks.DrawnLines(profile.Text_EXP, draws))
            {
                if (line.Bounds.Overlaps(bar)) faults.Add($"\"{line.Text}\" lies on the bar");
                foreach (var own in ScreenChecks.DrawnLines(name, draws))
                    if (line.Bounds.Overlaps(own.Bounds)) faults.Add($"\"{line.Text}\" lies on the name");
            }
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
