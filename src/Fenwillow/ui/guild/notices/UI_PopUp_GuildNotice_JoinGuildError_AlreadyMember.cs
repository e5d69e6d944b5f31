namespace Fenwillow;

/// <summary>The guild notice shown when a join finds the player already a member.</summary>
public sealed class UI_PopUp_GuildNotice_JoinGuildError_AlreadyMember : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_JoinGuildError_AlreadyMember);
}
