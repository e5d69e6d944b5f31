/*
 * Exercises `ChatHub` in memory, with a hand-set clock and two lookups passed as lambdas: one
 * gives the members of a guild, the other the name of a user. Tests join members, subscribe them
 * to channels and publish, then read what each member received by draining its event queue. Since
 * draining removes events, a test drains once after subscribing to discard the notices, and again
 * after the action it is about. The static helpers that read channel names and message bodies are
 * tested directly.
 */
namespace Fenwillow.Server.Tests;

/// <summary>The chat service's rules without a connection: channel names, the sender a body names, history and rate.</summary>
public sealed class ChatHubTests
{
    /// <summary>
    /// The clock stands still until a test assigns `Now`, so rate windows pass exactly when a test
    /// says so.
    /// </summary>
    private sealed class ManualTime : TimeProvider
    {
        public DateTimeOffset Now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Guild names need a positive number and world names need two numeric parts: "GuildChat_0" and
    /// "WorldChat_2270" are both Unknown. Case counts too, as "systemchannel" shows.
    /// </summary>
    [Theory]
    [InlineData("SystemChannel", ChatHub.ChannelKind.System)]
    [InlineData("NoticeChannel_1_2260", ChatHub.ChannelKind.Notice)]
    [InlineData("GuildChat_42", ChatHub.ChannelKind.Guild)]
    [InlineData("WorldChat_2270_3", ChatHub.ChannelKind.World)]
    [InlineData("GuildChat_0", ChatHub.ChannelKind.Unknown)]
    [InlineData("GuildChat_-4", ChatHub.ChannelKind.Unknown)]
    [InlineData("GuildChat_", ChatHub.ChannelKind.Unknown)]
    [InlineData("WorldChat_2270", ChatHub.ChannelKind.Unknown)]
    [InlineData("WorldChat_2270_x", ChatHub.ChannelKind.Unknown)]
    [InlineData("systemchannel", ChatHub.ChannelKind.Unknown)]
    [InlineData("Lobby", ChatHub.ChannelKind.Unknown)]
    [InlineData("", ChatHub.ChannelKind.Unknown)]
    public void Channel_names_are_read_strictly(string name, ChatHub.ChannelKind kind) =>
        Assert.Equal(kind, ChatHub.KindOf(name, 64, out _));

    /// <summary>
    /// The ID is found inside the nested `json` text or at the top level. A body naming nobody
    /// gives null, while the one whose ID is the string "7" gives -1, so a badly written ID is kept
    /// apart from an absent one.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":1,\"json\":\"{\\\"userID\\\":7}\"}", 7)]
    [InlineData("{\"type\":2,\"json\":\"{\\\"userID\\\":\\\"7\\\"}\"}", -1)]
    [InlineData("{\"type\":1,\"json\":\"{\\\"message\\\":\\\"hi\\\"}\"}", null)]
    [InlineData("{\"userID\":9,\"type\":1}", 9)]
    [InlineData("plain words", null)]
    [InlineData("[1,2]", null)]
    public void The_user_a_message_names_is_found_in_its_body(string text, int? user) =>
        Assert.Equal(user, ChatHub.NamedUser(text));

    /// <summary>
    /// Takes what is queued now and never waits, which works because the hub has queued its events
    /// by the time `Publish` or `Subscribe` returns. A second call sees only what came later.
    /// </summary>
    private static List<ChatEvent> Drain(ChatMember member)
    {
        var list = new List<ChatEvent>();
        while (member.Events.TryRead(out var e)) list.Add(e);
        return list;
    }

    [Fact]
    public void History_keeps_the_newest_and_the_system_channel_replays_none()
    {
        var time = new ManualTime();
        // The allowance of 100 keeps the rate limit away from the five quick messages below,
        // leaving `HistoryKept` as the only limit in play.
        var hub = new ChatHub(new ChatLimits { HistoryKept = 3, MessagesPerWindow = 100 }, time, _ => [], _ => null);
        var writer = hub.Join(1);
        Assert.Equal(ChatRefusal.None, hub.Subscribe(writer, "WorldChat_2270_1", 0));
        Assert.Equal(ChatRefusal.None, hub.Subscribe(writer, "SystemChannel", 0));
        for (var i = 0; i < 5; i++) hub.Publish(writer, "WorldChat_2270_1", "m" + i);
        hub.Publish(writer, "SystemChannel", "login");

        var reader = hub.Join(2);
        // Asks for ten but can get only the three kept: of m0 to m4, the two oldest have been
        // dropped.
        hub.Subscribe(reader, "WorldChat_2270_1", 10);
        hub.Subscribe(reader, "SystemChannel", 10);
        // Keeps only messages, because subscribing queues notices of its own. "login" would show
        // up here if the system channel replayed anything.
        var replayed = Drain(reader).Where(e => e.Kind == "message").ToList();
        Assert.Equal(["m2", "m3", "m4"], replayed.Select(e => e.Text));
        Assert.All(replayed, e => Assert.True(e.Replayed && e.Sender == 1));
    }

    [Fact]
    public void The_rate_is_per_member_and_frees_up_when_the_window_passes()
    {
        var time = new ManualTime();
        var hub = new ChatHub(new ChatLimits { MessagesPerWindow = 2, RateWindow = TimeSpan.FromSeconds(3) }, time, _ => [], _ => null);
        var a = hub.Join(1);
        var b = hub.Join(2);
        hub.Subscribe(a, "WorldChat_2270_1", 0);
        hub.Subscribe(b, "WorldChat_2270_1", 0);
        // With two messages allowed per window, the third is refused while the clock has not
        // moved.
        Assert.Equal([ChatRefusal.None, ChatRefusal.None, ChatRefusal.TooFast], Enumerable.Range(0, 3).Select(_ => hub.Publish(a, "WorldChat_2270_1", "x")));
        // The other member still has its full allowance, although the channel is the same.
        Assert.Equal(ChatRefusal.None, hub.Publish(b, "WorldChat_2270_1", "y"));
        // Moves by exactly the window's length, so the boundary itself must already free the
        // allowance.
        time.Now += TimeSpan.FromSeconds(3);
        Assert.Equal(ChatRefusal.None, hub.Publish(a, "WorldChat_2270_1", "x"));
    }

    [Fact]
    public void A_member_who_left_the_guild_can_no_longer_write_to_its_channel()
    {
        var member = true;
        // The lambda reads the captured `member` each time it is called, so clearing the variable
        // later changes the answer without telling the hub.
        var hub = new ChatHub(new ChatLimits(), new ManualTime(), guild => guild == 5 && member ? [1] : [], _ => null);
        var peer = hub.Join(1);
        Assert.Equal(ChatRefusal.NotAMember, hub.Subscribe(peer, "GuildChat_6", 0));
        Assert.Equal(ChatRefusal.None, hub.Subscribe(peer, "GuildChat_5", 0));
        member = false;
        // The subscription was granted earlier, so this refusal shows that membership is looked up
        // again on publishing. The world channel below was never subscribed and gives a different
        // refusal.
        Assert.Equal(ChatRefusal.NotAMember, hub.Publish(peer, "GuildChat_5", "still here?"));
        Assert.Equal(ChatRefusal.NotSubscribed, hub.Publish(peer, "WorldChat_2270_1", "hi"));
    }

    [Fact]
    public void A_listener_who_is_no_longer_a_member_hears_no_more_of_the_guild_and_loses_its_channel()
    {
        // Membership as another server instance changed it: this service was never told.
        var members = new HashSet<int> { 1, 2, 3 };
        // Hands out the same live set on each lookup, so removing an ID below takes effect at the
        // next one.
        var hub = new ChatHub(new ChatLimits(), new ManualTime(), guild => guild == 5 ? members : [], _ => null);
        var (speaker, gone, stays) = (hub.Join(1), hub.Join(2), hub.Join(3));
        foreach (var m in new[] { speaker, gone, stays }) Assert.Equal(ChatRefusal.None, hub.Subscribe(m, "GuildChat_5", 0));
        foreach (var m in new[] { speaker, gone, stays }) Drain(m);
        members.Remove(2);

        Assert.Equal(ChatRefusal.None, hub.Publish(speaker, "GuildChat_5", "after"));
        hub.PublishFromServer("GuildChat_5", "from the server");

        // One notice and neither text: the first delivery after the removal ends the subscription,
        // and the second message finds nobody to notify again.
        Assert.Equal([("unsubscribed", "")], Drain(gone).Select(e => (e.Kind, e.Text)));
        Assert.Equal(["after", "from the server"], Drain(stays).Select(e => e.Text));
        // The answer is `NotSubscribed` rather than `NotAMember` because the subscription itself
        // is gone.
        Assert.Equal(ChatRefusal.NotSubscribed, hub.Publish(gone, "GuildChat_5", "still here?"));
    }

    [Fact]
    public void The_game_server_s_word_of_a_leave_ends_only_that_account_s_guild_channel()
    {
        var hub = new ChatHub(new ChatLimits(), new ManualTime(), _ => [1, 2], _ => null);
        // Account 2 joins twice, to show that the hub ends listening per account and not per
        // connection.
        var (first, second, again) = (hub.Join(1), hub.Join(2), hub.Join(2));
        foreach (var m in new[] { first, second, again })
        {
            hub.Subscribe(m, "GuildChat_5", 0);
            hub.Subscribe(m, "GuildChat_6", 0);
            hub.Subscribe(m, "WorldChat_1_1", 0);
            Drain(m);
        }
        hub.EndGuildListening(2, 5);
        // Both of the account's connections lose that guild's channel, nothing else.
        Assert.All(new[] { second, again }, m => Assert.Equal([("unsubscribed", "GuildChat_5")], Drain(m).Select(e => (e.Kind, e.Channel))));
        Assert.Empty(Drain(first));
        hub.Publish(first, "GuildChat_6", "six");
        // Guild 6 still reaches account 2, so ending guild 5 left its other subscriptions working.
        Assert.Equal(["six"], Drain(again).Select(e => e.Text));
    }

    [Theory]
    [InlineData(ChatMsgType.Str, "GuildChat_5", "Master", "Ayla")]
    [InlineData(ChatMsgType.Str, "WorldChat_1_1", "Master", "Ayla")]
    [InlineData(ChatMsgType.Picture, "GuildChat_5", null, "Ayla")]
    [InlineData(ChatMsgType.BuffInformation, "GuildChat_5", "", "Ayla")]
    public void A_chat_record_s_sender_name_is_the_account_s_own(ChatMsgType kind, string channel, string? given, string shown)
    {
        // Only user 7 has a name here, so "Ayla" in the result can come only from this lookup.
        var hub = new ChatHub(new ChatLimits(), new ManualTime(), _ => [7], user => user == 7 ? "Ayla" : null);
        var sender = hub.Join(7);
        hub.Subscribe(sender, channel, 0);
        Drain(sender);
        // Each field gets a recognisable value, so one lost or altered while the record is
        // rewritten shows in the last assertion.
        var sent = new Data_ChattingChannel_Info { userID = 7, msgType = kind, name = given, message = "Banish", userImage = "Costume_3", titleIndex = 2, GameTimeTicks = 99 };
        // The record is serialised twice: once by itself, then as a string inside the channel
        // envelope. The checks below unwrap it in the reverse order.
        Assert.Equal(ChatRefusal.None, hub.Publish(sender, channel, ProtocolJson.ToJson(new Data_ChattingChannel { type = ChattingChannelType.Guild, json = ProtocolJson.ToJson(sent) })));

        var relayed = ProtocolJson.FromJson<Data_ChattingChannel>(Drain(sender).Single().Text)!;
        var body = ProtocolJson.FromJson<Data_ChattingChannel_Info>(relayed.json)!;
        Assert.Equal(ChattingChannelType.Guild, relayed.type);
        Assert.Equal(shown, body.name);
        Assert.Equal((7, kind, "Banish", "Costume_3", 2, 99L), (body.userID, body.msgType, body.message, body.userImage, body.titleIndex, body.GameTimeTicks));
    }

    /// <summary>
    /// These lack a readable chat record in the nested text: no JSON, broken inner JSON, an inner
    /// object with only an ID, or no inner text. Each must come back character for character,
    /// without a name added.
    /// </summary>
    [Theory]
    [InlineData("plain words")]
    [InlineData("{\"type\":1,\"json\":\"not json\"}")]
    [InlineData("{\"type\":1,\"json\":\"{\\\"userID\\\":7}\"}")]
    [InlineData("{\"userID\":7,\"type\":1}")]
    public void What_is_no_chat_record_is_relayed_as_it_came(string text) =>
        Assert.Equal(text, ChatHub.StampSender(text, "Ayla"));
}
