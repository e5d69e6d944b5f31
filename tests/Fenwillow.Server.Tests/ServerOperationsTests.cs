/*
 * Checks what an operator can see of a running server, over loopback HTTP. One test asks the
 * health path of a SQLite server, then of a PostgreSQL server before and after its cluster is
 * stopped. The other sends three protocol calls to a server that logs into a recording provider,
 * disposes that server, and then examines the recorded entries. SQLite files go into a temporary
 * folder that xUnit's new instance per test makes afresh.
 */
using System.Collections.Concurrent;
using Fenwillow.Server.Testing;
using Microsoft.Extensions.Logging;

namespace Fenwillow.Server.Tests;

/// <summary>What an operator watches: the health check and the call log.</summary>
public sealed class ServerOperationsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-ops-").FullName;
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public async Task The_health_check_answers_200_while_the_store_answers_and_503_once_it_is_gone()
    {
        await using (var sqlite = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, TestStores.NewStore(StoreKind.Sqlite, _folder))))
        using (var ok = await Http.GetAsync(sqlite.BaseAddress + StandInServer.HealthPath))
        {
            Assert.Equal(200, (int)ok.StatusCode);
            Assert.Equal("text/plain; charset=utf-8", ok.Content.Headers.ContentType?.ToString());
            Assert.Equal("ok", await ok.Content.ReadAsStringAsync());
        }

        // This test needs a cluster of its own: it stops it midway, which would break other tests
        // on the shared one.
        using var cluster = ThrowAwayPostgres.Start(durable: false);
        await using var server = StandInServer.Start(TestStores.Options(StoreKind.Postgres, cluster.NewDatabase()));
        // The 200 before the stop ties the later 503 to the lost database rather than to a server
        // that never reached it.
        using (var up = await Http.GetAsync(server.BaseAddress + StandInServer.HealthPath))
            Assert.Equal(200, (int)up.StatusCode);
        // The using declaration disposes the cluster again at the end of the method, so its
        // Dispose has to bear a second call.
        cluster.Dispose();
        using var down = await Http.GetAsync(server.BaseAddress + StandInServer.HealthPath);
        Assert.Equal(503, (int)down.StatusCode);
        Assert.Equal("the game database does not answer", await down.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Each_call_is_logged_with_its_request_account_call_duration_and_result_and_never_a_secret()
    {
        const string key = "a-provider-key-that-must-never-be-logged";
        const string token = "a-social-token-that-must-never-be-logged";
        const string value = "a-user-value-that-stays-out-of-the-log";
        var log = new RecordingLoggerProvider();
        var store = TestStores.NewStore(StoreKind.Sqlite, _folder);
        // The inner block disposes the server before the log is read, so the assertions run on the
        // entries of a server that has ended.
        await using (var server = StandInServer.Start(new StandInServerOptions
        {
            DatabasePath = store,
            ServerSettings = new ServerSettings { ProviderTokenKey = key },
            ConfigureLogging = l => l.AddProvider(log),
        }))
        {
            var wire = new WireClient(Http);
            var device = new WireClient.Device();
            await wire.CallAsync(server.ProtocolUrl, device, NetworkDefine.Protocol.Ostrel_CreateOrLogin, new REQ_CreateOrLogin { socialToken = token });
            await wire.LoginAsync(server.ProtocolUrl, device);
            await wire.WriteAsync(server.ProtocolUrl, device, [("HeroLevel", value)], requestId: "req-42");
        }

        // Single fails on no match as well as on two, so the write must be logged exactly once
        // under its request id.
        var write = Assert.Single(log.Entries, e => Equals(e.Fields.GetValueOrDefault("RequestId"), "req-42"));
        Assert.Equal(nameof(NetworkDefine.Protocol.Ostrel_UserData), write.Fields["Call"]);
        Assert.Equal(nameof(NetworkDefine.ResponseCode.Success), write.Fields["Result"]);
        // IsType wants exactly a boxed int, which the unboxing cast on the next line depends on; a
        // long would fail here.
        Assert.IsType<int>(write.Fields["Account"]);
        Assert.True((int)write.Fields["Account"]! > 0);
        Assert.IsType<double>(write.Fields["DurationMs"]);
        // One entry for each of the three wire calls above; a call added there changes this
        // number.
        Assert.Equal(3, log.Entries.Count(e => e.Fields.ContainsKey("Call")));
        // Text and fields are searched separately, because a structured field need not appear in
        // the rendered message.
        foreach (var e in log.Entries)
            foreach (var secret in new[] { key, token, value })
            {
                Assert.DoesNotContain(secret, e.Text, StringComparison.Ordinal);
                Assert.DoesNotContain(e.Fields.Values, v => v?.ToString()?.Contains(secret, StringComparison.Ordinal) == true);
            }
    }

    /// <summary>
    /// Provider and logger are one object, so the entries of all categories land in one queue,
    /// which is concurrent because server threads may log at the same time.
    /// </summary>
    private sealed class RecordingLoggerProvider : ILoggerProvider, ILogger
    {
        public readonly record struct Entry(string Text, Dictionary<string, object?> Fields);

        private readonly ConcurrentQueue<Entry> _entries = new();
        public IReadOnlyCollection<Entry> Entries => _entries;

        public ILogger CreateLogger(string categoryName) => this;
        /// <summary>
        /// Keeps the entries, so they stay readable after the server's logging is disposed.
        /// </summary>
        public void Dispose() { }
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Message templates pass their named values as key-value pairs; a state of another
            // shape gives an empty dictionary, and a repeated name would throw.
            var fields = state is IEnumerable<KeyValuePair<string, object?>> pairs ? pairs.ToDictionary(p => p.Key, p => p.Value) : [];
            // The exception's text is appended (null adds nothing), so the search for secrets
            // covers it too.
            _entries.Enqueue(new Entry(formatter(state, exception) + exception, fields));
        }
    }
}
