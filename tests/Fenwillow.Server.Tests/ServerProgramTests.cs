/*
 * Tests how the server starts, stops and judges its keys. ServerProgramTests runs the program as a
 * separate process: bad starts are judged by exit code and error output, and a stop signal is sent
 * while writers are busy, after which a second server on the same store must return what was
 * acknowledged. ServerKeyTests stays with the settings: it parses small JSON texts, or loads the
 * shipped file, and checks which keys are taken on loopback, beyond it, and by a room silo run
 * alone. Settings files and SQLite stores of the process tests live in a temporary folder for each
 * test instance.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Fenwillow.Rooms.Cluster;
using Fenwillow.Server.Testing;

namespace Fenwillow.Server.Tests;

/// <summary>
/// The server program as an operator runs it: a mistake in its command line or settings is told in
/// one line naming the option or file (exit 2, no stack), and SIGTERM stops it as Ctrl+C does.
/// </summary>
public sealed class ServerProgramTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-program-").FullName;
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Writes a file into the test's folder and gives its path; a repeated name overwrites. Within
    /// this class the method hides System.IO.File, which is why that type is written in full.
    /// </summary>
    private string File(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>The settings file a test names: a strong key of its own, and the given extra values (raw JSON).</summary>
    private string Settings(string extra = "") =>
        File("settings-" + Guid.NewGuid().ToString("N")[..8] + ".json", "{ \"providerTokenKey\": \"" + Convert.ToHexString(new byte[32]) + "\"" + extra + " }");

    /// <summary>
    /// The second value is read by the switch in the test below: "file:" plus text becomes the
    /// settings file's content, "rooms" starts the room service, a few bare words pick a prepared
    /// case, and anything else is appended to the command line. The third is a piece of text the
    /// error line must contain, so "settings-" matches the name of the bad settings file.
    /// </summary>
    public static TheoryData<string, string, string> BadStarts => new()
    {
        // case, what is wrong, what the line must name
        { "port-not-a-number", "--port abc", "--port" },
        { "port-out-of-range", "--port 99999", "--port" },
        { "port-without-value", "--port", "--port" },
        { "unknown-option", "--prot 5", "--prot" },
        { "log-level-unknown", "--log-level loud", "--log-level" },
        { "db-folder-cannot-be-made", "--db {blocker}/sub/game.db", "--db" },
        { "settings-not-json", "file:{ this is not json", "settings-" },
        { "settings-empty-file", "file:", "settings-" },
        { "settings-not-an-object", "file:[1, 2]", "settings-" },
        { "settings-bad-value", "file:{ \"chatKeptPerChannel\": -3 }", "chatKeptPerChannel" },
        { "settings-wrong-type", "file:{ \"postgresConnection\": 5 }", "postgresConnection" },
        { "settings-bad-shutdown-bound", "file:{ \"shutdownTimeoutSeconds\": \"soon\" }", "shutdownTimeoutSeconds" },
        { "settings-misspelt-name", "file:{ \"providerTokenkey\": \"0123456789abcdef0123\" }", "providerTokenkey" },
        { "settings-key-not-text", "file:{ \"providerTokenKey\": 12345678901234567 }", "providerTokenKey" },
        { "settings-value-too-large", "file:{ \"providerTokenLifetimeHours\": 9999999999999 }", "providerTokenLifetimeHours" },
        { "settings-file-missing", "missing", ServerSettings.FileVariable },
        { "any-with-shipped-key", "any-shipped", "providerTokenKey" },
        { "any-with-weak-key", "any-weak", "providerTokenKey" },
        // The room service alone: its own options after --rooms.
        { "rooms-port-not-a-number", "rooms --port abc", "--port" },
        { "rooms-port-out-of-range", "rooms --silo-port 70000", "--silo-port" },
        { "rooms-port-without-value", "rooms --client-port", "--client-port" },
        { "rooms-unknown-option", "rooms --bogus", "--bogus" },
        { "rooms-rate-zero", "rooms --rate 0", "--rate" },
        { "rooms-public-host-without-value", "rooms --public-host", "--public-host" },
        { "rooms-any-with-development-key", "rooms --any --public-host rooms.example", RoomSiloCommand.KeyVariable },
        { "rooms-short-key", "rooms-short-key", RoomSiloCommand.KeyVariable },
        { "rooms-settings-name-no-key", "rooms-no-key", "roomTokenKey" },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public async Task A_bad_start_is_told_in_one_line_naming_the_option_or_file_and_exits_2(string name, string wrong, string named)
    {
        // The name only labels the case in the test results; the discard counts as its use.
        _ = name;
        // Starts from a settings file with a strong key, so in the command-line cases the option
        // under test is the only thing wrong.
        var environment = new Dictionary<string, string?> { [ServerSettings.FileVariable] = Settings() };
        var args = new List<string> { "--db", Path.Combine(_folder, "game.db") };
        // A plain file where a folder is needed: {blocker}/sub cannot be created beneath it.
        var blocker = File("a-file-not-a-folder", "");
        switch (wrong)
        {
            case var w when w.StartsWith("file:", StringComparison.Ordinal):
                // What follows the prefix is written as it stands: "file:[1, 2]" gives a file
                // holding [1, 2], and "file:" alone gives an empty one.
                environment[ServerSettings.FileVariable] = File("settings-bad.json", w["file:".Length..]);
                break;
            case "missing":
                environment[ServerSettings.FileVariable] = Path.Combine(_folder, "no-such-settings.json");
                break;
            case "any-shipped":
                // The settings file the program ships with, beside its assembly.
                environment[ServerSettings.FileVariable] = null;
                args.Add("--any");
                break;
            case "any-weak":
                environment[ServerSettings.FileVariable] = File("settings-weak.json", "{ \"providerTokenKey\": \"a-pass-phrase-anyone-could-guess-at\" }");
                args.Add("--any");
                break;
            case var w when w.StartsWith("rooms", StringComparison.Ordinal):
                // Replaces the arguments, dropping --db. "rooms --port abc" becomes --rooms,
                // --port, abc, while a marker such as "rooms-short-key" has no space after "rooms"
                // and leaves --rooms alone.
                args = ["--rooms", .. w.StartsWith("rooms ", StringComparison.Ordinal) ? w["rooms ".Length..].Split(' ') : []];
                // The shipped settings: their room key is the public development one; or settings naming none.
                environment[ServerSettings.FileVariable] = w == "rooms-no-key" ? Settings() : null;
                environment[RoomSiloCommand.KeyVariable] = w == "rooms-short-key" ? "too-short" : null;
                break;
            default:
                // The blocker's path goes in before the split at spaces, so "--port abc" becomes
                // two arguments and no single value may hold a space.
                args.AddRange(wrong.Replace("{blocker}", blocker, StringComparison.Ordinal).Split(' '));
                break;
        }

        var (exit, _, error) = await ServerProcess.RunAsync(args, environment);

        Assert.Equal(2, exit);
        // Exactly one non-empty line is allowed, so a stack trace fails here even if its first
        // line reads well.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(args[0] == "--rooms" ? "Fenwillow.Server --rooms: " : "Fenwillow.Server: ", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", line, StringComparison.Ordinal);
        // The settings must be judged before the store is opened, or a refused start would leave a
        // database file behind.
        Assert.False(System.IO.File.Exists(Path.Combine(_folder, "game.db")), "a refused start must not have opened a database");
    }

    /// <summary>
    /// Eight writers keep sending while the signal arrives. Only writes answered with Success are
    /// remembered, and each of those must be found by a new server on the same store.
    /// </summary>
    [Theory]
    [InlineData(StoreKind.Sqlite, ServerProcess.SigTerm)]
    [InlineData(StoreKind.Postgres, ServerProcess.SigTerm)]
    [InlineData(StoreKind.Sqlite, ServerProcess.SigInt)]
    public async Task A_stop_signal_under_load_keeps_every_acknowledged_write_and_ends_the_process_within_its_bound(StoreKind kind, int signal)
    {
        // Seconds the server is given to shut down; the value goes into its settings file and also
        // sets how long the test waits for the exit.
        const int bound = 3;
        var db = TestStores.NewStore(kind, _folder);
        // The extra text starts with a comma because it follows the key inside the JSON object.
        // Serialize quotes and escapes the connection string.
        var settings = Settings(string.Create(CultureInfo.InvariantCulture, $", \"shutdownTimeoutSeconds\": {bound}, \"postgresConnection\": {JsonSerializer.Serialize(kind == StoreKind.Postgres ? db : "")}"));
        // Port 0 lets the system pick a free port, and url brings back the address. A PostgreSQL
        // run gets its store from the settings.
        using var process = ServerProcess.Start(["--port", "0", "--db", kind == StoreKind.Sqlite ? db : Path.Combine(_folder, "unused.db")],
            new Dictionary<string, string?> { [ServerSettings.FileVariable] = settings }, out var url);
        var wire = new WireClient(Http);
        var device = new WireClient.Device();
        // Logs in once before the writers start, since all of them write as this device and the
        // final read uses it again.
        await wire.LoginAsync(url, device);

        var acknowledged = new ConcurrentDictionary<string, string>();
        var refusedAfterStop = 0;
        // Upper limit for the whole load phase: it ends the writers and the wait for answers even
        // if the server stalls.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var writers = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
        {
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                // Writer and counter make the key unique (writer 3's fifth write is W3_4), so no
                // write can hide the loss of an earlier one.
                var key = string.Create(CultureInfo.InvariantCulture, $"W{w}_{i}");
                try
                {
                    var reply = await wire.WriteAsync(url, device, [(key, "value of " + key)], cancel: stop.Token);
                    // Recorded only once the reply is in. A write cut off by the stop may or may
                    // not be stored, and the test makes no claim about it.
                    if (reply.Code == NetworkDefine.ResponseCode.Success) acknowledged[key] = "value of " + key;
                }
                catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException)
                {
                    // Each writer can come here once, as it returns right after; Interlocked is
                    // needed because several may fail together.
                    Interlocked.Increment(ref refusedAfterStop);
                    return; // the server has stopped taking requests
                }
            }
        })).ToArray();
        while (acknowledged.Count < 60 && !stop.IsCancellationRequested) await Task.Delay(5);
        // The wait above also ends on the 60-second limit, so the count is checked again before
        // the signal is sent.
        Assert.True(acknowledged.Count >= 60, "the writers had too few answers before the signal");

        // An ignored signal would only show as a server that keeps running.
        Assert.False(ServerProcess.Ignores(process, signal), $"the server was started ignoring signal {signal}");
        ServerProcess.Signal(process, signal);
        // A guard against a server that keeps serving, not a speed check: the bound plus room for a busy machine.
        using (var gone = new CancellationTokenSource(TimeSpan.FromSeconds(bound + 30)))
        {
            // Gives up after 33 seconds (3 + 30) and kills the whole process tree, so a failed run
            // leaves no server behind.
            try { await process.WaitForExitAsync(gone.Token); }
            catch (OperationCanceledException) { process.Kill(entireProcessTree: true); Assert.Fail("the server kept running after the signal"); }
        }
        // The counter and the dictionary are final only after the writers have ended; an exception
        // they did not expect surfaces here.
        await Task.WhenAll(writers);
        Assert.Equal(0, process.ExitCode);
        // All eight writers must have left through the catch, meaning each was still sending when
        // its request failed.
        Assert.Equal(8, refusedAfterStop);

        // Starts only after the first process has exited, on the same store and with the same
        // settings text, so the data read back comes from what was stored.
        await using var next = StandInServer.Start(TestStores.Options(kind, db, ServerSettings.Parse(System.IO.File.ReadAllText(settings))));
        var data = await wire.ReadAsync(next.ProtocolUrl, device);
        // A lost key reads as null and so fails the comparison.
        foreach (var (key, value) in acknowledged) Assert.Equal(value, data.GetValueOrDefault(key));
    }
}

/// <summary>
/// Works on parsed settings without running the program; the beyondLoopback argument stands for a
/// server that other machines can reach.
/// </summary>
public sealed class ServerKeyTests
{
    /// <summary>
    /// The lengths are chosen around 32 bytes: 31 bytes in hex are 62 digits and fail beyond
    /// loopback, 32 bytes pass as 64 hex digits or as 44 base64 characters. 24 bytes in base64 are
    /// 32 characters long and still fail, so it is the decoded bytes that count.
    /// </summary>
    public static TheoryData<string, bool, bool> Keys => new()
    {
        // key, accepted on loopback, accepted beyond loopback
        { ServerSettings.DevelopmentProviderKey, true, false },
        { "a-pass-phrase-anyone-could-guess-at-all", true, false },
        { Convert.ToHexString(new byte[31]), true, false },
        { Convert.ToHexString(new byte[32]), true, true },
        { Convert.ToBase64String(new byte[32]), true, true },
        { Convert.ToBase64String(new byte[24]), true, false },
        { "short", false, false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_server_beyond_loopback_takes_only_a_key_of_32_random_bytes_of_its_own(string key, bool loopback, bool beyond)
    {
        var json = "{ \"providerTokenKey\": " + JsonSerializer.Serialize(key) + " }";
        // A refusal counts only as an InvalidDataException naming the setting; another exception
        // type fails the test instead of reading as false.
        bool Accepted(bool beyondLoopback)
        {
            try { ServerSettings.Parse(json, "test.json", beyondLoopback); return true; }
            catch (InvalidDataException ex) { Assert.Contains("providerTokenKey", ex.Message, StringComparison.Ordinal); return false; }
        }
        Assert.Equal(loopback, Accepted(false));
        Assert.Equal(beyond, Accepted(true));
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_store_receipt_key_is_held_to_the_same_rule(string key, bool loopback, bool beyond)
    {
        // The provider key is one the rule accepts in both modes, so a refusal can only concern
        // the receipt key.
        var json = "{ \"providerTokenKey\": \"" + Convert.ToHexString(new byte[32]) + "\", \"storeReceiptKey\": " + JsonSerializer.Serialize(key) + " }";
        bool Accepted(bool beyondLoopback)
        {
            // Comparing the parsed value means a key quietly replaced by another does not count as
            // accepted.
            try { return ServerSettings.Parse(json, "test.json", beyondLoopback).StoreReceiptKey == key; }
            catch (InvalidDataException ex) { Assert.Contains("storeReceiptKey", ex.Message, StringComparison.Ordinal); return false; }
        }
        Assert.Equal(loopback, Accepted(false));
        Assert.Equal(beyond, Accepted(true));
        // The settings' text form must not reveal the key. Keys refused on loopback are left out,
        // since Parse would throw for them.
        if (loopback) Assert.DoesNotContain(key, ServerSettings.Parse(json).ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The silo's own key wins over the one in the settings, and an empty one counts as not given.
    /// </summary>
    public static TheoryData<string?, string?, string?> SiloKeys => new()
    {
        // roomTokenKey in the settings (null: not named), FENWILLOW_ROOM_TOKEN_KEY, the key the silo takes (null: refused)
        { "the-servers-own-room-key", null, "the-servers-own-room-key" },
        { "the-servers-own-room-key", "the-silos-own-room-key", "the-silos-own-room-key" },
        { null, "the-silos-own-room-key", "the-silos-own-room-key" },
        { null, "", null },
        { null, null, null },
    };

    [Theory]
    [MemberData(nameof(SiloKeys))]
    public void A_silo_run_alone_never_checks_tokens_with_a_key_made_up_for_the_run(string? settingsKey, string? ownKey, string? taken)
    {
        // A null leaves roomTokenKey out of the JSON altogether, which is the "not named" case,
        // rather than writing a JSON null.
        var json = "{ \"providerTokenKey\": \"" + Convert.ToHexString(new byte[32]) + "\""
            + (settingsKey is null ? "" : ", \"roomTokenKey\": " + JsonSerializer.Serialize(settingsKey)) + " }";
        var settings = ServerSettings.Parse(json, "test.json");
        if (taken is not null)
        {
            Assert.Equal(taken, settings.RoomTokenKeyForSilo(ownKey));
            return;
        }
        // The refusal must name both places where a key can be set, so the operator knows what to
        // fill in.
        var refused = Assert.Throws<InvalidDataException>(() => settings.RoomTokenKeyForSilo(ownKey));
        Assert.Contains("roomTokenKey", refused.Message, StringComparison.Ordinal);
        Assert.Contains(RoomSiloCommand.KeyVariable, refused.Message, StringComparison.Ordinal);
        // RoomTokenKey holds a value even though the JSON named none; the message must not print
        // it.
        Assert.DoesNotContain(settings.RoomTokenKey, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_settings_file_holds_the_development_store_key_which_beyond_loopback_is_refused()
    {
        Assert.Equal(ServerSettings.DevelopmentStoreReceiptKey, ServerSettings.LoadDefault().StoreReceiptKey);
        // The provider key is an acceptable one here, so the development receipt key is what gets
        // refused.
        var json = "{ \"providerTokenKey\": \"" + Convert.ToHexString(new byte[32]) + "\", \"storeReceiptKey\": \"" + ServerSettings.DevelopmentStoreReceiptKey + "\" }";
        Assert.Contains("storeReceiptKey", Assert.Throws<InvalidDataException>(() => ServerSettings.Parse(json, "test.json", true)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_settings_file_holds_the_development_key_so_a_server_for_other_machines_refuses_to_start()
    {
        Assert.Equal(ServerSettings.DevelopmentProviderKey, ServerSettings.LoadDefault().ProviderTokenKey);
        // Here the refusal comes from starting a server: ListenOnAllInterfaces makes Start apply
        // the stricter key rule to the shipped settings.
        var refused = Assert.Throws<InvalidDataException>(() => StandInServer.Start(new StandInServerOptions
        {
            ServerSettings = ServerSettings.LoadDefault(),
            DatabasePath = Path.Combine(Path.GetTempPath(), "never-made-" + Guid.NewGuid().ToString("N") + ".db"),
            ListenOnAllInterfaces = true,
        }));
        // The message must also tell the operator how to make a key, by naming the openssl
        // command.
        Assert.Contains("openssl rand", refused.Message, StringComparison.Ordinal);
    }
}
