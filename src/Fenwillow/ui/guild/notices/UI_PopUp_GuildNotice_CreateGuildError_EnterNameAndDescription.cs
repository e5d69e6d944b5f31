namespace Fenwillow;

/// <summary>The guild notice shown when guild creation without a name or description.</summary>
public sealed class UI_PopUp_GuildNotice_CreateGuildError_EnterNameAndDescription : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_CreateGuildError_EnterNameAndDescription);
}
