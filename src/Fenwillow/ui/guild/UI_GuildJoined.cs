using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A member's guild window: the guild's header, announcement, open-chat link and the ranking,
/// buff, donation, detail and (for the master and sub-masters) announcement buttons. Each showing
/// reads the guild again in one chain (join state, guild, announcement, buffs) and makes itself
/// visible once the announcement has come; it leaves for the lobby when the server says the
/// player is no longer in the guild. Opened without immediate visibility, so its show and hide
/// events are tied in its layout rather than when it wakes.
/// </summary>
public sealed class UI_GuildJoined : Behaviour
{
    public const string PopupName = nameof(UI_GuildJoined);
    public const string NotAvailableNotice = "UI_PopUp_GuildNotice_GetGuildError_NotAvailableGuild";
    public const string CantDonateNotice = "UI_PopUp_GuildNotice_CantDonate";

    public UIText? Text_guildLevel { get; set; }
    public UIText? Text_guildName { get; set; }
    public UIText? Text_guildIntro { get; set; }
    public ISpriteTarget? Image_guildImage { get; set; }
    public UIText? Text_guildHeadCount { get; set; }
    public UIText? Text_guildAnnouncement { get; set; }
    public GameObject? Button_Announcement { get; set; }
    public UI_URLConnection? Button_URLConnection { get; set; }
    public DateTime checkDateTime { get; private set; } = DateTime.MinValue;
    public float checkSec { get; private set; } = GuildDataSet.updateSec;
    public Data_GuildItem? guildItem { get; set; }
    public UI_GuildJoined_Chatting? uI_GuildJoined_Chatting { get; set; }
    public Action? finishAction { get; private set; }

    private static UIPopUpManager? Popups => UIPopUpManager.Instance;
    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;

    public void ShowCallback()
    {
        GameUtils.Log("UI_GuildJoined / ShowCallback()");
        SetView();
    }

    public void HideCallback() { }

    public void SetFinishAction(Action? action) => finishAction = action;

    public void SetView()
    {
        var now = GameUtils.GetGameTime();
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"UI_GuildJoined SetView {(now - checkDateTime).TotalSeconds}"));
        var joined = Store?.GetJoinedGuildID() ?? 0;
        if (GuildDataSet.IsDue(checkDateTime, now, checkSec) || (joined != -1 && joined != 0) || guildItem == null)
        {
            checkDateTime = now;
            Protocol_GuildData.Request_GetGuildJoinStatus(Protocol_GetGuildJoinStatus_Complete);
            return;
        }
        NetworkLoadingUI.Instance?.Hide();
        GameObject.SetActive(true);
        uI_GuildJoined_Chatting?.GetChatHistory();
    }

    private void ToLobby()
    {
        Popups?.Hide(PopupName);
        Popups?.Show(UI_GuildNotJoined.PopupName);
    }

    public void Protocol_GetGuildJoinStatus_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text, REQ_Guild_RequestType.GetGuildJoinStatus) is not { } list) return;
        switch (GuildReply.Code(list))
        {
            case RES_Guild_ResponseType.State_NotJoin:
                Store?.SetJoinedGuildID(0);
                ToLobby();
                break;
            case RES_Guild_ResponseType.State_Banished:
                Popups?.Hide(PopupName);
                GuildUtils.BanishedByGuild();
                break;
            case RES_Guild_ResponseType.State_Join when GuildReply.Int(list, 1) is { } id:
                GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"Protocol_GetGuildJoinStatus_Complete State_Join! {id}"));
                if (id < 1) return;
                Store?.SetJoinedGuildID(id);
                Protocol_GuildData.Request_GetMyGuild(Protocol_GetMyGuild_Complete);
                break;
            default:
                GameUtils.Log("Protocol_GetGuildJoinStatus_Complete Error!");
                break;
        }
    }

    private bool IsManager(Data_GuildItem guild) =>
        guild.CheckMaster(InstantDeviceID.CurrentUniqueID) || guild.CheckSubMaster(InstantDeviceID.CurrentUniqueID);

    public void Protocol_GetMyGuild_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text, REQ_Guild_RequestType.GetGuildInfo) is not { } list) return;
        if (!ReadGuild(list)) return;
        var guild = guildItem!;
        Init_Text();
        Init_OpentalkBtn();
        Button_Announcement?.SetActive(IsManager(guild));
        Store?.SetJoinedGuildData(new UserSecureDataManager.Data_GuildItem_Temp(guild));
        uI_GuildJoined_Chatting?.Init(guild, guild.name);
        uI_GuildJoined_Chatting?.GetChatHistory();
        // Last: a finish action that announces the player's arrival in the chat must find the
        // history already asked for, or the history brings back the announcement the channel
        // has just shown live, and the chat shows it twice.
        RunFinishAction();
    }

    // The guild of a reply into guildItem; a guild that is gone (or unreadable) sends the player to the lobby.
    private bool ReadGuild(List<System.Text.Json.JsonElement> list)
    {
        var result = GuildReply.Code(list);
        if (result == RES_Guild_ResponseType.NotAvailableGuild)
        {
            ToLobby();
            Popups?.Show(NotAvailableNotice);
            Store?.SetJoinedGuildID(0);
            Store?.SetJoinedGuildData(null);
            return false;
        }
        if (result != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log("Protocol_GetMyGuild_Complete Error!");
            return false;
        }
        if (list.Count < 2) return false;
        var info = GuildReply.Payload<Data_Guild_Info>(list, 1);
        guildItem = info == null ? null : GuildDataConvertor.ToLocalData(info);
        if (guildItem != null) return true;
        ToLobby();
        return false;
    }

    /// <summary>The donation popup's reply: the guild record takes the new points; the header keeps its texts until the next showing.</summary>
    public void Protocol_GetMyGuild_CompleteAfterDonate(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is { } list) ReadGuild(list);
    }

    public void Init_Text()
    {
        SetText();
        if (guildItem != null) Protocol_GuildData.Request_GetNotice(Protocol_GetNotice_Complete, guildItem);
    }

    private void RunFinishAction()
    {
        if (finishAction is not { } finish) return;
        finishAction = null;
        finish();
    }

    public void SetText()
    {
        if (guildItem is not { } g) return;
        Image_guildImage?.Sprite = RankingDataUtils.GuildBadgeIcon(g.image);
        Text_guildLevel?.Text = GameUtils.LevelShortInBrackets(g.FinalLevel);
        if (Text_guildName != null) GameUtils.SetLocalizeText(Text_guildName, RichText.Escape(g.name));
        if (Text_guildIntro != null) GameUtils.SetLocalizeText(Text_guildIntro, RichText.Escape(g.intro));
        Text_guildHeadCount?.Text = string.Create(CultureInfo.InvariantCulture, $"[{g.headCount}/{g.maxHeadCount}]");
    }

    public void Init_OpentalkBtn()
    {
        var shown = Button_URLConnection?.SetView(guildItem?.opentalkURL) ?? false;
        Button_URLConnection?.GameObject.SetActive(shown);
    }

    public void Protocol_GetNotice_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text, REQ_Guild_RequestType.GetNotice) is not { } list) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log("Protocol_GetNotice_Complete Error!");
            return;
        }
        if (GuildReply.Text(list, 1) is not { } notice) return;
        SetText_Announcement(notice);
        NetworkLoadingUI.Instance?.Hide();
        GameObject.SetActive(true);
        if (guildItem != null) Protocol_GuildData.Request_GetBuffList(Protocol_GetGuildBuffList_Complete, guildItem);
    }

    public void SetText_Announcement(string text)
    {
        if (guildItem != null) guildItem.announcement = text;
        if (Text_guildAnnouncement == null) return;
        if (text.Length > 0)
        {
            // A text typed by a member replaces the empty-announcement key bound before.
            Text_guildAnnouncement.GameObject.GetComponent<Localize>()?.Term = null;
            GameUtils.SetLocalizeText(Text_guildAnnouncement, RichText.Escape(text));
            return;
        }
        var manager = guildItem != null && IsManager(guildItem);
        GameUtils.I2Format(Text_guildAnnouncement, manager ? "UI_Guild_EmptyAnnouncement_Master" : "UI_Guild_EmptyAnnouncement_Member");
    }

    public void Protocol_GetGuildBuffList_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success)
        {
            GameUtils.Log("Protocol_GetGuildBuffList_Complete Error!");
            return;
        }
        if (GuildReply.Payload<Data_GuildBuff_Info>(list, 1) is { } buffs) Store?.SetData_GuildBuff_Info(buffs);
    }

    public T? GetPopup<T>(string name) where T : class => Popups?.ShowAndGet<T>(name);

    // Every button waits for the guild: before it has been read, a toast says so.
    private void WithGuild(Action<Data_GuildItem> act)
    {
        if (guildItem is { } guild) act(guild);
        else LevelGates.ShowToast("UI_Tooltip_CanNotReturnToMainMenu", 0.8f);
    }

    public void OnRankingButtonClicked() => WithGuild(_ => Popups?.Show(UI_PopUp_GuildRankingList.PopupName));

    public void OnBuffButtonClicked() => WithGuild(g => GetPopup<UI_PopUp_GuildBuffList>(UI_PopUp_GuildBuffList.PopupName)?.SetView(g));

    public void OnDonateButtonClicked() => WithGuild(g =>
    {
        if (Core.Instance?.IsGuildCanDonate() != true) Popups?.Show(CantDonateNotice);
        else GetPopup<UI_PopUp_GuildRequest_Donate>(UI_PopUp_GuildRequest_Donate.PopupName)?.SetGuild(g);
    });

    /// <summary>Developer aid: the donation popup for the shown guild, without the day's check.</summary>
    public void TestShowDonate()
    {
        if (guildItem is { } g) GetPopup<UI_PopUp_GuildRequest_Donate>(UI_PopUp_GuildRequest_Donate.PopupName)?.SetGuild(g);
    }

    /// <summary>Developer aid: the shown guild at a level, with the experience the first that many level steps add up to.</summary>
    public void Test_SetGuildLevel(int level)
    {
        if (guildItem is not { } g) return;
        g.level = level;
        var steps = Core.Instance?.zfManager?.zf_Guild_BaseList.Items.TryGetValue("Guild_Base_GuildLVEXP", out var row) == true ? row.Var_0 ?? [] : [];
        g.exp = steps.Take(Math.Max(0, level)).Sum();
    }

    /// <summary>Developer aid: points added to the shown guild.</summary>
    public void Test_AddGuildPoint(float amount)
    {
        if (guildItem is { } g) g.point += amount;
    }

    public void OnDetailButtonClicked() => WithGuild(g => GetPopup<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName)?.SetView_FromGuild(g));

    public void OnChangeAnnouncementButtonClicked() =>
        WithGuild(g => GetPopup<UI_PopUp_GuildRequest_ChangeAnnouncement>(UI_PopUp_GuildRequest_ChangeAnnouncement.PopupName)?.SetView(g));
}
