namespace Fenwillow;

/// <summary>The guild notice shown when guild creation with a name already taken.</summary>
public sealed class UI_PopUp_GuildNotice_CreateGuildError_SameGuildName : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_CreateGuildError_SameGuildName);
}
