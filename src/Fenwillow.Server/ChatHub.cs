using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Fenwillow.Server;

/// <summary>What the chat service bounds.</summary>
public sealed record ChatLimits
{
    /// <summary>Newest messages a channel keeps for replay on subscribe.</summary>
    public int HistoryKept { get; init; } = 100;
    public int MaxMessageLength { get; init; } = 2048;
    /// <summary>Messages one member may publish within <see cref="RateWindow"/>.</summary>
    public int MessagesPerWindow { get; init; } = 5;
    public TimeSpan RateWindow { get; init; } = TimeSpan.FromSeconds(3);
    public int MaxChannelsPerMember { get; init; } = 8;
    public int MaxChannelNameLength { get; init; } = 64;
    /// <summary>Events waiting for a slow reader before the oldest are dropped.</summary>
    public int OutboxBound { get; init; } = 512;
    /// <summary>How long a stopping service waits for a client to answer its closing frame before dropping the connection.</summary>
    public TimeSpan CloseGrace { get; init; } = TimeSpan.FromSeconds(2);
    /// <summary>How long a new connection may take to send its identity before it is closed.</summary>
    public TimeSpan IdentityDeadline { get; init; } = TimeSpan.FromSeconds(10);
    /// <summary>Connections from one address that have not identified themselves yet; one more is refused.</summary>
    public int UnidentifiedPerAddress { get; init; } = 8;
}

/// <summary>Why the chat service refused a subscribe or a publish.</summary>
public enum ChatRefusal
{
    None,
    UnknownChannel,
    NotAMember,
    ServerOnly,
    NotSubscribed,
    TooLong,
    TooFast,
    ForgedSender,
    TooManyChannels,
}

/// <summary>One event for a connected member, in the order the service made it.</summary>
public sealed record ChatEvent(string Kind, string Channel, int Sender, string Text, bool Replayed);

/// <summary>A signed-in connection to the chat service; its user id is the account's, never the client's word.</summary>
public sealed class ChatMember
{
    internal readonly HashSet<string> Channels = [];
    internal readonly Queue<DateTimeOffset> Sent = new();
    internal readonly Channel<ChatEvent> Outbox;

    internal ChatMember(int userID, int outboxBound)
    {
        UserID = userID;
        Outbox = Channel.CreateBounded<ChatEvent>(new BoundedChannelOptions(outboxBound) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true });
    }

    public int UserID { get; }

    /// <summary>The events for this member, as they come.</summary>
    public ChannelReader<ChatEvent> Events => Outbox.Reader;
}

/// <summary>
/// The chat service's channels: "SystemChannel" (login announcements, no replay), one notice
/// channel per game server (written by the server only), one channel per guild (its members only)
/// and one per square. Every message is stamped with its sender's account: a message naming a user
/// id in its body must name that sender, and a chat message's sender name is the nickname the game
/// server keeps for that account, whatever the body said. A guild event (a member joined, left,
/// was banished, founded the guild) is told by the game server alone; a member's is refused. A
/// guild channel's messages reach only the guild's members of the moment: a listener who is no
/// longer one loses the channel then, and at once when the game server tells the service of a
/// leave or banishment. History is kept in memory, newest first out.
/// </summary>
/// <param name="limits">What the service bounds.</param>
/// <param name="time">The clock of the publishing rate.</param>
/// <param name="guildMembers">The members of a guild now (applicants aside).</param>
/// <param name="nickNameOf">The nickname the game server keeps for an account.</param>
public sealed class ChatHub(ChatLimits limits, TimeProvider time, Func<int, IReadOnlyCollection<int>> guildMembers, Func<int, string?> nickNameOf)
{
    public const string SystemChannel = "SystemChannel";
    private const string NoticePrefix = "NoticeChannel_";
    private const string GuildPrefix = "GuildChat_";
    private const string WorldPrefix = "WorldChat_";

    private readonly object _gate = new();
    private readonly CancellationTokenSource _stopping = new();
    private readonly Dictionary<string, HashSet<ChatMember>> _listeners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Queue<ChatEvent>> _history = new(StringComparer.Ordinal);

    // Counts the memberships ended while the service ran: a subscribe that checked membership
    // before an end it did not see checks again, so it never outlives the end it raced.
    private long _membershipsEnded;

    public ChatLimits Limits => limits;

    /// <summary>Connections not identified yet, per address (see <see cref="ChatLimits.UnidentifiedPerAddress"/>).</summary>
    internal UnidentifiedConnections Unidentified { get; } = new(limits.UnidentifiedPerAddress);

    /// <summary>Cancelled when the server stops: every connection then says goodbye and ends.</summary>
    public CancellationToken Stopping => _stopping.Token;

    /// <summary>Ends every connection, now and to come; a server stop waits for its connections, so they must not stay open.</summary>
    public void Close() => _stopping.Cancel();

    public ChatMember Join(int userID) => new(userID, limits.OutboxBound);

    public void Leave(ChatMember member)
    {
        lock (_gate)
        {
            foreach (var channel in member.Channels)
                if (_listeners.TryGetValue(channel, out var set)) set.Remove(member);
            member.Channels.Clear();
        }
        member.Outbox.Writer.TryComplete();
    }

    /// <summary>Listens on a channel and replays its newest <paramref name="history"/> messages, oldest first.</summary>
    public ChatRefusal Subscribe(ChatMember member, string channel, int history)
    {
        var kind = KindOf(channel, limits.MaxChannelNameLength, out var guildID);
        if (kind == ChannelKind.Unknown) return ChatRefusal.UnknownChannel;
        while (true)
        {
            long seen;
            lock (_gate) seen = _membershipsEnded;
            if (kind == ChannelKind.Guild && !guildMembers(guildID).Contains(member.UserID)) return ChatRefusal.NotAMember;
            lock (_gate)
            {
                if (kind == ChannelKind.Guild && seen != _membershipsEnded) continue;
                if (!member.Channels.Contains(channel))
                {
                    if (member.Channels.Count >= limits.MaxChannelsPerMember) return ChatRefusal.TooManyChannels;
                    member.Channels.Add(channel);
                    if (!_listeners.TryGetValue(channel, out var set)) _listeners[channel] = set = [];
                    set.Add(member);
                }
                member.Outbox.Writer.TryWrite(new ChatEvent("subscribed", channel, 0, "", false));
                if (kind != ChannelKind.System && history > 0 && _history.TryGetValue(channel, out var past))
                    foreach (var e in past.Skip(Math.Max(0, past.Count - history)))
                        member.Outbox.Writer.TryWrite(e with { Replayed = true });
                return ChatRefusal.None;
            }
        }
    }

    public void Unsubscribe(ChatMember member, string channel)
    {
        lock (_gate) Drop(member, channel);
    }

    // Under the gate.
    private static void Drop(ChatMember member, string channel, HashSet<ChatMember>? set = null)
    {
        if (!member.Channels.Remove(channel)) return;
        set?.Remove(member);
        member.Outbox.Writer.TryWrite(new ChatEvent("unsubscribed", channel, 0, "", false));
    }

    /// <summary>
    /// The game server's word that an account left or was banished from a guild: its connections
    /// lose the guild's channel now, each told "unsubscribed".
    /// </summary>
    public void EndGuildListening(int userID, int guildID)
    {
        var channel = GuildPrefix + guildID.ToString(CultureInfo.InvariantCulture);
        lock (_gate)
        {
            _membershipsEnded++;
            if (!_listeners.TryGetValue(channel, out var set)) return;
            foreach (var listener in set.Where(l => l.UserID == userID).ToList()) Drop(listener, channel, set);
        }
    }

    /// <summary>Publishes a member's message on a channel it listens to.</summary>
    public ChatRefusal Publish(ChatMember member, string channel, string text)
    {
        var kind = KindOf(channel, limits.MaxChannelNameLength, out var guildID);
        if (kind == ChannelKind.Unknown) return ChatRefusal.UnknownChannel;
        if (kind == ChannelKind.Notice) return ChatRefusal.ServerOnly;
        if (text.Length > limits.MaxMessageLength) return ChatRefusal.TooLong;
        if (NamedUser(text) is { } named && named != member.UserID) return ChatRefusal.ForgedSender;
        if (ChatRecordIn(text) is ({ msgType: ChatMsgType.EntryInformation }, _, _)) return ChatRefusal.ServerOnly;
        lock (_gate)
        {
            if (!member.Channels.Contains(channel)) return ChatRefusal.NotSubscribed;
            var now = time.GetUtcNow();
            while (member.Sent.Count > 0 && now - member.Sent.Peek() >= limits.RateWindow) member.Sent.Dequeue();
            if (member.Sent.Count >= limits.MessagesPerWindow) return ChatRefusal.TooFast;
            member.Sent.Enqueue(now);
        }
        // Membership can lapse while subscribed (left or banished): checked again on every message.
        var members = kind == ChannelKind.Guild ? guildMembers(guildID) : null;
        if (members is not null && !members.Contains(member.UserID)) return ChatRefusal.NotAMember;
        Deliver(kind, new ChatEvent("message", channel, member.UserID, StampSender(text, nickNameOf(member.UserID)), false), members);
        return ChatRefusal.None;
    }

    /// <summary>The server's own announcement (a guild event, the notice channel's drop notices); sender 0.</summary>
    public void PublishFromServer(string channel, string text)
    {
        var kind = KindOf(channel, limits.MaxChannelNameLength, out var guildID);
        if (kind == ChannelKind.Unknown || text.Length > limits.MaxMessageLength) return;
        Deliver(kind, new ChatEvent("message", channel, 0, text, false), kind == ChannelKind.Guild ? guildMembers(guildID) : null);
    }

    /// <summary>
    /// A notice for every player of a game server: published on each notice channel of that server
    /// in use, whatever channel version the game appends to the name.
    /// </summary>
    public void PublishNotice(int serverID, string text)
    {
        var prefix = NoticePrefix + serverID.ToString(CultureInfo.InvariantCulture) + "_";
        string[] channels;
        lock (_gate) channels = [.. _listeners.Keys.Concat(_history.Keys).Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).Distinct()];
        foreach (var channel in channels) PublishFromServer(channel, text);
    }

    /// <param name="kind">The channel's kind.</param>
    /// <param name="message">The message.</param>
    /// <param name="members">For a guild channel, the guild's members now: any other listener loses the channel instead.</param>
    private void Deliver(ChannelKind kind, ChatEvent message, IReadOnlyCollection<int>? members)
    {
        lock (_gate)
        {
            if (kind != ChannelKind.System)
            {
                if (!_history.TryGetValue(message.Channel, out var past)) _history[message.Channel] = past = new Queue<ChatEvent>();
                past.Enqueue(message);
                while (past.Count > limits.HistoryKept) past.Dequeue();
            }
            if (!_listeners.TryGetValue(message.Channel, out var set)) return;
            foreach (var listener in set.ToList())
                if (members is null || members.Contains(listener.UserID)) listener.Outbox.Writer.TryWrite(message);
                else Drop(listener, message.Channel, set);
        }
    }
    public enum ChannelKind { Unknown, System, Notice, Guild, World }

    internal static ChannelKind KindOf(string channel, int maxLength, out int guildID)
    {
        guildID = 0;
        if (string.IsNullOrEmpty(channel) || channel.Length > maxLength) return ChannelKind.Unknown;
        if (channel == SystemChannel) return ChannelKind.System;
        if (channel.StartsWith(GuildPrefix, StringComparison.Ordinal))
            return PositiveNumber(channel[GuildPrefix.Length..], out guildID) ? ChannelKind.Guild : ChannelKind.Unknown;
        if (channel.StartsWith(NoticePrefix, StringComparison.Ordinal))
            return TwoNumbers(channel[NoticePrefix.Length..]) ? ChannelKind.Notice : ChannelKind.Unknown;
        if (channel.StartsWith(WorldPrefix, StringComparison.Ordinal))
            return TwoNumbers(channel[WorldPrefix.Length..]) ? ChannelKind.World : ChannelKind.Unknown;
        return ChannelKind.Unknown;
    }

    private static bool TwoNumbers(string text)
    {
        var at = text.IndexOf('_', StringComparison.Ordinal);
        return at > 0 && PositiveNumber(text[..at], out _, allowZero: true) && PositiveNumber(text[(at + 1)..], out _, allowZero: true);
    }

    private static bool PositiveNumber(string text, out int value, bool allowZero = false)
    {
        value = 0;
        if (text.Length is 0 or > 10 || !text.All(char.IsAsciiDigit)) return false;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && (allowZero || value > 0);
    }

    /// <summary>The user id a game message names in its body (the envelope's inner "userID"), when it names one.</summary>
    internal static int? NamedUser(string text)
    {
        try
        {
            using var outer = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (outer.RootElement.ValueKind != JsonValueKind.Object) return null;
            var body = outer.RootElement;
            if (body.TryGetProperty("json", out var inner) && inner.ValueKind == JsonValueKind.String)
            {
                using var innerDoc = JsonDocument.Parse(inner.GetString() ?? "", new JsonDocumentOptions { MaxDepth = 8 });
                return UserIn(innerDoc.RootElement);
            }
            return UserIn(body);
        }
        catch (JsonException)
        {
            return null;
        }

        static int? UserIn(JsonElement e) =>
            e.ValueKind == JsonValueKind.Object && e.TryGetProperty("userID", out var id)
                ? id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out var v) ? v : -1
                : null;
    }

    /// <summary>
    /// A chat message (an envelope whose body is a chat record) as the service relays it: the
    /// body's sender name is the account's own nickname. Anything that is not a chat record is
    /// relayed as it came. (A guild event, which names the member it is about, never comes here:
    /// only the game server tells one.)
    /// </summary>
    internal static string StampSender(string text, string? nickName)
    {
        if (ChatRecordIn(text) is not (_, { } envelope, { } body)) return text;
        body["name"] = nickName;
        envelope["json"] = body.ToJsonString(ProtocolJson.General);
        return envelope.ToJsonString(ProtocolJson.General);
    }

    /// <summary>The chat record a game message carries (an envelope whose "json" is the record), when it carries one.</summary>
    private static (Data_ChattingChannel_Info Record, JsonObject Envelope, JsonObject Body)? ChatRecordIn(string text)
    {
        try
        {
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 8 }) is not JsonObject envelope
                || !envelope.TryGetPropertyValue("json", out var inner) || inner is not JsonValue innerValue || !innerValue.TryGetValue<string>(out var bodyText)
                || JsonNode.Parse(bodyText, documentOptions: new JsonDocumentOptions { MaxDepth = 8 }) is not JsonObject body
                || !body.ContainsKey("msgType")
                || ProtocolJson.TryFromJson<Data_ChattingChannel_Info>(bodyText) is not { } record)
                return null;
            return (record, envelope, body);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
