/*
 * Puts servers under the conditions of a scaled-out service: several instances on one store,
 * racing calls, repeated requests, a killed process and a lost database. Most tests start two
 * instances on the same store and send calls to them in turn through urls[i % 2], then count the
 * outcomes or read the data back. WireClient sends single protocol calls, while GameClient drives
 * the game's own network code. The second class uses one PostgreSQL server and compares its
 * conflict counter before and after parallel work, with filler rows placed between the accounts
 * first.
 */
using System.Diagnostics;
using System.Globalization;
using Fenwillow.Server.Testing;

namespace Fenwillow.Server.Tests;

/// <summary>
/// Server instances that share one database: nothing a request needs lives in an instance, calls
/// run side by side without a lock in the server, a killed instance loses no acknowledged write,
/// and a database that goes away is answered with a clear failure rather than a hang.
/// </summary>
public sealed class ScalingTests : IDisposable
{
    /// <summary>
    /// Belongs to one test case, as xUnit makes a new instance for each. The HttpClient below is
    /// static and shared by them all.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-scale-").FullName;
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public void Dispose()
    {
        // A database file that is still open makes the delete throw; the folder is then left
        // behind and the test keeps its result.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The limits are set low so that a handful of racing calls goes past them. The per-sender and
    /// per-receiver numbers differ, 3 and 4, so a count shows which of the two was applied. Each
    /// read of the property builds a new object, so two servers do not share one settings instance.
    /// </summary>
    private static ServerSettings Bounds => new()
    {
        ProviderTokenKey = "a-test-key-of-the-provider-stand-in",
        FriendshipGrantsPerSenderPerDay = 3,
        FriendshipGrantsPerReceiverPerDay = 4,
        FriendshipPointPerGrant = 10,
        FriendshipPointToCompanion = 1,
    };

    [Fact]
    public void Two_instances_on_one_postgres_database_serve_one_client_in_turn()
    {
        var db = TestStores.NewStore(StoreKind.Postgres, _folder);
        using var a = StandInServer.Start(TestStores.Options(StoreKind.Postgres, db, Bounds));
        using var b = StandInServer.Start(TestStores.Options(StoreKind.Postgres, db, Bounds));
        Assert.Equal("PostgreSQL", a.StoreEngine);
        Assert.NotEqual(a.ProtocolUrl, b.ProtocolUrl);
        using var c = new GameClient(a.ProtocolUrl);
        // The game's client takes its address from static fields, so this moves all its later
        // calls to the given server. Both addresses must move together.
        void On(StandInServer server) => NetworkManager.ServerURL = NetworkManager.TimeServerURL = server.ProtocolUrl;

        var me = c.Login();
        On(b);
        // The same identity gets the same user id from the other instance, so the account was
        // found in the shared store and not made again.
        Assert.Equal(me, c.Login());
        c.Reply<RES_UserData>(cb => Protocol_UserData.Request(cb,
            [new() { userDataControlType = NetworkDefine.UserDataControlType.Update, userDataCategory = "HeroLevel", userID = me, userData = "21" }],
            NetworkDefine.LoadingType.None));
        Assert.Equal("Tern", c.Reply<RES_RegistNickName>(cb => Protocol_RegistNickName.Request(cb, "Tern")).nickName);
        On(a);
        // The value was written through b and is read through a, so it cannot come from a copy
        // that only b holds.
        Assert.Equal("21", Assert.Single(c.Reply<RES_DownloadUserData>(cb => Protocol_DownloadUserData.Request(cb, me)).userDataList).data);

        // The session check reads the store: a device the account moved away from is refused on both instances.
        var device = c.Identity;
        // A new device that merely claims the account's user id. It has no session, so the read is
        // refused, and its own login then yields a different account.
        c.Identity = GameClient.NewDevice();
        c.Identity.UserID = me;
        Assert.Equal(NetworkDefine.ResponseCode.SessionFail, c.Call(cb => Protocol_DownloadUserData.Request(cb, me)).Code);
        Assert.NotEqual(me, c.Login());
        // The name was registered through b by the first account, and a must know that it is
        // taken.
        Assert.Equal(NetworkDefine.ResponseCode.AlreadyUser, c.Call(cb => Protocol_RegistNickName.Request(cb, "Tern")).Code);
        c.Identity = device;

        // A request whose reply was lost on one instance and that is sent again to the other is applied once.
        var receiver = GameClient.NewDevice();
        c.Identity = receiver;
        var receiverId = c.Login();
        c.Identity = device;
        // The request asks for 100 points and offers 10, while the settings grant 10 and 1. The
        // balances checked below, 10 for the sender and 1 for the receiver, show that the server's
        // amounts count and not the request's.
        var add = ProtocolJson.ToJson(new REQ_FriendshipPoint_Add { getPoint = 100, givePoint = 10, receiverID = receiverId });
        // The callback points the client at b once the first reply has been lost, so the repeat
        // reaches the instance that did not handle the first send.
        var heard = c.CallLosingTheFirstReply(cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.Add, add, false), () => On(b));
        Assert.Equal(NetworkDefine.ResponseCode.Success, heard.Code);
        Assert.Equal(10f, ProtocolJson.FromJson<RES_FriendshipPoint>(heard.Text)!.point);
        On(a);
        // A second application would have made this 20.
        Assert.Equal(10f, c.Reply<RES_FriendshipPoint>(cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.GetPoint, "{}", false)).point);
        c.Identity = receiver;
        Assert.Equal(1f, c.Reply<RES_FriendshipPoint>(cb => Protocol_FriendshipPoint.Request(cb, REQ_FriendshipPointType.GetPoint, "{}", false)).point);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task Bounds_hold_when_calls_race_on_two_instances(StoreKind kind)
    {
        var db = TestStores.NewStore(kind, _folder);
        await using var a = StandInServer.Start(TestStores.Options(kind, db, Bounds));
        await using var b = StandInServer.Start(TestStores.Options(kind, db, Bounds));
        var urls = new[] { a.ProtocolUrl, b.ProtocolUrl };
        var wire = new WireClient(Http);
        // The parts below rely on who has already granted to whom. Device 0 sends to 1 through 10,
        // devices 1 through 12 send to 15, and 13 sends to 14. In each part only the limit under
        // test can be reached: 1 through 12 send a single grant, below the sender's 3, and 13 and
        // 14 have no earlier grants at all.
        var devices = Enumerable.Range(0, 16).Select(_ => new WireClient.Device()).ToArray();
        // Even positions log in on a and odd ones on b, so both instances create accounts at the
        // same time; the ids must still all differ.
        await Task.WhenAll(devices.Select((d, i) => wire.LoginAsync(urls[i % 2], d)));
        Assert.Equal(16, devices.Select(d => d.UserID).Distinct().Count());

        // A coupon of five uses, redeemed by sixteen players at once.
        a.AddCoupon("RACE5", [new Data_CouponItem { itemType = "Gem", amount = 1 }], "", maxUses: 5);
        var coupons = await Task.WhenAll(devices.Select((d, i) => wire.CallAsync(urls[i % 2], d, NetworkDefine.Protocol.Ostrel_Coupon,
            new REQ_Coupon { requestCouponType = RequestCouponType.GetItem, requestJSON = "[\"RACE5\"]" })));
        // A used-up coupon is not a protocol failure: the reply's code is Success for all sixteen,
        // and the outcome is in the record.
        Assert.All(coupons, r => Assert.Equal(NetworkDefine.ResponseCode.Success, r.Code));
        var outcomes = coupons.Select(r => r.Record<RES_Coupon>()!.responseCouponType).ToList();
        Assert.Equal(5, outcomes.Count(o => o == ResponseCouponType.Success));
        // The 5 successes and these 11 make up all 16 players, so no call ended in some third way.
        Assert.Equal(11, outcomes.Count(o => o == ResponseCouponType.CountOver));

        // One sender, three grants a day, ten sent at once.
        var sender = devices[0];
        // The index starts again at 0 after Skip, so device 1 is reached through a, device 2
        // through b, and so on. One sender's calls are thereby split between both instances.
        var grants = await Task.WhenAll(devices.Skip(1).Take(10).Select((r, i) => wire.CallAsync(urls[i % 2], sender, NetworkDefine.Protocol.Ostrel_FriendshipPoint,
            new REQ_FriendshipPoint
            {
                requestType = REQ_FriendshipPointType.Add,
                json = ProtocolJson.ToJson(new REQ_FriendshipPoint_Add { getPoint = 10, givePoint = 1, receiverID = r.UserID }),
            })));
        Assert.Equal(3, grants.Count(g => g.Code == NetworkDefine.ResponseCode.Success));
        Assert.Equal(7, grants.Count(g => g.Code == NetworkDefine.ResponseCode.OverAddCount));
        var point = await wire.CallAsync(urls[0], sender, NetworkDefine.Protocol.Ostrel_FriendshipPoint,
            new REQ_FriendshipPoint { requestType = REQ_FriendshipPointType.GetPoint, json = "{}" });
        // Three accepted grants at 10 points each. A refused grant that still paid out would raise
        // the sum above 30.
        Assert.Equal(30f, point.Record<RES_FriendshipPoint>()!.point);

        // One receiver, four grants a day, twelve senders at once; and one pair, once a day, five times at once.
        var receiver = devices[15];
        var received = await Task.WhenAll(devices.Skip(1).Take(12).Select((d, i) => wire.CallAsync(urls[i % 2], d, NetworkDefine.Protocol.Ostrel_FriendshipPoint,
            new REQ_FriendshipPoint
            {
                requestType = REQ_FriendshipPointType.Add,
                json = ProtocolJson.ToJson(new REQ_FriendshipPoint_Add { receiverID = receiver.UserID }),
            })));
        // Twelve different senders with one grant each, so neither the sender's limit nor the
        // once-a-day pair rule can refuse here. The receiver's 4 decides, and 8 are left over.
        Assert.Equal(4, received.Count(g => g.Code == NetworkDefine.ResponseCode.Success));
        Assert.Equal(8, received.Count(g => g.Code == NetworkDefine.ResponseCode.OverAddCount));
        var pairs = await Task.WhenAll(Enumerable.Range(0, 5).Select(i => wire.CallAsync(urls[i % 2], devices[13], NetworkDefine.Protocol.Ostrel_FriendshipPoint,
            new REQ_FriendshipPoint
            {
                requestType = REQ_FriendshipPointType.Add,
                json = ProtocolJson.ToJson(new REQ_FriendshipPoint_Add { receiverID = devices[14].UserID }),
            })));
        // One grant is below both the sender's 3 and the receiver's 4, so the four refusals can
        // only come from the rule of one grant a day for a pair.
        Assert.Equal(1, pairs.Count(g => g.Code == NetworkDefine.ResponseCode.Success));
        Assert.Equal(4, pairs.Count(g => g.Code == NetworkDefine.ResponseCode.OverAddCount));

        // One account written from both instances at once keeps every write.
        var writer = devices[1];
        // Each call writes a different key. An instance that loaded the whole account and stored
        // it back would wipe out keys written meanwhile through the other one.
        var writes = await Task.WhenAll(Enumerable.Range(0, 12).Select(i =>
            wire.WriteAsync(urls[i % 2], writer, [("K" + i, "v" + i)])));
        Assert.All(writes, w => Assert.Equal(NetworkDefine.ResponseCode.Success, w.Code));
        var data = await wire.ReadAsync(urls[1], writer);
        // Both sides are sorted ordinally because K10 and K11 come before K2 in that order.
        // Comparing whole sequences also catches keys that should not be there.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => ("K" + i, "v" + i)).OrderBy(e => e.Item1, StringComparer.Ordinal),
            data.Select(e => (e.Key, e.Value!)).OrderBy(e => e.Item1, StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_request_sent_again_at_once_to_two_instances_is_applied_once(StoreKind kind)
    {
        var db = TestStores.NewStore(kind, _folder);
        await using var a = StandInServer.Start(TestStores.Options(kind, db, Bounds));
        await using var b = StandInServer.Start(TestStores.Options(kind, db, Bounds));
        var urls = new[] { a.ProtocolUrl, b.ProtocolUrl };
        var wire = new WireClient(Http);
        var poster = new WireClient.Device();
        await wire.LoginAsync(urls[0], poster);

        // A chat post adds a record each time it is applied: eight sends of one request at once.
        var post = new REQ_Chat { requestType = REQ_Chat_RequestType.PutChat, json = "[\"Race\",{\"Message\":\"once\"}]" };
        // The last argument gives all eight sends the same request id, which makes them one
        // request; the equal content alone would not.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => wire.CallAsync(urls[i % 2], poster, NetworkDefine.Protocol.Ostrel_Chat, post, "the-same-post")));
        // The repeats must get the success of the first application, not an error for being
        // repeats.
        Assert.All(replies, r => Assert.Equal(NetworkDefine.ResponseCode.Success, r.Code));

        var read = await wire.CallAsync(urls[1], poster, NetworkDefine.Protocol.Ostrel_Chat, new REQ_Chat { requestType = REQ_Chat_RequestType.GetChat, json = "[\"Race\",30]" });
        Assert.Single(ProtocolJson.FromJson<List<string>>(read.Record<RES_Chat>()!.json)!);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task An_instance_killed_mid_write_loses_no_acknowledged_write(StoreKind kind)
    {
        var db = TestStores.NewStore(kind, _folder);
        // The server runs as a process of its own here, so its settings go through a file whose
        // path is passed in an environment variable.
        var settingsFile = Path.Combine(_folder, "settings.json");
        File.WriteAllText(settingsFile, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["providerTokenKey"] = "a-test-key-of-the-provider-stand-in",
            ["postgresConnection"] = kind == StoreKind.Postgres ? db : "",
        }));
        // Port 0 has a free port chosen, and url returns the address in use. In the PostgreSQL run
        // the store is named by the settings file, and --db points to a path the test does not use
        // again.
        using var process = ServerProcess.Start(["--port", "0", "--db", kind == StoreKind.Sqlite ? db : Path.Combine(_folder, "unused.db")],
            new Dictionary<string, string?> { [ServerSettings.FileVariable] = settingsFile }, out var url);
        var wire = new WireClient(Http);
        var device = new WireClient.Device();
        await wire.LoginAsync(url, device);

        var acknowledged = new System.Collections.Concurrent.ConcurrentDictionary<string, string>();
        // Each writer also counts its writes in one key of its own: the count stored is its last
        // write answered or the one it sent after (a later write never lands under an earlier one).
        var lastAnswered = new int[4];
        // Each slot is written by one writer only. After the kill the stored count must lie
        // between the two arrays: with 12 answered and 13 sent, both 12 and 13 are right, since
        // the last write may have been stored without its answer getting through.
        var lastSent = new int[4];
        // Ends the writers and the wait for answers alike, so a server that stops answering leads
        // to a failed assertion and not to an endless test.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var writers = Enumerable.Range(0, 4).Select(w => Task.Run(async () =>
        {
            for (var i = 0; i < 500 && !stop.IsCancellationRequested; i++)
            {
                var key = string.Create(CultureInfo.InvariantCulture, $"W{w}_{i}");
                try
                {
                    // Has to come before the send. Set afterwards, a kill in between could leave a
                    // stored count higher than the number noted as sent.
                    Volatile.Write(ref lastSent[w], i + 1);
                    // One write carries two keys: one that is written only once, to find lost
                    // writes, and the writer's counter, to find writes stored in the wrong order.
                    var reply = await wire.WriteAsync(url, device, [(key, "value of " + key), ("Count" + w, (i + 1).ToString(CultureInfo.InvariantCulture))], cancel: stop.Token);
                    // A write without a success answer was not promised to last, so it is not
                    // entered among those that must be found again.
                    if (reply.Code != NetworkDefine.ResponseCode.Success) continue;
                    acknowledged[key] = "value of " + key;
                    Volatile.Write(ref lastAnswered[w], i + 1);
                }
                catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException)
                {
                    return; // the instance is gone
                }
            }
        })).ToArray();
        while (acknowledged.Count < 40 && !stop.IsCancellationRequested) await Task.Delay(5);
        // The writers are still running at this point, as they stop only after 500 writes each, so
        // the kill can strike in the middle of a write.
        process.Kill(entireProcessTree: true);
        // The process must be gone before the next instance opens the same store, and the writers
        // must have ended before their records are compared.
        await process.WaitForExitAsync();
        await Task.WhenAll(writers);
        Assert.True(acknowledged.Count >= 40, "the writers had too few answers before the kill");

        // The device does not log in again: its session was made by the killed process and has to
        // be found in the store.
        await using var next = StandInServer.Start(TestStores.Options(kind, db, Bounds));
        var data = await wire.ReadAsync(next.ProtocolUrl, device);
        foreach (var (key, value) in acknowledged) Assert.Equal(value, data.GetValueOrDefault(key));
        for (var w = 0; w < 4; w++)
        {
            // A missing counter is read as 0, which passes only if that writer never had an
            // answer.
            var count = int.Parse(data.GetValueOrDefault("Count" + w) ?? "0", CultureInfo.InvariantCulture);
            Assert.InRange(count, lastAnswered[w], lastSent[w]);
        }
    }

    [Fact]
    public async Task A_database_that_goes_down_is_answered_503_and_the_game_keeps_its_request()
    {
        // A cluster of its own, because the test shuts it down; the shared one serves other tests.
        // The using statement disposes it a second time at the end, so Dispose has to bear a
        // repeated call.
        using var cluster = ThrowAwayPostgres.Start(durable: false);
        var db = cluster.NewDatabase();
        await using var server = StandInServer.Start(TestStores.Options(StoreKind.Postgres, db, Bounds));
        var wire = new WireClient(Http);
        var device = new WireClient.Device();
        await wire.LoginAsync(server.ProtocolUrl, device);
        cluster.Dispose();

        // The texts only name the state each pass meets: the first write finds the connection left
        // over from the login, the second has to open a new one. Both must end in 503.
        foreach (var _ in new[] { "pooled connection broken", "no server to connect to" })
            Assert.Equal(503, (await wire.WriteAsync(server.ProtocolUrl, device, [("K", "v")])).Status);

        // The game's client counts it a failed exchange: the request stays queued for its retry.
        using var c = new GameClient(server.ProtocolUrl);
        (NetworkDefine.ResponseCode, string?)? heard = null;
        // The callback records whatever the caller is told. It must stay null, as a failed
        // exchange is not an answer.
        Protocol_ServerCheck.Request((code, text) => heard = (code, text));
        // Stops after the first counted failure, once no send is under way, so that the queue is
        // looked at between two attempts.
        c.RunUntil(() => !c.Manager.IsSending && c.Manager.continueErrorCount == 1);
        Assert.Null(heard);
        Assert.NotEmpty(c.Manager.DataList.GetList());
    }
}

/// <summary>On PostgreSQL an account's calls touch only its own rows, through indexes, so two accounts never make each other's calls run again.</summary>
public sealed class AccountIsolationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-isolation-").FullName;
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public async Task Two_accounts_calls_side_by_side_never_conflict()
    {
        var db = TestStores.NewStore(StoreKind.Postgres, _folder);
        // Few request ids kept, so every call also trims the account's answered requests.
        await using var server = StandInServer.Start(TestStores.Options(StoreKind.Postgres, db,
            new ServerSettings { ProviderTokenKey = "a-test-key-of-the-provider-stand-in", RequestIdsKeptPerAccount = 3 }));
        var wire = new WireClient(Http);
        var accounts = new[] { new WireClient.Device(), new WireClient.Device() };
        await wire.LoginAsync(server.ProtocolUrl, accounts[0]);
        // The engine's predicate locks on an index are per page: on a new database every account's
        // entries share one. Other players' rows between the two, as on a server in use, put them apart.
        Fill(db, "filler-");
        await wire.LoginAsync(server.ProtocolUrl, accounts[1]);
        // Read after the logins and the filling, so that only conflicts from the parallel part are
        // counted.
        var before = server.StoreConflicts;

        // Holds both accounts at the start of each round until the other arrives, so their writes
        // overlap instead of drifting apart. Waiting blocks the thread, which is why each account
        // runs in Task.Run.
        var barrier = new Barrier(accounts.Length);
        await Task.WhenAll(accounts.Select((a, n) => Task.Run(async () =>
        {
            for (var i = 0; i < 60; i++)
            {
                barrier.SignalAndWait();
                // Seven keys in turn, so round 7 returns to K0: the first rounds insert rows and
                // the later ones update them.
                var key = string.Create(CultureInfo.InvariantCulture, $"K{i % 7}");
                // An id for each account and round makes every write a new request. As only 3 are
                // kept, the account's older ones have to be trimmed from the fourth on.
                var reply = await wire.WriteAsync(server.ProtocolUrl, a, [(key, "v" + i)], requestId: string.Create(CultureInfo.InvariantCulture, $"r{n}-{i}"));
                Assert.Equal(NetworkDefine.ResponseCode.Success, reply.Code);
            }
        })));

        Assert.Equal(0, server.StoreConflicts - before);
    }

    /// <summary>Other players' rows after those made so far (2,000 accounts, their keys and answered requests), as on a server in use.</summary>
    private static void Fill(string db, string prefix)
    {
        // Each call needs a prefix of its own, because the second and third inserts pick their
        // accounts by it. A repeated prefix would match the accounts of an earlier call as well.
        using var filler = new Npgsql.NpgsqlConnection(db);
        filler.Open();
        using var cmd = filler.CreateCommand();
        // Makes 2,000 accounts with 7 keys and 3 answered requests each, so 14,000 and 6,000 rows.
        // ANALYZE then refreshes the planner's statistics, so that it knows the tables are large
        // and has reason to use the indexes; a full scan would touch other accounts' rows. In this
        // string only double braces insert a value, so the single pair reaches the database as it
        // stands.
        cmd.CommandText = $$"""
            INSERT INTO accounts(server_id, instant_id, social_type, social_id, created_ticks, last_login_ticks)
                SELECT 1, '{{prefix}}' || n, 'Guest', '', 0, 0 FROM generate_series(1, 2000) AS n;
            INSERT INTO user_data(user_id, key, value) SELECT user_id, 'K' || k, 'v' FROM accounts, generate_series(0, 6) AS k WHERE instant_id LIKE '{{prefix}}%';
            INSERT INTO request_replies(user_id, request_id, reply) SELECT user_id, 'r' || k, '{}' FROM accounts, generate_series(0, 2) AS k WHERE instant_id LIKE '{{prefix}}%';
            ANALYZE;
            """;
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public async Task Grants_and_chat_of_unrelated_accounts_side_by_side_never_conflict()
    {
        var db = TestStores.NewStore(StoreKind.Postgres, _folder);
        // The sender's limit of 100 lies above the 30 rounds, so no grant is refused and each
        // reply can be required to succeed.
        await using var server = StandInServer.Start(TestStores.Options(StoreKind.Postgres, db,
            new ServerSettings { ProviderTokenKey = "a-test-key-of-the-provider-stand-in", RequestIdsKeptPerAccount = 3, FriendshipGrantsPerSenderPerDay = 100 }));
        var wire = new WireClient(Http);
        const int rounds = 30;
        // Two senders, each with companions of its own, then a chat reader and a poster, other players' rows between each group.
        var groups = new List<WireClient.Device[]>();
        for (var g = 0; g < 4; g++)
        {
            // Groups 0 and 1 hold 31 devices, a sender and one companion for each round. Groups 2
            // and 3, the reader and the poster, need a single device.
            var group = Enumerable.Range(0, g < 2 ? rounds + 1 : 1).Select(_ => new WireClient.Device()).ToArray();
            foreach (var d in group) await wire.LoginAsync(server.ProtocolUrl, d);
            groups.Add(group);
            Fill(db, "filler" + g.ToString(CultureInfo.InvariantCulture) + "-");
        }
        var before = server.StoreConflicts;

        // Four participants, one for each group, so both grants, the read and the post start
        // together in each round.
        var barrier = new Barrier(groups.Count);
        await Task.WhenAll(groups.Select((group, g) => Task.Run(async () =>
        {
            for (var i = 0; i < rounds; i++)
            {
                barrier.SignalAndWait();
                // Round i grants to companion i + 1, from 1 up to 30, so no pair meets twice and
                // the once-a-day rule stays out of the way. The reader and the poster use the same
                // chat room on purpose of the check: reading it while rows are added must not
                // count as a conflict either.
                var reply = g switch
                {
                    < 2 => await wire.CallAsync(server.ProtocolUrl, group[0], NetworkDefine.Protocol.Ostrel_FriendshipPoint, new REQ_FriendshipPoint
                    {
                        requestType = REQ_FriendshipPointType.Add,
                        json = ProtocolJson.ToJson(new REQ_FriendshipPoint_Add { receiverID = group[i + 1].UserID }),
                    }, requestId: string.Create(CultureInfo.InvariantCulture, $"g{g}-{i}")),
                    2 => await wire.CallAsync(server.ProtocolUrl, group[0], NetworkDefine.Protocol.Ostrel_Chat,
                        new REQ_Chat { requestType = REQ_Chat_RequestType.GetChat, json = "[\"World\",30]" }, requestId: "read-" + i.ToString(CultureInfo.InvariantCulture)),
                    _ => await wire.CallAsync(server.ProtocolUrl, group[0], NetworkDefine.Protocol.Ostrel_Chat,
                        new REQ_Chat { requestType = REQ_Chat_RequestType.PutChat, json = "[\"World\",{\"Message\":\"hi\"}]" }, requestId: "post-" + i.ToString(CultureInfo.InvariantCulture)),
                };
                // Checked in each round, so that the zero below cannot come from calls that were
                // refused before they did their work.
                Assert.Equal(NetworkDefine.ResponseCode.Success, reply.Code);
            }
        })));

        Assert.Equal(0, server.StoreConflicts - before);
    }
}
