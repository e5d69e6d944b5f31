/*
 * SetItem stores the guild, member and job and writes the question; confirming sends them as an
 * ordinary appointment request, and the reply handler shows the outcome. The comment text and the
 * handling of refusals are shared with the appointment popup.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Asks the master to confirm handing the master's role to a member; on the server's yes the guild is read again.</summary>
public sealed class UI_PopUp_GuildRequest_DelegateJob : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_GuildRequest_DelegateJob);

    public Data_GuildItem? guild { get; private set; }
    public Data_GuildMember? member { get; private set; }
    public GameDefine.GuildMemberJob job { get; private set; }
    public UIText? Text_Comment { get; set; }

    public override void ShowCallback() { }

    public void SetItem(Data_GuildItem item, Data_GuildMember who, GameDefine.GuildMemberJob what)
    {
        (guild, member, job) = (item, who, what);
        UI_PopUp_GuildRequest_AppointJob.SetComment(Text_Comment, PopupName, who, what);
    }

    public override void OnConfirmButtonClicked()
    {
        HideSelf();
        // The popup is already hidden when the reply arrives, so the handler relies on the member
        // and job still held in these fields.
        if (guild != null && member != null) Protocol_GuildData.Request_Appoint(Protocol_DelegateMember_Complete, guild, member, job);
    }

    public void Protocol_DelegateMember_Complete(NetworkDefine.ResponseCode code, string? text)
    {
        if (GuildReply.Read(code, text) is not { Count: > 0 } list) return;
        // On a refusal this call has already logged it and opened any matching notice, so nothing
        // more is done here.
        if (!UI_PopUp_GuildRequest_AppointJob.ShowJobReply(GuildReply.Code(list), "Protocol_DelegateMember_Complete")) return;
        if (member != null) UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_GuildNotice_DelegateMemberComplete>(UI_PopUp_GuildNotice_DelegateMemberComplete.PopupName)?.SetText(member, job);
        // Reads the whole guild, not just its members, and only if the detail popup is found,
        // since that popup handles the reply.
        if (UI_PopUp_GuildRequest_AppointJob.Detail() is { } detail) Protocol_GuildData.Request_GetMyGuild(detail.Protocol_GetMyGuild_Complete);
    }
}
