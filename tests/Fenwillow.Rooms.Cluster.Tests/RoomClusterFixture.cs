using Fenwillow.Rooms.Cluster;
using Orleans.Hosting;
using Orleans.TestingHost;

namespace Fenwillow.Rooms.Cluster.Tests;

/// <summary>Silos with the room service, on loopback with free ports, and the peers a test connects through their gateways.</summary>
public sealed class RoomCluster : IAsyncDisposable
{
    public const string Key = "room-cluster-tests-key-5b8e21f0";

    /// <summary>Messages a second a connection may send its gateway, and a member its room (the lower bound).</summary>
    public const int GatewayMessagesPerSecond = 100, RoomMessagesPerSecond = 60;

    private readonly List<Peer> _peers = [];
    private int _nextUser = 100;

    // The silos of a cluster being built find its rate clock here by the key the builder hands them.
    private const string RateClockKey = "FenwillowRateClock";
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, RateClock> Clocks = new();

    private RoomCluster(TestCluster cluster, RateClock rateClock) => (Cluster, RateClock) = (cluster, rateClock);

    public TestCluster Cluster { get; }

    /// <summary>The clock every silo of this cluster counts its message rates on: the machine's until a test holds it.</summary>
    public RateClock RateClock { get; }

    public IGrainFactory Grains => Cluster.GrainFactory;

    /// <param name="silos">How many silos.</param>
    /// <param name="redirect">Gateways send a peer on to its room's silo (off: every gateway serves every room through its grain).</param>
    public static async Task<RoomCluster> Start(short silos, bool redirect = true)
    {
        var builder = new TestClusterBuilder(silos);
        var clock = new RateClock();
        var key = Guid.NewGuid().ToString("N");
        Clocks[key] = clock;
        builder.Properties[RateClockKey] = key;
        if (redirect) builder.AddSiloBuilderConfigurator<RoomSilo>();
        else builder.AddSiloBuilderConfigurator<ThroughAnyGatewaySilo>();
        var cluster = builder.Build();
        await cluster.DeployAsync();
        return new RoomCluster(cluster, clock);
    }

    public static string GatewayOf(SiloHandle silo) => RoomService.GatewayAddress(((InProcessSiloHandle)silo).SiloHost.Services);

    /// <summary>The calls a silo's lobby grains took, by lobby and method.</summary>
    public static LobbyCalls LobbyCallsOf(SiloHandle silo) =>
        Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<LobbyCalls>(((InProcessSiloHandle)silo).SiloHost.Services);

    internal static RoomGateway GatewayServiceOf(SiloHandle silo) =>
        Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<RoomGateway>(((InProcessSiloHandle)silo).SiloHost.Services);

    public static string Token(int user, string nick, string lobby = "L0", string room = "", TimeSpan? lifetime = null, string key = Key) =>
        RoomJoinToken.Issue(user, nick, lobby, room, DateTimeOffset.UtcNow, lifetime ?? TimeSpan.FromMinutes(1)).Sign(key);

    /// <summary>A peer of a new account connected to a silo's gateway, in lobby "L0".</summary>
    public async Task<Peer> Join(SiloHandle silo, string room = "")
    {
        var user = Interlocked.Increment(ref _nextUser);
        var peer = Connect(GatewayOf(silo), Token(user, "Nick" + user, room: room));
        await peer.Until(() => peer.Client.Connected);
        peer.Client.JoinLobby("L0");
        await peer.Wait<JoinedLobbyEvent>();
        return peer;
    }

    public Peer Connect(string gateway, string token)
    {
        var peer = new Peer(new RoomGatewayClient());
        _peers.Add(peer);
        peer.Client.Connect(gateway, token);
        return peer;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var p in _peers) p.Client.Dispose();
        await Cluster.StopAllSilosAsync();
        await Cluster.DisposeAsync();
    }

    private static RoomServiceOptions Options(ISiloBuilder silo, bool redirect) => new()
    {
        RateTime = Clocks[silo.Configuration[RateClockKey] ?? throw new InvalidOperationException("a silo built without its cluster's rate clock")],
        TokenKey = Key,
        Port = 0,
        CheckPeriod = TimeSpan.FromMilliseconds(200),
        MessagesPerSecond = GatewayMessagesPerSecond,
        Limits = new RoomLimits { MessagesPerSecond = RoomMessagesPerSecond },
        Redirect = redirect,
    };

    private sealed class RoomSilo : ISiloConfigurator
    {
        public void Configure(ISiloBuilder silo)
        {
            silo.AddRoomService(Options(silo, true));
            var calls = new LobbyCalls();
            Microsoft.Extensions.DependencyInjection.ServiceCollectionServiceExtensions.AddSingleton(silo.Services, calls);
            silo.AddIncomingGrainCallFilter(calls);
        }
    }

    private sealed class ThroughAnyGatewaySilo : ISiloConfigurator
    {
        public void Configure(ISiloBuilder silo) => silo.AddRoomService(Options(silo, false));
    }
}

/// <summary>Counts the calls a silo's lobby grains take, by lobby key and method name.</summary>
public sealed class LobbyCalls : IIncomingGrainCallFilter
{
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string Lobby, string Method), int> _calls = new();

    public int Of(string lobby, string method) => _calls.GetValueOrDefault((lobby, method));

    public override string ToString() => string.Join(", ", _calls.Select(c => c.Key + "=" + c.Value));

    public Task Invoke(IIncomingGrainCallContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.Grain is ILobbyGrain) _calls.AddOrUpdate((context.TargetId.Key.ToString(), context.MethodName), 1, static (_, n) => n + 1);
        return context.Invoke();
    }
}

/// <summary>One peer and everything the service sent it, in order; a wait takes the first matching event out.</summary>
public sealed class Peer(RoomGatewayClient client)
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly List<RoomEvent> _seen = [];

    public RoomGatewayClient Client { get; } = client;

    public IReadOnlyList<RoomEvent> Seen
    {
        get
        {
            Pull();
            return _seen;
        }
    }

    public async Task<T> Wait<T>(Func<T, bool>? match = null) where T : RoomEvent
    {
        T? found = null;
        await Until(() =>
        {
            Pull();
            found = _seen.OfType<T>().FirstOrDefault(e => match?.Invoke(e) ?? true);
            return found != null;
        }, typeof(T).Name);
        _seen.Remove(found!);
        return found!;
    }

    public async Task Until(Func<bool> condition, string what = "condition")
    {
        var end = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("waited in vain for " + what + "; seen: " + string.Join(", ", _seen.Select(e => e.GetType().Name)));
            await Task.Delay(10);
        }
    }

    /// <summary>Lets the service answer anything in flight, then says whether nothing of this kind came.</summary>
    public async Task<bool> NeverGets<T>(Func<T, bool>? match = null) where T : RoomEvent
    {
        await Task.Delay(300);
        Pull();
        return !_seen.OfType<T>().Any(e => match?.Invoke(e) ?? true);
    }

    private void Pull()
    {
        while (Client.Events.TryDequeue(out var e)) _seen.Add(e);
    }
}
