namespace Fenwillow;

/// <summary>The guild notice shown when the guild takes no members.</summary>
public sealed class UI_PopUp_GuildNotice_CantJoinGuild_RefusalJoin : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_CantJoinGuild_RefusalJoin);
}
