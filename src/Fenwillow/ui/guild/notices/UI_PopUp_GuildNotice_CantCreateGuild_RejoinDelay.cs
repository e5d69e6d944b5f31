using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The notice that creating a guild must wait for the rejoin delay, with the hours and minutes left (set once, not counted down).</summary>
public sealed class UI_PopUp_GuildNotice_CantCreateGuild_RejoinDelay : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_GuildNotice_CantCreateGuild_RejoinDelay);

    public UIText? DelayTime { get; set; }

    /// <summary>From the ticks of the moment the player left a guild: that moment plus the delay in whole minutes.</summary>
    public void SetTime(long leftTicks) => SetTime(GuildNoticeTimes.RejoinMoment(leftTicks));

    public void SetTime(DateTime moment)
    {
        var (hours, minutes) = GameUtils.GetCompareTimeMinutes(moment);
        if (DelayTime != null) GameUtils.I2Format(DelayTime, GuildNoticeTimes.DelayKey, hours, minutes);
    }
}
