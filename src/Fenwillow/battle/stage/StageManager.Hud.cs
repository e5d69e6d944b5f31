using Ostrel;

namespace Fenwillow;

// What the stage life cycle shows on the battle interface: the exit arrow at a clear (towards the
// next map, in the look of the next stage's clear condition) hidden when the next stage's data
// arrives, the left area's list for the mode, the wave panel's clear view and a skin trial's
// damage per second.
public sealed partial class StageManager
{
    private static UI_StageMoveIndicator? ExitArrow => OutGame.Instance?.ui_StageMoveIndicator?.GetComponent<UI_StageMoveIndicator>();

    /// <summary>Points the exit arrow the way the cleared map goes on, in the look of the next stage.</summary>
    public void ShowExitArrow(GameDefine.StageClearCondition next) =>
        ExitArrow?.SetView(next, currentMap?.NextMapDirection ?? ZF_TileMapProperty_Direction.None);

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

    public static void HideExitArrow() => ExitArrow?.Hide();

    /// <summary>
    /// Tells the player on the top bar's information line what opens the way now: the fight, a
    /// character waiting in the cleared room (the exit stays shut until it is met), or nothing.
    /// </summary>
    public void ShowWayInfo()
    {
        var way = StageProgressCondition != GameDefine.StageProgressCondition.Clear ? UI_Top_StageInfo.WayInfo.Fight
            : currentMap?.CheckViewAllNPC() == true ? UI_Top_StageInfo.WayInfo.MeetCharacter
            : UI_Top_StageInfo.WayInfo.WayOpen;
        OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.SetWayInfo(way);
    }

    /// <summary>A new stage's data arrived: the exit arrow hides and the left area shows the list the mode wants (kills in a battle royal, else drops).</summary>
    private static void NewStageHud(StageDataSet data)
    {
        HideExitArrow();
        OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.SetWayInfo(UI_Top_StageInfo.WayInfo.Fight);
        OutGame.Instance?.ui_LeftArea?.GetComponent<UI_LeftArea>()?.TryUpdate(data);
    }

    /// <summary>A hit on a monster of a skin trial counts, whole, in the top bar's damage per second.</summary>
    public static void CountTrialDamage(float damage) => OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.AddDPSCheck((long)damage);

    /// <summary>The raid's and the endless tower's countdowns on the top bar stop where they are (a revive resumes them from there).</summary>
    internal static void PauseTopTimers() => OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.TryPauseTimer(true);

    /// <summary>A cleared stage's progress gauge stands full: nothing of the stage is left.</summary>
    private static void FillTopGauge() => OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.UpdateGauge?.Invoke(0f);

    /// <summary>The clear on the wave panel: every wave done (the panel hides on a map without waves).</summary>
    private static void ShowWaveClear() => OutGame.Instance?.ui_Top?.uI_Top_WaveInfo?.SetClearView();
}
