namespace Fenwillow;

/// <summary>The guild notice shown when the player left the guild.</summary>
public sealed class UI_PopUp_GuildNotice_LeaveGuildComplete : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_LeaveGuildComplete);
}
