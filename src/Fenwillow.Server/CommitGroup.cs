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
/// Given <paramref name="syncToDisk"/>, a commit only hands the group's writes to the system (the
/// connection does not sync at commit) and the group is synced to disk by that action after the
/// commit, outside the gate: the next group runs its calls while the last one's sync is under way,
/// and a group's calls are answered only once a sync begun after its commit has ended.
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

    private readonly object _gate = new();
    private int _waiting;
    private DbConnection? _connection;
    private DbTransaction? _transaction;
    private Group? _open;
    private long _commits;

    /// <summary>Calls waiting to enter the group.</summary>
    internal int Waiting => Volatile.Read(ref _waiting);

    /// <summary>Groups committed since the store opened (each one sync to disk).</summary>
    public long Commits => Interlocked.Read(ref _commits);

    public T Run<T>(Func<DbConnection, DbTransaction, T> work)
    {
        Group? group = null;
        T result;
        var syncs = false;
        Interlocked.Increment(ref _waiting);
        try
        {
            lock (_gate)
            {
                Interlocked.Decrement(ref _waiting);
                // Closed with the store: a straggling call would otherwise open the connection again.
                ObjectDisposedException.ThrowIf(_disposed, this);
                group = _open ?? Open();
                try
                {
                    result = InSavepoint(group, work);
                    group.Calls++;
                }
                finally
                {
                    // The last writer in line commits; one waiting to enter will close the group otherwise.
                    if (Volatile.Read(ref _waiting) == 0 || group.Calls >= MaxCalls || group.Failure is not null) syncs = Close(group);
                }
                if (!syncs)
                    while (!group.Done) Monitor.Wait(_gate);
            }
        }
        finally
        {
            // Also when this call failed: the others of its group wait for the sync.
            if (syncs) Sync(group!);
        }
        if (group!.Failure is { } failure) ExceptionDispatchInfo.Throw(failure);
        return result;
    }

    private Group Open()
    {
        try
        {
            _connection ??= connect();
            _transaction = begin(_connection);
        }
        catch
        {
            Drop();
            throw;
        }
        return _open = new Group();
    }

    private T InSavepoint<T>(Group group, Func<DbConnection, DbTransaction, T> work)
    {
        var transaction = _transaction!;
        Exec("SAVEPOINT \"call\"", transaction);
        try
        {
            var result = work(_connection!, transaction);
            Exec("RELEASE SAVEPOINT \"call\"", transaction);
            return result;
        }
        catch
        {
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
            throw;
        }
    }

    /// <summary>Commits or rolls back the group; true when it committed and now waits for <see cref="Sync"/>.</summary>
    private bool Close(Group group)
    {
        _open = null;
        var syncs = false;
        try
        {
            if (group.Failure is null && group.Calls > 0)
            {
                _transaction!.Commit();
                Interlocked.Increment(ref _commits);
                syncs = syncToDisk is not null;
            }
            else _transaction!.Rollback();
            _transaction.Dispose();
            _transaction = null;
        }
        catch (Exception ex)
        {
            group.Failure ??= ex;
            Drop();
            syncs = false;
        }
        finally
        {
            if (!syncs)
            {
                group.Done = true;
                Monitor.PulseAll(_gate);
            }
        }
        return syncs;
    }

    /// <summary>Syncs a committed group to disk (outside the gate), then lets its calls answer.</summary>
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
    /// among them), disposed with the connection. A call may use it only inside its work, in the gate.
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
            // Calls of a group still open wait for a commit that will not come: none is acknowledged.
            if (_open is { } open)
            {
                open.Failure ??= new ObjectDisposedException(nameof(CommitGroup), "the store closed before the group committed");
                open.Done = true;
                _open = null;
                Monitor.PulseAll(_gate);
            }
            Drop();
        }
    }
}
