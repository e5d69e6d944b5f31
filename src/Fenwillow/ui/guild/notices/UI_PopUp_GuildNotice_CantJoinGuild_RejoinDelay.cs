namespace Fenwillow;

/// <summary>The notice that joining must wait for the rejoin delay.</summary>
public sealed class UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay : GuildRejoinDelayNotice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay);
}
