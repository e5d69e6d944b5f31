namespace Fenwillow;

/// <summary>The guild notice shown when a guild was created.</summary>
public sealed class UI_PopUp_GuildNotice_CreateGuildComplete : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_CreateGuildComplete);
}
