using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The game's one connection to the chat service: the system channel (login announcements that
/// find a second login of the same account), the game server's notice channel, the guild channel
/// and the square's channel. Messages are JSON envelopes; the service stamps each with its
/// sender's account, and a message is taken for that sender only.
/// </summary>
public sealed class PhotonChatManager : IChatClientListener
{
    public const string SystemChannelName = "SystemChannel";

    /// <summary>The channels the broad subscribe calls subscribe as one set.</summary>
    public readonly List<string> channelsToJoinOnConnect = [];

    /// <summary>
    /// Past messages the service replays for each channel on every subscribe. None: the chat
    /// windows read the recent past from the game server, and a replay would list it twice.
    /// </summary>
    public int historyLengthToFetch;

    public ChatClient? chatClient;
    public string guildChannel = "";
    public string systemChannel = SystemChannelName;
    public bool firstPassCheckDuplicateLogin;
    public string? worldChannel = "";

    /// <summary>The chat page; by default the one beside the game server's protocol page.</summary>
    public string? serviceUrl;

    /// <summary>A guild channel message for the open guild home (the guild home listens while it is open).</summary>
    public event Action<Data_ChattingChannel_Info>? GuildMessage;

    /// <summary>A square channel message for the square's chat window.</summary>
    public event Action<Data_ChattingChannel_Info>? WorldMessage;

    /// <summary>A member changed the guild's buffs: the buffs are read again from the game server, never from the message.</summary>
    public event Action? GuildBuffsChanged;

    /// <summary>Opens the second-login popup; the game's popup by default.</summary>
    public Action showDuplicateLogin = () => UIPopUpManager.Instance?.Show("UI_PopUp_DuplicateLogin", isView: true);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int OwnID => InstantDeviceID.CurrentUniqueID;

    public static string GetGuildChannelName(int guildId) => "GuildChat_" + Number(guildId);

    // The channel versions of the build's settings (1 in editor and test builds).
    private static StaticSet? Versions => Core.Instance?.staticSet;

    public static string GetWorldChannelName(int worldChannelId) =>
        "WorldChat_" + Number(Versions?.PhotonChatWorldChannelVersion ?? 1) + "_" + Number(worldChannelId);

    public string noticeChannel =>
        "NoticeChannel_" + Number(UserSecureDataManager.CurrentGameServer) + "_" + Number(Versions?.PhotonChatNoticeChannelVersion ?? 1);

    public static bool CheckGuildChat(string name) => name.Contains("GuildChat_", StringComparison.Ordinal);

    public static bool CheckWorldChat(string name) => name.Contains("WorldChat_", StringComparison.Ordinal);

    /// <summary>The chat page beside a protocol page: same host and port, "ws" for "http".</summary>
    public static string? ChatUrlBeside(string protocolUrl)
    {
        if (!Uri.TryCreate(protocolUrl, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")) return null;
        return (uri.Scheme == "https" ? "wss://" : "ws://") + uri.Authority + "/chat";
    }

    // ---- connection ----

    public void Connect()
    {
        if (chatClient is not null) return;
        firstPassCheckDuplicateLogin = false;
        chatClient = new ChatClient(this);
        var identity = ProtocolRequest.FillIdentity(new ChatIdentity());
        var url = serviceUrl ?? ChatUrlBeside(NetworkManager.ServerURL);
        if (url is null || !chatClient.Connect(url, ProtocolJson.ToJson(identity)))
            GameUtils.Log("PhotonChatManager Connect: no chat page for " + (url ?? "the game server"));
    }

    /// <summary>
    /// Connects again unless the client is connected or still connecting: a connecting client keeps
    /// the subscriptions a window just asked for, which a new one would drop.
    /// </summary>
    public bool CheckConnect()
    {
        if (chatClient is { State: ChatState.ConnectedToFrontEnd or ChatState.Connecting }) return false;
        ReConnect();
        return true;
    }

    public void ReConnect()
    {
        DisConnect();
        Connect();
    }

    public void DisConnect()
    {
        chatClient?.Disconnect();
        chatClient = null;
    }

    /// <summary>Sends what is queued and delivers the callbacks that arrived; once a frame.</summary>
    public void Service() => chatClient?.Service();

    // ---- channels ----

    private void SubscribeJoinList() => chatClient?.Subscribe([.. channelsToJoinOnConnect], historyLengthToFetch);

    private void SubscribeAlone(string channel) => chatClient?.Subscribe([channel], historyLengthToFetch);

    private void UnsubscribeAlone(string channel) => chatClient?.Unsubscribe([channel]);

    private void AddToJoinList(string channel)
    {
        if (!channelsToJoinOnConnect.Contains(channel)) channelsToJoinOnConnect.Add(channel);
    }

    public void SubscribeChatChannels()
    {
        channelsToJoinOnConnect.Clear();
        channelsToJoinOnConnect.Add(systemChannel);
        channelsToJoinOnConnect.Add(noticeChannel);
        SubscribeJoinList();
    }

    public void Init_GuildChannel(int guildId)
    {
        guildChannel = GetGuildChannelName(guildId);
        AddToJoinList(guildChannel);
        SubscribeJoinList();
    }

    public void Init_WorldChannel(int worldChannelId)
    {
        if (!string.IsNullOrEmpty(worldChannel)) DisconnectWorldChannel();
        worldChannel = GetWorldChannelName(worldChannelId);
        AddToJoinList(worldChannel);
        SubscribeJoinList();
    }

    public void ConnectNoticeChannel()
    {
        AddToJoinList(noticeChannel);
        SubscribeJoinList();
        GameUtils.Log("PhotonChatManager ConnectNoticeChannel " + (chatClient is not null));
    }

    public void DisconnectNoticeChannel()
    {
        channelsToJoinOnConnect.Remove(noticeChannel);
        UnsubscribeAlone(noticeChannel);
        GameUtils.Log("PhotonChatManager DisconnectNoticeChannel " + (chatClient is not null));
    }

    public void DisconnectWorldChannel()
    {
        if (worldChannel is { } channel)
        {
            channelsToJoinOnConnect.Remove(channel);
            UnsubscribeAlone(channel);
        }
        worldChannel = null;
    }

    private string JoinedGuildChannel() => GetGuildChannelName(Core.Instance?.userSecureDataManager?.GetJoinedGuildID() ?? 0);

    public void ConnectGuildChannel()
    {
        guildChannel = JoinedGuildChannel();
        AddToJoinList(guildChannel);
        SubscribeAlone(guildChannel);
    }

    public void CheckConnectGuildChannel()
    {
        guildChannel = JoinedGuildChannel();
        SubscribeAlone(guildChannel);
    }

    public void DisconnectGuildChannel()
    {
        guildChannel = JoinedGuildChannel();
        channelsToJoinOnConnect.Remove(guildChannel);
        UnsubscribeAlone(guildChannel);
    }

    public void ConnectWorldChannel(int worldChannelId)
    {
        worldChannel = GetWorldChannelName(worldChannelId);
        AddToJoinList(worldChannel);
        SubscribeAlone(worldChannel);
    }

    public void CheckConnectWorldChannel()
    {
        if (!string.IsNullOrEmpty(worldChannel)) SubscribeAlone(worldChannel);
    }

    // ---- sending ----

    public void Send_ChatMessage_Guild(string channelName, ChatMsgType type, string message, string? costumeKey, string? pictureName) =>
        Send_ChatMessage_GuildFrom(channelName, type, message, InstantDeviceID.CurrentNickName, costumeKey, pictureName);

    /// <summary>Publishes a guild message (an event or a text) on the guild's channel and keeps it in the game server's history.</summary>
    public void Send_ChatMessage_GuildFrom(string channelName, ChatMsgType type, string message, string? senderName, string? costumeKey, string? pictureName)
    {
        if (chatClient is null) return;
        GameUtils.Log("PhotonChatManager Send_ChatMessage_GuildFrom " + channelName + " " + type);
        // A player who has just joined or founded the guild announces it before its home subscribes
        // the channel, and the service refuses a message on a channel the connection does not hold:
        // the subscription goes first (the service takes a connection's requests in order).
        if (!channelsToJoinOnConnect.Contains(channelName))
        {
            AddToJoinList(channelName);
            SubscribeAlone(channelName);
        }
        var info = new Data_ChattingChannel_Info
        {
            userID = OwnID,
            msgType = type,
            userImage = costumeKey,
            titleIndex = -1,
            name = senderName,
            message = message,
            messageImage = pictureName,
        };
        Publish(channelName, ChattingChannelType.Guild, info);
        SendChatWebServer(channelName, type, message, senderName, costumeKey);
    }

    public void Send_ChatMessage_World(string channelName, Data_ChattingChannel_Info info, bool storeOnServer) =>
        Send_ChatMessage_WorldFrom(channelName, info, storeOnServer);

    public void Send_ChatMessage_WorldFrom(string channelName, Data_ChattingChannel_Info given, bool storeOnServer)
    {
        if (chatClient is null) return;
        GameUtils.Log("PhotonChatManager Send_ChatMessage_WorldFrom " + channelName);
        var store = Core.Instance?.userSecureDataManager;
        var info = new Data_ChattingChannel_Info
        {
            userID = OwnID,
            msgType = given.msgType,
            name = given.name,
            message = given.message,
            userImage = given.userImage,
            messageImage = given.messageImage,
            titleIndex = store?.GetEquippedTitle() ?? -1,
            userGuildName = store?.GetJoinedGuildData()?.name,
            GameTimeTicks = GameUtils.GetGameTime().Ticks,
        };
        Publish(channelName, ChattingChannelType.World, info);
        if (storeOnServer) SendChatWebServer(channelName, given);
    }

    private void Publish(string channelName, ChattingChannelType kind, Data_ChattingChannel_Info info) =>
        chatClient?.PublishMessage(channelName, ProtocolJson.ToJson(new Data_ChattingChannel { type = kind, json = ProtocolJson.ToJson(info) }));

    public void Send_SystemChannel_Login() =>
        chatClient?.PublishMessage(systemChannel, Data_SystemChannel.Make(SystemChannelType.Login, new Data_SystemChannel_Login { userID = OwnID }));

    public void Send_SystemChannel_DuplicateLogin() =>
        chatClient?.PublishMessage(systemChannel, Data_SystemChannel.Make(SystemChannelType.DuplicateLogin, new Data_SystemChannel_DuplicateLogin { userID = OwnID }));

    /// <summary>The client never publishes on the notice channel: the server does.</summary>
    public void Send_Notice_DropNotice(ItemData item, AppEventManager.HowGetType howGet)
    {
        _ = item;
        _ = howGet;
    }

    // ---- history on the game server ----

    public void SendChatWebServer(string channelName, ChatMsgType type, string? message, string? senderName, string? costumeKey) =>
        PutChat(channelName, new Data_Chat { Message = message, UserIcon = costumeKey, type = type, NickName = senderName, UserTitleID = -1 });

    public void SendChatWebServer(string channelName, Data_ChattingChannel_Info info) =>
        PutChat(channelName, new Data_Chat
        {
            Message = info.message,
            UserIcon = info.userImage,
            type = info.msgType,
            NickName = info.name,
            UserTitleID = info.titleIndex,
            UserGuildName = info.userGuildName,
        });

    private static void PutChat(string channelName, Data_Chat chat)
    {
        chat.GameTimeTicks = GameUtils.GetGameTime().Ticks;
        chat.UserID = OwnID;
        var args = "[" + ProtocolJson.ToJson(channelName) + "," + ProtocolJson.ToJson(chat) + "]";
        Protocol_Chat.Request((_, _) => { }, REQ_Chat_RequestType.PutChat, args);
    }

    /// <summary>Fetches the channel's 50 latest messages and hands them over oldest first.</summary>
    public void RecvChatWebServer(string channelName)
    {
        var args = "[" + ProtocolJson.ToJson(channelName) + ",50]";
        Protocol_Chat.Request((code, text) => ApplyHistory(channelName, code, text), REQ_Chat_RequestType.GetChat, args);
    }

    internal void ApplyHistory(string channelName, NetworkDefine.ResponseCode code, string? text)
    {
        if (code != NetworkDefine.ResponseCode.Success) return;
        var reply = ProtocolJson.TryFromJson<RES_Chat>(text);
        var entries = ProtocolJson.TryFromJson<List<string>>(reply?.json);
        if (entries is null) return;
        var guild = CheckGuildChat(channelName);
        if (!guild && !CheckWorldChat(channelName)) return;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (ProtocolJson.TryFromJson<Data_Chat>(entries[i]) is not { } chat) continue;
            if (chat.type == ChatMsgType.BuffInformation)
            {
                if (guild) GuildBuffsChanged?.Invoke();
                continue;
            }
            var info = Data_ChattingChannel_Info.From(chat);
            if (guild) GuildMessage?.Invoke(info);
            else WorldMessage?.Invoke(info);
        }
    }

    // ---- duplicate login ----

    /// <summary>The first announcement of the own id after a connect passes; every later one is a second login.</summary>
    public bool CheckDuplicateLogin(string userId)
    {
        if (userId != Number(OwnID)) return false;
        if (firstPassCheckDuplicateLogin) return true;
        firstPassCheckDuplicateLogin = true;
        return false;
    }

    public void Show_UI_PopUp_DuplicateLogin() => showDuplicateLogin();

    private void OnSystemMessage(string sender, string text)
    {
        // Replayed announcements are old news: only live ones count towards a second login.
        if (chatClient is { DeliveringHistory: true }) return;
        if (Data_SystemChannel.Parse(text) is not { } envelope) return;
        switch (envelope.type)
        {
            case SystemChannelType.Login when envelope.Inner<Data_SystemChannel_Login>() is { } login
                && Number(login.userID) == sender:
                if (CheckDuplicateLogin(sender))
                {
                    Send_SystemChannel_DuplicateLogin();
                    Show_UI_PopUp_DuplicateLogin();
                }
                break;
            // Only the account itself can say it is logged in twice.
            case SystemChannelType.DuplicateLogin when envelope.Inner<Data_SystemChannel_DuplicateLogin>() is { } twice
                && Number(twice.userID) == sender:
                if (CheckDuplicateLogin(sender)) Show_UI_PopUp_DuplicateLogin();
                break;
        }
    }

    // ---- routing ----

    public void OnGetMessages(string channelName, string[] senders, object[] messages)
    {
        GameUtils.Log("PhotonChatManager OnGetMessages " + channelName + " [" + string.Join(", ", senders) + "] " + messages.Length);
        for (var i = 0; i < messages.Length && i < senders.Length; i++)
        {
            var text = messages[i]?.ToString() ?? "";
            if (channelName == systemChannel) OnSystemMessage(senders[i], text);
            else if (guildChannel.Length > 0 && channelName == guildChannel) OnChannelMessage(senders[i], text, ChattingChannelType.Guild);
            else if (channelName == noticeChannel) OnNotice(text);
            else if (!string.IsNullOrEmpty(worldChannel) && channelName == worldChannel) OnChannelMessage(senders[i], text, ChattingChannelType.World);
            else
            {
                GameUtils.Log("PhotonChatManager dropped a message of channel " + channelName);
                return;
            }
        }
    }

    private void OnChannelMessage(string sender, string text, ChattingChannelType kind)
    {
        if (ProtocolJson.TryFromJson<Data_ChattingChannel>(text) is not { } envelope || envelope.type != kind) return;
        if (ProtocolJson.TryFromJson<Data_ChattingChannel_Info>(envelope.json) is not { } info) return;
        if (!int.TryParse(sender, NumberStyles.None, CultureInfo.InvariantCulture, out var stamped)) return;
        info.userID = stamped; // the service's stamp, whatever the body says
        if (info.msgType == ChatMsgType.BuffInformation)
        {
            if (kind == ChattingChannelType.Guild) GuildBuffsChanged?.Invoke();
            return;
        }
        if (kind == ChattingChannelType.Guild) GuildMessage?.Invoke(info);
        else WorldMessage?.Invoke(info);
    }

    private static void OnNotice(string text)
    {
        if (ProtocolJson.TryFromJson<Data_NoticeChannel>(text) is { type: NoticeChannelType.DropNotice } notice) ShowDropNotice(notice);
    }

    /// <summary>Hands a drop notice to the world-notice lines of the battle's and the lobby's top bars (which show nothing of it yet).</summary>
    public static void ShowDropNotice(Data_NoticeChannel notice)
    {
        GameUtils.Log("PhotonChatManager drop notice of " + notice.userID);
        OutGame.Instance?.ui_Top?.uI_Top_WorldNotice?.Notice_DropItem(notice);
        MainMenu.Instance?.ui_Top?.uI_Top_WorldNotice?.Notice_DropItem(notice);
    }

    // ---- listener ----

    public void OnConnected()
    {
        SubscribeChatChannels();
        Send_SystemChannel_Login();
    }

    public void DebugReturn(string message) => GameUtils.Log("PhotonChatManager " + message);

    public void OnDisconnected() => GameUtils.Log("PhotonChatManager OnDisconnected");

    public void OnChatStateChange(ChatState state) => GameUtils.Log("PhotonChatManager OnChatStateChange " + state);

    public void OnPrivateMessage(string sender, object message, string channelName) => GameUtils.Log("PhotonChatManager OnPrivateMessage " + channelName);

    public void OnSubscribed(string[] channels, bool[] results) =>
        GameUtils.Log("PhotonChatManager OnSubscribed " + string.Join(", ", channels.Select((c, i) => c + "=" + (i < results.Length && results[i]))));

    public void OnUnsubscribed(string[] channels) => GameUtils.Log("PhotonChatManager OnUnsubscribed " + string.Join(", ", channels));

    public void OnStatusUpdate(string user, int status, bool gotMessage, object? message) => GameUtils.Log("PhotonChatManager OnStatusUpdate " + user);

    public void OnUserSubscribed(string channel, string user) => GameUtils.Log("PhotonChatManager OnUserSubscribed " + channel + " " + user);

    public void OnUserUnsubscribed(string channel, string user) => GameUtils.Log("PhotonChatManager OnUserUnsubscribed " + channel + " " + user);
}
