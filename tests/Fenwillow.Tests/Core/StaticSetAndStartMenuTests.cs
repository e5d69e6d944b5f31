/*
 * Checks the build values and game clock that StaticSet holds, then the StartMenu singleton and
 * the chain it starts. The first class builds a bare Core object by hand, and its tests set an app
 * id where needed and call SetDatas themselves. Clock, version code and singletons are static
 * state shared between tests, so each test gets its own host and disposes it afterwards. No frame
 * is run: everything checked must happen within the calls themselves.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

public sealed class StaticSetTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, Clock = new ManualClock(new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc)) });
    private readonly GameObject _core = new("Core");
    private readonly AppSwitch _switches;
    private readonly StaticSet _statics;

    public StaticSetTests()
    {
        // A fresh clock state keeps a rebase made by an earlier test out of this one.
        GameUtils.ClockSettings = new GameClockState();
        _switches = _core.AddComponent<AppSwitch>();
        _statics = _core.AddComponent<StaticSet>();
        // The Core is given the same AppSwitch the tests write AppID to, so they choose the build
        // by setting that one field before SetDatas.
        _core.AddComponent<Core>().appSwitch = _switches;
    }

    public void Dispose()
    {
        _host.Dispose();
        // Comes last, so statics touched while the host is disposed are reset too.
        GameStatics.Reset();
    }

    [Fact]
    public void The_constructor_gives_placeholders()
    {
        Assert.Equal("0.0.1", _statics.AppVersion);
        Assert.Equal(1, _statics.AppID);
        Assert.Equal((1, 1, 1), (_statics.PhotonServerVersion, _statics.PhotonChatWorldChannelVersion, _statics.PhotonChatNoticeChannelVersion));
        Assert.True(_statics.IsMiniMap);
        Assert.False(_statics.IsYAxisInvert);
        Assert.False(StaticSet.IsAppEventLog_JANDI);
        Assert.Equal(2600, StaticSet.AppVersionCode);
    }

    [Theory]
    [InlineData(73, "market://details?id=com.fenwillow.game")]
    [InlineData(74, "itms-apps://itunes.apple.com/app/id0000000000")]
    public void The_two_store_builds_get_the_release_values(int appId, string store)
    {
        _switches.AppID = appId;
        _statics.SetDatas();
        Assert.Equal("2.6.0", _statics.AppVersion);
        Assert.Equal(2600, StaticSet.AppVersionCode);
        Assert.Equal(appId, _statics.AppID);
        // Only the two chat channel versions leave their placeholder 1; the server version is 1
        // before and after.
        Assert.Equal((1, 2270, 2260), (_statics.PhotonServerVersion, _statics.PhotonChatWorldChannelVersion, _statics.PhotonChatNoticeChannelVersion));
        Assert.Equal("Fenwillow", _statics.AppName);
        Assert.Equal(store, _statics.OpenURLStore);
        Assert.Equal("com.fenwillow.game", _statics.PackageName);
    }

    /// <summary>
    /// 75 lies just past the two store ids. For 0 and 75 the switch's id is not copied either:
    /// AppID stays 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(75)]
    public void Any_other_app_id_keeps_the_placeholders_but_the_version_code(int appId)
    {
        _switches.AppID = appId;
        // Read before SetDatas, so the comparison needs no fixed text for the placeholder address.
        var placeholderStore = _statics.OpenURLStore;
        _statics.SetDatas();
        Assert.Equal("0.0.1", _statics.AppVersion);
        Assert.Equal(1, _statics.AppID);
        Assert.Equal(placeholderStore, _statics.OpenURLStore);
        Assert.Equal(2600, StaticSet.AppVersionCode);
    }

    [Fact]
    public void Before_the_first_reply_the_game_clock_is_the_device_time_of_SetDatas()
    {
        _statics.SetDatas();
        Assert.Equal(Time.Clock.UtcNow, _statics.ClientDateTime);
        Assert.Equal(Time.Clock.UtcNow, _statics.ServerDateTime);
        Assert.Equal(Time.Clock.UtcNow, GameUtils.GetGameTime());
        ((ManualClock)Time.Clock).Advance(30);
        // The manual clock moves only when advanced, so exact equality holds. After 30 seconds the
        // game time has gone from 9:00:00 to 9:00:30 without another SetDatas.
        Assert.Equal(Time.Clock.UtcNow, GameUtils.GetGameTime());
    }

    [Fact]
    public void A_server_reply_rebases_the_pair_the_fields_show()
    {
        _statics.SetDatas();
        // Has no DateTimeKind, which does no harm: DateTime equality compares ticks alone.
        var server = new DateTime(2030, 1, 1, 0, 0, 0);
        GameUtils.ClockSettings.Rebase(server.Ticks); // as a server reply does
        Assert.Equal(server, _statics.ServerDateTime);
        Assert.Equal(server, GameUtils.GetGameTime());
    }

    [Fact]
    public void The_links_come_from_the_build_settings_file()
    {
        var links = StaticSetLinks.Load();
        Assert.StartsWith("https://", links.link_tos);
        Assert.Equal(links.link_pp_kr, _statics.link_pp_kr);
        Assert.Equal(links.assetBundleBaseURL_Real_Android, _statics.assetBundleBaseURL_Real_Android);

        // Every value as a plain read by reflection gives it, the file's and the placeholders' alike.
        var byReflection = System.Text.Json.JsonSerializer.Deserialize<StaticSetLinks>(Resources.LoadText(StaticSetLinks.ContentPath)!)!;
        // Pairing each value with its property's name makes a failure say which link differs, and
        // a property added later is covered without a change here.
        foreach (var property in typeof(StaticSetLinks).GetProperties())
            Assert.Equal((property.Name, property.GetValue(byReflection)), (property.Name, property.GetValue(links)));
    }
}

public sealed class StartMenuTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void There_is_no_start_menu_in_the_start_up_scene()
    {
        // Nothing has created a menu, so null also shows that reading Instance does not make one.
        Assert.Null(StartMenu.Instance);
    }

    [Fact]
    public void The_singleton_is_set_on_waking_and_cleared_on_destroy()
    {
        var menu = new GameObject("StartMenu").AddComponent<StartMenu>();
        Assert.Same(menu, StartMenu.Instance);
        // The immediate form is needed because no frame runs before the next check.
        GameObject.DestroyImmediate(menu.GameObject);
        Assert.Null(StartMenu.Instance);
    }

    [Fact]
    public void Without_an_agreement_due_the_chain_goes_on_to_the_social_login()
    {
        PlatformServices.Locale = new OfflineDeviceLocale { Region = "US" };
        var menu = new GameObject("StartMenu").AddComponent<StartMenu>();
        var agreementObject = new GameObject("UI_Agreement");
        menu.uiAgreement = agreementObject.AddComponent<UI_Agreement>();
        var loginObject = new GameObject("UI_SocialLogin");
        menu.uiSocialLogin = loginObject.AddComponent<UI_SocialLogin>();
        // Switched off first, so finding it active afterwards proves that ManagedStart opened it.
        loginObject.SetActive(false);

        menu.ManagedStart();
        Assert.True(loginObject.ActiveSelf);
        Assert.False(agreementObject.ActiveSelf);
    }

    [Fact]
    public void The_version_check_only_logs_and_a_failed_reply_is_reported_without_throwing()
    {
        var menu = new GameObject("StartMenu").AddComponent<StartMenu>();
        menu.Call_CheckVersion();
        // Nothing is asserted: the replies are handed over directly, so an exception from either
        // one would fail the test. The failed reply has no body at all, the successful one an
        // empty object.
        menu.Protocol_VersionCheck_Complete(NetworkDefine.ResponseCode.Fail, null);
        menu.Protocol_VersionCheck_Complete(NetworkDefine.ResponseCode.Success, "{}");
    }
}
