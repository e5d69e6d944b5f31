using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Fenwillow.Server;

/// <summary>
/// The default store: one SQLite file (WAL, synchronous full) in the server's process. A call
/// begins on a deferred transaction and, at its first write, is run again on one that begins
/// IMMEDIATE, so writers queue in the engine (up to the busy timeout) while calls that only read
/// go on beside them; a call that still finds the file busy is run again. The writing calls of
/// the process commit in groups (<see cref="CommitGroup"/>), each group synced to disk before any
/// of its calls is answered; the sync of one group runs while the next runs its calls. Reading
/// tries run on connections kept open with their prepared commands (<see cref="TakeReader"/>).
/// </summary>
internal sealed class SqliteGameStore : GameStore
{
    private readonly string _connection;
    private readonly CommitGroup _writers;

    public SqliteGameStore(string databasePath)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The database holds every guest's device digest and the key it is made with: the owner
        // alone may read it. SQLite gives its -wal and -shm files the mode of the database file.
        MakePrivate(databasePath, create: true);
        _connection = new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 5 }.ToString();
        using var db = Connect();
        bool inWal;
        using (var mode = db.CreateCommand())
        {
            mode.CommandText = "PRAGMA journal_mode=WAL;";
            inWal = string.Equals(mode.ExecuteScalar() as string, "wal", StringComparison.OrdinalIgnoreCase);
        }
        foreach (var suffix in new[] { "-wal", "-shm" }) MakePrivate(databasePath + suffix, create: false);
        Migrate(db, m => m.Sqlite, statementPerTransaction: false);
        _wal = Path.GetFullPath(databasePath) + "-wal";
        // A file system where SQLite cannot keep a WAL leaves the file in its rollback journal: each
        // commit then syncs by itself.
        _writers = inWal ? new CommitGroup(ConnectWriter, BeginTransaction, SyncLog) : new CommitGroup(Connect, BeginTransaction);
    }

    private readonly string _wal;

    // The writers' connection commits into the WAL without syncing it; the commit group syncs the
    // WAL itself after each commit (SyncLog), outside its gate, before any call of the group is
    // answered. SQLite keeps the file consistent either way; the sync makes each answered commit
    // durable, as a full sync at commit would, while the next group already runs.
    private DbConnection ConnectWriter()
    {
        var db = Connect();
        RunScript(db, "PRAGMA synchronous=NORMAL;");
        return db;
    }

    /// <summary>Syncs the WAL to disk: every frame written to it so far, the last commit's among them.</summary>
    private void SyncLog()
    {
        using var wal = new FileStream(_wal, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        wal.Flush(flushToDisk: true);
    }

    public override long WriteCommits => _writers.Commits;

    public override string Engine => "SQLite";

    protected override DbConnection Connect()
    {
        var db = new SqliteConnection(_connection);
        db.Open();
        // Per connection: wait for another writer rather than fail at once; never trade durability for
        // speed. A writing call's savepoint keeps the pages it changes in a statement journal, which
        // past 64 KiB would go to a temporary file (made, written and removed again and again by the
        // writer): it stays in memory, where a rollback to the savepoint reads it.
        RunScript(db, "PRAGMA busy_timeout=5000; PRAGMA synchronous=FULL; PRAGMA temp_store=MEMORY;");
        return db;
    }

    // A reading try writes nothing, so it sets neither the writers' sync nor their wait for the
    // write lock (a reader of the WAL is busy only in rare moments, which the driver itself retries
    // up to the command timeout): one statement less for every call that starts there. Every
    // connection that may write runs Connect's settings whatever the pool hands it.
    protected override DbConnection ConnectReading()
    {
        var db = new SqliteConnection(_connection);
        db.Open();
        return db;
    }

    // Reading connections kept open with their prepared commands: a read prepared its statements
    // (and the driver its transaction's) anew every call, which cost it more than running them.
    private readonly System.Collections.Concurrent.ConcurrentQueue<KeptReader> _readers = new();
    private int _readersIdle;
    private volatile bool _closed;

    /// <summary>Idle reading connections kept at most; past it one handed back is closed.</summary>
    internal static int ReadersKept => Math.Max(8, 2 * Environment.ProcessorCount);

    /// <summary>Reading connections kept open and idle now.</summary>
    internal int ReadersIdle => Volatile.Read(ref _readersIdle);

    protected override KeptReader? TakeReader()
    {
        if (_readers.TryDequeue(out var reader))
        {
            Interlocked.Decrement(ref _readersIdle);
            return reader;
        }
        return new KeptReader(ConnectReading());
    }

    protected override void GiveBack(KeptReader reader, bool clean)
    {
        // Kept only when no transaction is left open on it, and while the store is open.
        if (clean && !_closed && reader.Connection is SqliteConnection { State: System.Data.ConnectionState.Open } db
            && SQLitePCL.raw.sqlite3_get_autocommit(db.Handle) != 0)
        {
            if (Interlocked.Increment(ref _readersIdle) <= ReadersKept)
            {
                _readers.Enqueue(reader);
                // A store that closed meanwhile: its closing may have missed this one.
                if (_closed) CloseIdleReaders();
                return;
            }
            Interlocked.Decrement(ref _readersIdle);
        }
        reader.Dispose();
    }

    private void CloseIdleReaders()
    {
        while (_readers.TryDequeue(out var idle))
        {
            Interlocked.Decrement(ref _readersIdle);
            idle.Dispose();
        }
    }

    protected override DbTransaction BeginTransaction(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    // A call reads the WAL's last commit without the write lock until it first writes.
    protected override bool ReadsFirst => true;

    protected override DbTransaction BeginReading(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: true);

    // Writers take the file's lock one at a time whatever we do: they run one after another on
    // one connection and share each sync to disk.
    protected override T RunWriting<T>(Func<DbConnection, DbTransaction, T> work) => _writers.Run(work);

    // The writers' one connection outlives their calls (until a failed commit drops it, and its commands with it).
    protected override Dictionary<string, DbCommand>? WritersStatements => _writers.Statements;

    // With one writer at a time a trim ties no accounts together: it runs in the call, in its commit.
    protected override bool TidiesInCall => true;

    // Each try already waits up to the busy timeout (5 s) for the writer before it: a call is
    // answered within the game's 15 s exchange timeout, as 503 when the file stays locked.
    protected override int Attempts => 2;

    // SQLITE_BUSY and SQLITE_LOCKED: another connection holds the file past the busy timeout.
    protected override bool IsRetryable(Exception error) => error is SqliteException { SqliteErrorCode: 5 or 6 };

    // Cannot open, disk I/O, disk full, read-only file.
    protected override bool IsUnavailable(Exception error) => error is SqliteException { SqliteErrorCode: 14 or 10 or 13 or 8 };

    protected override string ByteLength(string column) => $"LENGTH(CAST({column} AS BLOB))";

    protected override string MailOrder => "rowid";

    public override void Dispose()
    {
        _closed = true;
        CloseIdleReaders();
        _writers.Dispose();
        using var db = new SqliteConnection(_connection);
        SqliteConnection.ClearPool(db);
    }

    private static void MakePrivate(string path, bool create)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (!File.Exists(path))
        {
            if (!create) return;
            using (new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = userOnly })) { }
        }
        if (File.GetUnixFileMode(path) != userOnly) File.SetUnixFileMode(path, userOnly);
    }
}
