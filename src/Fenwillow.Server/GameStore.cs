using System.Data.Common;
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
internal abstract partial class GameStore : IDisposable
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
}
