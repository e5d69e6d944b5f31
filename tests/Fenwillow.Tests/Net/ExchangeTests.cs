/*
 * Follows a request from the list through the transport to its reply: waiting for the server's
 * address, posting, failing, and keeping the request for a retry. The manager is driven by hand
 * with RunFrames and Start_HTTPRequest, so each test decides how many frames pass between two
 * steps. ScriptedTransport answers at once, HeldTransport answers when the test says so, and the
 * last test uses the real HTTP transport on a local socket. The server task and the transport are
 * set through static members, so they must be in place before the request is made.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Fenwillow.Tests.Net;

public sealed class ExchangeTests
{
    /// <summary>
    /// Deciphers the body of post n, counted from zero, and answers null when its root has no
    /// RequestID.
    /// </summary>
    private static string? RequestIdOf(ScriptedTransport t, int n)
    {
        using var doc = JsonDocument.Parse(ProtocolUtil.DecryptString(t.Posts[n].Body));
        return doc.RootElement.TryGetProperty("RequestID", out var e) ? e.GetString() : null;
    }

    [Fact]
    public void An_endpoint_read_waits_for_a_server_still_starting_and_a_server_that_did_not_start_leaves_the_endpoints()
    {
        using var f = new NetFixture();
        var starting = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        NetworkManager.UseServer(starting.Task);
        // The result has to come from another thread, because the first read of ServerURL below
        // holds this one until the task ends.
        _ = Task.Run(async () =>
        {
            await Task.Delay(50);
            starting.SetResult("http://127.0.0.1:5/p");
        });
        Assert.Equal("http://127.0.0.1:5/p", NetworkManager.ServerURL);
        Assert.Equal("http://127.0.0.1:5/p", NetworkManager.TimeServerURL);

        // A null result means that the server did not start, and the address found before must
        // stay in force for both endpoints.
        NetworkManager.UseServer(Task.FromResult<string?>(null));
        Assert.Equal("http://127.0.0.1:5/p", NetworkManager.TimeServerURL);
        Assert.Equal("http://127.0.0.1:5/p", NetworkManager.ServerURL);
    }

    [Fact]
    public void A_request_queued_while_the_server_starts_waits_for_it_without_holding_the_loop_and_then_goes_to_it()
    {
        using var f = new NetFixture();
        var starting = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        NetworkManager.UseServer(starting.Task);
        // Holding the loop until the server is up would only end when this gives up on it (a bound
        // generous enough that a slow machine's five frames never reach it).
        using var giveUp = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        giveUp.Token.Register(() => starting.TrySetResult("http://127.0.0.1:6/late"));
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, null);
        var replies = 0;

        Protocol_GetGMNotice.Request((_, _) => replies++);
        f.Host.RunFrames(5);

        Assert.Empty(f.Transport.Posts);
        // The request counts as being sent while it waits for the address, although nothing has
        // been posted.
        Assert.True(f.Manager.IsSending);
        Assert.True(NetworkManager.IsServerStarting);

        // SetResult throws if the give-up above has already completed the task, so a loop that was
        // held for the whole 30 seconds cannot pass.
        starting.SetResult("http://127.0.0.1:5/p");
        f.Host.RunFrames(2);

        Assert.Equal("http://127.0.0.1:5/p", Assert.Single(f.Transport.Posts).Url);
        Assert.Equal(1, replies);
        Assert.False(NetworkManager.IsServerStarting);
    }

    /// <summary>Posts wait on a completion the test controls.</summary>
    private sealed class HeldTransport : IProtocolTransport
    {
        public readonly List<TaskCompletionSource<TransportResult>> Pending = [];

        /// <summary>
        /// Hands back a task that is not finished and keeps its source in Pending, in the order of
        /// the posts. The exchange stays open until a test completes that entry.
        /// </summary>
        public Task<TransportResult> PostAsync(string url, string body)
        {
            var reply = new TaskCompletionSource<TransportResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            Pending.Add(reply);
            return reply.Task;
        }
    }

    [Fact]
    public void A_reply_arriving_between_frames_is_handled_in_the_next_frame_not_at_a_later_look()
    {
        using var f = new NetFixture();
        var transport = new HeldTransport();
        // Replaces the fixture's own transport, and has to come before the request, which may post
        // at once.
        NetworkServices.Transport = transport;
        var replies = new List<NetworkDefine.ResponseCode>();
        Protocol_GetGMNotice.Request((code, _) => replies.Add(code));
        f.Host.RunFrames(2);
        Assert.True(f.Manager.IsSending);
        Assert.Empty(replies);

        transport.Pending[0].SetResult(ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, null));
        while (!transport.Pending[0].Task.IsCompleted) Thread.Yield();
        // One frame only: a manager that looked at the reply every few frames would still be
        // sending at the checks below.
        f.Host.RunFrame();

        Assert.Equal([NetworkDefine.ResponseCode.Success], replies);
        Assert.False(f.Manager.IsSending);
        Assert.Empty(f.Manager.DataList.GetList());
    }

    /// <summary>
    /// The first two ends are results that report a failure, the third is a task that ends in an
    /// exception. The manager must treat them alike.
    /// </summary>
    public static TheoryData<string> LateEnds => ["timed out", "refused", "transport threw"];

    [Theory]
    [MemberData(nameof(LateEnds))]
    public void A_reply_that_ends_late_without_an_answer_fails_cleanly_in_the_next_frame_and_keeps_the_request_for_a_retry(string end)
    {
        using var f = new NetFixture();
        var transport = new HeldTransport();
        NetworkServices.Transport = transport;
        var replies = 0;
        Protocol_GetGMNotice.Request((_, _) => replies++);
        f.Host.RunFrames(30);
        Assert.True(f.Manager.IsSending);

        var pending = transport.Pending[0];
        switch (end)
        {
            case "timed out": pending.SetResult(ScriptedTransport.Fail(TransportState.TimedOut)); break;
            case "refused": pending.SetResult(ScriptedTransport.Fail()); break;
            default: pending.SetException(new HttpRequestException("connection reset")); break;
        }
        while (!pending.Task.IsCompleted) Thread.Yield();
        f.Host.RunFrame();

        Assert.False(f.Manager.IsSending);
        Assert.True(f.Error.IsShown);
        Assert.Equal(0, replies);
        Assert.Equal(1, f.Manager.continueErrorCount);
        // The callback has not been called and the request is still listed, so a retry can send it
        // again.
        Assert.Equal(Protocol_GetGMNotice.ProtocolName, Assert.Single(f.Manager.DataList.GetList()).ProtocolName);
    }

    [Fact]
    public void A_request_goes_out_with_its_id_and_keeps_it_across_failures_and_a_restart()
    {
        string folder;
        string? first;
        using (var f = new NetFixture(Directory.CreateTempSubdirectory("fenwillow-net-id-").FullName))
        {
            // The folder outlives this fixture. The second fixture opens it after this one is
            // disposed and finds the stored request there.
            folder = f.Folder;
            Protocol_GetGMNotice.Request((_, _) => { });
            // Request has already made post 0, which failed, so this call makes post 1 with the
            // same request.
            f.Manager.Start_HTTPRequest();
            first = RequestIdOf(f.Transport, 0);
            Assert.False(string.IsNullOrEmpty(first));
            Assert.Equal(first, RequestIdOf(f.Transport, 1));
            Assert.Equal(first, Assert.Single(f.Manager.DataList.GetList()).RequestID);
        }
        using (var f = new NetFixture(folder))
        {
            f.Manager.Start_HTTPRequest();
            // The new fixture has a new transport, so its posts count from zero again. The same id
            // after a restart lets both sends be known as one request.
            Assert.Equal(first, RequestIdOf(f.Transport, 0));
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_request_queued_without_an_id_gets_one_on_storage_before_it_is_sent()
    {
        using var f = new NetFixture();
        var item = ProtocolRequest.Build(Protocol_GetGMNotice.ProtocolName, NetworkDefine.Protocol.Ostrel_GetGMNotice, ProtocolRequest.FillIdentity(new REQ_GetGMNotice()));
        // SetList puts the item in the list without going through Manager.Request, so it arrives
        // there with no id.
        f.Manager.DataList.SetList([item]);
        f.Manager.Start_HTTPRequest();
        var stored = Assert.Single(f.Manager.DataList.GetList()).RequestID;
        Assert.False(string.IsNullOrEmpty(stored));
        // The id is written to the stored item as well as to the body, so a later retry would send
        // the same one.
        Assert.Equal(stored, RequestIdOf(f.Transport, 0));
    }

    [Fact]
    public async Task A_server_that_accepts_and_never_answers_times_out_after_the_exchange_timeout()
    {
        // The default of 15 seconds is only read, and the exchange below runs with 200 ms to keep
        // the test short.
        Assert.Equal(TimeSpan.FromSeconds(15), new HttpProtocolTransport().ExchangeTimeout);
        // Port 0 lets the system choose a free port, which is read back from LocalEndpoint for the
        // address.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The connection is accepted but nothing is written to it, so only a timeout can end the
        // exchange.
        var accepted = listener.AcceptTcpClientAsync();
        var transport = new HttpProtocolTransport(TimeSpan.FromMilliseconds(200));
        var exchange = transport.PostAsync($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/p", "body");
        // Far below the HTTP client's own 100 s: the exchange's timeout ends it.
        Assert.Same(exchange, await Task.WhenAny(exchange, Task.Delay(TimeSpan.FromSeconds(30))));
        // A timeout comes back as a result with its state. Awaiting the exchange does not throw.
        Assert.Equal(TransportState.TimedOut, (await exchange).State);
        (await accepted).Dispose();
    }
}
