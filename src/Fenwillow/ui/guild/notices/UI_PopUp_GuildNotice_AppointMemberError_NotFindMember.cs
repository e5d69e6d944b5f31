namespace Fenwillow;

/// <summary>The guild notice shown when the member is no longer in the guild.</summary>
public sealed class UI_PopUp_GuildNotice_AppointMemberError_NotFindMember : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_AppointMemberError_NotFindMember);
}
