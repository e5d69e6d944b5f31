/*
 * Feeds the chat manager as the chat service would and records what it passes on. The constructor
 * sets the device's own ID and hooks counters and lists to the popup and the manager's events; the
 * tests then call OnGetMessages or ApplyHistory directly and compare the records. The connection
 * tests use a local address where nothing answers, to hold a client in its connecting state and
 * look at the queue of channels to join.
 */
using System.Globalization;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Social;

/// <summary>The chat manager's routing: second logins, the stamped sender, buffs read again, history oldest first.</summary>
public sealed class PhotonChatManagerTests : IDisposable
{
    private readonly DeviceStores _stores = new();
    private readonly PhotonChatManager _chat = new();
    private int _popups;
    private int _buffReads;
    private readonly List<Data_ChattingChannel_Info> _guild = [];
    private readonly List<Data_ChattingChannel_Info> _world = [];

    public PhotonChatManagerTests()
    {
        _stores.Device.SetUniqueID(Own);
        // The popup is replaced by a counter, so a second login can be observed without any window
        // being built.
        _chat.showDuplicateLogin = () => _popups++;
        _chat.GuildBuffsChanged += () => _buffReads++;
        _chat.GuildMessage += _guild.Add;
        _chat.WorldMessage += _world.Add;
    }

    public void Dispose() => _stores.Dispose();

    private const int Own = 4242;
    private static string Id(int user) => user.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Delivers one system message. The sender is the ID the service stamps on it, while named is
    /// the ID written inside; passing different values imitates an account that speaks for another.
    /// </summary>
    private void Announce(int sender, SystemChannelType type, int named) =>
        _chat.OnGetMessages(PhotonChatManager.SystemChannelName, [Id(sender)],
            [type == SystemChannelType.Login
                ? Data_SystemChannel.Make(type, new Data_SystemChannel_Login { userID = named })
                : Data_SystemChannel.Make(type, new Data_SystemChannel_DuplicateLogin { userID = named })]);

    [Fact]
    public void The_first_own_login_passes_a_second_shows_the_popup_and_others_cannot_claim_it()
    {
        // The device hears its own login announced too, so the first one passes; a further one
        // under the same ID means the account has signed in elsewhere.
        Announce(Own, SystemChannelType.Login, Own);
        Assert.Equal(0, _popups);
        // Another account names us: a forged announcement, whatever its kind.
        Announce(77, SystemChannelType.DuplicateLogin, Own);
        Announce(77, SystemChannelType.Login, Own);
        Assert.Equal(0, _popups);
        Announce(77, SystemChannelType.Login, 77);
        Assert.Equal(0, _popups);
        Announce(Own, SystemChannelType.Login, Own);
        Assert.Equal(1, _popups);
        // A DuplicateLogin from the own ID shows the popup at once and is counted on top of the
        // previous one.
        Announce(Own, SystemChannelType.DuplicateLogin, Own);
        Assert.Equal(2, _popups);
    }

    /// <summary>
    /// The message is JSON held as a string inside other JSON, so it is serialised twice. The kind
    /// is set apart from the channel, which lets a test send one that does not fit.
    /// </summary>
    private static string Envelope(ChattingChannelType kind, Data_ChattingChannel_Info info) =>
        ProtocolJson.ToJson(new Data_ChattingChannel { type = kind, json = ProtocolJson.ToJson(info) });

    [Fact]
    public void Guild_and_square_messages_go_to_their_windows_under_the_stamped_sender_and_buff_news_reads_the_server()
    {
        _chat.guildChannel = PhotonChatManager.GetGuildChannelName(9);
        _chat.worldChannel = PhotonChatManager.GetWorldChannelName(2);
        // The body claims user 1, yet the asserts expect 31 and 32: the stamped sender replaces
        // the ID in the message.
        var claim = new Data_ChattingChannel_Info { userID = 1, name = "Ann", message = "hello" };
        _chat.OnGetMessages(_chat.guildChannel, ["31"], [Envelope(ChattingChannelType.Guild, claim)]);
        _chat.OnGetMessages(_chat.guildChannel, ["31"], [Envelope(ChattingChannelType.World, claim)]);
        _chat.OnGetMessages(_chat.guildChannel, ["31"], [Envelope(ChattingChannelType.Guild, new Data_ChattingChannel_Info { msgType = ChatMsgType.BuffInformation, message = "[{\"forged\":1}]" })]);
        _chat.OnGetMessages(_chat.worldChannel, ["32"], [Envelope(ChattingChannelType.World, claim)]);
        _chat.OnGetMessages(_chat.worldChannel, ["32"], [Envelope(ChattingChannelType.World, new Data_ChattingChannel_Info { msgType = ChatMsgType.BuffInformation })]);
        _chat.OnGetMessages("GuildChat_10", ["33"], [Envelope(ChattingChannelType.Guild, claim)]);
        _chat.OnGetMessages(_chat.guildChannel, ["x"], ["not json"]);

        // Of the guild traffic only the first message arrives. The World envelope, the other
        // guild's channel and the broken JSON are dropped, and the buff news causes one reading
        // from the server without appearing as chat. Buff news on the square counts for nothing,
        // hence one read in all.
        Assert.Equal([(31, "hello")], _guild.Select(m => (m.userID, m.message)));
        Assert.Equal([32], _world.Select(m => m.userID));
        Assert.Equal(1, _buffReads);
    }

    [Theory]
    [InlineData(9, "GuildChat_9", false)]
    [InlineData(3, "WorldChat_1_3", true)]
    public void History_is_handed_over_oldest_first_and_a_failed_read_changes_nothing(int id, string channel, bool world)
    {
        Assert.Equal(channel, world ? PhotonChatManager.GetWorldChannelName(id) : PhotonChatManager.GetGuildChannelName(id));
        // Users 49 down to 0, followed by a buff entry as the oldest. Handing over must turn this
        // round to m0 to m49 and keep the buff entry out of the messages.
        var newestFirst = Enumerable.Range(0, 50).Reverse()
            .Select(i => ProtocolJson.ToJson(new Data_Chat { UserID = i, Message = "m" + Id(i) }))
            .Append(ProtocolJson.ToJson(new Data_Chat { type = ChatMsgType.BuffInformation, Message = "[]" }))
            .ToList();
        var reply = ProtocolJson.ToJson(new RES_Chat { json = ProtocolJson.ToJson(newestFirst) });
        // The failed reply carries the same sound body, so only the response code can keep it from
        // being applied.
        _chat.ApplyHistory(channel, NetworkDefine.ResponseCode.Fail, reply);
        Assert.Empty(_guild.Concat(_world));

        _chat.ApplyHistory(channel, NetworkDefine.ResponseCode.Success, reply);
        var got = world ? _world : _guild;
        Assert.Equal(Enumerable.Range(0, 50).Select(i => "m" + Id(i)), got.Select(m => m.message));
        // The buff entry leads to one reading of the buffs for a guild channel and none for the
        // square.
        Assert.Equal(world ? 0 : 1, _buffReads);
    }

    [Fact]
    public void A_window_checking_the_connection_keeps_a_client_still_connecting_and_the_channel_it_asked_for()
    {
        // Nothing answers on port 1; the client stays connecting until its failure is delivered.
        _chat.serviceUrl = "ws://127.0.0.1:1/chat";
        _chat.Connect();
        var client = _chat.chatClient!;
        Assert.Equal(ChatState.Connecting, client.State);
        // The channel cannot be joined yet, so it waits in channelsToJoinOnConnect.
        _chat.Init_WorldChannel(3);
        // False means not ready to chat. The check must not replace a client that is still
        // connecting, which the same reference below proves.
        Assert.False(_chat.CheckConnect());
        Assert.Same(client, _chat.chatClient);
        Assert.Contains(PhotonChatManager.GetWorldChannelName(3), _chat.channelsToJoinOnConnect);
        _chat.DisConnect();
        Assert.Null(_chat.chatClient);
    }

    [Fact]
    public void A_new_member_announcing_its_entry_holds_the_guild_channel_first_so_the_service_takes_the_message()
    {
        _chat.serviceUrl = "ws://127.0.0.1:1/chat";
        _chat.Connect();
        _chat.SubscribeChatChannels();
        var channel = PhotonChatManager.GetGuildChannelName(13);
        // Guild 13 is not among the channels queued by the subscription, so its later presence
        // comes from the sending alone.
        Assert.DoesNotContain(channel, _chat.channelsToJoinOnConnect);
        _chat.Send_ChatMessage_GuildFrom(channel, ChatMsgType.EntryInformation, "Join", "Brindle", null, null);
        // Single also rules out that the channel is queued twice.
        Assert.Single(_chat.channelsToJoinOnConnect, channel);
        _chat.DisConnect();
    }

    [Fact]
    public void Channel_names_carry_the_build_versions_and_the_chat_page_sits_beside_the_protocol_page()
    {
        Assert.Equal("GuildChat_12", PhotonChatManager.GetGuildChannelName(12));
        Assert.True(PhotonChatManager.CheckGuildChat("GuildChat_12") && PhotonChatManager.CheckWorldChat("WorldChat_1_2"));
        // The scheme maps http to ws and https to wss, host and port stay, and the page name is
        // replaced by chat. Any address of another scheme tried here, such as file, gives null.
        Assert.Equal("ws://127.0.0.1:5000/chat", PhotonChatManager.ChatUrlBeside("http://127.0.0.1:5000/protocol"));
        Assert.Equal("wss://game.example/chat", PhotonChatManager.ChatUrlBeside("https://game.example/api"));
        Assert.Null(PhotonChatManager.ChatUrlBeside("file:///etc/passwd"));
    }
}
