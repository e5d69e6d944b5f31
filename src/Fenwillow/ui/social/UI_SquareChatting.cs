using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The square's chat panel at the bottom of the out-of-battle interface: the square's world
/// channel (or a guild's), at most 201 characters a message, three messages within 3 seconds
/// start a 30-second ban, each message also a bubble over its sender's hero, and the recent
/// history from the game server.
/// </summary>
public sealed class UI_SquareChatting : ChatListWindow
{
    public const int MaxLength = 201;
    public const string OwnTemplateName = "ItemPrefab_Self", OtherTemplateName = "ItemPrefab_Other";
    public const string BanToast = "UI_Tooltip_ChattingBaneed_Sec";
    public const string HeaderMinute = "MM/dd-HH:mm";

    public int channelID { get; private set; }
    public Slider? slider_SizeControl { get; set; }
    public RectTransform? Rect_Scale { get; set; }
    public ChatType ChatType { get; private set; } = ChatType.Guild;
    /// <summary>Loads history from and stores messages on the game server.</summary>
    public bool GetSetServer { get; set; } = true;
    public IDisposable ObserveEnter { get; private set; } = Disposable.Empty;
    public List<IDisposable> ChatCountTimer { get; } = [];
    public DateTime ChattingBanTime { get; private set; } = DateTime.MinValue;
    public int ChatBanContinuousCount { get; set; } = 3;
    public float ChatBanContinuousSec { get; set; } = 3f;
    public float ChattingBanSec { get; set; } = 30f;
    public int CurrentChatCount { get; private set; }
    public IDisposable SizeChangedTimer { get; private set; } = Disposable.Empty;

    private long _sentFrame = -1;

    protected override ChatType ListType => ChatType;
    protected override string OwnTemplate => OwnTemplateName;
    protected override string OtherTemplate => OtherTemplateName;

    /// <summary>The device's time, which the ban counts in.</summary>
    private static DateTime DeviceNow => Time.Clock.UtcNow;

    /// <summary>Square mode: the world channel of the square.</summary>
    public void Init(int worldChannelId)
    {
        ChatType = ChatType.World;
        CurrentChatCount = 0;
        channelID = worldChannelId;
        InitItem();
        Core.Instance?.photonChatManager.Init_WorldChannel(worldChannelId);
        ListenToInput();
        Core.Instance?.photonChatManager.CheckConnect();
        StartObserveEnter();
    }

    /// <summary>Guild mode (no screen opens it so).</summary>
    public void Init(Data_GuildItem guild, int guildId)
    {
        _ = guild;
        channelID = guildId;
        ChatType = ChatType.Guild;
        InitItem();
        Core.Instance?.photonChatManager.Init_GuildChannel(guildId);
        ListenToInput();
        Core.Instance?.photonChatManager.CheckConnect();
    }

    private void ListenToInput()
    {
        if (Text_Message == null) return;
        Text_Message.OnValidateInput = Validate;
        ListenForSubmit(OnSendMsgBtnClicked);
    }

    /// <summary>A typed character is refused once the field holds the longest message.</summary>
    public static char Validate(string text, int index, char added) => text.Length >= MaxLength ? '\0' : added;

    public void StartObserveEnter()
    {
        ObserveEnter.Dispose();
        ObserveEnter = Observable.EveryUpdate().Subscribe(_ =>
        {
            if (Input.GetKeyDown(KeyCode.Enter) && _sentFrame != Time.FrameCount) OnSendMsgBtnClicked();
        });
    }

    /// <summary>Empties the list and asks the game server for the channel's recent messages.</summary>
    public void GetChatHistory()
    {
        Messages.InitChatDataSource();
        if (!GetSetServer)
        {
            InitItem();
            return;
        }
        var chat = Core.Instance?.photonChatManager;
        chat?.RecvChatWebServer(ChatType == ChatType.World ? PhotonChatManager.GetWorldChannelName(channelID) : PhotonChatManager.GetGuildChannelName(channelID));
    }

    /// <summary>A message of the channel (live or from the history): listed, and a bubble over its sender's hero.</summary>
    public void GetMsgFromPhoton(Data_ChattingChannel_Info info)
    {
        Messages.AppendMsg(info);
        InitItem();
        InGame.Instance?.playerManager?.SetSpeechPlayer(info.userID, info.message ?? "");
    }

    public void GetMsgFromPhoton(Data_Chat chat) => GetMsgFromPhoton(Data_ChattingChannel_Info.From(chat));

    /// <summary>
    /// A sender's messages of one minute continue under one header; a new sender or a later
    /// minute shows the header (with its time) again.
    /// </summary>
    public static bool SquareEqualPrevious(ChatMsgInfo? previous, ChatMsgInfo message) =>
        previous is { mMsgType: ChatMsgType.Str } && previous.mStrNickName == message.mStrNickName
        && Minute(previous.GameTimeTicks) == Minute(message.GameTimeTicks);

    private static string Minute(long ticks) => new DateTime(Math.Clamp(ticks, 0, DateTime.MaxValue.Ticks)).ToString(HeaderMinute, CultureInfo.InvariantCulture);

    protected override bool IsEqualPrevious(ChatMsgInfo? previous, ChatMsgInfo message) =>
        ChatType == ChatType.World ? SquareEqualPrevious(previous, message) : UI_GuildJoined_Chatting.GuildEqualPrevious(previous, message);

    protected override void Present(Item_Chatting cell, ChatMsgInfo message, int index, bool equalPrevious) =>
        cell.SetItemData(ChatType, message, index, equalPrevious);

    /// <summary>Whole seconds left of a ban (rounded up), or null when no ban runs.</summary>
    public static int? BanSecondsLeft(DateTime banStart, DateTime now, float banSeconds)
    {
        var elapsed = (now - banStart).TotalSeconds;
        return elapsed <= banSeconds ? (int)Math.Ceiling(banSeconds - elapsed) : null;
    }

    public void OnSendMsgBtnClicked()
    {
        _sentFrame = Time.FrameCount;
        if (BanSecondsLeft(ChattingBanTime, DeviceNow, ChattingBanSec) is { } left)
        {
            UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.Show(BanToast, 1f, left);
            return;
        }
        if (Text_Message == null || string.IsNullOrEmpty(Text_Message.Text)) return;
        var text = Text_Message.Text.Trim();
        Text_Message.Text = text;
        if (text.Length > 0)
        {
            var chat = Core.Instance?.photonChatManager;
            var store = Core.Instance?.userSecureDataManager;
            if (ChatType == ChatType.World)
            {
                var info = new Data_ChattingChannel_Info
                {
                    msgType = ChatMsgType.Str,
                    message = text,
                    userImage = store?.GetCurrentCostumeData(),
                    titleIndex = store?.GetEquippedTitle() ?? -1,
                    name = InstantDeviceID.CurrentNickName,
                    userGuildName = store?.GetJoinedGuildData()?.name,
                };
                chat?.Send_ChatMessage_World(PhotonChatManager.GetWorldChannelName(channelID), info, GetSetServer);
            }
            else chat?.Send_ChatMessage_Guild(PhotonChatManager.GetGuildChannelName(channelID), ChatMsgType.Str, text, store?.GetCurrentCostumeData(), "");
            AddChatCount();
        }
        Text_Message.Text = "";
    }

    public void AddChatCount()
    {
        CurrentChatCount++;
        if (CurrentChatCount >= ChatBanContinuousCount) ChattingBanTime = DeviceNow;
        ChatCountTimer.Add(Observable.Timer(TimeSpan.FromSeconds(ChatBanContinuousSec)).Subscribe(_ => RemoveChatCount()));
    }

    public void RemoveChatCount() => CurrentChatCount = Math.Max(CurrentChatCount - 1, 0);

    public void OnChattingSizeChanged(float value)
    {
        if (Rect_Scale != null) Rect_Scale.SizeDelta = Rect_Scale.SizeDelta with { Y = value };
        SizeChangedTimer.Dispose();
        SizeChangedTimer = Observable.Timer(TimeSpan.FromSeconds(0.1)).Subscribe(_ => ResetItem());
    }

    /// <summary>The square's chat panel of the out-of-battle interface, shown or not.</summary>
    public static UI_SquareChatting? GetChattingUI() => OutGame.Instance?.ui_SquareChatting;

    protected override void OnDisable() => ResetObservings();

    public void ResetObservings()
    {
        SizeChangedTimer.Dispose();
        SizeChangedTimer = Disposable.Empty;
        ObserveEnter.Dispose();
        ObserveEnter = Disposable.Empty;
        foreach (var timer in ChatCountTimer) timer.Dispose();
        ChatCountTimer.Clear();
    }
}
