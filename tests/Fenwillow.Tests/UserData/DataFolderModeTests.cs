namespace Fenwillow.Tests.UserData;

/// <summary>
/// The player's data folder under a group-writable umask (002): the kill test's child writes,
/// commits and syncs a few rounds in a process of its own, and every folder of the store it made
/// is the owner's only (700) and every file too (600), so no group member can delete or swap the
/// sealed save files.
/// </summary>
[RunsInParallel]
public sealed class DataFolderModeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fenwillow-modes-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Under_umask_002_the_store_makes_folders_700_and_files_600()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var child = KillTest.RunWithUmask("002", _dir, "1", "3"))
        {
            Assert.True(child.WaitForExit(60_000), "the child did not finish");
            Assert.Equal(0, child.ExitCode);
        }
        // A folder left by an earlier version under the same umask is narrowed at the next start.
        var save = Path.Combine(_dir, "save");
        File.SetUnixFileMode(save, (UnixFileMode)0b111_111_101);
        using (var child = KillTest.RunWithUmask("002", _dir, "2", "1"))
        {
            Assert.True(child.WaitForExit(60_000), "the second child did not finish");
            Assert.Equal(0, child.ExitCode);
        }

        const UnixFileMode folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(folder, File.GetUnixFileMode(save));
        var files = Directory.GetFiles(save);
        Assert.NotEmpty(files);
        foreach (var path in files) Assert.True(File.GetUnixFileMode(path) == file, $"{Path.GetFileName(path)} is {File.GetUnixFileMode(path)}");
        var settings = Path.Combine(_dir, "settings.json");
        if (File.Exists(settings)) Assert.Equal(file, File.GetUnixFileMode(settings));
    }
}
