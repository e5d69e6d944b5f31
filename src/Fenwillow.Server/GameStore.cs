using Microsoft.Data.Sqlite;

namespace Fenwillow.Server;

/// <summary>An account as the server keeps it: bound to the device that last logged in on it.</summary>
internal sealed record Account(
    int UserID,
    int ServerID,
    string InstantID,
    string SocialType,
    string SocialID,
    string? NickName,
    long CreatedTicks,
    long LastLoginTicks,
    long OfflineSinceTicks,
    double FriendshipPoint,
    int VipScore);

/// <summary>
/// The stand-in server's database: accounts and their user data, purchases, mail, chat, rankings
/// and counters, in one SQLite file. Every statement takes its values as parameters. Calls are
/// serialised by the caller (one request at a time), so check-then-write steps cannot interleave.
/// </summary>
internal sealed class GameStore : IDisposable
{
    private readonly SqliteConnection _db;

    public GameStore(string databasePath)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The database holds every guest's device id (a guest's only credential): the owner alone
        // may read it. SQLite gives its -wal and -shm files the mode of the database file.
        MakePrivate(databasePath, create: true);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        _db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA busy_timeout=5000;");
        foreach (var suffix in new[] { "-wal", "-shm" }) MakePrivate(databasePath + suffix, create: false);
        Exec("""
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

    public void Dispose() => _db.Dispose();

    private SqliteTransaction? _open;

    /// <summary>A transaction, or a part of the one already open (which then commits or rolls back the whole).</summary>
    public Scope Begin()
    {
        if (_open != null) return new Scope(this, null);
        _open = _db.BeginTransaction();
        return new Scope(this, _open);
    }

    internal sealed class Scope(GameStore store, SqliteTransaction? own) : IDisposable
    {
        public void Commit()
        {
            if (own == null) return;
            own.Commit();
            store._open = null;
        }

        public void Dispose()
        {
            if (own == null) return;
            if (store._open == own) store._open = null;
            own.Dispose(); // rolls back when not committed
        }
    }

    // --- accounts

    private const string AccountColumns = "user_id, server_id, instant_id, social_type, social_id, nickname, created_ticks, last_login_ticks, offline_since_ticks, friendship_point, vip_score";

    public Account? AccountById(int userID) => QueryAccount($"SELECT {AccountColumns} FROM accounts WHERE user_id = $a", userID);

    public Account? AccountByDevice(string instantID, int serverID) =>
        QueryAccount($"SELECT {AccountColumns} FROM accounts WHERE instant_id = $a AND server_id = $b AND social_type = 'Guest' ORDER BY user_id DESC LIMIT 1", instantID, serverID);

    public Account? AccountBySocial(string socialType, string socialID, int serverID) =>
        QueryAccount($"SELECT {AccountColumns} FROM accounts WHERE social_type = $a AND social_id = $b AND server_id = $c LIMIT 1", socialType, socialID, serverID);

    public Account? AccountByNickName(int serverID, string nickName) =>
        QueryAccount($"SELECT {AccountColumns} FROM accounts WHERE server_id = $a AND nickname = $b LIMIT 1", serverID, nickName);

    public Account CreateAccount(int serverID, string instantID, string socialType, string socialID, long nowTicks)
    {
        var id = Scalar<long>("INSERT INTO accounts(server_id, instant_id, social_type, social_id, created_ticks, last_login_ticks) VALUES($a, $b, $c, $d, $e, $e) RETURNING user_id",
            serverID, instantID, socialType, socialID, nowTicks);
        return AccountById((int)id)!;
    }

    public void BindDevice(int userID, string instantID, string socialType, string socialID, long nowTicks) =>
        Exec("UPDATE accounts SET instant_id = $b, social_type = $c, social_id = $d, last_login_ticks = $e WHERE user_id = $a", userID, instantID, socialType, socialID, nowTicks);

    public void SetNickName(int userID, string nickName) => Exec("UPDATE accounts SET nickname = $b WHERE user_id = $a", userID, nickName);

    public void SetOfflineSince(int userID, long ticks) => Exec("UPDATE accounts SET offline_since_ticks = $b WHERE user_id = $a", userID, ticks);

    public void SetFriendshipPoint(int userID, double point) => Exec("UPDATE accounts SET friendship_point = $b WHERE user_id = $a", userID, point);

    public void AddVipScore(int userID, int add) => Exec("UPDATE accounts SET vip_score = vip_score + $b WHERE user_id = $a", userID, add);

    // --- user data

    public List<(string Key, string? Value)> UserData(int userID)
    {
        var list = new List<(string, string?)>();
        using var cmd = Command("SELECT key, value FROM user_data WHERE user_id = $a ORDER BY key", userID);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1)));
        return list;
    }

    public string? UserDataValue(int userID, string key) =>
        Scalar<string?>("SELECT value FROM user_data WHERE user_id = $a AND key = $b", userID, key);

    public long UserDataCount(int userID) => Scalar<long>("SELECT COUNT(*) FROM user_data WHERE user_id = $a", userID);

    public void SetUserData(int userID, string key, string? value) =>
        Exec("INSERT INTO user_data(user_id, key, value) VALUES($a, $b, $c) ON CONFLICT(user_id, key) DO UPDATE SET value = excluded.value", userID, key, value);

    public void DeleteUserData(int userID, string key) => Exec("DELETE FROM user_data WHERE user_id = $a AND key = $b", userID, key);

    // --- purchases

    public bool HasPurchase(int userID, string purchaseID) =>
        Scalar<long>("SELECT COUNT(*) FROM purchases WHERE user_id = $a AND purchase_id = $b", userID, purchaseID) > 0;

    public void AddPurchase(int userID, string purchaseID, string? shopKey, long ticks) =>
        Exec("INSERT INTO purchases(user_id, purchase_id, shop_key, ticks) VALUES($a, $b, $c, $d)", userID, purchaseID, shopKey, ticks);

    public (long Count, long LastTicks) PurchasesOf(int userID, string shopKey)
    {
        using var cmd = Command("SELECT COUNT(*), COALESCE(MAX(ticks), 0) FROM purchases WHERE user_id = $a AND shop_key = $b", userID, shopKey);
        using var r = cmd.ExecuteReader();
        r.Read();
        return (r.GetInt64(0), r.GetInt64(1));
    }

    public void ClearPurchases(int userID, string shopKey) => Exec("DELETE FROM purchases WHERE user_id = $a AND shop_key = $b", userID, shopKey);

    // --- mail

    public List<(string ID, bool Paid, string Record)> Mail(int userID)
    {
        var list = new List<(string, bool, string)>();
        using var cmd = Command("SELECT mail_id, paid, record FROM mail WHERE user_id = $a ORDER BY rowid", userID);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((r.GetString(0), r.GetInt64(1) != 0, r.GetString(2)));
        return list;
    }

    public void AddMail(int userID, string mailID, string record) =>
        Exec("INSERT OR IGNORE INTO mail(mail_id, user_id, record) VALUES($a, $b, $c)", mailID, userID, record);

    /// <summary>Marks the caller's own unpaid mail as paid; true when this call paid it.</summary>
    public bool PayMail(int userID, string mailID) =>
        Exec("UPDATE mail SET paid = 1 WHERE mail_id = $a AND user_id = $b AND paid = 0", mailID, userID) == 1;

    // --- chat

    public void AddChat(string channel, string record, int keep)
    {
        Exec("INSERT INTO chat(channel, record) VALUES($a, $b)", channel, record);
        Exec("DELETE FROM chat WHERE channel = $a AND id NOT IN (SELECT id FROM chat WHERE channel = $a ORDER BY id DESC LIMIT $b)", channel, keep);
    }

    public List<string> Chat(string channel, int count)
    {
        var list = new List<string>();
        using var cmd = Command("SELECT record FROM (SELECT id, record FROM chat WHERE channel = $a ORDER BY id DESC LIMIT $b) ORDER BY id", channel, count);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }

    // --- rankings

    public void PutRanking(string board, int userID, double score, string? detail) =>
        Exec("INSERT INTO rankings(board, user_id, score, detail) VALUES($a, $b, $c, $d) ON CONFLICT(board, user_id) DO UPDATE SET score = excluded.score, detail = excluded.detail",
            board, userID, score, detail);

    public double? RankingScore(string board, int userID) => Scalar<double?>("SELECT score FROM rankings WHERE board = $a AND user_id = $b", board, userID);

    /// <summary>Rows by rank (score high to low, then earlier user first), ranks from 1.</summary>
    public List<(int Rank, int UserID, double Score, string? Detail)> Ranking(string board, int fromRank, int toRank)
    {
        var list = new List<(int, int, double, string?)>();
        using var cmd = Command("SELECT user_id, score, detail FROM rankings WHERE board = $a ORDER BY score DESC, user_id LIMIT $c OFFSET $b", board, fromRank - 1, toRank - fromRank + 1);
        using var r = cmd.ExecuteReader();
        var rank = fromRank;
        while (r.Read()) list.Add((rank++, r.GetInt32(0), r.GetDouble(1), r.IsDBNull(2) ? null : r.GetString(2)));
        return list;
    }

    public long RankOf(string board, int userID)
    {
        var score = RankingScore(board, userID);
        if (score is null) return 0;
        return Scalar<long>("SELECT COUNT(*) FROM rankings WHERE board = $a AND (score > $b OR (score = $b AND user_id < $c))", board, score.Value, userID) + 1;
    }

    public long RankingCount(string board) => Scalar<long>("SELECT COUNT(*) FROM rankings WHERE board = $a", board);

    // --- friendship

    public void AddFriendshipHistory(int userID, int type, long date, string? send, string? recv, double point, int keep)
    {
        Exec("INSERT INTO friendship_history(user_id, type, date, send, recv, point) VALUES($a, $b, $c, $d, $e, $f)", userID, type, date, send, recv, point);
        Exec("DELETE FROM friendship_history WHERE user_id = $a AND id NOT IN (SELECT id FROM friendship_history WHERE user_id = $a ORDER BY id DESC LIMIT $b)", userID, keep);
    }

    public List<(int Type, long Date, string? Send, string? Recv, double Point)> FriendshipHistory(int userID)
    {
        var list = new List<(int, long, string?, string?, double)>();
        using var cmd = Command("SELECT type, date, send, recv, point FROM friendship_history WHERE user_id = $a ORDER BY id DESC", userID);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((r.GetInt32(0), r.GetInt64(1), r.IsDBNull(2) ? null : r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3), r.GetDouble(4)));
        return list;
    }

    // --- counters, coupons, balance, reports

    public long Counter(string name) => Scalar<long?>("SELECT value FROM counters WHERE name = $a", name) ?? 0;

    public void AddCounter(string name, long add) =>
        Exec("INSERT INTO counters(name, value) VALUES($a, $b) ON CONFLICT(name) DO UPDATE SET value = value + excluded.value", name, add);

    public bool HasCounter(string name) => Scalar<long>("SELECT COUNT(*) FROM counters WHERE name = $a", name) > 0;

    public (string Items, string? Message, long ExpiresTicks, long MaxUses, long Uses)? Coupon(string code)
    {
        using var cmd = Command("SELECT items, message, expires_ticks, max_uses, uses FROM coupons WHERE code = $a", code);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return (r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4));
    }

    public void AddCoupon(string code, string items, string? message, long expiresTicks, long maxUses) =>
        Exec("INSERT OR REPLACE INTO coupons(code, items, message, expires_ticks, max_uses, uses) VALUES($a, $b, $c, $d, $e, 0)", code, items, message, expiresTicks, maxUses);

    public bool CouponUsedBy(string code, int userID) => Scalar<long>("SELECT COUNT(*) FROM coupon_uses WHERE code = $a AND user_id = $b", code, userID) > 0;

    public void UseCoupon(string code, int userID)
    {
        Exec("INSERT INTO coupon_uses(code, user_id) VALUES($a, $b)", code, userID);
        Exec("UPDATE coupons SET uses = uses + 1 WHERE code = $a", code);
    }

    public List<(string Key, string Data, int Version)> ServerBalance()
    {
        var list = new List<(string, string, int)>();
        using var cmd = Command("SELECT key_id, data, version FROM server_balance ORDER BY key_id");
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((r.GetString(0), r.GetString(1), r.GetInt32(2)));
        return list;
    }

    public void SetServerBalance(string key, string data, int version) =>
        Exec("INSERT OR REPLACE INTO server_balance(key_id, data, version) VALUES($a, $b, $c)", key, data, version);

    public void AddAutoTest(int userID, string report, int keep)
    {
        Exec("INSERT INTO auto_tests(user_id, report) VALUES($a, $b)", userID, report);
        Exec("DELETE FROM auto_tests WHERE user_id = $a AND id NOT IN (SELECT id FROM auto_tests WHERE user_id = $a ORDER BY id DESC LIMIT $b)", userID, keep);
    }

    // --- bounds

    /// <summary>Bytes of user data an account holds (keys and values, as UTF-8).</summary>
    public long UserDataBytes(int userID) =>
        Scalar<long>("SELECT COALESCE(SUM(LENGTH(CAST(key AS BLOB)) + COALESCE(LENGTH(CAST(value AS BLOB)), 0)), 0) FROM user_data WHERE user_id = $a", userID);

    /// <summary>Keeps only the newest <paramref name="keep"/> chat records over all channels.</summary>
    public void TrimChat(int keep) =>
        Exec("DELETE FROM chat WHERE id <= (SELECT id FROM chat ORDER BY id DESC LIMIT 1 OFFSET $a)", keep);

    public long ChatCount() => Scalar<long>("SELECT COUNT(*) FROM chat");

    public (long Sent, long Received, long Pair) FriendshipGrants(int sender, int receiver, long day)
    {
        using var cmd = Command("""
            SELECT COALESCE(SUM(sender = $a), 0), COALESCE(SUM(receiver = $b), 0), COALESCE(SUM(sender = $a AND receiver = $b), 0)
            FROM friendship_grants WHERE day = $c AND (sender = $a OR receiver = $b)
            """, sender, receiver, day);
        using var r = cmd.ExecuteReader();
        r.Read();
        return (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2));
    }

    public void AddFriendshipGrant(int sender, int receiver, long day)
    {
        Exec("INSERT INTO friendship_grants(sender, receiver, day) VALUES($a, $b, $c)", sender, receiver, day);
        Exec("DELETE FROM friendship_grants WHERE day < $a", day - 1);
    }

    // --- answered requests (a request sent again is answered from here, not applied twice)

    public string? RememberedReply(int userID, string requestID) =>
        Scalar<string?>("SELECT reply FROM request_replies WHERE user_id = $a AND request_id = $b", userID, requestID);

    public void RememberReply(int userID, string requestID, string reply, int keep)
    {
        Exec("INSERT OR REPLACE INTO request_replies(user_id, request_id, reply) VALUES($a, $b, $c)", userID, requestID, reply);
        Exec("DELETE FROM request_replies WHERE user_id = $a AND id NOT IN (SELECT id FROM request_replies WHERE user_id = $a ORDER BY id DESC LIMIT $b)", userID, keep);
    }

    public long AutoTestCount(int userID) => Scalar<long>("SELECT COUNT(*) FROM auto_tests WHERE user_id = $a", userID);

    // --- plumbing

    private static readonly string[] Names = ["$a", "$b", "$c", "$d", "$e", "$f"];

    private SqliteCommand Command(string sql, params object?[] args)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        for (var i = 0; i < args.Length; i++) cmd.Parameters.AddWithValue(Names[i], args[i] ?? DBNull.Value);
        return cmd;
    }

    private int Exec(string sql, params object?[] args)
    {
        using var cmd = Command(sql, args);
        return cmd.ExecuteNonQuery();
    }

    private T Scalar<T>(string sql, params object?[] args)
    {
        using var cmd = Command(sql, args);
        var v = cmd.ExecuteScalar();
        if (v is null || v is DBNull) return default!;
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(v, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    private Account? QueryAccount(string sql, params object?[] args)
    {
        using var cmd = Command(sql, args);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new Account(r.GetInt32(0), r.GetInt32(1), r.GetString(2), r.GetString(3), r.GetString(4),
            r.IsDBNull(5) ? null : r.GetString(5), r.GetInt64(6), r.GetInt64(7), r.GetInt64(8), r.GetDouble(9), r.GetInt32(10));
    }
}
