namespace Fenwillow;

/// <summary>The guild notice shown when the guild is gone.</summary>
public sealed class UI_PopUp_GuildNotice_GetGuildError_NotAvailableGuild : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_GetGuildError_NotAvailableGuild);
}
