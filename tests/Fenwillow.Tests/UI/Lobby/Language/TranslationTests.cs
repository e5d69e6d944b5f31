/*
 * Checks the language screens' texts in every language the service lists: first that no key lacks
 * a translation, then that the popups' texts fit when drawn in a small window. The second test
 * shows the popups one after another in a single rig and reads the font size drawn after a frame.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Language;

public sealed class TranslationTests : IDisposable
{
    public TranslationTests() => LocalizationService.Reload();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Static because the test framework reads it without an instance, so it cannot rely on the
    /// constructor's reload.
    /// </summary>
    public static TheoryData<GameLanguage> AllLanguages() => [.. LocalizationService.Languages];

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_text_is_translated(GameLanguage language)
    {
        // Gathers all missing keys before asserting, so one failure names the whole gap for that
        // language.
        var missing = LanguageTemplates.TextKeys.Where(k => LocalizationService.GetTranslation(k, language) is null).ToList();
        Assert.True(missing.Count == 0, language + " lacks " + string.Join(", ", missing));
    }

    private static readonly string[] Popups =
    [
        UI_GameOption_Language.PopupName, UI_Popup_CountrySelect.PopupName, UI_PopUp_ServerList.PopupName, UI_PopUp_SetNickName.PopupName,
        UI_PopUp_SetNickName_Notice.PopupName, UI_PopUp_SpecificTile.PopupName, UI_PopUp_TemporaryStorage.PopupName, UI_PopUp_AutoPlay.PopupName,
    ];

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_popup_text_fits_its_box_on_a_small_phone(GameLanguage language)
    {
        using var rig = new UITestRig(450, 800, centralObject: false);
        // Set before any popup is shown, so the popups are filled in this language.
        LocalizationService.CurrentLanguage = language;
        foreach (var name in Popups)
        {
            var go = rig.Popups.Show(name)!;
            // The notice's info texts are all switched on, so that none escapes the check by being
            // hidden.
            if (name == UI_PopUp_SetNickName_Notice.PopupName)
                foreach (var info in go.GetComponent<UI_PopUp_SetNickName_Notice>()!.infoTexts) info!.SetActive(true);
            rig.Host.RunFrame();
            foreach (var text in go.GetComponentsInChildren<UIText>())
            {
                if (string.IsNullOrEmpty(text.Text)) continue;
                Assert.False(text.Text.StartsWith("I2 key", StringComparison.Ordinal), $"{language} {name}/{text.Name}: {text.Text}");
                Assert.True(text.DrawnFontSize >= text.MinFontSize, $"{language} {name}/{text.Name} shrank to {text.DrawnFontSize}");
            }
            var panel = go.Transform.FindDeep("Panel")!.GameObject.RectTransform!.GetWorldRect();
            // The middle of the 450 x 800 window: 450 / 2 = 225 and 800 / 2 = 400.
            Assert.Equal(new Vector2(225, 400), panel.Center);
            rig.Popups.HideAll();
        }
    }
}
