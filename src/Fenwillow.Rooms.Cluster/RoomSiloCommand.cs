using System.Globalization;
using System.Net;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Hosting;
using Orleans.Hosting;

namespace Fenwillow.Rooms.Cluster;

/// <summary>
/// The room service alone: one silo and its UDP gateway (the program <c>Fenwillow.Rooms.Silo</c>,
/// or the stand-in server's <c>--rooms</c>, which starts from the server's token key and gateway port). The first silo on a machine is
/// the cluster's primary; more started with <c>--primary</c> naming its silo port join it. Join
/// tokens are checked with FENWILLOW_ROOM_TOKEN_KEY (the stand-in server's roomTokenKey), the
/// public development key when unset, which a gateway other machines reach (<c>--any</c>) refuses.
/// </summary>
public sealed record RoomSiloCommand
{
    public const string Usage = "usage: Fenwillow.Rooms.Silo [--port N] [--silo-port N] [--client-port N] [--primary SILO-PORT] [--any] [--public-host NAME] [--rate N] [--link-timeout SECONDS]";
    public const string KeyVariable = "FENWILLOW_ROOM_TOKEN_KEY";

    /// <summary>The PostgreSQL connection the silos of a cluster share (never on the command line, where every process list shows it).</summary>
    public const string PostgresVariable = "FENWILLOW_ROOM_POSTGRES";

    /// <summary>What <c>--help</c> prints under the usage line: each option and what it does.</summary>
    public const string Help =
        """
          --port N             the gateway's UDP port (default 9050)
          --silo-port N        the silo's cluster port (default 11111)
          --client-port N      the silo's client port (default 30000)
          --primary SILO-PORT  join the cluster whose first silo on this machine listens on that silo port
          --any                listen on every interface (needs --public-host and FENWILLOW_ROOM_TOKEN_KEY of your own)
          --public-host NAME   the name peers reach this gateway by
          --rate N             messages a second a peer may send (load tests; default the rooms' own bound)
          --link-timeout SECONDS  how long a peer may stay silent before the gateway drops it (default 5)
          --help               show this text
        FENWILLOW_ROOM_TOKEN_KEY is the key join tokens are checked with (the server's roomTokenKey).
        FENWILLOW_ROOM_POSTGRES names the PostgreSQL database the silos of one cluster share.
        """;

    public int GatewayPort { get; init; } = 9050;
    public int SiloPort { get; init; } = 11111;
    public int ClientPort { get; init; } = 30000;
    public int? PrimarySiloPort { get; init; }
    public bool Any { get; init; }
    public string PublicHost { get; init; } = "";
    public string TokenKey { get; init; } = RoomJoinToken.DevelopmentKey;

    /// <summary>The clock join tokens are read by: the system's, or the clock of the server that started this silo beside itself.</summary>
    public TimeProvider TokenTime { get; init; } = TimeProvider.System;

    /// <summary>
    /// When set, the silos that name the same PostgreSQL database form one cluster through its
    /// membership tables (created at start when missing); else localhost clustering on this machine.
    /// </summary>
    public string PostgresConnection { get; init; } = "";

    /// <summary>The database a silo started by a server clusters on: FENWILLOW_ROOM_POSTGRES when set, else the server's own ("" for none: localhost clustering).</summary>
    public static string PostgresBeside(string serverConnection) =>
        Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } own ? own : serverConnection;

    /// <summary>Messages per second a peer may send, and stream snapshots per view (load tests and a game run faster than the clock lift it); 0 keeps the rooms' own bounds.</summary>
    public int Rate { get; init; }

    /// <summary>How long a peer may stay silent before the gateway drops it: the clients' own bound unless a shared test machine, whose processes stall, needs longer.</summary>
    public TimeSpan LinkTimeout { get; init; } = RoomGatewayClient.DefaultLinkTimeout;

    /// <summary>
    /// Reads the command line over <paramref name="defaults"/> (the development ones when null) and
    /// the key, which wins when set; a mistake is an <see cref="ArgumentException"/> saying what is wrong.
    /// </summary>
    public static RoomSiloCommand Parse(IReadOnlyList<string> args, string? key, RoomSiloCommand? defaults = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var c = defaults ?? new RoomSiloCommand();
        if (!string.IsNullOrEmpty(key)) c = c with { TokenKey = key };
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException(name + " needs a value; " + Usage);
            int Number(int max = 65535)
            {
                var text = Value();
                return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= max
                    ? n : throw new ArgumentException($"{name}: \"{text}\" is not a whole number from 0 to {max}");
            }
            c = name switch
            {
                "--port" => c with { GatewayPort = Number() },
                "--silo-port" => c with { SiloPort = Number() },
                "--client-port" => c with { ClientPort = Number() },
                "--primary" => c with { PrimarySiloPort = Number() },
                "--any" => c with { Any = true },
                "--public-host" => c with { PublicHost = Value() },
                "--rate" => c with { Rate = Number(1_000_000) is var r and > 0 ? r : throw new ArgumentException("--rate must be above 0") },
                "--link-timeout" => c with { LinkTimeout = TimeSpan.FromSeconds(Number(3600) is var t and > 0 ? t : throw new ArgumentException("--link-timeout must be above 0")) },
                _ => throw new ArgumentException($"unknown option \"{name}\"; {Usage}"),
            };
        }
        if (c.TokenKey.Length < 16) throw new ArgumentException(KeyVariable + " must be at least 16 characters");
        if (c.Any && c.TokenKey == RoomJoinToken.DevelopmentKey)
            throw new ArgumentException("--any: set " + KeyVariable + " to the server's own roomTokenKey; the development key is public");
        if (c.Any && c.PublicHost.Length == 0) throw new ArgumentException("--any needs --public-host, the name peers reach this gateway by");
        return c;
    }

    private const string ClusterName = "fenwillow-rooms";

    /// <summary>The host setting that turns the default builder's watch on its settings files off.</summary>
    private const string ReloadOnChangeKey = "hostBuilder:reloadConfigOnChange";

    /// <summary>
    /// The silo's host, not started; <paramref name="logging"/> replaces the default console log when given (a silo inside another program).
    /// Its content root is the program's own folder and its settings files are read once: the default
    /// (the working directory, reload on change) set a file watcher on the whole tree the game was started from.
    /// </summary>
    /// <summary>
    /// Builds and starts the silo on free loopback cluster ports (<see cref="SiloPort"/> and
    /// <see cref="ClientPort"/> taken from <paramref name="freePort"/>, by default a port the system
    /// gave and took back). The silo cannot be handed port 0 (its address names its port before it
    /// listens), so another process may take a picked port before the silo binds it: a start
    /// refused with "address in use" is tried again on other ports, up to <paramref name="attempts"/> starts.
    /// The gateway takes its own free port when <see cref="GatewayPort"/> is 0.
    /// </summary>
    public async Task<IHost> StartOnFreePorts(Action<Microsoft.Extensions.Logging.ILoggingBuilder>? logging = null, Func<int>? freePort = null, int attempts = 3)
    {
        freePort ??= FreeLoopbackPort;
        for (var attempt = 1; ; attempt++)
        {
            var host = (this with { SiloPort = freePort(), ClientPort = freePort() }).Build(logging);
            try
            {
                await host.StartAsync();
                return host;
            }
            catch (Exception ex) when (attempt < attempts && IsAddressInUse(ex))
            {
                host.Dispose();
            }
            catch
            {
                host.Dispose();
                throw;
            }
        }
    }

    private static int FreeLoopbackPort()
    {
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    private static bool IsAddressInUse(Exception? ex) => ex switch
    {
        null => false,
        System.Net.Sockets.SocketException { SocketErrorCode: System.Net.Sockets.SocketError.AddressAlreadyInUse } => true,
        AggregateException all => all.InnerExceptions.Any(IsAddressInUse),
        _ => IsAddressInUse(ex.InnerException),
    };

    public IHost Build(Action<Microsoft.Extensions.Logging.ILoggingBuilder>? logging = null) =>
        Host.CreateDefaultBuilder()
            .UseContentRoot(AppContext.BaseDirectory)
            .ConfigureHostConfiguration(c => c.AddInMemoryCollection([new(ReloadOnChangeKey, "false")]))
            .ConfigureLogging(l => logging?.Invoke(l))
            .UseOrleans(silo =>
            {
                if (PostgresConnection.Length > 0)
                {
                    PostgresClustering.ApplySchema(PostgresConnection);
                    silo.UseAdoNetClustering(o => (o.Invariant, o.ConnectionString) = (PostgresClustering.Invariant, PostgresConnection));
                    silo.Configure<Orleans.Configuration.ClusterOptions>(o => (o.ServiceId, o.ClusterId) = (ClusterName, ClusterName));
                    silo.ConfigureEndpoints(Any ? Dns.GetHostName() : "localhost", SiloPort, ClientPort, listenOnAnyHostAddress: Any);
                }
                else
                {
                    silo.UseLocalhostClustering(SiloPort, ClientPort, PrimarySiloPort is { } p ? new IPEndPoint(IPAddress.Loopback, p) : null,
                        serviceId: ClusterName, clusterId: ClusterName);
                }
                var options = new RoomServiceOptions
                {
                    TokenKey = TokenKey,
                    Port = GatewayPort,
                    BindAddress = Any ? IPAddress.Any : IPAddress.Loopback,
                    PublicHost = PublicHost,
                    TokenTime = TokenTime,
                    LinkTimeout = LinkTimeout,
                };
                if (Rate > 0)
                    options = options with
                    {
                        MessagesPerSecond = Rate,
                        StreamsPerSecond = Math.Max(options.StreamsPerSecond, Rate),
                        QueuedPerConnection = Math.Max(options.QueuedPerConnection, Rate),
                        Limits = options.Limits with { MessagesPerSecond = Rate, StreamsPerViewPerSecond = Math.Max(options.Limits.StreamsPerViewPerSecond, Rate) },
                    };
                silo.AddRoomService(options);
            })
            .Build();
}
