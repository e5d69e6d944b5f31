namespace Fenwillow;

/// <summary>The guild notice shown when the guild is full.</summary>
public sealed class UI_PopUp_GuildNotice_CantJoinGuild_FullHeadCount : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_CantJoinGuild_FullHeadCount);
}
