using System.Buffers;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Writes the save store's files on a thread beside the game loop, so a commit or a queue step
/// no longer waits for the disk's flush. The loop seals the contents into a buffer and hands it
/// over (<see cref="Hand"/>); the writer lands the buffers one at a time in the order they were
/// handed, each the store's usual way (written and flushed under another name, then renamed or
/// swapped into place). A process killed at any moment therefore leaves the files as some prefix
/// of the writes handed: each file whole, never a later write without the earlier ones.
///
/// Until a write lands, the store's reads of that file see its handed contents
/// (<see cref="TryCopyPending"/>). Anything that leaves the process and depends on what was
/// written (a request to the server) waits for <see cref="Landed"/> first, so nothing reaches the
/// server that a kill could take back from the device. The process's normal end waits for the
/// writes still queued.
///
/// A store hands its writes here when it was made with the writer on (the game's start turns
/// <see cref="Enabled"/> on before it makes any); otherwise it writes on the caller's thread, and
/// a failure is thrown there.
/// </summary>
public sealed class SaveWriter
{
    // A monitor (not a Lock): the writer and the drains wait on it.
    private readonly object _gate = new();
    private readonly Queue<SaveWrite> _queue = new();
    private readonly Dictionary<string, SaveWrite> _pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly List<(long Through, TaskCompletionSource<bool> Done)> _waiters = [];
    private static readonly Task<bool> LandedWell = Task.FromResult(true);
    private static readonly Task<bool> LandedBadly = Task.FromResult(false);
    private static SaveWriter? _shared;
    private Thread? _thread;
    private int _held;
    // The newest write queued and not yet taken by the writer: the one a new write to the same file may replace.
    private SaveWrite? _tail;
    private long _handed, _landed;

    /// <summary>Writes queued at most; a write handed beyond them waits for the writer to take one.</summary>
    internal const int MaxQueued = 32;

    /// <summary>Whether the stores made from now on hand their writes to <see cref="Shared"/> (<see cref="SaveFileStore.Writer"/>).</summary>
    public static bool Enabled { get; set; }

    /// <summary>The game's writer: the one its stores hand their writes to, and its requests wait for.</summary>
    public static SaveWriter Shared => LazyInitializer.EnsureInitialized(ref _shared);

    // Started at the first write handed; the process's normal end waits for what is still queued.
    private void StartLocked()
    {
        if (_thread != null) return;
        _thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        _thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Drain();
    }

    /// <summary>
    /// Queues a write of <paramref name="bytes"/> (copied into a buffer of the writer's) to the
    /// store's file. When the newest write queued is to the same file the same way and has not
    /// started, its contents are replaced instead: the file then skips a state that no other
    /// write came between.
    /// </summary>
    internal SaveWrite Hand(SaveFileStore store, FilePaths paths, SaveWriteKind kind, ReadOnlySpan<byte> bytes, bool holdsBackRequests = true)
    {
        lock (_gate)
        {
            if (_tail is { } newest && string.Equals(newest.Paths.File, paths.File, StringComparison.Ordinal) && newest.Kind == kind
                && ReferenceEquals(newest.Store, store) && newest.HoldsBackRequests == holdsBackRequests)
            {
                newest.Take(bytes);
                return newest;
            }
            StartLocked();
            // A disk slower than the commits: the loop waits for room, as it waited for the disk
            // before, rather than queueing without end.
            while (_queue.Count >= MaxQueued && _held == 0) Monitor.Wait(_gate);
            var write = new SaveWrite(store, paths, kind, ++_handed) { HoldsBackRequests = holdsBackRequests };
            write.Take(bytes);
            _pending[paths.File] = write;
            _queue.Enqueue(write);
            _tail = write;
            Monitor.PulseAll(_gate);
            return write;
        }
    }

    /// <summary>The contents handed for the file at <paramref name="path"/> and not yet landed, copied.</summary>
    internal bool TryCopyPending(string path, out byte[] bytes)
    {
        lock (_gate)
        {
            if (!_pending.TryGetValue(path, out var write))
            {
                bytes = [];
                return false;
            }
            bytes = write.Bytes.AsSpan(0, write.Length).ToArray();
            return true;
        }
    }

    /// <summary>Writes handed and not yet taken by the writer (the one it is landing not counted).</summary>
    internal int Queued
    {
        get { lock (_gate) return _queue.Count; }
    }

    /// <summary>True while a write to the file at <paramref name="path"/> waits to land.</summary>
    internal bool IsPending(string path)
    {
        lock (_gate) return _pending.ContainsKey(path);
    }

    /// <summary>True when <paramref name="write"/> is the newest handed for its file and has not landed.</summary>
    internal bool IsNewestPending(SaveWrite write)
    {
        lock (_gate) return _pending.TryGetValue(write.Paths.File, out var newest) && ReferenceEquals(newest, write);
    }

    /// <summary>
    /// Completes when every write handed so far has landed: true when each file's last write then
    /// reached storage, false while one of them could not be written.
    /// </summary>
    public Task<bool> Landed()
    {
        lock (_gate)
        {
            if (_landed >= _handed) return _failed.Count == 0 ? LandedWell : LandedBadly;
            var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiters.Add((_handed, done));
            return done.Task;
        }
    }

    /// <summary>Waits until every write handed so far has landed (or failed).</summary>
    public void Drain()
    {
        lock (_gate)
        {
            var through = _handed;
            while (_landed < through) Monitor.Wait(_gate);
        }
    }

    /// <summary>Waits for the writes handed so far, then forgets the failure of a file that is
    /// deleted or set aside (its owner starts it again).</summary>
    internal void DrainAndForget(string path)
    {
        Drain();
        lock (_gate) _failed.Remove(path);
    }

    /// <summary>Keeps the writer from taking another write until the hold is disposed (tests: a write kept pending).</summary>
    internal IDisposable Hold()
    {
        lock (_gate) _held++;
        return new Release(this);
    }

    private sealed class Release(SaveWriter writer) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            lock (writer._gate)
            {
                writer._held--;
                Monitor.PulseAll(writer._gate);
            }
        }
    }

    private void Run()
    {
        while (true)
        {
            SaveWrite write;
            lock (_gate)
            {
                while (_queue.Count == 0 || _held > 0) Monitor.Wait(_gate);
                write = _queue.Dequeue();
                if (ReferenceEquals(write, _tail)) _tail = null;
            }
            Exception? failure = null;
            try
            {
                write.Store.Land(write.Paths, write.Kind, write.Bytes.AsSpan(0, write.Length));
            }
            catch (Exception ex)
            {
                failure = ex;
                UserDataLog.Error($"SaveWriter / {Path.GetFileName(write.Paths.File)} was not written ({ex.GetType().Name}: {ex.Message})");
            }
            var stamped = failure == null && AtomicFile.TryStamp(write.Paths.File, out write.Stamp);
            lock (_gate)
            {
                if (failure == null) _failed.Remove(write.Paths.File);
                else if (write.HoldsBackRequests) _failed.Add(write.Paths.File);
                if (_pending.TryGetValue(write.Paths.File, out var newest) && ReferenceEquals(newest, write)) _pending.Remove(write.Paths.File);
                write.Land(failure, stamped);
                _landed = write.Sequence;
                for (var i = _waiters.Count - 1; i >= 0; i--)
                {
                    if (_waiters[i].Through > _landed) continue;
                    _waiters[i].Done.TrySetResult(_failed.Count == 0);
                    _waiters.RemoveAt(i);
                }
                Monitor.PulseAll(_gate);
            }
        }
    }
}

/// <summary>How a handed write replaces its file (see <see cref="SaveFileStore"/>).</summary>
internal enum SaveWriteKind
{
    /// <summary>The file replaced; its backup left as it is.</summary>
    Replace,
    /// <summary>The file replaced, the previous contents kept as its backup.</summary>
    ReplaceKeepingBackup,
    /// <summary>The backup, then the file, replaced with the same contents.</summary>
    Mirrored,
}

/// <summary>One write handed to <see cref="SaveWriter"/>: what it writes, and how it went once landed.</summary>
internal sealed class SaveWrite(SaveFileStore store, FilePaths paths, SaveWriteKind kind, long sequence)
{
    public SaveFileStore Store { get; } = store;
    public FilePaths Paths { get; } = paths;
    public SaveWriteKind Kind { get; } = kind;
    public long Sequence { get; } = sequence;

    /// <summary>False for a file whose failed write its owner makes up for itself: <see cref="SaveWriter.Landed"/> stays true.</summary>
    public bool HoldsBackRequests { get; init; } = true;
    public byte[] Bytes { get; private set; } = [];
    public int Length { get; private set; }

    /// <summary>The file's stamp just after the write landed (valid when <see cref="Stamped"/>).</summary>
    public FileStamp Stamp;

    public bool Stamped { get; private set; }
    private volatile bool _done;

    /// <summary>True once the write landed or failed.</summary>
    public bool Done => _done;

    /// <summary>Why the write did not reach storage; null when it did (or has not landed yet).</summary>
    public Exception? Failure { get; private set; }

    public void Take(ReadOnlySpan<byte> bytes)
    {
        if (Bytes.Length < bytes.Length)
        {
            if (Bytes.Length > 0) ArrayPool<byte>.Shared.Return(Bytes);
            Bytes = ArrayPool<byte>.Shared.Rent(bytes.Length);
        }
        bytes.CopyTo(Bytes);
        Length = bytes.Length;
    }

    public void Land(Exception? failure, bool stamped)
    {
        Failure = failure;
        Stamped = stamped;
        ArrayPool<byte>.Shared.Return(Bytes);
        Bytes = [];
        Length = 0;
        _done = true;
    }
}
