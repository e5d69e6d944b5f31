using System.Diagnostics;
using System.Globalization;
using System.Net;
using Fenwillow.Server;
using Fenwillow.Server.Testing;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Fenwillow.Bench;

/// <summary>
/// The stand-in server under load, over loopback only: N clients each sign up, then write 30
/// user-data keys and read their whole user data in turn, a bounded number of rounds and never
/// longer than the time cap. Run against SQLite and PostgreSQL (a throw-away cluster with fsync
/// on), one instance and two on the same database, beside the floor: a bare endpoint that echoes
/// each body (the same sizes over the same HTTP stack, no cipher, no JSON, no database).
/// Each client first runs three rounds that are not counted.
/// </summary>
public static class ServerLoad
{
    private sealed record Setup(string Name, Func<Task<(string[] Urls, Func<ValueTask> Stop)>> Start);

    public static async Task<int> RunAsync(string[] args)
    {
        var quick = args.Contains("--quick");
        // A full run prints 15 rows (three client counts by five setups), a quick one 5. The
        // rounds end the fast setups and the cap the slow ones, whichever comes first.
        var rounds = quick ? 5 : 100;
        var cap = TimeSpan.FromSeconds(quick ? 5 : 15);
        int[] clientCounts = quick ? [4] : [1, 16, 64];
        var folder = Directory.CreateTempSubdirectory("fenwillow-load-").FullName;
        using var cluster = ThrowAwayPostgres.Start(durable: true);
        var settings = ServerSettings.LoadDefault();
        try
        {
            var setups = new List<Setup>
            {
                new("Bare endpoint (floor)", async () => { var app = await EchoEndpoint(); return ([Address(app)], app.DisposeAsync); }),
                new("SQLite, 1 instance", () => Servers(1, () => new StandInServerOptions { DatabasePath = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".db"), ServerSettings = settings })),
                new("SQLite, 2 instances", () => Shared(2, Path.Combine(folder, Guid.NewGuid().ToString("N") + ".db"), null)),
                new("PostgreSQL, 1 instance", () => Servers(1, () => new StandInServerOptions { ServerSettings = settings with { PostgresConnection = cluster.NewDatabase() } })),
                new("PostgreSQL, 2 instances", () => Shared(2, null, cluster.NewDatabase())),
            };

            Task<(string[], Func<ValueTask>)> Shared(int count, string? sqlite, string? postgres) =>
                Servers(count, () => new StandInServerOptions { DatabasePath = sqlite, ServerSettings = postgres is null ? settings : settings with { PostgresConnection = postgres } });

            Console.WriteLine($"{rounds} rounds (write 30 keys, read all) per client, at most {cap.TotalSeconds:0} s per run, loopback only.");
            Console.WriteLine("| Setup | Clients | Requests | Requests/s | Write p50 | Write p99 | Read p50 | Read p99 |");
            Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var clients in clientCounts)
                foreach (var setup in setups)
                {
                    var (urls, stop) = await setup.Start();
                    try
                    {
                        // The floor is known by its name alone: a setup whose name begins with
                        // "Bare" is driven without sign-up or reply checks.
                        var r = await Drive(urls, clients, rounds, cap, echo: setup.Name.StartsWith("Bare", StringComparison.Ordinal));
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"| {setup.Name} | {clients} | {r.Requests} | {r.Requests / r.Seconds:N0} | {r.WriteP50:0.00} ms | {r.WriteP99:0.00} ms | {r.ReadP50:0.00} ms | {r.ReadP99:0.00} ms |"));
                    }
                    finally
                    {
                        await stop();
                    }
                }
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static async Task<(string[], Func<ValueTask>)> Servers(int count, Func<StandInServerOptions> options)
    {
        // The options are made once per start because making them names the file or creates the
        // database: a call for each instance would give every server its own instead of the shared
        // one.
        var shared = options();
        var servers = new List<StandInServer>();
        for (var i = 0; i < count; i++) servers.Add(StandInServer.Start(new StandInServerOptions { DatabasePath = shared.DatabasePath, ServerSettings = shared.ServerSettings, LogToConsole = true }));
        await Task.CompletedTask;
        return (servers.Select(s => s.ProtocolUrl).ToArray(), async () => { foreach (var s in servers) await s.DisposeAsync(); });
    }

    private readonly record struct Result(int Requests, double Seconds, double WriteP50, double WriteP99, double ReadP50, double ReadP99);

    private static async Task<Result> Drive(string[] urls, int clients, int rounds, TimeSpan cap, bool echo)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024 }) { Timeout = TimeSpan.FromSeconds(30) };
        var wire = new WireClient(http);
        var devices = Enumerable.Range(0, clients).Select(_ => new WireClient.Device()).ToArray();
        // Clients are dealt to the addresses in turn and keep theirs throughout: with two
        // instances, clients 0, 2 and 4 use the first and 1, 3 and 5 the second. A run with one
        // client therefore loads only the first instance.
        if (!echo) await Task.WhenAll(devices.Select((d, i) => wire.LoginAsync(urls[i % urls.Length], d)));
        var values = Enumerable.Range(0, 30).Select(k => ("Key" + k, new string('v', 120))).ToArray();
        // Warm-up rounds (JIT, pools, prepared statements) before the clock starts.
        await Task.WhenAll(devices.Select((d, c) => Task.Run(async () =>
        {
            for (var i = 0; i < 3; i++)
            {
                await wire.WriteAsync(urls[c % urls.Length], d, [("Warm", "up")]);
                if (!echo) await wire.ReadAsync(urls[c % urls.Length], d);
            }
        })));
        // One list per client, filled only by that client's task, so no lock sits in the timed
        // path.
        var writes = new List<double>[clients];
        var reads = new List<double>[clients];
        // The cap starts counting here, after the warm-up. It is looked at between rounds only, so
        // a round under way is finished and counted.
        using var stop = new CancellationTokenSource(cap);
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(devices.Select((device, c) => Task.Run(async () =>
        {
            writes[c] = [];
            reads[c] = [];
            var url = urls[c % urls.Length];
            for (var round = 0; round < rounds && !stop.IsCancellationRequested; round++)
            {
                var t = Stopwatch.GetTimestamp();
                var w = await wire.WriteAsync(url, device, values);
                writes[c].Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                // One refused write ends the run with an exception, since quick refusals would
                // otherwise pass for good times. The floor's reply carries no result code to
                // check.
                if (!echo && w.Code != NetworkDefine.ResponseCode.Success) throw new InvalidOperationException("a write failed: " + w.Status + " " + w.Root?.Error);
                t = Stopwatch.GetTimestamp();
                // The floor has no user data to read, so its read columns time a second write of
                // the same body.
                if (echo) await wire.WriteAsync(url, device, values);
                else await wire.ReadAsync(url, device);
                reads[c].Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
        })));
        var seconds = clock.Elapsed.TotalSeconds;
        var w = writes.SelectMany(x => x).Order().ToArray();
        var r = reads.SelectMany(x => x).Order().ToArray();
        // Each round adds two requests: 4 clients doing all 5 quick rounds give 40.
        return new Result(w.Length + r.Length, seconds, Percentile(w, 0.5), Percentile(w, 0.99), Percentile(r, 0.5), Percentile(r, 0.99));
    }

    /// <summary>
    /// Nearest rank, with no interpolation: 200 samples at 0.99 give rank 198, index 197; 5 samples
    /// at 0.5 give rank 3, index 2. The samples must be sorted ascending and p must be above 0. No
    /// samples give 0.
    /// </summary>
    internal static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    /// <summary>
    /// Kestrel is told to listen on port 0, so the real port is known only once the app has
    /// started: call this after StartAsync.
    /// </summary>
    internal static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First() + "/";

    /// <summary>The floor: Kestrel on loopback answering each POST with its own body.</summary>
    internal static async Task<WebApplication> EchoEndpoint()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        app.MapPost("/", async (HttpContext context) =>
        {
            using var body = new MemoryStream();
            await context.Request.Body.CopyToAsync(body, context.RequestAborted);
            context.Response.ContentType = "text/plain; charset=utf-8";
            context.Response.ContentLength = body.Length;
            // GetBuffer lends the stream's own array without a copy. It can be longer than the
            // body, so only the first Length bytes are sent.
            await context.Response.Body.WriteAsync(body.GetBuffer().AsMemory(0, (int)body.Length), context.RequestAborted);
        });
        await app.StartAsync();
        return app;
    }
}
