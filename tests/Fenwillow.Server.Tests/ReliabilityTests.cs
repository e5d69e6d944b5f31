/*
 * Plays whole client sessions against a real server and checks logins, resent requests and storage
 * limits on SQLite and PostgreSQL. The base class starts a server on a new store for each test,
 * with limits small enough to reach in a few calls, and the derived classes only choose the store.
 * Tests act as several players through one client: whoever is set as its Identity sends the next
 * call, so the order of those switches matters. Expected numbers follow from the limits set in the
 * constructor. A transport that drops replies and the checks of settings parsing stand apart from
 * that class.
 */
using Fenwillow.Engine;

namespace Fenwillow.Server.Tests;

/// <summary>A transport that passes every exchange on but loses the replies of the first few (a cut connection, a killed app).</summary>
internal sealed class LosingTransport(int lose) : IProtocolTransport
{
    private readonly HttpProtocolTransport _inner = new();
    /// <summary>
    /// Replies still to lose. It goes on falling below zero once they are used up.
    /// </summary>
    private int _lose = lose;

    /// <summary>
    /// The inner exchange is awaited before its result is dropped, so the server has already
    /// handled the request when the caller is told it timed out. That is the case in which a resend
    /// could be applied twice.
    /// </summary>
    public async Task<TransportResult> PostAsync(string url, string body)
    {
        var result = await _inner.PostAsync(url, body);
        // With lose = 2 the counter gives 1, then 0, and both replies are lost; the third call
        // gives -1 and passes. Interlocked keeps the count right when calls overlap.
        return Interlocked.Decrement(ref _lose) >= 0 ? new TransportResult(TransportState.TimedOut, 0, null) : result;
    }
}

public sealed class SqliteReliabilityTests() : ReliabilityTests(StoreKind.Sqlite)
{
    [Fact]
    public void The_database_files_are_readable_by_their_owner_only()
    {
        // Unix file modes do not exist on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        // The login makes the server write to the store, so there are files to look at.
        _client.Login();
        const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // In SQLite's write-ahead mode the "-wal" file holds recent changes that are not yet in
        // the main file, so it needs the same protection.
        foreach (var suffix in new[] { "", "-wal" })
            Assert.Equal(userOnly, File.GetUnixFileMode(Store + suffix));
    }
}

public sealed class PostgresReliabilityTests() : ReliabilityTests(StoreKind.Postgres);

/// <summary>Social login tokens, requests applied once, and the bounds of what an account may store or send, on each store.</summary>
public abstract class ReliabilityTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-bounds-").FullName;
    private readonly StandInServer _server;
    protected readonly GameClient _client;
    protected readonly string Store;
    private readonly StoreKind _kind;

    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own store, server and
    /// client. The tests work out their sums from the limits given here: changing one, such as the
    /// 4,096 bytes per account, means redoing the sums in the tests that reach it.
    /// </summary>
    protected ReliabilityTests(StoreKind kind)
    {
        _kind = kind;
        Store = TestStores.NewStore(kind, _folder);
        _server = StandInServer.Start(TestStores.Options(kind, Store,
            new ServerSettings
            {
                ProviderTokenKey = "a-test-key-of-the-provider-stand-in",
                FriendshipGrantsPerSenderPerDay = 3,
                FriendshipGrantsPerReceiverPerDay = 2,
                FriendshipPointPerGrant = 100,
                FriendshipPointToCompanion = 10,
                MaxUserDataBytesPerAccount = 4096,
                ChatKeptPerChannel = 4,
                ChatKeptInTotal = 6,
                ReportsKeptPerAccount = 2,
            }));
        _client = new GameClient(_server.ProtocolUrl);
    }

    public void Dispose()
    {
        // The client and the server are closed before the folder goes, because open database files
        // can block the delete. A folder that still cannot be removed must not fail the test.
        _client.Dispose();
        _server.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private const NetworkDefine.ResponseCode Success = NetworkDefine.ResponseCode.Success;

    /// <summary>
    /// Builds a device that claims a social account. A null token is sent as an empty one, which
    /// gives the case of a login without a token.
    /// </summary>
    private Device Social(string id, string? token)
    {
        var device = GameClient.NewDevice();
        device.SocialType = "Google";
        device.SocialID = id;
        device.SocialToken = token ?? "";
        return device;
    }

    [Fact]
    public void A_social_login_needs_a_token_the_provider_issued_for_that_id()
    {
        var c = _client;
        var id = "g-" + Guid.NewGuid().ToString("N");
        var owner = Social(id, GameClient.ProviderToken("Google", id));
        c.Identity = owner;
        var me = c.Login();

        // Signs properly but with another key, so only the signature tells its tokens from good
        // ones.
        var forger = new OfflineLoginProvider("some-other-key-than-the-servers", TimeSpan.FromDays(1));
        // Uses the same key as the server's settings with a lifetime of minus one day, so its
        // tokens are over when issued. If the key here differed from the one in the constructor,
        // the refusal would no longer show that age is checked.
        var expired = new OfflineLoginProvider("a-test-key-of-the-provider-stand-in", TimeSpan.FromDays(-1));
        // Each entry breaks one condition: no token, another id, another provider, another key, an
        // expired lifetime, and a text that is no token at all.
        foreach (var token in new[]
                 {
                     null,
                     GameClient.ProviderToken("Google", "g-someone-else"),
                     GameClient.ProviderToken("Facebook", id),
                     forger.Issue("Google", id, DateTime.UtcNow),
                     expired.Issue("Google", id, DateTime.UtcNow),
                     "garbage.token",
                 })
        {
            c.Identity = Social(id, token);
            Assert.Equal(NetworkDefine.ResponseCode.LoginFail, c.Call(cb => Protocol_CreateOrLogin.Request(cb)).Code);
        }

        // The owner's device was never displaced.
        c.Identity = owner;
        // The owner's session from before the refused logins must still work without a new login.
        Assert.Equal(Success, c.Call(cb => Protocol_DownloadUserData.Request(cb, me)).Code);
    }

    [Fact]
    public async Task The_provider_stand_in_refuses_malformed_asks()
    {
        using var http = new HttpClient();
        var url = _server.BaseAddress + ProtocolSettings.Current.ProviderStandInPath;
        // Covers an empty body, missing fields, a provider that is not accepted, an empty id and a
        // long run of opening braces. Each must give status 400 and not a server error.
        foreach (var body in new[] { "", "{}", "{\"provider\":\"Guest\",\"socialId\":\"x\"}", "{\"provider\":\"Google\",\"socialId\":\"\"}", new string('{', 5000) })
            Assert.Equal(System.Net.HttpStatusCode.BadRequest, (await http.PostAsync(url, new StringContent(body))).StatusCode);
    }

    [Fact]
    public void Friendship_points_are_the_servers_amounts_and_need_another_players_account()
    {
        var c = _client;
        var companionDevice = GameClient.NewDevice();
        c.Identity = companionDevice;
        var companion = c.Login();
        var player = GameClient.NewDevice();
        c.Identity = player;
        var me = c.Login();
        // Reads the balance of whoever is the current Identity, so the same helper serves the
        // player and, after the switch below, the companion.
        float Point() => c.Reply<RES_FriendshipPoint>(cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.GetPoint, "{}", false)).point;
        // Names 1,000 points for both sides, an amount that neither the settings nor the balance
        // rows hold. If the server took the client's word, the sums below would show it.
        NetworkDefine.ResponseCode Add(int to) => c.Call(cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.Add,
            ProtocolJson.ToJson(new REQ_FriendshipPoint_Add { getPoint = 1000, givePoint = 1000, receiverID = to }), false)).Code;

        // No companion, or oneself as the companion: nothing to thank.
        Assert.Equal(NetworkDefine.ResponseCode.NotFindUser, Add(me));
        // An id that belongs to no account gets the same code as naming oneself.
        Assert.Equal(NetworkDefine.ResponseCode.NotFindUser, Add(-1));
        Assert.Equal(0f, Point());

        // The balance rows decide, whatever the client names (the settings' amounts without them).
        _server.SetServerBalance(ProtocolService.GetFriendshipPointRow, "[25.0]", 1);
        // One row holds a list with a number and the other a bare number, and both forms must be
        // read. 25 and 7 also differ from the 100 and 10 of the settings, so the balances show
        // which source was used.
        _server.SetServerBalance(ProtocolService.GiveFriendshipPointRow, "7", 1);
        Assert.Equal(Success, Add(companion));
        Assert.Equal(25f, Point());
        c.Identity = companionDevice;
        Assert.Equal(7f, Point());
    }

    [Fact]
    public void A_request_whose_reply_was_lost_is_applied_once_when_sent_again()
    {
        var c = _client;
        var receiverDevice = GameClient.NewDevice();
        c.Identity = receiverDevice;
        var receiver = c.Login();
        c.Identity = GameClient.NewDevice();
        c.Login();

        var add = ProtocolJson.ToJson(new REQ_FriendshipPoint_Add { getPoint = 100, givePoint = 10, receiverID = receiver });
        // The server applies the first sending, its reply is dropped, and the client sends the
        // request again.
        var heard = c.CallLosingTheFirstReply(cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.Add, add, false));

        // A second grant to the same companion on one day is answered with OverAddCount, so
        // Success here means the first answer was given again and not that a new grant was tried.
        Assert.Equal(Success, heard.Code);
        Assert.Equal(100f, ProtocolJson.FromJson<RES_FriendshipPoint>(heard.Text)!.point);
        // Applied twice, the balances would be 200 and 20 instead of 100 and 10.
        Assert.Equal(100f, c.Reply<RES_FriendshipPoint>(cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.GetPoint, "{}", false)).point);
        c.Identity = receiverDevice;
        Assert.Equal(10f, c.Reply<RES_FriendshipPoint>(cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.GetPoint, "{}", false)).point);
    }

    [Fact]
    public void A_request_id_is_answered_from_memory_only_for_its_own_account()
    {
        var c = _client;
        var a = GameClient.NewDevice();
        c.Identity = a;
        c.Login();
        var b = GameClient.NewDevice();
        c.Identity = b;
        c.Login();

        // Posts a chat line as the given device under a fixed request id. The identity is set
        // first because FillIdentity is handed only the record and not the device.
        string Post(Device who, string text)
        {
            c.Identity = who;
            var record = ProtocolRequest.FillIdentity(new REQ_Chat { requestType = REQ_Chat_RequestType.PutChat, json = "[\"World\",{\"Message\":\"" + text + "\"}]" });
            var item = ProtocolRequest.Build(Protocol_Chat.ProtocolName, NetworkDefine.Protocol.Ostrel_Chat, record);
            // Replaces the item's request id, so the three posts below share one.
            item.RequestID = "same-id";
            (NetworkDefine.ResponseCode, string?)? heard = null;
            c.Manager.Request(item, (code, t) => heard = (code, t));
            // The reply arrives through the callback, so the client has to be run until it has
            // been heard.
            c.RunUntil(() => heard.HasValue);
            return text;
        }

        Post(a, "one");
        // Same account and same id: answered from memory, so this text must not reach the channel.
        Post(a, "one again");
        // Same id from another account: this is a new request and must be applied.
        Post(b, "two");
        var got = c.Reply<RES_Chat>(cb => Protocol_Chat.Request(cb, REQ_Chat_RequestType.GetChat, "[\"World\",50]"));
        var messages = ProtocolJson.FromJson<List<string>>(got.json)!.Select(r => ProtocolJson.FromJson<Data_Chat>(r)!.Message).ToList();
        Assert.Equal(["two", "one"], messages); // newest first
    }

    [Fact]
    public void Friendship_grants_are_bounded_per_pair_sender_and_receiver_each_day()
    {
        // The limits in force are one grant per pair, three per sender and two per receiver each
        // day. A refused grant uses up none of the sender's: after the refused repeat, the sender
        // still has two left for receivers 1 and 2.
        var c = _client;
        var receivers = new List<(Device Device, int Id)>();
        for (var i = 0; i < 4; i++)
        {
            var d = GameClient.NewDevice();
            c.Identity = d;
            receivers.Add((d, c.Login()));
        }
        NetworkDefine.ResponseCode Add(Device from, int to)
        {
            c.Identity = from;
            var add = ProtocolJson.ToJson(new REQ_FriendshipPoint_Add { getPoint = 1000, givePoint = 1000, receiverID = to });
            return c.Call(cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.Add, add, false)).Code;
        }
        var sender = GameClient.NewDevice();
        c.Identity = sender;
        c.Login();

        Assert.Equal(Success, Add(sender, receivers[0].Id));
        Assert.Equal(NetworkDefine.ResponseCode.OverAddCount, Add(sender, receivers[0].Id)); // the same companion twice a day
        Assert.Equal(Success, Add(sender, receivers[1].Id));
        Assert.Equal(Success, Add(sender, receivers[2].Id));
        Assert.Equal(NetworkDefine.ResponseCode.OverAddCount, Add(sender, receivers[3].Id)); // three a day per sender
        c.Identity = sender;
        // Three accepted grants of 100 points each; the two refused ones add nothing.
        Assert.Equal(300f, c.Reply<RES_FriendshipPoint>(cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.GetPoint, "{}", false)).point);

        // Two a day per receiver.
        Assert.Equal(Success, Add(receivers[1].Device, receivers[0].Id));
        // Receiver 0 has had one grant from the sender and one from receiver 1, so the third is
        // refused although this sender has made none yet. Two grants of 10 points give the 20
        // below.
        Assert.Equal(NetworkDefine.ResponseCode.OverAddCount, Add(receivers[2].Device, receivers[0].Id));
        c.Identity = receivers[0].Device;
        Assert.Equal(20f, c.Reply<RES_FriendshipPoint>(cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.GetPoint, "{}", false)).point);
    }

    [Fact]
    public void An_account_cannot_store_more_than_its_bound_and_a_refused_batch_changes_nothing()
    {
        var c = _client;
        var me = c.Login();
        // Builds updates with keys such as "A0" and "A1". The bound counts key and value, so an
        // entry of 1,000 characters takes 1,002 bytes.
        List<REQ_UserData_Control> Batch(string prefix, int count, int length) =>
            Enumerable.Range(0, count).Select(i => new REQ_UserData_Control
            {
                userID = me,
                userDataControlType = NetworkDefine.UserDataControlType.Update,
                userDataCategory = prefix + i,
                userData = new string('x', length),
            }).ToList();

        // Three entries take 3,006 of 4,096 bytes. The next batch would add 2,004 and reach 5,010,
        // so it is refused. B0 alone would have fitted at 4,008, which is how the test sees that a
        // batch is stored whole or not at all.
        Assert.Equal(Success, c.Call(cb => Protocol_UserData.Request(cb, Batch("A", 3, 1000), NetworkDefine.LoadingType.None)).Code);
        Assert.Equal(NetworkDefine.ResponseCode.OverAddCount, c.Call(cb => Protocol_UserData.Request(cb, Batch("B", 2, 1000), NetworkDefine.LoadingType.None)).Code);
        // Replacing values within the bound still works.
        Assert.Equal(Success, c.Call(cb => Protocol_UserData.Request(cb, Batch("A", 3, 1200), NetworkDefine.LoadingType.None)).Code);
        // The replacement took 3,606 bytes in all because the old values no longer count. No B key
        // may appear, and the values must be the longer ones.
        var data = c.Reply<RES_DownloadUserData>(cb => Protocol_DownloadUserData.Request(cb, me)).userDataList!;
        Assert.Equal(["A0", "A1", "A2"], data.Select(d => d.key).ToList());
        Assert.All(data, d => Assert.Equal(1200, d.data!.Length));
    }

    [Fact]
    public void The_bound_counts_the_bytes_a_pass_leaves_after_its_deletes_repeats_and_wide_characters()
    {
        var c = _client;
        var me = c.Login();
        // A null value makes the entry a delete, any other value an update.
        REQ_UserData_Control Entry(string key, string? value) => new()
        {
            userID = me,
            userDataControlType = value is null ? NetworkDefine.UserDataControlType.Delete : NetworkDefine.UserDataControlType.Update,
            userDataCategory = key,
            userData = value,
        };
        NetworkDefine.ResponseCode Pass(params REQ_UserData_Control[] entries) =>
            c.Call(cb => Protocol_UserData.Request(cb, entries.ToList(), NetworkDefine.LoadingType.None)).Code;

        // 3 × (2 + 1,200) = 3,606 of 4,096 bytes.
        Assert.Equal(Success, Pass(Entry("A0", new string('x', 1200)), Entry("A1", new string('x', 1200)), Entry("A2", new string('x', 1200))));
        // A delete frees room for a key added in the same pass.
        Assert.Equal(Success, Pass(Entry("A2", null), Entry("B0", new string('x', 1200))));
        // Fewer characters, more bytes: 700 three-byte characters take 2,100 bytes (4,506 in all).
        Assert.Equal(NetworkDefine.ResponseCode.OverAddCount, Pass(Entry("B0", new string('€', 700))));
        // The last write of a key is what is stored: first shorter, then 1,700 bytes (4,106 in all).
        Assert.Equal(NetworkDefine.ResponseCode.OverAddCount, Pass(Entry("A0", "y"), Entry("A0", new string('x', 1700))));
        // Shorter in the end although longer on the way: 1,100 bytes.
        Assert.Equal(Success, Pass(Entry("A0", new string('x', 3000)), Entry("A0", new string('x', 1100))));

        // B0 still has 1,200 characters and A0 has the 1,100 of the last pass, so the two refused
        // passes left no trace. These values are plain "x" characters, so their length equals
        // their bytes.
        var data = c.Reply<RES_DownloadUserData>(cb => Protocol_DownloadUserData.Request(cb, me)).userDataList!;
        Assert.Equal([("A0", 1100), ("A1", 1200), ("B0", 1200)], data.Select(d => (d.key!, d.data!.Length)).ToList());
    }

    // One update of a key to a text of the given length, as the game sends it.
    private NetworkDefine.ResponseCode WriteOne(int me, string key, int length) => _client.Call(cb => Protocol_UserData.Request(cb,
        [new REQ_UserData_Control { userID = me, userDataControlType = NetworkDefine.UserDataControlType.Update, userDataCategory = key, userData = new string('x', length) }],
        NetworkDefine.LoadingType.None)).Code;

    // A second store on the same database, as another server instance would open it.
    private GameStore OtherWriter() => _kind == StoreKind.Sqlite ? GameStore.Open(null, Store) : GameStore.Open(Store, "");

    /// <summary>
    /// The server keeps a running byte total beside the rows. The other writer stores the same
    /// 1,202 bytes again but gives -4,000 as the bytes it replaced, so the total becomes 1,202 +
    /// 1,202 + 4,000 = 6,404 while the rows stay as they were.
    /// </summary>
    [Fact]
    public void A_running_total_that_drifted_above_the_rows_refuses_no_pass_the_rows_allow()
    {
        var c = _client;
        var me = c.Login();
        NetworkDefine.ResponseCode Pass(string key, int length) => WriteOne(me, key, length);
        Assert.Equal(Success, Pass("A0", 1200));
        // Another writer on the database moves the total by bytes it never stored: 1,202 in the rows, 6,404 counted.
        using (var other = OtherWriter())
            other.Run(() => other.WriteUserData(me, new Dictionary<string, (string?, bool)> { ["A0"] = (new string('x', 1200), false) }, touchedBytes: -4000));

        // 1,304 bytes in the rows: allowed, and the total is counted again; the bound still holds after.
        Assert.Equal(Success, Pass("A1", 100));
        // 1,304 + 3,002 = 4,306 bytes is over the bound, while the 2,702 of the next call give
        // 4,006 and fit. A total still near 6,404 would refuse both.
        Assert.Equal(NetworkDefine.ResponseCode.OverAddCount, Pass("B0", 3000));
        Assert.Equal(Success, Pass("B0", 2700));
    }

    /// <summary>
    /// The opposite drift: 2,202 bytes are named as replaced where 1,202 were, so the total becomes
    /// 1,202 + 1,202 - 2,202 = 202. Trusting it would let the account grow past its bound.
    /// </summary>
    [Fact]
    public void A_running_total_that_drifted_below_the_rows_lets_no_pass_past_the_bound()
    {
        var c = _client;
        var me = c.Login();
        NetworkDefine.ResponseCode Pass(string key, int length) => WriteOne(me, key, length);
        Assert.Equal(Success, Pass("A0", 1200));
        // Another writer on the database moves the total down by bytes still stored: 1,202 in the rows, 202 counted.
        using (var other = OtherWriter())
            other.Run(() => other.WriteUserData(me, new Dictionary<string, (string?, bool)> { ["A0"] = (new string('x', 1200), false) }, touchedBytes: 2202));

        // 3,904 of 4,096 bytes in the rows; the next 902 would pass the bound although the total says 3,806.
        Assert.Equal(Success, Pass("B0", 2700));
        Assert.Equal(NetworkDefine.ResponseCode.OverAddCount, Pass("B1", 900));
        // What the rows allow still passes (4,076 bytes), and the total is the rows' again from then on.
        Assert.Equal(Success, Pass("B1", 170));
        // 4,076 + 102 = 4,178 bytes, over the bound. The check after it reads the stored total
        // through a second store, so it sees what is in the database and not a number held in the
        // server's memory.
        Assert.Equal(NetworkDefine.ResponseCode.OverAddCount, Pass("B2", 100));
        using (var other = OtherWriter())
            Assert.Equal(4076L, other.Run(() => other.UserDataBytes(me)));
    }

    [Fact]
    public void Chat_keeps_the_newest_records_per_channel_and_in_total_and_reports_per_account()
    {
        var c = _client;
        c.Login();
        // Goes through Reply, since only the reading back matters here.
        void Put(string channel, int n) =>
            c.Reply<RES_Chat>(cb => Protocol_Chat.Request(cb, REQ_Chat_RequestType.PutChat, "[\"" + channel + "\",{\"Message\":\"" + n + "\"}]"));
        List<string?> Read(string channel) =>
            ProtocolJson.FromJson<List<string>>(c.Reply<RES_Chat>(cb => Protocol_Chat.Request(cb, REQ_Chat_RequestType.GetChat, "[\"" + channel + "\",50]")).json)!
                .Select(r => ProtocolJson.FromJson<Data_Chat>(r)!.Message).ToList();

        // Six records go to a channel that keeps four, so 1 and 2 are dropped.
        for (var i = 1; i <= 6; i++) Put("A", i);
        Assert.Equal(["6", "5", "4", "3"], Read("A")); // newest first
        // Each record goes to a channel of its own, so only the limit on the total can bite. Four
        // in A and three more make seven against six, and the oldest of all, record 3 in A, is
        // dropped.
        for (var i = 1; i <= 3; i++) Put("B" + i, i);
        Assert.Equal(["6", "5", "4"], Read("A"));
        Assert.Equal(["1"], Read("B1"));

        for (var i = 0; i < 4; i++) c.Reply<RES_AutoTest>(cb => Protocol_AutoTest.Request(cb, new REQ_AutoTest_Item { stageResult = i }));
        // Four reports were sent and the account keeps two.
        Assert.Equal(2, _server.ReportCount(c.Identity.UserID));
    }
}

/// <summary>
/// Checks how the settings are parsed and printed, with no server running: missing values take
/// their defaults, bad ones throw InvalidDataException, and secrets stay out of ToString.
/// </summary>
public sealed class ServerSettingsTests
{
    [Fact]
    public void The_server_settings_file_is_read_its_key_stays_out_of_logs_and_bad_values_are_refused()
    {
        var shipped = ServerSettings.LoadDefault();
        // A key has to have a minimum length: the five-character one further down is refused.
        Assert.True(shipped.ProviderTokenKey.Length >= 16);
        Assert.DoesNotContain(shipped.ProviderTokenKey, shipped.ToString(), StringComparison.Ordinal);
        // An empty object is valid, and a setting that is not named takes its default.
        Assert.Equal(20, ServerSettings.Parse("{}").FriendshipGrantsPerSenderPerDay);
        Assert.Equal(7, ServerSettings.Parse("{\"chatKeptPerChannel\": 7}").ChatKeptPerChannel);
        Assert.Throws<InvalidDataException>(() => ServerSettings.Parse("{\"providerTokenKey\": \"short\"}"));
        Assert.Throws<InvalidDataException>(() => ServerSettings.Parse("{\"maxUserDataBytesPerAccount\": -1}"));
        Assert.Equal("", shipped.PostgresConnection);
        var postgres = ServerSettings.Parse("{\"postgresConnection\": \"Host=db;Password=hunter2-secret\"}");
        // The property keeps the whole connection text, which is needed to connect; only the
        // printed form leaves the password out.
        Assert.Equal("Host=db;Password=hunter2-secret", postgres.PostgresConnection);
        Assert.DoesNotContain("hunter2", postgres.ToString(), StringComparison.Ordinal);
        // A value of the wrong JSON type must raise the same exception as one out of range, so a
        // caller has one kind to handle.
        Assert.Throws<InvalidDataException>(() => ServerSettings.Parse("{\"postgresConnection\": 5}"));
    }
}
