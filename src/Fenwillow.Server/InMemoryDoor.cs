using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Fenwillow.Server;

/// <summary>
/// The host's server with a second door: it starts the listener it wraps (Kestrel) with the host's
/// own request pipeline, and keeps that pipeline so a client in the same process can be answered
/// by it without a socket (<see cref="Handler"/>). The same routes, handlers and logging answer
/// either way; only the connection is left out.
/// </summary>
internal sealed class InMemoryDoor(IServer listener) : IServer
{
    private Func<IFeatureCollection, Task<int>>? _answer;

    public IFeatureCollection Features => listener.Features;

    public Task StartAsync<TContext>(IHttpApplication<TContext> application, CancellationToken cancellationToken) where TContext : notnull
    {
        _answer = features => Run(application, features);
        return listener.StartAsync(application, cancellationToken);
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        _answer = null;
        return listener.StopAsync(cancellationToken);
    }

    public void Dispose() => listener.Dispose();

    /// <summary>An HTTP client handler whose requests this door answers (refused with 503 before the host starts or after it stops).</summary>
    public HttpMessageHandler Handler() => new InMemoryHandler(this);

    private static async Task<int> Run<TContext>(IHttpApplication<TContext> application, IFeatureCollection features) where TContext : notnull
    {
        var context = application.CreateContext(features);
        try
        {
            await application.ProcessRequestAsync(context).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // What the listener does with a handler that throws before answering: a bare 500.
            application.DisposeContext(context, ex);
            var response = features.GetRequiredFeature<IHttpResponseFeature>();
            if (!response.HasStarted) response.StatusCode = StatusCodes.Status500InternalServerError;
            return response.StatusCode;
        }
        application.DisposeContext(context, null);
        return features.GetRequiredFeature<IHttpResponseFeature>().StatusCode;
    }

    private sealed class InMemoryHandler(InMemoryDoor door) : HttpMessageHandler
    {
        // On a worker, as a listener's request would be: the caller's thread (a game loop's, say)
        // goes on at once and never runs a handler or waits on the store itself.
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.Run(() => Answer(request, cancellationToken), CancellationToken.None);

        private async Task<HttpResponseMessage> Answer(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var uri = request.RequestUri ?? throw new InvalidOperationException("a request without an address");
            var body = request.Content is null ? [] : await request.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
            var requestFeature = new HttpRequestFeature
            {
                Protocol = "HTTP/1.1",
                Method = request.Method.Method,
                Scheme = uri.Scheme,
                PathBase = "",
                Path = PathString.FromUriComponent(uri).Value ?? "/",
                QueryString = uri.Query,
                RawTarget = uri.PathAndQuery,
                Body = new MemoryStream(body, writable: false),
            };
            requestFeature.Headers.Host = uri.Authority;
            foreach (var header in request.Headers) requestFeature.Headers.Append(header.Key, header.Value.ToArray());
            if (request.Content is not null)
                foreach (var header in request.Content.Headers) requestFeature.Headers.Append(header.Key, header.Value.ToArray());
            requestFeature.Headers.ContentLength = body.Length;

            var replyBody = new MemoryStream();
            var responseFeature = new ReplyFeature();
            using var aborted = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            var features = new FeatureCollection();
            features.Set<IHttpRequestFeature>(requestFeature);
            features.Set<IHttpResponseFeature>(responseFeature);
            features.Set<IHttpResponseBodyFeature>(new StreamResponseBodyFeature(replyBody));
            features.Set<IHttpRequestLifetimeFeature>(new HttpRequestLifetimeFeature { RequestAborted = aborted.Token });
            features.Set<IHttpRequestIdentifierFeature>(new HttpRequestIdentifierFeature());
            features.Set<IHttpConnectionFeature>(new HttpConnectionFeature
            {
                ConnectionId = "in-memory",
                LocalIpAddress = IPAddress.Loopback,
                RemoteIpAddress = IPAddress.Loopback,
            });

            int status;
            if (door._answer is not { } answer) status = StatusCodes.Status503ServiceUnavailable;
            else
            {
                try { status = await answer(features).ConfigureAwait(false); }
                finally { await responseFeature.CompleteAsync().ConfigureAwait(false); }
            }
            cancellationToken.ThrowIfCancellationRequested();

            var reply = new HttpResponseMessage((HttpStatusCode)status)
            {
                RequestMessage = request,
                Version = HttpVersion.Version11,
                Content = new ByteArrayContent(replyBody.GetBuffer(), 0, (int)replyBody.Length),
            };
            foreach (var header in responseFeature.Headers)
                if (!reply.Headers.TryAddWithoutValidation(header.Key, (IEnumerable<string?>)header.Value))
                    reply.Content.Headers.TryAddWithoutValidation(header.Key, (IEnumerable<string?>)header.Value);
            return reply;
        }
    }

    // A reply's status and headers, and the callbacks the pipeline registers for its start and end
    // (run once the handler is done, as a listener runs them around the first write and the close).
    private sealed class ReplyFeature : HttpResponseFeature
    {
        private readonly List<(Func<object, Task> Callback, object State)> _starting = [];
        private readonly List<(Func<object, Task> Callback, object State)> _completed = [];

        public override void OnStarting(Func<object, Task> callback, object state) => _starting.Add((callback, state));
        public override void OnCompleted(Func<object, Task> callback, object state) => _completed.Add((callback, state));

        public async Task CompleteAsync()
        {
            // Registered last runs first, as the listener does.
            for (var i = _starting.Count - 1; i >= 0; i--) await _starting[i].Callback(_starting[i].State).ConfigureAwait(false);
            for (var i = _completed.Count - 1; i >= 0; i--) await _completed[i].Callback(_completed[i].State).ConfigureAwait(false);
        }
    }
}
