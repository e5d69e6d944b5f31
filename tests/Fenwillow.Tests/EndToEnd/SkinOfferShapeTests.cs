using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The recommended skin offer a new player meets after the first chapter, in every language and
/// window shape: every text on it (grade, share, stat, bonus amounts, skill heading, discount,
/// price, buttons) read at the readable size, inside its own box. On a 450 × 1000 window in
/// Chinese the grade, the share, the stat, the bonus, the discount and the three buttons were
/// drawn 10–12 px tall while the panel had room to spare.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class SkinOfferShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_text_of_the_offer_reads_at_the_readable_size_inside_its_box(GameLanguage language, int width, int height)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height);
        using var _ = TestLanguage.Use(language);
        // The device's language, as a new player's game takes it at its first start.
        PlatformServices.SystemLanguage = language.ToString();
        try
        {
            Check(game, language, width, height);
        }
        finally
        {
            PlatformServices.SystemLanguage = "English";
        }
    }

    private static void Check(StartUpFixture game, GameLanguage language, int width, int height)
    {
        game.RunStart();
        game.CloseTheChapterRewards();
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 6);
        store.Commit();
        game.RunStart();
        var offer = UIPopUpManager.Instance!.Get<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName)!;
        var core = Fenwillow.Core.Instance!;
        game.RunUntil(() => core.inAppManager.IsInitialized && offer._shopData != null, "the store set-up and the offer's price");
        game.Host.RunFrames(3);
        Assert.Equal(language, LocalizationService.CurrentLanguage);

        // Only what the offer draws, over its dimmed layer: the lobby's texts lie behind it.
        var frame = game.Renderer.DrawsLastFrame;
        var dim = frame.ToList().FindLastIndex(d => d.Kind != DrawKind.Text && d.Color == UIBuild.Backdrop && d.Bounds.Width >= width - 1 && d.Bounds.Height >= height - 1);
        Assert.True(dim >= 0, "the offer's dimmed layer was not drawn");
        var draws = frame.Skip(dim).Where(d => d.Kind == DrawKind.Text).ToList();
        var labels = offer.GetComponentsInChildren<Label>()
            .Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && !string.IsNullOrWhiteSpace(l.Text) && l.DrawnFontSize > 0)
            .ToList();
        // The name, grade, share, stat, bonus heading and amounts, skills heading, discount, price, time and buttons.
        Assert.True(labels.Count >= 14, $"{labels.Count} texts shown: " + string.Join(", ", labels.Select(l => l.Text)));
        var faults = new List<string>();
        foreach (var label in labels)
        {
            var path = ScreenChecks.PathOf(label.GameObject);
            faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{path}: {f}"));
            // (a line in two colours is drawn as two runs on one row)
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box", rows: !label.Text.Contains('<', StringComparison.Ordinal)).Select(f => $"{path}: {f}"));
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
