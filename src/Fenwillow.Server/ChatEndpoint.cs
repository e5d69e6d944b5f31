using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Fenwillow.Server;

/// <summary>
/// The chat service's WebSocket page. The first frame is the identity block the protocol checks
/// ({"userID", "serverID", "instantID", "socialType", "socialID"}); a connection whose identity is
/// not an account's session is closed. After it, text frames of JSON:
/// {"op":"sub","channels":[…],"history":n}, {"op":"unsub","channels":[…]}, {"op":"pub","channel","text"};
/// the service answers {"ev":"connected","user"}, {"ev":"subscribed"|"unsubscribed","channel"},
/// {"ev":"message","channel","sender","text","replayed"} and {"ev":"refused","channel","reason"}.
/// A frame past its bound, or one that is not such a record, ends the connection. The identity must
/// come within <see cref="ChatLimits.IdentityDeadline"/>, and an address may hold only
/// <see cref="ChatLimits.UnidentifiedPerAddress"/> connections that have not sent it yet (one more
/// is answered 429 before it becomes a WebSocket).
/// </summary>
internal static class ChatEndpoint
{
    public const string Path = "/chat";

    public static async Task Serve(HttpContext context, ChatHub hub, ProtocolService service)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        // Until it has said who it is, a connection holds one of its address's few places and has
        // a deadline: a peer that never identifies itself cannot hold sockets open.
        var address = context.Connection.RemoteIpAddress ?? IPAddress.None;
        if (!hub.Unidentified.TryTake(address))
        {
            context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
            return;
        }
        WebSocket? accepted = null;
        int userID;
        try
        {
            accepted = await context.WebSockets.AcceptWebSocketAsync();
            userID = await Identify(context, accepted, hub, service);
        }
        catch
        {
            accepted?.Dispose();
            throw;
        }
        finally
        {
            hub.Unidentified.GiveBack(address);
        }
        using var socket = accepted;
        var maxFrame = hub.Limits.MaxMessageLength * 6 + 1024;
        if (userID <= 0)
        {
            await CloseQuietly(socket, WebSocketCloseStatus.PolicyViolation, "not signed in");
            return;
        }
        var member = hub.Join(userID);
        member.Outbox.Writer.TryWrite(new ChatEvent("connected", "", userID, "", false));
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        // A stopping server ends the outbox (the send loop then sends the closing frame) and gives
        // the client a bounded moment to answer before the read is cut.
        using var stopping = hub.Stopping.Register(() =>
        {
            member.Outbox.Writer.TryComplete();
            stop.CancelAfter(hub.Limits.CloseGrace);
        });
        // One writer per socket: every frame to the client goes through the member's outbox.
        var sending = SendLoop(socket, member, hub.Stopping, stop.Token);
        try
        {
            while (await ReadFrame(socket, maxFrame, stop.Token) is { } frame)
                if (!Apply(hub, member, frame)) break;
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
        }
        finally
        {
            hub.Leave(member);
            await stop.CancelAsync();
            try { await sending; } catch (Exception ex) when (ex is WebSocketException or OperationCanceledException) { }
            await CloseQuietly(socket, WebSocketCloseStatus.NormalClosure, "bye");
        }
    }

    /// <summary>The account of the connection's first frame, its identity block; 0 when it is none, or did not come in time.</summary>
    private static async Task<int> Identify(HttpContext context, WebSocket socket, ChatHub hub, ProtocolService service)
    {
        string? hello;
        using (var waiting = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, hub.Stopping))
        {
            waiting.CancelAfter(hub.Limits.IdentityDeadline);
            try { hello = await ReadFrame(socket, 4096, waiting.Token); }
            catch (Exception ex) when (ex is WebSocketException or OperationCanceledException) { return 0; }
        }
        if (hello is null) return 0;
        try
        {
            using var doc = JsonDocument.Parse(hello);
            return service.ChatAccount(RequestIdentity.Read(doc.RootElement));
        }
        catch (Exception ex) when (ex is JsonException or ProtocolRefusal or StoreUnavailableException)
        {
            return 0;
        }
    }

    /// <summary>Runs one client frame; false when it is not one the service reads.</summary>
    private static bool Apply(ChatHub hub, ChatMember member, string frame)
    {
        try
        {
            using var doc = JsonDocument.Parse(frame, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            switch (root.GetProperty("op").GetString())
            {
                case "sub":
                    var history = root.TryGetProperty("history", out var h) && h.TryGetInt32(out var n) ? Math.Clamp(n, 0, hub.Limits.HistoryKept) : 0;
                    foreach (var channel in Channels(root))
                        if (hub.Subscribe(member, channel, history) is var refusal and not ChatRefusal.None) Refuse(member, channel, refusal);
                    return true;
                case "unsub":
                    foreach (var channel in Channels(root)) hub.Unsubscribe(member, channel);
                    return true;
                case "pub":
                    var to = root.GetProperty("channel").GetString() ?? "";
                    if (hub.Publish(member, to, root.GetProperty("text").GetString() ?? "") is var refused and not ChatRefusal.None) Refuse(member, to, refused);
                    return true;
                default:
                    return false;
            }
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return false;
        }
    }

    private static IEnumerable<string> Channels(JsonElement root) =>
        root.GetProperty("channels").EnumerateArray().Take(16).Select(c => c.GetString() ?? "").ToList();

    private static void Refuse(ChatMember member, string channel, ChatRefusal reason) =>
        member.Outbox.Writer.TryWrite(new ChatEvent("refused", channel, 0, reason.ToString(), false));

    private static async Task SendLoop(WebSocket socket, ChatMember member, CancellationToken serverStopping, CancellationToken stop)
    {
        await foreach (var e in member.Events.ReadAllAsync(stop))
        {
            var record = e.Kind switch
            {
                "message" => new Dictionary<string, object> { ["ev"] = e.Kind, ["channel"] = e.Channel, ["sender"] = e.Sender, ["text"] = e.Text, ["replayed"] = e.Replayed },
                "connected" => new Dictionary<string, object> { ["ev"] = e.Kind, ["user"] = e.Sender },
                "refused" => new Dictionary<string, object> { ["ev"] = e.Kind, ["channel"] = e.Channel, ["reason"] = e.Text },
                _ => new Dictionary<string, object> { ["ev"] = e.Kind, ["channel"] = e.Channel },
            };
            await Send(socket, record, stop);
        }
        if (serverStopping.IsCancellationRequested && socket.State == WebSocketState.Open)
            await socket.CloseOutputAsync(WebSocketCloseStatus.EndpointUnavailable, "server stopping", stop);
    }

    private static Task Send(WebSocket socket, Dictionary<string, object> record, CancellationToken stop) =>
        socket.SendAsync(JsonSerializer.SerializeToUtf8Bytes(record, ServerWireJsonContext.Default.DictionaryStringObject), WebSocketMessageType.Text, true, stop);

    /// <summary>One whole text frame, or null when the peer closed; a frame past the bound closes the connection.</summary>
    private static async Task<string?> ReadFrame(WebSocket socket, int maxBytes, CancellationToken stop)
    {
        var buffer = new byte[Math.Min(maxBytes, 16 * 1024)];
        using var frame = new MemoryStream();
        while (true)
        {
            var got = await socket.ReceiveAsync(buffer, stop);
            if (got.MessageType == WebSocketMessageType.Close) return null;
            frame.Write(buffer, 0, got.Count);
            if (frame.Length > maxBytes || got.MessageType != WebSocketMessageType.Text) return null;
            if (got.EndOfMessage) return Encoding.UTF8.GetString(frame.GetBuffer(), 0, (int)frame.Length);
        }
    }

    private static async Task CloseQuietly(WebSocket socket, WebSocketCloseStatus status, string why)
    {
        try
        {
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(status, why, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(2));
        }
        catch (Exception ex) when (ex is WebSocketException or TimeoutException)
        {
        }
    }
}
