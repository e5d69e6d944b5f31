using Fenwillow.Engine;

namespace Fenwillow.Server.Tests;

/// <summary>The two engines the server keeps its data in; every protocol and attack test runs on both.</summary>
public enum StoreKind { Sqlite, Postgres }

public static class TestStores
{
    /// <summary>A fresh empty store: a new SQLite file in <paramref name="folder"/>, or a new database on the run's throw-away PostgreSQL cluster.</summary>
    public static string NewStore(StoreKind kind, string folder) => kind == StoreKind.Sqlite
        ? Path.Combine(folder, "game-" + Guid.NewGuid().ToString("N")[..8] + ".db")
        : Testing.ThrowAwayPostgres.Shared.NewDatabase();

    /// <summary>Options of a server on <paramref name="store"/> (the shipped settings file's values unless given).</summary>
    public static StandInServerOptions Options(StoreKind kind, string store, ServerSettings? settings = null, bool developer = false) => new()
    {
        DatabasePath = kind == StoreKind.Sqlite ? store : null,
        ServerSettings = kind == StoreKind.Sqlite ? settings : (settings ?? ServerSettings.LoadDefault()) with { PostgresConnection = store },
        AllowDeveloperCalls = developer,
    };
}

/// <summary>One stand-in server per test class, on a free loopback port and a fresh store.</summary>
public abstract class ServerFixture : IDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("fenwillow-server-").FullName;
    public readonly StoreKind Kind;
    public readonly string Store;
    public readonly StandInServer Server;

    protected ServerFixture(StoreKind kind)
    {
        Kind = kind;
        Store = TestStores.NewStore(kind, Folder);
        Server = StandInServer.Start(TestStores.Options(kind, Store, developer: true));
    }

    public void Dispose()
    {
        Server.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

public sealed class SqliteServerFixture() : ServerFixture(StoreKind.Sqlite);

public sealed class PostgresServerFixture() : ServerFixture(StoreKind.Postgres);

/// <summary>
/// The game's own client (network manager, queue, cipher, HTTP) on a headless host, pointed at a
/// server over loopback. Each client is a separate device with its own identity and queue folder.
/// </summary>
public sealed class GameClient : IDisposable
{
    public readonly GameHost Host;
    public readonly NetworkManager Manager;
    private GuestIdentity _identity = NewDevice();
    /// <summary>The game clock's base, which every reply with a server time re-bases.</summary>
    public GameClockState Clock => GameUtils.ClockSettings;
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-client-").FullName;

    public GameClient(string protocolUrl)
    {
        Host = new GameHost(new GameHostOptions { ThrowOnException = true });
        NetworkServices.DataFolder = _folder;
        NetworkServices.Transport = new HttpProtocolTransport();
        NetworkServices.Identity = _identity;
        NetworkManager.ServerURL = protocolUrl;
        NetworkManager.TimeServerURL = protocolUrl;
        Manager = new GameObject("Core").AddComponent<NetworkManager>();
    }

    /// <summary>The device the next requests come from (one engine host runs at a time, so devices take turns).</summary>
    public GuestIdentity Identity
    {
        get => _identity;
        set => NetworkServices.Identity = _identity = value;
    }

    /// <summary>A token of the login-provider stand-in beside the server the client talks to, as the game's login stand-in gets one.</summary>
    public static string ProviderToken(string provider, string socialID) =>
        new ProviderStandInTokens().GetTokenAsync(provider, socialID).GetAwaiter().GetResult() ?? throw new InvalidOperationException("no token from the provider stand-in");

    public static GuestIdentity NewDevice() =>
        new() { InstantID = "device-" + Guid.NewGuid().ToString("N"), RealDeviceID = "real-" + Guid.NewGuid().ToString("N"), ServerID = 1 };

    /// <summary>Sends through a request class and runs frames until its callback hears the reply.</summary>
    public (NetworkDefine.ResponseCode Code, string? Text) Call(Action<Action<NetworkDefine.ResponseCode, string?>> send)
    {
        (NetworkDefine.ResponseCode, string?)? heard = null;
        send((code, text) => heard = (code, text));
        RunUntil(() => heard.HasValue);
        return heard!.Value;
    }

    public void RunUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("no reply from the stand-in server");
            Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Sends through a request class with the first reply lost on the way back (the request was
    /// applied), then takes the error popup's retry, after <paramref name="beforeRetry"/>; gives what the callback heard.
    /// </summary>
    public (NetworkDefine.ResponseCode Code, string? Text) CallLosingTheFirstReply(Action<Action<NetworkDefine.ResponseCode, string?>> send, Action? beforeRetry = null)
    {
        NetworkServices.Transport = new LosingTransport(lose: 1);
        try
        {
            (NetworkDefine.ResponseCode, string?)? heard = null;
            send((code, text) => heard = (code, text));
            RunUntil(() => !Manager.IsSending && Manager.continueErrorCount == 1);
            Assert.Null(heard);
            beforeRetry?.Invoke();
            Manager.Start_HTTPRequest(); // the error popup's retry
            RunUntil(() => heard.HasValue);
            return heard!.Value;
        }
        finally
        {
            NetworkServices.Transport = new HttpProtocolTransport();
        }
    }

    public T Reply<T>(Action<Action<NetworkDefine.ResponseCode, string?>> send) where T : class
    {
        var (code, text) = Call(send);
        Assert.Equal(NetworkDefine.ResponseCode.Success, code);
        return ProtocolJson.FromJson<T>(text)!;
    }

    /// <summary>Signs the device up (or in) as a guest and keeps the user id, as the login step does.</summary>
    public int Login()
    {
        var reply = Reply<RES_CreateOrLogin>(cb => Protocol_CreateOrLogin.Request(cb));
        Identity.UserID = reply.userInfo!.UniqueID;
        return Identity.UserID;
    }

    public void Dispose()
    {
        Host.Dispose();
        NetworkServices.DataFolder = null;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
