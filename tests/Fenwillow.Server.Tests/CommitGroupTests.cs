/*
 * Checks CommitGroup, which runs the writes of concurrent calls in shared transactions, against a
 * SQLite file in a temporary folder. Most tests hold one call open inside its work, queue others
 * until Waiting shows them, and only then release it, so the groups do not depend on timing.
 * Committed reads through a separate connection and so shows only what a commit has made visible.
 * Tests of the sync that follows a commit build their own group with a sync callback. The last
 * test writes through a whole server and reads the data back after a restart.
 */
using System.Data.Common;
using Fenwillow.Server.Testing;
using Microsoft.Data.Sqlite;

namespace Fenwillow.Server.Tests;

/// <summary>
/// Writing calls that commit together: each answered only once the group's commit holds its
/// writes, a failing call undone alone, a failed commit failing every call of its group.
/// </summary>
public sealed class CommitGroupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with its own folder and
    /// an empty database.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-commit-group-").FullName;
    private readonly string _db;
    private readonly CommitGroup _group;

    public CommitGroupTests()
    {
        _db = Path.Combine(_folder, "group.db");
        using (var setup = Open())
        using (var cmd = setup.CreateCommand())
        {
            // WAL mode is stored in the file and lets Committed read while the writer has a
            // transaction open. The deferred foreign key is checked at commit, not at the insert,
            // which gives the tests a way to make a commit fail after all its statements have
            // passed.
            cmd.CommandText = """
                PRAGMA journal_mode=WAL;
                CREATE TABLE parents(id INTEGER PRIMARY KEY);
                CREATE TABLE rows(id INTEGER PRIMARY KEY, parent INTEGER REFERENCES parents(id) DEFERRABLE INITIALLY DEFERRED);
                """;
            cmd.ExecuteNonQuery();
        }
        // A non-deferred transaction takes SQLite's write lock when it begins, not at its first
        // write.
        _group = new CommitGroup(Open, c => ((SqliteConnection)c).BeginTransaction(deferred: false));
    }

    /// <summary>
    /// The group closes first, because its open connection would keep the file in use. One test has
    /// already disposed the group by then, so a second Dispose must do no harm. A folder that
    /// cannot be deleted does not fail the test.
    /// </summary>
    public void Dispose()
    {
        _group.Dispose();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Foreign key checking is a setting of each SQLite connection, so it is switched on at every
    /// open; without it a row with a missing parent would commit. With pooling off, disposing a
    /// connection really closes the file.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _db, Pooling = false }.ToString());
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000; PRAGMA synchronous=FULL;";
        cmd.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// A null parent is written as NULL, which the foreign key does not check; a parent such as 99,
    /// which is not in the table, makes the later commit fail. The command must carry the open
    /// transaction, or the provider refuses to run it.
    /// </summary>
    private static void Insert(DbConnection connection, DbTransaction transaction, int id, int? parent = null)
    {
        using var cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = "INSERT INTO rows(id, parent) VALUES(" + id + ", " + (parent?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "NULL") + ")";
        cmd.ExecuteNonQuery();
    }

    /// <summary>The rows as another connection sees them: what is committed.</summary>
    private List<long> Committed()
    {
        using var connection = Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT id FROM rows ORDER BY id";
        using var r = cmd.ExecuteReader();
        var ids = new List<long>();
        while (r.Read()) ids.Add(r.GetInt64(0));
        return ids;
    }

    /// <summary>
    /// Runs <paramref name="first"/> in the group and, while it runs, <paramref name="others"/>, each
    /// started once the one before waits to enter: all of them join the first's group.
    /// </summary>
    private Task<int>[] RunTogether(Func<DbConnection, DbTransaction, int> first, params Func<DbConnection, DbTransaction, int>[] others)
    {
        // Two signals fix the order: inside says the first call has done its work but not
        // returned, and release lets it return. The first call must not throw, since inside would
        // then never be set.
        var inside = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var tasks = new Task<int>[others.Length + 1];
        tasks[0] = Task.Run(() => _group.Run((c, t) =>
        {
            var result = first(c, t);
            inside.SetResult();
            release.Task.Wait();
            return result;
        }));
        // Until the first call is inside, another call could be taken ahead of it or start a group
        // of its own.
        inside.Task.Wait();
        for (var i = 0; i < others.Length; i++)
        {
            // The copy is needed because the lambda runs later on another thread, when i may have
            // moved on.
            var work = others[i];
            // A thread of its own each: queued calls block, and the pool would add threads slowly.
            tasks[i + 1] = Task.Factory.StartNew(() => _group.Run(work), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            var waiting = i + 1;
            // Waiting counts the calls queued behind the running one. With two others this waits
            // for 1 and then 2, so the queue has the same order as the array.
            SpinWait.SpinUntil(() => _group.Waiting == waiting);
        }
        release.SetResult();
        return tasks;
    }

    /// <summary>
    /// Both cases fail after row 2 is written, so the group has something to undo while rows 1 and
    /// 3 stay in the same transaction.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Calls_that_come_together_commit_once_and_a_failing_call_is_undone_alone(bool statementFails)
    {
        var before = _group.Commits;
        var tasks = RunTogether(
            (c, t) => { Insert(c, t, 1); return 1; },
            (c, t) =>
            {
                Insert(c, t, 2);
                // Either the engine refuses the call's next statement (a key taken by the call
                // before it in the group) or the call's own code fails after its write.
                if (statementFails) Insert(c, t, 1);
                else throw new InvalidOperationException("the call fails after its write");
                return 2;
            },
            (c, t) => { Insert(c, t, 3); return 3; });
        var failure = await Assert.ThrowsAnyAsync<Exception>(() => tasks[1]);
        // The caller gets the exception its own call raised, not a general failure of the group.
        Assert.IsType(statementFails ? typeof(SqliteException) : typeof(InvalidOperationException), failure);
        var answers = await Task.WhenAll(tasks[0], tasks[2]);
        Assert.Equal([1, 3], answers);

        Assert.Equal([1L, 3L], Committed());
        // One commit for three calls shows that undoing the second neither split the group nor
        // restarted it.
        Assert.Equal(before + 1, _group.Commits);
    }

    [Fact]
    public async Task A_call_returns_only_once_its_group_has_committed()
    {
        var seenAtReturn = new List<long>();
        var tasks = RunTogether(
            (c, t) => { Insert(c, t, 1); return 1; },
            (c, t) => { Insert(c, t, 2); return 2; });
        await tasks[0];
        // Read before the second call is awaited, so row 2 can be relied on here only because both
        // rows were committed before the first answer.
        seenAtReturn.AddRange(Committed());
        await tasks[1];

        // The first call's answer came after the second (its group's last) committed both.
        Assert.Equal([1L, 2L], seenAtReturn);
    }

    [Fact]
    public async Task Calls_queued_past_a_full_group_all_run_in_the_groups_after_it_each_with_its_own_answer()
    {
        var before = _group.Commits;
        // With the first call this makes 2 * MaxCalls + 23 calls: two full groups and a last one
        // of 23, which gives the three commits expected below as long as MaxCalls is at least 23.
        const int queued = 2 * CommitGroup.MaxCalls + 22;
        // The first call writes row 0 and the queued ones rows 1 and up, each returning its id, so
        // the answer at index i must be i.
        var tasks = RunTogether(
            (c, t) => { Insert(c, t, 0); return 0; },
            Enumerable.Range(1, queued).Select(id => (Func<DbConnection, DbTransaction, int>)((c, t) => { Insert(c, t, id); return id; })).ToArray());
        var answers = await Task.WhenAll(tasks).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(Enumerable.Range(0, queued + 1), answers);
        Assert.Equal(Enumerable.Range(0, queued + 1).Select(i => (long)i), Committed());
        // The queue is taken in order, at most a group's worth a commit.
        Assert.Equal(before + 3, _group.Commits);
    }

    [Fact]
    public async Task A_commit_that_fails_fails_every_call_of_its_group_and_the_next_group_goes_on()
    {
        // Both inserts succeed as statements; the missing parent is noticed only at the commit.
        // The first call therefore fails although its own row is valid.
        var tasks = RunTogether(
            (c, t) => { Insert(c, t, 1); return 1; },
            (c, t) => { Insert(c, t, 2, parent: 99); return 2; }); // no such parent: the commit is refused
        foreach (var task in tasks) await Assert.ThrowsAsync<SqliteException>(() => task);
        Assert.Empty(Committed());

        // The same group must still take calls after the failure, and only this call's row may be
        // in the table.
        Assert.Equal(4, _group.Run((c, t) => { Insert(c, t, 4); return 4; }));
        Assert.Equal([4L], Committed());
    }

    [Fact]
    public async Task A_commit_that_drops_the_connection_drops_the_commands_kept_on_it_so_the_next_call_prepares_anew()
    {
        // A call keeps its insert prepared on the writers' connection, as the store does.
        int KeptInsert(DbConnection c, DbTransaction t, int id, int? parent = null)
        {
            const string sql = "INSERT INTO rows(id, parent) VALUES(@id, @parent)";
            // Statements maps SQL text to a prepared command. A command belongs to the connection
            // that created it, so the map must be emptied whenever that connection is dropped.
            if (!_group.Statements.TryGetValue(sql, out var cmd))
            {
                cmd = c.CreateCommand();
                cmd.CommandText = sql;
                _group.Statements[sql] = cmd;
            }
            // A kept command still has the parameters of the call before, and the transaction of
            // an earlier group, so both are set again on each use.
            cmd.Parameters.Clear();
            cmd.Parameters.Add(new SqliteParameter("@id", id));
            cmd.Parameters.Add(new SqliteParameter("@parent", (object?)parent ?? DBNull.Value));
            cmd.Transaction = t;
            cmd.ExecuteNonQuery();
            return id;
        }

        Assert.Equal(1, _group.Run((c, t) => KeptInsert(c, t, 1)));
        // Run blocks and throws on the calling thread; Task.Run turns that into a failed task that
        // ThrowsAsync can await.
        await Assert.ThrowsAsync<SqliteException>(() => Task.Run(() => _group.Run((c, t) => KeptInsert(c, t, 2, parent: 99))));
        // A command left over from the dropped connection would make this call fail, so its
        // success shows that the insert was prepared again.
        Assert.Equal(3, _group.Run((c, t) => KeptInsert(c, t, 3)));
        Assert.Equal([1L, 3L], Committed());

        _group.Dispose();
        Assert.Empty(_group.Statements);
    }

    [Fact]
    public void A_call_after_the_group_closed_is_refused_and_opens_no_connection_again()
    {
        // Counts only the connections the group opens; Committed calls Open directly and does not
        // change it.
        var opened = 0;
        var group = new CommitGroup(() => { opened++; return Open(); }, c => ((SqliteConnection)c).BeginTransaction(deferred: false));
        Assert.Equal(1, group.Run((c, t) => { Insert(c, t, 1); return 1; }));
        group.Dispose();

        Assert.Throws<ObjectDisposedException>(() => group.Run((c, t) => { Insert(c, t, 2); return 2; }));
        Assert.Equal(1, opened);
        Assert.Equal([1L], Committed());
    }

    [Fact]
    public async Task A_call_waits_for_the_sync_after_its_commit_while_the_next_group_already_runs()
    {
        var syncs = 0;
        var firstSync = new ManualResetEventSlim();
        // The third argument is the sync to run after a commit. Here it tells by the thread's name
        // whether the writer or a waiting call is running it.
        using var group = new CommitGroup(Open, c => ((SqliteConnection)c).BeginTransaction(deferred: false), () =>
        {
            // The sync handed to the first group's call holds; the writer's own, of the next group, does not.
            if (Thread.CurrentThread.Name == "Store writer") return;
            // Counted before the wait, so the test can tell that a call of the first group has
            // reached its sync and is held there.
            Interlocked.Increment(ref syncs);
            firstSync.Wait(TimeSpan.FromSeconds(30));
        });
        // A full group and one call more: that one waits when the first group commits.
        var inside = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        var first = Task.Run(() => group.Run((c, t) => { Insert(c, t, 1); inside.Set(); release.Wait(TimeSpan.FromSeconds(30)); return 1; }));
        inside.Wait(TimeSpan.FromSeconds(30));
        // With the first call there are MaxCalls + 1 calls. The first group takes the opening call
        // and MaxCalls - 1 of these, and the last one is left for the next group.
        var queued = new Task<int>[CommitGroup.MaxCalls];
        for (var i = 0; i < queued.Length; i++)
        {
            // Queued one after another, in the order of their ids.
            var id = i + 2;
            queued[i] = Task.Factory.StartNew(() => group.Run((c, t) => { Insert(c, t, id); return id; }), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            // Ids start at 2, so the call with id 2 is the first one waiting, and id - 1 is the
            // queue's length once that call is in it.
            SpinWait.SpinUntil(() => group.Waiting == id - 1, TimeSpan.FromSeconds(30));
        }
        release.Set();
        SpinWait.SpinUntil(() => Volatile.Read(ref syncs) == 1, TimeSpan.FromSeconds(30));

        // The first group has committed and waits on its sync: its calls are not answered yet, and the
        // call past it runs, commits and is answered meanwhile.
        var last = queued[^1];
        Assert.Equal(CommitGroup.MaxCalls + 1, await last.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.False(first.IsCompleted);
        Assert.All(queued[..^1], q => Assert.False(q.IsCompleted));
        // The rows of the held calls are already visible to other connections: a commit alone does
        // not make a call answered.
        Assert.Equal(Enumerable.Range(1, CommitGroup.MaxCalls + 1).Select(i => (long)i), Committed());

        firstSync.Set();
        Assert.Equal(1, await first);
        Assert.Equal(Enumerable.Range(2, CommitGroup.MaxCalls), await Task.WhenAll(queued));
    }

    [Fact]
    public async Task A_group_no_call_waits_behind_is_synced_by_the_writer_and_each_call_answered_after_its_sync()
    {
        var synced = new List<(string? Thread, List<long> Durable)>();
        var inSync = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        using var group = new CommitGroup(Open, c => ((SqliteConnection)c).BeginTransaction(deferred: false), () =>
        {
            var seen = Committed();
            lock (synced)
            {
                // Records which thread syncs and which rows were committed when the sync began.
                // Only the first sync goes on to wait; later ones return at once, or the second
                // call would be held as well.
                synced.Add((Thread.CurrentThread.Name, seen));
                if (synced.Count > 1) return;
            }
            inSync.Set();
            release.Wait(TimeSpan.FromSeconds(30));
        });
        var first = Task.Run(() => group.Run((c, t) => { Insert(c, t, 1); return 1; }));
        inSync.Wait(TimeSpan.FromSeconds(30));

        // A call that comes during the writer's sync waits for it, then is its own group.
        var second = Task.Factory.StartNew(() => group.Run((c, t) => { Insert(c, t, 2); return 2; }), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        // Once one call is waiting, the second is known to have arrived while the writer is still
        // inside the first sync.
        SpinWait.SpinUntil(() => group.Waiting == 1, TimeSpan.FromSeconds(30));
        Assert.False(first.IsCompleted);
        release.Set();

        Assert.Equal(1, await first.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(2, await second.WaitAsync(TimeSpan.FromSeconds(30)));
        // Each sync on the writer's thread, each after its own group's commit.
        Assert.Equal(["Store writer", "Store writer"], synced.Select(s => s.Thread));
        // The first sync saw only row 1, so the second call was not committed until that sync had
        // ended.
        Assert.Equal([1L], synced[0].Durable);
        Assert.Equal([1L, 2L], synced[1].Durable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_crash_or_a_close_mid_group_loses_no_write_that_was_answered_and_each_call_gets_its_own_answer(bool syncsFail)
    {
        // The "disk" holds what was committed when a sync began, once that sync ends. The crash
        // fails every sync from then on; either way the group is closed while calls are queued
        // and one is mid-work on the writer.
        var durable = new HashSet<long>();
        var stopping = 0;
        var group = new CommitGroup(Open, c => ((SqliteConnection)c).BeginTransaction(deferred: false), () =>
        {
            // The snapshot is taken before the pause, so rows committed while the sync runs are
            // not counted as durable by it.
            var seen = Committed();
            Thread.Sleep(Random.Shared.Next(1, 4));
            // Tested after the pause, so a sync already under way when the stop begins fails too
            // and adds nothing to the durable set.
            if (syncsFail && Volatile.Read(ref stopping) == 1) throw new IOException("the process died before the sync ended");
            lock (durable) durable.UnionWith(seen);
        });
        var answered = new List<long>();
        var wrongAnswers = 0;
        var next = 0;
        var writers = Enumerable.Range(0, 12).Select(_ => Task.Factory.StartNew(() =>
        {
            while (Volatile.Read(ref stopping) == 0)
            {
                // Each call has its own id and returns it, so an answer handed to the wrong caller
                // shows up as a different number.
                var id = Interlocked.Increment(ref next);
                try
                {
                    var answer = group.Run((c, t) =>
                    {
                        Insert(c, t, id);
                        if (id % 7 == 0) Thread.Sleep(1);
                        return id;
                    });
                    if (answer != id) Interlocked.Increment(ref wrongAnswers);
                    // An id is noted only after Run has returned, which is the moment the caller
                    // may rely on the write.
                    lock (answered) answered.Add(id);
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();
        SpinWait.SpinUntil(() => { lock (answered) return answered.Count >= 200; }, TimeSpan.FromSeconds(60));
        // Set before the group is closed, so in the failing case the syncs that end during the
        // close already throw.
        Volatile.Write(ref stopping, 1);
        group.Dispose();
        // No call is left waiting on a group that never closes.
        await Task.WhenAll(writers).WaitAsync(TimeSpan.FromSeconds(60));

        // Guards the checks below, which would pass trivially if no call had been answered.
        Assert.NotEmpty(answered);
        Assert.Equal(0, wrongAnswers);
        List<long> lost;
        // Rows that are durable but were never answered are allowed; an answered id missing from
        // the durable set is a lost write.
        lock (durable) lost = answered.Except(durable).ToList();
        Assert.Empty(lost);
        Assert.Empty(answered.Except(Committed()));
    }

    [Fact]
    public async Task A_sync_that_fails_fails_every_call_of_its_group_and_the_next_group_goes_on()
    {
        var failNext = 1;
        using var group = new CommitGroup(Open, c => ((SqliteConnection)c).BeginTransaction(deferred: false), () =>
        {
            // The exchange returns 1 only to the first sync, so exactly one sync fails and later
            // ones succeed.
            if (Interlocked.Exchange(ref failNext, 0) == 1) throw new IOException("the disk refused the sync");
        });
        var inside = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        var a = Task.Run(() => group.Run((c, t) => { Insert(c, t, 1); inside.Set(); release.Wait(TimeSpan.FromSeconds(30)); return 1; }));
        inside.Wait(TimeSpan.FromSeconds(30));
        // Queued while the first call is held inside its work, so both share one group and one
        // failed sync.
        var b = Task.Run(() => group.Run((c, t) => { Insert(c, t, 2); return 2; }));
        SpinWait.SpinUntil(() => group.Waiting == 1, TimeSpan.FromSeconds(30));
        release.Set();

        await Assert.ThrowsAsync<IOException>(() => a);
        await Assert.ThrowsAsync<IOException>(() => b);
        // A new id is used because rows 1 and 2 may already be in the table: the sync comes after
        // the commit.
        Assert.Equal(3, group.Run((c, t) => { Insert(c, t, 3); return 3; }));
    }

    [Fact]
    public async Task Writers_side_by_side_on_a_server_lose_no_acknowledged_write_across_a_restart()
    {
        var db = TestStores.NewStore(StoreKind.Sqlite, _folder);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        var wire = new WireClient(http);
        var devices = Enumerable.Range(0, 8).Select(_ => new WireClient.Device()).ToArray();
        // The block disposes the first server before the second one starts on the same store, so
        // the data read later must come from the database.
        await using (var server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, db)))
        {
            foreach (var device in devices) await wire.LoginAsync(server.ProtocolUrl, device);
            // Eight devices with ten writes each send 80 requests at once. The last argument
            // differs for each write, as it joins the device's id and the index.
            var replies = await Task.WhenAll(devices.SelectMany(d => Enumerable.Range(0, 10).Select(i =>
                wire.WriteAsync(server.ProtocolUrl, d, [("K" + i, "v" + i)], d.InstantID + "-" + i))));
            Assert.All(replies, r => Assert.Equal(NetworkDefine.ResponseCode.Success, r.Code));
        }

        await using var next = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, db));
        foreach (var device in devices)
        {
            var data = await wire.ReadAsync(next.ProtocolUrl, device);
            for (var i = 0; i < 10; i++) Assert.Equal("v" + i, data["K" + i]);
        }
    }
}
