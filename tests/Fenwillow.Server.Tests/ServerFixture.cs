using Fenwillow.Engine;
using Fenwillow.Tests;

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
/// One device as the server sees it: its ids, the account's user id and its login session. While a
/// client plays it (<see cref="GameClient.Identity"/>), every value set here is written into the
/// game's own stores the requests read (the device identity store and the session store).
/// </summary>
public sealed class Device
{
    private GameClient? _client;
    private int _userID;
    private string _socialType = SessionManager.GuestType, _socialID = "", _socialToken = "";

    public string InstantID { get; init; } = "";
    public string RealDeviceID { get; init; } = "";

    public int UserID { get => _userID; set { _userID = value; _client?.DeviceStore.SetUniqueID(value); } }
    public string SocialType { get => _socialType; set { _socialType = value; _client?.Session.SetSessionType(value); } }
    public string SocialID { get => _socialID; set { _socialID = value; _client?.Session.SetSessionID(value); } }
    public string SocialToken { get => _socialToken; set { _socialToken = value; _client?.Session.SetSessionToken(value); } }

    /// <summary>The client plays this device from now on (null: no longer).</summary>
    internal void PlayedBy(GameClient? client)
    {
        _client = client;
        if (client is null) return;
        client.DeviceStore.deviceID = InstantID;
        client.DeviceStore.RealDeviceID = RealDeviceID;
        UserID = _userID;
        SocialType = _socialType;
        SocialID = _socialID;
        SocialToken = _socialToken;
    }
}

/// <summary>
/// The game's own client (network manager, queue, cipher, HTTP) on a headless host, pointed at a
/// server over loopback. Each client is a separate device with its own identity, stores and queue folder.
/// </summary>
public sealed class GameClient : IDisposable
{
    public readonly GameHost Host;
    public readonly NetworkManager Manager;
    private Device _identity = NewDevice();
    /// <summary>The device identity store and the session store on the client's "Core" object.</summary>
    internal readonly InstantDeviceID DeviceStore;
    internal readonly SessionManager Session;
    /// <summary>The game clock's base, which every reply with a server time re-bases.</summary>
    public GameClockState Clock => GameUtils.ClockSettings;
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-client-").FullName;

    public GameClient(string protocolUrl)
    {
        Host = new GameHost(new GameHostOptions { ThrowOnException = true });
        NetworkServices.DataFolder = _folder;
        NetworkServices.Transport = new HttpProtocolTransport();
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(_folder, "save"));
        SessionManager.SaveFolder = Path.Combine(_folder, "save");
        NetworkManager.ServerURL = protocolUrl;
        NetworkManager.TimeServerURL = protocolUrl;
        var core = new GameObject("Core");
        Manager = core.AddComponent<NetworkManager>();
        DeviceStore = core.AddComponent<InstantDeviceID>();
        Session = core.AddComponent<SessionManager>();
        _identity.PlayedBy(this);
    }

    /// <summary>The device the next requests come from (one engine host runs at a time, so devices take turns).</summary>
    public Device Identity
    {
        get => _identity;
        set
        {
            _identity.PlayedBy(null);
            _identity = value;
            value.PlayedBy(this);
        }
    }

    /// <summary>A token of the login-provider stand-in beside the server the client talks to, as the game's login stand-in gets one.</summary>
    public static string ProviderToken(string provider, string socialID) =>
        new OfflineProviderTokens().GetTokenAsync(provider, socialID).GetAwaiter().GetResult() ?? throw new InvalidOperationException("no token from the provider stand-in");

    public static Device NewDevice() =>
        new() { InstantID = "device-" + Guid.NewGuid().ToString("N"), RealDeviceID = "real-" + Guid.NewGuid().ToString("N") };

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
        _identity.PlayedBy(null);
        Host.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
