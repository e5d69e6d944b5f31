/*
 * Fills and runs a guild row that works in one of two modes, chosen by which SetView method was
 * called and kept in isRequest. In request mode the approve and refuse buttons send a request to
 * the server, and a successful reply takes the applicant out of the guild detail popup. In
 * selection mode the row stores no choice of its own: the hand-over popup holds the selected
 * member, and the row's check mark is worked out by asking it. Both modes share Fill, which relies
 * on the base class's Keep for the guild, member, level, name and skin.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A member row with a choice: an applicant the master or a sub-master approves or refuses, or a
/// sub-master the leaving master may hand the role to (a toggle whose check mark follows the choice).
/// </summary>
public sealed class Item_GuildMember_Select : Item_GuildMember
{
    public GameObject? Button_Request { get; set; }
    public GameObject? Button_ToggleSelect { get; set; }
    public GameObject? Button_ToggleSelectCheck { get; set; }
    public bool isRequest { get; private set; }

    private static UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster? HandOver() =>
        UIPopUpManager.Instance?.Get<UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster>(UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster.PopupName);

    /// <summary>
    /// Sets neither memberJob nor memberContributiveness and doesn't call the base SetText, so job,
    /// contribution and the name's colour are left as they were. The last access time is written
    /// without the InJoinedGuild test that the base row applies.
    /// </summary>
    private void Fill(Data_GuildItem guild, Data_GuildMember member)
    {
        Keep(guild, member);
        if (Text_RecentAccess != null) GameUtils.SetLocalizeText(Text_RecentAccess, Core.GetStringOfLastAccessTime(member.recentConnectTime));
        SetText_Select();
    }

    public void SetView_Requestor(Data_GuildItem guild, Data_GuildMember member)
    {
        Fill(guild, member);
        IsRequest(true);
    }

    public void SetView_SelectSubMaster(Data_GuildItem guild, Data_GuildMember member)
    {
        Fill(guild, member);
        IsRequest(false);
        // With no popup to ask, the comparison yields null and the row shows unchecked.
        SetToggle(HandOver()?.CompareSelectedMember(member) == true);
    }

    public void SetText_Select()
    {
        Text_memberLevel?.Text = GameUtils.LevelShortInBrackets(memberLevel);
        Text_memberName?.Text = RichText.Escape(memberName);
    }

    public void IsRequest(bool flag)
    {
        isRequest = flag;
        Button_Request?.SetActive(flag);
        Button_ToggleSelect?.SetActive(!flag);
    }

    public void SetToggle(bool on) => Button_ToggleSelectCheck?.SetActive(on);

    /// <summary>
    /// Reads the choice again from the popup, so a row loses its mark once another member is
    /// selected. Applicant rows have no choice to show and are skipped.
    /// </summary>
    public override void RefreshCellView()
    {
        if (!isRequest && guildMember != null) SetToggle(HandOver()?.CompareSelectedMember(guildMember) == true);
    }

    public void OnToggleButtonClicked()
    {
        if (guildMember == null || HandOver() is not { } popup) return;
        // The choice is stored before Reset, and this row doesn't set its own check mark here.
        popup.SetSelectedMember(guildMember);
        popup.Reset();
    }

    public void OnApprovalButtonClicked()
    {
        if (dataGuild is not { } guild || guildMember is not { } member) return;
        Protocol_GuildData.Request_ApproveJoin(Protocol_ApproveJoinGuild_Complete, guild, member);
    }

    public void OnRefusalButtonClicked()
    {
        if (dataGuild is not { } guild || guildMember is not { } member) return;
        Protocol_GuildData.Request_RejectJoin(Protocol_RejectJoinGuild_Complete, guild, member);
    }

    public void Protocol_ApproveJoinGuild_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        // A reply that can't be read or holds no entries ends here, with no notice and no log
        // entry.
        if (GuildReply.Read(code, text) is not { Count: > 0 } list || dataGuild is not { } guild || guildMember is not { } member) return;
        switch (GuildReply.Code(list))
        {
            case RES_Guild_ResponseType.Success:
                // The game server tells the guild's chat of the join, under the applicant's name.
                TakeOutOfDetail(member);
                break;
            // For this and every other code but Success, the applicant stays in the detail popup's
            // list.
            case RES_Guild_ResponseType.MaxGuildMember:
                UIPopUpManager.Instance?.Show(UI_PopUp_GuildNotice_JoinGuildError_MaxGuildMember.PopupName);
                break;
            case RES_Guild_ResponseType.AlreadyMember:
                UIPopUpManager.Instance?.Show(UI_PopUp_GuildNotice_JoinGuildError_AlreadyMember.PopupName);
                break;
            default:
                GameUtils.Log("Protocol_ApproveJoinGuild_Complete Error!");
                break;
        }
    }

    public void Protocol_RejectJoinGuild_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list || guildMember is not { } member) return;
        if (GuildReply.Code(list) == RES_Guild_ResponseType.Success) TakeOutOfDetail(member);
        else GameUtils.Log("Protocol_RejectJoinGuild_Complete Error!");
    }

    /// <summary>
    /// Shared by approval and refusal. The applicant is matched by user id, and nothing happens
    /// when there is no detail popup.
    /// </summary>
    private static void TakeOutOfDetail(Data_GuildMember member)
    {
        if (UI_PopUp_GuildRequest_AppointJob.Detail() is not { } detail) return;
        detail.RemoveRequestor(member.userID);
        detail.NeedUpdate();
    }

    /// <summary>An applicant's profile carries no guild; a candidate's carries this guild and member. No check that the member stayed.</summary>
    public override void OnProfileButtonClicked()
    {
        if (!InJoinedGuild || guildMember is not { } member || dataGuild is not { } guild) return;
        // Copied before the request, as are member and guild, because the callback runs on the
        // reply and the row may have been refilled by then.
        var applicant = isRequest;
        RequestProfile(member, guild, profile =>
        {
            profile.GuildData = applicant ? null : guild;
            profile.GuildMemberData = applicant ? null : member;
            ShowProfile(profile);
        });
    }
}
