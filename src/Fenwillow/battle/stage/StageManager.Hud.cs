using Ostrel;

namespace Fenwillow;

// What the stage life cycle shows on the battle interface: the exit arrow at a clear (towards the
// next map, in the look of the next stage's clear condition) hidden when the next stage's data
// arrives, the left area's list for the mode, the wave panel's clear view and a skin trial's
// damage per second. Each is a notice the battle interface answers; with none built, nothing shows.
public sealed partial class StageManager
{
    /// <summary>The exit arrow points the way the cleared map goes on, in the look of the next stage's clear condition.</summary>
    public static readonly ScreenNotice<(GameDefine.StageClearCondition Next, ZF_TileMapProperty_Direction Direction)> ExitArrowShown = new();

    public static readonly ScreenNotice ExitArrowHidden = new();

    /// <summary>The top bar's information line says what opens the way now.</summary>
    public static readonly ScreenNotice<WayInfo> WayInfoShown = new();

    /// <summary>A new stage's data arrived: the left area shows the list the mode wants (kills in a battle royal, else drops).</summary>
    public static readonly ScreenNotice<StageDataSet> StageListChosen = new();

    /// <summary>A hit on a monster of a skin trial counts, whole, in the top bar's damage per second.</summary>
    public static readonly ScreenNotice<long> TrialDamageCounted = new();

    /// <summary>The raid's and the endless tower's countdowns on the top bar stop where they are.</summary>
    public static readonly ScreenNotice TopTimersPaused = new();

    /// <summary>A cleared stage's progress gauge stands full.</summary>
    public static readonly ScreenNotice TopGaugeFilled = new();

    /// <summary>The wave panel shows every wave done.</summary>
    public static readonly ScreenNotice WaveClearShown = new();

    /// <summary>Points the exit arrow the way the cleared map goes on, in the look of the next stage.</summary>
    public void ShowExitArrow(GameDefine.StageClearCondition next) =>
        ExitArrowShown.Raise((next, currentMap?.NextMapDirection ?? ZF_TileMapProperty_Direction.None));

    /// <summary>Points the exit arrow in the look of the stage <paramref name="next"/> gives; none when its rows cannot be read.</summary>
    public void ShowExitArrow(Func<StageDataSet> next)
    {
        try
        {
            ShowExitArrow(next().stageClearType);
        }
        catch (Exception ex) when (ex is KeyNotFoundException or BalanceTableException or InvalidOperationException)
        {
            GameUtils.Error("StageManager ShowExitArrow / no next stage data: " + ex.Message);
        }
    }

    public static void HideExitArrow() => ExitArrowHidden.Raise();

    /// <summary>
    /// Tells the player on the top bar's information line what opens the way now: the fight, a
    /// character waiting in the cleared room (the exit stays shut until it is met), or nothing.
    /// </summary>
    public void ShowWayInfo()
    {
        var way = StageProgressCondition != GameDefine.StageProgressCondition.Clear ? WayInfo.Fight
            : currentMap?.CheckViewAllNPC() == true ? WayInfo.MeetCharacter
            : WayInfo.WayOpen;
        WayInfoShown.Raise(way);
    }

    /// <summary>A new stage's data arrived: the exit arrow hides and the left area shows the list the mode wants (kills in a battle royal, else drops).</summary>
    private static void NewStageHud(StageDataSet data)
    {
        HideExitArrow();
        WayInfoShown.Raise(WayInfo.Fight);
        StageListChosen.Raise(data);
    }

    /// <summary>A hit on a monster of a skin trial counts, whole, in the top bar's damage per second.</summary>
    public static void CountTrialDamage(float damage) => TrialDamageCounted.Raise((long)damage);

    /// <summary>The raid's and the endless tower's countdowns on the top bar stop where they are (a revive resumes them from there).</summary>
    internal static void PauseTopTimers() => TopTimersPaused.Raise();

    /// <summary>A cleared stage's progress gauge stands full: nothing of the stage is left.</summary>
    private static void FillTopGauge() => TopGaugeFilled.Raise();

    /// <summary>The clear on the wave panel: every wave done (the panel hides on a map without waves).</summary>
    private static void ShowWaveClear() => WaveClearShown.Raise();
}
