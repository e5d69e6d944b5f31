/*
 * Runs the battle's time limits and the on-screen count. Each Start method drops the subscription
 * held in its field and opens a new one through Count, which feeds a tick handler every step and
 * runs an end handler at completion. The tick handlers all store the latest value in remainSecond,
 * and a resume restarts from that value. When time runs out the mode countdowns end in LosePopUp,
 * unless their own guard stops them, while the screen countdown calls the caller's action.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

// The countdowns of the timed modes, each a whole-second count bound to the battle hub.
public sealed partial class UI_Top_StageInfo
{
    // ---- countdowns ----

    public void StartRaidTimer(float time)
    {
        HasRaidTimer = true;
        RaidTimer.Dispose();
        // The old count must be disposed first: left alive, it would keep writing the same text
        // and run its own end handler as well. This one is scaled, so it follows game time.
        RaidTimer = Count(time, scaled: true, SetTimerText, () =>
        {
            // Time running out counts as a loss only while the stage is in progress; a stage
            // already decided keeps its outcome.
            if (!InProgress() || InGame.IsTest) return;
            // The raid's level is its own (the hub's floor): the normal stage the player left stays where it was.
            StageManager.SetRaidStage(StageManager.dungeonFloorLevel);
            LosePopUp(true);
        });
    }

    public void StartEndlessTowerTimer(float time)
    {
        HasEndlessTowerTimer = true;
        EndlessTowerTimer.Dispose();
        EndlessTowerTimer = Count(time, scaled: true, SetTimerText, () =>
        {
            if (!InProgress() || InGame.IsTest) return;
            LosePopUp(true);
        });
    }

    public void StartSquareTimer(float time)
    {
        ModeTimer.Dispose();
        // ModeTimer is shared with the battle royal count, so starting either one ends the other.
        ModeTimer = Count(time, scaled: false, SetSquareTimerNotice, () =>
        {
            if (InGame.Instance is { IsTransiting: true } || InGame.IsTest) return;
            LosePopUp(true);
        });
    }

    public void StartBattleRoyalTimer(float time)
    {
        GameUtils.Log("UI_Top_StageInfo_Timer StartBattleRoyalTimer " + stageType + ": " + time.ToString(CultureInfo.InvariantCulture));
        HasBattleRoyalTimer = true;
        Obj_StageTimer?.SetActive(true);
        Text_StageTimer?.GameObject.SetActive(true);
        ModeTimer.Dispose();
        ModeTimer = Count(time, scaled: false, SetTimerText, () =>
        {
            if (InGame.Instance is { IsTransiting: true } || InGame.IsTest) return;
            // Cleared only once the guard above has passed, so an ending ignored during a
            // transition leaves CheckBattleRoyalTimer true.
            HasBattleRoyalTimer = false;
            // Everyone still standing survived the whole match: one time for all, so kills order them.
            InGame.Instance?.playerManager?.TrySetAllSurvivalTime_RankingDic(GameResultManager.GetDifference_Start(GameUtils.GetGameTime()));
            // The room's master ranks the heroes still standing before any result reads the ranks.
            Core.Instance?.photonManager?.RankStanding();
            LosePopUp(true);
        });
    }

    public void StartScreenTimer(float time, Action? OnComplete)
    {
        Obj_MainTopNotice?.SetActive(false);
        Text_ScreenTimer?.GameObject.SetActive(true);
        Obj_SceenTimer?.SetActive(true);
        ScreenTimer.Dispose();
        ScreenTimer = Count(time, scaled: false, SetScreenTimerText, () =>
        {
            // The callback runs while the count is still visible; the text and its holder are
            // hidden after it returns.
            OnComplete?.Invoke();
            Text_ScreenTimer?.GameObject.SetActive(false);
            Obj_SceenTimer?.SetActive(false);
        });
    }

    public bool CheckBattleRoyalTimer => HasBattleRoyalTimer;

    /// <summary>
    /// Without a battle hub the comparison is against null and gives false, so an ending then does
    /// nothing.
    /// </summary>
    private static bool InProgress() => InGame.Instance?.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress;

    // A whole-second countdown bound to the battle hub (it ends with the hub, counting as ended then).
    private IDisposable Count(float time, bool scaled, Action<float> tick, Action end)
    {
        // The fraction is cut off, not rounded: 90.7 counts from 90.
        var seconds = (int)time;
        var source = scaled ? GameUtils.createCountDownObservable(seconds) : GameUtils.createCountDownObservable_Unscaled(seconds);
        var sub = source.Subscribe(tick, _ => end());
        return InGame.Instance is { } hub ? sub.AddTo(hub) : sub.AddTo(this);
    }

    public void SetTimerText(float remainSec)
    {
        remainSecond = remainSec;
        GameUtils.I2Format(Text_StageTimer, "UI_Top_StageWaveInfo_NextWaveCountDown", Seconds(remainSec, 6f));
    }

    public void SetScreenTimerText(float remainSec)
    {
        // Ends the previous tick's scaling before the size is set back to one, otherwise the old
        // tween would go on changing the scale under the new one.
        KillTweeners();
        remainSecond = remainSec;
        if (Text_ScreenTimer == null) return;
        Text_ScreenTimer.Transform.LocalScale = System.Numerics.Vector3.One;
        Tweener_ScreenTimer = Text_ScreenTimer.Transform.ScaleTo(0.4f, 1f).SetUnscaled(true);
        Text_ScreenTimer.Text = Seconds(remainSec, 4f);
    }

    /// <summary>The seconds rounded up; red below <paramref name="red"/>.</summary>
    public static string Seconds(float remainSec, float red)
    {
        var n = ((int)MathF.Ceiling(remainSec)).ToString(CultureInfo.InvariantCulture);
        // The test uses the unrounded value and is strict: with red at 6, a remainder of 6 stays
        // plain and 5 turns red.
        return remainSec < red ? string.Format(CultureInfo.InvariantCulture, RedNumber, n) : n;
    }

    public void SetSquareTimerNotice(float remainSec)
    {
        remainSecond = remainSec;
        string? key = null;
        object? arg = null;
        // Exact float comparison works here because the count moves in whole seconds. At 180 the
        // argument is 3, the minutes left; values not listed show no toast.
        if (remainSec is 300f or 240f or 180f or 120f or 60f)
        {
            key = "UI_Tooltip_SquareNotice_AskReconnect";
            arg = (int)(remainSec / 60f);
        }
        else if (remainSec == 0f) key = "UI_Tooltip_SquareNotice_ConnectExpired";
        if (key == null) return;
        GameUtils.Log("SetSquareTimerNotice " + remainSec.ToString(CultureInfo.InvariantCulture));
        var toast = UIPopUpManager.Instance?.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName);
        if (arg != null) toast?.Show(key, 0.8f, [arg]);
        else toast?.Show(key, 0.8f);
    }

    public void TryPauseTimer(bool OnOff)
    {
        // Pausing leaves these flags set, which is how the later call with false finds the
        // countdown to restart.
        if (HasRaidTimer) PauseRaidTimer(OnOff);
        if (HasEndlessTowerTimer) PauseEndlessTowerTimer(OnOff);
    }

    public void PauseRaidTimer(bool OnOff)
    {
        // Disposing stops the count without running its end handler, so a pause never counts as a
        // defeat.
        RaidTimer.Dispose();
        RaidTimer = Disposable.Empty;
        if (!OnOff) StartRaidTimer(remainSecond);
    }

    public void PauseEndlessTowerTimer(bool OnOff)
    {
        EndlessTowerTimer.Dispose();
        EndlessTowerTimer = Disposable.Empty;
        if (!OnOff) StartEndlessTowerTimer(remainSecond);
    }

    public void PauseModeTimer(bool OnOff)
    {
        ModeTimer.Dispose();
        ModeTimer = Disposable.Empty;
        if (!OnOff) StartSquareTimer(remainSecond);
    }

    public void ResetEndlessTowerTimeForResurrection()
    {
        // Gives the full time limit of the stage again, not what was left in remainSecond.
        if (InGame.Instance?.StageType == GameDefine.StageType.EndlessTower)
            StartEndlessTowerTimer(StageManager.stageData?.playLimitTime ?? 0f);
    }

    public void ResetTimer()
    {
        foreach (var t in (IDisposable[])[RaidTimer, ModeTimer, ScreenTimer, EndlessTowerTimer]) t.Dispose();
        // The empty disposable keeps the fields non-null, so a later Start or Pause can dispose
        // them without a check.
        RaidTimer = ModeTimer = ScreenTimer = EndlessTowerTimer = Disposable.Empty;
    }

    public void KillTweeners()
    {
        Tweener_ScreenTimer?.Kill();
        Tweener_ScreenTimer = null;
    }
}
