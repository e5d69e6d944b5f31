using Fenwillow.Server.Testing;

namespace Fenwillow.Server.Tests;

/// <summary>
/// The store's own bookkeeping of a call, on each engine: which transaction a call of a given name
/// starts on, and the user-data figures a sync pass reads in one statement.
/// </summary>
public sealed class StoreCallTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-store-calls-").FullName;

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private GameStore Open(StoreKind kind)
    {
        var store = TestStores.NewStore(kind, _folder);
        return kind == StoreKind.Sqlite ? GameStore.Open(null, store) : GameStore.Open(store, "");
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public void A_writing_call_stops_trying_the_reading_transaction_after_its_first_time_and_a_reading_call_never_takes_the_writer(StoreKind kind)
    {
        using var store = Open(kind);
        for (var i = 0; i < 4; i++) store.Run("Post", () => { store.AddCounter("posts", 1); return 0; });
        Assert.Equal(1, store.ReadingTriesThrownAway);

        var commits = store.WriteCommits;
        for (var i = 0; i < 4; i++) Assert.Equal(4, store.Run("Look", () => store.Counter("posts")));
        Assert.Equal(commits, store.WriteCommits);
        Assert.Equal(1, store.ReadingTriesThrownAway);
        Assert.Equal(5, store.Run("Post", () => { store.AddCounter("posts", 1); return store.Counter("posts"); }));
        Assert.Equal(1, store.ReadingTriesThrownAway);
    }

    [Theory]
    // seer, seen, whether the first saw every commit the second did
    [InlineData("100:105:101,103", "100:105:101,103", true)]
    [InlineData("100:106:101", "100:105:101,103", true)]      // 103 ended and 105 began since
    [InlineData("100:105:101,103", "100:105:101", false)]     // 103 ended for the second, running for the first
    [InlineData("100:104:", "100:105:", false)]              // the second's xmax is higher: 104 may have ended for it
    [InlineData("100:105:104", "100:105:", false)]
    [InlineData("100:110:107,108", "100:105:", true)]          // running only past the other's xmax
    [InlineData("100:110:102", "101:104:102", true)]
    [InlineData("9000000000:9000000003:9000000001", "9000000000:9000000002:", false)]  // 64-bit ids
    [InlineData("not a snapshot", "100:105:", false)]
    [InlineData("100:105:x", "100:105:", false)]
    public void A_snapshot_is_taken_to_see_every_commit_of_another_only_when_it_surely_does(string seer, string seen, bool seesAll) =>
        Assert.Equal(seesAll, GameStore.SnapshotSeesAll(seer, seen));

    [Fact]
    public void On_PostgreSQL_a_read_before_a_commit_is_not_taken_for_one_that_saw_it_and_a_read_after_it_is()
    {
        using var db = new Npgsql.NpgsqlConnection(TestStores.NewStore(StoreKind.Postgres, _folder));
        db.Open();
        string Snapshot(Npgsql.NpgsqlConnection on)
        {
            using var cmd = on.CreateCommand();
            cmd.CommandText = "SELECT pg_current_snapshot()::text";
            return (string)cmd.ExecuteScalar()!;
        }
        void Exec(Npgsql.NpgsqlConnection on, string sql)
        {
            using var cmd = on.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        Exec(db, "CREATE TABLE marks(n int)");
        using var other = new Npgsql.NpgsqlConnection(db.ConnectionString);
        other.Open();
        // A transaction left open, so the snapshots list a running one.
        using var open = new Npgsql.NpgsqlConnection(db.ConnectionString);
        open.Open();
        using var running = open.BeginTransaction();
        Exec(open, "INSERT INTO marks VALUES (0)");

        var before = Snapshot(other);
        Exec(db, "INSERT INTO marks VALUES (1)");
        using var call = db.BeginTransaction(System.Data.IsolationLevel.Serializable);
        var callSees = Snapshot(db);
        var after = Snapshot(other);
        Assert.False(GameStore.SnapshotSeesAll(before, callSees));
        Assert.True(GameStore.SnapshotSeesAll(after, callSees));
        Assert.True(GameStore.SnapshotSeesAll(callSees, callSees));
        running.Rollback();
    }

    [Fact]
    public void On_SQLite_the_WAL_stays_small_under_a_long_run_of_writes_and_a_store_opened_again_reads_every_one()
    {
        // Only the writer can start the WAL over while writes keep coming (a checkpoint beside it
        // never catches the WAL's end): without its own checkpoint the WAL would hold every page
        // each group wrote, and grow for as long as the server runs.
        var path = TestStores.NewStore(StoreKind.Sqlite, _folder);
        const int calls = 2000;
        long walMost = 0;
        using (var store = GameStore.Open(null, path))
        {
            for (var i = 0; i < calls; i++)
            {
                // Rows of their own each, so every group adds pages rather than rewriting one.
                var name = "post-" + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + new string('x', 400);
                store.Run("Post", () => { store.AddCounter(name, i); return 0; });
                walMost = Math.Max(walMost, new FileInfo(path + "-wal").Length);
            }
        }
        // 2,000 groups of a row of 400-odd bytes each: some 4,000 pages, 16 MB, when nothing starts
        // the WAL over; the writer's own checkpoint does at a thousand pages (4 MB).
        Assert.InRange(walMost, 1, 6 * 1024 * 1024);

        using var again = GameStore.Open(null, path);
        for (var i = 0; i < calls; i += 97)
        {
            var name = "post-" + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + new string('x', 400);
            Assert.Equal(i, again.Run("Look", () => again.Counter(name)));
        }
    }

    [Fact]
    public async Task On_SQLite_a_kept_reading_connection_carries_no_snapshot_and_no_refused_call_s_transaction_into_the_next_call()
    {
        using var store = (SqliteGameStore)Open(StoreKind.Sqlite);
        store.Run("Post", () => { store.AddCounter("n", 1); return 0; });
        // A read refused half-way, and a reading try thrown away at its first write: neither leaves
        // its transaction open on the connection the next read takes.
        Assert.Throws<ProtocolRefusal>(() => store.Run<long>("Refused", () =>
        {
            _ = store.Counter("n");
            throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "refused after a read");
        }));
        Assert.Equal(2, store.Run("Both", () => { _ = store.Counter("n"); store.AddCounter("n", 1); return store.Counter("n"); }));
        Assert.Equal(2, store.Run("Look", () => store.Counter("n")));
        // One connection serves calls one after another: each read prepared once on it, not one connection a call.
        for (var i = 0; i < 20; i++) Assert.Equal(2, store.Run("Look", () => store.Counter("n")));
        Assert.Equal(1, store.ReadersIdle);

        // Side by side, every read after a write's answer sees that write, whichever kept connection it takes.
        var stale = 0;
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            for (var i = 0; i < 40; i++)
            {
                var written = store.Run("Post", () => { store.AddCounter("n", 1); return store.Counter("n"); });
                if (store.Run("Look", () => store.Counter("n")) < written) Interlocked.Increment(ref stale);
            }
        })));
        Assert.Equal(0, stale);
        Assert.Equal(2 + 8 * 40, store.Run("Look", () => store.Counter("n")));
        Assert.InRange(store.ReadersIdle, 1, SqliteGameStore.ReadersKept);
    }

    [Fact]
    public void On_PostgreSQL_a_reading_try_is_serializable_read_only_and_a_writing_run_is_serializable_read_write()
    {
        using var store = (PostgresGameStore)Open(StoreKind.Postgres);
        Assert.Equal(("serializable", true), store.Run("Look", store.RunningTransaction));
        // Thrown away at its write, the call runs again on a writing transaction...
        Assert.Equal(("serializable", false), store.Run("Post", () => { store.AddCounter("n", 1); return store.RunningTransaction(); }));
        // ...and next time starts there, while a reading call's sessions stay read-only after it.
        Assert.Equal(("serializable", false), store.Run("Post", () => { var running = store.RunningTransaction(); store.AddCounter("n", 1); return running; }));
        Assert.Equal(("serializable", true), store.Run("Look", store.RunningTransaction));
        Assert.Equal(2, store.Run("Look", () => store.Counter("n")));
        Assert.Equal(1, store.ReadingTriesThrownAway);
    }

    [Theory]
    // Nothing named: the store's defaults (Npgsql's own are 15 s, 30 s, no statements prepared, a reset per use).
    [InlineData("Host=db;Username=game", 5, 10, 64, true)]
    // What the string names is kept, however it is spelt.
    [InlineData("Host=db;Username=game;Timeout=30;Command Timeout=60;Max Auto Prepare=0;No Reset On Close=false", 30, 60, 0, false)]
    [InlineData("Host=db;Username=game;timeout=7;CommandTimeout=8;MaxAutoPrepare=9;NoResetOnClose=false", 7, 8, 9, false)]
    public void On_PostgreSQL_the_store_s_connection_defaults_apply_only_where_the_connection_string_names_none(
        string connection, int timeout, int commandTimeout, int maxAutoPrepare, bool noResetOnClose)
    {
        var settings = PostgresGameStore.Settings(connection);
        Assert.Equal((timeout, commandTimeout, maxAutoPrepare, noResetOnClose),
            (settings.Timeout, settings.CommandTimeout, settings.MaxAutoPrepare, settings.NoResetOnClose));
        Assert.Equal("db", settings.Host);
    }

    [Fact]
    public void On_PostgreSQL_a_read_beside_the_call_commits_each_statement_at_read_committed_whatever_the_database_default()
    {
        var connection = TestStores.NewStore(StoreKind.Postgres, _folder);
        using (var admin = new Npgsql.NpgsqlConnection(connection))
        {
            admin.Open();
            using var set = admin.CreateCommand();
            set.CommandText = "ALTER DATABASE \"" + new Npgsql.NpgsqlConnectionStringBuilder(connection).Database + "\" SET default_transaction_isolation TO 'serializable'";
            set.ExecuteNonQuery();
        }
        using var store = (PostgresGameStore)GameStore.Open(connection, "");
        Assert.Equal(("read committed", false), store.Run("Look", store.BesideCallSession));
        Assert.Equal(("read committed", false), store.Run("Post", () => { store.AddCounter("n", 1); return store.BesideCallSession(); }));
        // The call itself stays serializable.
        Assert.Equal(("serializable", true), store.Run("Look", store.RunningTransaction));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public void A_call_whose_last_run_wrote_nothing_goes_back_to_the_reading_transaction(StoreKind kind)
    {
        using var store = Open(kind);
        var write = true;
        long Call() => store.Run("Sometimes", () =>
        {
            if (write) store.AddCounter("n", 1);
            return store.Counter("n");
        });
        Call();
        write = false;
        var commits = store.WriteCommits;
        Assert.Equal(1, Call()); // still started on the writer: its last run wrote
        Assert.Equal(commits + 1, store.WriteCommits);
        Assert.Equal(1, Call());
        Assert.Equal(1, Call());
        Assert.Equal(commits + 1, store.WriteCommits);
        Assert.Equal(1, store.ReadingTriesThrownAway);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public void A_trimmed_list_s_read_shows_only_what_its_bounds_keep_before_the_trims_have_run(StoreKind kind)
    {
        // The trims run after a post's answer (on a worker, on Postgres): rows they have yet to take
        // are stored here by posts whose bounds are wide, then read with the narrow ones.
        using var store = Open(kind);
        void Put(string channel, int n) => store.Run("Chat", () => { store.AddChat(channel, channel + n, keep: 100, keepInTotal: 100); return 0; });
        List<string> Read(string channel) => store.Run(() => store.Chat(channel, 50, keep: 4, keepInTotal: 6));
        for (var i = 1; i <= 6; i++) Put("A", i);
        Assert.Equal(["A3", "A4", "A5", "A6"], Read("A"));
        for (var i = 1; i <= 3; i++) Put("B", i);
        Assert.Equal(["A4", "A5", "A6"], Read("A")); // the six newest overall: A4..A6, B1..B3
        Assert.Equal(["B1", "B2", "B3"], Read("B"));
        Assert.Empty(store.Run(() => store.Chat("C", 50, keep: 4, keepInTotal: 6)));

        // The friendship point history the same way: its newest rows up to its bound, newest first.
        var me = store.Run(() => store.CreateAccount(1, "device", "Guest", "", 0)).UserID;
        for (var i = 1; i <= 5; i++) store.Run("Friend", () => { store.AddFriendshipHistory(me, 0, i, "s" + i, "r", i, keep: 100); return 0; });
        Assert.Equal(["s5", "s4", "s3"], store.Run(() => store.FriendshipHistory(me, keep: 3)).Select(h => h.Send));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task Chat_posts_start_on_the_writer_while_reads_of_the_same_call_stay_on_the_reader(StoreKind kind)
    {
        await using var server = StandInServer.Start(TestStores.Options(kind, TestStores.NewStore(kind, _folder)));
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        var wire = new WireClient(http);
        var device = new WireClient.Device();
        await wire.LoginAsync(server.ProtocolUrl, device);
        async Task Chat(REQ_Chat_RequestType type, string json, int n)
        {
            var reply = await wire.CallAsync(server.ProtocolUrl, device, NetworkDefine.Protocol.Ostrel_Chat,
                new REQ_Chat { requestType = type, json = json }, "chat-" + type + "-" + n);
            Assert.Equal(NetworkDefine.ResponseCode.Success, reply.Code);
        }

        var thrownAway = server.StoreReadingTriesThrownAway;
        for (var i = 0; i < 3; i++) await Chat(REQ_Chat_RequestType.PutChat, "[\"World\",{\"Message\":\"m" + i + "\"}]", i);
        Assert.Equal(thrownAway + 1, server.StoreReadingTriesThrownAway);

        // Right after a post, a read of the chat is still a read: it takes no writing transaction.
        var commits = server.StoreWriteCommits;
        for (var i = 0; i < 3; i++) await Chat(REQ_Chat_RequestType.GetChat, "[\"World\",50]", i);
        Assert.Equal(commits, server.StoreWriteCommits);
        Assert.Equal(thrownAway + 1, server.StoreReadingTriesThrownAway);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public void The_key_count_covers_every_key_while_the_bytes_cover_only_the_touched_ones(StoreKind kind)
    {
        using var store = Open(kind);
        store.Run(() => store.WriteUserData(7, [("A", "xyz", false), ("B", "€€", false), ("C", null, false), ("D", "dropped", false), ("D", null, true)]));
        store.Run(() => store.WriteUserData(8, [("A", new string('q', 50), false)]));

        Assert.Equal((3L, 0L), store.Run(() => store.UserDataCountAndBytes(7, [])));
        Assert.Equal((3L, 4L + 7L + 1L), store.Run(() => store.UserDataCountAndBytes(7, ["A", "B", "C", "D", "missing"])));
        Assert.Equal((0L, 0L), store.Run(() => store.UserDataCountAndBytes(9, ["A"])));
        Assert.Equal(store.Run(() => store.UserDataBytes(7)), store.Run(() => store.UserDataCountAndBytes(7, ["A", "B", "C"])).Bytes);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public void A_pass_takes_its_key_count_and_bytes_read_with_its_account_only_while_they_still_hold(StoreKind kind)
    {
        using var store = Open(kind);
        var user = store.Run(() => store.CreateAccount(1, "device-pass", "Guest", "", 1).UserID);
        store.Run(() => store.WriteUserData(user, [("A", "xyz", false), ("B", "€€", false), ("C", null, false)]));
        string[] keys = ["A", "B", "missing"];
        var expected = store.Run(() => store.UserDataCountAndBytes(user, keys));
        (long, long) Before(IReadOnlyCollection<string> passKeys) { var (count, bytes, _) = store.UserDataBeforePass(user, passKeys); return (count, bytes); }

        // Read with the account, or the pass's own read (another key set), alike.
        Assert.Equal(expected, store.Run(() => { store.AccountAndReply(user, "r1", keys); return Before(keys); }));
        Assert.Equal(store.Run(() => store.UserDataCountAndBytes(user, ["C"])), store.Run(() => { store.AccountAndReply(user, "r2", keys); return Before(["C"]); }));
        // A write of the call after the account's read: the pass reads what the write left.
        var afterWrite = store.Run(() =>
        {
            store.AccountAndReply(user, "r3", keys);
            store.WriteUserData(user, [("A", "a longer value", false), ("D", "new", false)]);
            return Before(keys);
        });
        Assert.Equal(store.Run(() => store.UserDataCountAndBytes(user, keys)), afterWrite);
        Assert.Equal((4L, 1L + 14L + 1L + 2L * 3L), afterWrite);
    }

    [Fact]
    public void On_PostgreSQL_a_pass_s_key_count_and_bytes_come_with_its_account_in_one_statement_and_a_read_s_account_with_its_answer()
    {
        using var store = Open(StoreKind.Postgres);
        var user = store.Run(() => store.CreateAccount(1, "device-round-trips", "Guest", "", 1).UserID);
        store.Run(() => store.WriteUserData(user, [("A", "xyz", false)]));
        var commands = 0;
        using var listener = new System.Diagnostics.ActivityListener
        {
            ShouldListenTo = source => source.Name.StartsWith("Npgsql", StringComparison.Ordinal),
            Sample = (ref System.Diagnostics.ActivityCreationOptions<System.Diagnostics.ActivityContext> _) => System.Diagnostics.ActivitySamplingResult.AllData,
            ActivityStarted = _ => Interlocked.Increment(ref commands),
        };
        System.Diagnostics.ActivitySource.AddActivityListener(listener);
        // A pass runs on the writing transaction (its kind wrote last time), and writes after its reads.
        int Sent(IReadOnlyCollection<string>? passKeys)
        {
            var before = Volatile.Read(ref commands);
            store.Run("Pass", () => { store.AccountAndReply(user, "r", passKeys); var read = store.UserDataBeforePass(user, ["A", "B"]); store.AddCounter("n", 1); return read; });
            return Volatile.Read(ref commands) - before;
        }

        // Each way once first, so the statements are prepared alike (and the pass's kind is known to write).
        Sent(null);
        Sent(["A", "B"]);
        var apart = Sent(null);
        var together = Sent(["A", "B"]);
        Assert.True(apart > 0, "the listener saw no command");
        Assert.Equal((apart, apart - 1), (apart, together));

        // A call on its reading try reads its account and the answer to its request id in one statement.
        int SentReading()
        {
            var before = Volatile.Read(ref commands);
            Assert.Equal(user, store.Run("Look", () => store.AccountAndReply(user, "r").Account!.UserID));
            return Volatile.Read(ref commands) - before;
        }
        SentReading();
        Assert.Equal(1, SentReading());
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public void The_running_total_of_an_account_s_bytes_stays_the_sum_of_its_rows_through_every_kind_of_write(StoreKind kind)
    {
        using var store = Open(kind);
        long Summed(int user) => store.Run(() => store.UserDataCountAndBytes(user, store.UserData(user).Select(e => e.Key).ToList()).Bytes);
        (string, string?, bool)[][] passes =
        [
            [("A", "xyz", false), ("B", "€€", false), ("C", null, false)],
            [("A", "a much longer value than before", false), ("B", "€", false)], // one grows, one shrinks
            [("C", "now set", false), ("D", null, true), ("A", null, true)], // a key deleted, a missing one deleted
            [("E", "é", false), ("E", null, true), ("B", "€€€", false)], // set and deleted in one pass
            [("B", "€€€", false)], // the same value again
            [("B", null, true), ("C", null, true)], // the account emptied
            [("F", "back", false)],
        ];
        foreach (var pass in passes)
        {
            store.Run(() => store.WriteUserData(7, pass));
            Assert.Equal(Summed(7), store.Run(() => store.UserDataBytes(7)));
        }
        Assert.Equal(5L, store.Run(() => store.UserDataBytes(7)));
        Assert.Equal(0L, store.Run(() => store.UserDataBytes(8)));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public void A_recount_puts_a_drifted_running_total_back_to_the_sum_of_the_rows(StoreKind kind)
    {
        using var store = Open(kind);
        store.Run(() => store.WriteUserData(7, [("A", "xyz", false), ("B", "€€", false)]));
        // A pass whose bytes were judged on a stale view moves the total by what it did not add.
        store.Run(() => store.WriteUserData(7, new Dictionary<string, (string?, bool)> { ["B"] = ("€", false) }, touchedBytes: -1000));
        Assert.NotEqual(4L + 1L + 3L, store.Run(() => store.UserDataBytes(7)));

        Assert.Equal(4L + 1L + 3L, store.Run(() => store.RecountUserDataBytes(7)));
        Assert.Equal(4L + 1L + 3L, store.Run(() => store.UserDataBytes(7)));
        Assert.Equal(0L, store.Run(() => store.RecountUserDataBytes(8)));
    }

    /// <summary>The answers held after each of <paramref name="answers"/> when they are counted after every answer and trimmed to <paramref name="keep"/> at the bound.</summary>
    private static List<string[]> HeldCountingEveryAnswer(string[] answers, int keep)
    {
        var held = new List<string>();
        var after = new List<string[]>();
        foreach (var id in answers)
        {
            held.Add(id);
            if (held.Count >= keep + GameStore.RepliesTrimmedTogether) held.RemoveRange(0, held.Count - keep);
            after.Add([.. held]);
        }
        return after;
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public void One_store_counts_an_account_s_answers_only_when_they_may_have_reached_the_trim_and_trims_where_a_count_after_every_answer_would(StoreKind kind)
    {
        const int keep = 3;
        using var store = Open(kind);
        var me = store.Run(() => store.CreateAccount(1, "device", "Guest", "", 0)).UserID;
        var answers = Enumerable.Range(0, keep + 3 * GameStore.RepliesTrimmedTogether + 5).Select(n => "r" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var expected = HeldCountingEveryAnswer(answers, keep);
        for (var i = 0; i < answers.Length; i++)
        {
            store.Run("Sync", () => { store.RememberReply(me, answers[i], "{}", keep); return 0; });
            Assert.True(store.WaitForTidies(TimeSpan.FromSeconds(10)));
            Assert.Equal(expected[i], answers[..(i + 1)].Where(id => store.Run(() => store.RememberedReply(me, id)) is not null));
        }
        // The first answer, then about once for each trim: not once an answer.
        Assert.InRange(store.AnswerCounts, 1, answers.Length / GameStore.RepliesTrimmedTogether + 2);
    }

    [Fact]
    public void Two_instances_taking_an_account_s_answers_in_turn_keep_its_newest_and_hold_at_most_fifteen_more_for_each()
    {
        const int keep = 3;
        var db = TestStores.NewStore(StoreKind.Postgres, _folder);
        using var first = GameStore.Open(db, "");
        using var second = GameStore.Open(db, "");
        var me = first.Run(() => first.CreateAccount(1, "device", "Guest", "", 0)).UserID;
        var answers = Enumerable.Range(0, keep + 6 * GameStore.RepliesTrimmedTogether).Select(n => "r" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var most = 0;
        for (var i = 0; i < answers.Length; i++)
        {
            var store = i % 2 == 0 ? first : second;
            store.Run("Sync", () => { store.RememberReply(me, answers[i], "{}", keep); return 0; });
            Assert.True(store.WaitForTidies(TimeSpan.FromSeconds(10)));
            var held = answers[..(i + 1)].Where(id => first.Run(() => first.RememberedReply(me, id)) is not null).ToArray();
            Assert.Equal(answers[Math.Max(0, i + 1 - keep)..(i + 1)], held[^Math.Min(keep, i + 1)..]);
            Assert.InRange(held.Length, 1, keep + 15 + 15 * 2);
            most = Math.Max(most, held.Length);
        }
        // Trimmed all the same: neither instance let them grow past the bound of one for long.
        Assert.InRange(most, keep + GameStore.RepliesTrimmedTogether, keep + 15 + 15 * 2);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public void A_pass_s_batch_and_its_remembered_reply_sent_at_the_call_s_end_are_seen_by_its_later_reads_and_lost_with_a_call_that_fails(StoreKind kind)
    {
        using var store = Open(kind);
        var me = store.Run(() => store.CreateAccount(1, "device", "Guest", "", 0)).UserID;
        store.Run(() => store.WriteUserData(me, [("A", "xyz", false)]));
        // As the protocol runs a pass: the account and the answer to its id read first (beside the
        // call on PostgreSQL, with the running total the pass then takes).
        long? Pass(string requestID, params (string, string?, bool)[] writes)
        {
            var (account, reply) = store.AccountAndReply(me, requestID);
            Assert.Equal(me, account!.UserID);
            Assert.Null(reply);
            var last = GameStore.LastWrites(writes);
            var (_, touched, before) = store.UserDataBeforePass(me, last.Keys);
            var total = store.WriteUserData(me, last, touched, before);
            store.RememberReply(me, requestID, "{\"answer\":\"" + requestID + "\"}", keep: 2);
            return total;
        }

        // The total answered is the one stored; a read later in the call sees the pass.
        var (total, seen) = store.Run("Sync", () => (Pass("r1", ("A", "a longer value", false), ("B", "€", false)), store.UserDataValue(me, "A")));
        Assert.Equal((1L + 14L + 1L + 3L, "a longer value"), (total, seen));
        Assert.Equal(total, store.Run(() => store.UserDataBytes(me)));
        Assert.Equal("{\"answer\":\"r1\"}", store.Run(() => store.RememberedReply(me, "r1")));

        // A call failing after its writes were queued leaves none of them.
        Assert.Throws<InvalidOperationException>(() => store.Run<long?>("Sync", () =>
        {
            Pass("r2", ("C", "never kept", false), ("A", null, true));
            throw new InvalidOperationException("refused after its writes were queued");
        }));
        Assert.Equal((null, "a longer value", null), store.Run(() => (store.UserDataValue(me, "C"), store.UserDataValue(me, "A"), store.RememberedReply(me, "r2"))));
        Assert.Equal(total, store.Run(() => store.UserDataBytes(me)));

        // The trims queued behind each remembered reply keep the newest two, once the oldest past
        // them are enough to go together (r1 and r3 to r19 make that many).
        var ids = Enumerable.Range(3, GameStore.RepliesTrimmedTogether + 1).Select(n => "r" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        foreach (var id in ids) store.Run("Sync", () => Pass(id, ("D", id, false)));
        // Where they run after the answer, they are done within the bound.
        Assert.True(store.WaitForTidies(TimeSpan.FromSeconds(10)));
        Assert.Equal([null, null, null, "{\"answer\":\"" + ids[^2] + "\"}", "{\"answer\":\"" + ids[^1] + "\"}"],
            new[] { "r1", "r3", ids[^3], ids[^2], ids[^1] }.Select(id => store.Run(() => store.RememberedReply(me, id))));
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public void A_statement_the_engine_refuses_in_a_call_s_last_writes_fails_the_call_keeps_none_of_it_and_leaves_no_open_transaction(StoreKind kind)
    {
        using var store = Open(kind);
        var me = store.Run(() => store.CreateAccount(1, "device", "Guest", "", 0)).UserID;
        store.Run("Sync", () => { store.AddCounter("n", 1); store.WriteUserData(me, [("A", "kept", false)]); return 0; });

        // A write sent at once, a pass's batch queued, and last a remembered reply the engine
        // refuses (its reply may not be null): the last writes go in one command, with the commit
        // where the engine takes it there, so the refusal must stop the commit too.
        for (var i = 0; i < 3; i++)
        {
            Assert.ThrowsAny<System.Data.Common.DbException>(() => store.Run("Sync", () =>
            {
                store.AddCounter("n", 10);
                var last = GameStore.LastWrites([("A", "lost", false), ("B", "lost", false)]);
                var (_, touched, before) = store.UserDataBeforePass(me, last.Keys);
                store.WriteUserData(me, last, touched, before);
                store.RememberReply(me, "refused", null!, keep: 8);
                return 0;
            }));
            Assert.Equal((1L, "kept", (string?)null, (string?)null), store.Run(() => (store.Counter("n"), store.UserDataValue(me, "A"), store.UserDataValue(me, "B"), store.RememberedReply(me, "refused"))));
        }

        // The connections the refused calls ran on serve the next calls on a transaction of their
        // own: each write is kept, and nothing of a refused call turns up with them.
        for (var i = 2; i <= 6; i++)
        {
            var n = i;
            store.Run("Sync", () => { store.AddCounter("n", 1); store.RememberReply(me, "ok" + n, "{}", keep: 8); return 0; });
            Assert.Equal((n, "{}"), store.Run(() => (store.Counter("n"), store.RememberedReply(me, "ok" + n))));
        }
        Assert.Equal("kept", store.Run(() => store.UserDataValue(me, "A")));
        var total = store.Run(() => store.UserDataBytes(me));
        Assert.Equal(store.Run(() => store.RecountUserDataBytes(me)), total);
    }
}
