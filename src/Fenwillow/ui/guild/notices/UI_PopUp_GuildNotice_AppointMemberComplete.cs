namespace Fenwillow;

/// <summary>The guild notice shown when an appointment went through.</summary>
public sealed class UI_PopUp_GuildNotice_AppointMemberComplete : GuildMemberNotice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_AppointMemberComplete);
}
