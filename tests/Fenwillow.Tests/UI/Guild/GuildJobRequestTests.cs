/*
 * Drives the membership popups without a server: a test shows a popup on the rig, hands it a guild
 * and a member, then calls the popup's reply handler itself with a reply built by Reply. What
 * happened is read from which popups are showing, their texts and the applicant list. The
 * sub-master limit comes from the table entry set in the constructor, and the number of
 * sub-masters from the member list that KeepMembers puts in the store.
 */
using Fenwillow.Tests.Companions;

namespace Fenwillow.Tests.UI.Guild;

/// <summary>
/// The master's and sub-masters' membership popups: the change-job menu's choices and the
/// sub-master limit, what each reply shows, the hand-over choice, and an applicant's accept or refuse.
/// </summary>
public sealed class GuildJobRequestTests : IDisposable
{
    private readonly CompanionRig _r = new();
    /// <summary>
    /// Being static, this record is shared by the tests of the class while the rig is new for each
    /// one, so a test that changed it would affect those that run later.
    /// </summary>
    private static readonly Data_GuildItem Guild = new() { id = 31, name = "Owls", masterID = 1, subMasterIDs = [5] };

    public GuildJobRequestTests()
    {
        // The static Core instance is pointed at this rig's tables, which works because the field
        // initialiser has already built the rig. The entry below sets the sub-master limit to 2.
        Fenwillow.Core.Instance!.zfManager = _r.Tables;
        _r.Tables.zf_Guild_BaseList.Items["Guild_Base_SubMasterCountMax"] = new ZF_Guild_Base { Var_0 = [2f] };
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Builds JSON inside JSON: the elements become a text, which is the json field of RES_Guild,
    /// itself serialised. The first element is the result code and a second one, if given, the
    /// payload.
    /// </summary>
    private static string Reply(params object?[] elements) => ProtocolJson.ToJson(new RES_Guild { json = ProtocolJson.ToJson(elements) });

    /// <summary>
    /// Sub-masters get ids from 10 up and the master id 1, so KeepMembers(2) stores 10, 11 and 1.
    /// The limit is held against these stored jobs and not against Guild.subMasterIDs, which has
    /// one id in all the cases.
    /// </summary>
    private void KeepMembers(int subMasters) =>
        _r.Store.SetMyGuildMemberInfos([.. Enumerable.Range(10, subMasters).Select(id => new Data_GuildMember { userID = id, job = GameDefine.GuildMemberJob.SubMaster }), new Data_GuildMember { userID = 1, job = GameDefine.GuildMemberJob.Master }]);

    /// <summary>
    /// With 0 or 1 sub-masters stored, below the limit of 2, the appointment popup opens and the
    /// menu closes; with 2 a notice opens and the menu stays. Dismissal goes by the member's own
    /// job, so a Normal member is not offered it even when a sub-master exists.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.GuildMemberJob.Normal, 0, false, true)]
    [InlineData(GameDefine.GuildMemberJob.Normal, 1, false, true)]
    [InlineData(GameDefine.GuildMemberJob.Normal, 2, false, false)] // the sub-masters are full
    [InlineData(GameDefine.GuildMemberJob.SubMaster, 1, true, true)]
    public void The_change_job_menu_offers_dismissal_for_sub_masters_and_holds_the_sub_master_limit(GameDefine.GuildMemberJob job, int subMasters, bool dismiss, bool appointOpens)
    {
        KeepMembers(subMasters);
        var menu = _r.Show<UI_PopUp_GuildRequest_ChangeJob>(UI_PopUp_GuildRequest_ChangeJob.PopupName);
        var member = new Data_GuildMember { userID = 2, name = "Wren", job = job };
        menu.SetItem(Guild, member);
        Assert.Equal(dismiss, menu.Button_Dismiss!.ActiveSelf);
        Assert.Equal(CompanionRig.Text("UI_PopUp_GuildRequest_ChangeJob_SubMasterLimit", 2), menu.Text_SubCaptainDescription!.Text);
        menu.OnConfirmButtonClicked(); // the menu itself confirms nothing
        Assert.True(_r.Showing(UI_PopUp_GuildRequest_ChangeJob.PopupName));
        menu.OnSubCaptainButtonClicked();
        Assert.Equal(appointOpens, _r.Showing(UI_PopUp_GuildRequest_AppointJob.PopupName));
        Assert.Equal(!appointOpens, _r.Showing(UI_PopUp_GuildNotice_AppointMemberError_AlreadySubMaster.PopupName));
        Assert.Equal(!appointOpens, _r.Showing(UI_PopUp_GuildRequest_ChangeJob.PopupName)); // full: the menu stays open
    }

    [Fact]
    public void The_master_choice_has_no_limit_and_asks_to_hand_over_the_masters_role()
    {
        // Two sub-masters fill the limit that would stop an appointment, so the hand-over question
        // opening below shows that the limit does not apply to the master choice.
        KeepMembers(2);
        var menu = _r.Show<UI_PopUp_GuildRequest_ChangeJob>(UI_PopUp_GuildRequest_ChangeJob.PopupName);
        // The name carries markup so that the last assertion can tell an escaped name from a raw
        // one.
        menu.SetItem(Guild, new Data_GuildMember { userID = 2, name = "<b>Wren", job = GameDefine.GuildMemberJob.Normal });
        menu.OnCaptainButtonClicked();
        Assert.False(_r.Showing(UI_PopUp_GuildRequest_ChangeJob.PopupName));
        var ask = _r.Popups.Get<UI_PopUp_GuildRequest_DelegateJob>(UI_PopUp_GuildRequest_DelegateJob.PopupName)!;
        Assert.Equal(GameDefine.GuildMemberJob.Master, ask.job);
        Assert.Equal(CompanionRig.Text(UI_PopUp_GuildRequest_DelegateJob.PopupName, Fenwillow.Engine.RichText.Escape("<b>Wren"), GuildDataSet.GetStringFromMemberJob(GameDefine.GuildMemberJob.Master)), ask.Text_Comment!.Text);
    }

    [Theory]
    [InlineData(RES_Guild_ResponseType.Success, "UI_PopUp_GuildNotice_AppointMemberComplete")]
    [InlineData(RES_Guild_ResponseType.NotFindMember, "UI_PopUp_GuildNotice_AppointMemberError_NotFindMember")]
    [InlineData(RES_Guild_ResponseType.AlreadySubMaster, "UI_PopUp_GuildNotice_AppointMemberError_AlreadySubMaster")]
    [InlineData(RES_Guild_ResponseType.ErrorSubMasterID, null)]
    public void An_appointment_reply_shows_its_notice(RES_Guild_ResponseType result, string? notice)
    {
        var ask = _r.Show<UI_PopUp_GuildRequest_AppointJob>(UI_PopUp_GuildRequest_AppointJob.PopupName);
        ask.SetItem(Guild, new Data_GuildMember { userID = 2, name = "Wren" }, GameDefine.GuildMemberJob.SubMaster);
        ask.Protocol_AppointMember_Complete(NetworkDefine.ResponseCode.Success, Reply((int)result));
        // The three notices are checked in each case, so a wrong notice fails just as a missing
        // one does; with ErrorSubMasterID none of them may show.
        string[] notices = ["UI_PopUp_GuildNotice_AppointMemberComplete", "UI_PopUp_GuildNotice_AppointMemberError_NotFindMember", "UI_PopUp_GuildNotice_AppointMemberError_AlreadySubMaster"];
        foreach (var n in notices) Assert.Equal(n == notice, _r.Showing(n));
    }

    [Fact]
    public void A_dismissal_asks_with_the_new_job_and_its_notice_names_the_job_the_member_had()
    {
        var ask = _r.Show<UI_PopUp_GuildRequest_DismissJob>(UI_PopUp_GuildRequest_DismissJob.PopupName);
        // The third argument is the job the member will get, while the record still holds the old
        // one. The question names the new job, Normal, and the notice the old one, SubMaster, so
        // the two must not be mixed up on the way.
        ask.SetItem(Guild, new Data_GuildMember { userID = 5, name = "Wren", job = GameDefine.GuildMemberJob.SubMaster }, GameDefine.GuildMemberJob.Normal);
        Assert.Equal(CompanionRig.Text(UI_PopUp_GuildRequest_DismissJob.PopupName, "Wren", GuildDataSet.GetStringFromMemberJob(GameDefine.GuildMemberJob.Normal)), ask.Text_Comment!.Text);
        ask.Protocol_AppointMember_Complete(NetworkDefine.ResponseCode.Success, Reply(0));
        var notice = _r.Popups.Get<UI_PopUp_GuildNotice_DismissMemberComplete>(UI_PopUp_GuildNotice_DismissMemberComplete.PopupName)!;
        Assert.True(_r.Showing(UI_PopUp_GuildNotice_DismissMemberComplete.PopupName));
        Assert.Equal(GameDefine.GuildMemberJob.SubMaster, notice.job);
        Assert.Equal(CompanionRig.Text(UI_PopUp_GuildNotice_DismissMemberComplete.PopupName, "Wren", GuildDataSet.GetStringFromMemberJob(GameDefine.GuildMemberJob.SubMaster)), notice.Text_Description!.Text);
    }

    /// <summary>
    /// Two layers must agree: the response code of the call and the result inside the reply. Fail
    /// with a Success body shows nothing, so the body alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(NetworkDefine.ResponseCode.Success, RES_Guild_ResponseType.Success, true)]
    [InlineData(NetworkDefine.ResponseCode.Success, RES_Guild_ResponseType.ErrorMasterID, false)]
    [InlineData(NetworkDefine.ResponseCode.Fail, RES_Guild_ResponseType.Success, false)]
    public void A_banishment_shows_its_notice_only_on_the_servers_yes(NetworkDefine.ResponseCode code, RES_Guild_ResponseType result, bool shown)
    {
        var ask = _r.Show<UI_PopUp_GuildRequest_BanishMember>(UI_PopUp_GuildRequest_BanishMember.PopupName);
        ask.SetItem(Guild, new Data_GuildMember { userID = 2, name = "Wren" });
        Assert.Equal(CompanionRig.Text(UI_PopUp_GuildRequest_BanishMember.PopupName, "Wren"), ask.Text_Comment!.Text);
        ask.Protocol_BanishMember_Complete(code, Reply((int)result));
        Assert.Equal(shown, _r.Showing(UI_PopUp_GuildNotice_BanishMemberComplete.PopupName));
    }

    [Fact]
    public void The_hand_over_starts_on_the_first_sub_master_and_the_check_mark_follows_the_choice()
    {
        var popup = _r.Show<UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster>(UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster.PopupName);
        var (first, second) = (new Data_GuildMember { userID = 5, name = "Wren" }, new Data_GuildMember { userID = 6, name = "Kite" });
        popup.SetView(Guild, [first, second]);
        _r.Frames(2);
        Assert.Same(first, popup.selectedMember);
        var rows = popup.scroller!.ActiveCells.OfType<Item_GuildMember_Select>().ToList();
        Assert.Equal(2, rows.Count);
        Assert.All(rows, r => Assert.True(r.Button_ToggleSelect!.ActiveSelf && !r.Button_Request!.ActiveSelf));
        Assert.Equal([true, false], rows.OrderBy(r => r.guildMember!.userID).Select(r => r.Button_ToggleSelectCheck!.ActiveSelf));
        rows.Single(r => r.guildMember == second).OnToggleButtonClicked();
        // A new record with id 6 counts as the selected member, so the choice is compared by
        // userID and not by reference.
        Assert.True(popup.CompareSelectedMember(new Data_GuildMember { userID = 6 }));
        Assert.Equal([false, true], rows.OrderBy(r => r.guildMember!.userID).Select(r => r.Button_ToggleSelectCheck!.ActiveSelf));
    }

    [Theory]
    [InlineData(RES_Guild_ResponseType.Success, false, null)]
    [InlineData(RES_Guild_ResponseType.MaxGuildMember, true, "UI_PopUp_GuildNotice_JoinGuildError_MaxGuildMember")]
    [InlineData(RES_Guild_ResponseType.AlreadyMember, true, "UI_PopUp_GuildNotice_JoinGuildError_AlreadyMember")]
    [InlineData(RES_Guild_ResponseType.ErrorMasterID, true, null)]
    public void Accepting_an_applicant_takes_them_off_the_list_only_on_the_servers_yes(RES_Guild_ResponseType result, bool stays, string? notice)
    {
        var detail = _r.Show<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName);
        var applicant = new Data_GuildMember { userID = 2, name = "Wren" };
        detail.dataGuild = Guild;
        // The list is filled through its reply handler, so the applicant in it is rebuilt from
        // JSON and is a different object from the one given to the row below. Taking them off the
        // list therefore cannot rely on the reference.
        detail.Protocol_GetRequestorList_Complete(NetworkDefine.ResponseCode.Success,
            Reply(0, ProtocolJson.ToJson(new List<Data_GuildMemeber_Info> { GuildDataConvertor.ToProtocolData(applicant) })));
        Assert.Single(detail.guildMember_Requestor);
        var row = detail.Item_Member_Select!;
        row.SetView_Requestor(Guild, applicant);
        Assert.True(row.isRequest && row.Button_Request!.ActiveSelf && !row.Button_ToggleSelect!.ActiveSelf);
        // The reply goes to the row, yet the list that must shrink belongs to the detail popup: on
        // Success its count falls from 1 to 0, while with MaxGuildMember or AlreadyMember it stays
        // 1 and a notice opens.
        row.Protocol_ApproveJoinGuild_Complete(NetworkDefine.ResponseCode.Success, Reply((int)result));
        Assert.Equal(stays, detail.guildMember_Requestor.Count == 1);
        if (notice != null) Assert.True(_r.Showing(notice));
    }

    [Theory]
    [InlineData(RES_Guild_ResponseType.Success, false)]
    [InlineData(RES_Guild_ResponseType.ErrorMasterID, true)]
    public void Refusing_an_applicant_takes_them_off_the_list_only_on_the_servers_yes(RES_Guild_ResponseType result, bool stays)
    {
        var detail = _r.Show<UI_PopUp_GuildDetailInform>(UI_PopUp_GuildDetailInform.PopupName);
        var applicant = new Data_GuildMember { userID = 2, name = "Wren" };
        detail.dataGuild = Guild;
        detail.Protocol_GetRequestorList_Complete(NetworkDefine.ResponseCode.Success,
            Reply(0, ProtocolJson.ToJson(new List<Data_GuildMemeber_Info> { GuildDataConvertor.ToProtocolData(applicant) })));
        var row = detail.Item_Member_Select!;
        row.SetView_Requestor(Guild, applicant);
        // Refusing has its own reply handler but keeps the same rule: Success empties the list of
        // one, and ErrorMasterID leaves the applicant in it.
        row.Protocol_RejectJoinGuild_Complete(NetworkDefine.ResponseCode.Success, Reply((int)result));
        Assert.Equal(stays, detail.guildMember_Requestor.Count == 1);
    }
}
