/*
 * Opens the settings menu and the lobby settings popup through the popup manager and works them by
 * clicking at the centre of a named child, so layout and button wiring are tested along with the
 * handlers. The constructor puts recorders in place of mail, link opening and the audio device,
 * and the tests read their lists afterwards. Session, platform and options that a screen shows on
 * opening must be set before it is opened. OpenMenu then runs one frame before anything is read or
 * clicked.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI;

/// <summary>The two smaller settings screens as built from their templates, worked by clicks.</summary>
public sealed class SettingsTemplateTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly DeviceStores _stores;
    private readonly RecordingMailComposer _mail = new();
    private readonly OpenedUrls _urls = new();
    private readonly SilentAudioBackend _device = new();
    private readonly IDisposable _audio;
    private readonly string _saves = Path.Combine(Path.GetTempPath(), "fenwillow-settings-" + Guid.NewGuid().ToString("N"));

    // The button sound as the sound player hands it to the audio device.
    private int _sounds => _device.Played.Count(f => f == GameSoundLibrary.Find(nameof(GameSoundManager.FX.SoundFX_Button_0))!.File);

    public SettingsTemplateTests()
    {
        _stores = new DeviceStores();
        UI_PopUp_ReportRequest.Mail = _mail;
        PlatformServices.UrlOpener = _urls;
        _audio = AudioSystem.Open(_device);
        GameSoundManager.Audio = new EngineGameAudio();
        new GameObject("GameSoundManager").AddComponent<GameSoundManager>();
        // Both flags are static, so a value left by another test would carry over. The click tests
        // count on the minimap starting on and the axis starting normal.
        UI_SettingMenu.IsMiniMap = true;
        UI_SettingMenu.IsYAxisInvert = false;
        LocalizationService.Reload();
    }

    public void Dispose()
    {
        // The audio device is closed before the rig goes, and the save folder is deleted only
        // after the rig and the stores have been disposed.
        _audio.Dispose();
        _rig.Dispose();
        _stores.Dispose();
        if (Directory.Exists(_saves)) Directory.Delete(_saves, recursive: true);
    }

    // The player's session as the log-in layer keeps it, in a save folder of this test's own.
    private void LogIn(string sessionType)
    {
        SaveFileStore.Shared = new SaveFileStore(_saves);
        SessionManager.SaveFolder = _saves;
        new GameObject("SessionManager").AddComponent<SessionManager>().SetSessionType(sessionType);
    }

    private UIPopUpManager Popups => _rig.Popups;
    /// <summary>
    /// The click goes to a screen position and not to a handler, so the child at the path has to be
    /// laid out where a click can reach it.
    /// </summary>
    private void Click(GameObject popup, string path) => _rig.Click(UITestRig.CentreOf(popup, path));
    /// <summary>
    /// A missing mark counts as not shown. ActiveInHierarchy is also false when a parent is
    /// inactive, so a mark inside a hidden group is not shown either.
    /// </summary>
    private static bool Shown(GameObject? mark) => mark is { ActiveInHierarchy: true };

    [Fact]
    public void The_lobby_settings_popup_shows_the_switches_and_flips_only_the_sound_effects()
    {
        // Set before the popup opens, so that it opens with the on mark and the first click has to
        // switch the effects off.
        GameOptions.SetEffectSoundOnOff(true);
        var popup = Popups.ShowAndGet<UI_Popup_Setting>(UI_Popup_Setting.PopupName)!;
        _rig.Host.RunFrame();
        var go = popup.GameObject;
        Assert.True(Shown(popup.effectOn) && !Shown(popup.effectOff));
        Assert.Equal("Version " + UI_GameOption.AppVersion, popup.textVersion!.Text);
        Assert.Equal(_stores.Device.GetRealDeviceID(), popup.textUser!.Text);

        Click(go, "Btn_Effect");
        Assert.False(GameOptions.GetEffectSoundOnOff());
        Assert.True(Shown(popup.effectOff) && !Shown(popup.effectOn));
        // The music state is read and not assumed, so the check holds whichever way it starts.
        var music = GameOptions.GetBackgroundSoundOnOff();
        Click(go, "Btn_Sound");                          // the music switch only shows its state
        Assert.Equal(music, GameOptions.GetBackgroundSoundOnOff());

        Click(go, "Btn_Help");
        // Assert.Single fails unless exactly one mail was sent, and returns that mail for the
        // title check.
        Assert.Equal("Help", Assert.Single(_mail.Sent).Title);
        Click(go, "Btn_Cancel");
        Assert.False(Popups.CheckIsView(UI_Popup_Setting.PopupName));
    }

    private UI_SettingMenu OpenMenu()
    {
        var menu = Popups.ShowAndGet<UI_SettingMenu>(OptionTemplates.SettingMenuName)!;
        _rig.Host.RunFrame();
        return menu;
    }

    [Fact]
    public void The_graphics_and_control_buttons_store_their_choice_and_light_their_mark()
    {
        var menu = OpenMenu();
        var go = menu.GameObject;
        Assert.All(menu.GraphicMarks, m => Assert.False(Shown(m.On)));   // until a button refreshes them
        // The normal level is stored as 1, so the mark at index 1 lights and the marks at 0 and 2
        // show their off side.
        Click(go, "GraphicNormal");
        Assert.Equal(1, _stores.Options.GetData(UI_SettingMenu.GraphicLevelKey, 0));
        Assert.Equal([false, true, false], menu.GraphicMarks.Select(m => Shown(m.On)));
        Assert.Equal([true, false, true], menu.GraphicMarks.Select(m => Shown(m.Off)));
        Click(go, "ControlAccelerometer");
        Assert.Equal(1, _stores.Options.GetData(UI_SettingMenu.GameControlTypeKey, 0));
        Assert.True(Shown(menu.ControlAccelerometer.On) && !Shown(menu.ControlTouch.On));

        // A value the panel does not know hides every mark of its kind.
        _stores.Options.SetData(UI_SettingMenu.GraphicLevelKey, "5");
        // The axis button serves here as a refresh: the 5 went straight into the store, and the
        // marks follow it only once a click makes the panel look again. The same click flips the
        // axis flag from false to true.
        Click(go, "Button_YAxisReversal");
        Assert.All(menu.GraphicMarks, m => Assert.False(Shown(m.On) || Shown(m.Off)));
        Assert.True(UI_SettingMenu.IsYAxisInvert);
        Assert.True(Shown(menu.Button_YAxisReversal_on));
    }

    [Fact]
    public void The_minimap_switch_stores_its_flag_and_clicks_only_when_turned_on()
    {
        var menu = OpenMenu();
        Assert.True(Shown(menu.Button_MAP_on));
        Click(menu.GameObject, "Button_MAP");
        Assert.False(UI_SettingMenu.IsMiniMap);
        // The default of 1 is the opposite of the expected 0, so the check fails if the click
        // stored nothing.
        Assert.Equal(0, StoredSettings.GetInt(UI_SettingMenu.IsMiniMapKey, 1));
        Assert.True(Shown(menu.Button_MAP_off));
        // The sounds are counted after each click, which pins the single sound to the click that
        // turns the map on.
        Assert.Equal(0, _sounds);
        Click(menu.GameObject, "Button_MAP");
        Assert.True(UI_SettingMenu.IsMiniMap);
        Assert.Equal(1, _sounds);
    }

    /// <summary>
    /// A guest gets Facebook and the platform's own provider, each with a log-in button; a
    /// logged-in player gets only the session's provider, with a log-out button. The names in the
    /// third value must keep the order of the controls array, because the shown ones are joined in
    /// that order.
    /// </summary>
    [Theory]
    [InlineData("Guest", RuntimePlatform.IPhonePlayer, "Facebook,GameCenter", false)]
    [InlineData("Guest", RuntimePlatform.Android, "Facebook,Google", false)]
    [InlineData("Google", RuntimePlatform.Android, "Google", true)]
    [InlineData("Facebook", RuntimePlatform.IPhonePlayer, "Facebook", true)]
    public void The_social_controls_follow_the_session(string session, RuntimePlatform platform, string shown, bool loggedIn)
    {
        // Both must be in place before the menu opens, since no click refreshes the social
        // controls before they are read.
        LogIn(session);
        PlatformServices.Platform = platform;
        var menu = OpenMenu();
        var controls = new[] { ("Facebook", menu.facebookUIController), ("Google", menu.googleUIController), ("GameCenter", menu.gameCenterUIController) };
        Assert.Equal(shown, string.Join(",", controls.Where(c => Shown(c.Item2.Root)).Select(c => c.Item1)));
        var visible = controls.Where(c => Shown(c.Item2.Root)).Select(c => c.Item2).ToList();
        Assert.All(visible, c => Assert.Equal(loggedIn, Shown(c.LogoOutButton)));
        Assert.All(visible, c => Assert.Equal(!loggedIn, Shown(c.LogInButton)));
        // The first sits at the first place, a second one below it, inside the panel.
        Assert.Equal(menu.socialPosY[0], visible[0].Root!.RectTransform!.AnchoredPosition.Y);
        // World Y grows upwards, so below means that the top edge of the second is no higher than
        // the bottom edge of the first; 0.01 absorbs rounding. Logged-in rows show one control and
        // skip this.
        if (visible.Count > 1)
            Assert.True(visible[1].Root!.RectTransform!.GetWorldRect().Max.Y <= visible[0].Root!.RectTransform!.GetWorldRect().Min.Y + 0.01f);
    }

    [Fact]
    public void The_information_buttons_open_their_popups_and_the_community_page()
    {
        // Registers a plain test popup under the credit name, so that the button has a template to
        // open.
        UITestRig.Template<Tests.UI.TestPopup>("UI_Popup_Credit");
        var menu = OpenMenu();
        Click(menu.GameObject, "Btn_Credit");
        Assert.True(Popups.CheckIsView("UI_Popup_Credit"));
        // Clicks go by position, so the credit popup is put away before the next ones are aimed at
        // the menu.
        Popups.Hide("UI_Popup_Credit");
        Click(menu.GameObject, "Btn_Social_Facebook");
        // Comparing the whole list also shows that no other link was opened, by the credit button
        // for instance.
        Assert.Equal([Button_Naver.CommunityLink], _urls.Opened);
        Click(menu.GameObject, "Btn_ContactUs");
        Assert.Single(_mail.Sent);
        Click(menu.GameObject, "Button_Close");
        Assert.False(Popups.CheckIsView(OptionTemplates.SettingMenuName));
    }

    [Fact]
    public void The_panel_shows_the_player_name_and_version_and_fits_the_screen()
    {
        var menu = OpenMenu();
        Assert.Equal(_stores.Device.GetNickName(), menu.text_UserId!.Text);
        Assert.Equal(UI_GameOption.AppVersion, menu.text_GameVer!.Text);
        foreach (var name in new[] { OptionTemplates.SettingMenuName, UI_Popup_Setting.PopupName })
        {
            // The menu is already open from OpenMenu on the first pass, so Show has to hand back
            // an object for a shown popup too.
            var go = Popups.Show(name)!;
            var panel = go.Transform.FindDeep("Panel")!.GameObject.RectTransform!.GetWorldRect();
            // The panel is measured against a portrait screen of 720 by 1280 units, and the
            // message carries its rectangle for when it does not fit.
            Assert.True(panel.Min.X >= 0 && panel.Max.X <= 720 && panel.Min.Y >= 0 && panel.Max.Y <= 1280, $"{name} panel {panel}");
            var list = go.Transform.FindDeep("List")!.GameObject.RectTransform!.GetWorldRect();
            foreach (var row in go.Transform.FindDeep("List")!.Children)
            {
                var r = row.GameObject.RectTransform!.GetWorldRect();
                // Rows are held to the list's left, right and bottom edges, with 0.01 allowed for
                // rounding. A row that is too wide, or that runs out below, fails with its name.
                Assert.True(r.Min.X >= list.Min.X - 0.01f && r.Max.X <= list.Max.X + 0.01f && r.Min.Y >= list.Min.Y - 0.01f, $"{name}/{row.Name} {r} leaves {list}");
            }
        }
    }

    /// <summary>
    /// MemberData needs a static source. Keys come from the templates' own list, so a key added
    /// there is tested without a change here, once in English and once in Korean.
    /// </summary>
    public static TheoryData<string, GameLanguage> KeysByLanguage()
    {
        var data = new TheoryData<string, GameLanguage>();
        foreach (var key in OptionTemplates.SettingsTextKeys)
        {
            data.Add(key, GameLanguage.English);
            data.Add(key, GameLanguage.Korean);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KeysByLanguage))]
    public void Every_text_of_the_settings_screens_is_translated(string key, GameLanguage language) =>
        Assert.False(string.IsNullOrWhiteSpace(LocalizationService.GetTranslation(key, language)), $"{key} has no {language} text");
}
