namespace Fenwillow;

/// <summary>The guild notice shown when the member's profile belongs to another guild now.</summary>
public sealed class UI_PopUp_GuildNotice_CantSeeProfile : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_CantSeeProfile);
}
