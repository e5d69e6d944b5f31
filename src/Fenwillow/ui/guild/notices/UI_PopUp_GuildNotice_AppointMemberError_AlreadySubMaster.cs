namespace Fenwillow;

/// <summary>The guild notice shown when the member is a sub-master already, or the sub-masters are full.</summary>
public sealed class UI_PopUp_GuildNotice_AppointMemberError_AlreadySubMaster : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_AppointMemberError_AlreadySubMaster);
}
