namespace Fenwillow;

/// <summary>The guild notice shown when no donations left today.</summary>
public sealed class UI_PopUp_GuildNotice_CantDonate : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_CantDonate);
}
