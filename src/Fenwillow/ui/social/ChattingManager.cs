namespace Fenwillow;

/// <summary>Which chat a stored message belongs to: the guild's, or the square's (world).</summary>
public enum ChatType
{
    Guild = 0,
    World = 1,
}

/// <summary>A person record of the chat store (nothing in the chat flow fills it).</summary>
public sealed class ChatUserInfo
{
    public int mId;
    public string? mName;
    public string? mHeadIcon;
}

/// <summary>One stored chat message.</summary>
public sealed class ChatMsgInfo
{
    public int mPersonId;
    public ChatMsgType mMsgType = ChatMsgType.Str;
    public string? mSrtMsg;
    public string? mStrNickName = "NoName";
    public string? mSrtIcon = "";
    public string? mPicMsgSpriteName;
    public int mPersonTitleId;
    public string? mPersonGuildName;
    public long GameTimeTicks;
}

/// <summary>The messages of one chat type, oldest first, read by index by the chat windows' lists.</summary>
public sealed class ChattingManager_Type
{
    public readonly Dictionary<int, ChatUserInfo> mPersonInfoDict = [];
    public readonly List<ChatMsgInfo> mChatMsgList = [];

    public void Init(ChatType type)
    {
        _ = type;
        mPersonInfoDict.Clear();
        mChatMsgList.Clear();
    }

    /// <summary>Emptied before a window loads the history again.</summary>
    public void InitChatDataSource() => mChatMsgList.Clear();

    public ChatUserInfo? GetPersonInfo(int userID) => mPersonInfoDict.GetValueOrDefault(userID);

    public ChatMsgInfo? GetChatMsgByIndex(int index) => index >= 0 && index < mChatMsgList.Count ? mChatMsgList[index] : null;

    public int TotalItemCount => mChatMsgList.Count;

    /// <summary>A guild chat message: the sender, kind, name, text and pictures; no title, guild or time.</summary>
    public void AppendMsg(int userID, ChatMsgType type, string? name, string? text, string? icon, string? pictureName) =>
        mChatMsgList.Add(new ChatMsgInfo
        {
            mPersonId = userID,
            mMsgType = type,
            mSrtMsg = text,
            mSrtIcon = icon,
            mPicMsgSpriteName = pictureName,
            mStrNickName = name,
        });

    /// <summary>A square chat message, every field from its record.</summary>
    public void AppendMsg(Data_ChattingChannel_Info info) =>
        mChatMsgList.Add(new ChatMsgInfo
        {
            mPersonId = info.userID,
            mMsgType = info.msgType,
            mSrtMsg = info.message,
            mSrtIcon = info.userImage,
            mPicMsgSpriteName = info.messageImage,
            mStrNickName = info.name,
            mPersonTitleId = info.titleIndex,
            mPersonGuildName = info.userGuildName,
            GameTimeTicks = info.GameTimeTicks,
        });
}

/// <summary>The chat message store: one list per chat type (<c>Core.chattingManager</c>).</summary>
public sealed class ChattingManager
{
    public Dictionary<ChatType, ChattingManager_Type> GetChat { get; } = [];

    public void Init()
    {
        GetChat.Clear();
        foreach (var type in Enum.GetValues<ChatType>())
        {
            var list = new ChattingManager_Type();
            list.Init(type);
            GetChat.Add(type, list);
        }
    }

    /// <summary>The list of a chat type; made on first use when the start has not run <see cref="Init"/>.</summary>
    public ChattingManager_Type Of(ChatType type)
    {
        if (!GetChat.TryGetValue(type, out var list)) GetChat[type] = list = new ChattingManager_Type();
        return list;
    }
}
