/*
 * Keeps the command-line texts as plain strings and parses no arguments: two are written out here,
 * while the text for `--rooms` is fetched from the room silo's own command, so a change there
 * shows without an edit in this class.
 */
namespace Fenwillow.Server;

/// <summary>The stand-in server program's usage line and its <c>--help</c> text, the one list of its options.</summary>
public static class ServerCommandLine
{
    /// <summary>
    /// Written separately from the help text below, so an option added or renamed has to be edited
    /// in both.
    /// </summary>
    public const string Usage = "usage: Fenwillow.Server [--port N] [--db PATH] [--any] [--dev] [--no-rooms] [--log-level Trace|Debug|Information|Warning|Error]";

    /// <summary>
    /// The closing quotes' indentation is cut from each line, so the options keep two leading
    /// spaces and the last line none. Nothing is interpolated: the settings variable and file name
    /// repeat constants of ServerSettings by hand.
    /// </summary>
    public const string Help =
        """
          --port N          listen on port N (0 picks a free one; default from the protocol settings' standaloneListenUrl)
          --db PATH         the SQLite database file (default: fenwillow-server.db in the user's data folder)
          --any             listen on every interface, not only loopback (needs a provider key of your own)
          --dev             accept the developer-only calls (with --any, also serve the login-provider stand-in)
          --no-rooms        start no room silo beside the server (by default one runs on free loopback ports and
                            join tokens name its gateway; a server with --any never starts one: run silos with --rooms)
          --log-level LEVEL how much the console log says (default Warning)
          --help            show this text
          --rooms [...]     run the room service alone instead: one silo with this server's roomTokenKey on the
                            port of its roomGateway; the options after it are the silo's (--port, --silo-port,
                            --client-port, --primary, --any --public-host, --rate)
        FENWILLOW_SERVER_SETTINGS names the server's settings file (default: ServerSettings.json beside the program).
        """;

    /// <summary>The options <c>--rooms</c> takes: the room silo's own list.</summary>
    public static string RoomsHelp => Fenwillow.Rooms.Cluster.RoomSiloCommand.Help;
}
