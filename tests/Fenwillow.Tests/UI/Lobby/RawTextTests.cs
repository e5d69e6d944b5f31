using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>In every shipped language, no shown text of the lobby's screens is a placeholder, a key or a missing-key note.</summary>
public class RawTextTests
{
    public static TheoryData<GameLanguage> Languages() => new(LocalizationService.Languages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheLobbyAndItsScreensShowOnlyFinishedTexts(GameLanguage language)
    {
        using var hub = new HubFixture(450, 800, language);
        var faults = new List<string>();
        void Check(string screen)
        {
            for (var i = 0; i < 6; i++) hub.Rig.Host.RunFrame();
            foreach (var root in WindowShapeTests.SceneRoots())
                faults.AddRange(ScreenChecks.RawTexts(root).Select(f => screen + ": " + f));
            hub.Popups.HideAll();
            hub.Rig.Host.RunFrame();
        }

        Check("lobby");
        foreach (var screen in new[] { WindowShapeTests.Screen.Options, WindowShapeTests.Screen.Growth, WindowShapeTests.Screen.Menu, WindowShapeTests.Screen.Profile, WindowShapeTests.Screen.AdShop })
        {
            WindowShapeTests.Open(hub, screen);
            Check(screen.ToString());
        }
        LevelGates.ShowToast("UI_ToolTip_HaveNoNotice", 0.8f);
        Check("toast");

        // The world map, then the difficulty help of its first chapter.
        hub.Menu.OnChapterButtonClicked();
        for (var i = 0; i < 20; i++) hub.Rig.Host.RunFrame();
        foreach (var root in WindowShapeTests.SceneRoots())
            faults.AddRange(ScreenChecks.RawTexts(root).Select(f => "world map: " + f));
        var cell = UIPopUpManager.Instance!.popUpBufferList.Values.SelectMany(p => p.GetComponentsInChildren<Item_WorldMap_NormalMode_Chapter_X>()).First();
        cell.OnHelpInformDifficultyClicked();
        hub.Rig.Host.RunFrame();
        Assert.True(hub.Popups.CheckIsView(UI_PopUp_HelpInform_DetailDifficulty.PopupName), "the difficulty help should open");
        Check("difficulty help");

        Assert.True(faults.Count == 0, language + ":\n" + string.Join("\n", faults.Distinct()));
    }

    // The side columns name a dozen round buttons in a few letters each; two names that are one
    // word in two forms (ru "Награда" for the daily bonus beside "Награды" for the rewards) leave
    // the player guessing which button is which.
    [Theory]
    [MemberData(nameof(Languages))]
    public void NoTwoLobbySideButtonsAreNamedWithOneWord(GameLanguage language)
    {
        var names = LobbyTemplates.RightColumn.Concat(LobbyTemplates.LeftColumn)
            .Select(b => (b.Key, Text: LocalizationService.GetTranslation(b.Key, language)!.ToLowerInvariant())).ToList();
        var alike = from a in names
                    from b in names
                    where string.CompareOrdinal(a.Key, b.Key) < 0
                    let stem = Math.Min(5, Math.Min(a.Text.Length, b.Text.Length))
                    where a.Text.Contains(b.Text, StringComparison.Ordinal) || b.Text.Contains(a.Text, StringComparison.Ordinal)
                          || string.CompareOrdinal(a.Text, 0, b.Text, 0, stem) == 0
                    select $"{a.Key} \"{a.Text}\" / {b.Key} \"{b.Text}\"";
        var found = alike.ToList();
        Assert.True(found.Count == 0, language + ": " + string.Join("; ", found));
    }
}
