using System.Globalization;
using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow;

/// <summary>The launcher's own notifications (never sent to the room): a log line [text], then three without parameters.</summary>
public enum PhotonLauncherEvent
{
    OnLog = 0,
    OnSceneLoadComplete = 1,
    OnReady = 2,
    OnStart = 3,
}

public delegate void PhotonLauncherRoomPropertyUpdateCallback(object? value);

public delegate void PhotonLauncherPlayerPropertyUpdateCallback(RoomMember player, object? value);

public delegate void PhotonLauncherEventCallback(object?[] parameters);

/// <summary>
/// A room scene's component, for a scene entered while the client is in a room. Life cycle:
/// <list type="number">
/// <item>wake: the ready handler goes under "r", then <see cref="PhotonLauncherEvent.OnSceneLoadComplete"/>;</item>
/// <item>enable: it listens to the room client's notices and to scene loads (each load turns the
/// client's message queue back on), and seeds <see cref="GetNextRandomRange"/> from the room's "s",
/// so equal call sequences give equal numbers on every client of the room;</item>
/// <item>disable: it stops listening to both (an enable after a disable listens once again, not twice).</item>
/// </list>
/// Readiness reports ("r") add up in <see cref="ReadyCount"/>; the sum equal to the room's maximum
/// raises <see cref="PhotonLauncherEvent.OnStart"/> (a sum that jumps past it never does). Its
/// tables are its own, apart from the room client's. Its named messages travel on the room's shared
/// scene view under <see cref="CallName"/>. The room client is <see cref="Client"/>, or the central
/// object's room manager when none was given before waking.
/// </summary>
public sealed class PhotonLauncher : Behaviour
{
    public const string ReadyKey = PhotonManager.ReadyKey;
    public const string RandomSeedKey = PhotonManager.RandomSeedKey;

    /// <summary>The call name the launcher's messages carry on the shared scene view (the manager's own is "ReceiveRPC").</summary>
    public const string CallName = "PhotonLauncher.ReceiveRPC";

    /// <summary>The sum of every readiness value heard through "r" since this object was made (never reset).</summary>
    public int ReadyCount;

    public Dictionary<string, PhotonLauncherRoomPropertyUpdateCallback> RoomPropertiesUpdateCallback = new(StringComparer.Ordinal);
    public Dictionary<string, PhotonLauncherPlayerPropertyUpdateCallback> PlayerPropertiesUpdateCallback = new(StringComparer.Ordinal);
    public Dictionary<PhotonLauncherEvent, PhotonLauncherEventCallback> EventCallbacks = new()
    {
        [PhotonLauncherEvent.OnLog] = p => GameUtils.Log(p.Length > 0 ? p[0]?.ToString() ?? "" : ""),
    };
    public Dictionary<string, PhotonManager.RPCDelegate> RPCCallBacks = new(StringComparer.Ordinal);

    /// <summary>The room client the launcher speaks through.</summary>
    public PhotonManager? Client;

    // The generator every client of the room seeds alike; null until enabled in a room with an integer "s".
    private Random? _rand;
    private PhotonManager? _listening;

    /// <summary>Why the generator has no seed, when it has none.</summary>
    public string? SeedFault { get; private set; } = "PhotonLauncher: not enabled in a room yet";

    protected override void Awake()
    {
        Client ??= Core.Instance?.photonManager;
        // The room client has no sender loop to stop: every operation leaves on its link as it is made.
        RoomPropertiesUpdateCallback[ReadyKey] = OnReadyUpdate;
        EventCallback(PhotonLauncherEvent.OnSceneLoadComplete);
    }

    protected override void OnEnable()
    {
        if (Client is { } client)
        {
            client.RoomPropertiesUpdated += OnRoomPropertiesUpdate;
            client.PlayerPropertiesUpdated += OnPlayerPropertiesUpdate;
            client.SceneCallReceived += OnSceneCall;
            _listening = client;
        }
        SceneManager.SceneLoaded += OnSceneLoaded;
        Seed();
    }

    protected override void OnDisable()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        if (_listening is { } client)
        {
            client.RoomPropertiesUpdated -= OnRoomPropertiesUpdate;
            client.PlayerPropertiesUpdated -= OnPlayerPropertiesUpdate;
            client.SceneCallReceived -= OnSceneCall;
            _listening = null;
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (Client is { } client) client.IsMessageQueueRunning = true;
    }

    private void Seed()
    {
        _rand = null;
        var seed = Client is { InRoom: true } c ? c.GetRoomProperty(RandomSeedKey) : null;
        SeedFault = Client is not { InRoom: true } ? "PhotonLauncher: enabled outside a room, so there is no seed \"" + RandomSeedKey + "\""
            : seed switch
            {
                int => null,
                long l when l is >= int.MinValue and <= int.MaxValue => null,
                null => "PhotonLauncher: the room holds no seed \"" + RandomSeedKey + "\"",
                _ => "PhotonLauncher: the room's seed \"" + RandomSeedKey + "\" is a " + seed.GetType().Name + ", not an integer",
            };
        if (SeedFault != null)
        {
            GameUtils.Error(SeedFault);
            return;
        }
        _rand = new Random(Convert.ToInt32(seed, CultureInfo.InvariantCulture));
    }

    /// <summary>The next number of the room's shared generator, from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    /// <exception cref="InvalidOperationException">The launcher has no seed (see <see cref="SeedFault"/>).</exception>
    public int GetNextRandomRange(int min, int max) =>
        (_rand ?? throw new InvalidOperationException(SeedFault)).Next(min, max);

    public void SetReady(int count)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "PhotonLauncher / SetReady() / Nickname: {0}, Count: {1} ({2})", Client?.NickName, count, GetTime()));
        // "r" is a plain key: the room takes the write without an expected value.
        Client?.SetRoomProperties(ReadyKey, count);
    }

    public void LeaveRoom()
    {
        Log(string.Format(CultureInfo.InvariantCulture, "PhotonLauncher / LeaveRoom() / Self: {0} ({1})", Client?.NickName, GetTime()));
        Client?.LeaveRoom();
    }

    public void Disconnect()
    {
        Log(string.Format(CultureInfo.InvariantCulture, "PhotonLauncher / Disconnect() / Self: {0} ({1})", Client?.NickName, GetTime()));
        Client?.Disconnect();
    }

    /// <summary>Sends a named message to the launchers of the chosen target.</summary>
    public void SendRPC(string name, object?[]? args, RoomTarget target) => Client?.CallSceneView(CallName, [name, args], target);

    private void OnSceneCall(string callName, object?[] args, RoomMember? sender)
    {
        if (callName != CallName || args.Length < 1 || args[0] is not string name) return;
        ReceiveRPC(name, args.Length > 1 && args[1] is object?[] a ? a : [], sender);
    }

    public void ReceiveRPC(string name, object?[] args, RoomMember? sender)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "PhotonLauncher / ReceiveRPC / RPC: {0}, Sender: {1} ({2})", name, sender?.NickName ?? "?", GetTime()));
        if (RPCCallBacks.TryGetValue(name, out var handler)) handler(args, sender);
    }

    public void EventCallback(PhotonLauncherEvent e, params object?[] parameters)
    {
        Log("PhotonLauncher / EventCallback() / event: " + e);
        if (EventCallbacks.TryGetValue(e, out var handler)) handler(parameters);
    }

    public void Log(string text)
    {
        if (EventCallbacks.TryGetValue(PhotonLauncherEvent.OnLog, out var handler)) handler([text]);
    }

    /// <summary>The device's local clock, for log lines.</summary>
    public static string GetTime() => PhotonManager.GetTime();

    // The room announces each changed key as its own notice, so the first changed entry is the one it carries.
    private void OnRoomPropertiesUpdate(string key, object? value)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "PhotonLauncher / OnRoomPropertiesUpdate() / Property: {0} ({1})", key, GetTime()));
        if (RoomPropertiesUpdateCallback.TryGetValue(key, out var handler)) handler(value);
    }

    private void OnPlayerPropertiesUpdate(RoomMember player, string key, object? value)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "PhotonLauncher / OnPlayerPropertiesUpdate() / Target: {0}, Property: {1} ({2})", player.NickName, key, GetTime()));
        if (PlayerPropertiesUpdateCallback.TryGetValue(key, out var handler)) handler(player, value);
    }

    private void OnReadyUpdate(object? value)
    {
        if (value is not int v)
        {
            GameUtils.Error("PhotonLauncher: a readiness report \"" + ReadyKey + "\" that is not an integer was ignored");
            return;
        }
        ReadyCount = unchecked(ReadyCount + v);
        Log(string.Format(CultureInfo.InvariantCulture, "PhotonLauncher / OnRoomPropertiesUpdate() / OnReady / ReadyCount: {0} (+{1})", ReadyCount, v));
        EventCallback(PhotonLauncherEvent.OnReady);
        if (Client != null && ReadyCount == Client.RoomMaxPlayers)
        {
            Log("PhotonLauncher / OnRoomPropertiesUpdate() / All ready!");
            EventCallback(PhotonLauncherEvent.OnStart);
        }
    }
}
