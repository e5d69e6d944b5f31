using System.Globalization;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// Pausing the battle without stopping the engine's clock. The game pause (popups, network
/// waits, adverts, tutorials, leaving the app) also takes control from the player; the battle
/// pause (scripted moments) stops only the fighting. Either one switches off the hero's fire and
/// skills and the AI of every hero, supporter, monster and summoned object, and freezes every cool-down as "seconds
/// since last use"; fighting resumes only once both are off, when the cool-downs are re-based on
/// the current time so none advanced while paused. Room modes refuse a pause.
/// </summary>
public sealed partial class InGame
{
    /// <summary>The game pause is on.</summary>
    public bool IsPause;
    /// <summary>The battle pause is on.</summary>
    public bool IsPauseBattle;
    /// <summary>Cool-downs are frozen.</summary>
    public bool IsPauseSkillCoomTime;
    /// <summary>The battle has been marked finished.</summary>
    public bool GameFinished;

    /// <summary>Per actor, (skill index, seconds since last use) taken at the freeze; for the hero index 0 is the normal attack.</summary>
    public readonly Dictionary<AIActor, List<(int Index, float Seconds)>> RemainCoolTimes = new(ReferenceEqualityComparer.Instance);
    /// <summary>Per actor (only the hero), (potion key, seconds since last use) taken at the freeze.</summary>
    public readonly Dictionary<AIActor, List<(string Key, float Seconds)>> RemainPotionCoolTimes = new(ReferenceEqualityComparer.Instance);
    /// <summary>Per position of the hero's timed-buff list, the seconds it had left at the freeze.</summary>
    public readonly Dictionary<int, float> DurationItems = [];


    /// <summary>Players in the joined room (0 outside a room): the room manager's count.</summary>
    public static int RoomPlayerCount => Core.Instance?.photonManager is { InRoom: true } room ? room.CurrentPlayerCount : 0;

    private static InGame? Live => _instance is { IsDestroyed: false } hub ? hub : null;

    // ---- checks ----

    /// <summary>The time scale must not stop: an enabled hub whose mode needs its room connection.</summary>
    public static bool CheckCantTimeScalePause => Live is { IsActiveAndEnabled: true, CheckNeedPhoton: true };

    /// <summary>Pausing is refused: a battle-royal match under way (past the waiting area, or choosing there) in a room with players.</summary>
    public static bool CheckCantPause => Live is { IsActiveAndEnabled: true } hub
        && hub.StageType == GameDefine.StageType.BattleRoyal
        && RoomPlayerCount != 0
        && (hub.stageManager.level != 0 || GameResultManager.DataInGameResult is { afterSelectAbilities: true });

    /// <summary>The game pause or the battle pause is on; actors keep their AI off meanwhile.</summary>
    public static bool CheckPause => Live is { } hub && (hub.IsPause || hub.IsPauseBattle);

    public static bool CheckPvPMode => Live is { StageType: GameDefine.StageType.BattleRoyal };
    public static bool CheckBattleRoyalSafeZone => Live is { IsBattleRoyalSafeZone: true };

    /// <summary>This hub shows the battle royale's waiting room (its level 0), before the match.</summary>
    public bool IsBattleRoyalSafeZone => StageType == GameDefine.StageType.BattleRoyal && stageManager.level == 0;
    public static bool CheckCustomBattle => Live is { StageType: GameDefine.StageType.BattleRoyal } hub
        && hub.stageManager.BattleRoyalType == GameDefine.BattleRoyalType.Custom && hub.stageManager.level == 0;
    public static bool CheckCanUseSkill => Live is { } hub && hub.StageType is not (GameDefine.StageType.BattleRoyal or GameDefine.StageType.Square);
    public static bool CheckCanUseSpecialSkill => Live is { } hub && hub.StageType != GameDefine.StageType.Square;
    public static bool CheckCanUsePotion => Live is { } hub && hub.StageType != GameDefine.StageType.Square;

    // ---- the heroes, supporters and monsters the pause acts on ----

    private static Player? LocalHero => _instance?.playerManager?.player;
    private bool HeroExists => HasPlayer || LocalHero is not null;

    private static PlayerShotControllerManager? HeroShots(Player hero) => hero.GameObject.GetComponentInChildren<PlayerShotControllerManager>(includeInactive: true);

    private static void SetHeroFire(bool on)
    {
        if (LocalHero is not { } hero) return;
        if (HeroShots(hero) is { } shots) shots.autoFire = on;
        hero.skillController.CanFireSkill = on;
    }

    private static void SetAllAI(bool on)
    {
        _instance?.playerManager?.SetAIOnOff(on);
        _instance?.monsterManager?.SetAIOnOff(on);
        AIObjectManager.SetAIOnOff(on);
        // Supporters held to a failed hero stay off when the pause is lifted.
        if (on && Instance?.supporterManager is { IsForceFollowing: true }) return;
        foreach (var s in (Instance?.Actors ?? BattleActors.None).Supporters.ToArray())
        {
            s.EnableAIAgent(on);
            if (!on) s.ResetAITimers();
        }
    }

    private static void ResetHeroAutoMove()
    {
        if (LocalHero?.playerController is { } c) c.ResetAutoMove();
    }

    private bool TransitionRunning => stageManager != null && stageManager.IsTransitionRunning;

    // ---- the game pause ----

    /// <summary>Flips the game pause and hands the new value on.</summary>
    public void Pause()
    {
        // The flag changes only where the pause is taken: a refused pause (no hero, a mode that cannot pause) leaves it as it was.
        PauseInGame(!IsPause);
    }

    /// <summary>The game pause: control, fire, skills and AI off and cool-downs frozen, or given back once the battle pause is off too.</summary>
    public void PauseInGame(bool pause)
    {
        InGameLog(pause ? "PauseInGame / True" : "PauseInGame / False");
        if (!HeroExists) return;
        if (pause && (CheckCantTimeScalePause || CheckCantPause)) return;
        IsPause = pause;
        var hero = LocalHero;
        if (pause)
        {
            if (hero?.playerController is { } c)
            {
                c.SetDestinationHear();
                c.canControl = false;
            }
            SetHeroFire(false);
            SetAllAI(false);
            PauseSkillCoolTimer(true, false);
        }
        else
        {
            if (!TransitionRunning && hero?.playerController is { } c) c.canControl = true;
            if (!IsPauseBattle)
            {
                SetHeroFire(true);
                ResetHeroAutoMove();
                SetAllAI(true);
                PauseSkillCoolTimer(false, false);
            }
        }
        InGameLog(IsPause ? "InGame / PauseInGame() / IsPause: True" : "InGame / PauseInGame() / IsPause: False");
    }

    // ---- the battle pause ----

    /// <summary>The battle pause: the fighting stops, the hero keeps control; refused in room modes.</summary>
    public void PauseInGameBattle(bool pause)
    {
        InGameLog(pause ? "PauseInGameBattle / True" : "PauseInGameBattle / False");
        if (CheckCantTimeScalePause || CheckCantPause) return;
        IsPauseBattle = pause;
        if (pause)
        {
            SetHeroFire(false);
            SetAllAI(false);
            PauseSkillCoolTimer(true, false);
        }
        else if (!IsPause)
        {
            SetHeroFire(true);
            ResetHeroAutoMove();
            SetAllAI(true);
            PauseSkillCoolTimer(false, false);
        }
        LogBattlePause();
    }

    /// <summary>The battle pause without the refusal (the room manager's).</summary>
    public void PauseInGameBattle_Force(bool pause)
    {
        InGameLog(pause ? "PauseInGameBattle_Force / True" : "PauseInGameBattle_Force / False");
        IsPauseBattle = pause;
        if (!pause && IsPause)
        {
            LogBattlePause();
            return;
        }
        SetHeroFire(!pause);
        SetAllAI(!pause);
        PauseSkillCoolTimer(pause, false);
        LogBattlePause();
    }

    // The pause lines are written texts, one for each state: a pause mid-fight formats nothing.
    private void LogBattlePause() =>
        InGameLog(IsPauseBattle ? "InGame / PauseInGameBattle() / IsPauseBattle: True" : "InGame / PauseInGameBattle() / IsPauseBattle: False");

    /// <summary>Marks the battle finished once.</summary>
    public void OnPause()
    {
        if (GameFinished) return;
        InGameLog("Game Finished by OnPause()");
        GameFinished = true;
    }

    // ---- frozen cool-downs ----

    /// <summary>Empties the frozen skill and timed-buff records (the potion records stay).</summary>
    public void InitSkillCollTimer()
    {
        Record("InitSkillCollTimer");
        foreach (var list in RemainCoolTimes.Values) _spareSkillLists.Push(list);
        RemainCoolTimes.Clear();
        DurationItems.Clear();
    }

    // A resume hands the frozen lists back here and the next freeze fills them again, so a pause
    // in the middle of a fight (a monster's arrival banner) makes no lists once one was made.
    private readonly Stack<List<(int Index, float Seconds)>> _spareSkillLists = new();
    private readonly Stack<List<(string Key, float Seconds)>> _sparePotionLists = new();

    private List<(int Index, float Seconds)> FrozenSkills(SkillController controller)
    {
        var list = _spareSkillLists.Count > 0 ? _spareSkillLists.Pop() : [];
        controller.FillAllSkillCoolTime(list);
        return list;
    }

    /// <summary>The hero's frozen skill list, or null when none is stored.</summary>
    public List<(int Index, float Seconds)>? GetPlayerRemainCoolTimes() =>
        LocalHero is { } hero && RemainCoolTimes.TryGetValue(hero, out var list) ? list : null;

    // The step's recorded texts, written once (by pause, then force).
    private static readonly string[] PauseSteps =
        ["PauseSkillCoolTimer False False", "PauseSkillCoolTimer False True", "PauseSkillCoolTimer True False", "PauseSkillCoolTimer True True"];

    /// <summary>
    /// Freezes (records seconds since each last use) or re-bases (last use = now − seconds) every
    /// cool-down. A second freeze keeps the first snapshot; a re-base empties the records.
    /// </summary>
    public void PauseSkillCoolTimer(bool pause, bool force)
    {
        Record(PauseSteps[(pause ? 2 : 0) + (force ? 1 : 0)]);
        if (!GameObject.ActiveInHierarchy && stageManager?.StageProgressCondition == GameDefine.StageProgressCondition.Progress) return;
        if (pause == IsPauseSkillCoomTime && !force) return;
        IsPauseSkillCoomTime = pause;
        if (pause) FreezeCoolTimes();
        else RebaseCoolTimes();
        // Once this battle has laid the stored potions on the hero, their end times stop with the
        // battle: frozen into seconds left while paused, counted from now again on the resume.
        if (GameObject.ActiveInHierarchy && skillManager.AppliedPotionUpdated && UserSecureDataManager.Instance is { } store)
        {
            if (pause) store.ResetToSecAppliedPotionData();
            else store.ResetToDateTimeAppliedPotionData();
        }
    }

    private void FreezeCoolTimes()
    {
        if (LocalHero is { } hero)
        {
            var controller = hero.skillController;
            if (!RemainCoolTimes.ContainsKey(hero))
            {
                var list = FrozenSkills(controller);
                if (HeroShots(hero) is { } shots) list.Add((0, shots.NormalAttackIdleSeconds));
                RemainCoolTimes[hero] = list;
            }
            if (!RemainPotionCoolTimes.ContainsKey(hero))
            {
                var potions = _sparePotionLists.Count > 0 ? _sparePotionLists.Pop() : [];
                controller.FillAllPotionCoolTime(potions);
                RemainPotionCoolTimes[hero] = potions;
                if (potions.Count > 0 && IsLogInGame && GameUtils.LogsInfo)
                    InGameLog(string.Format(CultureInfo.InvariantCulture, "AppliedPotionData 남은쿨타임:{0} = {1:F}", potions[0].Key, potions[0].Seconds));
            }
            var items = hero.durationDatas;
            var now = ActorClock.Game;
            for (var i = 0; i < items.Count; i++)
                if (!DurationItems.ContainsKey(i))
                    DurationItems[i] = Math.Clamp((float)(items[i].endTime - now).TotalSeconds, 0f, items[i].duration);
        }
        foreach (var s in Actors.Supporters) Freeze(s);
        if (monsterManager is { } mm)
            foreach (var m in mm.monsterList) Freeze(m);
    }

    private void Freeze(AIActor actor)
    {
        if (!RemainCoolTimes.ContainsKey(actor)) RemainCoolTimes[actor] = FrozenSkills(actor.skillController);
    }

    private void RebaseCoolTimes()
    {
        if (LocalHero is { } hero)
        {
            var controller = hero.skillController;
            var now = ClockNow(controller);
            if (RemainCoolTimes.TryGetValue(hero, out var list))
                foreach (var (index, seconds) in list)
                {
                    if (index == 0)
                    {
                        if (HeroShots(hero) is { } shots) shots.SetNormalAttackCoolTime(now.AddSeconds(-seconds));
                    }
                    else if (controller.SkillCoolTimer.ContainsKey(index)) controller.SetCoolTime(index, now.AddSeconds(-seconds));
                }
            if (RemainPotionCoolTimes.TryGetValue(hero, out var potions))
                foreach (var (key, seconds) in potions)
                {
                    if (!controller.PotionCoolTimer.ContainsKey(key)) continue;
                    var time = now.AddSeconds(-seconds);
                    controller.SetPotionCoolTime(key, time);
                    if (IsLogInGame && GameUtils.LogsInfo) InGameLog(string.Format(CultureInfo.InvariantCulture, "AppliedPotionData 쿨타임감소:{0} {1:F}가 더해진 {2:HH:mm:ss}->{3:HH:mm:ss}", key, seconds, now, time));
                }
            var items = hero.durationDatas;
            var game = ActorClock.Game;
            foreach (var (i, seconds) in DurationItems)
                if (i < items.Count) items[i].endTime = game.AddSeconds(seconds);
        }
        foreach (var s in Actors.Supporters) Rebase(s);
        if (monsterManager is { } mm)
            foreach (var m in mm.monsterList) Rebase(m);
        foreach (var list in RemainCoolTimes.Values) _spareSkillLists.Push(list);
        foreach (var list in RemainPotionCoolTimes.Values) _sparePotionLists.Push(list);
        RemainCoolTimes.Clear();
        RemainPotionCoolTimes.Clear();
        DurationItems.Clear();
    }

    private static DateTime ClockNow(SkillController controller) => (controller.Clock ?? Fenwillow.Engine.Time.Clock).UtcNow;

    private void Rebase(AIActor actor)
    {
        if (!RemainCoolTimes.TryGetValue(actor, out var list)) return;
        var controller = actor.skillController;
        var now = ClockNow(controller);
        foreach (var (index, seconds) in list)
            if (controller.SkillCoolTimer.ContainsKey(index)) controller.SetCoolTime(index, now.AddSeconds(-seconds));
    }
}
