using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The popups a new player meets as the game starts, the chapter rewards over the first lobby and
/// the recommended skin offer after the first chapter, and the guide's talk box, in every language and window shape: every
/// text on them read at the readable size, inside its own box. On a 450 × 1000 window in Chinese
/// the offer's grade, share, stat, bonus, discount and three buttons were drawn 10–12 px tall
/// while the panel had room to spare, the rewards' stage labels and names were 9–11 px, and the
/// guide's "點擊繼續" was 10 px under its line.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class StartPopupShapeTests
{
    public enum Shown { Guide, ChapterRewards, SkinOffer }

    public static TheoryData<GameLanguage, int, int, Shown> Cases() => WindowShapeTests.LanguageShapesBy<Shown>();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_reads_at_the_readable_size_inside_its_box(GameLanguage language, int width, int height, Shown shown)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height, tutorials: shown == Shown.Guide);
        using var _ = TestLanguage.Use(language);
        // The device's language, as a new player's game takes it at its first start.
        PlatformServices.SystemLanguage = language.ToString();
        try
        {
            var popup = shown switch { Shown.SkinOffer => ShowOffer(game), Shown.ChapterRewards => ShowRewards(game), _ => ShowGuide(game) };
            Assert.Equal(language, LocalizationService.CurrentLanguage);
            var dim = shown == Shown.Guide ? popup.Transform.Find("Dim")!.GameObject.GetComponent<Image>()!.Color : UIBuild.Backdrop;
            Check(game, popup, $"{shown}, {language} at {width}x{height}", width, height, dim, least: shown == Shown.Guide ? 2 : 12);
        }
        finally
        {
            PlatformServices.SystemLanguage = "English";
        }
    }

    // The guide's first line, written out whole.
    private static GameObject ShowGuide(StartUpFixture game)
    {
        game.RunStart();
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        game.RunUntil(() => tutorials.currentPlayTutorialType != TutorialManager.TutorialType.None, "the guide's greeting", maxSeconds: 15);
        game.Host.RunFrames(300);
        return UIPopUpManager.Instance!.Get<UI_Tutorial_Talk>(TutorialManager.TalkPopupName)!.GameObject;
    }

    private static GameObject ShowRewards(StartUpFixture game)
    {
        game.RunStart();
        game.Host.RunUntil(() => UIPopUpManager.Instance?.CheckIsView(UI_PopUp_EventReward.PopupName) == true, 30);
        game.Host.RunFrames(3);
        return UIPopUpManager.Instance!.Get<UI_PopUp_EventReward>(UI_PopUp_EventReward.PopupName)!.GameObject;
    }

    /// <summary>The recommended skin offer as a player whose first chapter is cleared meets it, its price in.</summary>
    internal static GameObject ShowOffer(StartUpFixture game)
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
        return offer.GameObject;
    }

    // The chapter rewards' names stood grey under a claimable row's veil, about 3.8 : 1 against the
    // row: every row's stage, count and name reads at 4.5 : 1 or more over what is drawn under it.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void The_chapter_rewards_rows_read_at_a_readable_contrast(GameLanguage language, int width, int height)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, width: width, height: height);
        using var _ = TestLanguage.Use(language);
        PlatformServices.SystemLanguage = language.ToString();
        try
        {
            var popup = ShowRewards(game);
            var draws = game.Renderer.DrawsLastFrame;
            var rows = popup.GetComponentsInChildren<Item_EventReward>().Where(r => r.GameObject.ActiveInHierarchy).ToList();
            Assert.NotEmpty(rows);
            var faults = new List<string>();
            foreach (var row in rows)
                foreach (var label in new[] { row._text_Stage, row._text_Count, row._text_Title }.OfType<Label>().Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text)))
                    faults.AddRange(ScreenChecks.FaintLines(label, draws, 4.5).Select(f => $"{ScreenChecks.PathOf(label.GameObject)}: {f}"));
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            PlatformServices.SystemLanguage = "English";
        }
    }

    private static void Check(StartUpFixture game, GameObject popup, string where, int width, int height, Color dimColour, int least)
    {
        // Only what the popup draws, over its dimmed layer: the lobby's texts lie behind it.
        var frame = game.Renderer.DrawsLastFrame;
        var dim = frame.ToList().FindLastIndex(d => d.Kind != DrawKind.Text && d.Color == dimColour && d.Bounds.Width >= width - 1 && d.Bounds.Height >= height - 1);
        Assert.True(dim >= 0, $"{where}: the dimmed layer was not drawn");
        var draws = frame.Skip(dim).Where(d => d.Kind == DrawKind.Text).ToList();
        var labels = popup.GetComponentsInChildren<Label>()
            .Where(l => l.IsActiveAndEnabled && l.Color.A > 0 && !string.IsNullOrWhiteSpace(l.Text) && l.DrawnFontSize > 0)
            .ToList();
        // The offer: name, grade, share, stat, bonus heading and amounts, skills heading, discount, price, time and buttons;
        // the rewards: title, chapter, description, three stages with their counts and names, and the claim line;
        // the guide: its line and the hint to touch.
        Assert.True(labels.Count >= least, $"{where}: {labels.Count} texts shown: " + string.Join(", ", labels.Select(l => l.Text)));
        var faults = new List<string>();
        foreach (var label in labels)
        {
            var path = ScreenChecks.PathOf(label.GameObject);
            faults.AddRange(ScreenChecks.BelowReadable(label).Select(f => $"{path}: {f}"));
            // (a line in two colours is drawn as two runs on one row)
            faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box", rows: !label.Text.Contains('<', StringComparison.Ordinal)).Select(f => $"{path}: {f}"));
        }
        Assert.True(faults.Count == 0, $"{where}:\n" + string.Join("\n", faults.Distinct()));
    }
}
