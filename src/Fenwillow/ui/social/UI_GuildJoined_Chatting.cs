namespace Fenwillow;

/// <summary>The guild home's chat panel: the guild's channel, its recent history from the game server, no length or rate limit.</summary>
public sealed class UI_GuildJoined_Chatting : ChatListWindow
{
    public const string OwnTemplateName = "ItemPrefab2", OtherTemplateName = "ItemPrefab1";

    public Data_GuildItem? guildItem { get; private set; }
    public string? guildName { get; private set; }

    protected override ChatType ListType => ChatType.Guild;
    protected override string OwnTemplate => OwnTemplateName;
    protected override string OtherTemplate => OtherTemplateName;

    public void Init(Data_GuildItem guild, string? name)
    {
        guildItem = guild;
        guildName = name;
        InitItem();
        Core.Instance?.photonChatManager.Init_GuildChannel(guild.id);
        ListenForSubmit(OnSendMsgBtnClicked);
        Core.Instance?.photonChatManager.CheckConnect();
    }

    public void GetChatHistory()
    {
        Messages.InitChatDataSource();
        InitItem();
        if (guildItem is { } guild) Core.Instance?.photonChatManager.RecvChatWebServer(PhotonChatManager.GetGuildChannelName(guild.id));
    }

    /// <summary>Every message right after a text of the same nickname continues it without a header.</summary>
    public static bool GuildEqualPrevious(ChatMsgInfo? previous, ChatMsgInfo message) =>
        previous is { mMsgType: ChatMsgType.Str } && previous.mStrNickName == message.mStrNickName;

    protected override bool IsEqualPrevious(ChatMsgInfo? previous, ChatMsgInfo message) => GuildEqualPrevious(previous, message);

    protected override void Present(Item_Chatting cell, ChatMsgInfo message, int index, bool equalPrevious) =>
        cell.SetItemData(guildItem, ChatType.Guild, message, index, equalPrevious);

    public void GetMsgFromPhoton(int userID, ChatMsgType type, string? name, string? text, string? costumeKey, string? pictureName)
    {
        Messages.AppendMsg(userID, type, name, text, costumeKey, pictureName);
        InitItem();
    }

    /// <summary>Sends the text as typed (no trimming, no limit) and empties the field.</summary>
    public void OnSendMsgBtnClicked()
    {
        if (Text_Message == null || string.IsNullOrEmpty(Text_Message.Text) || guildItem is not { } guild) return;
        Core.Instance?.photonChatManager.Send_ChatMessage_Guild(PhotonChatManager.GetGuildChannelName(guild.id), ChatMsgType.Str, Text_Message.Text,
            Core.Instance?.userSecureDataManager?.GetCurrentCostumeData(), "");
        Text_Message.Text = "";
    }
}
