using System.Net.Http.Headers;

namespace Fenwillow;

/// <summary>How a request ended.</summary>
public enum HttpOutcomeKind
{
    Success,
    /// <summary>The request finished, but the server did not report success.</summary>
    ProtocolError,
    ConnectionError,
    Aborted,
    ConnectionTimeout,
    Timeout,
}

public sealed record HttpOutcome(HttpOutcomeKind Kind, string Text = "")
{
    public bool Succeeded => Kind == HttpOutcomeKind.Success;

    /// <summary>The answer's bytes as they came (a picture's, for one); <see cref="Text"/> is the same read as text.</summary>
    public byte[] Body { get; init; } = [];
}

/// <summary>
/// One request. <see cref="LogUrl"/> is what may appear in logs: addresses that carry a secret
/// (a webhook token) give a redacted form here.
/// </summary>
public sealed record HttpRequestSpec(string Method, string Url)
{
    public string? LogUrl { get; init; }
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];
    public byte[]? Body { get; init; }
    public IReadOnlyList<KeyValuePair<string, string>>? Form { get; init; }

    public string SafeUrl => LogUrl ?? Url;
}

public interface IHttpService
{
    /// <summary>Sends the request; <paramref name="done"/> runs on the caller's synchronisation context.</summary>
    void Send(HttpRequestSpec request, Action<HttpOutcome> done);
}

/// <summary>Sends requests with the platform's HTTP client. Only configured addresses ever reach it.</summary>
public sealed class SystemHttpService : IHttpService
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    public void Send(HttpRequestSpec request, Action<HttpOutcome> done)
    {
        var context = SynchronizationContext.Current;
        _ = Run(request, outcome =>
        {
            if (context is null) done(outcome);
            else context.Post(_ => done(outcome), null);
        });
    }

    private static async Task Run(HttpRequestSpec spec, Action<HttpOutcome> done)
    {
        HttpOutcome outcome;
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(spec.Method), spec.Url);
            if (spec.Form is not null) message.Content = new FormUrlEncodedContent(spec.Form);
            else if (spec.Body is not null) message.Content = new ByteArrayContent(spec.Body);
            foreach (var (name, value) in spec.Headers)
            {
                if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    message.Content ??= new ByteArrayContent([]);
                    message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                }
                else message.Headers.TryAddWithoutValidation(name, value);
            }
            using var response = await Client.SendAsync(message).ConfigureAwait(false);
            // The content is buffered once: the bytes and the text read the same buffer.
            var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            outcome = new HttpOutcome(response.IsSuccessStatusCode ? HttpOutcomeKind.Success : HttpOutcomeKind.ProtocolError, text) { Body = body };
        }
        catch (TaskCanceledException)
        {
            outcome = new HttpOutcome(HttpOutcomeKind.Timeout);
        }
        catch (HttpRequestException ex)
        {
            outcome = new HttpOutcome(HttpOutcomeKind.ConnectionError, ex.Message);
        }
        catch (Exception ex) when (ex is InvalidOperationException or UriFormatException or FormatException)
        {
            outcome = new HttpOutcome(HttpOutcomeKind.Aborted, ex.Message);
        }
        done(outcome);
    }
}
