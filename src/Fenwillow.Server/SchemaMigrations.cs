namespace Fenwillow.Server;

/// <summary>
/// The store's tables change only through these ordered scripts, run at start by
/// <see cref="GameStore"/>'s engines. The table schema_version holds one row per script applied;
/// a start applies the scripts above the highest row, each recorded in the same unit as its
/// statements, so a start cut off half-way is finished by the next one. Every statement may
/// run again without harm (IF NOT EXISTS), and a script only adds: a database of any earlier
/// version is upgraded without loss. A database of a later version than this server knows is
/// refused, never written to.
///
/// Version 1 is the schema as the store shipped before it was versioned: such a database (tables
/// and no schema_version) takes version 1 as a no-op. Where the dialects differ (ids, floating
/// point types) a script has a text per engine; otherwise one text serves both.
///
/// A new script goes at the end with the next number; a shipped script is never edited.
/// </summary>
internal static class SchemaMigrations
{
    /// <summary>One script: its statements on SQLite and on PostgreSQL (each statement on its own there).</summary>
    internal sealed record Migration(int Version, string Purpose, string[] Sqlite, string[] Postgres)
    {
        /// <summary>Work after the statements that SQL alone cannot do, in the same unit; it too may run again without harm.</summary>
        public Action<System.Data.Common.DbConnection, System.Data.Common.DbTransaction?>? Then { get; init; }
    }

    public static int Latest => All[^1].Version;

    public const string VersionTable = "CREATE TABLE IF NOT EXISTS schema_version(version INTEGER PRIMARY KEY, applied_ticks BIGINT NOT NULL)";

    private static string[] Statements(string script) => script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static Migration Both(int version, string purpose, string script) => new(version, purpose, Statements(script), Statements(script));

    public static readonly Migration[] All =
    [
        new(1, "the first tables", Statements("""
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
            CREATE UNIQUE INDEX IF NOT EXISTS request_replies_key ON request_replies(user_id, request_id)
            """), Statements("""
            CREATE TABLE IF NOT EXISTS accounts(
                user_id INTEGER GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
                server_id INTEGER NOT NULL,
                instant_id TEXT NOT NULL,
                social_type TEXT NOT NULL,
                social_id TEXT NOT NULL,
                nickname TEXT,
                created_ticks BIGINT NOT NULL,
                last_login_ticks BIGINT NOT NULL,
                offline_since_ticks BIGINT NOT NULL DEFAULT 0,
                friendship_point DOUBLE PRECISION NOT NULL DEFAULT 0,
                vip_score INTEGER NOT NULL DEFAULT 0);
            CREATE INDEX IF NOT EXISTS accounts_device ON accounts(instant_id, server_id);
            CREATE INDEX IF NOT EXISTS accounts_social ON accounts(social_type, social_id, server_id);
            CREATE UNIQUE INDEX IF NOT EXISTS accounts_nickname ON accounts(server_id, nickname) WHERE nickname IS NOT NULL;
            CREATE TABLE IF NOT EXISTS user_data(user_id INTEGER NOT NULL, key TEXT NOT NULL, value TEXT, PRIMARY KEY(user_id, key));
            CREATE TABLE IF NOT EXISTS purchases(user_id INTEGER NOT NULL, purchase_id TEXT NOT NULL, shop_key TEXT, ticks BIGINT NOT NULL, PRIMARY KEY(user_id, purchase_id));
            CREATE TABLE IF NOT EXISTS mail(mail_id TEXT PRIMARY KEY, seq BIGINT GENERATED BY DEFAULT AS IDENTITY, user_id INTEGER NOT NULL, paid INTEGER NOT NULL DEFAULT 0, record TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS mail_user ON mail(user_id);
            CREATE TABLE IF NOT EXISTS chat(id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY, channel TEXT NOT NULL, record TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS chat_channel ON chat(channel, id);
            CREATE TABLE IF NOT EXISTS rankings(board TEXT NOT NULL, user_id INTEGER NOT NULL, score DOUBLE PRECISION NOT NULL, detail TEXT, PRIMARY KEY(board, user_id));
            CREATE TABLE IF NOT EXISTS friendship_history(id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY, user_id INTEGER NOT NULL, type INTEGER NOT NULL, date BIGINT NOT NULL, send TEXT, recv TEXT, point DOUBLE PRECISION NOT NULL);
            CREATE INDEX IF NOT EXISTS friendship_history_user ON friendship_history(user_id, id);
            CREATE TABLE IF NOT EXISTS counters(name TEXT PRIMARY KEY, value BIGINT NOT NULL);
            CREATE TABLE IF NOT EXISTS coupons(code TEXT PRIMARY KEY, items TEXT NOT NULL, message TEXT, expires_ticks BIGINT NOT NULL, max_uses BIGINT NOT NULL, uses BIGINT NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS coupon_uses(code TEXT NOT NULL, user_id INTEGER NOT NULL, PRIMARY KEY(code, user_id));
            CREATE TABLE IF NOT EXISTS server_balance(key_id TEXT PRIMARY KEY, data TEXT NOT NULL, version INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS auto_tests(id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY, user_id INTEGER NOT NULL, report TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS auto_tests_user ON auto_tests(user_id, id);
            CREATE TABLE IF NOT EXISTS friendship_grants(id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY, sender INTEGER NOT NULL, receiver INTEGER NOT NULL, day BIGINT NOT NULL);
            CREATE INDEX IF NOT EXISTS friendship_grants_day ON friendship_grants(day);
            CREATE TABLE IF NOT EXISTS request_replies(id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY, user_id INTEGER NOT NULL, request_id TEXT NOT NULL, reply TEXT NOT NULL);
            CREATE UNIQUE INDEX IF NOT EXISTS request_replies_key ON request_replies(user_id, request_id)
            """)),
        // An account's trims and reads walk only that account's index range, so calls of different
        // accounts touch different rows (SQLite gains the indexes PostgreSQL had from the start).
        Both(2, "per-account indexes", """
            CREATE INDEX IF NOT EXISTS request_replies_user ON request_replies(user_id, id);
            CREATE INDEX IF NOT EXISTS friendship_history_user ON friendship_history(user_id, id);
            CREATE INDEX IF NOT EXISTS auto_tests_user ON auto_tests(user_id, id);
            CREATE INDEX IF NOT EXISTS mail_user ON mail(user_id);
            CREATE INDEX IF NOT EXISTS chat_channel ON chat(channel, id);
            CREATE INDEX IF NOT EXISTS friendship_grants_sender ON friendship_grants(sender, day);
            CREATE INDEX IF NOT EXISTS friendship_grants_receiver ON friendship_grants(receiver, day)
            """),
        // A store transaction is granted once, whatever purchase id a client sends it under; a
        // row's purchases are counted per period through the time index.
        Both(3, "store transactions", """
            CREATE TABLE IF NOT EXISTS store_transactions(transaction_id TEXT PRIMARY KEY, user_id INTEGER NOT NULL, purchase_id TEXT NOT NULL, shop_key TEXT NOT NULL, ticks BIGINT NOT NULL);
            CREATE INDEX IF NOT EXISTS purchases_user_key ON purchases(user_id, shop_key, ticks)
            """),
        // Guilds are kept by the server: the record holds what members may edit, the member rows
        // (job 0 = applicant) hold who belongs; a banishment waits as a row until the player sees it.
        new(4, "guilds", Statements("""
            CREATE TABLE IF NOT EXISTS guilds(guild_id INTEGER PRIMARY KEY AUTOINCREMENT, server_id INTEGER NOT NULL, name TEXT NOT NULL, record TEXT NOT NULL, exp REAL NOT NULL DEFAULT 0, point REAL NOT NULL DEFAULT 0);
            CREATE UNIQUE INDEX IF NOT EXISTS guilds_name ON guilds(server_id, name);
            CREATE TABLE IF NOT EXISTS guild_members(guild_id INTEGER NOT NULL, user_id INTEGER NOT NULL, job INTEGER NOT NULL, weekly REAL NOT NULL DEFAULT 0, total REAL NOT NULL DEFAULT 0, PRIMARY KEY(guild_id, user_id));
            CREATE INDEX IF NOT EXISTS guild_members_user ON guild_members(user_id);
            CREATE TABLE IF NOT EXISTS guild_banished(user_id INTEGER PRIMARY KEY, guild_id INTEGER NOT NULL)
            """), Statements("""
            CREATE TABLE IF NOT EXISTS guilds(guild_id INTEGER GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY, server_id INTEGER NOT NULL, name TEXT NOT NULL, record TEXT NOT NULL, exp DOUBLE PRECISION NOT NULL DEFAULT 0, point DOUBLE PRECISION NOT NULL DEFAULT 0);
            CREATE UNIQUE INDEX IF NOT EXISTS guilds_name ON guilds(server_id, name);
            CREATE TABLE IF NOT EXISTS guild_members(guild_id INTEGER NOT NULL, user_id INTEGER NOT NULL, job INTEGER NOT NULL, weekly DOUBLE PRECISION NOT NULL DEFAULT 0, total DOUBLE PRECISION NOT NULL DEFAULT 0, PRIMARY KEY(guild_id, user_id));
            CREATE INDEX IF NOT EXISTS guild_members_user ON guild_members(user_id);
            CREATE TABLE IF NOT EXISTS guild_banished(user_id INTEGER PRIMARY KEY, guild_id INTEGER NOT NULL)
            """)),
        // A guild keeps its bought buffs (the server's own list, bought and timed from its own
        // table); a member's donations are counted per day.
        Both(5, "guild buffs and donations", """
            CREATE TABLE IF NOT EXISTS guild_buffs(guild_id INTEGER PRIMARY KEY, buffs TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS guild_donations(user_id INTEGER NOT NULL, day BIGINT NOT NULL, count INTEGER NOT NULL, PRIMARY KEY(user_id, day))
            """),
        // Each account's bytes of user data as a running total, which every user-data write moves:
        // the storage bound no longer sums every value of the account. Filled from the rows at once.
        new(6, "user-data byte totals", Statements("""
            CREATE TABLE IF NOT EXISTS user_data_bytes(user_id INTEGER PRIMARY KEY, bytes BIGINT NOT NULL);
            INSERT INTO user_data_bytes(user_id, bytes)
                SELECT user_id, SUM(LENGTH(CAST(key AS BLOB)) + COALESCE(LENGTH(CAST(value AS BLOB)), 0)) FROM user_data WHERE true GROUP BY user_id
                ON CONFLICT(user_id) DO NOTHING
            """), Statements("""
            CREATE TABLE IF NOT EXISTS user_data_bytes(user_id INTEGER PRIMARY KEY, bytes BIGINT NOT NULL);
            INSERT INTO user_data_bytes(user_id, bytes)
                SELECT user_id, SUM(octet_length(key) + COALESCE(octet_length(value), 0)) FROM user_data WHERE true GROUP BY user_id
                ON CONFLICT(user_id) DO NOTHING
            """)),
        // A device's guest credential is kept as a keyed digest, never in the clear: the database's
        // own key is made, and the ids stored before are turned into their digests.
        Both(7, "device ids kept as keyed digests", """
            CREATE TABLE IF NOT EXISTS server_keys(name TEXT PRIMARY KEY, value TEXT NOT NULL)
            """) with { Then = DeviceDigest.DigestStoredIds },
    ];
}
