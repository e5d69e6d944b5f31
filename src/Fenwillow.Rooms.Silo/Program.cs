using Fenwillow.Rooms.Cluster;
using Microsoft.Extensions.Hosting;

// The room service alone:
//   dotnet run --project src/Fenwillow.Rooms.Silo [-- --port N] [--silo-port N] [--client-port N] [--primary SILO-PORT] [--any --public-host NAME]
// Ctrl+C stops it: its rooms end with "room lost" to their members. A mistake on the command line is told in one line and exits 2.
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(RoomSiloCommand.Usage);
    Console.WriteLine(RoomSiloCommand.Help);
    return 0;
}
RoomSiloCommand command;
try
{
    // Silos naming one PostgreSQL database (FENWILLOW_ROOM_POSTGRES) form one cluster; else localhost clustering.
    command = RoomSiloCommand.Parse(args, Environment.GetEnvironmentVariable(RoomSiloCommand.KeyVariable),
        new RoomSiloCommand { PostgresConnection = Environment.GetEnvironmentVariable(RoomSiloCommand.PostgresVariable) ?? "" });
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine("Fenwillow.Rooms.Silo: " + ex.Message);
    return 2;
}
using var host = command.Build();
await host.RunAsync();
return 0;
