using System.Globalization;
using System.Text.Json;
using Fenwillow;
using Fenwillow.Engine;

// Usage: Fenwillow.UserData.KillChild <folder> <seed> [rounds]
// Plays the game's part in the kill test: each round writes a complete set of keys, commits,
// and syncs with a server that keeps its data in <folder>/server.json (written before it
// answers, as a real server commits before replying). Now and then the account is downloaded
// again, as the start-up does. Without a round count it runs until it is killed.
//
// Usage: dotnet exec --depsfile Fenwillow.Tests.deps.json --runtimeconfig Fenwillow.Tests.runtimeconfig.json
//        Fenwillow.UserData.KillChild.dll <folder> game <kill point>
// Plays a new game in <folder> to the kill point with the end-to-end tests' own player (it lives
// in the test assembly, which this program cannot reference: it is loaded by name from the
// dependencies given), writes one line at the point, and waits there to be killed.
//
// Usage: dotnet exec (as above) Fenwillow.UserData.KillChild.dll <folder> battle-royal <server url> <view ids | match | code:N>
// A second game of one battle-royal match: a new account on the given stand-in server joins the
// match's room as the end-to-end tests' player, says what it sees (or, for "match", plays the
// match to its result and says it; for "code:N", joins the custom room of that code by its typed
// code and plays its match to its result), and plays on until told to stop (the test's
// BattleRoyalSecondGame, loaded by name as above).
//
// Usage: dotnet exec (as above) Fenwillow.UserData.KillChild.dll <folder> whole-game
// Plays the whole game from an empty save in <folder> (the test's WholeGamePlay, loaded by name as
// above) and ends with one line: "whole-game passed" or the failure.
//
// Usage: Fenwillow.UserData.KillChild <folder> writer
// Writes two save files through a save writer as fast as it can, both whole at every round (the
// first, then the second); every few rounds it waits for the writer to land them and says
// "landed N", which is what the game waits for before it tells its server anything. Runs until killed.
//
// Usage: Fenwillow.UserData.KillChild <folder> check
// Opens the store left in <folder> as the game's start-up does and writes what it found as one
// line of JSON (KillStoreReport): the test checks it in its own process, which then holds no
// game state and runs beside the other tests.

var folder = args[0];
if (args.Length > 1 && args[1] == "check") return KillStoreCheck.Run(folder);
if (args.Length > 1 && args[1] == "writer") return WriterRounds.Run(folder);
if (args.Length > 2 && args[1] == "game") return GameToTheKillPoint.Run(folder, args[2]);
if (args.Length > 1 && args[1] == "whole-game") return GameToTheKillPoint.RunTestGame("Fenwillow.Tests.EndToEnd.WholeGamePlay", folder);
if (args.Length > 3 && args[1] == "battle-royal") return GameToTheKillPoint.RunTestGame("Fenwillow.Tests.EndToEnd.BattleRoyalSecondGame", folder, args[2], args[3]);
var random = new Random(int.Parse(args[1], CultureInfo.InvariantCulture));
int? rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : null;

// Standard output carries only the ready line.
UserDataLog.OnError = null;
UserDataLog.OnException = null;
UserDataLog.OnInfo = null;
UserDataLog.OnLog = null;
StoredSettings.Open(Path.Combine(folder, "settings.json"));
// The game's own way: the files are flushed on the save writer's thread, and the kill lands
// anywhere in that thread's writes too.
SaveWriter.Enabled = true;
SaveFileStore.Shared = new SaveFileStore(Path.Combine(folder, "save"));
NetworkServices.DataFolder = Path.Combine(folder, "net");
NetworkManager.ServerURL = "http://game.test/p";
using var host = new GameHost();
var core = new GameObject("Core");
var options = core.AddComponent<GameDataManager>();
var store = core.AddComponent<UserSecureDataManager>();
var device = core.AddComponent<InstantDeviceID>();
options.Init();
store.Init();
device.Init();
core.AddComponent<NetworkManager>();
var server = new FileServer(Path.Combine(folder, "server.json"), random);
NetworkServices.Transport = server;

var round = store.GetData_Int("Round", 0);
Console.Out.WriteLine("ready " + round.ToString(CultureInfo.InvariantCulture));
Console.Out.Flush();
var last = rounds is { } n ? round + n : int.MaxValue;

while (round < last)
{
    round++;
    var text = round.ToString(CultureInfo.InvariantCulture);
    for (var k = 0; k < KillTestKeys.Count; k++) store.SetData("K" + k.ToString(CultureInfo.InvariantCulture), text, true);
    store.SetData("Opt", round % 3 == 0 ? null : text, true);
    store.SetData("Round", round, true);
    store.Commit();
    store.CommitToServer(UserDataSync.LoadingType.None);
    // The request goes out once the writes before it have landed: frames run until it is answered.
    host.RunUntil(() => NetworkManager.Instance is not { IsSending: true }, int.MaxValue);

    // The account's data downloaded into a fresh save file, when the server is up to date.
    if (round % 25 == 0 && store.updateKeyList.Count == 0)
    {
        store.ResetAllData();
        foreach (var (key, value) in server.Read()) store.SetData(key, value, false);
        store.Commit();
    }
}
return 0;

internal static class KillTestKeys
{
    public const int Count = 10;
}

/// <summary>The writer mode's rounds (the kill test of the save writer reads the same files and values).</summary>
public static class WriterRounds
{
    public const int Keys = 6;
    public static readonly string[] Files = ["first.es", "second.es"];

    /// <summary>The value of every key of a round: the round and enough text that a kill lands inside the writes.</summary>
    public static string Value(int round) => round.ToString(CultureInfo.InvariantCulture) + new string('x', 24 * 1024);

    public static int Run(string folder)
    {
        UserDataLog.OnError = null;
        UserDataLog.OnException = null;
        UserDataLog.OnInfo = null;
        UserDataLog.OnLog = null;
        var writer = new SaveWriter();
        var store = new SaveFileStore(Path.Combine(folder, "save")) { Writer = writer };
        var files = Files.Select(store.Open).ToArray();
        var round = files[0].HasKey("Round") ? int.Parse(files[0].LoadString("Round")!, CultureInfo.InvariantCulture) : 0;
        Console.Out.WriteLine("ready " + round.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        while (true)
        {
            round++;
            var value = Value(round);
            foreach (var file in files)
            {
                for (var k = 0; k < Keys; k++) file.SaveString("K" + k.ToString(CultureInfo.InvariantCulture), value);
                file.SaveString("Round", round.ToString(CultureInfo.InvariantCulture));
                file.Sync();
            }
            if (round % 3 != 0) continue;
            if (!writer.Landed().Result) return 1;
            Console.Out.WriteLine("landed " + round.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}

/// <summary>What the store held when it was opened after a kill.</summary>
internal sealed record KillStoreReport(string State, List<string> Errors, Dictionary<string, string?> Values, List<string> Pending);

internal static class KillStoreCheck
{
    public static int Run(string folder)
    {
        var errors = new List<string>();
        UserDataLog.OnError = errors.Add;
        UserDataLog.OnException = null;
        UserDataLog.OnInfo = null;
        UserDataLog.OnLog = null;
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        StoredSettings.Open(Path.Combine(folder, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(folder, "save"));
        var core = new GameObject("Core");
        var options = core.AddComponent<GameDataManager>();
        var store = core.AddComponent<UserSecureDataManager>();
        core.AddComponent<InstantDeviceID>();
        options.Init();
        store.Init();

        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var key in Enumerable.Range(0, KillTestKeys.Count).Select(k => "K" + k.ToString(CultureInfo.InvariantCulture)).Append("Opt").Append("Round"))
            values[key] = store.GetData(key);
        var report = new KillStoreReport(store.saveFileState.ToString(), errors, values, [.. store.updateKeyList]);
        Console.Out.WriteLine(JsonSerializer.Serialize(report));
        Console.Out.Flush();
        return 0;
    }
}

/// <summary>
/// The game server's user-data call, answering at once: it turns one batch in five down and keeps
/// what it accepts in a file (written before it answers, as a real server commits before replying).
/// </summary>
internal sealed class FileServer(string path, Random random) : IProtocolTransport
{
    public Dictionary<string, string> Read() =>
        File.Exists(path) ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? [] : [];

    public Task<TransportResult> PostAsync(string url, string body)
    {
        var root = ProtocolJson.FromJson<Protocol_Request_Root>(ProtocolUtil.DecryptString(body))!;
        if (root.ProtocolType != NetworkDefine.Protocol.Ostrel_UserData) return Task.FromResult(new TransportResult(TransportState.Error, 0, null));
        // Refused with a code the store keeps its keys for (a plain Fail would leave the request queued for a retry).
        if (random.Next(5) == 0) return Task.FromResult(Reply(NetworkDefine.ResponseCode.OverAddCount));
        var data = Read();
        foreach (var e in ProtocolJson.FromJson<REQ_UserData>(root.JSONProtocol!)!.controlDataList)
        {
            if (e.userDataControlType == NetworkDefine.UserDataControlType.Delete) data.Remove(e.userDataCategory!);
            else data[e.userDataCategory!] = e.userData!;
        }
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(data));
        return Task.FromResult(Reply(NetworkDefine.ResponseCode.Success));
    }

    private static TransportResult Reply(NetworkDefine.ResponseCode code) =>
        new(TransportState.Success, 200, ProtocolUtil.EncryptString(ProtocolJson.ToJsonFieldOnly(new Protocol_Response_Root { rCode = code, JSONProtocol = "{}" })));
}

internal static class GameToTheKillPoint
{
    public static int Run(string folder, string point) => RunTestGame("Fenwillow.Tests.EndToEnd.KilledGameChild", folder, point);

    /// <summary>Runs the public static <c>Run</c> of a type of the test assembly with the given arguments.</summary>
    public static int RunTestGame(string typeName, params string[] arguments)
    {
        var child = Type.GetType(typeName + ", Fenwillow.Tests", throwOnError: true)!;
        var run = child.GetMethod("Run", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            ?? throw new MissingMethodException(typeName + ".Run");
        return (int)run.Invoke(null, [.. arguments])!;
    }
}
