using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using Fenwillow.Rooms;

namespace Fenwillow.Bench;

/// <summary>
/// Rooms over two silos on one machine (two processes of the silo program, the second joining the
/// first's cluster): each room's creator reaches one gateway and every other member alternates
/// between the two, so half the members are sent on to their room's silo. Every member streams one
/// view at 10 snapshots a second (106 bytes, the send time in the first eight); the figures are the
/// latency from send to the receiving peer's queue (p50, p99), the copies lost, and the two silos'
/// processor time per copy delivered. One room of the same size on the same silos is the floor.
/// "room-load [--rooms 200] [--peers 8] [--seconds 20]".
/// </summary>
public static class RoomClusterLoad
{
    private const string Key = "room-cluster-load-key-8c2e5d";
    private const int PayloadBytes = 106;

    public static async Task<int> RunAsync(string[] args)
    {
        int Option(string name, int fallback) =>
            Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
        var (rooms, peers, seconds) = (Option("--rooms", 200), Option("--peers", 8), Option("--seconds", 20));
        using var a = await RoomSiloLauncher.Start(Key);
        using var b = await RoomSiloLauncher.Start(Key, a.SiloPort);
        RoomSiloLauncher[] silos = [a, b];
        // Let the second silo's membership settle before rooms are placed.
        await Task.Delay(3000);
        Console.WriteLine("| Rooms × peers | Snapshots sent/s | Copies delivered/s | Lost | Latency p50 | p99 | Silos' CPU | CPU per copy | Sent on to the room's silo |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        Console.WriteLine(await Measure("floor", 1, peers, seconds, silos));
        Console.WriteLine(await Measure("load", rooms, peers, seconds, silos));
        return 0;
    }

    private sealed class Member(RoomGatewayClient client)
    {
        public RoomGatewayClient Client { get; } = client;
        public int View;
    }

    private static async Task<string> Measure(string run, int rooms, int peers, int seconds, RoomSiloLauncher[] silos)
    {
        var members = new List<Member>(rooms * peers);
        try
        {
            var user = run == "floor" ? 1 : 100_000;
            Member Connect(int room, int seat)
            {
                var client = new RoomGatewayClient();
                var name = run + room.ToString(CultureInfo.InvariantCulture);
                client.Connect(silos[(room + seat) % 2].Gateway, RoomJoinToken.Issue(user++, "P", "L0", name, DateTimeOffset.UtcNow, TimeSpan.FromMinutes(10)).Sign(Key));
                var m = new Member(client);
                members.Add(m);
                return m;
            }
            // Rooms come up twenty at a time: a storm of connections all at once loses links on a loaded machine.
            for (var first = 0; first < rooms; first += 20)
            {
                var batch = Enumerable.Range(first, Math.Min(20, rooms - first)).ToList();
                var creators = batch.Select(r => Connect(r, 0)).ToList();
                await Until(() => creators.All(m => m.Client.Connected), "the creators' links");
                foreach (var (r, m) in batch.Zip(creators)) m.Client.CreateRoom(run + r.ToString(CultureInfo.InvariantCulture), peers, new Dictionary<string, object?>(), []);
                await Until(() => creators.All(Joined), "the rooms");
                var joiners = batch.SelectMany(r => Enumerable.Range(1, peers - 1).Select(s => (Room: r, Member: Connect(r, s)))).ToList();
                await Until(() => joiners.All(j => j.Member.Client.Connected), "the joiners' links");
                foreach (var (r, m) in joiners) m.Client.JoinRoom(run + r.ToString(CultureInfo.InvariantCulture));
                await Until(() => joiners.All(j => Joined(j.Member)), "every member in its room", () => string.Create(CultureInfo.InvariantCulture,
                    $"{joiners.Count(j => j.Member.Client.RoomName != null)} of {joiners.Count} in, {joiners.Count(j => j.Member.Client.Ended)} ended, {joiners.Count(j => j.Member.Client.Redirected)} sent on"));
            }
            foreach (var m in members) m.Client.CreateObject("Player", []);
            await Until(() => members.All(OwnView), "every member's view");
            foreach (var m in members) m.Client.Events.Clear();

            var payload = new byte[PayloadBytes];
            var latencies = new List<double>(rooms * peers * (peers - 1) * 10 * seconds);
            long sent = 0, delivered = 0;
            // The window by send stamps: a copy counts when it was sent inside it, whenever it arrives.
            long windowStart = long.MaxValue, windowEnd = long.MaxValue;
            bool InWindow(long stamp) => stamp >= Volatile.Read(ref windowStart) && stamp < Volatile.Read(ref windowEnd);
            using var stop = new CancellationTokenSource();
            var sender = Task.Run(async () =>
            {
                // Ten slices of the members every 100 ms: each member's snapshot every 100 ms, spread over the tick.
                var slice = Math.Max(1, (members.Count + 9) / 10);
                using var tick = new PeriodicTimer(TimeSpan.FromMilliseconds(10));
                for (var n = 0; await tick.WaitForNextTickAsync(stop.Token).AsTask().ContinueWith(t => !t.IsCanceled); n++)
                {
                    var from = n % 10 * slice;
                    for (var i = from; i < Math.Min(members.Count, from + slice); i++)
                    {
                        var bytes = (byte[])payload.Clone();
                        var stamp = Stopwatch.GetTimestamp();
                        BinaryPrimitives.WriteInt64LittleEndian(bytes, stamp);
                        members[i].Client.Stream(members[i].View, bytes);
                        if (InWindow(stamp)) Interlocked.Increment(ref sent);
                    }
                }
            });
            var receiver = Task.Run(() =>
            {
                while (!stop.IsCancellationRequested)
                {
                    foreach (var m in members)
                        while (m.Client.Events.TryDequeue(out var e))
                            if (e is StreamEvent s && s.Payload.Length == PayloadBytes
                                && BinaryPrimitives.ReadInt64LittleEndian(s.Payload) is var stamp && InWindow(stamp))
                            {
                                latencies.Add((Stopwatch.GetTimestamp() - stamp) * 1000.0 / Stopwatch.Frequency);
                                delivered++;
                            }
                    Thread.Yield();
                }
            });
            await Task.Delay(3000);
            var cpuBefore = silos.Sum(s => s.ProcessorTime.TotalMilliseconds);
            Volatile.Write(ref windowStart, Stopwatch.GetTimestamp());
            await Task.Delay(TimeSpan.FromSeconds(seconds));
            Volatile.Write(ref windowEnd, Stopwatch.GetTimestamp());
            var cpu = silos.Sum(s => s.ProcessorTime.TotalMilliseconds) - cpuBefore;
            // The copies still in flight arrive before the count is read.
            await Task.Delay(500);
            await stop.CancelAsync();
            await Task.WhenAll(sender, receiver);
            latencies.Sort();
            double P(double q) => latencies.Count == 0 ? double.NaN : latencies[(int)Math.Min(latencies.Count - 1, q * latencies.Count)];
            var expected = sent * (peers - 1);
            var lost = expected == 0 ? 0 : 1.0 - (double)delivered / expected;
            return string.Create(CultureInfo.InvariantCulture,
                $"| {rooms} × {peers} | {sent / (double)seconds:F0} | {delivered / (double)seconds:F0} | {lost:P2} | {P(0.5):F2} ms | {P(0.99):F2} ms | {cpu / seconds / 10:F1} % of a core | {(delivered == 0 ? 0 : cpu * 1000 / delivered):F1} µs | {members.Count(m => m.Client.Redirected)} of {members.Count} |");
        }
        finally
        {
            foreach (var m in members) m.Client.Dispose();
        }
    }

    private static bool Joined(Member m) => Joined(m.Client);

    /// <summary>Whether the member is in its room; a refusal or an end on the way is printed.</summary>
    internal static bool Joined(RoomGatewayClient client)
    {
        foreach (var e in client.Drain())
            if (e is JoinFailedEvent or DisconnectedEvent) Console.Error.WriteLine("room-load: " + e);
        return client.RoomName != null;
    }

    private static bool OwnView(Member m)
    {
        if (m.View != 0) return true;
        foreach (var e in m.Client.Events)
            if (e is ObjectCreatedEvent o && o.OwnerActorId == m.Client.ActorId) m.View = o.ViewId;
        return m.View != 0;
    }

    internal static async Task Until(Func<bool> condition, string what, Func<string>? state = null)
    {
        var end = DateTime.UtcNow.AddMinutes(2);
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("room-load: waited in vain for " + what + (state == null ? "" : ": " + state()));
            await Task.Delay(20);
        }
    }
}
