using System.Globalization;
using Fenwillow.Server;

// The stand-in game server as its own program:
//   dotnet run --project src/Fenwillow.Server [-- --port N] [--db PATH] [--any] [--dev]
var settings = Fenwillow.ProtocolSettings.Current;
var port = new Uri(settings.StandaloneListenUrl).Port;
string? db = null;
bool any = false, dev = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--port" when i + 1 < args.Length: port = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--db" when i + 1 < args.Length: db = args[++i]; break;
        case "--any": any = true; break;
        case "--dev": dev = true; break;
        default:
            Console.Error.WriteLine("usage: Fenwillow.Server [--port N] [--db PATH] [--any] [--dev]");
            return 2;
    }
}

await using var server = StandInServer.Start(new StandInServerOptions
{
    Settings = settings,
    Port = port,
    DatabasePath = db ?? Path.Combine(Environment.CurrentDirectory, settings.DatabaseFile),
    ListenOnAllInterfaces = any,
    AllowDeveloperCalls = dev,
    // The provider stand-in issues a token for any id: a server that other machines reach serves it only as a developer server.
    ProviderStandIn = !any || dev,
    LogToConsole = true,
});
Console.WriteLine($"Fenwillow stand-in server at {server.ProtocolUrl} on {server.StoreEngine} (Ctrl+C stops it)");
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
await stop.Task;
return 0;
