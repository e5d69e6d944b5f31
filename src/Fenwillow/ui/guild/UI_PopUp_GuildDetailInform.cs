/*
 * Draws one guild's details and switches the list below them between weekly contribution, total
 * contribution and join requests. Both SetView methods go through Card, which stores dataGuild,
 * starts the member fetch and sets the buttons by the player's role; they differ in how they treat
 * the join button. Each tab has its own kept list and time stamp: a switch either sends a request
 * or hands the kept list to Show, where the list replies end too. Show fills _data, and viewType
 * decides the kind of row drawn. Card must run first, because requests and rows depend on
 * dataGuild.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One guild's card over its member list (weekly or total contribution, each list kept five
/// seconds), with the buttons of whoever looks: join for an outsider, leave for a member,
/// management and delete for the master.
/// </summary>
public sealed class UI_PopUp_GuildDetailInform : Behaviour, IListViewDataSource
{
    public const string PopupName = nameof(UI_PopUp_GuildDetailInform);
    public const float itemHeight = 110f;

    public ISpriteTarget? Image_guildImage { get; set; }
    public UIText? Text_guildLevel { get; set; }
    public UIText? Text_guildName { get; set; }
    public UIText? Text_guildIntro { get; set; }
    public UIText? Text_guildCaptain { get; set; }
    public UIText? Text_guildSubCaptain { get; set; }
    public UIText? Text_guildHeadCount { get; set; }
    public UIText? Text_guildCondition { get; set; }
    public UIText? Text_guildLevelMin { get; set; }
    public Slider? Slider_exp { get; set; }
    public UIText? Text_exp { get; set; }
    public GameObject? Obj_SubCaptain { get; set; }
    public GameObject? Btn_weeklyOff { get; set; }
    public GameObject? Btn_totalOff { get; set; }
    public GameObject? Btn_RequestorOff { get; set; }
    public GameObject? Btn_Requestor { get; set; }
    public GameObject? Btn_None { get; set; }
    public GameObject? Button_Join { get; set; }
    public GameObject? Button_ImmediateJoin { get; set; }
    public GameObject? Button_ApprovalJoin { get; set; }
    public GameObject? Button_TryJoining { get; set; }
    public GameObject? Button_CantJoin { get; set; }
    public GameObject? Button_Management { get; set; }
    public GameObject? Button_Leave { get; set; }
    public GameObject? Button_Delete { get; set; }
    public Item_GuildMember? Item_Member { get; set; }
    public Item_GuildMember_Select? Item_Member_Select { get; set; }
    public ListView? scroller { get; set; }
    /// <summary>
    /// What the list view draws: a copy of the members to show, so clearing it leaves the kept
    /// lists below intact.
    /// </summary>
    public List<Data_GuildMember> _data { get; } = [];
    public Data_GuildItem? dataGuild { get; set; }
    public GameDefine.GuildMemberViewType viewType { get; private set; } = GameDefine.GuildMemberViewType.Weekly;
    public List<Data_GuildMember> guildMember_Weekly { get; private set; } = [];
    public List<Data_GuildMember> guildMember_Total { get; private set; } = [];
    public List<Data_GuildMember> guildMember_Requestor { get; private set; } = [];
    /// <summary>
    /// The stamps tell when each tab's list was last asked for, not when it arrived. MinValue makes
    /// a tab overdue, so the first switch to it asks the server.
    /// </summary>
    public DateTime checkDateTime_Weekly { get; private set; } = DateTime.MinValue;
    public DateTime checkDateTime_Total { get; private set; } = DateTime.MinValue;
    public DateTime checkDateTime_Requestor { get; private set; } = DateTime.MinValue;
    public float checkSec { get; private set; } = GuildDataSet.updateSec;

    protected override void Awake() => PopUpBinding.Bind(this, () => { }, () => { });

    private static int Me => InstantDeviceID.CurrentUniqueID;

    public void SetView_FromGuild(Data_GuildItem guild)
    {
        try
        {
            Card(guild);
            // Card switches the join button on for both callers; the guild's own page offers no
            // joining, so it goes off again here.
            Button_Join?.SetActive(false);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            // The guild is attached as JSON so that the report shows the data that could not be
            // drawn. Exceptions of other types go on to the caller.
            GameUtils.LogException(ex);
            UICrashReport.SetCustomKey("dataGuild", ProtocolJson.ToJson(GuildDataConvertor.ToProtocolData(guild)));
            UICrashReport.RecordException(ex);
        }
    }

    public void SetView_FromRanking(Data_GuildItem guild)
    {
        Card(guild);
        // Both -1 and 0 mean that the player is in no guild, and a missing core counts as 0. Only
        // then are the join buttons worked out.
        var joined = Core.Instance?.userSecureDataManager.GetJoinedGuildID() ?? 0;
        if (joined != -1 && joined != 0) Button_Join?.SetActive(false);
        else SetJoinButtons();
    }

    private void Card(Data_GuildItem guild)
    {
        Button_Join?.SetActive(true);
        // Set before ForcedFetch, because RequestMembers reads dataGuild: the other way round, the
        // request would go out for the guild shown before, or not at all.
        dataGuild = guild;
        _data.Clear();
        ForcedFetch();
        Image_guildImage?.Sprite = RankingDataUtils.GuildBadgeIcon(guild.image);
        var level = guild.FinalLevel;
        Text_guildLevel?.Text = GameUtils.LevelShort(level);
        // The names and the intro are free text, so they are escaped to keep rich text markup in
        // them from being read as formatting.
        Text_guildName?.Text = RichText.Escape(guild.name);
        Text_guildIntro?.Text = RichText.Escape(guild.intro);
        Text_guildCaptain?.Text = RichText.Escape(guild.master);
        // Only the first sub-master has a place on the card; without one the block is hidden.
        var sub = guild.subMasters is { Count: > 0 } subs ? subs[0] : null;
        Obj_SubCaptain?.SetActive(sub != null);
        Text_guildSubCaptain?.Text = RichText.Escape(sub);
        Text_guildHeadCount?.Text = string.Create(CultureInfo.InvariantCulture, $"[{guild.headCount}/{guild.maxHeadCount}]");
        if (Text_guildLevelMin != null) GameUtils.I2Format(Text_guildLevelMin, "UI_PopUp_GuildDetailInform_JoinLevel", GuildDataSet.GetStringFromLevelMin(guild.joinLevelMin));
        if (Text_guildCondition != null) GameUtils.I2Format(Text_guildCondition, "UI_PopUp_GuildDetailInform_JoinCondition", GuildDataSet.GetStringFromCondition(guild.joinCondition));
        var steps = Core.Instance?.zfManager?.zf_Guild_BaseList.Items.TryGetValue("Guild_Base_GuildLVEXP", out var row) == true ? row.Var_0 : null;
        // The experience needed is looked up by level and held to the table's last entry: with
        // three entries, level 5 uses index 2. A missing or empty table gives 0.
        var need = steps is { Count: > 0 } ? steps[Math.Clamp(level, 0, steps.Count - 1)] : 0f;
        var have = guild.FinalEXP;
        Text_exp?.Text = have.ToString("G7", CultureInfo.InvariantCulture) + "/" + need.ToString("G7", CultureInfo.InvariantCulture);
        // The share is cut to the range 0 to 1: 50 of 200 gives 0.25 and 300 of 200 gives 1, while
        // the text still reads 300/200. A need of 0 gives an empty bar and avoids the division.
        Slider_exp?.Value = need > 0 ? Math.Clamp(have / need, 0f, 1f) : 0f;

        Btn_Requestor?.SetActive(false);
        Btn_None?.SetActive(true);
        // Being master counts only together with being a member, so an outsider sees none of
        // management, delete and leave. A master gets the first two, and leave is for the other
        // members.
        var member = guild.CheckMember();
        var master = member && guild.CheckMaster(Me);
        Button_Management?.SetActive(master);
        Button_Delete?.SetActive(master);
        Button_Leave?.SetActive(member && !master);
        // Join requests are open to the master and the sub-masters; for everyone else Btn_None is
        // shown instead of that tab's button.
        if (member && (master || guild.CheckSubMaster(Me)))
        {
            Btn_Requestor?.SetActive(true);
            Btn_None?.SetActive(false);
        }
        Look(GameDefine.GuildMemberViewType.Weekly);
    }

    private void Look(GameDefine.GuildMemberViewType tab)
    {
        Btn_weeklyOff?.SetActive(tab != GameDefine.GuildMemberViewType.Weekly);
        Btn_totalOff?.SetActive(tab != GameDefine.GuildMemberViewType.Total);
        Btn_RequestorOff?.SetActive(tab != GameDefine.GuildMemberViewType.Requestor);
    }

    private void ForcedFetch()
    {
        var now = GameUtils.GetGameTime();
        switch (viewType)
        {
            case GameDefine.GuildMemberViewType.Weekly:
                // No IsDue test is made, since a newly set guild needs its own members however
                // fresh the last list is. The stamp is still set, so switching away and back
                // within checkSec uses the kept list.
                checkDateTime_Weekly = now;
                RequestMembers();
                break;
            case GameDefine.GuildMemberViewType.Total:
                checkDateTime_Total = now;
                RequestMembers();
                break;
            default:
                checkDateTime_Weekly = checkDateTime_Total = now.Date;
                break;
        }
    }

    private void RequestMembers()
    {
        // One request serves both contribution tabs, since each member record carries the weekly
        // and the total figure; the reply sorts them for the tab showing by then.
        if (dataGuild != null) Protocol_GuildData.Request_GetMemberList(Protocol_GetMemberList_Complete, dataGuild);
    }

    /// <summary>Whether the player may join (current hero level, unlike the rows' highest level).</summary>
    public bool CheckCanJoin()
    {
        // The first failed check ends the test. A guild is full at its maximum, so 30 of 30 is
        // refused, while a hero level equal to joinLevelMin is enough.
        if (dataGuild is not { } g || Core.Instance is not { } core) return false;
        if (g.headCount >= g.maxHeadCount) { GameUtils.Log(g.name + " CheckCanJoin HeadCount Checked"); return false; }
        if (core.userSecureDataManager.GetHeroLevel() < g.joinLevelMin) { GameUtils.Log(g.name + " CheckCanJoin Hero Level Checked"); return false; }
        if (!core.CheckRejoinDelayTime()) { GameUtils.Log("길드재가입 시간이 부족합니다."); return false; }
        return g.joinCondition != GameDefine.GuildJoinCondition.Refusal;
    }

    public void SetJoinButtons()
    {
        // All four are cleared first, so that at most one is on afterwards, also when the method
        // runs again after a reply.
        Button_ImmediateJoin?.SetActive(false);
        Button_ApprovalJoin?.SetActive(false);
        Button_TryJoining?.SetActive(false);
        Button_CantJoin?.SetActive(false);
        if (dataGuild is not { } g) return;
        if (!CheckCanJoin())
        {
            Button_CantJoin?.SetActive(true);
            return;
        }
        // A request already waiting comes before the guild's condition, so the player sees it as
        // pending instead of being offered the join again. Refusal does not get this far, as
        // CheckCanJoin has returned false for it.
        if (Core.Instance?.userSecureDataManager.IsRequestJoinGuildID(g.id) == true) Button_TryJoining?.SetActive(true);
        else if (g.joinCondition == GameDefine.GuildJoinCondition.Immediate) Button_ImmediateJoin?.SetActive(true);
        else if (g.joinCondition == GameDefine.GuildJoinCondition.Approval) Button_ApprovalJoin?.SetActive(true);
    }

    public void OnTryJoinButtonClicked()
    {
        if (dataGuild is not { } guild || Core.Instance is not { } core || !core.TryCheckCanJoinGuild(guild)) return;
        var immediate = guild.joinCondition == GameDefine.GuildJoinCondition.Immediate;
        // A guild that does not admit at once shows the waiting button before the server has
        // answered. SetJoinButtons is passed on with the reply so that the buttons can be worked
        // out again.
        if (!immediate)
        {
            Button_ApprovalJoin?.SetActive(false);
            Button_TryJoining?.SetActive(true);
        }
        // As a local function it keeps the guild and the condition from the press, even if the
        // popup has been given another guild before the reply.
        void Reply(NetworkDefine.ResponseCode code, string? text)
        {
            if (GuildReply.Read(code, text) is not { Count: > 0 } list) return;
            var result = GuildReply.Code(list);
            // Closes the card when the player turns out to be a member already or has been let in
            // at once. An ApproveJoin reply to a request for approval leaves it open.
            if (result == RES_Guild_ResponseType.AlreadyMember || (immediate && result == RES_Guild_ResponseType.ApproveJoin)) UIPopUpManager.Instance?.Hide(PopupName);
            GuildJoinReplies.Handle(result, guild, immediate, SetJoinButtons);
        }
        if (immediate) Protocol_GuildData.Request_Join(Reply, guild, Data_GuildMember.NewMember());
        else Protocol_GuildData.Request_TryJoin(Reply, guild, Data_GuildMember.NewMember());
    }

    private void ChangeTab(GameDefine.GuildMemberViewType tab)
    {
        // Comes before the early return, so a tap on the tab already in viewType still redraws the
        // tab marking.
        Look(tab);
        if (viewType == tab) return;
        viewType = tab;
        var now = GameUtils.GetGameTime();
        var since = tab == GameDefine.GuildMemberViewType.Weekly ? checkDateTime_Weekly : checkDateTime_Total;
        if (GuildDataSet.IsDue(since, now, checkSec))
        {
            // Stamped before sending, so going back and forth between the tabs while the reply is
            // under way does not repeat the request.
            if (tab == GameDefine.GuildMemberViewType.Weekly) checkDateTime_Weekly = now;
            else checkDateTime_Total = now;
            RequestMembers();
        }
        else Show(tab == GameDefine.GuildMemberViewType.Weekly ? guildMember_Weekly : guildMember_Total);
    }

    public void OnWeeklyButtonClicked() => ChangeTab(GameDefine.GuildMemberViewType.Weekly);

    public void OnTotalButtonClicked() => ChangeTab(GameDefine.GuildMemberViewType.Total);

    public void UpdateMembers() => RequestMembers();

    /// <summary>The player's guild read again (after a hand-over of the master's role): the card, its buttons and the members redrawn.</summary>
    public void Protocol_GetMyGuild_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text, REQ_Guild_RequestType.GetGuildInfo) is not { } list) return;
        switch (GuildReply.Code(list))
        {
            case RES_Guild_ResponseType.Success:
                break;
            case RES_Guild_ResponseType.NotAvailableGuild:
                GameUtils.Log("Protocol_GetMyGuild_Complete NotAvailableGuild!");
                UIPopUpManager.Instance?.Show(UI_PopUp_GuildNotice_GetGuildError_NotAvailableGuild.PopupName);
                return;
            default:
                GameUtils.Log("Protocol_GetMyGuild_Complete Error!");
                return;
        }
        if (list.Count < 2) return;
        if (GuildReply.Payload<Data_Guild_Info>(list, 1) is { } info)
        {
            SetView_FromGuild(GuildDataConvertor.ToLocalData(info));
            UpdateMembers();
            return;
        }
        // A success whose guild data is empty means there is no guild to show, so the joined page
        // gives way to the page for players without one.
        UIPopUpManager.Instance?.Hide(UI_GuildJoined.PopupName);
        UIPopUpManager.Instance?.Show(UI_GuildNotJoined.PopupName);
    }

    /// <summary>
    /// Makes the three kept lists overdue, so that the next switch to a tab asks the server. The
    /// tab being shown is not read again by this call.
    /// </summary>
    public void NeedUpdate() => checkDateTime_Weekly = checkDateTime_Total = checkDateTime_Requestor = DateTime.MinValue;

    public void RemoveRequestor(int userID)
    {
        // Taken out of the kept list too, so the applicant does not return on the next visit
        // within checkSec. An unknown id gives -1 and removes nothing. The rows become the join
        // requests in either case, so call this while their tab is shown.
        var index = guildMember_Requestor.FindIndex(m => m.userID == userID);
        if (index >= 0) guildMember_Requestor.RemoveAt(index);
        Show(guildMember_Requestor);
    }

    /// <summary>A member list sorted by the contribution of the tab, highest first; equal ones keep the server's order.</summary>
    public static List<Data_GuildMember> Sorted(IEnumerable<Data_GuildMember> members, GameDefine.GuildMemberViewType tab) =>
        tab == GameDefine.GuildMemberViewType.Total ? [.. members.OrderByDescending(m => m.totalContributiveness)] : [.. members.OrderByDescending(m => m.weeklyContributiveness)];

    public void Protocol_GetMemberList_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text, REQ_Guild_RequestType.GetGuildMembers) is not { } list) return;
        if (GuildReply.Code(list) != RES_Guild_ResponseType.Success || list.Count < 2) return;
        try
        {
            var members = GuildDataConvertor.ToLocalData(GuildReply.Payload<List<Data_GuildMemeber_Info>>(list, 1) ?? []);
            // The player's own guild's members are kept: the change-job menu counts its sub-masters from them.
            if (dataGuild?.CheckCurrentGuild() == true) Core.Instance?.userSecureDataManager.SetMyGuildMemberInfos(members);
            switch (viewType)
            {
                case GameDefine.GuildMemberViewType.Total:
                    // The assignment inside the call keeps the sorted list for this tab and shows
                    // it in one step; the other tab's list stays as it was.
                    Show(guildMember_Total = Sorted(members, viewType));
                    break;
                case GameDefine.GuildMemberViewType.Weekly:
                    Show(guildMember_Weekly = Sorted(members, viewType));
                    break;
                default:
                    Show([]);
                    break;
            }
        }
        catch (InvalidOperationException ex)
        {
            GameUtils.LogException(ex);
            UICrashReport.SetCustomKey("GuildID", (Core.Instance?.userSecureDataManager.GetJoinedGuildID() ?? 0).ToString(CultureInfo.InvariantCulture));
            UICrashReport.RecordException(ex);
        }
    }

    private void Show(List<Data_GuildMember> members)
    {
        _data.Clear();
        _data.AddRange(members);
        // Without a list view the data is still in place. The delegate is set here because no
        // other method of this class sets it, and the list view gets its cells through it.
        if (scroller == null) return;
        scroller.Delegate = this;
        scroller.ReloadData();
    }

    public void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);

    public void OnManageButtonClicked()
    {
        if (dataGuild is { } guild) UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildRequest_InsertGuildInfo>(UI_PopUp_GuildRequest_InsertGuildInfo.PopupName)?.SetItem(guild);
    }

    public void OnInformationButtonClicked() => LobbyPages.Show("UI_PopUp_GuildNotice_GuildInfo");

    /// <summary>The join requests, kept five seconds like the member lists.</summary>
    public void OnRequestorButtonClicked()
    {
        Look(GameDefine.GuildMemberViewType.Requestor);
        if (viewType == GameDefine.GuildMemberViewType.Requestor) return;
        viewType = GameDefine.GuildMemberViewType.Requestor;
        var now = GameUtils.GetGameTime();
        // The requests have a stamp of their own, because they come from a different call than the
        // members. With no guild set, the kept list is shown instead.
        if (GuildDataSet.IsDue(checkDateTime_Requestor, now, checkSec) && dataGuild != null)
        {
            checkDateTime_Requestor = now;
            Protocol_GuildData.Request_GetRequestorList(Protocol_GetRequestorList_Complete, dataGuild);
        }
        else Show(guildMember_Requestor);
    }

    public void Protocol_GetRequestorList_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: >= 2 } list || GuildReply.Code(list) != RES_Guild_ResponseType.Success) return;
        guildMember_Requestor = GuildDataConvertor.ToLocalData(GuildReply.Payload<List<Data_GuildMemeber_Info>>(list, 1) ?? []);
        Show(guildMember_Requestor);
    }

    public void OnLeaveButtonClicked()
    {
        if (dataGuild is not { } guild || !guild.CheckCurrentGuild()) return;
        // A master is led to deleting the guild and not to leaving it, so this button cannot leave
        // a guild without its master.
        if (guild.CheckMaster(Me)) UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildRequest_TryDeleteGuild>(UI_PopUp_GuildRequest_TryDeleteGuild.PopupName)?.SetItem(guild);
        else UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildRequest_LeaveGuild>(UI_PopUp_GuildRequest_LeaveGuild.PopupName)?.SetItem(guild);
    }

    public int GetNumberOfCells(ListView list) => _data.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => itemHeight;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        // Join requests use a row type of their own, so viewType has to match what _data holds.
        // dataGuild is taken as set, since Card stores it before asking for members.
        if (viewType == GameDefine.GuildMemberViewType.Requestor)
        {
            var applicant = (Item_GuildMember_Select)list.GetCellView(Item_Member_Select!);
            applicant.SetView_Requestor(dataGuild!, _data[dataIndex]);
            return applicant;
        }
        var row = (Item_GuildMember)list.GetCellView(Item_Member!);
        row.SetView(dataGuild!, _data[dataIndex], viewType);
        return row;
    }
}
