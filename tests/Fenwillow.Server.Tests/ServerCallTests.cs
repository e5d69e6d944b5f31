/*
 * Sends the game client's own Protocol_ requests to a server on loopback and checks the reply
 * codes and contents. The tests are written once in ServerCallTests, and a sealed class for each
 * store runs them against one server shared through its fixture; data therefore stays between
 * tests, which work with new accounts and with names, seasons or coupons of their own. A test
 * signs in with c.Login() and plays a second player by replacing c.Identity.
 * ServerPersistenceTests starts its own servers because it needs to restart them, and
 * ReplyBodyTests compares reply encodings with no server at all.
 */
using System.Net;
using System.Text;
using Fenwillow.Tests;

namespace Fenwillow.Server.Tests;

/// <summary>
/// IClassFixture makes xUnit build one SQLite server for the whole class and hand it to the
/// constructor, which passes it on to the inherited tests.
/// </summary>
public sealed class SqliteServerCallTests(SqliteServerFixture fixture) : ServerCallTests(fixture), IClassFixture<SqliteServerFixture>;

/// <summary>
/// xUnit picks a fixture by its type, so the second store needs a class of its own, though it adds
/// no tests.
/// </summary>
public sealed class PostgresServerCallTests(PostgresServerFixture fixture) : ServerCallTests(fixture), IClassFixture<PostgresServerFixture>;

/// <summary>The protocol and attack tests, run on each store.</summary>
public abstract class ServerCallTests(ServerFixture fixture) : IDisposable
{
    /// <summary>
    /// A new client for each test case, with a device the server has not seen, while the server
    /// behind it is shared by the class.
    /// </summary>
    private readonly GameClient _client = new(fixture.Server.ProtocolUrl);

    public void Dispose() => _client.Dispose();

    private static readonly NetworkDefine.ResponseCode Success = NetworkDefine.ResponseCode.Success;

    [Fact]
    public void Start_up_calls_sign_up_upload_and_download_user_data_over_loopback()
    {
        var c = _client;
        Assert.Equal(1, c.Reply<RES_ServerCheck>(cb => Protocol_ServerCheck.Request(cb)).state);
        Assert.False(c.Reply<RES_GameVersionCheck>(cb => Protocol_GameVersionCheck.Request(cb)).isUpdate);

        var login = c.Reply<RES_CreateOrLogin>(cb => Protocol_CreateOrLogin.Request(cb));
        Assert.True(login.isCreate);
        Assert.True(login.userInfo!.UniqueID > 0);
        // A new account carries the default name the client's nickname tutorial compares with.
        Assert.Equal(NickNameRule.Default(login.userInfo.UniqueID), login.userInfo.NickName);
        // Later calls are made in the name of this id, so it has to be in the identity first.
        // Tests that sign in with c.Login() have no such step.
        c.Identity.UserID = login.userInfo.UniqueID;
        // Compared with UtcNow, so a clock in local time would be hours out in most time zones.
        // The minute either way allows for slow test machines.
        Assert.InRange(c.Clock.ServerDateTime, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));

        // The same device signs in again: it must find its account, not make a second one.
        var again = c.Reply<RES_CreateOrLogin>(cb => Protocol_CreateOrLogin.Request(cb));
        Assert.False(again.isCreate);
        Assert.Equal(login.userInfo.UniqueID, again.userInfo!.UniqueID);

        var me = c.Identity.UserID;
        // Three entries go in one request and one of them is deleted next, so the download proves
        // both the update and the delete. The Korean text checks that characters outside ASCII
        // survive the encrypted round trip.
        c.Reply<RES_UserData>(cb => Protocol_UserData.Request(cb,
        [
            new() { userDataControlType = NetworkDefine.UserDataControlType.Update, userDataCategory = "HeroLevel", userID = me, userData = "12" },
            new() { userDataControlType = NetworkDefine.UserDataControlType.Update, userDataCategory = "UserGold", userID = me, userData = "골드 500" },
            new() { userDataControlType = NetworkDefine.UserDataControlType.Update, userDataCategory = "Gone", userID = me, userData = "x" },
        ], NetworkDefine.LoadingType.None));
        c.Reply<RES_UserData>(cb => Protocol_UserData.Request(cb,
            [new() { userDataControlType = NetworkDefine.UserDataControlType.Delete, userDataCategory = "Gone", userID = me }], NetworkDefine.LoadingType.None));

        var data = c.Reply<RES_DownloadUserData>(cb => Protocol_DownloadUserData.Request(cb, me));
        Assert.Equal(me, data.requestUserID);
        // The comparison covers order as well as content: "HeroLevel" must come before "UserGold",
        // and "Gone" must be absent, not merely empty.
        Assert.Equal([("HeroLevel", "12"), ("UserGold", "골드 500")], data.userDataList.Select(d => (d.key, d.data)));
        // Nothing may be left in the client's request list once the replies have been handled.
        Assert.Empty(c.Manager.DataList.GetList());
    }

    [Fact]
    public void A_request_whose_device_identity_does_not_match_the_account_is_refused()
    {
        var c = _client;
        var me = c.Login();
        // A new device that claims the first player's user id: the id is right and the device is
        // wrong.
        var thief = GameClient.NewDevice();
        thief.UserID = me;
        c.Identity = thief;
        var (code, _) = c.Call(cb => Protocol_DownloadUserData.Request(cb, me));
        Assert.Equal(NetworkDefine.ResponseCode.SessionFail, code);

        // A guest login naming that user id gets an account of its own, never the one it named.
        var login = c.Reply<RES_CreateOrLogin>(cb => Protocol_CreateOrLogin.Request(cb));
        // isCreate shows that a new account was made, and the next line that it is not the one
        // named in the request.
        Assert.True(login.isCreate);
        Assert.NotEqual(me, login.userInfo!.UniqueID);
    }

    [Fact]
    public void A_social_login_moves_to_the_new_device_and_the_old_device_is_refused()
    {
        var c = _client;
        var phone = GameClient.NewDevice();
        phone.SocialType = "Google";
        // The random part keeps this social account apart from any already in the store, so the
        // first login below creates it.
        phone.SocialID = "g-" + Guid.NewGuid().ToString("N");
        phone.SocialToken = GameClient.ProviderToken(phone.SocialType, phone.SocialID);
        c.Identity = phone;
        var me = c.Login();

        // Another device with the same social identity and no user id yet, so the social id is
        // what leads to the account.
        var tablet = GameClient.NewDevice();
        tablet.SocialType = phone.SocialType;
        tablet.SocialID = phone.SocialID;
        tablet.SocialToken = GameClient.ProviderToken(phone.SocialType, phone.SocialID);
        c.Identity = tablet;
        var moved = c.Reply<RES_CreateOrLogin>(cb => Protocol_CreateOrLogin.Request(cb));
        // isChangedSession tells the client that the account has moved here from another device.
        Assert.True(moved.isChangedSession);
        Assert.Equal(me, moved.userInfo!.UniqueID);
        // The login was sent with Reply, so the id is set by hand before the next call as this
        // account.
        tablet.UserID = me;
        Assert.Equal(Success, c.Call(cb => Protocol_DownloadUserData.Request(cb, me)).Code);

        // The phone's identity is unchanged, with the right user id and social id, yet it is
        // refused because the account now belongs to the tablet's session.
        c.Identity = phone;
        Assert.Equal(NetworkDefine.ResponseCode.SessionFail, c.Call(cb => Protocol_DownloadUserData.Request(cb, me)).Code);
    }

    [Fact]
    public void A_device_whose_account_the_server_no_longer_knows_can_still_start_and_sign_up()
    {
        var c = _client;
        // An id the server holds no account for, as a device would send after the server's data
        // was lost.
        c.Identity.UserID = 987_654;
        // The client makes this call and the next before it signs in, so a SessionFail here would
        // keep such a device from ever reaching the login.
        Assert.Equal(1, c.Reply<RES_ServerCheck>(cb => Protocol_ServerCheck.Request(cb)).state);
        Assert.Equal(Success, c.Call(cb => Protocol_GetServerBalanceDBData.Request(cb, [])).Code);
        var login = c.Reply<RES_CreateOrLogin>(cb => Protocol_CreateOrLogin.Request(cb));
        Assert.True(login.isCreate);
    }

    [Fact]
    public void The_sample_pass_season_and_daily_bonus_sets_go_only_to_a_request_that_names_them()
    {
        var c = _client;
        c.Login();
        // No versions are sent, so the client claims to hold none of the sets and should get all
        // four.
        var named = c.Reply<RES_GetServerBalanceDBData>(cb => Protocol_GetServerBalanceDBData.Request(cb,
            [new() { keyID = "BattlePass_StartDate" }, new() { keyID = "BattlePass_1" }, new() { keyID = "RewardData_7Day" }, new() { keyID = "RewardData_28Day" }]));
        // ToDictionary throws on a repeated key, so it also checks that no key is answered twice.
        var values = named.serverDataList.ToDictionary(e => e.keyID!, e => e.data!);
        Assert.True(DateTime.TryParse(values["BattlePass_StartDate"], System.Globalization.CultureInfo.InvariantCulture, out _));
        var pass = System.Text.Json.JsonSerializer.Deserialize<List<BattlePassDataSet>>(values["BattlePass_1"])!;
        // The first pass entry must list as many items as its Level says.
        Assert.Equal(pass[0].Level, pass[0].ItemIds!.Count);
        // The 7-day set must carry 7 item ids, and the 28-day one below 28 item counts, one for
        // each day.
        Assert.Equal(7, System.Text.Json.JsonSerializer.Deserialize<List<DailyBonusDataset>>(values["RewardData_7Day"])![0].ItemIds!.Count);
        Assert.Equal(28, System.Text.Json.JsonSerializer.Deserialize<List<DailyBonusDataset>>(values["RewardData_28Day"])![0].ItemCounts!.Count);

        // With version 1 the client says it already has this set, so the server leaves it out of
        // the reply.
        var held = c.Reply<RES_GetServerBalanceDBData>(cb => Protocol_GetServerBalanceDBData.Request(cb, [new() { keyID = "BattlePass_1", version = 1 }]));
        Assert.DoesNotContain(held.serverDataList, e => e.keyID == "BattlePass_1");
        // Asking for an unrelated key must not bring the pass along unasked.
        var other = c.Reply<RES_GetServerBalanceDBData>(cb => Protocol_GetServerBalanceDBData.Request(cb, [new() { keyID = "Game_Base_Something" }]));
        Assert.DoesNotContain(other.serverDataList, e => e.keyID!.StartsWith("BattlePass", StringComparison.Ordinal));
    }

    // The start-up's request names some six hundred keys, the guild's last: a reply cut at an
    // earlier bound left the daily donation limit unset, and the first donation was refused.
    [Fact]
    public void The_start_up_s_whole_balance_request_is_answered_up_to_its_last_key()
    {
        var c = _client;
        c.Login();
        // The key list comes from the client's own loader, so the test follows the real start-up
        // request as keys are added.
        var keys = StartLoader.ServerBalanceKeys(StageDataUtils.CurrentMaxChapterStage);
        // Guards the test itself: with a short list, the checks below would pass without coming
        // near a bound on the number of keys.
        Assert.True(keys.Count > 600);
        var reply = c.Reply<RES_GetServerBalanceDBData>(cb => Protocol_GetServerBalanceDBData.Request(cb, [.. keys.Select(k => new REQ_GetServerBalanceDBData_Control { keyID = k })]));
        var values = reply.serverDataList.ToDictionary(e => e.keyID!, e => e.data!);
        Assert.Equal("3", values["Guild_Base_UserDonateCountMax"]);
        Assert.True(values.ContainsKey("Guild_Base_Donate0_GetUser_Contributiveness"));
    }

    [Fact]
    public void A_payload_user_id_that_names_another_account_is_refused()
    {
        // The victim signs in with the client's first identity, which is then replaced, so the
        // calls below are made as the second account.
        var c = _client;
        var victim = c.Login();
        c.Identity = GameClient.NewDevice();
        var me = c.Login();
        Assert.NotEqual(victim, me);

        // The session is valid for the caller, but the entry inside names the victim. The check
        // therefore has to look at each entry's userID, not just at who sent the request.
        var write = c.Call(cb => Protocol_UserData.Request(cb,
            [new() { userDataControlType = NetworkDefine.UserDataControlType.Update, userDataCategory = "UserGold", userID = victim, userData = "0" }],
            NetworkDefine.LoadingType.None));
        Assert.Equal(NetworkDefine.ResponseCode.SessionFail, write.Code);
        // This class's server takes developer calls, whose download tool may read another save;
        // a server players reach refuses that read (DownloadUserDataTests).
        Assert.Equal(NetworkDefine.ResponseCode.Success, c.Call(cb => Protocol_DownloadUserData.Request(cb, victim)).Code);
    }

    [Fact]
    public void Reading_another_player_returns_only_the_keys_a_profile_shows()
    {
        var c = _client;
        var other = c.Login();
        // Nicknames are unique within a store, and the store is shared by the class, so no other
        // test here may register this one.
        Assert.Equal("Othello", c.Reply<RES_RegistNickName>(cb => Protocol_RegistNickName.Request(cb, "Othello")).nickName);
        c.Reply<RES_UserData>(cb => Protocol_UserData.Request(cb,
        [
            new() { userDataControlType = NetworkDefine.UserDataControlType.Update, userDataCategory = "HeroLevel", userID = other, userData = "33" },
            new() { userDataControlType = NetworkDefine.UserDataControlType.Update, userDataCategory = "UserDiamond", userID = other, userData = "999" },
        ], NetworkDefine.LoadingType.None));

        c.Identity = GameClient.NewDevice();
        c.Login();
        var ask = OtherPlayerData.MakePhotonRequestData(other, -1);
        // A key the client's profile request does not contain, added to see whether the server
        // filters what it is asked for.
        ask.Add(PlayerDataKeys.UserDataEntry(other, -1, "UserDiamond"));
        var reply = c.Reply<RES_GetDynamoDBData>(cb => Protocol_GetDynamoDBData.Request(cb, ask));
        var values = reply.serverDataList.ToDictionary(e => e.sortID!, e => e.data);
        Assert.Equal("Othello", values["FindNickName_" + other]);
        Assert.Equal("33", values["HeroLevel"]);
        // A withheld key is still answered, with null. If it were missing, the dictionary lookup
        // would throw instead.
        Assert.Null(values["UserDiamond"]);

        // The reply must also suit the client's own parser, which has to cope with the extra entry
        // that came back null.
        var record = OtherPlayerData.ParseResponseData(reply.serverDataList);
        Assert.Equal(other, record.UniqueID);
        Assert.Equal(1, record.ServerID);
    }

    [Fact]
    public void Another_players_tower_entries_are_answered_and_their_other_dungeon_floors_are_not()
    {
        var c = _client;
        var other = c.Login();
        c.Reply<RES_RegistNickName>(cb => Protocol_RegistNickName.Request(cb, "Climber"));
        // The last two names sit close to ones that may be shown. "SpecificDungeonClearFloors_1"
        // differs in its number, and "SpecificDungeonClearFloors_20_Secret" extends an allowed
        // name, so a filter that matched by prefix would give it away.
        var writes = new[] { ("SpecificDungeonClearFloors_20", "14"), ("SpecificDungeonClearFloors_20_ArrivalTime", "638000000000000000"),
            ("EndlessTowerCurrentDate", "{\"year\":2026,\"week\":11}"), ("SpecificDungeonClearFloors_1", "9"), ("SpecificDungeonClearFloors_20_Secret", "1") };
        c.Reply<RES_UserData>(cb => Protocol_UserData.Request(cb,
            [.. writes.Select(w => new REQ_UserData_Control { userDataControlType = NetworkDefine.UserDataControlType.Update, userDataCategory = w.Item1, userID = other, userData = w.Item2 })],
            NetworkDefine.LoadingType.None));

        c.Identity = GameClient.NewDevice();
        c.Login();
        // The client's own tower request, to which the two hidden names are added as a changed
        // client might do.
        var ask = EndlessTowerData.makeRequestData(other, -1);
        ask.Add(PlayerDataKeys.UserDataEntry(other, -1, "SpecificDungeonClearFloors_1"));
        ask.Add(PlayerDataKeys.UserDataEntry(other, -1, "SpecificDungeonClearFloors_20_Secret"));
        var values = c.Reply<RES_GetDynamoDBData>(cb => Protocol_GetDynamoDBData.Request(cb, ask)).serverDataList.ToDictionary(e => e.sortID!, e => e.data);
        Assert.Equal("14", values["SpecificDungeonClearFloors_20"]);
        Assert.Equal("638000000000000000", values["SpecificDungeonClearFloors_20_ArrivalTime"]);
        Assert.Equal("Climber", values["FindNickName_" + other]);
        // Refused names come back with a null value, as for the profile keys, so both lookups find
        // an entry.
        Assert.Null(values["SpecificDungeonClearFloors_1"]);
        Assert.Null(values["SpecificDungeonClearFloors_20_Secret"]);
    }

    [Fact]
    public void Per_user_reads_of_two_players_each_reach_their_callback()
    {
        var c = _client;
        var a = c.Login();
        c.Identity = GameClient.NewDevice();
        var b = c.Login();
        // Keyed by the id asked for, so a reply delivered to the wrong callback shows up as a
        // record whose UniqueID differs from its key.
        var got = new Dictionary<int, OtherPlayerData>();
        Protocol_OtherPlayerData.Request_GetOtherPlayerData_Sync(a, d => got[a] = d);
        Protocol_OtherPlayerData.Request_GetOtherPlayerData_Sync(b, 1, d => got[b] = d);
        // Both requests are made before the client is run, so they are outstanding together.
        // RunUntil keeps the client going until both callbacks have added their record.
        c.RunUntil(() => got.Count == 2);
        Assert.Equal(a, got[a].UniqueID);
        Assert.Equal(b, got[b].UniqueID);
    }

    [Fact]
    public void Nicknames_are_unique_and_checked()
    {
        var c = _client;
        c.Login();
        Assert.Equal(Success, c.Call(cb => Protocol_RegistNickName.Request(cb, "Wren")).Code);
        // Pass is the answer to a name that breaks the naming rule, as distinct from AlreadyUser
        // below for a good name that is taken.
        Assert.Equal(NetworkDefine.ResponseCode.Pass, c.Call(cb => Protocol_RegistNickName.Request(cb, "x")).Code);
        // A second account has to ask for the name, since the first one already owns it.
        c.Identity = GameClient.NewDevice();
        c.Login();
        Assert.Equal(NetworkDefine.ResponseCode.AlreadyUser, c.Call(cb => Protocol_RegistNickName.Request(cb, "Wren")).Code);
    }

    // The server keeps the nickname popup's rule: it once registered "A b", "Hëlga" or "名前です" as
    // sent, and trimmed " Lark" into a name, where the popup refuses each of them.
    [Theory]
    [InlineData("A b")]
    [InlineData(" Lark")]
    [InlineData("ab-cd")]
    [InlineData("Hëlga")]
    [InlineData("名前です")]
    [InlineData("abcdefghijklmnop")]
    [InlineData("Lark_9")]
    [InlineData("솔잎")]
    public void The_server_registers_exactly_the_names_the_nickname_popup_sends(string name)
    {
        var c = _client;
        c.Login();
        var code = c.Call(cb => Protocol_RegistNickName.Request(cb, name)).Code;
        // The expected result comes from the client's own check, where null means the name may be
        // sent, so the test follows the popup's rule if it changes. For "A b" Validate gives a
        // message, so the server must answer Pass. The names are all different, so none is refused
        // as taken.
        var sendable = UI_PopUp_SetNickName.Validate(name) == null;
        Assert.Equal(sendable ? Success : NetworkDefine.ResponseCode.Pass, code);
    }

    [Fact]
    public void A_purchase_is_paid_once_and_a_bought_out_row_needs_count()
    {
        var c = _client;
        c.Login();
        // "Shop_DungeonTicket_0" sells five a day for diamonds; the client's copy claims one.
        DataItemPurchase Purchase(string id) => new()
        {
            itemPurchaseID = id,
            purchaseItemType = PurchaseItemType.BuyItem,
            purchaseStateType = PurchaseStateType.Pending,
            itemData = new Data_BuyItem { Key = "Shop_DungeonTicket_0", BuyCount = 1, token = "store-token" },
        };
        var first = c.Reply<RES_BuyItem>(cb => Protocol_BuyItem.Request(cb, Purchase("p-1")));
        Assert.Equal(RES_BuyItem_Type.Paid, first.resBuyItemType);
        // Five a day less this one leaves 4. The reply carries the server's count, which the
        // client did not send.
        Assert.Equal(4, first.buyItemData!.itemData!.remainBuyCount);
        // The store token that came with the purchase must not be sent back.
        Assert.Null(first.buyItemData.itemData.token);
        // The same purchase id again, as after a lost reply: it is reported as paid already and
        // uses up none of the day's five.
        Assert.Equal(RES_BuyItem_Type.AlreadyPaid, c.Reply<RES_BuyItem>(cb => Protocol_BuyItem.Request(cb, Purchase("p-1"))).resBuyItemType);
        // Four new ids, p-2 to p-5, bring the total to 5. They can all be paid just because the
        // repeat of p-1 was not counted.
        for (var i = 2; i <= 5; i++) Assert.Equal(RES_BuyItem_Type.Paid, c.Reply<RES_BuyItem>(cb => Protocol_BuyItem.Request(cb, Purchase("p-" + i))).resBuyItemType);
        // A sixth new id finds nothing left.
        Assert.Equal(RES_BuyItem_Type.NeedCount, c.Reply<RES_BuyItem>(cb => Protocol_BuyItem.Request(cb, Purchase("p-6"))).resBuyItemType);

        // The client sends counts of its own, 99 and 3, and a key that is not in the shop.
        var rows = c.Reply<RES_ShopItemInfo>(cb => Protocol_ShopItemInfo.Request(cb, REQ_ShopItemInfo_RequestType.CurrentShopItemInfo,
            ProtocolJson.ToJson(new List<REQ_Data_ShopItemInfo> { new() { Key = "Shop_DungeonTicket_0", BuyCount = 99 }, new() { Key = "Shop_Mileage_DungeonTicket_0", BuyCount = 3 }, new() { Key = "Shop_Unknown_9", BuyCount = 3 } }), true));
        var state = ProtocolJson.FromJson<List<RES_Data_ShopItemInfo>>(rows.json)!;
        // The counts are the server's: 0 of 5 left in the first row, and 2 of 2 in the untouched
        // one despite the 3 sent. The unknown key is left out, and the rows keep the order asked
        // for.
        Assert.Equal([("Shop_DungeonTicket_0", 0, 5), ("Shop_Mileage_DungeonTicket_0", 2, 2)], state.Select(s => (s.shopKey, s.remainCount, s.maxBuyCount)));
    }

    [Fact]
    public void Mail_inserted_by_the_developer_call_is_listed_and_paid_once()
    {
        var c = _client;
        c.Login();
        var mail = ProtocolJson.ToJson(new MailBoxDataItem { itemType = "Gold", amount = 100, title = "Hi" });
        // The body is a JSON list whose items are themselves JSON texts, so the mail is serialised
        // twice.
        var inserted = c.Reply<RES_MailBox>(cb => Protocol_MailBox.Request(cb, MailBoxRequestType.InsertList, ProtocolJson.ToJson(new List<string> { mail }), NetworkDefine.LoadingType.Full));
        // The server gives the mail its id, and later calls must use that one.
        var id = Assert.Single(inserted.mailItems).mailBoxID!;
        var opened = c.Reply<RES_MailBox>(cb => Protocol_MailBox.Request(cb, MailBoxRequestType.OpenMailBox, ProtocolJson.ToJson(new List<string> { id }), NetworkDefine.LoadingType.Full));
        Assert.Equal(RES_MailBox_Type.Paid, Assert.Single(opened.mailItems).serverProcessType);
        var again = c.Reply<RES_MailBox>(cb => Protocol_MailBox.Request(cb, MailBoxRequestType.OpenMailBox, ProtocolJson.ToJson(new List<string> { id }), NetworkDefine.LoadingType.Full));
        // Opening the same mail again gives an empty list, not an error, so the client has nothing
        // to pay out.
        Assert.Empty(again.mailItems);
        // Opened mail has also gone from the mailbox listing.
        Assert.Empty(c.Reply<RES_MailBox>(cb => Protocol_MailBox.Request(cb, MailBoxRequestType.GetList, "[]", NetworkDefine.LoadingType.None)).mailItems);
    }

    [Fact]
    public void Coupons_pay_once_per_player()
    {
        var c = _client;
        c.Login();
        // A code the server does not know is answered with a type of its own inside a successful
        // reply.
        Assert.Equal(ResponseCouponType.NoneCoupon, c.Reply<RES_Coupon>(cb => Protocol_Coupon.Request(cb, RequestCouponType.GetItem, "[\"NOPE1234\"]")).responseCouponType);
        // Added through the server object, not by a client call. The store is shared by the class,
        // so other tests must not use this code.
        fixture.Server.AddCoupon("WELCOME1", [new Data_CouponItem { itemType = "Gem", amount = 50 }], "Welcome!");
        // Sent in lower case though it was added in upper case: the match ignores case.
        var ok = c.Reply<RES_Coupon>(cb => Protocol_Coupon.Request(cb, RequestCouponType.GetItem, "[\"welcome1\"]"));
        Assert.Equal(ResponseCouponType.Success, ok.responseCouponType);
        Assert.Equal("Welcome!", ok.message);
        // The other spelling counts as the same coupon, so changing the case does not pay a second
        // time.
        Assert.Equal(ResponseCouponType.AlreadyPaid, c.Reply<RES_Coupon>(cb => Protocol_Coupon.Request(cb, RequestCouponType.GetItem, "[\"WELCOME1\"]")).responseCouponType);
    }

    [Fact]
    public void Chat_records_carry_their_real_sender()
    {
        var c = _client;
        var me = c.Login();
        // The sender fields are made up by the client, to be replaced by the server with those of
        // the session.
        var forged = new Data_Chat { UserID = 1, NickName = "Admin", Message = "hello 세계", type = ChatMsgType.Str };
        // The request body is a JSON array of the channel name followed by the record.
        c.Reply<RES_Chat>(cb => Protocol_Chat.Request(cb, REQ_Chat_RequestType.PutChat, "[\"World\"," + ProtocolJson.ToJson(forged) + "]"));
        var got = c.Reply<RES_Chat>(cb => Protocol_Chat.Request(cb, REQ_Chat_RequestType.GetChat, "[\"World\",50]"));
        // The reply is a list of JSON texts, so it is parsed twice. Last() takes the newest
        // record, which keeps earlier messages in the channel out of the check.
        var record = ProtocolJson.FromJson<Data_Chat>(ProtocolJson.FromJson<List<string>>(got.json)!.Last())!;
        Assert.Equal(me, record.UserID);
        // The message itself must come through unchanged; it is the sender that the server
        // decides.
        Assert.Equal("hello 세계", record.Message);
    }

    [Fact]
    public void A_reported_battle_royal_rating_moves_at_most_one_matchs_change_and_the_win_rate_stays_a_rate()
    {
        var c = _client;
        c.Login();
        // A random season starts with an empty ranking, so this player has no earlier rating and
        // no rivals in it.
        var season = "R" + Guid.NewGuid().ToString("N")[..6];
        // Reports a result, then returns what the server stored by reading the ranking back.
        // Single holds because the season has one player, whose repeated reports must replace the
        // row, not add another. The rank rows are JSON text inside element 3 of the reply's list.
        RES_BattleRoyalTierRanking_RankData_Item Put(int rating, float rate)
        {
            c.Reply<RES_BattleRoyalTierRanking>(cb => Protocol_BattlePvPData.Request_PutBattleRankingToServer(Stage.BattleRoyal, season, rating, rate, cb));
            var list = c.Reply<RES_BattleRoyalTierRanking>(cb => Protocol_BattlePvPData.Request_GetBattleRankingList_MinMax(Stage.BattleRoyal, season, 1, 10, cb));
            return Assert.Single(ProtocolJson.FromJson<List<RES_BattleRoyalTierRanking_RankData_Item>>(ProtocolJson.FromJson<List<string>>(list.json)![3])!);
        }

        // The sample table's largest change is 30 (step 30, weight 1): a first report starts from 1000.
        Assert.Equal((1030, 1f), (Put(5000, 7f).UserRating, Put(1031, 7f).UserWinRate));
        // The last report left 1031, so a claim of 1100 is cut to 1031 + 30 = 1061.
        Assert.Equal(1061, Put(1100, 0.5f).UserRating);
        // A fall of 16 from 1061 is within the limit of 30, so the reported rating stands.
        Assert.Equal(1045, Put(1045, 0.5f).UserRating);
        // A claim of 0 falls by no more than 30, from 1045 to 1015. The win rate checked comes
        // from the second report, where NaN, which is no rate, is stored as 0.
        Assert.Equal((1015, 0f), (Put(0, -3f).UserRating, Put(1015, float.NaN).UserWinRate));
    }

    [Fact]
    public void Rankings_opponents_offline_time_and_friendship_points_answer()
    {
        var c = _client;
        var me = c.Login();
        // Season "S9" is used by no other test in this class, so this player is alone in its
        // ranking and Single holds below.
        var put = c.Reply<RES_BattleRoyalTierRanking>(cb => Protocol_BattlePvPData.Request_PutBattleRankingToServer(Stage.BattleRoyal, "S9", 1200, 0.5f, cb));
        Assert.Equal("1", ProtocolJson.FromJson<List<string>>(put.json)![1]);
        var list = c.Reply<RES_BattleRoyalTierRanking>(cb => Protocol_BattlePvPData.Request_GetBattleRankingList_MinMax(Stage.BattleRoyal, "S9", 1, 10, cb));
        var parts = ProtocolJson.FromJson<List<string>>(list.json)!;
        Assert.Equal(me, Assert.Single(ProtocolJson.FromJson<List<RES_BattleRoyalTierRanking_RankData_Item>>(parts[3])!).UserID);

        var pvp = c.Reply<RES_PVP>(cb => Protocol_BattlePvPData.Request_GetAIPlayerList(cb, 1000, 900, 1100, 10));
        // Ten opponents were asked for, and ten must come back.
        Assert.Equal(10, ProtocolJson.FromJson<RES_PVP_AIMatchMaking>(pvp.json)!.matchAIList.Count);

        c.Reply<RES_RaidRanking>(cb => Protocol_RaidRankingData.Request_PutRaidRankingList(cb, 1, "260101", 2, 95, 40));
        // The list is read with the same 1 and "260101" the result was stored under. Its rows are
        // in element 2, where the battle ranking reply has them in element 3.
        var raid = ProtocolJson.FromJson<List<string>>(c.Reply<RES_RaidRanking>(cb => Protocol_RaidRankingData.Request_GetRaidRankingList(cb, 1, "260101")).json)!;
        Assert.Equal(95, Assert.Single(ProtocolJson.FromJson<List<RES_RaidRanking_RankData_Item>>(raid[2])!).raidPlayedTime);

        // Going offline comes first, so the next call has a moment to measure from. Zero seconds
        // is a fair answer, since the two follow at once.
        c.Reply<RES_CheckOffline>(cb => Protocol_CheckOffline.Request(cb, CheckOfflineRequestType.SetOffline));
        Assert.True(c.Reply<RES_CheckOffline>(cb => Protocol_CheckOffline.Request(cb, CheckOfflineRequestType.GetOffline)).offlineSeconds >= 0);

        // The client's amount is not taken: a grant gives the server's.
        var player = c.Identity;
        // A grant needs a receiver that exists, so a second account is signed up and the first
        // identity is then put back to send it.
        c.Identity = GameClient.NewDevice();
        var companion = c.Login();
        c.Identity = player;
        var add = ProtocolJson.ToJson(new REQ_FriendshipPoint_Add { getPoint = 1e9f, givePoint = 10, receiverID = companion });
        // The expected value is read from the server's default settings, not from the 1e9 the
        // client asked for.
        Assert.Equal(ServerSettings.LoadDefault().FriendshipPointPerGrant, c.Reply<RES_FriendshipPoint>(cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.Add, add, false)).point);
        // Far more than the single grant above has given, so the server must refuse and say why in
        // responseType.
        var use = ProtocolJson.ToJson(new REQ_FriendshipPoint_Use { usePoint = 5000 });
        Assert.Equal(RES_FriendshipPointType.Fail_NotEnoughPoint, c.Reply<RES_FriendshipPoint>(cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.Use, use, false)).responseType);
    }

    /// <summary>
    /// Taken from the server's route table, so a route added there gets a test case with no change
    /// here.
    /// </summary>
    public static TheoryData<string> EveryCall => new(ProtocolRoutes.Names);

    /// <summary>
    /// Runs once for each route and checks just that a plain, valid call is answered with Success;
    /// what the replies hold is left to the tests above.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryCall))]
    public void Every_call_the_client_makes_is_answered(string protocol)
    {
        var c = _client;
        var me = c.Login();
        // Picks a sample call by route name. Purchase ids and the nickname contain the new
        // account's id, so they do not clash with rows already in the shared store. A route with
        // no sample here throws, which fails its case and shows that one has to be added.
        Action<Action<NetworkDefine.ResponseCode, string?>> send = protocol switch
        {
            "Protocol_GameVersionCheck" => cb => Protocol_GameVersionCheck.Request(cb),
            "Protocol_CreateOrLogin" => cb => Protocol_CreateOrLogin.Request(cb),
            "Protocol_GetServerBalanceDBData" => cb => Protocol_GetServerBalanceDBData.Request(cb, []),
            "Protocol_DownloadUserData" => cb => Protocol_DownloadUserData.Request(cb, me),
            "Protocol_ServerTime" => cb => Protocol_ServerTime.Request(cb),
            "Protocol_ServerCheck" => cb => Protocol_ServerCheck.Request(cb),
            "Protocol_AssetDownloader" => cb => Protocol_AssetDownloader.Request(cb),
            "Protocol_UserData" => cb => Protocol_UserData.Request(cb, [], NetworkDefine.LoadingType.None),
            "Protocol_GetGMNotice" => cb => Protocol_GetGMNotice.Request(cb),
            "Protocol_GetABTestData" => cb => Protocol_GetABTestData.Request(cb, "A", ["LevelTest_20201215"], NetworkDefine.LoadingType.Full),
            "Protocol_BuyInAppItem" => cb => Protocol_BuyInAppItem.Request(cb, new DataItemPurchase { itemPurchaseID = "iap-" + me, itemData = new Data_BuyItem { Key = "Shop_Diamond_Pack_0", VIP_GetEXP = 10 } }),
            "Protocol_MailBox" => cb => Protocol_MailBox.Request(cb, MailBoxRequestType.GetList, "[]", NetworkDefine.LoadingType.Full),
            "Protocol_BuyItem" => cb => Protocol_BuyItem.Request(cb, new DataItemPurchase { itemPurchaseID = "b-" + me, itemData = new Data_BuyItem { Key = "Shop_DungeonTicket_0" } }),
            "Protocol_ShopItemInfo" => cb => Protocol_ShopItemInfo.Request(cb, REQ_ShopItemInfo_RequestType.CurrentShopItemInfo, "[]", false),
            "Protocol_RandomBox" => cb => Protocol_RandomBox.Request(cb, REQ_RandomBox_RequestType.GetServerCount, ""),
            "Protocol_EventItemServerCountControl" => cb => Protocol_EventItemServerCountControl.Request(cb,
                [new() { eventKey = "BlackFridayEvent_1911", itemKey = "A", reqType = EventItemServerCountControl_ControlType.GetCount }]),
            "Protocol_EventShop" => cb => Protocol_EventShop.Request(cb, 1, REQ_EventShopType.EventOpenInfoAll, true),
            "Protocol_HotSaleShopInfo" => cb => Protocol_HotSaleShopInfo.Request(cb),
            "Protocol_Guild" => cb => Protocol_Guild.Request(cb, REQ_Guild_RequestType.GetGuildJoinStatus, "[]"),
            "Protocol_Chat" => cb => Protocol_Chat.Request(cb, REQ_Chat_RequestType.GetChat, "[\"Test\",10]"),
            "Protocol_RaidRanking" => cb => Protocol_RaidRankingData.Request_GetRaidRankingList(cb, 2, "260102"),
            "Protocol_FriendshipPoint" => cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.GetPointAndHistory, null, true),
            "Protocol_PVP" => cb => Protocol_BattlePvPData.Request_GetAIPlayerList(cb, 1000, 900, 1100, 3),
            "Protocol_BattleRoyalTierRanking" => cb => Protocol_BattlePvPData.Request_GetMyRank(Stage.BattleRoyal, "S1", cb),
            "Protocol_EndlessTowerRanking" => cb => Protocol_EndlessTowerRanking.Request_PutEndlessTowerRankingList(cb, 12, "260101"),
            "Protocol_RegistNickName" => cb => Protocol_RegistNickName.Request(cb, "N" + me),
            "Protocol_CheckOffline" => cb => Protocol_CheckOffline.Request(cb, CheckOfflineRequestType.GetOffline),
            "Protocol_Coupon" => cb => Protocol_Coupon.Request(cb, RequestCouponType.GetItem, "[\"ABCD1234\"]"),
            "Protocol_GetDynamoDBData" => cb => Protocol_GetDynamoDBData.Request(cb, EndlessTowerData.makeRequestData(me, -1)),
            "Protocol_RoomJoinToken" => cb => Protocol_RoomJoinToken.Request(cb, "L0"),
            "Protocol_AutoTest" => cb => Protocol_AutoTest.Request(cb, new REQ_AutoTest_Item { stageResult = 1, obtainedEquips = { [3] = 1.5 } }),
            _ => throw new InvalidOperationException("no sample call for " + protocol),
        };
        var (code, _) = c.Call(send);
        Assert.Equal(Success, code);
    }

    [Fact]
    public async Task Garbage_and_malformed_bodies_get_an_error_and_the_server_keeps_serving()
    {
        using var http = new HttpClient();
        var url = fixture.Server.ProtocolUrl;
        // Text that is not an encrypted payload is refused at the HTTP level with 400, whereas the
        // bodies below decrypt properly and get an encrypted reply.
        var garbage = await http.PostAsync(url, new StringContent("this is not a payload", Encoding.UTF8));
        Assert.Equal(HttpStatusCode.BadRequest, garbage.StatusCode);

        // In turn: broken JSON, an array in place of an object, an inner payload that is cut
        // short, a protocol number with no route, and a type that is not a number.
        foreach (var text in new[] { "{not json", "[]", "{\"ProtocolType\":61,\"JSONProtocol\":\"[1,2\"}", "{\"ProtocolType\":9999,\"JSONProtocol\":\"{}\"}", "{\"ProtocolType\":\"x\"}" })
        {
            var reply = await http.PostAsync(url, new StringContent(ProtocolUtil.EncryptString(text), Encoding.UTF8));
            // Once a body decrypts, its failure is reported inside the reply, so the HTTP status
            // stays 200.
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            var root = ProtocolJson.FromJsonFieldOnly<Protocol_Response_Root>(ProtocolUtil.DecryptString(await reply.Content.ReadAsStringAsync()))!;
            Assert.Equal(NetworkDefine.ResponseCode.Fail, root.rCode);
            Assert.False(string.IsNullOrEmpty(root.Error));
            // Even an error carries the server's time.
            Assert.True(root.ServerTime > 0);
        }

        // An oversized body is refused: 413, or the connection closed before the upload ends.
        try
        {
            // Ten bytes over the limit, so the size alone is what gets it refused.
            var huge = await http.PostAsync(url, new StringContent(new string('A', ProtocolService.MaxBodyBytes + 10), Encoding.UTF8));
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, huge.StatusCode);
        }
        catch (HttpRequestException) { }

        // An ordinary call after all of the above shows that none of it stopped the server.
        Assert.Equal(1, _client.Reply<RES_ServerCheck>(cb => Protocol_ServerCheck.Request(cb)).state);
    }

    [Fact]
    public void Too_many_user_data_entries_in_one_request_are_refused()
    {
        var c = _client;
        var me = c.Login();
        // Each entry is valid by itself, with a key of its own and the caller's user id, so their
        // number is the one reason left to refuse the request.
        var entries = Enumerable.Range(0, 31).Select(i => new REQ_UserData_Control
        {
            userDataControlType = NetworkDefine.UserDataControlType.Update,
            userDataCategory = "K" + i,
            userID = me,
            userData = "v",
        }).ToList();
        Assert.Equal(NetworkDefine.ResponseCode.OverAddCount, c.Call(cb => Protocol_UserData.Request(cb, entries, NetworkDefine.LoadingType.None)).Code);
    }

    /// <summary>
    /// Nested here, so inside this class the name Stage means this enum even if a namespace in
    /// scope has a type of the same name.
    /// </summary>
    private enum Stage { Normal = 1, BattleRoyal = 11 }
}

/// <summary>
/// Controls when servers start and stop, which a shared fixture does not allow, and gives each case
/// its own folder for the database file.
/// </summary>
public sealed class ServerPersistenceTests : IDisposable
{
    [Fact]
    public void The_in_process_server_starts_once_and_answers_on_loopback()
    {
        var url = StandInServer.StartInProcess(Path.Combine(_folder, "in-process.db"));
        Assert.StartsWith("http://127.0.0.1:", url, StringComparison.Ordinal);
        // The second call names no file and still returns the first address: it finds the running
        // server and does not start another.
        Assert.Equal(url, StandInServer.StartInProcess());
        // Sets static client state, so it reaches beyond this test's own client. One address must
        // serve for both game calls and time calls.
        NetworkManager.UseServer(url);
        Assert.Equal(url, NetworkManager.ServerURL);
        Assert.Equal(url, NetworkManager.TimeServerURL);
        using var c = new GameClient(url);
        Assert.Equal(1, c.Reply<RES_ServerCheck>(cb => Protocol_ServerCheck.Request(cb)).state);
        Assert.Equal(NetworkDefine.ResponseCode.Success, c.Call(cb => Protocol_ServerTime.Request(cb)).Code);
    }

    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-db-").FullName;

    public void Dispose()
    {
        GameStatics.Reset();
        // The in-process server is not stopped by its test, so its database file may still be open
        // here. The IOException that can follow is ignored.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public void Accounts_and_their_data_survive_a_server_restart(StoreKind kind)
    {
        var db = TestStores.NewStore(kind, _folder);
        // Made outside both blocks, because the same device has to come back after the restart.
        var device = GameClient.NewDevice();
        int me;
        // Disposal runs in reverse order, so the client closes before its server, and both are
        // gone before the second start opens the same store.
        using (var server = StandInServer.Start(TestStores.Options(kind, db)))
        using (var c = new GameClient(server.ProtocolUrl) { Identity = device })
        {
            me = c.Login();
            c.Reply<RES_UserData>(cb => Protocol_UserData.Request(cb,
                [new() { userDataControlType = NetworkDefine.UserDataControlType.Update, userDataCategory = "HeroLevel", userID = me, userData = "7" }],
                NetworkDefine.LoadingType.None));
        }
        using (var server = StandInServer.Start(TestStores.Options(kind, db)))
        using (var c = new GameClient(server.ProtocolUrl) { Identity = device })
        {
            // The same id as before shows that the account was read from the store, not created
            // anew.
            Assert.Equal(me, c.Login());
            var data = c.Reply<RES_DownloadUserData>(cb => Protocol_DownloadUserData.Request(cb, me));
            Assert.Equal("7", Assert.Single(data.userDataList).data);
        }
    }
}

/// <summary>
/// Compares two ways of making a reply body: ReplyBody.Encode must give exactly the text that
/// serialising and then encrypting with the string helpers gives, since the client reads both in
/// the same way.
/// </summary>
public sealed class ReplyBodyTests
{
    /// <summary>
    /// XTEA works on blocks of 8 bytes, so the lengths on either side of 8 and 16 move the end of
    /// the text across a block boundary. The two largest make the reply outgrow a small buffer.
    /// </summary>
    public static TheoryData<int> Lengths => new(0, 1, 3, 7, 8, 9, 15, 16, 17, 100, 5000, 300_000);

    [Theory]
    [MemberData(nameof(Lengths))]
    public void The_pooled_reply_is_the_same_text_as_the_string_helpers_give(int length)
    {
        // The length also varies the other fields: 0 gives a null JSONProtocol, and even lengths a
        // null Error. The repeated piece is five characters long, with Hangul that takes several
        // bytes and a quote and backslash that need escaping. For length 7 it is repeated 7 / 5 +
        // 1 = 2 times, giving 10 characters, and then cut to 7.
        var root = new Protocol_Response_Root
        {
            rCode = NetworkDefine.ResponseCode.OverAddCount,
            JSONProtocol = length == 0 ? null : "{\"k\":\"" + string.Concat(Enumerable.Repeat("골드\"\\x", length / 5 + 1))[..length] + "\"}",
            Error = length % 2 == 0 ? null : "refused",
            RunTime = length,
            ServerTime = 638_000_000_000_000_000 + length,
        };
        // The body is disposable because its buffer is pooled, so its text has to be read before
        // the using ends.
        using var body = ReplyBody.Encode(root, new XTea(ProtocolSettings.Current.PayloadKey));
        // Equality also needs both paths to use the same key: the cipher given to Encode is built
        // from the payload key in the current settings.
        Assert.Equal(ProtocolUtil.EncryptString(ProtocolJson.ToJson(root)), body.ToString());
    }
}
