/*
 * Pins the JSON that the Protocol_ calls put in the request list, down to member order, nulls and
 * number formats. A call fills a REQ_ record, writes it as text and nests that text in a
 * Protocol_Request_Root, so the tests either compare the escaped whole or read it back in two
 * steps. A request stays in the manager's DataList after the call when the fixture is given no
 * reply handler, and that is where the tests pick it up. Other facts cover reading defaults, log
 * redaction and the conversion of a shop row.
 */
namespace Fenwillow.Tests.Net;

public class EnvelopeTests
{
    /// <summary>
    /// Single throws unless just one request is queued, so each use also checks that the call
    /// queued neither none nor two.
    /// </summary>
    private static NetworkData Queued(NetFixture f) => f.Manager.DataList.GetList().Single();

    [Fact]
    public void Server_check_is_field_only_with_nine_identity_fields_and_a_missing_uuid_as_empty_text()
    {
        using var f = new NetFixture();
        PlatformServices.Platform = RuntimePlatform.IPhonePlayer; // no iOS bridge: no device id
        Protocol_ServerCheck.Request((_, _) => { });
        var item = Queued(f);
        Assert.Equal("Protocol_ServerCheck", item.ProtocolName);
        Assert.Equal(NetworkDefine.LoadingType.None, item.LoadingType);
        // The record is text inside JSON, hence the doubled escapes. The comparison is exact:
        // reordering, adding or renaming a member of the record breaks it.
        Assert.Equal(
            "{\"ProtocolType\":58,\"JSONProtocol\":\"{\\\"userID\\\":0,\\\"serverID\\\":1,\\\"instantID\\\":\\\"\\\",\\\"realDeviceID\\\":\\\"\\\","
            + "\\\"socialType\\\":\\\"Guest\\\",\\\"socialID\\\":\\\"\\\",\\\"platform\\\":\\\"IPhonePlayer\\\",\\\"appID\\\":1,\\\"appVersion\\\":2600}\"}",
            item.JSONString);
    }

    [Fact]
    public void General_writer_keeps_nulls_and_nests_the_record_as_escaped_text()
    {
        using var f = new NetFixture();
        f.Device.SetUniqueID(42);
        PlatformServices.Platform = RuntimePlatform.IPhonePlayer; // no iOS bridge: no device id
        // The record's localization member comes from this manager's language, so both components
        // have to be in place before the call that fills the record.
        var core = f.Core.AddComponent<Core>();
        core.localizationDataManager = f.Core.AddComponent<LocalizationDataManager>();
        core.localizationDataManager.language = SystemLanguage.Korean;
        Protocol_MailBox.Request((_, _) => { }, MailBoxRequestType.GetList, "[]", NetworkDefine.LoadingType.Semi);
        var item = Queued(f);
        Assert.Equal(NetworkDefine.LoadingType.Semi, item.LoadingType);
        var root = ProtocolJson.FromJson<Protocol_Request_Root>(item.JSONString)!;
        Assert.Equal(NetworkDefine.Protocol.Ostrel_MailBox, root.ProtocolType);
        // The missing device id stays null here, while the field-only writer of the server check
        // turns it into empty text. A record moved from one writer to the other changes what the
        // server gets.
        Assert.Equal(
            "{\"userID\":42,\"serverID\":1,\"instantID\":\"\",\"realDeviceID\":null,\"socialType\":\"Guest\",\"socialID\":\"\","
            + "\"platform\":\"IPhonePlayer\",\"appID\":1,\"appVersion\":2600,\"localization\":\"Korean\",\"mailBoxRequestType\":0,\"reqJSON\":\"[]\"}",
            root.JSONProtocol);
        // Reading the root back undid the escaping, so the raw start is checked as well.
        Assert.StartsWith("{\"ProtocolType\":63,\"JSONProtocol\":\"{\\\"userID\\\":42,", item.JSONString);
    }

    [Fact]
    public void Server_time_record_is_an_empty_object_and_the_endless_tower_ranking_sends_the_version_text()
    {
        using var f = new NetFixture();
        Protocol_ServerTime.Request(null);
        Protocol_EndlessTowerRanking.Request_GetEndlessTowerRankingList(null, 3, "260101");
        var list = f.Manager.DataList.GetList();
        // The list keeps the order of the calls: the server time is first and the tower ranking
        // second.
        Assert.Equal("{\"ProtocolType\":53,\"JSONProtocol\":\"{}\"}", list[0].JSONString);
        var tower = ProtocolJson.FromJson<Protocol_Request_Root>(list[1].JSONString)!;
        Assert.Equal(0, (int)tower.ProtocolType);
        // The tower ranking sends its version as the text "0.0.1", where the other records here
        // carry the number 2600.
        Assert.Contains("\"appVersion\":\"0.0.1\"", tower.JSONProtocol);
        // The arguments 3 and "260101" travel as one JSON list of texts, so the number arrives as
        // "3".
        Assert.EndsWith("\"requestType\":1,\"json\":\"[\\\"3\\\",\\\"260101\\\"]\"}", tower.JSONProtocol);
    }

    /// <summary>
    /// The rows hold actions instead of finished calls because a call may run only after the test
    /// has made its fixture. Where the last argument is a flag, false gives None and, for the shop,
    /// true gives Full.
    /// </summary>
    public static TheoryData<Action, string, NetworkDefine.LoadingType> LoadingStyles => new()
    {
        { () => Protocol_ShopItemInfo.Request(null, REQ_ShopItemInfo_RequestType.CurrentShopItemInfo, "[]", false), "Protocol_ShopItemInfo", NetworkDefine.LoadingType.None },
        { () => Protocol_ShopItemInfo.Request(null, REQ_ShopItemInfo_RequestType.CurrentShopItemInfo, "[]", true), "Protocol_ShopItemInfo", NetworkDefine.LoadingType.Full },
        { () => Protocol_EventShop.Request(null, 4, REQ_EventShopType.EventInfo, false), "Protocol_EventShop", NetworkDefine.LoadingType.None },
        { () => Protocol_CreateOrLogin.Request(null), "Protocol_CreateOrLogin", NetworkDefine.LoadingType.None },
        { () => Protocol_DownloadUserData.Request(null, 5), "Protocol_DownloadUserData", NetworkDefine.LoadingType.Full },
        { () => Protocol_Chat.Request(null, REQ_Chat_RequestType.GetChat, "[\"Test\",50]"), "Protocol_Chat", NetworkDefine.LoadingType.None },
        { () => Protocol_GetDynamoDBData.Request(null, []), "Protocol_GetDynamoDBData", NetworkDefine.LoadingType.None },
    };

    [Theory]
    [MemberData(nameof(LoadingStyles))]
    public void Each_call_queues_its_own_loading_style(Action send, string name, NetworkDefine.LoadingType loading)
    {
        using var f = new NetFixture();
        send();
        var item = Queued(f);
        Assert.Equal(name, item.ProtocolName);
        Assert.Equal(loading, item.LoadingType);
    }

    [Fact]
    public void Event_shop_always_sends_main_popup_one_and_the_tab()
    {
        using var f = new NetFixture();
        Protocol_EventShop.Request(null, 7, REQ_EventShopType.EventInfo, true);
        var record = ProtocolJson.FromJson<REQ_EventShop>(ProtocolJson.FromJson<Protocol_Request_Root>(Queued(f).JSONString)!.JSONProtocol)!;
        // The call is given 7 and no 1: the popup number is set by the call itself, and only the
        // tab follows the argument.
        Assert.Equal(1, record.main_Popup);
        Assert.Equal(7, record.ui_Tap_Index);
    }

    /// <summary>
    /// The rate is sent as text cut to three decimals, so 0.12345 arrives as "0.123", and 0.5 is
    /// filled up to "0.500".
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.500")]
    [InlineData(0.12345f, "0.123")]
    public void Battle_ranking_win_rate_travels_with_three_decimals(float rate, string text)
    {
        using var f = new NetFixture();
        Protocol_BattlePvPData.Request_PutBattleRankingToServer(StageKind.BattleRoyal, "S1", 1000, rate, null);
        var record = ProtocolJson.FromJson<REQ_BattleRoyalTierRanking>(ProtocolJson.FromJson<Protocol_Request_Root>(Queued(f).JSONString)!.JSONProtocol)!;
        Assert.Equal(ProtocolRankingJson.Strings("BattleRoyal", "S1", 1000, text), record.json);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Another_player_s_decoration_is_asked_for_only_while_extra_effects_show(int effectLevel, bool asked)
    {
        // The effect level is shared static state. The finally block resets it, so that a level
        // set here does not leak into later tests.
        GameEffectManager.RefreshAllCachingLevel(effectLevel);
        try
        {
            Assert.Equal(asked, OtherPlayerData.MakeRequestData(7, 1).Any(c => c.sortID == "CurrentDecorationData"));
            Assert.Equal(asked, OtherPlayerData.MakePhotonRequestData(7, 1).Any(c => c.sortID == "CurrentDecorationData"));
            // The costume is asked for at both levels, which shows that a missing decoration does
            // not come from an empty list.
            Assert.Contains(OtherPlayerData.MakeRequestData(7, 1), c => c.sortID == "CurrentCostumeData");
        }
        finally { GameStatics.Reset(); }
    }

    [Fact]
    public void Store_purchase_without_an_account_queues_nothing()
    {
        // No unique id is set on this fixture, so the user id is 0 and the purchase must be
        // refused before it reaches the list.
        using var f = new NetFixture();
        AppSwitch.IsLog = true; // the refusal's line is a debug line
        Protocol_BuyInAppItem.Request((_, _) => { }, new DataItemPurchase());
        Assert.Empty(f.Manager.DataList.GetList());
        Assert.Contains(f.Lines(GameLogLevel.Error), l => l.Contains("Error => Protocol_BuyInAppItem / Request / UserID = 0"));
    }

    [Fact]
    public void Reading_replies_ignores_member_case_and_keeps_defaults_for_missing_members()
    {
        // The text has no state, and the record's own starting value of 1 survives, not the zero
        // of an int.
        Assert.Equal(1, ProtocolJson.FromJson<RES_ServerCheck>("{\"COMMENTS\":\"x\"}")!.state);
        // Assert.Empty fails on null, so this also proves that callers may loop over a missing
        // list without a null check.
        Assert.Empty(ProtocolJson.FromJson<RES_GetABTestData>("{}")!.abTestDataList);
        Assert.Empty(ProtocolJson.FromJson<RES_EventShop_OpenInfo>("{}")!.openInfoList);
        Assert.Equal(DateTime.MinValue, ProtocolJson.FromJson<RES_EventShop_OpenInfoData>("{}")!.nextOpenTime);
    }

    [Fact]
    public void Log_form_hides_social_ids_and_tokens_also_inside_nested_json()
    {
        // The token lies two objects deep, and the whole record becomes a text member of the root
        // below. Redact therefore has to open JSON held inside a string, not just walk the outer
        // object.
        var inner = ProtocolJson.ToJson(new { socialID = "secret-social", buyItemData = new { itemData = new { token = "purchase-token" } }, userID = 5 });
        var outer = ProtocolJson.ToJson(new Protocol_Request_Root { ProtocolType = NetworkDefine.Protocol.Ostrel_BuyItem, JSONProtocol = inner });
        var redacted = ProtocolLogText.Redact(outer);
        Assert.DoesNotContain("secret-social", redacted);
        Assert.DoesNotContain("purchase-token", redacted);
        // Members that are not secret must stay, or the log line would be of no use.
        Assert.Contains("userID", redacted);
    }

    [Fact]
    public void A_fresh_install_sends_user_zero_as_a_guest_without_a_social_id()
    {
        using var f = new NetFixture();
        _ = f.Device; // a fresh identity store
        _ = f.Session; // and no stored session
        Protocol_CreateOrLogin.Request(null);
        var record = ProtocolJson.FromJson<REQ_CreateOrLogin>(ProtocolJson.FromJson<Protocol_Request_Root>(Queued(f).JSONString)!.JSONProtocol)!;
        Assert.Equal((0, "Guest", ""), (record.userID, record.socialType, record.socialID));
    }

    [Fact]
    public void Nested_shapes_travel_as_the_server_expects()
    {
        // The index initialiser adds to the dictionary the record already holds. Its number key
        // becomes the text "12", the time is written without a zone, and lists left alone are
        // written as [] instead of null.
        var report = new REQ_AutoTest_Item { level = 3, StartTime = new DateTime(2026, 2, 3, 4, 5, 6), stageResult = 1, obtainedEquips = { [12] = 1.5 } };
        Assert.Equal("{\"level\":3,\"StartTime\":\"2026-02-03T04:05:06\",\"chapter\":0,\"stageResult\":1,\"obtainedEquips\":{\"12\":1.5},"
            + "\"playedTime\":0,\"finalStatus\":[],\"changedStatus\":[]}", ProtocolJson.ToJson(report));
        Assert.Equal("{\"Key\":\"Shop_1\",\"UseGoodsType\":0,\"BuyType\":0,\"BuyCount\":2,\"BuyType2_WaitingTime\":0,\"LastBuySeason\":7,\"FlatRate\":0,\"FlatRate_DayCount\":0}",
            ProtocolJson.ToJson(new REQ_Data_ShopItemInfo { Key = "Shop_1", BuyCount = 2, LastBuySeason = 7 }));
    }

    [Fact]
    public void A_shop_row_converts_with_its_season_as_last_buy_season()
    {
        // The season is the one member that changes its name, from LimitedPeriodSeason to
        // LastBuySeason. The numbers all differ, so two swapped members would show.
        var row = Protocol_ShopItemInfo.Convert(new ZF_Shop { Key = "Shop_9", BuyType = 2, BuyCount = 5, FlatRate = 1, FlatRate_DayCount = 30, BuyType2_WaitingTime = 60, UseGoodsType = 3, LimitedPeriodSeason = 4 });
        Assert.Equal(("Shop_9", 3, 2, 5, 60, 4, 1, 30), (row.Key, row.UseGoodsType, row.BuyType, row.BuyCount, row.BuyType2_WaitingTime, row.LastBuySeason, row.FlatRate, row.FlatRate_DayCount));
    }

    /// <summary>
    /// The ranking call sends the name of the value it is given, so the text "BattleRoyal" matters
    /// here and the number 11 does not reach the record.
    /// </summary>
    private enum StageKind { Normal = 1, BattleRoyal = 11 }
}
