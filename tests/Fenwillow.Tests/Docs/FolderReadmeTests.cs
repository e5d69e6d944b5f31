using System.Text.RegularExpressions;

namespace Fenwillow.Tests.Docs;

/// <summary>
/// The game's main folders each carry a README, and every source file a README names by its
/// file name still exists: a file renamed or folded away leaves its README stale, and this says which.
/// </summary>
public sealed partial class FolderReadmeTests
{
    public static TheoryData<string> Folders() =>
    [
        "core", "util", "data", "userdata", "net", "net/room", "assets", "battle", "items", "ui", "village", "tutorial", "devtools",
    ];

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_folder_has_a_readme_whose_named_files_all_exist(string folder)
    {
        var root = RepoFolder.Root();
        var readme = Path.Combine(root, "src", "Fenwillow", folder, "README.md");
        Assert.True(File.Exists(readme), $"src/Fenwillow/{folder} has no README");

        var known = new HashSet<string>(
            new[] { "src", "tests", "tools", "bench" }
                .Select(d => Path.Combine(root, d))
                .Where(Directory.Exists)
                .SelectMany(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories))
                .Select(Path.GetFileName)!,
            StringComparer.Ordinal);
        var missing = NamedSourceFile().Matches(File.ReadAllText(readme))
            .Select(m => Path.GetFileName(m.Groups[1].Value))
            .Where(name => !name.StartsWith('.') && !known.Contains(name))
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, $"src/Fenwillow/{folder}/README.md names {string.Join(", ", missing)}, which no longer exist");
    }

    [GeneratedRegex(@"`([A-Za-z0-9_./]+\.cs)`")]
    private static partial Regex NamedSourceFile();
}
