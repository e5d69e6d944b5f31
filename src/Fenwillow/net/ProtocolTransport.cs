using System.Net;
using System.Text;

namespace Fenwillow;

/// <summary>How an exchange ended.</summary>
public enum TransportState
{
    /// <summary>A reply with a success status (2xx or 304).</summary>
    Success,
    /// <summary>A reply with any other status.</summary>
    Finished,
    Error,
    Aborted,
    ConnectionTimedOut,
    TimedOut,
}

public readonly record struct TransportResult(TransportState State, int Status, string? Body);

/// <summary>Posts one enciphered body and gives back the reply's text.</summary>
public interface IProtocolTransport
{
    Task<TransportResult> PostAsync(string url, string body);
}

/// <summary>
/// The HTTP client: POST with "application/json;charset=UTF-8". Each exchange (connect, send,
/// reply read whole) has a timeout of its own, the settings' <see cref="ProtocolSettings.RequestTimeoutSeconds"/>
/// (15 s) unless given: a server that accepts and never answers is a <see cref="TransportState.TimedOut"/>
/// exchange after that long, not after the HTTP client's 100 s default.
/// </summary>
public sealed class HttpProtocolTransport : IProtocolTransport
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly HttpClient _client;
    private readonly TimeSpan? _timeout;

    public HttpProtocolTransport(TimeSpan? timeout = null)
    {
        _client = Client;
        _timeout = timeout;
    }

    /// <summary>Exchanges through <paramref name="handler"/> (a server in this process answering without a socket, say).</summary>
    public HttpProtocolTransport(HttpMessageHandler handler, TimeSpan? timeout = null)
    {
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _timeout = timeout;
    }

    public TimeSpan ExchangeTimeout => _timeout ?? TimeSpan.FromSeconds(ProtocolSettings.Current.RequestTimeoutSeconds);

    /// <summary>
    /// The gateway ("host:port") of the room service the server of <paramref name="protocolUrl"/>
    /// runs, from its room page; null when it runs none, does not answer within
    /// <paramref name="timeout"/>, or answers anything but one short "host:port".
    /// </summary>
    public static async Task<string?> AskRoomGatewayAsync(string protocolUrl, TimeSpan timeout)
    {
        if (!Uri.TryCreate(protocolUrl, UriKind.Absolute, out var protocol) || protocol.Scheme is not ("http" or "https")) return null;
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            using var reply = await Client.GetAsync(new Uri(protocol, ProtocolSettings.RoomGatewayPath), cancel.Token).ConfigureAwait(false);
            if (reply.StatusCode != HttpStatusCode.OK || reply.Content.Headers.ContentLength is not (> 0 and <= MaxGatewayLength)) return null;
            var text = (await reply.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false)).Trim();
            return IsGateway(text) ? text : null;
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or InvalidOperationException) { return null; }
    }

    /// <summary>The longest gateway address taken from a server's room page.</summary>
    public const int MaxGatewayLength = 255;

    // "host:port": a host of letters, digits, '.', '-' (or a bracketed IPv6 address) and a port of 1 to 65535.
    private static bool IsGateway(string text)
    {
        var colon = text.LastIndexOf(':');
        if (colon < 1 || text.Length > MaxGatewayLength) return false;
        var host = text[..colon];
        var hostOk = host.StartsWith('[') && host.EndsWith(']')
            ? IPAddress.TryParse(host[1..^1], out _)
            : host.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-');
        return hostOk && int.TryParse(text[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port) && port is > 0 and <= 65535;
    }

    /// <summary>
    /// A game pointed at a server by its settings alone plays its rooms through that server's
    /// gateway when the server names one; with none named the settings' room service stays
    /// (rooms in this game, unless they say "gateway"). True when the gateway was taken.
    /// </summary>
    public static async Task<bool> UseServerRoomsAsync(ProtocolSettings settings, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.HasServer || settings.RoomService == ProtocolSettings.GatewayRooms) return false;
        if (await AskRoomGatewayAsync(settings.ServerUrl, timeout).ConfigureAwait(false) is null) return false;
        settings.RoomService = ProtocolSettings.GatewayRooms;
        return true;
    }

    public async Task<TransportResult> PostAsync(string url, string body)
    {
        try
        {
            using var cancel = new CancellationTokenSource(ExchangeTimeout);
            using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            content.Headers.TryAddWithoutValidation("Content-Type", "application/json;charset=UTF-8");
            using var reply = await _client.PostAsync(url, content, cancel.Token).ConfigureAwait(false);
            var text = await reply.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            var status = (int)reply.StatusCode;
            var ok = status is >= 200 and <= 299 || reply.StatusCode == HttpStatusCode.NotModified;
            return new TransportResult(ok ? TransportState.Success : TransportState.Finished, status, text);
        }
        catch (OperationCanceledException) { return new TransportResult(TransportState.TimedOut, 0, null); }
        catch (HttpRequestException ex) when (ex.HttpRequestError == HttpRequestError.ConnectionError)
        {
            return new TransportResult(TransportState.Error, 0, null);
        }
        catch (HttpRequestException) { return new TransportResult(TransportState.Error, 0, null); }
        catch (InvalidOperationException) { return new TransportResult(TransportState.Error, 0, null); }
        catch (UriFormatException) { return new TransportResult(TransportState.Error, 0, null); }
    }
}

/// <summary>
/// The exchanges with a server inside this process answered through its in-memory handler (no
/// socket, no connection to open), every other address through <paramref name="elsewhere"/>.
/// </summary>
public sealed class InProcessServerTransport(string baseAddress, HttpMessageHandler handler, IProtocolTransport elsewhere) : IProtocolTransport
{
    private readonly string _baseAddress = baseAddress.TrimEnd('/') + "/";
    private readonly HttpProtocolTransport _inProcess = new(handler);

    public Task<TransportResult> PostAsync(string url, string body) =>
        url.StartsWith(_baseAddress, StringComparison.OrdinalIgnoreCase) ? _inProcess.PostAsync(url, body) : elsewhere.PostAsync(url, body);
}
