namespace Fenwillow;

/// <summary>The guild notice shown when the fixed explanation of guilds.</summary>
public sealed class UI_PopUp_GuildNotice_GuildInfo : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_GuildInfo);
}
