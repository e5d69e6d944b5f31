using System.Data;
using System.Data.Common;
using Npgsql;

namespace Fenwillow.Server;

/// <summary>
/// The store on PostgreSQL (or an engine that speaks its protocol and SQL, such as CockroachDB or
/// YugabyteDB), through Npgsql's connection pool. Calls run SERIALIZABLE, so check-then-write steps
/// of calls on different server instances cannot interleave: the engine refuses one of them with
/// SQLSTATE 40001 and it is run again. Ids come from identity columns and are only ever compared,
/// never counted on to be gap-free. A database that cannot be reached fails the call within the
/// connect timeout (5 s unless the connection string says otherwise).
/// </summary>
internal sealed class PostgresGameStore : GameStore
{
    private readonly NpgsqlDataSource _source;

    // Reads beside a running call and the tidies after one come from a small pool of their own: a
    // call holding a connection of the main pool never waits for another of that pool (a full pool
    // would hold every call). Its sessions run every statement at read committed, whatever the
    // database's default, so neither needs a transaction (and its commit's round trip).
    private readonly NpgsqlDataSource _reads;

    // A call's try on the reading transaction comes from a pool whose sessions start every
    // transaction read-only, so its BEGIN needs no second statement to say so.
    private readonly NpgsqlDataSource _readOnly;

    public PostgresGameStore(string connectionString)
    {
        var builder = Settings(connectionString);
        _source = NpgsqlDataSource.Create(builder);
        _reads = NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(builder.ConnectionString)
        {
            MaxPoolSize = Math.Max(4, builder.MaxPoolSize / 4),
            Options = (builder.Options + @" -c default_transaction_isolation=read\ committed").TrimStart(),
        });
        _readOnly = NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(builder.ConnectionString)
        {
            Options = (builder.Options + " -c default_transaction_read_only=on").TrimStart(),
        });
        // A deadlock with live calls, or a lost race on the catalogue with an engine that has no
        // advisory locks, is run again (every statement may run twice).
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var db = _source.OpenConnection();
                MigrateUnderLock(db);
                _snapshots = TellsSnapshots(db);
                return;
            }
            catch (PostgresException ex) when (attempt < MaxAttempts && ex.SqlState is "23505" or "42P07" or "40001" or "40P01" or "XX000")
            {
                Thread.Sleep(20 * attempt);
            }
            catch
            {
                _source.Dispose();
                _reads.Dispose();
                _readOnly.Dispose();
                throw;
            }
        }
    }

    /// <summary>
    /// The connection string with the store's own defaults for what it does not name: a 5 s connect
    /// and a 10 s command timeout, the calls' statements prepared on each connection (64 kept), and
    /// no reset of a connection taken from the pool. A call changes no session state (its settings
    /// ride on its transaction, the pools' on their startup options, the migrations' advisory lock
    /// is let go before the connection goes back), and the reset sent ahead of a pooled
    /// connection's first statement would drop the statements it keeps prepared.
    /// </summary>
    internal static NpgsqlConnectionStringBuilder Settings(string connectionString)
    {
        // Npgsql's own builder answers ContainsKey for every keyword it knows, named or not: what the
        // string names is read from a plain builder, keywords compared without their spaces.
        var named = new DbConnectionStringBuilder { ConnectionString = connectionString }.Keys.Cast<string>()
            .Select(k => k.Replace(" ", "", StringComparison.Ordinal)).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!named.Contains("Timeout")) builder.Timeout = 5;
        if (!named.Contains("CommandTimeout")) builder.CommandTimeout = 10;
        if (!named.Contains("MaxAutoPrepare")) builder.MaxAutoPrepare = 64;
        if (!named.Contains("NoResetOnClose")) builder.NoResetOnClose = true;
        return builder;
    }

    // The engine reports a statement's snapshot (PostgreSQL 13 on; engines that only speak its protocol may not).
    private bool _snapshots;

    private static bool TellsSnapshots(NpgsqlConnection db)
    {
        try
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT to_regprocedure('pg_current_snapshot()') IS NOT NULL";
            return cmd.ExecuteScalar() is true;
        }
        catch (PostgresException)
        {
            return false;
        }
    }

    /// <summary>The advisory lock the schema's migrations run under, one instance at a time (a number of the store's own).</summary>
    private const long MigrationLock = 0x46656E77696C6C6F; // "Fenwillo"

    /// <summary>
    /// The ordered migrations, under a session advisory lock: an instance starting beside others waits
    /// for the one migrating, then finds the work done. Each statement commits on its own, so an index
    /// build never shares a transaction with live-table work (whose locks could deadlock with calls).
    /// </summary>
    private void MigrateUnderLock(NpgsqlConnection db)
    {
        var locked = true;
        try
        {
            RunScript(db, $"SELECT pg_advisory_lock({MigrationLock})");
        }
        catch (PostgresException ex) when (ex.SqlState is "42883" or "0A000")
        {
            // An engine without advisory locks (a distributed one): the statements may run twice, and races are run again.
            locked = false;
        }
        try
        {
            Migrate(db, m => m.Postgres, statementPerTransaction: true);
        }
        finally
        {
            if (locked) RunScript(db, $"SELECT pg_advisory_unlock({MigrationLock})");
        }
    }

    public override string Engine => "PostgreSQL";

    protected override DbConnection Connect() => _source.OpenConnection();

    protected override DbTransaction BeginTransaction(DbConnection connection) => ((NpgsqlConnection)connection).BeginTransaction(IsolationLevel.Serializable);

    // A writing call's last queued writes (its changes and its remembered reply) and its COMMIT go
    // in one command: the transaction ends on the engine, and the call is answered, when that
    // command returns.
    protected override bool CommitsWithLastWrites => true;

    // On the beside-call pool every statement commits alone at read committed.
    protected override DbTransaction? BeginReadCommitted(DbConnection connection) => null;

    // A call starts read-only: the engine keeps fewer serializable locks for it and it can never be
    // what makes a writer run again; at its first write it runs again on a writing transaction.
    protected override bool ReadsFirst => true;

    // Npgsql sends the BEGIN with the call's first statement: on a session of the read-only pool the
    // transaction is serializable and read-only without a round trip of its own.
    protected override DbTransaction BeginReading(DbConnection connection) => ((NpgsqlConnection)connection).BeginTransaction(IsolationLevel.Serializable);

    protected override DbConnection ConnectReading() => _readOnly.OpenConnection();

    /// <summary>The running call's transaction as the engine reports it: its isolation and whether it is read-only.</summary>
    public (string Isolation, bool ReadOnly) RunningTransaction() =>
        (Scalar<string>("SELECT current_setting('transaction_isolation')"), Scalar<string>("SELECT current_setting('transaction_read_only')") == "on");

    /// <summary>
    /// A read beside the running call as the engine reports it: its isolation, and whether its
    /// second statement shares a transaction with its first (false: each commits alone).
    /// </summary>
    public (string Isolation, bool InTransaction) BesideCallSession() => Committed(() =>
        (Scalar<string>("SELECT current_setting('transaction_isolation')"), Scalar<long>("SELECT txid_current()") == Scalar<long>("SELECT txid_current()")));

    protected override bool ReadsBesideCall => true;

    protected override string? SnapshotText => _snapshots ? "pg_current_snapshot()::text" : null;

    protected override DbConnection ConnectBesideCall() => _reads.OpenConnection();

    // A serialization failure or deadlock, or a lost race on a unique key that the call checked first;
    // or the cluster's table of predicate locks full for the moment (53200, "out of shared memory"):
    // it empties as the serializable calls holding it end, so the call is run again like a conflict.
    protected override bool IsRetryable(Exception error) => error is PostgresException { SqlState: "40001" or "40P01" or "23505" }
        or PostgresException { SqlState: "53200", MessageText: "out of shared memory" };

    // No connection, a broken one, a timeout, a server shutting down or out of room: not the call's fault.
    protected override bool IsUnavailable(Exception error) => error switch
    {
        PostgresException pg => pg.SqlState.StartsWith("08", StringComparison.Ordinal) || pg.SqlState.StartsWith("53", StringComparison.Ordinal)
            || pg.SqlState.StartsWith("57P", StringComparison.Ordinal),
        NpgsqlException => true,
        TimeoutException => true,
        _ => false,
    };

    protected override string ByteLength(string column) => $"octet_length({column})";

    /// <summary>
    /// The least max_pred_locks_per_page a game database should have (PostgreSQL's default is 2):
    /// with the default a call that reads three of its account's rows on one table page locks the
    /// whole page, and another account's write to that page makes one of the two run again.
    /// </summary>
    public const int PredicateLocksPerPage = 128;

    /// <summary>
    /// The least max_pred_locks_per_relation (default 32): a call that reads more rows of one table
    /// than this (the reply trim reads up to the 200 kept answers, a download all of an account's
    /// keys) locks the whole table, and then every other account's write conflicts with it. Sized to
    /// the trim, not far above it: the cluster's shared table of predicate locks must hold them all.
    /// </summary>
    public const int PredicateLocksPerRelation = 256;

    /// <summary>The database server's max_pred_locks_per_page; null where the engine has no such setting.</summary>
    public int? PredicateLocksPerPageSetting() => IntSetting("max_pred_locks_per_page");

    /// <summary>The database server's max_pred_locks_per_relation; null where the engine has no such setting.</summary>
    public int? PredicateLocksPerRelationSetting() => IntSetting("max_pred_locks_per_relation");

    private int? IntSetting(string name)
    {
        try
        {
            using var db = _source.OpenConnection();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SHOW " + name;
            return int.TryParse(cmd.ExecuteScalar() as string, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
        }
        catch (PostgresException)
        {
            return null;
        }
    }

    protected override string MailOrder => "seq";

    public override void Dispose()
    {
        // The trims of the last answered calls finish first (they are short), so the pools close idle.
        WaitForTidies(TimeSpan.FromSeconds(2));
        _source.Dispose();
        _reads.Dispose();
        _readOnly.Dispose();
    }
}
