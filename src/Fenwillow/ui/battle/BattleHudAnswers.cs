using System.Runtime.CompilerServices;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The battle interface's answers to what the battle tells it (the interface shown over a loaded
/// stage, the stage strip, the wave panel, the exit arrow, the left notice lists, the timed-effect
/// row, a buff's interface effect, the skill bar and its keys, the charge gauge, the drops' labels
/// and the top bar they fly to, the monsters' names kept below the strip, the direction pad, the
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
        InGame.BattleHudShown.Hook(ShowBattleHud);
        InGame.TryStageButtonHidden.Hook(static () => Strip?.SetTryStageButton(false));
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
        // The drops: the label naming the item on each drop template, the top bar their coins and orbs fly to.
        DropObjectTemplates.LabelRequested.Hook(static made => made.Drop.AddComponent<DropItem>().Obj_Shadow = made.Shadow);
        StageManager.TopBarOfInterface = static () => OutGame.Instance;
        ActorOverlayGraphic.KeepBelowInterface = static (box, view) =>
            OutGame.Instance?.ui_Top?.uI_Top_StageInfo is { GameObject.ActiveInHierarchy: true } hud ? hud.KeepBelowPanels(box, view) : box;
        // The off-screen marks go to the newest live marker manager, while a battle runs.
        OffScreenMarks.TargetAdded.Hook(static target => IndicatorManager.Instance?.AddTarget(target));
        OffScreenMarks.TargetRemoved.Hook(static target => IndicatorManager.Instance?.RemoveTarget(target));
        OffScreenMarks.AllTargetsRemoved.Hook(static () => IndicatorManager.Instance?.RemoveAllTarget());
        OffScreenMarks.StageShown.Hook(IndicatorManager.OnStageShown);
    }

    // The battle interface over the stage: the stage strip (its gauge fed by the monster counters), the wave panel and the skill and potion bar.
    private static void ShowBattleHud(InGame hub)
    {
        if (OutGame.Instance is not { } outGame) return;
        if (outGame.ui_Top?.uI_Top_StageInfo is { } strip)
        {
            strip.GameObject.SetActive(true);
            try
            {
                strip.SetStageInfo(StageManager.stageData);
            }
            catch (Exception ex) when (ex is KeyNotFoundException or BalanceTableException)
            {
                // A mode whose tables lack the strip's rows plays on without its strip.
                GameUtils.Error("InGame ShowBattleHud / the stage strip has no rows for " + StageManager.stageData.stageType + ": " + ex.Message);
                strip.GameObject.SetActive(false);
            }
            if (hub.monsterManager is { } monsters) monsters.UpdateGauge = per => strip.UpdateGauge?.Invoke(per);
        }
        if (outGame.ui_Top?.uI_Top_WaveInfo is { } waves)
        {
            // Shown only on a wave map; the monster manager tells each wave's start and the next one's countdown.
            waves.SetView();
            if (hub.monsterManager is { } spawner) spawner.UpdateWaveView = (_, _, seconds) => ShowWave(waves, seconds);
        }
        if (hub.playerManager is { } players)
        {
            // Each stage shown hears the match's kills once, whichever stage heard them before.
            players.KillNotice -= ShowKill;
            players.KillNotice += ShowKill;
        }
        outGame.OnOffBottomView(true);
    }

    // A kill the match counted: a row of the kill list, killer and victim.
    private static void ShowKill(Ostrel.Player killer, Ostrel.Player? victim)
    {
        if (victim != null) LeftArea?.ui_KillNoticeList?.AddKillNotice(killer, victim);
    }

    // The monster manager has already moved the stage manager's wave on. A wave told without a
    // countdown came early (its own timer dropped): the seconds to it go with that timer.
    private static void ShowWave(UI_Top_StageWaveInfo waves, int seconds)
    {
        waves.UpdateSetView();
        if (seconds >= 0) waves.StartCountDown(seconds);
        else waves.DisposeTimer();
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
