using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Text;

namespace Fenwillow.Server;

// Plumbing: statements named, prepared, kept and sent, rows read, and the schema migrated at start.
internal partial class GameStore
{
    private static readonly string[] Names = ["@a", "@b", "@c", "@d", "@e", "@f", "@g"];

    private Statement NamedCommand(string sql, IEnumerable<(string Name, object? Value)> args)
    {
        var unit = _unit.Value ?? throw new InvalidOperationException("a store query outside GameStore.Run");
        // What the call queued goes first, so every statement sees the call's own writes in order.
        SendLater(unit);
        MayWrite(unit, sql);
        return Prepared(unit, sql, args);
    }

    /// <summary>Marks the call as writing when the statement may change rows; on a reading transaction the call is sent to a writing one.</summary>
    private static void MayWrite(Unit unit, string sql)
    {
        if (sql.AsSpan().TrimStart().StartsWith("SELECT", StringComparison.OrdinalIgnoreCase)) return;
        if (unit.Reading)
        {
            unit.NeedsWriter = true;
            throw new WriteNeeded();
        }
        unit.Wrote = true;
        // What was read for a pass before the call wrote may no longer hold.
        unit.PassBefore = null;
    }

    /// <summary>
    /// Queues a write whose answer the call does not read (a remembered reply, a trim, a pass's
    /// batch whose total is known): it goes to the engine with the call's next statement, or at the
    /// call's end before the commit, in one command with the other queued writes. One statement
    /// (one round trip to a database across the network) where there were several.
    /// </summary>
    private void ExecLater(string sql, IEnumerable<(string Name, object? Value)> args)
    {
        var unit = _unit.Value ?? throw new InvalidOperationException("a store query outside GameStore.Run");
        MayWrite(unit, sql);
        var prefix = "@l" + unit.LaterCount.ToString(CultureInfo.InvariantCulture) + "_";
        AppendRenamed(unit.LaterSql, sql.Trim(), prefix);
        if (unit.LaterSql[^1] != ';') unit.LaterSql.Append(';');
        unit.LaterSql.Append(' ');
        foreach (var (name, value) in args) unit.LaterArgs.Add((prefix + name[1..], value));
        unit.LaterCount++;
    }

    private void ExecLater(string sql, params object?[] args) => ExecLater(sql, args.Select((v, i) => (Names[i], v)));

    /// <summary>The statement text with every parameter name (an @ and the word after it) given the prefix in place of the @.</summary>
    private static void AppendRenamed(StringBuilder to, string sql, string prefix)
    {
        for (var i = 0; i < sql.Length; i++)
        {
            if (sql[i] == '@' && i + 1 < sql.Length && (char.IsAsciiLetterOrDigit(sql[i + 1]) || sql[i + 1] == '_')) to.Append(prefix);
            else to.Append(sql[i]);
        }
    }

    /// <summary>
    /// Sends the writes the call queued, if any, as one command; the <paramref name="last"/> ones
    /// of a call that commits with them carry its COMMIT.
    /// </summary>
    private void SendLater(Unit unit, bool last = false)
    {
        if (unit.LaterCount == 0) return;
        var commits = last && unit.CommitAtEnd;
        if (commits) unit.LaterSql.Append("COMMIT");
        var sql = unit.LaterSql.ToString().TrimEnd();
        var args = unit.LaterArgs.ToArray();
        unit.LaterSql.Clear();
        unit.LaterArgs.Clear();
        unit.LaterCount = 0;
        using var cmd = Prepared(unit, sql, args);
        cmd.ExecuteNonQuery();
        unit.Committed = commits;
    }

    private static Statement Prepared(Unit unit, string sql, IEnumerable<(string Name, object? Value)> args)
    {
        DbCommand? cmd = null;
        var kept = unit.Statements is { } statements && (statements.TryGetValue(sql, out cmd) || statements.Count < StatementsKept);
        if (cmd is null)
        {
            cmd = unit.Connection.CreateCommand();
            cmd.CommandText = sql;
            if (kept) unit.Statements![sql] = cmd;
        }
        else cmd.Parameters.Clear();
        cmd.Transaction = unit.Transaction;
        foreach (var (name, value) in args)
        {
            // The protocol's edge refuses NUL by field; this keeps any text that got past it from
            // reaching an engine that cannot store it (PostgreSQL), the same on both engines.
            if (value is string text && text.Contains('\0', StringComparison.Ordinal))
                throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "a text holds a NUL character");
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            if (value is null) p.DbType = DbType.String;
            cmd.Parameters.Add(p);
        }
        return new Statement(cmd, kept);
    }

    /// <summary>Statement texts kept prepared on one connection at most (the texts with key lists vary with the list's length).</summary>
    private const int StatementsKept = 256;

    /// <summary>
    /// A command of the running call; one kept prepared on its connection (see
    /// <see cref="WritersStatements"/>) outlives the call, any other is disposed with it.
    /// </summary>
    private readonly struct Statement(DbCommand command, bool kept) : IDisposable
    {
        public DbDataReader ExecuteReader() => command.ExecuteReader();

        public object? ExecuteScalar() => command.ExecuteScalar();

        public int ExecuteNonQuery() => command.ExecuteNonQuery();

        public void Dispose()
        {
            if (!kept) command.Dispose();
        }
    }

    private Statement Command(string sql, params object?[] args) => NamedCommand(sql, args.Select((v, i) => (Names[i], v)));

    private int Exec(string sql, params object?[] args)
    {
        using var cmd = Command(sql, args);
        return cmd.ExecuteNonQuery();
    }

    protected T Scalar<T>(string sql, params object?[] args)
    {
        using var cmd = Command(sql, args);
        var v = cmd.ExecuteScalar();
        if (v is null || v is DBNull) return default!;
        if (v is T same) return same;
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(v, target, CultureInfo.InvariantCulture);
    }

    // Whole numbers are read whatever width the engine gives them (SQLite and distributed engines give 64 bits).
    private static long Long(DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);

    private static string? Text(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    /// <summary>Named players of a server other than one, newest first: the identities offered as computer-driven opponents.</summary>
    public List<(int UserID, string NickName)> MatchCandidates(int serverID, int exceptUserID, int count)
    {
        using var cmd = Command("SELECT user_id, nickname FROM accounts WHERE server_id = @a AND user_id <> @b AND nickname IS NOT NULL AND nickname <> '' ORDER BY user_id DESC LIMIT @c",
            serverID, exceptUserID, count);
        using var r = cmd.ExecuteReader();
        var list = new List<(int, string)>();
        while (r.Read()) list.Add(((int)Long(r, 0), r.GetString(1)));
        return list;
    }

    private Account? QueryAccount(string sql, params object?[] args)
    {
        using var cmd = Command(sql, args);
        using var r = cmd.ExecuteReader();
        return r.Read() ? ReadAccount(r) : null;
    }

    /// <summary>An account from the first <see cref="AccountColumnCount"/> columns of the reader's row.</summary>
    private static Account ReadAccount(DbDataReader r) =>
        new((int)Long(r, 0), (int)Long(r, 1), r.GetString(2), r.GetString(3), r.GetString(4),
            Text(r, 5), Long(r, 6), Long(r, 7), Long(r, 8), Convert.ToDouble(r.GetValue(9), CultureInfo.InvariantCulture), (int)Long(r, 10));

    /// <summary>Runs a schema script outside any call's transaction (or in <paramref name="transaction"/>).</summary>
    protected static void RunScript(DbConnection connection, string sql, DbTransaction? transaction = null, long? value = null)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = transaction;
        if (value is { } v)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = "@v";
            p.Value = v;
            cmd.Parameters.Add(p);
        }
        cmd.ExecuteNonQuery();
    }

    /// <summary>The highest script applied to the database (0 for a new one).</summary>
    public int SchemaVersion() => (int)Run(() => Scalar<long>("SELECT COALESCE(MAX(version), 0) FROM schema_version"));

    /// <summary>
    /// Applies the scripts of <see cref="SchemaMigrations"/> the database lacks, on a connection
    /// outside any call. With <paramref name="statementPerTransaction"/> each statement commits on
    /// its own (so no index is ever built in a transaction that also holds live tables) and the
    /// caller holds the engine's lock that keeps other instances out; otherwise each script is one
    /// transaction of <see cref="BeginTransaction"/>, whose write lock does that.
    /// </summary>
    protected void Migrate(DbConnection db, Func<SchemaMigrations.Migration, string[]> statementsOf, bool statementPerTransaction)
    {
        RunScript(db, SchemaMigrations.VersionTable);
        foreach (var migration in SchemaMigrations.All)
        {
            using var transaction = statementPerTransaction ? null : BeginTransaction(db);
            var current = VersionOf(db, transaction);
            if (current > SchemaMigrations.Latest)
                throw new InvalidDataException($"the game database's schema is version {current}, newer than this server's {SchemaMigrations.Latest}: run the newer server");
            if (current >= migration.Version) continue;
            foreach (var statement in statementsOf(migration)) RunScript(db, statement, transaction);
            migration.Then?.Invoke(db, transaction);
            RunScript(db, $"INSERT INTO schema_version(version, applied_ticks) VALUES({migration.Version}, @v) ON CONFLICT(version) DO NOTHING", transaction, DateTime.UtcNow.Ticks);
            transaction?.Commit();
        }
        _deviceKey = DeviceDigest.Key(db, null, create: false);
    }

    private static long VersionOf(DbConnection db, DbTransaction? transaction)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_version";
        cmd.Transaction = transaction;
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
