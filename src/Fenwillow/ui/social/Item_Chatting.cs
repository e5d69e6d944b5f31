using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One chat message in a chat window's list: a player's text (name, job or guild, icon, bubble,
/// time) or a guild event line (joined, left, banished, created). In the guild chat, a text
/// message's cell opens its sender's profile.
/// </summary>
public sealed class Item_Chatting : ListCellView
{
    /// <summary>Extra height of a text cell with its header (icon and name), and without it.</summary>
    public const float HeaderHeight = 50f, NoHeaderHeight = 20f;
    public const float MinHeight = 50f;
    public const string GuildNameColor = "#ADADAD";

    /// <summary>The guild event names of a system message, with their texts.</summary>
    public static readonly (EntryInfo Entry, string Key)[] EntryKeys =
    [
        (EntryInfo.Join, "UI_GuildChatting_MemberJoined"),
        (EntryInfo.Leave, "UI_GuildChatting_MemberLeaved"),
        (EntryInfo.Banish, "UI_GuildChatting_MemberBanished"),
        (EntryInfo.Create, "UI_GuildChatting_CreateGuild"),
    ];

    public Data_GuildItem? dataGuild { get; private set; }
    public ChatMsgInfo? chatInfo { get; private set; }
    public UIText? textJob { get; set; }
    public UIText? textName { get; set; }
    public UIText? mMsgText { get; set; }
    public UIText? mMsgText_Mesh { get; set; }
    public ISpriteTarget? mIcon { get; set; }
    public RectTransform? mItemBg { get; set; }
    public GameObject? Obj_Icon { get; set; }
    public GameObject? Obj_Name { get; set; }
    public UIText? textTime { get; set; }
    public int mItemIndex { get; private set; } = -1;

    /// <summary>The cell's height after the last presentation.</summary>
    public float Height { get; private set; } = MinHeight;

    public int ItemIndex => mItemIndex;

    public void Init() { }

    /// <summary>Guild chat form.</summary>
    public void SetItemData(Data_GuildItem? guild, ChatType type, ChatMsgInfo info, int index, bool IsEqualPrevious)
    {
        _ = type;
        dataGuild = guild;
        Present(info, index, IsEqualPrevious);
    }

    /// <summary>Square chat form: no guild, the sender's guild name and the time.</summary>
    public void SetItemData(ChatType type, ChatMsgInfo info, int index, bool IsEqualPrevious)
    {
        _ = type;
        dataGuild = null;
        Present(info, index, IsEqualPrevious);
    }

    /// <summary>The localisation key of a guild event message, or null for a text that names none.</summary>
    public static string? EntryKey(string? text)
    {
        foreach (var (entry, key) in EntryKeys)
            if (text == entry.ToString()) return key;
        return null;
    }

    /// <summary>A text cell's height: the text plus its header (or the smaller gap without one), never below the minimum.</summary>
    public static float CellHeight(float textHeight, bool IsEqualPrevious) =>
        Math.Max(textHeight + (IsEqualPrevious ? NoHeaderHeight : HeaderHeight), MinHeight);

    /// <summary>The job shown beside a guild member's name: master, deputy or member.</summary>
    public static string JobKey(Data_GuildItem? guild, int userID) =>
        guild?.CheckMaster(userID) == true ? "UI_Guild_MemberJobText_Master"
        : guild?.CheckSubMaster(userID) == true ? "UI_Guild_MemberJobText_SubMaster"
        : "UI_Guild_MemberJobText_Normal";

    /// <summary>The square chat's guild label: the name in grey brackets, or nothing.</summary>
    public static string SquareGuildLabel(string? guildName) =>
        string.IsNullOrEmpty(guildName) ? "" : "<color=" + GuildNameColor + ">[" + RichText.Escape(guildName) + "]</color>";

    /// <summary>Height of a label's text wrapped at a width, measured as the window draws it.</summary>
    public static float TextHeight(string text, float size, float width)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        if (GameHost.Current?.Renderer is not { } renderer) return TextLayout.BlockHeight(TextLayout.Lines(text).Length, size);
        var lines = RichText.Layout(text, size, width, (s, z) => renderer.MeasureText(s, z).X);
        return TextLayout.BlockHeight(lines.Count, size);
    }

    private void Present(ChatMsgInfo info, int index, bool IsEqualPrevious)
    {
        chatInfo = info;
        mItemIndex = index;
        GameObject.SetActive(true);
        switch (info.mMsgType)
        {
            case ChatMsgType.EntryInformation:
                PresentEntry(info);
                break;
            case ChatMsgType.Str:
                PresentText(info, IsEqualPrevious);
                break;
            default:
                mMsgText_Mesh?.GameObject.SetActive(false);
                GameObject.SetActive(false);
                break;
        }
    }

    private void PresentEntry(ChatMsgInfo info)
    {
        if (mMsgText_Mesh == null) return;
        mMsgText_Mesh.GameObject.SetActive(true);
        if (string.IsNullOrEmpty(info.mStrNickName)) info.mStrNickName = "NoName";
        if (EntryKey(info.mSrtMsg) is { } key) GameUtils.I2Format(mMsgText_Mesh, key, RichText.Escape(info.mStrNickName));
        Height = MinHeight;
    }

    private void PresentText(ChatMsgInfo info, bool IsEqualPrevious)
    {
        if (mMsgText != null) GameUtils.SetLocalizeText(mMsgText, RichText.Escape(info.mSrtMsg));
        if (textName != null) GameUtils.SetLocalizeText(textName, RichText.Escape(info.mStrNickName));
        mIcon?.Sprite = GameUtils.GetSkinIcon(info.mSrtIcon);
        if (dataGuild is { } guild)
        {
            if (textJob != null) GameUtils.SetLocalizeText(textJob, "[" + GameUtils.I2Format(JobKey(guild, info.mPersonId)) + "]");
            textTime?.Text = "";
        }
        else
        {
            if (textJob != null) GameUtils.SetLocalizeText(textJob, SquareGuildLabel(info.mPersonGuildName));
            textTime?.Text = new DateTime(Math.Clamp(info.GameTimeTicks, 0, DateTime.MaxValue.Ticks)).ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        }
        Obj_Icon?.SetActive(!IsEqualPrevious);
        Obj_Name?.SetActive(!IsEqualPrevious);
        var extra = IsEqualPrevious ? NoHeaderHeight : HeaderHeight;
        var textHeight = 0f;
        if (mMsgText?.GameObject.RectTransform is { } box)
        {
            textHeight = TextHeight(mMsgText.Text, mMsgText.FontSize, box.SizeDelta.X);
            box.SizeDelta = new System.Numerics.Vector2(box.SizeDelta.X, textHeight);
            // The text sits under the header, or at the top of a bubble that continues the last one.
            box.AnchoredPosition = box.AnchoredPosition with { Y = 10 - extra };
        }
        // The bubble holds the text with its inset on both sides: as wide as the text alone, the text ran past its right edge.
        if (mItemBg != null && mMsgText?.GameObject.RectTransform is { } text)
            mItemBg.SizeDelta = new System.Numerics.Vector2(text.SizeDelta.X + 2 * text.AnchoredPosition.X, textHeight + extra);
        Height = CellHeight(textHeight, IsEqualPrevious);
        if (GameObject.RectTransform is { } cell) cell.SizeDelta = cell.SizeDelta with { Y = Height };
    }

    /// <summary>A guild chat text opens its sender's profile, for the player's own guild only.</summary>
    public void OnProfileButtonClicked()
    {
        if (dataGuild is not { } guild || chatInfo is not { } info) return;
        if ((Core.Instance?.userSecureDataManager.GetJoinedGuildID() ?? 0) != guild.id) return;
        Item_GuildMember.OpenProfile(info.mPersonId, guild);
    }
}
