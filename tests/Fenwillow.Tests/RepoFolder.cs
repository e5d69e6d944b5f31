namespace Fenwillow.Tests;

/// <summary>The repository's root folder, found upward from the tests' own folder.</summary>
internal static class RepoFolder
{
    public static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fenwillow.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root");
    }
}
