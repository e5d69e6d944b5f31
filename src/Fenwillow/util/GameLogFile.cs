using System.Globalization;
using System.Text;
using System.Text.Unicode;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The run's log file: "fenwillow-{start}-{process}.log" in the logs folder of the user's data
/// folder, one line per entry: "2026-12-28T12:00:00.123Z WARN  text" (a text of several lines,
/// a stack trace, keeps its own line breaks).
///
/// The folder is its owner's only (700) and every file in it too (600) whatever the umask, as
/// the rest of the data folder is; a folder or file an earlier version left wider is narrowed
/// when a run opens the folder.
///
/// Bounds: the files of the last <see cref="KeptRuns"/> runs are kept (older ones are deleted
/// when a run opens its file); a file that would pass its size bound is renamed to
/// "{name}.1.log", replacing the one before, and a new one started, so a run never holds more
/// than twice the bound and its latest lines are always there.
///
/// Writing allocates nothing: an entry below <see cref="Level"/> returns at once, and one at or
/// above it is encoded into a buffer kept for the file and written straight to the file (no
/// buffering of ours, so a crash right after loses nothing already written). Entries from
/// several threads are written whole, one at a time.
/// </summary>
public sealed class GameLogFile : IDisposable
{
    public const int KeptRuns = 5;
    /// <summary>The stored setting naming the level ("info" or "warning") when no option gives one.</summary>
    public const string LevelSetting = "LogLevel";
    public const long DefaultMaxBytes = 2 * 1024 * 1024;
    private const string Prefix = "fenwillow-";
    private const string RolledSuffix = ".1.log";

    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private readonly long _maxBytes;
    private readonly byte[] _buffer = new byte[4096];
    private FileStream? _stream;
    private long _written;

    private GameLogFile(string path, GameLogLevel level, TimeProvider clock, long maxBytes)
    {
        FilePath = path;
        Level = level;
        _clock = clock;
        _maxBytes = maxBytes;
        _stream = Create(path);
    }

    /// <summary>The file this run writes.</summary>
    public string FilePath { get; }

    /// <summary>The lowest level written. Warnings and errors are always written.</summary>
    public GameLogLevel Level { get; set; }

    /// <summary>The logs folder of the data folder that holds the stored settings at <paramref name="settingsFile"/>.</summary>
    public static string FolderBeside(string settingsFile) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settingsFile)) ?? AppContext.BaseDirectory, "logs");

    /// <summary>
    /// Starts this run's file in <paramref name="folder"/> (made when missing, owner-only), after
    /// deleting the files of all but the latest <paramref name="keptRuns"/> - 1 earlier runs.
    /// </summary>
    public static GameLogFile Open(string folder, GameLogLevel level = GameLogLevel.Warning, TimeProvider? clock = null,
        long maxBytes = DefaultMaxBytes, int keptRuns = KeptRuns)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        ArgumentOutOfRangeException.ThrowIfLessThan(keptRuns, 1);
        clock ??= TimeProvider.System;
        AtomicFile.CreateUserOnlyDirectory(folder);
        DeleteOldRuns(folder, keptRuns - 1);
        NarrowKeptRuns(folder);
        var name = string.Create(CultureInfo.InvariantCulture, $"{Prefix}{clock.GetUtcNow():yyyyMMdd'T'HHmmss'Z'}-{Environment.ProcessId}.log");
        var path = Path.Combine(folder, name);
        // The same second and process (a test opening several): a number keeps the names apart.
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, name.Replace(".log", string.Create(CultureInfo.InvariantCulture, $"-{n}.log"), StringComparison.Ordinal));
        return new GameLogFile(path, level, clock, maxBytes);
    }

    /// <summary>The runs whose files are in <paramref name="folder"/>, oldest first (each run's name without ".log" and ".1.log").</summary>
    public static IReadOnlyList<string> Runs(string folder) =>
        Directory.Exists(folder)
            ? [.. Directory.EnumerateFiles(folder, Prefix + "*.log").Select(RunOf).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)]
            : [];

    public void Write(GameLogLevel level, string message)
    {
        if (level < Level && level < GameLogLevel.Warning) return;
        lock (_gate)
        {
            if (_stream is null) return;
            try { WriteEntry(level, message ?? ""); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }

    private void WriteEntry(GameLogLevel level, string message)
    {
        var head = _buffer.AsSpan();
        _clock.GetUtcNow().TryFormat(head, out var n, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        head[n++] = (byte)' ';
        var name = level switch { GameLogLevel.Info => "INFO  "u8, GameLogLevel.Warning => "WARN  "u8, _ => "ERROR "u8 };
        name.CopyTo(head[n..]);
        n += name.Length;
        var lineBytes = n + Encoding.UTF8.GetByteCount(message) + 1;
        if (_written + lineBytes > _maxBytes && _written > 0) Roll();

        // The head, then the text in pieces the size of the buffer, then the line's end. A text
        // longer than the bound is cut at it.
        var text = message.AsSpan();
        var room = _maxBytes - n - 1;
        while (true)
        {
            var into = _buffer.AsSpan(n, (int)Math.Min(_buffer.Length - n, room));
            var status = Utf8.FromUtf16(text, into, out var read, out var wrote);
            n += wrote;
            room -= wrote;
            text = text[read..];
            if (status != System.Buffers.OperationStatus.DestinationTooSmall || room < 4) break;
            Emit(n);
            n = 0;
        }
        if (n == _buffer.Length)
        {
            Emit(n);
            n = 0;
        }
        _buffer[n++] = (byte)'\n';
        Emit(n);
    }

    private void Emit(int count)
    {
        _stream!.Write(_buffer, 0, count);
        _written += count;
    }

    /// <summary>Keeps the full file as "{name}.1.log" (replacing the one before) and starts a new one.</summary>
    private void Roll()
    {
        _stream!.Dispose();
        _stream = null;
        File.Move(FilePath, FilePath[..^".log".Length] + RolledSuffix, overwrite: true);
        _stream = Create(FilePath);
        _written = 0;
    }

    // No buffering of ours: each entry reaches the file as it is written. Owner-only, whatever the umask.
    private static FileStream Create(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var stream = new FileStream(path, options);
        AtomicFile.RestrictToUser(path);
        return stream;
    }

    private static void DeleteOldRuns(string folder, int keep)
    {
        var runs = Runs(folder);
        foreach (var run in runs.Take(Math.Max(0, runs.Count - keep)))
        {
            foreach (var file in new[] { run + ".log", run + RolledSuffix })
            {
                try { File.Delete(Path.Combine(folder, file)); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }

    // The earlier runs' files kept, made when the folder followed the umask.
    private static void NarrowKeptRuns(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, Prefix + "*.log"))
        {
            try { AtomicFile.RestrictToUser(file); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static string RunOf(string file)
    {
        var name = Path.GetFileName(file);
        return name.EndsWith(RolledSuffix, StringComparison.Ordinal) ? name[..^RolledSuffix.Length] : name[..^".log".Length];
    }
}
