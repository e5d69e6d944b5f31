/*
 * Runs AtomicFile's exchange, overwrite and stamp against real files in a temporary folder. Linux
 * has to succeed at each of them, while other systems may answer false, and then the files must be
 * as they were. The expected values therefore follow either the returned flag or the operating
 * system.
 */
namespace Fenwillow.Engine.Tests.Files;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test, so each one gets its own folder and the file
    /// names can repeat between tests.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("fenwillow-atomicfile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Exchanging_two_files_swaps_their_contents_or_changes_nothing_where_the_system_cannot()
    {
        var a = Path.Combine(_dir, "a");
        var b = Path.Combine(_dir, "b");
        File.WriteAllText(a, "first");
        File.WriteAllText(b, "second");

        var swapped = AtomicFile.TryExchange(a, b);

        // Linux swaps names in one step on the file systems the game runs on (ext4, tmpfs).
        if (OperatingSystem.IsLinux()) Assert.True(swapped);
        // Both files are compared as one pair, so a half-done exchange, with the same text in
        // both, matches neither outcome.
        Assert.Equal(swapped ? ("second", "first") : ("first", "second"), (File.ReadAllText(a), File.ReadAllText(b)));
    }

    [Fact]
    public void Overwriting_in_place_replaces_longer_contents_whole_narrows_the_file_to_its_owner_and_never_creates_one()
    {
        var a = Path.Combine(_dir, "a");
        File.WriteAllText(a, "a much longer first version");
        // Read access for group and others is granted first, so that the later check for
        // owner-only access proves a change. Windows does not support this call.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(a, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // The new text has 5 bytes against the old 27, so a write that did not shorten the file
        // would leave 22 old bytes at its end.
        var done = AtomicFile.TryOverwriteDurably(a, "short"u8);

        if (OperatingSystem.IsLinux())
        {
            Assert.True(done);
            Assert.Equal("short", File.ReadAllText(a));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(a));
        }
        else Assert.Equal("a much longer first version", File.ReadAllText(a));

        var missing = Path.Combine(_dir, "missing");
        Assert.False(AtomicFile.TryOverwriteDurably(missing, "x"u8));
        Assert.False(File.Exists(missing));

        // Rewritten again and again (it runs at the end of many frames): the last version stands.
        AtomicFile.TryOverwriteDurably(a, "again"u8);
        // One byte longer than the version before it, so the file has to grow here after it shrank
        // above.
        var again = AtomicFile.TryOverwriteDurably(a, "again!"u8);
        if (OperatingSystem.IsLinux())
        {
            Assert.True(again);
            Assert.Equal("again!", File.ReadAllText(a));
        }
    }

    [Fact]
    public void Exchanging_with_a_missing_file_fails_and_leaves_the_other_in_place()
    {
        var a = Path.Combine(_dir, "a");
        File.WriteAllText(a, "first");
        // On Linux a missing partner is an exception and not a false result, so callers there have
        // to expect both.
        if (OperatingSystem.IsLinux()) Assert.Throws<IOException>(() => AtomicFile.TryExchange(a, Path.Combine(_dir, "missing")));
        else Assert.False(AtomicFile.TryExchange(a, Path.Combine(_dir, "missing")));
        Assert.Equal("first", File.ReadAllText(a));
    }

    [Fact]
    public void A_stamp_changes_with_every_kind_of_change_to_a_file_and_stays_while_nothing_changes()
    {
        var a = Path.Combine(_dir, "a");
        // False means that no stamp can be taken at all, which is accepted only off Linux. A
        // missing file still gives true, with FileStamp.Missing as its stamp.
        if (!AtomicFile.TryStamp(a, out var missing))
        {
            Assert.False(OperatingSystem.IsLinux());
            return;
        }
        Assert.Equal(FileStamp.Missing, missing);
        File.WriteAllText(a, "first");
        Assert.True(AtomicFile.TryStamp(a, out var first));
        Assert.True(AtomicFile.TryStamp(a, out var again));
        Assert.Equal(first, again);
        Assert.NotEqual(FileStamp.Missing, first);

        // Rewritten in place at once (to another size: the system's times move by its clock's
        // tick, so a rewrite of the same size within one tick can keep them); replaced by a
        // rename; removed.
        File.WriteAllText(a, "longer");
        Assert.True(AtomicFile.TryStamp(a, out var rewritten));
        var b = Path.Combine(_dir, "b");
        // This has 5 bytes, as the first version had, so size alone cannot tell those two stamps
        // apart.
        File.WriteAllText(b, "other");
        File.Move(b, a, overwrite: true);
        Assert.True(AtomicFile.TryStamp(a, out var renamed));
        File.Delete(a);
        Assert.True(AtomicFile.TryStamp(a, out var removed));
        // The count is 4 only if no two stamps are equal, so each is compared with all the others
        // and not just with the one before.
        Assert.Equal(4, new[] { first, rewritten, renamed, removed }.Distinct().Count());
        Assert.Equal(FileStamp.Missing, removed);
    }
}
