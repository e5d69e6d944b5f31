/*
 * Starts the desktop program as a separate process for each row of Cases and judges it only by its
 * exit code and its combined standard output and error. A row's middle value decides which
 * settings file is put in a temporary folder and which environment variable points to it;
 * DesktopProcess.Run then hands both the arguments and that variable to the new process. Rows
 * share only the constant settings text, so their order does not matter. The expected words are
 * matched inside the printed line, so rewording a message in the program can break a row here.
 */
namespace Fenwillow.Tests.Desktop;

/// <summary>
/// A mistake on the command line or in a settings file the user named answers with one line that
/// names the option or file, and exit 2: no usage dump, no stack trace from inside the start-up.
/// </summary>
[RunsInParallel]
public class BadCommandLineTests
{
    /// <summary>
    /// The valid baseline for rows with a single fault: each changes one thing through Replace, so
    /// the error must be about that change. Those calls look for exact pieces, such as payloadKey
    /// with its trailing comma, or the one closing brace, where an extra property is added. Replace
    /// returns the text unchanged when nothing matches, so reformatting this line would turn such
    /// rows into runs with good settings.
    /// </summary>
    private const string GoodProtocolSettings =
        """
        {"payloadKey":["1","2","3","4"],"ticketMagic":["5","6","7","8"],"xorPassword":"0123456789abcdef","aesKey":"01234567890123456789012345678901"}
        """;

    /// <summary>
    /// Arguments, the protocol settings file's text (null: none named; "-": a file that does not
    /// exist; "server:" and a text: the in-process server's settings file instead), words the line must hold.
    /// </summary>
    public static TheoryData<string[], string?, string[]> Cases => new()
    {
        { ["--bogus"], null, ["'--bogus'", "--help"] },
        { ["--frames", "0"], null, ["'--frames'"] },
        { ["--frames"], null, ["'--frames'", "needs a value"] },
        { ["--width", "abc"], null, ["'--width'", "'abc'"] },
        { ["--height", "0"], null, ["'--height'", "'0'"] },
        { ["--width"], null, ["'--width'", "needs a value"] },
        { ["--width", "99999"], null, ["'--width'", "'99999'", "8192"] },
        { ["--height", "119"], null, ["'--height'", "'119'", "120"] },
        { ["--screenshot-every", "x"], null, ["'--screenshot-every'", "'x'"] },
        { ["--screenshot", "shot.jpg"], null, ["--screenshot", ".png"] },
        { ["--headless"], null, ["--headless", "--frames"] },
        { ["--map-dev", "NoSuchMap"], null, ["--map-dev", "'NoSuchMap'", "MapData_Chapter1_1_0", "MapData_Chapter1_5_1"] },
        { ["--map-dev", "../secret"], null, ["--map-dev", "'../secret'"] },
        { ["--play", "--party", "Supporter_Nobody"], null, ["--party", "'Supporter_Nobody'", "Supporter_Job_0"] },
        { ["--party", "Supporter_Job_0"], null, ["--party", "--play"] },
        { ["--headless", "--auto-test", "chapter=0"], null, ["--auto-test", "chapter", "'0'"] },
        { ["--headless", "--auto-test", "damage=1,5"], null, ["--auto-test", "'5'"] },
        { ["--headless", "--auto-test", "damage=0.5,damage=0.1"], null, ["--auto-test", "twice"] },
        { ["--headless", "--auto-test", "difficulty=None"], null, ["--auto-test", "difficulty", "'None'"] },
        { ["--play", "--auto-test", "chapter=1"], null, ["--auto-test", "--play"] },
        { ["--dev", "Test_NoSuchThing"], null, ["'Test_NoSuchThing'"] },
        { ["--dev", "Test_TargetEtcCurrencyCount=1,5"], null, ["Test_TargetEtcCurrencyCount", "'1,5'"] },
        { ["--dev"], null, ["'--dev'", "needs a value"] },
        { ["--headless", "--frames", "1"], "this is not JSON", ["FENWILLOW_PROTOCOL_SETTINGS", "protocol.json"] },
        { ["--headless", "--frames", "1"], "-", ["FENWILLOW_PROTOCOL_SETTINGS", "protocol.json"] },
        { ["--headless", "--frames", "1"], GoodProtocolSettings.Replace("0123456789abcdef", "short", StringComparison.Ordinal), ["FENWILLOW_PROTOCOL_SETTINGS", "xorPassword"] },
        { ["--headless", "--frames", "1"], GoodProtocolSettings.Replace("\"payloadKey\":[\"1\",\"2\",\"3\",\"4\"],", "", StringComparison.Ordinal), ["FENWILLOW_PROTOCOL_SETTINGS", "payloadKey"] },
        { ["--headless", "--frames", "1"], "server:this is not JSON", ["FENWILLOW_SERVER_SETTINGS", "server.json"] },
        { ["--headless", "--frames", "1"], "", ["FENWILLOW_PROTOCOL_SETTINGS", "protocol.json"] },
        { ["--headless", "--frames", "1"], "[1, 2]", ["FENWILLOW_PROTOCOL_SETTINGS", "one JSON object"] },
        { ["--headless", "--frames", "1"], GoodProtocolSettings.Replace("}", ",\"serverUrll\":\"http://example.invalid/\"}", StringComparison.Ordinal), ["FENWILLOW_PROTOCOL_SETTINGS", "\"serverUrll\""] },
        { ["--headless", "--frames", "1"], GoodProtocolSettings.Replace("}", ",\"requestTimeoutSeconds\":\"soon\"}", StringComparison.Ordinal), ["FENWILLOW_PROTOCOL_SETTINGS", "requestTimeoutSeconds"] },
        { ["--headless", "--frames", "1"], GoodProtocolSettings.Replace("\"0123456789abcdef\"", "16", StringComparison.Ordinal), ["FENWILLOW_PROTOCOL_SETTINGS", "xorPassword"] },
        { ["--headless", "--frames", "1"], "server:", ["FENWILLOW_SERVER_SETTINGS", "server.json"] },
        { ["--headless", "--frames", "1"], GoodProtocolSettings.Replace("}", ",\"serverUrl\":5}", StringComparison.Ordinal), ["FENWILLOW_PROTOCOL_SETTINGS", "serverUrl", "a text"] },
        { ["--headless", "--frames", "1"], "server:{ \"chatKeptPerChanel\": 5 }", ["FENWILLOW_SERVER_SETTINGS", "chatKeptPerChanel"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AMistakeIsOneLineNamingItAndExitTwo(string[] args, string? protocolSettings, string[] words)
    {
        // Each row gets its own folder because the file names inside are fixed: the expected words
        // include protocol.json and server.json, and rows must not overwrite each other's files.
        var folder = Directory.CreateTempSubdirectory("fenwillow-badline-").FullName;
        try
        {
            var env = new Dictionary<string, string>();
            // A null setting makes this comparison false and fails the next test too, so no
            // variable is set. An empty string is not null: it takes the second branch and gives
            // an empty protocol.json.
            if (protocolSettings?.StartsWith("server:", StringComparison.Ordinal) == true)
            {
                var file = Path.Combine(folder, "server.json");
                // Only the text after the prefix is written: "server:this is not JSON" leaves
                // "this is not JSON" in the file, and "server:" alone leaves an empty file.
                File.WriteAllText(file, protocolSettings["server:".Length..]);
                env["FENWILLOW_SERVER_SETTINGS"] = file;
            }
            else if (protocolSettings != null)
            {
                var file = Path.Combine(folder, "protocol.json");
                // For "-" the file is not written, yet the variable below still names its path,
                // which is how a missing file differs from none being named.
                if (protocolSettings != "-") File.WriteAllText(file, protocolSettings);
                env["FENWILLOW_PROTOCOL_SETTINGS"] = file;
            }
            // No window opens: every mistake is found before the window would.
            var (exit, output) = DesktopProcess.Run(args, display: ":64997", env);
            Assert.True(exit == 2, $"exit {exit}:\n{output}");
            // Run appends standard error to standard output, so a line on either stream counts.
            // Blank entries are dropped, which keeps the final line break from counting as a
            // second line. Single fails on no line as well as on two, and returns the one it
            // found.
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            foreach (var w in words) Assert.Contains(w, line, StringComparison.Ordinal);
            // Catches an error whose single line still shows an exception's type name, which the
            // line count alone would let through.
            Assert.DoesNotContain("Exception", line, StringComparison.Ordinal);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
