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
public sealed class HttpProtocolTransport(TimeSpan? timeout = null) : IProtocolTransport
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public TimeSpan ExchangeTimeout => timeout ?? TimeSpan.FromSeconds(ProtocolSettings.Current.RequestTimeoutSeconds);

    /// <summary>
    /// Opens this client's connection to the server of <paramref name="page"/> before the first
    /// exchange (a GET of that page, its answer thrown away; a failure is no one's concern): the
    /// first exchange then finds the connection in the client's pool and the send path prepared.
    /// </summary>
    public static async Task OpenConnectionAsync(Uri page, TimeSpan timeout)
    {
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            using var reply = await Client.GetAsync(page, cancel.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or InvalidOperationException) { }
    }

    public async Task<TransportResult> PostAsync(string url, string body)
    {
        try
        {
            using var cancel = new CancellationTokenSource(ExchangeTimeout);
            using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            content.Headers.TryAddWithoutValidation("Content-Type", "application/json;charset=UTF-8");
            using var reply = await Client.PostAsync(url, content, cancel.Token).ConfigureAwait(false);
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
