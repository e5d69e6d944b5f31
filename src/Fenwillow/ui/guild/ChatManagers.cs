namespace Fenwillow;

/// <summary>The chat set-up of the start (channels, filters). Not built yet: its calls answer "nothing yet".</summary>
public sealed class ChattingManager
{
    public void Init() => NotBuilt.Call(nameof(ChattingManager));
}

/// <summary>
/// The chat service's channels: the world, guild and notice channels and their messages. Not
/// built yet: its calls answer "nothing yet" (never connected, no channel).
/// </summary>
public sealed class PhotonChatManager
{
    /// <summary>The channels joined whenever the service connects.</summary>
    public readonly List<string> channelsToJoinOnConnect = [];

    public bool CheckConnect() => NotBuilt.Answer(nameof(PhotonChatManager), false);

    public void Connect() => NotBuilt.Call(nameof(PhotonChatManager));

    public void ConnectNoticeChannel() => NotBuilt.Call(nameof(PhotonChatManager));

    public void DisconnectNoticeChannel() => NotBuilt.Call(nameof(PhotonChatManager));

    /// <summary>The chat channel of a guild.</summary>
    public static string GetGuildChannelName(int guildId) => "GuildChat_" + guildId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Publishes a guild message (an event or a text) on the guild's channel: nothing yet.</summary>
    public void Send_ChatMessage_GuildFrom(string channelName, ChatMsgType type, string message, string? senderName, string? costumeKey, string? pictureName) =>
        NotBuilt.Call(nameof(PhotonChatManager));
}

public partial class Core
{
    private ChattingManager? _chattingManager;
    private PhotonChatManager? _photonChatManager;

    public ChattingManager chattingManager => _chattingManager ??= new ChattingManager();

    public PhotonChatManager photonChatManager => _photonChatManager ??= new PhotonChatManager();
}
