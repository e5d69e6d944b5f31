using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.CoreTests;

/// <summary>
/// The loading tips as a player reads them on the title screen and the battle's loading canvas, in
/// every language at every window shape: each tip drawn whole inside its line (no line past its
/// sides, no more lines than its height holds) at a readable size, clear of the bar above it.
/// </summary>
public sealed class LoadingTipShapeTests
{
    public enum Screen { Title, BattleLoading }

    public static TheoryData<GameLanguage, int, int, Screen> Shapes()
    {
        var data = new TheoryData<GameLanguage, int, int, Screen>();
        // The shapes every language is read at, and a landscape monitor's.
        foreach (var language in LocalizationService.Languages)
            foreach (var (w, h) in WindowShapeTests.PlayerWindows.Append((1280, 720)))
                foreach (var screen in Enum.GetValues<Screen>())
                    data.Add(language, w, h, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTipFitsItsLineClearOfTheBar(GameLanguage language, int width, int height, Screen screen)
    {
        LocalizationService.CurrentLanguage = language;
        LocalizationService.Reload();
        using var rig = new UITestRig(width, height);
        var faults = new List<string>();
        var bar = screen == Screen.Title
            ? SequentialProgressBar.Build(UIBuild.ScaledCanvas("Title", 0).Transform, anchorY: 0.16f)
            : BattleStartCanvas.Build(rig.Menu).Bar;
        for (var tip = 0; tip < SequentialProgressBar.TipCount; tip++)
        {
            var key = SequentialProgressBar.TipKeyPrefix + tip;
            var text = LocalizationService.GetTranslation(key);
            Assert.False(string.IsNullOrEmpty(text) || ScreenChecks.IsRaw(text), $"{key} in {language}: \"{text}\"");
            bar.SetWhatLoadingText(text!);
            rig.Host.RunFrame();
            var draws = ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame;
            var line = bar.whatText!;
            foreach (var fault in ScreenChecks.TextOutsideRoom(line, draws, "its line"))
                faults.Add($"tip {tip}: {fault}");
            var track = bar.slider!.GameObject.RectTransform!.GetWorldRect();
            foreach (var d in ScreenChecks.DrawnLines(line, draws).Where(r => r.Bounds.Overlaps(track)))
                faults.Add($"tip {tip}: \"{d.Text}\" {d.Bounds} runs into the bar {track}");
        }
        Assert.True(faults.Count == 0, $"{screen}, {language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}

/// <summary>
/// The title screen's tip under the terms agreement: at 1200 x 700 its first line ran under the
/// panel and the rest stood dimmed below it. While a popup is up no tip is drawn; a toast alone
/// leaves it, and it comes back when the popup closes.
/// </summary>
public sealed class LoadingTipUnderPopupTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void No_tip_is_drawn_under_the_terms_agreement(GameLanguage language, int width, int height)
    {
        using (TestLanguage.Use(language, reload: true))
        {
            using var rig = new UITestRig(width, height);
            PlatformServices.Locale = new RegionLocale("DE");
            StoredSettings.DeleteKey(UI_Agreement.IsAgreementKey);
            var bar = SequentialProgressBar.Build(UIBuild.ScaledCanvas("Title", 0).Transform, anchorY: 0.16f);
            var tip = SequentialProgressBar.TipText(3);
            bar.SetWhatLoadingText(tip);
            bool Drawn() => ((HeadlessRenderer)rig.Host.Renderer).DrawsLastFrame.Any(d => d.Kind == DrawKind.Text && d.Text is { Length: > 0 } text && tip.Contains(text, StringComparison.Ordinal));
            rig.Host.RunFrames(2);
            Assert.True(Drawn(), "the tip is not drawn on the bare title screen");

            LevelGates.ShowToast(UI_Agreement.TermsOpenedKey, 0.8f);
            rig.Host.RunFrames(2);
            Assert.True(Drawn(), "a toast alone hid the tip");

            var agreement = rig.Popups.ShowAndGet<UI_Agreement>(UI_Agreement.PopupName)!;
            agreement.Show();
            rig.Host.RunFrames(2);
            Assert.False(Drawn(), $"{language} at {width}x{height}: the tip is drawn under the terms agreement");

            agreement.Click_All_Start();
            rig.Popups.Hide(UI_Level_Open_Info.PopupName);
            rig.Host.RunFrames(2);
            Assert.True(Drawn(), "the tip did not come back when the agreement closed");
        }
    }
}
