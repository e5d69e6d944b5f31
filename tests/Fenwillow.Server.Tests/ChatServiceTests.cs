/*
 * Runs a real server's chat service through chat clients and checks who may subscribe, publish and
 * read history, and which sender a message is shown with. The tests sit in an abstract class, and
 * a concrete subclass supplies the server fixture. GuildOfTwo sets up accounts and a guild through
 * the game protocol, Connect opens a chat connection for a device, and ChatListener.Pump services
 * the clients until a condition holds. One game client is shared by the helpers and speaks for
 * whichever device was last set as its Identity, so that must be set before each request made for
 * someone else.
 */
using System.Text.Json;
using Fenwillow.Server.Testing;

namespace Fenwillow.Server.Tests;

/// <summary>
/// xUnit does not run an abstract class, so the inherited tests run through this one. The class
/// fixture keeps one server for all of them, so accounts, guilds and notices left by one test are
/// still there in the next.
/// </summary>
public sealed class SqliteChatServiceTests(SqliteServerFixture fixture) : ChatServiceTests(fixture), IClassFixture<SqliteServerFixture>;

/// <summary>The chat service: who may read and write a channel, and that a sender is who the service says.</summary>
public abstract class ChatServiceTests(ServerFixture fixture) : IDisposable
{
    private readonly GameClient _client = new(fixture.Server.ProtocolUrl);
    /// <summary>
    /// Holds each listener a test opens, including those made without Connect, so that Dispose can
    /// disconnect them even after a failed assertion.
    /// </summary>
    private readonly List<ChatListener> _listeners = [];

    public void Dispose()
    {
        foreach (var l in _listeners) l.Client.Disconnect();
        _client.Dispose();
    }

    /// <summary>Pumps a while for what must not come (a refused message).</summary>
    private static void Settle(IEnumerable<ChatListener> listeners)
    {
        // An absence has no condition to wait for, so the loop services the clients for a fixed
        // 300 ms; a message wrongly let through has that long to land in Heard.
        var until = DateTime.UtcNow.AddMilliseconds(300);
        while (DateTime.UtcNow < until)
        {
            foreach (var l in listeners) l.Client.Service();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Makes the device current first, because FillIdentity is not told which device to fill in. It
    /// returns before the service has accepted the connection, so callers pump until CanChat. The
    /// shared game client is left speaking for this device.
    /// </summary>
    private (int User, ChatListener Chat) Connect(Device device, string? identityJson = null)
    {
        _client.Identity = device;
        var identity = identityJson ?? ProtocolJson.ToJson(ProtocolRequest.FillIdentity(new ChatIdentity()));
        var listener = new ChatListener();
        _listeners.Add(listener);
        Assert.True(listener.Client.Connect(fixture.Server.ChatUrl, identity));
        return (device.UserID, listener);
    }

    /// <summary>
    /// Sends the arguments as one JSON array, so Ask(type, 5, 9) carries [5,9]. The answer is a
    /// JSON array too: element 0 is the result code callers check, and data such as the new guild's
    /// id follows it.
    /// </summary>
    private List<JsonElement> Ask(REQ_Guild_RequestType type, params object[] args) =>
        ProtocolJson.FromJson<List<JsonElement>>(_client.Reply<RES_Guild>(cb => Protocol_Guild.Request(cb, type, ProtocolJson.ToJson(args))).json)!;

    /// <summary>
    /// Logs in three new devices, of which the first founds a guild and the second joins it. On
    /// return the shared game client speaks for the outsider.
    /// </summary>
    private (Device Master, Device Member, Device Outsider, int Guild) GuildOfTwo()
    {
        var master = GameClient.NewDevice();
        _client.Identity = master;
        _client.Login();
        // Ten hex digits of a new GUID keep the guild's name apart from those other tests made on
        // the same server.
        var created = Ask(REQ_Guild_RequestType.CreateGuild, "C" + Guid.NewGuid().ToString("N")[..10],
            ProtocolJson.ToJson(new Data_Guild_Info { guildJoinType = GuildJoinType.RightOff, minJoinLevel = 1 }));
        Assert.Equal(0, created[0].GetInt32());
        var guild = created[1].GetInt32();
        var member = GameClient.NewDevice();
        _client.Identity = member;
        _client.Login();
        // The join must be approved in the reply itself; no later step here has the master accept
        // it.
        Assert.Equal((int)RES_Guild_ResponseType.ApproveJoin, Ask(REQ_Guild_RequestType.RequestToJoin, guild, member.UserID)[0].GetInt32());
        var outsider = GameClient.NewDevice();
        _client.Identity = outsider;
        _client.Login();
        return (master, member, outsider, guild);
    }

    /// <summary>
    /// Builds the two layers of a chat message: the inner record is serialised to a string and
    /// carried in the outer record's json field. The userID is only what the message claims, so a
    /// test can pass someone else's.
    /// </summary>
    private static string Message(int userID, string text) =>
        ProtocolJson.ToJson(new Data_ChattingChannel
        {
            type = ChattingChannelType.Guild,
            json = ProtocolJson.ToJson(new Data_ChattingChannel_Info { userID = userID, msgType = ChatMsgType.Str, message = text, titleIndex = -1 }),
        });

    /// <summary>
    /// Undoes both layers built by Message, parsing the outer record first and then the string
    /// inside it.
    /// </summary>
    private static string TextOf(string envelope) =>
        ProtocolJson.FromJson<Data_ChattingChannel_Info>(ProtocolJson.FromJson<Data_ChattingChannel>(envelope)!.json)!.message!;

    [Fact]
    public void Two_members_chat_in_their_guild_channel_in_order_while_an_outsider_can_neither_read_nor_write_it()
    {
        var (masterDevice, memberDevice, outsiderDevice, guild) = GuildOfTwo();
        var (master, a) = Connect(masterDevice);
        var (member, b) = Connect(memberDevice);
        var (_, c) = Connect(outsiderDevice);
        var all = new[] { a, b, c };
        ChatListener.Pump(all, () => a.Client.CanChat && b.Client.CanChat && c.Client.CanChat);
        // The user ids the clients got from the service must be those of the devices whose
        // identities they sent.
        Assert.Equal((master, member), (a.Client.UserID, b.Client.UserID));

        var channel = PhotonChatManager.GetGuildChannelName(guild);
        // The second argument asks for that many past messages. Ten is more than the two this new
        // guild has, so both are replayed.
        foreach (var l in all) l.Client.Subscribe([channel], 10);
        // A refused subscription is reported as well, as an entry with false, so the outsider also
        // reaches a count of one.
        ChatListener.Pump(all, () => a.Subscribed.Count == 1 && b.Subscribed.Count == 1 && c.Subscribed.Count == 1);
        Assert.Equal([(channel, true)], a.Subscribed);
        Assert.Equal([(channel, false)], c.Subscribed);
        // The members hear the guild's past first: its founding and the join, as the server told them.
        ChatListener.Pump(all, () => a.Heard.Count == 2 && b.Heard.Count == 2);
        Assert.All(new[] { a, b }, l => Assert.Equal([("0", true), ("0", true)], l.Heard.Select(h => (h.Sender, h.Replayed))));
        // Drops the replayed entries so that the counts below cover only the new messages: three,
        // then four.
        foreach (var l in all) l.Heard.Clear();

        foreach (var text in new[] { "one", "two", "three" }) a.Client.PublishMessage(channel, Message(master, text));
        // The member answers only after hearing all three. Sent earlier over its own connection,
        // "back" could land between them.
        ChatListener.Pump(all, () => b.Heard.Count == 3);
        b.Client.PublishMessage(channel, Message(member, "back"));
        // The outsider gives its true user id, so the refusal has to come from its not being a
        // member, not from a forged sender.
        c.Client.PublishMessage(channel, Message(c.Client.UserID, "let me in"));
        ChatListener.Pump(all, () => a.Heard.Count == 4 && b.Heard.Count == 4);
        Settle(all);

        var sender = master.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(["one", "two", "three", "back"], b.Heard.Select(h => TextOf(h.Text)));
        Assert.Equal([sender, sender, sender], b.Heard.Take(3).Select(h => h.Sender));
        // The master hears its own messages back through the service, in the same order as the
        // member does.
        Assert.Equal(a.Heard.Select(h => h.Text), b.Heard.Select(h => h.Text));
        Assert.Empty(c.Heard);

        // A member who joins the channel later hears the past, marked as replayed, oldest first.
        var (_, late) = Connect(memberDevice);
        ChatListener.Pump([late], () => late.Client.CanChat);
        // The guild's two notices and four chat messages are in the past by now. Asking for two
        // gives the newest two, "three" and "back".
        late.Client.Subscribe([channel], 2);
        ChatListener.Pump([late], () => late.Heard.Count == 2);
        Assert.Equal([("three", true), ("back", true)], late.Heard.Select(h => (TextOf(h.Text), h.Replayed)));
    }

    [Fact]
    public void A_forged_sender_an_overlong_message_a_notice_and_a_flood_are_cut_by_the_service()
    {
        var (masterDevice, memberDevice, _, guild) = GuildOfTwo();
        var (master, a) = Connect(masterDevice);
        var (member, b) = Connect(memberDevice);
        var both = new[] { a, b };
        ChatListener.Pump(both, () => a.Client.CanChat && b.Client.CanChat);
        var channel = PhotonChatManager.GetGuildChannelName(guild);
        // Asking for no past messages keeps the guild's founding and join out of Heard, which the
        // exact comparison at the end depends on.
        a.Client.Subscribe([channel, PhotonChatManager.SystemChannelName], 0);
        b.Client.Subscribe([channel, PhotonChatManager.SystemChannelName], 0);
        ChatListener.Pump(both, () => a.Subscribed.Count == 2 && b.Subscribed.Count == 2);

        // The connection is the member's, but the message names the master as its sender.
        b.Client.PublishMessage(channel, Message(master, "I am the master"));
        b.Client.PublishMessage(PhotonChatManager.SystemChannelName,
            Data_SystemChannel.Make(SystemChannelType.DuplicateLogin, new Data_SystemChannel_DuplicateLogin { userID = master }));
        b.Client.PublishMessage(channel, Message(member, new string('x', 3000)));
        b.Client.PublishMessage("NoticeChannel_1_2260", "{\"type\":1}");
        // Eight are sent and five pass, which leaves the three TooFast entries awaited below. The
        // messages refused before the flood must not use up the allowance, or fewer than five
        // would arrive.
        for (var i = 0; i < 8; i++) b.Client.PublishMessage(channel, Message(member, "flood " + i));
        ChatListener.Pump(both, () => b.Log.Count(l => l.Contains("TooFast", StringComparison.Ordinal)) == 3);
        Settle(both);

        // Five messages a window get through; the forgery, the long one, the notice and the rest are refused.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "flood " + i), a.Heard.Select(h => TextOf(h.Text)));
        Assert.Contains(b.Log, l => l.Contains("ForgedSender", StringComparison.Ordinal));
        Assert.Contains(b.Log, l => l.Contains("TooLong", StringComparison.Ordinal));
        Assert.Contains(b.Log, l => l.Contains("ServerOnly", StringComparison.Ordinal));
    }

    private void OpenBox() =>
        _client.Reply<RES_RandomBox>(cb => Protocol_RandomBox.Request(cb, REQ_RandomBox_RequestType.Open, "{\"boxKey\":\"Item_ETC_RandomBox_0\",\"openCount\":1}"));

    /// <summary>
    /// Wraps the grades as a single inner list with a count of one each, so ReportGrades(2, 5)
    /// reports two items together. The reply is ignored; the test judges a report only by what
    /// reaches the notice channel.
    /// </summary>
    private void ReportGrades(params int[] grades) =>
        _client.Call(cb => Protocol_RandomBox.Request(cb, REQ_RandomBox_RequestType.PutServerCount,
            ProtocolJson.ToJson(new List<List<RES_RandomBox_PutServerCount>> { grades.Select(g => new RES_RandomBox_PutServerCount { grade = g, count = 1 }).ToList() })));

    [Fact]
    public void A_top_grade_opening_is_told_on_the_game_servers_notice_channel_once_per_opening_the_server_issued()
    {
        var lucky = GameClient.NewDevice();
        var bystander = GameClient.NewDevice();
        foreach (var device in new[] { bystander, lucky })
        {
            _client.Identity = device;
            _client.Login();
        }
        var (user, heard) = Connect(lucky);
        var (_, other) = Connect(bystander);
        var both = new[] { heard, other };
        ChatListener.Pump(both, () => heard.Client.CanChat && other.Client.CanChat);
        // The server id is read from a filled identity, so the channel name follows the id the
        // client itself sends.
        var server = ProtocolRequest.FillIdentity(new ChatIdentity()).serverID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var notices = "NoticeChannel_" + server + "_2260";
        // No past is asked for, so Heard starts without notices that other tests may have caused
        // on the shared server.
        foreach (var l in both) l.Client.Subscribe([notices], 0);
        ChatListener.Pump(both, () => heard.Subscribed.Count == 1 && other.Subscribed.Count == 1);

        // Connecting the bystander left the game client speaking for that device; without this
        // line the opening would be the bystander's.
        _client.Identity = lucky;
        ReportGrades(7); // no opening issued yet: a report alone tells nothing
        OpenBox();
        ReportGrades(2, 5); // below the notable grade
        ReportGrades(1, 6);
        ReportGrades(7); // the one opening was told already
        // Waits on the bystander, since the notice must reach players other than the opener;
        // settling afterwards gives a second notice time to show up.
        ChatListener.Pump(both, () => other.Heard.Count == 1);
        Settle(both);

        Assert.Equal(heard.Heard.Select(h => h.Text), other.Heard.Select(h => h.Text));
        var (channel, sender, text, _) = Assert.Single(other.Heard);
        Assert.Equal((notices, "0"), (channel, sender));
        // The game reads it as its own notice record, for the player who opened the box, with no item to decode.
        var notice = ProtocolJson.FromJson<Data_NoticeChannel>(text)!;
        Assert.Equal((NoticeChannelType.DropNotice, AppEventManager.HowGetType.RandomBox, user, null), (notice.type, notice.getType, notice.userID, notice.itemData));
    }

    [Fact]
    public async Task A_guild_history_on_the_game_server_is_its_members_alone()
    {
        var (masterDevice, memberDevice, _, guild) = GuildOfTwo();
        // This is the unclosed start of a JSON array. Each request completes it: ",50]" for a
        // read, or a comma, a message object and "]" for a write.
        var channel = "[\"" + PhotonChatManager.GetGuildChannelName(guild) + "\"";
        _client.Identity = masterDevice;
        Assert.Equal(NetworkDefine.ResponseCode.Success, _client.Call(cb => Protocol_Chat.Request(cb, REQ_Chat_RequestType.PutChat, channel + ",{\"Message\":\"ours\"}]")).Code);

        using var http = new HttpClient();
        var wire = new WireClient(http);
        var outsider = new WireClient.Device();
        await wire.LoginAsync(fixture.Server.ProtocolUrl, outsider);
        var refused = await wire.CallAsync(fixture.Server.ProtocolUrl, outsider, NetworkDefine.Protocol.Ostrel_Chat, new REQ_Chat { requestType = REQ_Chat_RequestType.GetChat, json = channel + ",50]" });
        Assert.NotEqual(NetworkDefine.ResponseCode.Success, refused.Code);

        // The refusal is checked twice: by the code here, and by "theirs" being absent from the
        // history read at the end.
        var written = await wire.CallAsync(fixture.Server.ProtocolUrl, outsider, NetworkDefine.Protocol.Ostrel_Chat, new REQ_Chat { requestType = REQ_Chat_RequestType.PutChat, json = channel + ",{\"Message\":\"theirs\"}]" });
        Assert.NotEqual(NetworkDefine.ResponseCode.Success, written.Code);

        // A member who leaves can no longer write there: the server keeps his leave in the history itself.
        _client.Identity = memberDevice;
        Assert.Equal(0, Ask(REQ_Guild_RequestType.WithdrawGuild, guild, memberDevice.UserID)[0].GetInt32());

        _client.Identity = masterDevice;
        // Fifty is far above the four entries expected, so the comparison covers the whole history
        // and an extra entry would show.
        var read = _client.Reply<RES_Chat>(cb => Protocol_Chat.Request(cb, REQ_Chat_RequestType.GetChat, channel + ",50]"));
        // The reply holds a list of strings, and each string is itself the JSON of one Data_Chat.
        var history = ProtocolJson.FromJson<List<string>>(read.json)!.Select(t => ProtocolJson.FromJson<Data_Chat>(t)!).ToList();
        // Newest first.
        Assert.Equal(
            [("Leave", ChatMsgType.EntryInformation, memberDevice.UserID), ("ours", ChatMsgType.Str, masterDevice.UserID),
             ("Join", ChatMsgType.EntryInformation, memberDevice.UserID), ("Create", ChatMsgType.EntryInformation, masterDevice.UserID)],
            history.Select(c => (c.Message, c.type, c.UserID)));
    }

    /// <summary>
    /// The first case is valid JSON with a user id but nothing that proves a session; the second
    /// cannot be parsed at all.
    /// </summary>
    [Theory]
    [InlineData("{\"userID\":1}")]
    [InlineData("not json")]
    public void A_connection_whose_identity_is_no_session_is_closed_before_it_chats(string identity)
    {
        var listener = new ChatListener();
        _listeners.Add(listener);
        // Connect returns true even for a bad identity. The refusal comes afterwards and is seen
        // as a disconnect while pumping.
        Assert.True(listener.Client.Connect(fixture.Server.ChatUrl, identity));
        ChatListener.Pump([listener], () => listener.Client.State == ChatState.Disconnected);
        Assert.Equal(0, listener.Client.UserID);
    }
}
