using System.Globalization;

namespace Fenwillow.TestSupport;

/// <summary>
/// Where the tests' temporary folders go: a RAM disk when the machine has one and no temporary
/// folder was chosen (TMPDIR unset), else the usual place. The save store flushes every file it
/// writes to disk, which costs milliseconds per file on a real disk and most of the store tests'
/// time; on a RAM disk the same code runs the same way, without the wait.
/// Each test process makes a root of its own there (<c>fenwillow-tests-USER-PID</c>, private to
/// its owner, its process id in <c>owner.pid</c>) and deletes it when the process ends; the root
/// of a process that was killed is swept by the next one. Nothing a run finds there comes from
/// an earlier run. The owner file appears whole (written aside, then renamed), and a root touched
/// in the last few minutes is never swept: test processes start side by side, and one sweeping
/// while another makes its root must not take that root for an abandoned one. Child processes the tests start inherit the choice through TMPDIR. Each test
/// assembly's one reset turns it on before its snapshot.
/// </summary>
internal static class ScratchFolders
{
    private const string RamDisk = "/dev/shm";
    public const string Prefix = "fenwillow-tests-";
    private const string OwnerFile = "owner.pid";

    /// <summary>How long a root is left alone after it was last touched, whatever its owner file says.</summary>
    public static readonly TimeSpan YoungRoot = TimeSpan.FromMinutes(5);

    /// <summary>This process's root, or null when the usual temporary folder serves.</summary>
    public static string? Root { get; private set; }

    public static void PreferRamDisk()
    {
        if (Root is not null) return;
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("TMPDIR") is { Length: > 0 } || !Directory.Exists(RamDisk)) return;
        try
        {
            SweepAbandoned(RamDisk);
            var folder = Directory.CreateDirectory(
                Path.Combine(RamDisk, Prefix + Environment.UserName + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture)),
                UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute).FullName;
            // A folder left with this process id by an earlier process (ids are reused) is not ours.
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder)) DeleteEntry(entry);
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            WriteOwner(folder, OwnerFile);
            Root = folder;
            Environment.SetEnvironmentVariable("TMPDIR", folder);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not writable here: the usual temporary folder serves.
        }
    }

    /// <summary>
    /// Deletes the roots of test processes that are gone: a root whose owner process no longer
    /// runs, and the one shared root per user that earlier versions kept between runs; each only
    /// once it is older than <see cref="YoungRoot"/>.
    /// </summary>
    internal static void SweepAbandoned(string place)
    {
        foreach (var folder in Directory.EnumerateDirectories(place, Prefix + "*"))
        {
            try
            {
                if (IsAbandoned(folder, OwnerFile)) TryDelete(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another user's, or going away under us: not ours to sweep.
            }
        }
    }

    /// <summary>
    /// Whether a scratch folder with an owner file (<paramref name="ownerFile"/>: the owner's
    /// process id) is left over: its owner no longer runs, or it has none, and nothing touched the
    /// folder or the file for <see cref="YoungRoot"/>. A folder being made right now (no owner file
    /// yet, or one being written by a writer that does not rename it in place) is young.
    /// </summary>
    internal static bool IsAbandoned(string folder, string ownerFile)
    {
        var owner = Path.Combine(folder, ownerFile);
        var touched = Directory.GetLastWriteTimeUtc(folder);
        if (File.Exists(owner))
        {
            if (int.TryParse(File.ReadAllText(owner).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && IsAlive(pid)) return false;
            var written = File.GetLastWriteTimeUtc(owner);
            if (written > touched) touched = written;
        }
        return touched <= DateTime.UtcNow - YoungRoot;
    }

    /// <summary>Writes this process's id as the folder's owner file; the file appears whole or not at all.</summary>
    internal static void WriteOwner(string folder, string ownerFile)
    {
        var aside = Path.Combine(folder, ownerFile + "." + Guid.NewGuid().ToString("N") + ".new");
        File.WriteAllText(aside, Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        File.Move(aside, Path.Combine(folder, ownerFile), overwrite: true);
    }

    private static bool IsAlive(int pid) => Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));

    private static void DeleteEntry(string entry)
    {
        if (Directory.Exists(entry)) Directory.Delete(entry, true);
        else File.Delete(entry);
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
