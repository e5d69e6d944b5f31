/*
 * Checks the settings panel by calling its methods directly on a panel that Panel assembles by
 * hand, with no templates and no clicks on the screen. A test puts the stored options, the
 * platform or the session in place first, then calls one check or click method and reads the
 * marks' own active flags, the stored settings or the sounds played. Much of what is touched is
 * static, such as the minimap flag, the game audio and the shared save store. The constructor
 * therefore sets the values the tests start from, and Dispose ends by resetting the game's
 * statics.
 */
using System.Globalization;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI;

public sealed class SettingsPanelTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly DeviceStores _stores;
    private readonly SilentAudioBackend _device = new();
    private readonly IDisposable _audio;
    /// <summary>
    /// The random part keeps runs apart, since the template tests use the same prefix in the same
    /// temp folder.
    /// </summary>
    private readonly string _saves = Path.Combine(Path.GetTempPath(), "fenwillow-settings-" + Guid.NewGuid().ToString("N"));

    // The button sound as the sound player hands it to the audio device.
    private int _sounds => _device.Played.Count(f => f == GameSoundLibrary.Find(nameof(GameSoundManager.FX.SoundFX_Button_0))!.File);

    public SettingsPanelTests()
    {
        _stores = new DeviceStores();
        _audio = AudioSystem.Open(_device);
        GameSoundManager.Audio = new EngineGameAudio();
        new GameObject("GameSoundManager").AddComponent<GameSoundManager>();
        // The minimap test relies on this start: its first click has to be the one that switches
        // off.
        UI_SettingMenu.IsMiniMap = true;
    }

    public void Dispose()
    {
        _audio.Dispose();
        _host.Dispose();
        _stores.Dispose();
        // Directory.Delete throws on a missing folder, and a test that never logs in may leave
        // none behind.
        if (Directory.Exists(_saves)) Directory.Delete(_saves, recursive: true);
        GameStatics.Reset();
    }

    // The player's session as the log-in layer keeps it, in a save folder of this test's own.
    private void LogIn(string sessionType)
    {
        // The store and the folder are set before the manager is added and given its session type,
        // so that anything it saves lands in this test's folder.
        SaveFileStore.Shared = new SaveFileStore(_saves);
        SessionManager.SaveFolder = _saves;
        new GameObject("SessionManager").AddComponent<SessionManager>().SetSessionType(sessionType);
    }

    private static GameObject Mark(GameObject parent, string name) => GameObject.CreateUI(name, parent.Transform);

    private UI_SettingMenu Panel()
    {
        var go = GameObject.CreateUI("UI_SettingMenu");
        var menu = go.AddComponent<UI_SettingMenu>();
        // The pair is (On, Off), and its index is the stored graphics level, so GraphicMarks[1]
        // lights for a stored 1.
        for (var i = 0; i < 3; i++) menu.GraphicMarks[i] = (Mark(go, "G" + i + "on"), Mark(go, "G" + i + "off"));
        menu.ControlTouch = (Mark(go, "Ton"), Mark(go, "Toff"));
        menu.ControlAccelerometer = (Mark(go, "Aon"), Mark(go, "Aoff"));
        foreach (var c in new[] { menu.facebookUIController, menu.googleUIController, menu.gameCenterUIController })
        {
            c.Root = Mark(go, "Social");
            c.LogInButton = Mark(c.Root, "In");
            c.LogoOutButton = Mark(c.Root, "Out");
        }
        return menu;
    }

    /// <summary>
    /// The six flags run level by level, on before off. A stored 1 gives off, on, off, which reads
    /// false true, true false, false true; a stored 5 matches no level, so both marks of all three
    /// are hidden.
    /// </summary>
    [Theory]
    [InlineData(5, 1, new[] { false, false, false, false, false, false })]
    [InlineData(1, 2, new[] { false, true, true, false, false, true })]
    public void Unknown_graphics_or_control_values_show_no_marks(int graphic, int control, bool[] graphicMarks)
    {
        _stores.Options.SetData(UI_SettingMenu.GraphicLevelKey, graphic.ToString(CultureInfo.InvariantCulture));
        _stores.Options.SetData(UI_SettingMenu.GameControlTypeKey, control.ToString(CultureInfo.InvariantCulture));
        var menu = Panel();
        menu.CheckView();
        Assert.Equal(graphicMarks, menu.GraphicMarks.SelectMany(m => new[] { m.On!.ActiveSelf, m.Off!.ActiveSelf }));
        if (control == 2) Assert.False(menu.ControlTouch.On!.ActiveSelf || menu.ControlTouch.Off!.ActiveSelf || menu.ControlAccelerometer.On!.ActiveSelf);
    }

    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, true, false)]
    [InlineData(RuntimePlatform.Android, false, true)]
    public void A_guest_sees_facebook_first_and_the_platforms_second_provider(RuntimePlatform platform, bool gameCenter, bool google)
    {
        PlatformServices.Platform = platform;
        LogIn("Guest");
        var menu = Panel();
        // Two different heights let the asserts tell the first place from the second.
        menu.socialPosY = [10f, -80f];
        menu.CheckSocialLogin();
        Assert.Equal(10f, menu.facebookUIController.PositionY);
        Assert.True(menu.facebookUIController.LogInButton!.ActiveSelf);
        Assert.Equal(gameCenter, menu.gameCenterUIController.Root!.ActiveSelf);
        Assert.Equal(google, menu.googleUIController.Root!.ActiveSelf);
        var second = gameCenter ? menu.gameCenterUIController : menu.googleUIController;
        Assert.Equal(-80f, second.PositionY);
    }

    [Fact]
    public void A_logged_in_provider_stands_alone_with_its_log_out_button()
    {
        LogIn("Google");
        var menu = Panel();
        menu.CheckSocialLogin();
        Assert.False(menu.facebookUIController.Root!.ActiveSelf);
        Assert.True(menu.googleUIController.LogoOutButton!.ActiveSelf);
        Assert.False(menu.googleUIController.LogInButton!.ActiveSelf);
    }

    [Fact]
    public void Turning_the_minimap_on_plays_the_button_sound_and_off_does_not()
    {
        var menu = Panel();
        menu.Click_MiniMap();
        // The flag starts on, so the first click stores 0 and the second stores 1. The default of
        // -1 makes a key that was never written fail instead of passing as 0.
        Assert.Equal(0, StoredSettings.GetInt(UI_SettingMenu.IsMiniMapKey, -1));
        menu.Click_MiniMap();
        Assert.Equal(1, StoredSettings.GetInt(UI_SettingMenu.IsMiniMapKey, -1));
        Assert.Equal(1, _sounds);
    }

    [Fact]
    public void The_short_support_mail_subject()
    {
        _stores.Device.SetUniqueID(7);
        _stores.Device.SetNickName("Wren");
        // Only the id and the nickname are set here; the version and the platform in the text come
        // from the state the setup leaves.
        Assert.Equal("Support request from user #7, nickname #Wren, version #1, platform #Android", SupportMail.ShortSubject());
    }
}
