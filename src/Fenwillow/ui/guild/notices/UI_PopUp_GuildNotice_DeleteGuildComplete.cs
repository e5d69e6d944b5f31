namespace Fenwillow;

/// <summary>The guild notice shown when the guild was deleted.</summary>
public sealed class UI_PopUp_GuildNotice_DeleteGuildComplete : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_DeleteGuildComplete);
}
