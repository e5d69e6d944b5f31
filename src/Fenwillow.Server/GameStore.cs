using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Fenwillow.Server;

/// <summary>An account as the server keeps it: bound to the device that last logged in on it (kept as that device id's digest).</summary>
internal sealed record Account(
    int UserID,
    int ServerID,
    string DeviceDigest,
    string SocialType,
    string SocialID,
    string? NickName,
    long CreatedTicks,
    long LastLoginTicks,
    long OfflineSinceTicks,
    double FriendshipPoint,
    int VipScore);

/// <summary>The database cannot be reached or keeps refusing work: the client is told to come back later.</summary>
internal sealed class StoreUnavailableException(string message, Exception inner) : Exception(message, inner);

/// <summary>
/// The stand-in server's database: accounts and their user data, purchases, mail, chat, rankings,
/// counters, the answered request ids and the daily friendship grants. Nothing a request needs is
/// kept in the process, so any number of server instances can serve one database.
///
/// Two engines sit under this one class: SQLite in one file (<see cref="SqliteGameStore"/>, the
/// default) and PostgreSQL through Npgsql (<see cref="PostgresGameStore"/>). The queries are the
/// same text for both and keep to what PostgreSQL-compatible distributed engines also run: no
/// advisory or explicit locks in a call, no reliance on ids being gap-free, upserts through ON
/// CONFLICT. The tables are made and changed only by <see cref="SchemaMigrations"/>, at start.
///
/// Work runs through <see cref="Run{T}(Func{T})"/>: one connection and one serializable transaction for the
/// whole call, committed once at the end, rolled back on any exception, and run again from the
/// start when the engine reports a serialization failure (SQLSTATE 40001) or a lost race on a
/// unique key. The queries below use the transaction of the call that is running; a trim of rows
/// many accounts share runs after the commit, in a transaction of its own (<see cref="AfterCommit"/>).
/// On an engine whose writers take one lock in turn (<see cref="ReadsFirst"/>) a call begins on a
/// transaction that takes no write lock and is run again on a writing one at its first write, so a
/// call that only reads never waits behind the writers. Every statement takes its values as parameters.
/// </summary>
internal abstract class GameStore : IDisposable
{
    /// <summary>Tries of one call before the client is told the store is busy (with the waits between, about two seconds).</summary>
    public const int MaxAttempts = 25;

    /// <summary>Tries of one call on this engine (an engine that waits for a lock itself needs fewer).</summary>
    protected virtual int Attempts => MaxAttempts;

    /// <summary>The PostgreSQL store when a connection string is given, else the SQLite file.</summary>
    public static GameStore Open(string? postgresConnection, string sqlitePath) =>
        string.IsNullOrWhiteSpace(postgresConnection) ? new SqliteGameStore(sqlitePath) : new PostgresGameStore(postgresConnection);

    /// <summary>"SQLite" or "PostgreSQL".</summary>
    public abstract string Engine { get; }

    public abstract void Dispose();

    /// <summary>An open connection (from the pool).</summary>
    protected abstract DbConnection Connect();

    protected abstract DbTransaction BeginTransaction(DbConnection connection);

    /// <summary>
    /// A transaction that reads what is committed and takes no serializable locks, for tidies and
    /// for <see cref="Committed{T}"/> (an engine with one isolation gives <see cref="BeginTransaction"/>);
    /// null where each statement on a connection of <see cref="ConnectBesideCall"/> already runs
    /// so on its own. Read committed gives every statement its own snapshot, so a transaction
    /// around a tidy's one delete or a committed read's statements would add only its commit's
    /// round trip.
    /// </summary>
    protected virtual DbTransaction? BeginReadCommitted(DbConnection connection) => BeginTransaction(connection);

    /// <summary>
    /// True when <see cref="Committed{T}"/> reads on a connection of its own beside the running call
    /// (an engine whose call holds the whole file reads inside the call instead).
    /// </summary>
    protected virtual bool ReadsBesideCall => false;

    /// <summary>A connection for <see cref="Committed{T}"/> beside a running call (from a pool of its own where the engine has pools).</summary>
    protected virtual DbConnection ConnectBesideCall() => Connect();

    /// <summary>True when running the whole call again may succeed (a conflict with another call).</summary>
    protected abstract bool IsRetryable(Exception error);

    /// <summary>True when the engine cannot be reached or has no room: the call is not at fault.</summary>
    protected abstract bool IsUnavailable(Exception error);

    /// <summary>SQL of the byte length of a text column as UTF-8.</summary>
    protected abstract string ByteLength(string column);

    /// <summary>The column mail is listed in arrival order by.</summary>
    protected abstract string MailOrder { get; }

    /// <summary>
    /// True when a call first runs on a reading transaction (<see cref="BeginReading"/>) and is run
    /// again on a writing one only once it writes: for an engine whose writing transaction takes a
    /// lock that every other writer waits on, or whose read-only transactions lock less.
    /// </summary>
    protected virtual bool ReadsFirst => false;

    /// <summary>A transaction that takes no write lock, for a call until it first writes (see <see cref="ReadsFirst"/>).</summary>
    protected virtual DbTransaction BeginReading(DbConnection connection) => BeginTransaction(connection);

    /// <summary>An open connection for a call's try on the reading transaction (<see cref="BeginReading"/>).</summary>
    protected virtual DbConnection ConnectReading() => Connect();

    /// <summary>
    /// A reading connection kept open between calls with the commands prepared on it by their text,
    /// so a read runs its statements again with new values rather than parsing them anew.
    /// </summary>
    protected sealed class KeptReader(DbConnection connection) : IDisposable
    {
        public DbConnection Connection { get; } = connection;

        public Dictionary<string, DbCommand> Statements { get; } = new(StringComparer.Ordinal);

        public void Dispose()
        {
            foreach (var command in Statements.Values)
                try { command.Dispose(); } catch (DbException) { }
            Statements.Clear();
            try { Connection.Dispose(); } catch (DbException) { }
        }
    }

    /// <summary>
    /// A kept reading connection for one reading try, used by one call at a time, or null where
    /// the engine keeps none (a try then opens its own through <see cref="ConnectReading"/>).
    /// </summary>
    protected virtual KeptReader? TakeReader() => null;

    /// <summary>
    /// Hands a reader back after its try. <paramref name="clean"/> is false when its transaction may
    /// still be open or in doubt: such a reader is closed, never handed to another call.
    /// </summary>
    protected virtual void GiveBack(KeptReader reader, bool clean) => reader.Dispose();

    /// <summary>
    /// Runs a call's writing attempt and commits it: by default on a connection and transaction of
    /// its own. Returns only once the call's writes are durable.
    /// </summary>
    protected virtual T RunWriting<T>(Func<DbConnection, DbTransaction, T> work)
    {
        using var connection = Connect();
        using var transaction = BeginTransaction(connection);
        var result = work(connection, transaction);
        transaction.Commit();
        Interlocked.Increment(ref _writeCommits);
        return result;
    }

    /// <summary>
    /// True when a writing call's COMMIT goes to the engine in one command with the writes it
    /// queued last (<see cref="ExecLater(string, IEnumerable{ValueTuple{string, object}})"/>): one
    /// round trip where there were two. The engine runs no statement after one that failed in the
    /// same command, so the commit is only ever reached, and the call answered, once every write
    /// before it held; a refused commit fails the command like any of its statements.
    /// </summary>
    protected virtual bool CommitsWithLastWrites => false;

    /// <summary>
    /// A call's writing attempt on a connection and transaction of its own whose commit may ride
    /// with the call's last queued writes (see <see cref="CommitsWithLastWrites"/>); committed
    /// alone when the call queued nothing at its end.
    /// </summary>
    private T RunWritingCommitLast<T>(Func<Unit, T> work)
    {
        using var connection = Connect();
        using var transaction = BeginTransaction(connection);
        var unit = new Unit(connection, transaction, reading: false) { Statements = WritersStatements, CommitAtEnd = true };
        var result = work(unit);
        if (!unit.Committed) transaction.Commit();
        Interlocked.Increment(ref _writeCommits);
        return result;
    }

    private long _writeCommits;

    /// <summary>
    /// Commits of calls on a writing transaction since the store opened (every call where the
    /// engine does not read first; calls committed together count once).
    /// </summary>
    public virtual long WriteCommits => Interlocked.Read(ref _writeCommits);

    /// <summary>
    /// The commands kept prepared by their text on the writing calls' connection when it outlives
    /// them (one writer at a time), run again with new values rather than parsed anew each call;
    /// null when none are kept (an engine whose driver prepares by itself needs none of this). Its
    /// owner disposes them with the connection; it is read only inside <see cref="RunWriting"/>'s work.
    /// </summary>
    protected virtual Dictionary<string, DbCommand>? WritersStatements => null;

    /// <summary>True when a tidy runs inside the call that asks for it (an engine with one writer at a time, where a tidy ties no accounts together).</summary>
    protected virtual bool TidiesInCall => false;

    private sealed class Unit(DbConnection connection, DbTransaction? transaction, bool reading)
    {
        public DbConnection Connection { get; } = connection;

        /// <summary>The call's transaction; null for a tidy or a committed read whose statements each commit alone.</summary>
        public DbTransaction? Transaction { get; } = transaction;

        /// <summary>The call runs on a reading transaction: its first write sends it to a writing one.</summary>
        public bool Reading { get; } = reading;

        public List<Action> AfterCommit { get; } = [];

        /// <summary>A statement that may change rows has run in the call.</summary>
        public bool Wrote { get; set; }

        /// <summary>The call tried to write on its reading transaction (set even if a handler swallowed the exception).</summary>
        public bool NeedsWriter { get; set; }

        /// <summary>Commands kept prepared on the connection by their text, or null when none are kept.</summary>
        public Dictionary<string, DbCommand>? Statements { get; init; }

        /// <summary>Writes queued by <see cref="ExecLater(string, IEnumerable{ValueTuple{string, object}})"/>, not sent yet: one text, their parameters renamed apart.</summary>
        public readonly StringBuilder LaterSql = new();

        public readonly List<(string Name, object? Value)> LaterArgs = [];

        public int LaterCount;

        /// <summary>The call's COMMIT goes with the writes it queued last (see <see cref="CommitsWithLastWrites"/>).</summary>
        public bool CommitAtEnd { get; init; }

        /// <summary>The call's transaction was committed by the command that sent its last queued writes.</summary>
        public bool Committed { get; set; }

        /// <summary>An account's running total of user-data bytes read beside this call (see <see cref="AccountAndReply"/>).</summary>
        public (int UserID, long Total)? TotalBeside { get; set; }

        /// <summary>
        /// An account's key count and the bytes of a pass's keys, read with its account (see
        /// <see cref="AccountAndReply"/>) before the call wrote anything; dropped at its first write.
        /// </summary>
        public (int UserID, HashSet<string> Keys, long Count, long Bytes)? PassBefore { get; set; }
    }

    /// <summary>Thrown at a call's first write on a reading transaction: the call runs again on a writing one.</summary>
    private sealed class WriteNeeded() : Exception("the call writes: it runs again on a writing transaction");

    private readonly AsyncLocal<Unit?> _unit = new();
    private long _conflicts;
    private long _retriedMoreThanTwice;

    /// <summary>Calls run again because they collided with another call, since the store opened.</summary>
    public long Conflicts => Interlocked.Read(ref _conflicts);

    /// <summary>Calls that collided three times or more (run a fourth time or given up), since the store opened.</summary>
    public long CallsRetriedMoreThanTwice => Interlocked.Read(ref _retriedMoreThanTwice);

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> _retriedByCall = new(StringComparer.Ordinal);
    private readonly AsyncLocal<string?> _callName = new();
    private readonly AsyncLocal<string?> _callKind = new();

    /// <summary>The calls of <see cref="CallsRetriedMoreThanTwice"/> by the name given to <see cref="Run{T}(string, Func{T}, string)"/>.</summary>
    public IReadOnlyDictionary<string, long> CallsRetriedMoreThanTwiceByCall => new Dictionary<string, long>(_retriedByCall, StringComparer.Ordinal);

    // Per call kind, whether its last run had to write: such a call starts on the writing
    // transaction next time, where a try on the reading one would only be thrown away at its first
    // write. Kinds come from the protocol's calls and their request types, a small set; the bound
    // keeps a stream of unknown ones from growing it.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> _neededWriter = new(StringComparer.Ordinal);
    private const int NamesRemembered = 256;
    private long _readingTriesThrownAway;

    /// <summary>
    /// Calls whose try on the reading transaction was thrown away at their first write and run
    /// again on a writing one, since the store opened (see <see cref="ReadsFirst"/>).
    /// </summary>
    public long ReadingTriesThrownAway => Interlocked.Read(ref _readingTriesThrownAway);

    /// <summary>
    /// <see cref="Run{T}(Func{T})"/> for a call counted under <paramref name="call"/> when it is retried more
    /// than twice. A call of a kind (<paramref name="kind"/>, else the call's name) whose last run
    /// wrote starts on the writing transaction.
    /// </summary>
    public T Run<T>(string call, Func<T> work, string? kind = null)
    {
        var (outerName, outerKind) = (_callName.Value, _callKind.Value);
        (_callName.Value, _callKind.Value) = (call, kind ?? call);
        try { return Run(work); }
        finally { (_callName.Value, _callKind.Value) = (outerName, outerKind); }
    }

    /// <summary>Runs <paramref name="work"/> in one transaction (or in the one already open on this call).</summary>
    public T Run<T>(Func<T> work)
    {
        if (_unit.Value is not null) return work();
        for (var attempt = 1; ; attempt++)
        {
            Exception? failure;
            try
            {
                var (result, tidies) = RunOnce(work);
                if (tidies.Count > 0) TidyAfterAnswer(tidies);
                return result;
            }
            catch (Exception ex) when (IsRetryable(ex))
            {
                failure = ex;
                Interlocked.Increment(ref _conflicts);
                if (attempt == 3)
                {
                    Interlocked.Increment(ref _retriedMoreThanTwice);
                    _retriedByCall.AddOrUpdate(_callName.Value ?? "(unnamed)", 1, (_, n) => n + 1);
                }
            }
            catch (Exception ex) when (IsUnavailable(ex))
            {
                throw new StoreUnavailableException(Engine + " is unavailable: " + ex.GetType().Name, ex);
            }
            if (attempt >= Attempts) throw new StoreUnavailableException(Engine + " kept refusing the call as conflicting", failure);
            // Spread the calls that collided apart before they try again.
            Thread.Sleep(Random.Shared.Next(1, Math.Min(4 << attempt, 160)));
        }
    }

    public void Run(Action work) => Run(() => { work(); return 0; });

    /// <summary>True when the engine answers a query now (the health check).</summary>
    public bool Answers()
    {
        try { return Run(() => Scalar<long>("SELECT 1")) == 1; }
        catch (Exception ex) when (ex is StoreUnavailableException or DbException or InvalidOperationException or TimeoutException) { return false; }
    }

    /// <summary>
    /// True when the running call has run a statement that may change rows. A call that changed
    /// nothing has its answer re-run when its request is sent again, so it need not be remembered.
    /// </summary>
    public bool RunningCallWrote => _unit.Value?.Wrote ?? false;

    private (T Result, List<Action> Tidies) RunOnce<T>(Func<T> work)
    {
        var name = _callKind.Value;
        if (ReadsFirst && !(name is not null && _neededWriter.TryGetValue(name, out var wrote) && wrote))
        {
            if (TryReading(work, out var read)) return read;
            Interlocked.Increment(ref _readingTriesThrownAway);
        }
        List<Action> tidies = [];
        var writes = false;
        T Attempt(Unit unit)
        {
            tidies = unit.AfterCommit;
            var answer = InUnit(unit, work);
            writes = unit.Wrote;
            return answer;
        }
        var result = CommitsWithLastWrites
            ? RunWritingCommitLast(Attempt)
            : RunWriting((connection, transaction) => Attempt(new Unit(connection, transaction, reading: false) { Statements = WritersStatements }));
        if (ReadsFirst && name is not null && (_neededWriter.ContainsKey(name) || _neededWriter.Count < NamesRemembered))
            _neededWriter[name] = writes;
        return (result, tidies);
    }

    /// <summary>Runs a call on a reading transaction; false when it wrote (nothing of it is kept then).</summary>
    private bool TryReading<T>(Func<T> work, out (T Result, List<Action> Tidies) answer)
    {
        answer = default;
        var kept = TakeReader();
        var connection = kept?.Connection ?? ConnectReading();
        var clean = false;
        try
        {
            var transaction = BeginReading(connection);
            try
            {
                var unit = new Unit(connection, transaction, reading: true) { Statements = kept?.Statements };
                try
                {
                    var result = InUnit(unit, work);
                    if (unit.NeedsWriter) return false;
                    transaction.Commit();
                    answer = (result, unit.AfterCommit);
                    return true;
                }
                catch (Exception) when (unit.NeedsWriter)
                {
                    return false;
                }
            }
            finally
            {
                // Left without its commit, the transaction rolls back here; a reader whose rollback
                // failed is never handed to another call.
                transaction.Dispose();
                clean = true;
            }
        }
        finally
        {
            if (kept is null) connection.Dispose();
            else GiveBack(kept, clean);
        }
    }

    private T InUnit<T>(Unit unit, Func<T> work)
    {
        _unit.Value = unit;
        try
        {
            var result = work();
            SendLater(unit, last: true);
            return result;
        }
        finally { _unit.Value = null; }
    }

    /// <summary>A tidy at read committed on a connection of its own, beside the calls, committed at its end.</summary>
    private void RunTidy(Action tidy)
    {
        using var connection = ConnectBesideCall();
        using var transaction = BeginReadCommitted(connection);
        InUnit(new Unit(connection, transaction, reading: false), () => { tidy(); return 0; });
        transaction?.Commit();
    }

    /// <summary>
    /// Work that tidies rows (trims of the oldest records) for the call that is running: it runs
    /// once the call has committed, in a read-committed transaction of its own, so neither the call
    /// nor the tidy holds serializable locks on the index pages it walks (pages that neighbouring
    /// accounts' rows share) and neither makes another account's call run again. A trim only ever
    /// deletes records older than the newest it keeps, so it needs no stronger isolation. A tidy
    /// that keeps colliding is left to the next call that asks for it.
    /// </summary>
    protected void AfterCommit(Action tidy)
    {
        if (_unit.Value is not { } unit) Tidy(tidy);
        else if (TidiesInCall) tidy();
        else unit.AfterCommit.Add(tidy);
    }

    /// <summary>
    /// Runs a read of what is committed now, outside the running call's serializable snapshot, so
    /// the read takes no serializable locks and never makes another account's call run again. For
    /// reads the call does not decide a write on (an answer already given to a request id, the
    /// newest chat), or whose answer the call's own writes to a row it shares with every writer of
    /// the rows read check again (see <see cref="FriendshipGrants"/>).
    /// </summary>
    protected T Committed<T>(Func<T> read)
    {
        var outer = _unit.Value;
        if (outer is null) return Run(read);
        if (!ReadsBesideCall) return read();
        try
        {
            using var connection = ConnectBesideCall();
            using var transaction = BeginReadCommitted(connection);
            _unit.Value = new Unit(connection, transaction, reading: false);
            var result = read();
            transaction?.Commit();
            return result;
        }
        finally
        {
            _unit.Value = outer;
        }
    }

    private int _tidiesRunning;
    private readonly object _tidiesGate = new();

    /// <summary>
    /// The tidies of a committed call, on a worker: the call is answered without waiting for them
    /// (one round trip less before the answer), as nothing it answers depends on them.
    /// </summary>
    private void TidyAfterAnswer(List<Action> tidies)
    {
        lock (_tidiesGate) _tidiesRunning++;
        ThreadPool.UnsafeQueueUserWorkItem(static state =>
        {
            var (store, list) = state;
            try
            {
                foreach (var tidy in list) store.Tidy(tidy);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // A tidy is housekeeping: one that fails (the store closing under it) is left to the
                // next call that asks for it, and never ends the process from its worker.
            }
            finally
            {
                lock (store._tidiesGate)
                {
                    if (--store._tidiesRunning == 0) Monitor.PulseAll(store._tidiesGate);
                }
            }
        }, (this, tidies), preferLocal: false);
    }

    /// <summary>Waits until no tidy of an answered call is running (or the time is up); true when none is.</summary>
    internal bool WaitForTidies(TimeSpan bound)
    {
        var end = DateTime.UtcNow + bound;
        lock (_tidiesGate)
        {
            while (_tidiesRunning > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_tidiesGate, left)) return _tidiesRunning == 0;
            }
            return true;
        }
    }

    private void Tidy(Action tidy)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                RunTidy(tidy);
                return;
            }
            catch (Exception ex) when (IsRetryable(ex) && attempt < 3)
            {
                Thread.Sleep(Random.Shared.Next(1, 8 << attempt));
            }
            catch (Exception ex) when (IsRetryable(ex) || IsUnavailable(ex))
            {
                return;
            }
        }
    }

    // --- accounts

    private const string AccountColumns = "user_id, server_id, instant_id, social_type, social_id, nickname, created_ticks, last_login_ticks, offline_since_ticks, friendship_point, vip_score";

    /// <summary>The columns of <see cref="AccountColumns"/>, read by <see cref="ReadAccount"/>.</summary>
    private static readonly int AccountColumnCount = AccountColumns.Split(',').Length;

    public Account? AccountById(int userID) => QueryAccount($"SELECT {AccountColumns} FROM accounts WHERE user_id = @a", userID);

    // The database's device key, read once its migrations have run.
    private byte[] _deviceKey = [];

    /// <summary>The form a device id is stored and looked up in (<see cref="DeviceDigest"/>).</summary>
    private string Digest(string instantID) => DeviceDigest.Of(_deviceKey, instantID);

    /// <summary>Whether the account is bound to the device of <paramref name="instantID"/>.</summary>
    public bool IsBoundTo(Account account, string instantID) =>
        instantID.Length > 0 && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(account.DeviceDigest), Encoding.ASCII.GetBytes(Digest(instantID)));

    public Account? AccountByDevice(string instantID, int serverID) =>
        QueryAccount($"SELECT {AccountColumns} FROM accounts WHERE instant_id = @a AND server_id = @b AND social_type = 'Guest' ORDER BY user_id DESC LIMIT 1", Digest(instantID), serverID);

    public Account? AccountBySocial(string socialType, string socialID, int serverID) =>
        QueryAccount($"SELECT {AccountColumns} FROM accounts WHERE social_type = @a AND social_id = @b AND server_id = @c ORDER BY user_id LIMIT 1", socialType, socialID, serverID);

    public Account? AccountByNickName(int serverID, string nickName) =>
        QueryAccount($"SELECT {AccountColumns} FROM accounts WHERE server_id = @a AND nickname = @b LIMIT 1", serverID, nickName);

    public Account CreateAccount(int serverID, string instantID, string socialType, string socialID, long nowTicks) =>
        QueryAccount($"INSERT INTO accounts(server_id, instant_id, social_type, social_id, created_ticks, last_login_ticks) VALUES(@a, @b, @c, @d, @e, @e) RETURNING {AccountColumns}",
            serverID, Digest(instantID), socialType, socialID, nowTicks)!;

    public void BindDevice(int userID, string instantID, string socialType, string socialID, long nowTicks) =>
        Exec("UPDATE accounts SET instant_id = @b, social_type = @c, social_id = @d, last_login_ticks = @e WHERE user_id = @a", userID, Digest(instantID), socialType, socialID, nowTicks);

    public void SetNickName(int userID, string nickName) => Exec("UPDATE accounts SET nickname = @b WHERE user_id = @a", userID, nickName);

    public void SetOfflineSince(int userID, long ticks) => Exec("UPDATE accounts SET offline_since_ticks = @b WHERE user_id = @a", userID, ticks);

    public void SetFriendshipPoint(int userID, double point) => Exec("UPDATE accounts SET friendship_point = @b WHERE user_id = @a", userID, point);

    public void AddVipScore(int userID, int add) => Exec("UPDATE accounts SET vip_score = vip_score + @b WHERE user_id = @a", userID, add);

    // --- user data

    public List<(string Key, string? Value)> UserData(int userID)
    {
        var list = new List<(string, string?)>();
        using var cmd = Command("SELECT key, value FROM user_data WHERE user_id = @a ORDER BY key", userID);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((r.GetString(0), Text(r, 1)));
        return list;
    }

    public string? UserDataValue(int userID, string key) =>
        Scalar<string?>("SELECT value FROM user_data WHERE user_id = @a AND key = @b", userID, key);

    /// <summary>
    /// The keys an account holds and the bytes the given keys of it hold now (keys and values, as
    /// UTF-8; a key not stored holds none), in one statement.
    /// </summary>
    public (long Count, long Bytes) UserDataCountAndBytes(int userID, IReadOnlyCollection<string> keys)
    {
        var (count, bytes, _) = UserDataBeforePass(userID, keys);
        return (count, bytes);
    }

    /// <summary>
    /// What a user-data pass reads before it writes, in one statement: the keys the account holds,
    /// the bytes the given keys of it hold now (see <see cref="UserDataCountAndBytes"/>) and its
    /// running total of bytes (<see cref="UserDataBytes"/>), which the pass's write then moves
    /// without reading it back. Where a read in the call would tie accounts together
    /// (<see cref="ReadsBesideCall"/>: the engine's serializable locks on an index are per page, and
    /// the totals of many accounts share one) the total is the one read beside the call with its
    /// account (<see cref="AccountAndReply"/>), or null when none was: the write reads it back then.
    /// </summary>
    public (long Count, long Bytes, long? Total) UserDataBeforePass(int userID, IReadOnlyCollection<string> keys)
    {
        if (ReadsBesideCall && _unit.Value is { PassBefore: { } read } unit && read.UserID == userID && read.Keys.SetEquals(keys))
            return (read.Count, read.Bytes, unit.TotalBeside is { } known && known.UserID == userID ? known.Total : null);
        var sql = new StringBuilder("SELECT COUNT(*), ");
        var args = new List<(string, object?)> { ("@u", userID) };
        if (keys.Count == 0) sql.Append('0');
        else
        {
            sql.Append("COALESCE(SUM(CASE WHEN key IN (");
            AppendKeys(sql, args, keys, 0);
            sql.Append(CultureInfo.InvariantCulture, $") THEN {UserDataEntryBytes} ELSE 0 END), 0)");
        }
        if (!ReadsBesideCall) sql.Append(", (SELECT bytes FROM user_data_bytes WHERE user_id = @u)");
        using var cmd = NamedCommand(sql.Append(" FROM user_data WHERE user_id = @u").ToString(), args);
        using var r = cmd.ExecuteReader();
        r.Read();
        if (!ReadsBesideCall) return (Long(r, 0), Long(r, 1), r.IsDBNull(2) ? 0 : Long(r, 2));
        return (Long(r, 0), Long(r, 1), _unit.Value?.TotalBeside is { } beside && beside.UserID == userID ? beside.Total : null);
    }

    /// <summary>
    /// The writes of one request folded: the last operation on a key wins (a value set, or the key
    /// deleted). A pass's bound is judged on the folded writes, and they are what is stored.
    /// </summary>
    public static Dictionary<string, (string? Value, bool Delete)> LastWrites(IEnumerable<(string Key, string? Value, bool Delete)> writes)
    {
        var last = new Dictionary<string, (string? Value, bool Delete)>(StringComparer.Ordinal);
        foreach (var (key, value, delete) in writes) last[key] = (value, delete);
        return last;
    }

    /// <summary>A request's user-data writes, folded by <see cref="LastWrites"/> and stored.</summary>
    public void WriteUserData(int userID, IEnumerable<(string Key, string? Value, bool Delete)> writes)
    {
        var last = LastWrites(writes);
        WriteUserData(userID, last, UserDataCountAndBytes(userID, last.Keys).Bytes);
    }

    /// <summary>The bytes one user-data entry holds (key and value, as UTF-8), as the bound counts them.</summary>
    public static long EntryBytes(string key, string? value) => Encoding.UTF8.GetByteCount(key) + (value is null ? 0 : Encoding.UTF8.GetByteCount(value));

    /// <summary>
    /// How much larger the account's user data becomes by <paramref name="last"/>, given the bytes
    /// its keys hold now (<paramref name="touchedBytes"/>, see <see cref="UserDataCountAndBytes"/>).
    /// </summary>
    public static long BytesAdded(IReadOnlyDictionary<string, (string? Value, bool Delete)> last, long touchedBytes) =>
        last.Sum(e => e.Value.Delete ? 0 : EntryBytes(e.Key, e.Value.Value)) - touchedBytes;

    /// <summary>
    /// A request's user-data writes as <see cref="LastWrites"/> folds them, in one statement batch:
    /// the account's running total of bytes (<see cref="UserDataBytes"/>) moved by what the writes
    /// add, the values set in one multi-row upsert and the keys deleted in one delete.
    /// <paramref name="touchedBytes"/> is what the written keys hold now. Returns the total after
    /// the writes, or null when they leave it as it was (it is not read then). Given the total
    /// before the pass (<paramref name="totalBefore"/>, read by <see cref="UserDataBeforePass"/> in
    /// the same call), the batch is queued with the call's other writes (<see cref="ExecLater(string, IEnumerable{ValueTuple{string, object}})"/>)
    /// and the total after it is that total moved by what the pass adds.
    /// </summary>
    public long? WriteUserData(int userID, IReadOnlyDictionary<string, (string? Value, bool Delete)> last, long touchedBytes, long? totalBefore = null)
    {
        if (last.Count == 0) return null;
        var sql = new StringBuilder();
        var args = new List<(string, object?)> { ("@u", userID) };
        var added = BytesAdded(last, touchedBytes);
        // First in the batch, so its total is the batch's first result.
        if (added != 0)
        {
            sql.Append("INSERT INTO user_data_bytes(user_id, bytes) VALUES(@u, @n) ON CONFLICT(user_id) DO UPDATE SET bytes = user_data_bytes.bytes + excluded.bytes")
                .Append(totalBefore is null ? " RETURNING bytes;" : ";");
            args.Add(("@n", added));
        }
        var i = 0;
        var sets = last.Where(e => !e.Value.Delete).ToList();
        if (sets.Count > 0)
        {
            sql.Append(" INSERT INTO user_data(user_id, key, value) VALUES");
            foreach (var (key, (value, _)) in sets)
            {
                sql.Append(i == 0 ? " " : ", ").Append(CultureInfo.InvariantCulture, $"(@u, @k{i}, @v{i})");
                args.Add(("@k" + i, key));
                args.Add(("@v" + i, value));
                i++;
            }
            sql.Append(" ON CONFLICT(user_id, key) DO UPDATE SET value = excluded.value;");
        }
        var deletes = last.Where(e => e.Value.Delete).Select(e => e.Key).ToList();
        if (deletes.Count > 0)
        {
            sql.Append(" DELETE FROM user_data WHERE user_id = @u AND key IN (");
            for (var d = 0; d < deletes.Count; d++, i++)
            {
                sql.Append(d == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"@k{i}");
                args.Add(("@k" + i, deletes[d]));
            }
            sql.Append(");");
        }
        if (totalBefore is { } before)
        {
            ExecLater(sql.ToString(), args);
            TotalMoved(userID, before + added);
            return added != 0 ? before + added : null;
        }
        using var cmd = NamedCommand(sql.ToString().TrimStart(), args);
        using var r = cmd.ExecuteReader();
        long? total = added != 0 && r.Read() ? Long(r, 0) : null;
        // The statements after the first run as the reader goes through them.
        while (r.NextResult()) { }
        TotalMoved(userID, total);
        return total;
    }

    // --- purchases

    public bool HasPurchase(int userID, string purchaseID) =>
        Scalar<long>("SELECT COUNT(*) FROM purchases WHERE user_id = @a AND purchase_id = @b", userID, purchaseID) > 0;

    public void AddPurchase(int userID, string purchaseID, string? shopKey, long ticks) =>
        Exec("INSERT INTO purchases(user_id, purchase_id, shop_key, ticks) VALUES(@a, @b, @c, @d)", userID, purchaseID, shopKey, ticks);

    public (long Count, long LastTicks) PurchasesOf(int userID, string shopKey)
    {
        using var cmd = Command("SELECT COUNT(*), COALESCE(MAX(ticks), 0) FROM purchases WHERE user_id = @a AND shop_key = @b", userID, shopKey);
        using var r = cmd.ExecuteReader();
        r.Read();
        return (Long(r, 0), Long(r, 1));
    }

    /// <summary>The row a purchase id was paid for, or null when it never was.</summary>
    public string? PurchaseKey(int userID, string purchaseID)
    {
        using var cmd = Command("SELECT COALESCE(shop_key, '') FROM purchases WHERE user_id = @a AND purchase_id = @b", userID, purchaseID);
        using var r = cmd.ExecuteReader();
        return r.Read() ? r.GetString(0) : null;
    }

    /// <summary>Purchases of a row from a moment on (ticks at or after <paramref name="sinceTicks"/>).</summary>
    public long PurchasesSince(int userID, string shopKey, long sinceTicks) =>
        Scalar<long>("SELECT COUNT(*) FROM purchases WHERE user_id = @a AND shop_key = @b AND ticks >= @c", userID, shopKey, sinceTicks);

    /// <summary>The account and purchase id a store transaction was granted under, or null when it never was.</summary>
    public (int UserID, string PurchaseID)? StoreTransaction(string transactionID)
    {
        using var cmd = Command("SELECT user_id, purchase_id FROM store_transactions WHERE transaction_id = @a", transactionID);
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetInt32(0), r.GetString(1)) : null;
    }

    public void AddStoreTransaction(string transactionID, int userID, string purchaseID, string shopKey, long ticks) =>
        Exec("INSERT INTO store_transactions(transaction_id, user_id, purchase_id, shop_key, ticks) VALUES(@a, @b, @c, @d, @e)", transactionID, userID, purchaseID, shopKey, ticks);

    public void ClearPurchases(int userID, string shopKey) => Exec("DELETE FROM purchases WHERE user_id = @a AND shop_key = @b", userID, shopKey);

    // --- mail

    public List<(string ID, bool Paid, string Record)> Mail(int userID)
    {
        var list = new List<(string, bool, string)>();
        using var cmd = Command($"SELECT mail_id, paid, record FROM mail WHERE user_id = @a ORDER BY {MailOrder}", userID);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((r.GetString(0), Long(r, 1) != 0, r.GetString(2)));
        return list;
    }

    public void AddMail(int userID, string mailID, string record) =>
        Exec("INSERT INTO mail(mail_id, user_id, record) VALUES(@a, @b, @c) ON CONFLICT(mail_id) DO NOTHING", mailID, userID, record);

    /// <summary>Marks the caller's own unpaid mail as paid; true when this call paid it.</summary>
    public bool PayMail(int userID, string mailID) =>
        Exec("UPDATE mail SET paid = 1 WHERE mail_id = @a AND user_id = @b AND paid = 0", mailID, userID) == 1;

    // --- chat

    /// <summary>Adds a record and keeps the channel's newest <paramref name="keep"/> and the newest <paramref name="keepInTotal"/> overall (the trims run once the call has committed).</summary>
    public void AddChat(string channel, string record, int keep, int keepInTotal)
    {
        Exec("INSERT INTO chat(channel, record) VALUES(@a, @b)", channel, record);
        // The trims read the channel's and every channel's newest rows: after the call, on their own.
        AfterCommit(() => ExecLater("""
            DELETE FROM chat WHERE channel = @a AND id <= (SELECT id FROM chat WHERE channel = @a ORDER BY id DESC LIMIT 1 OFFSET @b);
            DELETE FROM chat WHERE id <= (SELECT id FROM chat ORDER BY id DESC LIMIT 1 OFFSET @c);
            """, channel, keep, keepInTotal));
    }

    /// <summary>
    /// The channel's newest records as committed (a reader never makes a poster run again), within
    /// the bounds <see cref="AddChat"/> keeps: its trims run after the post's answer, so a read just
    /// after a post shows what the bounds keep, not the rows a trim has yet to take.
    /// </summary>
    public List<string> Chat(string channel, int count, int keep, int keepInTotal) => Committed(() =>
    {
        var list = new List<string>();
        using var cmd = Command("""
            SELECT record FROM (
                SELECT id, record FROM chat
                WHERE channel = @a AND id > COALESCE((SELECT id FROM chat ORDER BY id DESC LIMIT 1 OFFSET @c), 0)
                ORDER BY id DESC LIMIT @b) AS newest
            ORDER BY id
            """, channel, Math.Min(count, keep), keepInTotal);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    });

    public long ChatCount() => Scalar<long>("SELECT COUNT(*) FROM chat");

    // --- guilds

    /// <summary>Makes a guild with its master; null when the name is taken on that server.</summary>
    public int? CreateGuild(int serverID, string name, string record, int masterID)
    {
        if (Scalar<long>("SELECT COUNT(*) FROM guilds WHERE server_id = @a AND name = @b", serverID, name) > 0) return null;
        var id = Scalar<int>("INSERT INTO guilds(server_id, name, record) VALUES(@a, @b, @c) RETURNING guild_id", serverID, name, record);
        Exec("DELETE FROM guild_members WHERE user_id = @a", masterID); // open applications lapse
        Exec("INSERT INTO guild_members(guild_id, user_id, job) VALUES(@a, @b, @c)", id, masterID, (int)GuildClassType.Master);
        return id;
    }

    public (string Record, double Exp, double Point)? Guild(int guildID)
    {
        using var cmd = Command("SELECT record, exp, point FROM guilds WHERE guild_id = @a", guildID);
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetDouble(1), r.GetDouble(2)) : null;
    }

    public void SetGuildRecord(int guildID, string record) => Exec("UPDATE guilds SET record = @b WHERE guild_id = @a", guildID, record);

    /// <summary>The guild's bought buffs as the server keeps them (a JSON list); "[]" for none.</summary>
    public string GuildBuffs(int guildID) => Scalar<string?>("SELECT buffs FROM guild_buffs WHERE guild_id = @a", guildID) ?? "[]";

    public void SetGuildBuffs(int guildID, string buffs)
    {
        Exec("DELETE FROM guild_buffs WHERE guild_id = @a", guildID);
        Exec("INSERT INTO guild_buffs(guild_id, buffs) VALUES(@a, @b)", guildID, buffs);
    }

    /// <summary>Adds to the guild's experience and points (a negative point change spends them).</summary>
    public void AddGuildExpAndPoint(int guildID, double exp, double point) =>
        Exec("UPDATE guilds SET exp = exp + @b, point = point + @c WHERE guild_id = @a", guildID, exp, point);

    public void AddGuildContribution(int guildID, int userID, double amount) =>
        Exec("UPDATE guild_members SET weekly = weekly + @c, total = total + @c WHERE guild_id = @a AND user_id = @b", guildID, userID, amount);

    /// <summary>The player's donations on a day (days counted from the clock's start).</summary>
    public int GuildDonations(int userID, long day) => (int)(Scalar<long?>("SELECT count FROM guild_donations WHERE user_id = @a AND day = @b", userID, day) ?? 0);

    public void CountGuildDonation(int userID, long day)
    {
        var count = GuildDonations(userID, day);
        Exec("DELETE FROM guild_donations WHERE user_id = @a", userID); // only today's count matters
        Exec("INSERT INTO guild_donations(user_id, day, count) VALUES(@a, @b, @c)", userID, day, count + 1);
    }

    public void DeleteGuild(int guildID)
    {
        Exec("DELETE FROM guild_members WHERE guild_id = @a", guildID);
        Exec("DELETE FROM guild_buffs WHERE guild_id = @a", guildID);
        Exec("DELETE FROM guilds WHERE guild_id = @a", guildID);
    }

    /// <summary>Guild ids of a server whose name contains the text (all when empty), best first.</summary>
    public List<int> GuildIds(int serverID, string contains, int count)
    {
        var list = new List<int>();
        using var cmd = Command("SELECT guild_id FROM guilds WHERE server_id = @a AND name LIKE @b ESCAPE '!' ORDER BY exp DESC, guild_id LIMIT @c",
            serverID, "%" + contains.Replace("!", "!!").Replace("%", "!%").Replace("_", "!_") + "%", count);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((int)Long(r, 0));
        return list;
    }

    /// <summary>The guild the player belongs to (applications aside) and his job there.</summary>
    public (int GuildID, GuildClassType Job)? MembershipOf(int userID)
    {
        using var cmd = Command("SELECT guild_id, job FROM guild_members WHERE user_id = @a AND job > 0 LIMIT 1", userID);
        using var r = cmd.ExecuteReader();
        return r.Read() ? ((int)Long(r, 0), (GuildClassType)Long(r, 1)) : null;
    }

    /// <summary>The rows of a guild: members (job above 0) or applicants (job 0), by join order.</summary>
    public List<(int UserID, GuildClassType Job, double Weekly, double Total)> GuildMembers(int guildID, bool applicants)
    {
        var list = new List<(int, GuildClassType, double, double)>();
        using var cmd = Command($"SELECT user_id, job, weekly, total FROM guild_members WHERE guild_id = @a AND job {(applicants ? "= 0" : "> 0")} ORDER BY job, user_id", guildID);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(((int)Long(r, 0), (GuildClassType)Long(r, 1), r.GetDouble(2), r.GetDouble(3)));
        return list;
    }

    public long GuildMemberCount(int guildID) => Scalar<long>("SELECT COUNT(*) FROM guild_members WHERE guild_id = @a AND job > 0", guildID);

    /// <summary>Puts the player in the guild with the job (0 applies), replacing any row he had there.</summary>
    public void SetGuildJob(int guildID, int userID, GuildClassType job)
    {
        Exec("DELETE FROM guild_members WHERE guild_id = @a AND user_id = @b", guildID, userID);
        Exec("INSERT INTO guild_members(guild_id, user_id, job) VALUES(@a, @b, @c)", guildID, userID, (int)job);
    }

    public bool RemoveGuildRow(int guildID, int userID) => Exec("DELETE FROM guild_members WHERE guild_id = @a AND user_id = @b", guildID, userID) == 1;

    /// <summary>Joining clears every other application of the player.</summary>
    public void DropApplications(int userID) => Exec("DELETE FROM guild_members WHERE user_id = @a AND job = 0", userID);

    public void MarkBanished(int userID, int guildID)
    {
        Exec("DELETE FROM guild_banished WHERE user_id = @a", userID);
        Exec("INSERT INTO guild_banished(user_id, guild_id) VALUES(@a, @b)", userID, guildID);
    }

    /// <summary>True once when a banishment waited for the player.</summary>
    public bool TakeBanished(int userID) => Exec("DELETE FROM guild_banished WHERE user_id = @a", userID) == 1;

    // --- rankings

    public void PutRanking(string board, int userID, double score, string? detail) =>
        Exec("INSERT INTO rankings(board, user_id, score, detail) VALUES(@a, @b, @c, @d) ON CONFLICT(board, user_id) DO UPDATE SET score = excluded.score, detail = excluded.detail",
            board, userID, score, detail);

    public double? RankingScore(string board, int userID) => Scalar<double?>("SELECT score FROM rankings WHERE board = @a AND user_id = @b", board, userID);

    /// <summary>Rows by rank (score high to low, then earlier user first), ranks from 1.</summary>
    public List<(int Rank, int UserID, double Score, string? Detail)> Ranking(string board, int fromRank, int toRank)
    {
        var list = new List<(int, int, double, string?)>();
        using var cmd = Command("SELECT user_id, score, detail FROM rankings WHERE board = @a ORDER BY score DESC, user_id LIMIT @c OFFSET @b", board, fromRank - 1, toRank - fromRank + 1);
        using var r = cmd.ExecuteReader();
        var rank = fromRank;
        while (r.Read()) list.Add((rank++, (int)Long(r, 0), Convert.ToDouble(r.GetValue(1), CultureInfo.InvariantCulture), Text(r, 2)));
        return list;
    }

    public long RankOf(string board, int userID)
    {
        var score = RankingScore(board, userID);
        if (score is null) return 0;
        return Scalar<long>("SELECT COUNT(*) FROM rankings WHERE board = @a AND (score > @b OR (score = @b AND user_id < @c))", board, score.Value, userID) + 1;
    }

    public long RankingCount(string board) => Scalar<long>("SELECT COUNT(*) FROM rankings WHERE board = @a", board);

    // --- friendship

    public void AddFriendshipHistory(int userID, int type, long date, string? send, string? recv, double point, int keep)
    {
        Exec("INSERT INTO friendship_history(user_id, type, date, send, recv, point) VALUES(@a, @b, @c, @d, @e, @f)", userID, type, date, send, recv, point);
        AfterCommit(() => ExecLater("DELETE FROM friendship_history WHERE user_id = @a AND id <= (SELECT id FROM friendship_history WHERE user_id = @a ORDER BY id DESC LIMIT 1 OFFSET @b)", userID, keep));
    }

    /// <summary>The account's newest <paramref name="keep"/> history rows, newest first: the ones <see cref="AddFriendshipHistory"/> keeps, whether or not its trim has run yet.</summary>
    public List<(int Type, long Date, string? Send, string? Recv, double Point)> FriendshipHistory(int userID, int keep)
    {
        var list = new List<(int, long, string?, string?, double)>();
        using var cmd = Command("SELECT type, date, send, recv, point FROM friendship_history WHERE user_id = @a ORDER BY id DESC LIMIT @b", userID, keep);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(((int)Long(r, 0), Long(r, 1), Text(r, 2), Text(r, 3), Convert.ToDouble(r.GetValue(4), CultureInfo.InvariantCulture)));
        return list;
    }

    /// <summary>
    /// The day's grants of a sender and of a receiver, each through its own index, as committed. A
    /// day's grants of every account fill a few index pages, so reading them in the call would lock
    /// those pages and make every other grant run again. Read outside the call they stay exact: a
    /// grant changes both its accounts' rows (their points, <see cref="SetFriendshipPoint"/>), so a
    /// grant of the same sender or receiver committed after this call began collides with this
    /// call's own change of that row, and this call runs again and reads it.
    /// </summary>
    public (long Sent, long Received, long Pair) FriendshipGrants(int sender, int receiver, long day) => Committed(() =>
    {
        using var bySender = Command("SELECT COUNT(*), COALESCE(SUM(CASE WHEN receiver = @b THEN 1 ELSE 0 END), 0) FROM friendship_grants WHERE sender = @a AND day = @c", sender, receiver, day);
        long sent, pair;
        using (var r = bySender.ExecuteReader())
        {
            r.Read();
            (sent, pair) = (Long(r, 0), Long(r, 1));
        }
        var received = Scalar<long>("SELECT COUNT(*) FROM friendship_grants WHERE receiver = @a AND day = @b", receiver, day);
        return (sent, received, pair);
    });

    public void AddFriendshipGrant(int sender, int receiver, long day)
    {
        Exec("INSERT INTO friendship_grants(sender, receiver, day) VALUES(@a, @b, @c)", sender, receiver, day);
        AfterCommit(() => ExecLater("DELETE FROM friendship_grants WHERE day < @a", day - 1));
    }

    // --- counters, coupons, balance, reports

    public long Counter(string name) => Scalar<long?>("SELECT value FROM counters WHERE name = @a", name) ?? 0;

    public void AddCounter(string name, long add) =>
        Exec("INSERT INTO counters(name, value) VALUES(@a, @b) ON CONFLICT(name) DO UPDATE SET value = counters.value + excluded.value", name, add);

    public bool HasCounter(string name) => Scalar<long>("SELECT COUNT(*) FROM counters WHERE name = @a", name) > 0;

    public (string Items, string? Message, long ExpiresTicks, long MaxUses, long Uses)? Coupon(string code)
    {
        using var cmd = Command("SELECT items, message, expires_ticks, max_uses, uses FROM coupons WHERE code = @a", code);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return (r.GetString(0), Text(r, 1), Long(r, 2), Long(r, 3), Long(r, 4));
    }

    public void AddCoupon(string code, string items, string? message, long expiresTicks, long maxUses) =>
        Exec("""
            INSERT INTO coupons(code, items, message, expires_ticks, max_uses, uses) VALUES(@a, @b, @c, @d, @e, 0)
            ON CONFLICT(code) DO UPDATE SET items = excluded.items, message = excluded.message, expires_ticks = excluded.expires_ticks, max_uses = excluded.max_uses, uses = 0
            """, code, items, message, expiresTicks, maxUses);

    public bool CouponUsedBy(string code, int userID) => Scalar<long>("SELECT COUNT(*) FROM coupon_uses WHERE code = @a AND user_id = @b", code, userID) > 0;

    public void UseCoupon(string code, int userID) =>
        Exec("""
            INSERT INTO coupon_uses(code, user_id) VALUES(@a, @b);
            UPDATE coupons SET uses = uses + 1 WHERE code = @a;
            """, code, userID);

    public List<(string Key, string Data, int Version)> ServerBalance()
    {
        var list = new List<(string, string, int)>();
        using var cmd = Command("SELECT key_id, data, version FROM server_balance ORDER BY key_id");
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((r.GetString(0), r.GetString(1), (int)Long(r, 2)));
        return list;
    }

    /// <summary>
    /// The value stored under a balance key, or null when none is. A value written into the database
    /// by hand as bytes rather than text reads as those bytes in UTF-8, as the balance list reads it,
    /// so its readers judge it like any text (one that does not parse is refused by them, not by the store).
    /// </summary>
    public string? ServerBalanceValue(string key) => Scalar<object?>("SELECT data FROM server_balance WHERE key_id = @a", key) switch
    {
        null => null,
        string text => text,
        byte[] bytes => Encoding.UTF8.GetString(bytes),
        var other => Convert.ToString(other, CultureInfo.InvariantCulture),
    };

    public void SetServerBalance(string key, string data, int version) =>
        Exec("INSERT INTO server_balance(key_id, data, version) VALUES(@a, @b, @c) ON CONFLICT(key_id) DO UPDATE SET data = excluded.data, version = excluded.version", key, data, version);

    public void AddAutoTest(int userID, string report, int keep)
    {
        Exec("INSERT INTO auto_tests(user_id, report) VALUES(@a, @b)", userID, report);
        AfterCommit(() => ExecLater("DELETE FROM auto_tests WHERE user_id = @a AND id <= (SELECT id FROM auto_tests WHERE user_id = @a ORDER BY id DESC LIMIT 1 OFFSET @b)", userID, keep));
    }

    public long AutoTestCount(int userID) => Scalar<long>("SELECT COUNT(*) FROM auto_tests WHERE user_id = @a", userID);

    // --- bounds

    /// <summary>
    /// Bytes of user data an account holds (keys and values, as UTF-8): the running total that
    /// every write of <see cref="WriteUserData(int, IReadOnlyDictionary{string, ValueTuple{string, bool}}, long, long?)"/> moves, so
    /// the bound needs no sum of every value.
    /// </summary>
    public long UserDataBytes(int userID) =>
        Scalar<long?>("SELECT bytes FROM user_data_bytes WHERE user_id = @a", userID) ?? 0;

    /// <summary>
    /// The account's bytes of user data summed from its rows, with its running total set to that
    /// sum. Read only where the total would refuse a pass, so a total that drifted above the rows
    /// (a writer that went around <see cref="WriteUserData(int, IReadOnlyDictionary{string, ValueTuple{string, bool}}, long, long?)"/>,
    /// such as an older server on the same database) never refuses a pass the rows allow.
    /// </summary>
    public long RecountUserDataBytes(int userID)
    {
        var sum = Scalar<long?>($"SELECT SUM({UserDataEntryBytes}) FROM user_data WHERE user_id = @a", userID) ?? 0;
        Exec("INSERT INTO user_data_bytes(user_id, bytes) VALUES(@a, @b) ON CONFLICT(user_id) DO UPDATE SET bytes = excluded.bytes", userID, sum);
        TotalMoved(userID, sum);
        return sum;
    }

    /// <summary>The call wrote the account's running total: a total read beside the call before is that one now (or forgotten when unknown).</summary>
    private void TotalMoved(int userID, long? total)
    {
        if (_unit.Value is { TotalBeside: { } beside } unit && beside.UserID == userID)
            unit.TotalBeside = total is { } known ? (userID, known) : null;
    }

    private static void AppendKeys(StringBuilder sql, List<(string, object?)> args, IEnumerable<string> keys, int first)
    {
        var i = first;
        foreach (var key in keys)
        {
            sql.Append(i == first ? "" : ", ").Append(CultureInfo.InvariantCulture, $"@k{i}");
            args.Add(("@k" + i, key));
            i++;
        }
    }

    private string UserDataEntryBytes => $"{ByteLength("key")} + COALESCE({ByteLength("value")}, 0)";

    // --- answered requests (a request sent again is answered from here, not applied twice)
    // The trims here and above are bounded by key ("id at or below the one past the newest N"), walk
    // the account's own (user_id, id) index and run after the call (AfterCommit).

    /// <summary>
    /// The answer given to a request id, as committed. Read outside the call: every call reads and
    /// writes this table, and an account's answers share index pages with its neighbours', so a
    /// read in the call would tie accounts together. It stays exact: the same request running at
    /// once on another instance writes the same (user_id, request_id) key, so one of the two
    /// collides on it, runs again and finds the other's answer here.
    /// </summary>
    public string? RememberedReply(int userID, string requestID) =>
        Committed(() => Scalar<string?>("SELECT reply FROM request_replies WHERE user_id = @a AND request_id = @b", userID, requestID));

    /// <summary>
    /// The account and the answer given to a request id of it (see <see cref="RememberedReply"/>):
    /// one statement where the engine reads the answer inside the call anyway, else the account in
    /// the call and the answer as committed beside it.
    /// </summary>
    /// <remarks>
    /// Beside the call, the same statement reads the account's running total of user-data bytes as
    /// committed, which a user-data pass of the call then takes (<see cref="UserDataBeforePass"/>)
    /// instead of reading it back from its write. It stays exact for the pass that commits: the
    /// pass that moves the total writes its row, so a pass of the same account committed since the
    /// call began, or committing beside it, collides with this call's write of that row and one of
    /// the two runs again and reads it anew.
    /// </remarks>
    public (Account? Account, string? Reply) AccountAndReply(int userID, string requestID, IReadOnlyCollection<string>? passKeys = null)
    {
        if (ReadsBesideCall && passKeys is null && _unit.Value is { Reading: true })
        {
            // A call on its reading try decides no write on its account: the account is read as
            // committed with the answer, in one statement beside the call (a round trip fewer). Should
            // the call write, it runs again on a writing transaction and reads its account there.
            return Committed(() =>
            {
                using var beside = Command($"SELECT {AccountColumns}, (SELECT reply FROM request_replies WHERE user_id = @a AND request_id = @b) FROM accounts WHERE user_id = @a",
                    userID, requestID);
                using var row = beside.ExecuteReader();
                return row.Read() ? (ReadAccount(row), Text(row, AccountColumnCount)) : (null, null);
            });
        }
        if (ReadsBesideCall)
        {
            // Where the engine tells its snapshots, the read beside the call runs at once with the
            // call's own read (a round trip fewer before the call's writes). It counts only if it
            // saw every commit the call's snapshot sees; else it runs again, after that snapshot.
            var snapshot = SnapshotText;
            var early = snapshot is null ? null : Task.Run(() => ReplyAndTotalBeside(userID, requestID, snapshot));
            var (account, callSnapshot) = passKeys is null ? AccountWithSnapshot(userID, snapshot) : AccountAndPassCounts(userID, passKeys, snapshot);
            var besideRead = early?.GetAwaiter().GetResult();
            if (account is null) return (null, null);
            var (reply, total, besideSnapshot) = besideRead ?? ReplyAndTotalBeside(userID, requestID, null);
            if (besideRead is not null && !SnapshotSeesAll(besideSnapshot!, callSnapshot!))
                (reply, total, _) = ReplyAndTotalBeside(userID, requestID, null);
            if (_unit.Value is { } unit) unit.TotalBeside = (userID, total);
            return (account, reply);
        }
        using var cmd = Command($"SELECT {AccountColumns}, (SELECT reply FROM request_replies WHERE user_id = @a AND request_id = @b) FROM accounts WHERE user_id = @a",
            userID, requestID);
        using var r = cmd.ExecuteReader();
        return r.Read() ? (ReadAccount(r), Text(r, AccountColumnCount)) : (null, null);
    }

    /// <summary>The answer to a request id and the account's running total as committed, beside the call, with the snapshot they were read in (given <paramref name="snapshot"/>).</summary>
    private (string? Reply, long Total, string? Snapshot) ReplyAndTotalBeside(int userID, string requestID, string? snapshot) => Committed(() =>
    {
        using var beside = Command("SELECT (SELECT reply FROM request_replies WHERE user_id = @a AND request_id = @b), (SELECT bytes FROM user_data_bytes WHERE user_id = @a)"
            + (snapshot is null ? "" : ", " + snapshot), userID, requestID);
        using var row = beside.ExecuteReader();
        row.Read();
        return (Text(row, 0), row.IsDBNull(1) ? 0 : Long(row, 1), snapshot is null ? null : row.GetString(2));
    });

    private (Account? Account, string? Snapshot) AccountWithSnapshot(int userID, string? snapshot)
    {
        if (snapshot is null) return (AccountById(userID), null);
        using var cmd = Command($"SELECT {AccountColumns}, {snapshot} FROM accounts WHERE user_id = @a", userID);
        using var r = cmd.ExecuteReader();
        return r.Read() ? (ReadAccount(r), r.GetString(AccountColumnCount)) : (null, null);
    }

    /// <summary>
    /// An SQL expression for the running statement's snapshot as text, "xmin:xmax:xid,xid…" (the
    /// transactions below xmax not listed have ended), or null where the engine has none.
    /// </summary>
    protected virtual string? SnapshotText => null;

    /// <summary>
    /// True when every transaction that had committed for snapshot <paramref name="seen"/> had
    /// also for <paramref name="seer"/> (both in the form of <see cref="SnapshotText"/>): no xmax
    /// lower, and none listed as running in it that had ended for the other. False when unsure.
    /// </summary>
    internal static bool SnapshotSeesAll(string seer, string seen)
    {
        static bool Parse(string text, out ulong xmax, out ulong[] running)
        {
            running = [];
            xmax = 0;
            var parts = text.Split(':');
            if (parts.Length != 3 || !ulong.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out xmax)) return false;
            if (parts[2].Length == 0) return true;
            var ids = parts[2].Split(',');
            running = new ulong[ids.Length];
            for (var i = 0; i < ids.Length; i++)
                if (!ulong.TryParse(ids[i], NumberStyles.None, CultureInfo.InvariantCulture, out running[i])) return false;
            return true;
        }
        if (!Parse(seer, out var seerMax, out var seerRunning) || !Parse(seen, out var seenMax, out var seenRunning)) return false;
        if (seerMax < seenMax) return false;
        foreach (var x in seerRunning)
            if (x < seenMax && Array.IndexOf(seenRunning, x) < 0) return false;
        return true;
    }

    // The account with what a user-data pass of the call reads before it writes (its key count and
    // the bytes its keys hold), in one statement: the pass then sends no statement of its own for them.
    private (Account? Account, string? Snapshot) AccountAndPassCounts(int userID, IReadOnlyCollection<string> keys, string? snapshot)
    {
        var sql = new StringBuilder($"SELECT {AccountColumns}, (SELECT COUNT(*) FROM user_data WHERE user_id = @u), ");
        var args = new List<(string, object?)> { ("@u", userID) };
        if (keys.Count == 0) sql.Append('0');
        else
        {
            sql.Append("(SELECT COALESCE(SUM(CASE WHEN key IN (");
            AppendKeys(sql, args, keys, 0);
            sql.Append(CultureInfo.InvariantCulture, $") THEN {UserDataEntryBytes} ELSE 0 END), 0) FROM user_data WHERE user_id = @u)");
        }
        if (snapshot is not null) sql.Append(", ").Append(snapshot);
        using var cmd = NamedCommand(sql.Append(" FROM accounts WHERE user_id = @u").ToString(), args);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return (null, null);
        var account = ReadAccount(r);
        if (_unit.Value is { } unit) unit.PassBefore = (userID, keys.ToHashSet(StringComparer.Ordinal), Long(r, AccountColumnCount), Long(r, AccountColumnCount + 1));
        return (account, snapshot is null ? null : r.GetString(AccountColumnCount + 2));
    }

    /// <summary>
    /// Answers an account may hold past those it keeps before they are trimmed: its oldest go
    /// together once this many have gathered, not one with every call. A lone answer's delete
    /// rewrote the pages of its row and its index entries for each call; together they share them.
    /// </summary>
    internal const int RepliesTrimmedTogether = 16;

    /// <summary>
    /// Remembers the answer given to a request id (queued with the call's other writes, see
    /// <see cref="ExecLater(string, IEnumerable{ValueTuple{string, object}})"/>: nothing of the
    /// call reads it), and trims the account's oldest answers down to <paramref name="keep"/> once
    /// <see cref="RepliesTrimmedTogether"/> more have gathered (the newest <paramref name="keep"/>
    /// are always there; see <see cref="TrimAnswers"/>).
    /// </summary>
    public void RememberReply(int userID, string requestID, string reply, int keep)
    {
        ExecLater("INSERT INTO request_replies(user_id, request_id, reply) VALUES(@a, @b, @c) ON CONFLICT(user_id, request_id) DO UPDATE SET reply = excluded.reply", userID, requestID, reply);
        AfterCommit(() => TrimAnswers(userID, keep));
    }

    // Per account, the answers it held when this store last counted them, plus those it has
    // remembered since: a hint of when to count again, never what a call is answered from.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<int, int> _answersHeld = new();
    private int _answersHeldAccounts;
    private long _answerCounts;

    /// <summary>Accounts whose answers held the store keeps a hint of; past this many it forgets them all (each is counted again at its next answer).</summary>
    internal const int AnswerHintsKept = 65_536;

    /// <summary>Times the store has counted an account's answers since it opened (see <see cref="TrimAnswers"/>).</summary>
    public long AnswerCounts => Interlocked.Read(ref _answerCounts);

    /// <summary>
    /// After an answer is remembered: counts the account's answers, and trims them to
    /// <paramref name="keep"/> when <see cref="RepliesTrimmedTogether"/> more have gathered, only
    /// when the store's hint says they may have (at the account's first answer here, then once it
    /// has remembered enough since its last count to reach the bound, its hint never below
    /// <paramref name="keep"/>). A count walks every answer of the account, far more than the
    /// insert of one; the hint spares it to all other calls. With one instance serving an account
    /// its hint is never below the answers held, so the trims fall where a count after every answer
    /// would put them (at most <c>keep + 15</c> held); an account served by n instances holds at
    /// most 15 more for each, the answers the others remembered since its last count.
    /// </summary>
    private void TrimAnswers(int userID, int keep)
    {
        var bound = keep + RepliesTrimmedTogether;
        if (_answersHeld.TryGetValue(userID, out _))
        {
            if (_answersHeld.AddOrUpdate(userID, bound, (_, held) => held + 1) < bound) return;
        }
        else if (Interlocked.Increment(ref _answersHeldAccounts) > AnswerHintsKept)
        {
            _answersHeld.Clear();
            Interlocked.Exchange(ref _answersHeldAccounts, 1);
        }
        Interlocked.Increment(ref _answerCounts);
        var counted = (int)Scalar<long>("SELECT COUNT(*) FROM request_replies WHERE user_id = @a", userID);
        if (counted >= bound)
        {
            // By rank from the newest, so a trim beside another call of the account never takes one of the newest kept.
            ExecLater("DELETE FROM request_replies WHERE user_id = @a AND id <= (SELECT id FROM request_replies WHERE user_id = @a ORDER BY id DESC LIMIT 1 OFFSET @b)", userID, keep);
            counted = keep;
        }
        _answersHeld[userID] = Math.Max(counted, keep);
    }

    // --- plumbing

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
