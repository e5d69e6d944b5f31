/*
 * Drives the network request queue end to end through a NetFixture: a Protocol class's Request
 * queues an item and starts the head, the scripted transport answers, and the manager either keeps
 * the head or removes it and calls back. Until a test sets Transport.Handler, exchanges fail,
 * which is how the tests pile up waiting items; each further Request meanwhile resends the head,
 * adding a post and a failure. Start_HTTPRequest, called once a Handler answers, then works
 * through the whole queue. Callbacks are held in static members of the Protocol classes, apart
 * from the stored items, so delivery has to match a reply to its caller.
 */
namespace Fenwillow.Tests.Net;

public class QueueTests
{
    private static readonly NetworkDefine.ResponseCode Success = NetworkDefine.ResponseCode.Success;

    /// <summary>
    /// The first send and four retries bring continueErrorCount to 5 with the head still queued and
    /// the caller not yet told. The sixth failure in a row removes the head, puts the count back to
    /// 0 and hands Fail to the callback, so a caller hears of a lost request once and not per
    /// attempt.
    /// </summary>
    [Fact]
    public void A_failure_keeps_the_head_and_the_sixth_drops_it_and_tells_the_caller()
    {
        using var f = new NetFixture();
        var heard = new List<NetworkDefine.ResponseCode>();
        var shown = 0;
        // Each failure shows the error popup; its retry hides it and sends the head again.
        void Retry()
        {
            // The popup has to be counted before the click, because the click hides it. Moving the
            // manual clock one second past RetryGapSeconds puts the click outside the retry gap
            // without any real waiting.
            if (f.Error.IsShown) shown++;
            f.Host.ManualClock!.Advance(NetworkError.RetryGapSeconds + 1);
            f.Error.Click_Retry();
        }
        Protocol_Coupon.Request((code, _) => heard.Add(code), RequestCouponType.GetItem, "[\"ABCD1234\"]");
        for (var retry = 1; retry <= 4; retry++) Retry();

        Assert.Equal(5, f.Manager.continueErrorCount);
        Assert.Single(f.Manager.DataList.GetList());
        Assert.Empty(heard);

        Retry();
        // Retry counts the popup it is about to dismiss, so the one raised by the sixth failure is
        // still uncounted here: five inside Retry plus this one make the 6 asserted below.
        if (f.Error.IsShown) shown++;
        Assert.Empty(f.Manager.DataList.GetList());
        Assert.Equal(0, f.Manager.continueErrorCount);
        Assert.Equal([NetworkDefine.ResponseCode.Fail], heard);
        Assert.Equal(6, f.Transport.Posts.Count);
        Assert.Equal(6, shown);
        Assert.False(f.Manager.IsSending);
    }

    /// <summary>
    /// An exception out of the transport must end the exchange like any other failure. If IsSending
    /// stayed true, the queue would look busy and the item could not go out again.
    /// </summary>
    [Fact]
    public void A_transport_that_throws_is_a_failed_exchange_and_the_queue_goes_on()
    {
        using var f = new NetFixture();
        f.Transport.Handler = (_, _) => throw new InvalidOperationException("socket layer broke");
        var heard = new List<NetworkDefine.ResponseCode>();
        Protocol_GetGMNotice.Request((code, _) => heard.Add(code));

        Assert.False(f.Manager.IsSending);
        Assert.Equal(1, f.Manager.continueErrorCount);
        Assert.Single(f.Manager.DataList.GetList());
        Assert.True(f.Error.IsShown);
        // The detail is compared whole, type name and message together, so the crash report has to
        // carry the exception's own text and not a general failure line.
        Assert.Contains(f.Crash.Calls, c => c.Detail == "System.InvalidOperationException: socket layer broke");

        // The retry goes out again and its answer reaches the caller.
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, "{}");
        // Starting the queue directly resends the head without the popup's retry button, so no
        // clock advance is needed here.
        f.Manager.Start_HTTPRequest();
        Assert.Equal([Success], heard);
        Assert.Empty(f.Manager.DataList.GetList());
    }

    /// <summary>
    /// A readable reply with the code Fail takes the same path as a broken connection: count up,
    /// head kept, callback silent. Its server time is still applied, so the clock must be set
    /// before or apart from the decision on the code.
    /// </summary>
    [Fact]
    public void A_server_fail_code_counts_as_a_failure_and_still_sets_the_clock()
    {
        using var f = new NetFixture();
        var serverTime = new DateTime(2030, 5, 6, 7, 8, 9);
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Fail, null, serverTime.Ticks);
        var heard = 0;
        Protocol_GetGMNotice.Request((_, _) => heard++);
        Assert.Equal(1, f.Manager.continueErrorCount);
        Assert.Single(f.Manager.DataList.GetList());
        Assert.Equal(0, heard);
        Assert.Equal(serverTime, f.Clock.ServerDateTime);
    }

    /// <summary>
    /// SessionFail and AlreadyUser end the exchange just as Success does: the item leaves and the
    /// callback gets the code. A caller therefore has to look at the code itself, since being
    /// called back does not mean the request succeeded.
    /// </summary>
    [Theory]
    [InlineData(NetworkDefine.ResponseCode.SessionFail)]
    [InlineData(NetworkDefine.ResponseCode.Success)]
    [InlineData(NetworkDefine.ResponseCode.AlreadyUser)]
    public void Any_other_code_resets_the_count_removes_the_item_and_reaches_the_callback(NetworkDefine.ResponseCode code)
    {
        using var f = new NetFixture();
        var heard = new List<(NetworkDefine.ResponseCode, string?)>();
        Protocol_RegistNickName.Request((c, t) => heard.Add((c, t)), "Fenwick");
        // Request has already failed once, so two more starts make 3. That is under the six that
        // would drop the item, and leaves a count above zero for the reply to reset.
        f.Manager.Start_HTTPRequest();
        f.Manager.Start_HTTPRequest();
        Assert.Equal(3, f.Manager.continueErrorCount);

        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(code, "{\"nickName\":\"Fenwick\"}");
        f.Manager.Start_HTTPRequest();
        Assert.Equal(0, f.Manager.continueErrorCount);
        Assert.Empty(f.Manager.DataList.GetList());
        Assert.Equal([(code, "{\"nickName\":\"Fenwick\"}")], heard);
        // The loading view shown for the resend goes a moment after the reply.
        Assert.True(f.Loading.NowFullLoading);
        // Hiding the view needs frames to pass, so the host is stepped by hand; checking
        // NowLoading straight after the reply would still find the view up.
        f.Host.RunFrames(10);
        Assert.False(f.Loading.NowLoading);
    }

    /// <summary>
    /// The name is looked up only when the reply has to be delivered: the request is posted once
    /// and its item removed, but no class takes the answer. Removing it matters, because an
    /// undeliverable item left at the head would hold up those behind it.
    /// </summary>
    [Fact]
    public void A_reply_for_an_unknown_protocol_name_is_dropped_without_delivery()
    {
        using var f = new NetFixture();
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, "{}");
        f.Manager.Request(new NetworkData { ProtocolName = "Protocol_NoSuchCall", JSONString = "{\"ProtocolType\":0}" }, (_, _) => Assert.Fail("delivered"));
        Assert.Empty(f.Manager.DataList.GetList());
        Assert.Single(f.Transport.Posts);
    }

    [Fact]
    public void An_invalid_item_is_never_queued_yet_the_head_is_started()
    {
        using var f = new NetFixture();
        // SetList fills the stored queue without starting a send, which leaves a valid head
        // waiting with nothing in flight.
        f.Manager.DataList.SetList([new NetworkData { ProtocolName = "Protocol_GetGMNotice", JSONString = "{\"ProtocolType\":95}" }]);
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, "{}");
        // An empty ProtocolName makes the item invalid. The single post and the empty list
        // together show that the seeded head went out and that the refused item was neither sent
        // nor stored.
        f.Manager.Request(new NetworkData { ProtocolName = "", JSONString = "{}" });
        Assert.Single(f.Transport.Posts);
        Assert.Empty(f.Manager.DataList.GetList());
    }

    [Fact]
    public void Overlapping_requests_of_one_class_each_reach_their_own_callback()
    {
        using var f = new NetFixture();
        var first = new List<string?>();
        var second = new List<string?>();
        // LoadingType.None is passed on both requests, and both fail at first, so two items of the
        // same class wait together with different callbacks.
        Protocol_MailBox.Request((_, t) => first.Add(t), MailBoxRequestType.GetList, "[]", NetworkDefine.LoadingType.None);
        Protocol_MailBox.Request((_, t) => second.Add(t), MailBoxRequestType.OpenMailBox, "[\"m1\"]", NetworkDefine.LoadingType.None);
        Assert.Equal(2, f.Manager.DataList.GetList().Count);

        var n = 0;
        // The number grows with each answered send, so the reply text shows which exchange a
        // callback was given: 1 belongs to the item queued first, 2 to the second.
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, "{\"reply\":" + (++n) + "}");
        f.Manager.Start_HTTPRequest();

        Assert.Equal(["{\"reply\":1}"], first);
        Assert.Equal(["{\"reply\":2}"], second);
        // Two posts are failures, one from each Request, both carrying the head; the other two are
        // the answered sends after Start_HTTPRequest. 2 + 2 = 4.
        Assert.Equal(4, f.Transport.Posts.Count);
    }

    /// <summary>
    /// Items are kept in the folder but callbacks are not, since a delegate cannot outlive its
    /// process. A second fixture on the same folder plays the restarted game.
    /// </summary>
    [Fact]
    public void The_queue_survives_a_restart_and_sends_in_order_without_old_callbacks()
    {
        var folder = Directory.CreateTempSubdirectory("fenwillow-net-restart-").FullName;
        try
        {
            var stale = 0;
            // The block disposes the first fixture before the second opens the same folder, as a
            // real restart would.
            using (var before = new NetFixture(folder))
            {
                Protocol_GetGMNotice.Request((_, _) => stale++);
                Protocol_HotSaleShopInfo.Request((_, _) => stale++);
            }

            using var after = new NetFixture(folder);
            Assert.Equal(["Protocol_GetGMNotice", "Protocol_HotSaleShopInfo"], after.Manager.DataList.GetList().Select(i => i.ProtocolName));
            after.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, "{}");
            var fresh = 0;
            // The new request is queued behind the two restored ones and its start sends all
            // three. Two of the replies are for Protocol_GetGMNotice, yet fresh ends at 1: the
            // restored item's reply must not be given to the newer callback.
            Protocol_GetGMNotice.Request((_, _) => fresh++);

            Assert.Equal([NetworkDefine.Protocol.Ostrel_GetGMNotice, NetworkDefine.Protocol.Ostrel_HotSaleShopInfo, NetworkDefine.Protocol.Ostrel_GetGMNotice],
                Enumerable.Range(0, 3).Select(i => after.Transport.Root(i).ProtocolType));
            Assert.Equal(1, fresh);
            Assert.Equal(0, stale);
            Assert.Empty(after.Manager.DataList.GetList());
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Three failed sends leave the count at 3, too few to drop a head, so the items are all still
    /// queued when Init runs. Init takes out the offline checks on both sides of the notice, so the
    /// purge goes by protocol and not by position.
    /// </summary>
    [Fact]
    public void Start_up_purges_queued_offline_checks()
    {
        using var f = new NetFixture();
        Protocol_CheckOffline.Request(null, CheckOfflineRequestType.SetOffline);
        Protocol_GetGMNotice.Request(null);
        Protocol_CheckOffline.Request(null, CheckOfflineRequestType.GetOffline);
        f.Manager.Init();
        Assert.Equal(["Protocol_GetGMNotice"], f.Manager.DataList.GetList().Select(i => i.ProtocolName));
    }

    [Fact]
    public void A_reply_without_server_time_keeps_the_clock()
    {
        using var f = new NetFixture();
        var before = f.Clock.ServerDateTime;
        // Zero ticks mean that the reply carries no time. Taken literally they would set the clock
        // to year 1, so the clock has to stay where it was.
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, "{}", serverTicks: 0);
        Protocol_GetGMNotice.Request(null);
        Assert.Equal(before, f.Clock.ServerDateTime);

        var t = new DateTime(2031, 1, 2, 3, 4, 5);
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, "{}", t.Ticks);
        Protocol_GetGMNotice.Request(null);
        Assert.Equal(t, f.Clock.ServerDateTime);
    }

    /// <summary>
    /// The transport reports success with status 200 in these cases, so the failure comes from
    /// reading the body. It must count like a lost connection and keep the head, or a garbled
    /// answer would cost the player the request.
    /// </summary>
    [Theory]
    [InlineData("garbage that is not base64")]
    [InlineData("AAAAAAAAAAAAAAAA")]
    [InlineData("")]
    public void An_unreadable_reply_is_a_failure_and_nothing_stays_in_flight(string body)
    {
        using var f = new NetFixture();
        f.Transport.Handler = (_, _) => new TransportResult(TransportState.Success, 200, body);
        Protocol_GetGMNotice.Request((_, _) => Assert.Fail("delivered"));
        Assert.False(f.Manager.IsSending);
        Assert.Equal(1, f.Manager.continueErrorCount);
        Assert.Single(f.Manager.DataList.GetList());
    }

    [Fact]
    public void The_server_time_call_goes_to_the_time_endpoint()
    {
        using var f = new NetFixture();
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, "{}");
        // The handler answers at once, so each call has finished before the next is made and the
        // posts stand in call order. The second call shows that other protocols keep to the game
        // endpoint.
        Protocol_ServerTime.Request(null);
        Protocol_GameVersionCheck.Request(null);
        Assert.Equal(["http://time.test/p", "http://game.test/p"], f.Transport.Posts.Select(p => p.Url));
    }

    /// <summary>
    /// The callback calls Request again while its own reply is still being handled. If the head
    /// were still in front when the next send began, it would go out twice and "check" would be
    /// heard a second time.
    /// </summary>
    [Fact]
    public void A_request_queued_from_a_callback_is_sent_after_the_head_leaves()
    {
        using var f = new NetFixture();
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, "{}");
        var order = new List<string>();
        Protocol_ServerCheck.Request((_, _) =>
        {
            order.Add("check");
            Protocol_GameVersionCheck.Request((_, _) => order.Add("version"));
        });
        Assert.Equal(["check", "version"], order);
        Assert.Empty(f.Manager.DataList.GetList());
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_queue_moves_on()
    {
        using var f = new NetFixture();
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, "{}");
        Protocol_GetGMNotice.Request((_, _) => throw new InvalidOperationException("feature bug"));
        Assert.Empty(f.Manager.DataList.GetList());
        // Only the start of the line is compared, because an exception written out in full goes on
        // with its stack trace.
        Assert.Contains(f.Reported, l => l.StartsWith("System.InvalidOperationException: feature bug", StringComparison.Ordinal));
        Assert.False(f.Manager.IsSending);
    }

    [Fact]
    public void Logs_never_carry_the_social_id()
    {
        using var f = new NetFixture();
        f.Session.SetSessionType("Google");
        f.Session.SetSessionID("g-123456789-secret");
        // IsLog is static and would carry over into other tests, hence the finally that switches
        // it off. It has to be on before the first request so that the log lines under test are
        // written at all.
        NetworkServices.IsLog = true;
        try
        {
            Protocol_CreateOrLogin.Request(null);
            f.Manager.Start_HTTPRequest();
            // The id is now put into the reply as well, with a failing code, so that both the
            // sending and the failure reporting have had a chance to write it out.
            f.Transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Fail, "{\"socialID\":\"g-123456789-secret\"}");
            f.Manager.Start_HTTPRequest();
        }
        finally { NetworkServices.IsLog = false; }
        // These two checks prove that log lines and crash keys were written; without them the
        // search for the id below would also pass on empty logs.
        Assert.Contains(f.Lines(GameLogLevel.Info), l => l.StartsWith("Start_HTTPRequest() / Protocol_CreateOrLogin", StringComparison.Ordinal));
        Assert.Contains(f.Crash.Calls, c => c.Operation == "SetCustomKey");
        Assert.DoesNotContain(f.Log.Entries.Select(e => e.Message).Concat(f.Crash.Calls.Select(c => c.Detail)), l => l.Contains("g-123456789-secret", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike the mailbox requests above, a second registration does not add an item while one is
    /// waiting. The newer callback replaces the older one, so the first caller hears nothing.
    /// </summary>
    [Fact]
    public void A_second_nickname_registration_waits_as_one_item_and_the_newest_callback_hears_it()
    {
        using var f = new NetFixture();
        var heard = new List<string>();
        Protocol_RegistNickName.Request((_, _) => heard.Add("first"), "Alpha");
        Protocol_RegistNickName.Request((_, _) => heard.Add("second"), "Beta");
        Assert.Single(f.Manager.DataList.GetList());
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, "{\"nickName\":\"Alpha\"}");
        f.Manager.Start_HTTPRequest();
        Assert.Equal(["second"], heard);
    }

    [Fact]
    public void Balance_replies_go_to_the_general_callback_once_and_to_keyed_callbacks_by_key()
    {
        using var f = new NetFixture();
        var heard = new List<string>();
        Protocol_GetServerBalanceDBData.Request((_, _) => heard.Add("general"), []);
        Protocol_GetServerBalanceDBData.Request_Key("BattlePass", (_, _) => heard.Add("keyed"), []);
        // Replies are used up in queue order: the empty list answers the general request, and the
        // one with the keyID BattlePass finds the callback registered under that key.
        var replies = new Queue<string>(["{\"serverDataList\":[]}", "{\"serverDataList\":[{\"keyID\":\"BattlePass\",\"data\":\"v\",\"version\":2}]}"]);
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, replies.Dequeue());
        f.Manager.Start_HTTPRequest();
        Assert.Equal(["general", "keyed"], heard);
        // Both holders are static, so a callback left behind after its reply would be called for
        // some later request.
        Assert.Null(Protocol_GetServerBalanceDBData.Callback);
        Assert.Empty(Protocol_GetServerBalanceDBData.Callback_Key);
    }

    /// <summary>
    /// The replies come for 9 and then 7 though 7 was asked first. The factors tell the callbacks
    /// apart: 9 * 100 and 7 * 10 give [900, 70], while matching by queue order would give [90,
    /// 700].
    /// </summary>
    [Fact]
    public void Per_user_player_reads_are_matched_by_the_user_id_in_the_reply()
    {
        using var f = new NetFixture();
        AppSwitch.IsLog = true; // the unmatched read's line is a debug line
        var got = new List<int>();
        Protocol_GetDynamoDBData.Request_UserIDSync(7, d => got.Add(d.UniqueID * 10), OtherPlayerData.MakePhotonRequestData(7, 1));
        Protocol_GetDynamoDBData.Request_UserIDSync(9, d => got.Add(d.UniqueID * 100), OtherPlayerData.MakePhotonRequestData(9, 1));
        static string Reply(int user) => ProtocolJson.ToJson(new RES_GetDynamoDBData { serverDataList = [new() { keyID = "73_1", sortID = "FindNickName_" + user, data = "P" + user }] });
        var replies = new Queue<string>([Reply(9), Reply(7), Reply(5)]);
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, replies.Dequeue());
        f.Manager.Start_HTTPRequest();
        Assert.Equal([900, 70], got);
        // This read is for user 8 but the last scripted reply is for 5. No callback waits under 5,
        // so the log line names that id followed by the 8 still waiting.
        Protocol_GetDynamoDBData.Request_UserIDSync(8, _ => { }, []);
        Assert.Contains(f.Lines(GameLogLevel.Error), l => l == "Protocol_GetDynamoDBData Response 5키가 없습니다! 8, ");
    }

    // Another player's record, read by the profile route (the plain read) or the per-user route: a
    // reply that does not read as a record is refused with its error reported, on both routes
    // alike. Before, the profile route let the parse error out of the reply's handling.
    [Theory]
    [InlineData(false, "good", true)]
    [InlineData(false, "no nickname entry", false)]
    [InlineData(false, "unreadable nickname entry", false)]
    [InlineData(true, "good", true)]
    [InlineData(true, "no nickname entry", false)]
    [InlineData(true, "unreadable nickname entry", false)]
    public void A_damaged_player_record_is_refused_with_its_error_on_either_route(bool perUser, string reply, bool read)
    {
        using var f = new NetFixture();
        // The reporter is swapped in after the fixture is built and put back in the finally, which
        // runs before the fixture is disposed. It is static, so leaving it would affect other
        // tests.
        var reporter = new CountingReporter();
        var before = PlatformServices.CrashReporter;
        PlatformServices.CrashReporter = reporter;
        try
        {
            var got = new List<OtherPlayerData>();
            if (perUser) Protocol_OtherPlayerData.Request_GetOtherPlayerData_Sync(7, got.Add);
            else Protocol_OtherPlayerData.Request_GetOtherPlayerData(7, got.Add);
            // The HeroLevel row stays sound while the nickname row varies, so a refusal comes from
            // the nickname row alone. In the good case its data becomes the Nickname, the number
            // after FindNickName_ the UniqueID, and HeroLevel lands in Values.
            static string Entries(string keyId, string sortId) =>
                ProtocolJson.ToJson(new RES_GetDynamoDBData { serverDataList = [new() { keyID = keyId, sortID = sortId, data = "P7" }, new() { keyID = "7", sortID = "HeroLevel", data = "12" }] });
            var text = reply switch
            {
                "good" => Entries("73_1", "FindNickName_7"),
                "no nickname entry" => ProtocolJson.ToJson(new RES_GetDynamoDBData { serverDataList = [new() { keyID = "7", sortID = "HeroLevel", data = "12" }] }),
                _ => Entries("73", "FindNickName_seven"),
            };
            f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, text);
            f.Manager.Start_HTTPRequest();
            Assert.Equal(read ? 1 : 0, got.Count);
            if (read) Assert.Equal(("P7", 7, "12"), (got[0].Nickname, got[0].UniqueID, got[0].Values["HeroLevel"]));
            Assert.Equal(read ? 0 : 1, reporter.ParseErrors);
            Assert.Equal(read ? 0 : 1, reporter.Keys.Count(k => k == "OtherPlayerData ParseResponseData Error"));
        }
        finally
        {
            PlatformServices.CrashReporter = before;
        }
    }

    private sealed class CountingReporter : ICrashReporter
    {
        public List<string> Keys { get; } = [];
        // The exchange itself leaves its own reports; only the record's parse errors count here.
        public int ParseErrors { get; private set; }
        /// <summary>
        /// Only FormatException and types derived from it add 1; a failed exchange reported with
        /// another exception type leaves the count alone.
        /// </summary>
        public void RecordException(Exception exception) => ParseErrors += exception is FormatException ? 1 : 0;
        public void SetCustomKey(string key, string value) => Keys.Add(key);
    }

    [Fact]
    public void The_queue_file_keeps_no_social_id_or_token_in_the_clear_and_a_damaged_one_reads_as_empty()
    {
        using var f = new NetFixture();
        f.Session.SetSessionType("Google");
        f.Session.SetSessionID("g-secret-4242");
        Protocol_BuyItem.Request(null, new DataItemPurchase { itemPurchaseID = "p", itemData = new Data_BuyItem { token = "tok-secret-77" } });
        var file = Path.Combine(f.Folder, NetworkDataList.FileNameFor(ProtocolIdentity.AppVersionCode));
        var bytes = System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(file));
        Assert.DoesNotContain("g-secret-4242", bytes);
        Assert.DoesNotContain("tok-secret-77", bytes);
        // The item can still be read back through the list, so the secrets are missing from the
        // bytes because of how the file is written and not because the item was lost.
        Assert.Single(f.Manager.DataList.GetList());

        // The file is damaged behind the manager's back. It must read as an empty queue without
        // throwing and still accept the next request, or one bad file would stop networking for
        // good.
        File.WriteAllBytes(file, [1, 2, 3, 4, 5]);
        Assert.Empty(f.Manager.DataList.GetList());
        Protocol_GetGMNotice.Request(null);
        Assert.Single(f.Manager.DataList.GetList());
    }

    /// <summary>
    /// Both kinds of read use the same protocol class and the same reply shape. The plain read sits
    /// between two per-user ones, so a reply for 8 must go to the plain callback while 7 and 9 are
    /// found by user id.
    /// </summary>
    [Fact]
    public void A_plain_player_read_and_a_per_user_read_waiting_together_each_get_their_reply()
    {
        using var f = new NetFixture();
        var plain = new List<string?>();
        var perUser = new List<int>();
        Protocol_GetDynamoDBData.Request_UserIDSync(7, d => perUser.Add(d.UniqueID), OtherPlayerData.MakeRequestData(7, 1));
        Protocol_GetDynamoDBData.Request((_, t) => plain.Add(t), OtherPlayerData.MakeRequestData(8, 1));
        Protocol_GetDynamoDBData.Request_UserIDSync(9, d => perUser.Add(d.UniqueID), OtherPlayerData.MakeRequestData(9, 1));
        static string Reply(int user) => ProtocolJson.ToJson(new RES_GetDynamoDBData { serverDataList = [new() { keyID = "73_1", sortID = "FindNickName_" + user, data = "P" }] });
        var replies = new Queue<string>([Reply(7), Reply(8), Reply(9)]);
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, replies.Dequeue());
        f.Manager.Start_HTTPRequest();
        Assert.Equal([7, 9], perUser);
        Assert.Equal([Reply(8)], plain);
        Assert.Empty(Protocol_GetDynamoDBData.Callback_UserID);
    }

    /// <summary>
    /// A send waits for saves handed over earlier, so the server cannot learn of progress that is
    /// not yet on disk. While it waits, IsSending is already true although nothing has been posted.
    /// </summary>
    [Fact]
    public void A_request_goes_out_only_once_the_writes_handed_before_it_have_landed()
    {
        using var f = new NetFixture();
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, "{}");
        var store = new SaveFileStore(Path.Combine(f.Folder, "written")) { Writer = SaveWriter.Shared };
        var entries = new Dictionary<string, SaveValue>(StringComparer.Ordinal) { ["Round"] = SaveValue.Of("1") };
        var heard = new List<NetworkDefine.ResponseCode>();
        // Holding the shared writer keeps the write from landing for as long as the test needs.
        // The hold must end before RunUntil below, which waits for the send that depends on it.
        using (SaveWriter.Shared.Hold())
        {
            store.Write("values.es", entries, keepBackup: false);
            Protocol_GetGMNotice.Request((code, _) => heard.Add(code));
            f.Host.RunFrames(5);
            Assert.Empty(f.Transport.Posts);
            Assert.True(f.Manager.IsSending);
        }
        Assert.True(f.Host.RunUntil(() => !f.Manager.IsSending, 100_000));
        Assert.Single(f.Transport.Posts);
        Assert.Equal([Success], heard);
        Assert.Equal(0, f.Manager.continueErrorCount);

        // A write that could not be made keeps the next request in the queue, as a failed exchange.
        var squatter = Path.Combine(f.Folder, "written", "broken.es" + SaveFileStore.TempSuffix);
        Directory.CreateDirectory(squatter);
        try
        {
            store.Write("broken.es", entries, keepBackup: false);
            Protocol_GetGMNotice.Request((code, _) => heard.Add(code));
            Assert.True(f.Host.RunUntil(() => !f.Manager.IsSending, 100_000));
            // The count is still the one post from the first half: the second request failed
            // before it reached the transport.
            Assert.Single(f.Transport.Posts);
            Assert.Single(f.Manager.DataList.GetList());
            Assert.Equal(1, f.Manager.continueErrorCount);
        }
        finally
        {
            // Deleting the file forgets its failure: the writer's next requests go out again.
            Directory.Delete(squatter);
            store.DeleteFile("broken.es");
        }
        f.Manager.Start_HTTPRequest();
        Assert.True(f.Host.RunUntil(() => !f.Manager.IsSending, 100_000));
        Assert.Equal(2, f.Transport.Posts.Count);
        Assert.Equal([Success, Success], heard);
    }

    /// <summary>
    /// The queue's own file is an exception to the rule tested above: when it cannot be written,
    /// the request still goes out, since blocking on it would stop all sending.
    /// </summary>
    [Fact]
    public async Task A_queue_file_that_cannot_be_written_on_the_writer_is_kept_in_memory_and_still_goes_out()
    {
        using var f = new NetFixture();
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(Success, "{}");
        // The queue's store is made while the writer is on, as in the game.
        SaveWriter.Enabled = true;
        // Reading Count is done for its side effect, which is to create the queue's store while
        // Enabled is true. The flag is static and is switched off again at once.
        try { _ = f.Manager.DataList.Count; }
        finally { SaveWriter.Enabled = false; }
        var squatter = Path.Combine(f.Folder, NetworkDataList.FileNameFor(ProtocolIdentity.AppVersionCode) + SaveFileStore.TempSuffix);
        Directory.CreateDirectory(squatter);
        try
        {
            var heard = new List<NetworkDefine.ResponseCode>();
            Protocol_GetGMNotice.Request((code, _) => heard.Add(code));
            Assert.True(f.Host.RunUntil(() => !f.Manager.IsSending, 100_000));
            Assert.Single(f.Transport.Posts);
            Assert.Equal([Success], heard);
            Assert.Equal(0, f.Manager.continueErrorCount);
            Assert.True(await SaveWriter.Shared.Landed());
            // Nothing reached storage: the queue lives in memory, its request answered and taken out.
            Assert.False(File.Exists(Path.Combine(f.Folder, NetworkDataList.FileNameFor(ProtocolIdentity.AppVersionCode))));
            Assert.Empty(f.Manager.DataList.GetList());
        }
        finally
        {
            // Pending writes are finished while the directory still blocks the path; removing it
            // first could let a late write create the file during clean-up.
            SaveWriter.Shared.Drain();
            Directory.Delete(squatter);
        }
    }
}
