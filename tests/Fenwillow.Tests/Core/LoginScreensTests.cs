/*
 * Drives the screens between launch and the start scene by calling their click handlers directly
 * and reading back what became visible, stored or sent. xUnit builds a new instance for each test
 * case, so the constructor hands each one a fresh DataLoaderFixture and Dispose tears it down. A
 * test scripts the outside world first (replies by protocol, provider results, permission answers)
 * and acts afterwards. Whether the start may go on is read from the fixture's Continues count,
 * where zero means it still waits. Scene loads are the exception to immediate results: they need a
 * host frame before they can be seen.
 */
using Fenwillow.Engine;
using Code = Fenwillow.NetworkDefine.ResponseCode;
using P = Fenwillow.NetworkDefine.Protocol;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The login menu, the social login screen, the permission check, the notice and the hand-over.</summary>
public sealed class LoginScreensTests : IDisposable
{
    private readonly DataLoaderFixture _f = new();

    public LoginScreensTests()
    {
        // The provider managers are components and need an object to live on, so they join the
        // core's own object and are assigned to its fields before a test opens a login screen.
        var providers = _f.CoreObject;
        _f.Core.facebookManager = providers.AddComponent<FacebookManager>();
        _f.Core.googlePlayManager = providers.AddComponent<GooglePlayManager>();
        _f.Core.gameCenterManager = providers.AddComponent<GameCenterManager>();
        _f.Core.appleLoginManager = providers.AddComponent<AppleLoginManager>();
    }

    public void Dispose()
    {
        _f.Dispose();
    }

    /// <summary>
    /// Read from the loader at each access; the null-forgiving mark only quiets the compiler, so a
    /// loader without a menu fails at the first use.
    /// </summary>
    private DataLoaderLoginMenu Menu => _f.Loader.dataLoaderLoginMenu!;

    /// <summary>
    /// Shows the popup by name, then fetches the component of that same popup, so handlers called
    /// on the result act on the screen the popup manager knows about.
    /// </summary>
    private UI_SocialLogin OpenSocial()
    {
        _f.Popups.Show(UI_SocialLogin.PopupName);
        return _f.Popup<UI_SocialLogin>(UI_SocialLogin.PopupName)!;
    }

    /// <summary>
    /// The two outcomes exclude each other: a stored 1 shows the menu and leaves the start waiting
    /// with 0 continues, a stored 0 keeps it hidden and continues once.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(0, false, 1)]
    public void The_login_menu_shows_only_when_the_last_run_asked_for_it(int asked, bool shown, int continues)
    {
        StoredSettings.SetInt(DataLoader.IsShowLoginMenuKey, asked);
        _f.Loader.LoginMenuCheck();
        Assert.Equal(shown, Menu.GameObject.ActiveSelf);
        Assert.Equal(continues, _f.Continues);
    }

    [Theory]
    [InlineData("Guest", "Icon_Guest")]
    [InlineData("Facebook", "Icon_Facebook")]
    [InlineData("Google", "Icon_Google")]
    [InlineData("GameCenter", "Icon_GameCenter")]
    [InlineData("Apple", null)]
    public void The_account_button_shows_the_icon_of_the_stored_session(string session, string? icon)
    {
        _f.Session.SetSessionType(session);
        Menu.Show();
        // Collects whichever of the four icons are active instead of testing the expected one
        // alone, so an icon left on from another provider fails the case too.
        var shown = new[] { "Icon_Guest", "Icon_Facebook", "Icon_Google", "Icon_GameCenter" }
            .Where(n => Menu.Transform.FindDeep(n)!.GameObject.ActiveSelf).ToArray();
        // A null icon, as for Apple, means that none of the four may be active.
        Assert.Equal(icon == null ? [] : [icon], shown);
    }

    [Fact]
    public void Picking_a_server_marks_the_change_stores_the_index_and_returns_to_the_menu()
    {
        Menu.Show();
        Menu.Click_ServerChange();
        Assert.True(_f.IsShown(UI_PopUp_ServerList.PopupName));
        var list = _f.Popups.popUpBufferList[UI_PopUp_ServerList.PopupName];
        // Goes through the button's own OnClick, so the wiring is tested as well: Btn_Server_2 has
        // to end up as index 2 in the store.
        list.Transform.FindDeep("Btn_Server_2")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();

        Assert.True(Menu.button_ServerChange!.isChange);
        Assert.Equal(2, _f.Store.GetGameServer());
        // The key has to be listed for update too; a value that was only stored would satisfy the
        // check above but fail here.
        Assert.Contains("GameServerIndex", _f.Store.updateKeyList);
        Assert.False(_f.IsShown(UI_PopUp_ServerList.PopupName));
        Assert.True(Menu.GameObject.ActiveSelf);

        // With a server picked, a device with an account downloads the server's copy.
        _f.Device.SetUniqueID(42);
        // The login answers with the id the device already has, 42, so a change of account cannot
        // explain the download that follows; the picked server does.
        _f.Reply(P.Ostrel_CreateOrLogin, DataLoaderFixture.Login(42));
        _f.Reply(P.Ostrel_DownloadUserData, new RES_DownloadUserData { requestUserID = 42 });
        _f.Loader.CallCreateOrLogin();
        Assert.Equal(1, _f.SentCount(P.Ostrel_DownloadUserData));
    }

    [Fact]
    public void The_account_button_opens_the_social_screen_and_the_start_button_continues_once()
    {
        // Starts from 1 so that the 0 expected after the start button proves a write.
        StoredSettings.SetInt(DataLoader.IsShowLoginMenuKey, 1);
        Menu.Show();
        Menu.Click_AccountChange();
        Assert.True(_f.IsShown(UI_SocialLogin.PopupName));
        Assert.Equal(0, _f.Continues);

        Menu.Click_GameStart();
        Assert.False(Menu.GameObject.ActiveSelf);
        // The fallback of 1 differs from the expected 0, so a missing key fails as well.
        Assert.Equal(0, StoredSettings.GetInt(DataLoader.IsShowLoginMenuKey, 1));
        Assert.Equal(1, _f.Continues);
    }

    /// <summary>
    /// Google belongs to Android and Game Center to the iPhone, where Apple is added only if the
    /// device supports it; Facebook and guest play are expected in each case.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, false, "Button_Google")]
    [InlineData(RuntimePlatform.IPhonePlayer, false, "Button_GameCenter")]
    [InlineData(RuntimePlatform.IPhonePlayer, true, "Button_GameCenter,Button_Apple")]
    public void The_social_screen_offers_the_platforms_providers(RuntimePlatform platform, bool apple, string shown)
    {
        PlatformServices.Platform = platform;
        AppleLoginManager.Platform = new AppleSupport(apple);
        try
        {
            var screen = OpenSocial();
            var providers = new[] { "Button_Google", "Button_GameCenter", "Button_Apple" }
                .Where(n => screen.Transform.FindDeep(n)!.GameObject.ActiveSelf);
            // The names keep the order of the array above, not that of the screen, so two
            // providers join as "Button_GameCenter,Button_Apple".
            Assert.Equal(shown, string.Join(",", providers));
            Assert.True(screen.Button_Facebook!.ActiveSelf);
            Assert.True(screen.Button_Guest!.ActiveSelf);
        }
        finally
        {
            // The Apple platform is static, so it is put back even when an assertion throws;
            // otherwise later tests would inherit this one's support flag.
            AppleLoginManager.Platform = new OfflineAppleSignIn();
        }
    }

    [Fact]
    public void Guest_play_on_the_first_start_confirms_at_once()
    {
        // The count has to be stored before the click: with 1 the guest login goes straight
        // through and the guest popup is not shown.
        StoredSettings.SetInt("GameStartUpCount", 1);
        var screen = OpenSocial();
        screen.Click_Login_Guest();
        Assert.False(screen.isClick_SocialLogin);
        Assert.Equal(1, _f.Continues);
        Assert.False(_f.IsShown(UI_SocialLogin.GuestLoginPopup));
        Assert.False(_f.IsShown(UI_SocialLogin.PopupName));
        Assert.Equal(("Guest", ""), (_f.Session.GetSessionType(), _f.Session.GetSessionID()));
    }

    [Fact]
    public void A_google_login_clears_the_user_id_so_the_next_login_downloads_that_account()
    {
        // A known id is set first, so the 0 read after the login can only come from the clearing.
        _f.Device.SetUniqueID(42);
        var google = (RecordingGamePlayServices)PlatformServices.GooglePlay;
        google.NextAuthentication = true;
        google.LocalUserId = "g-7";
        var screen = OpenSocial();
        screen.Click_Login_Google();
        // Unlike guest play, which leaves this flag false, a provider login leaves it set.
        Assert.True(screen.isClick_SocialLogin);
        Assert.Equal(0, _f.Device.GetUniqueID());
        Assert.Equal(("Google", "g-7"), (_f.Session.GetSessionType(), _f.Session.GetSessionID()));
        Assert.Equal(1, _f.Continues);
        Assert.False(_f.IsShown(UI_SocialLogin.PopupName));

        // With the device id at 0, the reply's 900 is an account whose progress the device does
        // not hold, so one download is sent and 900 becomes the device's id.
        _f.Reply(P.Ostrel_CreateOrLogin, DataLoaderFixture.Login(900));
        _f.Reply(P.Ostrel_DownloadUserData, new RES_DownloadUserData { requestUserID = 900 });
        _f.Loader.CallCreateOrLogin();
        Assert.Equal(1, _f.SentCount(P.Ostrel_DownloadUserData));
        Assert.Equal(900, _f.Device.GetUniqueID());
    }

    [Fact]
    public void A_cancelled_facebook_login_leaves_the_screen_open_and_the_start_waiting()
    {
        // The id has to outlive the cancelled attempt; a successful provider login, as with
        // Google, would have turned 42 into 0.
        _f.Device.SetUniqueID(42);
        ((RecordingFacebookSdk)PlatformServices.Facebook).NextLogin = (false, "");
        var screen = OpenSocial();
        screen.Click_Login_Facebook();
        Assert.True(_f.IsShown(UI_SocialLogin.PopupName));
        Assert.Equal(0, _f.Continues);
        Assert.Equal(42, _f.Device.GetUniqueID());
    }

    [Fact]
    public void Back_forgets_the_link_in_progress()
    {
        // Any id other than -1 would do here, because -1 is the value that stands for no link in
        // progress.
        _f.Device.temporaryUniqueID = 5;
        var screen = OpenSocial();
        screen.Click_ButtonBack();
        Assert.Equal(-1, _f.Device.temporaryUniqueID);
    }

    [Fact]
    public void The_screens_own_completion_ignores_a_ban_and_a_failure()
    {
        _f.Device.SetUniqueID(5);
        var screen = OpenSocial();
        // The payload is a usable login for another account, id 9, so only the response code can
        // keep it from being applied.
        var login = ProtocolJson.ToJson(DataLoaderFixture.Login(9, nick: "Other"));
        screen.Protocol_CreateOrLogin_Complete(Code.BanMember, login);
        screen.Protocol_CreateOrLogin_Complete(Code.LoginFail, login);
        Assert.Equal((5, "User_5"), (_f.Device.GetUniqueID(), _f.Device.GetNickName()));   // unchanged: the default name
        Assert.True(_f.IsShown(UI_SocialLogin.PopupName));
    }

    [Fact]
    public void A_device_without_account_takes_the_replys_identity_and_closes_the_screen()
    {
        // No id is set on the device beforehand, and that is why the reply is taken over at once
        // without offering a choice between two sets of progress.
        var screen = OpenSocial();
        screen.Protocol_CreateOrLogin_Complete(Code.Success, ProtocolJson.ToJson(DataLoaderFixture.Login(9, nick: "Wren")));
        Assert.Equal((9, "Wren"), (_f.Device.GetUniqueID(), _f.Device.GetNickName()));
        Assert.False(_f.IsShown(UI_SocialLogin.PopupName));
    }

    [Fact]
    public void A_linked_account_offers_the_choice_and_keeping_the_device_progress_changes_nothing()
    {
        _f.Device.SetUniqueID(5);
        _f.Store.SetData("HeroLevel", "12", false);
        var screen = OpenSocial();
        // The temporary id, the device's id and the reply's id are all 5, which leads to the
        // choice popup instead of a plain takeover.
        _f.Device.temporaryUniqueID = 5;
        // Set by hand because no provider button was clicked; the completion has to clear it
        // again.
        screen.isClick_SocialLogin = true;
        // Server and device hold different levels, 40 and 12, so each later check shows which copy
        // was used.
        _f.Reply(P.Ostrel_DownloadUserData, new RES_DownloadUserData { requestUserID = 5, userDataList = [new() { key = "HeroLevel", data = "40" }] });
        screen.Protocol_CreateOrLogin_Complete(Code.Success, ProtocolJson.ToJson(DataLoaderFixture.Login(5, nick: "Wren")));

        Assert.False(screen.isClick_SocialLogin);
        Assert.True(_f.IsShown(UI_SocialLogin.AccountChangePopup));
        // The downloaded rows wait in serverData and the store still says 12 until the player has
        // chosen.
        Assert.Equal("40", Assert.Single(screen.serverData!).data);
        Assert.Equal("12", _f.Store.GetData("HeroLevel"));

        // Keeping the device's progress drops the downloaded rows, yet the nickname from the reply
        // is still applied and both popups close.
        _f.Popup<UI_PopUp_AccountChange_0>(UI_SocialLogin.AccountChangePopup)!.Click_ClientData();
        Assert.Null(screen.serverData);
        Assert.Equal("12", _f.Store.GetData("HeroLevel"));
        Assert.Equal((5, "Wren"), (_f.Device.GetUniqueID(), _f.Device.GetNickName()));
        Assert.False(_f.IsShown(UI_SocialLogin.PopupName));
        Assert.False(_f.IsShown(UI_SocialLogin.AccountChangePopup));
    }

    [Fact]
    public void The_storage_permission_is_asked_again_until_granted()
    {
        PlatformServices.Platform = RuntimePlatform.Android;
        var permissions = new ScriptedPermissions();
        LoginPlatform.Permissions = permissions;
        // The check only shows the explaining popup; it sends no request itself, as the final
        // count of 2 confirms.
        _f.Loader.CheckPermission();
        Assert.True(_f.IsShown(DataLoader.AndroidPermissionPopup));
        Assert.Equal(0, _f.Continues);

        // The scripted answer is still false here, so this first request is refused and the popup
        // has to be up again.
        _f.Loader.GrantPermission_WRITE_EXTERNAL_STORAGE();
        Assert.True(_f.IsShown(DataLoader.AndroidPermissionPopup));
        Assert.Equal(0, _f.Continues);

        permissions.Answer = true;
        // A granted answer for a different permission must not let the start go on.
        _f.Loader.OnPermissionAnswer("android.permission.CAMERA", true);
        Assert.Equal(0, _f.Continues);
        _f.Loader.GrantPermission_WRITE_EXTERNAL_STORAGE();
        Assert.Equal(1, _f.Continues);
        // One refused and one granted request; neither the check nor the camera answer adds to the
        // count.
        Assert.Equal(2, permissions.Requests);

        PlatformServices.Platform = RuntimePlatform.IPhonePlayer;
        // These permissions report nothing as granted, so the true below comes from the platform
        // and not from the answer.
        LoginPlatform.Permissions = new ScriptedPermissions();
        Assert.True(_f.Loader.IsPermissionGranted_WRITE_EXTERNAL_STORAGE());
    }

    [Fact]
    public void Moving_to_the_game_scene_closes_the_notice_and_loads_the_start_scene()
    {
        _f.Popups.Show(UI_PopUp_MainNotice.PopupName);
        _f.Loader.MoveToGameScene();
        Assert.False(_f.IsShown(UI_PopUp_MainNotice.PopupName));
        _f.Host.RunFrame(); // the engine loads scenes at the frame's end
        Assert.Contains(GameScenes.StartLoader, _f.Scenes.Loaded);
    }

    [Fact]
    public void The_start_button_settles_the_progress_once_then_moves_to_the_game()
    {
        _f.Device.SetUniqueID(42);
        _f.Reply(P.Ostrel_CreateOrLogin, DataLoaderFixture.Login(42));
        _f.Loader.CallCreateOrLogin();
        var button = _f.Loader.GameObject.AddComponent<Button_GameStart>();
        // Both clicks come before the host runs a frame, so the second arrives while the first
        // load is still pending and must not queue another.
        button.Click_Start();
        button.Click_Start();
        _f.Host.RunFrame(); // the engine loads scenes at the frame's end
        Assert.Equal(1, _f.Scenes.Loaded.Count(s => s == GameScenes.StartLoader));
    }

    [Fact]
    public void The_notice_closes_on_its_pages_messages_and_noview_keeps_it_away_a_day()
    {
        var notice = _f.Popups.ShowAndGet<UI_PopUp_MainNotice>(UI_PopUp_MainNotice.PopupName)!;
        notice.SetWebView("https://notice.test/today");
        Assert.NotNull(notice.webView);
        Assert.Equal((0, 0, Screen.Width, Screen.Height), notice.Frame);
        // An unknown message from the page has to leave the notice open.
        notice.OnMessageReceived("other");
        Assert.True(_f.IsShown(UI_PopUp_MainNotice.PopupName));

        // The clock is read on both sides of the call because time may pass during it; the stored
        // moment has to lie one day after some instant between the two readings.
        var before = Time.Clock.UtcNow.Ticks;
        notice.OnMessageReceived("noview");
        var after = Time.Clock.UtcNow.Ticks;
        Assert.Null(notice.webView);
        Assert.False(_f.IsShown(UI_PopUp_MainNotice.PopupName));
        var until = long.Parse(StoredSettings.GetString(UI_PopUp_MainNotice.NoViewKey), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(until, before + TimeSpan.TicksPerDay, after + TimeSpan.TicksPerDay);
    }

    /// <summary>
    /// Answers only whether Apple sign-in is supported; a test that went on to create a client
    /// would fail loudly.
    /// </summary>
    private sealed class AppleSupport(bool supported) : IAppleSignInPlatform
    {
        public bool IsCurrentPlatformSupported => supported;
        public object CreateClient(object answerReader) => throw new NotSupportedException();
    }

    /// <summary>
    /// Reports the permission as missing and answers inside Request itself, so a test can assert
    /// right after the call. Answer starts as false, which means refusal until a test changes it.
    /// </summary>
    private sealed class ScriptedPermissions : IRuntimePermissions
    {
        public bool Answer;
        public int Requests;
        public bool IsGranted(string permission) => false;

        public void Request(string permission, Action<string, bool> answer)
        {
            Requests++;
            answer(permission, Answer);
        }
    }
}
