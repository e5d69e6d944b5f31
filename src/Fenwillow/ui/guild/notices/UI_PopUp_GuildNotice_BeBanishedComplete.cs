namespace Fenwillow;

/// <summary>The guild notice shown when the player was banished from the guild.</summary>
public sealed class UI_PopUp_GuildNotice_BeBanishedComplete : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_BeBanishedComplete);
}
