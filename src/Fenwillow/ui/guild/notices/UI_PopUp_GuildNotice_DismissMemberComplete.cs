namespace Fenwillow;

/// <summary>The guild notice shown when a sub-master was made a plain member again; it names the job the member had.</summary>
public sealed class UI_PopUp_GuildNotice_DismissMemberComplete : GuildMemberNotice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_DismissMemberComplete);
}
