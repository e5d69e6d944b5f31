namespace Fenwillow;

public enum NoticeChannelType
{
    None = 0,
    DropNotice = 1,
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
