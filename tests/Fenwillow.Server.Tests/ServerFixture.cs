using Fenwillow.Engine;

namespace Fenwillow.Server.Tests;

/// <summary>One stand-in server per test class, on a free loopback port and a temporary database.</summary>
public sealed class ServerFixture : IDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("fenwillow-server-").FullName;
    public readonly StandInServer Server;

    public ServerFixture()
    {
        Server = StandInServer.Start(new StandInServerOptions { DatabasePath = Path.Combine(Folder, "game.db"), AllowDeveloperCalls = true });
    }

    public void Dispose()
    {
        Server.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>
/// The game's own client (network manager, queue, cipher, HTTP) on a headless host, pointed at a
/// server over loopback. Each client is a separate device with its own identity and queue folder.
/// </summary>
public sealed class GameClient : IDisposable
{
    public readonly GameHost Host;
    public readonly NetworkManager Manager;
    private GuestIdentity _identity = NewDevice();
    public readonly ServerClockPair Clock = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-client-").FullName;

    public GameClient(string protocolUrl)
    {
        Host = new GameHost(new GameHostOptions { ThrowOnException = true });
        NetworkServices.DataFolder = _folder;
        NetworkServices.Transport = new HttpProtocolTransport();
        NetworkServices.Popups = new SilentPopups();
        NetworkServices.Log = new SilentNetworkLog();
        NetworkServices.Identity = _identity;
        NetworkServices.ServerTime = Clock;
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

    private sealed class SilentPopups : INetworkPopups
    {
        public void SetLoadingView(bool isView) { }
        public void ShowNetworkError() { }
    }
}
