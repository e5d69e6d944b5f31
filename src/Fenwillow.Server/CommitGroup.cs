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
/// The calls are run by one thread of the group's own, the writer: a call queues its work and
/// sleeps on its own signal; the writer takes the queued calls one after another into the open
/// group, commits it once the queue is empty and goes straight on with the next. A call's work
/// runs on the writer's thread: it must not rely on its own thread, and its exception or result
/// goes back to its own caller. Only the writer waits on the queue and each call on its own
/// signal, so a commit or a sync wakes only the threads it answers.
///
/// Given <paramref name="syncToDisk"/>, a commit only hands the group's writes to the system (the
/// connection does not sync at commit) and the group is synced to disk by that action after the
/// commit. When calls wait at the commit, the sync runs on the thread of one of the group's own
/// calls, which then answers the others, and the writer runs the next group while the last one's
/// sync is under way; when none waits, the writer syncs the group itself (a call that comes
/// during that sync waits for it). Either way a group's calls are answered only once a sync begun
/// after its commit has ended.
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

    /// <summary>One call's work, queued for the writer, and what came of it.</summary>
    private abstract class Call
    {
        public Group? Group;
        public Exception? Error;

        /// <summary>Set once the call may return, or once it is to sync its group (<see cref="Syncs"/>).</summary>
        public readonly ManualResetEventSlim Signal = new();

        /// <summary>The group committed and waits for its sync: this call runs it and answers the others.</summary>
        public bool Syncs;

        public abstract void Run(DbConnection connection, DbTransaction transaction);
    }

    private sealed class Call<T>(Func<DbConnection, DbTransaction, T> work) : Call
    {
        public T? Result;

        public override void Run(DbConnection connection, DbTransaction transaction) => Result = work(connection, transaction);
    }

    private readonly object _gate = new();
    private readonly Queue<Call> _queue = new();
    private Thread? _writer;
    private bool _writerIdle;
    private DbConnection? _connection;
    private DbTransaction? _transaction;
    private long _commits;

    /// <summary>Calls waiting for the writer to take them into a group.</summary>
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
            if (_writer is null)
            {
                // The writer carries no caller's context: it runs every caller's work.
                _writer = new Thread(WriteGroups) { IsBackground = true, Name = "Store writer" };
                _writer.UnsafeStart();
            }
            else if (_writerIdle) Monitor.Pulse(_gate);
        }
        call.Signal.Wait();
        if (call.Syncs) Sync(call.Group!, from: 1);
        if (call.Error is { } error) ExceptionDispatchInfo.Throw(error);
        if (call.Group!.Failure is { } failure) ExceptionDispatchInfo.Throw(failure);
        return call.Result!;
    }

    /// <summary>The writer's loop: a group whenever calls wait, until the store closes and the queue is empty.</summary>
    private void WriteGroups()
    {
        while (true)
        {
            lock (_gate)
            {
                while (_queue.Count == 0 && !_disposed)
                {
                    _writerIdle = true;
                    Monitor.Wait(_gate);
                    _writerIdle = false;
                }
                if (_queue.Count == 0) return;
            }
            RunGroup();
        }
    }

    /// <summary>As the writer: opens a group, runs the queued calls into it until none waits, commits it and hands it to its sync.</summary>
    private void RunGroup()
    {
        var group = new Group();
        Exception? unopened = null;
        try
        {
            // A store closed before the writer took these calls: its connection stays closed.
            bool closed;
            lock (_gate) closed = _disposed;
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
        bool syncs;
        try
        {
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
                InSavepoint(group, next);
            }
            syncs = Close(group);
        }
        catch (Exception ex)
        {
            // Nothing of the group may be acknowledged, and the writer goes on with the next one.
            group.Failure ??= ex;
            Drop();
            syncs = false;
        }
        if (syncs)
        {
            bool callsWait;
            lock (_gate) callsWait = _queue.Count > 0;
            if (callsWait)
            {
                // The first call of the group syncs it and answers the rest, while the writer goes
                // on with the calls that wait.
                var syncer = group.Calls[0];
                syncer.Syncs = true;
                syncer.Signal.Set();
            }
            // No call waits for the writer: it syncs the group itself and answers every call, one
            // thread woken fewer on the way to the answers.
            else Sync(group, from: 0);
        }
        else Answer(group, from: 0);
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

    /// <summary>
    /// On the thread of the group's first call (which then answers the others, <paramref name="from"/> 1)
    /// or on the writer's (every call, from 0): syncs the committed group to disk, then answers.
    /// </summary>
    private void Sync(Group group, int from)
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
            Answer(group, from);
        }
    }

    private static void Answer(Group group, int from)
    {
        for (var i = from; i < group.Calls.Count; i++) group.Calls[i].Signal.Set();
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
        Thread? writer;
        lock (_gate)
        {
            _disposed = true;
            writer = _writer;
            // A writer at work closes its group unacknowledged; an idle one ends.
            Monitor.PulseAll(_gate);
        }
        if (writer is not null && writer != Thread.CurrentThread) writer.Join();
        Drop();
    }
}
