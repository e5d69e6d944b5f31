using System.Runtime.CompilerServices;

namespace Fenwillow;

/// <summary>
/// The battle interface's answers to what the battle tells it (the stage strip, the wave panel, the
/// exit arrow, the left notice lists, the timed-effect row, the skill bar, the direction pad, the
/// off-screen marks): each goes to the piece the interface hub (<see cref="OutGame.Instance"/>) holds,
/// or the marker manager's own, and does nothing while no interface is built. Hooked from the
/// start, so a headless battle behaves as a drawn one.
/// </summary>
public static class BattleHudAnswers
{
#pragma warning disable CA2255 // the game assembly is the program's own code, not a library shared with others
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AnswerTheBattle()
    {
        StageManager.ExitArrowShown.Hook(static arrow => ExitArrow?.SetView(arrow.Next, arrow.Direction));
        StageManager.ExitArrowHidden.Hook(static () => ExitArrow?.Hide());
        StageManager.WayInfoShown.Hook(static way => Strip?.SetWayInfo(way));
        StageManager.StageListChosen.Hook(static data => LeftArea?.TryUpdate(data));
        StageManager.TrialDamageCounted.Hook(static damage => Strip?.AddDPSCheck(damage));
        StageManager.TopTimersPaused.Hook(static () => Strip?.TryPauseTimer(true));
        StageManager.TopGaugeFilled.Hook(static () => Strip?.UpdateGauge?.Invoke(0f));
        StageManager.WaveClearShown.Hook(static () => OutGame.Instance?.ui_Top?.uI_Top_WaveInfo?.SetClearView());
        StageManager.ItemPickedUp.Hook(static item => LeftArea?.ui_DropNoticeList?.AddDropNotice(item));
        InGame.AdventShown.Hook(static advent => Strip?.OnOffAdventInfo(advent.Grade, advent.Data));
        InGame.DPadViewChecked.Hook(static () => Pad?.CheckDPadView());
        InGame.DPadCanvasShown.Hook(static on => Pad?.SetUIControl_CanvasOnOff(on));
        AIActor.HeroDurationsChanged.Hook(static () => OutGame.Instance?.ui_Top?.UpdateBuff());
        Ostrel.Player.SpecialSkillsChanged.Hook(static () => OutGame.Instance?.ui_SkillAndPotion?.SetSpecialSkillList());
        Ostrel.Player.SkillKeysPolled.Hook(UI_SkillAndPotion.HeroStep);
        AIActor.InterfaceEffectRequested.Hook(static effect =>
        {
            if (OutGame.Instance?.ui_OutGameEffect?.SpawnEffect(effect.Effect, out _) is { } shown) effect.Shown(shown.Transform);
        });
        PlayerShotControllerManager.ChargeGaugeLinked.Hook(LinkChargeGauge);
        // The off-screen marks go to the newest live marker manager, while a battle runs.
        OffScreenMarks.TargetAdded.Hook(static target => IndicatorManager.Instance?.AddTarget(target));
        OffScreenMarks.TargetRemoved.Hook(static target => IndicatorManager.Instance?.RemoveTarget(target));
        OffScreenMarks.AllTargetsRemoved.Hook(static () => IndicatorManager.Instance?.RemoveAllTarget());
        OffScreenMarks.StageShown.Hook(IndicatorManager.OnStageShown);
    }

    // The gauge panel follows the hero's charge shot, or clears while the hero does not charge.
    private static void LinkChargeGauge(PlayerShotControllerManager shots)
    {
        if (OutGame.Instance?.ChargeGaugeManager is not { } gauge) return;
        if (shots.IsCharging && shots.ChargeShotRow is { } row)
        {
            gauge.TryInit(row, shots.ChargeShotDatas);
            shots.chargeGaugeEvent = gauge.AddGaugeEvent;
            shots.clearChargeEvent = gauge.ClearGaugeEvent;
        }
        else
        {
            gauge.Clear();
            shots.chargeGaugeEvent = null;
            shots.clearChargeEvent = null;
        }
    }

    private static UI_Top_StageInfo? Strip => OutGame.Instance?.ui_Top?.uI_Top_StageInfo;

    private static UI_StageMoveIndicator? ExitArrow => OutGame.Instance?.ui_StageMoveIndicator?.GetComponent<UI_StageMoveIndicator>();

    private static UI_LeftArea? LeftArea => OutGame.Instance?.ui_LeftArea?.GetComponent<UI_LeftArea>();

    private static DPadManager? Pad => OutGame.Instance?.GameObject.GetComponentInChildren<DPadManager>(includeInactive: true);
}
