using System.Runtime.InteropServices;

namespace Fenwillow.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the bytes go to a
/// temporary file beside the target, are flushed to disk, and then replace the target
/// in one rename.
/// </summary>
public static partial class AtomicFile
{
    private const UnixFileMode UserOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode UserOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Writes the whole file. With <paramref name="userOnly"/> (the player's data) the file is
    /// readable and writable by its owner only (600) and its folder by its owner only (700),
    /// whatever the umask.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool userOnly = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (userOnly) CreateUserOnlyDirectory(dir);
        else Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (userOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UserOnlyFile;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Creates a folder of the player's data (and any missing parents) readable, writable and
    /// enterable by its owner only (700) whatever the umask; an existing folder is narrowed to that.</summary>
    public static void CreateUserOnlyDirectory(string dir)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dir);
            return;
        }
        Directory.CreateDirectory(dir, UserOnlyFolder);
        if (File.GetUnixFileMode(dir) != UserOnlyFolder) File.SetUnixFileMode(dir, UserOnlyFolder);
    }

    /// <summary>Narrows a file of the player's data to its owner (600), as a file that existed before keeps its old mode.</summary>
    public static void RestrictToUser(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if (File.GetUnixFileMode(path) != UserOnlyFile) File.SetUnixFileMode(path, UserOnlyFile);
    }

    /// <summary>
    /// Swaps two existing files' names in one atomic step (Linux's <c>renameat2</c> with
    /// <c>RENAME_EXCHANGE</c>): at every moment each name holds one of the two whole files.
    /// False when the system or the file system cannot swap names, and nothing was changed;
    /// any other failure throws <see cref="IOException"/>.
    /// </summary>
    public static bool TryExchange(string first, string second)
    {
        if (!OperatingSystem.IsLinux() || !_canExchange) return false;
        try
        {
            if (renameat2(AtFdCwd, first, AtFdCwd, second, RenameExchange) == 0) return true;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            _canExchange = false;
            return false;
        }
        var errno = Marshal.GetLastPInvokeError();
        if (errno is EINVAL or ENOSYS or EOPNOTSUPP) return false;
        throw new IOException($"exchanging {first} and {second} failed (errno {errno})");
    }

    private const int AtFdCwd = -100;
    private const uint RenameExchange = 2;
    private const int EINVAL = 22, ENOSYS = 38, EOPNOTSUPP = 95;
    private static bool _canExchange = true;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int renameat2(int oldDirFd, string oldPath, int newDirFd, string newPath, uint flags);

    /// <summary>
    /// Replaces the contents of an existing file in place and flushes them to disk, narrowing it
    /// to its owner (600), through the system's own calls (Linux): no stream, handle or buffer is
    /// made, so a commit that runs at the end of many frames leaves nothing to collect. Never
    /// creates the file. False, with nothing changed, where the file does not exist or the calls
    /// are not available; any other failure throws <see cref="IOException"/>.
    /// </summary>
    public static unsafe bool TryOverwriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        if (!OperatingSystem.IsLinux() || !_canOverwrite) return false;
        int fd;
        try
        {
            fd = open(path, OWriteOnly | OTruncate | OCloseOnExec);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            _canOverwrite = false;
            return false;
        }
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == ENOENT) return false;
            throw new IOException($"opening {path} failed (errno {errno})");
        }
        try
        {
            fixed (byte* start = bytes)
            {
                var done = 0;
                while (done < bytes.Length)
                {
                    var n = write(fd, start + done, bytes.Length - done);
                    if (n < 0)
                    {
                        var errno = Marshal.GetLastPInvokeError();
                        if (errno == EINTR) continue;
                        throw new IOException($"writing {path} failed (errno {errno})");
                    }
                    done += (int)n;
                }
            }
            if (fsync(fd) != 0) throw new IOException($"flushing {path} failed (errno {Marshal.GetLastPInvokeError()})");
            if (fchmod(fd, (uint)UserOnlyFile) != 0) throw new IOException($"narrowing {path} failed (errno {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            close(fd);
        }
        return true;
    }

    private const int OWriteOnly = 0x1, OTruncate = 0x200, OCloseOnExec = 0x80000;
    private const int ENOENT = 2, EINTR = 4;
    private static bool _canOverwrite = true;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial nint write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fchmod(int fd, uint mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    /// <summary>
    /// The identity of a file's present contents as the system keeps it (its inode, size and
    /// change and write times, Linux's <c>statx</c>), read without making anything: a file
    /// replaced by a rename, removed, or written again to another size gives another stamp (the
    /// times move by the system clock's tick, so a rewrite in place of the same size within one
    /// tick can keep it). False where the call is not available; a missing file gives the stamp
    /// <see cref="FileStamp.Missing"/>.
    /// </summary>
    public static unsafe bool TryStamp(string path, out FileStamp stamp)
    {
        stamp = default;
        if (!OperatingSystem.IsLinux() || !_canStamp) return false;
        var buffer = stackalloc byte[StatxSize];
        int result;
        try
        {
            result = statx(AtFdCwd, path, 0, StatxBasicStats, buffer);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            _canStamp = false;
            return false;
        }
        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR)
            {
                stamp = FileStamp.Missing;
                return true;
            }
            if (errno == ENOSYS) _canStamp = false;
            return false;
        }
        stamp = new FileStamp(
            Inode: *(ulong*)(buffer + 32),
            Size: *(long*)(buffer + 40),
            ChangedSeconds: *(long*)(buffer + 96),
            ChangedNanoseconds: *(uint*)(buffer + 104),
            WrittenSeconds: *(long*)(buffer + 112),
            WrittenNanoseconds: *(uint*)(buffer + 120));
        return true;
    }

    private const int StatxSize = 256;
    private const uint StatxBasicStats = 0x7ff;
    private const int ENOTDIR = 20;
    private static bool _canStamp = true;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>What <see cref="AtomicFile.TryStamp"/> read of a file: equal stamps, the same contents.</summary>
public readonly record struct FileStamp(ulong Inode, long Size, long ChangedSeconds, uint ChangedNanoseconds, long WrittenSeconds, uint WrittenNanoseconds)
{
    /// <summary>The stamp of a name that holds no file.</summary>
    public static readonly FileStamp Missing = new(0, -1, 0, 0, 0, 0);
}
