namespace Fenwillow;

/// <summary>The guild notice shown when a member was banished.</summary>
public sealed class UI_PopUp_GuildNotice_BanishMemberComplete : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_BanishMemberComplete);
}
