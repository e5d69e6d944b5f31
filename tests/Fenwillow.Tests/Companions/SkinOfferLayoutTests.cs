using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.EndToEnd;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Companions;

/// <summary>
/// The skin offer a new player meets after the first chapter, in every language at the three
/// window shapes: the skin's stat line stands centred under its name, grade and shares. "Health
/// + 120" and "Здоровье + 120" sat at the left of the column with its right half empty.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class SkinOfferLayoutTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_stat_line_stands_centred_under_the_shares(GameLanguage language, int width, int height)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height);
        using var _ = TestLanguage.Use(language);
        // The device's language, as a new player's game takes it at its first start.
        PlatformServices.SystemLanguage = language.ToString();
        try
        {
            Check(language, width, height, StartPopupShapeTests.ShowOffer(game).GetComponent<UI_PopUp_CharacterSkin_Recommend>()!, game.Renderer);
        }
        finally
        {
            PlatformServices.SystemLanguage = "English";
        }
    }

    private static void Check(GameLanguage language, int width, int height, UI_PopUp_CharacterSkin_Recommend offer, HeadlessRenderer renderer)
    {
        Assert.Equal(language, LocalizationService.CurrentLanguage);
        var draws = renderer.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        var status = offer.item_skinStat!;
        var shares = status.GameObject.RectTransform!.GetWorldRect();
        var lines = status.scrollContent!.GameObject.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text)).ToList();
        Assert.NotEmpty(lines);
        var faults = new List<string>();
        foreach (var line in lines)
        {
            var drawn = ScreenChecks.DrawnLines(line, draws);
            if (drawn.Count == 0)
            {
                faults.Add($"\"{line.Text}\" was not drawn");
                continue;
            }
            var left = drawn.Min(d => d.Bounds.Min.X);
            var right = drawn.Max(d => d.Bounds.Max.X);
            var off = (left + right) / 2f - shares.Center.X;
            if (MathF.Abs(off) > 1.5f) faults.Add($"\"{line.Text}\" drawn from {left:0} to {right:0} px stands {off:0.0} px off the shares' middle {shares.Center.X:0}");
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
    }
}
