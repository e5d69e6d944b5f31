namespace Fenwillow.Engine.Tests.Files;

public sealed class AtomicFileTests : IDisposable
{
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
        Assert.Equal(swapped ? ("second", "first") : ("first", "second"), (File.ReadAllText(a), File.ReadAllText(b)));
    }

    [Fact]
    public void Exchanging_with_a_missing_file_fails_and_leaves_the_other_in_place()
    {
        var a = Path.Combine(_dir, "a");
        File.WriteAllText(a, "first");
        if (OperatingSystem.IsLinux()) Assert.Throws<IOException>(() => AtomicFile.TryExchange(a, Path.Combine(_dir, "missing")));
        else Assert.False(AtomicFile.TryExchange(a, Path.Combine(_dir, "missing")));
        Assert.Equal("first", File.ReadAllText(a));
    }
}
