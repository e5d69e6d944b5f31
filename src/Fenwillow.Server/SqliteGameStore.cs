using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Fenwillow.Server;

/// <summary>
/// The default store: one SQLite file (WAL, synchronous full) in the server's process. A call's
/// transaction begins IMMEDIATE, so writers queue in the engine (up to the busy timeout) while
/// readers of the WAL go on; a call that still finds the file busy is run again.
/// </summary>
internal sealed class SqliteGameStore : GameStore
{
    private readonly string _connection;

    public SqliteGameStore(string databasePath)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The database holds every guest's device id (a guest's only credential): the owner alone
        // may read it. SQLite gives its -wal and -shm files the mode of the database file.
        MakePrivate(databasePath, create: true);
        _connection = new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 5 }.ToString();
        using var db = Connect();
        RunScript(db, "PRAGMA journal_mode=WAL;");
        foreach (var suffix in new[] { "-wal", "-shm" }) MakePrivate(databasePath + suffix, create: false);
        RunScript(db, """
            CREATE TABLE IF NOT EXISTS accounts(
                user_id INTEGER PRIMARY KEY AUTOINCREMENT,
                server_id INTEGER NOT NULL,
                instant_id TEXT NOT NULL,
                social_type TEXT NOT NULL,
                social_id TEXT NOT NULL,
                nickname TEXT,
                created_ticks INTEGER NOT NULL,
                last_login_ticks INTEGER NOT NULL,
                offline_since_ticks INTEGER NOT NULL DEFAULT 0,
                friendship_point REAL NOT NULL DEFAULT 0,
                vip_score INTEGER NOT NULL DEFAULT 0);
            CREATE INDEX IF NOT EXISTS accounts_device ON accounts(instant_id, server_id);
            CREATE INDEX IF NOT EXISTS accounts_social ON accounts(social_type, social_id, server_id);
            CREATE UNIQUE INDEX IF NOT EXISTS accounts_nickname ON accounts(server_id, nickname) WHERE nickname IS NOT NULL;
            CREATE TABLE IF NOT EXISTS user_data(user_id INTEGER NOT NULL, key TEXT NOT NULL, value TEXT, PRIMARY KEY(user_id, key));
            CREATE TABLE IF NOT EXISTS purchases(user_id INTEGER NOT NULL, purchase_id TEXT NOT NULL, shop_key TEXT, ticks INTEGER NOT NULL, PRIMARY KEY(user_id, purchase_id));
            CREATE TABLE IF NOT EXISTS mail(mail_id TEXT PRIMARY KEY, user_id INTEGER NOT NULL, paid INTEGER NOT NULL DEFAULT 0, record TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS chat(id INTEGER PRIMARY KEY AUTOINCREMENT, channel TEXT NOT NULL, record TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS rankings(board TEXT NOT NULL, user_id INTEGER NOT NULL, score REAL NOT NULL, detail TEXT, PRIMARY KEY(board, user_id));
            CREATE TABLE IF NOT EXISTS friendship_history(id INTEGER PRIMARY KEY AUTOINCREMENT, user_id INTEGER NOT NULL, type INTEGER NOT NULL, date INTEGER NOT NULL, send TEXT, recv TEXT, point REAL NOT NULL);
            CREATE TABLE IF NOT EXISTS counters(name TEXT PRIMARY KEY, value INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS coupons(code TEXT PRIMARY KEY, items TEXT NOT NULL, message TEXT, expires_ticks INTEGER NOT NULL, max_uses INTEGER NOT NULL, uses INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS coupon_uses(code TEXT NOT NULL, user_id INTEGER NOT NULL, PRIMARY KEY(code, user_id));
            CREATE TABLE IF NOT EXISTS server_balance(key_id TEXT PRIMARY KEY, data TEXT NOT NULL, version INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS auto_tests(id INTEGER PRIMARY KEY AUTOINCREMENT, user_id INTEGER NOT NULL, report TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS friendship_grants(sender INTEGER NOT NULL, receiver INTEGER NOT NULL, day INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS friendship_grants_day ON friendship_grants(day);
            CREATE TABLE IF NOT EXISTS request_replies(id INTEGER PRIMARY KEY AUTOINCREMENT, user_id INTEGER NOT NULL, request_id TEXT NOT NULL, reply TEXT NOT NULL);
            CREATE UNIQUE INDEX IF NOT EXISTS request_replies_key ON request_replies(user_id, request_id);
            """);
    }

    public override string Engine => "SQLite";

    protected override DbConnection Connect()
    {
        var db = new SqliteConnection(_connection);
        db.Open();
        // Per connection: wait for another writer rather than fail at once; never trade durability for speed.
        RunScript(db, "PRAGMA busy_timeout=5000; PRAGMA synchronous=FULL;");
        return db;
    }

    protected override DbTransaction BeginTransaction(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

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
