namespace Fenwillow;

/// <summary>The guild notice shown when the player joined a guild.</summary>
public sealed class UI_PopUp_GuildNotice_JoinGuildComplete : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_JoinGuildComplete);
}
