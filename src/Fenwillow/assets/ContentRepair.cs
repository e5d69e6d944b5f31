using System.IO.Compression;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Puts back a damaged table or map file from the repair copy the build packs beside the content
/// (content/Repair/BalanceData.zip and MapData.zip, the same built files once more). The copy's
/// entries carry their checksums, so a copy damaged too is refused rather than written. The file
/// is replaced whole (written aside, then renamed over the damaged one).
/// </summary>
public static class ContentRepair
{
    public const string Folder = "Repair";

    /// <summary>The folders of the content a repair can put back, each with its pack.</summary>
    public static readonly IReadOnlyList<string> Packs = ["BalanceData", "MapData"];

    /// <summary>True when the installation has a repair copy for the file ("BalanceData/N3q2Uz_Hero_Base.bytes").</summary>
    public static bool CanRepair(string file) => PackOf(file) is { } pack && File.Exists(pack.Path);

    /// <summary>Puts the file back from the repair copy; false, with the reason, when it cannot.</summary>
    public static bool TryRestore(string file, out string problem)
    {
        problem = "";
        if (PackOf(file) is not { } pack)
        {
            problem = file + " is not a file the repair copy holds";
            return false;
        }
        byte[] bytes;
        try
        {
            using var zip = ZipFile.OpenRead(pack.Path);
            if (zip.GetEntry(pack.Entry) is not { } entry)
            {
                problem = pack.Path + " has no " + pack.Entry;
                return false;
            }
            using var source = entry.Open();
            using var copy = new MemoryStream();
            source.CopyTo(copy); // a checksum that does not match throws here
            bytes = copy.ToArray();
            if (bytes.Length != entry.Length) throw new InvalidDataException(pack.Entry + " is shorter than its entry says");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            problem = "the repair copy does not read: " + e.Message;
            return false;
        }
        try
        {
            var target = Path.Combine(Resources.ContentRoot, pack.Folder, pack.Entry);
            // A link to a file elsewhere is replaced, not written through.
            if (File.Exists(target) && new FileInfo(target).LinkTarget != null) File.Delete(target);
            AtomicFile.WriteAllBytes(target, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "the file could not be written: " + e.Message;
            return false;
        }
        GameLog.Write(GameLogLevel.Info, "ContentRepair / " + file + " put back from " + pack.Path);
        return true;
    }

    private sealed record Pack(string Folder, string Entry, string Path);

    // Only a plain file name under one of the packed folders.
    private static Pack? PackOf(string file)
    {
        var parts = file.Replace('\\', '/').Split('/');
        if (parts.Length != 2 || !Packs.Contains(parts[0]) || !SaveFileStore.IsPlainFileName(parts[1])) return null;
        return new Pack(parts[0], parts[1], Path.Combine(Resources.ContentRoot, Folder, parts[0] + ".zip"));
    }
}
