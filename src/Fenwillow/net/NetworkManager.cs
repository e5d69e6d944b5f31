using System.Collections;
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Carries every request to the game server, one at a time in queue order. Requests wait in the
/// persistent queue (<see cref="NetworkDataList"/>) so they survive a failed exchange and an end of
/// the app. The head is posted enciphered; its reply is deciphered, its server time becomes the base
/// of the game clock, and it is routed by protocol name to the request class that sent it.
/// A failed exchange (a successful one whose record does not read included) shows the error popup
/// and keeps the head for a retry; the sixth failure in a row drops the head and tells its caller
/// (result code Fail, no text). An exchange fails at the
/// latest after the transport's timeout (<see cref="ProtocolSettings.RequestTimeoutSeconds"/>).
/// Each request goes out with its id (kept with it in the queue), so the server applies a
/// request sent again after a cut-off exchange or a restart only once.
/// Each request carries its own callback, so overlapping requests of one class each reach theirs.
/// </summary>
public sealed class NetworkManager : Behaviour
{
    public const int MaxConsecutiveFailures = 5;

    /// <summary>The notice a battle shows, once, when the server cannot be reached and the battle plays on.</summary>
    public const string OfflineNoticeKey = "Network_Offline_Battle";

    private static string? _serverUrl;
    private static string? _timeServerUrl;

    private readonly Dictionary<string, Action<NetworkDefine.ResponseCode, string?>?> _callbacks = new(StringComparer.Ordinal);
    private NetworkDataList? _dataList;

    public static NetworkManager? Instance { get; private set; }

    /// <summary>Endpoint of every call but the server time (from the protocol settings unless set).</summary>
    public static string ServerURL
    {
        get
        {
            AwaitStartingServer();
            return _serverUrl ?? ProtocolSettings.Current.ServerUrl;
        }
        set => _serverUrl = value;
    }

    /// <summary>Endpoint of the server-time call; the game endpoint when the settings name none.</summary>
    public static string TimeServerURL
    {
        get
        {
            AwaitStartingServer();
            var url = _timeServerUrl ?? ProtocolSettings.Current.TimeServerUrl;
            return string.IsNullOrEmpty(url) ? ServerURL : url;
        }
        set => _timeServerUrl = value;
    }

    /// <summary>An exchange is in flight.</summary>
    public bool IsSending;
    /// <summary>The item in flight.</summary>
    public NetworkData? netData;
    /// <summary>Failed exchanges in a row.</summary>
    public int continueErrorCount;

    public NetworkDataList DataList => _dataList ??= GameObject.GetComponent<NetworkDataList>() ?? GameObject.AddComponent<NetworkDataList>();

    /// <summary>Number of queued requests, the one in flight included.</summary>
    public int QueueCount => DataList.Count;

    protected override void Awake()
    {
        Instance = this;
        _ = DataList;
    }

    protected override void OnDisable()
    {
        // The exchange routine ends with the component; nothing must stay "in flight".
        IsSending = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Start-up purge: queued offline-time records are stale at every start.</summary>
    public void Init()
    {
        try
        {
            var list = DataList.GetList();
            var removed = list.RemoveAll(i => string.Equals(i.ProtocolName, "Protocol_CheckOffline", StringComparison.Ordinal));
            if (removed > 0) DataList.SetList(list);
        }
        catch (Exception ex)
        {
            GameUtils.Error("NetworkManager / Init / " + ex.Message);
            PlatformServices.CrashReporter.SetCustomKey("DevLog", "NetworkManager.Init: purging queued offline checks failed");
            GameUtils.ReportException(ex);
        }
    }

    public void ResetRequestPools()
    {
        DataList.SetList([]);
        _callbacks.Clear();
    }

    /// <summary>
    /// A server still starting beside the start-up (its protocol endpoint, or null when it did not
    /// start): an exchange waits for it frame by frame before it posts, so the loop runs on (the
    /// window keeps drawing) and nothing reaches the server before it is up; any other read of an
    /// endpoint waits for it there and then. Either then uses it.
    /// </summary>
    public static void UseServer(Task<string?> starting) => _startingServer = starting;

    private static Task<string?>? _startingServer;

    /// <summary>A server given to <see cref="UseServer(Task{string})"/> has not finished starting yet.</summary>
    public static bool IsServerStarting => _startingServer is { IsCompleted: false };

    private static void AwaitStartingServer()
    {
        if (_startingServer is not { } starting) return;
        _startingServer = null;
        if (starting.GetAwaiter().GetResult() is { } url) UseServer(url);
    }

    /// <summary>Points every call at the game server of <paramref name="protocolUrl"/> (for example one started in this process).</summary>
    public static void UseServer(string protocolUrl)
    {
        _startingServer = null;
        ProtocolSettings.Current = ProtocolSettings.Current.WithServer(protocolUrl);
        _serverUrl = null;
        _timeServerUrl = null;
    }

    /// <summary>Developer option: the development server on this machine.</summary>
    public static void SetTestServer()
    {
        ServerURL = ProtocolSettings.Current.TestServerUrl;
        TimeServerURL = ProtocolSettings.Current.TestServerUrl;
    }

    /// <summary>Queues the item (on disk before anything is sent) and starts sending when idle.</summary>
    public void Request(NetworkData item) => Request(item, null);

    /// <summary>As <see cref="Request(NetworkData)"/>; <paramref name="callback"/> receives this item's reply.</summary>
    public void Request(NetworkData item, Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        if (NetworkDataList.IsAvailableNetworkData(item))
        {
            if (string.IsNullOrEmpty(item.RequestID)) item.RequestID = Guid.NewGuid().ToString("N");
            if (callback != null) _callbacks[item.RequestID] = callback;
            DataList.PutNetworkData(item);
        }
        Start_HTTPRequest();
    }

    /// <summary>Gives every queued request of <paramref name="protocolName"/> sent from this process the newer callback.</summary>
    public void ReplaceCallbacks(string protocolName, Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        foreach (var item in DataList.GetList())
            if (string.Equals(item.ProtocolName, protocolName, StringComparison.Ordinal) && item.RequestID is { Length: > 0 } id && _callbacks.ContainsKey(id))
                _callbacks[id] = callback;
    }

    /// <summary>Starts sending the head item unless an exchange is in flight.</summary>
    public void Start_HTTPRequest()
    {
        if (IsSending) return;
        netData = DataList.GetNetworkData();
        if (netData is null) return;
        if (string.IsNullOrEmpty(netData.RequestID))
        {
            // A request queued by an earlier version: give it its id on storage before it is sent,
            // so a resend after a restart carries the same one.
            netData.RequestID = Guid.NewGuid().ToString("N");
            var list = DataList.GetList();
            if (list.Count > 0)
            {
                list[0] = netData;
                DataList.SetList(list);
            }
        }
        if (NetworkServices.IsLog) GameUtils.Log("Start_HTTPRequest() / " + netData.ProtocolName + " / " + ProtocolLogText.Redact(netData.JSONString));
        IsSending = true;
        if (netData.LoadingType is NetworkDefine.LoadingType.Full or NetworkDefine.LoadingType.Semi)
            GameSceneManager.SetCoreLoadingView(true);
        if (IsActiveAndEnabled) StartCoroutine(Start_HTTPRequest_Coroutine(netData));
        else Response_Error("Aborted");
    }

    private IEnumerator Start_HTTPRequest_Coroutine(NetworkData item)
    {
        var name = item.ProtocolName ?? "";
        if (NetworkServices.IsLog) GameUtils.Log("Start_HTTPRequest_Coroutine / " + name + " / " + ProtocolLogText.Redact(item.JSONString));
        // The server this process starts may still be on its way up: wait for it without holding the loop.
        while (_startingServer is { IsCompleted: false } starting) yield return starting;
        var start = Time.Clock.UtcNow;
        var url = string.Equals(name, "Protocol_ServerTime", StringComparison.Ordinal) ? TimeServerURL : ServerURL;
        Task<TransportResult> task;
        if (string.IsNullOrWhiteSpace(url))
            task = Task.FromResult(new TransportResult(TransportState.Error, 0, null));
        else
            task = Post(url, item, SaveWriter.Shared.Landed());
        // Handled in the first frame after the exchange has ended (answered, failed or timed out).
        if (!task.IsCompleted) yield return task;
        if (!ReferenceEquals(netData, item)) yield break;

        var result = task.IsCompletedSuccessfully ? task.Result : new TransportResult(TransportState.Error, 0, null);
        if (result.State == TransportState.Success)
        {
            var ms = (Time.Clock.UtcNow - start).Ticks / 10_000;
            GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"{name} / Ping RunTime = {ms}ms"));
            Response_OK(name, result.Body ?? "");
        }
        else
        {
            Response_Error(result.State.ToString());
        }
    }

    // A transport (or cipher) that throws instead of answering is a failed exchange like any other:
    // thrown inside the exchange routine it would end the routine and leave the queue "in flight" for good.
    // What was handed to the save writer before the request (the queue holding it, the values it
    // carries) lands first: a kill cannot take back from the device what the server was told. The
    // request goes out as soon as that has landed, not at the next frame; a write that failed is a
    // failed exchange (the request stays queued).
    private Task<TransportResult> Post(string url, NetworkData item, Task<bool> landed)
    {
        try
        {
            var body = SealedBody(item);
            if (!landed.IsCompleted) return PostOnceLanded(url, body, landed);
            if (!landed.Result)
            {
                GameUtils.Error("NetworkManager / Post / " + item.ProtocolName + " / not sent: the device's data could not be written");
                return Task.FromResult(NotWritten);
            }
            return NetworkServices.Transport.PostAsync(url, body);
        }
        catch (Exception ex)
        {
            GameUtils.Error("NetworkManager / Post / " + item.ProtocolName + " / " + ex.Message);
            GameUtils.ReportException(ex);
            return Task.FromResult(new TransportResult(TransportState.Error, 0, null));
        }
    }

    private static async Task<TransportResult> PostOnceLanded(string url, string body, Task<bool> landed)
    {
        if (!await landed.ConfigureAwait(false)) return NotWritten;
        // A transport that throws fails the task: the exchange handles it as a failure.
        return await NetworkServices.Transport.PostAsync(url, body).ConfigureAwait(false);
    }

    private static readonly TransportResult NotWritten = new(TransportState.Error, 0, null);

    // Request bodies are made through buffers kept for the manager's life (grown to the largest request).
    private readonly RequestBodyWriter _bodies = new();

    private string SealedBody(NetworkData item) => _bodies.Seal(item.JSONString ?? "", item.RequestID);

    // Reply bodies are deciphered into a buffer kept the same way.
    private byte[] _reply = new byte[4096];

    /// <summary>Handles a reply body of the item in flight.</summary>
    public void Response_OK(string protocolName, string body)
    {
        ReadOnlySpan<byte> utf8;
        Protocol_Response_Root root;
        try
        {
            // Deciphered into the kept buffer and read from its bytes: the reply's whole text is made only for a log.
            utf8 = ProtocolUtil.DecryptToUtf8(body, ref _reply);
            root = System.Text.Json.JsonSerializer.Deserialize<Protocol_Response_Root>(utf8, ProtocolJson.FieldOnly)
                ?? throw new InvalidDataException("the reply root is null");
        }
        catch (Exception ex) when (ex is InvalidDataException or System.Text.Json.JsonException or NotSupportedException)
        {
            // An unreadable reply counts as a failed exchange: the request stays queued and nothing stays in flight.
            Response_Error("InvalidReply / " + ex.Message);
            return;
        }

        // A reply without a usable server time leaves the game clock where it was.
        if (root.ServerTime > 0 && root.ServerTime <= DateTime.MaxValue.Ticks)
            GameUtils.ClockSettings.Rebase(root.ServerTime);

        if (NetworkServices.IsLog)
            GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"NetworkManager / Response_OK / runTime={root.RunTime} / {protocolName} / {ProtocolLogText.Redact(System.Text.Encoding.UTF8.GetString(utf8))}"));

        if (root.rCode == NetworkDefine.ResponseCode.Fail)
        {
            Response_Error("ServerCode Fail / Response = " + ProtocolLogText.Redact(System.Text.Encoding.UTF8.GetString(utf8)));
            return;
        }

        // A success whose record does not read (cut, or a member of another kind) is a failed
        // exchange too: the waiting screen gets the error popup and its retry, and at the sixth
        // failure its callback hears Fail, rather than a text that no reader can take.
        if (root.rCode == NetworkDefine.ResponseCode.Success && ProtocolRoutes.TryGet(protocolName, out var route) && !route.Reads(root.JSONProtocol))
        {
            Response_Error("DamagedReply / " + protocolName);
            return;
        }

        continueErrorCount = 0;
        _toldOffline = false;
        var item = netData;
        try
        {
            ProtocolSwitch(protocolName, root.rCode, root.JSONProtocol, item?.RequestID);
        }
        catch (Exception ex)
        {
            GameUtils.Error("NetworkManager / Response_OK / " + protocolName + " / " + ex.Message);
            if (!NetworkServices.IsLog) GameUtils.ReportException(ex);
        }

        RemoveHead(item);
        IsSending = false;
        GameSceneManager.SetCoreLoadingView(false);
        Start_HTTPRequest();
    }

    /// <summary>
    /// A failed exchange: error popup, head kept, dropped (and its caller told) at the sixth failure
    /// in a row. While a battle runs the popup (which would pause it until a retry gets through)
    /// waits for the battle's end: the battle plays on, the player is told once, and the head
    /// stays queued, uncounted, to go out with the next request or when the battle is over.
    /// </summary>
    public void Response_Error(string state)
    {
        EngineLog.Warning("NetworkManager / Response_Error / " + state);
        GameUtils.Error("NetworkManager / Response_Error / " + state);
        var item = netData;
        IsSending = false;
        GameSceneManager.SetCoreLoadingView(false);
        if (NetworkViewServices.RunningBattle is not null) HoldForTheBattle();
        else
        {
            NetworkError.Instance?.Show();
            CountFailure(item);
        }

        PlatformServices.CrashReporter.SetCustomKey("Response_Error_State", state);
        var head = DataList.GetNetworkData();
        if (head is not null) PlatformServices.CrashReporter.SetCustomKey("Response_Error_Data", ProtocolLogText.Redact(ProtocolJson.ToJson(head)));
        GameUtils.ReportException(new NetworkExchangeException());
    }

    // A failure met in a battle whose retry is left to the battle's end.
    private bool _heldForTheBattle;
    // The player has been told, since the last reply, that the server cannot be reached.
    private bool _toldOffline;

    /// <summary>A failure met in a battle waits for its end to be shown and retried.</summary>
    public bool IsHeldForTheBattle => _heldForTheBattle;

    private void HoldForTheBattle()
    {
        _heldForTheBattle = true;
        if (_toldOffline) return;
        _toldOffline = true;
        LevelGates.ShowToast(OfflineNoticeKey, 1f);
    }

    protected override void Update()
    {
        // The battle is over: the held request is tried again, and a failure now shows the popup.
        if (!_heldForTheBattle || NetworkViewServices.RunningBattle is not null) return;
        _heldForTheBattle = false;
        Start_HTTPRequest();
    }

    private void CountFailure(NetworkData? item)
    {
        continueErrorCount++;
        if (continueErrorCount > MaxConsecutiveFailures)
        {
            continueErrorCount = 0;
            var dropped = item ?? DataList.GetNetworkData();
            RemoveHead(dropped);
            netData = null;
            if (dropped is not null)
            {
                GameUtils.Error("NetworkManager / Response_Error / dropped " + dropped.ProtocolName + " after repeated failures");
                try { ProtocolSwitch(dropped.ProtocolName ?? "", NetworkDefine.ResponseCode.Fail, null, dropped.RequestID); }
                catch (Exception ex)
                {
                    GameUtils.Error("NetworkManager / Response_Error / " + ex.Message);
                    if (!NetworkServices.IsLog) GameUtils.ReportException(ex);
                }
            }
        }
    }

    /// <summary>Routes a reply to the class of that protocol name with this request's own callback in place.</summary>
    public void ProtocolSwitch(string protocolName, NetworkDefine.ResponseCode rCode, string? rDataStr, string? requestID)
    {
        Action<NetworkDefine.ResponseCode, string?>? callback = null;
        if (!string.IsNullOrEmpty(requestID) && _callbacks.Remove(requestID, out var cb)) callback = cb;
        if (!ProtocolRoutes.TryGet(protocolName, out var route))
        {
            GameUtils.Log("NetworkManager / ProtocolSwitch / no route for " + protocolName);
            return;
        }
        route.Deliver(callback, rCode, rDataStr);
    }

    // Only the item this exchange sent leaves the queue (the queue may have been reset meanwhile).
    private void RemoveHead(NetworkData? item) => DataList.RemoveHead(item);
}

/// <summary>The non-fatal report of a failed exchange (no message: the state travels as a custom key).</summary>
public sealed class NetworkExchangeException : Exception
{
    public NetworkExchangeException() { }
    public NetworkExchangeException(string message) : base(message) { }
    public NetworkExchangeException(string message, Exception inner) : base(message, inner) { }
}
