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
/// No thread of its own runs the groups: a call that finds no group running leads one on its own
/// thread. It takes every call queued by then into its group, one after another in their order,
/// commits, hands the lead to the first call queued since (waking that one thread) or gives it up
/// when none waits, then syncs its group and answers the group's other calls. A call that finds a
/// group running queues and sleeps on its own signal, which wakes it either answered or to lead
/// the next group. So a lone call is run, committed and synced on its own thread without waking
/// any other, a group's sync runs while the next group already runs its calls, and a call that
/// comes during a sync starts its group at once. A call's work may run on another call's thread:
/// it runs there in its own caller's execution context, and its exception or result goes back to
/// its own caller.
///
/// Given <paramref name="syncToDisk"/>, a commit only hands the group's writes to the system (the
/// connection does not sync at commit) and the group is synced to disk by that action after the
/// commit, on its leader's thread. A group's calls are answered only once a sync begun after its
/// commit has ended.
/// </summary>
internal sealed class CommitGroup(Func<DbConnection> connect, Func<DbConnection, DbTransaction> begin, Action? syncToDisk = null) : IDisposable
{
    /// <summary>Calls one group holds at most, so a steady stream of writers still sees its commits.</summary>
    public const int MaxCalls = 64;

    private sealed class Group
    {
        public readonly List<Call> Calls = [];
        public Exception? Failure;
    }

    /// <summary>One call's work, queued for the group's leader, and what came of it.</summary>
    private abstract class Call
    {
        public Group? Group;
        public Exception? Error;

        /// <summary>Set once the call may return, or once it is to lead the next group (<see cref="Leads"/>).</summary>
        public readonly ManualResetEventSlim Signal = new();

        /// <summary>The group before has committed and this call, first in the queue, leads the next one.</summary>
        public bool Leads;

        /// <summary>The caller's execution context, for its work run on another call's thread.</summary>
        public readonly ExecutionContext? Context = ExecutionContext.Capture();

        public abstract void Run(DbConnection connection, DbTransaction transaction);

        private DbConnection? _on;
        private DbTransaction? _in;

        /// <summary>Runs the work, in its caller's context unless <paramref name="here"/> (on its own caller's thread).</summary>
        public void RunIn(DbConnection connection, DbTransaction transaction, bool here)
        {
            if (here || Context is null)
            {
                Run(connection, transaction);
                return;
            }
            (_on, _in) = (connection, transaction);
            try
            {
                ExecutionContext.Run(Context, static state =>
                {
                    var call = (Call)state!;
                    call.Run(call._on!, call._in!);
                }, this);
            }
            finally { (_on, _in) = (null, null); }
        }
    }

    private sealed class Call<T>(Func<DbConnection, DbTransaction, T> work) : Call
    {
        public T? Result;

        public override void Run(DbConnection connection, DbTransaction transaction) => Result = work(connection, transaction);
    }

    private readonly object _gate = new();
    private readonly Queue<Call> _queue = new();

    /// <summary>A group is running its calls or committing: the calls queueing now wait for the lead.</summary>
    private bool _leading;

    /// <summary>The thread of the group running now (while <see cref="_leading"/>).</summary>
    private Thread? _leader;

    private DbConnection? _connection;
    private DbTransaction? _transaction;
    private long _commits;

    /// <summary>Calls waiting for a group's leader to take them into a group.</summary>
    internal int Waiting
    {
        get { lock (_gate) return _queue.Count; }
    }

    /// <summary>Groups committed since the store opened (each one sync to disk).</summary>
    public long Commits => Interlocked.Read(ref _commits);

    public T Run<T>(Func<DbConnection, DbTransaction, T> work)
    {
        var call = new Call<T>(work);
        bool leads;
        lock (_gate)
        {
            // Closed with the store: a straggling call would otherwise open the connection again.
            ObjectDisposedException.ThrowIf(_disposed, this);
            _queue.Enqueue(call);
            leads = !_leading;
            if (leads)
            {
                _leading = true;
                _leader = Thread.CurrentThread;
            }
        }
        if (!leads)
        {
            call.Signal.Wait();
            leads = call.Leads;
        }
        if (leads) Lead(call);
        if (call.Error is { } error) ExceptionDispatchInfo.Throw(error);
        if (call.Group!.Failure is { } failure) ExceptionDispatchInfo.Throw(failure);
        return call.Result!;
    }

    /// <summary>
    /// On the thread of <paramref name="own"/>, first in the queue: opens a group, runs the queued
    /// calls into it until none waits, commits it, hands the lead on, then syncs it and answers.
    /// </summary>
    private void Lead(Call own)
    {
        var group = new Group();
        var syncs = false;
        try
        {
            syncs = RunGroup(group, own);
        }
        catch (Exception ex)
        {
            // Nothing of the group may be acknowledged.
            group.Failure ??= ex;
            Drop();
            syncs = false;
        }
        finally
        {
            HandOn();
        }
        if (syncs) Sync(group, own);
        else Answer(group, own);
    }

    /// <summary>The group is closed: the first call queued since leads the next one, or no group runs until a call comes.</summary>
    private void HandOn()
    {
        Call? next;
        lock (_gate)
        {
            // A store closed meanwhile (perhaps by a call of this group): its connection goes now,
            // before another group or the closing could reach it.
            if (_disposed) Drop();
            if (_queue.TryPeek(out next))
            {
                next.Leads = true;
                _leader = null;
            }
            else
            {
                _leading = false;
                _leader = null;
                // A closing store waits for the group that runs.
                if (_disposed) Monitor.PulseAll(_gate);
            }
        }
        next?.Signal.Set();
    }

    /// <summary>As the leader: runs the queued calls into the group and closes it; true when it committed and waits for <see cref="Sync"/>.</summary>
    private bool RunGroup(Group group, Call own)
    {
        Exception? unopened = null;
        try
        {
            // A store closed before these calls were taken: its connection stays closed.
            bool closed;
            lock (_gate)
            {
                closed = _disposed;
                _leader = Thread.CurrentThread;
            }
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
                        group.Calls.Add(failed);
                    }
                }
                // A call queueing from here on goes to the next group.
                if (group.Failure is not null || group.Calls.Count >= MaxCalls || !_queue.TryDequeue(out next)) break;
            }
            next.Group = group;
            group.Calls.Add(next);
            InSavepoint(group, next, own);
        }
        return Close(group);
    }

    private void InSavepoint(Group group, Call call, Call own)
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
            call.RunIn(_connection!, transaction, here: call == own);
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

    /// <summary>Commits or rolls back the group; true when it committed and now waits for <see cref="Sync"/>.</summary>
    private bool Close(Group group)
    {
        try
        {
            if (_transaction is not { } transaction) return false;
            _transaction = null;
            using (transaction)
            {
                if (group.Failure is null && group.Calls.Count > 0)
                {
                    transaction.Commit();
                    Interlocked.Increment(ref _commits);
                    return syncToDisk is not null;
                }
                transaction.Rollback();
                return false;
            }
        }
        catch (Exception ex)
        {
            group.Failure ??= ex;
            Drop();
            return false;
        }
    }

    /// <summary>On the leader's thread, after the lead is handed on: syncs the committed group to disk, then answers its calls.</summary>
    private void Sync(Group group, Call own)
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
            Answer(group, own);
        }
    }

    /// <summary>Wakes the group's calls but the leader's own, which returns on its thread.</summary>
    private static void Answer(Group group, Call own)
    {
        foreach (var call in group.Calls)
            if (call != own) call.Signal.Set();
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
            // A group at work closes unacknowledged (its leader fails every call queued and drops
            // the connection); a call closing the store from inside its own group leaves it so.
            if (_leader == Thread.CurrentThread) return;
            while (_leading) Monitor.Wait(_gate);
        }
        Drop();
    }
}
