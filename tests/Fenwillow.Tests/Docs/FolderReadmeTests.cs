/*
 * Checks the folder READMEs against the source tree by reading both from disk. Two tests pull the
 * backticked `.cs` names out of a README and look each up in one set of bare file names gathered
 * from the source roots, so a file moved to another folder still counts as present. A third goes
 * the other way, from the folders on disk to the project README.
 */
using System.Text.RegularExpressions;

namespace Fenwillow.Tests.Docs;

/// <summary>
/// The game's main folders each carry a README, and every source file a README names by its
/// file name still exists: a file renamed or folded away leaves its README stale, and this says which.
/// </summary>
public sealed partial class FolderReadmeTests
{
    /// <summary>
    /// Paths are relative to `src/Fenwillow`. A README must exist only for a folder listed here;
    /// elsewhere the sweep below checks just those it finds.
    /// </summary>
    public static TheoryData<string> Folders() =>
    [
        "core", "util", "data", "userdata", "net", "net/room", "assets", "battle", "items", "ui", "village", "tutorial", "devtools",
        "shop", "missions", "heroes", "modes", "guild", "skins",
    ];

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_folder_has_a_readme_whose_named_files_all_exist(string folder)
    {
        var root = RepoFolder.Root();
        var readme = Path.Combine(root, "src", "Fenwillow", folder, "README.md");
        // Asserted before the read, which would otherwise throw without this message.
        Assert.True(File.Exists(readme), $"src/Fenwillow/{folder} has no README");

        var missing = MissingNames(readme, KnownSourceFiles(root));
        Assert.True(missing.Count == 0, $"src/Fenwillow/{folder}/README.md names {string.Join(", ", missing)}, which no longer exist");
    }

    [Fact]
    public void No_readme_under_src_names_a_source_file_that_is_gone()
    {
        var root = RepoFolder.Root();
        var known = KnownSourceFiles(root);
        // The separators on both sides match whole folder names, so `cabin` is not skipped as
        // `bin`.
        var stale = Directory.EnumerateFiles(Path.Combine(root, "src"), "README.md", SearchOption.AllDirectories)
            .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(path => (Readme: Path.GetRelativePath(root, path), Missing: MissingNames(path, known)))
            .Where(r => r.Missing.Count > 0)
            .Select(r => $"{r.Readme} names {string.Join(", ", r.Missing)}")
            .ToList();
        Assert.True(stale.Count == 0, string.Join("\n", stale));
    }

    // The projects whose README is the map of their folders: a folder added without a line there
    // is a folder nobody is told about.
    [Theory]
    [InlineData("src/Fenwillow")]
    [InlineData("src/Fenwillow.Engine")]
    public void A_projects_readme_names_each_of_its_folders(string project)
    {
        var root = Path.Combine(RepoFolder.Root(), project);
        var text = File.ReadAllText(Path.Combine(root, "README.md"));
        // Only direct subfolders are compared, and the closing backtick matters: `net/room` in
        // backticks does not name `net`.
        var unnamed = Directory.EnumerateDirectories(root)
            .Select(Path.GetFileName)
            .Where(name => name is not ("bin" or "obj") && !text.Contains($"`{name}/`", StringComparison.Ordinal) && !text.Contains($"`{name}`", StringComparison.Ordinal))
            .ToList();
        Assert.True(unnamed.Count == 0, $"{project}/README.md names no {string.Join(", ", unnamed)}");
    }

    /// <summary>
    /// Roots that don't exist are dropped first, because enumerating a missing directory throws.
    /// </summary>
    private static HashSet<string> KnownSourceFiles(string root) => new(
        new[] { "src", "tests", "tools", "bench" }
            .Select(d => Path.Combine(root, d))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories))
            .Select(Path.GetFileName)!,
        StringComparer.Ordinal);

    /// <summary>
    /// `net/room/Foo.cs` is looked up as `Foo.cs`, case-sensitively. A name starting with a dot,
    /// such as `.g.cs`, is taken as a suffix and not a file.
    /// </summary>
    private static List<string> MissingNames(string readme, HashSet<string> known) =>
        NamedSourceFile().Matches(File.ReadAllText(readme))
            .Select(m => Path.GetFileName(m.Groups[1].Value))
            .Where(name => !name.StartsWith('.') && !known.Contains(name))
            .Distinct()
            .ToList();

    [GeneratedRegex(@"`([A-Za-z0-9_./]+\.cs)`")]
    private static partial Regex NamedSourceFile();
}
