namespace Fenwillow.Server.Tests;

/// <summary>The chat service's rules without a connection: channel names, the sender a body names, history and rate.</summary>
public sealed class ChatHubTests
{
    private sealed class ManualTime : TimeProvider
    {
        public DateTimeOffset Now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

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

    [Theory]
    [InlineData("{\"type\":1,\"json\":\"{\\\"userID\\\":7}\"}", 7)]
    [InlineData("{\"type\":2,\"json\":\"{\\\"userID\\\":\\\"7\\\"}\"}", -1)]
    [InlineData("{\"type\":1,\"json\":\"{\\\"message\\\":\\\"hi\\\"}\"}", null)]
    [InlineData("{\"userID\":9,\"type\":1}", 9)]
    [InlineData("plain words", null)]
    [InlineData("[1,2]", null)]
    public void The_user_a_message_names_is_found_in_its_body(string text, int? user) =>
        Assert.Equal(user, ChatHub.NamedUser(text));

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
        var hub = new ChatHub(new ChatLimits { HistoryKept = 3, MessagesPerWindow = 100 }, time, (_, _) => true);
        var writer = hub.Join(1);
        Assert.Equal(ChatRefusal.None, hub.Subscribe(writer, "WorldChat_2270_1", 0));
        Assert.Equal(ChatRefusal.None, hub.Subscribe(writer, "SystemChannel", 0));
        for (var i = 0; i < 5; i++) hub.Publish(writer, "WorldChat_2270_1", "m" + i);
        hub.Publish(writer, "SystemChannel", "login");

        var reader = hub.Join(2);
        hub.Subscribe(reader, "WorldChat_2270_1", 10);
        hub.Subscribe(reader, "SystemChannel", 10);
        var replayed = Drain(reader).Where(e => e.Kind == "message").ToList();
        Assert.Equal(["m2", "m3", "m4"], replayed.Select(e => e.Text));
        Assert.All(replayed, e => Assert.True(e.Replayed && e.Sender == 1));
    }

    [Fact]
    public void The_rate_is_per_member_and_frees_up_when_the_window_passes()
    {
        var time = new ManualTime();
        var hub = new ChatHub(new ChatLimits { MessagesPerWindow = 2, RateWindow = TimeSpan.FromSeconds(3) }, time, (_, _) => true);
        var a = hub.Join(1);
        var b = hub.Join(2);
        hub.Subscribe(a, "WorldChat_2270_1", 0);
        hub.Subscribe(b, "WorldChat_2270_1", 0);
        Assert.Equal([ChatRefusal.None, ChatRefusal.None, ChatRefusal.TooFast], Enumerable.Range(0, 3).Select(_ => hub.Publish(a, "WorldChat_2270_1", "x")));
        Assert.Equal(ChatRefusal.None, hub.Publish(b, "WorldChat_2270_1", "y"));
        time.Now += TimeSpan.FromSeconds(3);
        Assert.Equal(ChatRefusal.None, hub.Publish(a, "WorldChat_2270_1", "x"));
    }

    [Fact]
    public void A_member_who_left_the_guild_can_no_longer_write_to_its_channel()
    {
        var member = true;
        var hub = new ChatHub(new ChatLimits(), new ManualTime(), (_, guild) => guild == 5 && member);
        var peer = hub.Join(1);
        Assert.Equal(ChatRefusal.NotAMember, hub.Subscribe(peer, "GuildChat_6", 0));
        Assert.Equal(ChatRefusal.None, hub.Subscribe(peer, "GuildChat_5", 0));
        member = false;
        Assert.Equal(ChatRefusal.NotAMember, hub.Publish(peer, "GuildChat_5", "still here?"));
        Assert.Equal(ChatRefusal.NotSubscribed, hub.Publish(peer, "WorldChat_2270_1", "hi"));
    }
}
