using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Fenwillow.Rooms;
using LiteNetLib;

namespace Fenwillow.Bench;

/// <summary>
/// One tick of a 12-player room's stream (each actor sends its 106-byte snapshot, the other 11
/// receive it: 12 in, 132 out), through the room service (one silo on loopback, the program
/// Fenwillow.Rooms.Silo: the gateway, the room grain's owner check, the gateway's delivery;
/// started by the set-up, which builds it) beside a bare LiteNetLib relay
/// that sends each packet on to the others with no check. A tick ends when every copy has arrived.
/// The silo's rate bound is lifted (--rate) so the benchmark may tick faster than 10 a second.
/// </summary>
[MemoryDiagnoser]
public class RoomStreamBenchmarks
{
    public const int Players = 12;
    public const int PayloadBytes = 106;

    private readonly byte[] _payload = new byte[PayloadBytes];
    private RoomSiloLauncher? _silo;
    private readonly List<RoomGatewayClient> _peers = [];
    private readonly List<int> _views = [];
    private NetManager? _relay;
    private readonly List<NetManager> _relayPeers = [];
    private readonly List<NetPeer> _relayLinks = [];
    private int _relayed;

    [GlobalSetup]
    public void Setup()
    {
        new Random(57).NextBytes(_payload);
        StartService().GetAwaiter().GetResult();
        StartRelay();
    }

    private async Task StartService()
    {
        const string key = "room-stream-benchmark-key-1f3c";
        _silo = await RoomSiloLauncher.Start(key, null, "--rate", "1000000");
        var gateway = _silo.Gateway;
        for (var i = 0; i < Players; i++)
        {
            var peer = new RoomGatewayClient();
            peer.Connect(gateway, RoomJoinToken.Issue(1000 + i, "P" + i, "L0", "Bench", DateTimeOffset.UtcNow, TimeSpan.FromMinutes(5)).Sign(key));
            await Until(() => peer.Connected);
            if (i == 0) peer.CreateRoom("Bench", Players, new Dictionary<string, object?>(), []);
            else peer.JoinRoom("Bench");
            await Until(() => peer.Events.Any(e => e is JoinedRoomEvent));
            peer.CreateObject("Player", []);
            await Until(() => peer.Events.OfType<ObjectCreatedEvent>().Any(o => o.ViewId / RoomRules.ViewsPerActor == i + 1));
            _views.Add(peer.Events.OfType<ObjectCreatedEvent>().First(o => o.ViewId / RoomRules.ViewsPerActor == i + 1).ViewId);
            _peers.Add(peer);
        }
        await Task.Delay(200);
        foreach (var p in _peers) p.Events.Clear();
    }

    private void StartRelay()
    {
        var listener = new EventBasedNetListener();
        NetPeer[] linked = [];
        listener.ConnectionRequestEvent += r => r.Accept();
        listener.PeerConnectedEvent += p => linked = [.. linked, p];
        listener.NetworkReceiveEvent += (from, reader, _, method) =>
        {
            var bytes = reader.GetRemainingBytes();
            foreach (var to in linked)
                if (to != from) to.Send(bytes, method);
        };
        _relay = new NetManager(listener) { UnsyncedEvents = true, AutoRecycle = true };
        _relay.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        for (var i = 0; i < Players; i++)
        {
            var l = new EventBasedNetListener();
            l.NetworkReceiveEvent += (_, _, _, _) => Interlocked.Increment(ref _relayed);
            var client = new NetManager(l) { UnsyncedEvents = true, AutoRecycle = true };
            client.Start();
            _relayLinks.Add(client.Connect(new IPEndPoint(IPAddress.Loopback, _relay.LocalPort), ""));
            _relayPeers.Add(client);
        }
        Until(() => _relay.ConnectedPeersCount == Players).GetAwaiter().GetResult();
    }

    [Benchmark(Baseline = true)]
    public int BareRelayTick()
    {
        Interlocked.Exchange(ref _relayed, 0);
        foreach (var link in _relayLinks) link.Send(_payload, DeliveryMethod.Sequenced);
        return Spin(() => Volatile.Read(ref _relayed) >= Players * (Players - 1));
    }

    [Benchmark]
    public int RoomServiceTick()
    {
        for (var i = 0; i < Players; i++) _peers[i].Stream(_views[i], _payload);
        var got = 0;
        return Spin(() =>
        {
            foreach (var p in _peers)
                while (p.Events.TryDequeue(out var e))
                    if (e is StreamEvent) got++;
            return got >= Players * (Players - 1);
        });
    }

    // A copy lost on the unreliable channel would hold the tick forever: a tick gives up after a second.
    private static int Spin(Func<bool> done)
    {
        var end = Environment.TickCount64 + 1000;
        var spins = 0;
        while (!done() && Environment.TickCount64 < end) spins++;
        return spins;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var p in _peers) p.Dispose();
        foreach (var c in _relayPeers) c.Stop();
        _relay?.Stop();
        _silo?.Dispose();
    }

    private static async Task Until(Func<bool> condition)
    {
        var end = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("the benchmark's room did not come up");
            await Task.Delay(5);
        }
    }
}
