/*
 * Drives the title screen's DataLoader through its checks and counts how often the start is
 * allowed to go on. A test scripts a server reply or calls a completion handler, then looks at the
 * fixture's Continues counter and at the popup that appeared. The common rule is that a usable
 * answer continues once, while a notice or an unusable answer holds the start until the player
 * acts. LoginCheckTests covers the last step, where the start-up count and the saved identity
 * decide between guest sign-up, the social screen and a retry. FixedLocale supplies the region for
 * the terms tests.
 */
using Fenwillow.Engine;
using Code = Fenwillow.NetworkDefine.ResponseCode;
using P = Fenwillow.NetworkDefine.Protocol;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The title screen's checks before the login: server state, version, terms and the login check.</summary>
public sealed class StartChecksTests : IDisposable
{
    /// <summary>
    /// Holds the loader under test together with its store, popups and scripted replies. Its
    /// counters add up over a test, so a second check that must not continue is asserted as the
    /// count staying the same.
    /// </summary>
    private readonly DataLoaderFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Opening_the_log_out_confirmation_commits_the_store_behind_the_full_loading_view()
    {
        // The popup is created from a template looked up by path, so the template has to be
        // registered before Show is called.
        Resources.RegisterTemplate("PopUpPools/" + nameof(UI_PopUp_GameOption_Logout), () =>
        {
            var root = UIBuild.PopupRoot(nameof(UI_PopUp_GameOption_Logout));
            root.AddComponent<UI_PopUp_GameOption_Logout>();
            return root;
        });
        // Checking for None first proves that opening the popup caused the Full loading state.
        Assert.Equal(UserDataSync.LoadingType.None, _f.Store.loadingType);
        _f.Popups.Show(nameof(UI_PopUp_GameOption_Logout), isView: true);
        Assert.Equal(UserDataSync.LoadingType.Full, _f.Store.loadingType);
    }

    [Fact]
    public void A_running_server_continues_the_start_once_and_maintenance_shows_the_servers_text()
    {
        _f.Reply(P.Ostrel_ServerCheck, new RES_ServerCheck { state = 1 });
        _f.Loader.ServerStateCheck();
        Assert.Equal(1, _f.Continues);

        // State 2 reuses the same loader, so Continues staying at 1 means that maintenance added
        // nothing.
        _f.Reply(P.Ostrel_ServerCheck, new RES_ServerCheck { state = 2, comments = "Back at 10:00" });
        _f.Loader.ServerStateCheck();
        Assert.Equal(1, _f.Continues);
        Assert.True(_f.IsShown(DataLoader.ServerStatePopup));
        var popup = _f.Popup<UI_PopUp_ServerState>(DataLoader.ServerStatePopup)!;
        Assert.Equal("Back at 10:00", popup.textComments!.Text);
        popup.Click_OK();
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// The third column is the detail the retry popup must show. An empty text and an empty object
    /// both end as state 0, broken JSON is called unreadable, and a code other than Success is
    /// reported even when the body says state 1.
    /// </summary>
    public static TheoryData<Code, string?, string> UnusableServerStates => new()
    {
        { Code.Success, "{\"state\":3}", "state 3" },
        { Code.Success, "", "state 0" },
        { Code.Success, "{}", "state 0" },
        { Code.Success, "{not json", "state unreadable" },
        { Code.SessionFail, "{\"state\":1}", "code SessionFail" },
        // The network layer's sixth failure in a row drops the request and reports Fail to the caller.
        { Code.Fail, null, "code Fail" },
    };

    [Theory]
    [MemberData(nameof(UnusableServerStates))]
    public void An_unusable_server_state_reply_holds_the_start_behind_a_retry_that_asks_again(Code code, string? json, string detail)
    {
        // Calling the handler directly sends nothing, so the sent count further down includes only
        // what the retry button causes.
        _f.Loader.Protocol_ServerCheck_Complete(code, json);
        Assert.Equal(0, _f.Continues);
        Assert.True(_f.IsShown(StartUpRetry.PopupName));
        var retry = _f.Popup<UI_PopUp_StartUpRetry>(StartUpRetry.PopupName)!;
        Assert.Equal(StartUpRetry.ServerCheck, retry.Check);
        Assert.Equal(detail, retry.Detail);

        _f.Reply(P.Ostrel_ServerCheck, new RES_ServerCheck { state = 1 });
        retry.Click_Retry();
        // The second click comes after the popup has done its work. It must neither send another
        // request nor continue the start again, hence the two counts of 1.
        retry.Click_Retry();
        Assert.Equal(1, _f.SentCount(P.Ostrel_ServerCheck));
        Assert.Equal(1, _f.Continues);
        Assert.False(_f.IsShown(StartUpRetry.PopupName));
    }

    [Fact]
    public void A_server_that_stays_away_ends_in_the_retry_and_the_start_goes_on_once_it_is_back()
    {
        // No reply is scripted: every exchange fails; the network layer retries until it drops the request.
        _f.Loader.ServerStateCheck();
        // ServerStateCheck has already made the first exchange, and each pass makes one more. The
        // popup must still be absent before each of these; only the failure of the last one drops
        // the request and brings the popup up.
        for (var retry = 0; retry < NetworkManager.MaxConsecutiveFailures; retry++)
        {
            Assert.False(_f.IsShown(StartUpRetry.PopupName));
            _f.Core.networkManager.Start_HTTPRequest();
        }
        // One first attempt plus MaxConsecutiveFailures repeats.
        Assert.Equal(NetworkManager.MaxConsecutiveFailures + 1, _f.SentCount(P.Ostrel_ServerCheck));
        var retryPopup = _f.Popup<UI_PopUp_StartUpRetry>(StartUpRetry.PopupName)!;
        Assert.Equal("code Fail", retryPopup.Detail);
        Assert.Equal(0, _f.Continues);

        _f.Reply(P.Ostrel_ServerCheck, new RES_ServerCheck { state = 1 });
        retryPopup.Click_Retry();
        Assert.Equal(1, _f.Continues);
    }

    /// <summary>
    /// The updateType is looked at only when isUpdate is true: false with type 2 still continues.
    /// With true, type 0 continues, 1 shows the recommendation and 2 the forced notice.
    /// </summary>
    [Theory]
    [InlineData(false, 0, null)]
    [InlineData(false, 2, null)]
    [InlineData(true, 0, null)]
    [InlineData(true, 1, DataLoader.VersionRecommendPopup)]
    [InlineData(true, 2, DataLoader.VersionForcePopup)]
    public void The_version_reply_continues_or_shows_its_update_notice(bool isUpdate, int updateType, string? popup)
    {
        _f.Reply(P.Ostrel_GameVersionCheck, new RES_GameVersionCheck { isUpdate = isUpdate, updateType = updateType });
        _f.Loader.GameVersionCheck();
        // Exactly one of the two outcomes may happen, so a shown notice goes with a count of 0.
        Assert.Equal(popup == null ? 1 : 0, _f.Continues);
        if (popup != null)
        {
            Assert.True(_f.IsShown(popup));
            Assert.True(_f.Popups.popUpBufferList[popup].ActiveSelf);
        }
    }

    [Fact]
    public void Closing_the_recommended_update_continues_once_and_the_forced_one_only_quits()
    {
        _f.Reply(P.Ostrel_GameVersionCheck, new RES_GameVersionCheck { isUpdate = true, updateType = 1 });
        _f.Loader.GameVersionCheck();
        var recommend = _f.Popups.popUpBufferList[DataLoader.VersionRecommendPopup];
        // Btn_0 has a different effect in each notice: here it puts the update off and continues,
        // in the forced one it quits.
        Click(recommend, "Btn_0"); // later
        Assert.Equal(1, _f.Continues);

        _f.Reply(P.Ostrel_GameVersionCheck, new RES_GameVersionCheck { isUpdate = true, updateType = 2 });
        _f.Loader.GameVersionCheck();
        var forced = _f.Popups.popUpBufferList[DataLoader.VersionForcePopup];
        Click(forced, "Btn_0"); // quit
        Assert.True(Application.QuitRequested);
        // The count is still the 1 from the recommended update, so the forced notice added none.
        Assert.Equal(1, _f.Continues);
    }

    /// <summary>
    /// Looks the button up by name anywhere below the popup and runs its click handlers directly. A
    /// name that doesn't exist fails the test with a null reference.
    /// </summary>
    private static void Click(GameObject popup, string button) =>
        popup.Transform.FindDeep(button)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Each row is unusable for another reason: an update type outside the handled ones, a code
    /// other than Success, and valid JSON of the wrong shape, an array where an object is expected.
    /// </summary>
    [Theory]
    [InlineData(Code.Success, "{\"isUpdate\":true,\"updateType\":7}", "updateType 7")]
    [InlineData(Code.AlreadyUser, "{}", "code AlreadyUser")]
    [InlineData(Code.Success, "[1,2]", "unreadable")]
    public void An_unusable_version_reply_holds_the_start_behind_a_retry(Code code, string json, string detail)
    {
        _f.Loader.Protocol_GameVersionCheck_Complete(code, json);
        Assert.Equal(0, _f.Continues);
        var retry = _f.Popup<UI_PopUp_StartUpRetry>(StartUpRetry.PopupName)!;
        Assert.Equal((StartUpRetry.VersionCheck, detail), (retry.Check, retry.Detail));
        // A reply with nothing set is still a usable answer, so the retry can go on from it.
        _f.Reply(P.Ostrel_GameVersionCheck, new RES_GameVersionCheck());
        retry.Click_Retry();
        Assert.Equal(1, _f.Continues);
    }

    [Fact]
    public void The_terms_regions_are_Korea_and_the_27_union_members_matched_exactly()
    {
        // The list is compared in order, so moving an entry breaks the test as well as adding or
        // removing one. It has 28 codes: KR and 27 others.
        string[] expected = ["KR", "DE", "FR", "IT", "ES", "PL", "RO", "NL", "BE", "GR", "PT", "CZ", "HU", "SE", "AT",
            "BG", "DK", "FI", "SK", "IE", "LT", "HR", "LV", "SI", "LU", "EE", "CY", "MT"];
        Assert.Equal(expected, DataLoader.TermsRegions);
        Assert.All(expected, r => Assert.True(DataLoader.IsTermsRegion(r)));
        // Matching neither ignores case nor trims: "kr" and " KR" are refused just like regions
        // outside the list. Null is refused without an exception.
        Assert.All(["kr", "Mt", "JP", "GB", "CH", "NO", "", " KR", "KR "], r => Assert.False(DataLoader.IsTermsRegion(r)));
        Assert.False(DataLoader.IsTermsRegion(null));
    }

    /// <summary>
    /// The terms appear only when the region is listed and the stored flag is 0. "fr" fails on
    /// case, and "FR" with flag 1 has already accepted.
    /// </summary>
    [Theory]
    [InlineData("MT", 0, true)]
    [InlineData("KR", 0, true)]
    [InlineData("JP", 0, false)]
    [InlineData("fr", 0, false)]
    [InlineData("FR", 1, false)]
    public void The_terms_show_in_a_listed_region_until_accepted(string region, int accepted, bool shown)
    {
        // The region and the flag have to be in place before the loader is asked, since both feed
        // its decision.
        PlatformServices.Locale = new FixedLocale(region);
        StoredSettings.SetInt(UI_Agreement.IsAgreementKey, accepted);
        Assert.Equal(shown, _f.Loader.IsShowGameTermsAndConditions());
        _f.Loader.ShowGameTermsAndConditions();
        Assert.Equal(shown, _f.IsShown(UI_Agreement.PopupName));
        Assert.Equal(shown ? 0 : 1, _f.Continues);
        if (!shown) return;

        var agreement = _f.Popup<UI_Agreement>(UI_Agreement.PopupName)!;
        Assert.True(agreement.GameObject.ActiveSelf);
        agreement.Click_Start();
        // Start does nothing until both consents are given. The same click after the two agreement
        // clicks continues once and stores the acceptance.
        Assert.Equal(0, _f.Continues);
        agreement.Click_UserAgreement();
        agreement.Click_PrivacyStatement();
        agreement.Click_Start();
        Assert.Equal(1, _f.Continues);
        Assert.Equal(1, StoredSettings.GetInt(UI_Agreement.IsAgreementKey));
    }

    [Fact]
    public void Registering_the_memory_pools_continues_the_start()
    {
        _f.Loader.AssetDownloadComplete();
        Assert.NotNull(MemoryPool.intPool);
        Assert.Equal(1, _f.Continues);
    }

    [Fact]
    public void A_device_with_an_account_passes_the_login_check()
    {
        // An account number on the device is enough for IsLogin, so the check continues without a
        // popup.
        _f.Device.SetUniqueID(42);
        Assert.True(_f.Loader.IsLogin());
        _f.Loader.CheckLogin();
        Assert.Equal(1, _f.Continues);
        Assert.False(_f.IsShown(UI_SocialLogin.PopupName));
    }

    [Fact]
    public void The_title_logo_follows_the_language()
    {
        var loader = _f.Loader;
        loader.gameTitleLogo_Korean = GameObject.CreateUI("K", loader.Transform);
        loader.gameTitleLogo_English = GameObject.CreateUI("E", loader.Transform);
        var language = _f.CoreObject.AddComponent<LocalizationDataManager>();
        // The loader reads the language through Core, so the component has to be assigned there
        // before Init. Language 23 shows the Korean logo and 10 the English one.
        _f.Core.localizationDataManager = language;
        language.language = 23;
        loader.Init();
        Assert.Equal((true, false), (loader.gameTitleLogo_Korean.ActiveSelf, loader.gameTitleLogo_English.ActiveSelf));
        Assert.False(loader.dataLoaderLoginMenu!.GameObject.ActiveSelf);
        language.language = 10;
        // Init runs again on the same loader and must switch off the logo it had switched on
        // earlier.
        loader.Init();
        Assert.Equal((false, true), (loader.gameTitleLogo_Korean.ActiveSelf, loader.gameTitleLogo_English.ActiveSelf));
    }
}

/// <summary>Guest sign-up on the first start and the social login screen on a later one.</summary>
public sealed class LoginCheckTests
{
    [Fact]
    public void The_first_start_without_an_account_signs_up_as_guest_without_the_social_screen()
    {
        using var f = new DataLoaderFixture(startUpCount: 1);
        // A leftover social session is planted so that the test can see it replaced: guest sign-up
        // must end with type "Guest" and an empty session ID.
        f.Session.SetSessionType("Google");
        f.Session.SetSessionID("old-id");
        f.Loader.CheckLogin();
        Assert.Equal(1, f.Continues);
        Assert.False(f.IsShown(UI_SocialLogin.PopupName));
        Assert.Equal(("Guest", ""), (f.Session.GetSessionType(), f.Session.GetSessionID()));
    }

    /// <summary>
    /// The identity file and the session file are each damaged in turn. Damage must not be taken
    /// for a missing account, because signing up a guest would then replace an existing one.
    /// </summary>
    [Theory]
    [InlineData("identity")]
    [InlineData("session")]
    public void An_unreadable_identity_stops_at_the_retry_popup_and_never_signs_up_a_guest(string which)
    {
        using var f = new DataLoaderFixture(startUpCount: 1, deviceUserId: 42);
        f.Session.SetSessionType("Google");
        f.Session.SetSessionID("g-1");
        var name = which == "identity" ? InstantDeviceID.SaveFileName : f.Session.savePath;
        var path = Path.Combine(f.Dir, "save", name);
        // Both the file and its backup get a single junk byte, so neither copy can be read. The
        // bytes differ so that the later read can tell that the main file was not overwritten from
        // the backup.
        File.WriteAllBytes(path, [1]);
        File.WriteAllBytes(path + ".bak", [2]);
        f.Device.Reload();

        // Both ways into the login are tried, and neither may continue or send a CreateOrLogin
        // request.
        f.Loader.CallCreateOrLogin();
        f.Loader.CheckLogin();
        Assert.Equal(0, f.Continues);
        Assert.Equal(0, f.SentCount(NetworkDefine.Protocol.Ostrel_CreateOrLogin));
        var retry = f.Popup<UI_PopUp_StartUpRetry>(StartUpRetry.PopupName)!;
        Assert.Equal((StartUpRetry.Login, "identity unreadable"), (retry.Check, retry.Detail));
        Assert.Equal([1], File.ReadAllBytes(path));

        // Once the file reads again (restored by the player or support), the retry goes on.
        File.Delete(path);
        // The damaged backup is moved aside too, so that the store writes a fresh pair.
        File.Move(path + ".bak", path + ".gone");
        var store = SaveFileStore.Shared;
        if (which == "identity") store.WriteMirrored(name, new Dictionary<string, SaveValue> { ["InstantDeviceID"] = SaveValue.Of("dev-1"), ["UniqueID"] = SaveValue.Of(42) });
        else store.WriteMirrored(name, new Dictionary<string, SaveValue> { ["SessionType"] = SaveValue.Of("Google"), ["SessionID"] = SaveValue.Of("g-1") });
        // The retry has to read the files again: account 42 and the Google session come back from
        // what was just written.
        retry.Click_Retry();
        Assert.Equal(1, f.Continues);
        Assert.Equal(42, f.Device.GetUniqueID());
        Assert.Equal("Google", f.Session.GetSessionType());
    }

    [Fact]
    public void A_later_start_without_an_account_shows_the_social_screen_and_waits()
    {
        // The start-up count of 2 is what separates this from guest sign-up on a first start;
        // there is no account in either case.
        using var f = new DataLoaderFixture(startUpCount: 2);
        f.Loader.CheckLogin();
        Assert.Equal(0, f.Continues);
        Assert.True(f.IsShown(UI_SocialLogin.PopupName));

        // Guest play on a later start asks first; confirming continues the start once.
        var screen = f.Popup<UI_SocialLogin>(UI_SocialLogin.PopupName)!;
        screen.Click_Login_Guest();
        Assert.True(f.IsShown(UI_SocialLogin.GuestLoginPopup));
        // Choosing guest play only opens the confirmation. The start continues after
        // Click_GuestLogin, which also closes the social screen.
        Assert.Equal(0, f.Continues);
        f.Popup<UI_PopUp_GuestLogin>(UI_SocialLogin.GuestLoginPopup)!.Click_GuestLogin();
        Assert.Equal(1, f.Continues);
        Assert.False(f.IsShown(UI_SocialLogin.PopupName));
        Assert.Equal("Guest", f.Session.GetSessionType());
    }
}

/// <summary>
/// Only the region varies between tests. The other values are constant, so they don't match the
/// region: "JP" still reports EUR.
/// </summary>
internal sealed class FixedLocale(string region) : IDeviceLocale
{
    public string Region => region;
    public string LanguageId => "en";
    public string Language => "English";
    public string CurrencyCode => "EUR";
    public string CurrencySymbol => "€";
}
