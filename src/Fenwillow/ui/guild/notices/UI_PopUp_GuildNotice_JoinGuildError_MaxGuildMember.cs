namespace Fenwillow;

/// <summary>The guild notice shown when an approval into a full guild.</summary>
public sealed class UI_PopUp_GuildNotice_JoinGuildError_MaxGuildMember : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_JoinGuildError_MaxGuildMember);
}
