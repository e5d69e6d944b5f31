/*
 * Checks how a device language or a stored choice becomes a language number, a font key and the
 * localisation service's language, and how the language popup changes and stores that choice.
 * LanguageRig builds the interface root, then the device stores, then a manager, and both test
 * classes hold one rig per test. The table tests set the manager's number by hand and call a
 * single step: FilterLanguage for the font key, UpdateLanguage for the service. The popup tests go
 * through the shown popup and compare the manager, the service and the store. The service and the
 * platform settings are static, so what a test changes there outlives its objects unless something
 * puts it back.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Lobby.Language;

/// <summary>A host with the interface root, the localisation data manager made for a device language, and the device's stores.</summary>
internal sealed class LanguageRig : IDisposable
{
    public readonly UITestRig Ui;
    private readonly DeviceStores _stores;
    /// <summary>
    /// Filled by the constructor through MakeManager, and replaced whenever a test makes another
    /// manager.
    /// </summary>
    public LocalizationDataManager Manager = null!;

    public LanguageRig(string deviceLanguage = "English")
    {
        // The stores on their own object (no central object here).
        Ui = new UITestRig(centralObject: false);
        _stores = new DeviceStores();
        LocalizationService.CurrentLanguage = GameLanguage.German; // the manager must reset it to English
        // Made while German is current: a manager that did not reset the service would leave
        // German behind, and the English check on new managers would fail.
        MakeManager(deviceLanguage);
    }

    /// <summary>
    /// Adds a further manager and points Manager at it. The earlier one is not destroyed here, so a
    /// test can play a second start of the game by calling this again.
    /// </summary>
    public LocalizationDataManager MakeManager(string deviceLanguage)
    {
        // Must come before AddComponent: the manager has its number and font as soon as it is
        // added, with no frame run in between.
        PlatformServices.SystemLanguage = deviceLanguage;
        Manager = new GameObject("Localization").AddComponent<LocalizationDataManager>();
        return Manager;
    }

    public UserSecureDataManager UserData => _stores.Store;
    public InstantDeviceID Device => _stores.Device;

    /// <summary>
    /// Takes things down in the reverse of the order they were built, the interface before the
    /// stores its popups write to.
    /// </summary>
    public void Dispose()
    {
        Ui.Dispose();
        _stores.Dispose();
    }
}

public sealed class LanguageTableTests : IDisposable
{
    private readonly LanguageRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The number is rewritten in place as well as the font chosen. 34 has no translation, so it
    /// becomes 10 with font_en, while 6 and 40 share font_cn and yet keep their own numbers.
    /// </summary>
    [Theory]
    [InlineData(10, "font_en", 10)]
    [InlineData(14, "font_fr", 14)]
    [InlineData(15, "font_de", 15)]
    [InlineData(22, "font_jp", 22)]
    [InlineData(23, "font_kr", 23)]
    [InlineData(30, "font_ru", 30)]
    [InlineData(40, "font_cn", 40)]
    [InlineData(6, "font_cn", 6)]
    [InlineData(41, "font_tw", 41)]
    [InlineData(34, "font_en", 10)] // Spanish
    [InlineData(36, "font_en", 10)] // Thai
    [InlineData(42, "font_en", 10)] // undetermined
    [InlineData(-1, "font_en", 10)]
    public void FilterLanguage_picks_the_font_and_turns_untranslated_languages_into_English(int language, string font, int after)
    {
        _rig.Manager.language = language;
        _rig.Manager.FilterLanguage();
        Assert.Equal(font, _rig.Manager.fontKey);
        Assert.Equal(after, _rig.Manager.language);
    }

    /// <summary>
    /// 6 and 40 both end as ChineseSimplified, so the number cannot be worked back from the
    /// service's language; the manager's number has to be kept for that.
    /// </summary>
    [Theory]
    [InlineData(10, GameLanguage.English)]
    [InlineData(14, GameLanguage.French)]
    [InlineData(15, GameLanguage.German)]
    [InlineData(22, GameLanguage.Japanese)]
    [InlineData(23, GameLanguage.Korean)]
    [InlineData(30, GameLanguage.Russian)]
    [InlineData(40, GameLanguage.ChineseSimplified)]
    [InlineData(6, GameLanguage.ChineseSimplified)]
    [InlineData(41, GameLanguage.ChineseTraditional)]
    public void UpdateLanguage_switches_the_localisation_service(int language, GameLanguage expected)
    {
        _rig.Manager.language = language;
        _rig.Manager.UpdateLanguage();
        Assert.Equal(expected, LocalizationService.CurrentLanguage);
    }

    [Fact]
    public void UpdateLanguage_with_an_untranslated_language_leaves_the_service_as_it_is()
    {
        // Russian rather than English, because a new manager leaves English current and a silent
        // fall back to English would otherwise go unseen.
        LocalizationService.CurrentLanguage = GameLanguage.Russian;
        // 34 goes to UpdateLanguage unfiltered; FilterLanguage would have turned it into 10 first.
        _rig.Manager.language = 34;
        _rig.Manager.UpdateLanguage();
        Assert.Equal(GameLanguage.Russian, LocalizationService.CurrentLanguage);
    }

    /// <summary>
    /// Creation settles the number and the font but not the texts: a Korean device gives 23 and
    /// font_kr while the service still says English. Names without a translation, and names nobody
    /// knows, end at 10.
    /// </summary>
    [Theory]
    [InlineData("English", 10, "font_en")]
    [InlineData("ChineseTraditional", 41, "font_tw")]
    [InlineData("Chinese", 6, "font_cn")]
    [InlineData("Korean", 23, "font_kr")]
    [InlineData("Spanish", 10, "font_en")]
    [InlineData("Thai", 10, "font_en")]
    [InlineData("Unknown", 10, "font_en")]
    [InlineData("Klingon", 10, "font_en")]
    public void A_new_manager_follows_the_device_language_but_keeps_the_service_in_English(string device, int language, string font)
    {
        var manager = _rig.MakeManager(device);
        Assert.Equal(language, manager.language);
        Assert.Equal(font, manager.fontKey);
        Assert.Equal(GameLanguage.English, LocalizationService.CurrentLanguage);
    }

    [Fact]
    public void A_stored_choice_wins_over_the_device_language()
    {
        var manager = _rig.MakeManager("Korean");
        manager.ApplyUserLanguage(22);
        Assert.Equal((22, "font_jp"), (manager.language, manager.fontKey));
        // Null means no stored choice. It must leave 22 standing, not go back to the 23 of the
        // Korean device.
        manager.ApplyUserLanguage(null);
        Assert.Equal(22, manager.language);
    }

    /// <summary>
    /// Fonts are looked up in fontAssets by key, with the font_en entry as the fallback.
    /// CurrentFontKey names the font in use, not the one wanted: after FilterLanguage with 23 it
    /// still reads font_en, and turns to font_kr once that asset is in the table.
    /// </summary>
    [Fact]
    public void The_current_font_is_the_English_one_until_the_language_font_is_loaded()
    {
        var english = new FontAsset("font_en", null);
        var korean = new FontAsset("font_kr", null);
        var manager = _rig.Manager;
        manager.fontAssets["font_en"] = english;
        manager.language = 23;
        manager.FilterLanguage();
        Assert.Same(english, manager.GetCurrentFont());
        Assert.Equal("font_en", LocalizationDataManager.CurrentFontKey);
        manager.fontAssets["font_kr"] = korean;
        Assert.Same(korean, manager.GetCurrentFont());
        Assert.Equal("font_kr", LocalizationDataManager.CurrentFontKey);
    }

    /// <summary>
    /// Two switches decide what stays. The manager's language decides on Hangul, and isSpace lets
    /// spaces and marks such as "." and "!" through. So "공지 입니다!" with spaces allowed but outside
    /// Korean loses its five syllables and leaves " !". Accented letters go whole and are not
    /// turned into plain ones: "Ünïcødé" leaves "ncd".
    /// </summary>
    [Theory]
    [InlineData("홍길동abc", false, false, "abc")]
    [InlineData("홍길동abc", false, true, "홍길동abc")]
    [InlineData("ㄱㄴ가_1", false, true, "가_1")] // the filter keeps syllables only, though the name rule accepts single letters
    [InlineData("a b.c?!", false, false, "abc")]
    [InlineData("a b.c?!", true, false, "a b.c?!")]
    [InlineData("공지 입니다!", true, true, "공지 입니다!")]
    [InlineData("공지 입니다!", true, false, " !")]
    [InlineData("x\"<y>\n;DROP", false, false, "xyDROP")]
    [InlineData("Ünïcødé", false, false, "ncd")]
    [InlineData("", true, true, "")]
    public void InputTextFilter_keeps_only_what_the_fonts_show(string input, bool isSpace, bool korean, string expected)
    {
        _rig.Manager.language = korean ? 23 : 10;
        Assert.Equal(expected, _rig.Manager.InputTextFilter(input, isSpace));
    }

    /// <summary>
    /// Korean goes to 0, Japanese to 2, the three Chinese numbers to 3 and the other languages
    /// tried here to 1.
    /// </summary>
    [Theory]
    [InlineData(23, 0)]
    [InlineData(22, 2)]
    [InlineData(6, 3)]
    [InlineData(40, 3)]
    [InlineData(41, 3)]
    [InlineData(10, 1)]
    [InlineData(15, 1)]
    public void The_default_game_server_follows_the_game_language(int language, int server)
    {
        Assert.Equal(server, GameServerChoice.DefaultFor(language));
        // The store's own default reads the same language through the manager.
        _rig.Manager.language = language;
        // Takes no argument, so it has to find the number set just above through the manager
        // itself.
        var name = UserDataEnvironment.InterfaceLanguage();
        Assert.Equal(GameLanguageTable.EngineNameOf(language), name);
    }
}

public sealed class LanguagePopupTests : IDisposable
{
    private readonly LanguageRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Shows the popup and runs one frame, so that the tests click and read it after the host has
    /// processed it.
    /// </summary>
    private UI_GameOption_Language Open()
    {
        var popup = _rig.Ui.Popups.ShowAndGet<UI_GameOption_Language>(UI_GameOption_Language.PopupName)!;
        _rig.Ui.Host.RunFrame();
        return popup;
    }

    /// <summary>
    /// Two stages: the click changes the service, the manager's number and the selected mark at
    /// once, while the store stays empty and the lobby's text unchanged until the popup closes.
    /// Btn_Korean, for example, gives 23 at the click and "23" in the store after the close. The
    /// Simplified button gives 40, never the 6 of a generic Chinese device.
    /// </summary>
    [Theory]
    [InlineData("Btn_English", GameLanguage.English, 10)]
    [InlineData("Btn_Korean", GameLanguage.Korean, 23)]
    [InlineData("Btn_Japanese", GameLanguage.Japanese, 22)]
    [InlineData("Btn_ChineseSimplified", GameLanguage.ChineseSimplified, 40)]
    [InlineData("Btn_ChineseTraditional", GameLanguage.ChineseTraditional, 41)]
    [InlineData("Btn_German", GameLanguage.German, 15)]
    [InlineData("Btn_Russian", GameLanguage.Russian, 30)]
    [InlineData("Btn_French", GameLanguage.French, 14)]
    public void A_language_button_switches_the_texts_and_closing_stores_the_choice(string button, GameLanguage service, int number)
    {
        // The rig's lobby hub: its chapter panel's name, filled by hand, is redrawn once the popup closes.
        var chapterName = GameObject.CreateUI("Text_ChapterName").AddComponent<UIText>();
        _rig.Ui.Menu.text_chapterName = chapterName;
        var go = Open().GameObject;
        _rig.Ui.Click(UITestRig.CentreOf(go, button));
        Assert.Equal(service, LocalizationService.CurrentLanguage);
        Assert.Equal(number, _rig.Manager.language);
        Assert.True(go.Transform.FindDeep(button)!.Find("Mark_Selected")!.GameObject.ActiveSelf);
        Assert.Null(_rig.UserData.GetData("UserLanguage"));
        Assert.Equal("", chapterName.Text);

        _rig.Ui.Click(UITestRig.CentreOf(go, "Btn_Close"));
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_GameOption_Language.PopupName));
        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), _rig.UserData.GetData("UserLanguage"));
        // Being stored is not enough: the key must also stand on the store's list of updated keys.
        Assert.Contains("UserLanguage", _rig.UserData.updateKeyList);
        Assert.Equal(LocalizationService.GetTranslation(LobbyChapters.ChapterNameKey(1), service), chapterName.Text);
    }

    /// <summary>
    /// A "Chinese" device has number 6, but the popup marks the entry kept under 40. Closing must
    /// store the manager's own 6; storing the marked entry's number would change the player's
    /// setting without a click.
    /// </summary>
    [Fact]
    public void A_generic_Chinese_device_keeps_its_number_when_the_popup_closes_untouched()
    {
        _rig.MakeManager("Chinese");
        var popup = Open();
        Assert.True(popup.SelectedMarks[40].ActiveSelf);
        popup.HidePopup();
        Assert.Equal("6", _rig.UserData.GetData("UserLanguage"));
    }

    [Fact]
    public void The_next_start_uses_the_stored_choice_whatever_the_device_says()
    {
        Open().Click_Japanese();
        // Closed through the popup manager rather than by the popup's own button, and the choice
        // must be stored on this way out too.
        _rig.Ui.Popups.Hide(UI_GameOption_Language.PopupName);
        // Stands for the next start: the new manager begins at Korean, 23, and the stored 22 then
        // replaces it.
        var next = _rig.MakeManager("Korean");
        next.ApplyUserLanguage(_rig.UserData.GetData_Int("UserLanguage", 0));
        Assert.Equal((22, "font_jp"), (next.language, next.fontKey));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void The_translation_suggestions_button_is_hidden_on_the_Korean_server(int server, bool shown)
    {
        // Set before Open, because the button's state is read straight after the popup is shown.
        _rig.UserData.SetData("GameServerIndex", server, false);
        var popup = Open();
        Assert.Equal(shown, popup.Btn_TranslationSuggestion!.ActiveSelf);
    }

    [Fact]
    public void The_translation_suggestions_button_opens_its_page()
    {
        var opener = new RecordingUrlOpener();
        PlatformServices.UrlOpener = opener;
        try
        {
            Open().Click_TranslationSuggestions();
            // The page's link need only be part of the recorded call, so anything added around it
            // does not break the test.
            Assert.Contains(opener.Calls, c => c.Detail.Contains(UI_GameOption_Language.link_translationSuggestions, StringComparison.Ordinal));
        }
        finally { RecordingPlatform.Install(); }
    }
}
