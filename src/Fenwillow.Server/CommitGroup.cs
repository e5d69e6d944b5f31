using System.Data.Common;
using System.Runtime.ExceptionServices;

namespace Fenwillow.Server;

/// <summary>
/// The writing calls of one process on one connection, committed in groups: each call runs in a
/// savepoint of the group's open transaction, one call at a time (the engine lets one writer in
/// at a time anyway), and the group commits, one sync to disk for all its calls, when no further
/// call waits to join it or it holds <see cref="MaxCalls"/>. No call returns before the commit
/// that holds its writes has succeeded and is on disk; a call that fails is rolled back to its
/// savepoint alone; a commit or sync that fails fails every call of its group.
///
/// The calls are run by one thread at a time, the group's runner: the first call to find no runner
/// becomes it, runs its own work and then the work of every call that queued meanwhile, one after
/// another, commits the group and hands the next group to a waiting call. A queued call only
/// sleeps until its group is done, so the connection never waits for a woken thread to be scheduled
/// between two calls. A call's work runs on the runner's thread: it must not rely on its own
/// thread, and its exception or result goes back to its own caller.
///
/// Given <paramref name="syncToDisk"/>, a commit only hands the group's writes to the system (the
/// connection does not sync at commit) and the group is synced to disk by that action after the
/// commit, by the runner once it has handed the next group on: the next group runs its calls while
/// the last one's sync is under way, and a group's calls are answered only once a sync begun after
/// its commit has ended.
/// </summary>
internal sealed class CommitGroup(Func<DbConnection> connect, Func<DbConnection, DbTransaction> begin, Action? syncToDisk = null) : IDisposable
{
    /// <summary>Calls one group holds at most, so a steady stream of writers still sees its commits.</summary>
    public const int MaxCalls = 64;

    private sealed class Group
    {
        public int Calls;
        public bool Done;
        public Exception? Failure;
    }

    /// <summary>One call's work, queued for the runner, and what came of it.</summary>
    private abstract class Call
    {
        public Group? Group;
        public Exception? Error;

        /// <summary>Its work has run (or failed) and its group is known.</summary>
        public bool Ran;

        public abstract void Run(DbConnection connection, DbTransaction transaction);
    }

    private sealed class Call<T>(Func<DbConnection, DbTransaction, T> work) : Call
    {
        public T? Result;

        public override void Run(DbConnection connection, DbTransaction transaction) => Result = work(connection, transaction);
    }

    private readonly object _gate = new();
    private readonly Queue<Call> _queue = new();
    private bool _running;
    private DbConnection? _connection;
    private DbTransaction? _transaction;
    private long _commits;

    /// <summary>Calls waiting for the runner to take them into a group.</summary>
    internal int Waiting
    {
        get { lock (_gate) return _queue.Count; }
    }

    /// <summary>Groups committed since the store opened (each one sync to disk).</summary>
    public long Commits => Interlocked.Read(ref _commits);

    public T Run<T>(Func<DbConnection, DbTransaction, T> work)
    {
        var call = new Call<T>(work);
        lock (_gate)
        {
            // Closed with the store: a straggling call would otherwise open the connection again.
            ObjectDisposedException.ThrowIf(_disposed, this);
            _queue.Enqueue(call);
        }
        while (true)
        {
            lock (_gate)
            {
                while (_running && !call.Ran) Monitor.Wait(_gate);
                if (call.Ran)
                {
                    while (!call.Group!.Done) Monitor.Wait(_gate);
                    break;
                }
                // No runner is there: this call runs the next group (its own work among the queued).
                _running = true;
            }
            RunGroup();
        }
        if (call.Error is { } error) ExceptionDispatchInfo.Throw(error);
        if (call.Group.Failure is { } failure) ExceptionDispatchInfo.Throw(failure);
        return call.Result!;
    }

    /// <summary>As the runner: opens a group, runs the queued calls into it until none waits, commits it, hands on and syncs.</summary>
    private void RunGroup()
    {
        var group = new Group();
        var syncs = false;
        Exception? unopened = null;
        try
        {
            bool closed;
            // A store closed before this call took the runner's place: its connection stays closed.
            lock (_gate) closed = _disposed;
            try
            {
                if (!closed)
                {
                    _connection ??= connect();
                    _transaction = begin(_connection);
                }
            }
            catch (Exception ex)
            {
                Drop();
                unopened = ex;
            }
            while (true)
            {
                Call? next;
                lock (_gate)
                {
                    // A store that closed or a group that cannot open fails every call queued: none
                    // of them can be acknowledged.
                    var failsAll = unopened ?? (_disposed ? new ObjectDisposedException(nameof(CommitGroup), "the store closed before the group committed") : null);
                    if (failsAll is not null)
                    {
                        group.Failure ??= failsAll;
                        while (_queue.TryDequeue(out var failed))
                        {
                            failed.Group = group;
                            failed.Error = failsAll;
                            failed.Ran = true;
                        }
                    }
                    if (group.Failure is not null || group.Calls >= MaxCalls || !_queue.TryDequeue(out next))
                    {
                        // Closed in the gate, so that a call queueing from now on goes to the next group.
                        syncs = Close(group);
                        break;
                    }
                }
                InSavepoint(group, next);
                next.Group = group;
                group.Calls++;
                next.Ran = true;
            }
        }
        finally
        {
            // Also when a call failed: the others of its group wait for the sync.
            if (syncs) Sync(group);
        }
    }

    private void InSavepoint(Group group, Call call)
    {
        var transaction = _transaction!;
        try
        {
            Exec("SAVEPOINT \"call\"", transaction);
        }
        catch (Exception ex)
        {
            call.Error = ex;
            return;
        }
        try
        {
            call.Run(_connection!, transaction);
            Exec("RELEASE SAVEPOINT \"call\"", transaction);
        }
        catch (Exception ex)
        {
            call.Error = ex;
            try
            {
                transaction.Rollback("call");
                transaction.Release("call");
            }
            catch (Exception undo)
            {
                // The group's transaction is in doubt: none of its calls may be acknowledged.
                group.Failure ??= undo;
            }
        }
    }

    /// <summary>
    /// In the gate: commits or rolls back the group and hands the next group to the first queued call
    /// (if any); true when the group committed and now waits for <see cref="Sync"/>.
    /// </summary>
    private bool Close(Group group)
    {
        var syncs = false;
        try
        {
            if (_transaction is { } transaction)
            {
                if (group.Failure is null && group.Calls > 0)
                {
                    transaction.Commit();
                    Interlocked.Increment(ref _commits);
                    syncs = syncToDisk is not null;
                }
                else transaction.Rollback();
                transaction.Dispose();
                _transaction = null;
            }
        }
        catch (Exception ex)
        {
            group.Failure ??= ex;
            Drop();
            syncs = false;
        }
        finally
        {
            if (!syncs) group.Done = true;
            // The runner's place passes to the next call in the queue, which opens the next group.
            _running = false;
            Monitor.PulseAll(_gate);
        }
        return syncs;
    }

    /// <summary>Syncs a committed group to disk (after the next group was handed on), then lets its calls answer.</summary>
    private void Sync(Group group)
    {
        try
        {
            syncToDisk!();
        }
        catch (Exception ex)
        {
            // Committed but perhaps not on disk: none of its calls may be acknowledged.
            group.Failure = ex;
        }
        finally
        {
            lock (_gate)
            {
                group.Done = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private readonly Dictionary<string, DbCommand> _statements = new(StringComparer.Ordinal);

    /// <summary>
    /// The commands kept prepared on the writers' connection by their text (the savepoint's two
    /// among them), disposed with the connection. A call may use it only inside its work, on the runner.
    /// </summary>
    public Dictionary<string, DbCommand> Statements => _statements;

    private void Exec(string sql, DbTransaction transaction)
    {
        if (!_statements.TryGetValue(sql, out var command))
        {
            command = _connection!.CreateCommand();
            command.CommandText = sql;
            _statements[sql] = command;
        }
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private void Drop()
    {
        foreach (var command in _statements.Values)
            try { command.Dispose(); } catch (DbException) { }
        _statements.Clear();
        try { _transaction?.Dispose(); } catch (DbException) { }
        try { _connection?.Dispose(); } catch (DbException) { }
        _transaction = null;
        _connection = null;
    }

    private bool _disposed;

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            // A runner still at work closes its group unacknowledged and drops the connection itself.
            while (_running) Monitor.Wait(_gate);
            Drop();
        }
    }
}
