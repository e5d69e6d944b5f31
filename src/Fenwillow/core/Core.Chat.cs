namespace Fenwillow;

public partial class Core
{
    private ChattingManager? _chattingManager;
    private PhotonChatManager? _photonChatManager;

    public ChattingManager chattingManager => _chattingManager ??= new ChattingManager();

    public PhotonChatManager photonChatManager => _photonChatManager ??= NewChatManager();

    // Guild messages go to the guild home's chat panel while the home exists (otherwise they are
    // not kept); square messages to the square's chat panel whenever the out-of-battle interface
    // exists; news of changed guild buffs reads them again from the game server.
    private static PhotonChatManager NewChatManager()
    {
        var chat = new PhotonChatManager();
        chat.GuildMessage += info => GuildHomeChat()?.GetMsgFromPhoton(info.userID, info.msgType, info.name, info.message, info.userImage, info.messageImage);
        chat.WorldMessage += info => UI_SquareChatting.GetChattingUI()?.GetMsgFromPhoton(info);
        chat.GuildBuffsChanged += GuildUtils.ReadGuildBuffs;
        return chat;
    }

    private static UI_GuildJoined_Chatting? GuildHomeChat() =>
        UIPopUpManager.Instance?.Get<UI_GuildJoined>(UI_GuildJoined.PopupName)?.uI_GuildJoined_Chatting;

    // The chat client delivers its callbacks only from this per-frame pump, on the main thread.
    protected override void Update() => _photonChatManager?.Service();

    // A game that goes away says goodbye to the chat service instead of leaving its connection open.
    partial void OnCoreDestroyed() => _photonChatManager?.DisConnect();
}
