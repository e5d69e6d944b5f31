namespace Fenwillow;

// The guild and square chat messages as the chat service carries them: the game writes them, and
// the server writes the guild events a member can no longer announce himself.

public enum ChattingChannelType
{
    None = 0,
    Guild = 1,
    World = 2,
}

/// <summary>A guild or square chat message: the channel kind it was sent for and the JSON text of its record.</summary>
public sealed class Data_ChattingChannel
{
    public ChattingChannelType type;
    public string? json;
}

/// <summary>One chat message on a guild or square channel.</summary>
public sealed class Data_ChattingChannel_Info
{
    public int userID;
    public ChatMsgType msgType;
    public string? userImage;
    public int titleIndex;
    public string? name;
    public string? message;
    public string? messageImage;
    public string? userGuildName;
    public long GameTimeTicks;

    /// <summary>A message as the game server's history keeps it.</summary>
    public static Data_ChattingChannel_Info From(Data_Chat chat) => new()
    {
        userID = chat.UserID,
        msgType = chat.type,
        userImage = chat.UserIcon,
        titleIndex = chat.UserTitleID,
        userGuildName = chat.UserGuildName,
        name = chat.NickName,
        message = chat.Message,
        GameTimeTicks = chat.GameTimeTicks,
    };
}
