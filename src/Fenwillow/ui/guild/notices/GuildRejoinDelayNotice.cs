using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A notice that the player must wait for the rejoin delay, with the hours and minutes left: set
/// once when opened (from the stored moment the player left a guild), not counted down. Joining
/// and creating a guild each have one.
/// </summary>
public abstract class GuildRejoinDelayNotice : UI_PopUp_Notice
{
    public UIText? DelayTime { get; set; }

    public override void ShowCallback()
    {
        base.ShowCallback();
        if ((core as Core)?.userSecureDataManager is { } store) SetTime(store.GetGuildLeftTimeTicks());
    }

    /// <summary>From the ticks of the moment the player left a guild: that moment plus the delay in whole minutes.</summary>
    public void SetTime(long leftTicks) => SetTime(GuildNoticeTimes.RejoinMoment(leftTicks));

    public void SetTime(DateTime moment)
    {
        var (hours, minutes) = GameUtils.GetCompareTimeMinutes(moment);
        if (DelayTime != null) GameUtils.I2Format(DelayTime, GuildNoticeTimes.DelayKey, hours, minutes);
    }
}
