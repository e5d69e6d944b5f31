namespace Fenwillow;

public enum ChattingChannelType
{
    None = 0,
    Guild = 1,
    World = 2,
}

public enum NoticeChannelType
{
    None = 0,
    DropNotice = 1,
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

/// <summary>A notice channel message (no envelope); the item stays the Base64 text it came as.</summary>
public sealed class Data_NoticeChannel
{
    public NoticeChannelType type;
    public AppEventManager.HowGetType getType;
    public int userID;
    public string? userNickName;
    public string? itemData;
}

/// <summary>The identity block a chat connection opens with, the one every protocol request carries.</summary>
public sealed class ChatIdentity
{
    public int userID;
    public int serverID;
    public string? instantID;
    public string? realDeviceID;
    public string? socialType;
    public string? socialID;
}
