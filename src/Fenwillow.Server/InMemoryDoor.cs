using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Fenwillow.Server;

/// <summary>
/// The host's server with a second door: it starts the listener it wraps (Kestrel) with the host's
/// own request pipeline, and keeps that pipeline so a client in the same process can be answered
/// by it without a socket (<see cref="Handler"/>). The same routes, handlers and logging answer
/// either way; only the connection is left out. A request body longer than the listener's own
/// bound (<paramref name="maxRequestBodySize"/>, its MaxRequestBodySize; null for none) is refused
/// as the listener refuses it: the first read of it throws a 413, and no more of it than the bound
/// and a byte is ever held.
/// </summary>
internal sealed class InMemoryDoor(IServer listener, long? maxRequestBodySize) : IServer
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
            var bound = door.MaxRequestBodySize;
            var (body, tooLarge) = await ReadBody(request.Content, bound, cancellationToken).ConfigureAwait(false);
            var requestFeature = new HttpRequestFeature
            {
                Protocol = "HTTP/1.1",
                Method = request.Method.Method,
                Scheme = uri.Scheme,
                PathBase = "",
                Path = PathString.FromUriComponent(uri).Value ?? "/",
                QueryString = uri.Query,
                RawTarget = uri.PathAndQuery,
                Body = tooLarge ? new RefusedBody() : new MemoryStream(body, writable: false),
            };
            requestFeature.Headers.Host = uri.Authority;
            foreach (var header in request.Headers) requestFeature.Headers.Append(header.Key, header.Value.ToArray());
            if (request.Content is not null)
                foreach (var header in request.Content.Headers) requestFeature.Headers.Append(header.Key, header.Value.ToArray());
            // A body refused keeps the length the client gave; one read whole, the length read.
            if (!tooLarge) requestFeature.Headers.ContentLength = body.Length;

            var replyBody = new MemoryStream();
            var responseFeature = new ReplyFeature();
            using var aborted = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            var features = new FeatureCollection();
            features.Set<IHttpRequestFeature>(requestFeature);
            features.Set<IHttpResponseFeature>(responseFeature);
            features.Set<IHttpResponseBodyFeature>(new StreamResponseBodyFeature(replyBody));
            features.Set<IHttpRequestLifetimeFeature>(new HttpRequestLifetimeFeature { RequestAborted = aborted.Token });
            features.Set<IHttpRequestIdentifierFeature>(new HttpRequestIdentifierFeature());
            features.Set<IHttpMaxRequestBodySizeFeature>(new BodyBound(bound));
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

    /// <summary>The listener's bound on a request body, in bytes (null for none).</summary>
    public long? MaxRequestBodySize => maxRequestBodySize;

    // The request's body, or that it is longer than the bound: told by its declared length before
    // any of it is read, else by reading at most the bound and one byte more.
    private static async Task<(byte[] Body, bool TooLarge)> ReadBody(HttpContent? content, long? bound, CancellationToken cancellationToken)
    {
        if (content is null) return ([], false);
        if (bound is not { } max) return (await content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false), false);
        if (content.Headers.ContentLength > max) return ([], true);
        await using var source = await content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var room = (int)Math.Min(buffer.Length, max + 1 - kept.Length);
            var read = await source.ReadAsync(buffer.AsMemory(0, room), cancellationToken).ConfigureAwait(false);
            if (read == 0) return (kept.ToArray(), false);
            kept.Write(buffer, 0, read);
            if (kept.Length > max) return ([], true);
        }
    }

    // The body of a request over the bound: its first read fails as the listener's does, with a
    // 413 the handler that reads it answers (a handler that never reads it answers as it would).
    private sealed class RefusedBody : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw TooLarge();
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) => ValueTask.FromException<int>(TooLarge());
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) => Task.FromException<int>(TooLarge());
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        private static BadHttpRequestException TooLarge() => new("Request body too large.", StatusCodes.Status413PayloadTooLarge);
    }

    // The bound as the pipeline sees it: the body is taken in before the pipeline runs, so it is fixed.
    private sealed class BodyBound(long? bound) : IHttpMaxRequestBodySizeFeature
    {
        public bool IsReadOnly => true;
        public long? MaxRequestBodySize
        {
            get => bound;
            set => throw new InvalidOperationException("the request's body has already been read");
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
