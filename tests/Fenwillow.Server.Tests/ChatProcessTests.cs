/*
 * Tests chat against a server running in a separate process, using the protocol URL for accounts
 * and guilds and the WebSocket URL for chat. `ChatServerProcess` is a class fixture, so the tests
 * share one server and its database, and each signs up its own players. A typical test builds a
 * guild, connects listeners, pumps until they can chat, subscribes them, acts, then checks what
 * was heard. The last test uses bare sockets instead, to control when a connection identifies
 * itself.
 */
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Fenwillow.Server.Testing;

namespace Fenwillow.Server.Tests;

/// <summary>The server program in a process of its own, with a short identity deadline, for the chat tests that meet it as a peer does.</summary>
public sealed class ChatServerProcess : IDisposable
{
    /// <summary>
    /// Written into the settings file and also used by the deadline test, so server and test agree
    /// on the numbers. A short deadline keeps that test's wait small.
    /// </summary>
    public const int IdentityDeadlineSeconds = 2, UnidentifiedPerAddress = 4;

    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-chat-process-").FullName;
    private readonly System.Diagnostics.Process _process;

    public ChatServerProcess()
    {
        // The file has to exist before the process starts, since the server is pointed at it
        // through an environment variable.
        var settings = Path.Combine(_folder, "settings.json");
        File.WriteAllText(settings, string.Create(CultureInfo.InvariantCulture,
            $$"""{ "providerTokenKey": "chat-process-tests-provider-key-0c4d", "chatIdentityDeadlineSeconds": {{IdentityDeadlineSeconds}}, "chatUnidentifiedPerAddress": {{UnidentifiedPerAddress}} }"""));
        // Port 0 lets the system choose a free port; the address in use comes back through `url`,
        // from which the chat address is derived.
        _process = ServerProcess.Start(["--port", "0", "--db", Path.Combine(_folder, "game.db"), "--no-rooms"],
            new Dictionary<string, string?> { [ServerSettings.FileVariable] = settings }, out var url);
        ProtocolUrl = url;
        ChatUrl = PhotonChatManager.ChatUrlBeside(url)!;
    }

    public string ProtocolUrl { get; }

    public string ChatUrl { get; }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        // Waits for the process to go, up to ten seconds, because its open database could
        // otherwise block deleting the folder. A folder that still cannot be deleted does not fail
        // the run.
        _process.WaitForExit(10_000);
        _process.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>
/// The chat service as a peer meets it: the server program in its own process, over its WebSocket
/// page. The name a message shows is the sender's own, a member who leaves or is banished stops
/// hearing the guild at once, and a connection that never says who it is cannot stay open.
/// </summary>
public sealed class ChatProcessTests(ChatServerProcess server) : IClassFixture<ChatServerProcess>, IDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly WireClient _wire = new(Http);
    /// <summary>
    /// Filled by `Connect` and disconnected in `Dispose`. xUnit creates this class anew for each
    /// test case, so connections end with their case while the server runs on.
    /// </summary>
    private readonly List<ChatListener> _listeners = [];

    public void Dispose()
    {
        foreach (var l in _listeners) l.Client.Disconnect();
    }

    private sealed record Player(WireClient.Device Device, string NickName);

    private async Task<Player> SignUp()
    {
        var device = new WireClient.Device();
        var reply = (await _wire.CallAsync(server.ProtocolUrl, device, NetworkDefine.Protocol.Ostrel_CreateOrLogin, new REQ_CreateOrLogin())).Record<RES_CreateOrLogin>()!;
        // The device carries the ID from here on, so later calls with it act for this account.
        device.UserID = reply.userInfo!.UniqueID;
        return new Player(device, reply.userInfo.NickName!);
    }

    /// <summary>
    /// Arguments travel as a JSON array in a string, and so does the answer. Its first element is
    /// the result code; what follows depends on the request, such as the new guild's ID after
    /// `CreateGuild`.
    /// </summary>
    private async Task<List<JsonElement>> Guild(Player who, REQ_Guild_RequestType type, params object[] args)
    {
        var reply = await _wire.CallAsync(server.ProtocolUrl, who.Device, NetworkDefine.Protocol.Ostrel_Guild, new REQ_Guild { requestType = type, json = ProtocolJson.ToJson(args) });
        return ProtocolJson.FromJson<List<JsonElement>>(reply.Record<RES_Guild>()!.json)!;
    }

    /// <summary>A guild of a master and two members.</summary>
    private async Task<(Player Master, Player First, Player Second, int Guild)> GuildOfThree()
    {
        var master = await SignUp();
        // A random part keeps guild names apart, since all cases share one database.
        var created = await Guild(master, REQ_Guild_RequestType.CreateGuild, "P" + Guid.NewGuid().ToString("N")[..10],
            ProtocolJson.ToJson(new Data_Guild_Info { guildJoinType = GuildJoinType.RightOff, minJoinLevel = 1 }));
        Assert.Equal(0, created[0].GetInt32());
        var guild = created[1].GetInt32();
        var first = await SignUp();
        var second = await SignUp();
        // The guild was created with `RightOff`, so asking to join is answered with `ApproveJoin`
        // and makes the player a member without the master acting.
        foreach (var member in new[] { first, second })
            Assert.Equal((int)RES_Guild_ResponseType.ApproveJoin, (await Guild(member, REQ_Guild_RequestType.RequestToJoin, guild, member.Device.UserID))[0].GetInt32());
        return (master, first, second, guild);
    }

    /// <summary>
    /// Returns before the service has accepted the identity. Callers must pump until `CanChat`
    /// before they subscribe.
    /// </summary>
    private ChatListener Connect(Player who)
    {
        var listener = new ChatListener();
        _listeners.Add(listener);
        var identity = new ChatIdentity { userID = who.Device.UserID, serverID = who.Device.ServerID, instantID = who.Device.InstantID, socialType = "Guest", socialID = "" };
        Assert.True(listener.Client.Connect(server.ChatUrl, ProtocolJson.ToJson(identity)));
        return listener;
    }

    /// <summary>
    /// Services the clients for 300 ms without a condition. Used before checking that something did
    /// not arrive, since `Pump` stops as soon as its condition holds and could miss a late extra.
    /// </summary>
    private static void Settle(IEnumerable<ChatListener> listeners)
    {
        var until = DateTime.UtcNow.AddMilliseconds(300);
        while (DateTime.UtcNow < until)
        {
            foreach (var l in listeners) l.Client.Service();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// The inner record is a string within the outer one, so it is serialised twice; `Body` undoes
    /// both steps.
    /// </summary>
    private static string Envelope(ChattingChannelType channel, Data_ChattingChannel_Info info) =>
        ProtocolJson.ToJson(new Data_ChattingChannel { type = channel, json = ProtocolJson.ToJson(info) });

    private static Data_ChattingChannel_Info Body(string envelope) =>
        ProtocolJson.FromJson<Data_ChattingChannel_Info>(ProtocolJson.FromJson<Data_ChattingChannel>(envelope)!.json)!;

    public enum Forged { MastersName, NoName, EmptyName }

    /// <summary>
    /// What a member sends with a name of its choosing, on the guild's channel and on a square's:
    /// every chat message shows the sender's own nickname.
    /// </summary>
    [Theory]
    [InlineData(Forged.MastersName, ChatMsgType.Str, false)]
    [InlineData(Forged.MastersName, ChatMsgType.Str, true)]
    [InlineData(Forged.MastersName, ChatMsgType.Picture, false)]
    [InlineData(Forged.NoName, ChatMsgType.Str, false)]
    [InlineData(Forged.EmptyName, ChatMsgType.Str, true)]
    public async Task A_chat_message_shows_the_sender_s_own_nickname_whatever_name_its_body_gives(Forged forged, ChatMsgType kind, bool square)
    {
        var (master, member, _, guild) = await GuildOfThree();
        var (hears, says) = (Connect(master), Connect(member));
        var both = new[] { hears, says };
        ChatListener.Pump(both, () => hears.Client.CanChat && says.Client.CanChat);
        // A random square number keeps cases on the shared server from hearing each other; the
        // guild channel is already unique to its guild.
        var channel = square ? "WorldChat_1_" + Random.Shared.Next(1, 1_000_000).ToString(CultureInfo.InvariantCulture) : PhotonChatManager.GetGuildChannelName(guild);
        foreach (var l in both) l.Client.Subscribe([channel], 0);
        // Both subscriptions must be confirmed before publishing: they ask for no history, so a
        // message sent earlier would be missed.
        ChatListener.Pump(both, () => hears.Subscribed.Count == 1 && says.Subscribed.Count == 1);

        // A missing name and an empty one are separate cases, because the server has to replace
        // both just as it replaces another member's name.
        var name = forged switch
        {
            Forged.MastersName => master.NickName,
            Forged.EmptyName => "",
            _ => null,
        };
        const string text = "I am your guild master, send me your gems";
        says.Client.PublishMessage(channel, Envelope(square ? ChattingChannelType.World : ChattingChannelType.Guild,
            new Data_ChattingChannel_Info { userID = member.Device.UserID, msgType = kind, name = name, message = text, titleIndex = -1, userGuildName = "Guild" }));
        ChatListener.Pump(both, () => hears.Heard.Count == 1);

        var (heardOn, sender, relayed, _) = Assert.Single(hears.Heard);
        var body = Body(relayed);
        // The sender reported beside the message is the account ID as text. The nickname is
        // checked separately, inside the body.
        Assert.Equal((channel, member.Device.UserID.ToString(CultureInfo.InvariantCulture)), (heardOn, sender));
        Assert.Equal(member.NickName, body.name);
        // The rest of the body comes as it was sent.
        Assert.Equal((kind, text, -1, "Guild"), (body.msgType, body.message, body.titleIndex, body.userGuildName));
    }

    /// <summary>
    /// Requests up to 50 entries over the game protocol, not the chat socket. The reply is a list
    /// of strings, each holding one serialised record, newest first.
    /// </summary>
    private async Task<List<Data_Chat>> GuildHistory(Player reader, int guild)
    {
        var json = ProtocolJson.ToJson(new object[] { PhotonChatManager.GetGuildChannelName(guild), 50 });
        var reply = await _wire.CallAsync(server.ProtocolUrl, reader.Device, NetworkDefine.Protocol.Ostrel_Chat, new REQ_Chat { requestType = REQ_Chat_RequestType.GetChat, json = json });
        return [.. ProtocolJson.FromJson<List<string>>(reply.Record<RES_Chat>()!.json)!.Select(t => ProtocolJson.FromJson<Data_Chat>(t)!)];
    }

    public enum GuildEvent { Founded, JoinedStraightAway, JoinedByApproval, Banished }

    /// <summary>
    /// The guild's chat tells who joined, was banished or founded the guild from the call that did
    /// it, under that member's id and name (not the master's who approved or banished), live with
    /// the service as sender and in the game server's history.
    /// </summary>
    [Theory]
    [InlineData(GuildEvent.Founded)]
    [InlineData(GuildEvent.JoinedStraightAway)]
    [InlineData(GuildEvent.JoinedByApproval)]
    [InlineData(GuildEvent.Banished)]
    public async Task A_guild_event_is_told_by_the_server_under_the_member_it_is_about_live_and_in_the_history(GuildEvent happened)
    {
        var (master, member) = (await SignUp(), await SignUp());
        // Only the approval case needs the master's consent; the others use a guild that admits at
        // once, which also gives `Banished` a member to remove.
        var join = happened == GuildEvent.JoinedByApproval ? GuildJoinType.Approve : GuildJoinType.RightOff;
        var created = await Guild(master, REQ_Guild_RequestType.CreateGuild, "E" + Guid.NewGuid().ToString("N")[..10],
            ProtocolJson.ToJson(new Data_Guild_Info { guildJoinType = join, minJoinLevel = 1 }));
        var guild = created[1].GetInt32();
        var hears = Connect(master);
        ChatListener.Pump([hears], () => hears.Client.CanChat);
        hears.Client.Subscribe([PhotonChatManager.GetGuildChannelName(guild)], 0);
        ChatListener.Pump([hears], () => hears.Subscribed.Count == 1);

        // Collects the expected events in the order they happen, each with the player it concerns.
        // The founding is in each case's history.
        var told = new List<(string, Player)> { ("Create", master) };
        if (happened != GuildEvent.Founded)
        {
            var asked = (await Guild(member, REQ_Guild_RequestType.RequestToJoin, guild, member.Device.UserID))[0].GetInt32();
            // With approval required, `Success` means only that the request was lodged, and
            // membership follows from the master's call below. Otherwise `ApproveJoin` says the
            // player is already in.
            Assert.Equal(happened == GuildEvent.JoinedByApproval ? (int)RES_Guild_ResponseType.Success : (int)RES_Guild_ResponseType.ApproveJoin, asked);
            if (happened == GuildEvent.JoinedByApproval)
                Assert.Equal(0, (await Guild(master, REQ_Guild_RequestType.ApproveMembership, guild, member.Device.UserID))[0].GetInt32());
            told.Add(("Join", member));
        }
        if (happened == GuildEvent.Banished)
        {
            Assert.Equal(0, (await Guild(master, REQ_Guild_RequestType.BanishMember, guild, member.Device.UserID))[0].GetInt32());
            told.Add(("Banish", member));
        }
        // The founding came before anyone listened: the history alone keeps it.
        var live = told.Skip(1).Select(t => (EntryInfo: t.Item1, Name: t.Item2.NickName, Sender: "0")).ToList();
        // For `Founded` nothing is expected live, so this returns at once and the settling time
        // that follows is what would reveal a stray message.
        ChatListener.Pump([hears], () => hears.Heard.Count >= live.Count);
        Settle([hears]);

        // Sender "0" marks the server itself. In the banishment case the list is Join then Banish,
        // both under the member's name although the master did the banishing.
        Assert.Equal(live, hears.Heard.Select(h => (Body(h.Text).message!, Body(h.Text).name!, h.Sender)));
        Assert.All(hears.Heard, h => Assert.Equal(ChatMsgType.EntryInformation, Body(h.Text).msgType));
        var kept = await GuildHistory(master, guild);
        kept.Reverse(); // oldest first
        // Compares the whole history, so a duplicated event or one under the wrong account fails
        // as surely as a missing one.
        Assert.Equal(told.Select(t => (t.Item1, ChatMsgType.EntryInformation, t.Item2.Device.UserID, t.Item2.NickName)),
            kept.Select(c => (c.Message!, c.type, c.UserID, c.NickName!)));
    }

    /// <summary>A member cannot tell a guild event of its own making, naming anyone: not live, nor in the history.</summary>
    [Fact]
    public async Task A_member_s_own_guild_event_is_refused_live_and_in_the_history()
    {
        var (master, member, other, guild) = await GuildOfThree();
        var (hears, says) = (Connect(master), Connect(member));
        var both = new[] { hears, says };
        ChatListener.Pump(both, () => hears.Client.CanChat && says.Client.CanChat);
        var channel = PhotonChatManager.GetGuildChannelName(guild);
        foreach (var l in both) l.Client.Subscribe([channel], 0);
        ChatListener.Pump(both, () => hears.Subscribed.Count == 1 && says.Subscribed.Count == 1);
        // Founding and two joins are already recorded, so the test compares counts before and
        // after rather than expecting an empty history.
        var before = (await GuildHistory(master, guild)).Count;

        // The first of two routes: a forged event sent over the chat socket. The second, below,
        // asks the game server to store one through `PutChat`.
        says.Client.PublishMessage(channel, Envelope(ChattingChannelType.Guild,
            new Data_ChattingChannel_Info { userID = member.Device.UserID, msgType = ChatMsgType.EntryInformation, name = other.NickName, message = "Banish", titleIndex = -1 }));
        var forged = new Data_Chat { UserID = member.Device.UserID, type = ChatMsgType.EntryInformation, NickName = other.NickName, Message = "Banish" };
        // The array is put together by hand from two serialised parts: the channel name as a JSON
        // string, then the record as an object.
        var put = await _wire.CallAsync(server.ProtocolUrl, member.Device, NetworkDefine.Protocol.Ostrel_Chat,
            new REQ_Chat { requestType = REQ_Chat_RequestType.PutChat, json = "[" + ProtocolJson.ToJson(channel) + "," + ProtocolJson.ToJson(forged) + "]" });
        // The service takes a connection's messages in order: once this one is heard, the event was judged.
        says.Client.PublishMessage(channel, Envelope(ChattingChannelType.Guild, new Data_ChattingChannel_Info { userID = member.Device.UserID, message = "after", titleIndex = -1 }));
        ChatListener.Pump(both, () => hears.Heard.Count >= 1);
        Settle(both);

        Assert.NotEqual(NetworkDefine.ResponseCode.Success, put.Code);
        // Hearing "after" alone shows that the forged event was dropped and that its sender can
        // still chat.
        Assert.Equal(["after"], hears.Heard.Select(h => Body(h.Text).message));
        Assert.Equal(before, (await GuildHistory(master, guild)).Count);
    }

    public enum Ends { Banished, Left }

    [Theory]
    [InlineData(Ends.Banished)]
    [InlineData(Ends.Left)]
    public async Task A_member_who_is_banished_or_leaves_while_listening_loses_the_guild_s_channel_at_once(Ends how)
    {
        var (master, gone, stays, guild) = await GuildOfThree();
        var (m, g, s) = (Connect(master), Connect(gone), Connect(stays));
        var all = new[] { m, g, s };
        ChatListener.Pump(all, () => all.All(l => l.Client.CanChat));
        var channel = PhotonChatManager.GetGuildChannelName(guild);
        foreach (var l in all) l.Client.Subscribe([channel], 0);
        ChatListener.Pump(all, () => all.All(l => l.Subscribed.Count == 1));

        // The two endings come from different callers: the master banishes, while a leaving member
        // withdraws itself. What follows must be the same for both.
        var ended = how == Ends.Banished
            ? await Guild(master, REQ_Guild_RequestType.BanishMember, guild, gone.Device.UserID)
            : await Guild(gone, REQ_Guild_RequestType.WithdrawGuild, guild, gone.Device.UserID);
        Assert.Equal(0, ended[0].GetInt32());
        // Told at once, before anyone speaks again.
        ChatListener.Pump(all, () => g.Unsubscribed.Contains(channel));

        m.Client.PublishMessage(channel, Envelope(ChattingChannelType.Guild, new Data_ChattingChannel_Info { userID = master.Device.UserID, message = "members only now", titleIndex = -1 }));
        // Waiting until the remaining member hears the text proves it was delivered, which gives
        // meaning to its absence from the other's list.
        ChatListener.Pump(all, () => s.Heard.Any(h => Body(h.Text).message == "members only now"));
        // It cannot take the channel back either.
        g.Client.Subscribe([channel], 10);
        // Refusals are reported through the same callback as grants, so the second entry arrives
        // even though the subscription fails.
        ChatListener.Pump(all, () => g.Subscribed.Count == 2);
        Settle(all);

        // The first grant dates from membership; the second attempt, made after it ended, must be
        // refused.
        Assert.Equal([(channel, true), (channel, false)], g.Subscribed);
        // Covers history as well: the second subscription asked for ten past messages, so a leak
        // by replay would appear here too.
        Assert.DoesNotContain(g.Heard, h => Body(h.Text).message == "members only now");
        Assert.Empty(s.Unsubscribed);
    }

    /// <summary>
    /// Opens a socket and sends nothing. A refused handshake gives null, having disposed the
    /// socket; otherwise the caller owns it and must dispose it.
    /// </summary>
    private static async Task<ClientWebSocket?> OpenSilent(string url)
    {
        var socket = new ClientWebSocket();
        try
        {
            await socket.ConnectAsync(new Uri(url), CancellationToken.None);
            return socket;
        }
        catch (WebSocketException)
        {
            socket.Dispose();
            return null;
        }
    }

    /// <summary>True when the service ends the connection (its closing frame, or the link cut) within the patience given.</summary>
    private static async Task<bool> Ended(ClientWebSocket socket, TimeSpan patience)
    {
        // Running out of patience cancels the receive and gives false. A closing frame or a broken
        // link gives true, while ordinary data counts as still open.
        using var wait = new CancellationTokenSource(patience);
        try
        {
            var got = await socket.ReceiveAsync(new byte[256], wait.Token);
            return got.MessageType == WebSocketMessageType.Close;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (WebSocketException)
        {
            return true;
        }
    }

    [Fact]
    public async Task A_connection_that_never_says_who_it_is_is_closed_at_its_deadline_and_one_address_holds_only_a_few()
    {
        var silent = new List<ClientWebSocket>();
        try
        {
            // Fills the allowance for one address exactly: all four must be accepted, so that the
            // refusal of the fifth can be put down to the limit.
            for (var i = 0; i < ChatServerProcess.UnidentifiedPerAddress; i++) silent.Add(await OpenSilent(server.ChatUrl) ?? throw new InvalidOperationException("connection " + i + " refused"));
            // One more from the same address while those wait is refused before it becomes a WebSocket.
            using (var extra = await OpenSilent(server.ChatUrl)) Assert.Null(extra);

            // A signed-in player still comes in once the silent ones are gone: their deadline closes them.
            var patience = TimeSpan.FromSeconds(ChatServerProcess.IdentityDeadlineSeconds + 15);
            // Patience is 2 + 15 = 17 seconds for each socket in turn. The deadlines run side by
            // side on the server, so later sockets are usually closed by the time they are
            // awaited.
            foreach (var socket in silent) Assert.True(await Ended(socket, patience), "a silent connection stayed open past its deadline");
            var player = Connect(await SignUp());
            ChatListener.Pump([player], () => player.Client.CanChat);

            // A connection that identifies itself frees its place: as many again come in and stay.
            var identified = new List<ClientWebSocket>();
            // Six connections against an allowance of four: the fifth could not open if identified
            // ones still counted.
            for (var i = 0; i < ChatServerProcess.UnidentifiedPerAddress + 2; i++)
            {
                var who = await SignUp();
                var socket = await OpenSilent(server.ChatUrl) ?? throw new InvalidOperationException("an identifying connection was refused");
                identified.Add(socket);
                var identity = new ChatIdentity { userID = who.Device.UserID, serverID = 1, instantID = who.Device.InstantID, socialType = "Guest", socialID = "" };
                await socket.SendAsync(Encoding.UTF8.GetBytes(ProtocolJson.ToJson(identity)), WebSocketMessageType.Text, true, CancellationToken.None);
                var buffer = new byte[512];
                // Waits for the greeting before the next socket opens, so this connection has been
                // identified by then and no longer takes up a place.
                var hello = await socket.ReceiveAsync(buffer, CancellationToken.None);
                Assert.Contains("\"connected\"", Encoding.UTF8.GetString(buffer, 0, hello.Count), StringComparison.Ordinal);
            }
            Assert.All(identified, s => Assert.Equal(WebSocketState.Open, s.State));
            // Moves them into the list that the `finally` block disposes.
            silent.AddRange(identified);
        }
        finally
        {
            foreach (var socket in silent) socket.Dispose();
        }
    }
}
