/*
 * Gives a tool test its own folder under the temp path and calls the tool as a delegate, with
 * string writers in place of the console streams.
 */
namespace Fenwillow.Tests.Data.Tools;

/// <summary>A tool's run in a scratch folder of its own: the exit code and what it wrote to each stream.</summary>
internal sealed class ToolRun : IDisposable
{
    public ToolRun()
    {
        // The GUID keeps tests that run side by side out of each other's files.
        Folder = Path.Combine(Path.GetTempPath(), "fenwillow-tool-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    public string Write(string name, string text)
    {
        var path = PathOf(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public (int Exit, string Output, string[] Errors) Run(Func<string[], TextWriter, TextWriter, int> tool, params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var exit = tool(args, output, error);
        // Trimming also strips the carriage return of Windows line ends.
        return (exit, output.ToString(), error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    public void Dispose()
    {
        // A folder already gone is accepted; other failures, such as a file still open, are
        // thrown.
        try { Directory.Delete(Folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
