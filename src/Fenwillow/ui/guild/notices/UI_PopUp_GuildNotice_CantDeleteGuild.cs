namespace Fenwillow;

/// <summary>The guild notice shown when the master leaves a guild with other members and no sub-master.</summary>
public sealed class UI_PopUp_GuildNotice_CantDeleteGuild : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_CantDeleteGuild);
}
