using System.Data.Common;
using System.Runtime.ExceptionServices;

namespace Fenwillow.Server;

/// <summary>
/// The writing calls of one process on one connection, committed in groups: each call runs in a
/// savepoint of the group's open transaction, one call at a time (the engine lets one writer in
/// at a time anyway), and the group commits, one sync to disk for all its calls. No call returns
/// before the commit that holds its writes has succeeded and is on disk; a call that fails is
/// rolled back to its savepoint alone; a commit or sync that fails fails every call of its group.
///
/// The calls are run by one thread of the group's own, the writer: a call queues its work and
/// sleeps on its own signal; the writer takes the queued calls one after another into the open
/// group as they come. A call's work runs on the writer's thread: it must not rely on its own
/// thread, and its exception or result goes back to its own caller. Only the writer waits on the
/// queue and each call on its own signal, so a commit or a sync wakes only the threads it answers.
///
/// When a group commits: once no call is queued (or it holds <see cref="MaxCalls"/>), and, given
/// <paramref name="syncToDisk"/>, once no sync of an earlier group is under way. A commit then only
/// hands the group's writes to the system (the connection does not sync at commit); the group is
/// synced to disk by that action on the thread of its first call, which then answers the others,
/// while the writer goes on. The calls that come during a sync run at once into the next group,
/// which stays open until that sync has ended: its calls would wait for it anyway, so the disk
/// syncs one group at a time, each group as large as the calls that came while the one before it
/// synced, with no wait added when the disk is idle. A group's calls are answered only once a
/// sync begun after its commit has ended.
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

    /// <summary>The group whose transaction is open on the writer: the calls taken run into it. The writer's alone.</summary>
    private Group? _open;

    /// <summary>A group's sync is under way (under the gate): the open group waits for it to end before it commits.</summary>
    private bool _syncing;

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
        if (call.Syncs) Sync(call.Group!);
        if (call.Error is { } error) ExceptionDispatchInfo.Throw(error);
        if (call.Group!.Failure is { } failure) ExceptionDispatchInfo.Throw(failure);
        return call.Result!;
    }

    /// <summary>
    /// The writer's loop: takes each queued call into the open group; commits the group once no
    /// call is queued (or it is full) and no earlier group's sync is under way; ends once the store closes.
    /// </summary>
    private void WriteGroups()
    {
        while (true)
        {
            Call? next = null;
            bool closed;
            lock (_gate)
            {
                while (true)
                {
                    closed = _disposed;
                    if (closed) break;
                    if (_open is not { Calls.Count: >= MaxCalls } && _queue.TryDequeue(out next)) break;
                    // The group's calls would wait for the sync under way anyway: until it ends the
                    // group stays open and takes the calls that come meanwhile.
                    if (_open is not null && !_syncing) break;
                    _writerIdle = true;
                    Monitor.Wait(_gate);
                    _writerIdle = false;
                }
            }
            if (closed)
            {
                FailAll(new ObjectDisposedException(nameof(CommitGroup), "the store closed before the group committed"));
                return;
            }
            if (next is not null) Take(next);
            else Commit();
        }
    }

    /// <summary>As the writer: runs a call into the open group, opening one when none is.</summary>
    private void Take(Call call)
    {
        if (_open is null)
        {
            try
            {
                _connection ??= connect();
                _transaction = begin(_connection);
            }
            catch (Exception ex)
            {
                Drop();
                // A group that cannot open fails every call queued: none of them can be acknowledged.
                var failed = new Group { Failure = ex };
                Enlist(failed, call);
                call.Error = ex;
                FailQueued(failed, ex);
                Answer(failed, from: 0);
                return;
            }
            _open = new Group();
        }
        var group = _open;
        Enlist(group, call);
        InSavepoint(group, call);
        // A savepoint that could not be undone leaves the transaction in doubt: the group ends here, unacknowledged.
        if (group.Failure is not null) Commit();
    }

    private static void Enlist(Group group, Call call)
    {
        call.Group = group;
        group.Calls.Add(call);
    }

    private void FailQueued(Group group, Exception failure)
    {
        lock (_gate)
        {
            while (_queue.TryDequeue(out var queued))
            {
                Enlist(group, queued);
                queued.Error = failure;
            }
        }
    }

    /// <summary>As the writer, the store closing: the open group and every queued call fail, unacknowledged.</summary>
    private void FailAll(Exception failure)
    {
        var group = _open ?? new Group();
        group.Failure ??= failure;
        FailQueued(group, failure);
        _open = null;
        Close(group);
        Answer(group, from: 0);
    }

    /// <summary>As the writer: commits the open group and hands it to its sync, or answers it when it failed.</summary>
    private void Commit()
    {
        var group = _open!;
        _open = null;
        if (!Close(group))
        {
            Answer(group, from: 0);
            return;
        }
        lock (_gate) _syncing = true;
        // The first call of the group syncs it and answers the rest, while the writer goes on with
        // the calls that come.
        var syncer = group.Calls[0];
        syncer.Syncs = true;
        syncer.Signal.Set();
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
    /// On the thread of the group's first call: syncs the committed group to disk, lets the writer
    /// commit the group opened meanwhile, then answers the group's other calls.
    /// </summary>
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
                _syncing = false;
                if (_writerIdle) Monitor.Pulse(_gate);
            }
            Answer(group, from: 1);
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
