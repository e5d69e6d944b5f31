namespace Fenwillow;

/// <summary>Asks the master to confirm making a sub-master a plain member; the notice afterwards names the job the member had.</summary>
public sealed class UI_PopUp_GuildRequest_DismissJob : UI_PopUp_GuildRequest_AppointJob
{
    public new const string PopupName = nameof(UI_PopUp_GuildRequest_DismissJob);

    public GameDefine.GuildMemberJob previousjob { get; private set; }

    public override void SetItem(Data_GuildItem item, Data_GuildMember who, GameDefine.GuildMemberJob what)
    {
        previousjob = who.job;
        base.SetItem(item, who, what);
    }

    public override void Protocol_AppointMember_Complete(NetworkDefine.ResponseCode code, string? text) =>
        Answer<UI_PopUp_GuildNotice_DismissMemberComplete>(code, text, "Protocol_AppointMember_Complete", previousjob);
}
