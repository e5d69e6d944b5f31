namespace Fenwillow.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the bytes go to a
/// temporary file beside the target, are flushed to disk, and then replace the target
/// in one rename.
/// </summary>
public static class AtomicFile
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

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
