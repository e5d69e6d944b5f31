namespace Fenwillow;

/// <summary>The guild notice shown when too few guild points.</summary>
public sealed class UI_PopUp_GuildNotice_LackGuildPoint : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_LackGuildPoint);
}
