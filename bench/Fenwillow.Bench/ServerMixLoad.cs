/*
 * Loads each setup with a weighted random mix of game calls for a fixed time and prints a table
 * row with details below it. RunAsync reads the options, starts a setup, passes it to Drive and
 * stops it before the next. Drive makes the accounts, warms up, then lets every client loop over
 * Pick and Send until time is up. The servers' counters and the cluster's log only ever grow, so
 * both are marked when the clock starts and the difference is reported. Drive reads the counters
 * itself, while the clockStarts callback lets RunAsync mark the log and the counts by call.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Fenwillow.Server;
using Fenwillow.Server.Testing;

namespace Fenwillow.Bench;

/// <summary>
/// The stand-in server under the game's own mix of calls, over loopback only, for a fixed time:
/// N clients (32 by default), each with its own account, send one call after another, every call
/// with its own request id as the game sends it. Run against one SQLite server and three server
/// instances sharing one throw-away PostgreSQL cluster (fsync on), beside the floor (a bare
/// endpoint echoing the same bodies). Before the clients sign up, other accounts with some user
/// data are made between them, so their rows lie apart as on a server in use.
/// </summary>
public static class ServerMixLoad
{
    /// <summary>The mix, in hundredths: mostly sync passes of a few keys, as the lobby and the battle's end send them.</summary>
    private enum Call { Sync, Download, ReadChat, PutChat, Mail, FriendshipPoint, FriendshipGrant }

    /// <summary>
    /// Takes a roll from 0 to 99; the arms are tried in order, so each share is the gap to the
    /// bound before it: 55 Sync, 7 Download, 15 ReadChat, 3 PutChat, 8 Mail, 8 FriendshipPoint and
    /// 4 FriendshipGrant. A roll of 61 is a Download, 62 a ReadChat. Moving one bound changes the
    /// shares on both sides of it.
    /// </summary>
    private static Call Pick(int roll) => roll switch
    {
        < 55 => Call.Sync,
        < 62 => Call.Download,
        < 77 => Call.ReadChat,
        < 80 => Call.PutChat,
        < 88 => Call.Mail,
        < 96 => Call.FriendshipPoint,
        _ => Call.FriendshipGrant,
    };

    /// <summary>
    /// Counters and ByCall are functions, not values, because they are read both before and after
    /// the measured time. Stop must be awaited to free what Start started.
    /// </summary>
    private sealed record Setup(string Name, int Instances, Func<Task<(string[] Urls, Func<(long Conflicts, long Retried, long Commits)> Counters, Func<IReadOnlyDictionary<string, long>> ByCall, Func<ValueTask> Stop)>> Start);

    public static async Task<int> RunAsync(string[] args)
    {
        var seconds = Option(args, "--seconds", 90);
        var clients = Option(args, "--clients", 32);
        var instances = Option(args, "--instances", 3);
        var filler = Option(args, "--filler", 40);
        // "--sqlite-under DIR" puts the SQLite file's folder there rather than in the temporary folder,
        // so a run with TMPDIR on the RAM disk (where the throw-away cluster then goes, as in the server
        // tests) still syncs SQLite's file to the disk.
        var under = Array.IndexOf(args, "--sqlite-under") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        // The random part of the name keeps runs under the same folder apart, and the clean-up at
        // the end deletes only this new folder, not the one given.
        var folder = under is null
            ? Directory.CreateTempSubdirectory("fenwillow-mix-").FullName
            : Directory.CreateDirectory(Path.Combine(under, "fenwillow-mix-" + Guid.NewGuid().ToString("N")[..12])).FullName;
        using var cluster = ThrowAwayPostgres.Start(durable: true);
        var settings = ServerSettings.LoadDefault();
        // "--pred-locks-per-relation N": the cluster's max_pred_locks_per_relation (its default, 32 at the
        // default max_pred_locks_per_transaction, turns a call's locks on more rows of one table than that into a lock on the table).
        var perRelation = Option(args, "--pred-locks-per-relation", 0);
        // Zero is the fallback of Option, so it means the option was not given and the cluster
        // keeps its setting.
        if (perRelation > 0)
        {
            using var admin = new Npgsql.NpgsqlConnection(cluster.AdminConnection);
            admin.Open();
            using var set = admin.CreateCommand();
            // ALTER SYSTEM takes no parameters, so the number is written into the text; it is a
            // parsed int and can only be digits.
            set.CommandText = string.Create(CultureInfo.InvariantCulture, $"ALTER SYSTEM SET max_pred_locks_per_relation = {perRelation}");
            set.ExecuteNonQuery();
            // ALTER SYSTEM only stores the setting; the reload makes the running cluster take it
            // up. They are sent as two commands because ALTER SYSTEM may not run inside a
            // transaction block, which statements sent together would form.
            set.CommandText = "SELECT pg_reload_conf()";
            set.ExecuteNonQuery();
        }
        try
        {
            // The order matters: the options below drop setups by position, the first two for
            // "--postgres-only" and the last for "--sqlite-only". Given together they leave none,
            // and the table stays empty.
            var setups = new List<Setup>
            {
                new("Bare endpoint (floor)", 1, async () =>
                {
                    var app = await ServerLoad.EchoEndpoint();
                    // The floor has no store, so its counters stay at zero and its counts by call
                    // empty. The casts give the lambdas the types the tuple needs.
                    return ([ServerLoad.Address(app)], (Func<(long, long, long)>)(() => (0L, 0L, 0L)), (Func<IReadOnlyDictionary<string, long>>)(() => new Dictionary<string, long>()), app.DisposeAsync);
                }),
                new("SQLite, 1 instance", 1, () => Servers(1, new StandInServerOptions { DatabasePath = Path.Combine(folder, "mix.db"), ServerSettings = settings })),
                new(string.Create(CultureInfo.InvariantCulture, $"PostgreSQL, {instances} instances"), instances,
                    () => Servers(instances, new StandInServerOptions { ServerSettings = settings with { PostgresConnection = cluster.NewDatabase() } })),
            };
            // "--postgres-only" leaves the floor and SQLite out (to try other spacings of the accounts quickly).
            if (args.Contains("--postgres-only")) setups.RemoveRange(0, 2);
            // "--sqlite-only" leaves PostgreSQL out (the floor stays, to read SQLite beside it).
            if (args.Contains("--sqlite-only")) setups.RemoveAt(setups.Count - 1);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{clients} clients, the game's mix with request ids, {seconds} s per setup, {filler} other accounts made before each client, loopback only; SQLite in {folder}, the cluster under {Path.GetTempPath()}; load average at start {LoadAverage()}."));
            Console.WriteLine("| Setup | Calls | Calls/s | p50 | p99 | Max | Runs again (conflicts) | Calls retried > 2 | 503 | Other failures |");
            Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var setup in setups)
            {
                var (urls, counters, byCall, stop) = await setup.Start();
                try
                {
                    var echo = setup.Name.StartsWith("Bare", StringComparison.Ordinal);
                    // The counts by call and the log are read from when the clock starts (after the sign-ups and warm-up).
                    long logStart = 0;
                    IReadOnlyDictionary<string, long> byCallBefore = new Dictionary<string, long>();
                    // The floor gets no other accounts, as it keeps none. The callback runs inside
                    // Drive, after the sign-ups and warm-up and just before the clock starts, and
                    // sets the two marks declared above.
                    var r = await Drive(urls, clients, echo ? 0 : filler, TimeSpan.FromSeconds(seconds), echo, counters, () =>
                    {
                        // The log's length now is the offset to read from later. With no log yet
                        // the mark is 0, so whatever is written afterwards is read.
                        logStart = cluster.LogPath is { } log && File.Exists(log) ? new FileInfo(log).Length : 0;
                        byCallBefore = byCall();
                    });
                    // What was counted before the clock is taken off: a call at 7 now and 4 then
                    // shows as 3. A call absent then counts from 0, and those with no increase are
                    // left out.
                    var byCallMeasured = byCall().Select(c => (c.Key, Count: c.Value - byCallBefore.GetValueOrDefault(c.Key))).Where(c => c.Count > 0).ToList();
                    // The servers count each call that collided three times or more once.
                    var retried = r.Retried;
                    // The share is of all calls: 3 retried of 6,000 prints as 0.050 %. Math.Max
                    // keeps a run without calls from dividing by zero. The floor shows dashes,
                    // since it has no store that could conflict.
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"| {setup.Name} | {r.Calls:N0} | {r.Calls / r.Seconds:N0} | {r.P50:0.0} ms | {r.P99:0.0} ms | {r.Max:0} ms | {(echo ? "–" : r.Conflicts.ToString("N0", CultureInfo.InvariantCulture))} | {(echo ? "–" : string.Create(CultureInfo.InvariantCulture, $"{retried:N0} ({100.0 * retried / Math.Max(1, r.Calls):0.000} %)"))} | {r.Unavailable} | {r.Failed} |"));
                    // A writing call's commit syncs to disk; on SQLite calls that come together share one.
                    if (!echo) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  commits of writing transactions: {r.Commits:N0} ({r.Commits / r.Seconds:N0}/s)"));
                    if (!echo) Console.WriteLine("  p50/p99 by call: " + r.ByCall);
                    if (!echo) Console.WriteLine("  results: " + string.Join(", ", r.Codes.OrderByDescending(c => c.Value).Select(c => c.Key + " " + c.Value.ToString(CultureInfo.InvariantCulture))));
                    if (!echo && byCallMeasured.Count > 0)
                        Console.WriteLine("  retried > 2 by call (the measured time only): " + string.Join(", ", byCallMeasured.OrderByDescending(c => c.Count).Select(c => c.Key + " " + c.Count.ToString(CultureInfo.InvariantCulture))));
                    // This has to come before the setup is stopped only in the sense that the
                    // cluster outlives every setup; the log is read while the cluster may still
                    // write to it.
                    if (setup.Name.StartsWith("PostgreSQL", StringComparison.Ordinal) && cluster.LogPath is { } logPath)
                        Console.WriteLine("  refusals in the cluster's log by statement (the measured time): " + RefusedStatements(logPath, logStart));
                }
                finally
                {
                    await stop();
                }
            }
            Console.WriteLine("Load average at the end: " + LoadAverage());
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>The cluster log's serialization failures (40001) from an offset on, counted by the statement refused.</summary>
    private static string RefusedStatements(string log, long from)
    {
        try
        {
            // The cluster is still running and holds its log open for writing, so the file must be
            // opened with write sharing.
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            stream.Seek(from, SeekOrigin.Begin);
            var lines = new StreamReader(stream).ReadToEnd().Split('\n');
            var counts = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < lines.Length; i++)
            {
                // Deadlocks are counted together with the serialization failures.
                if (!lines[i].Contains("could not serialize", StringComparison.Ordinal) && !lines[i].Contains("deadlock", StringComparison.Ordinal)) continue;
                var statement = "?";
                // The statement is looked for in the four lines after the error, as detail and
                // hint lines can come between. If none of them has it, the refusal is counted
                // under "?".
                for (var j = i + 1; j < Math.Min(lines.Length, i + 5); j++)
                {
                    var at = lines[j].IndexOf("STATEMENT:", StringComparison.Ordinal);
                    if (at < 0) continue;
                    // Ten is the length of "STATEMENT:". Only the rest of that line is taken, so a
                    // statement logged over several lines is known by its first.
                    statement = lines[j][(at + 10)..].Trim();
                    break;
                }
                // Shortening comes before counting, so statements that share their first 70
                // characters are counted as one.
                if (statement.Length > 70) statement = statement[..70];
                counts[statement] = counts.GetValueOrDefault(statement) + 1;
            }
            return counts.Count == 0 ? "none" : string.Join("; ", counts.OrderByDescending(c => c.Value).Take(8).Select(c => c.Value.ToString(CultureInfo.InvariantCulture) + "× " + c.Key));
        }
        catch (IOException) { return "(log unreadable)"; }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        // The fallback is returned when the name is missing, has no value after it, or the value
        // is not a whole number above zero. So "--filler 0" gives the default of 40, not none.
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }

    private static string LoadAverage()
    {
        // The first field of the file is the load average over the last minute. Where there is no
        // such file, the exception is an IOException too and the text is "unknown".
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }

    private static Task<(string[], Func<(long, long, long)>, Func<IReadOnlyDictionary<string, long>>, Func<ValueTask>)> Servers(int count, StandInServerOptions shared)
    {
        // ToList starts the servers here, once. Left lazy, the query would start new servers each
        // time one of the functions below went through it. All instances get the same options and
        // so the same database.
        var servers = Enumerable.Range(0, count)
            .Select(_ => StandInServer.Start(new StandInServerOptions { DatabasePath = shared.DatabasePath, ServerSettings = shared.ServerSettings, LogToConsole = true }))
            .ToList();
        // Each function goes back to the running servers when called and sums over the instances.
        // Counts by call are joined by name: 2 on one instance and 3 on another give 5.
        return Task.FromResult<(string[], Func<(long, long, long)>, Func<IReadOnlyDictionary<string, long>>, Func<ValueTask>)>((
            servers.Select(s => s.ProtocolUrl).ToArray(),
            () => (servers.Sum(s => s.StoreConflicts), servers.Sum(s => s.StoreCallsRetriedMoreThanTwice), servers.Sum(s => s.StoreWriteCommits)),
            () => servers.SelectMany(s => s.StoreCallsRetriedMoreThanTwiceByCall).GroupBy(c => c.Key, StringComparer.Ordinal)
                .ToDictionary(g => g.Key, g => g.Sum(c => c.Value), StringComparer.Ordinal),
            async () => { foreach (var s in servers) await s.DisposeAsync(); }
        ));
    }

    private sealed record Result(int Calls, double Seconds, double P50, double P99, double Max, long Conflicts, long Retried, long Commits, int Unavailable, int Failed, Dictionary<string, int> Codes, string ByCall);

    private static async Task<Result> Drive(string[] urls, int clients, int filler, TimeSpan length, bool echo, Func<(long Conflicts, long Retried, long Commits)> counters, Action clockStarts)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024 }) { Timeout = TimeSpan.FromSeconds(60) };
        var wire = new WireClient(http);
        var devices = Enumerable.Range(0, clients).Select(_ => new WireClient.Device()).ToArray();
        if (!echo)
        {
            var others = Enumerable.Range(0, 8).Select(k => ("Key" + k.ToString(CultureInfo.InvariantCulture), new string('o', 120))).ToArray();
            // The clients sign up one after another on purpose: each batch of other accounts must
            // be finished before the client's own is made, or the rows would not lie apart. With
            // 32 clients and 40 others each, 1,280 accounts are made besides the clients' own.
            for (var c = 0; c < clients; c++)
            {
                await Task.WhenAll(Enumerable.Range(0, filler).Select(async n =>
                {
                    var other = new WireClient.Device();
                    var url = urls[n % urls.Length];
                    await wire.LoginAsync(url, other);
                    await wire.WriteAsync(url, other, others, Guid.NewGuid().ToString("N"));
                }));
                await wire.LoginAsync(urls[c % urls.Length], devices[c]);
            }
        }
        // Warm-up calls (JIT, pools, prepared statements) before the clock starts.
        await Task.WhenAll(devices.Select((d, c) => Task.Run(async () =>
        {
            // The warm-up's seeds differ from those of the measured loop, so it does not simply
            // play the same calls beforehand.
            var rng = new Random(1000 + c);
            for (var i = 0; i < 10; i++) await Send(wire, urls[c % urls.Length], d, devices, Pick(rng.Next(100)), rng);
        })));
        var latencies = new List<double>[clients];
        // Entry i of a client's kinds belongs to entry i of its latencies; the figures by call
        // below rely on both being added to once per call.
        var kinds = new List<Call>[clients];
        var codes = new Dictionary<string, int>[clients];
        var unavailable = 0;
        var failed = 0;
        // The marks are taken after the warm-up has been awaited and before the time limit and
        // stopwatch exist, so neither the warm-up's conflicts nor the work of marking falls into
        // the measured time.
        var before = counters();
        clockStarts();
        using var stop = new CancellationTokenSource(length);
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(devices.Select((device, c) => Task.Run(async () =>
        {
            latencies[c] = [];
            kinds[c] = [];
            codes[c] = [];
            // A fixed seed per client gives it the same sequence of calls in every setup and run;
            // only how far it gets depends on the server.
            var rng = new Random(c);
            var url = urls[c % urls.Length];
            // The limit is checked between calls, so the last call of each client is finished and
            // counted, and the seconds taken below include it.
            while (!stop.IsCancellationRequested)
            {
                var call = Pick(rng.Next(100));
                var t = Stopwatch.GetTimestamp();
                var reply = await Send(wire, url, device, devices, call, rng);
                latencies[c].Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                kinds[c].Add(call);
                // The floor's reply is the request sent back, so only its time is kept.
                if (echo) continue;
                // The key is like "Sync Success" when the server answered with 200, and like "Sync
                // HTTP 503" otherwise.
                var key = reply.Status == 200 ? call + " " + reply.Code : call + " HTTP " + reply.Status.ToString(CultureInfo.InvariantCulture);
                codes[c][key] = codes[c].GetValueOrDefault(key) + 1;
                // A 503 goes into its own column and not into the failures. The clients' tasks
                // share both totals, hence Interlocked.
                if (reply.Status == 503) Interlocked.Increment(ref unavailable);
                // A grant past the day's bounds is answered OverAddCount by design; anything else but success is a failure.
                else if (reply.Status != 200 || !(reply.Code == NetworkDefine.ResponseCode.Success || (call == Call.FriendshipGrant && reply.Code == NetworkDefine.ResponseCode.OverAddCount)))
                    Interlocked.Increment(ref failed);
            }
        })));
        var seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(x => x).Order().ToArray();
        // Each kind of call's own p50 and p99: the writing calls wait for their commit's sync, the reading ones for nothing of the writers'.
        var byCall = string.Join(", ", latencies.SelectMany((l, c) => l.Select((ms, i) => (Kind: kinds[c][i], Ms: ms)))
            .GroupBy(x => x.Kind).OrderBy(g => g.Key)
            .Select(g =>
            {
                var sorted = g.Select(x => x.Ms).Order().ToArray();
                return string.Create(CultureInfo.InvariantCulture, $"{g.Key} {ServerLoad.Percentile(sorted, 0.5):0.0}/{ServerLoad.Percentile(sorted, 0.99):0.0} ms");
            }));
        // The clients' separate counts are added up by key: 10 and 12 of "Sync Success" become 22.
        var merged = codes.SelectMany(x => x).GroupBy(x => x.Key, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Sum(x => x.Value), StringComparer.Ordinal);
        // The times are sorted ascending, so the last is the maximum. Calls includes those that
        // failed, since each reply's time is kept whatever its status.
        return new Result(all.Length, seconds, ServerLoad.Percentile(all, 0.5), ServerLoad.Percentile(all, 0.99), all.Length == 0 ? 0 : all[^1],
            counters().Conflicts - before.Conflicts, counters().Retried - before.Retried, counters().Commits - before.Commits, unavailable, failed, merged, byCall);
    }

    private static Task<WireClient.Reply> Send(WireClient wire, string url, WireClient.Device device, WireClient.Device[] everyone, Call call, Random rng)
    {
        // A new id for each call, so no call passes for a repeat of an earlier one.
        var id = Guid.NewGuid().ToString("N");
        switch (call)
        {
            case Call.Sync:
                {
                    // The upper bound is exclusive: 1 to 10 values, each under one of 40 keys and
                    // 20 to 199 characters long. Keys are drawn independently, so one pass can
                    // hold the same key twice.
                    var count = rng.Next(1, 11);
                    var values = Enumerable.Range(0, count).Select(_ => ("Key" + rng.Next(40).ToString(CultureInfo.InvariantCulture), new string('v', rng.Next(20, 200))));
                    return wire.WriteAsync(url, device, values.ToArray(), id);
                }
            case Call.Download:
                return wire.CallAsync(url, device, NetworkDefine.Protocol.Ostrel_DownloadUserData, new REQ_DownloadUserData { requestUserID = device.UserID }, id);
            case Call.ReadChat:
                return wire.CallAsync(url, device, NetworkDefine.Protocol.Ostrel_Chat, new REQ_Chat { requestType = REQ_Chat_RequestType.GetChat, json = "[\"World\",30]" }, id);
            case Call.PutChat:
                {
                    var chat = new Data_Chat { Message = "hello " + rng.Next(1000).ToString(CultureInfo.InvariantCulture) };
                    // The chat is parsed back into a node so that it sits in the array as an
                    // object; adding its JSON text directly would make it a quoted string.
                    return wire.CallAsync(url, device, NetworkDefine.Protocol.Ostrel_Chat, new REQ_Chat { requestType = REQ_Chat_RequestType.PutChat, json = new JsonArray("World", JsonNode.Parse(ProtocolJson.ToJson(chat))).ToJsonString() }, id);
                }
            case Call.Mail:
                return wire.CallAsync(url, device, NetworkDefine.Protocol.Ostrel_MailBox, new REQ_MailBox { mailBoxRequestType = MailBoxRequestType.GetList }, id);
            case Call.FriendshipPoint:
                return wire.CallAsync(url, device, NetworkDefine.Protocol.Ostrel_FriendshipPoint, new REQ_FriendshipPoint { requestType = REQ_FriendshipPointType.GetPoint, json = "{}" }, id);
            default:
                {
                    var companion = everyone[rng.Next(everyone.Length)];
                    // A client that draws itself takes the next in the array, wrapping round: of
                    // 32, client 5 takes 6 and client 31 takes 0. With a single client that is the
                    // client itself.
                    if (companion == device) companion = everyone[(Array.IndexOf(everyone, device) + 1) % everyone.Length];
                    var add = new REQ_FriendshipPoint_Add { receiverID = companion.UserID, date = DateTime.UtcNow.Ticks };
                    return wire.CallAsync(url, device, NetworkDefine.Protocol.Ostrel_FriendshipPoint, new REQ_FriendshipPoint { requestType = REQ_FriendshipPointType.Add, json = ProtocolJson.ToJson(add) }, id);
                }
        }
    }
}
