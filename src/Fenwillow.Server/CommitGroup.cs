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
///
/// A call may also finish outside the gate (<see cref="Outside{T}"/>): what it makes of its result
/// there (the answer's text, say) runs beside the next call's work, and the last write it returns
/// joins its group before the commit, which waits for it.
/// </summary>
internal sealed class CommitGroup(Func<DbConnection> connect, Func<DbConnection, DbTransaction> begin, Action? syncToDisk = null) : IDisposable
{
    /// <summary>Calls one group holds at most, so a steady stream of writers still sees its commits.</summary>
    public const int MaxCalls = 64;

    private sealed class Group
    {
        public int Calls;

        /// <summary>Calls of the group between their work and their finishing write: the group cannot commit before them.</summary>
        public int Pending;
        public bool Done;
        public Exception? Failure;

        /// <summary>The group was rolled back for one call's fault after its work was in: its other calls run again in the next group.</summary>
        public bool Abandoned;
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

    /// <summary>What a call makes of its result outside the gate: the result to answer, and a last write that joins the call's commit (or null).</summary>
    public delegate (T Result, Action<DbConnection, DbTransaction>? Finish) Outside<T>(T result);

    /// <summary>
    /// Runs <paramref name="work"/> in the group and returns once the group's commit holds it. Given
    /// <paramref name="outside"/>, the call's result is handed to it after the work, outside the gate
    /// (so the next call's work runs meanwhile), and the finishing write it returns runs in the gate
    /// before the group commits: the group never commits between a call's work and its finish, so
    /// both are committed together or not at all. A finish that cannot be made or written rolls the
    /// whole group back (the call's work is already in it): that call fails, the group's other calls
    /// run again in the next group.
    /// </summary>
    public T Run<T>(Func<DbConnection, DbTransaction, T> work, Outside<T>? outside = null)
    {
        while (true)
        {
            var (again, result) = RunInGroup(work, outside);
            if (!again) return result;
        }
    }

    private (bool Again, T Result) RunInGroup<T>(Func<DbConnection, DbTransaction, T> work, Outside<T>? outside)
    {
        Group? group = null;
        T result;
        var syncs = false;
        Exception? own = null;
        Interlocked.Increment(ref _waiting);
        try
        {
            lock (_gate)
            {
                Interlocked.Decrement(ref _waiting);
                // A full group that still waits for finishing writes takes no more calls.
                while (!_disposed && _open is { } full && full.Calls >= MaxCalls) Monitor.Wait(_gate);
                // Closed with the store: a straggling call would otherwise open the connection again.
                ObjectDisposedException.ThrowIf(_disposed, this);
                group = _open ?? Open();
                var ran = false;
                try
                {
                    result = InSavepoint(group, work);
                    group.Calls++;
                    ran = true;
                    if (outside is not null) group.Pending++;
                }
                finally
                {
                    if (!ran || outside is null) syncs = Settle(group);
                }
                if (outside is null && !syncs)
                    while (!group.Done) Monitor.Wait(_gate);
            }
            if (outside is not null)
            {
                Action<DbConnection, DbTransaction>? finish = null;
                try { (result, finish) = outside(result); }
                catch (Exception ex) { own = ex; }
                lock (_gate)
                {
                    group.Pending--;
                    if (_open == group)
                    {
                        // No savepoint of its own: a finish that fails rolls the whole group back anyway.
                        if (own is null && finish is not null)
                        {
                            try { finish(_connection!, _transaction!); }
                            catch (Exception ex) { own = ex; }
                        }
                        if (own is not null)
                        {
                            group.Failure ??= own;
                            group.Abandoned = true;
                        }
                        syncs = Settle(group);
                    }
                    if (!syncs)
                        while (!group.Done) Monitor.Wait(_gate);
                }
            }
        }
        finally
        {
            // Also when this call failed: the others of its group wait for the sync.
            if (syncs) Sync(group!);
        }
        if (own is not null) ExceptionDispatchInfo.Throw(own);
        if (group.Failure is { } failure)
        {
            if (group.Abandoned) return (true, default!);
            ExceptionDispatchInfo.Throw(failure);
        }
        return (false, result);
    }

    /// <summary>
    /// In the gate, after a call's step: closes the open group when nothing of it is pending and no
    /// further call waits to join (or it is full, or failed); true when this call must sync it.
    /// </summary>
    private bool Settle(Group group)
    {
        if (_open != group) return false;
        // The last writer in line commits; one waiting to enter will close the group otherwise.
        if (group.Failure is not null || (group.Pending == 0 && (Volatile.Read(ref _waiting) == 0 || group.Calls >= MaxCalls))) return Close(group);
        return false;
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
        Monitor.PulseAll(_gate);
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
