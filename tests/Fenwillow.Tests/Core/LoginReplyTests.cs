/*
 * Tests how the start-up treats the answer to the sign-up-or-login request. A test prepares the
 * device, store and session, scripts replies per protocol, and calls CallCreateOrLogin. It then
 * checks what was sent, which popup appeared and whether the start continued. Depending on the
 * reply, the loader keeps the device's progress, downloads the server's, asks for a log-out, or
 * stops at a ban or retry popup. Forced values are applied once the progress is settled.
 */
using Fenwillow.Engine;
using Code = Fenwillow.NetworkDefine.ResponseCode;
using Decision = Fenwillow.DataLoader.UserDataDecision;
using P = Fenwillow.NetworkDefine.Protocol;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The sign-up-or-login reply: keep or download the progress, forced values, ban and signed-in-elsewhere.</summary>
public sealed class LoginReplyTests : IDisposable
{
    private readonly DataLoaderFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds all 16 combinations of the four inputs, with the expected decision worked out from
    /// the rules instead of listed by hand.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, Decision> Matrix()
    {
        var data = new TheoryData<int, bool, bool, bool, Decision>();
        foreach (var id in new[] { 0, 42 })
            foreach (var serverChange in new[] { false, true })
                foreach (var changed in new[] { false, true })
                    foreach (var logOut in new[] { false, true })
                    {
                        // Keeping needs a known user id, no server change and an unchanged
                        // session. Otherwise the session decides: id 42 with a changed session
                        // gives RequestLogOut, and the same case with logOut set gives
                        // DownloadServer. Id 0 with an unchanged session also downloads.
                        var keep = id != 0 && !serverChange && !changed;
                        var expected = keep ? Decision.KeepDevice
                            : !changed || logOut ? Decision.DownloadServer
                            : Decision.RequestLogOut;
                        data.Add(id, serverChange, changed, logOut, expected);
                    }
        return data;
    }

    [Theory]
    [MemberData(nameof(Matrix))]
    public void The_keep_or_download_matrix(int deviceId, bool serverChange, bool changedSession, bool logOut, Decision expected)
    {
        Assert.Equal(expected, DataLoader.Decide(deviceId, serverChange, changedSession, logOut));

        // The same case end to end: the login reply, then what was sent and shown.
        if (deviceId != 0) _f.Device.SetUniqueID(deviceId);
        // The server change is the player's choice in the login menu, so it is set on the button
        // and not in the reply.
        _f.Loader.dataLoaderLoginMenu!.button_ServerChange!.isChange = serverChange;
        _f.Reply(P.Ostrel_CreateOrLogin, DataLoaderFixture.Login(77, changed: changedSession, logOut: logOut));
        // Scripted for each row, though only the download decision asks for it; the sent count
        // below tells whether it was used.
        _f.Reply(P.Ostrel_DownloadUserData, new RES_DownloadUserData { requestUserID = 77 });
        _f.Loader.CallCreateOrLogin();

        Assert.Equal(expected == Decision.DownloadServer ? 1 : 0, _f.SentCount(P.Ostrel_DownloadUserData));
        // Keeping and downloading both let the start go on exactly once. A log-out request holds
        // it.
        Assert.Equal(expected == Decision.RequestLogOut ? 0 : 1, _f.Continues);
        Assert.Equal(expected == Decision.RequestLogOut, _f.IsShown(DataLoader.RequestLogOutPopup));
        // Only a download moves the device to the account in the reply. While a log-out is being
        // asked for, the device keeps its old id, even though the nickname is already stored.
        var expectedId = expected switch
        {
            Decision.DownloadServer => 77,
            _ => deviceId,
        };
        Assert.Equal(expectedId, _f.Device.GetUniqueID());
        // The identity of the reply is stored in every case.
        Assert.Equal("Briar", _f.Device.GetNickName());
    }

    /// <summary>
    /// The first case would be KeepDevice with a readable file. The second shows that a damaged
    /// file does not override a session in use elsewhere: the log-out request still comes first.
    /// </summary>
    [Fact]
    public void An_unreadable_save_file_is_never_kept_even_for_a_device_with_an_account()
    {
        Assert.Equal(Decision.DownloadServer, DataLoader.Decide(42, false, false, false, saveFileReadable: false));
        Assert.Equal(Decision.RequestLogOut, DataLoader.Decide(42, false, true, false, saveFileReadable: false));
    }

    [Fact]
    public void Keeping_the_device_progress_stores_a_missing_user_id_and_sends_no_download()
    {
        // The device knows its id but the store has no UserID entry. The keep path must fill it in
        // and put it in the update list.
        _f.Device.SetUniqueID(42);
        _f.Store.SetData("HeroLevel", "9", false);
        _f.Reply(P.Ostrel_CreateOrLogin, DataLoaderFixture.Login(42));
        _f.Loader.CallCreateOrLogin();
        Assert.Equal(0, _f.SentCount(P.Ostrel_DownloadUserData));
        Assert.Equal("9", _f.Store.GetData("HeroLevel"));
        Assert.Equal("42", _f.Store.GetData("UserID"));
        Assert.Contains("UserID", _f.Store.updateKeyList);
        // The creation date is stored on this path as well, just as it is after a download.
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5).Ticks, _f.Store.GetCreateDate());
        Assert.Equal(42, _f.Loader.resCreateOrLogin!.userInfo!.UniqueID);
    }

    /// <summary>
    /// The downloaded copy replaces the store instead of being merged into it, so a key found only
    /// on the device disappears. The game server is the exception: the device's 2 wins over the
    /// copy's 0.
    /// </summary>
    [Fact]
    public void A_download_replaces_the_progress_without_marking_it_and_keeps_the_game_server()
    {
        _f.Store.SetGameServer(2);
        _f.Store.SetData("HeroLevel", "9", true);
        _f.Store.SetData("OnlyOnDevice", "x", false);
        _f.Reply(P.Ostrel_CreateOrLogin, DataLoaderFixture.Login(77));
        _f.Reply(P.Ostrel_DownloadUserData, new RES_DownloadUserData
        {
            requestUserID = 77,
            userDataList =
            [
                new() { key = "HeroLevel", data = "31" },
                new() { key = "GameServerIndex", data = "0" },
                new() { key = "Item_ETC_Gold", data = "5000" },
                new() { key = "HeroLevel", data = "32" },
            ],
        });
        _f.Loader.CallCreateOrLogin();

        Assert.Equal(1, _f.Continues);
        Assert.Equal(77, _f.Device.GetUniqueID());
        Assert.Equal("32", _f.Store.GetData("HeroLevel"));
        Assert.Equal("5000", _f.Store.GetData("Item_ETC_Gold"));
        Assert.Null(_f.Store.GetData("OnlyOnDevice"));
        Assert.Equal(2, _f.Store.GetGameServer());
        Assert.Equal("77", _f.Store.GetData("UserID"));
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5).Ticks, _f.Store.GetCreateDate());
        // Values that came from the server must not be listed for sending back, whatever the
        // earlier write to HeroLevel left in the list. UserID and GameServerIndex are listed
        // because the device set them itself: the copy had no user id and held another server
        // index.
        Assert.DoesNotContain("HeroLevel", _f.Store.updateKeyList);
        Assert.DoesNotContain("Item_ETC_Gold", _f.Store.updateKeyList);
        Assert.Contains("UserID", _f.Store.updateKeyList);
        Assert.Contains("GameServerIndex", _f.Store.updateKeyList);
    }

    [Fact]
    public void A_download_keeps_a_user_id_the_copy_holds_and_the_copy_reaches_storage()
    {
        _f.Reply(P.Ostrel_CreateOrLogin, DataLoaderFixture.Login(77));
        _f.Reply(P.Ostrel_DownloadUserData, new RES_DownloadUserData { requestUserID = 77, userDataList = [new() { key = "UserID", data = "77" }, new() { key = "HeroLevel", data = "5" }] });
        _f.Loader.CallCreateOrLogin();
        // The copy already brings its user id, so nothing is written over it and nothing needs to
        // be sent. This is the counterpart of the download without a UserID entry.
        Assert.DoesNotContain("UserID", _f.Store.updateKeyList);

        // A new run on the same folder opens the downloaded file, not the one before it.
        var file = _f.Store.savePath;
        var reopened = SaveFileStore.Shared.Open(file);
        Assert.Equal(SaveFileLoad.Loaded, reopened.Load);
        // The stored setting must name the new file, because it is where the next run finds which
        // save to open.
        Assert.Equal(file, StoredSettings.GetString(UserSecureDataManager.DefDataKey));
    }

    /// <summary>
    /// The id is still 0 after the failure, so the device is not tied to an account whose progress
    /// it never received.
    /// </summary>
    [Theory]
    [InlineData(Code.NotFindUser, "{}", "code NotFindUser")]
    public void A_failed_download_holds_the_start_behind_a_retry_that_downloads_again(Code code, string json, string detail)
    {
        _f.Reply(P.Ostrel_CreateOrLogin, DataLoaderFixture.Login(77));
        _f.Reply(P.Ostrel_DownloadUserData, code, json);
        _f.Loader.CallCreateOrLogin();
        Assert.Equal(0, _f.Continues);
        Assert.Equal(0, _f.Device.GetUniqueID());
        var retry = _f.Popup<UI_PopUp_StartUpRetry>(StartUpRetry.PopupName)!;
        Assert.Equal((StartUpRetry.Download, detail), (retry.Check, retry.Detail));

        // Replaces the failing reply. The retry repeats only the download, giving two downloads
        // for one login, so the login reply has to stay available until then.
        _f.Reply(P.Ostrel_DownloadUserData, new RES_DownloadUserData { requestUserID = 77 });
        retry.Click_Retry();
        Assert.Equal(2, _f.SentCount(P.Ostrel_DownloadUserData));
        Assert.Equal(1, _f.SentCount(P.Ostrel_CreateOrLogin));
        Assert.Equal(1, _f.Continues);
        Assert.Equal(77, _f.Device.GetUniqueID());
    }

    /// <summary>
    /// A reply can be unusable without an error code: the second case is Success but carries no
    /// user info. Both leave resCreateOrLogin null and retry from the login itself.
    /// </summary>
    [Theory]
    [InlineData(Code.LoginFail, "{}", "code LoginFail")]
    [InlineData(Code.Success, "{\"isCreate\":true}", "no account")]
    public void An_unusable_login_reply_holds_the_start_behind_a_retry_that_logs_in_again(Code code, string json, string detail)
    {
        _f.Reply(P.Ostrel_CreateOrLogin, code, json);
        _f.Loader.CallCreateOrLogin();
        Assert.Equal(0, _f.Continues);
        Assert.Null(_f.Loader.resCreateOrLogin);
        var retry = _f.Popup<UI_PopUp_StartUpRetry>(StartUpRetry.PopupName)!;
        Assert.Equal((StartUpRetry.Login, detail), (retry.Check, retry.Detail));

        // With id 42 on the device and in the reply the decision is to keep, so the start can
        // continue without a scripted download.
        _f.Device.SetUniqueID(42);
        _f.Reply(P.Ostrel_CreateOrLogin, DataLoaderFixture.Login(42));
        retry.Click_Retry();
        Assert.Equal(1, _f.Continues);
    }

    // A sign-up or download answered Success with a text that is no record (a proxy's page, a cut
    // body) is a failed exchange: the start waits behind the network error popup, whose retry asks again.
    [Theory]
    [InlineData(false, "<html>")]
    [InlineData(false, "{\"isCreate\":tr")]
    [InlineData(true, "not json")]
    [InlineData(true, "{\"requestUserID\":\"77\"}")]
    public void A_damaged_login_or_download_reply_holds_the_start_behind_the_network_retry(bool download, string json)
    {
        // The network error popup lives on the core object and has to exist before the call, since
        // this failure is reported there.
        var error = _f.CoreObject.AddComponent<NetworkError>();
        // For the download cases the login reply is sound, so the damage reaches the second
        // exchange. In the last case the JSON is well formed but gives the user id as text, which
        // is refused too.
        _f.Reply(P.Ostrel_CreateOrLogin, Code.Success, download ? ProtocolJson.ToJson(DataLoaderFixture.Login(77)) : json);
        if (download) _f.Reply(P.Ostrel_DownloadUserData, Code.Success, json);
        _f.Loader.CallCreateOrLogin();
        Assert.True(error.IsShown);
        Assert.Equal(0, _f.Continues);
        Assert.Equal(0, _f.Device.GetUniqueID());
        // Unreadable text belongs to the network popup alone; the start-up retry is for readable
        // replies that cannot be used. Showing both would offer two retries for one failure.
        Assert.Null(_f.Popup<UI_PopUp_StartUpRetry>(StartUpRetry.PopupName));

        // Both replies are made good, so the same steps finish the start whichever exchange had
        // failed.
        _f.Reply(P.Ostrel_CreateOrLogin, DataLoaderFixture.Login(77));
        _f.Reply(P.Ostrel_DownloadUserData, new RES_DownloadUserData { requestUserID = 77 });
        error.Click_Retry();
        Assert.False(error.IsShown);
        Assert.Equal(1, _f.Continues);
        Assert.Equal(77, _f.Device.GetUniqueID());
    }

    /// <summary>
    /// The nickname is stored even for a banned account, but the ban is handled before any decision
    /// about progress. No download is sent, the start never continues, and OK asks the application
    /// to quit.
    /// </summary>
    [Fact]
    public void A_banned_account_shows_the_ban_text_with_the_nickname_and_never_reaches_the_decision()
    {
        var login = DataLoaderFixture.Login(77, nick: "Thorn");
        login.isBanUser = true;
        login.banComments = "Banned for cheating";
        _f.Reply(P.Ostrel_CreateOrLogin, login);
        _f.Loader.CallCreateOrLogin();

        var popup = _f.Popup<UI_PopUp_BanUser>(DataLoader.BanUserPopup)!;
        // The server's comment comes first, then an empty line and the nickname under its label.
        Assert.Equal("Banned for cheating\n\n닉네임 : Thorn", popup.textComments!.Text);
        Assert.Equal(0, _f.SentCount(P.Ostrel_DownloadUserData));
        Assert.Equal(0, _f.Continues);
        Assert.Equal("Thorn", _f.Device.GetNickName());
        popup.Click_OK();
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// The changed session without logOut leads to the log-out request. Its text must have both
    /// placeholders filled with the id and nickname of the reply, and the store must be left as it
    /// was.
    /// </summary>
    [Fact]
    public void An_account_in_use_elsewhere_names_the_user_and_keeps_the_device_progress()
    {
        _f.Store.SetData("HeroLevel", "9", false);
        _f.Reply(P.Ostrel_CreateOrLogin, DataLoaderFixture.Login(1042, nick: "Briar", changed: true));
        _f.Loader.CallCreateOrLogin();
        var popup = _f.Popup<UI_PopUp_RequestLogOut>(DataLoader.RequestLogOutPopup)!;
        Assert.Contains("1042", popup.textInfo!.Text);
        Assert.Contains("Briar", popup.textInfo.Text);
        Assert.DoesNotContain("{0}", popup.textInfo.Text);
        Assert.DoesNotContain("{1}", popup.textInfo.Text);
        Assert.Equal("9", _f.Store.GetData("HeroLevel"));
        Assert.Equal(0, _f.Continues);
        popup.Click_OK();
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_guild_buff_of_the_reply_is_stored_or_cleared()
    {
        _f.Device.SetUniqueID(42);
        var login = DataLoaderFixture.Login(42);
        login.guildBuffInfo = new Data_GuildBuff_Info();
        _f.Reply(P.Ostrel_CreateOrLogin, login);
        _f.Loader.CallCreateOrLogin();
        Assert.NotNull(_f.Store.GetData("Data_GuildBuff_Info"));

        // A reply without a guild buff means there is none now, so the buff stored by the first
        // login has to be removed rather than kept.
        _f.Reply(P.Ostrel_CreateOrLogin, DataLoaderFixture.Login(42));
        _f.Loader.CallCreateOrLogin();
        Assert.Null(_f.Store.GetData("Data_GuildBuff_Info"));
    }

    /// <summary>
    /// Forced values may be quoted or bare numbers. Gold of 1500.5 is kept as 1501, while rounding
    /// halves to the even number would give 1500.
    /// </summary>
    public static TheoryData<string, string, string?> ForcedPairs => new()
    {
        // key, forced text, what the store holds afterwards (the store keeps gold in whole units)
        { "Item_ETC_Gold", "\"1500\"", "1500" },
        { "Item_ETC_Gold", "\"1500.5\"", "1501" },
        { "Item_ETC_Gold", "2500", "2500" },
        { "Item_ETC_Diamond", "\"12\"", "12" },
        { "HeroLevel", "\"20\"", "20" },
    };

    /// <summary>The value of a forced key as the game reads it back (gold and diamonds through their getters).</summary>
    private string? Read(string key) => key switch
    {
        "Item_ETC_Gold" => _f.Store.GetGold().ToString(System.Globalization.CultureInfo.InvariantCulture),
        "Item_ETC_Diamond" => _f.Store.GetDiamond().ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => _f.Store.GetData(key),
    };

    /// <summary>
    /// Gold and diamonds are stored under other names than the forced JSON uses. Tests that look
    /// into the store directly or into its update list need the stored name.
    /// </summary>
    private static string StoreKey(string key) => key switch
    {
        "Item_ETC_Gold" => "UserGold",
        "Item_ETC_Diamond" => "UserDiamond",
        _ => key,
    };

    [Theory]
    [MemberData(nameof(ForcedPairs))]
    public void A_forced_value_is_applied_after_the_progress_is_settled(string key, string forced, string? stored)
    {
        _f.Device.SetUniqueID(42);
        // A starting value of 7 differs from each forced value, so a forced value that was not
        // applied would show.
        _f.Store.SetData(StoreKey(key), "7", false);
        var login = DataLoaderFixture.Login(42);
        // The text is inserted as it stands, so any quotes are part of the test data: bare 2500
        // becomes {"Item_ETC_Gold":2500}.
        login.forceUpdateUserData = "{\"" + key + "\":" + forced + "}";
        _f.Reply(P.Ostrel_CreateOrLogin, login);
        _f.Loader.CallCreateOrLogin();
        Assert.Equal(stored, Read(key));
        // The forced text is cleared from the kept reply once it has been used, so it cannot be
        // applied a second time from there.
        Assert.Null(_f.Loader.resCreateOrLogin!.forceUpdateUserData);
        Assert.Equal(1, _f.Continues);
        // Gold and diamonds go through their setters (sent to the server); other keys stay on the device.
        Assert.Equal(key != "HeroLevel", _f.Store.updateKeyList.Contains(StoreKey(key)));
    }

    /// <summary>
    /// Forced gold of 10 must win over the downloaded 999, which holds only if it is applied after
    /// the download. The repeated "Mark" key shows that entries are applied in order: "a", then "b"
    /// remains.
    /// </summary>
    [Fact]
    public void Forced_values_apply_in_order_over_the_downloaded_copy()
    {
        var login = DataLoaderFixture.Login(77);
        login.forceUpdateUserData = "{\"Item_ETC_Gold\":\"10\",\"Mark\":\"a\",\"Mark\":\"b\"}";
        _f.Reply(P.Ostrel_CreateOrLogin, login);
        _f.Reply(P.Ostrel_DownloadUserData, new RES_DownloadUserData { requestUserID = 77, userDataList = [new() { key = "UserGold", data = "999" }] });
        _f.Loader.CallCreateOrLogin();
        Assert.Equal("10", Read("Item_ETC_Gold"));
        Assert.Equal("b", _f.Store.GetData("Mark"));
        Assert.Equal(1, _f.Continues);
    }

    /// <summary>
    /// Each bad entry is skipped by itself, and good ones beside it still apply. Diamonds must be
    /// whole, so 12.5 is refused although gold takes fractions, and 99999999999 is beyond the
    /// 32-bit limit of 2147483647. NaN, Infinity, negative amounts, nulls and nested objects are
    /// refused as well. Text that is not a complete JSON object is skipped as a whole.
    /// </summary>
    public static TheoryData<string, string[], string[]> BadForcedValues => new()
    {
        // forced JSON, keys applied, keys skipped ("" = the whole text)
        { "{\"Item_ETC_Gold\":\"lots\",\"Item_ETC_Diamond\":\"5\"}", ["Item_ETC_Diamond"], ["Item_ETC_Gold"] },
        { "{\"Item_ETC_Diamond\":\"12.5\",\"HeroLevel\":\"3\"}", ["HeroLevel"], ["Item_ETC_Diamond"] },
        { "{\"Item_ETC_Diamond\":\"99999999999\"}", [], ["Item_ETC_Diamond"] },
        { "{\"Item_ETC_Gold\":\"NaN\"}", [], ["Item_ETC_Gold"] },
        { "{\"Item_ETC_Diamond\":\"-3\",\"HeroLevel\":\"-3\",\"GameServerIndex\":\"abc\",\"StageLoadCheck\":\"{not json\"}", [], ["Item_ETC_Diamond", "HeroLevel", "GameServerIndex", "StageLoadCheck"] },
        { "{\"Item_ETC_Gold\":\"Infinity\"}", [], ["Item_ETC_Gold"] },
        { "{\"HeroLevel\":null,\"Other\":{\"a\":1}}", [], ["HeroLevel", "Other"] },
        { "{\"\":\"1\"}", [], [""] },
        { "[\"Item_ETC_Gold\",\"1\"]", [], [""] },
        { "{\"Item_ETC_Gold\":", [], [""] },
        { "", [], [""] },
    };

    [Theory]
    [MemberData(nameof(BadForcedValues))]
    public void A_forced_value_that_does_not_convert_is_skipped_and_the_start_goes_on(string json, string[] applied, string[] skipped)
    {
        // Applied directly first, to see which keys were taken and which were skipped with a
        // reason. The same text then goes through a login.
        var result = ForcedUserData.Apply(json, _f.Store);
        Assert.Equal(applied, result.Applied);
        Assert.Equal(skipped, result.Skipped.Select(s => s.Key));
        Assert.All(result.Skipped, s => Assert.False(string.IsNullOrWhiteSpace(s.Reason)));
        // No row holds a usable gold value, so a refused one must leave the entry absent, not set
        // to zero.
        Assert.Null(_f.Store.GetData("UserGold"));

        _f.Device.SetUniqueID(42);
        var login = DataLoaderFixture.Login(42);
        login.forceUpdateUserData = json;
        _f.Reply(P.Ostrel_CreateOrLogin, login);
        _f.Loader.CallCreateOrLogin();
        // A bad forced value costs only itself; the player still gets into the game.
        Assert.Equal(1, _f.Continues);
    }

    [Fact]
    public void The_login_request_carries_the_stored_session()
    {
        _f.Session.SetSessionType("Google");
        _f.Session.SetSessionID("g-123");
        _f.Device.SetUniqueID(42);
        _f.Reply(P.Ostrel_CreateOrLogin, DataLoaderFixture.Login(42));
        _f.Loader.CallCreateOrLogin();
        // Reads the last post sent. Id 42 matches on both sides, so the progress is kept and no
        // download follows the login request.
        var root = _f.Transport.Root(_f.Transport.Posts.Count - 1);
        var request = ProtocolJson.FromJson<REQ_CreateOrLogin>(root.JSONProtocol)!;
        Assert.Equal(("Google", "g-123", 42), (request.socialType, request.socialID, request.userID));
    }
}
