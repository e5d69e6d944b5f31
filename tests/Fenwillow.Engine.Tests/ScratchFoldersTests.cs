using System.Globalization;
using Fenwillow.TestSupport;

namespace Fenwillow.Engine.Tests;

/// <summary>
/// The sweep of left-over test roots: test processes start side by side, so a root another
/// process is making right now (its owner file not there yet, or still empty) must survive the
/// sweep of its neighbour; a root left by a process that is gone goes once it is old.
/// </summary>
public sealed class ScratchFoldersTests : IDisposable
{
    private const int NoSuchProcess = int.MaxValue;

    private readonly string _place = Directory.CreateTempSubdirectory("fenwillow-sweep-").FullName;

    public void Dispose() => Directory.Delete(_place, recursive: true);

    public enum Owner { None, Empty, Gone, Alive }

    [Theory]
    [InlineData(Owner.Empty, false, true)]
    [InlineData(Owner.None, false, true)]
    [InlineData(Owner.Gone, false, true)]
    [InlineData(Owner.Alive, false, true)]
    [InlineData(Owner.Alive, true, true)]
    [InlineData(Owner.Empty, true, false)]
    [InlineData(Owner.None, true, false)]
    [InlineData(Owner.Gone, true, false)]
    public void A_root_is_swept_only_when_its_owner_is_gone_and_nothing_touched_it_for_minutes(Owner owner, bool old, bool kept)
    {
        var root = Directory.CreateDirectory(Path.Combine(_place, ScratchFolders.Prefix + "someone-1")).FullName;
        File.WriteAllText(Path.Combine(root, "work"), "a test's file");
        var ownerFile = Path.Combine(root, "owner.pid");
        if (owner != Owner.None)
        {
            File.WriteAllText(ownerFile, owner switch
            {
                Owner.Gone => NoSuchProcess.ToString(CultureInfo.InvariantCulture),
                Owner.Alive => Environment.ProcessId.ToString(CultureInfo.InvariantCulture),
                _ => "",
            });
        }
        if (old)
        {
            var then = DateTime.UtcNow - ScratchFolders.YoungRoot - TimeSpan.FromMinutes(1);
            if (owner != Owner.None) File.SetLastWriteTimeUtc(ownerFile, then);
            Directory.SetLastWriteTimeUtc(root, then);
        }
        var other = Directory.CreateDirectory(Path.Combine(_place, "someone-elses")).FullName;
        Directory.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddHours(-1));

        ScratchFolders.SweepAbandoned(_place);

        Assert.Equal(kept, Directory.Exists(root));
        Assert.True(Directory.Exists(other)); // not one of ours by its name
    }

    [Fact]
    public void The_owner_file_holds_this_process_s_id_and_nothing_is_left_beside_it()
    {
        var root = Directory.CreateDirectory(Path.Combine(_place, ScratchFolders.Prefix + "me")).FullName;
        File.WriteAllText(Path.Combine(root, "owner.pid"), "an earlier owner's longer text");

        ScratchFolders.WriteOwner(root, "owner.pid");

        Assert.Equal(Environment.ProcessId.ToString(CultureInfo.InvariantCulture), File.ReadAllText(Path.Combine(root, "owner.pid")));
        Assert.Equal(["owner.pid"], Directory.EnumerateFileSystemEntries(root).Select(Path.GetFileName));
    }
}
