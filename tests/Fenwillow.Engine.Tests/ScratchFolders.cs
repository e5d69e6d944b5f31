namespace Fenwillow.TestSupport;

/// <summary>
/// Where the tests' temporary folders go: a RAM disk when the machine has one and no temporary
/// folder was chosen (TMPDIR unset), else the usual place. The save store flushes every file it
/// writes to disk, which costs milliseconds per file on a real disk and most of the store tests'
/// time; on a RAM disk the same code runs the same way, without the wait. Child processes the
/// tests start inherit the choice. Each test assembly's one reset turns it on before its snapshot.
/// </summary>
internal static class ScratchFolders
{
    private const string RamDisk = "/dev/shm";

    public static void PreferRamDisk()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("TMPDIR") is { Length: > 0 } || !Directory.Exists(RamDisk)) return;
        try
        {
            // One folder per user, kept between runs like the usual one (the server tests sweep the
            // database clusters a killed run left there); private to its owner.
            var folder = Directory.CreateDirectory(Path.Combine(RamDisk, "fenwillow-tests-" + Environment.UserName),
                UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute).FullName;
            Environment.SetEnvironmentVariable("TMPDIR", folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not writable here: the usual temporary folder serves.
        }
    }
}
