using System.Text.RegularExpressions;
using Fenwillow.Desktop;
using Fenwillow.Server;

namespace Fenwillow.Tests.Docs;

/// <summary>
/// The top README's option tables against what <c>--help</c> prints for the game, the stand-in
/// server and the room silo: an option added to a program and left out of its table is caught here.
/// </summary>
public sealed partial class ReadmeOptionsTests
{
    public static TheoryData<string, string, string> Programs() => new()
    {
        { "game", DesktopOptions.Usage, "## Options of the game" },
        { "server", ServerCommandLine.Help, "## Game server" },
        { "silo", ServerCommandLine.RoomsHelp, "## Room service" },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void The_readme_names_every_option_the_help_prints(string program, string help, string heading)
    {
        var section = Section(File.ReadAllText(Path.Combine(RepoFolder.Root(), "README.md")), heading);
        var options = OptionsOf(help);
        Assert.True(options.Count >= 3, $"{program}: the help names only {options.Count} options");
        var missing = options.Where(o => !section.Contains("`" + o, StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, $"{program}: the README's \"{heading}\" does not name {string.Join(", ", missing)}");
    }

    [Fact]
    public void Each_options_line_of_a_help_text_is_read_as_its_options()
    {
        Assert.Equal(["--width", "--height", "--help"], OptionsOf("  --width W --height H   window size\n                         see (--not-this)\n  --help  this"));
        Assert.Equal(["--rooms"], OptionsOf("  --rooms [...]     the silo's (--port, --rate)\n                    --client-port, --primary"));
    }

    // The options a help text lists: those at the head of a line, before the text that says what they do.
    private static List<string> OptionsOf(string help)
    {
        var found = new List<string>();
        foreach (var line in help.Split('\n'))
        {
            var head = Head().Match(line);
            if (!head.Success) continue;
            foreach (Match m in Option().Matches(head.Groups[1].Value))
                if (!found.Contains(m.Value)) found.Add(m.Value);
        }
        return found;
    }

    private static string Section(string readme, string heading)
    {
        var start = readme.IndexOf(heading + "\n", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no " + heading);
        var end = readme.IndexOf("\n## ", start + heading.Length, StringComparison.Ordinal);
        return end < 0 ? readme[start..] : readme[start..end];
    }

    // "  --name ARG --other ARG   description": the words up to the first run of two spaces (or a lower-case word).
    [GeneratedRegex(@"^ {2}(--[a-z][a-z-]*(?: (?:--[a-z][a-z-]*|[A-Z][A-Z-]*(?:\[=[A-Z]+\])?|\[\.\.\.\]|[A-Z]+\[=[A-Z]+\]))*)")]
    private static partial Regex Head();

    [GeneratedRegex(@"--[a-z][a-z-]*")]
    private static partial Regex Option();
}
