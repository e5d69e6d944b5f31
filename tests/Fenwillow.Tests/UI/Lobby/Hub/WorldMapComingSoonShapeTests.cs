using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Lobby.Hub;

/// <summary>
/// The world map past the last chapter installed: its cells showed a bare padlock, as if a clear
/// would open them, and nothing said more chapters are on their way. Their locked button now
/// says "Coming soon" in the player's language, readable and inside the button.
/// </summary>
public sealed class WorldMapComingSoonShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void A_chapter_not_installed_says_coming_soon_on_its_locked_button(GameLanguage language, int width, int height)
    {
        using var hub = new HubFixture(width, height, language);
        hub.Menu.OnChapterButtonClicked();
        var map = hub.Popups.Get<UI_PopUp_World_NormalMode>(UI_PopUp_World_NormalMode.PopupName)!;
        hub.Rig.Host.RunFrames(2);
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame;
        var faults = new List<string>();
        var third = map.cells[2];
        Assert.False(StageDataUtils.HasChapterContent(3), "the fixture installs no third chapter");
        if (third.btnCannotEnter is not { GameObject.ActiveInHierarchy: true } locked)
            faults.Add("the third chapter shows no locked button");
        else if (third.comingSoonText is not { GameObject.ActiveInHierarchy: true } soon)
            faults.Add("the third chapter's locked button says nothing");
        else
        {
            if (soon.Text != LocalizationService.GetTranslation(SmallLobbyTemplates.ComingSoonKey, language)) faults.Add($"it reads \"{soon.Text}\"");
            if (third.lockIcon is { ActiveInHierarchy: true }) faults.Add("the padlock lies under the words");
            faults.AddRange(ScreenChecks.BelowReadable(soon));
            faults.AddRange(ScreenChecks.TextOutsideRoom(soon, draws, "the locked button", locked.GameObject.RectTransform!.GetWorldRect()));
        }
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
