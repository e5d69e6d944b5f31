namespace Fenwillow;

/// <summary>The guild notice shown when the master's role was handed to another member.</summary>
public sealed class UI_PopUp_GuildNotice_DelegateMemberComplete : GuildMemberNotice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_DelegateMemberComplete);
}
