using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Fenwillow;

/// <summary>The chat client's connection state.</summary>
public enum ChatState
{
    Uninitialized,
    Connecting,
    ConnectedToFrontEnd,
    Disconnecting,
    Disconnected,
}

/// <summary>What the chat client tells its owner; every call comes from <see cref="ChatClient.Service"/>, on the owner's thread.</summary>
public interface IChatClientListener
{
    void DebugReturn(string message);
    void OnDisconnected();
    void OnConnected();
    void OnChatStateChange(ChatState state);
    /// <summary>Messages of one channel; senders are the service's stamp of each message's account.</summary>
    void OnGetMessages(string channelName, string[] senders, object[] messages);
    void OnPrivateMessage(string sender, object message, string channelName);
    void OnSubscribed(string[] channels, bool[] results);
    void OnUnsubscribed(string[] channels);
    void OnStatusUpdate(string user, int status, bool gotMessage, object? message);
    void OnUserSubscribed(string channel, string user);
    void OnUserUnsubscribed(string channel, string user);
}

/// <summary>
/// Our own chat client over the chat service's WebSocket page: connect with the protocol's
/// identity block (the service, not the client, decides who the sender is), subscribe with a number
/// of past messages to replay, unsubscribe, publish, disconnect. Network work runs in the
/// background; <see cref="Service"/>, called once a frame, sends nothing itself and delivers the
/// callbacks that arrived, in order.
/// </summary>
public sealed class ChatClient(IChatClientListener listener)
{
    /// <summary>Largest frame read from the service.</summary>
    public const int MaxFrameBytes = 64 * 1024;

    private readonly ConcurrentQueue<Action> _inbox = new();
    private readonly System.Threading.Channels.Channel<string> _outbox = System.Threading.Channels.Channel.CreateBounded<string>(256);
    private readonly CancellationTokenSource _stop = new();
    private ClientWebSocket? _socket;

    public ChatState State { get; private set; } = ChatState.Uninitialized;

    public bool CanChat => State == ChatState.ConnectedToFrontEnd;

    /// <summary>The account the service stamped this connection with; 0 until connected.</summary>
    public int UserID { get; private set; }

    /// <summary>True while <see cref="IChatClientListener.OnGetMessages"/> hands over a channel's replayed past.</summary>
    public bool DeliveringHistory { get; private set; }

    /// <summary>Starts connecting; false when the address is not a chat page.</summary>
    public bool Connect(string url, string identityJson)
    {
        if (_socket is not null || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("ws" or "wss")) return false;
        _socket = new ClientWebSocket();
        SetState(ChatState.Connecting);
        _ = Task.Run(() => Run(_socket, uri, identityJson));
        return true;
    }

    public void Disconnect()
    {
        if (_socket is null || State is ChatState.Disconnected) return;
        SetState(ChatState.Disconnecting);
        _outbox.Writer.TryComplete();
        _stop.CancelAfter(TimeSpan.FromSeconds(2));
    }

    /// <summary>Delivers what arrived since the last call.</summary>
    public void Service()
    {
        while (_inbox.TryDequeue(out var call)) call();
    }

    public bool Subscribe(string[] channels, int messagesFromHistory) =>
        Queue(new Dictionary<string, object> { ["op"] = "sub", ["channels"] = channels, ["history"] = Math.Max(0, messagesFromHistory) });

    public bool Unsubscribe(string[] channels) => Queue(new Dictionary<string, object> { ["op"] = "unsub", ["channels"] = channels });

    public bool PublishMessage(string channelName, string message) =>
        Queue(new Dictionary<string, object> { ["op"] = "pub", ["channel"] = channelName, ["text"] = message });

    private bool Queue(object record) => _socket is not null && _outbox.Writer.TryWrite(JsonSerializer.Serialize(record));

    private void SetState(ChatState state)
    {
        State = state;
        listener.OnChatStateChange(state);
    }

    private void Later(Action call) => _inbox.Enqueue(call);

    private async Task Run(ClientWebSocket socket, Uri uri, string identityJson)
    {
        try
        {
            await socket.ConnectAsync(uri, _stop.Token);
            await socket.SendAsync(Encoding.UTF8.GetBytes(identityJson), WebSocketMessageType.Text, true, _stop.Token);
            var sending = SendLoop(socket);
            while (await ReadFrame(socket) is { } frame) Later(() => Apply(frame));
            _outbox.Writer.TryComplete();
            await sending;
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException or InvalidOperationException)
        {
            Later(() => listener.DebugReturn("chat connection ended: " + ex.Message));
        }
        finally
        {
            try
            {
                // Open: we end it; CloseReceived: the service said goodbye (it is stopping) and waits for ours.
                if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(2));
            }
            catch (Exception ex) when (ex is WebSocketException or TimeoutException or OperationCanceledException)
            {
            }
            socket.Dispose();
            Later(() =>
            {
                SetState(ChatState.Disconnected);
                listener.OnDisconnected();
            });
        }
    }

    private async Task SendLoop(ClientWebSocket socket)
    {
        await foreach (var text in _outbox.Reader.ReadAllAsync(_stop.Token))
            await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, _stop.Token);
        if (socket.State == WebSocketState.Open) await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", _stop.Token);
    }

    private async Task<string?> ReadFrame(ClientWebSocket socket)
    {
        var buffer = new byte[8192];
        using var frame = new MemoryStream();
        while (true)
        {
            var got = await socket.ReceiveAsync(buffer, _stop.Token);
            if (got.MessageType == WebSocketMessageType.Close)
            {
                var why = socket.CloseStatusDescription;
                Later(() => listener.DebugReturn("chat closed by the service: " + why));
                return null;
            }
            frame.Write(buffer, 0, got.Count);
            if (frame.Length > MaxFrameBytes) return null;
            if (got.EndOfMessage) return Encoding.UTF8.GetString(frame.GetBuffer(), 0, (int)frame.Length);
        }
    }

    /// <summary>One event of the service, on the owner's thread; one it does not know is logged and dropped.</summary>
    internal void Apply(string frame)
    {
        try
        {
            using var doc = JsonDocument.Parse(frame, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            var channel = root.TryGetProperty("channel", out var c) ? c.GetString() ?? "" : "";
            switch (root.GetProperty("ev").GetString())
            {
                case "connected":
                    UserID = root.GetProperty("user").GetInt32();
                    SetState(ChatState.ConnectedToFrontEnd);
                    listener.OnConnected();
                    break;
                case "subscribed":
                    listener.OnSubscribed([channel], [true]);
                    break;
                case "unsubscribed":
                    listener.OnUnsubscribed([channel]);
                    break;
                case "refused":
                    var reason = root.GetProperty("reason").GetString();
                    if (reason is "NotAMember" or "UnknownChannel" or "TooManyChannels") listener.OnSubscribed([channel], [false]);
                    listener.DebugReturn("chat refused on " + channel + ": " + reason);
                    break;
                case "message":
                    DeliveringHistory = root.TryGetProperty("replayed", out var r) && r.ValueKind == JsonValueKind.True;
                    try
                    {
                        var sender = root.GetProperty("sender").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
                        listener.OnGetMessages(channel, [sender], [root.GetProperty("text").GetString() ?? ""]);
                    }
                    finally
                    {
                        DeliveringHistory = false;
                    }
                    break;
                default:
                    listener.DebugReturn("chat event dropped: unknown kind");
                    break;
            }
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            listener.DebugReturn("chat event dropped: " + ex.Message);
        }
    }
}
