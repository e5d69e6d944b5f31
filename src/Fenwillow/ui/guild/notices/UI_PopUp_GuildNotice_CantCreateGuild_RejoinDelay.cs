namespace Fenwillow;

/// <summary>The notice that creating a guild must wait for the rejoin delay.</summary>
public sealed class UI_PopUp_GuildNotice_CantCreateGuild_RejoinDelay : GuildRejoinDelayNotice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_CantCreateGuild_RejoinDelay);
}
