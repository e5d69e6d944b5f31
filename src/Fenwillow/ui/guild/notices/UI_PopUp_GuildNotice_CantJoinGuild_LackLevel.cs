namespace Fenwillow;

/// <summary>The guild notice shown when the hero's level is below the guild's join level.</summary>
public sealed class UI_PopUp_GuildNotice_CantJoinGuild_LackLevel : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_CantJoinGuild_LackLevel);
}
