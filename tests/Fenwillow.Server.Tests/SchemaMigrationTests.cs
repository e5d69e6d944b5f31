/*
 * Starts the server against databases left in different states (the first tables alone, the
 * current schema, one version ahead, and rolled back to version 1), then reads the tables directly
 * to see what the migrations did. A test gets a store from TestStores.NewStore, runs StandInServer
 * on it and checks the result through Open and Query. ClosePools goes between a server's run and
 * the next step, so that idle pooled connections do not keep hold of the store. The last two tests
 * start several servers at once on a single Postgres database, to show that their migrations do
 * not collide.
 */
using System.Data.Common;
using Fenwillow.Server.Testing;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Fenwillow.Server.Tests;

/// <summary>The store's tables change only through the ordered migrations, which upgrade an existing database without loss.</summary>
public sealed class SchemaMigrationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-schema-").FullName;
    /// <summary>
    /// Static, so the cases share its connections. The timeout turns a call that hangs, for example
    /// behind a table lock, into a failed test after 30 seconds.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public void Dispose()
    {
        // Cleaning up is best effort: a database file still held open gives an IOException on some
        // systems, and a leftover temporary folder must not fail a test that passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The store string is a file path for SQLite but a whole connection string for Postgres, so
    /// just the first is wrapped in "Data Source=". The caller owns the open connection and must
    /// dispose it.
    /// </summary>
    private static DbConnection Open(StoreKind kind, string store)
    {
        DbConnection db = kind == StoreKind.Sqlite ? new SqliteConnection("Data Source=" + store) : new NpgsqlConnection(store);
        db.Open();
        return db;
    }

    /// <summary>
    /// ExecuteScalar gives the first column of the first row, or null when there is none, so it
    /// also serves for DDL and inserts whose result is dropped. The boxed number type depends on
    /// the provider and column, which is why the callers pass counts through Convert.ToInt64.
    /// </summary>
    private static object? Query(DbConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>
    /// Disposing a pooled connection just returns it to the pool, and an idle SQLite one still
    /// holds the file open. Clearing is process-wide for that provider, not limited to this test's
    /// store.
    /// </summary>
    private static void ClosePools(StoreKind kind)
    {
        if (kind == StoreKind.Sqlite) SqliteConnection.ClearAllPools(); else NpgsqlConnection.ClearAllPools();
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_database_made_before_the_schema_was_versioned_is_upgraded_at_start_and_keeps_its_rows(StoreKind kind)
    {
        var store = TestStores.NewStore(kind, _folder);
        var device = new WireClient.Device();
        // As the server made it before its schema had versions: the first tables, no schema_version.
        using (var db = Open(kind, store))
        {
            // The first migration's statements are run by hand, not by the server, so the tables
            // exist with nothing to record that a version was applied.
            var first = SchemaMigrations.All[0];
            foreach (var statement in kind == StoreKind.Sqlite ? first.Sqlite : first.Postgres) Query(db, statement);
            // No user_id is given: the rows below and device.UserID = 1 rely on the first account
            // of a fresh store getting id 1. The device id goes in as plain text, which the
            // upgrade has to turn into its digest.
            Query(db, $"INSERT INTO accounts(server_id, instant_id, social_type, social_id, created_ticks, last_login_ticks) VALUES(1, '{device.InstantID}', 'Guest', '', 1, 1)");
            Query(db, "INSERT INTO user_data(user_id, key, value) VALUES(1, 'HeroLevel', '42'), (1, 'UserGold', '77')");
            Query(db, "INSERT INTO request_replies(user_id, request_id, reply) VALUES(1, 'r-old', '{}')");
            Query(db, "INSERT INTO chat(channel, record) VALUES('World', 'hello from before')");
        }
        ClosePools(kind);

        await using (var server = StandInServer.Start(TestStores.Options(kind, store)))
        {
            // The read is made as account 1 with the device's plain id, so it succeeds just when
            // the upgraded row still matches that device.
            device.UserID = 1;
            var data = await new WireClient(Http).ReadAsync(server.ProtocolUrl, device);
            Assert.Equal("42", data["HeroLevel"]);
            Assert.Equal("77", data["UserGold"]);
        }
        // A second start finds nothing to do and changes nothing.
        await using (StandInServer.Start(TestStores.Options(kind, store))) { }
        // The second server is gone by now, so the direct connection below sees what both starts
        // left behind.
        ClosePools(kind);

        using (var db = Open(kind, store))
        {
            // The highest version and the row count are checked together: a skipped script would
            // lower the count, and one recorded twice would raise it. The casts to long make both
            // sides the same type for Assert.Equal.
            Assert.Equal((long)SchemaMigrations.Latest, Convert.ToInt64(Query(db, "SELECT MAX(version) FROM schema_version"), System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal((long)SchemaMigrations.All.Length, Convert.ToInt64(Query(db, "SELECT COUNT(*) FROM schema_version"), System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(1L, Convert.ToInt64(Query(db, "SELECT COUNT(*) FROM request_replies WHERE request_id = 'r-old'"), System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal("hello from before", Query(db, "SELECT record FROM chat"));
            // The device id stored in the clear before is kept as its digest, which the login above matched.
            var stored = (string)Query(db, "SELECT instant_id FROM accounts WHERE user_id = 1")!;
            Assert.StartsWith("dk1:", stored, StringComparison.Ordinal);
            // A prefix put in front of the plain id would pass the check above, so the id must not
            // appear anywhere in the value either.
            Assert.DoesNotContain(device.InstantID, stored, StringComparison.Ordinal);
            // The account's running total of user-data bytes is filled from its rows: 9 + 2 and 8 + 2.
            Assert.Equal(21L, Convert.ToInt64(Query(db, "SELECT bytes FROM user_data_bytes WHERE user_id = 1"), System.Globalization.CultureInfo.InvariantCulture));
            // The index belongs to a later script than the one run by hand, so finding it shows
            // that the upgrade went past the first version. Each database lists its indexes in a
            // catalogue of its own.
            var index = kind == StoreKind.Sqlite
                ? "SELECT COUNT(*) FROM sqlite_master WHERE type = 'index' AND name = 'request_replies_user'"
                : "SELECT COUNT(*) FROM pg_indexes WHERE indexname = 'request_replies_user'";
            Assert.Equal(1L, Convert.ToInt64(Query(db, index), System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// A guest's device id is its only credential: the database keeps a keyed digest of it, so a
    /// copy of the database does not hold it, and the device still finds its account by it.
    /// </summary>
    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task A_device_id_is_kept_only_as_its_digest_and_still_finds_its_account(StoreKind kind)
    {
        var store = TestStores.NewStore(kind, _folder);
        var wire = new WireClient(Http);
        var device = new WireClient.Device();
        await using (var server = StandInServer.Start(TestStores.Options(kind, store)))
        {
            // The login leaves the account's id in device.UserID, which the write, the query by
            // user_id and the restart below depend on.
            await wire.LoginAsync(server.ProtocolUrl, device);
            Assert.Equal(NetworkDefine.ResponseCode.Success, (await wire.WriteAsync(server.ProtocolUrl, device, [("HeroLevel", "5")])).Code);
        }
        ClosePools(kind);
        // The trailing "*" also takes in files SQLite keeps beside the database, such as a
        // write-ahead log, where a plain id could remain after the table itself is right. Postgres
        // has no files in this folder, so it gets just the queries below.
        if (kind == StoreKind.Sqlite)
            foreach (var file in Directory.GetFiles(_folder, Path.GetFileName(store) + "*"))
                Assert.False(System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(file)).Contains(device.InstantID, StringComparison.Ordinal), Path.GetFileName(file) + " holds the device id");
        using (var db = Open(kind, store))
        {
            Assert.Equal(0L, Convert.ToInt64(Query(db, $"SELECT COUNT(*) FROM accounts WHERE instant_id = '{device.InstantID}'"), System.Globalization.CultureInfo.InvariantCulture));
            Assert.StartsWith("dk1:", (string)Query(db, $"SELECT instant_id FROM accounts WHERE user_id = {device.UserID}")!, StringComparison.Ordinal);
        }
        ClosePools(kind);

        // After a restart the same device logs in to the same account (no user id sent: found by its device alone) and reads its data.
        await using (var again = StandInServer.Start(TestStores.Options(kind, store)))
        {
            var known = device.UserID;
            device.UserID = 0;
            Assert.Equal(known, await wire.LoginAsync(again.ProtocolUrl, device));
            Assert.Equal("5", (await wire.ReadAsync(again.ProtocolUrl, device))["HeroLevel"]);
            // Another device's id does not reach it.
            var stranger = new WireClient.Device { UserID = known };
            Assert.NotEqual(known, await wire.LoginAsync(again.ProtocolUrl, stranger));
        }
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public void A_database_of_a_newer_schema_than_the_server_knows_is_refused(StoreKind kind)
    {
        var store = TestStores.NewStore(kind, _folder);
        // A normal start first brings the store to the latest schema, so the row added next is the
        // one thing that can cause the refusal.
        using (StandInServer.Start(TestStores.Options(kind, store))) { }
        ClosePools(kind);
        using (var db = Open(kind, store)) Query(db, $"INSERT INTO schema_version(version, applied_ticks) VALUES({SchemaMigrations.Latest + 1}, 0)");
        ClosePools(kind);

        // Start itself has to throw, before there is a server to call. Assert.Throws accepts
        // exactly InvalidDataException, not a type derived from it.
        var refused = Assert.Throws<InvalidDataException>(() => StandInServer.Start(TestStores.Options(kind, store)));
        Assert.Contains("newer", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Instances_starting_together_on_a_new_postgres_database_apply_each_migration_once()
    {
        var store = TestStores.NewStore(StoreKind.Postgres, _folder);
        // Task.Run puts the blocking starts on pool threads so that they overlap. A start that
        // fails on a table another one has just made faults its task, and WhenAll rethrows it.
        var starts = Enumerable.Range(0, 4).Select(_ => Task.Run(() => StandInServer.Start(TestStores.Options(StoreKind.Postgres, store)))).ToArray();
        foreach (var server in await Task.WhenAll(starts)) await server.DisposeAsync();
        using var db = Open(StoreKind.Postgres, store);
        Assert.Equal((long)SchemaMigrations.All.Length, Convert.ToInt64(Query(db, "SELECT COUNT(*) FROM schema_version"), System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A database one version behind, upgraded by instances that start while an older one serves
    /// calls on every table the upgrade indexes: the starts take turns under their lock, no index is
    /// built in a transaction that also holds a live table, and neither a start nor a call fails.
    /// </summary>
    [Fact]
    public async Task Instances_upgrading_a_postgres_database_under_live_calls_start_and_no_call_fails()
    {
        var store = TestStores.NewStore(StoreKind.Postgres, _folder);
        // Started before the rollback below, so its own migrations are over and it goes on serving
        // while the schema changes beneath it.
        await using var live = StandInServer.Start(TestStores.Options(StoreKind.Postgres, store));
        using (var db = Open(StoreKind.Postgres, store))
        {
            // Back to the first version: the later scripts' indexes and table gone, their rows too.
            foreach (var index in new[] { "request_replies_user", "friendship_grants_sender", "friendship_grants_receiver", "purchases_user_key" })
                Query(db, "DROP INDEX IF EXISTS " + index);
            Query(db, "DROP TABLE IF EXISTS store_transactions");
            // The row for version 1 stays, so the new servers run the scripts after the first and
            // do not create the first tables again.
            Query(db, "DELETE FROM schema_version WHERE version > 1");
        }
        var wire = new WireClient(Http);
        var devices = Enumerable.Range(0, 8).Select(_ => new WireClient.Device()).ToArray();
        // The logins finish before the load begins, so the loops below make nothing but writes and
        // chat calls.
        foreach (var d in devices) await wire.LoginAsync(live.ProtocolUrl, d);

        using var stop = new CancellationTokenSource();
        // One loop per device, with its calls in sequence. The failure list is local to its task
        // and is read after the task ends, so it needs no lock.
        var calls = devices.Select((d, n) => Task.Run(async () =>
        {
            var failures = new List<string>();
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                // Two writes, then a chat: i = 0 and 1 write, 2 chats, 3 and 4 write, 5 chats.
                // Writes go round five keys, so i = 7 puts "v7" in "K2". A fresh request id makes
                // each call a new request, not a repeat of an earlier one.
                var reply = i % 3 == 2
                    ? await wire.CallAsync(live.ProtocolUrl, d, NetworkDefine.Protocol.Ostrel_Chat, new REQ_Chat { requestType = REQ_Chat_RequestType.PutChat, json = "[\"World\",{\"Message\":\"hi\"}]" }, Guid.NewGuid().ToString("N"))
                    : await wire.WriteAsync(live.ProtocolUrl, d, [("K" + (i % 5).ToString(System.Globalization.CultureInfo.InvariantCulture), "v" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))], Guid.NewGuid().ToString("N"));
                // Refusals are gathered, not asserted here, so the load keeps up through the
                // upgrade. An exception from a call ends that loop and surfaces at WhenAll.
                if (reply.Code != NetworkDefine.ResponseCode.Success) failures.Add(reply.Status + " " + reply.Code);
            }
            return failures;
        })).ToArray();
        // Gives the loops time to have calls in flight before the upgrade begins.
        await Task.Delay(300);

        var starts = Enumerable.Range(0, 3).Select(_ => Task.Run(() => StandInServer.Start(TestStores.Options(StoreKind.Postgres, store)))).ToArray();
        foreach (var server in await Task.WhenAll(starts)) await server.DisposeAsync();
        // Keeps the older server under load a little longer, now on the upgraded tables.
        await Task.Delay(300);
        // The token is not passed to the calls, so one already in flight completes and the loop
        // ends at its next check.
        await stop.CancelAsync();

        Assert.Empty((await Task.WhenAll(calls)).SelectMany(f => f));
        using (var db = Open(StoreKind.Postgres, store))
        {
            Assert.Equal((long)SchemaMigrations.All.Length, Convert.ToInt64(Query(db, "SELECT COUNT(*) FROM schema_version"), System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(1L, Convert.ToInt64(Query(db, "SELECT COUNT(*) FROM pg_indexes WHERE indexname = 'request_replies_user'"), System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
