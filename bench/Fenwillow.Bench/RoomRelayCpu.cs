/*
 * Runs as three kinds of process from one assembly. RunAsync starts the servers and calls Measure
 * for each turn; Measure starts the load processes, which run Client, and BareRelay is the relay
 * child. Parent and children talk in lines over standard input and output: the relay's port line,
 * then "ready", "go" and one result line from each client, and at the end a line that stops the
 * relay. Client hides the two protocols behind a list of send delegates, built by SiloMembers or
 * RelayMembers, and one Arrived callback, so both sides are loaded and counted by the same code.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using LiteNetLib;
using Fenwillow.Rooms;

namespace Fenwillow.Bench;

/// <summary>
/// `room-cpu [--rooms 50] [--peers 8] [--seconds 15] [--clients 4] [--rounds 2]`: the room silo's
/// processor time beside a bare LiteNetLib relay's for the same traffic, in one run. One silo
/// process (every member on its gateway) and one relay process (`bare-relay`: each packet sent on
/// to the other links of its room, unchecked) serve in turn, the order swapped each round; the
/// members are spread over several client processes (`room-client`), so the load side is not the
/// limit. Every member streams one view at 10 snapshots a second (106 bytes, the send time in the
/// first eight). Printed a round and a side: snapshots sent and copies delivered a second, the
/// latency from send to the receiving peer (p50, p99), the serving process's processor time (cores)
/// and per copy, and the silo's over the relay's in the same round; before the rounds, each server's
/// processor time idle and a short uncounted load (its warm-up). With `--base-silo DLL` a second
/// silo program (another checkout's build) serves a third turn each round, beside the same floor.
/// </summary>
public static class RoomRelayCpu
{
    /// <summary>
    /// Given to each silo at its start and used again in the client processes to sign join tokens,
    /// so both ends must take it from here.
    /// </summary>
    private const string Key = "room-relay-cpu-key-5f1a7c";
    /// <summary>
    /// Arrived also uses this length to tell snapshots from other payloads. It must stay at least 8
    /// to hold the send stamp.
    /// </summary>
    private const int PayloadBytes = 106;

    public static async Task<int> RunAsync(string[] args)
    {
        // The value is the argument right after the name, so "--rooms 10" gives 10. A name that is
        // absent or comes last gives the fallback; a value that is not a whole number throws.
        int Option(string name, int fallback) =>
            Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
        var (rooms, peers, seconds, clients, rounds) = (Option("--rooms", 50), Option("--peers", 8), Option("--seconds", 15), Option("--clients", 4), Option("--rounds", 2));
        var baseDll = Array.IndexOf(args, "--base-silo") is var b and >= 0 && b + 1 < args.Length ? args[b + 1] : null;
        using var silo = await RoomSiloLauncher.Start(Key);
        using var baseSilo = baseDll == null ? null : await RoomSiloLauncher.StartBuilt(baseDll, Key);
        // Returns only when the relay has printed its port, so it is already listening when the
        // idle time is taken.
        using var relay = StartChild(["bare-relay"], out var relayPort);
        // Each server's idle cost first (no room, no link), then a short load each, uncounted: the
        // servers' own warm-up (their code compiled for the load) stays out of the rounds.
        var idle = new List<(string, Func<TimeSpan>)> { ("silo", () => silo.ProcessorTime), ("relay", () => CpuOf(relay)) };
        if (baseSilo != null) idle.Add(("base silo", () => baseSilo.ProcessorTime));
        // Taken in the order of the idle list, because the print below pairs the two by index. A
        // server that used 0.05 s over the ten seconds shows as 0.005 cores.
        var idleFrom = idle.Select(s => s.Item2()).ToList();
        await Task.Delay(TimeSpan.FromSeconds(10));
        Console.WriteLine("idle, cores: " + string.Join(", ", idle.Select((s, i) => string.Create(CultureInfo.InvariantCulture, $"{s.Item1} {(s.Item2() - idleFrom[i]).TotalSeconds / 10:F3}"))));
        // Round 0 is the warm-up: five seconds for each server, with the returned row dropped. The
        // round number is part of the room names, so these rooms never share a name with a counted
        // round's.
        await Measure(0, "silo", silo.Gateway, () => silo.ProcessorTime, rooms, peers, 5, clients);
        // The side "silo" selects the client protocol, while the label names the row and the
        // rooms. That is how a second silo runs the same code under its own name.
        if (baseSilo != null) await Measure(0, "silo", baseSilo.Gateway, () => baseSilo.ProcessorTime, rooms, peers, 5, clients, "base silo");
        await Measure(0, "relay", "127.0.0.1:" + N(relayPort), () => CpuOf(relay), rooms, peers, 5, clients);
        Console.WriteLine("| Round | Side | Rooms × peers | Sent/s | Delivered/s | Lost | p50 | p99 | Server CPU (cores) | CPU per copy | ÷ relay |");
        Console.WriteLine("|---|---|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        for (var round = 1; round <= rounds; round++)
        {
            List<string> sides = baseSilo == null ? ["silo", "relay"] : ["silo", "relay", "base"];
            // With three sides, even rounds run base, relay, silo; the relay keeps the middle
            // turn.
            if (round % 2 == 0) sides.Reverse();
            // Rows are held until the round is over, because the last column needs the relay's
            // cores and the relay may have its turn after a silo.
            var measured = new Dictionary<string, (string Line, double Cores)>(StringComparer.Ordinal);
            foreach (var side in sides)
                measured[side] = side switch
                {
                    "silo" => await Measure(round, side, silo.Gateway, () => silo.ProcessorTime, rooms, peers, seconds, clients),
                    "base" => await Measure(round, "silo", baseSilo!.Gateway, () => baseSilo.ProcessorTime, rooms, peers, seconds, clients, "base silo"),
                    _ => await Measure(round, side, "127.0.0.1:" + N(relayPort), () => CpuOf(relay), rooms, peers, seconds, clients),
                };
            var floor = measured["relay"].Cores;
            // Rows print in this fixed order whatever the order of the turns, and a base side that
            // was not measured is skipped. Measure leaves the last column open: 0.9 cores against
            // the relay's 0.3 closes it with "3.00 ×".
            foreach (var side in new[] { "silo", "base", "relay" })
                if (measured.TryGetValue(side, out var m))
                    Console.WriteLine(m.Line + (side == "relay" ? " |" : string.Create(CultureInfo.InvariantCulture, $" {m.Cores / floor:F2} × |")));
        }
        // Disposing a Process releases the handle but does not end the program, so the relay is
        // told to stop: any line lets its ReadLine return. If it is still there after five seconds
        // it is killed.
        relay.StandardInput.WriteLine();
        if (!relay.WaitForExit(5000)) relay.Kill();
        return 0;
    }

    private static TimeSpan CpuOf(Process p)
    {
        // Process caches what it has read; without the refresh a second reading could repeat the
        // first and the difference come out as zero.
        p.Refresh();
        return p.TotalProcessorTime;
    }

    /// <summary>
    /// Starts this same assembly again with the given arguments and blocks until its first output
    /// line. That line must end with the port: "relay listening on 50123" gives 50123.
    /// </summary>
    private static Process StartChild(string[] args, out int port)
    {
        var start = new ProcessStartInfo("dotnet", [typeof(RoomRelayCpu).Assembly.Location, .. args]) { RedirectStandardOutput = true, RedirectStandardInput = true };
        var p = Process.Start(start)!;
        var first = p.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the child ended before it listened");
        port = int.Parse(first.Split(' ')[^1], CultureInfo.InvariantCulture);
        return p;
    }

    /// <summary>
    /// Runs one turn against one server and returns its table row, without the last column,
    /// together with the cores used.
    /// </summary>
    private static async Task<(string Line, double Cores)> Measure(int round, string side, string address, Func<TimeSpan> cpu, int rooms, int peers, int seconds, int clients, string? label = null)
    {
        var children = new List<Process>();
        // Rounded up so that no room is left over: 50 rooms on 4 clients give 13, 13, 13 and 11.
        // With 5 rooms the share is 2, so three clients take 2, 2 and 1, and the loop ends before
        // a fourth without rooms.
        var perClient = (rooms + clients - 1) / clients;
        for (var k = 0; k < clients && k * perClient < rooms; k++)
        {
            var first = k * perClient;
            var count = Math.Min(perClient, rooms - first);
            // Client reads these by position, so the order here and there must change together.
            var start = new ProcessStartInfo("dotnet", [typeof(RoomRelayCpu).Assembly.Location, "room-client", side, address,
                string.Create(CultureInfo.InvariantCulture, $"r{round}{label ?? side}").Replace(' ', '-'), N(first), N(count), N(peers), N(seconds)])
            { RedirectStandardOutput = true, RedirectStandardInput = true };
            children.Add(Process.Start(start)!);
        }
        try
        {
            // Waiting for every client before the first processor reading keeps connecting and
            // room creation out of the figure.
            foreach (var c in children)
                if (await c.StandardOutput.ReadLineAsync() != "ready") throw new InvalidOperationException("a room client did not get ready");
            var before = cpu();
            var watch = Stopwatch.StartNew();
            foreach (var c in children) await c.StandardInput.WriteLineAsync("go");
            foreach (var c in children) await c.StandardInput.FlushAsync();
            var results = new List<string>();
            // A client that ends without an answer leaves an empty string, which makes the parsing
            // below throw instead of passing as a zero.
            foreach (var c in children) results.Add(await c.StandardOutput.ReadLineAsync() ?? "");
            // The span runs from "go" to the last answer and so includes the clients' wait for
            // late copies. Cores therefore divide by the measured wall time, while the rates
            // divide by the requested seconds, the window the counts come from.
            var used = (cpu() - before).TotalSeconds;
            var wall = watch.Elapsed.TotalSeconds;
            // Each client: sent, delivered, then its latencies' p50 and p99 (the figures are the clients' medians).
            var parts = results.Select(r => r.Split(' ').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray()).ToList();
            var (sent, delivered) = (parts.Sum(p => p[0]), parts.Sum(p => p[1]));
            // Index Count / 2 is the upper of the two middle values for an even count: the third
            // smallest of four.
            var p50 = parts.Select(p => p[2]).Order().ElementAt(parts.Count / 2);
            var p99 = parts.Select(p => p[3]).Order().ElementAt(parts.Count / 2);
            // Each snapshot should reach every other peer of its room: 1000 sent among 8 peers
            // expects 7000 copies, and 6930 delivered is 1 % lost.
            var lost = sent == 0 ? 0 : 1 - delivered / (sent * (peers - 1));
            var cores = used / wall;
            return (string.Create(CultureInfo.InvariantCulture,
                $"| {round} | {label ?? side} | {rooms} × {peers} | {sent / seconds:F0} | {delivered / seconds:F0} | {lost:P2} | {p50:F1} ms | {p99:F1} ms | {cores:F3} | {(delivered == 0 ? 0 : used * 1e6 / delivered):F1} µs |"), cores);
        }
        finally
        {
            foreach (var c in children)
            {
                // A client normally ends by itself after its answer. After a failure some may
                // still be waiting for "go", and those are killed when the ten seconds are up.
                if (!c.WaitForExit(10_000)) c.Kill();
                c.Dispose();
            }
        }
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>`bare-relay`: the floor, LiteNetLib alone: a link names its room when it connects, and each packet goes on to the room's other links unchecked.</summary>
    public static int BareRelay()
    {
        var listener = new EventBasedNetListener();
        var rooms = new Dictionary<string, List<NetPeer>>(StringComparer.Ordinal);
        listener.ConnectionRequestEvent += r =>
        {
            // The room name is the connection key that RelayMembers passes to Connect. It is kept
            // in the peer's Tag, so later packets need not carry it.
            var room = r.Data.GetString();
            var peer = r.Accept();
            peer.Tag = room;
            lock (rooms)
            {
                if (!rooms.TryGetValue(room, out var list)) rooms[room] = list = [];
                list.Add(peer);
            }
        };
        listener.NetworkReceiveEvent += (from, reader, _, method) =>
        {
            // The bytes are copied out of the reader, which AutoRecycle takes back after the
            // handler. They go on by the delivery method they came with, to everyone but the
            // sender: seven sends for a packet in a room of eight.
            var bytes = reader.GetRemainingBytes();
            List<NetPeer> list;
            lock (rooms) list = rooms[(string)from.Tag];
            foreach (var to in list)
                if (to != from) to.Send(bytes, method);
        };
        // UnsyncedEvents raises the handlers on the library's own threads without polling, which
        // is why the room table is locked.
        var net = new NetManager(listener) { UnsyncedEvents = true, AutoRecycle = true };
        // Port 0 lets the system choose a free one, so LocalPort is read only after the start. The
        // line printed next must be the first output, since StartChild parses it.
        net.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        Console.WriteLine("relay listening on " + N(net.LocalPort));
        // Keeps the process alive while the network threads work; it returns on the parent's line
        // or when the input is closed.
        Console.In.ReadLine();
        net.Stop();
        return 0;
    }

    /// <summary>`room-client SIDE ADDRESS PREFIX FIRST COUNT PEERS SECONDS`: one load process's rooms; "ready", then on "go" it streams and answers "sent delivered p50 p99".</summary>
    public static async Task<int> Client(string[] args)
    {
        var (side, address, prefix) = (args[0], args[1], args[2]);
        var (first, count, peers, seconds) = (int.Parse(args[3], CultureInfo.InvariantCulture), int.Parse(args[4], CultureInfo.InvariantCulture),
            int.Parse(args[5], CultureInfo.InvariantCulture), int.Parse(args[6], CultureInfo.InvariantCulture));
        // Also the lock that guards the delivered count, as arrivals can come in on several
        // threads.
        var latencies = new List<double>();
        long delivered = 0;
        // Both ends start at the largest value, so no stamp is inside yet. Setting the start opens
        // the window to every later stamp, and setting the end closes it. A room's members share
        // one process, so stamps and arrivals are read from the same clock.
        long windowStart = long.MaxValue, windowEnd = long.MaxValue;
        bool InWindow(long stamp) => stamp >= Volatile.Read(ref windowStart) && stamp < Volatile.Read(ref windowEnd);
        void Arrived(ReadOnlySpan<byte> payload)
        {
            // The pattern matches any value and is there only to name the stamp; the length test
            // before it makes sure there are bytes to read.
            if (payload.Length != PayloadBytes || BinaryPrimitives.ReadInt64LittleEndian(payload) is var stamp && !InWindow(stamp)) return;
            lock (latencies)
            {
                latencies.Add((Stopwatch.GetTimestamp() - stamp) * 1000.0 / Stopwatch.Frequency);
                delivered++;
            }
        }
        var senders = side == "silo" ? await SiloMembers(address, prefix, first, count, peers, Arrived) : await RelayMembers(address, prefix, first, count, peers, Arrived);
        Console.WriteLine("ready");
        // Anything but "go", including the end of the input, ends the process before any load is
        // sent.
        if (Console.ReadLine() != "go") return 1;
        var payload = new byte[PayloadBytes];
        long sent = 0;
        using var stop = new CancellationTokenSource();
        var sending = Task.Run(async () =>
        {
            // Each member every 100 ms, spread over the tick in ten slices.
            var slice = Math.Max(1, (senders.Count + 9) / 10);
            using var tick = new PeriodicTimer(TimeSpan.FromMilliseconds(10));
            // The continuation turns the cancellation into false, so the loop ends normally and
            // awaiting the task later does not throw.
            for (var n = 0; await tick.WaitForNextTickAsync(stop.Token).AsTask().ContinueWith(t => !t.IsCanceled); n++)
            {
                // With 104 members the slice is 11: tick 3 serves members 33 to 43, and tick 9 the
                // last five, 99 to 103. With fewer than ten members some ticks send nothing.
                var from = n % 10 * slice;
                for (var i = from; i < Math.Min(senders.Count, from + slice); i++)
                {
                    // A fresh array for each send, so writing a later stamp cannot change one
                    // already handed over.
                    var bytes = (byte[])payload.Clone();
                    var stamp = Stopwatch.GetTimestamp();
                    BinaryPrimitives.WriteInt64LittleEndian(bytes, stamp);
                    senders[i](bytes);
                    if (InWindow(stamp)) Interlocked.Increment(ref sent);
                }
            }
        });
        Volatile.Write(ref windowStart, Stopwatch.GetTimestamp());
        await Task.Delay(TimeSpan.FromSeconds(seconds));
        Volatile.Write(ref windowEnd, Stopwatch.GetTimestamp());
        // Copies sent inside the window still count when they arrive now. The sender keeps
        // running, but its new stamps fall outside.
        await Task.Delay(300);
        await stop.CancelAsync();
        await sending;
        // Arrivals are not shut off at this point, so the list is sorted and read under the same
        // lock that Arrived takes.
        lock (latencies)
        {
            latencies.Sort();
            // Takes the value at q of the sorted list, capped at the last index: of 1000
            // latencies, 0.99 reads index 990. With none it gives NaN, which the parent can still
            // parse.
            double P(double q) => latencies.Count == 0 ? double.NaN : latencies[(int)Math.Min(latencies.Count - 1, q * latencies.Count)];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sent} {delivered} {P(0.5):F3} {P(0.99):F3}"));
        }
        return 0;
    }

    private static async Task<List<Action<byte[]>>> RelayMembers(string address, string prefix, int first, int count, int peers, SpanAction arrived)
    {
        var parts = address.Split(':');
        var at = new IPEndPoint(IPAddress.Parse(parts[0]), int.Parse(parts[1], CultureInfo.InvariantCulture));
        var senders = new List<Action<byte[]>>();
        var links = new List<NetPeer>();
        for (var r = first; r < first + count; r++)
            for (var s = 0; s < peers; s++)
            {
                // Each member has its own listener and manager, hence its own socket, so the relay
                // sees as many separate links as there are members.
                var listener = new EventBasedNetListener();
                listener.NetworkReceiveEvent += (_, reader, _, _) => arrived(reader.GetRemainingBytes());
                var net = new NetManager(listener) { UnsyncedEvents = true, AutoRecycle = true };
                net.Start();
                var peer = net.Connect(at, prefix + N(r));
                links.Add(peer);
                // Sequenced packets are not sent again when lost, and late ones are dropped, so
                // losses remain visible in the count.
                senders.Add(bytes => peer.Send(bytes, DeliveryMethod.Sequenced));
            }
        await Until(() => links.All(l => l.ConnectionState == ConnectionState.Connected), "the relay's links");
        return senders;
    }

    private delegate void SpanAction(ReadOnlySpan<byte> payload);

    private static async Task<List<Action<byte[]>>> SiloMembers(string address, string prefix, int first, int count, int peers, SpanAction arrived)
    {
        // The mask keeps the hash part at 1023 or less, so the product stays within an int. The
        // second term sets the start by room: first 13 with 8 peers adds 104.
        var user = 1_000_000 * (prefix.GetHashCode(StringComparison.Ordinal) & 0x3ff) + first * peers;
        var members = new List<RoomGatewayClient>();
        RoomGatewayClient Connect(string room)
        {
            var client = new RoomGatewayClient();
            client.Connect(address, RoomJoinToken.Issue(user++, "P", "L0", room, DateTimeOffset.UtcNow, TimeSpan.FromMinutes(10)).Sign(Key));
            members.Add(client);
            return client;
        }
        for (var r = first; r < first + count; r += 20)
        {
            var batch = Enumerable.Range(r, Math.Min(20, first + count - r)).ToList();
            // ToList makes the connections once; a lazy query would connect anew each time the
            // waits below go through it. Creators come first because a room must exist before the
            // others can join it.
            var creators = batch.Select(b => Connect(prefix + N(b))).ToList();
            await Until(() => creators.All(c => c.Connected), "the creators' links");
            foreach (var (b, c) in batch.Zip(creators)) c.CreateRoom(prefix + N(b), peers, new Dictionary<string, object?>(), []);
            await Until(() => creators.All(Joined), "the rooms");
            var joiners = batch.SelectMany(b => Enumerable.Range(1, peers - 1).Select(_ => (Room: b, Client: Connect(prefix + N(b))))).ToList();
            await Until(() => joiners.All(j => j.Client.Connected), "the joiners' links");
            foreach (var (b, c) in joiners) c.JoinRoom(prefix + N(b));
            await Until(() => joiners.All(j => Joined(j.Client)), "every member in its room");
        }
        foreach (var m in members) m.CreateObject("Player", []);
        var views = new int[members.Count];
        // Everyone's objects can show up in a member's queue, so the owner's actor id picks out
        // its own; 0 marks a view not yet known. The events are enumerated, not dequeued, so the
        // next poll sees them again.
        await Until(() =>
        {
            for (var i = 0; i < members.Count; i++)
                if (views[i] == 0)
                    foreach (var e in members[i].Events)
                        if (e is ObjectCreatedEvent o && o.OwnerActorId == members[i].ActorId) views[i] = o.ViewId;
            return views.All(v => v != 0);
        }, "every member's view");
        // Events left from the setup are dropped before the reading loop starts.
        foreach (var m in members) m.Events.Clear();
        // The members' events are read off as they come, the snapshots among them counted.
        _ = Task.Run(async () =>
        {
            // Has no stop signal and runs until the process ends.
            while (true)
            {
                foreach (var m in members)
                    while (m.Events.TryDequeue(out var e))
                        if (e is StreamEvent s) arrived(s.Payload);
                // Gives up the thread between passes. Silo latencies thus include the time a copy
                // waits in its queue for the next pass, whereas the relay's links call Arrived
                // straight from the receive event.
                await Task.Delay(1);
            }
        });
        // Members and views are matched by index, so the member list must not change order after
        // the views are read.
        return [.. members.Select((m, i) => (Action<byte[]>)(bytes => m.Stream(views[i], bytes)))];
    }

    private static bool Joined(RoomGatewayClient c) => RoomClusterLoad.Joined(c);

    /// <summary>
    /// Polls until the condition holds and throws after two minutes. In a client that happens
    /// before "ready", so Measure sees the output end and fails the run.
    /// </summary>
    private static Task Until(Func<bool> condition, string what) => RoomClusterLoad.Until(condition, what);
}
