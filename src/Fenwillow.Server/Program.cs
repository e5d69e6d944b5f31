using System.Globalization;
using Fenwillow.Server;
using Microsoft.Extensions.Logging;

// The stand-in game server as its own program:
//   dotnet run --project src/Fenwillow.Server [-- --port N] [--db PATH] [--any] [--dev] [--log-level LEVEL]
// with one room silo beside it unless --no-rooms, or the room service alone, one silo with the
// server's room token key and gateway port:
//   dotnet run --project src/Fenwillow.Server -- --rooms [silo options, see Fenwillow.Rooms.Silo]
// Ctrl+C or SIGTERM stops it: no new connections, the requests in flight finish (within the
// settings' shutdownTimeoutSeconds), then it exits 0. A mistake in the command line or the
// settings is told in one line and exits 2.
const string usage = ServerCommandLine.Usage;
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(usage);
    Console.WriteLine(ServerCommandLine.Help);
    return 0;
}
if (args.Length > 0 && args[0] == "--rooms") return await RunRooms(args[1..]);
StandInServer server;
try
{
    var settings = Fenwillow.ProtocolSettings.Current;
    var port = new Uri(settings.StandaloneListenUrl).Port;
    string? db = null;
    bool any = false, dev = false, rooms = true;
    var level = LogLevel.Warning;
    for (var i = 0; i < args.Length; i++)
    {
        string Value() => i + 1 < args.Length ? args[++i] : throw new UsageException($"{args[i]} needs a value; {usage}");
        switch (args[i])
        {
            case "--port":
                var text = Value();
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                    throw new UsageException($"--port: \"{text}\" is not a port number (0 to 65535; 0 picks a free one)");
                break;
            case "--db": db = Value(); break;
            case "--any": any = true; break;
            case "--dev": dev = true; break;
            case "--no-rooms": rooms = false; break;
            case "--log-level":
                var name = Value();
                if (!Enum.TryParse(name, ignoreCase: true, out level) || !Enum.IsDefined(level) || int.TryParse(name, CultureInfo.InvariantCulture, out _))
                    throw new UsageException($"--log-level: \"{name}\" is not one of Trace, Debug, Information, Warning, Error, Critical, None");
                break;
            default: throw new UsageException($"unknown option \"{args[i]}\"; {usage}");
        }
    }
    var limits = ServerSettings.LoadDefault(beyondLoopback: any);
    var databasePath = db is null ? StandInServer.DefaultDatabasePath(settings) : Path.GetFullPath(db);
    if (limits.PostgresConnection.Length == 0) MakeFolderOf(databasePath, db is null ? "the database" : "--db");

    server = StandInServer.Start(new StandInServerOptions
    {
        Settings = settings,
        ServerSettings = limits,
        Port = port,
        DatabasePath = databasePath,
        ListenOnAllInterfaces = any,
        AllowDeveloperCalls = dev,
        SampleNotices = true,
        SampleMail = true,
        // The provider stand-in issues a token for any id: a server that other machines reach serves it only as a developer server.
        ProviderStandIn = !any || dev,
        LogToConsole = true,
        ConsoleLogLevel = level,
        StopOnSignals = true,
        // The silo beside listens on loopback only: a server for other machines names silos of their own.
        RoomSilo = rooms && !any,
    });
    Console.WriteLine($"Fenwillow stand-in server at {server.ProtocolUrl} on {server.StoreEngine}"
        + (server.StoreEngine == "SQLite" ? $" ({databasePath})" : "")
        + (server.RoomGateway is { } gateway ? $", rooms at {gateway}" : "") + " (Ctrl+C stops it)");
}
catch (Exception ex) when (ex is UsageException or InvalidDataException)
{
    Console.Error.WriteLine("Fenwillow.Server: " + ex.Message);
    return 2;
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
{
    // A port in use or a database file that cannot be opened: the machine's state, told as it is.
    Console.Error.WriteLine("Fenwillow.Server: cannot start: " + ex.Message);
    return 2;
}
catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException)
{
    Console.Error.WriteLine("Fenwillow.Server: cannot open the game database: " + ex.Message);
    return 1;
}

await using (server)
    await server.WaitForShutdownAsync();
return 0;

// The room service alone, signing nothing itself: it checks the tokens this server's settings sign
// (roomTokenKey, unless FENWILLOW_ROOM_TOKEN_KEY is set; settings naming neither are refused) on
// the port of its roomGateway.
static async Task<int> RunRooms(string[] options)
{
    Fenwillow.Rooms.Cluster.RoomSiloCommand command;
    try
    {
        // Only the room token key matters here; the silo's own check refuses the development one beyond loopback.
        var limits = ServerSettings.LoadDefault(beyondLoopback: false);
        var port = int.Parse(limits.RoomGateway[(limits.RoomGateway.LastIndexOf(':') + 1)..], NumberStyles.None, CultureInfo.InvariantCulture);
        var key = limits.RoomTokenKeyForSilo(Environment.GetEnvironmentVariable(Fenwillow.Rooms.Cluster.RoomSiloCommand.KeyVariable));
        command = Fenwillow.Rooms.Cluster.RoomSiloCommand.Parse(options, key,
            new Fenwillow.Rooms.Cluster.RoomSiloCommand
            {
                GatewayPort = port,
                // The silos of servers sharing one PostgreSQL database form one cluster there.
                PostgresConnection = Fenwillow.Rooms.Cluster.RoomSiloCommand.PostgresBeside(limits.PostgresConnection),
            });
    }
    catch (Exception ex) when (ex is ArgumentException or InvalidDataException or FormatException or OverflowException)
    {
        Console.Error.WriteLine("Fenwillow.Server --rooms: " + ex.Message);
        return 2;
    }
    using var host = command.Build();
    await host.RunAsync();
    return 0;
}

static void MakeFolderOf(string databasePath, string option)
{
    var folder = Path.GetDirectoryName(databasePath);
    if (string.IsNullOrEmpty(folder)) return;
    try { Directory.CreateDirectory(folder); }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
    {
        throw new UsageException($"{option}: cannot make the folder {folder} ({ex.Message})");
    }
}

/// <summary>A mistake in the command line: told in one line, no stack.</summary>
internal sealed class UsageException(string message) : Exception(message);
