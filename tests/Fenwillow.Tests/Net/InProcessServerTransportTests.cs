/*
 * Posts through an InProcessServerTransport built on a stub HttpMessageHandler and a
 * ScriptedTransport, then checks which of the two was reached and what TransportResult came back.
 * The stub gives one fixed status and text and notes the address asked for, while
 * ScriptedTransport notes its posts, so a wrong route shows in the counts as well as in the body.
 * One test covers the choice of route, the other how a status becomes a TransportState.
 */
using System.Net;

namespace Fenwillow.Tests.Net;

/// <summary>
/// The exchanges with a server in the game's own process go through its in-memory handler, every
/// other address over the network; a handler's reply reads as an HTTP reply would.
/// </summary>
public sealed class InProcessServerTransportTests
{
    private sealed class AnsweringHandler(HttpStatusCode status, string text) : HttpMessageHandler
    {
        public readonly List<string> Asked = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Asked.Add(request.RequestUri!.ToString());
            return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(text) });
        }
    }

    public static TheoryData<string, bool> Addresses => new()
    {
        { "http://127.0.0.1:4000/Projects/Ostrel_A/Ostrel_Protocol.aspx", true },
        { "HTTP://127.0.0.1:4000/other", true },
        // Another port that begins with the same digits, another host, another scheme: over the network.
        { "http://127.0.0.1:40001/Projects/Ostrel_A/Ostrel_Protocol.aspx", false },
        { "http://127.0.0.2:4000/Projects/Ostrel_A/Ostrel_Protocol.aspx", false },
        { "https://127.0.0.1:4000/Projects/Ostrel_A/Ostrel_Protocol.aspx", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public async Task Only_the_in_process_server_s_own_pages_are_answered_in_memory(string url, bool inMemory)
    {
        var handler = new AnsweringHandler(HttpStatusCode.OK, "in memory");
        var elsewhere = new ScriptedTransport { Handler = (_, _) => new TransportResult(TransportState.Success, 200, "over the network") };
        var transport = new InProcessServerTransport("http://127.0.0.1:4000", handler, elsewhere);

        var result = await transport.PostAsync(url, "body");

        Assert.Equal(inMemory ? "in memory" : "over the network", result.Body);
        Assert.Equal(inMemory ? 1 : 0, handler.Asked.Count);
        Assert.Equal(inMemory ? 0 : 1, elsewhere.Posts.Count);
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, TransportState.Success)]
    [InlineData(HttpStatusCode.BadRequest, TransportState.Finished)]
    [InlineData(HttpStatusCode.ServiceUnavailable, TransportState.Finished)]
    public async Task A_reply_in_memory_ends_the_exchange_as_the_same_reply_over_the_network(HttpStatusCode status, TransportState state)
    {
        // The base address ends in a slash here and has none in the test above, so both spellings
        // must match. A misrouted post would meet ScriptedTransport's default reply, Error with
        // status 0, and fail the comparison.
        var transport = new InProcessServerTransport("http://127.0.0.1:4000/", new AnsweringHandler(status, "text"), new ScriptedTransport());

        var result = await transport.PostAsync("http://127.0.0.1:4000/page", "body");

        Assert.Equal(new TransportResult(state, (int)status, "text"), result);
    }
}
